/*
 * Plays mission 3 as a scripted run: Mission3 supplies the launch settings, the steps up to the
 * first walk and the checks on the final state, while PlayMission3InLibrary does the puzzles and
 * can be started from elsewhere once the jukebox's things are out. The puzzles form a chain, so
 * their order matters: the bookcase must leave the fuse box before the cable goes in, and the
 * power must be on before the record is used. After nearly every action the bot waits for a log
 * line, an object's state or the controls, so a broken step stops at its own wait.
 */
using Engine;
using corvane;

namespace CorvaneTests.Bot;

/// <summary>Mission 3: the library, from the menu to the jukebox playing and the first bolt of the exit.</summary>
public static partial class Plans
{
    /// <summary>
    /// The run starts with misUnLock at 2 and must end with it at 3, so the final check passes only
    /// if the mission was completed during the run.
    /// </summary>
    static PlayPlan Mission3() => new(
        "mission3",
        new[]
        {
            "From the main menu, a player who has done mission 2 plays mission 3 at Medium: into the library, where",
            "the jukebox's things come out; the secret book back in its gap moves the bookcase from the fuse box; the",
            "painting key from a drawer, the painting opened on the record; the cable into the fuse box, the switches",
            "set as the note says (the power on); the record into the jukebox (mission 3 done); the sheet and the bolt.",
        },
        new[] { "--scene", "Loading", "--set", "misUnLock=2" },
        maxSeconds: 240,
        bot =>
        {
            bot.Step("the loading screen hands over to the main menu");
            bot.WaitForLog("scene \"MainMenu\" loaded", 10);
            bot.ClickMenu("BtnNewGame");
            bot.ClickMenu("Mision3Btn");
            bot.Step("mission 3 loads: day 1 in the library");
            bot.WaitForLog("scene \"NewHouse\" loaded", 20);
            bot.WaitForLog("Cargamos mision3", 5);
            bot.WaitForLog("Jugadas 1,vidas5", 5);
            bot.WaitForControl(15);

            var clues = GestorPistas.Instance;
            bot.Step("walk on into the room: the jukebox's things come out");
            bot.Face("ZonaBiblioteca");
            bot.Axis("Vertical", 1);
            // The stick stays forward until the cable turns active in the scene, which shows that
            // the zone has reacted; only then is it let go.
            bot.WaitFor("the jukebox's things are out", () => clues.CableLuz.activeInHierarchy, 5);
            bot.Axis("Vertical", 0);
            bot.WaitForControl(10);

            PlayMission3InLibrary(bot);

            bot.ExpectAtEnd("scene", "NewHouse");
            bot.ExpectAtEnd("prefs.misUnLock", 3);
            bot.ExpectAtEnd("prefs.puzzle1", 1);
            bot.ExpectAtLeast("sounds.music_Escape", 1);
        });

    /// <summary>Mission 3 once the jukebox's things are out: the book, the painting key and the painting, the cable,
    /// the switches, the record; until the first bolt's shot hands the controls back.</summary>
    internal static void PlayMission3InLibrary(PlayBot bot)
    {
        var clues = GestorPistas.Instance;
        var juke = Component.FindFirst<GestorJukeBox>();
        bot.Use("LibroSecreto");
        bot.WaitFor("the book is in the hand", () => bot.Held?.name == "LibroSecreto", 2);
        PutInto(bot, "HuecoLibro");
        bot.WaitForLog("prefijamos step 3", 3);
        bot.WaitForControl(10);
        var shelf = bot.Find("MueveLibros").GetComponent<Animation>();
        // An animation that has not begun also reports that it is not playing, so this wait comes
        // after the step 3 log and the return of the controls.
        bot.WaitFor("the bookcase has slid off the fuse box", () => !shelf.isPlaying, 5);

        bot.Step("the drawers, one by one, until the painting key turns up");
        // Stops as soon as the key is in the bag. With the key in Cajon1, drawer 0 is opened and
        // passed over, drawer 1 gives the key, and drawer 2 stays shut.
        for (int i = 0; i < 3 && InBag(eInventoryItems.KEY2) == 0; i++)
        {
            var drawer = bot.Find($"Cajon{i}").GetComponent<TranslateCajon>();
            bot.Use($"Cajon{i}");
            bot.WaitFor($"drawer {i} is open", () => drawer.abierto && !drawer.moviendo, 4);
            // The key belongs to this drawer only when its grandparent is the drawer's object. A
            // missing parent gives null, which matches no drawer, so the search moves on.
            if (bot.Find("llaveCuadro").transform.parent?.gameObject.transform.parent?.gameObject != drawer.gameObject) continue;
            bot.Use("llaveCuadro", "Put In Inventory");
            bot.WaitFor("the painting key is in the bag", () => InBag(eInventoryItems.KEY2) == 1, 2);
        }
        var painting = bot.Find("Cuadro").GetComponent<PuertaSimple>();
        bot.Use("Cuadro/DoorHandle");
        bot.WaitFor("the painting is open", () => painting.currentDoorState == eDoorState.OPEN, 5);

        bot.Use("CableLuz");
        bot.WaitFor("the cable is in the hand", () => bot.Held?.name == "CableLuz", 2);
        PutInto(bot, "ConectorCable");
        bot.WaitFor("the cable is plugged in", () => clues.cableColocado, 2);

        bot.Step("the switches as the note says: up, down, up, up");
        // CLOSED is up and OPEN is down, so the note's up, down, up, up becomes this array,
        // indexed like interruptor.
        eDoorState[] want = { eDoorState.CLOSED, eDoorState.OPEN, eDoorState.CLOSED, eDoorState.CLOSED };
        for (int i = 0; i < 4; i++)
        {
            var sw = clues.interruptor[i];
            // A switch already in place is left alone, as a press would move it away. If all four
            // start CLOSED, only interruptor1 is pressed.
            if (sw.currentDoorState == want[i]) continue;
            bot.Use($"interruptor{i}/DoorHandle");
            var state = want[i];
            bot.WaitFor($"switch {i} has settled", () => sw.currentDoorState == state, 3);
        }
        // This line reports the cable as True, which is why the cable was plugged in before any
        // switch was touched.
        bot.WaitForLog("se ejecuta y cable es True", 2);
        bot.WaitForLog("prefijamos step 4", 1);
        bot.WaitFor("the jukebox has power", () => juke.activada, 1);
        bot.WaitForControl(10);

        bot.Use("DiscoJuke");
        bot.WaitFor("the record is in the hand", () => bot.Held?.name == "DiscoJuke", 2);
        PutInto(bot, "RanuraDisco");
        bot.WaitForLog("GameGestor:: misUnLock 3", 2);
        bot.WaitForLog("prefijamos step 5", 1);
        bot.Step("the jukebox plays: the next sheet, and the first bolt of the exit goes down");
        // The index counts from zero, so 1 is the second stand; the sheet counts as arrived when
        // it is less than 0.05 units from it.
        bot.WaitFor("the second sheet is on its stand", () => Near(bot.Find("tocatta").transform.position, clues.LugaresPartituras[1].position), 8);
        bot.WaitFor("the first bolt's chime", () => bot.Played("coin_clink") > 0, 4);
        bot.WaitForControl(12);
    }

    /// <summary>The thing in the hand into its place: walk up, face it, press.</summary>
    static void PutInto(PlayBot bot, string place)
    {
        // The caller must already hold the thing: the closing wait takes an empty hand as proof
        // that the place accepted it, and would pass at once if nothing had been held.
        bot.GoTo(place, within: 1.3f);
        bot.Face(place);
        bot.Press("Interact");
        bot.WaitFor($"the hand is empty at {place}", () => bot.Held == null, 2);
    }

    static bool Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 0.05f;
}
