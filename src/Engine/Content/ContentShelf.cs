namespace Engine;

/// <summary>
/// One kind of content file found by name (content/FOLDER/NAME.json): each file is read and parsed once and kept;
/// entries made in code come first. Names are plain (letters, digits, '_' and '-'), so a name never reaches outside
/// its folder. A missing, unreadable or bad file throws <see cref="ContentException"/> naming it.
/// </summary>
public sealed class ContentShelf<T> where T : class
{
    /// <summary>Parses a file's text; <c>shown</c> names the file in fault lines ("content/FOLDER/NAME.json").</summary>
    public delegate T Parser(string json, string shown, string name, string root);

    public readonly string folder;
    readonly string _kind;
    readonly Parser _parse;
    readonly object _gate = new();
    readonly Dictionary<string, T> _byPath = new(StringComparer.Ordinal);
    readonly Dictionary<string, T> _added = new(StringComparer.Ordinal);
    string _root;

    /// <param name="kind">What a file holds, for fault lines ("timeline", "stroke set").</param>
    public ContentShelf(string folder, string kind, Parser parse)
    {
        this.folder = folder; _kind = kind; _parse = parse;
    }

    /// <summary>The content folder files are read from; the clip library's unless set.</summary>
    public string Root
    {
        get { lock (_gate) return _root ?? ClipLibrary.Root; }
        set { lock (_gate) _root = value; }
    }

    /// <summary>Makes an entry known by its name, ahead of the files (code-made entries, tests).</summary>
    public void Add(string name, T entry) { lock (_gate) _added[name] = entry; }

    public T Get(string root, string name)
    {
        lock (_gate)
        {
            if (name != null && _added.TryGetValue(name, out var added)) return added;
            if (!IsSafeName(name)) throw new ContentException($"bad {_kind} name \"{name}\" (letters, digits, '_' and '-' only)");
            var path = Path.Combine(root ?? "", folder, name + ".json");
            var shown = "content/" + folder + "/" + name + ".json";
            if (_byPath.TryGetValue(path, out var entry)) return entry;
            if (!File.Exists(path)) throw new ContentException($"missing {_kind} \"{name}\" (no {shown})");
            string json;
            try { json = File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException($"{shown}: cannot be read: {e.Message}"); }
            entry = _parse(json, shown, name, root);
            _byPath[path] = entry;
            return entry;
        }
    }

    /// <summary>Forgets every file read, so the next ask reads it again (the files changed on disk).</summary>
    public void ForgetFiles() { lock (_gate) _byPath.Clear(); }

    /// <summary>Every file's name in <paramref name="root"/>, sorted.</summary>
    public IEnumerable<string> Names(string root)
    {
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.EnumerateFiles(dir, "*.json").Select(Path.GetFileNameWithoutExtension).OrderBy(n => n, StringComparer.Ordinal).ToArray();
    }

    static bool IsSafeName(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var ch in name) if (!char.IsLetterOrDigit(ch) && ch != '_' && ch != '-') return false;
        return true;
    }
}
