using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>The simulated link of one character joint: its own body, the connected one, and the constraints.</summary>
internal sealed class JointEntry
{
    public BodyEntry own, connected;
    public BallSocket socket;
    public ConeLimit cone;
}

public sealed partial class PhysicsWorld
{
    readonly List<CharacterJoint> _joints = new(32);
    readonly List<BodyEntry> _linkedBodies = new(32);
    int _heldJoints;
    bool _linkedDirty;

    /// <summary>Joints registered, and those holding two bodies together now.</summary>
    public (int registered, int holding) JointCounts => (_joints.Count, _heldJoints);

    internal void AddJoint(CharacterJoint j)
    {
        if (j.physicsListed) return;
        j.physicsListed = true;
        _joints.Add(j);
    }

    internal void RemoveJoint(CharacterJoint j)
    {
        if (!j.physicsListed) return;
        j.physicsListed = false;
        _joints.Remove(j);
        Release(j);
    }

    /// <summary>Links joints whose two bodies exist with at least one dynamic, and lets go of the rest.
    /// Runs after the bodies took this step's settings, so a body loosened now links from its current pose.</summary>
    void SyncJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            var held = j.physicsJoint;
            var own = held != null ? held.own.rb : j.GetComponent<Rigidbody>();
            var ea = own?.physicsBody;
            var eb = j.connectedBody?.physicsBody;
            bool wanted = ea != null && eb != null && ea != eb && (ea.kind == BodyKind.Dynamic || eb.kind == BodyKind.Dynamic);
            // a removed body took its constraints with it
            if (held != null && (!wanted || held.own != ea || held.connected != eb || !held.socket.IsValid))
            {
                Release(j);
                held = null;
            }
            if (wanted && held == null) Link(j, ea, eb);
        }
        if (_linkedDirty) CollectLinkedBodies();
        WeighLinkedBodies();
    }

    void CollectLinkedBodies()
    {
        _linkedDirty = false;
        _linkedBodies.Clear();
        for (int i = 0; i < _joints.Count; i++)
        {
            var e = _joints[i].physicsJoint;
            if (e == null) continue;
            if (!_linkedBodies.Contains(e.own)) _linkedBodies.Add(e.own);
            if (!_linkedBodies.Contains(e.connected)) _linkedBodies.Add(e.connected);
        }
    }

    /// <summary>
    /// The simulation puts a body's mass at its object's origin, and a limb's origin is its pivot, so gravity
    /// alone would never swing it. Gravity's turn about the origin, as if it pulled at the middle of the
    /// shapes, is added to linked bodies here.
    /// </summary>
    void WeighLinkedBodies()
    {
        for (int i = 0; i < _linkedBodies.Count; i++)
        {
            var e = _linkedBodies[i];
            if (e.kind != BodyKind.Dynamic || e.rb.physicsBody != e || !e.rb.useGravity || !e.body.IsActive) continue;
            var c = MassCentre(e);
            if (c == Vector3.Zero) continue;
            var r = Vector3.Transform(c, (Quaternion)e.body.Orientation);
            e.body.Torque += (JVector)Vector3.Cross(r, Gravity * e.body.Mass);
        }
    }

    /// <summary>The middle of a body's shapes, weighted by volume, in its own frame.</summary>
    static Vector3 MassCentre(BodyEntry e)
    {
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < e.shapes.Count; i++)
        {
            var g = e.shapes[i].geometry;
            float v = g.kind switch
            {
                0 => g.size.X * g.size.Y * g.size.Z,
                1 => 4.18879f * g.size.X * g.size.X * g.size.X,
                _ => MathF.PI * g.size.X * g.size.X * g.size.Y + 4.18879f * g.size.X * g.size.X * g.size.X,
            };
            sum += g.localPos * v;
            total += v;
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    void Link(CharacterJoint j, BodyEntry ea, BodyEntry eb)
    {
        // the pivot and swing axis come from the transforms; each is then fixed to its body where that body
        // is now (a kinematic body may still be on its way to its transform this step)
        var ta = ea.frame;
        var tb = eb.frame;
        Quaternion ra = ta.rotation, rb = tb.rotation;
        Vector3 pa = ta.position, pb = tb.position;
        var pivot = j.transform.TransformPoint(j.anchor);
        var socket = _world.CreateConstraint<BallSocket>(eb.body, ea.body);
        socket.Initialize(OnBody(eb.body, pivot - pb, rb));
        socket.Anchor2 = OnBody(ea.body, pivot - pa, ra);
        var entry = new JointEntry { own = ea, connected = eb, socket = socket };
        float limit = j.swingLimit;
        if (limit > 0f && limit < 180f)
        {
            var axis = SwingAxis(ea, pivot, pa, ra);
            var cone = _world.CreateConstraint<ConeLimit>(eb.body, ea.body);
            cone.Initialize(TurnWith(eb.body, axis, rb), TurnWith(ea.body, axis, ra), AngularLimit.FromDegree(0f, limit));
            entry.cone = cone;
        }
        j.physicsJoint = entry;
        _heldJoints++;
        _linkedDirty = true;
        ea.body.SetActivationState(true);
        eb.body.SetActivationState(true);
    }

    void Release(CharacterJoint j)
    {
        var e = j.physicsJoint;
        if (e == null) return;
        j.physicsJoint = null;
        _heldJoints--;
        _linkedDirty = true;
        if (e.socket.IsValid) _world.Remove(e.socket);
        if (e.cone != null && e.cone.IsValid) _world.Remove(e.cone);
        // what hung from the other body falls now
        if (e.own.rb.physicsBody == e.own) e.own.body.SetActivationState(true);
        if (e.connected.rb.physicsBody == e.connected) e.connected.body.SetActivationState(true);
    }

    /// <summary>A world offset from a transform (rotation <paramref name="frameRot"/>) placed the same way on the body.</summary>
    static JVector OnBody(RigidBody b, Vector3 offset, Quaternion frameRot)
    {
        var local = Vector3.Transform(offset, Quaternion.Conjugate(frameRot));
        return (Vector3)b.Position + Vector3.Transform(local, (Quaternion)b.Orientation);
    }

    static JVector TurnWith(RigidBody b, Vector3 dir, Quaternion frameRot) =>
        Vector3.Transform(Vector3.Transform(dir, Quaternion.Conjugate(frameRot)), (Quaternion)b.Orientation);

    /// <summary>From the pivot towards the middle of the body's shapes (along the limb); the object's up when they meet.</summary>
    static Vector3 SwingAxis(BodyEntry e, Vector3 pivot, Vector3 p, Quaternion r)
    {
        var c = MassCentre(e);
        var axis = p + Vector3.Transform(c, r) - pivot;
        return axis.LengthSquared() > 1e-6f ? Vector3.Normalize(axis) : Vector3.Transform(Vector3.UnitY, r);
    }

    /// <summary>Bodies linked by a joint do not collide: limbs overlap at their pivots.</summary>
    bool Linked(BodyEntry x, BodyEntry y)
    {
        if (_heldJoints == 0) return false;
        for (int i = 0; i < _joints.Count; i++)
        {
            var e = _joints[i].physicsJoint;
            if (e != null && (e.own == x && e.connected == y || e.own == y && e.connected == x)) return true;
        }
        return false;
    }

    /// <summary>How many rigid bodies sit above this transform; bodies are written back parents first.</summary>
    static int BodiesAbove(Transform t)
    {
        int n = 0;
        for (var p = t.parent; p != null; p = p.parent)
        {
            var comps = p.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody) { n++; break; }
        }
        return n;
    }
}
