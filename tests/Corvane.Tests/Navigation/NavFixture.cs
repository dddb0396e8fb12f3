using System.Numerics;
using Engine;

namespace CorvaneTests;

/// <summary>Small navigation scenes built in code: a floor, walls with gaps, an agent.</summary>
public static class NavFixture
{
    /// <summary>A fresh world with a 20 × 20 floor (top at y = 0); the map is baked on first use.</summary>
    public static TestWorld NavWorld()
    {
        var w = new TestWorld();
        NavMesh.settings = new NavMeshBuildSettings();
        NavMesh.Invalidate();
        w.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)).tag = "Ground";
        return w;
    }

    /// <summary>A wall along X at <paramref name="z"/> from x = -10 to 10, 3 m tall, with 1.2 m gaps centred at <paramref name="gapsAt"/>.</summary>
    public static void WallWithGaps(this TestWorld w, float z, params float[] gapsAt)
    {
        float x = -10f;
        var ends = new List<float>();
        foreach (var g in gapsAt.OrderBy(g => g)) { ends.Add(g - 0.6f); ends.Add(g + 0.6f); }
        ends.Add(10f);
        for (int i = 0; i < ends.Count; i += 2)
        {
            float a = x, b = ends[i];
            if (b > a) w.Box("Wall", new Vector3((a + b) / 2, 1.5f, z), new Vector3(b - a, 3, 0.2f));
            if (i + 1 < ends.Count) x = ends[i + 1];
        }
    }

    public static NavMeshAgent Agent(this TestWorld w, Vector3 at, float speed = 3.5f)
    {
        var a = new NavMeshAgent { speed = speed, acceleration = 20f, angularSpeed = 720f };
        var o = new SceneObject("Agent");
        o.transform.localPosition = at;
        o.AddComponent(a);
        w.runtime.Register(o);
        return a;
    }

    /// <summary>Steps until the agent has no path left (or the time runs out), calling <paramref name="each"/> per frame.</summary>
    public static void WalkUntilArrived(this TestWorld w, NavMeshAgent a, float maxSeconds, Action each = null)
    {
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames && a.hasPath; i++) { w.Step(); each?.Invoke(); }
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
