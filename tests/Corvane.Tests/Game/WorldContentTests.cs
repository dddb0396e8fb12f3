/*
 * Every test loads the shipped house afresh through World, which can also hand the player to an
 * input script. Some tests then look objects up by name and check their parts, starting state and
 * links; others walk the player, play animations or query the navigation mesh to see where he can
 * get to. WalkFrom wraps a whole scripted walk, and Blocked casts along a line to tell whether a
 * camera would pass through something solid.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;
using static CorvaneTests.NavFixture;

namespace CorvaneTests;

/// <summary>The places the first two missions play in, in the shipped house: the garden, the cellar's boiler,
/// cranks and tunnel, the front door; what the story finds there by name, and that each place holds the
/// player and the cameras where they should be.</summary>
public class WorldContentTests
{
    /// <summary>The shipped house loaded and stepped twice, optionally played by an input script.</summary>
    internal static TestWorld World(string script = null)
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        // NavMesh.settings is static and outlives a test, so it is set afresh before the scene
        // loads.
        NavMesh.settings = new NavMeshBuildSettings();
        if (script != null)
        {
            w.input.Script = InputScript.Parse(script, "staging.txt");
            w.input.DevicesEnabled = false;
        }
        w.runtime.LoadSceneNow("NewHouse");
        // Two frames let the scene's components start, yet stay short of 0.1 s, so a script line
        // at that time has not run when the caller gets the world back.
        w.Step(2);
        return w;
    }

    static SceneObject Named(TestWorld w, string name)
    {
        // Takes the first exact match, inactive objects included, and throws when there is none; a
        // bare call is therefore a check in itself.
        foreach (var o in w.runtime.AllObjects()) if (o.name == name) return o;
        throw new Xunit.Sdk.XunitException($"no object \"{name}\" in the house");
    }

    static Vector3 Pos(TestWorld w, string name) => Named(w, name).transform.position;

    [Fact]
    public void Every_object_the_story_finds_by_name_is_there_with_its_parts_and_its_state_at_the_start()
    {
        var w = World();
        // Presence is all this list asks for, so a name may stand in offAtStart as well, as
        // CuboBasura and ParedesTuto do.
        string[] on = { "AlcantaAnima", "PalancaAnima", "CamionMueve", "OskarStatua", "CuboBasura", "ParedesTuto", "zonaCama", "presoJardin",
            "dejaMadera", "dejaCarbon", "anula", "puertaBaja", "spray", "llaveCarbon", "llaveSalida", "antiSalida", "puntosSotano",
            "Puerta_", "Bolt1", "Bolt2", "Bolt3", "Bolt4", "NollaveSalida", "MandoSinJugar", "puertaSalida", "ControlJugador",
            "posicionPistas", "Madera (1)", "Madera (2)", "Madera (3)", "Mechero", "LataBasura", "posCelda", "posBiblioCine" };
        string[] offAtStart = { "OskarStone", "SillaveSalida", "ParedesTuto", "CuboBasura", "luzCaldera1", "luzCaldera2", "posMadera0", "posMadera1", "posMadera2" };
        foreach (var n in on.Concat(offAtStart)) Named(w, n);
        foreach (var n in offAtStart) Assert.False(Named(w, n).activeSelf, n + " is off at the start");
        foreach (var n in new[] { "OskarStatua", "NollaveSalida", "antiSalida", "puertaSalida", "AlcantaAnima" }) Assert.True(Named(w, n).activeInHierarchy, n);

        Assert.NotNull(Named(w, "AlcantaAnima").GetComponent<Engine.Animation>()["QuitaTapa"]);
        Assert.NotNull(Named(w, "PalancaAnima").GetComponent<Engine.Animation>()["PalancaAlcanta"]);
        for (int n = 1; n <= 4; n++) Assert.NotNull(Named(w, "Bolt" + n).GetComponent<Engine.Animation>()["SubeBolt"]);
        var door = Named(w, "Puerta_").GetComponent<Engine.Animation>();
        Assert.NotNull(door["CierraPuerta"]);
        Assert.NotNull(door["AbrePuerta"]);
        Assert.False(Named(w, "CamionMueve").GetComponent<Animator>().enabled, "the truck waits until the manhole opens");
        Assert.NotNull(Named(w, "puertaBaja").GetComponent<PuertaSimple>());
        Assert.Equal(5, Component.FindAll<InteraccionManivela>().Count);
        for (int n = 1; n <= 5; n++) Assert.NotNull(Named(w, "Manivela" + n).GetComponent<AnimacionSimple>());

        var pistas = Named(w, "posicionPistas").transform;
        // The order matters, not just the names: the camera path test picks a point by its child
        // index, so child 7 has to be posicionPistas07.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"posicionPistas{i:00}"), Enumerable.Range(0, pistas.childCount).Select(i => pistas.GetChild(i).name));
        Assert.True(Named(w, "puntosSotano").transform.childCount >= 4);
        for (int n = 0; n < 10; n++) { Named(w, "DeathCam" + n); Named(w, "DeathSpot" + n); }

        var start = Component.FindFirst<PlayerStart>();
        Assert.All(new[] { start.posInicial, start.posSotano, start.posJardin, start.posBiblio, start.posAltar }, Assert.NotNull);
        Assert.Equal(0, w.runtime.ExceptionCount);
        Assert.DoesNotContain(Log.Recent, l => l.level != LogLevel.Info);
    }

    [Fact]
    public void Each_put_back_place_takes_only_what_it_is_for()
    {
        var w = World();
        var wood = Named(w, "dejaMadera").GetComponent<DejarObjeto>();
        var coal = Named(w, "dejaCarbon").GetComponent<DejarObjeto>();
        var bin = Named(w, "CuboBasuraDejar").GetComponent<DejarObjeto>();
        var lighter = Named(w, "Mechero");
        var tin = Named(w, "LataBasura");
        for (int n = 1; n <= 3; n++)
        {
            var plank = Named(w, $"Madera ({n})");
            Assert.True(wood.putBackMatchesGameObject(plank), plank.name);
            Assert.False(coal.putBackMatchesGameObject(plank) || bin.putBackMatchesGameObject(plank), plank.name);
        }
        Assert.True(coal.putBackMatchesGameObject(lighter));
        Assert.False(wood.putBackMatchesGameObject(lighter));
        Assert.True(bin.putBackMatchesGameObject(tin));
        Assert.False(wood.putBackMatchesGameObject(tin) || coal.putBackMatchesGameObject(tin));
        // the planks shown in the firebox: one for each piece of wood
        Assert.Equal(3, Enumerable.Range(0, 3).Count(i => Named(w, "posMadera" + i) != null));
    }

    [Fact]
    public void Before_the_boiler_is_lit_a_crank_only_says_it_is_stuck()
    {
        var w = World();
        // The interaction sits on the child activador and the movement on the crank itself, so the
        // two are fetched from different objects.
        var activator = Named(w, "Manivela3").transform.Find("activador").gameObject.GetComponent<InteraccionManivela>();
        int before = GameGestor.Instance.manivela;
        activator.activate();
        w.StepSeconds(2f);
        Assert.False(Named(w, "Manivela3").GetComponent<AnimacionSimple>().abierta);
        Assert.Equal(before, GameGestor.Instance.manivela);
        Assert.Equal(Localization.Current.Translate("CRANK_NOPOWER"), activator.interactionString);

        activator.usable = true;   // what the lit boiler does
        activator.activate();
        w.StepSeconds(2f);
        Assert.True(Named(w, "Manivela3").GetComponent<AnimacionSimple>().abierta);
        Assert.Equal(before + 1, GameGestor.Instance.manivela);
    }

    /// <summary>The player put at <paramref name="at"/> looking along <paramref name="yaw"/> walks forward for
    /// <paramref name="seconds"/>; returns where he stands then.</summary>
    static Vector3 WalkFrom(Vector3 at, float yaw, float seconds, Action<TestWorld> before = null)
    {
        // Invariant formatting keeps the decimal point; under a culture with decimal commas 0.95
        // would be written 0,95 and the script could not be read as meant.
        var w = World(FormattableString.Invariant($"0.1 place {at.X} {at.Y} {at.Z} {yaw} 0\n0.5 axis Vertical 1\n"));
        // Runs before the script's place line takes effect, so a change made here is in force
        // before he arrives.
        before?.Invoke(w);
        // Walking begins at 0.5 s on the script's clock, so half a second is added to leave about
        // the asked time for the walk itself.
        w.StepSeconds(seconds + 0.5f);
        Assert.Equal(0, w.runtime.ExceptionCount);
        return NoxCore.Instance.player.transform.position;
    }

    [Fact]
    public void The_garden_holds_the_player_at_its_fence_hedges_and_the_shut_front_door()
    {
        var jardin = new Vector3(0, 0.95f, -9.6f);
        // Yaw 180 walks toward -Z. Each range has two jobs: its far end shows that he did not get
        // through, its near end that he reached the barrier and was not stopped on the way.
        var south = WalkFrom(jardin, 180, 6f);
        Assert.InRange(south.Z, -21.9f, -21.0f);          // against the railings, the road beyond
        var west = WalkFrom(new Vector3(-8, 0.95f, -18), -90, 4f);
        Assert.InRange(west.X, -13.8f, -13.0f);           // against the hedge
        var east = WalkFrom(new Vector3(16, 0.95f, -18), 90, 4f);
        Assert.InRange(east.X, 25.0f, 25.8f);
        var door = WalkFrom(jardin, 0, 4f);
        Assert.InRange(door.Z, -6.7f, -6.2f);             // the front door is shut: he stays on the porch
        Assert.InRange(door.Y, 0.95f, 1.2f);
    }

    [Fact]
    public void The_garden_is_one_walkable_place_from_where_its_play_starts_to_the_manhole_and_the_statue()
    {
        var w = World();
        var start = Component.FindFirst<PlayerStart>().posJardin.position;
        var path = new NavMeshPath();
        foreach (var to in new[] { Pos(w, "PalancaAnima") + new Vector3(-0.8f, 0, 0), Pos(w, "OskarStatua") + new Vector3(1.2f, 0, 0),
                                   Pos(w, "presoJardin"), new Vector3(0, 0, -21.3f), new Vector3(-13f, 0, -20f), new Vector3(25f, 0, -7f) })
        {
            // A true result does not mean the goal is reached, as the hall below shows, so the
            // status is checked too.
            Assert.True(NavMesh.CalculatePath(start, to, NavMesh.AllAreas, path), $"a path to {to}");
            Assert.Equal(NavMeshPathStatus.Complete, path.status);
        }
        // nothing outside: the road and the hall are off the garden's map
        Assert.False(NavMesh.SamplePosition(new Vector3(5, 0, -26f), out _, 1.5f));
        Assert.True(NavMesh.CalculatePath(start, new Vector3(0, 0, -2f), NavMesh.AllAreas, path));
        Assert.NotEqual(NavMeshPathStatus.Complete, path.status);
    }

    [Fact]
    public void The_cover_holds_the_player_until_it_is_lifted_then_the_manhole_leads_down_into_the_cellar()
    {
        var w = World("0.1 place 23.2 1.1 -9 0 0\n");
        w.StepSeconds(1.5f);
        Assert.InRange(NoxCore.Instance.player.transform.position.Y, 0.9f, 1.2f);   // standing on the cover

        var cover = Named(w, "AlcantaAnima");
        // Read before Play, since the clip moves this very transform and the distance is measured
        // from the old place.
        var hole = cover.transform.position;
        cover.GetComponent<Engine.Animation>().Play("QuitaTapa");
        Named(w, "PalancaAnima").GetComponent<Engine.Animation>().Play("PalancaAlcanta");
        w.StepSeconds(3f);
        Assert.True(Flat(cover.transform.position, hole) > 0.95f, $"the cover lies aside at {cover.transform.position}");
        Assert.True(w.StepUntil(3f, () => NoxCore.Instance.player.transform.position.Y < -2f), "he drops down the shaft");
        var down = NoxCore.Instance.player.transform.position;
        Assert.InRange(down.Y, -2.4f, -2.1f);                                      // on the tunnel's floor

        var path = new NavMeshPath();
        // Starts where he actually landed, which ties the foot of the shaft to the cellar's
        // navigation mesh.
        Assert.True(NavMesh.CalculatePath(down, Pos(w, "SpawnBasement"), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.status);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void The_gate_at_the_foot_of_the_stairs_holds_the_player_until_it_is_gone()
    {
        var basement = new Vector3(19.5f, -2.25f, 5.25f);
        // Yaw -90 walks toward -X from 19.5, so the gate must hold him within 1.8 of his start.
        Assert.True(WalkFrom(basement, -90, 3f).X > 17.7f, "the gate stops him");
        var upstairs = WalkFrom(basement, -90, 5f, w => Named(w, "antiSalida").SetActive(false));
        // Y above -1.5 from a start at -2.25 is a rise of more than 0.75, which the level cellar
        // floor would not give.
        Assert.True(upstairs.X < 15f && upstairs.Y > -1.5f, $"with the gate gone he climbs the stairs: {upstairs}");
    }

    /// <summary>The solid things a camera must not pass through: what is neither a trigger, nor moved in play (bodies,
    /// the player), nor in <paramref name="open"/> (what the shot opens first).</summary>
    static bool Blocked(Vector3 from, Vector3 to, string[] open, out string what)
    {
        what = null;
        var d = to - from;
        float left = d.Length();
        // Two equal points leave no direction, and dividing by the zero length would give NaN.
        if (left < 1e-4f) return false;
        var dir = d / left;
        var p = from;
        // Each ray reports one hit, so a thing that may be passed is stepped over and a new ray
        // cast from behind it. After 16 such hits the line counts as clear.
        for (int guard = 0; guard < 16 && left > 0; guard++)
        {
            if (!Physics.Raycast(p, dir, out var hit, left)) return false;
            var o = hit.collider.gameObject;
            // A name in open covers the object itself and its direct children, but nothing deeper.
            bool through = hit.collider.isTrigger || hit.rigidbody != null || hit.collider is CharacterController ||
                           open.Any(n => o.name == n || o.transform.parent?.name == n);
            if (!through) { what = o.name; return true; }
            // The extra 0.01 puts the next ray beyond the surface just hit. With 0.5 left and a
            // hit at 0.2, the step is 0.21 and 0.29 remains.
            float step = hit.distance + 0.01f;
            p += dir * step;
            left -= step;
        }
        return false;
    }

    [Theory]
    [InlineData("introduccion", 14)]
    [InlineData("quitaTapaCamara", 13)]
    [InlineData("tuto1", 3)]
    [InlineData("tuto2", 4)]
    [InlineData("tuto3", 5)]
    [InlineData("tuto4", 6)]
    [InlineData("tuto5", 7)]
    [InlineData("animaFinal", 2)]
    public void A_clue_camera_path_starts_at_its_point_and_passes_through_no_wall(string clipName, int point)
    {
        var w = World();
        var clip = ClipLibrary.GetClip(clipName);
        // Takes the clip's first position curve and reads its local values as world positions, the
        // space in which the clue points and the rays are measured.
        var at = clip.curves.First(c => c.property == ClipProperty.localPosition);
        var start = Named(w, "posicionPistas").transform.GetChild(point).position;
        Assert.True(Vector3.Distance(at.Evaluate(0), start) < 0.01f, $"{clipName} starts at {at.Evaluate(0)}, its point is at {start}");
        var open = new[] { "puertaSalida", "PuertaHoja", "Puerta_" };   // the walk out opens the front door first
        for (float t = 0; t < clip.length; t += 0.05f)
        {
            var a = at.Evaluate(t);
            // The last piece is cut at the clip's end: a clip of 1.02 s is tested from 1.00 to
            // 1.02.
            var b = at.Evaluate(MathF.Min(t + 0.05f, clip.length));
            Assert.False(Blocked(a, b, open, out var wall), $"{clipName} passes through {wall} at {t:0.00} s ({a})");
        }
    }

    [Fact]
    public void The_walk_out_reaches_the_exit_trigger_which_leaves_the_garden_start_clear()
    {
        var w = World();
        var exit = Named(w, "MandoSinJugar");
        var box = exit.GetComponent<BoxCollider>();
        var c = exit.transform.position;
        var half = box.size * 0.5f;
        // Takes the trigger as an upright box around the object's position with box.size as its
        // world size, which suits an object without scale, rotation or centre offset. r widens
        // each side, so a body of that radius counts as inside once it reaches in.
        bool Inside(Vector3 p, float r) => MathF.Abs(p.X - c.X) < half.X + r && MathF.Abs(p.Y - c.Y) < half.Y + r && MathF.Abs(p.Z - c.Z) < half.Z + r;
        var walk = ClipLibrary.GetClip("SalidaFinal").curves.Single(k => k.path == "ControlJugador");
        // Samples 0 to 12.0 s at each tenth; one sample inside is enough.
        Assert.Contains(Enumerable.Range(0, 121), i => Inside(walk.Evaluate(i * 0.1f), 0.3f));
        Assert.False(Inside(Component.FindFirst<PlayerStart>().posJardin.position, 0.3f), "the garden play starts inside the exit trigger");
    }

    [Fact]
    public void Every_death_camera_and_clue_point_sees_what_it_is_for_from_open_air()
    {
        var w = World();
        var hits = new List<Collider>();
        for (int n = 0; n < 10; n++)
        {
            var cam = Named(w, "DeathCam" + n).transform;
            // The view is aimed 1.2 above the marker, and both the angle and the line of sight are
            // taken to that raised point.
            var spot = Pos(w, "DeathSpot" + n) + new Vector3(0, 1.2f, 0);
            // A dot product of 0.99 allows about 8 degrees between the camera's forward line and
            // the spot.
            Assert.True(Vector3.Dot(cam.forward, Vector3.Normalize(spot - cam.position)) > 0.99f, $"DeathCam{n} looks at its spot");
            Assert.False(Blocked(cam.position, spot, Array.Empty<string>(), out var wall), $"DeathCam{n} sees its spot past {wall}");
        }
        var pistas = Named(w, "posicionPistas").transform;
        for (int i = 0; i < pistas.childCount; i++)
        {
            // The list is shared by the whole loop and cleared here, so that a collider found at
            // one point is not blamed on the next.
            hits.Clear();
            Physics.OverlapSphere(pistas.GetChild(i).position, 0.2f, hits);
            // Triggers are allowed, and a point that touches nothing passes too, since All is true
            // for an empty list.
            Assert.True(hits.All(c => c.isTrigger), $"posicionPistas{i:00} stands inside {hits.FirstOrDefault(c => !c.isTrigger)?.gameObject.name}");
        }
    }
}
