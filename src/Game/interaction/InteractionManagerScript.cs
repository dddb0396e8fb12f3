using Engine;

namespace corvane;

public enum eInteractionState { FREE, IN_MENU, SUSPENDED }

/// <summary>
/// The interaction manager: one per game scene, spawned by the bootstrap with the inventory store on
/// the same object. Focus, interactions and the HUD record arrive with the playable house.
/// </summary>
public class InteractionManagerScript : Component
{
    static InteractionManagerScript _instance;
    public static InteractionManagerScript Instance => _instance.Alive() ? _instance : null;

    public NoxHUDData myHUDData = new();
    bool _initialized;
    public bool IsInitialized => _initialized;

    protected override void OnCreate() =>
        ClaimInstance(ref _instance, ":: Duplicate instance of GloamInteractionManager, deleting second one.");

    protected override void OnSceneStart() => initialize();

    /// <summary>Runs once; the bootstrap calls it after the HUD and the menu exist.</summary>
    public void initialize()
    {
        if (_initialized) return;
        _initialized = true;
    }
}
