#!/usr/bin/env python3
"""Writes content/terms/<code>.extras.json: the daily gift, the computer in the house and the rating dialog, in five languages.
Run from the repo root: python3 tools/extras_terms.py"""
import json
T = {
 "youwin": ["You win", "Has ganado", "Вы получаете", "Ви отримуєте", "لقد ربحت"],
 "titelClaim": ["Daily gift", "Regalo diario", "Ежедневный подарок", "Щоденний подарунок", "الهدية اليومية"],
 "tomorrowWin": ["Come back tomorrow for the next gift", "Vuelve mañana a por el siguiente regalo", "Возвращайтесь завтра за следующим подарком", "Повертайтеся завтра по наступний подарунок", "عد غدًا للحصول على الهدية التالية"],
 "GIFT_CLAIM": ["CLAIM REWARD", "RECOGER PREMIO", "ЗАБРАТЬ НАГРАДУ", "ЗАБРАТИ НАГОРОДУ", "استلم الجائزة"],
 "GIFT_NOTREADY": ["NOT READY", "AÚN NO", "ЕЩЁ НЕ ГОТОВО", "ЩЕ НЕ ГОТОВО", "ليست جاهزة"],
 "GIFT_CHECKING": ["Get your reward", "Recoge tu premio", "Получите награду", "Отримайте нагороду", "احصل على جائزتك"],
 "GIFT_OFFLINE": ["INTERNET CONNECTION REQUIRED", "SE NECESITA CONEXIÓN A INTERNET", "НУЖНО ПОДКЛЮЧЕНИЕ К ИНТЕРНЕТУ", "ПОТРІБНЕ ПІДКЛЮЧЕННЯ ДО ІНТЕРНЕТУ", "يلزم الاتصال بالإنترنت"],
 "GIFT_NOSERVER": ["No time server set: daily gifts wait", "Sin servidor de hora: los regalos esperan", "Сервер времени не задан: подарки ждут", "Сервер часу не задано: подарунки чекають", "لا يوجد خادم وقت: الهدايا تنتظر"],
 "GIFT_NEXT": ["Next Gift: ", "Siguiente regalo: ", "Следующий подарок: ", "Наступний подарунок: ", "الهدية التالية: "],
 "GIFT_BUNNY": ["Evil Bunny Reward!!", "¡¡Premio: el Conejo malvado!!", "Награда: злой Кролик!!", "Нагорода: злий Кролик!!", "الجائزة: الأرنب الشرير!!"],
 "GIFT_GOUL": ["Goaul Reward!!", "¡¡Premio: el Goul!!", "Награда: Гул!!", "Нагорода: Гул!!", "الجائزة: الغول!!"],
 "GIFT_GOUL2": ["Goaul II  Reward!!", "¡¡Premio: el Goul II!!", "Награда: Гул II!!", "Нагорода: Гул II!!", "الجائزة: الغول الثاني!!"],
 "GIFT_OPEN": ["Daily gift", "Regalo diario", "Подарок дня", "Подарунок дня", "هدية اليوم"],
 "GIFT_DAY": ["Day", "Día", "День", "День", "اليوم"],
 "GIFT_SEASONAL": ["Seasonal gift", "Regalo de temporada", "Сезонный подарок", "Сезонний подарунок", "هدية الموسم"],
 "GIFT_SEASONAL_TITLE": ["A gift for the season", "Un regalo de temporada", "Подарок к сезону", "Подарунок до сезону", "هدية بمناسبة الموسم"],
 "GIFT_CLOSE": ["Close", "Cerrar", "Закрыть", "Закрити", "إغلاق"],
 "easterusado": ["The computer has nothing more to say", "El ordenador ya no tiene nada más que decir", "Компьютеру больше нечего сказать", "Комп'ютеру більше нічого сказати", "لم يعد لدى الحاسوب ما يقوله"],
 "EGG_PROMPT": ["Who is at the keyboard?", "¿Quién está al teclado?", "Кто за клавиатурой?", "Хто за клавіатурою?", "من على لوحة المفاتيح؟"],
 "EGG_ENTER": ["Enter", "Aceptar", "Ввод", "Ввід", "إدخال"],
 "EGG_CANCEL": ["Cancel", "Cancelar", "Отмена", "Скасувати", "إلغاء"],
 "EGG_DELETE": ["Delete", "Borrar", "Стереть", "Стерти", "حذف"],
 "EGG_SPACE": ["Space", "Espacio", "Пробел", "Пробіл", "مسافة"],
 "EGG_USE": ["Use the computer", "Usar el ordenador", "Включить компьютер", "Увімкнути комп'ютер", "استخدم الحاسوب"],
 "RATE_TITLE": ["Enjoying the house?", "¿Te gusta la casa?", "Нравится дом?", "Подобається будинок?", "هل يعجبك المنزل؟"],
 "RATE_TEXT": ["A rating on the store page helps us make more of it.", "Una valoración en la tienda nos ayuda a hacer más.", "Оценка в магазине помогает нам делать больше.", "Оцінка в крамниці допомагає нам робити більше.", "تقييمك في صفحة المتجر يساعدنا على صنع المزيد."],
 "RATE_NOW": ["Rate now", "Valorar ahora", "Оценить", "Оцінити", "قيّم الآن"],
 "RATE_LATER": ["Later", "Más tarde", "Позже", "Пізніше", "لاحقًا"],
 "RATE_NEVER": ["Never", "Nunca", "Никогда", "Ніколи", "أبدًا"],
}
for i, code in enumerate(["en", "es", "ru", "uk", "ar"]):
    with open(f"content/terms/{code}.extras.json", "w", encoding="utf-8") as f:
        json.dump({"terms": {k: v[i] for k, v in T.items()}}, f, ensure_ascii=False, indent=2)
        f.write("\n")
