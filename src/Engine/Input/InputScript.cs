using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// A plain-text input script, one event a line: "&lt;seconds&gt; &lt;press|release|tap|axis&gt; &lt;input name&gt; [value]".
/// Events at or before a frame's start time apply in that frame, in the order of their lines. Lines starting
/// with # are comments.
/// "&lt;seconds&gt; place &lt;x&gt; &lt;y&gt; &lt;z&gt; &lt;yaw&gt; [pitch]" puts the player there, looking that way: it stages
/// screenshots and regressions without walking there first.
/// Pointers are kept in UI reference units (the window scaled to <see cref="ReferenceHeight"/> pixels high, y down),
/// so a play replays on any window size: "&lt;seconds&gt; mouse &lt;x&gt; &lt;y&gt; [left] [right] [middle]" moves the mouse
/// with those buttons held and the others up; "&lt;seconds&gt; touch &lt;id&gt; &lt;x&gt; &lt;y&gt;" puts a finger down or moves
/// it, "&lt;seconds&gt; touch &lt;id&gt; up" lifts it.
/// </summary>
public sealed class InputScript
{
    public enum Verb { Press, Release, Tap, Axis, Place, Mouse, Touch, TouchUp }

    /// <summary>The UI's reference height: pointer coordinates in scripts are window pixels scaled to it.</summary>
    public const float ReferenceHeight = 1080f;
    /// <summary>Latest time a script (or a run) may name: past it an event could never happen.</summary>
    public const double MaxSeconds = 10_000_000;
    /// <summary>Largest script read; a recording warns when it grows past it.</summary>
    public const long MaxBytes = 32L << 20;

    public readonly struct Event
    {
        public readonly double time;
        public readonly Verb verb;
        public readonly string name;
        public readonly float value;
        /// <summary>A place line's x, y, z, yaw and pitch (degrees).</summary>
        public readonly float[] pose;
        /// <summary>A mouse or touch line's position, in reference units.</summary>
        public readonly Vector2 point;
        /// <summary>A touch line's finger id; a mouse line's held buttons, one bit per <see cref="MouseButton"/>.</summary>
        public readonly int id;
        public readonly int line;
        public Event(double t, Verb v, string n, float val, float[] p, Vector2 pt, int id, int line)
        { time = t; verb = v; name = n; value = val; pose = p; point = pt; this.id = id; this.line = line; }
    }

    readonly List<Event> _events;
    int _next;
    Vector2 _mousePixels;
    bool _mouseMoved;
    public IReadOnlyList<Event> Events => _events;

    InputScript(List<Event> events) => _events = events;

    /// <summary>Reads a script file of at most <see cref="MaxBytes"/>; throws <see cref="FormatException"/> with one
    /// line naming the file (and the line) when it cannot be read or a line is bad.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            if (Directory.Exists(path)) throw new FormatException($"{path}: is a folder, not an input script");
            var bytes = CappedFile.ReadAtMost(path, MaxBytes) ?? throw TooBig(path);
            text = System.Text.Encoding.UTF8.GetString(bytes);
        }
        catch (IOException e) { throw new FormatException($"{path}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { throw new FormatException($"{path}: {e.Message}"); }
        return Parse(text, path);
    }

    static FormatException TooBig(string path) => new($"{path}: larger than {MaxBytes >> 20} MB, the most an input script may be");

    /// <summary>Parses a script; throws <see cref="FormatException"/> naming the line on a bad one.</summary>
    public static InputScript Parse(string text, string file = "input")
    {
        var list = new List<Event>();
        // one string per input name, however many lines name it
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        int lineNo = 0;
        using var reader = new StringReader(text);
        for (string raw; (raw = reader.ReadLine()) != null;)
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double t))
                throw new FormatException($"{file}:{lineNo}: expected \"<seconds> <press|release|tap|axis> <input> [value]\"");
            if (!(t >= 0 && t <= MaxSeconds))
                throw new FormatException($"{file}:{lineNo}: the time \"{parts[0]}\" is not between 0 and {MaxSeconds:0} seconds");
            Verb verb = parts[1] switch
            {
                "press" => Verb.Press, "release" => Verb.Release, "tap" => Verb.Tap, "axis" => Verb.Axis, "place" => Verb.Place,
                "mouse" => Verb.Mouse, "touch" => Verb.Touch,
                _ => throw new FormatException($"{file}:{lineNo}: unknown action \"{parts[1]}\" (press, release, tap, axis, place, mouse or touch)"),
            };
            switch (verb)
            {
                case Verb.Place:
                {
                    var pose = new float[5];
                    bool ok = parts.Length is 6 or 7;
                    for (int i = 0; ok && i < parts.Length - 2; i++) ok = Finite(parts[i + 2], out pose[i]);
                    if (!ok) throw new FormatException($"{file}:{lineNo}: a place line is \"<seconds> place <x> <y> <z> <yaw> [pitch]\"");
                    list.Add(new Event(t, verb, "place", 0, pose, default, 0, lineNo));
                    continue;
                }
                case Verb.Mouse:
                {
                    int buttons = 0;
                    float x = 0, y = 0;
                    bool ok = parts.Length >= 4 && Finite(parts[2], out x) && Finite(parts[3], out y);
                    for (int i = 4; ok && i < parts.Length; i++)
                    {
                        int bit = parts[i] switch { "left" => 1 << (int)MouseButton.Left, "right" => 1 << (int)MouseButton.Right, "middle" => 1 << (int)MouseButton.Middle, _ => 0 };
                        ok = bit != 0;
                        buttons |= bit;
                    }
                    if (!ok) throw new FormatException($"{file}:{lineNo}: a mouse line is \"<seconds> mouse <x> <y> [left] [right] [middle]\"");
                    list.Add(new Event(t, verb, "mouse", 0, null, new Vector2(x, y), buttons, lineNo));
                    continue;
                }
                case Verb.Touch:
                {
                    bool idOk = int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int id);
                    if (idOk && parts.Length == 4 && parts[3] == "up")
                    {
                        list.Add(new Event(t, Verb.TouchUp, "touch", 0, null, default, id, lineNo));
                        continue;
                    }
                    float x = 0, y = 0;
                    if (!idOk || parts.Length != 5 || !Finite(parts[3], out x) || !Finite(parts[4], out y))
                        throw new FormatException($"{file}:{lineNo}: a touch line is \"<seconds> touch <id> <x> <y>\" or \"<seconds> touch <id> up\"");
                    list.Add(new Event(t, verb, "touch", 0, null, new Vector2(x, y), id, lineNo));
                    continue;
                }
            }
            float value = 0;
            int nameEnd = parts.Length;
            if (verb == Verb.Axis)
            {
                if (parts.Length < 4 || !float.TryParse(parts[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out value))
                    throw new FormatException($"{file}:{lineNo}: an axis line needs a value at the end");
                if (!float.IsFinite(value))
                    throw new FormatException($"{file}:{lineNo}: the axis value \"{parts[^1]}\" is not a finite number");
                nameEnd--;
            }
            var name = string.Join(' ', parts, 2, nameEnd - 2);
            if (names.TryGetValue(name, out var known)) name = known;
            else names[name] = name;
            list.Add(new Event(t, verb, name, value, null, default, 0, lineNo));
        }
        // by time, and lines of the same time in the order written (a press before its release)
        var ordered = new List<Event>(list.Count);
        foreach (var e in list.OrderBy(e => e.time)) ordered.Add(e);
        return new InputScript(ordered);
    }

    /// <summary>Adds lines at the end of a script while it plays, as a playing bot writes its play: what is added
    /// is read exactly as <see cref="Parse"/> reads a file, so the play and its replay see the same events.
    /// Throws <see cref="FormatException"/> on a bad line or on one earlier than the script's last event.</summary>
    public void Append(string lines, string file = "appended")
    {
        var more = Parse(lines, file);
        double last = _events.Count > 0 ? _events[^1].time : 0;
        foreach (var e in more._events)
        {
            if (e.time < last)
                throw new FormatException($"{file}:{e.line}: {e.time.ToString(CultureInfo.InvariantCulture)} s is before the script's last event at {last.ToString(CultureInfo.InvariantCulture)} s");
            _events.Add(e);
            last = e.time;
        }
    }

    static bool Finite(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>Checks every input name exists; returns the first unknown one with its line, or null.</summary>
    public (string name, int line)? FirstUnknownName(PlatformInput input)
    {
        foreach (var e in _events)
        {
            bool known = e.verb switch
            {
                Verb.Axis => input.HasAxis(e.name),
                Verb.Press or Verb.Release or Verb.Tap => input.HasButton(e.name),
                _ => true,
            };
            if (!known) return (e.name, e.line);
        }
        return null;
    }

    /// <summary>The game's player rig answers place lines: position, yaw and pitch in degrees.</summary>
    public static event Action<Vector3, float, float> PlaceRequested;

    /// <summary>Applies the events due by <paramref name="frameStart"/>; pointer lines go to the devices the UI reads,
    /// scaled to a window <paramref name="screenHeight"/> pixels high.</summary>
    internal void Apply(PlatformInput input, DeviceState dev, int screenHeight, double frameStart)
    {
        float toPixels = Math.Max(1, screenHeight) / ReferenceHeight;
        // a replayed mouse moves for the frame its line names, as a hand would
        if (_mouseMoved && dev != null) { dev.mouseDelta = default; _mouseMoved = false; }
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
                    else PlaceRequested(new Vector3(p[0], p[1], p[2]), p[3], p[4]);
                    break;
                case Verb.Mouse:
                    if (dev == null) break;
                    var at = e.point * toPixels;
                    dev.mouseDelta += at - _mousePixels;
                    _mousePixels = dev.mousePosition = at;
                    _mouseMoved = true;
                    for (int b = 0; b < dev.mouseButtons.Length; b++) dev.mouseButtons[b] = (e.id & (1 << b)) != 0;
                    break;
                case Verb.Touch:
                case Verb.TouchUp:
                    if (dev == null) break;
                    int i = TouchPoint.IndexOf(dev.touches, e.id);
                    if (e.verb == Verb.TouchUp) { if (i >= 0) dev.touches.RemoveAt(i); break; }
                    var touch = new TouchPoint { id = e.id, position = e.point * toPixels };
                    if (i >= 0) dev.touches[i] = touch;
                    else dev.touches.Add(touch);
                    break;
            }
        }
    }
}
