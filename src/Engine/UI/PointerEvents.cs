using System.Numerics;

namespace Engine;

/// <summary>One pointer event: the mouse (<see cref="MouseId"/>) or a touch (its id), in window pixels, y down.</summary>
public readonly struct PointerEventData
{
    public const int MouseId = -1;

    public readonly int pointerId;
    public readonly Vector2 position;
    /// <summary>Movement since the last event of this pointer (drags), pixels.</summary>
    public readonly Vector2 delta;
    /// <summary>Where the pointer went down.</summary>
    public readonly Vector2 pressPosition;

    public PointerEventData(int pointerId, Vector2 position, Vector2 delta, Vector2 pressPosition)
    {
        this.pointerId = pointerId; this.position = position; this.delta = delta; this.pressPosition = pressPosition;
    }

    public bool IsMouse => pointerId == MouseId;
}

/// <summary>Any component taking pointer events; its object needs a <see cref="UIRect"/> to be hit.</summary>
public interface IPointerHandler { }

public interface IPointerEnterHandler : IPointerHandler { void OnPointerEnter(in PointerEventData e); }
public interface IPointerExitHandler : IPointerHandler { void OnPointerExit(in PointerEventData e); }
/// <summary>Taking presses makes an element count as UI under the pointer (<see cref="UiEvents.PointerOverUi"/>).</summary>
public interface IPointerDownHandler : IPointerHandler { void OnPointerDown(in PointerEventData e); }
/// <summary>Sent to the element that took the press, wherever the pointer is released.</summary>
public interface IPointerUpHandler : IPointerHandler { void OnPointerUp(in PointerEventData e); }
/// <summary>Press and release over the same element, without a drag in between.</summary>
public interface IPointerClickHandler : IPointerHandler { void OnPointerClick(in PointerEventData e); }
public interface IBeginDragHandler : IPointerHandler { void OnBeginDrag(in PointerEventData e); }
public interface IDragHandler : IPointerHandler { void OnDrag(in PointerEventData e); }
public interface IEndDragHandler : IPointerHandler { void OnEndDrag(in PointerEventData e); }

/// <summary>The cancel input (Escape, pad East) while the selection is on this object or below it.</summary>
public interface ICancelHandler { void OnCancel(); }
