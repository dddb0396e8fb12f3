/*
 * Plays the ControlPlayer component through virtual input and checks its speed, crouching, docking
 * and collisions. Player() builds the world and a released player; the tests then set axes and
 * buttons on w.input, step the world and read the component's state. A virtual axis keeps its
 * value until it is set again, so a test zeroes it to stop the player. Expected places follow from
 * speed and time, with the player starting at the origin and facing +Z.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

public class ControlPlayerTests
{
    /// <summary>An input manager, a floor and the player standing on it at the origin facing +Z, released.</summary>
    static (TestWorld w, ControlPlayer cp) Player(Action<ControlPlayer> configure = null)
    {
        var w = new TestWorld();
        w.Add("input", new InputManager());
        w.Floor();
        var cp = new ControlPlayer();
        // Runs before the component is added and registered, so a setting such as crouchAsToggle
        // holds from its first frame.
        configure?.Invoke(cp);
        var o = new SceneObject("Player") { tag = "Player" };
        // The centre of a 2 m capsule, raised 0.02 so that it starts just above the floor.
        o.transform.localPosition = new Vector3(0, 1.02f, 0);
        o.AddComponent(new CharacterController { radius = 0.4f, height = 2f });
        o.AddComponent(new AudioSource());
        o.AddComponent(cp);
        w.runtime.Register(o);
        cp.playerFrozen = false;
        // A few frames to come to rest on the floor before a test takes a position.
        w.Step(5);
        return (w, cp);
    }

    /// <summary>
    /// Drops the height, so settling or stepping does not count as distance walked.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    static void Tap(TestWorld w, string button)
    {
        // Held for one frame and released for one, so the press and the release are both seen and
        // the next tap is a new press.
        w.input.SetVirtualButton(button, true);
        w.Step();
        w.input.SetVirtualButton(button, false);
        w.Step();
    }

    [Theory]
    [InlineData(0f, 1f, false, false, 4f)]
    [InlineData(1f, 1f, false, false, 4f)]   // diagonal input is scaled back to length 1
    [InlineData(0f, 1f, true, false, 10f)]
    [InlineData(-1f, 0f, true, true, 2f)]    // crouched, running or not
    [InlineData(0f, 1f, false, true, 2f)]
    public void Moves_at_the_speed_of_its_crouch_and_run_state(float h, float v, bool run, bool crouched, float speed)
    {
        var (w, cp) = Player();
        // The crouch is set directly and given time to finish, so the speed is measured in the
        // settled state.
        if (crouched) { cp.isCrouching = true; w.StepSeconds(1.5f); }
        w.input.SetVirtualButton("Run", run);
        w.Step(2);
        w.input.SetVirtualAxis("Horizontal", h);
        w.input.SetVirtualAxis("Vertical", v);
        // The first frame with input is left out of the measured second.
        w.Step();
        var start = cp.transform.position;
        w.StepSeconds(1f);
        var moved = Flat(cp.transform.position - start);
        Assert.Equal(speed, cp.currentSpeed);
        Assert.Equal(speed, moved.Length(), 1);
        // The player faces +Z, so the input (h, v) maps straight to the world direction (h, 0, v).
        // A dot product above 0.99 allows about 8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(new Vector3(h, 0, v))) > 0.99f);
        Assert.True(cp.m_Input.Length() <= 1.0001f);
        Assert.True(cp.m_CharacterController.isGrounded);
    }

    [Fact]
    public void Crouches_under_a_low_beam_and_cannot_stand_up_until_out_from_under_it()
    {
        var (w, cp) = Player();
        w.Box("Beam", new Vector3(0, 1.8f, 3), new Vector3(4, 1f, 2)); // underside at 1.3 m, z 2..4
        var cc = cp.m_CharacterController;
        Tap(w, "Crouch");
        w.StepSeconds(1f);
        Assert.True(cp.isCrouching);
        // About 0.91 m, which fits under the beam's 1.3 m underside where the standing 2 m does
        // not.
        Assert.Equal(2f / 2.2f, cc.height, 2);
        Assert.Equal(0.1f, cc.stepOffset);
        Assert.Equal(0f, cp.transform.position.Y - cc.height / 2 - cc.skinWidth, 1); // feet stayed down

        w.input.SetVirtualAxis("Vertical", 1f);
        w.StepSeconds(1.5f);                   // 2 m/s crouched: to z = 3, under the beam
        w.input.SetVirtualAxis("Vertical", 0f);
        w.Step(2);
        // With the 0.4 m radius this range puts the whole capsule under the beam: 2.6 - 0.4 = 2.2
        // and 3.4 + 0.4 = 3.8, inside z 2..4.
        Assert.InRange(cp.transform.position.Z, 2.6f, 3.4f);
        Assert.False(cp.haveHeadRoomToStand());
        Tap(w, "Crouch");
        cp.Sentarse();
        w.StepSeconds(0.5f);
        Assert.True(cp.isCrouching);           // neither the key nor the button stands it up here

        w.input.SetVirtualAxis("Vertical", 1f);
        w.StepSeconds(1.5f);                   // out to z = 6
        w.input.SetVirtualAxis("Vertical", 0f);
        // Room is checked again once the player is past the beam's end at z = 4; the same tap that
        // did nothing under it must now stand the player up.
        Assert.True(cp.haveHeadRoomToStand());
        Tap(w, "Crouch");
        w.StepSeconds(1f);
        Assert.False(cp.isCrouching);
        Assert.Equal(2f, cc.height, 1);
        Assert.Equal(0.65f, cc.stepOffset);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_on_screen_crouch_button_crouches_and_a_second_press_stands_up_again(bool toggle)
    {
        var (w, cp) = Player(c => c.crouchAsToggle = toggle);
        // Sentarse has to work alike whether the crouch key toggles or is held, hence the two
        // cases.
        cp.Sentarse();
        w.StepSeconds(0.5f);
        Assert.True(cp.isCrouching);
        cp.Sentarse();
        w.StepSeconds(1f);
        Assert.False(cp.isCrouching);
        Assert.Equal(2f, cp.m_CharacterController.height, 1);
    }

    [Fact]
    public void The_first_crouch_in_toggle_mode_turns_movement_sounds_down_and_a_missing_button_is_left_unbound()
    {
        var (w, cp) = Player();
        w.StepSeconds(0.5f); // the button lookup has run: there is no HUD
        Assert.Null(cp.sentarse);
        Assert.Equal(0, w.runtime.ExceptionCount);
        Tap(w, "Crouch");
        Assert.True(cp.isCrouching);
        Assert.Equal(0.2f, cp.m_AudioSource.volume);
    }

    [Fact]
    public void Frozen_or_docked_it_still_picks_a_speed_but_moves_nothing()
    {
        var (w, cp) = Player();
        w.input.SetVirtualAxis("Vertical", 1f);
        cp.playerFrozen = true;
        var start = cp.transform.position;
        w.StepSeconds(0.5f);
        // Compared exactly, with no precision given: not even a settling move may touch the
        // position.
        Assert.Equal(start, cp.transform.position);
        Assert.Equal(4f, cp.currentSpeed);

        cp.playerFrozen = false;
        // The dock sits where the player already is, so docking without a glide causes no jump,
        // and any change of position would come from the input still held at 1.
        var dock = w.Add("Dock");
        dock.transform.position = start;
        cp.dockThePlayer(dock.transform, Vector2.Zero, Vector3.Zero, smoothDock: false);
        w.StepSeconds(0.5f);
        Assert.Equal(start, cp.transform.position);
        Assert.Equal(4f, cp.currentSpeed);
        Assert.Equal(ePlayerDockingState.IDLE, cp.currentDockingState);
    }

    [Fact]
    public void A_smooth_dock_glides_in_and_stays_docked_until_a_smooth_undock_glides_back_out()
    {
        var (w, cp) = Player();
        var home = cp.transform.position;
        var dock = w.Add("Seat");
        dock.transform.position = new Vector3(2, 1.5f, 3);
        cp.dockThePlayer(dock.transform, new Vector2(40, 20), new Vector3(2, 1.5f, 6), smoothDock: true);
        Assert.True(cp.playerDocked);
        Assert.True(cp.dockInProgress());
        Assert.Equal(ePlayerDockingState.DOCKING, cp.currentDockingState);
        Assert.Equal(new Vector2(40, 20), cp.targetMaxAngles);
        w.Step(10);
        // Ten frames are a sixth of a second, too short for the glide to have ended.
        Assert.True(cp.dockInProgress());       // still on its way
        w.StepSeconds(2f);
        Assert.Equal(ePlayerDockingState.IDLE, cp.currentDockingState);
        Assert.Equal(dock.transform.position, cp.transform.position);
        // Being docked outlasts the movement: the state is back to IDLE, yet playerDocked stays
        // true until the undock has finished.
        Assert.True(cp.playerDocked);

        cp.unDockThePlayer(smoothUndock: true);
        Assert.Equal(ePlayerDockingState.UNDOCKING, cp.currentDockingState);
        w.StepSeconds(2f);
        Assert.Equal(ePlayerDockingState.IDLE, cp.currentDockingState);
        Assert.False(cp.playerDocked);
        // The undock returns to the place held before docking, exactly, and not merely to
        // somewhere near the seat.
        Assert.Equal(home, cp.transform.position);
        cp.unDockThePlayer(smoothUndock: true); // not docked: nothing
        Assert.Equal(ePlayerDockingState.IDLE, cp.currentDockingState);
    }

    [Fact]
    public void Walking_into_a_loose_crate_pushes_it_a_kinematic_one_stays_and_ghost_mode_enemies_are_logged()
    {
        var (w, cp) = Player();
        DifficultySetting.Set(DifficultySetting.Ghost);
        var crate = w.Box("Crate", new Vector3(0, 0.4f, 2f), new Vector3(0.8f, 0.8f, 0.8f), body: new Rigidbody());
        // Post and Oskar are 10 m long in z, because the player turns sideways only after walking
        // well down that axis behind the crate.
        var post = w.Box("Post", new Vector3(3, 1, 0), new Vector3(0.5f, 2, 10), body: new Rigidbody { isKinematic = true });
        w.Box("Oskar", new Vector3(-3, 1, 0), new Vector3(0.5f, 2, 10), layer: 18);
        w.input.SetVirtualAxis("Vertical", 1f);
        // The crate's near face is at z = 1.6, so the capsule meets it after 1.2 m, about 0.3 s,
        // and the rest of the time goes into pushing.
        w.StepSeconds(1.5f);
        Assert.True(crate.transform.position.Z > 2.5f, $"crate at {crate.transform.position.Z}");
        w.input.SetVirtualAxis("Vertical", 0f);
        w.input.SetVirtualAxis("Horizontal", 1f);
        var postAt = post.transform.position;
        w.StepSeconds(2f);
        Assert.Equal(postAt, post.transform.position);
        w.input.SetVirtualAxis("Horizontal", -1f);
        // From the post to Oskar's near side is about 4.7 m, a little over 1 s at 4 m/s; the
        // remaining time keeps the player pressed against it.
        w.StepSeconds(3f);
        Assert.True(Log.Contains("en modo fantasma oskar marea"));
        Assert.Equal(0, w.runtime.ExceptionCount);
    }
}
