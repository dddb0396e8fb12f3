/*
 * Checks doors, keys and tosses against scene data rather than objects built in code. The first
 * test writes a JSON scene to a temporary content folder, loads it through a ContentLoader and
 * plays a locked door from refusal to open, so field names, enum texts and event strings must
 * resolve for its asserts to hold. The second loads the house scene and works out the toss speed
 * of its pickups. Both reach the manager through the static InteractionManagerScript.Instance, so
 * the scene must be loaded before it is read.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The interaction components as a scene file sets them: field names, event bindings, animator ends.</summary>
public class InteractionContentTests
{
    /// <summary>
    /// Positions matter here: the camera looks along +Z from (0, 1.6, 0), the key hangs at z 1.2
    /// and the handle at z 2 - 0.1 = 1.9 on the same line, so an active key hides the handle. The
    /// event strings name the target object and its method, so renaming KitchenDoor means changing
    /// them too.
    /// </summary>
    const string Fragment = """
    {
      "scene": "InteractionFragment",
      "objects": [
        { "name": "InteractionManager", "components": [
          { "type": "InteractionManagerScript", "inventoryPickup": "invGet", "noteAdded": "noteGet" },
          { "type": "InventoryManagerScript" } ] },
        { "name": "Input", "components": [ { "type": "InputManager" } ] },
        { "name": "HUD", "components": [ { "type": "SpyHud" } ] },
        { "name": "Menu", "components": [ { "type": "SpyMenu" } ] },
        { "name": "Floor", "tag": "Ground", "position": [0, -0.05, 0], "components": [ { "type": "BoxCollider", "size": [20, 0.1, 20] } ] },
        { "name": "Player", "tag": "Player", "layer": "Player", "components": [
            { "type": "CharacterController", "center": [0, 1, 0] },
            { "type": "ControlPlayer", "playerFrozen": false } ],
          "children": [ { "name": "GenericSFX", "components": [ { "type": "AudioSource" } ] } ] },
        { "name": "MainCamera", "tag": "MainCamera", "position": [0, 1.6, 0], "components": [ { "type": "Camera" } ],
          "children": [
            { "name": "ObjectPickupLocation", "position": [0.28, -0.22, 0.62] },
            { "name": "ObjectTossLocation", "position": [0, -0.05, 0.55] },
            { "name": "ObjectInInventoryPosition", "position": [0, -40, 0] },
            { "name": "ObjectExamineLocation", "position": [0, 0, 0.45] } ] },
        { "name": "KitchenDoor", "position": [0, 0, 2], "components": [
            { "type": "Animator", "controller": "SimpleDoor" },
            { "type": "AudioSource" },
            { "type": "PuertaSimple", "OpenDoorState": "Open", "CloseDoorState": "Close", "openSpeed": 1, "closeSpeed": 1,
              "doorOpen": "doorOpen", "doorClose": "doorClose", "doorLocked": "doorLocked" } ],
          "children": [
            { "name": "DoorHandle", "position": [0, 1.6, -0.1], "components": [
                { "type": "BoxCollider", "size": [0.3, 0.3, 0.3] },
                { "type": "NoxInteraccionActivar", "eventFireType": "EVERYTIME", "interactionString": "DOOROPEN",
                  "requiereObjetoInventario": true, "requiredItemType": "KEY1", "requiredToBeInHand": "IN_HAND_OR_INVENTORY",
                  "toggleOffInteractionString": "LOCKED",
                  "ActivationEvent": ["KitchenDoor.activateDoor()"], "ActivationFailureEvent": ["KitchenDoor.doorOpenFailure()"] } ] } ] },
        { "name": "HallKey", "position": [0, 1.6, 1.2], "components": [
            { "type": "BoxCollider", "size": [0.1, 0.1, 0.1] },
            { "type": "Rigidbody", "isKinematic": true },
            { "type": "AudioSource" },
            { "type": "InteractableInventoryItemScript", "inventoryItemType": "KEY1", "itemName": "KEY_HALL",
              "interactionString": "TAKE_KEY", "directoInventario": true } ] }
      ]
    }
    """;

    [Fact]
    public void A_locked_door_in_a_scene_file_rattles_without_its_key_and_swings_open_with_it()
    {
        // The process id keeps the folders of test runs going on at the same time apart.
        var root = Path.Combine(Path.GetTempPath(), "corvane-interaction-content-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "InteractionFragment.json"), Fragment);
        foreach (var folder in new[] { "animators", "animations" })   // the game's own clips and controllers
        {
            var to = Directory.CreateDirectory(Path.Combine(root, folder)).FullName;
            foreach (var file in Directory.EnumerateFiles(Path.Combine(TestWorld.ContentRoot, folder), "*.json"))
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
        var f = new InteractionFixture();   // sounds, prefs and a world; its own objects are replaced by the scene's
        f.w.runtime.SceneSource = new ContentLoader(root);
        f.w.runtime.LoadSceneNow("InteractionFragment");
        // Instance is read after the load because f.im still refers to the manager of the
        // fixture's own scene.
        var im = InteractionManagerScript.Instance;
        var door = Component.FindFirst<PuertaSimple>();
        var handle = door.myDoorHandle;
        var key = SceneObject.Find("HallKey");
        key.SetActive(false);                               // out of the way first
        f.w.Step(2);
        Assert.Same(handle.gameObject, im.currentInteractableObject);
        Assert.Equal("DOOROPEN", im.GetHUDData().lookedAtInteractionString);

        // No KEY1 is held or stored, so the press takes the failure event: doorOpenFailure plays
        // the rattle, the door stays closed and the handle's text changes to its toggleOff string.
        f.Press('E');
        Assert.Equal(eDoorState.CLOSED, door.currentDoorState);
        Assert.Contains("doorLocked", f.audio.played);
        Assert.Equal("LOCKED", handle.interactionString);

        key.SetActive(true);
        f.w.Step(1);
        Assert.Equal((eInteractionType.INVENTORY, "KEY_HALL"), (im.GetHUDData().lookedAtType, im.GetHUDData().lookedAtInventoryItemName));
        f.Press('E');                                       // straight into the inventory
        Assert.Equal(1, InventoryManagerScript.Instance.inventoryQuantity(eInventoryItems.KEY1));
        // The key has left the line of sight, so the ray can reach the handle behind it again, and
        // the next press finds KEY1 in the store.
        f.w.Step(1);
        f.Press('E');
        Assert.Equal(eDoorState.OPENING, door.currentDoorState);
        // Press runs only three frames, so the door was still swinging above; 1.3 s more lets the
        // animation end and the handle's text turn to the closing one.
        f.w.StepSeconds(1.3f);
        Assert.Equal(eDoorState.OPEN, door.currentDoorState);
        Assert.Equal("DOORCLOSE", handle.interactionString);
        Assert.Equal(0, f.w.runtime.ExceptionCount);
    }
    /// <summary>A toss is an impulse, so a light thing flies fast; past this it passes through the house's
    /// walls and floors in a frame and is lost (the lighter, dropped by a kill, fell out of the world).</summary>
    const float FastestToss = 17f;

    [Fact]
    public void Nothing_the_house_lets_the_player_pick_up_is_tossed_fast_enough_to_pass_through_a_wall()
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.runtime.LoadSceneNow("NewHouse");
        float impulse = InteractionManagerScript.Instance.tossImpulseFactor;
        var fast = new List<string>();
        // Inactive pickups are included, so one that starts switched off is checked as well.
        foreach (var p in Component.FindAll<InteractablePickupScript>(includeInactive: true))
        {
            var rb = p.GetComponent<Rigidbody>();
            if (rb == null) continue;
            // An impulse divided by mass gives the speed: a product of 8 on a mass of 0.5 gives 16
            // m/s and passes, while on 0.4 it gives 20 m/s and is listed.
            float speed = impulse * p.tossStrength / rb.mass;
            if (speed > FastestToss) fast.Add($"{p.gameObject.Path}: {speed:0.0} m/s (mass {rb.mass})");
        }
        // The list is gathered first so that a failure names every offender at once, not just the
        // first.
        Assert.True(fast.Count == 0, string.Join("\n", fast));
    }
}

