"""The texts of the garden, the cellar and the exit: content/terms/<code>.world.json (imported by tools/house.py)."""
import os
from worldkit import write_json

TERMS = {
    "OBJ_LATA": ("Empty tin", "Lata vacía", "Пустая банка", "Порожня бляшанка", "علبة فارغة"),
    "PUT_LATA": ("Throw it in the bin", "Tírala a la basura", "Выбросить в бак", "Викинути в смітник", "ارمها في سلة المهملات"),
    "OBJ_MADERA": ("Firewood", "Leña", "Дрова", "Дрова", "حطب"),
    "PUT_MADERA": ("Feed it to the boiler", "Échala a la caldera", "Подбросить в котёл", "Підкинути в котел", "ضعه في المرجل"),
    "OBJ_MECHERO": ("Lighter", "Mechero", "Зажигалка", "Запальничка", "ولاعة"),
    "PUT_MECHERO": ("Light the coal", "Enciende el carbón", "Разжечь уголь", "Розпалити вугілля", "أشعل الفحم"),
    "ITEM_LLAVECARBON": ("Coal store key", "Llave de la carbonera", "Ключ от угольной кладовой", "Ключ від вугільної комори", "مفتاح مخزن الفحم"),
    "ITEM_LLAVECARBON_DESC": ("Black with soot. It opens something down here.", "Negra de hollín. Abre algo aquí abajo.",
                              "Чёрный от сажи. Он что-то открывает здесь, внизу.", "Чорний від сажі. Він щось відмикає тут, унизу.",
                              "أسود من السخام. يفتح شيئًا هنا في الأسفل."),
    "ITEM_LLAVESALIDA": ("Front door key", "Llave de la puerta principal", "Ключ от входной двери", "Ключ від вхідних дверей", "مفتاح الباب الأمامي"),
    "ITEM_LLAVESALIDA_DESC": ("Heavy and cold. The way out.", "Pesada y fría. La salida.", "Тяжёлый и холодный. Путь наружу.",
                              "Важкий і холодний. Шлях назовні.", "ثقيل وبارد. طريق الخروج."),
    "CRANK_NOPOWER": ("No pressure. The boiler is cold.", "No hay presión. La caldera está fría.", "Нет давления. Котёл холодный.",
                      "Немає тиску. Котел холодний.", "لا يوجد ضغط. المرجل بارد."),
    "ALCANTA_USE": ("Pull the lever", "Tira de la palanca", "Потянуть рычаг", "Потягнути важіль", "اسحب الذراع"),
    "SALIDA_CERRADURA": ("The front door's lock", "La cerradura de la puerta principal", "Замок входной двери", "Замок вхідних дверей",
                         "قفل الباب الأمامي"),
    "SALIDA_SINLLAVE": ("The lock wants its key", "La cerradura pide su llave", "Замку нужен его ключ", "Замку потрібен його ключ",
                        "القفل يحتاج إلى مفتاحه"),
    "SALIDA_ABRIR": ("Unlock the front door", "Abre la puerta principal", "Отпереть входную дверь", "Відімкнути вхідні двері",
                     "افتح قفل الباب الأمامي"),
}

CODES = ("en", "es", "ru", "uk", "ar")


def build():
    for i, code in enumerate(CODES):
        write_json(os.path.join("terms", f"{code}.world.json"), {"terms": {k: v[i] for k, v in TERMS.items()}})
