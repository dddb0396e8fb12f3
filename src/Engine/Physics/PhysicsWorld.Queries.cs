/*
 * Answers ray, sphere and capsule questions from the dynamic tree, and moves character controllers
 * through it. Raycast, OverlapSphere and MoveController first call Flush, so colliders still
 * waiting are built before the tree is asked. The tree calls back into cached filter delegates
 * that take no extra arguments, so each query leaves its inputs in fields (_rayMask,
 * _raySolidStatics, and self, _center and _dir in ControllerQuery) before casting. Those fields
 * and the candidate lists are shared, so two queries on one world must not overlap in time.
 * MoveController passes the motor one reused ControllerQuery, then writes the result back and
 * reports the hits.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Kept in fields so that a cast does not create new delegates.
    /// </summary>
    DynamicTree.RayCastFilterPre _rayPre;
    DynamicTree.RayCastFilterPost _rayPost;
    int _rayMask;
    readonly List<IDynamicTreeProxy> _overlapCandidates = new(64);
    ControllerQuery _controllerQuery;

    /// <summary>
    /// Runs in the constructor, before the simulation exists; the controller query keeps only the
    /// world reference and reads _tree at each call.
    /// </summary>
    void InitQueries()
    {
        _rayPre = RayPre;
        _rayPost = RayPost;
        _controllerQuery = new ControllerQuery(this);
    }

    /// <summary>Collects tree candidates into a list without allocating.</summary>
    struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> list;
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    /// <summary>
    /// Finds proxies by bounding box only, so callers still need an exact test. The list is emptied
    /// first; the sink is a struct but holds a reference to it, so what it adds lands in the
    /// caller's list.
    /// </summary>
    void QueryBox(Vector3 min, Vector3 max, List<IDynamicTreeProxy> into)
    {
        into.Clear();
        var sink = new ProxySink { list = into };
        var box = new JBoundingBox(min, max);
        _tree.Query(ref sink, box);
    }

    // ---------------------------------------------------------------- rays and overlaps

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        float len = direction.Length();
        // Written as !(maxDistance > 0) so that NaN is refused along with zero and negative
        // distances.
        if (len < 1e-12f || !(maxDistance > 0)) return false;
        Flush();
        // Flush makes the world only when something waits to join, so null here means there is
        // nothing to hit.
        if (_world == null) return false;
        var dir = direction / len;
        _rayMask = layerMask;
        IDynamicTreeProxy proxy;
        JVector normal;
        float lambda;
        bool ok = float.IsPositiveInfinity(maxDistance)
            ? _tree.RayCast(origin, dir, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _tree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!ok || proxy is not IColliderShape s) return false;
        hit.collider = s.Entry.collider;
        // The direction was normalised, so lambda is a length in world units: direction (0,0,5)
        // becomes (0,0,1), and lambda 3 is a hit 3 units away.
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = normal;
        return true;
    }

    /// <summary>
    /// Bit n of the mask admits layer n: mask 5 (binary 101) lets layers 0 and 2 through. Triggers
    /// pass an ordinary ray; with _raySolidStatics set, only static non-triggers do.
    /// </summary>
    bool RayPre(IDynamicTreeProxy p) => p is IColliderShape s && ((_rayMask >> s.Entry.collider.gameObject.layer) & 1) != 0
        && (!_raySolidStatics || (s.Entry.body.kind == BodyKind.Static && !IsTrigger(s.Entry)));

    bool _raySolidStatics;

    /// <summary>Whether a solid static collider (a wall, a floor, fixed furniture; not a trigger, not a moving
    /// body) lies on the straight line from one point to the other. The physics world is not changed by asking.</summary>
    public bool StaticsBlock(Vector3 from, Vector3 to, int layerMask)
    {
        // No Flush here, so colliders still waiting to be built do not block until a step or
        // another query builds them.
        if (_world == null) return false;
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return false;
        _rayMask = layerMask;
        _raySolidStatics = true;
        // The cast reaches exactly len, so a wall beyond the far point does not count. The flag is
        // reset even if the cast throws, or later rays would see only statics.
        try { return _tree.RayCast(from, d / len, len, _rayPre, _rayPost, out _, out _, out _); }
        finally { _raySolidStatics = false; }
    }

    // a ray that starts inside a collider ignores that collider
    static bool RayPost(DynamicTree.RayCastResult r) => r.Lambda > 0;

    /// <summary>
    /// Appends to results without clearing it and returns how many this call added. Triggers are
    /// included.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask)
    {
        Flush();
        if (_world == null || results == null) return 0;
        radius = MathF.Max(radius, 0f);
        var ext = new Vector3(radius);
        QueryBox(center - ext, center + ext, _overlapCandidates);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector c = center;
        var id = JQuaternion.Identity;
        int added = 0;
        for (int i = 0; i < _overlapCandidates.Count; i++)
        {
            if (_overlapCandidates[i] is not IColliderShape cs) continue;
            var s = cs.Entry;
            if (((layerMask >> s.collider.gameObject.layer) & 1) == 0) continue;
            var b = s.body.body;
            var bo = b.Orientation;
            var bp = b.Position;
            // The box also catches shapes near its corners, up to 1.73 radii from the centre, so
            // each candidate is tested exactly. The body's pose is enough, since a collider's
            // offset within its body is built into its shape.
            if (!NarrowPhase.Overlap(sphere, s.shape, id, bo, c, bp)) continue;
            results.Add(s.collider);
            added++;
        }
        return added;
    }

    // ---------------------------------------------------------------- character controllers

    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion)
    {
        Flush();
        var s = cc.physicsShape;
        if (s == null || _world == null)
        {
            // With no shape in the simulation there is nothing to collide with, so the motion is
            // applied whole.
            cc.transform.position += motion;
            return CollisionFlags.None;
        }
        var t = cc.transform;
        // The motor works on the capsule's centre, not the object's origin; the same offset is
        // taken off again after the move.
        var offset = Vector3.Transform(cc.center, t.rotation);
        var state = cc.motorState;
        state.position = t.position + offset;
        state.isGrounded = cc.isGrounded;
        // Height is raised to at least two radii so the capsule's straight part cannot be
        // negative: radius 0.5 with height 0.6 gives 1.0.
        var input = new MotorInput
        {
            motion = motion,
            radius = cc.radius,
            height = MathF.Max(cc.height, 2f * cc.radius),
            stepOffset = cc.stepOffset,
            slopeLimit = cc.slopeLimit,
            skinWidth = cc.skinWidth,
        };
        // The query's filters read self while the motor runs, so it must be set before Move.
        _controllerQuery.self = cc;
        CharacterMotor.Move(ref state, input, _controllerQuery, _runtime.Time.fixedDeltaTime, cc.contacts);
        _controllerQuery.self = null;
        t.position = state.position - offset;
        cc.motorState = state;
        cc.isGrounded = state.isGrounded;
        cc.velocity = state.velocity;
        cc.collisionFlags = state.collisionFlags;
        // Moves the body now rather than at the next step, so queries made in between, including
        // from the hit callbacks below, meet the capsule at its new place. It must follow the
        // transform write.
        SyncController(s.body);
        DeliverControllerHits(cc);
        return state.collisionFlags;
    }

    void DeliverControllerHits(CharacterController cc)
    {
        var contacts = cc.contacts;
        var comps = cc.gameObject.components;
        for (int k = 0; k < contacts.Count; k++)
        {
            ref readonly var m = ref contacts[k];
            // A callback for an earlier contact may have destroyed this collider.
            if (!m.hit.collider.Alive()) continue;
            var hit = new ControllerColliderHit
            {
                collider = m.hit.collider,
                controller = cc,
                point = m.hit.point,
                normal = m.hit.normal,
                moveDirection = m.moveDirection,
                moveLength = m.moveLength,
            };
            // Callbacks may change the component list: the count taken first leaves out components
            // added meanwhile, and the second bound stops the loop when some are removed.
            int n = comps.Count;
            for (int i = 0; i < n && i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.isActiveAndEnabled) continue;
                // An exception is reported against its component, and the remaining components
                // still get the hit.
                try { c.OnControllerColliderHit(hit); }
                catch (Exception e) { _runtime.Fault(c, "controller hit", e); }
            }
        }
    }

    /// <summary>True when the collider stops controller <paramref name="self"/>: solid, on a layer it collides
    /// with, and not part of the controller's own object tree.</summary>
    bool Blocks(CharacterController self, ShapeEntry s)
    {
        var c = s.collider;
        // IsTrigger is false for controllers, so another controller's capsule blocks even if
        // marked as a trigger.
        if (ReferenceEquals(c, self) || IsTrigger(s)) return false;
        if (!LayersCollide(self.gameObject.layer, c.gameObject.layer)) return false;
        return !c.transform.IsChildOf(self.transform);
    }

    /// <summary>The world as the motor sees it for one controller: sweeps and overlaps of its capsule.</summary>
    sealed class ControllerQuery : ICollisionQuery
    {
        readonly PhysicsWorld _w;
        public CharacterController self;
        readonly DynamicTree.SweepCastFilterPre _pre;
        readonly DynamicTree.SweepCastFilterPost _post;
        readonly DynamicTree.RayCastFilterPre _rayPre;
        static readonly DynamicTree.RayCastFilterPost RayPostFilter = RayPost;
        readonly List<IDynamicTreeProxy> _candidates = new(32);
        /// <summary>
        /// The cast in progress, stored for Post, which the tree calls with only the sweep result.
        /// </summary>
        Vector3 _center, _dir;
        float _radius, _half;

        public ControllerQuery(PhysicsWorld w)
        {
            _w = w;
            _pre = p => p is IColliderShape s && _w.Blocks(self, s.Entry);
            _post = Post;
            _rayPre = p => p is IColliderShape s && _w.Blocks(self, s.Entry);
        }

        // a shape the capsule already overlaps blocks only a motion into it, so the capsule can always leave
        bool Post(DynamicTree.SweepCastResult r)
        {
            if (r.Lambda > 0) return true;
            // Take a floor whose way out is (0,1,0): moving down gives a dot of -1 and blocks,
            // while moving up (1) or sideways (0) passes. A shape with no overlap normal does not
            // block.
            return OverlapNormal(((IColliderShape)r.Entity).Entry, out var n) && Vector3.Dot(_dir, n) < -1e-4f;
        }

        /// <summary>The way out of an overlapped shape (pointing towards the capsule) and how deep it is.</summary>
        bool OverlapNormal(ShapeEntry s, out Vector3 outward) => Penetration(s, _center, out outward, out _);

        /// <summary>
        /// The capsule is upright, with identity rotation. The normal comes back pointing from
        /// capsule to shape, so it is negated to point the way out.
        /// </summary>
        bool Penetration(ShapeEntry s, Vector3 center, out Vector3 outward, out float depth)
        {
            var cap = SupportPrimitives.CreateCapsule(_radius, _half);
            var b = s.body.body;
            var id = JQuaternion.Identity;
            var bo = b.Orientation;
            JVector c = center;
            var bp = b.Position;
            if (!NarrowPhase.Collision(cap, s.shape, id, bo, c, bp, out _, out _, out var n, out depth))
            {
                outward = Vector3.Zero;
                return false;
            }
            outward = -(Vector3)n;
            return true;
        }

        /// <summary>
        /// halfSegment is half the straight part without the caps: 0.5 with radius 0.5 is a capsule
        /// 2 tall. The direction must have unit length, since lambda is stored as the distance.
        /// </summary>
        public bool CapsuleCast(Vector3 center, float radius, float halfSegment, Vector3 direction, float distance, out MotorHit hit)
        {
            hit = default;
            _center = center;
            _dir = direction;
            _radius = radius;
            _half = halfSegment;
            var id = JQuaternion.Identity;
            JVector c = center;
            JVector d = direction;
            if (!_w._tree.SweepCastCapsule(radius, halfSegment, id, c, d, distance, _pre, _post,
                    out var proxy, out _, out var pointB, out var normal, out float lambda))
                return false;
            var s = ((IColliderShape)proxy).Entry;
            hit.collider = s.collider;
            hit.distance = lambda;
            if (lambda > 0)
            {
                hit.normal = -(Vector3)normal;
                hit.point = pointB;
            }
            else
            {
                // A sweep that starts in overlap takes its normal from the penetration test, the
                // same one Post used to accept the hit.
                OverlapNormal(s, out hit.normal);
                hit.point = center - hit.normal * radius;
            }
            return true;
        }

        /// <summary>
        /// Unlike the world's own Raycast, this does not normalise the direction, so the caller
        /// must; it filters by Blocks instead of a layer mask.
        /// </summary>
        public bool Raycast(Vector3 origin, Vector3 direction, float distance, out MotorHit hit)
        {
            hit = default;
            if (!_w._tree.RayCast(origin, direction, distance, _rayPre, RayPostFilter, out var proxy, out var normal, out float lambda)) return false;
            var s = ((IColliderShape)proxy).Entry;
            hit.collider = s.collider;
            hit.distance = lambda;
            hit.normal = normal;
            hit.point = origin + direction * lambda;
            return true;
        }

        /// <summary>
        /// Gives the summed push that moves the capsule out of what it overlaps, and false with a
        /// zero push when nothing is deep enough. Candidates are gathered once, around the starting
        /// centre.
        /// </summary>
        public bool ComputePenetration(Vector3 center, float radius, float halfSegment, out Vector3 push)
        {
            push = Vector3.Zero;
            _radius = radius;
            _half = halfSegment;
            var ext = new Vector3(radius, halfSegment + radius, radius) + new Vector3(0.01f);
            _w.QueryBox(center - ext, center + ext, _candidates);
            bool any = false;
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not IColliderShape cs || !_w.Blocks(self, cs.Entry)) continue;
                // one shape after the other, each from where the last pushes left the capsule
                if (!Penetration(cs.Entry, center + push, out var outward, out float depth) || depth <= 1e-4f) continue;
                // The extra 0.001 leaves a small gap, so the shape is not still touching
                // afterwards: depth 0.05 pushes 0.051. Depths up to 0.0001 are ignored above.
                push += outward * (depth + 1e-3f);
                any = true;
            }
            return any;
        }
    }
}
