using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// A plain-text input script, one event a line: "&lt;seconds&gt; &lt;press|release|tap|axis&gt; &lt;input name&gt; [value]".
/// Events at or before a frame's start time apply in that frame. Lines starting with # are comments.
/// "&lt;seconds&gt; place &lt;x&gt; &lt;y&gt; &lt;z&gt; &lt;yaw&gt; [pitch]" puts the player there, looking that way: it stages
/// screenshots and regressions without walking there first.
/// </summary>
public sealed class InputScript
{
    public enum Verb { Press, Release, Tap, Axis, Place }

    public readonly struct Event
    {
        public readonly double time;
        public readonly Verb verb;
        public readonly string name;
        public readonly float value;
        /// <summary>A place line's x, y, z, yaw and pitch (degrees).</summary>
        public readonly float[] pose;
        public Event(double t, Verb v, string n, float val, float[] p = null) { time = t; verb = v; name = n; value = val; pose = p; }
    }

    readonly List<Event> _events;
    int _next;
    public IReadOnlyList<Event> Events => _events;

    InputScript(List<Event> events) => _events = events;

    /// <summary>Parses a script; throws <see cref="FormatException"/> naming the line on a bad one.</summary>
    public static InputScript Parse(string text, string file = "input")
    {
        var list = new List<Event>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || t < 0)
                throw new FormatException($"{file}:{lineNo}: expected \"<seconds> <press|release|tap|axis> <input> [value]\"");
            Verb verb = parts[1] switch
            {
                "press" => Verb.Press, "release" => Verb.Release, "tap" => Verb.Tap, "axis" => Verb.Axis, "place" => Verb.Place,
                _ => throw new FormatException($"{file}:{lineNo}: unknown action \"{parts[1]}\" (press, release, tap, axis or place)"),
            };
            if (verb == Verb.Place)
            {
                var pose = new float[5];
                bool ok = parts.Length is 6 or 7;
                for (int i = 0; ok && i < parts.Length - 2; i++)
                    ok = float.TryParse(parts[i + 2], NumberStyles.Float, CultureInfo.InvariantCulture, out pose[i]) && float.IsFinite(pose[i]);
                if (!ok) throw new FormatException($"{file}:{lineNo}: a place line is \"<seconds> place <x> <y> <z> <yaw> [pitch]\"");
                list.Add(new Event(t, verb, "place", 0, pose));
                continue;
            }
            float value = 0;
            int nameEnd = parts.Length;
            if (verb == Verb.Axis)
            {
                if (parts.Length < 4 || !float.TryParse(parts[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out value))
                    throw new FormatException($"{file}:{lineNo}: an axis line needs a value at the end");
                nameEnd--;
            }
            list.Add(new Event(t, verb, string.Join(' ', parts, 2, nameEnd - 2), value));
        }
        list.Sort((a, b) => a.time.CompareTo(b.time));
        return new InputScript(list);
    }

    /// <summary>Checks every input name exists; returns the first unknown one, or null.</summary>
    public string FirstUnknownName(PlatformInput input)
    {
        foreach (var e in _events)
            if (e.verb != Verb.Place && (e.verb == Verb.Axis ? !input.HasAxis(e.name) : !input.HasButton(e.name))) return e.name;
        return null;
    }

    /// <summary>The game's player rig answers place lines: position, yaw and pitch in degrees.</summary>
    public static event Action<System.Numerics.Vector3, float, float> PlaceRequested;

    internal void Apply(PlatformInput input, double frameStart)
    {
        while (_next < _events.Count && _events[_next].time <= frameStart + 1e-6)
        {
            var e = _events[_next++];
            switch (e.verb)
            {
                case Verb.Press: input.ScriptButton(e.name, true, false); break;
                case Verb.Release: input.ScriptButton(e.name, false, false); break;
                case Verb.Tap: input.ScriptButton(e.name, true, true); break;
                case Verb.Axis: input.ScriptAxis(e.name, e.value); break;
                case Verb.Place:
                    var p = e.pose;
                    if (PlaceRequested == null) Log.Warning("input script: nothing in the scene takes a place line");
                    else PlaceRequested(new System.Numerics.Vector3(p[0], p[1], p[2]), p[3], p[4]);
                    break;
            }
        }
    }
}

/// <summary>Writes what the platform inputs did during a play as an input script that replays it.</summary>
public sealed class InputRecorder
{
    readonly StringBuilder _text = new();

    public InputRecorder() => _text.Append("# recorded input: <seconds> <press|release|tap|axis> <input> [value]\n");

    internal void Capture(PlatformInput input, double frameStart)
    {
        string t = frameStart.ToString("0.######", CultureInfo.InvariantCulture);
        for (int i = 0; i < input.ButtonCount; i++)
        {
            var (name, down, up) = input.ButtonEdge(i);
            if (down) _text.Append(t).Append(" press ").Append(name).Append('\n');
            if (up) _text.Append(t).Append(" release ").Append(name).Append('\n');
        }
        for (int i = 0; i < input.AxisCount; i++)
            if (input.RecordAxisChange(i, out var name, out var value))
                _text.Append(t).Append(" axis ").Append(name).Append(' ').Append(value.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
    }

    public string Text => _text.ToString();

    public void Save(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, Text);
    }
}
