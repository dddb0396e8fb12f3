/*
 * Chains the steps of the separate missions into one script that a PlayBot runs from the main menu
 * to the escape. Each step starts from the world the one before it left, with its open doors and
 * bag, so their order is fixed. UpToTheLibrary joins the basement to the library without a new
 * scene load. The closing expectations compare the stored preferences and coins with what the
 * whole story should leave behind.
 */
using Engine;
using corvane;

namespace CorvaneTests.Bot;

// The whole story as one play: a new game's mission 1 from the menu, and on in the same scene through every
// mission's puzzles to the escape by the front door, Oskar hunting all along.
public static partial class Plans
{
    static PlayPlan Continuous() => new(
        "continuous",
        new[]
        {
            "A player who knows how to play starts a new game's mission 1 from the main menu at Medium and plays the",
            "whole story without a break, in the one scene, five lives, Oskar hunting: the garden and the manhole; the",
            "basement's boiler, cranks and exit key; up to the library with its key from the little table, the book,",
            "the painting, the cable, the switches and the record; out on the landing the iron maiden opens, then the",
            "well with its chains, the bananas and the prisoner, the Goul; down to the cellar for the prisoner's key",
            "and his release; with him behind, the altar, the runes drawn, his sacrifice in the cube; and out through",
            "the front door to the escape's coins.",
        },
        new[] { "--scene", "Loading", "--set", "SabeJugar=2" },
        maxSeconds: 600,
        bot =>
        {
            PlayMission1(bot, tutorial: false);
            // Read after mission 1, so the sum expected at the end is this balance plus one Medium
            // reward, whatever the player owned before.
            int coins = CoinShop.Balance;
            var watch = new OskarWatch(bot);
            // One watch serves both stretches, and the finally releases it even when a step fails.
            try
            {
                PlayMission2ToTheKey(bot, watch);
                UpToTheLibrary(bot, watch);
            }
            finally { watch.Dispose(); }
            PlayMission3InLibrary(bot);

            bot.Step("out of the library: the Goul's puzzle shows");
            // The walk may end early: once fase is 3 the puzzle has begun and the zone need not be
            // reached.
            bot.GoToUnless("ZonaPuzzleGul", () => GestorPistas.Instance.fase == 3, within: 0.4f);
            WatchTheGoulPuzzleShots(bot, 2);
            PlayMission4AtTheWell(bot);

            bot.Step("out of the pantry, round the end of the gate's open leaf");
            bot.GoTo("IronMaiden", within: 1.6f);
            OpenDoor(bot, "PantryDoor");
            FreeThePrisoner(bot);
            DrawTheRunes(bot);
            LeadThePrisonerIntoTheCube(bot);
            EscapeAfterThePrisonersSacrifice(bot);
            bot.ClickMenu("AMenu", 10);
            bot.WaitForLog("scene \"MainMenu\" loaded", 20);

            bot.ExpectAtEnd("scene", "MainMenu");
            bot.ExpectAtEnd("prefs.CargaMision", 1);
            bot.ExpectAtEnd("prefs.misUnLock", 5);
            bot.ExpectAtEnd("prefs.puzzle1", 1);
            bot.ExpectAtEnd("prefs.PuzzleGUl", 1);
            bot.ExpectAtEnd("prefs.puzzle2", 1);
            bot.ExpectAtEnd("prefs.SabeJugar", 2);
            bot.ExpectAtEnd("prefs.coinCthu", coins + GameGestor.RewardFor(DifficultySetting.Medium));
        });

    /// <summary>From the cellar with the exit key to the library with the jukebox's things out: up through the
    /// basement door, the library key from the little table, the library door, into the room.</summary>
    static void UpToTheLibrary(PlayBot bot, OskarWatch watch)
    {
        var basementDoor = bot.Find("BasementDoor").GetComponent<PuertaSimple>();
        // These steps run again from the top after a death, so each first looks at the world and
        // skips what is already done.
        bot.AgainAfterEachDeath(() =>
        {
            if (basementDoor.currentDoorState != eDoorState.OPEN)
            {
                if (!watch.Down) SetThePeel(bot, watch);
                Sneak(bot, watch, "BasementDoor/DoorHandle");
                bot.Use("BasementDoor/DoorHandle");
                bot.WaitFor("the basement door is open", () => basementDoor.currentDoorState == eDoorState.OPEN, 5);
            }
            var door = bot.Find("LibraryDoor").GetComponent<PuertaSimple>();
            // This has to come before the look into the bag. Opening the door leaves the key in
            // its lock, so with the door open the bag count is 0 and the bot would go looking for
            // the key again.
            if (door.currentDoorState == eDoorState.OPEN) return;
            if (InBag(eInventoryItems.KEY1) == 0)
            {
                bot.Use("LibraryKey", "Put In Inventory");
                bot.WaitFor("the library key is in the bag", () => InBag(eInventoryItems.KEY1) == 1, 2);
            }
            OpenDoor(bot, "LibraryDoor");
            // The count going from 1 to 0 shows that the key was used up by the door.
            bot.WaitFor("the key stays in the library door's lock", () => InBag(eInventoryItems.KEY1) == 0, 1);
        });
        var clues = GestorPistas.Instance;
        bot.Step("into the library: the jukebox's things come out");
        // The active cable is the sign that the zone was entered, so the walk stops as soon as it
        // shows, and the next line waits for the same sign.
        bot.GoToUnless("ZonaBiblioteca", () => clues.CableLuz.activeInHierarchy, within: 1.5f);
        bot.WaitFor("the jukebox's things are out", () => clues.CableLuz.activeInHierarchy, 5);
        bot.WaitForControl(10);
    }
}
