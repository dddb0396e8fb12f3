using System.Numerics;

namespace Engine;

/// <summary>What a stroke was taken for: the best template's id, or none (<see cref="id"/> null) when even the best
/// scored under the threshold. <see cref="score"/> is the best score either way (0..1, 1 = the template itself).</summary>
public readonly struct StrokeMatch
{
    public readonly string id;
    public readonly float score;
    public StrokeMatch(string id, float score) { this.id = id; this.score = score; }
    public bool IsMatch => id != null;
    public static StrokeMatch None(float bestScore) => new(null, bestScore);
    public override string ToString() => IsMatch ? $"{id} ({score:0.00})" : $"none ({score:0.00})";
}

/// <summary>
/// Matches one drawn stroke against a set of template strokes. Both are brought to the same footing first:
/// lightly smoothed and resampled to <see cref="PointCount"/> points evenly spaced along the path, turned so the line from the centroid
/// to the first point points along +x, scaled uniformly to a fixed spread about the centroid, centred on the origin.
/// The match is the mean distance between corresponding points, at the best turn found by a golden-section search
/// within ±45°; the score is 1 less that distance over the spread (1 = the template itself, 0 = as far off as the
/// stroke is wide). Each template is kept in both directions, so a stroke drawn backwards
/// matches too. Size, position and orientation do not matter; the shape's proportions do (scaling is uniform, so
/// a line stays a line instead of being blown up into whatever its jitter looks like).
/// One instance reuses its buffers: after construction it allocates nothing, and it is not for use from two
/// threads at once.
/// </summary>
public sealed class StrokeRecognizer
{
    public const int PointCount = 64;
    /// <summary>Fewer input points than this carry no shape.</summary>
    public const int MinInputPoints = 3;
    public const float DefaultMinScore = 0.85f;
    const float Spread = 100f;           // root-mean-square distance from the centroid after scaling
    const float SearchDegrees = 45f;
    const int SmoothPasses = 2;
    const float PrecisionDegrees = 2f;
    static readonly float Phi = 0.5f * (MathF.Sqrt(5f) - 1f);

    readonly string[] _ids;
    readonly Vector2[][] _points;       // every template, forwards and backwards, normalised
    readonly Vector2[] _candidate = new Vector2[PointCount];
    readonly Vector2[] _scratch = new Vector2[PointCount * 2];

    /// <summary>Scores under this report none.</summary>
    public float minScore;
    /// <summary>A stroke whose bounding box has a diagonal shorter than this (in the stroke's own units) reports
    /// none: a tap or a finger resting in place, whose jitter would otherwise be scaled up into a shape.</summary>
    public float minimumSize;

    public StrokeRecognizer(StrokeTemplateSet set, float minScore = DefaultMinScore, float minimumSize = 0f)
    {
        ArgumentNullException.ThrowIfNull(set);
        this.minScore = minScore;
        this.minimumSize = minimumSize;
        var ids = new List<string>();
        var points = new List<Vector2[]>();
        var reversed = new List<Vector2>();
        foreach (var t in set.templates)
        {
            foreach (var backwards in new[] { false, true })
            {
                var src = t.points;
                if (backwards)
                {
                    reversed.Clear();
                    for (int i = src.Length - 1; i >= 0; i--) reversed.Add(src[i]);
                    src = reversed.ToArray();
                }
                var n = new Vector2[PointCount];
                // the set has checked every template has a length, so this cannot fail
                if (!Normalize(src, new Vector2[PointCount * 2], n)) throw new ArgumentException($"template \"{t.id}\" has no length");
                ids.Add(t.id);
                points.Add(n);
            }
        }
        _ids = ids.ToArray();
        _points = points.ToArray();
    }

    public int TemplateCount => _ids.Length / 2;

    /// <summary>The best template for <paramref name="stroke"/>, or none.</summary>
    public StrokeMatch Recognize(ReadOnlySpan<Vector2> stroke)
    {
        if (stroke.Length < MinInputPoints || _ids.Length == 0) return StrokeMatch.None(0f);
        if (BoxDiagonal(stroke) < MathF.Max(minimumSize, 1e-4f)) return StrokeMatch.None(0f);
        if (!Normalize(stroke, _scratch, _candidate)) return StrokeMatch.None(0f);
        float best = float.MaxValue;
        int bestIndex = -1;
        for (int i = 0; i < _points.Length; i++)
        {
            float d = DistanceAtBestAngle(_candidate, _points[i]);
            if (d < best) { best = d; bestIndex = i; }
        }
        float score = MathF.Max(0f, 1f - best / Spread);
        return score >= minScore ? new StrokeMatch(_ids[bestIndex], score) : StrokeMatch.None(score);
    }

    static float BoxDiagonal(ReadOnlySpan<Vector2> pts)
    {
        Vector2 min = pts[0], max = pts[0];
        for (int i = 1; i < pts.Length; i++) { min = Vector2.Min(min, pts[i]); max = Vector2.Max(max, pts[i]); }
        return Vector2.Distance(min, max);
    }

    /// <summary>Resample (smoothed), turn to the indicative angle, scale, centre. False for a stroke without length
    /// (or with a coordinate that is not a finite number).</summary>
    internal static bool Normalize(ReadOnlySpan<Vector2> pts, Span<Vector2> scratch, Span<Vector2> into)
    {
        float length = 0f;
        for (int i = 1; i < pts.Length; i++) length += Vector2.Distance(pts[i - 1], pts[i]);
        if (!(length > 1e-5f) || !float.IsFinite(length)) return false;
        // a hand's jitter lengthens the path unevenly and so drags the resampled points along it: smooth a finer
        // resampling first, then resample that
        Resample(pts, length / (scratch.Length - 1), scratch);
        for (int pass = 0; pass < SmoothPasses; pass++)
        {
            var before = scratch[0];
            for (int i = 1; i < scratch.Length - 1; i++)
            {
                var here = scratch[i];
                scratch[i] = (before + here * 2f + scratch[i + 1]) * 0.25f;
                before = here;
            }
        }
        length = 0f;
        for (int i = 1; i < scratch.Length; i++) length += Vector2.Distance(scratch[i - 1], scratch[i]);
        Resample(scratch, length / (into.Length - 1), into);

        var c = Centroid(into);
        var toFirst = into[0] - c;
        float angle = MathF.Atan2(toFirst.Y, toFirst.X);
        float cos = MathF.Cos(-angle), sin = MathF.Sin(-angle);
        float sumSq = 0f;
        for (int i = 0; i < into.Length; i++)
        {
            var d = into[i] - c;
            var r = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            into[i] = r;
            sumSq += r.LengthSquared();
        }
        float rms = MathF.Sqrt(sumSq / into.Length);
        if (!(rms > 1e-6f)) return false;
        float k = Spread / rms;
        // turning about the centroid left it at the origin; scaling keeps it there
        for (int i = 0; i < into.Length; i++) into[i] *= k;
        return true;
    }

    /// <summary>Points every <paramref name="step"/> along the path; the last slot takes the end if rounding
    /// fell short of it.</summary>
    static void Resample(ReadOnlySpan<Vector2> pts, float step, Span<Vector2> into)
    {
        var prev = pts[0];
        into[0] = prev;
        int n = 1;
        float carried = 0f;
        for (int i = 1; i < pts.Length && n < into.Length; i++)
        {
            var cur = pts[i];
            float d = Vector2.Distance(prev, cur);
            while (d > 0f && carried + d >= step && n < into.Length)
            {
                var q = prev + (cur - prev) * ((step - carried) / d);
                into[n++] = q;
                prev = q;
                carried = 0f;
                d = Vector2.Distance(prev, cur);
            }
            carried += d;
            prev = cur;
        }
        while (n < into.Length) into[n++] = pts[^1];
    }

    static Vector2 Centroid(ReadOnlySpan<Vector2> pts)
    {
        var sum = Vector2.Zero;
        for (int i = 0; i < pts.Length; i++) sum += pts[i];
        return sum / pts.Length;
    }

    /// <summary>The smallest mean distance over turns of the candidate within the search range.</summary>
    static float DistanceAtBestAngle(Vector2[] candidate, Vector2[] template)
    {
        float a = -SearchDegrees * MathF.PI / 180f, b = -a, precision = PrecisionDegrees * MathF.PI / 180f;
        float x1 = Phi * a + (1f - Phi) * b, f1 = DistanceAt(candidate, template, x1);
        float x2 = (1f - Phi) * a + Phi * b, f2 = DistanceAt(candidate, template, x2);
        while (MathF.Abs(b - a) > precision)
        {
            if (f1 < f2)
            {
                b = x2; x2 = x1; f2 = f1;
                x1 = Phi * a + (1f - Phi) * b; f1 = DistanceAt(candidate, template, x1);
            }
            else
            {
                a = x1; x1 = x2; f1 = f2;
                x2 = (1f - Phi) * a + Phi * b; f2 = DistanceAt(candidate, template, x2);
            }
        }
        return MathF.Min(f1, f2);
    }

    static float DistanceAt(Vector2[] candidate, Vector2[] template, float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle), sum = 0f;
        for (int i = 0; i < candidate.Length; i++)
        {
            var p = candidate[i];
            var r = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
            sum += Vector2.Distance(r, template[i]);
        }
        return sum / candidate.Length;
    }
}
