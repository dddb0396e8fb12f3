/*
 * Tests what the enemy's model does when its trigger meets a hideout's throwing spot, the final
 * cube or the player. Patrolling builds an enemy with the model as its child and starts the hunt;
 * WarpTo then puts the agent on the place in question, and the model's trigger acts on the
 * controller's state. The tests read that state, the model's dinaLanzada flag and the log, and
 * follow the timers by stepping the world.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The state-machine enemy's model as a trigger: the throwing spot by a hideout, the final cube, the ghost
/// difficulty's touch.</summary>
public class HideoutTriggerTests
{
    static readonly Vector3 Spot = new(6, 0, 6);

    static (TestWorld w, StateController c, TrigerControler model, Salud player) Patrolling(int dificil = 2)
    {
        var w = EnemyFixture.World(dificil);
        w.Add("IA", new GestorIA());
        var c = w.Controller(StateMachineFixture.Assets(), new Vector3(-6, 0, 6), 90f, new Vector3(-6, 0, 6), new Vector3(-6, 0, -6));
        var model = new SceneObject("Model");
        // The model hangs under the controller with a trigger and a kinematic body of its own, so
        // it follows each warp of the agent and meets the other volumes there.
        model.transform.SetParent(c.transform, keepWorld: false);
        model.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0, 0.9f, 0), size = new Vector3(0.7f, 1.8f, 0.7f) });
        model.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
        var trigger = new TrigerControler();
        model.AddComponent(trigger);
        w.runtime.Register(model);
        var spot = w.Box("EsconditeSpot", Spot + new Vector3(0, 1, 0), new Vector3(1.2f, 2f, 1.2f), trigger: true);
        spot.tag = TrigerControler.Hideout;
        var player = w.SeenPlayer(new Vector3(9, 0, 9));
        w.Add("GameManager", new GameGestor { pistas = new UIText() });
        w.Step();
        // The party starts only after a step has let the objects come up; the second that follows
        // gets the enemy going before a test moves him.
        GestorIA.Instance.StartParty();
        w.StepSeconds(1f);
        return (w, c, trigger, player);
    }

    static void WarpTo(TestWorld w, StateController c, Vector3 at)
    {
        c.agent.Warp(at);
        // The trigger contacts are found in the steps after the warp, so checking straight after
        // Warp would be too early.
        w.Step(3);
    }

    public enum Case { Hiding, NotHiding, KnockedOut, InCinema }

    [Theory]
    [InlineData(Case.Hiding, true)]
    [InlineData(Case.NotHiding, false)]
    [InlineData(Case.KnockedOut, false)]
    [InlineData(Case.InCinema, false)]
    public void At_a_hideouts_throwing_spot_he_throws_only_at_a_hiding_player_while_he_is_up_and_hunting(Case what, bool throws)
    {
        var (w, c, model, player) = Patrolling();
        player.enEscondite = what != Case.NotHiding;
        // Both cases keep the player hidden, so only the enemy's own condition can hold the throw
        // back.
        if (what == Case.KnockedOut) c.hasFiredOne = true;
        if (what == Case.InCinema) c.TransitionToState(c.StCinema);
        // The state is taken after the case is set up and before the warp, so an unchanged state
        // means that the spot did nothing.
        var before = c.currentState;
        WarpTo(w, c, Spot);

        Assert.Equal(throws, model.dinaLanzada);
        Assert.Equal(throws ? 1 : 0, Log.CountOf("EsconditeSpotEntra dinamita"));
        if (!throws)
        {
            Assert.Equal(before, c.currentState);
            return;
        }
        Assert.Equal(c.StCinema, c.currentState);
        // the model turned to the player at (9, 9), north-east of the spot
        var facing = Vector3.Transform(Vector3.UnitZ, model.transform.rotation);
        // From (6, 6) to (9, 9) the direction is (0.71, 0.71), so 0.6 on both axes allows a turn a
        // few degrees off.
        Assert.True(facing.X > 0.6f && facing.Z > 0.6f, facing.ToString());
    }

    [Fact]
    public void After_a_throw_he_patrols_again_in_12_s_and_throws_again_only_5_s_later()
    {
        var (w, c, model, player) = Patrolling();
        player.enEscondite = true;
        WarpTo(w, c, Spot);
        Assert.True(model.dinaLanzada);
        w.StepSeconds(5.1f);
        Assert.Equal(1, Log.CountOf("Rectifica {X:0 Y:0 Z:0 W:1}"));
        // The checks fall at about 11.9 s, still in the cinema state, and at 12.2 s, out of it.
        // The flag outlasts the state by five seconds and is down at 17.2 s.
        w.StepSeconds(6.8f);
        Assert.Equal(c.StCinema, c.currentState);
        w.StepSeconds(0.3f);
        Assert.NotEqual(c.StCinema, c.currentState);
        Assert.True(model.dinaLanzada, "no new throw for 5 s");
        w.StepSeconds(5f);
        Assert.False(model.dinaLanzada);
        Assert.Equal(Quaternion.Identity, model.transform.localRotation);

        // back at the spot with the player still hidden: a second throw
        WarpTo(w, c, new Vector3(-6, 0, 6));
        WarpTo(w, c, Spot);
        Assert.Equal(2, Log.CountOf("EsconditeSpotEntra dinamita"));
    }

    [Fact]
    public void The_final_cube_takes_him_and_his_model_goes_and_at_the_ghost_difficulty_touching_the_player_stops_him()
    {
        var (w, c, model, player) = Patrolling(dificil: DifficultySetting.Ghost);
        var cube = w.Box("Cubo", new Vector3(-6, 1, -2), new Vector3(1.5f, 2f, 1.5f), trigger: true);
        cube.tag = TrigerControler.Cube;

        // Half a metre from the player the model's 0.7 m wide trigger touches him; at the ghost
        // difficulty this puts the enemy in StPose.
        WarpTo(w, c, player.transform.position - new Vector3(0.5f, 0.9f, 0));
        Assert.True(Log.Contains("PlayerEntra"));
        Assert.True(Log.CountOf("PlayerStay") > 0);
        Assert.Equal(c.StPose, c.currentState);

        // The cube switches off the model and the agent, and the director notes it in oskarDentro.
        WarpTo(w, c, new Vector3(-6, 0, -2));
        Assert.False(model.gameObject.activeSelf);
        Assert.False(c.agent.enabled);
        Assert.True(GameGestor.Instance.oskarDentro);
    }
}
