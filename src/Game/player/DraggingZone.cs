using Engine;

namespace corvane;

/// <summary>
/// The free part of the screen: a drag over it (a finger, or the mouse when it is not captured) turns the
/// look camera. One pointer at a time, so a second finger on the joystick does not look as well.
/// </summary>
public sealed class DraggingZone : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The camera to turn; the live look camera when not set.</summary>
    public SimpleCamController camara;

    const int NoPointer = int.MinValue;
    int _pointer = NoPointer;

    SimpleCamController Cam => camara.Alive() ? camara : SimpleCamController.instance;

    public void OnBeginDrag(in PointerEventData e)
    {
        if (_pointer != NoPointer) return;
        _pointer = e.pointerId;
        var cam = Cam;
        if (cam != null) cam.draging = true;
    }

    // screen y grows downwards; a drag upwards is a positive dy, which looks up
    public void OnDrag(in PointerEventData e)
    {
        if (e.pointerId != _pointer) return;
        // an object held up for a close look turns instead of the view
        if (InteractionManagerScript.Instance?.TurnExaminedByDrag(e.delta.X, -e.delta.Y) == true) return;
        Cam?.DoOrbit(e.delta.X, -e.delta.Y);
    }

    public void OnEndDrag(in PointerEventData e)
    {
        if (e.pointerId != _pointer) return;
        _pointer = NoPointer;
        var cam = Cam;
        if (cam != null) cam.draging = false;
    }

    protected override void OnDisable()
    {
        if (_pointer == NoPointer) return;
        _pointer = NoPointer;
        var cam = Cam;
        if (cam != null) cam.draging = false;
    }
}
