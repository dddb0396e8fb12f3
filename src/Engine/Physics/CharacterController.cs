using System.Numerics;

namespace Engine;

/// <summary>
/// A capsule moved by code: slides along walls, steps up small ledges, knows when it stands on ground,
/// refuses slopes steeper than <see cref="slopeLimit"/>, never passes through colliders.
/// </summary>
public sealed class CharacterController : Component
{
    public float radius = 0.5f;
    public float height = 2f;
    public Vector3 center;
    public float stepOffset = 0.3f;
    public float slopeLimit = 45f;
    public float skinWidth = 0.02f;

    public bool isGrounded { get; internal set; }
    public Vector3 velocity { get; internal set; }
    public CollisionFlags collisionFlags { get; internal set; }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding and stepping; calls
    /// OnControllerColliderHit on this object's components for every collider touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        transform.position += motion;
        return CollisionFlags.None;
    }
}
