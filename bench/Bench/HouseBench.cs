using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>The house stepped as the hosts step it: inputs, then the frame, with the UI laid out and
/// hit-tested every frame.</summary>
public abstract class HostedHouse
{
    HostedRuntime _game;
    protected Runtime _rt => _game.rt;

    /// <summary>Sets the world up, then <paramref name="launchKeys"/> (the preference keys the menu would hand over), then loads.</summary>
    protected void Load(Action launchKeys = null)
    {
        _game = new HostedRuntime();
        launchKeys?.Invoke();
        _rt.LoadSceneNow("NewHouse");
    }

    protected void Step() => _game.Step();

    [Benchmark]
    public void Frame() => Step();
}

/// <summary>Steps the furnished ground floor of the house headless, the player standing in the hall.</summary>
[MemoryDiagnoser]
public class HouseBench : HostedHouse
{
    [GlobalSetup]
    public void Setup()
    {
        Load();
        for (int i = 0; i < 300; i++) Step();
    }
}

/// <summary>The house on a basement day: Oskar walks his cellar route, waits, looks around and opens doors
/// while the player keeps upstairs out of his sight.</summary>
[MemoryDiagnoser]
public class HuntBench : HostedHouse
{
    [GlobalSetup]
    public void Setup()
    {
        Load(() =>
        {
            Prefs.SetInt(corvane.PrefKeys.CargaMision, 2);
            Prefs.SetInt(corvane.PrefKeys.Dificil, 2);
        });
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
}
