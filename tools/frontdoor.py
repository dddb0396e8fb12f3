"""The way out (imported by tools/house.py): the front door and its four bolts, the exit lock beside it, what
blocks the doorway until the end, the exit trigger in the garden, and the final walk out through the door.

`Puerta_` is the door's hinge: a legacy animation with "CierraPuerta" (its default: it swings shut) and
"AbrePuerta". Each `BoltN` on the door's inner face has "SubeBolt": its rod slides up into its keeper
(locked); played backwards it slides down (open). The bolts start down.
`NollaveSalida` (on at the start) and `SillaveSalida` (off) hold the exit's two states: the lock without its
key (it only says so) and with it; the cage over the key in the cellar belongs to the first (basement.py).
"""
from worldkit import *

DOOR_X0, DOOR_X1 = -0.6, 0.6     # the leaf fills the opening between the frame posts
SILL = 0.13                       # the doorstep's top
I = "Exit"


def door():
    w, h, th = DOOR_X1 - DOOR_X0, DOOR_H - SILL, 0.08
    bolts = []
    for n, y in enumerate((0.42, 0.86, 1.38, 1.84), start=1):
        bolts.append({"name": f"Bolt{n}", "position": [w - 0.3, y, th / 2], "components": [
            {"type": "Animation", "clip": "SubeBolt"},
            {"type": "AudioSource", "spatialBlend": 1}],
            "children": [
                # the bracket and the keeper above it in one plate; the rod slides between them
                shape("Plate", [0, 0.08, 0.015], [0.08, 0.26, 0.03], "#2a2826", static=False, collider=False),
                {"name": "Rod", "position": [0, 0, 0.04], "children": [
                    shape("RodBar", [0, 0, 0], [0.03, 0.09, 0.03], "#6a6660", shape="cylinder", static=False, collider=False)]}]})
    leaf = dict(shape("PuertaHoja", [w / 2, h / 2, 0], [w, h, th], "#3e2416", texture="wood", tiling=1.0, static=False),
                components=[{"type": "Rigidbody", "isKinematic": True, "useGravity": False}])
    panels = [shape(f"PuertaPanel{i}", [w / 2, y, 0], [w - 0.3, 0.62, th + 0.02], "#4a2c1a", texture="wood", tiling=1.0,
                    static=False, collider=False) for i, y in enumerate((0.55, 1.45))]
    knobs = [shape("Pomos", [w - 0.12, 1.0 - SILL, 0], [0.07, 0.07, 0.2], "#c9a24a", static=False, collider=False)]
    add(I, {"name": "Puerta_", "position": [DOOR_X0, SILL, -6.0], "components": [
        {"type": "Animation", "clips": ["CierraPuerta", "AbrePuerta"], "clip": "CierraPuerta"},
        {"type": "AudioSource", "spatialBlend": 1, "maxDistance": 16}],
        "children": [leaf] + panels + knobs + bolts})
    # what stops anyone going out through the open doorway until the story opens it; on the map it is wall
    add(I, {"name": "puertaSalida", "position": [0, (SILL + DOOR_H) / 2, -6.18], "components": [
        {"type": "BoxCollider", "size": [1.2, DOOR_H - SILL, 0.12]}]})


def lock_panel(name, lamp, activator):
    """The exit lock on the hall wall right of the door: a brass plate, its keyhole and a lamp."""
    x, y, z = 1.08, 1.2, -5.87
    return {"name": name, "position": [x, y, z], "children": [
        shape("Placa", [0, 0, 0], [0.26, 0.4, 0.06], "#6a5a32", static=False, collider=False),
        shape("Bocallave", [0, -0.06, -0.0], [0.04, 0.09, 0.065], "#0a0806", static=False, collider=False),
        shape("Piloto", [0, 0.13, 0.0], [0.05, 0.05, 0.07], lamp, shape="sphere", unlit=True, static=False, collider=False),
        dict({"name": "Activador" + name, "position": [0, 0, 0.02], "components": [
            {"type": "BoxCollider", "size": [0.3, 0.44, 0.1]},
            dict({"type": "InteraccionLlaveSalida", "eventFireType": "EVERYTIME", "ActivationEvent": ["self.actuateDoors()"]}, **activator)]})]}


def locks(locked_extra, free_extra):
    add(I, {"name": "NollaveSalida", "children": [
        lock_panel("CerraduraSinLlave", "#c01808", {"interactionString": "SALIDA_CERRADURA", "usable": False, "Nousable": "SALIDA_SINLLAVE"})]
        + locked_extra})
    add(I, {"name": "SillaveSalida", "active": False, "children": [
        # with the key in the bag or in the hand: the bolts go down, the door opens, and the ending begins
        lock_panel("CerraduraConLlave", "#30d040", {"interactionString": "SALIDA_ABRIR", "usable": True, "Nousable": "SALIDA_SINLLAVE",
                                                   "eventFireType": "ONCE", "requiereObjetoInventario": True, "requiredItemType": "KEY3",
                                                   "toggleOffInteractionString": "SALIDA_SINLLAVE",
                                                   "ActivationEvent": ["self.actuateDoors()", "ExitDoorOpens.Play()", "GameManager.ActivaManualFinal()"]})]
        + free_extra})


def way_out():
    # the exit trigger in front of the porch: SacaFinal when the one walking out reaches it. It is off until the
    # exit lock opens the door (the garden of mission 1 is played right here)
    add(I, {"name": "MandoSinJugar", "active": False, "position": [0, 1.0, -8.0], "components": [
        {"type": "BoxCollider", "size": [2.4, 2.0, 1.0], "isTrigger": True},
        {"type": "MandoSinJugar"}]})
    # the final walk: "SalidaFinal" carries "ControlJugador" from the hall out through the open door to it
    add(I, {"name": "FinalSalida", "components": [{"type": "Animation", "clip": "SalidaFinal"}, {"type": "GestionFinal"}], "children": [
        {"name": "ControlJugador", "position": [0, EYE, -2.8], "components": [
            {"type": "Rigidbody", "isKinematic": True, "useGravity": False},
            {"type": "CapsuleCollider", "isTrigger": True, "center": [0, 0, 0], "radius": 0.3, "height": 1.8}]}]})


def clips():
    clip("CierraPuerta", 0.9, [
        curve("", "localEulerAngles", [(0, [0, -32, 0]), (0.3, [0, -32, 0]), (0.9, [0, 0, 0])], relative=True)],
        comment="The front door swings shut from ajar and slams.")
    clip("AbrePuerta", 2.2, [
        curve("", "localEulerAngles", [(0, [0, 0, 0]), (2.2, [0, -100, 0])], relative=True)],
        comment="The front door swings open into the hall.")
    clip("SubeBolt", 0.35, [
        curve("Rod", "localPosition", [(0, [0, 0, 0]), (0.35, [0, 0.1, 0])], relative=True)],
        comment="A bolt's rod slides up into its keeper; played backwards it slides down and the bolt is open.")
    clip("SalidaFinal", 12.0, [
        curve("ControlJugador", "localPosition", [(0, [0, EYE, -2.8]), (4.5, [0, EYE, -4.4]), (6.5, [0, EYE + 0.13, -6.0]),
                                                  (8.0, [0, EYE + 0.12, -7.4]), (11.0, [0, EYE, -9.6]), (12.0, [0, EYE, -9.8])])],
        comment="The walk out at the end: from the hall through the open front door into the garden.")


def build(locked_extra, free_extra):
    door(); locks(locked_extra, free_extra); way_out(); clips()
