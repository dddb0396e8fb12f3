using Engine;

namespace Bench;

/// <summary>What the hosts set up before a scene loads, for the benchmarks: quiet log, in-memory
/// preferences, terms, game components and input bindings, a current runtime reading content.</summary>
static class BenchWorld
{
    public static Runtime Start(out ContentLoader loader, out PlatformInput input)
    {
        Log.EchoToConsole = false;
        Prefs.Store = PreferenceStore.InMemory();
        var root = ContentLoader.FindContentRoot(AppContext.BaseDirectory);
        Localization.Current = Localization.LoadFolder(Path.Combine(root, "terms"));
        corvane.GameSetup.Install();
        input = PlatformInput.FromConfig(Path.Combine(root, "input", "input.json"));
        PlatformInput.Current = input;
        loader = new ContentLoader(root) { TermExists = Localization.Current.HasTerm };
        var rt = new Runtime().MakeCurrent();
        rt.SceneSource = loader;
        return rt;
    }
}
