using System.Numerics;

namespace Engine;

/// <summary>
/// An upright capsule moved by code: slides along walls, steps up ledges up to <see cref="stepOffset"/>,
/// knows when it stands on ground, refuses slopes steeper than <see cref="slopeLimit"/> and never passes
/// through colliders. Triggers do not block it, but it enters them. It is also a collider to others: rays
/// hit it and dynamic bodies rest against it. <see cref="height"/> may change between moves (crouching);
/// the capsule grows and shrinks about its centre. <see cref="Collider.isTrigger"/> is ignored.
/// </summary>
public sealed class CharacterController : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public float stepOffset = 0.3f;
    public float slopeLimit = 45f;
    public float skinWidth = 0.02f;

    public bool isGrounded { get; internal set; }
    /// <summary>Displacement of the last move per physics step length, units per second.</summary>
    public Vector3 velocity { get; internal set; }
    public CollisionFlags collisionFlags { get; internal set; }

    internal MotorState motorState;
    internal readonly MotorContacts contacts = new();

    /// <summary>Capsule centre in world space.</summary>
    public Vector3 worldCenter => transform.position + Vector3.Transform(center, transform.rotation);

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding and stepping; calls
    /// OnControllerColliderHit on this object's components for every collider touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = gameObject?.runtime?.Physics;
        if (world == null || !isActiveAndEnabled)
        {
            transform.position += motion;
            return CollisionFlags.None;
        }
        return world.MoveController(this, motion);
    }
}
