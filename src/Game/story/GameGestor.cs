using System.Globalization;
using Engine;

namespace corvane;

/// <summary>
/// The game director. Reads the launch keys the main menu left, opens the mode they name (a mission, the Goul
/// hunt, a challenge), runs the days and the game over, the mission chains, the tutorial and the endings.
/// The level sets the scene references below; content binds the public operations by name (buttons,
/// interactables, triggers, animation events, timeline signals). The story's pieces report here; the director
/// owns the mission's state. This file: launch state, the scene parts it finds, controls and shared helpers.
/// </summary>
public sealed partial class GameGestor : Component
{
    static GameGestor _instance;
    public static GameGestor Instance => _instance.Alive() ? _instance : null;

    // launch state, from the preference store on creation
    public int misionCarga;
    public int LoadMisGoul;
    public int esReto;
    public int sabeJugar;
    public int evento;
    public int dificil;
    public int goldenkey;

    /// <summary>The level this play runs at: the director's, or the stored one while there is no director.</summary>
    public static int PlayedDifficulty => Instance?.dificil ?? DifficultySetting.Level;

    // lives
    public int vidas = 5;
    public int jugadas;
    public bool gameOver;
    public float timeFade = 4.5f;

    // progress counters, reported to analytics
    public int llaves;
    public int calderalista;
    public int cuadroAbierto;
    public int librodejado;
    public int manivela { get; set; }
    public int sacaFinal;
    public bool muertaCaldera;

    // story flags
    public int estadoPista;
    public bool presolibre;
    public int vistoCineSotano;
    public bool estoyEnSotano;
    public bool encinematica;
    public bool enemigoSucces { get; set; }
    public bool puedeInvestigar { get; set; }
    public bool puedoCambiarAudio;
    public int tengoDetonador;
    public bool oskarDentro;
    public bool allGgone;
    public int qmsg;
    public string mensage = "msg";
    /// <summary>The current ambience (a sound group name).</summary>
    public string asona;

    /// <summary>The director's screens (day screen, blood, clue line, end buttons, reward block); spawned on creation.</summary>
    public Template pantallas;
    public SceneObject Pantallas;

    // screen texts and panels
    public UIText partidas;
    public UIText pistas;
    public UIImage pistasFondo;
    public UIEffects StartLive;
    public UIEffects BloodSplash;
    public Canvas CanvasMenu;
    public Canvas CanvasInGame;
    /// <summary>Font of the day caption and the button labels in Cyrillic languages.</summary>
    public string Rusa = "Rusa";

    // button labels
    public UIText bSkyp, bSkypTuto, bSkipIntro, nextxt, rateus, amenutx;

    // buttons and panels
    public SceneObject botonMsg, botonSkyp, botonSkypTuto, botonNext, botonAMenu, botonReto, botonRate;
    public SceneObject botonDetonar, botonLlave, botonVideo, Rateador, BloqueReward;

    // player and camera
    public SceneObject SuperCamara;
    public Camera camPickup;
    public SimpleCamController camControler;
    public Component miJoysti;
    public PlayerStart miInicio;
    /// <summary>Where the key shot puts the camera (the director's own point, not the respawn marker's).</summary>
    public Transform posBiblio;
    /// <summary>Where every noise the director is told of sends the enemy.</summary>
    public Transform posCelda;

    /// <summary>The letterbox bars (the scene's, spawned from its template when the level sets none) and the names
    /// of their clips: bars in, out, closed.</summary>
    public Letterbox CinemaGroup;
    public string CinemaBanda = "CinemaBanda", TopeBanda = "TopeBanda", CloseBanda = "CloseBanda";

    // story objects
    public SceneObject NollaveSalida, SillaveSalida;
    public NoxInteraccionActivar doorBiblio;
    public SceneObject antiSalida, puertaZulo, ParedesTuto, CuboBasura, zonaCama, tutoJoysti;
    public SceneObject partisRunas, cuboFinalAccion, PayasoDead, antilocos, miOjo, escopeta;
    public Collider finViolin, noviolin, puertaViolin;
    public SceneObject[] tapasalidas = Array.Empty<SceneObject>();
    public SceneObject[] cerraduras = Array.Empty<SceneObject>();
    public SceneObject LibreriaFinal, puertaSalida;

    // characters the story places
    public SceneObject Gul, Bunny, Penny;
    public Transform posGul, posbuny, posPenny;

    // the other story components
    public GestorPistas misPistas;
    public NuevoPistas RVPistas;
    public AdsGestion misAds;
    public GestionFinal gesFinal;
    /// <summary>The main enemy, whose rag doll a blast throws about outside the Goul hunt.</summary>
    public EnemyAI laIA;

    // sounds (group names)
    public string ambiente = "ambiente", persigue, escapa, finalChan;

    public string MainScene = "MainMenu";

    /// <summary>Heavy fog of the extreme level: it closes in this near, over the scene's own fog.</summary>
    public float extremeFogStart = 1f, extremeFogEnd = 8f;

    const float ClueSeconds = 8f;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    GestorCamCinema _camCine;
    CameraBrain _brain;
    FogSettings _sceneFog;
    bool _fogTaken;

    /// <summary>The extreme fog is on.</summary>
    public bool FogOn { get; private set; }

    protected override void OnCreate()
    {
        misionCarga = Prefs.GetInt(PrefKeys.CargaMision);
        LoadMisGoul = Prefs.GetInt(PrefKeys.LoadMisGoul);
        // the Goul hunt is no numbered mission: a number left from an earlier game would lay out that mission's puzzles
        if (LoadMisGoul == 1) misionCarga = 0;
        if (!camControler.Alive() && SuperCamara.Alive()) camControler = SuperCamara.GetComponent<SimpleCamController>();
        if (CanvasMenu != null) CanvasMenu.enabled = true;
        esReto = Prefs.GetInt(PrefKeys.Reto);
        _instance = this;
        if (esReto == 1) vidas = 1;
        sabeJugar = Prefs.GetInt(PrefKeys.SabeJugar);
        evento = Prefs.GetInt(PrefKeys.Evento);
        // the menu hands over only the enemy characters; anything else (the detonator's collection slot) is the default enemy
        if (evento < 0 || evento > 9) evento = 0;
        SpawnScreens();
        if (!CinemaGroup.Alive()) CinemaGroup = Letterbox.Get();
        Label(bSkyp, "BSkyp");
        Label(bSkypTuto, "BSkyp");
        Label(bSkipIntro, "BSkyp");
        Label(nextxt, "botonNext");
        Label(rateus, "BRate");
        Label(amenutx, "Bexit");
        Time.targetFrameRate = 60;
        asona = ambiente;
        if (!misPistas.Alive()) misPistas = GetComponent<GestorPistas>();
        if (!RVPistas.Alive()) RVPistas = GetComponent<NuevoPistas>();
        if (!misAds.Alive()) misAds = GetComponent<AdsGestion>();
        jugadas = 0;
        llaves = 0;
        TakeSceneParts();
        qmsg = 1;
        estadoPista += 1;
        dificil = DifficultySetting.Level;
        Log.Info("GameGestor:: difficulty " + dificil + ", challenge " + esReto);
        if (dificil == 0) StartAds();
        CreateTutorialListeners();
    }

    static void Label(UIText t, string term)
    {
        if (t == null) return;
        t.text = "";
        t.term = term;
    }

    void SpawnScreens()
    {
        if (pantallas == null || Pantallas.Alive()) return;
        Pantallas = pantallas.Spawn();
        var root = Pantallas.transform;
        StartLive ??= Find<UIEffects>(root, "StartLive");
        BloodSplash ??= Find<UIEffects>(root, "BloodSplash");
        partidas ??= Find<UIText>(root, "Partidas");
        pistas ??= Find<UIText>(root, "Pistas");
        pistasFondo ??= Find<UIImage>(root, "PistasFondo");
        botonAMenu ??= Button(root, "AMenu", aMenu, ref amenutx);
        botonRate ??= Button(root, "Rate", OpenStorePage, ref rateus);
        botonReto ??= Button(root, "Reto", ChallengeAgain);
        botonMsg ??= Button(root, "NextMsg", NextMsg, ref nextxt);
        botonSkyp ??= Button(root, "SkipIntro", SkipBasementIntro, ref bSkyp);
        botonSkypTuto ??= Button(root, "SkipTuto", FinDeltutorial, ref bSkypTuto);
        botonLlave ??= Button(root, "KeyShot", FinCogeCinema);
        botonVideo ??= Button(root, "VideoPista", AskHintVideo);
        if (!RVPistas.Alive()) RVPistas = FindFirst<NuevoPistas>();
        if (RVPistas.Alive()) RVPistas.botonVideo ??= botonVideo;
        BloqueReward ??= root.FindDescendant("BloqueReward")?.gameObject;
    }

    void AskHintVideo()
    {
        if (!RVPistas.Alive()) RVPistas = FindFirst<NuevoPistas>();
        RVPistas?.AskToVR();
    }

    static T Find<T>(Transform root, string childName) where T : class => root.FindDescendant(childName)?.gameObject.GetComponent<T>();

    static SceneObject Button(Transform root, string childName, Action click)
    {
        UIText unused = null;
        return Button(root, childName, click, ref unused);
    }

    /// <summary>A button of the screens wired to its operation; its label becomes <paramref name="label"/> when none is set.</summary>
    static SceneObject Button(Transform root, string childName, Action click, ref UIText label)
    {
        var o = root.FindDescendant(childName)?.gameObject;
        if (o == null) return null;
        o.GetComponent<UIButton>()?.onClick.AddListener(click);
        label ??= o.GetComponentInChildren<UIText>(includeInactive: true);
        return o;
    }

    void TakeSceneParts()
    {
        var canvasObject = NoxCore.Instance?.CanvasInstanciado;
        if (!CanvasInGame.Alive() && canvasObject.Alive())
            CanvasInGame = canvasObject.GetComponent<Canvas>() ?? canvasObject.GetComponentInChildren<Canvas>();
        if (!miJoysti.Alive() && canvasObject.Alive()) miJoysti = canvasObject.GetComponentInChildren<UIJoystick>();
        if (!camControler.Alive()) camControler = SimpleCamController.instance;
        if (!SuperCamara.Alive() && camControler.Alive()) SuperCamara = camControler.gameObject;
        if (!miInicio.Alive()) miInicio = FindFirst<PlayerStart>();
        if (!misPistas.Alive()) misPistas = FindFirst<GestorPistas>();
        if (!RVPistas.Alive()) RVPistas = FindFirst<NuevoPistas>();
        if (!_camCine.Alive()) _camCine = FindFirst<GestorCamCinema>(includeInactive: true);
    }

    // ---------------------------------------------------------------- controls

    /// <summary>Look, joystick and the in-game canvas together.</summary>
    public void AtivoControl(bool on)
    {
        TakeSceneParts();
        if (camControler != null) camControler.canLook = on;
        if (miJoysti != null) miJoysti.enabled = on;
        if (CanvasInGame != null) CanvasInGame.enabled = on;
        if (!on && botonVideo != null) botonVideo.SetActive(false);
    }

    public void MostrarBotonesInterfaz(int unused) => AtivoControl(false);

    /// <summary>The look camera turns to the player's facing and the player may act again.</summary>
    public void ActivaMovimientos()
    {
        camControler?.TakePlayerRotation();
        InteractionManagerScript.Instance?.enablePlayerInteraction();
        camControler?.UpdateCameraToCurrentRotation();
    }

    /// <summary>A cinematic takes the controls: texts and story buttons off, the enemy parked.</summary>
    public void PreparaCinematica()
    {
        encinematica = true;
        InteractionManagerScript.Instance?.BeginCutscene(true);
        AtivoControl(false);
        Fondo(false);
        Clear(pistas);
        Clear(partidas);
        Show(botonMsg, false);
        Show(botonSkyp, false);
        Show(botonSkypTuto, false);
        if (LoadMisGoul != 1) GestorIA.Instance?.DetenteAgent();
    }

    public void PauseGame() => Time.timeScale = 0f;
    public void ResumeGame() => Time.timeScale = 1f;

    void Look(bool on)
    {
        if (camControler != null) camControler.canLook = on;
    }

    // ---------------------------------------------------------------- shared helpers

    static void Show(SceneObject o, bool on)
    {
        if (o.Alive()) o.SetActive(on);
    }

    static void Clear(UIText t)
    {
        if (t == null) return;
        t.term = null;
        t.text = "";
    }

    internal void Fondo(bool on)
    {
        if (pistasFondo != null) pistasFondo.enabled = on;
    }

    /// <summary>The caption of the day screen: the translation of <paramref name="term"/>.</summary>
    void Caption(string term)
    {
        if (partidas == null) return;
        partidas.term = null;
        partidas.text = Localization.Current.Translate(term);
    }

    /// <summary>The letterbox plays <paramref name="clip"/> (one of <see cref="CinemaBanda"/>, <see cref="TopeBanda"/>,
    /// <see cref="CloseBanda"/>); the clue director and the clue camera move the bars through here too.</summary>
    internal void Bars(string clip)
    {
        if (string.IsNullOrEmpty(clip)) return;
        if (!CinemaGroup.Alive()) CinemaGroup = Letterbox.Get();
        CinemaGroup?.Play(clip);
    }

    /// <summary>The camera blending brain on the main camera: on, shots steer the camera; off, the player's look does.
    /// The clue director owns the switch when there is one.</summary>
    void Brain(bool on)
    {
        if (misPistas.Alive())
        {
            misPistas.EstadoBrain(on);
            return;
        }
        if (!_brain.Alive())
            _brain = (SuperCamara.Alive() ? SuperCamara.GetComponent<CameraBrain>() : null) ?? FindFirst<CameraBrain>(includeInactive: true);
        if (_brain != null) _brain.enabled = on;
    }

    /// <summary>The extreme level's fog on or off; off leaves the scene's own fog.</summary>
    void Niebla(bool on)
    {
        FogOn = on;
        var scene = Runtime.Current?.ActiveScene;
        if (scene == null) return;
        if (!_fogTaken) { _sceneFog = scene.fog; _fogTaken = true; }
        var fog = _sceneFog;
        if (on)
        {
            fog.enabled = true;
            fog.start = _sceneFog.enabled ? Math.Min(_sceneFog.start, extremeFogStart) : extremeFogStart;
            fog.end = _sceneFog.enabled ? Math.Min(_sceneFog.end, extremeFogEnd) : extremeFogEnd;
        }
        scene.fog = fog;
    }

    static SceneObject PlayerObject => NoxCore.Instance?.player ?? SceneObject.FindWithTag("Player");

    /// <summary>Puts the player at <paramref name="point"/> (its facing too when asked) and turns the view with it.</summary>
    bool PutPlayer(Transform point, bool withRotation, string pointName)
    {
        var player = PlayerObject;
        if (point == null || !player.Alive())
        {
            Log.Warning("GameGestor:: no " + (point == null ? "point " + pointName : "player") + " to put the player at; the player stays where they are");
            return false;
        }
        if (withRotation) player.transform.SetPositionAndRotation(point.position, point.rotation);
        else player.transform.position = point.position;
        if (!camControler.Alive()) return true;
        // the look camera is not the body's child and follows the eyes only while the player may look: with the
        // look still off (the tutorial's first steps, a day screen) it would go on showing where the body was
        var eyes = camControler.eyesPosition;
        if (eyes != null) camControler.transform.position = eyes.position;
        if (withRotation)
        {
            // the view the point gives, level as the point is, whatever a shot left the camera at
            camControler.transform.rotation = point.rotation;
            if (camControler.camTransform != null) camControler.camTransform.rotation = point.rotation;
            camControler.UpdateCameraToCurrentRotation();
        }
        else camControler.TakePlayerRotation();
        return true;
    }

    /// <summary>The respawn marker goes to <paramref name="point"/>.</summary>
    void Marker(Transform point, string pointName)
    {
        if (miInicio == null) { Log.Warning("GameGestor:: no PlayerStart to move to " + pointName); return; }
        if (point == null) { Log.Warning("GameGestor:: no point " + pointName + " for the respawn marker; it stays"); return; }
        miInicio.CambiaPosicion(point);
    }

    void Step(int step) => RVPistas?.StepMakeGame(step);

    /// <summary>Raises "misUnLock" to <paramref name="level"/> (never lowers it) and writes it to disk at once.</summary>
    internal static void Unlock(int level)
    {
        if (!PrefKeys.RaiseMisUnLock(level)) return;
        Prefs.Save();
        Log.Info("GameGestor:: misUnLock " + level.ToString(Inv));
    }

    /// <summary>A one-of-a-kind story key set to 1 and written to disk at once.</summary>
    static void Store(string key)
    {
        Prefs.SetInt(key, 1);
        Prefs.Save();
    }

    /// <summary>
    /// Asks the clue director for a cinematic by name. When the scene has nothing to play for it (no clue director,
    /// or not that cinematic's timeline) the story goes on at once with what its end would call.
    /// </summary>
    void Cinematic(string name, Action atEnd)
    {
        if (misPistas.Alive() && misPistas.HasCinematic(name))
        {
            Log.Info("GameGestor:: cinematic " + name);
            misPistas.ActivaCinematica(name);
            return;
        }
        if (misPistas.Alive()) Log.Warning("GameGestor:: the scene has no cinematic " + name + "; the story goes on from its end");
        else Log.Info("GameGestor:: no clue director to play " + name);
        atEnd?.Invoke();
    }

    // ---------------------------------------------------------------- story state the pieces report

    public void SumaLlave() => llaves += 1;
    public void TengoDetona() => tengoDetonador = 1;
    public void CambiaAsona(string clip) => asona = clip;
    public bool EstadoAtaque() => enemigoSucces;

    /// <summary>A noise the director hears sends the enemy to the cell; where it came from does not matter.</summary>
    public void Investigando(Transform point)
    {
        if (LoadMisGoul == 1) return;
        GestorIA.Instance?.Investigando(posCelda);
    }

    public void QuitaInvestiga() => StartSequence(QuitaInvestigaRoutine(), nameof(QuitaInvestiga));

    IEnumerator<Wait> QuitaInvestigaRoutine()
    {
        yield return Wait.Seconds(2f);
        puedeInvestigar = false;
    }

    // hooks content may bind; they change nothing here
    public void CambioAudio(int unused) { }
    public void disableActual() { }
    public void QuitoPersonajes() { }
    public void ActivaPjIni() { }
}
