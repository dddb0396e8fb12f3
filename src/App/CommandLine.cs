using System.Globalization;

namespace App;

/// <summary>Bad arguments: the message is one line, the exit code 2.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}

/// <summary>What the command line asked for.</summary>
public sealed class Options
{
    public bool headless;
    public string scene;
    public int? frames;
    public double? seconds;
    public string input;
    public string prefs;
    public readonly List<(string key, string value)> set = new();
    public string report;
    public string screenshot;
    public string record;
    public bool help;

    public const string Usage =
        "usage: corvane [--headless] [--scene NAME] [--frames N] [--seconds S] [--input FILE] [--prefs DIR] " +
        "[--set KEY=VALUE ...] [--report FILE] [--screenshot FILE] [--record FILE]";

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--scene": o.scene = Value(); break;
                case "--frames":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        throw new UsageException($"--frames wants a positive whole number, got \"{v}\"");
                    o.frames = n;
                    break;
                }
                case "--seconds":
                {
                    var v = Value();
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || s <= 0 || double.IsInfinity(s))
                        throw new UsageException($"--seconds wants a positive number, got \"{v}\"");
                    o.seconds = s;
                    break;
                }
                case "--input": o.input = Value(); break;
                case "--prefs": o.prefs = Value(); break;
                case "--set":
                {
                    var v = Value();
                    int eq = v.IndexOf('=');
                    if (eq <= 0) throw new UsageException($"--set wants KEY=VALUE, got \"{v}\"");
                    o.set.Add((v.Substring(0, eq), v.Substring(eq + 1)));
                    break;
                }
                case "--report": o.report = Value(); break;
                case "--screenshot": o.screenshot = Value(); break;
                case "--record": o.record = Value(); break;
                case "--help": case "-h": o.help = true; break;
                default: throw new UsageException($"unknown option \"{a}\"");
            }
        }
        if (o.headless && o.screenshot != null) throw new UsageException("--screenshot needs a window; leave out --headless");
        if (o.headless && o.record != null) throw new UsageException("--record records a play in the window; leave out --headless");
        if (o.screenshot != null && o.frames == null) o.frames = 120;
        return o;
    }

    /// <summary>Frames to run, or null to run until closed. Seconds count at 60 frames a second.</summary>
    public int? FrameLimit(float step)
    {
        if (frames != null) return frames;
        if (seconds != null) return (int)Math.Ceiling(seconds.Value / step - 1e-9);
        return null;
    }
}
