using System.Text.Json;
using App;
using Engine;
using Xunit;

namespace CorvaneTests;

/// <summary>Allocates a known number of bytes each frame: 100 kB in its first frames, then 1,000 (1,024 with the
/// array's header).</summary>
public sealed class Allocates : Component
{
    public static object Sink;
    public int startFrames;
    int _frames;
    protected internal override void OnFrame() => Sink = new byte[++_frames <= startFrames ? 100_000 : 1_000];
}

/// <summary>What the headless report counts, and that keeping count stays small however long a run is.</summary>
public class ReportTests
{
    [Fact]
    public void The_report_gives_the_bytes_each_frame_allocates_after_the_warm_up_and_each_clip_played()
    {
        var w = new TestWorld();
        var silent = new SilentAudio();
        AudioOut.Current = silent;
        w.Add("Allocator", new Allocates { startFrames = 30 });
        var stats = new RunStats { warmupFrames = 30 };
        Action frame = () => w.Step();
        for (int i = 0; i < 150; i++) stats.Measure(frame);
        for (int i = 0; i < 5; i++) silent.Play(i < 3 ? "door_open_creak" : "Golpe", 1, 1, 0, false);

        var path = Path.Combine(Directory.CreateTempSubdirectory("corvane-report-").FullName, "r.json");
        stats.WriteReport(path, w.runtime, Prefs.Store, 0);
        var r = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        // 1,024 bytes a frame (a new allocation area now and then may pad a frame by a few bytes)
        Assert.InRange(r.GetProperty("managedBytesPerFrame").GetDouble(), 1024.0, 1100.0);
        Assert.Equal(150, r.GetProperty("frames").GetInt32());
        Assert.Equal(3, r.GetProperty("sounds").GetProperty("door_open_creak").GetInt32());
        Assert.Equal(2, r.GetProperty("sounds").GetProperty("Golpe").GetInt32());
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
    }

    [Theory]
    // frame times in ms: a steady run, one with 2% spikes, a slow start, a spread
    [InlineData("steady", 1)]
    [InlineData("spikes", 2)]
    [InlineData("slow start", 3)]
    [InlineData("spread", 4)]
    public void Frame_times_keep_an_exact_mean_and_a_p99_within_a_percent(string shape, int seed)
    {
        var rnd = new Random(seed);
        var times = new double[20_000];
        for (int i = 0; i < times.Length; i++)
            times[i] = shape switch
            {
                "steady" => 16.6,
                "spikes" => rnd.NextDouble() < 0.02 ? 80 + rnd.NextDouble() * 40 : 2 + rnd.NextDouble(),
                "slow start" => i < 300 ? 400 + rnd.NextDouble() * 100 : 0.05 + rnd.NextDouble() * 0.02,
                _ => Math.Exp(rnd.NextDouble() * 9 - 4), // 0.02 ms .. 150 ms
            };
        var stats = new RunStats { warmupFrames = 300 };
        foreach (var t in times) stats.Add(t, 0);

        var sorted = times.OrderBy(t => t).ToArray();
        double p99 = sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1];
        Assert.InRange(stats.P99Ms, p99 * 0.99, p99 * 1.01);
        Assert.Equal(times.Average(), stats.MeanMs, 1e-9);
        Assert.Equal(times.Skip(300).Average(), stats.SteadyMeanMs, 1e-9);
    }

    [Theory]
    // frames the runtime keeps compiling methods for (each frame a few, as a tiering runtime does), frames of the
    // run, and the frame the steady figures should start at (-1: never settled, the mean after the warm-up stands)
    [InlineData(0, 3000, 361)]
    [InlineData(1800, 3000, 1861)]
    [InlineData(2950, 3000, -1)]
    public void Steady_figures_start_once_the_runtime_stops_compiling(int compilingFrames, int frames, int steadyFrom)
    {
        // the frame costs 0.37 ms while the runtime optimises, 0.05 ms once it is done
        var stats = new RunStats { warmupFrames = 300 };
        long compiled = 5000;
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            bool compiling = i < compilingFrames;
            if (compiling) compiled += 3;
            times[i] = compiling ? 0.37 : 0.05;
            stats.Add(times[i], 0, compiled);
        }
        Assert.Equal(steadyFrom, stats.SteadyFrom);
        double expected = steadyFrom > 0 ? times.Skip(steadyFrom - 1).Average() : times.Skip(300).Average();
        Assert.Equal(expected, stats.SteadyMeanMs, 1e-9);
        if (steadyFrom > 0) Assert.Equal(0.05, stats.SteadyMeanMs, 1e-9);
    }

    [Fact]
    public void A_long_run_keeps_its_frame_times_and_plays_in_memory_that_does_not_grow()
    {
        var stats = new RunStats();
        var silent = new SilentAudio();
        string[] clips = { "step_1", "step_2", "music_Playing" };
        foreach (var c in clips) silent.Play(c, 1, 1, 0, false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200_000; i++)
        {
            stats.Add(16 + i % 7, 0);
            silent.Play(clips[i % 3], 1, 1, 0, false);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200_000, stats.frames);
        Assert.Equal(66_668, silent.PlayCounts["step_1"]);
        Assert.Equal(66_667, silent.PlayCounts["music_Playing"]);
        Assert.InRange(silent.played.Count, 1, SilentAudio.RecentPlays);
        Assert.Equal(clips[199_999 % 3], silent.played[^1]);
    }
}
