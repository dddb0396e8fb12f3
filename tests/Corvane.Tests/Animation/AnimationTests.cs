/*
 * Checks how Animation and Animator play clips on small object trees: keyed poses, reverse play,
 * events, loops and stepping without allocation. A test first adds its clips, and any controller,
 * to the static ClipLibrary, because components refer to them by name; it then builds and
 * registers the tree and steps time. Most tests step the whole world, while the allocation test
 * steps the animation system alone. The probes in AnimFixtures record which events arrived.
 */
using System.Numerics;
using Engine;
using Xunit;
using static CorvaneTests.AnimFixtures;

namespace CorvaneTests;

public class AnimationTests
{
    /// <summary>
    /// The smooth fractions follow 3t² - 2t³: at 0.25 this is 0.1875 - 0.03125 = 0.15625, and at
    /// 0.75 it is 0.84375.
    /// </summary>
    [Theory]
    [InlineData("linear", false, 0.5f, 0.5f)]
    [InlineData("smooth", false, 0.25f, 0.15625f)]
    [InlineData("linear", true, 0.5f, 0.5f)]
    [InlineData("smooth", true, 0.75f, 0.84375f)]
    public void A_clip_moves_a_child_to_the_keyed_pose_at_its_time(string ease, bool relative, float at, float fraction)
    {
        var w = new TestWorld();
        string name = $"T_Pose_{ease}_{relative}";
        // Interpolating the bool would write True or False, which is not valid JSON.
        string rel = relative ? "true" : "false";
        Clip($$"""
            { "clip": "{{name}}", "length": 1, "curves": [
              { "path": "Leaf", "property": "localEulerAngles", "ease": "{{ease}}", "relative": {{rel}}, "keys": [[0, [0, 0, 0]], [1, [0, -100, 0]]] },
              { "path": "Leaf", "property": "localPosition", "ease": "{{ease}}", "relative": {{rel}}, "keys": [[0, [0, 0, 0]], [1, [0, 0, 0.4]]] },
              { "path": "Leaf/Lamp", "property": "active", "keys": [[0, false], [0.4, true]] } ] }
            """);
        var anim = new Animation { clips = new[] { name } };
        var root = Tree(w, "Door", new[] { "Leaf/Lamp" }, anim);
        // The keys are in the leaf's local space, so turning the root must not change the expected
        // values.
        root.transform.localRotation = Euler.ToRotation(0, 90, 0);
        var leaf = root.transform.Find("Leaf");
        var restPos = new Vector3(0.5f, 0, 0);
        var restRot = Euler.ToRotation(20, 30, 0);   // tilted: turning about its own Y differs from the parent's
        // The rest pose is set after the tree was registered and before Play, so a relative clip
        // must not take it at registration.
        leaf.localPosition = restPos;
        leaf.localRotation = restRot;

        Assert.True(anim.Play(name));
        w.StepSeconds(at);

        var swing = Euler.ToRotation(0, -100 * fraction, 0);
        var offset = new Vector3(0, 0, 0.4f * fraction);
        // A relative key is applied on top of the rest pose, in the leaf's own axes; an absolute
        // one replaces it. For smooth at 0.25 the swing is -15.625 degrees and the offset 0.0625
        // along z.
        SameRotation(relative ? restRot * swing : swing, leaf.localRotation);
        Near(relative ? restPos + Vector3.Transform(offset, restRot) : offset, leaf.localPosition);
        // A bool key is not blended: the lamp stays off until 0.4 and is on from then.
        Assert.Equal(at >= 0.4f, leaf.Find("Lamp").gameObject.activeSelf);
        Assert.Equal(at, anim[name].time, 4);
        Assert.True(anim.isPlaying);
    }

    [Fact]
    public void Reverse_play_starts_from_the_end_and_stops_on_the_start_pose()
    {
        var w = new TestWorld();
        Clip("""
            { "clip": "T_Reverse", "length": 1, "curves": [
              { "path": "Leaf", "property": "localEulerAngles", "keys": [[0, [0, 0, 0]], [1, [0, -100, 0]]] },
              { "path": "Leaf", "property": "localScale", "keys": [[0, [1, 1, 1]], [1, [2, 2, 2]]] } ] }
            """);
        var anim = new Animation { clips = new[] { "T_Reverse" } };
        var leaf = Tree(w, "Door", new[] { "Leaf" }, anim).transform.Find("Leaf");

        // The speed has to be set before Play, which picks the starting end from its sign: the
        // time is 1 before any step.
        anim["T_Reverse"].speed = -1;
        anim.Play("T_Reverse");
        Assert.Equal(1f, anim["T_Reverse"].time);
        w.StepSeconds(0.25f);
        SameRotation(Euler.ToRotation(0, -75, 0), leaf.localRotation);
        Assert.Equal(0.75f, anim["T_Reverse"].normalizedTime, 4);

        // Only 0.75 s are left, so this step runs past the start; time and pose must stop at 0
        // rather than go below it.
        w.StepSeconds(1f);
        Assert.False(anim.isPlaying);
        Assert.False(anim.IsPlaying("T_Reverse"));
        SameRotation(Quaternion.Identity, leaf.localRotation);
        Near(Vector3.One, leaf.localScale);
        Assert.Equal(0f, anim["T_Reverse"].time);
    }

    /// <summary>
    /// The events are not listed in time order, and two sit exactly on the ends. The one at the end
    /// where play starts does not fire, the one it arrives at does, so forward play gives "mid,end"
    /// and reverse "mid,start".
    /// </summary>
    const string EventClip = """
        { "clip": "T_Events", "length": 1, "curves": [ { "path": "", "property": "localPosition", "keys": [[0, [0, 0, 0]], [1, [1, 0, 0]]] } ],
          "events": [ { "time": 1, "call": "Mark", "arg": "end" }, { "time": 0, "call": "Mark", "arg": "start" },
                      { "time": 0.5, "call": "Mark", "arg": "mid" }, { "time": 0.75, "call": "Bump" }, { "time": 0.8, "call": "Nobody" } ] }
        """;

    [Theory]
    [InlineData(1f, "mid,end")]
    [InlineData(-1f, "mid,start")]
    [InlineData(3f, "mid,end")]
    public void Events_fire_once_each_in_the_playing_direction_and_not_while_time_is_stopped(float speed, string expected)
    {
        var w = new TestWorld();
        Clip(EventClip);
        var first = new AnimMarkProbe();
        var second = new AnimSecondProbe();
        var anim = new Animation { clips = new[] { "T_Events" } };
        Tree(w, "Box", Array.Empty<string>(), new AnimSilentProbe(), anim, first, second);
        anim["T_Events"].speed = speed;

        w.runtime.Time.timeScale = 0;
        anim.Play("T_Events");
        float startTime = anim["T_Events"].time;
        w.StepSeconds(2);
        Assert.Empty(first.marks);
        Assert.Equal(startTime, anim["T_Events"].time);
        Assert.True(anim.isPlaying);

        w.runtime.Time.timeScale = 1;
        w.StepSeconds(2);
        Assert.Equal(expected, string.Join(",", first.marks));
        Assert.Empty(second.marks);       // the first component with the operation takes it
        Assert.Equal(1, second.bumps);    // the only one with Bump
        Assert.False(anim.isPlaying);

        // Playing a finished clip again starts over from the same end, so the same marks come a
        // second time.
        anim.Play("T_Events");
        w.StepSeconds(2);
        Assert.Equal(expected + "," + expected, string.Join(",", first.marks));
        // The event Nobody comes up in both runs, yet its missing receiver is logged once.
        Assert.Single(Log.Recent, l => l.text == "Animation:: no receiver for event Nobody on 'Box'");
    }

    [Fact]
    public void A_looping_clip_fires_its_event_every_lap_and_keeps_playing()
    {
        var w = new TestWorld();
        Clip("""
            { "clip": "T_Lap", "length": 0.5, "loop": true, "curves": [ { "path": "", "property": "localPosition", "keys": [[0, [0, 0, 0]], [0.5, [1, 0, 0]]] } ],
              "events": [ { "time": 0.25, "call": "Mark", "arg": "lap" } ] }
            """);
        var probe = new AnimMarkProbe();
        var anim = new Animation { clips = new[] { "T_Lap" }, playAutomatically = true };
        var o = Tree(w, "Wheel", Array.Empty<string>(), anim, probe);

        w.StepSeconds(1.6f);   // laps pass 0.25, 0.75, 1.25
        Assert.Equal(3, probe.marks.Count);
        Assert.True(anim.IsPlaying("T_Lap"));
        // Three laps take 1.5 of the 1.6 s, which leaves 0.1 s in the fourth; 0.1 / 0.5 puts the
        // wheel at x = 0.2.
        Assert.Equal(0.1f, anim["T_Lap"].time, 3);
        Near(new Vector3(0.2f, 0, 0), o.transform.localPosition);
    }

    [Fact]
    public void Stepping_playing_clips_and_animators_allocates_nothing()
    {
        var w = new TestWorld();
        Clip("""
            { "clip": "T_Busy", "length": 0.5, "loop": true, "curves": [
              { "path": "Arm", "property": "localEulerAngles", "relative": true, "ease": "smooth", "keys": [[0, [0, 0, 0]], [0.25, [0, 90, 0]], [0.5, [0, 0, 0]]] },
              { "path": "Arm/Hand", "property": "localPosition", "keys": [[0, [0, 0, 0]], [0.5, [0, 1, 0]]] },
              { "path": "Arm/Hand", "property": "localScale", "keys": [[0, [1, 1, 1]], [0.3, [2, 2, 2]]] } ],
              "events": [ { "time": 0.2, "call": "Tick" } ] }
            """);
        Controller("""
            { "controller": "T_BusyCtrl", "parameters": [ { "name": "Go", "type": "trigger" } ],
              "states": [ { "name": "Spin", "clip": "T_Busy" }, { "name": "Other", "clip": "T_Busy" } ],
              "transitions": [ { "from": "Spin", "to": "Other", "conditions": ["Go"] } ] }
            """);
        var probe = new AnimMarkProbe();
        var anim = new Animation { clips = new[] { "T_Busy" }, playAutomatically = true };
        var animator = new Animator { controller = "T_BusyCtrl" };
        Tree(w, "A", new[] { "Arm/Hand" }, anim, probe);
        Tree(w, "B", new[] { "Arm/Hand" }, animator, new AnimMarkProbe());
        var system = AnimationSystem.Of(w.runtime);
        // One second of warm-up, two laps of the clip, lets one-time allocations happen before the
        // count starts.
        for (int i = 0; i < 60; i++) system.Step(1 / 60f);

        // The counter covers this thread alone, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) system.Step(1 / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 600 steps are 10 s, or 20 laps with one Tick each, on top of those from the warm-up;
        // this shows that events really fired while nothing was allocated.
        Assert.True(probe.ticks >= 20, $"ticks {probe.ticks}");
        // The trigger Go is never set, so its condition stays unmet and the animator remains in
        // its first state.
        Assert.Equal("Spin", animator.CurrentStateName);
    }
}
