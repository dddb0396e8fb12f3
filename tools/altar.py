"""The altar (imported by tools/house.py): mission 6 in the dining room. An iron railing crosses the room
behind its door; its gate `VerjaAltar` (a portcullis that rises into the ceiling) opens when the player first
comes along the corridor with the prisoner behind them (`GameManager.EmpiezaAltar`). Behind it the altar
stands against the north wall under the watching eye, and six rune places hang on the walls, each under a
cloth cover (`tapaRunas`). The blood bowl `sangreTengo` and the brush `pincel` wait on the sideboards in front
of the railing; with both, using a covered place takes the covers off, and an uncovered place opens the
drawing canvas (`RuneCanvas`), where the place's rune is drawn. The rune pieces `runsaSuelo` that show which
rune goes where (by their colour) lie on random `ZonasRunas` around the ground floor.
With all six drawn the eye opens and the final cube `cuboFinalAccion` ("CubeFinal") glows between the table
and the altar: whoever walks into it is the sacrifice. The enemy's ends in "OskarDead" and the end buttons;
the prisoner's in "Pikman", then `GranFinal` opens the way out.
The prisoner: the altar's step sends him to the clue director's `presoJardin`, which here is `presoAltar` in front
of the railing (the garden is behind the bolted front door); once the cube glows, coming to him (`EsperaPreso`)
has him follow, and he is led through the gate into the cube. After his sacrifice candles (`antilocos`) lead
back to the hall, the exit's locks are gone (`cerraduras`), and the zone before the front door (`finViolin`)
opens it and starts the escape (`ActivaManualFinal`: the walk out, then the coins).

Why the dining room: the enemy's final point (`wpComedor`) and his walk at the end are already here, the room
was bare, it is on the ground floor a few steps from the library start of missions 3-6, and the cellar and
the garden belong to the well and the prisoner.
"""
import json, math, os
from worldkit import *

G = "Altar"
SYMBOLS = ["Cthulhu", "Bolt", "Loop", "Curves", "Star", "Dagon"]
COLORS = ["#c03020", "#d0a020", "#3070d0", "#30a050", "#a040c0", "#d06010"]
RAIL_Z = 9.5                   # the railing across the room, just before the table
GATE_X, GATE_W = 3.7, 1.6        # the gate stands west of the table, which fills the middle
CUBE = (7.0, 11.9)
# each rune place: (position of the plaque's face centre, the way it faces)
PLACES = [((2.12, 1.5, 11.1), "+x"), ((2.12, 1.5, 12.9), "+x"), ((4.6, 1.5, 13.88), "-z"),
          ((9.4, 1.5, 13.88), "-z"), ((11.88, 1.5, 12.9), "-x"), ((11.88, 1.5, 11.1), "-x")]
YAW = {"+x": 90, "-x": -90, "-z": 180, "+z": 0}
# where the rune pieces may lie: the ground floor's rooms, away from doors
ZONES = [(-1.5, 1.5), (2.0, -3.0), (-8.5, 1.0), (-10.5, -4.5), (7.5, -3.5), (9.0, 1.0),
         (-5.0, 5.6), (4.5, 5.0), (-9.0, 8.5), (-4.5, 12.5)]


def symbol_points(sid, n=22):
    """The rune's first drawing from the stroke set, resampled to n points in a unit square (y down)."""
    with open(os.path.join(CONTENT, "strokes", "symbols.json")) as f:
        sym = next(s for s in json.load(f)["symbols"] if s["id"] == sid)
    pts = sym["strokes"][0]
    d = [0.0]
    for a, b in zip(pts, pts[1:]): d.append(d[-1] + math.dist(a, b))
    out, j = [], 0
    for k in range(n):
        t = d[-1] * k / (n - 1)
        while j < len(d) - 2 and d[j + 1] < t: j += 1
        seg = max(1e-9, d[j + 1] - d[j])
        u = (t - d[j]) / seg
        out.append((pts[j][0] + (pts[j + 1][0] - pts[j][0]) * u, pts[j][1] + (pts[j + 1][1] - pts[j][1]) * u))
    xs, ys = [p[0] for p in out], [p[1] for p in out]
    s = max(max(xs) - min(xs), max(ys) - min(ys))
    return [((x - min(xs)) / s, (y - min(ys)) / s) for x, y in out]


def dots(prefix, sid, size, color, flat, dot=0.035):
    """The rune as dots: on a wall (x right, y up, in the object's plane) or flat on the floor (x, z)."""
    o = []
    for i, (u, v) in enumerate(symbol_points(sid)):
        x, y = (u - 0.5) * size, (0.5 - v) * size
        pos = [x, 0.006, -y] if flat else [x, y, 0.012]
        scl = [dot, 0.004, dot] if flat else [dot, dot, 0.01]
        o.append(shape(f"{prefix}{i}", pos, scl, color, shape="box", unlit=True, static=False, collider=False))
    return o


def gate():
    # the fixed railing either side of the gate, then the gate itself (bars on one frame, a kinematic body)
    bars = []
    for side, (x0, x1) in (("W", (2.1, GATE_X - GATE_W / 2)), ("E", (GATE_X + GATE_W / 2, 11.9))):
        n = int((x1 - x0) / 0.16)
        for i in range(n + 1):
            bars.append(shape(f"Reja{side}{i}", [x0 + (x1 - x0) * i / n, 1.1, RAIL_Z], [0.03, 2.2, 0.03], "#1e1c1c", shape="cylinder"))
        bars.append(shape(f"RejaTop{side}", [(x0 + x1) / 2, 2.22, RAIL_Z], [x1 - x0, 0.05, 0.05], "#1e1c1c"))
        bars.append(shape(f"RejaMid{side}", [(x0 + x1) / 2, 1.0, RAIL_Z], [x1 - x0, 0.04, 0.04], "#1e1c1c"))
        # one collider for the railing: the bars alone would let the player squeeze between them
        bars.append(solid(f"RejaMuro{side}", x0, x1, 0, 2.25, RAIL_Z - 0.05, RAIL_Z + 0.05))
    for b in bars: add(G, b)
    leaf = [shape(f"VerjaBar{i}", [-GATE_W / 2 + 0.1 + i * (GATE_W - 0.2) / 9, 1.1, 0], [0.035, 2.2, 0.035], "#2a2424",
                  shape="cylinder", static=False, collider=False) for i in range(10)]
    leaf += [shape(f"VerjaCross{k}", [0, y, 0], [GATE_W, 0.06, 0.06], "#2a2424", static=False, collider=False) for k, y in enumerate((0.15, 1.0, 2.1))]
    leaf += [shape("VerjaPunta", [0, 2.2, 0], [GATE_W, 0.05, 0.08], "#6a1a14", static=False, collider=False)]
    add(G, {"name": "VerjaAltar", "position": [GATE_X, 0, RAIL_Z], "components": [
        {"type": "Rigidbody", "isKinematic": True, "useGravity": False},
        {"type": "BoxCollider", "center": [0, 1.1, 0], "size": [GATE_W, 2.2, 0.1]},
        {"type": "Animation", "clip": "AbreVerja"},
        {"type": "AudioSource", "spatialBlend": 1, "clip": "crank_ratchet"}], "children": leaf})
    clip("AbreVerja", 3.0, [curve("", "localPosition", [(0, [GATE_X, 0, RAIL_Z]), (3.0, [GATE_X, 2.75, RAIL_Z])])],
         comment="The altar's gate rises into the ceiling.")


def altar():
    add(G, shape("AltarPiedra", [7.0, 0.5, 13.35], [2.4, 1.0, 0.9], "#4a4440", texture="stone", tiling=1.0))
    add(G, shape("AltarLosa", [7.0, 1.04, 13.35], [2.6, 0.08, 1.0], "#3a3430", texture="stone", tiling=1.0))
    add(G, shape("AltarMantel", [7.0, 1.085, 13.35], [1.6, 0.01, 1.02], "#5a0e0e", collider=False))
    add(G, shape("cuenco", [7.0, 1.13, 13.3], [0.3, 0.08, 0.3], "#6a5a48", shape="cylinder", static=False, collider=False))
    for i, x in enumerate((5.9, 8.1)):
        add(G, shape(f"AltarVela{i}", [x, 1.2, 13.5], [0.06, 0.22, 0.06], "#e8e0c8", shape="cylinder", collider=False))
        add(G, shape(f"AltarLlama{i}", [x, 1.34, 13.5], [0.03, 0.05, 0.03], "#ffb040", shape="sphere", unlit=True, collider=False))
    light("Lights", "AltarCandles", [7.0, 1.6, 13.2], [1.0, 0.45, 0.2], 1.3, 5)
    # the rune walls in a low red glow: found in the dark, never bright
    light("Lights", "RunasLuzW", [3.2, 2.4, 11.4], [0.9, 0.35, 0.25], 0.9, 5)
    light("Lights", "RunasLuzE", [10.8, 2.4, 11.4], [0.9, 0.35, 0.25], 0.9, 5)
    # the eye over the altar: half shut (miOjo) until the runes are drawn, then wide and red (ojoVisible)
    add(G, {"name": "miOjo", "position": [7.0, 2.2, 13.88], "children": [
        shape("OjoPar", [0, 0, 0], [0.7, 0.12, 0.02], "#b8a888", shape="sphere", unlit=True, collider=False, static=False)]})
    add(G, {"name": "ojoVisible", "active": False, "position": [7.0, 2.2, 13.86], "children": [
        shape("OjoBlanco", [0, 0, 0], [0.8, 0.4, 0.02], "#e8dcc8", shape="sphere", unlit=True, collider=False, static=False),
        shape("OjoIris", [0, 0, -0.015], [0.24, 0.24, 0.02], "#b01010", shape="sphere", unlit=True, collider=False, static=False),
        {"name": "OjoLuz", "position": [0, 0, -0.4], "components": [{"type": "LightSource", "kind": "Point", "color": [1.0, 0.15, 0.1], "intensity": 1.2, "range": 5}]}]})
    # the cube: a frame of dark iron with a red glow inside; its trigger is the sacrifice
    cx, cz = CUBE
    frame = []
    for i, (dx, dz) in enumerate([(-0.8, -0.6), (0.8, -0.6), (-0.8, 0.6), (0.8, 0.6)]):
        frame.append(shape(f"CuboPoste{i}", [dx, 1.1, dz], [0.06, 2.2, 0.06], "#1a1010", static=False, collider=False))
    frame.append(shape("CuboSuelo", [0, 0.012, 0], [1.6, 0.01, 1.2], "#700a0a", unlit=True, static=False, collider=False))
    frame.append(shape("CuboTecho", [0, 2.2, 0], [1.66, 0.05, 1.26], "#1a1010", static=False, collider=False))
    frame.append({"name": "CuboLuz", "position": [0, 1.0, 0], "components": [{"type": "LightSource", "kind": "Point", "color": [0.9, 0.1, 0.08], "intensity": 1.6, "range": 5}]})
    add(G, {"name": "cuboFinalAccion", "active": False, "tag": "CubeFinal", "layer": "Ignore Raycast", "position": [cx, 0, cz], "components": [
        {"type": "BoxCollider", "isTrigger": True, "center": [0, 1.0, 0], "size": [1.5, 2.0, 1.1]}], "children": frame})
    add(G, {"name": "partisRunas", "active": False, "position": [7.0, 0.2, 11.6], "children":
        [shape(f"Chispa{i}", [math.cos(i * 1.3) * 2.2, 0.3 + (i % 4) * 0.45, math.sin(i * 1.3) * 1.2], [0.04, 0.04, 0.04], "#ff4020",
               shape="sphere", unlit=True, static=False, collider=False) for i in range(14)]})


def rune_places():
    add(G, {"name": "Runas", "components": [dict({"type": "DibujoAceptado", "ojoVisible": "@ojoVisible"},
                                                 **{s: f"@RunaLugar{i}" for i, s in enumerate(SYMBOLS)})]})
    for i, ((x, y, z), facing) in enumerate(PLACES):
        sid, col = SYMBOLS[i], COLORS[i]
        add(G, {"name": f"RunaLugar{i}", "position": [x, y, z], "rotation": [0, YAW[facing], 0], "components": [
            {"type": "AudioSource", "spatialBlend": 1, "clip": "coin_clink"},
            {"type": "CambiaSprite", "spriteCompleto": f"@RunaLugar{i}/Completa", "spriteNoCompleto": f"@RunaLugar{i}/Incompleta",
             "MisPartis": f"@RunaLugar{i}/Partis"}],
            "children": [
                shape("Losa", [0, 0, -0.03], [0.8, 0.8, 0.05], "#3a3632", texture="stone", tiling=1.0, static=False, collider=False),
                shape("Gema", [0, 0.5, 0], [0.1, 0.1, 0.05], col, shape="sphere", unlit=True, static=False, collider=False),
                {"name": "Incompleta", "children": [shape("Marco", [0, 0, 0.002], [0.66, 0.66, 0.01], "#2a2420", static=False, collider=False)]},
                {"name": "Completa", "active": False, "children": dots("Trazo", sid, 0.56, "#ff3020", flat=False)},
                {"name": "Partis", "active": False, "position": [0, 0, 0.4],
                 "components": [{"type": "LightSource", "kind": "Point", "color": [1.0, 0.25, 0.15], "intensity": 0.9, "range": 3}]},
                shape(f"tapaRuna{i}", [0, 0, 0.05], [0.86, 0.9, 0.02], "#4a3a2e", texture="carpet", tiling=0.0, static=False, collider=False),
                {"name": "Activador", "position": [0, 0, 0.08], "components": [
                    {"type": "BoxCollider", "size": [0.8, 0.8, 0.12]},
                    {"type": "NoxInteraccionActivar", "eventFireType": "EVERYTIME", "interactionString": "RUNE_USE", "ActivationEvent": ["self.Usar()"]},
                    {"type": "RunePlace", "symbol": sid, "runes": "@Runas", "canvas": "@RuneCanvas", "cover": f"@RunaLugar{i}/tapaRuna{i}"}]}]})
    # the pieces on the floor: each rune in its place's colour, on a slab of slate
    for i, sid in enumerate(SYMBOLS):
        x, z = ZONES[i]
        add(G, {"name": f"runaSuelo{i}", "position": [x, 0, z], "rotation": [0, 20 * i, 0], "children":
            [shape("Pizarra", [0, 0.01, 0], [0.5, 0.02, 0.5], "#26262a", static=False, collider=False)] +
            dots("Trazo", sid, 0.4, COLORS[i], flat=True, dot=0.025)})
    add(G, {"name": "ZonasRunas", "children": [marker(f"ZonaRuna{i}", [x, 0.012, z], [0, 25 * i, 0]) for i, (x, z) in enumerate(ZONES)]})


def canvas():
    """The drawing canvas over the view: a dark parchment square; the stroke shows as a red trail."""
    add(G, {"name": "RuneCanvas", "components": [
        {"type": "Canvas", "sortOrder": 18},
        {"type": "RuneCanvas", "panel": "@RuneCanvas/RunePanel", "surface": "@RuneCanvas/RunePanel/RuneSurface", "hint": "@RuneCanvas/RunePanel/RuneHint"}],
        "children": [{"name": "RunePanel", "components": [
            {"type": "UIRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0.5], "anchoredPosition": [0, 0], "sizeDelta": [0, 0]},
            {"type": "UIImage", "color": [0, 0, 0, 0.55], "raycastTarget": False}], "children": [
            {"name": "RuneSurface", "components": [
                {"type": "UIRect", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "pivot": [0.5, 0.5], "anchoredPosition": [0, 20], "sizeDelta": [760, 760]},
                {"type": "UIImage", "color": [0.32, 0.26, 0.2, 0.92], "roundness": 0.04},
                {"type": "StrokeCapture", "templates": "symbols"}]},
            {"name": "RuneHint", "components": [
                {"type": "UIRect", "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 0.5], "anchoredPosition": [0, -60], "sizeDelta": [1400, 70]},
                {"type": "UIText", "term": "runeDraw", "fontSize": 36, "color": [0.93, 0.89, 0.8, 1], "align": "Center", "raycastTarget": False}]}]}]})


def items():
    # two sideboards in front of the railing: the blood bowl on one, the brush on the other
    for nm, x in (("AparadorW", 3.6), ("AparadorE", 10.4)):
        add(G, shape(nm, [x, 0.45, 6.92], [1.2, 0.9, 0.6], DARK, texture="wood", tiling=1.0))
    add(G, {"name": "sangreTengo", "position": [3.6, 0.95, 7.0], "scale": [0.22, 0.07, 0.22], "shape": "cylinder", "color": "#6a5a48",
            "static": False, "layer": "PickupObject",
            "components": pickup_components("ITEM_CUENCO", 0.6, on_pickup=["GameManager.DameSangre()"], item={
                "inventoryItemType": "CUENCO", "itemName": "ITEM_CUENCO", "itemDescription": "ITEM_CUENCO_DESC", "stackable": False}),
            "children": [shape("Sangre", [0, 0.35, 0], [0.85, 0.3, 0.85], "#5a0404", shape="cylinder", static=False, collider=False)]})
    add(G, {"name": "pincel", "position": [10.4, 0.92, 7.0], "rotation": [0, 30, 0], "scale": [0.3, 0.025, 0.025], "shape": "box", "color": "#8a6a40",
            "static": False, "layer": "PickupObject",
            "components": pickup_components("ITEM_PINCEL", 0.3, on_pickup=["GameManager.CogePincel()"], item={
                "inventoryItemType": "PINCEL", "itemName": "ITEM_PINCEL", "itemDescription": "ITEM_PINCEL_DESC", "stackable": False})})


# where the prisoner waits while the runes are drawn: in front of the railing's east end, out of the way
PRESO_WAITS = (10.0, 8.6)
# the way the candles show after his sacrifice: out of the dining room, along the corridor, down the hall
CANDLE_WAY = [(7.0, 7.2), (7.0, 5.25), (3.5, 5.25), (0.0, 5.0), (0.0, 2.0), (0.0, -1.0), (0.0, -3.6)]


def prisoner_final():
    """The prisoner's end: where he waits (his point and the zone that has him follow the player), the candles
    that show the way out once he is gone (antilocos), the violin, the colliders that hold the dining room's
    back door shut until then, and the zone before the front door (finViolin, off until then) that opens it."""
    px, pz = PRESO_WAITS
    add(G, marker("presoAltar", [px, 0, pz], [0, 180, 0]))
    # armed when the cube opens; coming to him, the player has him behind again
    add(G, {"name": "EsperaPreso", "layer": "Ignore Raycast", "position": [px, 1.0, pz], "components": [
        {"type": "BoxCollider", "size": [2.6, 2.0, 2.2], "isTrigger": True},
        {"type": "NoxEventTrigger", "armOnStart": False, "ActivationEvent": ["elPreso.Iniciando()"]}]})
    candles = []
    for i, (x, z) in enumerate(CANDLE_WAY):
        for k, side in enumerate((-0.45, 0.45)):
            dx, dz = (side, 0) if abs(x - 7.0) < 0.01 or abs(x) < 0.01 else (0, side)
            candles.append(shape(f"CaminoVela{i}_{k}", [x + dx, 0.1, z + dz], [0.05, 0.2, 0.05], "#e8e0c8", shape="cylinder", collider=False, static=False))
            candles.append(shape(f"CaminoLlama{i}_{k}", [x + dx, 0.23, z + dz], [0.025, 0.045, 0.025], "#ffb040", shape="sphere", unlit=True, collider=False, static=False))
        if i % 2 == 0:
            candles.append({"name": f"CaminoLuz{i}", "position": [x, 0.6, z],
                            "components": [{"type": "LightSource", "kind": "Point", "color": [1.0, 0.7, 0.4], "intensity": 0.8, "range": 3.5}]})
    add(G, {"name": "antilocos", "active": False, "children": candles})
    add(G, shape("violinZebo", [8.0, 0.82, 10.2], [0.2, 0.06, 0.55], "#6a2a10", static=False, collider=False))
    # before the front door: the bolts go down, the door opens, and the escape plays
    add(G, {"name": "finViolin", "layer": "Ignore Raycast", "position": [0.0, 1.0, -4.6], "components": [
        {"type": "BoxCollider", "isTrigger": True, "enabled": False, "size": [2.4, 2.0, 0.8]},
        {"type": "NoxEventTrigger", "armOnStart": True, "ActivationEvent": ["ExitDoorOpens.Play()", "GameManager.ActivaManualFinal()"]}]})
    add(G, {"name": "noviolin", "position": [11.3, 1.0, 13.3], "components": [{"type": "BoxCollider", "size": [1.2, 2.0, 1.2]}]})
    add(G, shape("puertaViolin", [11.3, 1.05, 13.9], [1.0, 2.1, 0.06], "#2a1a10", texture="wood", tiling=1.0))


def entrance():
    # the corridor in front of the dining door: the altar opens the first time the player comes by
    add(G, {"name": "EntradaAltar", "layer": "Ignore Raycast", "position": [7.0, 1.0, 5.25], "components": [
        {"type": "BoxCollider", "size": [3.0, 2.0, 2.0], "isTrigger": True},
        {"type": "NoxEventTrigger", "armOnStart": True, "disarmOnActivation": False, "ActivationEvent": ["GameManager.EmpiezaAltar()"]}]})


def timelines():
    from story import write_timeline, cam_key
    cx, cz = CUBE
    frm, to = (7.0, 1.9, 9.0), (cx, 1.1, cz)
    write_timeline("OskarDead", 9, [
        {"type": "camera", "blendIn": 0.5, "keys": [cam_key(0, frm, to, fov=55), cam_key(9, (7.0, 1.6, 10.3), to, fov=45, ease="easeOut")]},
        {"type": "object", "target": "Oskar", "keys": [{"time": 0, "position": [cx, 0, cz], "rotation": [0, 180, 0]}]},
        {"type": "active", "target": "ojoVisible", "keys": [{"time": 0, "active": True}, {"time": 6.5, "active": False}]},
        {"type": "audio", "keys": [{"time": 0.5, "sound": "enemy_growl_2", "at": "Oskar", "volume": 1.0},
                                   {"time": 4.0, "sound": "jumpscare", "volume": 0.7}]},
        {"type": "active", "target": "Oskar", "keys": [{"time": 0, "active": True}, {"time": 6.5, "active": False}]},
        {"type": "signal", "keys": [{"time": 9, "call": "GameManager.TodoFin()", "required": True}]}],
        "The enemy's sacrifice: he stands in the final cube under the red eye, the eye closes and he is gone; TodoFin "
        "brings the day screen and the end buttons.")
    write_timeline("Pikman", 8, [
        {"type": "camera", "blendIn": 0.5, "keys": [cam_key(0, frm, to, fov=55), cam_key(8, (7.0, 1.7, 10.0), to, fov=48, ease="easeOut")]},
        {"type": "audio", "keys": [{"time": 1.0, "sound": "jumpscare", "volume": 0.6}]},
        {"type": "active", "target": "violinZebo", "keys": [{"time": 4.0, "active": False}]},
        {"type": "signal", "keys": [{"time": 8, "call": "GameManager.GranFinal()", "required": True}]}],
        "The prisoner's sacrifice: the cube takes him, the violin goes; GranFinal gives the player back the controls "
        "and opens the way out.")


TERMS = {
    # the mission buttons of the main menu for the last two missions
    "MISION5": ("The prisoner", "El prisionero", "Узник", "В'язень", "السجين"),
    "MISION6": ("The altar", "El altar", "Алтарь", "Вівтар", "المذبح"),
    "runeDraw": ("Draw the rune of this place (hold the mouse button, or the pad's button with the right stick)",
                 "Dibuja la runa de este lugar (mantén el botón del ratón, o el botón del mando con el stick derecho)",
                 "Нарисуй руну этого места (удерживай кнопку мыши или кнопку геймпада с правым стиком)",
                 "Намалюй руну цього місця (утримуй кнопку миші або кнопку геймпада з правим стиком)",
                 "ارسم رمز هذا المكان (اضغط مطولًا على زر الفأرة، أو زر الذراع مع العصا اليمنى)"),
    "runeWrong": ("That is not the rune of this place. Look at its colour.", "Esa no es la runa de este lugar. Fíjate en su color.",
                  "Это не руна этого места. Посмотри на её цвет.", "Це не руна цього місця. Поглянь на її колір.",
                  "هذا ليس رمز هذا المكان. انظر إلى لونه."),
    "RUNE_USE": ("Rune place", "Lugar de la runa", "Место руны", "Місце руни", "مكان الرمز"),
    "ITEM_CUENCO": ("Bowl of blood", "Cuenco de sangre", "Чаша крови", "Чаша крові", "وعاء الدم"),
    "ITEM_CUENCO_DESC": ("Still warm.", "Todavía está caliente.", "Ещё тёплая.", "Ще тепла.", "ما زال دافئًا."),
    "ITEM_PINCEL": ("Brush", "Pincel", "Кисть", "Пензель", "فرشاة"),
    "ITEM_PINCEL_DESC": ("Its bristles are stiff with something dark.", "Sus cerdas están duras de algo oscuro.",
                         "Щетина затвердела от чего-то тёмного.", "Щетина затверділа від чогось темного.",
                         "شعيراتها متيبسة بشيء داكن."),
}


def terms():
    write_terms("altar", TERMS)


def wire(manager):
    """Points the directors of the manager object at the altar's pieces, and adds the two final timelines."""
    gestor, pistas = manager["components"][0], manager["components"][1]
    gestor.update({"cuboFinalAccion": "@cuboFinalAccion", "partisRunas": "@partisRunas", "miOjo": "@miOjo",
                   "antilocos": "@antilocos", "finViolin": "@finViolin", "noviolin": "@noviolin", "puertaViolin": "@puertaViolin",
                   # his sacrifice opens the front door by itself: the exit's lock goes
                   "cerraduras": ["@CerraduraSinLlave", "@CerraduraConLlave"], "prisonerWaits": "@EsperaPreso"})
    pistas.update({"VerjaAltar": "@VerjaAltar", "pincel": "@pincel", "sangreTengo": "@sangreTengo", "cuenco": "@cuenco",
                   "ojoVisible": "@ojoVisible", "violinZebo": "@violinZebo",
                   "runsaSuelo": [f"@runaSuelo{i}" for i in range(6)],
                   "ZonasRunas": [f"@ZonasRunas/ZonaRuna{i}" for i in range(len(ZONES))],
                   "tapaRunas": [f"@RunaLugar{i}/tapaRuna{i}" for i in range(6)],
                   "playableOskar": "@FinalOskar", "playablePikman": "@FinalPikman",
                   # the garden is behind the locked front door: while the altar is made ready he waits here
                   "presoJardin": "@presoAltar"})
    manager["children"] += [{"name": "FinalOskar", "components": [{"type": "TimelineDirector", "timeline": "OskarDead"}]},
                            {"name": "FinalPikman", "components": [{"type": "TimelineDirector", "timeline": "Pikman"}]}]


def clue_point():
    """The clue camera's altar shot (point 15) looks through the rising gate at the altar."""
    for group in objects.values():
        for o in group:
            if o.get("name") == "posicionPistas":
                for c in o["children"]:
                    if c["name"] == "posicionPistas15":
                        c.update(view("posicionPistas15", (7.0, 1.8, 7.2), (7.0, 1.2, 13.3)))


def build(manager):
    gate(); altar(); rune_places(); canvas(); items(); prisoner_final(); entrance(); timelines(); terms()
    clue_point()
    wire(manager)
