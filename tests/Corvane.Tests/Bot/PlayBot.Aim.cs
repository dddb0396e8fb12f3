using System.Numerics;
using Engine;
using corvane;

namespace CorvaneTests.Bot;

/// <summary>The bot among many things of one name (the Goul hunt): it picks one by what the eyes see or how far
/// the walk is, walks at it until told to stop, and keeps the view centre on it while it moves.</summary>
public sealed partial class PlayBot
{
    /// <summary>The centre of what a shot or a glance meets on an object: its first solid collider, else its position.</summary>
    static Vector3 AimPoint(SceneObject target) => AimPoints(target)[0];

    /// <summary>A ray from the eyes to the object's centre meets the object (or a part of it) first, within
    /// <paramref name="range"/> metres: the rules a shot follows (every layer, no trigger volume).</summary>
    public bool Sees(SceneObject target, float range)
    {
        if (!target.Alive() || !target.activeInHierarchy) return false;
        var eye = Eye;
        var d = AimPoint(target) - eye;
        float len = d.Length();
        if (len > range || len < 1e-3f) return len <= range;
        if (!TouchActions.FirstSolid(eye, d / len, range, Physics.AllLayers, out var hit)) return false;
        return hit.gameObject.transform.IsChildOf(target.transform);
    }

    /// <summary>What a ray from the eyes toward the object meets first (for a failure to name), or null.</summary>
    public string SeenFirst(SceneObject target, float range)
    {
        var d = AimPoint(target) - Eye;
        return d.LengthSquared() > 1e-6f && TouchActions.FirstSolid(Eye, d, range, Physics.AllLayers, out var hit)
            ? $"{hit.gameObject.Path} at {hit.distance:0.00} m" : null;
    }

    /// <summary>The nearest of <paramref name="among"/> the eyes see within <paramref name="range"/>, or null.</summary>
    public SceneObject NearestInSight(IEnumerable<SceneObject> among, float range)
    {
        SceneObject best = null;
        float bestD = float.MaxValue;
        foreach (var o in among)
        {
            if (!Sees(o, range)) continue;
            float d = Vector3.Distance(Eye, AimPoint(o));
            if (d < bestD) { bestD = d; best = o; }
        }
        return best;
    }

    /// <summary>The one of <paramref name="among"/> the shortest walk away along the walk map, or null when none can be walked to.</summary>
    public SceneObject NearestByWalk(IEnumerable<SceneObject> among)
    {
        SceneObject best = null;
        float bestD = float.MaxValue;
        foreach (var o in among)
        {
            if (!o.Alive() || !o.activeInHierarchy) continue;
            if (!NavMesh.CalculatePath(Body.position, o.transform.position, NavMesh.AllAreas, _path)) continue;
            if (_path.status == NavMeshPathStatus.Partial) continue;
            float d = 0;
            var c = _path.corners;
            for (int i = 1; i < c.Length; i++) d += Vector3.Distance(c[i - 1], c[i]);
            if (d < bestD) { bestD = d; best = o; }
        }
        return best;
    }

    /// <summary>The centre of the view meets the object now (the ray a shot casts).</summary>
    public bool OnTarget(SceneObject target, float range)
    {
        var view = Camera.Main;
        if (view == null || !target.Alive()) return false;
        var t = view.transform;
        return TouchActions.FirstSolid(t.position, t.forward, range, Physics.AllLayers, out var hit)
            && hit.gameObject.transform.IsChildOf(target.transform);
    }

    /// <summary>Turns the view after an object that may be moving, a hand's turn a frame at most, until the view's
    /// centre meets it and <paramref name="andThen"/> holds (true) or <paramref name="timeout"/> s pass (false).
    /// The look axes rest afterwards.</summary>
    public bool AimAt(SceneObject target, string label, float range, double timeout = 1.5, Func<bool> andThen = null)
    {
        Comment($"{Now:0.000}: aim at {label}");
        double end = Runtime.Time.realTime + timeout;
        bool on = false;
        while (Runtime.Time.realTime < end)
        {
            if (!target.Alive() || !target.activeInHierarchy) break;
            if (!HasControl) LostControl("aiming at " + label);
            if (OnTarget(target, range) && (andThen == null || andThen())) { on = true; break; }
            var (yaw, pitch) = AnglesTo(Eye, AimPoint(target));
            pitch = Math.Clamp(pitch, -Look.pitchLimit + 1f, Look.pitchLimit - 1f);
            float dy = Math.Clamp(Wrap180(yaw - Yaw), -TurnPerFrame, TurnPerFrame);
            float dp = Math.Clamp(pitch - Pitch, -TurnPerFrame, TurnPerFrame);
            LookFrame(dy, dp);
        }
        Axis("YoPADX", 0);
        Axis("YoPADY", 0);
        return on;
    }

    /// <summary>Walks at an object along the walk map (the plan made again every half second, as it may be
    /// moving) until <paramref name="until"/> holds (true) or it is within <paramref name="within"/> metres across
    /// the floor (true); fails when the walk map has no way there or the time is out.</summary>
    public bool WalkAt(SceneObject target, string label, float within, Func<bool> until, bool run = false, double timeout = 40)
    {
        Comment($"{Now:0.000}: walk at {label}");
        if (!HasControl) LostControl("walking at " + label);
        double end = Runtime.Time.realTime + timeout;
        if (run) Hold("Run");
        var lastCheck = Body.position;
        double checkAt = Runtime.Time.realTime + 1.5;
        int stuck = 0;
        try
        {
            while (true)
            {
                if (until()) return true;
                if (!target.Alive() || !target.activeInHierarchy) return false;
                var goal = target.transform.position;
                if (Flat(Body.position - goal) <= within) return true;
                if (Runtime.Time.realTime > end) Fail($"still {Flat(Body.position - goal):0.00} m from {label}");
                var corners = PlanTo(goal, within, label);
                double replan = Runtime.Time.realTime + 0.5;
                int next = 0;
                while (Runtime.Time.realTime < replan)
                {
                    if (until() || Flat(Body.position - goal) <= within) break;
                    if (!HasControl) LostControl("walking at " + label);
                    var p = Body.position;
                    while (next < corners.Count && Flat(p - corners[next]) <= CornerReach) next++;
                    var aim = next < corners.Count ? corners[next] : goal;
                    var (yaw, _) = AnglesTo(p, aim);
                    float err = Wrap180(yaw - Yaw);
                    if (MathF.Abs(err) > 35f) { Axis("Vertical", 0); TurnTo(yaw, 0); }
                    else if (MathF.Abs(err) > 4f && Flat(p - aim) > 0.5f) LookFrame(err, -Pitch);
                    Axis("YoPADX", 0);
                    Axis("YoPADY", 0);
                    Axis("Vertical", 1);
                    Frame();
                }
                Axis("YoPADX", 0);
                Axis("YoPADY", 0);
                if (Runtime.Time.realTime >= checkAt)
                {
                    if (Flat(Body.position - lastCheck) < 0.3f)
                    {
                        if (++stuck > 3) Fail($"stuck at {Fmt(Body.position)} walking at {label}");
                        Comment($"{Now:0.000}: stuck at {Fmt(Body.position)}; a step back");
                        Axis("Vertical", -1);
                        Frames(15);
                    }
                    lastCheck = Body.position;
                    checkAt = Runtime.Time.realTime + 1.5;
                }
            }
        }
        finally
        {
            Axis("Vertical", 0);
            if (run) Release("Run");
        }
    }
}
