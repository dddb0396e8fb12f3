using System.Numerics;

namespace Engine;

/// <summary>
/// Sound output. Clips are mono float samples the engine hands over once by name; the backend plays
/// them. Positional volume is computed by the engine, so a backend only needs volume and pan.
/// </summary>
public interface IAudioOut
{
    bool IsReady { get; }
    float MasterVolume { get; set; }
    void LoadClip(string name, float[] samples, int sampleRate);
    /// <summary>Starts a clip; returns a voice id (0 when nothing plays).</summary>
    int Play(string clip, float volume, float pitch, float pan, bool loop);
    void SetVoice(int voice, float volume, float pitch, float pan);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void Update();
}

/// <summary>Silent output: keeps track of what would play so headless runs and tests can check it.</summary>
public sealed class SilentAudio : IAudioOut
{
    // sized up front so that keeping track allocates nothing in play (a long run grows the record rarely)
    readonly HashSet<int> _playing = new(16);
    int _next;
    public readonly List<string> played = new(1024);
    public bool IsReady => false;
    public float MasterVolume { get; set; } = 1f;
    public void LoadClip(string name, float[] samples, int sampleRate) { }
    public int Play(string clip, float volume, float pitch, float pan, bool loop)
    {
        played.Add(clip);
        int id = ++_next;
        if (loop) _playing.Add(id);
        return id;
    }
    public void SetVoice(int voice, float volume, float pitch, float pan) { }
    public void Stop(int voice) => _playing.Remove(voice);
    public bool IsPlaying(int voice) => _playing.Contains(voice);
    public void Update() { }
}
