/*
 * Keeps the carried items in two structures that must agree: a list of entries and a count per
 * kind, indexed by the enum value. A stackable kind has one entry however many are held, while
 * non-stackable items have an entry each. Holding, dropping and consuming go through TakeOut,
 * which removes one unit and hands it to the interaction manager. The setters replace list and
 * counts separately, so a caller restoring items must set both. Notes are a list of their own and
 * touch neither.
 */
using Engine;

namespace corvane;

/// <summary>
/// The store of what the player carries: the items taken (their objects stay in the scene, inactive under
/// the camera's inventory position), a count per kind, and the notes in the order they were found.
/// </summary>
public class InventoryManagerScript : Component
{
    static InventoryManagerScript _instance;
    /// <summary>
    /// Reads as null once the stored instance is no longer alive, so a plain null check or ?. is
    /// enough for callers.
    /// </summary>
    public static InventoryManagerScript Instance => _instance.Alive() ? _instance : null;

    /// <summary>
    /// The size of the count arrays. Because kinds are used directly as indices, their values must
    /// run from 0 without gaps; a kind numbered at or above this count would index out of range.
    /// </summary>
    public static readonly int KindCount = Enum.GetValues<eInventoryItems>().Length;

    public List<InteractableInventoryItemScript> inventoryItems = new();
    public int[] inventoryQuantities = new int[KindCount];
    public List<NoteEntry> notes = new();

    protected override void OnCreate()
    {
        if (!ClaimInstance(ref _instance, "GloamInventoryManagerScript:: Duplicate instance of GloamInventoryManagerScript, deleting second one.")) return;
        inventoryItems = new List<InteractableInventoryItemScript>();
        inventoryQuantities = new int[KindCount];
        notes = new List<NoteEntry>();
    }

    /// <summary>Counts the item; true when it became a new entry (false: merged into a stack already held).</summary>
    public bool addInventoryItem(InteractableInventoryItemScript item)
    {
        int k = (int)item.inventoryItemType;
        // A first stackable item, or a non-stackable one, gets its own entry. With 2 stackable
        // apples held, a third only raises the count to 3 and returns false; its object is not
        // stored, so the caller still has to deal with it.
        bool added = !item.stackable || inventoryQuantities[k] == 0;
        if (added) inventoryItems.Add(item);
        inventoryQuantities[k]++;
        return added;
    }

    public int inventoryQuantity(eInventoryItems kind) => inventoryQuantities[(int)kind];

    public void destroyInventoryItemsOfType(eInventoryItems kind, int quantity)
    {
        int k = (int)kind;
        // All or nothing: asking for 3 when 2 are held removes none, so a caller that needs to
        // know must check inventoryQuantity first.
        if (inventoryQuantities[k] < quantity)
        {
            Log.Error("GloamInventoryManagerScript.destroyInventoryItemsOfType() asked to destroy " + quantity + " items of type '" + kind + "', but there are only " + inventoryQuantities[k] + " items. Doing nothing.");
            return;
        }
        for (int n = 0; n < quantity; n++)
        {
            // Searched again on each pass, because removing an entry shifts the indices behind it.
            int i = inventoryItems.FindIndex(e => e.inventoryItemType == kind);
            if (i < 0) continue;
            var entry = inventoryItems[i];
            // A stack's entry stands for all its units, so it goes only with the last one. With 3
            // held and a quantity of 2, the count falls to 2, then 1, and the entry stays; a third
            // unit would remove it.
            if (!entry.stackable || inventoryQuantities[k] == 1)
            {
                inventoryItems.RemoveAt(i);
                if (entry.Alive()) SceneObject.Destroy(entry.gameObject);
            }
            inventoryQuantities[k]--;
        }
    }

    public void addNoteEntry(NoteEntry note)
    {
        // Null is ignored, which lets a caller pass on the null that collectNote returns for a
        // note already taken.
        if (note != null) notes.Add(note);
    }

    public NoteData[] getNoteData()
    {
        var r = new NoteData[notes.Count];
        for (int i = 0; i < r.Length; i++) r[i] = new NoteData(notes[i].NoteTitle, notes[i].NoteBody);
        return r;
    }

    /// <summary>Takes one item out: a fresh copy while more of a stack remain, else the entry itself.</summary>
    public InteractableInventoryItemScript removeInventoryItem(int instanceID)
    {
        // The alive test comes first so that an entry whose object was destroyed is passed over
        // before its id is read.
        int i = inventoryItems.FindIndex(e => e.Alive() && InteractionObjects.InstanceId(e.gameObject) == instanceID);
        if (i < 0) return null;
        var entry = inventoryItems[i];
        int k = (int)entry.inventoryItemType;
        InteractableInventoryItemScript result;
        // With 3 in a stack, a copy leaves and the entry stays for the remaining 2. At a count of
        // 1, or for a non-stackable item, the entry itself leaves the list.
        if (entry.stackable && inventoryQuantities[k] != 1)
            result = InteractionObjects.Copy(entry.gameObject).GetComponent<InteractableInventoryItemScript>();
        else
        {
            inventoryItems.RemoveAt(i);
            result = entry;
        }
        inventoryQuantities[k]--;
        return result;
    }

    public int holdItemFromInventory(int instanceID) => TakeOut(instanceID, "holdItemFromInventory", (im, it) => im.holdObjectFromInventory(it));
    public int dropItemFromInventory(int instanceID) => TakeOut(instanceID, "dropItemFromInventory", (im, it) => im.dropObjectFromInventory(it));
    public int consumeItemFromInventory(int instanceID) => TakeOut(instanceID, "consumeItemFromInventory", (im, it) => im.consumeObjectFromInventory(it));

    /// <summary>
    /// Returns how many of the kind remain after the removal, so 0 means the last one was taken,
    /// while -1 means no live entry had that id. The delegate is what differs between hold, drop
    /// and consume; the name is only for the log.
    /// </summary>
    int TakeOut(int instanceID, string what, Action<InteractionManagerScript, InteractableInventoryItemScript> hand)
    {
        var item = removeInventoryItem(instanceID);
        if (item == null)
        {
            Log.Error("GloamInventoryManagerScript." + what + "() could not find inventory item with instanceID '" + instanceID + "'");
            return -1;
        }
        int count = inventoryQuantities[(int)item.inventoryItemType];
        var im = InteractionManagerScript.Instance;
        if (im != null) hand(im, item);
        return count;
    }

    public InventoryItemData[] getInventoryData()
    {
        // Reorders the stored list itself, not just the result, so an index into inventoryItems
        // kept from before this call may point at another entry.
        sortInventory();
        var r = new InventoryItemData[inventoryItems.Count];
        for (int i = 0; i < r.Length; i++)
        {
            var e = inventoryItems[i];
            r[i] = new InventoryItemData(e.ItemName, e.ItemImage, e.ItemDescription, e.Stackable, inventoryQuantities[(int)e.inventoryItemType],
                e.CanBeHeld, e.CanBeDropped, e.CanBeConsumed, InteractionObjects.InstanceId(e.gameObject));
        }
        return r;
    }

    /// <summary>Orders the stored list by kind, ascending.</summary>
    public void sortInventory()
    {
        // a stable sort keeps same-kind entries in the order they were taken
        var sorted = inventoryItems.OrderBy(e => (int)e.inventoryItemType).ToList();
        // Refills the same list object instead of replacing it, so a reference obtained from
        // getInventoryItems sees the new order. The sorted result was made into its own list
        // first, since clearing would otherwise empty its source.
        inventoryItems.Clear();
        inventoryItems.AddRange(sorted);
    }

    public List<InteractableInventoryItemScript> getInventoryItems() => inventoryItems;
    /// <summary>
    /// Adopts the given list without copying it, so later changes by either side are shared. Null
    /// gives an empty list.
    /// </summary>
    public void setInventoryItems(List<InteractableInventoryItemScript> list) => inventoryItems = list ?? new();
    public int[] getInventoryQuantities() => inventoryQuantities;

    public void setInventoryQuantities(int[] counts)
    {
        // Starting from a zeroed array of full size accepts saves of another length: missing kinds
        // count as 0, and surplus values are dropped.
        inventoryQuantities = new int[KindCount];
        if (counts != null) Array.Copy(counts, inventoryQuantities, Math.Min(counts.Length, KindCount));
    }

    public NoteEntry[] getNoteDataForSavedGame() => notes.ToArray();
    public void setNoteDataFromSavedGame(List<NoteEntry> list) => notes = list ?? new();

    public void clearInventoryItems()
    {
        // Objects are destroyed before the list is cleared, because the entries are the way to
        // reach them here.
        foreach (var e in inventoryItems) if (e.Alive()) SceneObject.Destroy(e.gameObject);
        inventoryItems.Clear();
        Array.Clear(inventoryQuantities);
    }

    public void clearAudioDiariesAndNotes() => notes.Clear();

    /// <summary>True when the item is one of the stored entries.</summary>
    public bool Holds(InteractableInventoryItemScript item) => inventoryItems.Contains(item);
}
