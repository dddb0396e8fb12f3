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

    /// <summary>Throws <see cref="UsageException"/> for bad arguments and <see cref="ContentException"/> for content
    /// that does not load.</summary>
    public static Boot Start(Options o, bool devicesDriveInput)
    {
        var b = new Boot();
        var folder = o.prefs ?? PreferenceStore.DefaultFolder();
        Log.OpenFile(folder);
        b.prefs = PreferenceStore.Open(folder);
        Prefs.Store = b.prefs;
        foreach (var (key, value) in o.set)
            if (!b.prefs.TrySetFromText(key, value, PrefKeys.TypeOf))
                throw new UsageException($"--set {key}={value}: the value does not fit the key's type ({PrefKeys.TypeOf(key)})");

        var root = ContentLoader.FindContentRoot();
        b.localization = Localization.LoadFolder(Path.Combine(root, "terms"));
        Localization.Current = b.localization;
        GameSetup.Install();
        GameSetup.BindLanguage(b.localization);

        b.input = PlatformInput.FromConfig(Path.Combine(root, "input", "input.json"));
        b.input.DevicesEnabled = devicesDriveInput;
        PlatformInput.Current = b.input;
        if (o.input != null)
        {
            var script = o.script ?? ReadScript(o.input);
            if (script.FirstUnknownName(b.input) is var (unknown, line))
                throw new UsageException($"--input {o.input}:{line}: no input named \"{unknown}\" in the input configuration");
            b.input.Script = script;
            b.input.DevicesEnabled = false;
        }

        b.content = new ContentLoader(root) { TermExists = b.localization.HasTerm };
        b.runtime = new Runtime().MakeCurrent();
        b.runtime.SceneSource = b.content;
        UiEvents.Reset();
        var boot = b;
        b.runtime.EarlySystems.Add(() => UiEvents.Process(boot.devices, boot.input, boot.screenWidth, boot.screenHeight));
        b.runtime.EndOfFrame.Add(b.prefs.EndOfFrame);

        var scene = o.scene ?? "Loading";
        if (!b.content.Exists(scene)) throw new ContentException($"scene \"{scene}\" not found (no content/scenes/{scene}.json)");
        // effects are synthesized once, up front, so no footstep pays for it in play; the long music
        // tracks are made when a playlist first asks for them (at a scene start), keeping start-up quick
        var sounds = System.Diagnostics.Stopwatch.StartNew();
        var music = new List<string>();
        foreach (var clip in AudioClips.Names)
            if (clip.StartsWith("music_", StringComparison.Ordinal)) music.Add(clip);
            else AudioClips.Prepare(clip);
        _ = AudioClips.Library.MakeAhead(music);
        b.soundsMs = sounds.Elapsed.TotalMilliseconds;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        b.runtime.LoadSceneNow(scene);
        b.firstLoadMs = sw.Elapsed.TotalMilliseconds;
        return b;
    }

    /// <summary>Reads an --input script, or throws <see cref="UsageException"/> with one line naming the flag and the line.</summary>
    public static InputScript ReadScript(string path)
    {
        try { return InputScript.Load(path); }
        catch (FormatException e) { throw new UsageException("--input " + e.Message); }
    }

    /// <summary>One frame: inputs for it, then the runtime's frame.</summary>
    public void Frame()
    {
        input.ScreenHeight = screenHeight;
        input.Update(devices, runtime.Time.realTime);
        runtime.Frame();
    }

    /// <summary>An orderly end: components hear of it and preferences reach the disk.</summary>
    public void Quit()
    {
        runtime.SendQuit();
        prefs.Save();
        Log.CloseFile();
    }
}
