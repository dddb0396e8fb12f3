/*
 * Steps a small TestWorld that holds one InputManager and checks how raw keys, pad buttons, sticks
 * and virtual axes become its buttons and axes. Tests set the device or axis state first and then
 * step, since the manager samples its input during the frame. Where the exact frame matters, an
 * InputReader logs the manager's answers frame by frame; elsewhere the tests ask the manager
 * directly.
 */
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Reads the input manager every frame, in the frame callbacks (after its sampling).</summary>
public sealed class InputReader : Component
{
    public readonly List<(int frame, bool held, bool down, bool up)> seen = new();
    public eInput id = eInput.INPUT_INTERACT;

    protected internal override void OnFrame()
    {
        var im = InputManager.Instance;
        seen.Add((Time.frameCount, im.GetButton(id), im.GetButtonDown(id), im.GetButtonUp(id)));
    }
}

public class InputManagerTests
{
    static (TestWorld w, InputManager im) World(float sensitivity = 5f)
    {
        var w = new TestWorld();
        // Stored before the manager is added, so the value is in place whenever the manager first
        // reads it.
        Prefs.SetFloat(PrefKeys.looksensitivity, sensitivity);
        var im = w.Add("input", new InputManager()).GetComponent<InputManager>();
        return (w, im);
    }

    [Fact]
    public void A_press_is_held_from_its_frame_and_went_down_only_in_the_next_frame()
    {
        var (w, _) = World();
        var reader = w.Add("reader", new InputReader()).GetComponent<InputReader>();
        w.Step(2);
        w.devices.keys[Keys.A + ('E' - 'A')] = true;
        w.Step(3);                      // frames 3, 4, 5 with E held
        w.devices.keys['E'] = false;
        w.Step(2);                      // frames 6, 7
        // ToDictionary throws on a repeated key, so this also proves that no frame was read twice.
        var f = reader.seen.ToDictionary(s => s.frame);
        Assert.True(f[3].held);
        Assert.False(f[3].down);
        // The edges trail the held state by one frame: held in 3 to 5, down in 4, up in 7.
        Assert.True(f[4].down);
        Assert.False(f[5].down);
        Assert.False(f[6].held);
        Assert.False(f[6].up);
        Assert.True(f[7].up);
        Assert.Equal(1, reader.seen.Count(s => s.down));
        Assert.Equal(1, reader.seen.Count(s => s.up));
    }

    [Fact]
    public void A_gamepad_release_releases_the_button_while_the_key_is_still_held()
    {
        var (w, im) = World();
        w.devices.keys['E'] = true;
        w.Step(2);
        w.devices.padConnected = true;
        w.devices.padButtons[(int)PadButton.South] = true;
        w.Step(2);
        w.devices.padButtons[(int)PadButton.South] = false;
        w.Step(1);
        // The manager keeps its own button state: letting go of the pad button clears it, though
        // the raw input still reports Interact held by the key.
        Assert.False(im.GetButton(eInput.INPUT_INTERACT));
        Assert.True(w.input.GetButton("Interact"));
    }

    [Fact]
    public void Holding_the_right_stick_flips_a_page_at_once_then_every_fifth_of_a_real_second_even_when_paused()
    {
        var (w, im) = World(sensitivity: 5f);
        var reader = w.Add("reader", new InputReader { id = eInput.INPUT_MENU_PREVIOUS_PAGE }).GetComponent<InputReader>();
        w.Step(1);
        // Stops game time, so the repeats can only come from the real-time clock.
        Time.timeScale = 0f;
        w.devices.padConnected = true;
        w.devices.padAxes[(int)PadAxis.RightX] = -1f;
        w.Step(60);
        // pressed in frame 2, then again once 0.2 s of real time has run out
        var downs = reader.seen.Where(s => s.down).Select(s => s.frame).ToArray();
        // The stick is held through frames 2 to 61. With the first press seen in frame 3 and gaps
        // of 12 to 14 frames, the fifth falls between 51 and 59 and a sixth would come at 63 or
        // later.
        Assert.Equal(5, downs.Length);
        Assert.Equal(3, downs[0]);
        Assert.All(downs.Zip(downs.Skip(1)), p => Assert.InRange(p.Second - p.First, 12, 14));
    }

    [Fact]
    public void A_small_stick_deflection_passes_the_threshold_through_the_sensitivity_multiplier()
    {
        // 0.9 / (5 * 60) = 0.003: the stick value has to clear its own dead zone first
        var (w, im) = World(sensitivity: 5f);
        w.Step(1);
        // At sensitivity 5 the factor is 300: 0.004 becomes 1.2 and passes 0.9, while 0.002 below
        // becomes 0.6 and does not.
        w.input.SetVirtualAxis("Gamepad Look X", 0.004f);
        w.Step(1);
        Assert.True(im.GetButton(eInput.INPUT_MENU_NEXT_PAGE));
        w.input.SetVirtualAxis("Gamepad Look X", 0.002f);
        w.Step(1);
        Assert.False(im.GetButton(eInput.INPUT_MENU_NEXT_PAGE));
    }

    [Fact]
    public void The_run_trigger_presses_run_and_a_held_run_key_presses_it_again_after_the_trigger_falls()
    {
        var (w, im) = World();
        w.Step(1);
        w.input.SetVirtualAxis("Gamepad Run", 0.5f);
        w.Step(1);
        Assert.True(im.GetButton(eInput.INPUT_RUN));
        w.devices.keys[Keys.LeftShift] = true;
        w.Step(1);
        w.input.SetVirtualAxis("Gamepad Run", 0f);
        w.Step(1);
        // The falling trigger releases run for this one frame even though Shift is down; the key
        // presses it again on the next.
        Assert.False(im.GetButton(eInput.INPUT_RUN));
        w.Step(1);
        Assert.True(im.GetButton(eInput.INPUT_RUN));
    }

    [Fact]
    public void Crouch_calls_press_and_release_the_crouch_button()
    {
        var (w, im) = World();
        w.Step(1);
        // Both crouch calls change the held state at once, without a step; only the down edge
        // waits for the next frame.
        im.DoSentarse();
        Assert.True(im.GetButton(eInput.INPUT_CROUCH));
        w.Step(1);
        Assert.True(im.GetButtonDown(eInput.INPUT_CROUCH));
        im.QuitaSentado();
        Assert.False(im.GetButton(eInput.INPUT_CROUCH));
    }

    [Fact]
    public void Look_axes_scale_by_the_stored_sensitivity_and_movement_axes_pass_through()
    {
        var (w, im) = World(sensitivity: 7f);
        w.devices.mouseDelta = new System.Numerics.Vector2(10, 0);
        w.devices.keys['W'] = true;
        w.Step(2);
        Assert.Equal(7f, im.LookSensitivity.X);
        // The mouse movement comes out as 10 * 0.02 * 7 = 1.4, while the W key below gives a plain
        // 1 whatever the sensitivity.
        Assert.Equal(10 * 0.02f * 7f, im.GetAxis(eInput.INPUT_MOUSELOOKX), 4);
        Assert.Equal(1f, im.GetAxis(eInput.INPUT_VERTICAL));
    }

    [Theory]
    [InlineData(eInput.INPUT_JUMP, true, "GloamInputManager.GetAxis:: No axis ID 'INPUT_JUMP'. Are you looking for a button instead?")]
    [InlineData(eInput.INPUT_LOOKX, false, "GloamInputManager.GetButtonDown:: No button ID 'INPUT_LOOKX'. Are you looking for an axis instead?")]
    public void Asking_for_the_wrong_kind_logs_and_answers_nothing(eInput id, bool asAxis, string error)
    {
        var (_, im) = World();
        if (asAxis) Assert.Equal(0f, im.GetAxis(id));
        else Assert.False(im.GetButtonDown(id));
        // The whole text is compared, so a change of wording in the message breaks this test.
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Error && l.text == error);
    }
}
