using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object along paths over the walkable map, in game time, each frame: accelerates to
/// <see cref="speed"/>, brakes into the stopping distance, turns towards the next corner at
/// <see cref="angularSpeed"/> and keeps its feet on the map's surface (stairs included).
/// Paths are planned at once when asked, so <see cref="pathPending"/> is always false.
/// When obstacles change the map, a path that now crosses blocked cells (or was only partial) is planned again.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public float speed = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float acceleration = 8f;
    public float stoppingDistance;
    /// <summary>Informative: the map is baked for <see cref="NavMesh.settings"/> (radius 0.3, height 1.8).</summary>
    public float radius = 0.3f;
    public float height = 1.8f;
    /// <summary>How far above the map surface the object's origin sits (0: the origin is at the feet).</summary>
    public float baseOffset;
    public bool updateRotation = true;
    public bool updatePosition = true;
    public bool autoBraking = true;
    public bool autoTraverseOffMeshLink = true;

    readonly NavMeshPath _path = new();
    int _corner;
    bool _arrived;
    Vector3 _destination;
    Vector3 _velocity;
    NavGrid _pathGrid;
    int _pathVersion;

    public bool isStopped { get; set; }
    public Vector3 velocity { get => _velocity; set => _velocity = value; }
    /// <summary>Always false: paths are planned synchronously inside <see cref="SetDestination"/>.</summary>
    public bool pathPending => false;
    public NavMeshPathStatus pathStatus => _path.status;
    public bool hasPath => _path.count > 0 && !_arrived;
    public NavMeshPath path => _path;
    public bool isOnOffMeshLink => false;
    public void CompleteOffMeshLink() { }

    /// <summary>Slack on the stopping distance: braking into it in float steps can leave a hair more than it to go.</summary>
    public const float ArrivalSlack = 1e-4f;

    /// <summary>The one arrival rule: what is left of a walk (<paramref name="distanceLeft"/>) counts as arrived
    /// within the stopping distance. The agent stops by it, and every brain that asks "there yet?" asks this.</summary>
    public bool WithinStoppingDistance(float distanceLeft) => distanceLeft <= stoppingDistance + ArrivalSlack;

    /// <summary>The path is planned and what is left of it is within the stopping distance (also true without a path).</summary>
    public bool reachedDestination => !pathPending && WithinStoppingDistance(remainingDistance);

    /// <summary>Where the path ends (the closest reachable point for a partial path); setting it plans a path.</summary>
    public Vector3 destination
    {
        get => _path.count > 0 ? _path.points[_path.count - 1] : _destination;
        set => SetDestination(value);
    }

    /// <summary>The corner the agent walks towards now.</summary>
    public Vector3 steeringTarget => _path.count > 0 ? _path.points[Math.Min(_corner, _path.count - 1)] : Feet;

    Vector3 Feet => transform.position - new Vector3(0, baseOffset, 0);

    /// <summary>Length of what is left of the path; 0 without one.</summary>
    public float remainingDistance
    {
        get
        {
            if (_path.count == 0 || _corner >= _path.count) return 0f;
            var p = Feet;
            float d = Horizontal(p, _path.points[_corner]);
            for (int k = _corner + 1; k < _path.count; k++) d += Vector3.Distance(_path.points[k - 1], _path.points[k]);
            return d;
        }
    }

    public bool isOnNavMesh
    {
        get { var g = NavMesh.grid; return g != null && g.Sample(Feet, g.StartTolerance, out _, out _); }
    }

    /// <summary>Plans a path from here to <paramref name="target"/> and follows it. False when the agent is off
    /// the map (the path is then invalid and the agent stays).</summary>
    public bool SetDestination(Vector3 target)
    {
        var g = NavMesh.grid;
        // brains that name the same target every frame keep the path they have (same map, same goal)
        if (g != null && _pathGrid == g && _pathVersion == g.version && _path.count > 0 &&
            _path.status != NavMeshPathStatus.Invalid && Vector3.DistanceSquared(target, _destination) < 1e-4f)
            return true;
        return Plan(target);
    }

    bool Plan(Vector3 target)
    {
        var g = NavMesh.grid;
        _destination = target;
        _arrived = false;
        _corner = 1;
        _pathGrid = g;
        _pathVersion = g?.version ?? 0;
        if (g == null || !g.FindPath(Feet, target, _path)) { _path.ClearCorners(); return false; }
        if (_path.count < 2) _arrived = true;
        return true;
    }

    /// <summary>Plans a path to <paramref name="target"/> into <paramref name="into"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath into)
    {
        var g = NavMesh.grid;
        if (g == null || !g.FindPath(Feet, target, into)) { into.ClearCorners(); return false; }
        return true;
    }

    public void ResetPath()
    {
        _path.count = 0;
        _path.status = NavMeshPathStatus.Complete;
        _corner = 0;
        _arrived = false;
    }

    /// <summary>Moves the agent to the nearest map point to <paramref name="position"/> at once, dropping its path.
    /// False (and placed as asked) when the point is off the map.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _velocity = Vector3.Zero;
        var g = NavMesh.grid;
        if (g != null && g.Sample(position, g.StartTolerance + 1f, out _, out var p)) { transform.position = p + new Vector3(0, baseOffset, 0); return true; }
        transform.position = position;
        return false;
    }

    /// <summary>The nearest edge of the walkable map from the agent.</summary>
    public bool FindClosestEdge(out NavMeshHit hit) => NavMesh.FindClosestEdge(Feet, out hit);

    protected internal override void OnDisable() => _velocity = Vector3.Zero;

    // bake the map with the scene's start, not in the frame of the first path (a hitch and a burst of garbage)
    protected internal override void OnSceneStart() => _ = NavMesh.grid;

    protected internal override void OnFrame()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        CheckMapChanged();
        if (!hasPath || isStopped || _corner >= _path.count)
        {
            _velocity = Vector3.Zero;
            if (_path.count > 0 && _corner >= _path.count) _arrived = true;
            return;
        }
        float remaining = remainingDistance;
        if (WithinStoppingDistance(remaining)) { Arrive(); return; }

        float want = speed;
        if (autoBraking && acceleration > 0f)
            want = MathF.Min(want, MathF.Max(MathF.Sqrt(2f * acceleration * (remaining - stoppingDistance)), 0.25f));
        float s = new Vector2(_velocity.X, _velocity.Z).Length();
        s = acceleration > 0f ? MoveTowards(s, want, acceleration * dt) : want;
        float budget = MathF.Min(s * dt, remaining - stoppingDistance);

        var start = Feet;
        var p = start;
        while (budget > 1e-6f && _corner < _path.count)
        {
            var c = _path.points[_corner];
            float d = Horizontal(p, c);
            if (d <= budget) { p.X = c.X; p.Z = c.Z; budget -= d; _corner++; }
            else
            {
                float k = budget / d;
                p.X += (c.X - p.X) * k; p.Z += (c.Z - p.Z) * k;
                budget = 0f;
            }
        }
        p.Y = _pathGrid != null ? _pathGrid.HeightAt(p.X, p.Z, p.Y) : p.Y;
        _velocity = new Vector3(p.X - start.X, 0f, p.Z - start.Z) / dt;
        if (updatePosition) transform.position = p + new Vector3(0, baseOffset, 0);
        if (updateRotation) Turn(steeringTarget - p, dt);
        if (_corner >= _path.count || WithinStoppingDistance(remainingDistance)) Arrive();
    }

    void Arrive()
    {
        _arrived = true;
        _velocity = Vector3.Zero;
    }

    /// <summary>Plans again when the map was rebuilt, or when carving changed it and the path is no longer clear.</summary>
    void CheckMapChanged()
    {
        if (_pathGrid == null || _path.count == 0) return;
        var g = NavMesh.grid;
        if (g != _pathGrid) { if (hasPath) Plan(_destination); else _pathGrid = g; return; }
        if (g.version == _pathVersion) return;
        _pathVersion = g.version;
        if (!hasPath) return;
        if (_path.status != NavMeshPathStatus.Complete || !g.PathStillClear(Feet, _path, _corner))
            Plan(_destination);
    }

    void Turn(Vector3 d, float dt)
    {
        d.Y = 0;
        if (d.LengthSquared() < 1e-8f) return;
        var f = transform.forward;
        float cur = MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        float target = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        float delta = ((target - cur) % 360f + 540f) % 360f - 180f;
        float max = angularSpeed * dt;
        float yaw = cur + Math.Clamp(delta, -max, max);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
    }

    static float MoveTowards(float a, float b, float step) => a < b ? MathF.Min(a + step, b) : MathF.Max(a - step, b);

    static float Horizontal(Vector3 a, Vector3 b) { float dx = b.X - a.X, dz = b.Z - a.Z; return MathF.Sqrt(dx * dx + dz * dz); }
}
