using System.Text;
using Engine;

namespace corvane;

/// <summary>
/// The clue director, beside the game director on the manager object. It lays the house's puzzle objects out
/// for the mission being played, writes the clue line, points the clue camera at the story's moments and plays
/// the cinematics and death sequences asked for by name.
/// The level sets: the candidate points and puzzle objects, the four sheet places, the clue camera
/// (<see cref="camaraPistas"/> with its clips and <see cref="GestorCamCinema"/>) and its points
/// <see cref="posicionPistas"/>, the timelines and the camera brain.
/// Bound from content: ShowSoloJuke, ActivaPreso, AbreAltar, UltimoRunas, CableColocado, Bolt4, SaltoaPuerta,
/// NuevoTimeline, ComprueboTodo, HuevoOro, TodoFin.
/// </summary>
public sealed partial class GestorPistas : Component, IClueLine
{
    static GestorPistas _instance;
    public static GestorPistas Instance => _instance.Alive() ? _instance : null;

    public GameGestor miGestion;
    /// <summary>Plays the reward chime <see cref="premio"/> once at each bolt.</summary>
    public AudioSource audioGestion;
    public string premio;
    /// <summary>Prefix of the numbered clue terms.</summary>
    public string pista = "pista";

    // ---------------------------------------------------------------- candidate points
    /// <summary>Basement points for the spray can and the coal key.</summary>
    public List<Transform> puntosSotano = new();
    public List<Transform> puntosComedor = new();
    /// <summary>Drawer points for the painting key.</summary>
    public List<Transform> posCajones = new();
    /// <summary>The four places of the music sheets.</summary>
    public Transform[] LugaresPartituras = Array.Empty<Transform>();
    public Transform[] LugaresCable = Array.Empty<Transform>();
    public Transform[] LugaresLibro = Array.Empty<Transform>();
    /// <summary>Candidate points of the rune pieces.</summary>
    public List<Transform> ZonasRunas = new();

    // ---------------------------------------------------------------- puzzle objects
    public SceneObject spray, llaveCarbon, Caldera, CableLuz, llaveCuadro, LibroSecreto, DiscoJuke, Ladrillos;
    public SceneObject elPreso, llavePreso, coliderSalida;
    public SceneObject llaveOficina, cizalla, palanca, platano1, platano2, presoPozo;
    public SceneObject puertaZulo, cuenco, pincel, sangreTengo, MueveLibros, ojoVisible, violinZebo, trigerHelp;
    /// <summary>Two plank places and the two planks.</summary>
    public Transform[] paraMaderas = Array.Empty<Transform>();
    public SceneObject[] misMaderas = Array.Empty<SceneObject>();
    /// <summary>The five cranks.</summary>
    public InteraccionManivela[] manivelas = Array.Empty<InteraccionManivela>();
    public bool cableColocado;
    /// <summary>The four switches of the fuse box.</summary>
    public PuertaSimple[] interruptor = Array.Empty<PuertaSimple>();
    public GestorJukeBox miJukeBox;
    public Transform presoJardin;
    public Animation IronMaiden, VerjaAltar;
    public bool sangre, pincelillo;
    public SceneObject[] runsaSuelo = Array.Empty<SceneObject>();
    public SceneObject[] tapaRunas = Array.Empty<SceneObject>();
    /// <summary>The four music sheets (each with a rigid body).</summary>
    public SceneObject diesIrae, tocatta, vigil, claroMoon;

    // ---------------------------------------------------------------- cinematics and the clue camera
    public TimelineDirector playableIntro, playableOskar, playablePikman, playableYayo, playableMoon;
    public TimelineDirector playEndOsk1, playEndOsk2, playEndRipp, playEndBoss, playChallenge, playMisionGdone;
    public CameraBrain camBrain;
    /// <summary>The clue camera: carries a legacy animation with the clips below and the <see cref="GestorCamCinema"/>.</summary>
    public SceneObject camaraPistas;
    public GestorCamCinema gesCamcine;
    public Animation animCamCine;
    public Animator animatorCam;
    public string animaFinal = "animaFinal", quitaTapa = "quitaTapa", introduccion = "introduccion";
    public string tuto1 = "tuto1", tuto2 = "tuto2", tuto3 = "tuto3", tuto4 = "tuto4", tuto5 = "tuto5";
    public string partitu1 = "partitu1", partitu2 = "partitu2", partitu3 = "partitu3";
    /// <summary>The clue camera's points by story moment (0 book, 1 jukebox, 2 exit, 3..7 basement intro, 8 prisoner
    /// items, 9 bolts, 10 death, 11 iron maiden, 12 Goul death, 13 manhole, 14 intro, 15 altar, 19 door).</summary>
    public Transform[] posicionPistas = Array.Empty<Transform>();

    // ---------------------------------------------------------------- state
    public int puzzle1, puzzle2, puzzGul, puzzrunas;
    /// <summary>Story phase 0..5; only grows, each step set by its shot.</summary>
    public int fase;
    /// <summary>Which mission line the key cinematic shows (0..3).</summary>
    public int hazMision;
    /// <summary>The fourth bolt only hides the violin.</summary>
    public bool finOskar;
    public bool langArabic;
    public NuevoPistas RVPistas;

    readonly StringBuilder finalText = new(2048);

    protected override void OnCreate()
    {
        _instance = this;
        langArabic = Localization.Current?.CurrentLanguage == "Arabic";
        fase = 0;
        if (camaraPistas.Alive())
        {
            animCamCine ??= camaraPistas.GetComponent<Animation>();
            gesCamcine ??= camaraPistas.GetComponent<GestorCamCinema>();
        }
        miGestion ??= GetComponent<GameGestor>() ?? GameGestor.Instance;
        RVPistas ??= GetComponent<NuevoPistas>();
        CheckDirectorOrder();

        miGestion?.UpdateMission(puzzle1, puzzGul, puzzle2, puzzrunas);
        PlacePlanks();
        puzzle1 = Prefs.GetInt(PrefKeys.puzzle1);
        puzzle2 = Prefs.GetInt(PrefKeys.puzzle2);
        puzzGul = Prefs.GetInt(PrefKeys.PuzzleGUl);
        puzzrunas = Prefs.GetInt(PrefKeys.PuzzRunas);
        Set(elPreso, false);
        Set(llavePreso, false);
        PlaceForMission(Mission);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>The mission the director set up (it is created first and reads the launch keys).</summary>
    int Mission => miGestion != null ? miGestion.misionCarga : Prefs.GetInt(PrefKeys.CargaMision);

    bool GoulMission => miGestion != null ? miGestion.LoadMisGoul == 1 : Prefs.GetInt(PrefKeys.LoadMisGoul) == 1;

    /// <summary>The director reads the mission on its own creation; listed after us it would not have yet.</summary>
    void CheckDirectorOrder()
    {
        if (miGestion == null || miGestion.gameObject != gameObject) return;
        var list = gameObject.Components;
        int mine = -1, director = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], this)) mine = i;
            if (ReferenceEquals(list[i], miGestion)) director = i;
        }
        if (director > mine)
            Log.Error("GestorPistas:: '" + name + "': GameGestor must come before GestorPistas, or the mission is read before it is set");
    }

    protected override void OnSceneStart()
    {
        langArabic = Localization.Current?.CurrentLanguage == "Arabic";
        if (Mission >= 1 && Mission <= 3)
        {
            Set(tocatta, true);
            Set(vigil, false);
            Set(claroMoon, false);
        }
        if (GoulMission)
        {
            Set(diesIrae, false); Set(vigil, false); Set(tocatta, false); Set(claroMoon, false); Set(spray, false);
            Set(llaveCarbon, true);
            Set(llaveCuadro, false); Set(DiscoJuke, false); Set(CableLuz, false); Set(cuenco, false);
            ObjetosPuzzleGul(false);
            return;
        }
        if (puzzle1 == 1) Kinematic(diesIrae);
        else PlaceSheet(diesIrae, 0, -20f, -100f, 0f);

        hazMision = 0;
        if (puzzle1 == 1 && puzzGul == 0)
        {
            Partitura2();
            hazMision = 1;
        }
        if (puzzGul == 1)
        {
            Set(tocatta, true);
            Kinematic(tocatta);
        }
        if (puzzle2 == 0 && puzzGul == 1)
        {
            PlaceSheet(vigil, 2, -30f, 220f, 0f);
            Set(vigil, true);
            Set(claroMoon, false);
            PlaceSheet(claroMoon, 3, 90f, 80f, 0f);
            hazMision = 2;
        }
        if (puzzle2 == 1)
        {
            Set(vigil, true);
            Kinematic(vigil);
            Set(claroMoon, true);
            PlaceSheet(claroMoon, 3, 90f, 80f, 0f);
            hazMision = 3;
            Set(trigerHelp, false);
        }
        ObjetosRunas(false);
        if (puzzle1 == 0) ObjetosPuzzle1(false);
        if (puzzle2 == 1)
        {
            Set(vigil, true);
            Set(tocatta, true);
        }
    }

    // ---------------------------------------------------------------- small helpers

    static void Set(SceneObject o, bool on)
    {
        if (o.Alive()) o.SetActive(on);
    }

    static void Place(SceneObject o, Transform at)
    {
        if (o.Alive() && at.Alive()) o.transform.SetPositionAndRotation(at.position, at.rotation);
    }

    /// <summary>The object's rigid body stays where it is: kinematic, without gravity.</summary>
    static void Kinematic(SceneObject o)
    {
        var rb = o.Alive() ? o.GetComponent<Rigidbody>() : null;
        if (rb == null) return;
        rb.isKinematic = true;
        rb.useGravity = false;
    }

    /// <summary>A music sheet to one of the four sheet places, turned as given.</summary>
    void PlaceSheet(SceneObject sheet, int place, float x, float y, float z)
    {
        if (!sheet.Alive()) return;
        var at = place >= 0 && place < LugaresPartituras.Length ? LugaresPartituras[place] : null;
        if (!at.Alive())
        {
            Log.Warning("GestorPistas:: no sheet place " + place.ToString(System.Globalization.CultureInfo.InvariantCulture) + " for '" + sheet.name + "'; it stays where it is");
            return;
        }
        sheet.transform.SetPositionAndRotation(at.position, Euler.ToRotation(x, y, z));
    }

    void Chime()
    {
        if (audioGestion.Alive() && !string.IsNullOrEmpty(premio)) audioGestion.PlayOneShot(premio);
    }

    void FadeIn() => miGestion?.StartLive?.DoFadeIn();
    void FadeOut() => miGestion?.StartLive?.DoFadeOut();

    /// <summary>The letterbox bars play <paramref name="clip"/>: the director's, else the scene's.</summary>
    void Bars(string clip)
    {
        if (miGestion != null) miGestion.Bars(clip);
        else if (!string.IsNullOrEmpty(clip)) Letterbox.Get()?.Play(clip);
    }

    void ClearCaption()
    {
        if (miGestion?.partidas == null) return;
        miGestion.partidas.term = null;
        miGestion.partidas.text = "";
    }

    void Caption(string text)
    {
        if (miGestion?.partidas == null) return;
        miGestion.partidas.term = null;
        miGestion.partidas.text = text;
    }

    SimpleCamController LookCamera => miGestion?.camControler.Alive() == true ? miGestion.camControler : SimpleCamController.instance;

    void LookOff()
    {
        var cam = LookCamera;
        if (cam != null) cam.canLook = false;
    }
}
