using Engine;

namespace corvane;

/// <summary>A captioned hint (an icon and a text); the HUD captions it and shows or hides it.</summary>
public sealed class UIHint : Component
{
    public UIText hintText;
    public UIImage myIcons;
    public bool hidingHint;

    bool _bound;

    protected override void OnCreate() => Bind();

    void Bind()
    {
        if (_bound) return;
        _bound = true;
        if (hintText == null) hintText = HudSearch.Child(transform, "HintText")?.gameObject.GetComponent<UIText>();
        if (hintText == null) Log.Error(":: Cannot find child object 'HintText'(Text). Did you remove or rename it?");
    }

    public void setHint(string text)
    {
        Bind();
        if (string.IsNullOrEmpty(text))
        {
            SetShown(false);
            return;
        }
        if (hintText != null) hintText.text = text;
        if (!hidingHint) SetShown(true);
    }

    public void setHintVisibility(bool visible)
    {
        Bind();
        SetShown(visible);
        hidingHint = !visible;
    }

    void SetShown(bool on)
    {
        if (myIcons != null) myIcons.enabled = on;
        if (hintText != null) hintText.enabled = on;
    }
}

/// <summary>Finding HUD parts by name below an object, once, when a HUD sets itself up.</summary>
static class HudSearch
{
    public static Transform Child(Transform root, string name) => root?.FindDescendant(name);
}
