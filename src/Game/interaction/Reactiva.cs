using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// A banana peel. Lying about it is "DollPlatano"; tossed it becomes "PielPlatano" and whatever slips on it
/// calls <see cref="QuitoLadrillo"/>: the peel skids off, is crushed, and a while later lies at its first place
/// again, live.
/// </summary>
public class Reactiva : Component
{
    public const string Lying = "DollPlatano", Live = "PielPlatano";
    /// <summary>Seconds the crushed peel stays gone, then how long until it is back at its place.</summary>
    public float crushedSeconds = 8.2f, backSeconds = 15f;

    Rigidbody _rb;
    Vector3 _start;
    readonly List<Collider> _colliders = new(4);
    readonly List<Shape> _shapes = new(4);
    TimedSequence _reactivo;

    public bool Crushed => _reactivo is { IsRunning: true };

    protected override void OnCreate()
    {
        _rb = GetComponent<Rigidbody>();
        _start = transform.position;
        CojoTag();
    }

    public void CojoTag() => gameObject.tag = Lying;
    public void CambiaTag() => gameObject.tag = Live;

    /// <summary>Something slipped on it: it skids away, and only one slip counts until it is back.</summary>
    public void QuitoLadrillo()
    {
        if (Crushed) return;
        if (_rb != null && !_rb.isKinematic) _rb.AddForce(new Vector3(10, 0, 5), ForceMode.Impulse);
        _reactivo = StartSequence(Reactivo(), "Reactivo");
    }

    IEnumerator<Wait> Reactivo()
    {
        CojoTag();
        yield return Wait.Seconds(1f);
        Show(false);
        yield return Wait.Seconds(crushedSeconds);
        transform.position = _start;
        yield return Wait.Seconds(backSeconds);
        transform.position = _start;
        transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI * 1.5f, 0, 0);
        Show(true);
        yield return Wait.Seconds(0.5f);
        CambiaTag();
    }

    void Show(bool on)
    {
        if (_rb != null)
        {
            _rb.isKinematic = !on;
            _rb.useGravity = on;
        }
        _colliders.Clear();
        gameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var c in _colliders) c.enabled = on;
        _shapes.Clear();
        gameObject.GetComponentsInChildren(_shapes, includeInactive: true);
        foreach (var s in _shapes) s.enabled = on;
    }
}
