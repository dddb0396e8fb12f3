/*
 * Runs the interact action against one focused object of a chosen kind and compares a short text
 * of what changed. Focused builds the fixture, optionally fills the hand with a cup, makes the
 * target and sets the focus by hand; the test then calls Interact, and Describe turns the
 * resulting state into words. No frame runs between setting the focus and interacting, so the
 * focus ray cannot replace the chosen target.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>
/// Replaces interact with a counter, which is how Describe learns that the press reached a static
/// object.
/// </summary>
public sealed class CountingStatic : InteractableStaticScript
{
    public int interactions;
    public override void interact() => interactions++;
}

/// <summary>What the interact press does for each focused kind, with empty and with full hands.</summary>
public class InteractionDispatchTests
{
    /// <summary>Builds one focused object of the kind; returns it and a description of the world after the press.</summary>
    static (InteractionFixture f, BaseInteraccion target, List<string> outcome) Focused(string kind, bool holdFirst = false)
    {
        var f = new InteractionFixture();
        if (holdFirst)
        {
            // The cup is made at the same spot as most targets, so it goes into the hand before
            // the target is built there.
            var cup = f.Pickup("Cup");
            f.im.moveObjectToPlayersHand(cup.gameObject);
        }
        BaseInteraccion target = kind switch
        {
            "static" => f.Make<CountingStatic>("Painting", new Vector3(0, 1.6f, 1.5f)),
            "static-no-hands" => f.Make<CountingStatic>("Painting", new Vector3(0, 1.6f, 1.5f), s => s.canInteractWithWhileHoldingObject = false),
            "pickup" => f.Pickup("Vase"),
            "journal" => f.Make<NoxteractableJournalScript>("Journal", new Vector3(0, 1.6f, 1.5f)),
            "activate" => f.Activator("Switch", a => a.eventFireType = eEventFireType.EVERYTIME),
            "activate-no-hands" => f.Activator("Switch", a => { a.eventFireType = eEventFireType.EVERYTIME; a.canInteractWithWhileHoldingObject = false; }),
            "inventory" => f.Item("Key", eInventoryItems.KEY1),
            "inventory-direct" => f.Item("Key", eInventoryItems.KEY1, configure: i => i.directoInventario = true),
            "dock" => MakeDock(f),
            _ => throw new ArgumentException(kind),
        };
        var outcome = new List<string>();
        if (target is NoxInteraccionActivar a) a.ActivationEvent.AddListener(() => outcome.Add("activated"));
        // The frame has to pass before the focus is set, because a frame afterwards would let the
        // ray choose again.
        f.w.Step(1);
        f.Focus(target);
        return (f, target, outcome);
    }

    /// <summary>
    /// The seat and focus points are empty objects at the origin; they are registered first so the
    /// dock refers to objects already in the scene.
    /// </summary>
    static InteractableDockScript MakeDock(InteractionFixture f)
    {
        var seat = new SceneObject("Seat");
        var focus = new SceneObject("SeatFocus");
        f.w.runtime.Register(seat);
        f.w.runtime.Register(focus);
        return f.Make<InteractableDockScript>("Armchair", new Vector3(0, 1f, 1.5f), d => { d.myDockTransform = seat.transform; d.myFocusTransform = focus.transform; });
    }

    /// <summary>
    /// Adds to the given list in a fixed order, which the expected strings repeat. An activation
    /// comes first because its listener ran during the press, hence "activated, holds Cup".
    /// </summary>
    static string Describe(InteractionFixture f, BaseInteraccion target, List<string> o)
    {
        var held = f.im.getHeldObject();
        if (held != null) o.Add("holds " + held.name);
        if (target is CountingStatic s && s.interactions > 0) o.Add("interacted");
        if (target is NoxteractableJournalScript j && !j.GetComponent<Collider>().enabled) o.Add("journal open");
        if (target is InteractableInventoryItemScript i && f.store.inventoryQuantity(i.inventoryItemType) > 0) o.Add("stored");
        if (target is InteractableDockScript d && d.occupied) o.Add("docked");
        if (Log.Recent.Any(l => l.level == LogLevel.Warning && l.text.Contains("Unhandled eInteractionType"))) o.Add("unhandled");
        return string.Join(", ", o);
    }

    [Theory]
    [InlineData("static", "interacted")]
    [InlineData("pickup", "holds Vase")]
    [InlineData("journal", "journal open")]
    [InlineData("activate", "activated")]
    [InlineData("inventory", "holds Key")]
    [InlineData("inventory-direct", "stored")]
    [InlineData("dock", "docked")]
    public void With_empty_hands_the_press_runs_the_focused_kinds_interaction(string kind, string expected)
    {
        var (f, target, outcome) = Focused(kind);
        f.Interact();
        Assert.Equal(expected, Describe(f, target, outcome));
    }

    /// <summary>
    /// Setting canInteractWithWhileHoldingObject to false stops an activator but not a static
    /// object. A pickup or a plain inventory item takes the cup's place in the hand, a direct one
    /// goes to the store and leaves the cup, and a journal only logs the unhandled warning.
    /// </summary>
    [Theory]
    [InlineData("static", "holds Cup, interacted")]
    [InlineData("static-no-hands", "holds Cup, interacted")]
    [InlineData("activate", "activated, holds Cup")]
    [InlineData("activate-no-hands", "holds Cup")]
    [InlineData("dock", "holds Cup, docked")]
    [InlineData("pickup", "holds Vase")]
    [InlineData("inventory", "holds Key")]
    [InlineData("inventory-direct", "holds Cup, stored")]
    [InlineData("journal", "holds Cup, unhandled")]
    public void With_full_hands_the_press_swaps_uses_or_refuses_by_kind(string kind, string expected)
    {
        var (f, target, outcome) = Focused(kind, holdFirst: true);
        f.Interact();
        Assert.Equal(expected, Describe(f, target, outcome));
    }

    [Fact]
    public void A_picked_up_object_sits_in_the_hand_kinematic_with_trigger_colliders_and_on_the_hand_layer()
    {
        var (f, target, _) = Focused("pickup");
        f.Interact();
        var vase = target.gameObject;
        Assert.True(vase.GetComponent<Rigidbody>().isKinematic);
        Assert.True(vase.GetComponent<BoxCollider>().isTrigger);
        Assert.Equal(Layers.NameToLayer("ExamineObject"), vase.layer);
        Assert.Equal("ObjectPickupLocation", vase.transform.parent.name);
        Assert.Null(f.im.currentInteractableObject);
        Assert.True(((InteractablePickupScript)target).pickedUp);
        // Thirty frames of physics must not move it off the hand point, which a body that was not
        // kinematic would leave by falling.
        f.w.Step(30);
        Assert.True(Vector3.Distance(vase.transform.position, f.im.interactionObjectPickupLocation.transform.position) < 1e-4f);
    }

}
