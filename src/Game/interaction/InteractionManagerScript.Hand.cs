using System.Numerics;
using Engine;

namespace corvane;

// Moving objects between the world, the hand and the inventory: put back, drop and toss, store, take out.
public partial class InteractionManagerScript
{
    public SceneObject getHeldObject() => currentHeldObject.Alive() ? currentHeldObject : null;

    public eInteractionType getHeldObjectType() => HeldInteractable?.interactionType ?? eInteractionType.NULL_TYPE;

    void EmptyHand()
    {
        StopExamine(backInHand: false);
        currentHeldObject = null;
        currentPutbackObject = null;
    }

    /// <summary>Puts the held object back at the focused place, or else drops it (the on-screen drop button).</summary>
    public void Depositar()
    {
        if (!currentHeldObject.Alive()) return;
        var held = currentHeldObject;
        var pickup = held.GetComponent<InteractablePickupScript>();
        if (currentPutbackObject.Alive())
        {
            pickup?.doPickupPutdown(true);
            var place = currentPutbackObject.transform;
            held.transform.SetParent(null);
            held.transform.SetPositionAndRotation(place.position, place.rotation);
            var rb = held.GetComponent<Rigidbody>();
            if (rb != null)
            {
                // kinematic whatever the pickup's own setting: its colliders stay triggers from the hand
                rb.isKinematic = true;
                rb.velocity = Vector3.Zero;
                rb.angularVelocity = Vector3.Zero;
            }
            InteractionObjects.SetLayerRecursively(held, InteractionObjects.Layer("PickupObject"));
            EmptyHand();
        }
        else
        {
            if (!SePuedeTirar()) return;
            held.GetComponent<GestorTimming>()?.Continua();
            pickup?.doPickupPutdown(false);
            Toss(held, pickup);
            EmptyHand();
        }
        updateObjectHighlights();
    }

    /// <summary>May the held object be let go here: not while a "Ground" collider is right ahead (unless an enemy attack landed).</summary>
    public bool SePuedeTirar()
    {
        if (!miCamera.Alive()) return true;
        var cam = miCamera.transform;
        // objects in the hand sit in front of the camera and would hide what is behind them
        int mask = Physics.DefaultRaycastLayers & ~Layers.GetMask("ExamineObject");
        if (Physics.Raycast(cam.position, cam.forward, out var hit, 0.9f, mask) && hit.collider.gameObject.CompareTag("Ground"))
        {
            var director = GameGestor.Instance;
            if (director == null || !director.enemigoSucces)
            {
                Log.Info("Close to enemy");
                MostrarNoPuedes();
                return false;
            }
        }
        return true;
    }

    /// <summary>Drops the held object if dropping is allowed (enemies, damage, death, dynamite contact).</summary>
    public void DropHeldObject()
    {
        var touch = FindFirst<TouchActions>();
        touch?.DropArma();
        if (!currentHeldObject.Alive() || !SePuedeTirar()) return;
        var held = currentHeldObject;
        var pickup = held.GetComponent<InteractablePickupScript>();
        pickup?.doPickupPutdown(false);
        Toss(held, pickup);
        EmptyHand();
        touch?.TengoEscopeta(false);
    }

    public void tossObject(InteractablePickupScript pickup)
    {
        if (pickup.Alive()) Toss(pickup.gameObject, pickup);
    }

    void Toss(SceneObject obj, InteractablePickupScript pickup)
    {
        obj.transform.SetParent(null);
        var director = GameGestor.Instance;
        if (director != null) director.puedeInvestigar = true;

        _colliders.Clear();
        obj.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var c in _colliders) c.isTrigger = c.gameObject.name == "ResbalaEsto";
        _colliders.Clear();

        var rb = obj.GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = false;
        else Log.Warning("GloamInteractionManagerScript:: Tossed object '" + obj.name + "' has no Rigidbody; it stays where it was let go.");

        float up = pickup?.tossOffsetUp ?? 0.1f, ahead = pickup?.tossOffsetForward ?? 0.1f, strength = pickup?.tossStrength ?? 1f;
        var forward = miCamera.Alive() ? miCamera.transform.forward : obj.transform.forward;
        var start = interactionObjectTossLocation.Alive() ? interactionObjectTossLocation.transform.position : obj.transform.position;
        obj.transform.position = start + Vector3.UnitY * up + forward * ahead;
        rb?.AddForce(forward * tossImpulseFactor * strength, ForceMode.Impulse);

        InteractionObjects.SetLayerRecursively(obj, InteractionObjects.Layer("PickupObject"));
        if (obj.tag == "Doll") obj.tag = "Balistica";
        else if (obj.tag == "DollPlatano") obj.tag = "PielPlatano";
        pickup?.drop();
    }

    /// <summary>The object goes into the hand: kinematic, trigger colliders, on "ExamineObject", at the pickup location.</summary>
    public void moveObjectToPlayersHand(SceneObject obj)
    {
        if (!obj.Alive()) return;
        var rb = obj.GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = true;
        InteractionObjects.SetTriggers(obj, true, _colliders);
        if (interactionObjectPickupLocation.Alive())
        {
            var loc = interactionObjectPickupLocation.transform;
            obj.transform.position = loc.position;
            obj.transform.SetParent(loc);
        }
        currentHeldObject = obj;
        InteractionObjects.SetLayerRecursively(obj, InteractionObjects.Layer("ExamineObject"));
        var item = obj.GetComponent<InteractableInventoryItemScript>();
        // stored at once, so not left in the hand
        if (item != null && item.directoInventario && StoreInInventory(item, true)) EmptyHand();
    }

    /// <summary>Stores the item (its note first); new entries park under the inventory location, merged ones are destroyed.</summary>
    public void putObjectIntoInventory(InteractableInventoryItemScript item, bool playSound) => StoreInInventory(item, playSound);

    /// <summary>True when the item went into the store (a coin before the bag, or no store: false).</summary>
    bool StoreInInventory(InteractableInventoryItemScript item, bool playSound)
    {
        if (!item.Alive() || !item.pickupPermitted) return false;
        if (inventoryManager == null) { Log.Error(":: No inventory store: '" + item.name + "' cannot be stored."); return false; }
        var obj = item.gameObject;
        retrieveNote(obj);
        bool added = inventoryManager.addInventoryItem(item);
        if (playSound) PlayOneShot(inventoryPickup);
        if (!item.soyMoneda) showNotification(StoredNotice(item.ItemName));
        if (!added)
        {
            SceneObject.Destroy(obj);
            return true;
        }
        var rb = obj.GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = true;
        InteractionObjects.SetTriggers(obj, true, _colliders);
        if (interactionInventoryLocation.Alive())
        {
            var loc = interactionInventoryLocation.transform;
            obj.transform.position = loc.position;
            obj.transform.SetParent(loc);
        }
        InteractionObjects.SetChildrenLayer(obj, InteractionObjects.Layer("ExamineObject"));
        obj.layer = 2;
        StartSequence(Quitalo(obj), "Quitalo");
        return true;
    }

    /// <summary>"Library key stored", in the player's language.</summary>
    static string StoredNotice(string itemName) =>
        Localization.Current.Translate("INV_STORED").Replace("{0}", itemName ?? "", StringComparison.Ordinal);

    IEnumerator<Wait> Quitalo(SceneObject obj)
    {
        yield return Wait.Seconds(0.5f);
        // taken out again meanwhile (held from the inventory): leave it active
        if (obj.Alive() && (!interactionInventoryLocation.Alive() || obj.transform.parent == interactionInventoryLocation.transform))
            obj.SetActive(false);
    }

    /// <summary>The weapon pick-up sequence puts an object into the hand.</summary>
    public void holdObjectFromGameLoad(SceneObject obj) => moveObjectToPlayersHand(obj);

    /// <summary>Puts the pickup into the hand, then the weapon object, which ends as the held object.</summary>
    public void holdObjectFromGameLoad(InteractablePickupScript pickup)
    {
        if (pickup.Alive()) moveObjectToPlayersHand(pickup.gameObject);
        if (escopeta.Alive()) moveObjectToPlayersHand(escopeta);
    }

    /// <summary>An item the store took out goes into the hand, freeing the hand first.</summary>
    public void holdObjectFromInventory(InteractableInventoryItemScript item)
    {
        if (!item.Alive()) return;
        if (currentHeldObject.Alive())
        {
            var type = getHeldObjectType();
            switch (type)
            {
                case eInteractionType.INVENTORY:
                    if (!StoreInInventory(currentHeldObject.GetComponent<InteractableInventoryItemScript>(), true)) return;
                    EmptyHand();
                    break;
                case eInteractionType.PICKUP:
                    if (!SePuedeTirar()) return;
                    var held = currentHeldObject;
                    var pickup = held.GetComponent<InteractablePickupScript>();
                    pickup?.doPickupPutdown(false);
                    Toss(held, pickup);
                    EmptyHand();
                    break;
                default:
                    Log.Warning("GloamInteractionManagerScript.holdObjectFromInventory():: Asked to hold unsupported type '" + type + "' object. Nothing will be held.");
                    return;
            }
        }
        item.gameObject.SetActive(true);
        moveObjectToPlayersHand(item.gameObject);
    }

    public void dropObjectFromInventory(InteractableInventoryItemScript item)
    {
        if (!item.Alive())
        {
            Log.Error("GloamInteractionManagerScript.dropObjectFromInventory():: Asked to drop an item but was given no object.");
            return;
        }
        if (!SePuedeTirar()) return;
        item.gameObject.SetActive(true);
        Toss(item.gameObject, item);
    }

    public void consumeObjectFromInventory(InteractableInventoryItemScript item)
    {
        if (!item.Alive()) return;
        var consumer = item.GetComponent<InventoryConsumer>();
        if (consumer != null)
        {
            item.gameObject.SetActive(true);
            consumer.consumeItem();
            return;
        }
        Log.Error("GloamInteractionManagerScript.consumeObjectFromInventory() asked to consume item '" + item.name + "' but this item has no GloamInventoryConsumer attached. Destroying item instead!");
        SceneObject.Destroy(item.gameObject);
    }
}
