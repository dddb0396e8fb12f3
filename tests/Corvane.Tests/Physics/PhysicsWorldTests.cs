/*
 * Checks rigid body motion, contact callbacks and spatial queries by running small scenes through
 * the real physics step. Each test creates its own TestWorld, fills it with the Box, Floor and
 * Walker extension methods, and advances it in fixed steps. Results are read from transforms and
 * velocities, from ContactLog or ContactCounter components on the objects, or from the static
 * queries on Physics. The numeric bounds follow from the scene sizes: a unit cube resting on the
 * floor at y = 0 has its centre at 0.5, so changing a size or start position means recomputing
 * them.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace CorvaneTests;

public class PhysicsWorldTests
{
    /// <summary>
    /// The crate's underside starts 2.5 m above the floor, so it lands after about sqrt(2 × 2.5 /
    /// 9.81) = 0.71 s. At 0.4 s it has dropped only about 0.8 m, which is why the first check still
    /// finds it in the air.
    /// </summary>
    [Fact]
    public void A_dynamic_box_falls_and_comes_to_rest_on_the_floor()
    {
        var w = new TestWorld();
        w.Floor();
        var box = w.Box("Crate", new Vector3(0, 3, 0), Vector3.One, body: new Rigidbody());
        w.StepSeconds(0.4f);
        Assert.InRange(box.transform.position.Y, 0.6f, 2.5f); // falling, not yet down
        w.StepSeconds(2.6f);
        // Centre height 0.5 with a little room for contact penetration or a small gap.
        Assert.InRange(box.transform.position.Y, 0.47f, 0.52f);
        Assert.True(box.GetComponent<Rigidbody>().velocity.Length() < 0.05f);
        // A dot product near 1 means the box landed without tipping over.
        Assert.True(Quaternion.Dot(box.transform.rotation, Quaternion.Identity) > 0.999f);
    }

    [Fact]
    public void A_collision_is_reported_once_to_both_sides_with_the_speed_of_impact()
    {
        var w = new TestWorld();
        var floorLog = new ContactLog();
        var floor = w.Floor();
        // Added after the floor was registered, so this also covers a listener that joins an
        // object already in the world.
        floor.AddComponent(floorLog);
        var crateLog = new ContactLog();
        // The centre at 5.5 puts the underside exactly 5 m above the floor, the drop used for the
        // expected speed.
        w.Box("Crate", new Vector3(0, 5.5f, 0), Vector3.One, body: new Rigidbody(), extra: crateLog);
        w.StepSeconds(3f);
        // The crate goes on resting on the floor for the remainder of the 3 s, so a single entry
        // shows that lasting contact is not reported again.
        Assert.Single(crateLog.collisions);
        Assert.Single(floorLog.collisions);
        var hit = crateLog.collisions[0];
        Assert.Equal("Floor", hit.collider.name);
        float expected = MathF.Sqrt(2 * 9.81f * 5f); // fell 5 m
        // sqrt(2 × 9.81 × 5) is about 9.9 m/s. The 10 % margin absorbs the error of stepping in
        // discrete time.
        Assert.InRange(hit.impactSpeed, expected * 0.9f, expected * 1.1f);
        Assert.True(hit.normal.Y > 0.9f);            // from the floor towards the crate
        Assert.True(floorLog.collisions[0].normal.Y < -0.9f);
        // Both sides must report the same speed to three decimals, while their normals point
        // opposite ways.
        Assert.Equal(hit.impactSpeed, floorLog.collisions[0].impactSpeed, 3);
    }

    [Fact]
    public void Trigger_contacts_enter_once_stay_while_inside_and_exit_on_leaving_on_both_sides()
    {
        var w = new TestWorld();
        var zoneLog = new ContactLog();
        w.Box("Zone", new Vector3(5, 1, 0), new Vector3(2, 2, 2), trigger: true, extra: zoneLog);
        var moverLog = new ContactLog();
        var mover = w.Box("Mover", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), body: new Rigidbody { isKinematic = true }, extra: moverLog);
        // The mover is kinematic, so nothing but this loop moves it, and one step follows each
        // shift so that no position goes unseen by the physics.
        for (int i = 0; i < 100; i++)
        {
            mover.transform.position += new Vector3(0.1f, 0, 0); // 0 → 10 m, through the zone
            w.Step();
        }
        foreach (var log in new[] { zoneLog, moverLog })
        {
            var kinds = log.events.Select(e => e.what).ToList();
            Assert.Equal(1, log.Count("enter"));
            Assert.Equal(1, log.Count("exit"));
            int enter = kinds.IndexOf("enter"), exit = kinds.IndexOf("exit");
            // Checks the order as well as the counts: the first stay comes after the enter and the
            // last stay before the exit.
            Assert.True(kinds.IndexOf("stay") > enter && kinds.LastIndexOf("stay") < exit);
            // The zone spans x 4..6 and the mover reaches 0.25 m to each side, so they overlap
            // while its centre is between 3.75 and 6.25. That is about 25 steps, one of which is
            // the enter.
            Assert.InRange(log.Count("stay"), 20, 26); // 2.5 m of overlap at 0.1 m per step
            Assert.Equal(0, log.Count("collision"));
        }
        Assert.All(zoneLog.events, e => Assert.Equal("Mover", e.other));
        Assert.All(moverLog.events, e => Assert.Equal("Zone", e.other));
    }

    [Fact]
    public void A_trigger_blocks_nothing_and_a_body_resting_inside_one_keeps_staying()
    {
        var w = new TestWorld();
        w.Floor();
        var zoneLog = new ContactLog();
        w.Box("Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true, extra: zoneLog);
        var crate = w.Box("Crate", new Vector3(0, 4, 0), Vector3.One, body: new Rigidbody());
        w.StepSeconds(4f); // falls through the zone onto the floor, then sleeps there
        Assert.InRange(crate.transform.position.Y, 0.47f, 0.52f);
        // Sleep is a precondition for the count below, which must show that a body at rest is
        // still reported.
        Assert.True(crate.GetComponent<Rigidbody>().IsSleeping());
        int stays = zoneLog.Count("stay");
        w.Step(10);
        Assert.Equal(1, zoneLog.Count("enter"));
        // Exactly one stay per step, although the crate sleeps and nothing in the scene moves.
        Assert.Equal(stays + 10, zoneLog.Count("stay"));
    }

    /// <summary>Takes its object (or part of it) out of play from inside a trigger callback.</summary>
    sealed class LeaveInCallback : Component
    {
        /// <summary>
        /// Both are set before the component is added. A null `when` matches no phase, which turns
        /// the component off for the rows where the test itself removes the body.
        /// </summary>
        public string how, when;
        void Leave(string phase)
        {
            if (phase != when) return;
            // Cleared before acting, so that a further callback, including one raised by the
            // removal itself, cannot take the object out a second time.
            when = null;
            Take(gameObject, how);
        }
        protected internal override void OnTriggerEnter(Collider other) => Leave("enter");
        protected internal override void OnTriggerStay(Collider other) => Leave("stay");
    }

    /// <summary>
    /// Shared by the test body and LeaveInCallback, so a removal works the same from either place.
    /// The strings must match those in the InlineData rows, since an unknown one does nothing, and
    /// "parent deactivated" needs an object that has a parent.
    /// </summary>
    static void Take(SceneObject o, string how)
    {
        switch (how)
        {
            case "deactivated": o.SetActive(false); break;
            case "destroyed": SceneObject.Destroy(o); break;
            case "collider disabled": o.GetComponent<Collider>().enabled = false; break;
            case "parent deactivated": o.transform.parent.gameObject.SetActive(false); break;
        }
    }

    [Theory]
    // what stands in the zone, how it leaves, from where (a frame in the test, or its own trigger callback)
    [InlineData("kinematic", "deactivated", "test")]
    [InlineData("kinematic", "destroyed", "test")]
    [InlineData("kinematic", "collider disabled", "test")]
    [InlineData("kinematic", "parent deactivated", "test")]
    [InlineData("kinematic", "destroyed", "enter")]
    [InlineData("kinematic", "deactivated", "stay")]
    [InlineData("asleep", "deactivated", "test")]
    [InlineData("asleep", "destroyed", "test")]
    [InlineData("controller", "deactivated", "test")]
    [InlineData("controller", "destroyed", "stay")]
    [InlineData("zone", "deactivated", "test")] // the zone goes: what stood in it hears it leave
    [InlineData("zone", "destroyed", "test")]
    public void A_body_taken_out_of_play_inside_a_trigger_reports_its_exit(string what, string how, string from)
    {
        var w = new TestWorld();
        w.Floor();
        var zoneLog = new ContactLog();
        var zone = w.Box("Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true, extra: zoneLog);
        var holder = new SceneObject("Holder");
        w.runtime.Register(holder);
        var bodyLog = new ContactLog();
        // For "test" rows the callback component is still attached but stays idle.
        var leave = new LeaveInCallback { how = how, when = from == "test" ? null : from };
        SceneObject body;
        if (what == "controller") body = w.Walker(new Vector3(0, 0, 0), bodyLog, leave).gameObject;
        else
        {
            // The zone rows also get a kinematic body here. Only the "asleep" rows need a dynamic
            // one, because it has to settle on the floor and fall asleep by itself.
            var rb = what == "asleep" ? new Rigidbody() : new Rigidbody { isKinematic = true };
            body = w.Box("Body", new Vector3(0, what == "asleep" ? 0.5f : 1f, 0), new Vector3(0.5f, 0.5f, 0.5f), body: rb, extra: new Component[] { bodyLog, leave });
        }
        // Gives the body a parent to deactivate. It is done for every row, so the rows differ only
        // in how the body leaves.
        body.transform.SetParent(holder.transform, true);
        // Half a second is enough to enter the zone, and the dynamic body gets 4 s to fall asleep.
        // In the "enter" and "stay" rows the removal already happens during this wait.
        w.StepSeconds(what == "asleep" ? 4f : 0.5f);
        if (what == "asleep") Assert.True(body.GetComponent<Rigidbody>().IsSleeping());
        if (from == "test") Take(what == "zone" ? zone : body, how);
        // Leaves time for the exit to be delivered, and for any wrong callback after it to show up
        // in the log.
        w.Step(3);

        // Listens on the side that remains in play: the body's log when the zone goes, the zone's
        // log otherwise.
        var heard = what == "zone" ? bodyLog : zoneLog;
        Assert.Equal(1, heard.Count("enter"));
        Assert.Equal(1, heard.Count("exit"));
        // Nothing may follow the exit, so a stray stay or a second enter for the removed object
        // fails here.
        Assert.Equal("exit", heard.events[^1].what);
        Assert.Equal(what == "zone" ? "Zone" : body.name, heard.events[^1].other);
    }

    /// <summary>
    /// The cases rely on the box layout in the test below. For instance, the trigger's near face is
    /// at z = 2, so from z = 0 a ray of 1.9 misses it and one of 2.1 reaches it.
    /// </summary>
    public static TheoryData<string, Vector3, float, int, string> RayCases => new()
    {
        // case, origin, length, mask, name of the collider hit (null: nothing)
        { "nearest hit, a trigger counts", new Vector3(0, 1, 0), 20f, Physics.AllLayers, "Trigger" },
        { "too short to reach anything", new Vector3(0, 1, 0), 1.9f, Physics.AllLayers, null },
        { "just long enough", new Vector3(0, 1, 0), 2.1f, Physics.AllLayers, "Trigger" },
        { "mask leaves out layer 0", new Vector3(0, 1, 0), 20f, 1 << 9, "Far" },
        { "the collider it starts inside is ignored", new Vector3(0, 1, 3), 20f, Physics.AllLayers, "Wall" },
        { "starting inside the wall", new Vector3(0, 1, 5), 20f, Physics.AllLayers, "Far" },
        { "default mask skips Ignore Raycast", new Vector3(0, 1, 10), 20f, Physics.DefaultRaycastLayers, null },
        { "all layers include Ignore Raycast", new Vector3(0, 1, 10), 20f, Physics.AllLayers, "Hidden" },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_takes_the_nearest_hit_within_length_and_mask(string why, Vector3 origin, float length, int mask, string expected)
    {
        var w = new TestWorld();
        w.Box("Trigger", new Vector3(0, 1, 3), new Vector3(1, 1, 2), trigger: true);  // z 2..4
        w.Box("Wall", new Vector3(0, 1, 5), new Vector3(2, 2, 0.5f));                 // z 4.75..5.25
        w.Box("Far", new Vector3(0, 1, 8), new Vector3(2, 2, 1), layer: 9);            // z 7.5..8.5
        w.Box("Hidden", new Vector3(0, 1, 12), new Vector3(2, 2, 1), layer: 2);        // z 11.5..12.5
        // The direction has length 2 on purpose: distance and length must still be in metres, so
        // the trigger is hit at 2 and not at 1. No step is run first, so boxes must be visible to
        // rays as soon as they are registered.
        bool hit = Physics.Raycast(origin, new Vector3(0, 0, 2), out var info, length, mask);
        Assert.True(hit == (expected != null), why);
        if (expected == null) return;
        Assert.Equal(expected, info.collider.name);
        // Near face of each box, its centre z minus half its depth, for example 5 - 0.25 = 4.75.
        // The last arm stands for "Hidden".
        float surface = expected switch { "Trigger" => 2f, "Wall" => 4.75f, "Far" => 7.5f, _ => 11.5f };
        Assert.Equal(surface - origin.Z, info.distance, 2);
        Assert.Equal(surface, info.point.Z, 2);
        // The normal faces back against the ray, which travels along +Z.
        Assert.True(info.normal.Z < -0.99f);
    }

    /// <summary>
    /// The line runs from z = 0 to z = 10 at height 1. The last wall begins at z = 11.75, so it is
    /// in the right direction but beyond the end point, and "nothing" matches no case and leaves
    /// the world empty.
    /// </summary>
    [Theory]
    [InlineData("wall", true)]
    [InlineData("trigger", false)]
    [InlineData("moving box", false)]
    [InlineData("nothing", false)]
    [InlineData("wall past the end", false)]
    public void Only_a_solid_static_collider_between_two_points_blocks_the_line(string between, bool blocked)
    {
        var w = new TestWorld();
        switch (between)
        {
            case "wall": w.Box("Wall", new Vector3(0, 1, 5), new Vector3(2, 2, 0.5f)); break;
            case "trigger": w.Box("Zone", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true); break;
            // Kinematic, so it stays on the line without falling; having a Rigidbody is what keeps
            // it from counting as static.
            case "moving box": w.Box("Crate", new Vector3(0, 1, 5), new Vector3(1, 1, 1), body: new Rigidbody { isKinematic = true }); break;
            case "wall past the end": w.Box("Wall", new Vector3(0, 1, 12), new Vector3(2, 2, 0.5f)); break;
        }
        w.Step(2);
        Assert.Equal(blocked, Physics.StaticsBlock(new Vector3(0, 1, 0), new Vector3(0, 1, 10)));
    }

    [Fact]
    public void Rays_see_rotated_scaled_and_offset_colliders_where_they_are()
    {
        var w = new TestWorld();
        var o = new SceneObject("Turned");
        o.transform.localPosition = new Vector3(0, 0, 10);
        o.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // local +X is world -Z
        o.transform.localScale = new Vector3(2, 1, 1);
        o.AddComponent(new BoxCollider { size = new Vector3(1, 1, 1), center = new Vector3(1, 0, 0) });
        w.runtime.Register(o);
        // centre at local (1,0,0) × scale 2 = 2 m along local X = world z 8; half depth along world Z = 1
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f));
        // The result needs rotation, scale and offset together. Without the offset the near face
        // would be at 9, and without the rotation the box would span x 1..3 and the ray would miss
        // it.
        Assert.Equal(7f, hit.distance, 2);
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_found_where_it_went()
    {
        var w = new TestWorld();
        // Many statics, placed far from the ray, so that the moved wall is one among 301 to be
        // checked rather than the only one.
        for (int i = 0; i < 300; i++) w.Box("Filler" + i, new Vector3(100 + i * 2, 0, 100), Vector3.One);
        var wall = w.Box("Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f));
        w.Step();
        wall.transform.position = new Vector3(0, 1, 3);
        w.Step(6); // a few steps' budget of checks covers every static
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(2.75f, hit.distance, 2);
        wall.transform.position = new Vector3(0, 1, 6); // seen moving once, it is followed every step
        // One step must be enough this time, unlike the six allowed after the first move.
        w.Step();
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit, 10f));
        Assert.Equal(5.75f, hit.distance, 2);
    }

    [Fact]
    public void Disabled_and_destroyed_colliders_leave_the_world_and_a_new_one_is_hit_in_its_first_frame()
    {
        var w = new TestWorld();
        var wall = w.Box("Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f));
        w.Step();
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f));
        wall.SetActive(false);
        // No step comes between switching the object and the query, so deactivation and activation
        // must reach the physics world at once.
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f));
        wall.SetActive(true);
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f));
        SceneObject.Destroy(wall);
        // Destruction, unlike SetActive, is given a step before the result is checked.
        w.Step();
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f));
        w.Box("New", new Vector3(0, 1, 3), Vector3.One);
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("New", hit.collider.name);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        var w = new TestWorld();
        Physics.IgnoreLayerCollision(8, 9);
        // Set as (8, 9) and read as (9, 8): the order of the pair does not matter, and a layer's
        // pairing with itself is untouched.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        Assert.False(Physics.GetIgnoreLayerCollision(8, 8));
        w.Floor(layer: 9);
        var ghost = w.Box("Ghost", new Vector3(0, 2, 0), Vector3.One, layer: 8, body: new Rigidbody());
        // The control: it falls onto the same floor from layer 0 and must land, so the ghost's
        // fall is due to the ignored pair and not to a missing floor.
        var solid = w.Box("Solid", new Vector3(3, 2, 0), Vector3.One, layer: 0, body: new Rigidbody());
        w.StepSeconds(2f);
        Assert.True(ghost.transform.position.Y < -5f);
        Assert.InRange(solid.transform.position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_less_with_distance_and_not_beyond_its_radius()
    {
        var w = new TestWorld();
        w.Floor();
        var near = w.Box("Near", new Vector3(1, 0.5f, 0), Vector3.One, body: new Rigidbody());
        var far = w.Box("Far", new Vector3(-3, 0.5f, 0), Vector3.One, body: new Rigidbody());
        var outside = w.Box("Outside", new Vector3(0, 0.5f, 6), Vector3.One, body: new Rigidbody());
        // Lets the boxes settle, so that the velocities read after the blast come from the blast
        // alone.
        w.Step(30);
        var at = new Vector3(0, 0.5f, 0);
        foreach (var o in new[] { near, far, outside })
            o.GetComponent<Rigidbody>().AddExplosionForce(10f, at, 5f, 1f, ForceMode.Impulse);
        // Read before the next step, while gravity and friction have not yet changed the ratio
        // between the two.
        var vNear = near.GetComponent<Rigidbody>().velocity;
        var vFar = far.GetComponent<Rigidbody>().velocity;
        Assert.True(vNear.X > 0 && vFar.X < 0);       // away from the blast
        Assert.True(vNear.Y > 0 && vFar.Y > 0);       // lifted by the upwards modifier
        // Distance is taken to the centres, 1 m and 3 m, giving 0.8 against 0.4. Measured to the
        // near faces it would be 0.9 against 0.5, a ratio of 1.8.
        Assert.Equal(2f, vNear.Length() / vFar.Length(), 2); // 1 - 1/5 against 1 - 3/5
        Assert.True(outside.GetComponent<Rigidbody>().velocity.Length() < 1e-3f);
        w.Step(20);
        Assert.True(near.transform.position.X > 1.5f && far.transform.position.X < -3.1f);
    }

    [Fact]
    public void Forces_velocity_and_kinematic_switches_take_effect()
    {
        var w = new TestWorld();
        var rb = new Rigidbody { mass = 2f, useGravity = false };
        var o = w.Box("Puck", new Vector3(0, 5, 0), Vector3.One, body: rb);
        rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);       // 4 / 2 kg
        Assert.Equal(2f, rb.velocity.X, 3);
        // A velocity change ignores mass: the 2 kg body gains the full 3 m/s, and so is 3 m along
        // Z after one second.
        rb.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        w.StepSeconds(1f);
        Assert.Equal(2f, o.transform.position.X, 1);
        Assert.Equal(3f, o.transform.position.Z, 1);
        Assert.Equal(5f, o.transform.position.Y, 2);                 // no gravity
        rb.isKinematic = true;
        // One step for the switch to take hold before the reference position is recorded.
        w.Step();
        var held = o.transform.position;
        rb.velocity = new Vector3(5, 0, 0);                          // ignored: kinematic
        w.Step(30);
        Assert.Equal(held, o.transform.position);                    // only code moves it
        Assert.True(Physics.Raycast(held - new Vector3(3, 0, 0), Vector3.UnitX, out var hit, 5f));
        // The ray starts 3 m from the centre and the box reaches 0.5 m towards it.
        Assert.Equal(2.5f, hit.distance, 2);                         // and its body stayed with it
        o.transform.position = new Vector3(0, 5, 0);
        rb.isKinematic = false;                                      // let go and tossed in the same frame
        rb.useGravity = true;
        // 6 / 2 kg = 3 m/s. The body must already be non-kinematic here, and the push must survive
        // the switch although no step lies between them.
        rb.AddForce(new Vector3(0, 0, 6), ForceMode.Impulse);
        w.StepSeconds(0.5f);
        // Half a second of free fall from y = 5 is about 1.2 m, which ends near 3.8.
        Assert.True(o.transform.position.Y < 4f);                     // dynamic again, falling
        Assert.Equal(1.5f, o.transform.position.Z, 1);                // 3 m/s for 0.5 s
    }

    [Fact]
    public void Overlap_sphere_finds_colliders_touching_it_including_triggers_within_the_mask()
    {
        var w = new TestWorld();
        w.Box("Near", new Vector3(1.2f, 0, 0), Vector3.One);
        w.Box("Zone", new Vector3(0, 0, -1.2f), Vector3.One, trigger: true);
        w.Box("Other layer", new Vector3(-1.2f, 0, 0), Vector3.One, layer: 7);
        w.Box("Away", new Vector3(0, 0, 3), Vector3.One);
        var found = new List<Collider>();
        // The first three boxes have their near face 0.7 m from the origin, inside the radius
        // although their centres are outside it. "Away" starts at 2.5 m.
        Assert.Equal(3, Physics.OverlapSphere(Vector3.Zero, 1f, found));
        found.Clear();
        Physics.OverlapSphere(Vector3.Zero, 1f, found, ~(1 << 7));
        // Sorted by name, so the test does not depend on the order in which the query finds them.
        Assert.Equal(new[] { "Near", "Zone" }, found.Select(c => c.name).OrderBy(n => n));
    }

    [Fact]
    public void A_rigid_body_added_at_run_time_takes_over_the_static_collider_of_its_object()
    {
        var w = new TestWorld();
        w.Floor();
        var o = w.Box("Statue", new Vector3(0, 3, 0), Vector3.One);
        w.Step(10);
        // Exact equality is intended: without a rigid body, nothing may move the object at all.
        Assert.Equal(3f, o.transform.position.Y);
        var rb = o.AddComponent<Rigidbody>();
        // Pushed before any step has run, so the force must not be lost while the static collider
        // is being replaced by a dynamic body. The blast is 1 m below the centre, hence the upward
        // velocity expected next.
        rb.AddExplosionForce(5f, new Vector3(0, 2, 0), 4f, 0f, ForceMode.Impulse);
        w.Step();
        Assert.True(rb.velocity.Y > 1f);
        w.StepSeconds(3f);
        Assert.InRange(o.transform.position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void Stepping_moving_and_raycasting_allocate_nothing_in_steady_state()
    {
        var w = new TestWorld();
        w.Floor();
        // Integer division makes a grid of ten columns and five rows, with x from -15 to 12 and z
        // from -15 to -3. The box at x = 0, z = -15 is the first in the ray's path.
        for (int i = 0; i < 50; i++) w.Box("Static" + i, new Vector3(i % 10 * 3 - 15, 1, i / 10 * 3 - 15), Vector3.One);
        for (int i = 0; i < 10; i++) w.Box("Crate" + i, new Vector3(i * 1.5f - 7, 3 + i, 5), Vector3.One, body: new Rigidbody());
        // A counter rather than a ContactLog, whose growing lists would themselves allocate during
        // the measurement.
        var zone = new ContactCounter();
        w.Box("Zone", new Vector3(0, 1, -5), new Vector3(6, 2, 3), trigger: true, extra: zone);
        var cc = w.Walker(new Vector3(0, 0, -5));
        bool hitSomething = false;
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // The sine sways the walker back and forth over about 2 m while the small downward
                // part keeps it pressed to the floor, so moves and contacts go on during the
                // measured steps.
                cc.Move(new Vector3(0.05f * MathF.Sin(i * 0.05f), -0.05f, 0));
                hitSomething = Physics.Raycast(new Vector3(0, 1, -20), Vector3.UnitZ, out _, 50f);
                // Steps the physics directly, so that only its own work is measured.
                w.runtime.Physics.Step(1f / 60f);
            }
        }
        // Five simulated seconds of warm-up: crates land, buffers grow to their working size and
        // the code is compiled before counting begins.
        Run(300);
        // Counts this thread only, so tests running in parallel on other threads do not disturb
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // This check and the next prove that the loop really hit and touched things; a scene where
        // nothing happened could pass the zero check for the wrong reason.
        Assert.True(hitSomething);
        Assert.True(zone.stays > 100);
        Assert.Equal(0, bytes);
    }
}
