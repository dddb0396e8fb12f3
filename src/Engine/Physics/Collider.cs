using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the collision shapes. A collider with no rigid body on its object or a parent is static;
/// with one, it is a part of that body. A trigger reports contacts (enter, stay, exit) but does not block.
/// Size and centre are in the object's local space and scale with its lossy scale.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;

    internal ShapeEntry physicsShape;
    internal bool physicsPending;

    /// <summary>The rigid body on this object or the nearest parent, or null (static collider).</summary>
    public Rigidbody attachedRigidbody => physicsShape?.body.rb ?? GetComponentInParent<Rigidbody>();

    protected internal override void OnEnable() => gameObject.runtime?.Physics.AddCollider(this);
    protected internal override void OnDisable() => gameObject.runtime?.Physics.RemoveCollider(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
}

/// <summary>A capsule along one of the object's axes: <see cref="direction"/> 0 = X, 1 = Y, 2 = Z.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
}

/// <summary>A contact between two bodies, reported once when it begins, to the objects on both sides.
/// Seen from the receiving object: <see cref="collider"/> is the other one's collider.</summary>
public struct Collision
{
    public Collider collider;
    public SceneObject other;
    public Vector3 point;
    /// <summary>Points from the other body towards the receiving one.</summary>
    public Vector3 normal;
    /// <summary>Speed of approach along the contact, units per second.</summary>
    public float impactSpeed;
    /// <summary>The other body's velocity minus the receiving body's, when the contact began.</summary>
    public Vector3 relativeVelocity;
    public SceneObject gameObject => collider?.gameObject;
    public Rigidbody rigidbody => collider?.attachedRigidbody;
}

/// <summary>What a character controller touched during <see cref="CharacterController.Move"/>.</summary>
public struct ControllerColliderHit
{
    public Collider collider;
    public CharacterController controller;
    public Vector3 point;
    /// <summary>The touched surface's normal, pointing towards the controller.</summary>
    public Vector3 normal;
    /// <summary>Unit direction of the motion that touched it.</summary>
    public Vector3 moveDirection;
    public float moveLength;
    public SceneObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    public Rigidbody rigidbody => collider?.attachedRigidbody;
}
