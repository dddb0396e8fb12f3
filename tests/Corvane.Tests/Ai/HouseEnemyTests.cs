using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Oskar in the shipped house.</summary>
public class HouseEnemyTests
{
    [Fact]
    public void A_brick_landing_in_the_cellar_draws_Oskar_to_where_it_fell()
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        Prefs.SetInt(PrefKeys.CargaMision, 2);   // the basement mission: the day starts in the cellar
        Prefs.SetInt(PrefKeys.Dificil, 2);
        w.runtime.LoadSceneNow("NewHouse");
        var oskar = SceneObject.Find("Oskar");
        var ai = oskar.GetComponent<EnemyAI>();
        var player = NoxCore.Instance.player;
        // the player slips upstairs, out of his sight, while the day screen is up
        w.Step(10);
        player.transform.position = new Vector3(0, 0.95f, -4.2f);
        w.StepSeconds(7f);
        Assert.Contains(ai.estado, new[] { EnemyAI.State.enPose, EnemyAI.State.enPatrol });
        player.transform.position = new Vector3(0, 0.95f, -4.2f);
        var start = oskar.transform.position;

        // the brick is dropped onto the cellar floor, well away from him, as if thrown down the stairs
        var brick = SceneObject.Find("Brick");
        brick.transform.position = new Vector3(20.5f, -2.2f, 5.5f);
        var rb = brick.GetComponent<Rigidbody>();
        rb.isKinematic = false;
        w.StepSeconds(1f);
        Assert.Equal(EnemyAI.State.enInvestigar, ai.estado);

        w.StepSeconds(4f);
        float before = Vector3.Distance(start, brick.transform.position);
        float now = Vector3.Distance(oskar.transform.position, brick.transform.position);
        Assert.True(now < before - 2f, $"Oskar should walk towards the brick: {before:0.0} m at first, {now:0.0} m after 4 s");
        Assert.Equal(0, w.runtime.ExceptionCount);
    }
}
