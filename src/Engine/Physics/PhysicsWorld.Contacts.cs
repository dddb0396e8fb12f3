using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

public sealed partial class PhysicsWorld
{
    struct CollisionEvent
    {
        public ShapeEntry a, b;
        public Vector3 point, normal; // normal from a towards b
        public Vector3 velocityA, velocityB;
    }

    struct TriggerPair
    {
        public ShapeEntry a, b;
        public long key;
        /// <summary>Touching at the step before too: its stay is reported, not its enter.</summary>
        public bool before;
        /// <summary>A pair of the step before, carried into this one as it was (resting): no exit.</summary>
        public bool kept;
    }

    enum TriggerPhase : byte { Enter, Stay, Exit }

    readonly List<CollisionEvent> _collisions = new(32);
    List<TriggerPair> _pairs = new(64), _previousPairs = new(64);
    HashSet<long> _pairKeys = new(128, PairKeyHash.Instance), _previousKeys = new(128, PairKeyHash.Instance);
    readonly List<IDynamicTreeProxy> _triggerCandidates = new(64);

    // ---------------------------------------------------------------- collisions

    /// <summary>Raised by the simulation on both bodies of a new contact; recorded once, delivered after the step.</summary>
    void OnBeginCollide(BodyEntry self, Arbiter a)
    {
        if (a.Body1.Tag is not BodyEntry e1 || a.Body2.Tag is not BodyEntry e2) return;
        // only rigid bodies listen: keep body 1's call, or body 2's when body 1 does not listen
        if (!ReferenceEquals(e1, self) && e1.rb != null) return;
        if (e1.kind == BodyKind.Controller || e2.kind == BodyKind.Controller) return;
        if (e1.kind != BodyKind.Dynamic && e2.kind != BodyKind.Dynamic) return;
        ref var d = ref a.Handle.Data;
        if (!_byShapeId.TryGetValue(d.Key.Key1, out var s1) || !_byShapeId.TryGetValue(d.Key.Key2, out var s2)) return;
        if (s1.body != e1) (s1, s2) = (s2, s1);
        var b1 = a.Body1;
        var b2 = a.Body2;
        JVector n = d.Contact0.Normal;
        JVector r1 = d.Contact0.RelativePosition1;
        JVector r2 = d.Contact0.RelativePosition2;
        JVector v1 = b1.Velocity + (b1.AngularVelocity % r1);
        JVector v2 = b2.Velocity + (b2.AngularVelocity % r2);
        _collisions.Add(new CollisionEvent
        {
            a = s1,
            b = s2,
            point = b1.Position + r1,
            normal = n,
            velocityA = v1,
            velocityB = v2,
        });
    }

    // ---------------------------------------------------------------- triggers

    /// <summary>A pair key's two shape ids are neighbours more often than not (a pickup and the put-back place
    /// made right after it): the plain hash of a long, its halves xor-ed, gives such keys a handful of values
    /// and the sets a chain as long as the pairs. The key is mixed instead.</summary>
    sealed class PairKeyHash : IEqualityComparer<long>
    {
        public static readonly PairKeyHash Instance = new();
        public bool Equals(long a, long b) => a == b;
        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }

    static long PairKey(ShapeEntry a, ShapeEntry b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    bool Registered(ShapeEntry s) => ReferenceEquals(s.collider.physicsShape, s);

    /// <summary>A trigger contact needs a trigger on one side, a body that can move on at least one,
    /// and layers that collide.</summary>
    bool TriggerPairWanted(ShapeEntry a, ShapeEntry b) =>
        (IsTrigger(a) || IsTrigger(b)) && (a.body.IsMover || b.body.IsMover) &&
        LayersCollide(a.collider.gameObject.layer, b.collider.gameObject.layer);

    static bool Overlaps(ShapeEntry a, ShapeEntry b)
    {
        var ba = a.body.body;
        var bb = b.body.body;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(a.shape, b.shape, oa, ob, pa, pb);
    }

    void AddPair(ShapeEntry a, ShapeEntry b, long key, bool before)
    {
        if (_pairKeys.Add(key)) _pairs.Add(new TriggerPair { a = a, b = b, key = key, before = before });
    }

    /// <summary>Finds this step's trigger contacts: every moving body's shapes against what they touch.
    /// Bodies asleep keep the contacts they had with what cannot have moved either.</summary>
    void UpdateTriggerPairs()
    {
        (_pairs, _previousPairs) = (_previousPairs, _pairs);
        (_pairKeys, _previousKeys) = (_previousKeys, _pairKeys);
        _pairs.Clear();
        _pairKeys.Clear();

        for (int i = 0; i < _previousPairs.Count; i++)
        {
            var p = _previousPairs[i];
            // a pair whose body left (destroyed, disabled, scene unloaded) ends here; its exit is reported
            if (!Registered(p.a) || !Registered(p.b)) continue;
            if (!Resting(p.a.body) || !Resting(p.b.body) || !(p.a.body.Asleep || p.b.body.Asleep)) continue;
            if (!TriggerPairWanted(p.a, p.b)) continue;
            AddPair(p.a, p.b, p.key, before: true);
            p.kept = true;
            _previousPairs[i] = p;
        }

        for (int i = 0; i < _movers.Count; i++)
        {
            var e = _movers[i];
            if (e.Asleep) continue;
            for (int k = 0; k < e.shapes.Count; k++)
            {
                var s = e.shapes[k];
                var box = s.shape.WorldBoundingBox;
                QueryBox(box.Min, box.Max, _triggerCandidates);
                for (int j = 0; j < _triggerCandidates.Count; j++)
                {
                    if (_triggerCandidates[j] is not IColliderShape cs) continue;
                    var t = cs.Entry;
                    if (t.body == e || !TriggerPairWanted(s, t)) continue;
                    long key = PairKey(s, t);
                    if (_pairKeys.Contains(key) || !Overlaps(s, t)) continue;
                    AddPair(s, t, key, _previousKeys.Contains(key));
                }
            }
        }
    }

    /// <summary>Cannot have moved since the last step on its own: a static never moved by code, or asleep.</summary>
    static bool Resting(BodyEntry e) => (e.kind == BodyKind.Static && !e.moving) || e.Asleep;

    // ---------------------------------------------------------------- delivery

    void DeliverContacts()
    {
        for (int i = 0; i < _collisions.Count; i++)
        {
            var ev = _collisions[i];
            if (!Registered(ev.a) || !Registered(ev.b)) continue;
            var relA = ev.velocityB - ev.velocityA;
            SendCollision(ev.a, new Collision
            {
                collider = ev.b.collider,
                other = ev.b.collider.gameObject,
                point = ev.point,
                normal = -ev.normal,
                impactSpeed = MathF.Abs(Vector3.Dot(relA, ev.normal)),
                relativeVelocity = relA,
            });
            SendCollision(ev.b, new Collision
            {
                collider = ev.a.collider,
                other = ev.a.collider.gameObject,
                point = ev.point,
                normal = ev.normal,
                impactSpeed = MathF.Abs(Vector3.Dot(relA, ev.normal)),
                relativeVelocity = -relA,
            });
        }
        _collisions.Clear();

        // exits first, so moving from one volume straight into the next leaves the first before entering
        for (int i = 0; i < _previousPairs.Count; i++)
        {
            var p = _previousPairs[i];
            if (!p.kept && !_pairKeys.Contains(p.key)) SendTriggerBothWays(TriggerPhase.Exit, p);
        }
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (!p.before) SendTriggerBothWays(TriggerPhase.Enter, p);
        }
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.before) SendTriggerBothWays(TriggerPhase.Stay, p);
        }
    }

    void SendCollision(ShapeEntry receiver, in Collision info)
    {
        var own = receiver.collider.gameObject;
        SendCollisionTo(own, info);
        var rbObject = receiver.body.rb?.gameObject;
        if (rbObject != null && rbObject != own) SendCollisionTo(rbObject, info);
    }

    void SendCollisionTo(SceneObject o, in Collision info)
    {
        var comps = o.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            try { c.OnCollision(info); }
            catch (Exception e) { _runtime.Fault(c, "collision", e); }
        }
    }

    void SendTriggerBothWays(TriggerPhase phase, in TriggerPair p)
    {
        SendTrigger(phase, p.a, p.b.collider);
        SendTrigger(phase, p.b, p.a.collider);
    }

    void SendTrigger(TriggerPhase phase, ShapeEntry receiver, Collider other)
    {
        var own = receiver.collider.gameObject;
        SendTriggerTo(phase, own, other);
        var rbObject = receiver.body.rb?.gameObject;
        if (rbObject != null && rbObject != own) SendTriggerTo(phase, rbObject, other);
    }

    void SendTriggerTo(TriggerPhase phase, SceneObject o, Collider other)
    {
        if (o.destroyed) return;
        bool stay = phase == TriggerPhase.Stay;
        if (stay && o.triggerStayHandlers == 0) return;
        var comps = o.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (stay && !c.handlesTriggerStay) continue;
            if (!c.isActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: c.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { _runtime.Fault(c, phase == TriggerPhase.Enter ? "trigger enter" : phase == TriggerPhase.Stay ? "trigger stay" : "trigger exit", e); }
        }
    }
}
