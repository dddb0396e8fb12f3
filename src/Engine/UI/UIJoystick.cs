using System.Numerics;

namespace Engine;

/// <summary>
/// An on-screen stick: pressing inside it and dragging moves its knob and writes the platform's virtual axes
/// (x right, y up, each -1..1); releasing recentres it and writes 0. One pointer holds it at a time, so
/// another finger can look or press buttons meanwhile. Works with the mouse as with a touch.
/// </summary>
public sealed class UIJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    /// <summary>The moving part, a child centred on the stick.</summary>
    public UIRect knob;
    /// <summary>Knob travel in canvas units; 0 = half the stick's width.</summary>
    public float range;
    /// <summary>Share of the travel that still reads as centred.</summary>
    public float deadZone = 0.08f;

    const int NoPointer = int.MinValue;
    int _pointer = NoPointer;
    Vector2 _value;

    /// <summary>The current deflection, x right and y up.</summary>
    public Vector2 Value => _value;
    public bool IsHeld => _pointer != NoPointer;

    public void OnPointerDown(in PointerEventData e)
    {
        if (_pointer != NoPointer) return;
        _pointer = e.pointerId;
        Follow(e.position);
    }

    public void OnDrag(in PointerEventData e)
    {
        if (e.pointerId == _pointer) Follow(e.position);
    }

    public void OnPointerUp(in PointerEventData e)
    {
        if (e.pointerId == _pointer) Recentre();
    }

    protected internal override void OnDisable() => Recentre();

    float TravelUnits()
    {
        var r = GetComponent<UIRect>();
        if (range > 0) return range;
        return r != null && r.screenRect.w > 0 ? r.screenRect.w / MathF.Max(1e-4f, r.PixelScale) * 0.5f : 50f;
    }

    void Follow(Vector2 pointer)
    {
        var r = GetComponent<UIRect>();
        if (r == null) return;
        float travel = TravelUnits();
        float travelPx = travel * MathF.Max(1e-4f, r.PixelScale);
        var v = (pointer - r.screenRect.Center) / travelPx;
        float len = v.Length();
        if (len > 1f) { v /= len; len = 1f; }
        if (knob != null) knob.anchoredPosition = v * travel;
        var axes = len < deadZone ? Vector2.Zero : new Vector2(v.X, -v.Y);
        Write(axes);
    }

    void Recentre()
    {
        _pointer = NoPointer;
        if (knob != null) knob.anchoredPosition = Vector2.Zero;
        if (_value != Vector2.Zero) Write(Vector2.Zero);
    }

    void Write(Vector2 axes)
    {
        _value = axes;
        var input = PlatformInput.Current;
        if (input == null) return;
        if (input.HasAxis(horizontalAxis)) input.SetVirtualAxis(horizontalAxis, axes.X);
        if (input.HasAxis(verticalAxis)) input.SetVirtualAxis(verticalAxis, axes.Y);
    }
}
