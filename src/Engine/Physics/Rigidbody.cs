using System.Numerics;

namespace Engine;

/// <summary>A body moved by physics (dynamic) or by code (kinematic).</summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public bool isKinematic;
    public bool useGravity = true;
    public Vector3 velocity;
    public Vector3 angularVelocity;
    public float drag;
}
