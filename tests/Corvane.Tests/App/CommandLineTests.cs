/*
 * Exercises the command line at two levels. The first class feeds argument arrays to Options.Parse
 * and inspects the result or the UsageException, and in one test boots a windowed game by hand to
 * see a parsed view take effect. The second class calls Program.Main in this process and judges a
 * run by its exit code, its report file and the log. Log, AudioOut and DisplaySettings are static
 * state shared by whatever runs in the process, so tests that read the log reset it before they
 * start. Runs that get as far as preferences use a temporary folder for them.
 */
using System.Text.Json;
using App;
using Engine;
using Xunit;

namespace CorvaneTests;

public class CommandLineTests
{
    /// <summary>
    /// Each row is a command line, split at single spaces, and a fragment the message must contain.
    /// A fragment may stop short of the full message, as the second row does. The rows using "."
    /// rely on the working directory being an existing folder, and those naming /proc and
    /// /etc/passwd rely on a Linux file system.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames wants a positive whole number, got \"abc\"")]
    [InlineData("--frames -3", "--frames wants a positive whole number")]
    [InlineData("--seconds soon", "--seconds wants a positive number")]
    [InlineData("--set looksensitivity", "--set wants KEY=VALUE")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--wat", "unknown option \"--wat\"")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --seconds NaN", "--seconds wants a positive number")]
    [InlineData("--headless --seconds 1e99", "--seconds wants a positive number")]
    [InlineData("--headless --seconds Infinity", "--seconds wants a positive number")]
    [InlineData("--headless --report .", "--report .: is a folder")]
    [InlineData("--headless --report /proc/corvane/r.json", "--report /proc/corvane/r.json: cannot be written")]
    [InlineData("--report r.json", "--report writes the report of a headless run")]
    [InlineData("--screenshot . --frames 3", "--screenshot .: is a folder")]
    [InlineData("--record .", "--record .: is a folder")]
    [InlineData("--headless --prefs /etc/passwd", "--prefs /etc/passwd: is a file")]
    [InlineData("--view 1,2,3", "--view wants X,Y,Z,YAW[,PITCH] as numbers, got \"1,2,3\"")]
    [InlineData("--view 1,2,3,4,5,6", "--view wants X,Y,Z,YAW[,PITCH]")]
    [InlineData("--view 1,2,,4", "--view wants X,Y,Z,YAW[,PITCH]")]
    [InlineData("--view 1,NaN,3,4", "--view wants X,Y,Z,YAW[,PITCH]")]
    [InlineData("--view 1,2,3,Infinity", "--view wants X,Y,Z,YAW[,PITCH]")]
    [InlineData("--view 1e99,2,3,4", "--view wants X,Y,Z,YAW[,PITCH]")]
    [InlineData("--view 1;2;3;4", "--view wants X,Y,Z,YAW[,PITCH]")]
    [InlineData("--view 1,2,3,4,91", "--view: the pitch 91 is past 90 degrees")]
    [InlineData("--view 1,2,3,4,-90.5", "--view: the pitch -90.5 is past 90 degrees")]
    [InlineData("--view", "--view needs a value")]
    [InlineData("--headless --view 1,2,3,4", "--view places the window's player")]
    [InlineData("--view 1,2,3,4 --input in.txt", "--view and --input together")]
    public void Bad_arguments_are_refused_with_one_line(string args, string message)
    {
        // Only parsing happens here, so a path that is a folder or cannot be written must already
        // be refused by Parse, before a game exists.
        var e = Assert.Throws<UsageException>(() => Options.Parse(args.Split(' ')));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    [Fact]
    public void Good_arguments_are_read_and_seconds_become_frames()
    {
        var o = Options.Parse("--headless --scene NewHouse --seconds 2.5 --set CargaMision=2 --set volume=0.25 --report r.json".Split(' '));
        Assert.True(o.headless);
        Assert.Equal("NewHouse", o.scene);
        // 2.5 seconds divided by a step of 1/60 second gives 150 frames. Parse does not know the
        // step, so the caller passes it in.
        Assert.Equal(150, o.FrameLimit(1f / 60f));
        // Repeated --set options are kept in the order given, and their values stay text: "0.25"
        // is not turned into a number here.
        Assert.Equal(new[] { ("CargaMision", "2"), ("volume", "0.25") }, o.set);
    }

    /// <summary>
    /// The expected pose has five numbers even when four are typed, the missing pitch becoming 0.
    /// The last row holds two edges: a yaw of 720 is kept as it is, not wrapped to 0, and a pitch
    /// of exactly 90 is still accepted.
    /// </summary>
    [Theory]
    [InlineData("9,0.95,1,180", new[] { 9f, 0.95f, 1f, 180f, 0f })]
    [InlineData("-12.5,-2.25,5.25,-90,-30", new[] { -12.5f, -2.25f, 5.25f, -90f, -30f })]
    [InlineData("1e1,0,0,720,90", new[] { 10f, 0f, 0f, 720f, 90f })]
    public void A_view_is_read_as_position_yaw_and_pitch(string view, float[] pose)
    {
        var o = Options.Parse(new[] { "--scene", "NewHouse", "--view", view });
        Assert.Equal(pose, o.view);
        // the view plays as one place line on the first frame, the numbers unchanged by the culture's format
        var e = Assert.Single(o.ViewScript().Events);
        Assert.Equal((0.0, InputScript.Verb.Place), (e.time, e.verb));
        Assert.Equal(pose, e.pose);
    }

    [Fact]
    public void A_view_puts_the_player_there_and_the_devices_still_drive_him()
    {
        // An empty folder for the preferences keeps the outcome independent of whatever was saved
        // before.
        var dir = Directory.CreateTempSubdirectory("corvane-view-").FullName;
        Log.EchoToConsole = false;
        // The test later demands a log without warnings, so entries left by earlier tests have to
        // go first.
        Log.Reset();
        // the living room, looking south: far from the hall where the house starts the player
        var o = Options.Parse(new[] { "--scene", "NewHouse", "--view", "9,0.95,1,180,20", "--prefs", dir });
        // booted as the window boots, with the devices driving the input
        AudioOut.Current = new SilentAudio();
        var boot = Boot.Start(o, devicesDriveInput: true);
        DisplaySettings.Current = new RecordedDisplaySettings();
        try
        {
            // Thirty frames leave time for the place event to play and for anything that would
            // move the player off the spot to show itself.
            for (int i = 0; i < 30; i++) boot.Frame();
            var player = SceneObject.FindWithTag("Player").transform;
            Assert.InRange(System.Numerics.Vector3.Distance(player.position, new System.Numerics.Vector3(9, 0.95f, 1)), 0, 0.1f);
            var look = Camera.Main.transform.forward;
            // With yaw 180 and pitch 20 the forward vector should be about (0, -0.34, -0.94): Y is
            // -sin 20° and Z is -cos 20°. Both limits leave some slack, and a positive pitch
            // therefore looks down.
            Assert.True(look.Z < -0.8f && look.Y < -0.2f, $"the camera looks {look}, not south and down");
            // The view travels as an input script, yet it must not switch the devices off as the
            // source of input.
            Assert.True(boot.input.DevicesEnabled);
            Assert.DoesNotContain(Log.Recent, l => l.level >= LogLevel.Warning);
            Assert.Equal(0, boot.runtime.ExceptionCount);
        }
        finally { boot.Quit(); }
    }
}

/// <summary>Whole headless runs in this process, the way `./play --headless` runs them.</summary>
public class HeadlessRunTests
{
    static string TempDir() => Directory.CreateTempSubdirectory("corvane-run-").FullName;

    /// <summary>
    /// Returns the exit code of one complete run. Resetting the log first means Log.Recent and
    /// Log.Count describe only the latest call, so check the log of one run before starting
    /// another.
    /// </summary>
    static int Run(params string[] args)
    {
        Log.EchoToConsole = false;
        Log.Reset();
        return Program.Main(args);
    }

    [Fact]
    public void A_headless_run_writes_the_report_with_its_stable_keys()
    {
        var dir = TempDir();
        var report = Path.Combine(dir, "r.json");
        Assert.Equal(0, Run("--headless", "--scene", "NewHouse", "--frames", "120", "--prefs", dir, "--report", report));
        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal("NewHouse", r.GetProperty("scene").GetString());
        Assert.Equal(120, r.GetProperty("frames").GetInt32());
        // 120 frames at 60 a second are 2.0 simulated seconds, compared to three decimals.
        Assert.Equal(2.0, r.GetProperty("simSeconds").GetDouble(), 3);
        // Wall time and allocated bytes vary between machines, so only the presence of these keys
        // is checked.
        Assert.True(r.GetProperty("wallMsPerFrame").TryGetProperty("p99", out _));
        Assert.True(r.TryGetProperty("managedBytesPerFrame", out _));
        Assert.Equal(3, r.GetProperty("player").GetProperty("position").GetArrayLength());
        Assert.Equal(0, r.GetProperty("log").GetProperty("error").GetInt32());
        Assert.Equal(JsonValueKind.Object, r.GetProperty("prefs").ValueKind);
    }

    [Fact]
    public void A_missing_scene_fails_with_exit_1_naming_it()
    {
        // Exit code 1 marks a run that failed after its arguments were accepted; bad arguments or
        // a bad script give 2.
        Assert.Equal(1, Run("--headless", "--scene", "Nope", "--frames", "5", "--prefs", TempDir()));
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Error && l.text.Contains("\"Nope\""));
    }

    [Fact]
    public void A_set_preference_survives_into_the_next_run()
    {
        var dir = TempDir();
        Assert.Equal(0, Run("--headless", "--scene", "NewHouse", "--frames", "3", "--prefs", dir, "--set", "looksensitivity=7"));
        var report = Path.Combine(dir, "r.json");
        // The second run shares only the folder with the first and has no --set, so a 7 in its
        // report can only have come from the saved preferences.
        Assert.Equal(0, Run("--headless", "--scene", "NewHouse", "--frames", "3", "--prefs", dir, "--report", report));
        var prefs = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("prefs");
        Assert.Equal(7f, prefs.GetProperty("looksensitivity").GetSingle());
    }

    [Fact]
    public void A_truncated_preference_file_gives_defaults_and_a_warning_not_a_crash()
    {
        var dir = TempDir();
        // The JSON breaks off inside a key, as a write cut short would leave it.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ \"version\": 1, \"floats\": { \"looksens");
        Assert.Equal(0, Run("--headless", "--scene", "NewHouse", "--frames", "3", "--prefs", dir));
        Assert.Equal(1, Log.Count(LogLevel.Warning));
        // The unreadable file must be kept under a name starting with prefs.json.bad, and exactly
        // once.
        Assert.True(Directory.GetFiles(dir, "prefs.json.bad*").Length == 1);
    }

    [Fact]
    public void An_input_script_naming_an_unknown_input_is_a_usage_error()
    {
        var dir = TempDir();
        var script = Path.Combine(dir, "in.txt");
        File.WriteAllText(script, "0.5 press Teleport\n");
        // The script is well formed except for the name Teleport, so the exit code 2 comes from
        // checking names against the known inputs.
        Assert.Equal(2, Run("--headless", "--scene", "NewHouse", "--frames", "3", "--prefs", dir, "--input", script));
    }

    // the whole run is refused before its first frame: no report, no scene
    [Theory]
    [InlineData("NaN press Interact\n0.1 axis Vertical 1\n")]
    [InlineData("0.1 axis Horizontal NaN\n")]
    [InlineData("1e99 press Interact\n")]
    [InlineData("folder")]
    [InlineData("too big")]
    public void A_bad_input_script_stops_the_run_at_the_start_with_exit_2(string content)
    {
        // The content is normally the script's text, but "folder" and "too big" are keywords that
        // choose another way of building the file.
        var dir = TempDir();
        var script = Path.Combine(dir, "in.txt");
        if (content == "folder") Directory.CreateDirectory(script);
        else if (content == "too big")
        {
            // valid lines, only too many of them
            var block = System.Text.Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("# nothing happens on this line\n", 1 << 15)));
            // A block is 31 bytes times 32,768, about 1 MB, and is repeated until the file is just
            // past the limit. The using closes the file at the end of this branch, before the run
            // opens it.
            using var f = File.Create(script);
            while (f.Length <= InputScript.MaxBytes) f.Write(block);
        }
        else File.WriteAllText(script, content);
        var report = Path.Combine(dir, "r.json");
        Assert.Equal(2, Run("--headless", "--scene", "NewHouse", "--frames", "3", "--prefs", dir, "--input", script, "--report", report));
        Assert.False(File.Exists(report));
        // A logged "loaded" would mean a scene had been brought up before the script was refused.
        Assert.DoesNotContain(Log.Recent, l => l.text.Contains("loaded"));
    }
}
