/*
 * Drives the game director through whole openings, deaths and launch-key combinations in a
 * simulated world, and checks what the player would see and what is stored. Each test seeds
 * preferences through the fixture's constructor, because the director takes its mission, mode and
 * difficulty from them as it starts. The test then advances simulated time with Step, Seconds or
 * StepTo, calls the director directly where a cinematic or an enemy would, and reads state, texts
 * and the log. The fixture's first flag decides whether a clue director exists, and WithCinematics
 * gives it sequences to play; without them the director's fallback paths run.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>How each mode opens, the days, the game over and the launch keys the director reads.</summary>
public sealed class DirectorModeTests
{
    /// <summary>
    /// Turns a point's name from the data rows into its position. "posInicial" has no arm of its
    /// own and is served by the default, so a misspelt name also yields the initial point instead
    /// of failing.
    /// </summary>
    static Vector3 At(string point) => point switch
    {
        "posSotano" => DirectorFixture.AtSotano,
        "posJardin" => DirectorFixture.AtJardin,
        "posBiblio" => DirectorFixture.AtBiblio,
        _ => DirectorFixture.AtInicial,
    };

    /// <summary>
    /// The rows pair stored settings with effective ones. With 4 stored, mission 6 plays 4 and
    /// keeps its fog, while the hunt and the challenge both play 2. The hunt row also carries
    /// mission 3, yet starts in the garden, not the library, so the hunt flag wins over the number.
    /// </summary>
    [Theory]
    // mission, Goul hunt, challenge, stored difficulty | lives, difficulty played, where the player and the marker stand,
    // days begun after 7 s, enemy going after 7 s, the clue line at 7 s (null: any), fog at the start
    [InlineData(1, 0, 0, 2, 5, 2, "posJardin", "posInicial", 0, false, "msgDoor", false)]
    [InlineData(2, 0, 0, 2, 5, 2, "posSotano", "posSotano", 1, true, "pista1", false)]
    [InlineData(3, 0, 0, 2, 5, 2, "posBiblio", "posBiblio", 1, true, "M2Desc", false)]
    [InlineData(4, 0, 0, 2, 5, 2, "posBiblio", "posBiblio", 1, true, "M3Desc", false)]
    [InlineData(5, 0, 0, 2, 5, 2, "posBiblio", "posBiblio", 1, true, "M4Desc", false)]
    [InlineData(6, 0, 0, 4, 5, 4, "posBiblio", "posBiblio", 1, true, "M5Desc", true)]
    [InlineData(3, 1, 0, 4, 3, 2, "posJardin", "posJardin", 1, false, null, false)]  // the Goul hunt (its first day lifts the fog)
    [InlineData(2, 0, 1, 4, 1, 2, "posSotano", "posSotano", 1, true, "pista1", false)] // a challenge plays medium
    [InlineData(0, 0, 0, 4, 5, 4, "posInicial", "posInicial", 0, false, null, true)] // no mission: free play
    public void Each_mode_opens_with_its_place_lives_fog_enemy_and_first_line(
        int mision, int goul, int reto, int stored, int lives, int plays, string playerAt, string markerAt,
        int days, bool enemyGoing, string line, bool fog)
    {
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, mision), (PrefKeys.LoadMisGoul, goul), (PrefKeys.Reto, reto),
            (PrefKeys.Dificil, stored), (PrefKeys.SabeJugar, 2));
        // A single step is enough for lives, difficulty, fog and places to be settled, so these
        // are read before the day screen has run.
        f.w.Step();
        Assert.Equal(lives, f.gg.vidas);
        Assert.Equal(plays, f.gg.dificil);
        Assert.Equal(fog, f.gg.FogOn);
        Assert.True(f.DistanceXZ(At(playerAt)) < 0.01f, $"the player starts at {playerAt}");
        Assert.True(Vector3.Distance(f.start.transform.position, At(markerAt)) < 0.01f, $"the respawn marker is at {markerAt}");

        // Seven seconds outlasts the six-second hold of a first day, so by now the controls must
        // be back. The rows with 0 days are the ones whose opening begins no day by itself.
        f.Seconds(7);
        Assert.Equal(days, f.gg.jugadas);
        Assert.Equal(enemyGoing, f.EnemyGoing);
        if (line != null) Assert.Equal(DirectorFixture.T(line), f.Line);
        Assert.True(f.cam.canLook, "the player looks around by 7 s");
        Assert.Equal(eInteractionState.FREE, f.im.currentInteractionState);
        // the extreme fog stays for the whole play; the Goul hunt lifts its own at its first day
        Assert.Equal(plays == 4, f.gg.FogOn);
        // The stored choice must survive even where another level was played: the challenge row
        // plays 2 but still has to read 4 here.
        Assert.Equal(stored, Prefs.GetInt(PrefKeys.Dificil));
        Assert.Equal(0, f.w.runtime.ExceptionCount);
    }

    [Fact]
    public void The_Goul_hunt_opens_on_its_cinematic_in_the_fog_and_its_first_day_lifts_it()
    {
        // Difficulty 0 is stored so that the fog found below can come from the hunt's opening and
        // not from level 4. With cinematics present the opening waits for its end, which is why no
        // day has begun after seven seconds.
        var f = new DirectorFixture(true, (PrefKeys.LoadMisGoul, 1), (PrefKeys.Dificil, 0)).WithCinematics();
        f.Seconds(7);
        Assert.True(f.gg.FogOn);
        Assert.True(Log.Contains("GameGestor:: cinematic Challenge"));
        Assert.True(f.brain.enabled);
        Assert.Equal(0, f.gg.jugadas);
        Assert.Equal(eInteractionState.SUSPENDED, f.im.currentInteractionState);
        Assert.Equal("", f.Line); // the opening clears every text

        // Called by hand in place of the cinematic's end. The four checks that follow run without
        // a step between, so fog, camera brain, day count and clue line must all change inside
        // this call.
        f.gg.EmpiezaGame(); // the cinematic's end
        Assert.False(f.gg.FogOn);
        Assert.False(f.brain.enabled);
        Assert.Equal(1, f.gg.jugadas);
        Assert.Equal("Kill all", f.Line);
        f.Seconds(7);
        Assert.True(f.cam.canLook);
        Assert.False(f.EnemyGoing, "the hunt's own Gouls come; the house's enemy stays parked");
    }

    [Theory]
    [InlineData(2, 90f)]  // the basement: the player takes the point's facing
    [InlineData(4, 0f)]   // the library: only its position
    public void The_basement_start_turns_the_player_and_the_library_start_only_moves_them(int mision, float yaw)
    {
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, mision));
        f.w.Step();
        // The last argument is the number of decimal places compared, so the yaw has to match to a
        // tenth of a degree.
        Assert.Equal(yaw, f.Yaw(f.player.transform), 1);
    }

    [Fact]
    public void The_first_day_holds_the_controls_behind_the_day_screen_for_four_and_a_half_seconds_then_one_and_a_half_more()
    {
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, 2));
        // Taken before the first step, so the times given to StepTo below count from the start of
        // play and do not add up from one call to the next.
        double t0 = f.Now;
        f.w.Step();
        Assert.Equal(DirectorFixture.T("BDay") + " 1", f.Caption);
        // Each change is bracketed by a check just before and just after it. 4.4 and 4.6 enclose
        // the fade at 4.5 s, and 5.9 and 6.1 enclose the return of the controls at 4.5 + 1.5 = 6
        // s. Changing either delay in the director means moving its pair.
        f.StepTo(t0, 4.4);
        Assert.True(f.DayAlpha > 0.99f);
        Assert.False(f.cam.canLook);
        Assert.False(f.EnemyGoing);
        f.StepTo(t0, 4.6);
        Assert.True(f.gg.StartLive.FadeOut);
        f.StepTo(t0, 5.9);
        Assert.False(f.cam.canLook);
        f.StepTo(t0, 6.1);
        Assert.True(f.cam.canLook);
        Assert.True(f.canvas.enabled);
        Assert.True(f.EnemyGoing);

        // a death: the next day, with its own screen
        f.gg.RestarDead();
        // No step has run since the death, so the day count and its caption must be updated within
        // RestarDead itself.
        Assert.Equal(2, f.gg.jugadas);
        Assert.Equal(DirectorFixture.T("BDay") + " 2", f.Caption);
        Assert.True(Log.Contains("Analytics:: PistasResueltas jugadas=2"));
    }

    // ------------------------------------------------------------------ game over

    [Theory]
    // enemy, difficulty, the line that tells which sequence was asked for
    [InlineData(0, 2, "GameGestor:: cinematic DOskar1")]
    [InlineData(0, 1, "GameGestor:: cinematic DOskar2")]
    [InlineData(2, 2, "GameGestor:: death sequence SacaDeadGul")]
    [InlineData(3, 2, "GameGestor:: death sequence SacaDeadGul2")]
    [InlineData(4, 2, "GameGestor:: death sequence SacaDeadStone")]
    [InlineData(5, 2, "GameGestor:: cinematic Dripper")]
    [InlineData(6, 2, "GameGestor:: cinematic Penny")]
    [InlineData(7, 2, "GameGestor:: cinematic Pumpkin")]
    [InlineData(8, 2, "GameGestor:: cinematic FinBoss")]
    public void The_game_over_plays_the_chosen_enemys_death_sequence_once_whoever_asks(int evento, int dificil, string asked)
    {
        // The challenge gives a single life, so the first RestarDead below is already the game
        // over. WithCinematics is needed for the sequences to be found; without it the director
        // would go to the menu buttons instead.
        var f = new DirectorFixture(true, (PrefKeys.CargaMision, 2), (PrefKeys.Reto, 1), (PrefKeys.Evento, evento), (PrefKeys.Dificil, dificil)).WithCinematics();
        f.gg.dificil = dificil; // the challenge plays medium; these rows ask for the level itself
        f.Seconds(7);
        f.gg.RestarDead();          // the only day is spent
        f.gg.GameOver();            // the Goul hunt's clock, or a second road to the end
        f.gg.RestarDead();          // a late death report
        f.w.Step();
        Assert.True(f.gg.gameOver);
        // Three calls asked for the end, and a count of one shows that the later two started
        // nothing. The same holds for the sequence line below, so a death reported late cannot
        // restart the shots.
        Assert.Equal(1, Log.CountOf("Cargar gameOver SSegun" + evento));
        Assert.Equal(1, Log.CountOf(asked));
        Assert.True(f.brain.enabled, "the shots steer the camera");
        Assert.False(f.cam.canLook);
        Assert.False(f.gg.botonAMenu.activeSelf, "the sequence ends the game itself");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void The_rabbits_game_over_blacks_the_screen_at_once_and_ends_on_the_menu_buttons(int evento)
    {
        // No cinematics are added, because the rabbit's end is closed by CorutinaBunny and not by
        // a sequence.
        var f = new DirectorFixture(true, (PrefKeys.CargaMision, 2), (PrefKeys.Reto, 1), (PrefKeys.Evento, evento));
        f.Seconds(7);
        f.gg.RestarDead();
        // Checked without a step after the death: the screen must be fully black at once, not
        // fading towards it.
        Assert.Equal(1f, f.DayAlpha);
        f.gg.CorutinaBunny(); // his blows are over
        // The buttons must be absent 0.4 s after CorutinaBunny and present at 0.4 + 1.7 = 2.1 s,
        // so the delay may be tuned inside that window without breaking the test.
        f.Seconds(0.4);
        Assert.False(f.gg.botonAMenu.activeSelf);
        f.Seconds(1.7);
        Assert.Equal(DirectorFixture.T("looseBunny"), f.Line);
        Assert.True(f.gg.botonAMenu.activeSelf);
        Assert.True(f.gg.botonRate.activeSelf);
    }

    [Theory]
    [InlineData(0)] // a timeline
    [InlineData(3)] // a clue camera clip
    [InlineData(8)]
    public void A_game_over_whose_sequence_the_scene_lacks_ends_on_the_menu_buttons(int evento)
    {
        // The clue director exists but WithCinematics is left out, so the death sequence is looked
        // for and not found. The game over must then finish by itself, or the player would be left
        // with no way out.
        var f = new DirectorFixture(true, (PrefKeys.CargaMision, 2), (PrefKeys.Reto, 1), (PrefKeys.Evento, evento));
        f.Seconds(7);
        f.gg.RestarDead();
        f.Seconds(1);
        Assert.True(f.gg.gameOver);
        Assert.True(f.gg.botonAMenu.activeSelf);
        // The menu button must also hold the UI selection, so that a key or pad press has a target
        // without the mouse.
        Assert.Same(f.gg.botonAMenu.GetComponent<UIButton>(), UiEvents.Selected);
        Assert.Equal(DirectorFixture.T("gameover1"), f.Caption);
        Assert.True(f.DayAlpha > 0.5f);
    }

    [Fact]
    public void The_Goul_hunt_without_its_opening_cinematic_starts_its_first_day_at_once()
    {
        // Same missing cinematic as above, but at the opening: the director acts as if it had
        // ended, so the first day has begun after one step.
        var f = new DirectorFixture(true, (PrefKeys.LoadMisGoul, 1));
        f.w.Step();
        Assert.True(Log.Contains("GameGestor:: the scene has no cinematic Challenge; the story goes on from its end"));
        Assert.Equal(1, f.gg.jugadas);
        Assert.Equal("Kill all", f.Line);
        f.Seconds(6.2);
        Assert.True(f.cam.canLook);
        Assert.False(f.brain.enabled);
    }

    [Fact]
    public void What_the_manager_object_lacks_is_said_and_the_play_goes_on()
    {
        // With no weapon manager or rating prompt present, Muerto and Rateanos each have to log
        // the lack and return. A thrown exception would fail the test here.
        var f = new DirectorFixture(false, (PrefKeys.LoadMisGoul, 1));
        f.Seconds(7);
        f.gg.Muerto();
        Assert.True(Log.Contains("GameGestor:: no weapon manager beside the director: the shotgun is not handed back"));
        f.gg.Rateanos();
        Assert.True(Log.Contains("GameGestor:: no rating prompt beside the director"));
        // the rating panel closed over a paused game, whatever the advert flow does about it
        f.gg.misAds = f.w.Add("Ads", new AdsGestion()).GetComponent<AdsGestion>();
        // Pausing first makes the time scale check meaningful: QuitaRate has to bring it back to
        // 1. The death that follows then moves to day 2, which shows the play still runs.
        f.gg.PauseGame();
        f.gg.QuitaRate();
        Assert.Equal(1f, f.w.runtime.Time.timeScale);
        f.gg.RestarDead();
        Assert.Equal(2, f.gg.jugadas);
    }

    [Fact]
    public void An_enemy_the_game_does_not_know_still_ends_on_the_menu_buttons()
    {
        var f = new DirectorFixture(true, (PrefKeys.CargaMision, 2), (PrefKeys.Reto, 1));
        f.Seconds(7);
        // Assigned after the fixture is built, so the value reaches the game over without passing
        // through the launch keys. It matches none of the enemies tried above (0 to 9), which
        // sends the game over down its fallback.
        f.gg.evento = 12; // e.g. set by content after the launch keys were read
        f.gg.RestarDead();
        f.Seconds(1);
        Assert.True(f.gg.botonAMenu.activeSelf);
        Assert.True(f.gg.botonRate.activeSelf);
        Assert.Same(f.gg.botonAMenu.GetComponent<UIButton>(), UiEvents.Selected);
        Assert.Equal(DirectorFixture.T("gameover1"), f.Caption);
        Assert.True(f.DayAlpha > 0.5f);
    }

    [Fact]
    public void The_Goul_hunts_game_over_shows_its_screen_and_lines()
    {
        var f = new DirectorFixture(false, (PrefKeys.LoadMisGoul, 1));
        f.Seconds(7);
        // The hunt gives three lives, so the third death ends the game. The explicit GameOver
        // after the loop is then the one refused call, hence exactly one "already under way" line
        // in the log.
        for (int i = 0; i < 3; i++) f.gg.RestarDead();
        f.gg.GameOver();
        Assert.Equal(1, Log.CountOf("GameGestor:: game over already under way"));
        Assert.Equal(DirectorFixture.T("gameover1"), f.Caption);
        Assert.Equal(DirectorFixture.T("gamemsh"), f.Line);
        Assert.True(f.gg.botonAMenu.activeSelf);
        Assert.True(f.gg.botonRate.activeSelf);
        Assert.False(f.gg.botonReto.activeSelf);
        // The hunt's closing line has to stay: a timed clue text that ran out or replaced it
        // within ten seconds would fail here.
        f.Seconds(10);
        Assert.Equal(DirectorFixture.T("gamemsh"), f.Line);
    }

    // ------------------------------------------------------------------ launch keys

    [Fact]
    public void The_Goul_hunt_sets_up_no_numbered_mission_whatever_number_was_left()
    {
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, 4), (PrefKeys.LoadMisGoul, 1));
        // Read before any step, so the number left over from an earlier game must be dropped while
        // the launch keys are read. Otherwise mission 4 would set its own clue line and schedule
        // its puzzle, which the two last checks rule out.
        Assert.Equal(0, f.gg.misionCarga);
        f.Seconds(1);
        Assert.Equal("Kill all", f.Line);
        Assert.False(f.gg.IsScheduled(nameof(GameGestor.CargaPuzzleGul)));
    }

    [Fact]
    public void A_challenge_plays_medium_everywhere_and_leaves_the_players_difficulty_alone()
    {
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, 2), (PrefKeys.Reto, 1), (PrefKeys.Dificil, 4));
        f.w.Step();
        Assert.Equal(2, f.gg.dificil);
        Assert.Equal(2, f.enemy.dificultad);
        // Level is what is played and Chosen is what the player picked. Here they differ, 2
        // against 4, because the challenge key is set.
        Assert.Equal(2, DifficultySetting.Level);
        Assert.Equal(4, DifficultySetting.Chosen);
        Assert.Equal(4, Prefs.GetInt(PrefKeys.Dificil));
        // Level changes with no step and no new director, so it follows the challenge key at the
        // moment it is read.
        Prefs.SetInt(PrefKeys.Reto, 0); // a new game from the menu
        Assert.Equal(4, DifficultySetting.Level);
    }

    // ------------------------------------------------------------------ the mission chain key

    [Theory]
    // stored, the event, stored after
    [InlineData(0, "EntramosSotano", 1)]
    [InlineData(5, "EntramosSotano", 5)]
    [InlineData(1, "CogeLlave", 2)]
    [InlineData(3, "CogeLlave", 3)]
    [InlineData(4, "LiberaPreso", 5)]
    [InlineData(6, "LiberaPreso", 6)]
    public void The_mission_chain_key_only_rises_and_reaches_the_disk_at_once(int stored, string happening, int after)
    {
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, 2), (PrefKeys.misUnLock, stored));
        f.Seconds(7);
        // Clears writes left pending by the opening, so that IsDirty further down speaks for the
        // event alone.
        Prefs.Save();
        switch (happening)
        {
            case "EntramosSotano": f.gg.EntramosSotano(); break;
            case "CogeLlave": f.gg.CogeLlave(); break;
            case "LiberaPreso": f.gg.LiberaPreso(true); break;
        }
        Assert.Equal(after, Prefs.GetInt(PrefKeys.misUnLock));
        Assert.False(Prefs.Store.IsDirty, "written to disk before the frame ends");
        if (happening == "LiberaPreso") Assert.Equal(1, Prefs.GetInt(PrefKeys.puzzle2));
    }
}
