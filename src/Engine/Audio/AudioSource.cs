using System.Numerics;

namespace Engine;

/// <summary>How a positional source fades between <see cref="AudioSource.minDistance"/> (full) and
/// <see cref="AudioSource.maxDistance"/> (silent).</summary>
public enum AudioRolloff { Inverse, Linear }

/// <summary>
/// Plays named clips (synthesized or loaded from content/sounds) at this object: 2D, or 3D with volume
/// falling off with the distance to the listener (the main camera).
/// Play ends are tracked here by clip length and time, so <see cref="isPlaying"/> is the same with or
/// without a sound device. Game time scale 0 holds a source where it is unless <see cref="ignoreListenerPause"/>.
/// Master volume is the output's: <c>AudioOut.Current.MasterVolume</c>.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Name of the clip <see cref="Play"/> plays.</summary>
    public string clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    /// <summary>0 = 2D (same everywhere), 1 = fully positional.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 20f;
    public bool mute;
    /// <summary>Keeps playing while game time is paused (menus, the pause screen's own sounds).</summary>
    public bool ignoreListenerPause;
    public AudioRolloff rolloff = AudioRolloff.Inverse;

    const int MaxOneShots = 8;
    /// <summary>Pitch range outputs play; play ends are tracked with the same clamp.</summary>
    const float MinPitch = 0.05f, MaxPitch = 4f;
    /// <summary>A sound straight to one side still reaches the other ear a little.</summary>
    const float MaxPan = 0.8f;

    struct Voice
    {
        public bool active;
        public int id;
        public AudioClip clip;
        public double position;
        public float scale;
        public bool loop;
        public int startFrame;
        public float sentVolume, sentPitch, sentPan;
    }

    Voice _main;
    readonly Voice[] _shots = new Voice[MaxOneShots];
    bool _paused;
    bool _held;
    IAudioOut _out;
    internal AudioSystem system;

    /// <summary>True while a clip or a one-shot sounds (also while game time is paused); false once it
    /// ends, after <see cref="Stop"/> and while <see cref="Pause"/>d.</summary>
    public bool isPlaying => !_paused && AnyVoice();

    public bool isPaused => _paused && AnyVoice();

    /// <summary>Plays <see cref="clip"/> from its start (a clip already playing restarts).</summary>
    public void Play()
    {
        End(ref _main);
        _paused = false;
        UpdateHold();
        if (!isActiveAndEnabled) return;
        var c = AudioClips.Prepare(clip);
        if (c != null) Begin(ref _main, c, 1f, loop);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        End(ref _main);
        for (int i = 0; i < MaxOneShots; i++) End(ref _shots[i]);
        _paused = false;
        UpdateHold();
    }

    /// <summary>Holds the clip and the one-shots where they are; <see cref="UnPause"/> goes on, <see cref="Play"/> restarts.</summary>
    public void Pause()
    {
        _paused = true;
        UpdateHold();
    }

    public void UnPause()
    {
        _paused = false;
        UpdateHold();
    }

    /// <summary>Told of every one-shot that starts (the game captions some); the source and the clip's name.</summary>
    public static Action<AudioSource, string> OneShotStarted;

    /// <summary>Plays a clip once over whatever else plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(string clipName, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled) return;
        var c = AudioClips.Prepare(clipName);
        if (c == null) return;
        OneShotStarted?.Invoke(this, clipName);
        UpdateHold();
        int slot = 0;
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (!_shots[i].active) { slot = i; break; }
            // all busy: cut the one furthest through its clip
            if (Progress(in _shots[i]) > Progress(in _shots[slot])) slot = i;
        }
        End(ref _shots[slot]);
        Begin(ref _shots[slot], c, volumeScale, false);
    }

    static double Progress(in Voice v) => v.position / Math.Max(v.clip.length, 1e-6f);

    protected internal override void OnEnable()
    {
        AudioSystem.Join(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Leave(this);
    }

    protected internal override void OnDestroyed()
    {
        Stop();
        AudioSystem.Leave(this);
    }

    // ------------------------------------------------------------------ voices

    bool AnyVoice()
    {
        if (_main.active) return true;
        for (int i = 0; i < MaxOneShots; i++) if (_shots[i].active) return true;
        return false;
    }

    float PlayPitch => Math.Clamp(pitch, MinPitch, MaxPitch);

    bool GamePaused()
    {
        var rt = gameObject?.runtime ?? Runtime.Current;
        return rt != null && rt.Time.timeScale <= 0f;
    }

    void Begin(ref Voice v, AudioClip c, float scale, bool looping)
    {
        _out = AudioOut.Current;
        var listener = AudioListener.Find();
        Mix(in listener, out float vol, out float pan);
        float p = PlayPitch;
        float sent = Math.Clamp(vol * scale, 0f, 1f);
        bool canPause = _out is IAudioPause;
        if (_held && !canPause) sent = 0f;
        int id = _out.Play(c.name, sent, p, pan, looping);
        if (_held && canPause) ((IAudioPause)_out).Pause(id);
        var rt = gameObject?.runtime ?? Runtime.Current;
        v = new Voice
        {
            active = true, id = id, clip = c, scale = scale, loop = looping,
            startFrame = rt?.Time.frameCount ?? 0,
            sentVolume = sent, sentPitch = p, sentPan = pan,
        };
    }

    void End(ref Voice v)
    {
        if (!v.active) return;
        _out?.Stop(v.id);
        v = default;
    }

    /// <summary>Holds or lets go every voice when pause state changes (own pause or game pause).</summary>
    void UpdateHold()
    {
        bool hold = _paused || (GamePaused() && !ignoreListenerPause);
        if (hold == _held) return;
        _held = hold;
        Hold(ref _main, hold);
        for (int i = 0; i < MaxOneShots; i++) Hold(ref _shots[i], hold);
    }

    void Hold(ref Voice v, bool hold)
    {
        if (!v.active || _out == null) return;
        if (_out is IAudioPause p)
        {
            if (hold) p.Pause(v.id); else p.Resume(v.id);
        }
        else if (hold)
        {
            _out.SetVoice(v.id, 0f, v.sentPitch, v.sentPan);
            v.sentVolume = 0f;
        }
        // letting go without pause support: the next tick sends the volume again
        if (!hold) v.sentVolume = -1f;
    }

    /// <summary>One frame of the audio system: advances play positions, ends finished voices and sends
    /// changed volume, pitch and pan to the output.</summary>
    internal void Tick(float realDelta, int frame, ref AudioListener listener)
    {
        if (!AnyVoice()) { _held = _paused || (GamePaused() && !ignoreListenerPause); return; }
        UpdateHold();
        float p = PlayPitch;
        double advance = _held ? 0.0 : realDelta * (double)p;
        Mix(in listener, out float vol, out float pan);
        Step(ref _main, advance, frame, vol, pan, p);
        for (int i = 0; i < MaxOneShots; i++) Step(ref _shots[i], advance, frame, vol, pan, p);
    }

    void Step(ref Voice v, double advance, int frame, float vol, float pan, float p)
    {
        if (!v.active) return;
        if (v.startFrame != frame)
        {
            v.position += advance;
            double len = v.clip.length;
            if (v.position >= len - 1e-6)
            {
                if (!v.loop) { End(ref v); return; }
                v.position = len > 0 ? v.position % len : 0;
            }
        }
        if (_held) return;
        float sent = Math.Clamp(vol * v.scale, 0f, 1f);
        if (MathF.Abs(sent - v.sentVolume) > 1e-4f || MathF.Abs(pan - v.sentPan) > 1e-4f || p != v.sentPitch)
        {
            _out.SetVoice(v.id, sent, p, pan);
            v.sentVolume = sent; v.sentPan = pan; v.sentPitch = p;
        }
    }

    /// <summary>Volume (before the one-shot scale) and pan for the listener where it is now.</summary>
    void Mix(in AudioListener listener, out float vol, out float pan)
    {
        vol = mute ? 0f : Math.Max(volume, 0f);
        pan = 0f;
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        if (blend <= 0f || !listener.present) return;
        var d = transform.position - listener.position;
        float dist = d.Length();
        float gain = Falloff(dist);
        vol *= 1f + (gain - 1f) * blend;
        if (dist > 1e-4f) pan = Math.Clamp(Vector3.Dot(d / dist, listener.right), -1f, 1f) * blend * MaxPan;
    }

    /// <summary>1 up to <see cref="minDistance"/>, 0 from <see cref="maxDistance"/> on; inverse (1/d, shifted to
    /// reach 0) or linear in between.</summary>
    internal float Falloff(float dist)
    {
        float min = Math.Max(minDistance, 1e-3f), max = Math.Max(maxDistance, min + 1e-3f);
        if (dist <= min) return 1f;
        if (dist >= max) return 0f;
        if (rolloff == AudioRolloff.Linear) return 1f - (dist - min) / (max - min);
        float floor = min / max;
        return (min / dist - floor) / (1f - floor);
    }
}
