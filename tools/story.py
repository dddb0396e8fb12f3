"""The story wired into the house (imported by tools/house.py): the manager object with the game director, the
clue director, the hint stepper and the coin manager, and the fields that point them at the places the other
generators built; the clue camera `camaraPistas` with its shot, its clips and the cinematics' key frames
(`GestorCamCinema`); the camera brain's one copy is on the player's camera (house.py); the timelines and their
directors; the death sets; the intro's skip button.

What each place fires is bound where the place is built: the manhole lever (garden.py), the tin into the bin
(garden.py), the wood, the lighter and the exit key (basement.py), the exit lock and the exit trigger
(frontdoor.py). The basement introduction's buttons, the tutorial's skip and the key shot's button are on the
director's screens (content/templates/DirectorScreens.json), which the director wires itself.

Timelines written here (content/timelines): "DOskar1"/"DOskar2" (Oskar's death, other levels / the easy one),
"Dripper" (the Ripper's), "FinBoss" (the Boss's), "ExitDoorOpens" (the exit: bolts down, door open, exit
trigger armed). The intro's "introduccion" is the timelines' own; the markers it flies over are points.py's.
Not played here yet: the Goul hunt's "Challenge" and "MisionGDone" (its well is not built), the final cube's,
the prisoner's and the Yayo ending's (their places are not built).
"""
import math, os
from worldkit import *
from points import PISTAS, DEATHS, INTRO, push, death_view
from menus_video import ads_spawner
from basement import PUNTOS, CRANKS, F as CELLAR_FLOOR
from garden import MH

S = "StorySets"


def r(v, n=3): return [round(x, n) for x in v]


# ------------------------------------------------------------------ timelines

def write_timeline(name, duration, tracks, comment):
    write_json(os.path.join("timelines", name + ".json"),
               {"timeline": name, "comment": comment, "duration": duration, "tracks": tracks})


def cam_key(time, frm, to, fov=None, ease=None, blend=None):
    k = {"time": time, "position": r(frm), "rotation": look(frm, to)}
    if fov is not None: k["fov"] = fov
    if ease: k["ease"] = ease
    if blend is not None: k["blend"] = blend
    return k


def enemy_at_spot(n):
    """The enemy stands on death spot <n>, facing the death camera."""
    spot, _, cam = DEATHS[n]
    yaw = math.degrees(math.atan2(cam[0] - spot[0], cam[2] - spot[2]))
    return {"type": "object", "target": "Oskar", "keys": [{"time": 0, "position": r(spot), "rotation": [0, round(yaw, 1), 0]}]}


def oskar_death(name, fov_end, low, comment):
    frm, to = death_view(0)
    start = (frm[0], frm[1] - 0.55, frm[2]) if low else frm
    write_timeline(name, 8, [
        {"type": "camera", "blendIn": 0, "keys": [cam_key(0, start, to, fov=55), cam_key(2.5, push(start, to, 0.5), to, fov=50),
                                                  cam_key(8, push(start, to, 0.9), to, fov=fov_end, ease="easeOut")]},
        enemy_at_spot(0),
        {"type": "audio", "keys": [{"time": 0.4, "sound": "enemy_growl_1", "at": "Oskar", "volume": 0.9},
                                   {"time": 2.4, "sound": "jumpscare", "volume": 0.8}]},
        # NoNoNo: his death set, then the lose line on the day screen and the way back to the menu
        {"type": "signal", "keys": [{"time": 2.5, "call": "camaraPistas.NoNoNo()", "required": True}]}],
        comment)


def other_death(name, n, caption, chest, push_in, fov_end, comment):
    """A death camera on set <n>, looking at the height of <chest> above the spot (the Boss stands tall); the
    caption comes over the day screen, as Oskar's lose line does, then the menu."""
    spot, _, frm = DEATHS[n]
    to = (spot[0], spot[1] + chest, spot[2])
    write_timeline(name, 7.5, [
        {"type": "camera", "blendIn": 0, "keys": [cam_key(0, frm, to, fov=58), cam_key(4.5, push(frm, to, push_in), to, fov=fov_end, ease="easeOut")]},
        enemy_at_spot(n),
        {"type": "audio", "keys": [{"time": 0.4, "sound": "enemy_growl_2", "at": "Oskar", "volume": 0.9},
                                   {"time": 2.0, "sound": "jumpscare", "volume": 0.8}]},
        {"type": "signal", "keys": [{"time": 3.5, "call": "camaraPistas.DoFadeIn()"},
                                    {"time": 4.2, "call": f"camaraPistas.SaCaTextosGestor(\"{caption}\")", "required": True},
                                    {"time": 7.5, "call": "camaraPistas.MostrarFinalGoaul2()", "required": True}]}],
        comment)


def exit_door():
    bolts = [{"time": round(0.2 + 0.45 * i, 2), "call": f"camaraPistas.Bajael{i + 1}()", "required": True} for i in range(4)]
    write_timeline("ExitDoorOpens", 3, [
        {"type": "active", "target": "MandoSinJugar", "keys": [{"time": 0, "active": True}]},
        {"type": "signal", "keys": bolts + [{"time": 2.2, "call": "Puerta_.Play(\"AbrePuerta\")", "required": True}]},
        {"type": "audio", "keys": [{"time": round(0.2 + 0.45 * i, 2), "sound": "crank_ratchet", "at": f"Bolt{i + 1}", "volume": 0.7} for i in range(4)]
                                 + [{"time": 2.2, "sound": "door_open_creak", "at": "Puerta_", "volume": 0.9}]}],
        "The exit lock opens the way: the four bolts of the front door slide down one after another, the door "
        "swings open, and the exit trigger in the garden waits for the one who walks out.")


def timelines():
    oskar_death("DOskar1", 42, False, "Oskar's death (every level but the easy one): on his set in the boiler room, a push in; "
                "NoNoNo brings his death set, the lose line and the menu.")
    oskar_death("DOskar2", 46, True, "Oskar's death at the easy level: the same set from lower down.")
    other_death("Dripper", 5, "looseRipper", 1.4, 0.5, 48, "The Ripper's death at the foot of the stairs: the day screen, his caption, the menu.")
    other_death("FinBoss", 8, "looseBoss", 1.9, 0.1, 56, "The Boss's death in the boiler room (the altar is not built): the day screen, his caption, the menu.")
    exit_door()


DIRECTORS = [  # object name, timeline, clue director field
    ("IntroTimeline", "introduccion", None),
    ("DeathOskar1", "DOskar1", "playEndOsk1"),
    ("DeathOskar2", "DOskar2", "playEndOsk2"),
    ("DeathRipper", "Dripper", "playEndRipp"),
    ("DeathBoss", "FinBoss", "playEndBoss"),
    ("ExitDoorOpens", "ExitDoorOpens", None),
]


# ------------------------------------------------------------------ the death sets

def death_sets():
    """What the death sequences switch on: a dark pool where the enemy stands (with a sound source)."""
    def pool(name, n):
        spot = DEATHS[n][0]
        add(S, {"name": name, "active": False, "position": [spot[0], spot[1] + 0.012, spot[2]], "components": [
            {"type": "AudioSource", "spatialBlend": 1, "clip": "enemy_growl_2", "enabled": False, "playOnAwake": True}],
            "children": [shape(name + "Charco", [0.3, 0, 0.2], [1.3, 0.01, 0.9], "#3a0606", shape="cylinder", static=False, collider=False),
                         shape(name + "Gotas", [-0.4, 0, -0.3], [0.4, 0.01, 0.35], "#2a0404", shape="cylinder", static=False, collider=False)]})
    pool("OskarDead", 0)
    pool("GoulDead", 2)
    pool("GoulDead2", 3)
    pool("PayasoDead", 6)


# ------------------------------------------------------------------ the intro's skip button

def intro_skip():
    """The intro's skip button (shown 5 s into the intro): it skips the intro timeline to its end."""
    return {"name": "IntroSkipCanvas", "components": [{"type": "Canvas", "sortOrder": 21}], "children": [
        {"name": "IntroSkip", "active": False, "components": [
            {"type": "UIRect", "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [0.5, 0.5], "anchoredPosition": [-200, -90], "sizeDelta": [300, 84]},
            {"type": "UIImage", "color": [1, 1, 1, 1], "roundness": 0.35},
            {"type": "UIButton", "onClick": ["IntroTimeline.SkipToEnd()"],
             "normalColor": [0.1, 0.07, 0.06, 0.85], "highlightedColor": [0.3, 0.08, 0.07, 0.9],
             "pressedColor": [0.5, 0.1, 0.08, 0.95], "disabledColor": [0.1, 0.1, 0.1, 0.3]}],
         "children": [{"name": "IntroSkipLabel", "components": [
             {"type": "UIRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0.5], "anchoredPosition": [0, 0], "sizeDelta": [0, 0]},
             {"type": "UIText", "term": "BSkyp", "fontSize": 34, "color": [0.93, 0.89, 0.8, 1], "align": "Center", "raycastTarget": False}]}]}]}


# ------------------------------------------------------------------ the video hints' zones

def hint_zones():
    """Where the video-hint button may show: a zone per puzzle step (the manhole 0, the boiler 1, each crank 2).
    The hint stepper decides whether the step still needs help; the zones only say where the player is."""
    def zone(name, pos, size, step):
        # out of the rays: the interaction's and the enemy's sight pass through a zone
        return {"name": name, "layer": "Ignore Raycast", "position": r(pos), "components": [
            {"type": "BoxCollider", "size": size, "isTrigger": True},
            {"type": "NoxEventTrigger", "armOnStart": True, "disarmOnActivation": False,
             "ActivationEvent": [f"GameManager.EnterTriger({step})"]}]}
    # zones do not overlap: the last one entered is the step the button solves
    zones = [zone("ZonaAlcantarilla", [MH[0] - 0.5, 1.0, MH[1]], [4.0, 2.0, 3.6], 0),
             # the floor in front of the boiler's openings
             zone("ZonaCaldera", [27.0, CELLAR_FLOOR + 1.0, -1.5], [1.6, 2.0, 3.2], 1)]
    for name, pos, yaw in CRANKS:
        yr = math.radians(yaw)
        zones.append(zone("Zona" + name, [pos[0] + math.sin(yr) * 0.8, CELLAR_FLOOR + 1.0, pos[2] + math.cos(yr) * 0.8], [1.2, 2.0, 1.2], 2))
    return {"name": "PuzzleZones", "children": zones}


# ------------------------------------------------------------------ the clue camera

CAM_CLIPS = ["quitaTapaCamara", "tuto1", "tuto2", "tuto3", "tuto4", "tuto5", "animaFinal",
             "Dead", "DeadGoul", "deadGul2", "deadOskarStone", "deadPenny"]


def clue_camera():
    """A root object (its clips are world poses). No Camera of its own: the brain shows it on the player's camera."""
    return {"name": "camaraPistas", "position": list(PISTAS[14][0]), "rotation": look(*PISTAS[14]), "components": [
        {"type": "CameraShot", "fieldOfView": 60, "blendIn": 0.6},
        {"type": "Animation", "clips": CAM_CLIPS},
        {"type": "AudioSource"},
        {"type": "GestorCamCinema",
         "Puerta_": "@Puerta_", "Bolt1": "@Bolt1", "Bolt2": "@Bolt2", "Bolt3": "@Bolt3", "Bolt4": "@Bolt4",
         "OskarDead": "@OskarDead", "OskarStone": "@OskarStone", "OskarStatua": "@OskarStatua",
         "GoulDead": "@GoulDead", "GoulDead2": "@GoulDead2", "botonSkip": "@IntroSkip",
         "AlcantaAnima": "@AlcantaAnima", "PalancaAnima": "@PalancaAnima", "CamionMueve": "@CamionMueve"}]}


# ------------------------------------------------------------------ the manager object

def manager():
    """GameGestor first: it reads the launch keys the clue director lays the puzzles out by."""
    gestor = {"type": "GameGestor", "pantallas": "$DirectorScreens", "miInicio": "@PlayerStart",
              "camControler": "@MainCamera", "SuperCamara": "@MainCamera",
              "posBiblio": "@posBiblioCine", "posCelda": "@posCelda",
              "posGul": "@posGul", "posbuny": "@posbuny", "posPenny": "@posPenny",
              "doorBiblio": "@LibraryDoor/DoorHandle",
              "NollaveSalida": "@NollaveSalida", "SillaveSalida": "@SillaveSalida", "antiSalida": "@antiSalida",
              "ParedesTuto": "@ParedesTuto", "CuboBasura": "@CuboBasura", "zonaCama": "@zonaCama",
              "PayasoDead": "@PayasoDead", "puertaSalida": "@puertaSalida", "gesFinal": "@FinalSalida"}
    pistas = {"type": "GestorPistas", "audioGestion": "@GameManager", "premio": "coin_clink",
              "puntosSotano": [f"@puntosSotano/puntosSotano{i}" for i in range(len(PUNTOS))],
              "spray": "@spray", "llaveCarbon": "@llaveCarbon", "Caldera": "@Caldera",
              "manivelas": [f"@{name}/activador" for name, _, _ in CRANKS],
              "presoJardin": "@presoJardin",
              "camBrain": "@MainCamera", "camaraPistas": "@camaraPistas", "quitaTapa": "quitaTapaCamara",
              "posicionPistas": [f"@posicionPistas/posicionPistas{i:02d}" for i in range(20)]}
    for obj, _, field in DIRECTORS:
        if field: pistas[field] = "@" + obj
    hints = {"type": "NuevoPistas", "mEntrega": "@Caldera"}
    return {"name": "GameManager", "components": [
        gestor, pistas, hints, {"type": "GestorMonedas"}, {"type": "AdsGestion"}, {"type": "AudioSource"}],
        "children": [{"name": obj, "components": [{"type": "TimelineDirector", "timeline": tl}]} for obj, tl, _ in DIRECTORS] + [ads_spawner()]}


# ------------------------------------------------------------------ texts: content/terms/<code>.wiring.json

TERMS = {
    "looseRipper": ("The Ripper got you.", "El Destripador te atrapó.", "Потрошитель добрался до тебя.", "Різник дістав тебе.",
                    "أمسك بك السفّاح."),
    "PistaVideo": ("Hint: watch a video", "Pista: mira un vídeo", "Подсказка: посмотри видео", "Підказка: переглянь відео",
                   "تلميح: شاهد فيديو"),
    "looseBoss": ("The Boss got you.", "El Jefe te atrapó.", "Босс добрался до тебя.", "Бос дістав тебе.", "أمسك بك الزعيم."),
}


def terms():
    write_terms("wiring", TERMS)


def build():
    """Writes the timelines and the texts, adds the death sets; returns the root objects for the scene list."""
    terms()
    timelines()
    death_sets()
    return manager(), clue_camera(), intro_skip(), hint_zones()
