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

    Runtime _rt;
    PlatformInput _input;
    readonly DeviceState _devices = new();

    [IterationSetup]
    public void Load()
    {
        _rt = BenchWorld.Start(out _, out _input, withSounds: true);
        UiEvents.Reset();
        _rt.EarlySystems.Add(() => UiEvents.Process(_devices, _input, 1280, 720));
        Prefs.SetInt(corvane.PrefKeys.LoadMisGoul, 1);
        _rt.LoadSceneNow("NewHouse");
        var hunt = Component.FindFirst<corvane.GesMisGoul>() ?? throw new InvalidOperationException("no Goul hunt in the house");
        hunt.nmGoules = Gouls - 1;
        corvane.GameGestor.Instance.vidas = 1000;
        for (int i = 0; i < WarmupFrames; i++) Step();
        int out_ = Component.FindAll<corvane.MisEnemy>().Count;
        if (out_ != Gouls) throw new InvalidOperationException($"{out_} Gouls out, not {Gouls}");
    }

    void Step()
    {
        _input.Update(_devices, _rt.Time.realTime);
        _rt.Frame();
    }

    [Benchmark]
    public int SteadyHunt()
    {
        for (int i = 0; i < SteadyFrames; i++) Step();
        if (_rt.ExceptionCount > 0) throw new InvalidOperationException("game code threw during the hunt");
        return _rt.FrameCount;
    }
}
