using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace CorvaneTests.Bot;

/// <summary>
/// A play as a script file: comment lines that say what it shows and the `./play` command that replays it, the
/// events the bot pressed with its steps as comments, and the expectations the replay must meet: "# expect log
/// at T: TEXT" (in order, at game time T) and "# expect at the end: PATH = VALUE" (the headless report).
/// </summary>
public sealed class PlayedScript
{
    public readonly PlayPlan plan;
    public readonly int frames;
    readonly string _body;
    readonly List<string> _end;

    public PlayedScript(PlayPlan plan, int frames, string body, List<string> end)
    {
        this.plan = plan;
        this.frames = frames;
        _body = body;
        _end = end;
    }

    /// <summary>Where the play's script is kept, from the repository root.</summary>
    public static string RepoPath(string mode) => $"tests/scripts/play-{mode}.txt";

    public string ReplayCommand =>
        "./play --headless " + string.Join(' ', plan.args) + $" --frames {frames} --input {RepoPath(plan.mode)} --prefs DIR";

    public string Text
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var line in plan.about) sb.Append("# ").Append(line).Append('\n');
            sb.Append($"# Played by the bot (plan \"{plan.mode}\" in tests/Corvane.Tests/Bot/Plans*.cs); PlaythroughTests replays it, as does\n");
            sb.Append("#   ").Append(ReplayCommand).Append('\n');
            sb.Append("# with DIR a fresh folder. The replay must log each \"expect log\" line in order at its game time and end\n");
            sb.Append("# with each \"expect at the end\" value in its --report.\n");
            sb.Append(_body);
            foreach (var e in _end) sb.Append("# expect at the end: ").Append(e).Append('\n');
            sb.Append($"# ended after {frames} frames\n");
            return sb.ToString();
        }
    }

    public static string LogExpectation(double time, string text) =>
        "# expect log at " + time.ToString("0.000", CultureInfo.InvariantCulture) + ": " + text;
}

/// <summary>A value the headless report must hold at the end of a play: "PATH = JSON" or "PATH >= NUMBER".</summary>
public readonly record struct EndCheck(string path, string op, string json)
{
    static readonly Regex Form = new(@"^(\S+) (=|>=) (.+)$");

    public override string ToString() => $"{path} {op} {json}";

    public static EndCheck Parse(string text)
    {
        var m = Form.Match(text);
        if (!m.Success) throw new FormatException($"an end expectation is \"PATH = JSON\" or \"PATH >= NUMBER\", not \"{text}\"");
        return new EndCheck(m.Groups[1].Value, m.Groups[2].Value, m.Groups[3].Value);
    }

    /// <summary>Null when the report meets it, else what it holds instead.</summary>
    public string Against(JsonElement report)
    {
        var at = report;
        foreach (var key in path.Split('.'))
            if (at.ValueKind != JsonValueKind.Object || !at.TryGetProperty(key, out at))
                return $"the report has nothing at {path} (wanted {op} {json})";
        using var want = JsonDocument.Parse(json);
        var w = want.RootElement;
        if (op == ">=")
            return at.ValueKind == JsonValueKind.Number && at.GetDouble() >= w.GetDouble() ? null : $"{path} is {at.GetRawText()}, wanted >= {json}";
        bool same = at.ValueKind == JsonValueKind.Number && w.ValueKind == JsonValueKind.Number
            ? at.GetDouble() == w.GetDouble()
            : JsonElement.DeepEquals(at, w);
        return same ? null : $"{path} is {at.GetRawText()}, wanted {json}";
    }
}
