/*
 * Checks how a patrolling enemy deals with a hinged door across his way, opening it or turning
 * back. Each test builds the doorway before the controller, steps the world once and then calls
 * SetupAI, because the later calls act on an enemy already set up. One test then lets the patrol
 * run to the door by itself, while the others call the door request or the action asset directly.
 */
using System.Numerics;
using corvane;
using Engine;
using Xunit;

namespace CorvaneTests;

public class StateDoorTests
{
    /// <summary>A wall across the floor at z = 0 with one doorway at x = 0, closed by a hinged door.</summary>
    static PuertaSimple Doorway(TestWorld w, bool locked)
    {
        w.WallWithGaps(0f, 0f);
        var root = new SceneObject("Door");
        // The root stands at the hinge edge: the leaf's centre, 0.5 to its side, lands on world x
        // = 0 and its width of 1 spans -0.5 to 0.5, so turning the root swings the leaf.
        root.transform.localPosition = new Vector3(-0.5f, 0, 0);
        root.AddComponent(new Animator { controller = "SimpleDoor" });
        var door = new PuertaSimple { OpenDoorState = "Open", CloseDoorState = "Close" };
        root.AddComponent(door);
        // This box runs along z from 0 to 1 beside the hinge, at right angles to the closed leaf,
        // and starts disabled.
        root.AddComponent(new NavMeshObstacle { enabled = false, center = new Vector3(0, 1, 0.5f), size = new Vector3(0.12f, 2, 1) });
        var leaf = new SceneObject("Leaf") { tag = "Puerta", layer = Layers.ToNumber("Puertas") };
        leaf.transform.SetParent(root.transform, keepWorld: false);
        leaf.transform.localPosition = new Vector3(0.5f, 1.075f, 0);
        leaf.transform.localScale = new Vector3(1.0f, 2.15f, 0.05f);
        leaf.AddComponent(new BoxCollider());
        leaf.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
        var handle = new SceneObject("DoorHandle");
        handle.transform.SetParent(root.transform, keepWorld: false);
        handle.transform.localPosition = new Vector3(0.88f, 1.0f, 0);
        handle.AddComponent(new BoxCollider { size = new Vector3(0.14f, 0.14f, 0.24f) });
        // The lock sits on the handle, not on the door script, and is all that differs between the
        // two cases.
        handle.AddComponent(new NoxInteraccionActivar { requiereObjetoInventario = locked });
        w.runtime.Register(root);
        return door;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_closed_door_on_his_way_is_opened_and_a_locked_one_turns_him_back(bool locked)
    {
        var w = EnemyFixture.World(2);
        var door = Doorway(w, locked);
        w.SeenPlayer(new Vector3(9, 0, -9));
        Vector3 here = new(0, 0, -5), there = new(0, 0, 5);
        var c = w.Controller(StateMachineFixture.Assets(), here, 0f, here, there);
        w.Step();
        c.SetupAI();
        // z = 1.5 lies beyond the wall, so getting there means passing the doorway; the locked
        // case has to run the full 15 s without doing so.
        bool crossed = w.StepUntil(15f, () => c.transform.position.Z > 1.5f);
        Assert.Equal(!locked, crossed);
        if (locked)
        {
            Assert.Equal(eDoorState.CLOSED, door.currentDoorState);
            Assert.True(Log.Contains("No debo abren"));
        }
        else Assert.NotEqual(eDoorState.CLOSED, door.currentDoorState);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void Asking_again_while_a_door_opens_or_with_no_door_changes_nothing()
    {
        var w = EnemyFixture.World(2);
        var door = Doorway(w, false);
        var c = w.Controller(StateMachineFixture.Assets(), new Vector3(0, 0, -1), 0f, new Vector3(0, 0, -1), new Vector3(0, 0, -5));
        w.Step();
        c.SetupAI();
        c.AbrePuerta();                 // no door in view: ignored
        Assert.False(c.isOpening);
        c.puertaVista = door;
        c.AbrePuerta();
        var state = door.currentDoorState;
        c.AbrePuerta();                 // a second request while it swings must not close it again
        Assert.Equal(state, door.currentDoorState);
        Assert.True(c.isOpening);
        w.StepSeconds(2.2f);
        Assert.False(c.isOpening);
    }

    [Fact]
    public void The_chase_door_check_finds_the_door_behind_the_leaf_it_meets()
    {
        var w = EnemyFixture.World(2);
        var door = Doorway(w, false);
        var c = w.Controller(StateMachineFixture.Assets(), new Vector3(0, 0, -0.6f), 0f, new Vector3(0, 0, -0.6f), new Vector3(0, 0, 5));
        w.Step();
        c.SetupAI();
        c.agent.Warp(new Vector3(0, 0, -0.6f));
        c.agent.SetDestination(new Vector3(0, 0, 5));
        StateMachineFixture.Assets().Get<corvane.Brain.Action>("OpenAnyDoor").Act(c);
        // The colliders are on the leaf and the handle while the door script is on their parent,
        // so what he meets has to be traced up to the root.
        Assert.Same(door, c.puertaVista);
        Assert.NotEqual(eDoorState.CLOSED, door.currentDoorState);
    }
}
