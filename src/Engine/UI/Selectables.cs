namespace Engine;

public enum SelectionState : byte { Normal, Highlighted, Pressed, Disabled }

/// <summary>How a selectable shows its state: the engine tints its target graphic, or the widget colours itself.</summary>
public enum SelectableTransition : byte { ColorTint, None }

/// <summary>
/// A widget the player can point at, move to with keys or a pad, and activate. It tints its target
/// graphic by state. Only one selectable is highlighted at a time (the event system's selection).
/// </summary>
public abstract class Selectable : Component
{
    public bool interactable = true;
    public Graphic targetGraphic;
    public Color normalColor = new(0.16f, 0.13f, 0.13f, 0.9f);
    public Color highlightedColor = new(0.55f, 0.12f, 0.1f, 0.95f);
    public Color pressedColor = new(0.8f, 0.2f, 0.15f, 1f);
    public Color disabledColor = new(0.2f, 0.2f, 0.2f, 0.5f);
    public SelectableTransition transition = SelectableTransition.ColorTint;
    /// <summary>Where the arrows go from here when the nearest widget is not the one a player means (a row of
    /// tiles above a card's buttons): tried in order, the first that can take the highlight wins.</summary>
    public Selectable[] navUp, navDown, navLeft, navRight;

    internal bool pointerInside, pointerDown;

    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled && !g.interactable) return false;
        }
        return true;
    }

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled :
        pointerDown ? SelectionState.Pressed :
        UiEvents.Selected == this ? SelectionState.Highlighted : SelectionState.Normal;

    public Color CurrentColor => State switch
    {
        SelectionState.Disabled => disabledColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Highlighted => highlightedColor,
        _ => normalColor,
    };

    public void Select() => UiEvents.Select(this);

    protected internal override void OnCreate()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        if (UiEvents.Selected == this) UiEvents.Select(null);
        pointerInside = pointerDown = false;
    }

    /// <summary>Enter, click or tap.</summary>
    public virtual void OnSubmit() { }
    /// <summary>A pointer pressed and released over it; a submit unless a widget tells them apart.</summary>
    public virtual void OnClick() => OnSubmit();
    public virtual void OnPointerEnter() { }
    public virtual void OnPointerExit() { }
    /// <summary>It became the event system's selection (pointer, keys or pad).</summary>
    public virtual void OnSelect() => OnPointerEnter();
    /// <summary>The selection moved away from it.</summary>
    public virtual void OnDeselect() => OnPointerExit();
    /// <summary>Left/right while selected (sliders, toggles); true when used.</summary>
    public virtual bool OnMoveSideways(int dir) => false;
}

public sealed class UIButton : Selectable
{
    public SceneEvent onClick = new();

    public override void OnSubmit()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}

/// <summary>A value between min and max shown by a fill image (progress and settings sliders).</summary>
public sealed class UISlider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public float value;
    public bool wholeNumbers;
    public UIImage fillImage;
    public float step = 0.1f;
    public SceneEvent onValueChanged = new();

    public float NormalizedValue => maxValue > minValue ? Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f) : 0f;

    public void SetValue(float v, bool notify = true)
    {
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        if (notify) onValueChanged.Invoke();
    }

    public override bool OnMoveSideways(int dir)
    {
        if (!IsInteractable()) return false;
        SetValue(value + dir * (wholeNumbers ? 1f : step * (maxValue - minValue)));
        return true;
    }

    protected internal override void OnFrame()
    {
        if (fillImage != null) fillImage.fillAmount = NormalizedValue;
    }
}
