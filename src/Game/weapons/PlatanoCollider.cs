using System.Globalization;
using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// A banana lying where the enemy walks. Its pickup events call <see cref="EnMano"/> and <see cref="Tirado"/>.
/// The enemy (layer 18) stepping on it while it is not in the hand slips; the banana is gone for 50 s and then
/// lies at its first place again.
/// </summary>
public sealed class PlatanoCollider : Component
{
    public const int EnemyLayer = 18;
    public const float BackSeconds = 50f;

    public Shape mRender;
    public Collider mMeshCol;
    public Vector3 posIni;
    public bool enmano;

    protected override void OnEnable()
    {
        mRender ??= GetComponentInChildren<Shape>();
        mMeshCol ??= GetComponent<Collider>();
        posIni = transform.position;
    }

    public void EnMano() => enmano = true;
    public void Tirado() => enmano = false;

    /// <summary>Used up: out of sight until it comes back.</summary>
    public bool Usado => mMeshCol != null && !mMeshCol.enabled;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        Log.Info("tringer entra alguien " + enmano.ToString(CultureInfo.InvariantCulture) + " " + o.layer.ToString(CultureInfo.InvariantCulture));
        Touched(o);
    }

    protected override void OnCollision(in Collision contact) => Touched(contact.other);

    void Touched(SceneObject o)
    {
        if (o == null || o.layer != EnemyLayer || enmano || Usado) return;
        if (mRender != null) mRender.enabled = false;
        if (mMeshCol != null) mMeshCol.enabled = false;
        transform.position = posIni;
        GestorIA.Instance?.Platano();
        Schedule(nameof(ReactivaPlatano), BackSeconds);
    }

    public void ReactivaPlatano()
    {
        if (mRender != null) mRender.enabled = true;
        if (mMeshCol != null) mMeshCol.enabled = true;
    }
}
