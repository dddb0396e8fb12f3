namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The one engine log. Game code writes plain lines (often prefixed with a class name);
/// lines go to stdout and, once a folder is known, to a file beside the preferences.
/// Counts per level feed the headless report.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter _file;
    static string _filePath;
    static readonly int[] Counts = new int[3];
    // sized once: keeping a line never allocates, whatever an earlier run left behind
    static readonly List<(LogLevel level, string text)> _recent = new(4096);

    /// <summary>Echo to stdout (off in tests, where lines are read back from <see cref="Recent"/>).</summary>
    public static bool EchoToConsole = true;

    /// <summary>How many recent lines are kept in memory for tests and the report.</summary>
    public static int RecentCapacity = 4096;

    /// <summary>Bytes "game.log" may reach before it moves to "game.log.1" (replacing the one before) and a
    /// fresh file starts: a long run keeps its last few megabytes, never fills the disk.</summary>
    public static long FileCap = 4L * 1024 * 1024;

    public static event Action<LogLevel, string> LineWritten;

    /// <summary>Game time in seconds for the written lines ("[info 12.350] …"), so a run's log reads as a
    /// timeline; the current runtime sets it. Lines kept in <see cref="Recent"/> stay plain.</summary>
    public static Func<double> Clock;
    static readonly char[] Stamp = new char[32];

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        lock (Gate)
        {
            Counts[(int)level]++;
            if (_recent.Count >= RecentCapacity) _recent.RemoveRange(0, RecentCapacity / 2);
            _recent.Add((level, text));
            // prefix and text written apart: a line of fixed text costs no new string
            string name = level switch
            {
                LogLevel.Warning => "[warning",
                LogLevel.Error => "[error",
                _ => "[info",
            };
            int n = 0;
            Stamp[n++] = Clock != null ? ' ' : ']';
            if (Clock != null && Clock().TryFormat(Stamp.AsSpan(n, Stamp.Length - n - 2), out int w, "0.000", System.Globalization.CultureInfo.InvariantCulture))
                n += w;
            if (Clock != null) Stamp[n++] = ']';
            Stamp[n++] = ' ';
            var stamp = new ReadOnlySpan<char>(Stamp, 0, n);
            if (EchoToConsole) { Console.Out.Write(name); Console.Out.Write(stamp); Console.Out.WriteLine(text); }
            if (_file != null)
            {
                _file.Write(name); _file.Write(stamp); _file.WriteLine(text);
                if (_file.BaseStream.Position >= FileCap) Rotate();
            }
        }
        LineWritten?.Invoke(level, text);
    }

    public static int Count(LogLevel level) { lock (Gate) return Counts[(int)level]; }

    /// <summary>Recent lines, oldest first.</summary>
    public static IReadOnlyList<(LogLevel level, string text)> Recent
    {
        get { lock (Gate) return _recent.ToArray(); }
    }

    public static bool Contains(string text)
    {
        lock (Gate)
            foreach (var l in _recent)
                if (l.text == text) return true;
        return false;
    }

    public static int CountOf(string text)
    {
        int n = 0;
        lock (Gate)
            foreach (var l in _recent)
                if (l.text == text) n++;
        return n;
    }

    /// <summary>Start writing to "game.log" in a folder (the preference folder). Never throws.</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                Directory.CreateDirectory(folder);
                _filePath = Path.Combine(folder, "game.log");
                _file = new StreamWriter(_filePath, append: false) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine("log file unavailable: " + e.Message);
            }
        }
    }

    static void Rotate()
    {
        try
        {
            _file.Dispose();
            File.Move(_filePath, _filePath + ".1", overwrite: true);
            _file = new StreamWriter(_filePath, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the lines go on to the console and the counts; only the file stops
            _file = null;
            Console.Error.WriteLine("log file unavailable: " + e.Message);
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    /// <summary>Forget counts and recent lines (a new run or a new test).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Array.Clear(Counts);
            _recent.Clear();
        }
    }
}
