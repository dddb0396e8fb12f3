namespace Engine;

/// <summary>
/// Textures made while the game runs (a downloaded picture), by name. Content names a texture the same way
/// as a file under content/textures; a name set here wins. Each change bumps the version so the window
/// uploads it again. Frame thread only.
/// </summary>
public static class RuntimeTextures
{
    public readonly struct Entry
    {
        public readonly Picture picture;
        public readonly int version;
        public Entry(Picture picture, int version) { this.picture = picture; this.version = version; }
    }

    static readonly Dictionary<string, Entry> ByName = new(StringComparer.Ordinal);
    static int _version;

    public static void Set(string name, Picture picture)
    {
        if (string.IsNullOrEmpty(name) || picture == null) throw new ArgumentException("a runtime texture needs a name and a picture");
        ByName[name] = new Entry(picture, ++_version);
    }

    public static bool TryGet(string name, out Entry e)
    {
        return ByName.TryGetValue(name, out e);
    }

    public static void Clear()
    {
        ByName.Clear();
    }
}
