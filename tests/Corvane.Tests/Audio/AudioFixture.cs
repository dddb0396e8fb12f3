/*
 * Gives the audio tests an output that can be inspected and a sounds folder with clips of known
 * length. A test calls Library to write the recipes and install the library, then sets
 * AudioOut.Current to a RecordingAudio and reads its voices. Both are static, so Dispose has to
 * undo them before the next test.
 */
using Engine;

namespace CorvaneTests;

/// <summary>An output that remembers every voice: clip, volume, pan, held state.</summary>
public sealed class RecordingAudio : IAudioOut, IAudioPause
{
    public sealed class Voice { public string clip; public float volume, pitch, pan; public bool loop, stopped, paused; }

    public readonly Dictionary<int, Voice> voices = new();
    public readonly List<string> loaded = new();
    int _next;

    public bool IsReady => true;
    public float MasterVolume { get; set; } = 1f;
    public void LoadClip(string name, float[] samples, int sampleRate) => loaded.Add(name);

    public int Play(string clip, float volume, float pitch, float pan, bool loop)
    {
        // Numbers start at 1 and follow the order of Play calls. Stopped voices stay in the
        // dictionary, so a test can still count them and read their last state.
        voices[++_next] = new Voice { clip = clip, volume = volume, pitch = pitch, pan = pan, loop = loop };
        return _next;
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        var v = voices[voice];
        v.volume = volume; v.pitch = pitch; v.pan = pan;
    }

    public void Stop(int voice) => voices[voice].stopped = true;
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.stopped;
    public void Update() { }
    public void Pause(int voice) => voices[voice].paused = true;
    public void Resume(int voice) => voices[voice].paused = false;

    public IEnumerable<Voice> Sounding => voices.Values.Where(v => !v.stopped && !v.paused);
    public Voice Last => voices[_next];
}

/// <summary>A sounds folder of its own per test (recipes with known lengths), and the run's library and
/// output put back afterwards.</summary>
public abstract class AudioTestBase : IDisposable
{
    protected readonly string folder = Path.Combine(Path.GetTempPath(), "corvane-sounds-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read when the test object is constructed, before a test body can replace the output.
    /// </summary>
    readonly IAudioOut _previousOut = AudioOut.Current;

    protected const string Recipes = """
        {
          "half": { "recipe": "tone", "freq": 440, "length": 0.5 },
          "one":  { "recipe": "noise", "length": 1.0 }
        }
        """;

    protected SoundLibrary Library(string json = Recipes)
    {
        // The folder exists only once this has run, which is why Dispose accepts a missing one.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, SoundLibrary.RecipeFile), json);
        var lib = new SoundLibrary(folder);
        AudioClips.Library = lib;
        return lib;
    }

    public void Dispose()
    {
        AudioClips.Library = null;
        AudioOut.Current = _previousOut;
        try { Directory.Delete(folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
