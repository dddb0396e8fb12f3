/*
 * Follows a pickup through the hand: taken, put back, tossed, landing with a noise that draws
 * enemies, or stored in the inventory. The fixture f supplies the world w and the interaction
 * manager im, which owns the held object. Tests either go the player's way, with Focus and then
 * Interact, or call moveObjectToPlayersHand and DropHeldObject directly. A step comes first, so
 * that components have started before they are used. Time matters to the noise tests, because a
 * pickup alerts enemies only from three seconds after its creation.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Putting back, tossing, impacts and the noise they make.</summary>
public class HoldingTests
{
    /// <summary>
    /// Returns a vase already in the hand, together with the put-back place it generated for
    /// itself. The vase starts at (2, 1, 3), which is where the place stays after the vase has been
    /// taken.
    /// </summary>
    static (InteractionFixture f, InteractablePickupScript vase, DejarObjeto place) HeldVaseWithPlace(bool esKinematic = false)
    {
        var f = new InteractionFixture();
        var vase = f.Pickup("Vase (3)", new Vector3(2, 1, 3), p => { p.autoGeneratePutBackObject = true; p.esKinematic = esKinematic; p.putBackString = "PUT_VASE"; });
        vase.transform.rotation = Euler.ToRotation(0, 90, 0);
        f.w.Step(1);
        // The place is found under the vase's full name plus "PutBackObject". It is made by the
        // vase component, so the search has to come after the step.
        var place = SceneObject.Find("Vase (3)PutBackObject").GetComponent<DejarObjeto>();
        f.Focus(vase);
        f.Interact();
        return (f, vase, place);
    }

    /// <summary>
    /// The name to match is the vase's name without its copy suffix: "Vase (3)" becomes "Vase".
    /// Candidates lose " (1)" or "(Clone)" in the same way, and the rest must be equal in full and
    /// in case, so "vase" and "Vases" are refused.
    /// </summary>
    [Fact]
    public void A_pickup_makes_its_own_put_back_place_that_accepts_look_alikes_by_name()
    {
        var (f, vase, place) = HeldVaseWithPlace();
        Assert.Equal("Vase", place.objectNameToMatch);
        Assert.Equal(Layers.NameToLayer("PutBackObject"), place.gameObject.layer);
        Assert.True(place.GetComponent<BoxCollider>().isTrigger);
        Assert.Equal(new Vector3(2, 1, 3), place.transform.position);
        foreach (var (name, accepted) in new[] { ("Vase", true), ("Vase (1)", true), ("Vase(Clone)", true), ("vase", false), ("Vases", false) })
            Assert.Equal(accepted, place.putBackMatchesGameObject(new SceneObject(name)));
        _ = vase;
    }

    /// <summary>
    /// The vase is configured with esKinematic false, so that setting cannot explain why it ends
    /// kinematic: putting it back must do that. With a put-back target set, Interact places the
    /// held object there.
    /// </summary>
    [Fact]
    public void Putting_back_rests_the_object_at_its_place_kinematic_focusable_and_empties_the_hand()
    {
        var (f, vase, place) = HeldVaseWithPlace(esKinematic: false);
        // Counts the calls, so that an event raised twice fails as well as one not raised.
        int putBacks = 0;
        vase.OnPutBackEvent.AddListener(() => putBacks++);
        f.im.currentPutbackObject = place.gameObject;
        f.w.Step(1);
        f.im.currentPutbackObject = place.gameObject; // what the put-back ray keeps doing
        f.Interact();

        var rb = vase.GetComponent<Rigidbody>();
        Assert.Null(f.im.getHeldObject());
        Assert.Null(f.im.currentPutbackObject);
        // The vase has left the hand's hierarchy; otherwise it would go on following the player.
        Assert.Null(vase.transform.parent);
        Assert.Equal(new Vector3(2, 1, 3), vase.transform.position);
        Assert.True(rb.isKinematic, "a put-back object with trigger colliders must not fall");
        Assert.True(vase.GetComponent<BoxCollider>().isTrigger);
        Assert.Equal(Layers.NameToLayer("PickupObject"), vase.gameObject.layer);
        Assert.Equal(1, putBacks);
        Assert.False(vase.pickedUp);
        f.w.StepSeconds(4f);  // after the put-back sound and any contact, it still rests
        Assert.True(rb.isKinematic);
        Assert.Equal(new Vector3(2, 1, 3), vase.transform.position);
    }

    /// <summary>
    /// Checks the moment of release. No step follows DropHeldObject, so the physics has not yet
    /// moved the doll from its starting point.
    /// </summary>
    [Fact]
    public void A_toss_starts_above_and_ahead_of_the_toss_location_with_solid_colliders_and_the_throwable_tag()
    {
        var f = new InteractionFixture();
        var director = f.Director();
        var doll = f.Pickup("Doll", configure: p => { p.pickupRotationOffset = new Vector3(0, 45, 0); });
        doll.gameObject.tag = "Doll";
        // A child with its own collider shows that the release treats the two differently: the
        // doll's collider becomes solid, while this one is still a trigger. The child does get the
        // PickupObject layer.
        var slip = new SceneObject("ResbalaEsto");
        slip.AddComponent(new BoxCollider());
        slip.transform.SetParent(doll.transform, false);
        f.w.runtime.Register(slip);
        // The tag is read inside the drop event, because listeners must already see "Balistica" in
        // place of "Doll". It starts as null, so an event that is not raised fails the check too.
        string tagAtDrop = null;
        doll.OnDropEvent.AddListener(() => tagAtDrop = doll.tag);
        f.w.Step(1);
        f.Focus(doll);
        f.Interact();
        f.w.Step(1);

        f.im.DropHeldObject();

        var rb = doll.GetComponent<Rigidbody>();
        var toss = f.im.interactionObjectTossLocation.transform.position;
        var forward = f.camera.transform.forward;
        // The start lies 0.1 above the toss location and 0.1 ahead along the view. The small
        // tolerance absorbs float rounding.
        Assert.True(Vector3.Distance(toss + new Vector3(0, 0.1f, 0) + forward * 0.1f, doll.transform.position) < 1e-4f);
        Assert.False(rb.isKinematic);
        Assert.True(rb.useGravity);
        Assert.False(doll.GetComponent<BoxCollider>().isTrigger);
        Assert.True(slip.GetComponent<BoxCollider>().isTrigger);
        Assert.Equal("Balistica", tagAtDrop);
        Assert.Equal(Layers.NameToLayer("PickupObject"), slip.layer);
        Assert.True(director.puedeInvestigar);
        Assert.Null(f.im.getHeldObject());
    }

    /// <summary>
    /// The toss needs one step before its speed can be read. tossStrength scales the impulse, so
    /// doubling it doubles the speed along the view.
    /// </summary>
    [Fact]
    public void A_tossed_object_flies_off_along_the_view_at_the_impulse_over_its_mass()
    {
        var f = new InteractionFixture();
        var cup = f.Pickup("Cup", configure: p => p.tossStrength = 2f);
        f.w.Step(1);
        f.im.moveObjectToPlayersHand(cup.gameObject);
        f.w.Step(1);
        f.im.DropHeldObject();
        f.w.Step(1);
        // 2.5 × 2 on a body of mass 1, along the view; gravity adds only downwards
        Assert.Equal(5f, Vector3.Dot(cup.GetComponent<Rigidbody>().velocity, f.camera.transform.forward), 1);
    }

    /// <summary>
    /// The volumes fit speed / 5 held between 0.5 and 1: 3.5 gives 0.7, 1 gives 0.2 and is raised
    /// to 0.5, and 6 gives 1.2 and is cut to 1. The last three rows keep full volume but raise no
    /// alert, so sound and alert are decided separately.
    /// </summary>
    [Theory]
    [InlineData(true, 6f, "", 0, 1f, true)]            // fast: full volume, enemies alerted
    [InlineData(true, 1f, "", 0, 0.5f, true)]          // slow: the lower bound
    [InlineData(true, 3.5f, "", 0, 0.7f, true)]
    [InlineData(false, 6f, "", 0, 1f, false)]          // still settling after the scene start
    [InlineData(true, 6f, "Finish", 0, 1f, false)]
    [InlineData(true, 6f, "", 18, 1f, false)]          // an enemy
    public void An_impact_plays_a_volume_by_speed_and_alerts_unless_settling_finishing_or_enemy(bool instanced, float speed, string otherTag, int otherLayer, float volume, bool alerts)
    {
        var f = new InteractionFixture();
        var enemy = f.Listener();
        var brick = f.Pickup("Brick", configure: p => { p.impactSounds = new[] { "thud" }; p.esKinematic = true; });
        f.w.Step(1);
        // The body is freed by hand first, so that the last check proves the impact itself made it
        // kinematic again.
        brick.GetComponent<Rigidbody>().isKinematic = false;
        // Makes the brick ready to alert at once, without waiting out its first three seconds.
        if (instanced) brick.ActivaTirado();
        // An empty tag in a row stands for the engine's "Untagged".
        var other = new SceneObject("Thing") { tag = otherTag == "" ? "Untagged" : otherTag, layer = otherLayer };
        ((Component)brick).OnCollision(new Collision { other = other, impactSpeed = speed });

        var src = brick.GetComponent<AudioSource>();
        Assert.Equal("thud", src.clip);
        Assert.Equal(volume, src.volume, 3);
        Assert.Equal(alerts, enemy.isSeeking);
        // The enemy is sent to the brick, not to the thing it struck.
        if (alerts) Assert.Equal(brick.transform.position, enemy.targetPosition);
        Assert.True(brick.GetComponent<Rigidbody>().isKinematic); // the default stops it at its first impact
    }

    /// <summary>
    /// The two readings, at 2.9 s and 3.1 s, bracket the change closely enough to catch a delay
    /// that is a little shorter or longer.
    /// </summary>
    [Fact]
    public void Impacts_raise_alerts_only_from_three_seconds_after_creation()
    {
        var f = new InteractionFixture();
        var brick = f.Pickup("Brick");
        f.w.StepSeconds(2.9f);
        Assert.False(brick.instanced);
        f.w.StepSeconds(0.2f);
        Assert.True(brick.instanced);
    }

    /// <summary>
    /// Runs the whole chain with real physics instead of a hand-made collision. The 3.1 s wait
    /// comes first, because an earlier landing would make its sound but call nobody.
    /// </summary>
    [Fact]
    public void A_thrown_object_lands_with_its_impact_sound_and_sends_the_enemies_to_it()
    {
        var f = new InteractionFixture();
        var enemy = f.Listener();
        var brick = f.Pickup("Brick", configure: p => p.impactSounds = new[] { "brickThud" });
        f.w.StepSeconds(3.1f);
        f.Focus(brick);
        f.Interact();
        f.w.Step(1);
        f.im.DropHeldObject();
        f.w.StepSeconds(3f);

        Assert.Equal("brickThud", brick.GetComponent<AudioSource>().clip);
        Assert.True(enemy.isSeeking, "the enemy goes to look");
        // The target is compared with where the brick lies at the end. A brick that slid on after
        // its alert would fail here, which is why stopping at the impact matters.
        Assert.True(Vector3.Distance(brick.transform.position, enemy.targetPosition) < 0.01f, "where the brick lies");
        Assert.InRange(brick.transform.position.Y, -0.1f, 0.5f);
        Assert.True(brick.GetComponent<Rigidbody>().isKinematic);
    }

    /// <summary>
    /// A refused release leaves the object in the hand and explains itself through the director's
    /// hint. Setting enemigoSucces lifts the refusal while the obstacle is still there.
    /// </summary>
    [Fact]
    public void Letting_go_facing_the_ground_up_close_shows_nolaunch_and_keeps_the_object_unless_an_attack_landed()
    {
        var f = new InteractionFixture();
        var director = f.Director();
        var ground = new SceneObject("Slope") { tag = "Ground" };
        // Centred at z 0.7 and 0.1 thick, the slab has its near side at z 0.65. Its "Ground" tag
        // is what this case is about.
        ground.transform.position = new Vector3(0, 1.6f, 0.7f);
        ground.AddComponent(new BoxCollider { size = new Vector3(2, 2, 0.1f) });
        f.w.runtime.Register(ground);
        var cup = f.Pickup("Cup", new Vector3(3, 0, 0));
        f.w.Step(2);
        f.im.moveObjectToPlayersHand(cup.gameObject);

        f.im.Depositar();
        Assert.Same(cup.gameObject, f.im.getHeldObject());
        Assert.Equal("nolaunch", director.pistas.text);
        // The refusal logs this text even though the obstacle here is ground.
        Assert.True(Log.Contains("Close to enemy"));

        director.enemigoSucces = true;
        f.im.DropHeldObject();
        Assert.Null(f.im.getHeldObject());
    }

    /// <summary>
    /// The key is assembled by hand, without an AudioSource or a Rigidbody, and then goes through
    /// pickup, drop, impact, second pickup and storing. Each of these steps has to manage without
    /// the missing component.
    /// </summary>
    [Fact]
    public void Pickups_missing_their_audio_source_or_body_log_once_and_keep_working()
    {
        var f = new InteractionFixture();
        var o = new SceneObject("BareKey");
        o.transform.position = new Vector3(0, 1.6f, 1.5f);
        o.AddComponent(new BoxCollider());
        var key = new InteractableInventoryItemScript { inventoryItemType = eInventoryItems.KEY3 };
        o.AddComponent(key);
        f.w.runtime.Register(o);
        // Waiting beyond three seconds lets the later impact count as one that may alert.
        f.w.StepSeconds(3.2f);
        Assert.True(Log.Contains("GloamInteractablePickupScript:: Object 'BareKey' has sounds enabled but no AudioSource attached. Its sounds will not play."));
        Assert.True(Log.Contains("GloamInteractableInventoryItemScript:: Object 'BareKey' has no Rigidbody. Inventory items must have a Rigidbody."));

        f.Focus(key);
        f.Interact();                                   // pickup sound skipped
        Assert.Same(o, f.im.getHeldObject());
        f.im.DropHeldObject();                          // no body to push
        ((Component)key).OnCollision(new Collision { other = o, impactSpeed = 9 });
        f.Focus(key);
        f.Interact();
        f.im.putObjectIntoInventory(key, true);
        Assert.Equal(1, f.store.inventoryQuantity(eInventoryItems.KEY3));
        f.w.Step(2);
        // Exceptions are also counted by the runtime, so an error during a step shows up here even
        // if it did not stop the test.
        Assert.Equal(0, f.w.runtime.ExceptionCount);
    }

    /// <summary>
    /// Before the bag is found, four ways are tried: Interact with an empty hand, Interact with a
    /// full one, the inventory key and a direct call. The coin must stay out of the store each
    /// time.
    /// </summary>
    [Fact]
    public void A_coin_before_the_bag_cannot_be_stored_by_any_path_until_the_bag_is_found()
    {
        var f = new InteractionFixture();
        var coin = f.Item("Coin", eInventoryItems.APPLE, stackable: true, configure: c => c.soyMoneda = true);
        // The apple has the same item type as the coin, so the checks below tell them apart by
        // soyMoneda and not by type.
        var apple = f.Item("Apple", eInventoryItems.APPLE, at: new Vector3(3, 0, 0));
        f.w.Step(1);
        Assert.False(coin.pickupPermitted);

        f.Focus(coin);
        f.Interact();                                     // empty hand
        f.im.moveObjectToPlayersHand(apple.gameObject);
        f.Focus(coin);
        f.Interact();                                     // full hand
        Assert.Same(apple.gameObject, f.im.getHeldObject());
        f.Press('I');                                     // put in inventory, the coin in the focus ray
        f.im.putObjectIntoInventory(coin, true);
        Assert.Equal(0, f.store.inventoryItems.Count(i => i.soyMoneda));
        // The failed attempts must not cost the player what was already in the hand.
        Assert.Same(apple.gameObject, f.im.getHeldObject());

        Prefs.SetInt(PrefKeys.Saco, 1);
        // Setting the preference is followed by CambiaPickup, after which the coin has its new
        // label and the direct call that failed above succeeds.
        coin.CambiaPickup();
        Assert.Equal("monedacthu", coin.interactionString);
        f.im.putObjectIntoInventory(coin, true);
        Assert.Single(f.store.inventoryItems, i => i.soyMoneda);
    }
}
