using System.Text.RegularExpressions;
using App;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>
/// A copy of the shipped content with one file broken, pointed at by CORVANE_CONTENT and run headless the way
/// `./play --headless` runs it: the run fails with exit 1 and one line naming the file, object, component and field.
/// </summary>
public sealed class ContentFaultTests : IDisposable
{
    readonly string _content = BrokenCopy.Make();
    readonly List<string> _stderr = new();

    public void Dispose() => BrokenCopy.Forget(_content);

    int Run(string scene, int frames = 300)
    {
        var prefs = Directory.CreateTempSubdirectory("corvane-prefs-").FullName;
        return BrokenCopy.RunHeadless(_content, _stderr, "--headless", "--scene", scene, "--frames", frames.ToString(), "--prefs", prefs);
    }

    [Theory]
    // a scene that fails while the loading screen loads it in the background
    [InlineData("Loading", "scenes/MainMenu.json", "\"GameSceneName\": \"NewHouse\"", "\"GameSceneName\": 7",
        "content/scenes/MainMenu.json: object \"Menu\": component LoadMenu field \"GameSceneName\": wrong type: expected a string, got 7")]
    [InlineData("NewHouse", "scenes/NewHouse.json", "(?s)^.*$", "[]",
        "content/scenes/NewHouse.json: a scene must be a JSON object with \"scene\" and \"objects\"")]
    [InlineData("NewHouse", "scenes/NewHouse.json", "\"start\": 4,", "\"start\": \"four\",",
        "content/scenes/NewHouse.json: \"environment.fog.start\": wrong type: expected a number, got \"four\"")]
    [InlineData("NewHouse", "scenes/NewHouse.json", "(\"name\": \"SpawnHall\",\\s*\"position\": \\[)\\s*0,", "$1 1e999,",
        "content/scenes/NewHouse.json: object \"SpawnPoints/SpawnHall\": \"position\": number out of range: 1e999")]
    [InlineData("NewHouse", "templates/HUD.json", "^\\{", "{{",
        "content/templates/HUD.json: not valid JSON")]
    // a template the menu spawns by name once it is live
    [InlineData("MainMenu", "templates/SettingsPanel.json", "^\\{", "{{",
        "content/templates/SettingsPanel.json: not valid JSON")]
    [InlineData("NewHouse", "terms/es.json", "\"code\": \"es\",", "\"code\": \"es\"",
        "content/terms/es.json: not valid JSON")]
    [InlineData("NewHouse", "terms/ru.settings.json", "\"VOLUME\"", "VOLUME",
        "content/terms/ru.settings.json: not valid JSON")]
    [InlineData("NewHouse", "sounds/sounds.json", "\"genericPickup\"", "genericPickup",
        "content/sounds/sounds.json: not valid JSON")]
    [InlineData("NewHouse", "sounds/sounds.json", "\"pickup_grab\": \\{", "\"pickup_grab\": { \"freqq\": 3,",
        "content/sounds/sounds.json: clip \"pickup_grab\": unknown field \"freqq\"")]
    [InlineData("NewHouse", "build.json", "\\]", "",
        "content/build.json: not valid JSON")]
    [InlineData("NewHouse", "build.json", "^.*$", "{ \"Loading\": 0 }",
        "content/build.json: must be a list of scene names")]
    [InlineData("NewHouse", "input/input.json", "\"buttons\": \\{(?s:.*?)\\},\\s*\"axes\"", "\"buttons\": [], \"axes\"",
        "content/input/input.json: \"buttons\": must be an object of names and their bindings")]
    // a timeline the scene plays: read ahead at the start, then named by the scene that plays it
    [InlineData("NewHouse", "timelines/DOskar1.json", "\"duration\": 8,", "\"duration\": -1,",
        "content/scenes/NewHouse.json: object \"GameManager/DeathOskar1\": component TimelineDirector field \"timeline\": content/timelines/DOskar1.json: field \"duration\": must be above 0")]
    public void A_broken_content_file_fails_the_headless_run_with_one_line_naming_it(string scene, string file, string pattern, string replacement, string expected)
    {
        BrokenCopy.Edit(_content, file, pattern, replacement);
        Assert.Equal(1, Run(scene));
        var errors = Log.Recent.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();
        var line = Assert.Single(errors);
        Assert.StartsWith(expected, line);
        Assert.DoesNotContain("\n", line);
        Assert.Equal("corvane: " + line, Assert.Single(_stderr));
    }

    [Fact]
    public void A_broken_timeline_no_scene_plays_is_said_at_the_start_and_the_play_goes_on()
    {
        BrokenCopy.Edit(_content, "timelines/CinemaSample.json", "\"timeline\": \"CinemaSample\"", "\"timeline\": \"Other\"");
        Assert.Equal(0, Run("NewHouse", frames: 60));
        var warning = Assert.Single(Log.Recent, l => l.level == LogLevel.Warning);
        Assert.StartsWith("content: content/timelines/CinemaSample.json: field \"timeline\"", warning.text);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Theory]
    // the game scene breaks while the menu loads it: back to the menu
    [InlineData("MainMenu", "NewHouse", "scenes/NewHouse.json", "\"start\": 4,", "\"start\": \"four\",", "Main menu", "MainMenu")]
    // the first scene breaks at the start: the menu is still there to go to
    [InlineData("NewHouse", null, "scenes/NewHouse.json", "\"start\": 4,", "\"start\": \"four\",", "Main menu", "MainMenu")]
    // the menu itself breaks behind the loading screen, and a start that never got through its terms: out, exit 1
    [InlineData("Loading", null, "scenes/MainMenu.json", "\"GameSceneName\": \"NewHouse\"", "\"GameSceneName\": 7", "Quit", null)]
    [InlineData("NewHouse", null, "terms/es.json", "\"code\": \"es\",", "\"code\": \"es\"", "Quit", null)]
    public void In_the_window_a_content_fault_shows_its_line_and_one_button_back_to_the_menu_or_out(
        string scene, string load, string file, string pattern, string replacement, string button, string after)
    {
        BrokenCopy.Edit(_content, file, pattern, replacement);
        var boot = BrokenCopy.StartWindowed(_content, scene);
        if (load != null) boot.runtime.LoadSceneInBackground(load);
        for (int i = 0; i < 300 && boot.runtime.ActiveScene.name != ErrorScreen.SceneName; i++) boot.Frame();
        Assert.Equal(ErrorScreen.SceneName, boot.runtime.ActiveScene.name);

        var line = Assert.Single(Log.Recent, l => l.level == LogLevel.Error).text;
        Assert.StartsWith("content/" + file + ": ", line);
        Assert.Equal(line, SceneObject.Find("ErrorLine").GetComponent<UIText>().text);
        Assert.Equal(button, SceneObject.Find("ErrorButtonText").GetComponent<UIText>().DisplayText);

        // a click on the one button, once it is laid out; Enter would do the same, it is selected
        boot.Frame();
        var at = SceneObject.Find("ErrorButton").GetComponent<UIRect>().screenRect.Center;
        boot.devices.mousePosition = at;
        boot.Frame();
        boot.devices.mouseButtons[(int)MouseButton.Left] = true;
        boot.Frame();
        boot.devices.mouseButtons[(int)MouseButton.Left] = false;
        for (int i = 0; i < 3; i++) boot.Frame();
        if (after != null)
        {
            Assert.Equal(after, boot.runtime.ActiveScene.name);
            Assert.False(boot.runtime.QuitRequested);
        }
        else Assert.True(boot.runtime.QuitRequested && boot.runtime.QuitCode == 1, "the button quits with exit 1");
        Assert.Equal(0, boot.runtime.ExceptionCount);
        boot.Quit();
    }

    [Fact]
    public void The_unbroken_copy_runs_clean_so_each_case_above_breaks_only_its_own_file()
    {
        Assert.Equal(0, Run("Loading", frames: 120));
        Assert.Equal(0, Log.Count(LogLevel.Error));
        Assert.Empty(_stderr);
    }
}

/// <summary>Copies of the shipped content folder to break, and runs that read them.</summary>
public static class BrokenCopy
{
    public const string Variable = "CORVANE_CONTENT";

    public static string Make()
    {
        var to = Directory.CreateTempSubdirectory("corvane-content-").FullName;
        var from = TestWorld.ContentRoot;
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        return to;
    }

    /// <summary>One regular-expression edit of a file of the copy; the pattern must match.</summary>
    public static void Edit(string content, string file, string pattern, string replacement)
    {
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path);
        var re = new Regex(pattern, RegexOptions.Multiline);
        Assert.True(re.IsMatch(text), $"{file}: nothing matches {pattern}");
        File.WriteAllText(path, re.Replace(text, replacement, 1));
    }

    /// <summary>Program.Main with the copy as the content folder; what it writes to stderr is kept by line.</summary>
    public static int RunHeadless(string content, List<string> stderr, params string[] args)
    {
        Log.EchoToConsole = false;
        Log.Reset();
        var errOut = new StringWriter();
        var previous = Console.Error;
        Environment.SetEnvironmentVariable(Variable, content);
        Console.SetError(errOut);
        try { return Program.Main(args); }
        finally
        {
            Console.SetError(previous);
            Environment.SetEnvironmentVariable(Variable, null);
            stderr.AddRange(errOut.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }

    /// <summary>A start as the window makes it (content faults go to the error screen), without the window.</summary>
    public static Boot StartWindowed(string content, string scene)
    {
        Log.EchoToConsole = false;
        Log.Reset();
        AudioOut.Current = new SilentAudio();
        var prefs = Directory.CreateTempSubdirectory("corvane-prefs-").FullName;
        Environment.SetEnvironmentVariable(Variable, content);
        try { return Boot.Start(Options.Parse(new[] { "--scene", scene, "--prefs", prefs }), devicesDriveInput: true, showFaults: true); }
        finally { Environment.SetEnvironmentVariable(Variable, null); }
    }

    /// <summary>Puts back what a run on the copy left behind (its clip and link settings) and deletes it.</summary>
    public static void Forget(string content)
    {
        Environment.SetEnvironmentVariable(Variable, null);
        AudioClips.Library = null;
        ClipLibrary.Root = null;
        WebLinks.Settings = null;
        Directory.Delete(content, recursive: true);
    }
}
