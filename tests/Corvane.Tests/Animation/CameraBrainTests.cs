/*
 * Checks which source moves the main camera: the player's look controller, a CameraShot or a
 * timeline's camera track, with CameraBrain choosing and blending between them. World puts the
 * camera and the brain on the look controller's rig and runs one step, after which a test adds
 * shots or plays directors. As the rig is what each source moves, the tests read its position, and
 * the camera's field of view, after stepping. CameraReader samples the same camera inside the
 * frame, where the view can differ from the one left after the step.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;
using static CorvaneTests.AnimFixtures;
using static CorvaneTests.TimelineFixtures;

namespace CorvaneTests;

/// <summary>Records where the main camera is while game code runs (the frame callbacks).</summary>
public sealed class CameraReader : Component
{
    /// <summary>
    /// Holds the last frame's reading; a frame without a main camera leaves the old values in
    /// place.
    /// </summary>
    public Vector3 seen;
    public float seenFov;
    protected internal override void OnFrame()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        seen = cam.transform.position;
        seenFov = cam.fieldOfView;
    }
}

/// <summary>The brain between the player's look camera (the real controller on a rig with the main camera), shots and timelines.</summary>
public class CameraBrainTests
{
    static readonly Vector3 ShotAt = new(10, 5, 0);

    /// <summary>
    /// The camera's own field of view is 65, so any other value after a step came from a shot, a
    /// track or game code.
    /// </summary>
    static (SimpleCamController look, SceneObject player, SceneObject rig, Camera cam, CameraBrain brain) World(TestWorld w, bool brainOn)
    {
        var (look, player, rig) = LookCameraTests.Camera(w);
        var cam = new Camera { fieldOfView = 65 };
        var brain = new CameraBrain { defaultBlend = 1, enabled = brainOn };
        rig.AddComponent(cam);
        rig.AddComponent(brain);
        // Tests that take the rig's position as the start of a blend rely on this step having run.
        w.Step(1);
        return (look, player, rig, cam, brain);
    }

    /// <summary>
    /// Reads the player's position at the moment of the call, so a test that moves the player must
    /// call it afterwards.
    /// </summary>
    static Vector3 Eyes(SceneObject player) => player.transform.position + new Vector3(0, 1.6f, 0);

    [Fact]
    public void With_the_brain_off_shots_and_camera_tracks_leave_the_players_look_camera_alone()
    {
        var w = new TestWorld();
        var (_, player, rig, cam, _) = World(w, brainOn: false);
        // The shot asks for 30 and the track below for 20, so the final 65 rules out both.
        w.Add("Shot", new CameraShot { fieldOfView = 30 }).transform.position = ShotAt;
        Make("""{ "timeline": "T_OffCam", "duration": 5, "tracks": [ { "type": "camera", "keys": [ { "time": 0, "position": [0, 9, 0], "rotation": [90, 0, 0], "fov": 20 } ] } ] }""");
        Director(w, "T_OffCam").Play();
        w.input.SetVirtualAxis("YoPADX", 1.5f);
        player.transform.position = new Vector3(2, 0, 3);
        w.StepSeconds(1);
        Near(Eyes(player), rig.transform.position);
        Assert.Equal(65f, cam.fieldOfView);
        // Wrapping matters: a slight turn the other way, read as 350 degrees, becomes -10 and
        // fails instead of passing as more than 50.
        Assert.True(Euler.Wrap180(rig.transform.eulerAngles.Y) > 50f, "the look axis still turns the view");
    }

    /// <summary>
    /// The shares follow from the ease curves: smooth is 3t² - 2t³, at 0.25 giving 0.1875 - 0.03125
    /// = 0.15625; easeOut is 1 - (1 - t)², at 0.5 giving 0.75.
    /// </summary>
    [Theory]
    [InlineData("linear", 0.5f, 0.5f)]
    [InlineData("smooth", 0.25f, 0.15625f)]
    [InlineData("easeOut", 0.5f, 0.75f)]
    public void The_brain_blends_into_a_live_shot_with_its_ease_then_holds_it(string ease, float at, float share)
    {
        var w = new TestWorld();
        var (_, player, rig, cam, _) = World(w, brainOn: true);
        var start = rig.transform.position;
        // The blend lasts one second, so the row's time in seconds is also the fraction of the
        // blend. Enum.Parse throws if the row's name is not a TimelineEase member.
        var shot = new CameraShot { fieldOfView = 35, blendIn = 1, ease = Enum.Parse<TimelineEase>(ease) };
        w.Add("Shot", shot).transform.position = ShotAt;

        w.StepSeconds(at);
        Near(Vector3.Lerp(start, ShotAt, share), rig.transform.position);
        // The linear row gives 65 - 30 * 0.5 = 50.
        Assert.Equal(65 + (35 - 65) * share, cam.fieldOfView, 3);
        // Even the row that stopped at 0.25 is now at 1.75 seconds, well past the blend, so the
        // field of view must match exactly.
        w.StepSeconds(1.5f);
        Near(ShotAt, rig.transform.position);
        Assert.Equal(35f, cam.fieldOfView);
        Assert.Same(shot, FindBrain(w).LiveSource);
    }

    static CameraBrain FindBrain(TestWorld w) => w.runtime.FindFirst<CameraBrain>(true);

    [Fact]
    public void Switched_off_the_brain_blends_back_to_the_moving_player_camera_then_lets_go()
    {
        var w = new TestWorld();
        var (_, player, rig, cam, brain) = World(w, brainOn: true);
        // Two seconds and a linear ease make one second exactly half of the way back.
        brain.blendOut = 2;
        brain.ease = TimelineEase.linear;
        w.Add("Shot", new CameraShot { fieldOfView = 35, blendIn = 0 }).transform.position = ShotAt;
        w.StepSeconds(0.5f);
        Near(ShotAt, rig.transform.position);

        brain.enabled = false;
        player.transform.position = new Vector3(0, 0, 4);   // the player walks on while the view comes back
        w.StepSeconds(1);
        // The blend aims at where the player is now, not where the brain was switched off: half
        // way from (10, 5, 0) to (0, 1.6, 4) is (5, 3.3, 2).
        Near(Vector3.Lerp(ShotAt, Eyes(player), 0.5f), rig.transform.position);
        Assert.Equal(50f, cam.fieldOfView, 3);
        // Brings the total to 2.1 seconds, a little past the end of the blend.
        w.StepSeconds(1.1f);
        Near(Eyes(player), rig.transform.position);
        Assert.Equal(65f, cam.fieldOfView);
        // The brain was disabled at the start of the blend but went on moving the rig until it was
        // over; Drives tells the two apart.
        Assert.False(brain.Drives);

        // let go: the look camera alone moves the view again
        player.transform.position = new Vector3(1, 0, 0);
        w.StepSeconds(0.5f);
        Near(Eyes(player), rig.transform.position);
    }

    [Fact]
    public void During_the_frame_game_code_sees_the_players_own_camera_and_its_field_of_view_writes_stay()
    {
        var w = new TestWorld();
        var (look, player, rig, cam, _) = World(w, brainOn: true);
        var reader = new CameraReader();
        w.Add("Reader", reader);
        w.Add("Shot", new CameraShot { fieldOfView = 35, blendIn = 0 }).transform.position = ShotAt;
        w.StepSeconds(0.5f);
        // The rig holds the shot's view after the step, yet the reader saw the player's view
        // during it. The brain therefore has to put the player's view back before frame callbacks
        // run and lay the shot over it afterwards.
        Near(ShotAt, rig.transform.position);         // what is drawn
        Near(Eyes(player), reader.seen);               // what play reads
        Assert.Equal(65f, reader.seenFov);

        // PrePreJump writes through mCamera, so it must be assigned first. The write lands while
        // the camera shows the shot's 35, and has to survive as the player's own value.
        look.mCamera = cam;
        look.PrePreJump();                              // game code sets the field of view to 60 mid-shot
        w.Step(2);
        Assert.Equal(35f, cam.fieldOfView);
        Assert.Equal(60f, reader.seenFov);
    }

    [Fact]
    public void A_timeline_camera_wins_over_shots_the_latest_started_wins_and_the_highest_priority_shot_after_it()
    {
        var w = new TestWorld();
        var (_, _, rig, _, brain) = World(w, brainOn: true);
        // With no blend the view cuts, so a single step is enough to compare positions exactly.
        brain.defaultBlend = 0;
        // Each source has its own x, which names the winner: 1 the low shot, 2 the high shot, 3
        // timeline A, 4 timeline B.
        var low = new CameraShot { priority = 0 };
        var high = new CameraShot { priority = 5 };
        w.Add("Low", low).transform.position = new Vector3(1, 0, 0);
        w.Add("High", high).transform.position = new Vector3(2, 0, 0);
        Make("""{ "timeline": "T_CamA", "duration": 2, "tracks": [ { "type": "camera", "keys": [ { "time": 0, "position": [3, 0, 0], "rotation": [0, 0, 0] } ] } ] }""");
        Make("""{ "timeline": "T_CamB", "duration": 1, "tracks": [ { "type": "camera", "keys": [ { "time": 0, "position": [4, 0, 0], "rotation": [0, 0, 0] } ] } ] }""");
        var a = Director(w, "T_CamA", "A");
        var b = Director(w, "T_CamB", "B");

        w.Step(1);
        Assert.Equal(2f, rig.transform.position.X, 4);
        a.Play();
        w.Step(1);
        Assert.Equal(3f, rig.transform.position.X, 4);
        b.Play();
        w.Step(1);
        Assert.Equal(4f, rig.transform.position.X, 4);
        // B lasts 1 second and is over, while A, started a step earlier, is at about 1.2 of its 2
        // seconds.
        w.StepSeconds(1.2f);                            // B ends: A again
        Assert.Equal(3f, rig.transform.position.X, 4);
        w.StepSeconds(1);                               // A ends: the high shot
        Assert.Equal(2f, rig.transform.position.X, 4);
        high.enabled = false;
        w.Step(1);
        Assert.Equal(1f, rig.transform.position.X, 4);
    }

    [Fact]
    public void A_camera_track_follows_its_markers_and_while_paused_the_view_and_the_blend_wait()
    {
        var w = new TestWorld();
        var (_, _, rig, cam, _) = World(w, brainOn: true);
        var start = rig.transform.position;
        Marker(w, "P0", new Vector3(0, 4, 0), new Vector3(0, 90, 0));
        Marker(w, "P1", new Vector3(8, 4, 0), new Vector3(0, 180, 0));
        // The path covers 8 units in 4 seconds, so x is twice the time in seconds. The ease for
        // the stretch between the keys is written on the later one.
        Make("""
            { "timeline": "T_Path", "duration": 4, "tracks": [ { "type": "camera", "blendIn": 2, "blendEase": "linear", "keys": [
              { "time": 0, "at": "P0", "fov": 40 }, { "time": 4, "at": "P1", "fov": 60, "ease": "linear" } ] } ] }
            """);
        Director(w, "T_Path").Play();
        w.StepSeconds(1);
        // a second in: the path is at x = 2 and the blend from the player's view half way there
        Near(Vector3.Lerp(start, new Vector3(2, 4, 0), 0.5f), rig.transform.position);

        // Both clocks must stop: if the blend alone ran on, the view would slide towards the
        // path's x = 2.
        w.runtime.Time.timeScale = 0;
        var held = rig.transform.position;
        w.StepSeconds(2);
        Near(held, rig.transform.position);

        w.runtime.Time.timeScale = 1;
        w.StepSeconds(2);
        // Three seconds of game time have passed, so the 2-second blend is over and the path is
        // three quarters done: x = 6, field of view 40 + 20 * 0.75 = 55.
        Near(new Vector3(6, 4, 0), rig.transform.position);
        SameRotation(Quaternion.Slerp(Euler.ToRotation(0, 90, 0), Euler.ToRotation(0, 180, 0), 0.75f), rig.transform.rotation);
        Assert.Equal(55f, cam.fieldOfView, 3);
    }
}
