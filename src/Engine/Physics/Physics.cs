using System.Numerics;

namespace Engine;

/// <summary>What a ray hit.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public SceneObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    /// <summary>The rigid body the collider belongs to (on its object or a parent), or null.</summary>
    public Rigidbody rigidbody => collider?.attachedRigidbody;
}

public enum ForceMode : byte { Force, Impulse, VelocityChange, Acceleration }

[Flags]
public enum CollisionFlags : byte { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// The questions game code asks the physics world: rays with a length and a layer mask, overlap
/// spheres, the layer collision matrix and gravity. Game code never holds a physics-library type.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    /// <summary>Layer 2 ("Ignore Raycast") is left out of this mask, as rays with no mask expect.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    static PhysicsWorld World => Runtime.Current?.Physics;

    public static Vector3 gravity
    {
        get => World?.Gravity ?? new Vector3(0, -9.81f, 0);
        set { if (World != null) World.Gravity = value; }
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>. Triggers are hit; a collider
    /// the ray starts inside is ignored.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        return World != null && World.Raycast(origin, direction, out hit, maxDistance, layerMask);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Whether a wall or other solid static collider stands between two points (nothing moving, no trigger).</summary>
    public static bool StaticsBlock(Vector3 from, Vector3 to, int layerMask = DefaultRaycastLayers) =>
        World != null && World.StaticsBlock(from, to, layerMask);

    /// <summary>Colliders touching the sphere, added to <paramref name="results"/>; returns how many were added.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers) =>
        World?.OverlapSphere(center, radius, results, layerMask) ?? 0;

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World?.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World?.GetIgnoreLayerCollision(layerA, layerB) ?? false;
}
