using Engine;

namespace corvane;

/// <summary>
/// Starts a game scene: spawns the fixed machinery from templates in a fixed order, remembers the
/// player's spawn point and initialises the HUD and the interaction manager.
/// </summary>
public sealed class NoxCore : Component
{
    public Template eventSystemPrefab;
    public Template interactionManagerPrefab;
    public Template HUDPrefab;
    public SceneObject CanvasInstanciado;
    public SceneObject player;
    public Template inputManagerPrefab;
    public Template menuPrefab;
    public bool initialized;
    public Transform puntoIni;

    static NoxCore _instance;
    public static NoxCore Instance => _instance.Alive() ? _instance : null;

    protected override void OnCreate()
    {
        if (!ClaimInstance(ref _instance, null)) return;
        if (initialized) return;
        initialized = true;
        Bootstrap();
    }

    void Bootstrap()
    {
        // the HUD is used below like the others, so a missing one is reported with them
        if (eventSystemPrefab == null || interactionManagerPrefab == null || inputManagerPrefab == null ||
            menuPrefab == null || HUDPrefab == null)
            Log.Error("faltan cosas");

        Spawn(eventSystemPrefab, "event system");
        Spawn(interactionManagerPrefab, "interaction manager");
        CanvasInstanciado = Spawn(HUDPrefab, "HUD");
        var start = FindFirst<PlayerStart>();
        puntoIni = start?.transform;
        Spawn(inputManagerPrefab, "input manager");
        Spawn(menuPrefab, "menu");
        NoxHud.Instance?.initialize();
        InteractionManagerScript.Instance?.initialize();
    }

    static SceneObject Spawn(Template t, string what)
    {
        if (t == null) return null;
        var o = t.Spawn();
        Log.Info($"NoxCore:: spawned {what} \"{o.name}\"");
        return o;
    }

    /// <summary>Puts the player back at the respawn point's pose; the view turns with him.</summary>
    public void Reload()
    {
        if (player == null || puntoIni == null) { Log.Warning("NoxCore:: Reload without a player or a spawn point"); return; }
        player.transform.SetPositionAndRotation(puntoIni.position, puntoIni.rotation);
        SimpleCamController.Instance?.TakePlayerRotation();
    }
}
