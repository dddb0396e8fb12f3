using System.Numerics;

namespace Engine;

/// <summary>A shape drawn at the object's transform: a unit primitive, or with <see cref="MeshKind.Mesh"/> the
/// content/meshes file <see cref="model"/> names; either way scaled by the transform.</summary>
public sealed class Shape : Component
{
    public MeshKind mesh = MeshKind.Box;
    [MeshName] public string model;
    public Color color = Color.white;
    public string texture;
    public float tiling;
    public bool unlit;
    /// <summary>Static shapes never move: the renderer merges them per material at load.</summary>
    public bool isStatic;

    MeshAsset _model;

    /// <summary>The data mesh drawn (null unless <see cref="mesh"/> is <see cref="MeshKind.Mesh"/>); read when first
    /// asked from the game's content folder unless the scene loader already gave it.</summary>
    public MeshAsset Model
    {
        get
        {
            if (mesh != MeshKind.Mesh || model == null) return null;
            if (_model == null || _model.name != model) _model = MeshLibrary.Get(model);
            return _model;
        }
    }

    internal void UseModel(MeshAsset asset) => _model = asset;
}

public sealed class LightSource : Component
{
    public LightKind kind = LightKind.Point;
    public Color color = new(1f, 0.85f, 0.6f);
    public float intensity = 1f;
    public float range = 8f;
    public float spotAngle = 60f;
}

/// <summary>The view the window draws from. The first enabled camera marked <see cref="main"/> wins.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 65f;
    public float nearClip = 0.05f;
    public float farClip = 60f;
    public bool main = true;

    static Camera _main;
    public static Camera Main => _main.Alive() && _main.isActiveAndEnabled ? _main : (_main = Component.FindFirst<Camera>());
}

/// <summary>Fills a frame snapshot from the live scene after each frame.</summary>
public static class SnapshotBuilder
{
    static readonly List<Shape> Shapes = new(2048);
    static readonly List<LightSource> Lights = new(32);

    public static void Fill(Runtime rt, FrameSnapshot snap, int quality)
    {
        var scene = rt.ActiveScene;
        snap.quality = quality;
        snap.detail = Math.Clamp(DisplaySettings.Detail, 0, 2);
        snap.brightness = DisplaySettings.Brightness;
        snap.fog = scene.fog;
        snap.ambient = scene.ambient;
        snap.background = scene.background;
        snap.dynamicItems.Clear();
        snap.lights.Clear();
        bool rebuildStatic = snap.staticVersion != scene.staticVersion || snap.staticItems.Count == 0;
        if (rebuildStatic) snap.staticItems.Clear();
        Shapes.Clear();
        Lights.Clear();
        // by index over the lists themselves: an enumerator a frame per object adds up over thousands of objects
        Collect(rt.KeptList);
        Collect(scene.objects);
        Transform lastParent = null;
        var parentWorld = Matrix4x4.Identity;
        for (int i = 0; i < Shapes.Count; i++)
        {
            var s = Shapes[i];
            var model = s.Model;
            if (s.mesh == MeshKind.Mesh && model == null) continue; // no model named: nothing to draw
            if (s.isStatic)
            {
                if (rebuildStatic)
                    snap.staticItems.Add(new DrawItem
                    {
                        mesh = s.mesh, model = model, world = s.transform.localToWorld, color = s.color,
                        texture = s.texture, tiling = s.tiling, unlit = s.unlit,
                    });
                continue;
            }
            var t = s.transform;
            var item = new DrawItem { mesh = s.mesh, model = model, color = s.color, texture = s.texture, tiling = s.tiling, unlit = s.unlit };
            var parent = t.parent;
            if (parent == null) item.world = t.localToWorld;
            else
            {
                // siblings come one after another: their parent's matrix is worked out once
                if (!ReferenceEquals(parent, lastParent)) { lastParent = parent; parentWorld = parent.localToWorld; }
                item.group = parent;
                item.local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
                item.groupWorld = parentWorld;
                item.world = item.local * parentWorld;
            }
            snap.dynamicItems.Add(item);
        }
        snap.staticVersion = scene.staticVersion;
        var cam = Camera.Main;
        var eye = cam != null ? cam.transform.position : Vector3.Zero;
        for (int i = 0; i < Lights.Count; i++)
        {
            var l = Lights[i];
            var at = l.transform.position;
            bool behindWall = false;
            if (cam != null && l.kind != LightKind.Directional)
            {
                // stop short of the light: a bulb may sit inside its own lamp's collider
                var toEye = eye - at;
                float d = toEye.Length();
                behindWall = d > 0.5f && Physics.StaticsBlock(eye, at + toEye * (0.35f / d));
            }
            snap.lights.Add(new LightItem
            {
                kind = l.kind, position = at, direction = l.transform.forward,
                color = l.color, intensity = l.intensity, range = l.range, spotAngle = l.spotAngle, behindWall = behindWall,
            });
        }
        snap.hasCamera = cam != null;
        if (cam != null)
            snap.camera = new CameraView
            {
                position = cam.transform.position, rotation = cam.transform.rotation,
                fieldOfView = cam.fieldOfView, near = cam.nearClip, far = cam.farClip,
            };
    }

    static void Collect(List<SceneObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || !o.activeInHierarchy) continue;
            var components = o.components;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (c is Shape s && s.enabled) Shapes.Add(s);
                else if (c is LightSource l && l.enabled) Lights.Add(l);
            }
        }
    }
}
