#!/usr/bin/env python3
"""Builds content/scenes/NewHouse.json: the house's ground floor and cellar, and around them the places of the
story: the garden (garden.py), the cellar's boiler, cranks and tunnel (basement.py), the front door and the
way out (frontdoor.py), the camera points and death sets (points.py) and their texts (world_terms.py); and the
story wired into them (story.py: the manager object's directors, the clue camera, the timelines).

Geometry (walls with door openings, floors, ceilings, stairs) is laid out here so the rooms stay consistent;
the furniture and the look of the small things are furniture.py's. The result is plain scene data that the
game loads and validates. Run from the repo root:
    python3 tools/house.py
Coordinates: metres, Y up, +Z north, +X east. The hall is at the origin, the front door to the south.
"""
import json, math, os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from worldkit import *
import garden, basement, frontdoor, points, world_terms, story, library, cell, weapons, well, altar, goulhunt, props, computer, furniture

POST = 0.1       # width of a door frame's post and head

def wall(group, name, a, b, gaps=(), color=WALL, texture="wallpaper"):
    """A straight wall from a to b (x,z) along one axis, with door gaps given as (centre along the wall, width)."""
    (x0, z0), (x1, z1) = a, b
    along_x = abs(z1 - z0) < 1e-6
    lo, hi = (min(x0, x1), max(x0, x1)) if along_x else (min(z0, z1), max(z0, z1))
    fixed = z0 if along_x else x0
    cuts = sorted(gaps)
    # beside a gap the wall stops under the frame post (POST wide), so the post's faces are its own and none
    # lies in the plane of a wall end (coplanar faces flicker)
    pieces, start = [], lo
    for c, w in cuts:
        pieces.append((start, c - w / 2 - POST)); start = c + w / 2 + POST
    pieces.append((start, hi))
    def put(nm, p0, p1, y0, y1):
        if p1 - p0 < 0.01: return
        mid, length = (p0 + p1) / 2, p1 - p0
        pos = [mid, (y0 + y1) / 2, fixed] if along_x else [fixed, (y0 + y1) / 2, mid]
        scl = [length, y1 - y0, T] if along_x else [T, y1 - y0, length]
        add(group, shape(nm, pos, scl, color, texture=texture, tiling=0.7))
    for i, (p0, p1) in enumerate(pieces):
        put(f"{name}{i}", p0, p1, 0, H)
    for i, (c, w) in enumerate(cuts):
        # the lintel sits on the frame's head and spans the posts too
        put(f"{name}Lintel{i}", c - w / 2 - POST, c + w / 2 + POST, DOOR_H + POST, H)
        # frame posts and head, proud of the wall on both sides
        for side, p in (("L", c - w / 2 - POST / 2), ("R", c + w / 2 + POST / 2)):
            pos = [p, DOOR_H / 2, fixed] if along_x else [fixed, DOOR_H / 2, p]
            scl = [POST, DOOR_H, T + 0.1] if along_x else [T + 0.1, DOOR_H, POST]
            add(group, shape(f"{name}Frame{i}{side}", pos, scl, DARK, texture="wood", tiling=1.0))
        pos = [c, DOOR_H + POST / 2, fixed] if along_x else [fixed, DOOR_H + POST / 2, c]
        scl = [w + 2 * POST, POST, T + 0.1] if along_x else [T + 0.1, POST, w + 2 * POST]
        add(group, shape(f"{name}FrameTop{i}", pos, scl, DARK, texture="wood", tiling=1.0))

def room(group, name, x0, z0, x1, z1, floor_tex, floor_col, ceil_col="#b9b0a0", ceiling=True):
    cx, cz, w, d = (x0 + x1) / 2, (z0 + z1) / 2, x1 - x0, z1 - z0
    add(group, shape(f"{name}Floor", [cx, -0.05, cz], [w, 0.1, d], floor_col, texture=floor_tex, tiling=1.0, layer="Ground", tag="Ground"))
    if ceiling:
        add(group, shape(f"{name}Ceiling", [cx, H + 0.05, cz], [w, 0.1, d], ceil_col, texture="plaster", tiling=0.5))

def hanging_bulb(group, name, x, z, drop=0.35, top=H, size=0.1):
    """A bare bulb on its cord under a ceiling at `top`; returns where the light sits (just under the glass)."""
    add(group, shape(name + "Cord", [x, top - drop / 2, z], [0.012, drop, 0.012], "#1a1a1a", collider=False))
    add(group, shape(name + "Glass", [x, top - drop - size / 2, z], [size, size * 1.2, size], "#ffd89a", shape="sphere", unlit=True, collider=False))
    return [x, round(top - drop - size - 0.1, 3), z]


# ------------------------------------------------------------------ rooms
# hall x -4..4, z -6..4; kitchen x -12..-4; living room x 4..12; corridor x -12..12, z 4..6.5
# north of the corridor: pantry x -12..-2 and dining room x 2..12, z 6.5..14 (dining is furnished later)
room("Hall", "Hall", -4, -6, 4, 4, "wood", "#9a7a5a", ceiling=False)
# the hall's ceiling opens over the stairs along its east wall (the stairs' well, below)
for nm, x0, x1, z0, z1 in (("HallCeiling", -4, 2.7, -6, 4), ("HallCeilingS", 2.7, 4, -6, -4.3), ("HallCeilingN", 2.7, 4, 0.35, 4),
                           ("HallCeilingE", 3.9, 4, -4.3, 0.35)):
    add("Hall", slab(nm, x0, x1, H, H + 0.1, z0, z1, "#b9b0a0", texture="plaster", tiling=0.5))
room("Kitchen", "Kitchen", -12, -6, -4, 4, "tiles", "#b8b2a0")
room("Living", "Living", 4, -6, 12, 4, "wood", "#7a5a40")
room("Corridor", "Corridor", -12, 4, 12, 6.5, "wood", "#7a6048", "#8a847a")
room("Pantry", "Pantry", -12, 6.5, -2, 14, "stone", "#6a665e")
room("Dining", "Dining", 2, 6.5, 12, 14, "wood", "#6b4a34")

# outer walls
wall("Walls", "South", (-12, -6), (12, -6), gaps=[(0, 1.2)], color=WALL)
wall("Walls", "WestOuter", (-12, -6), (-12, 14), gaps=[(5.25, DOOR_W)], color=WALL_C)      # library door at the corridor's west end
wall("Walls", "EastOuter", (12, -6), (12, 14), gaps=[(5.25, DOOR_W)], color=WALL_C)        # basement door at the east end
wall("Walls", "North", (-12, 14), (12, 14), color=WALL_C)
# inner walls
wall("Walls", "HallWest", (-4, -6), (-4, 4), gaps=[(-1.0, DOOR_W)], color=WALL)            # kitchen door
wall("Walls", "HallEast", (4, -6), (4, 4), gaps=[(2.2, DOOR_W)], color=WALL)               # living room door
wall("Walls", "CorridorSouthW", (-12, 4), (-4, 4), color=WALL_C)
wall("Walls", "CorridorSouthH", (-4, 4), (4, 4), gaps=[(0, 1.6)], color=WALL_C)             # open arch hall -> corridor
wall("Walls", "CorridorSouthE", (4, 4), (12, 4), color=WALL_C)
wall("Walls", "CorridorNorthW", (-12, 6.5), (-2, 6.5), gaps=[(-7, DOOR_W)], color=WALL_C)   # pantry door
wall("Walls", "CorridorNorthM", (-2, 6.5), (2, 6.5), color=WALL_C)
wall("Walls", "CorridorNorthE", (2, 6.5), (12, 6.5), gaps=[(7, DOOR_W)], color=WALL_C)      # dining room door
wall("Walls", "PantryDining", (-2, 6.5), (-2, 14), color=WALL_C)
wall("Walls", "DiningWest", (2, 6.5), (2, 14), color=WALL_C)
# the gap between pantry and dining walls is a closed stair well to the floor above (later)
add("Walls", shape("StairWellFill", [0, H / 2, 10.25], [4, H, 7.5], "#2a2622", texture="plaster", tiling=0.5))

# beyond the basement door: a short dark landing (the library behind its door is library.py's)
add("Beyond", shape("BasementLanding", [12.75, -0.05, 5.25], [1.5, 0.1, 2.5], "#3a342e", texture="stone", tiling=1.0))
for side, z in (("N", 6.6), ("S", 3.9)):
    add("Beyond", shape(f"BasementStairWall{side}", [14.7, (H - BD) / 2, z], [5.4, H + BD, 0.2], "#4a423a", texture="stone", tiling=0.7))
add("Beyond", shape("BasementStairCeiling", [14.7, H + 0.05, 5.25], [5.4, 0.1, 2.5], "#3a342e", texture="plaster", tiling=0.5))
# over the cellar's doorway the stair well ends in a wall up to its ceiling
add("Beyond", shape("BasementStairEnd", [17.5, (H - 0.5) / 2, 5.25], [0.2, H + 0.5, 2.9], "#2e2a26", texture="stone", tiling=0.7))

# ------------------------------------------------------------------ basement
# sixteen steps of 0.2 m lead down east from the basement door to the cellar floor at -3.2 m
B = "Basement"
for i in range(16):
    top = -0.2 * (i + 1)
    add(B, shape(f"BasementStep{i}", [13.625 + i * 0.25, (top - BD - 0.1) / 2 + 0.0, 5.25], [0.25, top + BD + 0.1, 2.4], "#5e544a", texture="stone", tiling=1.0))
BX0, BX1, BZ0, BZ1, BH = 17.5, 29.5, -3.0, 11.0, 2.7
bcx, bcz = (BX0 + BX1) / 2, (BZ0 + BZ1) / 2
add(B, shape("CellarFloor", [bcx, -BD - 0.05, bcz], [BX1 - BX0, 0.1, BZ1 - BZ0], "#4a4540", texture="stone", tiling=1.0, layer="Ground", tag="Ground"))
add(B, shape("CellarCeiling", [bcx, -BD + BH + 0.05, bcz], [BX1 - BX0, 0.1, BZ1 - BZ0], "#3a3530", texture="stone", tiling=0.5))
def bwall(name, a, b, gaps=()):
    (x0, z0), (x1, z1) = a, b
    along_x = abs(z1 - z0) < 1e-6
    lo, hi = (min(x0, x1), max(x0, x1)) if along_x else (min(z0, z1), max(z0, z1))
    fixed = z0 if along_x else x0
    start = lo
    for i, (c, w) in enumerate(sorted(gaps) + [(hi + 0.0001, 0)]):
        p0, p1 = start, c - w / 2
        if p1 - p0 > 0.01:
            mid, ln = (p0 + p1) / 2, p1 - p0
            pos = [mid, -BD + BH / 2, fixed] if along_x else [fixed, -BD + BH / 2, mid]
            scl = [ln, BH, T] if along_x else [T, BH, ln]
            add(B, shape(f"{name}{i}", pos, scl, "#5a4a40", texture="brick", tiling=0.8))
        if w > 0:
            pos = [c, -BD + (DOOR_H + BH) / 2, fixed] if along_x else [fixed, -BD + (DOOR_H + BH) / 2, c]
            scl = [w, BH - DOOR_H, T] if along_x else [T, BH - DOOR_H, w]
            add(B, shape(f"{name}Lintel{i}", pos, scl, "#5a4a40", texture="brick", tiling=0.8))
        start = c + w / 2
bwall("CellarWest", (BX0, BZ0), (BX0, BZ1), gaps=[(5.25, 2.4)])          # the stairs come in here
bwall("CellarEast", (BX1, BZ0), (BX1, BZ1), gaps=[(basement.ZC, basement.GAP)])   # the coal store (basement.py)
bwall("CellarSouth", (BX0, BZ0), (BX1, BZ0), gaps=[(23.2, 1.2)])   # the tunnel to the manhole (basement.py)
bwall("CellarNorth", (BX0, BZ1), (BX1, BZ1))
bwall("CellarDivide", (BX0, 4.0), (24.0, 4.0), gaps=[(21.5, 1.2)])      # the boiler room to the south
add(B, shape("StairFoot", [16.6, -BD - 0.05, 5.25], [1.8, 0.1, 2.5], "#4a4540", texture="stone", tiling=1.0, layer="Ground", tag="Ground"))
# furniture: wine racks, crates, a workbench, a cell with bars (the boiler is in basement.py)
furniture.cellar(B)
for i in range(7):
    add(B, shape(f"CellBar{i}", [23.0 + i * 0.25, -BD + BH / 2, 7.0], [0.04, BH, 0.04], "#2a2a2a", collider=True))
add(B, shape("CellWall", [24.75, -BD + BH / 2, 9.0], [0.2, BH, 4.0], "#5a4a40", texture="brick", tiling=0.8))
# the stairs down: a bulb over their head lights the steps, the one at their foot the cellar's doorway
light("Lights", "StairBulb", hanging_bulb("Beyond", "StairBulb", 14.6, 5.25, drop=0.3), [0.9, 0.68, 0.45], 2.3, 6.5)
light("Lights", "CellarBulb", [21.0, -BD + 2.3, 7.0], [0.85, 0.72, 0.5], 1.8, 10)
light("Lights", "StairFootBulb", [18.4, -BD + 2.3, 5.25], [0.8, 0.65, 0.45], 1.3, 7)
add(B, shape("StairFootLamp", [18.4, -BD + 2.45, 5.25], [0.12, 0.12, 0.12], "#ffd89a", shape="sphere", unlit=True, collider=False))
add(B, shape("CellarLampBulb", [21.0, -BD + 2.45, 7.0], [0.14, 0.14, 0.14], "#ffd89a", shape="sphere", unlit=True, collider=False))
light("Lights", "CellarLamp", [21.0, -BD + 2.3, -0.5], [0.75, 0.68, 0.55], 1.4, 8)
add(B, shape("CellarLampGlass", [21.0, -BD + 2.45, -0.5], [0.14, 0.14, 0.14], "#ffd89a", shape="sphere", unlit=True, collider=False))

# ------------------------------------------------------------------ hall furniture
# the rooms' furniture is furniture.py's; the stairs are laid out here with the walls
furniture.hall()
# stairs up along the hall's east wall, through a well in the ceiling to a landing with the shut door of the
# floor above (HALL_STAIRS: 15 steps, then the landing at the ceiling's height)
S = "HallStairs"
SX0, SX1, SZ0, RISE, RUN, NSTEP = 2.7, 3.9, -5.55, H / 16, 0.28, 15
LZ0, LZ1 = SZ0 + NSTEP * RUN, 0.35                  # the landing, its north edge under the well's north wall
WELL_Z0, WELL_TOP = -4.3, H + 2.5                   # the ceiling opens where a climbing head would touch it
sx = (SX0 + SX1) / 2
for i in range(NSTEP):
    top = RISE * (i + 1)
    add(S, slab(f"Step{i}", SX0, SX1, 0, top, SZ0 + i * RUN, SZ0 + (i + 1) * RUN, "#4a3020", texture="wood", tiling=1.0))
# the space under the landing is boarded up to the ceiling
add(S, slab("StairLanding", SX0, SX1, 0, H, LZ0, LZ1, "#4a3020", texture="wood", tiling=1.0))
# the well: its walls stand on the ceilings around the opening; the north one on the landing
well_c = "#6e6258"
add(S, slab("StairWellW", SX0 - 0.1, SX0, H + 0.1, WELL_TOP, WELL_Z0 - 0.1, LZ1, well_c, texture="wallpaper", tiling=0.7))
add(S, slab("StairWellE", SX1, SX1 + 0.2, H + 0.1, WELL_TOP, WELL_Z0 - 0.1, LZ1, well_c, texture="wallpaper", tiling=0.7))
add(S, slab("StairWellS", SX0, SX1, H + 0.1, WELL_TOP, WELL_Z0 - 0.1, WELL_Z0, well_c, texture="wallpaper", tiling=0.7))
add(S, slab("StairWellN", SX0, SX1, H, WELL_TOP, LZ1 - 0.1, LZ1, well_c, texture="wallpaper", tiling=0.7))
add(S, slab("StairWellTop", SX0 - 0.1, SX1 + 0.2, WELL_TOP, WELL_TOP + 0.1, WELL_Z0 - 0.1, LZ1, "#b9b0a0", texture="plaster", tiling=0.5))
# the door upstairs stays shut: a leaf in its frame on the well's north wall
dz = LZ1 - 0.1
add(S, slab("UpstairsDoor", sx - 0.45, sx + 0.45, H, H + 2.05, dz - 0.04, dz, "#3a2414", texture="wood", tiling=1.0))
for side, x in (("L", sx - 0.5), ("R", sx + 0.5)):
    add(S, slab(f"UpstairsFrame{side}", x - 0.05, x + 0.05, H, H + 2.05, dz - 0.06, dz, DARK, texture="wood", tiling=1.0))
add(S, slab("UpstairsFrameTop", sx - 0.55, sx + 0.55, H + 2.05, H + 2.15, dz - 0.06, dz, DARK, texture="wood", tiling=1.0))
add(S, shape("UpstairsKnob", [sx + 0.33, H + 1.0, dz - 0.07], [0.07, 0.07, 0.07], "#c9a24a", shape="sphere", collider=False))
# a bare bulb hangs in the well: the landing and its door read from the foot of the stairs
add(S, shape("StairWellCord", [sx, WELL_TOP - 0.2, LZ0 + 0.4], [0.012, 0.4, 0.012], "#1a1a1a", collider=False))
add(S, shape("StairWellBulb", [sx, WELL_TOP - 0.45, LZ0 + 0.4], [0.1, 0.12, 0.1], "#ffd89a", shape="sphere", unlit=True, collider=False))
light("Lights", "StairWellLight", [sx, WELL_TOP - 0.6, LZ0 + 0.4], [1.0, 0.72, 0.45], 1.1, 4.5)
# the banister on the open side: a post at the foot, balusters and a rail up to the ceiling's edge
pitch = math.degrees(math.atan2(RISE, RUN))
bx = SX0 + 0.06
rail_z0, rail_z1 = SZ0 + 0.15, LZ0
rail_y = lambda z: (z - SZ0) / RUN * RISE + 0.9
rl = math.hypot(rail_z1 - rail_z0, rail_y(rail_z1) - rail_y(rail_z0))
add(S, shape("BanisterRail", [bx, (rail_y(rail_z0) + rail_y(rail_z1)) / 2, (rail_z0 + rail_z1) / 2], [0.06, 0.06, rl], DARK,
             texture="wood", tiling=1.0, rotation=[round(-pitch, 2), 0, 0]))
add(S, slab("BanisterPost", bx - 0.04, bx + 0.04, 0, 1.05, SZ0 + 0.05, SZ0 + 0.2, DARK, texture="wood", tiling=1.0))
for i in range(1, NSTEP, 2):
    z = SZ0 + (i + 0.5) * RUN
    add(S, slab(f"Baluster{i}", bx - 0.02, bx + 0.02, RISE * (i + 1), rail_y(z), z - 0.02, z + 0.02, DARK, collider=False))
furniture.stairs_after()

# the front door with its bolts is in frontdoor.py

# ------------------------------------------------------------------ kitchen, living room, corridor, pantry, dining
furniture.kitchen()
furniture.living()
furniture.corridor()

# ------------------------------------------------------------------ interactive things
I = "Interactive"
def door(name, hinge, yaw, locked=False, color="#4a2c1a"):
    """A hinged door: the pivot sits on the hinge, the leaf runs along its +X and swings towards its +Z."""
    handle = {"name": "DoorHandle", "position": [0.88, 1.0, 0], "components": [
        {"type": "BoxCollider", "size": [0.14, 0.14, 0.24]},
        {"type": "NoxInteraccionActivar", "eventFireType": "EVERYTIME", "interactionString": "DOOROPEN",
         "ActivationEvent": [f"{name}.activateDoor()"], "ActivationFailureEvent": [f"{name}.doorOpenFailure()"]}],
        "children": [shape("KnobFront", [0, 0, -0.06], [0.07, 0.07, 0.07], "#c9a24a", shape="sphere", static=False, collider=False),
                     shape("KnobBack", [0, 0, 0.06], [0.07, 0.07, 0.07], "#c9a24a", shape="sphere", static=False, collider=False)]}
    if locked:
        a = handle["components"][1]
        # the key stays in the lock and the door stays unlocked: the bag holds no key of its type to open another lock with
        a.update({"requiereObjetoInventario": True, "requiredItemType": "KEY1", "requiredToBeInHand": "IN_HAND_OR_INVENTORY",
                  "toggleOffInteractionString": "LOCKED", "removeOnUse": True})
        a["ActivationEvent"] = a["ActivationEvent"] + ["self.ChangeRequired()"]
    # the open leaf stands across the floor beside the hinge: paths go round it while it is open
    return add(I, {"name": name, "position": hinge, "rotation": [0, yaw, 0], "components": hinged(obstacle=True),
        "children": [
            dict(shape("Leaf", [0.5, 1.075, 0], [1.0, 2.15, 0.05], color, texture="wood", tiling=1.0, static=False),
                 tag="Puerta", layer="Puertas", components=[{"type": "Rigidbody", "isKinematic": True, "useGravity": False}]),
            handle]})

door("KitchenDoor", [-4, 0, -1.55], -90)
door("LivingDoor", [4, 0, 2.75], 90)
door("LibraryDoor", [-12, 0, 4.7], -90, locked=True, color="#3a2214")
door("BasementDoor", [12, 0, 5.8], 90, color="#2e2a26")
door("PantryDoor", [-7.55, 0, 6.5], 0)
door("DiningDoor", [6.45, 0, 6.5], 0)

drawer = furniture.drawer
drawer("ConsoleDrawer", [-3.4, 0.7, 1.6], [0.3, 0.12, 0.9], (0.3, 0), contents=furniture.PAPERS)
drawer("KitchenDrawerA", [-9.5, 0.72, 3.32], [0.7, 0.16, 0.1], (0, -0.35), contents=furniture.CUTLERY)
drawer("KitchenDrawerB", [-6.5, 0.72, 3.32], [0.7, 0.16, 0.1], (0, -0.35), contents=furniture.CANDLES)
drawer("DeskDrawer", [10.3, 0.6, 2.52], [0.6, 0.14, 0.1], (0, -0.35), contents=furniture.PAPERS)

cabinet = furniture.cabinet
cabinet("KitchenCupboard", [-11.72, 0.9, -4.2], 90)
cabinet("LivingCabinet", [10.3, 0.9, -5.72], 0)
# the cranks are down in the cellar (basement.py)

pickup, item = furniture.pickup, furniture.item
pickup("Mug", [-7.6, 0.841, -1.3], [0.09, 0.05, 0.09], "#d8d0c0", 0.3, "OBJ_MUG", kind="cylinder")
pickup("Plate", [-8.4, 0.811, -1.6], [0.24, 0.02, 0.24], "#e8e4dc", 0.5, "OBJ_PLATE", kind="cylinder")
pickup("BookRed", [-3.55, 0.856, 1.2], [0.16, 0.05, 0.22], "#6a1a1a", 1.0, "OBJ_BOOK")
pickup("BookGreen", [8.6, 0.026, -3.9], [0.16, 0.05, 0.22], "#1a4a2a", 1.0, "OBJ_BOOK")
pickup("Candle", [-9.75, 0.881, 6.25], [0.05, 0.08, 0.05], "#efe8d0", 0.2, "OBJ_CANDLE", kind="cylinder")
pickup("Bottle", [-9.2, 1.071, 3.6], [0.08, 0.13, 0.08], "#1e3a24", 0.7, "OBJ_BOTTLE", kind="cylinder")
pickup("Vase", [10.9, 1.0, -1.5], [0.2, 0.18, 0.2], "#2a3a5a", 2.0, "OBJ_VASE", kind="cylinder", heavy=True, extra={"position": [11.5, 1.781, -1.8]})
# tossed, the brick becomes a missile that knocks the enemy out
brick = pickup("Brick", [11.2, 0.036, -3.0], [0.22, 0.07, 0.1], "#7a3a2a", 2.5, "OBJ_BRICK", texture="brick", heavy=True, extra={"tag": "Doll"})
brick["components"].append({"type": "QuitaLadrillo"})
# a banana peel by the foot of the cellar stairs: tossed where he walks, it makes him slip
peel = pickup("BananaPeel", [18.6, -BD + 0.014, 6.3], [0.17, 0.028, 0.07], "#d8c038", 0.15, "OBJ_BANANA", extra={"tag": "DollPlatano"})
peel["components"].append({"type": "Reactiva"})
# the slipping area is wider than the peel; it stays a trigger when the peel is tossed
peel["children"] = [{"name": "ResbalaEsto", "components": [{"type": "BoxCollider", "isTrigger": True,
    "size": [round(0.7 / 0.17, 3), round(0.5 / 0.028, 3), round(0.7 / 0.07, 3)], "center": [0, round(0.25 / 0.028, 3), 0]}]}]
pickup("CookingPot", [-11.4, 1.041, 0.5], [0.28, 0.1, 0.28], "#3a3a3a", 1.5, "OBJ_POT", kind="cylinder", heavy=True)
pickup("Skull", [-11.5, 2.101, 10.5], [0.18, 0.2, 0.2], "#d8d0b8", 1.2, "OBJ_SKULL", kind="sphere", heavy=True)

item("LibraryKey", [-10.1, 0.811, 6.1], [0.13, 0.022, 0.05], "#c9a24a", "KEY1", "ITEM_KEY1")
item("BatteryA", [-7.0, 1.031, 3.55], [0.03, 0.09, 0.03], "#3a6aa0", "BATTERY", "ITEM_BATTERY", stack=True, shape_kind="cylinder")
item("BatteryB", [-6.9, 1.031, 3.6], [0.03, 0.09, 0.03], "#3a6aa0", "BATTERY", "ITEM_BATTERY", stack=True, shape_kind="cylinder")
item("Apple", [-8.2, 0.831, -1.3], [0.08, 0.08, 0.08], "#8a1a14", "APPLE", "ITEM_APPLE", shape_kind="sphere")
item("OldBook", [10.6, 0.806, 3.0], [0.2, 0.05, 0.26], "#3a2a1a", "LIBRO", "ITEM_LIBRO", mass=1.0)
item("SprayCan", [-11.55, 2.101, 9.2], [0.06, 0.1, 0.06], "#a0a0a0", "SPRAY", "ITEM_SPRAY", shape_kind="cylinder")
item("Crowbar", [7.5, 0.8035, 10.2], [0.6, 0.025, 0.04], "#5a1a14", "PALANCA", "ITEM_PALANCA", mass=1.5)
# a coin (only taken once the coin bag is found) and the bag itself
item("Coin", [6.0, 0.651, 1.75], [0.03, 0.005, 0.03], "#d8b040", "KEYCARD", "monedacthu", shape_kind="cylinder")
objects[I][-1]["components"][2].update({"soyMoneda": True, "stackable": True, "itemDescription": "monedacthu"})
add(I, dict(shape("CoinBag", [10.4, 0.82, 3.2], [0.14, 0.12, 0.12], "#6a5030", shape="sphere", static=False),
            components=[{"type": "InteractableStaticScript", "interactionString": "OBJ_COINBAG"}]))

def note(name, pos, rot, title, body):
    return add(I, dict(shape(name, pos, [0.2, 0.005, 0.28], "#e8e0c8", static=False), rotation=rot,
                       components=[{"type": "InteractableStaticScript", "interactionString": "NOTE_READ"},
                                   {"type": "NoxAttachedNote", "noteTitle": title, "noteBody": body, "seconds": 3600}]))

note("NoteHall", [-3.5, 0.835, 2.0], [0, 20, 0], "NOTE1_TITLE", "NOTE1_BODY")
note("NoteKitchen", [-8.6, 0.8, -1.2], [0, -15, 0], "NOTE2_TITLE", "NOTE2_BODY")
note("NoteLiving", [10.1, 0.785, 2.8], [0, 5, 0], "NOTE3_TITLE", "NOTE3_BODY")
add(I, dict(shape("Journal", [6.2, 0.64, 1.6], [0.18, 0.04, 0.24], "#2a1a3a", static=False),
            components=[{"type": "NoxteractableJournalScript", "interactionString": "JOURNAL_READ", "postReadInteractionString": "JOURNAL_AGAIN"}]))
add(I, {"name": "SeatPoint", "position": [6.0, 1.15, 1.65], "rotation": [0, 180, 0]})
add(I, {"name": "SeatFocus", "position": [11.2, 0.6, -1.5]})
add(I, {"name": "ArmchairSeat", "position": [6.0, 0.62, 1.8], "components": [
    {"type": "BoxCollider", "size": [0.8, 0.05, 0.7]},
    {"type": "AudioSource"},
    {"type": "InteractableDockScript", "interactionString": "DOCK_SIT", "myDockTransform": "@SeatPoint", "myFocusTransform": "@SeatFocus",
     "smoothDock": True, "dockHintText": "DOCK_SIT", "unDockHintText": "DOCK_UP"}]})

# ------------------------------------------------------------------ waypoints and hideouts
# the enemy's patrol places: 0..6 in the cellar, 7 unused, 8..14 on the ground floor
F = -BD
cellar_pts = [(19.0, 5.25), (22.0, 2.0), (26.0, 1.0), (27.5, 6.5), (22.0, 9.5), (20.0, -1.5), (25.0, -2.0)]
house_pts = [(0, -2), (-8, 0), (8, -2), (-9, 5.25), (9, 5.25), (7, 8.5), (-7, 10)]
W = "Waypoints"
add(W, {"name": "sitioPatrol", "children":
    [{"name": f"P{i}", "position": [x, F, z]} for i, (x, z) in enumerate(cellar_pts)] +
    [{"name": "P7", "position": [0, 0, -3]}] +
    [{"name": f"P{8 + i}", "position": [x, 0, z]} for i, (x, z) in enumerate(house_pts)]})
# at some stops of his routes he stands and looks around for a while
LOOK = lambda i: {"components": [{"type": "WayPoint", "customAnima": True, "waitTime": 3.5, "animaPose": "LookAround"}]} if i % 3 == 1 else \
                 {"components": [{"type": "WayPoint", "customAnima": True, "waitTime": 1.5}]}
add(W, {"name": "WpCasa", "children": [dict({"name": f"C{i}", "position": [x, 0, z]}, **LOOK(i)) for i, (x, z) in enumerate(house_pts)]})
# the day starts with him at the first two stops: keep them in the boiler room, out of sight of the stairs
sotano_pts = [(25.0, -2.0), (20.0, -1.5), (22.0, 2.0), (26.0, 1.0), (27.5, 6.5), (22.0, 9.5), (19.0, 5.25)]
add(W, {"name": "wpSotano", "children": [dict({"name": f"S{i}", "position": [x, F, z]}, **LOOK(i)) for i, (x, z) in enumerate(sotano_pts)]})
dining = [(4, 8), (10, 8), (10, 12.5), (4, 12.5), (7, 8), (7, 12.5), (3, 10.25), (7, 11.6)]
add(W, {"name": "wpComedor", "children": [dict({"name": f"D{i}", "position": [x, 0, z]}, **({"rotation": [0, 180, 0]} if i == 7 else {}))
                                          for i, (x, z) in enumerate(dining)]})
# hideouts: the player hides inside; the enemy's spot by each is where he would throw from
def hideout(name, pos, size, enemy_spot):
    add(W, {"name": name, "tag": "Escondite", "position": pos, "components": [{"type": "BoxCollider", "size": size, "isTrigger": True}]})
    add(W, {"name": name + "Oskar", "tag": "EsconditeOskar", "layer": "Ignore Raycast", "position": enemy_spot, "components": [{"type": "BoxCollider", "size": [1.2, 2.0, 1.2], "isTrigger": True}]})
hideout("EsconditePantry", [-10.8, 0.9, 13.0], [1.6, 1.8, 1.6], [-8.8, 1.0, 12.6])
hideout("EsconditeCellar", [19.4, F + 0.9, 10.4], [1.2, 1.8, 1.0], [21.0, F + 1.0, 10.0])

# ------------------------------------------------------------------ the enemy
# Oskar waits in the cellar; the AI director sets him going when a day starts there (mission 2). His body
# (the figure of the enemy chosen for this play, "Evento") is spawned under "Skins" by the skin holder; the
# enemy object above it walks, sees and decides.
STATES = {k: "%" + v for k, v in {"remainState": "Remain", "StAttack": "Attack", "StInvest": "Investigate", "StChase": "Chase",
          "StPatrol": "Patrol", "StCinema": "Cinema", "StPose": "Pose", "StSaltos": "Jumps"}.items()}
SKINS = {"Oskar": "EnemyOskar", "OskarJardin": "EnemyOskarStone", "Bunny": "EnemyBunny", "BunnyVamp": "EnemyBunnyVamp",
         "Penny": "EnemyPenny", "Boss": "EnemyBoss", "Goul": "EnemyGoul", "Goul2": "EnemyGoul2", "Ripper": "EnemyRipper",
         "Pumpkin": "EnemyPumpkin"}
oskar = {"name": "Oskar", "tag": "antagonista", "layer": "Enemy", "position": [27.0, -BD, 9.0], "rotation": [0, 200, 0],
    "components": [
        {"type": "CapsuleCollider", "center": [0, 0.9, 0], "radius": 0.35, "height": 1.8},
        {"type": "Rigidbody", "isKinematic": True, "useGravity": False},
        {"type": "NavMeshAgent", "speed": 2.0, "stoppingDistance": 0.6, "angularSpeed": 240},
        {"type": "AudioSource", "spatialBlend": 1, "maxDistance": 18},
        dict({"type": "StateController", "enemyStats": "%StatsExtreme",
              "WpCasa": [f"@WpCasa/C{i}" for i in range(7)], "puntoCinema": "@wpComedor/D6",
              "posdinamita": "@Oskar/DynamitePoint", "posafterdead": "@wpComedor/D7"}, **STATES),
        {"type": "StateSetup", "easyStats": "%StatsEasy", "normalStats": "%StatsNormal", "extremStats": "%StatsExtreme"},
        {"type": "EnemyContacts"}],
    "children": [
        {"name": "Skins", "components": [dict({"type": "GestorSkin", "myStateCtrl": "@Oskar"},
                                              **{field: "$" + t for field, t in SKINS.items()})]},
        {"name": "DynamitePoint", "position": [0.3, 1.5, 0.5]}]}
add("Enemies", oskar)
add("Enemies", {"name": "GestorIA", "components": [{"type": "GestorIA", "controller": "@Oskar", "posBeforeDead": "@wpComedor/D7",
    "wpSotano": [f"@wpSotano/S{i}" for i in range(7)], "wpComedor": [f"@wpComedor/D{i}" for i in range(8)]}]})

# ------------------------------------------------------------------ lights
# Each light reaches across its own room and not much further (walls do not stop light): a pool where the source
# is, dark corners, and the way on (doors, the arch, the stairs) inside some pool. Every light has a source to see.
LT = "Lights"
C = "CorridorFurniture"
# hall: the chandelier over the rug, the console's lamp by the corridor arch
light(LT, "ChandelierLight", [0, 2.4, -1.0], [1.0, 0.76, 0.48], 1.6, 7.5)
light(LT, "HallLampLight", [-3.3, 1.2, 2.1], [1.0, 0.68, 0.38], 1.1, 4.0)
# kitchen: one bulb over the table, the moon through the window on the cupboard and the floor
light(LT, "KitchenBulb", hanging_bulb("KitchenFurniture", "KitchenBulb", -8, -0.8, drop=0.5), [0.92, 0.86, 0.7], 1.5, 6.5)
light(LT, "KitchenMoon", [-12.6, 2.4, -3.0], [0.45, 0.55, 0.9], 1.1, 7, kind="Spot", rot=[25, 90, 0], angle=55)
# living room: the fire is its heart, the desk lamp by the way out, the moon through the window
light(LT, "FireGlow", [10.6, 0.7, -1.5], [1.0, 0.45, 0.15], 2.2, 8.5)
add("LivingFurniture", shape("DeskLampBase", [11.05, 0.86, 3.05], [0.12, 0.1, 0.12], "#4a3a22", shape="cylinder", collider=False))
add("LivingFurniture", shape("DeskLampStem", [11.05, 1.02, 3.05], [0.02, 0.1, 0.02], "#4a3a22", shape="cylinder", collider=False))
add("LivingFurniture", shape("DeskLampShade", [11.05, 1.17, 3.05], [0.26, 0.07, 0.26], "#e8c080", shape="cylinder", unlit=True, collider=False))
light(LT, "LivingLamp", [11.05, 1.05, 3.05], [1.0, 0.72, 0.42], 1.3, 4.5)
light(LT, "LivingMoon", [12.6, 2.4, 2.5], [0.45, 0.55, 0.9], 1.0, 7, kind="Spot", rot=[25, -90, 0], angle=55)
# the corridor is the enemy's beat on the ground floor: pools under its lamps with dark stretches between, a lamp
# by each end's door so the library's and the basement's doors read from afar
for i, x in enumerate((-8.0, -2.4, 3.0, 8.2)):
    add(C, shape(f"CorridorLamp{i}", [x, H - 0.06, 5.25], [0.26, 0.12, 0.26], "#ffcf8a", shape="sphere", unlit=True, collider=False))
    light(LT, ["CorridorWest", "CorridorMid", "CorridorMidE", "CorridorEast"][i], [x, 2.55, 5.25], [0.85, 0.55, 0.38], 1.7, 4.5)
light(LT, "LibraryDoorLamp", [-10.6, 2.2, 6.1], [1.0, 0.62, 0.35], 1.1, 3.2)
add(C, shape("WallSconce", [-10.6, 2.2, 6.42], [0.12, 0.2, 0.1], "#ffcf8a", unlit=True, collider=False))
light(LT, "BasementDoorLamp", [10.9, 2.2, 4.4], [0.9, 0.5, 0.32], 1.0, 3.2)
add(C, shape("BasementSconce", [10.9, 2.2, 4.15], [0.12, 0.2, 0.1], "#ffbf7a", unlit=True, collider=False))
# pantry: a dim bulb by the door, the far shelves in the dark
light(LT, "PantryBulb", [-7, 2.45, 10], [0.75, 0.68, 0.5], 1.8, 7)   # its bulb on a cord is furniture.py's
# dining room: candles on the table, the rest of the room in their shadow
# the candelabrum on the table is furniture.py's
light(LT, "DiningCandles", [6.3, 1.3, 10.25], [1.0, 0.6, 0.3], 1.6, 5.5)
light(LT, "DiningBulb", hanging_bulb(C, "DiningBulb", 10.0, 8.0), [0.7, 0.62, 0.48], 0.7, 4.0)

# ------------------------------------------------------------------ the places of the story
garden.build()
locked, free = basement.build()
frontdoor.build(locked, free)
points.build()
world_terms.build()
manager, clue_camera, intro_skip, hint_zones = story.build()
library.build(manager, hint_zones)
basement.wire(manager, hint_zones)
cell.build(manager)
weapons.build(manager)
well.build(manager)
altar.build(manager)
goulhunt.build(manager)
props.build(manager)
computer.build(manager)
import hints; hints.build()
# the small things of every place drawn as what they are (their colliders stay)
furniture.dress_pickups()

# ------------------------------------------------------------------ scene
scene = {
    "scene": "NewHouse",
    "comment": "The house (ground floor and cellar), the garden and the street. Generated by tools/house.py and the places it imports: edit the generators, then run it.",
    # a night sky over the garden; the fog is the same dark blue, so the far lawn fades into the night
    "environment": {"fog": {"color": [0.035, 0.04, 0.065], "start": 4, "end": 28}, "ambient": [0.13, 0.12, 0.145], "background": [0.045, 0.052, 0.09]},
    "objects": [
        {"name": "NoxCore", "components": [{"type": "NoxCore",
            "eventSystemPrefab": "$EventSystem", "interactionManagerPrefab": "$InteractionManager", "HUDPrefab": "$HUD",
            "inputManagerPrefab": "$InputManager", "menuPrefab": "$GameMenu", "player": "@Player"}]},
        {"name": "SpawnPoints", "children": [
            {"name": "SpawnHall", "position": [0, 1.6, -4.2]},
            {"name": "SpawnBasement", "position": [19.0, -BD + 0.95, 5.25], "rotation": [0, 90, 0]},
            {"name": "SpawnGarden", "position": list(garden.JARDIN), "rotation": [0, 0, 0]},
            {"name": "SpawnAltar", "position": [-9.5, EYE, -17.5], "rotation": [0, 230, 0]},
            {"name": "SpawnLibrary", "position": [-13.5, 1.6, 5.25], "rotation": [0, -90, 0]}]},
        {"name": "PlayerStart", "components": [{"type": "PlayerStart", "posInicial": "@SpawnHall", "posSotano": "@SpawnBasement",
            "posJardin": "@SpawnGarden", "posAltar": "@SpawnAltar", "posBiblio": "@SpawnLibrary"}]},
        {"name": "Player", "tag": "Player", "layer": "Player", "position": [0, 0.95, -4.2], "components": [
            {"type": "NoxiPlayer"},
            {"type": "CharacterController", "radius": 0.3, "height": 1.8, "stepOffset": 0.4, "slopeLimit": 50},
            {"type": "AudioSource", "volume": 0.6},
            {"type": "ControlPlayer", "misOjos": "@Eyes", "enableMovementSounds": True,
             "footstepSounds": ["footstep_wood_1", "footstep_wood_2", "footstep_wood_3", "footstep_wood_4"],
             "jumpSounds": ["jump_wood"], "landingSounds": ["land_wood"]},
            {"type": "Salud"}],
         "children": [
            {"name": "Eyes", "position": [0, 0.65, -0.15]},
            {"name": "GenericSFX", "components": [{"type": "AudioSource"}]},
            {"name": "SecondarySound", "components": [{"type": "AudioSource"}]},
            {"name": "JournalSFX", "components": [{"type": "AudioSource"}]}]},
        {"name": "MainCamera", "tag": "MainCamera", "position": [0, 1.6, -4.35], "components": [
            {"type": "Camera", "fieldOfView": 65, "farClip": 40},
            {"type": "SimpleCamController", "player": "@Player", "eyesPosition": "@Eyes", "camTransform": "@MainCamera", "mCamera": "@MainCamera"},
            {"type": "CameraShake", "enabled": False},
            # the one camera brain: off, the player looks; on, the clue camera's shots and the timelines steer the view
            {"type": "CameraBrain", "enabled": False},
            {"type": "AudioSource"}],
         "children": [
            {"name": "ObjectPickupLocation", "position": [0.28, -0.22, 0.62]},
            {"name": "ObjectTossLocation", "position": [0, -0.05, 0.55]},
            {"name": "ObjectInInventoryPosition", "position": [0, -40, 0]},
            {"name": "ObjectExamineLocation", "position": [0, 0, 0.45]}]},
        # the director runs the modes, days and endings; the clue director places the puzzles, writes the clue
        # line and plays the shots and cinematics (story.py)
        manager,
        clue_camera,
        intro_skip,
        hint_zones,
        # once the second mission is unlocked the library door no longer wants its key
        {"name": "MissionControl", "components": [{"type": "ControlMision", "doorGolden": "@LibraryDoor/DoorHandle"}]},
        {"name": "SoundManager", "components": [{"type": "SoundManager", "calmPlaylist": "Playing"}]},
    ] + [{"name": g, "children": objs} for g, objs in objects.items()],
}
root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "scenes", "NewHouse.json")
with open(root, "w") as f:
    json.dump(scene, f, indent=1, ensure_ascii=False)
print("wrote", os.path.normpath(root), sum(len(v) for v in objects.values()), "objects")
