/*
 * Tests how a TimelineDirector runs its tracks: when signals fire, how objects are posed between
 * keys, and what play, stop, skip and faults do to the rest of the timeline. A test registers a
 * timeline from JSON with Make, adds the objects it names to a TestWorld, and only then plays the
 * director, because a director made in code looks its targets up on the first play. Signals call a
 * CinemaProbe, whose list of calls is compared as one string, and a listener on stopped counts the
 * ends.
 */
using System.Numerics;
using Engine;
using Xunit;
using static CorvaneTests.AnimFixtures;
using static CorvaneTests.TimelineFixtures;

namespace CorvaneTests;

/// <summary>A timeline director playing timelines made in the test, stepped frame by frame.</summary>
public class TimelineTests
{
    /// <summary>
    /// Length of one step in seconds, used both to step the animation system directly and as the
    /// delay a signal may have.
    /// </summary>
    const float Frame = 1 / 60f;

    /// <summary>
    /// A signal fires in the first frame that reaches its key, so it may be up to a frame late but
    /// not early. A key at 0.5 s may fire from 0.5 to 0.517 s, with 1e-4 on either side for
    /// rounding.
    /// </summary>
    static void AtTime(double expected, double actual, string what) =>
        Assert.True(actual >= expected - 1e-4 && actual <= expected + Frame + 1e-4, $"{what} at {actual:0.000} s, expected {expected:0.000} s (within a frame)");

    /// <summary>
    /// Covers the edges as well as the middle: a key at 0, three keys sharing 1 s that must fire in
    /// written order, and a key exactly at the duration.
    /// </summary>
    [Fact]
    public void Signals_fire_once_each_at_their_time_in_order_with_their_constant_arguments()
    {
        var w = new TestWorld();
        Make("""
            { "timeline": "T_Signals", "duration": 3, "tracks": [ { "type": "signal", "keys": [
              { "time": 0, "call": "Probe.Ping()" },
              { "time": 0.5, "call": "Probe.Mark(\"a\")" },
              { "time": 1, "call": "Probe.Count(3)" }, { "time": 1, "call": "Probe.Level(2.5)" }, { "time": 1, "call": "Probe.Point(@Spot)" },
              { "time": 3, "call": "Probe.Mark(\"end\")" } ] } ] }
            """);
        var probe = new CinemaProbe();
        w.Add("Probe", probe);
        w.Add("Spot");
        var d = Director(w, "T_Signals");
        int ends = 0;
        d.stopped.AddListener(() => ends++);

        // The probe notes the world's game time, not the director's, so the expected times are
        // counted from here.
        double start = w.runtime.Time.gameTime;
        d.Play();
        w.StepSeconds(4);
        Assert.Equal("Ping,Mark(a),Count(3),Level(2.5),Point(Spot),Mark(end)", probe.Names);
        double[] times = { 0, 0.5, 1, 1, 1, 3 };
        for (int i = 0; i < times.Length; i++) AtTime(start + times[i], probe.calls[i].at, probe.calls[i].what);
        Assert.Equal(1, ends);
        Assert.False(d.isPlaying);
        // The clock stops at the duration although 4 s were stepped.
        Assert.Equal(3f, d.time);

        // Playing again starts from 0 with the signals fresh: six more calls make 12, and a second
        // end is raised.
        d.Play();
        w.StepSeconds(4);
        Assert.Equal(12, probe.calls.Count);
        Assert.Equal(2, ends);
    }

    /// <summary>
    /// The box moves 5 units in 5 s, so its x equals the time played, which tells where a stop or
    /// skip caught it. Of the signals, the one at 2 s alone is not required.
    /// </summary>
    const string Skippable = """
        { "timeline": "T_Skip", "duration": 5, "tracks": [
          { "type": "object", "target": "Box", "keys": [ { "time": 0, "position": [0, 0, 0] }, { "time": 5, "position": [5, 0, 0], "ease": "linear" } ] },
          { "type": "signal", "keys": [
            { "time": 1, "call": "Probe.Mark(\"early\")", "required": true },
            { "time": 2, "call": "Probe.Mark(\"optional\")" },
            { "time": 3, "call": "Probe.Mark(\"late\")", "required": true },
            { "time": 5, "call": "Probe.Ping()", "required": true } ] } ] }
        """;

    /// <summary>
    /// Signals passed before the skip are not fired again, and those ahead fire only when required.
    /// A skip at 1.5 s drops "optional" at 2 s, while one at 2.5 s comes after it has fired; at 4 s
    /// just the Ping at 5 s is left.
    /// </summary>
    [Theory]
    [InlineData(0f, "Mark(early),Mark(late),Ping")]
    [InlineData(1.5f, "Mark(early),Mark(late),Ping")]
    [InlineData(2.5f, "Mark(early),Mark(optional),Mark(late),Ping")]
    [InlineData(4f, "Mark(early),Mark(optional),Mark(late),Ping")]
    public void A_skipped_timeline_fires_its_remaining_required_signals_once_then_its_end(float skipAt, string expected)
    {
        var w = new TestWorld();
        Make(Skippable);
        var probe = new CinemaProbe();
        w.Add("Probe", probe);
        var box = w.Add("Box");
        var d = Director(w, "T_Skip");
        int ends = 0;
        d.stopped.AddListener(() => ends++);

        d.Play();
        w.StepSeconds(skipAt);
        d.SkipToEnd();
        // Nothing is stepped after the skip, so the signals, the end and the final pose must have
        // come within the call itself.
        Assert.Equal(expected, probe.Names);
        Assert.Equal(1, ends);
        Assert.False(d.isPlaying);
        Assert.Equal(5f, d.time);
        Near(new Vector3(5, 0, 0), box.transform.localPosition);

        // A second skip and more time must change nothing, as the director is no longer playing.
        d.SkipToEnd();
        w.StepSeconds(6);
        Assert.Equal(expected, probe.Names);
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// Despite its name, the stopped event belongs to reaching the end, by play or by skip; a call
    /// to Stop does not raise it.
    /// </summary>
    [Fact]
    public void Stop_keeps_the_pose_and_fires_nothing_more_not_even_the_end()
    {
        var w = new TestWorld();
        // Renamed so that it is added to the library under its own name, apart from T_Skip.
        Make(Skippable.Replace("T_Skip", "T_Stop"));
        var probe = new CinemaProbe();
        w.Add("Probe", probe);
        var box = w.Add("Box");
        var d = Director(w, "T_Stop");
        int ends = 0;
        d.stopped.AddListener(() => ends++);

        d.Play();
        w.StepSeconds(2.5f);
        d.Stop();
        var held = box.transform.localPosition;
        Assert.InRange(held.X, 2.45f, 2.55f);
        w.StepSeconds(5);
        Assert.Equal("Mark(early),Mark(optional)", probe.Names);
        Assert.Equal(held, box.transform.localPosition);
        Assert.Equal(0, ends);
        d.SkipToEnd();   // not playing: nothing
        Assert.Equal(0, ends);
    }

    /// <summary>
    /// The move into the key at 2 s begins at 2 minus blend. For smooth at 0.5 s the fraction is
    /// 0.25, eased to 3 * 0.25^2 - 2 * 0.25^3 = 0.15625, which gives x = 0.3125 of 2 and yaw =
    /// 14.0625 of 90. Half way, easeIn gives 0.25 and easeOut 0.75. A cut ignores the blend and
    /// holds the old pose until the key.
    /// </summary>
    [Theory]
    [InlineData("linear", 2f, 1f, 1f, 45f)]
    [InlineData("smooth", 2f, 0.5f, 0.3125f, 14.0625f)]
    [InlineData("easeIn", 2f, 1f, 0.5f, 22.5f)]
    [InlineData("easeOut", 2f, 1f, 1.5f, 67.5f)]
    [InlineData("linear", 1f, 0.5f, 0f, 0f)]      // the move into the key starts a second before it
    [InlineData("linear", 1f, 1.5f, 1f, 45f)]
    [InlineData("cut", 2f, 1.9f, 0f, 0f)]
    [InlineData("cut", 2f, 2.5f, 2f, 90f)]
    public void An_object_moves_between_keys_with_the_keys_blend_and_ease(string ease, float blend, float at, float x, float yaw)
    {
        var w = new TestWorld();
        // The invariant culture keeps a decimal comma out of the JSON. In this string doubled
        // braces insert a value and single ones are JSON.
        Make($$"""
            { "timeline": "T_Pose", "duration": 3, "tracks": [ { "type": "object", "target": "Box", "keys": [
              { "time": 0, "position": [0, 0, 0], "rotation": [0, 0, 0] },
              { "time": 2, "position": [2, 0, 0], "rotation": [0, 90, 0], "ease": "{{ease}}", "blend": {{blend.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ] } ] }
            """);
        var box = w.Add("Box");
        var d = Director(w, "T_Pose");
        d.Play();
        w.StepSeconds(at);
        // The tolerance is tight: in the two-second linear case one frame moves the box by 0.017,
        // so a clock that is a frame off fails.
        Assert.InRange(box.transform.localPosition.X, x - 1e-3f, x + 1e-3f);
        SameRotation(Euler.ToRotation(0, yaw, 0), box.transform.localRotation);
    }

    /// <summary>
    /// The cart is moved and turned, so a marker pose written to the lid as local values would land
    /// it somewhere else.
    /// </summary>
    [Fact]
    public void A_key_at_a_marker_puts_a_child_object_at_the_markers_world_pose()
    {
        var w = new TestWorld();
        Make("""
            { "timeline": "T_Marker", "duration": 1, "tracks": [ { "type": "object", "target": "Cart/Lid", "keys": [ { "time": 0, "at": "Rest" } ] } ] }
            """);
        var cart = Marker(w, "Cart", new Vector3(10, 0, 0), new Vector3(0, 90, 0));
        var lid = Marker(w, "Lid", new Vector3(0, 1, 0), Vector3.Zero, cart.transform);
        Marker(w, "Rest", new Vector3(3, 2, 1), new Vector3(0, 180, 0));
        Director(w, "T_Marker").Play();
        w.Step(1);
        Near(new Vector3(3, 2, 1), lid.transform.position);
        SameRotation(Euler.ToRotation(0, 180, 0), lid.transform.rotation);
    }

    [Fact]
    public void Active_keys_switch_an_object_when_play_passes_them_and_leave_it_to_the_game_in_between()
    {
        var w = new TestWorld();
        Make("""
            { "timeline": "T_Active", "duration": 3, "tracks": [ { "type": "active", "target": "Lamp", "keys": [
              { "time": 0, "active": false }, { "time": 1, "active": true }, { "time": 2, "active": false } ] } ] }
            """);
        var lamp = w.Add("Lamp");
        var d = Director(w, "T_Active");
        d.Play();
        // The key at 0 takes effect inside Play, before a frame has been stepped.
        Assert.False(lamp.activeSelf);
        w.StepSeconds(1.2f);
        Assert.True(lamp.activeSelf);
        lamp.SetActive(false);   // the game's own switch holds until the next key
        w.StepSeconds(0.5f);
        Assert.False(lamp.activeSelf);
        // Switched on by hand at 1.7 s, so that the key at 2 s has something to turn off.
        lamp.SetActive(true);
        w.StepSeconds(0.5f);
        Assert.False(lamp.activeSelf);
    }

    /// <summary>
    /// Two directors share one timeline, so clock, fired signals and the meaning of "self" must
    /// belong to the director. At speed 2 the key at 1.9 s is reached after 0.95 s of game time, so
    /// after 1 s just the fast one has pinged.
    /// </summary>
    [Fact]
    public void Several_timelines_play_at_once_each_on_its_own_clock_in_game_seconds()
    {
        var w = new TestWorld();
        Make("""
            { "timeline": "T_Clock", "duration": 4, "tracks": [ { "type": "signal", "keys": [ { "time": 1.9, "call": "self.Ping()" } ] } ] }
            """);
        var slow = new CinemaProbe();
        var fast = new CinemaProbe();
        var a = new TimelineDirector { timeline = "T_Clock" };
        var b = new TimelineDirector { timeline = "T_Clock", speed = 2 };
        w.Add("A", a, slow);
        w.Add("B", b, fast);
        a.Play();
        b.Play();
        w.StepSeconds(1);
        Assert.Equal(1f, a.time, 3);
        Assert.Equal(2f, b.time, 3);
        Assert.Equal("Ping", fast.Names);
        Assert.Empty(slow.calls);

        // With the time scale at 0 game time stands still, and 3 s of stepping must move neither
        // clock nor signal.
        w.runtime.Time.timeScale = 0;
        w.StepSeconds(3);
        Assert.Equal(1f, a.time, 3);
        Assert.Empty(slow.calls);

        w.runtime.Time.timeScale = 1;
        // The slow clock is now at 2.1 s, past its key but not its end; the fast one has run 4.2 s
        // against a duration of 4 and is over.
        w.StepSeconds(1.1f);
        Assert.Equal("Ping", slow.Names);
        Assert.False(b.isPlaying);
        Assert.True(a.isPlaying);
    }

    [Fact]
    public void A_signal_that_throws_is_a_counted_fault_and_the_timeline_goes_on()
    {
        var w = new TestWorld();
        // Announces the one fault that Boom will cause.
        w.ExpectFaults(1);
        Make("""
            { "timeline": "T_Throw", "duration": 2, "tracks": [ { "type": "signal", "keys": [
              { "time": 0.5, "call": "Probe.Boom()" }, { "time": 1, "call": "Probe.Ping()" } ] } ] }
            """);
        var probe = new CinemaProbe();
        w.Add("Probe", probe);
        var d = Director(w, "T_Throw");
        int ends = 0;
        d.stopped.AddListener(() => ends++);
        d.Play();
        w.StepSeconds(3);
        Assert.Equal("Ping", probe.Names);
        Assert.Equal(1, ends);
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Error && l.text.Contains("timeline signal Boom of T_Throw") && l.text.Contains("boom"));
    }

    /// <summary>
    /// Both operations come from inside the firing of signals, so the director must notice the
    /// change before it goes on to the next key. "same time" shares the 1 s key time, yet it must
    /// not fire after a stop, nor after a skip, since it is not required.
    /// </summary>
    [Theory]
    [InlineData("StopIt", "StopIt", 0)]
    [InlineData("SkipIt", "SkipIt,Mark(required)", 1)]
    public void A_signal_may_stop_or_skip_its_own_timeline(string op, string expected, int endsExpected)
    {
        var w = new TestWorld();
        Make($$"""
            { "timeline": "T_Self", "duration": 3, "tracks": [ { "type": "signal", "keys": [
              { "time": 1, "call": "Probe.{{op}}()" }, { "time": 1, "call": "Probe.Mark(\"same time\")" },
              { "time": 2, "call": "Probe.Mark(\"required\")", "required": true }, { "time": 2.5, "call": "Probe.Mark(\"optional\")" } ] } ] }
            """);
        var probe = new CinemaProbe();
        w.Add("Probe", probe);
        // Set before play, because StopIt and SkipIt call back through this field.
        var d = probe.director = Director(w, "T_Self");
        int ends = 0;
        d.stopped.AddListener(() => ends++);
        d.Play();
        w.StepSeconds(4);
        Assert.Equal(expected, probe.Names);
        Assert.Equal(endsExpected, ends);
        Assert.False(d.isPlaying);
    }

    /// <summary>
    /// The fault is recorded on the runtime and Play returns without throwing. "fixture" in the
    /// message is the source name that Make gives to the parser.
    /// </summary>
    [Fact]
    public void A_director_made_in_code_whose_timeline_names_a_missing_object_reports_a_content_fault_and_does_not_play()
    {
        var w = new TestWorld();
        Make("""
            { "timeline": "T_Missing", "duration": 1, "tracks": [ { "type": "active", "target": "Nobody", "keys": [ { "time": 0, "active": true } ] } ] }
            """);
        var d = Director(w, "T_Missing");
        d.Play();
        Assert.False(d.isPlaying);
        Assert.Equal("TimelineDirector on 'Director': fixture: field \"tracks[0].target\": missing reference \"Nobody\"", w.runtime.ContentFault);
    }

    /// <summary>
    /// The signal registers an AudioSource in the middle of a frame. The play has to go on, and the
    /// audio system must end up holding that one source.
    /// </summary>
    [Fact]
    public void A_late_system_that_joins_while_late_systems_run_does_not_stop_the_frame()
    {
        // a timeline's first sound makes the audio package, whose sources bring the audio system in, late in the frame
        var w = new TestWorld();
        Make("""
            { "timeline": "T_Join", "duration": 1, "tracks": [ { "type": "signal", "keys": [ { "time": 0.1, "call": "Maker.Make()" } ] } ] }
            """);
        var maker = new SourceMaker();
        w.Add("Maker", maker);
        Director(w, "T_Join").Play();
        w.StepSeconds(0.5f);
        Assert.True(maker.made.Alive());
        Assert.Equal(1, AudioSystem.For(w.runtime).Count);
    }

    /// <summary>
    /// Steps the animation system directly, so the measurement leaves out the rest of the frame.
    /// The signals call Tick, which just raises a counter, because the probe's other calls build
    /// strings and grow a list.
    /// </summary>
    [Fact]
    public void Stepping_playing_timelines_and_the_brain_allocates_nothing_and_a_second_start_allocates_nothing()
    {
        var w = new TestWorld();
        // One hundred signals a second apart, at 0.5, 1.5 and so on up to 99.5.
        var keys = string.Join(", ", Enumerable.Range(0, 100).Select(i => $$"""{ "time": {{i}}.5, "call": "Probe.Tick()" }"""));
        Make($$"""
            { "timeline": "T_Busy", "duration": 100, "tracks": [
              { "type": "camera", "keys": [ { "time": 0, "at": "P0", "fov": 50 }, { "time": 50, "at": "P1", "blend": 10 }, { "time": 100, "position": [0, 5, 0], "rotation": [90, 0, 0] } ] },
              { "type": "object", "target": "Box", "keys": [ { "time": 0, "position": [0, 0, 0], "rotation": [0, 0, 0] }, { "time": 100, "at": "P1" } ] },
              { "type": "active", "target": "Lamp", "keys": [ { "time": 0, "active": false }, { "time": 30, "active": true } ] },
              { "type": "signal", "keys": [ {{keys}} ] } ] }
            """);
        var probe = new CinemaProbe();
        w.Add("Probe", probe);
        w.Add("Box");
        w.Add("Lamp");
        Marker(w, "P0", new Vector3(0, 2, -5), Vector3.Zero);
        Marker(w, "P1", new Vector3(5, 2, 0), new Vector3(0, -90, 0));
        w.Add("Camera", new Camera(), new CameraBrain { defaultBlend = 2 });
        var d = Director(w, "T_Busy");
        var other = Director(w, "T_Busy", "Other");
        d.Play();
        other.Play();
        var system = AnimationSystem.Of(w.runtime);
        // Two seconds of warm-up, so that one-time allocations are over before counting begins.
        for (int i = 0; i < 120; i++) system.Step(Frame);

        // Counts this thread's allocations alone, so tests on other threads do not disturb it. The
        // 3000 steps are 50 s and pass the lamp key at 30 s and the start of the camera blend at
        // 40 s.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3000; i++) system.Step(Frame);
        long stepping = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, stepping);
        // Proves the steps did real work: in 52 s each of the two directors passes 52 signals, 104
        // in all.
        Assert.True(probe.ticks >= 90, $"ticks {probe.ticks}");

        // This director is already bound from its first play, so the restart is measured without
        // the lookup of its targets.
        other.Stop();
        before = GC.GetAllocatedBytesForCurrentThread();
        other.Play();
        long starting = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, starting);
    }
}

/// <summary>Makes the first audio source of the world when called.</summary>
public sealed class SourceMaker : Component
{
    /// <summary>
    /// Null until Make has run; another call replaces it with a new object.
    /// </summary>
    public SceneObject made;
    public void Make()
    {
        made = new SceneObject("Source");
        made.AddComponent(new AudioSource());
        // Registering is what brings the object into the running world, so it comes after the
        // AudioSource has been added.
        gameObject.runtime.Register(made);
    }
}
