namespace Engine;

/// <summary>A loaded scene: its name, its objects and its environment (fog, ambient light).</summary>
public sealed class Scene
{
    public readonly string name;
    internal readonly List<SceneObject> objects = new(256);
    public FogSettings fog;
    public Color ambient = new(0.08f, 0.08f, 0.1f);
    public Color background = new(0.02f, 0.02f, 0.03f);
    /// <summary>Templates the scene's content names, by name.</summary>
    public readonly Dictionary<string, Template> templates = new();
    /// <summary>Bumped whenever static geometry changes, so a renderer can merge it again.</summary>
    public int staticVersion;
    /// <summary>Place of the scene in the build list (content/scenes/build.json), or -1.</summary>
    public int buildIndex = -1;
    static int _versions;

    public Scene(string name)
    {
        this.name = name;
        staticVersion = Interlocked.Increment(ref _versions);
    }

    /// <summary>Static geometry was added or removed: renderers merge it again.</summary>
    public void MarkStaticChanged() => staticVersion = Interlocked.Increment(ref _versions);

    public IReadOnlyList<SceneObject> Objects => objects;
    public int ObjectCount => objects.Count;
    public override string ToString() => name;
}

/// <summary>
/// A template object spawned as copies. Content templates rebuild from their data; code templates
/// (fixtures) from a builder. Nothing mutates a template: every spawn is a fresh copy.
/// </summary>
public sealed class Template
{
    public readonly string name;
    readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build) { this.name = name; _build = build; }

    /// <summary>Builds a copy, unparented at the template's own pose, and runs its creation at once.</summary>
    public SceneObject Spawn()
    {
        var o = _build();
        Runtime.Current.Register(o);
        return o;
    }

    /// <summary>A copy with its creation run at once, placed at a pose.</summary>
    public SceneObject Spawn(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var o = _build();
        o.transform.localPosition = position;
        o.transform.localRotation = rotation;
        Runtime.Current.Register(o);
        return o;
    }

    /// <summary>Builds without registering (for the loader's own checks).</summary>
    internal SceneObject BuildDetached() => _build();

    public override string ToString() => name;
}
