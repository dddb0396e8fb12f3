namespace Engine;

/// <summary>Playback state of one named clip on an <see cref="Animation"/>.</summary>
public sealed class AnimationState
{
    public string name;
    public float length;
    /// <summary>Seconds into the clip.</summary>
    public float time;
    /// <summary>Playback rate; negative plays backwards (<see cref="Animation.Play"/> then starts from the end).</summary>
    public float speed = 1f;
    /// <summary>Playing. Turns false when a clip that does not loop reaches its end.</summary>
    public bool enabled;
    /// <summary>Wraps at the ends instead of stopping; taken from the clip.</summary>
    public bool loop;
    public float normalizedTime
    {
        get => length > 0 ? time / length : 0;
        set => time = value * length;
    }

    internal AnimationClip clip;
    internal BoundCurve[] bound;
}

/// <summary>
/// Named clips played on an object and its children (keyframed transforms from content/animations),
/// forwards or backwards, with events at times that call operations by name on the animated object.
/// Playing a clip stops the others. A clip that does not loop stops at its end and holds that pose.
/// Events fire when playback passes their time in the playing direction: the point a play starts from does
/// not count, its end does (once), so one clip played forwards and backwards reports each end once.
/// </summary>
public sealed class Animation : Component, IAnimationStep
{
    /// <summary>Clip names (content/animations/&lt;name&gt;.json).</summary>
    [ClipName] public string[] clips = Array.Empty<string>();
    /// <summary>The default clip.</summary>
    [ClipName] public string clip;
    /// <summary>Plays the default clip (else the first one) each time the component is enabled.</summary>
    public bool playAutomatically;

    AnimationState[] _states;
    readonly Dictionary<string, AnimationState> _byName = new(StringComparer.Ordinal);
    readonly Dictionary<Transform, BoundCurve> _rest = new();
    HashSet<string> _warned;
    int _playId;
    int IAnimationStep.SystemSlot { get; set; } = -1;

    public bool isPlaying
    {
        get
        {
            if (_states == null) return false;
            foreach (var s in _states) if (s.enabled) return true;
            return false;
        }
    }

    public bool IsPlaying(string name) => Find(name, false) is { enabled: true };

    /// <summary>The state of a clip by name, or null when this component has no such clip.</summary>
    public AnimationState this[string name] => Find(name, false);

    /// <summary>Plays a clip from its start (or, with a negative speed set on its state, from its end), stopping
    /// the others. No name: the default clip. False when there is no such clip.</summary>
    public bool Play(string name = null)
    {
        var s = Find(name ?? DefaultName(), true);
        if (s == null) return false;
        foreach (var o in _states) o.enabled = false;
        s.time = s.speed < 0 ? s.length : 0;
        s.enabled = true;
        _playId++;
        return true;
    }

    /// <summary>Stops every clip and rewinds it; the pose stays as it is.</summary>
    public void Stop()
    {
        if (_states == null) return;
        foreach (var s in _states) { s.enabled = false; s.time = 0; }
        _playId++;
    }

    public void Stop(string name)
    {
        var s = Find(name, false);
        if (s == null) return;
        s.enabled = false;
        s.time = 0;
        _playId++;
    }

    /// <summary>Sets the pose of every playing clip at its state's time, without advancing it.</summary>
    public void Sample()
    {
        EnsureReady();
        foreach (var s in _states) if (s.enabled) ClipPlayback.Apply(s.clip, s.bound, s.time);
    }

    /// <summary>Sets the pose of one clip at its state's time, playing or not (e.g. a door shown open).</summary>
    public void Sample(string name)
    {
        var s = Find(name, true);
        if (s != null) ClipPlayback.Apply(s.clip, s.bound, s.time);
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Of(gameObject.runtime).Add(this);
        if (playAutomatically && DefaultName() != null) Play();
    }

    protected internal override void OnDisable()
    {
        if (gameObject.runtime != null) AnimationSystem.Of(gameObject.runtime).Remove(this);
    }

    void IAnimationStep.Step(float deltaTime)
    {
        if (_states == null) return;
        var states = _states;
        for (int i = 0; i < states.Length; i++)
        {
            var s = states[i];
            if (!s.enabled) continue;
            if (!ClipPlayback.Advance(s.clip, s.bound, s.loop, ref s.time, deltaTime * s.speed, ref s.enabled, this, ref _playId, ref _warned)) return;
        }
    }

    string DefaultName()
    {
        if (!string.IsNullOrEmpty(clip)) return clip;
        foreach (var c in clips) if (!string.IsNullOrEmpty(c)) return c;
        return null;
    }

    AnimationState Find(string name, bool warn)
    {
        EnsureReady();
        if (name != null && _byName.TryGetValue(name, out var s)) return s;
        if (warn)
        {
            _warned ??= new HashSet<string>(StringComparer.Ordinal);
            if (_warned.Add("clip " + name)) Log.Warning($"Animation:: no clip \"{name}\" on '{this.name}'");
        }
        return null;
    }

    /// <summary>Loads and binds every clip once, on first use (the object's children are in place by then).</summary>
    void EnsureReady()
    {
        if (_states != null) return;
        var list = new List<AnimationState>();
        void Add(string n)
        {
            if (string.IsNullOrEmpty(n) || _byName.ContainsKey(n)) return;
            AnimationClip c;
            try { c = ClipLibrary.GetClip(n); }
            catch (ContentException e) { Log.Error($"Animation:: '{name}': {e.Message}"); return; }
            var s = new AnimationState { name = n, length = c.length, loop = c.loop, clip = c, bound = ClipPlayback.Bind(c, gameObject, _rest, "Animation") };
            _byName[n] = s;
            list.Add(s);
        }
        Add(clip);
        foreach (var n in clips) Add(n);
        _states = list.ToArray();
    }
}
