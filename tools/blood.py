#!/usr/bin/env python3
"""Lays out the blood overlay of the director's screens (BloodSplash in content/templates/DirectorScreens.json):
a faint red wash, the veil (the renderer's procedural "bloodveil": ragged blood round the edges, splashes,
droplets, the middle clear) and runs of blood from the top edge ("bloodtrail", each with a "blooddrop" bead at its
foot) that BloodRun lets down the screen while the overlay shows. Rewrites only that object; run it again after
editing the numbers here."""
import json, os, sys

ROOT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
FILE = os.path.join(ROOT, "templates", "DirectorScreens.json")
# python3 tools/blood.py CONTENT --preview writes scenes/BloodPreview.json into a copy of the content folder

# runs: (across the screen 0..1, width, first length, length reached), canvas units of 1920 x 1080
RUNS = [(0.05, 26, 60, 330), (0.12, 16, 30, 520), (0.2, 22, 90, 260), (0.29, 14, 20, 610), (0.36, 24, 50, 380),
        (0.45, 12, 20, 240), (0.56, 20, 70, 450), (0.64, 14, 25, 700), (0.72, 26, 40, 300), (0.8, 16, 35, 560),
        (0.88, 22, 80, 420), (0.95, 14, 30, 250)]


def rect(amin, amax, pivot, pos, size):
    return {"type": "UIRect", "anchorMin": amin, "anchorMax": amax, "pivot": pivot, "anchoredPosition": pos, "sizeDelta": size}


def image(texture, color):
    c = {"type": "UIImage", "color": color, "raycastTarget": False}
    if texture: c["texture"] = texture
    return c


def blood_splash():
    children = [{"name": "Veil", "components": [rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0]), image("bloodveil", [1, 1, 1, 1])]}]
    for i, (x, w, start, reach) in enumerate(RUNS):
        # canvas y runs down: a run hangs from the top edge (anchor and pivot at its top) and its bead from its foot
        bead = {"name": "Bead", "components": [rect([0.5, 1], [0.5, 1], [0.5, 0.3], [0, 0], [round(w * 1.9, 1), round(w * 2.5, 1)]),
                                               image("blooddrop", [1, 1, 1, 1])]}
        children.append({"name": "Run%d" % i, "components": [rect([x, 0], [x, 0], [0.5, 0], [0, 0], [w, start]),
                                                             image("bloodtrail", [1, 1, 1, 1])], "children": [bead]})
    return {"name": "BloodSplash", "components": [
        rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0]),
        image(None, [0.3, 0.0, 0.0, 0.16]),
        {"type": "CanvasGroup", "alpha": 0, "blocksRaycasts": False, "interactable": False},
        {"type": "UIEffects", "FadeOutAutomatically": True, "speedIn": 0.12, "speedOut": 0.012},
        {"type": "BloodRun", "runs": ["@self/Run%d" % i for i in range(len(RUNS))], "reach": [r[3] for r in RUNS], "pace": 0.45},
    ], "children": children}


def preview_scene():
    """A scene showing the overlay at full strength over a grey wall, to judge its look in a screenshot."""
    b = blood_splash()
    b["components"] = [c for c in b["components"] if c["type"] not in ("UIEffects",)]
    b["components"][2]["alpha"] = 1
    return {"scene": "BloodPreview", "environment": {"ambient": [0.5, 0.5, 0.5]}, "objects": [
        {"name": "Cam", "position": [0, 1, -3], "components": [{"type": "Camera"}]},
        {"name": "Lamp", "position": [0, 2, -2], "components": [{"type": "LightSource", "range": 8}]},
        {"name": "Wall", "shape": "box", "position": [0, 1, 1], "scale": [8, 5, 0.2], "color": "#8a8478", "texture": "plaster", "tiling": 1},
        {"name": "Screens", "components": [{"type": "Canvas", "sortOrder": 20}], "children": [b]}]}


def main():
    if len(sys.argv) > 2 and sys.argv[2] == "--preview":
        with open(os.path.join(ROOT, "scenes", "BloodPreview.json"), "w", encoding="utf-8") as f:
            json.dump(preview_scene(), f, indent=1)
        return
    with open(FILE, encoding="utf-8") as f:
        doc = json.load(f)
    kids = doc["object"]["children"]
    at = next(i for i, c in enumerate(kids) if c["name"] == "BloodSplash")
    kids[at] = blood_splash()
    with open(FILE, "w", encoding="utf-8") as f:
        f.write(json.dumps(doc, indent=1, ensure_ascii=False) + "\n")
    print("ok")


if __name__ == "__main__":
    main()
