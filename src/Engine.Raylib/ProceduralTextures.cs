using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// Tileable 256x256 surfaces for a run-down house, made in code so the game has materials without image
/// files. Every pattern repeats exactly at the edges: noise lattices wrap at the texture size. The blood
/// pictures (veil, trail, drop) are see-through overlays for the screen, not surfaces.
/// </summary>
static class ProceduralTextures
{
    public const int Size = 256;

    public static readonly string[] Names =
        { "wood", "wallpaper", "tiles", "plaster", "carpet", "brick", "stone", "noise", "bloodveil", "bloodtrail", "blooddrop",
          "painting", "nightview" };

    /// <summary>Fills RGBA pixels (row 0 at the top) for a known name; false for names we cannot make.</summary>
    public static bool TryGenerate(string name, uint[] pixels)
    {
        Func<float, float, Vector3> shade = name switch
        {
            "wood" => Wood,
            "wallpaper" => Wallpaper,
            "tiles" => Tiles,
            "plaster" => Plaster,
            "carpet" => Carpet,
            "brick" => Brick,
            "stone" => Stone,
            "noise" => NoisePixel,
            "painting" => Painting,
            "nightview" => NightView,
            _ => null,
        };
        Func<float, float, Vector4> overlay = name switch
        {
            "bloodveil" => BloodVeil,
            "bloodtrail" => BloodTrail,
            "blooddrop" => BloodDrop,
            _ => null,
        };
        if (shade == null && overlay == null) return false;
        // Load-time work, pure per pixel: rows in parallel keep the first-use pause short.
        Parallel.For(0, Size, y =>
        {
            for (int x = 0; x < Size; x++)
            {
                if (shade != null) { pixels[y * Size + x] = Pack(shade(x, y), 1f); continue; }
                var c = overlay(x, y);
                pixels[y * Size + x] = Pack(new Vector3(c.X, c.Y, c.Z), c.W);
            }
        });
        return true;
    }

    /// <summary>Magenta and black squares: an unmistakable "texture missing".</summary>
    public static void Checker(uint[] pixels)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                pixels[y * Size + x] = ((x / 32 + y / 32) & 1) == 0 ? Pack(new Vector3(1, 0, 1), 1) : Pack(Vector3.Zero, 1);
    }

    public static uint Pack(Vector3 c, float a) =>
        Space.ToByte(c.X) | (uint)Space.ToByte(c.Y) << 8 | (uint)Space.ToByte(c.Z) << 16 | (uint)Space.ToByte(a) << 24;

    // ---- noise that wraps at the texture edge -------------------------------------------------

    static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Value noise at pixel (x, y) with a lattice of `cells` cells across the texture.</summary>
    static float Value(float x, float y, int cellsX, int cellsY, int seed)
    {
        float fx = x / Size * cellsX, fy = y / Size * cellsY;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        int xa = Wrap(x0, cellsX), xb = Wrap(x0 + 1, cellsX), ya = Wrap(y0, cellsY), yb = Wrap(y0 + 1, cellsY);
        float a = Hash(xa, ya, seed), b = Hash(xb, ya, seed), c = Hash(xa, yb, seed), d = Hash(xb, yb, seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    static int Wrap(int v, int n) => ((v % n) + n) % n;

    static float Fbm(float x, float y, int cells, int octaves, int seed, int stretchY = 1)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Value(x, y, cells << o, (cells * stretchY) << o, seed + o * 17);
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>Distances to the nearest and second-nearest jittered cell point, plus the nearest cell's id.</summary>
    static (float f1, float f2, int id) Worley(float x, float y, int cells, int seed)
    {
        float cell = (float)Size / cells;
        int cx = (int)(x / cell), cy = (int)(y / cell);
        float f1 = float.MaxValue, f2 = float.MaxValue;
        int id = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int gx = cx + dx, gy = cy + dy;
                int wx = Wrap(gx, cells), wy = Wrap(gy, cells);
                float px = (gx + 0.15f + 0.7f * Hash(wx, wy, seed)) * cell;
                float py = (gy + 0.15f + 0.7f * Hash(wx, wy, seed + 1)) * cell;
                float d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                if (d < f1) { f2 = f1; f1 = d; id = wy * cells + wx; }
                else if (d < f2) f2 = d;
            }
        return (f1 / cell, f2 / cell, id);
    }

    static float Smooth(float e0, float e1, float v)
    {
        float t = Math.Clamp((v - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    // ---- surfaces ----------------------------------------------------------------------------

    static Vector3 Wood(float x, float y)
    {
        const int planks = 4;
        float plankH = (float)Size / planks;
        int row = (int)(y / plankH);
        float inRow = y - row * plankH;
        // Boards run the full tile length; each row has its end joint somewhere else and its own stain.
        float joint = Hash(row, 7, 3) * Size;
        float along = (x - joint + Size) % Size;
        int board = 0;
        float tone = 0.8f + 0.35f * Hash(row, board, 11);
        float grain = Fbm(x, y, 2, 4, 5 + row, 8);
        float rings = 0.5f + 0.5f * MathF.Sin((inRow / plankH * 9f + grain * 7f + Hash(row, board, 2) * 6f) * MathF.PI);
        var dark = new Vector3(0.17f, 0.10f, 0.06f);
        var light = new Vector3(0.36f, 0.23f, 0.13f);
        var c = Vector3.Lerp(dark, light, 0.35f + 0.45f * rings * grain + 0.2f * grain) * tone;
        float seam = MathF.Min(inRow, plankH - inRow);
        float endSeam = MathF.Min(along, Size - along);
        float gap = Smooth(0, 2.5f, seam) * (0.4f + 0.6f * Smooth(0, 1.5f, endSeam));
        float wear = 0.75f + 0.25f * Fbm(x, y, 3, 3, 41);
        return c * (0.35f + 0.65f * gap) * wear;
    }

    static Vector3 Wallpaper(float x, float y)
    {
        const float period = 64f, cellH = 128f;
        float cx = (x % period) / period * 2 - 1; // -1..1 across one stripe pair
        float cy = (y % cellH) / cellH;
        // Damask: a mirrored lobed shape in the wide band, a thin pinstripe at the edge of each band.
        float ax = MathF.Abs(cx);
        float lobe = 0.55f * MathF.Pow(MathF.Sin(MathF.PI * cy), 2) * (1 + 0.35f * MathF.Cos(6 * MathF.PI * cy)) - ax * 0.9f;
        float inner = 0.22f * MathF.Pow(MathF.Sin(MathF.PI * ((cy + 0.5f) % 1f)), 4) - MathF.Abs(ax - 0.55f) * 0.8f;
        float motif = MathF.Max(Smooth(-0.02f, 0.02f, lobe), Smooth(-0.015f, 0.015f, inner) * 0.7f);
        float stripe = Smooth(0.9f, 0.93f, ax) * (1 - Smooth(0.96f, 0.99f, ax));
        var paper = new Vector3(0.40f, 0.41f, 0.31f);
        var print = new Vector3(0.53f, 0.50f, 0.36f);
        var c = Vector3.Lerp(paper, print, motif * 0.8f);
        c = Vector3.Lerp(c, new Vector3(0.24f, 0.22f, 0.16f), stripe * 0.8f);
        // Faded patches, water streaks running down, and brown stains.
        float fade = Fbm(x, y, 2, 4, 9);
        float streak = Value(x, y, 24, 2, 13) * Fbm(x, y, 4, 2, 14);
        float stain = Smooth(0.58f, 0.72f, Fbm(x, y, 2, 5, 21));
        c = Vector3.Lerp(c, new Vector3(0.55f, 0.52f, 0.42f), (fade - 0.5f) * 0.5f + 0.1f);
        c *= 1 - 0.25f * streak;
        c = Vector3.Lerp(c, new Vector3(0.30f, 0.22f, 0.12f), stain * 0.55f);
        return c * (0.92f + 0.08f * Hash((int)x, (int)y, 1));
    }

    static Vector3 Tiles(float x, float y)
    {
        const float tile = 64f;
        float tx = x % tile, ty = y % tile;
        int ix = (int)(x / tile), iy = (int)(y / tile);
        float edge = MathF.Min(MathF.Min(tx, tile - tx), MathF.Min(ty, tile - ty));
        float grout = 1 - Smooth(1.5f, 2.5f, edge);
        float bevel = Smooth(2.5f, 7f, edge);
        float tone = 0.9f + 0.1f * Hash(ix, iy, 4);
        var tileColor = new Vector3(0.74f, 0.73f, 0.64f) * tone * (0.82f + 0.18f * bevel);
        // One tile in a few is yellowed; grime gathers in the grout and in patches.
        if (Hash(ix, iy, 8) > 0.85f) tileColor *= new Vector3(0.95f, 0.9f, 0.78f);
        float grime = Fbm(x, y, 3, 4, 17);
        tileColor *= 0.85f + 0.2f * grime;
        var groutColor = new Vector3(0.22f, 0.21f, 0.18f) * (0.7f + 0.5f * grime);
        var c = Vector3.Lerp(tileColor, groutColor, grout);
        float dirt = Smooth(0.55f, 0.8f, Fbm(x, y, 2, 4, 23));
        return Vector3.Lerp(c, new Vector3(0.28f, 0.24f, 0.16f), dirt * 0.45f);
    }

    static Vector3 Plaster(float x, float y)
    {
        var c = new Vector3(0.66f, 0.64f, 0.58f) * (0.88f + 0.16f * Fbm(x, y, 4, 5, 31));
        // Water stains: tinted blots with a darker tide-line ring.
        float s = Fbm(x, y, 2, 5, 37);
        float blot = Smooth(0.56f, 0.62f, s);
        float ring = Smooth(0.015f, 0f, MathF.Abs(s - 0.6f));
        c = Vector3.Lerp(c, new Vector3(0.55f, 0.46f, 0.32f), blot * 0.5f);
        c = Vector3.Lerp(c, new Vector3(0.40f, 0.32f, 0.20f), ring * 0.6f);
        // Hairline cracks along cell borders where a second noise allows.
        var (f1, f2, _) = Worley(x, y, 5, 43);
        float crack = Smooth(0.025f, 0f, f2 - f1) * Smooth(0.6f, 0.7f, Fbm(x, y, 3, 2, 47));
        c *= 1 - 0.35f * crack;
        return c;
    }

    static Vector3 Carpet(float x, float y)
    {
        // Diamond lattice of faded gold lines over deep red, fibres and worn paths.
        float u = x / 32f, v = y / 32f;
        float d1 = MathF.Abs(((u + v) % 2f) - 1f), d2 = MathF.Abs(((u - v + 16f) % 2f) - 1f);
        float line = MathF.Max(Smooth(0.9f, 0.96f, d1), Smooth(0.9f, 0.96f, d2));
        float dot = Smooth(0.3f, 0.15f, MathF.Sqrt((d1 - 0) * (d1 - 0) + (d2 - 0) * (d2 - 0)));
        var red = new Vector3(0.30f, 0.045f, 0.05f);
        var c = Vector3.Lerp(red, new Vector3(0.42f, 0.28f, 0.11f), line * 0.75f);
        c = Vector3.Lerp(c, new Vector3(0.16f, 0.02f, 0.03f), dot * 0.8f);
        float fibre = 0.8f + 0.4f * Hash((int)x, (int)y, 51);
        float wear = Fbm(x, y, 2, 4, 53);
        return c * fibre * (0.75f + 0.45f * wear);
    }

    static Vector3 Brick(float x, float y)
    {
        const float rowH = 32f, brickW = 64f;
        int row = (int)(y / rowH);
        float bx = x + (row % 2) * brickW / 2;
        int col = (int)(bx / brickW);
        float inX = bx % brickW, inY = y % rowH;
        float edge = MathF.Min(MathF.Min(inX, brickW - inX), MathF.Min(inY, rowH - inY));
        float mortar = 1 - Smooth(1.5f, 3f, edge);
        int wrappedCol = col % (Size / (int)brickW);
        float tone = Hash(wrappedCol, row, 61);
        var brick = Vector3.Lerp(new Vector3(0.30f, 0.12f, 0.08f), new Vector3(0.46f, 0.22f, 0.14f), tone);
        brick *= 0.8f + 0.3f * Fbm(x, y, 8, 3, 67) + 0.1f * (Hash((int)x, (int)y, 71) - 0.5f);
        brick *= 0.85f + 0.15f * Smooth(3f, 8f, edge);
        var mortarColor = new Vector3(0.36f, 0.34f, 0.30f) * (0.8f + 0.3f * Fbm(x, y, 16, 2, 73));
        var c = Vector3.Lerp(brick, mortarColor, mortar);
        float soot = Fbm(x, y, 2, 4, 79);
        return c * (0.7f + 0.4f * soot);
    }

    static Vector3 Stone(float x, float y)
    {
        var (f1, f2, id) = Worley(x, y, 5, 83);
        float gap = Smooth(0.03f, 0.09f, f2 - f1);
        float tone = Hash(id, 3, 89);
        var rock = new Vector3(0.36f, 0.35f, 0.33f) * (0.8f + 0.35f * tone);
        rock *= 0.75f + 0.4f * Fbm(x, y, 6, 4, 97);
        rock *= 1 - 0.25f * f1;
        var joint = new Vector3(0.10f, 0.10f, 0.09f);
        var c = Vector3.Lerp(joint, rock, gap);
        float moss = Smooth(0.6f, 0.75f, Fbm(x, y, 3, 4, 101)) * (1 - gap * 0.5f);
        return Vector3.Lerp(c, new Vector3(0.14f, 0.18f, 0.10f), moss * 0.5f);
    }

    static Vector3 NoisePixel(float x, float y)
    {
        float n = Hash((int)x, (int)y, 107);
        return new Vector3(n, n, n);
    }

    // ---- blood on the screen -----------------------------------------------------------------

    static readonly Vector3 BloodFresh = new(0.56f, 0.03f, 0.03f), BloodDark = new(0.2f, 0.0f, 0.01f);

    /// <summary>Wet blood by how thick it lies (0..1): thin films bright and see-through, pools near black.</summary>
    static Vector4 Blood(float cover, float thick, float sheen)
    {
        var c = Vector3.Lerp(BloodFresh, BloodDark, Math.Clamp(thick, 0, 1));
        c += new Vector3(0.22f, 0.06f, 0.05f) * sheen;
        return new Vector4(c, Math.Clamp(cover, 0, 1) * (0.55f + 0.4f * Math.Clamp(thick * 1.5f, 0, 1)));
    }

    /// <summary>
    /// The full-screen veil of a blow, stretched over a 16:9 screen: a ragged band of blood round the edges,
    /// heaviest at the top and in the corners, splashes and flung droplets off it, short runs from the top
    /// edge; the middle stays clear so the player still sees.
    /// </summary>
    static Vector4 BloodVeil(float x, float y)
    {
        const float aspect = 1.78f;
        float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
        float X = u * aspect, Y = v;
        float n = Fbm(x, y, 4, 4, 131), fine = Fbm(x, y, 16, 2, 137);
        float edge = MathF.Min(MathF.Min(X, aspect - X), MathF.Min(Y, 1 - Y) * 1.15f);
        float top = Y;
        float band = Smooth(0.2f, 0.02f, edge + (n - 0.5f) * 0.22f + (fine - 0.5f) * 0.04f);
        band = MathF.Max(band, Smooth(0.16f, 0.04f, top + (n - 0.5f) * 0.16f));
        float corner = MathF.Min(MathF.Min(X, aspect - X), 1.2f) + MathF.Min(Y, 1 - Y);
        band = MathF.Max(band, Smooth(0.42f, 0.18f, corner + (n - 0.5f) * 0.2f));
        float cover = band, thick = band * (0.6f + 0.6f * n);

        // splashes: lumpy blots thrown in from the edges, with droplets flung beyond them
        for (int i = 0; i < 16; i++)
        {
            float side = Hash(i, 1, 139), along = Hash(i, 2, 139);
            float inset = 0.04f + 0.14f * Hash(i, 3, 139);
            float cx, cy;
            if (side < 0.3f) { cx = along * aspect; cy = inset; }
            else if (side < 0.5f) { cx = along * aspect; cy = 1 - inset; }
            else if (side < 0.75f) { cx = inset; cy = along; }
            else { cx = aspect - inset; cy = along; }
            float r = 0.03f + 0.07f * Hash(i, 4, 139);
            float d = MathF.Sqrt((X - cx) * (X - cx) + (Y - cy) * (Y - cy));
            float blot = Smooth(r, r * 0.75f, d + (n - 0.5f) * r * 0.9f);
            cover = MathF.Max(cover, blot);
            thick = MathF.Max(thick, blot * (0.5f + 0.5f * (1 - d / r)));
            for (int k = 0; k < 7; k++)
            {
                float a = Hash(i, 10 + k, 149) * MathF.Tau, far = r * (1.3f + 1.6f * Hash(i, 20 + k, 149));
                float dr = r * (0.05f + 0.12f * Hash(i, 30 + k, 149));
                float ox = cx + MathF.Cos(a) * far, oy = cy + MathF.Sin(a) * far;
                float dd = MathF.Sqrt((X - ox) * (X - ox) + (Y - oy) * (Y - oy));
                float drop = Smooth(dr, dr * 0.6f, dd);
                cover = MathF.Max(cover, drop);
                thick = MathF.Max(thick, drop * 0.5f);
            }
        }
        // runs from the top edge, each ending in a bead
        for (int i = 0; i < 11; i++)
        {
            float cx = (0.04f + 0.92f * Hash(i, 5, 151)) * aspect;
            float w = 0.004f + 0.008f * Hash(i, 6, 151);
            float len = 0.12f + 0.3f * Hash(i, 7, 151);
            float wobble = (Fbm(x, y, 8, 2, 157 + i) - 0.5f) * 0.01f;
            float dx = MathF.Abs(X - cx + wobble);
            if (Y < len)
            {
                float hw = w * (1 - 0.45f * Y / len);
                float run = Smooth(hw, hw * 0.55f, dx);
                cover = MathF.Max(cover, run);
                thick = MathF.Max(thick, run * 0.75f);
            }
            float bead = Smooth(w * 1.7f, w * 1.1f, MathF.Sqrt(dx * dx + (Y - len) * (Y - len) * 1.4f));
            cover = MathF.Max(cover, bead);
            thick = MathF.Max(thick, bead * 0.85f);
        }
        float sheen = Smooth(0.62f, 0.85f, fine) * cover * (1 - thick * 0.6f);
        return Blood(cover, thick, sheen);
    }

    /// <summary>A run of blood down the screen, across the texture and repeating along it (stretched as it runs).</summary>
    static Vector4 BloodTrail(float x, float y)
    {
        float u = (x + 0.5f) / Size;
        float n = Fbm(x, y, 2, 3, 163);
        float half = 0.28f + 0.12f * n;
        float d = MathF.Abs(u - 0.5f) / half;
        float cover = Smooth(1f, 0.7f, d);
        float thick = 1 - d * d;
        float sheen = Smooth(0.12f, 0.0f, MathF.Abs(u - 0.42f)) * 0.7f;
        return Blood(cover, 0.35f + 0.5f * thick, sheen);
    }

    /// <summary>The bead at the head of a run: a round drop with a neck up to its trail and a wet highlight.</summary>
    static Vector4 BloodDrop(float x, float y)
    {
        float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
        const float cy = 0.6f, r = 0.34f;
        float dx = u - 0.5f, dy = v - cy;
        float d = MathF.Sqrt(dx * dx + dy * dy) / r;
        // the neck narrows to the trail's width at the top edge
        float neckHalf = 0.13f + (r - 0.13f) * Math.Clamp(v / cy, 0, 1) * Math.Clamp(v / cy, 0, 1);
        float neck = v < cy ? Smooth(neckHalf, neckHalf * 0.75f, MathF.Abs(dx)) : 0;
        float cover = MathF.Max(Smooth(1f, 0.88f, d), neck);
        float thick = Math.Clamp(1 - d * 0.8f, 0, 1);
        float hx = u - 0.4f, hy = v - 0.5f;
        float sheen = Smooth(0.09f, 0.02f, MathF.Sqrt(hx * hx + hy * hy)) + 0.25f * Smooth(0.8f, 1f, d) * Smooth(1f, 0.9f, d);
        return Blood(cover, 0.4f + 0.6f * thick, sheen);
    }

    // ---- pictures: one image across a face (tiling 0), not tiles --------------------------------

    /// <summary>An old oil landscape gone dark: a moonlit sky, hills, a house on a rise with one lit window,
    /// a lake below it, yellowed varnish, cracks in the paint and a darker edge where the frame shaded it.</summary>
    static Vector3 Painting(float x, float y)
    {
        float u = x / Size, v = y / Size;                         // v = 0 at the top
        // sky: greenish dusk near the horizon to deep blue-black above, with brushy clouds
        float horizon = 0.56f;
        var sky = Vector3.Lerp(new Vector3(0.30f, 0.34f, 0.30f), new Vector3(0.05f, 0.07f, 0.12f), Smooth(horizon, 0.05f, v));
        float cloud = Fbm(x * 0.7f, y * 2.2f, 3, 4, 211);
        sky = Vector3.Lerp(sky, new Vector3(0.42f, 0.42f, 0.36f), Smooth(0.55f, 0.75f, cloud) * 0.55f * Smooth(0.05f, 0.45f, v));
        float moon = MathF.Sqrt((u - 0.74f) * (u - 0.74f) + (v - 0.17f) * (v - 0.17f));
        sky += new Vector3(0.55f, 0.52f, 0.40f) * (Smooth(0.055f, 0.045f, moon) + 0.25f * Smooth(0.2f, 0.05f, moon));
        var c = sky;
        // far hills, then the near rise the house stands on
        float far = horizon - 0.06f - 0.05f * Fbm(x, 0, 3, 3, 223);
        if (v > far) c = Vector3.Lerp(new Vector3(0.13f, 0.16f, 0.16f), new Vector3(0.09f, 0.11f, 0.10f), (v - far) * 4);
        float rise = 0.62f - 0.16f * MathF.Exp(-(u - 0.32f) * (u - 0.32f) * 18f) - 0.02f * Fbm(x, 0, 5, 2, 227);
        bool land = v > rise;
        if (land) c = new Vector3(0.10f, 0.11f, 0.06f) * (0.7f + 0.6f * Fbm(x * 2, y * 2, 4, 3, 229));
        // the house: a dark block with a steep roof, one window lit
        float hx = (u - 0.32f) / 0.07f, hy = (v - (0.455f)) / 0.05f;
        if (MathF.Abs(hx) < 1 && hy > -0.2f && hy < 1.1f) c = new Vector3(0.05f, 0.045f, 0.04f);
        if (hy <= -0.2f && hy > -1.4f && MathF.Abs(hx) < 1.15f - (-0.2f - hy) * 0.95f) c = new Vector3(0.04f, 0.035f, 0.035f);
        if (MathF.Abs(hx - 0.4f) < 0.16f && MathF.Abs(hy - 0.4f) < 0.2f) c = new Vector3(0.85f, 0.62f, 0.25f);
        // a lone bare tree on the right, its trunk and a few forks
        float tx = u - 0.86f;
        float trunkTop = 0.3f;
        if (v > trunkTop && v < 0.7f && MathF.Abs(tx + 0.01f * MathF.Sin(v * 30)) < 0.006f + 0.01f * (v - trunkTop)) c = new Vector3(0.03f, 0.03f, 0.03f);
        for (int b = 0; b < 5; b++)
        {
            float by = trunkTop + 0.04f + b * 0.055f, side = (b & 1) == 0 ? 1 : -1;
            float t = (by - v) / 0.12f;                          // 0 at the fork, up to 1 at the tip
            if (t > 0 && t < 1 && MathF.Abs(tx - side * t * 0.09f * (1.2f - 0.15f * b)) < 0.004f * (1.3f - t)) c = new Vector3(0.03f, 0.03f, 0.03f);
        }
        // the lake below the rise, the moon's streak on it
        float shore = 0.8f + 0.03f * MathF.Sin(u * 9);
        if (v > shore)
        {
            var water = Vector3.Lerp(new Vector3(0.10f, 0.13f, 0.15f), new Vector3(0.04f, 0.05f, 0.07f), (v - shore) * 4);
            float streak = Smooth(0.05f, 0.0f, MathF.Abs(u - 0.74f)) * (0.5f + 0.5f * MathF.Sin(y * 1.3f + Fbm(x, y, 4, 2, 233) * 8));
            c = water + new Vector3(0.35f, 0.33f, 0.25f) * streak * 0.6f;
        }
        // brush strokes, yellowed varnish, the dark edge and the cracks of old paint
        c *= 0.88f + 0.24f * Value(x, y * 0.25f, 64, 8, 239);
        c = Vector3.Lerp(c, c * new Vector3(1.05f, 0.92f, 0.6f), 0.6f);
        float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        c *= 0.55f + 0.45f * Smooth(0f, 0.12f, edge);
        var (f1, f2, _) = Worley(x, y, 28, 241);
        c *= 1 - 0.22f * Smooth(0.03f, 0f, f2 - f1);
        return c;
    }

    /// <summary>The garden at night through a window: a moonlit sky with a few stars, a hedge and tree
    /// silhouettes against it, the wet lawn catching the moon.</summary>
    static Vector3 NightView(float x, float y)
    {
        float u = x / Size, v = y / Size;
        var c = Vector3.Lerp(new Vector3(0.12f, 0.16f, 0.26f), new Vector3(0.02f, 0.03f, 0.07f), Smooth(0.65f, 0f, v));
        float moon = MathF.Sqrt((u - 0.3f) * (u - 0.3f) + (v - 0.2f) * (v - 0.2f));
        c += new Vector3(0.8f, 0.82f, 0.75f) * Smooth(0.065f, 0.055f, moon) + new Vector3(0.12f, 0.15f, 0.22f) * Smooth(0.35f, 0.05f, moon);
        c += new Vector3(0.6f, 0.6f, 0.7f) * Smooth(0.985f, 1f, Hash((int)x, (int)y, 251)) * Smooth(0.7f, 0.2f, v) * (moon > 0.12f ? 1 : 0);
        // thin clouds across the moon
        float cloud = Smooth(0.55f, 0.8f, Fbm(x * 0.5f, y * 3, 3, 4, 257));
        c = Vector3.Lerp(c, new Vector3(0.16f, 0.18f, 0.24f), cloud * 0.6f * Smooth(0.6f, 0.1f, v));
        var black = new Vector3(0.01f, 0.012f, 0.02f);
        // the lawn and its moonlit sheen; the hedge line; two trees with ragged crowns
        float ground = 0.72f + 0.02f * MathF.Sin(u * 7);
        if (v > ground) c = new Vector3(0.03f, 0.05f, 0.05f) + new Vector3(0.06f, 0.09f, 0.1f) * Smooth(0.3f, 0f, MathF.Abs(u - 0.3f)) * (1 - (v - ground) * 3);
        float hedge = ground - 0.07f - 0.04f * Fbm(x, 0, 8, 3, 263);
        if (v > hedge && v <= ground) c = black;
        for (int t = 0; t < 2; t++)
        {
            float cx = t == 0 ? 0.72f : 0.1f, top = t == 0 ? 0.18f : 0.34f, r = t == 0 ? 0.22f : 0.16f;
            float dx = u - cx, dy = v - (top + r);
            float ragged = r * (0.75f + 0.4f * Fbm(x * 1.5f, y * 1.5f, 6, 3, 269 + t));
            if (dx * dx + dy * dy * 1.3f < ragged * ragged) c = black;
            if (MathF.Abs(dx) < 0.018f && v > top + r && v < ground) c = black;
        }
        return c;
    }
}
