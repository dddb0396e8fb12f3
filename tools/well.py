"""The well in the pantry (imported by tools/house.py): the Goul puzzle of mission 4.

The pantry's east end is fenced off by iron bars with a gate (`PuertaPozo`, locked: the office key
`llaveOficina` opens it); before mission 4 a wall of bricks (`Ladrillos`) closes the gate's opening. Behind
the bars: the old well, a ring of stone with a wooden cover (`Tapadera`) chained down on both sides
(`Cadena1`, `Cadena2`: the bolt cutter `cizalla` cuts them), and the prisoner lying on his straw
(`presoPozo`, PresoTumba) with the two places where the bananas `platano1`/`platano2` are given to him.
Inside the well, out of sight, the Goul (`Gul`, GulPozo) waits; `CamaraGul` is the camera of the well's
cinematic. The iron maiden (`IronMaiden`) stands in the pantry's north-west corner and holds the bolt cutter;
the crowbar `palanca` lies on the shelves.

Why the pantry: mission 4 starts on the library's landing, a few steps away, while the front door is bolted
(the garden is shut until the end) and Oskar keeps to the cellar; here the Goul is the fear.
"""
import copy, json, os
from worldkit import *

W = (-4.3, 10.3)              # the well's centre
RIM_R, RIM_H = 0.85, 0.78     # outer radius and height of its ring
BARS_X = -6.3                 # the iron bars across the pantry
GATE_Z = 10.0                 # the gate's centre along them
SIT = (-5.6, 0.0, 12.9)       # where the prisoner sits up (faces the well)
DESTINO = (W[0], 0.0, W[1] + 1.25)
FINAL = (-5.7, 0.0, 7.1)      # his walk away ends in the cage's far corner, about when the Goul comes
CAM = (-4.15, 2.05, 13.4)     # the well camera: north of the well, looking south, then turned west

# where the story's shots and the well's death sets look (points.py)
IRON_SHOT = ((-6.9, 1.65, 9.6), (-9.0, 1.1, 13.2))
GOUL_DEATH = ((-8.7, 0.0, 12.4), 200, (-6.9, 1.6, 9.8))     # the Goul's death: before the iron maiden
GOUL_DEATH2 = ((W[0] - 0.2, 0.0, W[1] - 1.1), 0, (W[0] + 1.0, 1.75, W[1] - 3.0))   # dragged to the well

G = "Well"; IT = "WellItems"; LT = "Lights"
IRON = "#1e1d1c"; STONE_W = "#5d5850"; WOODC = "#5a3e26"


def figure_tree(template, recolour=None, drop=()):
    """The joints and meshes of an enemy figure, without its bodies, colliders and joints: a puppet for clips."""
    path = os.path.join(CONTENT, "templates", template + ".json")
    with open(path) as f:
        hips = copy.deepcopy(json.load(f)["object"]["children"][0])

    def strip(o):
        o.pop("components", None); o.pop("layer", None); o.pop("tag", None)
        kids = []
        for c in o.get("children", []):
            if any(d in c["name"] for d in drop): continue
            strip(c)
            if recolour and "color" in c: c["color"] = recolour(c["name"], c["color"])
            kids.append(c)
        if "children" in o: o["children"] = kids
    strip(hips)
    return hips


def well():
    cx, cz = W
    # the ring: twelve stones round the shaft, a cap on each, the black of the shaft below
    import math
    n = 12
    for i in range(n):
        a = 2 * math.pi * i / n
        x, z = cx + math.sin(a) * (RIM_R - 0.13), cz + math.cos(a) * (RIM_R - 0.13)
        add(G, shape(f"PozoPiedra{i}", [x, RIM_H / 2, z], [0.26, RIM_H, 0.47], STONE_W, texture="stone", tiling=0.9,
                     rotation=[0, math.degrees(a), 0]))
        add(G, shape(f"PozoCanto{i}", [x, RIM_H + 0.03, z], [0.32, 0.06, 0.5], "#6d675e", texture="stone", tiling=0.9,
                     rotation=[0, math.degrees(a), 0], collider=False))
    add(G, shape("PozoNegro", [cx, 0.02, cz], [1.2, 0.01, 1.2], "#030303", shape="cylinder", unlit=True, collider=False))
    add(G, shape("PozoInterior", [cx, 0.4, cz], [1.22, 0.39, 1.22], "#121110", shape="cylinder", collider=False))
    # what the cover rests on; the prisoner's grip hands its weight to the cover's own collider (MoverMadera)
    add(G, {"name": "basePozo", "position": [cx, RIM_H + 0.02, cz], "components": [{"type": "BoxCollider", "size": [1.3, 0.04, 1.3]}]})
    # the cover: planks on two battens, with the push handle on the player's (south) side
    planks = [shape(f"Tabla{i}", [-0.6 + i * 0.24, 0, 0], [0.23, 0.07, 1.45], "#6a4a2e" if i % 2 else WOODC, texture="wood", tiling=1.0,
                    static=False, collider=False) for i in range(6)]
    planks += [shape(f"Listón{i}", [0, -0.06, z], [1.4, 0.05, 0.12], "#4a3220", texture="wood", tiling=1.0, static=False, collider=False)
               for i, z in enumerate((-0.45, 0.45))]
    add(G, {"name": "Tapadera", "position": [cx, RIM_H + 0.1, cz], "components": [
        {"type": "BoxCollider", "enabled": False, "size": [1.44, 0.08, 1.45]},
        {"type": "Rigidbody", "mass": 8, "isKinematic": True, "useGravity": False}], "children": planks})
    # the push: the cover's near edge over the rim (an object of its own: what is part of the cover's body answers as the cover)
    add(G, {"name": "Empuja", "position": [cx, RIM_H + 0.16, cz - 0.66], "components": [
        {"type": "BoxCollider", "size": [1.2, 0.16, 0.24]},
        {"type": "NoxInteraccionActivar", "eventFireType": "EVERYTIME", "interactionString": "WELL_PUSH",
         "ActivationEvent": ["presoPozo.DaleCanya()"]}]})
    # two chains from the cover's near (south) edge down to rings in the floor, where the player can reach them
    for k, side in ((1, -1), (2, 1)):
        x, z = cx + side * 0.5, cz - 1.02
        links = [shape(f"Eslabon{i}", [0, 0.84 - i * 0.16, 0.3 - 0.055 * i], [0.07 if i % 2 else 0.02, 0.12, 0.035], "#3e3c38",
                       static=False, collider=False, rotation=[-20, 0, 0]) for i in range(6)]
        links.append(shape("Argolla", [0, 0.03, -0.02], [0.16, 0.03, 0.16], IRON, shape="cylinder", static=False, collider=False))
        add(G, {"name": f"Cadena{k}", "position": [x, 0, z], "components": [
            {"type": "BoxCollider", "center": [0, 0.5, 0.14], "size": [0.3, 0.9, 0.36]},
            {"type": "NoxInteraccionActivar", "eventFireType": "ONCE", "interactionString": "WELL_CUT",
             "requiereObjetoInventario": True, "requiredItemType": "CIZALLA", "requiredToBeInHand": "IN_HAND_OR_INVENTORY",
             "toggleOffInteractionString": "WELL_CHAINED", "ActivationEvent": [f"Cadena{k}.Cut()"]},
            {"type": "WellChain", "presoPozo": "@presoPozo"}], "children": links})
    # the Goul, deep in the shaft until it climbs out towards the camera
    goul = figure_tree("EnemyGoul")
    add(G, {"name": "Gul", "active": False, "position": [cx, -2.0, cz], "rotation": [0, 0, 0], "scale": [0.95, 0.95, 0.95], "components": [
        {"type": "Animation", "clip": "GulSale", "playAutomatically": True},
        {"type": "NavMeshAgent", "enabled": False, "speed": 1.2, "stoppingDistance": 0.6},
        {"type": "AudioSource", "clip": "enemy_growl_1", "spatialBlend": 1, "maxDistance": 14},
        {"type": "GulPozo", "player": "@Player", "CamGoul": "@CamaraGul"}], "children": [goul]})
    add(G, dict(view("CamaraGul", CAM, (cx, 0.3, cz - 0.2)), active=False, components=[
        {"type": "CameraShot", "fieldOfView": 58, "priority": 10, "blendIn": 0.8}]))
    # the prisoner's way: to the cover, and at the end away from the well past the last trigger
    add(G, marker("destino", DESTINO, [0, 180, 0]))
    add(G, marker("inicioDestino", DESTINO, [0, 180, 0]))
    add(G, marker("destinoFinal", FINAL))
    add(G, marker("posSentado", SIT, [0, 150, 0]))
    add(G, {"name": "TriggerTapadera", "tag": "Tapadera", "layer": "Ignore Raycast", "position": [DESTINO[0], 0.9, DESTINO[2]],
            "components": [{"type": "BoxCollider", "isTrigger": True, "size": [0.7, 1.8, 0.5]}]})
    add(G, {"name": "TriggerFinalGul", "tag": "FinalGul", "layer": "Ignore Raycast", "position": [FINAL[0], 0.9, FINAL[2]],
            "components": [{"type": "BoxCollider", "isTrigger": True, "size": [0.8, 1.8, 0.8]}]})


def prisoner():
    rags = {"coat": "#8a8068", "pants": "#5d5546", "skin": "#c9b49a"}

    def recolour(name, col):
        if "Mesh" in name and any(p in name for p in ("Hips", "Thigh", "Shin")): return rags["pants"]
        if any(p in name for p in ("Head", "Neck", "Hand", "Ear", "Nose")): return rags["skin"]
        if "Eye" in name or "Pupil" in name: return "#1a1410"
        if "Foot" in name or "Shoe" in name: return "#2a241e"
        return rags["coat"]
    tree = figure_tree("EnemyOskar", recolour, drop=("Hat", "Brim", "Coat"))
    add(G, {"name": "presoPozo", "position": [-5.9, 0.0, 12.7], "rotation": [0, 100, 0], "components": [
        {"type": "Animator", "controller": "Preso"},
        {"type": "BoxCollider", "center": [0, 0.3, -0.2], "size": [0.6, 0.6, 1.7]},
        {"type": "Rigidbody", "isKinematic": True, "useGravity": False},
        {"type": "NavMeshAgent", "speed": 0, "stoppingDistance": 0.4, "radius": 0.25, "angularSpeed": 360},
        {"type": "AudioSource", "clip": "impact_heavy_2", "spatialBlend": 1, "maxDistance": 12},
        {"type": "PresoTumba", "destino": "@destino", "destinoFinal": "@destinoFinal", "inicioDestino": "@inicioDestino",
         "posSentqado": "@posSentado", "Tapadera": "@Tapadera", "basePozo": "@basePozo", "Gul": "@Gul", "CamaraGul": "@CamaraGul"}],
        "children": [tree]})
    add(G, shape("Paja", [-5.9, 0.02, 12.7], [1.0, 0.04, 1.9], "#8c7a44", texture="noise", tiling=0.6, collider=False, rotation=[0, 100, 0]))
    # where each banana is given to him (his hands, by the straw)
    for k, z in ((1, 12.2), (2, 13.1)):
        add(G, {"name": f"DejaPlatano{k}", "position": [-5.3, 0.35, z], "components": [
            {"type": "BoxCollider", "size": [0.5, 0.5, 0.5], "isTrigger": True},
            {"type": "DejarObjeto", "objectNameToMatch": f"platano{k}", "interactionDistance": 2.4}]})


def bars_and_gate():
    # the bars from the south wall to the north wall, leaving the gate's opening
    z0, z1 = 6.6, 13.9
    gw = 1.1
    g0, g1 = GATE_Z - gw / 2, GATE_Z + gw / 2
    add(G, slab("RejaRielAlto", BARS_X - 0.03, BARS_X + 0.03, 2.2, 2.26, z0, z1, IRON, collider=False))
    add(G, slab("RejaRielBajo", BARS_X - 0.03, BARS_X + 0.03, 0.12, 0.18, z0, z1, IRON, collider=False))
    add(G, slab("RejaDintel", BARS_X - 0.03, BARS_X + 0.03, 2.26, 3.0, g0, g1, IRON, collider=False))
    i, z = 0, z0 + 0.12
    while z < z1:
        if not (g0 - 0.02 < z < g1 + 0.02):
            add(G, shape(f"RejaBarra{i}", [BARS_X, 1.5, z], [0.03, 1.5, 0.03], IRON, shape="cylinder", collider=False))
            i += 1
        z += 0.16
    for name, a, b in (("RejaSolidaS", z0, g0), ("RejaSolidaN", g1, z1)):
        add(G, {"name": name, "position": [BARS_X, 1.5, (a + b) / 2], "components": [{"type": "BoxCollider", "size": [0.1, 3.0, b - a]}]})
    # the gate: a hinged leaf of bars, locked with the office key
    bars = [shape(f"Barra{j}", [0.1 + j * 0.15, 1.05, 0], [0.03, 1.0, 0.03], IRON, shape="cylinder", static=False, collider=False) for j in range(7)]
    leaf = {"name": "Leaf", "position": [0.5, 1.075, 0], "tag": "Puerta", "layer": "Puertas", "components": [
        {"type": "BoxCollider", "size": [1.0, 2.15, 0.04]}, {"type": "Rigidbody", "isKinematic": True, "useGravity": False}]}
    frame = [shape("MarcoAlto", [0.5, 2.1, 0], [1.0, 0.05, 0.05], IRON, static=False, collider=False),
             shape("MarcoBajo", [0.5, 0.12, 0], [1.0, 0.05, 0.05], IRON, static=False, collider=False)]
    handle = {"name": "DoorHandle", "position": [0.88, 1.0, 0], "components": [
        {"type": "BoxCollider", "size": [0.14, 0.16, 0.24]},
        {"type": "NoxInteraccionActivar", "eventFireType": "EVERYTIME", "interactionString": "DOOROPEN",
         "requiereObjetoInventario": True, "requiredItemType": "LLAVEOFI", "requiredToBeInHand": "IN_HAND_OR_INVENTORY",
         "toggleOffInteractionString": "LOCKED",
         "ActivationEvent": ["PuertaPozo.activateDoor()"], "ActivationFailureEvent": ["PuertaPozo.doorOpenFailure()"]}],
        "children": [shape("Candado", [0, 0, -0.05], [0.08, 0.1, 0.04], "#6a5a3a", static=False, collider=False)]}
    # it opens outwards, well north of the pantry door's leaf
    add(IT, {"name": "PuertaPozo", "position": [BARS_X, 0, g0], "rotation": [0, -90, 0], "components": hinged(obstacle=True),
        "children": [leaf, handle] + bars + frame})
    # bricked up until the Goul's mission opens the way
    bricks = []
    for row in range(11):
        for j in range(5):
            off = 0.11 if row % 2 else 0.0
            z = g0 + 0.11 + j * 0.22 + off
            if z > g1 - 0.05: continue
            bricks.append(shape(f"L{row}_{j}", [0, 0.1 + row * 0.2, z - GATE_Z], [0.12, 0.19, 0.21], "#6e3a2a" if (row + j) % 3 else "#5e3224",
                                texture="brick", tiling=0.0, static=False, collider=False))
    # a body of its own: the walk map is made once, with the way through the gate that the bricks only close for a while
    add(IT, {"name": "Ladrillos", "position": [BARS_X - 0.12, 0, GATE_Z], "components": [
        {"type": "BoxCollider", "center": [0, 1.1, 0], "size": [0.14, 2.2, gw]},
        {"type": "Rigidbody", "isKinematic": True, "useGravity": False}], "children": bricks})


def iron_maiden():
    """Iron maiden: a coffin of iron on end, its two doors (pivots on the front's sides) swing open in IronAbre."""
    x, z = -8.9, 13.45
    doors = []
    for side, sx in (("L", -0.36), ("R", 0.36)):
        doors.append({"name": "Puerta" + side, "position": [sx, 0, -0.3], "children": [
            shape("Hoja", [-sx / 2, 1.0, -0.02], [0.36, 1.9, 0.05], "#3b3733", texture="noise", tiling=0.5, static=False, collider=False),
            shape("Pinchos", [-sx / 2, 1.0, 0.04], [0.26, 1.5, 0.04], "#8a8680", static=False, collider=False)]})
    add(G, {"name": "IronMaiden", "position": [x, 0, z], "components": [
        {"type": "Animation", "clip": "IronAbre", "playAutomatically": False},
        # its back and sides only: what hangs inside can be reached once the doors are open
        {"type": "BoxCollider", "center": [0, 1.0, 0.25], "size": [0.78, 2.0, 0.1]},
        {"type": "AudioSource", "spatialBlend": 1, "clip": "door_open_creak", "maxDistance": 10}],
        "children": [shape("Espalda", [0, 1.0, 0.25], [0.78, 2.0, 0.1], "#2c2926", texture="noise", tiling=0.5, static=False, collider=False),
                     shape("LadoL", [-0.36, 1.0, 0.0], [0.06, 2.0, 0.42], "#2c2926", texture="noise", tiling=0.5, static=False),
                     shape("LadoR", [0.36, 1.0, 0.0], [0.06, 2.0, 0.42], "#2c2926", texture="noise", tiling=0.5, static=False),
                     shape("Techo", [0, 1.97, 0.0], [0.78, 0.06, 0.42], "#2c2926", texture="noise", tiling=0.5, static=False, collider=False),
                     shape("Cara", [0, 2.16, -0.12], [0.3, 0.34, 0.2], "#4a4540", shape="sphere", static=False, collider=False),
                     shape("Fondo", [0, 1.0, 0.19], [0.66, 1.86, 0.02], "#0d0b0a", unlit=True, static=False, collider=False),
                     shape("Gancho", [0, 1.02, 0.12], [0.03, 0.12, 0.03], "#8a8680", static=False, collider=False)] + doors})
    clip("IronAbre", 1.6, [curve("PuertaL", "localEulerAngles", [(0, (0, 0, 0)), (1.6, (0, 105, 0))]),
                           curve("PuertaR", "localEulerAngles", [(0, (0, 0, 0)), (1.6, (0, -105, 0))])],
         comment="The iron maiden's two doors swing open.")


def items():
    def pickup(name, pos, yaw, scale, color, term, kind=None, shape_kind="box", put=None, on_put=None, mass=0.3, children=None):
        comps = pickup_components(term, mass, auto_place=put is None, put_back=put, on_put_back=on_put,
                                  item=None if kind is None else {"inventoryItemType": kind, "itemName": term,
                                                                  "itemDescription": term + "_DESC", "stackable": False})
        o = shape(name, pos, scale, color, shape=shape_kind, static=False, layer="PickupObject", rotation=[0, yaw, 0])
        o["components"] = comps
        if children: o["children"] = children
        add(IT, o)
    # the office key on the dining room's east sideboard (the table is behind the altar's railing), the bolt cutter inside the iron maiden, the crowbar on the pantry shelves
    pickup("llaveOficina", [9.9, 0.911, 7.05], 30, [0.12, 0.02, 0.05], "#b89a50", "ITEM_LLAVEOFI", kind="LLAVEOFI")
    pickup("cizalla", [-8.9, 0.95, 13.45], 0, [0.55, 0.04, 0.08], "#8a2a1a", "ITEM_CIZALLA", kind="CIZALLA", mass=1.2,
           children=[shape("Boca", [0.3, 0, 0], [0.12, 0.8, 0.6], "#8a8a88", static=False, collider=False)])
    pickup("palanca", [-11.5, 1.35, 11.8], 80, [0.6, 0.025, 0.04], "#5a1a14", "ITEM_PALANCA", kind="PALANCA", mass=1.5)
    # the bananas on the kitchen table, each for its own place by the prisoner
    for k, (x, z) in ((1, (-8.0, -1.85)), (2, (-7.7, -1.25))):
        pickup(f"platano{k}", [x, 0.815, z], 40 + k * 30, [0.2, 0.045, 0.05], "#e0c038", "OBJ_PLATANO", put="PUT_PLATANO",
               on_put=["presoPozo.ActivaSentado()"], shape_kind="capsule")


def lights():
    light(LT, "PozoVela", [-3.0, 1.1, 12.6], [1.0, 0.6, 0.3], 1.3, 6)
    add(G, shape("Vela", [-3.0, 0.9, 12.6], [0.05, 0.1, 0.05], "#efe8d0", shape="cylinder", collider=False))
    add(G, shape("VelaLlama", [-3.0, 1.03, 12.6], [0.03, 0.05, 0.03], "#ffcc66", shape="sphere", unlit=True, collider=False))
    add(G, shape("VelaTaburete", [-3.0, 0.42, 12.6], [0.4, 0.84, 0.4], "#3a2417", texture="wood", tiling=1.0))
    light(LT, "PozoLuna", [-4.3, 2.8, 10.3], [0.45, 0.55, 0.85], 1.0, 5)


def animations():
    """The prisoner's animator and clips (his figure has an enemy's joints) and the Goul's climb."""
    hips = "Hips"
    R = lambda part, keys: curve(part, "localEulerAngles", keys)
    clip("PresoTumbado", 2.0, [R(hips, [(0, (-90, 0, 0)), (2, (-90, 0, 0))]),
                                curve(hips, "localPosition", [(0, (0, 0.16, -0.3)), (2, (0, 0.16, -0.3))])],
         loop=True, comment="Lying on his back on the straw.")
    clip("PresoSentado", 2.0, [R(hips, [(0, (-90, 0, 0)), (2, (0, 0, 0))]),
                                curve(hips, "localPosition", [(0, (0, 0.16, -0.3)), (1.2, (0, 0.5, -0.1)), (2, (0, 0.92, 0))]),
                                R("Hips/ThighL", [(0, (0, 0, 0)), (2, (0, 0, 0))]), R("Hips/ThighR", [(0, (0, 0, 0)), (2, (0, 0, 0))])],
         comment="He sits up and gets to his feet.")
    arms = lambda a, f: [R("Hips/Spine/Chest/ShoulderL/UpperArmL", [(0, (a, 0, 0)), (1, (a, 0, 0))]),
                         R("Hips/Spine/Chest/ShoulderR/UpperArmR", [(0, (a, 0, 0)), (1, (a, 0, 0))]),
                         R("Hips/Spine/Chest/ShoulderL/UpperArmL/ForearmL", [(0, (f, 0, 0)), (1, (f, 0, 0))]),
                         R("Hips/Spine/Chest/ShoulderR/UpperArmR/ForearmR", [(0, (f, 0, 0)), (1, (f, 0, 0))])]
    th = lambda s_, a: R(f"Hips/Thigh{s_}", [(0, (a, 0, 0)), (0.6, (-a, 0, 0)), (1.2, (a, 0, 0))])
    sn = lambda s_, a: R(f"Hips/Thigh{s_}/Shin{s_}", [(0, (0, 0, 0)), (0.3, (a, 0, 0)), (0.6, (0, 0, 0)), (0.9, (a, 0, 0)), (1.2, (0, 0, 0))])
    clip("PresoAndar", 1.2, [th("L", 22), th("R", -22), sn("L", 30), sn("R", 30),
                             R("Hips/Spine", [(0, (12, 0, 0)), (1.2, (12, 0, 0))]),
                             R("Hips/Spine/Chest/ShoulderL/UpperArmL", [(0, (-15, 0, 0)), (0.6, (15, 0, 0)), (1.2, (-15, 0, 0))]),
                             R("Hips/Spine/Chest/ShoulderR/UpperArmR", [(0, (15, 0, 0)), (0.6, (-15, 0, 0)), (1.2, (15, 0, 0))])],
         loop=True, comment="A weak, stooped walk.")
    clip("PresoAgarra", 1.0, arms(-70, -20) + [R("Hips/Spine", [(0, (0, 0, 0)), (1, (25, 0, 0))])],
         events=[(1.0, "MoverMadera", None)], comment="He leans over the cover and sets his hands on it; then MoverMadera.")
    clip("PresoEmpuja", 1.0, arms(-75, -10) + [R("Hips/Spine", [(0, (25, 0, 0)), (0.5, (32, 0, 0)), (1, (25, 0, 0))])],
         loop=True, comment="Pushing the cover: a heave each loop (the presses run it on).")
    clip("PresoAtras", 1.4, arms(-60, -30) + [R("Hips/Spine", [(0, (20, 0, 0)), (0.7, (-10, 0, 0)), (1.4, (0, 0, 0))])],
         events=[(0.7, "VamosAtras", None)], comment="He heaves the cover off and steps back; VamosAtras at the heave.")
    write_json(os.path.join("animators", "Preso.json"), {
        "controller": "Preso",
        "comment": "The prisoner by the well: lying, sitting up (despierta), walking (andando), gripping and pushing the cover (empujando), heaving it off (atras).",
        "parameters": [{"name": n, "type": "trigger"} for n in ("despierta", "andando", "empujando", "atras")],
        "states": [{"name": "Lying", "clip": "PresoTumbado"}, {"name": "SitUp", "clip": "PresoSentado"},
                   {"name": "Walk", "clip": "PresoAndar"}, {"name": "Grip", "clip": "PresoAgarra"},
                   {"name": "Push", "clip": "PresoEmpuja"}, {"name": "Back", "clip": "PresoAtras"}],
        "defaultState": "Lying",
        "transitions": [{"from": "Any", "to": "SitUp", "conditions": ["despierta"]},
                        {"from": "Any", "to": "Walk", "conditions": ["andando"]},
                        {"from": "Any", "to": "Grip", "conditions": ["empujando"]},
                        {"from": "Grip", "to": "Push", "exitTime": 1},
                        {"from": "Any", "to": "Back", "conditions": ["atras"]},
                        {"from": "Back", "to": "Walk", "exitTime": 1}]})
    cx, cz = W
    # rises in the shaft, hauls itself over the rim, drops to the floor and comes at the camera; then strikes
    ua = "Hips/Spine/Chest/Shoulder{0}/UpperArm{0}"
    reach = [(0, (-160, 0, 0)), (2.2, (-150, 0, 0)), (3.0, (-100, 0, 0)), (3.6, (-30, 0, 0)), (8.0, (-40, 0, 0)), (9.8, (-70, 0, 0)),
             (10.2, (-120, 0, 0)), (10.5, (-95, 0, 0))]
    clip("GulSale", 10.5, [curve("", "localPosition", [(0, (cx, -2.0, cz)), (2.2, (cx, 0.35, cz)), (3.0, (cx - 0.3, 0.85, cz + 0.55)),
                                                      (3.6, (cx - 0.9, 0.0, cz + 1.2)), (8.0, (-5.5, 0.0, 12.3)), (10.5, (-4.95, 0.0, 13.05))]),
                           curve("", "localEulerAngles", [(0, (0, 0, 0)), (3.6, (0, -40, 0)), (8.0, (0, 40, 0)), (10.5, (0, 75, 0))]),
                           curve(ua.format("L"), "localEulerAngles", reach), curve(ua.format("R"), "localEulerAngles", reach),
                           curve("Hips/Spine", "localEulerAngles", [(0, (28, 0, 0)), (9.8, (28, 0, 0)), (10.2, (45, 0, 0)), (10.5, (40, 0, 0))])],
         events=[(3.6, "Activa", None), (5.0, "AtaqueSonido", None), (10.5, "SuFinal", None)],
         comment="The Goul climbs out of the well and comes round at the camera; Activa on the floor, SuFinal as it strikes.")


def wire(manager):
    """The clue director's Goul-puzzle fields and the hint stepper's prisoner."""
    comps = {c["type"]: c for c in manager["components"]}
    comps["GestorPistas"].update({"llaveOficina": "@llaveOficina", "cizalla": "@cizalla", "palanca": "@palanca",
                                  "platano1": "@platano1", "platano2": "@platano2", "presoPozo": "@presoPozo",
                                  "IronMaiden": "@IronMaiden", "Ladrillos": "@Ladrillos"})
    comps["NuevoPistas"]["mPresto"] = "@presoPozo"


TERMS = {
    "WELL_PUSH": ("Push the cover", "Empujar la tapa", "Толкать крышку", "Штовхати кришку", "ادفع الغطاء"),
    "WELL_CUT": ("Cut the chain", "Cortar la cadena", "Перерезать цепь", "Перерізати ланцюг", "اقطع السلسلة"),
    "WELL_CHAINED": ("Chained fast. Something could cut it.", "Bien encadenada. Algo podría cortarla.",
                     "Крепко прикована. Что-то могло бы её перерезать.", "Міцно прикута. Щось могло б її перерізати.",
                     "مقيّدة بإحكام. شيء ما قد يقطعها."),
    "OBJ_PLATANO": ("Banana", "Plátano", "Банан", "Банан", "موزة"),
    "PUT_PLATANO": ("Give him the banana", "Darle el plátano", "Дать ему банан", "Дати йому банан", "أعطه الموزة"),
    "ITEM_LLAVEOFI": ("Office key", "Llave de la oficina", "Ключ от кабинета", "Ключ від кабінету", "مفتاح المكتب"),
    "ITEM_LLAVEOFI_DESC": ("A small key with a brass tag.", "Una llave pequeña con una chapa de latón.",
                           "Маленький ключ с латунной биркой.", "Маленький ключ з латунною біркою.", "مفتاح صغير ببطاقة نحاسية."),
    "ITEM_CIZALLA": ("Bolt cutter", "Cizalla", "Болторез", "Болторіз", "قاطعة المسامير"),
    "ITEM_CIZALLA_DESC": ("Heavy jaws. It would bite through a chain.", "Mandíbulas pesadas. Podría cortar una cadena.",
                          "Тяжёлые челюсти. Перекусит цепь.", "Важкі щелепи. Перекусить ланцюг.", "فكّان ثقيلان. تقطع سلسلة."),
}


def terms():
    write_terms("well", TERMS)


def build(manager):
    well(); prisoner(); bars_and_gate(); iron_maiden(); items(); lights(); animations(); terms()
    wire(manager)
