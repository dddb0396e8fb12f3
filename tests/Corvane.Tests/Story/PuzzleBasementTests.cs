/*
 * Checks the boiler and the cranks by calling the methods their scene events would call. Basement
 * builds the boiler with its door, zones, lights and loose items, and Deliver hands it one item by
 * a short name. Cranks builds five cranks whose activation event runs actuateDoors, and gives them
 * to the clue director. Completion is read from the director's counters, the hint step, the clue
 * line and the log, where a count of one shows that a puzzle finished only once.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;
using static CorvaneTests.ClueFixture;

namespace CorvaneTests;

/// <summary>The basement's puzzles: the boiler (wood and a lighter, either order, once) and the five cranks.</summary>
public class PuzzleBasementTests
{
    sealed class Boiler
    {
        public EntregaObjeto boiler;
        public SceneObject[] wood;
        public SceneObject lighter;
        public PuertaSimple door;
    }

    /// <summary>
    /// Sets how many pieces can be shown inside; the loose pieces outside are three whatever the
    /// number. The Boiler object is filled in by the callback, so its fields are usable only once
    /// the fixture has been made and started.
    /// </summary>
    static (ClueFixture f, Boiler b) Basement(int shownPieces = 2)
    {
        var b = new Boiler();
        var f = Make(2, (fx, c) =>
        {
            var inside = new SceneObject[shownPieces];
            for (int i = 0; i < shownPieces; i++)
            {
                inside[i] = fx.Item("WoodInside" + i);
                // The inside pieces and both lights start switched off, so finding them active
                // later proves that the boiler turned them on.
                inside[i].SetActive(false);
            }
            var door = new PuertaSimple();
            var d = new SceneObject("BoilerDoor");
            d.AddComponent(door);
            var handle = new SceneObject("DoorHandle");
            handle.transform.SetParent(d.transform, false);
            handle.AddComponent(new BoxCollider());
            handle.AddComponent(new NoxInteraccionActivar());
            fx.w.runtime.Register(d);
            b.door = door;
            b.boiler = new EntregaObjeto
            {
                posMadera = inside,
                puertaBaja = door,
                dejaMadera = new BoxCollider(),
                dejaCarbon = new BoxCollider(),
                anula = new BoxCollider(),
                luzCaldera1 = new LightSource(),
                luzCaldera2 = new LightSource(),
                RVPistaS = fx.hints,
            };
            fx.w.Add("WoodZone", b.boiler.dejaMadera);
            fx.w.Add("LighterZone", b.boiler.dejaCarbon);
            fx.w.Add("Anula", b.boiler.anula);
            fx.w.Add("BoilerLight1", b.boiler.luzCaldera1).SetActive(false);
            fx.w.Add("BoilerLight2", b.boiler.luzCaldera2).SetActive(false);
            fx.w.Add("Boiler", new AudioSource { clip = "door_open_creak" }, new AudioSource { clip = "drawer_open" },
                new AudioSource { clip = "coin_clink" }, b.boiler);
            b.wood = new[] { fx.Item("Wood1"), fx.Item("Wood2"), fx.Item("Wood3") };
            b.lighter = fx.Item("Lighter");
        }).Started();
        return (f, b);
    }

    /// <summary>
    /// "wood" passes a particular piece, which is then hidden outside and shown inside. "count"
    /// adds wood without naming an object, so no piece changes. Any other word delivers the
    /// lighter.
    /// </summary>
    static void Deliver(Boiler b, string what, int wood = 0)
    {
        if (what == "wood") b.boiler.turnOffIndicator(b.wood[wood]);
        else if (what == "count") b.boiler.sumaMadera();
        else b.boiler.meterMechero(b.lighter);
    }

    [Theory]
    [InlineData("wood", "lighter")]
    [InlineData("lighter", "wood")]
    [InlineData("count", "lighter")]
    public void Wood_and_a_lighter_light_the_boiler_in_either_order(string first, string second)
    {
        var (f, b) = Basement();
        Deliver(b, first);
        Assert.False(b.boiler.completado);
        // One delivery must leave the zones open, or the second could not be made.
        Assert.True(b.boiler.dejaMadera.enabled);
        Deliver(b, second);
        Assert.True(b.boiler.completado);
        Assert.Equal(1, Log.CountOf("Compeltada caldera"));
        Assert.Equal(1, f.hints.stepdone);
        Assert.True(f.hints.caldera);
        Assert.False(b.boiler.dejaMadera.enabled);
        Assert.False(b.boiler.dejaCarbon.enabled);
        Assert.False(b.boiler.anula.enabled);
        Assert.True(b.boiler.luzCaldera1.gameObject.activeSelf);
        Assert.True(b.boiler.luzCaldera2.gameObject.activeSelf);
        Assert.Equal(eDoorState.CLOSING, b.door.currentDoorState);
        Assert.False(b.door.enabled);
        // With "count" and "lighter" no piece was handed over: Wood1 stays visible and the first
        // place inside stays empty, though the boiler burns. In the other two rows both are the
        // other way round.
        bool usedWood = first == "wood" || second == "wood";
        Assert.Equal(!usedWood, b.wood[0].activeSelf);
        Assert.Equal(usedWood, b.boiler.posMadera[0].activeSelf);
    }

    [Fact]
    public void The_boiler_lights_once_and_ignores_what_comes_after()
    {
        var (f, b) = Basement();
        Deliver(b, "wood", 0);
        Deliver(b, "lighter");
        // Completion sets this step to 1. Moving it on to 2 by hand makes a second completion
        // visible, as it would pull the step back.
        f.hints.stepdone = 2;
        Deliver(b, "wood", 1);
        Deliver(b, "lighter");
        b.boiler.CierraCaldera();                  // the video hint
        Assert.Equal(1, Log.CountOf("Compeltada caldera"));
        Assert.Equal(2, f.hints.stepdone);
        Assert.True(b.wood[1].activeSelf);          // a late piece stays where it is
        Assert.False(b.boiler.posMadera[1].activeSelf);
        // The second piece came after the fire was lit, so it is not counted either.
        Assert.Equal(1, b.boiler.maderaDentro);
    }

    [Fact]
    public void More_wood_than_places_inside_shows_only_the_places_there_are()
    {
        // One place for three pieces: the count runs to 3, past the end of posMadera, while each
        // delivered piece still disappears from outside.
        var (f, b) = Basement(shownPieces: 1);
        Deliver(b, "wood", 0);
        Deliver(b, "wood", 1);
        Deliver(b, "wood", 2);
        Assert.Equal(3, b.boiler.maderaDentro);
        Assert.True(b.boiler.posMadera[0].activeSelf);
        Assert.All(b.wood, w => Assert.False(w.activeSelf));
        Deliver(b, "lighter");
        Assert.True(b.boiler.completado);
    }

    // ---------------------------------------------------------------- the cranks

    static (ClueFixture f, InteraccionManivela[] cranks) Cranks()
    {
        var cranks = new InteraccionManivela[5];
        var f = Make(2, (fx, c) =>
        {
            for (int i = 0; i < 5; i++)
            {
                var crank = new SceneObject("Crank" + i);
                crank.AddComponent(new AnimacionSimple { cerrar = "CRANK_RETURN", abrir = "CRANK_TURN" });
                var h = new SceneObject("activador");
                h.transform.SetParent(crank.transform, false);
                h.AddComponent(new BoxCollider());
                // EVERYTIME lets the event fire on each turn, so counting a crank once cannot be
                // left to the event; sumada marks the crank as counted.
                cranks[i] = new InteraccionManivela { eventFireType = eEventFireType.EVERYTIME, Nousable = "CRANK_COLD" };
                h.AddComponent(cranks[i]);
                cranks[i].ActivationEvent.AddListener(cranks[i], "actuateDoors", cranks[i].actuateDoors);
                fx.w.runtime.Register(crank);
            }
            c.manivelas = cranks;
        }).Started();
        return (f, cranks);
    }

    [Fact]
    public void Before_the_boiler_burns_a_crank_only_says_so()
    {
        var (f, cranks) = Cranks();
        // ActivaManivelas has not run, so the crank is not usable: it shows its Nousable text and
        // leaves the count at 0.
        cranks[0].activate();
        Assert.Equal(T("CRANK_COLD"), cranks[0].interactionString);
        Assert.Equal(0, f.director.manivela);
        Assert.False(cranks[0].sumada);
    }

    [Fact]
    public void Each_crank_counts_once_out_of_five()
    {
        var (f, cranks) = Cranks();
        f.clues.ActivaManivelas();
        Assert.All(cranks, c => Assert.True(c.usable));
        for (int i = 0; i < 5; i++)
        {
            cranks[i].activate();
            cranks[i].activate();                  // turned back: still one
            Assert.Equal(i + 1, f.director.manivela);
            // the fifth frees the exit key, and its clue takes the line
            Assert.Equal(i < 4 ? T("pista12") + " : " + (i + 1) + "/5" : T("pista13"), f.Line);
        }
        Assert.Equal(1, f.director.sacaFinal);
        Assert.Equal(2, f.hints.stepdone);
    }

    [Fact]
    public void After_the_video_hint_filled_the_count_a_crank_neither_counts_nor_frees_the_key_again()
    {
        var (f, cranks) = Cranks();
        f.clues.ActivaManivelas();
        cranks[0].activate();
        cranks[1].activate();
        // the cranks' hint: the count goes to five and the key is freed
        f.director.manivela = 5;
        f.director.Manivelando();
        // Emptied so that a clue written by the next two cranks would show up.
        f.director.pistas.text = "";
        cranks[2].activate();
        cranks[3].activate();
        Assert.Equal(5, f.director.manivela);
        Assert.Equal("", f.Line);                  // no "6/5", and no second call to free the key
        // The crank is still marked as turned, although the full count did not move.
        Assert.True(cranks[2].sumada);
    }
}
