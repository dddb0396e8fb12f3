using Engine;

namespace corvane;

/// <summary>Base of the in-game menus (single instance). It takes the UI event system for pad navigation on creation.</summary>
public class NoxMenu : Component
{
    static NoxMenu _instance;
    public static NoxMenu Instance => _instance.Alive() ? _instance : null;

    public bool menuActive;
    protected NoxEventSystem myEventSystem;

    public NoxEventSystem EventSystem => myEventSystem;

    /// <summary>False on a second copy, which removes itself: a child's creation stops there.</summary>
    protected bool IsTheInstance => ReferenceEquals(_instance, this);

    protected override void OnCreate()
    {
        var existing = Instance;
        if (existing != null && existing != this)
        {
            Log.Warning(":: Duplicate instance of GloamMenu called '" + existing.name + "', deleting.");
            SceneObject.Destroy(gameObject);
            return;
        }
        _instance = this;
        menuActive = false;
        myEventSystem = NoxEventSystem.Instance;
        if (myEventSystem == null) Log.Error(":: There is no GloamEventSystem in the scene!");
    }

    const string NotOverridden = ".activateMenu() - looks like you forgot to override in a child class.";

    public virtual void SacaNotasAntes() => Log.Warning(NotOverridden);
    public virtual void activateMenu() => Log.Warning(NotOverridden);
    public virtual void deactivateMenu() => Log.Warning(NotOverridden);

    /// <summary>Moves the keys' and pad's highlight to a widget.</summary>
    protected static void SelectForNavigation(Selectable s)
    {
        if (s.Alive()) UiEvents.Select(s);
    }
}
