using System.Numerics;

namespace Engine;

/// <summary>
/// The walkable map of the active scene, baked lazily from its static colliders the first time anything asks,
/// and again after a scene load (a new scene is a new map) or <see cref="Rebuild"/>.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>What new maps are baked for (cell size, agent radius and height, step height).</summary>
    public static NavMeshBuildSettings settings = new();

    static NavGrid _grid;
    static Scene _scene;
    static Runtime _runtime;

    /// <summary>Milliseconds the last bake took.</summary>
    public static double lastBuildMilliseconds { get; private set; }

    /// <summary>The map of the current runtime's active scene, baked now if it has none yet.</summary>
    public static NavGrid grid
    {
        get
        {
            var rt = Runtime.Current;
            if (rt == null) return null;
            if (_grid == null || _runtime != rt || _scene != rt.ActiveScene) Rebuild();
            return _grid;
        }
    }

    /// <summary>The map if it is baked for the active scene, without baking it.</summary>
    internal static NavGrid Existing
    {
        get
        {
            var rt = Runtime.Current;
            return rt != null && _runtime == rt && _scene == rt.ActiveScene ? _grid : null;
        }
    }

    /// <summary>Bakes the active scene's map now (after the level changed shape). Obstacles carve it again and
    /// agents plan again on their next frame.</summary>
    public static NavGrid Rebuild()
    {
        var rt = Runtime.Current;
        if (rt == null) return null;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _grid = NavGrid.Build(rt.FindAll<Collider>(false), settings);
        lastBuildMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        _runtime = rt;
        _scene = rt.ActiveScene;
        return _grid;
    }

    /// <summary>Forgets the map; the next use bakes it again.</summary>
    public static void Invalidate() { _grid = null; _scene = null; _runtime = null; }

    /// <summary>The nearest point of the walkable map within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = default;
        var g = grid;
        if (g == null || !g.Sample(sourcePosition, maxDistance, out _, out var p)) return false;
        hit = new NavMeshHit { position = p, normal = Vector3.UnitY, distance = Vector3.Distance(sourcePosition, p), hit = true, mask = AllAreas };
        return true;
    }

    /// <summary>The nearest edge of the walkable map (a wall, a drop, a carved obstacle) from the point.</summary>
    public static bool FindClosestEdge(Vector3 sourcePosition, out NavMeshHit hit, int areaMask = AllAreas)
    {
        hit = default;
        var g = grid;
        return g != null && g.ClosestEdge(sourcePosition, out hit);
    }

    /// <summary>Plans a path; false when the start is off the map (the path is then invalid).</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        var g = grid;
        if (g == null) { path.ClearCorners(); return false; }
        return g.FindPath(sourcePosition, targetPosition, path);
    }
}
