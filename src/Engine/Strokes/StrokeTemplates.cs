using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>One example stroke of a symbol: its points in drawing order (any units, y down as on screen).</summary>
public sealed class StrokeTemplate
{
    public readonly string id;
    public readonly Vector2[] points;
    public StrokeTemplate(string id, Vector2[] points) { this.id = id; this.points = points; }
}

/// <summary>The symbols one canvas knows, each with one or more example strokes.</summary>
public sealed class StrokeTemplateSet
{
    public readonly string name;
    public readonly IReadOnlyList<StrokeTemplate> templates;
    public StrokeTemplateSet(string name, IReadOnlyList<StrokeTemplate> templates) { this.name = name; this.templates = templates; }

    /// <summary>Each symbol's id once, in file order.</summary>
    public IEnumerable<string> Ids => templates.Select(t => t.id).Distinct();
}

/// <summary>
/// Stroke template sets (content/strokes/&lt;name&gt;.json), each read and checked once and then shared. A file that
/// does not read throws <see cref="ContentException"/> with one line naming the file and the entry:
/// <c>content/strokes/symbols.json: symbol "Star": field "strokes[0][3]": expected [x, y], got "a"</c>.
/// File: { "symbols": [ { "id": "Name", "strokes": [ [ [x, y], [x, y], ... ], ... ] } ] }; ids are unique, every
/// stroke has at least two points and a length.
/// </summary>
public static class StrokeLibrary
{
    public const string Folder = "strokes";

    static readonly ContentShelf<StrokeTemplateSet> Shelf = new(Folder, "stroke set", (json, shown, name, _) => Parse(json, shown, name));

    /// <summary>The content folder sets are read from; the clip library's unless set.</summary>
    public static string Root { get => Shelf.Root; set => Shelf.Root = value; }

    /// <summary>Makes a set known by its name, ahead of the files (code-made sets, tests).</summary>
    public static void Add(StrokeTemplateSet set) => Shelf.Add(set.name, set);

    public static StrokeTemplateSet Get(string name) => Shelf.Get(Shelf.Root, name);

    public static StrokeTemplateSet Get(string root, string name) => Shelf.Get(root, name);

    /// <summary>Every set's name in <paramref name="root"/>, sorted.</summary>
    public static IEnumerable<string> Names(string root) => Shelf.Names(root);

    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads a set from its text; <paramref name="shown"/> names the file in fault lines.</summary>
    public static StrokeTemplateSet Parse(string json, string shown, string name)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException e) { throw Fail(shown, null, null, $"not valid JSON: {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail(shown, null, null, "expected an object with \"symbols\"");
            foreach (var p in root.EnumerateObject())
                if (p.Name != "symbols" && p.Name != "comment") throw Fail(shown, null, null, $"unknown field \"{p.Name}\"");
            if (!root.TryGetProperty("symbols", out var symbols) || symbols.ValueKind != JsonValueKind.Array)
                throw Fail(shown, null, "symbols", "expected a list of symbols");
            var templates = new List<StrokeTemplate>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var s in symbols.EnumerateArray())
            {
                string entry = $"symbols[{index}]";
                if (s.ValueKind != JsonValueKind.Object) throw Fail(shown, null, entry, $"expected an object, got {Show(s)}");
                if (!s.TryGetProperty("id", out var idEl) || idEl.ValueKind != JsonValueKind.String || idEl.GetString().Trim().Length == 0)
                    throw Fail(shown, null, entry + ".id", "expected the symbol's id (a text)");
                string id = idEl.GetString();
                if (!seen.Add(id)) throw Fail(shown, id, null, "listed twice");
                foreach (var p in s.EnumerateObject())
                    if (p.Name is not ("id" or "strokes" or "comment")) throw Fail(shown, id, null, $"unknown field \"{p.Name}\"");
                if (!s.TryGetProperty("strokes", out var strokes) || strokes.ValueKind != JsonValueKind.Array || strokes.GetArrayLength() == 0)
                    throw Fail(shown, id, "strokes", "expected a list of one or more strokes");
                int k = 0;
                foreach (var stroke in strokes.EnumerateArray())
                {
                    templates.Add(new StrokeTemplate(id, ReadStroke(stroke, shown, id, $"strokes[{k}]")));
                    k++;
                }
                index++;
            }
            if (templates.Count == 0) throw Fail(shown, null, "symbols", "lists no symbol");
            return new StrokeTemplateSet(name, templates);
        }
    }

    static Vector2[] ReadStroke(JsonElement stroke, string shown, string id, string field)
    {
        if (stroke.ValueKind != JsonValueKind.Array || stroke.GetArrayLength() < 2)
            throw Fail(shown, id, field, $"expected a list of two or more [x, y] points, got {Show(stroke)}");
        var points = new Vector2[stroke.GetArrayLength()];
        int i = 0;
        float length = 0f;
        foreach (var p in stroke.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2 || !Finite(p[0], out float x) || !Finite(p[1], out float y))
                throw Fail(shown, id, $"{field}[{i}]", $"expected [x, y], got {Show(p)}");
            points[i] = new Vector2(x, y);
            if (i > 0) length += Vector2.Distance(points[i - 1], points[i]);
            i++;
        }
        if (!(length > 1e-3f)) throw Fail(shown, id, field, "the stroke has no length (all its points are one)");
        return points;
    }

    static bool Finite(JsonElement v, out float f)
    {
        f = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out f) && float.IsFinite(f);
    }

    static ContentException Fail(string file, string symbol, string field, string what)
    {
        var at = file;
        if (symbol != null) at += $": symbol \"{symbol}\"";
        if (field != null) at += $": field \"{field}\"";
        return new ContentException($"{at}: {what}".Replace('\n', ' '));
    }

    static string Show(JsonElement v)
    {
        var s = v.GetRawText();
        return s.Length > 40 ? s.Substring(0, 40) + "…" : s;
    }
}
