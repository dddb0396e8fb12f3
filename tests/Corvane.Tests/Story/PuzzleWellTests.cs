/*
 * Checks the well from the bananas to the camera's last turn. Make builds the cover, the chains,
 * the Goul and his camera round one PresoTumba, saves the missions unlocked so far and starts
 * mission 4. Both chains have to be cut before DaleCanya moves the cover; the fifteenth press then
 * opens the well, saves the mission and starts a timed sequence. Tests measure that sequence from
 * the moment of opening by stepping the fixture's clock.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;
using static CorvaneTests.ClueFixture;

namespace CorvaneTests;

/// <summary>The well: two bananas get the prisoner to the cover, two cut chains free it, fifteen presses open the
/// well once (mission 4 kept at once), and 5 s later the Goul comes out while the camera turns.</summary>
public class PuzzleWellTests
{
    sealed class Well
    {
        public PresoTumba preso;
        public SceneObject cover, goul, camera;
        public WellChain[] chains;
        public Transform sitPoint;
    }

    /// <summary>
    /// This name hides the Make imported from ClueFixture, so the call inside has to name its
    /// class. The unlocked missions are saved between making and starting, so the value is there
    /// when the mission starts.
    /// </summary>
    static (ClueFixture f, Well w) Make(int unlocked = 3)
    {
        var well = new Well();
        var f = ClueFixture.Make(4, (fx, c) =>
        {
            well.cover = fx.w.Add("Tapadera", new BoxCollider { enabled = false }, new Rigidbody { isKinematic = true, useGravity = false });
            well.cover.transform.position = new Vector3(-5, 0.9f, 10);
            var rim = fx.w.Add("basePozo", new BoxCollider());
            well.goul = fx.w.Add("Gul", new GulPozo());
            well.goul.SetActive(false);
            well.camera = fx.w.Add("CamaraGul", new CameraShot { priority = 5 });
            // Pitch 20 and yaw 0 are known starting values: the tests expect the pitch to last
            // through the turn and the yaw to jump to 180 at the opening.
            well.camera.transform.rotation = Euler.ToRotation(20, 0, 0);
            well.camera.SetActive(false);
            well.goul.GetComponent<GulPozo>().CamGoul = well.camera;
            well.sitPoint = fx.w.Add("posSentado").transform;
            well.sitPoint.SetPositionAndRotation(new Vector3(-8, 0, 12), Euler.ToRotation(0, 40, 0));
            well.preso = new PresoTumba
            {
                destino = fx.w.Add("destino").transform, destinoFinal = fx.w.Add("destinoFinal").transform,
                inicioDestino = fx.w.Add("inicioDestino").transform, posSentqado = well.sitPoint,
                Tapadera = well.cover, basePozo = rim, Gul = well.goul, CamaraGul = well.camera, RVPistas = fx.hints,
            };
            well.preso.destino.position = new Vector3(-5, 0, 11.3f);
            fx.w.Add("presoPozo", new Animator(), new BoxCollider(), new AudioSource(), well.preso);
            well.chains = new[] { new WellChain { presoPozo = well.preso }, new WellChain { presoPozo = well.preso } };
            for (int i = 0; i < 2; i++) fx.w.Add("Cadena" + i, new BoxCollider(), well.chains[i]);
        });
        Prefs.SetInt(PrefKeys.misUnLock, unlocked);
        return (f.Started(), well);
    }

    static void Press(Well w, int times)
    {
        for (int i = 0; i < times; i++) w.preso.DaleCanya();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_push_button_only_shows_clue_6_until_both_chains_are_cut(int cut)
    {
        var (f, w) = Make();
        for (int i = 0; i < cut; i++) w.chains[i].Cut();
        w.chains[0].Cut(); // cutting the same chain again counts nothing
        var before = w.cover.transform.position;
        // Twenty presses would be more than enough to open the well if they counted.
        Press(w, 20);
        // In the first row the extra cut above is the first one and gives 1; in the second it
        // repeats a cut and the count stays at 1. Neither row reaches the two chains needed.
        Assert.Equal(Math.Max(cut, 1), w.preso.cadenas);
        Assert.Equal(Localization.Current.Translate("msg6"), f.Line);
        Assert.Equal(0, w.preso.pulsaciones);
        Assert.Equal(before, w.cover.transform.position);
        Assert.False(Log.Contains("Secuencia pozo"));
        Assert.Equal(3, Prefs.GetInt(PrefKeys.misUnLock));
    }

    [Fact]
    public void The_fifteenth_press_opens_the_well_once_and_keeps_mission_4_at_once()
    {
        var (f, w) = Make();
        foreach (var c in w.chains) c.Cut();
        var start = w.cover.transform.position;
        Press(w, 14);
        Assert.False(Log.Contains("Secuencia pozo"));
        // Each counted press moves the cover 0.05 along negative Z: 14 presses make 0.7, and the
        // fifteenth makes 0.75.
        Assert.Equal(start.Z - 0.7f, w.cover.transform.position.Z, 3);
        Assert.Equal(3, Prefs.GetInt(PrefKeys.misUnLock));

        Press(w, 1);
        Assert.Equal(1, Log.CountOf("Secuencia pozo"));
        Assert.Equal(4, Prefs.GetInt(PrefKeys.misUnLock));
        // The store has no unsaved change left, so the mission survives even if the game ends
        // during the scene.
        Assert.False(Prefs.Store.IsDirty);
        Assert.Equal(9, f.hints.stepdone);
        Assert.False(f.ControlsOn);
        Assert.True(w.camera.activeSelf);

        // Neither more presses nor a direct call to VideoPozo may move the cover or start the
        // sequence again.
        Press(w, 10);
        w.preso.VideoPozo();
        Assert.Equal(15, w.preso.pulsaciones);
        Assert.Equal(start.Z - 0.75f, w.cover.transform.position.Z, 3);
        Assert.Equal(1, Log.CountOf("Secuencia pozo"));
    }

    [Fact]
    public void Opening_the_well_never_lowers_the_missions_unlocked()
    {
        // Mission 5 is already unlocked; writing a plain 4 here would take progress away.
        var (_, w) = Make(unlocked: 5);
        foreach (var c in w.chains) c.Cut();
        Press(w, 15);
        Assert.Equal(5, Prefs.GetInt(PrefKeys.misUnLock));
    }

    static float Yaw(SceneObject o)
    {
        var y = Euler.ToAngles(o.transform.rotation).Y;
        // Brings the angle into 0 to 360, so a yaw reported as -90 compares as 270.
        return (y % 360 + 360) % 360;
    }

    [Fact]
    public void The_camera_turns_over_the_ten_seconds_after_the_Goul_comes_out()
    {
        var (f, w) = Make();
        f.w.StepSeconds(30); // long into the scene: the turn must not depend on the scene's clock
        foreach (var c in w.chains) c.Cut();
        Press(w, 15);
        double opened = f.Now;
        Assert.Equal(180f, Yaw(w.camera), 1);

        // The Goul comes out at 5 s, and the yaw goes from 180 to 270 over the next ten. Just
        // after the start it is still near 180, at 10 s it is half way at about 225, and from 15 s
        // it stays at 270.
        f.StepTo(opened, 5.02);
        Assert.True(w.goul.activeSelf);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.PuzzleGUl));
        Assert.InRange(Yaw(w.camera), 179f, 184f);

        f.StepTo(opened, 10);
        Assert.InRange(Yaw(w.camera), 220f, 230f);
        var pitch = Euler.ToAngles(w.camera.transform.rotation).X;
        Assert.Equal(20f, pitch, 1);

        f.StepTo(opened, 15.1);
        Assert.Equal(270f, Yaw(w.camera), 1);
        f.StepTo(opened, 18);
        Assert.Equal(270f, Yaw(w.camera), 1);
    }

    [Fact]
    public void Two_bananas_sit_him_up_at_his_point_then_send_him_to_the_cover()
    {
        var (f, w) = Make();
        w.preso.ActivaSentado();
        Assert.Equal(w.sitPoint.position, w.preso.transform.position);
        Assert.Equal(40f, Euler.ToAngles(w.preso.transform.rotation).Y, 1);
        // One banana only seats him; the hints move on to 8 with the second.
        Assert.NotEqual(8, f.hints.stepdone);

        w.preso.ActivaSentado();
        Assert.Equal(8, f.hints.stepdone);
        // A third banana is ignored, so the counter stays at 2.
        w.preso.ActivaSentado();
        Assert.Equal(2, w.preso.pasoPlatano);
    }

    [Fact]
    public void The_Goul_comes_out_once_whether_its_time_or_the_end_of_his_walk_comes_first()
    {
        var (f, w) = Make();
        foreach (var c in w.chains) c.Cut();
        Press(w, 15);
        // The end of his walk is reported first; six seconds then let the five-second timer run
        // out too, and the log must still hold one entry.
        w.preso.FinGul();
        f.w.StepSeconds(6);
        Assert.Equal(1, Log.CountOf("madereando"));
    }
}
