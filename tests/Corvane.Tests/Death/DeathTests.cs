/*
 * Plays the player's death in the NewHouse scene through TestWorld and checks it by game time,
 * from the opening day screen to the respawn and the game over. Load writes the preferences that
 * choose the mission, loads the scene and gathers its live objects in a House; Playing runs on
 * from there until the player may look around. A test then notes Now, calls Kill and uses StepTo
 * to stop shortly before and shortly after an expected moment, so a step that comes too early
 * fails as well as one that comes too late. The last test needs only a bare GameGestor and no
 * scene.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The player's death in the real house: its timing, the days it costs and the game over.</summary>
public class DeathTests
{
    /// <summary>
    /// Holds the live components of one loaded scene. The properties read them anew on each access,
    /// so a value is that of the latest step.
    /// </summary>
    sealed class House
    {
        public TestWorld w;
        public GameGestor director;
        public Salud salud;
        public InteractionManagerScript im;
        public ControlPlayer player;
        public Vector3 spawn;

        public float BloodAlpha => director.BloodSplash.canvasGroup.alpha;
        public float DayAlpha => director.StartLive.canvasGroup.alpha;
        public bool CanLook => director.camControler.canLook;
        public double Now => w.runtime.Time.gameTime;

        /// <summary>Runs until <paramref name="seconds"/> of game time have passed since <paramref name="from"/>.</summary>
        public void StepTo(double from, double seconds)
        {
            while (Now < from + seconds - 1e-6) w.Step();
        }

        /// <summary>
        /// Gives a whole blow: muriendo is already true from the first call when MuestraSangre
        /// runs, and the timed road must still start. Tests also call this on a player who is
        /// already dying, where it must change nothing.
        /// </summary>
        public void Kill()
        {
            salud.TakeDamage(null);
            salud.MuestraSangre();
        }

        /// <summary>
        /// Leaves the height out, so only the place on the floor counts. A player moved 1.5 along Z
        /// from the spawn point gives 1.5, and one put back gives about 0.
        /// </summary>
        public float DistanceToSpawnXZ()
        {
            var p = player.transform.position;
            return new Vector2(p.X - spawn.X, p.Z - spawn.Z).Length();
        }
    }

    /// <summary>
    /// The defaults give mission 2, which opens with day one in the basement, with blood shown and
    /// neither challenge nor Goul hunt.
    /// </summary>
    static House Load(int mision = 2, int reto = 0, int goul = 0, int sangre = 1)
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.DevicesEnabled = false;
        // The preferences have to be in place before LoadSceneNow, because the scene's components
        // take their mission, blood and difficulty from them when they start.
        Prefs.SetInt(PrefKeys.CargaMision, mision);
        Prefs.SetInt(PrefKeys.Reto, reto);
        Prefs.SetInt(PrefKeys.LoadMisGoul, goul);
        Prefs.SetInt(PrefKeys.MostrarSangre, sangre);
        Prefs.SetInt(PrefKeys.Dificil, 2);
        w.runtime.LoadSceneNow("NewHouse");
        // these cases time the death road itself: Oskar stays out of the way
        SceneObject.Find("Oskar").SetActive(false);
        // and no Goul of the hunt comes out
        var hunt = Component.FindFirst<GesMisGoul>();
        // FindFirst may find no hunt in the scene, hence the null check.
        if (hunt != null) { hunt.nmGoules = 0; hunt.GoulM = null; }
        var h = new House
        {
            w = w,
            director = GameGestor.Instance,
            salud = SceneObject.Find("Player").GetComponent<Salud>(),
            player = SceneObject.Find("Player").GetComponent<ControlPlayer>(),
            im = InteractionManagerScript.Instance,
        };
        // Vector3 is a value, so this stays the position at load.
        h.spawn = SceneObject.Find("SpawnBasement").transform.position;
        return h;
    }

    /// <summary>Past the first day screen, with the controls on.</summary>
    static House Playing(int reto = 0, int goul = 0, int sangre = 1)
    {
        // The waits count from time zero. The day screen takes 4.5 s and the controls follow 1.5 s
        // later, at about 6.0 s, so 6.5 s leaves half a second to spare.
        var h = Load(reto: reto, goul: goul, sangre: sangre);
        // the hunt's opening cinematic comes before its first day
        h.StepTo(0, goul == 1 ? 13.7 : 6.5);
        // Stops here if the controls are late, before a caller measures its times from a wrong
        // start.
        Assert.True(h.CanLook);
        return h;
    }

    /// <summary>
    /// A null font means that the caption names no face of its own.
    /// </summary>
    [Theory]
    [InlineData("ru", "Rusa")]
    [InlineData("uk", "Rusa")]
    [InlineData("en", null)]
    public void The_day_caption_takes_the_cyrillic_face_in_russian_and_ukrainian(string language, string font)
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.DevicesEnabled = false;
        // The language is set before the scene loads, so this test builds its world itself instead
        // of calling Load. The assertion makes sure the language was accepted; otherwise the
        // expected caption would be translated into another one.
        Assert.True(Localization.Current.SetLanguage(language));
        Prefs.SetInt(PrefKeys.CargaMision, 2);
        w.runtime.LoadSceneNow("NewHouse");
        w.Step();
        Assert.Equal(font, GameGestor.Instance.partidas.font);
        Assert.Equal(Localization.Current.Translate("BDay") + " 1", GameGestor.Instance.partidas.text);
    }

    [Fact]
    public void The_basement_mission_opens_day_one_with_the_day_screen_then_hands_over_the_controls()
    {
        var h = Load();
        double t0 = h.Now;
        h.w.Step();
        Assert.Equal(1, h.director.jugadas);
        Assert.Equal(Localization.Current.Translate("BDay") + " 1", h.director.partidas.text);
        Assert.True(h.DistanceToSpawnXZ() < 0.05f, "the basement mission starts at the basement spawn");
        Assert.False(h.director.CanvasInGame.enabled);

        // The waits lie around two moments: the fade at 4.5 s, between 4.4 and 4.7, and the
        // controls at 4.5 + 1.5 = 6.0 s, between 5.9 and 6.1.
        h.StepTo(t0, 4.4);
        Assert.True(h.DayAlpha > 0.99f, "the day screen covers the game");
        Assert.False(h.CanLook);
        Assert.Equal(eInteractionState.SUSPENDED, h.im.currentInteractionState);

        h.StepTo(t0, 4.7);
        Assert.True(h.director.StartLive.FadeOut, "the day screen fades out after 4.5 s");
        h.StepTo(t0, 5.9);
        Assert.False(h.CanLook);

        h.StepTo(t0, 6.1);
        Assert.True(h.CanLook);
        Assert.Equal(Yaw(SceneObject.Find("SpawnBasement").transform), Yaw(h.player.transform), 1);
        Assert.True(h.director.CanvasInGame.enabled);
        Assert.Equal(eInteractionState.FREE, h.im.currentInteractionState);
        Assert.Equal(0f, h.DayAlpha);
        Assert.Equal(0, h.w.runtime.ExceptionCount);
    }

    /// <summary>
    /// Both mission numbers count no day, so jugadas stays 0 and three steps are enough where a day
    /// screen would hold the controls for six seconds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_scene_without_a_mission_plays_at_once_without_a_day(int mision)
    {
        var h = Load(mision: mision);
        h.w.Step(3);
        Assert.Equal(0, h.director.jugadas);
        Assert.True(h.CanLook);
        Assert.Equal(eInteractionState.FREE, h.im.currentInteractionState);
        Assert.Equal(0f, h.DayAlpha);
    }

    /// <summary>
    /// The hunt's 3.2 is four fifths of the usual 4. Half a second falls well before the controls
    /// are handed over, so the speed must come from the start of the scene.
    /// </summary>
    [Theory]
    [InlineData(0, 4f)]
    [InlineData(1, 3.2f)]
    public void The_Goul_mission_walks_slower(int goul, float walk)
    {
        var h = Load(goul: goul);
        h.StepTo(0, 0.5);
        Assert.Equal(walk, h.player.m_WalkSpeedStanding);
        Assert.Equal(walk, h.player.currentSpeed);
    }

    [Fact]
    public void A_death_runs_blood_black_respawn_and_control_at_their_times_and_costs_one_day()
    {
        var h = Playing();
        // Moves the player away from the spawn point. Without this the distance would be near 0
        // before the respawn too, and the check at 3.65 s could not tell the two apart.
        h.player.transform.position += new Vector3(0, 0, 1.5f);
        double t0 = h.Now;
        h.Kill();
        Assert.True(h.salud.muriendo);
        Assert.False(h.player.movementEnabled);
        Assert.False(h.director.CanvasInGame.enabled);

        // Each pair of waits encloses one event: blood at 0.5 s, black at 2.7 s, respawn at 3.7 s,
        // life at 5.7 s. The alpha limits are loose because the second look may fall within a
        // fade.
        h.StepTo(t0, 0.45);
        Assert.Equal(0f, h.BloodAlpha);
        h.StepTo(t0, 0.65);
        Assert.True(h.BloodAlpha > 0.3f, "blood 0.5 s after the blow");
        Assert.Equal(eInteractionState.SUSPENDED, h.im.currentInteractionState);

        h.StepTo(t0, 2.65);
        Assert.True(h.DayAlpha < 0.01f);
        h.StepTo(t0, 2.95);
        Assert.True(h.DayAlpha > 0.9f, "black screen at 2.7 s");

        h.StepTo(t0, 3.65);
        Assert.True(h.DistanceToSpawnXZ() > 1f);
        Assert.Equal(1, h.director.jugadas);
        h.StepTo(t0, 3.8);
        Assert.True(h.DistanceToSpawnXZ() < 0.05f, "back at the respawn point at 3.7 s");
        Assert.Equal(2, h.director.jugadas);
        Assert.Equal(Localization.Current.Translate("BDay") + " 2", h.director.partidas.text);
        Assert.True(Log.Contains("Muerto"));

        h.StepTo(t0, 5.65);
        Assert.True(h.salud.muriendo);
        Assert.False(h.player.movementEnabled);
        h.StepTo(t0, 5.8);
        Assert.False(h.salud.muriendo, "alive again at 5.7 s");
        Assert.True(h.player.movementEnabled);

        // the new day: screen up 4.5 s from the report, controls 1.5 s after its fade
        h.StepTo(t0, 8.1);
        // The new day is reported at the respawn, so the fade is due at 3.7 + 4.5 = 8.2 s and the
        // view at 8.2 + 1.5 = 9.7 s.
        Assert.False(h.director.StartLive.FadeOut);
        Assert.False(h.CanLook);
        // Movement came back at 5.7 s, but looking around stays locked until the day screen has
        // gone.
        h.StepTo(t0, 9.6);
        Assert.False(h.CanLook);
        h.StepTo(t0, 9.8);
        Assert.True(h.CanLook);
        Assert.Equal(eInteractionState.FREE, h.im.currentInteractionState);
        Assert.False(h.director.gameOver);
        Assert.Equal(0, h.w.runtime.ExceptionCount);
        Assert.DoesNotContain(Log.Recent, l => l.level != LogLevel.Info);
        // the log tells the road in its order
        var road = Log.Recent.Select(l => l.text).Where(t => t.StartsWith("Salud:: death road: ")).ToList();
        // Cuts the common prefix off and compares the whole list, so a stage that is missing,
        // repeated or out of order fails.
        Assert.Equal(new[] { "blood", "black screen", "back at the start", "control back" }, road.Select(t => t["Salud:: death road: ".Length..]));
    }

    /// <summary>
    /// Two directions, one to each side, show that the respawn sets the facing and does not merely
    /// keep the old one.
    /// </summary>
    [Theory]
    [InlineData(150f)]
    [InlineData(-100f)]
    public void After_a_death_the_player_and_the_view_face_the_way_the_respawn_point_faces(float diedFacing)
    {
        var h = Playing();
        var cam = h.director.camControler;
        cam.desiredX = diedFacing;
        cam.desiredY = 20f;
        // The body follows the camera's desiredX. Half a second lets it turn, and the next
        // assertion proves that the player really faces elsewhere before the blow.
        h.w.StepSeconds(0.5f);
        Assert.Equal(diedFacing, Yaw(h.player.transform), 1);
        float spawnYaw = Yaw(SceneObject.Find("SpawnBasement").transform);

        double t0 = h.Now;
        h.Kill();
        h.StepTo(t0, 3.8);
        Assert.Equal(spawnYaw, Yaw(h.player.transform), 1);
        Assert.Equal(spawnYaw, Yaw(cam.transform), 1);
        h.StepTo(t0, 10.5);
        Assert.True(h.CanLook);
        Assert.Equal(spawnYaw, Yaw(h.player.transform), 1);
        // desiredX is checked as well as the camera's yaw: a stale value there would turn the view
        // back once looking is allowed again.
        Assert.Equal(spawnYaw, Euler.Wrap180(cam.desiredX), 1);
        Assert.Equal(spawnYaw, Yaw(cam.transform), 1);
    }

    /// <summary>
    /// Yaw in degrees, brought into the half turn either side of zero, so a reading of 260 compares
    /// equal to -100.
    /// </summary>
    static float Yaw(Transform t) => Euler.Wrap180(t.eulerAngles.Y);

    [Fact]
    public void A_kill_that_takes_the_damage_first_still_reaches_the_respawn_and_a_second_blow_is_ignored()
    {
        var h = Playing();
        h.player.transform.position += new Vector3(0, 0, 1.5f);
        double t0 = h.Now;
        // the enemy's and the dynamite's order: TakeDamage sets muriendo, then MuestraSangre
        h.salud.TakeDamage(null);
        Assert.True(h.salud.muriendo);
        h.salud.MuestraSangre();
        h.StepTo(t0, 1.0);
        // This blow lands between the blood and the black screen. If it restarted the road, life
        // would return at 1.0 + 5.7 = 6.7 s and muriendo would still be true at 6.0; if it
        // counted, jugadas would be 3.
        h.Kill();
        h.StepTo(t0, 6.0);
        Assert.Equal(2, h.director.jugadas);
        Assert.True(h.DistanceToSpawnXZ() < 0.05f);
        Assert.False(h.salud.muriendo);
    }

    [Fact]
    public void With_blood_off_no_overlay_shows_but_the_cutscene_still_starts()
    {
        var h = Playing(sangre: 0);
        double t0 = h.Now;
        h.Kill();
        // Looks every 0.05 s from 0.5 to 2.45 s, the stretch in which blood would show before the
        // black screen, so a brief flash is caught too.
        for (int i = 0; i < 40; i++)
        {
            h.StepTo(t0, 0.5 + i * 0.05);
            Assert.Equal(0f, h.BloodAlpha);
        }
        Assert.Equal(eInteractionState.SUSPENDED, h.im.currentInteractionState);
    }

    /// <summary>
    /// jugadas is 1 on the first day and rises with each death. With 5 days it reads 6 after the
    /// fifth death, past vidas, and the game is over.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 1, 3)]
    public void The_game_ends_at_the_death_after_the_last_day(int reto, int goul, int days)
    {
        var h = Playing(reto, goul);
        Assert.Equal(days, h.director.vidas);
        for (int death = 1; death <= days; death++)
        {
            Assert.False(h.director.gameOver);
            double t0 = h.Now;
            h.Kill();
            // Ten seconds pass the 9.7 s at which a new day gives back control, so the next blow
            // meets a living player.
            h.StepTo(t0, 10.0);
            Assert.Equal(death + 1, h.director.jugadas);
        }
        Assert.True(h.director.gameOver);
        if (goul == 1)
        {
            // the Goul hunt ends on the game-over screen
            Assert.True(h.director.botonAMenu.activeSelf);
            Assert.Same(h.director.botonAMenu.GetComponent<UIButton>(), UiEvents.Selected);
            Assert.Equal(Localization.Current.Translate("gameover1"), h.director.partidas.text);
            Assert.True(h.DayAlpha > 0.99f);
        }
        else
        {
            // a numbered mission (and a challenge) plays Oskar's death sequence, which ends at the menu
            Assert.Contains(Log.Recent, l => l.text == "GameGestor:: cinematic DOskar1");
            Assert.True(GestorPistas.Instance.playEndOsk1.isPlaying);
        }
        // the player stays dead
        Assert.True(h.salud.muriendo);
        Assert.False(h.player.movementEnabled);
        Assert.False(h.CanLook);
        // A blow after the end must not count another day; jugadas stays at days + 1.
        h.Kill();
        // The hunt waits for its button, so 600 steps show that nothing moves on by itself. The
        // other endings go to the menu unaided, so only 60 steps pass while the house must still
        // be loaded.
        h.w.Step(goul == 1 ? 600 : 60);
        Assert.Equal(days + 1, h.director.jugadas);

        Assert.Equal(0, h.w.runtime.ExceptionCount);

        if (goul == 1)
        {
            h.director.botonAMenu.GetComponent<UIButton>().onClick.Invoke();
            h.w.Step(3);
        }
        else h.w.Step(600);
        Assert.Equal("MainMenu", h.w.runtime.ActiveScene.name);
    }

    /// <summary>
    /// Stored values from 0 to 9 are kept, and those outside, such as 10 and -3, become 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 9)]
    [InlineData(10, 0)]
    [InlineData(-3, 0)]
    public void Only_enemy_characters_are_handed_over(int stored, int evento)
    {
        var w = new TestWorld();
        Prefs.SetInt(PrefKeys.Evento, stored);
        w.Add("Manager", new GameGestor());
        Assert.Equal(evento, GameGestor.Instance.evento);
    }
}
