/*
 * Turns colliders into a walkable grid in three stages: footprints, surfaces per column, then
 * links and pruning. The public Build filters colliders with IsStaticBlocker and ToSolid; the
 * internal one rasterises the footprints into square cells, merges the solids stacked in each
 * column and keeps tops with enough headroom as nodes. Nodes are stored column by column, with
 * colStart giving each column's range. LinkAndErode must run last, on a fresh grid: it joins nodes
 * to neighbours within a step, drops those not reachable from ground, then drops those too near an
 * edge for the agent's radius.
 */
using System.Numerics;

namespace Engine;

public sealed partial class NavGrid
{
    /// <summary>A solid's footprint: a rectangle in XZ (centre, two unit axes, half sizes) between two heights.</summary>
    internal struct Solid
    {
        /// <summary>
        /// World XZ packed into Vector2, so the Y of these three holds world Z.
        /// </summary>
        public Vector2 c, ax, az;
        public float hx, hz, yLo, yHi;
        /// <summary>
        /// Comes from the "Ground" tag; nodes whose top belongs to such a solid seed the
        /// reachability flood in LinkAndErode.
        /// </summary>
        public bool ground;
    }

    /// <summary>True for colliders that stand still and block: enabled, solid, not part of a rigid body, and
    /// alone on their object with drawing only (a collider beside a behaviour is a moving part's or an
    /// interaction's volume: door handles, drawers, obstacles).</summary>
    public static bool IsStaticBlocker(Collider col)
    {
        if (col is CharacterController || !col.isActiveAndEnabled || col.isTrigger || col.attachedRigidbody != null) return false;
        foreach (var c in col.gameObject.Components)
        {
            if (c is Collider) continue;
            // A shape that is not static rules the collider out only when GetComponentInParent
            // finds an Animator, because animation could move it after the bake.
            if (c is Shape sh) { if (!sh.isStatic && col.gameObject.GetComponentInParent<Animator>() != null) return false; continue; }
            if (c is LightSource) continue;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Returns false, with s left at default, for collider types other than box, sphere and
    /// capsule; Build then leaves them out of the map.
    /// </summary>
    internal static bool ToSolid(Collider col, out Solid s)
    {
        s = default;
        var t = col.transform;
        var scale = Vector3.Abs(t.lossyScale);
        var rot = t.rotation;
        Vector3 half;
        switch (col)
        {
            case BoxCollider b: half = Vector3.Abs(b.size) * scale * 0.5f; break;
            // The largest axis scale sizes the sphere, and rotation is dropped because it cannot
            // change a sphere's extent.
            case SphereCollider sp: { float r = sp.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)); half = new Vector3(r); rot = Quaternion.Identity; break; }
            case CapsuleCollider cap:
            {
                int d = cap.direction;
                // The radius takes the larger scale of the two axes across the capsule. The
                // capsule becomes its enclosing box, so its rounded ends block as full corners.
                float sr = d == 0 ? MathF.Max(scale.Y, scale.Z) : d == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
                float r = cap.radius * sr;
                // Half the height, but never below the radius: a capsule shorter than its own
                // diameter is a sphere.
                float h = MathF.Max(cap.height * (d == 0 ? scale.X : d == 1 ? scale.Y : scale.Z) * 0.5f, r);
                half = d == 0 ? new Vector3(h, r, r) : d == 1 ? new Vector3(r, h, r) : new Vector3(r, r, h);
                break;
            }
            default: return false;
        }
        var centre = t.TransformPoint(col.center);
        s = FromBox(centre, rot, half);
        s.ground = col.gameObject.CompareTag("Ground");
        return true;
    }

    /// <summary>An oriented box as a footprint; boxes not standing upright use their bounding box.</summary>
    internal static Solid FromBox(Vector3 centre, Quaternion rot, Vector3 half)
    {
        var X = Vector3.Transform(Vector3.UnitX, rot);
        var Y = Vector3.Transform(Vector3.UnitY, rot);
        var Z = Vector3.Transform(Vector3.UnitZ, rot);
        var s = new Solid { c = new Vector2(centre.X, centre.Z) };
        float hy;
        // Finds which local axis points up or down, within about 2.5 degrees; that axis gives the
        // height and the other two the footprint. Half sizes (1, 2, 3) with local X upright give
        // hx 2, hz 3 and a half height of 1.
        if (MathF.Abs(Y.Y) > 0.999f) { s.ax = Flat(X); s.az = Flat(Z); s.hx = half.X; s.hz = half.Z; hy = half.Y; }
        else if (MathF.Abs(X.Y) > 0.999f) { s.ax = Flat(Y); s.az = Flat(Z); s.hx = half.Y; s.hz = half.Z; hy = half.X; }
        else if (MathF.Abs(Z.Y) > 0.999f) { s.ax = Flat(X); s.az = Flat(Y); s.hx = half.X; s.hz = half.Y; hy = half.Z; }
        else
        {
            var e = Vector3.Abs(X) * half.X + Vector3.Abs(Y) * half.Y + Vector3.Abs(Z) * half.Z;
            s.ax = Vector2.UnitX; s.az = Vector2.UnitY; s.hx = e.X; s.hz = e.Z; hy = e.Y;
        }
        s.yLo = centre.Y - hy;
        s.yHi = centre.Y + hy;
        return s;
    }

    /// <summary>
    /// Callers pass axes that lie almost level, so the flattened vector has a length near 1 and can
    /// be normalised; a vertical axis would give NaN.
    /// </summary>
    static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z));

    /// <summary>
    /// Half width of the turned rectangle along world X: a square of half size 1 turned 45 degrees
    /// gives 0.707 + 0.707 = 1.414.
    /// </summary>
    internal float ExtentX(in Solid s) => MathF.Abs(s.ax.X) * s.hx + MathF.Abs(s.az.X) * s.hz;
    internal float ExtentZ(in Solid s) => MathF.Abs(s.ax.Y) * s.hx + MathF.Abs(s.az.Y) * s.hz;

    /// <summary>Square cell (centre, half size) against the footprint grown by <paramref name="grow"/>.</summary>
    internal static bool Overlaps(in Solid s, Vector2 p, float h, float grow)
    {
        var d = p - s.c;
        float ex = MathF.Abs(s.ax.X) * s.hx + MathF.Abs(s.az.X) * s.hz;
        float ez = MathF.Abs(s.ax.Y) * s.hx + MathF.Abs(s.az.Y) * s.hz;
        // Separating-axis test. The world axes come first and reject most distant cells cheaply;
        // the footprint's own axes below catch cells that lie inside its bounding rectangle but
        // beyond a turned side. Touching counts as overlap.
        if (MathF.Abs(d.X) > h + ex + grow || MathF.Abs(d.Y) > h + ez + grow) return false;
        float ca = h * (MathF.Abs(s.ax.X) + MathF.Abs(s.ax.Y));
        float cb = h * (MathF.Abs(s.az.X) + MathF.Abs(s.az.Y));
        return MathF.Abs(Vector2.Dot(d, s.ax)) <= s.hx + ca + grow && MathF.Abs(Vector2.Dot(d, s.az)) <= s.hz + cb + grow;
    }

    /// <summary>Bakes the map from the colliders that pass <see cref="IsStaticBlocker"/>.</summary>
    public static NavGrid Build(IReadOnlyList<Collider> colliders, NavMeshBuildSettings s)
    {
        var solids = new List<Solid>(colliders.Count);
        foreach (var col in colliders)
            if (IsStaticBlocker(col) && ToSolid(col, out var so)) solids.Add(so);
        return Build(solids, s);
    }

    internal static NavGrid Build(List<Solid> solids, NavMeshBuildSettings s)
    {
        float cs = s.cellSize;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var so in solids)
        {
            float ex = MathF.Abs(so.ax.X) * so.hx + MathF.Abs(so.az.X) * so.hz;
            float ez = MathF.Abs(so.ax.Y) * so.hx + MathF.Abs(so.az.Y) * so.hz;
            minX = MathF.Min(minX, so.c.X - ex); maxX = MathF.Max(maxX, so.c.X + ex);
            minZ = MathF.Min(minZ, so.c.Y - ez); maxZ = MathF.Max(maxZ, so.c.Y + ez);
        }
        // With no solids the bounds are one cell, which gives a valid 3 by 3 grid without nodes
        // instead of sizes computed from float.MaxValue.
        if (solids.Count == 0) { minX = minZ = 0; maxX = maxZ = cs; }
        // Snaps the origin to a multiple of the cell size and adds a border cell. With cells of
        // 0.5 and solids from 0.2 to 2.2, ox is -0.5 and w is 7, covering -0.5 to 3.0.
        float ox = MathF.Floor(minX / cs) * cs - cs, oz = MathF.Floor(minZ / cs) * cs - cs;
        int w = (int)MathF.Ceiling((maxX - ox) / cs) + 1, d = (int)MathF.Ceiling((maxZ - oz) / cs) + 1;
        int cols = w * d;

        // 1. spans of solid per column, as linked lists
        var head = new int[cols];
        // -1 ends a list. lo, hi, gnd and next share one index per span, so they must grow
        // together.
        Array.Fill(head, -1);
        var lo = new List<float>(cols * 4); var hi = new List<float>(cols * 4);
        var next = new List<int>(cols * 4); var gnd = new List<bool>(cols * 4);
        // Slightly under half a cell, because Overlaps accepts touching: a solid ending exactly on
        // a cell border must not fill the cell beyond it.
        float hc = cs * 0.5f - 1e-4f;
        foreach (var so in solids)
        {
            float ex = MathF.Abs(so.ax.X) * so.hx + MathF.Abs(so.az.X) * so.hz;
            float ez = MathF.Abs(so.ax.Y) * so.hx + MathF.Abs(so.az.Y) * so.hz;
            int i0 = Math.Max(0, (int)MathF.Floor((so.c.X - ex - ox) / cs)), i1 = Math.Min(w - 1, (int)MathF.Floor((so.c.X + ex - ox) / cs));
            int j0 = Math.Max(0, (int)MathF.Floor((so.c.Y - ez - oz) / cs)), j1 = Math.Min(d - 1, (int)MathF.Floor((so.c.Y + ez - oz) / cs));
            for (int j = j0; j <= j1; j++)
                for (int i = i0; i <= i1; i++)
                {
                    var p = new Vector2(ox + (i + 0.5f) * cs, oz + (j + 0.5f) * cs);
                    if (!Overlaps(so, p, hc, 0f)) continue;
                    int c = j * w + i;
                    lo.Add(so.yLo); hi.Add(so.yHi); gnd.Add(so.ground); next.Add(head[c]);
                    head[c] = lo.Count - 1;
                }
        }

        // 2. walkable surfaces: tops with the agent's height free above them (touching solids merge)
        var colStart = new int[cols + 1];
        var ys = new List<float>(cols * 2);
        var groundNode = new List<bool>(cols * 2);
        var buf = new List<(float lo, float hi, bool g)>(16);
        const float mergeGap = 0.05f;
        for (int c = 0; c < cols; c++)
        {
            // Set before the empty-column skip, so a column without solids gets an empty range
            // rather than a wrong one.
            colStart[c] = ys.Count;
            buf.Clear();
            for (int k = head[c]; k >= 0; k = next[k]) buf.Add((lo[k], hi[k], gnd[k]));
            if (buf.Count == 0) continue;
            buf.Sort(static (a, b) => a.lo.CompareTo(b.lo));
            float cl = buf[0].lo, ch = buf[0].hi; bool cg = buf[0].g;
            // Runs one step past the last span to close the final merged block. Sorting by lower
            // height lets a single pass merge, and leaves the tops in a column in ascending order.
            for (int k = 1; k <= buf.Count; k++)
            {
                if (k < buf.Count && buf[k].lo <= ch + mergeGap)
                {
                    // The ground flag follows whichever solid forms the top, so a rug-like solid
                    // lying on a ground floor replaces the floor's flag.
                    if (buf[k].hi > ch) { ch = buf[k].hi; cg = buf[k].g; }
                    continue;
                }
                float above = k < buf.Count ? buf[k].lo : float.PositiveInfinity;
                // With an agent height of 2, a floor at 0 under a table spanning 0.7 to 0.75 gives
                // no node, while the open table top does.
                if (above - ch >= s.agentHeight) { ys.Add(ch); groundNode.Add(cg); }
                if (k < buf.Count) { cl = buf[k].lo; ch = buf[k].hi; cg = buf[k].g; }
            }
        }
        colStart[cols] = ys.Count;
        var grid = new NavGrid(s, ox, oz, w, d, colStart, ys.ToArray());
        grid.LinkAndErode(groundNode);
        return grid;
    }

    /// <summary>
    /// groundNode is indexed like nodeY. The flood only sets alive flags, so it relies on them
    /// starting out false.
    /// </summary>
    void LinkAndErode(List<bool> groundNode)
    {
        int n = nodeY.Length;
        float step = settings.stepHeight;
        for (int a = 0; a < n; a++)
        {
            int c = nodeCol[a], i = c % width, j = c / width;
            for (int dir = 0; dir < 4; dir++)
            {
                int best = -1;
                int ni = i + DX[dir], nj = j + DZ[dir];
                // The unsigned casts turn negative indices into huge values, so one comparison
                // covers both borders.
                if ((uint)ni < (uint)width && (uint)nj < (uint)depth)
                {
                    int nc = nj * width + ni;
                    float bd = step;
                    for (int b = colStart[nc]; b < colStart[nc + 1]; b++)
                    {
                        float dy = MathF.Abs(nodeY[b] - nodeY[a]);
                        // Picks the surface nearest in height within stepHeight; on a tie the
                        // later, higher one wins. Each side chooses for itself, so a link need not
                        // have a matching link back.
                        if (dy <= bd) { bd = dy; best = b; }
                    }
                }
                links[a * 4 + dir] = best;
            }
        }

        // keep what can be walked to from the floors (tagged "Ground"); table tops and roofs drop out
        bool anyGround = false;
        int qh = 0, qt = 0;
        for (int a = 0; a < n; a++) if (groundNode[a]) { anyGround = true; alive[a] = true; _queue[qt++] = a; }
        // Without any ground node there is nowhere to flood from, so every surface is kept.
        if (!anyGround) Array.Fill(alive, true);
        else
            while (qh < qt)
            {
                int a = _queue[qh++];
                for (int dir = 0; dir < 4; dir++)
                {
                    int b = links[a * 4 + dir];
                    // Marked when queued, not when taken out, so a node enters the queue at most
                    // once.
                    if (b >= 0 && !alive[b]) { alive[b] = true; _queue[qt++] = b; }
                }
            }

        // erode by the agent's radius: distance (in cells) from each surface to the nearest missing neighbour
        float need = settings.agentRadius / cellSize + 0.5f - 0.01f;
        // Borrows the grid's _g array, overwriting its contents and leaving the distances in it.
        var dist = _g;
        Array.Fill(dist, float.PositiveInfinity);
        var pq = new PriorityQueue<int, float>();
        for (int a = 0; a < n; a++)
        {
            if (!alive[a]) continue;
            for (int dir = 0; dir < 4; dir++)
            {
                int b = links[a * 4 + dir];
                if (b < 0 || !alive[b]) { dist[a] = 1f; pq.Enqueue(a, 1f); break; }
            }
        }
        while (pq.TryDequeue(out int a, out float da))
        {
            // Skips entries outdated by a shorter distance, and stops spreading at need, since
            // larger distances cannot remove a node.
            if (da > dist[a] || da >= need) continue;
            for (int dir = 0; dir < 4; dir++)
            {
                int b = links[a * 4 + dir];
                if (b < 0 || !alive[b]) continue;
                Relax(b, da + 1f, dist, pq);
                // A step in dir and then in the following direction, 3 wrapping to 0, counts as a
                // diagonal at 1.4142. It is reached through b, so b must be alive too.
                int diag = links[b * 4 + ((dir + 1) & 3)];
                if (diag >= 0 && alive[diag]) Relax(diag, da + 1.4142f, dist, pq);
            }
        }
        // Removal waits until all distances are final. Links still point at removed nodes, so code
        // following a link must check alive.
        for (int a = 0; a < n; a++) if (alive[a] && dist[a] < need) alive[a] = false;
    }

    /// <summary>
    /// The queue cannot lower a priority in place, so a shorter distance is queued again and the
    /// older entry is discarded when dequeued.
    /// </summary>
    static void Relax(int b, float d, float[] dist, PriorityQueue<int, float> pq)
    {
        if (d < dist[b]) { dist[b] = d; pq.Enqueue(b, d); }
    }
}
