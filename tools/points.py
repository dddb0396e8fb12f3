"""Camera points and story markers (imported by tools/house.py), and the clue camera's paths.

- `posicionPistas`: the clue camera's twenty points ("posicionPistas00".."posicionPistas19"), each a pose
  looking at what its shot shows. Some show places not built yet (the library, the jukebox, the iron maiden,
  the altar); those look at where they will stand.
- `DeathSets`: for each enemy "Evento" 0..9, `DeathCamN` (the camera) looking at `DeathSpotN` (where the
  death is staged). The two Gouls' (2, 3) are at the well in the pantry (well.py); the altar (8) is not
  built, so its set stands in the cellar.
- `StoryPoints`: the director's own points: the key shot (`posBiblioCine`), the cell every noise sends the
  enemy to (`posCelda`) and where the other characters wait (`posGul`, `posbuny`, `posPenny`).
- Clips of the clue camera (a root object; the paths are world poses): "introduccion" (the garden intro from
  point 14 to the start of the garden play), "quitaTapaCamara" (the shot "quitaTapa" at the
  manhole, point 13), "tuto1".."tuto5" (the
  basement introduction, points 3..7), "animaFinal" (the walk out, point 2).
"""
from worldkit import *
from garden import JARDIN, MH
from basement import CRANKS, F
from well import IRON_SHOT, GOUL_DEATH, GOUL_DEATH2

P = "CameraPoints"

EYE_H = 0.65   # the eyes above the player object's centre

# index -> (from, look at)
PISTAS = {
    0: ((-16.0, 1.75, 7.6), (-17.6, 1.2, 10.7)),        # book put back: the library's bookcases (library.py)
    1: ((-16.2, 1.7, 3.6), (-19.0, 1.0, 1.0)),          # jukebox: the library's south-west corner
    2: ((0.0, 1.65, -3.2), (0.0, 1.4, -6.0)),           # the exit: the hall facing the front door
    3: ((18.3, F + 1.75, 3.5), (26.0, F + 0.9, -1.2)),  # basement introduction 1: the boiler room
    4: ((25.7, F + 1.5, 0.6), (27.8, F + 0.9, -1.5)),   # 2: the boiler's firebox and ash pit
    5: ((24.4, F + 1.65, -0.4), (25.6, F + 1.3, -2.86)),  # 3: a crank (the one the boiler's bulb lights)
    6: ((21.2, F + 1.6, 8.9), (21.0, F + 1.5, 10.8)),   # 4: the caged exit key
    7: ((20.6, F + 1.7, 5.25), (17.5, F + 1.0, 5.25)),  # 5: the locked gate at the foot of the stairs
    8: ((21.6, F + 1.6, 7.6), (23.9, F + 0.8, 9.2)),    # prisoner's things: the cell
    9: ((0.55, 1.45, -4.7), (0.3, 1.15, -5.97)),        # the four bolts
    10: ((20.2, F + 1.8, 7.8), (22.5, F + 0.4, 9.4)),   # a death (SacaDead)
    11: IRON_SHOT,                                       # the iron maiden in the pantry
    12: (GOUL_DEATH[2], (GOUL_DEATH[0][0], 0.5, GOUL_DEATH[0][2])),   # a Goul's death: by the well
    13: ((20.9, 1.95, -11.3), (MH[0], 0.1, MH[1])),     # going down: the manhole
    14: ((-2.6, 5.4, -26.6), (0.0, 1.5, -8.0)),         # the garden intro: over the road, at the house
    15: ((-5.4, 2.3, -15.8), (-10.8, 0.9, -19.8)),      # the altar opens (altar not built): the lawn's far corner
    16: ((-3.2, 2.3, 2.6), (2.0, 0.9, -4.5)),           # spare: the hall
    17: ((10.8, 2.0, 5.25), (-6.0, 1.0, 5.25)),         # spare: the corridor
    18: ((-5.0, 2.1, -5.0), (-10.5, 0.8, 2.5)),         # spare: the kitchen
    19: ((8.4, 1.7, 5.25), (12.0, 1.1, 5.25)),          # the door hint: the basement door
}

# Evento -> (spot, its facing yaw, camera position)
DEATHS = {
    0: ((22.5, F, 1.5), 225, (20.4, F + 1.65, 3.1)),     # Oskar: the boiler room
    1: ((26.0, F, 6.0), 235, (23.9, F + 1.6, 4.5)),      # Bunny: by the wine racks
    2: GOUL_DEATH,                                       # Goul: by the well, the iron maiden behind
    3: GOUL_DEATH2,                                      # the second Goul: at the well's rim
    4: ((-6.2, 0.0, -14.7), 250, (-3.4, 1.65, -13.3)),   # Oskar in stone: in front of his statue
    5: ((18.9, F, 5.25), 90, (21.6, F + 1.5, 6.4)),      # Ripper: the foot of the stairs
    6: ((20.2, F, 8.2), 120, (22.4, F + 1.6, 6.8)),      # Penny: the crates
    7: ((20.4, 0.0, -11.8), 300, (17.3, 1.7, -10.6)),    # Pumpkin: before the shed
    8: ((24.6, F, -1.6), 260, (21.9, F + 1.55, 0.6)),    # the boss (the altar is not built): the boiler room
    9: ((27.6, F, 4.0), 230, (25.3, F + 1.6, 2.1)),      # the vampire Bunny: the east wall
}

STORY = {
    "posBiblioCine": ((-8.6, 1.7, 5.6), (-12.0, 1.1, 5.1)),   # the key shot: the library door, where mission 3 goes
    "posCelda": ((23.8, F, 9.2), None),
    "posGul": ((26.6, F, 7.8), None),
    "posbuny": ((20.4, F, 1.8), None),
    "posPenny": ((19.4, F, -1.6), None),
}


# the garden intro: (time, camera position, looked-at point). The intro timeline (content/timelines/
# introduccion.json) flies the camera over the markers IntroPath/P0..P3 made from them, with these times; the
# clip of the same name follows the same path
JARDIN_EYE = (JARDIN[0], JARDIN[1] + EYE_H, JARDIN[2] - 0.15)
INTRO = [
    (0.0, PISTAS[14][0], PISTAS[14][1]),
    (4.0, (-1.4, 4.6, -23.0), (0.0, 1.6, -8.0)),
    (8.0, (0.9, 2.9, -16.0), (0.0, 1.7, -6.5)),
    (12.0, JARDIN_EYE, (0.0, 1.55, -6.0))]


def points():
    add(P, {"name": "IntroPath", "children": [view(f"P{i}", frm, to) for i, (_, frm, to) in enumerate(INTRO)]})
    add(P, {"name": "posicionPistas", "children": [view(f"posicionPistas{i:02d}", *PISTAS[i]) for i in range(20)]})
    sets = []
    for n in range(10):
        spot, yaw, cam = DEATHS[n]
        sets.append(view(f"DeathCam{n}", cam, (spot[0], spot[1] + 1.2, spot[2])))
        sets.append(marker(f"DeathSpot{n}", spot, [0, yaw, 0]))
    add(P, {"name": "DeathSets", "children": sets})
    add(P, {"name": "StoryPoints", "children": [view(k, a, b) if b else marker(k, a) for k, (a, b) in STORY.items()]})


def clips():
    p = lambda i: PISTAS[i]
    camera_clip("introduccion", INTRO, events=[(INTRO[-1][0], "TerminaIntro", None)],
                comment="The garden intro: from over the road, across the fence and the lawn to the porch; ends where the garden play starts.")
    # the shot is called "quitaTapa", like the manhole cover's own clip "QuitaTapa": one file name may not differ
    # from another only in case (it would not check out on every system), so the camera's path has its own
    camera_clip("quitaTapaCamara", [
        (0.0, p(13)[0], p(13)[1]),
        (2.6, (21.3, 1.8, -11.0), (MH[0] + 0.4, 0.0, MH[1])),
        # up over the shed's roof (it stands between the manhole and the road) to see the truck pull away
        (4.0, (20.6, 4.0, -10.2), (12.5, 1.2, -25.4)),
        (7.0, (21.0, 4.3, -10.4), (21.5, 1.2, -25.4)),
        (8.5, (22.4, 1.5, -9.8), (MH[0], -1.5, MH[1]))],
        events=[(0.6, "AnimataPalancaAlcanta", None), (1.4, "AnimaTapaAlcantarilla", None), (3.6, "CamionActivo", None),
                (8.5, "EmpiezaSotano", None)],
        comment="Going down: the lever is pulled, the cover dragged aside, the truck in the road leaves, the camera looks into the shaft.")
    for n in range(1, 6):
        frm, to = PISTAS[n + 2]
        d = [to[i] - frm[i] for i in range(3)]
        ln = sum(v * v for v in d) ** 0.5
        ahead = tuple(frm[i] + d[i] / ln * 0.6 for i in range(3))
        camera_clip(f"tuto{n}", [(0.0, frm, to), (5.0, ahead, to)],
                    comment=f"Basement introduction, shot {n}: a slow push towards what the message is about.")
    camera_clip("animaFinal", [
        (0.0, p(2)[0], p(2)[1]),
        (2.5, (0.0, 1.65, -3.6), (0.0, 1.4, -6.0)),
        (6.5, (0.0, 1.7, -5.9), (0.0, 1.5, -12.0)),
        (9.0, (0.0, 1.8, -8.6), (0.0, 1.3, -16.0)),
        (12.0, (0.6, 3.2, -14.5), (0.0, 0.8, -22.0))],
        comment="The walk out: from the hall through the open front door, over the porch and out across the lawn to the gate.")


def push(frm, to, metres):
    """A point <metres> along the way from <frm> towards <to>."""
    d = [to[i] - frm[i] for i in range(3)]
    ln = sum(v * v for v in d) ** 0.5
    return tuple(frm[i] + d[i] / ln * metres for i in range(3))


def death_view(n):
    """Death set <n>: its camera and the point it looks at (the chest of whoever stands on the spot)."""
    spot, _, cam = DEATHS[n]
    return cam, (spot[0], spot[1] + 1.2, spot[2])


def death_clips():
    """The clue camera's death moves: a slow push in on the death set, with the key frames the death sequence
    calls (the set coming on, the lose line, the way back to the menu)."""
    frm, to = PISTAS[10]
    camera_clip("Dead", [(0.0, frm, to), (4.0, push(frm, to, 0.5), to)],
                comment="A death seen from the cellar's clue point: a slow push in.")
    frm, to = PISTAS[12]
    camera_clip("DeadGoul", [(0.0, frm, to), (1.2, push(frm, to, 0.25), to), (6.0, push(frm, to, 0.8), to)],
                events=[(1.0, "ActivoGoaul", None)],
                comment="The Goul's death: its set comes on, the lose line and the menu follow (MostrarFinalGoaul).")
    frm, to = death_view(3)
    low = (frm[0], frm[1] - 0.5, frm[2])
    camera_clip("deadGul2", [(0.0, frm, to), (2.0, push(frm, to, 0.6), to), (6.0, push(low, to, 1.2), to)],
                events=[(0.2, "ActivoGoaul2", None), (1.2, "MueveTapadera", None), (6.0, "MostrarFinalGoaul2", None)],
                comment="The second Goul drags the player under the manhole: its set, the lid, the lose line, then the menu.")
    frm, to = death_view(4)
    camera_clip("deadOskarStone", [(0.0, frm, to), (3.0, push(frm, to, 0.7), to), (7.0, push(frm, to, 1.1), to)],
                events=[(0.3, "ActivoOskar", None), (7.0, "MostrarFinalGoaul2", None)],
                comment="The statue comes alive in front of its plinth; the lose caption stays, then the menu.")
    frm, to = death_view(6)
    camera_clip("deadPenny", [(0.0, frm, to), (6.5, push(frm, to, 0.9), to)],
                comment="Penny's death among the crates: a slow push in (her sequence shows the caption and goes to the menu).")


def build():
    points(); clips(); death_clips()
