#!/usr/bin/env python3
"""Builds content/scenes/Loading.json and content/scenes/MainMenu.json: the loading screen and the main menu.

Everything is drawn with UI primitives (rectangles, rounded rectangles, circles) on a 1920x1080 canvas that the
engine scales to the window. The character portraits use the colours of the enemy figures (tools/enemies.py).
Run from the repo root:
    python3 tools/menus.py
Canvas units: x to the right, y down; anchors and pivots are 0..1 of the parent's rectangle.
"""
import json, os, sys
import menus_gift, menus_video

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")

INK = [0.93, 0.88, 0.78, 1]         # body text
DIM = [0.7, 0.66, 0.6, 1]           # secondary text
BLOOD = [0.8, 0.1, 0.08, 1]         # titles
GOLD = [1, 0.8, 0.25, 1]
PANEL = [0.045, 0.032, 0.038, 0.97]
EDGE = [0.45, 0.12, 0.1, 1]

# ------------------------------------------------------------------ building blocks

def rect(pos=(0, 0), size=(100, 100), amin=(0.5, 0.5), amax=None, pivot=(0.5, 0.5)):
    amax = amax or amin
    return {"type": "UIRect", "anchorMin": list(amin), "anchorMax": list(amax), "pivot": list(pivot),
            "anchoredPosition": [round(pos[0], 2), round(pos[1], 2)], "sizeDelta": [round(size[0], 2), round(size[1], 2)]}

def fill():
    return rect((0, 0), (0, 0), (0, 0), (1, 1))

def img(color, roundness=0, outline=0, hit=False, sprite=None):
    c = {"type": "UIImage", "color": color, "raycastTarget": hit}
    if roundness: c["roundness"] = roundness
    if outline: c["outline"] = outline
    if sprite: c["sprite"] = {"color": sprite, "roundness": roundness}
    return c

def text(term=None, size=36, color=INK, align="Center", valign="Middle", txt="", literal=False, shadow=True):
    c = {"type": "UIText", "fontSize": size, "color": color, "align": align, "valign": valign, "text": txt, "raycastTarget": False}
    if term: c["term"] = term
    if literal: c["literal"] = True
    if shadow: c["shadowColor"] = [0, 0, 0, 0.8]
    return c

def node(name, comps, children=None, active=True):
    o = {"name": name, "components": comps}
    if children: o["children"] = children
    if not active: o["active"] = False
    return o

def box(name, pos, size, color, roundness=0, amin=(0.5, 0.5), children=None, outline=0):
    return node(name, [rect(pos, size, amin), img(color, roundness, outline)], children)

def label(name, term=None, pos=(0, 0), size=(400, 60), fsize=36, color=INK, align="Center", amin=(0.5, 0.5), txt="", literal=False, valign="Middle", pivot=(0.5, 0.5)):
    return node(name, [rect(pos, size, amin, pivot=pivot), text(term, fsize, color, align, valign, txt, literal)])

def button(name, term, pos, size, calls, fsize=40, amin=(0.5, 0.5), interactable=True, txt="", extra=None):
    """A menu button: a frame that lights up, a dark fill and a caption, all in the widget's own colours."""
    comps = [rect(pos, size, amin), img([1, 1, 1, 1], 0.22, 3, hit=True),
             {"type": "NoxTextButton", "OnClickEvent": calls, "interactable": interactable}]
    kids = [node("Fill", [rect((0, 0), (-10, -10), (0, 0), (1, 1)), img([0.07, 0.045, 0.05, 0.88], 0.22)]),
            node("Label", [fill(), text(term, fsize, [1, 1, 1, 1], txt=txt)])]
    if extra: kids += extra
    return node(name, comps, kids)

def panel(name, pos, size, children, amin=(0.5, 0.5), cancel=None, shown=False):
    """A fading panel (canvas group + UIEffects); Escape on a widget inside calls `cancel`."""
    comps = [rect(pos, size, amin), img(PANEL, 0.04, hit=True),
             {"type": "CanvasGroup", "alpha": 1 if shown else 0, "interactable": shown, "blocksRaycasts": shown},
             {"type": "UIEffects", "speedIn": 0.12, "speedOut": 0.2}]
    if cancel: comps.append({"type": "MenuCancelEvent", "OnCancelEvent": cancel})
    kids = [node(name + "Edge", [fill(), img(EDGE, 0.04, 3)])] + children
    return node(name, comps, kids)

# ------------------------------------------------------------------ the night backdrop: sky, moon, the house

def backdrop():
    kids = [node("Sky", [fill(), img([0.02, 0.02, 0.04, 1])])]
    for i, c in enumerate([[0.03, 0.03, 0.07, 1], [0.05, 0.04, 0.09, 1], [0.08, 0.05, 0.09, 1], [0.12, 0.05, 0.07, 1]]):
        kids.append(node(f"SkyBand{i}", [rect((0, 0), (0, 0), (0, 0.3 + i * 0.12), (1, 0.42 + i * 0.12)), img(c)]))
    kids.append(box("MoonHalo", (520, -300), (360, 360), [0.35, 0.35, 0.4, 0.12], 1))
    kids.append(box("Moon", (520, -300), (190, 190), [0.86, 0.86, 0.8, 1], 1))
    kids.append(box("MoonShade", (575, -325), (170, 170), [0.035, 0.033, 0.07, 1], 1))
    # ground
    kids.append(node("Ground", [rect((0, 0), (0, 0), (0, 0.86), (1, 1)), img([0.015, 0.02, 0.015, 1])]))
    # the house, right of centre, dark against the sky with lit windows
    hx, base = 470, 390
    house = [((0, base - 210), (560, 420)), ((-150, base - 470), (120, 100)), ((0, base - 440), (460, 60)),
             ((0, base - 490), (360, 50)), ((0, base - 530), (240, 40)), ((0, base - 560), (120, 30)),
             ((190, base - 540), (50, 140)), ((-330, base - 130), (150, 260)), ((-330, base - 280), (110, 50))]
    for i, (p, s) in enumerate(house):
        kids.append(box(f"House{i}", (hx + p[0], p[1]), s, [0.025, 0.02, 0.03, 1]))
    lit = [(-170, -310, 1), (-60, -310, 0), (60, -310, 1), (170, -310, 0.35), (-170, -150, 0.5), (170, -150, 1), (-330, -150, 0.7)]
    for i, (x, y, k) in enumerate(lit):
        glow = [0.95 * k + 0.05, 0.62 * k + 0.03, 0.2 * k + 0.02, 1]
        kids.append(box(f"Window{i}", (hx + x, base + y), (54, 80), glow))
        kids.append(box(f"WindowBar{i}", (hx + x, base + y), (54, 5), [0.025, 0.02, 0.03, 1]))
    kids.append(box("Door", (hx, base - 50), (70, 110), [0.2, 0.06, 0.04, 1]))
    # bare trees on the left
    for i, (x, h) in enumerate([(-860, 520), (-760, 380), (-120, 300)]):
        kids.append(box(f"Trunk{i}", (x, base - h / 2), (22, h), [0.01, 0.012, 0.01, 1]))
        for j in range(3):
            kids.append(box(f"Branch{i}{j}", (x + (40 if j % 2 else -40), base - h + 40 + j * 70), (90 - j * 15, 10), [0.01, 0.012, 0.01, 1]))
    return node("Backdrop", [fill()], kids)

# ------------------------------------------------------------------ portraits from the enemy figures' colours

def C(*v): return list(v) + ([1] if len(v) == 3 else [])

# colours as in tools/enemies.py (coat, skin, eye and the extras each figure has)
LOOKS = [
    dict(coat=C(0.13, 0.11, 0.11), skin=C(0.88, 0.86, 0.8), eye=C(1, 0.95, 0.6), hat="brim", hatColor=C(0.06, 0.06, 0.07)),
    dict(coat=C(0.78, 0.5, 0.56), skin=C(0.86, 0.66, 0.7), eye=C(0.1, 0.05, 0.05), ears=C(0.78, 0.5, 0.56), earInner=C(0.9, 0.7, 0.72), teeth=True, w=1.15),
    dict(coat=C(0.3, 0.34, 0.33), skin=C(0.34, 0.38, 0.37), eye=C(0.75, 1, 0.3), claws=C(0.85, 0.85, 0.75), hunch=True, w=0.8),
    dict(coat=C(0.3, 0.33, 0.3), skin=C(0.38, 0.4, 0.36), eye=C(1, 0.35, 0.1), claws=C(0.9, 0.85, 0.7), mouth=C(0.55, 0.05, 0.05), hunch=True, w=0.95),
    dict(coat=C(0.5, 0.5, 0.48), skin=C(0.62, 0.62, 0.6), eye=C(0.75, 0.85, 0.95), hat="brim", hatColor=C(0.42, 0.42, 0.4)),
    dict(coat=C(0.05, 0.05, 0.06), skin=C(0.84, 0.8, 0.74), eye=C(1, 0.25, 0.15), hat="top", hatColor=C(0.03, 0.03, 0.035), collar=C(0.9, 0.9, 0.88), knife=True),
    dict(coat=C(0.85, 0.12, 0.12), skin=C(0.97, 0.96, 0.94), eye=C(0.4, 0.8, 1), stripes=C(0.9, 0.88, 0.85), nose=C(1, 0.1, 0.08), hair=C(1, 0.45, 0.05), mouth=C(0.8, 0.05, 0.08)),
    dict(coat=C(0.45, 0.3, 0.15), skin=C(0.95, 0.45, 0.05), eye=C(1, 0.85, 0.2), pumpkin=True, hat="brim", hatColor=C(0.3, 0.2, 0.1), mouth=C(1, 0.7, 0.1)),
    dict(coat=C(0.42, 0.06, 0.05), skin=C(0.55, 0.1, 0.08), eye=C(1, 0.8, 0.1), horns=C(0.2, 0.15, 0.12), w=1.35),
    dict(coat=C(0.07, 0.06, 0.07), skin=C(0.12, 0.1, 0.12), eye=C(1, 0.08, 0.05), ears=C(0.08, 0.07, 0.08), earInner=C(0.5, 0.05, 0.08), cape=C(0.05, 0.04, 0.05), capeInner=C(0.55, 0.03, 0.05), teeth=True, w=1.15),
]
KEY_LOOK, DETONATOR_LOOK = "key", "detonator"

def parts_figure(k):
    """Parts of a portrait in a 300x400 box centred on 0,0 (y down): (name, pos, size, colour, roundness)."""
    w = k.get("w", 1.0)
    hy = -50 if k.get("hunch") else -80           # head centre
    p = []
    if "cape" in k:
        p += [("Cape", (0, 95), (300, 230), k["cape"], 0.3), ("CapeIn", (0, 105), (250, 200), k["capeInner"], 0.3)]
    if "claws" in k:
        for s in (-1, 1):
            p += [(f"Arm{s}", (s * (100 * w + 22), 100), (36, 190), k["coat"], 0.6), (f"Claw{s}", (s * (100 * w + 22), 200), (44, 22), k["claws"], 0.5)]
    p.append(("Body", (0, 115), (min(210 * w, 290), 210), k["coat"], 0.35))
    if "stripes" in k:
        p += [(f"Stripe{i}", (0, 40 + i * 50), (min(210 * w, 290) - 30, 18), k["stripes"], 0.3) for i in range(4)]
    if "collar" in k:
        p.append(("Collar", (0, 22), (120, 26), k["collar"], 0.3))
    if k.get("knife"):
        p += [("Knife", (125, 150), (12, 90), C(0.85, 0.87, 0.9), 0.3), ("KnifeHandle", (125, 205), (18, 30), C(0.25, 0.15, 0.1), 0.3)]
    p.append(("Neck", (0, hy + 70), (44, 40), k["skin"], 0.2))
    if "ears" in k:
        for s in (-1, 1):
            p += [(f"Ear{s}", (s * 36, hy - 115), (40, 130), k["ears"], 1), (f"EarIn{s}", (s * 36, hy - 110), (20, 95), k["earInner"], 1)]
    if "hair" in k:
        p += [("HairL", (-72, hy - 15), (70, 70), k["hair"], 1), ("HairR", (72, hy - 15), (70, 70), k["hair"], 1)]
    if k.get("pumpkin"):
        p += [("Head", (0, hy), (175, 140), k["skin"], 1), ("Rib", (0, hy), (50, 136), C(0.8, 0.35, 0.03), 1), ("Stem", (0, hy - 78), (16, 26), C(0.25, 0.35, 0.1), 0.3)]
    else:
        p.append(("Head", (0, hy), (136, 146), k["skin"], 1))
    if "horns" in k:
        p += [("HornL", (-52, hy - 82), (20, 56), k["horns"], 0.5), ("HornR", (52, hy - 82), (20, 56), k["horns"], 0.5)]
    eye = 30 if k.get("pumpkin") or "ears" in k else 22
    for s in (-1, 1):
        p.append((f"Eye{s}", (s * 30, hy - 10), (eye, eye * (0.8 if k.get("pumpkin") else 1)), k["eye"], 1))
    if "nose" in k:
        p.append(("Nose", (0, hy + 12), (30, 30), k["nose"], 1))
    if "mouth" in k:
        p.append(("Mouth", (0, hy + 42), (70 if k.get("pumpkin") else 54, 16), k["mouth"], 0.5))
    if k.get("teeth"):
        p.append(("Teeth", (0, hy + 40), (44, 14), C(0.95, 0.93, 0.85), 0.2))
    hat = k.get("hat")
    if hat == "brim":
        p += [("Brim", (0, hy - 62), (200, 20), k["hatColor"], 0.5), ("Crown", (0, hy - 100), (124, 64), k["hatColor"], 0.2)]
    elif hat == "top":
        p += [("Brim", (0, hy - 62), (190, 18), k["hatColor"], 0.5), ("Crown", (0, hy - 130), (106, 124), k["hatColor"], 0.1)]
    return p

def parts_key():
    g = C(1, 0.78, 0.2)
    return [("Ring", (0, -90), (150, 150), g, 1), ("Hole", (0, -90), (70, 70), C(0.09, 0.06, 0.05), 1),
            ("Shaft", (0, 60), (36, 220), g, 0.3), ("Tooth1", (38, 120), (50, 24), g, 0.2), ("Tooth2", (38, 165), (40, 24), g, 0.2)]

def parts_detonator():
    return [("Handle", (0, -70), (180, 26), C(0.55, 0.55, 0.58), 0.5), ("Plunger", (0, -15), (26, 100), C(0.6, 0.6, 0.62), 0.3),
            ("Box", (0, 90), (230, 160), C(0.55, 0.08, 0.06), 0.15), ("Label", (0, 90), (150, 44), C(0.95, 0.8, 0.2), 0.2),
            ("WireA", (-112, 140), (70, 10), C(0.8, 0.1, 0.1), 0.5), ("WireB", (112, 150), (70, 10), C(0.2, 0.4, 0.9), 0.5)]

def portrait_parts(index):
    if index == KEY_LOOK: return parts_key()
    if index == DETONATOR_LOOK: return parts_detonator()
    # figures with hats, ears and claws: shrink a little and lower, so they stay inside their box
    return [(n, (p[0] * 0.8, p[1] * 0.8 + 30), (s[0] * 0.8, s[1] * 0.8), c, r) for n, p, s, c, r in parts_figure(LOOKS[index])]

def portrait(name, look, pos, height, amin=(0.5, 0.5), back=None, active=True, comps_extra=None):
    """A portrait scaled into a box `height` high (3:4)."""
    s = height / 400.0
    kids = [box(f"{name}{pn}", (pp[0] * s, pp[1] * s), (ps[0] * s, ps[1] * s), pc, r) for pn, pp, ps, pc, r in portrait_parts(look)]
    comps = [rect(pos, (300 * s, 400 * s), amin)]
    if back: comps.append(img([1, 1, 1, 1], 0.1, sprite=back))
    if comps_extra: comps += comps_extra
    return node(name, comps, kids, active)

# ------------------------------------------------------------------ the loading scene

def write(path, obj):
    with open(path, "w", encoding="utf-8") as f:
        json.dump(obj, f, ensure_ascii=False, indent=1)
        f.write("\n")

def loading_scene():
    canvas = node("LoadingCanvas", [{"type": "Canvas"}], [
        backdrop(),
        label("Title", "MENU_TITLE", (0, -170), (1400, 170), 150, BLOOD),
        label("Subtitle", "MENU_SUBTITLE", (0, -60), (1400, 60), 44, DIM),
        # the bar, its caption and the tip sit on the dark ground below the house (bottom 14% of the screen),
        # anchored to the bottom edge so no window shape lifts them onto the silhouette
        box("BarBack", (0, -112), (900, 26), [0.12, 0.1, 0.1, 1], 1, amin=(0.5, 1), children=[
            node("BarFill", [rect((0, 0), (-8, -8), (0, 0), (1, 1)), {"type": "UIImage", "color": [0.78, 0.12, 0.08, 1], "roundness": 1, "fillAmount": 0, "raycastTarget": False}])]),
        node("Slider", [rect((0, -112), (900, 26), (0.5, 1)), {"type": "UISlider", "interactable": False, "fillImage": "@BarFill"}]),
        label("LoadingText", None, (0, -72), (900, 40), 30, INK, amin=(0.5, 1)),
        label("Tip", "LOADING_TIP", (0, -30), (1400, 38), 27, DIM, amin=(0.5, 1)),
    ])
    loader = node("Loader", [{"type": "LoadNext", "sliderBar": "@Slider", "loadingText": "@LoadingText", "minimumFrames": 18},
                             {"type": "StartEvent", "delay": 0.1, "onStart": ["Loader.LoadScene()"]}])
    return {"scene": "Loading", "environment": {"background": [0, 0, 0]}, "objects": [canvas, loader, menus_video.ads_spawner()]}

# ------------------------------------------------------------------ the main menu

MISSIONS = [(1, 0, "MISION1"), (2, 1, "MISION2"), (3, 2, "MISION3"), (4, 3, "MISION4"), (5, 4, "MISION5"), (6, 5, "MISION6")]   # (mission, level needed, title)

def main_panel():
    items = [("BtnNewGame", "NEWGAME", ["Menu.NewGame()"]),
             ("BtnCharacters", "CHARACTERS", ["Menu.AbrePersonajes()"]),
             ("BtnCollection", "COLLECTION", ["Menu.AbreColeccion()"]),
             ("BtnSettings", "MENU_SETTINGS", ["Menu.AbreAjustes()"]),
             ("BtnQuit", "MENU_QUIT", ["Menu.Quit()"])]
    kids = [button(n, t, (0, -190 + i * 105), (560, 86), c, 44) for i, (n, t, c) in enumerate(items)]
    langs = [button(f"Lang{n}", None, (i * 240, 0), (220, 56), [f'LangSwitch.CambiaLng("{n}")'], 28, txt=t) for i, (n, t) in enumerate(LANGS)]
    for b in langs: b["components"][0]["anchorMin"] = b["components"][0]["anchorMax"] = [0, 0.5]; b["components"][0]["pivot"] = [0, 0.5]
    kids.append(node("Languages", [rect((0, 110), (1240, 60), (0, 1), pivot=(0, 0.5))], langs))
    kids.append(label("LanguageCaption", "MENU_LANGUAGE", (0, 62), (600, 40), 30, DIM, "Left", amin=(0, 1), pivot=(0, 0.5)))
    # in the column under the coin counter (the daily gift, the coin video, then this), out of the language row's way
    more = button("BtnMoreGames", "MOREGAMES", (1330, 58), (380, 56), ["Menu.LaunchGame()"], 28)
    more["components"][0]["anchorMin"] = more["components"][0]["anchorMax"] = [0, 0]
    more["components"][0]["pivot"] = [0, 0.5]
    kids.append(more)
    p = panel("MainPanel", (150, 60), (640, 600), kids, amin=(0, 0.5), shown=True)
    p["components"][0]["pivot"] = [0, 0.5]
    return p

def mission_panel():
    kids = [label("MissionTitle", "MISIONES", (0, -290), (800, 70), 54, BLOOD)]
    infos = []
    rows = MISSIONS + [("G", 0, "MISIONGOUL")]
    for i, (m, need, term) in enumerate(rows):
        y = -222 + i * 74
        goul = m == "G"
        name = "MisionGoul" if goul else f"Mision{m}"
        locked = need > 0
        call = ["Menu.LoadMisGoul()"] if goul else [f"Menu.LoadMision({m})"]
        thumb = node(f"{name}Thumb", [rect((-390, y), (64, 64)), img([0.35, 0.35, 0.35, 1] if locked else [1, 1, 1, 1], 0.2, sprite=[0.75, 0.62, 0.5, 1])],
                     [label(f"{name}Num", None, (0, 0), (80, 80), 46, [0.12, 0.05, 0.04, 1], txt="G" if goul else str(m), literal=True)])
        btn = button(f"{name}Btn", "MISLOCKED" if locked else term, (-70, y), (520, 66), call, 36, interactable=not locked)
        rv = button(f"{name}Video", "WATCHVIDEO", (340, y), (250, 58), [f"Menu.LoadRvMision({m})"], 28) if locked else None
        kids += [thumb, btn] + ([rv] if rv else [])
        info = {"type": "MisionInfo", "mision": need, "Btnmision": f"@{name}Btn", "stFrase": term,
                "miTitle": f"@{name}Btn/Label", "tipoImg": f"@{name}Thumb"}
        if rv: info["RVBtn"] = f"@{name}Video"
        kids.append(node(f"{name}Info", [info]))
        infos.append(f"@{name}Info")
    kids.append(label("MisLockedHint", "MISLOCKEDHINT", (0, 282), (900, 40), 26, DIM))
    kids.append(button("MisionBack", "BACK", (0, 332), (280, 56), ["Menu.VuelveMenu()"], 32))
    return panel("MissionPanel", (0, 125), (1000, 740), kids, amin=(0.33, 0.5), cancel=["Menu.VuelveMenu()"]), infos

def character_panel():
    kids = [label("CharTitle", "CHARACTERS", (0, -334), (800, 56), 46, BLOOD)]
    tiles = []
    for i in range(10):
        x = -432 + i * 96
        tiles.append(node(f"PjTile{i}", [rect((x, -240), (86, 104)), img([1, 1, 1, 1], 0.15, 3, hit=True),
                                        {"type": "NoxMenuButton", "OnClickEvent": [f"Menu.EligePersonaje({i})"],
                                         # down from any tile: the card's buttons, whichever it shows
                                         "navDown": ["@BtnPlay", "@BtnBuy", "@BtnReto", "@CharBack"]}],
                          [portrait(f"PjMini{i}", i, (0, 0), 92, back=[0.12, 0.1, 0.14, 1])]))
    kids.append(node("PjTiles", [rect((0, 0), (0, 0), (0, 0), (1, 1))], tiles))
    # the card: a big portrait, the name, what owning it takes, the description, the price and the buttons
    kids.append(node("CardBack", [rect((-300, 45), (300, 390)), img([0.1, 0.08, 0.11, 1], 0.06)]))
    for i in range(10):
        kids.append(portrait(f"PjBig{i}", i, (-300, 45), 370, active=(i == 0)))
    # name and state boxes are two lines high so right-to-left captions line up on the right like the description
    kids.append(label("PjName", "PJNAME0", (200, -140), (560, 136), 56, GOLD, "Left"))
    kids.append(label("PjState", "PJOWNED", (200, -72), (560, 64), 26, DIM, "Left"))
    kids.append(label("PjDesc", "DesBoxOskar", (200, 42), (560, 124), 30, INK, "Left", valign="Top"))
    kids.append(node("PjPriceRow", [rect((200, 130), (560, 60))], [
        box("PjPriceCoin", (-250, 0), (44, 44), GOLD, 1),
        label("PjPrice", None, (-10, 0), (400, 60), 46, GOLD, "Left", txt="", literal=True)]))
    kids.append(node("CardButtons", [rect((200, 215), (560, 90))], [
        button("BtnPlay", "PLAY", (-140, 0), (260, 80), ["Menu.NewGame()"], 38),
        button("BtnBuy", "BUY", (-140, 0), (260, 80), ["Menu.CompraPorVirtual()"], 30),
        button("BtnReto", "CHALLENGE", (140, 0), (260, 80), ["Menu.AskReto()"], 34)]))
    kids.append(button("CharBack", "BACK", (-300, 318), (280, 58), ["Menu.VuelveMenu()"], 34))
    return panel("CharacterPanel", (0, 125), (1020, 740), kids, amin=(0.34, 0.5), cancel=["Menu.VuelveMenu()"])

SLOTS = [0, 1, 2, 3, 4, 6, 7, 8, 9, 10, 5]
KEYS = ["GoldenSuperKey", "GoldenEgg", "juegaGul", "juegaGulFeo", "oskarStone", "TheRipper", "Pennywise", "Calabaza", "BosGrin", "BunnyVamp", "detonador"]   # picture slot of each collection entry

def look_of(entry): return KEY_LOOK if entry == 0 else DETONATOR_LOOK if entry == 10 else entry

def collection_panel():
    kids = [label("ColTitle", "COLLECTION", (0, -334), (800, 56), 46, BLOOD)]
    tiles = []
    cual = {0: 0, 1: 1, 2: 2, 3: 3, 4: 4, 5: 5, 6: 6, 10: 7}
    for e in range(11):
        col, row = (e % 6, e // 6)
        x, y = -300 + col * 110 + (55 if row else 0), -225 + row * 132
        card = [rect((0, 0), (92, 116)), img([1, 1, 1, 1], 0.12, sprite=[0.42, 0.33, 0.26, 1])]
        if e in cual: card.append({"type": "InfoColeccion", "CualSoy": cual[e], "imgPJ": f"@ColTileGlow{e}"})
        else: card.append({"type": "InfoColeccion", "CualSoy": -1, "clave": KEYS[e], "imgPJ": f"@ColTileGlow{e}"})
        tiles.append(node(f"ColTile{e}", [rect((x, y), (100, 124)), img([1, 1, 1, 1], 0.15, 3, hit=True),
                                         {"type": "NoxMenuButton", "OnClickEvent": [f"CollectionPanel.Actualiza({e})"]}],
                          [node(f"ColTileCard{e}", card, [node(f"ColTileGlow{e}", [rect((0, 30), (80, 50)), img([1, 1, 1, 1], 1, sprite=[1, 0.75, 0.3, 0.55])]),
                                                          portrait(f"ColMini{e}", look_of(e), (0, 0), 104)])]))
    kids.append(node("ColTiles", [rect((0, 0), (0, 0), (0, 0), (1, 1))], tiles))
    pics = [None] * 11
    for e in range(11):
        pics[SLOTS[e]] = portrait(f"ColPic{SLOTS[e]}", look_of(e), (-300, 135), 270, back=[0.1, 0.08, 0.11, 1])
    kids.append(node("ColPictures", [rect((0, 0), (0, 0), (0, 0), (1, 1))], pics))
    kids.append(label("ColDesc", "COLHINT", (170, 90), (620, 140), 30, INK, "Left", valign="Top"))
    kids.append(node("ColPriceRow", [rect((170, 195), (620, 56))], [
        box("ColPriceCoin", (-250, 0), (44, 44), GOLD, 1),
        label("ColPrice", None, (-10, 0), (400, 60), 46, GOLD, "Left", literal=True)]))
    kids.append(button("ColBuy", "BUY", (60, 262), (300, 64), ["Menu.CompraPorVirtual()"], 30))
    # under the picture, where the character panel has its Back too, clear of the buy button
    kids.append(button("ColBack", "BACK", (-300, 318), (280, 58), ["Menu.VuelveMenu()"], 34))
    p = panel("CollectionPanel", (0, 125), (1020, 740), kids, amin=(0.34, 0.5), cancel=["Menu.VuelveMenu()"])
    p["components"].append({"type": "GestionColeccion", "descripcion": "@ColDesc", "personaje": [f"@ColPic{s}" for s in range(11)],
                            "listaPersonas": "@ColTiles", "panelInfo": "@ColPictures", "botonVirtual": "@ColBuy", "precio": "@ColPrice", "filaPrecio": "@ColPriceRow"})
    return p

def modal(name, kids, cancel, active=False):
    """A dimmed full-screen layer with a box in the middle."""
    comps = [fill(), img([0, 0, 0, 0.6], hit=True), {"type": "CanvasGroup"}, {"type": "MenuCancelEvent", "OnCancelEvent": cancel}]
    return node(name, comps, [node(name + "Box", [rect((0, 0), (900, 460)), img(PANEL, 0.05)],
                                   [node(name + "Edge", [fill(), img(GOLD, 0.05, 3)])] + kids)], active)

def purchase_panel():
    kids = [label("BuyTitle", "BUYTITLE", (0, -160), (820, 70), 50, GOLD),
            label("BuyName", None, (0, -95), (820, 50), 38, INK),
            box("BuyCoin", (-150, -30), (56, 56), GOLD, 1),
            label("BuyCost", None, (50, -30), (300, 70), 60, GOLD, "Left", literal=True),
            label("BuyAviso", None, (0, 50), (820, 50), 34, [1, 0.45, 0.35, 1]),
            button("BuyConfirm", "BUYCONFIRM", (-170, 150), (290, 84), ["Menu.QuitaGemasCompra()"], 40),
            button("BuyCancel", "CANCEL", (170, 150), (290, 84), ["Menu.CierraCompra()"], 40)]
    m = modal("PurchasePanel", kids, ["Menu.CierraCompra()"])
    m["components"].append({"type": "CoinPurchasePanel", "compraxCoin": "@PurchasePanel", "ShowCoste": "@BuyCost", "ShowTengo": "@CoinCount",
                            "botonConfirma": "@BuyConfirm", "aviso": "@BuyAviso", "coleccion": "@CollectionPanel"})
    return m

def challenge_panel():
    kids = [label("RetoTitle", "RETOTITLE", (0, -160), (820, 70), 54, BLOOD),
            label("RetoDesc", "RETODESC", (0, -30), (780, 150), 34, INK),
            button("RetoWatch", "RETOVIDEO", (-170, 150), (300, 84), ["Menu.RetoxVideo()"], 36),
            button("RetoCancel", "CANCEL", (170, 150), (290, 84), ["Menu.CierraReto()"], 40)]
    return modal("ChallengePanel", kids, ["Menu.CierraReto()"])

def loading_screen():
    return node("LoadingScreen", [fill(), img([0.02, 0.015, 0.02, 1], hit=True), {"type": "CanvasGroup", "alpha": 0, "interactable": False, "blocksRaycasts": False},
                                  {"type": "UIEffects", "speedIn": 0.25}], [
        label("LoadTitle", "MENU_TITLE", (0, -120), (1400, 160), 130, BLOOD),
        box("BarBack", (0, 120), (900, 30), [0.12, 0.1, 0.1, 1], 1, children=[
            node("BarFill", [rect((0, 0), (-8, -8), (0, 0), (1, 1)), {"type": "UIImage", "color": [0.78, 0.12, 0.08, 1], "roundness": 1, "fillAmount": 0, "raycastTarget": False}])]),
        node("Slider", [rect((0, 120), (900, 30)), {"type": "UISlider", "interactable": False, "fillImage": "@BarFill"}]),
        label("LoadingText", None, (0, 180), (900, 56), 36, INK),
        label("LoadTip", "LOADING_TIP", (0, 330), (1400, 50), 32, DIM)])

LANGS = [("English", "English"), ("Spanish", "Español"), ("Russian", "Русский"), ("Ukrainian", "Українська"), ("Arabic", "العربية")]

def main_menu_scene():
    mission, infos = mission_panel()
    canvas = node("MenuCanvas", [{"type": "Canvas"}], [
        backdrop(),
        label("Title", "MENU_TITLE", (150, 70), (1000, 150), 140, BLOOD, "Left", amin=(0, 0), pivot=(0, 0)),
        label("Subtitle", "MENU_SUBTITLE", (156, 215), (1000, 56), 42, DIM, "Left", amin=(0, 0), pivot=(0, 0)),
        main_panel(), mission, character_panel(), collection_panel(),
        label("KeysHint", "MENU_KEYS", (-60, -30), (900, 36), 24, DIM, "Right", amin=(1, 1), pivot=(1, 0.5)),
        purchase_panel(), challenge_panel(), *menus_video.menu_widgets(globals()),
        # the balance sits above the panels so the purchase shows it too
        node("Coins", [rect((-60, 60), (380, 90), (1, 0), pivot=(1, 0)), img([0.05, 0.035, 0.04, 0.85], 0.4)], [
            box("CoinIcon", (-130, 0), (58, 58), GOLD, 1, children=[box("CoinInner", (0, 0), (36, 36), [0.85, 0.6, 0.12, 1], 1)]),
            label("CoinCount", None, (40, -6), (220, 60), 50, GOLD, "Left", literal=True),
            label("CoinCaption", "COINS", (40, 28), (220, 30), 22, DIM, "Left")]),
        # over the empty right-hand side, clear of every panel's buttons; long notices wrap to two lines
        node("AvisoText", [rect((-50, 40), (700, 150), (1, 0.5), pivot=(1, 0.5)), img([0.3, 0.05, 0.04, 0.95], 0.2), text(None, 34, INK)]),
        # Escape on a widget of the settings panel closes it
        node("SettingsHolder", [fill(), {"type": "MenuCancelEvent", "OnCancelEvent": ["Settings.Hide()"]}]),
        loading_screen(),
    ])
    menu = node("Menu", [{"type": "LoadMenu", "LoadingScreen": "@LoadingScreen", "cvMision": "@MissionPanel", "cvChooPj": "@CharacterPanel",
                          "cvMenu": "@MainPanel", "cvColeccion": "@CollectionPanel", "BlockMision": infos,
                          "sliderBar": "@LoadingScreen/Slider", "loadingText": "@LoadingScreen/LoadingText", "GameSceneName": "NewHouse",
                          "DescPlayer": "@PjDesc", "botonPlayDirecto": "@BtnPlay", "botonVirtualCompra": "@BtnBuy", "botonReto": "@BtnReto",
                          "compraxCoin": "@PurchasePanel", "juegaRetoVideor": "@ChallengePanel", "ShowCoste": "@BuyCost", "ShowTengo": "@CoinCount",
                          "compra": "@PurchasePanel", "avisoVideo": "@AvisoText", "nombrePj": "@PjName", "precioPj": "@PjPrice", "filaPrecio": "@PjPriceRow", "estadoPj": "@PjState",
                          "retratos": [f"@PjBig{i}" for i in range(10)], "ajustes": "@Settings", "nombreCompra": "@BuyName"}])
    settings = node("Settings", [{"type": "SpawnTemplate", "template": "$SettingsPanel", "parent": "@SettingsHolder",
                                  "onHidden": ["Menu.CierraAjustes()"]}])
    objects = [canvas, menu, settings,
               node("LangSwitch", [{"type": "selectLanguage"}]),
               node("Captions", [{"type": "TranslateMenu", "notasRu": ["@Subtitle", "@LanguageCaption", "@KeysHint"]}]),
               node("SoundManager", [{"type": "SoundManager", "calmPlaylist": "Menu"}]),
               *menus_video.menu_objects(), menus_video.ads_spawner()]
    menus_gift.add(canvas, menu, objects, sys.modules[__name__])
    return {"scene": "MainMenu", "environment": {"background": [0, 0, 0]}, "objects": objects}

menus_video.write(globals())
write(os.path.join(ROOT, "scenes", "Loading.json"), loading_scene())
write(os.path.join(ROOT, "scenes", "MainMenu.json"), main_menu_scene())
print("ok")
