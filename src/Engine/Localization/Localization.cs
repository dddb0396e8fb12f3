using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The localization service: loaded languages, the current one, term lookup and the right-to-left fix-up.
/// One instance per run; the host sets <see cref="Current"/>, tests make their own.
/// Term files are <c>content/terms/&lt;code&gt;.json</c>:
/// <c>{ "language": "English", "code": "en", "rightToLeft": false, "terms": { "MENU_PLAY": "Play" } }</c>.
/// More terms of a language may sit in sheets <c>&lt;code&gt;.&lt;area&gt;.json</c> holding <c>{ "terms": { … } }</c>,
/// so each part of the game keeps its captions beside the others without sharing one file.
/// </summary>
public sealed class Localization
{
    public const string DefaultLanguageCode = "en";
    const string Prefix = "Localization:: ";

    sealed class Language
    {
        public string Name, Code;
        public bool RightToLeft;
        public Dictionary<string, string> Terms;
    }

    readonly List<Language> _languages = new();
    readonly List<string> _names = new();
    readonly HashSet<(string code, string term)> _reportedMissing = new();
    Language _current;

    /// <summary>The service game code uses; an empty one (every term shows its key) until the host sets it.</summary>
    public static Localization Current { get; set; } = new();

    /// <summary>Raised after the current language changed (not when set to the language it already is).</summary>
    public event Action LanguageChanged;

    /// <summary>Names of the loaded languages ("English", "Spanish"…), ordered by code.</summary>
    public IReadOnlyList<string> Languages => _names;

    public string CurrentLanguage => _current?.Name ?? "English";
    public string CurrentLanguageCode => _current?.Code ?? DefaultLanguageCode;
    public bool IsRightToLeft => _current?.RightToLeft ?? false;

    /// <summary>Cyrillic languages draw some labels with the font `Rusa`.</summary>
    public bool UsesRusaFont => CurrentLanguageCode is "ru" or "uk";

    /// <summary>
    /// Loads every <c>*.json</c> in the folder. A file that does not load logs one error naming it and is skipped;
    /// nothing throws. The default language ("en") is current when present, else the first by code.
    /// </summary>
    public static Localization LoadFolder(string termsFolder) =>
        Load(termsFolder, (file, problem) => Log.Error(Prefix + file + ": " + problem));

    /// <summary>
    /// Loads the game's terms, all or nothing: the first file that does not load (or a folder without a
    /// language) throws <see cref="ContentException"/> with one line naming the file and what is wrong.
    /// </summary>
    public static Localization LoadContent(string termsFolder)
    {
        var loc = Load(termsFolder, (file, problem) => throw new ContentException(ContentLoader.Shown(file) + ": " + problem));
        if (loc._languages.Count == 0) throw new ContentException(ContentLoader.Shown(termsFolder) + ": no language file (like en.json)");
        return loc;
    }

    static Localization Load(string termsFolder, Action<string, string> problemIn)
    {
        var loc = new Localization();
        string[] files;
        try
        {
            files = Directory.GetFiles(termsFolder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problemIn(termsFolder, "cannot list term files: " + e.Message);
            return loc;
        }
        Array.Sort(files, StringComparer.Ordinal);

        var sheets = new List<string>();
        foreach (string file in files)
        {
            if (Path.GetFileNameWithoutExtension(file).Contains('.')) { sheets.Add(file); continue; }
            string problem = TryReadFile(file, out var lang);
            if (problem == null && loc.Find(lang.Code) != null) problem = "language code \"" + lang.Code + "\" already loaded";
            if (problem == null && loc.Find(lang.Name) != null) problem = "language \"" + lang.Name + "\" already loaded";
            if (problem != null)
            {
                problemIn(file, problem);
                continue;
            }
            loc._languages.Add(lang);
        }
        foreach (string sheet in sheets)
        {
            string problem = loc.TryMergeSheet(sheet);
            if (problem != null) problemIn(sheet, problem);
        }
        loc._languages.Sort((a, b) => string.CompareOrdinal(a.Code, b.Code));
        foreach (var l in loc._languages) loc._names.Add(l.Name);
        loc._current = loc.Find(DefaultLanguageCode) ?? (loc._languages.Count > 0 ? loc._languages[0] : null);
        return loc;
    }

    static readonly JsonDocumentOptions JsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Parses a term file or sheet; returns null on success or what is wrong with it.</summary>
    static string TryParse(string file, out JsonDocument doc)
    {
        doc = null;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(file, Encoding.UTF8), JsonOptions);
            return null;
        }
        catch (JsonException e) { return "not valid JSON: " + e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "cannot read: " + e.Message; }
    }

    /// <summary>Reads the "terms" object of a file's root into <paramref name="into"/>, refusing a term that is
    /// not text or that <paramref name="taken"/> already holds; returns null on success or what is wrong.</summary>
    static string TryReadTerms(JsonElement root, Dictionary<string, string> into, Dictionary<string, string> taken = null)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("terms", out var termsEl) || termsEl.ValueKind != JsonValueKind.Object)
            return "missing object \"terms\"";
        foreach (var p in termsEl.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) return "term \"" + p.Name + "\" is not text";
            if (taken != null && taken.ContainsKey(p.Name) || !into.TryAdd(p.Name, p.Value.GetString()))
                return "term \"" + p.Name + "\" appears twice";
        }
        return null;
    }

    /// <summary>Reads one term file; returns null on success or what is wrong with it.</summary>
    static string TryReadFile(string file, out Language lang)
    {
        lang = null;
        string problem = TryParse(file, out var doc);
        if (problem != null) return problem;

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "expected an object with \"language\", \"code\" and \"terms\"";
            string name = StringField(root, "language");
            if (string.IsNullOrWhiteSpace(name)) return "missing text field \"language\"";
            string code = StringField(root, "code");
            if (string.IsNullOrWhiteSpace(code)) return "missing text field \"code\"";
            string stem = Path.GetFileNameWithoutExtension(file);
            if (!string.Equals(stem, code, StringComparison.OrdinalIgnoreCase))
                return "code \"" + code + "\" does not match the file name";

            bool rtl = false;
            if (root.TryGetProperty("rightToLeft", out var rtlEl))
            {
                if (rtlEl.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "\"rightToLeft\" must be true or false";
                rtl = rtlEl.GetBoolean();
            }

            var terms = new Dictionary<string, string>(StringComparer.Ordinal);
            problem = TryReadTerms(root, terms);
            if (problem != null) return problem;
            lang = new Language { Name = name, Code = code, RightToLeft = rtl, Terms = terms };
            return null;
        }
    }

    /// <summary>Adds a sheet's terms to its language, all or none; returns null on success or what is wrong.</summary>
    string TryMergeSheet(string file)
    {
        string stem = Path.GetFileNameWithoutExtension(file);
        string code = stem[..stem.IndexOf('.')];
        var lang = Find(code);
        if (lang == null) return "no language \"" + code + "\" for this sheet";
        string problem = TryParse(file, out var doc);
        if (problem != null) return problem;

        using (doc)
        {
            var adds = new Dictionary<string, string>(StringComparer.Ordinal);
            problem = TryReadTerms(doc.RootElement, adds, taken: lang.Terms);
            if (problem != null) return problem;
            foreach (var (k, v) in adds) lang.Terms.Add(k, v);
            return null;
        }
    }

    static string StringField(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var el) && el.ValueKind == JsonValueKind.String ? el.GetString() : null;

    Language Find(string nameOrCode)
    {
        if (string.IsNullOrEmpty(nameOrCode)) return null;
        foreach (var l in _languages)
            if (string.Equals(l.Name, nameOrCode, StringComparison.OrdinalIgnoreCase) ||
                string.Equals(l.Code, nameOrCode, StringComparison.OrdinalIgnoreCase))
                return l;
        return null;
    }

    /// <summary>
    /// Takes the languages and terms of <paramref name="fresh"/> (the term files read again) in place, so whoever
    /// listens to this service keeps listening; the current language stays when the fresh terms have it. Listeners
    /// hear <see cref="LanguageChanged"/> so texts they made from terms are made again.
    /// </summary>
    public void TakeTermsFrom(Localization fresh)
    {
        string code = CurrentLanguageCode;
        _languages.Clear();
        _languages.AddRange(fresh._languages);
        _names.Clear();
        _names.AddRange(fresh._names);
        _reportedMissing.Clear();
        _current = Find(code) ?? fresh._current;
        LanguageChanged?.Invoke();
    }

    /// <summary>Makes a language current by its name or code (any case). Unknown: warns, keeps the current one.</summary>
    public bool SetLanguage(string nameOrCode)
    {
        var lang = Find(nameOrCode);
        if (lang == null)
        {
            Log.Warning(Prefix + "unknown language '" + nameOrCode + "'");
            return false;
        }
        if (lang == _current) return true;
        _current = lang;
        LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>
    /// The term's text in the current language. A missing term shows its key (no fallback to another language),
    /// with one warning per language and term.
    /// </summary>
    public string Translate(string term)
    {
        if (string.IsNullOrEmpty(term)) return term ?? "";
        if (_current != null && _current.Terms.TryGetValue(term, out string text)) return text;
        if (_reportedMissing.Add((CurrentLanguageCode, term)))
            Log.Warning(Prefix + "missing term '" + term + "' in " + CurrentLanguage);
        return term;
    }

    /// <summary>The term's text in the current language, quietly.</summary>
    public bool TryTranslate(string term, out string text)
    {
        text = null;
        return term != null && _current != null && _current.Terms.TryGetValue(term, out text);
    }

    /// <summary>True when the default language ("en") has the term; without it loaded, when any language has it.</summary>
    public bool HasTerm(string term)
    {
        if (term == null) return false;
        var fallback = Find(DefaultLanguageCode);
        if (fallback != null) return fallback.Terms.ContainsKey(term);
        foreach (var l in _languages)
            if (l.Terms.ContainsKey(term)) return true;
        return false;
    }

    /// <summary>Translate, then the right-to-left fix-up when the current language reads right to left.</summary>
    public string TranslateForDisplay(string term)
    {
        string text = Translate(term);
        return IsRightToLeft ? GetFixedText(text) : text;
    }

    /// <summary>
    /// A language's own name (its "LANG_NAME" term) ready to draw, whatever the current language is;
    /// for a language button. Falls back to the language's name; unknown languages return the argument.
    /// </summary>
    public string NativeName(string nameOrCode)
    {
        var lang = Find(nameOrCode);
        if (lang == null) return nameOrCode;
        if (!lang.Terms.TryGetValue("LANG_NAME", out string own)) return lang.Name;
        return lang.RightToLeft ? GetFixedText(own) : own;
    }

    /// <summary>
    /// Right-to-left fix-up of logical text into the order a left-to-right renderer draws: Arabic letters joined
    /// into presentation forms, each line reversed, digits and Latin words kept left to right, brackets mirrored.
    /// The result is final: it is not to be reversed again. Text without right-to-left letters returns unchanged.
    /// </summary>
    public static string GetFixedText(string logical) => RightToLeftText.Fix(logical);

    /// <summary>
    /// Every codepoint needed to draw all loaded terms in all languages as shown (right-to-left terms after the
    /// fix-up), language names, and printable ASCII 32..126; sorted, distinct. The font is loaded with these.
    /// </summary>
    public IEnumerable<int> CodepointsInUse()
    {
        var set = new SortedSet<int>();
        for (int c = 32; c <= 126; c++) set.Add(c);
        foreach (var l in _languages)
        {
            AddDrawn(set, GetFixedText(l.Name));
            foreach (string text in l.Terms.Values)
                AddDrawn(set, GetFixedText(text)); // unchanged unless it holds right-to-left letters
        }
        return set;
    }

    static void AddDrawn(SortedSet<int> set, string text)
    {
        foreach (Rune r in text.EnumerateRunes())
            if (!Rune.IsControl(r) && r.Value is not (0x200C or 0x200D or 0xFEFF)) set.Add(r.Value);
    }
}
