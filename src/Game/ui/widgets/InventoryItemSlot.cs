/*
 * Runs one cell of an inventory list, which keeps two separate states: the record it shows,
 * tracked by currentInventoryDataIndex, and whether it is highlighted. Pointer entry and selection
 * lead to executeSelect, which takes the highlight away from sibling slots before claiming it.
 * Submit and click lead to executeClick, which needs that highlight. Filling or clearing the slot
 * leaves the highlight alone, while disabling it drops the highlight but keeps the record.
 */
using System.Globalization;
using Engine;

namespace corvane;

/// <summary>
/// One item in an inventory list: its icon ("ItemImage"), name ("ItemName") and, for stackable items, the
/// count ("ItemCount", e.g. x3). It tints its frame and name, keeps one highlighted slot among its siblings,
/// and fires <see cref="OnClickEvent"/> on a click or submit while highlighted and holding an item.
/// </summary>
public class InventoryItemSlot : Selectable, IPointerEnterHandler, IPointerExitHandler
{
    public sealed class ItemSlotEvent : SceneEvent { }

    public Color regularColor = WidgetParts.RegularColor;
    public Color highlightColor = WidgetParts.HighlightColor;
    public string stackablePrefixString = "x";
    public UIImage frameImage;
    public UIImage myImage;
    public UIText myName;
    public UIText myCount;
    public bool highlighted;
    /// <summary>
    /// -1 marks an empty slot, for which executeClick does nothing.
    /// </summary>
    public int currentInventoryDataIndex = -1;
    public InventoryItemSlot[] allItemSlots = Array.Empty<InventoryItemSlot>();
    public ItemSlotEvent OnClickEvent = new();

    public int CurrentInventoryDataIndex => currentInventoryDataIndex;

    public InventoryItemSlot() => disabledColor = WidgetParts.DisabledColor;

    protected override void OnCreate()
    {
        base.OnCreate();
        transition = SelectableTransition.None;
        frameImage ??= GetComponent<UIImage>();
        myImage ??= WidgetParts.Find<UIImage>(this, "ItemImage");
        myName ??= WidgetParts.Find<UIText>(this, "ItemName");
        myCount ??= WidgetParts.Find<UIText>(this, "ItemCount");
        if (frameImage == null || myImage == null || myName == null || myCount == null)
            Log.Error("InventoryItemSlot '" + name + "' is missing its frame image or one of ItemImage (Image), ItemName (Text), ItemCount (Text) child objects!");
        WidgetParts.CollectSiblings(this, ref allItemSlots);
        Tint(highlighted ? highlightColor : RestColor);
    }

    /// <summary>
    /// Colour of a slot without highlight. It depends on interactable, so that flag must be set
    /// before anything tints with this.
    /// </summary>
    Color RestColor => interactable ? regularColor : disabledColor;

    void Tint(Color c)
    {
        if (frameImage != null) frameImage.color = c;
        if (myName != null) myName.color = c;
    }

    public void OnPointerEnter(in PointerEventData e)
    {
        if (IsInteractable()) executeSelect();
    }

    /// <summary>
    /// Not tested for IsInteractable, unlike entry: a slot disabled under the pointer still loses
    /// its highlight, and RestColor then gives it the disabled colour.
    /// </summary>
    public void OnPointerExit(in PointerEventData e)
    {
        ForceUnhighlight();
        WidgetParts.ReleaseSelection(this);
    }

    public override void OnSelect()
    {
        if (IsInteractable()) executeSelect();
    }

    public override void OnDeselect() => ForceUnhighlight();

    public override void OnSubmit() => executeClick();
    public override void OnClick() => executeClick();

    public void executeSelect()
    {
        WidgetParts.CollectSiblings(this, ref allItemSlots);
        foreach (var s in allItemSlots)
            if (!ReferenceEquals(s, this) && s.Alive() && s.highlighted) s.ForceUnhighlight();
        highlighted = true;
        Tint(highlightColor);
        WidgetParts.FollowSelection(this, allItemSlots);
    }

    public void executeClick()
    {
        // The event is invoked without arguments, so a listener learns which item was chosen from
        // CurrentInventoryDataIndex.
        if (highlighted && IsInteractable() && currentInventoryDataIndex != -1) OnClickEvent.Invoke();
    }

    public void ForceUnhighlight()
    {
        highlighted = false;
        Tint(RestColor);
    }

    public void setItemData(int index, InventoryItemData record)
    {
        if (record == null) { clearItemData(); return; }
        currentInventoryDataIndex = index;
        if (myImage != null) { myImage.texture = record.ItemImage; myImage.enabled = true; }
        if (myName != null) { myName.term = null; myName.text = record.ItemName ?? ""; myName.enabled = true; }
        // With the default prefix, a stackable record of quantity 3 shows "x3". For other records
        // the count is hidden, since the slot may still show one from its previous item.
        if (record.Stackable) setStackableItemQuantity(record.Quantity);
        else if (myCount != null) myCount.enabled = false;
    }

    public void setStackableItemQuantity(int quantity)
    {
        if (myCount == null) return;
        myCount.text = stackablePrefixString + quantity.ToString(CultureInfo.InvariantCulture);
        myCount.literal = true;
        myCount.enabled = true;
    }

    public void clearItemData()
    {
        // Resetting the index is what stops clicks; hiding the widgets only changes the look, and
        // a highlight on the frame stays.
        currentInventoryDataIndex = -1;
        if (myImage != null) myImage.enabled = false;
        if (myName != null) myName.enabled = false;
        if (myCount != null) myCount.enabled = false;
    }

    public void enableSlot()
    {
        interactable = true;
        Tint(highlighted ? highlightColor : regularColor);
    }

    public void disableSlot()
    {
        // Both flags are cleared before the selection is released, so if that leads to OnDeselect,
        // RestColor already yields the disabled colour.
        interactable = false;
        highlighted = false;
        Tint(disabledColor);
        WidgetParts.ReleaseSelection(this);
    }
}
