/*
 * Exercises the interaction manager, mostly through InteractionFixture: which object the focus ray
 * picks, how look sensitivity slows and recovers, which state changes the menu, cutscenes and
 * docks cause, and what the HUD record then holds. Tests drive it in two ways. Stepping the world
 * or pressing a key lets the ray choose the focus, while Focus or a direct assignment followed by
 * refreshHUDData bypasses the ray, so no frame may run in between. Time.timeScale, Cursor.captured
 * and Prefs are static state that outlives a single fixture.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The manager's focus ray, states, look sensitivity and HUD record.</summary>
public class InteractionManagerTests
{
    [Fact]
    public void The_focus_ray_takes_an_interactable_within_its_own_distance_only_and_nothing_behind_it()
    {
        // Both boxes lie on the camera's line. The near face of the first is at 2.5 - 0.15 = 2.35,
        // beyond the default reach, and the second could be reached at 10 but stands behind it. An
        // object out of its own reach still blocks the ray, so the focus stays null.
        var f = new InteractionFixture();
        var far = f.Make<InteractableStaticScript>("FarPainting", new Vector3(0, 1.6f, 2.5f), s => s.deactiveOnDiscover = true);
        var behind = f.Make<InteractableStaticScript>("Behind", new Vector3(0, 1.6f, 3.5f), s => s.interactionDistance = 10f);
        f.w.Step(2);
        Assert.Null(f.im.currentInteractableObject);
        far.interactionDistance = 3f;
        f.w.Step(1);
        Assert.Same(far.gameObject, f.im.currentInteractableObject);
        Assert.True(far.hasBeenDiscovered);
        Assert.False(behind.hasBeenDiscovered);
        Assert.Equal(1f, f.LookX);
        // Discovery came in the single step above, so 2.9 s falls short of the 3 s delay and the
        // further 0.2 s passes it.
        f.w.StepSeconds(2.9f);
        Assert.True(far.GetComponent<BoxCollider>().enabled);
        f.w.StepSeconds(0.2f);
        Assert.False(far.GetComponent<BoxCollider>().enabled);   // discovered 3 s ago: it goes out of reach for good
    }

    [Fact]
    public void A_static_object_hands_over_its_note_as_soon_as_it_is_in_focus()
    {
        var f = new InteractionFixture();
        var board = f.Make<InteractableStaticScript>("Board", new Vector3(0, 1.6f, 1.5f));
        board.gameObject.AddComponent(new NoxAttachedNote { noteTitle = "NOTE_BOARD", seconds = 100 });
        f.w.Step(2);
        Assert.Single(f.store.notes);
        Assert.Equal(new[] { "New note 'NOTE_BOARD' added" }, f.hud.notifications);
    }

    [Fact]
    public void Put_back_places_focus_only_a_matching_held_object_and_slow_the_look_for_any_held_one()
    {
        var f = new InteractionFixture();
        var place = new SceneObject("ShelfSpot");
        place.transform.position = new Vector3(0, 1.6f, 1.2f);
        place.AddComponent(new BoxCollider { size = new Vector3(0.4f, 0.4f, 0.4f) });
        // The match allows for a numbered copy: "Book" accepts the object called "Book (2)" but
        // not "Cup".
        place.AddComponent(new DejarObjeto { objectNameToMatch = "Book" });
        f.w.runtime.Register(place);
        // Both pickups stand off to the side, so the ray meets only the shelf place at first.
        var cup = f.Pickup("Cup", new Vector3(3, 0, 0));
        var book = f.Pickup("Book (2)", new Vector3(4, 0, 0));
        f.w.Step(2);
        Assert.Null(f.im.currentPutbackObject);            // empty hand: the place counts as nothing
        Assert.Equal(5f, f.LookX);

        f.im.moveObjectToPlayersHand(cup.gameObject);
        f.w.Step(1);
        Assert.Null(f.im.currentPutbackObject);            // wrong object: not focused...
        Assert.Equal(1f, f.LookX);                         // ...but the look is slowed

        f.im.Depositar();                                  // away from the place: a toss
        cup.transform.position = new Vector3(3, 0, 0);     // out of the view
        f.im.moveObjectToPlayersHand(book.gameObject);
        f.w.Step(1);
        Assert.Same(place, f.im.currentPutbackObject);
        Assert.Equal(eInteractionType.PUT_BACK, f.im.GetHUDData().lookedAtType);
        // The painting's near face at 0.75 comes before the place's at 1.0, so the ray now hits
        // the painting first.
        var painting = f.Make<InteractableStaticScript>("Painting", new Vector3(0, 1.6f, 0.9f));
        f.w.Step(1);
        Assert.Same(painting.gameObject, f.im.currentInteractableObject);
        Assert.Same(place, f.im.currentPutbackObject);     // the ray moved on to an interactable: the place stays
        // A painting and a put-back place are both current, and the press puts the held book back,
        // leaving the hand empty and the book exactly at the place's position.
        f.Press('E');
        Assert.Null(f.im.getHeldObject());
        Assert.Equal(new Vector3(0, 1.6f, 1.2f), book.transform.position);
    }

    [Fact]
    public void The_look_sensitivity_glides_back_at_two_units_a_second_once_nothing_is_in_focus()
    {
        // The way from (1, 1) to (5, 5) is 4 times the root of 2, about 5.66, so at 2 units a
        // second it takes about 2.83 s. After 1 s each axis has gained about 1.41 and reads 2.41.
        var f = new InteractionFixture(lookSensitivity: 5f);
        f.w.Step(1);
        f.im.setMouseSensitivity(1f, 1f);                  // as a focus does
        f.w.StepSeconds(1f);
        Assert.Equal(1f + 2f / MathF.Sqrt(2f), f.LookX, 2); // 2 units a second along the line from (1, 1) to (5, 5)
        f.w.StepSeconds(2f);
        Assert.Equal(5f, f.LookX, 4);
        Assert.True(f.im.smoothMouseChange);
    }

    [Fact]
    public void A_menu_step_while_an_object_is_in_focus_stores_the_players_own_sensitivity_plus_the_step()
    {
        var f = new InteractionFixture(lookSensitivity: 5f);
        f.w.Step(1);
        f.im.setMouseSensitivity(1f, 1f);                  // slowed by a focused object
        f.im.openMenu();
        // the in-game menu steps from the input manager's current value
        f.im.changeMouseSensitivityFromMenu(InputManager.Instance.lookSensitivity.X + 0.5f);
        // Only the difference from the slowed value counts: 1.5 - 1 = 0.5 on top of the player's
        // own 5 gives 5.5. Storing the 1.5 as passed would lose the player's setting.
        Assert.Equal(5.5f, Prefs.GetFloat(PrefKeys.looksensitivity), 4);

        f.im.closeMenu();
        f.im.setMouseSensitivity(1f, 1f);
        Assert.Equal(6f, f.im.changeMouseSensitivityStepFromMenu(0.5f, 0.5f, 60f), 4);
        Assert.Equal(6f, Prefs.GetFloat(PrefKeys.looksensitivity), 4);
        Assert.Equal(new Vector2(6f, 6f), f.im.startingMouseSensitivity);
        // 6 + 100 goes over the last argument, so the result is held at 60.
        Assert.Equal(60f, f.im.changeMouseSensitivityStepFromMenu(100f, 0.5f, 60f));
    }

    [Fact]
    public void The_menu_opens_only_from_free_play_stops_time_and_closes_back_to_play()
    {
        var f = new InteractionFixture();
        f.w.Step(1);
        f.im.closeMenu();                                  // nothing while FREE
        Assert.Empty(f.hud.states);
        f.im.BeginCutscene(false);
        f.im.openMenu();                                   // nothing during a cutscene
        Assert.False(f.menu.shown);
        f.im.EndCutscene(false);

        f.Press('P');
        Assert.Equal(eInteractionState.IN_MENU, f.im.currentInteractionState);
        Assert.True(f.menu.shown);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(f.player.movementEnabled);
        // Time stands still at scale 0, yet the key must still be read, or the menu could not be
        // closed.
        f.Press('P');
        Assert.Equal(eInteractionState.FREE, f.im.currentInteractionState);
        Assert.False(f.menu.shown);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(f.player.movementEnabled);
        // The first pair comes from the cutscene and the second from the two presses; the refused
        // openMenu and closeMenu calls add no entry.
        Assert.Equal(new[] { eInteractionState.SUSPENDED, eInteractionState.FREE, eInteractionState.IN_MENU, eInteractionState.FREE }, f.hud.states);
    }

    /// <summary>
    /// Columns after the operation are the expected state, movementEnabled, playerFrozen and
    /// Cursor.captured. The flag passed to BeginCutscene and EndCutscene releases the cursor when
    /// true, while for resumePlayerAndInteraction true leaves it captured.
    /// </summary>
    [Theory]
    [InlineData("BeginCutscene(false)", eInteractionState.SUSPENDED, false, true, true)]
    [InlineData("BeginCutscene(true)", eInteractionState.SUSPENDED, false, true, false)]
    [InlineData("EndCutscene(false)", eInteractionState.FREE, true, false, true)]
    [InlineData("EndCutscene(true)", eInteractionState.FREE, true, false, false)]
    [InlineData("suspendPlayerAndInteraction", eInteractionState.SUSPENDED, false, true, false)]
    [InlineData("enablePlayerInteraction", eInteractionState.FREE, true, false, false)]
    [InlineData("resumePlayerAndInteraction(true)", eInteractionState.FREE, true, false, true)]
    public void Suspension_operations_set_state_movement_freeze_and_cursor(string op, eInteractionState state, bool movement, bool frozen, bool captured)
    {
        var f = new InteractionFixture();
        f.w.Step(1);
        // Movement and freeze start as the opposite of what is expected, so an operation that
        // leaves one untouched fails. The cursor starts captured, so only the rows expecting false
        // prove a change to it.
        f.player.movementEnabled = !movement;
        f.player.playerFrozen = !frozen;
        Cursor.captured = true;
        switch (op)
        {
            case "BeginCutscene(false)": f.im.BeginCutscene(false); break;
            case "BeginCutscene(true)": f.im.BeginCutscene(true); break;
            case "EndCutscene(false)": f.im.EndCutscene(false); break;
            case "EndCutscene(true)": f.im.EndCutscene(true); break;
            case "suspendPlayerAndInteraction": f.im.suspendPlayerAndInteraction(); break;
            case "enablePlayerInteraction": f.im.enablePlayerInteraction(); break;
            case "resumePlayerAndInteraction(true)": f.im.resumePlayerAndInteraction(true); break;
        }
        Assert.Equal((state, movement, frozen, captured), (f.im.currentInteractionState, f.player.movementEnabled, f.player.playerFrozen, Cursor.captured));
        Assert.Equal(state, f.hud.states.Last());
    }

    [Fact]
    public void While_suspended_presses_do_nothing_and_the_held_object_stays()
    {
        var f = new InteractionFixture();
        var cup = f.Pickup("Cup", new Vector3(0, 1.6f, 1.5f));
        f.w.Step(1);
        f.im.moveObjectToPlayersHand(cup.gameObject);
        f.im.BeginCutscene(false);
        // In free play P would open the menu and E would act on what is in focus; here neither may
        // change the state or empty the hand.
        f.Press('P');
        f.Press('E');
        Assert.Equal(eInteractionState.SUSPENDED, f.im.currentInteractionState);
        Assert.Same(cup.gameObject, f.im.getHeldObject());
        Assert.Equal(eInteractionType.PICKUP, f.im.GetHUDData().heldType);
    }

    [Fact]
    public void A_dock_takes_the_player_in_then_out_with_its_events_and_hints()
    {
        var f = new InteractionFixture();
        var seat = new SceneObject("SeatPoint");
        seat.transform.position = new Vector3(0, 0, 1f);
        var focus = new SceneObject("SeatFocus");
        f.w.runtime.Register(seat);
        f.w.runtime.Register(focus);
        var events = new List<string>();
        var chair = f.Make<InteractableDockScript>("Armchair", new Vector3(0, 1f, 1.5f), d =>
        {
            d.myDockTransform = seat.transform; d.myFocusTransform = focus.transform; d.dockingSound = "sit"; d.unDockingSound = "stand";
            d.dockHintText = "SIT"; d.unDockHintText = "STAND";
        });
        chair.DockStartedEvent.AddListener(() => events.Add("dock started"));
        chair.DockFinishedEvent.AddListener(() => events.Add("dock finished"));
        chair.UnDockStartedEvent.AddListener(() => events.Add("undock started"));
        chair.UnDockFinishedEvent.AddListener(() => events.Add("undock finished"));
        f.w.Step(1);
        f.Focus(chair);
        // The dock is taken at once: it is occupied with its collider off before another frame
        // runs, while the player's move and the finish event follow over later frames.
        f.Interact();
        Assert.True(chair.occupied);
        Assert.False(chair.GetComponent<BoxCollider>().enabled);
        f.w.Step(1);
        Assert.True(f.im.GetHUDData().dockTransitionHappeningRightNow);
        Assert.Equal(new[] { "dock started" }, events);
        f.w.StepSeconds(1f);                               // the controller glides into the seat
        Assert.True(Vector3.Distance(seat.transform.position, f.player.transform.position) < 1e-4f);
        var hud = f.im.GetHUDData();
        Assert.Equal((true, false, "SIT", "STAND"), (hud.dockedRightNow, hud.dockTransitionHappeningRightNow, hud.currentDockHint, hud.currentUndockHint));

        // X leaves the dock. The seat is free again within the press, but currentDock and the
        // player's position are checked a second later, when the glide back to the starting point
        // at the origin has ended.
        f.Press('X');
        Assert.False(chair.occupied);
        f.w.StepSeconds(1f);
        Assert.Null(f.im.currentDock);
        Assert.True(f.player.transform.position.Length() < 1e-4f);
        Assert.False(f.player.playerDocked);
        Assert.Equal(new[] { "dock started", "dock finished", "undock started", "undock finished" }, events);
        Assert.Equal("", f.im.GetHUDData().currentDockHint);
    }

    [Fact]
    public void The_HUD_record_describes_a_focused_door_handle()
    {
        var f = new InteractionFixture();
        var (_, handle) = f.Door();
        f.w.Step(1);
        // The handle stands 0.3 to the side of the camera's line, so the focus is set by hand and
        // the record rebuilt without a frame, in which the ray could clear it.
        f.Focus(handle);
        f.im.refreshHUDData();
        var d = f.im.GetHUDData();
        Assert.Equal(eInteractionType.ACTIVATE, d.lookedAtType);
        Assert.Equal("DOOROPEN", d.lookedAtInteractionString);
        Assert.True(d.lookedAtActivateAllowedWhenHoldingObject);
        Assert.Equal(eInteractionType.NULL_TYPE, d.heldType);
        Assert.Equal(("", "", false), (d.lookedAtDockHint, d.lookedAtInventoryItemName, d.lookedAtInventoryPickupPermitted));
        Assert.False(d.examiningObject || d.zoomedIn || d.dockedRightNow);
    }

    [Fact]
    public void The_HUD_record_describes_a_held_pickup_at_its_place_and_a_focused_inventory_item()
    {
        var f = new InteractionFixture();
        var vase = f.Pickup("Vase", new Vector3(3, 0, 0), p => { p.interactionString = "VASE"; p.putBackString = "PUT_VASE"; });
        var key = f.Item("Key", eInventoryItems.KEY1, at: new Vector3(4, 0, 0), configure: k => { k.itemName = "KEY_NAME"; k.interactionString = "TAKE_KEY"; });
        var spot = new SceneObject("VaseSpot");
        spot.AddComponent(new BoxCollider());
        spot.AddComponent(new DejarObjeto { objectNameToMatch = "Vase" });
        f.w.runtime.Register(spot);
        f.w.Step(1);
        f.im.moveObjectToPlayersHand(vase.gameObject);
        f.im.currentPutbackObject = spot;
        f.im.refreshHUDData();
        // The record is one object that refreshHUDData fills again in place: d is fetched once and
        // read after each later refresh. Fields from the previous focus must therefore be reset,
        // as the empty put-back string shows below.
        var d = f.im.GetHUDData();
        Assert.Equal((eInteractionType.PICKUP, "VASE", false, ""), (d.heldType, d.heldObjectInteractionString, d.heldObjectinteractionsAllowedWhenHoldingObject, d.heldObjectInventoryItemName));
        Assert.Equal((eInteractionType.PUT_BACK, "PUT_VASE"), (d.lookedAtType, d.lookedAtPickupPutbackString));

        f.im.currentPutbackObject = null;
        f.Focus(key);
        f.im.refreshHUDData();
        Assert.Equal((eInteractionType.INVENTORY, "TAKE_KEY", true, "KEY_NAME", ""),
            (d.lookedAtType, d.lookedAtInteractionString, d.lookedAtInventoryPickupPermitted, d.lookedAtInventoryItemName, d.lookedAtPickupPutbackString));

        f.im.Depositar();
        f.im.moveObjectToPlayersHand(key.gameObject);
        // The key was also the focus; clearing it brings the looked-at fields back to NULL_TYPE
        // and an empty string.
        f.Focus(null);
        f.im.refreshHUDData();
        Assert.Equal((eInteractionType.INVENTORY, "KEY_NAME", eInteractionType.NULL_TYPE, ""), (d.heldType, d.heldObjectInventoryItemName, d.lookedAtType, d.lookedAtInteractionString));
    }

    [Fact]
    public void Initialisation_reports_each_missing_part_and_play_continues()
    {
        // A bare world without HUD, player, menu or store, so the manager's lookups for them come
        // back empty and must be logged, not thrown.
        var w = new TestWorld();
        var m = new SceneObject("LonelyManager");
        m.AddComponent(new InteractionManagerScript());
        w.runtime.Register(m);
        w.Step(3);
        foreach (var line in new[]
        {
            ":: 'LonelyManager' has no InventoryManagerScript attached. There is no inventory store; items cannot be stored.",
            ":: Cannot find instance of HUD!",
            ":: Player could not be found!",
            ":: There is no Menu present in your scene. This will mean openMenu() and closeMenu() won't function as expected but the game will still run.",
        })
            Assert.True(Log.Contains(line), line);
        // With no menu to show, openMenu must leave the state FREE; changing it would leave play
        // stopped behind a menu that does not exist.
        m.GetComponent<InteractionManagerScript>().openMenu();
        Assert.Equal(eInteractionState.FREE, m.GetComponent<InteractionManagerScript>().currentInteractionState);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void The_frame_update_allocates_nothing_while_focusing_and_holding()
    {
        var f = new InteractionFixture();
        var sw = f.Activator("Switch", a => a.interactionString = "SWITCH");
        var cup = f.Pickup("Cup", new Vector3(3, 0, 0), p => p.interactionString = "CUP");
        f.w.Step(2);
        f.im.moveObjectToPlayersHand(cup.gameObject);
        f.w.Step(2);
        Assert.Same(sw.gameObject, f.im.currentInteractableObject);
        var frame = (Component)f.im;
        // One call outside the measurement takes up first-call costs, so the hundred counted
        // frames show the steady state. Even a small string built per frame would make the
        // difference non-zero.
        frame.OnFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) frame.OnFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_menu_that_hands_play_straight_back_leaves_the_game_running()
    {
        var w = new TestWorld();
        w.Add("HUD", new SpyHud());
        w.Add("Menu", new NoxiGameMenu());
        var m = new SceneObject("InteractionManager");
        m.AddComponent(new InteractionManagerScript());
        m.AddComponent(new InventoryManagerScript());
        w.runtime.Register(m);
        w.Step(1);
        var im = m.GetComponent<InteractionManagerScript>();
        // NoxiGameMenu returns play during openMenu itself, so state and time scale must be
        // settled by the time the call ends; pausing after the menu has answered would leave time
        // at 0.
        im.openMenu();
        Assert.Equal((eInteractionState.FREE, 1f), (im.currentInteractionState, Time.timeScale));
    }
}
