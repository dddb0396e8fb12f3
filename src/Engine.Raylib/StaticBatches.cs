using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Static items merged into big meshes, one per material (texture, unlit, translucent) and place (a cell of
/// the house about a room's size), rebuilt only when the snapshot's static version changes. Under software GL
/// a draw call costs far more than its triangles, so a room of hundreds of boxes becomes a handful of draws;
/// kept per place, a batch has bounds that leave it out of view, and only the lights near it shade it.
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
    /// <summary>Size of a place in metres, across and up: an item joins the place its centre is in.</summary>
    const float CellAcross = 10f, CellUp = 3f;

    readonly MeshTable _meshes;
    readonly List<Batch> _batches = new();
    int _version = int.MinValue, _count = -1;
    FrameSnapshot _source;

    public StaticBatches(MeshTable meshes) { _meshes = meshes; }

    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Changes with every rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the flat faces are cut into a grid of about a metre, for lighting worked out per vertex.</summary>
    public bool Fine { get; private set; }

    public bool NeedsRebuild(FrameSnapshot frame, bool fine) =>
        frame.staticVersion != _version || frame.staticItems.Count != _count || !ReferenceEquals(frame, _source) || fine != Fine;

    public void Rebuild(FrameSnapshot frame, bool fine)
    {
        Unload();
        Fine = fine;
        _version = frame.staticVersion;
        _count = frame.staticItems.Count;
        _source = frame;
        Version++;
        var open = new Dictionary<(string, bool, bool, int, int, int), MeshData>();
        foreach (var item in frame.staticItems)
        {
            var at = Space.ToRaylib(item.world.Translation);
            var key = (item.texture, item.unlit, item.color.a < 0.999f,
                (int)MathF.Floor(at.X / CellAcross), (int)MathF.Floor(at.Y / CellUp), (int)MathF.Floor(at.Z / CellAcross));
            var unit = _meshes.Data(item);
            if (!open.TryGetValue(key, out var data)) open[key] = data = new MeshData();
            _scratch.Clear();
            Append(_scratch, unit, item, fine && item.mesh is MeshKind.Box or MeshKind.Plane or MeshKind.Quad);
            if (data.VertexCount + _scratch.VertexCount > MaxVertices)
            {
                Finish(data, key);
                data.Clear();
            }
            data.AppendFrom(_scratch);
        }
        foreach (var (key, data) in open)
            if (data.VertexCount > 0) Finish(data, key);
    }

    readonly MeshData _scratch = new();
    /// <summary>Longest edge of a cell of a flat face cut for per-vertex light, in metres.</summary>
    const float FineStep = 1f;

    static void Append(MeshData into, MeshData unit, in DrawItem item, bool fine)
    {
        if (fine) { AppendFine(into, unit, item); return; }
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

    /// <summary>Each quad of the unit mesh (four corners in rows) cut into cells of at most <see cref="FineStep"/>.</summary>
    static void AppendFine(MeshData into, MeshData unit, in DrawItem item)
    {
        var world = Space.ToRaylibRows(item.world);
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        uint color = ProceduralTextures.Pack(new Vector3(item.color.r, item.color.g, item.color.b), item.color.a);
        for (int q = 0; q + 3 < unit.VertexCount; q += 4)
        {
            var p0 = Vector3.Transform(unit.positions[q], world);
            var p1 = Vector3.Transform(unit.positions[q + 1], world);
            var p2 = Vector3.Transform(unit.positions[q + 2], world);
            var p3 = Vector3.Transform(unit.positions[q + 3], world);
            var n = Vector3.TransformNormal(unit.normals[q], normalMatrix);
            float len = n.Length();
            n = len > 1e-8f ? n / len : Vector3.UnitY;
            int cu = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(p0, p1) / FineStep), 1, 64);
            int cv = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(p0, p2) / FineStep), 1, 64);
            int start = into.VertexCount;
            for (int j = 0; j <= cv; j++)
                for (int i = 0; i <= cu; i++)
                {
                    float u = (float)i / cu, v = (float)j / cv;
                    var p = Vector3.Lerp(Vector3.Lerp(p0, p1, u), Vector3.Lerp(p2, p3, u), v);
                    var uv = item.tiling > 0 ? MeshData.PlanarUv(p, n, item.tiling)
                        : Vector2.Lerp(Vector2.Lerp(unit.uvs[q], unit.uvs[q + 1], u), Vector2.Lerp(unit.uvs[q + 2], unit.uvs[q + 3], u), v);
                    into.AddVertex(p, n, uv);
                    into.colors.Add(color);
                }
            for (int j = 0; j < cv; j++)
                for (int i = 0; i < cu; i++)
                {
                    int a = start + j * (cu + 1) + i, b = a + 1, c = a + cu + 1, d = c + 1;
                    into.AddTriangle(a, b, d);
                    into.AddTriangle(a, d, c);
                }
        }
    }

    void Finish(MeshData data, (string texture, bool unlit, bool translucent, int, int, int) key)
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
