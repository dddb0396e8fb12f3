/*
 * Checks what the enemy sees, how it patrols, follows a noise, chases and kills at difficulty
 * levels 0 to 4, level 0 being the ghost that neither detects nor kills. EnemyFixture.World stores
 * the level before the enemy is built, and EmpiezaMoverte or the director's StartParty then sets
 * him going. The tests step the world and sample his state and position after each frame. Where a
 * condition lasts only a moment, it is latched or counted on entry instead of being read at the
 * end.
 */
using System.Numerics;
using corvane;
using Engine;
using Xunit;

namespace CorvaneTests;

public class EnemyAITests
{
    /// <summary>
    /// The angle is measured from +z, where an enemy with yaw 0 looks, towards +x: At(5, 0) is (0,
    /// 0, 5) and At(5, 90) is (5, 0, 0).
    /// </summary>
    static Vector3 At(float distance, float angleDeg) =>
        new(MathF.Sin(angleDeg * MathF.PI / 180f) * distance, 0, MathF.Cos(angleDeg * MathF.PI / 180f) * distance);

    /// <summary>
    /// A half-turn field reaches 90 degrees to each side, so 80 is in and 120 is out. The pair at 7
    /// m differs only in level, which isolates the sight distance.
    /// </summary>
    [Theory]
    [InlineData(0, 2.0f, 0f, false)]   // ghost never sees
    [InlineData(1, 5.0f, 0f, true)]
    [InlineData(1, 7.0f, 0f, false)]   // beyond the easy sight distance (6)
    [InlineData(2, 7.0f, 0f, true)]    // medium sees 8
    [InlineData(4, 7.5f, 0f, true)]
    [InlineData(3, 5.0f, 80f, true)]   // inside the half-turn field
    [InlineData(3, 5.0f, 120f, false)] // behind
    [InlineData(2, 2.5f, 180f, true)]  // close sight ignores the field
    public void Sight_depends_on_distance_angle_and_difficulty(int dificultad, float distance, float angle, bool seen)
    {
        var w = EnemyFixture.World(dificultad);
        w.Player(At(distance, angle));
        var e = w.Enemy(Vector3.Zero, 0f, new Vector3(-8, 0, -8), new Vector3(-7, 0, -8));
        w.Step();
        e.EmpiezaMoverte();
        // Six frames are enough to notice the player, and too few for the patrol to turn him or
        // change the distance much.
        bool saw = w.StepUntil(0.1f, () => e.playerDetected);
        Assert.Equal(seen, saw);
        // A close player may already have taken him from the chase to the attack, so either state
        // counts.
        if (seen) Assert.True(e.estado is EnemyAI.State.enPersecucion or EnemyAI.State.enAtacar);
    }

    [Fact]
    public void Patrol_walks_between_the_waypoints_and_never_freezes()
    {
        var w = EnemyFixture.World(0);
        w.Player(new Vector3(0, 0, -9));
        Vector3 a = new(-6, 0, 6), b = new(6, 0, 6);
        var e = w.Enemy(a, 90f, a, b);
        w.Step();
        e.EmpiezaMoverte();
        // He starts on A, so nearA begins true; otherwise his starting place would count as a
        // return.
        int visitsB = 0, visitsA = 0; bool nearA = true, nearB = false;
        for (int i = 0; i < 60 * 40; i++)
        {
            w.Step();
            var p = e.transform.position;
            bool atA = NavFixture.Flat(p, a) < 1.3f, atB = NavFixture.Flat(p, b) < 1.3f;
            // Only the frame of entering the circle counts, so a long wait at B is one visit and a
            // second needs him to leave and come back.
            if (atB && !nearB) visitsB++;
            if (atA && !nearA) visitsA++;
            nearA = atA; nearB = atB;
        }
        Assert.True(visitsB >= 2, $"visits of B: {visitsB}");
        Assert.True(visitsA >= 1, $"returns to A: {visitsA}");
    }

    [Theory]
    [InlineData(0, 4f)]
    [InlineData(1, 3f)]
    [InlineData(2, 3f)]
    [InlineData(3, 2f)]
    [InlineData(4, 1f)]
    public void Over_two_minutes_of_patrol_each_wait_stays_within_the_difficultys_longest_and_the_order_is_random(int dificultad, float maxWait)
    {
        var w = EnemyFixture.World(dificultad);
        w.Player(new Vector3(0, 40, 0)); // far above: never seen, never bumped
        var route = new[] { new Vector3(-6, 0, 6), new Vector3(6, 0, 6), new Vector3(6, 0, -2), new Vector3(-6, 0, -2), new Vector3(0, 0, 2), new Vector3(-3, 0, 8), new Vector3(3, 0, -6) };
        var e = w.Enemy(new Vector3(0, 0, -8), 0f, route);
        w.Step();
        e.EmpiezaMoverte();
        Assert.Equal(maxWait, e.maxPatrolWaitTime);

        // WatchPatrol leaves out the time before he first sets off, so a delay at the start is not
        // taken for a wait.
        var watch = w.WatchPatrol(e.transform, e.sitioPatrol, 120f);

        // A 4 s wait allows 241 frames and a 1 s wait 61; the extra frame covers the one in which
        // he starts moving.
        Assert.True(watch.longestStandFrames <= (int)MathF.Ceiling(maxWait * 60f) + 1, $"he stood {watch.LongestStand:0.00} s");
        // Fifteen stops are also enough to make the order check below meaningful, since a short
        // run could match the list by chance.
        Assert.True(watch.stops.Count >= 15, $"stops: {string.Join(",", watch.stops)}");
        Assert.False(watch.InListOrder(route.Length), $"stops: {string.Join(",", watch.stops)}");
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void A_noise_is_investigated_then_the_patrol_resumes()
    {
        var w = EnemyFixture.World(1);
        w.Player(new Vector3(8, 0, -9));
        var ia = new GestorIA();
        w.Add("IA", ia);
        // Both waypoints are at least 12 m from the noise, so being more than 5 m away later shows
        // he really turned back.
        Vector3 a = new(-6, 0, 6), b = new(-6, 0, 3);
        var e = w.Enemy(a, 0f, a, b);
        var noise = w.Add("Noise").transform;
        noise.position = new Vector3(6, 0, 6);
        w.Step();
        ia.StartParty();
        w.StepSeconds(1.5f);
        ia.Investigando(noise);
        // The flag is set within the call, while the state may take some frames to follow.
        Assert.True(e.isSeeking);
        Assert.True(w.StepUntil(2f, () => e.estado == EnemyAI.State.enInvestigar));
        Assert.True(w.StepUntil(10f, () => NavFixture.Flat(e.transform.position, noise.position) < 1.3f), "reached the noise");
        // back to the patrol: it walks away from the noise towards its waypoints
        Assert.True(w.StepUntil(15f, () => NavFixture.Flat(e.transform.position, noise.position) > 5f), "left the noise");
        Assert.False(e.isSeeking);
        Assert.True(e.estado is EnemyAI.State.enPatrol or EnemyAI.State.enPose);
    }

    [Theory]
    [InlineData(1, 2.4f)]
    [InlineData(2, 3.2f)]
    public void The_chase_runs_by_difficulty_and_the_kill_reaches_the_players_health(int dificultad, float chaseSpeed)
    {
        var w = EnemyFixture.World(dificultad);
        var salud = w.Player(new Vector3(0, 0, 5.5f));
        // The player is 5 m straight ahead, inside the 6 m that difficulty 1 can see.
        var e = w.Enemy(new Vector3(0, 0, 0.5f), 0f, new Vector3(-8, 0, -8), new Vector3(-7, 0, -8));
        w.Step();
        e.EmpiezaMoverte();
        Assert.True(w.StepUntil(1f, () => e.estado == EnemyAI.State.enPersecucion));
        w.StepSeconds(0.4f);
        // Once the kill has started the speed is no longer that of the chase, so it is compared
        // only before then.
        if (!e.hasFiredOne) Assert.Equal(chaseSpeed, e.agent.speed, 3);
        Assert.True(w.StepUntil(8f, () => e.hasFiredOne), "the kill started");
        Assert.True(salud.muriendo);
        Assert.True(w.StepUntil(1f, () => salud.Dying), "the death sequence runs");
    }

    [Fact]
    public void A_player_seen_but_far_is_said_once_per_stretch_not_every_frame()
    {
        var w = EnemyFixture.World(2);
        var salud = w.Player(new Vector3(0, 0, 6.5f));
        var e = w.Enemy(Vector3.Zero, 0f, new Vector3(-8, 0, -8), new Vector3(-7, 0, -8));
        w.Step();
        e.EmpiezaMoverte();
        Assert.True(w.StepUntil(1f, () => e.estado == EnemyAI.State.enPersecucion));
        const string far = "Player a la vista pero lejos5";
        // The player is placed anew each frame, so the gap stays at 6.5 m however fast he runs.
        // The ten frames at 3 m end the stretch, and the next far frame starts a new one.
        for (int stretch = 1; stretch <= 2; stretch++)
        {
            // he runs, the player keeps ahead of him out of reach for a second
            for (int i = 0; i < 60; i++) { salud.transform.position = e.transform.position + new Vector3(0, 0.9f, 6.5f); w.Step(); }
            // Sixty far frames may add one line only, so the total is 1 after the first stretch
            // and 2 after the second.
            Assert.Equal(stretch, Log.CountOf(far));
            // then comes closer for a moment
            for (int i = 0; i < 10; i++) { salud.transform.position = e.transform.position + new Vector3(0, 0.9f, 3f); w.Step(); }
        }
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void Ghost_difficulty_bumps_but_never_kills()
    {
        var w = EnemyFixture.World(0);
        var salud = w.Player(new Vector3(0, 0, 3));
        // The player stands on the straight line from the enemy to both waypoints, so the patrol
        // itself leads into the bump.
        var e = w.Enemy(new Vector3(0, 0, -3), 0f, new Vector3(0, 0, 8), new Vector3(0, 0, 9));
        w.Step();
        e.EmpiezaMoverte();
        bool bumped = false;
        // Flag and halt must hold in the same frame, and the result is latched because he may walk
        // on within the 12 s.
        for (int i = 0; i < 60 * 12; i++) { w.Step(); bumped |= e.meChoco && e.agent.isStopped; }
        Assert.True(bumped, "stopped in front of the player");
        Assert.False(e.playerDetected);
        Assert.False(e.hasFiredOne);
        Assert.False(salud.muriendo);
    }
}
