/*
 * Holds the table of plays the bot can perform and builds two of them, one through the house and
 * one in which the enemy catches the player. Filling `All` calls each builder once, but that only
 * packs up the launch arguments, the time limit and a lambda of steps; nothing is played until the
 * lambda is given a bot. `ByMode` picks a plan out of the table. Within a plan each action is
 * followed by a wait on game state, a sound or a log line, so the order of steps matters and a
 * step that had no effect fails close to where it happened.
 */
using Engine;
using corvane;

namespace CorvaneTests.Bot;

/// <summary>
/// What the bot plays, one plan a mode; each writes tests/scripts/play-MODE.txt. A plan is the list of steps a
/// player would take, in the order they take them, with the game state or log line each step waits for.
/// </summary>
public static partial class Plans
{
    // every plan, in the order the plays are listed; each mode's plans live in their own Plans.<Mode>.cs
    public static readonly PlayPlan[] All =
        { House(), BasementHunt(), Mission1(), Mission1Tutorial(), Mission2(), Mission1Then2(), GameOver(), Challenge(), Mission3(),
          Mission4(), ChallengeMission4(), Mission5(), Mission6Oskar(), Mission6Pikman(), Continuous(),
          GoulAll(), GoulFewer(), GoulClock(), GoulDeaths() };

    /// <summary>
    /// The match is exact and case-sensitive, and the first plan with that mode wins, so modes need
    /// to be unique in `All`.
    /// </summary>
    public static PlayPlan ByMode(string mode) =>
        Array.Find(All, p => p.mode == mode) ?? throw new ArgumentException($"no plan \"{mode}\"");

    /// <summary>
    /// Counts 0 while there is no inventory manager, so a wait built on it keeps polling instead of
    /// throwing.
    /// </summary>
    static int InBag(eInventoryItems kind) => InventoryManagerScript.Instance?.inventoryQuantity(kind) ?? 0;

    static PlayPlan House() => new(
        "house",
        new[]
        {
            "From the main menu, a player who has done mission 1 starts mission 2 at the ghost level: after the day",
            "screen, a piece of wood and the lighter into the boiler (its fire opens the gate at the foot of the",
            "stairs), up from the cellar through the basement door and down the corridor to the library door (locked,",
            "it rattles), the key from the little table into the bag, the door opens with it, then the candle is",
            "picked up and tossed down the corridor.",
        },
        new[] { "--scene", "Loading", "--set", "misUnLock=1", "--set", "Dificil=0" },
        maxSeconds: 120,
        bot =>
        {
            StartMission2FromMenu(bot);
            bot.WaitForControl(10);

            // the gate at the foot of the stairs holds the player in the cellar until the boiler burns
            var boiler = Component.FindFirst<EntregaObjeto>();
            // Looked up while the gate still stands, so the later wait reads this same object
            // after the fire has switched it off.
            var gate = bot.Find("antiSalida");
            bot.Use("Madera (3)");
            bot.WaitFor("the wood is in the hand", () => bot.Held?.name == "Madera (3)", 2);
            // The explicit 1.3 m replaces the reach `GoTo` would work out, which is at most 1.1 m
            // for a usable object and 0.6 m for any other.
            bot.GoTo("dejaMadera", within: 1.3f);
            bot.Face("dejaMadera");
            bot.Press("Interact");
            bot.WaitFor("the wood is in the boiler", () => boiler.maderaDentro == 1, 2);
            bot.Use("Mechero");
            bot.WaitFor("the lighter is in the hand", () => bot.Held?.name == "Mechero", 2);
            bot.GoTo("dejaCarbon", within: 1.3f);
            bot.Face("dejaCarbon");
            bot.Press("Interact");
            bot.WaitForLog("Compeltada caldera", 2);
            bot.WaitFor("the gate is gone", () => !gate.activeInHierarchy, 1);

            bot.Use("BasementDoor/DoorHandle");
            var basementDoor = bot.Find("BasementDoor").GetComponent<PuertaSimple>();
            bot.WaitFor("the basement door is open", () => basementDoor.currentDoorState == eDoorState.OPEN, 5);

            bot.Use("LibraryDoor/DoorHandle");
            bot.WaitFor("the library door rattles: it is locked", () => bot.Played("door_locked_rattle") > 0, 2);

            // This button sends the key to the bag and not to the hand, so the next wait counts
            // the inventory instead of reading `Held`.
            bot.Use("LibraryKey", "Put In Inventory");
            bot.WaitFor("the key is in the bag", () => InBag(eInventoryItems.KEY1) == 1, 2);

            bot.Use("LibraryDoor/DoorHandle");
            var door = bot.Find("LibraryDoor").GetComponent<PuertaSimple>();
            bot.WaitFor("the library door is open", () => door.currentDoorState == eDoorState.OPEN, 5);

            bot.Use("Candle");
            bot.WaitFor("the candle is in the hand", () => bot.Held?.name == "Candle", 2);
            bot.Face("CorridorRunner");
            bot.Step("toss it down the corridor");
            bot.Press("Drop");
            var candle = bot.Find("Candle").transform;
            // An empty hand alone would already hold while the candle is in the air; the height
            // below 0.3 shows that it has landed.
            bot.WaitFor("the candle lies on the floor", () => bot.Held == null && candle.position.Y < 0.3f, 5, () => $"the candle is at {candle.position}, held {bot.Held}");

            bot.ExpectAtEnd("scene", "NewHouse");
            bot.ExpectAtEnd("prefs.CargaMision", 2);
            bot.ExpectAtEnd("interaction.held", null);
            // Still the value set at launch: playing this far into mission 2 must not unlock
            // anything more.
            bot.ExpectAtEnd("prefs.misUnLock", 1);
            bot.ExpectAtLeast("sounds.door_locked_rattle", 1);
            bot.ExpectAtLeast("sounds.door_open_creak", 2);   // the basement door and the library door
        });

    static PlayPlan BasementHunt() => new(
        "basement-hunt",
        new[]
        {
            "Mission 2 from its scene: day 1 starts in the cellar while Oskar hunts; the player crouches in the",
            "cellar's hiding place for 30 s, then walks out at him and is caught: the death road runs and day 2",
            "starts at the respawn point, from where the player goes back into hiding.",
        },
        new[] { "--scene", "NewHouse", "--set", "CargaMision=2" },
        maxSeconds: 120,
        bot =>
        {
            bot.Step("day 1 in the cellar");
            bot.WaitForLog("Cargamos mision2", 5);
            bot.WaitForLog("Jugadas 1,vidas5", 5);
            bot.WaitForControl(10);
            bot.GoTo("EsconditeCellar", within: 0.3f);
            bot.Step("crouch in the hiding place");
            bot.Press("Crouch");
            // Only a death inside `UntilCaught` is allowed. It cuts the 30 s wait short and
            // returns true; a death during the walk above would fail the play as lost controls.
            bool caught = bot.UntilCaught(() => bot.Wait(30));
            if (!caught)
            {
                bot.Step("unseen for 30 s: stand up and walk out at Oskar");
                // Crouch toggles, so this second press stands the player up.
                bot.Press("Crouch");
                // `GoTo` plans again whenever Oskar has moved over 1 m, and stops within 1 m of
                // him. The wait then leaves the player standing there for him to catch.
                caught = bot.UntilCaught(() =>
                {
                    bot.GoTo("Oskar", within: 1f, timeout: 60);
                    bot.Wait(30);
                });
            }
            // Stops here with the real cause; otherwise the play would fail below on a missing
            // death road line.
            if (!caught) bot.Fail("Oskar never caught the player");
            bot.Step("the death road");
            bot.WaitForLog("Salud:: death road: blood", 60);
            bot.WaitForLog("Salud:: death road: black screen", 5);
            bot.WaitForLog("Salud:: death road: back at the start", 5);
            bot.WaitForLog("Jugadas 2,vidas5", 1);
            bot.WaitForLog("Salud:: death road: control back", 5);
            bot.WaitForControl(10);
            bot.WaitFor("day 2 is counted", () => GameGestor.Instance.jugadas == 2, 1);

            // Being caught again is tolerated: the steps restart on the next day, up to four
            // times, and a fifth catch fails the play. The result is the number of catches.
            int deaths = bot.AgainAfterEachDeath(() =>
            {
                bot.GoTo("EsconditeCellar", within: 0.3f);
                bot.Press("Crouch");
                bot.Wait(5);
            });
            // Each further catch adds a day to the 2 already counted: none leaves `jugadas` at 2,
            // two catches make it 4.
            bot.WaitFor($"day {2 + deaths} is counted", () => GameGestor.Instance.jugadas == 2 + deaths, 1);
            bot.ExpectAtEnd("prefs.CargaMision", 2);
        });
}
