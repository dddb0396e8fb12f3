/*
 * Plays missions 1 and 2 on a DirectorFixture scene by calling the director's methods where a
 * shot's end, a trigger or a button would, then lets game time run and reads the shown line, the
 * saved keys, the camera, the interaction state and the enemy. The key and value pairs given to
 * the fixture are stored before the scene is built, and they choose the mission it starts in. The
 * calls follow the story's order, because each builds on the state the last one left, such as
 * jugadas, manivela and misUnLock. Some effects show at once and others only after a step, so the
 * steps between assertions matter.
 */
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The chains of missions 1 and 2 as the director plays them: the garden, the way down, the basement's
/// introduction and first day, the boiler, the cranks and the exit key.</summary>
public sealed class DirectorChainTests
{
    static string T(string term) => DirectorFixture.T(term);

    [Fact]
    public void The_intro_holds_everything_until_its_end_puts_the_player_in_the_garden()
    {
        var f = new DirectorFixture(true, (PrefKeys.CargaMision, 1), (PrefKeys.SabeJugar, 2));
        f.Seconds(10);
        Assert.True(Log.Contains("GameGestor:: intro"));
        Assert.True(f.gg.encinematica);
        Assert.False(f.cam.canLook);
        Assert.Equal(eInteractionState.SUSPENDED, f.im.currentInteractionState);
        Assert.False(f.EnemyGoing);
        Assert.Equal(0, f.gg.jugadas);
        // DistanceXZ leaves height out, so only the place on the ground is compared.
        Assert.True(f.DistanceXZ(DirectorFixture.AtInicial) < 0.01f);

        f.gg.EmpiezaJardin(); // the intro's end
        Assert.True(f.DistanceXZ(DirectorFixture.AtJardin) < 0.01f);
        // 150 is the yaw the fixture gives posJardin, so the player takes the point's direction as
        // well as its place.
        Assert.Equal(150f, f.Yaw(f.player.transform), 1);
        Assert.True(System.Numerics.Vector3.Distance(f.start.transform.position, DirectorFixture.AtInicial) < 0.01f, "the respawn marker stays at the house's start");
        Assert.Equal(1, Prefs.GetInt(PrefKeys.IntroVista));
        Assert.Equal(T("msgDoor"), f.Line);
        // The move, the saved key and the line are there at once; the camera and the interaction
        // are checked after one step.
        f.w.Step();
        Assert.True(f.cam.canLook);
        Assert.Equal(eInteractionState.FREE, f.im.currentInteractionState);
        // The garden is not yet a day: jugadas stays 0 until the basement's introduction ends.
        Assert.Equal(0, f.gg.jugadas);
        Assert.False(f.EnemyGoing);
    }

    [Fact]
    public void The_intro_brings_the_letterbox_bars_in_and_the_garden_takes_them_out()
    {
        var f = new DirectorFixture(true, (PrefKeys.CargaMision, 1), (PrefKeys.SabeJugar, 2));
        var bars = Letterbox.Instance;
        Assert.NotNull(bars);
        Assert.Same(bars, f.gg.CinemaGroup);
        f.Seconds(1.5);
        // Of the 1.5 seconds, 0.5 are black, so the bars have had about one second to come in and
        // are still on their way.
        Assert.InRange(bars.amount, 0.2f, 0.3f);   // the cinema bars, after the half second of black
        f.gg.EmpiezaJardin();
        f.Seconds(1);
        Assert.Equal(0f, bars.amount, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the skip button at the second message
    public void The_manhole_opens_mission_two_and_the_basement_introduction_ends_in_day_one(bool skip)
    {
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, 1), (PrefKeys.SabeJugar, 2));
        f.Seconds(1);
        f.gg.EntramosSotano();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.misUnLock));
        Assert.True(f.gg.estoyEnSotano);
        Assert.Equal(T("msg1"), f.Line);
        Assert.True(f.gg.botonMsg.activeSelf);
        Assert.True(f.gg.botonSkyp.activeSelf);
        Assert.Same(f.gg.botonMsg.GetComponent<UIButton>(), UiEvents.Selected);
        Assert.Equal(eInteractionState.SUSPENDED, f.im.currentInteractionState);

        // EntramosSotano shows msg1 and each click the next one. Without the skip, four clicks
        // lead to msg5 and a fifth starts the day; with it, one click leads to msg2 and the skip
        // button starts the day from there.
        int messages = skip ? 2 : 5;
        for (int n = 2; n <= messages; n++)
        {
            f.Seconds(1);
            f.Click(f.gg.botonMsg);
            Assert.Equal(T("msg" + n), f.Line);
            Assert.Equal(0, f.gg.jugadas);
        }
        f.Click(skip ? f.gg.botonSkyp : f.gg.botonMsg);
        Assert.Equal(T("pista1"), f.Line);
        Assert.Equal(1, f.gg.jugadas);
        Assert.Equal(1, f.gg.vistoCineSotano);
        Assert.False(f.gg.botonMsg.activeSelf);
        Assert.True(f.DistanceXZ(DirectorFixture.AtSotano) < 0.01f);
        Assert.True(System.Numerics.Vector3.Distance(f.start.transform.position, DirectorFixture.AtSotano) < 0.01f);
        Assert.Equal(1, Log.CountOf("esto es ahora"));

        // Both ways out of the introduction are tried again after it has ended: neither may start
        // a second day, so jugadas stays 1.
        f.gg.NextMsg(); // a late press
        f.gg.SkipBasementIntro();
        Assert.Equal(1, f.gg.jugadas);
        f.Seconds(6.2);
        Assert.True(f.EnemyGoing, "the enemy sets out with the first day");
        Assert.True(f.cam.canLook);
        Assert.Equal(T("pista1"), f.Line); // the first clue stays
    }

    [Fact]
    public void After_the_basement_introduction_the_first_day_gives_the_player_their_own_view_back()
    {
        var f = new DirectorFixture(true, (PrefKeys.CargaMision, 1), (PrefKeys.SabeJugar, 2));
        f.Seconds(1);
        f.gg.EmpiezaJardin(); // the intro's end
        // The fixture creates the brain disabled, and the garden must leave it so. The brain is
        // checked beside canLook because canLook alone does not tell which camera holds the view.
        Assert.False(f.brain.enabled);
        f.Seconds(1);
        f.gg.EntramosSotano();
        f.Seconds(1);
        f.gg.EmpiezaSotano(); // the manhole shot's end: the introduction's first shot
        Assert.True(f.brain.enabled, "the clue camera holds the view");
        for (int n = 2; n <= 5; n++)
        {
            f.Seconds(1);
            f.Click(f.gg.botonMsg);
            Assert.True(f.brain.enabled);
        }
        f.Click(f.gg.botonMsg); // after the fifth message: the first day
        f.Seconds(6.2);
        Assert.True(f.cam.canLook);
        Assert.False(f.brain.enabled, "the player looks through their own camera again");
    }

    /// <summary>
    /// The two signs start in opposite states, NollaveSalida active and SillaveSalida not, so the
    /// fifth crank has to change both for the test to pass.
    /// </summary>
    static (SceneObject no, SceneObject si) ExitSigns(DirectorFixture f)
    {
        var no = f.w.Add("NollaveSalida");
        var si = f.w.Add("SillaveSalida");
        si.SetActive(false);
        f.gg.NollaveSalida = no;
        f.gg.SillaveSalida = si;
        return (no, si);
    }

    static void Crank(DirectorFixture f)
    {
        // The count goes up first because Manivelando reports manivela as it finds it: the first
        // turn must read 1/5.
        f.gg.manivela += 1; // the crank counts its first turn, then tells
        f.gg.Manivelando();
    }

    [Fact]
    public void The_boiler_the_five_cranks_and_the_exit_key_make_mission_two_and_the_key_shot_gives_the_play_back()
    {
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, 2), (PrefKeys.misUnLock, 1));
        var (no, si) = ExitSigns(f);
        // Long enough for the mission's opening to pass and the enemy to be on his rounds, so his
        // stop at the key shot is a real change.
        f.Seconds(7);

        f.gg.ActivaCaldera();
        Assert.Equal(T("pista4"), f.Line);
        Assert.Equal(1, f.gg.calderalista);
        Assert.True(f.gg.muertaCaldera);

        // Turns one to four only report the count; the fifth changes the line to pista13, swaps
        // the signs and sets sacaFinal.
        for (int n = 1; n <= 4; n++)
        {
            Crank(f);
            Assert.Equal(T("pista12") + " : " + n + "/5", f.Line);
            Assert.False(si.activeSelf);
        }
        Crank(f);
        Assert.Equal(T("pista13"), f.Line);
        Assert.True(si.activeSelf);
        Assert.False(no.activeSelf);
        Assert.Equal(1, f.gg.sacaFinal);

        // a sixth turn (or the cranks' video hint afterwards) counts no further and frees nothing again
        Crank(f);
        // The helper raises manivela to 6, yet the line reads 5/5 and the count is 5 again below,
        // so the director caps it.
        Assert.Equal(T("pista12") + " : 5/5", f.Line);
        f.gg.ManivelasDone();
        Assert.Equal(T("pista12") + " : 5/5", f.Line);
        Assert.Equal(5, f.gg.manivela);
        // One log entry for the whole run shows that neither the sixth turn nor ManivelasDone
        // resolved the clues again.
        Assert.Equal(1, Log.CountOf("Analytics:: PistasResueltas finalistas=1"));

        f.gg.CogeLlave();
        Assert.Equal(2, Prefs.GetInt(PrefKeys.misUnLock));
        Assert.True(f.gg.botonLlave.activeSelf);
        Assert.Same(f.gg.botonLlave.GetComponent<UIButton>(), UiEvents.Selected);
        Assert.Equal(T("M2Desc"), f.Line);
        Assert.False(f.cam.canLook);
        Assert.Equal(eInteractionState.SUSPENDED, f.im.currentInteractionState);
        // The enemy is checked only after a step, both when he is parked here and when he is let
        // go below.
        f.w.Step();
        Assert.False(f.EnemyGoing);

        f.Click(f.gg.botonLlave); // or the key shot's end
        Assert.False(f.gg.botonLlave.activeSelf);
        Assert.True(f.cam.canLook);
        Assert.Equal(eInteractionState.FREE, f.im.currentInteractionState);
        Assert.Equal("", f.Line);
        Assert.False(f.gg.encinematica);
        f.w.Step();
        Assert.True(f.EnemyGoing);
        Assert.Equal(0, f.w.runtime.ExceptionCount);
    }

    /// <summary>Up from the basement in the same play, into the library: a death from then on wakes the player
    /// where the library missions start, not back in the cellar; a library mission's own start keeps its marker.</summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Reaching_the_library_in_a_play_from_below_moves_the_respawn_marker_there(int mision, bool fromBelow)
    {
        // The clue director is asked for because ShowSoloJuke is its method; without it, clues
        // would be null.
        var f = new DirectorFixture(true, (PrefKeys.CargaMision, mision));
        f.Seconds(7);
        var before = f.start.transform.position;
        // Mission 2 begins with the marker at AtSotano, so the call has to move it; mission 3
        // begins at AtBiblio, and the same call must leave it there.
        Assert.Equal(fromBelow ? DirectorFixture.AtSotano : DirectorFixture.AtBiblio, before);
        f.clues.ShowSoloJuke();
        Assert.Equal(DirectorFixture.AtBiblio, f.start.transform.position);
        Assert.Equal(f.Yaw(f.posBiblio), f.Yaw(f.start.transform), 2);
        Assert.Equal(0, f.w.runtime.ExceptionCount);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_golden_super_key_frees_the_exit_key_as_the_mission_part_starts(int mision)
    {
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, mision), (PrefKeys.GoldenSuperKey, 1));
        // One step is enough, and no crank is turned: the saved key alone brings sacaFinal to 1,
        // the value the fifth crank gives it.
        f.w.Step();
        Assert.Equal(1, f.gg.goldenkey);
        Assert.Equal(1, f.gg.sacaFinal);
        Assert.Equal(13, f.gg.estadoPista);
    }

    [Fact]
    public void A_clue_line_goes_after_eight_seconds_but_its_timer_never_clears_a_newer_line()
    {
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, 2));
        f.Seconds(7);
        f.gg.SacaTexto("pista4");
        f.Seconds(5);
        // Five seconds into the first line. Four more bring the clock to nine, past the eight at
        // which the first line's timer is due, and M2Desc must still stand.
        f.gg.SacaTexto2("M2Desc");     // the director's own newer line, left there
        f.Seconds(4);
        Assert.Equal(T("M2Desc"), f.Line);
        f.gg.SacaTexto("pista4");
        f.Seconds(3);
        // Written straight to the text, so no call tells the director that the line has changed;
        // its timer, due five seconds later, must still leave the new text alone.
        f.gg.pistas.text = "another part's line";
        f.Seconds(6);
        Assert.Equal("another part's line", f.Line);
        // The undisturbed case: nothing replaces this line, so just past eight seconds it is
        // cleared.
        f.gg.SacaTexto("pista13");
        f.Seconds(8.1);
        Assert.Equal("", f.Line);
    }

    [Fact]
    public void A_noise_the_director_hears_sends_the_enemy_to_the_cell()
    {
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, 2));
        f.gg.posCelda = f.w.Add("Celda").transform;
        // Far from posBiblio at (6, 0, 9), so the target below shows which of the two places the
        // enemy was sent to.
        f.gg.posCelda.position = new System.Numerics.Vector3(30, 0, -4);
        f.Seconds(7);
        f.enemy.estado = EnemyAI.State.enPose;
        // The noise is reported at posBiblio, but the enemy's target is posCelda: the place passed
        // in does not become his goal.
        f.gg.Investigando(f.posBiblio);
        Assert.Equal(f.gg.posCelda.position, f.enemy.targetPosition);
    }
}
