/*
 * Runs a small state machine through triggers, typed conditions, an exit time and direct Play
 * calls, and checks the state reached, the pose, the clip event and what the listeners heard.
 * Machine gives the fixtures the clip, then the controller that names it, and puts the animator
 * between two StateProbe components. Both probes write to the caller's list, so its order shows
 * who was told first. The tests then set parameters, step the world and compare.
 */
using System.Numerics;
using Engine;
using Xunit;
using static CorvaneTests.AnimFixtures;

namespace CorvaneTests;

/// <summary>Records the states it is told about, under its label; on entering "Alt" it sets Mode (like a random-pose picker).</summary>
public sealed class StateProbe : Component, IAnimatorStateListener
{
    public string label = "?";
    /// <summary>
    /// Must be set before the first state is entered, since OnStateEnter adds to it without a null
    /// check.
    /// </summary>
    public List<string> log;
    public bool setsMode;
    public void OnStateEnter(Animator animator, string stateName)
    {
        log.Add(label + ":" + stateName);
        // 5 opens Alt's way back (Mode != 2) and keeps Idle's way to Alt (Mode == 2) shut, so the
        // machine comes to rest in Idle.
        if (setsMode && stateName == "Alt") animator.SetInteger("Mode", 5);
    }
}

public class AnimatorTests
{
    /// <summary>
    /// Returns before any step has run, so a caller can still call Play ahead of the default state
    /// being entered.
    /// </summary>
    static Animator Machine(TestWorld w, List<string> log, out SceneObject obj, bool listenerSetsMode = false)
    {
        // The event sits at the clip's end, the same moment as Run's exit time, so leaving the
        // state must not swallow it.
        Clip("""
            { "clip": "T_Run", "length": 1, "curves": [ { "path": "Body", "property": "localPosition", "keys": [[0, [0, 0, 0]], [1, [0, 0, 2]]] } ],
              "events": [ { "time": 1, "call": "Mark", "arg": "ran" } ] }
            """);
        Controller("""
            { "controller": "T_Machine",
              "parameters": [ { "name": "Go", "type": "trigger" }, { "name": "Armed", "type": "bool" },
                              { "name": "Mode", "type": "int", "default": 0 }, { "name": "Power", "type": "float", "default": 0 } ],
              "states": [ { "name": "Idle" }, { "name": "Run", "clip": "T_Run" }, { "name": "Alt" }, { "name": "Done" } ],
              "defaultState": "Idle",
              "transitions": [
                { "from": "Any", "to": "Idle", "conditions": ["Power > 0.5"] },
                { "from": "Idle", "to": "Run", "conditions": ["Go", "Armed"] },
                { "from": "Idle", "to": "Alt", "conditions": ["Mode == 2"] },
                { "from": "Run", "to": "Done", "exitTime": 1 },
                { "from": "Alt", "to": "Idle", "conditions": ["!Armed", "Mode != 2"] } ] }
            """);
        var animator = new Animator { controller = "T_Machine" };
        obj = Tree(w, "Bot", new[] { "Body" }, new StateProbe { label = "first", log = log }, new AnimMarkProbe(), animator,
            new StateProbe { label = "second", log = log, setsMode = listenerSetsMode });
        return animator;
    }

    [Fact]
    public void A_trigger_waits_for_its_other_conditions_and_is_consumed_by_the_transition()
    {
        var w = new TestWorld();
        var log = new List<string>();
        var animator = Machine(w, log, out var obj);

        animator.SetTrigger("Go");
        // Armed is still false, so three steps may neither take the transition nor use up the
        // trigger.
        w.Step(3);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.GetBool("Go"));

        animator.SetBool("Armed", true);
        w.Step(1);
        Assert.True(animator.IsInState("Run"));
        Assert.False(animator.GetBool("Go"));

        w.StepSeconds(0.5f);
        // The step that entered Run already moved the clip one frame, and half a second adds 30:
        // 31/60 of the way from z 0 to 2, about 1.03.
        Near(new Vector3(0, 0, 2 * (31 / 60f)), obj.transform.Find("Body").localPosition);
        w.StepSeconds(1);
        Assert.Equal("Done", animator.CurrentStateName);
        Assert.Equal(new[] { "ran" }, obj.GetComponent<AnimMarkProbe>().marks);
        Assert.Equal(new[] { "first:Idle", "second:Idle", "first:Run", "second:Run", "first:Done", "second:Done" }, log);

        // Armed is still true here, so after Play only the cleared trigger keeps the machine in
        // Idle.
        animator.ResetTrigger("Go");
        animator.Play("Idle");
        animator.SetTrigger("Go");
        animator.ResetTrigger("Go");
        w.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    /// <summary>
    /// In the 0.6 row Mode is 2, which shuts Alt's own way to Idle, so only the Any transition can
    /// explain the result.
    /// </summary>
    [Theory]
    [InlineData("Idle", false, 2, 0f, "Alt")]
    [InlineData("Idle", false, 1, 0f, "Idle")]
    [InlineData("Alt", false, 2, 0.6f, "Idle")]   // from any state
    [InlineData("Alt", false, 2, 0.5f, "Alt")]    // not above 0.5
    [InlineData("Alt", true, 1, 0f, "Alt")]       // bool must be false
    [InlineData("Alt", false, 1, 0f, "Idle")]
    public void Bool_int_and_float_conditions_pick_the_transition(string start, bool armed, int mode, float power, string expected)
    {
        var w = new TestWorld();
        var animator = Machine(w, new List<string>(), out _);
        w.Step(1);
        animator.Play(start);
        animator.SetBool("Armed", armed);
        animator.SetInteger("Mode", mode);
        animator.SetFloat("Power", power);
        // Just one step: in the 0.6 row Idle's condition Mode == 2 holds as well, and the expected
        // Idle shows that the same step does not run on to Alt.
        w.Step(1);
        Assert.Equal(expected, animator.CurrentStateName);
        Assert.Equal(mode, animator.GetInteger("Mode"));
        Assert.Equal(power, animator.GetFloat("Power"));
    }

    [Fact]
    public void Play_jumps_at_once_and_tells_the_listeners_in_component_order()
    {
        var w = new TestWorld();
        var log = new List<string>();
        var animator = Machine(w, log, out var obj, listenerSetsMode: true);

        // No step has run yet, so the log has no entry for the default Idle.
        animator.Play("Alt");
        Assert.Equal("Alt", animator.CurrentStateName);
        Assert.Equal(new[] { "first:Alt", "second:Alt" }, log);
        Assert.Equal(5, animator.GetInteger("Mode"));   // set by the second listener on entering
        w.Step(1);
        Assert.Equal("Idle", animator.CurrentStateName); // Alt -> Idle: not armed and Mode != 2
        Assert.Equal(new[] { "first:Alt", "second:Alt", "first:Idle", "second:Idle" }, log);

        // Play poses the object itself, with no step between. The clip is 1 long, so 0.5 is its
        // middle and z is half of 2.
        animator.Play("Run", 0.5f);
        Near(new Vector3(0, 0, 1), obj.transform.Find("Body").localPosition);
        // The length can be asked for by clip name or by state name; an unknown name gives 0 and
        // does not throw.
        Assert.Equal(1f, animator.GetClipLength("T_Run"));
        Assert.Equal(1f, animator.GetClipLength("Run"));
        Assert.Equal(0f, animator.GetClipLength("Nothing"));

        // An unknown state leaves the current one in place and logs a line.
        animator.Play("Nowhere");
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.Contains("Animator:: no state \"Nowhere\" in controller \"T_Machine\" on 'Bot'", Log.Recent.Select(l => l.text));
    }
}
