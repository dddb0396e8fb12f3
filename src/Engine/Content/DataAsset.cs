using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A named piece of shared data read from content/assets (a state of a state machine, a decision,
/// a table of tuning values). One instance per name per content root: every component that names it
/// ("%Name") shares the same object, fields and all.
/// </summary>
public abstract class DataAsset
{
    public string name;
    public override string ToString() => name;
}

/// <summary>
/// The data assets of a content root: every file in content/assets is read on first use. Each file is
/// { "assets": { "Name": { "type": "TypeName", "field": value, "other": "%OtherAsset" } } }. Assets may
/// name each other in any order, cycles included (a patrol state leading to a chase state and back).
/// </summary>
public sealed class AssetLibrary
{
    readonly string _dir;
    readonly Dictionary<string, DataAsset> _assets = new(StringComparer.Ordinal);
    readonly object _gate = new();
    bool _loaded;
    // a library that failed to read says so on every use, never answers from half of its files
    string _fault;

    public AssetLibrary(string contentRoot) => _dir = Path.Combine(contentRoot, "assets");

    public IReadOnlyCollection<string> Names { get { Load(); return _assets.Keys; } }

    public DataAsset Find(string name)
    {
        Load();
        return _assets.TryGetValue(name, out var a) ? a : null;
    }

    public T Get<T>(string name) where T : DataAsset => Find(name) as T;

    /// <summary>Why a value cannot be an asset reference of type <paramref name="t"/> (null: it can).</summary>
    public string Problem(Type t, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (ContentLoader.ListElement(t) is Type e)
        {
            if (v.ValueKind != JsonValueKind.Array) return $"wrong type: expected a list of {ContentLoader.Describe(e)}";
            foreach (var item in v.EnumerateArray()) if (Problem(e, item) is string p) return p;
            return null;
        }
        if (ContentLoader.IsRecord(t))
        {
            if (v.ValueKind != JsonValueKind.Object) return $"wrong type: expected {t.Name}";
            foreach (var p in v.EnumerateObject())
            {
                var f = t.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
                if (f == null) return $"{t.Name} has no field \"{p.Name}\"";
                if (Problem(f.FieldType, p.Value) is string why) return $"{p.Name}: {why}";
            }
            return null;
        }
        if (!typeof(DataAsset).IsAssignableFrom(t)) return ValueReader.Read(t, v, this).ok ? null : $"wrong type: expected {ContentLoader.Describe(t)}";
        if (v.ValueKind != JsonValueKind.String || v.GetString() is not { Length: > 1 } s || s[0] != '%')
            return $"wrong type: expected an asset \"%Name\" ({t.Name})";
        var a = Find(s.Substring(1));
        if (a == null) return $"missing asset \"{s}\"";
        if (!t.IsInstanceOfType(a)) return $"asset \"{s}\" is a {a.GetType().Name}, not a {t.Name}";
        return null;
    }

    public static bool Mentions(Type t) =>
        typeof(DataAsset).IsAssignableFrom(t) || ContentLoader.ListElement(t) is Type e && Mentions(e) ||
        ContentLoader.IsRecord(t) && t.GetFields(BindingFlags.Public | BindingFlags.Instance).Any(f => f.FieldType != t && Mentions(f.FieldType));

    void Load()
    {
        lock (_gate)
        {
            if (_fault != null) throw new ContentException(_fault);
            if (_loaded) return;
            _loaded = true;
            try { Read(); }
            catch (ContentException e) { _fault = e.Message; _assets.Clear(); throw; }
        }
    }

    void Read()
    {
        if (!Directory.Exists(_dir)) return;
        var pending = new List<(string file, string name, DataAsset asset, JsonElement body)>();
        foreach (var path in Directory.EnumerateFiles(_dir, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            var file = "content/assets/" + Path.GetFileName(path);
            JsonDocument doc;
            try { doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
            catch (JsonException e) { throw new ContentException($"{file}: not valid JSON: {e.Message}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException($"{file}: cannot be read: {e.Message}"); }
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("assets", out var list) || list.ValueKind != JsonValueKind.Object)
                throw new ContentException($"{file}: needs an \"assets\" object");
            foreach (var p in list.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object || !p.Value.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
                    throw new ContentException($"{file}: asset \"{p.Name}\": no \"type\"");
                var type = ComponentRegistry.FindAsset(tn.GetString()) ?? throw new ContentException($"{file}: asset \"{p.Name}\": unknown asset type {tn.GetString()}");
                if (_assets.ContainsKey(p.Name)) throw new ContentException($"{file}: asset \"{p.Name}\" is defined twice");
                var a = (DataAsset)Activator.CreateInstance(type)!;
                a.name = p.Name;
                _assets[p.Name] = a;
                pending.Add((file, p.Name, a, p.Value.Clone()));
            }
        }
        // second pass: every asset exists now, so references (cycles included) resolve
        foreach (var (file, name, asset, body) in pending)
            foreach (var p in body.EnumerateObject())
            {
                if (p.Name is "type" or "comment") continue;
                var f = asset.GetType().GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
                if (f == null || f.IsInitOnly || f.IsLiteral || p.Name == "name")
                    throw new ContentException($"{file}: asset \"{name}\": {asset.GetType().Name} has no field \"{p.Name}\"");
                if (Problem(f.FieldType, p.Value) is string why) throw new ContentException($"{file}: asset \"{name}\": field \"{p.Name}\": {why}");
                f.SetValue(asset, ValueReader.Read(f.FieldType, p.Value, this).value);
            }
    }
}
