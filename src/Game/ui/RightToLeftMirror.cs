using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// Lays its window out right to left while the language reads that way: every rectangle under it moves to the
/// other side, captions align to the right, and the steppers' arrows change places pointing outward (the
/// left-hand one pointing left), stepping on to the left. Mirroring twice gives the layout back, so a change of
/// language in either direction shows at once.
/// </summary>
public sealed class RightToLeftMirror : Component
{
    bool _mirrored;

    public bool Mirrored => _mirrored;

    protected override void OnCreate()
    {
        Apply();
        Localization.Current.LanguageChanged += Apply;
    }

    protected override void OnDestroyed() => Localization.Current.LanguageChanged -= Apply;

    void Apply()
    {
        if (!this.Alive()) return;
        bool want = Localization.Current.IsRightToLeft;
        if (want == _mirrored) return;
        _mirrored = want;
        for (int i = 0; i < transform.childCount; i++) Flip(transform.GetChild(i));
    }

    static void Flip(Transform t)
    {
        var o = t.gameObject;
        var r = o.GetComponent<UIRect>();
        if (r != null)
        {
            r.anchoredPosition = new Vector2(-r.anchoredPosition.X, r.anchoredPosition.Y);
            float min = r.anchorMin.X;
            r.anchorMin = new Vector2(1 - r.anchorMax.X, r.anchorMin.Y);
            r.anchorMax = new Vector2(1 - min, r.anchorMax.Y);
            r.pivot = new Vector2(1 - r.pivot.X, r.pivot.Y);
        }
        var text = o.GetComponent<UIText>();
        if (text != null)
        {
            if (text.align == TextAlign.Left) text.align = TextAlign.Right;
            else if (text.align == TextAlign.Right) text.align = TextAlign.Left;
            if (text.text == "<") text.text = ">";
            else if (text.text == ">") text.text = "<";
        }
        var drop = o.GetComponent<UIDropdown>();
        if (drop != null) drop.mirrored = !drop.mirrored;
        for (int i = 0; i < t.childCount; i++) Flip(t.GetChild(i));
    }
}
