"""The puzzle-hint panel (imported by tools/house.py).

- `PuzzleHints`: one `itemPuzzle` per key item of missions 3 to 6, with its two store keys, the mission it
  belongs to and its hints: 1 a text, 2 the radar to the item (the brush has the text only: it lies by the blood).
- `PanelPistas` (`GestorBtnPuzz`), hidden on its own canvas: the HUD's "?" button or the "Puzzle Hint" input
  opens it on the item still to find; a locked hint is paid by a rewarded video (reason 7).
- The hints' texts as data assets (content/assets/hints.json) and the terms (content/terms/<code>.hints.json).
"""
from worldkit import *

G = "Hints"
INK = [0.93, 0.88, 0.78, 1]
EDGE = [0.8, 0.62, 0.38, 1]
LOCK = {"color": [0.85, 0.72, 0.45, 1], "roundness": 0.3, "outline": 3, "size": [56, 56]}

# item object, mission, has the radar, title, hint 1 (en, es, ru, uk, ar)
ITEMS = [
    ("LibroSecreto", 3, True,
     ("Secret book", "Libro secreto", "Тайная книга", "Таємна книга", "الكتاب السري"),
     ("One book in the library is not like the others: find it on the shelves and put it back where it belongs.",
      "Un libro de la biblioteca no es como los demás: búscalo en las estanterías y devuélvelo a su sitio.",
      "Одна книга в библиотеке не такая, как другие: найди её на полках и верни на место.",
      "Одна книга в бібліотеці не така, як інші: знайди її на полицях і поверни на місце.",
      "في المكتبة كتاب ليس كغيره: ابحث عنه على الرفوف وأعده إلى مكانه.")),
    ("CableLuz", 3, True,
     ("Cable", "Cable", "Кабель", "Кабель", "السلك"),
     ("The fuse box is missing its cable. It was left somewhere in the library.",
      "A la caja de fusibles le falta el cable. Se quedó en algún lugar de la biblioteca.",
      "В щитке не хватает кабеля. Он остался где-то в библиотеке.",
      "У щитку бракує кабелю. Він залишився десь у бібліотеці.",
      "ينقص صندوقَ المصاهر سلكُه. تُرك في مكان ما من المكتبة.")),
    ("llaveCuadro", 3, True,
     ("Painting key", "Llave del cuadro", "Ключ от картины", "Ключ від картини", "مفتاح اللوحة"),
     ("The small key that opens the painting is in one of the library's drawers.",
      "La llavecita que abre el cuadro está en uno de los cajones de la biblioteca.",
      "Маленький ключ от картины лежит в одном из ящиков библиотеки.",
      "Маленький ключ від картини лежить в одній із шухляд бібліотеки.",
      "المفتاح الصغير الذي يفتح اللوحة في أحد أدراج المكتبة.")),
    ("DiscoJuke", 3, True,
     ("Disc", "Disco", "Пластинка", "Платівка", "الأسطوانة"),
     ("The jukebox needs its disc, and power from the fuse box.",
      "La gramola necesita su disco, y corriente de la caja de fusibles.",
      "Музыкальному автомату нужна пластинка и ток от щитка.",
      "Музичному автомату потрібна платівка і струм від щитка.",
      "يحتاج صندوق الموسيقى إلى أسطوانته، وإلى الكهرباء من صندوق المصاهر.")),
    ("llaveOficina", 4, True,
     ("Office key", "Llave de la oficina", "Ключ от кабинета", "Ключ від кабінету", "مفتاح المكتب"),
     ("The office key is down in the cellar, near the well.",
      "La llave de la oficina está abajo, en el sótano, cerca del pozo.",
      "Ключ от кабинета внизу, в подвале, рядом с колодцем.",
      "Ключ від кабінету внизу, у підвалі, біля колодязя.",
      "مفتاح المكتب في الأسفل، في القبو قرب البئر.")),
    ("cizalla", 4, True,
     ("Bolt cutter", "Cizalla", "Болторез", "Болторіз", "قاطعة الأقفال"),
     ("The chains on the well's cover need a bolt cutter. Look for it in the cellar.",
      "Las cadenas de la tapa del pozo necesitan una cizalla. Búscala en el sótano.",
      "Для цепей на крышке колодца нужен болторез. Поищи его в подвале.",
      "Для ланцюгів на кришці колодязя потрібен болторіз. Пошукай його в підвалі.",
      "تحتاج سلاسل غطاء البئر إلى قاطعة أقفال. ابحث عنها في القبو.")),
    ("llavePreso", 5, True,
     ("Prisoner's key", "Llave del preso", "Ключ узника", "Ключ в'язня", "مفتاح السجين"),
     ("The key to the prisoner's cell is not far from it. Free him and he will follow you.",
      "La llave de la celda del preso no está lejos de ella. Libéralo y te seguirá.",
      "Ключ от камеры узника недалеко от неё. Освободи его, и он пойдёт за тобой.",
      "Ключ від камери в'язня недалеко від неї. Звільни його, і він піде за тобою.",
      "مفتاح زنزانة السجين ليس بعيدًا عنها. حرّره وسيتبعك.")),
    ("sangreTengo", 6, True,
     ("Blood", "Sangre", "Кровь", "Кров", "الدم"),
     ("The runes are drawn in blood. Take the bowl of blood by the altar.",
      "Las runas se dibujan con sangre. Coge el cuenco de sangre junto al altar.",
      "Руны рисуют кровью. Возьми чашу с кровью у алтаря.",
      "Руни малюють кров'ю. Візьми чашу з кров'ю біля вівтаря.",
      "تُرسم الرموز بالدم. خذ وعاء الدم قرب المذبح.")),
    ("pincel", 6, False,
     ("Brush", "Pincel", "Кисть", "Пензель", "الفرشاة"),
     ("With the blood you need a brush: it lies close to the blood. Then draw each rune where it shows.",
      "Con la sangre necesitas un pincel: está cerca de la sangre. Luego dibuja cada runa donde aparece.",
      "К крови нужна кисть: она рядом с кровью. Потом нарисуй каждую руну там, где она видна.",
      "До крові потрібен пензель: він поруч із кров'ю. Потім намалюй кожну руну там, де вона видна.",
      "مع الدم تحتاج إلى فرشاة: إنها قرب الدم. ثم ارسم كل رمز حيث يظهر.")),
]

TERMS = {
    "HINT_TITLE": ("Hints", "Pistas", "Подсказки", "Підказки", "تلميحات"),
    "quizTitle1": ("Hint 1: a clue. Watch a video to unlock it.", "Pista 1: una indicación. Mira un vídeo para desbloquearla.",
                   "Подсказка 1: намёк. Посмотри видео, чтобы открыть её.", "Підказка 1: натяк. Переглянь відео, щоб відкрити її.",
                   "التلميح 1: إشارة. شاهد فيديو لفتحه."),
    "quizTitle2": ("Hint 2: a radar to the item. Watch a video to unlock it.", "Pista 2: un radar hasta el objeto. Mira un vídeo para desbloquearla.",
                   "Подсказка 2: радар до предмета. Посмотри видео, чтобы открыть её.", "Підказка 2: радар до предмета. Переглянь відео, щоб відкрити її.",
                   "التلميح 2: رادار إلى الغرض. شاهد فيديو لفتحه."),
    "HINT_RADAR_ON": ("Radar unlocked: choose it to see how far the item is.", "Radar desbloqueado: elígelo para ver a qué distancia está el objeto.",
                      "Радар открыт: выбери его, чтобы видеть, как далеко предмет.", "Радар відкрито: обери його, щоб бачити, як далеко предмет.",
                      "الرادار مفتوح: اختره لترى كم يبعد الغرض."),
    "HINT_RADAR": ("Radar", "Radar", "Радар", "Радар", "الرادار"),
    "HINT_CLOSE": ("Close", "Cerrar", "Закрыть", "Закрити", "إغلاق"),
}


def rect(pos=(0, 0), size=(100, 100), amin=(0.5, 0.5)):
    return {"type": "UIRect", "anchorMin": list(amin), "anchorMax": list(amin), "pivot": [0.5, 0.5], "anchoredPosition": list(pos), "sizeDelta": list(size)}


def fill():
    return {"type": "UIRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0.5], "anchoredPosition": [0, 0], "sizeDelta": [0, 0]}


def text(term=None, size=32, color=INK, align="Center"):
    c = {"type": "UIText", "fontSize": size, "color": color, "align": align, "raycastTarget": False, "shadowColor": [0, 0, 0, 0.8]}
    if term: c["term"] = term
    return c


def button_components(pos, size, calls):
    return [rect(pos, size), {"type": "UIImage", "color": [1, 1, 1, 1], "roundness": 0.15},
            {"type": "UIButton", "onClick": calls, "normalColor": [0.08, 0.06, 0.05, 0.9], "highlightedColor": [0.32, 0.12, 0.08, 0.95],
             "pressedColor": [0.55, 0.14, 0.1, 1], "disabledColor": [0.1, 0.1, 0.1, 0.4]}]


def block(n, y):
    """A hint's row: the button with the lock or the hint's icon, and the text."""
    return {"name": f"Block{n}", "components": button_components((0, y), (1040, 170), [f"PanelPistas.RevelaCosas({n - 1})"]), "children": [
        {"name": f"Icon{n}", "components": [rect((-450, 0), (90, 90)), {"type": "UIImage", "color": [1, 1, 1, 1], "sprite": LOCK, "raycastTarget": False}]},
        {"name": f"Text{n}", "components": [rect((60, 0), (880, 150)), text(f"quizTitle{n}", 30)]}]}


def panel():
    box = {"name": "PanelPistasBox", "components": [rect((0, 0), (1120, 640)), {"type": "UIImage", "color": [0.045, 0.035, 0.03, 0.97], "roundness": 0.04}], "children": [
        {"name": "PanelPistasEdge", "components": [fill(), {"type": "UIImage", "color": EDGE, "roundness": 0.04, "outline": 3, "raycastTarget": False}]},
        {"name": "PanelPistasHeading", "components": [rect((0, -270), (1000, 50)), text("HINT_TITLE", 30, EDGE)]},
        {"name": "PanelPistasTitle", "components": [rect((0, -215), (1000, 60)), text(None, 44, INK)]},
        block(1, -70), block(2, 120),
        {"name": "PanelPistasClose", "components": button_components((0, 260), (300, 70), ["PanelPistas.Cierra()"]), "children": [
            {"name": "Label", "components": [fill(), text("HINT_CLOSE", 30)]}]}]}
    gestor = {"type": "GestorBtnPuzz", "icoVideoLock": LOCK, "Block1": "@Block1", "Block2": "@Block2",
              "iconVideo1": "@Icon1", "iconVideo2": "@Icon2", "textMission1": "@Text1", "textMission2": "@Text2",
              "titulo": "@PanelPistasTitle", "items": [f"@Pista_{name}" for name, *_ in ITEMS]}
    return {"name": "PanelPistasCanvas", "components": [{"type": "Canvas", "sortOrder": 55}], "children": [
        {"name": "PanelPistas", "active": False, "components": [fill(), {"type": "UIImage", "color": [0, 0, 0, 0.6]}, gestor,
                                                                 {"type": "MenuCancelEvent", "OnCancelEvent": ["PanelPistas.Cierra()"]}],
         "children": [box]}]}


def items():
    kids = []
    for name, mission, radar, _, _ in ITEMS:
        c = {"type": "itemPuzzle", "itemPuzz1": f"pista_{name}_1", "itemPuzz2": f"pista_{name}_2", "objDistan": "@" + name,
             "mission": mission, "title": f"HINT_ITEM_{name}", "pistUnLock1": f"%Pista_{name}_1"}
        if radar: c["pistUnLock2"] = f"%Pista_{name}_2"
        kids.append({"name": f"Pista_{name}", "components": [c]})
    return {"name": "PuzzleHints", "children": kids}


def assets():
    a = {}
    for name, _, radar, _, _ in ITEMS:
        a[f"Pista_{name}_1"] = {"type": "infoUnLock", "stringUnLock": f"HINT_{name}_1", "iconUnLock": {"color": [0.95, 0.85, 0.55, 1], "roundness": 1, "size": [44, 44]}}
        if radar:
            a[f"Pista_{name}_2"] = {"type": "infoUnLock", "stringUnLock": "HINT_RADAR_ON", "iconUnLock": {"color": [0.5, 0.85, 0.6, 1], "roundness": 1, "outline": 4, "size": [60, 60]}}
    write_json("assets/hints.json", {"comment": "What each puzzle hint shows once unlocked. Generated by tools/hints.py.", "assets": a})


def terms():
    for i, code in enumerate(("en", "es", "ru", "uk", "ar")):
        t = {k: v[i] for k, v in TERMS.items()}
        for name, _, _, title, hint in ITEMS:
            t[f"HINT_ITEM_{name}"] = title[i]
            t[f"HINT_{name}_1"] = hint[i]
        write_json(f"terms/{code}.hints.json", {"terms": t})


def build():
    assets()
    terms()
    add(G, items())
    add(G, panel())
