/*
 * Carries the state of the held and the looked-at object from the interaction manager to the HUD;
 * NoxHud takes over the manager's reference each frame, so both sides work on one record.
 */
namespace corvane;

/// <summary>What the HUD shows this frame; the interaction manager fills it, the HUD reads it.</summary>
public sealed class NoxHUDData
{
    public bool examiningObject;
    public bool zoomedIn;
    public bool dockedRightNow;
    public bool dockTransitionHappeningRightNow;
    public string currentDockHint = "";
    public string currentUndockHint = "";
    public eInteractionType heldType = eInteractionType.NULL_TYPE;
    public string heldObjectInteractionString = "";
    public bool heldObjectinteractionsAllowedWhenHoldingObject;
    public string heldObjectInventoryItemName = "";
    public eInteractionType lookedAtType = eInteractionType.NULL_TYPE;
    public string lookedAtInteractionString = "";
    public bool lookedAtInventoryPickupPermitted;
    public string lookedAtInventoryItemName = "";
    public string lookedAtDockHint = "";
    public bool lookedAtDockOccupied;
    public bool lookedAtPickupInteractionsAllowedWhenHoldingObject;
    public string lookedAtPickupPutbackString = "";
    /// <summary>
    /// MinimalHUD consults it for an ACTIVATE target while something is held: true gives the plain
    /// icon, false the two-hands one.
    /// </summary>
    public bool lookedAtActivateAllowedWhenHoldingObject;
}
