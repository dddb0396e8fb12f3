using System.Globalization;
using System.Text.Json;
using Engine;

namespace App;

/// <summary>Timings of a run and the JSON report the headless command line writes. Memory stays the same however
/// long the run: sums for the means, a histogram of frame times for the 99th percentile.</summary>
public sealed class RunStats
{
    // log-spaced bins, each 1% wider than the one before, from 1 µs up to about 100 s
    const double FirstBinMs = 0.001, BinRatio = 1.01;
    static readonly double LogRatio = Math.Log(BinRatio);
    readonly int[] _bins = new int[(int)Math.Ceiling(Math.Log(1e5 / FirstBinMs) / Math.Log(BinRatio)) + 1];
    double _sumMs, _steadySumMs, _afterWarmupSumMs, _maxMs;
    long _bytes;
    int _measured, _afterWarmup;
    public int frames;
    /// <summary>Frames of the scene's own start-up (its sequences, first plays), never counted as steady.</summary>
    public int warmupFrames = 60;
    /// <summary>Frames in a block: steady state begins after the first block, past the warm-up, in which the
    /// runtime compiled (almost) no method, its optimising done.</summary>
    public const int SettleBlock = 60;
    /// <summary>Methods a block may still compile and count as settled (a first door, a first death).</summary>
    public const int QuietCompiles = 2;
    long _compiledAtBlock = -1;
    /// <summary>The first frame of the steady figures; -1 while the runtime has not settled.</summary>
    public int SteadyFrom { get; private set; } = -1;

    /// <summary>Each scene's first frame and what it cost, in the order played (a scene's start-up belongs to its load).</summary>
    public readonly List<(string scene, double ms)> sceneFirstFrames = new();

    /// <summary>Runs one frame on this thread and records its wall time and what it allocated here; returns the time.</summary>
    public double Measure(Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        frame();
        long end = System.Diagnostics.Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
        Add(ms, allocated, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false));
        return ms;
    }

    /// <param name="compiledMethods">Methods the runtime has compiled so far (on every thread), or -1 when not known:
    /// then the steady figures start right after the warm-up.</param>
    public void Add(double ms, long allocated, long compiledMethods = -1)
    {
        frames++;
        _sumMs += ms;
        if (ms > _maxMs) _maxMs = ms;
        _bins[Bin(ms)]++;
        if (frames <= warmupFrames) return;
        _bytes += allocated;
        _afterWarmupSumMs += ms;
        _afterWarmup++;
        if (SteadyFrom < 0 && compiledMethods < 0) SteadyFrom = frames;
        if (SteadyFrom > 0) { _steadySumMs += ms; _measured++; return; }
        if (_compiledAtBlock < 0) _compiledAtBlock = compiledMethods;
        else if ((frames - warmupFrames) % SettleBlock == 0)
        {
            if (compiledMethods - _compiledAtBlock <= QuietCompiles) SteadyFrom = frames + 1;
            _compiledAtBlock = compiledMethods;
        }
    }

    int Bin(double ms) =>
        ms <= FirstBinMs ? 0 : Math.Min(_bins.Length - 1, (int)(Math.Log(ms / FirstBinMs) / LogRatio) + 1);

    public double MeanMs => frames == 0 ? 0 : _sumMs / frames;

    /// <summary>Mean of the frames once the scene and the runtime have settled: what a frame costs from then on.
    /// A run too short to settle gives the mean after the warm-up (and <see cref="SteadyFrom"/> -1).</summary>
    public double SteadyMeanMs => _measured > 0 ? _steadySumMs / _measured : _afterWarmup > 0 ? _afterWarmupSumMs / _afterWarmup : MeanMs;

    /// <summary>The frame time 99% of frames stay within, to 1% (the top of its bin, never above the slowest frame).</summary>
    public double P99Ms => Percentile(0.99);

    /// <summary>The frame time half the frames stay within, to 1%.</summary>
    public double MedianMs => Percentile(0.5);

    double Percentile(double share)
    {
        if (frames == 0) return 0;
        long rank = (long)Math.Ceiling(frames * share), seen = 0;
        for (int i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            if (seen >= rank) return Math.Min(_maxMs, FirstBinMs * Math.Pow(BinRatio, i));
        }
        return _maxMs;
    }

    public double BytesPerFrame => _afterWarmup == 0 ? 0 : (double)_bytes / _afterWarmup;

    public void WriteReport(string path, Runtime rt, PreferenceStore prefs, double firstLoadMs, double soundsMs = 0)
    {
        var player = SceneObject.FindWithTag("Player");
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", rt.ActiveScene.name);
            w.WriteNumber("frames", frames);
            w.WriteNumber("simSeconds", Math.Round(rt.Time.realTime, 6));
            w.WriteStartObject("wallMsPerFrame");
            w.WriteNumber("mean", Math.Round(MeanMs, 4));
            w.WriteNumber("p99", Math.Round(P99Ms, 4));
            w.WriteNumber("steadyMean", Math.Round(SteadyMeanMs, 4));
            w.WriteNumber("steadyFromFrame", SteadyFrom);
            w.WriteNumber("median", Math.Round(MedianMs, 4));
            w.WriteStartArray("sceneFirstFrames");
            foreach (var (scene, cost) in sceneFirstFrames)
            {
                w.WriteStartObject();
                w.WriteString("scene", scene);
                w.WriteNumber("ms", Math.Round(cost, 4));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteNumber("managedBytesPerFrame", Math.Round(BytesPerFrame, 1));
            if (player == null) w.WriteNull("player");
            else
            {
                w.WriteStartObject("player");
                WriteVec(w, "position", player.transform.position);
                WriteVec(w, "rotation", player.transform.eulerAngles);
                w.WriteEndObject();
            }
            w.WriteStartObject("log");
            w.WriteNumber("info", Log.Count(LogLevel.Info));
            w.WriteNumber("warning", Log.Count(LogLevel.Warning));
            w.WriteNumber("error", Log.Count(LogLevel.Error));
            w.WriteEndObject();
            w.WriteStartObject("prefs");
            foreach (var (key, value) in prefs.Entries())
            {
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    case float f: w.WriteNumber(key, f); break;
                    default: w.WriteString(key, value?.ToString() ?? ""); break;
                }
            }
            w.WriteEndObject();
            w.WriteNumber("exceptions", rt.ExceptionCount);
            w.WriteNumber("firstLoadMs", Math.Round(firstLoadMs, 2));
            w.WriteNumber("soundsMs", Math.Round(soundsMs, 2));
            corvane.GameReport.Write(w);
            WriteScreen(w, ScreenState.Capture(rt));
            if (AudioOut.Current is SilentAudio silent)
            {
                // what would have been heard, clip by clip
                w.WriteStartObject("sounds");
                foreach (var (clip, count) in silent.PlayCounts.OrderBy(p => p.Key, StringComparer.Ordinal))
                    w.WriteNumber(clip, count);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, ms.ToArray());
    }

    /// <summary>What a player would see at the end: whose view, the timelines playing, the bars, the fade, the texts.</summary>
    static void WriteScreen(Utf8JsonWriter w, ScreenState s)
    {
        w.WriteStartObject("screen");
        w.WriteString("camera", s.camera);
        w.WriteBoolean("brain", s.brain);
        w.WriteString("shot", s.shot);
        w.WriteNumber("blend", Math.Round(s.blend, 3));
        w.WriteStartArray("timelines");
        foreach (var t in s.timelines)
        {
            w.WriteStartObject();
            w.WriteString("name", t.name);
            w.WriteString("object", t.objectPath);
            w.WriteNumber("time", Math.Round(t.time, 3));
            w.WriteNumber("length", Math.Round(t.length, 3));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("letterbox", Math.Round(s.letterbox, 3));
        w.WriteNumber("fade", Math.Round(s.fade, 3));
        w.WriteStartArray("texts");
        foreach (var text in s.texts) w.WriteStringValue(text);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void WriteVec(Utf8JsonWriter w, string name, System.Numerics.Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Math.Round(v.X, 4) + 0.0);
        w.WriteNumberValue(Math.Round(v.Y, 4) + 0.0);
        w.WriteNumberValue(Math.Round(v.Z, 4) + 0.0);
        w.WriteEndArray();
    }
}
