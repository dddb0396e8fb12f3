using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// A brick to throw. Lying it is a "Doll" on layer 9; thrown it is "Balistica" until it lands on "Ground".
/// Thrown into the enemy (layer 18) it stuns him. An enemy that takes the hit calls <see cref="QuitoLadrillo"/>:
/// the brick breaks (<c>ladrilloRoto</c> shows) and about 22 s later lies whole at its first place again.
/// </summary>
public sealed class QuitaLadrillo : Component
{
    public const string Lying = "Doll", Thrown = "Balistica", Ground = "Ground";
    public const int LyingLayer = 9, GoneLayer = 12, BreakingLayer = 15, EnemyLayer = 18;

    public Shape miMesh;
    public Collider miBox;
    public Rigidbody miRigi;
    public SceneObject misPartis;
    public Vector3 posInicio;
    public SceneObject ladrilloRoto;
    public bool tirado = true;

    TimedSequence _reactivo;

    public bool Broken => _reactivo is { IsRunning: true };

    protected override void OnCreate()
    {
        miMesh ??= GetComponentInChildren<Shape>();
        miBox ??= GetComponent<Collider>();
        miRigi ??= GetComponent<Rigidbody>();
        posInicio = transform.position;
        if (ladrilloRoto.Alive()) ladrilloRoto.SetActive(false);
        CojoTag();
    }

    public void CojoTag()
    {
        tirado = true;
        gameObject.tag = Lying;
        gameObject.layer = LyingLayer;
    }

    public void CambiaTag()
    {
        gameObject.tag = Thrown;
        tirado = false;
    }

    protected override void OnCollision(in Collision contact)
    {
        var other = contact.other;
        if (other == null || Broken) return;
        if (other.CompareTag(Ground)) CojoTag();
        else if (other.layer == EnemyLayer && !tirado) GestorIA.Instance?.StunDoll();
    }

    /// <summary>It hit an enemy: broken, out of play, and back whole later. A broken brick breaks no more.</summary>
    public void QuitoLadrillo()
    {
        if (Broken) return;
        if (miBox != null) miBox.enabled = false;
        if (miMesh != null) miMesh.enabled = false;
        if (miRigi != null)
        {
            miRigi.isKinematic = true;
            miRigi.useGravity = false;
        }
        if (ladrilloRoto.Alive())
        {
            ladrilloRoto.transform.SetPositionAndRotation(transform.position, transform.rotation);
            ladrilloRoto.SetActive(true);
        }
        gameObject.layer = BreakingLayer;
        gameObject.tag = Lying;
        gameObject.layer = GoneLayer;
        _reactivo = StartSequence(Reactivo(), "Reactivo");
    }

    IEnumerator<Wait> Reactivo()
    {
        if (misPartis.Alive()) misPartis.SetActive(false);
        gameObject.tag = Lying;
        gameObject.layer = GoneLayer;
        yield return Wait.Seconds(1.1f);
        transform.position = posInicio;
        yield return Wait.Seconds(4f);
        if (ladrilloRoto.Alive()) ladrilloRoto.SetActive(false);
        yield return Wait.Seconds(17f);
        if (miMesh != null) miMesh.enabled = true;
        yield return Wait.Seconds(0.5f);
        gameObject.layer = LyingLayer;
        if (miBox != null) miBox.enabled = true;
        if (miRigi != null)
        {
            miRigi.isKinematic = false;
            miRigi.useGravity = true;
        }
        tirado = true;
        if (misPartis.Alive()) misPartis.SetActive(true);
    }
}
