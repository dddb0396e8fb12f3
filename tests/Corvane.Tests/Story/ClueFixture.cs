using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>
/// A small story scene built in code: the manager object (game director, clue director, video-hint stepper) with
/// the director's screens and letterbox, the clue camera with its clips and cinematics component, and twenty camera points.
/// The controls count as on while the in-game canvas is enabled.
/// </summary>
sealed class ClueFixture
{
    public TestWorld w;
    public GameGestor director;
    public GestorPistas clues;
    public NuevoPistas hints;
    public GestorCamCinema cinema;
    public SceneObject camera;
    public Animation camClips;
    public Animation bars;
    public Letterbox letterbox;
    public CameraBrain brain;
    public Canvas controls;
    public Transform[] points;

    public static readonly string[] CameraClips =
    {
        "animaFinal", "quitaTapa", "tuto1", "tuto2", "tuto3", "tuto4", "tuto5",
        "Dead", "DeadGoul", "deadPenny", "deadGul2", "deadOskarStone",
    };

    public static readonly string[] BarClips = { "CinemaBanda", "TopeBanda", "CloseBanda" };

    public SilentAudio audio;
    public ScenesAsked scenes;

    public double Now => w.runtime.Time.gameTime;
    public int Plays(string clip) => audio.PlayCounts.TryGetValue(clip, out int n) ? n : 0;
    public string Line => director.pistas.text;
    public string Caption => director.partidas.text;
    public bool ControlsOn => controls.enabled;
    public bool DayScreenIn => director.StartLive.FadeIn;
    public bool DayScreenOut => director.StartLive.FadeOut;
    public string BarsPlaying => Playing(bars, BarClips);
    public string CameraClip => Playing(camClips, CameraClips);

    /// <summary>Which of the clips is playing, or null.</summary>
    public static string Playing(Animation a, string[] names)
    {
        foreach (var n in names) if (a.IsPlaying(n)) return n;
        return null;
    }

    /// <summary>Runs frames until <paramref name="t"/> seconds of game time have passed since <paramref name="from"/>.</summary>
    public void StepTo(double from, double t)
    {
        while (Now < from + t - 1e-6) w.Step();
    }

    /// <summary>Clips the fixture needs: the content's own where it has one, else a plain stand-in of that name.</summary>
    public static void Clips(float length, params string[] names)
    {
        foreach (var n in names)
        {
            try { ClipLibrary.GetClip(n); }
            catch (ContentException)
            {
                ClipLibrary.Add(ClipLibrary.ParseClip($$"""{ "clip": "{{n}}", "length": {{length.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }""", "fixture"));
            }
        }
    }

    public static ClueFixture Make(int mision = 1, Action<ClueFixture, GestorPistas> configure = null, TestWorld world = null)
    {
        var f = new ClueFixture { w = world ?? new TestWorld() };
        var w = f.w;
        f.audio = new SilentAudio();
        AudioOut.Current = f.audio;
        f.scenes = new ScenesAsked();
        w.runtime.SceneSource ??= f.scenes;
        Prefs.SetInt(PrefKeys.CargaMision, mision);
        Clips(3f, CameraClips);
        Clips(1f, BarClips);

        f.points = new Transform[20];
        for (int i = 0; i < f.points.Length; i++)
        {
            var p = w.Add("ClueShot" + i).transform;
            p.SetPositionAndRotation(new Vector3(i, 2, -i), Euler.ToRotation(0, i * 10, 0));
            f.points[i] = p;
        }

        f.camClips = new Animation { clips = CameraClips };
        f.cinema = new GestorCamCinema();
        f.camera = w.Add("camaraPistas", f.camClips, f.cinema);
        f.brain = w.Add("CameraBrain", new CameraBrain()).GetComponent<CameraBrain>();
        f.brain.enabled = false;

        var day = new UIEffects();
        w.Add("StartLive", new CanvasGroup { alpha = 0 }, day);
        f.bars = new Animation { clips = BarClips };
        f.letterbox = new Letterbox();
        w.Add("Letterbox", f.letterbox, f.bars);
        f.controls = new Canvas();
        w.Add("CanvasInGame", f.controls);
        f.director = new GameGestor
        {
            pistas = w.Add("Pistas", new UIText()).GetComponent<UIText>(),
            partidas = w.Add("Partidas", new UIText()).GetComponent<UIText>(),
            StartLive = day,
            CinemaGroup = f.letterbox,
            CanvasInGame = f.controls,
            pistasFondo = w.Add("PistasFondo", new UIImage()).GetComponent<UIImage>(),
            botonAMenu = w.Add("AMenu", new UIButton()),
            botonRate = w.Add("Rate", new UIButton()),
            antiSalida = w.Add("AntiSalida"),
            SuperCamara = w.Add("SuperCamara"),
        };
        f.director.botonAMenu.SetActive(false);
        f.director.botonRate.SetActive(false);

        f.clues = new GestorPistas { camaraPistas = f.camera, posicionPistas = f.points, camBrain = f.brain };
        f.hints = new NuevoPistas();
        configure?.Invoke(f, f.clues);
        w.Add("GameManager", f.director, f.clues, f.hints);
        f.clues.RVPistas ??= f.hints;
        return f;
    }

    /// <summary>The scene starts: the first frame runs every scene-start step.</summary>
    public ClueFixture Started()
    {
        w.Step();
        return this;
    }

    /// <summary>The mission's first day is over (its day screen gone, the controls handed over): play as the player
    /// finds it, for steps that happen in the middle of a day.</summary>
    public ClueFixture InPlay()
    {
        double t0 = Now;
        StepTo(t0, director.timeFade + 1.6);
        Assert.True(ControlsOn, "the first day hands the controls over");
        return this;
    }

    public SceneObject Item(string name, Vector3 at = default)
    {
        var o = w.Add(name);
        o.transform.position = at;
        return o;
    }

    public List<Transform> PointsAt(string name, params float[] xs)
    {
        var list = new List<Transform>();
        foreach (var x in xs)
        {
            var p = w.Add(name + x).transform;
            p.position = new Vector3(x, 0, 7);
            list.Add(p);
        }
        return list;
    }

    public static void At(Transform expected, SceneObject o) =>
        Assert.True(Vector3.Distance(expected.position, o.transform.position) < 1e-4f, $"'{o.name}' is at {o.transform.position}, not at '{expected.name}' {expected.position}");

    public static string T(string term) => Localization.Current.Translate(term);
}

/// <summary>Scenes asked for by name: each load gives an empty scene, and the names are kept.</summary>
sealed class ScenesAsked : ISceneSource
{
    public readonly List<string> loaded = new();
    public bool Exists(string name) => true;
    public object Parse(string name) => name;
    public BuiltScene Build(object parsed, Runtime runtime)
    {
        loaded.Add((string)parsed);
        return new BuiltScene { scene = new Scene((string)parsed) };
    }
}
