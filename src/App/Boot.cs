using Engine;
using corvane;

namespace App;

/// <summary>
/// Everything a run needs before the first frame, the same for the window and headless: log, preferences,
/// content, terms, input configuration, the runtime and the first scene.
/// </summary>
public sealed class Boot
{
    public Runtime runtime;
    public ContentLoader content;
    public PreferenceStore prefs;
    public Localization localization;
    public PlatformInput input;
    public readonly DeviceState devices = new();
    public int screenWidth = 1280, screenHeight = 720;
    /// <summary>Wall time of the first scene load, cold (reading, checking, building, creation callbacks).</summary>
    public double firstLoadMs;
    /// <summary>Wall time of synthesizing every sound at start.</summary>
    public double soundsMs;

    /// <summary>The scene the error screen's button goes back to.</summary>
    public const string MenuScene = "MainMenu";
    /// <summary>The scene a run opens on unless told another: the loading screen before the menu.</summary>
    public const string StartScene = "Loading";
    /// <summary>Content faults put up the error screen instead of ending the run (the window).</summary>
    public bool showFaults;
    /// <summary>The content folder, or null when none was found.</summary>
    public string contentRoot;
    // the game's sounds once read: a start that fails after them hands their later faults to the runtime
    SoundLibrary _sounds;
    bool _workAhead;
    Action<string, Localization> _termsRead;
    // read on a worker in the window; a fault in our code there is thrown by the frame after it ends
    Task _timelinesAhead;

    /// <summary>Throws <see cref="UsageException"/> for bad arguments and, unless <paramref name="showFaults"/>,
    /// <see cref="ContentException"/> for content that does not load; with it, the run starts on the error screen.</summary>
    /// <param name="workAhead">Sounds, timelines and the menu after the loading screen are made on workers instead
    /// of before the first scene (the window, where a clip that does not make is reported when first played);
    /// otherwise all is made first and such a clip stops the start.</param>
    /// <param name="termsRead">Told the content folder and the terms as soon as they are read (the window starts
    /// its font atlases then).</param>
    public static Boot Start(Options o, bool devicesDriveInput, bool showFaults = false, bool workAhead = false,
        Action<string, Localization> termsRead = null)
    {
        var b = new Boot { showFaults = showFaults, _workAhead = workAhead, _termsRead = termsRead };
        // a run draws the same numbers whether it is the process's first or not (a bot's play, then its replay)
        GameRandom.Reseed(GameRandom.StartSeed);
        var folder = o.prefs ?? PreferenceStore.DefaultFolder();
        Log.OpenFile(folder);
        b.prefs = PreferenceStore.Open(folder);
        Prefs.Store = b.prefs;
        foreach (var (key, value) in o.set)
            if (!b.prefs.TrySetFromText(key, value, PrefKeys.TypeOf))
                throw new UsageException($"--set {key}={value}: the value does not fit the key's type ({PrefKeys.TypeOf(key)})");
        try { b.LoadContent(o, devicesDriveInput); }
        catch (ContentException e) when (showFaults) { b.StartOnErrorScreen(e.Message); return b; }
        // the first scene's creation may have met a template that does not load
        if (showFaults && b.runtime.ContentFault != null) b.ShowErrorScreen();
        return b;
    }

    void LoadContent(Options o, bool devicesDriveInput)
    {
        StartupClock.Step("prefs");
        var root = contentRoot = ContentLoader.FindContentRoot();
        ClipLibrary.Root = root;
        var sounds = _sounds = SoundLibrary.LoadContent(Path.Combine(root, "sounds"));
        AudioClips.Library = sounds;
        localization = Localization.LoadContent(Path.Combine(root, "terms"));
        Localization.Current = localization;
        _termsRead?.Invoke(root, localization);
        GameSetup.Install();
        GameSetup.BindLanguage(localization);

        input = PlatformInput.FromConfig(Path.Combine(root, "input", "input.json"));
        input.DevicesEnabled = devicesDriveInput;
        GameSetup.BindInput(input);
        PlatformInput.Current = input;
        if (o.input != null)
        {
            var script = o.script ?? ReadScript(o.input);
            if (script.FirstUnknownName(input) is var (unknown, line))
                throw new UsageException($"--input {o.input}:{line}: no input named \"{unknown}\" in the input configuration");
            input.Script = script;
            input.DevicesEnabled = false;
        }
        // the devices stay on: from the view the player plays on
        if (o.view != null) input.Script = o.ViewScript();

        StartupClock.Step("terms and input");
        content = new ContentLoader(root) { TermExists = localization.HasTerm };
        MakeRuntime();
        runtime.SceneSource = content;

        var scene = o.scene ?? StartScene;
        if (!content.Exists(scene)) throw new ContentException($"scene \"{scene}\" not found (no content/scenes/{scene}.json)");
        // effects are synthesized once, up front (or on a worker in the window), so no footstep pays for it in
        // play; the long music tracks are made on workers after the first scene. Headless, a clip that does not
        // make stops the start; later ones are the runtime's to report.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var music = new List<string>();
        var effects = new List<string>();
        foreach (var clip in AudioClips.Names)
            (clip.StartsWith("music_", StringComparison.Ordinal) ? music : effects).Add(clip);
        if (_workAhead)
        {
            // the window: a worker makes them while the window and the menu come up; a clip played before the
            // worker has it is made on the spot (or waits for the worker's copy of that clip alone)
            sounds.onFault = line => runtime.ReportContentFault(line);
            // each long track on its own worker, so the menu's is ready by the time the menu plays it
            _ = sounds.MakeAhead(effects);
            foreach (var track in music) _ = sounds.MakeAhead(new[] { track });
            music.Clear();
        }
        else
        {
            sounds.onFault = line => throw new ContentException(line);
            foreach (var clip in effects) AudioClips.Prepare(clip);
            sounds.onFault = line => runtime.ReportContentFault(line);
        }
        soundsMs = clock.Elapsed.TotalMilliseconds;
        StartupClock.Step("sounds");
        if (!_workAhead) ReadTimelinesAhead();
        StartupClock.Step("timelines");
        clock.Restart();
        runtime.LoadSceneNow(scene);
        // what the scene's creation stored reaches the disk with the load, not in its first frame
        prefs.EndOfFrame();
        firstLoadMs = clock.Elapsed.TotalMilliseconds;
        StartupClock.Step("first scene");
        if (_workAhead)
        {
            // the loading screen's next scene and the timelines are read while the window opens and the loading
            // screen comes up (after the first scene, which they would only slow)
            if (scene == StartScene && content.Exists(MenuScene)) content.ParseAhead(MenuScene);
            _timelinesAhead = Task.Run(ReadTimelinesAhead);
        }
        // after the load, which it would only slow: a first scene that plays music at once waits for its track
        // each track on its own worker, so the one the scene plays a second in is ready by then
        foreach (var track in music) _ = AudioClips.Library.MakeAhead(new[] { track });
    }

    /// <summary>
    /// The timelines are read up front too: the first one read pays for the whole reader, and the scene that plays
    /// it should not have its player wait for that. One that does not read is said here and left to the scene that
    /// names it, which fails on it with the same line.
    /// </summary>
    void ReadTimelinesAhead()
    {
        foreach (var name in content.TimelineNames())
        {
            try { TimelineLibrary.Get(content.root, name); }
            catch (ContentException e) { Log.Warning("content: " + e.Message); }
        }
    }

    /// <summary>Reads an --input script, or throws <see cref="UsageException"/> with one line naming the flag and the line.</summary>
    public static InputScript ReadScript(string path)
    {
        try { return InputScript.Load(path); }
        catch (FormatException e) { throw new UsageException("--input " + e.Message); }
    }

    void MakeRuntime()
    {
        runtime = new Runtime().MakeCurrent();
        UiEvents.Reset();
        runtime.EarlySystems.Add(() => UiEvents.Process(devices, input, screenWidth, screenHeight));
        runtime.EndOfFrame.Add(prefs.EndOfFrame);
    }

    // enough to press the error screen's button with keys or a pad when input.json itself is what broke
    const string FallbackInput = """
        { "buttons": { "Submit": ["key:Enter", "key:Space", "pad:South"], "Cancel": ["key:Escape", "pad:East"] } }
        """;

    /// <summary>The start did not get through the content: whatever was made is kept, the rest stands in
    /// plainly, and the run opens on the error screen (with a way to the menu only when the start got as far
    /// as the scenes and the menu loads).</summary>
    void StartOnErrorScreen(string line)
    {
        localization ??= new Localization();
        Localization.Current = localization;
        if (input == null)
        {
            input = PlatformInput.FromJson(FallbackInput, "the built-in input configuration");
            PlatformInput.Current = input;
        }
        input.Script = null;
        input.DevicesEnabled = true;
        if (runtime == null) MakeRuntime();
        if (_sounds != null) _sounds.onFault = l => runtime.ReportContentFault(l);
        runtime.ReportContentFault(line);
        ShowErrorScreen();
    }

    /// <summary>Puts the error screen up for the content fault the runtime holds: back to the menu when the
    /// menu still loads and is not what broke, else quit (exit 1).</summary>
    public void ShowErrorScreen()
    {
        var line = runtime.ContentFault;
        var broken = runtime.ContentFaultScene ?? runtime.ActiveScene.name;
        runtime.ClearContentFault();
        bool menu = content != null && broken != MenuScene && broken != ErrorScreen.SceneName && content.Validate(MenuScene).Count == 0;
        var rt = runtime;
        Action press = menu ? () => rt.LoadScene(MenuScene) : () => rt.RequestQuit(1);
        rt.ShowBuilt(ErrorScreen.Build(Caption("CONTENT_FAULT_TITLE", "Part of the game could not be loaded"), line,
            menu ? Caption("PAUSE_MAIN_MENU", "Main menu") : Caption("MENU_QUIT", "Quit"), press));
        ErrorScreen.Button(rt)?.Select();
        Cursor.captured = false;
    }

    string Caption(string term, string english) => localization.TryTranslate(term, out var text) ? text : english;

    /// <summary>One frame: inputs for it, then the runtime's frame.</summary>
    public void Frame()
    {
        if (_timelinesAhead is { IsCompleted: true } read) { _timelinesAhead = null; read.GetAwaiter().GetResult(); }
        input.ScreenHeight = screenHeight;
        input.Update(devices, runtime.Time.realTime);
        runtime.Frame();
        if (showFaults && runtime.ContentFault != null) ShowErrorScreen();
    }

    /// <summary>An orderly end: components hear of it and preferences reach the disk.</summary>
    public void Quit()
    {
        runtime.SendQuit();
        prefs.Save();
        Log.CloseFile();
    }
}
