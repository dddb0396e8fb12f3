/*
 * Wires up the title menu by child name and leaves it with the confirmation dialog closed.
 * OnSceneStart fills the references, logs each group that is incomplete and carries on, so a
 * renamed widget costs its own function and not the whole menu. The operations that follow
 * therefore reach the widgets through null-conditional calls.
 */
using Engine;

namespace corvane;

/// <summary>A plain title menu: new game (with a confirmation), continue and quit.</summary>
public class NoxMainMenu : Component
{
    public SceneObject menuCanvas;
    public UIText errorText;
    public NoxMenuButton newGameButton, continueGameButton, quitGameButton;
    public SceneObject newGameConfirmationPanel;
    public NoxMenuButton[] newGameConfirmationButtons = Array.Empty<NoxMenuButton>();

    protected override void OnSceneStart()
    {
        menuCanvas = WidgetParts.FindObject(transform, "MenuCanvas")?.gameObject;
        errorText = WidgetParts.Find<UIText>(menuCanvas, "ErrorText");
        if (menuCanvas == null || errorText == null) Log.Error(":: Cannot find MenuCanvas or ErrorText! Did you rename or remove them?");

        newGameButton = WidgetParts.Find<NoxMenuButton>(menuCanvas, "NewGameButton");
        continueGameButton = WidgetParts.Find<NoxMenuButton>(menuCanvas, "ContinueGameButton");
        quitGameButton = WidgetParts.Find<NoxMenuButton>(menuCanvas, "QuitGameButton");
        if (newGameButton == null || continueGameButton == null || quitGameButton == null)
            Log.Error(":: Cannot find one or more of the menu buttons! Did you rename or remove them?");

        newGameConfirmationPanel = WidgetParts.FindObject(menuCanvas?.transform, "NewGameConfirmationPanel")?.gameObject;
        if (newGameConfirmationPanel != null)
        {
            var list = new List<NoxMenuButton>();
            // The panel may be hidden in the scene, so inactive children are searched too.
            newGameConfirmationPanel.GetComponentsInChildren(list, includeInactive: true);
            newGameConfirmationButtons = list.ToArray();
        }
        if (newGameConfirmationPanel == null || newGameConfirmationButtons.Length == 0)
            Log.Error(":: Cannot find one or more of the menu panels! Did you rename or remove them?");

        // Comes last because it works on the panel and buttons found above; it also puts the menu
        // in its starting state.
        hideNewGameConfirmationDialog();
    }

    public void hideNewGameConfirmationDialog()
    {
        newGameConfirmationPanel?.SetActive(false);
        newGameButton?.enableButton();
        quitGameButton?.enableButton();
    }

    /// <summary>
    /// With no current runtime the request is dropped.
    /// </summary>
    public void exitGame() => Runtime.Current?.RequestQuit();
}
