/*
 * Tests the clue director's cinematics asked for by name through ActivaCinematica, and the death
 * sequences that have methods of their own. WithTimelines builds a day in play with a stand-alone
 * timeline in each of the director's timeline fields, and PlayingTimelines reports which of them
 * run. A request first goes through a shared lead-in of 1.2 s and then through the entry for its
 * name, so the tests look just before and just after each due time. Times are counted from the
 * request.
 */
using Engine;
using corvane;
using Xunit;
using static CorvaneTests.ClueFixture;

namespace CorvaneTests;

/// <summary>Cinematics and death sequences asked for by name: the shared lead-in, each name's entry and its timing.</summary>
public class CinemaDispatchTests
{
    /// <summary>
    /// These are the names of public fields on GestorPistas, found by reflection: renaming a field
    /// there without changing it here makes GetField return null and the set-up throw.
    /// PlayingTimelines answers in this order, which the test with two requests relies on.
    /// </summary>
    static readonly string[] Timelines =
    {
        "playableIntro", "playableOskar", "playablePikman", "playableYayo", "playableMoon", "playEndOsk1",
        "playEndOsk2", "playEndRipp", "playEndBoss", "playChallenge", "playMisionGdone",
    };

    /// <summary>Every timeline of the clue director, each long enough to still play when the test looks; in the
    /// middle of the basement's first day, where a game over comes.</summary>
    static ClueFixture WithTimelines(Action<ClueFixture, GestorPistas> more = null) => Make(2, (fx, c) =>
    {
        foreach (var name in Timelines)
        {
            var t = new TimelineDirector { duration = 30f };
            fx.w.Add(name, t);
            // Disabled until asked for, so that a timeline found playing was started by the
            // director.
            t.enabled = false;
            typeof(GestorPistas).GetField(name).SetValue(c, t);
        }
        c.camBrain = fx.w.Add("Brain", new CameraBrain()).GetComponent<CameraBrain>();
        c.ojoVisible = fx.Item("Eye");
        c.premio = "coin_clink";
        c.audioGestion = fx.w.Add("ClueAudio", new AudioSource()).GetComponent<AudioSource>();
        // Runs last, so a test can add to the set-up above or replace parts of it before start-up.
        more?.Invoke(fx, c);
    }).Started().InPlay();

    static TimelineDirector Timeline(GestorPistas c, string field) => (TimelineDirector)typeof(GestorPistas).GetField(field).GetValue(c);

    static string[] PlayingTimelines(GestorPistas c) => Timelines.Where(n => Timeline(c, n).isPlaying).ToArray();

    /// <summary>
    /// A null timeline means that no timeline may start: Penny has a camera clip instead, "pikman"
    /// shows that case matters, and the empty name runs just the lead-in. The last value says
    /// whether the entry turns the camera's clip component off.
    /// </summary>
    [Theory]
    [InlineData("Challenge", "playChallenge", true)]
    [InlineData("MisionGDone", "playMisionGdone", true)]
    [InlineData("DOskar1", "playEndOsk1", true)]
    [InlineData("DOskar2", "playEndOsk2", true)]
    [InlineData("Dripper", "playEndRipp", true)]
    [InlineData("FinBoss", "playEndBoss", true)]
    [InlineData("YayoFinal", "playableYayo", false)]
    [InlineData("MuestraMoon", "playableMoon", false)]
    [InlineData("OskarDead", "playableOskar", false)]
    [InlineData("Pikman", "playablePikman", false)]
    [InlineData("Pumpkin", "playableIntro", true)]
    [InlineData("Penny", null, false)]
    [InlineData("pikman", null, false)]
    [InlineData("", null, false)]
    public void Every_name_runs_the_lead_in_then_its_entry_after_one_point_two_seconds(string name, string timeline, bool clipOff)
    {
        var f = WithTimelines();
        // Each state is set to the opposite of what the lead-in should leave, so the assertions
        // after the call prove a change.
        f.director.AtivoControl(true);
        f.director.partidas.text = "DAY 2";
        f.director.pistas.text = "a clue";
        f.director.pistasFondo.enabled = true;
        f.clues.camBrain.enabled = false;
        double t0 = f.Now;
        f.clues.ActivaCinematica(name);

        Assert.True(f.clues.camBrain.enabled);
        Assert.False(f.ControlsOn);
        Assert.True(f.DayScreenIn);
        Assert.Equal("CinemaBanda", f.BarsPlaying);
        Assert.Equal("", f.Caption);
        Assert.Equal("", f.Line);
        Assert.False(f.director.pistasFondo.enabled, "the line's band goes with its text");
        // The lead-in ends at 1.2 s: at 1.15 s nothing plays yet and the camera's clips are still
        // on.
        f.StepTo(t0, 1.15);
        Assert.Empty(PlayingTimelines(f.clues));
        Assert.True(f.camClips.enabled);

        f.StepTo(t0, 1.25);
        // Compares the whole list, so a second timeline started by mistake fails as well.
        Assert.Equal(timeline == null ? System.Array.Empty<string>() : new[] { timeline }, PlayingTimelines(f.clues));
        Assert.Equal(!clipOff, f.camClips.enabled);
        Assert.True(f.DayScreenOut);                      // whatever the name, the day screen goes again
        Assert.Equal(name == "Penny" ? "deadPenny" : null, f.CameraClip);
    }

    [Theory]
    [InlineData("OskarDead", false, 0)]
    [InlineData("Pikman", true, 1)]
    public void The_final_cube_cinematics_close_the_eye_and_the_prisoners_rings_the_last_bolt(string name, bool boltLine, int chimes)
    {
        var f = WithTimelines();
        double t0 = f.Now;
        f.clues.ActivaCinematica(name);
        f.StepTo(t0, 1.25);
        Assert.False(f.clues.ojoVisible.activeSelf);
        Assert.True(Log.Contains("al menos hemos llegado"));
        // The prisoner's entry shows the unlocking line and rings one chime; the enemy's leaves
        // the line empty and rings none.
        Assert.Equal(boltLine ? T("boltUnlock") : "", f.Line);
        Assert.Equal(chimes, f.Plays("coin_clink"));
    }

    [Fact]
    public void Pennys_death_shows_her_caption_after_six_and_a_half_seconds_then_goes_to_the_menu()
    {
        var f = WithTimelines();
        double t0 = f.Now;
        f.clues.ActivaCinematica("Penny");
        // The caption is due at 1.2 + 6.5 = 7.7 s; the looks fall at 7.65 and 7.8 s.
        f.StepTo(t0, 1.25 + 6.4);
        Assert.Equal("", f.Caption);
        f.StepTo(t0, 1.25 + 6.55);
        Assert.True(f.DayScreenIn);
        Assert.Equal(T("looseClown"), f.Caption);
        // Brackets the menu between 13.45 and 13.65 s after the request, a little under six
        // seconds after the caption.
        f.StepTo(t0, 1.25 + 6.5 + 5.7);
        Assert.Empty(f.scenes.loaded);
        f.StepTo(t0, 1.25 + 6.5 + 5.9);
        Assert.Equal(new[] { "MainMenu" }, f.scenes.loaded);
    }

    [Fact]
    public void The_pumpkins_death_stops_the_intro_timeline_and_offers_the_end_buttons_after_sixteen_seconds()
    {
        var f = WithTimelines();
        double t0 = f.Now;
        f.clues.ActivaCinematica("Pumpkin");
        f.StepTo(t0, 1.25);
        Assert.True(f.clues.playableIntro.isPlaying);
        Assert.True(Log.Contains("al menos hemos llegado"));
        // The looks fall at 17.3 and 17.5 s. The timeline is 30 s long, so its stopping in between
        // is the director's doing and not its own end.
        f.StepTo(t0, 1.2 + 16.1);
        Assert.True(f.clues.playableIntro.isPlaying);
        Assert.False(f.director.botonAMenu.activeSelf);
        f.StepTo(t0, 1.2 + 16.3);
        Assert.False(f.clues.playableIntro.isPlaying);
        Assert.Equal(T("looseCala"), f.Caption);
        Assert.True(f.DayScreenIn);
        Assert.True(f.director.botonAMenu.activeSelf);
        Assert.True(f.director.botonRate.activeSelf);
        // The menu button also holds the interface's selection once it shows.
        Assert.Same(f.director.botonAMenu.GetComponent<UIButton>(), UiEvents.Selected);
    }

    [Fact]
    public void Two_requests_in_one_lead_in_both_play()
    {
        var f = WithTimelines();
        double t0 = f.Now;
        f.clues.ActivaCinematica("YayoFinal");
        // The second request comes halfway through the first one's lead-in and gets a full lead-in
        // of its own, due at 0.6 + 1.2 = 1.8 s. The first still plays at 1.2 s and goes on beside
        // the second.
        f.StepTo(t0, 0.6);
        f.clues.ActivaCinematica("MuestraMoon");
        f.StepTo(t0, 1.25);
        Assert.Equal(new[] { "playableYayo" }, PlayingTimelines(f.clues));
        f.StepTo(t0, 1.85);
        Assert.Equal(new[] { "playableYayo", "playableMoon" }, PlayingTimelines(f.clues));
    }

    [Fact]
    public void The_goul_death_puts_the_camera_on_its_point_and_opens_the_iron_maiden_two_seconds_later()
    {
        var f = WithTimelines((fx, c) =>
        {
            Clips(1f, "T_IronOpen");
            // The clip goes into the list and not into the default clip, so it has to be played by
            // name.
            c.IronMaiden = new Animation { clips = new[] { "T_IronOpen" } };
            fx.w.Add("IronMaiden", c.IronMaiden);
        });
        f.director.AtivoControl(true);
        double t0 = f.Now;
        f.clues.SacaDeadGul();
        Assert.False(f.ControlsOn);
        Assert.True(f.DayScreenOut);
        // The camera stands on point 12 as soon as the call returns; just the iron maiden waits,
        // until 2 s.
        Assert.Equal(f.points[12].position, f.camera.transform.position);
        Assert.Equal("DeadGoul", f.CameraClip);
        f.StepTo(t0, 1.95);
        Assert.False(f.clues.IronMaiden.isPlaying);
        f.StepTo(t0, 2.05);
        Assert.True(f.clues.IronMaiden.IsPlaying("T_IronOpen"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_second_goul_and_the_statue_show_their_caption_then_their_clip_then_lift_the_day_screen(bool statue)
    {
        var f = WithTimelines();
        double t0 = f.Now;
        // The statue's caption is looked up as a translation, while the second goul's is a fixed
        // text.
        string caption = statue ? T("looseOskarStone") : "Die...";
        string clip = statue ? "deadOskarStone" : "deadGul2";
        if (statue) f.clues.SacaDeadStone(); else f.clues.SacaDeadGul2();
        Assert.False(f.ControlsOn);
        Assert.True(f.DayScreenIn);
        Assert.Equal(caption, f.Caption);
        // Both sequences share their timing: the camera clip comes at about 0.8 s and the day
        // screen lifts at about 2.6 s, with the caption left standing.
        f.StepTo(t0, 0.75);
        Assert.Null(f.CameraClip);
        f.StepTo(t0, 0.85);
        Assert.Equal(clip, f.CameraClip);
        f.StepTo(t0, 2.55);
        Assert.True(f.DayScreenIn);
        f.StepTo(t0, 2.65);
        Assert.True(f.DayScreenOut);
        Assert.Equal(caption, f.Caption);
    }

    [Fact]
    public void The_end_of_the_sacrifice_brings_the_day_screen_in()
    {
        var f = WithTimelines();
        // Checked with no step in between, so the day screen must start coming in within the call.
        f.clues.TodoFin();
        Assert.True(f.DayScreenIn);
    }
}
