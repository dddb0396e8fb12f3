using System.Numerics;
using System.Reflection;
using System.Text.Json;

using Reader = Engine.JsonFields;

namespace Engine;

/// <summary>Marks a string field that names a mesh of content/meshes; the scene loader checks it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MeshNameAttribute : Attribute { }

/// <summary>
/// A mesh read from content/meshes, in game space (the same axes as the unit primitives; the object's
/// scale still applies). Triangles face along their vertex normals. Read-only once loaded.
/// </summary>
public sealed class MeshAsset
{
    public readonly string name;
    public readonly Vector3[] positions;
    public readonly Vector3[] normals;
    public readonly Vector2[] uvs;
    public readonly int[] indices;
    /// <summary>Corners of the box around the vertices, in the mesh's own space.</summary>
    public readonly Vector3 min, max;
    /// <summary>Radius of a sphere around the origin (the object's pivot) that holds every vertex.</summary>
    public readonly float radius;
    /// <summary>Small number unique to this mesh in the process, for backends that keep a slot per mesh.</summary>
    public readonly int id;

    static int _nextId;

    internal MeshAsset(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        this.name = name;
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.indices = indices;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        float r2 = 0;
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            r2 = MathF.Max(r2, p.LengthSquared());
        }
        radius = MathF.Sqrt(r2);
        id = Interlocked.Increment(ref _nextId);
    }

    public Vector3 Centre => (min + max) * 0.5f;
    public Vector3 Size => max - min;
}

/// <summary>
/// Meshes as data: content/meshes/&lt;name&gt;.json = { "positions": [x, y, z, ...], "normals": [x, y, z, ...],
/// "uvs": [u, v, ...], "indices": [a, b, c, ...] }, each read and checked once and then shared (tools/meshkit.py
/// writes them). A file that does not read throws <see cref="ContentException"/> naming the file and the field.
/// </summary>
public static class MeshLibrary
{
    /// <summary>One mesh stays within the backend's 16-bit index buffers (with room to spare) and a size a figure needs.</summary>
    public const int MaxVertices = 65000, MaxTriangles = 100_000;
    const long MaxFileBytes = 16L << 20;

    static readonly object Gate = new();
    static readonly Dictionary<string, MeshAsset> ByPath = new(StringComparer.Ordinal);

    /// <summary>The mesh of that name under <paramref name="contentRoot"/>, read once.</summary>
    public static MeshAsset Get(string contentRoot, string name)
    {
        if (!IsSafeName(name)) throw new ContentException($"bad mesh name \"{name}\" (letters, digits, '_' and '-' only)");
        var path = Path.Combine(contentRoot, "meshes", name + ".json");
        var shown = "content/" + Path.GetRelativePath(contentRoot, path).Replace('\\', '/');
        lock (Gate)
        {
            if (ByPath.TryGetValue(path, out var m)) return m;
            if (!File.Exists(path)) throw new ContentException($"missing mesh \"{name}\" (no {shown})");
            string json;
            try
            {
                if (new FileInfo(path).Length > MaxFileBytes) throw new ContentException($"{shown}: over {MaxFileBytes >> 20} MB");
                json = File.ReadAllText(path);
            }
            catch (IOException e) { throw new ContentException($"{shown}: cannot be read: {e.Message}"); }
            m = Parse(json, shown, name);
            ByPath[path] = m;
            return m;
        }
    }

    /// <summary>The mesh from the content folder the game runs on (shapes made in code).</summary>
    public static MeshAsset Get(string name) => Get(ClipLibrary.Root, name);

    /// <summary>Why a field marked <see cref="MeshNameAttribute"/> names no loadable mesh, or null.</summary>
    public static string CheckField(string contentRoot, FieldInfo field, JsonElement value)
    {
        if (!field.IsDefined(typeof(MeshNameAttribute))) return null;
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String) return null; // the type check names it
        try { Get(contentRoot, value.GetString()); return null; }
        catch (ContentException e) { return e.Message; }
    }

    /// <summary>Reads a mesh from JSON text; <paramref name="file"/> labels the messages.</summary>
    public static MeshAsset Parse(string json, string file, string name)
    {
        var r = new Reader(file);
        using var doc = r.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw r.Fail(null, "a mesh file must be a JSON object with \"positions\", \"normals\", \"uvs\" and \"indices\"");
        float[] positions = null, normals = null, uvs = null;
        int[] indices = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "positions": positions = Numbers(r, p.Value, "positions", 3 * MaxVertices); break;
                case "normals": normals = Numbers(r, p.Value, "normals", 3 * MaxVertices); break;
                case "uvs": uvs = Numbers(r, p.Value, "uvs", 2 * MaxVertices); break;
                case "indices": indices = Indices(r, p.Value); break;
                case "comment": break;
                default: throw r.Fail(null, $"unknown key \"{p.Name}\"");
            }
        }
        if (positions == null) throw r.Fail("positions", "missing");
        if (normals == null) throw r.Fail("normals", "missing");
        if (uvs == null) throw r.Fail("uvs", "missing");
        if (indices == null) throw r.Fail("indices", "missing");
        if (positions.Length == 0 || positions.Length % 3 != 0) throw r.Fail("positions", $"needs x, y, z per vertex (at least one), got {positions.Length} numbers");
        int n = positions.Length / 3;
        if (normals.Length != positions.Length) throw r.Fail("normals", $"needs {positions.Length} numbers (x, y, z for each of {n} vertices), got {normals.Length}");
        if (uvs.Length != 2 * n) throw r.Fail("uvs", $"needs {2 * n} numbers (u, v for each of {n} vertices), got {uvs.Length}");
        if (indices.Length == 0 || indices.Length % 3 != 0) throw r.Fail("indices", $"needs three per triangle (at least one), got {indices.Length}");
        for (int i = 0; i < indices.Length; i++)
            if (indices[i] >= n) throw r.Fail($"indices[{i}]", $"{indices[i]} is past the last vertex ({n - 1})");

        var pos = new Vector3[n];
        var nrm = new Vector3[n];
        var uv = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            pos[i] = new Vector3(positions[3 * i], positions[3 * i + 1], positions[3 * i + 2]);
            var v = new Vector3(normals[3 * i], normals[3 * i + 1], normals[3 * i + 2]);
            float len = v.Length();
            // the backend turns each triangle to face its normals: a normal of no length says nothing
            if (!(len > 1e-6f) || !float.IsFinite(len)) throw r.Fail($"normals[{3 * i}]", $"the normal of vertex {i} has no length");
            nrm[i] = v / len;
            uv[i] = new Vector2(uvs[2 * i], uvs[2 * i + 1]);
        }
        return new MeshAsset(name, pos, nrm, uv, indices);
    }

    static float[] Numbers(Reader r, JsonElement v, string field, int cap)
    {
        if (v.ValueKind != JsonValueKind.Array) throw r.Fail(field, $"expected a list of numbers, got {Reader.Show(v)}");
        int count = v.GetArrayLength();
        if (count > cap) throw r.Fail(field, $"{count} numbers, over the cap of {cap} ({MaxVertices} vertices)");
        var a = new float[count];
        int i = 0;
        foreach (var e in v.EnumerateArray()) { a[i] = r.Number(e, $"{field}[{i}]"); i++; }
        return a;
    }

    static int[] Indices(Reader r, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array) throw r.Fail("indices", $"expected a list of vertex numbers, got {Reader.Show(v)}");
        int count = v.GetArrayLength();
        if (count > 3 * MaxTriangles) throw r.Fail("indices", $"{count / 3} triangles, over the cap of {MaxTriangles}");
        var a = new int[count];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var k) || k < 0)
                throw r.Fail($"indices[{i}]", $"expected a vertex number (0 or more), got {Reader.Show(e)}");
            a[i++] = k;
        }
        return a;
    }

    static bool IsSafeName(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var ch in name) if (!char.IsLetterOrDigit(ch) && ch != '_' && ch != '-') return false;
        return true;
    }
}
