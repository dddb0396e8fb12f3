using Engine;

namespace corvane;

/// <summary>
/// The hold, drop, consume and cancel buttons for a chosen item; only the actions the item allows are
/// enabled. The cancel input (Escape, pad East) while one of them is selected clicks cancel.
/// </summary>
public class InventoryActionsPanel : Component, ICancelHandler
{
    public NoxMenuButton holdButton;
    public NoxMenuButton dropButton;
    public NoxMenuButton consumeButton;
    public NoxMenuButton cancelButton;

    protected override void OnCreate()
    {
        holdButton ??= WidgetParts.Find<NoxMenuButton>(this, "HoldButton");
        dropButton ??= WidgetParts.Find<NoxMenuButton>(this, "DropButton");
        consumeButton ??= WidgetParts.Find<NoxMenuButton>(this, "ConsumeButton");
        cancelButton ??= WidgetParts.Find<NoxMenuButton>(this, "CancelButton");
        if (holdButton == null || dropButton == null || consumeButton == null || cancelButton == null)
            Log.Error("GloamInventoryActionsPanel:: One of the Hold, Drop, or Consume buttons are missing! Did you rename or remove them?");
    }

    public void setButtonStates(bool canHold, bool canDrop, bool canConsume)
    {
        holdButton?.setButtonInteractionState(canHold);
        dropButton?.setButtonInteractionState(canDrop);
        consumeButton?.setButtonInteractionState(canConsume);
    }

    /// <summary>Where the pad's highlight starts: the first allowed action, else cancel.</summary>
    public NoxMenuButton getFirstPermittedActionButton()
    {
        if (holdButton != null && holdButton.interactable) return holdButton;
        if (dropButton != null && dropButton.interactable) return dropButton;
        if (consumeButton != null && consumeButton.interactable) return consumeButton;
        return cancelButton;
    }

    public void OnCancel()
    {
        if (cancelButton == null || !cancelButton.IsInteractable()) return;
        // through the highlight, like a press of the button
        cancelButton.ForceHighlight();
        cancelButton.executeClick();
    }
}
