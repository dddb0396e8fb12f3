using Engine;
using corvane;

namespace CorvaneTests.Bot;

/// <summary>Mission 2 (the basement to the escape), its game over, and the challenge.</summary>
public static partial class Plans
{
    // a property, not a field: All is built in another part of this class, maybe before its fields are
    static string[] FromMenuMission2 => new[] { "--scene", "Loading", "--set", "misUnLock=1" };

    /// <summary>The menu to mission 2's first day (Medium, as a fresh prefs folder plays).</summary>
    static void StartMission2FromMenu(PlayBot bot)
    {
        bot.Step("the loading screen hands over to the main menu");
        bot.WaitForLog("scene \"MainMenu\" loaded", 10);
        bot.ClickMenu("BtnNewGame");
        bot.ClickMenu("Mision2Btn");
        bot.Step("mission 2 loads: day 1 in the cellar");
        bot.WaitForLog("scene \"NewHouse\" loaded", 20);
        bot.WaitForLog("Jugadas 1,vidas5", 5);
    }

    /// <summary>
    /// Mission 2 from the basement day's control to the reward: the boiler, the five cranks, the exit key and its
    /// shot, the basement door, the exit lock; the walk out and the ending play themselves. The player has no
    /// control yet when it starts (the day screen may still show). A death on the way plays that part again.
    /// </summary>
    internal static void PlayMission2InBasement(PlayBot bot)
    {
        bot.WaitForControl(15);
        var boiler = Component.FindFirst<EntregaObjeto>();
        int coinsBefore = CoinShop.Balance;

        bot.AgainAfterEachDeath(() =>
        {
            if (boiler.maderaDentro == 0)
            {
                bot.Use("Madera (3)");
                bot.WaitFor("the wood is in the hand", () => bot.Held?.name == "Madera (3)", 2);
                bot.GoTo("dejaMadera", within: 1.3f);
                bot.Face("dejaMadera");
                bot.Press("Interact");
                bot.WaitFor("the wood is in the boiler", () => boiler.maderaDentro == 1, 2);
            }
            if (!boiler.completado)
            {
                bot.Use("Mechero");
                bot.WaitFor("the lighter is in the hand", () => bot.Held?.name == "Mechero", 2);
                bot.GoTo("dejaCarbon", within: 1.3f);
                bot.Face("dejaCarbon");
                bot.Press("Interact");
                bot.WaitForLog("Compeltada caldera", 2);
            }
        });

        bot.AgainAfterEachDeath(() =>
        {
            for (int n = 1; n <= GameGestor.Cranks; n++)
            {
                if (GameGestor.Instance.manivela >= n) continue;
                bot.Use($"Manivela{n}/activador");
                int want = n;
                bot.WaitFor($"crank {n} is counted", () => GameGestor.Instance.manivela >= want, 5);
            }
        });

        bot.AgainAfterEachDeath(() =>
        {
            bot.Use("llaveSalida", "Put In Inventory");
            bot.WaitForLog("GameGestor:: misUnLock 2", 3);
        });
        bot.Step("the key shot: the library door");
        bot.Wait(2);
        bot.ClickMenu("KeyShot");
        bot.WaitForControl(5);

        bot.AgainAfterEachDeath(() =>
        {
            var basementDoor = bot.Find("BasementDoor").GetComponent<PuertaSimple>();
            if (basementDoor.currentDoorState != eDoorState.OPEN)
            {
                bot.Use("BasementDoor/DoorHandle");
                bot.WaitFor("the basement door is open", () => basementDoor.currentDoorState == eDoorState.OPEN, 5);
            }
            bot.Use("ActivadorCerraduraConLlave");
            bot.WaitForLog("MandoSinJugar:: ControlJugador walked out", 15);
        });
        bot.Step("the ending plays: the reward");
        bot.WaitForLog("Saca Reward", 20);
        bot.WaitFor("the coins are counted", () => CoinShop.Balance == coinsBefore + GameGestor.RewardFor(GameGestor.Instance.dificil), 10,
            () => $"{CoinShop.Balance} coins, {coinsBefore} before");
    }

    static PlayPlan Mission2() => new(
        "mission2",
        new[]
        {
            "From the main menu, a player who has done mission 1 plays mission 2 at Medium to the escape: the wood and",
            "the lighter into the boiler, the five cranks, the exit key (mission 2 done) and its shot, up through the",
            "basement door to the exit lock; the walk out, the ending with its 200 coins, and back to the menu.",
        },
        FromMenuMission2,
        maxSeconds: 400,
        bot =>
        {
            StartMission2FromMenu(bot);
            int coins = CoinShop.Balance;
            PlayMission2InBasement(bot);
            bot.Wait(4);
            bot.ClickMenu("AMenu", 10);
            bot.WaitForLog("scene \"MainMenu\" loaded", 20);
            bot.ExpectAtEnd("scene", "MainMenu");
            bot.ExpectAtEnd("prefs.misUnLock", 2);
            bot.ExpectAtEnd("prefs.coinCthu", coins + GameGestor.RewardFor(DifficultySetting.Medium));
        });
}

public static partial class Plans
{
    static PlayPlan GameOver() => new(
        "gameover",
        new[]
        {
            "From the main menu, mission 2 at Medium: the player stands where each day wakes him and Oskar catches",
            "him on every day; after the fifth death Oskar's death cinematic plays and the game goes back to the menu.",
        },
        FromMenuMission2,
        maxSeconds: 400,
        bot =>
        {
            StartMission2FromMenu(bot);
            for (int day = 1; day <= 5; day++)
            {
                bot.Step($"day {day}: the player stands still");
                if (day > 1) bot.WaitForLog($"Jugadas {day},vidas5", 10);
                bot.WaitForControl(15);
                int deaths = bot.Deaths;
                bot.WaitFor($"Oskar catches the player on day {day}", () => bot.Deaths > deaths, 120,
                    () => OskarNow());
                bot.WaitForLog("Salud:: death road: back at the start", 10);
            }
            bot.Step("the days are spent: the game over");
            bot.WaitForLog("Jugadas 6,vidas5", 1);
            bot.WaitForLog("GameGestor:: cinematic DOskar1", 5);
            bot.WaitForLog("scene \"MainMenu\" loaded", 20);
            bot.ExpectAtEnd("scene", "MainMenu");
            bot.ExpectAtEnd("prefs.misUnLock", 1);
        });
}

public static partial class Plans
{
    /// <summary>Where Oskar is and what he is doing, for a failure.</summary>
    static string OskarNow()
    {
        var c = Component.FindFirst<StateController>();
        if (c == null) return "no Oskar";
        var a = c.agent;
        return $"Oskar is in {c.currentState?.name} at {c.transform.position}, aiActive {c.aiActive}, detected {c.playerDetected}, "
            + $"next waypoint {c.nextWayPoint}, agent {(a == null ? "none" : $"enabled {a.enabled} stopped {a.isStopped} speed {a.speed} velocity {a.velocity} destination {a.destination} pending {a.pathPending} remaining {a.remainingDistance}")}";
    }
}
