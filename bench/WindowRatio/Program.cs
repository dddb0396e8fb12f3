using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The house in a real window, drawn two ways in one run: the plainest raylib loop issuing the very draws our
/// renderer issues (same meshes, matrices and textures, raylib's own shader), then our renderer with the
/// game's snapshot. Prints both frame rates and their ratio at each quality, and the frame rate with shadows.
/// Run it under a virtual screen: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/WindowRatio
/// </summary>
static class Program
{
    const int Warmup = 40, Turn = 20;

    static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 200;
        if (RaylibWindow.MissingDisplay() is string missing)
        {
            Console.Error.WriteLine("WindowRatio: no display (" + missing + "); run it under xvfb-run");
            return 1;
        }
        var window = new RaylibWindow();
        if (!window.Open(1280, 720, "WindowRatio")) { Console.Error.WriteLine("WindowRatio: no window"); return 1; }
        Raylib.SetTargetFPS(0);

        var game = new HostedRuntime();
        var rt = game.rt;
        rt.LoadSceneNow("NewHouse");
        // the player settled in the hall, as a new game starts
        game.Steady(300, "the house's first seconds");

        var root = ContentLoader.FindContentRoot(AppContext.BaseDirectory);
        var renderer = new RaylibRenderer(root);
        renderer.LoadFonts(root, Localization.Current.CodepointsInUse(), 80);
        var snapshot = new FrameSnapshot();
        var plain = Raylib.LoadMaterialDefault();
        var draws = new List<RaylibRenderer.CapturedDraw>(1024);

        Console.WriteLine($"NewHouse, hall view, 1280x720, {frames} frames a side, the two sides taking turns of {Turn}");
        foreach (int calidad in new[] { 0, 1, 2 })
        {
            Fill(rt, snapshot, calidad);
            renderer.Shadows = 0;
            // our renderer settled (moving parts that hold still get merged), then once with the capture on:
            // the draws the plain loop then repeats
            for (int i = 0; i < Warmup; i++) renderer.Draw(snapshot);
            draws.Clear();
            renderer.capture = draws;
            renderer.Draw(snapshot);
            renderer.capture = null;
            renderer.Draw(snapshot);
            var camera = renderer.capturedCamera;
            var clip = renderer.capturedClip;
            void Plain()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(5, 5, 8, 255));
                Rlgl.SetClipPlanes(clip.X, clip.Y);
                Raylib.BeginMode3D(camera);
                for (int i = 0; i < draws.Count; i++)
                {
                    unsafe { plain.Maps[0].Texture = draws[i].texture; }
                    Raylib.DrawMesh(draws[i].mesh, plain, draws[i].model);
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
            }
            void Ours() => renderer.Draw(snapshot);
            // short turns each, so both sides meet the same load from whatever else the machine runs
            for (int i = 0; i < Warmup; i++) { Plain(); Ours(); }
            double plainTime = 0, oursTime = 0;
            long bytes = 0;
            var clock = new Stopwatch();
            for (int done = 0; done < frames; done += Turn)
            {
                clock.Restart();
                for (int i = 0; i < Turn; i++) Plain();
                plainTime += clock.Elapsed.TotalSeconds;
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                for (int i = 0; i < Turn; i++) Ours();
                oursTime += clock.Elapsed.TotalSeconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            int measured = (frames + Turn - 1) / Turn * Turn;
            double plainFps = measured / plainTime, oursFps = measured / oursTime;
            bytes /= measured;
            Console.WriteLine($"Calidad={calidad}: {draws.Count} draw calls ({renderer.SceneLightsShaded / (float)Math.Max(1, draws.Count):0.0} lights each); plain {plainFps:0.0} FPS, ours {oursFps:0.0} FPS, ratio {oursFps / plainFps:0.00}; {bytes} B a frame");
        }
        foreach (int shadows in new[] { 1, 2 })
        {
            Fill(rt, snapshot, 2);
            renderer.Shadows = shadows;
            double fps = Fps(() => renderer.Draw(snapshot), frames);
            renderer.Draw(snapshot);
            Console.WriteLine($"Calidad=2, shadows={(shadows == 1 ? "hard" : "soft")}: {renderer.SceneDrawCalls} draw calls, {fps:0.0} FPS");
            // the map itself, drawn again every frame as when the light or a caster moves
            renderer.redrawShadowMap = true;
            fps = Fps(() => renderer.Draw(snapshot), frames);
            renderer.Draw(snapshot);
            renderer.redrawShadowMap = false;
            Console.WriteLine($"Calidad=2, shadows={(shadows == 1 ? "hard" : "soft")}, the map redrawn each frame: {renderer.SceneDrawCalls} draw calls, {fps:0.0} FPS");
        }
        int faults = rt.ExceptionCount;

        // the Goul hunt: the figures out in the garden, each of many parts on its bones
        var hunt = new HostedRuntime();
        Prefs.SetInt(corvane.PrefKeys.LoadMisGoul, 1);
        hunt.rt.LoadSceneNow("NewHouse");
        hunt.Steady(900, "the Goul hunt's first seconds");
        int gouls = Component.FindAll<corvane.MisEnemy>().Count;
        Fill(hunt.rt, snapshot, 0);
        renderer.Shadows = 0;
        for (int i = 0; i < Warmup; i++) renderer.Draw(snapshot);
        double huntFps = Fps(() => renderer.Draw(snapshot), frames);
        Console.WriteLine($"Goul hunt ({gouls} Gouls out), Calidad=0: {snapshot.dynamicItems.Count} moving parts ({renderer.MergedParts} of them in {renderer.MergedMeshes} merged meshes), {renderer.SceneDrawCalls} draw calls, {huntFps:0.0} FPS");
        faults += hunt.rt.ExceptionCount;

        renderer.Unload();
        window.Close();
        return faults > 0 ? 1 : 0;
    }

    static void Fill(Runtime rt, FrameSnapshot snapshot, int calidad)
    {
        snapshot.ui.Clear();
        DisplaySettings.Detail = calidad;
        SnapshotBuilder.Fill(rt, snapshot, corvane.ScreenSettings.PlatformLevel(calidad));
        UiEvents.Draw(snapshot.ui);
    }

    static double Fps(Action frame, int frames)
    {
        for (int i = 0; i < Warmup; i++) frame();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return frames / clock.Elapsed.TotalSeconds;
    }
}
