using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>One loaded TTF font: the atlas plus a codepoint -> glyph table so drawing needs no search.</summary>
sealed class FontFace
{
    public readonly Font font;
    readonly Dictionary<int, int> _glyphOf;
    readonly int _fallback;

    public FontFace(Font font)
    {
        this.font = font;
        _glyphOf = new Dictionary<int, int>(Math.Max(16, font.GlyphCount));
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++) _glyphOf.TryAdd(font.Glyphs[i].Value, i);
        }
        _fallback = _glyphOf.TryGetValue('?', out int q) ? q : -1;
    }

    /// <summary>Glyph index for a codepoint, '?' when the font lacks it, -1 when it has neither.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 32) return -1; // control characters (\r, \t) take no room
        return _glyphOf.TryGetValue(codepoint, out int i) ? i : _fallback;
    }

    /// <summary>Horizontal advance in pixels at the font's base size.</summary>
    public unsafe float Advance(int glyph)
    {
        if (glyph < 0) return 0;
        var g = font.Glyphs[glyph];
        if (g.AdvanceX != 0) return g.AdvanceX;
        // a combining mark (Arabic tanween, kasra) sits over the letter before it instead of taking room
        if (IsMark(glyph)) return 0;
        return font.Recs[glyph].Width;
    }

    /// <summary>A combining mark with no advance of its own: drawn centred over the glyph before it.</summary>
    public unsafe bool IsMark(int glyph) => glyph >= 0 && font.Glyphs[glyph].AdvanceX == 0 && IsCombiningMark(font.Glyphs[glyph].Value);

    static bool IsCombiningMark(int codepoint) =>
        codepoint is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) &&
        System.Globalization.CharUnicodeInfo.GetUnicodeCategory(codepoint) is
            System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark;
}

/// <summary>The game's two fonts: the default sans and "Rusa" (a bold serif for the Cyrillic titles).</summary>
sealed class FontSet
{
    public FontFace defaultFace;
    public FontFace rusa;

    public FontFace For(string name) =>
        name != null && string.Equals(name, "Rusa", StringComparison.OrdinalIgnoreCase) && rusa != null ? rusa : defaultFace;

    public static FontFace Load(string file, int[] codepoints, int baseSize)
    {
        if (!File.Exists(file))
        {
            Log.Warning("renderer: font not found: " + file);
            return null;
        }
        var font = Raylib.LoadFontEx(file, baseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0)
        {
            Log.Warning("renderer: font could not be loaded: " + file);
            return null;
        }
        // Mipmaps keep small text from shimmering when the atlas is drawn below its base size.
        var tex = font.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        font.Texture = tex;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(font);
    }

    public void Unload()
    {
        if (defaultFace != null) Raylib.UnloadFont(defaultFace.font);
        if (rusa != null) Raylib.UnloadFont(rusa.font);
        defaultFace = rusa = null;
    }
}
