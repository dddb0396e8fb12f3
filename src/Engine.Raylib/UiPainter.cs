/*
 * Paints one frame's UI commands in list order, so later commands cover earlier ones. At quality 2
 * and up the vignette and grain go down first, which leaves the UI itself undimmed. Images come
 * from the shared TextureLibrary and fall back to DrawRect; text goes to TextDrawer with a face
 * from FontSet or raylib's default font. The vignette and the default face are made on first use,
 * when the graphics context must exist.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>Draws the UI list in window pixels: rects (filled, rounded, outlined), images, text, and the high-quality film look.</summary>
sealed class UiPainter
{
    readonly TextureLibrary _textures;
    readonly FontSet _fonts;
    readonly TextDrawer _text = new();
    /// <summary>
    /// Names found to have no picture. They are never removed, which spares a file check per frame
    /// and limits the warning to one per name.
    /// </summary>
    readonly HashSet<string> _unknownImages = new(StringComparer.Ordinal);
    FontFace _builtin;
    Texture2D _vignette;
    uint _grainSeed = 0x9E3779B9;

    public UiPainter(TextureLibrary textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public void Draw(UiDrawList ui, int quality, int width, int height)
    {
        if (quality >= 2) DrawFilmLook(width, height);
        var list = ui.commands;
        for (int i = 0; i < list.Count; i++)
        {
            var cmd = list[i];
            switch (cmd.kind)
            {
                case UiCommandKind.Rect: DrawRect(cmd); break;
                case UiCommandKind.Image: DrawImage(cmd); break;
                case UiCommandKind.Text: _text.Draw(Face(cmd.font), cmd); break;
            }
        }
    }

    FontFace Face(string name) => _fonts.For(name) ?? (_builtin ??= new FontFace(Raylib.GetFontDefault()));

    static void DrawRect(in UiCommand cmd)
    {
        var rec = new Rectangle(cmd.x, cmd.y, cmd.w, cmd.h);
        var color = Space.ToRl(cmd.color);
        if (cmd.roundness > 0)
        {
            // Corner smoothness grows with the rounded size: a 40 x 100 rect at roundness 0.5
            // gives 40 * 0.5 * 0.25 = 5 segments, and large ones stop at 16.
            int segments = Math.Clamp((int)(MathF.Min(cmd.w, cmd.h) * cmd.roundness * 0.25f), 4, 16);
            if (cmd.outline > 0) Raylib.DrawRectangleRoundedLinesEx(rec, cmd.roundness, segments, cmd.outline, color);
            else Raylib.DrawRectangleRounded(rec, cmd.roundness, segments, color);
        }
        else if (cmd.outline > 0) Raylib.DrawRectangleLinesEx(rec, cmd.outline, color);
        else Raylib.DrawRectangleRec(rec, color);
    }

    void DrawImage(in UiCommand cmd)
    {
        // No picture (or an unknown one) still shows as a tinted panel.
        if (string.IsNullOrEmpty(cmd.texture) || _unknownImages.Contains(cmd.texture) || !_textures.Exists(cmd.texture))
        {
            if (!string.IsNullOrEmpty(cmd.texture) && _unknownImages.Add(cmd.texture))
                Log.Warning("renderer: unknown image \"" + cmd.texture + "\", drawing a plain rect");
            DrawRect(cmd);
            return;
        }
        // Exists was checked above because Get would answer an unknown name with the checker.
        var tex = _textures.Get(cmd.texture).texture;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(cmd.x, cmd.y, cmd.w, cmd.h),
            Vector2.Zero, 0, Space.ToRl(cmd.color));
    }

    /// <summary>Darkened corners and a faint moving grain, two full-screen draws.</summary>
    void DrawFilmLook(int width, int height)
    {
        if (_vignette.Id == 0) _vignette = MakeVignette();
        Raylib.DrawTexturePro(_vignette, new Rectangle(0, 0, _vignette.Width, _vignette.Height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0, RlColor.White);

        var noise = _textures.Get("noise").texture;
        // Xorshift step: a nonzero seed never becomes zero, where it would stick. Its low two
        // bytes shift the grain by 0 to 255 texels per axis each frame.
        _grainSeed ^= _grainSeed << 13; _grainSeed ^= _grainSeed >> 17; _grainSeed ^= _grainSeed << 5;
        float ox = _grainSeed & 255, oy = (_grainSeed >> 8) & 255;
        // Multiply blend: out = dst * (0.9 + 0.1 * noise), so the grain only darkens a little.
        Raylib.BeginBlendMode(BlendMode.Multiplied);
        // The source is as large as the window, so one noise texel covers one pixel and the
        // library's Repeat wrap tiles it. The tint 26 / 255 is about 0.1, the factor in the
        // formula above.
        Raylib.DrawTexturePro(noise, new Rectangle(ox, oy, width, height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0, new RlColor(26, 26, 26, 26));
        Raylib.EndBlendMode();
    }

    static unsafe Texture2D MakeVignette()
    {
        const int size = 128;
        var img = Raylib.GenImageColor(size, size, new RlColor(0, 0, 0, 0));
        var px = (uint*)img.Data;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Pixel centres map to -1..1, and dividing by the square root of 2 puts r near 1
                // in the corners. Darkening starts at r = 0.45: the middle of an edge (r about
                // 0.70) gets alpha 0.12, a corner about 0.54.
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy) / 1.4142f;
                float t = Math.Clamp((r - 0.45f) / 0.55f, 0, 1);
                px[y * size + x] = ProceduralTextures.Pack(Vector3.Zero, t * t * 0.55f);
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Clamp keeps bilinear sampling at the border from blending in the opposite edge.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Unload()
    {
        if (_vignette.Id != 0) Raylib.UnloadTexture(_vignette);
        // Id returns to 0, so a second Unload does nothing and the next film look builds the
        // vignette again.
        _vignette = default;
    }
}
