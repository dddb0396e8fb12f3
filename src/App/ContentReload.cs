using System.Collections.Concurrent;
using System.Numerics;
using Engine;
using corvane;

namespace App;

/// <summary>
/// `--watch`: a file saved under content/ is read again in the running game. A scene, template, timeline or clip
/// restarts the scene where the player stands; the terms, the sound recipes and the input bindings apply at once.
/// A file that does not read shows its one-line fault on screen and the game keeps what it had.
/// The file watcher runs on its own thread and only queues paths; <see cref="Frame"/>, on the frame thread, reads
/// a file once it has been quiet for <see cref="Settle"/> seconds (editors write a file in several steps).
/// </summary>
public sealed class ContentReload : IDisposable
{
    public const double Settle = 0.25;

    readonly Boot _boot;
    readonly string _root;
    readonly ConcurrentQueue<string> _changes = new();
    readonly Dictionary<string, double> _waiting = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, string> _faults = new(StringComparer.Ordinal);
    readonly List<string> _due = new();
    FileSystemWatcher _watcher;
    SceneObject _notice;
    UIText _noticeText;
    // the player's pose to put back once the restarted scene has placed its own
    (Vector3 position, float yaw, float pitch)? _pose;
    string _restarted;
    int _framesSinceRestart;

    public ContentReload(Boot boot)
    {
        _boot = boot;
        _root = Path.GetFullPath(boot.contentRoot);
    }

    /// <summary>Starts watching the content folder.</summary>
    public static ContentReload Start(Boot boot)
    {
        var r = new ContentReload(boot);
        r._watcher = new FileSystemWatcher(r._root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
        };
        r._watcher.Changed += (_, e) => r.Changed(e.FullPath);
        r._watcher.Created += (_, e) => r.Changed(e.FullPath);
        r._watcher.Renamed += (_, e) => r.Changed(e.FullPath);
        r._watcher.EnableRaisingEvents = true;
        Log.Info("content: watching " + r._root + " for changes");
        return r;
    }

    /// <summary>A file under the content folder changed; any thread.</summary>
    public void Changed(string path) => _changes.Enqueue(path);

    /// <summary>The fault shown on screen now, or null.</summary>
    public string Notice => _notice.Alive() && _notice.activeSelf ? _noticeText.text : null;

    /// <summary>Once a frame, on the frame thread: what settled is read and applied.</summary>
    public void Frame()
    {
        double now = _boot.runtime.Time.realTime;
        while (_changes.TryDequeue(out var path))
        {
            var rel = Relative(path);
            if (rel != null) _waiting[rel] = now;
        }
        PutPlayerBack();
        if (_waiting.Count == 0) return;
        _due.Clear();
        foreach (var (rel, at) in _waiting) if (now - at >= Settle - 1e-9) _due.Add(rel);
        if (_due.Count == 0) return;
        bool restart = false;
        foreach (var rel in _due)
        {
            _waiting.Remove(rel);
            restart |= Apply(rel);
        }
        if (restart) Restart();
        ShowNotice();
    }

    // "scenes/NewHouse.json" for a JSON file under the content folder, else null
    string Relative(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (!full.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return null;
        return Path.GetRelativePath(_root, full).Replace('\\', '/');
    }

    /// <summary>Reads one changed file; true when the scene has to restart for it.</summary>
    bool Apply(string rel)
    {
        string folder = rel.Contains('/') ? rel[..rel.IndexOf('/')] : "";
        try
        {
            switch (folder)
            {
                case "terms": Terms(); break;
                case "sounds": Sounds(); break;
                case "input": Bindings(); break;
                case "scenes": case "templates": case "timelines": case "animations": case "animators":
                    return SceneFiles(rel, folder);
                default: return false;
            }
            Clear(rel);
            Log.Info("content: " + rel + " reloaded");
        }
        catch (ContentException e) { Fault(rel, e.Message); }
        return false;
    }

    void Terms()
    {
        var fresh = Localization.LoadContent(Path.Combine(_root, "terms"));
        _boot.localization.TakeTermsFrom(fresh);
        // the terms now stand together: a fault left by another sheet is gone too
        foreach (var key in _faults.Keys.Where(k => k.StartsWith("terms/", StringComparison.Ordinal)).ToArray()) _faults.Remove(key);
    }

    void Sounds()
    {
        var fresh = SoundLibrary.LoadContent(Path.Combine(_root, "sounds"));
        string first = null;
        fresh.onFault = line => first ??= line;
        foreach (var clip in fresh.Names)
            if (!clip.StartsWith("music_", StringComparison.Ordinal)) fresh.Prepare(clip, AudioOut.Current);
        if (first != null) throw new ContentException(first);
        var rt = _boot.runtime;
        fresh.onFault = line => rt.ReportContentFault(line);
        AudioClips.Library = fresh;
    }

    void Bindings()
    {
        var old = _boot.input;
        var fresh = PlatformInput.FromConfig(Path.Combine(_root, "input", "input.json"));
        fresh.DevicesEnabled = old.DevicesEnabled;
        fresh.Script = old.Script;
        fresh.Recorder = old.Recorder;
        fresh.ScreenHeight = old.ScreenHeight;
        fresh.LastDevice = old.LastDevice;
        _boot.input = fresh;
        PlatformInput.Current = fresh;
    }

    // a scene file, or a part scenes are made of: checked against the running scene before it restarts
    bool SceneFiles(string rel, string folder)
    {
        TimelineLibrary.ForgetFiles();
        ClipLibrary.ForgetFiles();
        var fresh = new ContentLoader(_root) { TermExists = _boot.localization.HasTerm };
        string running = _boot.runtime.ActiveScene.name;
        string changedScene = folder == "scenes" ? Path.GetFileNameWithoutExtension(rel) : null;
        // another scene than the running one is only checked, so its fault shows now rather than when it loads
        string check = changedScene ?? running;
        var faults = fresh.Exists(check) ? fresh.Validate(check) : new List<string> { $"scene \"{check}\" not found (no content/scenes/{check}.json)" };
        string name = Path.GetFileNameWithoutExtension(rel);
        // the running scene may spawn a template or play a timeline from code: the file is checked on its own too
        if (faults.Count == 0 && folder == "templates") faults = fresh.ValidateTemplate(name);
        if (faults.Count == 0 && folder == "timelines") faults = fresh.ValidateTimeline(name);
        if (faults.Count > 0) { Fault(rel, faults[0]); return false; }
        Clear(rel);
        _boot.content = fresh;
        _boot.runtime.SceneSource = fresh;
        Log.Info("content: " + rel + " reloaded");
        return changedScene == null || changedScene == running;
    }

    void Restart()
    {
        var rt = _boot.runtime;
        var player = SceneObject.FindWithTag("Player");
        var cam = Component.FindFirst<SimpleCamController>();
        _pose = player != null ? (player.transform.position, player.transform.eulerAngles.Y, cam != null ? cam.desiredY : 0f) : null;
        _restarted = rt.ActiveScene.name;
        _framesSinceRestart = 0;
        Log.Info("content: scene \"" + _restarted + "\" restarts");
        rt.LoadScene(_restarted);
    }

    void PutPlayerBack()
    {
        if (_pose == null) return;
        // the scene's own start places the player first (its first frame); then the pose goes back
        if (++_framesSinceRestart < 3) return;
        var pose = _pose.Value;
        _pose = null;
        if (_boot.runtime.ActiveScene.name != _restarted) return;
        var cam = Component.FindFirst<SimpleCamController>();
        if (cam == null) return;
        cam.Place(pose.position, pose.yaw, pose.pitch);
        Log.Info("content: the player is back where they stood");
    }

    // ---------------------------------------------------------------- the notice

    void Fault(string rel, string line)
    {
        _faults[rel] = line;
        Log.Warning("content: " + line + " (the last good version stays)");
    }

    void Clear(string rel) => _faults.Remove(rel);

    void ShowNotice()
    {
        string line = null;
        foreach (var (_, l) in _faults) { line = l; break; }
        if (line == null) { if (_notice.Alive()) _notice.SetActive(false); return; }
        if (!_notice.Alive()) MakeNotice();
        _noticeText.text = line;
        _notice.SetActive(true);
    }

    void MakeNotice()
    {
        _notice = new SceneObject("ContentNotice");
        _notice.AddComponent(new Canvas { sortOrder = 100, navigation = false });
        var band = new SceneObject("ContentNoticeBand");
        // across the top, over the title rather than over buttons; the pointer goes through it
        band.AddComponent(new UIRect { anchorMin = new Vector2(0, 0), anchorMax = new Vector2(1, 0), pivot = new Vector2(0.5f, 0), sizeDelta = new Vector2(-40, 110), anchoredPosition = new Vector2(0, 20) });
        band.AddComponent(new UIImage { color = new Color(0.35f, 0.04f, 0.03f, 0.92f), roundness = 0.15f, raycastTarget = false });
        var text = new SceneObject("ContentNoticeText");
        text.AddComponent(new UIRect { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-40, -16) });
        _noticeText = new UIText { fontSize = 26, color = Color.white, align = TextAlign.Left, literal = true, raycastTarget = false };
        text.AddComponent(_noticeText);
        text.transform.SetParent(band.transform, false);
        band.transform.SetParent(_notice.transform, false);
        _boot.runtime.Register(_notice);
        SceneObject.KeepAcrossLoads(_notice);
    }

    public void Dispose() => _watcher?.Dispose();
}
