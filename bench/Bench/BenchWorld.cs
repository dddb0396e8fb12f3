using Engine;

namespace Bench;

/// <summary>What the hosts set up before a scene loads, for the benchmarks: quiet log, in-memory
/// preferences, terms, game components and input bindings, a current runtime reading content.</summary>
static class BenchWorld
{
    static SoundLibrary _sounds;

    /// <param name="withSounds">as a headless start has them: the silent output and every clip made up front,
    /// so that no first play in the measured frames pays for its synthesis</param>
    public static Runtime Start(out ContentLoader loader, out PlatformInput input, bool withSounds = false)
    {
        Log.EchoToConsole = false;
        corvane.GameRandom.Reseed(corvane.GameRandom.StartSeed);
        Prefs.Store = PreferenceStore.InMemory();
        var root = ContentLoader.FindContentRoot(AppContext.BaseDirectory);
        Localization.Current = Localization.LoadFolder(Path.Combine(root, "terms"));
        corvane.GameSetup.Install();
        corvane.GameSetup.BindLanguage(Localization.Current);
        if (withSounds)
        {
            AudioOut.Current = new SilentAudio();
            if (_sounds == null)
            {
                _sounds = SoundLibrary.LoadContent(Path.Combine(root, "sounds"));
                AudioClips.Library = _sounds;
                foreach (var clip in AudioClips.Names) AudioClips.Prepare(clip);
            }
            AudioClips.Library = _sounds;
        }
        input = PlatformInput.FromConfig(Path.Combine(root, "input", "input.json"));
        PlatformInput.Current = input;
        loader = new ContentLoader(root) { TermExists = Localization.Current.HasTerm };
        var rt = new Runtime().MakeCurrent();
        rt.SceneSource = loader;
        return rt;
    }
}

/// <summary>
/// A runtime stepped as the hosts step it: the devices' input read, the UI laid out and hit-tested (on a
/// 1280×720 screen), then the frame.
/// </summary>
sealed class HostedRuntime
{
    public readonly Runtime rt;
    public readonly PlatformInput input;
    readonly DeviceState _devices = new();

    public HostedRuntime(bool withSounds = false)
    {
        rt = BenchWorld.Start(out _, out input, withSounds);
        UiEvents.Reset();
        rt.EarlySystems.Add(() => UiEvents.Process(_devices, input, 1280, 720));
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            input.Update(_devices, rt.Time.realTime);
            rt.Frame();
        }
    }

    /// <summary>The measured frames: stepped, then failed if game code threw in them.</summary>
    public int Steady(int frames, string what)
    {
        Step(frames);
        if (rt.ExceptionCount > 0) throw new InvalidOperationException("game code threw during " + what);
        return rt.FrameCount;
    }
}
