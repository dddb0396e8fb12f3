#!/usr/bin/env python3
"""Builds content/templates/GameMenu.json: the in-game pause menu.

The menu finds its parts by name (MenuCanvas, NotesTab, SystemTab, NotesPanel, NoteContentsPanel,
PageControlsPanel, SystemPanel, ExitConfirmationPanel, ...); this script lays them out on a 1920x1080
canvas (scaled to the window by height) so the screen stays tidy when something moves. Run from the repo root:
    python3 tools/gamemenu.py
Coordinates: canvas units from the centre of the screen, y down.
"""
import json, os

# colours: near-black reds and greys, with dried-blood accents
BACKDROP = [0.02, 0.0, 0.0, 0.82]
FRAME = [0.07, 0.05, 0.05, 0.96]
FRAME_EDGE = [0.45, 0.07, 0.05, 1]
TITLE = [0.78, 0.1, 0.07, 1]
INK = [0.86, 0.82, 0.76, 1]
DIM = [0.55, 0.5, 0.47, 1]
SLOT = [0.13, 0.09, 0.09, 0.95]
PAPER = [0.15, 0.12, 0.1, 0.97]
TAB_BG = [0.12, 0.08, 0.08, 1]

# looks of the selectable widgets (regular, highlighted, disabled)
REGULAR = [0.8, 0.76, 0.72, 1]
HIGHLIGHT = [1.0, 0.3, 0.22, 1]
DISABLED = [0.3, 0.28, 0.28, 1]
BUTTON_SOUNDS = {"buttonSelect": "ui_hover", "buttonClick": "ui_click"}
WIDGET_LOOKS = {"regularColor": REGULAR, "highlightColor": HIGHLIGHT, "disabledColor": DISABLED}

MENU = "GameMenu"   # the template's root: the target of every button


def fill(inset=0):
    """Covers the parent, less an inset on each side."""
    return {"type": "UIRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-2 * inset, -2 * inset]}


def rect(x=0, y=0, w=100, h=100):
    return {"type": "UIRect", "anchoredPosition": [x, y], "sizeDelta": [w, h]}


def image(color, roundness=0.0, outline=0.0, raycast=True):
    c = {"type": "UIImage", "color": color}
    if roundness: c["roundness"] = roundness
    if outline: c["outline"] = outline
    if not raycast: c["raycastTarget"] = False
    return c


def text(term=None, literal=None, size=36, color=INK, align=None, valign=None, raycast=False):
    c = {"type": "UIText", "fontSize": size, "color": color, "raycastTarget": raycast}
    if term: c["term"] = term
    c["text"] = literal or ""
    if literal is not None and term is None: c["literal"] = True
    if align: c["align"] = align
    if valign: c["valign"] = valign
    return c


def obj(name, *components, children=(), active=None):
    o = {"name": name, "components": list(components)}
    if children: o["children"] = list(children)
    if active is not None: o["active"] = active
    return o


def label(term=None, literal=None, size=36, color=INK, align=None):
    return obj("Label", fill(), text(term, literal, size, color, align))


def text_button(name, x, y, w, h, calls, term=None, literal=None, size=36):
    """An outlined button whose frame and caption light up together."""
    return obj(name, rect(x, y, w, h), image(REGULAR, 0.25, 2.5),
               dict({"type": "NoxTextButton", "OnClickEvent": calls}, **BUTTON_SOUNDS, **WIDGET_LOOKS),
               children=[label(term, literal, size)])


def toggle(name, y, term, setter):
    on = {"color": HIGHLIGHT, "roundness": 0.3, "size": [34, 34]}
    off = {"color": DIM, "roundness": 0.3, "outline": 3, "size": [34, 34]}
    return obj(name, rect(0, y, 820, 76), image(REGULAR, 0.2, 2),
               dict({"type": "MenuToggle", "toggleOnImage": on, "toggleOffImage": off,
                     "ToggleOnEvent": [f"{MENU}.{setter}(true)"], "ToggleOffEvent": [f"{MENU}.{setter}(false)"]},
                    **BUTTON_SOUNDS, **WIDGET_LOOKS),
               children=[
                   obj("Label", rect(-60, 0, 640, 76), text(term, size=34, align="Left")),
                   obj("ToggleIcon", rect(350, 0, 50, 50), image([1, 1, 1, 1], raycast=False)),
               ])


def tab(name, x, index, term):
    return obj(name, rect(x, -300, 300, 72), image(TAB_BG, 0.2),
               {"type": "MenuTab", "OnClickEvent": [f"{MENU}.TabTo({index})"],
                "regularColor": DIM, "highlightColor": HIGHLIGHT, "disabledColor": DISABLED},
               children=[label(term, size=40)])


def note_slot(i):
    return obj(f"NoteSlot{i}", rect(-470, -200 + i * 84, 470, 72), image(SLOT, 0.15),
               dict({"type": "NoteEntrySlot"}, **WIDGET_LOOKS),
               children=[obj("NoteTitle", fill(20), text(size=30, align="Left"))])


def item_slot(i):
    # the frame is an outline: the slot tints it and the name together
    return obj(f"ItemSlot{i}", rect(-470, -200 + i * 84, 470, 72), image(REGULAR, 0.15, 2.5),
               dict({"type": "InventoryItemSlot", "OnClickEvent": [f"{MENU}.ChooseItem({i})"]}, **WIDGET_LOOKS),
               children=[obj("ItemImage", rect(-190, 0, 56, 56), image([1, 1, 1, 1], 0.1, raycast=False)),
                         obj("ItemName", rect(10, 0, 320, 60), text(size=30, align="Left")),
                         obj("ItemCount", rect(190, 0, 80, 60), text(literal="", size=28, color=DIM, align="Right"))])


def hint(name, x):
    # shown beside a page button that the pad's right stick can also turn
    return obj(name, rect(x, 0, 44, 44), image(DIM, 1.0, 2, raycast=False),
               children=[obj("Label", fill(), text(literal="R", size=24, color=DIM))])


canvas = obj("MenuCanvas",
    {"type": "Canvas", "sortOrder": 50}, {"type": "RightToLeftMirror"},
    children=[
        # catches the pointer so nothing of the game under it is clicked
        obj("Backdrop", fill(), image(BACKDROP)),
        obj("Frame", rect(0, 0, 1520, 900), image(FRAME, 0.04),
            children=[obj("Edge", fill(), image(FRAME_EDGE, 0.04, 3, raycast=False))]),
        obj("Title", rect(0, -385, 1200, 90), text("PAUSE_TITLE", size=76, color=TITLE)),
        # the tabs and the way back to play; locked with the system panel while the quit question is open
        obj("TopBar", fill(), {"type": "CanvasGroup"}, children=[
            tab("NotesTab", -530, 0, "PAUSE_TAB_NOTES"),
            tab("SystemTab", -210, 1, "PAUSE_TAB_SYSTEM"),
            tab("InventoryTab", 110, 2, "PAUSE_TAB_INVENTORY"),
            text_button("ResumeButton", 560, -300, 300, 68, [f"{MENU}.deactivateMenu()"], term="PAUSE_RESUME", size=34),
        ]),
        obj("Rule", rect(0, -252, 1400, 3), image(FRAME_EDGE, raycast=False)),
        obj("NotesPanel", fill(), children=[note_slot(i) for i in range(6)]),
        obj("NoteContentsPanel", rect(250, 20, 860, 520), image(PAPER, 0.03, raycast=False), {"type": "NoteContentsPanel"},
            children=[
                obj("NoteTitle", rect(0, -215, 800, 60), text(size=40, color=[0.9, 0.78, 0.62, 1])),
                obj("NoteBody", rect(0, 35, 800, 420), text(size=30, align="Left", valign="Top")),
                # shown while no note is open
                obj("NoteHint", rect(0, 0, 720, 140), text("PAUSE_NOTE_HINT", size=30, color=DIM)),
            ]),
        # the caption gets the middle 210 units: "Page 12/12" in every language stays on one line
        obj("PageControlsPanel", rect(-470, 325, 470, 72), children=[
            hint("RightStickHintLeft", -213),
            text_button("PreviousPageButton", -148, 0, 72, 64, [f"{MENU}.moveToPreviousPage()"], literal="<", size=40),
            obj("PageIndicatorText", rect(0, 0, 210, 64), text(literal="Page 1/1", size=28, color=DIM)),
            text_button("NextPageButton", 148, 0, 72, 64, [f"{MENU}.moveToNextPage()"], literal=">", size=40),
            hint("RightStickHintRight", 213),
        ]),
        # what the player carries: a slot per item (name and count), its details, and what can be done with it
        obj("InventoryPanel", fill(), children=[item_slot(i) for i in range(6)] + [
            obj("InventoryEmpty", rect(-470, -200, 470, 72), text("INV_EMPTY", size=30, color=DIM)),
            obj("ItemInfoPanel", rect(250, -20, 860, 360), image(PAPER, 0.03, raycast=False), {"type": "InventoryItemInfoPanel"}, children=[
                obj("ItemTitle", rect(0, -130, 800, 60), text(size=40, color=[0.9, 0.78, 0.62, 1])),
                obj("ItemImage", rect(-300, 20, 160, 160), image([1, 1, 1, 1], 0.1, raycast=False)),
                obj("ItemDescription", rect(90, 20, 600, 220), text(size=30, align="Left", valign="Top")),
            ]),
            obj("ItemActionsPanel", rect(250, 230, 860, 90), {"type": "InventoryActionsPanel"}, children=[
                text_button("HoldButton", -310, 0, 190, 68, [f"{MENU}.HoldItem()"], term="INV_HOLD", size=28),
                text_button("DropButton", -105, 0, 190, 68, [f"{MENU}.DropItem()"], term="INV_DROP", size=28),
                text_button("ConsumeButton", 100, 0, 190, 68, [f"{MENU}.ConsumeItem()"], term="INV_USE", size=28),
                text_button("CancelButton", 305, 0, 190, 68, [f"{MENU}.CancelItem()"], term="INV_CANCEL", size=28),
            ]),
        ]),
        obj("SystemPanel", fill(), {"type": "CanvasGroup"}, children=[
            obj("SensitivityLabel", rect(-170, -175, 480, 76), text("PAUSE_SENSITIVITY", size=34, align="Left")),
            text_button("SensitivityDownButton", 175, -175, 90, 70, [f"{MENU}.changeMouseSensitivity(-0.5)"], literal="-", size=44),
            obj("MouseSensitivityValue", rect(280, -175, 120, 70), text(literal="5.0", size=36)),
            text_button("SensitivityUpButton", 385, -175, 90, 70, [f"{MENU}.changeMouseSensitivity(0.5)"], literal="+", size=44),
            toggle("LookSmoothingToggle", -75, "PAUSE_SMOOTHING", "toggleLookSmoothing"),
            toggle("UseGamepadToggle", 25, "PAUSE_GAMEPAD", "toggleUseGamepad"),
            text_button("MenuButtom", 0, 150, 460, 72, [f"{MENU}.aMenu()"], term="PAUSE_MAIN_MENU"),
            text_button("QuitButton", 0, 250, 460, 72, [f"{MENU}.showExitConfirmation()"], term="PAUSE_QUIT"),
        ]),
        obj("KeysHint", rect(0, 400, 1400, 50), text("PAUSE_KEYS", size=26, color=DIM)),
        # dark enough that the system panel under it does not read through the question
        obj("ExitConfirmationPanel", fill(), image([0, 0, 0, 0.85]), children=[
            obj("Box", rect(0, 0, 900, 340), image(FRAME[:3] + [1], 0.06), children=[
                obj("Edge", fill(), image(FRAME_EDGE, 0.06, 3, raycast=False))]),
            obj("Question", rect(0, -70, 800, 130), text("PAUSE_QUIT_QUESTION", size=38)),
            text_button("ConfirmQuitButton", -190, 90, 320, 72, [f"{MENU}.exitGameButtonPressed()"], term="PAUSE_QUIT_YES"),
            # last: the answer the keys start on
            text_button("CancelQuitButton", 190, 90, 320, 72, [f"{MENU}.hideExitConfirmation()"], term="PAUSE_QUIT_NO"),
        ]),
    ])

menu = obj(MENU,
    {"type": "InventoryView"},
    {"type": "NoxiGameMenu", "menuOpen": "journal_open", "menuClose": "journal_open", "menuTabSelect": "ui_click",
     "menuError": "door_locked_rattle", "menuPageTurn": "note_page_rustle", "menuSelect": "ui_hover",
     "menuBack": "ui_click", "menuGenericButton": "ui_click", "shakeUIOnError": True, "jiggleDistance": 9},
    # the game is paused while the menu plays
    {"type": "AudioSource", "ignoreListenerPause": True},
    children=[canvas])

doc = {"template": "GameMenu",
       "comment": "Generated by tools/gamemenu.py: edit the script, not this file.",
       "object": menu}

out = os.path.join(os.path.dirname(__file__), "..", "content", "templates", "GameMenu.json")
with open(out, "w", encoding="utf-8") as f:
    json.dump(doc, f, indent=1)
    f.write("\n")
print("wrote", os.path.normpath(out))
