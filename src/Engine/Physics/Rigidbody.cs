using System.Numerics;

namespace Engine;

/// <summary>
/// A body moved by physics (dynamic: gravity, velocity, forces, written back to the transform every
/// physics step) or by code (kinematic: follows its transform every step and pushes dynamic bodies).
/// Colliders on this object and its children form its shape. The fields may change at any time; the
/// physics world applies them at the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public bool isKinematic;
    public bool useGravity = true;
    /// <summary>Linear drag, per second.</summary>
    public float drag;
    public float angularDrag = 0.05f;
    public bool freezeRotation;

    internal BodyEntry physicsBody;
    internal bool physicsPending;
    // state kept while no simulated body exists yet (spawned this frame) or the body is away
    internal Vector3 storedVelocity, storedAngularVelocity;
    internal Vector3 pendingForce;

    /// <summary>Setting it on a kinematic body changes nothing: its transform moves it.</summary>
    public Vector3 velocity
    {
        get => physicsBody != null ? physicsBody.body.Velocity : storedVelocity;
        set
        {
            storedVelocity = value;
            SyncSettings();
            if (physicsBody == null || isKinematic || physicsBody.kind != BodyKind.Dynamic) return;
            physicsBody.body.Velocity = value;
            physicsBody.body.SetActivationState(true);
        }
    }

    public Vector3 angularVelocity
    {
        get => physicsBody != null ? physicsBody.body.AngularVelocity : storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            SyncSettings();
            if (physicsBody == null || isKinematic || physicsBody.kind != BodyKind.Dynamic) return;
            physicsBody.body.AngularVelocity = value;
            physicsBody.body.SetActivationState(true);
        }
    }

    /// <summary>Force and acceleration act over the next step; impulse and velocity change act at once.
    /// Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        SyncSettings();
        float m = MathF.Max(mass, 1e-6f);
        switch (mode)
        {
            case ForceMode.Force: AddForceNow(force); break;
            case ForceMode.Acceleration: AddForceNow(force * m); break;
            case ForceMode.Impulse: AddVelocityNow(force / m); break;
            case ForceMode.VelocityChange: AddVelocityNow(force); break;
        }
    }

    /// <summary>
    /// Pushes away from <paramref name="position"/> with <paramref name="force"/> falling linearly to zero at
    /// <paramref name="radius"/> (no fall-off when the radius is 0). The direction is taken from a point
    /// <paramref name="upwardsModifier"/> below the explosion, which lifts what it throws.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var center = physicsBody != null ? (Vector3)physicsBody.body.Position : transform.position;
        float distance = Vector3.Distance(center, position);
        if (radius > 0 && distance >= radius) return;
        float scale = radius > 0 ? 1f - distance / radius : 1f;
        var from = position - new Vector3(0, upwardsModifier, 0);
        var dir = center - from;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (force * scale), mode);
    }

    public void AddTorque(Vector3 torque)
    {
        if (isKinematic || physicsBody == null) return;
        SyncSettings();
        physicsBody.body.Torque += (Jitter2.LinearMath.JVector)torque;
        physicsBody.body.SetActivationState(true);
    }

    // a switch of isKinematic, mass or gravity made this frame applies before a velocity or force does
    void SyncSettings()
    {
        if (physicsBody != null) gameObject.runtime?.Physics.ApplySettingsNow(this);
    }

    void AddForceNow(Vector3 f)
    {
        if (physicsBody == null) { pendingForce += f; return; }
        Jitter2.LinearMath.JVector jf = f;
        physicsBody.body.AddForce(jf);
    }

    void AddVelocityNow(Vector3 dv)
    {
        if (physicsBody == null) { storedVelocity += dv; return; }
        physicsBody.body.Velocity += (Jitter2.LinearMath.JVector)dv;
        physicsBody.body.SetActivationState(true);
    }

    /// <summary>Moves the object (and its body) to <paramref name="p"/> at once.</summary>
    public void MovePosition(Vector3 p)
    {
        transform.position = p;
        gameObject.runtime?.Physics.SyncBodyPose(this);
    }

    public void MoveRotation(Quaternion r)
    {
        transform.rotation = r;
        gameObject.runtime?.Physics.SyncBodyPose(this);
    }

    public void WakeUp() => physicsBody?.body.SetActivationState(true);
    public void Sleep() => physicsBody?.body.SetActivationState(false);
    public bool IsSleeping() => physicsBody != null && !physicsBody.body.IsActive;

    protected internal override void OnEnable() => gameObject.runtime?.Physics.AddBody(this);
    protected internal override void OnDisable() => gameObject.runtime?.Physics.RemoveBody(this);
}
