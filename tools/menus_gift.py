"""The main menu's daily gift: the button that opens the calendar, the calendar with its day cards, the reward
pop-up and the seasonal gift. Imported by tools/menus.py, which calls add(canvas, menu, objects).
"""
def _kit(m):
    """The building blocks of tools/menus.py (passed in: it runs as the main script)."""
    g = globals()
    for n in ("node", "rect", "fill", "img", "text", "label", "button", "panel", "box", "portrait", "modal", "GOLD", "INK", "DIM", "BLOOD"):
        g[n] = getattr(m, n)

# what each day gives, by the reward number the day button passes (its index)
DAYS = [(0, "50"), (1, "500"), (2, "1000"), (3, "5000"), (4, None), (5, None), (6, "500"), (7, "500")]
COIN = [1, 0.8, 0.25, 1]
# the pop-up's picture per reward number 0..10: coins grow with the amount; the characters in their colours
SPRITES = [COIN, COIN, COIN, [1, 0.9, 0.45, 1], [0.78, 0.5, 0.56, 1], [0.3, 0.34, 0.33, 1], COIN, COIN, COIN,
           [0.4, 0.4, 0.45, 1], [0.3, 0.33, 0.3, 1]]
SEASONAL = ["GoldenEgg", "juegaGul", "Calabaza"]   # collection keys the seasonal gift can hand out
SEASONAL_LOOK = [1, 2, 7]

def day_card(i, reward, amount):
    x, y = -345 + (i % 4) * 230, -160 + (i // 4) * 232
    pic = [rect((0, -20), (120, 120)), img([1, 1, 1, 1], 1, sprite=SPRITES[reward])]
    picture = node(f"GiftIcon{i}", pic, [portrait(f"GiftFace{i}", reward - 3, (0, 0), 110)] if amount is None else
                   [box(f"GiftCoinInner{i}", (0, 0), (74, 74), [0.85, 0.6, 0.12, 1], 1)])
    kids = [picture,
            node(f"GiftDay{i}", [rect((-22, -92), (130, 40)), text("GIFT_DAY", 28, INK, "Right")]),
            node(f"GiftNum{i}", [rect((78, -92), (50, 40)), text(None, 28, INK, "Left", txt=str(i + 1), literal=True)]),
            label(f"GiftAmount{i}", None, (0, 70), (200, 44), 34, GOLD, txt=amount or "", literal=True)]
    if amount is None:
        kids[-1] = node(f"GiftAmount{i}", [rect((0, 70), (210, 44)), text("PJNAME" + str(reward - 3), 26, GOLD)])
    comps = [rect((x, y), (210, 218)), img([1, 1, 1, 1], 0.12, 3, hit=True),
             {"type": "NoxMenuButton", "OnClickEvent": [f"Menu.Dame({i})"], "interactable": False}]
    return node(f"GiftDayBtn{i}", comps, kids)

def calendar_panel():
    kids = [node("GiftTitle", [rect((0, -320), (800, 64)), text("titelClaim", 50, BLOOD)])]
    kids += [day_card(i, r, a) for i, (r, a) in enumerate(DAYS)]
    kids.append(node("GiftStatus", [rect((0, 232), (900, 56)), img([0.1, 0.07, 0.08, 0.9], 0.4), text("GIFT_NOTREADY", 34, GOLD)]))
    kids.append(button("GiftSeasonal", "GIFT_SEASONAL", (-170, 312), (300, 62), ["Seasonal.Regalo()"], 28))
    kids.append(button("GiftBack", "BACK", (170, 312), (280, 62), ["Menu.CloseCalendar()"], 32))
    return panel("GiftPanel", (0, 125), (1020, 740), kids, amin=(0.34, 0.5), cancel=["Menu.CloseCalendar()"])

def popup():
    kids = [label("PopHead", "youwin", (0, -150), (820, 70), 46, GOLD),
            node("PopIcon", [rect((0, -40), (130, 130)), img([1, 1, 1, 1], 1, sprite=COIN)]),
            label("PopAmount", None, (0, 60), (820, 60), 44, INK, literal=True),
            label("PopTomorrow", "tomorrowWin", (0, 120), (820, 44), 28, DIM),
            button("PopClose", "GIFT_CLOSE", (0, 190), (260, 62), ["Menu.CierraAviso()"], 32)]
    return modal("GiftPopUp", kids, ["Menu.CierraAviso()"])

def seasonal_panel():
    gifts = [node(k, [rect((-220 + j * 220, -10), (190, 230)), {"type": "UIImage", "color": [1, 1, 1, 1], "enabled": False, "roundness": 0.1,
                                                                 "sprite": {"color": [0.12, 0.1, 0.14, 1], "roundness": 0.1}, "raycastTarget": False}],
                  [portrait(k + "Face", SEASONAL_LOOK[j], (0, 0), 200)], active=False) for j, k in enumerate(SEASONAL)]
    kids = [label("SeasonalTitle", "GIFT_SEASONAL_TITLE", (0, -170), (820, 70), 46, GOLD),
            node("SeasonalGifts", [rect((0, 0), (0, 0), (0, 0), (1, 1))], gifts),
            button("SeasonalClose", "GIFT_CLOSE", (0, 175), (260, 62), ["Seasonal.Close()"], 32)]
    return modal("SeasonalFrame", kids, ["Seasonal.Close()"])

def open_button():
    b = button("BtnGift", "GIFT_OPEN", (-60, 165), (380, 70), ["Menu.OpenCalendar()"], 32)
    b["components"][0]["anchorMin"] = b["components"][0]["anchorMax"] = [1, 0]
    b["components"][0]["pivot"] = [1, 0]
    return b

def add(canvas, menu, objects, kit):
    """Puts the calendar into the main menu: the parts on the canvas under the loading screen, GestorReward
    on the menu's object beside LoadMenu, the seasonal gift and the server clock as objects of their own."""
    _kit(kit)
    kids = canvas["children"]
    at = next(i for i, k in enumerate(kids) if k["name"] == "LoadingScreen")
    import computer
    kids[at:at] = [calendar_panel(), popup(), seasonal_panel(), computer.rate_dialog()]
    # the button sits with the menu's own buttons, under the settings windows that open over the menu
    holder = next(i for i, k in enumerate(kids) if k["name"] == "SettingsHolder")
    kids.insert(holder, open_button())
    menu["components"].append({"type": "GestorReward", "RewarDiario": [f"@GiftDayBtn{i}" for i in range(len(DAYS))],
                               "BonusPopUp": "@GiftPopUp", "CuantoDoy": "@PopHead", "Slogan": "@GiftTitle", "cuantoRecibe": "@PopAmount",
                               "tengoTxt": "@CoinCount", "IconoReward": "@PopIcon", "tipoSprite": [{"color": c, "roundness": 1} for c in SPRITES],
                               "textTomorrow": "@PopTomorrow", "timeLabel": "@GiftStatus", "hours": 20, "minutes": 0, "seconds": 0,
                               "calendar": "@GiftPanel", "newNotify": "@Notifications"})
    objects.append(node("Seasonal", [{"type": "RegalaCrismas", "Marco": "@SeasonalFrame", "premio": [f"@{k}" for k in SEASONAL]}]))
    objects.append(node("Notifications", [{"type": "AppNotificationManager", "DisplayNotifyDelay": 86400}]))
    objects.append(node("TimeManager", [{"type": "TimeManager"}]))
    objects.append(node("Rate", [{"type": "RateCode", "dialogo": "@RateDialog", "primerBoton": "@RateNowBtn"}]))
