/*
 * Checks that input recorded during play, or written by hand as a script, drives the game to the
 * same result again. A play sets fake devices on a TestWorld frame by frame while an InputRecorder
 * writes text. That text goes back in either through InputScript.Parse in a second world with
 * devices off, or through the program's own Main, run headless, whose JSON report is then read.
 * The replay must run as many frames as the play, or the end states cannot be compared. The
 * remaining tests cover the script format itself: bad lines, event order and timing.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

public class ReplayTests
{
    /// <summary>Plays NewHouse with device input for a few seconds, recording the platform inputs.</summary>
    static (Vector3 pos, Vector3 rot, string script) PlayWithDevices()
    {
        var w = new TestWorld(realContent: true);
        w.input.Recorder = new InputRecorder();
        w.runtime.LoadSceneNow("NewHouse");
        for (int f = 0; f < 240; f++)
        {
            // Device state is set before the step that reads it. The key windows overlap on
            // purpose: W alone, W with shift, all three keys in frames 61 to 69, then W with D,
            // with the mouse turning later on.
            w.devices.keys['W'] = f is > 10 and < 120;
            w.devices.keys['D'] = f is > 60 and < 90;
            w.devices.keys[Keys.LeftShift] = f is > 30 and < 70;
            w.devices.mouseDelta = f is > 100 and < 160 ? new Vector2(4, -1) : Vector2.Zero;
            w.Step();
        }
        var p = NoxCore.Instance.player.transform;
        return (p.position, p.eulerAngles, w.input.Recorder.Text);
    }

    [Fact]
    public void A_recorded_play_replays_headless_to_the_same_place()
    {
        var (pos, rot, script) = PlayWithDevices();
        // Guards against an empty success: if the keys did nothing, a replay that also did nothing
        // would match.
        Assert.True(Vector3.Distance(pos, new Vector3(0, 1.6f, -3.4f)) > 1f, "the recorded play should move the player");

        var w = new TestWorld(realContent: true);
        w.input.Script = InputScript.Parse(script);
        // With devices off, the script is the only source of input in this world.
        w.input.DevicesEnabled = false;
        w.runtime.LoadSceneNow("NewHouse");
        w.Step(240);
        var p = NoxCore.Instance.player.transform;
        // Compared exactly, with no tolerance: the same inputs over the same 240 frames must give
        // the same floats.
        Assert.Equal(pos, p.position);
        Assert.Equal(rot, p.eulerAngles);
    }

    /// <summary>A recording world: real content, the scene loaded, every frame counted for the replay.</summary>
    sealed class Recording
    {
        public readonly TestWorld w = new(realContent: true);
        public readonly InputRecorder recorder = new();
        public int frames;

        public Recording(string scene)
        {
            AudioOut.Current = new SilentAudio();
            w.input.Recorder = recorder;
            w.runtime.LoadSceneNow(scene);
            Step(20);
        }

        /// <summary>
        /// Frames must be stepped through here and not on the world directly, because the total
        /// becomes the replay's --frames argument.
        /// </summary>
        public void Step(int n) { w.Step(n); frames += n; }

        public void Mouse(Vector2 at, bool down, int n)
        {
            // The position and button are set once and stay as they are for the n frames, and
            // after them until the next call.
            w.devices.mousePosition = at;
            w.devices.mouseButtons[(int)MouseButton.Left] = down;
            Step(n);
        }

        /// <summary>Fingers by id, each frame moved by its step; a finger left out is lifted.</summary>
        public void Fingers(int n, params (int id, Vector2 from, Vector2 step)[] fingers)
        {
            for (int f = 0; f < n; f++)
            {
                w.devices.touches.Clear();
                // The position is worked out from the start, not added up: over 20 frames a step
                // of (6, 1.5) from (900, 260) ends at f = 19 on (1014, 288.5).
                foreach (var (id, from, step) in fingers) w.devices.touches.Add(new TouchPoint { id = id, position = from + step * f });
                Step(1);
            }
        }

        /// <summary>Replays the recording headless, as `./play --headless --input` does, and reads its report.</summary>
        public JsonElement ReplayHeadless(string scene)
        {
            // The fresh folder also serves as --prefs, so the replay does not start from settings
            // that the recorded play saved.
            var dir = Directory.CreateTempSubdirectory("corvane-replay-").FullName;
            var script = Path.Combine(dir, "play.txt");
            File.WriteAllText(script, recorder.Text);
            var report = Path.Combine(dir, "r.json");
            Log.Reset();
            // Main runs inside the test process, so it shares static state with the recording; the
            // log is reset just before for that reason.
            int exit = App.Program.Main(new[] { "--headless", "--scene", scene, "--frames", frames.ToString(), "--input", script, "--prefs", dir, "--report", report });
            Assert.True(exit == 0, "the replay failed with " + exit + ":\n" + recorder.Text);
            return JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        }
    }

    static Vector2 Centre(UIRect r) => r.screenRect.Center;

    static float[] Vec(JsonElement e) => e.EnumerateArray().Select(v => v.GetSingle()).ToArray();

    [Fact]
    public void A_recorded_menu_click_replays_headless_to_the_same_language()
    {
        var rec = new Recording("MainMenu");
        var label = rec.w.runtime.AllObjects().First(o => o.GetComponent<UIText>()?.text == "Русский");
        var ru = Centre(label.GetComponent<UIRect>());
        // The pointer rests beside the label, moves onto it, presses for two frames and lets go.
        // The last 20 frames leave time for the click to take effect within the recording.
        rec.Mouse(ru + new Vector2(60, -90), false, 4);
        rec.Mouse(ru, false, 3);
        rec.Mouse(ru, true, 2);
        rec.Mouse(ru, false, 20);
        // The recorded play must itself have changed the language, or the replay would have
        // nothing to reproduce.
        Assert.Equal("Russian", Prefs.GetString(PrefKeys.Language));

        var prefs = rec.ReplayHeadless("MainMenu").GetProperty("prefs");
        Assert.Equal("Russian", prefs.GetProperty(PrefKeys.Language).GetString());
    }

    [Fact]
    public void A_recorded_drag_on_the_on_screen_controls_replays_headless_to_the_same_pose()
    {
        var rec = new Recording("NewHouse");
        var stick = Centre(Component.FindFirst<UIJoystick>().GetComponent<UIRect>());
        var look = new Vector2(900, 260);
        var player = SceneObject.FindWithTag("Player").transform;
        var start = (player.position, player.eulerAngles);
        // a finger turns the look; then one holds the stick forward while another turns again
        rec.Fingers(20, (7, look, new Vector2(6, 1.5f)));
        rec.Fingers(10);
        rec.Fingers(50, (2, stick, new Vector2(0.5f, -2)), (7, look, new Vector2(-3, 0)));
        // Carries on from the drag before it: 50 steps of (0.5, -2) lead to (25, -100), so the
        // stick finger does not jump. Finger 7 is left out and so lifted.
        rec.Fingers(30, (2, stick + new Vector2(25, -100), Vector2.Zero));
        rec.Fingers(10);
        var pose = (player.position, player.eulerAngles);
        Assert.True(Vector3.Distance(start.position, pose.position) > 0.5f, "the stick should walk the player");
        Assert.True(MathF.Abs(start.eulerAngles.Y - pose.eulerAngles.Y) > 5f, "the look drag should turn the player");

        var p = rec.ReplayHeadless("NewHouse").GetProperty("player");
        var pos = Vec(p.GetProperty("position"));
        var rot = Vec(p.GetProperty("rotation"));
        // This pose has been through the report's JSON text and a second run, so it is compared
        // within 0.001 for position and 0.01 for angles.
        Assert.Equal(new[] { pose.position.X, pose.position.Y, pose.position.Z }, pos, new Near(1e-3f));
        Assert.Equal(new[] { pose.eulerAngles.X, pose.eulerAngles.Y, pose.eulerAngles.Z }, rot, new Near(1e-2f));
    }

    [Fact]
    public void A_file_recording_is_on_disk_as_the_play_goes()
    {
        var dir = Directory.CreateTempSubdirectory("corvane-rec-").FullName;
        // The "sub" folder does not exist yet, so ToFile has to create it.
        var path = Path.Combine(dir, "sub", "play.txt");
        var w = new TestWorld();
        using var recorder = InputRecorder.ToFile(path);
        w.input.Recorder = recorder;
        w.devices.keys['W'] = true;
        w.devices.touches.Add(new TouchPoint { id = 4, position = new Vector2(100, 200) });
        w.Step(2);
        // read while it is still open, as after a crash
        string text;
        // The recorder still has the file open for writing, so this reader must allow shared
        // writing or the open can fail.
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            text = new StreamReader(f).ReadToEnd();
        Assert.Contains("0 axis Vertical 1\n", text);
        // The device finger at (100, 200) is recorded as (150, 300), so the script holds converted
        // positions, here 1.5 times the device's.
        Assert.Contains("0 touch 4 150 300\n", text);
        var replay = InputScript.Parse(text, "play.txt");
        Assert.Contains(replay.Events, e => e.verb == InputScript.Verb.Touch && e.id == 4);
    }

    sealed class Near : IEqualityComparer<float>
    {
        readonly float _tolerance;
        public Near(float tolerance) => _tolerance = tolerance;
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= _tolerance;
        /// <summary>
        /// Floats within the tolerance count as equal and must then share a hash code; a constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    [Theory]
    [InlineData("1.0 jump Interact", "unknown action \"jump\"")]
    [InlineData("soon press Interact", "expected \"<seconds>")]
    [InlineData("1.0 axis Horizontal", "needs a value")]
    [InlineData("1.0 place 1 2 3", "a place line is")]
    [InlineData("1.0 place 1 2 3 north", "a place line is")]
    [InlineData("1.0 place 1 2 NaN 90", "a place line is")]
    [InlineData("NaN press Interact", "the time \"NaN\" is not between 0 and")]
    [InlineData("Infinity press Interact", "the time \"Infinity\" is not between 0 and")]
    [InlineData("1e99 press Interact", "the time \"1e99\" is not between 0 and")]
    [InlineData("-1 press Interact", "the time \"-1\" is not between 0 and")]
    [InlineData("1.0 axis Horizontal NaN", "the axis value \"NaN\" is not a finite number")]
    [InlineData("1.0 axis Horizontal 1e99", "the axis value \"1e99\" is not a finite number")]
    [InlineData("1.0 mouse 10", "a mouse line is")]
    [InlineData("1.0 mouse 10 NaN", "a mouse line is")]
    [InlineData("1.0 mouse 10 20 thumb", "a mouse line is")]
    [InlineData("1.0 touch -1 5 5", "a touch line is")]
    [InlineData("1.0 touch 2 5", "a touch line is")]
    [InlineData("1.0 touch 2 down", "a touch line is")]
    public void A_bad_script_line_is_named(string line, string message)
    {
        // The comment line in front puts the bad line second, so the "in.txt:2:" prefix proves
        // that comment lines are counted too.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("# header\n" + line, "in.txt"));
        Assert.StartsWith("in.txt:2:", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Lines_of_the_same_time_apply_in_the_order_written()
    {
        var w = new TestWorld();
        var lines = new System.Text.StringBuilder("0.5 axis Horizontal 1\n");
        // Forty-one lines share the time 0.25, and the 0.5 line is written first, so the events
        // must be sorted by time with ties kept in order. An unstable sort such as List.Sort may
        // keep ties in place in a short list, so a handful of lines could hide the mistake.
        for (int i = 0; i < 40; i++) lines.Append("0.25 axis Horizontal ").Append(i % 2 == 0 ? "-1" : "0.5").Append('\n');
        lines.Append("0.25 axis Horizontal 0.25\n");
        w.input.Script = InputScript.Parse(lines.ToString());
        w.input.DevicesEnabled = false;
        w.StepSeconds(0.3f);
        Assert.Equal(0.25f, w.input.GetAxis("Horizontal"));
        w.StepSeconds(0.3f);
        Assert.Equal(1f, w.input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Script_events_apply_at_their_time_and_names_with_spaces_work()
    {
        var w = new TestWorld();
        var s = InputScript.Parse("0.5 press Put In Inventory\n1.0 release Put In Inventory\n0.25 axis Gamepad Look X -0.5\n");
        w.input.Script = s;
        w.input.DevicesEnabled = false;
        // With frames of 1/60 s this runs 15 frames, and the event due at 0.25 is not applied
        // until the next one. That single extra frame also puts the later checks on the very frame
        // of the press and of the release, the 31st and the 61st.
        w.StepSeconds(0.25f);
        Assert.Equal(0f, w.input.GetAxis("Gamepad Look X"));
        w.Step(1);
        Assert.Equal(-0.5f, w.input.GetAxis("Gamepad Look X"));
        w.StepSeconds(0.25f);
        Assert.True(w.input.GetButtonDown("Put In Inventory"));
        w.StepSeconds(0.5f);
        Assert.True(w.input.GetButtonUp("Put In Inventory"));
    }
}
