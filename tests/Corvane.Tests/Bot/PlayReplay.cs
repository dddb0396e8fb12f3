using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;

namespace CorvaneTests.Bot;

/// <summary>
/// Replays a play script by the `./play` command its header gives, through the same entry the command line
/// uses, from a fresh prefs folder, and lists every way the replay falls short of the script's expectations.
/// </summary>
public static class PlayReplay
{
    /// <summary>Game seconds a replayed log line may come early or late.</summary>
    public const double LogTolerance = 0.25;

    static readonly Regex LogExpectation = new(@"^# expect log at ([0-9.]+): (.+)$");
    static readonly Regex LogLine = new(@"^\[(info|warning|error) ([0-9.]+)\] (.*)$");
    const string EndPrefix = "# expect at the end: ";

    public static string RepoRoot => Path.GetFullPath(Path.Combine(TestWorld.ContentRoot, ".."));

    /// <summary>The arguments of the header's `./play` line, as .ci/run reads them: its --prefs and --report left out.</summary>
    public static List<string> CommandOf(string[] lines, string file)
    {
        foreach (var raw in lines)
        {
            var line = raw.TrimStart('#', ' ');
            if (!line.StartsWith("./play ", StringComparison.Ordinal)) continue;
            var args = new List<string>();
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 1; i < words.Length; i++)
            {
                if (words[i] is "--prefs" or "--report") { i++; continue; }
                args.Add(words[i]);
            }
            return args;
        }
        throw new FormatException($"{file} names no ./play command in its header");
    }

    /// <summary>What went wrong in the replay of <paramref name="scriptFile"/> (its header's --input stands for it
    /// wherever it lies); empty when it met every expectation.</summary>
    public static List<string> Check(string scriptFile)
    {
        var problems = new List<string>();
        var lines = File.ReadAllLines(scriptFile);
        var args = CommandOf(lines, scriptFile);
        int input = args.IndexOf("--input");
        if (input < 0 || input + 1 >= args.Count) { problems.Add("its ./play line has no --input"); return problems; }
        args[input + 1] = scriptFile;
        if (!args.Contains("--headless")) args.Insert(0, "--headless");

        var dir = Directory.CreateTempSubdirectory("corvane-play-").FullName;
        var report = Path.Combine(dir, "report.json");
        args.AddRange(new[] { "--prefs", dir, "--report", report });
        Log.EchoToConsole = false;
        Log.Reset();
        int exit = App.Program.Main(args.ToArray());
        if (exit != 0) problems.Add($"the replay exited with {exit}");
        if (!File.Exists(report)) { problems.Add("the replay wrote no report"); return problems; }
        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        if (r.GetProperty("exceptions").GetInt32() != 0) problems.Add($"{r.GetProperty("exceptions").GetInt32()} exception(s) in game code");
        if (r.GetProperty("log").GetProperty("error").GetInt32() != 0) problems.Add($"{r.GetProperty("log").GetProperty("error").GetInt32()} error line(s) in the log");

        var log = ReadLog(Path.Combine(dir, "game.log"));
        int from = 0;
        foreach (var line in lines)
        {
            var m = LogExpectation.Match(line);
            if (m.Success)
            {
                double at = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                string text = m.Groups[2].Value;
                int found = log.FindIndex(from, l => l.text.Contains(text, StringComparison.Ordinal));
                if (found < 0) { problems.Add($"no log line \"{text}\" after {(from > 0 ? log[from - 1].time.ToString("0.000", CultureInfo.InvariantCulture) : "the start")} (expected at {at:0.000})"); continue; }
                if (Math.Abs(log[found].time - at) > LogTolerance) problems.Add($"\"{text}\" logged at {log[found].time:0.000}, expected at {at:0.000}");
                from = found + 1;
            }
            else if (line.StartsWith(EndPrefix, StringComparison.Ordinal))
            {
                var problem = EndCheck.Parse(line[EndPrefix.Length..]).Against(r);
                if (problem != null) problems.Add("at the end " + problem);
            }
        }
        return problems;
    }

    static List<(double time, string text)> ReadLog(string file)
    {
        var lines = new List<(double, string)>();
        if (!File.Exists(file)) return lines;
        foreach (var raw in File.ReadAllLines(file))
        {
            var m = LogLine.Match(raw);
            if (m.Success) lines.Add((double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), m.Groups[3].Value));
        }
        return lines;
    }
}
