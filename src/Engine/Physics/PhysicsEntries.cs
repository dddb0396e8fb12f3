using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

internal enum BodyKind : byte { Static, Kinematic, Dynamic, Controller }

/// <summary>One simulated body: a static collider, a rigid body with the colliders below it, or a
/// character controller's capsule.</summary>
internal sealed class BodyEntry
{
    public RigidBody body;
    public BodyKind kind;
    public Rigidbody rb;
    public CharacterController cc;
    /// <summary>The transform the body's pose comes from (a static collider's own, the rigid body's).</summary>
    public Transform frame;
    public readonly List<ShapeEntry> shapes = new(1);
    /// <summary>A static collider seen moving: synced every step from then on.</summary>
    public bool moving;
    public bool inMovers;
    public int index = -1;
    /// <summary>Rigid bodies on the objects above this one's (written back after them).</summary>
    public int bodiesAbove;
    /// <summary>A kinematic body driven by velocity towards its transform this step.</summary>
    public bool following;
    // last pose taken from the frame (statics, kinematic) or written to it (dynamic)
    public Vector3 pos;
    public Quaternion rot = Quaternion.Identity;
    // rigid body settings last applied
    public bool appliedKinematic, appliedGravity, appliedFreeze;
    public float appliedMass = -1f, appliedDrag = -1f, appliedAngularDrag = -1f;

    public bool IsMover => kind != BodyKind.Static || moving;
    /// <summary>Rigid bodies asleep in the simulation; their trigger contacts cannot have changed on their own.</summary>
    public bool Asleep => kind is BodyKind.Dynamic or BodyKind.Kinematic && body != null && !body.IsActive;
}

/// <summary>One collider's shape in a body, with the geometry it was built from.</summary>
internal sealed class ShapeEntry
{
    public Collider collider;
    public BodyEntry body;
    public RigidBodyShape shape;
    public int id;
    public ShapeGeometry geometry;
}

/// <summary>What a collider's shape was built from: sizes already scaled, the pose within its body.</summary>
internal struct ShapeGeometry : IEquatable<ShapeGeometry>
{
    public byte kind;          // 0 box, 1 sphere, 2 capsule
    public Vector3 size;       // box: full size; sphere: (radius, 0, 0); capsule: (radius, cylinder length, 0)
    public Vector3 localPos;
    public Quaternion localRot;

    public bool Equals(ShapeGeometry o) => kind == o.kind && size == o.size && localPos == o.localPos && localRot == o.localRot;
    public override bool Equals(object obj) => obj is ShapeGeometry g && Equals(g);
    public override int GetHashCode() => HashCode.Combine(kind, size, localPos, localRot);
}

/// <summary>Links a simulated shape back to our collider.</summary>
internal interface IColliderShape
{
    ShapeEntry Entry { get; }
}

internal sealed class BoxProxy : BoxShape, IColliderShape
{
    public ShapeEntry Entry { get; }
    public BoxProxy(Vector3 size, ShapeEntry entry) : base(size) => Entry = entry;
}

internal sealed class SphereProxy : SphereShape, IColliderShape
{
    public ShapeEntry Entry { get; }
    public SphereProxy(float radius, ShapeEntry entry) : base(radius) => Entry = entry;
}

internal sealed class CapsuleProxy : CapsuleShape, IColliderShape
{
    public ShapeEntry Entry { get; }
    public CapsuleProxy(float radius, float length, ShapeEntry entry) : base(radius, length) => Entry = entry;
}

/// <summary>A shape placed off its body's origin (centre offsets, child colliders, capsules along X or Z).</summary>
internal sealed class OffsetProxy : TransformedShape, IColliderShape
{
    public ShapeEntry Entry { get; }
    public OffsetProxy(RigidBodyShape inner, in JVector translation, in JMatrix rotation, ShapeEntry entry) : base(inner, translation, rotation) => Entry = entry;
}
