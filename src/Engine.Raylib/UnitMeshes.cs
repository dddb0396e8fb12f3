using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// Unit primitives as the game defines them (built in game space, stored mirrored into raylib space):
/// Box 1x1x1, Plane 1x1 in XZ facing +Y, Quad 1x1 in XY facing -Z, Sphere diameter 1,
/// Cylinder and Capsule diameter 1 and height 2 along Y.
/// </summary>
static class UnitMeshes
{
    const int Segments = 24, Rings = 12;

    /// <summary>Radius of a sphere around the origin that holds the unit mesh (for culling).</summary>
    public static float BoundingRadius(MeshKind kind) => kind switch
    {
        MeshKind.Box => 0.867f,
        MeshKind.Plane or MeshKind.Quad => 0.708f,
        MeshKind.Sphere => 0.5f,
        MeshKind.Cylinder => 1.119f,
        _ => 1.0f,
    };

    public static MeshData Build(MeshKind kind)
    {
        var m = new MeshData();
        switch (kind)
        {
            case MeshKind.Box:
                // u runs to the right of a viewer facing each side (left-handed: right = up x forward).
                Face(m, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY);
                Face(m, -Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY);
                Face(m, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY);
                Face(m, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY);
                Face(m, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
                Face(m, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
                break;
            case MeshKind.Plane:
                Quad(m, Vector3.Zero, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
                break;
            case MeshKind.Quad:
                // Seen from -Z looking +Z, +X is on the viewer's right.
                Quad(m, Vector3.Zero, Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitZ);
                break;
            case MeshKind.Sphere:
                SphereBand(m, 0.5f, 0f, 0, Rings);
                break;
            case MeshKind.Cylinder:
                Tube(m, 0.5f, -1f, 1f);
                Cap(m, 0.5f, 1f, 1f);
                Cap(m, 0.5f, -1f, -1f);
                break;
            case MeshKind.Capsule:
                Tube(m, 0.5f, -0.5f, 0.5f);
                SphereBand(m, 0.5f, 0.5f, 0, Rings / 2);
                SphereBand(m, 0.5f, -0.5f, Rings / 2, Rings);
                break;
        }
        return m;
    }

    /// <summary>A data mesh in raylib space, each triangle turned to face its vertex normals.</summary>
    public static MeshData FromAsset(MeshAsset asset)
    {
        var m = new MeshData();
        for (int i = 0; i < asset.positions.Length; i++)
            m.AddVertex(Space.ToRaylib(asset.positions[i]), Space.ToRaylib(asset.normals[i]), asset.uvs[i]);
        var ix = asset.indices;
        for (int i = 0; i < ix.Length; i += 3) m.AddTriangle(ix[i], ix[i + 1], ix[i + 2]);
        return m;
    }

    // A face of the unit box: centre at normal*0.5, u/v along the texture axes.
    static void Face(MeshData m, Vector3 normal, Vector3 u, Vector3 v) => Quad(m, normal * 0.5f, u, v, normal);

    static void Quad(MeshData m, Vector3 centre, Vector3 u, Vector3 v, Vector3 normal)
    {
        int start = m.VertexCount;
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++)
            {
                var p = centre + (i - 0.5f) * u + (j - 0.5f) * v;
                m.AddVertex(Space.ToRaylib(p), Space.ToRaylib(normal), new Vector2(i, j));
            }
        m.AddTriangle(start, start + 1, start + 3);
        m.AddTriangle(start, start + 3, start + 2);
    }

    /// <summary>Rings ringFrom..ringTo of a sphere of radius r (ring 0 at the top), raised by lift.</summary>
    static void SphereBand(MeshData m, float r, float lift, int ringFrom, int ringTo)
    {
        int start = m.VertexCount;
        for (int ring = ringFrom; ring <= ringTo; ring++)
        {
            float lat = MathF.PI * ring / Rings;
            float y = MathF.Cos(lat), s = MathF.Sin(lat);
            for (int seg = 0; seg <= Segments; seg++)
            {
                float lon = 2 * MathF.PI * seg / Segments;
                var n = new Vector3(s * MathF.Cos(lon), y, s * MathF.Sin(lon));
                var p = n * r + new Vector3(0, lift, 0);
                m.AddVertex(Space.ToRaylib(p), Space.ToRaylib(n), new Vector2((float)seg / Segments, (float)ring / Rings));
            }
        }
        for (int ring = 0; ring < ringTo - ringFrom; ring++)
            for (int seg = 0; seg < Segments; seg++)
            {
                int a = start + ring * (Segments + 1) + seg, b = a + 1;
                int c = a + Segments + 1, d = c + 1;
                m.AddTriangle(a, c, d);
                m.AddTriangle(a, d, b);
            }
    }

    static void Tube(MeshData m, float r, float y0, float y1)
    {
        int start = m.VertexCount;
        for (int row = 0; row < 2; row++)
            for (int seg = 0; seg <= Segments; seg++)
            {
                float a = 2 * MathF.PI * seg / Segments;
                var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var p = n * r + new Vector3(0, row == 0 ? y1 : y0, 0);
                m.AddVertex(Space.ToRaylib(p), Space.ToRaylib(n), new Vector2((float)seg / Segments, row));
            }
        for (int seg = 0; seg < Segments; seg++)
        {
            int a = start + seg, b = a + 1, c = a + Segments + 1, d = c + 1;
            m.AddTriangle(a, c, d);
            m.AddTriangle(a, d, b);
        }
    }

    static void Cap(MeshData m, float r, float y, float ny)
    {
        var n = new Vector3(0, ny, 0);
        int centre = m.AddVertex(Space.ToRaylib(new Vector3(0, y, 0)), n, new Vector2(0.5f, 0.5f));
        int start = m.VertexCount;
        for (int seg = 0; seg <= Segments; seg++)
        {
            float a = 2 * MathF.PI * seg / Segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            m.AddVertex(Space.ToRaylib(new Vector3(c * r, y, s * r)), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int seg = 0; seg < Segments; seg++) m.AddTriangle(centre, start + seg, start + seg + 1);
    }
}
