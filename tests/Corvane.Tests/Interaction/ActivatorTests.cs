/*
 * Tests activators through the interaction manager: when an attempt succeeds, which event fires,
 * whether the needed item is used up, and how the prompt text follows. Lock builds a padlock that
 * records its events in a list, and Give fills the inventory and the hand. Some tests go the
 * player's way through Focus and Interact, others call attemptActivation directly. A frame is
 * stepped after set-up and before the first attempt, so that the objects have started.
 */
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Activators: fire modes, toggles, and the inventory requirement the manager checks.</summary>
public class ActivatorTests
{
    /// <summary>
    /// Builds a padlock that needs KEY1. The returned list collects events in the order they fire,
    /// so comparing it with an expected array checks both which events came and how many times.
    /// </summary>
    static (InteractionFixture f, NoxInteraccionActivar lockA, List<string> events) Lock(eInventoryRequirementMode mode, int quantity, bool removeOnUse)
    {
        var f = new InteractionFixture();
        var events = new List<string>();
        var a = f.Activator("Padlock", a =>
        {
            a.requiereObjetoInventario = true;
            a.requiredItemType = eInventoryItems.KEY1;
            a.requiredToBeInHand = mode;
            a.requiredInventoryQuantity = quantity;
            a.removeOnUse = removeOnUse;
            // With EVERYTIME no attempt is silenced by an earlier one; the test for ONCE overrides
            // this after the call.
            a.eventFireType = eEventFireType.EVERYTIME;
            a.toggleOffInteractionString = "LOCKED";
        });
        a.ActivationEvent.AddListener(() => events.Add("activated"));
        a.ActivationFailureEvent.AddListener(() => events.Add("failed"));
        return (f, a, events);
    }

    /// <summary>
    /// Puts the stored items away first and then places one item in the hand, if a kind is given.
    /// The number in each stored item's name keeps the names apart.
    /// </summary>
    static void Give(InteractionFixture f, eInventoryItems kind, int stored, eInventoryItems? inHand)
    {
        for (int i = 0; i < stored; i++) f.im.putObjectIntoInventory(f.Item(kind + " (" + i + ")", kind), false);
        if (inHand is eInventoryItems k) f.im.moveObjectToPlayersHand(f.Item("InHand", k).gameObject);
    }

    [Theory]
    // mode, stored keys, key kind in hand (-1 none), quantity, remove on use -> event, hand after, keys stored after
    [InlineData(eInventoryRequirementMode.IN_HAND, 0, (int)eInventoryItems.KEY1, 1, false, "activated", "InHand", 0)]
    [InlineData(eInventoryRequirementMode.IN_HAND, 0, (int)eInventoryItems.KEY1, 1, true, "activated", "", 0)]
    [InlineData(eInventoryRequirementMode.IN_HAND, 1, -1, 1, false, "failed", "", 1)]
    [InlineData(eInventoryRequirementMode.IN_HAND, 0, (int)eInventoryItems.KEY2, 1, false, "failed", "InHand", 0)]
    [InlineData(eInventoryRequirementMode.IN_INVENTORY, 1, -1, 1, false, "activated", "", 1)]
    [InlineData(eInventoryRequirementMode.IN_INVENTORY, 1, -1, 2, false, "failed", "", 1)]
    [InlineData(eInventoryRequirementMode.IN_INVENTORY, 2, -1, 2, true, "activated", "", 0)]
    [InlineData(eInventoryRequirementMode.IN_INVENTORY, 0, (int)eInventoryItems.KEY1, 1, false, "failed", "InHand", 0)]
    [InlineData(eInventoryRequirementMode.IN_HAND_OR_INVENTORY, 1, (int)eInventoryItems.KEY1, 1, true, "activated", "", 1)]
    [InlineData(eInventoryRequirementMode.IN_HAND_OR_INVENTORY, 1, -1, 1, true, "activated", "", 0)]
    [InlineData(eInventoryRequirementMode.IN_HAND_OR_INVENTORY, 0, -1, 1, false, "failed", "", 0)]
    public void The_requirement_is_checked_in_the_hand_or_the_inventory_and_consumed_on_use(
        eInventoryRequirementMode mode, int stored, int inHand, int quantity, bool remove, string expectedEvent, string handAfter, int storedAfter)
    {
        var (f, a, events) = Lock(mode, quantity, remove);
        // An attribute cannot hold a nullable enum, so the hand's kind travels as an int and a
        // negative number becomes null, the empty hand.
        Give(f, eInventoryItems.KEY1, stored, inHand < 0 ? null : (eInventoryItems)inHand);
        f.w.Step(1);
        f.Focus(a);
        f.Interact();
        f.w.Step(1);
        // Exactly one event is expected, so an attempt that both failed and activated, or fired
        // twice, would not pass.
        Assert.Equal(new[] { expectedEvent }, events);
        // With the item in both places, IN_HAND_OR_INVENTORY uses up the one in the hand and
        // leaves the stored one: the hand ends empty and the count stays 1.
        Assert.Equal(handAfter, f.im.getHeldObject()?.name ?? "");
        // Only stored KEY1 items are counted, so a key in the hand does not show here. With
        // quantity 2 and removal on, both stored keys go and the count falls from 2 to 0.
        Assert.Equal(storedAfter, f.store.inventoryQuantity(eInventoryItems.KEY1));
        if (expectedEvent == "failed") Assert.Equal("LOCKED", a.interactionString);
    }

    [Fact]
    public void A_once_activator_fires_on_its_first_success_only_while_failures_fire_every_time()
    {
        var (f, a, events) = Lock(eInventoryRequirementMode.IN_INVENTORY, 1, false);
        a.eventFireType = eEventFireType.ONCE;
        f.w.Step(1);
        // Called directly, without focus, so that the count of events depends on the fire type and
        // not on what the player is looking at.
        f.im.attemptActivation(a.gameObject);
        f.im.attemptActivation(a.gameObject);
        Give(f, eInventoryItems.KEY1, 1, null);
        // The key stays in the inventory because removeOnUse is false. The silence of the attempt
        // after this one therefore comes from ONCE and not from a missing key, which would have
        // added another failure.
        f.im.attemptActivation(a.gameObject);
        f.im.attemptActivation(a.gameObject);
        Assert.Equal(new[] { "failed", "failed", "activated" }, events);
        Assert.True(a.eventHasFiredOnce);
    }

    [Fact]
    public void A_toggle_that_needs_the_item_to_switch_off_switches_on_freely()
    {
        var f = new InteractionFixture();
        var events = new List<string>();
        var a = f.Activator("Lever", a =>
        {
            a.eventFireType = eEventFireType.TOGGLE;
            // The item is demanded for switching off only; requiereObjetoInventario is left alone,
            // so the first attempt needs nothing.
            a.toggleOffRequiresInventory = true;
            a.requiredItemType = eInventoryItems.PALANCA;
            a.requiredToBeInHand = eInventoryRequirementMode.IN_INVENTORY;
            a.toggleOnInteractionString = "SWITCH_ON";
            a.toggleOffInteractionString = "SWITCH_OFF";
        });
        a.ActivationEvent.AddListener(() => events.Add("on"));
        a.DeactivationEvent.AddListener(() => events.Add("off"));
        a.ActivationFailureEvent.AddListener(() => events.Add("failed"));
        f.w.Step(1);
        f.im.attemptActivation(a.gameObject);
        f.im.attemptActivation(a.gameObject);
        // The lever is on by now and the second attempt has failed for want of the item. That
        // failure must leave it on, or the third attempt would fire on again instead of off.
        Give(f, eInventoryItems.PALANCA, 1, null);
        f.im.attemptActivation(a.gameObject);
        Assert.Equal(new[] { "on", "failed", "off" }, events);
        Assert.False(a.IsToggledOn);
        // The prompt names what the next use will do, so once switched off it offers to switch on.
        Assert.Equal("SWITCH_ON", a.interactionString);
    }

    [Fact]
    public void A_toggle_set_both_on_and_off_at_start_fires_both_events_warns_and_ends_off()
    {
        var f = new InteractionFixture();
        var events = new List<string>();
        var a = f.Activator("Lamp", a => { a.eventFireType = eEventFireType.TOGGLE; a.toggleOnAtStart = true; a.toggleOffAtStart = true; });
        // The listeners are added before the first step, because the start events fire during it
        // and would otherwise be missed.
        a.ActivationEvent.AddListener(() => events.Add("on"));
        a.DeactivationEvent.AddListener(() => events.Add("off"));
        f.w.Step(1);
        // On fires before off, and the later one decides the state the lamp is left in.
        Assert.Equal(new[] { "on", "off" }, events);
        Assert.False(a.toggleOn);
        Assert.True(Log.Contains("GloamInteractableActivateScript:: Object 'Lamp' has both Toggle On At Start and Toggle Off At Start set to true."));
    }

    [Fact]
    public void Activating_an_object_without_an_activator_only_logs()
    {
        var f = new InteractionFixture();
        var vase = f.Pickup("Vase");
        // The vase is a pickup, so the manager has to turn it down with a log line and throw
        // nothing.
        f.im.attemptActivation(vase.gameObject);
        Assert.True(Log.Contains("GloamInteractionManagerScript.attemptActivation():: Given non-Activate type object called 'Vase'. No activation will take place."));
    }

    [Fact]
    public void Road_of_one_interaction_locked_door_plays_the_locked_sound_then_opens_with_the_key()
    {
        var f = new InteractionFixture();
        // The lock sits on the handle and the state on the door, so the test reads both: the
        // handle for prompt and collider, the door for its movement.
        var (door, handle) = f.Door(configureHandle: h =>
        {
            h.requiereObjetoInventario = true;
            h.requiredItemType = eInventoryItems.KEY1;
            h.toggleOffInteractionString = "LOCKED";
        });
        var hallKey = f.Item("HallKey", eInventoryItems.KEY1, at: new System.Numerics.Vector3(3, 0, 0));
        f.w.Step(1);

        f.Focus(handle);
        f.Interact();
        // A failed attempt must not start the door moving; it only plays the sound and changes the
        // prompt.
        Assert.Equal(eDoorState.CLOSED, door.currentDoorState);
        Assert.Contains("doorLocked", f.audio.played);
        Assert.Equal("LOCKED", handle.interactionString);

        f.im.putObjectIntoInventory(hallKey, true);
        // Focused again before the second try, so that the attempt is aimed at the handle after
        // the key has been put away.
        f.Focus(handle);
        f.Interact();
        // The door is only on its way at this point. OPEN comes later, from setDoorOpen.
        Assert.Equal(eDoorState.OPENING, door.currentDoorState);
        Assert.Contains("doorOpen", f.audio.played);
        // The handle's collider is off while the door moves, so it cannot be used again halfway;
        // setDoorOpen turns it back on.
        Assert.False(handle.GetComponent<BoxCollider>().enabled);

        door.setDoorOpen(); // the opening clip's end event
        Assert.Equal(eDoorState.OPEN, door.currentDoorState);
        Assert.True(handle.estaAbierto);
        Assert.True(handle.GetComponent<BoxCollider>().enabled);
        Assert.Equal("DOORCLOSE", handle.interactionString);
    }
}
