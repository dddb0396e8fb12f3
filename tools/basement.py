"""The cellar's story parts (imported by tools/house.py; the rooms themselves are in house.py).

- The tunnel from the manhole in the garden (garden.py) north into the boiler room; the manhole's shaft opens
  in its ceiling at the south end, over a ladder of iron rungs.
- The boiler against the boiler room's east wall: the firebox takes the wood (`dejaMadera`, the planks shown
  inside are `posMadera`), the ash pit behind its little door `puertaBaja` takes the lighter (`dejaCarbon`);
  `anula` fills the firebox mouth; `luzCaldera1`/`luzCaldera2` are its fire, off until it is lit.
- Three planks of firewood and a lighter to carry to it; the spray can and the coal key on candidate points
  `puntosSotano`; five cranks `Manivela1`..`Manivela5` (not usable until the boiler is lit); the exit key
  `llaveSalida` in a caged box whose grille belongs to the exit's locked state (frontdoor.py).
- `antiSalida`: the locked gate at the foot of the stairs (on at the start; the lit boiler opens it).
- The coal store (`puertaZulo`, the hint stepper's `doorZulo`) behind a door in the east wall, between the boiler
  and the third crank: the coal store key `llaveCarbon` opens it. Behind it a short passage ends in an opening
  boarded up with two planks nailed across (`misMaderas` on their places `paraMaderas`; their clip `maderas`
  takes them down, `maderasbox` blocks the way until then, `maderasclip` is their sound). Any crowbar pries them
  off. Beyond: the store, a candle, a heap of coal and a brick to throw at Oskar. The hints: step 6 in front of
  the door, step 7 in the passage before the planks.
"""
import math, os
from worldkit import *

F = -BD                   # the cellar floor
B = "Basement"; TN = "Tunnel"; BO = "Boiler"; BI = "BasementItems"; LT = "Lights"
TX = 23.2                 # the tunnel's axis; it meets the cellar's south wall (z = -3) there
IRONC = "#2b2826"


def tunnel():
    x0, x1, z0, z1 = TX - 0.9, TX + 0.9, -9.8, -3.1
    top = F + 2.35
    add(TN, slab("TunnelFloor", x0, x1, F - 0.1, F, z0, -3.0, "#4a4540", texture="stone", tiling=1.0, layer="Ground", tag="Ground"))
    add(TN, slab("TunnelWallW", x0, x0 + 0.2, F, top + 0.1, z0, z1, "#4e4038", texture="brick", tiling=0.8))
    add(TN, slab("TunnelWallE", x1 - 0.2, x1, F, top + 0.1, z0, z1, "#4e4038", texture="brick", tiling=0.8))
    add(TN, slab("TunnelEnd", x0, x1, F, top + 0.1, z0, z0 + 0.2, "#4e4038", texture="brick", tiling=0.8))
    # the ceiling round the shaft's opening (the manhole is at (23.2, -9.0), 0.9 m square)
    hx0, hx1, hz0, hz1 = TX - 0.45, TX + 0.45, -9.45, -8.55
    c = dict(texture="stone", tiling=0.6)
    add(TN, slab("TunnelCeiling0", x0, x1, top, top + 0.1, hz1, z1, "#3a3530", **c))
    add(TN, slab("TunnelCeiling1", x0, x1, top, top + 0.1, z0, hz0, "#3a3530", **c))
    add(TN, slab("TunnelCeiling2", x0, hx0, top, top + 0.1, hz0, hz1, "#3a3530", **c))
    add(TN, slab("TunnelCeiling3", hx1, x1, top, top + 0.1, hz0, hz1, "#3a3530", **c))
    # the shaft up to the lawn (whose slabs are 0.2 m thick)
    s = dict(texture="brick", tiling=0.8, collider=True)
    add(TN, slab("ShaftW", hx0 - 0.1, hx0, top + 0.1, -0.2, hz0 - 0.1, hz1 + 0.1, "#4e4038", **s))
    add(TN, slab("ShaftE", hx1, hx1 + 0.1, top + 0.1, -0.2, hz0 - 0.1, hz1 + 0.1, "#4e4038", **s))
    add(TN, slab("ShaftS", hx0, hx1, top + 0.1, -0.2, hz0 - 0.1, hz0, "#4e4038", **s))
    add(TN, slab("ShaftN", hx0, hx1, top + 0.1, -0.2, hz1, hz1 + 0.1, "#4e4038", **s))
    # iron rungs up the end wall to the shaft
    for i in range(8):
        y = F + 0.35 + i * 0.28
        add(TN, slab(f"Rung{i}", TX - 0.22, TX + 0.22, y - 0.015, y + 0.015, z0 + 0.2, z0 + 0.34, "#3a3836", collider=False))
    for sx in (-0.24, 0.24):
        add(TN, slab(f"RungRail{'W' if sx < 0 else 'E'}", TX + sx - 0.02, TX + sx + 0.02, F + 0.2, F + 2.35, z0 + 0.2, z0 + 0.3, "#3a3836", collider=False))
    # a drain along the floor, a dripping pipe, and one weak bulb halfway
    add(TN, slab("TunnelDrain", TX - 0.12, TX + 0.12, F, F + 0.005, z0 + 0.2, -3.0, "#1a1816", collider=False))
    add(TN, shape("TunnelPipe", [x1 - 0.32, top - 0.15, -6.4], [0.12, 0.12, 6.4], "#3a3430", collider=False))
    add(TN, shape("TunnelBulbGlass", [TX, top - 0.2, -5.6], [0.09, 0.11, 0.09], "#ffd89a", unlit=True, collider=False, rotation=[0, 45, 0]))
    add(TN, shape("TunnelBulbCord", [TX, top - 0.07, -5.6], [0.012, 0.14, 0.012], "#1a1a1a", collider=False))
    light(LT, "TunnelBulb", [TX, top - 0.3, -5.6], [0.85, 0.7, 0.45], 0.9, 4.5)


def boiler():
    """The boiler: a block of riveted iron with two openings in its front (west) face, firebox over ash pit."""
    fx, bx, zs, zn = 27.8, 29.3, -2.5, -0.5          # front face, back, south and north sides
    cz = (zs + zn) / 2
    fb = dict(y0=F + 0.8, y1=F + 1.45, z0=cz - 0.35, z1=cz + 0.35, depth=28.5)   # firebox
    ap = dict(y0=F + 0.15, y1=F + 0.6, z0=cz - 0.3, z1=cz + 0.3, depth=28.4)      # ash pit
    k = {}
    add(BO, slab("CalderaFondo", fb["depth"], bx, F, F + 1.9, zs, zn, IRONC))
    add(BO, slab("CalderaTecho", fx, fb["depth"], fb["y1"], F + 1.9, zs, zn, IRONC))
    add(BO, slab("CalderaMedio", fx, fb["depth"], ap["y1"], fb["y0"], zs, zn, IRONC))
    add(BO, slab("CalderaPie", fx, fb["depth"], F, ap["y0"], zs, zn, IRONC))
    add(BO, slab("FogonLadoS", fx, fb["depth"], fb["y0"], fb["y1"], zs, fb["z0"], IRONC))
    add(BO, slab("FogonLadoN", fx, fb["depth"], fb["y0"], fb["y1"], fb["z1"], zn, IRONC))
    add(BO, slab("CeniceroLadoS", fx, fb["depth"], ap["y0"], ap["y1"], zs, ap["z0"], IRONC))
    add(BO, slab("CeniceroLadoN", fx, fb["depth"], ap["y0"], ap["y1"], ap["z1"], zn, IRONC))
    add(BO, slab("CeniceroFondo", ap["depth"], fb["depth"], ap["y0"], ap["y1"], ap["z0"], ap["z1"], IRONC))
    # the inside of the firebox and the pit: soot-black firebrick
    add(BO, slab("FogonLadrillo", fb["depth"] - 0.02, fb["depth"], fb["y0"], fb["y1"], fb["z0"], fb["z1"], "#241a16", texture="brick", tiling=2.0, collider=False))
    add(BO, slab("CeniceroCeniza", fx + 0.05, ap["depth"], ap["y0"], ap["y0"] + 0.03, ap["z0"], ap["z1"], "#2a2624", texture="noise", tiling=2.0, collider=False))
    for i in range(4):
        z = fb["z0"] + 0.1 + i * 0.167
        add(BO, shape(f"Parrilla{i}", [(fx + fb["depth"]) / 2, fb["y0"] + 0.04, z], [0.66, 0.03, 0.03], "#1a1816", collider=False))
    # dome, flue to the ceiling, bands of rivets, a pressure gauge and a plate
    add(BO, shape("CalderaCupula", [28.55, F + 1.9, cz], [1.45, 0.14, 1.95], "#332f2c", shape="cylinder", collider=False))
    add(BO, shape("CalderaChimenea", [28.9, F + 2.3, cz], [0.3, 0.4, 0.3], "#2e2a27", shape="cylinder", collider=False))
    for i, y in enumerate((F + 0.72, F + 1.6)):
        add(BO, slab(f"CalderaBanda{i}", fx - 0.02, bx + 0.02, y - 0.03, y + 0.03, zs - 0.02, zn + 0.02, "#3a3532", collider=False))
    add(BO, shape("Manometro", [fx - 0.04, F + 1.68, zn - 0.3], [0.2, 0.035, 0.2], "#d8d0b8", shape="cylinder", rotation=[0, 0, 90], collider=False))
    add(BO, slab("ManometroAguja", fx - 0.065, fx - 0.06, F + 1.66, F + 1.74, zn - 0.31, zn - 0.29, "#801010", collider=False))
    add(BO, slab("CalderaPlaca", fx - 0.01, fx, F + 1.55, F + 1.7, cz - 0.3, cz + 0.3, "#7a6a3a", collider=False))
    # the fire, off until the boiler is lit
    fcx = (fx + fb["depth"]) / 2
    add(BO, {"name": "luzCaldera1", "active": False, "position": [fx - 0.2, fb["y0"] + 0.3, cz], "components": [
        {"type": "LightSource", "color": [1.0, 0.45, 0.12], "intensity": 1.8, "range": 6.5}],
        "children": [shape("Llamas", [fcx - fx + 0.2, -0.22, 0], [0.55, 0.12, 0.55], "#ff7a22", shape="sphere", unlit=True, static=False, collider=False)]})
    add(BO, {"name": "luzCaldera2", "active": False, "position": [fx - 0.15, ap["y0"] + 0.2, cz], "components": [
        {"type": "LightSource", "color": [1.0, 0.3, 0.08], "intensity": 0.9, "range": 3.0}],
        "children": [slab("Brasas", fx + 0.05 - (fx - 0.15), ap["depth"] - (fx - 0.15), -0.17, -0.14, -0.25, 0.25, "#c0300c", unlit=True,
                          static=False, collider=False)]})
    # what the wood turns into: planks inside the firebox, shown one by one as they go in
    for i, (dy, dz) in enumerate([(0.09, -0.12), (0.09, 0.12), (0.18, 0.0)]):
        add(BO, dict(shape(f"posMadera{i}", [fcx + 0.02, fb["y0"] + dy, cz + dz], [0.55, 0.08, 0.1], "#6a4a2a", texture="wood", tiling=1.0,
                           static=False, collider=False), active=False))
    # the delivery places (triggers on the put-back layer) and the firebox's stop
    add(BO, {"name": "dejaMadera", "position": [fcx, (fb["y0"] + fb["y1"]) / 2, cz], "components": [
        {"type": "BoxCollider", "size": [0.65, 0.62, 0.68], "isTrigger": True},
        {"type": "DejarObjeto", "objectNameToMatch": "Madera", "interactionDistance": 2.2}]})
    add(BO, {"name": "dejaCarbon", "position": [(fx + ap["depth"]) / 2, (ap["y0"] + ap["y1"]) / 2, cz], "components": [
        {"type": "BoxCollider", "size": [0.55, 0.42, 0.58], "isTrigger": True},
        {"type": "DejarObjeto", "objectNameToMatch": "Mechero", "interactionDistance": 2.2}]})
    add(BO, {"name": "anula", "position": [fx + 0.05, (fb["y0"] + fb["y1"]) / 2, cz], "components": [
        {"type": "BoxCollider", "size": [0.1, fb["y1"] - fb["y0"], fb["z1"] - fb["z0"]]}]})
    # the ash pit's door: a small hinged door like the house's, hinge on its south side, opening outwards
    w, h = 0.68, 0.52
    add(BO, {"name": "puertaBaja", "position": [fx - 0.02, ap["y0"] - 0.04, ap["z0"] - 0.04], "rotation": [0, -90, 0], "components": hinged(1.4, 1.4, hearing=12),
        "children": [
            dict(shape("Leaf", [w / 2, h / 2, 0], [w, h, 0.03], "#3a3633", static=False),
                 components=[{"type": "Rigidbody", "isKinematic": True, "useGravity": False}]),
            {"name": "DoorHandle", "position": [w - 0.1, h / 2, 0.04], "components": [
                {"type": "BoxCollider", "size": [0.12, 0.12, 0.08]},
                {"type": "NoxInteraccionActivar", "eventFireType": "EVERYTIME", "interactionString": "DOOROPEN",
                 "ActivationEvent": ["puertaBaja.activateDoor()"], "ActivationFailureEvent": ["puertaBaja.doorOpenFailure()"]}],
             "children": [shape("Tirador", [0, 0, 0], [0.05, 0.1, 0.04], "#8a7a5a", static=False, collider=False)]}]})
    # the boiler itself: what it counts, what it lights, and its three sounds (ignition, burning, solved)
    add(BO, {"name": "Caldera", "position": [(fx + bx) / 2, F + 1.0, cz], "components": [
        {"type": "AudioSource", "spatialBlend": 1, "clip": "impact_heavy_2", "maxDistance": 14},
        {"type": "AudioSource", "spatialBlend": 1, "clip": "enemy_breath", "volume": 0.35, "maxDistance": 8},
        {"type": "AudioSource", "spatialBlend": 1, "clip": "coin_clink", "maxDistance": 10},
        {"type": "EntregaObjeto", "posMadera": [f"@posMadera{i}" for i in range(3)], "puertaBaja": "@puertaBaja",
         "anula": "@anula", "dejaMadera": "@dejaMadera", "dejaCarbon": "@dejaCarbon",
         "luzCaldera1": "@luzCaldera1", "luzCaldera2": "@luzCaldera2"}]})
    add(BO, shape("CalderaBombilla", [26.4, F + 2.42, cz], [0.08, 0.1, 0.08], "#ffd89a", unlit=True, collider=False, rotation=[0, 45, 0]))
    add(BO, shape("CalderaBombillaCable", [26.4, F + 2.59, cz], [0.012, 0.22, 0.012], "#1a1a1a", collider=False))
    light(LT, "BoilerBulb", [26.4, F + 2.25, cz], [0.8, 0.68, 0.48], 1.3, 7)


CRANKS = [  # name, position of the axle on the wall, yaw (the crank faces along its local +Z)
    ("Manivela1", [17.64, F + 1.3, 0.2], 90),       # boiler room, west wall
    ("Manivela2", [25.6, F + 1.3, -2.86], 0),       # boiler room, south wall
    ("Manivela3", [29.36, F + 1.3, 3.0], -90),      # east wall, before the wine racks
    ("Manivela4", [27.2, F + 1.3, 10.86], 180),     # north wall, behind the cell
    ("Manivela5", [TX + 0.66, F + 1.3, -6.6], -90),  # the tunnel
]


def cranks():
    for name, pos, yaw in CRANKS:
        add(BI, {"name": name, "position": pos, "rotation": [0, yaw, 0], "components": [
            {"type": "Animator", "controller": "Crank"},
            {"type": "AudioSource", "spatialBlend": 1},
            {"type": "AnimacionSimple", "abrir": "CRANK_TURN", "cerrar": "CRANK_TURN"}],
            "children": [
                shape("Arm", [0.11, 0, 0.05], [0.34, 0.06, 0.05], "#4a4a4a", static=False, collider=False),
                shape("Grip", [0.27, 0, 0.12], [0.04, 0.06, 0.04], "#2a1a10", shape="cylinder", rotation=[90, 0, 0], static=False, collider=False),
                {"name": "activador", "position": [0.1, 0, 0.08], "components": [
                    {"type": "BoxCollider", "size": [0.45, 0.2, 0.16]},
                    {"type": "InteraccionManivela", "eventFireType": "EVERYTIME", "interactionString": "CRANK_TURN", "Nousable": "CRANK_NOPOWER",
                     "usable": False, "abrirArmario": "crank_ratchet", "ActivationEvent": ["self.actuateDoors()"]}]}]})
        # the valve plate on the wall and the pipe from it up to the ceiling
        yr = math.radians(yaw)
        fwd = (math.sin(yr), math.cos(yr))
        px, pz = pos[0] - fwd[0] * 0.03, pos[2] - fwd[1] * 0.03
        add(BI, shape(f"{name}Placa", [px, pos[1], pz], [0.4 if abs(fwd[1]) > 0.5 else 0.04, 0.4, 0.04 if abs(fwd[1]) > 0.5 else 0.4], "#2a2a2a"))
        qx, qz = pos[0] - fwd[0] * 0.06, pos[2] - fwd[1] * 0.06
        top = F + (2.35 if name == "Manivela5" else 2.7)   # up to the tunnel's lower ceiling, or the cellar's
        add(BI, shape(f"{name}Tubo", [qx, (pos[1] + 0.2 + top) / 2, qz], [0.06, top - pos[1] - 0.2, 0.06], "#3a3430", collider=False))


def wood_and_lighter():
    def piece(name, pos, yaw, scale, color, term, put, mass, heavy, texture=None, delivered=None):
        o = shape(name, pos, scale, color, texture=texture, tiling=0.0 if texture else None, static=False, layer="PickupObject", rotation=[0, yaw, 0])
        # put into the boiler, each piece tells it which piece went in
        o["components"] = pickup_components(term, mass, heavy=heavy, auto_place=False, put_back=put,
                                            on_put_back=[f"Caldera.{delivered}(@{name})"])
        add(BI, o)
    plank = [0.6, 0.08, 0.11]
    piece("Madera (1)", [20.0, F + 0.9 + 0.04, -2.45], 10, plank, "#6a4a2a", "OBJ_MADERA", "PUT_MADERA", 1.2, True, "wood", "turnOffIndicator")
    piece("Madera (2)", [TX - 0.3, F + 0.04, -7.7], 80, plank, "#6a4a2a", "OBJ_MADERA", "PUT_MADERA", 1.2, True, "wood", "turnOffIndicator")
    piece("Madera (3)", [20.6, F + 0.04, 9.0], 35, plank, "#6a4a2a", "OBJ_MADERA", "PUT_MADERA", 1.2, True, "wood", "turnOffIndicator")
    # on the crate by the cell; as heavy as the other small things: the toss is an impulse, and at its true
    # weight a lighter dropped by a kill flew off fast enough to pass through the floor
    piece("Mechero", [25.5, F + 0.7 + 0.0275, 9.85], 20, [0.035, 0.055, 0.018], "#a01818", "OBJ_MECHERO", "PUT_MECHERO", 0.3, False, delivered="meterMechero")


# candidate places of the spray can and the coal key: a point each on a surface, looking the way the thing lies
PUNTOS = [([21.2, F + 0.9, -2.55], 30),      # the workbench
          ([19.0, F + 0.7, 9.8], 10),        # a crate in the north-west corner
          ([TX + 0.45, F, -4.6], 200),       # the tunnel floor by its wall
          ([28.8, F, 4.35], 250),            # the floor before the wine racks
          ([23.6, F, 9.6], 120),             # inside the cell's bars
          ([24.0, F + 0.0, 2.9], 300)]       # under the pipes, near the divide


def items_and_points():
    add(BI, {"name": "puntosSotano", "children": [marker(f"puntosSotano{i}", p, [0, yaw, 0]) for i, (p, yaw) in enumerate(PUNTOS)]})

    def item(name, p, yaw, kind, term, meshes):
        add(BI, {"name": name, "position": p, "rotation": [0, yaw, 0], "layer": "PickupObject",
                 "components": pickup_components(term, 0.3, auto_place=False, item={
                     "inventoryItemType": kind, "itemName": term, "itemDescription": term + "_DESC", "stackable": False}),
                 "children": meshes})
    # both stand on their own base, so a point on any surface fits either
    item("spray", PUNTOS[0][0], PUNTOS[0][1], "SPRAY", "ITEM_SPRAY", [
        shape("SprayLata", [0, 0.1, 0], [0.065, 0.1, 0.065], "#a8a8a0", shape="cylinder", static=False)])
    item("llaveCarbon", PUNTOS[1][0], PUNTOS[1][1], "KEY4", "ITEM_LLAVECARBON", [
        shape("LlaveCarbonCana", [0, 0.011, 0], [0.11, 0.022, 0.022], "#4a4a48", static=False),
        shape("LlaveCarbonAnillo", [-0.07, 0.011, 0], [0.05, 0.02, 0.05], "#4a4a48", static=False, collider=False, rotation=[0, 45, 0])])


def key_cage():
    """The box on the north wall that holds the exit key. Returns its grille (closed, for the exit's locked
    state) and the grille swung open (for the freed state)."""
    x0, x1, y0, y1, zf, zb = 20.72, 21.28, F + 1.15, F + 1.85, 10.62, 10.9
    c = "#2a2826"
    add(B, slab("CajaLlaveFondo", x0, x1, y0, y1, zb - 0.02, zb, "#3a2a1a", texture="wood", tiling=1.0))
    add(B, slab("CajaLlaveTecho", x0 - 0.02, x1 + 0.02, y1, y1 + 0.04, zf, zb, c))
    add(B, slab("CajaLlaveSuelo", x0 - 0.02, x1 + 0.02, y0 - 0.04, y0, zf, zb, c))
    add(B, slab("CajaLlaveLadoO", x0 - 0.02, x0, y0, y1, zf, zb, c))
    add(B, slab("CajaLlaveLadoE", x1, x1 + 0.02, y0, y1, zf, zb, c))
    add(B, shape("CajaLlaveGancho", [21.0, y0 + 0.5, zb - 0.05], [0.012, 0.012, 0.06], "#8a8a80", collider=False))
    add(B, slab("CajaLlaveRotulo", 20.8, 21.2, y1 + 0.06, y1 + 0.16, zb - 0.01, zb, "#b8ae90", collider=False))
    # the big brass key hangs by its bow from the hook
    brass = "#c9a24a"
    add(BI, {"name": "llaveSalida", "position": [21.0, y0 + 0.4, zb - 0.06], "layer": "PickupObject",
             # taken, it is mission 2 done and the key shot (into the bag at once: the event fires either way)
             "components": pickup_components("ITEM_LLAVESALIDA", 0.2, auto_place=False, on_pickup=["GameManager.CogeLlave()"], item={
                 "inventoryItemType": "KEY3", "itemName": "ITEM_LLAVESALIDA", "itemDescription": "ITEM_LLAVESALIDA_DESC", "stackable": False,
                 "directoInventario": True}),
             "children": [shape("LlaveSalidaCana", [0, -0.01, 0], [0.022, 0.16, 0.016], brass, static=False),
                          shape("LlaveSalidaOjo", [0, 0.09, 0], [0.06, 0.06, 0.016], brass, static=False, collider=False, rotation=[0, 0, 45])]})

    def grille(name, pos, yaw):
        bars = [shape(f"Barra{i}", [0.06 + i * 0.11, 0.35, 0], [0.022, 0.68, 0.022], "#3a3836", static=False, collider=False)
                for i in range(5)]
        rails = [shape(f"Travesano{j}", [0.28, y, 0], [0.56, 0.03, 0.02], "#3a3836", static=False, collider=False) for j, y in enumerate((0.03, 0.67))]
        return {"name": name, "position": pos, "rotation": [0, yaw, 0], "children": bars + rails}
    closed = grille("JaulaLlave", [x0, y0, zf - 0.01], 0)
    # shut, it stops the hand (and looks locked)
    closed["components"] = [{"type": "BoxCollider", "center": [0.28, 0.35, 0], "size": [0.56, 0.7, 0.03]}]
    closed["children"].append(shape("Candado", [0.52, 0.33, -0.03], [0.06, 0.08, 0.03], "#6a5a3a", static=False, collider=False))
    opened = grille("JaulaAbierta", [x0, y0, zf - 0.01], 100)
    return [closed], [opened]


def gate_and_zones():
    # the gate at the foot of the stairs: shut until the boiler is lit. Its obstacle keeps it out of the baked
    # map, so the stairs are walkable again once it is gone; while it stands nobody is on its far side
    z0, z1 = 4.05, 6.45
    # it goes when the boiler is lit, so it is drawn piece by piece: few and stout
    bars = [shape(f"Barrote{i}", [0, 1.1, -1.05 + i * 0.3], [0.045, 2.1, 0.045], "#2a2a2c", static=False, collider=False) for i in range(8)]
    rails = [shape(f"Riel{j}", [0, y, 0], [0.05, 0.07, 2.36], "#2a2a2c", static=False, collider=False) for j, y in enumerate((0.2, 2.0))]
    add(B, {"name": "antiSalida", "position": [17.5, F, (z0 + z1) / 2], "components": [
        {"type": "BoxCollider", "center": [0, 1.1, 0], "size": [0.12, 2.2, z1 - z0]},
        {"type": "NavMeshObstacle", "center": [0, 1.1, 0], "size": [0.12, 2.2, z1 - z0]}],
        "children": bars + rails + [shape("Cadena", [0.05, 1.1, 0.1], [0.03, 0.04, 0.5], "#2e2c2a", static=False, collider=False, rotation=[30, 0, 0]),
                                    shape("CandadoVerja", [0.07, 0.98, 0.1], [0.04, 0.1, 0.08], "#6a5a3a", static=False, collider=False)]})
    # where the player counts as in the cellar or out of it; rays pass them (a zone is no wall: on the sight's
    # layer the first one stood between Oskar and a player pushed back to the foot of the stairs)
    add(B, {"name": "ActSotanoTrue", "layer": "Ignore Raycast", "position": [18.4, F + 1.0, 5.25], "components": [
        {"type": "BoxCollider", "size": [0.5, 2.0, 2.4], "isTrigger": True}]})
    add(B, {"name": "ActSotanoFalse", "layer": "Ignore Raycast", "position": [12.9, 1.0, 5.25], "components": [
        {"type": "BoxCollider", "size": [0.8, 2.0, 2.4], "isTrigger": True}]})


# ------------------------------------------------------------------ the coal store

EX = 29.5                   # the cellar's east wall (house.py cuts the doorway)
ZC, GAP = 1.25, 1.1         # the doorway's centre along it and its width (house.py's gap)
PX = 30.9                   # the passage's end: the boarded opening
RX0, RX1, RZ0, RZ1 = 31.1, 33.9, -0.8, 3.2   # the store inside its walls
PZ0, PZ1 = ZC - 0.7, ZC + 0.75               # the passage inside its walls
OPEN_W, OPEN_H = 1.0, 2.0   # the boarded opening
PLANKS = (PX - 0.025, F + 1.15, ZC)          # where the planks cross
PLANK = [0.03, 0.2, 1.35]
TILT = 35
STORE = "CoalStore"
CELLAR_WALL = "#5a4a40"


def coal_store():
    z0, z1 = ZC - GAP / 2, ZC + GAP / 2
    brick = dict(texture="brick", tiling=0.8)
    # the door's frame on the cellar side, proud of the wall
    add(STORE, slab("ZuloMarcoS", EX - 0.17, EX - 0.1, F, F + 2.28, z0 - 0.08, z0, DARK, texture="wood", tiling=1.0))
    add(STORE, slab("ZuloMarcoN", EX - 0.17, EX - 0.1, F, F + 2.28, z1, z1 + 0.08, DARK, texture="wood", tiling=1.0))
    add(STORE, slab("ZuloMarcoTop", EX - 0.17, EX - 0.1, F + 2.2, F + 2.28, z0 - 0.08, z1 + 0.08, DARK, texture="wood", tiling=1.0))
    # a caged bulb over the door, weak: enough to find the door by
    add(STORE, shape("ZuloBombilla", [EX - 0.2, F + 2.45, ZC], [0.08, 0.1, 0.08], "#ffd89a", unlit=True, collider=False, rotation=[0, 45, 0]))
    add(STORE, slab("ZuloBombillaSoporte", EX - 0.24, EX - 0.1, F + 2.54, F + 2.58, ZC - 0.03, ZC + 0.03, "#2a2826", collider=False))
    light("Lights", "ZuloBulb", [EX - 0.35, F + 2.3, ZC], [0.85, 0.68, 0.45], 1.5, 6)
    # the candle's glow under the door
    add(STORE, slab("ZuloRendija", EX - 0.06, EX - 0.02, F + 0.002, F + 0.005, ZC - 0.42, ZC + 0.42, "#6a3c12", unlit=True, collider=False))
    # the passage: floor, sides, a low ceiling
    add(STORE, slab("ZuloPasilloSuelo", EX + 0.1, PX, F - 0.1, F, PZ0, PZ1, "#4a4540", texture="stone", tiling=1.0, layer="Ground", tag="Ground"))
    add(STORE, slab("ZuloPasilloS", EX + 0.1, PX, F, F + 2.4, PZ0 - 0.2, PZ0, CELLAR_WALL, **brick))
    add(STORE, slab("ZuloPasilloN", EX + 0.1, PX, F, F + 2.4, PZ1, PZ1 + 0.2, CELLAR_WALL, **brick))
    add(STORE, slab("ZuloPasilloTecho", EX + 0.1, PX, F + 2.3, F + 2.4, PZ0 - 0.2, PZ1 + 0.2, "#3a3530", texture="stone", tiling=0.5))
    # the store: its west wall with the opening, three more walls, floor and ceiling
    o0, o1 = ZC - OPEN_W / 2, ZC + OPEN_W / 2
    add(STORE, slab("ZuloParedO0", PX, RX0, F, F + 2.4, RZ0 - 0.2, o0, CELLAR_WALL, **brick))
    add(STORE, slab("ZuloParedO1", PX, RX0, F, F + 2.4, o1, RZ1 + 0.2, CELLAR_WALL, **brick))
    add(STORE, slab("ZuloDintel", PX, RX0, F + OPEN_H, F + 2.4, o0, o1, CELLAR_WALL, **brick))
    add(STORE, slab("ZuloParedE", RX1, RX1 + 0.2, F, F + 2.4, RZ0 - 0.2, RZ1 + 0.2, CELLAR_WALL, **brick))
    add(STORE, slab("ZuloParedS", RX0, RX1, F, F + 2.4, RZ0 - 0.2, RZ0, CELLAR_WALL, **brick))
    add(STORE, slab("ZuloParedN", RX0, RX1, F, F + 2.4, RZ1, RZ1 + 0.2, CELLAR_WALL, **brick))
    add(STORE, slab("ZuloSuelo", PX, RX1, F - 0.1, F, RZ0, RZ1, "#3a3632", texture="stone", tiling=1.0, layer="Ground", tag="Ground"))
    add(STORE, slab("ZuloTecho", PX, RX1 + 0.2, F + 2.4, F + 2.5, RZ0 - 0.2, RZ1 + 0.2, "#2e2a26", texture="stone", tiling=0.5))
    # a heap of coal in the far corner, a shovel in it, a straw bed, a crate with a candle, the brick on it
    coal = "#151413"
    add(STORE, slab("Carbon0", RX1 - 1.3, RX1, F, F + 0.35, RZ0, RZ0 + 1.4, coal, texture="noise", tiling=2.0))
    add(STORE, slab("Carbon1", RX1 - 0.9, RX1, F + 0.35, F + 0.65, RZ0, RZ0 + 0.95, coal, texture="noise", tiling=2.0))
    add(STORE, shape("Carbon2", [RX1 - 1.45, F + 0.12, RZ0 + 1.5], [0.5, 0.25, 0.45], coal, shape="sphere", texture="noise", tiling=2.0))
    # the shovel lies on the heap (a cylinder is twice its scale long)
    add(STORE, shape("PalaMango", [RX1 - 1.0, F + 0.375, RZ0 + 1.2], [0.035, 0.42, 0.035], "#5a3b26", shape="cylinder", rotation=[0, 0, 90], collider=False))
    add(STORE, slab("PalaHoja", RX1 - 0.58, RX1 - 0.3, F + 0.35, F + 0.37, RZ0 + 1.07, RZ0 + 1.33, "#3a3836", collider=False))
    add(STORE, slab("Jergon", RX0 + 0.1, RX0 + 0.9, F, F + 0.12, RZ1 - 1.9, RZ1 - 0.1, "#6a5a38", texture="noise", tiling=1.0))
    add(STORE, shape("Manta", [RX0 + 0.55, F + 0.14, RZ1 - 0.7], [0.7, 0.04, 0.9], "#3a2a2a", texture="noise", tiling=1.0, rotation=[0, 12, 0], collider=False))
    cx, cz = RX1 - 0.5, RZ1 - 0.5
    add(STORE, shape("ZuloCaja", [cx, F + 0.3, cz], [0.6, 0.6, 0.6], "#5a4428", texture="wood", tiling=1.0))
    add(STORE, shape("ZuloVela", [cx + 0.15, F + 0.66, cz + 0.12], [0.05, 0.12, 0.05], "#efe8d0", shape="cylinder", collider=False))
    add(STORE, shape("ZuloVelaLlama", [cx + 0.15, F + 0.75, cz + 0.12], [0.03, 0.05, 0.03], "#ffcc66", shape="sphere", unlit=True, collider=False))
    light("Lights", "ZuloVelaLuz", [cx + 0.15, F + 0.95, cz + 0.12], [1.0, 0.6, 0.3], 1.3, 5.0)
    o = shape("LadrilloZulo", [cx - 0.1, F + 0.6 + 0.036, cz - 0.1], [0.22, 0.07, 0.1], "#7a3a2a", texture="brick", tiling=0.0, static=False,
              layer="PickupObject", rotation=[0, 20, 0], tag="Doll")
    # tossed, it knocks Oskar out, as the house's other brick does
    o["components"] = pickup_components("OBJ_BRICK", 2.5, heavy=True) + [{"type": "QuitaLadrillo"}]
    add(STORE, o)


def coal_store_door():
    """The door (hinge on the north jamb, swinging into the passage): locked until the coal store key opens it,
    then a door like any other."""
    w = GAP - 0.06
    hinge = [EX, F, ZC + GAP / 2 - 0.02]
    handle = {"name": "DoorHandle", "position": [w - 0.12, 1.0, 0], "components": [
        {"type": "BoxCollider", "size": [0.14, 0.14, 0.24]},
        {"type": "NoxInteraccionActivar", "eventFireType": "EVERYTIME", "interactionString": "DOOROPEN",
         "requiereObjetoInventario": True, "requiredItemType": "KEY4", "requiredToBeInHand": "IN_HAND_OR_INVENTORY",
         "toggleOffInteractionString": "LOCKED",
         # once the key has turned, it stays unlocked
         "ActivationEvent": ["puertaZulo.activateDoor()", "self.ChangeRequired()"],
         "ActivationFailureEvent": ["puertaZulo.doorOpenFailure()"]}],
        "children": [shape("KnobFront", [0, 0, -0.06], [0.07, 0.07, 0.07], "#8a7a5a", shape="sphere", static=False, collider=False),
                     shape("KnobBack", [0, 0, 0.06], [0.07, 0.07, 0.07], "#8a7a5a", shape="sphere", static=False, collider=False),
                     shape("Cerradura", [0, -0.12, -0.03], [0.05, 0.08, 0.01], "#2a2826", static=False, collider=False)]}
    add(STORE, {"name": "puertaZulo", "position": hinge, "rotation": [0, 90, 0], "components": hinged(0.8, 1.0, obstacle=True),
        "children": [
            dict(shape("Leaf", [w / 2, 1.06, 0], [w, 2.12, 0.05], "#2e2a26", texture="wood", tiling=1.0, static=False),
                 tag="Puerta", layer="Puertas", components=[{"type": "Rigidbody", "isKinematic": True, "useGravity": False}]),
            handle]})


def planks():
    """Two planks nailed across the opening in an X. Each is a carrier (a plank of `misMaderas`) holding its board;
    the first carries the box that stops the way and takes the crowbar."""
    px, py, pz = PLANKS
    floor = F - py

    def board(tilt):
        return shape("Board", [0, 0, 0], PLANK, "#7a5a38", texture="wood", tiling=1.0, rotation=[tilt, 0, 0], static=False, collider=False)

    nails = [shape(f"Clavo{i}", [-0.02, dy, dz], [0.012, 0.02, 0.02], "#2a2826", static=False, collider=False)
             for i, (dy, dz) in enumerate([(0.3, -0.45), (-0.3, 0.45), (-0.3, -0.45), (0.3, 0.45)])]
    box = {"name": "PlanksBox", "position": [-0.02, F + OPEN_H / 2 - py, 0], "components": [
        {"type": "BoxCollider", "size": [0.1, OPEN_H, OPEN_W]},
        {"type": "NoxInteraccionActivar", "eventFireType": "ONCE", "interactionString": "PRY_PLANKS",
         "requiereObjetoInventario": True, "requiredItemType": "PALANCA", "requiredToBeInHand": "IN_HAND_OR_INVENTORY",
         "toggleOffInteractionString": "PLANKS_NAILED", "ActivationEvent": ["GameManager.PlanksOff()"]}]}
    rest1 = [-0.03, 0, 0]
    add(STORE, {"name": "Planks", "position": r3(PLANKS), "components": [
        {"type": "Animation", "clip": "PlanksPriedOff", "enabled": False},
        {"type": "AudioSource", "spatialBlend": 1, "clip": "impact_heavy_2", "maxDistance": 14}],
        "children": [
            {"name": "Plank0", "children": [board(TILT), box] + nails[:2]},
            {"name": "Plank1", "position": rest1, "children": [board(-TILT)] + nails[2:]},
            marker("PlankPlace0", [0, 0, 0]), marker("PlankPlace1", rest1)]})
    # pried off the wall one after the other; each falls flat into the passage, the second over the first
    def fall(path, t0, rest, land, side):
        p, e = "localPosition", "localEulerAngles"
        x0 = rest[0]
        return [curve(path, p, [(0, rest), (t0, rest), (t0 + 0.25, (x0 - 0.08, 0.02, 0)), (t0 + 0.45, (x0 - 0.2, -0.25, side * 0.05)),
                                (t0 + 0.75, land), (t0 + 0.85, (land[0], land[1] + 0.04, land[2])), (t0 + 0.95, land)]),
                curve(path, e, [(0, (0, 0, 0)), (t0 + 0.25, (0, 0, 0)), (t0 + 0.45, (0, 0, 40)), (t0 + 0.75, (0, 0, 90)),
                                (t0 + 0.85, (0, 0, 86)), (t0 + 0.95, (0, 0, 90))])]
    clip("PlanksPriedOff", 1.35, fall("Plank0", 0, [0, 0, 0], (-0.45, floor + 0.015, -0.12), -1) +
         fall("Plank1", 0.4, rest1, (-0.85, floor + 0.05, 0.12), 1),
         comment="The cellar store's two planks pried off one after the other; each drops flat into the passage.")


def store_zones():
    def zone(name, pos, size, step):
        return {"name": name, "layer": "Ignore Raycast", "position": r3(pos), "components": [
            {"type": "BoxCollider", "size": size, "isTrigger": True},
            {"type": "NoxEventTrigger", "armOnStart": True, "disarmOnActivation": False,
             "ActivationEvent": [f"GameManager.EnterTriger({step})"]}]}
    # before the door in the cellar, and in the passage before the planks (reached only through the open door)
    return [zone("ZonaPuertaZulo", [EX - 0.75, F + 1.0, ZC], [1.1, 2.0, 1.3], 6),
            zone("ZonaMaderas", [(EX + PX) / 2 + 0.1, F + 1.0, ZC], [0.9, 2.0, 1.2], 7)]


TERMS = {
    "PRY_PLANKS": ("Pry the planks off", "Arrancar las tablas", "Оторвать доски", "Відірвати дошки", "اقتلع الألواح"),
    "PLANKS_NAILED": ("Nailed fast. A crowbar would pry them off.", "Bien clavadas. Una palanca las arrancaría.",
                      "Крепко прибиты. Ломом их можно оторвать.", "Міцно прибиті. Ломом їх можна відірвати.",
                      "مثبّتة بإحكام. عتلة ستقتلعها."),
}


def terms():
    write_terms("cellar", TERMS)


def wire(manager, hint_zone_root):
    """The coal store's door and planks on the directors, and its two hint zones."""
    comps = {c["type"]: c for c in manager["components"]}
    comps["GameGestor"]["puertaZulo"] = "@puertaZulo"
    comps["GestorPistas"].update({"puertaZulo": "@puertaZulo", "misMaderas": ["@Planks/Plank0", "@Planks/Plank1"],
                                  "paraMaderas": ["@Planks/PlankPlace0", "@Planks/PlankPlace1"]})
    comps["NuevoPistas"].update({"doorZulo": "@puertaZulo", "maderas": "@Planks", "maderasbox": "@Planks/Plank0/PlanksBox",
                                 "maderasclip": "@Planks"})
    hint_zone_root["children"].extend(store_zones())


def build():
    """Builds the cellar's story parts; returns the key cage's closed and open grilles for the exit's states."""
    tunnel(); boiler(); cranks(); wood_and_lighter(); items_and_points()
    locked, free = key_cage()
    gate_and_zones()
    coal_store(); coal_store_door(); planks(); terms()
    return locked, free
