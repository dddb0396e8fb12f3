using System.Numerics;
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

    /// <summary>One thing the boiler wants, carried unseen to its place and put in; <paramref name="taken"/> waits for
    /// the boiler to have it.</summary>
    static void IntoTheBoiler(PlayBot bot, OskarWatch watch, string item, string what, string place, Action taken)
    {
        Sneak(bot, watch, item);
        bot.Use(item);
        bot.WaitFor($"{what} is in the hand", () => bot.Held?.name == item, 2);
        Sneak(bot, watch, place);
        bot.GoTo(place, within: 1.3f);
        bot.Face(place);
        bot.Press("Interact");
        taken();
    }

    /// <summary>After the escape at Medium: the menu button, the menu, mission 2 done and its coins kept.</summary>
    internal static void BackToTheMenuWithTheReward(PlayBot bot, int coinsBefore)
    {
        bot.Wait(4);
        bot.ClickMenu("AMenu", 10);
        bot.WaitForLog("scene \"MainMenu\" loaded", 20);
        bot.ExpectAtEnd("scene", "MainMenu");
        bot.ExpectAtEnd("prefs.misUnLock", 2);
        bot.ExpectAtEnd("prefs.coinCthu", coinsBefore + GameGestor.RewardFor(DifficultySetting.Medium));
    }

    /// <summary>
    /// Mission 2 from the basement day's control to the reward: the boiler, the five cranks, the exit key and its
    /// shot, the basement door, the exit lock; the walk out and the ending play themselves. The player has no
    /// control yet when it starts (the day screen may still show). Oskar is kept down with the banana peel: it
    /// lands with a noise at the foot of the stairs, he comes to see and slips, and each time it comes back to
    /// its place its noise brings him onto it again. The player goes about while he lies, or where he would
    /// not see him; a death plays that part again.
    /// </summary>
    internal static void PlayMission2InBasement(PlayBot bot)
    {
        int coinsBefore = CoinShop.Balance;
        var watch = new OskarWatch(bot);
        try
        {
            PlayMission2ToTheKey(bot, watch);
            bot.AgainAfterEachDeath(() =>
            {
                var basementDoor = bot.Find("BasementDoor").GetComponent<PuertaSimple>();
                if (basementDoor.currentDoorState != eDoorState.OPEN)
                {
                    if (!watch.Down) SetThePeel(bot, watch);
                    Sneak(bot, watch, "BasementDoor/DoorHandle");
                    bot.Use("BasementDoor/DoorHandle");
                    bot.WaitFor("the basement door is open", () => basementDoor.currentDoorState == eDoorState.OPEN, 5);
                }
                bot.Use("ActivadorCerraduraConLlave");
                bot.WaitForLog("MandoSinJugar:: ControlJugador walked out", 15);
            });
        }
        finally { watch.Dispose(); }
        bot.Step("the ending plays: the reward");
        bot.WaitForLog("Saca Reward", 20);
        bot.WaitFor("the coins are counted", () => CoinShop.Balance == coinsBefore + GameGestor.RewardFor(GameGestor.Instance.dificil), 10,
            () => $"{CoinShop.Balance} coins, {coinsBefore} before");
    }

    /// <summary>Mission 2 from the basement day's control to the exit key taken and its shot over: the boiler,
    /// the five cranks, the key. The player has no control yet when it starts (the day screen may still show).</summary>
    static void PlayMission2ToTheKey(PlayBot bot, OskarWatch watch)
    {
        bot.WaitForControl(15);
        var boiler = Component.FindFirst<EntregaObjeto>();
        bot.AgainAfterEachDeath(() =>
        {
            if (!watch.Down) SetThePeel(bot, watch);
            if (boiler.maderaDentro == 0)
                IntoTheBoiler(bot, watch, "Madera (3)", "the wood", "dejaMadera",
                    () => bot.WaitFor("the wood is in the boiler", () => boiler.maderaDentro == 1, 2));
            if (!boiler.completado)
                IntoTheBoiler(bot, watch, "Mechero", "the lighter", "dejaCarbon", () => bot.WaitForLog("Compeltada caldera", 2));
        });

        bot.AgainAfterEachDeath(() =>
        {
            if (!watch.Down) SetThePeel(bot, watch);
            for (int n = 1; n <= GameGestor.Cranks; n++)
            {
                if (GameGestor.Instance.manivela >= n) continue;
                Sneak(bot, watch, $"Manivela{n}/activador");
                bot.Use($"Manivela{n}/activador");
                int want = n;
                bot.WaitFor($"crank {n} is counted", () => GameGestor.Instance.manivela >= want, 5);
            }
        });

        bot.AgainAfterEachDeath(() =>
        {
            if (!watch.Down) SetThePeel(bot, watch);
            Sneak(bot, watch, "llaveSalida");
            bot.Use("llaveSalida", "Put In Inventory");
            bot.WaitForLog("GameGestor:: misUnLock 2", 3);
        });
        bot.Step("the key shot: the library door");
        bot.Wait(2);
        bot.ClickMenu("KeyShot");
        bot.WaitForControl(5);
    }

    /// <summary>Watches Oskar every frame: since when he has been down.</summary>
    sealed class OskarWatch : IDisposable
    {
        readonly PlayBot _bot;
        public double downSince = double.NaN;

        public OskarWatch(PlayBot bot)
        {
            _bot = bot;
            bot.AfterFrame += Look;
        }

        void Look()
        {
            bool down = Oskar?.hasFiredOne ?? false;
            if (down && double.IsNaN(downSince)) downSince = _bot.Now;
            else if (!down) downSince = double.NaN;
        }

        public bool Down => !double.IsNaN(downSince);

        /// <summary>Seconds before he gets up, as far as a player counts them (his time down, less the slip).</summary>
        public double Left => Down ? Oskar.enemyStats.timeRevive + 1.5 - (_bot.Now - downSince) : 0;

        public void Dispose() => _bot.AfterFrame -= Look;
    }

    /// <summary>The banana peel, from its place by the stairs, tossed to land at the stairs' foot from the hiding
    /// place; then the player waits there, hidden, until Oskar has come to the noise and slipped.</summary>
    static void SetThePeel(PlayBot bot, OskarWatch watch)
    {
        Sneak(bot, watch, "BananaPeel");
        bot.Use("BananaPeel");
        bot.WaitFor("the peel is in the hand", () => bot.Held?.name == "BananaPeel", 2);
        bot.GoTo("EsconditeCellar", within: 0.3f);
        bot.Face("wpSotano/S6");
        bot.Step("toss the peel to the foot of the stairs");
        bot.Press("Drop");
        bot.WaitFor("Oskar came to the noise and slipped on the peel", () => watch.Down, 90, OskarNow);
    }

    static StateController Oskar => Component.FindFirst<StateController>();

    static string Fmt(Vector3 v) => FormattableString.Invariant($"({v.X:0.0}, {v.Z:0.0})");

    static float Across(Vector3 a, Vector3 b) { var d = b - a; d.Y = 0; return d.Length(); }

    /// <summary>How far (across the floor) <paramref name="p"/> is from the stretch between <paramref name="a"/> and <paramref name="b"/>.</summary>
    static float FromStretch(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector3(b.X - a.X, 0, b.Z - a.Z);
        var ap = new Vector3(p.X - a.X, 0, p.Z - a.Z);
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f);
        return (ap - t * ab).Length();
    }

    /// <summary>Oskar, his eyes at <paramref name="eye"/> looking along <paramref name="facing"/> (across the floor),
    /// could see a player standing at <paramref name="p"/>: near him, or in his field of view (with some to
    /// spare, as he turns) and sight range with no wall between.</summary>
    static bool InSight(StateController o, Vector3 eye, Vector3 facing, Vector3 p)
    {
        var d = p - eye;
        float len = d.Length();
        if (Across(eye, p) < 4f) return true;
        if (len > o.lookRange + 1f) return false;
        // behind him only when far off to the side: he turns at every waypoint
        var flat = new Vector3(d.X, 0, d.Z);
        if (facing.LengthSquared() > 1e-6f && flat.LengthSquared() > 1e-6f
            && Vector3.Dot(Vector3.Normalize(facing), Vector3.Normalize(flat)) < MathF.Cos(120f * MathF.PI / 180f)) return false;
        // his sight's mask: rays pass the "Ignore Raycast" zones and his own limbs
        if (!Physics.Raycast(eye, d, out var hit, len, ~262148) || hit.collider == null) return true;
        return hit.collider.gameObject.layer == StateController.PlayerLayer || hit.distance > len - 0.4f;
    }

    static readonly NavMeshPath Way = new();

    /// <summary>Where Oskar stands and where he walks to, each with the way he looks.</summary>
    static (Vector3 eye, Vector3 facing)[] Lookouts(StateController o)
    {
        float eyeHeight = o.eyes != null ? o.eyes.position.Y - o.transform.position.Y : 1.8f;
        var at = o.transform.position;
        var to = o.agent != null ? o.agent.destination : at;
        var forward = o.transform.forward;
        var up = new Vector3(0, eyeHeight, 0);
        return new[] { (at + up, new Vector3(forward.X, 0, forward.Z)), (to + up, new Vector3(to.X - at.X, 0, to.Z - at.Z)) };
    }

    static bool Seen(StateController o, (Vector3 eye, Vector3 facing)[] lookouts, Vector3 feet)
    {
        var p = feet + new Vector3(0, 1.0f, 0);
        foreach (var (eye, facing) in lookouts)
            if (InSight(o, eye, facing, p)) return true;
        return false;
    }

    /// <summary>Oskar is out (knocked down, or not hunting yet while the player has the controls).</summary>
    static bool OskarOut(StateController o) => o == null || o.hasFiredOne;

    /// <summary>Oskar can see no part of the way to <paramref name="goal"/>, from where he is nor from where he
    /// walks to next, and is not hunting the player: a player who watches him goes now.</summary>
    static bool WayIsClear(PlayBot bot, Vector3 goal)
    {
        var o = Oskar;
        if (OskarOut(o)) return true;
        if (o.playerDetected || o.currentState == o.StChase) return false;
        // far enough from the goal, and walking elsewhere, that he is not there while the player is
        var heading = o.agent != null ? o.agent.destination : o.transform.position;
        if (Across(o.transform.position, goal) < 6.5f || Across(heading, goal) < 6.5f) return false;
        if (!NavMesh.CalculatePath(bot.Player.transform.position, goal, NavMesh.AllAreas, Way)) return false;
        var lookouts = Lookouts(o);
        var corners = Way.corners;
        for (int i = 0; i + 1 < corners.Length; i++)
        {
            int steps = Math.Max(1, (int)(Across(corners[i], corners[i + 1]) / 0.5f));
            for (int k = 0; k <= steps; k++)
                if (Seen(o, lookouts, Vector3.Lerp(corners[i], corners[i + 1], k / (float)steps))) return false;
        }
        return true;
    }

    /// <summary>Walking speed (m/s) the bot counts on, and seconds to use a thing once there.</summary>
    const float BotSpeed = 1.8f, UseTime = 2f;

    /// <summary>Waits until the player can go to <paramref name="target"/> unseen: while Oskar lies, time enough
    /// left to get there and on; while he is up, when he can see no part of the way. The player waits where he
    /// stands while Oskar could not see him there, else in the cellar's hiding place.</summary>
    static void Sneak(PlayBot bot, OskarWatch watch, string target, double timeout = 150)
    {
        var goal = bot.Find(target).transform.position;
        bool Go()
        {
            if (watch.Down)
            {
                if (!NavMesh.CalculatePath(bot.Player.transform.position, goal, NavMesh.AllAreas, Way)) return false;
                float length = 0;
                var c = Way.corners;
                for (int i = 0; i + 1 < c.Length; i++) length += Across(c[i], c[i + 1]);
                return watch.Left > length / BotSpeed + UseTime + 2f;
            }
            // the peel, on its way back or just back with its noise, brings him down again soon: wait for that
            var o = Oskar;
            var peel = bot.Find("BananaPeel")?.GetComponent<Reactiva>();
            if (o != null && (peel?.Crushed == true || o.currentState == o.StInvest)) return false;
            return WayIsClear(bot, goal);
        }
        if (Go()) return;
        bot.Step($"Oskar would see the way to {target}: wait out of his sight until he goes");
        var hide = bot.Find("EsconditeCellar").transform.position;
        double end = bot.Now + timeout;
        while (!Go())
        {
            if (bot.Now > end) bot.Fail($"waited {timeout} s for Oskar to see nothing of the way to {target}: {OskarNow()}");
            var o = Oskar;
            var me = bot.Player.transform.position;
            if (Across(me, hide) > 0.3f && (watch.Down ? watch.Left < 6 : Seen(o, Lookouts(o), me)))
            {
                bot.GoTo("EsconditeCellar", within: 0.3f);
                continue;
            }
            bot.Wait(0.1);
        }
        bot.Comment($"{bot.Now:0.000}: the way to {target} is clear" + (watch.Down ? $" (Oskar is down for {watch.Left:0.0} s more)" : $" (Oskar at {Fmt(Oskar.transform.position)})"));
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
        maxSeconds: 300,
        bot =>
        {
            StartMission2FromMenu(bot);
            int coins = CoinShop.Balance;
            PlayMission2InBasement(bot);
            BackToTheMenuWithTheReward(bot, coins);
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
        maxSeconds: 200,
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

public static partial class Plans
{
    static PlayPlan Challenge() => new(
        "challenge",
        new[]
        {
            "The challenge as the main menu hands it over once its video was watched (Penny's card, mission 2, one",
            "life, Medium): the mission played as in play-mission2 with Oskar's part taken by Penny.",
        },
        new[] { "--scene", "NewHouse", "--set", "CargaMision=2", "--set", "Reto=1", "--set", "Evento=6" },
        maxSeconds: 300,
        bot =>
        {
            bot.Step("the challenge's one day in the cellar");
            bot.WaitForLog("GameGestor:: difficulty 2, challenge 1", 5);
            bot.WaitForLog("Jugadas 1,vidas1", 5);
            int coins = CoinShop.Balance;
            PlayMission2InBasement(bot);
            bot.Step("the end buttons: the menu, rating, and in a challenge the challenge again");
            var again = GameGestor.Instance.botonReto;
            bot.WaitFor("the challenge button shows", () => again.Alive() && again.activeInHierarchy, 5);
            bot.ExpectAtEnd("scene", "NewHouse");
            bot.ExpectAtEnd("prefs.Reto", 1);
            bot.ExpectAtEnd("prefs.misUnLock", 2);
            bot.ExpectAtEnd("prefs.coinCthu", coins + GameGestor.RewardFor(DifficultySetting.Challenge));
        });
}
