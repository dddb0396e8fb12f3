/*
 * Checks that a thrown brick, a banana peel or a call from the director puts the enemy down for
 * his stun time, and that he then gets up and acts as before. Patrolling hands over an enemy
 * already walking, with animator, collider and stun time set; ThrowBrick launches the brick and
 * Frozen steps the world while watching for movement. The resbalando flag tells when he goes down
 * and when he is up again, and the animator state tells a slip from a knockout.
 */
using System.Numerics;
using corvane;
using Engine;
using Xunit;

namespace CorvaneTests;

public class EnemyStunTests
{
    /// <summary>
    /// Patrolling writes this into tiempoKO and the time limits below derive from it, so changing
    /// it moves them together.
    /// </summary>
    const int KoSeconds = 5;

    // An enemy with its body trigger (out of its own sight rays) and the enemy animator, patrolling two waypoints.
    static (TestWorld w, EnemyAI e, Salud salud, Animator anim) Patrolling(int dificultad, Vector3 player, bool solidBody = false)
    {
        var w = EnemyFixture.World(dificultad);
        var salud = w.Player(player);
        Vector3 a = new(-6, 0, 6), b = new(6, 0, 6);
        var e = w.Enemy(a, 90f, a, b);
        e.gameObject.layer = 2;
        // The box is 1.8 high and centred at 0.9, so it stands on his feet. As a trigger it lets
        // things pass through; solidBody makes it block them.
        e.gameObject.AddComponent(new BoxCollider { isTrigger = !solidBody, size = new Vector3(0.8f, 1.8f, 0.8f), center = new Vector3(0, 0.9f, 0) });
        // A kinematic body without gravity leaves his movement to the agent instead of physics.
        if (solidBody) e.gameObject.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
        var anim = new Animator { controller = "Enemy" };
        e.gameObject.AddComponent(anim);
        e.animator = anim;
        w.Step();
        e.tiempoKO = KoSeconds;
        e.EmpiezaMoverte();
        // The state alone can hold before he has taken a step, so real speed is required too.
        Assert.True(w.StepUntil(8f, () => e.estado == EnemyAI.State.enPatrol && e.agent.velocity.Length() > 0.5f), "patrolling");
        return (w, e, salud, anim);
    }

    static QuitaLadrillo ThrowBrick(TestWorld w, EnemyAI e)
    {
        var target = e.transform.position + new Vector3(0, 1f, 0);
        // The brick starts 2 m to the side of his walk along x and slightly above. At 14 m/s it
        // arrives in about 0.14 s, too soon for him to walk clear.
        var from = target + new Vector3(0, 0.3f, -2f);
        var rb = new Rigidbody { mass = 1f };
        var spent = new QuitaLadrillo();
        var brick = w.Box("Brick", from, new Vector3(0.2f, 0.1f, 0.3f), body: rb, extra: spent);
        brick.tag = "Balistica";
        // The brick spends one frame in the world before it gets its speed; the aim still uses his
        // position from before that frame.
        w.Step();
        rb.velocity = Vector3.Normalize(target - from) * 14f;
        return spent;
    }

    static bool Frozen(TestWorld w, EnemyAI e, float seconds)
    {
        var p = e.transform.position;
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            w.Step();
            // Distance is taken from the starting point, not the previous frame, so a slow drift
            // adds up and fails.
            if (NavFixture.Flat(p, e.transform.position) > 0.05f || !e.agent.isStopped) return false;
        }
        return true;
    }

    [Fact]
    public void A_brick_hitting_a_solid_enemy_body_knocks_him_out_too()
    {
        var (w, e, _, _) = Patrolling(1, new Vector3(8, 0, -9), solidBody: true);
        var brick = ThrowBrick(w, e);
        Assert.True(w.StepUntil(1f, () => e.resbalando), "the brick knocked him out");
        Assert.True(brick.Broken);
        Assert.Equal(EnemyAI.State.enReset, e.estado);
        Assert.True(e.agent.isStopped);
    }

    [Fact]
    public void A_thrown_brick_knocks_the_enemy_out_until_the_stun_time_ends_then_he_patrols_again()
    {
        var (w, e, _, anim) = Patrolling(1, new Vector3(8, 0, -9));
        var brick = ThrowBrick(w, e);
        Assert.True(w.StepUntil(1f, () => e.resbalando), "the brick knocked him out");
        Assert.True(brick.Broken);
        Assert.Equal(EnemyAI.State.enReset, e.estado);
        Assert.True(Log.Contains("Anulame"));
        w.Step(2);
        // A brick skips the slip and puts him straight into the knocked-out pose; the two frames
        // let the animator change.
        Assert.Equal("KnockedOut", anim.CurrentStateName);

        // down and still for the whole stun time
        Assert.True(Frozen(w, e, KoSeconds - 0.5f), "stays down without moving");
        Assert.True(e.resbalando);

        // After 4.5 s lying still he has one more second, so the revival has to fall close to the
        // five.
        Assert.True(w.StepUntil(1f, () => !e.resbalando), "revives after the stun time");
        Assert.Equal(EnemyAI.State.enPose, e.estado);
        w.Step(2);
        Assert.Equal("GetUp", anim.CurrentStateName);

        var p = e.transform.position;
        Assert.True(w.StepUntil(8f, () => NavFixture.Flat(p, e.transform.position) > 1.5f), "walks off again");
        Assert.True(e.estado is EnemyAI.State.enPatrol or EnemyAI.State.enPose);
        // A stopped agent is fine while he poses, but in the patrol state it would mean he is
        // stuck.
        Assert.False(e.agent.isStopped && e.estado == EnemyAI.State.enPatrol);
    }

    [Fact]
    public void A_banana_peel_underfoot_makes_him_slip_then_lie_knocked_out_and_the_peel_is_spent()
    {
        var (w, e, _, anim) = Patrolling(1, new Vector3(8, 0, -9));
        var spent = new Reactiva();
        // Centred 5 cm up and 10 cm high, the peel lies flat on the floor right under him.
        var peel = w.Box("Peel", e.transform.position + new Vector3(0, 0.05f, 0), new Vector3(0.5f, 0.1f, 0.5f), trigger: true, extra: spent);
        peel.tag = "PielPlatano";
        Assert.True(w.StepUntil(0.5f, () => e.resbalando), "slipped");
        Assert.True(spent.Crushed);
        Assert.Equal(EnemyAI.State.enReset, e.estado);
        Assert.True(e.agent.isStopped);
        w.Step(2);
        Assert.Equal("Slip", anim.CurrentStateName);

        // the end of the slip clip knocks him out and starts the countdown
        Assert.True(w.StepUntil(2f, () => anim.CurrentStateName == "KnockedOut"), "lies knocked out");
        Assert.True(Log.Contains("Anulame"));
        // The five seconds run from the end of the slip, not from stepping on the peel, so he is
        // watched for four and given two more to rise.
        Assert.True(Frozen(w, e, KoSeconds - 1f));
        Assert.True(w.StepUntil(2f, () => !e.resbalando), "gets up");
    }

    [Fact]
    public void No_kill_while_knocked_out_but_the_revived_enemy_hunts_again()
    {
        var (w, e, salud, _) = Patrolling(2, new Vector3(8, 0, -9));
        ThrowBrick(w, e);
        Assert.True(w.StepUntil(1f, () => e.resbalando));
        // the player walks right up to the fallen enemy
        var p = e.transform.position;
        // One metre is inside the close sight that ignores direction at this level, so only the
        // knockout can keep him from noticing the player.
        salud.transform.position = new Vector3(p.X + 1f, 0.9f, p.Z);
        w.StepSeconds(KoSeconds - 1f);
        Assert.False(e.hasFiredOne);
        Assert.False(e.playerDetected);
        Assert.False(salud.muriendo);

        Assert.True(w.StepUntil(6f, () => e.hasFiredOne), "the kill starts once he is up");
        Assert.True(salud.muriendo);
    }

    [Fact]
    public void The_director_stuns_and_trips_its_enemies()
    {
        var (w, e, _, anim) = Patrolling(1, new Vector3(8, 0, -9));
        var ia = new GestorIA();
        w.Add("IA", ia);
        // The director joins a patrol already under way and needs this frame to start before it is
        // given orders.
        w.Step();
        ia.Platano();
        Assert.True(e.resbalando);
        w.Step(2);
        Assert.Equal("Slip", anim.CurrentStateName);
        // The limit covers the slip clip as well as the stun time. StunDoll then shows that he can
        // be knocked out again straight after getting up.
        Assert.True(w.StepUntil(KoSeconds + 3f, () => !e.resbalando));
        ia.StunDoll();
        Assert.True(e.resbalando);
        Assert.Equal(EnemyAI.State.enReset, e.estado);
        Assert.True(e.agent.isStopped);
    }
}
