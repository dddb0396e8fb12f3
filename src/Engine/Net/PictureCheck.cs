using StbImageSharp;

namespace Engine;

/// <summary>A picture decoded to 8-bit RGBA, rows top to bottom.</summary>
public sealed class Picture
{
    public readonly int width, height;
    public readonly byte[] rgba;
    public Picture(int width, int height, byte[] rgba) { this.width = width; this.height = height; this.rgba = rgba; }
}

/// <summary>
/// Bytes from outside made into a picture only when they are a whole PNG or JPEG within the size limit. The
/// header is read first, so a picture that claims to be huge is refused before anything is decoded.
/// </summary>
public static class PictureCheck
{
    public const int MaxSide = 2048;
    static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    static readonly byte[] PngEnd = { 0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82 };

    /// <summary>The picture, or null with <paramref name="why"/> said in a few words.</summary>
    public static Picture Decode(byte[] bytes, out string why, int maxSide = MaxSide)
    {
        if (bytes == null || bytes.Length == 0) { why = "empty"; return null; }
        int w, h;
        if (StartsWith(bytes, PngSignature))
        {
            if (!PngSize(bytes, out w, out h)) { why = "a PNG without its header"; return null; }
            if (!EndsWith(bytes, PngEnd)) { why = "a PNG cut short"; return null; }
        }
        else if (bytes.Length >= 4 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
        {
            if (!JpegSize(bytes, out w, out h)) { why = "a JPEG without its frame header"; return null; }
            if (bytes[^2] != 0xFF || bytes[^1] != 0xD9) { why = "a JPEG cut short"; return null; }
        }
        else { why = "neither PNG nor JPEG"; return null; }

        if (w <= 0 || h <= 0 || w > maxSide || h > maxSide) { why = $"{w}x{h} is outside 1..{maxSide} a side"; return null; }
        ImageResult image;
        try { image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException or NullReferenceException)
        {
            // the decoder reports broken data with whatever it was doing at the time
            why = "does not decode: " + e.Message;
            return null;
        }
        if (image == null || image.Width != w || image.Height != h || image.Data == null || image.Data.Length != w * h * 4)
        {
            why = "decodes to something other than its header says";
            return null;
        }
        why = null;
        return new Picture(w, h, image.Data);
    }

    static bool StartsWith(byte[] b, byte[] prefix)
    {
        if (b.Length < prefix.Length) return false;
        for (int i = 0; i < prefix.Length; i++) if (b[i] != prefix[i]) return false;
        return true;
    }

    static bool EndsWith(byte[] b, byte[] suffix)
    {
        if (b.Length < suffix.Length) return false;
        int o = b.Length - suffix.Length;
        for (int i = 0; i < suffix.Length; i++) if (b[o + i] != suffix[i]) return false;
        return true;
    }

    static int BigEndian32(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    // the first chunk is IHDR: length 13, then width and height as big-endian numbers
    static bool PngSize(byte[] b, out int w, out int h)
    {
        w = h = 0;
        if (b.Length < 33 || BigEndian32(b, 8) != 13 || b[12] != 'I' || b[13] != 'H' || b[14] != 'D' || b[15] != 'R') return false;
        w = BigEndian32(b, 16);
        h = BigEndian32(b, 20);
        return true;
    }

    // walks the markers to the first start-of-frame (C0..CF but C4, C8 and CC, which are tables)
    static bool JpegSize(byte[] b, out int w, out int h)
    {
        w = h = 0;
        int i = 2;
        while (i + 4 <= b.Length)
        {
            if (b[i] != 0xFF) return false;
            byte marker = b[i + 1];
            if (marker == 0xFF) { i++; continue; }
            if (marker == 0xD8 || (marker >= 0xD0 && marker <= 0xD7) || marker == 0x01) { i += 2; continue; }
            int length = (b[i + 2] << 8) | b[i + 3];
            if (length < 2) return false;
            bool frame = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (frame)
            {
                if (i + 9 > b.Length) return false;
                h = (b[i + 5] << 8) | b[i + 6];
                w = (b[i + 7] << 8) | b[i + 8];
                return true;
            }
            if (marker == 0xDA || marker == 0xD9) return false; // the scan before any frame header
            i += 2 + length;
        }
        return false;
    }
}
