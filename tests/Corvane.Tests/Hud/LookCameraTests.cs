/*
 * Checks how look input turns the player and the camera rig, and how the touch buttons fire and
 * reload a shotgun. Camera builds the body, eyes and rig that both classes use; the shotgun tests
 * need it because a shot briefly stops the player from looking. Input changes desiredX and
 * desiredY at once, while the rig follows over later frames, so tests read the aim directly but
 * step the world before reading the rig. Frames last 1/60 s, which the expected angles rely on.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

public class LookCameraTests
{
    /// <summary>A player body, its eyes and a camera rig with the look camera, plus the input manager.</summary>
    public static (SimpleCamController cam, SceneObject player, SceneObject rig) Camera(TestWorld w, bool looking = true)
    {
        // An input manager already in place is kept, so calling this in a world that has one
        // doesn't add a second.
        if (InputManager.Instance == null) w.Add("Input", new InputManager());
        var player = w.Add("Player");
        var eyes = new SceneObject("Eyes");
        eyes.transform.SetParent(player.transform, false);
        eyes.transform.localPosition = new Vector3(0, 1.6f, 0);
        w.runtime.Register(eyes);
        var rig = new SceneObject("Rig");
        // Sits on the same object as the look camera, which exposes it as Shake. It starts
        // disabled so that the rig stays still until a hit.
        var shake = new CameraShake { enabled = false };
        rig.AddComponent(shake);
        var cam = new SimpleCamController { player = player.transform, eyesPosition = eyes.transform, canLookOnStart = looking };
        rig.AddComponent(cam);
        cam.camTransform = rig.transform;
        // Registered only once its components and references are set; the step then lets the
        // controller start with them in place.
        w.runtime.Register(rig);
        w.Step(1);
        return (cam, player, rig);
    }

    [Fact]
    public void The_look_axes_turn_yaw_and_pitch_with_the_players_sensitivity_and_stop_at_85_degrees()
    {
        var w = new TestWorld();
        // Must come before the camera is built, since the controller takes its sensitivity from
        // the preferences when it starts.
        Prefs.SetFloat(PrefKeys.looksensitivity, 2f);
        var (cam, player, rig) = Camera(w);
        Assert.Equal(2f, cam.sensivityValue);
        w.input.SetVirtualAxis("YoPADX", 1.5f);
        // 1.5 × sensitivity 2 × 10 frames = 30 degrees. Axis input counts per frame here; only a
        // drag is multiplied by the frame time.
        w.Step(10);
        Assert.Equal(30f, cam.desiredX, 3);
        Assert.Equal(30f, Euler.Wrap180(player.transform.eulerAngles.Y), 2);
        // The body takes the yaw alone. Pitch belongs to the rig, or the player would tip over
        // when looking up.
        Assert.Equal(0f, Euler.Wrap180(player.transform.eulerAngles.X), 2);

        // looking up keeps going until the limit
        w.input.SetVirtualAxis("YoPADX", 0);
        w.input.SetVirtualAxis("YoPADY", 5f);
        // Up is negative pitch. Each frame asks for 10 degrees, so 20 frames would give −200; the
        // limit holds it at −85.
        w.Step(20);
        Assert.Equal(-85f, cam.desiredY);
        w.input.SetVirtualAxis("YoPADY", 0);
        // Time for the rig to ease onto the aim, which got there long before it.
        w.Step(40);
        var e = rig.transform.eulerAngles;
        Assert.Equal(-85f, Euler.Wrap180(e.X), 1);
        Assert.Equal(30f, Euler.Wrap180(e.Y), 1);
        Assert.True(Vector3.Distance(rig.transform.position, player.transform.position + new Vector3(0, 1.6f, 0)) < 1e-4f);
    }

    [Fact]
    public void The_view_eases_towards_the_target_at_rate_20_and_waits_while_looking_is_off()
    {
        var w = new TestWorld();
        Prefs.SetFloat(PrefKeys.looksensitivity, 10.5f);
        var (cam, _, rig) = Camera(w, looking: false);
        cam.draging = true;
        cam.DoOrbit(100, 0);                    // a drag still aims while looking is off
        Assert.Equal(17.5f, cam.desiredX, 3);   // 100 px × 10.5 × 1/60 s
        // The drag has set the aim, but the rig must not move while canLook is off.
        w.Step(5);
        Assert.Equal(0f, Euler.Wrap180(rig.transform.eulerAngles.Y), 3);
        cam.canLook = true;
        w.Step(1);
        // Rate 20 × 1/60 s covers a third of the remaining angle per frame: 17.5 / 3 ≈ 5.83
        // degrees after the first. After 30 more frames only (2/3)^31 of the way is left, far
        // below the tolerance.
        Assert.Equal(17.5f / 3f, Euler.Wrap180(rig.transform.eulerAngles.Y), 1);
        w.Step(30);
        Assert.Equal(17.5f, Euler.Wrap180(rig.transform.eulerAngles.Y), 2);

        cam.DoOrbit(0, 100000);
        Assert.Equal(-85f, cam.desiredY);
        // Without a drag in progress DoOrbit must change nothing, so the yaw stays at 17.5.
        cam.draging = false;
        cam.DoOrbit(500, 0);
        Assert.Equal(17.5f, cam.desiredX, 3);
    }

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(350f, -10f)]
    [InlineData(180f, 180f)]
    [InlineData(190f, -170f)]
    public void Angles_of_0_to_360_map_to_minus_180_to_180(float angle, float expected)
    {
        var w = new TestWorld();
        var (cam, _, _) = Camera(w, looking: false);
        // Angles above 180 lose a full turn: 350 becomes −10 and 190 becomes −170. 180 itself
        // stays positive, so it marks the upper end of the range.
        Assert.Equal(expected, cam.CheckAngle(angle), 3);
    }

    [Fact]
    public void Placing_the_rig_at_yaw_350_aims_the_look_at_minus_10()
    {
        var w = new TestWorld();
        var (cam, _, rig) = Camera(w, looking: false);
        // The rotation is set directly on the rig, so the aim knows nothing of it until the next
        // call reads it back. The pitch of 20 comes through unchanged.
        rig.transform.rotation = Euler.ToRotation(20, 350, 0);
        cam.UpdateCameraToCurrentRotation();
        Assert.Equal(-10f, cam.desiredX, 2);
        Assert.Equal(20f, cam.desiredY, 2);
    }

    [Fact]
    public void Looking_in_play_captures_the_mouse_and_the_menu_pause_frees_it()
    {
        var w = new TestWorld();
        var (cam, _, _) = Camera(w);
        w.Step(1);
        Assert.True(Cursor.captured);
        // The capture is renewed during play, not just set once, so a single frame wins it back.
        Cursor.captured = false;                // someone else freed it during play
        w.Step(1);
        Assert.True(Cursor.captured);
        Time.timeScale = 0;
        w.Step(1);
        Assert.False(Cursor.captured);
        // Time runs again, yet the mouse stays free because looking is off: capture needs both.
        Time.timeScale = 1;
        cam.canLook = false;
        w.Step(1);
        Assert.False(Cursor.captured);
    }

    [Fact]
    public void A_mini_hit_shakes_the_rig_briefly_and_puts_it_back()
    {
        var w = new TestWorld();
        // Looking is off so that only the shake can move the rig.
        var (cam, _, rig) = Camera(w, looking: false);
        var rest = rig.transform.localPosition;
        cam.MiniHit();
        w.Step(1);
        Assert.NotEqual(rest, rig.transform.localPosition);
        Assert.True(Vector3.Distance(rest, rig.transform.localPosition) <= cam.Shake.shakeAmount + 1e-6f);
        // Seven frames in all: the shake has switched itself off and the rig is back at exactly
        // its old place, compared without tolerance.
        w.Step(6);
        Assert.False(cam.Shake.enabled);
        Assert.Equal(rest, rig.transform.localPosition);
    }
}

public class TouchActionsTests
{
    /// <summary>
    /// Sets up a player who owns the shotgun. The buttons, counter and icons are handed over before
    /// MOnEnable runs, and each TengoBalas call loads one shell.
    /// </summary>
    static (TestWorld w, TouchActions ta, SceneObject shoot, SceneObject reload, UIText count, SimpleCamController cam) Shotgun(int shells)
    {
        var w = new TestWorld();
        var cam = LookCameraTests.Camera(w).cam;
        var shoot = w.Add("Shoot");
        var reload = w.Add("Reload");
        var count = new UIText();
        w.Add("Count", count);
        var ta = new TouchActions { btnShoot = shoot, btnReload = reload, numBalas = count, iconReload = new UIImage(),
            iconNoReload = new Sprite(), iconSiReload = new Sprite() };
        w.Add("HUD", ta);
        ta.MOnEnable();
        ta.TengoEscopeta(true);
        for (int i = 0; i < shells; i++) ta.TengoBalas();
        return (w, ta, shoot, reload, count, cam);
    }

    [Fact]
    public void Firing_the_last_shell_empties_the_counter_and_swaps_shoot_for_reload()
    {
        var (w, ta, shoot, reload, count, cam) = Shotgun(1);
        Assert.True(shoot.activeSelf);
        Assert.False(reload.activeSelf);
        ta.Shoot();
        Assert.Equal(0, ta.balas);
        Assert.Equal("0", count.text);
        Assert.True(ta.isShooting);
        Assert.False(ta.tengoBalas);
        Assert.Same(ta.iconSiReload, ta.iconReload.sprite);
        Assert.False(shoot.activeSelf);
        Assert.True(reload.activeSelf);
        Assert.False(cam.canLook);
        // The shot blocks looking only for a moment; 0.2 s later it must be allowed again.
        // isShooting is a separate matter and stays set until something else clears it.
        w.StepSeconds(0.2f);
        Assert.True(cam.canLook);

        ta.Shoot();                              // before the weapon clears the shot: nothing
        Assert.Equal(0, ta.balas);
    }

    [Fact]
    public void With_no_shell_loaded_the_shotgun_does_not_fire()
    {
        var (w, ta, shoot, reload, count, cam) = Shotgun(0);
        // Cleared so that a pending shot can't be the reason nothing fires; the empty magazine has
        // to be.
        ta.isShooting = false;
        ta.Shoot();
        Assert.Equal(0, ta.balas);
        Assert.False(ta.isShooting);
        Assert.True(cam.canLook);
        Assert.Equal("0", count.text);
        Assert.True(reload.activeSelf);
        Assert.False(shoot.activeSelf);
    }

    [Theory]
    [InlineData(eVideoResult.REWARDED, 1)]
    [InlineData(eVideoResult.SKIPPED, 0)]
    [InlineData(eVideoResult.NOT_AVAILABLE, 0)]
    public void Outside_the_goul_mission_a_shell_is_the_reward_of_a_watched_video(eVideoResult result, int shells)
    {
        var (_, ta, shoot, _, _, _) = Shotgun(0);
        var videos = new ScriptedVideos { Result = result };
        // Set on a static, so the finally below must put it back even when a check fails, or later
        // tests would get this scripted video.
        RewardServices.Videos = videos;
        try
        {
            ta.Reload();
            Assert.Equal(1, videos.Shown);
            Assert.Equal(shells, ta.balas);
            Assert.Equal(shells == 1, shoot.activeSelf);
        }
        finally { RewardServices.Reset(); }
    }

    [Fact]
    public void Without_a_video_a_reload_outside_the_goul_mission_gives_nothing()
    {
        var (_, ta, _, _, _, _) = Shotgun(0);
        // No video source is set here, so the reload has nothing to earn a shell with.
        ta.Reload();
        Assert.Equal(0, ta.balas);
        Assert.False(ta.tengoBalas);
    }

    [Fact]
    public void The_goul_mission_loads_30_shells_and_reloads_without_a_video()
    {
        var (w, ta, _, _, count, _) = Shotgun(0);
        // Puts the weapon into the mission's mode: 30 shells at once, and later reloads that ask
        // for no video.
        ta.ReloadSin();
        Assert.Equal("30", count.text);
        // The flag is cleared before each shot in place of the weapon; otherwise the first shot
        // would block the other 29.
        for (int i = 0; i < 30; i++) { ta.isShooting = false; ta.Shoot(); }
        Assert.Equal(0, ta.balas);
        ta.isShooting = false;
        ta.Reload();
        Assert.True(Log.Contains("recargando"));
        // A reload adds one shell, not another 30.
        Assert.Equal(1, ta.balas);
        Assert.True(ta.tengoBalas);
    }
}
