/*
 * Turns float samples into raylib sounds and hands out integer voice ids through which callers
 * adjust, pause or stop playback. LoadClip must register a name before Play can find it; Play then
 * claims a slot in a fixed table and starts an alias, reused from the clip's spare stack or newly
 * made. Stopping, finishing, being cut and having the clip replaced all pass through Release,
 * which puts the alias back on that stack. Update has to keep running, since it restarts loops and
 * reclaims finished one-shots. With no device ready, calls go to a SilentAudio or do nothing.
 */
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Plays the engine's clips through the sound device. Each clip is one sound; each voice is an alias of it,
/// so a clip can play several times at once. Without a device it runs silent and says so once.
/// </summary>
public sealed class RaylibAudio : IAudioOut, IAudioPause
{
    const int MaxVoices = 48;

    struct Voice
    {
        public int id;
        public int clip;
        public Sound sound;
        public bool loop;
        public bool active;
        public bool paused;
        public long started;
    }

    sealed class Clip
    {
        public Sound sound;
        /// <summary>
        /// Stopped aliases wait here for the next Play. An alias is either here or held by one
        /// active voice, not both.
        /// </summary>
        public readonly Stack<Sound> spare = new();
    }

    readonly List<Clip> _clips = new();
    /// <summary>
    /// Maps a name to its position in _clips. Reloading replaces a clip in place, so the indexes
    /// stored in voices stay valid until Close.
    /// </summary>
    readonly Dictionary<string, int> _clipIndex = new(StringComparer.Ordinal);
    readonly Voice[] _voices = new Voice[MaxVoices];
    /// <summary>
    /// Set only when IsReady is false, so a null test on it is the switch between the two modes.
    /// </summary>
    readonly SilentAudio _silent;
    int _nextId;
    long _plays;
    float _master = 1f;

    public RaylibAudio()
    {
        // without a device the native start only fills the terminal with the sound libraries' errors
        if (SoundDevice.MayBePresent())
        {
            Raylib.InitAudioDevice();
            IsReady = Raylib.IsAudioDeviceReady();
        }
        if (!IsReady)
        {
            _silent = new SilentAudio();
            Log.Info("audio: no output device, running silent");
        }
    }

    public bool IsReady { get; }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0f, 1f);
            if (_silent != null) _silent.MasterVolume = _master;
            else Raylib.SetMasterVolume(_master);
        }
    }

    public unsafe void LoadClip(string name, float[] samples, int sampleRate)
    {
        if (_silent != null) { _silent.LoadClip(name, samples, sampleRate); return; }
        if (name == null || samples == null || samples.Length == 0) return;
        // 16-bit mono wave in raylib-owned memory; the sound keeps its own converted copy.
        var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        // Clamping first keeps the cast within short range: 0.5 becomes 16383 (truncated from
        // 16383.5), and 2.0 becomes 32767.
        for (int i = 0; i < samples.Length; i++) data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)Math.Max(1, sampleRate), SampleSize = 16, Channels = 1, Data = data };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);

        if (_clipIndex.TryGetValue(name, out int existing))
        {
            // Order matters: stopping the voices moves their aliases onto the spare stack, so the
            // loop below unloads them all before the sound whose sample data they share.
            StopClip(existing);
            var old = _clips[existing];
            while (old.spare.Count > 0) Raylib.UnloadSoundAlias(old.spare.Pop());
            Raylib.UnloadSound(old.sound);
            old.sound = sound;
        }
        else
        {
            _clipIndex[name] = _clips.Count;
            _clips.Add(new Clip { sound = sound });
        }
    }

    public int Play(string clip, float volume, float pitch, float pan, bool loop)
    {
        if (_silent != null) return _silent.Play(clip, volume, pitch, pan, loop);
        // Ids start at 1, so 0 means nothing was started, and Find turns it away later.
        if (clip == null || !_clipIndex.TryGetValue(clip, out int index)) return 0;
        // Runs before the spare stack is checked, because cutting a voice of this same clip makes
        // its alias available for reuse.
        int slot = FreeSlot();
        var c = _clips[index];
        var sound = c.spare.Count > 0 ? c.spare.Pop() : Raylib.LoadSoundAlias(c.sound);
        int id = ++_nextId;
        _voices[slot] = new Voice { id = id, clip = index, sound = sound, loop = loop, active = true, started = ++_plays };
        Apply(sound, volume, pitch, pan);
        Raylib.PlaySound(sound);
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        if (_silent != null) { _silent.SetVoice(voice, volume, pitch, pan); return; }
        int slot = Find(voice);
        if (slot >= 0) Apply(_voices[slot].sound, volume, pitch, pan);
    }

    public void Stop(int voice)
    {
        if (_silent != null) { _silent.Stop(voice); return; }
        int slot = Find(voice);
        if (slot >= 0) Release(slot);
    }

    public bool IsPlaying(int voice)
    {
        if (_silent != null) return _silent.IsPlaying(voice);
        int slot = Find(voice);
        // A loop counts as playing even in the gap before Update restarts it, and a paused voice
        // does although raylib reports its sound as not playing.
        return slot >= 0 && (_voices[slot].loop || _voices[slot].paused || Raylib.IsSoundPlaying(_voices[slot].sound));
    }

    /// <summary>Holds a voice where it is (game paused); a held voice is neither restarted nor freed.</summary>
    public void Pause(int voice)
    {
        if (_silent != null) return;
        int slot = Find(voice);
        if (slot < 0 || _voices[slot].paused) return;
        _voices[slot].paused = true;
        Raylib.PauseSound(_voices[slot].sound);
    }

    public void Resume(int voice)
    {
        if (_silent != null) return;
        int slot = Find(voice);
        if (slot < 0 || !_voices[slot].paused) return;
        _voices[slot].paused = false;
        Raylib.ResumeSound(_voices[slot].sound);
    }

    /// <summary>Once per frame: restarts finished looping voices and frees finished one-shots.</summary>
    public void Update()
    {
        if (_silent != null) return;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            // Paused voices must be skipped here: their sound looks finished to raylib and would
            // be restarted or released.
            if (!v.active || v.paused || Raylib.IsSoundPlaying(v.sound)) continue;
            if (v.loop) Raylib.PlaySound(v.sound);
            else Release(i);
        }
    }

    // Engine pan runs -1 (left) .. +1 (right); raylib's runs 1 (left) .. 0 (right) with 0.5 centred.
    static void Apply(Sound sound, float volume, float pitch, float pan)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.05f, 4f));
        // Halving and flipping maps the ranges: a pan of 0.5, halfway right, gives 0.25.
        Raylib.SetSoundPan(sound, 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f));
    }

    int Find(int id)
    {
        if (id <= 0) return -1;
        for (int i = 0; i < MaxVoices; i++)
            if (_voices[i].active && _voices[i].id == id) return i;
        return -1;
    }

    /// <summary>A free voice slot; when all are busy the oldest one-shot (or else the oldest loop) is cut.</summary>
    int FreeSlot()
    {
        int oldest = -1, oldestLoop = -1;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            if (!v.active) return i;
            // A smaller started value means an earlier Play; loops are tracked apart so they are
            // cut only when no one-shot exists.
            if (v.loop) { if (oldestLoop < 0 || v.started < _voices[oldestLoop].started) oldestLoop = i; }
            else if (oldest < 0 || v.started < _voices[oldest].started) oldest = i;
        }
        int slot = oldest >= 0 ? oldest : oldestLoop;
        Release(slot);
        return slot;
    }

    void Release(int slot)
    {
        ref var v = ref _voices[slot];
        // Without this guard a second release would push the same alias twice, and two voices
        // could then share it.
        if (!v.active) return;
        Raylib.StopSound(v.sound);
        _clips[v.clip].spare.Push(v.sound);
        v.active = false;
    }

    void StopClip(int clip)
    {
        for (int i = 0; i < MaxVoices; i++)
            if (_voices[i].active && _voices[i].clip == clip) Release(i);
    }

    public void Close()
    {
        if (_silent != null) return;
        // Gathers every playing alias onto its clip's spare stack, so the loop below can unload
        // aliases first, then their sound, and the device last.
        for (int i = 0; i < MaxVoices; i++) Release(i);
        foreach (var c in _clips)
        {
            while (c.spare.Count > 0) Raylib.UnloadSoundAlias(c.spare.Pop());
            Raylib.UnloadSound(c.sound);
        }
        _clips.Clear();
        _clipIndex.Clear();
        Raylib.CloseAudioDevice();
    }
}
