using Engine;

namespace corvane;

/// <summary>
/// An on/off menu button: a click flips it, shows the matching icon on its "ToggleIcon" child and fires the
/// on or off event. <see cref="ForceToggleState"/> sets it from the setting it shows, without events.
/// </summary>
public class MenuToggle : NoxMenuButton
{
    public sealed class MenuToggleEvent : SceneEvent { }

    public Sprite toggleOnImage;
    public Sprite toggleOffImage;
    public UIImage myIcon;
    public MenuToggleEvent ToggleOnEvent = new();
    public MenuToggleEvent ToggleOffEvent = new();
    public bool toggledOn;
    /// <summary>Stored with the scene; the state is <see cref="toggledOn"/>.</summary>
    public bool isOn;

    protected override void OnCreate()
    {
        base.OnCreate();
        myIcon ??= WidgetParts.Find<UIImage>(this, "ToggleIcon");
        if (myIcon == null) Log.Error("MenuToggle '" + name + "' is missing its ToggleIcon child!");
        ShowIcon();
    }

    public override void executeClick()
    {
        if (!highlighted || !IsInteractable()) return;
        PlayClip(buttonClick);
        // the state changes before the events, so a listener that sets the toggle back from its setting
        // (ForceToggleState) is not undone afterwards
        toggledOn = !toggledOn;
        ShowIcon();
        if (toggledOn) ToggleOnEvent.Invoke(); else ToggleOffEvent.Invoke();
    }

    public void ForceToggleState(bool on)
    {
        toggledOn = on;
        ShowIcon();
    }

    void ShowIcon()
    {
        if (myIcon == null) return;
        var s = toggledOn ? toggleOnImage : toggleOffImage;
        if (s != null) myIcon.sprite = s;
    }
}
