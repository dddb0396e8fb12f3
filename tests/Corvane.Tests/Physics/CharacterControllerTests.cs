/*
 * Drives a CharacterController through small worlds built from boxes and checks where it ends up
 * and what it reports. Each test makes its own TestWorld, places obstacles, puts a walker in it
 * and moves it with Walk at a velocity for a number of frames. The expected distances follow from
 * 60 frames to the second, so 4 m/s for 60 frames is 4 m. Ranges in the assertions come from the
 * obstacle faces and the capsule's 0.4 m radius.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace CorvaneTests;

public class CharacterControllerTests
{
    [Fact]
    public void Walks_on_a_floor_at_the_speed_asked_staying_grounded()
    {
        var w = new TestWorld();
        w.Floor();
        var cc = w.Walker(Vector3.Zero);
        w.Walk(cc, new Vector3(0, 0, 4), 60);
        Assert.True(cc.isGrounded);
        Assert.Equal(4f, cc.transform.position.Z, 1);
        Assert.Equal(0f, cc.Feet().Y, 1);
        // Y is dropped from the velocity, so only the speed over the ground is compared with the 4
        // m/s asked for.
        Assert.Equal(4f, new Vector3(cc.velocity.X, 0, cc.velocity.Z).Length(), 1);
        Assert.Equal(CollisionFlags.Below, cc.collisionFlags);
    }

    [Fact]
    public void Slides_along_a_wall_met_at_an_angle_and_tells_who_it_touched()
    {
        var w = new TestWorld();
        w.Floor();
        w.Box("Wall", new Vector3(0, 1.5f, 2), new Vector3(20, 3, 0.2f));
        var log = new ContactLog();
        var cc = w.Walker(Vector3.Zero, log);
        var dir = Vector3.Normalize(new Vector3(1, 0, 1));
        bool sides = false;
        // The flags are gathered over all 120 frames, so one frame of side contact is enough,
        // whatever the last frame reports.
        w.Walk(cc, dir * 4, 120, _ => sides |= (cc.collisionFlags & CollisionFlags.Sides) != 0);
        var p = cc.transform.position;
        Assert.InRange(p.Z, 1.4f, 1.5f);               // against the wall: 2 - 0.1 - 0.4 radius
        // 4 m/s on the diagonal is 2.83 m/s along x, or 5.66 m in the 2 s walked; passing 5 m
        // leaves little room for speed lost to the wall.
        Assert.True(p.X > 5f, $"slid to x = {p.X}");    // kept the component along the wall
        Assert.True(sides);
        Assert.Contains(log.controllerHits, h => h.collider.name == "Wall" && h.normal.Z < -0.9f);
        Assert.Contains(log.controllerHits, h => h.collider.name == "Floor");
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Steps_onto_a_ledge_no_higher_than_the_step_offset(float ledge, bool climbs)
    {
        var w = new TestWorld();
        w.Floor();
        // The centre at half the height sets the box on the floor, with its front face at x = 2
        // and its top at the ledge height. The 0.3 case equals the step offset exactly, so the
        // limit itself must still be climbable.
        w.Box("Ledge", new Vector3(3, ledge / 2, 0), new Vector3(2, ledge, 4));
        var cc = w.Walker(Vector3.Zero);
        Assert.Equal(0.3f, cc.stepOffset);
        w.Walk(cc, new Vector3(4, 0, 0), 60);
        var feet = cc.Feet();
        if (climbs)
        {
            // Four metres from the origin ends at the far edge of the ledge (x 2..4), where the
            // feet are still held at its height.
            Assert.InRange(feet.X, 3.5f, 4.5f);
            Assert.Equal(ledge, feet.Y, 1);
        }
        else
        {
            Assert.InRange(cc.transform.position.X, 1.55f, 1.6f); // stopped at the face: 2 - 0.4
            Assert.Equal(0f, feet.Y, 1);
        }
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void Walks_under_a_lintel_that_only_the_step_would_hit()
    {
        var w = new TestWorld();
        w.Floor();
        w.Box("Lintel", new Vector3(3, 2.5f, 0), new Vector3(0.3f, 0.4f, 4)); // underside at 2.3: above the 2.02 m head, below head + step
        var cc = w.Walker(Vector3.Zero);
        w.Walk(cc, new Vector3(4, 0, 0), 60);
        // The lintel covers x 2.85..3.15, so a full 4 m walk passes under it; a step-up probe that
        // struck it would leave the walker short of 3.8.
        Assert.True(cc.transform.position.X > 3.8f, $"stopped at {cc.transform.position.X}");
    }

    [Fact]
    public void Climbs_a_stair_while_sliding_along_a_wall_beside_it()
    {
        var w = new TestWorld();
        w.Floor();
        w.Box("Wall", new Vector3(0, 1.5f, 1f), new Vector3(20, 3, 0.2f));        // face at z = 0.9
        w.Box("Stair", new Vector3(4, 0.15f, 0), new Vector3(4, 0.3f, 1.8f));     // x 2..6, top 0.3
        var cc = w.Walker(new Vector3(0, 0, 0.45f));
        // The 0.45 start leaves 0.05 m between capsule and wall, so it slides nearly from the
        // start. In 1.5 s the x part, 2.83 m/s, covers about 4.2 m, which is well onto the stair.
        w.Walk(cc, Vector3.Normalize(new Vector3(1, 0, 1)) * 4, 90);             // into the wall and along it
        Assert.True(cc.Feet().X > 3.8f && cc.Feet().Y > 0.27f, $"at {cc.Feet()}"); // riding over the edge leaves less than a skin of clearance
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.01f)]
    public void Never_passes_through_a_thin_wall_at_run_speed(float thickness)
    {
        var w = new TestWorld();
        w.Floor();
        w.Box("Thin", new Vector3(3, 1.5f, 0), new Vector3(thickness, 3, 6));
        var cc = w.Walker(Vector3.Zero);
        w.Walk(cc, new Vector3(10, 0, 0), 60);
        // One frame at 10 m/s covers 0.167 m, more than either wall's thickness. The upper bound
        // is the near face less the radius: 3 - 0.025 - 0.4 = 2.575 for the 0.05 m wall.
        Assert.InRange(cc.transform.position.X, 2.5f, 3f - thickness / 2 - 0.4f);
    }

    [Fact]
    public void A_closed_kinematic_door_blocks_and_once_moved_away_lets_through()
    {
        var w = new TestWorld();
        w.Floor();
        // The door fills the gap between the two walls, z -0.6..0.6, exactly. Once it is gone the
        // 0.8 m wide capsule fits through.
        var door = w.Box("Door", new Vector3(3, 1.1f, 0), new Vector3(0.08f, 2.2f, 1.2f), body: new Rigidbody { isKinematic = true });
        w.Box("WallL", new Vector3(3, 1.5f, 1.6f), new Vector3(0.2f, 3, 2));
        w.Box("WallR", new Vector3(3, 1.5f, -1.6f), new Vector3(0.2f, 3, 2));
        var cc = w.Walker(Vector3.Zero);
        w.Walk(cc, new Vector3(10, 0, 0), 40);
        Assert.True(cc.transform.position.X < 2.6f);
        door.transform.position = new Vector3(3, 1.1f, 3); // swung out of the way
        // One step with the door in its new place comes before the walk goes on.
        w.Step();
        // Half a second at 10 m/s adds 5 m to the 2.56 or so where the door stopped it, so x > 5
        // needs a clear way through.
        w.Walk(cc, new Vector3(10, 0, 0), 30);
        Assert.True(cc.transform.position.X > 5f);
    }

    [Fact]
    public void Knows_when_it_leaves_the_ground_falls_and_lands()
    {
        var w = new TestWorld();
        w.Box("Ledge", new Vector3(0, 1.5f, 0), new Vector3(4, 1, 4)); // top at 2
        w.Floor();
        var cc = w.Walker(new Vector3(0, 2, 0));
        // Settles on the ledge first, so the recording below starts from a grounded state.
        w.Walk(cc, Vector3.Zero, 5);
        Assert.True(cc.isGrounded);
        var grounded = new List<bool>();
        w.Walk(cc, new Vector3(3, 0, 0), 110, _ => grounded.Add(cc.isGrounded));
        int left = grounded.IndexOf(false);
        // The search starts at the frame it left the ledge, so the grounded frames before that are
        // not taken for the landing. Had it never landed, the -1 would fail the range check on
        // landed - left.
        int landed = grounded.FindIndex(left, g => g);
        // At 3 m/s it moves 0.05 m a frame: the ledge's edge at x = 2 comes at frame 40, and 2.4
        // at frame 48.
        Assert.InRange(left, 40, 52);                 // held by its rounded bottom until 2 + 0.4 m
        Assert.InRange(landed - left, 25, 45);        // a fall of 2 m takes ~0.64 s
        Assert.True(grounded.Skip(landed).All(g => g));
        Assert.Equal(0f, cc.Feet().Y, 1);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Climbs_slopes_within_the_slope_limit_only(float degrees, bool climbs)
    {
        var w = new TestWorld();
        w.Floor();
        w.Ramp(degrees, startX: 1f);
        var cc = w.Walker(Vector3.Zero);
        Assert.Equal(45f, cc.slopeLimit);
        w.Walk(cc, new Vector3(3, 0, 0), 120);
        float y = cc.Feet().Y;
        if (climbs) Assert.True(y > 1.5f, $"reached {y}");
        else Assert.True(y < 0.35f && cc.transform.position.X < 1.8f, $"reached {y} at x {cc.transform.position.X}");
    }

    [Fact]
    public void Triggers_do_not_block_it_but_see_it_enter()
    {
        var w = new TestWorld();
        w.Floor();
        var zone = new ContactLog();
        w.Box("Zone", new Vector3(3, 1, 0), new Vector3(1, 2, 4), trigger: true, extra: zone);
        var cc = w.Walker(Vector3.Zero);
        // Named before the walk, because the zone's log records the name of what enters it.
        cc.gameObject.name = "Player";
        // The zone covers x 2.5..3.5. At x = 4 the capsule's rear is at 3.6, just clear of it, so
        // the exit falls within the walk.
        w.Walk(cc, new Vector3(4, 0, 0), 60);
        Assert.True(cc.transform.position.X > 3.8f);
        Assert.Equal(1, zone.Count("enter"));
        Assert.Equal(1, zone.Count("exit"));
        Assert.All(zone.events, e => Assert.Equal("Player", e.other));
    }

    [Fact]
    public void Is_pushed_out_of_a_body_that_closes_onto_it_and_rays_and_bodies_meet_its_capsule()
    {
        var w = new TestWorld();
        w.Floor();
        var cc = w.Walker(Vector3.Zero);
        w.Walk(cc, Vector3.Zero, 3);
        // a ray from ahead hits the controller's capsule
        Assert.True(Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(cc, hit.collider);
        // From z = -5 to the capsule's near side at z = -0.4.
        Assert.Equal(4.6f, hit.distance, 1);
        // a crate dropped on it rests on its head
        var crate = w.Box("Crate", new Vector3(0, 3.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), body: new Rigidbody());
        w.StepSeconds(1.5f);
        // The crate's half height of 0.25 on a head at about 2.02 puts its centre near 2.27.
        Assert.InRange(crate.transform.position.Y, 2.2f, 2.35f);
        // a slab slid into its body pushes it out to the side
        w.Box("Slab", new Vector3(0.6f, 1, 0), new Vector3(0.6f, 2, 2));
        // The slab's face is at x = 0.3, 0.1 m inside the capsule. With no velocity asked for,
        // only the push-out can carry the centre to about -0.1.
        w.Walk(cc, Vector3.Zero, 2);
        Assert.True(cc.transform.position.X < 0.3f - 0.4f + 0.05f, $"at {cc.transform.position.X}");
    }
}
