/*
 * Checks where the clue director puts puzzle objects when a scene starts. The mission number is
 * saved by Make, while the candidate points, items and puzzle flags are set in its callback, which
 * runs before the director joins the world. Started then steps the first frame, where the placing
 * happens, and the assertions read positions, parents, layers and active flags. Points made by one
 * PointsAt call differ only in X, so X is enough to tell which one an item took.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;
using static CorvaneTests.ClueFixture;

namespace CorvaneTests;

/// <summary>Where the puzzle objects start, by mission and by the puzzles already solved.</summary>
public class CluePlacingTests
{
    [Theory]
    [InlineData(1, 11)]
    [InlineData(1, 12)]
    [InlineData(2, 13)]
    [InlineData(2, 14)]
    public void The_spray_and_the_coal_key_take_two_different_basement_points(int mision, int seed)
    {
        List<Transform> points = null;
        var f = Make(mision, (fx, c) =>
        {
            // Reseeding before the director starts makes the random choice repeatable, so a
            // failing row fails again with the same points.
            GameRandom.Reseed(seed);
            points = fx.PointsAt("Basement", 1, 2, 3);
            c.puntosSotano = points;
            // Both items begin at height 9 while the points lie at height 0, so a match below can
            // only mean that the item was moved.
            c.spray = fx.Item("Spray", new Vector3(0, 9, 0));
            c.llaveCarbon = fx.Item("CoalKey", new Vector3(0, 9, 0));
        }).Started();
        // Single throws on no match as well as on two, so this lookup also asserts that the item
        // stands on exactly one point.
        var spray = points.Single(p => Vector3.Distance(p.position, f.clues.spray.transform.position) < 1e-4f);
        var key = points.Single(p => Vector3.Distance(p.position, f.clues.llaveCarbon.transform.position) < 1e-4f);
        Assert.NotSame(spray, key);
        // The key becomes a child of its point, whereas the spray only takes the position and
        // stays without a parent.
        Assert.Same(key, f.clues.llaveCarbon.transform.parent);
        Assert.Null(f.clues.spray.transform.parent);
        Assert.Equal(3, f.clues.puntosSotano.Count);          // the level's list is read, not used up
    }

    /// <summary>
    /// Two items need two points. With none, both stay put and two warnings are logged; with one,
    /// the spray is served first and moves to (5, 0, 7), while the key stays at its start,
    /// unparented, with one warning.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    public void Too_few_basement_points_leave_the_rest_where_the_level_put_them_and_say_so(int count, int warnings)
    {
        var start = new Vector3(0, 9, 0);
        var f = Make(1, (fx, c) =>
        {
            c.puntosSotano = fx.PointsAt("Basement", new float[] { 5 }.Take(count).ToArray());
            c.spray = fx.Item("Spray", start);
            c.llaveCarbon = fx.Item("CoalKey", start);
        }).Started();
        Assert.Equal(warnings, Log.Recent.Count(l => l.text.StartsWith("GestorPistas:: no free point in puntosSotano")));
        Assert.Equal(count == 1 ? new Vector3(5, 0, 7) : start, f.clues.spray.transform.position);
        Assert.Equal(start, f.clues.llaveCarbon.transform.position);
        Assert.Null(f.clues.llaveCarbon.transform.parent);
    }

    [Fact]
    public void A_library_mission_with_empty_candidate_lists_keeps_its_items_in_place()
    {
        var start = new Vector3(0, 9, 0);
        // The candidate lists are not assigned here, so the director works with its own defaults.
        // It must leave the three items alone and log an entry for each list.
        var f = Make(3, (fx, c) =>
        {
            c.llaveCuadro = fx.Item("PaintingKey", start);
            c.CableLuz = fx.Item("Cable", start);
            c.LibroSecreto = fx.Item("SecretBook", start);
        }).Started();
        Assert.Equal(start, f.clues.llaveCuadro.transform.position);
        Assert.Equal(start, f.clues.CableLuz.transform.position);
        Assert.Equal(start, f.clues.LibroSecreto.transform.position);
        foreach (var list in new[] { "posCajones", "LugaresCable", "LugaresLibro" })
            Assert.Contains(Log.Recent, l => l.text.StartsWith("GestorPistas:: no free point in " + list));
    }

    /// <summary>
    /// Holds direct references to the objects and candidate points, so a test can check them after
    /// the director has moved, hidden or reparented them.
    /// </summary>
    sealed class Layout
    {
        public SceneObject coal, spray, boiler, crank, plank, paintingKey, cable, disc, prisoner, prisonerKey, book;
        public List<Transform> drawers;
        public Transform[] cablePlaces;
    }

    /// <summary>
    /// Builds the same scene for whichever mission is asked, so differences in the result come from
    /// the mission number alone. The cable and the book have one candidate place each, at X 3 and X
    /// 4, which makes their positions predictable; the painting key has two drawers to choose from.
    /// </summary>
    static (ClueFixture f, Layout l) LaidOut(int mision)
    {
        var l = new Layout();
        var f = Make(mision, (fx, c) =>
        {
            c.llaveCarbon = l.coal = fx.Item("CoalKey");
            c.spray = l.spray = fx.Item("Spray");
            c.Caldera = l.boiler = fx.Item("Boiler");
            var crank = new InteraccionManivela();
            l.crank = fx.w.Add("CrankHandle", new BoxCollider(), crank);
            c.manivelas = new[] { crank };
            l.plank = fx.Item("Plank");
            c.misMaderas = new[] { l.plank };
            c.llaveCuadro = l.paintingKey = fx.Item("PaintingKey");
            c.CableLuz = l.cable = fx.Item("Cable");
            c.DiscoJuke = l.disc = fx.Item("Disc");
            c.elPreso = l.prisoner = fx.Item("Prisoner");
            c.llavePreso = l.prisonerKey = fx.Item("PrisonerKey");
            c.LibroSecreto = l.book = fx.Item("SecretBook");
            c.posCajones = l.drawers = fx.PointsAt("Drawer", 1, 2);
            c.LugaresCable = l.cablePlaces = fx.PointsAt("CablePlace", 3).ToArray();
            c.LugaresLibro = fx.PointsAt("Shelf", 4).ToArray();
        }).Started();
        return (f, l);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_mission_starts_with_the_earlier_puzzles_behind_the_player(int mision)
    {
        // Missions above 2 count as library missions. Mission 1 keeps the coal key, spray and
        // plank active and the boiler on layer 0; mission 3 hides those items and moves the boiler
        // and crank to layer 15; mission 5 also shows the prisoner and his key.
        var (f, l) = LaidOut(mision);
        bool library = mision > 2;
        Assert.Equal(!library, l.coal.activeSelf);
        Assert.Equal(!library, l.spray.activeSelf);
        Assert.Equal(!library, l.plank.activeSelf);
        Assert.Equal(library ? 15 : 0, l.boiler.layer);
        Assert.Equal(library ? 15 : 0, l.crank.layer);
        // Either drawer is acceptable, so the check asks only that the key's parent is one of the
        // two.
        if (library) Assert.Contains(l.paintingKey.transform.parent, l.drawers);
        if (library) At(l.cablePlaces[0], l.cable);
        // with the jukebox unsolved its items wait for the library's shot
        Assert.False(l.paintingKey.activeSelf);
        Assert.False(l.cable.activeSelf);
        Assert.False(l.disc.activeSelf);
        Assert.Equal(mision > 4, l.prisoner.activeSelf);
        Assert.Equal(mision > 4, l.prisonerKey.activeSelf);
        // The book is expected on its only shelf in each mission tried, mission 1 included, so its
        // placing does not wait for the library.
        Assert.Equal(new Vector3(4, 0, 7), l.book.transform.position);
    }

    [Fact]
    public void The_planks_start_on_their_places()
    {
        var f = Make(1, (fx, c) =>
        {
            c.misMaderas = new[] { fx.Item("Plank0"), fx.Item("Plank1") };
            c.paraMaderas = fx.PointsAt("PlankPlace", 8, 9).ToArray();
        }).Started();
        // Planks and places pair up by index: plank 0 goes to X 8 and plank 1 to X 9.
        At(f.clues.paraMaderas[0], f.clues.misMaderas[0]);
        At(f.clues.paraMaderas[1], f.clues.misMaderas[1]);
    }

    /// <summary>
    /// Writes the puzzle flags before the director starts, so its first frame sees them. The sheets
    /// and the coal key begin inactive, so one found active afterwards was shown by the director.
    /// </summary>
    static ClueFixture Sheets(int mision, int puzzle1, int puzzle2, int puzzGul, int goul = 0)
    {
        return Make(mision, (fx, c) =>
        {
            Prefs.SetInt(PrefKeys.puzzle1, puzzle1);
            Prefs.SetInt(PrefKeys.puzzle2, puzzle2);
            Prefs.SetInt(PrefKeys.PuzzleGUl, puzzGul);
            Prefs.SetInt(PrefKeys.LoadMisGoul, goul);
            c.LugaresPartituras = fx.PointsAt("SheetPlace", 10, 11, 12, 13).ToArray();
            c.diesIrae = fx.w.Add("DiesIrae", new Rigidbody());
            c.tocatta = fx.w.Add("Tocatta", new Rigidbody());
            c.vigil = fx.w.Add("Vigil", new Rigidbody());
            c.claroMoon = fx.w.Add("ClaroMoon", new Rigidbody());
            foreach (var sheet in new[] { c.diesIrae, c.tocatta, c.vigil, c.claroMoon }) sheet.SetActive(false);
            c.llaveCarbon = fx.Item("CoalKey");
            c.llaveCarbon.SetActive(false);
        }).Started();
    }

    /// <summary>
    /// In the row for mission 5, with puzzle1 and the goul puzzle solved, tocatta and vigil show,
    /// claroMoon stays hidden and hazMision is 2. The last row has puzzle2 alone set and still
    /// expects all three sheets and 3, so hazMision is not a plain count of the flags.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, 0, true, false, false, 0)]
    [InlineData(4, 1, 0, 0, true, false, false, 1)]
    [InlineData(5, 1, 0, 1, true, true, false, 2)]
    [InlineData(6, 1, 1, 1, true, true, true, 3)]
    [InlineData(6, 0, 1, 0, true, true, true, 3)]
    public void The_music_sheets_follow_the_solved_puzzles(int mision, int p1, int p2, int gul, bool tocatta, bool vigil, bool moon, int hazMision)
    {
        var f = Sheets(mision, p1, p2, gul);
        var c = f.clues;
        Assert.Equal(tocatta, c.tocatta.activeSelf);
        Assert.Equal(vigil, c.vigil.activeSelf);
        Assert.Equal(moon, c.claroMoon.activeSelf);
        Assert.Equal(hazMision, c.hazMision);
        // With puzzle1 solved the body of diesIrae is kinematic, so forces no longer move it;
        // unsolved, the sheet lies on the first place. The second place is checked for tocatta
        // only in the mission 4 row, the one with puzzle1 solved and the goul flag clear.
        Assert.Equal(p1 == 1, c.diesIrae.GetComponent<Rigidbody>().isKinematic);
        if (p1 == 0) At(c.LugaresPartituras[0], c.diesIrae);
        if (p1 == 1 && gul == 0) At(c.LugaresPartituras[1], c.tocatta);
    }

    [Fact]
    public void The_goul_mission_takes_the_story_items_away_and_leaves_the_coal_key()
    {
        // The three puzzle flags are set as well, to show that the goul flag overrides them: no
        // sheet may appear, yet the coal key, hidden by the helper, must be switched on.
        var f = Sheets(0, 1, 1, 1, goul: 1);
        Assert.False(f.clues.diesIrae.activeSelf);
        Assert.False(f.clues.tocatta.activeSelf);
        Assert.False(f.clues.vigil.activeSelf);
        Assert.False(f.clues.claroMoon.activeSelf);
        Assert.True(f.clues.llaveCarbon.activeSelf);
    }

    /// <summary>
    /// Zones stand at X 20, 21 and so on, while the pieces start at X 0. A piece's X therefore
    /// tells whether it was moved and to which zone.
    /// </summary>
    static ClueFixture Runes(int zones, int pieces = 3)
    {
        return Make(6, (fx, c) =>
        {
            c.ZonasRunas = fx.PointsAt("RuneZone", Enumerable.Range(20, zones).Select(i => (float)i).ToArray());
            c.runsaSuelo = Enumerable.Range(0, pieces).Select(i => fx.Item("Rune" + i, new Vector3(0, 9, i))).ToArray();
            c.pincel = fx.Item("Brush");
        }).Started();
    }

    [Fact]
    public void Hidden_rune_pieces_use_up_no_zones_and_shown_ones_get_a_zone_each()
    {
        var f = Runes(zones: 3);
        f.clues.ObjetosPuzzle1(false);
        f.clues.ObjetosRunas(false);                 // the scene start and every shot hide them again
        f.clues.ObjetosRunas(false);
        Assert.All(f.clues.runsaSuelo, r => Assert.False(r.activeSelf));
        // Three pieces and three zones leave none to spare: if an earlier hide had used one up, a
        // piece would still be at X 0 here.
        f.clues.UltimoRunas();
        Assert.True(f.clues.pincel.activeSelf);
        var taken = f.clues.runsaSuelo.Select(r => r.transform.position.X).ToList();
        Assert.All(f.clues.runsaSuelo, r => Assert.True(r.activeSelf));
        // Sorting makes the check independent of which piece got which zone; it only demands that
        // no zone is shared or skipped.
        Assert.Equal(new float[] { 20, 21, 22 }, taken.OrderBy(x => x));
    }

    [Fact]
    public void A_rune_piece_without_a_free_zone_stays_where_it_is()
    {
        var f = Runes(zones: 2);
        f.clues.ObjetosRunas(true);
        var xs = f.clues.runsaSuelo.Select(r => r.transform.position.X).OrderBy(x => x).ToArray();
        // Two pieces take the zones at 20 and 21, and the third keeps X 0 and causes the single
        // log entry.
        Assert.Equal(new float[] { 0, 20, 21 }, xs);
        Assert.Single(Log.Recent, l => l.text.StartsWith("GestorPistas:: no free point in ZonasRunas"));
    }
}
