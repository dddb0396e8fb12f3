/*
 * Plays the ways a game can be won or closed and checks the reward, the captions, the unlocks and
 * the return of the controls. Each test opens a mission, lets the first day pass, then calls the
 * director's ending method as the scene would. Endings with a cinematic have two halves: one call
 * asks the clue director for it, and a second, made by hand here or by the director when the
 * cinematic is missing, carries out what follows. Checks on Prefs.Store.IsDirty run right after a
 * call, since a reward must be saved by the call that grants it.
 */
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The endings: the escape with its reward and captions, the sacrifices, the Goul hunt's good ends.</summary>
public sealed class EndingTests
{
    static string T(string term) => DirectorFixture.T(term);

    [Theory]
    // stored difficulty, challenge, coins
    [InlineData(0, 0, 100)]
    [InlineData(1, 0, 150)]
    [InlineData(2, 0, 200)]
    [InlineData(3, 0, 300)]
    [InlineData(4, 0, 500)]
    [InlineData(4, 1, 200)] // a challenge plays, and pays, medium
    public void The_escape_pays_by_difficulty_after_the_final_animation_counting_up_for_three_seconds(int dificil, int reto, int reward)
    {
        // Forty coins are already owned, so the checks can tell adding to the purse from
        // overwriting it: at difficulty 0 the total must be 140, not 100.
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, 2), (PrefKeys.Dificil, dificil), (PrefKeys.Reto, reto), (PrefKeys.coinCthu, 40));
        f.Seconds(7);
        f.gg.ActivaManualFinal();
        f.gg.ActivaManualFinal(); // the lock pressed twice runs one transition
        // Time zero is the press of the lock. The reward must appear between 13.3 and 13.5 s after
        // it, with nothing paid before.
        double t0 = f.Now;
        Assert.False(f.cam.canLook);
        Assert.Equal(eInteractionState.SUSPENDED, f.im.currentInteractionState);
        f.StepTo(t0, 13.3);
        Assert.False(f.gg.BloqueReward.activeSelf);
        Assert.Equal(40, Prefs.GetInt(PrefKeys.coinCthu));

        f.StepTo(t0, 13.5);
        Assert.True(f.gg.BloqueReward.activeSelf);
        // The stored total jumps to its final value at once, while the number on screen climbs.
        // Leaving during the count-up therefore loses no coins.
        Assert.Equal(40 + reward, Prefs.GetInt(PrefKeys.coinCthu));
        Assert.False(Prefs.Store.IsDirty, "the coins are on disk before the count-up ends");
        var shown = f.gg.BloqueReward.transform.FindDescendant("Cuantas").gameObject.GetComponent<UIText>();
        Assert.True(f.coins.Contando);
        f.StepTo(t0, 15.0);
        // About half way through the count the text must be strictly between the old and new
        // totals. For a reward of 100 that is 41 to 139.
        int midway = int.Parse(shown.text);
        Assert.InRange(midway, 41, 40 + reward - 1);
        // The count starts by 13.5 s and lasts three, so 16.6 s is just past its latest end.
        f.StepTo(t0, 16.6);
        Assert.False(f.coins.Contando);
        Assert.Equal((40 + reward).ToString(), shown.text);
        Assert.True(f.DayAlpha > 0.9f);
        // One payment line for two presses of the lock. The level it names is 2 in a challenge,
        // whatever was stored.
        Assert.Equal(1, Log.CountOf("Saca Reward de nuevo y facil" + (reto == 1 ? 2 : dificil)));
        Assert.Equal(0, f.w.runtime.ExceptionCount);
    }

    [Fact]
    public void A_level_without_a_coin_manager_still_pays_and_counts_the_reward_up()
    {
        // The second flag leaves the coin manager out of the level. SacaReward has to end up with
        // one on the director's own object, as the last check shows, or nothing would run the
        // count-up.
        var f = new DirectorFixture(false, false, (PrefKeys.CargaMision, 2), (PrefKeys.Dificil, 3));
        f.Seconds(7);
        f.gg.SacaReward();
        Assert.Equal(300, Prefs.GetInt(PrefKeys.coinCthu));
        var shown = f.gg.BloqueReward.transform.FindDescendant("Cuantas").gameObject.GetComponent<UIText>();
        f.Seconds(3.2);
        Assert.Equal("300", shown.text);
        Assert.NotNull(f.gg.GetComponent<GestorMonedas>());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_exit_shows_the_end_buttons_and_the_challenge_button_only_in_a_challenge(int reto, bool challengeButton)
    {
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, 2), (PrefKeys.Reto, reto));
        f.Seconds(7);
        Prefs.Save();
        // Leaves the store dirty on purpose, so the later check proves that SacaFinal writes to
        // disk even when the waiting change is not its own.
        Prefs.SetInt(PrefKeys.IntroVista, 1); // some write waiting for a save
        f.gg.SacaFinal();
        Assert.True(f.gg.botonAMenu.activeSelf);
        Assert.True(f.gg.botonRate.activeSelf);
        Assert.Equal(challengeButton, f.gg.botonReto.activeSelf);
        Assert.Same(f.gg.botonAMenu.GetComponent<UIButton>(), UiEvents.Selected);
        Assert.False(f.cam.canLook);
        Assert.Equal(1, f.gg.sacaFinal);
        Assert.False(Prefs.Store.IsDirty);

        f.Click(f.gg.botonRate);
        Assert.True(Log.Contains("links: open " + WebLinks.Settings.StorePage(WebLinks.Settings.appId)));
    }

    /// <summary>
    /// The freed prisoner's caption wins over the egg's, and the egg's over both "banner" and
    /// "noPikman". The egg never alters the clue line: phase 2 keeps "final1" and phase 4 without
    /// the prisoner keeps none.
    /// </summary>
    [Theory]
    // phase of the story, prisoner freed, golden egg | caption, clue line (null: none)
    [InlineData(0, false, 0, "banner", "final1")]
    [InlineData(3, false, 0, "banner", "final1")]
    [InlineData(4, false, 0, "noPikman", null)]
    [InlineData(4, true, 0, "PrisionDone1", "JukeDone1")]
    [InlineData(5, false, 0, null, null)]
    [InlineData(2, false, 1, "bannerEgg", "final1")]
    [InlineData(4, false, 1, "bannerEgg", null)]
    [InlineData(4, true, 1, "PrisionDone1", "JukeDone1")]
    public void The_exit_caption_tells_how_far_the_story_got(int fase, bool freed, int egg, string caption, string line)
    {
        var f = new DirectorFixture(true, (PrefKeys.CargaMision, 2), (PrefKeys.GoldenEgg, egg));
        f.Seconds(7);
        f.clues.fase = fase;
        f.gg.presolibre = freed;
        // Both texts are emptied first, so that an empty result means the exit wrote nothing and
        // not that an opening text had already gone.
        f.gg.partidas.text = "";
        f.gg.pistas.text = "";
        f.gg.SacaFinal();
        Assert.Equal(caption == null ? "" : T(caption), f.Caption);
        Assert.Equal(line == null ? "" : T(line), f.Line);
        Assert.True(Log.Contains("cinema y fase " + fase));
        // Up to phase 3 "final1" is a passing line, replaced by "JukeDone1" within about four
        // seconds.
        f.Seconds(4.1);
        if (fase <= 3) Assert.Equal(T("JukeDone1"), f.Line);
    }

    /// <summary>
    /// The rows on either side of medium, 3 for one sacrifice and 1 for the other, show that the
    /// prize belongs to level 2 exactly and is not a minimum.
    /// </summary>
    [Theory]
    // who goes into the cube, difficulty | the vampire Bunny won
    [InlineData("Oskar", 2, 1)]
    [InlineData("Oskar", 3, 0)]
    [InlineData("Pikman", 2, 1)]
    [InlineData("Pikman", 1, 0)]
    public void Either_sacrifice_at_medium_wins_the_vampire_Bunny_and_saves_it_at_once(string who, int dificil, int won)
    {
        var f = new DirectorFixture(true, (PrefKeys.CargaMision, 6), (PrefKeys.Dificil, dificil)).WithCinematics();
        f.Seconds(7);
        Prefs.Save();
        if (who == "Oskar") f.gg.OskarInside();
        else f.gg.PikManInside();
        Assert.Equal(won, Prefs.GetInt(PrefKeys.BunnyVamp));
        Assert.False(Prefs.Store.IsDirty);
        Assert.True(Log.Contains("GameGestor:: cinematic " + (who == "Oskar" ? "OskarDead" : "Pikman")));
        // No step has run yet, so a fade that has been requested but has not darkened anything
        // counts as well.
        Assert.True(f.DayAlpha > 0 || f.gg.StartLive.FadeIn);
    }

    [Fact]
    public void Once_the_enemy_is_in_the_cube_the_prisoner_going_in_changes_nothing()
    {
        var f = new DirectorFixture(true, (PrefKeys.CargaMision, 6));
        f.Seconds(7);
        // A stand-alone object given to the director, so that any change PikManInside made to it
        // would show. It must still be active after the second call.
        var eye = f.gg.miOjo = f.w.Add("Ojo");
        f.gg.OskarInside();
        f.gg.PikManInside();
        Assert.Equal(0, Log.CountOf("GameGestor:: cinematic Pikman"));
        Assert.True(eye.activeSelf);
        f.gg.FinalOskarVelt(); // the sacrifice's cinematic ends
        Assert.True(f.gg.botonAMenu.activeSelf);
        Assert.True(f.gg.botonRate.activeSelf);
    }

    [Fact]
    public void After_the_prisoners_last_cinematic_the_way_out_through_the_library_opens()
    {
        var f = new DirectorFixture(true, (PrefKeys.CargaMision, 6));
        f.Seconds(7);
        var g = f.gg;
        // The objects are put in the state opposite to the one expected: antilocos off, finViolin
        // disabled, the rest left on. Each check below thus sees a change made by GranFinal.
        g.antilocos = f.w.Add("antilocos");
        g.antilocos.SetActive(false);
        g.finViolin = f.w.Add("finViolin", new BoxCollider { enabled = false }).GetComponent<BoxCollider>();
        g.noviolin = f.w.Add("noviolin", new BoxCollider()).GetComponent<BoxCollider>();
        g.cerraduras = new[] { f.w.Add("lock0"), f.w.Add("lock1") };
        g.LibreriaFinal = f.w.Add("LibreriaFinal");
        g.PikManInside();
        f.cam.canLook = false; // the cinematic's lead-in took the look
        g.GranFinal();
        Assert.True(f.cam.canLook);
        Assert.Equal(60f, f.cam.GetComponent<Camera>().fieldOfView);
        Assert.True(g.antilocos.activeSelf);
        Assert.True(g.finViolin.enabled);
        Assert.False(g.noviolin.enabled);
        Assert.All(g.cerraduras, c => Assert.False(c.activeSelf));
        Assert.False(g.LibreriaFinal.activeSelf);
        Assert.Equal(eInteractionState.FREE, f.im.currentInteractionState);
    }

    [Theory]
    [InlineData(false)] // 22 Gouls fell
    [InlineData(true)]  // all 23
    public void The_Goul_hunt_won_unlocks_the_second_Goul_and_the_first_too_when_all_fell(bool all)
    {
        var f = new DirectorFixture(true, (PrefKeys.LoadMisGoul, 1)).WithCinematics();
        f.Seconds(2);
        // Set by hand in place of the kill count; FinGameBueno later reads the outcome to choose
        // the unlocks and the text.
        f.gg.allGgone = all;
        Prefs.Save();
        f.gg.MisionGDone();
        Assert.True(Log.Contains("GameGestor:: cinematic MisionGDone"));
        Assert.True(f.brain.enabled);
        f.gg.FinGameBueno(); // its end
        Assert.Equal(1, Prefs.GetInt(PrefKeys.juegaGulFeo));
        Assert.Equal(all ? 1 : 0, Prefs.GetInt(PrefKeys.juegaGul));
        Assert.False(Prefs.Store.IsDirty);
        Assert.Equal(T(all ? "GoluReExt" : "GoluRew"), f.Line);
        // Compares in both directions: the caption must be pure red when all fell, and must not be
        // when one was left.
        Assert.Equal(all, f.gg.partidas.color.Equals(new Color(1f, 0f, 0f, 1f)));
        Assert.True(f.gg.botonReto.activeSelf);
        Assert.True(f.gg.botonAMenu.activeSelf);
    }

    [Fact]
    public void The_well_ends_in_the_third_bolt_the_prisoner_out_and_his_music()
    {
        var f = new DirectorFixture(true, (PrefKeys.CargaMision, 4));
        f.Seconds(7);
        var pozo = f.clues.presoPozo = f.w.Add("presoPozo");
        var preso = f.clues.elPreso = f.w.Add("elPreso");
        // Hidden beforehand so that his appearance at 9.7 s is the director's doing.
        preso.SetActive(false);
        f.gg.MuertoGoul();
        double t0 = f.Now;
        Assert.Equal("Goaul", f.Caption);
        Assert.False(f.cam.canLook);
        // The fade out starts between 4.7 and 4.9 s. By 9.7 s the two prisoner objects have been
        // swapped but the look is still held, and it is returned by 11.2 s, so the player cannot
        // turn during the swap.
        f.StepTo(t0, 4.7);
        Assert.False(f.gg.StartLive.FadeOut);
        f.StepTo(t0, 4.9);
        Assert.True(f.gg.StartLive.FadeOut);
        f.StepTo(t0, 9.7);
        Assert.False(pozo.activeSelf);
        Assert.True(preso.activeSelf);
        Assert.Equal(T("finalgul"), f.Line);
        Assert.False(f.cam.canLook);
        f.StepTo(t0, 11.2);
        Assert.True(f.cam.canLook);
        f.StepTo(t0, 16.0);
        Assert.Equal(T("JukeDone1"), f.Line);
    }

    [Theory]
    [InlineData("SeAcabo", "YayoFinal")]
    [InlineData("LiberaPreso", "MuestraMoon")]
    public void These_endings_ask_the_clue_director_for_their_cinematic(string happening, string cinematic)
    {
        var f = new DirectorFixture(true, (PrefKeys.CargaMision, 5)).WithCinematics();
        f.Seconds(7);
        if (happening == "SeAcabo") f.gg.SeAcabo();
        else f.gg.LiberaPreso(true);
        Assert.True(Log.Contains("GameGestor:: cinematic " + cinematic));
        if (happening == "SeAcabo") Assert.False(f.cam.canLook);
        // The enemy's state is read after a step, giving the stop one frame to take effect.
        f.w.Step();
        Assert.False(f.EnemyGoing);
    }

    [Fact]
    public void Without_a_clue_director_an_ending_goes_on_to_what_its_cinematic_would_end_in()
    {
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, 6));
        f.Seconds(7);
        // With no clue director at all the end follows inside the same call; the buttons are
        // checked without a step.
        f.gg.OskarInside();
        Assert.True(Log.Contains("GameGestor:: no clue director to play OskarDead"));
        Assert.True(f.gg.botonAMenu.activeSelf);
    }

    [Theory]
    // what happens, and whether its end gives the end buttons (else the controls come back)
    [InlineData("OskarInside", true)]
    [InlineData("SeAcabo", true)]
    [InlineData("PikManInside", false)]
    [InlineData("LiberaPreso", false)]
    public void An_ending_whose_cinematic_the_scene_lacks_goes_on_to_its_end(string happening, bool endButtons)
    {
        var f = new DirectorFixture(true, (PrefKeys.CargaMision, 6));
        f.Seconds(7);
        // Takes the look away first, so that finding it on afterwards proves the ending gave it
        // back.
        f.cam.canLook = false;
        switch (happening)
        {
            case "OskarInside": f.gg.OskarInside(); break;
            case "SeAcabo": f.gg.SeAcabo(); break;
            case "PikManInside": f.gg.PikManInside(); break;
            case "LiberaPreso": f.gg.LiberaPreso(true); break;
        }
        f.w.Step();
        Assert.Contains(Log.Recent, l => l.text.StartsWith("GameGestor:: the scene has no cinematic ", StringComparison.Ordinal));
        Assert.Equal(endButtons, f.gg.botonAMenu.activeSelf);
        // The two outcomes exclude each other: an ending that closes the game shows the buttons
        // and keeps the look held, and one that goes on does the reverse.
        Assert.Equal(!endButtons, f.cam.canLook);
    }
}
