/*
 * Walks an agent through the shipped NewHouse scene, from the hall to the kitchen and on to the
 * dining room, to show that the baked map joins these rooms. NavFixture supplies the agent and the
 * walking loop, whose per-frame callback records whether the route used the door gap.
 */
using System.Numerics;
using Engine;
using Xunit;
using static CorvaneTests.NavFixture;

namespace CorvaneTests;

public class HouseNavigationTests
{
    [Fact]
    public void Agent_walks_from_the_hall_through_the_door_gaps_to_the_kitchen_and_the_dining_room()
    {
        var w = new TestWorld(realContent: true);
        NavMesh.settings = new NavMeshBuildSettings();
        w.runtime.LoadSceneNow("NewHouse");
        w.Step();
        var a = w.Agent(new Vector3(-1, 0, -3));
        a.speed = 3f;

        var kitchen = new Vector3(-6, 0, 0.5f);
        Assert.True(a.SetDestination(kitchen));
        Assert.Equal(NavMeshPathStatus.Complete, a.pathStatus);
        bool throughDoor = false;
        // True within 0.2 m of the wall line at x = -4 and 0.55 m of the gap's centre at z = -1.
        // At 3 m/s a frame covers 0.05 m, so the band cannot be jumped.
        w.WalkUntilArrived(a, 15f, () => throughDoor |= MathF.Abs(a.transform.position.X + 4) < 0.2f && MathF.Abs(a.transform.position.Z + 1) < 0.55f);
        Assert.True(Flat(a.transform.position, kitchen) < 0.05f, $"ended at {a.transform.position}");
        Assert.True(throughDoor, "crossed the kitchen wall through its door gap");

        var dining = new Vector3(4.5f, 0, 9);
        Assert.True(a.SetDestination(dining));
        Assert.Equal(NavMeshPathStatus.Complete, a.pathStatus);
        w.WalkUntilArrived(a, 30f);
        Assert.True(Flat(a.transform.position, dining) < 0.05f, $"ended at {a.transform.position}");
        Assert.InRange(a.transform.position.Y, -0.01f, 0.05f);

        // the hall's table tops and the roof are not part of the map
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 3.1f, -1), out _, 0.5f));
        Assert.False(NavMesh.SamplePosition(new Vector3(-8, 0.79f, -1.5f), out _, 0.3f));
    }
}
