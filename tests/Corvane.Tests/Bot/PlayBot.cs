using System.Globalization;
using System.Text;
using System.Text.Json;
using App;
using Engine;
using corvane;
using Xunit.Sdk;

namespace CorvaneTests.Bot;

/// <summary>
/// Plays the real game headless in this process as a player would: it decides from what the game shows of its
/// state and answers only with input events a player could make (buttons, sticks, look axes, the mouse), which
/// it writes down as an input script. Its play runs through the same boot and frames as `./play --headless`,
/// fed by that script as it grows, so the script replayed from a fresh prefs folder plays the same game.
/// Every step has a time-out; a step that does not get there fails at once, naming itself.
/// </summary>
public sealed partial class PlayBot
{
    public readonly PlayPlan plan;
    readonly HeadlessRun _run;
    readonly InputScript _live = InputScript.Parse("", "bot");
    readonly StringBuilder _body = new();
    readonly StringBuilder _frameLines = new();
    readonly string _folder, _report;
    readonly List<(double time, LogLevel level, string text)> _log = new();
    readonly List<string> _endExpectations = new();
    readonly List<(string path, string op, JsonElement value)> _endChecks = new();
    readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    readonly Action<LogLevel, string> _onLine;
    readonly Action<string> _onFault;
    string _firstFault;
    bool _finished;
    int _logCursor, _stepNumber;
    double _lastLogTime;
    string _step = "start";

    PlayBot(PlayPlan plan)
    {
        this.plan = plan;
        _folder = Directory.CreateTempSubdirectory("corvane-bot-").FullName;
        _report = Path.Combine(_folder, "report.json");
        Log.EchoToConsole = false;
        Log.Reset();
        // a scene parses on a worker, which may log too
        _onLine = (level, text) => { lock (_log) _log.Add((Math.Round(Log.Clock?.Invoke() ?? 0, 3), level, text)); };
        Log.LineWritten += _onLine;
        var args = new List<string>(plan.args) { "--headless", "--prefs", _folder, "--report", _report };
        var o = Options.Parse(args.ToArray());
        try { _run = HeadlessRun.Start(o); }
        catch { Log.LineWritten -= _onLine; throw; }
        _run.boot.input.Script = _live;
        _run.boot.input.DevicesEnabled = false;
        _onFault = line => _firstFault ??= line;
        _run.boot.runtime.Faulted += _onFault;
    }

    /// <summary>Plays <paramref name="plan"/> to its end and returns the script it wrote.</summary>
    public static PlayedScript Play(PlayPlan plan)
    {
        var bot = new PlayBot(plan);
        try
        {
            plan.play(bot);
            bot.Step("the end");
            bot.Frames(30);
            return bot.Finish();
        }
        finally
        {
            // a play that failed still closes its log and keeps its prefs, to be read
            if (!bot._finished) bot._run.boot.Quit();
            Log.LineWritten -= bot._onLine;
            bot._run.boot.runtime.Faulted -= bot._onFault;
        }
    }

    // ---------------------------------------------------------------- what the bot knows

    public Runtime Runtime => _run.boot.runtime;
    /// <summary>Game time, as the log stamps it.</summary>
    public double Now => Runtime.Time.gameTime;
    public string SceneName => Runtime.ActiveScene?.name;
    /// <summary>The sounds the game has played so far, clip by clip.</summary>
    public int Played(string clip) => AudioOut.Current is SilentAudio s && s.PlayCounts.TryGetValue(clip, out int n) ? n : 0;

    /// <summary>The scene object named by a path tail ("LibraryDoor/DoorHandle", "Candle"), or null.</summary>
    public SceneObject Find(string name)
    {
        int slash = name.LastIndexOf('/');
        if (slash < 0) return SceneObject.Find(name);
        string leaf = name[(slash + 1)..], tail = "/" + name;
        foreach (var o in Runtime.AllObjects())
            if (o.name == leaf && o.activeInHierarchy && ("/" + o.Path).EndsWith(tail, StringComparison.Ordinal)) return o;
        return null;
    }

    SceneObject Need(string name)
    {
        var o = Find(name);
        if (o == null || !o.activeInHierarchy) Fail($"there is no active object \"{name}\" in scene \"{SceneName}\"");
        return o;
    }

    // ---------------------------------------------------------------- steps and failures

    /// <summary>Names the step that follows, for the script's reader and for a failure.</summary>
    public void Step(string what)
    {
        _stepNumber++;
        _step = what;
        Comment(what);
    }

    /// <summary>A comment line in the script at this moment.</summary>
    public void Comment(string text) => _frameLines.Append("# ").Append(text).Append('\n');

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    public void Fail(string why)
    {
        var recent = new StringBuilder();
        lock (_log)
            for (int i = Math.Max(0, _log.Count - 12); i < _log.Count; i++)
                recent.Append($"\n  [{_log[i].level.ToString().ToLowerInvariant()} {_log[i].time:0.000}] {_log[i].text}");
        var lines = (_body.ToString() + _frameLines).Split('\n');
        var played = string.Join("\n  ", lines[Math.Max(0, lines.Length - 25)..]);
        throw new XunitException($"play-{plan.mode}: step {_stepNumber} \"{_step}\" at {Now:0.000} s: {why}\nlast log lines ({Path.Combine(_folder, "game.log")}):{recent}\nlast lines played:\n  {played}");
    }

    // ---------------------------------------------------------------- frames

    /// <summary>Runs after every frame the bot plays, for a plan that keeps an eye on something all along.</summary>
    public event Action AfterFrame;

    /// <summary>One frame: the lines decided for it join the script, then the game runs it.</summary>
    void Frame()
    {
        if (_frameLines.Length > 0)
        {
            var lines = _frameLines.ToString();
            _frameLines.Clear();
            _live.Append(lines, "bot");
            _body.Append(lines);
        }
        _run.Frame();
        if (Runtime.ExceptionCount > 0) Fail("game code faulted: " + (_firstFault ?? "(before the first frame; see the log)"));
        if (Runtime.ContentFault != null) Fail("content did not load: " + Runtime.ContentFault);
        if (!_run.CanGoOn) Fail("the game quit");
        if (Runtime.Time.realTime > plan.maxSeconds) Fail($"the play is past its {plan.maxSeconds} s");
        AfterFrame?.Invoke();
        NoteDeaths();
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Does nothing for a while.</summary>
    public void Wait(double seconds)
    {
        double end = Runtime.Time.realTime + seconds;
        while (Runtime.Time.realTime < end - 1e-9) Frame();
    }

    /// <summary>Frames until <paramref name="done"/> holds; a failure naming <paramref name="what"/> after <paramref name="timeout"/> s.</summary>
    public void WaitFor(string what, Func<bool> done, double timeout, Func<string> instead = null)
    {
        double end = Runtime.Time.realTime + timeout;
        while (!done())
        {
            if (Runtime.Time.realTime >= end) Fail($"waited {timeout} s for {what}" + (instead != null ? ": " + instead() : ""));
            Frame();
        }
        Comment($"{Now:0.000}: {what}");
    }

    /// <summary>Waits for a log line containing <paramref name="text"/>, after the last one waited for; the replay
    /// must show it at the same game time.</summary>
    public double WaitForLog(string text, double timeout)
    {
        if (WaitForFirstLog(timeout, text) == null) Fail($"waited {timeout} s for the log line \"{text}\"");
        return _lastLogTime;
    }

    /// <summary>Whichever of the log lines comes first (after the last one waited for), or null after the time-out;
    /// the one that came is expected of the replay too.</summary>
    public string WaitForFirstLog(double timeout, params string[] texts)
    {
        double end = Runtime.Time.realTime + timeout;
        while (true)
        {
            lock (_log)
                for (int i = _logCursor; i < _log.Count; i++)
                    foreach (var t in texts)
                        if (_log[i].text.Contains(t, StringComparison.Ordinal))
                        {
                            _logCursor = i + 1;
                            _lastLogTime = _log[i].time;
                            _frameLines.Append(PlayedScript.LogExpectation(_log[i].time, t)).Append('\n');
                            return t;
                        }
            if (Runtime.Time.realTime >= end) return null;
            Frame();
        }
    }

    public void WaitForScene(string name, double timeout) => WaitFor($"scene \"{name}\" is on", () => SceneName == name, timeout);

    // ---------------------------------------------------------------- input events

    string T => Runtime.Time.realTime.ToString("0.######", CultureInfo.InvariantCulture);

    void Line(string evt) => _frameLines.Append(T).Append(' ').Append(evt).Append('\n');

    /// <summary>A button of the input configuration down for one frame.</summary>
    public void Press(string button)
    {
        NeedButton(button);
        Line("tap " + button);
        Frame();
    }

    readonly HashSet<string> _held = new(StringComparer.Ordinal);

    /// <summary>A button goes down and stays down until <see cref="Release"/>.</summary>
    public void Hold(string button)
    {
        NeedButton(button);
        if (_held.Add(button)) Line("press " + button);
    }

    public void Release(string button)
    {
        NeedButton(button);
        if (_held.Remove(button)) Line("release " + button);
    }

    void NeedButton(string button)
    {
        if (!_run.boot.input.HasButton(button)) Fail($"no button \"{button}\" in the input configuration");
    }

    /// <summary>An axis (stick or look) takes a value until told otherwise, to three decimals; written only when it changes.</summary>
    public void Axis(string axis, float value)
    {
        if (!_run.boot.input.HasAxis(axis)) Fail($"no axis \"{axis}\" in the input configuration");
        if (!float.IsFinite(value)) Fail($"the bot worked out {value} for axis {axis}");
        value = MathF.Round(value, 3);
        if (value == 0f) value = 0f; // no "-0" in the script
        if (_axes.TryGetValue(axis, out var was) ? was == value : value == 0f) return;
        _axes[axis] = value;
        Line("axis " + axis + " " + value.ToString("0.###", CultureInfo.InvariantCulture));
    }

    float AxisNow(string axis) => _axes.TryGetValue(axis, out var v) ? v : 0f;

    // ---------------------------------------------------------------- menus

    /// <summary>Clicks a menu button by its object name with the mouse: waits until it shows and takes clicks,
    /// moves the pointer onto it, checks the pointer is on it and not on something over it, clicks.</summary>
    public void ClickMenu(string button, double timeout = 5)
    {
        Step("click " + button);
        Selectable target = null;
        UIRect rect = null;
        WaitFor($"\"{button}\" shows and takes clicks", () =>
        {
            var o = Find(button);
            target = o != null && o.activeInHierarchy ? o.GetComponent<Selectable>() : null;
            rect = target?.GetComponent<UIRect>();
            return target != null && target.isActiveAndEnabled && target.IsInteractable() && rect != null
                && rect.screenRect.w > 0 && rect.screenRect.h > 0 && !Cursor.captured;
        }, timeout);
        var at = rect.screenRect.Center * (InputScript.ReferenceHeight / _run.boot.screenHeight);
        string pos = Ref(at.X) + " " + Ref(at.Y);
        Line("mouse " + pos);
        Frame();
        WaitFor($"the pointer is on \"{button}\"", () =>
        {
            var hit = UiEvents.HitTest(rect.screenRect.Center);
            return hit != null && hit.transform.IsChildOf(target.transform) && target.IsInteractable();
        }, timeout);
        Line("mouse " + pos + " left");
        Frame();
        Line("mouse " + pos);
        Frame();
    }

    /// <summary>A stroke drawn with the mouse: the pointer goes to the first point, the left button goes down,
    /// the pointer moves through the points one frame each, and the button comes up at the last. Points are in
    /// UI reference units (the window scaled to 1080 high), as the script's mouse lines are.</summary>
    public void DrawStroke(IReadOnlyList<System.Numerics.Vector2> points)
    {
        if (points.Count < 2) Fail("a stroke needs two points or more");
        Step($"draw a stroke of {points.Count} points");
        string At(System.Numerics.Vector2 p) => Ref(p.X) + " " + Ref(p.Y);
        Line("mouse " + At(points[0]));
        Frame();
        foreach (var p in points)
        {
            Line("mouse " + At(p) + " left");
            Frame();
        }
        Line("mouse " + At(points[^1]));
        Frame();
    }

    /// <summary>Window pixels to the script's UI reference units.</summary>
    public float ToReference => InputScript.ReferenceHeight / _run.boot.screenHeight;

    static string Ref(float v) => MathF.Round(v, 1).ToString("0.#", CultureInfo.InvariantCulture);

    // ---------------------------------------------------------------- the end

    /// <summary>The headless report at the end must hold this value at <paramref name="path"/> ("prefs.misUnLock",
    /// "interaction.held"); the bot checks its own report and writes the expectation for the replay.</summary>
    public void ExpectAtEnd(string path, object value) =>
        _endChecks.Add((path, "=", JsonSerializer.SerializeToElement(value)));

    /// <summary>The number at <paramref name="path"/> in the report at the end is at least <paramref name="least"/>.</summary>
    public void ExpectAtLeast(string path, double least) =>
        _endChecks.Add((path, ">=", JsonSerializer.SerializeToElement(least)));

    PlayedScript Finish()
    {
        _finished = true;
        int exit = _run.Finish();
        if (exit != 0) Fail($"the run ended with exit code {exit}");
        var report = JsonDocument.Parse(File.ReadAllText(_report)).RootElement;
        foreach (var (path, op, value) in _endChecks)
        {
            var check = new EndCheck(path, op, value.GetRawText());
            var problem = check.Against(report);
            if (problem != null) Fail("at the end " + problem);
            _endExpectations.Add(check.ToString());
        }
        var played = new PlayedScript(plan, _run.Frames, _body.ToString(), _endExpectations);
        return played;
    }
}

/// <summary>A plan: the mode it plays (its script is tests/scripts/play-MODE.txt), what it shows, the command
/// line it starts from, a time limit and the steps.</summary>
public sealed record PlayPlan(string mode, string[] about, string[] args, double maxSeconds, Action<PlayBot> play)
{
    public override string ToString() => mode;
}
