/*
 * Checks the content loader against two kinds of data: the shipped content, where each scene must
 * validate with no finding and have a build index, and small temporary folders holding one scene
 * named Fix. Fixture writes such a folder and returns its path for a ContentLoader to read. The
 * fault cases break the sound scene in Good with a single text replacement, while a separate test
 * proves that Good validates and runs unedited. Tests that validate component types or terms
 * create a TestWorld first, because that puts the component types and terms in place.
 */
using Engine;
using Xunit;

namespace CorvaneTests;

public class ContentTests
{
    [Fact]
    public void Every_shipped_scene_loads_without_a_finding()
    {
        var w = new TestWorld(realContent: true);
        var names = w.content.SceneNames().ToList();
        // These three names guard the loop below, which would pass without checking anything if
        // SceneNames returned an empty list.
        Assert.Contains("NewHouse", names);
        Assert.Contains("MainMenu", names);
        Assert.Contains("Loading", names);
        foreach (var name in names)
            Assert.Empty(w.content.Validate(name));
    }

    [Fact]
    public void Every_shipped_scene_is_in_the_build_list()
    {
        var w = new TestWorld(realContent: true);
        foreach (var name in w.content.SceneNames())
            Assert.True(w.content.BuildIndex(name) >= 0, $"{name} is not in content/build.json");
    }

    /// <summary>
    /// The fault cases edit this text with string replacement, so each searched fragment must stay
    /// here exactly as written, spaces included, and occur once. If a fragment stopped matching,
    /// the scene would stay sound and the case would fail for lack of a finding.
    /// </summary>
    const string Good = """
        { "scene": "Fix", "objects": [
          { "name": "Door", "components": [ { "type": "Plain" } ] },
          { "name": "Lamp", "components": [ { "type": "LightSource", "range": 3 } ] },
          { "name": "Button", "components": [ { "type": "UIButton", "onClick": ["Door.Tick()"] }, { "type": "UIText", "term": "MENU_PLAY" } ] }
        ] }
        """;

    /// <summary>
    /// Each row gives the text to find in Good, its replacement and a part of the expected finding.
    /// For example, 1e39 is valid JSON and fits a double, but exceeds the largest float, about
    /// 3.4e38, so it must be reported as out of range.
    /// </summary>
    [Theory]
    [InlineData("\"Plain\"", "\"Plainn\"", "object \"Door\": unknown component Plainn")]
    [InlineData("\"range\": 3", "\"rnage\": 3", "object \"Lamp\": component LightSource has no field \"rnage\"")]
    [InlineData("\"range\": 3", "\"range\": \"far\"", "object \"Lamp\": component LightSource field \"range\": wrong type: expected a number")]
    [InlineData("Door.Tick()", "Dor.Tick()", "object \"Button\": component UIButton field \"onClick\": missing reference \"@Dor\"")]
    [InlineData("Door.Tick()", "Door.Tock()", "object \"Button\": component UIButton field \"onClick\": unknown operation Tock() on object \"Door\"")]
    [InlineData("Door.Tick()", "Door.Tick(5)", "unknown operation Tick(5) on object \"Door\"")]
    [InlineData("\"MENU_PLAY\"", "\"NO_SUCH_TERM\"", "object \"Button\": component UIText field \"term\": unknown term \"NO_SUCH_TERM\"")]
    [InlineData("\"range\": 3", "\"range\": 3, \"color\": [1, 2]", "field \"color\": wrong type")]
    [InlineData("\"range\": 3", "\"range\": 1e39", "object \"Lamp\": component LightSource field \"range\": number out of range: 1e39")]
    [InlineData("{ \"type\": \"Plain\" }", "{ \"type\": \"Plain\", \"enabled\": 1 }", "object \"Door\": component Plain field \"enabled\": wrong type: expected true or false, got 1")]
    [InlineData("\"name\": \"Door\"", "\"name\": 5", "content/scenes/Fix.json: \"name\": wrong type: expected a string, got 5")]
    [InlineData("\"name\": \"Door\",", "\"name\": \"Door\", \"active\": \"yes\",", "object \"Door\": \"active\": wrong type: expected true or false")]
    [InlineData("\"name\": \"Door\",", "\"name\": \"Door\", \"shape\": \"box\", \"color\": \"blue\",", "object \"Door\": \"color\": wrong type: expected a colour")]
    [InlineData("\"components\": [ { \"type\": \"Plain\" } ]", "\"components\": { \"type\": \"Plain\" }", "object \"Door\": \"components\": wrong type: expected a list")]
    public void A_fault_stops_the_load_with_one_line_naming_file_object_component_and_field(string from, string to, string expected)
    {
        new TestWorld();   // the fixture's components and the shipped terms, whatever ran before
        var dir = Fixture(Good.Replace(from, to));
        // Localization.Current is read here, so the world has to be created before this line.
        var loader = new ContentLoader(dir) { TermExists = Localization.Current.HasTerm };
        var findings = loader.Validate("Fix");
        // One mistake must yield exactly one finding, with no follow-on errors from the same edit.
        Assert.Single(findings);
        // The finding names the file relative to "content", although the folder on disk has a
        // generated temporary name.
        Assert.StartsWith("content/scenes/Fix.json:", findings[0]);
        Assert.Contains(expected, findings[0]);
        Assert.DoesNotContain("\n", findings[0]);
    }

    [Fact]
    public void The_fixture_itself_is_sound_and_its_event_calls_the_bound_operation()
    {
        var w = new TestWorld();
        var loader = new ContentLoader(Fixture(Good)) { TermExists = Localization.Current.HasTerm };
        Assert.Empty(loader.Validate("Fix"));
        w.runtime.SceneSource = loader;
        w.runtime.LoadSceneNow("Fix");
        var button = SceneObject.Find("Button").GetComponent<UIButton>();
        // Two invocations must give two calls: the binding survives its first use, and loading the
        // scene does not itself run the operation.
        button.onClick.Invoke();
        button.onClick.Invoke();
        Assert.Equal(2, SceneObject.Find("Door").GetComponent<Plain>().calls);
    }

    [Fact]
    public void Templates_are_checked_and_missing_ones_are_named()
    {
        new TestWorld();
        // Fixture leaves the templates folder empty, so "$NoHud" cannot resolve.
        var dir = Fixture("""{ "scene": "Fix", "objects": [ { "name": "Core", "components": [ { "type": "NoxCore", "HUDPrefab": "$NoHud" } ] } ] }""");
        var f = new ContentLoader(dir).Validate("Fix");
        Assert.Contains("object \"Core\": component NoxCore field \"HUDPrefab\": missing template \"NoHud\"", Assert.Single(f));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("a/b")]
    [InlineData("")]
    public void Scene_names_cannot_reach_outside_the_content_folder(string name)
    {
        // The folder holds a sound scene, so only the name can cause the refusal. Exists answers
        // false and Parse throws, which also stops a caller that never asked Exists.
        var loader = new ContentLoader(Fixture(Good));
        Assert.False(loader.Exists(name));
        Assert.Throws<ContentException>(() => loader.Parse(name));
    }

    static string Fixture(string sceneJson)
    {
        // A new GUID for each call keeps cases from reading one another's scene.
        var dir = Path.Combine(Path.GetTempPath(), "corvane-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "templates"));
        File.WriteAllText(Path.Combine(dir, "scenes", "Fix.json"), sceneJson);
        return dir;
    }
}
