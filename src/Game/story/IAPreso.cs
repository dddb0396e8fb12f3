using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// The freed prisoner: once <see cref="Iniciando"/> starts him he follows the player at a short distance, waits
/// at doors and where he loses sight of the player, goes back to his cell when the player dies, and is knocked
/// out by peels, bricks and dynamite, getting up 12 s later. The level sets <c>player</c>, <c>piesPlayer</c>,
/// <c>misOjos</c> and <c>distanceStop</c>; a rescue trigger fires <c>Iniciando</c>, the final cube takes him.
/// </summary>
public sealed partial class IAPreso : Component
{
    public enum State { paro = 0, ando = 1, charlo = 2 }

    public State estado = State.charlo;
    public SceneObject player;
    public Transform piesPlayer;
    public float velocidad = 1f;
    public float distanceStop = 0.9f;
    public float animaSpeed = 2f;
    public string andarTrigger = "Andandin", poserTrigger = "Pose", charlaTrigger = "Charla", resbalaTrigger = "resbala";
    public bool puedeCaminar = true;
    public bool resbalo;
    public bool isInFov, playerDetected;
    public Salud misalud;
    public Transform misOjos;
    public Vector3 posIni;

    /// <summary>Farther than this he sets off after the player; within <see cref="StopDistance"/> he stops.</summary>
    public const float WalkDistance = 1.4f, StopDistance = 1.1f;
    const float UpdateEvery = 0.45f;

    NavMeshAgent _agent;
    Animator _anim;
    // started (freed) and not sent back to his cell since: a knock-out ends by the player again, else in place
    bool _following;
    readonly List<Rigidbody> _bodies = new();

    protected override void OnCreate()
    {
        _agent = GetComponent<NavMeshAgent>();
        if (_agent == null) { _agent = new NavMeshAgent(); gameObject.AddComponent(_agent); }
        _anim = GetComponentInChildren<Animator>();
        if (_anim != null) _anim.speed = animaSpeed;
        TakePlayer();
        posIni = transform.position;
    }

    void TakePlayer()
    {
        if (!player.Alive()) player = NoxCore.Instance?.player;
        if (!player.Alive()) player = FindFirst<Salud>()?.gameObject;
        if (!player.Alive()) return;
        misalud = player.GetComponent<Salud>();
        piesPlayer ??= player.transform;
    }

    protected override void OnSceneStart()
    {
        resbalo = false;
        _agent.stoppingDistance = distanceStop;
    }

    protected override void OnEnable()
    {
        estado = State.charlo;
        _agent.speed = velocidad;
        StartUpdates(sightEvery: 5f);
    }

    protected override void OnDisable() => StopUpdates();

    // A knock-out by a brick leaves the updates running; cancelling first keeps one set after each revival.
    void StartUpdates(float sightEvery)
    {
        StopUpdates();
        ScheduleRepeating(nameof(AIUpdate), 1f, UpdateEvery);
        ScheduleRepeating(nameof(RutinaVista), 20f, sightEvery);
    }

    void StopUpdates()
    {
        CancelScheduled(nameof(AIUpdate));
        CancelScheduled(nameof(RutinaVista));
    }

    bool PlayerDying => misalud != null && misalud.muriendo;

    // ---------------------------------------------------------------- following

    /// <summary>Starts following (the rescue).</summary>
    public void Iniciando()
    {
        if (resbalo) return;
        TakePlayer();
        puedeCaminar = true;
        _following = true;
        Anima(andarTrigger);
        estado = State.ando;
        if (player.Alive()) _agent.SetDestination(player.transform.position);
        _agent.stoppingDistance = distanceStop;
        _agent.speed = velocidad;
        _agent.isStopped = false;
        if (PlayerDying) StartSequence(meVuelvo(), nameof(meVuelvo));
    }

    public void AIUpdate()
    {
        if (!player.Alive()) return;
        if (PlayerDying) { StartSequence(meVuelvo(), nameof(meVuelvo)); return; }
        float d = Flat(transform.position, player.transform.position);
        if (d > WalkDistance && estado == State.paro && puedeCaminar) { estado = State.ando; Anima(andarTrigger); }
        if (d <= StopDistance && estado == State.ando) { estado = State.paro; Anima(poserTrigger); }
        switch (estado)
        {
            case State.paro:
                if (misalud != null) misalud.salvandolo = true;
                _agent.isStopped = true;
                _agent.speed = 0;
                break;
            case State.ando:
                if (misalud != null) misalud.salvandolo = true;
                _agent.SetDestination(player.transform.position);
                _agent.stoppingDistance = distanceStop;
                _agent.speed = velocidad;
                if (d <= 0.4f) { estado = State.paro; Anima(poserTrigger); }
                _agent.isStopped = false;
                DoorCheck();
                break;
            case State.charlo:
                if (misalud != null) misalud.salvandolo = false;
                if (_agent.hasPath) _agent.isStopped = true;
                _agent.speed = 0;
                break;
        }
    }

    // A door ahead within 1 m holds him; one farther off lets him walk again.
    void DoorCheck()
    {
        var eyes = Eyes;
        if (!Physics.Raycast(eyes.position, eyes.forward, out var hit, 3f) || hit.collider == null || !hit.collider.CompareTag("Puerta")) return;
        if (hit.distance < 1f)
        {
            if (resbalo) return;
            puedeCaminar = false;
            Anima(poserTrigger);
            estado = State.paro;
        }
        else puedeCaminar = true;
    }

    public void RutinaVista()
    {
        if (estado != State.ando || !player.Alive()) return;
        var eyes = Eyes;
        var toPlayer = player.transform.position - eyes.position;
        isInFov = Angle(eyes.forward, toPlayer) <= 90f;
        var toFeet = (piesPlayer ?? player.transform).position - eyes.position;
        bool seen = Physics.Raycast(eyes.position, toFeet, out var hit, 12f) && hit.collider != null && hit.collider.CompareTag("Player");
        playerDetected = isInFov && seen;
        if (!playerDetected && !resbalo)
        {
            puedeCaminar = false;
            Anima(poserTrigger);
            estado = State.paro;
        }
    }

    public void NoPuedeAndar()
    {
        if (resbalo) return;
        puedeCaminar = false;
        Anima(poserTrigger);
        estado = State.paro;
    }

    /// <summary>Warps him to <paramref name="punto"/> and holds him there (the altar sends him to the garden).</summary>
    public void MeVoyPosicion(Transform punto)
    {
        if (punto == null) { Log.Warning("IAPreso:: no point to go to; he stays where he is"); return; }
        _agent.Warp(punto.position);
        _agent.ResetPath();
        transform.position = punto.position;
    }

    // The player died: he talks a moment, then he is back in his cell.
    IEnumerator<Wait> meVuelvo()
    {
        _following = false;
        estado = State.charlo;
        _agent.isStopped = true;
        _agent.ResetPath();
        Anima(charlaTrigger);
        yield return Wait.Seconds(2f);
        _agent.Warp(posIni);
        transform.position = posIni;
        _agent.SetDestination(posIni);
    }

    // ---------------------------------------------------------------- knock-outs

    protected override void OnTriggerEnter(Collider other) => Contact(other, staying: false);
    protected override void OnTriggerStay(Collider other) => Contact(other, staying: true);

    void Contact(Collider other, bool staying)
    {
        if (other == null) return;
        if (other.CompareTag("CubeFinal"))
        {
            GameGestor.Instance?.PikManInside();
            _agent.isStopped = true;
            _agent.enabled = false;
            gameObject.SetActive(false);
            enabled = false;
            return;
        }
        if (staying || resbalo) return;
        if (ThrownThings.Tagged(other, "PielPlatano"))
        {
            resbalo = true;
            Anima(resbalaTrigger);
            ThrownThings.TakeOut(other);
        }
        else if (ThrownThings.Tagged(other, "Dinamita")) KODinamita();
        else if (ThrownThings.Tagged(other, "Balistica"))
        {
            resbalo = true;
            Log.Info("como si nada ladrilo");
            ThrownThings.TakeOut(other);
            EmpiezaCaida();
        }
    }

    /// <summary>End of the slip (the clip's event): down where he fell.</summary>
    public void CaidaPorPlatano()
    {
        Halt();
        StopUpdates();
        Loose(true);
        if (_anim != null) _anim.enabled = false;
        estado = State.charlo;
        StartSequence(RevivePersonaje(), nameof(RevivePersonaje));
    }

    public void KODinamita()
    {
        if (resbalo) return;
        Halt();
        StopUpdates();
        Loose(true);
        if (_anim != null) _anim.enabled = false;
        Log.Info("Lo resbalando es revivir");
        Log.Info("Lo siguiente es revivir");
        SoundManager.Instance?.CambioAudio(false);
        resbalo = true;
        _bodies.Clear();
        gameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        var body = _bodies.Find(b => b.gameObject != gameObject);
        body?.AddForce(new Vector3(0.5f, 0.5f, 0.5f), ForceMode.Impulse);
        Log.Info("DeadDinamita");
        StartSequence(RevivePersonaje(), nameof(RevivePersonaje));
    }

    /// <summary>A brick: down at once.</summary>
    public void EmpiezaCaida()
    {
        Log.Info("Me dio");
        Halt();
        if (_anim != null)
        {
            _anim.enabled = false;
            _anim.ResetTrigger(andarTrigger);
            _anim.ResetTrigger(charlaTrigger);
        }
        Loose(true);
        Log.Info("Lo siguiente es revivir");
        StartSequence(RevivePersonaje(), nameof(RevivePersonaje));
    }

    IEnumerator<Wait> RevivePersonaje()
    {
        yield return Wait.Seconds(10f);
        Loose(false);
        resbalo = false;
        // up again, he stands by the player he was following; locked in he goes back to waiting
        estado = _following ? State.paro : State.charlo;
        if (_anim != null) _anim.enabled = true;
        yield return Wait.Seconds(2f);
        _agent.isStopped = false;
        _agent.speed = 1.6f;
        StartUpdates(sightEvery: 15f);
    }

    void Halt()
    {
        _agent.velocity = Vector3.Zero;
        _agent.SetDestination(transform.position);
        _agent.isStopped = true;
        _agent.speed = 0;
        _agent.ResetPath();
    }

    // Rag doll: every body under him goes loose, or stiff again.
    void Loose(bool loose)
    {
        _bodies.Clear();
        gameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        foreach (var rb in _bodies)
            if (rb.gameObject != gameObject) rb.isKinematic = !loose;
    }

    void Anima(string trigger)
    {
        if (_anim == null) return;
        if (trigger != andarTrigger) _anim.ResetTrigger(andarTrigger);
        if (trigger != poserTrigger) _anim.ResetTrigger(poserTrigger);
        if (trigger != charlaTrigger) _anim.ResetTrigger(charlaTrigger);
        _anim.SetTrigger(trigger);
    }

    Transform Eyes => misOjos ?? transform;

    static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    static float Angle(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * 180f / MathF.PI;
    }
}
