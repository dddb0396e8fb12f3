/*
 * Plays the Goul hunt to four different ends, each a PlayPlan whose script drives a PlayBot. They
 * begin with StartGoulHunt and finish with BackToMenu. FellGouls and WinAtTheWell do the work
 * between, and both run their steps through Caught, so that a death starts the next day instead of
 * failing the play. The steps read the state of the world afresh each time, which is what lets
 * them resume after a death. Doors, live Gouls and the shotgun's shells are checked before the bot
 * walks or shoots.
 */
using Engine;
using corvane;

namespace CorvaneTests.Bot;

// The Goul hunt from the main menu: won with every Goul down, won with fewer, lost on the clock, lost by deaths.
public static partial class Plans
{
    /// <summary>Metres a shot carries.</summary>
    const float ShotReach = 10f;

    static PlayPlan GoulAll() => new(
        "goul-all",
        new[]
        {
            "From the main menu the Goul hunt: after the opening over the lawn the shotgun is in the hands and the",
            "clock runs. The player shoots every one of the 23 Gouls (the one with the key drops it), takes a charge",
            "from the hall's side table, sets it at the well in the pantry, steps back and blows it with the",
            "detonator: the well's cinematic, the end buttons, the red line of a full hunt; back to the main menu.",
        },
        new[] { "--scene", "Loading" },
        maxSeconds: 360,
        bot =>
        {
            var hunt = StartGoulHunt(bot);
            // The number of deaths is counted over the whole play, so this limit and the one at
            // the well are a single allowance: two deaths here leave none for the way to the well.
            FellGouls(bot, hunt, GesMisGoul.Total, deathsAllowed: 2);
            bot.WaitFor("the line says every Goul is dead", () => ClueLine() == Localization.Current.Translate("endMissG"), 1);
            WinAtTheWell(bot, hunt, deathsAllowed: 2);
            bot.WaitFor("the line of a full hunt shows", () => ClueLine() == Localization.Current.Translate("GoluReExt"), 1);
            bot.ExpectAtEnd("prefs.juegaGulFeo", 1);
            bot.ExpectAtEnd("prefs.juegaGul", 1);
            BackToMenu(bot);
        });

    static PlayPlan GoulFewer() => new(
        "goul-fewer",
        new[]
        {
            "From the main menu the Goul hunt, won with fewer than all: the player shoots the Gouls on the way until",
            "the one with the key is down, takes its key, opens the well's gate with it and blows the well with a",
            "charge from the hall: the well's cinematic and the end buttons, the hunt's reward but not the full one.",
        },
        new[] { "--scene", "Loading" },
        maxSeconds: 360,
        bot =>
        {
            var hunt = StartGoulHunt(bot);
            // Picked out before the shooting starts and held as an object, so its layer can still
            // be read once it is down.
            var keeper = Component.FindAll<MisEnemy>().Find(g => g.GoulM).gameObject;
            // With 23 Gouls the hunt stops once the one with the key is down and at least 20 have
            // fallen, which leaves at most three standing.
            FellGouls(bot, hunt, "the Goul with the key and most of the others down",
                () => keeper.layer == MisEnemy.DeadLayer && hunt.killed >= GesMisGoul.Total - 3, deathsAllowed: 1);
            if (hunt.killed >= GesMisGoul.Total) bot.Fail("every Goul is down: this play wants fewer");
            bot.Comment($"{bot.Now:0.000}: {hunt.killed} Gouls down, {GesMisGoul.Total - hunt.killed} left standing");
            WinAtTheWell(bot, hunt, deathsAllowed: 2);
            bot.WaitFor("the line of the hunt's reward shows", () => ClueLine() == Localization.Current.Translate("GoluRew"), 1);
            // The full reward's key has to be missing altogether; the hunt's own reward is
            // expected at the end by the next line.
            bot.WaitFor("the full hunt's reward is not stored", () => !Prefs.HasKey(PrefKeys.juegaGul), 1);
            bot.ExpectAtEnd("prefs.juegaGulFeo", 1);
            BackToMenu(bot);
        });

    static PlayPlan GoulClock() => new(
        "goul-clock",
        new[]
        {
            "From the main menu the Goul hunt, lost on the clock: the player shoots every Goul but never blows the",
            "well; five minutes after the count-down shows (14 s into the hunt) the time is up: game over, the end",
            "buttons, and back to the main menu.",
        },
        new[] { "--scene", "Loading" },
        maxSeconds: 360,
        bot =>
        {
            var hunt = StartGoulHunt(bot);
            FellGouls(bot, hunt, GesMisGoul.Total, deathsAllowed: 2);
            bot.Step("wait for the clock to run out");
            // The timeout is longer than the whole clock, so it is enough however quickly the
            // Gouls fell.
            double over = bot.WaitForLog("GesMisGoul:: the hunt is over", 320);
            // 14 s of opening plus 300 s of count-down give 314 s; the window from 313 to 316
            // allows for small shifts.
            if (over < 313 || over > 316) bot.Fail($"the clock ran out at {over:0.000} s, not about 314 s");
            bot.WaitFor("the game over line shows", () => ClueLine() == Localization.Current.Translate("gamemsh"), 1);
            bot.WaitFor("the end buttons show", () => GameGestor.Instance.botonAMenu.activeInHierarchy, 5);
            bot.WaitFor("no reward is stored", () => !Prefs.HasKey(PrefKeys.juegaGulFeo) && !Prefs.HasKey(PrefKeys.juegaGul), 1);
            bot.ExpectAtEnd("prefs.LoadMisGoul", 1);
            BackToMenu(bot);
        });

    static PlayPlan GoulDeaths() => new(
        "goul-deaths",
        new[]
        {
            "From the main menu the Goul hunt, lost by deaths: the player walks at the nearest Goul without firing,",
            "three times; after each of the first two deaths the next day starts in the garden, the third ends the",
            "game: game over, the end buttons, and back to the main menu.",
        },
        new[] { "--scene", "Loading" },
        maxSeconds: 200,
        bot =>
        {
            var hunt = StartGoulHunt(bot);
            for (int day = 1; day <= 3; day++)
            {
                bot.Step($"day {day}: walk at the nearest Goul without firing");
                bool caught = Caught(bot, () =>
                {
                    // The loop has no end of its own: it is left when a catch or a failure breaks
                    // out of the steps.
                    while (true)
                    {
                        var live = LiveGouls();
                        var next = bot.NearestByWalk(live);
                        if (next == null) bot.Fail("no Goul can be walked to");
                        // A closed door on the way is opened first, and then the nearest Goul is
                        // looked for again, since the Gouls may have moved meanwhile.
                        var door = ClosedDoorOnTheWay(bot, next.transform.position);
                        if (door != null) { OpenDoor(bot, door); continue; }
                        bot.WalkAt(next, "the nearest Goul", 0.5f, () => false, timeout: 60);
                        // Lets a frame pass even if the walk returned at once, so the loop cannot
                        // spin without the game moving on.
                        bot.Wait(1 / 60.0);
                    }
                });
                if (!caught) bot.Fail("never caught");
                bot.WaitForLog("Salud:: death road: blood", 5);
                // After day 1 the log must show "Jugadas 2,vidas3", after day 2 "Jugadas
                // 3,vidas3". The third death has no next day and goes on to the game over checks.
                if (day < 3)
                {
                    bot.WaitForLog($"Jugadas {day + 1},vidas3", 10);
                    bot.WaitForControl(30);
                }
            }
            bot.WaitForLog("GesMisGoul:: the hunt is over", 10);
            bot.WaitFor("the game over line shows", () => ClueLine() == Localization.Current.Translate("gamemsh"), 1);
            bot.WaitFor("the end buttons show", () => GameGestor.Instance.botonAMenu.activeInHierarchy, 5);
            bot.WaitFor("no reward is stored", () => !Prefs.HasKey(PrefKeys.juegaGulFeo) && !Prefs.HasKey(PrefKeys.juegaGul), 1);
            bot.ExpectAtEnd("prefs.LoadMisGoul", 1);
            BackToMenu(bot);
        });

    /// <summary>Runs the steps until a Goul catches the player (true) or they end (false). A Goul's strike takes
    /// the controls a moment before the death shows, so a step that finds them gone waits to see which it was.</summary>
    static bool Caught(PlayBot bot, Action steps)
    {
        // Taken before the steps, so only a death that happens during them counts.
        int before = bot.Deaths;
        try
        {
            // The filter below goes by the words "lost the controls" in the message. Other
            // failures pass through and fail the play, so that wording has to stay the same where
            // it is thrown.
            return bot.UntilCaught(steps);
        }
        catch (Xunit.Sdk.XunitException e) when (e.Message.Contains("lost the controls", StringComparison.Ordinal))
        {
            // If no death follows within 3 s, the controls were lost for some other reason and
            // this wait fails the play.
            bot.WaitFor("the Goul's strike ends in a death", () => bot.Deaths > before, 3);
            return true;
        }
    }

    static GesMisGoul StartGoulHunt(PlayBot bot)
    {
        bot.Step("the loading screen hands over to the main menu");
        bot.WaitForLog("scene \"MainMenu\" loaded", 10);
        bot.ClickMenu("BtnNewGame");
        bot.ClickMenu("MisionGoulBtn");
        bot.Step("the hunt loads in the garden; its opening drifts over the lawn");
        // The waits follow the order in which the game logs its opening, and each has its own
        // limit, so a failure shows which stage hung.
        bot.WaitForLog("scene \"NewHouse\" loaded", 20);
        bot.WaitForLog("GameGestor:: cinematic Challenge", 2);
        bot.WaitForLog("Jugadas 1,vidas3", 12);
        bot.WaitForControl(10);
        var touch = Component.FindFirst<TouchActions>();
        // Control alone is not enough to begin: the hunt loop reads the shells, so the weapon must
        // be in the hands with its full load first.
        bot.WaitFor("the shotgun is in the hands, loaded", () => touch.tengoArma && touch.balas == touch.balasMision, 5);
        return Component.FindFirst<GesMisGoul>();
    }

    static List<SceneObject> LiveGouls()
    {
        // A new list for each call. A fallen Goul is told by its layer, not by having vanished,
        // and the list does not change as Gouls die, so the loops ask for a new one each round.
        var live = new List<SceneObject>();
        foreach (var e in Component.FindAll<MisEnemy>())
            if (e.gameObject.activeInHierarchy && e.gameObject.layer != MisEnemy.DeadLayer) live.Add(e.gameObject);
        return live;
    }

    /// <summary>Hunts until <paramref name="count"/> Gouls are down: the nearest one in sight is shot, else the
    /// bot walks toward the nearest by the walk map until one comes into sight.</summary>
    static void FellGouls(PlayBot bot, GesMisGoul hunt, int count, int deathsAllowed) =>
        FellGouls(bot, hunt, $"{count} Gouls down", () => hunt.killed >= count, deathsAllowed);

    static void FellGouls(PlayBot bot, GesMisGoul hunt, string goal, Func<bool> done, int deathsAllowed)
    {
        // Hunt returns uncaught only when the goal is met, which ends the method. After a catch
        // the goal is tested again, and the hunt goes on with the kills made so far.
        while (!done())
        {
            if (!Caught(bot, () => Hunt(bot, hunt, goal, done))) return;
            if (bot.Deaths > deathsAllowed) bot.Fail($"caught {bot.Deaths} times hunting");
            bot.Step($"caught ({bot.Deaths}): the next day, the hunt goes on");
            bot.WaitForControl(30);
        }
    }

    static void Hunt(PlayBot bot, GesMisGoul hunt, string goal, Func<bool> done)
    {
        var touch = Component.FindFirst<TouchActions>();
        bot.Step("hunt: " + goal);
        int seen = hunt.killed;
        double since = bot.Now;
        // Each round does one thing (reload, shoot, open a door or walk) and then looks at the
        // world again, because the Gouls move in the meantime.
        while (!done())
        {
            // A kill restarts the 60 s limit below, so the limit measures time without progress
            // and not the length of the hunt.
            if (hunt.killed != seen) { seen = hunt.killed; since = bot.Now; bot.Comment($"{bot.Now:0.000}: {seen} down"); }
            var live = LiveGouls();
            if (live.Count == 0) bot.Fail($"no Goul left standing at {hunt.killed} down");
            // A target is taken at 9.5 m, half a metre inside the shot's reach of 10, so one that
            // steps back while the bot aims can still be hit.
            var target = bot.NearestInSight(live, ShotReach - 0.5f);
            if (bot.Now - since > 60)
            {
                var near = bot.NearestByWalk(live);
                bot.Fail($"no Goul down for 60 s ({hunt.killed} down); the nearest at {near?.transform.position}, the eyes meet {(near != null ? bot.SeenFirst(near, 30) : "-")}");
            }
            if (target != null)
            {
                // Loading takes a round of its own, and the target is chosen again afterwards
                // because it may have moved.
                if (touch.balas <= 0)
                {
                    bot.Press("Reload");
                    bot.WaitFor("a shell is in", () => touch.balas > 0, 1);
                    continue;
                }
                // When the aim fails, the round starts over with a new choice of target and no
                // shell is spent.
                if (!bot.AimAt(target, "a Goul", ShotReach, andThen: () => !touch.isShooting)) continue;
                bot.Press("Fire");
                bot.Wait(0.1);
                continue;
            }
            var next = bot.NearestByWalk(live);
            if (next == null) bot.Fail($"none of the {live.Count} Gouls standing can be walked to");
            // The walk map leads through closed doors, so a door on the way has to be opened
            // before the bot can follow the path.
            var door = ClosedDoorOnTheWay(bot, next.transform.position);
            if (door != null) { OpenDoorWatchful(bot, door, live); continue; }
            // The walk breaks off at 8.5 m, well within the 9.5 m at which a target is taken, so
            // the next round can shoot instead of walking on.
            bot.WalkAt(next, "the nearest Goul", 0.8f, () => bot.NearestInSight(live, ShotReach - 1.5f) != null, run: true, timeout: 60);
            // whatever the walk found, time goes on
            bot.Wait(1 / 60.0);
        }
    }

    /// <summary>Walks to a door's handle and opens it, unless a Goul comes into sight on the way (the hunt
    /// loop deals with it, then comes back to the door).</summary>
    static void OpenDoorWatchful(PlayBot bot, string door, List<SceneObject> live)
    {
        var handle = bot.Find(door + "/DoorHandle");
        // Uses the caller's list, so only Gouls that were standing when the list was made can stop
        // the walk.
        bool Threat() => bot.NearestInSight(live, ShotReach - 1.5f) != null;
        bot.WalkAt(handle, door, 1.0f, Threat, run: true);
        // Leaves the door closed. The hunt loop finds it again on a later round, after the Goul
        // has been dealt with.
        if (Threat()) return;
        bot.Face(door + "/DoorHandle");
        bot.Press("Interact");
        var d = bot.Find(door).GetComponent<PuertaSimple>();
        // It is enough that the door has left the closed state; it may still be swinging.
        bot.WaitFor($"{door} opens", () => d.currentDoorState != eDoorState.CLOSED, 2);
    }

    /// <summary>
    /// One path object is filled anew by each search, so its corners hold only until the next call.
    /// </summary>
    static readonly NavMeshPath _doorPath = new();

    /// <summary>The first closed house door the walk to <paramref name="goal"/> goes through, or null.</summary>
    static string ClosedDoorOnTheWay(PlayBot bot, System.Numerics.Vector3 goal)
    {
        // Without a path the answer is null, the same as for a path with no closed door on it.
        if (!NavMesh.CalculatePath(bot.Player.transform.position, goal, NavMesh.AllAreas, _doorPath)) return null;
        string first = null;
        float firstAt = float.MaxValue;
        foreach (var d in Component.FindAll<PuertaSimple>())
        {
            if (d.currentDoorState != eDoorState.CLOSED) continue;
            var handle = d.transform.FindDescendant("DoorHandle");
            if (handle == null) continue;
            var h = handle.position;
            // Length of the path before the segment being looked at. With corners at (0,0,0),
            // (4,0,0) and (4,0,3), a door on the second segment gets 4 and one on the first gets
            // 0, so the one on the first is chosen.
            float along = 0;
            for (int i = 1; i < _doorPath.cornerCount; i++)
            {
                var a = _doorPath.GetCorner(i - 1);
                var b = _doorPath.GetCorner(i);
                // A handle within 0.9 m of the path, seen from above, counts as on the way. The
                // search for this door ends at the first such segment.
                if (FlatDistanceToSegment(h, a, b) < 0.9f && along < firstAt) { first = d.gameObject.name; firstAt = along; break; }
                along += System.Numerics.Vector3.Distance(a, b);
            }
        }
        return first;
    }

    static float FlatDistanceToSegment(System.Numerics.Vector3 p, System.Numerics.Vector3 a, System.Numerics.Vector3 b)
    {
        // Height is left out, and len is the squared length. For p (1,5,2) against the segment
        // from (0,0,0) to (4,0,0), len is 16, t is 4 / 16 = 0.25, the nearest point is (1, 0) in X
        // and Z, and the distance is 2.
        float dx = b.X - a.X, dz = b.Z - a.Z, len = dx * dx + dz * dz;
        // The clamp keeps the nearest point between the two ends. Two corners at the same place
        // give t 0, the distance to the first, and no division by zero.
        float t = len > 1e-6f ? Math.Clamp(((p.X - a.X) * dx + (p.Z - a.Z) * dz) / len, 0f, 1f) : 0f;
        float x = a.X + t * dx - p.X, z = a.Z + t * dz - p.Z;
        return MathF.Sqrt(x * x + z * z);
    }

    /// <summary>
    /// An empty text stands in while the game's manager or its line is missing, so the waits see a
    /// mismatch and not an exception.
    /// </summary>
    static string ClueLine() => GameGestor.Instance?.pistas?.text ?? "";

    /// <summary>The Goul's key into the bag, the well's gate opened with it, a charge from the hall's side table
    /// set by the well and blown from a few steps away. Before each step any Goul in sight is shot; a death sends
    /// the player back to the garden, from where the steps not yet done are done.</summary>
    static void WinAtTheWell(PlayBot bot, GesMisGoul hunt, int deathsAllowed)
    {
        var gate = bot.Find("PuertaPozo").GetComponent<PuertaSimple>();
        var pantry = bot.Find("PantryDoor").GetComponent<PuertaSimple>();
        // While this button is active a charge lies ready at the well, and the steps below use it
        // to tell whether one must still be fetched and set.
        var detonate = GameGestor.Instance.botonDetonar;
        while (!hunt.finalizado)
        {
            bool caught = Caught(bot, () =>
            {
                // The steps run in a fixed order: key, charge, pantry door, gate, well. Each is
                // skipped when its result is already there, so a new day takes up the work where
                // the last one stopped.
                if (InBag(eInventoryItems.LLAVEOFI) == 0)
                {
                    UseWatchful(bot, "LlaveGoul", "Put In Inventory");
                    bot.WaitFor("the Goul's key is in the bag", () => InBag(eInventoryItems.LLAVEOFI) == 1, 2);
                }
                if (!detonate.activeInHierarchy)
                {
                    var charge = Charge(bot);
                    // A charge already in the hand is not picked up a second time.
                    if (bot.Held != charge)
                    {
                        UseWatchful(bot, charge.name, "Interact");
                        bot.WaitFor("the charge is in the hand", () => bot.Held == charge, 2);
                    }
                }
                if (pantry.currentDoorState == eDoorState.CLOSED) { ClearSight(bot); OpenDoorWatchful(bot, "PantryDoor", LiveGouls()); }
                if (gate.currentDoorState == eDoorState.CLOSED)
                {
                    UseWatchful(bot, "PuertaPozo/DoorHandle", "Interact");
                    bot.WaitFor("the well's gate is open", () => gate.currentDoorState == eDoorState.OPEN, 5);
                }
                // Asked a second time because the doors have to be opened between fetching the
                // charge and setting it.
                if (!detonate.activeInHierarchy)
                {
                    ClearSight(bot);
                    // the gate's open leaf lies across the pantry: round its far end (where a Goul's route
                    // starts) and by the iron maiden
                    bot.GoTo("posiciones/pos13", within: 0.6f);
                    bot.GoTo("IronMaiden", within: 1.6f);
                    bot.GoTo("Pozoz", within: 1.4f);
                    bot.Face("Pozoz");
                    bot.Press("Drop");
                    // The button becoming active proves that the charge landed close enough to the
                    // well to count as set.
                    bot.WaitFor("the charge waits for the detonator", () => detonate.activeInHierarchy, 2);
                }
                bot.Turn(180);
                bot.Wait(2);
                bot.Press("Detonate");
                bot.WaitForLog("GestorTimming:: the well is blown", 2);
            });
            // Without a catch the blast has been logged and the work is done. After a catch, the
            // loop's condition prevents a second try if the hunt was already marked finished.
            if (!caught) break;
            if (bot.Deaths > deathsAllowed) bot.Fail($"caught {bot.Deaths} times on the way to the well");
            bot.Step($"caught ({bot.Deaths}): the next day, on to the well");
            bot.WaitForControl(30);
        }
        bot.WaitForLog("GameGestor:: cinematic MisionGDone", 1);
        bot.WaitFor("the end buttons show", () => GameGestor.Instance.botonAMenu.activeInHierarchy, 10);
    }

    /// <summary>The charge the player holds, else the first of the hall's that is still there.</summary>
    static SceneObject Charge(PlayBot bot)
    {
        // The component tells a charge from anything else the player may hold; an empty hand gives
        // null and falls through to the search.
        if (bot.Held?.GetComponent<GestorTimming>() != null) return bot.Held;
        foreach (var n in new[] { "Bomba0", "Bomba1", "Bomba2" })
        {
            // A charge that is gone, inactive or already blown is passed over, so a new day can
            // still find the next one.
            var o = bot.Find(n);
            if (o != null && o.activeInHierarchy && !o.GetComponent<GestorTimming>().explotado) return o;
        }
        bot.Fail("no charge left to set");
        return null;
    }

    /// <summary>A Goul in sight while the shotgun is in the hands.</summary>
    static bool Threat(PlayBot bot) =>
        Component.FindFirst<TouchActions>().tengoArma && bot.NearestInSight(LiveGouls(), ShotReach - 1.5f) != null;

    /// <summary>Walks to a thing and uses it; a Goul that comes into sight on the way is shot first.</summary>
    static void UseWatchful(PlayBot bot, string name, string button)
    {
        for (int tries = 0; ; tries++)
        {
            // Rounds 0 to 20 are allowed; after that the Gouls are taken to be blocking the way
            // for good and the play fails, so it does not go round forever.
            if (tries > 20) bot.Fail($"kept from {name} by Gouls");
            ClearSight(bot);
            var o = bot.Find(name);
            if (o == null) bot.Fail($"no {name} to use");
            bot.WalkAt(o, name, 1.0f, () => Threat(bot), run: true);
            // The walk can end by arriving or by a Goul coming into sight, and asking again tells
            // which. Without the shotgun in the hands Threat is false, so the bot carries on to
            // the thing.
            if (!Threat(bot)) break;
        }
        bot.Face(name);
        bot.Press(button);
    }

    /// <summary>Shoots every Goul in sight until none is.</summary>
    static void ClearSight(PlayBot bot)
    {
        var touch = Component.FindFirst<TouchActions>();
        // At most 12 rounds, and a failed aim uses one up too, so a Goul that cannot be aimed at
        // does not hold the bot here. The method may therefore return with Gouls still in sight.
        for (int shots = 0; shots < 12 && touch.tengoArma; shots++)
        {
            // Looks a metre further than Threat does, so a Goul standing just beyond the threat
            // distance is shot now and does not interrupt the walk that follows.
            var target = bot.NearestInSight(LiveGouls(), ShotReach - 0.5f);
            if (target == null) return;
            if (touch.balas <= 0)
            {
                bot.Press("Reload");
                bot.WaitFor("a shell is in", () => touch.balas > 0, 1);
            }
            if (!bot.AimAt(target, "a Goul", ShotReach, andThen: () => !touch.isShooting)) continue;
            bot.Press("Fire");
            bot.Wait(0.1);
        }
    }

    static void BackToMenu(PlayBot bot)
    {
        bot.ClickMenu("AMenu", 10);
        // The click only starts the change of scene; the log line shows that the menu has really
        // loaded.
        bot.WaitForLog("scene \"MainMenu\" loaded", 10);
        bot.ExpectAtEnd("scene", "MainMenu");
    }
}
