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

    readonly List<string> _sortedKeys = new();
    readonly ArrayBufferWriter<byte> _buffer = new(2048);
    Utf8JsonWriter _json;

    PreferenceStore(string folder) { _folder = folder; }

    /// <summary>A store that never touches the disk (tests, default facade store).</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>
    /// Opens the store kept in "prefs.json" inside <paramref name="folder"/> (created on first save).
    /// A missing file gives an empty store. An unreadable file gives an empty store, one warning,
    /// and the file is renamed to "prefs.json.bad" (or ".bad-N") so nothing is lost.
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

    /// <summary>Successful writes so far (for an in-memory store: commits that would have been writes).</summary>
    public int WriteCount { get; private set; }

    public int Count => _values.Count;

    // ---- reads ----

    public bool HasKey(string key) => key != null && _values.ContainsKey(key);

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

        string path = FilePath, tmp = path + ".tmp";
        try
        {
            ReadOnlySpan<byte> data = Serialize();
            Directory.CreateDirectory(_folder);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e)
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
        catch (Exception) { /* a leftover temp file is harmless: the next write truncates it */ }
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
                    // Shortest text that reads back to the same bits; JSON has no NaN/Infinity numbers.
                    if (float.IsFinite(e.Float)) _json.WriteRawValue(e.Float.ToString("R", Inv));
                    else _json.WriteStringValue(e.Float.ToString(Inv));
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
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            Log.Warning($"PreferenceStore:: cannot read {path} ({e.Message}); using defaults");
            return;
        }

        string problem = bytes.Length == 0 ? "empty file" : Parse(bytes);
        if (problem == null) return;

        _values.Clear();
        string kept = KeepAside(path);
        Log.Warning(kept != null
            ? $"PreferenceStore:: {path} is unreadable ({problem}); using defaults, bad file kept as {kept}"
            : $"PreferenceStore:: {path} is unreadable ({problem}); using defaults, could not move the bad file aside");
    }

    /// <summary>Fills the store from file bytes; returns null, or what is wrong with them.</summary>
    string Parse(byte[] bytes)
    {
        var span = new ReadOnlyMemory<byte>(bytes);
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) span = span[3..];
        try
        {
            using var doc = JsonDocument.Parse(span);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var section in root.EnumerateObject())
            {
                PrefType type;
                switch (section.Name)
                {
                    case "ints": type = PrefType.Int; break;
                    case "floats": type = PrefType.Float; break;
                    case "strings": type = PrefType.String; break;
                    default: continue; // "version" and members of later formats
                }
                if (section.Value.ValueKind != JsonValueKind.Object) return $"\"{section.Name}\" is not an object";
                foreach (var p in section.Value.EnumerateObject())
                {
                    var entry = new Entry { Type = type };
                    var v = p.Value;
                    bool ok = type switch
                    {
                        PrefType.Int => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out entry.Int),
                        PrefType.Float => v.ValueKind == JsonValueKind.Number ? v.TryGetSingle(out entry.Float)
                            : v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, Inv, out entry.Float),
                        _ => v.ValueKind == JsonValueKind.String && (entry.String = v.GetString()) != null,
                    };
                    if (!ok) return $"{section.Name}.{p.Name} has a bad value";
                    _values[p.Name] = entry;
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.LineNumber is long line ? $"invalid JSON at line {(line + 1).ToString(Inv)}" : "invalid JSON";
        }
    }

    /// <summary>Renames a bad file to the first free "NAME.bad" / "NAME.bad-N"; never overwrites.</summary>
    static string KeepAside(string path)
    {
        for (int n = 0; n < 1000; n++)
        {
            string target = n == 0 ? path + ".bad" : path + ".bad-" + n.ToString(Inv);
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (Exception)
            {
                if (!File.Exists(target)) return null; // not a lost race for the name: give up
            }
        }
        return null;
    }
}
