"""Shared pieces of the world generators (tools/house.py and the places it imports).

Objects are collected per group in `objects`; house.py writes them as the scene's top-level groups.
Coordinates: metres, Y up, +Z north, +X east. Euler angles in degrees: [pitch, yaw, roll], a positive pitch
looks down, yaw 0 looks north (+Z), yaw 90 east (+X).
Shapes: box 1x1x1, sphere diameter 1, cylinder and capsule diameter 1 and height 2 along Y (scale Y = half
the height), plane 1x1 facing up. Shapes that are switched on and off or moved in play must be dynamic
("static": False): the static batches are merged once at load.
"""
import json, math, os

CONTENT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")

H = 3.0          # wall height of the ground floor
T = 0.2          # wall thickness
DOOR_W, DOOR_H = 1.1, 2.2
BD = 3.2         # depth of the cellar floor below the ground floor
EYE = 0.95       # the player object's height above the floor it stands on (its capsule's centre)

WALL = "#8a7f72"; WALL_K = "#9c9a86"; WALL_L = "#7d6a62"; WALL_C = "#6e665c"
WOOD = "#5a3b26"; DARK = "#3a2417"; TRIM = "#2e1f16"

objects = {}   # group name -> list of objects

IMPACT = ["impact_light_1", "impact_light_2", "impact_light_3"]
HEAVY = ["impact_heavy_1", "impact_heavy_2", "impact_heavy_3"]


def add(group, obj):
    objects.setdefault(group, []).append(obj)
    return obj


def shape(name, pos, scale, color, shape="box", texture=None, tiling=None, **kw):
    o = {"name": name, "shape": shape, "position": [round(v, 3) for v in pos], "scale": [round(v, 3) for v in scale], "color": color}
    if texture: o["texture"] = texture
    if tiling is not None: o["tiling"] = tiling
    o.update(kw)
    return o


def slab(name, x0, x1, y0, y1, z0, z1, color, **kw):
    """A box given by its extents."""
    return shape(name, [(x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2], [x1 - x0, y1 - y0, z1 - z0], color, **kw)


def face(name, a0, a1, y0, y1, at, facing, color, **kw):
    """One side of a wall only, seen from `facing` ("-z", "+z", "-x" or "+x"): what is never seen from behind
    costs nothing to draw from behind (the renderer tests every hidden pixel it covers)."""
    yaw = {"-z": 0, "+z": 180, "-x": 90, "+x": -90}[facing]
    mid = (a0 + a1) / 2
    pos = [mid, (y0 + y1) / 2, at] if facing in ("-z", "+z") else [at, (y0 + y1) / 2, mid]
    return shape(name, pos, [a1 - a0, y1 - y0, 1], color, shape="quad", rotation=[0, yaw, 0], **kw)


def solid(name, x0, x1, y0, y1, z0, z1):
    """A collider and nothing drawn: it stands behind a face (see `face`)."""
    return {"name": name, "position": [round((x0 + x1) / 2, 3), round((y0 + y1) / 2, 3), round((z0 + z1) / 2, 3)],
            "components": [{"type": "BoxCollider", "size": [round(x1 - x0, 3), round(y1 - y0, 3), round(z1 - z0, 3)]}]}


def light(group, name, pos, color, intensity, rng, kind="Point", rot=None, angle=None):
    o = {"name": name, "position": pos, "components": [{"type": "LightSource", "kind": kind, "color": color, "intensity": intensity, "range": rng}]}
    if rot: o["rotation"] = rot
    if angle: o["components"][0]["spotAngle"] = angle
    add(group, o)
    return o


def marker(name, pos, rot=None, **kw):
    o = {"name": name, "position": [round(v, 3) for v in pos]}
    if rot: o["rotation"] = [round(v, 2) for v in rot]
    o.update(kw)
    return o


def look(frm, to):
    """[pitch, yaw, 0] that looks from one point at another."""
    dx, dy, dz = to[0] - frm[0], to[1] - frm[1], to[2] - frm[2]
    yaw = math.degrees(math.atan2(dx, dz))
    pitch = -math.degrees(math.atan2(dy, math.hypot(dx, dz)))
    return [round(pitch, 2), round(yaw, 2), 0]


def view(name, frm, to, **kw):
    """A camera point at `frm` looking at `to`."""
    return marker(name, frm, look(frm, to), **kw)


def write_json(rel, obj):
    path = os.path.join(CONTENT, rel)
    with open(path, "w") as f:
        json.dump(obj, f, indent=1, ensure_ascii=False)
        f.write("\n")
    return path


TERM_LANGS = ("en", "es", "ru", "uk", "ar")


def write_terms(sheet, table):
    """A place's own term sheet in every language: table maps a term to its five texts, in TERM_LANGS order."""
    for i, code in enumerate(TERM_LANGS):
        write_json(os.path.join("terms", f"{code}.{sheet}.json"), {"terms": {k: v[i] for k, v in table.items()}})


def r3(v): return [round(x, 4) for x in v]


def curve(path, prop, keys, relative=False, ease="smooth"):
    c = {"path": path, "property": prop}
    if relative: c["relative"] = True
    c["ease"] = ease
    c["keys"] = [[round(t, 3), r3(v) if isinstance(v, (list, tuple)) else v] for t, v in keys]
    return c


def clip(name, length, curves, events=(), loop=False, comment=""):
    """Writes content/animations/<name>.json."""
    c = {"clip": name}
    if comment: c["comment"] = comment
    c["length"] = round(length, 3)
    if loop: c["loop"] = True
    c["curves"] = curves
    if events: c["events"] = [dict({"time": round(t, 3), "call": call}, **({"arg": arg} if arg is not None else {}))
                              for t, call, arg in events]
    write_json(os.path.join("animations", name + ".json"), c)
    return name


def camera_clip(name, keys, events=(), comment=""):
    """A camera path of world poses (the clue camera is a root object): keys are (time, position, look-at)."""
    pos = [(t, p) for t, p, _ in keys]
    rot = [(t, look(p, at)) for t, p, at in keys]
    # keep the yaw continuous so the per-axis blend never turns the long way round
    for i in range(1, len(rot)):
        y0, y1 = rot[i - 1][1][1], rot[i][1][1]
        while y1 - y0 > 180: y1 -= 360
        while y1 - y0 < -180: y1 += 360
        rot[i][1][1] = round(y1, 2)
    return clip(name, keys[-1][0], [curve("", "localPosition", pos), curve("", "localEulerAngles", rot)], events, comment=comment)


def pickup_components(term, mass, heavy=False, auto_place=True, put_back=None, item=None, on_pickup=None, on_put_back=None):
    comps = [{"type": "Rigidbody", "mass": mass, "isKinematic": True},
             {"type": "AudioSource", "spatialBlend": 1},
             {"type": "InteractablePickupScript", "interactionString": term, "putBackString": put_back or term,
              "autoGeneratePutBackObject": auto_place, "impactSounds": HEAVY if heavy else IMPACT,
              "pickupSounds": ["pickup_grab"], "putBackSounds": ["put_back_clack"], "volumePickup": 0.8}]
    if on_pickup: comps[2]["OnPickupEvent"] = on_pickup
    if on_put_back: comps[2]["OnPutBackEvent"] = on_put_back
    if item:
        # an inventory item is a pickup too: one component carries both sets of fields
        comps[2]["type"] = "InteractableInventoryItemScript"
        # from the pause menu's inventory tab the player takes it back into the hand or drops it
        comps[2].update({"canBeHeld": True, "canBeDropped": True})
        comps[2].update(item)
    return comps


def hinged(open_speed=1, close_speed=1, hearing=14, opens="door_open_creak", closes="door_close_thud", obstacle=False):
    """The components of anything that swings on a hinge with the door animator: doors, gates, small hatches and
    the painting. With `obstacle` the open leaf is kept out of the walk map beside the hinge."""
    parts = [
        {"type": "Animator", "controller": "SimpleDoor"},
        {"type": "AudioSource", "spatialBlend": 1, "maxDistance": hearing},
        {"type": "PuertaSimple", "OpenDoorState": "Open", "CloseDoorState": "Close", "openSpeed": open_speed, "closeSpeed": close_speed,
         "doorOpen": opens, "doorClose": closes, "doorLocked": "door_locked_rattle"}]
    if obstacle:
        parts.append({"type": "NavMeshObstacle", "enabled": False, "center": [0, 1.0, 0.5], "size": [0.12, 2.0, 1.0]})
    return parts
