using Engine;

namespace corvane;

/// <summary>
/// Base of the HUDs: one live instance; each frame it copies the interaction manager's HUD record and
/// redraws from it. Variants override the drawing operations.
/// </summary>
public abstract class NoxHud : Component
{
    static NoxHud _instance;
    public static NoxHud Instance => _instance.Alive() ? _instance : null;

    public bool initialized;
    public NoxHUDData myHUDData = new();

    public bool IsInitialized => initialized;

    protected override void OnCreate() =>
        ClaimInstance(ref _instance, " deleting second one (called '" + name + "').");

    protected override void OnSceneStart() => initialize();

    protected override void OnFrame()
    {
        var im = InteractionManagerScript.Instance;
        if (im != null && im.myHUDData != null) myHUDData = im.myHUDData;
        updateHUD();
    }

    public virtual void initialize() { }
    public virtual void QuitaCosas() { }
    public virtual void updateHUD() { }
    public virtual void InteractionStateChangeTo(eInteractionState state) { }
    public virtual void ShowNotification(string message) { }
}
