using Engine;

namespace corvane;

/// <summary>
/// Spawns a content template under a parent when the scene is created and shows or hides it. The
/// template is looked up by name on creation, so a scene whose template is not there yet
/// still loads: one line is logged and the rest works.
/// </summary>
public sealed class SpawnTemplate : Component
{
    /// <summary>Template name, "$Name" or "Name".</summary>
    public string template;
    public Transform parent;
    /// <summary>Shown right after spawning.</summary>
    public bool visible;
    public SceneEvent onShown = new();
    public SceneEvent onHidden = new();

    SceneObject _spawned;
    bool _shown;

    /// <summary>The spawned copy, or null.</summary>
    public SceneObject Spawned => _spawned.Alive() ? _spawned : null;
    public bool Shown => Spawned != null && _spawned.activeSelf;

    protected override void OnCreate()
    {
        string name = (template ?? "").TrimStart('$');
        var loader = Runtime.Current?.SceneSource as ContentLoader;
        if (string.IsNullOrEmpty(name) || loader == null || !File.Exists(Path.Combine(loader.root, "templates", name + ".json")))
        {
            Log.Warning("SpawnTemplate:: no template \"" + name + "\" to spawn on '" + this.name + "'");
            return;
        }
        try
        {
            _spawned = loader.GetTemplate(name).Spawn();
        }
        catch (ContentException e)
        {
            Runtime.Current.ReportContentFault(e.Message);
            return;
        }
        if (parent != null) _spawned.transform.SetParent(parent, keepWorld: false);
        _spawned.SetActive(visible);
        _shown = visible;
    }

    public void Show()
    {
        if (Spawned == null) { Log.Info("SpawnTemplate:: nothing to show on '" + name + "'"); return; }
        _spawned.SetActive(true);
        _shown = true;
        SelectFirst(_spawned);
        onShown.Invoke();
    }

    public void Hide()
    {
        if (Spawned == null || !_spawned.activeSelf) return;
        _spawned.SetActive(false);
        _shown = false;
        onHidden.Invoke();
    }

    public void Toggle()
    {
        if (Shown) Hide(); else Show();
    }

    protected override void OnFrame()
    {
        // the panel may close itself (its own back button): tell the owner once
        if (_shown && (Spawned == null || !_spawned.activeInHierarchy))
        {
            _shown = false;
            onHidden.Invoke();
        }
    }

    static readonly List<Selectable> Found = new(32);

    /// <summary>Puts the keyboard selection on the first usable widget under <paramref name="root"/>.</summary>
    public static bool SelectFirst(SceneObject root)
    {
        if (root == null) return false;
        Found.Clear();
        root.GetComponentsInChildren(Found, includeInactive: false);
        Selectable pick = null;
        foreach (var s in Found)
            if (s.enabled && s.IsInteractable()) { pick = s; break; }
        Found.Clear();
        if (pick == null) return false;
        UiEvents.Select(pick);
        return true;
    }
}
