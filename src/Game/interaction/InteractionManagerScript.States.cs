using System.Numerics;
using Engine;

namespace corvane;

// The interaction state (menu, cutscenes, suspension), the player's look sensitivity and the HUD record.
public partial class InteractionManagerScript
{
    // ---------------------------------------------------------------- menu and suspension

    public void openMenu()
    {
        if (currentInteractionState != eInteractionState.FREE) return;
        var menu = NoxMenu.Instance;
        if (menu == null) return;
        setInteractionState(eInteractionState.IN_MENU);
        Time.timeScale = 0f;
        disableMovement();
        setCursorVisibility(true);
        // the menu reads and steps the look sensitivity: it must see the player's own value, not the
        // slowed one of a focused object (the focus sets it again when play resumes)
        restorePreviousMouseSensitivity(false);
        // last, so a menu that hands play straight back (SalidaMenu) is not paused again afterwards
        menu.activateMenu();
    }

    public void closeMenu()
    {
        if (currentInteractionState != eInteractionState.IN_MENU) return;
        var menu = NoxMenu.Instance;
        if (menu == null) return;
        menu.deactivateMenu();
        SalidaMenu();
    }

    /// <summary>Back to play after the menu closed itself.</summary>
    public void SalidaMenu()
    {
        setCursorVisibility(true);
        enableMovement();
        Time.timeScale = 1f;
        setInteractionState(eInteractionState.FREE);
    }

    public void BeginCutscene(bool showCursor)
    {
        setInteractionState(eInteractionState.SUSPENDED);
        disableMovement();
        SetFrozen(true);
        if (showCursor) setCursorVisibility(true);
    }

    public void EndCutscene(bool hideCursor)
    {
        setInteractionState(eInteractionState.FREE);
        enableMovement();
        SetFrozen(false);
        // the flag's name says hide, but the game shows the cursor here, as BeginCutscene(true) does
        if (hideCursor) setCursorVisibility(true);
    }

    public void suspendPlayerAndInteraction()
    {
        setInteractionState(eInteractionState.SUSPENDED);
        disableMovement();
        SetFrozen(true);
        setCursorVisibility(true);
    }

    public void enablePlayerInteraction()
    {
        setInteractionState(eInteractionState.FREE);
        enableMovement();
        SetFrozen(false);
        (thePlayer.Alive() ? thePlayer.GetComponent<Salud>() : null)?.QuitaAnimacion();
        setCursorVisibility(true);
    }

    public void resumePlayerAndInteraction(bool resetLook)
    {
        if (resetLook)
        {
            var p = NoxiPlayer.Instance;
            (p != null ? p.GetComponent<ControlPlayer>() : null)?.setPlayerLookToNeutralLevelLoadedPosition();
        }
        setInteractionState(eInteractionState.FREE);
        enableMovement();
        SetFrozen(false);
    }

    public void setInteractionState(eInteractionState state)
    {
        // a menu or a cutscene takes the view: a close look ends with the object back in the hand
        if (state != eInteractionState.FREE) StopExamine(backInHand: true);
        currentInteractionState = state;
        var hud = myHUD.Alive() ? myHUD : NoxHud.Instance;
        hud?.InteractionStateChangeTo(state);
    }

    // ---------------------------------------------------------------- player

    ControlPlayer PlayerControl => thePlayer.Alive() ? thePlayer.GetComponent<ControlPlayer>() : null;

    public void disableMovement() => PlayerControl?.disableMovement();
    public void enableMovement() => PlayerControl?.enableMovement();

    void SetFrozen(bool frozen)
    {
        var pc = PlayerControl;
        if (pc != null) pc.playerFrozen = frozen;
    }

    public void ActivaCamara() => PlayerControl?.AnimaEmpieza();

    public void resetPlayerOnReturnToMainMenu() => PlayerControl?.resetPlayerForMainMenu();

    public void setCursorVisibility(bool visible) => Cursor.captured = !visible;

    public void setCursorTexture() { }
    public void RestrictPlayerLookFromCurrentView(Vector2 angles) { }
    public void FreePlayerLookFromCurrentViewRestrictions() { }

    // ---------------------------------------------------------------- look sensitivity

    public void setMouseSensitivity(float x, float y)
    {
        var input = InputManager.Instance;
        if (input != null) input.lookSensitivity = new Vector2(x, y);
        smoothMouseChange = false;
    }

    public void restorePreviousMouseSensitivity(bool smoothTransition)
    {
        if (smoothTransition)
        {
            smoothMouseChange = true;
            targetMouseSensitivity = startingMouseSensitivity;
        }
        else setMouseSensitivity(startingMouseSensitivity.X, startingMouseSensitivity.Y);
    }

    /// <summary>The menu sets the player's look sensitivity: stored and saved, and applied by the look settings' listeners.</summary>
    public void changeMouseSensitivityFromMenu(float sensitivity)
    {
        LookSettings.SetSensitivity(sensitivity);
        Prefs.Save();
    }

    /// <summary>
    /// The player's own look sensitivity (what the menu shows and steps from). The input manager's value
    /// is lowered while something is in focus, so a menu must not step from that one.
    /// </summary>
    public float PlayerLookSensitivity => startingMouseSensitivity.X;

    /// <summary>A menu step: the player's own sensitivity plus <paramref name="amount"/>, kept in [min, max], applied and stored.</summary>
    public float changeMouseSensitivityStepFromMenu(float amount, float min, float max)
    {
        float s = Math.Clamp(startingMouseSensitivity.X + amount, min, max);
        changeMouseSensitivityFromMenu(s);
        return s;
    }

    // ---------------------------------------------------------------- small operations

    public void unhideAllUI()
    {
        updateObjectHighlights();
        refreshHUDData();
    }

    public void showNotification(string message) => (myHUD.Alive() ? myHUD : NoxHud.Instance)?.ShowNotification(message);

    public NoxHUDData GetHUDData() => myHUDData;

    /// <summary>Shows "nolaunch" on the clue line: the player may not let go of the object here.</summary>
    public void MostrarNoPuedes() => GameGestor.Instance?.SacaTexto("nolaunch");

    public string[] FetchCurrentInteractionDebugData()
    {
        var f = Focused;
        var h = HeldInteractable;
        return new[]
        {
            currentInteractableObject.Alive() ? currentInteractableObject.name : "",
            f != null ? f.interactionType.ToString() : "",
            currentPutbackObject.Alive() ? currentPutbackObject.name : "",
            "PUT_BACK",
            currentHeldObject.Alive() ? currentHeldObject.name : "",
            h != null ? h.interactionType.ToString() : "",
        };
    }

    void PlayOneShot(string clip)
    {
        if (string.IsNullOrEmpty(clip) || !genericSFXPlayer.Alive()) return;
        genericSFXPlayer.GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    // ---------------------------------------------------------------- HUD record

    static string Caption(string term) => string.IsNullOrEmpty(term) ? "" : Localization.Current.Translate(term);

    /// <summary>Fills the HUD record from the focus, the hand and the dock (every frame).</summary>
    public void refreshHUDData()
    {
        var d = myHUDData;
        if (d == null) return;
        d.examiningObject = examiningObject;
        d.zoomedIn = false;

        var dock = currentDock.Alive() ? currentDock.GetComponent<InteractableDockScript>() : null;
        d.dockedRightNow = currentDock.Alive();
        // hints go to the record as captions in the current language (the HUD adds the binding and, for a
        // right-to-left language, the drawing order)
        d.currentDockHint = dock != null ? Caption(dock.dockHintText) : "";
        d.currentUndockHint = dock != null ? Caption(dock.unDockHintText) : "";
        d.dockTransitionHappeningRightNow = dockingInProgress;

        var held = HeldInteractable;
        d.heldType = held?.interactionType ?? eInteractionType.NULL_TYPE;
        var heldPickup = held as InteractablePickupScript;
        var heldItem = held as InteractableInventoryItemScript;
        if (heldPickup != null)
        {
            d.heldObjectInteractionString = heldPickup.interactionString;
            d.heldObjectinteractionsAllowedWhenHoldingObject = heldPickup.interactionsAllowedWhenHoldingObject();
        }
        else if (!currentHeldObject.Alive())
        {
            d.heldObjectInteractionString = "";
            d.heldObjectinteractionsAllowedWhenHoldingObject = false;
        }
        if (heldItem != null) d.heldObjectInventoryItemName = heldItem.ItemName;
        else if (!currentHeldObject.Alive()) d.heldObjectInventoryItemName = "";

        bool placeInFocus = currentPutbackObject.Alive();
        var f = Focused;
        d.lookedAtType = placeInFocus ? eInteractionType.PUT_BACK : f?.interactionType ?? eInteractionType.NULL_TYPE;
        if (f == null)
        {
            d.lookedAtInteractionString = "";
            d.lookedAtInventoryPickupPermitted = false;
            d.lookedAtInventoryItemName = "";
            d.lookedAtDockHint = "";
            d.lookedAtDockOccupied = false;
            d.lookedAtPickupInteractionsAllowedWhenHoldingObject = false;
        }
        else
        {
            d.lookedAtInteractionString = f.interactionString;
            if (f is InteractableInventoryItemScript fi)
            {
                d.lookedAtInventoryPickupPermitted = fi.pickupPermitted;
                d.lookedAtInventoryItemName = fi.ItemName;
            }
            if (f is InteractableDockScript fd)
            {
                d.lookedAtDockHint = Caption(fd.dockHintText);
                d.lookedAtDockOccupied = fd.occupied;
            }
            if (f is InteractablePickupScript fp) d.lookedAtPickupInteractionsAllowedWhenHoldingObject = fp.interactionsAllowedWhenHoldingObject();
            if (f is NoxInteraccionActivar fa) d.lookedAtActivateAllowedWhenHoldingObject = fa.interactionsAllowedWhenHoldingObject();
        }
        if (placeInFocus)
            d.lookedAtPickupPutbackString = heldItem != null ? heldItem.ItemName : heldPickup != null ? heldPickup.PutBackText : "";
        else d.lookedAtPickupPutbackString = "";
    }
}
