"""The video pieces: the video owner's template (content/templates/Ads.json: the age screen, the house clip's
screen and its player), the clip's and the interstitial lead-in's timelines, the menu's coin-video button and the
spawner every scene places. tools/menus.py calls it with its building blocks (`kit`); tools/story.py takes the
spawner for the house.
"""
import json, os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
CLIP = "HouseVideo"          # the clip's timeline
LEAD_IN = "AdsLeadIn"        # the interstitial's lead-in (cineAds)
LENGTH, SKIP_AFTER = 15, 5


def ads_spawner():
    """The object each scene places: the first copy of the owner survives the loads, later ones go."""
    return {"name": "Ads", "components": [{"type": "SpawnTemplate", "template": "$Ads", "visible": True}]}


def write_json(path, obj):
    with open(path, "w", encoding="utf-8") as f:
        json.dump(obj, f, ensure_ascii=False, indent=1)
        f.write("\n")

# ------------------------------------------------------------------ the menu's coin video


def menu_widgets(kit):
    """Under the coin counter: 1,000 coins for a video (one an hour)."""
    b = kit["button"]("BtnCoinVideo", "COINVIDEO", (-60, 250), (380, 64), ["CoinVideo.Pide()"], 26,
                      extra=[kit["box"]("CoinVideoPlay", (-160, 0), (30, 30), kit["GOLD"], 1)])
    r = b["components"][0]
    r["anchorMin"] = r["anchorMax"] = [1, 0]
    r["pivot"] = [1, 0]
    return [b]


def menu_objects():
    return [{"name": "CoinVideo", "components": [{"type": "CoinVideo", "menu": "@Menu", "boton": "@BtnCoinVideo"}]}]

# ------------------------------------------------------------------ the template


def age_screen(kit):
    rect, img, node, label, button, box = kit["rect"], kit["img"], kit["node"], kit["label"], kit["button"], kit["box"]
    INK, DIM, GOLD, BLOOD, PANEL = kit["INK"], kit["DIM"], kit["GOLD"], kit["BLOOD"], kit["PANEL"]
    slider = node("AgeSlider", [rect((0, 40), (640, 40)), img([0.16, 0.12, 0.12, 1], 0.5, hit=True),
                                {"type": "UISlider", "minValue": 1, "maxValue": 99, "value": 18, "wholeNumbers": True,
                                 "fillImage": "@AgeSliderFill", "highlightedColor": [0.85, 0.75, 0.6, 1],
                                 "onValueChanged": ["InstanceADS.ShowAgeText()"]},
                                {"type": "UISliderDrag"}],
                  [node("AgeSliderFill", [rect((0, 0), (-8, -10), (0, 0), (1, 1)), img(BLOOD, 0.5)])])
    box_kids = [node("AgeEdge", [kit["fill"](), img(GOLD, 0.05, 3)]),
                label("AgeTitle", "AGE_TITLE", (0, -190), (820, 70), 54, GOLD),
                label("AgeDesc", "AGE_DESC", (0, -110), (780, 80), 30, DIM),
                label("AgeValue", None, (0, -25), (300, 90), 80, INK, literal=True),
                slider,
                label("AgeHint", "AGE_HINT", (0, 100), (780, 40), 26, DIM),
                button("AgeOk", "AGE_OK", (0, 185), (320, 80), ["InstanceADS.SetAge()"], 40)]
    return node("AgeScreen", [{"type": "Canvas", "sortOrder": 40}],
                [node("AgeDim", [kit["fill"](), img([0, 0, 0, 0.85], hit=True)]),
                 node("AgeBox", [rect((0, 0), (900, 500)), img(PANEL, 0.05)], box_kids)], active=False)


def house_shots(kit):
    """Four shots of the house drawn with the menu's shapes: the gate at night, a lit window, the door, the title."""
    node, box, label, fill, img, rect = kit["node"], kit["box"], kit["label"], kit["fill"], kit["img"], kit["rect"]
    dark = [0.025, 0.02, 0.03, 1]
    night = [node("VGateSky", [fill(), img([0.03, 0.03, 0.07, 1])]),
             node("VGateSkyLow", [rect((0, 0), (0, 0), (0, 0.45), (1, 1)), img([0.1, 0.05, 0.08, 1])]),
             box("VGateMoon", (-560, -320), (150, 150), [0.86, 0.86, 0.8, 1], 1),
             box("VGateMoonShade", (-520, -340), (135, 135), [0.03, 0.03, 0.07, 1], 1),
             box("VGateHouse", (0, 60), (760, 520), dark), box("VGateRoof", (0, -260), (620, 120), dark),
             box("VGateTower", (250, -330), (140, 260), dark)]
    for i, (x, y, k) in enumerate([(-230, -60, 1), (-80, -60, 0.3), (80, -60, 0.8), (230, -60, 0.2), (-230, 150, 0.6), (230, 150, 1), (250, -380, 0.9)]):
        night.append(box(f"VGateWin{i}", (x, y), (70, 100), [0.95 * k + 0.05, 0.62 * k + 0.03, 0.2 * k + 0.02, 1]))
    night.append(node("VGateGround", [rect((0, 0), (0, 0), (0, 0.82), (1, 1)), img([0.015, 0.02, 0.015, 1])]))
    for i in range(13):
        night.append(box(f"VGateBar{i}", (-900 + i * 150, 180), (16, 620), [0.01, 0.01, 0.012, 1]))
    night.append(box("VGateRail", (0, -90), (1920, 18), [0.01, 0.01, 0.012, 1]))
    night.append(node("VGateFlash", [fill(), img([0.85, 0.88, 1, 0.75])], active=False))

    window = [node("VWinWall", [fill(), img([0.06, 0.045, 0.05, 1])]),
              box("VWinFrame", (0, 0), (760, 900), [0.14, 0.08, 0.05, 1], 0.02),
              box("VWinGlow", (0, 0), (680, 820), [0.95, 0.6, 0.22, 1]),
              box("VWinBarV", (0, 0), (26, 820), [0.14, 0.08, 0.05, 1]), box("VWinBarH", (0, -60), (680, 26), [0.14, 0.08, 0.05, 1]),
              node("VWinFigure", [rect((0, 0), (0, 0))], [box("VWinHead", (40, 60), (170, 200), dark, 1), box("VWinBody", (40, 330), (360, 360), dark, 0.35)], active=False)]

    door = [node("VDoorWall", [fill(), img([0.07, 0.05, 0.055, 1])]),
            box("VDoorFrame", (0, 40), (620, 1000), [0.12, 0.07, 0.05, 1]),
            box("VDoorGap", (0, 60), (520, 940), [0.01, 0.008, 0.01, 1]),
            box("VDoorShut", (0, 60), (520, 940), [0.22, 0.07, 0.04, 1], children=[box("VDoorKnob", (200, 40), (40, 40), [0.8, 0.65, 0.25, 1], 1)]),
            node("VDoorAjar", [rect((-190, 60), (140, 940)), img([0.22, 0.07, 0.04, 1])], active=False),
            node("VDoorEyes", [rect((60, -80), (200, 40))], [box("VDoorEyeL", (-50, 0), (34, 22), [1, 0.2, 0.1, 1], 1), box("VDoorEyeR", (50, 0), (34, 22), [1, 0.2, 0.1, 1], 1)], active=False)]

    title = [node("VTitleBack", [fill(), img([0.01, 0.008, 0.01, 1])]),
             label("VTitleName", "MENU_TITLE", (0, -60), (1600, 200), 170, kit["BLOOD"]),
             label("VTitleLine", "VIDEO_TAGLINE", (0, 90), (1500, 70), 48, kit["INK"])]

    shots = [node("VShotGate", [fill()], night), node("VShotWindow", [fill()], window, active=False),
             node("VShotDoor", [fill()], door, active=False), node("VShotTitle", [fill()], title, active=False)]
    return node("HouseVideoShots", [fill()], shots)


def video_screen(kit):
    node, label, rect, img, button, fill, box = kit["node"], kit["label"], kit["rect"], kit["img"], kit["button"], kit["fill"], kit["box"]
    skip = button("VideoSkip", "VIDEO_SKIP", (-60, -60), (260, 70), ["HouseVideoPlayer.Skip()"], 32)
    r = skip["components"][0]
    r["anchorMin"] = r["anchorMax"] = [1, 1]
    r["pivot"] = [1, 1]
    skip["components"].append({"type": "MenuCancelEvent", "OnCancelEvent": ["HouseVideoPlayer.Skip()"]})
    skip["active"] = False
    tag = node("VideoTag", [rect((40, 40), (180, 50), (0, 0), pivot=(0, 0)), img([0, 0, 0, 0.55], 0.3)],
               [label("VideoTagText", "VIDEO_TAG", (0, 0), (180, 50), 28, kit["GOLD"])])
    count = node("VideoCountdown", [rect((-60, -70), (420, 50), (1, 1), pivot=(1, 1)), img([0, 0, 0, 0.55], 0.3),
                                    {"type": "UIText", "text": "", "fontSize": 28, "color": kit["INK"], "raycastTarget": False}])
    bar = node("VideoBar", [rect((0, 0), (0, 8), (0, 1), (1, 1), pivot=(0.5, 1)), img([0.15, 0.15, 0.15, 0.9])],
               [node("VideoBarFill", [fill(), {"type": "UIImage", "color": [0.85, 0.15, 0.1, 1], "fillAmount": 0, "raycastTarget": False}])])
    r = bar["components"][0]
    r["anchoredPosition"] = [0, 0]
    return node("VideoScreen", [{"type": "Canvas", "sortOrder": 45}],
                [node("VideoBlack", [fill(), img([0, 0, 0, 1], hit=True)]), house_shots(kit), tag, count, bar, skip], active=False)


def template(kit):
    owner = {"type": "InstanceADS", "CanvasEdad": "@AgeScreen", "TextAge": "@AgeValue", "slEdad": "@AgeSlider",
             "cineAds": "@AdsLeadIn", "video": "@HouseVideoPlayer", "botonEdad": "@AgeOk"}
    player = kit["node"]("HouseVideoPlayer", [
        {"type": "TimelineDirector", "timeline": CLIP, "realTime": True},
        {"type": "HouseVideo", "director": "@HouseVideoPlayer", "screen": "@VideoScreen", "shots": "@HouseVideoShots",
         "skipButton": "@VideoSkip", "countdown": "@VideoCountdown", "progress": "@VideoBarFill", "skipAfter": SKIP_AFTER}])
    lead = kit["node"]("AdsLeadIn", [{"type": "TimelineDirector", "timeline": LEAD_IN}])
    return kit["node"]("InstanceADS", [owner], [age_screen(kit), video_screen(kit), player, lead])

# ------------------------------------------------------------------ timelines


def active(target, *keys):
    return {"type": "active", "target": target, "keys": [{"time": t, "active": a} for t, a in keys]}


def clip_timeline():
    cuts = [0, 4, 8.5, 11.5]
    shots = ["VShotGate", "VShotWindow", "VShotDoor", "VShotTitle"]
    tracks = []
    for i, s in enumerate(shots):
        keys = [(0, i == 0)]
        if i > 0: keys.append((cuts[i], True))
        if i < 3: keys.append((cuts[i + 1], False))
        tracks.append(active(s, *keys))
    tracks += [active("VGateFlash", (0, False), (2.2, True), (2.3, False), (2.45, True), (2.55, False)),
               active("VWinFigure", (0, False), (6, True)),
               active("VDoorShut", (0, True), (9.5, False)), active("VDoorAjar", (0, False), (9.5, True)),
               active("VDoorEyes", (0, False), (10.6, True)),
               active("VideoSkip", (0, False), (SKIP_AFTER, True)),
               {"type": "audio", "keys": [{"time": 0, "sound": "video_wind", "volume": 0.8},
                                          {"time": 2.2, "sound": "video_thunder"},
                                          {"time": 5.8, "sound": "enemy_breath", "volume": 0.7},
                                          {"time": 9.3, "sound": "door_open_creak"},
                                          {"time": 10.6, "sound": "enemy_growl_1", "volume": 0.8},
                                          {"time": 11.5, "sound": "Golpe"}]}]
    return {"timeline": CLIP, "comment": "The local video: the house at night, a lit window with someone in it, the door opening on two eyes, the title. Skippable after 5 s; its end is the reward.",
            "duration": LENGTH, "tracks": tracks}


def lead_in_timeline():
    return {"timeline": LEAD_IN, "comment": "Before an interstitial: the clip opens at 0.5 s (the game time holds while it shows), the controls come back at 1 s.",
            "duration": 1,
            "tracks": [{"type": "signal", "keys": [{"time": 0.5, "call": "InstanceADS.ShowInterstitialAds()", "required": True},
                                                    {"time": 1, "call": "InstanceADS.FinDeVideo()", "required": True}]}]}


def write(kit):
    write_json(os.path.join(ROOT, "templates", "Ads.json"),
               {"template": "Ads", "comment": "The video owner (kept across scene loads): the age screen, the house clip's screen and its player, the interstitial's lead-in. Made by tools/menus_video.py.",
                "object": template(kit)})
    write_json(os.path.join(ROOT, "timelines", CLIP + ".json"), clip_timeline())
    write_json(os.path.join(ROOT, "timelines", LEAD_IN + ".json"), lead_in_timeline())
