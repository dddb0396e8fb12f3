namespace Engine;

/// <summary>
/// An on/off widget: a click, Enter or the pad's submit flips it, and its check mark shows while it is on.
/// In a <see cref="UIToggleGroup"/> turning one on turns the others off (radio buttons).
/// </summary>
public sealed class UIToggle : Selectable
{
    public bool isOn;
    /// <summary>Shown while on (a check mark or a lit dot).</summary>
    public Graphic graphic;
    public UIToggleGroup group;
    public SceneEvent onValueChanged = new();

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowMark();
    }

    /// <summary>Sets the state; listeners hear of it only when it changed and <paramref name="notify"/> is set.</summary>
    public void SetIsOn(bool on, bool notify = true)
    {
        if (on == isOn) return;
        isOn = on;
        ShowMark();
        // the others go off first, so a listener reading the group sees the new choice
        if (on && group != null) group.TurnOffOthers(this, notify);
        if (notify) onValueChanged.Invoke();
    }

    public override void OnSubmit()
    {
        if (!IsInteractable()) return;
        // a radio button that is on stays on: the choice moves only by picking another
        if (isOn && group != null && !group.allowSwitchOff) return;
        SetIsOn(!isOn);
    }

    void ShowMark()
    {
        if (graphic != null) graphic.enabled = isOn;
    }
}

/// <summary>
/// Keeps at most one of its toggles on: the toggles naming this group in their <c>group</c> field, under the
/// group's object or beside the toggle that went on.
/// </summary>
public sealed class UIToggleGroup : Component
{
    public bool allowSwitchOff;

    internal void TurnOffOthers(UIToggle on, bool notify)
    {
        // a fresh list: a listener may turn another member on while we go through these (a click, not a frame)
        var members = new List<UIToggle>(8);
        gameObject.GetComponentsInChildren(members, includeInactive: true);
        if (on.transform.parent != null) on.transform.parent.gameObject.GetComponentsInChildren(members, includeInactive: true);
        foreach (var t in members)
            if (t != on && t.group == this && t.isOn) t.SetIsOn(false, notify);
    }
}
