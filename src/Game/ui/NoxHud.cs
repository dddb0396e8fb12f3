using Engine;

namespace corvane;

/// <summary>The HUD on the spawned HUD canvas.</summary>
public class NoxHud : Component
{
    static NoxHud _instance;
    public static NoxHud Instance => _instance.Alive() ? _instance : null;

    bool _initialized;
    public bool IsInitialized => _initialized;

    protected override void OnCreate() =>
        ClaimInstance(ref _instance, " deleting second one (called '" + name + "').");

    public virtual void initialize() => _initialized = true;
}
