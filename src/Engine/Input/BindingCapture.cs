namespace Engine;

/// <summary>What a binding capture waits for: a key or mouse button, or a pad button, stick or trigger.</summary>
public enum CaptureKind : byte { KeyboardMouse, Pad, Any }

/// <summary>
/// Waits for the player to press the control a binding is to take, from the raw devices: only a control that
/// goes down after the capture began counts (the Enter or click that started it is still held). Escape ends
/// it without a binding. Allocates nothing while it waits.
/// </summary>
public sealed class BindingCapture
{
    readonly bool[] _keys = new bool[DeviceState.KeyCount];
    readonly bool[] _mouse = new bool[(int)MouseButton.Count];
    readonly bool[] _pad = new bool[(int)PadButton.Count];
    readonly bool[] _padAxis = new bool[(int)PadAxis.Count];
    bool _primed;

    public bool Active { get; private set; }
    public CaptureKind Kind { get; private set; }
    /// <summary>Whether a mouse button may be taken (a button may; an axis's key pair may not).</summary>
    public bool AllowMouse { get; private set; }
    /// <summary>Whether the pad binding wanted is a stick or trigger (an axis) rather than a button.</summary>
    public bool WantAxis { get; private set; }

    public void Begin(CaptureKind kind, bool allowMouse, bool wantAxis)
    {
        Kind = kind; AllowMouse = allowMouse; WantAxis = wantAxis;
        Active = true;
        _primed = false;
    }

    public void Cancel() => Active = false;

    /// <summary>
    /// Looks at this frame's devices. True when the capture ended: <paramref name="binding"/> is the binding
    /// text ("key:F", "mouse:Right", "pad:North", "padaxis:LeftTrigger>0.5", "pad:RightX"), or null when it was
    /// cancelled (Escape).
    /// </summary>
    public bool Poll(DeviceState dev, out string binding)
    {
        binding = null;
        if (!Active || dev == null) return false;
        if (!_primed)
        {
            Remember(dev);
            _primed = true;
            return false;
        }
        bool done = Kind switch
        {
            CaptureKind.KeyboardMouse => PollKeys(dev, out binding),
            CaptureKind.Pad => PollPad(dev, out binding),
            _ => PollKeys(dev, out binding) || PollPad(dev, out binding),
        };
        Remember(dev);
        if (done) Active = false;
        return done;
    }

    bool PollKeys(DeviceState dev, out string binding)
    {
        binding = null;
        for (int k = 0; k < DeviceState.KeyCount; k++)
        {
            if (!dev.keys[k] || _keys[k]) continue;
            if (k == Keys.Escape) return true;
            var name = Keys.NameOf(k);
            if (name == null) continue; // a key the configuration cannot name
            binding = "key:" + name;
            return true;
        }
        if (!AllowMouse) return false;
        for (int m = 0; m < _mouse.Length; m++)
            if (dev.mouseButtons[m] && !_mouse[m]) { binding = "mouse:" + (MouseButton)m; return true; }
        return false;
    }

    bool PollPad(DeviceState dev, out string binding)
    {
        binding = null;
        if (dev.keys[Keys.Escape] && !_keys[Keys.Escape]) return true;
        if (!dev.padConnected) return false;
        if (!WantAxis)
            for (int b = 0; b < _pad.Length; b++)
                if (dev.padButtons[b] && !_pad[b]) { binding = "pad:" + (PadButton)b; return true; }
        for (int a = 0; a < _padAxis.Length; a++)
        {
            if (!AxisPushed(dev, a) || _padAxis[a]) continue;
            bool trigger = a >= (int)PadAxis.LeftTrigger;
            if (WantAxis) binding = "pad:" + (PadAxis)a;
            else if (trigger) binding = "padaxis:" + (PadAxis)a + ">0.5";
            else continue; // a stick is no button
            return true;
        }
        return false;
    }

    static bool AxisPushed(DeviceState dev, int a)
    {
        float v = dev.padAxes[a];
        return a >= (int)PadAxis.LeftTrigger ? v > 0.5f : MathF.Abs(v) > 0.5f;
    }

    void Remember(DeviceState dev)
    {
        Array.Copy(dev.keys, _keys, _keys.Length);
        Array.Copy(dev.mouseButtons, _mouse, _mouse.Length);
        for (int b = 0; b < _pad.Length; b++) _pad[b] = dev.padConnected && dev.padButtons[b];
        for (int a = 0; a < _padAxis.Length; a++) _padAxis[a] = dev.padConnected && AxisPushed(dev, a);
    }
}
