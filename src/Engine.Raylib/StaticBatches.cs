using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Static items merged into a few big meshes, one per material (texture, unlit, translucent), rebuilt only
/// when the snapshot's static version changes. Under software GL a draw call costs far more than its
/// triangles, so a room of hundreds of boxes becomes a handful of draws.
/// </summary>
sealed class StaticBatches
{
    public struct Batch
    {
        public Mesh mesh;
        public string texture;
        public bool unlit;
        public bool translucent;
        public Vector3 centre;
        public float radius;
    }

    // ushort indices: start a new chunk before this many vertices.
    const int MaxVertices = 65000;

    readonly MeshTable _meshes;
    readonly List<Batch> _batches = new();
    int _version = int.MinValue, _count = -1;
    FrameSnapshot _source;

    public StaticBatches(MeshTable meshes) { _meshes = meshes; }

    public IReadOnlyList<Batch> Batches => _batches;

    public bool NeedsRebuild(FrameSnapshot frame) =>
        frame.staticVersion != _version || frame.staticItems.Count != _count || !ReferenceEquals(frame, _source);

    public void Rebuild(FrameSnapshot frame)
    {
        Unload();
        _version = frame.staticVersion;
        _count = frame.staticItems.Count;
        _source = frame;
        var open = new Dictionary<(string, bool, bool), MeshData>();
        foreach (var item in frame.staticItems)
        {
            var key = (item.texture, item.unlit, item.color.a < 0.999f);
            var unit = _meshes.Data(item);
            if (!open.TryGetValue(key, out var data)) open[key] = data = new MeshData();
            if (data.VertexCount + unit.VertexCount > MaxVertices)
            {
                Finish(data, key);
                data.Clear();
            }
            Append(data, unit, item);
        }
        foreach (var (key, data) in open)
            if (data.VertexCount > 0) Finish(data, key);
    }

    static void Append(MeshData into, MeshData unit, in DrawItem item)
    {
        var world = Space.ToRaylibRows(item.world);
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        uint color = ProceduralTextures.Pack(new Vector3(item.color.r, item.color.g, item.color.b), item.color.a);
        int start = into.VertexCount;
        for (int i = 0; i < unit.VertexCount; i++)
        {
            var p = Vector3.Transform(unit.positions[i], world);
            var n = Vector3.TransformNormal(unit.normals[i], normalMatrix);
            float len = n.Length();
            n = len > 1e-8f ? n / len : Vector3.UnitY;
            var uv = item.tiling > 0 ? MeshData.PlanarUv(p, n, item.tiling) : unit.uvs[i];
            into.AddVertex(p, n, uv);
            into.colors.Add(color);
        }
        // AddTriangle turns each triangle to face its normal, which also fixes mirrored transforms.
        for (int i = 0; i < unit.indices.Count; i += 3)
            into.AddTriangle(start + unit.indices[i], start + unit.indices[i + 1], start + unit.indices[i + 2]);
    }

    void Finish(MeshData data, (string texture, bool unlit, bool translucent) key)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        _batches.Add(new Batch
        {
            mesh = data.Upload(),
            texture = key.texture,
            unlit = key.unlit,
            translucent = key.translucent,
            centre = (min + max) * 0.5f,
            radius = (max - min).Length() * 0.5f,
        });
    }

    public void Unload()
    {
        foreach (var b in _batches) Raylib.UnloadMesh(b.mesh);
        _batches.Clear();
        _version = int.MinValue;
        _count = -1;
        _source = null;
    }
}
