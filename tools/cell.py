"""The prisoner's cell in the cellar (imported by tools/house.py): mission 5, free the prisoner.

The cellar's barred corner (house.py: bars along z = 7, the brick wall at x = 24.75) is closed here on its west
and north sides into a cell of 1.75 x 1.9 m with a barred gate that his key opens. In it: `elPreso` (a figure
of shapes with the enemies' joints, so their walk and idle clips move him), on his own animator "IAPreso".
His key `llavePreso` lies on the crate in the north-west corner; `trigerHelp` at the foot of the stairs shows
the cell (`ActivaPreso`); `coliderSalida` marks the cell's floor. Opening the gate
frees him (`LiberaPreso`), whose cinematic "MuestraMoon" ends in `FinPresoCine` and his following.
The cell was kept where the cellar had it (the crank "behind the cell" and the cell's shot already look at
it); its north part, where a basement point lies, stays outside the bars.
"""
from worldkit import *
from basement import F

B = "Cell"
X0, X1, Z0, Z1 = 23.0, 24.75, 7.0, 8.9      # inside of the bars
GATE_Z0, GATE_W = 7.08, 0.8                  # the gate in the west bars
BAR_H = 2.7
PRESO_AT = [23.95, F, 8.0]
KEY_AT = [19.3, F + 0.7, 8.9]                # on the crate in the north-west corner


def wall_collider(name, pos, size):
    """An unseen wall: the bars are drawn thin, the collider fills the gaps between them."""
    return {"name": name, "position": [round(v, 3) for v in pos], "components": [
        {"type": "BoxCollider", "size": size}, {"type": "NavMeshObstacle", "size": size}]}


def bars():
    def bar(name, x, z):
        add(B, shape(name, [x, F + BAR_H / 2, z], [0.04, BAR_H, 0.04], "#2a2a2a", collider=False))
    # west bars past the gate and the north bars; one collider each side so nobody slips between them
    z = GATE_Z0 + GATE_W + 0.12
    i = 0
    while z < Z1 - 0.05:
        bar(f"CeldaBarraO{i}", X0, z); z += 0.25; i += 1
    x = X0
    i = 0
    while x < X1 - 0.1:
        bar(f"CeldaBarraN{i}", x, Z1); x += 0.25; i += 1
    zw0 = GATE_Z0 + GATE_W + 0.05
    add(B, wall_collider("CeldaRejaO", [X0, F + BAR_H / 2, (zw0 + Z1) / 2], [0.06, BAR_H, Z1 - zw0]))
    add(B, wall_collider("CeldaRejaN", [(X0 + X1) / 2, F + BAR_H / 2, Z1], [X1 - X0, BAR_H, 0.06]))
    add(B, shape("CeldaTravesano", [X0, F + 2.1, (GATE_Z0 + Z1) / 2], [0.06, 0.06, Z1 - GATE_Z0 + 0.1], "#2a2a2a", collider=False))
    # straw and a bucket: he has been here a while
    add(B, shape("CeldaPaja", [24.2, F + 0.03, 8.4], [1.0, 0.06, 0.7], "#7a6a3a", collider=False))
    add(B, shape("CeldaCubo", [23.35, F + 0.15, 8.6], [0.22, 0.3, 0.22], "#4a4640", shape="cylinder"))


def gate():
    """The barred gate: hinged on its south post, it swings out into the cellar. Locked until his key opens it;
    the first opening frees him."""
    kids = [shape(f"PuertaCeldaBarra{i}", [0.08 + i * 0.2, BAR_H / 2 - 0.3, 0], [0.04, BAR_H - 0.6, 0.04], "#303030", static=False, collider=False)
            for i in range(4)]
    kids += [shape(f"PuertaCeldaCruz{j}", [GATE_W / 2, y, 0], [GATE_W, 0.05, 0.05], "#303030", static=False, collider=False)
             for j, y in enumerate((0.15, 1.1, 2.05))]
    leaf = {"name": "Leaf", "position": [GATE_W / 2, 1.05, 0], "tag": "Puerta", "layer": "Puertas", "components": [
        {"type": "BoxCollider", "size": [GATE_W, 2.1, 0.06]}, {"type": "Rigidbody", "isKinematic": True, "useGravity": False}]}
    handle = {"name": "DoorHandle", "position": [GATE_W - 0.08, 1.0, 0], "components": [
        {"type": "BoxCollider", "size": [0.14, 0.2, 0.24]},
        {"type": "NoxInteraccionActivar", "eventFireType": "ONCE", "interactionString": "CELDA_ABRIR",
         "requiereObjetoInventario": True, "requiredItemType": "KEY5", "requiredToBeInHand": "IN_HAND_OR_INVENTORY",
         "toggleOffInteractionString": "CELDA_CERRADA",
         "ActivationEvent": ["PuertaCelda.activateDoor()", "GameManager.LiberaPreso(true)"],
         "ActivationFailureEvent": ["PuertaCelda.doorOpenFailure()"]}],
        "children": [shape("Candado", [0, 0, -0.05], [0.07, 0.1, 0.05], "#6a5a3a", static=False, collider=False)]}
    add(B, {"name": "PuertaCelda", "position": [X0, F, GATE_Z0], "rotation": [0, -90, 0], "components": hinged(),
        "children": [leaf, handle] + kids})


# ---------------------------------------------------------------- the prisoner
def m(name, pos, scale, color, kind="box"):
    return shape(name, pos, scale, color, shape=kind, static=False, collider=False)


def j(name, pos, kids):
    return {"name": name, "position": pos, "children": kids}


SHIRT, TROUSERS, SKIN, HAIR = "#8a8270", "#4a4236", "#c8a890", "#3a3028"


def figure():
    """A thin man in a dirty shirt, joints as the enemies have them (Hips > Spine > Chest > Neck > Head, the
    arms and the legs), so their clips fit."""
    def arm(s, sx):
        hand = j("Hand" + s, [0, -0.26, 0], [m("HandMesh" + s, [0, -0.05, 0], [0.07, 0.1, 0.05], SKIN)])
        fore = j("Forearm" + s, [0, -0.28, 0], [m("ForearmMesh" + s, [0, -0.13, 0], [0.07, 0.13, 0.07], SHIRT, "capsule"), hand])
        up = j("UpperArm" + s, [0, 0, 0], [m("UpperArmMesh" + s, [0, -0.14, 0], [0.08, 0.14, 0.08], SHIRT, "capsule"), fore])
        return j("Shoulder" + s, [sx * 0.2, 0.27, 0], [up])

    def leg(s, sx):
        foot = j("Foot" + s, [0, -0.43, 0], [m("FootMesh" + s, [0, -0.02, 0.05], [0.09, 0.05, 0.22], "#2a2420")])
        shin = j("Shin" + s, [0, -0.45, 0], [m("ShinMesh" + s, [0, -0.215, 0], [0.09, 0.215, 0.09], TROUSERS, "capsule"), foot])
        return j("Thigh" + s, [sx * 0.09, -0.02, 0], [m("ThighMesh" + s, [0, -0.225, 0], [0.11, 0.225, 0.11], TROUSERS, "capsule"), shin])

    head = j("Head", [0, 0.1, 0], [m("HeadMesh", [0, 0.12, 0], [0.21, 0.25, 0.22], SKIN, "sphere"),
                                   m("Pelo", [0, 0.2, -0.02], [0.22, 0.12, 0.22], HAIR, "sphere"),
                                   m("Barba", [0, 0.04, 0.07], [0.16, 0.1, 0.1], HAIR, "sphere"),
                                   m("OjoL", [-0.045, 0.14, 0.1], [0.03, 0.02, 0.01], "#1a1a1a"),
                                   m("OjoR", [0.045, 0.14, 0.1], [0.03, 0.02, 0.01], "#1a1a1a")])
    neck = j("Neck", [0, 0.3, 0], [m("NeckMesh", [0, 0.05, 0], [0.08, 0.05, 0.08], SKIN, "cylinder"), head])
    chest = j("Chest", [0, 0.2, 0], [m("ChestMesh", [0, 0.15, 0], [0.36, 0.32, 0.2], SHIRT), neck, arm("L", -1), arm("R", 1)])
    spine = j("Spine", [0, 0.08, 0], [m("SpineMesh", [0, 0.1, 0], [0.3, 0.22, 0.18], SHIRT), chest])
    hips = {"name": "Hips", "position": [0, 0.92, 0], "layer": "Enemy", "components": [
                {"type": "Rigidbody", "isKinematic": True, "mass": 40},
                {"type": "BoxCollider", "center": [0, 0.1, 0], "size": [0.3, 0.35, 0.2]}],
            "children": [m("HipsMesh", [0, 0, 0], [0.32, 0.18, 0.2], TROUSERS), spine, leg("L", -1), leg("R", 1)]}
    return hips


def prisoner():
    add(B, {"name": "elPreso", "tag": "Preso", "position": PRESO_AT, "rotation": [0, 0, 0], "active": False, "components": [
        {"type": "CapsuleCollider", "center": [0, 0.9, 0], "radius": 0.28, "height": 1.8, "isTrigger": True},
        {"type": "Rigidbody", "isKinematic": True, "useGravity": False},
        {"type": "NavMeshAgent", "speed": 1.0, "stoppingDistance": 0.9, "angularSpeed": 360, "acceleration": 8},
        {"type": "Animator", "controller": "IAPreso"},
        {"type": "IAPreso", "player": "@Player", "misOjos": "@elPreso/Ojos", "distanceStop": 0.9}],
        # the foot of the stairs, a step in from the basement's own zone: the first time, the cell is shown. It is
        # his: it is there only while he is (it is off after it fired, and once he is free)
        "children": [figure(), {"name": "Ojos", "position": [0, 1.6, 0.1]},
                     {"name": "trigerHelp", "layer": "Ignore Raycast", "position": [19.6 - PRESO_AT[0], 1.0, 5.25 - PRESO_AT[2]], "components": [
                         {"type": "BoxCollider", "size": [0.6, 2.0, 2.4], "isTrigger": True},
                         {"type": "NoxEventTrigger", "armOnStart": True, "disarmOnActivation": True,
                          "ActivationEvent": ["GameManager.ActivaPreso()"]}]}]})


CLIPS = {"PresoIdle": "EnemyIdle", "PresoWalk": "EnemyWalk", "PresoTalk": "EnemyLookAround", "PresoSlip": "EnemySlip",
         "PresoDown": "EnemyKnockedOut"}


def clips():
    """His clips are the enemies' movements without their noises; only the slip keeps its end event."""
    here = os.path.dirname(os.path.abspath(__file__))
    for name, src in CLIPS.items():
        with open(os.path.join(here, "..", "content", "animations", src + ".json")) as f:
            c = json.load(f)
        c["clip"] = name
        c["comment"] = "The prisoner's copy of " + src + "."
        c["events"] = [e for e in c.get("events", []) if e["call"] == "CaidaPorPlatano"]
        if not c["events"]: del c["events"]
        write_json(os.path.join("animations", name + ".json"), c)


def animator():
    clips()
    trig = ["Andandin", "Pose", "Charla", "resbala"]
    write_json(os.path.join("animators", "IAPreso.json"), {
        "controller": "IAPreso",
        "comment": "The freed prisoner. Andandin walk, Pose stand, Charla talk (looks about), resbala slip onto the back (its end calls CaidaPorPlatano), then lie.",
        "parameters": [{"name": n, "type": "trigger"} for n in trig],
        "states": [{"name": "Idle", "clip": "PresoIdle", "loop": True},
                   {"name": "Walk", "clip": "PresoWalk", "loop": True, "speed": 0.5},
                   {"name": "Talk", "clip": "PresoTalk", "loop": True},
                   {"name": "Slip", "clip": "PresoSlip"},
                   {"name": "Down", "clip": "PresoDown", "loop": True}],
        "defaultState": "Idle",
        "transitions": [{"from": "Any", "to": "Walk", "conditions": ["Andandin"]},
                        {"from": "Any", "to": "Idle", "conditions": ["Pose"]},
                        {"from": "Any", "to": "Talk", "conditions": ["Charla"]},
                        {"from": "Any", "to": "Slip", "conditions": ["resbala"]},
                        {"from": "Slip", "to": "Down", "exitTime": 1}]})


def key_and_zones():
    add(B, {"name": "llavePreso", "position": KEY_AT, "rotation": [0, 30, 0], "layer": "PickupObject", "active": False,
            "components": pickup_components("ITEM_LLAVEPRESO", 0.3, auto_place=False, item={
                "inventoryItemType": "KEY5", "itemName": "ITEM_LLAVEPRESO", "itemDescription": "ITEM_LLAVEPRESO_DESC", "stackable": False})
            # the shank alone is a sliver to aim at: the whole key, ring and all, takes the eye
            + [{"type": "BoxCollider", "center": [-0.02, 0.012, 0], "size": [0.2, 0.025, 0.07]}],
            "children": [shape("LlavePresoCana", [0, 0.011, 0], [0.13, 0.022, 0.022], "#8a6a2a", static=False),
                         shape("LlavePresoAnillo", [-0.08, 0.011, 0], [0.06, 0.02, 0.06], "#8a6a2a", static=False, collider=False, rotation=[0, 45, 0])]})
    light("Lights", "CeldaLuz", [21.6, F + 2.3, 9.0], [0.7, 0.6, 0.45], 1.0, 5)
    # the cell's floor as a zone: on with his things, out of every ray
    add(B, {"name": "coliderSalida", "active": False, "layer": "Ignore Raycast", "position": [(X0 + X1) / 2, F + 1.0, (Z0 + Z1) / 2],
            "components": [{"type": "BoxCollider", "size": [X1 - X0 - 0.1, 2.0, Z1 - Z0 - 0.1], "isTrigger": True}]})


TIMELINE = "MuestraMoon"


def moon_timeline():
    frm, to = (21.4, F + 1.55, 6.6), (23.9, F + 1.2, 8.1)
    write_json(os.path.join("timelines", TIMELINE + ".json"), {
        "timeline": TIMELINE, "duration": 6,
        "comment": "The prisoner is free: the camera looks into the open cell while his music sheet is shown, then hands back; he follows.",
        "tracks": [
            {"type": "camera", "blendIn": 0.6, "keys": [{"time": 0, "position": list(frm), "rotation": look(frm, to), "fov": 55},
                                                        {"time": 6, "position": [21.9, F + 1.5, 7.0], "rotation": look((21.9, F + 1.5, 7.0), to), "fov": 50, "ease": "easeOut"}]},
            {"type": "signal", "keys": [{"time": 6, "call": "GameManager.FinPresoCine()", "required": True},
                                        {"time": 6, "call": "elPreso.Iniciando()", "required": True}]}]})


TERMS = {
    "CELDA_ABRIR": ("Open the cell", "Abrir la celda", "Открыть камеру", "Відчинити камеру", "افتح الزنزانة"),
    "CELDA_CERRADA": ("The cell is locked", "La celda está cerrada", "Камера заперта", "Камера замкнена", "الزنزانة مقفلة"),
    "ITEM_LLAVEPRESO": ("Cell key", "Llave de la celda", "Ключ от камеры", "Ключ від камери", "مفتاح الزنزانة"),
    "ITEM_LLAVEPRESO_DESC": ("A rusty key. It fits the cell in the cellar.", "Una llave oxidada. Abre la celda del sótano.",
                             "Ржавый ключ. Подходит к камере в подвале.", "Іржавий ключ. Підходить до камери в підвалі.",
                             "مفتاح صدئ. يفتح الزنزانة في القبو."),
}


def terms():
    write_terms("cell", TERMS)


def build(manager):
    """Builds the cell, the prisoner, his key and zones, his animator, his cinematic and texts; wires them into the
    clue director of <manager> (the GameManager object)."""
    bars(); gate(); prisoner(); key_and_zones(); animator(); moon_timeline(); terms()
    pistas = next(c for c in manager["components"] if c["type"] == "GestorPistas")
    pistas.update({"elPreso": "@elPreso", "llavePreso": "@llavePreso", "coliderSalida": "@coliderSalida",
                   "trigerHelp": "@elPreso/trigerHelp", "playableMoon": "@GameManager/CineMoon"})
    manager["children"].append({"name": "CineMoon", "components": [{"type": "TimelineDirector", "timeline": TIMELINE}]})
