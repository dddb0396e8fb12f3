/*
 * Checks how a clip event's argument selects the method that receives it, which events the scene
 * check reports as unreceived, and which events fire when a clip runs backwards. The playing tests
 * define a clip, put an Animation and a recording probe on one object, step past the event and
 * compare the recorded calls. The scene check reaches its verdict from files through
 * ContentLoader.Validate, without playing anything, and is expected to match arguments as playing
 * does.
 */
using System.Numerics;
using Engine;
using Xunit;
using static CorvaneTests.AnimFixtures;

namespace CorvaneTests;

/// <summary>Receives events with an integer only as a number.</summary>
public sealed class NumberOnlyProbe : Component
{
    public readonly List<string> calls = new();
    /// <summary>
    /// The invariant culture keeps the decimal point, so the recorded text does not depend on the
    /// machine's language settings.
    /// </summary>
    public void Count(float v) => calls.Add($"Count({v.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
}

/// <summary>The receiver of the clip fixtures' "Done" events.</summary>
public sealed class ClipDoneReceiver : Component
{
    /// <summary>
    /// Needs no body: it is enough that a component of the object has an operation the event can
    /// reach.
    /// </summary>
    public void Done() { }
}

/// <summary>Legacy clips' events with string, integer and number arguments, and clips played backwards.</summary>
public class ClipEventArgTests
{
    /// <summary>
    /// Rows with one argument and different calls show the fallbacks: 3 goes to Count as an integer
    /// but to Level as a number, and Ping is called without the argument.
    /// </summary>
    [Theory]
    [InlineData("\"arg\": \"Huesos\"", "Mark", "Mark(Huesos)")]
    [InlineData("\"arg\": 3", "Count", "Count(3)")]
    [InlineData("\"arg\": -2", "Count", "Count(-2)")]
    [InlineData("\"arg\": 2.5", "Level", "Level(2.5)")]
    [InlineData("\"arg\": 3.0", "Level", "Level(3)")]
    [InlineData("\"arg\": 3", "Level", "Level(3)")]      // an integer reaches op(float) when there is no op(int)
    [InlineData("\"arg\": \"x\"", "Ping", "Ping")]        // an argument no operation takes: op()
    [InlineData("", "Ping", "Ping")]
    public void An_event_passes_its_string_integer_or_number_to_the_operation_that_takes_it(string arg, string call, string expected)
    {
        var w = new TestWorld();
        // The name is built from the row's text so that rows do not share one clip name. String
        // hashes differ between runs, but the name only has to hold within this one.
        string name = "T_Arg" + Math.Abs((arg + call).GetHashCode());
        // An empty arg drops its comma too, so the event has no "arg" key at all.
        Clip($$"""{ "clip": "{{name}}", "length": 1, "events": [ { "time": 0.5, "call": "{{call}}"{{(arg.Length > 0 ? ", " + arg : "")}} } ] }""");
        var probe = new CinemaProbe();
        var anim = new Animation { clips = new[] { name } };
        Tree(w, "Box", Array.Empty<string>(), anim, probe);
        anim.Play(name);
        // The event is at 0.5, so a full second passes it and would also show it firing twice.
        w.StepSeconds(1);
        Assert.Equal(expected, probe.Names);
    }

    [Fact]
    public void An_integer_event_reaches_a_number_operation_of_a_receiver_without_an_integer_one()
    {
        var w = new TestWorld();
        Clip("""{ "clip": "T_ArgNumberOnly", "length": 1, "events": [ { "time": 0.5, "call": "Count", "arg": 4 } ] }""");
        // This probe is the only component with Count, and its parameter is a float, so the
        // integer 4 has to be converted.
        var probe = new NumberOnlyProbe();
        var anim = new Animation { clips = new[] { "T_ArgNumberOnly" } };
        Tree(w, "Box", Array.Empty<string>(), anim, probe);
        anim.Play("T_ArgNumberOnly");
        w.StepSeconds(1);
        Assert.Equal(new[] { "Count(4)" }, probe.calls);
    }

    [Fact]
    public void An_event_argument_that_is_neither_text_nor_a_number_is_named_in_one_line()
    {
        // The text is parsed directly and the test writes no such file; the path is what the
        // message begins with.
        var e = Assert.Throws<ContentException>(() => ClipLibrary.ParseClip("""{ "clip": "T_BadArg", "length": 1, "events": [ { "time": 0.5, "call": "Mark", "arg": [1] } ] }""", "content/animations/T_BadArg.json"));
        Assert.Equal("content/animations/T_BadArg.json: field \"events[0].arg\": expected a string, an integer or a number, got [1]", e.Message);
    }

    /// <summary>
    /// A null expectation means no finding. Ping accepts 2 by dropping it, but Mark(2) is reported:
    /// Mark takes text, and there is no form of it without an argument to fall back on.
    /// </summary>
    [Theory]
    [InlineData("Animation", "\"clips\": [\"T_Lint\"]", "Mark", "\"arg\": \"x\"", null)]
    [InlineData("Animation", "\"clips\": [\"T_Lint\"]", "Ping", "\"arg\": 2", null)]   // to op(), as at run time
    [InlineData("Animation", "\"clips\": [\"T_Lint\"]", "Mark", "\"arg\": 2", "component Animation field \"clips\": content/animations/T_Lint.json: the event Mark(2) at 0.5 s reaches no operation of a component of object \"Box\"")]
    [InlineData("Animation", "\"clip\": \"T_Lint\"", "Mrak", "\"arg\": \"x\"", "component Animation field \"clip\": content/animations/T_Lint.json: the event Mrak(\"x\") at 0.5 s reaches no operation of a component of object \"Box\"")]
    [InlineData("Animator", "\"controller\": \"T_LintCtrl\"", "Level", "\"arg\": 2.5", null)]
    [InlineData("Animator", "\"controller\": \"T_LintCtrl\"", "Levle", "\"arg\": 2.5", "component Animator field \"controller\": content/animations/T_Lint.json: the event Levle(2.5) at 0.5 s reaches no operation of a component of object \"Box\"")]
    public void A_scene_finds_an_animation_event_no_component_of_its_object_receives(string component, string field, string call, string arg, string expected)
    {
        new TestWorld();
        var dir = Path.Combine(Path.GetTempPath(), "corvane-clip-lint-" + Guid.NewGuid().ToString("N"));
        foreach (var sub in new[] { "scenes", "animations", "animators" }) Directory.CreateDirectory(Path.Combine(dir, sub));
        File.WriteAllText(Path.Combine(dir, "animations", "T_Lint.json"), $$"""{ "clip": "T_Lint", "length": 1, "events": [ { "time": 0.5, "call": "{{call}}", {{arg}} } ] }""");
        // Written for each row, though only the Animator rows refer to it; there the clip is
        // reached through state A.
        File.WriteAllText(Path.Combine(dir, "animators", "T_LintCtrl.json"), """{ "controller": "T_LintCtrl", "states": [ { "name": "A", "clip": "T_Lint" } ] }""");
        // The receiver has to be on the object that plays the clip, so the probe on "Other" does
        // not count for "Box".
        File.WriteAllText(Path.Combine(dir, "scenes", "Fix.json"), $$"""
            { "scene": "Fix", "objects": [ { "name": "Box", "components": [ { "type": "{{component}}", {{field}} }, { "type": "CinemaProbe" } ] },
                                           { "name": "Other", "components": [ { "type": "AnimMarkProbe" } ] } ] }
            """);
        var findings = new ContentLoader(dir).Validate("Fix");
        // Must return here, since Assert.Single below would fail on an empty list.
        if (expected == null) { Assert.Empty(findings); return; }
        Assert.Equal("content/scenes/Fix.json: object \"Box\": " + expected, Assert.Single(findings));
    }

    [Fact]
    public void A_bolt_raised_by_its_clip_goes_down_played_backwards_from_its_end_and_up_again_forwards()
    {
        var w = new TestWorld();
        // An event at each end shows which end a pass fires: 0 is "down" and 0.5 is "up".
        Clip("""
            { "clip": "T_SubeBolt", "length": 0.5, "curves": [ { "path": "Bar", "property": "localPosition", "keys": [[0, [0, 0, 0]], [0.5, [0, 0.3, 0]]] } ],
              "events": [ { "time": 0, "call": "Mark", "arg": "down" }, { "time": 0.5, "call": "Mark", "arg": "up" } ] }
            """);
        var probe = new CinemaProbe();
        var anim = new Animation { clips = new[] { "T_SubeBolt" } };
        var bar = Tree(w, "Bolt1", new[] { "Bar" }, anim, probe).transform.Find("Bar");
        anim.Play("T_SubeBolt");
        // Twice the clip's length, so the bar must stay at the top once the clip has ended.
        w.StepSeconds(1);
        Near(new Vector3(0, 0.3f, 0), bar.localPosition);

        // the bolt opens: its raise clip at speed -1 from its length
        var state = anim["T_SubeBolt"];
        state.speed = -1;
        // Going backwards from 0 would leave nothing to play, so the time is moved to the end
        // first. Play keeps this time and speed and does not rewind.
        state.time = state.length;
        anim.Play("T_SubeBolt");
        w.StepSeconds(0.25f);
        // A quarter second back from 0.5 leaves the clip at 0.25, half of its 0.3 rise.
        Near(new Vector3(0, 0.15f, 0), bar.localPosition);
        // Only 0.25 seconds remain, so the clip reaches 0 and stops there by itself.
        w.StepSeconds(0.5f);
        Near(Vector3.Zero, bar.localPosition);
        Assert.False(anim.isPlaying);
        // One call for each pass: the event at the point where a pass starts does not fire, the
        // one it arrives at does. Forwards that is "up" at 0.5, backwards "down" at 0.
        Assert.Equal("Mark(up),Mark(down)", probe.Names);
    }
}
