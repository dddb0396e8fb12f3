using System.Numerics;
using corvane;
using corvane.Brain;
using Engine;

namespace CorvaneTests;

/// <summary>The state-machine enemy on the navigation fixture floor, wired with the game's own state assets.</summary>
public static class StateMachineFixture
{
    public static AssetLibrary Assets()
    {
        GameSetup.Install(); // the asset types live in the game's assembly
        return new(TestWorld.ContentRoot);
    }

    public static StateController Controller(this TestWorld w, AssetLibrary assets, Vector3 at, float yaw, params Vector3[] route)
    {
        var o = new SceneObject("Enemy");
        o.transform.localPosition = at;
        o.transform.localRotation = Euler.ToRotation(0, yaw, 0);
        var eyes = new SceneObject("Eyes");
        eyes.transform.SetParent(o.transform, keepWorld: false);
        eyes.transform.localPosition = new Vector3(0, 1.6f, 0.2f);
        var wps = new List<Transform>();
        for (int i = 0; i < route.Length; i++)
        {
            var p = new SceneObject("Wp" + i);
            p.transform.localPosition = route[i];
            w.runtime.Register(p);
            wps.Add(p.transform);
        }
        o.AddComponent(new NavMeshAgent { acceleration = 20f, angularSpeed = 720f, stoppingDistance = 0.5f });
        var c = new StateController
        {
            eyes = eyes.transform, cintura = o.transform, WpCasa = wps, enemyStats = assets.Get<EnemyStats>("StatsNormal"),
            remainState = assets.Get<State>("Remain"), StPose = assets.Get<State>("Pose"), StPatrol = assets.Get<State>("Patrol"),
            StChase = assets.Get<State>("Chase"), StInvest = assets.Get<State>("Investigate"), StCinema = assets.Get<State>("Cinema"),
            StAttack = assets.Get<State>("Attack"), StSaltos = assets.Get<State>("Jumps"),
        };
        o.AddComponent(c);
        w.runtime.Register(o);
        return c;
    }

    /// <summary>A player body tagged and layered as the house's, standing at <paramref name="feet"/>.</summary>
    public static Salud SeenPlayer(this TestWorld w, Vector3 feet)
    {
        var s = w.Player(feet);
        s.gameObject.layer = Layers.ToNumber("Player");
        return s;
    }
}

/// <summary>A decision that answers what the test says.</summary>
sealed class FixedDecision : Decision
{
    public bool answer;
    public int asked;
    public override bool Decide(StateController c) { asked++; return answer; }
}
