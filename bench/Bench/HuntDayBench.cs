using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;

namespace Bench;

/// <summary>
/// The headless mission 2 run, frame for frame: the house loaded for mission 2 at medium difficulty, nobody at
/// the controls, Oskar setting out at the end of the day screen, finding the player where the day left them and
/// catching them (twice in the minute), each catch with its death road and a new day. One operation is the
/// steady part of that minute, frames 300 to 3600, as the headless report's steady mean takes them: divide the
/// time and the allocated bytes by <see cref="SteadyFrames"/> for the per-frame figures.
/// </summary>
[MemoryDiagnoser, MedianColumn, MinColumn, MaxColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 9, invocationCount: 1)]
public class HuntDayBench
{
    public const int WarmupFrames = 300, SteadyFrames = 3300;

    HostedRuntime _game;

    [IterationSetup]
    public void Load()
    {
        _game = new HostedRuntime(withSounds: true);
        Prefs.SetInt(corvane.PrefKeys.CargaMision, 2);
        _game.rt.LoadSceneNow("NewHouse");
        _game.Step(WarmupFrames);
    }

    [Benchmark]
    public int SteadyMinute() => _game.Steady(SteadyFrames, "the hunt");
}

/// <summary>
/// The first load of the game scene in a fresh process, as a headless start makes it after the sounds (the
/// report's firstLoadMs): reading, checking and building the house with the garden and the basement, and the
/// creation of every object, with nothing compiled or read before. Each launch is a new process and measures
/// one load; quote the median of the launches.
/// </summary>
[MedianColumn, MinColumn, MaxColumn]
[SimpleJob(RunStrategy.ColdStart, launchCount: 9, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class ColdLoadBench
{
    Runtime _rt;

    [GlobalSetup]
    public void Setup() => _rt = BenchWorld.Start(out _, out _, withSounds: true);

    [Benchmark]
    public int LoadHouse()
    {
        _rt.LoadSceneNow("NewHouse");
        return _rt.ActiveScene.objects.Count;
    }
}
