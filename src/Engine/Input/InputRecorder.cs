using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Writes what the platform inputs and the pointers did during a play as an input script that replays it:
/// button edges, axis changes, the free mouse and every finger (in UI reference units, with their ids).
/// A file recording is written as the play goes, each frame's lines flushed at once, so a crash keeps it.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    readonly TextWriter _out;
    readonly StringWriter _memory;
    readonly string _path;
    readonly StringBuilder _frame = new(256);
    long _bytes;
    bool _warnedSize, _mouseKnown, _closed;
    Vector2 _mouse;
    int _mouseButtons, _frames;
    /// <summary>The fingers as last written, in reference units.</summary>
    readonly List<TouchPoint> _touches = new(10);

    const string Header = "# recorded input: <seconds> <press|release|tap|axis> <input> [value]; mouse <x> <y> [buttons]; touch <id> <x> <y>|up";

    /// <summary>A recording kept in memory (<see cref="Text"/>).</summary>
    public InputRecorder()
    {
        _memory = new StringWriter(CultureInfo.InvariantCulture);
        _out = _memory;
        Write(Header + "\n");
    }

    InputRecorder(TextWriter file, string path, string replay)
    {
        _out = file;
        _path = path;
        Write(Header + "\n");
        if (replay != null) Write("# replay: " + replay + "\n");
        _out.Flush();
    }

    /// <summary>Starts a recording into <paramref name="path"/> (its folder is made), replacing what was there.
    /// <paramref name="replay"/> is the command that replays it, written at the top.</summary>
    public static InputRecorder ToFile(string path, string replay = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new InputRecorder(new StreamWriter(stream, new UTF8Encoding(false)), path, replay);
    }

    /// <summary>What a memory recording holds so far.</summary>
    public string Text => _memory?.ToString() ?? throw new InvalidOperationException("a file recording is read from its file");

    internal void Capture(PlatformInput input, DeviceState dev, int screenHeight, double frameStart)
    {
        _frames++;
        _frame.Clear();
        string t = null;
        for (int i = 0; i < input.ButtonCount; i++)
        {
            var (name, down, up) = input.ButtonEdge(i);
            if (down) Line(ref t, frameStart).Append(" press ").Append(name).Append('\n');
            if (up) Line(ref t, frameStart).Append(" release ").Append(name).Append('\n');
        }
        for (int i = 0; i < input.AxisCount; i++)
            if (input.RecordAxisChange(i, out var name, out var value))
                Line(ref t, frameStart).Append(" axis ").Append(name).Append(' ').Append(value.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        if (dev != null) CapturePointers(dev, screenHeight, ref t, frameStart);
        if (_frame.Length == 0) return;
        Write(_frame.ToString());
        _out.Flush();
    }

    void CapturePointers(DeviceState dev, int screenHeight, ref string t, double frameStart)
    {
        float toReference = InputScript.ReferenceHeight / Math.Max(1, screenHeight);
        // a captured mouse turns the look (its axes are written); the UI does not see it
        if (!Cursor.captured)
        {
            var at = dev.mousePosition * toReference;
            int buttons = 0;
            for (int b = 0; b < dev.mouseButtons.Length; b++) if (dev.mouseButtons[b]) buttons |= 1 << b;
            if (!_mouseKnown || at != _mouse || buttons != _mouseButtons)
            {
                _mouseKnown = true;
                _mouse = at;
                _mouseButtons = buttons;
                var sb = Line(ref t, frameStart).Append(" mouse ");
                Number(sb, at.X).Append(' ');
                Number(sb, at.Y);
                if ((buttons & 1 << (int)MouseButton.Left) != 0) sb.Append(" left");
                if ((buttons & 1 << (int)MouseButton.Right) != 0) sb.Append(" right");
                if ((buttons & 1 << (int)MouseButton.Middle) != 0) sb.Append(" middle");
                sb.Append('\n');
            }
        }
        for (int i = _touches.Count - 1; i >= 0; i--)
            if (TouchPoint.IndexOf(dev.touches, _touches[i].id) < 0)
            {
                Line(ref t, frameStart).Append(" touch ").Append(_touches[i].id).Append(" up\n");
                _touches.RemoveAt(i);
            }
        foreach (var touch in dev.touches)
        {
            var at = touch.position * toReference;
            int known = TouchPoint.IndexOf(_touches, touch.id);
            if (known >= 0 && _touches[known].position == at) continue;
            var now = new TouchPoint { id = touch.id, position = at };
            if (known >= 0) _touches[known] = now;
            else _touches.Add(now);
            var sb = Line(ref t, frameStart).Append(" touch ").Append(touch.id).Append(' ');
            Number(sb, at.X).Append(' ');
            Number(sb, at.Y).Append('\n');
        }
    }

    StringBuilder Line(ref string t, double frameStart)
    {
        t ??= frameStart.ToString("0.######", CultureInfo.InvariantCulture);
        return _frame.Append(t);
    }

    static StringBuilder Number(StringBuilder sb, float v) => sb.Append(v.ToString("R", CultureInfo.InvariantCulture));

    void Write(string text)
    {
        _out.Write(text);
        _bytes += text.Length;
        if (_bytes > InputScript.MaxBytes && !_warnedSize && _path != null)
        {
            _warnedSize = true;
            Log.Warning($"input recording {_path} is past {InputScript.MaxBytes >> 20} MB: --input reads no more than that");
        }
    }

    /// <summary>Ends the recording with its length in frames (a replay runs as many).</summary>
    public void Dispose()
    {
        if (_memory != null || _closed) return;
        _closed = true;
        _out.Write($"# ended after {_frames} frames\n");
        _out.Dispose();
    }
}
