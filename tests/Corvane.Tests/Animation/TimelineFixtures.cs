using System.Numerics;
using Engine;

namespace CorvaneTests;

/// <summary>Timelines made from JSON text, and the receiver their signals call.</summary>
static class TimelineFixtures
{
    public static Timeline Make(string json)
    {
        var t = TimelineLibrary.Parse(json, "fixture");
        TimelineLibrary.Add(t);
        return t;
    }

    /// <summary>An object with a director for <paramref name="timeline"/> (bound on its first play, from the live scene).</summary>
    public static TimelineDirector Director(TestWorld w, string timeline, string objectName = "Director")
    {
        var d = new TimelineDirector { timeline = timeline };
        w.Add(objectName, d);
        return d;
    }

    public static SceneObject Marker(TestWorld w, string name, Vector3 position, Vector3 euler, Transform parent = null)
    {
        var o = new SceneObject(name);
        o.transform.localPosition = position;
        o.transform.localRotation = Euler.ToRotation(euler);
        if (parent != null) o.transform.SetParent(parent, keepWorld: false);
        w.runtime.Register(o);
        return o;
    }
}

/// <summary>What timeline signals call: it writes down each call with its argument and the game time.</summary>
public sealed class CinemaProbe : Component
{
    public readonly List<(string what, double at)> calls = new();
    public TimelineDirector director;

    public string Names => string.Join(",", calls.Select(c => c.what));
    void Note(string what) => calls.Add((what, Runtime.Current.Time.gameTime));

    public int ticks;
    public void Tick() => ticks++;
    public void Ping() => Note("Ping");
    public void Mark(string what) => Note($"Mark({what})");
    public void Count(int n) => Note($"Count({n})");
    public void Level(float v) => Note($"Level({v.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
    public void Point(Transform t) => Note($"Point({t?.name})");
    public void TerminaIntro() => Note("TerminaIntro");
    public void Boom() => throw new InvalidOperationException("boom");
    public void StopIt() { Note("StopIt"); director.Stop(); }
    public void SkipIt() { Note("SkipIt"); director.SkipToEnd(); }
}
