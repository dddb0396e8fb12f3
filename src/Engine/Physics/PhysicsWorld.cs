using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The physics of one runtime: bodies for the colliders and rigid bodies of live objects, one step per
/// physics step, trigger enter/stay/exit and collision callbacks, rays and overlaps.
/// Colliders and rigid bodies register when enabled and leave when disabled; the bodies are built at the
/// next step or query. Static colliders cost nothing per step beyond a budgeted check that code has not
/// moved them (one seen moving is followed every step from then on). Rigid bodies and character
/// controllers are synced every step. (Jitter2 lives behind this class.)
/// </summary>
public sealed partial class PhysicsWorld
{
    public Vector3 Gravity = new(0, -9.81f, 0);
    /// <summary>Static colliders checked per step for having been moved or resized by code.</summary>
    public int StaticChecksPerStep = 64;
    /// <summary>Friction of every body (the simulation combines the two sides).</summary>
    public const float DefaultFriction = 0.6f;
    /// <summary>A kinematic body whose transform jumps farther than this in one step is teleported
    /// instead of swept, so it does not hurl what it lands among.</summary>
    public const float KinematicTeleportDistance = 2f;

    readonly Runtime _runtime;
    World _world;
    DynamicTree _tree;
    readonly int[] _collides = new int[32];

    readonly List<Collider> _pendingColliders = new(64);
    readonly List<Rigidbody> _pendingBodies = new(32);
    readonly List<BodyEntry> _statics = new(256);
    readonly List<BodyEntry> _movers = new(64);
    readonly Dictionary<ulong, ShapeEntry> _byShapeId = new(256);
    readonly List<Collider> _scratchColliders = new(32);
    int _nextShapeId = 1, _staticCursor, _deepestBody;
    float _stepLength = 1f / 60f;

    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        for (int i = 0; i < 32; i++) _collides[i] = ~0;
        InitQueries();
    }

    /// <summary>Static bodies, moving bodies (rigid bodies, controllers, statics seen moving), and colliders waiting to be built.</summary>
    public (int statics, int movers, int pending) Counts => (_statics.Count, _movers.Count, _pendingColliders.Count + _pendingBodies.Count);

    // the simulation is made on first use: most runtimes of menus and tests never touch physics
    void EnsureWorld()
    {
        if (_world != null) return;
        _world = new World { AllowDeactivation = true };
        _world.BroadPhaseFilter = new PairFilter(this);
        _tree = _world.DynamicTree;
        WarmPenetrationSolver();
    }

    /// <summary>The simulation makes its penetration solver's working buffers (35 KB) on a thread's first deep
    /// overlap: make them with the world, on the thread that steps it, rather than in the middle of play (the
    /// first time the player's capsule is pushed out of the enemy's).</summary>
    static void WarmPenetrationSolver()
    {
        var capsule = SupportPrimitives.CreateCapsule(0.5f, 1f);
        var sphere = SupportPrimitives.CreateSphere(0.5f);
        var id = JQuaternion.Identity;
        var at = JVector.Zero;
        var near = new JVector(0.05f, 0.1f, 0f);
        NarrowPhase.Collision(capsule, sphere, id, id, at, near, out _, out _, out _, out _);
    }

    // ---------------------------------------------------------------- layers

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a >= 32 || (uint)b >= 32) return;
        if (ignore) { _collides[a] &= ~(1 << b); _collides[b] &= ~(1 << a); }
        else { _collides[a] |= 1 << b; _collides[b] |= 1 << a; }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_collides[a] & (1 << b)) == 0;

    bool LayersCollide(int a, int b) => (uint)a >= 32 || (uint)b >= 32 || (_collides[a] & (1 << b)) != 0;

    /// <summary>Triggers report contacts and block nothing; a controller's capsule is never one.</summary>
    static bool IsTrigger(ShapeEntry s) => s.collider.isTrigger && s.body.kind != BodyKind.Controller;

    sealed class PairFilter : IBroadPhaseFilter
    {
        readonly PhysicsWorld _w;
        public PairFilter(PhysicsWorld w) => _w = w;

        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not IColliderShape sa || b is not IColliderShape sb) return true;
            var ea = sa.Entry;
            var eb = sb.Entry;
            if (ea.body.kind != BodyKind.Dynamic && eb.body.kind != BodyKind.Dynamic) return false;
            if (IsTrigger(ea) || IsTrigger(eb)) return false;
            if (_w.Linked(ea.body, eb.body)) return false;
            return _w.LayersCollide(ea.collider.gameObject.layer, eb.collider.gameObject.layer);
        }
    }

    // ---------------------------------------------------------------- registration

    internal void AddCollider(Collider c)
    {
        if (c.physicsPending) return;
        c.physicsPending = true;
        _pendingColliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.physicsPending) { c.physicsPending = false; _pendingColliders.Remove(c); }
        if (c.physicsShape != null) Detach(c.physicsShape);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.physicsPending || rb.physicsBody != null) return;
        rb.physicsPending = true;
        _pendingBodies.Add(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.physicsPending) { rb.physicsPending = false; _pendingBodies.Remove(rb); }
        var e = rb.physicsBody;
        if (e == null) return;
        rb.storedVelocity = e.body.Velocity;
        rb.storedAngularVelocity = e.body.AngularVelocity;
        // its colliders that stay find their new owner (a parent body, or none) at the next build
        for (int i = e.shapes.Count - 1; i >= 0; i--)
        {
            var c = e.shapes[i].collider;
            Detach(e.shapes[i]);
            if (c.isActiveAndEnabled) AddCollider(c);
        }
        RemoveEntry(e);
        rb.physicsBody = null;
    }

    /// <summary>The simulation has been made (it is made once something physical registers).</summary>
    public bool IsMade => _world != null;

    /// <summary>Makes the simulation when something waits to join it (a scene's load, so its first step does not);
    /// the bodies still join at the first step or query, in the order they registered.</summary>
    public void Prepare()
    {
        if (_pendingBodies.Count > 0 || _pendingColliders.Count > 0) EnsureWorld();
    }

    /// <summary>Builds what registered since the last step or query.</summary>
    void Flush()
    {
        if (_pendingBodies.Count == 0 && _pendingColliders.Count == 0) return;
        EnsureWorld();
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            rb.physicsPending = false;
            if (rb.physicsBody != null || !rb.isActiveAndEnabled) continue;
            CreateRigidbodyEntry(rb);
            // colliders below it that belong elsewhere (static, or a parent body) move to it
            _scratchColliders.Clear();
            rb.gameObject.GetComponentsInChildren(_scratchColliders);
            foreach (var c in _scratchColliders)
                if (c.physicsShape != null && c is not CharacterController) AddCollider(c);
        }
        _pendingBodies.Clear();
        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            if (!c.physicsPending) continue;
            c.physicsPending = false;
            if (c.isActiveAndEnabled && !c.destroyed) Bind(c);
        }
        _pendingColliders.Clear();
    }

    void Bind(Collider c)
    {
        var owner = c is CharacterController ? null : OwnerOf(c);
        var cur = c.physicsShape;
        if (cur != null)
        {
            if (cur.body.rb == owner) { Refresh(cur); return; }
            Detach(cur);
        }
        if (c is CharacterController cc) CreateControllerEntry(cc);
        else if (owner == null) CreateStaticEntry(c);
        else AttachToBody(owner.physicsBody, c);
    }

    static Rigidbody OwnerOf(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.physicsBody != null) return rb;
        }
        return null;
    }

    void Refresh(ShapeEntry s)
    {
        if (s.body.kind == BodyKind.Static) SyncStatic(s.body);
    }

    void CreateStaticEntry(Collider c)
    {
        var e = new BodyEntry { kind = BodyKind.Static, frame = c.transform };
        ColliderPose(c, out var p, out var r, out var scale);
        e.body = NewBody(e, p, r);
        e.body.MotionType = MotionType.Static;
        e.pos = p;
        e.rot = r;
        AddShapeEntry(e, c, GeometryOf(c, scale, Vector3.Zero, Quaternion.Identity));
        AddToList(e);
    }

    void CreateControllerEntry(CharacterController cc)
    {
        var e = new BodyEntry { kind = BodyKind.Controller, cc = cc, frame = cc.transform };
        var p = cc.worldCenter;
        e.body = NewBody(e, p, Quaternion.Identity);
        e.body.MotionType = MotionType.Kinematic;
        e.body.AffectedByGravity = false;
        e.pos = p;
        AddShapeEntry(e, cc, GeometryOf(cc, Vector3.One, Vector3.Zero, Quaternion.Identity));
        AddToList(e);
    }

    void CreateRigidbodyEntry(Rigidbody rb)
    {
        var t = rb.transform;
        var e = new BodyEntry { rb = rb, frame = t, kind = rb.isKinematic ? BodyKind.Kinematic : BodyKind.Dynamic };
        var p = t.position;
        var r = t.rotation;
        e.body = NewBody(e, p, r);
        e.pos = p;
        e.rot = r;
        e.appliedKinematic = !rb.isKinematic;
        e.appliedGravity = !rb.useGravity;
        e.appliedFreeze = !rb.freezeRotation;
        ApplySettings(e);
        if (!rb.isKinematic)
        {
            e.body.Velocity = rb.storedVelocity;
            e.body.AngularVelocity = rb.storedAngularVelocity;
            if (rb.pendingForce != Vector3.Zero) { JVector f = rb.pendingForce; e.body.AddForce(f); }
        }
        rb.pendingForce = Vector3.Zero;
        e.body.BeginCollide += a => OnBeginCollide(e, a);
        rb.physicsBody = e;
        e.bodiesAbove = BodiesAbove(t);
        _deepestBody = Math.Max(_deepestBody, e.bodiesAbove);
        AddToList(e);
    }

    RigidBody NewBody(BodyEntry e, Vector3 p, Quaternion r)
    {
        var b = _world.CreateRigidBody();
        b.Tag = e;
        b.Position = p;
        b.Orientation = r;
        b.Friction = DefaultFriction;
        return b;
    }

    void AttachToBody(BodyEntry e, Collider c)
    {
        ColliderPose(c, out var p, out var r, out var scale);
        var inv = Quaternion.Conjugate(e.rot);
        var lp = Vector3.Transform(p - e.pos, inv);
        var lr = Quaternion.Normalize(inv * r);
        AddShapeEntry(e, c, GeometryOf(c, scale, lp, lr));
        e.appliedMass = -1f;
    }

    void AddShapeEntry(BodyEntry e, Collider c, in ShapeGeometry g)
    {
        var s = new ShapeEntry { collider = c, body = e, id = _nextShapeId++, geometry = g };
        s.shape = BuildShape(s);
        e.body.AddShape(s.shape, MassInertiaUpdateMode.Preserve);
        e.shapes.Add(s);
        c.physicsShape = s;
        _byShapeId[s.shape.ShapeId] = s;
    }

    void Detach(ShapeEntry s)
    {
        var e = s.body;
        _byShapeId.Remove(s.shape.ShapeId);
        e.body.RemoveShape(s.shape, MassInertiaUpdateMode.Preserve);
        e.shapes.Remove(s);
        if (s.collider.physicsShape == s) s.collider.physicsShape = null;
        if (e.kind is BodyKind.Static or BodyKind.Controller) RemoveEntry(e);
        else e.appliedMass = -1f;
    }

    void RemoveEntry(BodyEntry e)
    {
        RemoveFromList(e);
        _world.Remove(e.body);
    }

    void AddToList(BodyEntry e)
    {
        e.inMovers = e.IsMover;
        var list = e.inMovers ? _movers : _statics;
        e.index = list.Count;
        list.Add(e);
    }

    void RemoveFromList(BodyEntry e)
    {
        var list = e.inMovers ? _movers : _statics;
        int i = e.index;
        if (i < 0 || i >= list.Count || list[i] != e) return;
        var last = list[^1];
        list[i] = last;
        last.index = i;
        list.RemoveAt(list.Count - 1);
        e.index = -1;
    }

    /// <summary>A static collider that moved is followed every step from now on.</summary>
    void Promote(BodyEntry e)
    {
        RemoveFromList(e);
        e.moving = true;
        AddToList(e);
    }

    // ---------------------------------------------------------------- shapes

    /// <summary>World pose of a collider's centre and the magnitude of its object's lossy scale.</summary>
    static void ColliderPose(Collider c, out Vector3 p, out Quaternion r, out Vector3 scale)
    {
        // one walk up the hierarchy for all three (what position, rotation and lossyScale each compute)
        p = c.center;
        r = Quaternion.Identity;
        scale = Vector3.One;
        for (var t = c.transform; t != null; t = t.parent)
        {
            p = Vector3.Transform(p * t.localScale, t.localRotation) + t.localPosition;
            r = t.localRotation * r;
            scale *= t.localScale;
        }
        r = Quaternion.Normalize(r);
        scale = Vector3.Abs(scale);
    }

    /// <summary>A collider's own sizes, as <see cref="GeometryOf"/> reads them.</summary>
    static Vector4 Sizes(Collider c) => c switch
    {
        BoxCollider b => new Vector4(b.size, 0),
        SphereCollider s => new Vector4(s.radius, 0, 0, 0),
        CapsuleCollider k => new Vector4(k.radius, k.height, k.direction, 0),
        CharacterController cc => new Vector4(cc.radius, cc.height, 0, 0),
        _ => Vector4.Zero,
    };

    static ShapeGeometry GeometryOf(Collider c, Vector3 scale, Vector3 localPos, Quaternion localRot)
    {
        var g = new ShapeGeometry { localPos = localPos, localRot = localRot };
        switch (c)
        {
            case BoxCollider b:
                g.kind = 0;
                g.size = Vector3.Max(Vector3.Abs(b.size * scale), new Vector3(0.001f));
                break;
            case SphereCollider s:
                g.kind = 1;
                g.size = new Vector3(MathF.Max(s.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 0.001f), 0, 0);
                break;
            case CapsuleCollider k:
            {
                int d = Math.Clamp(k.direction, 0, 2);
                float axis = d == 0 ? scale.X : d == 1 ? scale.Y : scale.Z;
                float across = d == 0 ? MathF.Max(scale.Y, scale.Z) : d == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
                float r = MathF.Max(k.radius * across, 0.001f);
                g.kind = 2;
                g.size = new Vector3(r, MathF.Max(0f, k.height * axis - 2f * r), 0);
                if (d == 0) g.localRot = Quaternion.Normalize(localRot * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2));
                else if (d == 2) g.localRot = Quaternion.Normalize(localRot * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
                break;
            }
            case CharacterController cc:
            {
                float r = MathF.Max(cc.radius, 0.01f);
                g.kind = 2;
                g.size = new Vector3(r, MathF.Max(0f, cc.height - 2f * r), 0);
                break;
            }
        }
        return g;
    }

    static Jitter2.Collision.Shapes.RigidBodyShape BuildShape(ShapeEntry s)
    {
        var g = s.geometry;
        Jitter2.Collision.Shapes.RigidBodyShape inner = g.kind switch
        {
            0 => new BoxProxy(g.size, s),
            1 => new SphereProxy(g.size.X, s),
            _ => new CapsuleProxy(g.size.X, g.size.Y, s),
        };
        if (g.localPos == Vector3.Zero && g.localRot == Quaternion.Identity) return inner;
        JVector t = g.localPos;
        JQuaternion q = g.localRot;
        var m = JMatrix.CreateFromQuaternion(q);
        return new OffsetProxy(inner, t, m, s);
    }

    /// <summary>Swaps in a shape built from new geometry (the collider was resized or moved within its body).</summary>
    void Rebuild(ShapeEntry s, in ShapeGeometry g)
    {
        var b = s.body.body;
        _byShapeId.Remove(s.shape.ShapeId);
        b.RemoveShape(s.shape, MassInertiaUpdateMode.Preserve);
        s.geometry = g;
        s.shape = BuildShape(s);
        b.AddShape(s.shape, MassInertiaUpdateMode.Preserve);
        _byShapeId[s.shape.ShapeId] = s;
        if (s.body.rb != null) s.body.appliedMass = -1f;
    }

    // ---------------------------------------------------------------- step

    /// <summary>One fixed step: sync kinematic bodies from transforms, step, write dynamic bodies back, report contacts.</summary>
    public void Step(float dt)
    {
        if (dt <= 0) return;
        Flush();
        if (_world == null) return;
        _stepLength = dt;
        _world.Gravity = Gravity;
        for (int i = 0; i < _movers.Count; i++) SyncMover(_movers[i], dt);
        if (_joints.Count > 0) SyncJoints();
        CheckStatics();
        _collisions.Clear();
        _world.Step(dt, false);
        WriteBack();
        UpdateTriggerPairs();
        DeliverContacts();
    }

    void SyncMover(BodyEntry e, float dt)
    {
        switch (e.kind)
        {
            case BodyKind.Controller: SyncController(e); break;
            case BodyKind.Static: SyncStatic(e); break;
            default: SyncRigidbody(e, dt); break;
        }
    }

    void SyncController(BodyEntry e)
    {
        var cc = e.cc;
        var cap = (CapsuleProxy)e.shapes[0].shape;
        float r = MathF.Max(cc.radius, 0.01f);
        float len = MathF.Max(0f, cc.height - 2f * r);
        if (cap.Radius != r) cap.Radius = r;
        if (cap.Length != len) cap.Length = len;
        var p = cc.worldCenter;
        if (p == e.pos) return;
        e.body.Position = p;
        e.pos = p;
        e.body.SetActivationState(true);
    }

    /// <summary>Takes a static collider's pose and size from its object; true when it had moved.</summary>
    bool SyncStatic(BodyEntry e)
    {
        var s = e.shapes[0];
        var c = s.collider;
        Vector3 p, scale;
        Quaternion r;
        if (s.stamp.Holds(c.transform) && s.stampCenter == c.center)
        {
            p = s.posePos;
            r = s.poseRot;
            scale = s.poseScale;
        }
        else
        {
            ColliderPose(c, out p, out r, out scale);
            s.stamp.Take(c.transform);
            s.stampCenter = c.center;
            s.posePos = p;
            s.poseRot = r;
            s.poseScale = scale;
        }
        bool moved = p != e.pos || r != e.rot;
        if (moved)
        {
            e.body.Position = p;
            e.body.Orientation = r;
            e.pos = p;
            e.rot = r;
        }
        var g = GeometryOf(s.collider, scale, Vector3.Zero, Quaternion.Identity);
        if (!g.Equals(s.geometry)) Rebuild(s, g);
        return moved;
    }

    void CheckStatics()
    {
        int budget = Math.Min(StaticChecksPerStep, _statics.Count);
        for (int k = 0; k < budget && _statics.Count > 0; k++)
        {
            if (_staticCursor >= _statics.Count) _staticCursor = 0;
            var e = _statics[_staticCursor];
            if (SyncStatic(e)) Promote(e); // the last one took its place: check that one next
            else _staticCursor++;
        }
    }

    void SyncRigidbody(BodyEntry e, float dt)
    {
        ApplySettings(e);
        var b = e.body;
        var t = e.frame;
        // most bodies rest (pickups on their shelves): their poses are taken again only when a transform on
        // the way to the root changed
        bool frameHolds = e.frameStamp.Holds(t);
        if (!frameHolds)
        {
            e.framePos = t.position;
            e.frameRot = t.rotation;
            e.frameStamp.Take(t);
        }
        var p = e.framePos;
        var r = e.frameRot;
        for (int i = 0; i < e.shapes.Count; i++)
        {
            var s = e.shapes[i];
            var c = s.collider;
            var ct = c.transform;
            // a collider on the body's own object: its stamp, never older than the frame's, holds when that one does
            bool poseHolds = frameHolds && s.stampCenter == c.center &&
                (ReferenceEquals(ct, t) && s.stampTaken || s.stamp.Holds(ct));
            if (!poseHolds)
            {
                ColliderPose(c, out var sp, out var sr, out s.poseScale);
                var inv = Quaternion.Conjugate(r);
                s.posePos = Vector3.Transform(sp - p, inv);
                s.poseRot = Quaternion.Normalize(inv * sr);
                s.stamp.Take(ct);
                s.stampTaken = true;
                s.stampCenter = c.center;
            }
            // the same pose and sizes make the same geometry: most bodies rest as they were built
            var sizes = Sizes(c);
            if (poseHolds && s.geometrySizes == sizes) continue;
            s.geometrySizes = sizes;
            var g = GeometryOf(c, s.poseScale, s.posePos, s.poseRot);
            if (!NearlyEqual(g, s.geometry)) Rebuild(s, g);
        }
        if (e.appliedMass < 0) ApplySettings(e);
        if (e.kind == BodyKind.Kinematic)
        {
            if (p != e.pos || r != e.rot)
            {
                // follow by velocity so what it meets is pushed; a long jump is a teleport
                JVector cur = b.Position;
                var delta = p - (Vector3)cur;
                if (delta.Length() < KinematicTeleportDistance)
                {
                    b.Velocity = delta / dt;
                    b.AngularVelocity = AngularVelocity(b.Orientation, r, dt);
                }
                else
                {
                    b.Position = p;
                    b.Orientation = r;
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                }
                b.SetActivationState(true);
                e.pos = p;
                e.rot = r;
                e.following = true;
            }
            else if (e.following)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                b.Position = p;
                b.Orientation = r;
                e.following = false;
            }
        }
        else if (p != e.pos || r != e.rot)
        {
            // code moved a dynamic body's object: the body goes there
            b.Position = p;
            b.Orientation = r;
            b.SetActivationState(true);
            e.pos = p;
            e.rot = r;
        }
    }

    static bool NearlyEqual(in ShapeGeometry a, in ShapeGeometry b) =>
        a.kind == b.kind && a.size == b.size &&
        Vector3.DistanceSquared(a.localPos, b.localPos) < 1e-10f &&
        MathF.Abs(Quaternion.Dot(a.localRot, b.localRot)) > 1f - 1e-7f;

    static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0) d = -d;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    internal void ApplySettingsNow(Rigidbody rb)
    {
        if (rb.physicsBody != null) ApplySettings(rb.physicsBody);
    }

    void ApplySettings(BodyEntry e)
    {
        var rb = e.rb;
        var b = e.body;
        if (rb.isKinematic != e.appliedKinematic)
        {
            e.appliedKinematic = rb.isKinematic;
            e.kind = rb.isKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
            b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            // take the pose the object has now
            e.pos = e.frame.position;
            e.rot = e.frame.rotation;
            b.Position = e.pos;
            b.Orientation = e.rot;
            b.SetActivationState(true);
            e.following = false;
        }
        if (rb.useGravity != e.appliedGravity)
        {
            e.appliedGravity = rb.useGravity;
            b.AffectedByGravity = rb.useGravity;
            b.SetActivationState(true);
        }
        if (rb.mass != e.appliedMass)
        {
            e.appliedMass = rb.mass;
            b.SetMassInertia(MathF.Max(rb.mass, 1e-3f));
            e.appliedFreeze = !rb.freezeRotation;
        }
        if (rb.freezeRotation != e.appliedFreeze)
        {
            e.appliedFreeze = rb.freezeRotation;
            b.AllowedMotion = rb.freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        }
        if (rb.drag != e.appliedDrag || rb.angularDrag != e.appliedAngularDrag)
        {
            e.appliedDrag = rb.drag;
            e.appliedAngularDrag = rb.angularDrag;
            float dt = _stepLength;
            b.Damping = (Math.Clamp(rb.drag * dt, 0f, 0.99f), Math.Clamp(rb.angularDrag * dt, 0f, 0.99f));
        }
    }

    void WriteBack()
    {
        // a body below another body is written after it, or its parent's move would carry it off
        for (int depth = 0; depth <= _deepestBody; depth++)
        for (int i = 0; i < _movers.Count; i++)
        {
            var e = _movers[i];
            if (e.kind != BodyKind.Dynamic || !e.body.IsActive || e.bodiesAbove != depth) continue;
            var t = e.frame;
            t.position = e.body.Position;
            t.rotation = e.body.Orientation;
            e.pos = t.position;
            e.rot = t.rotation;
        }
    }

    /// <summary>A rigid body's object was placed by code: its body goes there at once.</summary>
    internal void SyncBodyPose(Rigidbody rb)
    {
        var e = rb.physicsBody;
        if (e == null) return;
        var t = e.frame;
        e.pos = t.position;
        e.rot = t.rotation;
        e.body.Position = e.pos;
        e.body.Orientation = e.rot;
        if (e.kind == BodyKind.Kinematic) { e.body.Velocity = JVector.Zero; e.body.AngularVelocity = JVector.Zero; e.following = false; }
        e.body.SetActivationState(true);
    }
}
