using Engine;

namespace corvane;

/// <summary>A localization term pair stored with an item (no behaviour).</summary>
public sealed class TermPair
{
    [Term] public string term = "";
    public string text = "";
}

/// <summary>
/// A pickup that can also go into the inventory, through the hand or straight away. Coins can only be
/// taken once the coin bag has been found.
/// </summary>
public class InteractableInventoryItemScript : InteractablePickupScript
{
    public eInventoryItems inventoryItemType;
    public int inventoryQuantity = 1;
    public bool directoInventario;
    public string inventoryGetSound;
    public bool pickupPermitted;
    public bool canBeHeld, canBeDropped, canBeConsumed;
    [Term] public string itemName = "New Inventory Item";
    [Term] public string itemDescription = "Item Description Here";
    /// <summary>Texture name of the icon.</summary>
    public string itemImage;
    public bool stackable;
    public bool soyMoneda;
    public TermPair noTengo, siTengo;
    public InventoryConsumer myConsumer;
    public bool hasBeenConsumed;

    DisplayTerm _name, _description;

    public eInventoryItems InventoryItemType => inventoryItemType;
    public int InventoryQuantity => inventoryQuantity;
    public bool PickupPermitted => pickupPermitted;
    public bool CanBeHeld => canBeHeld;
    public bool CanBeDropped => canBeDropped;
    public bool CanBeConsumed => canBeConsumed;
    public string ItemName => _name.Get(itemName);
    public string ItemImage => itemImage;
    public string ItemDescription => _description.Get(itemDescription);
    public bool Stackable => stackable;
    public bool SoyMoneda => soyMoneda;

    protected override void OnCreate()
    {
        base.OnCreate();
        interactionType = eInteractionType.INVENTORY;
        if (enableSounds && string.IsNullOrEmpty(inventoryGetSound)) inventoryGetSound = "genericInventoryGet";
        pickupPermitted = true;
        if (GetComponent<Rigidbody>() == null)
            Log.Error("GloamInteractableInventoryItemScript:: Object '" + name + "' has no Rigidbody. Inventory items must have a Rigidbody.");
    }

    protected override void OnSceneStart()
    {
        base.OnSceneStart();
        if (soyMoneda)
        {
            if (Prefs.GetInt(PrefKeys.Saco) != 0) CambiaPickup();
            else pickupPermitted = false;
        }
        if (canBeConsumed)
        {
            myConsumer = GetComponent<InventoryConsumer>();
            if (myConsumer == null)
                Log.Error("GloamInteractableInventoryItemScript:: Object '" + name + "' has no GloamInventoryConsumer attached, but is marked as consumable! Consuming this item will cause errors.");
        }
    }

    public eInventoryItems getInventoryItemType() => inventoryItemType;
    public int getInventoryQuantity() => inventoryQuantity;

    public void consumeInventoryItem()
    {
        if (canBeConsumed && !hasBeenConsumed && myConsumer != null) myConsumer.consumeItem();
    }

    /// <summary>The coin bag was found: this coin may be taken and says so.</summary>
    public void CambiaPickup()
    {
        pickupPermitted = true;
        // the term, translated when read, keeps the name right after a language change
        itemName = "monedacthu";
        setInteractionString("monedacthu");
    }
}
