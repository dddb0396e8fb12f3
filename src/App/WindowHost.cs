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
    const int StartScreenSteps = 4;

    public static int Run(Options o)
    {
        // without a display the native window would take the process down: say so and stop first
        if (RaylibWindow.MissingDisplay() is string missing)
        {
            Console.Error.WriteLine($"corvane: no display found ({missing}); run it on a desktop, or use --headless, or xvfb-run ./play");
            return 1;
        }
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; _sigterm = true; });
        using var recorder = o.record != null ? StartRecording(o) : null;
        // the sound device and the content come up while the window opens: nothing in the boot draws
        RaylibAudio audio = null;
        var booting = Task.Run(() =>
        {
            StartupClock.Begin();
            audio = new RaylibAudio();
            AudioOut.Current = audio;
            StartupClock.Step("audio device");
            return Boot.Start(o, devicesDriveInput: o.screenshot == null, showFaults: true, workAhead: true,
                termsRead: (root, terms) => FontAtlases.PrepareAhead(root, terms.CodepointsInUse(), FontAtlasSize));
        });
        var window = new RaylibWindow();
        if (!window.Open(1280, 720, "Corvane"))
        {
            // a boot that failed says why first (bad arguments, content); else the window is the fault
            booting.GetAwaiter().GetResult();
            Log.CloseFile();
            Console.Error.WriteLine("corvane: could not open a window on this display; use --headless, or xvfb-run ./play");
            return 1;
        }
        StartupClock.Step("window");
        Boot boot;
        try { boot = booting.GetAwaiter().GetResult(); }
        catch { window.Close(); throw; }
        StartupClock.Step("waiting for the boot");
        boot.input.Recorder = recorder;
        using var reload = o.watch && boot.contentRoot != null ? ContentReload.Start(boot) : null;

        // on the error screen the content folder may be missing: the backend's own font draws it then
        var root = boot.contentRoot ?? "";
        var renderer = new RaylibRenderer(root);
        StartupClock.Step("renderer");
        // titles are drawn large: a big atlas keeps them sharp
        renderer.LoadFonts(root, boot.localization.CodepointsInUse(), FontAtlasSize);
        StartupClock.Step("fonts");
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
        long drawCalls = 0;
        // where a display frame's time goes, for the exit line: the game's steps, the picture's snapshot, the drawing
        double gameTime = 0, snapshotTime = 0, drawTime = 0;
        long playBytes = 0;
        int playFrames = 0, allocatingFrames = 0;
        string shotPath = null;
        bool shotOk = true;
        // grab the picture after the UI is drawn and before the buffers swap, where every driver still has it
        renderer.beforePresent = () =>
        {
            if (shotPath == null) return;
            shotOk = window.SaveScreenshot(shotPath);
            shotPath = null;
        };

        // the slowest display frame after a warm-up (loading the first scene and the fonts is not a frame)
        double slowest = 0, frameStart = clock.Elapsed.TotalSeconds;
        while (!window.ShouldClose && !_sigterm && !boot.runtime.QuitRequested)
        {
            double began = clock.Elapsed.TotalSeconds;
            var sceneBefore = boot.runtime.ActiveScene;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            if (displayFrames > 30) slowest = Math.Max(slowest, began - frameStart);
            frameStart = began;
            devices.Sample(sampled);
            if (sampled.windowFocused != focused) { focused = sampled.windowFocused; boot.runtime.SendAppFocus(focused); }
            boot.screenWidth = window.Width; boot.screenHeight = window.Height;

            double now = clock.Elapsed.TotalSeconds;
            acc = Math.Min(acc + (now - last), MaxLag);
            last = now;
            reload?.Frame();
            double t0 = clock.Elapsed.TotalSeconds;
            int steps = fixedFrames ? 1 : (int)(acc / step);
            if (!fixedFrames) acc -= steps * step;
            // the start screen waits only for the menu's load, not for the wall clock: its frames go by as fast
            // as they are drawn, a few a picture so the bar is still seen to fill (the same frames as headless)
            if (!fixedFrames && boot.runtime.ActiveScene.name == Boot.StartScene) { steps = Math.Max(steps, StartScreenSteps); acc = 0; }
            for (int i = 0; i < steps; i++)
            {
                // a screenshot run and a replay are repeatable: only the input script plays, never the desk's mouse
                if (!fixedFrames && o.input == null) boot.devices.CopyFrom(sampled);
                // motion of this display frame goes to its first step only
                if (i > 0) { boot.devices.mouseDelta = default; boot.devices.mouseWheel = 0; boot.devices.typed.Clear(); }
                boot.Frame();
                frames++;
                if (limit != null && frames >= limit) break;
            }

            bool done = limit != null && frames >= limit;
            if (done && o.screenshot != null) shotPath = o.screenshot;
            double t1 = clock.Elapsed.TotalSeconds;
            snapshot.ui.Clear();
            SnapshotBuilder.Fill(boot.runtime, snapshot, display.QualityLevel);
            UiEvents.Draw(snapshot.ui);
            devices.SetCursorCaptured(Cursor.captured && focused);
            double t2 = clock.Elapsed.TotalSeconds;
            renderer.Draw(snapshot);
            double t3 = clock.Elapsed.TotalSeconds;
            if (boot.runtime.ActiveScene.name == Boot.MenuScene) StartupClock.TellInteractive();
            else if (displayFrames == 0) StartupClock.Step("first frame");
            if (displayFrames > 30) { gameTime += t1 - t0; snapshotTime += t2 - t1; drawTime += t3 - t2; }
            displayFrames++;
            drawCalls += renderer.SceneDrawCalls;
            bool wasFull = window.IsFullscreen;
            window.Update();
            // F11 is a full-screen choice like the settings toggle: remembered for the next start
            if (window.IsFullscreen != wasFull && o.screenshot == null) corvane.ScreenSettings.RememberFullScreen(window.IsFullscreen);
            audio.Update();
            if (displayFrames > 31)
            {
                // play, not loading: a frame that put another scene in place counts apart
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                if (boot.runtime.ActiveScene == sceneBefore) { playBytes += bytes; playFrames++; if (bytes > 0) allocatingFrames++; }
            }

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
            Log.Info($"window: {displayFrames} display frames in {wall:0.00} s, {displayFrames / wall:0.0} FPS, slowest after the first 30: {slowest * 1000:0.0} ms, {(double)drawCalls / displayFrames:0} scene draw calls a frame");
        if (displayFrames > 31)
        {
            double per = 1000.0 / (displayFrames - 31);
            double bytes = playFrames > 0 ? playBytes / (double)playFrames : 0;
            Log.Info($"window: a frame after the first 30: game {gameTime * per:0.00} ms, snapshot {snapshotTime * per:0.00} ms, drawing {drawTime * per:0.00} ms, {bytes:0} B allocated ({allocatingFrames} of {playFrames} frames of play allocated, scene loads apart)");
        }
        using (var self = Process.GetCurrentProcess())
            Log.Info($"window: peak working set {self.PeakWorkingSet64 / (1024.0 * 1024.0):0} MB, managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0):0} MB at exit");
        if (recorder != null) Log.Info($"input recorded to {o.record}");
        boot.Quit();
        window.Close();
        if (exit == 0 && (boot.runtime.ExceptionCount > 0 || boot.runtime.ContentFaultCount > 0)) exit = 1;
        return exit != 0 ? exit : boot.runtime.QuitCode;
    }

    static InputRecorder StartRecording(Options o)
    {
        var replay = new System.Text.StringBuilder($"./play --headless --scene {o.scene ?? "Loading"} --input {o.record}");
        foreach (var (key, value) in o.set) replay.Append($" --set {key}={value}");
        replay.Append(" (from the prefs it started with)");
        try { return InputRecorder.ToFile(o.record, replay.ToString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--record {o.record}: cannot be written ({e.Message})");
        }
    }

    static volatile bool _sigterm;
}
