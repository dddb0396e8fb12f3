using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// The headless frame's cost against how full the house is: the Goul hunt with 1, 2, 4, 8 and 16 Gouls out, the
/// furnished house with 0 to 400 more kinematic pickups on the living-room floor, and the plain house. Every case
/// is a fresh game in this one process, stepped well past the runtime's re-compiling of hot code before anything
/// is measured; it prints the median of a few runs of steady frames, in µs and managed bytes per frame.
/// <c>dotnet run -c Release --project bench/Bench -- curve [--physics] [--only TEXT] [--frames N]</c>; <c>--physics</c> adds
/// the share of the frame spent in the physics steps, <c>--only</c> keeps the cases whose name holds the text.
/// </summary>
static class CurveBench
{
    public const int WarmupFrames = 2400, Runs = 5;
    /// <summary>Frames in each measured run (<c>--frames N</c>).</summary>
    public static int RunFrames = 900;
    public static readonly int[] Gouls = { 1, 2, 4, 8, 16 };
    public static readonly int[] Pickups = { 0, 50, 100, 200, 400 };

    /// <param name="only">prints only the cases whose name holds it (null: all)</param>
    public static void Print(bool physicsShare, string only = null)
    {
        Console.WriteLine($"headless frame cost, median of {Runs} runs of {RunFrames} frames after {WarmupFrames} warm-up frames");
        // the best run beside the median: on a machine busy with other work the median drifts, the best far less
        Console.WriteLine("case                   us/frame   best us   B/frame" + (physicsShare ? "   physics us" : ""));
        // the process's first frames of each kind, unprinted: the code they share is compiled again by then
        HouseWithPickups(100).Step(WarmupFrames);
        GoulHunt(4).Step(WarmupFrames);
        Row("house", HouseAsToday, physicsShare, only);
        foreach (int n in Gouls) Row($"hunt, {n,2} Gouls", () => GoulHunt(n), physicsShare, only);
        foreach (int n in Pickups) Row($"house, {n,3} pickups", () => HouseWithPickups(n), physicsShare, only);
    }

    static void Row(string name, Func<HostedRuntime> make, bool physicsShare, string only)
    {
        if (only != null && !name.Contains(only, StringComparison.Ordinal)) return;
        // the games before this one leave their heaps: collected now, not in the middle of this one's frames
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var game = make();
        var physics = new Stopwatch();
        if (physicsShare)
        {
            var world = game.rt.Physics;
            int at = game.rt.PhysicsSystems.IndexOf(world.Step);
            game.rt.PhysicsSystems[at] = dt => { physics.Start(); world.Step(dt); physics.Stop(); };
        }
        game.Step(WarmupFrames);
        var us = new double[Runs];
        var bytes = new double[Runs];
        var phys = new double[Runs];
        for (int r = 0; r < Runs; r++)
        {
            physics.Reset();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            game.Steady(RunFrames, name);
            long t1 = Stopwatch.GetTimestamp();
            bytes[r] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)RunFrames;
            us[r] = (t1 - t0) * 1e6 / Stopwatch.Frequency / RunFrames;
            phys[r] = physics.Elapsed.TotalMicroseconds / RunFrames;
        }
        string line = $"{name,-20} {Median(us),9:F1} {us.Min(),9:F1} {Median(bytes),9:F1}";
        if (physicsShare) line += $" {Median(phys),12:F1}";
        Console.WriteLine(line);
    }

    static double Median(double[] v)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[s.Length / 2];
    }

    static HostedRuntime HouseAsToday()
    {
        var game = new HostedRuntime();
        game.rt.LoadSceneNow("NewHouse");
        return game;
    }

    /// <summary>The hunt as <see cref="GoulHuntBench"/> runs it: nobody at the controls in the garden, lives
    /// raised so that no game over ends it.</summary>
    static HostedRuntime GoulHunt(int gouls)
    {
        var game = new HostedRuntime(withSounds: true);
        Prefs.SetInt(corvane.PrefKeys.LoadMisGoul, 1);
        game.rt.LoadSceneNow("NewHouse");
        var hunt = Component.FindFirst<corvane.GesMisGoul>() ?? throw new InvalidOperationException("no Goul hunt in the house");
        hunt.nmGoules = gouls - 1;
        corvane.GameGestor.Instance.vidas = 1000;
        game.Step(600);
        int out_ = Component.FindAll<corvane.MisEnemy>().Count;
        if (out_ != gouls) throw new InvalidOperationException($"{out_} Gouls out, not {gouls}");
        return game;
    }

    /// <summary>The house with <paramref name="count"/> mugs more, as the house's own are made (a kinematic body,
    /// a sound source, a pickup that makes its put-back place), in rows on the living-room floor.</summary>
    static HostedRuntime HouseWithPickups(int count)
    {
        var game = new HostedRuntime();
        game.rt.LoadSceneNow("NewHouse");
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("BenchMug" + i);
            o.transform.localPosition = new Vector3(5f + i % 20 * 0.2f, 0.06f, -5f + i / 20 * 0.2f);
            o.transform.localScale = new Vector3(0.09f, 0.05f, 0.09f);
            o.AddComponent(new BoxCollider());
            o.AddComponent(new Rigidbody { mass = 0.3f, isKinematic = true });
            o.AddComponent(new AudioSource { spatialBlend = 1 });
            o.AddComponent(new corvane.InteractablePickupScript
            {
                interactionString = "OBJ_MUG",
                putBackString = "OBJ_MUG",
                autoGeneratePutBackObject = true,
            });
            game.rt.Register(o);
        }
        return game;
    }
}
