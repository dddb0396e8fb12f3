using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;

namespace Bench;

/// <summary>
/// The mission 2 hunt of <see cref="HuntDayBench"/> with the player's options on: captions (Oskar's steps and
/// voice, the doors, the chase, each by its side), bindings of their own over the file's, and an item's notice on
/// the HUD as the steady part starts. Divide the allocated bytes by <see cref="SteadyFrames"/>: remapping,
/// captions and notices are to add nothing per frame to the hunt's own figure.
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class OptionsBench
{
    public const int WarmupFrames = 300, SteadyFrames = 3300;

    HostedRuntime _game;

    [Params(false, true)]
    public bool Options;

    [IterationSetup]
    public void Load()
    {
        _game = new HostedRuntime(withSounds: true);
        var input = _game.input;
        Prefs.SetInt(corvane.PrefKeys.CargaMision, 2);
        if (Options)
        {
            corvane.CaptionSettings.SetOn(true);
            corvane.BindingSettings.Replace(input, "Interact", false, 0, "key:F");
            corvane.BindingSettings.Replace(input, "Horizontal", true, 0, "keys:J,L");
        }
        _game.rt.LoadSceneNow("NewHouse");
        _game.Step(WarmupFrames);
        if (!Options) return;
        // the caption canvas and its texts are made with the first caption, before the steady part
        corvane.CaptionLine.OnChase();
        _game.Step(10);
        corvane.NoxHud.Instance?.ShowNotification("Library key stored");
    }

    [Benchmark]
    public int SteadyMinute() => _game.Steady(SteadyFrames, "the hunt");
}
