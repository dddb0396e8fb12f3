/*
 * Converts parsed JSON into boxed values that reflection code can store in fields. Read picks a
 * branch by the target type and calls itself for list elements and record fields, so one bad leaf
 * makes the whole value fail. Failure is reported through a flag rather than an exception, and the
 * caller words the message. Asset references are looked up in the library passed in, and colours
 * and vectors go through small helpers that check shape and finiteness before anything is built.
 * No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>Turns a JSON value into a field value of a plain type (no references). Culture-free. Numbers must be
/// finite in the field's type: 1e999, or 1e39 for a float, would turn into infinity.</summary>
public static class ValueReader
{
    public readonly struct Result
    {
        /// <summary>
        /// Kept apart from the value because null is a valid result for strings and asset
        /// references; test this flag, not the value.
        /// </summary>
        public readonly bool ok;
        public readonly object value;
        public Result(bool ok, object value) { this.ok = ok; this.value = value; }
    }

    static readonly Result Bad = new(false, null);

    public static Result Read(Type t, JsonElement v, AssetLibrary assets = null)
    {
        if (typeof(DataAsset).IsAssignableFrom(t))
        {
            if (v.ValueKind == JsonValueKind.Null) return new(true, null);
            // The name after '%' must not be empty, so "%" alone is refused, as is any reference
            // when no library was given.
            if (assets == null || v.ValueKind != JsonValueKind.String || v.GetString() is not { Length: > 1 } s || s[0] != '%') return Bad;
            // While the library is filling fields, this can return an asset whose own fields are
            // not set yet. Only the shared instance is needed here, which is what lets assets
            // refer to each other in a cycle.
            var a = assets.Find(s.Substring(1));
            return a != null && t.IsInstanceOfType(a) ? new(true, a) : Bad;
        }
        if (t == typeof(string))
            return v.ValueKind switch { JsonValueKind.String => new(true, v.GetString()), JsonValueKind.Null => new(true, null), _ => Bad };
        if (t == typeof(int))
            return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? new(true, i) : Bad;
        if (t == typeof(float))
            return v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle()) ? new(true, v.GetSingle()) : Bad;
        if (t == typeof(double))
            return v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble()) ? new(true, v.GetDouble()) : Bad;
        if (t == typeof(bool))
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? new(true, v.GetBoolean()) : Bad;
        if (t.IsEnum)
        {
            // TryParse also accepts digits in a string and comma-separated names, so IsDefined is
            // needed to refuse a result that matches no declared member. Names are case-sensitive.
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), false, out var e) && Enum.IsDefined(t, e!)) return new(true, e);
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && Enum.IsDefined(t, Enum.ToObject(t, n))) return new(true, Enum.ToObject(t, n));
            return Bad;
        }
        if (t == typeof(Vector3)) return Floats(v, 3, out var f) ? new(true, new Vector3(f[0], f[1], f[2])) : Bad;
        if (t == typeof(Vector2)) return Floats(v, 2, out var f2) ? new(true, new Vector2(f2[0], f2[1])) : Bad;
        if (t == typeof(Color)) return ReadColor(v, out var c) ? new(true, c) : Bad;
        if (ContentLoader.ListElement(t) is Type el)
        {
            if (v.ValueKind != JsonValueKind.Array) return Bad;
            // Elements are collected first because an array needs its final length at creation,
            // and a bad element then leaves no half-filled list behind.
            var items = new List<object>();
            foreach (var item in v.EnumerateArray())
            {
                var r = Read(el, item, assets);
                if (!r.ok) return Bad;
                items.Add(r.value);
            }
            if (t.IsArray)
            {
                var arr = Array.CreateInstance(el, items.Count);
                for (int k = 0; k < items.Count; k++) arr.SetValue(items[k], k);
                return new(true, arr);
            }
            var list = (System.Collections.IList)Activator.CreateInstance(t)!;
            foreach (var o in items) list.Add(o);
            return new(true, list);
        }
        if (ContentLoader.IsRecord(t))
        {
            if (v.ValueKind != JsonValueKind.Object) return Bad;
            // Held as object so that, if the type is a struct, SetValue changes this one box and
            // not a copy. Fields the JSON leaves out keep what construction gave them.
            var rec = Activator.CreateInstance(t)!;
            foreach (var p in v.EnumerateObject())
            {
                var f = t.GetField(p.Name);
                if (f == null) return Bad;
                var r = Read(f.FieldType, p.Value, assets);
                if (!r.ok) return Bad;
                f.SetValue(rec, r.value);
            }
            return new(true, rec);
        }
        return Bad;
    }

    static bool Floats(JsonElement v, int n, out float[] f)
    {
        // Allocated before the checks, so f is non-null even on failure, but it may then be only
        // partly filled.
        f = new float[n];
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n) return false;
        int i = 0;
        foreach (var x in v.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number || !float.IsFinite(x.GetSingle())) return false;
            f[i++] = x.GetSingle();
        }
        return true;
    }

    /// <summary>The first number in the value (or inside its lists and objects) too large for a float, as
    /// written; null when there is none.</summary>
    public static string OutOfRange(JsonElement v)
    {
        switch (v.ValueKind)
        {
            // Tested against float whatever the target field is. For [1, {"a": 1e39}] the search
            // goes depth first and returns "1e39".
            case JsonValueKind.Number: return float.IsFinite(v.GetSingle()) ? null : v.GetRawText();
            case JsonValueKind.Array:
                foreach (var x in v.EnumerateArray()) if (OutOfRange(x) is string a) return a;
                return null;
            case JsonValueKind.Object:
                foreach (var p in v.EnumerateObject()) if (OutOfRange(p.Value) is string o) return o;
                return null;
            default: return null;
        }
    }

    public static bool ReadColor(JsonElement v, out Color c)
    {
        c = Color.white;
        if (v.ValueKind == JsonValueKind.String) return TryParseHex(v.GetString(), out c);
        if (v.ValueKind != JsonValueKind.Array) return false;
        int n = v.GetArrayLength();
        if (n is < 3 or > 4) return false;
        // Alpha starts at 1, so a three-number list gives an opaque colour. Components are not
        // clamped to 0..1.
        var f = new float[4] { 0, 0, 0, 1 };
        int i = 0;
        foreach (var x in v.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number || !float.IsFinite(x.GetSingle())) return false;
            f[i++] = x.GetSingle();
        }
        c = new Color(f[0], f[1], f[2], f[3]);
        return true;
    }

    public static bool TryParseHex(string s, out Color c)
    {
        c = Color.white;
        if (s == null || s.Length is not (7 or 9) || s[0] != '#') return false;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint x)) return false;
        // Six digits carry no alpha, so they are shifted up and given 255: "#FF8000" becomes
        // 0xFF8000FF, which reads as red 1, green 128/255, blue 0, alpha 1. Both lengths then
        // share the unpacking below.
        if (s.Length == 7) x = (x << 8) | 0xFF;
        c = new Color(((x >> 24) & 255) / 255f, ((x >> 16) & 255) / 255f, ((x >> 8) & 255) / 255f, (x & 255) / 255f);
        return true;
    }
}
