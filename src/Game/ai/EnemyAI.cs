/*
 * Runs one enemy on two clocks: the frame hooks OnFrame and OnAfterFrame handle sight, reach,
 * speed and turning, while the scheduled SegunEstado tick handles arrivals and stalled walks. Both
 * work on estado, on lasEstado and on targetPosition, the point against which arrival is measured.
 * Pauses, doors, kills and knock-outs run as named sequences, and flags such as esperando,
 * hasFiredOne and resbalando keep the clocks from cutting across them. OnCreate prepares the parts
 * and the pause delegates, OnEnable leaves the enemy frozen in enReset, and EmpiezaMoverte starts
 * the tick and the patrol. ResetPatrol is the common way back to walking after a lost chase, a
 * kill or a revival.
 */
using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// One hunting enemy: inert until started, then patrols random waypoints of the player's floor, waits at each,
/// investigates noises, opens doors in its way, looks for the player, chases and starts the kill at attack range.
/// Difficulty 0 never sees nor kills; it only stops when it bumps into the player.
/// </summary>
public class EnemyAI : Component
{
    /// <summary>
    /// The values run from 0 without gaps, which lets Name use them as indexes into StateNames; a
    /// gap would shift the log names. enReset covers a frozen, posing or knocked-out enemy, so
    /// other flags are needed to tell these apart.
    /// </summary>
    public enum State { enPose = 0, enPersecucion = 1, enPatrol = 2, enAtacar = 3, enAbriendo = 4, enReset = 5, enKO = 6, enInvestigar = 7, enEscondite = 8 }

    // the states' names for the log lines, made once: a patrol's lines then cost no string
    static readonly string[] StateNames = Enum.GetNames<State>();
    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so a single comparison rejects both
    /// ends of the range.
    /// </summary>
    static string Name(State s) => (uint)s < (uint)StateNames.Length ? StateNames[(int)s] : s.ToString();

    public State estado = State.enReset;
    /// <summary>
    /// The state to return to after a door, also written together with estado by pauses,
    /// investigations and attacks. PlayRunAnim and PlayWalkAnim read it as well, so changing where
    /// it is written changes which animations start.
    /// </summary>
    public State lasEstado = State.enPose;
    public int dificultad;
    /// <summary>
    /// Length of the sight ray. This value, the walk and run speeds, the longest pause and the
    /// knock-out time are overwritten by AjustesNivel during OnCreate, so editing these initial
    /// numbers alone does not change play.
    /// </summary>
    public float sightDistance = 8f;
    public float walkSpeed = 2.4f;
    /// <summary>
    /// The level's walking speed as AjustesNivel set it; CorrerVisible copies it back over
    /// walkSpeed after CorrerNoVisible has raised that.
    /// </summary>
    public float currentSpeed = 2.4f;
    public float runSpeed = 3.4f;
    public float superSpeed = 4.2f;
    public float maxPatrolWaitTime = 4f;
    public int tiempoKO = 19;
    public float distanceToAttackFrom = 1.2f;
    /// <summary>
    /// OnFrame looks for the player with NuevaVista only inside this horizontal distance; beyond it
    /// playerDetected keeps its last value.
    /// </summary>
    public float switchOffRadarDistance = 8f;
    public float retreatDistance = 5f;
    public float tiempoEntreGritos = 3f;
    /// <summary>15 waypoints: 0..6 basement, 8..14 upper floors; 7 is never chosen.</summary>
    public Transform[] sitioPatrol = Array.Empty<Transform>();
    /// <summary>
    /// Index of the waypoint after the one being walked to: HeadToWaypoint sends the agent off and
    /// then moves this on at once.
    /// </summary>
    public int destPoint;
    /// <summary>
    /// Must be kept in step with the agent's destination, because DestinoCompleto and the chase
    /// measure against this point and not against the agent's own route.
    /// </summary>
    public Vector3 targetPosition;
    public Transform misOjos;
    public int layer_mask;
    public SceneObject player;
    public ControlPlayer controlador;
    public Salud misalud;
    public Transform piesPlayer;
    public NavMeshAgent agent;
    public Animator animator;
    public AudioSource mSource;
    public string[] listaRandom = Array.Empty<string>();
    public string teVepoPlayer;
    public string teGolpeo;
    public Transform mirame;
    public string[] misTrigger = { "andando", "correr", "atacar", "enPose", "abrir", "dinamita", "resbalar", "especialFinal", "siesta", "conduciendo", "ko", "levantar" };
    public NoxInteraccionActivar miActivador;
    public bool SoyGoaulII;
    public Collider colider1, colider2;
    public bool estoyEnSotano = true;

    public string andarTrigger = "andando", correTrigger = "correr", atacaTrigger = "atacar", poseTrigger = "enPose",
        abreTrigger = "abrir", dinaTrigger = "dinamita", resbalaTrigger = "resbalar", deadTrigger = "especialFinal",
        adormir = "siesta", camionTrigger = "conduciendo", koTrigger = "ko", levantaTrigger = "levantar";

    /// <summary>The rabbit character: only it can drop the golden egg.</summary>
    public bool SoyBunny;
    /// <summary>Rewards carried as children until a knock-out drops them.</summary>
    public SceneObject huevOro, mandoRemoto;
    public bool mandoDropped;
    /// <summary>Rag-doll bodies; none: the animator plays the knocked-out pose instead.</summary>
    public List<RagDollElement> ragdollJoints = new();

    /// <summary>
    /// Gates shared by the frame hooks, the tick and the sequences. esperando marks a running
    /// pause, hasFiredOne locks the enemy from the strike until he has been moved away or revived,
    /// resbalando holds from a slip or knock-out until he gets up, and isOpening outlasts the door
    /// swing.
    /// </summary>
    public bool esperando, isAttacking, hasFiredOne, playerDetected, isSeeking, meChoco, isOpening,
        hasPlayedDetectSound, isInFov, resbalando, alcanzadoDestino, patrolReset, playerIsDead;

    // A door sequence is running (isOpening is set only once the swing is asked for).
    bool _doorBusy;
    /// <summary>
    /// Kept for reuse, so the reachability test in the patrol tick does not make a new path object
    /// each time.
    /// </summary>
    readonly NavMeshPath _path = new();

    protected override void OnCreate()
    {
        // Comes first because Esperando and SonidoRandom hand these delegates to the pause
        // routines; a patrol started before this would pass nulls.
        MakePauses();
        mSource = GetComponent<AudioSource>();
        if (mSource == null) { mSource = new AudioSource { playOnAwake = false, loop = false }; gameObject.AddComponent(mSource); }
        agent = GetComponent<NavMeshAgent>();
        if (agent == null) { agent = new NavMeshAgent(); gameObject.AddComponent(agent); }
        animator ??= GetComponentInChildren<Animator>();
        // Doors and Default geometry are in the mask together with the player, so whatever stands
        // in front of him takes the ray's hit and hides him.
        layer_mask = Layers.GetMask("Player", "Puertas", "Guarida", "Default");
        AjustesNivel();
    }

    /// <summary>
    /// Applies the whole difficulty row again, so a call during play also drops a raised walkSpeed.
    /// Level 3, for example, gives sight 10, walk 2.7, run 3.5, longest pause 2 s and 41 s knocked
    /// out; a level outside 0..4 takes the last row.
    /// </summary>
    public void AjustesNivel()
    {
        dificultad = Level;
        (sightDistance, walkSpeed, runSpeed, maxPatrolWaitTime, tiempoKO) = dificultad switch
        {
            0 => (0f, 2.4f, 3.0f, 4f, 53),
            1 => (6f, 2.4f, 3.0f, 3f, 47),
            2 => (8f, 2.5f, 3.2f, 3f, 43),
            3 => (10f, 2.7f, 3.5f, 2f, 41),
            4 => (12f, 2.8f, 3.8f, 1f, 37),
            _ => (8f, 2.4f, 3.4f, 4f, 19),
        };
        currentSpeed = walkSpeed;
        // OnAfterFrame turns the body itself, and the agent turning it too would compete with
        // that.
        if (agent != null) agent.updateRotation = false;
    }

    /// <summary>The difficulty this enemy plays at.</summary>
    protected virtual int Level => DifficultySetting.Level;

    protected override void OnEnable()
    {
        TakePlayer();
        if (misalud != null) misalud.muriendo = false;
        hasPlayedDetectSound = false;
        if (agent != null)
        {
            // The agent is put where the object stands before its route is cleared, so it does not
            // start from a position left over from before the object was disabled.
            agent.Warp(transform.position);
            agent.ResetPath();
            agent.isStopped = true;
            agent.speed = walkSpeed;
            agent.autoBraking = false;
        }
        esperando = false;
        PlayIdleAnim();
        estado = State.enReset;
        // Cancelled before it is scheduled, so enabling the object again does not add a second
        // repeat.
        CancelScheduled(nameof(SacaSonidoRandom));
        ScheduleRepeating(nameof(SacaSonidoRandom), 2f, 9f);
    }

    /// <summary>Takes the player from the bootstrap (or the scene) and its parts.</summary>
    public void TakePlayer()
    {
        // Keeps a living player, then tries the bootstrap, then the scene. When all fail, the
        // method leaves the old parts in place and OnFrame stays idle, as it too asks for a living
        // player.
        if (!player.Alive()) player = NoxCore.Instance?.player;
        if (!player.Alive()) player = FindFirst<Salud>()?.gameObject;
        if (!player.Alive()) return;
        misalud = player.GetComponent<Salud>();
        controlador = player.GetComponent<ControlPlayer>();
        // The feet marker is the fifth child; a player built with fewer children aims at its origin.
        piesPlayer = player.transform.childCount > 4 ? player.transform.GetChild(4) : player.transform;
    }

    // ---------------------------------------------------------------- operations from outside

    public void EmpiezaMoverte()
    {
        // Has to leave enReset before GotoNextPoint is called, since EsperandoEmpieza refuses a
        // pause in that state and the patrol would not get going.
        estado = State.enPose;
        if (misalud != null) estoyEnSotano = misalud.estoyEnSotano;
        if (agent != null) agent.isStopped = false;
        GotoNextPoint();
        CancelScheduled(nameof(SegunEstado));
        ScheduleRepeating(nameof(SegunEstado), 1f, 0.15f);
    }

    public void MeVoyPosicion(Transform t) { if (t != null && agent != null) agent.Warp(t.position); }

    public void DetenteAgent()
    {
        estado = State.enReset;
        // A frozen enemy must not pick its investigation up again next frame.
        isSeeking = false;
        meChoco = false;
        // The state and flags above are cleared even on an inactive object; only the agent calls
        // need it active in the scene.
        if (agent != null && gameObject.activeInHierarchy)
        {
            agent.ResetPath();
            agent.speed = 0;
            agent.isStopped = true;
            agent.velocity = Vector3.Zero;
        }
    }

    public void QuitarAgent() { if (agent != null) agent.enabled = false; }
    public void CorrerVisible() => walkSpeed = currentSpeed;
    public void CorrerNoVisible()
    {
        // Raises walkSpeed only while the player is unseen and more than 6 units away. OnFrame
        // copies walkSpeed to the agent, so the change is felt on the next active frame.
        if (player.Alive() && !playerDetected && GetDistancePlayer(transform.position, player.transform.position) > 6f) walkSpeed = superSpeed;
    }

    /// <summary>Player contact at difficulty 0: stand in pose for a while, then walk on.</summary>
    public void FantasmaStop()
    {
        // Contact while already posing is ignored, so leaning on the enemy does not start the five
        // seconds afresh.
        if (estado is State.enReset or State.enAtacar) return;
        if (agent != null) { agent.isStopped = true; agent.velocity = Vector3.Zero; }
        PlayIdleAnim();
        estado = State.enReset;
        // An earlier wait may still be running if something else set the enemy walking meanwhile;
        // left alone, it would cut this new stop short.
        StopSequence("Fantasma");
        StartSequence(Fantasma(), "Fantasma");
    }

    IEnumerator<Wait> Fantasma()
    {
        yield return Wait.Seconds(5f);
        // Knock-outs use enReset too, so the state alone does not prove that he is still just
        // posing. The two flags keep this wait from sending a downed or striking enemy off on
        // patrol.
        if (estado == State.enReset && !hasFiredOne && !resbalando) ResetPatrol();
    }

    // ---------------------------------------------------------------- perception

    Vector3 Eyes => misOjos != null ? misOjos.position : transform.position + new Vector3(0, 1.6f, 0);

    /// <summary>
    /// A crouching player is aimed at 0.2 below his origin, a standing one at the feet marker or,
    /// without it, the origin. Callers must have checked that the player is alive.
    /// </summary>
    Vector3 AimPoint()
    {
        if (controlador != null && controlador.isCrouching) return player.transform.position - new Vector3(0, 0.2f, 0);
        return piesPlayer != null ? piesPlayer.position : player.transform.position;
    }

    /// <summary>
    /// Accepts the whole half-space in front of the eyes, up and down included. A player exactly to
    /// the side gives a cosine of 0 and passes; one 100° off gives about -0.17 and fails.
    /// </summary>
    public bool IsInFOV()
    {
        Vector3 fwd = misOjos != null ? misOjos.forward : transform.forward;
        Vector3 d = AimPoint() - Eyes;
        // A target at the eye point has no direction to normalise, so it counts as in view.
        if (d.LengthSquared() < 1e-12f) return true;
        float cos = Vector3.Dot(Vector3.Normalize(fwd), Vector3.Normalize(d));
        return cos >= -1e-6f;
    }

    /// <summary>
    /// The first thing hit on the masked layers must carry the Player tag, so a wall or door in
    /// between means no sight. A zero length returns false at once, which is what makes difficulty
    /// 0 blind.
    /// </summary>
    bool RayHitsPlayer(Vector3 target, float length)
    {
        if (length <= 0) return false;
        Vector3 d = target - Eyes;
        if (d.LengthSquared() < 1e-12f) return false;
        return Physics.Raycast(Eyes, d, out var hit, length, layer_mask) && hit.collider != null && hit.collider.CompareTag("Player");
    }

    public bool RaycastToTarget() => RayHitsPlayer(AimPoint(), sightDistance);
    /// <summary>
    /// A bump probe of one unit that does not depend on sightDistance, so it also works at
    /// difficulty 0, where that is zero.
    /// </summary>
    public bool RaycastPlayer() => RayHitsPlayer(AimPoint(), 1f);

    /// <summary>
    /// Overwrites playerDetected both ways, so one blocked look drops the detection. targetPosition
    /// is left alone in that case, and the chase runs on to the place where the player was last
    /// seen.
    /// </summary>
    public void NuevaVista()
    {
        isInFov = IsInFOV();
        playerDetected = isInFov && RaycastToTarget();
        if (playerDetected) { targetPosition = player.transform.position; agent.SetDestination(targetPosition); }
    }

    /// <summary>
    /// Height is ignored: from (0, 0, 0) to (3, 5, 4) the result is 5. Without a living player it
    /// returns 0, which a reach test would take for contact, so callers check the player first.
    /// </summary>
    public float GetDistancePlayer(Vector3 a, Vector3 b)
    {
        if (!player.Alive()) return 0f;
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// The log text is rebuilt only when retreatDistance changes. NaN equals nothing, itself
    /// included, so the first call is sure to build it.
    /// </summary>
    string _lejosLine; float _lejosFor = float.NaN;
    bool _lejos;
    string LejosLine()
    {
        if (_lejosFor != retreatDistance)
        {
            _lejosFor = retreatDistance;
            _lejosLine = "Player a la vista pero lejos" + retreatDistance.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return _lejosLine;
    }

    /// <summary>The player is on his death road already (only an enemy that shares the hunt with others asks).</summary>
    protected virtual bool PlayerDown => false;

    /// <summary>
    /// While this holds, both frame hooks leave the enemy alone and the sequence or outside call
    /// that set the state is in charge. Something must later clear it, or he stays where he is.
    /// </summary>
    bool Inert => resbalando || hasFiredOne || estado is State.enReset or State.enAtacar or State.enAbriendo or State.enEscondite;

    // ---------------------------------------------------------------- per frame

    protected override void OnFrame()
    {
        if (agent == null || !player.Alive()) return;
        // The investigation resumes only for an enemy that is not frozen or down.
        if (isSeeking && !Inert) PlayInvestigar();
        if (Inert) return;

        Vector3 me = transform.position, pp = player.transform.position;
        if (estado == State.enInvestigar || (dificultad == 0 && estado == State.enPatrol)) meChoco = RaycastPlayer();
        else meChoco = false; // a bump seen while investigating does not hold the enemy in later states
        // Speed and stop are rewritten on each active frame, so a running speed lasts only until
        // the next one; this is why the chase branches below set runSpeed again and again.
        if (meChoco) { agent.speed = 0; agent.isStopped = true; }
        else { agent.speed = walkSpeed; agent.isStopped = false; }

        // a player already going down is nobody's to hunt: the enemy lets go of him once and walks on
        bool down = PlayerDown;
        // Takes effect at the ResetPatrol call further down, which clears both flags; with the
        // player still down no new detection follows, so he is let go of only once.
        if (down && playerDetected) playerIsDead = true;

        if (GetDistancePlayer(me, pp) < switchOffRadarDistance && !down)
        {
            if (dificultad != 0) NuevaVista();
            if (isAttacking && estado == State.enPersecucion && dificultad >= 2) { PlayRunAnim(); agent.speed = runSpeed; }
        }

        Vector3 feet = piesPlayer.position;
        // Within 3.1 units the view direction no longer counts, only a free line to the feet. A
        // player 2 units behind the enemy fails IsInFOV but is noticed here.
        if (!playerDetected && !down && dificultad != 0 && GetDistancePlayer(me, pp) <= 3.1f && RayHitsPlayer(feet, sightDistance))
        {
            playerDetected = true;
            esperando = false;
            targetPosition = feet;
            agent.SetDestination(feet);
            estado = State.enPersecucion;
            StartSequence(GritamosAlverte(true));
        }

        // ResetPatrol clears patrolReset and playerIsDead itself, so setting either flag once asks
        // for one reset.
        if (playerIsDead || patrolReset) { playerDetected = false; ResetPatrol(); }

        if (playerDetected)
        {
            if (!hasPlayedDetectSound) StartSequence(GritamosAlverte(true));
            hasPlayedDetectSound = true;
            isSeeking = false; esperando = false; isAttacking = true;
            // The chase must be able to come as close as attack range; ResetPatrol puts the
            // patrol's distance of 1 back.
            agent.stoppingDistance = distanceToAttackFrom;
            SoundManager.Instance?.CambioAudio(true);
            float dFeet = GetDistancePlayer(me, feet);
            if (dFeet >= distanceToAttackFrom && estado is not (State.enPersecucion or State.enAtacar or State.enEscondite))
            {
                if (dificultad >= 2) { PlayRunAnim(); agent.speed = runSpeed; }
                estado = State.enPersecucion;
            }
            // At difficulty 0 the state changes but no kill starts. Otherwise EmpiezaKill takes
            // over, and the return keeps the rest of this frame from acting on an enemy that is
            // already striking.
            if (dFeet <= distanceToAttackFrom && !resbalando)
            {
                estado = lasEstado = State.enAtacar;
                if (dificultad != 0) EmpiezaKill();
                Log.Info("Jumpscare 1");
                return;
            }
            // CambioAudio(true) was called above in this same frame; in a chase from
            // retreatDistance outwards the call with false comes after it and has the last word.
            bool lejos = GetDistancePlayer(me, pp) >= retreatDistance && estado == State.enPersecucion;
            if (lejos)
            {
                if (dificultad >= 2) { PlayRunAnim(); agent.speed = runSpeed; }
                // said when a stretch of seeing him far off begins, not on each of its frames
                if (!_lejos) Log.Info(LejosLine());
                SoundManager.Instance?.CambioAudio(false);
            }
            _lejos = lejos;
        }
        else _lejos = false;

        if (GetDistancePlayer(me, pp) >= retreatDistance && !playerDetected)
        {
            // lasEstado holds the chase state when a door interrupted the chase. With the player
            // out of sight and far, the enemy first finishes the walk to the last target and then
            // goes back to patrol.
            if (lasEstado == State.enPersecucion)
            {
                isAttacking = false;
                if (DestinoCompleto() && !agent.pathPending) ResetPatrol();
            }
            SoundManager.Instance?.CambioAudio(false);
        }
    }

    protected override void OnAfterFrame()
    {
        if (agent == null || !player.Alive() || Inert) return;
        Vector3 d = agent.steeringTarget - transform.position;
        d.Y = 0;
        // Leaves the whole method, so the arrival and reach checks below run only on frames that
        // have a point to turn towards.
        if (d.LengthSquared() < 1e-10f) return;
        var look = Euler.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        // Turns by a share of the remaining angle: at 60 frames a second about 0.13 of it per
        // frame. Frames longer than 0.125 s are capped at 1 so the turn does not overshoot.
        transform.rotation = Quaternion.Slerp(transform.rotation, look, MathF.Min(1f, Time.deltaTime * 8f));

        // While a route is still being computed the previous answer is kept, which is why the test
        // below asks about pathPending again.
        if (!agent.pathPending) alcanzadoDestino = DestinoCompleto();
        if (alcanzadoDestino && !playerDetected && estado != State.enPose && !agent.pathPending)
        {
            if (estado is State.enInvestigar or State.enPatrol)
            {
                isSeeking = esperando = isAttacking = false;
                RunSequence(Esperando(), "Esperando");
            }
        }
        if (GetDistancePlayer(transform.position, piesPlayer.position) <= distanceToAttackFrom && !resbalando && playerDetected)
        {
            estado = lasEstado = State.enAtacar;
            if (dificultad != 0) EmpiezaKill();
        }
        if (isSeeking && alcanzadoDestino)
        {
            agent.speed = 0; agent.isStopped = true;
            if (estado == State.enInvestigar)
            {
                isSeeking = esperando = false;
                Log.Info("llegamos al destino, nos desde investigar.");
                GotoNextPoint();
            }
        }
    }

    /// <summary>
    /// Arrival is judged by the flat distance to targetPosition against the agent's stopping
    /// distance, so it comes sooner on patrol or later in a chase as stoppingDistance changes. A
    /// pending route counts as not arrived.
    /// </summary>
    public bool DestinoCompleto()
    {
        if (agent == null || agent.pathPending) return false;
        return agent.WithinStoppingDistance(GetFlat(agent.transform.position, targetPosition));
    }

    static float GetFlat(Vector3 a, Vector3 b) { float dx = a.X - b.X, dz = a.Z - b.Z; return MathF.Sqrt(dx * dx + dz * dz); }

    // ---------------------------------------------------------------- state switch

    public void SegunEstado()
    {
        if (agent == null) return;
        switch (estado)
        {
            // Repeats the request for a waypoint on each tick; GotoNextPoint ignores it while a
            // pause is running, so only a pose without a pause is moved on.
            case State.enPose:
                agent.speed = 0; agent.isStopped = true; isAttacking = false;
                GotoNextPoint();
                break;
            case State.enPersecucion:
                if (dificultad >= 2) agent.speed = runSpeed;
                else agent.speed = walkSpeed;
                if (!agent.WithinStoppingDistance(GetFlat(agent.transform.position, targetPosition)))
                {
                    // Short of the target yet standing still means the route is stuck, so the
                    // chase is given up for a pose. If lasEstado is already enPose, the next
                    // tick's enPose case asks for the waypoint instead.
                    if (agent.velocity.LengthSquared() < 1e-10f)
                    {
                        isSeeking = false;
                        Log.Info($"soy incompleto{agent.pathPending}");
                        estado = State.enPose;
                        if (lasEstado != State.enPose) GotoNextPoint();
                    }
                    if (player.Alive() && GetDistancePlayer(agent.transform.position, player.transform.position) <= distanceToAttackFrom && !resbalando)
                    {
                        estado = lasEstado = State.enAtacar;
                        if (dificultad != 0) EmpiezaKill();
                    }
                }
                // The player is out of sight and the place he was last seen has been reached, so
                // the hunt ends here.
                if (!playerDetected && DestinoCompleto() && !agent.pathPending) ResetPatrol();
                break;
            case State.enPatrol:
                agent.speed = walkSpeed;
                PlayWalkAnim();
                isAttacking = false;
                if (DestinoCompleto() || agent.reachedDestination)
                {
                    Log.Info("DestinoCompleto desde Patrol");
                    esperando = isAttacking = false;
                    RunSequence(Esperando(), "Esperando");
                }
                // estado is tested again because the pause asked for just above may already have
                // changed it. A walker without route or movement checks his target, and a route
                // that gets only part of the way makes him pick another waypoint.
                if (estado == State.enPatrol && (!agent.hasPath || agent.velocity.LengthSquared() < 1e-10f))
                {
                    if (agent.CalculatePath(targetPosition, _path) && _path.status == NavMeshPathStatus.Partial) ResetPatrol();
                }
                break;
            case State.enReset:
                agent.speed = 0; agent.isStopped = true;
                break;
            case State.enInvestigar:
                agent.speed = walkSpeed;
                if (agent.pathPending) break;
                if (DestinoCompleto())
                {
                    isSeeking = esperando = false;
                    // The state leaves enInvestigar first, because EsperandoEmpieza refuses a
                    // pause while investigating.
                    if (!playerDetected) { estado = State.enPatrol; RunSequence(Esperando(), "Esperando"); }
                }
                break;
        }
    }

    // ---------------------------------------------------------------- patrol

    /// <summary>A waypoint of the player's floor; short lists fall back to any entry but the current one.</summary>
    public int GetRandomPos()
    {
        // With 15 waypoints the basement draws from 0..6 and upstairs from 8..14; with 10,
        // upstairs draws from 8..9; with 5, both draw from 0..4. Next excludes its upper bound,
        // hence hi + 1. The current waypoint can come up here, and NextPoint is what avoids it.
        if (misalud != null) estoyEnSotano = misalud.estoyEnSotano;
        int n = sitioPatrol?.Length ?? 0;
        if (n <= 1) return 0;
        int lo, hi;
        if (n >= 15) { lo = estoyEnSotano ? 0 : 8; hi = estoyEnSotano ? 6 : 14; }
        else if (estoyEnSotano || n <= 8) { lo = 0; hi = Math.Min(6, n - 1); }
        else { lo = 8; hi = n - 1; }
        return GameRandom.Shared.Next(lo, hi + 1);
    }

    /// <summary>The waypoint after the one just headed for.</summary>
    protected virtual int NextPoint()
    {
        int lo = 0;
        // Draws again until the result differs from destPoint. The limit of 32 keeps a floor with
        // one usable waypoint from looping for ever.
        for (int tries = 0; tries < 32; tries++)
        {
            int p = GetRandomPos();
            if (p != destPoint) return p;
            lo = p;
        }
        return lo; // a floor with a single waypoint keeps it
    }

    public void GotoNextPoint()
    {
        // Does not move the enemy itself: it asks for a pause, and EsperandoAcaba heads for the
        // waypoint when that ends.
        if (sitioPatrol != null && sitioPatrol.Length > 0 && !esperando) RunSequence(Esperando(), "Esperando");
    }

    void HeadToWaypoint()
    {
        if (sitioPatrol == null || sitioPatrol.Length == 0) return;
        // The list can be replaced by a shorter one during play, so an index that no longer fits
        // starts again at 0.
        if (destPoint < 0 || destPoint >= sitioPatrol.Length) destPoint = 0;
        var wp = sitioPatrol[destPoint];
        if (wp != null) agent.SetDestination(wp.position);
        destPoint = NextPoint();
        // Uses the waypoint taken before destPoint moved on; reading the array again here would
        // measure arrival against the wrong place. An empty slot keeps the agent's present
        // destination.
        targetPosition = wp != null ? wp.position : agent.destination;
    }

    public void goToNextPointDirect()
    {
        HeadToWaypoint();
        Log.Info($"vayamos por aqui {Name(estado)} buscando {isSeeking}");
        estado = State.enPatrol;
        PlayWalkAnim();
    }

    /// <summary>
    /// Clears the hunt and walks on without a pause. It leaves resbalando and hasFiredOne alone, so
    /// a caller ending a kill or knock-out must clear those itself or the enemy stays inert.
    /// </summary>
    public void ResetPatrol()
    {
        estado = State.enPose;
        if (agent != null) agent.isStopped = false;
        patrolReset = playerIsDead = isAttacking = playerDetected = isSeeking = _lejos = false;
        Log.Info("reset TODO");
        if (agent != null) agent.stoppingDistance = 1f;
        esperando = false;
        goToNextPointDirect();
    }

    public void Patrulla()
    {
        // A noise being investigated takes precedence over the patrol, and a detected player keeps
        // the current state.
        if (estado == State.enInvestigar) return;
        agent.stoppingDistance = 1f;
        if (!playerDetected) { estado = State.enPatrol; agent.isStopped = false; agent.speed = walkSpeed; }
    }

    // the pause at a waypoint, made again and again: its routine objects are used again once they end
    readonly List<PauseRoutine> _pauses = new(2), _mutters = new(2);
    Func<PauseRoutine, float> _pauseBegins;
    Action<PauseRoutine> _pauseEnds;

    IEnumerator<Wait> Esperando() =>
        PauseRoutine.Take(_pauses, _pauseBegins, _pauseEnds);

    /// <summary>The pause begins (its seconds), or is not for now (below zero).</summary>
    float EsperandoEmpieza()
    {
        Log.Info($"se pide rutina {Name(estado)} buscando {isSeeking}");
        // Refusing while esperando is set matters most: the tick and the frame hooks can ask for a
        // pause many times during one wait.
        if (agent.pathPending || esperando || estado is State.enInvestigar or State.enReset || isAttacking || resbalando || isSeeking) return -1f;
        esperando = true;
        estado = lasEstado = State.enPose;
        PlayIdleAnim();
        // A spread of 3 s that ends at maxPatrolWaitTime: with 4 the pause lasts from 1 to 4 s.
        // With 1 the range is -2 to 1, and a draw of 0.5 gives -0.5, which becomes 1 s, since a
        // negative result would mean a refusal.
        float w = maxPatrolWaitTime - 3f + (float)GameRandom.Shared.NextDouble() * 3f;
        return w <= 0 ? 1f : w;
    }

    void EsperandoAcaba()
    {
        // The world may have changed during the wait. An enemy now investigating, frozen,
        // attacking or slipping only gives up the pause and is not sent to a waypoint.
        if (estado is State.enInvestigar or State.enReset || isAttacking || resbalando || isSeeking) { esperando = false; return; }
        Log.Info($"rompemos patrol {isSeeking} en estado {Name(estado)}");
        HeadToWaypoint();
        esperando = false;
        PlayWalkAnim();
        Patrulla();
    }

    // ---------------------------------------------------------------- investigate

    public virtual void PuntoInvestigo(Transform place)
    {
        if (place == null || agent == null || estado is State.enAtacar or State.enReset) return;
        PlayIdleAnim();
        agent.ResetPath();
        targetPosition = place.position;
        agent.SetDestination(targetPosition);
        // Only marks the request and leaves the enemy standing; the next OnFrame calls
        // PlayInvestigar, which changes the state and lets the agent go, provided he is not inert.
        isSeeking = true;
        esperando = false;
        // A stopped pause does not reach EsperandoAcaba, so esperando had to be cleared by hand
        // above.
        StopSequence("Esperando");
        agent.speed = 0; agent.velocity = Vector3.Zero; agent.isStopped = true;
    }

    public void PlayInvestigar()
    {
        // OnFrame calls this on each frame of a search, and without the early return the walk
        // trigger would be set every time.
        if (lasEstado == State.enInvestigar && estado == State.enInvestigar) return;
        if (animator != null) animator.speed = 1f;
        agent.isStopped = false;
        agent.speed = walkSpeed;
        estado = lasEstado = State.enInvestigar;
        SetTrigger(andarTrigger);
        Colliders(false, true);
    }

    // ---------------------------------------------------------------- doors

    /// <summary>A door trigger on the way: open it unless one is already being opened.</summary>
    internal void PidePuerta(NoxInteraccionActivar door)
    {
        // Trigger contact repeats while the enemy stands at the door, so further requests are
        // dropped until this opening is over.
        if (isOpening || _doorBusy) return;
        Log.Info("pedimos puerta");
        miActivador = door;
        IntetandoAbrir();
    }

    public void IntetandoAbrir()
    {
        // Repeated requests while a door sequence runs would save enAbriendo as the state to go back to, and a
        // request without a door would leave the enemy in enAbriendo: both froze it.
        if (estado == State.enReset || isOpening || _doorBusy || estado == State.enAbriendo) return;
        if (miActivador == null) return;
        lasEstado = estado;
        estado = State.enAbriendo;
        agent.velocity = Vector3.Zero;
        agent.isStopped = true;
        _doorBusy = true;
        StartSequence(AbrirPuerta(), "AbrirPuerta");
    }

    /// <summary>
    /// With a closed door the opening clip starts at 0.2 s, the door is activated at 0.6 s and the
    /// enemy walks on at 1.3 s. A door already open skips the swing and lets him go at 0.6 s.
    /// </summary>
    IEnumerator<Wait> AbrirPuerta()
    {
        Log.Info($"Pues inicio en {Name(estado)}");
        yield return Wait.Seconds(0.2f);
        if (miActivador != null && !miActivador.estaAbierto) { PlayOpenAnim(); isOpening = true; }
        yield return Wait.Seconds(0.4f);
        // Tested again because someone else may have opened the door during the clip, and
        // activating it then would act on an open door.
        if (miActivador != null && !miActivador.estaAbierto)
        {
            miActivador.activate();
            yield return Wait.Seconds(0.7f);
        }
        PlayWalkAnim();
        // Restores the saved state only if the door still owns it; a knock-out during the sequence
        // has set enReset, which must stand.
        if (estado == State.enAbriendo) estado = lasEstado;
        Log.Info($"Pues sigo en {Name(estado)} buscando {isSeeking}");
        if (!Inert) { agent.speed = walkSpeed; agent.isStopped = false; }
        esperando = false;
        _doorBusy = false;
        // isOpening stays set for another 4.2 s so that contact with the door while passing
        // through does not start a new opening.
        yield return Wait.Seconds(4.2f);
        isOpening = false;
    }

    // ---------------------------------------------------------------- kill

    public virtual void EmpiezaKill()
    {
        estado = lasEstado = State.enAtacar;
        if (player.Alive())
        {
            var p = player.transform.position;
            var d = new Vector3(p.X - transform.position.X, 0, p.Z - transform.position.Z);
            if (d.LengthSquared() > 1e-8f) transform.rotation = Euler.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        }
        // Both frame hooks and the tick can reach this method, so the flag lets one strike
        // through. It is set before DetenteAgent changes estado to enReset, and from then on it is
        // what marks a kill in progress.
        if (playerIsDead || hasFiredOne) return;
        hasFiredOne = true;
        DetenteAgent();
        misalud?.TakeDamage(mirame ?? transform);
        InteractionManagerScript.Instance?.DropHeldObject();
        PlayShootAnim();
        StartSequence(SecuenciaAtaque(), "SecuenciaAtaque");
    }

    /// <summary>Animation event of the attack clip: the blow's sound, once.</summary>
    public void Kick()
    {
        if (!string.IsNullOrEmpty(teGolpeo) && mSource.Alive()) mSource.PlayOneShot(teGolpeo);
    }

    IEnumerator<Wait> SecuenciaAtaque()
    {
        yield return Wait.Seconds(0.6f);
        if (!string.IsNullOrEmpty(teGolpeo) && mSource.Alive()) mSource.PlayOneShot(teGolpeo);
        var gg = GameGestor.Instance;
        if (gg != null) gg.enemigoSucces = true;
        MuestraSangre();
    }

    /// <summary>
    /// Besides the blood, this starts the sequence that moves the enemy away and clears
    /// hasFiredOne; an override that leaves it out would keep him inert after a kill.
    /// </summary>
    public void MuestraSangre()
    {
        ShowBlood();
        StartSequence(GoToRandomPoint(), "GoToRandomPoint");
    }

    protected virtual void ShowBlood() => misalud?.MuestraSangre();

    /// <summary>
    /// Moves the enemy 2.2 s after the blood and sets him walking 2.2 s later, about 5 s after the
    /// strike in all. hasFiredOne keeps him inert in between although estado is already enPose.
    /// </summary>
    IEnumerator<Wait> GoToRandomPoint()
    {
        if (resbalando) yield break;
        yield return Wait.Seconds(2.2f);
        playerDetected = false;
        estado = State.enPose;
        PlayIdleAnim();
        if (sitioPatrol != null && sitioPatrol.Length > 0)
        {
            int i = RespawnPoint();
            if (i < sitioPatrol.Length && sitioPatrol[i] != null) { transform.position = sitioPatrol[i].position; agent.Warp(sitioPatrol[i].position); }
        }
        yield return Wait.Seconds(2.2f);
        isAttacking = false;
        hasFiredOne = false;
        ResetPatrol();
    }

    // ---------------------------------------------------------------- contacts

    protected override void OnTriggerEnter(Collider other) => Contact(other, true);
    protected override void OnTriggerStay(Collider other) => Contact(other, false);

    /// <summary>Where the enemy reappears after a kill.</summary>
    protected virtual int RespawnPoint() => GetRandomPos();

    protected virtual void Contact(Collider other, bool entering)
    {
        // Frozen and knocked-out enemies ignore contacts, so a brick does not hit a body that is
        // already down.
        if (estado == State.enReset || other == null) return;
        // Catches dynamite whose entry went unheeded, for instance because the enemy was in
        // enReset when it arrived and has since recovered.
        if (!entering && Tagged(other, "Dinamita")) { estado = State.enReset; KODinamita(); return; }
        if (entering && !hasFiredOne && Tagged(other, "Balistica"))
        {
            PlayGolpe();
            QuitaObjeto(other);
            EmpiezaCaida();
            return;
        }
        if (other.CompareTag("Player") && dificultad == 0 && agent != null) { agent.speed = 0; agent.isStopped = true; }
        // Checked on entering and on staying alike, so a door refused at first contact is asked
        // for again while he still touches it.
        if (other.CompareTag("Puerta") && !isOpening)
        {
            var door = other.GetComponent<NoxInteraccionActivar>();
            if (door != null) PidePuerta(door);
        }
        if (entering && Tagged(other, "PielPlatano")) { Resbala(other); return; }
        if (entering && !hasFiredOne && Tagged(other, "Dinamita")) KODinamita();
    }

    // An enemy with a solid body meets the thrown brick as a collision rather than a trigger; a brick that
    // merely lies against him (pushed while he walks) is no hit.
    protected override void OnCollision(in Collision contact)
    {
        if (contact.collider != null && contact.impactSpeed >= 1.5f && Tagged(contact.collider, "Balistica")) Contact(contact.collider, true);
    }

    // A thrown object's tag sits on its root; its trigger may be a child collider.
    protected static bool Tagged(Collider c, string tag)
    {
        if (c.CompareTag(tag)) return true;
        var rb = c.attachedRigidbody;
        return rb != null && rb.gameObject != c.gameObject && rb.gameObject.CompareTag(tag);
    }

    /// <summary>Takes the thrown brick or peel out of play (a brick breaks, a peel skids off).</summary>
    protected static void QuitaObjeto(Collider c)
    {
        var o = c.attachedRigidbody != null ? c.attachedRigidbody.gameObject : c.gameObject;
        o.GetComponent<QuitaLadrillo>()?.QuitoLadrillo();
        o.GetComponent<Reactiva>()?.QuitoLadrillo();
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Undoes the stop that Contact makes for a bump at difficulty 0.
        if (other != null && other.CompareTag("Player") && dificultad == 0 && agent != null) { agent.speed = walkSpeed; agent.isStopped = false; }
    }

    // ---------------------------------------------------------------- knock-outs

    protected void PlayGolpe()
    {
        if (!string.IsNullOrEmpty(teGolpeo) && mSource.Alive()) mSource.PlayOneShot(teGolpeo);
    }

    /// <summary>A banana peel underfoot: the slip clip plays and its end calls <see cref="CaidaPorPlatano"/>.</summary>
    public void Resbala() => Resbala(null);

    void Resbala(Collider peel)
    {
        // Nothing below starts the revival countdown: that waits for the end of the slip clip,
        // whose event calls CaidaPorPlatano. A slip clip without that event leaves the enemy down.
        if (hasFiredOne || resbalando) return;
        estado = State.enReset;
        if (agent != null) { agent.velocity = Vector3.Zero; agent.isStopped = true; }
        PlayResbalaAnim();
        resbalando = true;
        if (peel != null) QuitaObjeto(peel);
    }

    /// <summary>Every knock-out: stop the route and (re)start the revival countdown from the full time.</summary>
    public void AnulaRuta()
    {
        Log.Info("Anulame");
        SoundManager.Instance?.CambioAudio(false);
        resbalando = true;
        estado = State.enReset;
        // A second knock-out must not be cut short by the first one's countdown. The pause and the
        // move after a kill are stopped too, since either could set the body walking again.
        StopSequence(nameof(RevivePersonaje));
        StopSequence("Esperando");
        StopSequence("GoToRandomPoint");
        // QuitarAgent may have switched the agent off, and a disabled one is left untouched.
        if (agent != null && agent.enabled)
        {
            agent.velocity = Vector3.Zero;
            agent.ResetPath();
            agent.isStopped = true;
        }
        // the rag doll takes over from the animator when there is one
        if (animator != null && HasRagdoll) animator.enabled = false;
        playerDetected = false;
        if (Revives) StartSequence(RevivePersonaje(), nameof(RevivePersonaje));
    }

    /// <summary>Whether a knock-out wears off.</summary>
    protected virtual bool Revives => true;

    bool HasRagdoll
    {
        // One entry with a body is enough. AnulaRuta and PoseKO ask the same question, so either
        // physics takes the body with the animator off or the animator plays the knocked-out pose.
        get { foreach (var j in ragdollJoints) if (j?.rb != null) return true; return false; }
    }

    // Without a rag doll the animator shows the enemy lying knocked out.
    protected void PoseKO()
    {
        if (animator != null && !HasRagdoll) SetTrigger(koTrigger, 1f);
    }

    /// <summary>A brick or a shot: down, with the knock-out message and the drops.</summary>
    public virtual void EmpiezaCaida()
    {
        // AnulaRuta stops the route and starts the countdown; DetenteAgent is still needed after
        // it, as it clears isSeeking and meChoco.
        AnulaRuta();
        DetenteAgent();
        ResetAllTriggersExcept(poseTrigger);
        KOLadrillo();
    }

    public void KOLadrillo()
    {
        SoundManager.Instance?.CambioAudio(false);
        Drophuevo();
        SetKinematic(false);
        estado = State.enReset;
        PoseKO();
    }

    /// <summary>Shotgun hit.</summary>
    public virtual void Disparado()
    {
        // Ignored during a kill, but not on an enemy already down: a further shot restarts the
        // countdown from the full time and rolls for the rewards again.
        if (hasFiredOne) return;
        PlayGolpe();
        EmpiezaCaida();
    }

    public virtual void KODinamita()
    {
        // Unlike a shot, dynamite leaves an enemy who is already down alone, so his countdown is
        // not extended, and it drops no rewards.
        if (resbalando) return;
        AnulaRuta();
        DetenteAgent();
        PlayGolpe();
        if (mSource.Alive()) mSource.Stop();
        resbalando = true;
        PoseKO();
    }

    /// <summary>Animation event at the end of the slip clip.</summary>
    public void CaidaPorPlatano()
    {
        // Has no test for resbalando, because Resbala set it when the slip began; a guard like the
        // one in KODinamita would stop every fall.
        AnulaRuta();
        DetenteAgent();
        PlayGolpe();
        if (mSource.Alive()) mSource.Stop();
        PoseKO();
    }

    public void SetKinematic(bool kinematic)
    {
        foreach (var j in ragdollJoints) if (j?.rb != null) j.rb.isKinematic = kinematic;
    }

    public void ExplotaCuerpo(Vector3 position, float radio, float power)
    {
        foreach (var j in ragdollJoints)
        {
            if (j?.rb == null) continue;
            // A kinematic body does not respond to forces, so it is released before the push.
            j.rb.isKinematic = false;
            j.rb.AddExplosionForce(power, position, 3f, 3f);
        }
    }

    /// <summary>Random rewards of a brick or shot knock-out: the rabbit's golden egg, the remote control once.</summary>
    public void Drophuevo()
    {
        // One chosen result out of n gives the egg a chance of 1 in 50, 1 in 20 or 1 in 10 by
        // difficulty, for the rabbit only. The remote control has 1 in 8 until mandoDropped is
        // set.
        int n = dificultad == 0 ? 50 : dificultad == 1 ? 20 : 10;
        if (GameRandom.Shared.Next(n) == 2 && SoyBunny) Suelta(huevOro);
        if (GameRandom.Shared.Next(8) == 2 && !mandoDropped)
        {
            mandoDropped = true;
            Suelta(mandoRemoto);
        }
    }

    static void Suelta(SceneObject o)
    {
        if (!o.Alive()) return;
        o.SetActive(true);
        // Detached with its world position kept, so the reward stays where the enemy fell when he
        // walks off.
        o.transform.SetParent(null, keepWorld: true);
    }

    IEnumerator<Wait> RevivePersonaje()
    {
        playerDetected = false;
        SetKinematic(false);
        // The tick is stopped for the whole knock-out and scheduled again after getting up;
        // otherwise it would go on steering a body that is lying down.
        CancelScheduled(nameof(SegunEstado));
        CancelScheduled(nameof(SacaSonidoRandom));
        yield return Wait.Seconds(tiempoKO);
        if (animator != null) animator.enabled = true;
        SetKinematic(true);
        // Cleared before he gets up, as resbalando would otherwise keep the frame hooks idle after
        // the patrol restarts.
        resbalando = false;
        estado = State.enPose;
        SetTrigger(levantaTrigger, 1f);
        yield return Wait.Seconds(2f);
        esperando = false;
        ResetPatrol();
        if (agent != null) agent.isStopped = false;
        CancelScheduled(nameof(SacaSonidoRandom));
        CancelScheduled(nameof(SegunEstado));
        ScheduleRepeating(nameof(SacaSonidoRandom), 2f, 9f);
        ScheduleRepeating(nameof(SegunEstado), 1f, 0.15f);
        // An enemy knocked out during a kill still has hasFiredOne set and so stays inert for
        // these 12 s as well. A new knock-out in that time stops this sequence, and its own run
        // does the clearing.
        yield return Wait.Seconds(12f);
        resbalando = false;
        hasFiredOne = false;
        SetKinematic(true);
        estado = State.enPose;
    }

    // ---------------------------------------------------------------- sounds

    public void SacaSonidoRandom()
    {
        if (listaRandom == null || listaRandom.Length == 0 || !gameObject.activeInHierarchy) return;
        // The clip is chosen now but heard when the mutter routine ends, 9 s later according to
        // _mutterBegins.
        var clip = listaRandom[GameRandom.Shared.Next(listaRandom.Length)];
        RunSequence(SonidoRandom(clip));
    }

    Func<PauseRoutine, float> _mutterBegins;
    Action<PauseRoutine> _mutterEnds;

    void MakePauses()
    {
        _pauseBegins = _ => EsperandoEmpieza();
        _pauseEnds = _ => EsperandoAcaba();
        _mutterBegins = _ => 9f;
        // Reads the clip from the routine that ends, so overlapping mutters each play their own.
        _mutterEnds = p => { if (!string.IsNullOrEmpty(p.clip) && mSource.Alive()) mSource.PlayOneShot(p.clip); };
        PauseRoutine.Fill(_pauses, _pauseBegins, _pauseEnds);
        PauseRoutine.Fill(_mutters, _mutterBegins, _mutterEnds);
    }

    IEnumerator<Wait> SonidoRandom(string clip)
    {
        var r = PauseRoutine.Take(_mutters, _mutterBegins, _mutterEnds);
        r.clip = clip;
        return r;
    }

    public IEnumerator<Wait> GritamosAlverte(bool mePersigue)
    {
        // hasPlayedDetectSound serves as a cooldown: with tiempoEntreGritos at 3 it is cleared
        // after 7 s, and a player still or again detected then sets off another shout.
        if (hasPlayedDetectSound) yield break;
        if (mePersigue && !string.IsNullOrEmpty(teVepoPlayer) && mSource.Alive()) mSource.PlayOneShot(teVepoPlayer);
        yield return Wait.Seconds(MathF.Max(0f, tiempoEntreGritos));
        yield return Wait.Seconds(4f);
        hasPlayedDetectSound = false;
    }

    // ---------------------------------------------------------------- animation

    public void ResetAllTriggersExcept(string keep)
    {
        if (animator == null || misTrigger == null) return;
        // Clears requests that have not been acted on, so an old one cannot fire after the new
        // one. Only names listed in misTrigger are covered: a renamed trigger field has to be
        // changed there as well.
        foreach (var t in misTrigger) if (t != keep && !string.IsNullOrEmpty(t)) animator.ResetTrigger(t);
    }

    /// <summary>
    /// A negative speed, the default, leaves the animator's speed as it is; zero or more replaces
    /// it.
    /// </summary>
    void SetTrigger(string t, float speed = -1f)
    {
        if (animator == null) return;
        if (speed >= 0) animator.speed = speed;
        animator.SetTrigger(t);
        ResetAllTriggersExcept(t);
    }

    void Colliders(bool one, bool two)
    {
        if (!SoyGoaulII) return;
        if (colider1 != null) colider1.enabled = one;
        if (colider2 != null) colider2.enabled = two;
    }

    public void PlayIdleAnim() { SetTrigger(poseTrigger, 1f); Colliders(true, false); }

    public void PlayWalkAnim()
    {
        SetTrigger(andarTrigger, 1f);
        // When a door interrupted a patrol, only the trigger is set here; AbrirPuerta then
        // restores the agent's speed itself.
        if (lasEstado == State.enPatrol) return;
        if (agent != null) agent.speed = walkSpeed;
        Colliders(false, true);
    }

    public void PlayRunAnim()
    {
        // OnFrame calls this throughout a chase. With the chase saved in lasEstado the trigger and
        // colliders are left as they are.
        if (lasEstado == State.enPersecucion) return;
        SetTrigger(correTrigger, 1.1f);
        Colliders(false, true);
    }

    public void PlayShootAnim() => SetTrigger(atacaTrigger, 1.2f);
    /// <summary>
    /// Changes the state as well as the clip. Called on its own it makes the enemy inert, since it
    /// is AbrirPuerta that puts the earlier state back.
    /// </summary>
    public void PlayOpenAnim() { SetTrigger(abreTrigger, 2f); estado = State.enAbriendo; Colliders(true, true); }
    public void PlayResbalaAnim() => SetTrigger(resbalaTrigger, 1.5f);
    public void PlayDinamita() => SetTrigger(dinaTrigger, 1.2f);
    public void AdormirAnim() => SetTrigger(adormir, 1.2f);

    /// <summary>Special death: park at the pose point and play the final animation.</summary>
    public Transform posBeforeDead;
    public void EspecialDead()
    {
        if (posBeforeDead != null && agent != null)
        {
            agent.Warp(posBeforeDead.position); agent.ResetPath(); agent.isStopped = true; agent.speed = 0;
            transform.SetPositionAndRotation(posBeforeDead.position, posBeforeDead.rotation);
            agent.Warp(posBeforeDead.position);
        }
        // Marks him as down without calling AnulaRuta, so no revival countdown is started from
        // here.
        resbalando = true;
        estado = State.enReset;
        SetTrigger(deadTrigger, 1f);
    }
}
