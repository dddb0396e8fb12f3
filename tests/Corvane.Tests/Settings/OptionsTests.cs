/*
 * Checks the view and caption options in three groups: how stored values read back through
 * ViewSettings and CaptionSettings, how the options act on the camera, its shake and the landing
 * dip, and which sounds put up a caption line. Each test creates its TestWorld before it writes a
 * preference, then changes an option through its setter or straight in Prefs and moves time on by
 * stepping the world. The camera tests take their look, player and rig objects from
 * LookCameraTests.Camera.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The view and caption options: stored at once, and heard at once by the camera, its shake and the captions.</summary>
public sealed class OptionsTests
{
    // ---------------------------------------------------------------- owners

    [Theory]
    // key, stored value (as written by a hand), what the owner plays
    [InlineData("FieldOfView", 120, "100")]
    [InlineData("FieldOfView", 10, "60")]
    [InlineData("FieldOfView", 75, "75")]
    [InlineData("CameraShake", 0, "False")]
    [InlineData("HeadBob", 1, "True")]
    [InlineData("Captions", 1, "True")]
    [InlineData("CaptionSize", 9, "Large")]
    [InlineData("CaptionBackground", 0, "False")]
    public void A_stored_value_is_played_inside_its_range(string key, int stored, string plays)
    {
        // Only the construction matters here and the instance is dropped; the preference has to be
        // written after it.
        _ = new TestWorld();
        Prefs.SetInt(key, stored);
        // Owners return ints, bools and an enum, so each is turned into text for one shared
        // comparison: a stored 120 reads "100", a stored 9 reads "Large". The last arm serves
        // CaptionBackground, and a new key without its own arm would be compared with that value
        // too.
        string now = key switch
        {
            "FieldOfView" => ViewSettings.FieldOfView.ToString(),
            "CameraShake" => ViewSettings.CameraShake.ToString(),
            "HeadBob" => ViewSettings.HeadBob.ToString(),
            "Captions" => CaptionSettings.On.ToString(),
            "CaptionSize" => CaptionSettings.Size.ToString(),
            _ => CaptionSettings.Background.ToString(),
        };
        Assert.Equal(plays, now);
    }

    [Fact]
    public void A_first_start_plays_at_60_degrees_with_shake_no_bob_and_no_captions_and_offers_the_calibration()
    {
        _ = new TestWorld();
        Assert.Equal(60, ViewSettings.FieldOfView);
        Assert.True(ViewSettings.CameraShake);
        Assert.False(ViewSettings.HeadBob);   // the plays replay as the game always moved
        Assert.False(CaptionSettings.On);
        Assert.Equal(1f, ViewSettings.Brightness);
        Assert.False(ViewSettings.BrightnessCalibrated);
        // Written straight to the preference, with no setter called: 7 must come back as the upper
        // limit 1.5 from both classes.
        Prefs.SetFloat(PrefKeys.Brightness, 7f);
        Assert.Equal(1.5f, ViewSettings.Brightness);
        Assert.Equal(1.5f, DisplaySettings.Brightness);
    }

    // ---------------------------------------------------------------- the player's camera

    [Fact]
    public void The_field_of_view_reaches_the_camera_at_once_and_a_scare_gives_back_the_players_not_60()
    {
        var w = new TestWorld();
        Prefs.SetInt(PrefKeys.FieldOfView, 90);
        var (look, _, rig) = LookCameraTests.Camera(w);
        // 65 differs from the stored 90 and from the 80 set below, so an 80 on the camera can only
        // come from SetFieldOfView.
        var cam = new Camera { fieldOfView = 65 };
        rig.AddComponent(cam);
        look.mCamera = cam;
        ViewSettings.SetFieldOfView(80);
        Assert.Equal(80f, cam.fieldOfView);
        Assert.Equal(80, Prefs.GetInt(PrefKeys.FieldOfView));
        cam.fieldOfView = 40;   // a cinematic zooms in
        look.PrePreJump();
        Assert.Equal(80f, cam.fieldOfView);
        cam.fieldOfView = 40;
        // PrePreJump gives the view back within the call, while PrevJump is allowed two seconds of
        // steps before the check.
        look.PrevJump(0.1f);
        w.StepSeconds(2f);
        Assert.Equal(80f, cam.fieldOfView);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Camera_shake_moves_the_view_only_while_it_is_on_and_draws_the_same_random_numbers(bool on)
    {
        var w = new TestWorld();
        ViewSettings.SetCameraShake(on);
        var rig = w.Add("Rig", new CameraShake { shakeDuration = 1f, shakeAmount = 0.5f });
        var start = rig.transform.localPosition;
        w.Step(3);
        // One assertion serves both rows: with the shake on the position must differ from the
        // start, with it off it must be equal.
        Assert.Equal(on, rig.transform.localPosition != start);
        // the draws are made either way, so turning it off changes no other random outcome
        Assert.Equal(WithShake(true), WithShake(false));
    }

    /// <summary>
    /// Plays the same three steps in a new world and returns the next number of the shared
    /// generator, which serves as a probe of how many draws came before it. Equal results for on
    /// and off mean equal draws; this needs each new world to start the generator from the same
    /// state.
    /// </summary>
    static int WithShake(bool on)
    {
        var w = new TestWorld();
        ViewSettings.SetCameraShake(on);
        w.Add("Rig", new CameraShake { shakeDuration = 1f, shakeAmount = 0.5f });
        w.Step(3);
        return GameRandom.Shared.Next();
    }

    [Theory]
    [InlineData(true, 0.9f)]
    [InlineData(false, 1.6f)]
    public void Landing_dips_the_view_unless_the_head_bob_is_off(bool bob, float eyeHeight)
    {
        var w = new TestWorld();
        ViewSettings.SetHeadBob(bob);
        var (look, player, rig) = LookCameraTests.Camera(w);
        var body = new ControlPlayer();
        player.AddComponent(body);
        // The dip equals the gap between the two expected eye heights: 1.6 - 0.7 = 0.9.
        body.m_JumpBob.BobAmount = 0.7f;
        // half way down the dip
        var cycle = body.m_JumpBob.DoBobCycle();
        w.Step(1);
        cycle.MoveNext();
        // The cycle is advanced by hand, one move per step, until the offset reaches the full 0.7;
        // the limit of 100 ends the loop if it never does. The extra step after it moves the world
        // but not the cycle, so the camera is measured while the offset is held.
        for (int i = 0; i < 100 && body.m_JumpBob.Offset() < 0.7f; i++) { w.Step(1); cycle.MoveNext(); }
        w.Step(1);
        Assert.Equal(eyeHeight, rig.transform.position.Y, 1);
    }

    // ---------------------------------------------------------------- captions

    [Theory]
    // clip, played by the player's own object, captions on, caption expected ("" = none)
    [InlineData("door_open_creak", false, true, "A door opens")]
    [InlineData("impact_heavy_1", false, true, "Something falls")]
    [InlineData("enemy_growl_1", false, true, "A growl")]
    [InlineData("footstep_wood_2", false, true, "Footsteps")]
    [InlineData("footstep_wood_2", true, true, "")]     // the player's own steps
    [InlineData("ui_click", false, true, "")]
    [InlineData("door_open_creak", false, false, "")]   // captions off (the first start)
    public void Sounds_a_player_must_hear_get_a_caption(string clip, bool player, bool on, string caption)
    {
        var w = new TestWorld();
        Localization.Current.SetLanguage("English");
        CaptionSettings.SetOn(on);
        var o = w.Add("Source", new AudioSource());
        // The tag alone separates the two footstep rows: the same clip gets a caption without it
        // and none with it.
        if (player) o.tag = "Player";
        CaptionLine.OnSound(o.GetComponent<AudioSource>(), clip);
        w.Step(1);
        // There may be no caption line at all when nothing was captioned, so a missing line counts
        // as an empty caption.
        var line = CaptionLine.Instance;
        string shown = line?.TextOf(0) ?? "";
        Assert.Equal(caption, shown.Trim('[', ']'));
        // Once the hold time and a tenth of a second have passed, the slot must be empty again.
        if (caption != "") { w.StepSeconds(CaptionLine.Hold + 0.1f); Assert.Null(line.TextOf(0)); }
    }

    [Theory]
    [InlineData(0, 0, 5, "ahead")]
    [InlineData(0, 0, -5, "behind")]
    [InlineData(5, 0, 0, "right")]
    [InlineData(-5, 0, 0, "left")]
    public void A_caption_says_which_side_the_sound_is_on(float x, float y, float z, string side)
    {
        var w = new TestWorld();
        Localization.Current.SetLanguage("English");
        CaptionSettings.SetOn(true);
        // The camera stays at the origin with its default rotation, so +Z is ahead and +X is
        // right.
        w.Add("Cam", new Camera());
        var o = w.Add("Enemy", new AudioSource { spatialBlend = 1 });
        o.transform.position = new Vector3(x, y, z);
        CaptionLine.OnSound(o.GetComponent<AudioSource>(), "enemy_alert");
        // The text is there as soon as OnSound returns, without a step in between.
        Assert.Equal("[A growl, " + side + "]", CaptionLine.Instance.TextOf(0));
        // the same sound again keeps its one line up
        CaptionLine.OnSound(o.GetComponent<AudioSource>(), "enemy_alert");
        Assert.Null(CaptionLine.Instance.TextOf(1));
    }
}
