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
        AudioOut.Current = new SilentAudio();
        var boot = Boot.Start(o, devicesDriveInput: false);
        DisplaySettings.Current = new RecordedDisplaySettings();
        RememberedDisplay.Apply(DisplaySettings.Current, fullScreenAllowed: true);
        LinkOpener.Current = new RecordedLinks();
        int limit = o.FrameLimit(boot.runtime.Time.fixedDeltaTime) ?? 600;
        // steady state: after the scene's own start-up (its sequences, first plays) and the runtime's tiering
        var stats = new RunStats { warmupFrames = Math.Min(300, limit / 2) };
        Action frame = boot.Frame;
        // content that does not load ends the run at once: what follows would play on without it
        for (int i = 0; i < limit && !boot.runtime.QuitRequested && !stop && boot.runtime.ContentFault == null; i++) stats.Measure(frame);
        boot.Quit();
        if (o.report != null) stats.WriteReport(o.report, boot.runtime, boot.prefs, boot.firstLoadMs, boot.soundsMs);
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
