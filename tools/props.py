"""Small scripted props of the house (imported by tools/house.py).

- The spike trap `GestorPinchos` ("TrampaPinchos") in the old stair well north of the corridor: a narrow chamber
  behind its own door, the lever `palanca` inside by the door. With the door shut the lever raises the spikes
  `pinchos` out of the floor; the door's handle (`doorPinchos`) and the lever are dead for 10 s, so whoever pulled
  it dies on them. Pulled with the door open it only says to close the door. The handle toggles and tells the trap.
- Beyond the chamber, through an opening, the grandfather's nook: his armchair, a few candles (`RandomVela`, one
  in thirty is lit), and the "granFinal" volume in front of the chair: the Yayo ending and its timeline "YayoFinal".
- The pumpkin `ControlCalabazo` ("Calabazo") in the nook's corner: a step in, its hand comes out laughing and
  throws a lump at the player (blood on the screen).
"""
import copy, json, os
from worldkit import *

G = "Props"
TRAP_Z = 8.5                      # the chamber's middle; it runs z 6.6..10.4 between the pantry and dining walls
DIV_Z = 10.5                      # the wall between the chamber and the nook (z 10.6..13.9)
NOOK = (0.0, 12.6)
PUMPKIN = (-1.45, 13.45)


def take_walls():
    """The chamber takes the closed stair well: the fill goes, and the corridor's middle wall gets a door."""
    walls = objects["Walls"]
    walls[:] = [o for o in walls if o.get("name") not in ("StairWellFill", "CorridorNorthM0")]
    for name, x0, x1 in (("TrapWallW", -1.9, -0.55), ("TrapWallE", 0.55, 1.9)):
        add(G, slab(name, x0, x1, 0, H, 6.4, 6.6, WALL_C, texture="wallpaper", tiling=0.7))
    add(G, slab("TrapLintel", -0.55, 0.55, DOOR_H, H, 6.4, 6.6, WALL_C, texture="wallpaper", tiling=0.7))
    for side, x in (("L", -0.6), ("R", 0.6)):
        add(G, shape("TrapFrame" + side, [x, DOOR_H / 2, 6.5], [0.1, DOOR_H, T + 0.1], DARK, texture="wood", tiling=1.0))
    add(G, shape("TrapFrameTop", [0, DOOR_H + 0.05, 6.5], [1.3, 0.1, T + 0.1], DARK, texture="wood", tiling=1.0))
    # floor and ceiling of the chamber and the nook; the side walls are the pantry's and the dining room's
    add(G, slab("TrapFloor", -1.9, 1.9, -0.1, 0, 6.6, 13.9, "#4e463c", texture="stone", tiling=1.0, layer="Ground", tag="Ground"))
    add(G, slab("TrapCeiling", -1.9, 1.9, H, H + 0.1, 6.6, 13.9, "#5a544a", texture="plaster", tiling=0.5))
    # the chamber's back wall with the opening into the nook
    add(G, slab("TrapBackW", -1.9, -0.5, 0, H, DIV_Z - 0.1, DIV_Z + 0.1, "#4a4038", texture="brick", tiling=0.8))
    add(G, slab("TrapBackE", 0.5, 1.9, 0, H, DIV_Z - 0.1, DIV_Z + 0.1, "#4a4038", texture="brick", tiling=0.8))
    add(G, slab("TrapBackLintel", -0.5, 0.5, DOOR_H, H, DIV_Z - 0.1, DIV_Z + 0.1, "#4a4038", texture="brick", tiling=0.8))


def trap_door():
    """A hinged door like the house's others; its handle toggles it and tells the trap shut or open."""
    name = "PuertaPinchos"
    handle = {"name": "DoorHandle", "position": [0.88, 1.0, 0], "components": [
        {"type": "BoxCollider", "size": [0.14, 0.14, 0.24]},
        {"type": "NoxInteraccionActivar", "eventFireType": "TOGGLE", "interactionString": "DOOROPEN",
         "toggleOnInteractionString": "DOOROPEN", "toggleOffInteractionString": "DOORCLOSE",
         "ActivationEvent": [f"{name}.activateDoor()", "TrampaPinchos.Abierta()"],
         "DeactivationEvent": [f"{name}.activateDoor()", "TrampaPinchos.Cerrada()"]}],
        "children": [shape("KnobFront", [0, 0, -0.06], [0.07, 0.07, 0.07], "#c9a24a", shape="sphere", static=False, collider=False),
                     shape("KnobBack", [0, 0, 0.06], [0.07, 0.07, 0.07], "#c9a24a", shape="sphere", static=False, collider=False)]}
    add(G, {"name": name, "position": [-0.55, 0, 6.5], "components": hinged(obstacle=True),
        "children": [
            dict(shape("Leaf", [0.5, 1.075, 0], [1.0, 2.15, 0.05], "#3a2a1e", texture="wood", tiling=1.0, static=False),
                 tag="Puerta", layer="Puertas", components=[{"type": "Rigidbody", "isKinematic": True, "useGravity": False}]),
            handle]})


def trap():
    spikes = []
    for i in range(7):
        for j in range(7):
            x, z = -1.5 + i * 0.5, -1.5 + j * 0.5 + (0.25 if i % 2 else 0)
            if z > 1.75: continue
            spikes.append(shape(f"Pincho{i}_{j}", [x, 0, z], [0.05, 0.45, 0.05], "#9a968e", shape="cylinder", static=False, collider=False))
    add(G, {"name": "TrampaPinchos", "position": [0, 0, TRAP_Z], "components": [
        # the chamber's floor: whoever is on it when the spikes come up is caught
        {"type": "BoxCollider", "isTrigger": True, "center": [0, 0.9, 0], "size": [3.6, 1.8, 3.6]},
        {"type": "GestorPinchos", "cerrada": True, "pinchos": "@TrampaPinchos/Pinchos", "doorPinchos": "@PuertaPinchos/DoorHandle",
         "palanca": "@PalancaPinchos", "tiempoArriba": 2.5}],
        "children": [
            {"name": "Pinchos", "position": [0, -0.95, 0], "components": [
                {"type": "Animation", "clip": "SubenPinchos", "playAutomatically": False},
                {"type": "AudioSource", "spatialBlend": 1, "clip": "door_locked_rattle", "maxDistance": 10}],
             "children": spikes},
            # the holes the spikes come through
            *[shape(f"Agujeros{k}", [0, 0.004, -1.5 + k * 0.5], [3.2, 0.008, 0.08], "#1a1612", static=False, collider=False)
              for k in range(7)]]})
    # the lever inside, on the east wall by the door
    add(G, {"name": "PalancaPinchos", "position": [1.8, 1.25, 7.1], "components": [
        {"type": "BoxCollider", "size": [0.2, 0.45, 0.25]},
        {"type": "AudioSource", "spatialBlend": 1},
        {"type": "NoxInteraccionActivar", "eventFireType": "EVERYTIME", "interactionString": "PALANCA_PINCHOS",
         "ActivationEvent": ["TrampaPinchos.ActivaTrampa()"]}],
        "children": [shape("PalancaBase", [0.06, 0, 0], [0.04, 0.4, 0.2], "#2a2622", static=False, collider=False),
                     shape("PalancaBrazo", [-0.05, 0.08, 0], [0.05, 0.32, 0.05], "#7a2018", static=False, collider=False,
                           rotation=[0, 0, -25]),
                     shape("PalancaPomo", [-0.12, 0.22, 0], [0.08, 0.08, 0.08], "#111010", shape="sphere", static=False, collider=False)]})
    light(G, "TrapBulb", [0, 2.7, TRAP_Z], [0.95, 0.45, 0.3], 1.2, 5.5)
    add(G, shape("TrapBulbGlass", [0, 2.85, TRAP_Z], [0.12, 0.12, 0.12], "#ffb070", shape="sphere", unlit=True, collider=False))


def nook():
    x, z = NOOK
    add(G, shape("SillonAsiento", [x, 0.25, z + 0.7], [0.9, 0.5, 0.8], "#4a1f1a", texture="noise", tiling=0.5))
    add(G, shape("SillonRespaldo", [x, 0.8, z + 1.05], [0.9, 1.1, 0.2], "#4a1f1a", texture="noise", tiling=0.5))
    for side, sx in (("L", -0.5), ("R", 0.5)):
        add(G, shape("SillonBrazo" + side, [x + sx, 0.5, z + 0.7], [0.12, 0.5, 0.8], "#3e1a16", texture="noise", tiling=0.5))
    # the grandfather's hat and stick, left on the chair
    add(G, shape("Sombrero", [x + 0.1, 0.56, z + 0.6], [0.34, 0.08, 0.34], "#1e1a16", shape="cylinder", collider=False))
    add(G, shape("Baston", [x + 0.6, 0.45, z + 0.35], [0.04, 0.45, 0.04], "#5a3b26", shape="cylinder", collider=False, rotation=[0, 0, 12]))
    add(G, shape("Mesita", [x - 1.35, 0.35, z - 0.4], [0.5, 0.7, 0.5], DARK, texture="wood", tiling=1.0))
    for i, dx in enumerate((-0.15, 0.0, 0.14)):
        h = 0.1 + 0.04 * i
        add(G, {"name": f"Vela{i}", "position": [x - 1.35 + dx, 0.7, z - 0.4 + (0.1 if i == 1 else -0.05)], "components": [{"type": "RandomVela"}],
                "children": [
                    # the flame and its glow: the one child the candle keeps only now and then
                    {"name": "Llama", "position": [0, h * 2 + 0.03, 0], "children": [
                        shape("LlamaGota", [0, 0, 0], [0.025, 0.045, 0.025], "#ffd070", shape="sphere", unlit=True, static=False, collider=False),
                        {"name": "LlamaLuz", "components": [{"type": "LightSource", "kind": "Point", "color": [1.0, 0.7, 0.35], "intensity": 0.8, "range": 3}]}]},
                    shape("Cera", [0, h, 0], [0.05, h, 0.05], "#e8dcc0", shape="cylinder", collider=False)]})
    light(G, "NookLamp", [x + 1.2, 2.2, z + 0.9], [0.75, 0.6, 0.45], 0.9, 5)
    add(G, shape("NookLampShade", [x + 1.2, 2.35, z + 0.9], [0.3, 0.15, 0.3], "#c8a060", shape="cylinder", unlit=True, collider=False))
    # in front of the armchair: the Yayo ending
    add(G, {"name": "granFinal", "tag": "granFinal", "position": [x, 1.0, z + 0.1], "components": [
        {"type": "BoxCollider", "isTrigger": True, "size": [2.0, 2.0, 1.0]}]})


def pumpkin():
    x, z = PUMPKIN
    hand = {"name": "calaMano", "active": False, "position": [0.05, 0.35, 0], "children": [
        shape("Palma", [0, 0.12, 0], [0.12, 0.16, 0.05], "#3a5a1e", static=False, collider=False),
        *[shape(f"Dedo{k}", [-0.045 + k * 0.03, 0.26, 0], [0.02, 0.12, 0.02], "#2e4a18", static=False, collider=False) for k in range(4)],
        shape("Brazo", [0, -0.05, 0], [0.05, 0.2, 0.05], "#2e4a18", shape="cylinder", static=False, collider=False)]}
    add(G, {"name": "Calabazo", "position": [x, 0, z], "rotation": [0, 160, 0], "components": [
        {"type": "Animation", "clip": "ManoCalabaza", "playAutomatically": False},
        {"type": "AudioSource", "spatialBlend": 1, "maxDistance": 12},
        {"type": "ControlCalabazo", "calaMano": "@calaMano", "proyecCala": "$ProyecCala", "bulletSpawn": "@bulletSpawn",
         "velocidad": 2.5, "risa": "enemy_growl_1", "golpe": "impact_heavy_1"}],
        "children": [
            shape("Calabaza", [0, 0.22, 0], [0.55, 0.44, 0.55], "#d2661a", shape="sphere", static=False),
            shape("Tallo", [0, 0.48, 0], [0.05, 0.06, 0.05], "#4a3a1a", shape="cylinder", static=False, collider=False),
            shape("Ojos", [0, 0.26, 0.26], [0.3, 0.06, 0.03], "#ffcf40", unlit=True, static=False, collider=False),
            shape("Boca", [0, 0.15, 0.26], [0.22, 0.04, 0.03], "#ffb020", unlit=True, static=False, collider=False),
            hand,
            {"name": "bulletSpawn", "position": [0, 0.9, 0.3], "rotation": [-10, 0, 0]}]})
    # a step into the nook, where the armchair is first seen
    add(G, {"name": "CalabazoZona", "position": [0, 1.0, 11.0], "components": [
        {"type": "BoxCollider", "isTrigger": True, "size": [3.6, 2.0, 0.6]},
        {"type": "NoxEventTrigger", "armOnStart": True, "ActivationEvent": ["Calabazo.Play(\"ManoCalabaza\")"]}]})
    light(G, "PumpkinGlow", [x, 0.3, z - 0.4], [1.0, 0.55, 0.15], 0.7, 2.5)
    write_json(os.path.join("templates", "ProyecCala.json"), {
        "template": "ProyecCala", "comment": "The lump the pumpkin's hand throws.",
        "object": {"name": "ProyecCala", "components": [
            {"type": "Rigidbody", "mass": 0.3},
            {"type": "SphereCollider", "radius": 0.07},
            {"type": "Shape", "mesh": "Sphere", "color": "#a8501a"}], "scale": [0.14, 0.14, 0.14]}})


def clips():
    up, down = [0, -0.95, 0], [0, 0.0, 0]
    clip("SubenPinchos", 3.4, [curve("", "localPosition", [(0, up), (0.12, down), (2.5, down), (3.4, up)], ease="linear")],
         comment="The spikes shoot up out of the chamber's floor, stand, and sink back.")
    clip("ManoCalabaza", 1.6, [
        curve("calaMano", "localPosition", [(0, [0.05, 0.1, 0]), (0.5, [0.05, 0.45, 0]), (1.2, [0.05, 0.5, 0.1]), (1.6, [0.05, 0.5, 0.1])]),
        curve("calaMano", "localEulerAngles", [(0, [0, 0, 0]), (1.0, [-30, 0, 0]), (1.25, [50, 0, 0]), (1.6, [50, 0, 0])])],
        events=[(0.05, "CalaManoShow", None), (1.25, "CalaManoNO", None)],
        comment="The pumpkin's hand comes out laughing, winds up and throws.")


def timelines(manager):
    from story import write_timeline, cam_key
    x, z = NOOK
    chair = (x, 0.9, z + 0.8)
    write_timeline("YayoFinal", 7, [
        {"type": "camera", "blendIn": 0.6, "keys": [cam_key(0, (0.4, 1.6, DIV_Z + 0.3), chair, fov=55),
                                                   cam_key(7, (0.15, 1.25, z - 0.3), chair, fov=42, ease="easeOut")]},
        {"type": "audio", "keys": [{"time": 0.8, "sound": "door_open_creak", "volume": 0.6},
                                   {"time": 4.5, "sound": "jumpscare", "volume": 0.6}]},
        {"type": "signal", "keys": [{"time": 7, "call": "GameManager.TodoFin()", "required": True}]}],
        "The grandfather's armchair: the camera creeps up to it, the candles flicker, and TodoFin brings the day "
        "screen and the end buttons.")
    manager["components"][1]["playableYayo"] = "@FinalYayo"
    manager["children"].append({"name": "FinalYayo", "components": [{"type": "TimelineDirector", "timeline": "YayoFinal"}]})


TERMS = {
    "closeDoor": ("Close the door first.", "Primero cierra la puerta.", "Сначала закрой дверь.", "Спочатку зачини двері.",
                  "أغلق الباب أولًا."),
    "CuidadoPincho": ("Careful! The spikes!", "¡Cuidado! ¡Los pinchos!", "Осторожно! Шипы!", "Обережно! Шипи!", "احذر! المسامير!"),
    "PALANCA_PINCHOS": ("Pull the lever", "Tirar de la palanca", "Потянуть рычаг", "Потягти важіль", "اسحب الرافعة"),
}


def terms():
    write_terms("props", TERMS)


def enemy_charge():
    """The charge the hunting enemy throws at a hidden player (content/templates/DinamitaOskar.json): the player's
    dynamite, lit as it leaves his hand, falling where it lands; it is no pickup."""
    with open(os.path.join(CONTENT, "templates", "Dinamita.json")) as f:
        o = copy.deepcopy(json.load(f)["object"])
    comps = [c for c in o["components"] if c["type"] not in ("InteractablePickupScript", "Rigidbody")]
    for c in comps:
        if c["type"] == "GestorTimming": c["autoExplota"] = True
    # the blast trigger comes first (the charge takes the first box); a small ball lands it on the floor
    o.update({"name": "DinamitaOskar", "layer": "Default", "components": [
        {"type": "Rigidbody", "mass": 0.6}, *comps, {"type": "SphereCollider", "radius": 0.08}]})
    write_json(os.path.join("templates", "DinamitaOskar.json"), {"template": "DinamitaOskar",
        "comment": "A lit bundle of dynamite thrown by the hunting enemy: it counts down from 5 at once and blows.", "object": o})


# two crates on a ledge high over the foot of the cellar stairs (the stair well is 6 m tall there): knocked off it
# with something thrown, each falls far enough to break and lets fall what it held
LEDGE = (17.25, 2.3)            # x of the ledge's middle (on the stair well's end wall), its top
CRATES = [("CajaLadrillo", 4.85, "CajaLadrilloDentro"), ("CajaDinamita", 5.65, "CajaDinamitaDentro")]


def crates():
    x, top = LEDGE
    add(G, slab("RepisaEscalera", x - 0.15, x + 0.15, top - 0.05, top, 4.5, 6.0, "#4a3420", texture="wood", tiling=1.0))
    for k, z in enumerate((4.65, 5.85)):
        add(G, slab(f"RepisaEscuadra{k}", x + 0.05, x + 0.15, top - 0.3, top - 0.05, z - 0.02, z + 0.02, "#2a2622", collider=False))
    splinters = {"name": "Maderitas", "components": [{"type": "TimedDestroy", "t": 20}], "children": [
        dict(shape(f"Astilla{i}", [dx, 0, dz], [0.26, 0.025, 0.06], "#6a4a2a", texture="wood", tiling=1.0, static=False,
                   rotation=[0, 37 * i, 0]), components=[{"type": "Rigidbody", "mass": 0.1}])
        for i, (dx, dz) in enumerate([(-0.1, -0.08), (0.08, -0.1), (0.1, 0.07), (-0.07, 0.1), (0.0, 0.0), (0.12, -0.01)])]}
    write_json(os.path.join("templates", "Maderitas.json"), {"template": "Maderitas",
        "comment": "What is left of a broken crate: six splinters that fall where it broke and are gone 20 s later.", "object": splinters})
    brick = next(o for o in sum(objects.values(), []) if o.get("name") == "Brick")
    inside = copy.deepcopy(brick)
    inside.update({"name": "CajaLadrilloDentro", "position": [0, 0, 0]})
    for c in inside["components"]:
        if c["type"] == "Rigidbody": c["isKinematic"] = False
    write_json(os.path.join("templates", "CajaLadrilloDentro.json"), {"template": "CajaLadrilloDentro",
        "comment": "The brick in a crate: the house's brick, falling free when the crate breaks.", "object": inside})
    with open(os.path.join(CONTENT, "templates", "Dinamita.json")) as f:
        charge = json.load(f)["object"]
    charge = copy.deepcopy(charge)
    charge["name"] = "CajaDinamitaDentro"
    charge["components"] = [dict(c, isKinematic=False) if c["type"] == "Rigidbody" else c for c in charge["components"]]
    charge["components"].append({"type": "SphereCollider", "radius": 0.08})
    write_json(os.path.join("templates", "CajaDinamitaDentro.json"), {"template": "CajaDinamitaDentro",
        "comment": "The charge in a crate: the player's dynamite, falling free when the crate breaks.", "object": charge})
    for name, z, held in CRATES:
        o = shape(name, [x, top + 0.17, z], [0.34, 0.34, 0.34], "#7a5a32", texture="wood", tiling=1.0, static=False)
        o["components"] = [{"type": "Rigidbody", "mass": 1.0},
                           {"type": "DestructorCaja", "maderitas": "$Maderitas", "dropItem": "$" + held, "rotura": "impact_heavy_3"}]
        add(G, o)


def build(manager):
    take_walls(); trap_door(); trap(); nook(); pumpkin(); clips(); timelines(manager); terms(); enemy_charge(); crates()
