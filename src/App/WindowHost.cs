using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;
using Engine.RaylibBackend;

namespace App;

/// <summary>
/// Runs the game in a window. The simulation steps at a fixed 1/60 s from an accumulator (lag clamped to
/// a quarter second so a stall cannot spiral); each display frame draws the latest snapshot.
/// With --screenshot the run steps exactly one frame per display frame, so the picture is repeatable.
/// </summary>
public static class WindowHost
{
    const double MaxLag = 0.25;
    const int FontAtlasSize = 80;

    public static int Run(Options o)
    {
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; _sigterm = true; });
        var window = new RaylibWindow();
        window.Open(1280, 720, "Corvane");
        var audio = new RaylibAudio();
        AudioOut.Current = audio;
        Boot boot;
        try { boot = Boot.Start(o, devicesDriveInput: o.screenshot == null); }
        catch { window.Close(); throw; }
        if (o.record != null) boot.input.Recorder = new InputRecorder();

        var renderer = new RaylibRenderer(boot.content.root);
        // titles are drawn large: a big atlas keeps them sharp
        renderer.LoadFonts(boot.content.root, boot.localization.CodepointsInUse(), FontAtlasSize);
        var display = new RaylibDisplay(window, renderer);
        DisplaySettings.Current = display;
        // a screenshot keeps the window's size, whatever the player's full-screen choice
        RememberedDisplay.Apply(display, fullScreenAllowed: o.screenshot == null);
        LinkOpener.Current = new SystemLinks();
        var devices = new RaylibDevices();
        var snapshot = new FrameSnapshot();
        var sampled = new DeviceState();
        int? limit = o.FrameLimit(boot.runtime.Time.fixedDeltaTime);
        bool fixedFrames = o.screenshot != null;
        double step = boot.runtime.Time.fixedDeltaTime, acc = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool focused = true;
        int frames = 0, exit = 0, displayFrames = 0;
        string shotPath = null;
        bool shotOk = true;
        // grab the picture after the UI is drawn and before the buffers swap, where every driver still has it
        renderer.beforePresent = () =>
        {
            if (shotPath == null) return;
            shotOk = window.SaveScreenshot(shotPath);
            shotPath = null;
        };

        while (!window.ShouldClose && !_sigterm && !boot.runtime.QuitRequested)
        {
            devices.Sample(sampled);
            if (sampled.windowFocused != focused) { focused = sampled.windowFocused; boot.runtime.SendAppFocus(focused); }
            boot.screenWidth = window.Width; boot.screenHeight = window.Height;

            double now = clock.Elapsed.TotalSeconds;
            acc = Math.Min(acc + (now - last), MaxLag);
            last = now;
            int steps = fixedFrames ? 1 : (int)(acc / step);
            if (!fixedFrames) acc -= steps * step;
            for (int i = 0; i < steps; i++)
            {
                // a screenshot run is repeatable: only its input script plays, never the desk's mouse
                if (!fixedFrames) boot.devices.CopyFrom(sampled);
                // motion of this display frame goes to its first step only
                if (i > 0) { boot.devices.mouseDelta = default; boot.devices.mouseWheel = 0; }
                boot.Frame();
                frames++;
                if (limit != null && frames >= limit) break;
            }

            bool done = limit != null && frames >= limit;
            if (done && o.screenshot != null) shotPath = o.screenshot;
            snapshot.ui.Clear();
            SnapshotBuilder.Fill(boot.runtime, snapshot, display.QualityLevel);
            UiEvents.Draw(snapshot.ui);
            devices.SetCursorCaptured(Cursor.captured && focused);
            renderer.Draw(snapshot);
            displayFrames++;
            bool wasFull = window.IsFullscreen;
            window.Update();
            // F11 is a full-screen choice like the settings toggle: remembered for the next start
            if (window.IsFullscreen != wasFull && o.screenshot == null) corvane.ScreenSettings.RememberFullScreen(window.IsFullscreen);
            audio.Update();

            if (done)
            {
                if (o.screenshot != null && !shotOk)
                {
                    Console.Error.WriteLine($"corvane: could not write {o.screenshot}");
                    exit = 1;
                }
                break;
            }
        }
        double wall = clock.Elapsed.TotalSeconds;
        if (displayFrames > 1 && wall > 0)
            Log.Info($"window: {displayFrames} display frames in {wall:0.00} s, {displayFrames / wall:0.0} FPS");
        if (o.record != null)
        {
            boot.input.Recorder.Save(o.record);
            Log.Info($"input recorded to {o.record}");
        }
        boot.Quit();
        window.Close();
        if (exit == 0 && boot.runtime.ExceptionCount > 0) exit = 1;
        return exit != 0 ? exit : boot.runtime.QuitCode;
    }

    static volatile bool _sigterm;
}
