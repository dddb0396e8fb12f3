/*
 * Plays the garden tutorial on a DirectorFixture and checks, after each input or wait, the step
 * number, the line shown, the helper objects and whether the player may walk or look. Steps move
 * on by a key tap, a click on a hint button, a direct call to an Aprende method, or time alone.
 * Garden sets up the unplayed state, and Reach drives the chain to a chosen step so that skipping
 * can be tried from there. Played through or skipped, the chain ends at step 9 with SabeJugar
 * saved as 2.
 */
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The garden tutorial: its steps, their waits and the controls they wait for, the skip at any step.</summary>
public sealed class TutorialTests
{
    static string T(string term) => DirectorFixture.T(term);

    static DirectorFixture Garden(bool touch = false)
    {
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, 1), (PrefKeys.SabeJugar, 0));
        if (touch)
        {
            // Touch comes from this setting together with the OnScreenControls object added below;
            // no touch input is simulated.
            ControlSettings.SetOnScreen(OnScreenMode.Always);
            f.w.Add("OnScreen", new CanvasGroup(), new OnScreenControls());
        }
        return f;
    }

    /// <summary>
    /// Walking is gated apart from looking (cam.canLook), so the tests check both.
    /// </summary>
    static bool Moving(DirectorFixture f) => f.player.GetComponent<ControlPlayer>().movementEnabled;

    [Fact]
    public void On_the_desktop_each_step_waits_for_its_key_and_names_it()
    {
        var f = Garden();
        // Taken before the first frame, so the StepTo offsets bracket each change from there: 1.9
        // and 2.1 for the one at about 2 s, 5.9 and 6.1 for the one at about 6 s.
        double t0 = f.Now;
        f.w.Step();
        Assert.Equal(1, f.gg.TutorialStep);
        Assert.Equal(T("guia1"), f.Line);
        Assert.True(f.walls.activeSelf);
        Assert.True(f.gg.botonSkypTuto.activeSelf);
        Assert.False(f.cam.canLook);
        Assert.False(Moving(f), "no walking before the walking step");

        f.StepTo(t0, 1.0);
        f.Tap('C'); // too early: the crouch step has not come
        Assert.Equal(1, f.gg.TutorialStep);
        f.StepTo(t0, 1.9);
        Assert.Equal(T("guia1"), f.Line);
        f.StepTo(t0, 2.1);
        Assert.Equal(T("guia2") + "  [" + T("tutoRaton") + "]", f.Line);
        f.StepTo(t0, 5.9);
        // The look line (guia2) does not advance the counter: step 1 covers both guia1 and guia2,
        // and guia3 belongs to step 2. From here to step 6 the line's number is one above the
        // step's.
        Assert.Equal(1, f.gg.TutorialStep);
        f.StepTo(t0, 6.1);
        Assert.Equal(T("guia3") + "  [C]", f.Line);
        Assert.True(f.crouch.activeSelf);

        f.Tap('C');
        Assert.Equal(3, f.gg.TutorialStep);
        Assert.Equal(T("guia4") + "  [W A S D]", f.Line);
        Assert.True(f.tutoJoysti.activeSelf);
        Assert.True(f.interactHint.activeSelf);
        // Showing the walking hint does not unlock walking. The tap on W below ends step 3, and
        // only then are movement and look both on.
        Assert.False(Moving(f));
        Assert.False(f.cam.canLook);

        f.Tap('W');
        Assert.Equal(4, f.gg.TutorialStep);
        Assert.Equal(T("guia5") + "  [E]", f.Line);
        Assert.False(f.tutoJoysti.activeSelf);
        Assert.True(Moving(f));
        Assert.True(f.cam.canLook);
        Assert.Equal(eInteractionState.FREE, f.im.currentInteractionState);

        f.Tap('E');
        Assert.Equal(T("guia6") + "  [G]", f.Line);
        Assert.True(f.dropHint.activeSelf);
        f.Tap('G');
        Assert.Equal(6, f.gg.TutorialStep);
        // Step 6 runs on time alone: guia7 for about 5 s, guia8 for about 5 more, then the bin
        // appears and step 7 begins.
        double t1 = f.Now;
        Assert.Equal(T("guia7"), f.Line);
        f.StepTo(t1, 4.9);
        Assert.Equal(T("guia7"), f.Line);
        f.StepTo(t1, 5.1);
        Assert.Equal(T("guia8"), f.Line);
        f.StepTo(t1, 9.9);
        Assert.False(f.bin.activeSelf);
        f.StepTo(t1, 10.1);
        Assert.True(f.bin.activeSelf);
        Assert.Equal(7, f.gg.TutorialStep);

        f.gg.Aprende8(); // something went into the bin
        double t2 = f.Now;
        Assert.Equal(T("guia9") + "  [Esc]", f.Line);
        f.StepTo(t2, 3.1);
        Assert.Equal(T("Maderas"), f.Line);
        // Still 0 at 3.1 s, with the closing lines running: the preference becomes 2 only when the
        // chain ends, about 5 s after Aprende8.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.SabeJugar));
        f.StepTo(t2, 5.1);
        Assert.Equal(9, f.gg.TutorialStep);
        Assert.Equal(T("msgDoor"), f.Line);
        Assert.Equal(2, Prefs.GetInt(PrefKeys.SabeJugar));
        Assert.False(Prefs.Store.IsDirty, "saved at once");
        Assert.False(f.walls.activeSelf);
        Assert.False(f.bin.activeSelf);
        Assert.Equal(1, Log.CountOf("fin del tutorial"));
        Assert.Equal(0, f.w.runtime.ExceptionCount);
    }

    [Fact]
    public void With_a_pad_the_steps_name_its_buttons()
    {
        var f = Garden();
        // Set before any time passes, because the key names in the lines follow the last device
        // used.
        f.w.input.LastDevice = InputDevice.Gamepad;
        f.Seconds(6.2);
        Assert.Equal(T("guia3") + "  (RS)", f.Line);
        // The steps are advanced by direct calls, so this test covers the wording of the lines and
        // not the pad presses themselves.
        f.gg.Aprende3();
        Assert.Equal(T("guia4") + "  (LS)", f.Line);
        f.gg.Aprende4();
        Assert.Equal(T("guia5") + "  (A)", f.Line);
        f.gg.Aprende5();
        Assert.Equal(T("guia6") + "  (B)", f.Line);
    }

    [Fact]
    public void On_a_touch_screen_the_on_screen_buttons_move_the_steps_on_and_the_lines_name_no_keys()
    {
        var f = Garden(touch: true);
        f.Seconds(6.2);
        Assert.Equal(T("guia3"), f.Line);
        f.Click(f.crouch);
        Assert.Equal(T("guia4"), f.Line);
        f.Click(f.crouch); // a second press of a step already done changes nothing
        Assert.Equal(3, f.gg.TutorialStep);
        f.Click(f.tutoJoysti);
        Assert.Equal(T("guia5"), f.Line);
        f.Click(f.interactHint);
        f.Click(f.dropHint);
        Assert.Equal(T("guia7"), f.Line);
        // Each hint button must have dropped its listener once its step is done; one left behind
        // could fire the step again on a later press.
        Assert.Equal(0, f.crouch.GetComponent<UIButton>().onClick.ListenerCount);
        Assert.Equal(0, f.tutoJoysti.GetComponent<UIButton>().onClick.ListenerCount);
        Assert.Equal(0, f.interactHint.GetComponent<UIButton>().onClick.ListenerCount);
        Assert.Equal(0, f.dropHint.GetComponent<UIButton>().onClick.ListenerCount);
    }

    /// <summary>Runs the chain up to <paramref name="step"/> by the operations each step waits for.</summary>
    static void Reach(DirectorFixture f, int step)
    {
        // The conditions add up rather than exclude each other: step 7 waits 6.2 s, calls Aprende3
        // to Aprende6, then waits 10.2 s for the bin. Each wait runs slightly past the 6 s or 10 s
        // it has to outlast.
        if (step >= 2) f.Seconds(6.2);
        if (step >= 3) f.gg.Aprende3();
        if (step >= 4) f.gg.Aprende4();
        if (step >= 5) f.gg.Aprende5();
        if (step >= 6) f.gg.Aprende6();
        if (step >= 7) f.Seconds(10.2);
        if (step >= 8) f.gg.Aprende8();
        // Only for step 1: 3 s lies between the changes at 2 s and 6 s, so the skip comes while
        // the second line is up.
        if (step == 1) f.Seconds(3);
        Assert.Equal(step, f.gg.TutorialStep);
    }

    [Theory]
    // the step reached, skipped with the skip button (or the close key)
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void Skipping_at_any_step_undoes_it_all_gives_the_controls_and_saves_that_the_player_knows(int step, bool byKey)
    {
        var f = Garden();
        f.w.Step();
        Reach(f, step);
        if (byKey) f.Tap(Keys.Backspace);
        else f.Click(f.gg.botonSkypTuto);

        Assert.Equal(9, f.gg.TutorialStep);
        Assert.Equal(2, Prefs.GetInt(PrefKeys.SabeJugar));
        Assert.False(Prefs.Store.IsDirty);
        Assert.False(f.walls.activeSelf);
        Assert.False(f.bin.activeSelf);
        Assert.False(f.tutoJoysti.activeSelf);
        Assert.False(f.gg.botonSkypTuto.activeSelf);
        // Checked for all four buttons in every row, including those whose step was never reached.
        foreach (var b in new[] { f.crouch, f.tutoJoysti, f.interactHint, f.dropHint })
            Assert.Equal(0, b.GetComponent<UIButton>().onClick.ListenerCount);
        // In the rows for steps 1 to 3 walking was still locked when the skip came, so the skip
        // itself has to hand it over.
        Assert.True(f.cam.canLook);
        Assert.True(f.canvas.enabled);
        Assert.True(Moving(f));
        Assert.Equal(eInteractionState.FREE, f.im.currentInteractionState);
        Assert.Equal(T("msgDoor"), f.Line);

        // nothing of the chain comes later, and a second skip changes nothing
        f.Seconds(12);
        // 12 s outlasts the longest wait in the chain, the 10 s before the bin, so a wait that
        // survived the skip would show up here.
        Assert.False(f.bin.activeSelf);
        Assert.Equal("", f.Line);
        // Late calls to the end and to the bin step must both be ignored: the end stays logged
        // once and jugadas stays 0.
        f.gg.FinDeltutorial();
        f.gg.Aprende8();
        Assert.Equal(1, Log.CountOf("fin del tutorial"));
        Assert.Equal(0, f.gg.jugadas);
    }

    [Fact]
    public void Once_the_tutorial_is_known_the_garden_plays_at_once()
    {
        var f = new DirectorFixture(false, (PrefKeys.CargaMision, 1), (PrefKeys.SabeJugar, 2));
        f.w.Step();
        // Step 0 and not 9: with SabeJugar at 2 the chain never starts, yet the door line shows
        // and the walls are down as after a finished tutorial.
        Assert.Equal(0, f.gg.TutorialStep);
        Assert.Equal(T("msgDoor"), f.Line);
        Assert.False(f.walls.activeSelf);
    }
}
