using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Steps the furnished ground floor of the house headless, the player standing in the hall.</summary>
[MemoryDiagnoser]
public class HouseBench
{
    Runtime _rt;
    PlatformInput _input;
    readonly DeviceState _devices = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        Prefs.Store = PreferenceStore.InMemory();
        var root = ContentLoader.FindContentRoot(AppContext.BaseDirectory);
        Localization.Current = Localization.LoadFolder(Path.Combine(root, "terms"));
        corvane.GameSetup.Install();
        _input = PlatformInput.FromConfig(Path.Combine(root, "input", "input.json"));
        PlatformInput.Current = _input;
        _rt = new Runtime().MakeCurrent();
        _rt.SceneSource = new ContentLoader(root) { TermExists = Localization.Current.HasTerm };
        // the hosts lay out and hit-test the UI every frame too
        UiEvents.Reset();
        _rt.EarlySystems.Add(() => UiEvents.Process(_devices, _input, 1280, 720));
        _rt.LoadSceneNow("NewHouse");
        for (int i = 0; i < 300; i++) Step();
    }

    void Step()
    {
        _input.Update(_devices, _rt.Time.realTime);
        _rt.Frame();
    }

    [Benchmark]
    public void Frame() => Step();
}
