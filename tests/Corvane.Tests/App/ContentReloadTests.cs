/*
 * Drives live reloading of content through a booted windowed game whose content folder is a
 * private copy. A test calls Start, edits a file with Save, which reports the change by hand
 * instead of waiting for a file system event, and then looks at the running game and at the
 * reloader's Notice. Good edits must take effect, and faulty ones must leave the running state
 * alone and raise a notice. The localization, input and sound library are reached through static
 * members, so Dispose puts fresh input and localization objects back.
 */
using System.Numerics;
using App;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>`--watch` on a copy of the content: a file written into it, its change handed over as the watcher does,
/// frames stepped as the window steps them.</summary>
public sealed class ContentReloadTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test edits its own copy.
    /// </summary>
    readonly string _content = BrokenCopy.Make();
    Boot _boot;
    ContentReload _reload;

    /// <summary>
    /// The reloader is still null if Start failed early, hence the null check. It is disposed
    /// before the folder it works on is forgotten.
    /// </summary>
    public void Dispose()
    {
        _reload?.Dispose();
        BrokenCopy.Forget(_content);
        PlatformInput.Current = new PlatformInput();
        Localization.Current = new Localization();
    }

    /// <summary>
    /// Has to run before Frames or Save, which use both fields. Each preference is a KEY=NUMBER
    /// text with a whole number, set after the boot and before the first frames.
    /// </summary>
    void Start(string scene, params string[] prefs)
    {
        _boot = BrokenCopy.StartWindowed(_content, scene);
        foreach (var p in prefs) { var kv = p.Split('='); Prefs.SetInt(kv[0], int.Parse(kv[1])); }
        _reload = new ContentReload(_boot);
        Frames(5);
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The reloader goes first, so a change it applies is already in place for the game
            // frame that follows.
            _reload.Frame();
            _boot.Frame();
        }
    }

    /// <summary>Writes a file of the copy (a regular-expression edit) and lets the save settle.</summary>
    void Save(string file, string pattern, string replacement)
    {
        // Call this only while no notice is showing, because the check two frames later expects
        // none. The 20 further frames let the quiet time pass, so the file has been handled when
        // the method returns.
        BrokenCopy.Edit(_content, file, pattern, replacement);
        _reload.Changed(Path.Combine(_content, file));
        Frames(2);
        Assert.Null(_reload.Notice); // not read before the file has been quiet a moment
        Frames(20);
    }

    static string T(string term) => Localization.Current.Translate(term);

    [Fact]
    public void A_saved_term_sheet_sound_recipe_and_binding_apply_at_once()
    {
        Start("MainMenu");
        var quit = T("MENU_QUIT");
        // Held to compare by identity later: a sound reload swaps in a new library object, while
        // localization and input keep their object and change inside it.
        var library = AudioClips.Library;
        var loc = Localization.Current;

        Save("terms/en.json", "\"MENU_QUIT\": \"Quit\"", "\"MENU_QUIT\": \"Leave the house\"");
        Assert.Same(loc, Localization.Current); // the same service: whoever listens to it keeps listening
        Assert.Equal("Leave the house", T("MENU_QUIT"));
        Assert.NotEqual(quit, T("MENU_QUIT"));

        Save("sounds/sounds.json", "\"coin_clink\": \\{ \"length\": 0.5", "\"coin_clink\": { \"length\": 0.7");
        Assert.NotSame(library, AudioClips.Library);
        Assert.Equal(0.7, AudioClips.Library.Entry("coin_clink")!.Value.GetProperty("length").GetDouble(), 3);

        Save("input/input.json", "\"Interact\": \\[\"key:E\"", "\"Interact\": [\"key:F\"");
        // The key code is counted from A, so F is Keys.A + 5. Holding it for one frame must press
        // Interact, which was on E before the edit.
        _boot.devices.keys[Keys.A + ('F' - 'A')] = true;
        Frames(1);
        Assert.True(PlatformInput.Current.GetButton("Interact"));
        Assert.Same(_boot.input, PlatformInput.Current);
        _boot.devices.keys[Keys.A + ('F' - 'A')] = false;
        Assert.Null(_reload.Notice);
        Assert.Equal("MainMenu", _boot.runtime.ActiveScene.name);
    }

    /// <summary>
    /// The first row is no longer valid JSON. The others still parse but carry a wrong value: text
    /// where a number belongs, a number where text belongs, or an unknown key name. For the sound
    /// sheet the notice must name the entry.
    /// </summary>
    [Theory]
    // the file, what breaks it, what the notice names
    [InlineData("terms/en.json", "\"MENU_QUIT\": \"Quit\",", "\"MENU_QUIT\": \"Quit\" oops", "content/terms/en.json")]
    [InlineData("sounds/sounds.json", "\"coin_clink\": \\{ \"length\": 0.5,", "\"coin_clink\": { \"length\": \"long\",", "coin_clink")]
    [InlineData("input/input.json", "\"Interact\": \\[\"key:E\"", "\"Interact\": [\"key:Nowhere\"", "content/input/input.json")]
    [InlineData("scenes/MainMenu.json", "\"GameSceneName\": \"NewHouse\"", "\"GameSceneName\": 7", "content/scenes/MainMenu.json")]
    [InlineData("templates/Ads.json", "\"skipAfter\": 5", "\"skipAfter\": \"soon\"", "content/templates/Ads.json")]
    public void A_faulty_file_shows_its_line_and_the_last_good_version_stays(string file, string pattern, string broken, string named)
    {
        Start("MainMenu");
        // These references are taken before the faulty save, so the checks below can tell a kept
        // object from an equal replacement.
        var scene = _boot.runtime.ActiveScene;
        var input = PlatformInput.Current;
        var library = AudioClips.Library;
        var original = File.ReadAllText(Path.Combine(_content, file));

        Save(file, pattern, broken);
        Assert.NotNull(_reload.Notice);
        Assert.Contains(named, _reload.Notice);
        Assert.DoesNotContain('\n', _reload.Notice);
        Assert.Same(scene, _boot.runtime.ActiveScene); // nothing restarted
        Assert.Same(input, PlatformInput.Current);
        Assert.Same(library, AudioClips.Library);
        Assert.Equal("Quit", T("MENU_QUIT"));
        Assert.Null(_boot.runtime.ContentFault); // no error screen: the game goes on
        // The band is held in a variable because the same object must be found hidden, not
        // removed, once the file is mended.
        var band = _boot.runtime.AllObjects().First(o => o.name == "ContentNotice");
        Assert.True(band.activeInHierarchy);

        // saved again, mended: the notice goes
        File.WriteAllText(Path.Combine(_content, file), original);
        _reload.Changed(Path.Combine(_content, file));
        // Save cannot be used for the repair, as it expects no notice at its second frame. These
        // 25 frames cover the 22 that Save would step.
        Frames(25);
        Assert.Null(_reload.Notice);
        Assert.False(band.activeInHierarchy);
    }

    [Fact]
    public void A_saved_scene_restarts_where_the_player_stands()
    {
        Start("NewHouse", "CargaMision=2");
        Frames(120);
        var cam = Component.FindFirst<SimpleCamController>();
        // The offset of 1.5 and 2 puts the spot 2.5 units from where the player started, so a
        // restart at the usual place would miss the 0.3 tolerance below.
        var spot = new Vector3(1.5f, 0f, -2f) + SceneObject.FindWithTag("Player").transform.position;
        cam.Place(spot, 135f, 10f);
        Frames(2);
        // Read back after two frames, since the place he really stands may differ slightly from
        // the one asked for.
        var at = SceneObject.FindWithTag("Player").transform.position;
        var before = _boot.runtime.ActiveScene;

        // The \b keeps the pattern from matching the first digit of a longer number such as 50.
        Save("scenes/NewHouse.json", "\"range\": 5\\b", "\"range\": 6");
        Frames(5);
        Assert.NotSame(before, _boot.runtime.ActiveScene);
        Assert.Equal("NewHouse", _boot.runtime.ActiveScene.name);
        var player = SceneObject.FindWithTag("Player").transform;
        Assert.True(Vector3.Distance(at, player.position) < 0.3f, $"the player stands at {player.position}, not {at}");
        Assert.Equal(135f, player.eulerAngles.Y, 1);
        // A light with range 6 shows that the new scene was built from the edited file.
        Assert.Contains(Component.FindAll<LightSource>(), l => l.range == 6f);
        Assert.Null(_reload.Notice);
    }

    [Fact]
    public void A_changed_scene_that_is_not_running_is_only_checked()
    {
        Start("MainMenu");
        var scene = _boot.runtime.ActiveScene;
        Save("scenes/CinemaSample.json", "\"intensity\": 2.2", "\"intensity\": 2.4");
        Assert.Same(scene, _boot.runtime.ActiveScene); // another scene than the running one: nothing restarts
        Assert.Null(_reload.Notice);
        // The component type does not exist, so the scene is faulty. It must be reported although
        // it is not the one running.
        Save("scenes/CinemaSample.json", "\"components\": \\[", "\"components\": [ { \"type\": \"NoSuchThing\" },");
        Assert.Contains("content/scenes/CinemaSample.json", _reload.Notice);
        Assert.Same(scene, _boot.runtime.ActiveScene);
    }
}
