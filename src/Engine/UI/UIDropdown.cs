namespace Engine;

/// <summary>
/// A choice among a few options shown as "&lt; caption &gt;": left and right (keys, pad) step through them,
/// Enter or the pad's submit moves to the next, and a click on the left or right half steps back or on.
/// The caption is <see cref="optionTerms"/>' translation when terms are given, else the text in <see cref="options"/>.
/// A value of -1 means nothing chosen yet and shows <see cref="placeholderTerm"/> (or <see cref="placeholder"/>).
/// </summary>
public sealed class UIDropdown : Selectable, IPointerClickHandler
{
    public string[] options = Array.Empty<string>();
    [Term] public string[] optionTerms;
    public int value;
    public UIText captionText;
    public string placeholder = "";
    [Term] public string placeholderTerm;
    /// <summary>Stepping past the last option comes back to the first.</summary>
    public bool wrap = true;
    public SceneEvent onValueChanged = new();
    /// <summary>Laid out right to left: the next option's arrow is on the left, so left steps on.</summary>
    public bool mirrored;

    int _shown = -1;

    bool HasPlaceholder => !string.IsNullOrEmpty(placeholderTerm) || !string.IsNullOrEmpty(placeholder);

    public int OptionCount => optionTerms != null && optionTerms.Length > 0 ? optionTerms.Length : options?.Length ?? 0;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        value = Math.Clamp(value, HasPlaceholder ? -1 : 0, Math.Max(0, OptionCount - 1));
        RefreshShownValue();
    }

    public void SetValue(int v, bool notify = true)
    {
        int n = OptionCount;
        if (n == 0) return;
        v = Math.Clamp(v, 0, n - 1);
        if (v == value) { RefreshShownValue(); return; }
        value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke();
    }

    public void SetValueWithoutNotify(int v) => SetValue(v, false);

    /// <summary>One option back (-1) or on (+1); false when there is nowhere to go.</summary>
    public bool Step(int dir)
    {
        int n = OptionCount;
        if (n < 2 || !IsInteractable()) return false;
        // from nothing chosen, either way starts at the first option
        int next = value < 0 ? 0 : value + dir;
        if (wrap) next = (next % n + n) % n;
        else if (next < 0 || next >= n) return false;
        SetValue(next);
        return true;
    }

    /// <summary>Shows the caption of the current option; call after changing <see cref="options"/>.</summary>
    public void RefreshShownValue()
    {
        _shown = value;
        if (captionText == null || OptionCount == 0) return;
        if (value < 0)
        {
            captionText.term = string.IsNullOrEmpty(placeholderTerm) ? null : placeholderTerm;
            captionText.text = placeholder ?? "";
            return;
        }
        if (optionTerms != null && optionTerms.Length > 0) captionText.term = optionTerms[value];
        else { captionText.term = null; captionText.text = options[value] ?? ""; }
    }

    public override void OnSubmit() => Step(1);
    public override bool OnMoveSideways(int dir) => Step(mirrored ? -dir : dir);

    // the click is handled with its position below
    public override void OnClick() { }

    public void OnPointerClick(in PointerEventData e)
    {
        var r = GetComponent<UIRect>();
        if (r == null) { Step(1); return; }
        bool left = e.position.X < r.screenRect.x + r.screenRect.w * 0.5f;
        Step(left != mirrored ? -1 : 1);
    }

    protected internal override void OnFrame()
    {
        if (_shown != value) RefreshShownValue();
    }
}
