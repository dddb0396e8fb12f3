/*
 * Tests the clue camera's component in a small fixture scene: door bolts, skip button, death
 * cameras, fades and the companions that take the view. A test builds its scene through Make,
 * whose callback fills in the objects before Started runs the start-up, then calls one method and
 * moves the clock with StepTo. Times are measured from a t0 noted in the test, and a delay is
 * pinned by looking just before and just after it is due. ExitDoor builds the shared door with its
 * four bolts.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;
using static CorvaneTests.ClueFixture;

namespace CorvaneTests;

/// <summary>The clue camera's side of the story: the exit door's bolts, the intro's skip button, the death cameras
/// and the small companions.</summary>
public class CinemaCameraTests
{
    /// <summary>Counts the clip events that reach it (a clip's first key frame).</summary>
    public sealed class ClipProbe : Component
    {
        public int shut;
        /// <summary>
        /// Called by name from the event in the T_DoorShut clip below, so the method's name and the
        /// clip's "call" must stay the same.
        /// </summary>
        public void Shut() => shut++;
    }

    /// <summary>
    /// The exit door's animations, kept for the tests to look at; bolts[0] is Bolt1 and bolts[3] is
    /// Bolt4.
    /// </summary>
    sealed class Door
    {
        public Animation door;
        public Animation[] bolts = new Animation[4];
        public ClipProbe doorProbe;
    }

    /// <summary>
    /// A flag of 0 means the puzzle is unsolved, so a bare ExitDoor() gives a door where the four
    /// bolts have to rise. The flags go both into the preferences and into the component's fields.
    /// </summary>
    static (ClueFixture f, Door d) ExitDoor(int p1 = 0, int p2 = 0, int gul = 0, int runas = 0)
    {
        var d = new Door();
        var f = Make(3, (fx, c) =>
        {
            Prefs.SetInt(PrefKeys.puzzle1, p1);
            Prefs.SetInt(PrefKeys.puzzle2, p2);
            Prefs.SetInt(PrefKeys.PuzzleGUl, gul);
            Prefs.SetInt(PrefKeys.PuzzRunas, runas);
            // The clip is 0.4 s long, shorter than the half second between bolts. Bolt 1 rises
            // from 0.5 to 0.9 s, so a look at 0.55 s finds it moving.
            Clips(0.4f, GestorCamCinema.SubeBolt);
            // The event sits at the very start of the clip, so the probe's count tells how many
            // times the door began to shut.
            ClipLibrary.Add(ClipLibrary.ParseClip("""{ "clip": "T_DoorShut", "length": 0.4, "events": [ { "time": 0.01, "call": "Shut" } ] }""", "fixture"));
            d.doorProbe = new ClipProbe();
            d.door = new Animation { clip = "T_DoorShut" };
            fx.w.Add("Puerta_", d.door, d.doorProbe);
            for (int i = 0; i < 4; i++)
            {
                d.bolts[i] = new Animation { clip = GestorCamCinema.SubeBolt };
                fx.w.Add("Bolt" + (i + 1), d.bolts[i]);
            }
            // the cinematics component was made with the camera: give it the door and the flags as it reads them
            fx.cinema.Puerta_ = d.door;
            (fx.cinema.Bolt1, fx.cinema.Bolt2, fx.cinema.Bolt3, fx.cinema.Bolt4) = (d.bolts[0], d.bolts[1], d.bolts[2], d.bolts[3]);
            (fx.cinema.puzzle1, fx.cinema.puzzle2, fx.cinema.puzzle3, fx.cinema.puzzrunas) = (p1, p2, gul, runas);
            c.gesCamcine = fx.cinema;
            c.premio = "coin_clink";
            c.audioGestion = fx.w.Add("ClueAudio", new AudioSource()).GetComponent<AudioSource>();
        }).Started();
        return (f, d);
    }

    /// <summary>
    /// Raising and lowering share one clip; the sign of its speed tells them apart.
    /// </summary>
    static bool Raising(Animation bolt) => bolt.IsPlaying(GestorCamCinema.SubeBolt) && bolt[GestorCamCinema.SubeBolt].speed > 0;
    static bool Lowering(Animation bolt) => bolt.IsPlaying(GestorCamCinema.SubeBolt) && bolt[GestorCamCinema.SubeBolt].speed < 0;

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(1, 1, 1, 1)]
    public void The_door_shuts_and_each_unsolved_puzzles_bolt_follows_half_a_second_apart(int p1, int p2, int gul, int runas)
    {
        var (f, d) = ExitDoor(p1, p2, gul, runas);
        int[] flags = { p1, p2, gul, runas };
        double t0 = f.Now;
        f.cinema.ActivaCierres();
        Assert.True(d.door.isPlaying);
        for (int i = 0; i < 4; i++)
        {
            // Bolt i is due at 0.5 * (i + 1) seconds, looked at 0.05 s to either side: 0.45 and
            // 0.55 for the first, 1.95 and 2.05 for the fourth.
            f.StepTo(t0, 0.5 * (i + 1) - 0.05);
            Assert.False(d.bolts[i].isPlaying);
            f.StepTo(t0, 0.5 * (i + 1) + 0.05);
            Assert.Equal(flags[i] == 0, Raising(d.bolts[i]));  // a solved puzzle's bolt stays open
        }
        Assert.True(f.cinema.cerrados);
    }

    [Fact]
    public void The_bolts_close_once_a_scene_whoever_asks_again()
    {
        var (f, d) = ExitDoor();
        double t0 = f.Now;
        f.cinema.ActivaCierres();
        f.StepTo(t0, 0.2);
        f.cinema.ActivaCierres();                  // while it runs
        f.StepTo(t0, 3);
        f.cinema.ActivaCierres();                  // after it ran
        f.StepTo(t0, 4);
        // A repeated closing would restart the door clip and bring the count to 2.
        Assert.Equal(1, d.doorProbe.shut);
        Assert.False(d.door.isPlaying);
    }

    [Fact]
    public void A_freed_bolt_plays_its_raise_clip_backwards_once_with_its_line_and_chime()
    {
        var (f, d) = ExitDoor();
        f.clues.Bolt1();
        Assert.True(Lowering(d.bolts[0]));
        var raise = d.bolts[0][GestorCamCinema.SubeBolt];
        Assert.Equal(raise.length, raise.time, 2);     // backwards: from the raised end
        Assert.Equal(T("boltUnlock"), f.Line);
        f.w.Step(2);
        Assert.Equal(1, f.Plays("coin_clink"));
        // Taken two steps after the bolt was freed, so 8.05 s from here is safely past the line's
        // 8 seconds. The look at 1 s comes well after the 0.4 s clip has ended.
        double t0 = f.Now;
        f.StepTo(t0, 1);
        Assert.False(d.bolts[0].isPlaying);
        f.clues.Bolt1();                           // the jukebox reports again
        f.w.Step(2);
        Assert.False(d.bolts[0].isPlaying);
        Assert.Equal(1, f.Plays("coin_clink"));
        Assert.True(Log.Contains("GestorPistas:: bolt 1 is already down"));
        f.StepTo(t0, 8.05);
        Assert.Equal(T("JukeDone1"), f.Line);      // 8 s after the bolt
    }

    [Fact]
    public void With_the_final_enemy_the_fourth_bolt_only_takes_the_violin_away()
    {
        var (f, d) = ExitDoor();
        f.clues.finOskar = true;
        f.clues.violinZebo = f.Item("Violin");
        // Controls are switched on first, so that the last assertion would notice if the bolt took
        // them away.
        f.director.AtivoControl(true);
        f.clues.Bolt4();
        Assert.False(f.clues.violinZebo.activeSelf);
        Assert.False(d.bolts[3].isPlaying);
        Assert.True(f.ControlsOn);
    }

    [Fact]
    public void All_four_bolts_go_down_together()
    {
        var (f, d) = ExitDoor();
        f.cinema.BajaTodos();
        Assert.All(d.bolts, b => Assert.True(Lowering(b)));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_intros_skip_button_shows_after_five_seconds_outside_the_goul_mission(int goul, bool shown)
    {
        SceneObject skip = null;
        var f = Make(1, (fx, c) =>
        {
            Prefs.SetInt(PrefKeys.LoadMisGoul, goul);
            skip = fx.Item("SkipIntro");
            skip.SetActive(false);
            fx.cinema.botonSkip = skip;
        });
        // Noted before Started, because the five seconds run from the scene's start.
        double t0 = f.Now;
        f.Started();
        f.StepTo(t0, 4.9);
        Assert.False(skip.activeSelf);
        f.StepTo(t0, 5.1);
        Assert.Equal(shown, skip.activeSelf);
        // In the goul row the button has stayed hidden, so there is nothing for TerminaIntro to
        // put away.
        if (!shown) return;
        f.cinema.TerminaIntro();
        Assert.False(skip.activeSelf);
    }

    [Fact]
    public void The_enemys_death_camera_shows_his_set_the_lose_line_and_returns_to_the_menu()
    {
        var f = Make(3, (fx, c) => fx.cinema.OskarDead = fx.Item("OskarDeadSet")).Started().InPlay();
        // Switched off after start-up, so that its being active later can come from NoNoNo. The
        // caption gets a text for the same reason: the empty one below proves it was cleared.
        f.cinema.OskarDead.SetActive(false);
        f.director.partidas.text = "DAY 5";
        double t0 = f.Now;
        f.cinema.NoNoNo();
        Assert.True(f.cinema.OskarDead.activeSelf);
        // The day screen and the lose line are due at 0.5 s and the menu at about 5 s, both
        // counted from the call.
        f.StepTo(t0, 0.45);
        Assert.False(f.DayScreenIn);
        f.StepTo(t0, 0.55);
        Assert.True(f.DayScreenIn);
        Assert.Equal(T("loose"), f.Line);
        Assert.Equal("", f.Caption);
        f.StepTo(t0, 4.95);
        Assert.Empty(f.scenes.loaded);
        f.StepTo(t0, 5.1);
        Assert.Equal(new[] { "MainMenu" }, f.scenes.loaded);
    }

    [Fact]
    public void The_goul_death_camera_waits_two_and_a_half_seconds_then_seven_to_the_menu()
    {
        var f = Make(3, (fx, c) =>
        {
            fx.cinema.GoulDead = fx.w.Add("GoulDeadSet", new AudioSource());
            // The set's sound is disabled and the set itself hidden, so ActivoGoaul has to turn on
            // both.
            fx.cinema.GoulDead.GetComponent<AudioSource>().enabled = false;
        }).Started().InPlay();
        f.cinema.GoulDead.SetActive(false);
        double t0 = f.Now;
        f.cinema.ActivoGoaul();
        Assert.True(f.cinema.GoulDead.activeSelf);
        Assert.True(f.cinema.GoulDead.GetComponent<AudioSource>().enabled);
        f.StepTo(t0, 2.45);
        Assert.False(f.DayScreenIn);
        f.StepTo(t0, 2.55);
        Assert.True(f.DayScreenIn);
        Assert.Equal(T("looseGoaul"), f.Line);
        // The seven seconds run from the call and not from the day screen, which would put the
        // menu at 9.5 s.
        f.StepTo(t0, 7.1);
        Assert.Equal(new[] { "MainMenu" }, f.scenes.loaded);
    }

    [Fact]
    public void The_second_goul_drags_the_lid_and_the_line_stays_until_the_menu()
    {
        var f = Make(3, (fx, c) =>
        {
            fx.cinema.Tapadera = fx.Item("Lid", new Vector3(3, 0, 0));
            // The lid starts at (3, 0, 0), away from this rest position, so its return by
            // Tapadeera shows as a real move.
            fx.cinema.posIniTapa = new Vector3(1, 2, 3);
        }).Started();
        double t0 = f.Now;
        f.cinema.MueveTapadera();
        // After 20 s the line must still stand; it is MostrarFinalGoaul2 that leads to the menu,
        // within two steps.
        f.StepTo(t0, 20);
        Assert.Equal(T("looseGoaul2"), f.Line);
        f.cinema.Tapadeera();
        Assert.Equal(new Vector3(1, 2, 3), f.cinema.Tapadera.transform.position);
        f.cinema.MostrarFinalGoaul2();
        Assert.True(f.DayScreenIn);
        f.w.Step(2);
        Assert.Equal(new[] { "MainMenu" }, f.scenes.loaded);
    }

    [Theory]
    [InlineData(true, "CloseBanda")]
    [InlineData(false, "TopeBanda")]
    public void The_fades_clear_the_caption_and_move_the_bars(bool fadeIn, string bars)
    {
        var f = Make(3).Started();
        f.director.partidas.text = "DAY 1";
        // One row fades in and closes the bars, the other fades out and opens them; the caption
        // has to be cleared either way.
        if (fadeIn) f.cinema.DoFadeIn(); else f.cinema.DoFadeOut();
        Assert.Equal(fadeIn, f.DayScreenIn);
        Assert.Equal(!fadeIn, f.DayScreenOut);
        Assert.Equal("", f.Caption);
        Assert.Equal(bars, f.BarsPlaying);
    }

    [Fact]
    public void The_statue_and_the_stone_enemy_swap()
    {
        var f = Make(1, (fx, c) =>
        {
            fx.cinema.OskarStatua = fx.Item("Statue");
            fx.cinema.OskarStone = fx.Item("Stone");
        }).Started();
        f.cinema.ActivoOskar();
        Assert.False(f.cinema.OskarStatua.activeSelf);
        Assert.True(f.cinema.OskarStone.activeSelf);
        // Undoes ActivoOskar: the statue is back and the stone enemy gone, which leaves
        // ActivoStone something to switch on.
        f.cinema.CambioOskar();
        Assert.True(f.cinema.OskarStatua.activeSelf);
        Assert.False(f.cinema.OskarStone.activeSelf);
        f.cinema.ActivoStone();
        Assert.True(f.cinema.OskarStone.activeSelf);
    }

    [Fact]
    public void The_final_animation_takes_the_controls_and_plays()
    {
        var f = Make(3).Started();
        // The clip is registered before the component that plays it is added, and its 2 s outlast
        // the check made right after the call.
        Clips(2f, "T_FinalAnim");
        var final = new GestionFinal();
        var anim = new Animation { clip = "T_FinalAnim" };
        f.w.Add("Final", anim, final);
        f.director.AtivoControl(true);
        final.SacamosFinal();
        Assert.False(f.ControlsOn);
        Assert.True(anim.IsPlaying("T_FinalAnim"));
    }

    [Fact]
    public void The_lady_shows_for_ten_seconds()
    {
        var f = Make(3).Started();
        var lady = new GestionDama { CamaDama = f.Item("LadyCamera"), miDama = new Animator() };
        f.w.Add("Lady", lady.miDama, lady);
        // Camera and animator start off, so that DamaAnima has to turn on both and, ten seconds
        // later, turn both off again.
        lady.CamaDama.SetActive(false);
        lady.miDama.enabled = false;
        double t0 = f.Now;
        lady.DamaAnima();
        Assert.True(lady.CamaDama.activeSelf);
        Assert.True(lady.miDama.enabled);
        f.StepTo(t0, 9.9);
        Assert.True(lady.CamaDama.activeSelf);
        f.StepTo(t0, 10.05);
        Assert.False(lady.CamaDama.activeSelf);
        Assert.False(lady.miDama.enabled);
    }

    [Fact]
    public void The_players_camera_animation_ends_back_at_its_rest_pose()
    {
        var f = Make(3).Started();
        var body = f.Item("Body", new Vector3(4, 0, 4));
        var cam = new AnimaCamara();
        var o = f.w.Add("PlayerCamera", cam);
        o.transform.SetParent(body.transform, keepWorld: false);
        // The offset, the tilt and a parent away from the origin make the reset visible and show
        // that it is local. Setting the world position to zero would leave the local one at (-4,
        // 0, -4).
        o.transform.localPosition = new Vector3(0, 0.3f, 0.2f);
        o.transform.localRotation = Euler.ToRotation(30, 10, 0);
        cam.ActivaPlayer();
        Assert.Equal(Vector3.Zero, o.transform.localPosition);
        Assert.Equal(Quaternion.Identity, o.transform.localRotation);
        Assert.False(f.ControlsOn);              // the interface buttons take the controls again, as the director does
    }

    [Fact]
    public void A_focus_point_is_its_own_transform()
    {
        var f = Make(3);
        var pos = new CamaraPos();
        var o = f.w.Add("Focus", pos);
        // The focus point is added before the start-up runs, and its transform is read afterwards.
        f.Started();
        Assert.Same(o.transform, pos.miPosEnfoca);
    }
}
