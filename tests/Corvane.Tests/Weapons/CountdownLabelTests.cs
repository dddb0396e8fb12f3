/*
 * Checks when the HUD label shows a charge's count, and where. Scene builds a floor, a camera, an
 * unlit charge and a label on a canvas. A test then lights the charge with Continua, steps the
 * world so that charge and label can advance, and reads the text's enabled flag, its wording and
 * its anchored position.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The HUD's countdown over a lit charge: the camera at (0, 1.6, 0) looks along +Z over a floor.</summary>
public class CountdownLabelTests
{
    static (TestWorld w, GestorTimming charge, ChargeCountdownLabel hud, UIText text) Scene(Vector3 chargeAt)
    {
        var w = new TestWorld();
        w.Floor();
        var cam = w.Add("MainCamera", new Camera { fieldOfView = 60f });
        cam.transform.position = new Vector3(0, 1.6f, 0);
        // With autoExplota off the count waits for Continua, so a test can look at the unlit state
        // first.
        var charge = new GestorTimming { contador = 5, autoExplota = false };
        w.Box("Dinamita", chargeAt, new Vector3(0.3f, 0.3f, 0.3f), trigger: true, body: new Rigidbody { isKinematic = true },
            extra: new Component[] { new Shape(), charge });
        var canvas = w.Add("HUDCanvas", new Canvas());
        // The object gets its parent, rect, text and label before Register, so the label meets its
        // siblings complete when the runtime takes it on.
        var o = new SceneObject("ChargeCountdown");
        o.transform.SetParent(canvas.transform, keepWorld: false);
        var text = new UIText();
        o.AddComponent(new UIRect());
        o.AddComponent(text);
        var hud = new ChargeCountdownLabel();
        o.AddComponent(hud);
        w.runtime.Register(o);
        w.Step(1);
        return (w, charge, hud, text);
    }

    public enum Where { Ahead, BehindTheCamera, OutOfRange, BehindAWall, BehindATriggerVolume }

    [Theory]
    [InlineData(Where.Ahead, true)]
    [InlineData(Where.BehindTheCamera, false)]
    [InlineData(Where.OutOfRange, false)]
    [InlineData(Where.BehindAWall, false)]
    [InlineData(Where.BehindATriggerVolume, true)]
    public void A_lit_charge_shows_its_seconds_when_the_camera_sees_it_near(Where where, bool shown)
    {
        var at = where switch
        {
            Where.BehindTheCamera => new Vector3(0, 0.15f, -3),
            Where.OutOfRange => new Vector3(0, 0.15f, 15),
            _ => new Vector3(0.5f, 0.15f, 4),
        };
        var (w, charge, hud, text) = Scene(at);
        // The sight line falls from 1.6 m to the charge at 0.15 m, so at z = 2 it passes x = 0.25,
        // y = 0.875, well inside this box, which spans y 0 to 2.
        if (where == Where.BehindAWall) w.Box("Wall", new Vector3(0, 1, 2), new Vector3(4, 2, 0.2f));
        if (where == Where.BehindATriggerVolume) w.Box("Zone", new Vector3(0, 1, 2), new Vector3(4, 2, 0.5f), trigger: true);
        w.Step(1);
        Assert.False(text.enabled, "nothing shows before it is lit");

        charge.Continua();
        // At 1.2 s the first second is over, so a count of 5 reads "00:04".
        w.StepSeconds(1.2f);
        Assert.Equal(shown, text.enabled);
        if (!shown) return;
        Assert.Equal("00:04", text.text);
        Assert.Same(charge, hud.Showing);
        // over the charge: a little right of the crosshair and below it
        var p = text.GetComponent<UIRect>().anchoredPosition;
        // The charge lies 0.5 m right, 1.45 m down and 4 m ahead, so its slopes are about 0.13 and
        // 0.36: the Y offset is the larger, and positive Y means below the centre.
        Assert.InRange(p.X, 40f, 150f);
        Assert.InRange(p.Y, 150f, 400f);
    }

    [Fact]
    public void The_count_follows_the_charge_down_and_goes_with_the_blast_and_a_charge_on_the_detonator_shows_none()
    {
        var (w, charge, hud, text) = Scene(new Vector3(0, 0.15f, 3));
        var seen = new List<string>();
        charge.Continua();
        // A count of 5 takes six seconds, as "00:00" also lasts one; the ten extra steps reach
        // past the blast.
        for (int i = 0; i < 6 * 60 + 10; i++)
        {
            w.Step(1);
            if (text.enabled && (seen.Count == 0 || seen[^1] != text.text)) seen.Add(text.text);
        }
        Assert.Equal(new[] { "00:5", "00:04", "00:03", "00:02", "00:01", "00:00" }, seen);
        Assert.True(charge.explotado);
        Assert.False(text.enabled);

        var (w2, waiting, _, text2) = Scene(new Vector3(0, 0.15f, 3));
        w2.Player(new Vector3(0, 0, -1));
        GameGestor director = new() { pistas = new UIText() };
        w2.Add("GameManager", director);
        // The detonator is taken before Continua, so the charge waits for the button instead of
        // counting.
        director.TengoDetona();
        waiting.Continua();
        w2.StepSeconds(2f);
        Assert.False(text2.enabled);
    }
}
