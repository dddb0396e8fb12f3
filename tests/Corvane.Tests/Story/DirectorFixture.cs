using System.Numerics;
using Engine;
using corvane;

namespace CorvaneTests;

/// <summary>
/// A small game scene for the game director, built in code: the director on its manager object (with the coin
/// manager, and the clue director when asked) and its real screens, a player with the interaction manager, the
/// look camera with a blending brain, the respawn marker with its four points, the in-game canvas with the
/// buttons the tutorial uses, and one enemy of the older brain standing far away under the AI director.
/// Launch keys are stored before anything is created, as the main menu leaves them.
/// </summary>
public sealed class DirectorFixture
{
    public readonly TestWorld w;
    public readonly GameGestor gg;
    public readonly GestorPistas clues;
    public readonly GestorMonedas coins;
    public readonly PlayerStart start;
    public readonly Transform posInicial, posSotano, posJardin, posBiblio;
    public readonly SceneObject player;
    public readonly SimpleCamController cam;
    public readonly CameraBrain brain;
    public readonly InteractionManagerScript im;
    public readonly EnemyAI enemy;
    public readonly Canvas canvas;
    public readonly SceneObject crouch, interactHint, dropHint, tutoJoysti, bin, walls;

    public static readonly Vector3 AtInicial = new(0, 0, 0), AtSotano = new(12, -3, 2), AtJardin = new(0, 0, -20), AtBiblio = new(6, 0, 9);

    public DirectorFixture(bool clueDirector = false, params (string key, int value)[] prefs) : this(clueDirector, true, prefs) { }

    public DirectorFixture(bool clueDirector, bool coinManager, params (string key, int value)[] prefs)
    {
        w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.DevicesEnabled = true;
        RewardServices.Reset();
        foreach (var (key, value) in prefs) Prefs.SetInt(key, value);

        w.Add("HUDSpy", new SpyHud());
        w.Add("Input", new InputManager());

        var floor = new SceneObject("Floor") { tag = "Ground", layer = Layers.NameToLayer("Ground") };
        floor.transform.position = new Vector3(0, -0.05f, 0);
        floor.AddComponent(new BoxCollider { size = new Vector3(80, 0.1f, 80) });
        w.runtime.Register(floor);

        player = new SceneObject("Player") { tag = "Player", layer = Layers.NameToLayer("Player") };
        player.AddComponent(new CharacterController { center = new Vector3(0, 1f, 0) });
        player.AddComponent(new ControlPlayer { playerFrozen = false });
        var eyes = Child(player, "MainCamera", new Vector3(0, 1.6f, 0));
        eyes.AddComponent(new Camera { main = false });
        w.runtime.Register(player);

        var m = new SceneObject("InteractionManager");
        m.AddComponent(new InteractionManagerScript());
        m.AddComponent(new InventoryManagerScript());
        w.runtime.Register(m);
        im = m.GetComponent<InteractionManagerScript>();
        im.initialize();

        var camObject = new SceneObject("SuperCamara");
        cam = new SimpleCamController { player = player.transform, eyesPosition = eyes.transform };
        brain = new CameraBrain { enabled = false };
        camObject.AddComponent(new Camera());
        camObject.AddComponent(cam);
        camObject.AddComponent(brain);
        w.runtime.Register(camObject);

        // the points stand apart from the marker, which moves between them
        var points = new SceneObject("SpawnPoints");
        posInicial = Point(points, "posInicial", AtInicial, 0);
        posSotano = Point(points, "posSotano", AtSotano, 90);
        posJardin = Point(points, "posJardin", AtJardin, 150);
        posBiblio = Point(points, "posBiblio", AtBiblio, -90);
        w.runtime.Register(points);
        start = new PlayerStart { posInicial = posInicial, posSotano = posSotano, posJardin = posJardin, posBiblio = posBiblio };
        w.Add("PlayerStart", start);

        var hud = new SceneObject("HUD");
        canvas = new Canvas();
        hud.AddComponent(canvas);
        crouch = CanvasButton(hud, "Crouch");
        interactHint = CanvasButton(hud, "InteractHint");
        dropHint = CanvasButton(hud, "DropHint");
        CanvasButton(hud, "Menu");
        w.runtime.Register(hud);

        tutoJoysti = w.Add("TutoJoysti", new UIButton());
        tutoJoysti.SetActive(false);
        bin = w.Add("CuboBasura");
        bin.SetActive(false);
        walls = w.Add("ParedesTuto");
        walls.SetActive(false);

        w.Add("AI", new GestorIA());
        var e = new SceneObject("Enemy");
        e.transform.position = new Vector3(60, 0, 60);
        enemy = new EnemyAI();
        e.AddComponent(enemy);
        w.runtime.Register(e);

        var manager = new SceneObject("GameManager");
        gg = new GameGestor
        {
            pantallas = w.content.GetTemplate("DirectorScreens"),
            miInicio = start,
            CanvasInGame = canvas,
            camControler = cam,
            tutoJoysti = tutoJoysti,
            CuboBasura = bin,
            ParedesTuto = walls,
        };
        manager.AddComponent(gg);
        if (clueDirector)
        {
            clues = new GestorPistas();
            manager.AddComponent(clues);
        }
        if (coinManager)
        {
            coins = new GestorMonedas();
            manager.AddComponent(coins);
        }
        w.runtime.Register(manager);
    }

    /// <summary>The timelines of every cinematic the clue director plays (none with content: each only runs) and
    /// the clue camera with the death clips, as a level that has them all.</summary>
    public DirectorFixture WithCinematics()
    {
        foreach (var field in new[]
                 {
                     "playableIntro", "playableOskar", "playablePikman", "playableYayo", "playableMoon", "playEndOsk1",
                     "playEndOsk2", "playEndRipp", "playEndBoss", "playChallenge", "playMisionGdone",
                 })
        {
            var t = new TimelineDirector { duration = 30f };
            w.Add(field, t);
            t.enabled = false;
            typeof(GestorPistas).GetField(field)!.SetValue(clues, t);
        }
        string[] deathClips = { "DeadGoul", "deadGul2", "deadOskarStone", "deadPenny" };
        ClueFixture.Clips(3f, deathClips);
        var camClips = new Animation { clips = deathClips };
        clues.camaraPistas = w.Add("camaraPistas", camClips);
        clues.animCamCine = camClips;
        return this;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, keepWorld: false);
        o.transform.localPosition = local;
        return o;
    }

    static Transform Point(SceneObject parent, string name, Vector3 at, float yaw)
    {
        var o = Child(parent, name, at);
        o.transform.rotation = Euler.ToRotation(0, yaw, 0);
        return o.transform;
    }

    static SceneObject CanvasButton(SceneObject hud, string name)
    {
        var o = Child(hud, name, Vector3.Zero);
        o.AddComponent(new UIRect());
        o.AddComponent(new UIButton());
        return o;
    }

    public double Now => w.runtime.Time.gameTime;

    /// <summary>Runs until <paramref name="seconds"/> of game time have passed since <paramref name="from"/>.</summary>
    public void StepTo(double from, double seconds)
    {
        while (Now < from + seconds - 1e-6) w.Step();
    }

    public void Seconds(double seconds) => StepTo(Now, seconds);

    public string Line => gg.pistas.text;
    public string Caption => gg.partidas.text;
    public static string T(string term) => Localization.Current.Translate(term);
    public float DayAlpha => gg.StartLive.canvasGroup.alpha;

    /// <summary>The enemy has been sent on his rounds (his checks run), not parked.</summary>
    public bool EnemyGoing => enemy.estado != EnemyAI.State.enReset && enemy.IsScheduled(nameof(EnemyAI.SegunEstado));

    public float DistanceXZ(Vector3 to)
    {
        var p = player.transform.position;
        return new Vector2(p.X - to.X, p.Z - to.Z).Length();
    }

    public float Yaw(Transform t) => Euler.Wrap180(t.eulerAngles.Y);

    public void Click(SceneObject button) => button.GetComponent<UIButton>().onClick.Invoke();

    /// <summary>A key held for one frame, then two frames up.</summary>
    public void Tap(int key) => w.TapKey(key, after: 2);
}
