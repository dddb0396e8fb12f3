using Engine;

namespace corvane;

/// <summary>
/// The game director: reads the launch keys the main menu left, opens the play of the scene and runs the
/// days (lives): every day starts with a day screen captioned with its number; when the days are spent the
/// game is over and the way back to the menu is offered.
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

    /// <summary>The level this play runs at: the director's, or the stored one while there is no director.</summary>
    public static int PlayedDifficulty => Instance?.dificil ?? DifficultySetting.Level;

    // lives
    public int vidas = 5;
    public int jugadas;
    public bool gameOver;
    public float timeFade = 4.5f;

    public bool estoyEnSotano;
    public bool encinematica;
    public int tengoDetonador;
    public bool enemigoSucces { get; set; }
    public bool puedeInvestigar { get; set; }
    public int manivela { get; set; }

    /// <summary>The director's screens (day screen, blood overlay, clue line, game-over button); spawned on creation.</summary>
    public Template pantallas;
    public SceneObject Pantallas;
    public UIEffects StartLive;
    public UIEffects BloodSplash;
    public UIText partidas;
    public UIText pistas;
    /// <summary>Font of the day caption and end titles in Cyrillic languages.</summary>
    public string Rusa = "Rusa";
    public SceneObject botonAMenu;
    public SceneObject botonDetonar;
    public SceneObject botonVideo;
    public Canvas CanvasInGame;
    public Component miJoysti;
    public SimpleCamController camControler;
    public PlayerStart miInicio;
    public string MainScene = "MainMenu";

    const float ClueSeconds = 8f;

    protected override void OnCreate()
    {
        misionCarga = Prefs.GetInt(PrefKeys.CargaMision);
        LoadMisGoul = Prefs.GetInt(PrefKeys.LoadMisGoul);
        esReto = Prefs.GetInt(PrefKeys.Reto);
        _instance = this;
        if (esReto == 1) vidas = 1;
        sabeJugar = Prefs.GetInt(PrefKeys.SabeJugar);
        evento = Prefs.GetInt(PrefKeys.Evento);
        // the menu hands over only the enemy characters; anything else (the detonator's collection slot) is the default enemy
        if (evento < 0 || evento > 9) evento = 0;
        jugadas = 0;
        dificil = DifficultySetting.Level;
        Log.Info("GameGestor:: difficulty " + dificil + ", challenge " + esReto);
        SpawnScreens();
    }

    void SpawnScreens()
    {
        if (pantallas == null || Pantallas.Alive()) return;
        Pantallas = pantallas.Spawn();
        var root = Pantallas.transform;
        StartLive ??= Child(root, "StartLive")?.gameObject.GetComponent<UIEffects>();
        BloodSplash ??= Child(root, "BloodSplash")?.gameObject.GetComponent<UIEffects>();
        partidas ??= Child(root, "Partidas")?.gameObject.GetComponent<UIText>();
        pistas ??= Child(root, "Pistas")?.gameObject.GetComponent<UIText>();
        botonAMenu ??= Child(root, "AMenu")?.gameObject;
        botonAMenu?.GetComponent<UIButton>()?.onClick.AddListener(aMenu);
    }

    static Transform Child(Transform root, string childName) => root.FindDescendant(childName);

    void TakeSceneParts()
    {
        var canvasObject = NoxCore.Instance?.CanvasInstanciado;
        if (!CanvasInGame.Alive() && canvasObject.Alive())
            CanvasInGame = canvasObject.GetComponent<Canvas>() ?? canvasObject.GetComponentInChildren<Canvas>();
        if (!miJoysti.Alive() && canvasObject.Alive()) miJoysti = canvasObject.GetComponentInChildren<UIJoystick>();
        if (!camControler.Alive()) camControler = SimpleCamController.instance;
        if (!miInicio.Alive()) miInicio = FindFirst<PlayerStart>();
    }

    protected override void OnSceneStart()
    {
        TakeSceneParts();
        gameOver = false;
        puedeInvestigar = false;
        if (partidas != null && Localization.Current?.UsesRusaFont == true) partidas.font = Rusa;
        if (LoadMisGoul == 1)
        {
            vidas = 3;
            dificil = 2;
            InteractionManagerScript.Instance?.BeginCutscene(false);
            if (CanvasInGame != null) AtivoControl(false);
            // the Goul mission's opening cinematic ends in EmpiezaGame; until it exists the day opens at once
            EmpiezaGame();
            return;
        }
        if (misionCarga != 2)
        {
            StartSequence(PlayAtOnce(), "PlayAtOnce");
            return;
        }
        InteractionManagerScript.Instance?.BeginCutscene(false);
        if (CanvasInGame != null) AtivoControl(false);
        GestorIA.Instance?.DetenteAgent();
        enemigoSucces = false;
        if (pistas != null) pistas.text = "";
        Log.Info("Cargamos mision" + misionCarga);
        EmpiezaSotano2();
    }

    /// <summary>The basement mission: day 1 at the basement point, which becomes the respawn point.</summary>
    void EmpiezaSotano2()
    {
        estoyEnSotano = true;
        DayText(jugadas);
        var start = miInicio;
        var player = NoxCore.Instance?.player;
        if (start != null && start.posSotano != null)
        {
            if (player.Alive()) player.transform.SetPositionAndRotation(start.posSotano.position, start.posSotano.rotation);
            camControler?.TakePlayerRotation();
            start.CambiaPosicion(start.posSotano);
        }
        RestarDead();
    }

    /// <summary>End of the Goul mission's opening: its first day.</summary>
    public void EmpiezaGame() => RestarDead();

    /// <summary>Play without a day screen: the controls come on one frame after the scene start.</summary>
    IEnumerator<Wait> PlayAtOnce()
    {
        yield return Wait.NextFrame;
        InteractionManagerScript.Instance?.enablePlayerInteraction();
        var cam = camControler.Alive() ? camControler : SimpleCamController.instance;
        if (cam != null)
        {
            cam.UpdateCameraToCurrentRotation();
            cam.canLook = true;
        }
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

    public void PauseGame() => Time.timeScale = 0f;
    public void ResumeGame() => Time.timeScale = 1f;

    // ---------------------------------------------------------------- days

    /// <summary>Opens the next day, or ends the game when the days are spent.</summary>
    public void RestarDead()
    {
        jugadas += 1;
        Log.Info("Jugadas " + jugadas + ",vidas" + vidas);
        if (vidas < jugadas)
        {
            GameOver();
            return;
        }
        Log.Info("Jugadas sigue ");
        StopSequence("StartParty");
        StartSequence(StartParty(), "StartParty");
        DayText(jugadas);
    }

    /// <summary>The day screen for <see cref="timeFade"/> s, the wake-up, then the controls 1.5 s after the fade.</summary>
    public IEnumerator<Wait> StartParty()
    {
        if (StartLive != null && StartLive.canvasGroup != null && StartLive.canvasGroup.alpha < 1f) StartLive.DoFadeIn();
        yield return Wait.Seconds(timeFade);

        StartLive?.DoFadeOut();
        InteractionManagerScript.Instance?.ActivaCamara();
        yield return Wait.Seconds(1.5f);

        AtivoControl(true);
        var cam = camControler.Alive() ? camControler : SimpleCamController.instance;
        if (cam != null)
        {
            cam.UpdateCameraToCurrentRotation();
            cam.canLook = true;
        }
        InteractionManagerScript.Instance?.EndCutscene(false);
        if (LoadMisGoul != 1) GestorIA.Instance?.StartParty();
    }

    /// <summary>The day caption: "BDay" translated, a space, the number.</summary>
    public void DayText(int day)
    {
        if (partidas == null) return;
        partidas.term = null;
        partidas.text = Localization.Current.Translate("BDay") + " " + day.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A death happened (before the day count).</summary>
    public void Muerto()
    {
        Log.Info("Muerto");
        // the after-death interstitial belongs to the ads controller, which this game does not show
        if (esReto != 1 && dificil != 0) Log.Info("GameGestor:: after-death advert skipped");
    }

    /// <summary>True (and the game over) when the days are spent.</summary>
    public bool Devuelfin()
    {
        Log.Info("jugadas" + jugadas);
        if (vidas >= jugadas) return false;
        gameOver = true;
        return true;
    }

    /// <summary>A jump scare takes the controls.</summary>
    public void MuertoQuitaControl()
    {
        if (pistas != null) pistas.text = "";
        if (partidas != null) partidas.text = "";
        if (CanvasInGame != null) AtivoControl(false);
        Log.Info("muerto quita control");
    }

    // ---------------------------------------------------------------- game over

    public void GameOver()
    {
        var salud = NoxCore.Instance?.player?.GetComponent<Salud>();
        if (salud != null && salud.CamaraPlayer.Alive()) salud.CamaraPlayer.SetActive(false);
        gameOver = true;
        AtivoControl(false);
        NoxHud.Instance?.QuitaCosas();
        if (LoadMisGoul != 1)
        {
            Log.Info("Cargar gameOver SSegun" + evento);
            // every enemy's death cinematic stops the hunter first
            if (evento != 1 && evento != 9) GestorIA.Instance?.DetenteAgent();
        }
        ShowGameOverScreen();
    }

    /// <summary>The day screen with the game-over caption and the way back to the menu.</summary>
    void ShowGameOverScreen()
    {
        StopSequence("StartParty");
        StartLive?.DoFadeIn();
        if (partidas != null) { partidas.term = null; partidas.text = Localization.Current.Translate("gameover1"); }
        botonAMenu?.SetActive(true);
        // the keys and the pad start on the button (Enter takes the player back without aiming first)
        var button = botonAMenu?.GetComponent<UIButton>();
        if (button.Alive()) UiEvents.Select(button);
        // the cursor for the menu button
        InteractionManagerScript.Instance?.BeginCutscene(true);
    }

    // ---------------------------------------------------------------- messages

    /// <summary>The translated term on the clue line, hidden after 8 s.</summary>
    public void SacaTexto(string mostrar)
    {
        SacaTexto2(mostrar);
        StartSequence(BorraTexto(), "BorraTexto");
    }

    /// <summary>The translated term on the clue line, left there.</summary>
    public void SacaTexto2(string mostrar)
    {
        StopSequence("BorraTexto");
        if (pistas != null) pistas.text = Localization.Current.Translate(mostrar);
    }

    IEnumerator<Wait> BorraTexto()
    {
        yield return Wait.Seconds(ClueSeconds);
        if (pistas != null) pistas.text = "";
    }

    /// <summary>A crank was turned (the caller counts it first).</summary>
    public void Manivelando()
    {
        StopSequence("BorraTexto");
        if (pistas != null)
            pistas.text = Localization.Current.Translate("pista12") + " : " +
                          manivela.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/5";
    }

    // ---------------------------------------------------------------- leaving

    public void aMenu() => LoadNewScene(MainScene);

    public void AMenuDead() => LoadNewScene(MainScene);

    public void LoadNewScene(string sceneName) => StartSequence(LoadNewSceneRoutine(sceneName), "LoadNewScene");

    IEnumerator<Wait> LoadNewSceneRoutine(string sceneName)
    {
        Runtime.Current?.LoadScene(sceneName);
        yield return Wait.Seconds(0.1f);
    }
}
