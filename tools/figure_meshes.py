#!/usr/bin/env python3
"""The enemy figures' meshes (content/meshes/Fig*.json), written by tools/enemies.py. Each is built at the size of
the default 1.8 m figure, with its pivot on the joint it hangs from, so a skin only scales it a little (width,
arm length). Limbs end in domes that sink into the joint spheres, so a bent elbow or knee shows no gap; clothes
carry their folds as ridges."""
import math, os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import meshkit as mk


def dome_profile(length, r_top, r_bot, rows=10, cap=6, bulge=0.0):
    """A limb hanging from its joint: from a dome at -length up a taper to a dome at 0 (bottom to top)."""
    pts = []
    for k in range(cap + 1):                      # bottom dome
        a = math.pi / 2 * k / cap
        pts.append((r_bot * math.sin(a), -length + r_bot * (1 - math.cos(a))))
    y0, y1 = -length + r_bot, -r_top
    for k in range(1, rows):
        t = k / rows
        r = r_bot + (r_top - r_bot) * t
        r *= 1 + bulge * math.sin(math.pi * t)     # a muscle's swell
        pts.append((r, y0 + (y1 - y0) * t))
    for k in range(cap + 1):                      # top dome
        a = math.pi / 2 * k / cap
        pts.append((r_top * math.cos(a), -r_top + r_top * math.sin(a)))
    return pts


def folds(count, depth, rings=0, ring_depth=0.0, where=(0.0, 1.0), phase=0.0):
    """Ridges down the cloth (count around) and creases across it (rings along the part between where[0..1])."""
    lo, hi = where
    def ripple(a, t):
        f = 1 + depth * (0.6 * math.sin(count * a + phase) + 0.4 * math.sin((count * 2 + 1) * a + 1.3 + phase))
        if rings and lo <= t <= hi:
            u = (t - lo) / (hi - lo)
            f += ring_depth * math.sin(math.pi * u) * math.sin(rings * math.pi * u) ** 2
        return f
    return ripple


def wall(outer, thickness):
    """A cloth's outline (bottom to top) made a thin closed wall: up the outside, down the inside, shut at the hem."""
    inner = [(max(0.0, r - thickness), y) for r, y in reversed(outer)]
    return outer + inner + [outer[0]]


def sleeve(length, r_top, r_bot, seed):
    return mk.lathe(dome_profile(length, r_top, r_bot, rows=14), 22,
                    ripple=folds(3, 0.05, rings=3, ring_depth=0.1, where=(0.12, 0.45), phase=seed))


def trouser(length, r_top, r_bot, seed, hem=0.0):
    prof = dome_profile(length, r_top, r_bot, rows=16)
    if hem:
        # the hem stands off the ankle a little
        prof = [(r * (1 + hem * max(0.0, 1 - (y + length) / (0.12 * length))), y) for r, y in prof]
    return mk.lathe(prof, 22, ripple=folds(2, 0.05, rings=2, ring_depth=0.09, where=(0.05, 0.35), phase=seed))


def torso_profile():
    # half-width at each height of the chest bone's space (y up), closed at the neck
    return [(0.0, -0.03), (0.12, -0.025), (0.165, 0.0), (0.172, 0.1), (0.19, 0.2), (0.19, 0.255), (0.165, 0.3),
            (0.12, 0.325), (0.07, 0.34), (0.0, 0.345)]


def chest():
    # folds fade out toward the waist, where the chest sinks into the abdomen
    f = folds(5, 0.012)
    m = mk.lathe(torso_profile(), 28, ripple=lambda a, t: 1 + (f(a, t) - 1) * min(1.0, max(0.0, (t - 0.2) * 3)))
    return mk.transform(m, scale=(1, 1, 0.6))


def band(y0, y1, grow=1.03):
    """A strip of the chest between two heights (a suit's stripe), a hair proud of it."""
    prof = []
    tp = torso_profile()
    def r_at(y):
        for (ra, ya), (rb, yb) in zip(tp, tp[1:]):
            if ya <= y <= yb: return ra + (rb - ra) * (y - ya) / ((yb - ya) or 1)
        return tp[-1][0]
    for k in range(5):
        y = y0 + (y1 - y0) * k / 4
        prof.append((r_at(y) * grow, y))
    m = mk.lathe(prof, 28, ripple=folds(5, 0.012), cap_bottom=False, cap_top=False)
    return mk.transform(m, scale=(1, 1, 0.6))


def abdomen():
    # the top swells to the chest's rim and sinks under it, so a bent back shows no ledge at the waist
    prof = [(0.0, -0.02), (0.13, -0.015), (0.155, 0.03), (0.15, 0.1), (0.16, 0.17), (0.164, 0.2), (0.15, 0.235), (0.0, 0.24)]
    return mk.transform(mk.lathe(prof, 26), scale=(1, 1, 0.62))


def pelvis():
    prof = [(0.0, -0.1), (0.09, -0.095), (0.15, -0.06), (0.17, 0.0), (0.165, 0.06), (0.14, 0.095), (0.0, 0.1)]
    return mk.transform(mk.lathe(prof, 26), scale=(1, 1, 0.62))


def coat_skirt():
    # the top tucks under the waist so no lip shows between them
    outer = [(0.235, -0.3), (0.225, -0.26), (0.2, -0.12), (0.172, 0.0), (0.15, 0.08), (0.13, 0.14)]
    return mk.transform(mk.lathe(wall(outer, 0.012), 30, ripple=folds(7, 0.045)), scale=(1, 1, 0.66))


def coat_tail(seed):
    """The coat's skirt over one thigh, swinging with it: a flared wall with deep folds toward the hem."""
    outer = [(0.13, -0.56), (0.12, -0.4), (0.11, -0.2), (0.1, -0.05), (0.085, 0.02)]
    deep = folds(4, 0.07, phase=seed)
    return mk.lathe(wall(outer, 0.01), 26, ripple=lambda a, t: 1 + (deep(a, t) - 1) * (0.4 + 0.6 * abs(1 - 2 * t)))


def neck():
    prof = [(0.062, -0.005), (0.05, 0.02), (0.043, 0.05), (0.042, 0.08), (0.045, 0.105)]
    return mk.lathe(prof, 20)


def _gauss(p, c, s):
    d2 = sum(((p[i] - c[i]) / s[i]) ** 2 for i in range(3))
    return math.exp(-d2)


def head(face=True):
    """An egg of a head, centred on the origin (radii 0.105 / 0.13 / 0.115); with a face: a heavy brow over deep
    sockets where the glowing eyes sit, a long nose, cheekbones, a hollow mouth line and a narrow jaw."""
    m = mk.ellipsoid(0.105, 0.13, 0.115, segments=32, rings=22)
    if not face:
        return mk.deform(m, lambda p: (p[0] * (1 - 0.1 * max(0.0, -p[1] / 0.13)), p[1], p[2] * (1 + 0.05 * max(0.0, p[2] / 0.115))))

    def shape(p):
        x, y, z = p
        # the jaw narrows and the back of the skull swells
        if y < 0: x *= 1 - 0.2 * min(1.0, -y / 0.13) ** 1.5
        if z < 0: z *= 1.04
        n = mk._norm(p)
        front = max(0.0, n[2])
        push = 0.0
        for sx in (-1, 1):
            push -= 0.016 * _gauss(p, (sx * 0.043, 0.03, 0.1), (0.022, 0.017, 0.03))       # sockets
            push += 0.007 * _gauss(p, (sx * 0.062, -0.01, 0.08), (0.02, 0.016, 0.03))      # cheekbones
            push -= 0.008 * _gauss(p, (sx * 0.07, -0.045, 0.07), (0.02, 0.025, 0.03))      # hollow cheeks
        push += 0.009 * _gauss(p, (0, 0.058, 0.1), (0.065, 0.011, 0.03))                   # brow ridge
        push += 0.022 * _gauss(p, (0, -0.005, 0.11), (0.011, 0.028, 0.03))                  # nose
        push += 0.01 * _gauss(p, (0, -0.03, 0.115), (0.016, 0.008, 0.02))                   # nose tip
        push -= 0.007 * _gauss(p, (0, -0.062, 0.1), (0.03, 0.0055, 0.03))                   # mouth line
        push += 0.008 * _gauss(p, (0, -0.11, 0.07), (0.03, 0.02, 0.03))                     # chin
        push *= 0.3 + 0.7 * front
        return (x + n[0] * push, y + n[1] * push, z + n[2] * push)
    return mk.deform(m, shape)


def pumpkin():
    prof = [(math.sin(math.pi * k / 16) * (1 - 0.12 * math.cos(math.pi * k / 16) ** 8), -math.cos(math.pi * k / 16)) for k in range(17)]
    prof = [(r * 0.17, y * 0.14) for r, y in prof]
    m = mk.lathe(prof, 40, ripple=lambda a, t: 1 - 0.09 * abs(math.sin(4 * a)) ** 0.7)
    return mk.transform(m, scale=(1, 1, 0.94))


def hand():
    """A long-fingered hand hanging from the wrist (palm toward the body's side), fingers a little curled."""
    parts = [mk.transform(mk.rounded_box((0.06, 0.075, 0.03), 0.012, 2), pos=(0, -0.04, 0))]
    for k, x in enumerate((-0.021, -0.007, 0.007, 0.021)):
        length = (0.05, 0.058, 0.056, 0.045)[k]
        path = [(x, -0.07, 0.0), (x, -0.07 - length * 0.6, 0.004), (x, -0.07 - length, 0.014)]
        parts.append(mk.tube(path, [0.0075, 0.0068, 0.006], 8))
    parts.append(mk.tube([(0.0, -0.03, 0.012), (0.0, -0.055, 0.025), (0.0, -0.075, 0.03)], [0.008, 0.007, 0.006], 8))
    return mk.merge(*parts)


def shoe():
    body = mk.rounded_box((0.1, 0.065, 0.25), 0.03, 3)
    toe = mk.transform(mk.ellipsoid(0.05, 0.033, 0.06, 16, 8), pos=(0, -0.004, 0.085))
    heel = mk.transform(mk.rounded_box((0.09, 0.03, 0.07), 0.01, 1), pos=(0, -0.03, -0.085))
    return mk.merge(body, toe, heel)


def hat_brim(up=0.02):
    outer = [(0.0, -0.004), (0.11, -0.004), (0.16, -0.002), (0.18, up)]
    prof = outer + [(0.174, up + 0.004), (0.155, 0.006), (0.11, 0.006), (0.0, 0.006)]
    return mk.lathe(prof, 36)


def fedora_crown():
    prof = [(0.105, -0.06), (0.106, 0.0), (0.1, 0.04), (0.085, 0.058), (0.05, 0.05), (0.0, 0.045)]
    return mk.lathe(prof, 36, ripple=lambda a, t: 1 - 0.08 * t * max(0.0, math.sin(a)) ** 4, cap_bottom=True)


def top_hat_crown():
    prof = [(0.1, -0.13), (0.097, -0.05), (0.1, 0.08), (0.104, 0.13)]
    return mk.lathe(prof, 36, cap_top=True, cap_bottom=True)


def ear():
    prof = [(0.0, -0.19), (0.02, -0.17), (0.034, -0.1), (0.036, 0.0), (0.03, 0.09), (0.018, 0.16), (0.0, 0.19)]
    return mk.transform(mk.lathe(prof, 18), scale=(1, 1, 0.45))


def horn():
    path = [(0, -0.04, 0), (0.01, 0.02, 0), (0.03, 0.07, 0.01), (0.06, 0.1, 0.03)]
    return mk.tube(path, [0.03, 0.024, 0.014, 0.003], 12)


def claws():
    parts = []
    for x in (-0.02, 0.0, 0.02):
        path = [(x, -0.09, 0.0), (x, -0.13, 0.012), (x, -0.16, 0.03)]
        parts.append(mk.tube(path, [0.006, 0.004, 0.0008], 8))
    return mk.merge(*parts)


def knife_blade():
    # along +Z from the grip, edge down, a clip point
    outline = [(0.0, -0.015), (0.17, -0.012), (0.24, 0.004), (0.2, 0.012), (0.0, 0.017)]
    return mk.transform(mk.extrude(outline, 0.006, bevel=0.0015), rot=(0, -90, 0))


def cape(inward=False):
    """The back half of a cloak from the shoulders to the calves; the lining is the same cloth seen from inside."""
    prof = [(0.3, -0.78), (0.27, -0.5), (0.22, -0.1), (0.19, 0.2), (0.16, 0.33)]
    if inward:
        prof = [(r - 0.012, y) for r, y in reversed(prof)]
    return mk.transform(mk.lathe(prof, 24, arc=200, start=170, ripple=folds(6, 0.06)), scale=(1, 1, 0.6))


def cape_collar():
    """A tall collar standing behind the head, flaring out."""
    outer = [(0.13, 0.29), (0.15, 0.36), (0.2, 0.46)]
    return mk.transform(mk.lathe(wall(outer, 0.008), 20, arc=220, start=160), scale=(1, 1, 0.7))


def coat_collar():
    """A coat's turned-up collar round the neck, open at the throat."""
    outer = [(0.105, 0.29), (0.112, 0.33), (0.128, 0.385)]
    return mk.transform(mk.lathe(wall(outer, 0.01), 24, arc=290, start=125), scale=(1, 1, 0.8))


def lapel():
    """One lapel of a coat, a flat bevelled wedge laid on the chest (left of the opening; mirror for the right)."""
    return mk.extrude([(0.0, 0.0), (0.03, 0.02), (0.055, 0.13), (0.012, 0.125)], 0.008, bevel=0.002)


MESHES = {
    "FigCoatCollar": coat_collar,
    "FigLapel": lapel,
    "FigCapeCollar": cape_collar,
    "FigUpperArm": lambda: sleeve(0.3, 0.058, 0.047, 0.3),
    "FigForearm": lambda: sleeve(0.27, 0.047, 0.036, 1.1),
    "FigThigh": lambda: trouser(0.45, 0.085, 0.06, 0.5),
    "FigShin": lambda: trouser(0.43, 0.06, 0.048, 1.7, hem=0.25),
    "FigChest": chest,
    "FigStripe0": lambda: band(0.03, 0.075),
    "FigStripe1": lambda: band(0.13, 0.175),
    "FigStripe2": lambda: band(0.23, 0.27),
    "FigAbdomen": abdomen,
    "FigPelvis": pelvis,
    "FigCoatSkirt": coat_skirt,
    "FigCoatTailL": lambda: coat_tail(0.4),
    "FigCoatTailR": lambda: coat_tail(2.1),
    "FigNeck": neck,
    "FigHead": head,
    "FigHeadRound": lambda: head(face=False),
    "FigPumpkin": pumpkin,
    "FigHand": hand,
    "FigShoe": shoe,
    "FigHatBrim": hat_brim,
    "FigTopHatBrim": lambda: hat_brim(0.012),
    "FigFedora": fedora_crown,
    "FigTopHat": top_hat_crown,
    "FigEar": ear,
    "FigHorn": horn,
    "FigClaws": claws,
    "FigKnife": knife_blade,
    "FigCape": cape,
    "FigCapeLining": lambda: cape(inward=True),
}


def write_all(content_root):
    folder = os.path.join(content_root, "meshes")
    for name in sorted(MESHES):
        mk.write(MESHES[name](), os.path.join(folder, name + ".json"))
