/*
 * Checks the library's clue logic, first in a small ClueFixture scene and then in the full house.
 * The house tests act on the real objects through GestorPistas, step the world until clips and
 * triggers have run, and read the result from object states, the phase number fase and the log.
 * Zones react when the player enters them, so he is moved out and back in to set one off again.
 * Both house tests end by requiring that no exception was caught.
 */
using Engine;
using corvane;
using Xunit;
using static CorvaneTests.ClueFixture;

namespace CorvaneTests;

/// <summary>The library: the jukebox's things come out when the player walks in, and the fuse box's switches report themselves.</summary>
public class LibraryTests
{
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(4, 0, false)]     // a later mission: the jukebox already plays
    [InlineData(3, 1, false)]     // solved earlier in this play
    public void The_jukebox_things_come_out_once_and_only_while_the_jukebox_waits(int mission, int solved, bool comesOut)
    {
        // Declared outside the lambda because Make's callback creates the cable and the test needs
        // it afterwards.
        SceneObject cable = null;
        var f = Make(mission, (fx, c) => { cable = fx.Item("CableLuz"); c.CableLuz = cable; }).Started();
        // Stored after the start, so the solved row passes only if ShowSoloJuke reads the
        // preference when it is called.
        Prefs.SetInt(PrefKeys.puzzle1, solved);
        // Hidden first, so finding it active can only be the work of ShowSoloJuke.
        cable.SetActive(false);
        // Kept for the rows where nothing comes out, in which the phase must stay as it was;
        // otherwise it becomes 2.
        int fase = f.clues.fase;
        f.clues.ShowSoloJuke();
        Assert.Equal(comesOut, cable.activeSelf);
        Assert.Equal(comesOut ? 2 : fase, f.clues.fase);
        if (!comesOut) return;
        cable.SetActive(false);                    // taken away; a second walk in brings nothing back
        f.clues.ShowSoloJuke();
        Assert.False(cable.activeSelf);
    }

    static TestWorld House()
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.DevicesEnabled = false;
        Prefs.SetInt(PrefKeys.CargaMision, 3);
        w.runtime.LoadSceneNow("NewHouse");
        w.Step();
        return w;
    }

    static void Steps(TestWorld w, double seconds)
    {
        // Counts 60 steps to the second and drops any fraction: 0.5 gives 30 steps, and less than
        // a sixtieth gives none.
        for (int i = 0; i < (int)(seconds * 60); i++) w.Step();
    }

    [Fact]
    public void In_the_house_the_switches_settle_at_their_clips_end_and_the_box_is_checked_then()
    {
        var w = House();
        var clues = GestorPistas.Instance;
        Assert.Equal(4, clues.interruptor.Length);
        var sw = clues.interruptor;
        Assert.Equal(new[] { eDoorState.OPEN, eDoorState.CLOSED, eDoorState.OPEN, eDoorState.CLOSED },
            Array.ConvertAll(sw, s => s.currentDoorState));
        // From open, closed, open, closed, these two moves leave all four closed, which does not
        // set off the check.
        sw[0].activateDoor();
        sw[2].activateDoor();
        Steps(w, 1);
        Assert.Equal(eDoorState.CLOSED, sw[0].currentDoorState);
        Assert.False(Log.Contains("se ejecuta y cable es"));   // not the pattern yet
        Assert.Equal(T("SWITCH_DOWN"), sw[0].myDoorHandle.interactionString);
        // Opening the second switch makes the pattern closed, open, closed, closed. The box is
        // checked once when the clip ends, and as the cable is missing the player gets the
        // FaltaCable hint and the jukebox stays off.
        sw[1].activateDoor();
        Assert.Equal(eDoorState.OPENING, sw[1].currentDoorState);
        Assert.False(Log.Contains("se ejecuta y cable es"));   // nothing is checked while a switch moves
        Steps(w, 1);
        Assert.Equal(eDoorState.OPEN, sw[1].currentDoorState);
        Assert.Equal(T("SWITCH_UP"), sw[1].myDoorHandle.interactionString);
        Assert.Equal(1, Log.CountOf("se ejecuta y cable es False"));
        Assert.Equal(T("FaltaCable"), GameGestor.Instance.pistas.text);
        Assert.False(clues.miJukeBox.activada);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    /// <summary>The library played on from the basement (the mission placed nothing): the painting key is in a drawer
    /// and goes out with it, the library door keeps its key, and the jukebox solved here has the corridor outside
    /// the door show the Goul's puzzle.</summary>
    [Fact]
    public void Played_on_from_the_basement_the_library_leads_to_the_goul_puzzle()
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.DevicesEnabled = false;
        Prefs.SetInt(PrefKeys.CargaMision, 2);
        w.runtime.LoadSceneNow("NewHouse");
        Steps(w, 8);
        var clues = GestorPistas.Instance;
        // The drawer is expected two levels above the key. If either parent is missing this gives
        // null, and the next line fails instead of the drawer call.
        var drawer = clues.llaveCuadro.transform.parent?.parent?.gameObject.GetComponent<TranslateCajon>();
        Assert.NotNull(drawer);
        // Position before the drawer opens; the key must travel more than 0.3 with it.
        var key = clues.llaveCuadro.transform.position;
        drawer.AbreCajon();
        Steps(w, 2);
        Assert.True(System.Numerics.Vector3.Distance(key, clues.llaveCuadro.transform.position) > 0.3f, "the key stayed in the desk");

        var inv = InventoryManagerScript.Instance;
        var libraryKey = SceneObject.Find("LibraryKey").GetComponent<InteractableInventoryItemScript>();
        inv.addInventoryItem(libraryKey);
        var lockOf = SceneObject.Find("LibraryDoor").transform.FindDescendant("DoorHandle").gameObject;
        // Using the handle with the key in the bag spends the key, so KEY1 drops to 0 and the lock
        // no longer asks for it.
        InteractionManagerScript.Instance.attemptActivation(lockOf);
        Assert.Equal(0, inv.inventoryQuantity(eInventoryItems.KEY1));
        Assert.False(lockOf.GetComponent<NoxInteraccionActivar>().RequirementApplies);

        var zone = SceneObject.Find("ZonaPuzzleGul");
        var player = NoxCore.Instance.player;
        player.transform.position = zone.transform.position;
        Steps(w, 1);
        Assert.Equal(0, GoulPuzzleShown());        // the jukebox still waits
        // Takes the player out of the zone, so that his return after the jukebox is solved counts
        // as a new entry.
        player.transform.position = new System.Numerics.Vector3(-16f, 0.95f, 5f);
        // The record goes in before the jukebox is switched on, and the six seconds after that let
        // its sequence play out.
        clues.miJukeBox.DejaDisco();
        clues.miJukeBox.EnciendeJuke();
        Steps(w, 6);
        player.transform.position = zone.transform.position;
        Steps(w, 1);
        Assert.Equal(1, GoulPuzzleShown());
        Assert.Equal(3, clues.fase);
        // Out and in once more: the count must stay at 1, as the puzzle is shown a single time.
        player.transform.position = new System.Numerics.Vector3(-16f, 0.95f, 5f);
        Steps(w, 1);
        player.transform.position = zone.transform.position;
        Steps(w, 1);
        Assert.Equal(1, GoulPuzzleShown());
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    /// <summary>
    /// Counts the showings by their log lines, matched on the opening words.
    /// </summary>
    static int GoulPuzzleShown() => Log.Recent.Count(l => l.text.StartsWith("puzz gul", StringComparison.Ordinal));
}
