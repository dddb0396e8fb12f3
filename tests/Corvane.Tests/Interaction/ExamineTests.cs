/*
 * Tests the close look at a held object: how it starts and ends, what the look input turns
 * meanwhile, and how far out objects of different sizes are held. Each test builds a Scene, which
 * leaves a pickup already settled in the hand, then taps an input and steps until the movement is
 * over. Positions are mostly read in the camera's own space, where X and Y near 0 mean straight
 * ahead and Z is the distance. The managers are single instances, so one Scene must be finished
 * with before the next is built.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>A close look at what the hand holds: up to the eyes, turned by the look input while the view holds
/// still, and back to the hold point.</summary>
public class ExamineTests
{
    /// <summary>
    /// Key codes are the capital letters' character values, kept as int because the device state is
    /// indexed by int.
    /// </summary>
    const int Q = 'Q', G = 'G', C = 'C', W = 'W';

    /// <summary>
    /// A player with a look camera and a pickup taken the normal way, through Focus and Interact.
    /// Size, mass and extra parts are set before the first frame, so that they are in place when
    /// the objects start.
    /// </summary>
    sealed class Scene
    {
        public readonly InteractionFixture f;
        public readonly InteractablePickupScript held;
        public readonly SimpleCamController look;

        public Scene(Action<InteractablePickupScript> configure = null, Vector3? scale = null, float mass = 1f, Action<InteractionFixture, SceneObject> dress = null)
        {
            f = new InteractionFixture();
            // the look camera on the fixture's camera: the mouse and the right stick turn it
            look = new SimpleCamController { camTransform = f.camera.transform };
            f.camera.AddComponent(look);
            look.canLook = true;   // as the game director lets the player look
            held = f.Pickup("Vase", configure: configure);
            if (scale is Vector3 s) held.transform.localScale = s;
            held.GetComponent<Rigidbody>().mass = mass;
            dress?.Invoke(f, held.gameObject);
            f.w.Step(1);
            f.Focus(held);
            f.Interact();
            // Thirty frames give the object time to reach the hand before a test begins.
            f.w.Step(30);
        }

        public SceneObject Obj => held.gameObject;
        public Transform Cam => f.camera.transform;
        /// <summary>
        /// Looked up on every read, since the hold point moves with the camera; a stored position
        /// would be out of date after walking or turning.
        /// </summary>
        public Vector3 HoldPoint => Cam.FindDescendant("ObjectPickupLocation").position;
        public Vector3 ExamineLocation => Cam.FindDescendant("ObjectExamineLocation").position;
        public bool Examining => f.im.examiningObject;

        /// <summary>
        /// Turns a readable case name into one press and release on the right device, then steps so
        /// that the effect can be checked at once.
        /// </summary>
        public void Tap(string how)
        {
            var d = f.w.devices;
            switch (how)
            {
                case "Q": f.w.TapKey(Q, after: 2); break;
                case "right click": d.mouseButtons[(int)MouseButton.Right] = true; f.w.Step(1); d.mouseButtons[(int)MouseButton.Right] = false; f.w.Step(2); break;
                case "pad examine": f.w.TapPad(PadButton.DpadUp); f.w.Step(1); break;
                case "pad back": f.w.TapPad(PadButton.East); f.w.Step(1); break;
                case "Backspace": f.w.TapKey(Keys.Backspace, after: 2); break;
                // The touch button's handler is called on a HUD made on the spot, so it has to
                // work through the manager and not through the HUD's own scene parts.
                case "HUD button": new DefaultHUD().DoExamine(); f.w.Step(1); break;
                // A mistyped case name stops the test here instead of letting it run on without
                // any input.
                default: throw new ArgumentException(how);
            }
        }

        /// <summary>
        /// The angle between two rotations is twice the arc cosine of their dot product: 0.7071
        /// gives 90 degrees. The absolute value treats a quaternion and its negative as equal, and
        /// the clamp keeps rounding just above 1 from making Acos return NaN.
        /// </summary>
        public static float Degrees(Quaternion a, Quaternion b)
        {
            float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f);
            return 2f * MathF.Acos(dot) * 180f / MathF.PI;
        }
    }

    [Theory]
    [InlineData("Q", "Q")]
    [InlineData("right click", "right click")]
    [InlineData("pad examine", "pad back")]
    [InlineData("pad examine", "pad examine")]
    [InlineData("HUD button", "Backspace")]
    public void Examine_brings_the_held_object_before_the_eyes_and_the_way_back_returns_it_to_the_hold_point(string inBy, string outBy)
    {
        var s = new Scene();
        var examine = Layers.NameToLayer("ExamineObject");
        s.Tap(inBy);
        Assert.True(s.Examining);
        Assert.True(s.f.im.myHUDData.examiningObject);
        // LookHeld is what keeps the look input from the view, so it must go on and off together
        // with the examination.
        Assert.True(InputManager.Instance.LookHeld);
        s.f.w.StepSeconds(1f);

        // on the line from the eyes through the examine location, far enough out that the cube fits the view
        var local = s.Cam.InverseTransformPoint(s.Obj.transform.position);
        Assert.InRange(local.X, -0.001f, 0.001f);
        Assert.InRange(local.Y, -0.001f, 0.001f);
        // The examine location is the nearest the object may come; a larger object is pushed
        // further out along the same line.
        Assert.True(local.Z >= Vector3.Distance(s.ExamineLocation, s.Cam.position) - 0.001f, $"at {local}");
        Assert.Equal(examine, s.Obj.layer);
        Assert.Same(s.Obj, s.f.im.getHeldObject());

        s.Tap(outBy);
        Assert.False(s.Examining);
        Assert.False(InputManager.Instance.LookHeld);
        s.f.w.Step(2);
        // Two frames in, the object must still be short of the hold point, which a sudden jump
        // would not be.
        Assert.True(Vector3.Distance(s.Obj.transform.position, s.HoldPoint) > 0.01f, "the way back is travelled, not jumped");
        s.f.w.StepSeconds(1f);
        Assert.Same(s.Obj, s.f.im.getHeldObject());
        Assert.True(Vector3.Distance(s.Obj.transform.position, s.HoldPoint) < 1e-4f, $"at {s.Obj.transform.position}, hold point {s.HoldPoint}");
        // The layer is the same in the hand as before the eyes, so ending the examination must not
        // reset it; dropping does that.
        Assert.Equal(examine, s.Obj.layer);
        Assert.True(s.Obj.GetComponent<Rigidbody>().isKinematic);
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("right stick")]
    public void The_look_input_turns_the_examined_object_and_not_the_view_until_it_goes_back(string device)
    {
        var s = new Scene();
        var d = s.f.w.devices;
        // Feeds the chosen device for a number of frames and then rests it. An amount of 1 is a
        // mouse movement of 20 by -10 a frame, or the right stick at 1 and 0.5.
        void Look(float amount, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (device == "mouse") d.mouseDelta = new Vector2(amount * 20f, -amount * 10f);
                else { d.padConnected = true; d.padAxes[(int)PadAxis.RightX] = amount; d.padAxes[(int)PadAxis.RightY] = amount * 0.5f; }
                s.f.w.Step(1);
            }
            // Both devices are put back to rest whichever was used, so that no input runs on into
            // the checks.
            d.mouseDelta = Vector2.Zero;
            d.padAxes[(int)PadAxis.RightX] = d.padAxes[(int)PadAxis.RightY] = 0;
            s.f.w.Step(1);
        }

        s.Tap("Q");
        s.f.w.StepSeconds(1f);
        // Both rotations are taken after the object has settled, so its travel to the eyes is not
        // counted as turning.
        var view = s.Cam.rotation;
        var turned = s.Obj.transform.rotation;
        Look(1f, 10);
        s.f.w.Step(20);
        Assert.True(Scene.Degrees(turned, s.Obj.transform.rotation) > 20f, "the object turns with the look input");
        Assert.True(Scene.Degrees(view, s.Cam.rotation) < 0.01f, "the view holds still");
        // The look controller's targets must stay at 0 too: input gathered there during the
        // examination would swing the view as soon as it was released.
        Assert.Equal(0f, s.look.desiredX);
        Assert.Equal(0f, s.look.desiredY);
        Assert.True(Cursor.captured, "the cursor stays hidden while examining");

        // back in the hand, the same input turns the view again
        s.Tap("Q");
        Look(1f, 10);
        s.f.w.Step(20);
        // Compared with the view kept before the examination's turning, which held still until
        // now, so the whole difference comes from this second Look.
        Assert.True(Scene.Degrees(view, s.Cam.rotation) > 5f, $"the view turns again once the object is back ({Scene.Degrees(view, s.Cam.rotation)})");
    }

    [Fact]
    public void A_drag_over_the_free_screen_turns_the_examined_object_only_while_examining()
    {
        var s = new Scene();
        // The return value tells the caller whether the drag was used; with the object merely in
        // the hand it is refused.
        Assert.False(s.f.im.TurnExaminedByDrag(40, 0));
        s.Tap("Q");
        s.f.w.StepSeconds(1f);
        var before = s.Obj.transform.rotation;
        Assert.True(s.f.im.TurnExaminedByDrag(60, 20));
        // The drag is seen on the object after the next frame, so one step is needed before
        // measuring.
        s.f.w.Step(1);
        Assert.True(Scene.Degrees(before, s.Obj.transform.rotation) > 20f);
    }

    [Theory]
    [InlineData("crouching")]
    [InlineData("walking")]
    public void Examine_works_while_crouching_or_walking_and_the_object_keeps_before_the_eyes(string how)
    {
        var s = new Scene();
        int key = how == "crouching" ? C : W;
        // The key stays down through the whole examination, so crouching or walking is still going
        // on when it is checked.
        s.f.w.devices.keys[key] = true;
        s.f.w.StepSeconds(0.5f);
        var start = s.f.player.transform.position;
        s.Tap("Q");
        s.f.w.StepSeconds(1f);
        Assert.True(s.Examining);
        if (how == "crouching") Assert.True(InputManager.Instance.GetButton(eInput.INPUT_CROUCH));
        else Assert.True(Vector3.Distance(start, s.f.player.transform.position) > 0.3f, "walking goes on while examining");
        var local = s.Cam.InverseTransformPoint(s.Obj.transform.position);
        // The limit is 0.02 here against 0.001 when standing, because the object follows a camera
        // that is itself moving.
        Assert.InRange(local.X, -0.02f, 0.02f);
        Assert.InRange(local.Y, -0.02f, 0.02f);
        // Released before going back, so that the hold point comes to rest and the strict 1e-4
        // comparison can be met.
        s.f.w.devices.keys[key] = false;
        s.Tap("Q");
        s.f.w.StepSeconds(1f);
        Assert.True(Vector3.Distance(s.Obj.transform.position, s.HoldPoint) < 1e-4f);
    }

    [Fact]
    public void Dropping_while_examining_tosses_the_object_and_frees_the_view()
    {
        var s = new Scene();
        s.Tap("Q");
        s.f.w.StepSeconds(0.5f);
        s.f.w.TapKey(G, after: 2);
        Assert.Null(s.f.im.getHeldObject());
        Assert.False(s.Examining);
        Assert.False(s.f.im.myHUDData.examiningObject);
        Assert.False(InputManager.Instance.LookHeld);
        // Everything the hand changed has to be undone on a drop: physics takes over again, the
        // layer returns to PickupObject, and the object no longer hangs on the camera.
        Assert.False(s.Obj.GetComponent<Rigidbody>().isKinematic);
        Assert.Equal(Layers.NameToLayer("PickupObject"), s.Obj.layer);
        Assert.Null(s.Obj.transform.parent);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("cutscene")]
    [InlineData("damage")]
    public void What_takes_play_away_ends_the_examination(string what)
    {
        var s = new Scene();
        s.Tap("Q");
        s.f.w.StepSeconds(0.5f);
        switch (what)
        {
            case "menu": s.f.im.openMenu(); break;
            case "cutscene": s.f.im.BeginCutscene(true); break;
            case "damage": s.f.im.DropHeldObject(); break;
        }
        // No frame is stepped after the switch, so each of these calls must end the examination
        // itself and not leave it to a later update.
        Assert.False(s.Examining);
        Assert.False(InputManager.Instance.LookHeld);
        if (what == "damage") Assert.Null(s.f.im.getHeldObject());
        else Assert.True(Vector3.Distance(s.Obj.transform.position, s.HoldPoint) < 1e-4f, "back in the hand at once");
    }

    [Fact]
    public void A_long_heavy_object_is_examined_further_out_than_a_small_one_and_both_fit_the_view()
    {
        // Builds its own Scene and returns the distance the object settles at. The radius is half
        // the diagonal of the scaled collider box: about 0.078 for the small cube and 0.602 for
        // the bar.
        float Examined(Vector3 scale, float mass, out float radius)
        {
            var s = new Scene(scale: scale, mass: mass);
            s.Tap("Q");
            s.f.w.StepSeconds(1f);
            Assert.True(s.Examining);
            // the fixture's cube collider, 0.3 on a side, scaled
            radius = (0.3f * scale * 0.5f).Length();
            return s.Cam.InverseTransformPoint(s.Obj.transform.position).Z;
        }
        float small = Examined(new Vector3(0.3f, 0.3f, 0.3f), 0.3f, out float rs);
        float bar = Examined(new Vector3(4f, 0.2f, 0.3f), 40f, out float rb);
        Assert.True(bar > small + 0.5f, $"bar at {bar}, small at {small}");
        // Half of a 65 degree view angle has a tangent of about 0.637. The radius may cover at
        // most half of that at the object's distance, so the bar must be held about 1.89 out.
        float tanHalf = MathF.Tan(65f * 0.5f * MathF.PI / 180f);
        Assert.True(rs / small <= tanHalf * 0.5f + 1e-3f);
        Assert.True(rb / bar <= tanHalf * 0.5f + 1e-3f);
    }

    [Fact]
    public void What_is_drawn_decides_the_fit_a_tall_cylinder_reaching_its_full_height()
    {
        // a bottle: a drawn cylinder 0.1 across and 0.8 high (the unit cylinder is 2 high) over a small collider
        var s = new Scene(dress: (f, o) =>
        {
            // The cylinder is a child without a collider, so a fit taken from the colliders alone
            // would miss it.
            var drawn = new SceneObject("Glass");
            drawn.transform.SetParent(o.transform, keepWorld: false);
            drawn.transform.localScale = new Vector3(0.1f, 0.4f, 0.1f);
            drawn.AddComponent(new Shape { mesh = MeshKind.Cylinder });
            f.w.runtime.Register(drawn);
        });
        s.Tap("Q");
        s.f.w.StepSeconds(1f);
        // The corner of the cylinder's box is about 0.406 from its centre, which asks for a
        // distance of about 1.27. The 0.3 cube collider reaches only 0.26 and would ask for about
        // 0.82.
        float reach = new Vector3(0.05f, 0.4f, 0.05f).Length();
        float dist = s.Cam.InverseTransformPoint(s.Obj.transform.position).Z;
        Assert.True(reach / dist <= MathF.Tan(65f * 0.5f * MathF.PI / 180f) * 0.5f + 1e-3f, $"at {dist}");
    }

    [Fact]
    public void The_pickups_own_examination_offsets_move_the_examined_object()
    {
        // one world at a time: the managers are single instances
        Vector3 Examined(Action<InteractablePickupScript> configure)
        {
            var s = new Scene(configure);
            s.Tap("Q");
            s.f.w.StepSeconds(1f);
            return s.Cam.InverseTransformPoint(s.Obj.transform.position);
        }
        var b = Examined(null);
        var a = Examined(p => { p.examinationOffsetUp = 0.1f; p.examinationOffsetForward = 0.2f; });
        // Both objects are alike but for the offsets, so subtracting the two positions leaves the
        // offsets alone, compared to three decimals.
        Assert.Equal(0.1f, a.Y - b.Y, 3);
        Assert.Equal(0.2f, a.Z - b.Z, 3);
    }

    [Fact]
    public void Examine_with_an_empty_hand_does_nothing()
    {
        var f = new InteractionFixture();
        var vase = f.Pickup("Vase");
        f.w.Step(1);
        // The vase is in focus but never taken, so the key must neither examine what is looked at
        // nor pick it up.
        f.Focus(vase);
        f.w.TapKey(Q, after: 2);
        Assert.False(f.im.examiningObject);
        Assert.False(InputManager.Instance.LookHeld);
        Assert.Null(f.im.getHeldObject());
        Assert.False(f.im.myHUDData.examiningObject);
    }
}
