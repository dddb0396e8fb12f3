/*
 * Plays the pause menu's inventory tab against the house scene loaded from real content. The tests
 * start with House, which loads the scene and hands back the live menu, its inventory view and the
 * interaction manager. Items go in through putObjectIntoInventory before Escape opens the menu and
 * TabTo brings up the tab; a frame is then stepped before the view is read or an item chosen.
 */
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The pause menu's inventory tab and the notice of a stored item, in the real house.</summary>
public sealed class InventoryTabTests
{
    readonly TestWorld w = new(realContent: true);

    (NoxiGameMenu menu, InventoryView view, InteractionManagerScript im) House()
    {
        // Audio output and language are set before the scene loads; the checks compare English
        // text such as "Library key stored".
        AudioOut.Current = new SilentAudio();
        Localization.Current.SetLanguage("English");
        w.runtime.LoadSceneNow("NewHouse");
        w.Step(2);
        var menu = (NoxiGameMenu)NoxMenu.Instance;
        return (menu, menu.GetComponent<InventoryView>(), InteractionManagerScript.Instance);
    }

    static InteractableInventoryItemScript Item(string name) =>
        Component.FindAll<InteractableInventoryItemScript>().First(i => i.name == name);

    [Fact]
    public void Storing_an_item_shows_its_notice_and_the_tab_lists_it_with_its_count()
    {
        var (menu, view, im) = House();
        im.putObjectIntoInventory(Item("LibraryKey"), true);
        var hud = (DefaultHUD)NoxHud.Instance;
        Assert.Equal("Library key stored", hud.notificationLabel.GetComponent<UIText>().text);
        im.putObjectIntoInventory(Item("BatteryA"), true);
        im.putObjectIntoInventory(Item("BatteryB"), true);

        w.TapKey(Keys.Escape);
        menu.TabTo((int)eMenuTab.INVENTORY);
        w.Step(1);
        Assert.True(menu.inventoryPanel.activeSelf);
        Assert.False(menu.notesPanel.activeSelf || menu.systemPanel.activeSelf);
        // A slot whose data index is -1 holds nothing and is left out. A hidden count is read as
        // "", which tells the single key from the batteries' "x2".
        var names = view.itemSlots.Where(s => s.CurrentInventoryDataIndex != -1).Select(s => (s.myName.text, s.myCount.enabled ? s.myCount.text : "")).ToList();
        Assert.Equal(2, names.Count);
        Assert.Contains(("Library key", ""), names);
        Assert.Contains(names, n => n.Item2 == "x2");   // the two batteries in one stack
    }

    [Theory]
    [InlineData("HoldItem", true)]
    [InlineData("DropItem", false)]
    public void A_chosen_item_is_held_or_dropped_and_the_menu_gives_play_back(string action, bool inHand)
    {
        var (menu, view, im) = House();
        var key = Item("LibraryKey");
        im.putObjectIntoInventory(key, true);
        w.TapKey(Keys.Escape);
        menu.TabTo((int)eMenuTab.INVENTORY);
        w.Step(1);
        view.ChooseItem(0);
        Assert.True(view.actionsPanel.holdButton.interactable && view.actionsPanel.dropButton.interactable);
        // The action is found by name, so HoldItem and DropItem must stay public and take no
        // arguments; a rename shows up when the test runs, not when it compiles.
        typeof(InventoryView).GetMethod(action).Invoke(view, null);
        w.Step(2);
        Assert.False(menu.menuActive);
        Assert.Equal(0, InventoryManagerScript.Instance.inventoryQuantity(key.inventoryItemType));
        // Both actions empty the inventory of the item, so the held object is what tells them
        // apart.
        Assert.Equal(inHand, im.currentHeldObject == key.gameObject);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void With_nothing_carried_the_tab_says_so_and_has_no_actions()
    {
        var (menu, view, _) = House();
        w.TapKey(Keys.Escape);
        menu.TabTo((int)eMenuTab.INVENTORY);
        w.Step(1);
        Assert.True(view.emptyText.activeSelf);
        Assert.False(view.actionsPanel.gameObject.activeSelf);
        view.ChooseItem(0);
        Assert.False(view.actionsPanel.gameObject.activeSelf);
    }
}
