using Engine;
using corvane;

namespace CorvaneTests.Bot;

// Mission 4 from the main menu: the Goul's puzzle in the pantry, from the library's landing to the well opened,
// the Goul out of it and the third bolt, until the controls come back.
public static partial class Plans
{
    static PlayPlan Mission4() => new(
        "mission4",
        new[]
        {
            "From the main menu, a player who has done mission 3 starts mission 4 on the library's landing: the iron",
            "maiden opens on camera. The office key from the dining table, the bolt cutter from the iron maiden, the",
            "pantry's gate opened with the key, both chains of the well's cover cut; two bananas from the kitchen",
            "table for the prisoner, who sits up and goes to the cover; fifteen pushes open the well (mission 4 done),",
            "the Goul climbs out and strikes, the third bolt goes down and the controls come back.",
        },
        new[] { "--scene", "Loading", "--set", "misUnLock=3" },
        maxSeconds: 200,
        bot =>
        {
            bot.Step("the loading screen hands over to the main menu");
            bot.WaitForLog("scene \"MainMenu\" loaded", 10);
            bot.ClickMenu("BtnNewGame");
            bot.ClickMenu("Mision4Btn");
            bot.Step("mission 4 loads on the library's landing; the iron maiden opens on camera");
            bot.WaitForLog("scene \"NewHouse\" loaded", 20);
            bot.WaitForLog("Cargamos mision4", 5);
            WatchTheGoulPuzzleShots(bot, 8);

            PlayMission4AtTheWell(bot);

            bot.ExpectAtEnd("scene", "NewHouse");
            bot.ExpectAtEnd("prefs.CargaMision", 4);
            bot.ExpectAtEnd("prefs.misUnLock", 4);
            bot.ExpectAtEnd("prefs.PuzzleGUl", 1);
        });

    /// <summary>The Goul's puzzle shows: the iron maiden's shot, then 4 s later the bricks' shot, each 5 s (at a
    /// mission's start the day screen's hand-over comes between); until the view is the player's again.</summary>
    internal static void WatchTheGoulPuzzleShots(PlayBot bot, double timeout)
    {
        double shown = bot.WaitForLog("puzz gul", timeout);
        bot.Step("the two shots of the Goul's puzzle play");
        bot.Wait(shown + 9.2 - bot.Now);
        bot.WaitForControl(10);
        var brain = Component.FindFirst<CameraBrain>(includeInactive: true);
        bot.WaitFor("the view is back from the cellar's shot", () => brain == null || !brain.Drives, 5);
    }

    /// <summary>Mission 4 once its two shots are over: the office key, the bolt cutter, the gate, the chains, the
    /// bananas for the prisoner, the fifteen pushes; the Goul out of the well, until the controls come back.</summary>
    internal static void PlayMission4AtTheWell(PlayBot bot)
    {
        var preso = Component.FindFirst<PresoTumba>();
        var libraryDoor = bot.Find("LibraryDoor").GetComponent<PuertaSimple>();
        if (libraryDoor.currentDoorState != eDoorState.OPEN)
        {
            // from the landing's side: a step back from the handle, or the eyes are at it
            bot.GoTo("SpawnLibrary", within: 0.3f);
            bot.Face("LibraryDoor/DoorHandle");
            bot.Press("Interact");
            bot.WaitFor("the library door is open", () => libraryDoor.currentDoorState == eDoorState.OPEN, 5);
        }
        OpenDoor(bot, "DiningDoor");
        bot.Use("llaveOficina", "Put In Inventory");
        bot.WaitFor("the office key is in the bag", () => InBag(eInventoryItems.LLAVEOFI) == 1, 2);
        OpenDoor(bot, "PantryDoor");
        bot.Use("cizalla", "Put In Inventory");
        bot.WaitFor("the bolt cutter is in the bag", () => InBag(eInventoryItems.CIZALLA) == 1, 2);

        OpenDoor(bot, "PantryDoor");
        bot.Use("PuertaPozo/DoorHandle");
        var gate = bot.Find("PuertaPozo").GetComponent<PuertaSimple>();
        bot.WaitFor("the pantry's gate is open", () => gate.currentDoorState == eDoorState.OPEN, 5);

        UseNear(bot, "Cadena1");
        bot.WaitFor("the first chain is cut", () => preso.cadenas == 1, 2);
        UseNear(bot, "Cadena2");
        bot.WaitFor("the second chain is cut", () => preso.cadenas == 2, 2);

        // the gate's open leaf lies across the way down the pantry: the bot goes round its end by the iron maiden
        for (int k = 1; k <= 2; k++)
        {
            string banana = "platano" + k, place = "DejaPlatano" + k;
            bot.GoTo("IronMaiden", within: 1.6f);
            OpenDoor(bot, "KitchenDoor");
            bot.Use(banana);
            bot.WaitFor($"banana {k} is in the hand", () => bot.Held?.name == banana, 2);
            bot.GoTo("IronMaiden", within: 1.6f);
            bot.GoTo(place, within: 1.3f);
            bot.Face(place);
            bot.Press("Interact");
            int step = k;
            bot.WaitFor($"the prisoner has banana {k}", () => preso.pasoPlatano == step, 2);
        }
        bot.Step("the prisoner sits up and walks to the cover");
        bot.WaitForFirstLog(30, "madereando", "madereansadsdo");

        bot.GoTo("Empuja", within: 1.6f);
        for (int i = 1; i <= 15; i++)
        {
            bot.Face("Empuja");
            bot.Step($"push the cover ({i}/15)");
            bot.Press("Interact");
            int presses = i;
            bot.WaitFor($"the cover moved ({i})", () => preso.pulsaciones == presses, 2);
            bot.Wait(0.3);
        }
        bot.WaitForLog("Secuencia pozo", 1);
        bot.WaitForLog("PresoTumba:: misUnLock 4", 1);
        bot.Step("the well opens: the Goul climbs out and strikes");
        bot.WaitForLog("madereando", 8);
        bot.WaitForLog("cosas", 8);
        bot.WaitFor("the Goul's clip reaches its strike", () => bot.Played("enemy_growl_1") > 0, 2);
        bot.WaitFor("the third bolt is down and the prisoner is out of the well", () => !preso.gameObject.activeSelf, 30);
        bot.WaitForControl(30);
    }

    static PlayPlan ChallengeMission4() => new(
        "challenge-mission4",
        new[]
        {
            "The challenge on mission 4 as the main menu hands it over once its video was watched (the Ripper's card,",
            "one life, Medium): the well played as in play-mission4 with the Ripper hunting; one catch ends it.",
        },
        new[] { "--scene", "NewHouse", "--set", "CargaMision=4", "--set", "misUnLock=3", "--set", "Reto=1", "--set", "Evento=5" },
        maxSeconds: 200,
        bot =>
        {
            bot.Step("the challenge's one day on the library's landing");
            bot.WaitForLog("GameGestor:: difficulty 2, challenge 1", 5);
            bot.WaitForLog("Cargamos mision4", 5);
            bot.WaitForLog("Jugadas 1,vidas1", 5);
            WatchTheGoulPuzzleShots(bot, 8);
            PlayMission4AtTheWell(bot);

            bot.ExpectAtEnd("scene", "NewHouse");
            bot.ExpectAtEnd("prefs.Reto", 1);
            bot.ExpectAtEnd("prefs.misUnLock", 4);
            bot.ExpectAtEnd("prefs.PuzzleGUl", 1);
        });

    /// <summary>Walks as near as the walk map allows (the well's ring keeps the floor round it off the map), faces it and uses it.</summary>
    static void UseNear(PlayBot bot, string name)
    {
        bot.GoTo(name, within: 1.0f);
        bot.Face(name);
        // the view may still be easing past it: once it has settled, make sure again
        bot.Wait(0.5);
        bot.Face(name);
        bot.Press("Interact");
    }

    /// <summary>Opens a house door on the way unless it is open already.</summary>
    static void OpenDoor(PlayBot bot, string door)
    {
        var d = bot.Find(door).GetComponent<PuertaSimple>();
        if (d.currentDoorState == eDoorState.OPEN) return;
        bot.Use(door + "/DoorHandle");
        bot.WaitFor($"{door} is open", () => d.currentDoorState == eDoorState.OPEN, 5);
    }
}
