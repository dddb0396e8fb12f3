using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Moving parts that keep their place under one parent (the pieces of a figure on one bone, of a prop, of a
/// door leaf) merged into one mesh per material, drawn at the parent's matrix: a figure of twenty-five parts
/// costs a handful of draws. A group whose parts change (one slides, changes colour, appears) is drawn part by
/// part until it has held still for a moment, then merged again.
/// </summary>
sealed class RigidGroups
{
    /// <summary>One merged mesh of this frame, in raylib space.</summary>
    public struct Draw
    {
        public Mesh mesh;
        public Matrix4x4 model;
        public Vector3 centre;
        public float radius;
        public string texture;
        public bool unlit, mirrored;
    }

    struct Part
    {
        public Mesh mesh;
        public string texture;
        public bool unlit;
        public Vector3 centre;
        public float radius;
    }

    sealed class Group
    {
        public int seenFrame = -1, changedFrame;
        public ulong hash, lastHash, builtHash;
        public bool built, tooBig;
        public readonly List<int> items = new();
        public readonly List<Part> parts = new();
    }

    /// <summary>Frames a group's parts must keep still before they are merged again.</summary>
    const int SettleFrames = 20;
    /// <summary>Groups merged in one frame at most.</summary>
    const int BuildsPerFrame = 24;
    /// <summary>Frames unseen after which a group's meshes are let go.</summary>
    const int ForgetFrames = 300;

    readonly MeshTable _meshes;
    readonly Dictionary<object, Group> _groups = new(ReferenceEqualityComparer.Instance);
    readonly List<Group> _touched = new();
    readonly List<object> _forget = new();
    readonly List<(string texture, bool unlit, MeshData data)> _building = new();
    int _frame;

    /// <summary>This frame's merged draws.</summary>
    public readonly List<Draw> draws = new(64);
    /// <summary>Per dynamic item of this frame: true when a merged draw carries it.</summary>
    public bool[] merged = new bool[1024];

    public RigidGroups(MeshTable meshes) { _meshes = meshes; }

    /// <summary>Parts carried by merged draws this frame.</summary>
    public int MergedCount { get; private set; }

    public void Update(FrameSnapshot frame)
    {
        _frame++;
        draws.Clear();
        _touched.Clear();
        MergedCount = 0;
        var items = frame.dynamicItems;
        if (merged.Length < items.Count) merged = new bool[items.Count * 2];
        Array.Clear(merged, 0, items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.group == null || item.color.a < 0.999f) continue;
            if (!_groups.TryGetValue(item.group, out var g)) _groups[item.group] = g = new Group();
            if (g.seenFrame != _frame)
            {
                g.seenFrame = _frame;
                g.items.Clear();
                g.hash = 1469598103934665603UL;
                _touched.Add(g);
            }
            g.items.Add(i);
            g.hash = Hash(g.hash, item);
        }
        int built = 0;
        for (int t = 0; t < _touched.Count; t++)
        {
            var g = _touched[t];
            if (g.items.Count < 2) continue;
            if (g.hash != g.lastHash) { g.lastHash = g.hash; g.changedFrame = _frame; }
            if (!(g.built && g.builtHash == g.hash))
            {
                if (_frame - g.changedFrame < SettleFrames) continue;
                // many figures showing at once merge over a few frames, drawn part by part meanwhile
                if (built >= BuildsPerFrame) continue;
                Build(g, items);
                built++;
            }
            if (g.tooBig) continue;
            var first = items[g.items[0]];
            var model = Space.ToRaylib(first.groupWorld);
            var rows = Space.ToRaylibRows(first.groupWorld);
            var scale = Space.ScaleOf(first.groupWorld);
            float grow = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            bool mirrored = Space.Determinant3(first.groupWorld) < 0;
            for (int p = 0; p < g.parts.Count; p++)
            {
                var part = g.parts[p];
                draws.Add(new Draw
                {
                    mesh = part.mesh, model = model, texture = part.texture, unlit = part.unlit, mirrored = mirrored,
                    centre = Vector3.Transform(part.centre, rows), radius = part.radius * grow,
                });
            }
            for (int k = 0; k < g.items.Count; k++) merged[g.items[k]] = true;
            MergedCount += g.items.Count;
        }
        if (_frame % ForgetFrames == 0) Sweep();
    }

    static ulong Hash(ulong h, in DrawItem item)
    {
        ref readonly var m = ref item.local;
        h = Mix(h, (int)item.mesh);
        h = Mix(h, item.model?.id ?? -1);
        h = Mix(h, m.M11); h = Mix(h, m.M12); h = Mix(h, m.M13); h = Mix(h, m.M21); h = Mix(h, m.M22); h = Mix(h, m.M23);
        h = Mix(h, m.M31); h = Mix(h, m.M32); h = Mix(h, m.M33); h = Mix(h, m.M41); h = Mix(h, m.M42); h = Mix(h, m.M43);
        h = Mix(h, item.color.r); h = Mix(h, item.color.g); h = Mix(h, item.color.b);
        h = Mix(h, item.texture == null ? 0 : RuntimeHelpers.GetHashCode(item.texture) ^ item.texture.Length);
        h = Mix(h, item.tiling);
        return Mix(h, item.unlit ? 1 : 0);
    }

    static ulong Mix(ulong h, float v) => Mix(h, BitConverter.SingleToInt32Bits(v));
    static ulong Mix(ulong h, int v) => (h ^ (uint)v) * 1099511628211UL;

    void Build(Group g, List<DrawItem> items)
    {
        Unload(g);
        g.built = true;
        g.builtHash = g.hash;
        int vertices = 0;
        for (int k = 0; k < g.items.Count; k++) vertices += _meshes.Data(items[g.items[k]]).VertexCount;
        // ushort indices: a group that big stays part by part
        g.tooBig = vertices > 60000;
        if (g.tooBig) return;
        _building.Clear();
        for (int k = 0; k < g.items.Count; k++)
        {
            var item = items[g.items[k]];
            MeshData data = null;
            foreach (var b in _building)
                if (b.texture == item.texture && b.unlit == item.unlit) { data = b.data; break; }
            if (data == null) { data = new MeshData(); _building.Add((item.texture, item.unlit, data)); }
            Append(data, _meshes.Data(item), item);
        }
        foreach (var (texture, unlit, data) in _building)
        {
            if (data.VertexCount == 0) continue;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in data.positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            g.parts.Add(new Part
            {
                mesh = data.Upload(), texture = texture, unlit = unlit,
                centre = (min + max) * 0.5f, radius = (max - min).Length() * 0.5f,
            });
        }
    }

    /// <summary>One part into its group's mesh, under the group's matrix; texture repeats as the shader would
    /// repeat them on the part drawn alone (per unit of its size, on its face's main plane).</summary>
    static void Append(MeshData into, MeshData unit, in DrawItem item)
    {
        var local = Space.ToRaylibRows(item.local);
        Matrix4x4.Invert(local, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        uint color = ProceduralTextures.Pack(new Vector3(item.color.r, item.color.g, item.color.b), 1f);
        var scale = Space.ScaleOf(item.world);
        bool tiled = item.texture != null && item.tiling > 0;
        int start = into.VertexCount;
        for (int i = 0; i < unit.VertexCount; i++)
        {
            var p = Vector3.Transform(unit.positions[i], local);
            var n = Vector3.TransformNormal(unit.normals[i], normalMatrix);
            float len = n.Length();
            n = len > 1e-8f ? n / len : Vector3.UnitY;
            var uv = unit.uvs[i];
            if (tiled)
            {
                var q = unit.positions[i] * scale;
                var a = Vector3.Abs(unit.normals[i]);
                uv = a.Y >= a.X && a.Y >= a.Z ? new Vector2(q.X, q.Z) : a.X >= a.Z ? new Vector2(q.Z, -q.Y) : new Vector2(q.X, -q.Y);
                uv *= item.tiling;
            }
            into.AddVertex(p, n, uv);
            into.colors.Add(color);
        }
        for (int i = 0; i < unit.indices.Count; i += 3)
            into.AddTriangle(start + unit.indices[i], start + unit.indices[i + 1], start + unit.indices[i + 2]);
    }

    void Sweep()
    {
        _forget.Clear();
        foreach (var (key, g) in _groups)
            if (_frame - g.seenFrame > ForgetFrames) _forget.Add(key);
        foreach (var key in _forget)
        {
            Unload(_groups[key]);
            _groups.Remove(key);
        }
    }

    static void Unload(Group g)
    {
        foreach (var p in g.parts) Raylib.UnloadMesh(p.mesh);
        g.parts.Clear();
        g.built = false;
    }

    public void Unload()
    {
        foreach (var g in _groups.Values) Unload(g);
        _groups.Clear();
        draws.Clear();
    }
}
