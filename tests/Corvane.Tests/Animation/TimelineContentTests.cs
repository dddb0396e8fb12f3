/*
 * Checks timelines as content files: the faults a loader must report, the binding of a loaded
 * director to scene objects, and the playing of shipped timelines. Folder writes a scene and a
 * timeline into a temporary content directory and returns a loader on it; a test then validates
 * through that loader or makes it the runtime's scene source and plays the result. The fault cases
 * are text replacements in the valid timeline Good, so its wording and track order are part of
 * what they expect. The other tests use the shipped content or an edited copy of it.
 */
using System.Numerics;
using Engine;
using Xunit;
using static CorvaneTests.AnimFixtures;

namespace CorvaneTests;

/// <summary>Timelines as content: checked with the scene that plays them, bound at load, and the shipped ones.</summary>
public class TimelineContentTests
{
    /// <summary>
    /// One valid timeline with six tracks, each of a different type. The expected messages name
    /// tracks by index (camera 0, object 1, active 2, audio 3, letterbox 4, signal 5) and the fault
    /// cases search for exact pieces of this text, so a reordered track or a changed space breaks
    /// them.
    /// </summary>
    const string Good = """
        { "timeline": "T_Good", "duration": 4, "tracks": [
          { "type": "camera", "keys": [ { "time": 0, "at": "Path/P0", "fov": 50 }, { "time": 2, "position": [0, 3, 0], "rotation": [30, 0, 0], "blend": 1 } ] },
          { "type": "object", "target": "Box", "keys": [ { "time": 0, "position": [0, 0, 0] }, { "time": 2, "position": [1, 0, 0], "ease": "linear" } ] },
          { "type": "active", "target": "Lamp", "keys": [ { "time": 1, "active": true } ] },
          { "type": "audio", "keys": [ { "time": 1, "sound": "door_open_creak", "at": "Box" } ] },
          { "type": "letterbox", "keys": [ { "time": 0, "clip": "CinemaBanda" } ] },
          { "type": "signal", "keys": [ { "time": 3, "call": "A/Probe.Mark(\"done\")", "required": true }, { "time": 3.5, "call": "self.Ping()" } ] } ] }
        """;

    /// <summary>
    /// Two objects are called Probe, so the bare name is ambiguous and the signal has to say
    /// "A/Probe". Dir carries a CinemaProbe of its own because "self" in a call means the
    /// director's object.
    /// </summary>
    const string Scene = """
        { "scene": "Fix", "objects": [
          { "name": "Path", "children": [ { "name": "P0", "position": [0, 2, -4] } ] },
          { "name": "Box" }, { "name": "Lamp", "active": false },
          { "name": "A", "children": [ { "name": "Probe", "components": [ { "type": "CinemaProbe" } ] } ] },
          { "name": "B", "children": [ { "name": "Probe", "components": [ { "type": "CinemaProbe" } ] } ] },
          { "name": "Dir", "components": [ { "type": "TimelineDirector", "timeline": "T_Good" }, { "type": "CinemaProbe" } ] } ] }
        """;

    /// <summary>A content folder with the scene, the timeline and the shipped clips and sounds.</summary>
    static ContentLoader Folder(string scene, string timeline, string name = "T_Good")
    {
        // The GUID keeps the folders of separate tests apart, also when they run side by side.
        var dir = Path.Combine(Path.GetTempPath(), "corvane-timeline-" + Guid.NewGuid().ToString("N"));
        foreach (var sub in new[] { "scenes", "templates", "timelines" }) Directory.CreateDirectory(Path.Combine(dir, sub));
        // Good names the clip CinemaBanda and the sound door_open_creak, and validation looks such
        // names up, so the shipped files must be in the folder for Good to pass.
        foreach (var sub in new[] { "animations", "sounds" })
        {
            Directory.CreateDirectory(Path.Combine(dir, sub));
            foreach (var f in Directory.GetFiles(Path.Combine(TestWorld.ContentRoot, sub))) File.Copy(f, Path.Combine(dir, sub, Path.GetFileName(f)));
        }
        // A letterbox key spawns the bars from this template when it plays.
        File.Copy(Path.Combine(TestWorld.ContentRoot, "templates", "Letterbox.json"), Path.Combine(dir, "templates", "Letterbox.json"));
        File.WriteAllText(Path.Combine(dir, "scenes", "Fix.json"), scene);
        // The file name must equal the "timeline" value inside the JSON, or the loader reports a
        // mismatch; a caller with a timeline other than T_Good therefore passes its name.
        File.WriteAllText(Path.Combine(dir, "timelines", name + ".json"), timeline);
        return new ContentLoader(dir);
    }

    /// <summary>
    /// A finding spells out the whole way to the fault, from the scene file through object and
    /// field to the timeline file. This part is the same for all the fault cases, which then give
    /// just the end of the line.
    /// </summary>
    const string Prefix = "content/scenes/Fix.json: object \"Dir\": component TimelineDirector field \"timeline\": content/timelines/T_Good.json: ";

    /// <summary>
    /// Each case holds a piece of Good, its replacement and the end of the message, or null where
    /// no fault is expected. With "blend": 3 the camera key at 2 s would have to start moving at -1
    /// s, before the previous key at 0, so it is refused. The added camera track goes in ahead of
    /// the letterbox and takes index 4, hence tracks[4] in its message. The "volume" pair matches
    /// nothing in Good and so validates the timeline unchanged.
    /// </summary>
    [Theory]
    [InlineData("{ \"time\": 2, \"position\": [0, 3, 0]", "{ \"time\": -1, \"position\": [0, 3, 0]", "field \"tracks[0].keys[1].time\": -1 is below 0")]
    [InlineData("\"keys\": [ { \"time\": 0, \"position\": [0, 0, 0] }, { \"time\": 2,", "\"keys\": [ { \"time\": 3, \"position\": [0, 0, 0] }, { \"time\": 2,", "field \"tracks[1].keys[1].time\": 2 comes before the previous key's 3")]
    [InlineData("\"type\": \"active\"", "\"type\": \"actve\"", "field \"tracks[2].type\": unknown track type \"actve\"")]
    [InlineData("\"position\": [0, 3, 0], \"rotation\": [30, 0, 0],", "\"position\": [0, 3, 0],", "field \"tracks[0].keys[1]\": a camera key needs both \"position\" and \"rotation\"")]
    [InlineData("\"ease\": \"linear\"", "\"ease\": \"bouncy\"", "field \"tracks[1].keys[1].ease\": unknown ease \"bouncy\"")]
    [InlineData("\"blend\": 1", "\"blend\": 3", "field \"tracks[0].keys[1].blend\": 3 s is longer than the 2 s since the previous key")]
    [InlineData("\"fov\": 50", "\"fov\": 500", "field \"tracks[0].keys[0].fov\": 500 is not a field of view")]
    [InlineData("{ \"time\": 3.5, \"call\"", "{ \"time\": 4.5, \"call\"", "field \"tracks[5].keys[1].time\": 4.5 is past the timeline's duration 4")]
    [InlineData("\"call\": \"self.Ping()\"", "\"call\": \"self.Ping\"", "field \"tracks[5].keys[1].call\": an event call must look like")]
    [InlineData("\"clip\": \"CinemaBanda\"", "\"clip\": \"NoBanda\"", "field \"tracks[4].keys[0].clip\": missing clip \"NoBanda\"")]
    [InlineData("\"volume\"", "\"volume\"", null)]
    [InlineData("\"at\": \"Box\" }", "\"at\": \"Box\", \"volume\": 2 }", "field \"tracks[3].keys[0].volume\": 2 is not a volume (0..1)")]
    [InlineData("\"type\": \"object\", \"target\": \"Box\",", "\"type\": \"object\",", "field \"tracks[1].target\": missing (the object this track drives)")]
    [InlineData("{ \"type\": \"letterbox\"", "{ \"type\": \"camera\", \"keys\": [ { \"time\": 0, \"at\": \"Box\" } ] }, { \"type\": \"letterbox\"", "field \"tracks[4].type\": a second camera track (the first is tracks[0])")]
    [InlineData("\"timeline\": \"T_Good\"", "\"timeline\": \"T_Other\"", "field \"timeline\": says it is timeline \"T_Other\", file name says \"T_Good\"")]
    [InlineData("\"active\": true", "\"active\": \"yes\"", "field \"tracks[2].keys[0].active\": expected true or false, got \"yes\"")]
    // resolved against the scene: objects, operations, arguments, sounds
    [InlineData("\"target\": \"Box\"", "\"target\": \"Crate\"", "field \"tracks[1].target\": missing reference \"Crate\"")]
    [InlineData("\"at\": \"Path/P0\"", "\"at\": \"Path/P9\"", "field \"tracks[0].keys[0].at\": missing reference \"Path/P9\"")]
    [InlineData("\"A/Probe.Mark", "\"Probe.Mark", "field \"tracks[5].keys[0].call\": missing reference \"Probe\" (the name is used by 2 objects")]
    [InlineData("Mark(\\\"done\\\")", "Marc(\\\"done\\\")", "field \"tracks[5].keys[0].call\": unknown operation Marc(\"done\") on object \"A/Probe\"")]
    [InlineData("Mark(\\\"done\\\")", "Mark(3)", "field \"tracks[5].keys[0].call\": unknown operation Mark(3) on object \"A/Probe\"")]
    [InlineData("\"door_open_creak\"", "\"door_open_squeak\"", "field \"tracks[3].keys[0].sound\": unknown sound group \"door_open_squeak\"")]
    public void A_fault_in_a_timeline_stops_the_scene_with_one_line_naming_the_scene_object_then_the_timeline_track_and_key(string from, string to, string expected)
    {
        new TestWorld();
        var t = Good.Replace(from, to);
        // Guards the cases themselves: when a pattern no longer occurs in Good, Replace returns
        // the text unchanged, and the failure below would look like a loader that misses a fault.
        Assert.True(t != Good || expected == null, "the case changes nothing");
        var findings = Folder(Scene, t).Validate("Fix");
        if (expected == null) { Assert.Empty(findings); return; }
        // Exactly one finding, so a fault may not drag follow-up reports along with it.
        var f = Assert.Single(findings);
        Assert.StartsWith(Prefix, f);
        Assert.Contains(expected, f);
        Assert.DoesNotContain("\n", f);
    }

    /// <summary>
    /// Loads the scene through the runtime, plays Good to its end and checks that each name in it
    /// reached the right object.
    /// </summary>
    [Fact]
    public void A_loaded_director_is_bound_to_the_objects_its_timeline_names_by_path_and_self()
    {
        var w = new TestWorld();
        var loader = Folder(Scene, Good);
        w.runtime.SceneSource = loader;
        w.runtime.LoadSceneNow("Fix");
        var dir = SceneObject.Find("Dir");
        var director = dir.GetComponent<TimelineDirector>();
        Assert.NotNull(director.Asset);   // bound at load, before any play
        var a = SceneObject.Find("A").transform.Find("Probe").gameObject.GetComponent<CinemaProbe>();
        var b = SceneObject.Find("B").transform.Find("Probe").gameObject.GetComponent<CinemaProbe>();
        var lamp = w.runtime.AllObjects().First(o => o.name == "Lamp");

        director.Play();
        w.StepSeconds(1.5f);
        Assert.True(lamp.activeSelf);
        // The move runs linearly from 0 to 1 over 2 s, so at 1.5 s the box is at 0.75; the range
        // leaves room for a frame or two.
        Assert.InRange(SceneObject.Find("Box").transform.localPosition.X, 0.7f, 0.8f);
        // Makes 4.5 s in all, past the duration of 4, so the signals at 3 s and 3.5 s have both
        // had their turn.
        w.StepSeconds(3);
        Assert.Equal("Mark(done)", a.Names);
        // The second object named Probe must stay untouched, which shows that the path chose the
        // target and not the bare name.
        Assert.Empty(b.calls);
        Assert.Equal("Ping", dir.GetComponent<CinemaProbe>().Names);
        Assert.NotNull(Letterbox.Instance);   // the letterbox key spawned the bars
    }

    /// <summary>
    /// One case breaks a reference, which shows only against the scene, and the other a value's
    /// type, which shows on reading the JSON. Both must end the run in the same way.
    /// </summary>
    [Theory]
    [InlineData("\"at\": \"SamplePath/P1\"", "\"at\": \"SamplePath/P7\"",
        "content/scenes/CinemaSample.json: object \"Sample\": component TimelineDirector field \"timeline\": content/timelines/CinemaSample.json: field \"tracks[0].keys[1].at\": missing reference \"SamplePath/P7\"")]
    [InlineData("\"time\": 4, \"sound\"", "\"time\": \"four\", \"sound\"",
        "content/scenes/CinemaSample.json: object \"Sample\": component TimelineDirector field \"timeline\": content/timelines/CinemaSample.json: field \"tracks[3].keys[0].time\": expected a number, got \"four\"")]
    public void Headless_a_broken_timeline_fails_the_run_with_exit_1_and_its_one_line(string pattern, string replacement, string expected)
    {
        var content = BrokenCopy.Make();
        try
        {
            // Edit is handed a regular expression, so the pattern is escaped to match as plain
            // text.
            BrokenCopy.Edit(content, "timelines/CinemaSample.json", System.Text.RegularExpressions.Regex.Escape(pattern), replacement);
            var stderr = new List<string>();
            var prefs = Directory.CreateTempSubdirectory("corvane-prefs-").FullName;
            Assert.Equal(1, BrokenCopy.RunHeadless(content, stderr, "--headless", "--scene", "CinemaSample", "--frames", "60", "--prefs", prefs));
            // The fault must be logged once and printed once, with the same text but for the
            // program's prefix; a second report of it would fail either Single.
            var line = Assert.Single(Log.Recent.Where(l => l.level == LogLevel.Error)).text;
            Assert.Equal(expected, line);
            Assert.Equal("corvane: " + expected, Assert.Single(stderr));
        }
        finally { BrokenCopy.Forget(content); }
    }

    /// <summary>
    /// Two runs in fresh worlds must give the same text to the last digit. Each steps 600 frames,
    /// 10 s at 60 a second, and writes down one frame in ten, so 60 lines are compared.
    /// </summary>
    [Fact]
    public void The_sample_plays_the_same_way_every_time()
    {
        string Run()
        {
            var w = new TestWorld(realContent: true);
            AudioOut.Current = new SilentAudio();
            w.runtime.LoadSceneNow("CinemaSample");
            var cam = SceneObject.Find("MainCamera").transform;
            var crate = SceneObject.Find("Crate").transform;
            var trace = new System.Text.StringBuilder();
            for (int i = 0; i < 600; i++)
            {
                w.Step(1);
                // The bars may not exist yet at this frame, in which case nothing is printed for
                // their amount.
                if (i % 10 == 0) trace.Append($"{cam.position} {cam.rotation} {crate.position} {Letterbox.Instance?.amount} {ScreenState.Capture(w.runtime).shot}\n");
            }
            // Two runs in which the timeline did not start could be equal too, so the trace has to
            // show its shot at least once.
            Assert.Contains("timeline CinemaSample", trace.ToString());
            return trace.ToString();
        }
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Validates each shipped timeline by itself, with no scene given, so it covers operations and
    /// sounds but not whether the objects named exist.
    /// </summary>
    [Fact]
    public void Every_shipped_timeline_reads_and_its_signals_and_sounds_exist()
    {
        var w = new TestWorld(realContent: true);
        var names = w.content.TimelineNames().ToList();
        Assert.Contains("introduccion", names);
        Assert.Contains("CinemaSample", names);
        foreach (var n in names) Assert.Empty(w.content.ValidateTimeline(n));
        Assert.Same(TimelineLibrary.Get("introduccion"), TimelineLibrary.Get("introduccion"));   // read once
        Assert.Empty(w.content.ValidateTemplate(Letterbox.TemplateName));
    }

    /// <summary>
    /// Without a scene there is no object to ask, so the operation is looked for among the
    /// components in general. The message then begins at the timeline file and lacks the scene and
    /// object of Prefix.
    /// </summary>
    [Fact]
    public void A_timeline_signal_no_component_has_is_found_even_when_no_scene_plays_it()
    {
        new TestWorld();
        var loader = Folder(Scene, Good.Replace("self.Ping()", "self.NoSuchOperation()"));
        var f = Assert.Single(loader.ValidateTimeline("T_Good"));
        Assert.Equal("content/timelines/T_Good.json: field \"tracks[5].keys[1].call\": no component has an operation NoSuchOperation()", f);
    }

    /// <summary>
    /// Folder puts just Letterbox.json into templates, so the name asked for has no file, and the
    /// request must throw and not return null.
    /// </summary>
    [Fact]
    public void Asking_for_a_template_that_is_not_there_is_a_content_fault_naming_its_file()
    {
        new TestWorld();
        var loader = Folder(Scene, Good);
        var e = Assert.Throws<ContentException>(() => loader.GetTemplate("NoSuchPanel"));
        Assert.Equal("template \"NoSuchPanel\" not found (no content/templates/NoSuchPanel.json)", e.Message);
    }

    /// <summary>
    /// Compares by distance because stepped and blended positions carry rounding. The tolerance of
    /// 0.01 is far below the gaps between the path markers; P2 and P3 are about 4.6 apart.
    /// </summary>
    static void Close(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{actual} is not {expected}");

    /// <summary>The intro path as the garden will place it, and the clue camera's end call stood in by a probe.</summary>
    const string IntroScene = """
        { "scene": "Fix", "objects": [
          { "name": "IntroPath", "children": [
            { "name": "P0", "position": [0, 6, -20] }, { "name": "P1", "position": [4, 5, -14] },
            { "name": "P2", "position": [2, 3, -8] }, { "name": "P3", "position": [0, 2, -4], "rotation": [10, 0, 0] } ] },
          { "name": "camaraPistas", "components": [ { "type": "CinemaProbe" } ] },
          { "name": "MainCamera", "components": [ { "type": "Camera" }, { "type": "CameraBrain" } ] },
          { "name": "IntroLights", "active": false }, { "name": "MoonLight1" },
          { "name": "Intro", "components": [ { "type": "TimelineDirector", "timeline": "introduccion" } ] } ] }
        """;

    /// <summary>
    /// With -1 the intro is played out, and with 3 it is skipped after about 3 s. Both ways must
    /// leave the same state behind: one end call, the bars at cinema width and the lights switched
    /// back.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(3f)]
    public void The_intro_moves_the_camera_along_its_path_and_hands_over_once_played_or_skipped(float skipAt)
    {
        var w = new TestWorld();
        var intro = File.ReadAllText(Path.Combine(TestWorld.ContentRoot, "timelines", "introduccion.json"));
        // Puts the shipped timeline's text next to the test's own scene, so the objects it names
        // are looked up in IntroScene.
        w.runtime.SceneSource = Folder(IntroScene, intro, "introduccion");
        w.runtime.LoadSceneNow("Fix");
        var director = SceneObject.Find("Intro").GetComponent<TimelineDirector>();
        var probe = SceneObject.Find("camaraPistas").GetComponent<CinemaProbe>();
        var cam = SceneObject.Find("MainCamera");
        var fov = cam.GetComponent<Camera>();
        var lights = w.runtime.AllObjects().First(o => o.name == "IntroLights");
        var moon = SceneObject.Find("MoonLight1");
        director.Play();
        w.Step(1);
        Close(new Vector3(0, 6, -20), cam.transform.position);   // no blend in: the intro opens on its first marker
        Assert.InRange(fov.fieldOfView, 49.9f, 50.1f);
        Assert.True(lights.activeSelf && !moon.activeSelf, "the intro's own light stands in for a moon light");
        if (skipAt >= 0)
        {
            w.StepSeconds(skipAt);
            director.SkipToEnd();
        }
        else
        {
            // With the first step this is about 11.92 s, by which time the camera must rest on the
            // last marker, P3, turned 10 degrees about x.
            w.StepSeconds(11.9f);
            Close(new Vector3(0, 2, -4), cam.transform.position);
            SameRotation(Euler.ToRotation(10, 0, 0), cam.transform.rotation);
            Assert.InRange(fov.fieldOfView, 39.9f, 40.1f);
        }
        // Played out, this runs past the end, to about 13.9 s. After a skip it gives a wrongly
        // repeated end call time to show up in Names.
        w.StepSeconds(2);
        Assert.Equal("TerminaIntro", probe.Names);
        // The cinema share is 260 / 1080 = 0.2407, which this narrow range just encloses.
        Assert.InRange(Letterbox.Instance.amount, 0.24f, 0.241f);   // the cinema bars, left for the garden's hand-back
        Assert.True(!lights.activeSelf && moon.activeSelf, "the play's lights are back");
    }
}
