/*
 * Puts one player and one IAPreso on a plain floor and checks when he walks, halts, falls and goes
 * home. Build makes a fresh scene for each case, and Scene carries the world, the player and the
 * prisoner to the test. A test then either calls AIUpdate itself to judge one decision, or steps
 * the world at 60 steps a second and reads the state and position that result. Iniciando is what
 * sets him following; the cases that leave it out either set his state by hand or check him while
 * he waits.
 */
using System.Numerics;
using corvane;
using Engine;
using Xunit;

namespace CorvaneTests;

/// <summary>The freed prisoner on a plain floor: following by distance, doors, the player's death, knock-outs.</summary>
public class PrisonerTests
{
    sealed record Scene(TestWorld w, Salud player, IAPreso preso);

    /// <summary>
    /// The components are all attached before the object is registered, and one step runs before
    /// the scene is handed back, so a test that sets a state afterwards is not overwritten by his
    /// first update. The eyes are a child at height 1.6 and move with him.
    /// </summary>
    static Scene Build(Vector3 presoAt, Vector3 playerFeet)
    {
        var w = EnemyFixture.World(2);
        var salud = w.Player(playerFeet);
        var o = new SceneObject("elPreso");
        o.transform.localPosition = presoAt;
        var eyes = new SceneObject("Eyes");
        eyes.transform.SetParent(o.transform, keepWorld: false);
        eyes.transform.localPosition = new Vector3(0, 1.6f, 0);
        o.AddComponent(new NavMeshAgent { acceleration = 20f, angularSpeed = 720f });
        var preso = new IAPreso { misOjos = eyes.transform, player = salud.gameObject, distanceStop = 0.9f };
        o.AddComponent(preso);
        w.runtime.Register(o);
        w.Step();
        return new Scene(w, salud, preso);
    }

    static float Gap(Scene s) => NavFixture.Flat(s.preso.transform.position, s.player.transform.position);

    [Fact]
    public void Once_started_he_walks_after_the_player_and_stops_close_by()
    {
        var s = Build(new Vector3(0, 0, 0), new Vector3(0, 0, 5));
        s.preso.Iniciando();
        Assert.True(s.w.StepUntil(8f, () => s.preso.estado == IAPreso.State.paro), "he never stopped");
        // The upper bound leaves 0.3 for braking past the stop distance; the lower one fails if he
        // walks into the player.
        Assert.InRange(Gap(s), 0.4f, IAPreso.StopDistance + 0.3f);
        Assert.True(s.player.salvandolo);

        // the player walks off: once farther than 1.4 he follows again
        s.player.transform.position = new Vector3(4, 0.9f, 5);
        Assert.True(s.w.StepUntil(2f, () => s.preso.estado == IAPreso.State.ando), "he stayed behind");
        // The state alone would also be met by a halt far from the player, so the gap is tested in
        // the same step.
        Assert.True(s.w.StepUntil(8f, () => s.preso.estado == IAPreso.State.paro && Gap(s) < 1.5f), "he did not catch up");
    }

    /// <summary>
    /// At 1.25 he keeps whichever state he had, so a player standing near one limit does not make
    /// him switch back and forth.
    /// </summary>
    [Theory]
    [InlineData(IAPreso.State.paro, 1.25f, IAPreso.State.paro)]   // between 1.1 and 1.4 nothing changes
    [InlineData(IAPreso.State.ando, 1.25f, IAPreso.State.ando)]
    [InlineData(IAPreso.State.paro, 1.6f, IAPreso.State.ando)]
    [InlineData(IAPreso.State.ando, 1.0f, IAPreso.State.paro)]
    public void Distance_band_decides_walking(IAPreso.State from, float gap, IAPreso.State expected)
    {
        var s = Build(new Vector3(0, 0, 0), new Vector3(0, 0, gap));
        s.preso.estado = from;
        // Called directly rather than through a world step, so exactly one decision is made at the
        // distance given.
        s.preso.AIUpdate();
        Assert.Equal(expected, s.preso.estado);
    }

    [Fact]
    public void A_door_close_ahead_holds_him()
    {
        var s = Build(new Vector3(0, 0, 0), new Vector3(0, 0, 6));
        // The leaf reaches from the floor to 2.4, so it covers his eyes at 1.6, and its near face
        // is 0.775 ahead. The player is 6 away, where distance alone would have him walk, so a
        // halt can only come from the door.
        var door = s.w.Box("Leaf", new Vector3(0, 1.2f, 0.8f), new Vector3(1.2f, 2.4f, 0.05f));
        door.tag = "Puerta";
        s.preso.Iniciando();
        s.preso.AIUpdate();
        Assert.Equal(IAPreso.State.paro, s.preso.estado);
        Assert.False(s.preso.puedeCaminar);
    }

    [Fact]
    public void When_the_player_dies_he_goes_back_to_his_cell()
    {
        var s = Build(new Vector3(1, 0, 1), new Vector3(1, 0, 6));
        s.preso.Iniciando();
        s.w.Step(120);
        Assert.True(NavFixture.Flat(s.preso.transform.position, new Vector3(1, 0, 1)) > 1f, "he did not set off");
        s.player.muriendo = true;
        s.w.Step(60 * 3);
        Assert.Equal(IAPreso.State.charlo, s.preso.estado);
        Assert.True(NavFixture.Flat(s.preso.transform.position, new Vector3(1, 0, 1)) < 0.3f, "he is not back in his cell");
    }

    [Theory]
    [InlineData("brick")]
    [InlineData("peel")]
    [InlineData("dynamite")]
    public void Knocked_out_he_gets_up_12_s_later_with_one_set_of_updates(string how)
    {
        var s = Build(new Vector3(0, 0, 0), new Vector3(0, 0, 5));
        s.preso.Iniciando();
        s.w.Step(90);
        // Counted while he is already following, so the number includes his running updates.
        // Equality after he gets up shows they were neither lost nor started twice.
        int before = s.w.runtime.Scheduler.Count;
        // the contact that knocks him down marks him down first, as a thrown brick or a peel does
        switch (how)
        {
            case "brick": s.preso.resbalo = true; s.preso.EmpiezaCaida(); break;
            case "peel": s.preso.resbalo = true; s.preso.CaidaPorPlatano(); break;
            // KODinamita gets no resbalo beforehand, yet the check after 5 s holds for it too: it
            // has to mark him down itself.
            default: s.preso.KODinamita(); break;
        }
        s.w.Step(60 * 5);
        Assert.True(s.preso.resbalo, "he is not down");
        // This makes 13 s since the fall, one more than the 12 he stays down.
        s.w.Step(60 * 8);
        Assert.False(s.preso.resbalo);
        Assert.Equal(before, s.w.runtime.Scheduler.Count);
        // and a second knock-out does not pile up more
        s.preso.resbalo = true;
        s.preso.EmpiezaCaida();
        s.w.Step(60 * 13);
        Assert.Equal(before, s.w.runtime.Scheduler.Count);
    }

    /// <summary>Locked in, or back in his cell after the player's death, a peel through the bars or a brick
    /// knocks him down; he gets up where he fell and waits there.</summary>
    [Theory]
    [InlineData("brick", false)]
    [InlineData("peel", false)]
    [InlineData("dynamite", false)]
    [InlineData("peel", true)]
    public void Knocked_out_while_not_following_he_gets_up_and_stays(string how, bool sentBackByADeath)
    {
        var s = Build(new Vector3(0, 0, 0), new Vector3(0, 0, 5));
        if (sentBackByADeath)
        {
            s.preso.Iniciando();
            s.w.Step(60);
            s.player.muriendo = true;
            s.w.Step(60 * 3);
            // The player is alive again and 5 away, so a prisoner who wrongly took up following
            // would have someone to walk to.
            s.player.muriendo = false;
        }
        s.w.Step(90);
        switch (how)
        {
            case "brick": s.preso.resbalo = true; s.preso.EmpiezaCaida(); break;
            case "peel": s.preso.resbalo = true; s.preso.CaidaPorPlatano(); break;
            default: s.preso.KODinamita(); break;
        }
        // Twelve seconds down leave about eight in which he could walk off before his place is
        // checked.
        s.w.Step(60 * 20);
        Assert.False(s.preso.resbalo);
        Assert.Equal(IAPreso.State.charlo, s.preso.estado);
        Assert.True(NavFixture.Flat(s.preso.transform.position, Vector3.Zero) < 0.3f, $"he walked off to {s.preso.transform.position}");
    }
}
