using Engine;

namespace App;

/// <summary>Runs the game without a window at a fixed step of 1/60 s, as fast as it can.</summary>
public static class HeadlessHost
{
    public static int Run(Options o)
    {
        bool stop = false;
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; stop = true; });
        var run = HeadlessRun.Start(o);
        int limit = o.FrameLimit(run.boot.runtime.Time.fixedDeltaTime) ?? 600;
        for (int i = 0; i < limit && run.CanGoOn && !stop; i++) run.Frame();
        return run.Finish();
    }
}

/// <summary>
/// One headless run, frame by frame: what the host loops over, and what a playing bot drives, deciding
/// between frames, so that its play and the replay of what it pressed go the same way.
/// </summary>
public sealed class HeadlessRun
{
    public readonly Boot boot;
    readonly Options _options;
    readonly RunStats _stats;
    readonly Action _frame;

    HeadlessRun(Options o, Boot b, int warmupFrames)
    {
        _options = o;
        boot = b;
        // steady state: after the scene's own start-up (its sequences, first plays) and the runtime's tiering
        _stats = new RunStats { warmupFrames = warmupFrames };
        _frame = b.Frame;
    }

    /// <summary>Boots the run (throws as <see cref="Boot.Start"/> does).</summary>
    public static HeadlessRun Start(Options o)
    {
        AudioOut.Current = new SilentAudio();
        var boot = Boot.Start(o, devicesDriveInput: false);
        DisplaySettings.Current = new RecordedDisplaySettings();
        RememberedDisplay.Apply(DisplaySettings.Current, fullScreenAllowed: true);
        LinkOpener.Current = new RecordedLinks();
        int limit = o.FrameLimit(boot.runtime.Time.fixedDeltaTime) ?? 600;
        return new HeadlessRun(o, boot, Math.Min(300, limit / 2));
    }

    /// <summary>False once the game asked to quit or content did not load: what follows would play on without it.</summary>
    public bool CanGoOn => !boot.runtime.QuitRequested && boot.runtime.ContentFault == null;

    public int Frames => _stats.frames;

    Scene _lastScene;

    public void Frame()
    {
        var scene = boot.runtime.ActiveScene;
        double ms = _stats.Measure(_frame);
        if (scene != _lastScene) _stats.sceneFirstFrames.Add((scene.name, ms));
        _lastScene = scene;
    }

    /// <summary>An orderly end: the report (when asked for) and the exit code.</summary>
    public int Finish()
    {
        boot.Quit();
        if (_options.report != null) _stats.WriteReport(_options.report, boot.runtime, boot.prefs, boot.firstLoadMs, boot.soundsMs);
        if (boot.runtime.ContentFault != null)
        {
            Console.Error.WriteLine("corvane: " + boot.runtime.ContentFault);
            return 1;
        }
        if (boot.runtime.ExceptionCount > 0)
        {
            Console.Error.WriteLine($"corvane: game code threw {boot.runtime.ExceptionCount} time(s); see the log");
            return 1;
        }
        return boot.runtime.QuitCode;
    }
}
