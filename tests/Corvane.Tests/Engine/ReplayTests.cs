using System.Numerics;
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
        Assert.True(Vector3.Distance(pos, new Vector3(0, 1.6f, -3.4f)) > 1f, "the recorded play should move the player");

        var w = new TestWorld(realContent: true);
        w.input.Script = InputScript.Parse(script);
        w.input.DevicesEnabled = false;
        w.runtime.LoadSceneNow("NewHouse");
        w.Step(240);
        var p = NoxCore.Instance.player.transform;
        Assert.Equal(pos, p.position);
        Assert.Equal(rot, p.eulerAngles);
    }

    [Theory]
    [InlineData("1.0 jump Interact", "unknown action \"jump\"")]
    [InlineData("soon press Interact", "expected \"<seconds>")]
    [InlineData("1.0 axis Horizontal", "needs a value")]
    [InlineData("1.0 place 1 2 3", "a place line is")]
    [InlineData("1.0 place 1 2 3 north", "a place line is")]
    [InlineData("1.0 place 1 2 NaN 90", "a place line is")]
    public void A_bad_script_line_is_named(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("# header\n" + line, "in.txt"));
        Assert.StartsWith("in.txt:2:", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Script_events_apply_at_their_time_and_names_with_spaces_work()
    {
        var w = new TestWorld();
        var s = InputScript.Parse("0.5 press Put In Inventory\n1.0 release Put In Inventory\n0.25 axis Gamepad Look X -0.5\n");
        w.input.Script = s;
        w.input.DevicesEnabled = false;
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
