/*
 * Collects the UI's drawing as a flat list of commands, kept in the order of the calls that add
 * them. Rect, Image and Text each append one UiCommand tagged with its kind, and Clear empties the
 * list for reuse.
 */
namespace Engine;

public enum UiCommandKind : byte { Rect, Image, Text }

public enum TextAlign : byte { Left, Center, Right }

public enum TextVAlign : byte { Top, Middle, Bottom }

/// <summary>One UI draw command in window pixels (origin top-left).</summary>
public struct UiCommand
{
    public UiCommandKind kind;
    public float x, y, w, h;
    /// <summary>
    /// Rect and Text store their own colour here, Image its tint.
    /// </summary>
    public Color color;
    /// <summary>
    /// Set by Image alone; it stays null for the other kinds, so read kind first.
    /// </summary>
    public string texture;
    public string text;
    public float fontSize;
    public TextAlign align;
    public TextVAlign valign;
    /// <summary>Font name (null = default font). "Rusa" for Cyrillic labels.</summary>
    public string font;
    /// <summary>Corner rounding 0..1 for rectangles.</summary>
    public float roundness;
    /// <summary>Outline thickness in pixels (0 = filled).</summary>
    public float outline;
}

public sealed class UiDrawList
{
    public readonly List<UiCommand> commands = new(256);
    public int width = 1280, height = 720;

    /// <summary>
    /// Keeps the list's capacity, so refilling to a similar size allocates nothing; width and
    /// height stay as they were.
    /// </summary>
    public void Clear() => commands.Clear();

    public void Rect(float x, float y, float w, float h, Color c, float roundness = 0, float outline = 0) =>
        commands.Add(new UiCommand { kind = UiCommandKind.Rect, x = x, y = y, w = w, h = h, color = c, roundness = roundness, outline = outline });

    /// <summary>
    /// Leaves roundness and outline at 0.
    /// </summary>
    public void Image(float x, float y, float w, float h, string texture, Color tint) =>
        commands.Add(new UiCommand { kind = UiCommandKind.Image, x = x, y = y, w = w, h = h, texture = texture, color = tint });

    public void Text(float x, float y, float w, float h, string text, float size, Color c,
        TextAlign align = TextAlign.Left, TextVAlign valign = TextVAlign.Top, string font = null) =>
        commands.Add(new UiCommand { kind = UiCommandKind.Text, x = x, y = y, w = w, h = h, text = text, fontSize = size, color = c, align = align, valign = valign, font = font });
}
