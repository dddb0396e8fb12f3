using Engine;

namespace corvane;

/// <summary>
/// Two-source cross-fader: the current source fades out while the other takes the new clip and fades in.
/// Fades run on game time. <see cref="volumeScale"/> (the playlist volume) multiplies both fade levels.
/// </summary>
public class DoubleAudioSource : Component
{
    public AudioSource _source0, _source1;
    /// <summary>Multiplies both sources' fade levels (the playlist volume).</summary>
    public float volumeScale = 1f;

    public bool cur_is_source0 { get; private set; } = true;

    struct Fade
    {
        public bool active;
        public float from, to;
        public double start;
        public float duration;
    }

    float _level0, _level1;
    Fade _fade0, _fade1;
    TimedSequence _pending;

    /// <summary>A fade is still moving a volume.</summary>
    public bool isFading => _fade0.active || _fade1.active;

    public bool isPlaying => _source0 != null && _source1 != null && (_source0.isPlaying || _source1.isPlaying);

    /// <summary>Fade level (before <see cref="volumeScale"/>) of source 0 or 1.</summary>
    public float Level(int source) => source == 0 ? _level0 : _level1;

    public AudioSource Current => cur_is_source0 ? _source0 : _source1;

    protected override void OnCreate() => EnsureSources();

    public void CrossFade(string clipToPlay, float maxVolume, float fadingTime, float delay_before_crossFade = 0f)
    {
        EnsureSources();
        if (_pending != null) { StopSequence(_pending); _pending = null; }
        if (delay_before_crossFade > 0f) _pending = StartSequence(FadeAfter(clipToPlay, maxVolume, fadingTime, delay_before_crossFade));
        else Begin(clipToPlay, maxVolume, fadingTime);
    }

    IEnumerator<Wait> FadeAfter(string clip, float maxVolume, float fadingTime, float delay)
    {
        yield return Wait.Seconds(delay);
        _pending = null;
        Begin(clip, maxVolume, fadingTime);
    }

    void Begin(string clip, float maxVolume, float fadingTime)
    {
        var next = cur_is_source0 ? _source1 : _source0;
        next.clip = clip;
        next.loop = true;
        SetLevel(!cur_is_source0, 0f);
        next.Play();
        double now = Now;
        // an end volume outside 0..1 would never be reached by the clamped level, so the fade would never end
        float target = Math.Clamp(maxVolume, 0f, 1f);
        ref var curFade = ref cur_is_source0 ? ref _fade0 : ref _fade1;
        ref var newFade = ref cur_is_source0 ? ref _fade1 : ref _fade0;
        curFade = new Fade { active = true, from = cur_is_source0 ? _level0 : _level1, to = 0f, start = now, duration = fadingTime };
        newFade = new Fade { active = true, from = 0f, to = target, start = now, duration = fadingTime };
        cur_is_source0 = !cur_is_source0;
        Step(ref _fade0, ref _level0, now);
        Step(ref _fade1, ref _level1, now);
        Apply();
    }

    /// <summary>Both sources silent; running fades stop so they cannot bring the sound back.</summary>
    public void Silencio()
    {
        if (_pending != null) { StopSequence(_pending); _pending = null; }
        _fade0.active = _fade1.active = false;
        _level0 = _level1 = 0f;
        Apply();
    }

    /// <summary>Stops both sources and every fade.</summary>
    public void Stop()
    {
        Silencio();
        _source0?.Stop();
        _source1?.Stop();
    }

    protected override void OnFrame()
    {
        EnsureSources();
        double now = Now;
        Step(ref _fade0, ref _level0, now);
        Step(ref _fade1, ref _level1, now);
        Apply();
    }

    static void Step(ref Fade f, ref float level, double now)
    {
        if (!f.active) return;
        // a zero-length fade jumps to its end instead of dividing by zero
        float t = f.duration > 0f ? (float)Math.Clamp((now - f.start) / f.duration, 0.0, 1.0) : 1f;
        level = Math.Clamp(f.from + (f.to - f.from) * t, 0f, 1f);
        if (level == f.to) f.active = false;
    }

    void SetLevel(bool source0, float v)
    {
        if (source0) _level0 = v; else _level1 = v;
    }

    void Apply()
    {
        float s = Math.Max(volumeScale, 0f);
        if (_source0 != null) _source0.volume = _level0 * s;
        if (_source1 != null) _source1.volume = _level1 * s;
    }

    static double Now => Time.time;

    readonly List<AudioSource> _found = new(4);

    internal void EnsureSources()
    {
        if (_source0.Alive() && _source1.Alive()) return;
        _found.Clear();
        gameObject.GetComponents(_found);
        while (_found.Count < 2) _found.Add(gameObject.AddComponent<AudioSource>());
        _source0 = _found[0];
        _source1 = _found[1];
        // music goes on under the pause menu
        _source0.ignoreListenerPause = _source1.ignoreListenerPause = true;
        Apply();
    }
}
