namespace Engine;

/// <summary>Content that does not load: the message names file, object, component and field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }
}

/// <summary>A scene built but not yet live: its objects, before creation callbacks run.</summary>
public sealed class BuiltScene
{
    public Scene scene;
    public readonly List<SceneObject> roots = new();
}

/// <summary>Where scenes come from: the content loader, or fixtures in tests.</summary>
public interface ISceneSource
{
    bool Exists(string name);
    /// <summary>Reads and checks a scene's data (may run off the main thread).</summary>
    object Parse(string name);
    /// <summary>Builds objects from parsed data, on the main thread, without running callbacks.</summary>
    BuiltScene Build(object parsed, Runtime runtime);
    BuiltScene Build(string name, Runtime runtime) => Build(Parse(name), runtime);
}

/// <summary>
/// A scene loading in the background: parsing runs on a worker, building on the main thread at the
/// end of frames. <see cref="progress"/> climbs from 0 to 0.9 while loading; the scene then switches
/// in at the end of a frame (once <see cref="allowSceneActivation"/>) and <see cref="isDone"/> turns true.
/// </summary>
public sealed class SceneLoadOperation
{
    public readonly string sceneName;
    readonly ISceneSource _source;
    Task<object> _parse;
    BuiltScene _built;
    internal bool failed, readyToSwitch;
    internal string error;
    /// <summary>Set when code (not content) threw while building: the runtime counts it as a fault.</summary>
    internal Exception fault;
    public bool allowSceneActivation = true;
    public bool isDone { get; private set; }
    public float progress { get; private set; }
    /// <summary>Minimum number of frames the load takes, so the progress can be seen moving.</summary>
    public int minimumFrames = 0;
    int _frames;

    internal SceneLoadOperation(string name, ISceneSource source)
    {
        sceneName = name;
        _source = source;
        if (source == null || !source.Exists(name))
        {
            failed = true;
            error = $"scene \"{name}\" not found";
            return;
        }
        _parse = Task.Run(() => source.Parse(name));
    }

    /// <summary>Progress moves with frames, not with the worker, so a run replays frame for frame: the
    /// parse overlaps the first half, and the build joins it half-way (parsing takes milliseconds).</summary>
    internal void Advance()
    {
        if (failed || readyToSwitch) return;
        _frames++;
        float share = minimumFrames > 0 ? Math.Min(1f, _frames / (float)minimumFrames) : 1f;
        if (_built == null && share >= 0.5f)
        {
            try
            {
                var parsed = _parse.GetAwaiter().GetResult();
                _built = _source.Build(parsed, Runtime.Current);
            }
            catch (ContentException e) { failed = true; error = e.Message; return; }
            // not the content: a fault in our code, which the runtime counts with its stack
            catch (Exception e) { failed = true; fault = e; error = $"scene \"{sceneName}\" failed to load: {e.Message}"; return; }
        }
        progress = 0.9f * share;
        if (share >= 1f) readyToSwitch = true;
    }

    internal BuiltScene TakeBuilt() => _built;

    internal void Finish() { progress = 1f; isDone = true; }

    public bool Failed => failed;
    public string Error => error;
}
