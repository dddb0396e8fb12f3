/*
 * Shows one inventory record in a title, an image and a description widget, or hides all three.
 * OnCreate looks up by child name the widgets that are still null, and setItemDetails and
 * clearItemDetails skip one that was not found, so an incomplete panel still shows the rest.
 */
using Engine;

namespace corvane;

/// <summary>Details of one inventory item: "ItemTitle", "ItemImage" and "ItemDescription".</summary>
public class InventoryItemInfoPanel : Component
{
    public UIText myTitle;
    public UIImage myImage;
    public UIText myDescription;

    protected override void OnCreate()
    {
        myTitle ??= WidgetParts.Find<UIText>(this, "ItemTitle");
        myImage ??= WidgetParts.Find<UIImage>(this, "ItemImage");
        myDescription ??= WidgetParts.Find<UIText>(this, "ItemDescription");
        if (myTitle == null || myImage == null || myDescription == null)
            Log.Error("GloamInventoryItemInfoPanel:: ItemTitle (Text), ItemImage (Image) or ItemDescription (Text) are missing! Did you rename or remove them?");
    }

    public void setItemDetails(InventoryItemData record)
    {
        if (record == null) { clearItemDetails(); return; }
        // A null name becomes empty text. The widget is enabled again here because
        // clearItemDetails hides it and leaves its old text in place.
        if (myTitle != null) { myTitle.term = null; myTitle.text = record.ItemName ?? ""; myTitle.enabled = true; }
        if (myImage != null) { myImage.texture = record.ItemImage; myImage.enabled = true; }
        if (myDescription != null) { myDescription.term = null; myDescription.text = record.ItemDescription ?? ""; myDescription.enabled = true; }
    }

    public void clearItemDetails()
    {
        if (myTitle != null) myTitle.enabled = false;
        if (myImage != null) myImage.enabled = false;
        if (myDescription != null) myDescription.enabled = false;
    }
}
