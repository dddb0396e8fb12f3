using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads the fields of one content file, each fault a <see cref="ContentException"/> of one line naming the file
/// and the field: <c>content/x.json: field "tracks[0].keys[2].time": expected a number, got "a"</c>.
/// </summary>
internal sealed class JsonFields
{
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    readonly string _file;
    public JsonFields(string file) => _file = file;

    /// <summary>A value as a fault line shows it: its JSON text, cut at 40 characters.</summary>
    public static string Show(JsonElement v)
    {
        var s = v.GetRawText();
        return s.Length > 40 ? s.Substring(0, 40) + "…" : s;
    }

    public ContentException Fail(string field, string what) =>
        new((field == null ? $"{_file}: {what}" : $"{_file}: field \"{field}\": {what}").Replace('\n', ' '));

    public JsonDocument Parse(string json)
    {
        try { return JsonDocument.Parse(json, Options); }
        catch (JsonException e) { throw Fail(null, $"not valid JSON: {e.Message}"); }
    }

    public string String(JsonElement v, string field) =>
        v.ValueKind == JsonValueKind.String ? v.GetString() : throw Fail(field, $"expected a string, got {Show(v)}");

    // a number too big for a float reads as infinity: refused like any other non-number
    public float Number(JsonElement v, string field) =>
        v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle()) ? v.GetSingle() : throw Fail(field, $"expected a number, got {Show(v)}");

    public bool Bool(JsonElement v, string field) =>
        v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Fail(field, $"expected true or false, got {Show(v)}");

    public JsonElement.ArrayEnumerator Array(JsonElement v, string field) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw Fail(field, $"expected a list, got {Show(v)}");
}
