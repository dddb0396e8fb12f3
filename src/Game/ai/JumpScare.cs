using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// The kill's camera effects, the rag doll, the knock-out message, the drops and the dynamite throw of one
/// enemy model.
/// </summary>
public class JumpScare : Component
{
    public SimpleCamController gameCamera;
    /// <summary>Eye point, neck and waist of the model; copied into the controller.</summary>
    public Transform eyes, cuello, cintura;
    /// <summary>Root of the model's visible meshes (the model itself when unset).</summary>
    public Transform mySkinned;
    public List<RagDollElement> ragdollJoints = new();
    /// <summary>Sound names: the blow, the scare sting, the alert on spotting the player.</summary>
    public string hitJump, jumpScare, alerta;
    public SceneObject detonador, huevOro;
    public SceneObject nebulizador, camBunny;
    public Template Dinamita;
    public bool SoyBunny, ImBoss;
    public bool mandoDropped, dinaLanzada;
    public Transform posBeforeDead, posDinamita;

    public const string Secuencia = "SecuenciaAtaque";

    /// <summary>Each body's local pose when the model was made: the stand it gets back when it stiffens.</summary>
    (Transform t, Vector3 p, Quaternion r)[] _rest = System.Array.Empty<(Transform, Vector3, Quaternion)>();
    readonly List<Shape> _shapes = new(64);
    TimedSequence _scare;

    /// <summary>The scare's timed sequence is running.</summary>
    public bool ScareRunning => _scare is { IsRunning: true };

    protected override void OnCreate()
    {
        _rest = new (Transform, Vector3, Quaternion)[ragdollJoints.Count];
        for (int i = 0; i < ragdollJoints.Count; i++)
        {
            var rb = ragdollJoints[i]?.rb;
            if (rb != null) _rest[i] = (rb.transform, rb.transform.localPosition, rb.transform.localRotation);
        }
    }

    protected override void OnEnable()
    {
        gameCamera = SimpleCamController.Instance ?? gameCamera;
        TakeControllerPoints();
    }

    /// <summary>The controller's death pose and throw point; a model placed under it after creation asks again.</summary>
    void TakeControllerPoints()
    {
        var c = GetComponentInParent<StateController>();
        if (c == null) return;
        if (c.posafterdead != null) posBeforeDead = c.posafterdead;
        if (c.posdinamita != null) posDinamita = c.posdinamita;
    }

    SimpleCamController Cam => gameCamera.Alive() ? gameCamera : gameCamera = SimpleCamController.Instance;

    // ---------------------------------------------------------------- the kill

    /// <summary>The kill begins: the interface goes, the camera readies the scare.</summary>
    public void Jumpscare1()
    {
        GameGestor.Instance?.MuertoQuitaControl();
        Cam?.PrePreJump();
        if (SoyBunny) camBunny?.SetActive(true);
        if (ImBoss) nebulizador?.SetActive(true);
    }

    /// <summary>The attack clip lets go of the camera: the scare plays.</summary>
    public void QuitaRigid()
    {
        Cam?.PrevJump(0.15f);
        ModelLinks.Sound(jumpScare);
        SecuenciaAtaque();
    }

    /// <summary>Ends the scare 2.4 s after it starts; asking again while it runs changes nothing.</summary>
    public void SecuenciaAtaque()
    {
        if (_scare is { IsRunning: true }) return;
        _scare = StartSequence(SecuenciaAtaqueRoutine(), Secuencia);
    }

    IEnumerator<Wait> SecuenciaAtaqueRoutine()
    {
        yield return Wait.Seconds(0.6f);
        yield return Wait.Seconds(1.8f);
        Cam?.AfterJump();
        if (SoyBunny) camBunny?.SetActive(false);
        if (ImBoss) nebulizador?.SetActive(false);
    }

    // ---------------------------------------------------------------- rag doll

    /// <summary>Every rag-doll body follows the animation (true) or falls loose (false). Stiffening puts the
    /// limbs back on their stand, since the clips move only some of them.</summary>
    public void SetKinematic(bool kinematic)
    {
        StandingBody(!kinematic);
        for (int i = 0; i < ragdollJoints.Count; i++)
        {
            var rb = ragdollJoints[i]?.rb;
            if (rb == null) continue;
            if (kinematic && !rb.isKinematic && i < _rest.Length && _rest[i].t == rb.transform)
            {
                rb.transform.localPosition = _rest[i].p;
                rb.transform.localRotation = _rest[i].r;
            }
            rb.isKinematic = kinematic;
        }
    }

    readonly List<Collider> _standing = new(4);
    readonly List<Collider> _scratch = new(8);

    /// <summary>The standing colliders (on the model and on its enemy object) enclose the limbs: a loose body
    /// inside them would be thrown out, so they are off while it lies loose.</summary>
    void StandingBody(bool loose)
    {
        if (loose)
        {
            if (_standing.Count > 0) return;
            Collect(gameObject);
            var c = GetComponentInParent<StateController>();
            if (c != null && c.gameObject != gameObject) Collect(c.gameObject);
        }
        else
        {
            foreach (var col in _standing) if (col.Alive()) col.enabled = true;
            _standing.Clear();
        }
    }

    void Collect(SceneObject o)
    {
        _scratch.Clear();
        o.GetComponents(_scratch);
        foreach (var col in _scratch)
        {
            if (!col.enabled || col.isTrigger || col is CharacterController) continue;
            col.enabled = false;
            _standing.Add(col);
        }
    }

    /// <summary>A blast throws the loose body from <paramref name="position"/> (radius 3, lifted); <paramref name="radio"/> is not used.</summary>
    public void ExplotaCuerpo(Vector3 position, float radio, float power)
    {
        // the clip would pose the limbs against the blast
        var anim = GetComponent<Animator>();
        if (anim != null) anim.enabled = false;
        StandingBody(true);
        foreach (var j in ragdollJoints)
        {
            if (j?.rb == null) continue;
            j.rb.isKinematic = false;
            j.rb.AddExplosionForce(power, position, 3f, 3f);
        }
    }

    /// <summary>The rabbit's ending camera takes the view.</summary>
    public void SpecialDead()
    {
        if (camBunny == null) return;
        camBunny.SetActive(true);
        var cam = camBunny.GetComponent<Camera>() ?? camBunny.GetComponentInChildren<Camera>();
        if (cam != null) cam.enabled = true;
    }

    // ---------------------------------------------------------------- knock-outs and drops

    int TimeStun => GetComponentInParent<StateController>()?.enemyStats?.timeStun ?? 0;

    /// <summary>The knock-out message: how long the enemy stays down.</summary>
    public void MesshaeKO()
    {
        var clues = GestorPistas.Instance;
        if (clues != null) { clues.MuestraKo(TimeStun, SoyBunny); return; }
        GameGestor.Instance?.SacaTexto(SoyBunny ? "BUNNYKO" : "OSKARKO");
    }

    /// <summary>Shot down: the message, the detonator the first time, and now and then the rabbit's golden egg.</summary>
    public void Drop()
    {
        MesshaeKO();
        if (!mandoDropped)
        {
            mandoDropped = true;
            SumaPista("OSKARDROP");
            Release(detonador);
        }
        int draw = GameRandom.Shared.Next(0, 6);
        if (draw == 2 && SoyBunny)
        {
            SumaPista("BUNNYDROP");
            Release(huevOro);
        }
    }

    static void Release(SceneObject o)
    {
        if (!o.Alive()) return;
        o.SetActive(true);
        o.transform.SetParent(null, keepWorld: true);
    }

    static void SumaPista(string term) => GameGestor.Instance?.SumaPista(term);

    // ---------------------------------------------------------------- clip events

    /// <summary>Throw clip: the dynamite leaves the hand.</summary>
    public void LanzaDinamita()
    {
        dinaLanzada = true;
        if (posDinamita == null) TakeControllerPoints();
        if (Dinamita == null || posDinamita == null) return;
        Dinamita.Spawn(posDinamita.position, Quaternion.Identity);
    }

    public void SuenaGolpe() => ModelLinks.Sound("Golpe");

    public void Kick()
    {
        ModelLinks.Sound(hitJump);
        Cam?.MiniHit();
    }

    public void FinGolpes()
    {
        var director = GameGestor.Instance;
        if (director != null) director.CorutinaBunny();
        else Log.Info("JumpScare:: no ending for the rabbit in this scene");
    }

    public void QuitaNegro()
    {
        SpecialDead();
        GameGestor.Instance?.StartLive?.DoFadeOut();
    }

    /// <summary>Shows or hides the model's meshes.</summary>
    public void ShowMeshes(bool on)
    {
        var root = mySkinned ?? transform;
        _shapes.Clear();
        root.gameObject.GetComponentsInChildren(_shapes, includeInactive: true);
        foreach (var s in _shapes) s.enabled = on;
    }
}
