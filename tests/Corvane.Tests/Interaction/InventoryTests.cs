/*
 * Each test builds its own InteractionFixture, puts items in through the interaction manager
 * `f.im` and reads the result from the store `f.store`. Game time moves only when a test steps
 * `f.w`, so checks on destroyed or hidden objects come after a step. Store calls that pick out one
 * item take the GameObjectInstanceID reported by getInventoryData, not an index or a name. Sounds,
 * notifications and log messages are read back from the fixture's recorders and from the static
 * Log.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The inventory and notes store, and storing through the interaction manager.</summary>
public class InventoryTests
{
    /// <summary>
    /// Stores n items of one kind and returns them in storing order. The array keeps references to
    /// items the store merged and destroyed, so a test can still ask whether they are alive. With
    /// stackable items only index 0 stays behind as the list entry.
    /// </summary>
    static InteractableInventoryItemScript[] Store(InteractionFixture f, eInventoryItems kind, int n, bool stackable)
    {
        var items = new InteractableInventoryItemScript[n];
        for (int i = 0; i < n; i++)
        {
            // The first item is named after its kind alone and later ones get a suffix, for
            // example "BATTERY" and then "BATTERY (1)".
            items[i] = f.Item(kind + (i == 0 ? "" : " (" + i + ")"), kind, stackable);
            f.im.putObjectIntoInventory(items[i], true);
        }
        return items;
    }

    /// <summary>
    /// Pins the numbers behind the names, because the store lists items by kind value. A kind
    /// inserted before SANGRE would move it off 14 and fail here; new kinds belong after KEY5. The
    /// lookup must hold as many entries as the enum, so a new kind needs one there too.
    /// </summary>
    [Fact]
    public void Kinds_keep_their_twenty_one_stable_values_and_the_two_added_keys_follow()
    {
        Assert.Equal(23, Enum.GetValues<eInventoryItems>().Length);
        Assert.Equal(3, (int)eInventoryItems.APPLE);
        Assert.Equal(14, (int)eInventoryItems.SANGRE);
        Assert.Equal(20, (int)eInventoryItems.runa6);
        Assert.Equal(21, (int)eInventoryItems.KEY4);
        Assert.Equal(22, (int)eInventoryItems.KEY5);
        Assert.Equal(23, new ObjectTypeLookup().InventoryItemsLookup.Count);
    }

    [Fact]
    public void A_second_stackable_item_raises_the_count_and_is_destroyed_while_the_first_is_parked_then_hidden()
    {
        var f = new InteractionFixture();
        var b = Store(f, eInventoryItems.BATTERY, 2, stackable: true);
        Assert.Single(f.store.inventoryItems);
        Assert.Equal(2, f.store.inventoryQuantity(eInventoryItems.BATTERY));
        // The merged item is checked after a frame has passed, while the first one is still
        // active; hiding it takes longer, as the half second below shows.
        f.w.Step(1);
        Assert.False(b[1].gameObject.Alive());
        var first = b[0].gameObject;
        Assert.Equal("ObjectInInventoryPosition", first.transform.parent.name);
        Assert.Equal(2, first.layer);
        Assert.True(first.GetComponent<Rigidbody>().isKinematic);
        Assert.True(first.activeSelf);
        f.w.StepSeconds(0.5f);
        Assert.False(first.activeSelf);
        // Both puts play the sound, including the one that only raised the count.
        Assert.Equal(2, f.audio.played.Count(c => c == "invGet"));
    }

    [Fact]
    public void Holding_stacked_items_from_the_store_hands_out_a_copy_until_the_last_one()
    {
        var f = new InteractionFixture();
        var b = Store(f, eInventoryItems.BATTERY, 2, stackable: true);
        // The stored item is hidden by the end of this wait, so the later activeSelf check proves
        // that the copy is switched on and does not inherit the hidden state.
        f.w.StepSeconds(1f);
        // This is the id of the first battery. It stays valid after the first hold, because
        // handing out a copy leaves that entry in the list.
        int id = f.store.getInventoryData()[0].GameObjectInstanceID;

        // The return value is the number left in the stack: two stored, one handed out, one left.
        Assert.Equal(1, f.store.holdItemFromInventory(id));
        var copy = f.im.getHeldObject();
        Assert.NotSame(b[0].gameObject, copy);
        Assert.Equal("BATTERY", copy.name);
        Assert.True(copy.activeSelf);
        Assert.Equal(eInventoryItems.BATTERY, copy.GetComponent<InteractableInventoryItemScript>().inventoryItemType);
        Assert.Single(f.store.inventoryItems);

        // the last one leaves the list (count 0); the copy in the hand then goes back in as the new entry
        Assert.Equal(0, f.store.holdItemFromInventory(id));
        Assert.Same(b[0].gameObject, f.im.getHeldObject());
        Assert.Same(copy, f.store.inventoryItems.Single().gameObject);
        Assert.Equal(1, f.store.inventoryQuantity(eInventoryItems.BATTERY));
        // An id that matches no entry gives -1, which keeps it apart from 0, the answer for a last
        // item taken.
        Assert.Equal(-1, f.store.holdItemFromInventory(12345));
        Assert.True(Log.Contains("GloamInventoryManagerScript.holdItemFromInventory() could not find inventory item with instanceID '12345'"));
    }

    /// <summary>
    /// Removes directly from the store, so no held copy goes back in and the quantity really ends
    /// at 0. The same id works twice: the first call returns a copy and lowers the count, the
    /// second returns the original and drops the entry.
    /// </summary>
    [Fact]
    public void The_last_of_a_stack_leaves_the_list()
    {
        var f = new InteractionFixture();
        var b = Store(f, eInventoryItems.BATTERY, 2, stackable: true);
        int id = f.store.getInventoryData()[0].GameObjectInstanceID;
        var copy = f.store.removeInventoryItem(id);
        Assert.NotSame(b[0], copy);
        Assert.Same(b[0], f.store.removeInventoryItem(id));
        Assert.Empty(f.store.inventoryItems);
        Assert.Equal(0, f.store.inventoryQuantity(eInventoryItems.BATTERY));
    }

    /// <summary>
    /// Stackable rows keep one entry while any are left: 3 batteries minus 2 gives count 1 and 1
    /// entry. Unstackable rows have one entry per item: 3 keys minus 1 gives 2 and 2. Asking for 3
    /// of 2 keys is all or nothing, so both stay.
    /// </summary>
    [Theory]
    [InlineData(eInventoryItems.BATTERY, true, 3, 2, 1, 1, "")]
    [InlineData(eInventoryItems.BATTERY, true, 1, 1, 0, 0, "")]
    [InlineData(eInventoryItems.KEY1, false, 2, 2, 0, 0, "")]
    [InlineData(eInventoryItems.KEY1, false, 3, 1, 2, 2, "")]
    [InlineData(eInventoryItems.KEY1, false, 2, 3, 2, 2, "GloamInventoryManagerScript.destroyInventoryItemsOfType() asked to destroy 3 items of type 'KEY1', but there are only 2 items. Doing nothing.")]
    public void Destroying_items_of_a_kind_keeps_counts_and_entries_consistent(eInventoryItems kind, bool stackable, int have, int destroy, int countAfter, int entriesAfter, string error)
    {
        var f = new InteractionFixture();
        Store(f, kind, have, stackable);
        f.store.destroyInventoryItemsOfType(kind, destroy);
        f.w.Step(1);
        Assert.Equal(countAfter, f.store.inventoryQuantity(kind));
        Assert.Equal(entriesAfter, f.store.inventoryItems.Count);
        // Catches a list entry that still points at a destroyed object, which the counts alone
        // would miss.
        Assert.All(f.store.inventoryItems, e => Assert.True(e.gameObject.Alive()));
        if (error != "") Assert.True(Log.Contains(error));
    }

    [Fact]
    public void Listing_sorts_the_stored_list_by_kind()
    {
        var f = new InteractionFixture();
        Store(f, eInventoryItems.LIBRO, 1, false);
        Store(f, eInventoryItems.runa1, 1, false);
        Store(f, eInventoryItems.APPLE, 1, false);
        // Must run before the order is checked, since the listing sorts the store's own list.
        // APPLE is 3 and LIBRO is 4, so they come out in that order although LIBRO went in first.
        var data = f.store.getInventoryData();
        Assert.Equal(new[] { "APPLE", "LIBRO", "runa1" }, f.store.inventoryItems.Select(i => i.name));
        Assert.Equal(3, data.Length);
        // ItemName is a separate text from the scene object's name, which is "APPLE" for this
        // entry.
        Assert.Equal("New Inventory Item", data[0].ItemName);
        Assert.Equal(1, data[0].Quantity);
    }

    [Fact]
    public void Notes_keep_collection_order_with_timed_notes_and_focus_collected_ones()
    {
        var f = new InteractionFixture();
        var board = f.Make<InteractableStaticScript>("Board", new Vector3(5, 0, 0));
        var boardNote = new NoxAttachedNote { noteTitle = "NOTE_B", noteBody = "BODY_B", seconds = 30 };
        board.gameObject.AddComponent(boardNote);
        var letter = f.Make<InteractableStaticScript>("Letter", new Vector3(6, 0, 0));
        letter.gameObject.AddComponent(new NoxAttachedNote { noteTitle = "NOTE_L", noteBody = "BODY_L", seconds = 0 });
        var diary = f.Make<InteractableStaticScript>("Diary", new Vector3(7, 0, 0));
        diary.gameObject.AddComponent(new NoxAttachedNote { noteTitle = "NOTE_D", seconds = 2 });

        f.w.Step(2);                          // seconds 0: in the list one frame after its start
        Assert.Equal(new[] { "NOTE_L" }, f.store.getNoteData().Select(n => n.NoteTitle));
        f.im.retrieveNote(board.gameObject);  // collected through focus: notification and sound
        // Long enough for the Diary's 2 seconds to run out but not the Board's 30, so NOTE_D lands
        // after NOTE_B.
        f.w.StepSeconds(3f);
        f.im.retrieveNote(board.gameObject);  // only once
        f.w.StepSeconds(30f);                 // its own timer finds it collected

        Assert.Equal(new[] { "NOTE_L", "NOTE_B", "NOTE_D" }, f.store.getNoteData().Select(n => n.NoteTitle));
        Assert.Equal("BODY_B", f.store.getNoteData()[1].NoteBody);
        // Comparing the whole list also shows that the two notes collected by timer raise no
        // notification.
        Assert.Equal(new[] { "New note 'NOTE_B' added" }, f.hud.notifications);
        Assert.Equal(1, f.audio.played.Count(c => c == "noteGet"));
    }

    [Fact]
    public void Clearing_destroys_the_stored_objects_and_zeroes_the_counts()
    {
        var f = new InteractionFixture();
        // The references are kept because the store's list is empty after clearing and could no
        // longer lead to the objects.
        var keys = Store(f, eInventoryItems.KEY2, 2, false);
        f.store.clearInventoryItems();
        f.w.Step(1);
        Assert.Empty(f.store.inventoryItems);
        Assert.All(f.store.getInventoryQuantities(), c => Assert.Equal(0, c));
        Assert.All(keys, k => Assert.False(k.gameObject.Alive()));
    }
}
