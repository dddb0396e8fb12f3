using System.Numerics;
using corvane;
using Engine;

namespace CorvaneTests;

/// <summary>Enemy scenes built in code: a floor, a player box with its health, an enemy with eyes and waypoints.</summary>
public static class EnemyFixture
{
    public static TestWorld World(int dificultad)
    {
        var w = NavFixture.NavWorld();
        Prefs.SetInt(PrefKeys.Dificil, dificultad);
        GameRandom.Reseed(7);
        return w;
    }

    public static Salud Player(this TestWorld w, Vector3 feet)
    {
        var salud = new Salud();
        var o = w.Box("Player", feet + new Vector3(0, 0.9f, 0), new Vector3(0.6f, 1.8f, 0.6f), extra: salud);
        o.tag = "Player";
        return salud;
    }

    public static EnemyAI Enemy(this TestWorld w, Vector3 at, float yaw = 0f, params Vector3[] waypoints)
    {
        var o = new SceneObject("Enemy");
        o.transform.localPosition = at;
        o.transform.localRotation = Euler.ToRotation(0, yaw, 0);
        var eyes = new SceneObject("Eyes");
        eyes.transform.SetParent(o.transform, keepWorld: false);
        eyes.transform.localPosition = new Vector3(0, 1.6f, 0);
        var wps = new Transform[waypoints.Length];
        for (int i = 0; i < waypoints.Length; i++)
        {
            var p = new SceneObject("Wp" + i);
            p.transform.localPosition = waypoints[i];
            w.runtime.Register(p);
            wps[i] = p.transform;
        }
        o.AddComponent(new NavMeshAgent { acceleration = 20f, angularSpeed = 720f });
        var ai = new EnemyAI { misOjos = eyes.transform, sitioPatrol = wps, distanceToAttackFrom = 1.2f, tiempoEntreGritos = 2f };
        o.AddComponent(ai);
        w.runtime.Register(o);
        return ai;
    }

    /// <summary>Steps frame by frame until <paramref name="done"/> holds or the time runs out; true when it held.</summary>
    public static bool StepUntil(this TestWorld w, float maxSeconds, Func<bool> done)
    {
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames; i++) { w.Step(); if (done()) return true; }
        return false;
    }

    /// <summary>What a patrol looked like: the longest stand (frames without a step) once he first set off, and
    /// the waypoints he stopped at, in order.</summary>
    public sealed record PatrolWatch(int longestStandFrames, List<int> stops)
    {
        public float LongestStand => longestStandFrames / 60f;

        /// <summary>Each stop is the waypoint after the one before it in the list.</summary>
        public bool InListOrder(int routeLength)
        {
            for (int i = 1; i < stops.Count; i++) if (stops[i] != (stops[i - 1] + 1) % routeLength) return false;
            return true;
        }
    }

    /// <summary>Steps <paramref name="seconds"/> watching <paramref name="enemy"/> walk <paramref name="route"/>; a stand
    /// that ends within 1.5 m of a waypoint counts as a stop there.</summary>
    public static PatrolWatch WatchPatrol(this TestWorld w, Transform enemy, IReadOnlyList<Transform> route, float seconds, Action eachFrame = null)
    {
        var stops = new List<int>();
        var last = enemy.position;
        bool setOff = false;
        int stand = 0, longest = 0;
        for (int i = 0; i < seconds * 60; i++)
        {
            eachFrame?.Invoke();
            w.Step();
            var p = enemy.position;
            bool moved = Vector3.Distance(p, last) > 1e-4f;
            last = p;
            if (!moved) { stand++; continue; }
            if (setOff && stand > 0)
            {
                longest = Math.Max(longest, stand);
                int near = Nearest(route, p);
                if (near >= 0 && (stops.Count == 0 || stops[^1] != near)) stops.Add(near);
            }
            setOff = true;
            stand = 0;
        }
        return new PatrolWatch(longest, stops);
    }

    static int Nearest(IReadOnlyList<Transform> route, Vector3 p)
    {
        int best = -1;
        float bestD = 1.5f;
        for (int k = 0; k < route.Count; k++)
        {
            float d = NavFixture.Flat(p, route[k].position);
            if (d < bestD) { bestD = d; best = k; }
        }
        return best;
    }
}
