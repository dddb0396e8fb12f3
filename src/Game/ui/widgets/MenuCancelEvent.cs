using Engine;

namespace corvane;

/// <summary>Put on a panel: the cancel input (Escape, pad East) while a widget in it is selected fires the
/// event (for example closing a confirmation).</summary>
public class MenuCancelEvent : Component, ICancelHandler
{
    public SceneEvent OnCancelEvent = new();

    public void OnCancel() => OnCancelEvent.Invoke();
}
