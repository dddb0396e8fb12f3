using System.Numerics;

namespace Engine;

public sealed partial class NavGrid
{
    // query scratch, sized once per map: queries allocate nothing
    readonly float[] _g;
    readonly int[] _came, _stamp, _closed, _queue;
    int[] _heapNode; float[] _heapF; int _heapCount;
    int[] _nodes;
    int _search;

    /// <summary>Surfaces the last search expanded (for tuning).</summary>
    public int lastExpanded { get; private set; }

    /// <summary>How far from the map a path's start may be and still count as on it.</summary>
    public float StartTolerance => settings.agentRadius + cellSize * 2f;

    /// <summary>
    /// A* over the surfaces (8 directions, no corner cutting), then the corners pulled straight where the
    /// line between them is walkable. When the goal cannot be reached the path ends at the reached surface
    /// nearest it (<see cref="NavMeshPathStatus.Partial"/>); a start off the map gives an empty, invalid path.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.count = 0;
        path.status = NavMeshPathStatus.Invalid;
        if (!SampleStart(from, out int start, out var startPos)) return false;
        bool goalOnMap = Sample(to, 2f, out int goal, out var goalPos)
            || Sample(to, 20f, out goal, out goalPos);
        if (!goalOnMap) { goal = -1; goalPos = to; }

        int reached = Search(start, goal, goalOnMap ? NodePosition(goal) : to);
        bool complete = reached == goal;
        int n = 0;
        for (int a = reached; a >= 0; a = _came[a])
        {
            if (n == _nodes.Length) Array.Resize(ref _nodes, n * 2);
            _nodes[n++] = a;
            if (a == start) break;
        }
        Array.Reverse(_nodes, 0, n);
        var endPos = complete ? goalPos : NodePosition(reached);
        Pull(n, startPos, endPos, path);
        path.status = complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        return true;
    }

    /// <summary>The surface under a start point: near it, or up to half the agent's height below it.</summary>
    bool SampleStart(Vector3 p, out int node, out Vector3 pos) =>
        Sample(p, StartTolerance, out node, out pos)
        || Sample(p - new Vector3(0, settings.agentHeight * 0.5f, 0), StartTolerance, out node, out pos);

    int Search(int start, int goal, Vector3 goalP)
    {
        int id = ++_search;
        _heapCount = 0;
        lastExpanded = 0;
        float gx = goalP.X, gz = goalP.Z;
        _stamp[start] = id; _g[start] = 0; _came[start] = -1;
        int best = start; float bestH = H(nodeX[start], nodeZ[start], gx, gz), bestG = 0;
        Push(start, bestH);
        float ortho = cellSize, diag = cellSize * 1.41421356f;
        while (_heapCount > 0)
        {
            int a = Pop();
            if (_closed[a] == id) continue;
            _closed[a] = id;
            lastExpanded++;
            if (a == goal) return a;
            float h = H(nodeX[a], nodeZ[a], gx, gz);
            if (h < bestH - 1e-4f || (MathF.Abs(h - bestH) <= 1e-4f && _g[a] < bestG)) { best = a; bestH = h; bestG = _g[a]; }
            int la = a * 4;
            int n0 = Open4(links[la], a, ortho, gx, gz, id), n1 = Open4(links[la + 1], a, ortho, gx, gz, id);
            int n2 = Open4(links[la + 2], a, ortho, gx, gz, id), n3 = Open4(links[la + 3], a, ortho, gx, gz, id);
            // diagonals: both orthogonal ways open and meeting on one surface (no corner cutting)
            Diagonal(a, n0, 1, n1, 0, diag, gx, gz, id);
            Diagonal(a, n1, 2, n2, 1, diag, gx, gz, id);
            Diagonal(a, n2, 3, n3, 2, diag, gx, gz, id);
            Diagonal(a, n3, 0, n0, 3, diag, gx, gz, id);
        }
        return best;
    }

    int Open4(int b, int a, float move, float gx, float gz, int id)
    {
        if (b < 0 || !alive[b] || carve[b] != 0) return -1;
        Open(a, b, move, gx, gz, id);
        return b;
    }

    void Diagonal(int a, int first, int dirFromFirst, int second, int dirFromSecond, float move, float gx, float gz, int id)
    {
        if (first < 0 || second < 0) return;
        int c = Step(first, dirFromFirst);
        if (c >= 0 && Step(second, dirFromSecond) == c) Open(a, c, move, gx, gz, id);
    }

    void Open(int a, int b, float move, float gx, float gz, int id)
    {
        if (_closed[b] == id) return;
        float g = _g[a] + move + MathF.Abs(nodeY[b] - nodeY[a]);
        if (_stamp[b] == id && g >= _g[b]) return;
        _stamp[b] = id; _g[b] = g; _came[b] = a;
        Push(b, g + H(nodeX[b], nodeZ[b], gx, gz) * HeuristicWeight);
    }

    /// <summary>Greedy search (weighted heuristic): far fewer surfaces expanded; string pulling straightens the detours it costs.</summary>
    const float HeuristicWeight = 2f;

    /// <summary>Octile distance: the shortest 8-direction walk on the flat, never more than the real cost.</summary>
    static float H(float ax, float az, float bx, float bz)
    {
        float dx = MathF.Abs(ax - bx), dz = MathF.Abs(az - bz);
        return MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz);
    }

    void Push(int node, float f)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapF, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapF[p] <= f) break;
            _heapNode[i] = _heapNode[p]; _heapF[i] = _heapF[p]; i = p;
        }
        _heapNode[i] = node; _heapF[i] = f;
    }

    int Pop()
    {
        int top = _heapNode[0];
        int last = --_heapCount;
        if (last == 0) return top;
        int node = _heapNode[last]; float f = _heapF[last];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= last) break;
            int r = l + 1;
            int m = r < last && _heapF[r] < _heapF[l] ? r : l;
            if (_heapF[m] >= f) break;
            _heapNode[i] = _heapNode[m]; _heapF[i] = _heapF[m]; i = m;
        }
        _heapNode[i] = node; _heapF[i] = f;
        return top;
    }

    /// <summary>String pulling: from each corner, the farthest later surface still in straight sight.</summary>
    void Pull(int n, Vector3 startPos, Vector3 endPos, NavMeshPath path)
    {
        path.Add(startPos);
        if (n <= 1) { if (Vector3.DistanceSquared(startPos, endPos) > 1e-8f) path.Add(endPos); return; }
        int anchor = 0;
        var anchorPos = startPos;
        while (anchor < n - 1)
        {
            // forward scan, stopping at the first surface out of sight: linear in the path's length
            int far = anchor + 1;
            for (int k = anchor + 2; k < n; k++)
            {
                var kp = k == n - 1 ? endPos : NodePosition(_nodes[k]);
                if (!LineOfSight(_nodes[anchor], anchorPos, _nodes[k], kp)) break;
                far = k;
            }
            anchor = far;
            anchorPos = far == n - 1 ? endPos : NodePosition(_nodes[far]);
            path.Add(anchorPos);
        }
    }

    /// <summary>True when every leg of the path from <paramref name="from"/> on, starting at corner
    /// <paramref name="corner"/>, is still walkable.</summary>
    public bool PathStillClear(Vector3 from, NavMeshPath path, int corner)
    {
        if (!SampleStart(from, out int a, out var ap)) return false;
        for (int k = corner; k < path.count; k++)
        {
            var p = path.points[k];
            int b = NodeAt(p, settings.stepHeight + 0.05f);
            if (b < 0 && !Sample(p, cellSize * 1.5f, out b, out _)) return false;
            if (!LineOfSight(a, ap, b, p)) return false;
            a = b; ap = p;
        }
        return true;
    }

    /// <summary>The nearest boundary of the walkable area from <paramref name="p"/> (walls, drops, carved cells).</summary>
    public bool ClosestEdge(Vector3 p, out NavMeshHit hit)
    {
        hit = default;
        if (!Sample(p, 20f, out int start, out var sp)) return false;
        int id = ++_search;
        int qh = 0, qt = 0;
        _queue[qt++] = start; _stamp[start] = id;
        float best = float.PositiveInfinity;
        while (qh < qt)
        {
            int a = _queue[qh++];
            var ap = NodePosition(a);
            if (Vector2.Distance(new Vector2(ap.X, ap.Z), new Vector2(sp.X, sp.Z)) - cellSize > best) break;
            for (int dir = 0; dir < 4; dir++)
            {
                int b = Step(a, dir);
                if (b >= 0)
                {
                    if (_stamp[b] != id) { _stamp[b] = id; _queue[qt++] = b; }
                    continue;
                }
                var e = ap + new Vector3(DX[dir], 0, DZ[dir]) * (cellSize * 0.5f);
                float d = Vector3.Distance(sp, e);
                if (d < best)
                {
                    best = d;
                    hit = new NavMeshHit { position = e, normal = new Vector3(-DX[dir], 0, -DZ[dir]), distance = d, hit = true, mask = NavMesh.AllAreas };
                }
            }
        }
        return hit.hit;
    }

    // ---------------------------------------------------------------- carving

    /// <summary>Blocks the surfaces under the box grown by the agent's radius; the blocked surfaces go to
    /// <paramref name="into"/> so <see cref="Uncarve"/> can free exactly them.</summary>
    internal void Carve(Vector3 centre, Quaternion rot, Vector3 half, List<int> into)
    {
        var so = FromBox(centre, rot, half);
        float grow = settings.agentRadius;
        float ex = MathF.Abs(so.ax.X) * so.hx + MathF.Abs(so.az.X) * so.hz + grow;
        float ez = MathF.Abs(so.ax.Y) * so.hx + MathF.Abs(so.az.Y) * so.hz + grow;
        int i0 = Math.Max(0, (int)MathF.Floor((so.c.X - ex - originX) / cellSize)), i1 = Math.Min(width - 1, (int)MathF.Floor((so.c.X + ex - originX) / cellSize));
        int j0 = Math.Max(0, (int)MathF.Floor((so.c.Y - ez - originZ) / cellSize)), j1 = Math.Min(depth - 1, (int)MathF.Floor((so.c.Y + ez - originZ) / cellSize));
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                int c = j * width + i;
                var p = new Vector2(originX + (i + 0.5f) * cellSize, originZ + (j + 0.5f) * cellSize);
                if (!Overlaps(so, p, 0f, grow)) continue;
                for (int a = colStart[c]; a < colStart[c + 1]; a++)
                {
                    float y = nodeY[a];
                    if (so.yHi < y + 0.02f || so.yLo > y + settings.agentHeight) continue;
                    if (carve[a] < ushort.MaxValue) carve[a]++;
                    into.Add(a);
                }
            }
        version++;
    }

    internal void Uncarve(List<int> nodes)
    {
        foreach (var a in nodes) if (carve[a] > 0) carve[a]--;
        nodes.Clear();
        version++;
    }
}
