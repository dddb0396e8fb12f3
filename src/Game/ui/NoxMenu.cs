using Engine;

namespace corvane;

/// <summary>Base of the in-game menus. It takes the UI event system for pad navigation on creation.</summary>
public class NoxMenu : Component
{
    static NoxMenu _instance;
    public static NoxMenu Instance => _instance.Alive() ? _instance : null;

    protected NoxEventSystem eventSystem;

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
        eventSystem = NoxEventSystem.Instance;
    }

    public NoxEventSystem EventSystem => eventSystem;
}
