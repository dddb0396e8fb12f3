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
