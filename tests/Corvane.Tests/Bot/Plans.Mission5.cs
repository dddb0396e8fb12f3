/*
 * Plays mission 5 from the main menu and checks the saved state at the end. Mission5 brings the
 * bot to the library with the controls in hand, then FreeThePrisoner goes down to the cellar,
 * fetches the key, opens the gate and watches the prisoner follow. The part where the player can
 * die runs as a block that may be repeated, so its stages look at the state of the house and skip
 * what is already done. One OskarWatch is shared by the sneaking and the peel, and is disposed
 * however the run ends.
 */
using Engine;
using corvane;

namespace CorvaneTests.Bot;

/// <summary>Mission 5: the prisoner, from the menu to his release and his first steps after the player.</summary>
public static partial class Plans
{
    /// <summary>
    /// Starting from misUnLock 4 and expecting 5 at the end ties the result to the gate being
    /// opened in this run.
    /// </summary>
    static PlayPlan Mission5() => new(
        "mission5",
        new[]
        {
            "From the main menu, a player who has done mission 4 plays mission 5 at Medium: from the library through",
            "its door and the basement door down to the cellar, where the foot of the stairs shows the cell; Oskar",
            "is kept down with the banana peel as in play-mission2; the key from the crate in the north-west corner,",
            "the cell's gate opened with it (mission 5 done), the release cinematic, and the prisoner follows.",
        },
        new[] { "--scene", "Loading", "--set", "misUnLock=4" },
        maxSeconds: 300,
        bot =>
        {
            bot.Step("the loading screen hands over to the main menu");
            bot.WaitForLog("scene \"MainMenu\" loaded", 10);
            bot.ClickMenu("BtnNewGame");
            bot.ClickMenu("Mision5Btn");
            bot.Step("mission 5 loads: day 1 in the library");
            bot.WaitForLog("scene \"NewHouse\" loaded", 20);
            bot.WaitForLog("Cargamos mision5", 5);
            bot.WaitForLog("libera Pikanm", 1);
            bot.WaitForLog("Jugadas 1,vidas5", 5);
            bot.WaitForControl(15);

            FreeThePrisoner(bot);

            bot.ExpectAtEnd("scene", "NewHouse");
            bot.ExpectAtEnd("prefs.CargaMision", 5);
            bot.ExpectAtEnd("prefs.misUnLock", 5);
            bot.ExpectAtEnd("prefs.puzzle2", 1);
            bot.ExpectAtLeast("sounds.door_open_creak", 3);   // the library door, the basement door, the gate
        });

    /// <summary>Mission 5 from the library with the controls: down to the cellar, the cell shown, the key, the gate
    /// (mission 5 done), the release cinematic, and the prisoner following the player back to the stairs.</summary>
    internal static void FreeThePrisoner(PlayBot bot)
    {
        var clues = GestorPistas.Instance;
        // These lookups are made once, outside the repeated block, so each new attempt tests the
        // same doors and the same prisoner.
        var door = bot.Find("LibraryDoor").GetComponent<PuertaSimple>();
        var basementDoor = bot.Find("BasementDoor").GetComponent<PuertaSimple>();
        var gate = bot.Find("PuertaCelda").GetComponent<PuertaSimple>();
        var preso = clues.elPreso.GetComponent<IAPreso>();
        var watch = new OskarWatch(bot);
        try
        {
            // A repeat begins at the top, and each check decides what is left. After a death with
            // the key in the bag, both doors open and fase at 4, the bot sets the peel again if
            // Oskar is not down, then sneaks straight to the gate.
            bot.AgainAfterEachDeath(() =>
            {
                if (door.currentDoorState != eDoorState.OPEN)
                {
                    UseStanding(bot, "LibraryDoor/DoorHandle");
                    bot.WaitFor("the library door is open", () => door.currentDoorState == eDoorState.OPEN, 5);
                }
                if (basementDoor.currentDoorState != eDoorState.OPEN)
                {
                    UseStanding(bot, "BasementDoor/DoorHandle");
                    bot.WaitFor("the basement door is open", () => basementDoor.currentDoorState == eDoorState.OPEN, 5);
                }
                // Once fase is 4 the cell has been shown, and waiting for that shot again would be
                // pointless, so the whole walk to it is skipped.
                if (clues.fase != 4)
                {
                    Sneak(bot, watch, "StairFoot");
                    // The sneak covers the distance; this shorter approach puts the player within
                    // 0.6 of the point, so that walking towards trigerHelp starts from a known
                    // place.
                    bot.GoTo("StairFoot", within: 0.6f);
                    bot.Step("on from the foot of the stairs: the cell is shown");
                    bot.Face("trigerHelp");
                    bot.Axis("Vertical", 1);
                    bot.WaitFor("the cell is shown", () => clues.fase == 4, 4);
                    bot.Axis("Vertical", 0);
                    bot.WaitForControl(15);
                }
                // Oskar has to be down before the search for the key starts, and this is tested on
                // each attempt because he may be up again.
                if (!watch.Down) SetThePeel(bot, watch);
                if (InBag(eInventoryItems.KEY5) == 0)
                {
                    Sneak(bot, watch, "llavePreso");
                    UseStanding(bot, "llavePreso", "Put In Inventory");
                    bot.WaitFor("the key is in the bag", () => InBag(eInventoryItems.KEY5) == 1, 2);
                }
                Sneak(bot, watch, "PuertaCelda/DoorHandle");
                UseStanding(bot, "PuertaCelda/DoorHandle");
                // Waiting for the log inside the block means a death before the mission counts as
                // done still leads to another attempt. What follows the block is played once only.
                bot.WaitForLog("GameGestor:: misUnLock 5", 3);
            });
            bot.Step("the release: his cinematic");
            bot.WaitForLog("GameGestor:: cinematic MuestraMoon", 1);
            bot.WaitFor("the gate is open", () => gate.currentDoorState == eDoorState.OPEN, 5);
            bot.WaitForControl(15);
            // Both must hold: the manager's flag says he is free, and his own state has left
            // charlo. The last lambda gives that state as text for the report.
            bot.WaitFor("the prisoner is free", () => GameGestor.Instance.presolibre && preso.estado != IAPreso.State.charlo, 2, () => $"{preso.estado}");

            bot.Step("the player walks back to the stairs: the prisoner comes after");
            // Taken before the player moves off, as the distance he has walked is measured from
            // here.
            var start = preso.transform.position;
            Sneak(bot, watch, "StairFoot");
            bot.GoTo("StairFoot", within: 0.6f);
            // Two distances are needed. Standing still in the cell gives 0 m from the start and
            // fails the first; being 4 m out with the player 6 m away fails the second.
            bot.WaitFor("the prisoner walked out of his cell after the player",
                () => Across(preso.transform.position, start) > 3f && Across(preso.transform.position, bot.Player.transform.position) < 2.5f, 12,
                () => $"he is at {Fmt(preso.transform.position)} ({preso.estado}, can walk {preso.puedeCaminar}), {Across(preso.transform.position, start):0.0} m from his start, the player at {Fmt(bot.Player.transform.position)}");
            // Having caught up once is not enough: after three seconds he must still be within 2.5
            // m, with only one second allowed for it.
            bot.Wait(3);
            bot.WaitFor("he stays by the player", () => Across(preso.transform.position, bot.Player.transform.position) < 2.5f, 1,
                () => $"he is {Across(preso.transform.position, bot.Player.transform.position):0.0} m off");
        }
        finally { watch.Dispose(); }
    }

    /// <summary>Walks up, stands still a moment (the body glides on after the stick is let go, and the focus
    /// with it), then faces the thing and presses.</summary>
    static void UseStanding(PlayBot bot, string name, string button = "Interact")
    {
        // The pause must come between the walk and the use, since the focus could otherwise drift
        // off the thing before the press.
        bot.GoTo(name);
        bot.Wait(0.4);
        bot.Use(name, button);
    }
}
