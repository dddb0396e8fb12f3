/*
 * Tests the things that hinder the enemy: bananas he slips on, their removal at the extreme
 * difficulty, and bricks that break. The banana tests move a kinematic Walker into the banana's
 * trigger and watch the enemy's resbalando flag and the banana's Usado. The brick test calls
 * CambiaTag and QuitoLadrillo directly and follows the timed return to a whole brick.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

public class ThrowablesTests
{
    static (TestWorld w, PlatanoCollider banana, EnemyAI enemy) Banana()
    {
        var w = new TestWorld();
        w.Floor();
        w.Add("AI", new GestorIA());
        var enemy = new EnemyAI();
        w.Add("Enemy", enemy);
        var banana = new PlatanoCollider();
        w.Box("Banana", new Vector3(0, 0.1f, 0), new Vector3(0.3f, 0.2f, 0.3f), trigger: true, extra: new Component[] { new Shape(), banana });
        w.Step(1);
        return (w, banana, enemy);
    }

    /// <summary>
    /// The walker is only a body on a chosen layer; the layer tells the banana whether the enemy
    /// stepped on it, and the slip shows on the separate EnemyAI.
    /// </summary>
    static SceneObject Walker(TestWorld w, int layer, Vector3 at) =>
        w.Box("Walker", at, new Vector3(0.5f, 1.8f, 0.5f), layer: layer, body: new Rigidbody { isKinematic = true });

    [Fact]
    public void The_enemy_stepping_on_a_banana_slips_and_the_banana_is_back_after_50_seconds()
    {
        var (w, banana, enemy) = Banana();
        // He starts 3 m away and is moved on after two steps, so that the banana sees him enter.
        var walker = Walker(w, 18, new Vector3(3, 0.9f, 0));
        w.Step(2);
        walker.transform.position = new Vector3(0, 0.9f, 0);
        w.Step(3);
        Assert.True(Log.Contains("tringer entra alguien False 18"));
        Assert.True(enemy.resbalando);
        Assert.False(banana.GetComponent<Shape>().enabled);
        Assert.True(banana.Usado);
        // The checks at about 49 s and 50.5 s close in on the 50 seconds from both sides.
        w.StepSeconds(49f);
        Assert.True(banana.Usado);
        w.StepSeconds(1.5f);
        Assert.False(banana.Usado);
        Assert.True(banana.GetComponent<Shape>().enabled);
    }

    [Theory]
    [InlineData(18, true)]     // held: nothing
    [InlineData(0, false)]     // not the enemy: nothing
    public void A_banana_in_the_hand_or_touched_by_another_does_nothing(int layer, bool held)
    {
        var (w, banana, enemy) = Banana();
        // Layer 18 would make the enemy slip, so in this case EnMano alone must prevent it.
        if (held) banana.EnMano();
        var walker = Walker(w, layer, new Vector3(3, 0.9f, 0));
        w.Step(2);
        walker.transform.position = new Vector3(0, 0.9f, 0);
        w.Step(3);
        Assert.False(enemy.resbalando);
        Assert.False(banana.Usado);
    }

    [Theory]
    [InlineData(DifficultySetting.Extreme, false)]
    [InlineData(DifficultySetting.Hard, true)]
    public void At_the_extreme_difficulty_no_banana_is_present(int level, bool present)
    {
        var w = new TestWorld();
        // The level must be set before QuitaBananas is added, because it acts on the bananas right
        // then; the checks follow without a step.
        Prefs.SetInt(PrefKeys.Dificil, level);
        var a = w.Add("Banana1");
        var b = w.Add("Banana2");
        w.Add("Bananas", new QuitaBananas { bananos = new[] { a, b } });
        Assert.Equal(present, a.activeSelf);
        Assert.Equal(present, b.activeSelf);
    }

    [Fact]
    public void A_brick_that_hit_an_enemy_breaks_once_and_lies_whole_at_its_place_22_seconds_later()
    {
        var w = new TestWorld();
        w.Floor();
        var broken = w.Add("LadrilloRoto");
        var brick = new QuitaLadrillo { ladrilloRoto = broken };
        var start = new Vector3(1, 0.1f, 0);
        w.Box("Brick", start, new Vector3(0.22f, 0.07f, 0.1f), body: new Rigidbody(), extra: new Component[] { new Shape(), brick });
        Assert.Equal("Doll", brick.gameObject.tag);
        Assert.False(broken.activeSelf);
        brick.CambiaTag();
        // The brick is moved off its start, so that its return there can be seen.
        brick.transform.position = new Vector3(4, 1, 0);
        brick.QuitoLadrillo();
        // The second call finds the brick already broken and must leave the sequence as the first
        // one began it.
        brick.QuitoLadrillo();
        Assert.True(broken.activeSelf);
        Assert.False(brick.miBox.enabled);
        Assert.Equal(QuitaLadrillo.GoneLayer, brick.gameObject.layer);
        // By 1.2 s the brick is back at its start, though not yet whole. At 5.2 s the broken
        // pieces are gone and the mesh is hidden, and at 22.7 s mesh, collider and layer are
        // restored.
        w.StepSeconds(1.2f);
        Assert.Equal(start, brick.transform.position);
        w.StepSeconds(4f);
        Assert.False(broken.activeSelf);
        Assert.False(brick.miMesh.enabled);
        w.StepSeconds(17.5f);
        Assert.True(brick.miMesh.enabled && brick.miBox.enabled);
        Assert.True(brick.tirado);
        Assert.Equal(QuitaLadrillo.LyingLayer, brick.gameObject.layer);
        Assert.False(brick.Broken);
    }
}
