using Engine;

namespace corvane;

/// <summary>
/// The pause menu's inventory tab: a slot per item the player carries (its name and, for a stack, the count),
/// the chosen item's details, and the actions it allows: hold it (the menu closes with it in the hand), drop
/// it, use it, or choose again. Its parts are found by name under the menu's "InventoryPanel".
/// </summary>
public sealed class InventoryView : Component
{
    public SceneObject inventoryPanel, emptyText;
    public InventoryItemSlot[] itemSlots = Array.Empty<InventoryItemSlot>();
    public InventoryItemInfoPanel infoPanel;
    public InventoryActionsPanel actionsPanel;

    InventoryItemData[] _items = Array.Empty<InventoryItemData>();
    int _chosen = -1;

    /// <summary>The records shown, in slot order; for checks.</summary>
    public IReadOnlyList<InventoryItemData> Items => _items;

    protected override void OnCreate()
    {
        inventoryPanel ??= WidgetParts.FindObject(transform, "InventoryPanel")?.gameObject;
        if (inventoryPanel == null) { Log.Error("InventoryView:: no InventoryPanel under the menu; the inventory tab shows nothing"); return; }
        var slots = new List<InventoryItemSlot>();
        inventoryPanel.GetComponentsInChildren(slots, includeInactive: true);
        itemSlots = slots.ToArray();
        emptyText ??= WidgetParts.FindObject(inventoryPanel.transform, "InventoryEmpty")?.gameObject;
        infoPanel ??= inventoryPanel.GetComponentInChildren<InventoryItemInfoPanel>(true);
        actionsPanel ??= inventoryPanel.GetComponentInChildren<InventoryActionsPanel>(true);
    }

    /// <summary>Reads the store again and shows it; nothing is chosen.</summary>
    public void Refresh()
    {
        var store = InventoryManagerScript.Instance;
        _items = store != null ? store.getInventoryData() : Array.Empty<InventoryItemData>();
        for (int i = 0; i < itemSlots.Length; i++)
        {
            var slot = itemSlots[i];
            // a slot with nothing in it is not shown (the keys pass over it)
            bool used = i < _items.Length;
            if (slot.gameObject.activeSelf != used) slot.gameObject.SetActive(used);
            if (used)
            {
                slot.setItemData(i, _items[i]);
                slot.enableSlot();
                // an item without an icon shows none rather than a blank square
                if (slot.myImage != null && string.IsNullOrEmpty(_items[i]._itemImage)) slot.myImage.enabled = false;
            }
            else { slot.clearItemData(); slot.disableSlot(); }
        }
        emptyText?.SetActive(_items.Length == 0);
        Choose(-1);
        if (_items.Length > 0 && itemSlots.Length > 0) UiEvents.Select(itemSlots[0]);
    }

    // ---------------------------------------------------------------- bound to the slots and the action buttons

    public void ChooseItem(int slot)
    {
        if (slot < 0 || slot >= _items.Length) return;
        Choose(slot);
        var first = actionsPanel?.getFirstPermittedActionButton();
        if (first != null) UiEvents.Select(first);
    }

    public void HoldItem() => Act(r => r._canBeHeld, id => InventoryManagerScript.Instance.holdItemFromInventory(id), close: true);

    public void DropItem() => Act(r => r._canBeDropped, id => InventoryManagerScript.Instance.dropItemFromInventory(id), close: true);

    public void ConsumeItem() => Act(r => r._canBeConsumed, id => InventoryManagerScript.Instance.consumeItemFromInventory(id), close: false);

    public void CancelItem()
    {
        int was = _chosen;
        Choose(-1);
        if (was >= 0 && was < itemSlots.Length) UiEvents.Select(itemSlots[was]);
    }

    // ---------------------------------------------------------------- helpers

    void Act(Func<InventoryItemData, bool> allowed, Func<int, int> take, bool close)
    {
        if (_chosen < 0 || _chosen >= _items.Length || InventoryManagerScript.Instance == null) return;
        var record = _items[_chosen];
        if (!allowed(record)) return;
        take(record._gameObjectInstanceID);
        // held or dropped, the player sees it in play
        if (close && NoxMenu.Instance is NoxiGameMenu menu) menu.deactivateMenu();
        else Refresh();
    }

    void Choose(int slot)
    {
        _chosen = slot;
        bool any = slot >= 0;
        if (infoPanel != null)
        {
            infoPanel.gameObject.SetActive(any);
            if (any) infoPanel.setItemDetails(_items[slot]);
            else infoPanel.clearItemDetails();
            if (any && infoPanel.myImage != null && string.IsNullOrEmpty(_items[slot]._itemImage)) infoPanel.myImage.enabled = false;
        }
        if (actionsPanel != null)
        {
            actionsPanel.gameObject.SetActive(any);
            if (any) actionsPanel.setButtonStates(_items[slot]._canBeHeld, _items[slot]._canBeDropped, _items[slot]._canBeConsumed);
        }
    }
}
