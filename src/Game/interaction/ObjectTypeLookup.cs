/*
 * Maps each inventory kind to an asset name and cuts object names down to the part used for
 * matching. The constructor fills the dictionary through Add, and callers get a read-only view.
 * Some kinds share an asset name, SANGRE serving five of them, so a kind cannot be found back from
 * its asset. A new kind needs its own line in the constructor.
 */
namespace corvane;

/// <summary>Asset names of the inventory item kinds, and the name delimiters put-back places match by.</summary>
public sealed class ObjectTypeLookup
{
    public static readonly string InventoryResourcePath = "InventoryItems/";
    public static readonly string PickupResourcePath = "Pickups/";
    public static readonly char[] PickupPrefabDelimiter = { ' ', '(' };

    readonly Dictionary<eInventoryItems, string> inventoryItemsLookup = new();
    public IReadOnlyDictionary<eInventoryItems, string> InventoryItemsLookup => inventoryItemsLookup;

    public ObjectTypeLookup()
    {
        // A kind added twice makes Add throw and ends the filling: the entries before it stay,
        // those after it are missing, and the object is still created with only a log entry to
        // show for it.
        try
        {
            Add(eInventoryItems.APPLE, "Apple");
            Add(eInventoryItems.BATTERY, "Battery");
            Add(eInventoryItems.KEYCARD, "Keycard");
            Add(eInventoryItems.CIZALLA, "Cizalla");
            Add(eInventoryItems.PALANCA, "Palanca");
            Add(eInventoryItems.LLAVEOFI, "Palanca");
            Add(eInventoryItems.PUZZLEBALL, "demoPuzzleBall");
            Add(eInventoryItems.LIBRO, "demoCollectible");
            Add(eInventoryItems.KEY1, "key tipe 1");
            Add(eInventoryItems.KEY2, "key tipe 2");
            Add(eInventoryItems.KEY3, "key tipe 3");
            Add(eInventoryItems.KEY4, "key tipe 4");
            Add(eInventoryItems.KEY5, "key tipe 5");
            Add(eInventoryItems.SPRAY, "demoSimpleKey");
            Add(eInventoryItems.PINCEL, "PINCEL");
            Add(eInventoryItems.CUENCO, "CUENCO");
            Add(eInventoryItems.runa1, "runa1");
            Add(eInventoryItems.runa2, "runa2");
            Add(eInventoryItems.runa3, "SANGRE");
            Add(eInventoryItems.runa4, "SANGRE");
            Add(eInventoryItems.runa5, "SANGRE");
            Add(eInventoryItems.runa6, "SANGRE");
            Add(eInventoryItems.SANGRE, "SANGRE");
        }
        catch (ArgumentException e)
        {
            Engine.Log.Error("GloamObjectTypeLookup:: Something went wrong when building the inventoryItemsLookup (Null argument or duplicate). Double check dictionary building for these issues. Reason: " + e.Message);
        }
    }

    void Add(eInventoryItems kind, string asset)
    {
        // A dictionary accepts null values, so null is rejected here; the exception is an
        // ArgumentException too and reaches the constructor's catch.
        ArgumentNullException.ThrowIfNull(asset);
        inventoryItemsLookup.Add(kind, asset);
    }

    /// <summary>The part of an object's name a put-back place matches: up to the first space or "(".</summary>
    public static string MatchString(string objectName)
    {
        if (objectName == null) return "";
        // "Box (2)" and "Box(2)" both give "Box", so numbered copies match their base name. It
        // also cuts names that contain spaces: "key tipe 1" and "key tipe 2" both become "key". A
        // name that starts with a delimiter gives an empty string.
        int i = objectName.IndexOfAny(PickupPrefabDelimiter);
        return i < 0 ? objectName : objectName.Substring(0, i);
    }
}
