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
