/*
 * Drives the navigation map, its agents and its carving obstacles through small scenes built from
 * boxes, and checks routes, heights, stopping and memory use. Each test starts from NavWorld,
 * which resets the static NavMesh state. Boxes have to be added before the map is first used,
 * since that use bakes it and later boxes go unseen until a rebuild; a carving obstacle changes
 * the baked map while the world runs. SetDestination plans the path, and WalkUntilArrived steps
 * the world until the path is gone or time runs out, so tests check the end position themselves.
 */
using System.Numerics;
using Engine;
using Xunit;
using static CorvaneTests.NavFixture;

namespace CorvaneTests;

public class NavigationTests
{
    [Fact]
    public void Agent_walks_around_a_table_keeping_its_radius_clear_and_arrives()
    {
        var w = NavWorld();
        // a table top on four thin legs: the floor under it has no head room
        w.Box("TableTop", new Vector3(0, 0.75f, 0), new Vector3(3, 0.06f, 1.2f));
        // The legs are 0.72 high, which meets the underside of the top at 0.75 - 0.03.
        foreach (var (x, z) in new[] { (-1.4f, -0.5f), (1.4f, -0.5f), (-1.4f, 0.5f), (1.4f, 0.5f) })
            w.Box("Leg", new Vector3(x, 0.36f, z), new Vector3(0.05f, 0.72f, 0.05f));
        var a = w.Agent(new Vector3(0, 0, -3));
        Assert.True(a.SetDestination(new Vector3(0.3f, 0, 3)));
        Assert.Equal(NavMeshPathStatus.Complete, a.pathStatus);
        // No frame has run since SetDestination, so the path was planned inside that call.
        Assert.False(a.pathPending);
        Assert.InRange(a.path.cornerCount, 3, 6);                // pulled straight: a corner or two past the table
        float closest = float.MaxValue;
        w.WalkUntilArrived(a, 10f, () =>
        {
            var p = a.transform.position;
            // Distance from the agent to the table's 3 by 1.2 outline, where an axis counts as
            // zero while the agent is within the table's extent on it. At (1.8, 1.0) the parts are
            // 0.3 and 0.4, giving 0.5.
            float dx = MathF.Max(0, MathF.Abs(p.X) - 1.5f), dz = MathF.Max(0, MathF.Abs(p.Z) - 0.6f);
            closest = MathF.Min(closest, MathF.Sqrt(dx * dx + dz * dz));
        });
        // The walking loop also ends on a timeout, so this tells an arrival from running out of
        // time.
        Assert.False(a.hasPath);
        Assert.True(Flat(a.transform.position, new Vector3(0.3f, 0, 3)) < 0.05f, $"ended at {a.transform.position}");
        Assert.Equal(0f, a.transform.position.Y, 2);
        Assert.True(closest >= 0.25f, $"came within {closest} m of the table");
        Assert.Equal(Vector3.Zero, a.velocity);
        // The goal lies along +Z, and a dot product above 0.5 means facing within 60 degrees of
        // it.
        Assert.True(Vector3.Dot(a.transform.forward, Vector3.UnitZ) > 0.5f, "faces where it walked");
    }

    [Theory]
    [InlineData(true, true, false)]   // a closed door carves: the agent turns to the far gap
    [InlineData(true, false, true)]   // an obstacle that does not carve blocks nothing
    [InlineData(false, true, true)]   // a disabled obstacle blocks nothing
    public void A_carving_obstacle_makes_walking_agents_plan_again(bool enabled, bool carving, bool nearGapOpen)
    {
        var w = NavWorld();
        w.WallWithGaps(0f, -3f, 6f);
        var a = w.Agent(new Vector3(-3, 0, -4));
        var target = new Vector3(-3, 0, 4);
        Assert.True(a.SetDestination(target));
        Assert.True(a.path.cornerCount <= 3, "straight through the near gap");
        // A third of a second at 3.5 m/s is under 1.2 m, so the agent is on its way but still well
        // short of the wall when the door appears.
        w.Step(20);
        int before = NavMesh.grid.version;

        var door = new SceneObject("Door");
        door.transform.localPosition = new Vector3(-3, 1.1f, 0);
        // The size fills the 1.2 m gap exactly. The enabled flag is set before the door is
        // registered, so a disabled obstacle is never active in the world.
        door.AddComponent(new NavMeshObstacle { carving = carving, size = new Vector3(1.2f, 2.2f, 0.1f) }).enabled = enabled;
        w.runtime.Register(door);
        float maxX = float.MinValue;
        w.WalkUntilArrived(a, 20f, () => maxX = MathF.Max(maxX, a.transform.position.X));

        Assert.True(Flat(a.transform.position, target) < 0.05f, $"ended at {a.transform.position}");
        // The near route keeps to about x = -3 while the far gap begins at x = 5.4, so the sign of
        // the largest x tells which gap was used.
        Assert.Equal(nearGapOpen, maxX < 0f);
        Assert.Equal(enabled && carving, NavMesh.grid.version != before);
    }

    [Fact]
    public void Carving_is_undone_exactly_when_the_obstacle_stops_carving()
    {
        var w = NavWorld();
        w.WallWithGaps(0f, -3f);
        // Held for the whole test: carving changes this same grid in place, so later probes
        // through it see the change.
        var g = NavMesh.grid;
        var probe = new Vector3(-3, 0, 0);
        Assert.True(g.NodeAt(probe, 0.1f) >= 0);
        var ob = new NavMeshObstacle { carving = true, size = new Vector3(1.2f, 2.2f, 0.1f) };
        var door = w.Add("Door", ob);
        door.transform.position = new Vector3(-3, 1.1f, 0);
        // The obstacle carves during a frame, so the checks need one step after it is placed.
        w.Step();
        Assert.True(ob.isCarved);
        Assert.Equal(-1, g.NodeAt(probe, 0.1f));
        var path = new NavMeshPath();
        // The call returns true for a partial path as well, so the status has to be read to learn
        // whether the goal was reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(-3, 0, -3), new Vector3(-3, 0, 3), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.status);

        // Repeated toggling would let a carve that is undone incompletely add up, and the check
        // over the carve array would then find a value other than zero.
        for (int i = 0; i < 3; i++) { ob.carving = false; w.Step(); ob.carving = true; w.Step(); }
        ob.carving = false; w.Step();
        Assert.False(ob.isCarved);
        Assert.True(g.NodeAt(probe, 0.1f) >= 0);
        foreach (var c in g.carve) Assert.Equal(0, c);
        Assert.True(NavMesh.CalculatePath(new Vector3(-3, 0, -3), new Vector3(-3, 0, 3), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.status);
    }

    [Fact]
    public void Enclosed_goal_gives_a_partial_path_to_the_closest_reachable_point_and_off_map_start_is_invalid()
    {
        var w = NavWorld();
        // a closed 3 × 3 room around (5, 5)
        w.Box("N", new Vector3(5, 1.5f, 6.5f), new Vector3(3.2f, 3, 0.2f));
        w.Box("S", new Vector3(5, 1.5f, 3.5f), new Vector3(3.2f, 3, 0.2f));
        w.Box("E", new Vector3(6.5f, 1.5f, 5), new Vector3(0.2f, 3, 3.2f));
        w.Box("W", new Vector3(3.5f, 1.5f, 5), new Vector3(0.2f, 3, 3.2f));
        var a = w.Agent(new Vector3(-5, 0, -5));
        // A goal that cannot be reached is still accepted, with a path that ends short of it.
        Assert.True(a.SetDestination(new Vector3(5, 0, 5)));
        Assert.Equal(NavMeshPathStatus.Partial, a.pathStatus);
        w.WalkUntilArrived(a, 20f);
        var p = a.transform.position;
        // The walls are centred 1.5 from the middle and 0.2 thick, so their outer faces are at
        // 1.6. Being beyond that on either axis means outside the room.
        bool outside = MathF.Abs(p.X - 5) > 1.6f || MathF.Abs(p.Z - 5) > 1.6f;
        Assert.True(outside && Flat(p, new Vector3(5, 0, 5)) < 2.2f, $"waits outside the room next to it: {p}");

        // The floor ends at 10, so this agent has no map under it.
        var lost = w.Agent(new Vector3(50, 0, 50));
        Assert.False(lost.SetDestination(Vector3.Zero));
        Assert.Equal(NavMeshPathStatus.Invalid, lost.pathStatus);
        Assert.False(lost.hasPath);
        w.Step(10);
        // Exact equality: an agent without a path is neither moved nor pulled onto the map.
        Assert.Equal(new Vector3(50, 0, 50), lost.transform.position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Agent_stops_at_its_stopping_distance(float stop)
    {
        var w = NavWorld();
        var a = w.Agent(new Vector3(-6, 0, 0));
        a.stoppingDistance = stop;
        var target = new Vector3(6, 0, 0);
        a.SetDestination(target);
        // Checked before any frame, from x = -6 to 6. An integer as last argument means decimal
        // places, while a float, as used elsewhere, is a tolerance.
        Assert.Equal(12f, a.remainingDistance, 1);
        w.WalkUntilArrived(a, 10f);
        Assert.False(a.hasPath);
        Assert.Equal(stop, Flat(a.transform.position, target), 1);
        Assert.True(a.remainingDistance <= stop + 0.01f);
        Assert.True(a.reachedDestination, "where the agent stops, the brains see it arrived");
        Assert.Equal(Vector3.Zero, a.velocity);
    }

    [Fact]
    public void Stopped_agent_holds_still_and_resumes_at_its_speed()
    {
        var w = NavWorld();
        var a = w.Agent(new Vector3(-6, 0, 0), speed: 2f);
        a.SetDestination(new Vector3(6, 0, 0));
        // At an acceleration of 20, a speed of 2 m/s is reached in 0.1 s, so a second is ample.
        w.Step(60);
        Assert.Equal(2f, a.velocity.Length(), 1);
        a.isStopped = true;
        var held = a.transform.position;
        w.Step(30);
        // Exact equality again: the agent halts at once, with no slowing distance.
        Assert.Equal(held, a.transform.position);
        Assert.Equal(Vector3.Zero, a.velocity);
        a.isStopped = false;
        w.Step(60);
        // A second at 2 m/s, less about 0.1 m for speeding up again, gives 1.9 m.
        Assert.True(a.transform.position.X > held.X + 1.5f);

        // Warping drops the path and puts the agent on the floor, although the point given is 0.5
        // above it.
        Assert.True(a.Warp(new Vector3(-8, 0.5f, 7)));
        Assert.False(a.hasPath);
        Assert.True(Vector3.Distance(new Vector3(-8, 0, 7), a.transform.position) < 1e-4f);

        // an object whose origin is at its middle keeps that height over the map
        var mid = w.Agent(new Vector3(0, 0.9f, -5));
        mid.baseOffset = 0.9f;
        // The goal is given at floor height, yet the object must end 0.9 above it.
        Assert.True(mid.SetDestination(new Vector3(0, 0, -2)));
        w.WalkUntilArrived(mid, 5f);
        Assert.True(Vector3.Distance(new Vector3(0, 0.9f, -2), mid.transform.position) < 0.05f, $"ended at {mid.transform.position}");
    }

    [Fact]
    public void Agent_climbs_stairs_to_an_upper_floor_over_the_lower_one()
    {
        var w = NavWorld();
        // an upper floor over x 0..10 (top 2.0, 1.9 m of head room under it), ten steps rising towards it along +X
        w.Box("Upper", new Vector3(5, 1.95f, 0), new Vector3(10, 0.1f, 10));
        for (int i = 0; i < 10; i++)
        {
            float h = (i + 1) * 0.2f;
            // Each step is a solid block from the floor up. The first is centred at x = -2.85 and
            // 0.2 high, the last at x = -0.15 and 2.0 high, so the flight runs from x = -3 to 0
            // and ends level with the upper floor.
            w.Box("Step" + i, new Vector3(-(10 - i) * 0.3f + 0.15f, h / 2, 0), new Vector3(0.3f, h, 2));
        }
        var a = w.Agent(new Vector3(5, 0, 2));
        var target = new Vector3(7, 2, -2);
        Assert.True(a.SetDestination(target));
        Assert.Equal(NavMeshPathStatus.Complete, a.pathStatus);
        float lastY = a.transform.position.Y, maxJump = 0f, minX = float.MaxValue;
        w.WalkUntilArrived(a, 20f, () =>
        {
            var p = a.transform.position;
            maxJump = MathF.Max(maxJump, MathF.Abs(p.Y - lastY));
            lastY = p.Y;
            minX = MathF.Min(minX, p.X);
        });
        Assert.True(Flat(a.transform.position, target) < 0.05f, $"ended at {a.transform.position}");
        Assert.Equal(2f, a.transform.position.Y, 2);
        // The agent starts at x = 5 below its goal, so it has to walk away from it, out to the low
        // steps, before it can climb.
        Assert.True(minX < -2f, "went round to the stairs");
        // Allows two 0.2 m risers in one frame plus rounding, but not a leap between floors.
        Assert.True(maxJump <= 0.41f, $"height jumped {maxJump}");

        // the lower floor under the upper one is still walkable
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 0.3f, 2), out var hit, 0.5f));
        Assert.Equal(0f, hit.position.Y, 2);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 2f, true, 0f, 1f)]      // above the floor: straight down
    [InlineData(50f, 0f, 0f, 1f, false, 0f, 0f)]    // off the map
    [InlineData(0f, 0f, 5f, 2f, true, 0.5f, 0.5f)]  // inside a wall: to the wall's face plus the agent radius
    public void SamplePosition_finds_the_nearest_walkable_point(float x, float y, float z, float max, bool found, float minDist, float maxDist)
    {
        var w = NavWorld();
        w.Box("Wall", new Vector3(0, 1.5f, 5), new Vector3(8, 3, 0.4f));
        Assert.Equal(found, NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, max));
        // Without a hit the position has no meaning, so the distance checks are skipped.
        if (!found) { Assert.False(hit.hit); return; }
        Assert.Equal(0f, hit.position.Y, 2);
        // Measured flat, so the first row's 1 m drop does not count. In the wall row the nearer
        // face is 0.2 from the point, and the agent radius makes up the rest of the 0.5.
        Assert.InRange(Flat(hit.position, new Vector3(x, 0, z)), minDist - 0.1f, maxDist + 0.15f);
    }

    [Fact]
    public void Closest_edge_is_the_walls_reach_minus_the_agent_radius()
    {
        var w = NavWorld();
        w.Box("Wall", new Vector3(0, 1.5f, 5), new Vector3(8, 3, 0.4f));
        var a = w.Agent(new Vector3(0, 0, 3));
        Assert.True(a.FindClosestEdge(out var hit));
        // The wall's near face is at z = 4.8, and the map ends an agent radius before it. From z =
        // 3 that gives the distances below, and the normal points back at the agent.
        Assert.InRange(hit.position.Z, 4.3f, 4.6f);
        Assert.InRange(hit.distance, 1.3f, 1.7f);
        Assert.True(hit.normal.Z < -0.9f, $"normal {hit.normal}");
    }

    [Fact]
    public void A_walking_agent_allocates_nothing_per_frame()
    {
        var w = NavWorld();
        w.WallWithGaps(0f, 6f);
        // The one gap is at x = 6, so the way there and back is over 25 m. At 1 m/s the agent is
        // still walking after all the frames below, which the last check confirms.
        var a = w.Agent(new Vector3(-6, 0, -6), speed: 1f);
        a.SetDestination(new Vector3(-6, 0, 6));
        w.Step(5);
        // Calling OnFrame directly leaves the rest of the world's frame work out of the
        // measurement.
        for (int i = 0; i < 100; i++) a.OnFrame();
        // both plans once before measuring, so the planner's buffers have grown to what these paths need
        a.SetDestination(new Vector3(-5, 0, 6));
        for (int i = 0; i < 10; i++) a.OnFrame();
        a.SetDestination(new Vector3(-6, 0, 6));
        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it. The measured stretch includes a new plan as well as plain walking.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) a.OnFrame();
        a.SetDestination(new Vector3(-5, 0, 6));
        for (int i = 0; i < 100; i++) a.OnFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(a.hasPath);
    }

    [Fact]
    public void The_map_is_rebaked_for_a_new_scene_and_on_demand()
    {
        var w = NavWorld();
        var first = NavMesh.grid;
        // Reading the grid twice gives the same object, so the map is not baked again on each use.
        Assert.Same(first, NavMesh.grid);
        w.Box("Crate", new Vector3(3, 0.5f, 3), new Vector3(2, 1, 2));
        Assert.True(NavMesh.grid.NodeAt(new Vector3(3, 0, 3), 0.1f) >= 0, "not seen before a rebuild");
        var second = NavMesh.Rebuild();
        Assert.NotSame(first, second);
        // The crate covers x and z from 2 to 4, so its centre has no walkable node once the map is
        // rebuilt.
        Assert.Equal(-1, second.NodeAt(new Vector3(3, 0, 3), 0.1f));

        var w2 = NavWorld();
        // NavWorld dropped the old map, so this read bakes a new one.
        Assert.NotSame(second, NavMesh.grid);
    }
}
