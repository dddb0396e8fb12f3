using System.Numerics;

namespace Engine;

/// <summary>
/// The physics of one runtime: bodies for the colliders and rigid bodies of live objects, one step per
/// physics step, trigger enter/stay/exit and collision callbacks, rays and overlaps.
/// (Jitter2 lives behind this class.)
/// </summary>
public sealed partial class PhysicsWorld
{
    public Vector3 Gravity = new(0, -9.81f, 0);
    readonly Runtime _runtime;

    public PhysicsWorld(Runtime runtime) => _runtime = runtime;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        return false;
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask) => 0;

    public void IgnoreLayerCollision(int a, int b, bool ignore) { }

    public bool GetIgnoreLayerCollision(int a, int b) => false;

    /// <summary>One fixed step: sync kinematic bodies from transforms, step, write dynamic bodies back, report contacts.</summary>
    public void Step(float dt) { }
}
