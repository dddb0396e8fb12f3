using System.Numerics;

namespace Engine;

/// <summary>
/// The walkable map: a grid of square columns over the level; each column holds the walkable surfaces found in it
/// (several floors may share a column). A surface is the top of a solid with room above it for the agent's height;
/// neighbours link when their heights differ by at most a step. Surfaces closer than the agent's radius to a wall
/// or a drop are dropped, so paths keep the agent's body clear. Obstacles carve by counting on surfaces.
/// </summary>
public sealed partial class NavGrid
{
    public readonly NavMeshBuildSettings settings;
    public readonly float cellSize;
    public readonly float originX, originZ;
    public readonly int width, depth;

    internal readonly int[] colStart;     // nodes of column c: colStart[c] .. colStart[c + 1] - 1
    internal readonly int[] nodeCol;
    internal readonly float[] nodeX, nodeZ;
    internal readonly float[] nodeY;
    internal readonly int[] links;        // 4 per node: +X, +Z, -X, -Z; -1 when none
    internal readonly bool[] alive;
    internal readonly ushort[] carve;

    /// <summary>Grows each time carving changes the map; agents compare it to re-check their paths.</summary>
    public int version { get; private set; }
    public int nodeCount => nodeY.Length;
    public int walkableCount { get { int n = 0; foreach (var a in alive) if (a) n++; return n; } }

    internal static readonly int[] DX = { 1, 0, -1, 0 };
    internal static readonly int[] DZ = { 0, 1, 0, -1 };

    internal NavGrid(NavMeshBuildSettings s, float ox, float oz, int w, int d, int[] colStart, float[] ys)
    {
        settings = s;
        cellSize = s.cellSize;
        originX = ox; originZ = oz; width = w; depth = d;
        this.colStart = colStart;
        nodeY = ys;
        int n = ys.Length;
        nodeCol = new int[n];
        nodeX = new float[n];
        nodeZ = new float[n];
        for (int c = 0; c < w * d; c++)
            for (int i = colStart[c]; i < colStart[c + 1]; i++) { nodeCol[i] = c; nodeX[i] = CellX(c); nodeZ[i] = CellZ(c); }
        links = new int[n * 4];
        alive = new bool[n];
        carve = new ushort[n];
        _g = new float[n];
        _came = new int[n];
        _stamp = new int[n];
        _closed = new int[n];
        _queue = new int[n];
        _heapNode = new int[Math.Max(64, n)];
        _heapF = new float[_heapNode.Length];
        _nodes = new int[256];
    }

    // ---------------------------------------------------------------- geometry helpers

    public bool Passable(int n) => n >= 0 && alive[n] && carve[n] == 0;

    internal int Step(int n, int dir)
    {
        int m = links[n * 4 + dir];
        return m >= 0 && alive[m] && carve[m] == 0 ? m : -1;
    }

    internal float CellX(int c) => originX + (c % width + 0.5f) * cellSize;
    internal float CellZ(int c) => originZ + (c / width + 0.5f) * cellSize;
    public Vector3 NodePosition(int n) => new(nodeX[n], nodeY[n], nodeZ[n]);

    public int ColumnAt(float x, float z)
    {
        int i = (int)MathF.Floor((x - originX) / cellSize), j = (int)MathF.Floor((z - originZ) / cellSize);
        return (uint)i < (uint)width && (uint)j < (uint)depth ? j * width + i : -1;
    }

    /// <summary>The passable surface in the point's column nearest its height, within <paramref name="maxDy"/>.</summary>
    public int NodeAt(Vector3 p, float maxDy)
    {
        int c = ColumnAt(p.X, p.Z);
        if (c < 0) return -1;
        int best = -1; float bd = maxDy;
        for (int i = colStart[c]; i < colStart[c + 1]; i++)
        {
            if (!Passable(i)) continue;
            float d = MathF.Abs(nodeY[i] - p.Y);
            if (d <= bd) { bd = d; best = i; }
        }
        return best;
    }

    /// <summary>Nearest passable point within <paramref name="maxDistance"/> of <paramref name="p"/>.</summary>
    public bool Sample(Vector3 p, float maxDistance, out int node, out Vector3 pos)
    {
        node = -1; pos = p;
        float best = maxDistance;
        int ci = (int)MathF.Floor((p.X - originX) / cellSize), cj = (int)MathF.Floor((p.Z - originZ) / cellSize);
        int rmax = (int)MathF.Min(MathF.Ceiling(maxDistance / cellSize) + 1, width + depth);
        for (int r = 0; r <= rmax; r++)
        {
            if ((r - 1) * cellSize > best) break;
            for (int j = cj - r; j <= cj + r; j++)
            {
                if ((uint)j >= (uint)depth) continue;
                bool edgeRow = j == cj - r || j == cj + r;
                for (int i = ci - r; i <= ci + r; i += edgeRow ? 1 : 2 * r)
                {
                    if ((uint)i < (uint)width) Consider(j * width + i, p, ref best, ref node, ref pos);
                    if (r == 0) break;
                }
            }
        }
        return node >= 0;
    }

    void Consider(int c, Vector3 p, ref float best, ref int node, ref Vector3 pos)
    {
        int start = colStart[c], end = colStart[c + 1];
        if (start == end) return;
        float x0 = originX + (c % width) * cellSize, z0 = originZ + (c / width) * cellSize, h = cellSize * 0.5f;
        for (int i = start; i < end; i++)
        {
            if (!Passable(i)) continue;
            // into the cell's half towards a blocked neighbour only up to its centre: keeps the radius clear
            float x = Math.Clamp(p.X, Step(i, 2) >= 0 ? x0 : x0 + h, Step(i, 0) >= 0 ? x0 + cellSize : x0 + h);
            float z = Math.Clamp(p.Z, Step(i, 3) >= 0 ? z0 : z0 + h, Step(i, 1) >= 0 ? z0 + cellSize : z0 + h);
            var q = new Vector3(x, nodeY[i], z);
            float d = Vector3.Distance(p, q);
            if (d <= best) { best = d; node = i; pos = q; }
        }
    }

    /// <summary>The map's surface height under (x, z) nearest <paramref name="y"/>, or <paramref name="y"/> off the map.</summary>
    public float HeightAt(float x, float z, float y)
    {
        int n = NodeAt(new Vector3(x, y, z), settings.stepHeight + 0.05f);
        if (n < 0)
        {
            // carved or eroded cells keep the raw surface height
            int c = ColumnAt(x, z);
            if (c < 0) return y;
            float bd = settings.stepHeight + 0.05f, best = y;
            for (int i = colStart[c]; i < colStart[c + 1]; i++)
            {
                float d = MathF.Abs(nodeY[i] - y);
                if (d <= bd) { bd = d; best = nodeY[i]; }
            }
            return best;
        }
        return nodeY[n];
    }

    /// <summary>True when an agent can walk straight from <paramref name="a"/> (in node na) to <paramref name="b"/>
    /// (in node nb) over passable surfaces, never cutting a blocked corner.</summary>
    public bool LineOfSight(int na, Vector3 a, int nb, Vector3 b)
    {
        int cur = na;
        int ci = nodeCol[na] % width, cj = nodeCol[na] / width;
        int ti = nodeCol[nb] % width, tj = nodeCol[nb] / width;
        float dx = b.X - a.X, dz = b.Z - a.Z;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        int dirX = sx > 0 ? 0 : 2, dirZ = sz > 0 ? 1 : 3;
        float adx = MathF.Abs(dx), adz = MathF.Abs(dz);
        float tdx = adx > 1e-9f ? cellSize / adx : float.PositiveInfinity;
        float tdz = adz > 1e-9f ? cellSize / adz : float.PositiveInfinity;
        float tx = adx > 1e-9f ? (sx > 0 ? originX + (ci + 1) * cellSize - a.X : a.X - (originX + ci * cellSize)) / adx : float.PositiveInfinity;
        float tz = adz > 1e-9f ? (sz > 0 ? originZ + (cj + 1) * cellSize - a.Z : a.Z - (originZ + cj * cellSize)) / adz : float.PositiveInfinity;
        int guard = width + depth + 4;
        while ((ci != ti || cj != tj) && guard-- > 0)
        {
            if (MathF.Abs(tx - tz) < 1e-5f)
            {
                int n1 = Step(cur, dirX), n2 = Step(cur, dirZ);
                if (n1 < 0 || n2 < 0) return false;
                int d1 = Step(n1, dirZ), d2 = Step(n2, dirX);
                if (d1 < 0 || d1 != d2) return false;
                cur = d1; ci += sx; cj += sz; tx += tdx; tz += tdz;
            }
            else if (tx < tz)
            {
                cur = Step(cur, dirX);
                if (cur < 0) return false;
                ci += sx; tx += tdx;
            }
            else
            {
                cur = Step(cur, dirZ);
                if (cur < 0) return false;
                cj += sz; tz += tdz;
            }
        }
        return cur == nb;
    }
}
