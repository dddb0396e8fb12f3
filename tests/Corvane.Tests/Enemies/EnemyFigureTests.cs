/*
 * Spawns the enemy figures from the real content and checks what other code relies on: joint
 * paths, collider, controller, the state each trigger leads to, the events in the clips and the
 * turning of the head. Spawn gives a fresh world and figure; a test sets triggers or parameters,
 * steps the world, then reads the state's name or the joints' positions. Two small components
 * help: EnemyEventProbe records clip events ahead of the figure's own bridge, and LookAimProbe
 * sets the look-at during the animator's pass.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace CorvaneTests;

public class EnemyFigureTests
{
    /// <summary>The figure templates by enemy index 0..9.</summary>
    public static readonly string[] Figures =
    {
        "EnemyOskar", "EnemyBunny", "EnemyGoul", "EnemyGoul2", "EnemyOskarStone",
        "EnemyRipper", "EnemyPenny", "EnemyPumpkin", "EnemyBoss", "EnemyBunnyVamp",
    };

    /// <summary>
    /// MemberData wants one object array per case, so each name is wrapped in its own.
    /// </summary>
    public static IEnumerable<object[]> FigureNames() => Figures.Select(f => new object[] { f });

    /// <summary>
    /// Paths start below the figure's root, as Transform.Find expects; a renamed joint anywhere
    /// along one makes Find return null.
    /// </summary>
    const string Head = "Hips/Spine/Chest/Neck/Head";
    const string FootL = "Hips/ThighL/ShinL/FootL", FootR = "Hips/ThighR/ShinR/FootR";
    const string HandR = "Hips/Spine/Chest/ShoulderR/UpperArmR/ForearmR/HandR";

    /// <summary>
    /// The world is returned with the figure because time passes only when the test steps it.
    /// </summary>
    static (TestWorld w, SceneObject o, Animator a) Spawn(string figure = "EnemyOskar")
    {
        var w = new TestWorld(realContent: true);
        var o = w.content.GetTemplate(figure).Spawn();
        return (w, o, o.GetComponent<Animator>());
    }

    [Theory]
    [MemberData(nameof(FigureNames))]
    public void Every_figure_loads_with_its_joints_collider_and_animator_and_plays_without_complaint(string figure)
    {
        var (w, o, a) = Spawn(figure);
        Assert.Equal("antagonista", o.tag);
        Assert.Equal(18, o.layer);
        var cap = o.GetComponent<CapsuleCollider>();
        Assert.NotNull(cap);
        // The collider's height is in local units, so the root's scale has to be applied before it
        // is compared with world heights.
        float height = cap.height * o.transform.localScale.Y;
        Assert.InRange(height, 1.6f, 2.8f);
        // the rabbits have their own special death on the same machine
        Assert.Equal(figure is "EnemyBunny" or "EnemyBunnyVamp" ? "EnemyBunny" : "Enemy", a.controller);
        foreach (var path in new[] { Head, Head + "/EyePoint", FootL, FootR, HandR, "Hips/Spine/Chest/ShoulderL/UpperArmL/ForearmL/HandL" })
            Assert.True(o.transform.Find(path) != null, $"{figure} has no joint {path}");
        // the head sits near the top of the collider, the feet on the ground
        Assert.InRange(o.transform.Find(Head).position.Y, height * 0.75f, height);
        Assert.InRange(o.transform.Find(FootL).position.Y, -0.05f, 0.15f);

        // Plays several clips one after another so that they meet this figure's joints; a clip
        // that does not fit shows up in the log checks below.
        foreach (var trigger in new[] { "andando", "correr", "atacar", "resbalar" })
        {
            a.SetTrigger(trigger);
            w.StepSeconds(0.5f);
        }
        Assert.Equal(0, Log.Count(LogLevel.Error));
        Assert.DoesNotContain(Log.Recent, l => l.text.StartsWith("Animator::") || l.text.Contains("which is not below"));
    }

    [Theory]
    [InlineData("enPose", "Idle")]
    [InlineData("andando", "Walk")]
    [InlineData("correr", "Run")]
    [InlineData("atacar", "Attack")]
    [InlineData("abrir", "Open")]
    [InlineData("dinamita", "Throw")]
    [InlineData("resbalar", "Slip")]
    [InlineData("ko", "KnockedOut")]
    [InlineData("mirar", "LookAround")]
    [InlineData("susto", "JumpScare")]
    [InlineData("especialFinal", "SpecialDead")]
    [InlineData("quemada", "Quemada")]
    public void A_trigger_moves_the_animator_to_its_state_from_a_walk(string trigger, string state)
    {
        var (w, _, a) = Spawn();
        // The walk itself is tested from a run. From a walk the state would already be Walk, and
        // the trigger would prove nothing.
        a.SetTrigger(trigger == "andando" ? "correr" : "andando");
        w.Step(2);
        a.SetTrigger(trigger);
        w.Step(2);
        Assert.Equal(state, a.CurrentStateName);
    }

    [Fact]
    public void Slip_ends_lying_down_and_get_up_returns_to_idle_standing()
    {
        var (w, o, a) = Spawn();
        var probe = EnemyEventProbe.AddFirst(o);
        var hips = o.transform.Find("Hips");
        float standing = hips.position.Y;
        // The slip goes on to KnockedOut by itself, and its event must arrive exactly once on the
        // way.
        a.SetTrigger("resbalar");
        w.StepSeconds(1.5f);
        Assert.Equal("KnockedOut", a.CurrentStateName);
        Assert.True(hips.position.Y < standing * 0.4f, $"hips at {hips.position.Y} of {standing}");
        Assert.Equal(1, probe.slips);

        // Lying down has no end of its own here: only this trigger starts GetUp, which then runs
        // back to Idle unaided, with the hips within 0.02 of their first height.
        a.SetTrigger("levantar");
        w.Step(2);
        Assert.Equal("GetUp", a.CurrentStateName);
        w.StepSeconds(2.5f);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.InRange(hips.position.Y, standing - 0.02f, standing + 0.02f);
    }

    [Fact]
    public void Attack_raises_the_camera_release_then_the_blow()
    {
        var (w, o, a) = Spawn("EnemyBoss");
        var probe = EnemyEventProbe.AddFirst(o);
        a.SetTrigger("atacar");
        // The joined list checks order and count together: at 0.45 s only the camera release has
        // come, at 1.45 s the blow has followed once.
        w.StepSeconds(0.45f);
        Assert.Equal("SueltaCam", string.Join(",", probe.calls));
        w.StepSeconds(1f);
        Assert.Equal("SueltaCam,Kick", string.Join(",", probe.calls));
        Assert.Equal("Attack", a.CurrentStateName);
    }

    [Fact]
    public void Crouched_bool_and_idle_variant_pick_their_states()
    {
        var (w, _, a) = Spawn();
        a.SetBool("Crouched", true);
        w.Step(2);
        Assert.Equal("Crouch", a.CurrentStateName);
        a.SetBool("Crouched", false);
        w.Step(2);
        Assert.Equal("Idle", a.CurrentStateName);

        // The variant is a number and not a trigger, and the machine takes it up in its own time,
        // so these waits are in seconds where the crouch needs two steps.
        a.SetInteger("idleAnimID", 1);
        w.StepSeconds(3.2f);
        Assert.Equal("LookAround", a.CurrentStateName);
        a.SetInteger("idleAnimID", 0);
        w.StepSeconds(4.2f);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Walk_swings_the_feet_in_turn()
    {
        var (w, o, a) = Spawn();
        var left = o.transform.Find(FootL);
        var right = o.transform.Find(FootR);
        a.SetTrigger("andando");
        w.Step(2);
        // The extremes start reversed, so the first sample sets both the least and the greatest.
        float minL = float.MaxValue, maxL = float.MinValue, minR = float.MaxValue, maxR = float.MinValue;
        float apartMax = 0;
        for (int i = 0; i < 70; i++)
        {
            w.Step();
            // Measured in the figure's own space, so that movement of the whole body does not
            // count as a swing of the feet.
            Vector3 l = o.transform.InverseTransformPoint(left.position), r = o.transform.InverseTransformPoint(right.position);
            minL = MathF.Min(minL, l.Z); maxL = MathF.Max(maxL, l.Z);
            minR = MathF.Min(minR, r.Z); maxR = MathF.Max(maxR, r.Z);
            // Both feet could pass the swing checks while hopping together. The greatest distance
            // between them at one moment rules that out.
            apartMax = MathF.Max(apartMax, MathF.Abs(l.Z - r.Z));
        }
        Assert.True(maxL - minL > 0.25f, $"left foot swings {maxL - minL}");
        Assert.True(maxR - minR > 0.25f, $"right foot swings {maxR - minR}");
        Assert.True(apartMax > 0.35f, $"feet apart at most {apartMax}: they move together");
    }

    [Fact]
    public void A_disabled_animator_leaves_the_pose_to_others_and_resumes_when_enabled()
    {
        var (w, o, a) = Spawn();
        var foot = o.transform.Find(FootL);
        a.SetTrigger("andando");
        w.Step(10);
        a.enabled = false; // a rag doll takes over
        var held = foot.position;
        w.Step(20);
        // Exact equality is meant: a disabled animator must write nothing to the joints, or it
        // would fight whatever else moves them.
        Assert.Equal(held, foot.position);
        a.enabled = true;
        w.Step(20);
        Assert.NotEqual(held, foot.position);
        // The state is kept while the animator is off, so the walk goes on without a new trigger.
        Assert.Equal("Walk", a.CurrentStateName);
    }

    [Fact]
    public void A_walking_figure_steps_without_allocating()
    {
        var (w, _, a) = Spawn("EnemyBunnyVamp");
        a.SetTrigger("andando");
        var system = AnimationSystem.Of(w.runtime);
        // Two seconds of warm-up let first-use work, such as compiling the methods, happen before
        // the count begins. The animation system is stepped directly so that the rest of the
        // world's work is left out.
        for (int i = 0; i < 120; i++) system.Step(1 / 60f);

        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) system.Step(1 / 60f);
        // The change of state lies inside the measured stretch, so entering a new state must not
        // allocate either.
        a.SetTrigger("correr");
        for (int i = 0; i < 600; i++) system.Step(1 / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Run", a.CurrentStateName);
    }
}

public class EnemyLookAtTests
{
    /// <summary>
    /// Angle in degrees between the head's forward direction and the target. Rounding can push the
    /// dot product of two unit vectors just past 1, where Acos gives NaN, hence the clamp.
    /// </summary>
    static float AngleTo(Transform head, Vector3 target) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(head.forward, Vector3.Normalize(target - head.position)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void Look_at_turns_the_head_towards_the_target_within_the_clamp_and_lets_go_without_drift()
    {
        var w = new TestWorld(realContent: true);
        var o = w.content.GetTemplate("EnemyRipper").Spawn();
        var a = o.GetComponent<Animator>();
        var aim = o.AddComponent<LookAimProbe>();
        var head = a.LookAtHeadBone;
        Assert.NotNull(head);
        a.SetTrigger("andando");
        w.Step(5);
        var target = head.position + new Vector3(3, 0, 0.5f); // off to the side, slightly ahead
        float free = AngleTo(head, target);
        // Makes sure there is room for the 30 degree turn demanded below.
        Assert.True(free > 60, $"the head already faces the target ({free})");

        aim.target = target; aim.weight = 1;
        w.Step(1);
        float turned = AngleTo(head, target);
        Assert.True(turned < free - 30, $"head turned from {free} to {turned}");
        // The walk goes on moving the head, hence the 8 degrees of tolerance. If the turn were
        // added to the last frame's result instead of the clip's pose, the angle would creep on
        // over these 90 steps.
        w.Step(90);
        Assert.InRange(AngleTo(head, target), turned - 8, turned + 8); // holds, does not wind up frame after frame

        aim.weight = 0;
        w.Step(1);
        Assert.InRange(AngleTo(head, target), free - 8, free + 8);
        Assert.Equal(0, Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_full_clamp_keeps_the_head_on_its_pose()
    {
        var w = new TestWorld(realContent: true);
        var o = w.content.GetTemplate("EnemyOskar").Spawn();
        var a = o.GetComponent<Animator>();
        var aim = o.AddComponent<LookAimProbe>();
        w.Step(2);
        var head = a.LookAtHeadBone;
        var target = head.position + new Vector3(-2, 1, 1);
        float free = AngleTo(head, target);
        // Full weight with a clamp of 1 must leave no turn at all; the 3 degrees allow for the
        // movement of the clip itself.
        aim.target = target; aim.weight = 1; aim.clamp = 1;
        w.Step(3);
        Assert.InRange(AngleTo(head, target), free - 3, free + 3);
    }
}

/// <summary>Sets the look-at in the animator's pass, as a head look-at component does.</summary>
public sealed class LookAimProbe : Component, IAnimatorIKListener
{
    public Vector3 target;
    /// <summary>
    /// The weight starts at 0, so the probe turns nothing until a test sets it.
    /// </summary>
    public float weight, clamp = 0.5f;
    public void OnAnimatorIK(Animator animator)
    {
        animator.SetLookAtWeight(weight, 0.2f, 0.5f, 0.7f, clamp);
        animator.SetLookAtPosition(target);
    }
}

/// <summary>Stands in for the enemy's animation bridge: records the clip events it receives.</summary>
public sealed class EnemyEventProbe : Component
{
    public readonly List<string> calls = new();

    /// <summary>The figure's own bridge answers these events too; a clip event goes to the first component that has
    /// the operation, so the probe is put in front of it.</summary>
    public static EnemyEventProbe AddFirst(SceneObject o)
    {
        var p = o.AddComponent<EnemyEventProbe>();
        // AddComponent does the attaching; only the place in the list is changed afterwards, so
        // the figure still holds a single probe.
        o.components.Remove(p);
        o.components.Insert(0, p);
        return p;
    }

    public int slips;
    /// <summary>
    /// These operations are found by name from the clip events, so renaming one would leave its
    /// list empty and pass the event to the figure's bridge.
    /// </summary>
    public void CaidaPorPlatano() { slips++; calls.Add("CaidaPorPlatano"); }
    public void SueltaCam() => calls.Add("SueltaCam");
    public void Kick() => calls.Add("Kick");
}
