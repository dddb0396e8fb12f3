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
    static readonly List<Kept> _recent = new(4096);
    // the text of kept lines that were formatted into the log's buffer rather than handed over as a string: a
    // ring, the oldest lines leave when a new one needs their place
    static readonly char[] _arena = new char[1 << 18];
    static int _arenaPos;

    /// <summary>A kept line: its own string, or a stretch of <see cref="_arena"/>.</summary>
    readonly struct Kept
    {
        public readonly LogLevel level;
        public readonly string text;
        public readonly int start, length;
        public Kept(LogLevel l, string t) { level = l; text = t; start = 0; length = 0; }
        public Kept(LogLevel l, int s, int n) { level = l; text = null; start = s; length = n; }
        public ReadOnlySpan<char> Span => text != null ? text.AsSpan() : new ReadOnlySpan<char>(_arena, start, length);
        public string Text => text ?? new string(_arena, start, length);
    }

    /// <summary>Echo to stdout (off in tests, where lines are read back from <see cref="Recent"/>).</summary>
    public static bool EchoToConsole = true;

    /// <summary>How many recent lines are kept in memory for tests and the report.</summary>
    public static int RecentCapacity = 4096;

    /// <summary>Bytes "game.log" may reach before it moves to "game.log.1" (replacing the one before) and a
    /// fresh file starts: a long run keeps its last few megabytes, never fills the disk.</summary>
    public static long FileCap = 4L * 1024 * 1024;

    /// <summary>Every line as it is written. A line formatted by the log itself becomes a string only while
    /// someone listens.</summary>
    public static event Action<LogLevel, string> LineWritten;

    /// <summary>Game time in seconds for the written lines ("[info 12.350] …"), so a run's log reads as a
    /// timeline; the current runtime sets it. Lines kept in <see cref="Recent"/> stay plain.</summary>
    public static Func<double> Clock;
    static readonly char[] Stamp = new char[32];

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    // a line with numbers in it ($"...") is formatted into the log's own buffer: it costs no string
    public static void Info(ref LogLine line) => Write(LogLevel.Info, ref line);
    public static void Warning(ref LogLine line) => Write(LogLevel.Warning, ref line);
    public static void Error(ref LogLine line) => Write(LogLevel.Error, ref line);

    static void Write(LogLevel level, ref LogLine line)
    {
        try { Write(level, null, line.Written); }
        finally { line.Release(); }
    }

    public static void Write(LogLevel level, string text) => Write(level, text, text.AsSpan());

    static void Write(LogLevel level, string text, ReadOnlySpan<char> chars)
    {
        lock (Gate)
        {
            Counts[(int)level]++;
            if (_recent.Count >= RecentCapacity) _recent.RemoveRange(0, RecentCapacity / 2);
            if (text == null && chars.Length > _arena.Length / 4) text = chars.ToString();
            if (text != null) _recent.Add(new Kept(level, text));
            else _recent.Add(new Kept(level, Keep(chars), chars.Length));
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
            if (EchoToConsole) { Console.Out.Write(name); Console.Out.Write(stamp); Console.Out.WriteLine(chars); }
            if (_file != null)
            {
                _file.Write(name); _file.Write(stamp); _file.WriteLine(chars);
                if (_file.BaseStream.Position >= FileCap) Rotate();
            }
        }
        var heard = LineWritten;
        if (heard != null) heard(level, text ?? chars.ToString());
    }

    /// <summary>Copies a line into the ring, first letting go of the oldest lines whose text it covers.</summary>
    static int Keep(ReadOnlySpan<char> chars)
    {
        if (_arenaPos + chars.Length > _arena.Length) _arenaPos = 0;
        int from = _arenaPos, to = from + chars.Length;
        while (true)
        {
            int oldest = -1;
            for (int i = 0; i < _recent.Count; i++)
                if (_recent[i].text == null) { oldest = i; break; }
            if (oldest < 0) break;
            var k = _recent[oldest];
            if (k.start >= to || k.start + k.length <= from) break;
            _recent.RemoveRange(0, oldest + 1);
        }
        chars.CopyTo(_arena.AsSpan(from));
        _arenaPos = to;
        return from;
    }

    public static int Count(LogLevel level) { lock (Gate) return Counts[(int)level]; }

    /// <summary>Recent lines, oldest first.</summary>
    public static IReadOnlyList<(LogLevel level, string text)> Recent
    {
        get
        {
            lock (Gate)
            {
                var lines = new (LogLevel, string)[_recent.Count];
                for (int i = 0; i < lines.Length; i++) lines[i] = (_recent[i].level, _recent[i].Text);
                return lines;
            }
        }
    }

    public static bool Contains(string text)
    {
        lock (Gate)
            foreach (var l in _recent)
                if (l.Span.SequenceEqual(text)) return true;
        return false;
    }

    public static int CountOf(string text)
    {
        int n = 0;
        lock (Gate)
            foreach (var l in _recent)
                if (l.Span.SequenceEqual(text)) n++;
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
            _arenaPos = 0;
        }
    }
}

/// <summary>
/// A log line written as an interpolated string: formatted (invariant culture) into a buffer the log keeps
/// for the thread, so neither the numbers nor the line become strings.
/// </summary>
[System.Runtime.CompilerServices.InterpolatedStringHandler]
public ref struct LogLine
{
    [ThreadStatic] static char[] _spare;
    char[] _buffer;
    int _length;

    public LogLine(int literalLength, int formattedCount)
    {
        // a value whose formatting logs takes a buffer of its own
        _buffer = _spare ?? new char[256];
        _spare = null;
        _length = 0;
    }

    internal ReadOnlySpan<char> Written => new(_buffer, 0, _length);

    internal void Release()
    {
        if (_buffer != null) _spare = _buffer;
        _buffer = null;
    }

    public void AppendLiteral(string s) => AppendFormatted(s.AsSpan());

    public void AppendFormatted(string s) => AppendFormatted(s.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> s)
    {
        while (!s.TryCopyTo(_buffer.AsSpan(_length))) Grow();
        _length += s.Length;
    }

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    // optimized from the first call: only optimized code sees through the casts below without boxing the value
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, string format)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // the casts on a value of type T are constrained calls: a number is not boxed
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(_buffer.AsSpan(_length), out written, format, inv)) Grow();
            _length += written;
        }
        else if (value is IFormattable) AppendFormatted(((IFormattable)value).ToString(format, inv));
        else if (value != null) AppendFormatted(value.ToString());
    }

    void Grow() => Array.Resize(ref _buffer, _buffer.Length * 2);
}
