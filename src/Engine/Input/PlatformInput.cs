using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>The kind of device the player used last, for showing the matching button names.</summary>
public enum InputDevice : byte { KeyboardMouse, Gamepad }

/// <summary>
/// The platform's named inputs ("Interact", "Gamepad Interact", "Horizontal", "YoPADX"...), read from
/// the input configuration and evaluated once per frame from the devices, from on-screen controls
/// (virtual inputs) and from an input script. Went-down and went-up hold for exactly one frame.
/// </summary>
public sealed class PlatformInput
{
    public static PlatformInput Current { get; set; } = new();

    enum Source : byte { Key, Mouse, PadButton, PadAxis, MouseAxis, KeyPair, Wheel, PadAxisAsButton }

    struct Binding
    {
        public Source source;
        public int code, code2;
        public float scale, deadzone, threshold;
    }

    sealed class Button
    {
        public string name;
        public Binding[] bindings = Array.Empty<Binding>();
        public string[] texts = Array.Empty<string>(), defaults = Array.Empty<string>();
        public bool held, down, up, prevHeld;
        public bool virtualHeld, scriptHeld;
        public int scriptTapFrames;
        // the device a script press stands for: one its bindings all belong to
        public bool keyOnly, padOnly;
    }

    sealed class Axis
    {
        public string name;
        public Binding[] bindings = Array.Empty<Binding>();
        public string[] texts = Array.Empty<string>(), defaults = Array.Empty<string>();
        public float value, virtualValue, scriptValue, recordedValue;
        public bool hasScript;
    }

    readonly Dictionary<string, Button> _buttons = new(StringComparer.Ordinal);
    readonly Dictionary<string, Axis> _axes = new(StringComparer.Ordinal);
    readonly List<Button> _buttonList = new();
    readonly List<Axis> _axisList = new();
    readonly HashSet<string> _reportedUnknown = new();

    /// <summary>When a script drives input, devices are ignored so a replay is exact.</summary>
    public bool DevicesEnabled = true;
    public InputScript Script;
    public InputRecorder Recorder;
    /// <summary>The window's height in pixels: scripts keep pointers in UI reference units, scaled by it.</summary>
    public int ScreenHeight = 720;
    public int FrameCount { get; private set; }
    /// <summary>The raw devices of this frame (a binding capture reads them); null before the first frame.</summary>
    public DeviceState Devices { get; private set; }
    /// <summary>Keyboard and mouse until a pad button or stick is used, and back on a key, click or mouse move.</summary>
    public InputDevice LastDevice { get; set; }

    public IEnumerable<string> ButtonNames => _buttons.Keys;
    public IEnumerable<string> AxisNames => _axes.Keys;

    // ---------------------------------------------------------------- configuration

    /// <summary>Reads content/input/input.json: { "buttons": { name: [binding...] }, "axes": { name: [binding...] } }.
    /// A binding is "key:E", "mouse:Left", "pad:South", "padaxis:RightTrigger>0.5", or for axes
    /// "keys:A,D", "mouse:X*0.1", "pad:LeftX", "wheel".</summary>
    public static PlatformInput FromConfig(string file)
    {
        var shown = ContentLoader.Shown(file);
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException($"{shown}: cannot be read: {e.Message}"); }
        return FromJson(text, shown);
    }

    /// <summary>An input configuration from its text; <paramref name="shown"/> names it in a fault line.
    /// Throws <see cref="ContentException"/> naming the section, the input and the binding that do not read.</summary>
    public static PlatformInput FromJson(string text, string shown)
    {
        var pi = new PlatformInput();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new ContentException($"{shown}: not valid JSON: {e.Message}"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new ContentException($"{shown}: must be an object with \"buttons\" and \"axes\"");
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                bool buttons = section.Name == "buttons";
                if (section.Name == "comment") continue;
                if (!buttons && section.Name != "axes") throw new ContentException($"{shown}: unknown section \"{section.Name}\"");
                if (section.Value.ValueKind != JsonValueKind.Object)
                    throw new ContentException($"{shown}: \"{section.Name}\": must be an object of names and their bindings");
                string kind = buttons ? "button" : "axis";
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.Array)
                        throw new ContentException($"{shown}: {kind} \"{entry.Name}\": must be a list of bindings like [\"key:E\"]");
                    var list = new List<Binding>();
                    var texts = new List<string>();
                    foreach (var b in entry.Value.EnumerateArray())
                    {
                        var binding = b.ValueKind == JsonValueKind.String ? b.GetString() : b.GetRawText();
                        if (b.ValueKind != JsonValueKind.String || !TryParseBinding(binding, buttons, out var parsed))
                            throw new ContentException($"{shown}: {kind} \"{entry.Name}\": cannot read binding {(b.ValueKind == JsonValueKind.String ? "\"" + binding + "\"" : binding)}");
                        list.Add(parsed);
                        texts.Add(binding);
                    }
                    if (buttons) pi.AddButton(entry.Name, list.ToArray(), texts.ToArray());
                    else pi.AddAxis(entry.Name, list.ToArray(), texts.ToArray());
                }
            }
        }
        return pi;
    }

    void AddButton(string name, Binding[] b, string[] texts)
    {
        var btn = new Button { name = name, defaults = texts };
        SetButtonBindings(btn, b, texts);
        _buttons[name] = btn;
        _buttonList.Add(btn);
    }

    static void SetButtonBindings(Button btn, Binding[] b, string[] texts)
    {
        btn.bindings = b;
        btn.texts = texts;
        btn.keyOnly = btn.padOnly = b.Length > 0;
        foreach (var x in b)
        {
            if (IsPad(x.source)) btn.keyOnly = false;
            else btn.padOnly = false;
        }
    }

    void AddAxis(string name, Binding[] b, string[] texts)
    {
        var ax = new Axis { name = name, bindings = b, texts = texts, defaults = texts };
        _axes[name] = ax;
        _axisList.Add(ax);
    }

    /// <summary>Declares names with no device bindings (tests and on-screen-only inputs).</summary>
    public void DeclareButton(string name) { if (!_buttons.ContainsKey(name)) AddButton(name, Array.Empty<Binding>(), Array.Empty<string>()); }
    public void DeclareAxis(string name) { if (!_axes.ContainsKey(name)) AddAxis(name, Array.Empty<Binding>(), Array.Empty<string>()); }

    // ---------------------------------------------------------------- the player's own bindings

    /// <summary>The bindings of a button (<paramref name="axis"/> false) or an axis as written ("key:E"); empty when unknown.</summary>
    public IReadOnlyList<string> BindingsOf(string name, bool axis) =>
        axis ? (_axes.TryGetValue(name, out var a) ? a.texts : Array.Empty<string>())
             : (_buttons.TryGetValue(name, out var b) ? b.texts : Array.Empty<string>());

    /// <summary>The bindings the configuration file gives the input.</summary>
    public IReadOnlyList<string> DefaultBindingsOf(string name, bool axis) =>
        axis ? (_axes.TryGetValue(name, out var a) ? a.defaults : Array.Empty<string>())
             : (_buttons.TryGetValue(name, out var b) ? b.defaults : Array.Empty<string>());

    /// <summary>True when the binding text reads for a button (or an axis).</summary>
    public static bool IsValidBinding(string text, bool axis) => text != null && TryParseBinding(text, !axis, out _);

    /// <summary>
    /// Replaces every binding of one input. False, changing nothing, when the input is unknown or a binding does
    /// not read (<paramref name="error"/> names it).
    /// </summary>
    public bool SetBindings(string name, bool axis, IReadOnlyList<string> texts, out string error)
    {
        error = null;
        if (axis ? !_axes.ContainsKey(name) : !_buttons.ContainsKey(name)) { error = "no " + (axis ? "axis" : "button") + " named \"" + name + "\""; return false; }
        var parsed = new Binding[texts.Count];
        var copy = new string[texts.Count];
        for (int i = 0; i < texts.Count; i++)
        {
            if (texts[i] == null || !TryParseBinding(texts[i], !axis, out parsed[i])) { error = "cannot read binding \"" + texts[i] + "\""; return false; }
            copy[i] = texts[i];
        }
        if (axis) { var a = _axes[name]; a.bindings = parsed; a.texts = copy; }
        else SetButtonBindings(_buttons[name], parsed, copy);
        return true;
    }

    static bool TryParseBinding(string text, bool forButton, out Binding b)
    {
        b = new Binding { scale = 1f };
        int colon = text.IndexOf(':');
        string kind = colon < 0 ? text : text.Substring(0, colon);
        string arg = colon < 0 ? "" : text.Substring(colon + 1);
        float scale = 1f;
        int star = arg.IndexOf('*');
        if (star >= 0)
        {
            if (!float.TryParse(arg.AsSpan(star + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out scale) || !float.IsFinite(scale)) return false;
            arg = arg.Substring(0, star);
        }
        b.scale = scale;
        switch (kind)
        {
            case "key":
                b.source = Source.Key;
                return Keys.TryParse(arg, out b.code);
            case "mouse" when forButton:
                b.source = Source.Mouse;
                if (!Enum.TryParse<MouseButton>(arg, true, out var mb)) return false;
                b.code = (int)mb; return true;
            case "mouse":
                b.source = Source.MouseAxis;
                b.code = arg == "X" ? 0 : arg == "Y" ? 1 : -1;
                return b.code >= 0;
            case "wheel":
                b.source = Source.Wheel; return !forButton;
            case "pad" when forButton:
                b.source = Source.PadButton;
                if (!Enum.TryParse<PadButton>(arg, true, out var pb)) return false;
                b.code = (int)pb; return true;
            case "pad":
            case "padaxis":
            {
                int gt = arg.IndexOf('>');
                string axisName = gt >= 0 ? arg.Substring(0, gt) : arg;
                if (!Enum.TryParse<PadAxis>(axisName, true, out var pa)) return false;
                b.code = (int)pa;
                b.deadzone = 0.15f;
                if (forButton)
                {
                    b.source = Source.PadAxisAsButton;
                    b.threshold = 0.5f;
                    if (gt >= 0 && (!float.TryParse(arg.AsSpan(gt + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out b.threshold) || !float.IsFinite(b.threshold))) return false;
                }
                else b.source = Source.PadAxis;
                return true;
            }
            case "keys" when !forButton:
            {
                var parts = arg.Split(',');
                b.source = Source.KeyPair;
                return parts.Length == 2 && Keys.TryParse(parts[0].Trim(), out b.code) && Keys.TryParse(parts[1].Trim(), out b.code2);
            }
        }
        return false;
    }

    // ---------------------------------------------------------------- per frame

    /// <summary>Evaluates every input for a new frame. <paramref name="realTime"/> is the run's real
    /// time at the start of the frame (script events at or before it apply).</summary>
    public void Update(DeviceState dev, double realTime)
    {
        FrameCount++;
        Devices = dev;
        Script?.Apply(this, dev, ScreenHeight, realTime);
        bool useDevices = DevicesEnabled && dev != null;
        foreach (var b in _buttonList)
        {
            bool scripted = b.scriptHeld || b.scriptTapFrames > 0;
            bool held = b.virtualHeld || scripted;
            if (useDevices && !held)
                foreach (ref readonly var bind in b.bindings.AsSpan())
                    if (ButtonBinding(bind, dev))
                    {
                        held = true;
                        if (!b.prevHeld) LastDevice = IsPad(bind.source) ? InputDevice.Gamepad : InputDevice.KeyboardMouse;
                        break;
                    }
            if (b.scriptTapFrames > 0) b.scriptTapFrames--;
            if (scripted && !b.prevHeld && (b.keyOnly || b.padOnly)) LastDevice = b.padOnly ? InputDevice.Gamepad : InputDevice.KeyboardMouse;
            b.down = held && !b.prevHeld;
            b.up = !held && b.prevHeld;
            b.prevHeld = b.held = held;
        }
        foreach (var a in _axisList)
        {
            float v = a.hasScript ? a.scriptValue : 0f;
            if (a.virtualValue != 0f) v = a.virtualValue;
            if (useDevices && v == 0f)
                foreach (ref readonly var bind in a.bindings.AsSpan())
                {
                    float x = AxisBinding(bind, dev);
                    if (MathF.Abs(x) > MathF.Abs(v)) v = x;
                    if (bind.source == Source.PadAxis) { if (PadAxisMoved(bind.code, dev)) LastDevice = InputDevice.Gamepad; }
                    else if (x != 0f) LastDevice = InputDevice.KeyboardMouse;
                }
            a.value = v;
        }
        Recorder?.Capture(this, dev, ScreenHeight, realTime);
    }

    static bool ButtonBinding(in Binding b, DeviceState d) => b.source switch
    {
        Source.Key => b.code is >= 0 and < DeviceState.KeyCount && d.keys[b.code],
        Source.Mouse => d.mouseButtons[b.code],
        Source.PadButton => d.padConnected && d.padButtons[b.code],
        Source.PadAxisAsButton => d.padConnected && d.padAxes[b.code] > b.threshold,
        _ => false,
    };

    static bool IsPad(Source s) => s is Source.PadButton or Source.PadAxis or Source.PadAxisAsButton;

    // a stick pushed well over or a trigger pulled half way; resting triggers may read -1
    static bool PadAxisMoved(int axis, DeviceState d)
    {
        if (!d.padConnected) return false;
        float v = d.padAxes[axis];
        return axis >= (int)PadAxis.LeftTrigger ? v > 0.5f : MathF.Abs(v) > 0.5f;
    }

    static float AxisBinding(in Binding b, DeviceState d)
    {
        switch (b.source)
        {
            case Source.KeyPair:
                return ((d.keys[b.code2] ? 1f : 0f) - (d.keys[b.code] ? 1f : 0f)) * b.scale;
            case Source.MouseAxis:
                return (b.code == 0 ? d.mouseDelta.X : -d.mouseDelta.Y) * b.scale;
            case Source.Wheel:
                return d.mouseWheel * b.scale;
            case Source.PadAxis:
                if (!d.padConnected) return 0f;
                float v = d.padAxes[b.code];
                if (MathF.Abs(v) < b.deadzone) return 0f;
                // vertical sticks read down as positive on pads; the game wants up positive
                if (b.code is (int)PadAxis.LeftY or (int)PadAxis.RightY) v = -v;
                return v * b.scale;
        }
        return 0f;
    }

    // ---------------------------------------------------------------- queries

    public bool GetButton(string name) => FindButton(name)?.held ?? false;
    public bool GetButtonDown(string name) => FindButton(name)?.down ?? false;
    public bool GetButtonUp(string name) => FindButton(name)?.up ?? false;
    public float GetAxis(string name) => FindAxis(name)?.value ?? 0f;
    public bool HasButton(string name) => _buttons.ContainsKey(name);
    public bool HasAxis(string name) => _axes.ContainsKey(name);

    /// <summary>Short name of the button's first keyboard or mouse binding ("E", "Tab", "LMB"); "" when none.</summary>
    public string KeyGlyph(string button)
    {
        var b = FindButton(button);
        if (b == null) return "";
        foreach (var x in b.bindings)
        {
            if (x.source == Source.Key) return KeyName(x.code);
            if (x.source == Source.Mouse) return ((MouseButton)x.code) switch { MouseButton.Left => "LMB", MouseButton.Right => "RMB", _ => "MMB" };
        }
        return "";
    }

    /// <summary>Short name of the button's first pad binding ("A", "B", "X", "Y" by position, "LB", "RT"...); "" when none.</summary>
    public string PadGlyph(string button)
    {
        var b = FindButton(button);
        if (b == null) return "";
        foreach (var x in b.bindings)
        {
            if (x.source == Source.PadButton) return PadButtonNames[x.code];
            if (x.source == Source.PadAxisAsButton) return PadAxisNames[x.code];
        }
        return "";
    }

    /// <summary>The keys of the axis's first key pair, negative then positive ("A", "D"); false when it has none.</summary>
    public bool AxisKeyGlyphs(string axis, out string negative, out string positive)
    {
        negative = positive = "";
        if (axis == null || !_axes.TryGetValue(axis, out var a)) return false;
        foreach (var x in a.bindings)
        {
            if (x.source != Source.KeyPair) continue;
            negative = KeyName(x.code);
            positive = KeyName(x.code2);
            return true;
        }
        return false;
    }

    /// <summary>Short name of the stick or trigger of the axis's first pad binding ("LS", "RS", "LT"); "" when none.</summary>
    public string AxisPadGlyph(string axis)
    {
        if (axis == null || !_axes.TryGetValue(axis, out var a)) return "";
        foreach (var x in a.bindings)
            if (x.source == Source.PadAxis) return PadAxisNames[x.code];
        return "";
    }

    /// <summary>Short name of one binding as written ("key:E" is "E", "keys:A,D" is "A/D", "pad:South" is "A").</summary>
    public static string GlyphOf(string text, bool axis)
    {
        if (text == null || !TryParseBinding(text, !axis, out var b)) return "?";
        return b.source switch
        {
            Source.Key => KeyName(b.code),
            Source.Mouse => ((MouseButton)b.code) switch { MouseButton.Left => "LMB", MouseButton.Right => "RMB", _ => "MMB" },
            Source.PadButton => PadButtonNames[b.code],
            Source.PadAxisAsButton => PadAxisNames[b.code],
            Source.PadAxis => PadAxisNames[b.code] + (b.code is (int)PadAxis.LeftX or (int)PadAxis.RightX ? " \u2194" : b.code is (int)PadAxis.LeftY or (int)PadAxis.RightY ? " \u2195" : ""),
            Source.KeyPair => KeyName(b.code) + "/" + KeyName(b.code2),
            Source.MouseAxis => b.code == 0 ? "Mouse \u2194" : "Mouse \u2195",
            Source.Wheel => "Wheel",
            _ => "?",
        };
    }

    /// <summary>True for a binding of a pad (button, stick or trigger).</summary>
    public static bool IsPadBinding(string text, bool axis) => text != null && TryParseBinding(text, !axis, out var b) && IsPad(b.source);

    static readonly string[] PadButtonNames =
        { "A", "B", "X", "Y", "LB", "RB", "Back", "Start", "LS", "RS", "D-Up", "D-Down", "D-Left", "D-Right" };
    static readonly string[] PadAxisNames = { "LS", "LS", "RS", "RS", "LT", "RT" };

    static string KeyName(int code) => code switch
    {
        >= Keys.A and <= Keys.Z or >= Keys.D0 and <= Keys.D9 => ((char)code).ToString(),
        >= Keys.F1 and <= Keys.F12 => "F" + (code - Keys.F1 + 1),
        Keys.Space => "Space", Keys.Escape => "Esc", Keys.Enter => "Enter", Keys.Tab => "Tab",
        Keys.Backspace => "Backspace", Keys.Delete => "Del", Keys.Insert => "Ins",
        Keys.Left => "Left", Keys.Right => "Right", Keys.Up => "Up", Keys.Down => "Down",
        Keys.PageUp => "PgUp", Keys.PageDown => "PgDn", Keys.Home => "Home", Keys.End => "End",
        Keys.LeftShift or Keys.RightShift => "Shift", Keys.LeftControl or Keys.RightControl => "Ctrl",
        Keys.LeftAlt or Keys.RightAlt => "Alt",
        Keys.Minus => "-", Keys.Comma => ",", Keys.Period => ".", Keys.Slash => "/", Keys.Apostrophe => "'",
        Keys.Semicolon => ";", Keys.Equal => "=", Keys.LeftBracket => "[", Keys.RightBracket => "]", Keys.Backslash => "\\", Keys.Grave => "`",
        _ => "?",
    };

    Button FindButton(string name)
    {
        if (_buttons.TryGetValue(name, out var b)) return b;
        if (_reportedUnknown.Add("b:" + name)) Log.Error($"Input button \"{name}\" is not in the input configuration");
        return null;
    }

    Axis FindAxis(string name)
    {
        if (_axes.TryGetValue(name, out var a)) return a;
        if (_reportedUnknown.Add("a:" + name)) Log.Error($"Input axis \"{name}\" is not in the input configuration");
        return null;
    }

    // ---------------------------------------------------------------- virtual inputs (on-screen controls) and scripts

    public void SetVirtualButton(string name, bool held) { var b = FindButton(name); if (b != null) b.virtualHeld = held; }
    public void SetVirtualAxis(string name, float value) { var a = FindAxis(name); if (a != null) a.virtualValue = value; }

    internal bool ScriptButton(string name, bool held, bool tap)
    {
        if (!_buttons.TryGetValue(name, out var b)) return false;
        if (tap) b.scriptTapFrames = 1;
        else b.scriptHeld = held;
        return true;
    }

    internal bool ScriptAxis(string name, float value)
    {
        if (!_axes.TryGetValue(name, out var a)) return false;
        a.hasScript = true;
        a.scriptValue = value;
        return true;
    }

    internal void ForEachButton(Action<string, bool, bool> visit)
    {
        foreach (var b in _buttonList) visit(b.name, b.down, b.up);
    }

    internal IReadOnlyList<(string name, float value)> AxisValues()
    {
        var l = new List<(string, float)>(_axisList.Count);
        foreach (var a in _axisList) l.Add((a.name, a.value));
        return l;
    }

    internal bool RecordAxisChange(int i, out string name, out float value)
    {
        var a = _axisList[i];
        name = a.name; value = a.value;
        if (a.value == a.recordedValue) return false;
        a.recordedValue = a.value;
        return true;
    }

    internal int AxisCount => _axisList.Count;
    internal int ButtonCount => _buttonList.Count;
    internal (string name, bool down, bool up) ButtonEdge(int i) => (_buttonList[i].name, _buttonList[i].down, _buttonList[i].up);
}
