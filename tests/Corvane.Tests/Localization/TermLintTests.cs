using System.Text.RegularExpressions;
using Engine;
using Xunit;

namespace CorvaneTests;

/// <summary>Every caption the content names reads in every language the game ships.</summary>
public class TermLintTests
{
    static readonly string[] Shipped = { "ar", "en", "es", "ru", "uk" };

    [Fact]
    public void Every_term_a_scene_or_template_names_reads_in_all_five_languages()
    {
        new TestWorld();
        var root = TestWorld.ContentRoot;
        var loc = Localization.LoadContent(Path.Combine(root, "terms"));
        var named = new SortedSet<string>(StringComparer.Ordinal);
        var loader = new ContentLoader(root) { TermExists = t => named.Add(t) || true };
        // the generated menus are scenes and templates like the rest (Loading, MainMenu, GameMenu, SettingsPanel…)
        foreach (var scene in loader.SceneNames()) Assert.Empty(loader.Validate(scene));
        foreach (var template in loader.TemplateNames()) Assert.Empty(loader.ValidateTemplate(template));
        // the settings panel's captions translate their objects' names
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "templates"), "*.json"))
            foreach (Match m in Regex.Matches(File.ReadAllText(file), "\"BotonOpciones\":\\s*\\[([^\\]]*)\\]"))
                foreach (Match r in Regex.Matches(m.Groups[1].Value, "\"@([^\"]+)\""))
                    named.Add(r.Groups[1].Value);
        Assert.Contains("DOCK_SIT", named);        // a scene's
        Assert.Contains("VSYNC_TWO", named);       // a list of terms
        Assert.Contains("ANTIALIASING", named);    // an object's name as its caption
        Assert.Contains("LOADING_TIP", named);     // a generated menu scene's
        Assert.Contains("PAUSE_QUIT", named);      // a template's

        var codes = new List<string>();
        var missing = new List<string>();
        foreach (var name in loc.Languages)
        {
            loc.SetLanguage(name);
            codes.Add(loc.CurrentLanguageCode);
            foreach (var term in named)
                if (!loc.TryTranslate(term, out var text) || string.IsNullOrWhiteSpace(text)) missing.Add(loc.CurrentLanguageCode + ": " + term);
        }
        Assert.Equal(Shipped, codes);
        Assert.Empty(missing);
    }
}
