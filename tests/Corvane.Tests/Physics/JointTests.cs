/*
 * Checks that CharacterJoints hold bodies together, let go cleanly and leave animated bodies
 * alone. Limb builds the parts, Gap measures how far a joint's pivot has opened, and
 * AssertNoFaults ends the tests by looking for exceptions and logged errors. A joint holds only
 * while at least one of its two bodies is not kinematic, so several tests switch isKinematic and
 * watch isConnected. Gap takes its reference pose when it is made, so it must be created in the
 * pose the joint is meant to hold.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace CorvaneTests;

public class JointTests
{
    /// <summary>A limb as figures are built: an object at its pivot with a rigid body, its box a child below it.</summary>
    static SceneObject Limb(TestWorld w, string name, Transform parent, Vector3 at, Vector3 box, bool kinematic,
        Rigidbody connected = null, float swingLimit = 60f, Quaternion? rotation = null, bool register = true)
    {
        var o = new SceneObject(name);
        o.transform.localPosition = at;
        o.transform.localRotation = rotation ?? Quaternion.Identity;
        o.AddComponent(new Rigidbody { isKinematic = kinematic });
        if (connected != null) o.AddComponent(new CharacterJoint { connectedBody = connected, swingLimit = swingLimit });
        var mesh = new SceneObject(name + "Mesh");
        // Lowered by half its height, the box has its top at the pivot and hangs down local -Y.
        // The size is the mesh's own scale, which keeps the limb's transform unscaled for its
        // child limbs and joint anchor.
        mesh.transform.localPosition = new Vector3(0, -box.Y / 2, 0);
        mesh.transform.localScale = box;
        mesh.AddComponent(new BoxCollider());
        mesh.transform.SetParent(o.transform, keepWorld: false);
        // A limb with a parent is not registered here; it enters the world with its parent. A
        // parent that is to get children first is therefore made with register: false and
        // registered by the caller afterwards.
        if (parent != null) o.transform.SetParent(parent, keepWorld: false);
        else if (register) w.runtime.Register(o);
        return o;
    }

    /// <summary>How far the joint's pivot on its own body is from the same pivot on the connected body.</summary>
    sealed class Gap
    {
        readonly CharacterJoint _joint;
        readonly Vector3 _onConnected;
        public Gap(CharacterJoint j)
        {
            _joint = j;
            // The anchor is taken to world space and then into the connected body's space, which
            // fixes the point on that body where the pivot sits now.
            _onConnected = j.connectedBody.transform.InverseTransformPoint(j.transform.TransformPoint(j.anchor));
        }
        /// <summary>
        /// Both points are carried along by their own bodies, so the distance stays near zero while
        /// the joint holds and grows when the bodies part.
        /// </summary>
        public float Now => Vector3.Distance(_joint.transform.TransformPoint(_joint.anchor), _joint.connectedBody.transform.TransformPoint(_onConnected));
    }

    static void AssertNoFaults(TestWorld w)
    {
        // The runtime counts exceptions, so a step can go wrong without the test stopping; the
        // count and the error log are both checked.
        Assert.Equal(0, w.runtime.ExceptionCount);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_chain_released_level_swings_down_from_its_kinematic_hook_without_coming_apart()
    {
        var w = new TestWorld();
        var hook = Limb(w, "Hook", null, new Vector3(0, 5, 0), new Vector3(0.1f, 0.1f, 0.1f), kinematic: true);
        // three links pointing along +X, each hanging from the one before: gravity swings them down
        var level = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var gaps = new List<Gap>();
        var prev = hook;
        SceneObject last = null;
        for (int i = 0; i < 3; i++)
        {
            // The quarter turn about Z points a link's local -Y along +X, so links 0.5 m long at x
            // = 0, 0.5 and 1 reach out to 1.5. A swingLimit of 0 does not lock them here: the test
            // expects the chain to swing right down.
            last = Limb(w, "Link" + i, null, new Vector3(0.5f * i, 5, 0), new Vector3(0.1f, 0.5f, 0.1f), kinematic: false,
                connected: prev.GetComponent<Rigidbody>(), swingLimit: 0f, rotation: level);
            gaps.Add(new Gap(last.GetComponent<CharacterJoint>()));
            prev = last;
        }
        float worst = 0, lowest = 5;
        for (int f = 0; f < 180; f++)
        {
            w.Step();
            // The worst gap over all frames and joints is kept, since a pivot that opens for a
            // moment and closes again would not show at the end.
            foreach (var g in gaps) worst = MathF.Max(worst, g.Now);
            // The free tip of the last link, half a metre down its local -Y.
            lowest = MathF.Min(lowest, last.transform.TransformPoint(new Vector3(0, -0.5f, 0)).Y);
        }
        Assert.True(worst < 0.05f, $"a pivot opened by {worst:0.000} m");
        // Hanging straight, the tip is at 5 - 1.5 = 3.5; the lower bound allows 0.1 m of give.
        Assert.InRange(lowest, 3.4f, 4.0f);              // swung through the bottom: 1.5 m of chain below the hook
        Assert.Equal(new Vector3(0, 5, 0), hook.transform.position);
        Assert.True(last.GetComponent<CharacterJoint>().isConnected);
        AssertNoFaults(w);
    }

    [Fact]
    public void A_two_part_figure_dropped_on_the_floor_comes_to_rest_with_its_leg_still_on_its_hip()
    {
        var w = new TestWorld();
        w.Floor();
        // a body made before the figure and gone before it falls leaves the bodies in another order
        var crate = w.Box("Crate", new Vector3(5, 0.5f, 0), Vector3.One, body: new Rigidbody());
        // the leg is a child of the torso, as limbs are in figures; its box starts a little inside the torso's
        var torso = Limb(w, "Torso", null, new Vector3(0, 2.5f, 0), new Vector3(0.4f, 0.6f, 0.25f), kinematic: false,
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f), register: false);
        // The torso's box ends 0.6 below its pivot and the leg starts at 0.55, so the two boxes
        // overlap by 0.05 m. The joint must hold in spite of that.
        var leg = Limb(w, "Leg", torso.transform, new Vector3(0.1f, -0.55f, 0), new Vector3(0.15f, 0.8f, 0.15f), kinematic: false,
            connected: torso.GetComponent<Rigidbody>(), swingLimit: 45f);
        // Registered only now that the leg hangs below it, so both bodies enter the world
        // together.
        w.runtime.Register(torso);
        SceneObject.Destroy(crate);
        var joint = leg.GetComponent<CharacterJoint>();
        var gap = new Gap(joint);
        float worst = 0;
        for (int f = 0; f < 300; f++)
        {
            w.Step();
            worst = MathF.Max(worst, gap.Now);
        }
        Assert.True(worst < 0.05f, $"the hip opened by {worst:0.000} m");
        Assert.True(joint.isConnected);
        foreach (var part in new[] { torso, leg })
        {
            var rb = part.GetComponent<Rigidbody>();
            Assert.True(rb.velocity.Length() < 0.05f, $"{part.name} still moves at {rb.velocity.Length():0.000} m/s");
            // The upper bound also rules out a figure left standing: upright on its leg, the
            // torso's pivot would be at about 0.55 + 0.8 = 1.35.
            Assert.InRange(part.transform.position.Y, 0.05f, 0.6f); // lying on the floor, not through it
        }
        AssertNoFaults(w);
    }

    /// <summary>
    /// The ways a joint can lose its hold: either body's object destroyed, the joint or the
    /// connected body disabled, both bodies kinematic, or the whole scene replaced.
    /// </summary>
    public enum Cut { DestroyConnected, DestroyOwn, DisableJoint, DisableConnectedBody, MakeBothKinematic, SwitchScene }

    [Theory]
    [InlineData(Cut.DestroyConnected)]
    [InlineData(Cut.DestroyOwn)]
    [InlineData(Cut.DisableJoint)]
    [InlineData(Cut.DisableConnectedBody)]
    [InlineData(Cut.MakeBothKinematic)]
    [InlineData(Cut.SwitchScene)]
    public void Taking_a_joint_or_either_body_away_lets_go_cleanly(Cut cut)
    {
        var w = new TestWorld();
        // Needed for the SwitchScene case, which loads a scene that has nothing in it.
        w.runtime.SceneSource = new EmptyScenes();
        var hook = Limb(w, "Hook", null, new Vector3(0, 5, 0), new Vector3(0.1f, 0.1f, 0.1f), kinematic: true);
        var link = Limb(w, "Link", null, new Vector3(0, 5, 0), new Vector3(0.1f, 0.5f, 0.1f), kinematic: false,
            connected: hook.GetComponent<Rigidbody>());
        var joint = link.GetComponent<CharacterJoint>();
        w.StepSeconds(0.5f);
        Assert.True(joint.isConnected);
        Assert.Equal((1, 1), w.runtime.Physics.JointCounts);
        // The link's pivot is the hook's own, so it stays near y = 5 while it swings; this height
        // is the reference for the checks after the cut.
        float y = link.transform.position.Y;
        Assert.InRange(y, 4.9f, 5.1f);

        switch (cut)
        {
            case Cut.DestroyConnected: SceneObject.Destroy(hook); break;
            case Cut.DestroyOwn: SceneObject.Destroy(link); break;
            case Cut.DisableJoint: joint.enabled = false; break;
            case Cut.DisableConnectedBody: hook.GetComponent<Rigidbody>().enabled = false; break;
            // The hook is kinematic from the start, so changing the link makes it both.
            case Cut.MakeBothKinematic: link.GetComponent<Rigidbody>().isKinematic = true; break;
            case Cut.SwitchScene: w.runtime.LoadScene("Empty"); break;
        }
        w.StepSeconds(1f);

        // This is read even where the joint's own object was destroyed or its scene replaced; it
        // must then answer false.
        Assert.False(joint.isConnected);
        Assert.Equal(0, w.runtime.Physics.JointCounts.holding);
        // DestroyOwn and SwitchScene are left out, as they take the link itself away, and a
        // kinematic link does not fall.
        if (cut is Cut.DestroyConnected or Cut.DisableJoint or Cut.DisableConnectedBody)
            Assert.True(link.transform.position.Y < y - 3f, "the link should fall free"); // ~4.9 m in a second
        if (cut == Cut.MakeBothKinematic)
            Assert.Equal(y, link.transform.position.Y, 3);
        AssertNoFaults(w);
    }

    [Fact]
    public void A_joint_between_animated_bodies_leaves_them_where_animation_puts_them_and_holds_from_that_pose_when_loosened()
    {
        var w = new TestWorld();
        var torso = Limb(w, "Torso", null, new Vector3(0, 3, 0), new Vector3(0.4f, 0.6f, 0.25f), kinematic: true);
        // The arm is not a child of the torso, so it moves only when the loop places it, and the
        // joint is the one link between them.
        var arm = Limb(w, "Arm", null, new Vector3(0.25f, 3, 0), new Vector3(0.1f, 0.6f, 0.1f), kinematic: true,
            connected: torso.GetComponent<Rigidbody>(), swingLimit: 30f);
        var joint = arm.GetComponent<CharacterJoint>();
        // the animation lifts the arm straight out sideways (90°, past the limit) and pulls it off the shoulder
        Vector3 armAt = default;
        Quaternion armRot = default;
        // k runs from 1/60 to 1. At the end the torso has moved 1 m, and the arm is at x = 1.35,
        // turned 90 degrees and 0.1 m further from the torso than it began.
        for (int f = 1; f <= 60; f++)
        {
            float k = f / 60f;
            torso.transform.position = new Vector3(k, 3, 0);
            armAt = new Vector3(k + 0.25f + 0.1f * k, 3, 0);
            armRot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.PI / 2);
            arm.transform.position = armAt;
            arm.transform.rotation = armRot;
            w.Step();
            // Compared exactly in each frame: with both bodies kinematic, physics must not write
            // back even a tiny correction.
            Assert.Equal(armAt, arm.transform.position);
            Assert.Equal(armRot, arm.transform.rotation);
            Assert.False(joint.isConnected);
        }
        w.Step();
        Assert.Equal(armAt, arm.transform.position);

        // loosened there: it hangs from the pose it had, not the one it started in
        var gap = new Gap(joint);
        // The gap above is measured from the lifted pose, so it must be made before this line lets
        // the arm move.
        arm.GetComponent<Rigidbody>().isKinematic = false;
        w.Step(3);
        Assert.True(joint.isConnected);
        Assert.True(Vector3.Distance(arm.transform.position, armAt) < 0.02f, "the arm jumped when loosened");
        // A quaternion dot of 0.995 is a turn of about 11.5 degrees, far less than the 90 back to
        // the starting pose.
        Assert.True(Quaternion.Dot(arm.transform.rotation, armRot) > 0.995f, "the arm snapped to its old angle");
        float worst = 0;
        for (int f = 0; f < 120; f++)
        {
            w.Step();
            worst = MathF.Max(worst, gap.Now);
        }
        Assert.True(worst < 0.05f, $"the shoulder opened by {worst:0.000} m");
        // 90° out with a 30° limit: gravity pulls it down only as far as the cone lets it
        var along = Vector3.Transform(-Vector3.UnitY, arm.transform.rotation);
        var rest = Vector3.Transform(-Vector3.UnitY, armRot);
        // The angle between the arm's direction now and when it was loosened. The clamp keeps
        // rounding from pushing the dot product past 1, where Acos gives NaN.
        float swing = MathF.Acos(Math.Clamp(Vector3.Dot(along, rest), -1f, 1f)) * 180f / MathF.PI;
        // Straight down would be 90 degrees away. At least 20 shows the arm did fall, and at most
        // 36 that the 30 degree cone stopped it, with some give.
        Assert.InRange(swing, 20f, 36f);
        AssertNoFaults(w);
    }

    const string Figure = """
        { "scene": "Fig", "objects": [
          { "name": "Floor", "shape": "box", "position": [0, -0.5, 0], "scale": [20, 1, 20] },
          { "name": "Figure", "position": [0, 1.6, 0], "children": [
            { "name": "Torso", "components": [ { "type": "Rigidbody", "isKinematic": true, "mass": 3 } ], "children": [
              { "name": "TorsoMesh", "shape": "box", "static": false, "position": [0, -0.3, 0], "scale": [0.4, 0.6, 0.25] },
              { "name": "Arm", "position": [-0.25, -0.05, 0], "components": [
                  { "type": "Rigidbody", "isKinematic": true },
                  { "type": "CharacterJoint", "connectedBody": "@Torso", "anchor": [0, 0, 0], "swingLimit": 70 } ],
                "children": [ { "name": "ArmMesh", "shape": "box", "static": false, "position": [0, -0.3, 0], "scale": [0.1, 0.6, 0.1] } ] }
            ] }
          ] }
        ] }
        """;

    [Fact]
    public void A_figure_wired_in_content_stands_still_while_animated_and_falls_in_one_piece_when_loosened()
    {
        var w = new TestWorld();
        // The GUID gives a run its own folder, so runs side by side do not write to the same
        // files.
        var dir = Path.Combine(Path.GetTempPath(), "corvane-joints-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "templates"));
        File.WriteAllText(Path.Combine(dir, "scenes", "Fig.json"), Figure);
        var loader = new ContentLoader(dir);
        // Validate returns the problems it finds, so a mistake in the JSON shows here and not as a
        // puzzling failure later.
        Assert.Empty(loader.Validate("Fig"));
        w.runtime.SceneSource = loader;
        w.runtime.LoadSceneNow("Fig");
        var joint = w.runtime.FindFirst<CharacterJoint>(false);
        var torso = joint.connectedBody;
        Assert.Equal("Torso", torso.name);
        w.StepSeconds(0.5f);
        Assert.Equal(new Vector3(0, 1.6f, 0), torso.transform.position);
        Assert.False(joint.isConnected);

        var gap = new Gap(joint);
        // The torso and the arm are loosened together, after the gap has taken the standing pose
        // as its reference.
        foreach (var rb in w.runtime.FindAll<Rigidbody>(false)) rb.isKinematic = false;
        float worst = 0;
        for (int f = 0; f < 240; f++)
        {
            w.Step();
            worst = MathF.Max(worst, gap.Now);
        }
        Assert.True(joint.isConnected);
        Assert.True(worst < 0.05f, $"the shoulder opened by {worst:0.000} m");
        Assert.InRange(torso.transform.position.Y, 0.05f, 0.6f);
        AssertNoFaults(w);
    }

    /// <summary>
    /// Accepts any scene name and builds a scene without objects. Parse hands the name on as the
    /// parsed object and Build casts it back to a string, so Build must be given what Parse
    /// returned: "Empty" becomes a Scene named "Empty".
    /// </summary>
    sealed class EmptyScenes : ISceneSource
    {
        public bool Exists(string name) => true;
        public object Parse(string name) => name;
        public BuiltScene Build(object parsed, Runtime runtime) => new() { scene = new Scene((string)parsed) };
    }
}
