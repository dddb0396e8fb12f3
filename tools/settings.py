#!/usr/bin/env python3
"""Builds content/templates/SettingsPanel.json, the main menu's settings panel, and its caption sheets
content/terms/<code>.settings.json.

The panel is laid out in canvas units of a 1920x1080 reference (the menu canvas scales it to the window):
a dark window with two columns of settings rows, the difficulty description, the language buttons and a
back button. Run from the repo root:
    python3 tools/settings.py
"""
import glob, json, os, sys

ROOT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")

# ---------------------------------------------------------------- look
INK = [0.88, 0.82, 0.72, 1]        # bone-white text
DIM = [0.62, 0.56, 0.5, 1]         # secondary text
BLOOD = [0.72, 0.08, 0.06, 1]      # titles, marks
WINDOW = [0.05, 0.035, 0.035, 1]   # opaque: the menu captions behind must not show through
EDGE = [0.45, 0.06, 0.05, 0.9]
ROW = [1, 1, 1, 1]                 # widgets are white images tinted by their selection state
NORMAL = [0.14, 0.1, 0.1, 0.92]
HIGHLIGHT = [0.5, 0.09, 0.07, 0.97]
PRESSED = [0.75, 0.15, 0.1, 1]
SHADOW = [0, 0, 0, 0.85]

ROW_H = 70
GAP = 84                           # distance between rows
COL_W = 700
LEFT_X, RIGHT_X = -380, 380        # column centres
TOP_Y = -330                       # first row's centre, from the window's centre (y down)


def rect(x=0, y=0, w=100, h=100, amin=(0.5, 0.5), amax=(0.5, 0.5), pivot=None):
    r = {"type": "UIRect", "anchorMin": list(amin), "anchorMax": list(amax), "anchoredPosition": [x, y], "sizeDelta": [w, h]}
    if pivot: r["pivot"] = list(pivot)
    return r


def fill():
    return rect(0, 0, 0, 0, (0, 0), (1, 1))


def text(name, value="", size=34, color=INK, align="Left", x=0, y=0, w=None, h=None, term=None, literal=False, shadow=True, stretch=False):
    comps = [fill() if stretch else rect(x, y, w or 300, h or ROW_H)]
    t = {"type": "UIText", "text": value, "fontSize": size, "color": color, "align": align}
    if term: t["term"] = term
    if literal: t["literal"] = True
    if shadow: t["shadowColor"] = SHADOW
    comps.append(t)
    return {"name": name, "components": comps}


def image(name, color, comps_rect, roundness=0.0, outline=0.0, raycast=False):
    img = {"type": "UIImage", "color": color, "raycastTarget": raycast}
    if roundness: img["roundness"] = roundness
    if outline: img["outline"] = outline
    return {"name": name, "components": [comps_rect, img]}


def states():
    return {"normalColor": NORMAL, "highlightedColor": HIGHLIGHT, "pressedColor": PRESSED}


def label_cell(name, x, y, value=""):
    """The caption at the left of a row."""
    return text(name, value, 32, INK, "Left", x - COL_W / 2 + 165, y, 330, ROW_H)


def slider(name, x, y, lo, hi, value, step, fmt, whole=False):
    """A slider bar at the right of a row, with its value written beside it."""
    # starts where the drop-downs start, short enough to leave long captions room beside its value
    bar_x, bar_w = x + 120, 280
    s = {"type": "UISlider", "minValue": lo, "maxValue": hi, "value": value, "step": step, "wholeNumbers": whole,
         "fillImage": "@" + name + "Fill", **states(), "highlightedColor": [0.85, 0.75, 0.6, 1]}
    bar = {"name": name, "components": [rect(bar_x, y, bar_w, 34), {"type": "UIImage", "color": ROW, "roundness": 0.5}, s,
                                        {"type": "UISliderDrag"}],
           "children": [image(name + "Fill", BLOOD, rect(0, 0, -8, -10, (0, 0), (1, 1)), roundness=0.5)]}
    amount = {"name": name + "Amount", "components": [rect(x + 310, y, 90, ROW_H),
              {"type": "UIText", "text": "", "fontSize": 30, "color": DIM, "align": "Right", "literal": True, "shadowColor": SHADOW},
              {"type": "SliderAmount", "slider": "@" + name, "format": fmt}]}
    return [bar, amount], "@" + name + "Amount"


def toggle(name, x, y, w, caption_obj, events, group=None, is_on=False, box=True):
    """A whole-row toggle: the row lights up when selected, the box on its right is filled while on."""
    children = []
    if box:
        children.append(image(name + "Box", DIM, rect(-36, 0, 40, 40, (1, 0.5), (1, 0.5)), roundness=0.2, outline=3))
        children.append(image(name + "Check", BLOOD, rect(-36, 0, 26, 26, (1, 0.5), (1, 0.5)), roundness=0.2))
    else:
        # a choice among several: a blood-red band under the caption while chosen
        children.append(image(name + "Check", [0.6, 0.06, 0.05, 0.75], fill(), roundness=0.25))
    children.append(caption_obj)
    t = {"type": "UIToggle", "isOn": is_on, "graphic": "@" + name + "Check", "onValueChanged": events, **states()}
    if group: t["group"] = "@" + group
    return {"name": name, "components": [rect(x, y, w, ROW_H - 6), {"type": "UIImage", "color": ROW, "roundness": 0.25}, t],
            "children": children}


def dropdown(name, x, y, w, options=None, option_terms=None, value=0, placeholder=None):
    d = {"type": "UIDropdown", "value": value, "captionText": "@" + name + "Caption", **states()}
    if placeholder: d["placeholderTerm"] = placeholder
    if options: d["options"] = options
    if option_terms: d["optionTerms"] = option_terms
    return {"name": name, "components": [rect(x, y, w, ROW_H - 10), {"type": "UIImage", "color": ROW, "roundness": 0.3}, d],
            "children": [arrow(name + "Prev", "<", 0), text(name + "Caption", "", 30, INK, "Center", 0, 0, w - 90, ROW_H - 10),
                         arrow(name + "Next", ">", 1)]}


def arrow(name, glyph, side):
    """The step marks at the drop-down's ends."""
    o = text(name, glyph, 36, BLOOD, "Center", 22 if side == 0 else -22, 0, 40, ROW_H - 10, literal=True)
    o["components"][0].update({"anchorMin": [side, 0.5], "anchorMax": [side, 0.5]})
    return o


def button(name, x, y, w, h, onclick, caption):
    return {"name": name, "components": [rect(x, y, w, h), {"type": "UIImage", "color": ROW, "roundness": 0.3},
                                         {"type": "UIButton", "onClick": onclick, **states()}],
            "children": [caption]}


def row_y(i):
    return TOP_Y + i * GAP


# ---------------------------------------------------------------- the panel
def build():
    win = []      # children of the window
    named = {}    # captions translated by object name (TranslateMenu), Rusa in Cyrillic
    fields = {}   # UpdaateFraseMenu captions

    win.append(text("SETTINGS_TITLE", "", 64, BLOOD, "Center", 0, -420, 900, 90))
    named["SETTINGS_TITLE"] = True
    win.append(image("TitleRule", EDGE, rect(0, -372, 1400, 3)))

    # left column
    L = LEFT_X
    win.append(label_cell("VolumeLabel", L, row_y(0))); fields["botonVolume"] = "@VolumeLabel"
    objs, vol = slider("VolumeSlider", L, row_y(0), 0, 1, 0.5, 0.05, "0%")
    win += objs
    win.append(label_cell("SensitivityLabel", L, row_y(1))); fields["botonSensivity"] = "@SensitivityLabel"
    # the look settings' whole range (0.5..60, 5 at a first start); a key press moves it by 0.5 like the pause menu
    objs, look = slider("SensitivitySlider", L, row_y(1), 0.5, 60, 5, 0.5 / 59.5, "0.0")
    win += objs

    win.append(label_cell("QualityLabel", L, row_y(2))); fields["botonQuality"] = "@QualityLabel"
    quality = {"name": "Quality", "components": [rect(L + 170, row_y(2), 400, ROW_H), {"type": "UIToggleGroup"}], "children": []}
    for i, (nm, field) in enumerate((("QualityLow", "botonQuaLow"), ("QualityMedium", "botonQuaMed"), ("QualityHigh", "botonQuaHigh"))):
        cap = text(nm + "Text", "", 26, INK, "Center", stretch=True)
        fields[field] = "@" + nm + "Text"
        t = toggle(nm, -135 + i * 135, 0, 128, cap, ["SettingsPanel.OnQualityChangedInDropDown()"], group="Quality", is_on=(i == 0), box=False)
        quality["children"].append(t)
    win.append(quality)

    def drop_row(i, label, drop):
        win.append(text(label, "", 32, INK, "Left", L - COL_W / 2 + 165, row_y(i), 330, ROW_H))
        named[label] = True
        win.append(drop)

    # the scene values match the window's own start (no anti-aliasing, v-sync or shadows) until the player chooses;
    # anti-aliasing's choices are stored as 0, 1, 2 = 2x, 4x, 8x and 3 = off, so off is a choice like the others
    drop_row(3, "ANTIALIASING", dropdown("AntialiasingDrop", L + 170, row_y(3), 380, option_terms=["AA_2X", "AA_4X", "AA_8X", "AA_OFF"], value=3))
    drop_row(4, "VSYNC", dropdown("VSyncDrop", L + 170, row_y(4), 380, option_terms=["VSYNC_OFF", "VSYNC_ONE", "VSYNC_TWO"], value=0))
    drop_row(5, "SHADOWS", dropdown("ShadowsDrop", L + 170, row_y(5), 380, option_terms=["SHADOW_OFF", "SHADOW_HARD", "SHADOW_SOFT"], value=0))
    win.append(toggle("FullScreenToggle", L, row_y(6), COL_W, text("FULLSCREEN", "", 32, INK, "Left", 30, 0, 500, ROW_H, ),
                      [], is_on=False))
    named["FULLSCREEN"] = True
    fix_caption_left(win[-1])

    # right column: switches and the difficulty
    R = RIGHT_X
    def switch(i, name, caption, field, events):
        cap = text(caption, "", 32, INK, "Left", 30, 0, 560, ROW_H)
        fields[field] = "@" + caption
        t = toggle(name, R, row_y(i), COL_W, cap, events)
        fix_caption_left(t)
        win.append(t)
    switch(0, "LightToggle", "LightCaption", "bLight", ["SettingsPanel.ExtraLight()"])
    switch(1, "CameraToggle", "CameraCaption", "bBeau", ["SettingsPanel.ExtraLook()"])
    switch(2, "BloodToggle", "BloodCaption", "sangre", ["SettingsPanel.ChangeSangre()"])
    switch(3, "TutorialToggle", "TutorialCaption", "tutorial", ["SettingsPanel.ChangeTuto()"])

    win.append(label_cell("DifficultyLabel", R, row_y(4))); fields["botonDifficulty"] = "@DifficultyLabel"
    win.append(dropdown("DifficultyDrop", R + 170, row_y(4), 380, value=2))
    # two lines of description fit under the difficulty, above the on-screen controls
    win.append(text("DifficultyText", "", 28, DIM, "Left", R, row_y(5), COL_W - 40, GAP - 4))
    win[-1]["components"][1]["valign"] = "Top"


    # languages along the bottom
    win.append(text("LanguageLabel", "", 32, INK, "Center", 0, 250, 600, 56)); fields["bLnagua"] = "@LanguageLabel"
    langs = [("English", "English"), ("Spanish", "Español"), ("Russian", "Русский"), ("Ukrainian", "Українська"), ("Arabic", "العربية")]
    for i, (lang, native) in enumerate(langs):
        cap = text("Lang" + lang + "Text", native, 28, INK, "Center", stretch=True)
        win.append(button("Lang" + lang, -560 + i * 280, 320, 250, 62, ['SettingsPanel.CambiaLng("' + lang + '")'], cap))

    back_cap = text("BackText", "", 36, INK, "Center", stretch=True)
    win.append(button("BackButton", 0, 410, 360, 70, ["SettingsPanel.Cerrar()"], back_cap))
    fields["botonBack"] = ["@BackText"]
    # the view, caption and control options have a window of their own
    win.append(button("MoreButton", R, row_y(6), COL_W, ROW_H - 6, ["SettingsPanel.MoreOptions()"],
                      text("OPT_MORE", "", 32, INK, "Center", term="OPT_MORE", stretch=True)))

    window = {"name": "Window", "components": [rect(0, 0, 1600, 1000), {"type": "UIImage", "color": WINDOW, "roundness": 0.04},
                                                {"type": "RightToLeftMirror"}],
              "children": [image("WindowEdge", EDGE, fill(), roundness=0.04, outline=3)] + win}
    options_window, options = options_build(named)

    menu = {"type": "AjustesMenu",
            "Volume": vol, "LookSensitivity": look,
            "miDify": "@DifficultyDrop", "Descrip": "@DifficultyText",
            "ToggQuality": ["@QualityLow", "@QualityMedium", "@QualityHigh"],
            "btnLow": "@QualityLow", "btnMidd": "@QualityMedium", "btnHigh": "@QualityHigh",
            "LightExtra": "@LightToggle", "CameraExtra": "@CameraToggle",
            "mostrarBoton": "@BloodToggle", "tutoBoton": "@TutorialToggle",
            "antialiasingDrop": "@AntialiasingDrop", "vsyncDrop": "@VSyncDrop", "shadowsDrop": "@ShadowsDrop",
            "fullScreenToggle": "@FullScreenToggle", "onScreenDrop": "@OnScreenDrop"}
    frases = {"type": "UpdaateFraseMenu", **fields}
    translate = {"type": "TranslateMenu", "BotonOpciones": ["@" + n for n in named],
                 "notasRu": list(fields_refs(fields)) + ["@DifficultyText"]}

    root = {"name": "SettingsPanel",
            "components": [fill(), {"type": "UIImage", "color": [0, 0, 0, 0.72], "raycastTarget": True},
                           menu, frases, translate, {"type": "selectLanguage"}] + options,
            "children": [window] + options_window}
    return {"template": "SettingsPanel",
            "comment": "The main menu's settings panel (written by tools/settings.py): every change is stored at once; "
                       "display settings apply to the window at once. Shown and hidden by the menu; Back and Escape hide it.",
            "object": root}


def options_build(named):
    """The options window (view, captions, on-screen controls) and the brightness calibration over it."""
    win = [text("OPT_TITLE", "", 64, BLOOD, "Center", 0, -420, 900, 90, term="OPT_TITLE"),
           image("OptTitleRule", EDGE, rect(0, -372, 1400, 3))]
    L, R = LEFT_X, RIGHT_X
    def label(i, name, term, x):
        win.append(text(name, "", 32, INK, "Left", x - COL_W / 2 + 165, row_y(i), 330, ROW_H, term=term))
    def switch(i, name, term, x):
        t = toggle(name, x, row_y(i), COL_W, text(name + "Text", "", 32, INK, "Left", 30, 0, 560, ROW_H, term=term), [])
        fix_caption_left(t)
        win.append(t)
    label(0, "FovLabel", "OPT_FOV", L)
    objs, _ = slider("FovSlider", L, row_y(0), 60, 100, 60, 1 / 40, "0", whole=True)
    win += objs
    label(1, "BrightnessLabel", "OPT_BRIGHTNESS", L)
    objs, _ = slider("BrightnessSlider", L, row_y(1), 0.5, 1.5, 1, 0.05, "0%")
    win += objs
    win.append(button("CalibrateButton", L, row_y(2), COL_W, ROW_H - 6, ["SettingsPanel.Calibrate()"],
                      text("CalibrateText", "", 32, INK, "Center", term="OPT_CALIBRATE", stretch=True)))
    switch(3, "ShakeToggle", "OPT_SHAKE", L)
    switch(4, "BobToggle", "OPT_BOB", L)
    # on-screen controls: 0 while touch is used, 1 always, 2 never (stored as "ControlesPantalla")
    win.append(text("TOUCH_CONTROLS", "", 32, INK, "Left", L - COL_W / 2 + 165, row_y(5), 330, ROW_H))
    named["TOUCH_CONTROLS"] = True
    win.append(dropdown("OnScreenDrop", L + 170, row_y(5), 380, option_terms=["TOUCH_AUTO", "TOUCH_ALWAYS", "TOUCH_NEVER"], value=0))
    switch(0, "CaptionsToggle", "OPT_CAPTIONS", R)
    label(1, "CaptionSizeLabel", "OPT_CAPTION_SIZE", R)
    win.append(dropdown("CaptionSizeDrop", R + 170, row_y(1), 380, option_terms=["OPT_SMALL", "OPT_MEDIUM", "OPT_LARGE"], value=1))
    switch(2, "CaptionBandToggle", "OPT_CAPTION_BAND", R)
    win.append(button("ControlsButton", R, row_y(5), COL_W, ROW_H - 6, ["SettingsPanel.ShowControls()"],
                      text("ControlsText", "", 32, INK, "Center", term="BIND_TITLE", stretch=True)))
    win.append(button("OptionsBack", 0, 410, 360, 70, ["SettingsPanel.BackToSettings()"],
                      text("OptionsBackText", "", 36, INK, "Center", term="BACK", stretch=True)))
    window = {"name": "OptionsWindow", "active": False,
              "components": [rect(0, 0, 1600, 1000), {"type": "UIImage", "color": WINDOW, "roundness": 0.04}, {"type": "RightToLeftMirror"}],
              "children": [image("OptionsEdge", EDGE, fill(), roundness=0.04, outline=3)] + win}
    # the test picture: a symbol a shade above black, drawn as the brightness would draw it
    cal = [text("CalTitle", "", 64, BLOOD, "Center", 0, -420, 900, 90, term="OPT_BRIGHT_TITLE"),
           image("CalPicture", [0, 0, 0, 1], rect(0, -110, 560, 400), roundness=0.05),
           image("CalSymbol", [0.04, 0.04, 0.04, 1], rect(0, -110, 160, 160), roundness=1.0),
           text("CalHint", "", 32, INK, "Center", 0, 140, 1200, 80, term="OPT_BRIGHT_HINT")]
    objs, _ = slider("CalSlider", -120, 240, 0.5, 1.5, 1, 0.05, "0%")
    cal += objs
    cal.append(button("CalDone", 0, 410, 360, 70, ["SettingsPanel.CalibrationDone()"],
                      text("CalDoneText", "", 36, INK, "Center", term="OPT_DONE", stretch=True)))
    calw = {"name": "BrightnessWindow", "active": False,
            "components": [rect(0, 0, 1600, 1000), {"type": "UIImage", "color": WINDOW, "roundness": 0.04}],
            "children": [image("CalEdge", EDGE, fill(), roundness=0.04, outline=3)] + cal}
    comp = {"type": "OptionsMenu", "mainWindow": "@Window", "optionsWindow": "@OptionsWindow", "brightnessWindow": "@BrightnessWindow",
            "fovSlider": "@FovSlider", "brightnessSlider": "@BrightnessSlider", "calibrationSlider": "@CalSlider",
            "calibrationSymbol": "@CalSymbol", "shakeToggle": "@ShakeToggle", "bobToggle": "@BobToggle",
            "captionsToggle": "@CaptionsToggle", "captionSizeDrop": "@CaptionSizeDrop", "captionBandToggle": "@CaptionBandToggle"}
    ctl, ctl_comp = controls_build()
    comp["controlsWindow"] = "@ControlsWindow"
    return [window, calw, ctl], [comp, ctl_comp]


CELLS, ROWS = 4, 8


def controls_build():
    """The controls window: a page of inputs, each with its bindings as buttons, and the listening prompt."""
    win = [text("CtlTitle", "", 64, BLOOD, "Center", 0, -420, 900, 90, term="BIND_TITLE"),
           image("CtlTitleRule", EDGE, rect(0, -372, 1400, 3))]
    labels, cells = [], []
    for r in range(ROWS):
        y = -320 + r * 74
        win.append(text(f"BindLabel{r}", "", 30, INK, "Left", -480, y, 520, 64))
        labels.append(f"@BindLabel{r}")
        for c in range(CELLS):
            n = f"BindCell{r}_{c}"
            win.append(button(n, -90 + c * 210, y, 196, 60, [f"SettingsPanel.Cell({r * CELLS + c})"],
                              text(n + "Text", "", 28, INK, "Center", literal=True, stretch=True)))
            cells.append("@" + n)
    win.append(button("BindPrev", -200, 300, 90, 64, ["SettingsPanel.PreviousPage()"], text("BindPrevText", "<", 36, INK, "Center", literal=True, stretch=True)))
    win.append(text("BindPage", "1/1", 30, DIM, "Center", 0, 300, 200, 64, literal=True))
    win.append(button("BindNext", 200, 300, 90, 64, ["SettingsPanel.NextPage()"], text("BindNextText", ">", 36, INK, "Center", literal=True, stretch=True)))
    win.append(button("BindReset", -250, 410, 420, 70, ["SettingsPanel.ResetBindings()"], text("BindResetText", "", 34, INK, "Center", term="BIND_RESET", stretch=True)))
    win.append(button("ControlsBack", 250, 410, 360, 70, ["SettingsPanel.MoreOptions()"], text("ControlsBackText", "", 36, INK, "Center", term="BACK", stretch=True)))
    prompt = {"name": "BindPrompt", "active": False, "components": [fill(), {"type": "UIImage", "color": [0, 0, 0, 0.8], "raycastTarget": True}],
              "children": [image("BindPromptBox", WINDOW, rect(0, 0, 1000, 220), roundness=0.1),
                           text("BindPromptText", "", 38, INK, "Center", 0, 0, 900, 180)]}
    conflict = {"name": "BindConflict", "active": False, "components": [fill(), {"type": "UIImage", "color": [0, 0, 0, 0.8], "raycastTarget": True}],
                "children": [image("BindConflictBox", WINDOW, rect(0, 0, 1100, 340), roundness=0.1),
                             text("BindConflictText", "", 36, INK, "Center", 0, -80, 1000, 120),
                             button("BindSwap", -340, 80, 300, 70, ["SettingsPanel.Swap()"], text("BindSwapText", "", 32, INK, "Center", term="BIND_SWAP", stretch=True)),
                             button("BindKeep", 0, 80, 300, 70, ["SettingsPanel.KeepBoth()"], text("BindKeepText", "", 32, INK, "Center", term="BIND_KEEP", stretch=True)),
                             button("BindCancel", 340, 80, 300, 70, ["SettingsPanel.CancelConflict()"], text("BindCancelText", "", 32, INK, "Center", term="BIND_CANCEL", stretch=True))]}
    win += [prompt, conflict]
    window = {"name": "ControlsWindow", "active": False,
              "components": [rect(0, 0, 1600, 1000), {"type": "UIImage", "color": WINDOW, "roundness": 0.04}, {"type": "RightToLeftMirror"}],
              "children": [image("CtlEdge", EDGE, fill(), roundness=0.04, outline=3)] + win}
    comp = {"type": "ControlsMenu", "rowLabels": labels, "cells": cells, "pageText": "@BindPage",
            "prompt": "@BindPrompt", "conflict": "@BindConflict", "promptText": "@BindPromptText", "conflictText": "@BindConflictText"}
    return window, comp


def fix_caption_left(t):
    cap = t["children"][-1]
    cap["components"][0].update({"anchorMin": [0, 0.5], "anchorMax": [0, 0.5], "pivot": [0, 0.5],
                                 "anchoredPosition": [28, 0]})


def fields_refs(fields):
    for v in fields.values():
        if isinstance(v, list): yield from v
        else: yield v


# ---------------------------------------------------------------- captions
DIFF_DESC = {
    "en": ["Ghost: the enemies cannot kill you. Explore the house in peace.",
           "Easy: the enemies are slow and soon give up the chase.",
           "Medium: the house as it was meant to be played.",
           "Hard: the enemies see further, run faster and hear more.",
           "Extreme: no bananas, no mercy. One mistake is enough."],
    "es": ["Fantasma: los enemigos no pueden matarte. Explora la casa en paz.",
           "Fácil: los enemigos son lentos y pronto abandonan la persecución.",
           "Media: la casa tal como debe jugarse.",
           "Difícil: los enemigos ven más lejos, corren más y oyen más.",
           "Extrema: sin plátanos, sin piedad. Basta un error."],
    "ru": ["Призрак: враги не могут вас убить. Исследуйте дом спокойно.",
           "Легко: враги медленные и быстро бросают погоню.",
           "Средне: дом таким, каким он задуман.",
           "Сложно: враги видят дальше, бегают быстрее и слышат лучше.",
           "Экстрим: ни бананов, ни пощады. Хватит одной ошибки."],
    "uk": ["Привид: вороги не можуть вас убити. Досліджуйте будинок спокійно.",
           "Легко: вороги повільні й швидко кидають погоню.",
           "Середньо: будинок таким, яким він задуманий.",
           "Складно: вороги бачать далі, бігають швидше й чують краще.",
           "Екстрим: жодних бананів, жодної пощади. Досить однієї помилки."],
    "ar": ["شبح: لا يستطيع الأعداء قتلك. استكشف المنزل بسلام.",
           "سهل: الأعداء بطيئون ويتركون المطاردة بسرعة.",
           "متوسط: المنزل كما أراده صانعوه.",
           "صعب: الأعداء يرون أبعد ويركضون أسرع ويسمعون أكثر.",
           "قاسي: لا موز ولا رحمة. خطأ واحد يكفي."],
}

KEYS = ["VOLUME", "SENSIVITY", "QUALITY", "QUALOW", "QUAMED", "QUAHIGH", "DIFFICULTY",
        "DIFFGHOST", "DIFFEASY", "DIFFMED", "DIFFHARD", "DIFFEXTREM", "Sangre", "tutorial", "BLight", "BBeautiful",
        "ButtonLanguage", "SETTINGS_TITLE", "ANTIALIASING", "VSYNC", "VSYNC_OFF", "VSYNC_ONE", "VSYNC_TWO",
        "SHADOWS", "SHADOW_OFF", "SHADOW_HARD", "SHADOW_SOFT", "FULLSCREEN", "AA_OFF", "AA_2X", "AA_4X", "AA_8X",
        "TOUCH_CONTROLS", "TOUCH_AUTO", "TOUCH_ALWAYS", "TOUCH_NEVER"]

WORDS = {
    "en": ["Volume", "Look sensitivity", "Quality", "Low", "Medium", "High", "Difficulty",
           "Ghost", "Easy", "Medium", "Hard", "Extreme", "Show blood", "Play the tutorial", "Extra light beams",
           "Extra camera effects", "Language", "Settings", "Anti-aliasing", "V-sync", "Off", "Every frame",
           "Every 2nd frame", "Shadows", "Off", "Hard", "Soft", "Full screen", "Off", "2x", "4x", "8x",
           "On-screen controls", "Auto", "Always", "Never"],
    "es": ["Volumen", "Sensibilidad", "Calidad", "Baja", "Media", "Alta", "Dificultad",
           "Fantasma", "Fácil", "Media", "Difícil", "Extrema", "Mostrar sangre", "Jugar el tutorial", "Rayos de luz extra",
           "Efectos de cámara extra", "Idioma", "Ajustes", "Suavizado", "Sincronía vertical", "No", "Cada fotograma",
           "Cada 2 fotogramas", "Sombras", "No", "Duras", "Suaves", "Pantalla completa", "No", "2x", "4x", "8x",
           "Mandos táctiles", "Auto", "Siempre", "Nunca"],
    "ru": ["Громкость", "Чувствительность", "Качество", "Низкое", "Среднее", "Высокое", "Сложность",
           "Призрак", "Легко", "Средне", "Сложно", "Экстрим", "Показывать кровь", "Пройти обучение", "Лучи света",
           "Эффекты камеры", "Язык", "Настройки", "Сглаживание", "Синхронизация", "Выкл.", "Каждый кадр",
           "Каждый 2-й кадр", "Тени", "Выкл.", "Жёсткие", "Мягкие", "Полный экран", "Выкл.", "2x", "4x", "8x",
           "Экранные кнопки", "Авто", "Всегда", "Никогда"],
    "uk": ["Гучність", "Чутливість", "Якість", "Низька", "Середня", "Висока", "Складність",
           "Привид", "Легко", "Середньо", "Складно", "Екстрим", "Показувати кров", "Пройти навчання", "Промені світла",
           "Ефекти камери", "Мова", "Налаштування", "Згладжування", "Синхронізація", "Вимк.", "Кожен кадр",
           "Кожен 2-й кадр", "Тіні", "Вимк.", "Різкі", "М'які", "Повний екран", "Вимк.", "2x", "4x", "8x",
           "Екранні кнопки", "Авто", "Завжди", "Ніколи"],
    "ar": ["مستوى الصوت", "حساسية النظر", "الجودة", "منخفضة", "متوسطة", "عالية", "الصعوبة",
           "شبح", "سهل", "متوسط", "صعب", "قاسي", "إظهار الدم", "تشغيل الدرس التعليمي", "أشعة ضوء إضافية",
           "مؤثرات كاميرا إضافية", "اللغة", "الإعدادات", "تنعيم الحواف", "المزامنة العمودية", "إيقاف", "كل إطار",
           "كل إطارين", "الظلال", "إيقاف", "حادة", "ناعمة", "ملء الشاشة", "إيقاف", "2x", "4x", "8x",
           "أزرار على الشاشة", "تلقائي", "دائمًا", "أبدًا"],
}


def sheets():
    out = {}
    for code, words in WORDS.items():
        assert len(words) == len(KEYS), code
        terms = dict(zip(KEYS, words))
        for i, d in enumerate(DIFF_DESC[code]):
            terms[str(i)] = d
        out[code] = terms
    return out


def write(path, data):
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")
    print("wrote", os.path.relpath(path))


def main():
    write(os.path.join(ROOT, "templates", "SettingsPanel.json"), build())
    for code, terms in sheets().items():
        # a term in two sheets of a language stops it loading: check the others first
        for other in sorted(glob.glob(os.path.join(ROOT, "terms", code + ".*json"))):
            if other.endswith(".settings.json"): continue
            base = json.load(open(other, encoding="utf-8"))["terms"]
            clash = sorted(set(terms) & set(base))
            if clash: sys.exit(os.path.relpath(other) + " already has " + ", ".join(clash))
        write(os.path.join(ROOT, "terms", code + ".settings.json"), {"terms": terms})


if __name__ == "__main__":
    main()
