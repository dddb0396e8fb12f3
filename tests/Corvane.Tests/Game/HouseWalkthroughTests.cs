/*
 * Drives the real house with scripted input and checks the state of the game at set moments. The
 * script is parsed before the scene loads and the devices are switched off, so no live input mixes
 * in. StepTo then advances the world to absolute times on the real-time clock, which have to match
 * the times in the script and must be asked for in rising order.
 */
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Replays tests/scripts/house-walkthrough.txt in the real house and checks each step on the way.</summary>
public class HouseWalkthroughTests
{
    static string ScriptPath => Path.Combine(TestWorld.ContentRoot, "..", "tests", "scripts", "house-walkthrough.txt");

    [Fact]
    public void A_place_line_puts_the_player_there_looking_that_way()
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.Script = InputScript.Parse("0.5 place -6 0.95 5.25 -90 20\n", "place.txt");
        w.input.DevicesEnabled = false;
        w.runtime.LoadSceneNow("NewHouse");
        StepTo(w, 1.0);
        var player = NoxCore.Instance.player.transform;
        Assert.True(System.Numerics.Vector3.Distance(new(-6f, 0.95f, 5.25f), player.position) < 0.1f, player.position.ToString());
        var look = Camera.Main.transform.forward;
        // Yaw -90 faces -X and a positive pitch looks down: at pitch 20 the forward vector is near
        // (-0.94, -0.34, 0), which clears both limits.
        Assert.True(look.X < -0.85f && look.Y < -0.2f, "looking west and down: " + look);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void The_walkthrough_meets_a_locked_door_fetches_the_key_opens_it_and_tosses_a_candle()
    {
        var w = new TestWorld(realContent: true);
        var audio = new SilentAudio();
        AudioOut.Current = audio;
        w.input.Script = InputScript.Parse(File.ReadAllText(ScriptPath), "house-walkthrough.txt");
        w.input.DevicesEnabled = false;
        w.runtime.LoadSceneNow("NewHouse");
        var im = InteractionManagerScript.Instance;
        var inv = InventoryManagerScript.Instance;
        var door = SceneObject.Find("LibraryDoor").GetComponent<PuertaSimple>();

        StepTo(w, 6.45);
        Assert.Equal("LibraryDoor/DoorHandle", Tail(im.currentInteractableObject));
        StepTo(w, 6.7);
        Assert.Contains("door_locked_rattle", audio.played);
        Assert.Equal(Localization.Current.Translate("LOCKED"), im.myHUDData.lookedAtInteractionString);
        // No key yet, so the one counted at 8.2 s was picked up between the two checks.
        Assert.Equal(0, inv.inventoryQuantity(eInventoryItems.KEY1));

        StepTo(w, 8.2);
        Assert.Equal(1, inv.inventoryQuantity(eInventoryItems.KEY1));

        StepTo(w, 10.0);
        Assert.Contains("door_open_creak", audio.played);
        Assert.Equal(eDoorState.OPEN, door.currentDoorState);

        StepTo(w, 12.2);
        Assert.Equal("Candle", im.currentHeldObject?.name);

        StepTo(w, 14.0);
        Assert.Null(im.currentHeldObject);
        Assert.Contains(audio.played, c => c.StartsWith("impact_"));
        var candle = SceneObject.Find("Candle").transform.position;
        Assert.True(candle.Y < 0.5f, $"the tossed candle should lie on the corridor floor, it is at {candle}");
        Assert.Equal(0, w.runtime.ExceptionCount);
        Assert.DoesNotContain(Log.Recent, l => l.level != LogLevel.Info);
    }

    /// <summary>
    /// Gives parent/name, just the name for a root object, and null for null, so a missing target
    /// fails the comparison instead of throwing.
    /// </summary>
    static string Tail(SceneObject o) => o == null ? null : o.transform.parent == null ? o.name : o.transform.parent.name + "/" + o.name;

    /// <summary>
    /// Takes a point in time, not a duration; a time already passed steps nothing. The 1e-6 slack
    /// keeps rounding in the clock from costing one frame more.
    /// </summary>
    static void StepTo(TestWorld w, double seconds)
    {
        while (w.runtime.Time.realTime < seconds - 1e-6) w.Step();
    }
}
