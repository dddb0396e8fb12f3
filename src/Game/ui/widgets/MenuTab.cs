using Engine;

namespace corvane;

/// <summary>
/// A menu tab: tints its label, keeps one highlighted tab among the tabs under its parent, and acts on a
/// pointer press (or submit) while highlighted. The menu marks the open tab with <see cref="ForceSelectTab"/>.
/// </summary>
public class MenuTab : Selectable, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    public sealed class MenuTabEvent : SceneEvent { }

    public Color regularColor = WidgetParts.RegularColor;
    public Color highlightColor = WidgetParts.HighlightColor;
    public UIText myText;
    public bool highlighted;
    public MenuTabEvent OnClickEvent = new();
    public MenuTab[] allTabs = Array.Empty<MenuTab>();

    public MenuTab() => disabledColor = WidgetParts.DisabledColor;

    protected override void OnCreate()
    {
        base.OnCreate();
        transition = SelectableTransition.None;
        myText ??= WidgetParts.FirstInChildren<UIText>(this);
        if (myText == null) Log.Error("MenuTab '" + name + "' is missing its Text child!");
        WidgetParts.CollectSiblings(this, ref allTabs);
        Tint(highlighted ? highlightColor : RestColor);
    }

    Color RestColor => interactable ? regularColor : disabledColor;

    void Tint(Color c)
    {
        if (myText != null) myText.color = c;
    }

    // a disabled tab neither highlights nor acts; a hovered tab is the one highlighted tab
    public void OnPointerEnter(in PointerEventData e)
    {
        if (IsInteractable()) executeSelect();
    }

    public void OnPointerExit(in PointerEventData e)
    {
        if (!IsInteractable()) return;
        unhighlight();
        WidgetParts.ReleaseSelection(this);
    }

    public override void OnSelect()
    {
        if (IsInteractable()) executeSelect();
    }

    public override void OnDeselect() => unhighlight();

    public void OnPointerDown(in PointerEventData e) => executeClick();

    public override void OnSubmit() => executeClick();

    // the press already acted
    public override void OnClick() { }

    public void executeSelect()
    {
        WidgetParts.CollectSiblings(this, ref allTabs);
        foreach (var t in allTabs)
            if (!ReferenceEquals(t, this) && t.Alive() && t.highlighted) t.unhighlight();
        highlight();
        WidgetParts.FollowSelection(this, allTabs);
    }

    public void executeClick()
    {
        if (highlighted && IsInteractable()) OnClickEvent.Invoke();
    }

    public void highlight()
    {
        highlighted = true;
        Tint(highlightColor);
    }

    public void unhighlight()
    {
        highlighted = false;
        Tint(RestColor);
    }

    /// <summary>Marks this tab as the open one.</summary>
    public void ForceSelectTab()
    {
        WidgetParts.CollectSiblings(this, ref allTabs);
        foreach (var t in allTabs)
            if (!ReferenceEquals(t, this) && t.Alive()) t.unhighlight();
        highlight();
    }

    public void ForceUnhighlight() => unhighlight();

    public void enableTab()
    {
        interactable = true;
        Tint(highlighted ? highlightColor : regularColor);
    }

    public void disableTab()
    {
        interactable = false;
        highlighted = false;
        Tint(disabledColor);
        WidgetParts.ReleaseSelection(this);
    }
}
