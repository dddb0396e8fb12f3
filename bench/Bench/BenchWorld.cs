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
