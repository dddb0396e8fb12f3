/*
 * Tests that StrokeRecognizer names a drawn symbol and refuses a scribble. DrawnStrokes turns the
 * shipped templates into imitation hand drawings by resampling, shaking, turning and scaling their
 * points, and StrokeRecognizerTests feeds the results to Recognize. The random helpers take a
 * seed, so a failing drawing comes out the same on the next run. The remaining tests cover the
 * score threshold, a set cut down to one symbol, and memory allocation.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace CorvaneTests;

/// <summary>Strokes as a hand would draw them, made from the shipped templates.</summary>
public static class DrawnStrokes
{
    public static StrokeTemplateSet Symbols => StrokeLibrary.Get(TestWorld.ContentRoot, "symbols");

    /// <summary>
    /// Takes the first template with this id and throws if there is none. A symbol may have further
    /// templates, which this does not reach.
    /// </summary>
    public static Vector2[] Example(string id) => Symbols.templates.First(t => t.id == id).points;

    /// <summary>The polyline walked in steps of <paramref name="step"/>, as pointer events come in.</summary>
    public static List<Vector2> Dense(IReadOnlyList<Vector2> p, float step)
    {
        // The path must hold at least one point, which opens the result.
        var o = new List<Vector2> { p[0] };
        for (int i = 1; i < p.Count; i++)
        {
            // A segment of length 10 with step 4 gives n = 3, so points fall at a third, two
            // thirds and the end. Ending at k = n keeps the corners, and the minimum of 1 makes a
            // zero-length segment yield its end point again.
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p[i - 1], p[i]) / step));
            for (int k = 1; k <= n; k++) o.Add(Vector2.Lerp(p[i - 1], p[i], k / (float)n));
        }
        return o;
    }

    /// <summary><paramref name="count"/> points evenly spaced along the path, ends included.</summary>
    public static List<Vector2> EvenlySpaced(IReadOnlyList<Vector2> p, int count)
    {
        // The path is first cut into steps of at most 0.05, then points are picked by index: 101
        // fine points and a count of 5 give indices 0, 25, 50, 75 and 100. The count must be at
        // least 2, because it is divided by count - 1.
        var fine = Dense(p, 0.05f);
        var o = new List<Vector2>(count);
        for (int i = 0; i < count; i++) o.Add(fine[(int)Math.Round(i * (fine.Count - 1) / (double)(count - 1))]);
        return o;
    }

    /// <summary>
    /// The longer side of the bounding box: a drawing 100 wide and 40 high has size 100. The path
    /// must not be empty.
    /// </summary>
    public static float Size(IReadOnlyList<Vector2> p)
    {
        Vector2 min = p[0], max = p[0];
        foreach (var q in p) { min = Vector2.Min(min, q); max = Vector2.Max(max, q); }
        return MathF.Max(max.X - min.X, max.Y - min.Y);
    }

    public static List<Vector2> Jitter(IReadOnlyList<Vector2> p, float amount, int seed)
    {
        // X and Y move independently by up to the amount in either direction, and the seed makes
        // the shifts repeatable.
        var r = new Random(seed);
        return p.Select(q => q + new Vector2((float)(r.NextDouble() * 2 - 1), (float)(r.NextDouble() * 2 - 1)) * amount).ToList();
    }

    public static List<Vector2> Turn(IReadOnlyList<Vector2> p, float degrees)
    {
        // The pivot is the mean of the points, so it leans towards parts where points lie densely.
        var c = p.Aggregate(Vector2.Zero, (s, q) => s + q) / p.Count;
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        return p.Select(q => { var d = q - c; return c + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos); }).ToList();
    }

    /// <summary>Scaled about the first point and moved somewhere else on the screen.</summary>
    public static List<Vector2> Scale(IReadOnlyList<Vector2> p, float k) => p.Select(q => new Vector2(700, 400) + (q - p[0]) * k).ToList();

    /// <summary>A scribble: steps of 8 in a direction that turns at random by up to half a turn each step.</summary>
    public static Vector2[] RandomWalk(int seed, int steps)
    {
        var r = new Random(seed);
        var p = new Vector2(300, 300);
        float dir = (float)(r.NextDouble() * 2 * Math.PI);
        // The start point is included, so the walk has steps + 1 points.
        var o = new List<Vector2> { p };
        for (int i = 0; i < steps; i++)
        {
            dir += (float)(r.NextDouble() * 2 - 1) * MathF.PI;
            p += new Vector2(MathF.Cos(dir), MathF.Sin(dir)) * 8f;
            o.Add(p);
        }
        return o.ToArray();
    }
}

public class StrokeRecognizerTests
{
    /// <summary>
    /// The order here and in Variants feeds the jitter seed in Drawn, so moving an entry changes
    /// the noise that some cases are drawn with.
    /// </summary>
    static readonly string[] Ids = { "Cthulhu", "Star", "Loop", "Curves", "Bolt", "Dagon" };
    static readonly string[] Variants =
        { "clean", "noisy", "turned +30", "turned -30", "scaled 0.3", "scaled 3", "reversed", "24 points", "2000 points", "all at once" };

    /// <summary>
    /// Crosses 6 ids with 10 variants, giving 60 cases.
    /// </summary>
    public static TheoryData<string, string> Drawings()
    {
        var d = new TheoryData<string, string>();
        foreach (var id in Ids) foreach (var v in Variants) d.Add(id, v);
        return d;
    }

    static StrokeRecognizer Recognizer() => new(DrawnStrokes.Symbols, minimumSize: 10f);

    static Vector2[] Drawn(string id, string variant)
    {
        var example = DrawnStrokes.Example(id);
        float size = DrawnStrokes.Size(example);
        // The step is 2% of the symbol's size, so small and large templates are sampled equally
        // finely.
        var p = DrawnStrokes.Dense(example, size * 0.02f);
        // The seed differs for each pair: "Star" is at 1 and "noisy" at 1, giving 101.
        int seed = Array.IndexOf(Ids, id) * 100 + Array.IndexOf(Variants, variant);
        // "clean" has no case and keeps the dense path as it is.
        switch (variant)
        {
            case "noisy": p = DrawnStrokes.Jitter(p, size * 0.03f, seed); break;
            case "turned +30": p = DrawnStrokes.Turn(p, 30); break;
            case "turned -30": p = DrawnStrokes.Turn(p, -30); break;
            case "scaled 0.3": p = DrawnStrokes.Scale(p, 0.3f); break;
            case "scaled 3": p = DrawnStrokes.Scale(p, 3f); break;
            case "reversed": p.Reverse(); break;
            // Starts from the template, not from p, since EvenlySpaced makes its own fine path.
            case "24 points": p = DrawnStrokes.EvenlySpaced(example, 24); break;
            case "2000 points": p = DrawnStrokes.EvenlySpaced(example, 2000); break;
            case "all at once":
                // The shake comes before the scaling, so the noise grows with the drawing and
                // stays at 3% of its size.
                p = DrawnStrokes.Scale(DrawnStrokes.Turn(DrawnStrokes.Jitter(p, size * 0.03f, seed), -25), 2.2f);
                p.Reverse();
                break;
        }
        return p.ToArray();
    }

    [Theory]
    [MemberData(nameof(Drawings))]
    public void A_drawn_symbol_reports_its_id(string id, string variant)
    {
        var m = Recognizer().Recognize(Drawn(id, variant));
        Assert.True(m.id == id, $"{id} {variant}: got {m}");
        Assert.InRange(m.score, StrokeRecognizer.DefaultMinScore, 1f);
    }

    [Fact]
    public void Every_example_of_every_symbol_reports_its_own_id()
    {
        // Goes through the whole template list, so it also covers the templates Example passes
        // over.
        var r = Recognizer();
        foreach (var t in DrawnStrokes.Symbols.templates)
            Assert.Equal(t.id, r.Recognize(DrawnStrokes.Dense(t.points, DrawnStrokes.Size(t.points) * 0.02f).ToArray()).id);
    }

    public static TheoryData<string> Scribbles() => new() { "empty", "one point", "two points", "a dot held still", "a short dash", "a long line",
        "random walk 1", "random walk 2", "random walk 3", "random walk 4", "random walk 5", "random walk 6" };

    static Vector2[] Scribble(string name)
    {
        switch (name)
        {
            case "empty": return Array.Empty<Vector2>();
            case "one point": return new[] { new Vector2(400, 300) };
            case "two points": return new[] { new Vector2(400, 300), new Vector2(480, 340) };
            // Thirty points shaken by up to 1.5 span at most 3 units, well below the minimum size
            // of 10 given in Recognizer.
            case "a dot held still": return DrawnStrokes.Jitter(Enumerable.Repeat(new Vector2(400, 300), 30).ToList(), 1.5f, 9).ToArray();
            case "a short dash": return DrawnStrokes.Jitter(DrawnStrokes.Dense(new[] { new Vector2(400, 300), new Vector2(440, 306) }, 2f), 0.5f, 3).ToArray();
            case "a long line": return DrawnStrokes.Dense(new[] { new Vector2(100, 500), new Vector2(700, 200) }, 4f).ToArray();
        }
        // What is left must be "random walk N"; another name throws here. N sets both seed and
        // length: 3 gives 60 steps.
        int seed = int.Parse(name["random walk ".Length..]);
        return DrawnStrokes.RandomWalk(seed, 30 + seed * 10);
    }

    [Theory]
    [MemberData(nameof(Scribbles))]
    public void A_scribble_that_is_none_of_the_symbols_reports_nothing(string name)
    {
        var m = Recognizer().Recognize(Scribble(name));
        Assert.False(m.IsMatch, $"{name}: got {m}");
        Assert.Null(m.id);
    }

    [Fact]
    public void Under_the_threshold_the_best_score_is_told_but_no_id()
    {
        var line = Scribble("a long line");
        var strict = new StrokeRecognizer(DrawnStrokes.Symbols);
        // With a minimum of 0 the same line is accepted under its best template, which exposes the
        // score that the strict recognizer also has to report.
        var lenient = new StrokeRecognizer(DrawnStrokes.Symbols, minScore: 0f);
        var refused = strict.Recognize(line);
        var taken = lenient.Recognize(line);
        Assert.Null(refused.id);
        Assert.NotNull(taken.id);
        // The threshold decides whether an id is given and leaves the score alone.
        Assert.Equal(taken.score, refused.score);
        Assert.True(refused.score < StrokeRecognizer.DefaultMinScore);
    }

    [Fact]
    public void A_template_set_of_one_symbol_never_answers_with_another()
    {
        var loop = DrawnStrokes.Symbols.templates.Where(t => t.id == "Loop").ToList();
        var r = new StrokeRecognizer(new StrokeTemplateSet("loops", loop));
        Assert.Equal("Loop", r.Recognize(Drawn("Loop", "noisy")).id);
        // Star has no template in this set, so the answer must be no match and not the nearest
        // symbol left.
        Assert.Null(r.Recognize(Drawn("Star", "clean")).id);
    }

    [Fact]
    public void Recognising_a_stroke_allocates_nothing_after_warm_up()
    {
        var r = Recognizer();
        var strokes = Ids.Select(id => Drawn(id, "all at once")).Append(Scribble("random walk 3")).ToArray();
        // One untimed pass lets first-use work, such as compiling the methods, happen before
        // counting starts. The strokes are built earlier for the same reason.
        foreach (var s in strokes) r.Recognize(s);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int matched = 0;
        for (int round = 0; round < 20; round++)
            foreach (var s in strokes)
                if (r.Recognize(s).IsMatch) matched++;
        // Read before the asserts, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // The six symbols match in all 20 rounds, making 120, and the random walk adds none. This
        // shows that the measured calls did real work.
        Assert.Equal(20 * Ids.Length, matched);
    }
}
