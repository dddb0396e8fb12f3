using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;

namespace Bench;

/// <summary>
/// The Goul hunt headless, frame for frame, against the number of Gouls out (the one carrying the key among them):
/// nobody at the controls in the garden, the Gouls setting out at 5 s, finding and catching the player again and
/// again. The lives are raised so that no game over ends the hunt inside the measured frames, which are 10 s to 60 s
/// of the hunt: divide the time and the allocated bytes by <see cref="SteadyFrames"/> for the per-frame figures.
/// </summary>
[MemoryDiagnoser, MedianColumn, MinColumn, MaxColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 7, invocationCount: 1)]
public class GoulHuntBench
{
    public const int WarmupFrames = 600, SteadyFrames = 3000;

    [Params(1, 5, 10, 23)]
    public int Gouls;

    HostedRuntime _game;

    [IterationSetup]
    public void Load()
    {
        _game = new HostedRuntime(withSounds: true);
        Prefs.SetInt(corvane.PrefKeys.LoadMisGoul, 1);
        _game.rt.LoadSceneNow("NewHouse");
        var hunt = Component.FindFirst<corvane.GesMisGoul>() ?? throw new InvalidOperationException("no Goul hunt in the house");
        hunt.nmGoules = Gouls - 1;
        corvane.GameGestor.Instance.vidas = 1000;
        _game.Step(WarmupFrames);
        int out_ = Component.FindAll<corvane.MisEnemy>().Count;
        if (out_ != Gouls) throw new InvalidOperationException($"{out_} Gouls out, not {Gouls}");
    }

    [Benchmark]
    public int SteadyHunt() => _game.Steady(SteadyFrames, "the hunt");
}
