using Engine;

namespace corvane;

/// <summary>
/// The in-game pause menu. This first part repairs and applies the look settings when the game scene
/// starts; the notes and system tabs arrive with the menus.
/// </summary>
public class NoxiGameMenu : NoxMenu
{
    protected override void OnSceneStart()
    {
        if (Prefs.GetFloat(PrefKeys.looksensitivity) < 0.5f) Prefs.SetFloat(PrefKeys.looksensitivity, 5f);
        InteractionManagerScript.Instance?.changeMouseSensitivityFromMenu(Prefs.GetFloat(PrefKeys.looksensitivity));
        var im = InputManager.Instance;
        if (im != null)
        {
            im.lookSmoothing = Prefs.GetInt(PrefKeys.SuaveVer) == 1;
            im.useGamepad = Prefs.GetInt(PrefKeys.GamePad) == 1;
        }
    }

    public override void SacaNotasAntes() { }

    // the pause screen comes with the menus; until then opening it hands play straight back,
    // so the player is never left in a paused game with nothing on screen
    public override void activateMenu() => deactivateMenu();

    public override void deactivateMenu()
    {
        menuActive = false;
        InteractionManagerScript.Instance?.SalidaMenu();
    }
}
