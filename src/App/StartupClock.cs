using System.Diagnostics;
using System.Text;
using Engine;

namespace App;

/// <summary>
/// Where the start's time goes, from the process's start to the first picture of the main menu that takes
/// input: each step records its share, and the window logs them in one line once the menu is up.
/// </summary>
public static class StartupClock
{
    static readonly Stopwatch Clock = Stopwatch.StartNew();
    // the runtime's own start (loading the program, the first calls) comes before Main and our clock
    static readonly double BeforeMain = MillisecondsBeforeMain();
    static readonly List<(string step, double ms, bool main)> Steps = new();
    static readonly int MainThread = Environment.CurrentManagedThreadId;
    // each thread's steps follow on from its previous one; the main thread's from the process's start
    [ThreadStatic] static double _last;
    [ThreadStatic] static bool _begun;
    static bool _told;

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now => BeforeMain + Clock.Elapsed.TotalMilliseconds;

    /// <summary>A worker's steps count from here.</summary>
    public static void Begin()
    {
        _last = Now;
        _begun = true;
    }

    /// <summary>Ends a step: the time since the previous one on this thread goes to it.</summary>
    public static void Step(string name)
    {
        double now = Now;
        bool main = Environment.CurrentManagedThreadId == MainThread;
        if (!_begun) { _last = main ? BeforeMain : now; _begun = true; }
        lock (Steps) Steps.Add((name, now - _last, main));
        _last = now;
    }

    /// <summary>The one start-up line, the first time it is asked for: the main thread's steps, then those that
    /// ran beside them.</summary>
    public static void TellInteractive()
    {
        if (_told) return;
        _told = true;
        Step("menu");
        var c = System.Globalization.CultureInfo.InvariantCulture;
        var line = new StringBuilder("start: menu interactive after ");
        line.Append(Now.ToString("0", c)).Append(" ms (runtime ").Append(BeforeMain.ToString("0", c)).Append(" ms");
        lock (Steps)
        {
            foreach (var (step, ms, main) in Steps)
                if (main) line.Append(", ").Append(step).Append(' ').Append(ms.ToString("0", c)).Append(" ms");
            string sep = "; beside them: ";
            foreach (var (step, ms, main) in Steps)
                if (!main) { line.Append(sep).Append(step).Append(' ').Append(ms.ToString("0", c)).Append(" ms"); sep = ", "; }
        }
        line.Append(')');
        Log.Info(line.ToString());
    }

    static double MillisecondsBeforeMain()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
            return ms > 0 && ms < 60_000 ? ms : 0;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return 0;
        }
    }
}
