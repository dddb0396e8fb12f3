using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Reads keyboard, mouse, gamepad 0 and touches into the engine's device state once per display frame.
/// Gamepad buttons go by position; stick Y is as the pad reports it (down positive), triggers are 0..1.
/// </summary>
public sealed class RaylibDevices : IInputDevices
{
    static readonly int[] KeyCodes = BuildKeyCodes();
    static readonly (PadButton pad, GamepadButton raylib)[] Buttons =
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    };

    bool _captured;

    public bool CursorCaptured => _captured;
    int _settle;

    static int[] BuildKeyCodes()
    {
        var codes = new List<int>
        {
            Keys.Space, Keys.Apostrophe, Keys.Comma, Keys.Minus, Keys.Period, Keys.Slash,
            59 /* ; */, 61 /* = */, 91 /* [ */, 92 /* \ */, 93 /* ] */, 96 /* ` */,
            Keys.Escape, Keys.Enter, Keys.Tab, Keys.Backspace, Keys.Insert, Keys.Delete,
            Keys.Right, Keys.Left, Keys.Down, Keys.Up, Keys.PageUp, Keys.PageDown, Keys.Home, Keys.End,
            Keys.LeftShift, Keys.LeftControl, Keys.LeftAlt, Keys.RightShift, Keys.RightControl, Keys.RightAlt,
            335 /* keypad enter */,
        };
        for (int c = Keys.D0; c <= Keys.D9; c++) codes.Add(c);
        for (int c = Keys.A; c <= Keys.Z; c++) codes.Add(c);
        for (int c = Keys.F1; c <= Keys.F12; c++) codes.Add(c);
        return codes.ToArray();
    }

    public void Sample(DeviceState into)
    {
        foreach (int code in KeyCodes) into.keys[code] = Raylib.IsKeyDown((KeyboardKey)code);

        into.mousePosition = Raylib.GetMousePosition();
        into.mouseDelta = Raylib.GetMouseDelta();
        // locking or freeing the cursor warps it: that jump is not the player's hand moving
        if (_settle > 0) { _settle--; into.mouseDelta = default; }
        into.mouseWheel = Raylib.GetMouseWheelMove();
        into.mouseButtons[(int)MouseButton.Left] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        into.mouseButtons[(int)MouseButton.Right] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        into.mouseButtons[(int)MouseButton.Middle] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);

        bool pad = Raylib.IsGamepadAvailable(0);
        into.padConnected = pad;
        foreach (var (p, r) in Buttons) into.padButtons[(int)p] = pad && Raylib.IsGamepadButtonDown(0, r);
        into.padAxes[(int)PadAxis.LeftX] = pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0;
        into.padAxes[(int)PadAxis.LeftY] = pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY) : 0;
        into.padAxes[(int)PadAxis.RightX] = pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX) : 0;
        into.padAxes[(int)PadAxis.RightY] = pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY) : 0;
        into.padAxes[(int)PadAxis.LeftTrigger] = pad ? Trigger(GamepadAxis.LeftTrigger) : 0;
        into.padAxes[(int)PadAxis.RightTrigger] = pad ? Trigger(GamepadAxis.RightTrigger) : 0;

        into.touches.Clear();
        int touches = Raylib.GetTouchPointCount();
        // The desktop backend reports a held left mouse button as touch 0; that is the mouse, not a finger.
        if (touches == 1 && into.mouseButtons[(int)MouseButton.Left] && Raylib.GetTouchPosition(0) == into.mousePosition) touches = 0;
        for (int i = 0; i < touches; i++)
            into.touches.Add(new TouchPoint { id = Raylib.GetTouchPointId(i), position = Raylib.GetTouchPosition(i) });

        into.typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0 && into.typed.Count < 64; c = Raylib.GetCharPressed()) into.typed.Add(c);

        into.windowFocused = Raylib.IsWindowFocused();
        into.closeRequested = Raylib.WindowShouldClose();
    }

    // Triggers rest at -1 and press to +1.
    static float Trigger(GamepadAxis axis) => Math.Clamp((Raylib.GetGamepadAxisMovement(0, axis) + 1f) * 0.5f, 0f, 1f);

    /// <summary>Hides and locks the cursor for mouse look, or frees it; touches raylib only on a change.</summary>
    public void SetCursorCaptured(bool captured)
    {
        if (captured == _captured) return;
        _captured = captured;
        _settle = 2;
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }
}
