using System.Numerics;

namespace Engine;

/// <summary>Base of the collision shapes. A trigger reports contacts but does not block.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;
}

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
}

/// <summary>A contact between two bodies, reported once when it begins.</summary>
public struct Collision
{
    public Collider collider;
    public SceneObject other;
    public Vector3 point;
    public Vector3 normal;
    public float impactSpeed;
}
