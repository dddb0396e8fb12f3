using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws text inside a rectangle glyph by glyph from the font atlas, with the lines <see cref="TextLayout"/> breaks
/// it into (alignment, word wrap, explicit line breaks). Text arrives already shaped and in visual order.
/// Works on the string in place: no per-frame allocation.
/// </summary>
sealed class TextDrawer
{
    /// <summary>Glyph widths of one face at one size, for the line breaker.</summary>
    struct FaceAdvance : IGlyphAdvance
    {
        public FontFace face;
        public float scale;
        public float Advance(int codepoint) => face.Advance(face.GlyphIndex(codepoint)) * scale;
    }

    const float LineSpacing = 1.2f;
    readonly TextLayout _layout = new();

    public void Draw(FontFace face, in UiCommand cmd)
    {
        string text = cmd.text;
        if (string.IsNullOrEmpty(text) || face == null || cmd.fontSize <= 0) return;
        float scale = cmd.fontSize / face.font.BaseSize;
        var glyphs = new FaceAdvance { face = face, scale = scale };
        _layout.Break(text, cmd.w > 0 ? cmd.w : float.MaxValue, ref glyphs);

        float lineH = cmd.fontSize * LineSpacing;
        float total = _layout.lineCount * lineH - (lineH - cmd.fontSize);
        float y = cmd.valign switch
        {
            TextVAlign.Middle => cmd.y + (cmd.h - total) * 0.5f,
            TextVAlign.Bottom => cmd.y + cmd.h - total,
            _ => cmd.y,
        };
        var align = TextLayout.Align(cmd.align, _layout.rightToLeft, cmd.h, lineH);
        float space = glyphs.Advance(' ');
        var tint = Space.ToRl(cmd.color);
        for (int l = 0; l < _layout.lineCount; l++, y += lineH)
        {
            ref var line = ref _layout.lines[l];
            float x = align switch
            {
                TextAlign.Center => cmd.x + (cmd.w - line.width) * 0.5f,
                TextAlign.Right => cmd.x + cmd.w - line.width,
                _ => cmd.x,
            };
            for (int p = 0; p < line.pieceCount; p++)
            {
                ref var piece = ref _layout.pieces[line.firstPiece + p];
                DrawLine(face, text, piece.start, piece.end, MathF.Round(x), MathF.Round(y), scale, tint);
                x += piece.width + space;
            }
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

    unsafe void DrawLine(FontFace face, string text, int start, int end, float x, float y, float scale, RlColor tint)
    {
        var font = face.font;
        float pad = font.GlyphPadding, before = 0;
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
                // a mark follows its letter in the text: centre it over that letter
                float gx = face.IsMark(g) ? x - (before + rec.Width * scale) * 0.5f - pad * scale : x + (info.OffsetX - pad) * scale;
                var dst = new Rectangle(
                    gx,
                    y + (info.OffsetY - pad) * scale,
                    (rec.Width + 2 * pad) * scale,
                    (rec.Height + 2 * pad) * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, tint);
            }
            float advance = face.Advance(g) * scale;
            if (advance > 0) before = advance;
            x += advance;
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
