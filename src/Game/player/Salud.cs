using Engine;

namespace corvane;

/// <summary>
/// The player's health: one blow kills. Takes the controls away, shows the death (death camera, blood overlay,
/// black screen), puts the player back at the respawn point and reports the death to the game director, which
/// counts the days. Also keeps the zone flags the enemies read and the placed dynamite charges.
/// </summary>
public sealed class Salud : Component
{
    public ControlPlayer controlador;
    public GameGestor gameManager;
    /// <summary>The death-camera rig: a camera and an animator ("Empiezo", "Golpeado").</summary>
    public SceneObject CamaraPlayer;
    public Camera miCamera;
    public Animator aniCam;
    /// <summary>The camera that renders held objects; off while dying.</summary>
    public Camera pickCam;
    public CharacterController m_CharacterController;
    public int mostrarSangre;
    public bool aInicio;
    public bool estoyEnSotano = true;
    public bool enEscondite;
    public bool salvandolo;
    /// <summary>Placed charges waiting for the detonator.</summary>
    public List<Component> misBombas = new(8);

    public bool muriendo { get; set; }

    // The death sequence has begun and the player is not alive again yet. Guarding on this rather than on
    // muriendo lets the kill paths that call TakeDamage (which sets muriendo) and then MuestraSangre reach the death.
    bool _dying;
    float _standingHeight;

    public bool Dying => _dying;

    protected override void OnCreate()
    {
        m_CharacterController = GetComponent<CharacterController>();
        if (m_CharacterController != null) _standingHeight = m_CharacterController.height;
        mostrarSangre = Prefs.GetInt(PrefKeys.MostrarSangre);
        controlador ??= GetComponent<ControlPlayer>();
        aInicio = true;
        estoyEnSotano = true;
        salvandolo = false;
        TakeDeathCamera();
    }

    protected override void OnSceneStart()
    {
        enEscondite = false;
        gameManager ??= GameGestor.Instance;
    }

    protected override void OnEnable() => misBombas.Clear();

    void TakeDeathCamera()
    {
        if (!CamaraPlayer.Alive()) return;
        miCamera ??= CamaraPlayer.GetComponent<Camera>();
        aniCam ??= CamaraPlayer.GetComponent<Animator>();
    }

    GameGestor Director => gameManager.Alive() ? gameManager : (gameManager = GameGestor.Instance);

    // ---------------------------------------------------------------- the blow

    public void TakeDamage(Transform source)
    {
        muriendo = true;
        Director?.AtivoControl(false);
        if (pickCam != null) pickCam.enabled = false;
        InteractionManagerScript.Instance?.DropHeldObject();
        InputManager.Instance?.QuitaSentado();
        if (controlador != null) controlador.isCrouching = false;
        Log.Info(" dead 1");
        aInicio = false;
        if (controlador != null) controlador.movementEnabled = false;
        StartSequence(AfterDead(), "AfterDead");
    }

    IEnumerator<Wait> AfterDead()
    {
        Log.Info(" dead 2");
        yield return Wait.Seconds(0.1f);
        InteractionManagerScript.Instance?.DropHeldObject();
        if (Director != null && Director.evento == 9) yield return Wait.Seconds(1.8f);
        SetDeathCamera(true);
    }

    public void MuestraSangre()
    {
        Log.Info("Muerto Cortuina");
        if (_dying) return;
        muriendo = true;
        BeginDeath();
        Log.Info("Muerto Cortuina");
    }

    /// <summary>The mission enemy's kill: the death without the dying check.</summary>
    public void MuestraS2()
    {
        Log.Info("Muerto Cortuina");
        BeginDeath();
        Log.Info("Muerto Cortuina");
    }

    void BeginDeath()
    {
        _dying = true;
        StartSequence(Die(), "Die");
        if (aniCam != null) { aniCam.ResetTrigger("Empiezo"); aniCam.SetTrigger("Golpeado"); }
    }

    bool GameIsOver => Director != null && Director.gameOver;

    IEnumerator<Wait> Die()
    {
        Log.Info(GameIsOver ? "Muestra CortuinaTrue" : "Muestra CortuinaFalse");
        salvandolo = false;
        if (GameIsOver) yield break;
        yield return Wait.Seconds(0.5f);

        // the steps of the death road, each in the log so a run reads as its timeline
        Log.Info("Salud:: death road: blood");
        var director = Director;
        if (director != null && director.BloodSplash != null)
        {
            if (mostrarSangre == 1) director.BloodSplash.DoFadeIn();
            InteractionManagerScript.Instance?.BeginCutscene(false);
        }
        yield return Wait.Seconds(2.2f);

        Log.Info("Salud:: death road: black screen");
        director = Director;
        director?.StartLive?.DoFadeIn();
        yield return Wait.Seconds(1f);

        Log.Info("Salud:: death road: back at the start");
        NoxCore.Instance?.Reload();
        if (GameIsOver) yield break;
        director = Director;
        if (director != null)
        {
            director.Muerto();
            director.RestarDead();
        }
        yield return Wait.Seconds(2f);

        if (GameIsOver) yield break;
        Log.Info("Salud:: death road: control back");
        aInicio = true;
        if (controlador != null) controlador.movementEnabled = true;
        muriendo = false;
        _dying = false;
        estoyEnSotano = true;
        if (pickCam != null) pickCam.enabled = true;
        Log.Info(GameIsOver ? "Muestra CortuinaTrue" : "Muestra CortuinaFalse");
    }

    /// <summary>The blood overlay alone (scene events, the well trap).</summary>
    public void SangreFinal()
    {
        var director = Director;
        if (director == null || director.BloodSplash == null) return;
        Log.Info("sangre es" + mostrarSangre);
        if (mostrarSangre == 1) director.BloodSplash.DoFadeIn();
        InteractionManagerScript.Instance?.BeginCutscene(false);
    }

    public void SoloSangre() => SangreFinal();

    // ---------------------------------------------------------------- start view

    public void ActivaCamara()
    {
        TakeDeathCamera();
        // the look camera turns the player object, so "no rotation" is the respawn point's facing here
        var start = NoxCore.Instance?.puntoIni;
        transform.rotation = start != null ? start.rotation : System.Numerics.Quaternion.Identity;
        if (aniCam != null) { aniCam.ResetTrigger("Golpeado"); aniCam.SetTrigger("Empiezo"); }
        SetDeathCamera(true);
    }

    public void QuitaAnimacion()
    {
        Director?.AtivoControl(true);
        SetDeathCamera(false);
    }

    void SetDeathCamera(bool on)
    {
        if (miCamera != null) miCamera.enabled = on;
        if (aniCam != null) aniCam.enabled = on;
    }

    public void Moverme(int unused)
    {
        if (controlador != null) controlador.movementEnabled = false;
    }

    public void Salvando(bool state) => salvandolo = state;

    // ---------------------------------------------------------------- zones and hazards

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        if (o.name == "ActSotanoFalse") estoyEnSotano = false;
        else if (o.name == "ActSotanoTrue") estoyEnSotano = true;
        if (o.CompareTag("granFinal")) Director?.SeAcabo();
        DynamiteContact(other);
        if (o.CompareTag("Escondite")) enEscondite = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        DynamiteContact(other);
        if (other.gameObject.CompareTag("Escondite")) enEscondite = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag("Escondite")) enEscondite = false;
    }

    void DynamiteContact(Collider other)
    {
        if (!other.gameObject.CompareTag("Dinamita") || muriendo) return;
        InputManager.Instance?.QuitaSentado();
        TakeDamage(other.transform);
        MuestraSangre();
        if (controlador != null) controlador.isCrouching = false;
        muriendo = true;
    }

    // ---------------------------------------------------------------- dynamite charges

    public void AdBomba(Component charge)
    {
        Log.Info("Entramos en añadir");
        if (charge != null && !misBombas.Contains(charge)) misBombas.Add(charge);
        var button = Director?.botonDetonar;
        if (button != null) button.SetActive(true);
    }

    public void DetonarTodas()
    {
        bool permanent = Prefs.GetInt(PrefKeys.detonador) == 1;
        for (int i = 0; i < misBombas.Count; i++)
        {
            var charge = misBombas[i];
            if (charge is GestorTimming bomb && bomb.Alive()) bomb.DetonarInmediato();
        }
        var director = Director;
        if (director?.botonDetonar != null) director.botonDetonar.SetActive(false);
        misBombas.Clear();
        if (permanent || director == null) return;
        director.tengoDetonador = 0;
        director.SacaTexto("detonadorRoto");
    }
}
