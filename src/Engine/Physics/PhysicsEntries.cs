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
    /// <summary>The frame's chain when <see cref="framePos"/> and <see cref="frameRot"/> were taken from it.</summary>
    public readonly ChainStamp frameStamp = new();
    public Vector3 framePos;
    public Quaternion frameRot;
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
    /// <summary>The collider's chain and centre when the pose below was last worked out from them.</summary>
    public readonly ChainStamp stamp = new();
    public bool stampTaken;
    public Vector3 stampCenter;
    /// <summary>The collider's sizes when <see cref="geometry"/> was last worked out for a body (NaN: never).</summary>
    public Vector4 geometrySizes = new(float.NaN);
    // a static collider's world pose, or a body's collider's pose within its body; the lossy scale
    public Vector3 posePos;
    public Quaternion poseRot;
    public Vector3 poseScale;
}

/// <summary>
/// A transform and its parents up to the root, with their change counts, as they were when a world pose was
/// taken from them: while every count holds, the pose is the same to the bit and needs no new walk up the tree.
/// </summary>
internal sealed class ChainStamp
{
    Transform[] _chain = new Transform[8];
    int[] _versions = new int[8];
    int _depth = -1;

    public bool Holds(Transform t)
    {
        int i = 0;
        for (; t != null; t = t.parent, i++)
            if (i >= _depth || !ReferenceEquals(_chain[i], t) || _versions[i] != t.version) return false;
        return i == _depth;
    }

    public void Take(Transform t)
    {
        int i = 0;
        for (; t != null; t = t.parent, i++)
        {
            if (i == _chain.Length)
            {
                Array.Resize(ref _chain, i * 2);
                Array.Resize(ref _versions, i * 2);
            }
            _chain[i] = t;
            _versions[i] = t.version;
        }
        Array.Clear(_chain, i, _chain.Length - i);
        _depth = i;
    }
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
