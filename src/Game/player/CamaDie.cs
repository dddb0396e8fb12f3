using System.Numerics;
using Engine;

namespace corvane;

/// <summary>A death camera: starts half a metre above the player and keeps looking at its target.</summary>
public sealed class CamaDie : Component
{
    public Transform target;
    public Transform player;

    Rigidbody _body;

    protected override void OnCreate()
    {
        _body = GetComponent<Rigidbody>();
        if (_body != null) _body.isKinematic = true;
    }

    protected override void OnEnable()
    {
        if (player != null) transform.position = player.position + new Vector3(0, 0.5f, 0);
    }

    protected override void OnFrame()
    {
        if (target != null) transform.LookAt(target.position);
    }

    protected override void OnDisable()
    {
        if (_body != null) _body.isKinematic = true;
    }

    /// <summary>Bound to an animation event; the wait leads nowhere.</summary>
    public void AnimoVideo() => StartSequence(Espera(), "AnimoVideo");

    static IEnumerator<Wait> Espera()
    {
        yield return Wait.Seconds(2f);
    }
}
