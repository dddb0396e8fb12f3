namespace Engine;

/// <summary>Playback state of one named clip on an <see cref="Animation"/>.</summary>
public sealed class AnimationState
{
    public string name;
    public float length;
    /// <summary>Seconds into the clip.</summary>
    public float time;
    /// <summary>Playback rate; negative plays backwards (from the end when started at time 0... see Animation.Play).</summary>
    public float speed = 1f;
    public bool enabled;
    public float normalizedTime
    {
        get => length > 0 ? time / length : 0;
        set => time = value * length;
    }
}

/// <summary>
/// Named clips played on an object and its children (keyframed transforms from content/animations),
/// forwards or backwards, with events at times that call operations by name on the animated object.
/// </summary>
public sealed class Animation : Component
{
    /// <summary>Clip names (content/animations/&lt;name&gt;.json).</summary>
    public string[] clips = Array.Empty<string>();
    /// <summary>The default clip.</summary>
    public string clip;
    public bool playAutomatically;

    public bool isPlaying => false;
    public bool IsPlaying(string name) => false;
    public AnimationState this[string name] => null;

    /// <summary>Plays a clip from its start (or, with a negative speed set on its state, from its end).</summary>
    public bool Play(string name = null) => false;
    public void Stop() { }
    public void Stop(string name) { }
    /// <summary>Jumps to the clip's pose at its state's time without playing (sampling).</summary>
    public void Sample() { }
}
