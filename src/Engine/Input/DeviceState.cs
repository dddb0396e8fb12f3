using System.Numerics;

namespace Engine;

/// <summary>Gamepad buttons by position (south = A on most pads).</summary>
public enum PadButton : byte
{
    South, East, West, North, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight, Count
}

public enum PadAxis : byte { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }

public enum MouseButton : byte { Left, Right, Middle, Count }

public struct TouchPoint
{
    public int id;
    public Vector2 position;

    /// <summary>Where the finger <paramref name="id"/> is in <paramref name="touches"/>, or -1.</summary>
    public static int IndexOf(List<TouchPoint> touches, int id)
    {
        for (int i = 0; i < touches.Count; i++) if (touches[i].id == id) return i;
        return -1;
    }
}

/// <summary>
/// Raw device state for one display frame, filled by the window backend (or left empty headless).
/// Keys use the platform's key codes (printable keys are their upper-case ASCII codes; see <see cref="Keys"/>).
/// </summary>
public sealed class DeviceState
{
    public const int KeyCount = 512;
    public readonly bool[] keys = new bool[KeyCount];
    public readonly bool[] mouseButtons = new bool[(int)MouseButton.Count];
    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public float mouseWheel;
    public bool padConnected;
    public readonly bool[] padButtons = new bool[(int)PadButton.Count];
    public readonly float[] padAxes = new float[(int)PadAxis.Count];
    public readonly List<TouchPoint> touches = new(10);
    /// <summary>Characters typed this frame (Unicode code points, in order), for text boxes.</summary>
    public readonly List<int> typed = new(16);
    public bool windowFocused = true;
    public bool closeRequested;

    public void CopyFrom(DeviceState o)
    {
        Array.Copy(o.keys, keys, KeyCount);
        Array.Copy(o.mouseButtons, mouseButtons, mouseButtons.Length);
        mousePosition = o.mousePosition; mouseDelta = o.mouseDelta; mouseWheel = o.mouseWheel;
        padConnected = o.padConnected;
        Array.Copy(o.padButtons, padButtons, padButtons.Length);
        Array.Copy(o.padAxes, padAxes, padAxes.Length);
        touches.Clear(); touches.AddRange(o.touches);
        typed.Clear(); typed.AddRange(o.typed);
        windowFocused = o.windowFocused; closeRequested = o.closeRequested;
    }
}

/// <summary>Key codes of the platform (same numbering the window library uses).</summary>
public static class Keys
{
    public const int Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47;
    public const int Semicolon = 59, Equal = 61, LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96;
    public const int D0 = 48, D9 = 57, A = 65, Z = 90;
    public const int Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261;
    public const int Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269;
    public const int F1 = 290, F11 = 300, F12 = 301;
    public const int LeftShift = 340, LeftControl = 341, LeftAlt = 342, RightShift = 344, RightControl = 345, RightAlt = 346;

    static readonly Dictionary<string, int> Names = BuildNames();

    static Dictionary<string, int> BuildNames()
    {
        var d = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase)
        {
            ["Space"] = Space, ["Escape"] = Escape, ["Esc"] = Escape, ["Enter"] = Enter, ["Return"] = Enter, ["Tab"] = Tab,
            ["Backspace"] = Backspace, ["Delete"] = Delete, ["Right"] = Right, ["Left"] = Left, ["Down"] = Down, ["Up"] = Up,
            ["PageUp"] = PageUp, ["PageDown"] = PageDown, ["Home"] = Home, ["End"] = End,
            ["LeftShift"] = LeftShift, ["RightShift"] = RightShift, ["LeftControl"] = LeftControl, ["LeftCtrl"] = LeftControl,
            ["RightControl"] = RightControl, ["RightCtrl"] = RightControl, ["LeftAlt"] = LeftAlt, ["RightAlt"] = RightAlt,
            ["Minus"] = Minus, ["Comma"] = Comma, ["Period"] = Period, ["Slash"] = Slash, ["Apostrophe"] = Apostrophe,
            ["Semicolon"] = Semicolon, ["Equal"] = Equal, ["LeftBracket"] = LeftBracket, ["RightBracket"] = RightBracket,
            ["Backslash"] = Backslash, ["Grave"] = Grave, ["Insert"] = Insert,
        };
        for (int c = A; c <= Z; c++) d[((char)c).ToString()] = c;
        for (int c = D0; c <= D9; c++) d[((char)c).ToString()] = c;
        for (int f = 1; f <= 12; f++) d["F" + f] = F1 + f - 1;
        return d;
    }

    public static bool TryParse(string name, out int code) => Names.TryGetValue(name, out code);

    static readonly Dictionary<int, string> Canonical = BuildCanonical();

    // the first name given to a code is the one written back ("Escape", not "Esc")
    static Dictionary<int, string> BuildCanonical()
    {
        var d = new Dictionary<int, string>();
        foreach (var (name, code) in Names) d.TryAdd(code, name);
        d[Escape] = "Escape"; d[Enter] = "Enter"; d[LeftControl] = "LeftControl"; d[RightControl] = "RightControl";
        return d;
    }

    /// <summary>The name a binding writes for a key code ("E", "LeftShift"); null for a key with no name.</summary>
    public static string NameOf(int code) => Canonical.TryGetValue(code, out var n) ? n : null;
}
