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
        _rt = BenchWorld.Start(out _, out _input);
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

/// <summary>The house on a basement day: Oskar walks his cellar route, waits, looks around and opens doors
/// while the player keeps upstairs out of his sight.</summary>
[MemoryDiagnoser]
public class HuntBench
{
    Runtime _rt;
    PlatformInput _input;
    readonly DeviceState _devices = new();

    [GlobalSetup]
    public void Setup()
    {
        _rt = BenchWorld.Start(out _, out _input);
        UiEvents.Reset();
        _rt.EarlySystems.Add(() => UiEvents.Process(_devices, _input, 1280, 720));
        Prefs.SetInt(corvane.PrefKeys.CargaMision, 2);
        Prefs.SetInt(corvane.PrefKeys.Dificil, 2);
        _rt.LoadSceneNow("NewHouse");
        var player = corvane.NoxCore.Instance.player;
        // past the day screen, with the player back in the hall
        for (int i = 0; i < 420; i++)
        {
            player.transform.position = new System.Numerics.Vector3(0, 0.95f, -4.2f);
            Step();
        }
        var oskar = _rt.FindFirst<corvane.StateController>(false);
        if (oskar == null || !oskar.aiActive) throw new InvalidOperationException("Oskar is not hunting");
    }

    void Step()
    {
        _input.Update(_devices, _rt.Time.realTime);
        _rt.Frame();
    }

    [Benchmark]
    public void Frame() => Step();
}
