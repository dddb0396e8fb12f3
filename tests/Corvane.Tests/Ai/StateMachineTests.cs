/*
 * Checks the enemy's state machine from its asset files up to whole hunts: transitions, sight,
 * patrol, knock-outs, noises and the kill. Tests with a controller place it in an EnemyFixture
 * world and, except for the transition table, step once and start the AI through SetupAI or
 * GestorIA.StartParty. After that they either call decisions and transitions directly, with no
 * step in between, or let the world run and watch the state, the agent and the log. The states and
 * stats come from the shipped assets, so changing those files can change the results here.
 */
using System.Numerics;
using corvane;
using corvane.Brain;
using Engine;
using Xunit;

namespace CorvaneTests;

public class StateAssetTests
{
    [Fact]
    public void The_shipped_states_are_shared_objects_that_name_each_other()
    {
        var a = StateMachineFixture.Assets();
        var patrol = a.Get<State>("Patrol");
        var chase = a.Get<State>("Chase");
        Assert.Contains(patrol.transitions, t => t.trueState == chase);
        // Identity is compared, not content: a reference inside one asset must resolve to the very
        // object the library hands out by name. It also rests on this transition being the last
        // one listed in Pose.
        Assert.Same(a.Find("Spot"), a.Get<State>("Pose").transitions.Last().decision);
        Assert.All(new[] { "Pose", "Patrol", "Investigate", "Chase", "Attack", "Cinema", "Jumps", "Remain" }, n => Assert.NotNull(a.Get<State>(n)));
        Assert.True(a.Get<EnemyStats>("StatsExtreme").lookRange > a.Get<EnemyStats>("StatsEasy").lookRange);
    }

    /// <summary>
    /// Each field is spliced as raw JSON into the asset "Bad". "Odd" is a valid WaitDecision in the
    /// same file, so "%Odd" resolves by name and fails only on its type, while "%Nope" finds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("\"actions\": [\"%Nope\"]", "asset \"Bad\": field \"actions\": missing asset \"%Nope\"")]
    [InlineData("\"actions\": [\"%Odd\"]", "asset \"%Odd\" is a WaitDecision, not a Action")]
    [InlineData("\"colour\": 3", "State has no field \"colour\"")]
    [InlineData("\"actions\": 5", "expected a list of Action")]
    public void A_broken_asset_file_stops_with_one_line_naming_it(string field, string expected)
    {
        // A fresh GUID gives each case its own folder, so one broken file cannot be read by
        // another case.
        var root = Path.Combine(Path.GetTempPath(), "assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        File.WriteAllText(Path.Combine(root, "assets", "Broken.json"),
            "{\"assets\": {\"Odd\": {\"type\": \"WaitDecision\"}, \"Bad\": {\"type\": \"State\", " + field + "}}}");
        // The other tests get this through StateMachineFixture.Assets; here the library is built
        // on a temporary root, so the game's asset types have to be made known by hand.
        GameSetup.Install();
        // Construction and lookup are both inside the lambda, so the error may come from either of
        // them.
        var e = Assert.Throws<ContentException>(() => new AssetLibrary(root).Find("Bad"));
        // The message gives the path as content/assets, whatever the real root folder is.
        Assert.StartsWith("content/assets/Broken.json:", e.Message);
        Assert.Contains(expected, e.Message);
    }
}

public class StateMachineTests
{
    /// <summary>
    /// Gives two bare states beside the controller's shipped ones and leaves the world unstepped; a
    /// caller that needs a running agent steps and calls SetupAI itself.
    /// </summary>
    static (TestWorld w, StateController c, State a, State b) Machine()
    {
        var w = EnemyFixture.World(2);
        var assets = StateMachineFixture.Assets();
        var c = w.Controller(assets, new Vector3(0, 0, 0), 0f, new Vector3(-5, 0, 5), new Vector3(5, 0, 5));
        var a = new State { name = "A" };
        var b = new State { name = "B" };
        return (w, c, a, b);
    }

    // Each case: the answers of three transitions A→B/Remain, A→Remain/A, A→B/Remain. Expected: where it ends
    // and whether the elapsed time was reset.
    [Theory]
    [InlineData(false, true, false, "A", false)]   // nothing but Remain: state and time untouched
    [InlineData(false, false, false, "A", true)]   // naming the running state resets its time
    [InlineData(true, true, false, "B", true)]     // a real state wins when no later one names another
    [InlineData(true, false, false, "A", true)]    // the last real transition wins
    [InlineData(false, false, true, "B", true)]
    public void Every_transition_is_applied_in_order_and_the_last_real_one_wins(bool first, bool second, bool third, string ends, bool reset)
    {
        var (w, c, a, b) = Machine();
        var d = new[] { new FixedDecision { answer = first }, new FixedDecision { answer = second }, new FixedDecision { answer = third } };
        a.transitions = new[]
        {
            new Transition { decision = d[0], trueState = b, falseState = c.remainState },
            new Transition { decision = d[1], trueState = c.remainState, falseState = a },
            new Transition { decision = d[2], trueState = b, falseState = c.remainState },
        };
        c.currentState = a;
        // Any value other than zero works here, so that a reset to 0 can be told from an untouched
        // time.
        c.stateTimeElapsed = 1.5f;
        // The check runs on A to its end even after a transition has moved the controller. With
        // answers true, false, false the first goes to B, the second names A again and the third
        // names Remain, which changes nothing: he ends in A with the time at 0.
        a.CheckTransitions(c);
        Assert.Equal(ends, c.currentState.name);
        Assert.Equal(reset ? 0f : 1.5f, c.stateTimeElapsed);
        Assert.All(d, x => Assert.Equal(1, x.asked));
        w.Step();
    }

    [Fact]
    public void Entering_the_chase_runs_at_the_running_speed_and_patrol_walks()
    {
        var (w, c, _, _) = Machine();
        w.Step();
        c.SetupAI();
        Assert.Equal(c.StPose, c.currentState);
        Assert.Equal(0f, c.agent.speed);
        // No step follows before the assertions, so entering the state must itself set the speed
        // and release the agent.
        c.TransitionToState(c.StChase);
        Assert.Equal(c.enemyStats.runSpeed, c.agent.speed);
        Assert.False(c.agent.isStopped);
        c.TransitionToState(c.StPatrol);
        Assert.Equal(c.enemyStats.walkSpeed, c.agent.speed);
    }
}

public class StateSightTests
{
    // Where the player stands relative to an enemy at the origin facing +Z (eyes 1.6 m up), by difficulty.
    [Theory]
    [InlineData(2, 0f, 0f, 6f, true)]      // ahead within sight
    [InlineData(0, 0f, 0f, 6f, false)]     // the easiest level never sees
    [InlineData(2, 0f, 0f, 9.5f, false)]   // beyond the normal sight range (9)
    [InlineData(3, 0f, 0f, 9.5f, true)]    // within the extreme one (12)
    [InlineData(2, 6f, 0f, -2f, false)]    // far behind him
    [InlineData(2, 0f, 0f, -2f, true)]     // right behind him: he feels someone close
    [InlineData(2, 0f, 4.5f, 3f, false)]   // on a floor more than 4 m above
    public void LookDecision_sees_within_view_and_range_by_difficulty(int dificil, float x, float y, float z, bool spotted)
    {
        var w = EnemyFixture.World(dificil);
        var assets = StateMachineFixture.Assets();
        // The slab is centred 0.1 below the player's feet and is 0.2 thick, so its top is exactly
        // at y and he stands on it.
        if (y > 0) w.Box("Landing", new Vector3(x, y - 0.1f, z), new Vector3(2, 0.2f, 2));
        w.SeenPlayer(new Vector3(x, y, z));
        var c = w.Controller(assets, Vector3.Zero, 0f, new Vector3(-5, 0, -5), new Vector3(5, 0, -5));
        // The fixture hands every controller StatsNormal; this component carries the stats of the
        // other levels, without which the 9.5 m case could not differ between levels 2 and 3.
        var setup = new StateSetup { easyStats = assets.Get<EnemyStats>("StatsEasy"), normalStats = assets.Get<EnemyStats>("StatsNormal"), extremStats = assets.Get<EnemyStats>("StatsExtreme") };
        c.gameObject.AddComponent(setup);
        w.Step();
        c.SetupAI();
        // Setup and the first step may have moved or turned him towards his route. The cases
        // assume the origin and a +Z heading, so both are put back, and one more step lets the
        // world take in the pose.
        c.agent.Warp(Vector3.Zero);
        c.transform.rotation = Quaternion.Identity;
        w.Step();
        Assert.Equal(spotted, assets.Get<Decision>("Spot").Decide(c));
        Assert.Equal(spotted, c.playerDetected);
    }

    [Theory]
    [InlineData(0f, 2.5f, true)]
    [InlineData(0f, 3.5f, false)]   // out of the spray's reach
    [InlineData(2f, 1.5f, false)]   // not straight ahead
    public void The_spray_burns_only_a_player_close_in_front_of_his_eyes(float x, float z, bool burns)
    {
        // the easiest level: he never turns to look at the player by himself
        var w = EnemyFixture.World(0);
        var c = w.Controller(StateMachineFixture.Assets(), Vector3.Zero, 0f, new Vector3(-5, 0, -5), new Vector3(5, 0, -5));
        w.SeenPlayer(new Vector3(x, 0, z));
        w.Step();
        c.SetupAI();
        c.agent.Warp(Vector3.Zero);
        c.transform.rotation = Quaternion.Identity;
        w.Step();
        // The third case stands as far from his feet as the first, sqrt(4 + 2.25) = 2.5 m, so only
        // the direction can rule it out. A hit knocks him down and turns the AI off; a miss leaves
        // it running.
        c.Stunned();
        Assert.Equal(burns, c.hasFiredOne);
        Assert.Equal(!burns, c.aiActive);
    }
}

public class StateRouteTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Short_routes_neither_hang_nor_divide_by_zero(int points)
    {
        var w = EnemyFixture.World(2);
        var route = Enumerable.Range(0, points).Select(i => new Vector3(3, 0, 3)).ToArray();
        var c = w.Controller(StateMachineFixture.Assets(), Vector3.Zero, 0f, route);
        w.Step();
        c.SetupAI();
        c.TransitionToState(c.StPatrol);
        w.StepSeconds(6f);
        c.NoAbrePuerta();
        // For both 0 and 1 points the limit is 1, so the index may not move past 0 even after the
        // door call.
        Assert.True(c.nextWayPoint < Math.Max(1, points));
        w.StepSeconds(3f);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void He_walks_his_route_stopping_at_each_waypoint()
    {
        var w = EnemyFixture.World(2);
        Vector3 a = new(-6, 0, 6), b = new(6, 0, 6), d = new(6, 0, -6);
        var c = w.Controller(StateMachineFixture.Assets(), a, 0f, a, b, d);
        w.SeenPlayer(new Vector3(-9, 0, -9));
        w.Step();
        c.SetupAI();
        bool posed = false;
        // The callback latches: a single frame in Pose with zero velocity during the 30 s is
        // enough.
        var watch = w.WatchPatrol(c.transform, c.WayPointBase, 30f, () => posed |= c.currentState == c.StPose && c.agent.velocity == Vector3.Zero);
        // waypoints without a wait of their own: a stop is a turn on the spot, not the 4 s of the stuck rule
        Assert.True(watch.LongestStand < 0.2f, $"he stood {watch.LongestStand:0.00} s");
        Assert.Equal(new[] { 0, 1, 2 }, watch.stops.Distinct().OrderBy(i => i));
        // Four stops on three waypoints mean that at least one was reached twice, so the route
        // goes on after its last point.
        Assert.True(watch.stops.Count >= 4, $"stops: {string.Join(",", watch.stops)}");
        Assert.True(posed);
        Assert.False(Log.Contains("Reseteamos al Enemy porqueFalse"));
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void Standing_still_four_seconds_in_the_patrol_gives_up_the_waypoint()
    {
        var w = EnemyFixture.World(2);
        var c = w.Controller(StateMachineFixture.Assets(), Vector3.Zero, 0f, new Vector3(-5, 0, 5), new Vector3(5, 0, 5));
        w.Step();
        c.SetupAI();
        // Assigned directly instead of through TransitionToState, so nothing that entering the
        // patrol does, such as setting the walking speed, happens here.
        c.currentState = c.StPatrol;
        var stuck = StateMachineFixture.Assets().Get<Decision>("Stuck");
        c.agent.velocity = Vector3.Zero;
        // The world is not stepped: each Decide call counts as one frame of 1/60 s, so 4 s take
        // about 240 calls. The cap of 600 makes a decision that never fires fail the range check
        // instead of hanging.
        int frames = 0;
        while (!stuck.Decide(c) && frames < 600) frames++;
        Assert.InRange(frames / 60f, 3.9f, 4.1f);
        Assert.True(Log.Contains("Reseteamos al Enemy porqueFalse"));
    }
}

public class StateKnockOutTests
{
    /// <summary>
    /// StartParty starts the AI in place of a direct SetupAI call, and the second that follows
    /// means the tests act on an enemy already under way. The player stands in a far corner, away
    /// from the route.
    /// </summary>
    static (TestWorld w, StateController c, GestorIA ia) Hunting(int dificil = 2)
    {
        var w = EnemyFixture.World(dificil);
        var ia = new GestorIA();
        w.Add("IA", ia);
        var c = w.Controller(StateMachineFixture.Assets(), new Vector3(-6, 0, 6), 90f, new Vector3(-6, 0, 6), new Vector3(6, 0, 6), new Vector3(6, 0, -6));
        w.SeenPlayer(new Vector3(-9, 0, -9));
        w.Step();
        ia.StartParty();
        w.StepSeconds(1f);
        return (w, c, ia);
    }

    [Fact]
    public void A_slip_parks_him_until_his_revival_time_then_he_stands_and_walks_on()
    {
        var (w, c, ia) = Hunting();
        ia.Platano();
        Assert.True(c.hasFiredOne);
        Assert.Equal(c.StCinema, c.currentState);
        Assert.True(Log.Contains("hemos recibido Banano"));
        ia.Platano();   // a second peel while down changes nothing
        // Together with the next wait this brackets the revival: still down at timeRevive - 0.5 s,
        // up again by timeRevive + 0.5 s.
        w.StepSeconds(c.enemyStats.timeRevive - 0.5f);
        Assert.True(c.hasFiredOne);
        w.StepSeconds(1f);
        Assert.False(c.hasFiredOne);
        Assert.True(c.aiActive);
        Assert.Equal(c.StPose, c.currentState);
        var p = c.transform.position;
        Assert.True(w.StepUntil(8f, () => Vector3.Distance(p, c.transform.position) > 1f), "he walks again after reviving");
    }

    [Fact]
    public void Stopping_him_while_down_pauses_the_revival_and_resuming_restarts_the_whole_wait()
    {
        var (w, c, ia) = Hunting();
        ia.StunDoll();
        w.StepSeconds(5f);
        ia.DetenteAgent();
        Assert.True(Log.Contains("estoy ko dejenme vivir"));
        w.StepSeconds(c.enemyStats.timeRevive + 2f);
        Assert.True(c.hasFiredOne, "paused: still down");
        ia.ContinuaPatrol();
        // Had the 5 s before the pause counted, he would need only timeRevive - 5 s more and would
        // be up by now. The full wait ends within the next 1.5 s.
        w.StepSeconds(c.enemyStats.timeRevive - 1f);
        Assert.True(c.hasFiredOne, "the wait starts again from the beginning");
        w.StepSeconds(1.5f);
        Assert.False(c.hasFiredOne);
    }

    [Fact]
    public void Resuming_after_a_stop_runs_the_machine_again()
    {
        var (w, c, ia) = Hunting();
        // He is not knocked out here, so the stop only parks him in Cinema and ContinuaPatrol
        // turns the AI on again at once, before any step.
        ia.DetenteAgent();
        w.StepSeconds(2f);
        Assert.Equal(c.StCinema, c.currentState);
        var p = c.transform.position;
        ia.ContinuaPatrol();
        Assert.True(c.aiActive);
        Assert.True(w.StepUntil(8f, () => Vector3.Distance(p, c.transform.position) > 1f), "he walks on after the stop");
    }

    [Fact]
    public void A_noise_sends_him_to_look_and_a_kill_meanwhile_keeps_him_still()
    {
        var (w, c, ia) = Hunting();
        var noise = new SceneObject("Noise");
        noise.transform.localPosition = new Vector3(0, 0, -6);
        w.runtime.Register(noise);
        // Whatever state the first second left him in, the noise reaches him on patrol.
        c.TransitionToState(c.StPatrol);
        ia.Investigando(noise.transform);
        Assert.Equal(c.StInvest, c.currentState);
        Assert.True(c.agent.isStopped);
        w.StepSeconds(1.2f);
        Assert.False(c.agent.isStopped);
        Assert.True(w.StepUntil(10f, () => NavFixture.Flat(c.transform.position, noise.transform.position) < 1f), "he reaches the noise");

        // a second noise, and the kill starts before the one-second pause is over
        c.TransitionToState(c.StPatrol);
        ia.Investigando(noise.transform);
        c.DaleKill();
        // 1.5 s is longer than the pause after a noise, so a resume still pending from it would
        // have set him moving by now.
        w.StepSeconds(1.5f);
        Assert.False(c.aiActive);
        Assert.Equal(0f, c.agent.speed);
    }

    [Fact]
    public void The_kill_runs_once_and_reaches_the_players_death()
    {
        var w = EnemyFixture.World(2);
        var ia = new GestorIA();
        w.Add("IA", ia);
        var salud = w.SeenPlayer(new Vector3(0, 0, 4));
        // He faces +Z with the player 8 m ahead, inside the normal sight range of 9, while his
        // second waypoint lies behind him.
        var c = w.Controller(StateMachineFixture.Assets(), new Vector3(0, 0, -4), 0f, new Vector3(0, 0, -4), new Vector3(0, 0, -6));
        w.Step();
        ia.StartParty();
        Assert.True(w.StepUntil(8f, () => c.golpeando), "he sees the player ahead, runs and strikes");
        Assert.True(salud.Dying);
        Assert.False(c.aiActive);
        Assert.Equal(c.StCinema, c.currentState);
        // A single kill writes this line twice, so a higher count would mean that it ran again.
        Assert.Equal(2, Log.CountOf("Muerto Cortuina"));
    }
}
