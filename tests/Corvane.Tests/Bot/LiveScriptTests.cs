/*
 * Feeds an input script while it plays: a line stamped with the current time sets the axis in the
 * next step, and a line earlier than the last event is refused.
 */
using System.Globalization;
using Engine;
using Xunit;

namespace CorvaneTests.Bot;

public class LiveScriptTests
{
    [Fact]
    public void Lines_added_while_a_script_plays_apply_in_their_frame_and_none_may_go_back_in_time()
    {
        var w = new TestWorld();
        var script = InputScript.Parse("", "bot");
        w.input.Script = script;
        w.input.DevicesEnabled = false;
        w.Step(3);
        // The invariant culture keeps the decimal mark a dot.
        script.Append(w.runtime.Time.realTime.ToString("0.######", CultureInfo.InvariantCulture) + " axis Horizontal 0.5\n");
        w.Step(1);
        Assert.Equal(0.5f, w.input.GetAxis("Horizontal"));

        var e = Assert.Throws<FormatException>(() => script.Append("0.01 tap Interact\n", "bot"));
        Assert.StartsWith("bot:1:", e.Message);
        Assert.Contains("before the script's last event", e.Message);
    }
}
