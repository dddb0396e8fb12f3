/*
 * Puts an enemy built by EnemyFixture through doors, freezes, leftover flags, short waypoint lists
 * and the commands of the GestorIA director. A test sets the difficulty through
 * EnemyFixture.World, adds its objects, and steps at least once before it gives orders, so the
 * components are running by then. After that it steps frame by frame and polls state or position.
 * The door tests share Door, which builds the wall and leaf, and two of them share WalksThrough,
 * which watches the whole crossing. Time limits are game time at 60 frames a second.
 */
using System.Numerics;
using corvane;
using Engine;
using Xunit;

namespace CorvaneTests;

public class EnemyDoorTests
{
    /// <summary>A wall across z = 0 with a gap at x = 0 closed by a door leaf (kinematic, so the map keeps the gap).</summary>
    static (Puerta door, NoxInteraccionActivar handle) Door(TestWorld w)
    {
        w.WallWithGaps(0f, 0f);
        var door = new Puerta();
        var handle = new NoxInteraccionActivar { eventFireType = eEventFireType.EVERYTIME };
        // The box is centred at y = 1.5 and 3 high, so the leaf runs from the floor to y = 3; at
        // 0.2 deep it fills z = -0.1 to 0.1.
        var o = w.Box("Door", new Vector3(0, 1.5f, 0), new Vector3(1.2f, 3f, 0.2f), body: new Rigidbody { isKinematic = true }, extra: new Component[] { door, handle });
        o.tag = "Puerta";
        return (door, handle);
    }

    [Fact]
    public void A_closed_door_on_the_path_is_opened_and_the_enemy_walks_on()
    {
        var w = EnemyFixture.World(1);
        w.Player(new Vector3(9, 0, -9));
        var (door, handle) = Door(w);
        // The waypoints lie six metres either side of the wall, so the only way from a to b leads
        // through the gap.
        Vector3 a = new(0, 0, -6), b = new(0, 0, 6);
        var e = w.Enemy(a, 0f, a, b);
        // The handle only raises its event; this listener turns it into a swing, with the enemy as
        // the subject that decides the direction.
        handle.ActivationEvent.AddListener(() => door.Interact(e.transform));
        w.Step();
        e.EmpiezaMoverte();
        // the door trigger asks on every contact frame, as entering and staying do
        WalksThrough(w, e, door, b, () =>
        {
            // The enemy has no collider in this test, so nothing could touch a trigger; being
            // within a metre of the door stands for that contact.
            if (NavFixture.Flat(e.transform.position, door.transform.position) < 1.0f) e.PidePuerta(handle);
        });
        // WalksThrough proves he arrived, not that he left the door state, so that is checked
        // apart.
        Assert.NotEqual(EnemyAI.State.enAbriendo, e.estado);
    }

    [Fact]
    public void The_door_trigger_on_the_way_makes_the_enemy_open_it()
    {
        var w = EnemyFixture.World(1);
        w.Player(new Vector3(9, 0, -9));
        var (door, _) = Door(w);
        // the handle volume the enemy walks into, on the near side of the leaf
        var handle = new NoxInteraccionActivar { eventFireType = eEventFireType.EVERYTIME };
        // The volume covers z = -1.0 to -0.2, so he enters it before he reaches the leaf's near
        // face at z = -0.1.
        var trigger = w.Box("DoorHandle", new Vector3(0, 1f, -0.6f), new Vector3(1.2f, 2f, 0.8f), trigger: true, extra: handle);
        trigger.tag = "Puerta";
        Vector3 a = new(0, 0, -6), b = new(0, 0, 6);
        var e = w.Enemy(a, 0f, a, b);
        e.gameObject.layer = 18;
        // This collider and body are what can touch the handle volume. No eachFrame is passed
        // below, so the request has to come from the contact itself.
        e.gameObject.AddComponent(new CapsuleCollider { radius = 0.3f, height = 1.8f, center = new Vector3(0, 0.9f, 0) });
        e.gameObject.AddComponent(new Rigidbody { isKinematic = true });
        handle.ActivationEvent.AddListener(() => door.Interact(e.transform));
        w.Step();
        e.EmpiezaMoverte();
        WalksThrough(w, e, door, b);
    }

    /// <summary>The enemy stops to open the door, it opens, and he reaches <paramref name="b"/> beyond it.</summary>
    static void WalksThrough(TestWorld w, EnemyAI e, Puerta door, Vector3 b, Action eachFrame = null)
    {
        // Both flags latch, because the door state and the open leaf are passing conditions that
        // may be over by the time he arrives.
        bool opened = false, waited = false;
        bool arrived = w.StepUntil(30f, () =>
        {
            eachFrame?.Invoke();
            if (e.estado == EnemyAI.State.enAbriendo) waited = true;
            if (!door.isClosed) opened = true;
            // With b at z = 6, being within 1.3 m puts him past z = 4.7, well beyond the wall.
            return NavFixture.Flat(e.transform.position, b) < 1.3f;
        });
        Assert.True(waited, "stopped to open");
        Assert.True(opened, "the door opened");
        Assert.True(arrived, "reached the far side");
    }

    [Fact]
    public void Repeated_requests_and_a_request_without_a_door_never_freeze_the_enemy()
    {
        var w = EnemyFixture.World(1);
        w.Player(new Vector3(9, 0, -9));
        var (door, handle) = Door(w);
        // Both waypoints are on the same side of the wall, so the route never needs the door and a
        // lasting door state could only come from the requests.
        Vector3 a = new(-6, 0, -6), b = new(6, 0, -6);
        var e = w.Enemy(a, 90f, a, b);
        w.Step();
        e.EmpiezaMoverte();
        Assert.True(w.StepUntil(8f, () => e.estado == EnemyAI.State.enPatrol));
        // With no activator the request must be dropped and the state left as it was, with no
        // frame stepped in between.
        e.miActivador = null;
        e.IntetandoAbrir();
        Assert.Equal(EnemyAI.State.enPatrol, e.estado);

        // No listener is attached to this handle, so the thirty requests, one a frame for half a
        // second, test how the enemy gets out of the door state by himself.
        e.miActivador = handle;
        for (int i = 0; i < 30; i++) { e.IntetandoAbrir(); w.Step(); }
        Assert.True(w.StepUntil(3f, () => e.estado != EnemyAI.State.enAbriendo), "left the door state");
        // back on his way: at most a waypoint wait, then he walks again
        var p0 = e.transform.position;
        // At difficulty 1 the longest patrol wait is 3 s, which gives him 5 s to move half a
        // metre.
        Assert.True(w.StepUntil(e.maxPatrolWaitTime + 2f, () => Vector3.Distance(p0, e.transform.position) > 0.5f),
            $"he stays in {e.estado} at the door");
        Assert.NotEqual(EnemyAI.State.enAbriendo, e.lasEstado);
    }

    /// <summary>
    /// The side the subject stands on sets the sign of the yaw: z = -2 gives -90 and z = 2 gives
    /// 90. forceRotada reverses the latter to -90.
    /// </summary>
    [Theory]
    [InlineData(-2f, false, -90f)] // subject behind: away
    [InlineData(2f, false, 90f)]
    [InlineData(2f, true, -90f)]   // forced
    public void A_subject_opens_the_door_away_and_it_closes_by_itself(float subjectZ, bool forced, float yaw)
    {
        var w = EnemyFixture.World(1);
        var (door, _) = Door(w);
        door.forceRotada = forced;
        var subject = w.Add("Subject").transform;
        subject.position = new Vector3(0, 0, subjectZ);
        w.Step();
        door.Interact(subject);
        // Interact sets the target at once, so it is read before any frame runs; the leaf itself
        // follows over the next frames.
        Assert.Equal(yaw, door.targetRotation.Y);
        Assert.True(w.StepUntil(1f, () => !door.isClosed));
        // The obstacle is optional, but if the door has one it must be carving while the leaf is
        // open.
        Assert.True(door.obs == null || door.obs.carving);
        // Nobody calls Interact a second time, so the closing has to come from the door.
        Assert.True(w.StepUntil(1.5f, () => door.isClosed), "closed again");
        // Wrapping matters here: a leaf resting at 359.5 degrees becomes -0.5 and passes, where
        // the raw angle would fail.
        Assert.InRange(Euler.Wrap180(door.doorPivot.eulerAngles.Y), -1f, 1f);
    }

    [Fact]
    public void Interact_without_a_subject_takes_the_player_or_swings_away()
    {
        var w = EnemyFixture.World(1);
        var (door, _) = Door(w);
        w.Step();
        // The cast gives the null a type, which selects the overload taking a Transform.
        door.Interact((Transform)null); // no player in the scene
        Assert.Equal(-90f, door.targetRotation.Y);
        w.StepSeconds(2f);

        w.Player(new Vector3(0, 0, 3)); // in front
        w.Step();
        // The player at z = 3 now serves as the subject, so the yaw matches the z = 2 case of the
        // test above.
        door.Interact((Transform)null);
        Assert.Equal(90f, door.targetRotation.Y);
    }

    [Fact]
    public void A_noise_of_an_open_door_calls_the_enemy_only_when_open()
    {
        var w = EnemyFixture.World(1);
        w.Player(new Vector3(9, 0, -9));
        var ia = new GestorIA();
        w.Add("IA", ia);
        var (door, _) = Door(w);
        door.puntoVisita = w.Add("Visit").transform;
        door.puntoVisita.position = new Vector3(0, 0, 3);
        Vector3 a = new(-6, 0, -6);
        var e = w.Enemy(a, 0f, a, new Vector3(-5, 0, -6));
        w.Step();
        ia.StartParty();
        w.StepSeconds(1.2f);
        // Both noises are made in the same running scene, and only the door's state differs
        // between them.
        door.HazSonido();
        Assert.False(e.isSeeking);
        door.Interact(e.transform);
        // The noise has to fall while the leaf is open, and it closes by itself, hence a wait of
        // only about 19 frames.
        w.StepSeconds(0.32f);
        door.HazSonido();
        Assert.True(e.isSeeking);
    }
}

public class EnemyFaultTests
{
    [Fact]
    public void A_frozen_investigating_enemy_stays_frozen()
    {
        var w = EnemyFixture.World(1);
        w.Player(new Vector3(9, 0, -9));
        var ia = new GestorIA();
        w.Add("IA", ia);
        Vector3 a = new(-6, 0, 6);
        var e = w.Enemy(a, 0f, a, new Vector3(-6, 0, 3));
        var noise = w.Add("Noise").transform;
        noise.position = new Vector3(6, 0, 6);
        w.Step();
        ia.StartParty();
        w.StepSeconds(1.2f);
        ia.Investigando(noise);
        // Three frames let the investigation get going, so the freeze interrupts it rather than
        // preceding it.
        w.Step(3);
        ia.DetenteAgent();
        var p0 = e.transform.position;
        w.StepSeconds(3f);
        // Three seconds later the pending investigation must not have replaced the reset state or
        // moved him by more than 5 cm.
        Assert.Equal(EnemyAI.State.enReset, e.estado);
        Assert.True(Vector3.Distance(p0, e.transform.position) < 0.05f);
        ia.ContinuaPatrol();
        Assert.True(w.StepUntil(8f, () => Vector3.Distance(p0, e.transform.position) > 1f), "walks again when resumed");
    }

    [Fact]
    public void A_stale_bump_does_not_hold_a_patrolling_enemy()
    {
        var w = EnemyFixture.World(1);
        w.Player(new Vector3(9, 0, -9));
        Vector3 a = new(-6, 0, 6), b = new(6, 0, 6);
        var e = w.Enemy(a, 90f, a, b);
        w.Step();
        e.EmpiezaMoverte();
        Assert.True(w.StepUntil(8f, () => e.estado == EnemyAI.State.enPatrol));
        w.Step(10);
        // The player is far off in the opposite corner, so no real contact backs the flag.
        e.meChoco = true; // left over from an investigation
        var p0 = e.transform.position;
        w.StepSeconds(1f);
        Assert.True(Vector3.Distance(p0, e.transform.position) > 0.5f);
    }

    /// <summary>
    /// The rows cover an empty list, lists too short for the basement split, and the full fifteen,
    /// where basement draws fall in 0 to 6 and the others in 8 to 14.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(10, false)]
    [InlineData(15, true)]
    [InlineData(15, false)]
    public void Waypoint_draws_stay_inside_short_lists_and_skip_seven(int count, bool basement)
    {
        var w = EnemyFixture.World(1);
        var salud = w.Player(new Vector3(9, 0, -9)); // a player with no feet marker child
        var pts = new Vector3[count];
        for (int i = 0; i < count; i++) pts[i] = new Vector3(-8 + i, 0, 8);
        var e = w.Enemy(new Vector3(-8, 0, 6), 0f, pts);
        // An empty sound list makes the SacaSonidoRandom call below prove that having nothing to
        // pick is harmless.
        e.listaRandom = Array.Empty<string>();
        w.Step();
        salud.estoyEnSotano = basement;
        // With no feet marker to find, the enemy must fall back to the player's own transform.
        Assert.Same(salud.transform, e.piesPlayer);
        // The draw is random, so one call proves little; 200 make a stray index very likely to
        // show.
        for (int i = 0; i < 200; i++)
        {
            int p = e.GetRandomPos();
            // Math.Max keeps the upper bound at 0 for an empty list, where the draw must still
            // return 0.
            Assert.InRange(p, 0, Math.Max(0, count - 1));
            if (count >= 15) { Assert.NotEqual(7, p); Assert.Equal(basement, p <= 6); }
        }
        // the patrol itself draws the same way, and a list too short to walk neither hangs nor throws
        e.SacaSonidoRandom();
        e.EmpiezaMoverte();
        e.ResetPatrol();
        w.StepSeconds(6f);
        Assert.Equal(0, w.runtime.ExceptionCount);
        Assert.InRange(e.destPoint, 0, Math.Max(0, count - 1));
        if (count >= 15) { Assert.NotEqual(7, e.destPoint); Assert.Equal(basement, e.destPoint <= 6); }
        // Contains compares exactly, so the target has to be a waypoint's own position, not a
        // point near it.
        if (count >= 2) Assert.Contains(e.targetPosition, pts);
    }
}

public class GestorIATests
{
    [Fact]
    public void A_second_director_removes_its_own_object()
    {
        var w = EnemyFixture.World(1);
        var first = new GestorIA();
        w.Add("IA", first);
        // Both directors are added before the first step; the one added first must keep the
        // Instance.
        var second = w.Add("IA2", new GestorIA());
        w.Step();
        Assert.Same(first, GestorIA.Instance);
        Assert.True(second.destroyed);
    }

    [Fact]
    public void FantasmaStop_holds_the_enemy_five_seconds_then_it_walks_on()
    {
        var w = EnemyFixture.World(0);
        w.Player(new Vector3(9, 0, -9));
        var ia = new GestorIA();
        w.Add("IA", ia);
        Vector3 a = new(-6, 0, 6), b = new(6, 0, 6);
        var e = w.Enemy(a, 90f, a, b);
        w.Step();
        ia.StartParty();
        Assert.True(w.StepUntil(8f, () => e.estado == EnemyAI.State.enPatrol));
        w.Step(20);
        ia.FantasmaStop();
        var p0 = e.transform.position;
        // Half a second short of the five, he must not have moved; the next check leaves ample
        // time for the rest of the hold and the first steps.
        w.StepSeconds(4.5f);
        Assert.True(Vector3.Distance(p0, e.transform.position) < 0.05f);
        Assert.True(w.StepUntil(6f, () => Vector3.Distance(p0, e.transform.position) > 0.5f));
    }
}
