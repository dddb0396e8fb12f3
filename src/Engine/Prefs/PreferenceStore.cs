using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The persistent key-value store: int, float and string values under case-sensitive keys.
/// A key holds one value; reading it as another type gives that type's zero value.
/// File-backed stores keep "prefs.json" in their folder and replace it atomically on every write,
/// so a killed process leaves either the old or the new file on disk.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    const int FormatVersion = 1;
    /// <summary>Largest file read or written; a real one holds a few hundred keys in a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;
    const int ListedBadEntries = 4;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    struct Entry
    {
        public PrefType Type;
        public int Int;
        public float Float;
        public string String;
    }

    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    readonly string _folder; // null: in memory only

    // Change stamps: dirty = changed since the last successful write; EndOfFrame retries a failed
    // write only after a new change, so a read-only folder costs one attempt per change, not per frame.
    long _changes, _savedAt, _attemptedAt;
    bool _lastWriteFailed;
    string _blockedBecause; // non-null: the file on disk could not be read or kept aside, so it is never replaced

    readonly List<string> _sortedKeys = new();
    readonly ArrayBufferWriter<byte> _buffer = new(2048);
    Utf8JsonWriter _json;

    PreferenceStore(string folder) { _folder = folder; }

    /// <summary>A store that never touches the disk (tests, default facade store).</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>
    /// Opens the store kept in "prefs.json" inside <paramref name="folder"/> (created on first save).
    /// A missing file gives an empty store. A file that is not a store (broken JSON, too large) gives an empty
    /// store and one warning, and is renamed to "prefs.json.bad" (or ".bad-N"). Bad entries in a good file
    /// (wrong type, not finite, not text) are dropped alone with one warning: a copy of the whole file is kept
    /// as ".bad" and the file is rewritten with the rest. A file that cannot be read at all (permissions) is
    /// never written over: the store plays on defaults in memory and says so once.
    /// </summary>
    public static PreferenceStore Open(string folder)
    {
        var store = new PreferenceStore(Path.GetFullPath(folder));
        store.Load();
        return store;
    }

    /// <summary>"$XDG_CONFIG_HOME/corvane", or "~/.config/corvane" when that variable is unset or relative.</summary>
    public static string DefaultFolder()
    {
        string xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "corvane");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, ".config", "corvane");
    }

    /// <summary>Folder of the file, or null for an in-memory store.</summary>
    public string Folder => _folder;
    public string FilePath => _folder == null ? null : Path.Combine(_folder, FileName);
    public bool IsInMemory => _folder == null;

    /// <summary>Something changed since the last successful write.</summary>
    public bool IsDirty => _changes != _savedAt;

    /// <summary>Counts every change of a value; owners of cached settings compare it to see a change.</summary>
    public long ChangeStamp => _changes;

    /// <summary>The file on disk is left alone this run (it could not be read, or not be kept aside).</summary>
    public bool WritesBlocked => _blockedBecause != null;

    /// <summary>Successful writes so far (for an in-memory store: commits that would have been writes).</summary>
    public int WriteCount { get; private set; }

    public int Count => _values.Count;

    // ---- reads ----

    public bool HasKey(string key) => key != null && _values.ContainsKey(key);

    /// <summary>The type of the value under <paramref name="key"/>, or null when the key is absent.</summary>
    public PrefType? TypeOf(string key) => key != null && _values.TryGetValue(key, out var e) ? e.Type : null;

    public int GetInt(string key) =>
        key != null && _values.TryGetValue(key, out var e) && e.Type == PrefType.Int ? e.Int : 0;

    public float GetFloat(string key) =>
        key != null && _values.TryGetValue(key, out var e) && e.Type == PrefType.Float ? e.Float : 0f;

    public string GetString(string key) =>
        key != null && _values.TryGetValue(key, out var e) && e.Type == PrefType.String ? e.String : "";

    /// <summary>Every key and its value (boxed int, float or string), sorted by key.</summary>
    public IEnumerable<(string key, object value)> Entries()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var list = new List<(string key, object value)>(keys.Count);
        foreach (string k in keys)
        {
            var e = _values[k];
            object v = e.Type switch { PrefType.Int => e.Int, PrefType.Float => e.Float, _ => e.String };
            list.Add((k, v));
        }
        return list;
    }

    // ---- writes (only a real change marks the store dirty) ----

    public void SetInt(string key, int value)
    {
        if (!CheckKey(key)) return;
        if (_values.TryGetValue(key, out var e) && e.Type == PrefType.Int && e.Int == value) return;
        _values[key] = new Entry { Type = PrefType.Int, Int = value };
        _changes++;
    }

    public void SetFloat(string key, float value)
    {
        if (!CheckKey(key)) return;
        if (!float.IsFinite(value))
        {
            // a NaN look sensitivity turns the view black on every start: it never reaches the store
            Log.Error($"PreferenceStore:: {value.ToString(Inv)} is not a value for \"{key}\"; ignored");
            return;
        }
        // Bitwise comparison: 0 and -0 differ, NaN equals itself.
        if (_values.TryGetValue(key, out var e) && e.Type == PrefType.Float &&
            BitConverter.SingleToInt32Bits(e.Float) == BitConverter.SingleToInt32Bits(value)) return;
        _values[key] = new Entry { Type = PrefType.Float, Float = value };
        _changes++;
    }

    public void SetString(string key, string value)
    {
        if (!CheckKey(key)) return;
        value ??= "";
        if (_values.TryGetValue(key, out var e) && e.Type == PrefType.String && e.String == value) return;
        _values[key] = new Entry { Type = PrefType.String, String = value };
        _changes++;
    }

    public void DeleteKey(string key)
    {
        if (key != null && _values.Remove(key)) _changes++;
    }

    /// <summary>
    /// Sets a key from command-line text ("--set KEY=VALUE"). <paramref name="typeOf"/> names the type of
    /// known keys (null for unknown ones); unknown keys become an int if the text parses as one, else a
    /// float if it parses invariantly, else a string. False when the text does not fit a known key's type.
    /// </summary>
    public bool TrySetFromText(string key, string valueText, Func<string, PrefType?> typeOf = null)
    {
        if (string.IsNullOrEmpty(key) || valueText == null) return false;
        switch (typeOf?.Invoke(key))
        {
            case PrefType.Int:
                if (!int.TryParse(valueText, NumberStyles.Integer, Inv, out int i)) return false;
                SetInt(key, i);
                return true;
            case PrefType.Float:
                if (!TryParseFloat(valueText, out float f)) return false;
                SetFloat(key, f);
                return true;
            case PrefType.String:
                SetString(key, valueText);
                return true;
        }
        if (int.TryParse(valueText, NumberStyles.Integer, Inv, out int n)) SetInt(key, n);
        else if (TryParseFloat(valueText, out float x)) SetFloat(key, x);
        else SetString(key, valueText);
        return true;
    }

    static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Inv, out value) && float.IsFinite(value);

    static bool CheckKey(string key)
    {
        if (key != null) return true;
        Log.Error("PreferenceStore:: a value was set under a null key; ignored");
        return false;
    }

    // ---- persistence ----

    /// <summary>Writes at once. Never throws; a failure logs one error line and keeps the values in memory.</summary>
    public bool Save() => Write();

    /// <summary>Called once per frame by the host: writes once if anything changed since the last write.</summary>
    public void EndOfFrame()
    {
        if (_changes != _attemptedAt) Write();
    }

    bool Write()
    {
        _attemptedAt = _changes;
        if (_folder == null)
        {
            _savedAt = _changes;
            WriteCount++;
            return true;
        }
        if (_blockedBecause != null) return false; // said once, when the file was opened

        string path = FilePath, tmp = path + ".tmp";
        ReadOnlySpan<byte> data = Serialize();
        if (data.Length > MaxFileBytes)
        {
            // the next start would refuse it: keep the last good file instead
            if (!_lastWriteFailed) Log.Error($"PreferenceStore:: not saving {path}: {data.Length.ToString(Inv)} bytes is over the {MaxFileBytes.ToString(Inv)} limit; values kept in memory");
            _lastWriteFailed = true;
            return false;
        }
        try
        {
            Directory.CreateDirectory(_folder);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        // only the disk's answers: a fault of ours here must not pass for a full disk
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_lastWriteFailed) Log.Error($"PreferenceStore:: cannot save {path} ({e.Message}); values kept in memory");
            _lastWriteFailed = true;
            TryDelete(tmp);
            return false;
        }
        _lastWriteFailed = false;
        _savedAt = _attemptedAt;
        WriteCount++;
        return true;
    }

    static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a leftover temp file is harmless (the next write truncates it), but say why it stayed
            Log.Warning($"PreferenceStore:: cannot remove {file} ({e.Message})");
        }
    }

    ReadOnlySpan<byte> Serialize()
    {
        _sortedKeys.Clear();
        foreach (string k in _values.Keys) _sortedKeys.Add(k);
        _sortedKeys.Sort(StringComparer.Ordinal);

        _buffer.ResetWrittenCount();
        if (_json == null)
            _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions
            {
                Indented = true,
                Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, // readable non-ASCII text; the file is never HTML
            });
        else
            _json.Reset(_buffer);

        _json.WriteStartObject();
        _json.WriteNumber("version", FormatVersion);
        WriteSection("ints", PrefType.Int);
        WriteSection("floats", PrefType.Float);
        WriteSection("strings", PrefType.String);
        _json.WriteEndObject();
        _json.Flush();
        _buffer.Write("\n"u8);
        return _buffer.WrittenSpan;
    }

    void WriteSection(string name, PrefType type)
    {
        _json.WritePropertyName(name);
        _json.WriteStartObject();
        foreach (string key in _sortedKeys)
        {
            var e = _values[key];
            if (e.Type != type) continue;
            _json.WritePropertyName(key);
            switch (type)
            {
                case PrefType.Int: _json.WriteNumberValue(e.Int); break;
                case PrefType.String: _json.WriteStringValue(e.String); break;
                default:
                    // shortest text that reads back to the same bits (the store holds finite floats only)
                    _json.WriteRawValue(e.Float.ToString("R", Inv));
                    break;
            }
        }
        _json.WriteEndObject();
    }

    void Load()
    {
        string path = FilePath;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = CappedFile.ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _blockedBecause = e.Message;
            Log.Warning($"PreferenceStore:: cannot read {path} ({e.Message}); playing on defaults, and nothing is saved this run so the file stays as it was");
            return;
        }

        var bad = new List<string>();
        string problem = bytes == null ? $"larger than {MaxFileBytes.ToString(Inv)} bytes"
            : bytes.Length == 0 ? "empty file"
            : Parse(bytes, bad);
        if (problem != null)
        {
            _values.Clear();
            string kept = KeepAside(path, move: true, out string why);
            if (kept == null) _blockedBecause = problem;
            Log.Warning(kept != null
                ? $"PreferenceStore:: {path} is unreadable ({problem}); using defaults, bad file kept as {kept}"
                : $"PreferenceStore:: {path} is unreadable ({problem}); using defaults, and nothing is saved this run: the bad file could not be moved aside ({why})");
            return;
        }
        if (bad.Count == 0) return;

        string dropped = bad.Count == 1 ? "dropped 1 bad entry" : $"dropped {bad.Count.ToString(Inv)} bad entries";
        string list = string.Join("; ", bad.Take(ListedBadEntries));
        if (bad.Count > ListedBadEntries) list += $"; and {(bad.Count - ListedBadEntries).ToString(Inv)} more";
        string copy = KeepAside(path, move: false, out string whyNot);
        if (copy == null)
        {
            _blockedBecause = "bad entries";
            Log.Warning($"PreferenceStore:: {path}: {dropped} ({list}); nothing is saved this run: the file could not be copied aside ({whyNot})");
            return;
        }
        Log.Warning($"PreferenceStore:: {path}: {dropped} ({list}); the file as it was is kept as {copy}");
        // the copy is safe: put the good entries on disk at once, so a start killed now loses nothing
        _changes++;
        Write();
    }

    /// <summary>
    /// Fills the store from file bytes. Returns null, or what makes the whole file unusable; entries that
    /// are bad on their own are left out and described in <paramref name="bad"/>.
    /// </summary>
    string Parse(byte[] bytes, List<string> bad)
    {
        var span = new ReadOnlyMemory<byte>(bytes);
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) span = span[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(span);
        }
        catch (JsonException e)
        {
            return e.LineNumber is long line ? $"invalid JSON at line {(line + 1).ToString(Inv)}" : "invalid JSON";
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var section in root.EnumerateObject())
            {
                PrefType type;
                if (section.NameEquals("ints")) type = PrefType.Int;
                else if (section.NameEquals("floats")) type = PrefType.Float;
                else if (section.NameEquals("strings")) type = PrefType.String;
                else continue; // "version" and members of later formats
                string sectionName = section.Name;
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    bad.Add($"\"{sectionName}\" is not an object");
                    continue;
                }
                foreach (var p in section.Value.EnumerateObject())
                {
                    string problem = ReadEntry(type, p, out string key, out Entry entry);
                    if (problem == null) _values[key] = entry;
                    else bad.Add($"{sectionName}.{key ?? "?"} {problem}");
                }
            }
        }
        return null;
    }

    /// <summary>Reads one entry; returns null, or why it is left out.</summary>
    static string ReadEntry(PrefType type, JsonProperty p, out string key, out Entry entry)
    {
        entry = new Entry { Type = type };
        key = null;
        var v = p.Value;
        try
        {
            // text that is not valid UTF-8 (or a lone surrogate escape) fails here, for this entry only
            key = p.Name;
            switch (type)
            {
                case PrefType.Int:
                    return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out entry.Int) ? null : "is not a 32-bit whole number";
                case PrefType.Float:
                    bool number = v.ValueKind == JsonValueKind.Number ? v.TryGetSingle(out entry.Float)
                        : v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, Inv, out entry.Float);
                    // NaN, infinities and numbers past the float range (1e300 reads as infinity)
                    return number && float.IsFinite(entry.Float) ? null : "is not a finite number";
                default:
                    if (v.ValueKind != JsonValueKind.String) return "is not text";
                    entry.String = v.GetString();
                    return null;
            }
        }
        catch (InvalidOperationException e)
        {
            return $"is not valid text ({e.Message})";
        }
    }

    /// <summary>
    /// Moves (or copies) a bad file to the first free "NAME.bad" / "NAME.bad-N"; never overwrites.
    /// Returns the name it got, or null and the reason when that failed.
    /// </summary>
    static string KeepAside(string path, bool move, out string why)
    {
        why = null;
        for (int n = 0; n < 1000; n++)
        {
            string target = n == 0 ? path + ".bad" : path + ".bad-" + n.ToString(Inv);
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                if (move) File.Move(path, target, overwrite: false);
                else File.Copy(path, target, overwrite: false);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(target) && !Directory.Exists(target))
                {
                    why = e.Message; // not a lost race for the name: give up
                    return null;
                }
            }
        }
        why = "every name up to .bad-999 is taken";
        return null;
    }
}
