namespace Engine;

/// <summary>Reads a file someone else wrote (a prefs file, an input script) without trusting its size.</summary>
public static class CappedFile
{
    /// <summary>The file's bytes, or null when it holds more than <paramref name="max"/>. A pipe has no length:
    /// it is read up to one byte past the cap and judged by that.</summary>
    public static byte[] ReadAtMost(string path, long max)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (f.CanSeek && f.Length > max) return null;
        var buffer = new MemoryStream(f.CanSeek ? (int)f.Length : 0);
        var chunk = new byte[Math.Min(81920, max + 1)];
        int n;
        while ((n = f.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > max) return null;
        }
        return buffer.ToArray();
    }
}
