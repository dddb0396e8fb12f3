"""The shotgun and what goes with it: the gun in its parts, the shells, the clips of a shot and a reload, and
the texts (content/terms/<code>.weapons.json). build(manager) adds the weapon component to the manager object
and the objects to the scene's groups."""
import os
from worldkit import *

# where the three parts and the shells lie, on furniture out of the way: the living-room table by the red book,
# the kitchen counter (the table is the bananas'), the pantry shelf by the bottle; the Goul hunt hands the gun over at once
PARTS = [("ParteEscopeta1", [-3.2, 0.831, 0.85], [0.0, 70.0, 0.0]),
         ("ParteEscopeta2", [-10.2, 0.966, 3.55], [0.0, 35.0, 0.0]),
         ("ParteEscopeta3", [-9.25, 0.94, 3.3], [0.0, -20.0, 0.0])]
SHELLS = [("Cartucho1", [-6.25, 0.963, 3.5]), ("Cartucho2", [-6.16, 0.963, 3.55]), ("Cartucho3", [-6.33, 0.963, 3.59])]

STEEL = "#2b2d30"; STOCK = "#4a2c1a"; BRASS = "#b08a3a"; RED = "#8a1c14"

TERMS = {
    "weaPart": ("Shotgun part", "Pieza de escopeta", "Деталь дробовика", "Деталь рушниці", "قطعة البندقية"),
    "weaDone": ("The shotgun is whole again. Aim at the centre and shoot.", "La escopeta vuelve a estar entera. Apunta al centro y dispara.",
                "Дробовик снова цел. Целься в центр и стреляй.", "Рушниця знову ціла. Цілься в центр і стріляй.",
                "اكتملت البندقية من جديد. صوّب إلى الوسط وأطلق."),
    "detonadorRoto": ("The detonator broke.", "El detonador se ha roto.", "Детонатор сломался.", "Детонатор зламався.", "تعطّل المفجّر."),
    "OBJ_SHOTGUN": ("Shotgun", "Escopeta", "Дробовик", "Рушниця", "بندقية"),
    "OBJ_SHOTGUN_PART": ("Shotgun part", "Pieza de escopeta", "Деталь дробовика", "Деталь рушниці", "قطعة البندقية"),
    "HUD_DETONATE": ("Detonate", "Detonar", "Взорвать", "Підірвати", "فجّر"),
    "OBJ_DYNAMITE": ("Dynamite", "Dinamita", "Динамит", "Динаміт", "ديناميت"),
    "OBJ_SHELL": ("Shell", "Cartucho", "Патрон", "Набій", "خرطوشة"),
}


def terms():
    write_terms("weapons", TERMS)


def part(name, color, pos, scale, kind="box", rot=None, **kw):
    o = {"name": name, "position": pos, "scale": scale, "components": [{"type": "Shape", "mesh": kind.capitalize(), "color": color, **kw}]}
    if rot: o["rotation"] = rot
    return o


def gun_model():
    """The gun as the hand holds it: it points along +Z, its grip at the origin (the hand's place)."""
    return [
        part("Barrel", STEEL, [0.0, 0.045, 0.3], [0.032, 0.31, 0.032], kind="cylinder", rot=[90, 0, 0]),
        part("Tube", STEEL, [0.0, 0.012, 0.24], [0.028, 0.24, 0.028], kind="cylinder", rot=[90, 0, 0]),
        part("Pump", STOCK, [0.0, 0.012, 0.26], [0.05, 0.05, 0.16]),
        part("Receiver", STEEL, [0.0, 0.03, -0.03], [0.055, 0.075, 0.2]),
        part("Sight", BRASS, [0.0, 0.066, 0.6], [0.008, 0.012, 0.012]),
        part("Grip", STOCK, [0.0, -0.03, -0.16], [0.045, 0.09, 0.08], rot=[-20, 0, 0]),
        part("Stock", STOCK, [0.0, -0.015, -0.34], [0.05, 0.085, 0.26], rot=[-6, 0, 0]),
    ]


def shotgun():
    comps = pickup_components("OBJ_SHOTGUN", 3.0, heavy=True, auto_place=False)
    comps.append({"type": "Animation", "clips": ["Shoot", "Reload"]})
    flash = {"name": "MuzzleFlash", "position": [0.0, 0.045, 0.64], "active": False, "children": [
        part("Core", "#fff2c0", [0, 0, 0.03], [0.07, 0.07, 0.1], kind="sphere", unlit=True),
        part("Burst", "#ffb040", [0, 0, 0.08], [0.12, 0.12, 0.05], kind="sphere", unlit=True),
        {"name": "Light", "components": [{"type": "LightSource", "color": [1.0, 0.75, 0.4], "intensity": 2.5, "range": 6}]}]}
    # out of the world until it is assembled: the weapon shows it in the hand
    return {"name": "Escopeta", "layer": "PickupObject", "position": [0, -30, 0], "active": False, "components": comps + [{"type": "BoxCollider",
            "size": [0.08, 0.14, 1.0], "center": [0, 0.02, 0.13]}],
            "children": [{"name": "Body", "children": gun_model() + [flash]}]}


def pickups():
    objs = []
    for name, pos, rot in PARTS:
        comps = pickup_components("OBJ_SHOTGUN_PART", 0.8, on_pickup=["GameManager.GetTrozo()"])
        comps.append({"type": "BoxCollider", "size": [0.12, 0.1, 0.44], "center": [0, 0.025, -0.04]})
        objs.append({"name": name, "layer": "PickupObject", "position": pos, "rotation": rot, "components": comps, "children": [
            part("Piece", STEEL, [0, 0.025, 0], [0.06, 0.05, 0.3]),
            part("Wood", STOCK, [0, 0.025, -0.18], [0.05, 0.045, 0.1])]})
    for name, pos in SHELLS:
        comps = pickup_components("OBJ_SHELL", 0.25, on_pickup=["GameManager.CogoCartucho()"])
        comps.append({"type": "BoxCollider", "size": [0.16, 0.07, 0.16], "center": [0, 0.0, 0]})
        objs.append({"name": name, "layer": "PickupObject", "position": pos, "rotation": [0, 0, 90], "components": comps, "children": [
            part("Hull", RED, [0, 0.0, 0.0], [0.022, 0.025, 0.022], kind="cylinder"),
            part("Head", BRASS, [0, -0.03, 0.0], [0.024, 0.006, 0.024], kind="cylinder")]})
    return objs


def clips():
    clip("Shoot", 0.45, [
        curve("Body", "localPosition", [(0, [0, 0, 0]), (0.04, [0, 0.012, -0.07]), (0.45, [0, 0, 0])], relative=True),
        curve("Body", "localEulerAngles", [(0, [0, 0, 0]), (0.04, [-9, 0, 0]), (0.45, [0, 0, 0])], relative=True)],
        comment="The kick of a shot: the gun jumps back and up and settles.")
    clip("Reload", 0.9, [
        curve("Body", "localPosition", [(0, [0, 0, 0]), (0.25, [0, -0.05, 0]), (0.65, [0, -0.05, 0]), (0.9, [0, 0, 0])], relative=True),
        curve("Body", "localEulerAngles", [(0, [0, 0, 0]), (0.25, [18, 0, 25]), (0.65, [18, 0, 25]), (0.9, [0, 0, 0])], relative=True)],
        comment="A shell goes in: the gun tips down and to the side, and comes back up.")


def detonator():
    """The detonate button: shown while a placed charge waits for the detonator; it blows them all."""
    return {"name": "DetonatorCanvas", "components": [{"type": "Canvas", "sortOrder": 12}], "children": [
        {"name": "BotonDetonar", "active": False, "components": [
            {"type": "UIRect", "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [0.5, 0.5], "anchoredPosition": [-185, -240], "sizeDelta": [150, 150]},
            {"type": "UIImage", "color": [1, 1, 1, 1], "roundness": 1},
            {"type": "UIButton", "onClick": ["Player.DetonarTodas()"],
             "normalColor": [0.25, 0.04, 0.03, 0.7], "highlightedColor": [0.45, 0.08, 0.06, 0.8],
             "pressedColor": [0.7, 0.12, 0.08, 0.9], "disabledColor": [0.1, 0.1, 0.1, 0.3]}],
         "children": [{"name": "BotonDetonarLabel", "components": [
             {"type": "UIRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0.5], "anchoredPosition": [0, 0], "sizeDelta": [0, 0]},
             {"type": "UIText", "term": "HUD_DETONATE", "fontSize": 24, "color": [0.93, 0.89, 0.8, 1], "align": "Center",
              "valign": "Middle", "raycastTarget": False}]}]}]}


def charge_templates():
    """A dynamite charge to place or throw (content/templates/Dinamita.json) and its blast (Explosion.json): a
    flash and a short push of the enemy bodies around. The charge's trigger is the lethal zone once blown."""
    blast = {"name": "Explosion", "components": [{"type": "PhysicalExplosion", "Radius": 4, "Force": 700}], "children": [
        part("Fireball", "#ffcf70", [0, 0, 0], [1.2, 1.2, 1.2], kind="sphere", unlit=True),
        {"name": "Light", "components": [{"type": "LightSource", "color": [1.0, 0.6, 0.3], "intensity": 4, "range": 9}]}]}
    write_json(os.path.join("templates", "Explosion.json"), {"template": "Explosion",
        "comment": "A blast: a fireball and its light for 0.2 s, pushing every enemy body within 4 m away from its centre.", "object": blast})
    comps = pickup_components("OBJ_DYNAMITE", 0.6, auto_place=False)
    comps += [{"type": "BoxCollider", "size": [0.3, 0.3, 0.3], "isTrigger": True},
              {"type": "GestorTimming", "contador": 5, "autoExplota": False, "clock_": "dynamite_tick", "explosion": "dynamite_blast",
               "PartisExplo": "$Explosion"}]
    charge = {"name": "Dinamita", "layer": "PickupObject", "components": comps, "children": [
        part("Stick1", RED, [-0.03, 0, 0], [0.03, 0.09, 0.03], kind="cylinder", rot=[0, 0, 90]),
        part("Stick2", RED, [0.03, 0, 0], [0.03, 0.09, 0.03], kind="cylinder", rot=[0, 0, 90]),
        part("Stick3", RED, [0, 0.05, 0], [0.03, 0.09, 0.03], kind="cylinder", rot=[0, 0, 90]),
        part("Fuse", "#d8d0b8", [0.1, 0.05, 0], [0.006, 0.03, 0.006], kind="cylinder", rot=[0, 0, 60])]}
    write_json(os.path.join("templates", "Dinamita.json"), {"template": "Dinamita",
        "comment": "A bundle of dynamite: placed or tossed by the player it counts down from 5 (or waits for the detonator), then blows.",
        "object": charge})


def build(manager):
    terms()
    clips()
    charge_templates()
    manager["components"].append({"type": "GestorArma", "escopeta": "@Escopeta", "objEscopeta": "@Escopeta",
        "partsEscope": ["@" + n for n, _, _ in PARTS], "shells": ["@" + n for n, _ in SHELLS], "muzzleFlash": "@Escopeta/Body/MuzzleFlash"})
    # no banana peels at the extreme difficulty
    manager["components"].append({"type": "QuitaBananas", "bananos": ["@BananaPeel"]})
    manager["components"][0]["botonDetonar"] = "@GameManager/DetonatorCanvas/BotonDetonar"
    manager.setdefault("children", []).append(detonator())
    for o in [shotgun()] + pickups():
        add("Interactive", o)
