using System.Numerics;

namespace Engine;

public enum NavMeshPathStatus : byte { Complete, Partial, Invalid }

/// <summary>Answer of a map query: the point found on the walkable map, how far from the query it is.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    /// <summary>For edges: points from the edge into the walkable area.</summary>
    public Vector3 normal;
    public float distance;
    public bool hit;
    public int mask;
}

/// <summary>What the map is baked for. One map serves every agent; agents wider than
/// <see cref="agentRadius"/> may brush walls.</summary>
public sealed class NavMeshBuildSettings
{
    public float cellSize = 0.2f;
    public float agentRadius = 0.3f;
    public float agentHeight = 1.8f;
    public float stepHeight = 0.4f;
}

/// <summary>A path's corners, reused between queries (its array grows only when a longer path comes).</summary>
public sealed class NavMeshPath
{
    internal Vector3[] points = new Vector3[32];
    internal int count;
    public NavMeshPathStatus status = NavMeshPathStatus.Invalid;

    public int cornerCount => count;
    public Vector3 GetCorner(int i) => points[i];

    /// <summary>Copies the corners into <paramref name="into"/>; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] into)
    {
        int n = Math.Min(count, into.Length);
        Array.Copy(points, into, n);
        return n;
    }

    public Vector3[] corners
    {
        get { var a = new Vector3[count]; Array.Copy(points, a, count); return a; }
    }

    public void ClearCorners() { count = 0; status = NavMeshPathStatus.Invalid; }

    internal void Add(Vector3 p)
    {
        if (count == points.Length) Array.Resize(ref points, count * 2);
        points[count++] = p;
    }
}
