using System.Numerics;

namespace Engine;

/// <summary>
/// Holds this object's rigid body to <see cref="connectedBody"/> at <see cref="anchor"/> (a ball joint),
/// letting it swing up to <see cref="swingLimit"/> degrees away from the pose it had when the joint took
/// hold, and twist freely. The link holds while at least one of the two bodies is dynamic; while both are
/// kinematic (an animated figure) it does nothing, and it takes hold again from the pose they have when
/// one is loosened. The two linked bodies do not collide with each other.
/// </summary>
public sealed class CharacterJoint : Component
{
    /// <summary>The body this one hangs from (a parent limb); without one the joint does nothing.</summary>
    public Rigidbody connectedBody;
    /// <summary>The pivot, in this object's local space (scaled with it).</summary>
    public Vector3 anchor;
    /// <summary>Largest swing away from the rest pose, degrees; 0 (or 180 and more) leaves it free.</summary>
    public float swingLimit = 60f;

    internal JointEntry physicsJoint;
    internal bool physicsListed;

    /// <summary>True while the simulation holds the two bodies together.</summary>
    public bool isConnected => physicsJoint != null;

    protected internal override void OnEnable() => gameObject.runtime?.Physics.AddJoint(this);
    protected internal override void OnDisable() => gameObject.runtime?.Physics.RemoveJoint(this);
}
