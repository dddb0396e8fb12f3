#!/usr/bin/env python3
"""Small helpers that build meshes for content/meshes/<name>.json, in game space (Y up, +Z forward; the object's
scale still applies to them): lathe around Y, extrude a 2D outline, a rounded or bevelled box, a tube along a path,
merge parts with transforms, smooth normals, write the file the same way every time.

A Mesh is plain lists: positions [(x, y, z)], normals [(x, y, z)], uvs [(u, v)], tris [(a, b, c)]. Triangles are
wound so that cross(b - a, c - a) points outward; the game also turns each one to face its vertex normals.
    m = meshkit.lathe([(0.0, 0.0), (0.3, 0.1), (0.25, 1.0), (0.0, 1.05)], segments=20)
    meshkit.write(meshkit.merge((m, dict(pos=(0, 1, 0))), meshkit.rounded_box((1, 0.2, 1), 0.05)), "content/meshes/Vase.json")
"""
import json, math, os

# A mesh the game reads stays under this many vertices (its 16-bit index buffers, with room to spare).
MAX_VERTICES = 65000


class Mesh:
    def __init__(self):
        self.positions, self.normals, self.uvs, self.tris = [], [], [], []

    def vertex(self, p, n=(0.0, 1.0, 0.0), uv=(0.0, 0.0)):
        self.positions.append(tuple(float(x) for x in p))
        self.normals.append(tuple(float(x) for x in n))
        self.uvs.append((float(uv[0]), float(uv[1])))
        return len(self.positions) - 1

    def tri(self, a, b, c):
        self.tris.append((a, b, c))

    def quad(self, a, b, c, d):
        """a b along the first direction, a c along the second; wound so cross(b - a, c - a) faces out."""
        self.tris.append((a, b, c))
        self.tris.append((b, d, c))

    def count(self):
        return len(self.positions)


# ---------------------------------------------------------------- vector bits

def _sub(a, b): return (a[0] - b[0], a[1] - b[1], a[2] - b[2])
def _add(a, b): return (a[0] + b[0], a[1] + b[1], a[2] + b[2])
def _mul(a, s): return (a[0] * s, a[1] * s, a[2] * s)
def _dot(a, b): return a[0] * b[0] + a[1] * b[1] + a[2] * b[2]
def _cross(a, b): return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])
def _len(a): return math.sqrt(_dot(a, a))


def _norm(a, fallback=(0.0, 1.0, 0.0)):
    n = _len(a)
    return fallback if n < 1e-9 else (a[0] / n, a[1] / n, a[2] / n)


def _rotate(v, rot):
    """Euler degrees as the game turns objects: z first, then x, then y."""
    x, y, z = v
    if rot[2]:
        a = math.radians(rot[2]); c, s = math.cos(a), math.sin(a)
        x, y = x * c - y * s, x * s + y * c
    if rot[0]:
        a = math.radians(rot[0]); c, s = math.cos(a), math.sin(a)
        y, z = y * c - z * s, y * s + z * c
    if rot[1]:
        a = math.radians(rot[1]); c, s = math.cos(a), math.sin(a)
        x, z = x * c + z * s, -x * s + z * c
    return (x, y, z)


# ---------------------------------------------------------------- builders

def lathe(profile, segments=24, ripple=None, cap_bottom=False, cap_top=False, arc=360.0, start=0.0):
    """Turns a profile [(radius, y), ...] (bottom to top) around the Y axis. ripple(angle_radians, t) -> factor on
    the radius (t 0..1 up the profile) makes folds and ridges; normals come out smooth (seams included)."""
    m = Mesh()
    rows = len(profile)
    full = abs(arc - 360.0) < 1e-6
    cols = segments + 1
    lengths = [0.0]
    for i in range(1, rows):
        lengths.append(lengths[-1] + math.hypot(profile[i][0] - profile[i - 1][0], profile[i][1] - profile[i - 1][1]))
    total = lengths[-1] or 1.0
    for i, (r, y) in enumerate(profile):
        t = i / (rows - 1) if rows > 1 else 0.0
        for j in range(cols):
            a = math.radians(start + arc * j / segments)
            rr = r * (ripple(a, t) if ripple else 1.0)
            m.vertex((rr * math.cos(a), y, rr * math.sin(a)), (math.cos(a), 0.0, math.sin(a)), (j / segments, 1.0 - lengths[i] / total))
    for i in range(rows - 1):
        for j in range(segments):
            a = i * cols + j
            m.quad(a, a + cols, a + 1, a + cols + 1)
    smooth_normals(m)
    if full:
        # the seam column repeats the first: give both the same normal so no crease shows
        for i in range(rows):
            a, b = i * cols, i * cols + segments
            n = _norm(_add(m.normals[a], m.normals[b]))
            m.normals[a] = m.normals[b] = n
    if cap_bottom and profile[0][0] > 1e-6:
        _cap(m, profile[0], segments, arc, start, -1.0, ripple, 0.0)
    if cap_top and profile[-1][0] > 1e-6:
        _cap(m, profile[-1], segments, arc, start, 1.0, ripple, 1.0)
    return m


def _cap(m, ring, segments, arc, start, up, ripple, t):
    r, y = ring
    centre = m.vertex((0.0, y, 0.0), (0.0, up, 0.0), (0.5, 0.5))
    first = m.count()
    for j in range(segments + 1):
        a = math.radians(start + arc * j / segments)
        rr = r * (ripple(a, t) if ripple else 1.0)
        m.vertex((rr * math.cos(a), y, rr * math.sin(a)), (0.0, up, 0.0), (0.5 + 0.5 * math.cos(a), 0.5 + 0.5 * math.sin(a)))
    for j in range(segments):
        if up > 0: m.tri(centre, first + j + 1, first + j)
        else: m.tri(centre, first + j, first + j + 1)


def ellipsoid(rx, ry, rz, segments=20, rings=12):
    """An egg or ball: radii along X, Y, Z, centred on the origin."""
    prof = [(math.sin(math.pi * k / rings), -math.cos(math.pi * k / rings)) for k in range(rings + 1)]
    m = lathe([(r, y) for r, y in prof], segments)
    return transform(m, scale=(rx, ry, rz))


def extrude(outline, depth, bevel=0.0):
    """A flat outline [(x, y), ...] (counter-clockwise seen from -Z, the viewer's usual side) made solid along Z,
    from -depth/2 to depth/2. bevel pulls the faces' rims in by that much, for a softer edge."""
    pts = list(outline)
    if _area(pts) < 0: pts.reverse()
    m = Mesh()
    h = depth * 0.5
    n = len(pts)
    inset = _inset(pts, bevel) if bevel > 0 else pts
    perimeter = sum(math.dist(pts[i], pts[(i + 1) % n]) for i in range(n)) or 1.0
    # sides: one quad per edge, hard normals; with a bevel, a slanted band from each side to each face
    walked = 0.0
    zb, zf = -h + bevel, h - bevel
    for i in range(n):
        p, q = pts[i], pts[(i + 1) % n]
        side = _norm((q[1] - p[1], -(q[0] - p[0]), 0.0))
        u0, u1 = walked / perimeter, (walked + math.dist(p, q)) / perimeter
        walked += math.dist(p, q)
        a = m.vertex((p[0], p[1], zb), side, (u0, 0)); b = m.vertex((q[0], q[1], zb), side, (u1, 0))
        c = m.vertex((p[0], p[1], zf), side, (u0, 1)); d = m.vertex((q[0], q[1], zf), side, (u1, 1))
        m.quad(a, b, c, d)
        if bevel > 0:
            pi, qi = inset[i], inset[(i + 1) % n]
            for z0, z1, face in ((zf, h, 1.0), (zb, -h, -1.0)):
                slope = _norm(_add(side, (0.0, 0.0, face)))
                a = m.vertex((p[0], p[1], z0), slope, (u0, 0)); b = m.vertex((q[0], q[1], z0), slope, (u1, 0))
                c = m.vertex((pi[0], pi[1], z1), slope, (u0, 1)); d = m.vertex((qi[0], qi[1], z1), slope, (u1, 1))
                m.quad(a, b, c, d)
    tris = _triangulate(inset)
    minx = min(p[0] for p in pts); maxx = max(p[0] for p in pts)
    miny = min(p[1] for p in pts); maxy = max(p[1] for p in pts)
    for z, face in ((-h, -1.0), (h, 1.0)):
        base = m.count()
        for p in inset:
            m.vertex((p[0], p[1], z), (0.0, 0.0, face), ((p[0] - minx) / ((maxx - minx) or 1), (p[1] - miny) / ((maxy - miny) or 1)))
        for a, b, c in tris:
            m.tri(base + a, base + b, base + c)
    _orient_outward(m, 0, len(m.tris))
    return m


def _area(pts):
    return 0.5 * sum(pts[i][0] * pts[(i + 1) % len(pts)][1] - pts[(i + 1) % len(pts)][0] * pts[i][1] for i in range(len(pts)))


def _inset(pts, d):
    n = len(pts)
    out = []
    for i in range(n):
        p0, p1, p2 = pts[i - 1], pts[i], pts[(i + 1) % n]
        n0 = _norm((p1[1] - p0[1], -(p1[0] - p0[0]), 0.0))
        n1 = _norm((p2[1] - p1[1], -(p2[0] - p1[0]), 0.0))
        k = _norm(_add(n0, n1))
        cos = max(0.3, _dot(k, n0))
        out.append((p1[0] - k[0] * d / cos, p1[1] - k[1] * d / cos))
    return out


def _triangulate(pts):
    """Ear clipping of a simple counter-clockwise polygon."""
    idx = list(range(len(pts)))
    tris = []
    def inside(p, a, b, c):
        def s(u, v, w): return (v[0] - u[0]) * (w[1] - u[1]) - (v[1] - u[1]) * (w[0] - u[0])
        return s(a, b, p) >= 0 and s(b, c, p) >= 0 and s(c, a, p) >= 0
    guard = 0
    while len(idx) > 3 and guard < 10000:
        guard += 1
        for k in range(len(idx)):
            i0, i1, i2 = idx[k - 1], idx[k], idx[(k + 1) % len(idx)]
            a, b, c = pts[i0], pts[i1], pts[i2]
            if (b[0] - a[0]) * (c[1] - a[1]) - (b[1] - a[1]) * (c[0] - a[0]) <= 1e-12: continue
            if any(inside(pts[j], a, b, c) for j in idx if j not in (i0, i1, i2)): continue
            tris.append((i0, i1, i2))
            idx.pop(k)
            break
        else:
            raise ValueError("outline is not a simple polygon")
    tris.append(tuple(idx))
    return tris


def rounded_box(size, radius, segments=3):
    """A box of that size centred on the origin with its edges rounded by radius (segments per quarter
    round; 1 gives a bevel)."""
    hx, hy, hz = size[0] * 0.5, size[1] * 0.5, size[2] * 0.5
    r = max(0.0, min(radius, hx, hy, hz))
    half = max(1, segments)

    def samples(h):
        # flat middle, then the rounded rim at even angles up to 45 degrees (where the next face takes over)
        inner = h - r
        rim = [inner + r * math.tan(math.radians(45.0 * k / half)) for k in range(1, half + 1)] if r > 0 else []
        pos = [inner] + rim
        return [-p for p in reversed(pos)] + (pos if inner > 1e-9 else pos[1:])

    m = Mesh()
    H = (hx, hy, hz)
    faces = [((1, 0, 0), (0, 0, 1), (0, 1, 0)), ((-1, 0, 0), (0, 1, 0), (0, 0, 1)),
             ((0, 1, 0), (1, 0, 0), (0, 0, 1)), ((0, -1, 0), (0, 0, 1), (1, 0, 0)),
             ((0, 0, 1), (0, 1, 0), (1, 0, 0)), ((0, 0, -1), (1, 0, 0), (0, 1, 0))]
    for n, u, v in faces:
        # cross(v, u) = n, so the grid below winds outward
        ua = u.index(1); va = v.index(1); na = [abs(c) for c in n].index(1)
        us, vs = samples(H[ua]), samples(H[va])
        base = m.count()
        for j, tv in enumerate(vs):
            for i, tu in enumerate(us):
                p = [0.0, 0.0, 0.0]
                p[na] = H[na] * n[na]; p[ua] = tu; p[va] = tv
                inner = [max(-H[k] + r, min(H[k] - r, p[k])) for k in range(3)]
                d = _norm(_sub(p, inner), n)
                q = _add(inner, _mul(d, r)) if r > 0 else tuple(p)
                m.vertex(q, d, ((tu + H[ua]) / (2 * H[ua]), (tv + H[va]) / (2 * H[va])))
        w = len(us)
        for j in range(len(vs) - 1):
            for i in range(w - 1):
                a = base + j * w + i
                m.quad(a, a + w, a + 1, a + w + 1)
    return m


def tube(path, radius, segments=12, cap_start=True, cap_end=True):
    """A round tube along a path of points; radius is one number or one per point. Frames are carried along
    the path so the tube does not twist."""
    n = len(path)
    radii = radius if isinstance(radius, (list, tuple)) else [radius] * n
    m = Mesh()
    tangents = [_norm(_sub(path[min(i + 1, n - 1)], path[max(i - 1, 0)])) for i in range(n)]
    t0 = tangents[0]
    ref = (0.0, 0.0, 1.0) if abs(t0[1]) > 0.9 else (0.0, 1.0, 0.0)
    side = _norm(_cross(ref, t0))
    along = 0.0
    for i in range(n):
        t = tangents[i]
        side = _norm(_sub(side, _mul(t, _dot(side, t))), side)
        up = _cross(t, side)
        if i: along += _len(_sub(path[i], path[i - 1]))
        for j in range(segments + 1):
            a = 2 * math.pi * j / segments
            d = _add(_mul(side, math.cos(a)), _mul(up, math.sin(a)))
            m.vertex(_add(path[i], _mul(d, radii[i])), d, (j / segments, along))
    cols = segments + 1
    for i in range(n - 1):
        for j in range(segments):
            a = i * cols + j
            m.quad(a, a + 1, a + cols, a + cols + 1)
    for end, keep in ((0, cap_start), (n - 1, cap_end)):
        if not keep or radii[end] <= 0: continue
        t = tangents[end] if end else _mul(tangents[0], -1.0)
        centre = m.vertex(path[end], t, (0.5, 0.5))
        first = end * cols
        for j in range(segments):
            a, b = first + j, first + j + 1
            pa, pb = m.vertex(m.positions[a], t), m.vertex(m.positions[b], t)
            m.tri(centre, pa, pb)
    _orient_outward(m, 0, len(m.tris))
    return m


def _orient_outward(m, start, end):
    """Flips any triangle whose winding disagrees with its vertex normals."""
    for k in range(start, end):
        a, b, c = m.tris[k]
        f = _cross(_sub(m.positions[b], m.positions[a]), _sub(m.positions[c], m.positions[a]))
        nsum = _add(_add(m.normals[a], m.normals[b]), m.normals[c])
        if _dot(f, nsum) < 0: m.tris[k] = (a, c, b)


# ---------------------------------------------------------------- editing

def transform(mesh, pos=(0.0, 0.0, 0.0), rot=(0.0, 0.0, 0.0), scale=(1.0, 1.0, 1.0)):
    """A copy scaled, then turned (Euler degrees as objects are), then moved; normals follow (inverse-transpose)."""
    if isinstance(scale, (int, float)): scale = (scale, scale, scale)
    out = Mesh()
    flip = scale[0] * scale[1] * scale[2] < 0
    for p, n, uv in zip(mesh.positions, mesh.normals, mesh.uvs):
        q = _add(_rotate((p[0] * scale[0], p[1] * scale[1], p[2] * scale[2]), rot), pos)
        nn = _norm(_rotate((n[0] / scale[0], n[1] / scale[1], n[2] / scale[2]), rot), n)
        out.vertex(q, nn, uv)
    out.tris = [(a, c, b) if flip else (a, b, c) for a, b, c in mesh.tris]
    return out


def merge(*parts):
    """One mesh from several: each part a Mesh, or (Mesh, dict(pos=, rot=, scale=)) to place it first."""
    out = Mesh()
    for part in parts:
        if isinstance(part, tuple):
            part = transform(part[0], **part[1])
        base = out.count()
        out.positions += part.positions
        out.normals += part.normals
        out.uvs += part.uvs
        out.tris += [(a + base, b + base, c + base) for a, b, c in part.tris]
    return out


def deform(mesh, fn):
    """Moves every vertex by fn((x, y, z)) -> (x, y, z), then smooths the normals again."""
    mesh.positions = [tuple(fn(p)) for p in mesh.positions]
    smooth_normals(mesh)
    return mesh


def smooth_normals(mesh, crease=None):
    """Vertex normals from the triangles around each point (vertices at the same spot share them, so seams do not
    show). With crease (degrees), a face bent further than that from a vertex's own faces keeps its edge hard."""
    face = []
    own = [(0.0, 0.0, 0.0)] * mesh.count()
    for a, b, c in mesh.tris:
        f = _cross(_sub(mesh.positions[b], mesh.positions[a]), _sub(mesh.positions[c], mesh.positions[a]))
        face.append(f)
        for v in (a, b, c): own[v] = _add(own[v], f)
    key = lambda p: (round(p[0], 5), round(p[1], 5), round(p[2], 5))
    spots = {}
    for k, (a, b, c) in enumerate(mesh.tris):
        for v in (a, b, c): spots.setdefault(key(mesh.positions[v]), []).append(k)
    limit = math.cos(math.radians(crease)) if crease is not None else -2.0
    for v in range(mesh.count()):
        home = _norm(own[v], mesh.normals[v])
        total = (0.0, 0.0, 0.0)
        for k in spots.get(key(mesh.positions[v]), []):
            f = face[k]
            if crease is None or _dot(_norm(f), home) >= limit: total = _add(total, f)
        mesh.normals[v] = _norm(total, home)
    return mesh


# ---------------------------------------------------------------- writing

def _num(x, digits):
    s = f"{x:.{digits}f}".rstrip("0").rstrip(".")
    return "0" if s in ("-0", "", "-") else s


def to_json(mesh):
    """The file's text: fixed rounding and layout, so the same mesh always writes the same bytes."""
    if mesh.count() == 0 or not mesh.tris: raise ValueError("empty mesh")
    if mesh.count() > MAX_VERTICES: raise ValueError(f"{mesh.count()} vertices, over {MAX_VERTICES}")
    pos = ",".join(_num(c, 4) for p in mesh.positions for c in p)
    nrm = ",".join(_num(c, 4) for n in mesh.normals for c in _norm(n))
    uvs = ",".join(_num(c, 4) for uv in mesh.uvs for c in uv)
    idx = ",".join(str(i) for t in mesh.tris for i in t)
    return f'{{"positions":[{pos}],\n"normals":[{nrm}],\n"uvs":[{uvs}],\n"indices":[{idx}]}}\n'


def write(mesh, path):
    os.makedirs(os.path.dirname(os.path.abspath(path)), exist_ok=True)
    text = to_json(mesh)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)
    return path


def bounds(mesh):
    xs = [p[0] for p in mesh.positions]; ys = [p[1] for p in mesh.positions]; zs = [p[2] for p in mesh.positions]
    return (min(xs), min(ys), min(zs)), (max(xs), max(ys), max(zs))


if __name__ == "__main__":
    # a look at each builder: python3 tools/meshkit.py OUT_FOLDER writes one sample of each
    import sys
    out = sys.argv[1] if len(sys.argv) > 1 else "."
    write(lathe([(0.0, 0.0), (0.3, 0.05), (0.35, 0.5), (0.2, 0.9), (0.0, 1.0)], 20), os.path.join(out, "SampleLathe.json"))
    write(extrude([(0, 0), (1, 0), (1, 1), (0.5, 1.5), (0, 1)], 0.2, bevel=0.02), os.path.join(out, "SampleExtrude.json"))
    write(rounded_box((1, 0.5, 0.8), 0.08, 3), os.path.join(out, "SampleBox.json"))
    write(tube([(0, 0, 0), (0, 0.5, 0.2), (0.3, 1, 0.4)], [0.1, 0.08, 0.05], 12), os.path.join(out, "SampleTube.json"))
    print("samples written to", out)
