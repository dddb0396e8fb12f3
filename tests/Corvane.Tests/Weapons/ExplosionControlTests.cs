/*
 * Checks that a bricked-up opening gives way to a charge that blows beside it, and only then. The
 * control on the trigger box swaps the whole wall for the broken one and lights two fires when a
 * blown charge reaches it. The test first lets the unlit charge lie there, then sets it off and
 * compares the objects' active flags and the log.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>A bricked-up opening that a charge blows open.</summary>
public class ExplosionControlTests
{
    [Theory]
    [InlineData(0.25f, true)]    // laid against the wall, touching it unlit: the blast opens it
    [InlineData(3.0f, false)]    // too far for the blast
    public void A_charge_blown_against_the_wall_opens_it_once_and_one_lying_there_unlit_does_nothing(float away, bool opens)
    {
        var w = new TestWorld();
        w.Floor();
        SceneObject Off(string name) { var o = w.Add(name); o.SetActive(false); return o; }
        var whole = w.Add("Muro");
        var fire1 = Off("Fuego1");
        var fire2 = Off("Fuego2");
        var broken = Off("MuroRoto");
        var ctl = new ExplosionControl { explosion1 = fire1, explosion2 = fire2, wall1 = whole, wall2 = broken };
        w.Box("Tapiado", new Vector3(0, 1, 0), new Vector3(2, 2, 0.3f), trigger: true, extra: ctl);
        var charge = new GestorTimming { contador = 1, autoExplota = false };
        // At 0.25 m the charge overlaps the wall's trigger by 5 cm even unlit. At 3 m its box,
        // grown to 2 m by the blast, still ends 1.85 m short.
        w.Box("Dinamita", new Vector3(0, 0.15f, -away), new Vector3(0.3f, 0.3f, 0.3f), trigger: true,
            body: new Rigidbody { isKinematic = true }, extra: new Component[] { new Shape(), charge });
        w.StepSeconds(1f);
        Assert.False(ctl.Opened);

        charge.DetonarInmediato();
        w.StepSeconds(0.5f);
        Assert.Equal(opens, ctl.Opened);
        Assert.Equal(opens, fire1.activeSelf && fire2.activeSelf && broken.activeSelf);
        Assert.Equal(!opens, whole.activeSelf);
        Assert.Equal(opens ? 1 : 0, Log.CountOf("ExplosionControl:: Tapiado blown open"));
        // A direct call opens the wall in the far case and changes nothing in the near one, so
        // both end with one log line.
        ctl.BlowOpen();
        Assert.Equal(1, Log.CountOf("ExplosionControl:: Tapiado blown open"));
    }
}
