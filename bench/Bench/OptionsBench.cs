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

    Runtime _rt;
    PlatformInput _input;
    readonly DeviceState _devices = new();

    [Params(false, true)]
    public bool Options;

    [IterationSetup]
    public void Load()
    {
        _rt = BenchWorld.Start(out _, out _input, withSounds: true);
        UiEvents.Reset();
        _rt.EarlySystems.Add(() => UiEvents.Process(_devices, _input, 1280, 720));
        Prefs.SetInt(corvane.PrefKeys.CargaMision, 2);
        if (Options)
        {
            corvane.CaptionSettings.SetOn(true);
            corvane.BindingSettings.Replace(_input, "Interact", false, 0, "key:F");
            corvane.BindingSettings.Replace(_input, "Horizontal", true, 0, "keys:J,L");
        }
        _rt.LoadSceneNow("NewHouse");
        for (int i = 0; i < WarmupFrames; i++) Step();
        if (!Options) return;
        // the caption canvas and its texts are made with the first caption, before the steady part
        corvane.CaptionLine.OnChase();
        for (int i = 0; i < 10; i++) Step();
        corvane.NoxHud.Instance?.ShowNotification("Library key stored");
    }

    void Step()
    {
        _input.Update(_devices, _rt.Time.realTime);
        _rt.Frame();
    }

    [Benchmark]
    public int SteadyMinute()
    {
        for (int i = 0; i < SteadyFrames; i++) Step();
        if (_rt.ExceptionCount > 0) throw new InvalidOperationException("game code threw during the hunt");
        return _rt.FrameCount;
    }
}
