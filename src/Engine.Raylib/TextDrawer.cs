using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Lays text out inside a rectangle (alignment, word wrap, explicit line breaks) and draws it glyph by glyph
/// from the font atlas. Text arrives already shaped and in visual order; this only places glyphs.
/// Works on the string in place: no per-frame allocation.
/// </summary>
sealed class TextDrawer
{
    struct Line
    {
        public int start, end;
        public float width;
    }

    const float LineSpacing = 1.2f;
    Line[] _lines = new Line[32];
    int _lineCount;

    public void Draw(FontFace face, in UiCommand cmd)
    {
        string text = cmd.text;
        if (string.IsNullOrEmpty(text) || face == null || cmd.fontSize <= 0) return;
        float scale = cmd.fontSize / face.font.BaseSize;
        Layout(face, text, scale, cmd.w > 0 ? cmd.w : float.MaxValue);

        float lineH = cmd.fontSize * LineSpacing;
        float total = _lineCount * lineH - (lineH - cmd.fontSize);
        float y = cmd.valign switch
        {
            TextVAlign.Middle => cmd.y + (cmd.h - total) * 0.5f,
            TextVAlign.Bottom => cmd.y + cmd.h - total,
            _ => cmd.y,
        };
        var tint = Space.ToRl(cmd.color);
        for (int l = 0; l < _lineCount; l++, y += lineH)
        {
            ref var line = ref _lines[l];
            float x = cmd.align switch
            {
                TextAlign.Center => cmd.x + (cmd.w - line.width) * 0.5f,
                TextAlign.Right => cmd.x + cmd.w - line.width,
                _ => cmd.x,
            };
            DrawLine(face, text, line.start, line.end, MathF.Round(x), MathF.Round(y), scale, tint);
        }
    }

    /// <summary>Width in pixels of a single line of text at a size (no wrapping).</summary>
    public static float Measure(FontFace face, string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || face == null) return 0;
        float scale = fontSize / face.font.BaseSize, w = 0, best = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = Next(text, ref i);
            if (cp == '\n') { best = MathF.Max(best, w); w = 0; continue; }
            w += face.Advance(face.GlyphIndex(cp)) * scale;
        }
        return MathF.Max(best, w);
    }

    void Layout(FontFace face, string text, float scale, float maxWidth)
    {
        _lineCount = 0;
        int lineStart = 0, breakAt = -1;
        float lineW = 0, widthAtBreak = 0;
        for (int i = 0; i < text.Length;)
        {
            int at = i;
            int cp = Next(text, ref i);
            if (cp == '\n')
            {
                AddLine(lineStart, at, lineW);
                lineStart = i; lineW = 0; breakAt = -1;
                continue;
            }
            float adv = face.Advance(face.GlyphIndex(cp)) * scale;
            if (cp == ' ')
            {
                breakAt = at;
                widthAtBreak = lineW;
            }
            else if (lineW + adv > maxWidth && lineW > 0)
            {
                if (breakAt >= lineStart)
                {
                    // Wrap at the last space: the partial word moves down to the next line.
                    AddLine(lineStart, breakAt, widthAtBreak);
                    lineStart = breakAt + 1;
                    lineW = MeasureRange(face, text, lineStart, at, scale);
                }
                else
                {
                    // A word longer than the box: break it where it overflows.
                    AddLine(lineStart, at, lineW);
                    lineStart = at;
                    lineW = 0;
                }
                breakAt = -1;
            }
            lineW += adv;
        }
        AddLine(lineStart, text.Length, lineW);
    }

    static float MeasureRange(FontFace face, string text, int start, int end, float scale)
    {
        float w = 0;
        for (int i = start; i < end;) w += face.Advance(face.GlyphIndex(Next(text, ref i))) * scale;
        return w;
    }

    void AddLine(int start, int end, float width)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new Line { start = start, end = end, width = width };
    }

    unsafe void DrawLine(FontFace face, string text, int start, int end, float x, float y, float scale, RlColor tint)
    {
        var font = face.font;
        float pad = font.GlyphPadding;
        for (int i = start; i < end;)
        {
            int cp = Next(text, ref i);
            int g = face.GlyphIndex(cp);
            if (g < 0) continue;
            if (cp != ' ' && cp != '\t')
            {
                var rec = font.Recs[g];
                var info = font.Glyphs[g];
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(
                    x + (info.OffsetX - pad) * scale,
                    y + (info.OffsetY - pad) * scale,
                    (rec.Width + 2 * pad) * scale,
                    (rec.Height + 2 * pad) * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, tint);
            }
            x += face.Advance(g) * scale;
        }
    }

    /// <summary>Next Unicode codepoint of a UTF-16 string, joining surrogate pairs.</summary>
    static int Next(string s, ref int i)
    {
        char c = s[i++];
        if (char.IsHighSurrogate(c) && i < s.Length && char.IsLowSurrogate(s[i])) return char.ConvertToUtf32(c, s[i++]);
        return c;
    }
}
