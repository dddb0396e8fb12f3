/*
 * Loads the whole house with chosen saved values and plays it through its own scene bindings. Load
 * wraps the world and the two directors in a House, whose helpers find objects by path, step time
 * and queue input lines. One test inspects fields and listeners; the others fire the events of
 * levers, buttons and pickups, step past the timelines and read the clue line, the saved values
 * and the camera. The waits follow the lengths of the intro and the shots, so a changed timeline
 * needs changed waits here. Several tests also require that the run raised no exceptions.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>
/// The story as the shipped house wires it: every field and binding the directors need is there, and the
/// chains of missions 1 and 2 run on those bindings (the events the lever, the boiler's deliveries, the cranks,
/// the exit key, the exit lock and the buttons fire) from the intro to the basement's first day and from the
/// boiler to the coins.
/// </summary>
public class StoryWiringTests
{
    sealed class House
    {
        public TestWorld w;
        public InputScript script;
        public GameGestor gg;
        public GestorPistas clues;
        public double Now => w.runtime.Time.gameTime;
        public void Seconds(double s) => w.StepSeconds((float)s);
        public SceneObject Named(string path) => Find(w, path);
        public string Line => gg.pistas.text;

        /// <summary>Input lines that start <paramref name="after"/> seconds from now.</summary>
        public void Play(double after, string lines)
        {
            // Every line of one call gets the same time stamp. At real time 6.5 with a delay of
            // 0.1, "tap Video Hint" becomes "6.6 tap Video Hint". The lines run only when the
            // caller steps the world past that time. Invariant formatting keeps the decimal point
            // whatever the machine's culture.
            double t = w.runtime.Time.realTime + after;
            var sb = new System.Text.StringBuilder();
            foreach (var l in lines.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                sb.Append(t.ToString("0.###", CultureInfo.InvariantCulture)).Append(' ').Append(l).Append('\n');
            script.Append(sb.ToString(), "test");
        }
    }

    static House Load(params (string key, int value)[] prefs)
    {
        // The saved values are handed to the loader, since the mission to open is chosen as the
        // house starts. The directors are read from their singletons only after that.
        var w = HouseStart.Load(out var script, prefs);
        return new House { w = w, script = script, gg = GameGestor.Instance, clues = GestorPistas.Instance };
    }

    /// <summary>
    /// Matches the last name exactly, then the end of the full path. The added slash makes whole
    /// names count: "Player/Eyes" does not match "OtherPlayer/Eyes". The first match wins, so a
    /// name that occurs twice needs more of its path. Nothing found throws with the path in the
    /// message, so callers do not get a null.
    /// </summary>
    static SceneObject Find(TestWorld w, string path)
    {
        string leaf = path[(path.LastIndexOf('/') + 1)..];
        foreach (var o in w.runtime.AllObjects())
            if (o.name == leaf && ("/" + o.Path).EndsWith("/" + path, StringComparison.Ordinal)) return o;
        throw new Xunit.Sdk.XunitException($"no object \"{path}\" in the house");
    }

    static string T(string term) => Localization.Current.Translate(term);

    /// <summary>The scene event calls <paramref name="operation"/> on a <typeparamref name="C"/> of object <paramref name="on"/>.</summary>
    static void Calls<C>(SceneEvent e, string on, string operation, string what) where C : Component
    {
        // Passes if at least one listener has the right operation, component type and object name;
        // further listeners are allowed. On failure the message lists what the event does call.
        Assert.True(e.Listeners.Any(l => l.operation == operation && l.target is C && l.target.name == on),
            $"{what} does not call {on}.{operation}() (it calls: {string.Join(", ", e.Listeners.Select(l => l.target.name + "." + l.operation))})");
    }

    [Fact]
    public void Every_field_and_binding_the_first_two_missions_need_is_wired_in_the_house()
    {
        var h = Load((PrefKeys.CargaMision, 2));
        var gg = h.gg;
        var clues = h.clues;
        Assert.NotNull(clues);
        // Each value is paired with its name so that a failure says which field is empty. A
        // missing RVPistas gives null for mEntrega too, and is reported by its own row instead of
        // ending in an exception.
        foreach (var (name, value) in new (string, object)[]
                 {
                     ("posBiblio", gg.posBiblio), ("posCelda", gg.posCelda), ("NollaveSalida", gg.NollaveSalida), ("SillaveSalida", gg.SillaveSalida),
                     ("antiSalida", gg.antiSalida), ("miInicio", gg.miInicio), ("camControler", gg.camControler), ("SuperCamara", gg.SuperCamara),
                     ("doorBiblio", gg.doorBiblio), ("ParedesTuto", gg.ParedesTuto), ("CuboBasura", gg.CuboBasura), ("zonaCama", gg.zonaCama),
                     ("gesFinal", gg.gesFinal), ("RVPistas", gg.RVPistas),
                     ("camaraPistas", clues.camaraPistas), ("camBrain", clues.camBrain), ("animCamCine", clues.animCamCine), ("gesCamcine", clues.gesCamcine),
                     ("spray", clues.spray), ("llaveCarbon", clues.llaveCarbon), ("Caldera", clues.Caldera),
                     ("playEndOsk1", clues.playEndOsk1), ("playEndOsk2", clues.playEndOsk2), ("playEndRipp", clues.playEndRipp), ("playEndBoss", clues.playEndBoss),
                     ("NuevoPistas.mEntrega", gg.RVPistas?.mEntrega),
                 })
            Assert.True(value != null, name + " is not set");
        Assert.Equal(20, clues.posicionPistas.Length);
        Assert.All(clues.posicionPistas, Assert.NotNull);
        // The spray and the coal key each take a place from this list.
        Assert.True(clues.puntosSotano.Count >= 2, "the spray and the coal key need two points");
        Assert.Equal(5, clues.manivelas.Length);
        Assert.All(clues.manivelas, Assert.NotNull);
        Assert.Single(Component.FindAll<CameraBrain>(includeInactive: true));
        Assert.NotNull(clues.camaraPistas.GetComponent<CameraShot>());
        Assert.Null(clues.camaraPistas.GetComponent<Camera>());
        // the coin manager is content, beside the director
        Assert.NotNull(gg.GetComponent<GestorMonedas>());

        // every camera move the directors ask the clue camera for, by the names they ask with
        foreach (var move in new[] { clues.quitaTapa, clues.tuto1, clues.tuto2, clues.tuto3, clues.tuto4, clues.tuto5, clues.animaFinal, clues.introduccion,
                                     "Dead", "DeadGoul", "deadGul2", "deadOskarStone", "deadPenny" })
            Assert.True(clues.HasCameraMove(move), "the clue camera has no move " + move);
        foreach (var t in new[] { clues.playEndOsk1, clues.playEndOsk2, clues.playEndRipp, clues.playEndBoss })
            Assert.True(t.Asset != null, t.name + " has no timeline");
        foreach (var n in new[] { "DOskar1", "DOskar2", "Dripper", "FinBoss" }) Assert.True(clues.HasCinematic(n), "no cinematic " + n);
        // Named throws when the object is missing, so the call is the check.
        for (int i = 0; i < 4; i++) h.Named("IntroPath/P" + i);

        var cine = clues.gesCamcine;
        foreach (var (name, value) in new (string, object)[]
                 {
                     ("Puerta_", cine.Puerta_), ("Bolt1", cine.Bolt1), ("Bolt2", cine.Bolt2), ("Bolt3", cine.Bolt3), ("Bolt4", cine.Bolt4), ("botonSkip", cine.botonSkip),
                     ("AlcantaAnima", cine.AlcantaAnima), ("PalancaAnima", cine.PalancaAnima), ("CamionMueve", cine.CamionMueve),
                     ("OskarStatua", cine.OskarStatua), ("OskarStone", cine.OskarStone), ("OskarDead", cine.OskarDead), ("GoulDead", cine.GoulDead), ("GoulDead2", cine.GoulDead2),
                 })
            Assert.True(value != null, "GestorCamCinema." + name + " is not set");

        var boiler = clues.Caldera.GetComponent<EntregaObjeto>();
        // Three places inside match the three loose pieces whose put-back events are checked
        // below.
        Assert.Equal(3, boiler.posMadera.Length);
        Assert.All(new object[] { boiler.puertaBaja, boiler.anula, boiler.dejaMadera, boiler.dejaCarbon, boiler.luzCaldera1, boiler.luzCaldera2 }, Assert.NotNull);

        Calls<GameGestor>(h.Named("ActivaAlcantarilla").GetComponent<NoxInteraccionActivar>().ActivationEvent, "GameManager", "EntramosSotano", "the manhole lever");
        foreach (var wood in new[] { "Madera (1)", "Madera (2)", "Madera (3)" })
            Calls<EntregaObjeto>(h.Named(wood).GetComponent<InteractablePickupScript>().OnPutBackEvent, "Caldera", "turnOffIndicator", wood + " put back");
        Calls<EntregaObjeto>(h.Named("Mechero").GetComponent<InteractablePickupScript>().OnPutBackEvent, "Caldera", "meterMechero", "the lighter put back");
        Calls<GameGestor>(h.Named("llaveSalida").GetComponent<InteractablePickupScript>().OnPickupEvent, "GameManager", "CogeLlave", "the exit key taken");
        var lockWithKey = h.Named("ActivadorCerraduraConLlave").GetComponent<InteraccionLlaveSalida>();
        Calls<GameGestor>(lockWithKey.ActivationEvent, "GameManager", "ActivaManualFinal", "the exit lock");
        Calls<GameGestor>(h.Named("LataBasura").GetComponent<InteractablePickupScript>().OnPutBackEvent, "GameManager", "Aprende8", "the tin in the bin");
        Calls<TimelineDirector>(h.Named("IntroSkip").GetComponent<UIButton>().onClick, "IntroTimeline", "SkipToEnd", "the intro's skip button");
        Assert.NotNull(h.Named("MandoSinJugar").GetComponent<MandoSinJugar>());
        Assert.NotNull(h.Named("FinalSalida").GetComponent<GestionFinal>());
        Assert.Equal(0, h.w.runtime.ExceptionCount);
        // Loading must leave nothing above Info in the log: a binding that could not be resolved
        // and was logged as a warning fails here.
        Assert.DoesNotContain(Log.Recent, l => l.level != LogLevel.Info);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void The_intro_skip_shows_only_while_mission_one_opens_on_its_intro(int mission, bool shown)
    {
        var h = Load((PrefKeys.CargaMision, mission), (PrefKeys.SabeJugar, 2));
        var skip = h.clues.gesCamcine.botonSkip;
        // By now the skip button is up in mission 1, and the intro is still several seconds from
        // its end.
        h.Seconds(5.2);
        Assert.Equal(shown, skip.activeInHierarchy);
        if (!shown) return;
        skip.GetComponent<UIButton>().onClick.Invoke();
        h.w.Step();
        Assert.False(skip.activeSelf);
        Assert.Contains(Log.Recent, l => l.text == "jardin");
        // This passes the time at which the unskipped intro would have ended. Had skipping left it
        // running, "jardin" would be logged a second time.
        h.Seconds(10);
        Assert.False(skip.activeSelf, "the skip went with the intro");
        Assert.Equal(1, Log.Recent.Count(l => l.text == "jardin"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_intro_the_garden_is_seen_from_the_players_own_eyes_also_while_the_tutorial_holds_the_look(bool skipped)
    {
        // With SabeJugar at 0 the tutorial starts after the intro and holds the look at step 1;
        // tests that want free control from the start load 2.
        var h = Load((PrefKeys.CargaMision, 1), (PrefKeys.SabeJugar, 0));
        if (skipped)
        {
            h.Seconds(6);
            h.clues.gesCamcine.botonSkip.GetComponent<UIButton>().onClick.Invoke();
        }
        else h.Seconds(12.6);
        // Leaves time for the view to come over from the intro's camera before the positions are
        // compared.
        h.Seconds(1.5);
        Assert.Equal(1, h.gg.TutorialStep);
        Assert.False(h.gg.camControler.canLook);
        var eyes = h.Named("Player/Eyes").transform.position;
        var jardin = h.gg.miInicio.posJardin;
        // The eyes sit 0.65 above and 0.15 behind the player's origin at this start.
        Assert.True(Vector3.Distance(eyes, jardin.position + new Vector3(0, 0.65f, -0.15f)) < 0.05f, $"the eyes are at {eyes}");
        var cam = Camera.Main.transform;
        Assert.True(Vector3.Distance(cam.position, eyes) < 0.05f, $"the camera is at {cam.position}, the eyes at {eyes}");
        // The dot product of two unit directions above 0.99 means they differ by about 8 degrees
        // at most.
        Assert.True(Vector3.Dot(cam.forward, jardin.forward) > 0.99f, "the view is the garden start's");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_intro_lights_the_house_front_only_while_it_plays(bool skipped)
    {
        var h = Load((PrefKeys.CargaMision, 1), (PrefKeys.SabeJugar, 2));
        var lights = h.Named("IntroLights");
        h.Seconds(5.5);
        // Checked while the intro plays, so that the lights being off later is a change and not
        // their resting state.
        Assert.True(lights.activeInHierarchy, "the front is lit for the opening shot");
        // The skipped run ends the intro at 5.5 s, the other plays on to 12.5 s; both must arrive
        // in the garden and put the lights out.
        if (skipped) h.clues.gesCamcine.botonSkip.GetComponent<UIButton>().onClick.Invoke();
        else h.Seconds(7);
        h.Seconds(0.5);
        Assert.Contains(Log.Recent, l => l.text == "jardin");
        Assert.False(lights.activeInHierarchy, "they would shine through the front into the rooms");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_highlight_over_the_bed_shows_only_while_the_tutorial_asks_the_player_to_look_there(bool skipped)
    {
        var h = Load((PrefKeys.CargaMision, 1), (PrefKeys.SabeJugar, 0));
        h.Seconds(6);
        h.clues.gesCamcine.botonSkip.GetComponent<UIButton>().onClick.Invoke();
        h.Seconds(0.1);
        Assert.Equal(1, h.gg.TutorialStep);
        var glow = h.Named("zonaCama/Brillo");
        h.Seconds(3);
        Assert.True(glow.activeInHierarchy, "the look step shows the bed");
        // Ending the tutorial early jumps from step 1 to 9, so the highlight cannot count on step
        // 2 to switch it off. Left alone, step 1 passes to step 2 within the next 3.5 s.
        if (skipped) h.gg.FinDeltutorial();
        else h.Seconds(3.5);
        Assert.Equal(skipped ? 9 : 2, h.gg.TutorialStep);
        h.Seconds(1.5);
        Assert.False(glow.activeInHierarchy, "the highlight went with its step");
        Assert.Equal(0, h.w.runtime.ExceptionCount);
    }

    [Fact]
    public void Mission_one_runs_on_its_bindings_from_the_intro_to_the_basement_day()
    {
        var h = Load((PrefKeys.CargaMision, 1), (PrefKeys.SabeJugar, 2));
        h.Seconds(13.5);   // the intro plays out: the garden
        Assert.Equal(T("msgDoor"), h.Line);
        Assert.True(h.gg.camControler.canLook);
        var player = NoxCore.Instance.player.transform;
        Assert.True(Vector3.Distance(player.position, h.gg.miInicio.posJardin.position) < 0.1f);

        // Activating the lever goes through its ActivationEvent, so the saved mission and the
        // shots below depend on the binding in the scene.
        h.Named("ActivaAlcantarilla").GetComponent<NoxInteraccionActivar>().activate();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.misUnLock));
        Assert.False(Prefs.Store.IsDirty, "mission 1 is saved as done at once");
        // These waits add up along one sequence: the manhole shot at 2 s, the truck by 4.5 s, and
        // the basement introduction by 9.5 s.
        h.Seconds(2);
        Assert.True(h.clues.animCamCine.IsPlaying(h.clues.quitaTapa), "the manhole shot plays on the clue camera");
        Assert.True(h.Named("AlcantaAnima").GetComponent<Engine.Animation>().IsPlaying("QuitaTapa"), "the cover is dragged aside");
        h.Seconds(2.5);
        Assert.True(h.Named("CamionMueve").GetComponent<Animator>().enabled, "the truck drives off");
        h.Seconds(5);   // the shot's end starts the basement introduction
        Assert.Equal(T("msg1"), h.Line);
        Assert.Equal(1, h.clues.fase);
        var next = h.gg.botonMsg;
        Assert.True(next.activeInHierarchy);
        Assert.Equal("shot camaraPistas", ScreenState.Capture(h.w.runtime).shot);
        // The first message is already up, so four clicks bring messages 2 to 5. Message n looks
        // from point n + 2: message 2 uses index 4, message 5 uses index 7.
        for (int n = 2; n <= 5; n++)
        {
            next.GetComponent<UIButton>().onClick.Invoke();
            h.w.Step();
            Assert.Equal(T("msg" + n), h.Line);
            Assert.True(Vector3.Distance(h.clues.camaraPistas.transform.position, h.clues.posicionPistas[n + 2].position) < 0.2f, $"message {n} shows its point");
        }
        // The click after the fifth message ends the introduction: the player is moved to the
        // cellar and day 1 is counted.
        next.GetComponent<UIButton>().onClick.Invoke();
        h.w.Step();
        Assert.Equal(T("pista1"), h.Line);
        Assert.Equal(1, h.gg.jugadas);
        Assert.True(Vector3.Distance(player.position, h.gg.miInicio.posSotano.position) < 0.1f);
        // The controls stay locked while the day opens, so canLook is read only after this wait.
        h.Seconds(6.5);
        Assert.True(h.gg.camControler.canLook, "day 1 in the cellar hands over the controls");
        Assert.Equal(0, h.w.runtime.ExceptionCount);
    }

    [Fact]
    public void Mission_two_runs_on_its_bindings_from_the_boiler_to_the_coins()
    {
        // The difficulty saved here fixes the coins at the end, where RewardFor is asked with the
        // same 3.
        var h = Load((PrefKeys.CargaMision, 2), (PrefKeys.Dificil, 3));
        // out of the way of the hunt: the bindings are what is played here
        h.Named("Oskar").SetActive(false);
        h.Seconds(6.5);
        var boiler = h.clues.Caldera.GetComponent<EntregaObjeto>();
        // The put-back events are invoked directly, so carrying the items is not played, only what
        // the scene has bound to them. The lighter comes first, and alone it must not light the
        // boiler.
        h.Named("Mechero").GetComponent<InteractablePickupScript>().OnPutBackEvent.Invoke();
        Assert.False(boiler.completado);
        h.Named("Madera (2)").GetComponent<InteractablePickupScript>().OnPutBackEvent.Invoke();
        Assert.True(boiler.completado, "the lighter, then the wood: the boiler burns");
        Assert.False(h.Named("Madera (2)").activeSelf);
        Assert.True(h.Named("posMadera0").activeSelf);
        Assert.True(h.Named("luzCaldera1").activeSelf);
        Assert.False(h.Named("antiSalida").activeSelf, "the way out of the cellar opens");
        Assert.All(h.clues.manivelas, m => Assert.True(m.usable));

        for (int n = 1; n <= 5; n++)
        {
            h.Named($"Manivela{n}/activador").GetComponent<InteraccionManivela>().activate();
            h.w.Step();
            // The fifth crank is left out because its count gives way to the exit key's clue,
            // which is checked after the loop.
            if (n < 5) Assert.Equal(T("pista12") + " : " + n + "/5", h.Line);
        }
        Assert.Equal(T("pista13"), h.Line);
        Assert.True(h.Named("SillaveSalida").activeInHierarchy);
        Assert.False(h.Named("NollaveSalida").activeInHierarchy);

        // the freed key, into the bag with the inventory key: mission 2 is done and the key shot shows
        var eye = new Vector3(21.0f, -1.65f, 10.2f);
        var key = h.Named("llaveSalida").transform.position;
        var d = key - eye;
        // Turns the direction to the key into angles. Yaw is measured from the Z axis: an offset
        // of 1 in X and 1 in Z gives 45. Pitch is positive downwards, hence the minus: a key 1
        // below and 1 ahead gives 45.
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        // The place command sets the player's origin, not the eyes, so the eye offset of 0.65 up
        // and 0.15 back is taken off first.
        h.Play(0.1, FormattableString.Invariant($"place {eye.X} {eye.Y - 0.65f} {eye.Z + 0.15f} {yaw:0.##} {pitch:0.##}"));
        // Half a second after the move, so the key is already in view when the button is tapped.
        h.Play(0.6, "tap Put In Inventory");
        h.Seconds(1);
        Assert.Equal(1, InventoryManagerScript.Instance.inventoryQuantity(eInventoryItems.KEY3));
        Assert.Equal(2, Prefs.GetInt(PrefKeys.misUnLock));
        Assert.False(Prefs.Store.IsDirty, "mission 2 is saved as done at once");
        Assert.True(h.gg.botonLlave.activeInHierarchy);
        Assert.True(Vector3.Distance(Camera.Main.transform.position, h.gg.posBiblio.position) < 0.01f, "the key shot looks at the library door");
        h.gg.botonLlave.GetComponent<UIButton>().onClick.Invoke();
        // Closing the key shot gives the controls back, which the walk to the exit needs.
        h.Seconds(0.5);
        Assert.True(h.gg.camControler.canLook);

        // the exit lock with the key: the bolts go down, the door opens, the walk out reaches the exit trigger
        var bolt = h.Named("Bolt1/Rod").transform;
        // Read before the lock is used, as the bolt is judged by how far it drops from here.
        float boltUp = bolt.localPosition.Y;
        h.Named("ActivadorCerraduraConLlave").GetComponent<InteraccionLlaveSalida>().activate();
        h.Seconds(3);
        Assert.True(bolt.localPosition.Y < boltUp - 0.05f, "the first bolt is down");
        Assert.True(h.Named("MandoSinJugar").activeInHierarchy);
        // The door may be opening still or have turned already, so either one is accepted.
        Assert.True(h.Named("Puerta_").GetComponent<Engine.Animation>().IsPlaying("AbrePuerta") || h.Named("Puerta_").transform.localEulerAngles.Y != 0f);
        h.Seconds(6);
        // The log names ControlJugador, so the walk-out sequence reached the trigger and not the
        // player's own object.
        Assert.Contains(Log.Recent, l => l.text == "MandoSinJugar:: ControlJugador walked out");
        Assert.Equal(T("final1"), h.Line);
        Assert.Equal(T("banner"), h.gg.partidas.text);
        // Taken after the exit and before the reward is paid, so the difference is the reward
        // alone.
        int before = CoinShop.Balance;
        h.Seconds(5);
        Assert.True(h.gg.BloqueReward.activeInHierarchy);
        Assert.Equal(before + GameGestor.RewardFor(3), CoinShop.Balance);
        Assert.False(Prefs.Store.IsDirty, "the coins are saved at once");
        h.Seconds(3.5);
        var screen = ScreenState.Capture(h.w.runtime);
        // the clue line reads over the day screen (now the line of the music that plays on)
        Assert.Equal(T("JukeDone1"), h.Line);
        Assert.Contains(h.Line, screen.texts);
        Assert.Contains(T("banner"), screen.texts);
        // Some screen texts carry spaces round the number, so they are trimmed before the balance
        // is looked for.
        Assert.Contains(CoinShop.Balance.ToString(CultureInfo.InvariantCulture), screen.texts.Select(t => t.Trim()));
        Assert.True(h.gg.botonAMenu.activeInHierarchy);
        Assert.Equal(0, h.w.runtime.ExceptionCount);
    }
    /// <summary>The player walks up to the boiler in mission 2: the hint button shows with its key; pressing the key
    /// asks for a video. No video: the player is told and plays on; a watched one lights the boiler.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_the_boiler_the_hint_key_asks_for_a_video_and_without_one_the_play_goes_on(bool videoWatched)
    {
        var videos = new ScriptedVideos();
        var h = Load((PrefKeys.CargaMision, 2), (PrefKeys.Dificil, 0));
        if (videoWatched) RewardServices.Videos = videos;
        else VideoSettings.Current = new VideoSettings { service = eVideoService.NOT_AVAILABLE };
        h.Named("Oskar").SetActive(false);
        h.Seconds(6.5);
        var button = h.gg.botonVideo;
        Assert.NotNull(button);
        Assert.False(button.activeInHierarchy);

        var zone = h.Named("PuzzleZones/ZonaCaldera").transform.position;
        // Puts the player inside the boiler's zone, as walking in would; the button was hidden
        // until then.
        h.Play(0.1, FormattableString.Invariant($"place {zone.X} {zone.Y - 1f} {zone.Z} 90 0"));
        h.Seconds(0.5);
        Assert.True(button.activeInHierarchy, "in front of the boiler the hint button shows");
        Assert.EndsWith("[H]", button.GetComponentInChildren<UIText>().DisplayText);

        h.Play(0.1, "tap Video Hint");
        h.Seconds(0.5);
        var boiler = h.clues.Caldera.GetComponent<EntregaObjeto>();
        // The button goes away in both runs, whether or not a video could be shown.
        Assert.False(button.activeInHierarchy);
        if (videoWatched)
        {
            Assert.Equal(1, videos.Shown);
            Assert.True(boiler.completado, "the watched video lights the boiler");
            Assert.False(h.Named("antiSalida").activeSelf);
        }
        else
        {
            Assert.Contains(Log.Recent, l => l.text.StartsWith("RewardedVideos:: no rewarded video available", StringComparison.Ordinal));
            Assert.Equal(T("VideoNoDisponible"), h.Line);
            Assert.False(boiler.completado);
            Assert.True(h.gg.camControler.canLook, "the player plays on");
        }

        // stepping out and in again offers the button again only while the boiler still needs help
        h.Play(0.1, "place 21 -3.2 5.25 90 0");
        h.Seconds(0.5);
        h.Play(0.1, FormattableString.Invariant($"place {zone.X} {zone.Y - 1f} {zone.Z} 90 0"));
        h.Seconds(0.5);
        Assert.Equal(!videoWatched, button.activeInHierarchy);
        Assert.Equal(0, h.w.runtime.ExceptionCount);
    }

    [Fact]
    public void The_exit_trigger_ends_the_escape_for_whoever_walks_out_once_the_exit_opens_and_never_before()
    {
        var h = Load((PrefKeys.CargaMision, 1), (PrefKeys.SabeJugar, 2));
        h.Seconds(13.5);   // the garden, played right by the porch
        var exit = h.Named("MandoSinJugar");
        Assert.False(exit.activeInHierarchy);
        var at = exit.transform.position;
        string inside = FormattableString.Invariant($"place {at.X} 0.95 {at.Z} 180 0");
        // The trigger object is still inactive, so standing in its place must write no log line
        // and show no banner.
        h.Play(0.1, inside);
        h.Seconds(1);
        Assert.DoesNotContain(Log.Recent, l => l.text.StartsWith("MandoSinJugar", StringComparison.Ordinal));
        Assert.NotEqual(T("banner"), h.gg.partidas.text);

        // armed (the exit lock's timeline does it), the player walking in ends the escape too
        h.Play(0.1, "place 0 0.95 -11 0 0");
        h.Seconds(0.5);
        exit.SetActive(true);
        h.Play(0.1, inside);
        h.Seconds(1);
        // Here the log names Player: the exit accepts him as well as the ControlJugador that the
        // walk-out sequence moves.
        Assert.Contains(Log.Recent, l => l.text == "MandoSinJugar:: Player walked out");
        Assert.Equal(T("banner"), h.gg.partidas.text);
        // Interactions are suspended once the escape has ended, so nothing in the house can be
        // used behind the final screen.
        Assert.Equal(eInteractionState.SUSPENDED, InteractionManagerScript.Instance.currentInteractionState);
        Assert.Equal(0, h.w.runtime.ExceptionCount);
    }
}
