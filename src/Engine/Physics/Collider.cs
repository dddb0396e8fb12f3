using System.Numerics;

namespace Engine;

/// <summary>Base of the collision shapes. A trigger reports contacts but does not block.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;

    /// <summary>The rigid body on this object or the nearest parent, or null (static collider).</summary>
    public Rigidbody attachedRigidbody => GetComponentInParent<Rigidbody>();
}

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
}

/// <summary>A capsule along the object's Y axis.</summary>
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
    /// <summary>Speed of approach along the contact, units per second.</summary>
    public float impactSpeed;
    public Vector3 relativeVelocity;
}

/// <summary>What a character controller touched during <see cref="CharacterController.Move"/>.</summary>
public struct ControllerColliderHit
{
    public Collider collider;
    public CharacterController controller;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 moveDirection;
    public float moveLength;
    public SceneObject gameObject => collider?.gameObject;
    public Rigidbody rigidbody => collider?.attachedRigidbody;
}
