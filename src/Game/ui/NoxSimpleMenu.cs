/*
 * Shows and hides a single child canvas, with the inherited menuActive flag making repeated open
 * or close calls do nothing.
 */
using Engine;

namespace corvane;

/// <summary>A menu that is only a canvas to show and hide, with a quit button.</summary>
public class NoxSimpleMenu : NoxMenu
{
    public SceneObject menuCanvas;

    protected override void OnCreate()
    {
        base.OnCreate();
        // A duplicate has already asked for its own removal in the base call, so it stops before
        // touching the canvas.
        if (!IsTheInstance) return;
        menuCanvas = WidgetParts.FindObject(transform, "MenuCanvas")?.gameObject;
        if (menuCanvas == null) { Log.Error(":: Cannot find MenuCanvas child object! Menu will not function."); return; }
        menuCanvas.SetActive(false);
    }

    /// <summary>
    /// Empty, so the base version's warning isn't logged; there are no notes to show.
    /// </summary>
    public override void SacaNotasAntes() { }

    public override void activateMenu()
    {
        if (menuActive) return;
        menuCanvas?.SetActive(true);
        menuActive = true;
    }

    public override void deactivateMenu()
    {
        if (!menuActive) return;
        menuCanvas?.SetActive(false);
        menuActive = false;
    }

    public void exitGameButtonPressed() => Runtime.Current?.RequestQuit();
}
