/*
 * Turns the command line into an Options object that the start and the run then read. Parse walks
 * the arguments once, storing values and rejecting malformed ones, then checks which flags may
 * stand together, and last probes the output files on disk. Bad input leaves as a UsageException,
 * so a returned Options has passed these checks. ViewScript and FrameLimit are asked later and
 * derive an input script and a frame count from the stored values.
 */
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
    /// <summary>
    /// Null when not given; Boot then opens its StartScene.
    /// </summary>
    public string scene;
    /// <summary>
    /// Nullable so that FrameLimit and the screenshot default can tell "not given" from a number.
    /// </summary>
    public int? frames;
    public double? seconds;
    /// <summary>
    /// Only the path; Parse does not open it. Boot reads the file itself when script is still null.
    /// </summary>
    public string input;
    /// <summary>The --input script, read before anything opens.</summary>
    public Engine.InputScript script;
    public string prefs;
    /// <summary>
    /// A list, so repeated keys are kept in the order given; Boot applies them in that order and
    /// the last one for a key wins.
    /// </summary>
    public readonly List<(string key, string value)> set = new();
    public string report;
    public string screenshot;
    public string record;
    /// <summary>Window: content files saved while it runs are read again.</summary>
    public bool watch;
    /// <summary>Window: where the player stands and looks on the first frame (x, y, z, yaw, pitch; degrees).</summary>
    public float[] view;
    public bool help;

    /// <summary>Steepest look a view may ask for, up or down.</summary>
    public const float MaxViewPitch = 90f;

    /// <summary>
    /// Plain text that nothing ties to Parse: a new case there, or a changed default such as the
    /// 120 frames, has to be entered here by hand.
    /// </summary>
    public const string Usage =
        "usage: ./play [options]                         open the game window\n" +
        "       ./play --headless --scene NAME [options]   run without a window\n" +
        "  --headless          no window, 1/60 s a frame, as fast as it goes (600 frames unless told)\n" +
        "  --scene NAME        start in content/scenes/NAME.json (default Loading, then the main menu)\n" +
        "  --frames N          stop after N frames\n" +
        "  --seconds S         stop after S seconds of game time, 60 frames a second\n" +
        "  --input FILE        replay an input script (see README); the devices are not read\n" +
        "  --record FILE       window: write your inputs to FILE as an input script while you play\n" +
        "  --screenshot FILE   window: save a PNG after --frames N (default 120) and exit\n" +
        "  --watch             window: a file saved under content/ is read again while the game runs\n" +
        "  --view X,Y,Z,YAW[,PITCH]  window: put the player there on the first frame, looking that way (degrees)\n" +
        "  --prefs DIR         keep prefs.json and game.log in DIR (default $XDG_CONFIG_HOME/corvane or ~/.config/corvane)\n" +
        "  --set KEY=VALUE     set a preference before the scene loads; repeat for more\n" +
        "  --report FILE       headless: write a JSON report of the run to FILE\n" +
        "  --help, -h          show this help\n" +
        "exit codes: 0 ok; 1 the game failed (an error in game code, content that does not load, no display); 2 bad arguments";

    /// <summary>
    /// A repeated flag overwrites its earlier value, except --set, which adds up. --help only sets
    /// a flag, so the rest of the line is still checked and can still throw.
    /// </summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index past the value, so it is not read again as an option.
            // Only a leading "--" counts as a missing value; a single dash passes, which lets
            // --view take -1,0,2,90.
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
                    // NumberStyles.None admits digits only, so signs, spaces and separators fail,
                    // as does a number too large for an int; the second test catches 0.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        throw new UsageException($"--frames wants a positive whole number, got \"{v}\"");
                    o.frames = n;
                    break;
                }
                case "--seconds":
                {
                    var v = Value();
                    // The range is written as a negated "inside" test because NaN parses as a
                    // double and compares false with everything; s <= 0 would let it through.
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s > 0 && s <= Engine.InputScript.MaxSeconds))
                        throw new UsageException($"--seconds wants a positive number up to {Engine.InputScript.MaxSeconds:0}, got \"{v}\"");
                    o.seconds = s;
                    break;
                }
                case "--input": o.input = Value(); break;
                case "--prefs": o.prefs = Value(); break;
                case "--set":
                {
                    var v = Value();
                    int eq = v.IndexOf('=');
                    // Catches both a missing "=" (-1) and an empty key (0). The split is at the
                    // first "=", so a=b=c gives key a with value b=c, and a= gives an empty value.
                    if (eq <= 0) throw new UsageException($"--set wants KEY=VALUE, got \"{v}\"");
                    o.set.Add((v.Substring(0, eq), v.Substring(eq + 1)));
                    break;
                }
                case "--report": o.report = Value(); break;
                case "--screenshot": o.screenshot = Value(); break;
                case "--record": o.record = Value(); break;
                case "--watch": o.watch = true; break;
                case "--view": o.view = ParseView(Value()); break;
                case "--help": case "-h": o.help = true; break;
                // A word left over without a flag ends here too, such as B in --scene A B.
                default: throw new UsageException($"unknown option \"{a}\"");
            }
        }
        // The combinations are checked after the loop, so the order of the flags does not matter.
        if (o.headless && o.screenshot != null) throw new UsageException("--screenshot needs a window; leave out --headless");
        if (o.headless && o.record != null) throw new UsageException("--record records a play in the window; leave out --headless");
        if (o.headless && o.watch) throw new UsageException("--watch reloads content in the window; leave out --headless");
        if (o.headless && o.view != null) throw new UsageException("--view places the window's player; headless, put a place line in the --input script");
        // Boot puts both into the same input.Script, so the view would replace the script.
        if (o.view != null && o.input != null) throw new UsageException("--view and --input together: put the view in the script as its first place line");
        if (!o.headless && o.report != null) throw new UsageException("--report writes the report of a headless run; add --headless");
        if (o.prefs != null && File.Exists(o.prefs)) throw new UsageException($"--prefs {o.prefs}: is a file; name a folder");
        // These come after the other checks because they touch the disk: a rejected combination
        // creates no folders.
        Writable("--report", o.report);
        Writable("--screenshot", o.screenshot);
        Writable("--record", o.record);
        // FrameLimit looks at frames first, so this default also sets the length when only
        // --seconds was given.
        if (o.screenshot != null && o.frames == null) o.frames = 120;
        return o;
    }

    /// <summary>"X,Y,Z,YAW[,PITCH]": finite numbers, the pitch within the look's reach; pitch 0 when left out.</summary>
    static float[] ParseView(string v)
    {
        var parts = v.Split(',');
        // Starts as zeros, so with four parts the pitch stays 0: 1,2,3,90 becomes 1, 2, 3, 90, 0.
        var pose = new float[5];
        bool ok = parts.Length is 4 or 5;
        // Stops at the first bad part. The finite test turns away NaN and infinity, which TryParse
        // accepts.
        for (int i = 0; ok && i < parts.Length; i++)
            ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out pose[i]) && float.IsFinite(pose[i]);
        if (!ok) throw new UsageException($"--view wants X,Y,Z,YAW[,PITCH] as numbers, got \"{v}\"");
        // Exactly 90 or -90 passes. The yaw has no limit.
        if (Math.Abs(pose[4]) > MaxViewPitch) throw new UsageException($"--view: the pitch {pose[4].ToString(CultureInfo.InvariantCulture)} is past {MaxViewPitch:0} degrees up or down");
        return pose;
    }

    /// <summary>The view as a one-line input script: the player rig answers it as it does a script's place line.</summary>
    public Engine.InputScript ViewScript() => view == null ? null : Engine.InputScript.Parse(
        string.Create(CultureInfo.InvariantCulture, $"0 place {view[0]} {view[1]} {view[2]} {view[3]} {view[4]}"), "--view");

    /// <summary>A file the run writes must be writable before the run, not after it.</summary>
    static void Writable(string flag, string path)
    {
        if (path == null) return;
        if (Directory.Exists(path)) throw new UsageException($"{flag} {path}: is a folder; name a file");
        // Asked before the probe, which creates a missing file; only a file the probe itself made
        // is deleted again. Folders it made stay.
        bool existed = File.Exists(path);
        try
        {
            // The full path gives a bare name like out.json a folder to check.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // open without truncating: an old report stays until the new one replaces it
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"{flag} {path}: cannot be written ({e.Message})");
        }
    }

    /// <summary>Frames to run, or null to run until closed. Seconds count at 60 frames a second.</summary>
    public int? FrameLimit(float step)
    {
        if (frames != null) return frames;
        // Rounds up so a part of a frame still runs: 0.51 s at 1/60 is about 30.6 and gives 31.
        // The small subtraction keeps a quotient a hair above a whole number from costing an extra
        // frame.
        if (seconds != null) return (int)Math.Ceiling(seconds.Value / step - 1e-9);
        return null;
    }
}
