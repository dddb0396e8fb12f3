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
        var atlas = FontAtlases.Take(file, codepoints, baseSize) ?? FontAtlas.Rasterize(file, codepoints, baseSize);
        if (atlas.problem != null)
        {
            Log.Warning(atlas.problem + file);
            return null;
        }
        return new FontFace(atlas.Upload());
    }

    public void Unload()
    {
        if (defaultFace != null) Raylib.UnloadFont(defaultFace.font);
        if (rusa != null) Raylib.UnloadFont(rusa.font);
        defaultFace = rusa = null;
    }
}

/// <summary>
/// A font's glyphs rasterized and packed into one image with its mipmaps, all on the CPU, so it can be made on a
/// worker while the window and the scenes come up; only the upload needs the window's thread.
/// </summary>
sealed class FontAtlas
{
    public string problem;
    Font _font;
    Image _image;

    /// <summary>Any thread: reads the file, draws the glyphs, packs them, builds the mipmaps.</summary>
    public static unsafe FontAtlas Rasterize(string file, int[] codepoints, int baseSize)
    {
        if (!File.Exists(file)) return new FontAtlas { problem = "renderer: font not found: " };
        var data = File.ReadAllBytes(file);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, baseSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return new FontAtlas { problem = "renderer: font could not be loaded: " };
        const int Padding = 4;
        Rectangle* recs;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, Padding, 0);
        // the atlas has every glyph: their own bitmaps would only hold memory for the whole run
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // mipmaps keep small text from shimmering when the atlas is drawn below its base size
        Raylib.ImageMipmaps(&image);
        var font = new Font { BaseSize = baseSize, GlyphCount = codepoints.Length, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
        return new FontAtlas { _font = font, _image = image };
    }

    /// <summary>The window's thread: the texture from the image, which is freed.</summary>
    public Font Upload()
    {
        var font = _font;
        font.Texture = Raylib.LoadTextureFromImage(_image);
        Raylib.UnloadImage(_image);
        _image = default;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}

/// <summary>Font atlases started ahead (on a worker, once the texts' codepoints are known), taken by the renderer
/// when it loads its fonts with the same file, codepoints and size.</summary>
public static class FontAtlases
{
    static readonly List<(string file, int[] codepoints, int size, Task<FontAtlas> job)> Ahead = new();

    /// <summary>Starts the game's two faces for the codepoints the texts use (as the renderer will ask for them).</summary>
    public static void PrepareAhead(string contentRoot, IEnumerable<int> codepoints, int baseSize)
    {
        var set = new SortedSet<int>(codepoints) { '?', ' ' };
        var array = new int[set.Count];
        set.CopyTo(array);
        string folder = Path.Combine(contentRoot, "fonts");
        foreach (var name in new[] { "DejaVuSans.ttf", "Rusa.ttf" })
        {
            string file = Path.Combine(folder, name);
            Ahead.Add((file, array, baseSize, Task.Run(() => FontAtlas.Rasterize(file, array, baseSize))));
        }
    }

    internal static FontAtlas Take(string file, int[] codepoints, int baseSize)
    {
        for (int i = 0; i < Ahead.Count; i++)
        {
            var a = Ahead[i];
            if (a.file != file || a.size != baseSize || !a.codepoints.AsSpan().SequenceEqual(codepoints)) continue;
            Ahead.RemoveAt(i);
            return a.job.GetAwaiter().GetResult();
        }
        return null;
    }
}
