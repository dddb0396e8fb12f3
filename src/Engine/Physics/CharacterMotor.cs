using System.Numerics;

namespace Engine;

/// <summary>The questions the character motor asks the world about an upright capsule whose sphere
/// centres sit at <c>center ± halfSegment</c> on the Y axis.</summary>
public interface ICollisionQuery
{
    /// <summary>The nearest blocking collider along the unit <paramref name="direction"/> within
    /// <paramref name="distance"/>. A collider the capsule already overlaps blocks only a motion into it.</summary>
    bool CapsuleCast(Vector3 center, float radius, float halfSegment, Vector3 direction, float distance, out MotorHit hit);

    /// <summary>The displacement that moves the capsule out of the blocking colliders it overlaps.</summary>
    bool ComputePenetration(Vector3 center, float radius, float halfSegment, out Vector3 push);

    /// <summary>The nearest blocking collider along a ray (used to look at the surface beside an edge).</summary>
    bool Raycast(Vector3 origin, Vector3 direction, float distance, out MotorHit hit);
}

public struct MotorHit
{
    public float distance;
    public Vector3 point;
    /// <summary>Surface normal, pointing towards the capsule.</summary>
    public Vector3 normal;
    public Collider collider;
}

/// <summary>What the motor carries from one move to the next.</summary>
public struct MotorState
{
    /// <summary>Capsule centre, world space.</summary>
    public Vector3 position;
    public bool isGrounded;
    public CollisionFlags collisionFlags;
    /// <summary>Actual displacement of the last move divided by its time.</summary>
    public Vector3 velocity;
    public Vector3 groundNormal;
}

public struct MotorInput
{
    /// <summary>Wanted displacement of this move, world units.</summary>
    public Vector3 motion;
    public float radius, height, stepOffset, slopeLimit, skinWidth;
}

/// <summary>One collider touched during a move, with the motion that touched it.</summary>
public struct MotorContact
{
    public MotorHit hit;
    public Vector3 moveDirection;
    public float moveLength;
}

/// <summary>Colliders touched during one move, each once (the first touch). Pre-sized; a move that touches
/// more than <see cref="Capacity"/> colliders keeps the first ones.</summary>
public sealed class MotorContacts
{
    public const int Capacity = 16;
    readonly MotorContact[] _items = new MotorContact[Capacity];
    public int Count { get; private set; }
    public ref readonly MotorContact this[int i] => ref _items[i];
    public void Clear() => Count = 0;

    public void Add(in MotorHit hit, Vector3 direction, float length)
    {
        for (int i = 0; i < Count; i++) if (ReferenceEquals(_items[i].hit.collider, hit.collider)) return;
        if (Count == Capacity) return;
        _items[Count++] = new MotorContact { hit = hit, moveDirection = direction, moveLength = length };
    }
}

/// <summary>
/// Capsule movement as a pure function of (state, input, world, time): raise by the step offset, slide
/// sideways along what blocks, then come down onto the ground. Surfaces steeper than the slope limit act
/// as walls on the way sideways; a step that lands on one is taken back. Continuous sweeps keep the
/// capsule a skin width away from everything, so no motion passes through a collider.
/// </summary>
public static class CharacterMotor
{
    public const int SlideIterations = 4;
    const float Epsilon = 1e-6f;

    readonly struct Capsule
    {
        public readonly float radius, half, skin, cosSlope;
        public Capsule(in MotorInput i)
        {
            radius = MathF.Max(i.radius, 0.01f);
            half = MathF.Max(0f, i.height * 0.5f - radius);
            skin = MathF.Max(i.skinWidth, 0.001f);
            cosSlope = MathF.Cos(Math.Clamp(i.slopeLimit, 0f, 90f) * (MathF.PI / 180f));
        }
    }

    public static void Move(ref MotorState state, in MotorInput input, ICollisionQuery world, float dt, MotorContacts contacts = null)
    {
        contacts?.Clear();
        var c = new Capsule(input);
        var start = state.position;
        var pos = start;
        ResolveOverlaps(ref pos, c, world);
        var afterOverlap = pos;

        var m = input.motion;
        var horizontal = new Vector3(m.X, 0, m.Z);
        bool moving = horizontal.LengthSquared() > Epsilon * Epsilon;
        float step = state.isGrounded && moving ? MathF.Max(input.stepOffset, 0f) : 0f;

        var flags = Passes(ref pos, m, horizontal, step, c, world, contacts, out bool walkable, out var ground, out float progress);
        // a step that does not end on ground to stand on (a ledge too high, a steep slope, a drop), or that
        // runs into something a lower capsule would pass under (a lintel), is tried again without it; the
        // step is kept only when it got further (a stair beside a wall) and is then made once more, so
        // that only what the kept move touched is reported
        float wanted = horizontal.Length();
        if (step > 0 && (!walkable || progress < wanted - 1e-4f))
        {
            var stepped = pos;
            bool steppedWalkable = walkable;
            float steppedProgress = progress;
            pos = afterOverlap;
            contacts?.Clear();
            flags = Passes(ref pos, m, horizontal, 0f, c, world, contacts, out walkable, out ground, out progress);
            if (steppedWalkable && steppedProgress > progress + 1e-4f)
            {
                pos = afterOverlap;
                contacts?.Clear();
                flags = Passes(ref pos, m, horizontal, step, c, world, contacts, out walkable, out ground, out _);
            }
        }

        state.position = pos;
        state.collisionFlags = flags;
        state.isGrounded = (flags & CollisionFlags.Below) != 0;
        state.groundNormal = state.isGrounded ? ground : Vector3.Zero;
        state.velocity = dt > 0 ? (pos - start) / dt : Vector3.Zero;
    }

    /// <summary>Up by the step, sideways, down onto the ground. <paramref name="progress"/> is how far the
    /// sideways part got along the wanted direction.</summary>
    static CollisionFlags Passes(ref Vector3 pos, Vector3 motion, Vector3 horizontal, float step, in Capsule c,
        ICollisionQuery world, MotorContacts contacts, out bool walkable, out Vector3 ground, out float progress)
    {
        var flags = CollisionFlags.None;
        float up = MathF.Max(motion.Y, 0f), down = MathF.Max(-motion.Y, 0f);
        // the highest ledge this move may end up standing on the corner of
        float edgeLimit = pos.Y - c.half - c.radius + step + 2f * c.skin;
        float raised = MoveUp(ref pos, up, step, c, world, ref flags, contacts);
        float stepRaised = MathF.Max(0f, raised - up);
        var beforeSlide = pos;
        Slide(ref pos, horizontal, c, world, ref flags, contacts);
        float len = horizontal.Length();
        progress = len > Epsilon ? Vector3.Dot(pos - beforeSlide, horizontal / len) : 0f;
        walkable = ProbeGround(ref pos, down + stepRaised, edgeLimit, c, world, ref flags, contacts, out ground);
        return flags;
    }

    /// <summary>Sweeps; <paramref name="travel"/> stops a skin width short of the hit. Hits up to two skin widths
    /// beyond the distance count as touching, so a capsule resting on the ground still finds it.</summary>
    static bool Sweep(Vector3 pos, Vector3 dir, float dist, in Capsule c, ICollisionQuery world, out MotorHit hit, out float travel)
    {
        if (world.CapsuleCast(pos, c.radius, c.half, dir, dist + 2f * c.skin, out hit))
        {
            travel = Math.Clamp(hit.distance - c.skin, 0f, dist);
            return true;
        }
        travel = dist;
        return false;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps (a door closed onto it, a body that moved in).</summary>
    static void ResolveOverlaps(ref Vector3 pos, in Capsule c, ICollisionQuery world)
    {
        for (int i = 0; i < 3; i++)
        {
            if (!world.ComputePenetration(pos, c.radius, c.half, out var push)) return;
            pos += push;
        }
    }

    /// <summary>Rises by the wanted upward motion plus the step offset, less where a ceiling stops it. Only a
    /// ceiling that stops the wanted motion counts as touched; the step's probe reports nothing.</summary>
    static float MoveUp(ref Vector3 pos, float up, float step, in Capsule c, ICollisionQuery world, ref CollisionFlags flags, MotorContacts contacts)
    {
        float dist = up + step;
        if (dist <= 0) return 0f;
        if (!Sweep(pos, Vector3.UnitY, dist, c, world, out var hit, out float travel))
        {
            pos.Y += dist;
            return dist;
        }
        pos.Y += travel;
        if (up > 0 && hit.distance - c.skin < up + c.skin)
        {
            flags |= CollisionFlags.Above;
            contacts?.Add(hit, Vector3.UnitY, up);
        }
        return travel;
    }

    /// <summary>Moves sideways, sliding along each surface hit; walls and steep slopes count as vertical so
    /// the capsule does not climb them, walkable slopes are followed up.</summary>
    static void Slide(ref Vector3 pos, Vector3 motion, in Capsule c, ICollisionQuery world, ref CollisionFlags flags, MotorContacts contacts)
    {
        var remaining = motion;
        var lastNormal = Vector3.Zero;
        for (int i = 0; i < SlideIterations; i++)
        {
            float len = remaining.Length();
            if (len < Epsilon) return;
            var dir = remaining / len;
            if (!Sweep(pos, dir, len, c, world, out var hit, out float travel)) { pos += remaining; return; }
            pos += dir * travel;
            contacts?.Add(hit, dir, len);
            var n = hit.normal;
            bool walkable = n.Y >= c.cosSlope;
            flags |= walkable ? CollisionFlags.Below : n.Y < -0.1f ? CollisionFlags.Above : CollisionFlags.Sides;
            if (!walkable)
            {
                n.Y = 0;
                if (n.LengthSquared() < Epsilon) return;
                n = Vector3.Normalize(n);
            }
            var rest = dir * (len - travel);
            rest -= n * Vector3.Dot(rest, n);
            // in a corner of two surfaces, follow their crease instead of going back into the first
            if (lastNormal != Vector3.Zero && Vector3.Dot(rest, lastNormal) < 0)
            {
                var crease = Vector3.Cross(lastNormal, n);
                if (crease.LengthSquared() < Epsilon) return;
                crease = Vector3.Normalize(crease);
                rest = crease * Vector3.Dot(rest, crease);
            }
            if (Vector3.Dot(rest, motion) <= 0) return;
            lastNormal = n;
            remaining = rest;
        }
    }

    /// <summary>A rounded bottom resting on the corner of a ledge touches it with a steep normal; what counts
    /// is the surface beyond the corner. True when that surface is walkable.</summary>
    static bool OnWalkableEdge(Vector3 pos, in MotorHit hit, in Capsule c, ICollisionQuery world, out Vector3 surface)
    {
        surface = Vector3.Zero;
        var away = new Vector3(hit.point.X - pos.X, 0, hit.point.Z - pos.Z);
        if (away.LengthSquared() < Epsilon) return false;
        var origin = hit.point + Vector3.Normalize(away) * 0.01f + new Vector3(0, 0.05f, 0);
        if (!world.Raycast(origin, -Vector3.UnitY, 0.1f, out var below)) return false;
        surface = below.normal;
        return below.normal.Y >= c.cosSlope;
    }

    /// <summary>Comes down by the wanted downward motion plus what the step raised; slides down surfaces too
    /// steep to stand on. True when it ends on walkable ground, or on the corner of a walkable ledge no
    /// higher than <paramref name="edgeLimit"/>.</summary>
    static bool ProbeGround(ref Vector3 pos, float dist, float edgeLimit, in Capsule c, ICollisionQuery world, ref CollisionFlags flags, MotorContacts contacts, out Vector3 ground)
    {
        ground = Vector3.Zero;
        var remaining = new Vector3(0, -dist, 0);
        for (int i = 0; i < SlideIterations; i++)
        {
            float len = remaining.Length();
            var dir = len > Epsilon ? remaining / len : -Vector3.UnitY;
            if (!Sweep(pos, dir, len, c, world, out var hit, out float travel)) { pos += dir * len; return false; }
            pos += dir * travel;
            var n = hit.normal;
            if (n.Y <= 0.01f) { contacts?.Add(hit, dir, len); flags |= CollisionFlags.Sides; return false; }
            flags |= CollisionFlags.Below;
            contacts?.Add(hit, dir, len);
            ground = n;
            if (n.Y >= c.cosSlope) return true;
            if (hit.point.Y <= edgeLimit && OnWalkableEdge(pos, hit, c, world, out var top)) { ground = top; return true; }
            var rest = dir * (len - travel);
            rest -= n * Vector3.Dot(rest, n);
            if (rest.LengthSquared() < Epsilon * Epsilon) return false;
            remaining = rest;
        }
        return false;
    }
}
