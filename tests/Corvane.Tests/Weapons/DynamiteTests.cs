/*
 * Exercises the charge, GestorTimming, from lighting to blast and what the blast does to things
 * around it. Scene sets up a floor, a director and one charge, and a test starts it by Continua,
 * by autoExplota or at once by DetonarInmediato. After stepping the world the tests read the
 * charge's own state, the bodies near it, the director's detonator count or the log. Where a
 * detonator is involved, TengoDetona comes before Continua, and the player's DetonarTodas sets the
 * charge off.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

public class DynamiteTests
{
    /// <summary>
    /// The defaults give a five-second charge at the origin that waits for Continua and has no
    /// blast template; a null position means the origin, 0.15 m up, so that the box rests on the
    /// floor.
    /// </summary>
    static (TestWorld w, GameGestor director, GestorTimming charge) Scene(int contador = 5, bool auto = false, bool goulHunt = false,
        Template blast = null, Vector3? at = null)
    {
        var w = new TestWorld();
        // The preference is written before the director and the charge are added, so that it
        // already holds when they start up.
        if (goulHunt) Prefs.SetInt(PrefKeys.LoadMisGoul, 1);
        w.Floor();
        var line = new UIText();
        w.Add("Pistas", line);
        var director = new GameGestor { pistas = line };
        w.Add("GameManager", director);
        var charge = new GestorTimming { contador = contador, autoExplota = auto, PartisExplo = blast };
        var o = w.Box("Dinamita", at ?? new Vector3(0, 0.15f, 0), new Vector3(0.3f, 0.3f, 0.3f), trigger: true,
            body: new Rigidbody { isKinematic = true }, extra: new Component[] { new Shape(), charge });
        w.Step(1);
        return (w, director, charge);
    }

    [Fact]
    public void A_five_second_charge_counts_5_then_04_to_00_and_blows_six_seconds_after_the_start()
    {
        var (w, _, charge) = Scene(5);
        charge.Continua();
        // The text is read before any step, so Continua itself must have set "00:5".
        var seen = new List<string> { charge.Shown };
        // 357 steps at 60 a second are 5.95 s, just short of the blast; the six steps further on
        // bring it to 6.05 s.
        for (int i = 0; i < 6 * 60 - 3; i++)
        {
            w.Step(1);
            if (charge.Shown != seen[^1] && charge.Shown != "") seen.Add(charge.Shown);
        }
        Assert.Equal(new[] { "00:5", "00:04", "00:03", "00:02", "00:01", "00:00" }, seen);
        Assert.False(charge.explotado);
        w.Step(6);
        Assert.True(charge.explotado);
        Assert.Equal("Dinamita", charge.gameObject.tag);
        Assert.Equal(new Vector3(2, 2, 2), charge.miBox.size);
        Assert.False(charge.GetComponent<Shape>().enabled);
        // The object outlives its blast for a while with its shape hidden, and is switched off
        // within 1.3 s.
        w.StepSeconds(1.3f);
        Assert.False(charge.gameObject.activeSelf);
    }

    [Fact]
    public void With_a_detonator_a_placed_charge_waits_for_the_button_and_a_borrowed_detonator_breaks()
    {
        var (w, director, charge) = Scene(3);
        var salud = w.Player(new Vector3(10, 0, 0));
        director.TengoDetona();
        charge.Continua();
        // A count of 3 would run out after four seconds by the rule of count plus one, so six
        // seconds show that the charge is really waiting.
        w.StepSeconds(6f);
        Assert.False(charge.explotado);
        Assert.Contains(charge, salud.misBombas);

        // DetonarTodas works through the player's misBombas, which Continua filled, and leaves the
        // list empty; the borrowed detonator goes from 1 to 0.
        salud.DetonarTodas();
        Assert.True(charge.explotado);
        Assert.Equal(0, director.tengoDetonador);
        Assert.Empty(salud.misBombas);
    }

    [Fact]
    public void The_permanent_detonator_stays_after_use()
    {
        var (w, director, charge) = Scene(3);
        var salud = w.Player(new Vector3(10, 0, 0));
        // With this preference at 1 the same use leaves tengoDetonador at 1, where the borrowed
        // one falls to 0.
        Prefs.SetInt(PrefKeys.detonador, 1);
        director.TengoDetona();
        charge.Continua();
        // No step lies between Continua and this call, so the charge must be in the player's list
        // as soon as Continua returns.
        salud.DetonarTodas();
        Assert.True(charge.explotado);
        Assert.Equal(1, director.tengoDetonador);
    }

    [Fact]
    public void A_charge_blows_once_though_the_detonator_comes_before_its_countdown_ends()
    {
        // With auto on, the count starts without Continua and is halfway when the charge is set
        // off by hand.
        var (w, _, charge) = Scene(3, auto: true);
        w.StepSeconds(1.5f);
        charge.DetonarInmediato();
        w.StepSeconds(0.5f);
        Assert.Equal(new Vector3(2, 2, 2), charge.miBox.size);
        // The object is kept active so that a count still running could go on. By the end five
        // seconds have passed since the start, beyond the four that a count of 3 takes.
        charge.gameObject.SetActive(true);
        w.StepSeconds(3f);
        Assert.Equal(new Vector3(2, 2, 2), charge.miBox.size);     // not grown twice
    }

    [Fact]
    public void The_blast_pushes_enemy_bodies_in_reach_and_leaves_the_rest()
    {
        // The template makes a blast with a known reach of 4 m, so the distances below decide who
        // is pushed.
        var blast = TestWorld.TemplateOf("Blast", () =>
        {
            var b = new SceneObject("Blast");
            b.AddComponent(new PhysicalExplosion { Radius = 4f, Force = 600f });
            return b;
        });
        var (w, _, charge) = Scene(1, blast: blast);
        // Gravity is off on the bodies here, so any speed they gain comes from the blast.
        var near = w.Box("Near", new Vector3(2, 0.6f, 0), new Vector3(0.4f, 1f, 0.4f), body: new Rigidbody { useGravity = false });
        near.tag = "antagonista";
        // This enemy has no Rigidbody of its own; the check below finds one, so the blast has to
        // add it before pushing.
        var bare = w.Box("Bare", new Vector3(-2, 0.6f, 0), new Vector3(0.4f, 1f, 0.4f));
        bare.tag = "antagonista";
        // The crate is 2 m away, well in reach, but lacks the enemy tag; the far box has the tag
        // but lies 7 m off.
        var crate = w.Box("Crate", new Vector3(0, 0.6f, 2), new Vector3(0.4f, 1f, 0.4f), body: new Rigidbody { useGravity = false });
        var far = w.Box("Far", new Vector3(0, 0.6f, -7), new Vector3(0.4f, 1f, 0.4f), body: new Rigidbody { useGravity = false });
        far.tag = "antagonista";
        w.Step(2);
        charge.DetonarInmediato();
        w.Step(6);
        Assert.True(near.GetComponent<Rigidbody>().velocity.X > 0.5f);
        Assert.True(bare.GetComponent<Rigidbody>() is { } rb && rb.velocity.X < -0.5f);
        Assert.True(crate.GetComponent<Rigidbody>().velocity.Length() < 0.01f);
        Assert.True(far.GetComponent<Rigidbody>().velocity.Length() < 0.01f);
        w.StepSeconds(0.3f);
        // Either name may turn up for the spawned copy, so both must be gone once the blast has
        // run its course.
        Assert.Null(SceneObject.Find("Blast(Clone)") ?? SceneObject.Find("Blast"));
    }

    [Fact]
    public void A_blast_with_no_main_enemy_in_the_house_still_blows()
    {
        var (w, director, charge) = Scene(1);
        // The director's laIA is null here, so the blast must cope without a main enemy to tell.
        Assert.Null(director.laIA);
        charge.DetonarInmediato();
        w.Step(2);
        Assert.True(charge.explotado);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Blown_at_the_well_the_hunt_hears_of_it_once_and_not_after_it_ended(bool huntOver, int reports)
    {
        var (w, director, charge) = Scene(1, goulHunt: true, at: new Vector3(0, 0.15f, 0));
        var hunt = new GesMisGoul { finalizado = huntOver };
        director.gameObject.AddComponent(hunt);
        // The charge's box ends at x = 0.15 and the well begins at 0.25, so they do not touch at
        // first. Grown to size 2, the box reaches x = 1 and overlaps the well.
        var well = w.Box("Pozo", new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, 1f, 0.5f));
        well.tag = "Pozoz";
        w.Step(3);
        Assert.Equal(0, Log.CountOf("GestorTimming:: the well is blown"));    // not blown yet: harmless
        charge.DetonarInmediato();
        w.StepSeconds(1f);                                                     // entry and a second of staying
        // The overlap lasts for many steps, yet the report must come once, or not at all when
        // finalizado was already set.
        Assert.Equal(reports, Log.CountOf("GestorTimming:: the well is blown"));
    }

    [Fact]
    public void The_shipped_charge_placed_without_a_detonator_blows_and_its_blast_throws_an_enemy_body_back()
    {
        // This world loads the real content, so the charge's own template, count and blast are
        // tested. There is no director and no player, hence no detonator to wait for.
        var w = new TestWorld(realContent: true);
        w.Floor();
        var charge = w.content.GetTemplate("Dinamita").Spawn(new Vector3(0, 0.2f, 0), Quaternion.Identity).GetComponent<GestorTimming>();
        var body = w.Box("Enemy", new Vector3(2.5f, 0.9f, 0), new Vector3(0.5f, 1.8f, 0.5f), body: new Rigidbody { useGravity = false });
        body.tag = "antagonista";
        w.Step(2);
        charge.Continua();
        // 6.1 s covers a count of up to five, which blows at six, and leaves a few steps for the
        // push to show.
        w.StepSeconds(6.1f);
        Assert.True(charge.explotado);
        Assert.True(body.GetComponent<Rigidbody>().velocity.X > 0.5f);
    }
}
