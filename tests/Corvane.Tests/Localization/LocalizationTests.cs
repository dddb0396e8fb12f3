/*
 * Writes small language files into a temporary folder, loads them with LoadFolder and checks
 * switching, lookup, Arabic shaping, codepoints and the handling of bad files. xUnit creates a new
 * instance for each test case, so the constructor and Dispose give every case its own folder and a
 * reset log. Files have to be written before LoadFolder is called. Several tests count log entries
 * exactly, so an extra warning or error from the loader makes them fail.
 */
using Engine;
using Xunit;

namespace Corvane.Tests.Localization;

/// <summary>
/// The loader is written as Engine.Localization throughout because the bare name would resolve to
/// this namespace, Corvane.Tests.Localization.
/// </summary>
public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases and parallel runs from loading each other's files.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "corvane-terms-" + Guid.NewGuid().ToString("N"));

    public LocalizationTests()
    {
        Log.EchoToConsole = false;
        // Log is static, so entries left by an earlier test would otherwise spoil the exact
        // counts.
        Log.Reset();
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The code becomes the file name, so "en" writes a language file and "en.menu" writes
    /// en.menu.json, a sheet of extra terms. The text is written as given, which lets tests store
    /// broken JSON.
    /// </summary>
    void Write(string code, string json) => File.WriteAllText(Path.Combine(_folder, code + ".json"), json);

    /// <summary>
    /// Term keys and texts go through the JSON serializer and may hold any characters; name and
    /// code are pasted in raw and must not contain quotes or backslashes. The pair MENU_PLAY and
    /// Play ends up as "MENU_PLAY":"Play" inside terms.
    /// </summary>
    void WriteLanguage(string code, string name, bool rtl, params (string key, string text)[] terms)
    {
        string body = string.Join(",", terms.Select(t => System.Text.Json.JsonSerializer.Serialize(t.key) + ":" +
                                                         System.Text.Json.JsonSerializer.Serialize(t.text)));
        Write(code, $"{{\"language\":\"{name}\",\"code\":\"{code}\",\"rightToLeft\":{(rtl ? "true" : "false")},\"terms\":{{{body}}}}}");
    }

    /// <summary>
    /// The languages differ on purpose: ONLY_EN exists only in English, for the no-fallback test,
    /// and LANG_NAME only in Arabic, where it supplies the native name. MENU_QUIT brings in a
    /// letter that the Russian text lacks.
    /// </summary>
    Engine.Localization FiveLanguages()
    {
        WriteLanguage("en", "English", false, ("MENU_PLAY", "Play"), ("ONLY_EN", "Only"));
        WriteLanguage("es", "Spanish", false, ("MENU_PLAY", "Jugar"));
        WriteLanguage("ru", "Russian", false, ("MENU_PLAY", "Играть"));
        WriteLanguage("uk", "Ukrainian", false, ("MENU_PLAY", "Грати"), ("MENU_QUIT", "Вихід"));
        WriteLanguage("ar", "Arabic", true, ("MENU_PLAY", "العب"), ("LANG_NAME", "العربية"));
        return Engine.Localization.LoadFolder(_folder);
    }

    /// <summary>
    /// The rows ask by name or by code and in varying case, such as "AR" and "english". Russian and
    /// Ukrainian are the two that use the Rusa font, and Arabic alone is right to left.
    /// </summary>
    [Theory]
    [InlineData("Spanish", "Spanish", "es", "Jugar", false, false)]
    [InlineData("ru", "Russian", "ru", "Играть", false, true)]
    [InlineData("Ukrainian", "Ukrainian", "uk", "Грати", false, true)]
    [InlineData("AR", "Arabic", "ar", "العب", true, false)]
    [InlineData("english", "English", "en", "Play", false, false)]
    public void Switches_language_by_name_or_code(string asked, string name, string code, string play, bool rtl, bool rusa)
    {
        var loc = FiveLanguages();
        // Moves to another language first so that the tested switch is a real change, even for
        // English, which is current after loading. The listener is attached afterwards and does
        // not count this move.
        loc.SetLanguage(code == "en" ? "es" : "en");
        int changes = 0;
        loc.LanguageChanged += () => changes++;

        Assert.True(loc.SetLanguage(asked));
        Assert.True(loc.SetLanguage(asked)); // already current: no second event

        Assert.Equal(1, changes);
        Assert.Equal(name, loc.CurrentLanguage);
        Assert.Equal(code, loc.CurrentLanguageCode);
        Assert.Equal(play, loc.Translate("MENU_PLAY"));
        Assert.Equal(rtl, loc.IsRightToLeft);
        Assert.Equal(rusa, loc.UsesRusaFont);
    }

    [Fact]
    public void Loads_all_languages_with_english_current_and_rejects_unknown_language()
    {
        var loc = FiveLanguages();
        // The order follows the codes ar, en, es, ru, uk and not the names, which is why Spanish
        // comes before Russian.
        Assert.Equal(new[] { "Arabic", "English", "Spanish", "Russian", "Ukrainian" }, loc.Languages);
        Assert.Equal("English", loc.CurrentLanguage);

        int changes = 0;
        loc.LanguageChanged += () => changes++;
        // A refused switch returns false, keeps the current language and raises no event.
        Assert.False(loc.SetLanguage("Klingon"));
        Assert.Equal("English", loc.CurrentLanguage);
        Assert.Equal(0, changes);
        Assert.True(Log.Contains("Localization:: unknown language 'Klingon'"));
    }

    [Fact]
    public void Missing_term_shows_its_key_and_warns_once_per_language()
    {
        var loc = FiveLanguages();
        Assert.Equal("NO_SUCH", loc.Translate("NO_SUCH"));
        Assert.Equal("NO_SUCH", loc.Translate("NO_SUCH"));
        Assert.Equal(1, Log.CountOf("Localization:: missing term 'NO_SUCH' in English"));
        // Counting every warning, not just this message, also shows that loading the five files
        // produced none.
        Assert.Equal(1, Log.Count(LogLevel.Warning));

        // No fallback to English: a term only English has shows its key in Spanish.
        loc.SetLanguage("es");
        Assert.Equal("ONLY_EN", loc.Translate("ONLY_EN"));
        Assert.Equal("NO_SUCH", loc.Translate("NO_SUCH"));
        Assert.Equal(1, Log.CountOf("Localization:: missing term 'ONLY_EN' in Spanish"));
        // The key was already reported for English, so the record of reported terms is kept per
        // language.
        Assert.Equal(1, Log.CountOf("Localization:: missing term 'NO_SUCH' in Spanish"));
        Assert.False(loc.TryTranslate("ONLY_EN", out _));
        Assert.Equal(3, Log.Count(LogLevel.Warning)); // TryTranslate stays quiet

        // Spanish is still current here, so HasTerm looks wider than TryTranslate, which has just
        // failed for the same key.
        Assert.True(loc.HasTerm("ONLY_EN")); // the default language has it
        Assert.False(loc.HasTerm("NO_SUCH"));
    }

    /// <summary>
    /// The rows are text that does not parse, a missing terms object, a term that is not a string,
    /// and a code "yy" that disagrees with the file name xx. Each one rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"language\":\"Broken\",\"code\":\"xx\"}")]
    [InlineData("{\"language\":\"Broken\",\"code\":\"xx\",\"terms\":{\"A\":3}}")]
    [InlineData("{\"language\":\"Broken\",\"code\":\"yy\",\"terms\":{}}")]
    public void Broken_file_logs_one_error_naming_it_and_the_rest_loads(string json)
    {
        WriteLanguage("en", "English", false, ("MENU_PLAY", "Play"));
        Write("xx", json);

        var loc = Engine.Localization.LoadFolder(_folder);

        Assert.Equal(new[] { "English" }, loc.Languages);
        Assert.Equal("Play", loc.Translate("MENU_PLAY"));
        var errors = Log.Recent.Where(l => l.level == LogLevel.Error).ToList();
        // Exactly one error, so a bad file is not reported again at a later stage of loading.
        Assert.Single(errors);
        Assert.Contains("xx.json", errors[0].text);
    }

    [Fact]
    public void Arabic_display_text_is_shaped_and_other_languages_pass_through()
    {
        var loc = FiveLanguages();
        Assert.Equal("Play", loc.TranslateForDisplay("MENU_PLAY"));
        loc.SetLanguage("Arabic");
        // Translate returns the text as stored, in reading order with plain letters. Only
        // TranslateForDisplay replaces them with joined forms and reverses them, so its result is
        // for drawing and not for comparing or storing.
        Assert.Equal("العب", loc.Translate("MENU_PLAY"));
        // alef, lam, ain, beh: alef stands alone, the rest join; drawn right to left
        Assert.Equal("\uFE90\uFECC\uFEDF\uFE8D", loc.TranslateForDisplay("MENU_PLAY"));
        // NativeName returns text already shaped for display and accepts a code here or a language
        // name below.
        Assert.Equal(Engine.Localization.GetFixedText("العربية"), loc.NativeName("ar"));
        loc.SetLanguage("en");
        Assert.Equal(Engine.Localization.GetFixedText("العربية"), loc.NativeName("Arabic")); // whatever is current
    }

    [Fact]
    public void Codepoints_cover_ascii_cyrillic_and_shaped_arabic_only()
    {
        var cps = FiveLanguages().CodepointsInUse().ToList();

        // Comparing the list with its own sorted, distinct version checks order and the absence of
        // duplicates at once.
        Assert.Equal(cps.OrderBy(c => c).Distinct(), cps);
        // All printable ASCII must be present, even though the test terms use only a few of those
        // letters.
        for (int c = 32; c <= 126; c++) Assert.Contains(c, cps);
        Assert.Contains((int)'И', cps);
        Assert.Contains((int)'і', cps); // Ukrainian only
        // Shaped forms are expected because the Arabic terms are collected as they will be drawn:
        // these two come from the four letters of MENU_PLAY.
        Assert.Contains(0xFE8D, cps); // alef, isolated
        Assert.Contains(0xFECC, cps); // ain, medial
        Assert.DoesNotContain(cps, c => c is >= 0x0621 and <= 0x064A); // raw letters are never drawn
        Assert.DoesNotContain(cps, c => c < 32);
    }

    /// <summary>
    /// A sheet joins the language named before the first dot of its file name. It is taken whole or
    /// not at all, and it cannot create a language: the French one is refused because there is no
    /// fr.json.
    /// </summary>
    [Fact]
    public void Sheets_add_terms_to_their_language_and_a_bad_sheet_adds_none()
    {
        WriteLanguage("en", "English", false, ("MENU_PLAY", "Play"));
        WriteLanguage("es", "Spanish", false, ("MENU_PLAY", "Jugar"));
        Write("en.menu", "{\"terms\":{\"MENU_SHOP\":\"Shop\"}}");
        Write("es.menu", "{\"terms\":{\"MENU_SHOP\":\"Tienda\",\"MENU_PLAY\":\"Otra\"}}"); // clashes: all refused
        Write("fr.menu", "{\"terms\":{\"MENU_SHOP\":\"Boutique\"}}");

        var loc = Engine.Localization.LoadFolder(_folder);

        Assert.Equal(new[] { "English", "Spanish" }, loc.Languages);
        Assert.Equal("Shop", loc.Translate("MENU_SHOP"));
        loc.SetLanguage("es");
        Assert.Equal("Jugar", loc.Translate("MENU_PLAY"));
        // MENU_SHOP did not clash itself, but it was in the same sheet as the repeated MENU_PLAY
        // and so was refused with it.
        Assert.False(loc.TryTranslate("MENU_SHOP", out _));
        Assert.Equal(2, Log.Count(LogLevel.Error));
        // Matching only the end of the message leaves out anything before the file name, such as
        // the random folder path.
        Assert.Contains(Log.Recent, l => l.text.EndsWith("es.menu.json: term \"MENU_PLAY\" appears twice"));
        Assert.Contains(Log.Recent, l => l.text.EndsWith("fr.menu.json: no language \"fr\" for this sheet"));
    }
}
