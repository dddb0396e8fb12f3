/*
 * Wraps one JSON recipe object in typed getters that return a default for an absent field and
 * throw RecipeException for a value of the wrong kind. Getters note the key they were asked for,
 * present or not, and CheckAllRead compares the object's own names with those notes. That check
 * therefore belongs after the last getter; run earlier, it would reject valid fields.
 */
using System.Text.Json;

namespace Engine;

/// <summary>A recipe problem; the message names the field.</summary>
public sealed class RecipeException : Exception
{
    public RecipeException(string message) : base(message) { }
}

/// <summary>
/// Reads the fields of one recipe object and remembers which were read, so a misspelt field is reported
/// instead of silently taking its default.
/// </summary>
internal sealed class RecipeFields
{
    readonly JsonElement _e;
    readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public RecipeFields(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new RecipeException("a clip must be an object");
        _e = e;
    }

    public JsonElement Element => _e;

    /// <summary>
    /// Asking counts as reading, so a field that is only tested for does not show up as unknown
    /// later.
    /// </summary>
    public bool Has(string key) { _read.Add(key); return _e.TryGetProperty(key, out _); }

    public float F(string key, float def)
    {
        _read.Add(key);
        if (!_e.TryGetProperty(key, out var v)) return def;
        if (v.ValueKind != JsonValueKind.Number) throw new RecipeException($"field \"{key}\" must be a number");
        float f = v.GetSingle();
        // A number beyond float range, such as 1e39, arrives from GetSingle as infinity and is
        // stopped here.
        if (!float.IsFinite(f)) throw new RecipeException($"field \"{key}\" must be finite");
        return f;
    }

    public float Positive(string key, float def)
    {
        float f = F(key, def);
        if (f <= 0) throw new RecipeException($"field \"{key}\" must be above 0");
        return f;
    }

    /// <summary>
    /// Fractions are accepted and rounded, with halves going to the even neighbour: 2.5 gives 2 and
    /// 3.5 gives 4.
    /// </summary>
    public int I(string key, int def) => (int)MathF.Round(F(key, def));

    public string S(string key, string def)
    {
        _read.Add(key);
        if (!_e.TryGetProperty(key, out var v)) return def;
        if (v.ValueKind != JsonValueKind.String) throw new RecipeException($"field \"{key}\" must be a text");
        return v.GetString();
    }

    /// <summary>A number or a list of numbers.</summary>
    public float[] Fs(string key, float[] def)
    {
        // A single number becomes a one-element list, and an absent field returns the very array
        // passed as def, which Modal relies on.
        _read.Add(key);
        if (!_e.TryGetProperty(key, out var v)) return def;
        if (v.ValueKind == JsonValueKind.Number) return [v.GetSingle()];
        if (v.ValueKind != JsonValueKind.Array) throw new RecipeException($"field \"{key}\" must be a number or a list of numbers");
        var list = new float[v.GetArrayLength()];
        int i = 0;
        foreach (var x in v.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number) throw new RecipeException($"field \"{key}\" must be a list of numbers");
            list[i++] = x.GetSingle();
        }
        if (list.Length == 0) throw new RecipeException($"field \"{key}\" must not be empty");
        return list;
    }

    public void MarkRead(string key) => _read.Add(key);

    /// <summary>Throws for the first field nothing read.</summary>
    public void CheckAllRead(string where)
    {
        // Names starting with // pass unreported, which lets a recipe carry notes.
        foreach (var p in _e.EnumerateObject())
            if (!_read.Contains(p.Name) && !p.Name.StartsWith("//", StringComparison.Ordinal))
                throw new RecipeException($"{where}unknown field \"{p.Name}\"");
    }
}
