using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The breakable crate: it stands on a ledge, is nudged off and falls to a floor below.</summary>
public class CrateTests
{
    static (TestWorld w, DestructorCaja caja) Ledge(float height)
    {
        var w = new TestWorld();
        w.Floor();
        w.Box("Ledge", new Vector3(0, height - 0.1f, 0), new Vector3(1, 0.2f, 1));
        var splinters = TestWorld.TemplateOf("Maderitas", () => new SceneObject("Maderitas"));
        var inside = TestWorld.TemplateOf("Premio", () => new SceneObject("Premio"));
        var caja = new DestructorCaja { maderitas = splinters, dropItem = inside, rotura = "impact_heavy_3" };
        w.Box("Caja", new Vector3(0, height + 0.2f, 0), new Vector3(0.4f, 0.4f, 0.4f), body: new Rigidbody { mass = 2f }, extra: caja);
        w.StepSeconds(1f);     // it settles on the ledge
        return (w, caja);
    }

    [Theory]
    [InlineData(6f, true)]     // a fall of six metres passes 9 m/s before the floor
    [InlineData(2.5f, false)]  // a short drop only knocks it about
    public void A_crate_nudged_off_a_ledge_breaks_only_from_a_long_fall(float height, bool breaks)
    {
        var (w, caja) = Ledge(height);
        Assert.True(caja.touchingPlatform, "standing on the ledge counts as touching");
        Assert.Null(SceneObject.Find("Maderitas"));
        caja.rb.velocity = new Vector3(2.5f, 0, 0);
        w.StepSeconds(3f);

        Assert.Equal(breaks, !caja.gameObject.activeSelf);
        Assert.Equal(breaks ? 1 : 0, Log.CountOf("Se rompe"));
        var splinters = SceneObject.Find("Maderitas");
        var prize = SceneObject.Find("Premio");
        Assert.Equal(breaks, splinters != null);
        Assert.Equal(breaks, prize != null);
        if (breaks)
        {
            // where it broke: off the ledge's side, on the way down
            Assert.True(prize.transform.position.X > 0.5f && prize.transform.position.Y < height - 3f, prize.transform.position.ToString());
        }
        else Assert.True(caja.transform.position.Y < 0.5f, "it lies on the floor");
    }

    [Fact]
    public void A_crate_that_never_stood_on_anything_is_not_broken_by_its_fall_and_a_fresh_enable_forgets_the_ledge()
    {
        var (w, caja) = Ledge(6f);
        caja.gameObject.SetActive(false);
        caja.gameObject.SetActive(true);
        Assert.False(caja.touchingPlatform);
        Assert.Equal(2, Log.CountOf("caer"));
        // lifted clear of the ledge and let go: nothing touched since it came back
        caja.transform.position = new Vector3(3f, 8f, 0);
        w.StepSeconds(1.05f);
        Assert.True(caja.rb.velocity.Y < -DestructorCaja.BreakSpeed, "it passes the breaking speed in the air");
        Assert.True(caja.gameObject.activeSelf);
        w.StepSeconds(2f);
        Assert.Equal(0, Log.CountOf("Se rompe"));
        Assert.True(caja.touchingPlatform, "the floor is touched at last");
    }
}

/// <summary>The crates on the ledge over the foot of the cellar stairs, in the shipped house.</summary>
public class HouseCrateTests
{
    [Fact]
    public void A_crate_knocked_off_the_stair_ledge_breaks_and_what_it_held_lies_on_the_lowest_steps_to_be_picked_up()
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.DevicesEnabled = false;
        Prefs.SetInt(PrefKeys.CargaMision, 3);
        w.runtime.LoadSceneNow("NewHouse");
        SceneObject.Find("Oskar")?.SetActive(false);
        w.StepSeconds(2f);
        var crates = Component.FindAll<DestructorCaja>().ToList();
        Assert.Equal(2, crates.Count);
        Assert.All(crates, c => Assert.True(c.gameObject.activeSelf && c.transform.position.Y > 2f, "on the ledge"));
        Assert.All(crates, c => Assert.True(c.touchingPlatform));

        var caja = crates.Single(c => c.name == "CajaDinamita");
        caja.rb.velocity = new Vector3(-1.5f, 0.5f, 0);      // a hit from the stairs
        w.StepSeconds(3f);
        Assert.False(caja.gameObject.activeSelf);
        Assert.Equal(1, Log.CountOf("Se rompe"));
        var charge = Component.FindAll<GestorTimming>().Single(g => g.gameObject.name.StartsWith("CajaDinamitaDentro"));
        var at = charge.transform.position;
        Assert.True(at.Y < -1.5f && at.X > 15f && at.X < 17.5f, at.ToString());     // on the lowest steps
        Assert.NotNull(charge.GetComponent<InteractablePickupScript>());
        Assert.True(crates.Single(c => c.name == "CajaLadrillo").gameObject.activeSelf, "the other stays up");
    }
}
