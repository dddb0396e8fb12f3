"""The Goul hunt (imported by tools/house.py): what only the hunt ("LoadMisGoul" = 1) brings into the house.

22 Gouls and the one with the key (`GoulM`) are spawned 5 s into the hunt by `GesMisGoul` at `posiciones`
(each with a child: the far end of its patrol) and `posGoM`: seven on the lawn, fifteen through the ground
floor, the key's Goul in the dining room. The charges (`Bombas`) wait on the hall's side table and the
kitchen counter; the well's ring in the pantry carries the "Pozoz" trigger that a blown charge must touch.
The well's gate is the office key's lock; in the hunt the key the Goul `GoulM` drops is that key, and the
bricks in the gate's opening are gone. The front door is the hunt's way in (`salidaPasillo` on its hinge `DoorSalida` swings it open; its padlock
`candado` lies open on the doorstep).
Everything here starts switched off: the hunt switches it on (`huntProps`, `Bombas`).
Templates: content/templates/GoulHunt.json and GoulHuntKey.json (the Goul figure of enemies.py, walking on
MisEnemy). Timelines: "Challenge" (the opening over the garden) and "MisionGDone" (the well blown).
"""
import copy, json, os
from worldkit import *
import well
from story import write_timeline, cam_key

G = "GoulHunt"
# every route keeps out of a Goul's sight (8 m) of the garden's start, where the player stands (and comes back
# to after a death) while the opening and the day screen keep the controls away
GARDEN = [((-11, -12), (-11, -20)), ((-6, -21), (6, -21)), ((10, -14), (16, -18)), ((14, -10), (20, -12)),
          ((-13, -7.5), (-12, -16)), ((20, -20), (12, -20)), ((13, -15), (19, -7.5))]
HOUSE = [((0, 1), (0, 3.5)), ((-8, 0), (-10, -3)), ((8, -2), (11, 2)), ((-9, 5.25), (-3, 5.25)), ((9, 5.25), (3, 5.25)),
         ((7, 8.5), (7, 12)), ((-8, 9), (-10, 12)), ((-4, -1), (-10, 1)), ((5.5, -3), (10, -0.2)), ((0, 5.25), (-6, 5.25)),
         ((4, 10), (10, 12.5)), ((10, 8), (4, 12.5)), ((-11, -2), (-6, 1)), ((9, 1), (6.5, -3.5)), ((-2, 5.25), (5, 5.25))]
GOUL_M = ((3, 10.25), (10, 10.25))
CHARGES = [(-2.9, 0.95, -1.6), (-2.7, 0.95, -1.3), (-9.5, 0.95, -2.6)]


def figure():
    with open(os.path.join(CONTENT, "templates", "EnemyGoul.json")) as f:
        src = json.load(f)["object"]
    anim = [c for c in src["components"] if c["type"] == "AnimController"]
    return src.get("scale", [1, 1, 1]), well.figure_tree("EnemyGoul"), anim


def goul_template(name, key):
    scale, hips, anim = figure()
    comps = [
        {"type": "CapsuleCollider", "center": [0, 0.9, 0], "radius": 0.35, "height": 1.8},
        {"type": "Rigidbody", "isKinematic": True, "useGravity": False},
        {"type": "NavMeshAgent", "speed": 2.5, "stoppingDistance": 0.6, "angularSpeed": 240},
        {"type": "AudioSource", "spatialBlend": 1, "maxDistance": 18},
        {"type": "Animator", "controller": "Enemy", "lookAtHead": "Hips/Spine/Chest/Neck/Head", "lookAtBody": "Hips/Spine/Chest"}] + anim + [
        dict({"type": "MisEnemy", "misOjos": "@self/Hips/Spine/Chest/Neck/Head/EyePoint", "teGolpeo": "Golpe",
              "teVepoPlayer": "enemy_alert", "listaRandom": ["enemy_growl_1"]},
             **({"GoulM": True, "pickKey": "@self/LlaveGoul"} if key else {}))]
    kids = [hips]
    if key:
        # the key of the well's gate (its lock asks for the office key's kind; the office key stays away in the hunt)
        item = {"inventoryItemType": "LLAVEOFI", "itemName": "ITEM_LLAVEGOUL", "itemDescription": "ITEM_LLAVEGOUL_DESC", "stackable": False}
        kids.append({"name": "LlaveGoul", "layer": "PickupObject", "active": False, "position": [0, 0.1, 0.4],
                     "components": pickup_components("ITEM_LLAVEGOUL", 0.2, item=item) + [{"type": "BoxCollider", "size": [0.3, 0.1, 0.3]}],
                     "children": [shape("Aro", [0, 0, 0], [0.06, 0.01, 0.06], "#b08a3a", shape="cylinder", collider=False),
                                  shape("Pala", [0, 0, 0.09], [0.02, 0.01, 0.12], "#b08a3a", collider=False)]})
    obj = {"name": name, "tag": "GoulMision", "layer": "Enemy", "scale": scale, "components": comps, "children": kids}
    write_json(os.path.join("templates", name + ".json"), {"template": name,
        "comment": "A Goul of the hunt: the Goul figure on the hunt's enemy brain" + (", carrying the hunt's key." if key else "."),
        "object": obj})


def places():
    kids = []
    for i, ((x, z), (fx, fz)) in enumerate(GARDEN + HOUSE):
        kids.append({"name": f"pos{i}", "position": [x, 0, z], "children": [{"name": "fin", "position": [fx - x, 0, fz - z]}]})
    add(G, {"name": "posiciones", "children": kids})
    (x, z), (fx, fz) = GOUL_M
    add(G, {"name": "posGoM", "position": [x, 0, z], "children": [{"name": "fin", "position": [fx - x, 0, fz - z]}]})


def charges():
    with open(os.path.join(CONTENT, "templates", "Dinamita.json")) as f:
        charge = json.load(f)["object"]
    for i, p in enumerate(CHARGES):
        o = copy.deepcopy(charge)
        o.update({"name": f"Bomba{i}", "position": list(p), "active": False})
        add(G, o)


def props():
    """The well's trigger, and the way in: the hunt swings the front door open (`salidaPasillo` on its hinge) and
    leaves its padlock `candado` open on the doorstep."""
    cx, cz = well.W
    add(G, {"name": "huntProps", "active": False, "children": [
        {"name": "Pozoz", "tag": "Pozoz", "layer": "Ignore Raycast", "position": [cx, 0.6, cz],
         "components": [{"type": "BoxCollider", "size": [1.9, 1.2, 1.9], "isTrigger": True}]},
        {"name": "candado", "position": [0.9, 0.16, -6.55], "rotation": [0, 30, 90], "children": [
            shape("Cuerpo", [0, 0, 0], [0.07, 0.08, 0.03], "#6b6b6b", static=False, collider=False),
            shape("Arco", [0, 0.06, 0.0], [0.05, 0.05, 0.01], "#8a8a8a", shape="cylinder", static=False, collider=False)]}]})
    for o in objects["Exit"]:
        if o["name"] == "Puerta_":
            o["components"].append({"type": "Animator", "controller": "SalidaPasillo"})
    write_json(os.path.join("animators", "SalidaPasillo.json"), {"controller": "SalidaPasillo",
        "comment": "The front door's hinge in the Goul hunt: as it was, or swung open into the hall at the hunt's start.",
        "states": [{"name": "Shut"}, {"name": "AbrirSoloAcademia", "clip": "AbrirSoloAcademia"}], "defaultState": "Shut"})
    clip("AbrirSoloAcademia", 1.5, [curve("", "localEulerAngles", [(0, [0, 0, 0]), (1.5, [0, -100, 0])], relative=True)],
         comment="The Goul hunt's way in: the front door swings open into the hall.")


def timelines():
    jx, jy, jz = (0.0, 0.95, -9.6)
    write_timeline("Challenge", 6, [
        {"type": "camera", "blendIn": 0.3, "keys": [cam_key(0, (6, 4.5, -20), (0, 1.5, -6)), cam_key(6, (1.5, 2.0, -12.5), (0, 1.4, -6), ease="easeOut")]},
        {"type": "audio", "keys": [{"time": 1.2, "sound": "enemy_growl_1", "volume": 0.8}, {"time": 4.0, "sound": "enemy_alert", "volume": 0.7}]},
        {"type": "signal", "keys": [{"time": 6, "call": "GameManager.EmpiezaGame()", "required": True}]}],
        "The Goul hunt opens: the camera drifts over the dark lawn to the house; EmpiezaGame gives the player day 1.")
    cx, cz = well.W
    write_timeline("MisionGDone", 6, [
        {"type": "camera", "blendIn": 0.4, "keys": [cam_key(0, (-8.5, 2.2, 8.0), (cx, 0.6, cz)), cam_key(6, (-9.5, 2.6, 7.0), (cx, 0.8, cz), ease="easeOut")]},
        {"type": "audio", "keys": [{"time": 0.5, "sound": "enemy_growl_2", "volume": 1.0}]},
        {"type": "signal", "keys": [{"time": 6, "call": "GameManager.FinGameBueno()", "required": True}]}],
        "The well blown: the camera looks at its broken ring; FinGameBueno shows the rewards and the end buttons.")


TERMS = {
    "killed": ("Killed", "Eliminados", "Убито", "Вбито", "قُتل"),
    "endMissG": ("All the Gouls are dead. Blow up the well!", "Todos los Gouls están muertos. ¡Vuela el pozo!",
                 "Все гули мертвы. Взорви колодец!", "Усі гулі мертві. Підірви колодязь!", "ماتت كل الغيلان. فجّر البئر!"),
    "ITEM_LLAVEGOUL": ("Goul's key", "Llave del Goul", "Ключ гуля", "Ключ гуля", "مفتاح الغول"),
    "ITEM_LLAVEGOUL_DESC": ("A heavy iron key the Goul carried. It fits the gate to the well.",
                            "Una pesada llave de hierro que llevaba el Goul. Abre la verja del pozo.",
                            "Тяжёлый железный ключ, который носил гуль. Он подходит к решётке колодца.",
                            "Важкий залізний ключ, який носив гуль. Він пасує до ґрат колодязя.",
                            "مفتاح حديدي ثقيل كان يحمله الغول. يفتح بوابة البئر."),
}


def terms():
    write_terms("goulhunt", TERMS)


def wire(manager):
    manager["components"].append({"type": "GesMisGoul", "salidaPasillo": "@Puerta_",
        "DoorSalida": "@Puerta_", "candado": "@huntProps/candado", "tapaSalida": "@puertaSalida", "Tapa": "@Tapadera",
        "wellBricks": "@Ladrillos",
        "Goules": "$GoulHunt", "GoulM": "$GoulHuntKey", "nmGoules": len(GARDEN) + len(HOUSE),
        "posiciones": [f"@posiciones/pos{i}" for i in range(len(GARDEN) + len(HOUSE))], "posGoM": "@posGoM",
        "Bombas": [f"@Bomba{i}" for i in range(len(CHARGES))], "huntProps": "@huntProps"})
    manager.setdefault("children", [])
    manager["children"] += [{"name": "ChallengeTimeline", "components": [{"type": "TimelineDirector", "timeline": "Challenge"}]},
                            {"name": "MisionGDoneTimeline", "components": [{"type": "TimelineDirector", "timeline": "MisionGDone"}]}]
    manager["components"][1].update({"playChallenge": "@ChallengeTimeline", "playMisionGdone": "@MisionGDoneTimeline"})


def build(manager):
    goul_template("GoulHunt", False); goul_template("GoulHuntKey", True)
    places(); charges(); props(); timelines(); terms(); wire(manager)
