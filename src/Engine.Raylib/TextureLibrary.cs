/*
 * Turns a texture name into a GPU texture plus its mean colour, cached by exact, case-sensitive
 * name. Get asks RuntimeTextures first and uploads again when the version differs; other names go
 * through Load, which tries the PNG, then the generator, then the checker. Each source ends in
 * Upload, after which the CPU image is freed. Get and UnloadAll need raylib's graphics context,
 * since they create or release textures.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Textures by name: content/textures/NAME.png when it exists, else one we generate, else a magenta checker
/// (warned about once). Loaded on first use and kept; each remembers its average colour for flat shading.
/// </summary>
sealed class TextureLibrary
{
    public struct Entry
    {
        public Texture2D texture;
        public Vector4 average;
        public bool missing;
        /// <summary>The runtime texture's version this was uploaded from (0 for files and generated ones).</summary>
        public int runtimeVersion;
    }

    readonly string _folder;
    readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    uint[] _pixels;

    public TextureLibrary(string contentRoot)
    {
        _folder = Path.Combine(contentRoot ?? "content", "textures");
    }

    /// <summary>
    /// The returned Entry is a copy holding a texture handle, so ask again at each use: a version
    /// change or UnloadAll releases the texture behind an older copy.
    /// </summary>
    public Entry Get(string name)
    {
        if (RuntimeTextures.TryGet(name, out var made))
        {
            if (_byName.TryGetValue(name, out var old) && old.runtimeVersion == made.version) return old;
            if (_byName.ContainsKey(name)) Raylib.UnloadTexture(old.texture);
            var fresh = FromPicture(made.picture, made.version);
            _byName[name] = fresh;
            return fresh;
        }
        // Checker entries are cached too, so an unknown name costs one disk check and one warning
        // until UnloadAll.
        if (_byName.TryGetValue(name, out var e)) return e;
        e = Load(name);
        _byName[name] = e;
        return e;
    }

    /// <summary>True when a name has a file or a generator (UI images fall back to plain rects otherwise).</summary>
    public bool Exists(string name) => RuntimeTextures.TryGet(name, out _) ||
        (_byName.TryGetValue(name, out var e) && !e.missing) || File.Exists(FileFor(name)) || Array.IndexOf(ProceduralTextures.Names, name) >= 0;

    string FileFor(string name) => Path.Combine(_folder, name + ".png");

    unsafe Entry Load(string name)
    {
        string file = FileFor(name);
        if (File.Exists(file))
        {
            var image = Raylib.LoadImage(file);
            if (image.Data != null)
            {
                // Average reads one uint per pixel, so other formats must become 4 bytes per pixel
                // first.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var average = Average((uint*)image.Data, image.Width * image.Height);
                var entry = Upload(image, average, false);
                Raylib.UnloadImage(image);
                return entry;
            }
            Log.Warning("renderer: texture file could not be read: " + file);
        }
        // One scratch buffer serves each generated texture; its pixels are copied out before the
        // next Load overwrites them.
        _pixels ??= new uint[ProceduralTextures.Size * ProceduralTextures.Size];
        bool missing = !ProceduralTextures.TryGenerate(name, _pixels);
        if (missing)
        {
            Log.Warning("renderer: unknown texture \"" + name + "\", drawing a checker");
            ProceduralTextures.Checker(_pixels);
        }
        var img = Raylib.GenImageColor(ProceduralTextures.Size, ProceduralTextures.Size, new Raylib_cs.Color(0, 0, 0, 255));
        fixed (uint* src = _pixels) Buffer.MemoryCopy(src, img.Data, _pixels.Length * 4L, _pixels.Length * 4L);
        fixed (uint* src = _pixels)
        {
            var result = Upload(img, Average(src, _pixels.Length), missing);
            Raylib.UnloadImage(img);
            return result;
        }
    }

    unsafe Entry FromPicture(Picture p, int version)
    {
        var img = Raylib.GenImageColor(p.width, p.height, new Raylib_cs.Color(0, 0, 0, 255));
        // The picture's rgba must hold exactly width * height * 4 bytes to fill the blank image.
        fixed (byte* src = p.rgba) Buffer.MemoryCopy(src, img.Data, p.rgba.Length, p.rgba.Length);
        var entry = Upload(img, Average((uint*)img.Data, p.width * p.height), false);
        Raylib.UnloadImage(img);
        entry.runtimeVersion = version;
        return entry;
    }

    static Entry Upload(Image image, Vector4 average, bool missing)
    {
        var tex = Raylib.LoadTextureFromImage(image);
        // Mipmaps come before the filter, because raylib picks a mipmapped minifying filter only
        // when the texture already has several levels.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return new Entry { texture = tex, average = average, missing = missing };
    }

    static unsafe Vector4 Average(uint* px, int count)
    {
        double r = 0, g = 0, b = 0, a = 0;
        for (int i = 0; i < count; i++)
        {
            uint p = px[i];
            r += p & 0xFF; g += (p >> 8) & 0xFF; b += (p >> 16) & 0xFF; a += p >> 24;
        }
        // Divides by count and by 255 at once: two pixels with red 255 and 0 give 255 / 510 = 0.5.
        // Max keeps an empty image at 0 instead of dividing by zero.
        double k = 1.0 / (255.0 * Math.Max(1, count));
        return new Vector4((float)(r * k), (float)(g * k), (float)(b * k), (float)(a * k));
    }

    public void UnloadAll()
    {
        foreach (var e in _byName.Values) Raylib.UnloadTexture(e.texture);
        // Without this, a later Get would hand out released textures.
        _byName.Clear();
    }
}
