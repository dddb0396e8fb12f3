/*
 * Runs the real NewHouse scene and checks Oskar, who is driven by StateController instead of
 * EnemyAI: his patrol, hearing, sight, bumps, knockouts and the kill that leads to the next day.
 * BasementDay stores the preferences, loads the scene and returns him with the player. Tests that
 * need him undisturbed then hold the player in the hall with Upstairs, while the bump tests leave
 * the player where the day begins. The coordinates belong to this house, so a change to its layout
 * means changing them here too.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Oskar in the shipped house, on a basement day at the normal level.</summary>
public class HouseEnemyTests
{
    static (TestWorld w, StateController oskar, SceneObject player) BasementDay(int dificil = 2)
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        // With real devices off, a key or mouse on the machine running the test cannot move the
        // player.
        w.input.DevicesEnabled = false;
        Prefs.SetInt(PrefKeys.CargaMision, 2);   // the basement mission: the day starts in the cellar
        Prefs.SetInt(PrefKeys.Dificil, dificil);
        Prefs.SetInt(PrefKeys.MostrarSangre, 1);
        // The preferences above have to be in place by now, since the day is set up from them.
        // Oskar and the player are looked up straight after, with no frame in between.
        w.runtime.LoadSceneNow("NewHouse");
        return (w, SceneObject.Find("Oskar").GetComponent<StateController>(), NoxCore.Instance.player);
    }

    /// <summary>Keeps the player in the hall, out of his sight, until the day is under way.</summary>
    static void Upstairs(TestWorld w, SceneObject player, float seconds)
    {
        // The position is written again before each step, so neither physics nor the start of the
        // day can carry the player off.
        for (int i = 0; i < seconds * 60; i++)
        {
            player.transform.position = new Vector3(0, 0.95f, -4.2f);
            w.Step();
        }
    }

    [Fact]
    public void His_patrol_stops_at_each_waypoint_only_for_its_wait_and_takes_them_out_of_list_order()
    {
        var (w, oskar, player) = BasementDay();
        Upstairs(w, player, 7f);
        var route = oskar.WayPointBase;
        // The limit comes from the waypoints of the scene, so retuning their waits needs no change
        // here. Each waypoint on the route must carry a WayPoint component.
        float longestWait = 0f;
        foreach (var t in route) longestWait = MathF.Max(longestWait, t.gameObject.GetComponent<WayPoint>().waitTime);

        // The player has to stay pinned for the whole two minutes; a sighting would break off the
        // patrol being measured.
        var watch = w.WatchPatrol(oskar.transform, route, 120f, () => player.transform.position = new Vector3(0, 0.95f, -4.2f));

        Assert.True(watch.longestStandFrames <= (int)MathF.Ceiling(longestWait * 60f) + 1,
            $"he stood {watch.LongestStand:0.00} s; the longest wait of his route is {longestWait} s");
        Assert.True(watch.stops.Count >= 15, $"stops: {string.Join(",", watch.stops)}");
        Assert.False(watch.InListOrder(route.Count), $"stops: {string.Join(",", watch.stops)}");
        Assert.False(Log.Contains("Reseteamos al Enemy porqueFalse"), "the stuck rule never fires on an open route");
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    /// <summary>He comes to a stop at the waypoint the idle player stands on, his back against the player.</summary>
    static Vector3 StopsAgainstThePlayer(StateController oskar, SceneObject player)
    {
        var p = player.transform.position;
        // He lands 0.6 m from the player on the +x side, on the cellar floor at y = -3.2; the yaw
        // of 90 then turns him to +x, away from the player.
        oskar.agent.Warp(new Vector3(p.X + 0.6f, -3.2f, p.Z));
        oskar.transform.rotation = Euler.ToRotation(0, 90f, 0);
        oskar.TransitionToState(oskar.StPose);
        // Written after the transition, so 1.5 is the wait in force whatever entering the pose
        // does to it.
        oskar.waitInPose = 1.5f;   // that waypoint's wait
        return oskar.transform.position;
    }

    const string GhostLine = "en modo fantasma oskar marea";

    [Fact]
    public void At_the_ghost_level_he_stops_once_against_an_idle_player_says_so_once_and_walks_on()
    {
        var (w, oskar, player) = BasementDay(dificil: 0);
        w.StepSeconds(7f);
        var stood = StopsAgainstThePlayer(oskar, player);
        // The count is taken before any frame runs against the player, so only lines from this
        // stop are measured.
        int before = Log.CountOf(GhostLine);

        w.StepSeconds(4.5f);
        Assert.Equal(1, Log.CountOf(GhostLine) - before);
        // The bump has replaced the waypoint's 1.5 s with the ghost level's 5 s.
        Assert.Equal(5f, oskar.waitInPose);
        Assert.True(w.StepUntil(3f, () => NavFixture.Flat(oskar.transform.position, stood) > 1f),
            $"after his five seconds he walks on; he is in {oskar.currentState?.name}");
        // Counted again after he has left, because walking away from the same idle player must not
        // set off a second stop.
        Assert.Equal(1, Log.CountOf(GhostLine) - before);
        Assert.False(player.GetComponent<Salud>().muriendo);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Only_the_ghost_level_holds_him_when_he_bumps_into_the_player(int dificil)
    {
        var (w, oskar, player) = BasementDay(dificil);
        w.StepSeconds(7f);
        // Makes sure the stored preference reached the game; otherwise the rows could all run at
        // one level and still look plausible.
        Assert.Equal(dificil, GameGestor.Instance.dificil);
        StopsAgainstThePlayer(oskar, player);
        w.StepSeconds(1f);
        Assert.Equal(dificil == 0 ? 1 : 0, Log.CountOf(GhostLine));
        // The helper left 1.5 s, so a value of 5 shows the hold, and it may appear at level 0
        // only.
        Assert.Equal(dificil == 0, oskar.waitInPose == 5f);
    }

    [Fact]
    public void A_brick_landing_in_the_cellar_draws_Oskar_to_where_it_fell()
    {
        var (w, oskar, player) = BasementDay();
        Upstairs(w, player, 7f);
        Assert.True(oskar.aiActive);
        // He must be in an ordinary state first, so that the change to StInvest can be put down to
        // the brick.
        Assert.True(w.StepUntil(10f, () => oskar.currentState == oskar.StPose || oskar.currentState == oskar.StPatrol));
        var start = oskar.transform.position;

        // the brick is dropped onto the cellar floor, as if thrown down the stairs
        var brick = SceneObject.Find("Brick");
        brick.transform.position = new Vector3(21.5f, -2.2f, 6.5f);
        // The brick is held while kinematic; released, it falls about a metre to the floor, and
        // the landing makes the noise.
        brick.GetComponent<Rigidbody>().isKinematic = false;
        Assert.True(w.StepUntil(2f, () => oskar.currentState == oskar.StInvest), "the landing is heard");
        // He is given the brick's own transform, not a copy of the spot, so the target follows if
        // the brick rolls.
        Assert.Same(brick.transform, oskar.pointInvest);
        // This distance only feeds the failure message; the test itself depends on how near he
        // ends up.
        float before = NavFixture.Flat(start, brick.transform.position);
        Assert.True(w.StepUntil(15f, () => NavFixture.Flat(oskar.transform.position, brick.transform.position) < 1.5f),
            $"Oskar should walk to the brick: {before:0.0} m at first, {NavFixture.Flat(oskar.transform.position, brick.transform.position):0.0} m at the end");
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void Standing_in_his_sight_ends_in_the_kill_the_death_road_and_the_next_day()
    {
        var (w, oskar, player) = BasementDay();
        var gg = GameGestor.Instance;
        Upstairs(w, player, 7f);
        int day = gg.jugadas;

        // the player walks down into the boiler room, where he is, and stands there
        bool killed = w.StepUntil(30f, () =>
        {
            // The player is put back each frame only until the blow falls. After that the death
            // sequence must be free to move him to the spawn point.
            if (!oskar.golpeando) { player.transform.position = new Vector3(22.5f, -2.25f, 0.5f); }
            return oskar.golpeando;
        });
        Assert.True(killed, $"he should find and kill the player; he is in {oskar.currentState?.name}");
        // Later moments are measured from this reading of the game clock, so 5.8 below means 5.8 s
        // after the kill, not after the previous check.
        double t0 = w.runtime.Time.gameTime;
        Assert.True(player.GetComponent<Salud>().Dying);
        Assert.True(Log.Contains("Muerto Cortuina"));

        Step(w, t0, 0.6);
        Assert.True(gg.BloodSplash.canvasGroup.alpha > 0f, "blood after half a second");
        Step(w, t0, 5.8);
        var spawn = SceneObject.Find("SpawnBasement").transform.position;
        Assert.True(NavFixture.Flat(player.transform.position, spawn) < 0.5f, "back at the start of the cellar");
        // The counter was read before the death, so exactly one day must have been added.
        Assert.Equal(day + 1, gg.jugadas);
        Assert.True(gg.StartLive.canvasGroup.alpha > 0.5f, "the next day's screen");
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void A_brick_thrown_at_him_knocks_him_out_and_he_gets_up_after_his_time()
    {
        var (w, oskar, player) = BasementDay();
        Upstairs(w, player, 7f);
        var brick = SceneObject.Find("Brick");
        brick.tag = "Balistica";   // as a toss leaves it
        var rb = brick.GetComponent<Rigidbody>();
        // The brick starts 1.2 m behind his back at 1.2 m height and flies the way he faces; at 6
        // m/s it covers that gap in about 0.2 s.
        brick.transform.position = oskar.transform.position + new Vector3(0, 1.2f, 0) - 1.2f * oskar.transform.forward;
        // Released before the speed is set, since a kinematic body is not carried by its velocity.
        rb.isKinematic = false;
        rb.velocity = 6f * oskar.transform.forward;
        // On StateController hasFiredOne marks that Oskar is down. In the EnemyAI tests the same
        // name marks the start of the kill, so the two must not be confused.
        Assert.True(w.StepUntil(1f, () => oskar.hasFiredOne), "the brick knocks him out");
        Assert.True(Log.Contains("hemos recibido shoot"));
        // His agent is switched off while he lies, where EnemyAI only stops its own, so getting up
        // must enable it again.
        Assert.False(oskar.agent.enabled);
        w.StepSeconds(oskar.enemyStats.timeRevive + 0.5f);
        Assert.False(oskar.hasFiredOne);
        Assert.True(oskar.aiActive);
        Assert.True(oskar.agent.enabled);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void A_banana_peel_tossed_in_his_way_makes_him_slip_and_lie_until_his_time_and_the_peel_comes_back()
    {
        var (w, oskar, player) = BasementDay();
        Upstairs(w, player, 7f);
        var peel = SceneObject.Find("BananaPeel");
        var reactiva = peel.GetComponent<Reactiva>();
        Assert.Equal("DollPlatano", peel.tag);
        // Remembered so the end of the test can tell that the peel came back to its place rather
        // than reappearing where he crushed it.
        var start = peel.transform.position;

        // as a toss leaves it: live, loose, its slipping area a trigger, lying where he walks
        peel.tag = "PielPlatano";
        var rb = peel.GetComponent<Rigidbody>();
        rb.isKinematic = false;
        peel.transform.position = oskar.transform.position + new Vector3(0, 0.05f, 0);
        Assert.True(w.StepUntil(1f, () => oskar.hasFiredOne), "he slips on it");
        Assert.True(Log.Contains("hemos recibido Banano"));
        Assert.Same(oskar.StCinema, oskar.currentState);
        Assert.True(reactiva.Crushed);
        Assert.Equal("DollPlatano", peel.tag); // one slip per peel

        Assert.True(w.StepUntil(10f, () => oskar.mJump.ragdollJoints.TrueForAll(j => !j.rb.isKinematic)), "he falls loose at the end of the slip");
        // Both conditions are needed, since the flag may clear before his AI runs again. The six
        // extra seconds leave room for getting up.
        Assert.True(w.StepUntil(oskar.enemyStats.timeRevive + 6f, () => !oskar.hasFiredOne && oskar.aiActive), "he gets up after his time");
        Assert.True(oskar.agent.enabled);

        Assert.True(w.StepUntil(30f, () => !reactiva.Crushed), "the peel comes back");
        Assert.True(Vector3.Distance(start, peel.transform.position) < 0.3f);
        // The returned peel carries the live tag, not the DollPlatano it had when the scene
        // loaded.
        Assert.Equal("PielPlatano", peel.tag);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    /// <summary>Where a player stands at the foot of the stairs: where the day wakes him, where a shove from
    /// Oskar's body leaves him on respawn, by the banana peel. Nothing there hides him; only the hiding place does.</summary>
    [Theory]
    [InlineData(19.0f, 5.25f)]
    [InlineData(18.24f, 5.37f)]
    [InlineData(18.6f, 6.2f)]
    public void He_sees_a_player_standing_at_the_foot_of_the_stairs(float x, float z)
    {
        var (w, oskar, player) = BasementDay();
        Upstairs(w, player, 7f);
        // The height is the floor at -3.2 plus the 0.95 at which the player's position sits above
        // it, as in the hall.
        var at = new Vector3(x, -2.25f, z);
        // three metres into the cellar, standing at a wait, facing the stairs
        oskar.agent.Warp(new Vector3(21.2f, -3.2f, 4.3f));
        // The three spots are between 2.4 and 3.2 m from him; turning him to the spot takes the
        // angle out of the question, so only something in between could hide the player.
        oskar.FacePoint(at);
        // A ten-second wait keeps him standing there for the whole second of the check.
        oskar.waitInPose = 10f;
        oskar.TransitionToState(oskar.StPose);
        bool seen = w.StepUntil(1f, () =>
        {
            // This runs after each step, so the first frame still has the player in the hall and
            // the others have him at the stairs.
            player.transform.position = at;
            return oskar.playerDetected;
        });
        Assert.True(seen, $"he should see the player at ({x}, {z}); he is in {oskar.currentState?.name} at {oskar.transform.position}");
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    static void Step(TestWorld w, double from, double seconds)
    {
        while (w.runtime.Time.gameTime < from + seconds - 1e-6) w.Step();
    }
}
