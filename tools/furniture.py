"""The house's furniture and the look of its small things (imported by tools/house.py).

The rooms' furniture is built from several primitives each, so nothing reads as one box: an upholstered armchair,
a bookcase with books, windows with their frames and the night behind them, a painting in a gilded frame, drawers
and cupboards with an inside, chairs and candles in the dining room, a stocked pantry, a cellar workshop. Each big
piece keeps one plain box as its invisible collider (`solid`) and its drawn parts have none, so the player, the
walk map and the enemies' routes meet simple shapes. Curved parts (cushions, the hall lamp, the keys, the plate)
are meshes written to content/meshes/ (meshkit.py).

Pickups keep their one collider (its size is how they are held, thrown and put back); `dress` draws them as
parts instead of their one primitive (a key with bow, shank and bit; books with pages; a bottle with a neck).
"""
import math, os, random
from worldkit import *
import meshkit

I = "Interactive"
FABRIC = "carpet"        # a woven pattern: tinted by the colour it reads as upholstery
BRASS, STEEL, PAGES = "#b48a3c", "#4a4c50", "#d8ceb0"


# ------------------------------------------------------------------ meshes (content/meshes/<name>.json)

def cushion(size, r):
    return meshkit.rounded_box(size, r, 3)


def key_mesh(length, width, t):
    """A warded key lying flat along +X, centred on its length, its underside at y = 0: a ring bow, a collar, a
    round shank and a bit with two wards cut in it."""
    bow_r = width * 0.45
    ring = t * 0.55
    bx = -length / 2 + bow_r
    k = 16
    circle = [(bow_r - ring + ring * math.cos(a), ring + ring * math.sin(a))
              for a in (-math.pi / 2 + 2 * math.pi * i / k for i in range(k + 1))]
    bow = meshkit.lathe(circle, 24)
    shank_r = t * 0.42
    x0, x1 = bx + bow_r - ring, length / 2 - 0.002
    shank = meshkit.tube([(x0, ring, 0), (x1, ring, 0)], shank_r, 10)
    collar = meshkit.lathe([(0.0, -0.004), (shank_r * 1.6, -0.004), (shank_r * 1.6, 0.004), (0.0, 0.004)], 12)
    # the bit: an outline across the shank's end (x along the key, y across it), made as thick as the shank
    bl, bw = 0.022, width * 0.45
    outline = [(0, 0), (bl, 0), (bl, bw), (bl * 0.62, bw), (bl * 0.62, bw * 0.55), (bl * 0.38, bw * 0.55), (bl * 0.38, bw), (0, bw)]
    bit = meshkit.extrude(outline, shank_r * 1.6, bevel=0.0008)
    return meshkit.merge(bow, (shank, {}), (collar, dict(pos=(x0 + 0.012, ring, 0), rot=(0, 0, 90))),
                         (bit, dict(pos=(x1 - bl, ring, 0), rot=(90, 0, 0))))


def lamp_base_mesh():
    """The hall lamp's turned brass foot and body, from the table top (y = 0) to the shade."""
    prof = [(0.0, 0.0), (0.08, 0.0), (0.082, 0.012), (0.07, 0.022), (0.035, 0.03), (0.03, 0.045), (0.055, 0.07), (0.062, 0.1),
            (0.05, 0.14), (0.022, 0.16), (0.014, 0.2), (0.014, 0.26), (0.02, 0.27), (0.0, 0.275)]
    return meshkit.lathe(prof, 24, cap_bottom=False)


def lamp_shade_mesh():
    """A pleated drum shade, open below and above, its inner wall drawn too so it reads from under it."""
    pleat = lambda a, t: 1 + 0.025 * math.cos(a * 24)
    outer = meshkit.lathe([(0.165, 0.0), (0.115, 0.19)], 48, ripple=pleat)
    inner = meshkit.lathe([(0.11, 0.19), (0.16, 0.0)], 48, ripple=pleat)
    return meshkit.merge(outer, inner)


MESHES = {
    "ArmchairCushion": lambda: cushion((0.6, 0.16, 0.72), 0.05),
    "ArmchairBackCushion": lambda: cushion((0.6, 0.48, 0.12), 0.05),
    "SofaCushion": lambda: cushion((0.7, 0.16, 0.66), 0.05),
    "SofaBackCushion": lambda: cushion((0.7, 0.44, 0.16), 0.06),
    "LibraryKey": lambda: key_mesh(0.13, 0.05, 0.009),
    "OfficeKey": lambda: key_mesh(0.12, 0.05, 0.009),
    "CellKey": lambda: key_mesh(0.19, 0.065, 0.01),
    "Plate": lambda: meshkit.lathe([(0.0, 0.0), (0.075, 0.0), (0.08, 0.004), (0.118, 0.017), (0.12, 0.02), (0.112, 0.02),
                                    (0.078, 0.009), (0.0, 0.009)], 32),
    "HallLampBase": lamp_base_mesh,
    "HallLampShade": lamp_shade_mesh,
}


def write_meshes():
    for name, build in MESHES.items():
        meshkit.write(build(), os.path.join(CONTENT, "meshes", name + ".json"))


def part(name, pos, scale, color, kind="box", **kw):
    """A drawn part of furniture: no collider (the furniture's solid has it)."""
    kw.setdefault("collider", False)
    return shape(name, pos, scale, color, shape=kind, **kw)


def put(group, *objs):
    for o in objs: add(group, o)


# ------------------------------------------------------------------ windows and the painting

def window(group, name, x, y, z, w, h, facing, curtains=None):
    """A window on the inside of an outer wall: the night outside on a pane (`name`), a casing, a sill, glazing bars
    and, if given a colour, curtains gathered at the sides. `facing` is the way into the room ("+x" or "-x")."""
    s = 1 if facing == "+x" else -1
    at = lambda d: x + s * d          # d metres into the room from the wall's face
    put(group, part(name, [at(0.01), y, z], [0.02, h, w], "#c8ccd8", texture="nightview", tiling=0.0, unlit=True))
    wood = "#d0c8b4"
    for side, dz in (("L", -1), ("R", 1)):
        put(group, part(f"{name}Casing{side}", [at(0.03), y, z + dz * (w / 2 + 0.04)], [0.06, h + 0.16, 0.08], wood, texture="wood", tiling=1.0))
    put(group, part(f"{name}CasingTop", [at(0.03), y + h / 2 + 0.04, z], [0.06, 0.08, w + 0.16], wood, texture="wood", tiling=1.0))
    put(group, part(f"{name}Sill", [at(0.08), y - h / 2 - 0.03, z], [0.16, 0.05, w + 0.3], wood, texture="wood", tiling=1.0))
    put(group, part(f"{name}Apron", [at(0.02), y - h / 2 - 0.12, z], [0.04, 0.12, w + 0.16], wood, texture="wood", tiling=1.0))
    # the sash: a frame round the glass and glazing bars in four panes
    sash = "#e0d8c6"
    put(group, part(f"{name}BarV", [at(0.035), y, z], [0.03, h, 0.04], sash))
    put(group, part(f"{name}BarH", [at(0.035), y + 0.05, z], [0.03, 0.05, w], sash))
    put(group, part(f"{name}Meeting", [at(0.045), y - 0.05, z], [0.05, 0.04, w], sash))
    if curtains:
        # each curtain: a rod and a row of folds, gathered so the middle of the window shows
        put(group, part(f"{name}Rod", [at(0.14), y + h / 2 + 0.16, z], [0.025, 0.55 * (w + 0.7), 0.025], "#3a2a18", kind="cylinder", rotation=[90, 0, 0]))
        for side, dz in (("L", -1), ("R", 1)):
            for k in range(5):
                r = 0.05 + 0.012 * ((k * 7) % 3)
                zz = z + dz * (w / 2 + 0.16 - k * 0.08)
                put(group, part(f"{name}Curtain{side}{k}", [at(0.12 + 0.025 * (k % 2)), y + 0.05, zz], [r * 2, (h + 0.35) / 2, r * 1.6],
                                curtains, kind="cylinder"))


def painting(group):
    """The hall's painting: a night landscape in a gilded frame."""
    x, y, z = -3.9, 1.85, 1.6           # the wall's face, the picture's middle
    gold, lip = "#6a4c1c", "#3e2c0e"
    put(group, part("PaintingFrame", [x + 0.015, y, z], [0.03, 0.9, 1.2], "#2a1c0c", collider=True))
    for nm, dy, dz, sy, sz in (("Top", 0.405, 0, 0.09, 1.2), ("Bottom", -0.405, 0, 0.09, 1.2), ("L", 0, -0.55, 0.72, 0.1), ("R", 0, 0.55, 0.72, 0.1)):
        put(group, part("PaintingFrame" + nm, [x + 0.045, y + dy, z + dz], [0.05, sy, sz], gold))
        # a bead along the inner edge: the frame steps down to the canvas
        if nm in ("Top", "Bottom"):
            put(group, part("PaintingBead" + nm, [x + 0.075, y + dy * 0.98, z], [0.012, 0.025, 1.12], "#a08040"))
    for nm, dy, dz, sy, sz in (("Top", 0.355, 0, 0.015, 1.0), ("Bottom", -0.355, 0, 0.015, 1.0), ("L", 0, -0.495, 0.72, 0.012), ("R", 0, 0.495, 0.72, 0.012)):
        put(group, part("PaintingLip" + nm, [x + 0.045, y + dy, z + dz], [0.024, sy, sz], lip))
    put(group, part("PaintingCanvas", [x + 0.04, y, z], [0.02, 0.72, 1.0], "#e8e0d0", texture="painting", tiling=0.0))
    put(group, part("PaintingPlaque", [x + 0.075, y - 0.48, z], [0.01, 0.04, 0.16], "#8a6a30"))


# ------------------------------------------------------------------ rooms

def hall():
    G = "HallFurniture"
    put(G, shape("Rug", [0, 0.012, -1.0], [3.2, 0.02, 4.4], "#6b1c1c", texture="carpet", tiling=0.0, collider=False))
    put(G, shape("ConsoleTop", [-3.55, 0.8, 1.6], [0.55, 0.06, 1.5], WOOD, texture="wood", tiling=1.0))
    put(G, shape("ConsoleApron", [-3.62, 0.7, 1.6], [0.36, 0.14, 1.4], DARK, texture="wood", tiling=1.0))
    for i, (dx, dz) in enumerate([(-0.22, -0.68), (0.22, -0.68), (-0.22, 0.68), (0.22, 0.68)]):
        put(G, shape(f"ConsoleLeg{i}", [-3.55 + dx, 0.39, 1.6 + dz], [0.05, 0.78, 0.05], DARK))
    # the lamp: a turned base, a stem, a pleated shade
    # the lamp's old base and shade stay as its colliders; a turned foot and a pleated shade are drawn
    for nm, y, sc in (("LampBase", 0.9, [0.14, 0.07, 0.14]), ("LampShade", 1.12, [0.32, 0.14, 0.32])):
        put(G, {"name": nm, "position": [-3.55, y, 2.1], "scale": sc, "components": [{"type": "CapsuleCollider"}]})
    put(G, part("LampBody", [-3.55, 0.83, 2.1], [1, 1, 1], "#8a6a34", kind="mesh", model="HallLampBase"))
    put(G, part("LampShadeCloth", [-3.55, 1.03, 2.1], [1, 1, 1], "#f0d8a0", kind="mesh", model="HallLampShade", unlit=True))
    painting(G)
    # the long-case clock: a hood over the dial, a glazed trunk with the pendulum, a plinth
    put(G, shape("ClockBody", [-3.65, 1.05, -3.6], [0.45, 2.1, 0.45], DARK, texture="wood", tiling=1.0))
    put(G, part("ClockHood", [-3.63, 2.0, -3.6], [0.5, 0.2, 0.52], "#2a180e", texture="wood", tiling=1.0))
    put(G, part("ClockPlinth", [-3.63, 0.08, -3.6], [0.5, 0.16, 0.52], "#2a180e", texture="wood", tiling=1.0))
    put(G, shape("ClockFace", [-3.41, 1.7, -3.6], [0.02, 0.34, 0.34], "#d8cfb0"))
    put(G, part("ClockRim", [-3.415, 1.7, -3.6], [0.015, 0.38, 0.38], "#a8823a"))
    put(G, part("ClockHourHand", [-3.395, 1.74, -3.62], [0.006, 0.09, 0.015], "#151010", rotation=[-25, 0, 0]))
    put(G, part("ClockMinuteHand", [-3.395, 1.7, -3.55], [0.006, 0.015, 0.13], "#151010"))
    put(G, part("ClockGlass", [-3.415, 1.0, -3.6], [0.01, 0.7, 0.22], "#1a1410"))
    put(G, part("ClockPendulum", [-3.405, 0.85, -3.6], [0.09, 0.006, 0.09], "#b08a3a", kind="cylinder", rotation=[0, 0, 90]))
    put(G, part("ClockRod", [-3.405, 1.1, -3.6], [0.006, 0.45, 0.012], "#806030"))
    put(G, shape("BenchSeat", [-2.2, 0.45, -5.5], [1.6, 0.08, 0.45], WOOD, texture="wood", tiling=1.0))
    for i, dx in enumerate([-0.7, 0.7]):
        put(G, shape(f"BenchLeg{i}", [-2.2 + dx, 0.22, -5.5], [0.08, 0.44, 0.4], DARK))
    put(G, part("BenchBack", [-2.2, 0.78, -5.7], [1.6, 0.3, 0.04], WOOD, texture="wood", tiling=1.0))
    put(G, shape("CoatRackPole", [2.0, 0.9, -5.5], [0.06, 0.9, 0.06], DARK, shape="cylinder"))
    put(G, shape("CoatRackBase", [2.0, 0.03, -5.5], [0.45, 0.03, 0.45], DARK, shape="cylinder"))
    put(G, shape("CoatHung", [2.0, 1.45, -5.38], [0.42, 0.8, 0.18], "#2b2b33"))
    put(G, part("CoatHat", [2.0, 1.9, -5.5], [0.32, 0.05, 0.32], "#1e1a16", kind="cylinder"))


def stairs_after(G="HallFurniture"):
    """What hangs from the hall's ceiling (drawn after the stairs, as before)."""
    put(G, shape("ChandelierRod", [0, 2.82, -1.0], [0.03, 0.18, 0.03], "#3a3a3a", shape="cylinder"))
    put(G, shape("ChandelierBulb", [0, 2.55, -1.0], [0.22, 0.22, 0.22], "#ffe6b0", shape="sphere", unlit=True))
    put(G, part("ChandelierRing", [0, 2.6, -1.0], [0.6, 0.015, 0.6], "#5a4a2a", kind="cylinder"))
    for k in range(5):
        a = k * 2 * math.pi / 5
        cx, cz = 0.3 * math.cos(a), -1.0 + 0.3 * math.sin(a)
        put(G, part(f"ChandelierCup{k}", [cx, 2.64, cz], [0.05, 0.025, 0.05], "#7a6030", kind="cylinder"))
        put(G, part(f"ChandelierFlame{k}", [cx, 2.7, cz], [0.035, 0.06, 0.035], "#ffe0a0", kind="sphere", unlit=True))


def chair(group, name, x, z, yaw, color=WOOD, seat=0.45, blocks=True):
    """A dining chair: four legs, a seat, a back with two posts and a rail; facing `yaw` (0 = north). A chair
    tucked under a table can go without a collider (`blocks`), so the walk map round the table stays as it was."""
    c, s = math.cos(math.radians(yaw)), math.sin(math.radians(yaw))
    def at(dx, dz): return [x + dx * c + dz * s, z - dx * s + dz * c]       # dx to the sitter's right, dz ahead
    if blocks:
        put(group, solid(name, x - 0.23, x + 0.23, 0, seat + 0.05, z - 0.23, z + 0.23))
    else:
        put(group, {"name": name, "position": [x, 0, z]})
    px, pz = at(0, 0)
    put(group, part(name + "Seat", [px, seat, pz], [0.45, 0.05, 0.45], color, texture="wood", tiling=1.0, rotation=[0, yaw, 0]))
    for k, (dx, dz) in enumerate(((-0.19, -0.19), (0.19, -0.19), (-0.19, 0.19), (0.19, 0.19))):
        lx, lz = at(dx, dz)
        h = seat + 0.55 if dz < 0 else seat
        put(group, part(f"{name}Leg{k}", [lx, h / 2, lz], [0.04, h, 0.04], DARK, rotation=[0, yaw, 0]))
    bx, bz = at(0, -0.2)
    put(group, part(name + "Rail", [bx, seat + 0.48, bz], [0.42, 0.1, 0.03], color, texture="wood", tiling=1.0, rotation=[0, yaw, 0]))
    put(group, part(name + "Splat", [bx, seat + 0.27, bz], [0.12, 0.34, 0.02], color, texture="wood", tiling=1.0, rotation=[0, yaw, 0]))


def kitchen():
    K = "KitchenFurniture"
    put(K, shape("CounterNorth", [-8, 0.45, 3.6], [6, 0.9, 0.6], "#6a5038", texture="wood", tiling=1.0))
    put(K, shape("CounterNorthTop", [-8, 0.92, 3.6], [6.05, 0.04, 0.65], "#8c8c84", texture="stone", tiling=1.0))
    # cupboard doors under the counter: panels with a gap between and knobs
    for k in range(6):
        cx = -10.5 + k * 1.0
        low = abs(cx - -9.5) < 0.1 or abs(cx - -6.5) < 0.1      # under a drawer
        y0, y1 = 0.09, 0.6 if low else 0.8
        put(K, part(f"CounterDoor{k}", [cx, (y0 + y1) / 2, 3.295], [0.92, y1 - y0, 0.015], "#5a4030", texture="wood", tiling=1.0))
        put(K, part(f"CounterKnob{k}", [cx + 0.36, y1 - 0.12, 3.28], [0.03, 0.03, 0.03], "#b09050", kind="sphere"))
    put(K, part("CounterPlinth", [-8, 0.04, 3.295], [6, 0.08, 0.02], "#2a1c12"))
    put(K, shape("Stove", [-11.4, 0.45, 0.5], [0.7, 0.9, 0.7], "#2a2a2a"))
    put(K, shape("StoveTop", [-11.4, 0.92, 0.5], [0.72, 0.04, 0.72], "#111111"))
    for k, (dx, dz) in enumerate(((-0.17, -0.17), (0.17, -0.17), (-0.17, 0.17), (0.17, 0.17))):
        put(K, part(f"StoveBurner{k}", [-11.4 + dx, 0.945, 0.5 + dz], [0.18, 0.006, 0.18], "#3a3836", kind="cylinder"))
    put(K, part("StoveOven", [-11.045, 0.42, 0.5], [0.01, 0.45, 0.55], "#1a1a1a"))
    put(K, part("StoveOvenHandle", [-11.03, 0.7, 0.5], [0.02, 0.025, 0.45], "#9a9a9a"))
    for k in range(4):
        put(K, part(f"StoveKnob{k}", [-11.04, 0.82, 0.29 + k * 0.14], [0.04, 0.04, 0.04], "#d0ccc0", kind="sphere"))
    put(K, shape("Sink", [-8, 0.93, 3.6], [0.7, 0.02, 0.45], "#b0b4b8"))
    put(K, part("SinkBasin", [-8, 0.935, 3.6], [0.6, 0.02, 0.35], "#6a6e72"))
    put(K, part("SinkTap", [-8, 1.05, 3.85], [0.03, 0.12, 0.03], "#a0a4a8", kind="cylinder"))
    put(K, part("SinkSpout", [-8, 1.16, 3.76], [0.025, 0.025, 0.18], "#a0a4a8"))
    put(K, shape("KitchenTable", [-8, 0.76, -1.5], [1.8, 0.06, 1.0], WOOD, texture="wood", tiling=1.0))
    for i, (dx, dz) in enumerate([(-0.8, -0.42), (0.8, -0.42), (-0.8, 0.42), (0.8, 0.42)]):
        put(K, shape(f"KitchenTableLeg{i}", [-8 + dx, 0.37, -1.5 + dz], [0.06, 0.74, 0.06], DARK))
    for i, dx in enumerate([-0.5, 0.5]):
        put(K, shape(f"KitchenChairSeat{i}", [-8 + dx, 0.45, -2.35], [0.45, 0.05, 0.45], WOOD))
        put(K, shape(f"KitchenChairBack{i}", [-8 + dx, 0.75, -2.56], [0.45, 0.6, 0.04], WOOD))
        for k, (lx, lz) in enumerate(((-0.19, -0.19), (0.19, -0.19), (-0.19, 0.19), (0.19, 0.19))):
            put(K, part(f"KitchenChairLeg{i}{k}", [-8 + dx + lx, 0.21, -2.35 + lz], [0.035, 0.42, 0.035], DARK))
    put(K, shape("Fridge", [-4.6, 0.9, 3.5], [0.8, 1.8, 0.7], "#c8c4b8"))
    put(K, part("FridgeSeam", [-4.6, 1.25, 3.145], [0.78, 0.015, 0.01], "#7a766c"))
    put(K, part("FridgeHandle", [-4.28, 1.5, 3.13], [0.03, 0.3, 0.03], "#9a9890"))
    put(K, part("FridgeHandleLow", [-4.28, 0.95, 3.13], [0.03, 0.25, 0.03], "#9a9890"))
    # narrower than the wall allows: the cupboard stands just south of it
    window(K, "KitchenWindow", -12 + T / 2, 1.7, -2.8, 1.1, 1.1, "+x", curtains="#5a6a4a")


def armchair(group):
    """The living room's armchair, facing south to the fire: legs, a frame, a seat cushion, rolled arms, a back."""
    x, z = 6.0, 1.8
    put(group, solid("Armchair", x - 0.45, x + 0.45, 0, 0.6, z - 0.45, z + 0.45),
        solid("ArmchairBack", x - 0.45, x + 0.45, 0.5, 1.1, z + 0.325, z + 0.475))
    cloth, deep = "#3a4a32", "#2a3624"
    for k, (dx, dz) in enumerate(((-0.38, -0.38), (0.38, -0.38), (-0.38, 0.38), (0.38, 0.38))):
        put(group, part(f"ArmchairLeg{k}", [x + dx, 0.05, z + dz], [0.05, 0.05, 0.05], DARK, kind="cylinder"))
    put(group, part("ArmchairFrame", [x, 0.27, z + 0.02], [0.86, 0.34, 0.86], deep, texture=FABRIC, tiling=1.0))
    put(group, part("ArmchairCushion", [x, 0.52, z - 0.04], [1, 1, 1], cloth, kind="mesh", model="ArmchairCushion", texture=FABRIC, tiling=1.0))
    put(group, part("ArmchairCushionFront", [x, 0.52, z - 0.39], [0.16, 0.3, 0.16], cloth, kind="cylinder", texture=FABRIC, tiling=1.0,
                    rotation=[0, 0, 90]))
    for side, sx in (("L", -0.36), ("R", 0.36)):
        put(group, part("ArmchairArm" + side, [x + sx, 0.5, z], [0.14, 0.3, 0.84], deep, texture=FABRIC, tiling=1.0))
        put(group, part("ArmchairArmRoll" + side, [x + sx, 0.66, z - 0.02], [0.17, 0.44, 0.17], cloth, kind="cylinder", texture=FABRIC,
                        tiling=1.0, rotation=[90, 0, 0]))
    put(group, part("ArmchairBackPanel", [x, 0.78, z + 0.4], [0.86, 0.62, 0.12], deep, texture=FABRIC, tiling=1.0))
    put(group, part("ArmchairBackTop", [x, 1.09, z + 0.4], [0.14, 0.43, 0.14], cloth, kind="cylinder", texture=FABRIC, tiling=1.0,
                    rotation=[0, 0, 90]))
    put(group, part("ArmchairBackCushion", [x, 0.82, z + 0.3], [1, 1, 1], cloth, kind="mesh", model="ArmchairBackCushion", texture=FABRIC, tiling=1.0,
                    rotation=[-8, 0, 0]))


def bookcase(group):
    """The living room's bookcase against the north wall: sides, a back, five shelves of books, a gap or two, a
    book leaning into each gap and a pile lying flat."""
    x0, x1, zb, zf = 6.0, 8.0, 3.9, 3.5
    put(group, solid("Bookshelf", x0, x1, 0, 2.2, zf, zb))
    case, back = DARK, "#24160c"
    put(group, part("BookshelfBack", [(x0 + x1) / 2, 1.1, zb - 0.01], [x1 - x0, 2.2, 0.02], back, texture="wood", tiling=1.0))
    for side, xs in (("L", x0 + 0.02), ("R", x1 - 0.02)):
        put(group, part("BookshelfSide" + side, [xs, 1.1, (zb + zf) / 2], [0.04, 2.2, zb - zf], case, texture="wood", tiling=1.0))
    put(group, part("BookshelfCornice", [(x0 + x1) / 2, 2.22, (zb + zf) / 2 - 0.01], [x1 - x0 + 0.08, 0.05, zb - zf + 0.04], case, texture="wood", tiling=1.0))
    put(group, part("BookshelfPlinth", [(x0 + x1) / 2, 0.05, zf + 0.01], [x1 - x0, 0.1, 0.02], "#1e120a"))
    rng = random.Random(13)
    spines = ["#5a1a1a", "#1a3a2a", "#2a2a5a", "#6a4a1a", "#3a1a2a", "#2a2a24", "#7a5a3a", "#4a1010", "#1e2e3e", "#5a5040"]
    levels = [0.1, 0.52, 0.94, 1.36, 1.78]
    for r, y in enumerate(levels):
        put(group, part(f"BookshelfShelf{r}", [(x0 + x1) / 2, y - 0.015, (zb + zf) / 2], [x1 - x0 - 0.08, 0.03, zb - zf - 0.02], case,
                        texture="wood", tiling=1.0))
        xx, n, gaps = x0 + 0.05, 0, 0
        while xx < x1 - 0.08:
            room = x1 - 0.05 - xx
            if n > 3 and gaps < 2 and rng.random() < 0.08:
                gap = rng.uniform(0.12, 0.3)
                if room > gap + 0.1:
                    # a gap, and the book beside it has fallen against its neighbour
                    w, h = 0.035, rng.uniform(0.24, 0.32)
                    lean = 18
                    put(group, part(f"Book{r}_{n}", [xx + 0.5 * h * math.sin(math.radians(lean)) + 0.02, y + 0.5 * h * math.cos(math.radians(lean)),
                                                     zf + 0.14], [w, h, 0.2], rng.choice(spines), rotation=[0, 0, -lean]))
                    xx += gap; n += 1; gaps += 1
                    continue
            if r == 2 and n == 6:
                # a pile lying flat
                for k in range(4):
                    put(group, part(f"Book{r}_{n}_{k}", [xx + 0.13, y + 0.02 + k * 0.04, zf + 0.15 + rng.uniform(-0.01, 0.01)],
                                    [rng.uniform(0.22, 0.26), 0.038, rng.uniform(0.17, 0.2)], rng.choice(spines)))
                xx += 0.28; n += 1
                continue
            w = rng.uniform(0.025, 0.06)
            if w > room: break
            h = rng.uniform(0.22, 0.36)
            d = rng.uniform(0.17, 0.24)
            col = rng.choice(spines)
            put(group, part(f"Book{r}_{n}", [xx + w / 2, y + h / 2, zf + 0.02 + d / 2], [w - 0.003, h, d], col))
            if h > 0.28 and rng.random() < 0.5:
                # gilt bands on the spine
                put(group, part(f"BookBand{r}_{n}", [xx + w / 2, y + h * 0.8, zf + 0.017], [w - 0.004, 0.012, 0.006], "#a88a40"))
            xx += w; n += 1


def living():
    L = "LivingFurniture"
    put(L, shape("LivingRug", [8, 0.012, -1.5], [4, 0.02, 3], "#3a2a4a", texture="carpet", tiling=0.0, collider=False))
    # the sofa: its old two boxes stay as its colliders; cushions, arms and a rolled back drawn over them
    put(L, solid("SofaBase", 6.8, 9.2, 0, 0.5, -5.35, -4.45), solid("SofaBack", 6.8, 9.2, 0.4, 1.0, -5.4, -5.2))
    red, deep = "#5a2222", "#3e1616"
    put(L, part("SofaFrame", [8, 0.25, -4.92], [2.4, 0.36, 0.86], deep, texture=FABRIC, tiling=1.0))
    for k in range(3):
        put(L, part(f"SofaCushion{k}", [7.27 + k * 0.73, 0.5, -4.82], [1, 1, 1], red, kind="mesh", model="SofaCushion", texture=FABRIC, tiling=1.0))
        put(L, part(f"SofaBackCushion{k}", [7.27 + k * 0.73, 0.8, -5.12], [1, 1, 1], red, kind="mesh", model="SofaBackCushion", texture=FABRIC,
                    tiling=1.0, rotation=[8, 0, 0]))
    put(L, part("SofaBackPanel", [8, 0.72, -5.3], [2.4, 0.6, 0.2], deep, texture=FABRIC, tiling=1.0))
    for side, sx in (("L", -1.14), ("R", 1.14)):
        put(L, part("SofaArm" + side, [8 + sx, 0.45, -4.92], [0.14, 0.5, 0.86], deep, texture=FABRIC, tiling=1.0))
        put(L, part("SofaArmRoll" + side, [8 + sx, 0.7, -4.95], [0.17, 0.43, 0.17], red, kind="cylinder", texture=FABRIC, tiling=1.0,
                    rotation=[90, 0, 0]))
    put(L, shape("Fireplace", [11.6, 0.8, -1.5], [0.8, 1.6, 2.0], "#5c5048", texture="brick", tiling=1.0))
    put(L, part("Mantel", [11.16, 1.5, -1.5], [0.1, 0.06, 2.2], "#3a2a1e", texture="wood", tiling=1.0))
    put(L, shape("FireplaceMouth", [11.19, 0.45, -1.5], [0.02, 0.7, 1.0], "#140a06", unlit=True, collider=False))
    put(L, shape("Embers", [11.3, 0.12, -1.5], [0.4, 0.08, 0.8], "#ff5a1a", unlit=True, collider=False))
    armchair(L)
    put(L, shape("Desk", [10.5, 0.75, 2.9], [1.6, 0.06, 0.8], WOOD, texture="wood", tiling=1.0))
    put(L, shape("DeskBody", [11.0, 0.3, 2.9], [0.6, 0.6, 0.76], DARK, texture="wood", tiling=1.0))
    put(L, shape("DeskLegL", [9.8, 0.37, 2.9], [0.06, 0.72, 0.7], DARK))
    bookcase(L)
    window(L, "LivingWindow", 12 - T / 2, 1.7, 2.5, 1.2, 1.1, "-x", curtains="#6a1e1e")


def corridor():
    C = "CorridorFurniture"
    put(C, shape("CorridorRunner", [0, 0.012, 5.25], [14, 0.02, 1.0], "#4a1a14", texture="carpet", tiling=0.0, collider=False))
    put(C, shape("SideTable", [-10.0, 0.4, 6.2], [0.8, 0.8, 0.4], DARK, texture="wood", tiling=1.0))
    put(C, part("SideTableTop", [-10.0, 0.775, 6.2], [0.86, 0.03, 0.46], WOOD, texture="wood", tiling=1.0))
    pantry(C)
    dining(C)


def pantry(C):
    """Open shelves along the pantry's west wall with jars, tins and bottles; sacks and crates below; a bulb on a
    cord. The shelves' old box stays as their collider (the skull and the spray can stand on its top)."""
    x0, x1, z0, z1 = -11.85, -11.35, 7.5, 12.5
    put(C, solid("PantryShelves", x0, x1, 0, 2.0, z0, z1))
    wood = "#4a3a2a"
    for k, zz in enumerate((z0 + 0.03, (z0 + z1) / 2, z1 - 0.03)):
        put(C, part(f"PantryUpright{k}", [(x0 + x1) / 2, 1.0, zz], [x1 - x0, 2.0, 0.05], wood, texture="wood", tiling=1.0))
    put(C, part("PantryBack", [x0 + 0.01, 1.0, (z0 + z1) / 2], [0.02, 2.0, z1 - z0], "#2a2018", texture="wood", tiling=1.0))
    boards = [0.06, 0.5, 0.92, 1.3375, 2.0]          # top faces; the crowbar lies on the fourth
    rng = random.Random(7)
    jar_fill = ["#5a7a2a", "#8a1a1a", "#d8cfb8", "#c07020", "#3a2a1a", "#7a3a5a"]
    for r, top in enumerate(boards):
        put(C, part(f"PantryBoard{r}", [(x0 + x1) / 2, top - 0.015, (z0 + z1) / 2], [x1 - x0, 0.03, z1 - z0], wood, texture="wood", tiling=1.0))
        if r == 0 or r == len(boards) - 1:
            continue
        zz = z0 + 0.12
        n = 0
        while zz < z1 - 0.15:
            if abs(zz - (z0 + z1) / 2) < 0.08 or (r == 3 and 11.4 < zz < 12.2):
                zz += 0.1; continue
            kind = rng.random()
            cx = x1 - 0.16 + rng.uniform(-0.04, 0.04)
            if kind < 0.5:
                h, d = rng.uniform(0.16, 0.24), rng.uniform(0.1, 0.13)
                put(C, part(f"Jar{r}_{n}", [cx, top + h / 2, zz], [d, h / 2, d], rng.choice(jar_fill), kind="cylinder"))
                put(C, part(f"JarLid{r}_{n}", [cx, top + h + 0.01, zz], [d * 0.9, 0.012, d * 0.9], "#8a8070", kind="cylinder"))
                zz += d + 0.04
            elif kind < 0.8:
                h = rng.uniform(0.09, 0.13)
                put(C, part(f"Tin{r}_{n}", [cx, top + h / 2, zz], [0.08, h / 2, 0.08], "#8a8a84", kind="cylinder"))
                put(C, part(f"TinLabel{r}_{n}", [cx, top + h / 2, zz], [0.082, h / 4, 0.082], rng.choice(["#a03020", "#2a5a8a", "#c8a040"]), kind="cylinder"))
                zz += 0.1
            else:
                put(C, part(f"Bottle{r}_{n}", [cx, top + 0.1, zz], [0.07, 0.1, 0.07], "#1e3a24", kind="cylinder"))
                put(C, part(f"BottleNeck{r}_{n}", [cx, top + 0.25, zz], [0.025, 0.05, 0.025], "#1e3a24", kind="cylinder"))
                zz += 0.1
            n += 1
    # sacks of flour and potatoes in the corner by the door, crates stacked beside them
    for k, (sx, sz, h) in enumerate(((-11.5, 6.95, 0.55), (-11.0, 6.9, 0.45), (-11.35, 7.25, 0.4))):
        put(C, part(f"Sack{k}", [sx, h / 2, sz], [0.42, h, 0.36], "#8a7350", kind="sphere", texture="noise", tiling=2.0))
        put(C, part(f"SackNeck{k}", [sx, h - 0.02, sz], [0.1, 0.06, 0.1], "#7a6340", kind="cylinder"))
    for k, (cx, cy, cz, s) in enumerate(((-10.3, 0.25, 6.9, 0.5), (-9.75, 0.22, 6.92, 0.44), (-10.1, 0.71, 6.92, 0.42))):
        put(C, shape(f"PantryCrate{k}", [cx, cy, cz], [s, s, s * 0.8], "#6a5030", texture="wood", tiling=1.0))
        for j in range(3):
            put(C, part(f"PantryCrateSlat{k}_{j}", [cx, cy - s / 3 + j * s / 3, cz + s * 0.4 + 0.005], [s + 0.01, s * 0.18, 0.01], "#4a3420",
                        texture="wood", tiling=1.0))
    # the bulb on its cord over the middle of the pantry (its light is PantryBulb)
    put(C, part("PantryCord", [-7, 2.85, 10], [0.008, 0.15, 0.008], "#111111", kind="cylinder"))
    put(C, part("PantrySocket", [-7, 2.68, 10], [0.045, 0.03, 0.045], "#2a2a2a", kind="cylinder"))
    put(C, part("PantryBulbGlass", [-7, 2.6, 10], [0.09, 0.11, 0.09], "#fff0c0", kind="sphere", unlit=True))


def dining(C):
    """The dining table with its chairs, a cloth runner and a candelabrum."""
    put(C, shape("DiningTable", [7, 0.76, 10.25], [3.2, 0.06, 1.4], WOOD, texture="wood", tiling=1.0))
    put(C, shape("DiningTableBase", [7, 0.37, 10.25], [0.3, 0.74, 0.3], DARK))
    for k, dx in enumerate((-1.1, 1.1)):
        put(C, part(f"DiningTablePedestal{k}", [7 + dx, 0.37, 10.25], [0.12, 0.37, 0.12], DARK, kind="cylinder"))
        put(C, part(f"DiningTableFoot{k}", [7 + dx, 0.04, 10.25], [0.16, 0.08, 1.1], DARK))
    put(C, part("DiningTableApron", [7, 0.69, 10.25], [3.0, 0.08, 1.2], DARK, texture="wood", tiling=1.0))
    put(C, part("DiningRunner", [7, 0.792, 10.25], [2.6, 0.004, 0.45], "#5a1a1a", texture="carpet", tiling=1.0))
    # chairs on the far side, pulled out a little (the railing runs along the near side; the ends stay free for
    # whoever walks round the table)
    chair(C, "DiningChair0", 5.8, 11.05, 180, blocks=False)
    chair(C, "DiningChair1", 8.2, 11.05, 180, blocks=False)
    # the candelabrum (its light is DiningCandles)
    cx, cz = 6.3, 10.25
    put(C, part("CandelabrumFoot", [cx, 0.805, cz], [0.14, 0.01, 0.14], BRASS, kind="cylinder"))
    put(C, part("CandelabrumStem", [cx, 0.95, cz], [0.025, 0.14, 0.025], BRASS, kind="cylinder"))
    put(C, part("CandelabrumArms", [cx, 1.07, cz], [0.025, 0.025, 0.36], BRASS))
    for k, dz in enumerate((-0.17, 0, 0.17)):
        top = 1.09 if k != 1 else 1.11
        put(C, part(f"CandelabrumCup{k}", [cx, top, cz + dz], [0.045, 0.012, 0.045], BRASS, kind="cylinder"))
        put(C, part(f"DiningCandle{k}", [cx, top + 0.08, cz + dz], [0.03, 0.07, 0.03], "#efe6cc", kind="cylinder"))
        put(C, part(f"DiningFlame{k}", [cx, top + 0.175, cz + dz], [0.022, 0.04, 0.022], "#ffd070", kind="sphere", unlit=True))


def cellar(B="Basement"):
    """The cellar's workbench, wine racks and crates: each keeps its old box as its collider (the prisoner's key
    lies on a crate's lid), drawn as what it is."""
    F = -BD
    x, z = 20.5, -2.5
    put(B, solid("Workbench", x - 1.2, x + 1.2, F, F + 0.9, z - 0.4, z + 0.4))
    wood = "#4a3a2a"
    put(B, part("WorkbenchTop", [x, F + 0.86, z], [2.4, 0.08, 0.8], "#5a4630", texture="wood", tiling=1.0))
    for k, (dx, dz) in enumerate(((-1.12, -0.32), (1.12, -0.32), (-1.12, 0.32), (1.12, 0.32))):
        put(B, part(f"WorkbenchLeg{k}", [x + dx, F + 0.41, z + dz], [0.08, 0.82, 0.08], wood, texture="wood", tiling=1.0))
    put(B, part("WorkbenchShelf", [x, F + 0.18, z], [2.3, 0.04, 0.7], wood, texture="wood", tiling=1.0))
    put(B, part("WorkbenchVice", [x + 0.95, F + 0.96, z + 0.3], [0.14, 0.12, 0.16], STEEL))
    put(B, part("HammerHandle", [x - 0.4, F + 0.915, z + 0.05], [0.3, 0.025, 0.03], "#7a5a34", rotation=[0, 20, 0]))
    put(B, part("HammerHead", [x - 0.27, F + 0.925, z + 0.1], [0.04, 0.04, 0.11], STEEL, rotation=[0, 20, 0]))
    put(B, part("Saw", [x + 0.3, F + 0.905, z - 0.1], [0.45, 0.006, 0.12], "#8a8c90"))
    put(B, part("SawHandle", [x + 0.57, F + 0.915, z - 0.1], [0.1, 0.025, 0.1], "#6a3a1a"))
    put(B, part("Tin", [x - 0.9, F + 0.96, z - 0.2], [0.12, 0.06, 0.12], "#6a6a60", kind="cylinder"))
    for k in range(3):
        put(B, part(f"WorkbenchBox{k}", [x - 0.7 + k * 0.6, F + 0.3, z], [0.4, 0.2, 0.5], "#5a4428", texture="wood", tiling=1.0))
    for i in range(3):
        cz = 5.5 + i * 1.6
        put(B, solid(f"WineRack{i}", 28.8, 29.4, F, F + 2.0, cz - 0.7, cz + 0.7))
        for side, dz in (("N", 0.68), ("S", -0.68)):
            put(B, part(f"WineRack{i}Side{side}", [29.1, F + 1.0, cz + dz], [0.6, 2.0, 0.04], "#3a2a1a", texture="wood", tiling=1.0))
        put(B, part(f"WineRack{i}Back", [29.38, F + 1.0, cz], [0.04, 2.0, 1.4], "#2a1e12", texture="wood", tiling=1.0))
        put(B, part(f"WineRack{i}Top", [29.1, F + 1.98, cz], [0.6, 0.04, 1.4], "#3a2a1a", texture="wood", tiling=1.0))
        for r in range(6):
            y = F + 0.15 + r * 0.3
            put(B, part(f"WineRack{i}Shelf{r}", [29.1, y - 0.06, cz], [0.6, 0.02, 1.32], "#3a2a1a", texture="wood", tiling=1.0))
            for b in range(4):
                if (i * 7 + r * 3 + b) % 5 == 0:
                    continue              # an empty place now and then
                bz = cz - 0.48 + b * 0.32
                put(B, part(f"Wine{i}_{r}_{b}", [29.05, y - 0.01, bz], [0.08, 0.15, 0.08], "#14201a", kind="cylinder", rotation=[0, 0, 90]))
                put(B, part(f"WineNeck{i}_{r}_{b}", [28.85, y - 0.01, bz], [0.03, 0.06, 0.03], "#14201a", kind="cylinder", rotation=[0, 0, 90]))
                put(B, part(f"WineFoil{i}_{r}_{b}", [28.8, y - 0.01, bz], [0.032, 0.012, 0.032], "#6a1a1a", kind="cylinder", rotation=[0, 0, 90]))
    for i, (cx, cz) in enumerate([(19.0, 9.8), (19.9, 10.2), (19.3, 8.9), (25.5, 9.9)]):
        put(B, shape(f"Crate{i}", [cx, F + 0.35, cz], [0.7, 0.7, 0.7], "#5a4428", texture="wood", tiling=1.0))
        # slats on the four sides and a darker frame round the edges
        for side, (dx, dz, sx, sz) in enumerate(((0.355, 0, 0.01, 0.6), (-0.355, 0, 0.01, 0.6), (0, 0.355, 0.6, 0.01), (0, -0.355, 0.6, 0.01))):
            for j in range(2):
                put(B, part(f"Crate{i}Slat{side}_{j}", [cx + dx, F + 0.22 + j * 0.26, cz + dz], [sx, 0.12, sz], "#6a5232", texture="wood", tiling=1.0))
        for k, (dx, dz) in enumerate(((-0.33, -0.33), (0.33, -0.33), (-0.33, 0.33), (0.33, 0.33))):
            put(B, part(f"Crate{i}Post{k}", [cx + dx, F + 0.34, cz + dz], [0.06, 0.68, 0.06], "#3e2e1a", texture="wood", tiling=1.0))


def dress_sideboards():
    """The dining room's two sideboards (altar.py) get a top, drawers, doors and a candlestick each."""
    for o in objects.get("Altar", []):
        if o.get("name") not in ("AparadorW", "AparadorE"):
            continue
        x, y, z = o["position"]
        w, h, d = o["scale"]
        front = z + d / 2
        nm = o["name"]
        # an overhanging top just under the box's own (what lies on the sideboard stays where it lay)
        put("Altar", part(nm + "Top", [x, y + h / 2 - 0.0155, z + 0.02], [w + 0.06, 0.029, d + 0.04], "#4a2c1a", texture="wood", tiling=1.0))
        for k, dx in enumerate((-w / 4, w / 4)):
            put("Altar", part(f"{nm}Drawer{k}", [x + dx, y + h / 2 - 0.14, front + 0.008], [w / 2 - 0.04, 0.16, 0.016], "#5a3a24", texture="wood", tiling=1.0))
            put("Altar", part(f"{nm}DrawerPull{k}", [x + dx, y + h / 2 - 0.14, front + 0.02], [0.1, 0.02, 0.015], "#b09050"))
            put("Altar", part(f"{nm}Door{k}", [x + dx, y - 0.1, front + 0.008], [w / 2 - 0.04, h - 0.42, 0.016], "#5a3a24", texture="wood", tiling=1.0))
            put("Altar", part(f"{nm}Knob{k}", [x + (-0.06 if k == 0 else 0.06), y - 0.02, front + 0.025], [0.03, 0.03, 0.03], "#b09050", kind="sphere"))
        cx = x - 0.45 if nm.endswith("W") else x + 0.45
        top = y + h / 2
        put("Altar", part(nm + "CandleFoot", [cx, top + 0.01, z], [0.09, 0.01, 0.09], BRASS, kind="cylinder"))
        put("Altar", part(nm + "CandleStem", [cx, top + 0.1, z], [0.02, 0.09, 0.02], BRASS, kind="cylinder"))
        put("Altar", part(nm + "Candle", [cx, top + 0.27, z], [0.028, 0.08, 0.028], "#efe6cc", kind="cylinder"))
        put("Altar", part(nm + "Flame", [cx, top + 0.37, z], [0.02, 0.035, 0.02], "#ffd070", kind="sphere", unlit=True))


# ------------------------------------------------------------------ drawers and cupboards

def drawer(name, pos, size, opens, yaw=0, parent_color="#4a3020", contents=()):
    """A drawer that slides out by `opens` (x, z): a front with its pull, and behind it a box (bottom, sides, back)
    so an open drawer shows what lies in it. `size` is its front's box, which stays its collider."""
    x, y, z = pos
    ax = 0 if abs(opens[0]) > 0 else 2
    sgn = 1 if (opens[0] if ax == 0 else opens[1]) > 0 else -1
    fd = size[ax]                                    # the front's depth along the slide
    depth = max(fd, abs(opens[0] + opens[1]) + 0.05)
    w = size[2 if ax == 0 else 0]                    # across the slide
    h = size[1]

    def box(nm, along0, along1, y0, y1, c0, c1, color):
        """A part by its extents: along the slide (outward positive), up, across."""
        mid_a, mid_c = sgn * (along0 + along1) / 2, (c0 + c1) / 2
        p = [mid_a, (y0 + y1) / 2, mid_c] if ax == 0 else [mid_c, (y0 + y1) / 2, mid_a]
        s = [along1 - along0, y1 - y0, c1 - c0] if ax == 0 else [c1 - c0, y1 - y0, along1 - along0]
        return shape(nm, p, s, color, texture="wood", tiling=1.0, static=False, collider=False)

    outer = fd / 2
    kids = []
    if fd >= 0.2:
        # a deep slab before: now a thin front at its outer end and the box behind within the same bounds
        kids.append(box("Front", outer - 0.02, outer, -h / 2, h / 2, -w / 2, w / 2, parent_color))
    else:
        kids.append(shape("Front", [0, 0, 0], size, parent_color, texture="wood", tiling=1.0, static=False, collider=False))
    back = outer - depth
    inner = "#6a4a30"
    kids += [box("Bottom", back, outer - 0.02, -h / 2 + 0.01, -h / 2 + 0.025, -w / 2 + 0.02, w / 2 - 0.02, inner),
             box("SideL", back, outer - 0.02, -h / 2 + 0.01, h / 2 - 0.02, -w / 2 + 0.02, -w / 2 + 0.035, inner),
             box("SideR", back, outer - 0.02, -h / 2 + 0.01, h / 2 - 0.02, w / 2 - 0.035, w / 2 - 0.02, inner),
             box("Back", back, back + 0.015, -h / 2 + 0.01, h / 2 - 0.02, -w / 2 + 0.02, w / 2 - 0.02, inner)]
    pull_at = sgn * (outer + 0.015)
    kids.append(shape("Pull", [pull_at, 0, 0] if ax == 0 else [0, 0, pull_at],
                      [0.03, 0.03, 0.14] if ax == 0 else [0.14, 0.03, 0.03], "#b09050", static=False, collider=False))
    for k, (nm, a, c, s, color, kind) in enumerate(contents):
        # contents by (distance in from the front, across, size): they lie on the bottom
        along = outer - 0.02 - a
        p = [sgn * along, -h / 2 + 0.025 + s[1] / 2, c] if ax == 0 else [c, -h / 2 + 0.025 + s[1] / 2, sgn * along]
        sc = s if ax == 0 else [s[2], s[1], s[0]]
        kids.append(shape(nm, p, sc, color, shape=kind, static=False, collider=False))
    return add(I, {"name": name, "position": pos, "rotation": [0, yaw, 0], "components": [
        {"type": "AudioSource", "spatialBlend": 1},
        {"type": "BoxCollider", "size": size},
        {"type": "NoxInteraccionActivar", "eventFireType": "EVERYTIME", "interactionString": "OPENIT",
         "toggleOnInteractionString": "CLOSEIT", "ActivationEvent": [f"{name}.AbreCajon()"]},
        {"type": "TranslateCajon", "finala": [round(x + opens[0], 3), y, round(z + opens[1], 3)], "tiempo": 2.5,
         "abreCajon": "drawer_open", "cierCajon": "drawer_close"}],
        "children": kids})


# what lies in the drawers: (name, from the front, across, size along/up/across, colour, shape)
PAPERS = [("Letters", 0.12, -0.05, [0.16, 0.015, 0.22], "#d8d0b8", "box"), ("Pencil", 0.1, 0.15, [0.16, 0.008, 0.008], "#c89020", "box")]
CUTLERY = [("Spoons", 0.15, -0.15, [0.18, 0.01, 0.04], "#a8aab0", "box"), ("Forks", 0.15, 0.0, [0.2, 0.01, 0.03], "#a8aab0", "box"),
           ("Cloth", 0.16, 0.2, [0.22, 0.025, 0.18], "#c8c0a8", "box")]
CANDLES = [("SpareCandle0", 0.12, -0.1, [0.2, 0.025, 0.025], "#efe6cc", "box"), ("SpareCandle1", 0.15, 0.05, [0.2, 0.025, 0.025], "#efe6cc", "box"),
           ("Matches", 0.1, 0.25, [0.05, 0.015, 0.09], "#7a2a1a", "box")]


def cabinet(name, pos, yaw, w=1.2, h=1.8, d=0.5):
    """A two-door cupboard: a carcass (sides, top, bottom, back) with two shelves of crockery and tins inside."""
    leaf = lambda side, hinge_x, ext, handle_name: {
        "name": side, "position": [hinge_x, 0, d / 2], "children": [
            shape("Panel", [ext * w / 4, 0, 0.015], [w / 2 - 0.02, h - 0.06, 0.03], "#5a3a24", texture="wood", tiling=1.0, static=False, collider=False),
            shape("Moulding", [ext * w / 4, 0, 0.033], [w / 2 - 0.14, h - 0.3, 0.008], "#4a2c1a", texture="wood", tiling=1.0, static=False, collider=False),
            {"name": handle_name, "position": [ext * (w / 2 - 0.12), 0, 0.04], "components": [
                {"type": "BoxCollider", "size": [0.2, h * 0.6, 0.06]},
                {"type": "InteraccionMueble", "eventFireType": "EVERYTIME", "interactionString": "OPENIT",
                 "abrirArmario": "cabinet_open", "cabinetClose": "cabinet_close", "ActivationEvent": [f"{name}/{side}/{handle_name}.actuateDoors()"]}],
             "children": [shape("Knob", [0, 0, 0.02], [0.04, 0.12, 0.04], "#b09050", static=False, collider=False)]}]}
    dd = d - 0.02
    wood = "#3a2417"
    inner = "#5a3e28"
    def b(nm, x0, x1, y0, y1, z0, z1, color=wood, **kw):
        return shape(nm, [(x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2], [x1 - x0, y1 - y0, z1 - z0], color, texture="wood", tiling=1.0, **kw)
    # the carcass: its walls are solid, so nothing walks into the cupboard
    body = {"name": "Body", "children": [
        b("SideL", -w / 2, -w / 2 + 0.03, -h / 2, h / 2, -dd / 2, dd / 2),
        b("SideR", w / 2 - 0.03, w / 2, -h / 2, h / 2, -dd / 2, dd / 2),
        b("Top", -w / 2, w / 2, h / 2 - 0.03, h / 2, -dd / 2, dd / 2),
        b("Bottom", -w / 2, w / 2, -h / 2, -h / 2 + 0.08, -dd / 2, dd / 2),
        # the carcass stands a little into the wall behind it: its back panel sits clear of the wall's face
        b("Back", -w / 2, w / 2, -h / 2, h / 2, -dd / 2 + 0.07, -dd / 2 + 0.09, inner),
        # an inside the open doors show
        b("Shelf0", -w / 2 + 0.03, w / 2 - 0.03, -h / 6 - 0.01, -h / 6 + 0.01, -dd / 2 + 0.02, dd / 2 - 0.02, inner, collider=False),
        b("Shelf1", -w / 2 + 0.03, w / 2 - 0.03, h / 6 - 0.01, h / 6 + 0.01, -dd / 2 + 0.02, dd / 2 - 0.02, inner, collider=False)]}
    rng = random.Random(sum(map(ord, name)))
    for r, y in enumerate((-h / 2 + 0.08, -h / 6 + 0.01, h / 6 + 0.01)):
        xx = -w / 2 + 0.1
        k = 0
        while xx < w / 2 - 0.12:
            c = rng.random()
            if c < 0.35:
                # a stack of plates
                n = rng.randint(3, 6)
                body["children"].append(shape(f"Plates{r}_{k}", [xx + 0.1, y + n * 0.008, rng.uniform(-0.05, 0.05)], [0.2, n * 0.008, 0.2],
                                              "#e0dcd0", shape="cylinder", collider=False))
                xx += 0.24
            elif c < 0.7:
                hh = rng.uniform(0.1, 0.2)
                body["children"].append(shape(f"Pot{r}_{k}", [xx + 0.05, y + hh / 2, rng.uniform(-0.08, 0.08)], [0.1, hh / 2, 0.1],
                                              rng.choice(["#5a7a2a", "#8a1a1a", "#c8c0a8", "#3a3a3a"]), shape="cylinder", collider=False))
                xx += 0.14
            else:
                xx += rng.uniform(0.1, 0.25)
            k += 1
    return add(I, {"name": name, "position": pos, "rotation": [0, yaw, 0], "components": [
        {"type": "Animator", "controller": "Cabinet"},
        {"type": "AudioSource", "spatialBlend": 1},
        {"type": "MuebleActivar", "abrir": "OPENIT", "cerrar": "CLOSEIT"}],
        "children": [body, leaf("LeftDoor", -w / 2, 1, "manivelaIzda"), leaf("RightDoor", w / 2, -1, "manivelaDcha")]})


# ------------------------------------------------------------------ pickups

def pickup(name, pos, scale, color, mass, term, kind="box", texture=None, heavy=False, extra=None, item=None):
    o = shape(name, pos, scale, color, shape=kind, texture=texture, tiling=0.0 if texture else None, static=False, layer="PickupObject")
    o["components"] = pickup_components(term, mass, heavy=heavy, item=item)
    if extra: o.update(extra)
    return add(I, o)


def item(name, pos, scale, color, kind_enum, term, stack=False, mass=0.3, shape_kind="box", extra=None):
    return pickup(name, pos, scale, color, mass, term, kind=shape_kind, extra=extra, item={
        "inventoryItemType": kind_enum, "itemName": term, "itemDescription": term + "_DESC", "stackable": stack})


COLLIDER_OF = {"box": "BoxCollider", "sphere": "SphereCollider", "cylinder": "CapsuleCollider", "capsule": "CapsuleCollider"}


def dress(o, parts):
    """Draws a pickup as `parts` instead of its one primitive; its collider (the primitive's) stays as it was.
    Parts are (name, offset, size, colour, shape[, extra]) in metres, sizes as the shapes take them (a cylinder's
    height is twice its Y), laid in the object's own axes."""
    kind = o.pop("shape")
    for k in ("color", "texture", "tiling", "unlit"): o.pop(k, None)
    o["components"].insert(0, {"type": COLLIDER_OF[kind]})
    sx, sy, sz = o["scale"]
    kids = o.setdefault("children", [])
    for p in parts:
        nm, off, size, color, kind = p[:5]
        extra = p[5] if len(p) > 5 else {}
        kids.append(shape(nm, [off[0] / sx, off[1] / sy, off[2] / sz], [size[0] / sx, size[1] / sy, size[2] / sz], color,
                          shape=kind, static=False, collider=False, **extra))


def crowbar_parts(length, height, width):
    t = min(height, width) * 0.8
    y = -height / 2 + t / 2
    return [("Bar", [0.02, y, 0], [length - 0.1, t, t], "#8a1e16", "box"),
            ("Chisel", [length / 2 - 0.03, y, 0], [0.06, t * 0.5, t * 1.1], STEEL, "box"),
            ("Neck", [-length / 2 + 0.06, y, 0], [0.05, t, t], STEEL, "box"),
            ("Claw", [-length / 2 + 0.02, y, width / 2 - t / 2], [0.03, t, width - t], STEEL, "box"),
            ("ClawTip", [-length / 2 + 0.012, y, width / 2 - 0.003], [0.024, t * 0.7, 0.006], STEEL, "box")]


def book_parts(w, h, d, cover):
    """A book lying flat (w along x, d along z): covers, a spine on the -x side and the page block."""
    c = min(0.004, h * 0.12)
    return [("CoverBottom", [0, -h / 2 + c / 2, 0], [w, c, d], cover, "box"),
            ("CoverTop", [0, h / 2 - c / 2, 0], [w, c, d], cover, "box"),
            ("Spine", [-w / 2 + c / 2, 0, 0], [c, h, d], cover, "box"),
            ("Pages", [c / 2, 0, 0], [w - c - 0.006, h - 2 * c, d - 0.008], PAGES, "box"),
            ("Band", [-w / 2 + 0.0005, h * 0.25, 0], [c, h * 0.1, d * 0.98], "#a88a40", "box")]


def dress_pickups():
    """Gives the story's small pickups (here and in the places) a look of what they are."""
    write_meshes()
    dress_sideboards()
    found = {o["name"]: o for objs in objects.values() for o in objs if "shape" in o and o.get("layer") == "PickupObject"}
    def size(name): return found[name]["scale"]
    for name, model in (("LibraryKey", "LibraryKey"), ("llaveOficina", "OfficeKey")):
        if name in found:
            l, h, w = size(name)
            dress(found[name], [("Key", [0, -h / 2, 0], [1, 1, 1], BRASS if name == "LibraryKey" else "#9a8a6a", "mesh", {"model": model})])
    for name in ("Crowbar", "palanca"):
        if name in found:
            dress(found[name], crowbar_parts(*size(name)))
    for name in ("BookRed", "BookGreen", "OldBook"):
        if name in found:
            o = found[name]
            w, h, d = o["scale"]
            dress(o, book_parts(w, h, d, o["color"]))
    if "Mug" in found:
        d, hh, _ = size("Mug")      # a cylinder: Y is half its height
        # the cup is narrower than the collider so its handle fits inside it too
        r = d * 0.35
        dress(found["Mug"], [("Cup", [0, 0, 0], [r * 2, hh, r * 2], "#d8d0c0", "cylinder"),
                             ("Tea", [0, hh - 0.006, 0], [r * 1.7, 0.003, r * 1.7], "#3a2210", "cylinder"),
                             ("HandleTop", [r + 0.005, hh * 0.45, 0], [0.012, 0.008, 0.01], "#d8d0c0", "box"),
                             ("HandleBottom", [r + 0.005, -hh * 0.45, 0], [0.012, 0.008, 0.01], "#d8d0c0", "box"),
                             ("HandleSide", [r + 0.01, 0, 0], [0.006, hh * 0.9, 0.01], "#d8d0c0", "box")])
    if "Bottle" in found:
        d, hh, _ = size("Bottle")
        dress(found["Bottle"], [("Body", [0, -hh * 0.3, 0], [d, hh * 0.7, d], "#1e3a24", "cylinder"),
                                ("Shoulder", [0, hh * 0.38, 0], [d, d * 0.8, d], "#1e3a24", "sphere"),
                                ("Neck", [0, hh * 0.7, 0], [d * 0.35, hh * 0.28, d * 0.35], "#1e3a24", "cylinder"),
                                ("Cork", [0, hh * 0.97, 0], [d * 0.3, hh * 0.05, d * 0.3], "#8a6a40", "cylinder"),
                                ("Label", [0, -hh * 0.3, 0], [d * 1.02, hh * 0.25, d * 1.02], "#d8cca0", "cylinder")])
    if "SprayCan" in found:
        d, hh, _ = size("SprayCan")
        dress(found["SprayCan"], [("Can", [0, -hh * 0.12, 0], [d, hh * 0.88, d], "#a0a0a0", "cylinder"),
                                  ("Label", [0, -hh * 0.2, 0], [d * 1.02, hh * 0.45, d * 1.02], "#b02a1a", "cylinder"),
                                  ("Dome", [0, hh * 0.78, 0], [d * 0.9, hh * 0.3, d * 0.9], "#c8c8c8", "sphere"),
                                  ("Nozzle", [0, hh * 0.94, 0], [d * 0.25, hh * 0.06, d * 0.25], "#202020", "cylinder")])
    for name in ("BatteryA", "BatteryB"):
        if name in found:
            d, hh, _ = size(name)
            dress(found[name], [("Cell", [0, 0, 0], [d, hh * 0.94, d], "#3a6aa0", "cylinder"),
                                ("Band", [0, -hh * 0.6, 0], [d * 1.02, hh * 0.3, d * 1.02], "#c8a030", "cylinder"),
                                ("Terminal", [0, hh * 0.97, 0], [d * 0.35, hh * 0.03, d * 0.35], "#c0c0c0", "cylinder")])
    if "Candle" in found:
        d, hh, _ = size("Candle")
        dress(found["Candle"], [("Wax", [0, -hh * 0.12, 0], [d, hh * 0.88, d], "#efe8d0", "cylinder"),
                                ("Drip", [d * 0.35, hh * 0.4, 0], [d * 0.25, hh * 0.3, d * 0.25], "#e8e0c4", "cylinder"),
                                ("Wick", [0, hh * 0.76 + 0.006, 0], [0.004, 0.006, 0.004], "#1a1410", "cylinder")])
    if "Skull" in found:
        x, y, z = size("Skull")
        # it lies on the pantry's top shelf looking east into the room
        dress(found["Skull"], [("Cranium", [-0.01, 0.015, 0], [0.16, 0.17, 0.15], "#d8d0b8", "sphere"),
                               ("Face", [0.035, -0.025, 0], [0.1, 0.1, 0.12], "#d0c8ae", "sphere"),
                               ("EyeL", [0.07, 0.0, -0.03], [0.035, 0.04, 0.035], "#1a1410", "sphere"),
                               ("EyeR", [0.07, 0.0, 0.03], [0.035, 0.04, 0.035], "#1a1410", "sphere"),
                               ("Nose", [0.08, -0.035, 0], [0.015, 0.025, 0.018], "#1a1410", "box"),
                               ("Teeth", [0.07, -0.07, 0], [0.03, 0.025, 0.06], "#c8c0a4", "box")])
    if "CookingPot" in found:
        d, hh, _ = size("CookingPot")
        dress(found["CookingPot"], [("Pot", [0, 0, 0], [d * 0.86, hh, d * 0.86], "#3a3a3a", "cylinder"),
                                    ("Rim", [0, hh * 0.92, 0], [d * 0.9, hh * 0.08, d * 0.9], "#4a4a4a", "cylinder"),
                                    ("HandleL", [-d * 0.445, hh * 0.5, 0], [0.03, 0.015, 0.05], "#222222", "box"),
                                    ("HandleR", [d * 0.445, hh * 0.5, 0], [0.03, 0.015, 0.05], "#222222", "box")])
    # the library's window (library.py) shows the night garden like the house's others
    for o in objects.get("Library", []):
        if o.get("name") == "LibraryWindow":
            o.update(color="#c8ccd8", texture="nightview", tiling=0.0)
    # the prisoner's key (cell.py): one drawn key in its box instead of a bar and a turned square that stuck out of it
    cell_key = next((o for objs in objects.values() for o in objs if o.get("name") == "llavePreso"), None)
    if cell_key:
        cell_key["children"] = [shape("LlavePreso", [-0.02, 0, 0], [1, 1, 1], "#8a6a2a", shape="mesh", model="CellKey", static=False, collider=False)]
    # the cable's plug (library.py) stood out of the cable's box: set it back inside
    cable = found.get("CableLuz")
    if cable:
        for k in cable.get("children", []):
            if k["name"] == "Clavija": k.update(position=[0.4, 0, 0], scale=[0.2, 1.0, 0.8])
    if "Plate" in found:
        dress(found["Plate"], [("Dish", [0, -size("Plate")[1], 0], [1, 1, 1], "#e8e4dc", "mesh", {"model": "Plate"})])
    if "Apple" in found:
        d = size("Apple")[0]
        dress(found["Apple"], [("Fruit", [0, -d * 0.05, 0], [d * 0.9, d * 0.84, d * 0.9], "#8a1a14", "sphere"),
                               ("Blush", [d * 0.12, -d * 0.02, 0], [d * 0.66, d * 0.7, d * 0.7], "#a83a1a", "sphere"),
                               ("Stem", [0, d * 0.4, 0], [d * 0.06, d * 0.08, d * 0.06], "#3a2a14", "cylinder"),
                               ("Leaf", [d * 0.1, d * 0.43, 0], [d * 0.16, d * 0.03, d * 0.08], "#3a5a1a", "box")])
    bag = next((o for objs in objects.values() for o in objs if o.get("name") == "CoinBag" and "shape" in o), None)
    if bag:
        # a leather purse gathered at the neck and tied
        dress(bag, [("Purse", [0, -0.012, 0], [0.14, 0.095, 0.12], "#6a5030", "sphere"),
                    ("Neck", [0, 0.042, 0], [0.035, 0.012, 0.035], "#5a4026", "cylinder"),
                    ("Tie", [0, 0.036, 0], [0.045, 0.004, 0.045], "#2a1a10", "cylinder"),
                    ("Frill", [0, 0.056, 0], [0.05, 0.008, 0.05], "#6a5030", "sphere")])
    journal = next((o for objs in objects.values() for o in objs if o.get("name") == "Journal" and "shape" in o), None)
    if journal:
        w, h, d = journal["scale"]
        dress(journal, book_parts(w, h, d, journal["color"]) + [("Clasp", [w / 2 - 0.01, 0, 0], [0.02, h * 0.5, 0.03], BRASS, "box")])
