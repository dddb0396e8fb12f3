using System.Numerics;

namespace Engine;

/// <summary>The unit primitives, and <see cref="Mesh"/>: a mesh read from content/meshes (<see cref="DrawItem.model"/>).</summary>
public enum MeshKind : byte { Box, Plane, Sphere, Cylinder, Capsule, Quad, Mesh }

public enum LightKind : byte { Point, Spot, Directional }

/// <summary>RGBA colour, 0..1 floats.</summary>
public struct Color
{
    public float r, g, b, a;
    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }
    public static readonly Color white = new(1, 1, 1), black = new(0, 0, 0), clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0), gray = new(0.5f, 0.5f, 0.5f);
    public Color WithAlpha(float alpha) => new(r, g, b, alpha);
    public static Color Lerp(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    public override string ToString() => $"({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}

/// <summary>
/// One thing to draw. The world matrix is in the game's left-handed space (Y up, +Z forward),
/// row-vector convention of System.Numerics; the backend converts to its own space.
/// </summary>
public struct DrawItem
{
    public MeshKind mesh;
    /// <summary>The data mesh when <see cref="mesh"/> is <see cref="MeshKind.Mesh"/>, else null.</summary>
    public MeshAsset model;
    public Matrix4x4 world;
    public Color color;
    /// <summary>Texture name under content/textures, or null for plain colour.</summary>
    public string texture;
    /// <summary>Texture repeats per world unit (0 = stretch once over the face).</summary>
    public float tiling;
    /// <summary>Emissive items ignore lighting (lamps, screens).</summary>
    public bool unlit;
    /// <summary>Moving items only: what the item hangs from (its parent), or null. Parts of one parent that keep
    /// their place under it can be drawn as one mesh at <see cref="groupWorld"/>.</summary>
    public object group;
    /// <summary>With a group: the item's matrix under it, and the group's world matrix (world = local * groupWorld).</summary>
    public Matrix4x4 local, groupWorld;
}

public struct LightItem
{
    public LightKind kind;
    public Vector3 position;
    public Vector3 direction;
    public Color color;
    public float intensity;
    public float range;
    /// <summary>A wall stands between the viewer and the light: it lights another room first.</summary>
    public bool behindWall;
    /// <summary>Full cone angle in degrees, spot lights only.</summary>
    public float spotAngle;
}

public struct CameraView
{
    public Vector3 position;
    public Quaternion rotation;
    public float fieldOfView;
    public float near, far;
}

public struct FogSettings
{
    public bool enabled;
    public Color color;
    public float start, end;
}

/// <summary>
/// What the window backend draws after a frame: read-only for it. Static items only change when
/// <see cref="staticVersion"/> changes (scene load), so the backend can merge them once.
/// </summary>
public sealed class FrameSnapshot
{
    public bool hasCamera;
    public CameraView camera;
    public readonly List<DrawItem> staticItems = new(1024);
    public int staticVersion;
    public readonly List<DrawItem> dynamicItems = new(1024);
    public readonly List<LightItem> lights = new(16);
    public FogSettings fog;
    public Color ambient = new(0.08f, 0.08f, 0.1f);
    public Color background = new(0.02f, 0.02f, 0.03f);
    /// <summary>0 low, 1 medium, 2 high: what the renderer may spend.</summary>
    public int quality = 2;
    /// <summary>0 low, 1 medium, 2 high: the look (lights per surface, highlights, fog, view distance).</summary>
    public int detail = 2;
    public readonly UiDrawList ui = new();
    public bool cursorCaptured;
    /// <summary>1 = the picture as lit; the window darkens below and lifts above it (not the UI).</summary>
    public float brightness = 1f;
}
