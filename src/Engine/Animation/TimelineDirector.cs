namespace Engine;

/// <summary>
/// Plays one timeline on its object, in game seconds: started, stopped or skipped to its end, with an end
/// signal when it finishes. Tracks (camera, object poses, active flags, audio) and signals at key times come
/// from content/timelines/&lt;name&gt;.json; without a timeline it simply lasts <see cref="duration"/>.
/// </summary>
public sealed class TimelineDirector : Component
{
    /// <summary>The timeline asset (content/timelines/&lt;name&gt;.json).</summary>
    public string timeline;
    /// <summary>Length in seconds when no timeline asset gives one.</summary>
    public float duration;
    public float speed = 1f;
    /// <summary>Raised once each time the timeline reaches its end (or is skipped to it); not when stopped.</summary>
    public SceneEvent stopped = new();

    public float time { get; private set; }
    public bool isPlaying { get; private set; }

    public void Play()
    {
        time = 0f;
        isPlaying = true;
    }

    public void Stop() => isPlaying = false;

    public void SkipToEnd()
    {
        if (!isPlaying) return;
        time = duration;
        Finish();
    }

    protected internal override void OnFrame()
    {
        if (!isPlaying) return;
        time += Time.deltaTime * speed;
        if (time >= duration) Finish();
    }

    void Finish()
    {
        isPlaying = false;
        stopped.Invoke();
    }
}

/// <summary>
/// The camera blending brain: while enabled, the main camera takes the pose and field of view of the live
/// shot (a timeline's camera track or a story camera), blending between them; disabled, the player's own
/// camera logic steers it.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Seconds a change of shot takes to blend.</summary>
    public float defaultBlend = 1f;
}
