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
}
