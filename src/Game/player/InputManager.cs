/*
 * Samples the platform's named inputs in OnBeforeFrame and keeps them as buttons and axes that the
 * rest of the game queries by eInput. OnCreate claims the single instance and fills the slots,
 * which the sampling uses without null checks, so it must run first. Buttons store the frame of
 * their last press and release, and GetButtonDown and GetButtonUp compare these with the current
 * frame. On-screen controls can drive the crouch button through DoSentarse and QuitaSentado.
 * Sensitivity and smoothing come from the settings classes at each scene start and on each change.
 */
using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// The values index the slot arrays of InputManager, so a member above 18 needs longer arrays and
/// wider range checks.
/// </summary>
public enum eInput
{
    INPUT_INTERACT = 0, INPUT_EXAMINE = 1, INPUT_ZOOM = 2, INPUT_CLOSE = 3, INPUT_PUT_IN_INVENTORY = 4, INPUT_MENU = 5,
    INPUT_MENU_PREVIOUS_TAB = 6, INPUT_MENU_NEXT_TAB = 7, INPUT_MENU_PREVIOUS_PAGE = 8, INPUT_MENU_NEXT_PAGE = 9,
    INPUT_MOUSELOOKX = 10, INPUT_MOUSELOOKY = 11, INPUT_LOOKX = 12, INPUT_LOOKY = 13, INPUT_HORIZONTAL = 14,
    INPUT_VERTICAL = 15, INPUT_JUMP = 16, INPUT_CROUCH = 17, INPUT_RUN = 18,
}

/// <summary>
/// Turns the platform's named inputs into the game's logical inputs, once per frame before anything
/// else runs. A button's went-down and went-up answers hold during the frame after the one that
/// recorded them, for every reader of that frame.
/// </summary>
public sealed class InputManager : Component
{
    public sealed class GloamInputButton
    {
        public eInput id;
        public string friendlyName;
        /// <summary>
        /// Starting at -5 keeps the down and up answers false before the first real press or
        /// release.
        /// </summary>
        public int lastPressedFrame = -5;
        public int releasedFrame = -5;
        public bool pressed;

        public GloamInputButton(eInput id, string friendlyName) { this.id = id; this.friendlyName = friendlyName; }

        public void Pressed()
        {
            // A button already down keeps its first stamp, so calling this every frame while a key
            // is held gives one down answer.
            if (pressed) return;
            pressed = true;
            lastPressedFrame = Time.frameCount;
        }

        public void Released()
        {
            // Unlike a press, every call is stamped, even when the button was not down.
            pressed = false;
            releasedFrame = Time.frameCount;
        }

        public void Flush() => Released();
        public bool GetButton() => pressed;
        /// <summary>
        /// After a press in frame 100 this is true throughout frame 101 and false in 102, wherever
        /// in frame 100 the press came.
        /// </summary>
        public bool GetButtonDown() => Time.frameCount == lastPressedFrame + 1;
        public bool GetButtonUp() => Time.frameCount == releasedFrame + 1;
    }

    public sealed class GloamInputAxis
    {
        public eInput id;
        public string name;
        public float value;

        public GloamInputAxis(eInput id, string name) { this.id = id; this.name = name; }
        public void Update(float latest) => value = latest;
        public float GetValue() => value;
        public float GetValueRaw() => value;
    }

    public bool flipGamepadYAxis = true;
    public Vector2 lookSensitivity = new(3, 3);
    public float gamepadAnalogStickSensitivityMultplier = 60f;
    public bool lookSmoothing;
    public bool useGamepad;
    public float gamepadBoostMultiplier = 2f;
    public float appliedGamepadBoost = 1f;
    public float lookSmoothFactor = 10f;
    public float rightStickButtonThreshold = 0.9f;
    public float rightStickButtonRepeatTime = 0.2f;
    public float rightStickButtonRepeatCounter;
    public float analogStickDeadzone = 0.1f;
    public float triggerDeadzone = 0.05f;
    /// <summary>
    /// The trigger reading of the previous sample, kept to see it cross triggerDeadzone.
    /// </summary>
    public float previousLeftTriggerValue;

    /// <summary>
    /// These maps and the slot arrays hold the same objects, so a change through either is seen in
    /// both.
    /// </summary>
    public readonly Dictionary<eInput, GloamInputButton> GloamVirtualButtons = new();
    public readonly Dictionary<eInput, GloamInputAxis> GloamVirtualAxes = new();

    // the maps are fixed after creation: direct slots avoid lookups in the per-frame sampling
    readonly GloamInputButton[] _buttons = new GloamInputButton[19];
    readonly GloamInputAxis[] _axes = new GloamInputAxis[19];

    static InputManager _instance;
    public static InputManager Instance => _instance.Alive() ? _instance : null;

    public bool LookSmoothing { get => lookSmoothing; set => lookSmoothing = value; }
    public bool UseGamepad { get => useGamepad; set => useGamepad = value; }
    public float LookSmoothFactor => lookSmoothFactor;
    public bool FlipGamepadYAxis { get => flipGamepadYAxis; set => flipGamepadYAxis = value; }
    public Vector2 LookSensitivity { get => lookSensitivity; set => lookSensitivity = value; }

    protected override void OnCreate()
    {
        if (!ClaimInstance(ref _instance, "GloamInputManager:: Duplicate instance of GloamInputManager, deleting second one.")) return;
        AddButton(eInput.INPUT_INTERACT, "Interact");
        AddButton(eInput.INPUT_EXAMINE, "Examine");
        AddButton(eInput.INPUT_ZOOM, "Zoom");
        AddButton(eInput.INPUT_CLOSE, "Close");
        AddButton(eInput.INPUT_PUT_IN_INVENTORY, "Put In Inventory");
        AddButton(eInput.INPUT_MENU, "Menu");
        AddButton(eInput.INPUT_MENU_PREVIOUS_TAB, "Menu Previous Tab");
        AddButton(eInput.INPUT_MENU_NEXT_TAB, "Menu Next Tab");
        AddButton(eInput.INPUT_MENU_PREVIOUS_PAGE, "Menu Previous Page");
        AddButton(eInput.INPUT_MENU_NEXT_PAGE, "Menu Next Page");
        AddButton(eInput.INPUT_JUMP, "Jump");
        AddButton(eInput.INPUT_CROUCH, "Crouch");
        AddButton(eInput.INPUT_RUN, "Run");
        // Horizontal and vertical are registered both as buttons, for the edges that start and
        // stop footsteps, and as axes, for the amount.
        AddButton(eInput.INPUT_HORIZONTAL, "Horizontal Button");
        AddButton(eInput.INPUT_VERTICAL, "Vertical Button");
        AddAxis(eInput.INPUT_MOUSELOOKX, "Mouse Look X");
        AddAxis(eInput.INPUT_MOUSELOOKY, "Mouse Look Y");
        AddAxis(eInput.INPUT_LOOKX, "Look X");
        AddAxis(eInput.INPUT_LOOKY, "Look Y");
        AddAxis(eInput.INPUT_HORIZONTAL, "Horizontal");
        AddAxis(eInput.INPUT_VERTICAL, "Vertical");
    }

    void AddButton(eInput id, string name) => GloamVirtualButtons[id] = _buttons[(int)id] = new GloamInputButton(id, name);
    void AddAxis(eInput id, string name) => GloamVirtualAxes[id] = _axes[(int)id] = new GloamInputAxis(id, name);

    protected override void OnSceneStart()
    {
        if (_instance != this) return;
        // a kept manager starts every scene with the view free
        _lookHeld = false;
        ApplySettings();
        // subscribed once, by the instance: a kept manager meets every scene start
        LookSettings.Changed -= ApplySettings;
        LookSettings.Changed += ApplySettings;
        ControlSettings.Changed -= ApplySettings;
        ControlSettings.Changed += ApplySettings;
    }

    protected override void OnDestroyed()
    {
        // The events outlive this object and would go on calling it. For a duplicate that never
        // subscribed, the removal does nothing.
        LookSettings.Changed -= ApplySettings;
        ControlSettings.Changed -= ApplySettings;
    }

    void ApplySettings()
    {
        float s = LookSettings.Sensitivity;
        lookSensitivity = new Vector2(s, s);
        lookSmoothing = LookSettings.Smoothing;
        useGamepad = ControlSettings.Gamepad;
    }

    // ---------------------------------------------------------------- queries

    GloamInputButton Button(eInput id)
    {
        int i = (int)id;
        // Null for a number out of range and for an id registered only as the other kind:
        // INPUT_MOUSELOOKX is 10, and _buttons[10] is empty.
        var b = i is >= 0 and < 19 ? _buttons[i] : null;
        if (b == null) Log.Error("GloamInputManager.GetButtonDown:: No button ID '" + id + "'. Are you looking for an axis instead?");
        return b;
    }

    GloamInputAxis Axis(eInput id)
    {
        int i = (int)id;
        var a = i is >= 0 and < 19 ? _axes[i] : null;
        if (a == null) Log.Error("GloamInputManager.GetAxis:: No axis ID '" + id + "'. Are you looking for a button instead?");
        return a;
    }

    /// <summary>
    /// An id with no button logs an error and reads as not pressed; axes read 0 in the same case.
    /// </summary>
    public bool GetButton(eInput id) => Button(id)?.GetButton() ?? false;
    public bool GetButtonDown(eInput id) => Button(id)?.GetButtonDown() ?? false;
    public bool GetButtonUp(eInput id) => Button(id)?.GetButtonUp() ?? false;
    public float GetAxis(eInput id) => Axis(id)?.GetValue() ?? 0f;
    public float GetAxisRaw(eInput id) => Axis(id)?.GetValueRaw() ?? 0f;

    /// <summary>True while the view is held still: the look axes read 0 (an examined object takes the mouse and
    /// the right stick meanwhile).</summary>
    public bool LookHeld => _lookHeld;

    bool _lookHeld;

    /// <summary>Holds the view still from now on (the axes sampled this frame are zeroed too), or lets it go.</summary>
    public void HoldLook(bool held)
    {
        _lookHeld = held;
        // Letting go restores nothing: the look axes stay at 0 until the next OnBeforeFrame
        // samples them.
        if (!held) return;
        _axes[(int)eInput.INPUT_MOUSELOOKX].Update(0f);
        _axes[(int)eInput.INPUT_MOUSELOOKY].Update(0f);
    }

    /// <summary>
    /// ControlPlayer calls QuitaSentado and then this within one frame: the release clears pressed,
    /// so this press is stamped anew and toggles the crouch. In the other order the button would
    /// end released.
    /// </summary>
    public void DoSentarse() => _buttons[(int)eInput.INPUT_CROUCH].Pressed();
    public void QuitaSentado() => _buttons[(int)eInput.INPUT_CROUCH].Released();
    /// <summary>
    /// Only the interact button is let go; the release is reported in the next frame.
    /// </summary>
    public void FlushInputs() => _buttons[(int)eInput.INPUT_INTERACT].Flush();

    // ---------------------------------------------------------------- sampling

    protected override void OnBeforeFrame()
    {
        var p = PlatformInput.Current;
        Pair(eInput.INPUT_INTERACT, p, "Interact", "Gamepad Interact");
        Pair(eInput.INPUT_EXAMINE, p, "Examine", "Gamepad Examine");
        Pair(eInput.INPUT_CLOSE, p, "Close", "Gamepad Close");
        Pair(eInput.INPUT_PUT_IN_INVENTORY, p, "Put In Inventory", "Gamepad Put In Inventory");
        Pair(eInput.INPUT_MENU, p, "Menu", "Gamepad Menu");
        Edges(_buttons[(int)eInput.INPUT_MENU_PREVIOUS_TAB], p, "Gamepad Previous Tab");
        Edges(_buttons[(int)eInput.INPUT_MENU_NEXT_TAB], p, "Gamepad Next Tab");
        PageFlips(p);

        var jump = _buttons[(int)eInput.INPUT_JUMP];
        if (p.GetButtonDown("Jump") || p.GetButtonDown("Gamepad Jump")) jump.Pressed();
        if (p.GetButtonUp("Jump") || p.GetButtonUp("Gamepad Jump")) jump.Released();

        if (p.GetButtonDown("Crouch") || p.GetButtonDown("Gamepad Crouch")) DoSentarse();
        if (p.GetButtonUp("Crouch") || p.GetButtonUp("Gamepad Crouch")) QuitaSentado();

        RunTrigger(p);

        Edges(_buttons[(int)eInput.INPUT_HORIZONTAL], p, "Horizontal");
        Edges(_buttons[(int)eInput.INPUT_VERTICAL], p, "Vertical");
        _axes[(int)eInput.INPUT_HORIZONTAL].Update(p.GetAxis("Horizontal"));
        _axes[(int)eInput.INPUT_VERTICAL].Update(p.GetAxis("Vertical"));
        _axes[(int)eInput.INPUT_MOUSELOOKX].Update(_lookHeld ? 0f : p.GetAxis("YoPADX") * lookSensitivity.X);
        _axes[(int)eInput.INPUT_MOUSELOOKY].Update(_lookHeld ? 0f : p.GetAxis("YoPADY") * lookSensitivity.Y);
        appliedGamepadBoost = useGamepad ? gamepadBoostMultiplier : 1f;
    }

    void Pair(eInput id, PlatformInput p, string key, string pad)
    {
        // Key and pad drive one button: pressing the second while the first is down adds no new
        // press, and releasing either lets the button go.
        var b = _buttons[(int)id];
        Edges(b, p, key);
        Edges(b, p, pad);
    }

    static void Edges(GloamInputButton b, PlatformInput p, string source)
    {
        // A tap whose press and release fall in one sample ends up not pressed, yet answers both
        // down and up in the next frame.
        if (p.GetButtonDown(source)) b.Pressed();
        if (p.GetButtonUp(source)) b.Released();
    }

    void PageFlips(PlatformInput p)
    {
        var prev = _buttons[(int)eInput.INPUT_MENU_PREVIOUS_PAGE];
        var next = _buttons[(int)eInput.INPUT_MENU_NEXT_PAGE];
        // At a sensitivity of 3 this is 180 times the stick value, so the 0.9 threshold is passed
        // at a deflection of 0.005.
        float s = p.GetAxis("Gamepad Look X") * lookSensitivity.X * gamepadAnalogStickSensitivityMultplier;
        float th = rightStickButtonThreshold;
        // A flip is held for a single sample, then released, and the wait starts again; a stick
        // kept over flips again about 0.2 s later.
        if (prev.pressed) { prev.Released(); rightStickButtonRepeatCounter = rightStickButtonRepeatTime; }
        if (s < -th && rightStickButtonRepeatCounter <= 0) { prev.Pressed(); rightStickButtonRepeatCounter = rightStickButtonRepeatTime; }
        // Back inside the threshold the wait is dropped, so the next push flips at once. A reading
        // of exactly 0 matches neither direction and leaves the counter to run down.
        if (-th < s && s < 0) { prev.Released(); rightStickButtonRepeatCounter = 0; }
        if (next.pressed) { next.Released(); rightStickButtonRepeatCounter = rightStickButtonRepeatTime; }
        if (s > th && rightStickButtonRepeatCounter <= 0) { next.Pressed(); rightStickButtonRepeatCounter = rightStickButtonRepeatTime; }
        if (0 < s && s < th) { next.Released(); rightStickButtonRepeatCounter = 0; }
        // real time: page flips work while the game is paused
        if (rightStickButtonRepeatCounter > 0) rightStickButtonRepeatCounter -= Time.unscaledDeltaTime;
    }

    void RunTrigger(PlatformInput p)
    {
        var run = _buttons[(int)eInput.INPUT_RUN];
        float t = p.GetAxis("Gamepad Run");
        float d = triggerDeadzone;
        bool key = p.GetButton("Run");
        // The key presses on every sample, the trigger only as it crosses the deadzone, for
        // example from 0.02 to 0.3 with a deadzone of 0.05.
        if (key || (t > d && previousLeftTriggerValue <= d)) run.Pressed();
        // With the key up, a trigger still beyond the deadzone keeps run pressed. A trigger
        // falling back while the key is held lets run go, and the next sample presses it afresh.
        if ((!key && t <= d) || (t <= d && previousLeftTriggerValue > d)) run.Released();
        previousLeftTriggerValue = t;
    }
}
