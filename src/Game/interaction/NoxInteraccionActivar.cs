/*
 * Turns an activation into scene events according to eventFireType. The activate method does not
 * check the inventory: the caller is expected to read RequirementApplies and the requirement
 * properties first, then call activate or failToActivate. In toggle mode SwitchOn and SwitchOff
 * keep the state, the label and the events in step.
 */
using Engine;

namespace corvane;

public enum eInventoryRequirementMode { IN_HAND = 0, IN_INVENTORY = 1, IN_HAND_OR_INVENTORY = 2 }

/// <summary>
/// A switch, lock, lever or handle: activation fires its scene-configured events, once, every time or as
/// a toggle. The interaction manager checks the optional inventory requirement before activating.
/// </summary>
public class NoxInteraccionActivar : BaseInteraccion
{
    public bool canInteractWithWhileHoldingObject = true;
    public bool requiereObjetoInventario;
    public bool setOffRequireItem;
    public eInventoryItems requiredItemType = eInventoryItems.APPLE;
    public int requiredInventoryQuantity = 1;
    /// <summary>
    /// A mode rather than a yes or no: it tells where the required item may be.
    /// </summary>
    public eInventoryRequirementMode requiredToBeInHand = eInventoryRequirementMode.IN_HAND_OR_INVENTORY;
    public bool removeOnUse;
    public eEventFireType eventFireType = eEventFireType.ONCE;
    public GenericEvent ActivationEvent = new();
    public GenericEvent ActivationFailureEvent = new();
    public GenericEvent DeactivationEvent = new();
    /// <summary>
    /// Makes a difference only while requiereObjetoInventario is false: switching on is then free
    /// and switching off needs the item. With that flag true, both directions need it.
    /// </summary>
    public bool toggleOffRequiresInventory;
    [Term] public string toggleOnInteractionString = "";
    [Term] public string toggleOffInteractionString = "";
    public bool toggleOnAtStart;
    public bool toggleOffAtStart;
    /// <summary>
    /// Not read in this class; PuertaSimple sets it on its handle when the door has finished
    /// opening or closing.
    /// </summary>
    public bool estaAbierto;
    public bool toggleOn;
    public bool eventHasFiredOnce;

    public bool RequireInventoryItem => requiereObjetoInventario;
    public eInventoryItems RequiredItemType => requiredItemType;
    public int RequiredInventoryQuantity => requiredInventoryQuantity;
    public eInventoryRequirementMode RequiredToBeInHand => requiredToBeInHand;
    public bool RemoveOnUse => removeOnUse;
    public eEventFireType EventFireType => eventFireType;
    public bool ToggleOffRequiresInventory => toggleOffRequiresInventory;
    public bool IsToggledOn => toggleOn;

    protected override void OnCreate()
    {
        interactionType = eInteractionType.ACTIVATE;
        // Only reports and leaves the settings as they are. The hand holds one object at a time,
        // so a quantity of 2 conflicts with IN_HAND and is doubtful with IN_HAND_OR_INVENTORY;
        // IN_INVENTORY passes silently.
        if (requiereObjetoInventario && requiredInventoryQuantity > 1)
        {
            string head = "GloamInteractableActivateScript:: Object '" + name + "' is configured to require more than one '" + requiredItemType + "' but also that the '" + requiredItemType;
            if (requiredToBeInHand == eInventoryRequirementMode.IN_HAND)
                Log.Error(head + "'s are in player's hand. Player can only activate with one object in hand at a time. This activation will not work correctly.");
            else if (requiredToBeInHand == eInventoryRequirementMode.IN_HAND_OR_INVENTORY)
                Log.Warning(head + "'s are in either in player's hand or in inventory. Player can only activate with one object in hand at a time. This activation will may work as expected.");
        }
        if (toggleOnAtStart && toggleOffAtStart)
            Log.Warning("GloamInteractableActivateScript:: Object '" + name + "' has both Toggle On At Start and Toggle Off At Start set to true.");
    }

    protected override void OnSceneStart()
    {
        base.OnSceneStart();
        if (eventFireType != eEventFireType.TOGGLE) return;
        // The start flags go through the normal switches, so they fire the events and not just set
        // the state. With both flags set, ActivationEvent fires, then DeactivationEvent, and the
        // switch ends off.
        if (toggleOnAtStart) SwitchOn();
        if (toggleOffAtStart) SwitchOff();
    }

    public override bool interactionsAllowedWhenHoldingObject() => canInteractWithWhileHoldingObject;

    /// <summary>True when activating now needs the inventory item.</summary>
    public bool RequirementApplies =>
        requiereObjetoInventario || (eventFireType == eEventFireType.TOGGLE && toggleOn && toggleOffRequiresInventory);

    public virtual void activate()
    {
        switch (eventFireType)
        {
            case eEventFireType.TOGGLE:
                if (!toggleOn) SwitchOn(); else SwitchOff();
                break;
            case eEventFireType.EVERYTIME:
                ActivationEvent?.Invoke();
                break;
            case eEventFireType.ONCE:
                if (eventHasFiredOnce) break;
                // Set before the event fires, so a handler that calls activate again cannot fire
                // it a second time.
                eventHasFiredOnce = true;
                ActivationEvent?.Invoke();
                break;
        }
    }

    void SwitchOn()
    {
        // State and label change before the event, so handlers see the new state and may replace
        // the label. When on, the label is the switch-off text, because that is what the next use
        // does.
        toggleOn = true;
        setInteractionString(toggleOffInteractionString);
        ActivationEvent?.Invoke();
    }

    void SwitchOff()
    {
        toggleOn = false;
        setInteractionString(toggleOnInteractionString);
        DeactivationEvent?.Invoke();
    }

    /// <summary>
    /// Leaves toggleOn and eventHasFiredOnce untouched, so a failed attempt does not use up a ONCE
    /// activation.
    /// </summary>
    public void failToActivate()
    {
        setInteractionString(toggleOffInteractionString);
        ActivationFailureEvent?.Invoke();
    }

    /// <summary>The activator no longer needs an item (a mission unlocks the door).</summary>
    public void ChangeRequired() => requiereObjetoInventario = false;
}
