/*
 * Loads the term files from the repository's content folder and checks them as data: the languages
 * found, the English keys translated in each of them, Arabic shaping, and a label for each input
 * binding. Both tests find the folder through TermsFolder, and ReadKeys reads the English keys
 * straight from the JSON, so the expected list doesn't come from the loader under test.
 */
using Engine;
using Xunit;

namespace Corvane.Tests.Localization;

public class TermFilesTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the nearest ancestor holding content/terms, so the
    /// build output depth doesn't matter. It throws when the root is reached without a match.
    /// </summary>
    static string TermsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "terms")))
                return Path.Combine(dir.FullName, "content", "terms");
        throw new DirectoryNotFoundException("no content/terms above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Shipped_term_files_load_and_every_language_has_every_english_term()
    {
        // The log is shared, so it is emptied first; the error count below then covers this load
        // alone.
        Log.EchoToConsole = false;
        Log.Reset();
        var loc = Engine.Localization.LoadFolder(TermsFolder());

        Assert.Equal(0, Log.Count(LogLevel.Error));
        Assert.Equal(new[] { "Arabic", "English", "Spanish", "Russian", "Ukrainian" }, loc.Languages);

        foreach (string key in new[] { "MAIN_PROGRESSBAR", "MENU_PLAY", "MENU_LANGUAGE", "MENU_QUIT", "MENU_TITLE",
                     "MENU_SUBTITLE", "LANG_NAME", "MENU_SETTINGS", "HINT_LOOK", "HINT_MOVE", "ROOM_HALL" })
            Assert.True(loc.HasTerm(key), key);

        // Gaps are collected as "language: key" and asserted once at the end, so one run lists
        // them together instead of stopping at the first.
        var missing = new List<string>();
        // The wildcard alone would also accept a name such as english.json; the filter keeps
        // en.json and names starting with "en.", such as en.menu.json.
        var english = Directory.GetFiles(TermsFolder(), "en*.json")
            .Where(f => Path.GetFileName(f) == "en.json" || Path.GetFileName(f).StartsWith("en.", StringComparison.Ordinal))
            .SelectMany(ReadKeys).ToList();
        foreach (string lang in loc.Languages)
        {
            loc.SetLanguage(lang);
            foreach (string key in english)
                if (!loc.TryTranslate(key, out string text) || string.IsNullOrWhiteSpace(text))
                    missing.Add(lang + ": " + key);
            if (loc.IsRightToLeft) // every Arabic letter of every term has a shaped form to draw
                foreach (string key in english)
                    Assert.DoesNotContain(loc.TranslateForDisplay(key), c => c is >= '\u0621' and <= '\u064A');
        }
        Assert.Empty(missing);

        // SetLanguage takes a code here, where the loop above passed full names.
        Assert.True(loc.SetLanguage("uk"));
        Assert.True(loc.UsesRusaFont);
        Assert.Equal("Українська", loc.NativeName("uk"));
    }

    [Fact]
    public void Every_shipped_binding_has_a_label_in_the_controls_window()
    {
        var loc = Engine.Localization.LoadFolder(TermsFolder());
        string inputFile = Path.Combine(Path.GetDirectoryName(TermsFolder())!, "input", "input.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(inputFile));
        var unlabelled = new List<string>();
        // A button named "Look Back" needs the term BIND_LookBack, and an axis of that name needs
        // BIND_LookBack_AXIS.
        foreach (var (group, suffix) in new[] { ("buttons", ""), ("axes", "_AXIS") })
            foreach (var binding in doc.RootElement.GetProperty(group).EnumerateObject())
                if (!loc.HasTerm("BIND_" + binding.Name.Replace(" ", "") + suffix)) unlabelled.Add(binding.Name);
        Assert.Empty(unlabelled);
    }

    static IEnumerable<string> ReadKeys(string file)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        // ToList must run before the document is disposed, because a lazy query would read its
        // elements afterwards and throw.
        return doc.RootElement.GetProperty("terms").EnumerateObject().Select(p => p.Name).ToList();
    }
}
