/*
 * Checks how mouse and touch input reaches UI elements, from plain pointer events to the joystick,
 * the look area and the touch buttons. A test places elements on a pixel-sized canvas, sets the
 * device state through Mouse or Touches, which also step the world, and then reads what a recorder
 * heard or what the input system reports. Device state stays as set until the next call, so a
 * press lasts until a later call releases it. Virtual axes and buttons are read after one more
 * step.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Writes down every pointer event it gets.</summary>
public sealed class PointerRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// In order of arrival. Tests clear it between gestures to look at one at a time.
    /// </summary>
    public readonly List<string> heard = new();
    public Vector2 dragged;
    public void OnPointerEnter(in PointerEventData e) => heard.Add("enter");
    public void OnPointerExit(in PointerEventData e) => heard.Add("exit");
    public void OnPointerDown(in PointerEventData e) => heard.Add("down");
    public void OnPointerUp(in PointerEventData e) => heard.Add("up");
    public void OnPointerClick(in PointerEventData e) => heard.Add("click");
    public void OnBeginDrag(in PointerEventData e) => heard.Add("begin");
    /// <summary>
    /// Sums the movement of every drag event but writes a run of them down once, so the expected
    /// list doesn't depend on how many frames a drag lasts.
    /// </summary>
    public void OnDrag(in PointerEventData e) { dragged += e.delta; if (heard.Count == 0 || heard[^1] != "drag") heard.Add("drag"); }
    public void OnEndDrag(in PointerEventData e) => heard.Add("end");
}

public class PointerTests
{
    /// <summary>A canvas laid out in window pixels (1280×720) so rectangles read as screen positions.</summary>
    static SceneObject Canvas(TestWorld w)
    {
        var c = new SceneObject("Canvas");
        // The reference size equals the window size, so one canvas unit is one pixel. Navigation
        // is off, leaving the pointer as the only way to reach an element.
        c.AddComponent(new Canvas { referenceResolution = new Vector2(1280, 720), navigation = false });
        w.runtime.Register(c);
        return c;
    }

    /// <summary>
    /// Anchors and pivot at zero make the position the top-left corner, with y growing downwards.
    /// Elements added later to the same parent lie on top of earlier ones.
    /// </summary>
    static SceneObject Element(TestWorld w, SceneObject parent, string name, Vector2 topLeft, Vector2 size, params Component[] comps)
    {
        var o = new SceneObject(name);
        o.AddComponent(new UIRect { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, pivot = Vector2.Zero, anchoredPosition = topLeft, sizeDelta = size });
        foreach (var c in comps) o.AddComponent(c);
        o.transform.SetParent(parent.transform, false);
        w.runtime.Register(o);
        return o;
    }

    /// <summary>
    /// Position and button change together before the step, so a move and a press or release can
    /// fall into the same frame.
    /// </summary>
    static void Mouse(TestWorld w, float x, float y, bool down, int frames = 1)
    {
        w.devices.mousePosition = new Vector2(x, y);
        w.devices.mouseButtons[(int)MouseButton.Left] = down;
        w.Step(frames);
    }

    static void Touches(TestWorld w, params (int id, float x, float y)[] touches)
    {
        // The list given is the complete set of fingers for this frame. Leaving out an id lifts
        // that finger, and a call without touches lifts them all.
        w.devices.touches.Clear();
        foreach (var (id, x, y) in touches) w.devices.touches.Add(new TouchPoint { id = id, position = new Vector2(x, y) });
        w.Step(1);
    }

    [Fact]
    public void The_mouse_enters_presses_drags_releases_and_leaves_in_order()
    {
        var w = new TestWorld();
        var rec = new PointerRecorder();
        Element(w, Canvas(w), "box", new Vector2(100, 100), new Vector2(200, 100), rec);
        Mouse(w, 10, 10, false, 2);
        Mouse(w, 150, 150, false);
        Mouse(w, 150, 150, true);
        Mouse(w, 160, 150, true);
        Mouse(w, 190, 145, true);
        Mouse(w, 190, 145, false);
        Mouse(w, 500, 500, false);
        // A press that became a drag ends with "up" and "end" but no "click". The sum runs from
        // (150, 150) to (190, 145), so the movement that started the drag is counted too.
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "up", "end", "exit" }, rec.heard);
        Assert.Equal(new Vector2(40, -5), rec.dragged);

        rec.heard.Clear();
        Mouse(w, 150, 150, false);
        Mouse(w, 150, 150, true);
        // Moving one pixel before the release is too little to start a drag, so it still counts as
        // a click.
        Mouse(w, 151, 150, false);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, rec.heard);
    }

    [Fact]
    public void The_top_element_takes_the_pointer_and_hidden_or_zero_scaled_ones_take_nothing()
    {
        var w = new TestWorld();
        var canvas = Canvas(w);
        var under = new PointerRecorder();
        var over = new PointerRecorder();
        Element(w, canvas, "under", new Vector2(0, 0), new Vector2(400, 400), under);
        var top = Element(w, canvas, "over", new Vector2(100, 100), new Vector2(100, 100), over);
        Mouse(w, 150, 150, true);
        Mouse(w, 150, 150, false);
        Assert.Contains("click", over.heard);
        Assert.DoesNotContain("down", under.heard);

        // Scaled to nothing, the element is still active but covers no pixel, so the press goes to
        // the one beneath.
        top.transform.localScale = Vector3.Zero;
        over.heard.Clear();
        Mouse(w, 150, 150, true);
        Mouse(w, 150, 150, false);
        Assert.DoesNotContain("down", over.heard);
        Assert.Contains("click", under.heard);

        // half scale about the pivot (top-left): the element covers 100..150
        top.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        // The screen rectangle is worked out during the frame, so the new scale shows only after a
        // step.
        w.Step(1);
        var r = top.GetComponent<UIRect>().screenRect;
        Assert.Equal(new Rect(100, 100, 50, 50), r);
        Assert.Equal(0.5f, top.GetComponent<UIRect>().PixelScale);
    }

    [Fact]
    public void An_image_on_top_catches_the_pointer_unless_it_is_no_raycast_target()
    {
        var w = new TestWorld();
        var rec = new PointerRecorder();
        var canvas = Canvas(w);
        Element(w, canvas, "button", new Vector2(100, 100), new Vector2(100, 100), rec);
        var backdrop = new UIImage();
        // Added after the button and covering the whole canvas. It handles no events, but as a
        // raycast target it still keeps them from what lies below.
        Element(w, canvas, "backdrop", new Vector2(0, 0), new Vector2(1280, 720), backdrop);
        Mouse(w, 150, 150, true);
        Mouse(w, 150, 150, false);
        Assert.Empty(rec.heard);
        backdrop.raycastTarget = false;
        Mouse(w, 150, 150, true);
        Mouse(w, 150, 150, false);
        Assert.Contains("click", rec.heard);
    }

    [Fact]
    public void A_captured_mouse_gives_the_ui_no_events()
    {
        var w = new TestWorld();
        var rec = new PointerRecorder();
        Element(w, Canvas(w), "box", new Vector2(100, 100), new Vector2(200, 100), rec);
        // This world has no look camera, which would set the flag again by its own rules, so it
        // stays as set here.
        Cursor.captured = true;
        Mouse(w, 150, 150, true, 3);
        Mouse(w, 150, 150, false);
        Assert.Empty(rec.heard);
    }

    static (TestWorld w, UIJoystick stick, UIRect knob) Joystick()
    {
        // The knob is a child of the stick and starts at its middle. The step lays both out before
        // the first touch has to hit them.
        var w = new TestWorld();
        var canvas = Canvas(w);
        var stick = new UIJoystick();
        var o = Element(w, canvas, "stick", new Vector2(100, 400), new Vector2(200, 200), stick);
        var knob = Element(w, o, "knob", new Vector2(100, 100), new Vector2(80, 80));
        stick.knob = knob.GetComponent<UIRect>();
        w.Step(1);
        return (w, stick, stick.knob);
    }

    [Fact]
    public void Dragging_the_joystick_writes_the_movement_axes_and_releasing_recentres_it()
    {
        var (w, stick, knob) = Joystick();
        // centre (200, 500), travel 100 px
        Touches(w, (3, 200, 500));
        // 60 px right of the centre over a travel of 100 px gives 0.6.
        Touches(w, (3, 260, 500));
        w.Step(1);
        Assert.Equal(0.6f, w.input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, w.input.GetAxis("Vertical"), 3);
        // 200 px above the centre, twice the travel: the axis stops at 1 and the knob at 100 px.
        // Up is positive on the axis but negative in pixels, hence −100.
        Touches(w, (3, 200, 300));   // far above: clamped to full up
        w.Step(1);
        Assert.Equal(1f, w.input.GetAxis("Vertical"), 3);
        Assert.Equal(new Vector2(0, -100), knob.anchoredPosition);
        Touches(w);
        w.Step(1);
        Assert.Equal(0f, w.input.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, knob.anchoredPosition);
        Assert.False(stick.IsHeld);

        // the keyboard moves again once the stick is let go
        w.devices.keys[Keys.A + ('D' - 'A')] = true;
        w.Step(1);
        Assert.Equal(1f, w.input.GetAxis("Horizontal"));
    }

    [Fact]
    public void One_finger_holds_the_joystick_while_another_turns_the_view()
    {
        var (w, stick, _) = Joystick();
        var cam = LookCameraTests.Camera(w).cam;
        // Covers the right half of the window, well away from the stick, so each finger starts on
        // a control of its own.
        Element(w, SceneObject.Find("Canvas"), "look", new Vector2(640, 0), new Vector2(640, 720), new DraggingZone());
        w.Step(1);
        Touches(w, (1, 200, 500), (2, 900, 300));
        Touches(w, (1, 300, 500), (2, 950, 300));
        Touches(w, (1, 300, 500), (2, 1000, 300));
        Assert.Equal(1f, stick.Value.X, 3);
        // The second finger moves 50 px twice, and the first finger's 100 px must not leak into
        // the view: 100 px × sensitivity × 1/60 s.
        Assert.Equal(100 * cam.sensivityValue / 60f, cam.desiredX, 3);
        // Lifts the second finger alone. The drag ends while the first keeps the stick, so the two
        // are tracked by id.
        Touches(w, (1, 300, 500));
        Assert.False(cam.draging);
        Assert.True(stick.IsHeld);
    }

    [Fact]
    public void A_touch_button_holds_its_virtual_button_while_pressed()
    {
        var w = new TestWorld();
        var button = new UITouchButton { virtualButton = "Crouch" };
        int presses = 0;
        button.onPress.AddListener(() => presses++);
        Element(w, Canvas(w), "crouch", new Vector2(1000, 500), new Vector2(120, 120), new UIImage(), button);
        w.Step(1);
        Touches(w, (5, 1050, 550));
        w.Step(1);
        Assert.True(w.input.GetButton("Crouch"));
        // The finger is down for two frames, but onPress must fire once; the virtual button is
        // what stays on.
        Assert.Equal(1, presses);
        Touches(w);
        w.Step(1);
        Assert.False(w.input.GetButton("Crouch"));
    }

    [Fact]
    public void Touch_shows_the_on_screen_controls_and_the_mouse_hides_them()
    {
        var w = new TestWorld();
        var group = new CanvasGroup();
        var controls = new OnScreenControls();
        w.Add("controls", group, controls);
        w.Step(1);
        Assert.False(OnScreenControls.Visible);
        Assert.Equal(0f, group.alpha);
        // Touches a spot with no control. Any contact is enough to bring the controls up, and they
        // stay after the finger is lifted.
        Touches(w, (1, 10, 10));
        Touches(w);
        w.Step(1);
        Assert.True(OnScreenControls.Visible);
        Assert.True(group.blocksRaycasts);
        w.Step(40);
        w.devices.mouseDelta = new Vector2(30, 0);
        w.Step(2);
        Assert.False(OnScreenControls.Visible);

        // The mouse was used last and has just hidden the controls, so this shows that alwaysShow
        // outranks the device in use.
        controls.alwaysShow = true;
        w.Step(1);
        Assert.True(OnScreenControls.Visible);
        Assert.Equal(1f, group.alpha);
    }
}
