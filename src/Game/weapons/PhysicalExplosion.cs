using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// A short push from a blast. The level sets <c>Radius</c> and <c>Force</c>. For 0.2 s every enemy body
/// ("antagonista") within reach is pushed away from here; one without a rigid body gets one.
/// </summary>
public sealed class PhysicalExplosion : Component
{
    public float Radius = 5f;
    public float Force = 700f;
    public const float Lifetime = 0.2f;
    public const string Target = "antagonista";

    readonly List<Collider> _near = new(32);
    bool _started;

    protected override void OnFrame()
    {
        if (!_started)
        {
            _started = true;
            SceneObject.Destroy(gameObject, Lifetime);
        }
        _near.Clear();
        Physics.OverlapSphere(transform.position, Radius, _near);
        var at = transform.position;
        foreach (var c in _near)
        {
            var o = c.gameObject;
            if (!o.CompareTag(Target)) continue;
            var rb = o.GetComponent<Rigidbody>() ?? o.AddComponent<Rigidbody>();
            rb.AddExplosionForce(Force, at, Radius, 0f);
        }
    }
}
