using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;

namespace Bench;

/// <summary>
/// The headless Goul hunt, frame for frame, with 1, 5, 10 or all 23 Gouls out: the house loaded for the hunt,
/// nobody at the controls (the garden's start is out of every Goul's sight), the Gouls walking their routes
/// and opening the doors on them. One operation is <see cref="SteadyFrames"/> frames after the Gouls are out
/// and the clock runs; divide the time and the allocated bytes by it for the per-frame figures.
/// </summary>
[MemoryDiagnoser, MedianColumn, MinColumn, MaxColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 7, invocationCount: 1)]
public class GoulHuntBench
{
    public const int WarmupFrames = 900, SteadyFrames = 1800;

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
        // the one with the key always comes out; the others from the first places on
        Component.FindFirst<corvane.GesMisGoul>().nmGoules = Gouls - 1;
        for (int i = 0; i < WarmupFrames; i++) Step();
        if (Component.FindAll<corvane.MisEnemy>().Count != Gouls) throw new InvalidOperationException("not the Gouls asked for");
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
