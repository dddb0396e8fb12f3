using System.Globalization;
using System.Text.Json;
using Engine;

namespace App;

/// <summary>Timings of a run and the JSON report the headless command line writes.</summary>
public sealed class RunStats
{
    readonly List<double> _frameMs = new(4096);
    long _bytes;
    int _measured;
    public int frames;
    public int warmupFrames = 60;

    public void Add(double ms, long allocated)
    {
        frames++;
        _frameMs.Add(ms);
        if (frames > warmupFrames) { _bytes += allocated; _measured++; }
    }

    public double MeanMs => _frameMs.Count == 0 ? 0 : _frameMs.Average();

    /// <summary>Mean of the frames after the warm-up: what a frame costs once the scene has settled.</summary>
    public double SteadyMeanMs => _frameMs.Count <= warmupFrames ? MeanMs : _frameMs.Skip(warmupFrames).Average();

    public double P99Ms
    {
        get
        {
            if (_frameMs.Count == 0) return 0;
            var s = _frameMs.OrderBy(x => x).ToArray();
            return s[Math.Min(s.Length - 1, (int)Math.Ceiling(s.Length * 0.99) - 1)];
        }
    }

    public double BytesPerFrame => _measured == 0 ? 0 : (double)_bytes / _measured;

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
            if (AudioOut.Current is SilentAudio silent)
            {
                // what would have been heard, clip by clip
                w.WriteStartObject("sounds");
                foreach (var g in silent.played.GroupBy(n => n).OrderBy(g => g.Key, StringComparer.Ordinal))
                    w.WriteNumber(g.Key, g.Count());
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, ms.ToArray());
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
