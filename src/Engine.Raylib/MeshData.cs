using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Triangles on the CPU in raylib space, counter-clockwise seen from outside. Unit primitives and merged
/// static batches are built here and then uploaded once.
/// </summary>
sealed class MeshData
{
    public readonly List<Vector3> positions = new();
    public readonly List<Vector3> normals = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<uint> colors = new();
    public readonly List<ushort> indices = new();

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle, turning it so it faces along its vertex normals (counter-clockwise front).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (face.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>Appends another mesh's vertices and triangles after these.</summary>
    public void AppendFrom(MeshData other)
    {
        int start = VertexCount;
        positions.AddRange(other.positions);
        normals.AddRange(other.normals);
        uvs.AddRange(other.uvs);
        colors.AddRange(other.colors);
        foreach (var i in other.indices) indices.Add((ushort)(start + i));
    }

    public void Clear()
    {
        positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); indices.Clear();
    }

    /// <summary>Copies the data into raylib-owned buffers and uploads them to the GPU.</summary>
    public unsafe Mesh Upload()
    {
        int n = positions.Count;
        var mesh = new Mesh(n, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (colors.Count == n) mesh.AllocColors();
        for (int i = 0; i < n; i++)
        {
            var p = positions[i];
            var nm = normals[i];
            var uv = uvs[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nm.X; mesh.Normals[i * 3 + 1] = nm.Y; mesh.Normals[i * 3 + 2] = nm.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
            if (colors.Count == n) ((uint*)mesh.Colors)[i] = colors[i];
        }
        for (int i = 0; i < indices.Count; i++) mesh.Indices[i] = indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Texture coordinates that repeat per world unit: project on the plane the normal faces most,
    /// with v running down on walls so textures stand upright.
    /// </summary>
    public static Vector2 PlanarUv(Vector3 p, Vector3 n, float tiling)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        Vector2 uv;
        if (ay >= ax && ay >= az) uv = new Vector2(p.X, p.Z);
        else if (ax >= az) uv = new Vector2(p.Z, -p.Y);
        else uv = new Vector2(p.X, -p.Y);
        return uv * tiling;
    }
}
