"""The library behind the library door at the corridor's west end (imported by tools/house.py).

A room of bookcases west of the house (x -20..-12, z -0.5..11), dim enough to fear, with:
- the secret book `LibroSecreto` lying on one of `LugaresLibro`; put back in the gap of the north-west
  bookcase (`HuecoLibro`) it moves the bookcase beside it, `MueveLibros`, which hides the fuse box;
- the desk's three drawers `posCajones`, one of which holds the painting key `llaveCuadro`;
- the painting on the south wall, a hinged door the key unlocks, with the record `DiscoJuke` behind it;
- the fuse box with its four switches `interruptor0..3` (each a door whose clip ends in `MandaUpdate`) and its
  socket for the cable `CableLuz`, which lies on one of `LugaresCable`;
- the jukebox `miJukeBox` with its record slot, and the stand of the four music sheets `LugaresPartituras`
  (`diesIrae`, `tocatta`, `vigil`, `claroMoon`);
- a trigger over the room's far part that brings the jukebox's things out (`ShowSoloJuke`), the video-hint
  zones of steps 3..5, and the lights;
- out of the door, the zone that the jukebox solved in this play arms: stepping out shows the Goul's puzzle
  (`CargaPuzzleGul`), as mission 4's own start does.
The cellar door `doorZulo` and its planks are not built here.
"""
import os
from worldkit import *

L = "Library"; LI = "LibraryItems"; LT = "Lights"
X0, X1, Z0, Z1 = -20.0, -12.1, -0.5, 11.0          # inside the walls (the east wall is the house's)
PAPER = "#d8cfb4"
BOOKS = ["#5a1a1a", "#1a3a2a", "#2a2a5a", "#4a3a1a", "#3a1a3a", "#1a2a3a", "#5a4a2a"]

# where the story's shots look from and at: the book's bookcase, the jukebox
SHOT_BOOK = ((-16.0, 1.75, 7.6), (-17.6, 1.2, 10.7))
SHOT_JUKE = ((-16.2, 1.7, 3.6), (-19.0, 1.0, 1.0))

# candidate places: (position, yaw)
LIBRO_AT = [([-15.2, 0.8, 1.05], 20), ([-13.2, 0.47, 9.3], 80), ([-19.55, 0.98, 6.4], 90)]
CABLE_AT = [([-18.0, 0.01, 2.4], 30), ([-13.2, 0.47, 8.7], 300), ([-14.4, 0.77, 10.55], 0)]
SHEET_AT = [[-18.05, 1.35, 2.55], [-18.05, 1.35, 3.0], [-18.05, 1.35, 3.45], [-18.05, 1.35, 3.9]]
FUSE = (-16.6, 1.45, 10.9)                          # the fuse box on the north wall, behind MueveLibros
SWITCH_START = ["OPEN", "CLOSED", "OPEN", "CLOSED"]  # the right pattern is CLOSED, OPEN, CLOSED, CLOSED


def room():
    cx, cz = (X0 + X1) / 2, (Z0 + Z1) / 2
    add(L, slab("LibraryFloor", X0 - 0.1, -12.0, -0.1, 0, Z0 - 0.1, Z1 + 0.1, "#4a3420", texture="wood", tiling=1.0, layer="Ground", tag="Ground"))
    add(L, slab("LibraryCeiling", X0 - 0.1, X1 + 0.05, H, H + 0.1, Z0 - 0.1, Z1 + 0.1, "#6a5e50", texture="plaster", tiling=0.5))
    wall = dict(texture="wallpaper", tiling=0.7)
    # the west wall has a window: below, above and beside it
    wy0, wy1, wz0, wz1 = 1.0, 2.3, 5.0, 6.6
    add(L, slab("LibraryWestA", X0 - 0.2, X0, 0, H, Z0 - 0.1, wz0, "#4e3a34", **wall))
    add(L, slab("LibraryWestB", X0 - 0.2, X0, 0, H, wz1, Z1 + 0.1, "#4e3a34", **wall))
    add(L, slab("LibraryWestSill", X0 - 0.2, X0, 0, wy0, wz0, wz1, "#4e3a34", **wall))
    add(L, slab("LibraryWestHead", X0 - 0.2, X0, wy1, H, wz0, wz1, "#4e3a34", **wall))
    add(L, slab("LibraryWindow", X0 - 0.15, X0 - 0.13, wy0, wy1, wz0, wz1, "#1d2a44", unlit=True, collider=True))
    add(L, slab("LibraryWindowBar", X0 - 0.12, X0 - 0.08, wy0, wy1, (wz0 + wz1) / 2 - 0.03, (wz0 + wz1) / 2 + 0.03, "#2a2018", collider=False))
    add(L, slab("LibraryWindowSillIn", X0, X0 + 0.15, wy0 - 0.04, wy0, wz0 - 0.05, wz1 + 0.05, "#3a2417", texture="wood", tiling=1.0))
    add(L, slab("LibraryNorth", X0 - 0.2, X1 + 0.05, 0, H, Z1, Z1 + 0.2, "#4e3a34", **wall))
    add(L, slab("LibrarySouth", X0 - 0.2, X1 + 0.05, 0, H, Z0 - 0.2, Z0, "#4e3a34", **wall))
    # skirting, a beam across the ceiling, a rug
    for name, a in (("N", (X0, X1, Z1 - 0.03, Z1)), ("S", (X0, X1, Z0, Z0 + 0.03))):
        add(L, slab("LibrarySkirting" + name, a[0], a[1], 0, 0.14, a[2], a[3], "#2e1f16", collider=False))
    add(L, slab("LibraryBeam", X0, X1, H - 0.22, H, 4.9, 5.2, "#2e1f16", texture="wood", tiling=1.0, collider=False))
    add(L, slab("LibraryRug", -18.2, -14.2, 0, 0.015, 3.6, 7.6, "#3a1a1a", texture="carpet", tiling=0.0, collider=False))


def bookcase(group, name, x, z, w=2.0, h=2.3, d=0.42, gap=None, static=True, yaw=0):
    """A bookcase against a wall (its back at z + d/2 for yaw 0), rows of books on four shelves; `gap` leaves
    a book's width free on a shelf: (row, x offset)."""
    kw = {} if static else {"static": False}
    parts = [shape("Back", [0, h / 2, d / 2 - 0.02], [w, h, 0.04], "#2e1f16", texture="wood", tiling=1.0, collider=False, **kw),
             shape("SideL", [-w / 2 + 0.02, h / 2, 0], [0.04, h, d], "#3a2417", texture="wood", tiling=1.0, collider=False, **kw),
             shape("SideR", [w / 2 - 0.02, h / 2, 0], [0.04, h, d], "#3a2417", texture="wood", tiling=1.0, collider=False, **kw),
             shape("Top", [0, h - 0.02, 0], [w, 0.04, d], "#3a2417", texture="wood", tiling=1.0, collider=False, **kw)]
    for row in range(4):
        y = 0.1 + row * 0.55
        parts.append(shape(f"Shelf{row}", [0, y, 0], [w - 0.08, 0.03, d - 0.04], "#3a2417", texture="wood", tiling=1.0, collider=False, **kw))
        # books in runs of a colour, with the gap (if any) kept free
        x0 = -w / 2 + 0.06
        i = 0
        while x0 < w / 2 - 0.12:
            bw = 0.18 + ((i * 7 + row * 3) % 5) * 0.06
            bh = 0.3 + ((i * 5 + row) % 3) * 0.05
            x1 = min(x0 + bw, w / 2 - 0.06)
            if not (gap and gap[0] == row and x0 < gap[1] + 0.12 and x1 > gap[1] - 0.12):
                parts.append(shape(f"Books{row}_{i}", [(x0 + x1) / 2, y + 0.015 + bh / 2, -0.01], [x1 - x0 - 0.01, bh, d - 0.12],
                                   BOOKS[(i + row * 2) % len(BOOKS)], collider=False, **kw))
            x0 = x1 + 0.005
            i += 1
    o = {"name": name, "position": [x, 0, z], "rotation": [0, yaw, 0],
         "components": [{"type": "BoxCollider", "center": [0, h / 2, 0], "size": [w, h, d]}], "children": parts}
    return add(group, o)


def shelves():
    # the north wall: the book's bookcase, the one that moves, and beyond it a bare stretch it slides into
    bookcase(L, "LibreriaNO", -18.8, Z1 - 0.23, gap=(2, 0.4))
    mueve = bookcase(LI, "MueveLibros", -16.6, Z1 - 0.23, static=False)
    mueve["components"].append({"type": "Animation", "clip": "MueveLibros", "clips": ["MueveLibros"]})
    clip("MueveLibros", 2.5, [curve("", "localPosition", [(0, [0, 0, 0]), (2.5, [2.1, 0, 0])], relative=True)],
         comment="The bookcase by the fuse box slides east along the north wall, once the secret book is back in its gap.")
    # the west wall, either side of the window, and the east wall beside the door
    bookcase(L, "LibreriaO1", X0 + 0.23, 2.6, w=2.4, yaw=90)
    bookcase(L, "LibreriaO2", X0 + 0.23, 8.8, w=2.6, yaw=90)
    bookcase(L, "LibreriaE", X1 - 0.23, 1.8, w=2.4, yaw=-90)
    # the gap: put the secret book back here
    gx, gy = -18.8 + 0.4, 0.1 + 2 * 0.55 + 0.2
    add(LI, {"name": "HuecoLibro", "position": [gx, gy, Z1 - 0.5], "components": [
        {"type": "BoxCollider", "size": [0.3, 0.36, 0.3], "isTrigger": True},
        {"type": "DejarObjeto", "objectNameToMatch": "LibroSecreto", "interactionDistance": 2.4}]})


def desk_and_drawers(key):
    """A writing desk in the room's south half; three drawers under its top open towards the room's middle; the
    first holds <key>."""
    dx0, dx1, dz0, dz1 = -16.3, -14.7, 0.8, 1.62
    add(L, slab("DeskTop", dx0, dx1, 0.74, 0.78, dz0, dz1, "#5a3b26", texture="wood", tiling=1.0))
    add(L, slab("DeskCarcase", dx0 + 0.02, dx1 - 0.02, 0.52, 0.74, dz0 + 0.05, dz1 - 0.08, "#3a2417", texture="wood", tiling=1.0, collider=False))
    for i, (x, z) in enumerate([(dx0 + 0.05, dz0 + 0.05), (dx1 - 0.05, dz0 + 0.05), (dx0 + 0.05, dz1 - 0.05), (dx1 - 0.05, dz1 - 0.05)]):
        add(L, shape(f"DeskLeg{i}", [x, 0.37, z], [0.06, 0.74, 0.06], "#2e1f16"))
    add(L, shape("DeskLampBase", [-14.95, 0.8, 1.0], [0.14, 0.03, 0.14], "#6b5a3a", shape="cylinder", collider=False))
    add(L, shape("DeskLampShade", [-14.95, 1.02, 1.0], [0.26, 0.1, 0.26], "#e8c080", shape="cylinder", unlit=True, collider=False))
    add(L, shape("DeskInkwell", [-15.9, 0.8, 1.0], [0.06, 0.03, 0.06], "#101018", shape="cylinder", collider=False))
    add(L, slab("DeskChairSeat", -15.8, -15.2, 0.42, 0.47, 2.0, 2.5, "#3a2417", texture="wood", tiling=1.0))
    add(L, slab("DeskChairBack", -15.8, -15.2, 0.47, 1.0, 2.46, 2.52, "#3a2417", texture="wood", tiling=1.0))
    drawers = []
    for i, x in enumerate((-15.95, -15.5, -15.05)):
        name = f"Cajon{i}"
        pos = [x, 0.63, dz1]
        add(LI, {"name": name, "position": pos, "components": [
            {"type": "AudioSource", "spatialBlend": 1},
            {"type": "BoxCollider", "size": [0.4, 0.16, 0.04]},
            {"type": "NoxInteraccionActivar", "eventFireType": "EVERYTIME", "interactionString": "OPENIT",
             "toggleOnInteractionString": "CLOSEIT", "ActivationEvent": [f"{name}.AbreCajon()"]},
            {"type": "TranslateCajon", "finala": [x, 0.63, round(dz1 + 0.42, 3)], "tiempo": 1.6,
             "abreCajon": "drawer_open", "cierCajon": "drawer_close"}],
            "children": [shape("Front", [0, 0, 0], [0.4, 0.16, 0.04], "#4a3020", texture="wood", tiling=1.0, static=False, collider=False),
                         shape("Pull", [0, 0, 0.03], [0.1, 0.02, 0.02], "#b09050", static=False, collider=False),
                         shape("Tray", [0, -0.065, -0.15], [0.36, 0.01, 0.3], "#3a2417", static=False, collider=False),
                         shape("TraySideL", [-0.175, -0.03, -0.15], [0.01, 0.07, 0.3], "#3a2417", static=False, collider=False),
                         shape("TraySideR", [0.175, -0.03, -0.15], [0.01, 0.07, 0.3], "#3a2417", static=False, collider=False),
                         marker("posCajon", [0, -0.05, -0.1], **({"children": [key]} if i == 0 else {}))]})
        drawers.append(f"@{name}/posCajon")
    return drawers


def painting():
    """The painting on the south wall is the door of a small wall safe: locked until the painting key opens it."""
    x0, x1, y0, y1, zb = -17.05, -15.95, 1.2, 2.0, Z0
    c = "#2e1f16"
    add(L, slab("CajaCuadroFondo", x0, x1, y0, y1, zb, zb + 0.02, "#1a1410"))
    add(L, slab("CajaCuadroSuelo", x0, x1, y0, y0 + 0.03, zb, zb + 0.24, c, texture="wood", tiling=1.0))
    add(L, slab("CajaCuadroTecho", x0, x1, y1 - 0.03, y1, zb, zb + 0.24, c, texture="wood", tiling=1.0))
    add(L, slab("CajaCuadroLadoE", x1 - 0.03, x1, y0, y1, zb, zb + 0.24, c, texture="wood", tiling=1.0))
    add(L, slab("CajaCuadroLadoO", x0, x0 + 0.03, y0, y1, zb, zb + 0.24, c, texture="wood", tiling=1.0))
    w, h = x1 - x0, y1 - y0
    add(LI, {"name": "Cuadro", "position": [x0, y0, zb + 0.265], "components": hinged(0.8, 1, hearing=10, opens="cabinet_open", closes="cabinet_close"),
        "children": [
            dict(shape("Marco", [w / 2, h / 2, 0], [w, h, 0.05], "#6a4a1a", static=False),
                 components=[{"type": "Rigidbody", "isKinematic": True, "useGravity": False}]),
            shape("Lienzo", [w / 2, h / 2, 0.03], [w - 0.16, h - 0.16, 0.01], "#2a2430", texture="noise", tiling=0.0, static=False, collider=False),
            shape("LienzoLuna", [w / 2 + 0.22, h / 2 + 0.16, 0.036], [0.12, 0.12, 0.005], "#c8c0a0", shape="cylinder", rotation=[90, 0, 0],
                  static=False, collider=False),
            shape("LienzoCasa", [w / 2 - 0.1, h / 2 - 0.14, 0.036], [0.36, 0.26, 0.005], "#141018", static=False, collider=False),
            {"name": "DoorHandle", "position": [w - 0.08, h / 2, 0.05], "components": [
                {"type": "BoxCollider", "size": [0.12, 0.2, 0.06]},
                {"type": "NoxInteraccionActivar", "eventFireType": "EVERYTIME", "interactionString": "CUADRO_ABRIR",
                 "requiereObjetoInventario": True, "requiredItemType": "KEY2", "requiredToBeInHand": "IN_HAND_OR_INVENTORY",
                 "toggleOffInteractionString": "CUADRO_CERRADO",
                 "ActivationEvent": ["Cuadro.activateDoor()", "GameManager.AbreCuadro()"], "ActivationFailureEvent": ["Cuadro.doorOpenFailure()"]}],
             "children": [shape("Cerradura", [0, 0, 0], [0.04, 0.06, 0.02], "#c9a24a", static=False, collider=False)]}]})


def fuse_box():
    """The fuse box: four switches, each a door whose clips swing its lever and end by reporting the change."""
    fx, fy, fz = FUSE
    add(LI, slab("CajaFusibles", fx - 0.4, fx + 0.4, fy - 0.3, fy + 0.3, fz - 0.12, fz, "#3a3a38"))
    add(LI, slab("CajaFusiblesRotulo", fx - 0.25, fx + 0.25, fy + 0.2, fy + 0.27, fz - 0.125, fz - 0.12, "#b8ae90", collider=False))
    # the cable's socket at its foot, and the cable once plugged in runs up to it
    add(LI, slab("EnchufeCable", fx + 0.2, fx + 0.34, fy - 0.42, fy - 0.3, fz - 0.1, fz, "#2a2a28"))
    add(LI, {"name": "ConectorCable", "position": [fx + 0.27, fy - 0.5, fz - 0.25], "components": [
        {"type": "BoxCollider", "size": [0.4, 0.3, 0.4], "isTrigger": True},
        {"type": "DejarObjeto", "objectNameToMatch": "CableLuz", "interactionDistance": 2.4}]})
    for state, (a, b) in (("FusibleAbre", (-35, 35)), ("FusibleCierra", (35, -35))):
        done = "setDoorOpen" if state == "FusibleAbre" else "setDoorClosed"
        clip(state, 0.35, [curve("Palanca", "localEulerAngles", [(0, [a, 0, 0]), (0.35, [b, 0, 0])])],
             events=[(0.35, done, None), (0.35, "MandaUpdate", None)],
             comment="A fuse box switch swings " + ("down (the circuit open)" if b > 0 else "up (the circuit closed)") +
                     "; its end settles the switch and has the fuse box checked.")
    names = []
    for i in range(4):
        name = f"interruptor{i}"
        x = fx - 0.27 + i * 0.18
        opened = SWITCH_START[i] == "OPEN"
        add(LI, {"name": name, "position": [x, fy - 0.02, fz - 0.13], "components": [
            {"type": "Animation", "clips": ["FusibleAbre", "FusibleCierra"]},
            {"type": "AudioSource", "spatialBlend": 1, "maxDistance": 8},
            {"type": "PuertaSimple", "OpenDoorState": "FusibleAbre", "CloseDoorState": "FusibleCierra", "openSpeed": 1, "closeSpeed": 1,
             "currentDoorState": SWITCH_START[i], "openString": "SWITCH_DOWN", "closeString": "SWITCH_UP",
             "doorOpen": "crank_ratchet", "doorClose": "crank_ratchet"},
            {"type": "SendPosicion"}],
            "children": [
                shape("Base", [0, 0, 0.01], [0.1, 0.2, 0.02], "#1a1a1a", static=False, collider=False),
                {"name": "Palanca", "rotation": [35 if opened else -35, 0, 0], "children": [
                    shape("Vara", [0, 0.06, -0.02], [0.025, 0.12, 0.025], "#8a8a80", static=False, collider=False),
                    shape("Pomo", [0, 0.12, -0.02], [0.045, 0.04, 0.045], "#801010", static=False, collider=False)]},
                {"name": "DoorHandle", "position": [0, 0, -0.03], "components": [
                    {"type": "BoxCollider", "size": [0.14, 0.24, 0.08]},
                    {"type": "NoxInteraccionActivar", "eventFireType": "EVERYTIME",
                     "interactionString": "SWITCH_UP" if opened else "SWITCH_DOWN",
                     "ActivationEvent": [f"{name}.activateDoor()"]}]}]})
        names.append("@" + name)
    light(LT, "FuseBulb", [fx, 2.55, fz - 0.5], [0.8, 0.72, 0.55], 0.8, 4)
    add(LI, shape("FuseBulbGlass", [fx, 2.7, fz - 0.5], [0.08, 0.1, 0.08], "#ffd89a", unlit=True, collider=False))
    return names


def jukebox():
    """The jukebox in the south-west corner, its record slot, and the music stand beside it."""
    jx, jz = -19.2, 0.9
    add(LI, {"name": "miJukeBox", "position": [jx, 0, jz], "rotation": [0, 45, 0], "components": [
        # the label shows on the lower body; the upper body stops the hand but leaves the slot to a held record
        {"type": "BoxCollider", "center": [0, 0.45, 0], "size": [1.0, 0.9, 0.6]},
        {"type": "AudioSource", "spatialBlend": 1, "maxDistance": 20},
        {"type": "InteractableStaticScript", "interactionString": "JUKE_LOOK"},
        # solved in this play, it arms the landing's zone: the Goul's puzzle shows as the player walks out
        {"type": "GestorJukeBox", "Puzzle": "music_Escape", "OnSolvedEvent": ["ZonaPuzzleGul.armTheTrigger()"]}],
        "children": [
            shape("Cuerpo", [0, 0.7, 0], [1.0, 1.4, 0.6], "#5a2a14", texture="wood", tiling=1.0, static=False, collider=False),
            shape("Arco", [0, 1.4, 0], [1.0, 0.35, 0.6], "#6a3a1a", shape="cylinder", rotation=[90, 0, 0], static=False, collider=False),
            shape("Frente", [0, 1.0, 0.305], [0.7, 0.55, 0.01], "#c89a3a", unlit=True, static=False, collider=False),
            shape("Rejilla", [0, 0.45, 0.305], [0.7, 0.4, 0.01], "#1a1410", static=False, collider=False),
            shape("TuboL", [-0.42, 0.9, 0.3], [0.06, 0.5, 0.06], "#d85a2a", shape="cylinder", unlit=True, static=False, collider=False),
            shape("TuboR", [0.42, 0.9, 0.3], [0.06, 0.5, 0.06], "#d85a2a", shape="cylinder", unlit=True, static=False, collider=False),
            shape("Ranura", [0, 1.32, 0.31], [0.34, 0.02, 0.02], "#0a0a0a", static=False, collider=False),
            {"name": "CuerpoAlto", "position": [0, 1.25, 0], "components": [{"type": "BoxCollider", "size": [1.0, 0.7, 0.6]}]}]})
    # the slot (in front of the jukebox, turned with it)
    add(LI, {"name": "RanuraDisco", "position": [jx + 0.42, 1.1, jz + 0.42], "rotation": [0, 45, 0], "components": [
        {"type": "BoxCollider", "size": [0.6, 0.5, 0.3], "isTrigger": True},
        {"type": "DejarObjeto", "objectNameToMatch": "DiscoJuke", "interactionDistance": 2.4}]})
    light(LT, "JukeGlow", [jx + 0.6, 1.1, jz + 0.6], [1.0, 0.55, 0.25], 0.8, 3.5)
    # the music stand: a board on two legs, its four places in a row
    add(L, slab("Atril", -18.15, -18.1, 1.05, 1.65, 2.3, 4.15, "#3a2417", texture="wood", tiling=1.0))
    for i, z in enumerate((2.35, 4.1)):
        add(L, slab(f"AtrilPata{i}", -18.16, -18.1, 0, 1.05, z - 0.03, z + 0.03, "#2e1f16"))
    add(LI, {"name": "LugaresPartituras", "children": [marker(f"Partitura{i}", p, [0, -90, 0]) for i, p in enumerate(SHEET_AT)]})

    def sheet(name, pos, rot, active=True):
        o = dict(shape(name, pos, [0.3, 0.4, 0.005], PAPER, static=False, collider=False), rotation=rot,
                 components=[{"type": "Rigidbody", "isKinematic": True, "useGravity": False}],
                 children=[shape(name + "Notas", [0, 0, -0.6], [0.8, 0.7, 0.2], "#2a2418", static=False, collider=False)])
        if not active: o["active"] = False
        return add(LI, o)
    sheet("diesIrae", SHEET_AT[0], [0, -90, 0])
    # the second sheet lies dropped on the floor until the jukebox plays
    sheet("tocatta", [-17.2, 0.004, 2.1], [90, 30, 0])
    sheet("vigil", SHEET_AT[2], [0, -90, 0], active=False)
    sheet("claroMoon", SHEET_AT[3], [0, -90, 0], active=False)


def items():
    """The loose things: the secret book, the painting key (into a drawer), the cable, the record; and a note."""
    def pickup(name, pos, yaw, scale, color, term, put, mass, on_put_back, kind="box", children=None):
        o = shape(name, pos, scale, color, shape=kind, static=False, layer="PickupObject", rotation=[0, yaw, 0])
        o["components"] = pickup_components(term, mass, auto_place=False, put_back=put, on_put_back=on_put_back)
        if children: o["children"] = children
        return add(LI, o)
    p, y = LIBRO_AT[0]
    pickup("LibroSecreto", [p[0], p[1] + 0.03, p[2]], y, [0.17, 0.06, 0.24], "#3a0e0e", "OBJ_LIBROSECRETO", "PUT_LIBROSECRETO", 0.8,
           ["GameManager.LibroDejado()"])
    p, y = CABLE_AT[0]
    pickup("CableLuz", [p[0], p[1] + 0.02, p[2]], y, [0.4, 0.04, 0.08], "#1a1a1a", "OBJ_CABLE", "PUT_CABLE", 0.4,
           ["GameManager.CableColocado()"],
           children=[shape("Clavija", [0.55, 0, 0], [0.2, 1.2, 0.8], "#c0a040", static=False, collider=False)])
    pickup("DiscoJuke", [-16.5, 1.245, -0.32], 0, [0.28, 0.01, 0.28], "#0c0c0c", "OBJ_DISCO", "PUT_DISCO", 0.3,
           ["miJukeBox.DejaDisco()"], kind="cylinder",
           children=[shape("Etiqueta", [0, 0.6, 0], [0.35, 0.3, 0.35], "#a02020", shape="cylinder", static=False, collider=False)])
    # the key lies in the first drawer (a mission picked up in the library puts it in a random one)
    key = {"name": "llaveCuadro", "position": [0, 0, 0], "layer": "PickupObject",
             "components": pickup_components("ITEM_LLAVECUADRO", 0.3, auto_place=False, item={
                 "inventoryItemType": "KEY2", "itemName": "ITEM_LLAVECUADRO", "itemDescription": "ITEM_LLAVECUADRO_DESC", "stackable": False}),
             "children": [shape("LlaveCuadroCana", [0, 0.008, 0], [0.08, 0.016, 0.016], "#c9a24a", static=False),
                          shape("LlaveCuadroOjo", [-0.05, 0.008, 0], [0.035, 0.014, 0.035], "#c9a24a", static=False, collider=False, rotation=[0, 45, 0])]}
    add(LI, {"name": "LugaresLibro", "children": [marker(f"LugarLibro{i}", [q[0], q[1] + 0.03, q[2]], [0, yaw, 0]) for i, (q, yaw) in enumerate(LIBRO_AT)]})
    add(LI, {"name": "LugaresCable", "children": [marker(f"LugarCable{i}", [q[0], q[1] + 0.02, q[2]], [0, yaw, 0]) for i, (q, yaw) in enumerate(CABLE_AT)]})
    # the note that tells the switches
    add(LI, dict(shape("NotaFusibles", [-14.2, 0.775, 10.3], [0.2, 0.005, 0.28], "#e8e0c8", static=False), rotation=[0, 10, 0],
                 components=[{"type": "InteractableStaticScript", "interactionString": "NOTE_READ"},
                             {"type": "NoxAttachedNote", "noteTitle": "NOTE_FUSES_TITLE", "noteBody": "NOTE_FUSES_BODY", "seconds": 3600}]))
    # the furniture the candidate places stand on: an armchair by the east wall, a side table by the north-east corner
    add(L, slab("LibArmchair", -13.6, -12.8, 0, 0.45, 8.9, 9.7, "#2e3a2a"))
    add(L, slab("LibArmchairBack", -12.9, -12.7, 0.45, 1.1, 8.9, 9.7, "#2e3a2a"))
    add(L, slab("LibSideTable", -14.75, -13.95, 0, 0.75, 10.2, 10.85, "#3a2417", texture="wood", tiling=1.0))
    add(L, shape("LibCandle", [-14.6, 0.83, 10.7], [0.04, 0.08, 0.04], "#efe8d0", shape="cylinder", collider=False))
    return key


def lights():
    light(LT, "LibraryLamp", [-16.0, 2.55, 5.5], [0.85, 0.6, 0.4], 1.7, 8.5)
    add(L, shape("LibraryLampGlass", [-16.0, 2.7, 5.5], [0.22, 0.12, 0.22], "#ffd89a", shape="sphere", unlit=True, collider=False))
    add(L, shape("LibraryLampChain", [-16.0, 2.88, 5.5], [0.015, 0.24, 0.015], "#1a1a1a", collider=False))
    light(LT, "LibraryDeskLamp", [-14.95, 1.0, 1.1], [1.0, 0.7, 0.4], 1.2, 3.8)
    light(LT, "LibraryMoon", [-21.0, 2.3, 5.8], [0.45, 0.55, 0.9], 0.9, 7, kind="Spot", rot=[30, 90, 0], angle=50)


def room_trigger():
    """Walking into the room's far part brings the jukebox's things out (once)."""
    add(LI, {"name": "ZonaBiblioteca", "layer": "Ignore Raycast", "position": [-17.5, 1.0, 5.25], "components": [
        {"type": "BoxCollider", "size": [5.0, 2.0, 11.0], "isTrigger": True},
        {"type": "NoxEventTrigger", "armOnStart": True, "disarmOnActivation": True, "ActivationEvent": ["GameManager.ShowSoloJuke()"]}]})
    # the corridor just out of the library door, the one way out of the room: armed by the jukebox solved in this
    # play, the player stepping out is shown the Goul's puzzle (a mission picked up later schedules it itself)
    add(LI, {"name": "ZonaPuzzleGul", "layer": "Ignore Raycast", "position": [-10.9, 1.0, 5.25], "components": [
        {"type": "BoxCollider", "size": [1.2, 2.0, 2.5], "isTrigger": True},
        {"type": "NoxEventTrigger", "armOnStart": False, "disarmOnActivation": True, "ActivationEvent": ["GameManager.CargaPuzzleGul()"]}]})


def hint_zones():
    """The video-hint zones of the library: the book's gap 3, the fuse box 4, the jukebox 5 (they do not overlap)."""
    def zone(name, pos, size, step):
        return {"name": name, "layer": "Ignore Raycast", "position": pos, "components": [
            {"type": "BoxCollider", "size": size, "isTrigger": True},
            {"type": "NoxEventTrigger", "armOnStart": True, "disarmOnActivation": False,
             "ActivationEvent": [f"GameManager.EnterTriger({step})"]}]}
    return [zone("ZonaLibro", [-18.8, 1.0, 9.7], [1.8, 2.0, 1.4], 3),
            zone("ZonaFusibles", [-16.6, 1.0, 9.7], [1.6, 2.0, 1.4], 4),
            zone("ZonaJukeBox", [-18.3, 1.0, 1.6], [1.6, 2.0, 1.6], 5)]


TERMS = {
    "OBJ_LIBROSECRETO": ("Leather-bound book", "Libro encuadernado en piel", "Книга в кожаном переплёте", "Книга в шкіряній палітурці",
                         "كتاب بغلاف جلدي"),
    "PUT_LIBROSECRETO": ("Put it back on the shelf", "Devuélvelo a la estantería", "Поставить обратно на полку", "Поставити назад на полицю",
                         "أعده إلى الرف"),
    "OBJ_CABLE": ("Electric cable", "Cable eléctrico", "Электрический кабель", "Електричний кабель", "سلك كهربائي"),
    "PUT_CABLE": ("Plug it into the fuse box", "Conéctalo a la caja de fusibles", "Подключить к щитку", "Підключити до щитка",
                  "صِله بصندوق المصاهر"),
    "OBJ_DISCO": ("Record", "Disco", "Пластинка", "Платівка", "أسطوانة"),
    "PUT_DISCO": ("Put the record in the jukebox", "Pon el disco en la gramola", "Поставить пластинку в музыкальный автомат",
                  "Поставити платівку в музичний автомат", "ضع الأسطوانة في صندوق الموسيقى"),
    "ITEM_LLAVECUADRO": ("Small brass key", "Llavecita de latón", "Маленький латунный ключ", "Маленький латунний ключ", "مفتاح نحاسي صغير"),
    "ITEM_LLAVECUADRO_DESC": ("Too small for a door. A frame, perhaps?", "Demasiado pequeña para una puerta. ¿Un marco, quizá?",
                              "Слишком мал для двери. Может, для рамы?", "Замалий для дверей. Може, для рами?",
                              "أصغر من أن يكون لباب. ربما لإطار؟"),
    "CUADRO_ABRIR": ("Unlock the painting", "Abre el cuadro", "Открыть картину", "Відчинити картину", "افتح اللوحة"),
    "CUADRO_CERRADO": ("The frame is locked", "El marco está cerrado con llave", "Рама заперта", "Раму замкнено", "الإطار مقفل"),
    "SWITCH_UP": ("Push the switch up", "Sube el interruptor", "Поднять рубильник", "Підняти рубильник", "ارفع المفتاح"),
    "SWITCH_DOWN": ("Pull the switch down", "Baja el interruptor", "Опустить рубильник", "Опустити рубильник", "اخفض المفتاح"),
    "JUKE_LOOK": ("An old jukebox", "Una vieja gramola", "Старый музыкальный автомат", "Старий музичний автомат", "صندوق موسيقى قديم"),
    "NOTE_FUSES_TITLE": ("Fuse box", "Caja de fusibles", "Щиток", "Щиток", "صندوق المصاهر"),
    "NOTE_FUSES_BODY": ("For the music: the first switch up, the second down, the third and the fourth up. And do not forget the cable.",
                        "Para la música: el primer interruptor arriba, el segundo abajo, el tercero y el cuarto arriba. Y no olvides el cable.",
                        "Для музыки: первый рубильник вверх, второй вниз, третий и четвёртый вверх. И не забудь кабель.",
                        "Для музики: перший рубильник угору, другий донизу, третій і четвертий угору. І не забудь кабель.",
                        "من أجل الموسيقى: المفتاح الأول للأعلى، والثاني للأسفل، والثالث والرابع للأعلى. ولا تنسَ السلك."),
}


def terms():
    write_terms("library", TERMS)


def build(manager, hint_zone_root):
    """Builds the library, points the manager's directors at its things and adds its hint zones."""
    room(); shelves(); painting(); jukebox(); key = items(); lights(); room_trigger()
    drawers = desk_and_drawers(key)
    switches = fuse_box()
    terms()
    comps = {c["type"]: c for c in manager["components"]}
    comps["GestorPistas"].update({
        "posCajones": drawers,
        "LugaresLibro": [f"@LugaresLibro/LugarLibro{i}" for i in range(len(LIBRO_AT))],
        "LugaresCable": [f"@LugaresCable/LugarCable{i}" for i in range(len(CABLE_AT))],
        "LugaresPartituras": [f"@LugaresPartituras/Partitura{i}" for i in range(len(SHEET_AT))],
        "LibroSecreto": "@LibroSecreto", "CableLuz": "@CableLuz", "llaveCuadro": "@llaveCuadro", "DiscoJuke": "@DiscoJuke",
        "MueveLibros": "@MueveLibros", "interruptor": switches, "miJukeBox": "@miJukeBox",
        "diesIrae": "@diesIrae", "tocatta": "@tocatta", "vigil": "@vigil", "claroMoon": "@claroMoon"})
    comps["NuevoPistas"]["mJuke"] = "@miJukeBox"
    hint_zone_root["children"].extend(hint_zones())
