/*
 * Builds both strokes once from a fixed random seed, so that each run recognises the same points,
 * and throws in setup unless the star matches and the scribble does not.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One stroke recognised against the shipped symbols: a hand-drawn star of about 240 points (jittered, turned,
/// drawn backwards), and a scribble that matches nothing (every template searched to the end either way).
/// </summary>
[MemoryDiagnoser]
public class StrokeBench
{
    StrokeRecognizer _recognizer;
    Vector2[] _star, _scribble;

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentLoader.FindContentRoot(AppContext.BaseDirectory);
        var set = StrokeLibrary.Get(root, "symbols");
        _recognizer = new StrokeRecognizer(set, minimumSize: 10f);
        var r = new Random(5);
        var star = set.templates.First(t => t.id == "Star").points;
        var drawn = new List<Vector2>();
        // k / 48 stops short of 1, so an edge leaves its end point to the next edge; six template
        // points would give 5 × 48 = 240.
        for (int i = 1; i < star.Length; i++)
            for (int k = 0; k < 48; k++)
            {
                var p = Vector2.Lerp(star[i - 1], star[i], k / 48f) + new Vector2((float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f) * 4f;
                // Near the cosine and sine of 20°: turned about the origin, then tripled, so
                // jitter of up to 2 units an axis grows too.
                drawn.Add(new Vector2(p.X * 0.94f - p.Y * 0.34f, p.X * 0.34f + p.Y * 0.94f) * 3f);
            }
        drawn.Reverse();
        _star = drawn.ToArray();
        var walk = new List<Vector2> { Vector2.Zero };
        float dir = 0;
        // Each 8-unit step turns by up to half a circle either way, which gives 241 points with
        // the start.
        for (int i = 0; i < 240; i++) { dir += ((float)r.NextDouble() * 2 - 1) * MathF.PI; walk.Add(walk[^1] + new Vector2(MathF.Cos(dir), MathF.Sin(dir)) * 8f); }
        _scribble = walk.ToArray();
        if (_recognizer.Recognize(_star).id != "Star" || _recognizer.Recognize(_scribble).IsMatch)
            throw new InvalidOperationException("the bench strokes are not recognised as they should be");
    }

    [Benchmark]
    public StrokeMatch Star() => _recognizer.Recognize(_star);

    [Benchmark]
    public StrokeMatch Scribble() => _recognizer.Recognize(_scribble);
}
