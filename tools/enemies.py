#!/usr/bin/env python3
"""Writes the enemy figures (content/templates/Enemy*.json), their clips and the Enemy animator.
Figures are built at a 1.8 m human size and scaled on the root; joints are empty objects, each with
mesh children, so clips rotate joints without touching mesh scales."""
import json, os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import figure_meshes

ROOT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")

def r3(v): return [round(x, 4) for x in v]

def mesh(name, shape, pos, scale, color, unlit=False, rot=None):
    o = {"name": name, "shape": shape, "color": color, "static": False, "collider": False,
         "position": r3(pos), "scale": r3(scale)}
    if rot: o["rotation"] = r3(rot)
    if unlit: o["unlit"] = True
    return o

def model(name, mesh_name, pos, color, scale=(1, 1, 1), unlit=False, rot=None):
    """A part drawn from one of the figure meshes (tools/figure_meshes.py), built at the default figure's size."""
    o = {"name": name, "shape": "mesh", "model": mesh_name, "color": color, "static": False, "collider": False,
         "position": r3(pos)}
    if tuple(scale) != (1, 1, 1): o["scale"] = r3(scale)
    if rot: o["rotation"] = r3(rot)
    if unlit: o["unlit"] = True
    return o

def joint(name, pos, children, rot=None):
    o = {"name": name, "position": r3(pos)}
    if rot: o["rotation"] = r3(rot)
    o["children"] = children
    return o

# ---------------------------------------------------------------- rag doll
# Main limbs carry a kinematic body (it follows the clips) and a collider; loosened, each hangs from its parent
# limb by a character joint. Limbs sit on the enemy layer like the figure's own collider, so sight and focus
# rays treat them alike. Colliders are kept clear of each other's neighbours so a loose body does not burst.
def limb(o, collider, mass, parent=None, swing=60):
    comps = [{"type": "Rigidbody", "isKinematic": True, "mass": mass}, collider]
    if parent: comps.append({"type": "CharacterJoint", "connectedBody": "@" + parent, "anchor": [0, 0, 0], "swingLimit": swing})
    o["layer"] = "Enemy"
    o["components"] = comps
    return o

def box(center, size): return {"type": "BoxCollider", "center": r3(center), "size": r3(size)}
def ball(center, radius): return {"type": "SphereCollider", "center": r3(center), "radius": round(radius, 4)}
def capsule(center, radius, height): return {"type": "CapsuleCollider", "center": r3(center), "radius": round(radius, 4), "height": round(height, 4)}

# the rag doll's bodies by their keys in P (the joint paths, below)
LIMBS = ["hips", "chest", "head", "uaL", "uaR", "faL", "faR", "thL", "thR", "snL", "snR"]

# ---------------------------------------------------------------- skins
# c: colours of the parts; w: width factor; arm: arm length factor; hunch: rest lean (spine, chest, neck, head)
BASE = dict(w=1.0, arm=1.0, hunch=(0, 0, 0, 0), scale=1.0, eye=[1, 0.95, 0.6, 1], eyeSize=0.035,
            head="sphere", extras=[])

def C(*v): return list(v) + ([1] if len(v) == 3 else [])

SKINS = [
    ("EnemyOskar", dict(scale=1.1, w=0.9, c=dict(coat=C(0.13, 0.11, 0.11), pants=C(0.09, 0.09, 0.1), skin=C(0.88, 0.86, 0.8),
        shoe=C(0.05, 0.05, 0.05), hand=C(0.85, 0.82, 0.76)), coat=True, hat="brim", hatColor=C(0.06, 0.06, 0.07),
        eye=C(1, 0.95, 0.6), comment="0: Oskar, a tall gaunt man in a dark coat, pale face and a hat")),
    ("EnemyBunny", dict(c=dict(coat=C(0.78, 0.5, 0.56), pants=C(0.72, 0.46, 0.5), skin=C(0.86, 0.66, 0.7), shoe=C(0.55, 0.4, 0.38),
        hand=C(0.8, 0.62, 0.64)), w=1.15, ears=C(0.78, 0.5, 0.56), earInner=C(0.9, 0.7, 0.72), dirt=C(0.35, 0.27, 0.2),
        teeth=True, eye=C(0.1, 0.05, 0.05), eyeSize=0.05, comment="1: Bunny, a person in a filthy pink rabbit suit with long ears")),
    ("EnemyGoul", dict(scale=0.95, w=0.8, arm=1.4, hunch=(28, 18, -25, -20), c=dict(coat=C(0.3, 0.34, 0.33), pants=C(0.26, 0.29, 0.28),
        skin=C(0.34, 0.38, 0.37), shoe=C(0.24, 0.27, 0.26), hand=C(0.34, 0.38, 0.37)), claws=C(0.85, 0.85, 0.75),
        eye=C(0.75, 1, 0.3), eyeSize=0.048, spread=14, comment="2: Goul, a hunched grey creature with long arms")),
    ("EnemyGoul2", dict(scale=1.05, w=0.95, arm=1.5, hunch=(35, 22, -30, -22), c=dict(coat=C(0.3, 0.33, 0.3), pants=C(0.26, 0.28, 0.25),
        skin=C(0.38, 0.4, 0.36), shoe=C(0.24, 0.25, 0.22), hand=C(0.38, 0.4, 0.36)), claws=C(0.9, 0.85, 0.7), mouth=C(0.55, 0.05, 0.05),
        eye=C(1, 0.35, 0.1), eyeSize=0.048, spread=16, comment="3: second Goul, bigger, darker and more hunched, with a red maw")),
    ("EnemyOskarStone", dict(scale=1.1, w=0.9, c=dict(coat=C(0.5, 0.5, 0.48), pants=C(0.45, 0.45, 0.43), skin=C(0.62, 0.62, 0.6),
        shoe=C(0.4, 0.4, 0.38), hand=C(0.58, 0.58, 0.56)), coat=True, hat="brim", hatColor=C(0.42, 0.42, 0.4),
        eye=C(0.75, 0.85, 0.95), eyeSize=0.028, comment="4: Oskar in the garden, the same figure in grey stone")),
    ("EnemyRipper", dict(scale=1.05, w=0.85, c=dict(coat=C(0.05, 0.05, 0.06), pants=C(0.04, 0.04, 0.05), skin=C(0.84, 0.8, 0.74),
        shoe=C(0.03, 0.03, 0.03), hand=C(0.9, 0.9, 0.88)), coat=True, hat="top", hatColor=C(0.03, 0.03, 0.035), collar=C(0.9, 0.9, 0.88),
        knife=True, eye=C(1, 0.25, 0.15), eyeSize=0.028, comment="5: Ripper, top hat, long black coat and a knife")),
    ("EnemyPenny", dict(c=dict(coat=C(0.85, 0.12, 0.12), pants=C(0.9, 0.88, 0.85), skin=C(0.97, 0.96, 0.94), shoe=C(0.85, 0.12, 0.12),
        hand=C(0.97, 0.97, 0.97)), w=1.05, stripes=(C(0.9, 0.88, 0.85), C(0.85, 0.12, 0.12)), nose=C(1, 0.1, 0.08), hair=C(1, 0.45, 0.05),
        mouth=C(0.8, 0.05, 0.08), eye=C(0.4, 0.8, 1), comment="6: Penny, a clown: white face, red nose, striped suit")),
    ("EnemyPumpkin", dict(scale=1.05, w=0.9, c=dict(coat=C(0.45, 0.3, 0.15), pants=C(0.2, 0.25, 0.38), skin=C(0.95, 0.45, 0.05),
        shoe=C(0.25, 0.16, 0.08), hand=C(0.85, 0.72, 0.3)), head="pumpkin", hat="brim", hatColor=C(0.3, 0.2, 0.1), straw=C(0.85, 0.72, 0.3),
        eye=C(1, 0.85, 0.2), eyeSize=0.05, mouthGlow=C(1, 0.7, 0.1), comment="7: Pumpkin, a scarecrow with a glowing pumpkin head")),
    ("EnemyBoss", dict(scale=1.45, w=1.35, arm=1.1, hunch=(8, 6, -6, -4), c=dict(coat=C(0.42, 0.06, 0.05), pants=C(0.3, 0.04, 0.04),
        skin=C(0.55, 0.1, 0.08), shoe=C(0.15, 0.03, 0.03), hand=C(0.5, 0.08, 0.06)), horns=C(0.2, 0.15, 0.12),
        eye=C(1, 0.8, 0.1), eyeSize=0.04, comment="8: the boss, huge and dark red")),
    ("EnemyBunnyVamp", dict(c=dict(coat=C(0.07, 0.06, 0.07), pants=C(0.06, 0.05, 0.06), skin=C(0.12, 0.1, 0.12), shoe=C(0.03, 0.03, 0.03),
        hand=C(0.1, 0.09, 0.1)), w=1.15, ears=C(0.08, 0.07, 0.08), earInner=C(0.5, 0.05, 0.08), cape=C(0.05, 0.04, 0.05),
        capeInner=C(0.55, 0.03, 0.05), teeth=True, eye=C(1, 0.08, 0.05), eyeSize=0.05,
        comment="9: vampire Bunny, the rabbit in black with red eyes and a cape")),
]

def head_parts(k, c):
    kids = []
    if k.get("head") == "pumpkin":
        kids.append(model("HeadMesh", "FigPumpkin", (0, 0.13, 0), c["skin"]))
        kids.append(model("Stem", "FigHorn", (0, 0.29, 0), C(0.25, 0.3, 0.1), scale=(0.6, 0.5, 0.6)))
        kids.append(mesh("Mouth", "box", (0, 0.07, 0.15), (0.14, 0.035, 0.02), k["mouthGlow"], unlit=True))
    else:
        kids.append(model("HeadMesh", "FigHeadRound" if "ears" in k else "FigHead", (0, 0.12, 0), c["skin"]))
    ey = 0.15 if k.get("head") != "pumpkin" else 0.16
    ez = 0.105 if k.get("head") != "pumpkin" else 0.15
    s = k["eyeSize"]
    eyes = [mesh("EyeL", "sphere", (-0.045, 0, 0), (s, s, s * 0.6), k["eye"], unlit=True),
            mesh("EyeR", "sphere", (0.045, 0, 0), (s, s, s * 0.6), k["eye"], unlit=True)]
    if k.get("head") != "pumpkin" and "ears" not in k:
        # dark hollows round the glowing eyes: the face reads as a skull's even where no light reaches it
        for side, x in (("L", -0.045), ("R", 0.045)):
            eyes.append(mesh("Socket" + side, "sphere", (x, 0.002, -0.012), (s * 1.9, s * 1.6, s * 0.5), C(0.06, 0.035, 0.035)))
    kids.append(joint("EyePoint", (0, ey, ez), eyes))
    hat = k.get("hat")
    if hat == "brim":
        kids.append(model("HatBrim", "FigHatBrim", (0, 0.265 if k.get("head") != "pumpkin" else 0.3, 0), k["hatColor"]))
        kids.append(model("HatCrown", "FigFedora", (0, 0.325 if k.get("head") != "pumpkin" else 0.36, 0), k["hatColor"]))
    elif hat == "top":
        kids.append(model("HatBrim", "FigTopHatBrim", (0, 0.245, 0), k["hatColor"], scale=(0.9, 1, 0.9)))
        kids.append(model("HatCrown", "FigTopHat", (0, 0.38, 0), k["hatColor"]))
        kids.append(mesh("HatBand", "cylinder", (0, 0.275, 0), (0.203, 0.02, 0.203), C(0.35, 0.05, 0.05)))
    if "ears" in k:
        for side, x in (("L", -0.06), ("R", 0.06)):
            kids.append(model("Ear" + side, "FigEar", (x, 0.42, -0.02), k["ears"], rot=(0, 0, 8 if x > 0 else -8)))
            kids.append(model("EarIn" + side, "FigEar", (x, 0.42, -0.006), k["earInner"], scale=(0.6, 0.82, 0.6), rot=(0, 0, 8 if x > 0 else -8)))
        kids.append(mesh("Muzzle", "sphere", (0, 0.08, 0.1), (0.12, 0.08, 0.07), C(0.95, 0.9, 0.9) if "dirt" in k else C(0.15, 0.12, 0.14)))
    if k.get("teeth"):
        kids.append(mesh("Teeth", "box", (0, 0.035, 0.125), (0.05, 0.035, 0.01), C(1, 1, 0.92), unlit="cape" in k))
    if "mouth" in k and k.get("head") != "pumpkin":
        kids.append(mesh("Mouth", "sphere", (0, 0.06, 0.096), (0.1, 0.03, 0.02), k["mouth"], unlit=True))
    elif k.get("head") != "pumpkin" and "ears" not in k:
        kids.append(mesh("Mouth", "sphere", (0, 0.058, 0.095), (0.05, 0.009, 0.018), C(0.08, 0.03, 0.03)))
    if "nose" in k:
        kids.append(mesh("Nose", "sphere", (0, 0.11, 0.125), (0.05, 0.05, 0.05), k["nose"], unlit=True))
    if "hair" in k:
        for side, x in (("L", -0.12), ("R", 0.12)):
            kids.append(mesh("Hair" + side, "sphere", (x, 0.17, -0.02), (0.12, 0.14, 0.14), k["hair"]))
    if "horns" in k:
        for side, x in (("L", -0.08), ("R", 0.08)):
            kids.append(model("Horn" + side, "FigHorn", (x, 0.27, 0), k["horns"], scale=(1 if x > 0 else -1, 1.3, 1), rot=(0, 0, 10 if x < 0 else -10)))
    if "straw" in k:
        kids.append(mesh("Straw", "box", (0, -0.02, 0), (0.2, 0.04, 0.2), k["straw"], rot=(0, 45, 0)))
    if "collar" in k:
        kids.append(mesh("Collar", "cylinder", (0, -0.02, 0), (0.15, 0.03, 0.15), k["collar"]))
    return kids

def arm(side, k, c):
    sx = -1 if side == "L" else 1
    a = k["arm"]
    up, fore = 0.3 * a, 0.27 * a
    sleeve = c["coat"]
    if "stripes" in k: sleeve = k["stripes"][0]
    hand = [model("HandMesh" + side, "FigHand", (0, 0, 0), c["hand"])]
    if "claws" in k:
        hand.append(model("Claws" + side, "FigClaws", (0, 0, 0), k["claws"]))
    if k.get("knife") and side == "R":
        hand.append(mesh("KnifeHandle", "cylinder", (0, -0.07, 0.03), (0.028, 0.045, 0.028), C(0.2, 0.12, 0.06), rot=(90, 0, 0)))
        hand.append(model("KnifeBlade", "FigKnife", (0, -0.07, 0.075), C(0.85, 0.87, 0.9), unlit=True))
    if "straw" in k:
        hand.append(mesh("StrawHand" + side, "box", (0, -0.11, 0), (0.05, 0.06, 0.03), k["straw"]))
    foreC = k["stripes"][1] if "stripes" in k else sleeve
    # the elbow's ball sits in both sleeves' domes, so a bent arm shows no gap
    forearm = [model("ForearmMesh" + side, "FigForearm", (0, 0, 0), foreC, scale=(1, a, 1)),
               mesh("Elbow" + side, "sphere", (0, 0, 0), (0.088, 0.088, 0.088), foreC),
               mesh("Cuff" + side, "cylinder", (0, -fore + 0.012, 0), (0.074, 0.012, 0.074), foreC),
               joint("Hand" + side, (0, -fore, 0), hand)]
    upper = [model("UpperArmMesh" + side, "FigUpperArm", (0, 0, 0), sleeve, scale=(1, a, 1)),
             limb(joint("Forearm" + side, (0, -up, 0), forearm), capsule((0, -fore / 2, 0), 0.045, fore), 0.6, "UpperArm" + side, 80)]
    spread = k.get("spread", 0)
    return joint("Shoulder" + side, (sx * 0.16 * k["w"], 0.27, 0),
                 [mesh("ShoulderMesh" + side, "sphere", (sx * 0.01, 0, 0), (0.125, 0.12, 0.12), sleeve),
                  limb(joint("UpperArm" + side, (sx * 0.04, 0, 0), upper), capsule((0, -up / 2, 0), 0.05, up), 0.9, "Chest", 80)],
                 rot=(0, 0, sx * spread) if spread else None)

def leg(side, k, c):
    sx = -1 if side == "L" else 1
    thighC = c["pants"]
    shinC = c["pants"]
    if "stripes" in k: thighC, shinC = k["stripes"][1], k["stripes"][0]
    foot = [model("FootMesh" + side, "FigShoe", (0, 0.0, 0.04), c["shoe"])]
    if "stripes" in k: foot[0]["scale"] = [1.2, 1.1, 1.4]
    shin = [model("ShinMesh" + side, "FigShin", (0, 0, 0), shinC),
            mesh("Knee" + side, "sphere", (0, 0, 0), (0.116, 0.116, 0.116), shinC),
            joint("Foot" + side, (0, -0.43, 0), foot)]
    thigh = [model("ThighMesh" + side, "FigThigh", (0, 0, 0), thighC),
             limb(joint("Shin" + side, (0, -0.45, 0), shin), capsule((0, -0.25, 0), 0.05, 0.5), 1.2, "Thigh" + side, 70)]
    if k.get("coat"):
        thigh.append(model("CoatFlap" + side, "FigCoatTail" + side, (sx * 0.015, 0, -0.005), c["coat"], scale=(k["w"], 1, 1)))
    return limb(joint("Thigh" + side, (sx * 0.1 * k["w"], -0.02, 0), thigh), capsule((0, -0.25, 0), 0.055, 0.45), 2.0, "Hips", 60)

def figure(name, spec):
    k = dict(BASE); k.update(spec)
    c = k["c"]
    w = k["w"]
    hs, hc, hn, hh = k["hunch"]
    head = limb(joint("Head", (0, 0.1, 0), head_parts(k, c), rot=(hh, 0, 0) if hh else None), ball((0, 0.12, 0), 0.12), 1.2, "Chest", 40)
    neck = joint("Neck", (0, 0.3, 0), [model("NeckMesh", "FigNeck", (0, 0, 0), c["skin"]), head],
                 rot=(hn, 0, 0) if hn else None)
    chest_kids = [model("ChestMesh", "FigChest", (0, 0, 0), c["coat"], scale=(w, 1, 1)), neck, arm("L", k, c), arm("R", k, c)]
    if "stripes" in k:
        for i in range(3):
            chest_kids.append(model("Stripe%d" % i, "FigStripe%d" % i, (0, 0, 0), k["stripes"][0], scale=(w, 1, 1)))
        chest_kids.append(mesh("Pompom", "sphere", (0, 0.22, 0.12), (0.07, 0.07, 0.07), C(0.1, 0.3, 0.95)))
    if "dirt" in k:
        chest_kids.append(mesh("Dirt0", "sphere", (0.08, 0.1, 0.1), (0.12, 0.09, 0.03), k["dirt"], rot=(0, 0, 20)))
        chest_kids.append(mesh("Dirt1", "sphere", (-0.1, 0.22, 0.1), (0.07, 0.06, 0.03), k["dirt"], rot=(0, 0, -35)))
        chest_kids.append(mesh("Belly", "sphere", (0, 0.06, 0.09), (0.22, 0.22, 0.08), C(0.88, 0.8, 0.76)))
    if "cape" in k:
        chest_kids.append(model("Cape", "FigCape", (0, 0, -0.01), k["cape"], scale=(w, 1, 1), rot=(-4, 0, 0)))
        chest_kids.append(model("CapeLining", "FigCapeLining", (0, 0, -0.01), k["capeInner"], scale=(w, 1, 1), rot=(-4, 0, 0)))
        chest_kids.append(model("CapeCollar", "FigCapeCollar", (0, 0, -0.01), k["capeInner"], scale=(w, 1, 1)))
    if "collar" in k:
        chest_kids.append(mesh("Shirt", "sphere", (0, 0.22, 0.1), (0.09, 0.2, 0.04), k["collar"]))
    if k.get("coat"):
        chest_kids.append(model("CoatCollar", "FigCoatCollar", (0, 0, 0), c["coat"], scale=(w, 1, 1)))
        for side, sx in (("L", -1), ("R", 1)):
            chest_kids.append(model("Lapel" + side, "FigLapel", (sx * 0.012, 0.17, 0.119), c["coat"], scale=(sx, 1, 1), rot=(-5, 0, 0)))
        for i, y in enumerate((0.07, 0.15)):
            chest_kids.append(mesh("Button%d" % i, "sphere", (0, y, 0.108 + 0.004 * i), (0.022, 0.022, 0.012), C(0.05, 0.04, 0.035)))
    chest = limb(joint("Chest", (0, 0.2, 0), chest_kids, rot=(hc, 0, 0) if hc else None),
                 box((0, 0.06, 0), (0.26 * w, 0.44, 0.2)), 4.0, "Hips", 30)
    spine = joint("Spine", (0, 0.08, 0), [model("SpineMesh", "FigAbdomen", (0, 0, 0), c["coat"], scale=(w, 1, 1)), chest],
                  rot=(hs, 0, 0) if hs else None)
    hips = limb(joint("Hips", (0, 0.92, 0), [model("HipsMesh", "FigPelvis", (0, 0, 0), c["pants"], scale=(w, 1, 1)), spine,
                                              leg("L", k, c), leg("R", k, c)]), box((0, 0.01, 0), (0.2 * w, 0.16, 0.2)), 5.0)
    if k.get("coat"):
        hips["children"].append(model("CoatSkirt", "FigCoatSkirt", (0, 0, -0.01), c["coat"], scale=(w, 1, 1)))
    s = k["scale"]
    radius = round(0.22 * max(w, 0.9) + 0.05, 3)
    bunny = name in BUNNIES
    root = {"name": name, "tag": "antagonista", "layer": "Enemy", "scale": [s, s, s],
            "components": [
                {"type": "CapsuleCollider", "radius": radius, "height": 1.8, "center": [0, 0.9, 0]},
                {"type": "Animator", "controller": "EnemyBunny" if bunny else "Enemy", "lookAtHead": "Hips/Spine/Chest/Neck/Head", "lookAtBody": "Hips/Spine/Chest"},
                {"type": "AnimController", "acciones": TRIGGERS, "soundRandom": ["enemy_growl_1", "enemy_growl_2", "enemy_breath"],
                 "ImGoul": name in ("EnemyGoul", "EnemyGoul2")},
                {"type": "JumpScare", "eyes": "@self/" + P["head"] + "/EyePoint", "cuello": "@self/" + P["neck"], "cintura": "@self/" + P["hips"],
                 "hitJump": "Golpe", "jumpScare": "jumpscare", "alerta": "enemy_alert",
                 "ragdollJoints": [{"rb": "@self/" + P[n]} for n in LIMBS],
                 "SoyBunny": bunny, "ImBoss": name == "EnemyBoss", **({"camBunny": "@self/CamBunny"} if bunny else {})},
                {"type": "LookAt", "head": "@self/" + P["head"]},
                {"type": "RandomPose", "machine": "Idle"}],
            "children": [hips] + ([bunny_camera()] if bunny else [])}
    hideout_trigger(root)
    return {"template": name, "comment": k["comment"] + ". Joints Hips > Spine > Chest > Neck > Head (EyePoint), Chest > ShoulderL/R > UpperArm > Forearm > Hand, Hips > ThighL/R > Shin > Foot; animator Enemy. Rag doll on Hips, Chest, Head, upper arms, forearms, thighs and shins.", "object": root}

def hideout_trigger(root):
    """A trigger child of the model for the hunting enemy (TrigerControler): at a hideout's throwing spot, with the
    player hiding there, he throws a lit charge (content/templates/DinamitaOskar.json, from tools/props.py). The box
    is the body's size; out of every ray's way, it changes nothing of what he or the player sees."""
    root["children"].append({"name": "HideoutTrigger", "layer": "Ignore Raycast", "components": [
        {"type": "BoxCollider", "isTrigger": True, "center": [0, 0.9, 0], "size": [0.6, 1.8, 0.6]},
        {"type": "TrigerControler"}]})
    for c in root["components"]:
        if c["type"] == "JumpScare": c["Dinamita"] = "$DinamitaOskar"

BUNNIES = ("EnemyBunny", "EnemyBunnyVamp")

def look(frm, to):
    """Local [pitch, yaw, 0] from one point towards another."""
    import math
    dx, dy, dz = to[0] - frm[0], to[1] - frm[1], to[2] - frm[2]
    return [round(-math.degrees(math.atan2(dy, math.hypot(dx, dz))), 2), round(math.degrees(math.atan2(dx, dz)), 2), 0]

# the rabbit's ending camera: the view of the player lying at his feet, looking up at him as he strikes. A shot
# of the camera brain (on at a game over), off until the special death (or the kill's scare) switches it on
CAM_BUNNY = ((0.22, 0.42, 0.62), (0.0, 1.3, 0.15))

def bunny_camera():
    frm, to = CAM_BUNNY
    return {"name": "CamBunny", "active": False, "position": r3(frm), "rotation": look(frm, to),
            "components": [{"type": "CameraShot", "fieldOfView": 70, "priority": 5, "blendIn": 0}]}

# ---------------------------------------------------------------- clips
P = {
    "hips": "Hips", "spine": "Hips/Spine", "chest": "Hips/Spine/Chest", "neck": "Hips/Spine/Chest/Neck",
    "head": "Hips/Spine/Chest/Neck/Head",
}
for s in "LR":
    P["sh" + s] = "Hips/Spine/Chest/Shoulder" + s
    P["ua" + s] = P["sh" + s] + "/UpperArm" + s
    P["fa" + s] = P["ua" + s] + "/Forearm" + s
    P["hand" + s] = P["fa" + s] + "/Hand" + s
    P["th" + s] = "Hips/Thigh" + s
    P["sn" + s] = P["th" + s] + "/Shin" + s
    P["ft" + s] = P["sn" + s] + "/Foot" + s

def curve(part, keys, prop="localEulerAngles", ease="smooth"):
    return {"path": P[part], "property": prop, "relative": True, "ease": ease,
            "keys": [[round(t, 4), r3(v)] for t, v in keys]}

def rot_x(part, times, xs, ease="smooth"): return curve(part, [(t, (x, 0, 0)) for t, x in zip(times, xs)], ease=ease)

def clip(name, length, curves, loop=False, events=None, comment=""):
    d = {"clip": name, "comment": comment, "length": length, "loop": loop, "curves": curves}
    if events: d["events"] = events
    return d

def cycle(length, amp_thigh, amp_knee, amp_arm, bob, lean, armbend):
    T = [0, length * 0.25, length * 0.5, length * 0.75, length]
    cs = [
        rot_x("thL", T, [-amp_thigh, 0, amp_thigh, 0, -amp_thigh]),
        rot_x("thR", T, [amp_thigh, 0, -amp_thigh, 0, amp_thigh]),
        rot_x("snL", T, [amp_knee * 0.3, amp_knee, amp_knee * 0.3, amp_knee * 0.15, amp_knee * 0.3]),
        rot_x("snR", T, [amp_knee * 0.3, amp_knee * 0.15, amp_knee * 0.3, amp_knee, amp_knee * 0.3]),
        rot_x("uaL", T, [amp_arm, 0, -amp_arm, 0, amp_arm]),
        rot_x("uaR", T, [-amp_arm, 0, amp_arm, 0, -amp_arm]),
        rot_x("faL", T, [-armbend] * 5), rot_x("faR", T, [-armbend] * 5),
        rot_x("spine", T, [lean] * 5),
        curve("hips", [(T[0], (0, 0, 0)), (T[1], (0, bob, 0)), (T[2], (0, 0, 0)), (T[3], (0, bob, 0)), (T[4], (0, 0, 0))], prop="localPosition"),
        curve("hips", [(T[0], (0, -4, 0)), (T[2], (0, 4, 0)), (T[4], (0, -4, 0))]),
    ]
    return cs

LYING = dict(hips=(-90, 0, 0), hipsPos=(0, -0.78, -0.35))

def clips():
    out = []
    T = [0, 1.5, 3]
    out.append(clip("EnemyIdle", 3, [
        rot_x("chest", T, [0, -3, 0]), rot_x("neck", T, [0, 2, 0]),
        curve("shL", [(0, (0, 0, 0)), (1.5, (0, 0, -3)), (3, (0, 0, 0))]),
        curve("shR", [(0, (0, 0, 0)), (1.5, (0, 0, 3)), (3, (0, 0, 0))]),
        rot_x("faL", T, [-10, -14, -10]), rot_x("faR", T, [-10, -14, -10]),
        curve("head", [(0, (0, 0, 0)), (1, (0, 6, 0)), (2, (0, -6, 0)), (3, (0, 0, 0))]),
    ], loop=True, comment="Breathing: the chest rises and falls, shoulders lift, the head drifts."))
    out.append(clip("EnemyWalk", 1.1, cycle(1.1, 25, 35, 20, 0.03, 4, 15), loop=True,
                    events=[{"time": 0.54, "call": "GoulSound"}, {"time": 1.09, "call": "GoulSound"}],
                    comment="Walk cycle, one stride of each leg per loop. GoulSound on each footfall (only the Goul figures answer it)."))
    out.append(clip("EnemyRun", 0.64, cycle(0.64, 45, 80, 45, 0.07, 16, 70) + [rot_x("head", [0, 0.64], [-12, -12])], loop=True,
                    events=[{"time": 0.31, "call": "GoulSound"}, {"time": 0.63, "call": "GoulSound"}],
                    comment="Run cycle: long strides, arms pumping, leaning forward. GoulSound on each footfall (only the Goul figures answer it)."))
    out.append(clip("EnemyAttack", 1.2, [
        rot_x("spine", [0, 0.3, 0.55, 1.2], [0, -15, 30, 22]),
        rot_x("chest", [0, 0.3, 0.55, 1.2], [0, -10, 15, 10]),
        rot_x("head", [0, 0.3, 0.55, 1.2], [0, -10, -30, -25]),
        rot_x("uaL", [0, 0.3, 0.55, 1.2], [0, -130, -95, -85]), rot_x("uaR", [0, 0.3, 0.55, 1.2], [0, -130, -95, -85]),
        rot_x("faL", [0, 0.3, 0.55, 1.2], [0, -40, -5, -30]), rot_x("faR", [0, 0.3, 0.55, 1.2], [0, -40, -5, -30]),
        rot_x("thL", [0, 0.3, 0.55, 1.2], [0, 0, -40, -35]), rot_x("snL", [0, 0.3, 0.55, 1.2], [0, 10, 45, 40]),
        rot_x("thR", [0, 0.3, 0.55, 1.2], [0, 10, 20, 15]), rot_x("snR", [0, 0.3, 0.55, 1.2], [0, 10, 20, 20]),
        curve("hips", [(0, (0, 0, 0)), (0.3, (0, -0.02, -0.1)), (0.55, (0, -0.12, 0.45)), (1.2, (0, -0.1, 0.4))], prop="localPosition"),
    ], events=[{"time": 0.35, "call": "SueltaCam"}, {"time": 0.55, "call": "Aterriza"}, {"time": 0.6, "call": "Kick"},
               {"time": 0.9, "call": "SuenaGolpe"}],
        comment="Lunge and grab: rears back, throws both arms forward and holds the grab. Events: SueltaCam at the lunge, Aterriza as it lands, Kick on the grab, SuenaGolpe on the blow that follows."))
    out.append(clip("EnemyOpen", 0.8, [
        rot_x("uaR", [0, 0.35, 0.8], [0, -80, 0]), rot_x("faR", [0, 0.35, 0.8], [0, -20, 0]),
        rot_x("spine", [0, 0.35, 0.8], [0, 10, 0]),
    ], comment="Pushes a door with the right hand."))
    out.append(clip("EnemyThrow", 1.4, [
        rot_x("uaR", [0, 0.5, 0.8, 1.4], [0, -170, -60, 0]), rot_x("faR", [0, 0.5, 0.8, 1.4], [0, -60, 0, 0]),
        rot_x("spine", [0, 0.5, 0.8, 1.4], [0, -12, 20, 0]),
        rot_x("thL", [0, 0.5, 0.8, 1.4], [0, -20, -25, 0]), rot_x("snL", [0, 0.5, 0.8, 1.4], [0, 20, 25, 0]),
    ], events=[{"time": 0.8, "call": "LanzaDinamita"}], comment="Overarm throw; LanzaDinamita at the release."))
    lh, lp = LYING["hips"], LYING["hipsPos"]
    out.append(clip("EnemySlip", 1.0, [
        curve("hips", [(0, (0, 0, 0)), (0.25, (-25, 0, 0)), (0.7, lh), (0.85, (lh[0] + 6, 0, 0)), (1.0, lh)]),
        curve("hips", [(0, (0, 0, 0)), (0.25, (0, 0.08, 0.1)), (0.7, lp), (0.85, (0, lp[1] + 0.04, lp[2])), (1.0, lp)], prop="localPosition"),
        rot_x("thL", [0, 0.25, 0.7, 1.0], [0, -75, -20, 0]), rot_x("thR", [0, 0.25, 0.7, 1.0], [0, -40, -10, 0]),
        rot_x("snL", [0, 0.25, 0.7, 1.0], [0, 10, 5, 0]), rot_x("snR", [0, 0.25, 0.7, 1.0], [0, 40, 10, 0]),
        curve("uaL", [(0, (0, 0, 0)), (0.25, (-110, 0, -40)), (0.7, (-40, 0, -70)), (1.0, (0, 0, -75))]),
        curve("uaR", [(0, (0, 0, 0)), (0.25, (-110, 0, 40)), (0.7, (-40, 0, 70)), (1.0, (0, 0, 75))]),
        rot_x("head", [0, 0.25, 0.7, 1.0], [0, 25, -10, -5]),
    ], events=[{"time": 1.0, "call": "CaidaPorPlatano"}],
        comment="Feet fly forward off a banana peel and the figure lands on its back; CaidaPorPlatano at the end."))
    out.append(clip("EnemyKnockedOut", 4, [
        curve("hips", [(0, lh), (4, lh)]), curve("hips", [(0, lp), (4, lp)], prop="localPosition"),
        curve("uaL", [(0, (0, 0, -75)), (4, (0, 0, -75))]), curve("uaR", [(0, (0, 0, 75)), (4, (0, 0, 75))]),
        curve("head", [(0, (-5, 0, 0)), (2, (-5, 20, 10)), (4, (-5, 0, 0))]),
        rot_x("chest", [0, 2, 4], [0, -2, 0]),
    ], loop=True, comment="Lying on the back, out cold, barely breathing; the head lolls."))
    out.append(clip("EnemyGetUp", 1.8, [
        curve("hips", [(0, lh), (0.5, (-45, 0, 0)), (1.1, (0, 0, 0)), (1.8, (0, 0, 0))]),
        curve("hips", [(0, lp), (0.5, (0, -0.62, -0.3)), (1.1, (0, -0.42, 0)), (1.8, (0, 0, 0))], prop="localPosition"),
        rot_x("spine", [0, 0.5, 1.1, 1.8], [0, 40, 35, 0]),
        rot_x("thL", [0, 0.5, 1.1, 1.8], [0, -40, -95, 0]), rot_x("thR", [0, 0.5, 1.1, 1.8], [0, -10, -60, 0]),
        rot_x("snL", [0, 0.5, 1.1, 1.8], [0, 90, 100, 0]), rot_x("snR", [0, 0.5, 1.1, 1.8], [0, 20, 110, 0]),
        curve("uaL", [(0, (0, 0, -75)), (0.5, (20, 0, -20)), (1.1, (-30, 0, 0)), (1.8, (0, 0, 0))]),
        curve("uaR", [(0, (0, 0, 75)), (0.5, (20, 0, 20)), (1.1, (-30, 0, 0)), (1.8, (0, 0, 0))]),
    ], comment="From lying on the back: sits up, kneels, stands."))
    out.append(clip("EnemyLookAround", 4, [
        curve("head", [(0, (0, 0, 0)), (0.8, (0, -60, 0)), (1.6, (0, -60, 0)), (2.6, (0, 60, 0)), (3.4, (0, 60, 0)), (4, (0, 0, 0))]),
        curve("chest", [(0, (0, 0, 0)), (0.8, (0, -20, 0)), (1.6, (0, -20, 0)), (2.6, (0, 20, 0)), (3.4, (0, 20, 0)), (4, (0, 0, 0))]),
        rot_x("neck", [0, 2, 4], [0, -8, 0]),
    ], comment="Turns head and shoulders left, then right, then back."))
    out.append(clip("EnemyScare", 0.4, [
        rot_x("spine", [0, 0.15, 0.4], [0, 20, 15]), rot_x("head", [0, 0.15, 0.4], [0, -25, -20]),
        curve("uaL", [(0, (0, 0, 0)), (0.15, (-125, 0, -30)), (0.4, (-110, 0, -28))]),
        curve("uaR", [(0, (0, 0, 0)), (0.15, (-125, 0, 30)), (0.4, (-110, 0, 28))]),
        rot_x("faL", [0, 0.15, 0.4], [0, -25, -35]), rot_x("faR", [0, 0.15, 0.4], [0, -25, -35]),
        curve("handL", [(0, (0, 0, 0)), (0.4, (-40, 0, 0))]), curve("handR", [(0, (0, 0, 0)), (0.4, (-40, 0, 0))]),
        curve("hips", [(0, (0, 0, 0)), (0.15, (0, 0.05, 0.3)), (0.4, (0, 0, 0.25))], prop="localPosition"),
    ], comment="Jump scare: leaps at the viewer, arms raised wide, face thrust forward; held."))
    out.append(clip("EnemyCrouch", 0.5, [
        rot_x("thL", [0, 0.5], [0, -80]), rot_x("thR", [0, 0.5], [0, -80]),
        rot_x("snL", [0, 0.5], [0, 100]), rot_x("snR", [0, 0.5], [0, 100]),
        rot_x("spine", [0, 0.5], [0, 30]),
        curve("hips", [(0, (0, 0, 0)), (0.5, (0, -0.32, 0))], prop="localPosition"),
    ], comment="Crouches down; held."))
    out.append(bunny_special_dead())
    return out

# the blows of the special death: (raised, struck) times; the last one is the hardest
BLOWS = [(0.75, 1.1), (1.5, 1.8), (2.25, 2.6)]
SPECIAL_END = 3.5

def bunny_special_dead():
    """The rabbit over the player lying at his feet: he leans over, raises both fists and brings them down three
    times. QuitaNegro as the pose starts takes the black away (an event at 0 would never fire), a SuenaGolpe on each
    blow, FinGolpes when he has done (the ending's caption and buttons)."""
    t = [0, 0.4]
    ua, fa, sp, th, sn, hp = [-20, -150], [-20, -50], [0, 25], [0, -10], [0, 15], [0, -0.03]
    for i, (up, down) in enumerate(BLOWS):
        hard = i == len(BLOWS) - 1
        t += [up, down]
        ua += [-170, -55 if hard else -65]
        fa += [-60, -5]
        sp += [20, 45 if hard else 38]
        th += [-12, -35 if hard else -28]
        sn += [18, 50 if hard else 40]
        hp += [-0.03, -0.16 if hard else -0.12]
    t.append(SPECIAL_END)
    ua.append(-60); fa.append(-10); sp.append(40); th.append(-30); sn.append(45); hp.append(-0.14)
    curves = [rot_x("uaL", t, ua), rot_x("uaR", t, ua), rot_x("faL", t, fa), rot_x("faR", t, fa),
              rot_x("spine", t, sp), rot_x("chest", t, [v * 0.4 for v in sp]),
              rot_x("head", t, [15 - v * 0.2 for v in sp]),
              rot_x("thL", t, th), rot_x("thR", t, th), rot_x("snL", t, sn), rot_x("snR", t, sn),
              curve("hips", [(a, (0, y, 0)) for a, y in zip(t, hp)], prop="localPosition")]
    events = [{"time": 0.1, "call": "QuitaNegro"}] + [{"time": down, "call": "SuenaGolpe"} for _, down in BLOWS] + \
             [{"time": SPECIAL_END, "call": "FinGolpes"}]
    return clip("BunnySpecialDead", SPECIAL_END, curves, events=events,
                comment="The rabbit's special death: over the player at his feet, three blows with both fists. QuitaNegro takes the black away, SuenaGolpe on each blow, FinGolpes at the end.")

TRIGGERS = ["enPose", "andando", "correr", "atacar", "abrir", "dinamita", "resbalar", "especialFinal", "quemada",
            "ko", "levantar", "mirar", "susto", "siesta", "conduciendo"]

CONTROLLER = {
    "controller": "Enemy",
    "comment": "Enemy figures. Characters set one trigger and reset the others. enPose idle, andando walk, correr run, atacar lunge and grab, abrir push a door (then walk), dinamita throw (then idle), resbalar slip onto the back (then lie knocked out), ko lie knocked out, siesta lie asleep, conduciendo (the truck scene) changes nothing here, levantar get up (then idle), mirar look around (then idle), susto jump-scare pose, especialFinal special death pose, quemada burn. Bool Crouched crouches. Int idleAnimID 1 turns Idle into LookAround once the idle breath ends; Idle and LookAround form the sub-state machine Idle, where RandomPose draws idleAnimID on entry. States TurnFront, TurnBack, Escaleras and Quemada are played by name.",
    "parameters": [{"name": n, "type": "trigger"} for n in TRIGGERS] +
                  [{"name": "Crouched", "type": "bool", "default": False}, {"name": "idleAnimID", "type": "int", "default": 0}],
    "states": [
        {"name": "Idle", "clip": "EnemyIdle", "loop": True, "machine": "Idle"},
        {"name": "Walk", "clip": "EnemyWalk", "loop": True},
        {"name": "Run", "clip": "EnemyRun", "loop": True},
        {"name": "Attack", "clip": "EnemyAttack"},
        {"name": "Open", "clip": "EnemyOpen"},
        {"name": "Throw", "clip": "EnemyThrow"},
        {"name": "Slip", "clip": "EnemySlip"},
        {"name": "KnockedOut", "clip": "EnemyKnockedOut", "loop": True},
        {"name": "GetUp", "clip": "EnemyGetUp"},
        {"name": "LookAround", "clip": "EnemyLookAround", "machine": "Idle"},
        {"name": "JumpScare", "clip": "EnemyScare"},
        {"name": "SpecialDead", "clip": "EnemyScare"},
        {"name": "Quemada", "clip": "EnemyLookAround", "speed": 3, "loop": True},
        {"name": "Crouch", "clip": "EnemyCrouch"},
        {"name": "TurnFront", "clip": "EnemyWalk", "loop": True},
        {"name": "TurnBack", "clip": "EnemyWalk", "loop": True},
        {"name": "Escaleras", "clip": "EnemyWalk", "speed": 0.7, "loop": True},
    ],
    "defaultState": "Idle",
    "transitions": [
        {"from": "Any", "to": "Idle", "conditions": ["enPose"]},
        {"from": "Any", "to": "Walk", "conditions": ["andando"]},
        {"from": "Any", "to": "Run", "conditions": ["correr"]},
        {"from": "Any", "to": "Attack", "conditions": ["atacar"]},
        {"from": "Any", "to": "Open", "conditions": ["abrir"]},
        {"from": "Any", "to": "Throw", "conditions": ["dinamita"]},
        {"from": "Any", "to": "Slip", "conditions": ["resbalar"]},
        {"from": "Any", "to": "KnockedOut", "conditions": ["ko"]},
        {"from": "Any", "to": "KnockedOut", "conditions": ["siesta"]},
        {"from": "Any", "to": "JumpScare", "conditions": ["susto"]},
        {"from": "Any", "to": "SpecialDead", "conditions": ["especialFinal"]},
        {"from": "Any", "to": "Quemada", "conditions": ["quemada"]},
        {"from": "Any", "to": "LookAround", "conditions": ["mirar"]},
        {"from": "KnockedOut", "to": "GetUp", "conditions": ["levantar"]},
        {"from": "Idle", "to": "Crouch", "conditions": ["Crouched"]},
        {"from": "Walk", "to": "Crouch", "conditions": ["Crouched"]},
        {"from": "Crouch", "to": "Idle", "conditions": ["!Crouched"]},
        {"from": "Idle", "to": "LookAround", "conditions": ["idleAnimID == 1"], "exitTime": 1},
        {"from": "Slip", "to": "KnockedOut", "exitTime": 1},
        {"from": "GetUp", "to": "Idle", "exitTime": 1},
        {"from": "Open", "to": "Walk", "exitTime": 1},
        {"from": "Throw", "to": "Idle", "exitTime": 1},
        {"from": "LookAround", "to": "Idle", "exitTime": 1},
    ],
}

def write(path, obj):
    with open(path, "w") as f:
        json.dump(obj, f, indent=1)
        f.write("\n")

figure_meshes.write_all(ROOT)
for name, spec in SKINS:
    write(os.path.join(ROOT, "templates", name + ".json"), figure(name, spec))
for c in clips():
    write(os.path.join(ROOT, "animations", c["clip"] + ".json"), c)
write(os.path.join(ROOT, "animators", "Enemy.json"), CONTROLLER)
# the rabbits: the same machine, with their own special death
bunny = json.loads(json.dumps(CONTROLLER))
bunny["controller"] = "EnemyBunny"
bunny["comment"] = "The rabbit figures: the Enemy machine with their own special death (especialFinal plays BunnySpecialDead, whose events end the game)."
for st in bunny["states"]:
    if st["name"] == "SpecialDead": st["clip"] = "BunnySpecialDead"
write(os.path.join(ROOT, "animators", "EnemyBunny.json"), bunny)
print("ok")
