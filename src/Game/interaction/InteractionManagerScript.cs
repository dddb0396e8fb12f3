/*
 * Turns what the player looks at and presses into pickups, activations, notes, docking and
 * storing. The setup finds the player, the camera, the hand locations and the ray masks that the
 * frame code relies on. Each frame then branches on the interaction state: when the player is
 * free, two rays settle the focus, the buttons act on it, and the held object, a running dock move
 * and the look speed are advanced; the HUD data is refreshed last. Focus, held object and current
 * dock are shared fields, so a step that changes one of them is felt by the steps after it in the
 * same frame.
 */
using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// FREE runs the full interaction frame and IN_MENU listens for the menu button alone. SUSPENDED
/// has no case in OnFrame, so focus, buttons and dock moves stand still while the HUD data is still
/// refreshed.
/// </summary>
public enum eInteractionState { FREE = 0, IN_MENU = 1, SUSPENDED = 2 }

/// <summary>
/// The per-frame driver of what the player does with the world: the focus ray from the view centre, the
/// interaction for the focused kind, the held object, the inventory, docks, the in-game menu and the HUD
/// record. Cutscenes, menus and the story suspend the player through its interaction state.
/// One per game scene, spawned by the bootstrap with the inventory store on the same object.
/// </summary>
public partial class InteractionManagerScript : Component
{
    static InteractionManagerScript _instance;
    /// <summary>
    /// Goes through Alive() so that a destroyed manager reads as null, and callers can use a plain
    /// null check or ?. on it.
    /// </summary>
    public static InteractionManagerScript Instance => _instance.Alive() ? _instance : null;

    /// <summary>Layers the focus ray hits; 0 takes every layer but "Ignore Raycast", "Player", "ExamineObject" and "PutBackObject".</summary>
    public int interactionLayerMask;
    /// <summary>Layers the put-back ray hits; 0 takes "PutBackObject".</summary>
    public int putbackLayerMask;
    /// <summary>
    /// Length of both rays. Infinity leaves the reach to each target's own interactionDistance,
    /// which UpdateFocus compares with the hit distance.
    /// </summary>
    public float interactionRange = float.PositiveInfinity;
    public SceneObject currentInteractableObject;
    public SceneObject currentHeldObject;
    /// <summary>
    /// Holds a place only if it accepts the held object and is near enough. While set, it outranks
    /// the focused interactable in FocusedType and InteractHolding.
    /// </summary>
    public SceneObject currentPutbackObject;
    public SceneObject interactionObjectPickupLocation;
    public SceneObject interactionObjectTossLocation;
    public SceneObject interactionInventoryLocation;
    public SceneObject interactionObjectExamineLocation;
    public SceneObject genericSFXPlayer;
    public SceneObject secondaryInteractionSoundPlayer;
    public SceneObject journalSFXPlayer;
    public SceneObject thePlayer;
    public SceneObject miCamera;
    public bool slowMouseOnInteractableObjectHighlight = true;
    public Vector2 highlightedMouseSensitivity = new(1f, 1f);
    /// <summary>
    /// The look speed to return to when nothing is in focus; copied from LookSettings, not from the
    /// input manager, whose value may be slowed at the time.
    /// </summary>
    public Vector2 startingMouseSensitivity;
    public Vector2 targetMouseSensitivity;
    /// <summary>
    /// While true, FreeFrame moves the input manager's look speed towards targetMouseSensitivity, a
    /// step per frame.
    /// </summary>
    public bool smoothMouseChange;
    /// <summary>
    /// Sensitivity units per second, measured along the X/Y vector: from (1, 1) to (2, 2) is a
    /// distance of about 1.41, so at 2 it takes about 0.7 seconds.
    /// </summary>
    public float smoothMouseChangeRate = 2f;
    /// <summary>
    /// Extra turn of the object relative to the pickup location. An interaction with an empty hand
    /// resets it, so a new object does not inherit the turn of the last one.
    /// </summary>
    public Quaternion lastObjectHeldRotation = Quaternion.Identity;
    public float tossImpulseFactor = 2.5f;
    public SceneObject currentDock;
    public bool dockingInProgress;
    /// <summary>
    /// Tells CheckDockMovement which finish event to fire when the move ends, so it must be set
    /// together with dockingInProgress.
    /// </summary>
    public ePlayerDockingState currentDockActionType;
    public string inventoryPickup;
    public string noteAdded;
    public InventoryManagerScript inventoryManager;
    public NoxHud myHUD;
    public NoxHUDData myHUDData = new();
    public eInteractionState currentInteractionState = eInteractionState.FREE;
    public bool initialized;
    public SceneObject escopeta;

    public bool IsInitialized => initialized;

    readonly List<Collider> _colliders = new(16);

    protected override void OnCreate()
    {
        // Subscribes only if the claim succeeds, so a duplicate does not react to settings
        // changes.
        if (ClaimInstance(ref _instance, ":: Duplicate instance of GloamInteractionManager, deleting second one."))
            LookSettings.Changed += OnLookSettingsChanged;
    }

    protected override void OnDestroyed()
    {
        // The event is static and would keep this component referenced after its scene is gone.
        // Removing a handler that was not added does nothing, so a duplicate may run this too.
        LookSettings.Changed -= OnLookSettingsChanged;
        // the input manager may outlive this scene: it must not keep the view held
        StopExamine(backInHand: false);
    }

    protected override void OnSceneStart() => initialize();

    // ---------------------------------------------------------------- initialisation

    /// <summary>Runs once; the bootstrap calls it after the HUD and the menu exist.</summary>
    public void initialize()
    {
        if (initialized) return;
        // Set before the work, so a nested call returns at once. It also means a part not found
        // below is logged but not looked for again by a later call.
        initialized = true;

        inventoryManager = GetComponent<InventoryManagerScript>();
        if (inventoryManager == null)
            Log.Error(":: '" + name + "' has no InventoryManagerScript attached. There is no inventory store; items cannot be stored.");

        myHUD = NoxHud.Instance;
        if (myHUD == null) Log.Error(":: Cannot find instance of HUD!");
        myHUDData = new NoxHUDData();

        // A player assigned beforehand wins; otherwise the name is tried before the tag. The
        // camera below follows the same order, with the main camera as last resort.
        if (!thePlayer.Alive()) thePlayer = SceneObject.Find("ControlPlayer") ?? SceneObject.FindWithTag("Player");
        if (!miCamera.Alive()) miCamera = SceneObject.Find("MainCamera") ?? SceneObject.FindWithTag("MainCamera") ?? Camera.Main?.gameObject;
        if (!thePlayer.Alive() || !miCamera.Alive()) Log.Error(":: Player could not be found!");

        // Null roots are allowed here: FindDeep returns null for them, so a missing player or
        // camera ends in the logged errors below and not in an exception.
        var cam = miCamera.Alive() ? miCamera.transform : null;
        var player = thePlayer.Alive() ? thePlayer.transform : null;
        interactionObjectPickupLocation ??= InteractionObjects.FindDeep(cam, "ObjectPickupLocation");
        interactionObjectExamineLocation ??= InteractionObjects.FindDeep(cam, "ObjectExamineLocation");
        interactionObjectTossLocation ??= InteractionObjects.FindDeep(cam, "ObjectTossLocation");
        interactionInventoryLocation ??= InteractionObjects.FindDeep(cam, "ObjectInInventoryPosition");
        secondaryInteractionSoundPlayer ??= InteractionObjects.FindDeep(player, "SecondarySound");
        journalSFXPlayer ??= InteractionObjects.FindDeep(player, "JournalSFX");
        genericSFXPlayer ??= InteractionObjects.FindDeep(player, "GenericSFX");

        bool missing = false;
        // Goes on after a missing location, so the ones that exist still lose their markers and
        // one error covers them all.
        foreach (var loc in new[] { interactionObjectPickupLocation, interactionObjectExamineLocation, interactionObjectTossLocation, interactionInventoryLocation })
        {
            if (loc == null) { missing = true; continue; }
            RemoveEditorMarker(loc);
        }
        if (missing)
            Log.Error(":: The player or its parts are missing: the camera needs the children ObjectPickupLocation, ObjectExamineLocation, ObjectTossLocation and ObjectInInventoryPosition.");

        if (NoxMenu.Instance == null)
            Log.Error(":: There is no Menu present in your scene. This will mean openMenu() and closeMenu() won't function as expected but the game will still run.");

        // Zero means "not set". Put-back places are left out because they have a ray of their own;
        // if this ray hit them, they would hide the interactables behind them. Leaving out the
        // player and the examined object keeps those from blocking the view in the same way.
        if (interactionLayerMask == 0)
            interactionLayerMask = Physics.DefaultRaycastLayers & ~Layers.GetMask("Player", "ExamineObject", "PutBackObject");
        if (putbackLayerMask == 0) putbackLayerMask = Layers.GetMask("PutBackObject");

        // Needed before the first frame: with the start value still at (0, 0), looking at nothing
        // would ease the look speed down to zero.
        rememberStartingMouseSensitivity();
        setCursorVisibility(true);
    }

    // A visible marker placed on a location while editing the scene: not shown in play.
    static void RemoveEditorMarker(SceneObject location)
    {
        var shape = location.GetComponentInChildren<Shape>(includeInactive: true);
        if (shape == null) return;
        // A shape on the location itself is just switched off, since destroying its object would
        // take the location with it. A marker on a child has an object of its own and can go
        // entirely.
        if (shape.gameObject == location) shape.enabled = false;
        else SceneObject.Destroy(shape.gameObject);
    }

    void rememberStartingMouseSensitivity()
    {
        // The setting is one number and the look speed has two axes, so 1.5 becomes (1.5, 1.5).
        float s = LookSettings.Sensitivity;
        startingMouseSensitivity = new Vector2(s, s);
    }

    // a new sensitivity is the one to come back to after a close look, at once
    void OnLookSettingsChanged()
    {
        rememberStartingMouseSensitivity();
        // A glide under way may still be heading for the old setting. UpdateFocus starts one
        // towards the new value in the next free frame that has nothing in focus.
        smoothMouseChange = false;
    }

    // ---------------------------------------------------------------- frame

    protected override void OnFrame()
    {
        var input = InputManager.Instance;
        switch (currentInteractionState)
        {
            case eInteractionState.FREE:
                FreeFrame(input);
                break;
            case eInteractionState.IN_MENU:
                if (input != null && input.GetButtonDown(eInput.INPUT_MENU)) closeMenu();
                break;
        }
        // Comes after the switch so the HUD shows this frame's focus and hand, and runs in every
        // state, suspended included.
        refreshHUDData();
    }

    void FreeFrame(InputManager input)
    {
        // Must come before the buttons, which act on the focus found here; otherwise a press would
        // hit what was in view a frame ago.
        UpdateFocus();

        // a click that lands on an on-screen button is the button's, not an interaction
        bool clickOnUi = UiEvents.PointerOverUi && !Cursor.captured;
        // while the held object is up at the eyes, interact waits: the object hides what is behind it
        if (input != null && input.GetButtonDown(eInput.INPUT_INTERACT) && !dockingInProgress && !clickOnUi && !examiningObject) DoInteractAction();

        // the pad's back button is also its drop button: while examining it only sends the object back
        var platform = PlatformInput.Current;
        // Read before the examine state changes below. It stays true for the rest of the frame, so
        // the Drop check further down does not also drop the object that this press has just sent
        // back.
        bool back = examiningObject && (platform.GetButtonDown("Close") || platform.GetButtonDown("Gamepad Close"));
        if (input != null && input.GetButtonDown(eInput.INPUT_EXAMINE) && !dockingInProgress && !clickOnUi) ToggleExamine();
        else if (back) EndExamine();

        // ExamineFrame has the first say over the held object's pose. The object is pulled to the
        // hand only when that returns false, so the two do not fight over its position.
        if (currentHeldObject.Alive() && !ExamineFrame(platform)) KeepHeldObjectInHand();

        // keyboard and pad players put down or toss with "Drop", as touch players do with the drop button
        if (currentHeldObject.Alive() && !dockingInProgress && !back && platform.HasButton("Drop") && platform.GetButtonDown("Drop")) Depositar();

        if (input != null && input.GetButtonDown(eInput.INPUT_PUT_IN_INVENTORY) && !dockingInProgress) PutInInventoryPressed();

        // currentDock stays set after the docking move has ended, so this is how a docked player
        // leaves.
        if (input != null && input.GetButtonDown(eInput.INPUT_CLOSE) && currentDock.Alive())
        {
            var dock = currentDock.GetComponent<InteractableDockScript>();
            if (dock != null) UnDockPlayer(dock.smoothDock);
        }

        // OnFrame has already chosen the FREE case, so the press that opens the menu cannot be
        // read as the closing press in the same frame.
        if (input != null && input.GetButtonDown(eInput.INPUT_MENU) && !dockingInProgress) openMenu();

        // Follows the buttons, so a move started by this frame's press is polled right away and
        // can end in the same frame if the player control reports no movement.
        if (dockingInProgress) CheckDockMovement();

        if (smoothMouseChange && input != null)
        {
            var now = input.lookSensitivity;
            var step = smoothMouseChangeRate * Time.deltaTime;
            var d = targetMouseSensitivity - now;
            float len = d.Length();
            // Snaps to the target when the rest fits in one step, which avoids overshooting and
            // dividing by a zero length. With rate 2 and a frame of 0.02 s the step is 0.04: from
            // (1, 1) towards (1.03, 1.04) the distance is 0.05, so this frame gives (1.024,
            // 1.032); the remaining 0.01 is under a step and the next frame lands on the target.
            input.lookSensitivity = len <= step || len < 1e-6f ? targetMouseSensitivity : now + d / len * step;
        }
    }

    void UpdateFocus()
    {
        if (!miCamera.Alive()) return;
        var cam = miCamera.transform;
        Vector3 origin = cam.position, dir = cam.forward;

        BaseInteraccion hitInteractable = null;
        float hitDistance = 0f;
        if (Physics.Raycast(origin, dir, out var hit, interactionRange, interactionLayerMask))
        {
            var rb = hit.rigidbody;
            // A collider may sit on a child of a moving body, while the interaction component is
            // looked up on the body's own object. Without a body, the collider's object is asked.
            var obj = rb != null ? rb.gameObject : hit.collider.gameObject;
            hitInteractable = obj.GetComponent<BaseInteraccion>();
            hitDistance = hit.distance;
        }

        // The first thing hit decides: a plain wall has no interaction component and so hides what
        // is behind it. A dock move takes this path too, whatever the ray hit, which keeps the
        // focus empty until the move ends.
        if (dockingInProgress || hitInteractable == null)
        {
            currentInteractableObject = null;
            DejarObjeto place = null;
            float placeDistance = 0f;
            // Uses its own mask, so the object that stopped the first ray does not stop this one.
            if (Physics.Raycast(origin, dir, out var hit2, interactionRange, putbackLayerMask))
            {
                place = hit2.collider.gameObject.GetComponent<DejarObjeto>();
                placeDistance = hit2.distance;
            }
            if (place != null && currentHeldObject.Alive())
            {
                // The comparison is strict: with an interactionDistance of 2, a hit at exactly 2
                // is out of reach. A place that refuses this object counts as no place at all.
                currentPutbackObject = place.putBackMatchesGameObject(currentHeldObject) && placeDistance < place.interactionDistance
                    ? place.gameObject : null;
                if (slowMouseOnInteractableObjectHighlight) setMouseSensitivity(highlightedMouseSensitivity.X, highlightedMouseSensitivity.Y);
                updateObjectHighlights();
            }
            else
            {
                currentPutbackObject = null;
                updateObjectHighlights();
                // Eases back to the normal look speed rather than jumping. It is set again each
                // frame without a target, which is harmless once the target is reached.
                smoothMouseChange = true;
                targetMouseSensitivity = startingMouseSensitivity;
            }
            return;
        }

        if (hitDistance < hitInteractable.interactionDistance)
        {
            currentInteractableObject = hitInteractable.gameObject;
            // Static objects give up their note by being looked at, without a press. This runs
            // each frame in focus; retrieveNote returns early once the note is marked collected.
            if (hitInteractable.interactionType == eInteractionType.STATIC) retrieveNote(currentInteractableObject);
            if (slowMouseOnInteractableObjectHighlight) setMouseSensitivity(highlightedMouseSensitivity.X, highlightedMouseSensitivity.Y);
            updateObjectHighlights();
        }
        else if (currentInteractableObject != null)
        {
            currentInteractableObject = null;
            updateObjectHighlights();
        }
    }

    void KeepHeldObjectInHand()
    {
        if (!interactionObjectPickupLocation.Alive()) return;
        var held = currentHeldObject.transform;
        // The position is set outright so the object does not lag behind the view, while the
        // rotation closes a fifth of the remaining angle per call: 90 degrees off becomes 72, then
        // 57.6.
        held.position = interactionObjectPickupLocation.transform.position;
        held.rotation = Quaternion.Slerp(held.rotation, HeldRotationTarget(), 0.2f);
        updateObjectHighlights();
    }

    /// <summary>How the held object turns in the hand: the pickup location's rotation, the held rotation and the pickup's offset.</summary>
    Quaternion HeldRotationTarget()
    {
        var angles = Euler.ToAngles(lastObjectHeldRotation);
        var pickup = currentHeldObject.GetComponent<InteractablePickupScript>();
        if (pickup != null) angles += pickup.pickupRotationOffset;
        // The right-hand rotation applies first, so the held turn and offset are relative to the
        // pickup location and follow the camera. With an identity held rotation, the pickup's
        // offset alone remains. Normalizing keeps rounding from building up.
        return Quaternion.Normalize(interactionObjectPickupLocation.transform.rotation * Euler.ToRotation(angles));
    }

    void PutInInventoryPressed()
    {
        var focusedItem = Focused as InteractableInventoryItemScript;
        bool focusedIsItem = focusedItem != null && focusedItem.interactionType == eInteractionType.INVENTORY;
        var heldItem = currentHeldObject.Alive() ? currentHeldObject.GetComponent<InteractableInventoryItemScript>() : null;
        // With a full hand, a focused inventory item goes into the bag and the held object stays
        // in hand; if that item may not be picked up, nothing happens. Focus on anything else
        // stores the held item instead, and with no focus the held item must be of type INVENTORY.
        if (currentHeldObject.Alive())
        {
            if (Focused != null)
            {
                if (focusedIsItem) { if (focusedItem.pickupPermitted) TakeFromWorldIntoInventory(focusedItem); }
                else if (heldItem != null) TakeHeldIntoInventory(heldItem);
            }
            else if (heldItem != null && heldItem.interactionType == eInteractionType.INVENTORY) TakeHeldIntoInventory(heldItem);
        }
        else if (focusedIsItem && focusedItem.pickupPermitted) TakeFromWorldIntoInventory(focusedItem);
        updateObjectHighlights();
    }

    /// <summary>An item taken from where it lies straight into the bag is picked up all the same: its pickup event
    /// fires (the story binds some, the exit key's among them), as when it goes into the hand.</summary>
    void TakeFromWorldIntoInventory(InteractableInventoryItemScript item)
    {
        // The event fires only after the store has accepted the item, and not for one already
        // marked as picked up, so it cannot fire twice for one pickup. The item is checked again
        // because it may not survive being stored.
        if (StoreInInventory(item, true) && item.Alive() && !item.pickedUp) item.doPickupPutdown(false);
    }

    void TakeHeldIntoInventory(InteractableInventoryItemScript held)
    {
        // The hand is cleared only on success; a refused item stays held.
        if (StoreInInventory(held, true)) EmptyHand();
    }

    void CheckDockMovement()
    {
        var pc = PlayerControl;
        // Without a player control there is no movement to wait for, so the move counts as
        // finished.
        if (pc != null && pc.dockInProgress()) { updateObjectHighlights(); return; }
        // Cleared before the finish events, so their handlers already see the move as over.
        dockingInProgress = false;
        var dock = currentDock.Alive() ? currentDock.GetComponent<InteractableDockScript>() : null;
        switch (currentDockActionType)
        {
            case ePlayerDockingState.UNDOCKING:
                dock?.UnDockFinishedEvent?.Invoke();
                // Forgotten only now, because the finish event is read from the dock. After
                // DOCKING the reference is kept, since the player is still there.
                currentDock = null;
                break;
            case ePlayerDockingState.DOCKING:
                dock?.DockFinishedEvent?.Invoke();
                break;
            default:
                Log.Warning("GloamInteractionManagerScript:: Dock action finished, but was not dock or undock, which makes no sense. Did you start a dock using alternate functions?");
                break;
        }
        updateObjectHighlights();
        refreshHUDData();
    }

    // ---------------------------------------------------------------- focus marks

    /// <summary>The focused interactable, or null.</summary>
    public BaseInteraccion Focused => currentInteractableObject.Alive() ? currentInteractableObject.GetComponent<BaseInteraccion>() : null;

    BaseInteraccion HeldInteractable => currentHeldObject.Alive() ? currentHeldObject.GetComponent<BaseInteraccion>() : null;

    eInteractionType FocusedType()
    {
        // The put-back place comes first, so callers see PUT_BACK even when an interactable is
        // recorded as well.
        if (currentPutbackObject.Alive()) return eInteractionType.PUT_BACK;
        return Focused?.interactionType ?? eInteractionType.NULL_TYPE;
    }

    /// <summary>
    /// Decides from the pair of held type and focused type whether the focused object is marked. It
    /// only switches marks on through highlightObject and removes none, which is why the frame code
    /// calls it again and again.
    /// </summary>
    public void updateObjectHighlights()
    {
        var h = getHeldObjectType();
        var f = FocusedType();
        var focused = f == eInteractionType.PUT_BACK ? null : Focused;
        // Lets through the types that the rules below know; any other is logged and left unmarked.
        switch (f)
        {
            case eInteractionType.NULL_TYPE:
            case eInteractionType.PUT_BACK:
            case eInteractionType.STATIC:
            case eInteractionType.PICKUP:
            case eInteractionType.ACTIVATE:
            case eInteractionType.JOURNAL:
            case eInteractionType.INVENTORY:
            case eInteractionType.DOCK:
                break;
            default:
                Log.Error("GloamInteractionManagerScript:: Given bad eInteractionType '" + f + "'.");
                return;
        }
        if (focused == null) return;
        switch (h)
        {
            case eInteractionType.NULL_TYPE:
                if (f == eInteractionType.DOCK) { if (!IsOccupied(focused)) focused.highlightObject(); }
                else focused.highlightObject();
                break;
            case eInteractionType.PICKUP:
            case eInteractionType.INVENTORY:
                // Static objects and plain pickups have no case here, so they stay unmarked while
                // the hand is full, although interacting with them still does something.
                switch (f)
                {
                    case eInteractionType.ACTIVATE:
                        if (focused.interactionsAllowedWhenHoldingObject()) focused.highlightObject();
                        break;
                    case eInteractionType.JOURNAL:
                    case eInteractionType.INVENTORY:
                        focused.highlightObject();
                        break;
                    case eInteractionType.DOCK:
                        if (!IsOccupied(focused)) focused.highlightObject();
                        break;
                }
                break;
            default:
                Log.Error("GloamInteractionManagerScript.updateControlHints():: Player is holding object of type '" + h + "' which is not implemented.");
                break;
        }
    }

    static bool IsOccupied(BaseInteraccion b) => b is InteractableDockScript d && d.occupied;

    // ---------------------------------------------------------------- the interact action

    /// <summary>The on-screen interact button: runs the interaction for the current focus.</summary>
    public void GetHeldObject() => DoInteractAction();

    public void DoInteractAction()
    {
        if (!currentHeldObject.Alive()) InteractEmptyHanded();
        else InteractHolding();
    }

    void InteractEmptyHanded()
    {
        var focused = Focused;
        if (focused == null) return;
        lastObjectHeldRotation = Quaternion.Identity;
        // Kept in a local because PickUp clears currentInteractableObject, while the note and the
        // move still need the object.
        var obj = focused.gameObject;
        switch (focused.interactionType)
        {
            case eInteractionType.PICKUP:
                retrieveNote(obj);
                PickUp(focused as InteractablePickupScript, obj);
                restorePreviousMouseSensitivity(false);
                break;
            case eInteractionType.STATIC:
                // No retrieveNote here: UpdateFocus has already handed over the note when the
                // object came into focus.
                focused.interact();
                break;
            case eInteractionType.JOURNAL:
                (focused as NoxteractableJournalScript)?.activateJournal();
                restorePreviousMouseSensitivity(false);
                retrieveNote(obj);
                break;
            case eInteractionType.ACTIVATE:
                retrieveNote(obj);
                attemptActivation(obj);
                break;
            case eInteractionType.INVENTORY:
                TakeInventoryItem(focused, obj, emptyHandFirst: false);
                break;
            case eInteractionType.DOCK:
                // An occupied dock refuses the player, but its note is still handed over below.
                if (focused is InteractableDockScript dock && !dock.occupied) DockPlayer(dock);
                retrieveNote(obj);
                break;
            default:
                Log.Warning("GloamInteractionManagerScript:: Unhandled eInteractionType '" + focused.interactionType + "'. No case exists to manage this (Which might be just fine, depending).");
                break;
        }
        updateObjectHighlights();
    }

    void InteractHolding()
    {
        // A matching place in view wins over any focused interactable, so the press puts the
        // object back instead of swapping or activating.
        if (currentPutbackObject.Alive()) { Depositar(); return; }
        var focused = Focused;
        if (focused == null) return;
        var obj = focused.gameObject;
        // The target itself says whether a full hand is acceptable. If so, the held object stays
        // where it is; types without a case in the inner switch do nothing.
        if (focused.interactionsAllowedWhenHoldingObject())
        {
            switch (focused.interactionType)
            {
                case eInteractionType.STATIC:
                    retrieveNote(obj);
                    focused.interact();
                    break;
                case eInteractionType.ACTIVATE:
                    retrieveNote(obj);
                    attemptActivation(obj);
                    break;
                case eInteractionType.DOCK:
                    if (focused is InteractableDockScript dock && !dock.occupied) DockPlayer(dock);
                    retrieveNote(obj);
                    break;
            }
            updateObjectHighlights();
            return;
        }
        switch (focused.interactionType)
        {
            case eInteractionType.STATIC:
                focused.interact();
                break;
            case eInteractionType.ACTIVATE:
            case eInteractionType.DOCK:
            case eInteractionType.AUDIODIARY:
                break;
            case eInteractionType.PICKUP:
                DropHeldObject();
                // The drop can leave the object in the hand, so the swap goes on only if the hand
                // is really empty; otherwise two objects would claim it.
                if (!currentHeldObject.Alive())
                {
                    PickUp(focused as InteractablePickupScript, obj);
                    restorePreviousMouseSensitivity(false);
                }
                break;
            case eInteractionType.INVENTORY:
                TakeInventoryItem(focused, obj, emptyHandFirst: true);
                break;
            default:
                Log.Warning("GloamInteractionManagerScript:: Unhandled eInteractionType '" + focused.interactionType + "' for object that DOES NOT allow interaction when object being held. No case exists to manage this.");
                break;
        }
    }

    /// <summary>A focused inventory item: straight into the bag when it says so, else into the hand
    /// (after the held object goes, when the hand is full).</summary>
    void TakeInventoryItem(BaseInteraccion focused, SceneObject obj, bool emptyHandFirst)
    {
        if (focused is not InteractableInventoryItemScript item || !item.pickupPermitted) return;
        // The bag route does not need the hand, so a held object is left alone even when
        // emptyHandFirst is true.
        if (item.directoInventario)
        {
            putObjectIntoInventory(item, true);
            item.doPickupPutdown(false);
            return;
        }
        if (emptyHandFirst)
        {
            DropHeldObject();
            if (currentHeldObject.Alive()) return;
        }
        item.doPickupPutdown(false);
        moveObjectToPlayersHand(obj);
    }

    void PickUp(InteractablePickupScript pickup, SceneObject obj)
    {
        pickup?.doPickupPutdown(false);
        moveObjectToPlayersHand(obj);
        // The object is now held, not focused. If it stayed in focus until the next ray, a store
        // press in the same frame would treat it as lying in the world.
        currentInteractableObject = null;
    }

    /// <summary>Hands over the object's attached note, if it has one not yet collected.</summary>
    public void retrieveNote(SceneObject obj)
    {
        if (!obj.Alive()) return;
        var note = obj.GetComponent<NoxAttachedNote>();
        if (note == null || note.collected) return;
        showNotification(NoteAddedText(note));
        PlayOneShot(noteAdded);
        // The ?. skips its argument as well: without an inventory store collectNote is not called
        // and the note stays uncollected.
        inventoryManager?.addNoteEntry(note.collectNote());
    }

    /// <summary>
    /// "New note '<title>' added", or the language's own wording from the term "NOTE_ADDED" ("{0}" stands for
    /// the title); the worded line is built from plain texts so a right-to-left language is fixed up as a whole.
    /// </summary>
    static string NoteAddedText(NoxAttachedNote note)
    {
        var loc = Localization.Current;
        // A wording without "{0}" is turned down, as the title would be lost, and the English line
        // is used. Replace is used instead of a format call, so other braces in a translation do
        // no harm: "Added: {0}" with the title "Map" gives "Added: Map".
        if (loc != null && loc.TryTranslate("NOTE_ADDED", out string wording) && wording.Contains("{0}"))
            return wording.Replace("{0}", string.IsNullOrEmpty(note.noteTitle) ? "" : loc.Translate(note.noteTitle));
        return "New note '" + note.NoteTitle + "' added";
    }

    /// <summary>Activates the object's activator after checking its inventory requirement.</summary>
    public void attemptActivation(SceneObject obj)
    {
        var a = obj.Alive() ? obj.GetComponent<NoxInteraccionActivar>() : null;
        if (a == null)
        {
            Log.Warning("GloamInteractionManagerScript.attemptActivation():: Given non-Activate type object called '" + obj?.name + "'. No activation will take place.");
            return;
        }
        // Without a requirement that applies, neither the hand nor the bag is looked at.
        if (!a.RequirementApplies) { a.activate(); return; }

        var heldItem = currentHeldObject.Alive() ? currentHeldObject.GetComponent<InteractableInventoryItemScript>() : null;
        bool inHand = heldItem != null && heldItem.inventoryItemType == a.requiredItemType;
        var mode = a.requiredToBeInHand;
        // IN_HAND must be met by the held item. IN_HAND_OR_INVENTORY comes here only when the held
        // item matches, and falls through to the count in the bag otherwise. In this branch one
        // matching item in the hand is enough; requiredInventoryQuantity is not read.
        if (mode == eInventoryRequirementMode.IN_HAND || (mode == eInventoryRequirementMode.IN_HAND_OR_INVENTORY && inHand))
        {
            if (!inHand) { a.failToActivate(); return; }
            if (a.removeOnUse)
            {
                SceneObject.Destroy(currentHeldObject);
                // The hand is emptied before activate(), so whatever the activation sets off no
                // longer finds the used item there.
                EmptyHand();
            }
            a.activate();
            return;
        }
        // A missing store counts as 0 items. If 2 are required, having 1 fails and removes
        // nothing; having 3 with removeOnUse takes away 2 and then activates.
        int have = inventoryManager != null ? inventoryManager.inventoryQuantity(a.requiredItemType) : 0;
        if (have < a.requiredInventoryQuantity) { a.failToActivate(); return; }
        if (a.removeOnUse) inventoryManager.destroyInventoryItemsOfType(a.requiredItemType, a.requiredInventoryQuantity);
        a.activate();
    }

    // ---------------------------------------------------------------- docks

    void DockPlayer(InteractableDockScript dock)
    {
        currentDock = dock.gameObject;
        dock.dock();
        // The player looks at the dock's focus point, or at the dock itself when none is given.
        var focal = dock.myFocusTransform != null ? dock.myFocusTransform.position : dock.transform.position;
        PlayerControl?.dockThePlayer(dock.myDockTransform, dock.dockedViewLimits, focal, dock.smoothDock);
        currentDockActionType = ePlayerDockingState.DOCKING;
        // From here on, focus, interact, examine, drop, store and menu presses are held back until
        // CheckDockMovement sees the end of the move.
        dockingInProgress = true;
    }

    void UnDockPlayer(bool smoothDock)
    {
        PlayerControl?.unDockThePlayer(smoothDock);
        // Needs a live currentDock, which the caller checks. The field is left set so
        // CheckDockMovement can still reach the dock's finish event.
        currentDock.GetComponent<InteractableDockScript>()?.unDock();
        currentDockActionType = ePlayerDockingState.UNDOCKING;
        dockingInProgress = true;
    }

    public SceneObject getCurrentDockForSaveGame() => currentDock;

    /// <summary>
    /// Puts back the reference alone: no movement starts and no dock event fires. Clearing the flag
    /// keeps CheckDockMovement from reporting a move that belonged to the state before loading, and
    /// the close button can undock from here as usual.
    /// </summary>
    public void restoreCurrentDockFromSavedGame(SceneObject dock)
    {
        currentDock = dock;
        dockingInProgress = false;
    }
}
