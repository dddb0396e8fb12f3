using System.Numerics;

namespace Engine;

/// <summary>
/// Root of a UI: everything below it is laid out in canvas units of a reference size and scaled to the
/// window by height, so a layout made for 1920×1080 keeps its proportions at any window size.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1920, 1080);
    public int sortOrder;
    /// <summary>Keys and pad move the highlight over this canvas's widgets; off for a HUD (pointer only).</summary>
    public bool navigation = true;

    internal static readonly List<Canvas> Live = new();
    protected internal override void OnEnable() => Live.Add(this);
    protected internal override void OnDisable() => Live.Remove(this);
}

/// <summary>
/// Placement of a UI element inside its parent's rectangle: anchors (0..1 of the parent), pivot,
/// offset of the pivot from the anchor point, and size added to the anchors' span (canvas units, y down).
/// The object's transform scale (x, y) scales the element and its children about the pivot.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    /// <summary>Where it was laid out last frame, in window pixels.</summary>
    public Rect screenRect;
    internal float effectiveAlpha = 1f;
    internal bool raycastBlocked;
    internal float pixelScale = 1f;

    /// <summary>Window pixels per canvas unit for this element (canvas scale times transform scales).</summary>
    public float PixelScale => pixelScale;

    /// <summary>Rectangle in canvas units, from the parent's.</summary>
    public void Compute(in Rect parent, out Rect r)
    {
        float x0 = parent.x + parent.w * anchorMin.X, x1 = parent.x + parent.w * anchorMax.X;
        float y0 = parent.y + parent.h * anchorMin.Y, y1 = parent.y + parent.h * anchorMax.Y;
        float w = x1 - x0 + sizeDelta.X, h = y1 - y0 + sizeDelta.Y;
        float px = x0 + (x1 - x0) * pivot.X + anchoredPosition.X;
        float py = y0 + (y1 - y0) * pivot.Y + anchoredPosition.Y;
        r = new Rect(px - w * pivot.X, py - h * pivot.Y, w, h);
    }
}

public struct Rect
{
    public float x, y, w, h;
    public Rect(float x, float y, float w, float h) { this.x = x; this.y = y; this.w = w; this.h = h; }
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h;
    public Vector2 Center => new(x + w / 2, y + h / 2);
}

/// <summary>Fades and locks a whole branch of the UI.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;
}

/// <summary>
/// A picture for an image: a texture by name, or (without one) a drawn shape: colour, rounding, outline.
/// A size above zero draws it at that size (canvas units) centred in the image's rectangle.
/// </summary>
public sealed class Sprite
{
    public string texture;
    public Color color = Color.white;
    public float roundness;
    public float outline;
    public Vector2 size;
}

public sealed class UIImage : Graphic
{
    public string texture;
    /// <summary>When set, drawn instead of the image's own texture and shape (tinted by <see cref="Graphic.color"/>).</summary>
    public Sprite sprite;
    /// <summary>Share of the width drawn, left to right (progress bars).</summary>
    public float fillAmount = 1f;
    public float roundness;
    public float outline;
}

/// <summary>
/// A text. When <see cref="term"/> is set the text is its translation, refreshed when the language
/// changes; right-to-left languages are fixed up for drawing.
/// </summary>
public sealed class UIText : Graphic
{
    public string text = "";
    [Term] public string term;
    public float fontSize = 36;
    public TextAlign align = TextAlign.Center;
    public TextVAlign valign = TextVAlign.Middle;
    public string font;
    /// <summary>Shown as given, even in a right-to-left language (numbers, names).</summary>
    public bool literal;
    /// <summary>A copy drawn behind the text, offset (canvas units), for reading over bright scenes; alpha 0 = none.</summary>
    public Color shadowColor = Color.clear;
    public Vector2 shadowOffset = new(2, 2);

    /// <summary>What to draw this frame.</summary>
    public string DisplayText
    {
        get
        {
            var loc = Localization.Current;
            string s = !string.IsNullOrEmpty(term) ? loc.Translate(term) : text;
            // Arabic needs joining and right-to-left order whatever the current language (language names)
            if (!literal && HasArabic(s)) s = CachedFix(s);
            return s;
        }
    }

    string _fixIn, _fixOut;

    static bool HasArabic(string s)
    {
        if (s == null) return false;
        foreach (char ch in s) if (ch >= '\u0600' && ch <= '\u06FF') return true;
        return false;
    }

    string CachedFix(string s)
    {
        if (!ReferenceEquals(s, _fixIn) && s != _fixIn) { _fixIn = s; _fixOut = Localization.GetFixedText(s); }
        return _fixOut;
    }

    /// <summary>
    /// Font to draw with. Russian and Ukrainian draw every text of a screen in the one Cyrillic face (a title in
    /// one face over buttons in another looked broken); a text in Arabic script keeps the face that has it.
    /// </summary>
    public string EffectiveFont
    {
        get
        {
            var loc = Localization.Current;
            if (loc == null || !loc.UsesRusaFont) return font;
            return HasArabic(!string.IsNullOrEmpty(term) ? null : text) ? font : CyrillicFace;
        }
    }

    public const string CyrillicFace = "Rusa";
}
