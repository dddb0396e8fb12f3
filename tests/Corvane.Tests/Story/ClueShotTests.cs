/*
 * Triggers the clue director's camera shots and samples the scene at chosen game times: camera
 * position, playing clip, text, and who has control. While a shot holds the view the camera brain
 * is enabled and the in-game canvas is off; handing back reverses both. Tests usually note the
 * time just before the call and then step to moments on either side of an expected change. A
 * shared table covers the simple shots, and separate tests cover overlapping shots, shots that
 * open with black, timelines and scenes made of several steps.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;
using static CorvaneTests.ClueFixture;

namespace CorvaneTests;

/// <summary>The clue camera's shots: where it goes, what it plays, the phase it marks and when the controls come back.</summary>
public class ClueShotTests
{
    /// <summary>
    /// ShowSoloJuke, for example, must move the camera to points[1], play no clip, set fase to 2
    /// and return the controls by 5.05 s. The Bolt rows share points[9], but only Bolt1 and Bolt3
    /// hand back.
    /// </summary>
    public static TheoryData<string, int, string, bool, int> Shots => new()
    {
        // operation, camera point, clip, controls back after 5 s, phase (-1: unchanged)
        { "ShowSoloJuke", 1, null, true, 2 },
        { "ShowSoloLadrillo", 8, null, true, -1 },
        { "ActivaPreso", 8, null, true, 4 },
        { "AbreAltar", 15, null, true, 5 },
        { "LibroDejado", 0, null, true, -1 },
        { "EmpiezaJukeBox", 1, null, true, -1 },
        { "Bolt1", 9, null, true, -1 },
        { "Bolt2", 9, null, false, -1 },
        { "Bolt3", 9, null, true, -1 },
        { "Bolt4", 9, null, false, -1 },
        { "FinalSalimos", 2, "animaFinal", false, -1 },
        { "SaltoaPuerta", 19, null, false, -1 },
        { "SacaDead", 10, "Dead", false, -1 },
        { "PlanoTuto1", 3, "tuto1", false, -1 },
        { "PlanoTuto5", 7, "tuto5", false, -1 },
    };

    /// <summary>
    /// PlanoTuto needs a number, which its rows carry as the last character: '5' - '0' gives 5.
    /// Other operations are called by name, and a call that returns false fails the test with that
    /// name as the message.
    /// </summary>
    static void Run(GestorPistas c, string op)
    {
        if (op.StartsWith("PlanoTuto")) c.PlanoTuto(op[^1] - '0');
        else Assert.True(Operations.Call(c, op), op);
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void Each_shot_puts_the_clue_camera_on_its_point_and_gives_the_controls_back_when_it_should(string op, int point, string clip, bool handsBack, int phase)
    {
        var f = Make(3).Started();
        // Controls are switched on first, so finding them off after the call proves that the shot
        // took them.
        f.director.AtivoControl(true);
        double t0 = f.Now;
        Run(f.clues, op);
        Assert.False(f.ControlsOn);
        Assert.True(f.brain.enabled);                 // the clue camera holds the view
        Assert.Equal(f.points[point].position, f.camera.transform.position);
        Assert.Equal(clip, f.CameraClip);
        if (phase >= 0) Assert.Equal(phase, f.clues.fase);
        f.StepTo(t0, 4.9);
        Assert.False(f.ControlsOn);
        f.StepTo(t0, 5.05);
        Assert.Equal(handsBack, f.ControlsOn);
        Assert.Equal(!handsBack, f.brain.enabled);
    }

    [Fact]
    public void A_newer_shot_holds_the_controls_past_an_older_shots_hand_back()
    {
        var f = Make(3).Started().InPlay();
        double t0 = f.Now;
        f.clues.ShowSoloJuke();
        f.StepTo(t0, 3);
        f.clues.PlanoTuto(2);                // the basement intro keeps the controls until its last message
        // The first shot would have handed back at 5 s. PlanoTuto, called at 3 s, must outlive
        // that, so the controls are still off at 9 s.
        f.StepTo(t0, 9);
        Assert.False(f.ControlsOn);
        f.clues.ShowSoloLadrillo();
        // This shot began at 9 s, so its own five seconds end at 14 s and it does hand back.
        f.StepTo(t0, 13.9);
        Assert.False(f.ControlsOn);
        f.StepTo(t0, 14.05);
        Assert.True(f.ControlsOn);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_basement_shot_outside_one_to_five_only_takes_the_controls(int n)
    {
        var f = Make(2).Started();
        f.director.AtivoControl(true);
        var before = f.camera.transform.position;
        f.clues.PlanoTuto(n);
        Assert.False(f.ControlsOn);
        Assert.Equal(before, f.camera.transform.position);
        Assert.Null(f.CameraClip);
    }

    [Fact]
    public void A_missing_camera_point_leaves_the_camera_where_it_is_and_says_so()
    {
        // Only points 0 to 4 are kept, so index 19 does not exist. The shot must skip just the
        // camera move and still write its line and show the menu button.
        var f = Make(3, (fx, c) => c.posicionPistas = fx.points[..5]).Started();
        f.clues.SaltoaPuerta();
        Assert.Equal(Vector3.Zero, f.camera.transform.position);
        Assert.True(Log.Contains("GestorPistas:: no clue camera point 19; the camera stays where it is"));
        Assert.Equal(T("toca"), f.Line);
        Assert.True(f.director.botonAMenu.activeSelf);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "pista1")]
    public void A_full_shot_opens_with_half_a_second_of_black_then_the_bars_the_camera_and_the_clip(int desactiva, string msg)
    {
        var f = Make(1).Started();
        // Filled in beforehand, so that the empty caption below shows that the shot cleared it.
        f.director.partidas.text = "DAY 1";
        double t0 = f.Now;
        f.clues.TodasAnimaciones(13, "quitaTapa", desactiva, msg);
        Assert.False(f.ControlsOn);
        Assert.True(f.DayScreenIn);
        Assert.Equal("", f.Caption);
        f.StepTo(t0, 0.45);
        Assert.Null(f.BarsPlaying);
        Assert.Null(f.CameraClip);
        f.StepTo(t0, 0.55);
        Assert.True(f.DayScreenOut);
        Assert.Equal("CinemaBanda", f.BarsPlaying);
        Assert.Equal(f.points[13].position, f.camera.transform.position);
        Assert.Equal("quitaTapa", f.CameraClip);
        Assert.True(f.brain.enabled);
        Assert.Equal(msg == "" ? "" : T(msg), f.Line);
        // Just past the half second of black plus a five-second shot. With desactiva 0 the
        // controls stay off; with 1 they are back.
        f.StepTo(t0, 5.6);
        Assert.Equal(desactiva != 0, f.ControlsOn);
    }

    [Fact]
    public void A_camera_move_made_as_a_timeline_plays_through_the_brain()
    {
        var f = Make(1, (fx, c) =>
        {
            // The name given to the shot belongs to a scene object holding this timeline, not to
            // one of the camera clips. It starts disabled, so the shot itself has to enable and
            // play it.
            var intro = new TimelineDirector { duration = 12f };
            fx.w.Add("introduccion", intro);
            intro.enabled = false;
        }).Started();
        var timeline = SceneObject.Find("introduccion").GetComponent<TimelineDirector>();
        double t0 = f.Now;
        f.clues.TodasAnimaciones(14, "introduccion", 0, "");
        f.StepTo(t0, 0.55);
        Assert.True(timeline.enabled);
        Assert.True(timeline.isPlaying);
        Assert.True(f.brain.enabled);
        Assert.Null(f.CameraClip);
    }

    /// <summary>Mission 4 asks for the Goul puzzle 4 s into its first day.</summary>
    [Fact]
    public void The_goul_puzzle_shows_the_iron_maiden_then_the_bricks_then_hands_back()
    {
        var f = Make(4, (fx, c) =>
        {
            Clips(1f, "T_IronOpen");
            c.IronMaiden = new Animation { clips = new[] { "T_IronOpen" } };
            fx.w.Add("IronMaiden", c.IronMaiden);
            c.Ladrillos = fx.Item("Bricks");
            c.cizalla = fx.Item("Shears");
        });
        // Taken before the first frame, so that the 4 s delay is measured from the very start of
        // the mission.
        double t0 = f.Now;
        f.Started();
        f.StepTo(t0, 3.95);
        Assert.False(f.clues.cizalla.activeSelf);
        Assert.True(f.clues.Ladrillos.activeSelf);
        f.StepTo(t0, 4.05);
        Assert.Equal(3, f.clues.fase);
        Assert.Equal(f.points[11].position, f.camera.transform.position);
        Assert.True(f.clues.IronMaiden.IsPlaying("T_IronOpen"));
        Assert.True(f.clues.cizalla.activeSelf);
        Assert.False(f.clues.Ladrillos.activeSelf);
        Assert.True(f.brain.enabled);
        // The brick shot follows 4 s after the iron maiden, at 8 s, and lasts five seconds. That
        // puts the hand back at 13 s, between the checks at 12.95 and 13.1.
        f.StepTo(t0, 8.05);
        Assert.Equal(f.points[8].position, f.camera.transform.position);
        Assert.False(f.ControlsOn);
        f.StepTo(t0, 12.95);
        Assert.False(f.ControlsOn);
        f.StepTo(t0, 13.1);
        Assert.True(f.ControlsOn);
        Assert.False(f.brain.enabled);
    }

    [Fact]
    public void The_altar_sends_the_prisoner_to_the_garden_and_reads_three_lines_four_seconds_apart()
    {
        var f = Make(6, (fx, c) =>
        {
            c.elPreso = fx.Item("Prisoner");
            c.presoJardin = fx.Item("PrisonerGarden", new Vector3(4, 0, 9)).transform;
        }).Started();
        double t0 = f.Now;
        f.clues.AbreAltar();
        Assert.True(f.clues.elPreso.activeSelf);
        At(f.clues.presoJardin, f.clues.elPreso);
        // No frame is stepped before this check, so the first line has to be written by the call
        // itself; only the later two wait for time to pass.
        Assert.Equal(T("msgnecro1"), f.Line);
        f.StepTo(t0, 4.05);
        Assert.Equal(T("msgnecro2"), f.Line);
        f.StepTo(t0, 8.05);
        Assert.Equal(T("msgnecro3"), f.Line);
    }

    [Fact]
    public void The_intro_point_takes_the_players_camera_and_shows_it_half_a_second_later()
    {
        var f = Make(1).Started();
        var cam = f.director.SuperCamara;
        cam.SetActive(false);
        double t0 = f.Now;
        f.clues.NuevoTimeline();
        // The camera is moved within the call but stays inactive until the black ends, so the two
        // effects are checked separately.
        Assert.Equal(f.points[14].position, cam.transform.position);
        Assert.False(cam.activeSelf);
        f.StepTo(t0, 0.55);
        Assert.True(cam.activeSelf);
        Assert.Equal("CinemaBanda", f.BarsPlaying);
        Assert.True(f.DayScreenOut);
    }

    [Fact]
    public void The_brain_follows_its_switch()
    {
        var f = Make(1).Started();
        // Both directions are tried, because either check alone could pass on the state the brain
        // was already in.
        f.clues.EstadoBrain(false);
        Assert.False(f.clues.camBrain.enabled);
        f.clues.EstadoBrain(true);
        Assert.True(f.clues.camBrain.enabled);
    }
}
