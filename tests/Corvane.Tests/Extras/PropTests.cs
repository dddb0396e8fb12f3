/*
 * Drives the shipped house with no real input or sound and checks its props and two of its endings
 * against game time. Most cases call House, which prepares preferences and an optional input
 * script before loading the scene, then StepTo, which runs to an absolute moment; times in the
 * scripts and times in the checks share that one clock. Some cases act through scripted walking
 * and key taps, others call the prop's method directly and measure from the moment of the call.
 * The candle case needs no house: it builds bare objects and replays the shared random with a
 * second generator of the same seed.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The house's small props: the spike chamber, the pumpkin's hand, the seldom-lit candles, and the two
/// endings they lead to (the grandfather's nook, the Bunny's blows).</summary>
public class PropTests
{
    static string T(string term) => Localization.Current.Translate(term);

    /// <summary>
    /// Preferences and the parsed script are in place before LoadSceneNow, so whatever reads them
    /// while the scene starts sees the mission asked for. An empty script leaves the input
    /// untouched, and the devices are off so that a real keyboard or mouse cannot disturb a run.
    /// </summary>
    static TestWorld House(string script = "", int mision = 2)
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.DevicesEnabled = false;
        if (script.Length > 0) w.input.Script = InputScript.Parse(script, "props.txt");
        Prefs.SetInt(PrefKeys.CargaMision, mision);
        Prefs.SetInt(PrefKeys.MostrarSangre, 1);
        w.runtime.LoadSceneNow("NewHouse");
        // these cases are about the props: the enemy stays out of the way
        SceneObject.Find("Oskar")?.SetActive(false);
        return w;
    }

    /// <summary>
    /// The target is an absolute game time, not a duration, and one already passed returns at once.
    /// The small tolerance stops a sum of steps that lands a hair short from costing one step more.
    /// Game time has to be advancing, or the loop does not end.
    /// </summary>
    static void StepTo(TestWorld w, double seconds)
    {
        while (w.runtime.Time.gameTime < seconds - 1e-6) w.Step();
    }

    /// <summary>
    /// Read afresh at each use, and compared with T(...) rather than fixed words, so the checks
    /// hold in whatever language is current.
    /// </summary>
    static string Line => GameGestor.Instance.pistas.text;

    // ---------------------------------------------------------------- the spike trap

    [Fact]
    public void Pulling_the_lever_in_the_shut_chamber_raises_the_spikes_and_they_kill_whoever_stands_there()
    {
        // in the chamber, by the lever on its east wall, looking at it; the door behind is shut
        var w = House("7.0 place 1.2 0.95 7.1 90 30\n7.5 tap Interact\n");
        var trap = Component.FindFirst<GestorPinchos>();
        var salud = Component.FindFirst<Salud>();
        Assert.True(trap.cerrada, "the trap's door starts shut");

        // Stops 0.05 s before the scripted tap at 7.5: the lever must already be the focused
        // object, and the day count must be taken before the death changes it.
        StepTo(w, 7.45);
        int days = GameGestor.Instance.jugadas;
        Assert.Equal("PalancaPinchos", InteractionManagerScript.Instance.currentInteractableObject?.name);
        // Only 0.2 s after the tap, so the spikes, the caption, the death and the locked door all
        // have to follow the pull almost at once.
        StepTo(w, 7.7);
        Assert.True(trap.pinchos.IsPlaying("SubenPinchos"));
        Assert.Equal(T("CuidadoPincho"), Line);
        Assert.True(salud.muriendo);
        Assert.True(Log.Contains("GestorPinchos:: the spikes caught Player"));
        Assert.False(trap.doorPinchos.enabled, "the door cannot be opened to get away");

        // the death road runs to the next day
        StepTo(w, 13.0);
        Assert.Equal(days + 1, GameGestor.Instance.jugadas);
        // The catch must be logged once over the whole death, not again for each step spent on the
        // spikes. On failure the message prints the recent log without its analytics lines.
        Assert.True(1 == Log.CountOf("GestorPinchos:: the spikes caught Player"),
            string.Join("\n", Log.Recent.Where(l => !l.text.StartsWith("Analytics")).Select(l => l.text)));
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void The_lever_and_the_door_are_dead_for_ten_seconds_after_the_trap_and_then_work_again()
    {
        var w = House();
        StepTo(w, 7.0);
        var trap = Component.FindFirst<GestorPinchos>();
        // Pulled directly, with no script, and the clock is read straight after, so 9.9 and 10.1
        // bracket the ten-second lock from both sides.
        trap.ActivaTrampa();
        double t0 = w.runtime.Time.gameTime;
        Assert.False(trap.palanca.enabled);
        Assert.False(trap.doorPinchos.enabled);
        // This log line serves as the count of accepted pulls: it stays at 1 for the pull made at
        // five seconds and reaches 2 only for the one made after the lock has ended.
        Assert.Equal(1, Log.CountOf("cerrada True"));

        StepTo(w, t0 + 5);
        trap.ActivaTrampa(); // a pull that still arrives does nothing
        Assert.Equal(1, Log.CountOf("cerrada True"));
        StepTo(w, t0 + 9.9);
        Assert.False(trap.palanca.enabled);
        StepTo(w, t0 + 10.1);
        Assert.True(trap.palanca.enabled);
        Assert.True(trap.doorPinchos.enabled);
        Assert.False(trap.SpikesUp);

        trap.ActivaTrampa();
        Assert.Equal(2, Log.CountOf("cerrada True"));
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void With_the_door_open_the_lever_only_asks_for_it_shut_and_the_door_handle_tells_the_trap()
    {
        var w = House();
        StepTo(w, 7.0);
        var trap = Component.FindFirst<GestorPinchos>();
        var handle = SceneObject.Find("PuertaPinchos").transform.FindDescendant("DoorHandle").gameObject.GetComponent<NoxInteraccionActivar>();
        var door = SceneObject.Find("PuertaPinchos").GetComponent<PuertaSimple>();

        // The same call opens the door and later shuts it. Each use is followed by about two
        // seconds of steps, because the door state and the trap's cerrada are checked once the
        // swing is over.
        handle.activate();
        StepTo(w, 9.0);
        Assert.Equal(eDoorState.OPEN, door.currentDoorState);
        Assert.False(trap.cerrada);
        // A refused pull shows the caption and starts no animation. It also differs from an
        // accepted one in leaving the lever enabled, so the player can shut the door and pull
        // again.
        trap.ActivaTrampa();
        Assert.Equal(T("closeDoor"), Line);
        Assert.False(trap.pinchos.isPlaying);
        Assert.True(trap.palanca.enabled, "a refused pull leaves the lever alive");

        handle.activate();
        StepTo(w, 11.0);
        Assert.Equal(eDoorState.CLOSED, door.currentDoorState);
        Assert.True(trap.cerrada);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    // ---------------------------------------------------------------- the pumpkin's hand

    [Fact]
    public void Near_the_pumpkin_its_hand_comes_out_laughing_and_throws_a_lump_that_bloodies_the_screen()
    {
        // The player is set down at z 10 and walks forward for half a second, from 7.1 to 7.6. The
        // hand is checked as hidden before any of this has run.
        var w = House("7.0 place 0 0.95 10.0 0 0\n7.1 axis Vertical 1\n7.6 axis Vertical 0\n");
        var audio = (SilentAudio)AudioOut.Current;
        var hand = Component.FindFirst<ControlCalabazo>().calaMano;
        Assert.False(hand.activeSelf);
        StepTo(w, 7.7);
        Assert.True(hand.activeSelf);
        Assert.Contains("enemy_growl_1", audio.played);
        // At 7.7 the hand is out but nothing has been thrown; the lump has to appear between here
        // and 9.2, by which time the hand is hidden again.
        Assert.Equal(0, Component.FindAll<Rigidbody>().Count(b => b.gameObject.name.StartsWith("ProyecCala")));

        StepTo(w, 9.2);
        Assert.False(hand.activeSelf);
        // Single fails on no lump as well as on two, so this also checks that one throw makes one
        // body.
        var lump = Component.FindAll<Rigidbody>().Single(b => b.gameObject.name.StartsWith("ProyecCala"));
        Assert.True(GameGestor.Instance.BloodSplash.canvasGroup.alpha > 0.2f);
        Assert.Contains("impact_heavy_1", audio.played);
        StepTo(w, 10.0);
        var spawn = SceneObject.Find("bulletSpawn").transform.position;
        // Height is left out of the distance: a lump that merely dropped from the spawn point
        // would measure close to zero and fail.
        Assert.True(Vector2.Distance(new(lump.transform.position.X, lump.transform.position.Z), new(spawn.X, spawn.Z)) > 0.5f,
            "the lump flew off: " + lump.transform.position);
        // once only
        StepTo(w, 14.0);
        Assert.Equal(1, Component.FindAll<Rigidbody>().Count(b => b.gameObject.name.StartsWith("ProyecCala")));
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    // ---------------------------------------------------------------- the candles

    [Theory]
    [InlineData(1234)]
    [InlineData(7)]
    [InlineData(2026)]
    public void A_candle_keeps_its_flame_one_time_in_thirty_as_the_shared_random_draws(int seed)
    {
        // Two generators start from the same seed, one shared by the game and one private to the
        // test. They stay in step only while each candle takes exactly one draw from the shared
        // one; an extra draw anywhere in a candle would shift every later expectation.
        var w = new TestWorld();
        GameRandom.Reseed(seed);
        var expected = new Random(seed);
        for (int i = 0; i < 120; i++)
        {
            var candle = new SceneObject("Vela" + i);
            var flame = new SceneObject("Llama");
            // Parented first, so the flame is child 0, the one the draw switches. The wax becomes
            // child 1 and must stay active whatever is drawn.
            flame.transform.SetParent(candle.transform);
            new SceneObject("Cera").transform.SetParent(candle.transform);
            candle.AddComponent(new RandomVela());
            w.runtime.Register(candle);
            // Next(0, 30) gives 0 to 29 and only 15 lights the flame, so 120 candles average four
            // lit ones. The flame is compared right after Register with no step between, so the
            // draw has to be done by then.
            bool lit = expected.Next(0, 30) == 15;
            Assert.Equal(lit, flame.activeSelf);
            Assert.True(candle.transform.GetChild(1).gameObject.activeSelf, "only the first child is drawn for");
        }
    }

    // ---------------------------------------------------------------- the endings

    [Fact]
    public void Walking_up_to_the_grandfathers_armchair_plays_the_Yayo_ending_to_the_end_buttons()
    {
        // One second of walking, from 7.2 to 8.2, brings the player from z 11.6 to the armchair.
        // The ending is then checked at 9.5 while it plays and at 18.0 when it is over, with the
        // buttons absent at the first and present at the second.
        var w = House("7.0 place 0 0.95 11.6 0 0\n7.2 axis Vertical 1\n8.2 axis Vertical 0\n", mision: 3);
        var gg = GameGestor.Instance;
        var yayo = GestorPistas.Instance.playableYayo;
        StepTo(w, 9.5);
        Assert.True(Log.Contains("GameGestor:: cinematic YayoFinal"));
        Assert.True(yayo.isPlaying);
        Assert.False(gg.botonAMenu.activeSelf);
        StepTo(w, 9.5 + 8.5);
        Assert.False(yayo.isPlaying);
        Assert.True(gg.botonAMenu.activeSelf && gg.botonRate.activeSelf);
        Assert.True(gg.StartLive.canvasGroup.alpha > 0.9f);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void The_Bunnys_last_blow_ends_the_play_with_its_caption_and_the_end_buttons()
    {
        var w = House();
        StepTo(w, 7.0);
        var gg = GameGestor.Instance;
        // The search takes in inactive objects, so the case does not depend on the scare being
        // shown at that moment.
        var scare = Component.FindFirst<JumpScare>(includeInactive: true);
        Assert.NotNull(scare);
        scare.FinGolpes();
        double t0 = w.runtime.Time.gameTime;
        // The ending runs in stages from the call: the caption is up by 0.6 s with no buttons yet,
        // the buttons are there by 2.1 s, and the caption is cleared by 9 s.
        StepTo(w, t0 + 0.6);
        Assert.Equal(T("looseBunny"), Line);
        Assert.False(gg.botonAMenu.activeSelf);
        StepTo(w, t0 + 2.1);
        Assert.True(gg.botonAMenu.activeSelf && gg.botonRate.activeSelf);
        StepTo(w, t0 + 9.0);
        Assert.Equal("", Line);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }
}
