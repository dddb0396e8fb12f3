using Engine;

namespace corvane;

/// <summary>
/// A menu button for touch, pointer, keys and pad. It colours its own image regular, highlighted or disabled,
/// keeps one highlighted button among the buttons under its parent, and clicks only while highlighted:
/// a tap highlights on touch and clicks on release; keys and pad highlight on selection and click on submit.
/// </summary>
public class NoxMenuButton : Selectable, IPointerEnterHandler, IPointerExitHandler
{
    public sealed class MenuTabEvent : SceneEvent { }

    public const string DefaultSelectClip = "defaultMenuSelect";
    public const string DefaultClickClip = "defaultMenuClick";

    public Color regularColor = WidgetParts.RegularColor;
    public Color highlightColor = WidgetParts.HighlightColor;
    public bool playSounds = true;
    public string buttonSelect;
    public string buttonClick;
    public AudioSource myAudio;
    public UIImage myImage;
    public bool highlighted;
    public MenuTabEvent OnClickEvent = new();
    public NoxMenuButton[] allSiblingButtons = Array.Empty<NoxMenuButton>();

    public NoxMenuButton() => disabledColor = WidgetParts.DisabledColor;

    protected override void OnCreate()
    {
        base.OnCreate();
        // the widget sets its own colours
        transition = SelectableTransition.None;
        myImage ??= GetComponent<UIImage>();
        if (myImage == null) Log.Error(GetType().Name + " '" + name + "' is missing its image!");
        if (playSounds)
        {
            myAudio ??= GetComponent<AudioSource>();
            // menus play while game time is stopped
            myAudio ??= (AudioSource)gameObject.AddComponent(new AudioSource { loop = false, playOnAwake = false, ignoreListenerPause = true });
            if (string.IsNullOrEmpty(buttonSelect)) buttonSelect = DefaultSelectClip;
            if (string.IsNullOrEmpty(buttonClick)) buttonClick = DefaultClickClip;
        }
        WidgetParts.CollectSiblings(this, ref allSiblingButtons);
        ApplyColor(highlighted ? highlightColor : RestColor);
    }

    Color RestColor => interactable ? regularColor : disabledColor;

    /// <summary>Tints what shows the button's state.</summary>
    protected virtual void ApplyColor(Color c)
    {
        if (myImage != null) myImage.color = c;
    }

    protected void PlayClip(string clip)
    {
        if (playSounds && myAudio != null && !string.IsNullOrEmpty(clip)) myAudio.PlayOneShot(clip);
    }

    // ------------------------------------------------------------------ toolkit events

    public void OnPointerEnter(in PointerEventData e)
    {
        if (IsInteractable()) executeSelect();
    }

    public void OnPointerExit(in PointerEventData e)
    {
        if (!IsInteractable()) return;
        highlighted = false;
        ApplyColor(regularColor);
        WidgetParts.ReleaseSelection(this);
    }

    public override void OnSelect()
    {
        if (IsInteractable()) executeSelect();
    }

    public override void OnDeselect()
    {
        if (IsInteractable()) unhighlight();
    }

    /// <summary>Enter or the pad's submit button.</summary>
    public override void OnSubmit() => executeClick();

    /// <summary>Pressed and released over the button.</summary>
    public override void OnClick() => executeClick();

    // ------------------------------------------------------------------ operations

    public virtual void executeSelect()
    {
        WidgetParts.CollectSiblings(this, ref allSiblingButtons);
        foreach (var b in allSiblingButtons)
            if (!ReferenceEquals(b, this) && b.Alive() && b.highlighted) b.unhighlight();
        highlight();
        WidgetParts.FollowSelection(this, allSiblingButtons);
    }

    public virtual void executeClick()
    {
        if (!highlighted || !IsInteractable()) return;
        PlayClip(buttonClick);
        OnClickEvent.Invoke();
    }

    public virtual void enableButton()
    {
        interactable = true;
        ApplyColor(highlighted ? highlightColor : regularColor);
    }

    public virtual void disableButton()
    {
        interactable = false;
        highlighted = false;
        ApplyColor(disabledColor);
        WidgetParts.ReleaseSelection(this);
    }

    public virtual void highlight()
    {
        bool was = highlighted;
        highlighted = true;
        ApplyColor(highlightColor);
        // pointer and selection both report the same arrival: one sound
        if (!was) PlayClip(buttonSelect);
    }

    public virtual void unhighlight()
    {
        highlighted = false;
        ApplyColor(RestColor);
    }

    public void setButtonInteractionState(bool interactable)
    {
        if (interactable) enableButton(); else disableButton();
    }

    public void ForceHighlight()
    {
        if (IsInteractable()) executeSelect();
    }

    public void ForceUnhighlight()
    {
        if (IsInteractable()) unhighlight();
    }
}
