/*
 * Checks that the stroke sets under the content root load, and that a broken set fails with a
 * message a content author can act on. The shipped sets are read through StrokeLibrary.Names and
 * Get, while the broken ones go as text straight to Parse, so no bad file has to exist on disk.
 * Faults are expected as a ContentException whose message is compared with the text written here,
 * which makes the wording part of what is tested.
 */
using Engine;
using Xunit;

namespace CorvaneTests;

public class StrokeLibraryTests
{
    [Fact]
    public void Every_shipped_stroke_set_loads_and_the_symbols_set_holds_the_six_ids()
    {
        var names = StrokeLibrary.Names(TestWorld.ContentRoot).ToList();
        Assert.Contains("symbols", names);
        foreach (var n in names) Assert.NotEmpty(StrokeLibrary.Get(TestWorld.ContentRoot, n).templates);
        // Both sides are in ordinal order, so the set may list its symbols in another order
        // without failing.
        Assert.Equal(new[] { "Bolt", "Cthulhu", "Curves", "Dagon", "Loop", "Star" }, DrawnStrokes.Symbols.Ids.OrderBy(i => i, StringComparer.Ordinal));
    }

    /// <summary>
    /// A row pairs a JSON text with the start of its message. Positions count from zero: in the row
    /// with two strokes, the bad point is the third of the second stroke, hence "strokes[1][2]".
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "{ \"symbols\": [ ", "content/strokes/bad.json: not valid JSON:" },
        { "{ \"symbol\": [] }", "content/strokes/bad.json: unknown field \"symbol\"" },
        { "{ \"symbols\": {} }", "content/strokes/bad.json: field \"symbols\": expected a list of symbols" },
        { "{ \"symbols\": [] }", "content/strokes/bad.json: field \"symbols\": lists no symbol" },
        { "{ \"symbols\": [ { \"strokes\": [[[0, 0], [1, 1]]] } ] }", "content/strokes/bad.json: field \"symbols[0].id\": expected the symbol's id (a text)" },
        { "{ \"symbols\": [ { \"id\": \"A\", \"strokes\": [[[0, 0], [1, 1]]] }, { \"id\": \"A\", \"strokes\": [[[0, 0], [1, 1]]] } ] }",
          "content/strokes/bad.json: symbol \"A\": listed twice" },
        { "{ \"symbols\": [ { \"id\": \"A\", \"stroke\": [[[0, 0], [1, 1]]] } ] }", "content/strokes/bad.json: symbol \"A\": unknown field \"stroke\"" },
        { "{ \"symbols\": [ { \"id\": \"A\", \"strokes\": [] } ] }", "content/strokes/bad.json: symbol \"A\": field \"strokes\": expected a list of one or more strokes" },
        { "{ \"symbols\": [ { \"id\": \"A\", \"strokes\": [[[0, 0]]] } ] }",
          "content/strokes/bad.json: symbol \"A\": field \"strokes[0]\": expected a list of two or more [x, y] points, got [[0, 0]]" },
        { "{ \"symbols\": [ { \"id\": \"A\", \"strokes\": [[[0, 0], [1, 1]], [[0, 0], [1, 1], [2, \"a\"]]] } ] }",
          "content/strokes/bad.json: symbol \"A\": field \"strokes[1][2]\": expected [x, y], got [2, \"a\"]" },
        { "{ \"symbols\": [ { \"id\": \"A\", \"strokes\": [[[0, 0], [1, 1, 1]]] } ] }",
          "content/strokes/bad.json: symbol \"A\": field \"strokes[0][1]\": expected [x, y], got [1, 1, 1]" },
        { "{ \"symbols\": [ { \"id\": \"A\", \"strokes\": [[[5, 5], [5, 5], [5, 5]]] } ] }",
          "content/strokes/bad.json: symbol \"A\": field \"strokes[0]\": the stroke has no length (all its points are one)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_set_that_does_not_read_fails_with_one_line_naming_file_and_entry(string json, string line)
    {
        var e = Assert.Throws<ContentException>(() => StrokeLibrary.Parse(json, "content/strokes/bad.json", "bad"));
        // Comparing the start lets further detail follow, as after "not valid JSON:".
        Assert.StartsWith(line, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_missing_or_badly_named_set_is_named_in_the_fault()
    {
        var root = TestWorld.ContentRoot;
        Assert.Equal("missing stroke set \"nothing\" (no content/strokes/nothing.json)",
            Assert.Throws<ContentException>(() => StrokeLibrary.Get(root, "nothing")).Message);
        // A name holding a path is refused as a bad name, not looked up and reported missing.
        Assert.StartsWith("bad stroke set name \"../scenes/NewHouse\"",
            Assert.Throws<ContentException>(() => StrokeLibrary.Get(root, "../scenes/NewHouse")).Message);
    }
}
