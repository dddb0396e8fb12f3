/*
 * Drives a StrokeCapture through simulated mouse, touch and pad state and checks which strokes it
 * reports and what trail it leaves. Surface builds the canvas and the drawing area and collects
 * every Drawn event in a list; OnScreen turns a stored example into window positions to trace.
 * Input is device state that is read when the world steps, so each test sets the state, runs a
 * frame, and only then looks at the result.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace CorvaneTests;

public class StrokeCaptureTests
{
    // the canvas is laid out in window pixels (1280×720); the drawing area is 600×600 at (340, 60)
    static readonly Vector2 Corner = new(340, 60);

    static (TestWorld w, StrokeCapture capture, List<StrokeMatch> heard) Surface(string templates = "symbols")
    {
        var w = new TestWorld();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas { referenceResolution = new Vector2(1280, 720), navigation = false });
        w.runtime.Register(canvas);
        var o = new SceneObject("DrawingArea");
        // With anchors and pivot at zero the anchored position is the area's own corner, so a
        // point p of the area lies at Corner + p in the window.
        o.AddComponent(new UIRect { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, pivot = Vector2.Zero, anchoredPosition = Corner, sizeDelta = new Vector2(600, 600) });
        var capture = new StrokeCapture { templates = templates };
        o.AddComponent(capture);
        o.transform.SetParent(canvas.transform, false);
        w.runtime.Register(o);
        var heard = new List<StrokeMatch>();
        // Subscribed before the first frame, so no event is missed. Strokes that match no symbol
        // arrive here too, with a null id.
        capture.Drawn += heard.Add;
        w.Step(1);
        return (w, capture, heard);
    }

    /// <summary>A symbol's first example fitted into the area's middle 400×400, as window pixels.</summary>
    static List<Vector2> OnScreen(string id, float step)
    {
        var ex = DrawnStrokes.Example(id);
        Vector2 min = ex[0], max = ex[0];
        foreach (var p in ex) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        // One factor for both axes keeps the symbol's proportions: an example 200 wide and 100
        // high gets k = 2 and covers 400×200 from (440, 160). The shorter side is not centred.
        float k = 400f / MathF.Max(max.X - min.X, max.Y - min.Y);
        var placed = ex.Select(p => Corner + new Vector2(100, 100) + (p - min) * k).ToList();
        return DrawnStrokes.Dense(placed, step);
    }

    /// <summary>
    /// Counts only active direct children, so dots that are switched off but still attached do not
    /// count.
    /// </summary>
    static int DotsShown(StrokeCapture c) =>
        Enumerable.Range(0, c.transform.childCount).Count(i => c.transform.GetChild(i).gameObject is { name: "StrokeDot", activeSelf: true });

    [Fact]
    public void A_star_drawn_with_the_mouse_reports_Star_once_on_release_and_leaves_a_trail()
    {
        var (w, capture, heard) = Surface();
        var path = OnScreen("Star", 12f);
        // The mouse is at the start a frame before the button goes down, so the press does not
        // coincide with a jump from elsewhere.
        w.devices.mousePosition = path[0];
        w.Step(1);
        w.devices.mouseButtons[(int)MouseButton.Left] = true;
        // One frame per point, since a position overwritten before the next step would never be
        // seen.
        foreach (var p in path) { w.devices.mousePosition = p; w.Step(1); }
        Assert.True(capture.IsDrawing);
        Assert.Empty(heard);
        w.devices.mouseButtons[(int)MouseButton.Left] = false;
        w.Step(2);
        Assert.False(capture.IsDrawing);
        // Comparing the whole list checks the count as well: a second report would fail it.
        Assert.Equal(new[] { "Star" }, heard.Select(m => m.id));
        Assert.Equal("Star", capture.LastMatch.id);
        Assert.True(DotsShown(capture) > 100, $"{DotsShown(capture)} dots");
        // the trail is drawn as round dots inside the area
        var list = new UiDrawList();
        UiEvents.Draw(list);
        var dots = list.commands.Where(c => c.kind == UiCommandKind.Rect && c.roundness == 1f).ToList();
        Assert.Equal(DotsShown(capture), dots.Count);
        Assert.All(dots, d => Assert.InRange(d.x, Corner.X, Corner.X + 600));
    }

    [Fact]
    public void A_finger_drawing_a_loop_reports_Loop_and_a_tap_reports_nothing()
    {
        var (w, capture, heard) = Surface();
        foreach (var p in OnScreen("Loop", 15f))
        {
            w.devices.touches.Clear();
            // The same id in each frame makes this one moving finger and not a row of separate
            // taps.
            w.devices.touches.Add(new TouchPoint { id = 4, position = p });
            w.Step(1);
        }
        w.devices.touches.Clear();
        w.Step(1);
        // A new id starts a second stroke, inside the area at (260, 240) from its corner.
        w.devices.touches.Add(new TouchPoint { id = 5, position = new Vector2(600, 300) });
        w.Step(1);
        w.devices.touches.Clear();
        w.Step(1);
        // The tap does raise Drawn, but its match has a null id.
        Assert.Equal(new string[] { "Loop", null }, heard.Select(m => m.id));
        Assert.Equal(1, DotsShown(capture));   // the tap's own dot; the loop's trail went with the new stroke
    }

    [Fact]
    public void The_pad_draws_a_bolt_with_the_right_stick_while_its_button_is_held()
    {
        var (w, capture, heard) = Surface();
        w.devices.padConnected = true;
        var path = OnScreen("Bolt", 40f).Select(p => p - Corner).ToList();   // canvas units of the area
        // steer the cursor to the start with the button up: moving alone draws nothing
        Steer(w, capture, path[0]);
        Assert.False(capture.IsDrawing);
        w.devices.padButtons[(int)PadButton.South] = true;
        w.Step(1);
        Assert.True(capture.IsDrawing);
        // The button stays down throughout, so the whole way the cursor travels between points
        // becomes part of the stroke.
        foreach (var p in path.Skip(1)) Steer(w, capture, p);
        w.devices.padButtons[(int)PadButton.South] = false;
        w.Step(1);
        Assert.Equal(new[] { "Bolt" }, heard.Select(m => m.id));
    }

    /// <summary>Full stick towards <paramref name="target"/>, eased off near it, until the cursor is there.</summary>
    static void Steer(TestWorld w, StrokeCapture c, Vector2 target)
    {
        // The limit of 600 frames stops a cursor that never arrives from hanging the test; the
        // assertion at the end then reports where it stuck.
        for (int i = 0; i < 600 && Vector2.Distance(c.Cursor, target) > 3f; i++)
        {
            var d = target - c.Cursor;
            // From 12 units outwards the stick is at full length; nearer, it eases off so as not
            // to overshoot. At a distance of 30 the length is 1, at 6 it is 6 / 12 = 0.5.
            var v = d / MathF.Max(d.Length(), 12f);
            w.devices.padAxes[(int)PadAxis.RightX] = v.X;
            w.devices.padAxes[(int)PadAxis.RightY] = v.Y;   // the device's y is down, as on screen
            w.Step(1);
        }
        // Centred again, or the cursor would drift on in the frames that follow.
        w.devices.padAxes[(int)PadAxis.RightX] = w.devices.padAxes[(int)PadAxis.RightY] = 0;
        Assert.True(Vector2.Distance(c.Cursor, target) <= 3f, $"cursor at {c.Cursor}, not {target}");
    }

    [Fact]
    public void A_pad_button_already_held_when_the_surface_appears_draws_nothing_until_pressed_again()
    {
        var (w, capture, heard) = Surface();
        w.devices.padConnected = true;
        w.devices.padButtons[(int)PadButton.South] = true;
        // Switching the component off and on stands in for a surface appearing. No frame runs
        // between the press and this line, so the capture never sees the button go down while
        // enabled.
        capture.enabled = false;
        w.Step(1);
        capture.enabled = true;
        w.Step(3);
        Assert.False(capture.IsDrawing);
        // The release needs a frame of its own; up and down within one frame would look like a
        // button still held.
        w.devices.padButtons[(int)PadButton.South] = false;
        w.Step(1);
        w.devices.padButtons[(int)PadButton.South] = true;
        w.Step(1);
        Assert.True(capture.IsDrawing);
        // The new stroke is still open, and a report comes only on release.
        Assert.Empty(heard);
    }

    [Fact]
    public void A_surface_naming_a_set_that_is_not_there_is_a_fault_that_names_the_file()
    {
        var w = new TestWorld();
        // Announced before Register, because the fault is raised while the object is being
        // created; no frame is run in this test.
        w.ExpectFaults(1);
        var o = new SceneObject("DrawingArea");
        o.AddComponent(new UIRect());
        o.AddComponent(new StrokeCapture { templates = "runesMissing" });
        w.runtime.Register(o);
        var line = Assert.Single(Log.Recent, l => l.level == LogLevel.Error).text;
        // Only the start of the line is compared, so whatever follows the message is left free.
        Assert.StartsWith("exception in StrokeCapture on 'DrawingArea' (creation): Engine.ContentException: " +
            "missing stroke set \"runesMissing\" (no content/strokes/runesMissing.json)", line);
    }
}
