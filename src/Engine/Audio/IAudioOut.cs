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

/// <summary>Silent output: keeps track of what would play so headless runs and tests can check it. What it keeps
/// stays small however long the run: a count per clip name and the most recent plays in order.</summary>
public sealed class SilentAudio : IAudioOut
{
    /// <summary>How many of the latest plays <see cref="played"/> keeps.</summary>
    public const int RecentPlays = 1024;

    // sized up front so that keeping track allocates nothing in play
    readonly HashSet<int> _playing = new(16);
    readonly Dictionary<string, int> _counts = new(256, StringComparer.Ordinal);
    readonly List<string> _recent = new(RecentPlays);
    int _next;

    /// <summary>The latest plays (up to <see cref="RecentPlays"/>), oldest first.</summary>
    public IReadOnlyList<string> played => _recent;
    /// <summary>Every clip played in this run with how many times.</summary>
    public IReadOnlyDictionary<string, int> PlayCounts => _counts;

    public bool IsReady => false;
    public float MasterVolume { get; set; } = 1f;
    public void LoadClip(string name, float[] samples, int sampleRate) { }
    public int Play(string clip, float volume, float pitch, float pan, bool loop)
    {
        System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_counts, clip, out _)++;
        if (_recent.Count == RecentPlays) _recent.RemoveRange(0, RecentPlays / 2);
        _recent.Add(clip);
        int id = ++_next;
        if (loop) _playing.Add(id);
        return id;
    }
    public void SetVoice(int voice, float volume, float pitch, float pan) { }
    public void Stop(int voice) => _playing.Remove(voice);
    public bool IsPlaying(int voice) => _playing.Contains(voice);
    public void Update() { }
}
