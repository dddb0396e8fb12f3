/*
 * Checks the loader's messages for broken animation content, then that the shipped clips and
 * controllers load and the house furniture moves as it should. The broken cases start from three
 * sound JSON texts, change one piece with string Replace, and pass through Findings, which writes
 * them to a folder and validates the scene. The_fixture_is_sound proves that the unchanged texts
 * give no finding, so a finding elsewhere comes from the change. The furniture test plays real
 * controllers in a stepped world instead.
 */
using System.Numerics;
using Engine;
using Xunit;
using static CorvaneTests.AnimFixtures;

namespace CorvaneTests;

public class ClipContentTests
{
    /// <summary>
    /// The rows below search this text literally, spaces included. If an edit here stops a row's
    /// text from matching, Replace changes nothing and the row fails for want of a finding.
    /// </summary>
    const string GoodClip = """
        { "clip": "T_Bad", "length": 1,
          "curves": [ { "path": "", "property": "localPosition", "keys": [[0, [0, 0, 0]], [1, [0, 1, 0]]] } ],
          "events": [ { "time": 1, "call": "Done" } ] }
        """;

    /// <summary>
    /// State B, index 1 in the messages, uses the same clip as the scene's Animation, so the clip
    /// is reached by two routes.
    /// </summary>
    const string GoodController = """
        { "controller": "T_BadCtrl", "parameters": [ { "name": "Go", "type": "trigger" } ],
          "states": [ { "name": "A" }, { "name": "B", "clip": "T_Bad" } ],
          "transitions": [ { "from": "A", "to": "B", "conditions": ["Go"] } ] }
        """;

    /// <summary>
    /// ClipDoneReceiver is needed because the clip calls "Done", and an event that no component of
    /// the object receives is a finding too.
    /// </summary>
    const string Scene = """
        { "scene": "Fix", "objects": [ { "name": "Box", "components": [
            { "type": "Animation", "clips": ["T_Bad"] }, { "type": "Animator", "controller": "T_BadCtrl" }, { "type": "ClipDoneReceiver" } ] } ] }
        """;

    /// <summary>A content folder with one scene using one clip and one controller; the scene loader's findings.</summary>
    static List<string> Findings(string scene, string clip, string controller)
    {
        // A new GUID gives each call its own folder, so cases cannot read each other's files.
        var dir = Path.Combine(Path.GetTempPath(), "corvane-anim-" + Guid.NewGuid().ToString("N"));
        foreach (var sub in new[] { "scenes", "templates", "animations", "animators" }) Directory.CreateDirectory(Path.Combine(dir, sub));
        File.WriteAllText(Path.Combine(dir, "scenes", "Fix.json"), scene);
        // The file name has to agree with the name inside the JSON; the "T_Good" row breaks that
        // on purpose.
        File.WriteAllText(Path.Combine(dir, "animations", "T_Bad.json"), clip);
        File.WriteAllText(Path.Combine(dir, "animators", "T_BadCtrl.json"), controller);
        return new ContentLoader(dir).Validate("Fix");
    }

    [Fact]
    public void The_fixture_is_sound()
    {
        new TestWorld();
        Assert.Empty(Findings(Scene, GoodClip, GoodController));
    }

    /// <summary>
    /// The sound clip has its event at 1, exactly its length, so only a later time, such as 2,
    /// counts as past the end.
    /// </summary>
    [Theory]
    [InlineData("\"localPosition\"", "\"rotation\"", "field \"curves[0].property\": unknown property \"rotation\"")]
    [InlineData("[1, [0, 1, 0]]", "[1, [0, 1]]", "field \"curves[0].keys[1]\": expected [time, [x, y, z]]")]
    [InlineData("[[0, [0, 0, 0]], [1, [0, 1, 0]]]", "[[1, [0, 0, 0]], [0, [0, 1, 0]]]", "field \"curves[0].keys[1]\": time 0 comes before the previous key's 1")]
    [InlineData("\"keys\"", "\"ease\": \"bouncy\", \"keys\"", "field \"curves[0].ease\": unknown ease \"bouncy\"")]
    [InlineData("{ \"time\": 1,", "{ \"time\": 2,", "field \"events[0].time\": 2 is past the clip's length 1")]
    [InlineData("\"call\": \"Done\"", "\"call\": 3", "field \"events[0].call\": expected a string")]
    [InlineData("\"length\": 1", "\"lenght\": 1", "unknown key \"lenght\"")]
    [InlineData("\"clip\": \"T_Bad\"", "\"clip\": \"T_Good\"", "field \"clip\": says it is clip \"T_Good\", file name says \"T_Bad\"")]
    public void A_bad_clip_field_stops_the_scene_with_one_line_naming_the_clip_file_and_field(string from, string to, string expected)
    {
        new TestWorld();
        // Exactly one finding is expected although the Animator reaches the broken clip as well
        // through state B; it is reported under the Animation component only.
        var f = Assert.Single(Findings(Scene, GoodClip.Replace(from, to), GoodController));
        Assert.StartsWith("content/scenes/Fix.json: object \"Box\": component Animation field \"clips\": content/animations/T_Bad.json: ", f);
        Assert.Contains(expected, f);
        Assert.DoesNotContain("\n", f);
    }

    /// <summary>
    /// Indexes in the expected texts count from 0, so states[1] is B.
    /// </summary>
    [Theory]
    [InlineData("[\"Go\"]", "[\"Gone\"]", "content/animators/T_BadCtrl.json: field \"transitions[0].conditions[0]\": no parameter \"Gone\"")]
    [InlineData("[\"Go\"]", "[\"Go > 1\"]", "field \"transitions[0].conditions[0]\": \"Go > 1\" does not fit a trigger parameter")]
    [InlineData("\"to\": \"B\"", "\"to\": \"C\"", "field \"transitions[0].to\": no state \"C\"")]
    [InlineData("\"trigger\"", "\"trig\"", "field \"parameters[0].type\": unknown type \"trig\"")]
    [InlineData("\"clip\": \"T_Bad\"", "\"clip\": \"T_Nope\"", "field \"states[1].clip\": missing clip \"T_Nope\" (no content/animations/T_Nope.json)")]
    public void A_bad_controller_field_stops_the_scene_with_one_line_naming_the_controller_file_and_field(string from, string to, string expected)
    {
        new TestWorld();
        // The clip stays sound here, so the Animation component has nothing to report and the
        // finding belongs to the Animator.
        var f = Assert.Single(Findings(Scene, GoodClip, GoodController.Replace(from, to)));
        Assert.StartsWith("content/scenes/Fix.json: object \"Box\": component Animator field \"controller\": ", f);
        Assert.Contains(expected, f);
    }

    /// <summary>
    /// The "../T_Bad" row must be turned down as a bad name, not looked up as a path and called
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("\"clips\": [\"T_Bad\"]", "\"clips\": [\"T_Bad\", \"NoSuchClip\"]", "component Animation field \"clips\": missing clip \"NoSuchClip\" (no content/animations/NoSuchClip.json)")]
    [InlineData("\"clips\": [\"T_Bad\"]", "\"clips\": [\"T_Bad\"], \"clip\": \"../T_Bad\"", "component Animation field \"clip\": bad clip name \"../T_Bad\"")]
    [InlineData("\"T_BadCtrl\"", "\"NoSuchCtrl\"", "component Animator field \"controller\": missing controller \"NoSuchCtrl\" (no content/animators/NoSuchCtrl.json)")]
    public void The_scene_loader_checks_the_clip_and_controller_names_it_is_given(string from, string to, string expected)
    {
        new TestWorld();
        var f = Assert.Single(Findings(Scene.Replace(from, to), GoodClip, GoodController));
        Assert.Contains("object \"Box\": " + expected, f);
    }

    [Fact]
    public void Every_shipped_clip_and_controller_loads()
    {
        new TestWorld();
        var root = TestWorld.ContentRoot;
        var clips = Directory.GetFiles(Path.Combine(root, "animations"), "*.json");
        var controllers = Directory.GetFiles(Path.Combine(root, "animators"), "*.json");
        // The loops below would pass without checking anything if a folder were empty.
        Assert.NotEmpty(clips);
        Assert.NotEmpty(controllers);
        foreach (var f in clips) Assert.Equal(Path.GetFileNameWithoutExtension(f), ClipLibrary.GetClip(Path.GetFileNameWithoutExtension(f)).name);
        foreach (var f in controllers) Assert.NotNull(ClipLibrary.GetController(Path.GetFileNameWithoutExtension(f)));
        // A second request returns the same object, so users of a clip share one instance.
        Assert.Same(ClipLibrary.GetClip("DoorOpen"), ClipLibrary.GetClip("DoorOpen"));
    }

    /// <summary>The house's furniture: each controller swings its part about the named axis and ends in the
    /// operation the door, cabinet and crank scripts settle their state with, once each way.</summary>
    [Theory]
    [InlineData("SimpleDoor", "Open", "Close", "", "Y", -100f, "setDoorOpen", "setDoorClosed")]
    [InlineData("Cabinet", "OpenCabinet", "CloseCabinet", "LeftDoor", "Y", -100f, "setCabinetOpen", "setCabinetClosed")]
    [InlineData("Cabinet", "OpenCabinet", "CloseCabinet", "RightDoor", "Y", 100f, "setCabinetOpen", "setCabinetClosed")]
    [InlineData("Crank", "Girando", "VolviendoGiro", "", "Z", 360f, "setManivelaBierta", "setManivelaCerrada")]
    public void House_furniture_swings_and_reports_the_end_of_each_move(string controller, string open, string close, string path, string axis, float degrees, string opened, string closed)
    {
        var w = new TestWorld();
        var probe = new FurnitureProbe();
        var animator = new Animator { controller = controller };
        // The same three children are built for each row, whichever of them its controller moves.
        var root = Tree(w, "Thing", new[] { "LeftDoor", "RightDoor", "DoorHandle" }, animator, probe);
        root.transform.localRotation = Euler.ToRotation(0, 90, 0);   // placed turned: the swing is about its own axis
        var part = path == "" ? root.transform : root.transform.Find(path);
        // Read after the root is turned, because for an empty path the part is the root and its
        // rest pose includes those 90 degrees.
        var rest = part.localRotation;
        // With rest on the left the turn is applied first, in the part's own axes, and the rest
        // pose after it.
        Quaternion Turned(float deg) => rest * Euler.ToRotation(axis == "Y" ? new Vector3(0, deg, 0) : new Vector3(0, 0, deg));

        // Some controllers start a move by a trigger and others by a state name; a negative
        // ParameterIndex means there is no such parameter, so the name is played as a state.
        void Do(string what)
        {
            if (animator.Controller.ParameterIndex(what) >= 0) animator.SetTrigger(what);
            else animator.Play(what);
        }

        w.Step(1);
        Do(open);
        // The move has to be entered before CurrentStateName can name it and its length be read.
        w.Step(1);
        float length = animator.GetClipLength(animator.CurrentStateName);
        // The step that entered the move already advanced it by one frame, so one frame is taken
        // off to land on the middle.
        w.StepSeconds(length / 2 - 1 / 60f);
        // For the crank this is the check that proves movement: it is at 180 degrees here, while
        // its full 360 looks the same as rest.
        SameRotation(Turned(degrees / 2), part.localRotation);   // smooth ease is half way at half time
        // Runs half a length past the end, so the pose must hold and the event must not repeat.
        w.StepSeconds(length);
        SameRotation(Turned(degrees), part.localRotation);
        Assert.Equal(new[] { opened }, probe.calls);

        Do(close);
        // Allows twice the opening's length, so the closing move must finish within that.
        w.StepSeconds(length * 2);
        SameRotation(rest, part.localRotation);
        Assert.Equal(new[] { opened, closed }, probe.calls);
    }
}
