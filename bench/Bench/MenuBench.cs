using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;

namespace Bench;

/// <summary>
/// The two waits a player sees: from the start (the loading scene) to a main menu that takes keys, and from
/// picking a mission to a game scene that plays. Each run is the work of every frame on the way, at the hosts'
/// fixed step; the frames the bar is held for (the loading scenes' minimum frames) are counted, not slept.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class MenuBench
{
    HostedRuntime _game;
    Runtime _rt => _game.rt;

    /// <summary>Frames the last run took (for the frame-paced figure: frames / frame rate).</summary>
    public static int LastFrames;

    void Fresh() => _game = new HostedRuntime();

    void Step() => _game.Step();

    [IterationSetup(Target = nameof(StartToMenu))]
    public void SetupStart() => Fresh();

    [Benchmark]
    public int StartToMenu()
    {
        _rt.LoadSceneNow("Loading");
        int frames = 0;
        while (_rt.ActiveScene.name != "MainMenu" && frames < 600) { Step(); frames++; }
        // interactive: the menu has started and put the keyboard selection on its first button
        while (UiEvents.Selected == null && frames < 600) { Step(); frames++; }
        if (UiEvents.Selected == null) throw new InvalidOperationException("the menu never became interactive");
        return LastFrames = frames;
    }

    [IterationSetup(Target = nameof(MenuToGame))]
    public void SetupMenu()
    {
        Fresh();
        _rt.LoadSceneNow("MainMenu");
        for (int i = 0; i < 5; i++) Step();
    }

    [Benchmark]
    public int MenuToGame()
    {
        _rt.FindFirst<corvane.LoadMenu>(false).LoadMision(2);
        int frames = 0;
        while (_rt.ActiveScene.name != "NewHouse" && frames < 600) { Step(); frames++; }
        // playable: the house's first frame has run
        Step(); frames++;
        if (_rt.ActiveScene.name != "NewHouse") throw new InvalidOperationException("the house never loaded");
        return LastFrames = frames;
    }
}
