/*
 * Runs a GesMisGoul hunt in a small fixture scene and checks its kill count, its clock and the
 * ways it can end. Each test builds its world with Hunt, adds a MisEnemy through Goul when it
 * needs a body, then steps time and reads the hint line, the log and the components' own fields.
 * The tests that hit or alarm a Goul step the world once first. Others call the hunt's methods
 * directly, so the count can reach 23 with no enemy in the scene.
 */
using System.Numerics;
using corvane;
using Engine;
using Xunit;

namespace CorvaneTests;

public class GoulHuntTests
{
    // The hunt on the director's object of a small game scene, added before the scene starts.
    static (DirectorFixture f, GesMisGoul hunt) Hunt(bool start = true)
    {
        var f = new DirectorFixture(true, (PrefKeys.LoadMisGoul, 1));
        var hunt = new GesMisGoul { count = f.w.Add("Count", new UIText()).GetComponent<UIText>(), BlockTemp = f.w.Add("BlockTemp") };
        // BlockTemp starts inactive, so finding it active later shows that the running hunt turned
        // it on.
        hunt.BlockTemp.SetActive(false);
        f.gg.gameObject.AddComponent(hunt);
        if (start) f.w.Step();
        return (f, hunt);
    }

    /// <summary>
    /// Registers the object last, once its tag, agent, capsule and MisEnemy are in place. With
    /// withKey it also gets a pickKey object that starts inactive, so a test can see the key appear
    /// when the Goul falls.
    /// </summary>
    static MisEnemy Goul(DirectorFixture f, bool withKey = false)
    {
        var o = new SceneObject("Goul") { tag = "GoulMision" };
        o.transform.position = new Vector3(10, 0, 10);
        o.AddComponent(new NavMeshAgent());
        o.AddComponent(new CapsuleCollider { center = new Vector3(0, 0.9f, 0), radius = 0.35f, height = 1.8f });
        var e = new MisEnemy { GoulM = withKey };
        if (withKey) { e.pickKey = f.w.Add("pickKey"); e.pickKey.SetActive(false); }
        o.AddComponent(e);
        f.w.runtime.Register(o);
        return e;
    }

    public enum Fell { Brick, Shot, Blast }

    static void Hit(MisEnemy e, Fell how)
    {
        switch (how)
        {
            case Fell.Brick: e.EmpiezaCaida(); break; // what a brick's contact does
            case Fell.Shot: e.Disparado(); break;
            case Fell.Blast: e.Disparado(); break;     // a charge's trigger calls the same
        }
    }

    /// <summary>
    /// Each row hits the same Goul twice in the order given. The second hit must add nothing:
    /// killed stays 1 and the line reads 1/23.
    /// </summary>
    [Theory]
    [InlineData(Fell.Brick, Fell.Shot)]
    [InlineData(Fell.Brick, Fell.Brick)]
    [InlineData(Fell.Shot, Fell.Brick)]
    [InlineData(Fell.Shot, Fell.Shot)]
    [InlineData(Fell.Blast, Fell.Shot)]
    public void A_felled_Goul_counts_once_and_never_gets_up(Fell first, Fell then)
    {
        var (f, hunt) = Hunt();
        var e = Goul(f, withKey: true);
        f.w.Step();
        Hit(e, first);
        Hit(e, then);
        Assert.Equal(1, hunt.killed);
        Assert.Equal(T("killed") + ": 1/23", f.Line);
        Assert.True(e.pickKey.activeSelf);
        Assert.Equal(MisEnemy.DeadLayer, e.gameObject.layer);
        // the body lies on the floor: its standing capsule stops no shot and bars no way
        Assert.False(e.GetComponent<CapsuleCollider>().enabled);
        f.Seconds(80); // longer than any knock-out lasts
        Assert.Equal(EnemyAI.State.enReset, e.estado);
        Assert.True(e.resbalando);
        // With no SegunEstado call pending, no scheduled run of it can take the body out of
        // enReset.
        Assert.False(e.IsScheduled(nameof(EnemyAI.SegunEstado)));
    }

    [Fact]
    public void A_noise_sends_no_Goul_to_look_into_it()
    {
        var (f, _) = Hunt();
        var e = Goul(f);
        f.w.Step();
        e.EmpiezaMoverte();
        // Half a second lets it settle into posing or patrolling, so a change seen later can be
        // put down to the noise.
        f.Seconds(0.5);
        Assert.True(e.estado is EnemyAI.State.enPose or EnemyAI.State.enPatrol);
        var place = f.w.Add("Noise").transform;
        place.position = new Vector3(0, 0, 0);
        e.PuntoInvestigo(place);
        f.Seconds(1);
        Assert.False(e.isSeeking);
        Assert.NotEqual(EnemyAI.State.enInvestigar, e.estado);
    }

    [Fact]
    public void The_difficulty_setting_does_not_change_a_Goul()
    {
        Prefs.SetInt(PrefKeys.Dificil, 4);
        var (f, _) = Hunt();
        var e = Goul(f);
        // No step runs between creation and these reads, so the values must be in place as soon as
        // Goul returns.
        Assert.Equal(2, e.dificultad);
        Assert.Equal(8f, e.sightDistance);
        Assert.Equal(43, e.tiempoKO);
    }

    [Fact]
    public void The_count_goes_to_23_then_says_the_mission_is_done()
    {
        var (f, hunt) = Hunt();
        // 22 calls stop one short of the total, and the next one replaces the count with the
        // closing text, which must still stand ten seconds later.
        for (int i = 0; i < 22; i++) hunt.GoulDead();
        Assert.Equal(T("killed") + ": 22/23", f.Line);
        hunt.GoulDead();
        Assert.Equal(T("endMissG"), f.Line);
        f.Seconds(10);
        Assert.Equal(T("endMissG"), f.Line);
    }

    [Fact]
    public void Running_out_of_time_ends_the_game_once()
    {
        var (f, hunt) = Hunt();
        // After 14.5 seconds the clock is on show at 05:00, which is 300 seconds, so stepping 300
        // more uses it up.
        f.Seconds(14.5);
        Assert.Equal("05:00", hunt.count.text);
        Assert.True(hunt.BlockTemp.activeSelf);
        f.Seconds(300);
        Assert.True(hunt.finalizado);
        Assert.True(f.gg.gameOver);
        Assert.Equal(1, Log.CountOf("GesMisGoul:: the hunt is over"));
        Assert.Equal(0, Log.CountOf("GameGestor:: game over already under way"));
        Assert.False(hunt.BlockTemp.activeSelf);
        Assert.Equal("", hunt.count.text);
        Assert.Equal(T("gamemsh"), f.Line);
    }

    [Fact]
    public void The_last_death_stops_the_hunt_and_the_clock_once()
    {
        var (f, hunt) = Hunt();
        f.Seconds(20);
        f.gg.GameOver();
        // The hunt is told to stop after the game over has begun, yet its closing line may be
        // logged only once between the two calls.
        hunt.ParaTodo();
        Assert.True(hunt.finalizado);
        Assert.Equal(1, Log.CountOf("GesMisGoul:: the hunt is over"));
        // The text is kept and compared five seconds later; a clock still running would have
        // changed it.
        var shown = hunt.count.text;
        f.Seconds(5);
        Assert.Equal(shown, hunt.count.text);
    }

    [Fact]
    public void The_well_blown_wins_once_and_not_after_the_hunt_was_lost()
    {
        var (f, hunt) = Hunt();
        for (int i = 0; i < 23; i++) hunt.GoulDead();
        hunt.FinExplotado();
        hunt.FinExplotado();
        Assert.Equal(1, Log.CountOf("GesMisGoul:: the well is blown, 23 Gouls down"));
        Assert.True(f.gg.allGgone);

        // A second world, whose hunt is stopped before the well goes. Its count is 0, so the line
        // looked for differs from the 23 logged by the win above.
        var (g, lost) = Hunt();
        lost.ParaTodo();
        lost.FinExplotado();
        Assert.Equal(0, Log.CountOf("GesMisGoul:: the well is blown, 0 Gouls down"));
        Assert.False(g.gg.allGgone);
    }

    static string T(string term) => DirectorFixture.T(term);
}
