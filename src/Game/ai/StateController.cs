/*
 * Runs one enemy from state assets: each frame OnFrame lets currentState act and test its
 * transitions, and TransitionToState applies the speed, clip and music of the state entered.
 * OnAfterFrame turns the body itself, and while aiActive is false it keeps the enemy parked in
 * StCinema. The attack flag atacando leads to DaleKill, which runs once because golpeando stays
 * up. Knock-outs raise hasFiredOne, which blocks further hits until ResetComun clears it at the
 * end of the revival sequence, before KeepPatrol puts the enemy back in its pose.
 */
using System.Numerics;
using Engine;
using corvane.Brain;

namespace corvane;

/// <summary>
/// The data-driven enemy: a state machine whose states, actions and decisions are shared assets
/// (content/assets). The controller keeps the enemy's own data and the operations the assets, the AI
/// director and the player's tools call: paths, doors, the kill, knock-outs, revival, cinematic pauses.
/// </summary>
public class StateController : Component
{
    public State currentState;
    /// <summary>The stay-where-you-are sentinel: a transition to it changes nothing.</summary>
    public State remainState;
    public State StAttack, StInvest, StChase, StPatrol, StCinema, StPose, StSaltos;
    public EnemyStats enemyStats;

    public int lookRange;
    public Transform eyes, cintura, cuello;
    public NavMeshAgent agent;
    public List<Transform> WayPointBase = new();
    public List<Transform> WpCasa = new();
    public Transform puntoCinema;
    public int nextWayPoint;
    public float waitInPose;
    public Transform pointInvest;
    public Vector3 chaseTarget;
    /// <summary>
    /// Advances only when CheckIfCountDownElapsed is called, not by itself; entering a state sets
    /// it back to 0.
    /// </summary>
    public float stateTimeElapsed;

    public bool playerDetected, atacando, golpeando, hasFiredOne, investigando, isOpening, aiActive, stucked, isBusy;
    public float angularSpeed = 5f;
    public PuertaSimple puertaVista;
    public SceneObject gameCamera;
    public AnimController animCtrl;
    public Animator mAnim;
    public JumpScare mJump;
    /// <summary>Layers the spray's ray passes through.</summary>
    public int layerClaire;
    public Transform posdinamita, posafterdead;

    public const string Revivir = "Revivir";

    /// <summary>Mask of every layer the sight rays can stop on.</summary>
    public static int SightLayers => ~0;
    public static int PlayerLayer => Layers.ToNumber("Player");

    protected override void OnCreate()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent == null) { agent = new NavMeshAgent(); gameObject.AddComponent(agent); }
    }

    protected override void OnSceneStart()
    {
        // Replaces the list, so waypoints put in WayPointBase before this point are not walked;
        // afterwards both names share one list.
        WayPointBase = WpCasa;
        gameCamera = SimpleCamController.Instance?.gameObject;
        // The stats are read without a null check from here on, so an enemy without any gets a
        // default set.
        enemyStats ??= new EnemyStats { name = "default" };
        lookRange = enemyStats.lookRange;
        // OnAfterFrame does the turning; with the agent turning too, both would write the
        // rotation.
        agent.updateRotation = false;
        agent.autoTraverseOffMeshLink = false;
        if (GestorIA.Instance != null) GestorIA.Instance.mePuedoEsconde = true;
    }

    // ---------------------------------------------------------------- the player and the route

    public SceneObject Player => NoxCore.Instance?.player.Alive() == true ? NoxCore.Instance.player : FindFirst<Salud>()?.gameObject;
    /// <summary>
    /// With no player this is the enemy's own position, so distances come out as 0 and
    /// SameFloorAsPlayer is true.
    /// </summary>
    public Vector3 PlayerPosition => Player?.transform.position ?? transform.position;

    public int RouteLength => WayPointBase?.Count ?? 0;

    /// <summary>The waypoint at <paramref name="i"/>, or none on an empty route.</summary>
    public Transform WayPoint(int i)
    {
        int n = RouteLength;
        if (n == 0) return null;
        // The second modulo keeps negative indices in range: on a route of 4, -1 gives -1, then 3,
        // then 3; 5 gives 1.
        return WayPointBase[((i % n) + n) % n];
    }

    /// <summary>The index after <paramref name="i"/> along the route; 0 on an empty route.</summary>
    public int NextIndex(int i) => RouteLength == 0 ? 0 : (i + 1) % RouteLength;

    public bool AgentReady => agent != null && agent.enabled;

    void SetSpeed(float s) { if (agent != null) agent.speed = s; }
    void Stop(bool stopped) { if (AgentReady) agent.isStopped = stopped; }

    public bool SameFloorAsPlayer => MathF.Abs(PlayerPosition.Y - transform.position.Y) <= 4f;

    // ---------------------------------------------------------------- the machine

    public void TransitionToState(State next)
    {
        // Neither case touches the clock. Entering the state already running is let through: it
        // repeats the entry steps and restarts the clock, which ReactivaAbrir uses.
        if (next == null || next == remainState) return;
        if (next == StChase)
        {
            animCtrl?.Correr();
            Music(true);
            Stop(false);
            // the chase runs: without this the enemy kept whatever speed the last state left (0 after a pose)
            SetSpeed(enemyStats.runSpeed);
        }
        if (next == StPatrol)
        {
            animCtrl?.Andar();
            isBusy = false;
            Stop(false);
            Music(false);
            SetSpeed(enemyStats.walkSpeed);
        }
        // The pose ends at speed 0 whatever the caller set just before; patrol, chase or
        // FinPoseMuevete give the speed back.
        if (next == StPose)
        {
            Music(false);
            SetSpeed(0f);
        }
        currentState = next;
        stateTimeElapsed = 0f;
    }

    public bool CheckIfCountDownElapsed(float duration)
    {
        // Each call adds a whole frame's time, so one state should ask once per frame: at 0.02 s a
        // frame, a duration of 2 takes about 100 calls.
        stateTimeElapsed += Time.deltaTime;
        return stateTimeElapsed >= duration;
    }

    public void OnExitState() => stateTimeElapsed = 0f;

    static void Music(bool chase) => SoundManager.Instance?.CambioAudio(chase);

    /// <summary>A day begins: the enemy sets out on its route.</summary>
    public void SetupAI()
    {
        if (agent == null) return;
        agent.enabled = true;
        if (WayPoint(1) is Transform w1) agent.Warp(w1.position);
        agent.ResetPath();
        animCtrl?.Parado();
        playerDetected = golpeando = atacando = investigando = false;
        hasFiredOne = false;
        // A countdown left from an earlier knock-out would otherwise end later and warp and reset
        // the enemy in the middle of its new route.
        StopSequence(Revivir);
        aiActive = true;
        agent.isStopped = false;
        // Read while the agent still stands at waypoint 1; the next lines move it to waypoint 0
        // and send it towards 1.
        chaseTarget = agent.destination;
        if (WayPoint(0) is Transform w0) agent.Warp(w0.position);
        if (WayPoint(1) is Transform d) agent.SetDestination(d.position);
        TransitionToState(StPose);
        // Stunned recognises the player by this layer, so it is set here unless the layer number
        // is negative.
        if (Player is SceneObject p && PlayerLayer >= 0) p.layer = PlayerLayer;
        lookRange = enemyStats.lookRange;
    }

    protected override void OnFrame()
    {
        // DaleKill raises golpeando, so this runs once per attack. AttackActivado(true) raises
        // both flags together and so does not start the kill here.
        if (atacando && !golpeando)
        {
            DaleKill();
            aiActive = false;
            TransitionToState(StCinema);
        }
        if (aiActive && currentState != null)
        {
            currentState.DoActions(this);
            // currentState is read again here: if an action changed it, the new state's
            // transitions are the ones tested this frame.
            currentState.CheckTransitions(this);
            if (agent != null && agent.velocity.Length() > 0.5f) stucked = false;
        }
    }

    protected override void OnAfterFrame()
    {
        if (golpeando) FaceTheCamera();
        // Repeats every frame while the machine is off, which also holds the state clock at 0.
        // Whoever resumes the enemy must set aiActive, or the state it enters is replaced here.
        if (!aiActive) TransitionToState(StCinema);
        if (agent == null || agent.isOnOffMeshLink || atacando) return;
        var d = agent.steeringTarget - transform.position;
        d.Y = 0;
        // With no horizontal direction the angle would come out as 0 and swing the enemy towards
        // +Z, so it keeps its heading.
        if (d.LengthSquared() < 1e-6f) return;
        var want = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
        // Covers a share of the remaining turn: at speed 5 and 0.02 s a frame, a tenth. The clamp
        // stops it overshooting on frames longer than 0.2 s.
        transform.rotation = Quaternion.Slerp(transform.rotation, want, Math.Clamp(angularSpeed * Time.deltaTime, 0f, 1f));
    }

    void FaceTheCamera()
    {
        var cam = SimpleCamController.Instance;
        if (cam == null) return;
        if (cuello != null) cam.target = cuello;
        var d = cam.transform.position - transform.position;
        d.Y = 0;
        if (d.LengthSquared() > 1e-6f) transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
    }

    /// <summary>Turns the enemy (about the vertical only) to face a point.</summary>
    public void FacePoint(Vector3 p)
    {
        var d = p - transform.position;
        d.Y = 0;
        if (d.LengthSquared() > 1e-6f) transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
    }

    // ---------------------------------------------------------------- paths and doors

    public void CalculatePath(Vector3 target)
    {
        if (!AgentReady) return;
        agent.SetDestination(target);
        // When no mesh edge is found for the target, the player's position replaces it as the
        // destination.
        if (!NavMesh.FindClosestEdge(target, out _)) agent.SetDestination(PlayerPosition);
    }

    public void AbrePuerta()
    {
        if (isOpening) return;
        // a door ray can name a leaf without a door behind it: nothing to open, keep walking
        if (puertaVista == null) return;
        isOpening = true;
        Stop(true);
        SetSpeed(0f);
        puertaVista.activateDoor();
        StartSequence(ReactivaAbrir(), "ReactivaAbrir");
    }

    IEnumerator<Wait> ReactivaAbrir()
    {
        yield return Wait.Seconds(0.52f);
        Stop(false);
        SetSpeed(enemyStats.walkSpeed);
        // Re-entering the current state comes after the walk speed on purpose: a chasing enemy
        // gets its run speed back here.
        TransitionToState(currentState);
        // The flag stays up for 2.04 s in all, so AbrePuerta ignores further requests while the
        // enemy walks on from the door.
        yield return Wait.Seconds(1.52f);
        isOpening = false;
    }

    public void NoAbrePuerta()
    {
        Log.Info("No debo abren");
        Stop(true);
        SetSpeed(0f);
        waitInPose = 2f;
        // Gives up the waypoint behind the door and aims for the next; on a route of 4, index 3
        // goes to 0.
        nextWayPoint = NextIndex(nextWayPoint);
        TransitionToState(StPose);
        animCtrl?.Parado();
    }

    // ---------------------------------------------------------------- the kill

    public void DaleKill()
    {
        if (golpeando) return;
        golpeando = true;
        // Zeroing the velocity as well keeps the body from sliding on with what speed it had.
        if (agent != null) { Stop(true); SetSpeed(0f); agent.velocity = Vector3.Zero; }
        InteractionManagerScript.Instance?.DropHeldObject();
        var cam = SimpleCamController.Instance;
        if (cam != null) cam.canLook = false;
        SoundManager.Instance?.SoundSonido("jumpscare");
        Player?.GetComponent<Salud>()?.MuestraSangre();
        if (mAnim != null) mAnim.speed = 1f;
        animCtrl?.JumpSCare();
        mJump?.Jumpscare1();
        aiActive = false;
    }

    /// <summary>Scene events: the four attack flags at once.</summary>
    public void AttackActivado(bool on) => atacando = golpeando = playerDetected = aiActive = on;

    // ---------------------------------------------------------------- knock-outs

    public void Disparado()
    {
        if (hasFiredOne || atacando) return;
        Log.Info("hemos recibido shoot");
        hasFiredOne = true;
        // Must come before ActRagDoll, which disables the agent that this stops.
        DetenteAgent();
        ActRagDoll();
        mJump?.Drop();
    }

    public void Resvalado()
    {
        if (hasFiredOne || atacando) return;
        Log.Info("hemos recibido Banano");
        hasFiredOne = true;
        TransitionToState(StCinema);
        DetenteAgent();
        animCtrl?.PlayResbalaAnim();
        // Assigned directly as well, because TransitionToState leaves the old state in place when
        // StCinema is unset.
        currentState = StCinema;
        mJump?.MesshaeKO();
        // a model without the slip clip's event would lie there for ever: fall loose when no bridge answers
        if (animCtrl == null) ActRagDoll();
    }

    public void Stunned()
    {
        if (hasFiredOne || atacando || eyes == null) return;
        // The ray stops at the first thing outside layerClaire within 3 units, so a wall between
        // enemy and player makes the spray fail.
        if (!Physics.Raycast(eyes.position, eyes.forward, out var hit, 3f, ~layerClaire)) return;
        if (hit.collider == null || hit.collider.gameObject.layer != PlayerLayer) return;
        hasFiredOne = true;
        TransitionToState(StCinema);
        StartRevival();
        aiActive = false;
        DetenteAgent();
        animCtrl?.PlayBurn();
        GameGestor.Instance?.SacaTexto("clairEX1");
    }

    public void ActRagDoll()
    {
        StopSequence(Revivir);
        // The animator and agent go off before the limbs are loosened, or they would keep posing
        // and moving the body against the physics.
        if (mAnim != null) mAnim.enabled = false;
        if (agent != null) agent.enabled = false;
        mJump?.SetKinematic(false);
        currentState = StCinema;
        StartRevival();
    }

    public void PausaStunt() => StopSequence(Revivir);

    public void SigueStunt()
    {
        // Starts the countdown from the full timeRevive, not from what was left: with 10 s, paused
        // after 7, the enemy lies another 10.
        StartRevival();
    }

    TimedSequence _revival;

    /// <summary>The revival countdown is running.</summary>
    public bool Reviving => _revival is { IsRunning: true };

    void StartRevival()
    {
        // Only one countdown may run; a second would revive the enemy again after it had got up.
        StopSequence(Revivir);
        _revival = StartSequence(RevivirRoutine(), Revivir);
    }

    IEnumerator<Wait> RevivirRoutine()
    {
        EstaKo();
        yield return Wait.Seconds(enemyStats.timeRevive);
        RecuperaStun();
    }

    void EstaKo()
    {
        if (SoundManager.Instance is SoundManager sm) sm.puedoCambiarAudio = true;
        Music(false);
        mAnim?.SetBool("Crouched", false);
        if (GestorIA.Instance != null) GestorIA.Instance.mePuedoEsconde = true;
        Log.Info("no es cinematica pasa tiempo");
    }

    void RecuperaStun()
    {
        // The order matters: the agent must be enabled before the warp, and the waist read before
        // SetKinematic puts the limbs back on their stand. A root at (2, 0, 3) with the waist at
        // (3.5, 0.2, 3) moves to (3.5, 0, 3), so the enemy rises where it lies.
        ResetComun();
        if (cintura != null && agent != null) agent.Warp(new Vector3(cintura.position.X, transform.position.Y, cintura.position.Z));
        mJump?.SetKinematic(true);
        KeepPatrol();
    }

    void ResetComun()
    {
        aiActive = true;
        isOpening = false;
        if (agent != null) { agent.enabled = true; agent.isStopped = false; agent.CompleteOffMeshLink(); agent.updatePosition = true; }
        // Clearing hasFiredOne lets the enemy be hit again, and KeepPatrol needs it clear to
        // switch the machine on.
        golpeando = atacando = hasFiredOne = false;
        SetSpeed(enemyStats.walkSpeed);
        investigando = false;
    }

    public void KeepPatrol()
    {
        waitInPose = 2f;
        if (mAnim != null) mAnim.enabled = true;
        animCtrl?.Parado();
        SetSpeed(enemyStats.walkSpeed);
        // resuming after a stop must run the machine again, or the late update parks it straight back
        if (!hasFiredOne) aiActive = true;
        TransitionToState(StPose);
    }

    public void FinPoseMuevete()
    {
        aiActive = true;
        if (AgentReady) { SetSpeed(enemyStats.walkSpeed); agent.isStopped = false; }
        animCtrl?.Andar();
    }

    public void DetenteAgent()
    {
        Log.Info("Deten Agent");
        if (agent == null) return;
        agent.ResetPath();
        SetSpeed(0f);
        agent.isStopped = true;
    }

    // ---------------------------------------------------------------- cinematics and noises

    public void Cinematica()
    {
        aiActive = false;
        if (puntoCinema != null && agent != null) agent.Warp(puntoCinema.position);
        TransitionToState(StCinema);
    }

    public void SoloCinematico()
    {
        TransitionToState(StCinema);
        aiActive = false;
    }

    public void FinCinematica()
    {
        aiActive = true;
        // A knocked-out enemy stays where it lies; any other restarts its patrol from waypoint 1.
        if (hasFiredOne || !AgentReady) return;
        if (WayPoint(1) is Transform w) agent.Warp(w.position);
        agent.ResetPath();
        TransitionToState(StPatrol);
    }

    public void Investiga(Transform point)
    {
        // A player already detected outranks a noise, so the chase is not broken off for it.
        if (playerDetected || point == null) return;
        pointInvest = point;
        if (AgentReady) agent.SetDestination(point.position);
        chaseTarget = point.position;
        TransitionToState(StInvest);
        Log.Info($"·y nos queda{agent?.remainingDistance ?? 0f}cual es {point.name}destino {point.position}");
    }

    public void GoulSound(string nombre) => AudioManager.PlaySoundAt(nombre, transform.position, 0.2f);

    public void LenguaSound() { }
}
