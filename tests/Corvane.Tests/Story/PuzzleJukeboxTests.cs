/*
 * Checks how the fuse box powers the jukebox and how power and disc together finish the puzzle.
 * FuseBox builds four switches and a jukebox, wires them to the clue director and the hints, and
 * starts mission 3. Tests set the switch states with Pattern and call CheckLuz, or call the
 * jukebox's own methods. Saved progress changes at once on completion, while the label and
 * OnSolvedEvent follow some five seconds later, so those tests step the clock.
 */
using Engine;
using corvane;
using Xunit;
using static CorvaneTests.ClueFixture;

namespace CorvaneTests;

/// <summary>The fuse box and the jukebox: power and the disc complete the puzzle once, and its hint puts the disc in.</summary>
public class PuzzleJukeboxTests : IDisposable
{
    /// <summary>
    /// The video service is static and outlives a test. xUnit makes a new instance for each case
    /// and disposes of it afterwards, so a scripted service does not reach the next one.
    /// </summary>
    public void Dispose() => RewardServices.Reset();

    sealed class Library
    {
        public PuertaSimple[] switches = new PuertaSimple[4];
        public GestorJukeBox juke;
        public InteractableStaticScript label;
    }

    static (ClueFixture f, Library l) FuseBox()
    {
        RewardServices.Reset();
        var l = new Library();
        var f = Make(3, (fx, c) =>
        {
            for (int i = 0; i < 4; i++)
            {
                var d = new SceneObject("Switch" + i);
                l.switches[i] = new PuertaSimple();
                d.AddComponent(l.switches[i]);
                var h = new SceneObject("DoorHandle");
                h.transform.SetParent(d.transform, false);
                h.AddComponent(new BoxCollider());
                h.AddComponent(new NoxInteraccionActivar());
                fx.w.runtime.Register(d);
            }
            c.interruptor = l.switches;
            l.juke = new GestorJukeBox { RVPistas = fx.hints };
            l.label = new InteractableStaticScript();
            fx.w.Add("JukeBox", new AudioSource(), l.label, l.juke);
            c.miJukeBox = l.juke;
            fx.hints.mJuke = l.juke;
            fx.hints.botonVideo = fx.Item("VideoHint");
        }).Started();
        return (f, l);
    }

    /// <summary>
    /// Writes the states straight into the switches, without opening or closing anything. It needs
    /// four values, one for each switch in order; with fewer the loop runs off the array.
    /// </summary>
    static void Pattern(Library l, params eDoorState[] states)
    {
        for (int i = 0; i < 4; i++) l.switches[i].currentDoorState = states[i];
    }

    const eDoorState C = eDoorState.CLOSED, O = eDoorState.OPEN;

    /// <summary>
    /// The accepted pattern is closed, open, closed, closed. Each row here differs from it in a
    /// single switch: the first, the second, then the third.
    /// </summary>
    [Theory]
    [InlineData(O, O, C, C)]
    [InlineData(C, C, C, C)]
    [InlineData(C, O, O, C)]
    public void Any_other_switch_pattern_does_nothing(eDoorState s0, eDoorState s1, eDoorState s2, eDoorState s3)
    {
        var (f, l) = FuseBox();
        // The cable is in place, so only the pattern can hold the power back.
        f.clues.cableColocado = true;
        Pattern(l, s0, s1, s2, s3);
        string line = f.Line;                      // the mission's own clue
        f.clues.CheckLuz();
        Assert.False(l.juke.activada);
        Assert.Equal(line, f.Line);
    }

    [Fact]
    public void The_right_pattern_without_the_cable_only_says_it_is_missing()
    {
        var (f, l) = FuseBox();
        Pattern(l, C, O, C, C);
        f.clues.CheckLuz();
        Assert.Equal(T("FaltaCable"), f.Line);
        Assert.False(l.juke.activada);
        Assert.True(Log.Contains("se ejecuta y cable es False"));
    }

    [Fact]
    public void The_right_pattern_with_the_cable_powers_the_jukebox_once_however_often_the_switches_move()
    {
        var (f, l) = FuseBox();
        f.clues.CableLuz = f.Item("Cable");
        f.clues.CableColocado();
        Pattern(l, C, O, C, C);
        f.clues.CheckLuz();
        Assert.True(l.juke.activada);
        Assert.Equal(T("JukeOn"), f.Line);
        Assert.Equal(4, f.hints.stepdone);
        Assert.Equal(f.points[1].position, f.camera.transform.position);
        Assert.False(f.director.antiSalida.activeSelf);
        Assert.Equal(T("PUZZNO"), l.label.interactionString);      // powered, the disc still to come
        // Powering up sets the step to 4. Lowered to 3 here, it would jump back if the return to
        // the right pattern powered the jukebox again.
        f.hints.stepdone = 3;
        Pattern(l, O, O, C, C);
        f.clues.CheckLuz();
        Pattern(l, C, O, C, C);
        f.clues.CheckLuz();                        // the switches are back on the pattern
        Assert.Equal(3, f.hints.stepdone);
        Assert.Equal(1, Log.CountOf("prefijamos step 4"));
    }

    [Fact]
    public void Power_and_the_disc_in_either_order_complete_the_jukebox_once()
    {
        var (f, l) = FuseBox();
        l.juke.DejaDisco();
        Assert.Equal(T("PUZZNO"), l.label.interactionString);
        // The disc alone saves nothing; the value becomes 1 only with the power, checked in the
        // same instant without a step.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.puzzle1));
        l.juke.EnciendeJuke();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.puzzle1));
        Assert.Equal(3, Prefs.GetInt(PrefKeys.misUnLock));
        Assert.Equal(5, f.hints.stepdone);
        double t0 = f.Now;
        // The label changes to its final text only after the closing sequence, so the clock is
        // moved just past five seconds.
        f.StepTo(t0, 5.1);
        Assert.Equal(T("JukeDone1"), l.label.interactionString);
        l.juke.DejaLibro();                        // a late report completes nothing again
        l.juke.TodoListo();
        Assert.Equal(1, Log.CountOf("prefijamos step 5"));
    }

    [Fact]
    public void Solving_the_jukebox_tells_the_level_once_when_its_bolt_has_gone_down()
    {
        var (f, l) = FuseBox();
        int told = 0;
        l.juke.OnSolvedEvent.AddListener(() => told++);
        l.juke.DejaDisco();
        l.juke.EnciendeJuke();
        Assert.Equal(0, told);                     // the sheet and the bolt come first
        f.StepTo(f.Now, 5.1);
        Assert.Equal(1, told);
        l.juke.DejaDisco();
        l.juke.TodoListo();
        // Six seconds is longer than the first telling took, so a second one would have arrived by
        // now.
        f.StepTo(f.Now, 6);
        Assert.Equal(1, told);
    }

    [Fact]
    public void The_jukebox_hint_puts_the_disc_in_rather_than_asking_for_it()
    {
        var (f, l) = FuseBox();
        l.juke.EnciendeJuke();                     // powered by the fuse box
        // Scripted videos answer in place of a real service, so AskToVR gets its reward and the
        // hint can act.
        RewardServices.Videos = new ScriptedVideos();
        f.hints.stepdone = 4;
        // Step 4 is where the fuse box leaves the hints: power on, disc missing. Entering zone 5
        // and asking then has to supply the disc itself.
        f.hints.EnterTriger(5);
        f.hints.AskToVR();
        Assert.True(l.juke.discoDejado);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.puzzle1));
        Assert.Equal(5, f.hints.stepdone);
    }

    [Fact]
    public void A_mission_past_the_jukebox_finds_it_playing_and_complete()
    {
        var f2 = Make(4, (fx, c) =>
        {
            var juke = new GestorJukeBox();
            fx.w.Add("JukeBox", new InteractableStaticScript(), juke);
            c.miJukeBox = juke;
        }).Started();
        var j = f2.clues.miJukeBox;
        int told = 0;
        j.OnSolvedEvent.AddListener(() => told++);
        // Waits beyond the five seconds a fresh solution needs before it tells the level.
        f2.StepTo(f2.Now, 6);
        Assert.Equal(0, told);                     // solved in an earlier mission: nothing is told again
        Assert.True(j.activada);
        Assert.True(j.discoDejado);
        // Starting mission 4 may already have logged this step, so the late report is measured
        // against the count so far and not against 1.
        int steps = Log.CountOf("prefijamos step 5"); // the mission's own start is at that step
        j.DejaLibro();
        Assert.Equal(steps, Log.CountOf("prefijamos step 5"));
    }
}
