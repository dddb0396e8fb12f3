using System.Numerics;
using Engine;
using corvane;

namespace CorvaneTests.Bot;

/// <summary>Mission 6: the altar, the runes drawn with the mouse, and the final cube's sacrifice.</summary>
public static partial class Plans
{
    static string[] FromMenuMission6 => new[] { "--scene", "Loading", "--set", "misUnLock=5", "--set", "puzzle2=1" };

    static void StartMission6FromMenu(PlayBot bot)
    {
        bot.Step("the loading screen hands over to the main menu");
        bot.WaitForLog("scene \"MainMenu\" loaded", 10);
        bot.ClickMenu("BtnNewGame");
        bot.ClickMenu("Mision6Btn");
        bot.Step("mission 6 loads: day 1 at the library door");
        bot.WaitForLog("scene \"NewHouse\" loaded", 20);
        bot.WaitForLog("Cargamos mision6", 5);
        bot.WaitForLog("Jugadas 1,vidas5", 5);
    }

    /// <summary>The rune of <paramref name="id"/> as the player draws it over the open canvas: its shape fitted
    /// into the canvas's middle, a point every few units, in the script's reference units.</summary>
    static List<Vector2> RuneStroke(PlayBot bot, string id)
    {
        var rect = bot.Find("RuneSurface").GetComponent<UIRect>().screenRect;
        var shape = DrawnStrokes.Example(id);
        Vector2 min = shape[0], max = shape[0];
        foreach (var p in shape) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        float k = bot.ToReference;
        float side = MathF.Min(rect.w, rect.h) * 0.7f * k;
        float scale = side / MathF.Max(max.X - min.X, max.Y - min.Y);
        var corner = new Vector2(rect.x + rect.w * 0.15f, rect.y + rect.h * 0.15f) * k;
        return DrawnStrokes.Dense(shape.Select(p => corner + (p - min) * scale).ToList(), 14f);
    }

    /// <summary>Up to a door's handle, close enough to have it in reach, and open it.</summary>
    static void OpenDoorUpClose(PlayBot bot, string door)
    {
        var leaf = bot.Find(door).GetComponent<PuertaSimple>();
        if (leaf.currentDoorState == eDoorState.OPEN) return;
        bot.GoTo(door + "/DoorHandle", within: 0.75f);
        bot.Face(door + "/DoorHandle");
        bot.WaitFor($"the handle of {door} is in reach", () => bot.Focused?.name == "DoorHandle", 2);
        bot.Press("Interact");
        bot.WaitFor($"{door} is open", () => leaf.currentDoorState == eDoorState.OPEN, 5);
    }

    /// <summary>From the library door to all six runes drawn: the altar opens as the player comes along the
    /// corridor, the blood and the brush from the sideboards, the covers off, then each place's rune.</summary>
    static void DrawTheRunes(PlayBot bot)
    {
        bot.WaitForControl(15);
        OpenDoorUpClose(bot, "LibraryDoor");
        // the altar opens as the player steps in front of the dining room: its shot takes the controls
        bot.GoTo("EntradaAltar", within: 2.3f);
        bot.Face("EntradaAltar");
        bot.Step("step in front of the dining room");
        bot.Axis("Vertical", 1);
        bot.WaitForLog("GameGestor:: the altar opens", 3);
        bot.Axis("Vertical", 0);
        bot.WaitForLog("GestorPistas:: the rune items are out", 1);
        bot.WaitForControl(10);
        OpenDoorUpClose(bot, "DiningDoor");
        // the open leaf stands along the west side of the doorway: in first, then round its end
        bot.GoTo("wpComedor/D4", within: 0.4f);

        bot.Use("sangreTengo");
        bot.WaitFor("the blood is in the hand", () => bot.Held?.name == "sangreTengo", 2);
        bot.Press("Put In Inventory");
        bot.WaitFor("the blood is in the bag", () => bot.Held == null && InBag(eInventoryItems.CUENCO) == 1, 2);
        bot.Use("pincel");
        bot.WaitFor("the brush is in the hand", () => bot.Held?.name == "pincel", 2);
        bot.Press("Put In Inventory");
        bot.WaitFor("the brush is in the bag", () => bot.Held == null && InBag(eInventoryItems.PINCEL) == 1, 2);
        bot.WaitFor("the gate is up", () => bot.Find("VerjaAltar").transform.position.Y > 2.5f, 10);

        var canvas = Component.FindFirst<RuneCanvas>();
        bot.Step("through the gate");
        bot.GoTo("wpComedor/D7", within: 0.5f);
        bot.Use("RunaLugar0/Activador");
        bot.WaitForLog("ya tengo", 2);
        for (int i = 0; i < 6; i++)
        {
            var place = bot.Find($"RunaLugar{i}/Activador").GetComponent<RunePlace>();
            bot.Use($"RunaLugar{i}/Activador");
            bot.WaitFor($"the canvas is open at place {i}", () => canvas.IsOpen && canvas.Place == place, 2);
            bot.Wait(0.2);
            bot.DrawStroke(RuneStroke(bot, place.symbol));
            bot.WaitForLog($"RunePlace:: Activador drawn {place.symbol}", 2);
            bot.WaitFor($"the {place.symbol} rune is marked and the canvas closed", () => place.Done && !canvas.IsOpen, 2);
        }
        bot.WaitForLog("todos completos los dibujos", 1);
        bot.WaitFor("the final cube is out", () => GameGestor.Instance.cuboFinalAccion.activeInHierarchy, 1);
    }

    static PlayPlan Mission6Oskar() => new(
        "mission6-oskar",
        new[]
        {
            "From the main menu, a player who has freed the prisoner starts mission 6: along the corridor the",
            "altar's gate rises; the bowl of blood and the brush from the sideboards, the covers off the rune",
            "places, and at each place its rune drawn with the mouse on the canvas; the eye opens, the final cube",
            "glows, and Oskar is drawn into it: his sacrifice, and the end buttons.",
        },
        FromMenuMission6,
        maxSeconds: 300,
        bot =>
        {
            StartMission6FromMenu(bot);
            DrawTheRunes(bot);
            LureIntoTheCube(bot);
            bot.WaitForLog("GameGestor:: cinematic OskarDead", 5);
            bot.WaitForLog("GameGestor:: the sacrifice is made", 15);
            bot.ClickMenu("AMenu", 10);
            bot.WaitForLog("scene \"MainMenu\" loaded", 20);
            bot.ExpectAtEnd("scene", "MainMenu");
            bot.ExpectAtEnd("prefs.misUnLock", 5);
        });

    /// <summary>
    /// Oskar hunts in the cellar: the player shows himself at the foot of the stairs, and once he gives chase
    /// walks back ahead of him (a walk outpaces his run), stopping where he comes into view again at each turn:
    /// up the stairs, along the corridor, into the dining room, through the gate, and past the cube to the far
    /// side of the altar. The cube fills the way between the table and the altar, so he walks into it.
    /// </summary>
    static void LureIntoTheCube(PlayBot bot)
    {
        var o = Oskar;
        bot.Step("out of the dining room round the open door's leaf");
        foreach (var way in new[] { "VerjaAltar", "wpComedor/D4", "EntradaAltar" }) bot.GoTo(way, within: 0.6f);
        OpenDoorUpClose(bot, "BasementDoor");
        bot.GoTo("wpSotano/S6", within: 3.2f);
        bot.Step("wait at the foot of the stairs until Oskar gives chase");
        bot.WaitFor("Oskar has seen the player", () => o.playerDetected, 120, OskarNow);
        foreach (var (leg, near) in new[] { ("BasementLanding", 4.5f), ("WpCasa/C4", 4.5f), ("EntradaAltar", 4.5f), ("wpComedor/D4", 4.5f), ("VerjaAltar", 4.5f), ("RunaLugar0/Activador", 4.5f), ("cuboFinalAccion", 0f) })
        {
            if (near <= 0) break;
            bot.GoTo(leg, within: 0.6f);
            bot.WaitFor($"Oskar follows, chasing, to within {near} m of {leg}", () => o.playerDetected && Across(o.transform.position, bot.Player.transform.position) < near, 30, OskarNow);
        }
        // the last leg at a run, straight through the cube (it is nothing to the player) to the far wall; he follows
        // into it, and his sacrifice takes the controls on the way
        if (bot.GoToUnless("RunaLugar4/Activador", () => GameGestor.Instance.oskarDentro, within: 0.6f, run: true))
        {
            bot.Step("stand beyond the cube");
            bot.WaitFor("Oskar walks into the cube", () => GameGestor.Instance.oskarDentro, 20, OskarNow);
        }
    }

    static PlayPlan Mission6Pikman() => new(
        "mission6-pikman",
        new[]
        {
            "From the main menu, a player who has freed the prisoner starts mission 6: along the corridor the",
            "altar's gate rises and the prisoner is waiting in the dining room; the runes drawn, the player comes",
            "back to him and he follows through the gate; the player walks between the table and the altar through",
            "the cube and he follows into it: his sacrifice. The candles lead to the front door, it opens, and the",
            "walk out ends the play with the escape's coins.",
        },
        FromMenuMission6,
        maxSeconds: 300,
        bot =>
        {
            StartMission6FromMenu(bot);
            DrawTheRunes(bot);
            LeadThePrisonerIntoTheCube(bot);
            EscapeAfterThePrisonersSacrifice(bot);
            bot.ClickMenu("AMenu", 10);
            bot.WaitForLog("scene \"MainMenu\" loaded", 20);
            bot.ExpectAtEnd("scene", "MainMenu");
            bot.ExpectAtEnd("prefs.misUnLock", 5);
            bot.ExpectAtLeast("prefs.coinCthu", GameGestor.RewardFor(2));
        });

    /// <summary>The prisoner's sacrifice plays; then the candles lead to the front door, it opens, the walk out,
    /// and the escape's reward.</summary>
    internal static void EscapeAfterThePrisonersSacrifice(PlayBot bot)
    {
        bot.WaitForLog("GameGestor:: cinematic Pikman", 5);
        bot.WaitForLog("GameGestor:: the way out opens", 15);
        bot.WaitForControl(3);
        bot.Step("the candles lead out of the dining room to the front door");
        foreach (var way in new[] { "VerjaAltar", "wpComedor/D4", "EntradaAltar" }) bot.GoTo(way, within: 0.6f);
        // before the front door the escape takes the controls
        var door = GameGestor.Instance.finViolin.GetComponent<NoxEventTrigger>();
        if (bot.GoToUnless("finViolin", () => door.tripped, within: 0.3f)) bot.WaitFor("the front door opens", () => door.tripped, 1);
        bot.WaitForLog("MandoSinJugar:: ControlJugador walked out", GameGestor.FinalSeconds + 5);
        bot.WaitForLog("cinema y fase 5", 1);
        bot.WaitForLog("Saca Reward de nuevo y facil", GameGestor.FinalSeconds + 5);
    }

    /// <summary>Back through the gate to the prisoner, who follows; through the gate again to the west wall, then
    /// along the altar to the east wall: the cube fills the way between the table and the altar, so the prisoner
    /// coming after walks into it.</summary>
    static void LeadThePrisonerIntoTheCube(PlayBot bot)
    {
        var preso = GestorPistas.Instance.elPreso;
        var ai = preso.GetComponent<IAPreso>();
        bot.Step("back through the gate to the prisoner");
        bot.GoTo("VerjaAltar", within: 0.6f);
        bot.GoTo("presoAltar", within: 1.2f);
        bot.WaitFor("the prisoner follows", () => ai.estado != IAPreso.State.charlo, 2);
        // he stops for good once he loses sight of the player: short legs, each waited for, through the gate in a line
        bot.Step("through the gate to the west wall, the prisoner behind");
        foreach (var way in new[] { "wpComedor/D0", "VerjaAltar", "wpComedor/D6", "wpComedor/D3" })
        {
            bot.GoTo(way, within: 0.6f);
            // up to the player, not just near: one who stops short of the gate would lose sight through the railing
            bot.WaitFor("the prisoner comes up to the player", () => Across(preso.transform.position, bot.Player.transform.position) < 1.6f, 15);
        }
        bot.Step("between the table and the altar, through the cube, the prisoner behind");
        foreach (var way in new[] { "wpComedor/D5", "wpComedor/D2", "RunaLugar4/Activador" })
            if (!bot.GoToUnless(way, () => !preso.activeInHierarchy, within: 0.6f)) return;
        bot.WaitFor("the prisoner walks into the cube", () => !preso.activeInHierarchy, 20);
    }
}
