using System.Globalization;
using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// A dynamite charge. The level sets <c>contador</c> (seconds), <c>clock_</c> and <c>explosion</c> (sounds),
/// <c>PartisExplo</c> (spawned at the blast; it may carry a <see cref="PhysicalExplosion"/>), <c>autoExplota</c>
/// and <c>miBox</c> (the blast trigger). It counts down on its own, or waits for the detonator once the player
/// places it while owning one; blown it is lethal inside its grown trigger and, touching the well, ends the hunt.
/// </summary>
public sealed class GestorTimming : Component
{
    public UIText miContador;
    public Shape miMesh;
    public BoxCollider miBox;
    public Vector3 miSize;
    public Rigidbody miRigi;
    public int contador = 5;
    public AudioSource mSource;
    public string clock_, explosion;
    public Template PartisExplo;
    public int tengoDetonador;
    public float radius = 0.5f;
    public float power = 0.05f;
    public bool explotado;
    public bool autoExplota = true;
    public Salud misalud;

    public const string Harmless = "Untagged", Lethal = "Dinamita", Well = "Pozoz";

    TimedSequence _countDown;
    bool _wellReported;

    /// <summary>The charges counting down now, for the HUD's countdown label.</summary>
    public static IReadOnlyList<GestorTimming> Lit => _litFor == Runtime.Current ? _lit : System.Array.Empty<GestorTimming>();
    static readonly List<GestorTimming> _lit = new(8);
    static Runtime _litFor;

    /// <summary>What the countdown shows now.</summary>
    public string Shown { get; private set; } = "";

    protected override void OnCreate()
    {
        miRigi ??= GetComponent<Rigidbody>();
        miMesh ??= GetComponentInChildren<Shape>();
        miContador ??= GetComponentInChildren<UIText>();
        mSource ??= GetComponent<AudioSource>();
        miBox ??= GetComponent<BoxCollider>();
        if (miBox != null) miSize = miBox.size;
    }

    protected override void OnEnable()
    {
        if (miBox != null) miBox.size = miSize;
        if (miMesh != null) miMesh.enabled = true;
        tengoDetonador = Prefs.GetInt(PrefKeys.tengoDetonador);
        misalud = FindFirst<Salud>();
        gameObject.tag = Harmless;
        // back in play it is a fresh charge: a blast of the last life must not reach the well again
        explotado = false;
        _wellReported = false;
        if (autoExplota) StartCountDown();
    }

    protected override void OnSceneStart() => Show("00:" + contador.ToString(CultureInfo.InvariantCulture));

    /// <summary>Placed by the player: with a detonator it waits for the button, else it counts down.</summary>
    public void Continua()
    {
        misalud = FindFirst<Salud>();
        var director = GameGestor.Instance;
        tengoDetonador = director != null ? director.tengoDetonador : 0;
        if (tengoDetonador == 1 && misalud != null) misalud.AdBomba(this);
        else StartCountDown();
    }

    void StartCountDown()
    {
        if (_countDown is { IsRunning: true }) return;
        _countDown = StartSequence(CountDown(), "CountDown");
        // the list belongs to one runtime: charges another one left behind go
        if (_litFor != Runtime.Current) { _lit.Clear(); _litFor = Runtime.Current; }
        if (!_lit.Contains(this)) _lit.Add(this);
    }

    protected override void OnDisable() => _lit.Remove(this);

    IEnumerator<Wait> CountDown()
    {
        Show("00:" + contador.ToString(CultureInfo.InvariantCulture));
        yield return Wait.Seconds(1f);
        while (true)
        {
            contador -= 1;
            int shown = contador < 0 ? 0 : contador;
            Show((shown > 9 ? "00:" : "00:0") + shown.ToString(CultureInfo.InvariantCulture));
            if (mSource != null && !string.IsNullOrEmpty(clock_)) mSource.PlayOneShot(clock_);
            yield return Wait.Seconds(1f);
            if (contador <= 0)
            {
                DetonarInmediato();
                yield break;
            }
        }
    }

    /// <summary>The blast. A charge blows once: a remote detonation stops its countdown.</summary>
    public void DetonarInmediato()
    {
        if (explotado) return;
        explotado = true;
        StopSequence("CountDown");
        _lit.Remove(this);
        gameObject.layer = 0;
        gameObject.tag = Lethal;
        if (mSource != null && !string.IsNullOrEmpty(explosion)) mSource.PlayOneShot(explosion);
        PartisExplo?.Spawn(transform.position, Quaternion.Identity);
        if (miMesh != null) miMesh.enabled = false;
        Show("");
        if (miBox != null) miBox.size = miSize + Vector3.One;
        var director = GameGestor.Instance;
        // the hunt's Gouls are knocked out by the lethal tag; the house's enemy is thrown about, when there is one
        if (director != null && director.LoadMisGoul == 0 && director.laIA.Alive())
            director.laIA.ExplotaCuerpo(transform.position, radius, power);
        StartSequence(Desactivar(), "Desactivar");
    }

    IEnumerator<Wait> Desactivar()
    {
        yield return Wait.Seconds(1.2f);
        gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other) => Touching(other.gameObject);
    protected override void OnTriggerStay(Collider other) => Touching(other.gameObject);
    protected override void OnCollision(in Collision contact) => Touching(contact.other);

    // Blown against the well: the hunt ends, once, and not after it has already ended another way.
    void Touching(SceneObject other)
    {
        if (!explotado || _wellReported || other == null || !other.CompareTag(Well)) return;
        _wellReported = true;
        var hunt = GameGestor.Instance?.GetComponent<GesMisGoul>() ?? FindFirst<GesMisGoul>();
        if (hunt == null)
        {
            Log.Warning("GestorTimming:: blown at the well with no Goul hunt running");
            return;
        }
        if (hunt.finalizado) return;
        Log.Info("GestorTimming:: the well is blown");
        hunt.FinExplotado();
    }

    void Show(string text)
    {
        Shown = text;
        if (miContador == null) return;
        miContador.literal = true;
        miContador.text = text;
    }
}
