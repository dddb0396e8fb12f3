/*
 * Checks small interaction components by calling their methods directly, without simulated input
 * or physics contacts. Each test sets up its objects, steps the world once so that the components
 * have started, and then drives them. Outcomes are read from event counters, public flags, whether
 * objects are still alive, and the log.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Trigger volumes, consumers, journals and the pickup events' repeat modes.</summary>
public class SmallPartsTests
{
    /// <summary>
    /// Three entries are sent in each row. When disarming is on, the first entry fires and the
    /// other two find the trigger unarmed, giving 1; when it is off all three fire. A body with the
    /// wrong tag fires nothing and leaves the trigger armed.
    /// </summary>
    [Theory]
    [InlineData(true, "Player", 1, false)]
    [InlineData(false, "Player", 3, true)]
    [InlineData(false, "Enemy", 0, true)]
    public void A_trigger_fires_for_its_tag_while_armed_and_disarms_itself_when_told(bool disarmOnActivation, string enteringTag, int fired, bool armedAfter)
    {
        var f = new InteractionFixture();
        // Sets the position and adds the component before registering the object, so both are in
        // place by the first step.
        NoxEventTrigger Volume(string name, NoxEventTrigger t, Vector3 at)
        {
            var o = new SceneObject(name);
            o.transform.position = at;   // away from the player
            o.AddComponent(t);
            f.w.runtime.Register(o);
            return t;
        }
        // Created without armOnStart, so if it is armed at the end, the Hallway trigger's
        // activation did it.
        var other = Volume("Other", new NoxEventTrigger(), new Vector3(10, 1, 10));
        var t = Volume("Hallway", new NoxEventTrigger { armOnStart = true, disarmOnActivation = disarmOnActivation }, new Vector3(12, 1, 10));
        t.triggersToArmOnActivation = new[] { other };
        int count = 0;
        t.ActivationEvent.AddListener(() => count++);
        f.w.Step(1);
        // The helper adds no collider, so this also shows that the trigger has one of its own
        // after the first frame.
        Assert.True(t.myCollider.isTrigger);
        var body = new SceneObject("Walker") { tag = enteringTag };
        var c = new BoxCollider();
        body.AddComponent(c);
        // The same collider enters three times with no exit in between, so repeated firing depends
        // on the armed state alone.
        for (int i = 0; i < 3; i++) ((Component)t).OnTriggerEnter(c);
        Assert.Equal(fired, count);
        Assert.Equal(armedAfter, t.armed);
        Assert.Equal(fired > 0, t.tripped);
        Assert.Equal(fired > 0, other.armed);
        t.resetTrigger();
        Assert.False(t.tripped);
    }

    [Fact]
    public void Consuming_from_the_store_runs_the_consumer_which_removes_the_item_when_done_and_without_one_destroys_it()
    {
        var f = new InteractionFixture();
        var pill = f.Item("Pill", eInventoryItems.SPRAY, configure: i => i.canBeConsumed = true);
        var consumer = new InventoryConsumer();
        pill.gameObject.AddComponent(consumer);
        var rock = f.Item("Rock", eInventoryItems.LIBRO, configure: i => i.canBeConsumed = true);
        // Consumers are looked up during this step, and the warning about Rock is logged here,
        // before anything is consumed.
        f.w.Step(1);
        Assert.Same(consumer, pill.myConsumer);
        Assert.True(Log.Contains("GloamInteractableInventoryItemScript:: Object 'Rock' has no GloamInventoryConsumer attached, but is marked as consumable! Consuming this item will cause errors."));
        f.im.putObjectIntoInventory(pill, false);
        f.im.putObjectIntoInventory(rock, false);
        f.w.StepSeconds(1f);

        Assert.Equal(0, f.store.consumeItemFromInventory(f.store.getInventoryData()[1].GameObjectInstanceID)); // sorted: SPRAY (8) after LIBRO (4)
        Assert.True(consumer.ConsumptionStarted);
        // The pill comes out of the store active and stays alive while its consumption runs; it
        // goes only after finishConsumption.
        Assert.True(pill.gameObject.activeSelf);
        consumer.finishConsumption();
        f.w.Step(2);
        Assert.False(pill.gameObject.Alive());

        // LIBRO sorts first, so index 0 is the rock. Having no consumer, it is destroyed at once
        // instead of waiting for a finish call.
        f.store.consumeItemFromInventory(f.store.getInventoryData()[0].GameObjectInstanceID);
        f.w.Step(1);
        Assert.False(rock.gameObject.Alive());
        Assert.True(Log.Contains("GloamInteractionManagerScript.consumeObjectFromInventory() asked to consume item 'Rock' but this item has no GloamInventoryConsumer attached. Destroying item instead!"));
    }

    /// <summary>
    /// Each of the three passes picks up twice and puts back once, so REPEAT gives 6 and 3 while
    /// ONETIME stops at 1 and 1. Drops have no repeat mode set here and count 3 in both rows.
    /// </summary>
    [Theory]
    [InlineData(eRepeatMode.ONETIME, 1, 1)]
    [InlineData(eRepeatMode.REPEAT, 6, 3)]
    public void Pickup_and_put_back_events_fire_by_their_repeat_mode_and_drop_every_time(eRepeatMode mode, int expectedPicks, int expectedPutBacks)
    {
        var f = new InteractionFixture();
        var book = f.Pickup("Book", configure: p => { p.pickupRepeatMode = mode; p.putbackRepeatMode = mode; });
        int picks = 0, putBacks = 0, drops = 0;
        book.OnPickupEvent.AddListener(() => picks++);
        book.OnPutBackEvent.AddListener(() => putBacks++);
        book.OnDropEvent.AddListener(() => drops++);
        f.w.Step(1);
        for (int i = 0; i < 3; i++)
        {
            // The call works as a toggle: with the book not held it picks up, and with it held the
            // flag decides between putting back (true) and letting go (false).
            book.doPickupPutdown(false);   // taken
            book.doPickupPutdown(true);    // put back
            book.doPickupPutdown(false);   // taken
            book.doPickupPutdown(false);   // let go (the drop step)...
            // Three drops over three passes means that letting go and this call together raise
            // OnDropEvent once, not twice.
            book.drop();                   // ...and the toss's drop
        }
        Assert.Equal((expectedPicks, expectedPutBacks, 3), (picks, putBacks, drops));
    }

    /// <summary>
    /// The collider is off only between activateJournal and deactivateJournal. Closing the journal
    /// also marks it as read and swaps the interaction text for postReadInteractionString, so the
    /// two calls must come in this order.
    /// </summary>
    [Fact]
    public void A_journal_closes_its_collider_when_used_and_after_reading_shows_its_new_text()
    {
        var f = new InteractionFixture();
        var j = f.Make<NoxteractableJournalScript>("Diary", new Vector3(3, 0, 0), j => j.postReadInteractionString = "READ_AGAIN");
        f.w.Step(1);
        j.activateJournal();
        Assert.False(j.GetComponent<Collider>().enabled);
        j.deactivateJournal();
        Assert.True(j.GetComponent<Collider>().enabled);
        Assert.Equal(("READ_AGAIN", true), (j.interactionString, j.hasBeenRead));
    }
}
