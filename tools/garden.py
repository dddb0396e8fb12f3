"""The garden in front of the house (imported by tools/house.py).

South of the front door: lawn closed by hedges, a garden wall and an iron fence on the street; the house's
brick front with its lit windows; the porch; the flower bed and the tutorial corner; the stone statue; the
tool shed and the manhole with its lever and cover (the way down into the cellar, see basement.py); the
street beyond the fence with the truck that drives off. Moonlight comes from three spots high over the front,
aimed south so their cones stay out of the house: the lights have no shadows and would shine through it.
"""
import copy, json, os
from worldkit import *

GX0, GX1, GZ0, GZ1 = -14.0, 26.0, -22.0, -6.1     # the lawn (the house's front wall is at z = -6)
MH = (23.2, -9.0)                                  # the manhole's centre
HOLE = 0.45                                        # half the opening
FACADE = -6.25                                     # outer face of the brick front

GRASS = "#55664a"; HEDGE = "#2c3e27"; BRICK_OUT = "#5e4a42"; IRON = "#1c1c1e"; STONE = "#6a655c"
G = "Garden"; P = "GardenProps"; S = "Street"; F = "Facade"; L = "GardenLights"

JARDIN = (0.0, EYE, -9.6)                          # where the garden play starts, facing the front door


def ground():
    hx0, hx1, hz0, hz1 = MH[0] - HOLE, MH[0] + HOLE, MH[1] - HOLE, MH[1] + HOLE
    kw = dict(texture="noise", tiling=0.6, layer="Ground", tag="Ground")
    # the lawn in four pieces round the manhole's opening
    add(G, slab("Lawn0", GX0, hx0, -0.2, 0, GZ0, GZ1, GRASS, **kw))
    add(G, slab("Lawn1", hx0, hx1, -0.2, 0, GZ0, hz0, GRASS, **kw))
    add(G, slab("Lawn2", hx0, hx1, -0.2, 0, hz1, GZ1, GRASS, **kw))
    add(G, slab("Lawn3", hx1, GX1, -0.2, 0, GZ0, GZ1, GRASS, **kw))
    # paths of flat stones, a little proud of the lawn: door to gate, and a branch to the shed and the manhole
    add(G, slab("PathGate", -0.75, 0.75, -0.05, 0.025, -21.75, -7.5, STONE, texture="stone", tiling=0.9, layer="Ground", tag="Ground"))
    add(G, slab("PathShed", 0.75, 21.6, -0.05, 0.025, -9.75, -8.25, STONE, texture="stone", tiling=0.9, layer="Ground", tag="Ground"))
    add(G, slab("PathShedEnd", 21.6, 22.5, -0.05, 0.025, -12.0, -8.25, STONE, texture="stone", tiling=0.9, layer="Ground", tag="Ground"))
    # the porch: one low step up to the door
    add(G, slab("Porch", -1.6, 1.6, -0.1, 0.12, -7.5, FACADE, "#55514a", texture="stone", tiling=0.8, layer="Ground", tag="Ground"))
    add(G, slab("Doorstep", -0.6, 0.6, -0.1, 0.13, FACADE, -5.95, "#4c4842", texture="stone", tiling=0.8, layer="Ground", tag="Ground"))


def hedges():
    def hedge(name, x0, x1, z0, z1, h=2.4):
        add(G, slab(name, x0, x1, 0, h, z0, z1, HEDGE, texture="noise", tiling=0.8))
        # lumps along the top so the line is not ruled
        along_x = (x1 - x0) > (z1 - z0)
        n = int(max(x1 - x0, z1 - z0) / 1.6)
        for i in range(n):
            f = (i + 0.5) / n
            x = x0 + (x1 - x0) * f if along_x else (x0 + x1) / 2
            z = (z0 + z1) / 2 if along_x else z0 + (z1 - z0) * f
            s = 0.9 + 0.35 * ((i * 7) % 5) / 4
            add(G, shape(f"{name}Top{i}", [x, h - 0.05, z], [0.75 * s, 0.4 * s, 0.75 * s], HEDGE, texture="noise", tiling=0.8, collider=False,
                         rotation=[8 * ((i % 3) - 1), 37 * i, 6 * ((i % 2) * 2 - 1)]))
    hedge("HedgeWest", GX0 - 0.8, GX0, GZ0, GZ1 + 0.1)
    hedge("HedgeCornerWest", GX0 - 0.8, -12.25, GZ1 - 0.1, GZ1 + 0.7)
    hedge("HedgeEast", GX1, GX1 + 0.8, GZ0, GZ1 + 0.1)
    # a brick garden wall from the house's corner to the east hedge, with a coping
    add(G, face("GardenWall", 12.25, GX1, 0, 2.6, GZ1 - 0.15, "-z", "#4e403a", texture="brick", tiling=0.8))
    add(G, solid("GardenWallSolid", 12.25, GX1, 0, 2.6, GZ1 - 0.15, GZ1 + 0.25))
    add(G, slab("GardenWallCoping", 12.25, GX1, 2.6, 2.7, GZ1 - 0.22, GZ1 + 0.32, "#5a5550", texture="stone", tiling=0.8, collider=False))
    for i, x in enumerate((15.5, 19.0, 22.5)):
        add(G, slab(f"GardenWallPier{i}", x - 0.22, x + 0.22, 0, 2.85, GZ1 - 0.3, GZ1 + 0.25, "#4a3c36", texture="brick", tiling=0.8))


def fence():
    """Iron railings on a stone kerb along the street, with a chained gate at the path."""
    z = GZ0 - 0.1
    add(G, slab("FenceKerb", GX0 - 0.8, GX1 + 0.8, 0, 0.45, z - 0.2, z + 0.2, "#4f4b45", texture="stone", tiling=0.9))
    # what the player leans against: one tall box (the bars have no colliders of their own)
    add(G, {"name": "FenceBlock", "position": [(GX0 + GX1) / 2, 1.7, z], "scale": [GX1 - GX0 + 1.6, 2.6, 0.12],
            "components": [{"type": "BoxCollider"}]})
    add(G, slab("FenceRailLow", GX0 - 0.8, GX1 + 0.8, 0.62, 0.68, z - 0.025, z + 0.025, IRON, collider=False))
    add(G, slab("FenceRailHigh", GX0 - 0.8, GX1 + 0.8, 1.86, 1.92, z - 0.025, z + 0.025, IRON, collider=False))
    x, i = GX0 - 0.6, 0
    while x < GX1 + 0.7:
        if abs(x) > 1.35:   # the gate stands in the gap
            add(G, shape(f"FenceBar{i}", [x, 1.3, z], [0.028, 1.7, 0.028], IRON, collider=False))
            i += 1
        x += 0.42
    for k, px in enumerate([GX0 - 0.4] + [v for v in range(-12, 26, 4) if abs(v) > 2] + [GX1 + 0.4]):
        add(G, slab(f"FencePost{k}", px - 0.06, px + 0.06, 0.45, 2.05, z - 0.06, z + 0.06, IRON, collider=False))
    # the gate: two pillars and two closed leaves, chained
    for side, px in (("W", -1.45), ("E", 1.45)):
        add(G, slab(f"GatePillar{side}", px - 0.25, px + 0.25, 0, 2.5, z - 0.25, z + 0.25, "#55504a", texture="stone", tiling=0.9))
        add(G, shape(f"GatePillarCap{side}", [px, 2.6, z], [0.6, 0.2, 0.6], "#625c55", texture="stone", tiling=0.9, collider=False))
    for j in range(10):
        gx = -1.1 + j * 0.245
        add(G, shape(f"GateBar{j}", [gx, 1.3, z], [0.03, 1.9, 0.03], IRON, collider=False))
    for y in (0.55, 1.25, 2.1):
        add(G, slab(f"GateRail{y}", -1.2, 1.2, y - 0.03, y + 0.03, z - 0.03, z + 0.03, IRON, collider=False))
    for k, tilt in enumerate((30, -30)):
        add(G, shape(f"GateChain{k}", [0, 1.25, z - 0.05], [0.3, 0.035, 0.035], "#3a3836", rotation=[0, 0, tilt], collider=False))
    add(G, shape("GatePadlock", [0, 1.12, z - 0.07], [0.09, 0.11, 0.04], "#6a5a3a", collider=False))


def facade():
    """The house seen from the garden: a brick front two storeys high, its lit and dark windows, the flat roof
    behind a cornice, brick cladding on the sides. Only the front is solid; the upper storey is a shell."""
    tex = dict(texture="brick", tiling=0.8)
    top = 6.6
    # the brick is drawn on its outer faces only (from indoors it is always behind the house's own walls)
    add(F, face("FrontLeft", -12.25, -0.62, 0, top, FACADE, "-z", BRICK_OUT, **tex))
    add(F, face("FrontRight", 0.62, 12.25, 0, top, FACADE, "-z", BRICK_OUT, **tex))
    add(F, face("FrontOverDoor", -0.62, 0.62, DOOR_H, top, FACADE, "-z", BRICK_OUT, **tex))
    add(F, solid("FrontSolidLeft", -12.25, -0.62, 0, H, FACADE, -6.1))
    add(F, solid("FrontSolidRight", 0.62, 12.25, 0, H, FACADE, -6.1))
    add(F, slab("Cornice", -12.5, 12.5, top, top + 0.3, FACADE - 0.3, FACADE, "#3c3430", texture="stone", tiling=0.9, collider=False))
    add(F, slab("StringCourse", -12.35, 12.35, 3.05, 3.2, FACADE - 0.1, FACADE + 0.05, "#4a3e38", texture="stone", tiling=0.9, collider=False))
    add(F, slab("Plinth", -12.35, 12.35, 0, 0.45, FACADE - 0.1, FACADE + 0.05, "#3e3834", texture="stone", tiling=0.9, collider=False))
    # the door's outer frame and a small lamp-lit hood
    add(F, slab("DoorCaseL", -0.78, -0.6, 0, 2.45, FACADE - 0.08, FACADE + 0.02, "#2a1c14", texture="wood", tiling=1.0, collider=False))
    add(F, slab("DoorCaseR", 0.6, 0.78, 0, 2.45, FACADE - 0.08, FACADE + 0.02, "#2a1c14", texture="wood", tiling=1.0, collider=False))
    add(F, slab("DoorCaseTop", -0.78, 0.78, 2.2, 2.45, FACADE - 0.08, FACADE + 0.02, "#2a1c14", texture="wood", tiling=1.0, collider=False))
    add(F, slab("DoorHood", -1.0, 1.0, 2.6, 2.72, FACADE - 0.6, FACADE, "#3a3230", texture="stone", tiling=0.9, collider=False))
    # windows: the kitchen and the living room are lit, the storey above is dark but for one
    lit, dim, dark = "#6a4a22", "#2a2a36", "#12141a"
    wins = [(-9.0, 1.0, 2.3, lit), (-5.6, 1.0, 2.3, lit), (5.6, 1.0, 2.3, lit), (9.0, 1.0, 2.3, "#4a3018"),
            (-9.0, 3.9, 5.5, dark), (-5.6, 3.9, 5.5, dark), (-2.2, 3.9, 5.5, dim), (2.2, 3.9, 5.5, dark),
            (5.6, 3.9, 5.5, dark), (9.0, 3.9, 5.5, dark)]
    for i, (x, y0, y1, col) in enumerate(wins):
        add(F, slab(f"Window{i}", x - 0.6, x + 0.6, y0, y1, FACADE - 0.02, FACADE - 0.01, col, unlit=True, collider=False))
        add(F, slab(f"WindowMullion{i}", x - 0.03, x + 0.03, y0, y1, FACADE - 0.05, FACADE - 0.02, "#2a2420", collider=False))
        add(F, slab(f"WindowTransom{i}", x - 0.6, x + 0.6, (y0 + y1) / 2 + 0.2, (y0 + y1) / 2 + 0.26, FACADE - 0.05, FACADE - 0.02, "#2a2420", collider=False))
        add(F, slab(f"WindowSill{i}", x - 0.72, x + 0.72, y0 - 0.1, y0, FACADE - 0.14, FACADE, "#5a554e", texture="stone", tiling=0.9, collider=False))
        add(F, slab(f"WindowHead{i}", x - 0.7, x + 0.7, y1, y1 + 0.14, FACADE - 0.06, FACADE, "#4a3e38", texture="stone", tiling=0.9, collider=False))
    # the shell of the storey above and the sides, seen over the hedges and the garden wall
    add(F, face("SideWestUpper", FACADE, 14.25, H, top, -12.25, "-x", BRICK_OUT, **tex))
    add(F, face("SideEastUpper", FACADE, 14.25, H, top, 12.25, "+x", BRICK_OUT, **tex))
    add(F, face("BackUpper", -12.25, 12.25, H, top, 14.25, "+z", BRICK_OUT, **tex))
    for side, x, facing in (("West", -12.25, "-x"), ("East", 12.25, "+x")):
        add(F, face(f"Side{side}Lower0", FACADE, 3.8, 0, H, x, facing, BRICK_OUT, **tex))
        add(F, face(f"Side{side}Lower1", 6.7, 14.25, 0, H, x, facing, BRICK_OUT, **tex))
    add(F, shape("Roof", [0, top + 0.2, (FACADE + 14.4) / 2], [24.8, 1, 14.4 - FACADE], "#1e1c1e", shape="plane", collider=False))
    for i, x in enumerate((-7.0, 7.0)):
        add(F, slab(f"Chimney{i}", x - 0.5, x + 0.5, top, top + 1.8, 3.4, 4.2, "#4a3a34", texture="brick", tiling=0.8, collider=False))
        add(F, slab(f"ChimneyCap{i}", x - 0.6, x + 0.6, top + 1.8, top + 1.95, 3.3, 4.3, "#3a3430", texture="stone", tiling=0.9, collider=False))
    # lanterns either side of the door (the porch light itself is below)
    for side, x in (("L", -1.05), ("R", 1.05)):
        add(F, slab(f"Lantern{side}", x - 0.09, x + 0.09, 1.95, 2.25, FACADE - 0.2, FACADE - 0.02, "#ffcf80", unlit=True, collider=False))
        add(F, slab(f"LanternCap{side}", x - 0.12, x + 0.12, 2.25, 2.3, FACADE - 0.23, FACADE - 0.0, IRON, collider=False))


def bed_and_tutorial():
    """The flower bed left of the porch and the corner the tutorial keeps the player in."""
    add(G, slab("BedBorder", -3.0, -1.6, 0, 0.22, -8.6, -6.5, "#3a2818", texture="wood", tiling=1.0))
    add(G, slab("BedSoil", -2.92, -1.68, 0.22, 0.25, -8.52, -6.58, "#2a1c12", texture="noise", tiling=1.2, collider=False))
    for i, (x, z, s) in enumerate([(-2.6, -8.1, 0.35), (-2.1, -7.6, 0.45), (-2.55, -7.1, 0.3), (-1.95, -8.25, 0.28), (-2.15, -6.9, 0.38)]):
        add(G, shape(f"BedShrub{i}", [x, 0.25 + s * 0.3, z], [s * 0.8, s * 0.6, s * 0.8], "#2c3a22", texture="noise", tiling=1.0, collider=False,
                     rotation=[0, 29 * i, 0]))
        add(G, shape(f"BedStem{i}", [x + 0.05, 0.25 + s * 0.9, z - 0.04], [0.015, s * 1.0, 0.015], "#3a3020", collider=False))
    # the highlight the tutorial pulses over the bed (its second step: look here)
    add(P, {"name": "zonaCama", "position": [-2.3, 0.27, -7.55], "components": [
        {"type": "Animation", "clip": "zonaCamaPulso"}],
        "children": [dict(shape("Brillo", [0, 0, 0], [1.5, 1, 2.3], "#f0e0a040", shape="plane", unlit=True, static=False, collider=False), active=False)]})
    # the walls, shown by nothing: the tutorial switches them on; they are off the navigation map
    walls = []
    for name, x0, x1, z0, z1 in (("TutoOeste", -3.5, -3.3, -12.6, FACADE), ("TutoEste", 3.3, 3.5, -12.6, FACADE),
                                 ("TutoSur", -3.5, 3.5, -12.8, -12.6)):
        walls.append({"name": name, "position": [(x0 + x1) / 2, 1.5, (z0 + z1) / 2], "components": [
            {"type": "BoxCollider", "size": [x1 - x0, 3.0, z1 - z0]},
            {"type": "NavMeshObstacle", "size": [x1 - x0, 3.0, z1 - z0]}]})
    add(P, {"name": "ParedesTuto", "active": False, "children": walls})
    # the bin the tutorial brings out for its last lesson, and the tin to throw into it
    add(P, {"name": "CuboBasura", "active": False, "position": [2.2, 0, -10.6], "components": [
        {"type": "CapsuleCollider", "center": [0, 0.45, 0], "radius": 0.3, "height": 0.9}],
        "children": [
            shape("Cubo", [0, 0.42, 0], [0.56, 0.42, 0.56], "#25321f", shape="cylinder", static=False, collider=False),
            shape("CuboRim", [0, 0.85, 0], [0.6, 0.02, 0.6], "#1e281a", shape="cylinder", static=False, collider=False),
            shape("CuboHole", [0, 0.872, 0], [0.5, 0.002, 0.5], "#070806", shape="cylinder", static=False, collider=False),
            shape("CuboLid", [0.32, 0.55, 0], [0.6, 0.02, 0.6], "#25321f", shape="cylinder", static=False, collider=False, rotation=[0, 0, 80]),
            {"name": "CuboBasuraDejar", "position": [0, 0.95, 0], "components": [
                {"type": "BoxCollider", "size": [0.55, 0.3, 0.55], "isTrigger": True},
                {"type": "DejarObjeto", "objectNameToMatch": "LataBasura", "interactionDistance": 2.2}]}]})
    add(P, dict(shape("LataBasura", [1.2, 0.17, -7.0], [0.07, 0.05, 0.07], "#8a8a80", shape="cylinder", static=False, layer="PickupObject"),
                components=pickup_components("OBJ_LATA", 0.2, auto_place=False, put_back="PUT_LATA", on_put_back=["GameManager.Aprende8()"])))


def statue():
    """The stone figure of the enemy on its plinth, and its twin that comes alive (off at the start)."""
    t = json.load(open(os.path.join(CONTENT, "templates", "EnemyOskarStone.json")))["object"]

    def meshes(o):
        o = {k: v for k, v in o.items() if k not in ("components", "tag", "layer")}
        if "children" in o: o["children"] = [meshes(c) for c in o["children"]]
        return o
    body = [meshes(c) for c in t["children"]]
    pos, yaw = [-7.0, 0.7, -15.0], 70
    add(G, slab("StatuePlinth", pos[0] - 0.65, pos[0] + 0.65, 0, 0.7, pos[2] - 0.65, pos[2] + 0.65, "#5e5a54", texture="stone", tiling=1.0))
    add(G, slab("StatuePlinthCap", pos[0] - 0.75, pos[0] + 0.75, 0.62, 0.7, pos[2] - 0.75, pos[2] + 0.75, "#6a665f", texture="stone", tiling=1.0, collider=False))
    figure = lambda name, active, extra: dict({"name": name, "position": pos, "rotation": [0, yaw, 0], "scale": t["scale"],
                                              "components": [{"type": "CapsuleCollider", "center": [0, 0.9, 0], "radius": 0.28, "height": 1.8}],
                                              "children": copy.deepcopy(body)}, **extra)
    # the statue is switched off when he comes alive, so it is drawn piece by piece: it keeps only the pieces that
    # show (a draw costs far more than its triangles)
    statua = figure("OskarStatua", True, {})
    hidden = {"HipsMesh", "NeckMesh", "ShoulderMeshL", "ShoulderMeshR", "ThighMeshL", "ThighMeshR", "EyeL", "EyeR"}
    for o in walk(statua):
        if "children" in o: o["children"] = [c for c in o["children"] if c.get("name") not in hidden]
    add(P, statua)
    # alive, his arms come up off his sides
    stone = figure("OskarStone", False, {"active": False})
    for o in walk(stone):
        if "children" in o: o["children"] = [c for c in o["children"] if c.get("name") not in hidden - {"EyeL", "EyeR"}]
    add(P, stone)
    for o in walk(stone):
        if o.get("name") in ("ShoulderL", "ShoulderR"):
            o["rotation"] = [-70, 0, 8 if o["name"] == "ShoulderL" else -8]
    add(G, marker("presoJardin", [-4.6, 0, -16.2], [0, -100, 0]))


def walk(o):
    yield o
    for c in o.get("children", []):
        yield from walk(c)


def shed_and_manhole():
    """The tool shed by the east wall, a lamp over its door, and the manhole in front of it."""
    x0, x1, z0, z1 = 20.6, 25.2, -15.6, -12.6
    add(G, slab("ShedWalls", x0, x1, 0, 2.4, z0, z1, "#6a5a48", texture="wood", tiling=1.0))
    add(G, slab("ShedRoof", x0 - 0.25, x1 + 0.25, 2.4, 2.55, z0 - 0.3, z1 + 0.35, "#26221e", texture="wood", tiling=1.0, collider=False))
    add(G, slab("ShedDoor", 22.3, 23.3, 0.02, 2.0, z1, z1 + 0.04, "#2e2418", texture="wood", tiling=1.0, collider=False))
    add(G, slab("ShedDoorBar", 22.2, 23.4, 1.0, 1.12, z1 + 0.04, z1 + 0.08, "#1a1410", collider=False))
    add(G, slab("ShedLampBox", 22.7, 22.9, 2.05, 2.3, z1 + 0.02, z1 + 0.22, "#ffd38a", unlit=True, collider=False))
    add(G, slab("Woodpile", x0 + 0.2, x0 + 1.4, 0, 0.8, z1 + 0.05, z1 + 0.7, "#4a3220", texture="wood", tiling=1.4))
    for i, (sx, sz, sy) in enumerate([(24.5, -11.3, 0.0), (25.1, -11.0, 0.0), (24.8, -11.15, 0.42)]):
        add(G, shape(f"CoalSack{i}", [sx, sy + 0.21, sz], [0.5, 0.42, 0.38], "#2a2622", texture="noise", tiling=1.5, rotation=[0, 20 * i - 15, 0]))
    # the manhole: a square iron frame on the lawn; the cover sits in it (a box lip all round)
    cx, cz = MH
    for nm, dx0, dx1, dz0, dz1 in (("N", -0.6, 0.6, HOLE, 0.6), ("S", -0.6, 0.6, -0.6, -HOLE), ("W", -0.6, -HOLE, -HOLE, HOLE), ("E", HOLE, 0.6, -HOLE, HOLE)):
        add(G, slab(f"ManholeFrame{nm}", cx + dx0, cx + dx1, -0.05, 0.03, cz + dz0, cz + dz1, "#2a2826", layer="Ground", tag="Ground"))
    # the cover (a legacy clip lifts it aside) and the lever beside it that the player pulls
    add(P, {"name": "AlcantaAnima", "position": [cx, 0.055, cz], "components": [
        {"type": "Rigidbody", "isKinematic": True, "useGravity": False},
        {"type": "BoxCollider", "size": [0.96, 0.05, 0.96]},
        {"type": "Animation", "clip": "QuitaTapa"},
        {"type": "AudioSource", "spatialBlend": 1}],
        "children": [shape("Tapa", [0, 0, 0], [0.96, 0.05, 0.96], "#2f2d2a", static=False, collider=False, texture="stone", tiling=2.0)] +
                    [shape(f"TapaRib{i}", [0, 0.03, z], [0.84, 0.012, 0.05], "#3a3734", static=False, collider=False) for i, z in enumerate((-0.2, 0.2))]})
    lx = cx - 1.05
    add(G, slab("PalancaBase", lx - 0.14, lx + 0.14, 0, 0.5, cz - 0.14, cz + 0.14, "#2a2a2c"))
    add(P, {"name": "PalancaAnima", "position": [lx, 0.5, cz], "components": [
        {"type": "Animation", "clip": "PalancaAlcanta"},
        {"type": "AudioSource", "spatialBlend": 1}],
        "children": [{"name": "Brazo", "rotation": [-35, 0, 0], "children": [
            shape("BrazoBarra", [0, 0.35, 0], [0.04, 0.35, 0.04], "#3a3a3c", shape="cylinder", static=False, collider=False),
            shape("BrazoPuno", [0, 0.72, 0], [0.09, 0.14, 0.09], "#5a1a14", shape="cylinder", static=False, collider=False,
                  rotation=[0, 0, 90]),
            {"name": "ActivaAlcantarilla", "position": [0, 0.6, 0], "components": [
                {"type": "BoxCollider", "size": [0.22, 0.45, 0.22]},
                {"type": "AudioSource", "spatialBlend": 1},
                {"type": "NoxInteraccionActivar", "eventFireType": "ONCE", "interactionString": "ALCANTA_USE",
                 "ActivationEvent": ["GameManager.EntramosSotano()"]}]}]}]})


def yard_props():
    """A dead tree, a bench and a stone bird bath to break the lawn; dead trees beyond the hedges."""
    def tree(group, name, x, z, h, collider=True):
        add(group, shape(f"{name}Trunk", [x, h / 2, z], [0.34, h, 0.34], "#2a221c", texture="wood", tiling=1.0, collider=collider,
                         rotation=[0, 45, 0]))
        for i, (dy, yaw, tilt, ln) in enumerate([(0.62, 30, 50, 2.2), (0.72, 150, 55, 1.8), (0.8, 260, 45, 2.0), (0.9, 80, 35, 1.4)]):
            add(group, shape(f"{name}Branch{i}", [x, h * dy, z], [0.09, ln, 0.09], "#2a221c", rotation=[tilt, yaw, 0], collider=False))
    tree(G, "DeadTree", -10.0, -11.5, 6.0)
    add(G, slab("BenchSeatG", -10.9, -9.3, 0.42, 0.48, -13.2, -12.8, "#3a2a1c", texture="wood", tiling=1.0))
    for i, x in enumerate((-10.7, -9.5)):
        add(G, slab(f"BenchLegG{i}", x - 0.05, x + 0.05, 0, 0.42, -13.15, -12.85, IRON))
    add(G, shape("BirdBathFoot", [9.0, 0.45, -15.0], [0.28, 0.9, 0.28], STONE, texture="stone", tiling=1.0, rotation=[0, 45, 0]))
    add(G, shape("BirdBathBowl", [9.0, 0.95, -15.0], [0.9, 0.08, 0.9], STONE, shape="cylinder", texture="stone", tiling=1.0, collider=False))
    add(G, shape("BirdBathWater", [9.0, 1.035, -15.0], [0.76, 0.005, 0.76], "#101820", shape="cylinder", collider=False))
    for i, (x, z, h) in enumerate([(-17.0, -9.0, 7), (-17.5, -19.0, 8), (29.0, -12.5, 7), (-9.0, -34.0, 8), (15.0, -33.5, 8)]):
        tree(S, f"FarTree{i}", x, z, h, collider=False)


def street():
    """Beyond the fence: the pavement, the road, a lamp post and the far wall; the truck parked at the kerb.
    None of it can be reached, so none of it collides (it would only widen the navigation map)."""
    add(S, slab("Pavement", -40, 56, -0.05, 0.1, -23.6, GZ0 - 0.3, "#45423e", texture="stone", tiling=0.8, collider=False))
    add(S, slab("Road", -40, 56, -0.1, -0.02, -29.0, -23.6, "#1c1c1e", texture="noise", tiling=0.5, collider=False))
    for i in range(7):
        x = -16 + i * 7
        add(S, slab(f"RoadLine{i}", x, x + 2, -0.02, -0.01, -26.36, -26.24, "#8a8a80", collider=False))
    add(S, slab("PavementFar", -40, 56, -0.05, 0.1, -30.2, -29.0, "#45423e", texture="stone", tiling=0.8, collider=False))
    add(S, slab("FarWall", -40, 56, 0, 1.6, -30.6, -30.2, "#3a3430", texture="brick", tiling=0.8, collider=False))
    add(S, shape("LampPost", [5.0, 2.3, -23.2], [0.12, 4.6, 0.12], IRON, collider=False))
    add(S, slab("LampArm", 4.95, 5.05, 4.5, 4.58, -23.9, -23.2, IRON, collider=False))
    add(S, slab("LampHead", 4.85, 5.15, 4.3, 4.5, -24.1, -23.8, "#ffb060", unlit=True, collider=False))
    # the truck: cab east, box behind; the animator (off until the manhole opens) drives it away east
    tx, tz = 12.0, -25.4
    parts = [shape("CargoBox", [-1.0, 1.55, 0], [4.0, 2.3, 2.2], "#5a5e58", static=False, collider=False),
             shape("Chassis", [0.3, 0.55, 0], [6.2, 0.3, 2.0], "#1a1a1a", static=False, collider=False),
             shape("Cab", [2.35, 1.25, 0], [1.7, 1.7, 2.1], "#6a2a22", static=False, collider=False),
             shape("Windows", [2.55, 1.6, 0], [1.34, 0.6, 2.12], "#1a2430", static=False, collider=False),
             shape("Headlamps", [3.21, 0.85, 0], [0.03, 0.16, 1.76], "#fff0c0", static=False, collider=False, unlit=True),
             shape("Taillamps", [-3.01, 0.8, 0], [0.02, 0.12, 1.9], "#a01008", static=False, collider=False, unlit=True)]
    for i, wx in enumerate((-2.0, 2.2)):
        parts.append(shape(f"Axle{i}", [wx, 0.45, 0], [0.9, 1.1, 0.9], "#0e0e0e", shape="cylinder", rotation=[90, 0, 0], static=False, collider=False))
    add(P, {"name": "CamionMueve", "position": [tx, 0, tz], "components": [
        {"type": "Animator", "controller": "Camion", "enabled": False},
        {"type": "AudioSource", "spatialBlend": 1, "maxDistance": 30}],
        "children": [{"name": "Body", "rotation": [0, 0, 0], "children": parts}]})


def lights():
    # moonlight: the moon stands behind the house; two cold spots high over the front shine south onto the lawn
    # and what faces the house. Their cones never reach back indoors (the lights have no shadows). Every light
    # near the house also costs the rooms behind its front, so the garden has few and they reach no further
    # than they must.
    for i, x in enumerate((-3.5, 15.5)):
        light(L, f"MoonLight{i}", [x, 9.5, -7.6], [0.55, 0.65, 0.95], 2.6, 18.5, kind="Spot", rot=[40, 180, 0], angle=120)
    light(L, "PorchLight", [0.0, 2.3, -7.1], [1.0, 0.72, 0.42], 1.1, 4.2)
    light(L, "ShedLamp", [22.8, 2.1, -12.0], [1.0, 0.78, 0.5], 1.4, 7.5)
    light(L, "StreetLamp", [5.0, 4.2, -24.0], [1.0, 0.62, 0.3], 1.2, 10.0)
    # the intro's own light: the opening shot shows the whole front from over the road, which the moon behind
    # the house leaves black. One cold spot over the lawn washes the front while the intro plays (its timeline
    # switches it on and off, and the moon over the east lawn off meanwhile, as a light the near shots need less:
    # at medium quality there are four, and the porch light must keep its place). It would shine through the
    # front into the rooms, so it never stays on in play.
    wash = [{"name": "IntroFacadeWash", "position": [0.0, 8.0, -15.0], "rotation": [32, 0, 0], "components": [
        {"type": "LightSource", "kind": "Spot", "color": [0.6, 0.68, 0.95], "intensity": 2.0, "range": 20.0, "spotAngle": 140}]}]
    add(L, {"name": "IntroLights", "active": False, "children": wash})


def clips():
    clip("QuitaTapa", 2.4, [
        curve("", "localPosition", [(0, [0, 0, 0]), (0.7, [0, 0.14, 0]), (1.9, [1.05, 0.14, -0.15]), (2.4, [1.12, -0.035, -0.18])], relative=True),
        curve("", "localEulerAngles", [(0, [0, 0, 0]), (0.7, [0, 0, -6]), (1.9, [0, 25, -4]), (2.4, [0, 30, 0])], relative=True)],
        comment="The manhole cover is lifted out of its frame and dragged aside onto the lawn.")
    clip("PalancaAlcanta", 1.0, [
        curve("Brazo", "localEulerAngles", [(0, [-35, 0, 0]), (1.0, [40, 0, 0])])],
        comment="The manhole lever is pulled over towards the cover.")
    clip("zonaCamaPulso", 1.2, [
        curve("Brillo", "active", [(0, True)]),
        curve("Brillo", "localScale", [(0, [1.5, 1, 2.3]), (0.6, [1.75, 1, 2.6]), (1.2, [1.5, 1, 2.3])])], loop=True,
        comment="The highlight over the flower bed shows and breathes while the tutorial asks the player to look there.")
    clip("CamionSeVa", 9.0, [
        curve("", "localPosition", [(0, [0, 0, 0]), (2.5, [2.5, 0, 0]), (9.0, [48, 0, 0])], relative=True, ease="linear"),
        curve("Body", "localEulerAngles", [(0, [0, 0, 0]), (0.4, [0, 0, -1.5]), (1.2, [0, 0, 0])])],
        comment="The truck pulls away from the kerb and drives off east along the road.")
    write_json(os.path.join("animators", "Camion.json"), {
        "controller": "Camion",
        "comment": "The truck in the street: enabling its animator drives it away once.",
        "states": [{"name": "Drive", "clip": "CamionSeVa"}], "defaultState": "Drive", "transitions": []})


def build():
    ground(); hedges(); fence(); facade(); bed_and_tutorial(); statue(); shed_and_manhole(); yard_props(); street(); lights(); clips()
