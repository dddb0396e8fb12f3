using Engine;

namespace corvane;

/// <summary>A selectable widget that reports presses and releases as events (each only when set).</summary>
public sealed class MyVirtualButton : Selectable, IPointerDownHandler, IPointerUpHandler
{
    public SceneEvent OnPressEvent = new();
    public SceneEvent OnReleaseEvent = new();

    public void OnPointerDown(in PointerEventData e)
    {
        if (OnPressEvent != null && OnPressEvent.ListenerCount > 0) OnPressEvent.Invoke();
    }

    public void OnPointerUp(in PointerEventData e)
    {
        if (OnReleaseEvent != null && OnReleaseEvent.ListenerCount > 0) OnReleaseEvent.Invoke();
    }

    public override void OnSubmit() => Log.Error("MyVirtualButton:: submit is not implemented");

    // pointer presses are reported above; a click is not a submit here
    public override void OnClick() { }
}
