/*
 * Turns the command line into a headless or windowed run and its outcome into the exit code: 2 for
 * bad usage, 1 for content or unexpected failures, else the host's own.
 */
using Engine;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        // The first read sets the clock's static fields, so it belongs here: the reading thread
        // becomes the main one for step accounting.
        _ = StartupClock.Now;
        Options o;
        try
        {
            o = Options.Parse(args);
            if (o.help) { Console.WriteLine(Options.Usage); return 0; }
            if (o.input != null) o.script = Boot.ReadScript(o.input);
        }
        catch (UsageException e) { Console.Error.WriteLine("corvane: " + e.Message); return 2; }
        try
        {
            // Usage errors can still surface once a host runs, such as a record file that cannot
            // be written.
            return o.headless ? HeadlessHost.Run(o) : WindowHost.Run(o);
        }
        catch (UsageException e) { Console.Error.WriteLine("corvane: " + e.Message); return 2; }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            Console.Error.WriteLine("corvane: " + e.Message);
            return 1;
        }
        catch (Exception e)
        {
            Log.Error($"corvane stopped: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            Console.Error.WriteLine($"corvane stopped: {e.GetType().Name}: {e.Message} (details in the log)");
            return 1;
        }
    }
}
