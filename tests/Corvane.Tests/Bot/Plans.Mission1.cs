/*
 * Drives mission 1 through a PlayBot from the loading screen to the basement's day 1. Both plans
 * run PlayMission1 and differ in their starting prefs and in its tutorial flag, which have to
 * agree. The script moves in lockstep with the game: it sends an input, then waits for a log line
 * or a game state before the next one, so a changed log text or step number stops the run at that
 * wait.
 */
using corvane;

namespace CorvaneTests.Bot;

// Mission 1 from the main menu: the intro, the garden (with the tutorial the first time), the manhole and the
// way down, the basement's introduction, until day 1 in the basement hands over the controls.
public static partial class Plans
{
    static PlayPlan Mission1() => new(
        "mission1",
        new[]
        {
            "From the main menu, a player who knows how to play starts mission 1: the intro is skipped after a few",
            "seconds, the garden plays at once (no tutorial), the lever by the manhole is pulled (mission 1 done,",
            "the cover is dragged aside and the truck drives off), then the basement's five introduction messages",
            "are read one by one, until day 1 in the basement hands over the controls.",
        },
        new[] { "--scene", "Loading", "--set", "SabeJugar=2" },
        maxSeconds: 90,
        bot =>
        {
            // False goes with SabeJugar=2 above: the bot then looks for the IntroSkip button and
            // the garden's log line, not for the tutorial's.
            PlayMission1(bot, tutorial: false);
            bot.ExpectAtEnd("scene", "NewHouse");
            bot.ExpectAtEnd("prefs.misUnLock", 1);
            bot.ExpectAtEnd("prefs.SabeJugar", 2);
        });

    static PlayPlan Mission1Tutorial() => new(
        "mission1-tutorial",
        new[]
        {
            "A new player (fresh prefs) starts mission 1 from the main menu and watches the intro to its end; in",
            "the garden the tutorial takes them through its steps as they come: look around, crouch, walk, interact,",
            "drop, then a can from the lawn into the bin, to its end (it is not asked again). Then the lever by the",
            "manhole, the way down, the basement's five introduction messages read one by one, until day 1 in the",
            "basement hands over the controls.",
        },
        new[] { "--scene", "Loading" },
        maxSeconds: 120,
        bot =>
        {
            PlayMission1(bot, tutorial: true);
            bot.ExpectAtEnd("scene", "NewHouse");
            bot.ExpectAtEnd("prefs.misUnLock", 1);
            // This plan does not set SabeJugar at the start, so the 2 has to come from the run
            // itself; in the plan above it only has to stay.
            bot.ExpectAtEnd("prefs.SabeJugar", 2);
        });

    /// <summary>Mission 1 from the main menu to the basement's day 1 with the controls. With the tutorial (a new
    /// player) the intro is watched and the tutorial played through; without it, the intro is skipped.</summary>
    internal static void PlayMission1(PlayBot bot, bool tutorial)
    {
        bot.Step("the loading screen hands over to the main menu");
        bot.WaitForLog("scene \"MainMenu\" loaded", 10);
        bot.ClickMenu("BtnNewGame");
        bot.ClickMenu("Mision1Btn");
        bot.Step("mission 1 loads: the intro");
        bot.WaitForLog("scene \"NewHouse\" loaded", 20);
        bot.WaitForLog("GameGestor:: intro", 5);
        if (tutorial)
        {
            bot.Step("the intro plays to its end");
            bot.WaitForLog("GameGestor:: tutorial", 30);
            PlayTutorial(bot);
        }
        else
        {
            bot.Wait(5);
            bot.ClickMenu("IntroSkip");
            bot.WaitForLog("jardin", 5);
        }
        // Both branches meet here: neither the skip nor the tutorial's last log line waits for the
        // controls, and the lever needs them.
        bot.WaitForControl(10);

        bot.Use("ActivaAlcantarilla");
        bot.WaitForLog("GameGestor:: misUnLock 1", 2);
        bot.WaitForLog("GameGestor:: shot quitaTapa", 2);
        bot.Step("the manhole shot, then the basement's introduction: each message is read, then the next");
        // A NextMsg that is not found yet gives null, which counts as not shown, so the wait goes
        // on.
        bot.WaitFor("the first message shows", () => bot.Find("NextMsg")?.activeInHierarchy == true, 20);
        // The count is fixed at the five messages; with more or fewer of them this loop has to
        // change too.
        for (int n = 1; n <= 5; n++)
        {
            bot.Wait(2.5);
            bot.ClickMenu("NextMsg");
        }
        bot.WaitForLog("Jugadas 1,vidas5", 5);
        bot.WaitForControl(10);
    }

    /// <summary>
    /// Starts once the tutorial is logged and takes its steps in their fixed order; the caller
    /// waits for the controls afterwards.
    /// </summary>
    static void PlayTutorial(PlayBot bot)
    {
        bot.Step("the tutorial: look around, then crouch when asked");
        bot.WaitFor("the crouch step", () => GameGestor.Instance.TutorialStep == 2, 10);
        bot.Wait(1);
        bot.Press("Crouch");
        bot.WaitForLog("Llegamos al paso 3", 1);
        bot.Step("walk when asked");
        bot.Wait(1);
        bot.Axis("Vertical", 1);
        bot.WaitForLog("Llegamos al paso 4", 2);
        // Let go of the axis, or the walk would run on into the next steps.
        bot.Axis("Vertical", 0);
        bot.WaitForControl(5);
        var body = bot.Player.GetComponent<ControlPlayer>();
        // Crouch works as a toggle here: a press while already standing would put the player down
        // again, hence the check.
        if (body.isCrouching)
        {
            bot.Step("stand up again");
            bot.Press("Crouch");
            bot.WaitFor("the player stands", () => !body.isCrouching, 2);
        }
        bot.Step("interact when asked, then drop");
        bot.Wait(1);
        bot.Press("Interact");
        bot.WaitFor("the drop step", () => GameGestor.Instance.TutorialStep == 5, 2);
        bot.Wait(1);
        bot.Press("Drop");
        bot.WaitFor("the throw is explained", () => GameGestor.Instance.TutorialStep == 6, 2);
        // Step 6 passes to 7 without any input, so this wait is longer.
        bot.WaitFor("the bin shows", () => GameGestor.Instance.TutorialStep == 7, 12);
        bot.Use("LataBasura");
        bot.WaitFor("the can is in the hand", () => bot.Held?.name == "LataBasura", 2);
        bot.GoTo("CuboBasura", within: 1.2f);
        // The walk goes to the bin, but the turn is to another object, and comes before the press.
        bot.Face("CuboBasuraDejar");
        bot.Press("Interact");
        bot.WaitForLog("fin del tutorial", 8);
    }
}
