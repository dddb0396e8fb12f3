/*
 * Plays mission 6 in the real house content, with a silent audio output and simulated mouse input.
 * Mission6 stores the mission number, loads the scene and hands back the running world; Draw turns
 * a rune's example stroke into a mouse path over the canvas. One test goes the whole way, from the
 * altar through six drawn runes to the enemy's sacrifice. The other declares the runes drawn and
 * sends the prisoner into the cube instead. Both read the outcome from the scene's singletons and
 * the log, and end by checking that the runtime counted no exceptions.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;
using static CorvaneTests.ClueFixture;

namespace CorvaneTests;

/// <summary>Mission 6 in the real house: the altar opens, the runes are drawn on the canvas, the cube takes its sacrifice.</summary>
public class AltarHouseTests
{
    /// <summary>
    /// The mission number is stored before the scene loads, so that it is already there when the
    /// house starts up. The two steps let that start-up run before a test reaches for the
    /// singletons.
    /// </summary>
    static TestWorld Mission6()
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.DevicesEnabled = true;
        Prefs.SetInt(PrefKeys.CargaMision, 6);
        w.runtime.LoadSceneNow("NewHouse");
        w.Step(2);
        return w;
    }

    /// <summary>The rune drawn with the mouse over the canvas's middle, pressed at its start and let go at its end.</summary>
    static void Draw(TestWorld w, string id)
    {
        // The stroke is scaled by one factor for both axes, which keeps its shape. On a 400 by 300
        // surface side is 210, so an example whose longer extent is 3 units gets k = 70. It starts
        // 15% in from the corner and covers at most 70% of either side, so it stays within the
        // surface.
        var rect = SceneObject.Find("RuneSurface").GetComponent<UIRect>().screenRect;
        var ex = DrawnStrokes.Example(id);
        Vector2 min = ex[0], max = ex[0];
        foreach (var p in ex) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        float side = MathF.Min(rect.w, rect.h) * 0.7f;
        float k = side / MathF.Max(max.X - min.X, max.Y - min.Y);
        var at = new Vector2(rect.x + rect.w * 0.15f, rect.y + rect.h * 0.15f);
        var path = DrawnStrokes.Dense(ex.Select(p => at + (p - min) * k).ToList(), 10f);
        w.devices.mousePosition = path[0];
        w.Step(1);
        // Checked before the button goes down, so that something lying over the canvas fails here
        // with its name instead of later as an unrecognised rune.
        var hit = UiEvents.HitTest(path[0]);
        Assert.True(hit != null && hit.gameObject.name == "RuneSurface", "the pointer is on " + (hit?.gameObject.Path ?? "nothing") + " captured " + Cursor.captured + " rect " + rect.x + "," + rect.y + "," + rect.w);
        // The pointer already rests on path[0] when the button goes down, and the loop visits that
        // point again, so the stroke begins at its true start. Each point gets its own step;
        // moving through several within one step would lose those in between.
        w.devices.mouseButtons[(int)MouseButton.Left] = true;
        foreach (var p in path) { w.devices.mousePosition = p; w.Step(1); }
        w.devices.mouseButtons[(int)MouseButton.Left] = false;
        w.Step(2);
    }

    [Fact]
    public void The_six_runes_drawn_at_their_places_open_the_cube_and_the_enemy_in_it_ends_the_play()
    {
        var w = Mission6();
        var gestor = GameGestor.Instance;
        var clues = GestorPistas.Instance;
        var canvas = Component.FindFirst<RuneCanvas>();
        // Looked up by number, so index i below is the place under RunaLugar i, whatever symbol it
        // asks for.
        var places = Enumerable.Range(0, 6).Select(i => SceneObject.Find("RunaLugar" + i).transform.FindDescendant("Activador").gameObject.GetComponent<RunePlace>()).ToArray();
        Assert.False(clues.pincel.activeSelf);

        gestor.EmpiezaAltar();
        Assert.Equal(5, clues.fase);
        Assert.True(clues.pincel.activeSelf && clues.sangreTengo.activeSelf);
        Assert.All(clues.runsaSuelo, r => Assert.True(r.activeSelf));
        // Two runes at the same position would leave fewer than 6 distinct ones.
        Assert.Equal(6, clues.runsaSuelo.Select(r => r.transform.position).Distinct().Count());
        w.StepSeconds(6f);

        // covered, and nothing in hand: the place says what it wants and no canvas opens
        places[0].Usar();
        Assert.False(canvas.IsOpen);
        Assert.Equal(T("cuantoItem"), gestor.pistas.text);
        clues.DameSangre();
        clues.CogePincel();
        // With blood and brush in hand, this use takes the covers off and gives the hint. The loop
        // below uses place 0 again, and that second use opens its canvas.
        places[0].Usar();
        Assert.All(clues.tapaRunas, c => Assert.False(c.activeSelf));
        Assert.Equal(T("buscasenyal"), gestor.pistas.text);

        var runes = Component.FindFirst<DibujoAceptado>();
        for (int i = 0; i < 6; i++)
        {
            // The wrong rune is the next one in Symbols, or the one after if the next happens to
            // be this place's own. For i = 2 that is Symbols[3], or Symbols[4] when place 2 wants
            // Symbols[3].
            var place = places[i];
            place.Usar();
            w.Step(2);
            Assert.True(canvas.IsOpen);
            Assert.Same(place, canvas.Place);
            // another place's rune is refused and the canvas stays
            Draw(w, DibujoAceptado.Symbols[(i + 1) % 6] == place.symbol ? DibujoAceptado.Symbols[(i + 2) % 6] : DibujoAceptado.Symbols[(i + 1) % 6]);
            Assert.True(canvas.IsOpen, place.symbol + ": a wrong rune closed the canvas");
            Assert.False(place.Done);
            Draw(w, place.symbol);
            Assert.False(canvas.IsOpen, place.symbol + " was not recognised: " + string.Join("; ", Log.Recent.Where(l => l.text.StartsWith("Rune")).Select(l => l.text)) + " drawing " + canvas.surface.IsDrawing + " last " + canvas.surface.LastMatch.id + " same " + ReferenceEquals(canvas.surface, Component.FindFirst<StrokeCapture>()));
            Assert.True(place.Done);
            // The cube stays hidden for i = 0 to 4 and appears with the sixth rune, i = 5.
            Assert.Equal(i < 5, !gestor.cuboFinalAccion.activeSelf);
        }
        Assert.True(runes.ojoVisible.activeSelf);
        Assert.Single(Log.Recent, l => l.text == "todos completos los dibujos");
        Assert.True(gestor.partisRunas.activeSelf);

        // he walks into the cube
        var oskar = SceneObject.Find("Oskar");
        var cube = gestor.cuboFinalAccion.transform.position;
        // Agent and transform are both put at the cube, so they agree on where he stands when the
        // next steps run.
        oskar.GetComponent<NavMeshAgent>().Warp(cube);
        oskar.transform.position = cube;
        w.StepSeconds(0.5f);
        Assert.True(gestor.oskarDentro);
        Assert.Contains(Log.Recent, l => l.text == "GameGestor:: cinematic OskarDead");
        w.StepSeconds(12f);
        Assert.Contains(Log.Recent, l => l.text == "GameGestor:: the sacrifice is made");
        Assert.True(gestor.botonAMenu.activeInHierarchy);
        // the cube took its sacrifice: the prisoner coming after changes nothing
        gestor.PikManInside();
        Assert.DoesNotContain(Log.Recent, l => l.text == "GameGestor:: cinematic Pikman");
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void The_prisoner_in_the_cube_plays_his_end_and_opens_the_way_out()
    {
        var w = Mission6();
        var gestor = GameGestor.Instance;
        // Reports the runes as drawn without going through the canvas; the drawing itself belongs
        // to the other test.
        gestor.RunasDibujadas();
        gestor.PikManInside();
        // Read with no step in between: the eye must go off within the call itself, while the
        // cinematic and the way out get 11 seconds.
        Assert.False(gestor.miOjo.activeSelf);
        w.StepSeconds(11f);
        Assert.Contains(Log.Recent, l => l.text == "GameGestor:: cinematic Pikman");
        Assert.Contains(Log.Recent, l => l.text == "GameGestor:: the way out opens");
        Assert.True(gestor.antilocos.activeSelf);
        Assert.True(gestor.finViolin.enabled);
        Assert.False(gestor.noviolin.enabled || gestor.puertaViolin.enabled);
        Assert.False(GestorPistas.Instance.violinZebo.activeSelf);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }
}
