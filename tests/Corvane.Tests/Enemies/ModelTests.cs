/*
 * Checks how an enemy's figure is joined to its state controller and what the joined parts then
 * do: choosing the skin, turning operations into animator triggers, the scare with its drops and
 * rag doll, the head's look-at and the pose sounds. ModelFixture makes the controller and hangs a
 * spawned figure under it; Bridge adds the link back to the controller, and Model adds a director,
 * a clue line and items to drop. Preferences, random numbers, the log and the audio output are
 * reached through statics, so a test sets those it needs before the part that reads them runs.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>A state-machine enemy with a model holder, as a scene puts them.</summary>
static class ModelFixture
{
    /// <summary>
    /// timeStun ends up in the knock-out message. Model passes 9 instead of the default, so a
    /// message that shows 9 must have read it from this controller.
    /// </summary>
    public static StateController Enemy(TestWorld w, int timeStun = 12)
    {
        var c = new StateController { enemyStats = new corvane.Brain.EnemyStats { timeStun = timeStun } };
        w.Add("Enemy", c);
        return c;
    }

    /// <summary>A figure spawned from its template under the enemy, wired the way the skin holder does.</summary>
    public static SceneObject Figure(TestWorld w, StateController c, string template = "EnemyOskar")
    {
        var o = w.content.GetTemplate(template).Spawn();
        // With keepWorld false the figure keeps its local pose and so stands where the enemy
        // stands. miStCtrl is not set here; Bridge does that itself.
        o.transform.SetParent(c.transform, keepWorld: false);
        return o;
    }
}

public class SkinTests
{
    static readonly string[] Triggers = { "enPose", "andando", "correr", "atacar", "resbalar", "dinamita", "especialFinal", "quemada" };

    /// <summary>
    /// Adding the holder to the world makes it choose its figure at once, so the fields are filled
    /// first and the callers write their preferences before calling this.
    /// </summary>
    static GestorSkin Holder(TestWorld w, StateController c, SceneObject preset, SceneObject statue)
    {
        Template T(string n) => w.content.GetTemplate(n);
        var skin = new GestorSkin
        {
            Oskar = T("EnemyOskar"), Bunny = T("EnemyBunny"), Goul = T("EnemyGoul"), Goul2 = T("EnemyGoul2"),
            OskarJardin = T("EnemyOskarStone"), Ripper = T("EnemyRipper"), Penny = T("EnemyPenny"), Pumpkin = T("EnemyPumpkin"),
            Boss = T("EnemyBoss"), BunnyVamp = T("EnemyBunnyVamp"),
            myStateCtrl = c, EnemyEscena = preset, OskarStone = statue,
        };
        w.Add("Holder", skin);
        return skin;
    }

    /// <summary>
    /// Indexes 0 to 9 each have a figure; null marks an index outside them, where the preset of the
    /// scene is used.
    /// </summary>
    [Theory]
    [InlineData(0, "EnemyOskar")]
    [InlineData(1, "EnemyBunny")]
    [InlineData(2, "EnemyGoul")]
    [InlineData(3, "EnemyGoul2")]
    [InlineData(4, "EnemyOskarStone")]
    [InlineData(5, "EnemyRipper")]
    [InlineData(6, "EnemyPenny")]
    [InlineData(7, "EnemyPumpkin")]
    [InlineData(8, "EnemyBoss")]
    [InlineData(9, "EnemyBunnyVamp")]
    [InlineData(10, null)]
    [InlineData(-1, null)]
    [InlineData(42, null)]
    public void The_chosen_enemy_spawns_its_figure_under_the_holder_and_wires_it_into_the_controller(int evento, string template)
    {
        var w = new TestWorld(realContent: true);
        Prefs.SetInt(PrefKeys.Evento, evento);
        var c = ModelFixture.Enemy(w);
        var preset = w.content.GetTemplate("EnemyPumpkin").Spawn();
        // The preset comes from a template that is also one of the choices. The new name keeps the
        // two apart when index 7 spawns a real EnemyPumpkin.
        preset.name = "Preset";
        preset.SetActive(false);
        var statue = w.Add("Statue");
        var skin = Holder(w, c, preset, statue);

        var model = skin.EnemyEscena;
        Assert.NotNull(model);
        if (template == null) Assert.Same(preset, model); // no figure of its own: the one set with the scene
        else
        {
            Assert.Equal(template, model.name);
            Assert.Same(skin.transform, model.transform.parent);
            Assert.Equal(Vector3.Zero, model.transform.localPosition);
            Assert.False(preset.activeSelf);
        }
        // The preset was switched off above, so when it is the one used, the holder has to switch
        // it on.
        Assert.True(model.activeSelf);
        // Only index 4, the stone figure, hides the statue, since the two would otherwise be in
        // the scene together.
        Assert.Equal(evento != 4, statue.activeSelf);

        // The wiring must be the same for a spawned figure and for the preset, so these checks
        // stand outside the branch.
        Assert.Same(model.GetComponent<JumpScare>(), c.mJump);
        Assert.Same(model.GetComponent<AnimController>(), c.animCtrl);
        Assert.Same(model.GetComponent<Animator>(), c.mAnim);
        Assert.Same(c, c.animCtrl.miStCtrl);
        Assert.Same(model.transform.Find("Hips/Spine/Chest/Neck/Head/EyePoint"), c.eyes);
        Assert.Same(model.transform.Find("Hips"), c.cintura);
        Assert.Same(model.transform.Find("Hips/Spine/Chest/Neck"), c.cuello);
        Assert.Equal(11, c.mJump.ragdollJoints.Count);
        // The bodies start kinematic, which leaves the pose to the animator until the rag doll is
        // loosened.
        Assert.All(c.mJump.ragdollJoints, j => Assert.True(j.rb.isKinematic));
    }

    [Fact]
    public void The_goul_mission_spawns_no_figure_and_switches_the_holder_off()
    {
        var w = new TestWorld(realContent: true);
        // Index 0 would normally spawn EnemyOskar, so an empty scene shows that the Goul mission
        // takes precedence. The holder also has to cope with a null preset and statue here.
        Prefs.SetInt(PrefKeys.Evento, 0);
        Prefs.SetInt(PrefKeys.LoadMisGoul, 1);
        var c = ModelFixture.Enemy(w);
        var skin = Holder(w, c, null, null);
        Assert.False(skin.gameObject.activeSelf);
        Assert.Null(skin.EnemyEscena);
        Assert.Null(c.mJump);
        Assert.Empty(SceneObject.FindAllWithTag("antagonista"));
    }

    // ---------------------------------------------------------------- the animation bridge

    static (TestWorld w, StateController c, AnimController a, Animator anim) Bridge()
    {
        var w = new TestWorld(realContent: true);
        var c = ModelFixture.Enemy(w);
        var o = ModelFixture.Figure(w, c);
        var a = o.GetComponent<AnimController>();
        // There is no skin holder in this world, so the link from the bridge to its controller is
        // made by hand.
        a.miStCtrl = c;
        return (w, c, a, o.GetComponent<Animator>());
    }

    /// <summary>
    /// A speed of 0.7 in a row means that the operation leaves the speed alone, because the test
    /// sets 0.7 beforehand.
    /// </summary>
    [Theory]
    [InlineData("Parado", "enPose", 1f)]
    [InlineData("Andar", "andando", 0.7f)]
    [InlineData("JumpSCare", "atacar", 0.7f)]
    [InlineData("PlayResbalaAnim", "resbalar", 1.5f)]
    [InlineData("PlayDinamita", "dinamita", 1.2f)]
    [InlineData("SpecialDead", "especialFinal", 1f)]
    [InlineData("NewTrigger", "susto", 0.7f)]
    public void A_trigger_operation_sets_its_trigger_resets_every_other_and_sets_its_speed(string op, string trigger, float speed)
    {
        var (_, _, a, anim) = Bridge();
        // Every trigger is raised first, so one that the operation forgets to reset stays visible.
        // No step follows, so the machine has no chance to use a trigger up before GetBool reads
        // it.
        foreach (var t in a.acciones) anim.SetTrigger(t);
        anim.speed = 0.7f;
        // NewTrigger takes an argument and is called directly; the others are called by name, so
        // their names are tested too.
        if (op == "NewTrigger") a.NewTrigger(trigger);
        else Operations.Call(a, op);
        foreach (var t in a.acciones) Assert.True(anim.GetBool(t) == (t == trigger), $"{op}: trigger {t}");
        Assert.Equal(speed, anim.speed);
    }

    [Fact]
    public void Burning_plays_its_state_at_once_and_keeps_only_its_own_trigger()
    {
        var (_, _, a, anim) = Bridge();
        foreach (var t in a.acciones) anim.SetTrigger(t);
        a.PlayBurn();
        // No step has run since PlayBurn, so the state must have been entered directly and not by
        // way of the trigger.
        Assert.Equal("Quemada", anim.CurrentStateName);
        foreach (var t in a.acciones) Assert.True(anim.GetBool(t) == (t == "quemada"), t);
    }

    [Fact]
    public void Walking_and_running_leave_an_attack_alone()
    {
        var (_, c, a, anim) = Bridge();
        a.JumpSCare();
        // With atacando set, Andar and Correr must return without touching the triggers; otherwise
        // they would clear atacar and cut the attack short.
        c.atacando = true;
        a.Andar();
        a.Correr();
        Assert.True(anim.GetBool("atacar"));
        Assert.False(anim.GetBool("andando"));
        Assert.False(anim.GetBool("correr"));
    }

    /// <summary>
    /// The line runs between 1 and 2: Correr raises andando at 0 and 1, and correr from 2 on.
    /// </summary>
    [Theory]
    [InlineData(0, "andando")]
    [InlineData(1, "andando")]
    [InlineData(2, "correr")]
    [InlineData(3, "correr")]
    [InlineData(4, "correr")]
    public void The_chase_walks_on_the_easy_difficulties_and_runs_from_normal_up(int dificil, string trigger)
    {
        var (w, _, a, anim) = Bridge();
        // The difficulty is read from the GameGestor, so one is put into the world and its value
        // set before Correr is called.
        w.Add("Director", new GameGestor()).GetComponent<GameGestor>().dificil = dificil;
        a.Correr();
        Assert.True(anim.GetBool(trigger));
        Assert.False(anim.GetBool(trigger == "correr" ? "andando" : "correr"));
    }

    [Fact]
    public void The_idle_sub_state_draws_a_variant_on_entry_but_not_when_moving_inside_it()
    {
        var (w, _, a, anim) = Bridge();
        var pose = anim.GetComponent<RandomPose>();
        // A table with a single entry makes the random draw certain.
        pose.m_stateIDArray = new[] { 1 };
        a.Andar();
        w.Step(2);
        // Cleared after the walk has begun, so the 1 found later can only come from the draw on
        // entering the idle states.
        anim.SetInteger("idleAnimID", 0);
        a.Parado();
        w.Step(2);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(1, anim.GetInteger("idleAnimID"));   // drawn on coming in

        // 7 is in neither table, so it serves as a marker that any draw would overwrite.
        anim.SetInteger("idleAnimID", 7);
        w.StepSeconds(3.2f);                                // Idle -> LookAround stays in the machine
        // From here a draw would give 0. The marker still reads 7 after the wait, so moving
        // between states inside the idle group draws nothing.
        pose.m_stateIDArray = System.Array.Empty<int>();
        w.StepSeconds(4.2f);
        Assert.Equal(7, anim.GetInteger("idleAnimID"));

        a.Andar();
        w.Step(2);
        a.Parado();
        w.Step(2);
        Assert.Equal(0, anim.GetInteger("idleAnimID"));   // an empty table draws 0
    }
}

public class JumpScareTests
{
    /// <summary>The clue line the enemy's messages reach: the director's line, written by the clue director.</summary>
    sealed class Clues
    {
        public GameGestor director;
        public string Line => director.pistas.text;
        /// <summary>
        /// Builds the expected knock-out line from two translated phrases with the number between
        /// them: Ko(9, false) is OSKARKNOCK, then 9, then Oskar2Frase.
        /// </summary>
        public static string Ko(int seconds, bool bunny) =>
            Localization.Current.Translate(bunny ? "BUNNYKNOCK" : "OSKARKNOCK") + " " + seconds + " " + Localization.Current.Translate(bunny ? "Bunny2Frase" : "Oskar2Frase");
        public static string Term(string term) => Localization.Current.Translate(term);
    }

    static (TestWorld w, StateController c, JumpScare j, Clues clues) Model(string template = "EnemyOskar")
    {
        var w = new TestWorld(realContent: true);
        var director = new GameGestor();
        // GestorPistas stands beside the director so that messages go through it; a later test
        // leaves it out to check the other way to the clue line.
        w.Add("Manager", director, new GestorPistas());
        director.pistas = w.Add("Pistas", new UIText()).GetComponent<UIText>();
        var clues = new Clues { director = director };
        var c = ModelFixture.Enemy(w, timeStun: 9);
        var o = ModelFixture.Figure(w, c, template);
        var j = o.GetComponent<JumpScare>();
        j.detonador = Child(o, "Detonator");
        j.huevOro = Child(o, "GoldenEgg");
        return (w, c, j, clues);
    }

    /// <summary>
    /// Makes an item carried by the figure. It is switched off before it is registered, so it
    /// enters the world already hidden, and a test that finds it active knows that the drop did it.
    /// </summary>
    static SceneObject Child(SceneObject o, string name)
    {
        var k = new SceneObject(name);
        k.transform.SetParent(o.transform, keepWorld: false);
        k.SetActiveSilently(false);
        Runtime.Current.Register(k);
        return k;
    }

    [Fact]
    public void The_detonator_drops_on_the_first_shot_only_with_the_knock_out_message_each_time()
    {
        var (_, _, j, clues) = Model();
        j.Drop();
        Assert.True(j.detonador.activeSelf);
        // A dropped item leaves the figure's hierarchy, so it no longer moves with the enemy or
        // goes off with it.
        Assert.Null(j.detonador.transform.parent);
        Assert.Equal(Clues.Term("OSKARDROP"), clues.Line);      // the drop's line follows the knock-out's
        j.detonador.SetActive(false); // picked up
        // The item is hidden by now, as if picked up, and a second shot must not bring it back.
        j.Drop();
        Assert.False(j.detonador.activeSelf);
        Assert.Equal(Clues.Ko(9, false), clues.Line);           // no second drop line: the knock-out's stays
    }

    /// <summary>
    /// Finds the smallest seed whose first number in 0 to 5 is 2, or is not 2, as asked. It holds
    /// only while GameRandom draws as Random does from the same seed, and while the egg's draw is
    /// the first one after the reseed.
    /// </summary>
    static int SeedWhereTheDrawIs(bool two)
    {
        for (int s = 0; ; s++)
            if ((new Random(s).Next(0, 6) == 2) == two) return s;
    }

    /// <summary>
    /// The egg needs both a rabbit and a draw of 2: EnemyOskar with a 2 drops none, and neither
    /// does the rabbit without it.
    /// </summary>
    [Theory]
    [InlineData("EnemyBunny", true, true)]
    [InlineData("EnemyBunny", false, false)]
    [InlineData("EnemyOskar", true, false)]
    [InlineData("EnemyBunnyVamp", true, true)]
    public void The_golden_egg_falls_on_a_draw_of_two_and_only_from_the_rabbit(string template, bool drawTwo, bool egg)
    {
        var (_, _, j, clues) = Model(template);
        // Reseeded directly before the drop, because any draw in between would shift the sequence.
        GameRandom.Reseed(SeedWhereTheDrawIs(drawTwo));
        j.Drop();
        Assert.Equal(egg, j.huevOro.activeSelf);
        Assert.Equal(egg, j.huevOro.transform.parent == null);
        // The egg's line comes after the detonator's and replaces it, so the last line tells which
        // drops took place.
        Assert.Equal(Clues.Term(egg ? "BUNNYDROP" : "OSKARDROP"), clues.Line);
        j.MesshaeKO();
        Assert.Equal(Clues.Ko(9, template != "EnemyOskar"), clues.Line);
    }

    /// <summary>
    /// With no GestorPistas in the world the message is written straight to the director's text, as
    /// the plain BUNNYKO term without the seconds.
    /// </summary>
    [Fact]
    public void Without_a_clue_director_the_knock_out_shows_on_the_clue_line()
    {
        var w = new TestWorld(realContent: true);
        var c = ModelFixture.Enemy(w);
        var j = ModelFixture.Figure(w, c, "EnemyBunny").GetComponent<JumpScare>();
        var gg = w.Add("Director", new GameGestor()).GetComponent<GameGestor>();
        gg.pistas = w.Add("Pistas", new UIText()).GetComponent<UIText>();
        j.MesshaeKO();
        Assert.Equal(Localization.Current.Translate("BUNNYKO"), gg.pistas.text);
        // Left as a rabbit, the enemy would replace the expected line whenever the draw was a 2,
        // and the test would fail now and then.
        j.SoyBunny = false; // no golden egg line after the detonator's
        j.Drop();
        Assert.Equal(Localization.Current.Translate("OSKARDROP"), gg.pistas.text);
    }

    [Fact]
    public void The_scare_ends_two_point_four_seconds_after_it_starts_and_a_second_start_does_not_stretch_it()
    {
        var (w, _, j, _) = Model("EnemyBunny");
        j.camBunny = w.Add("CamBunny");
        j.camBunny.SetActive(false);
        j.Jumpscare1();
        Assert.True(j.camBunny.activeSelf);
        j.SecuenciaAtaque();
        w.StepSeconds(0.2f);
        j.SecuenciaAtaque(); // the landing event asks again
        // The scare has run 0.2 + 2.1 = 2.3 s here and 2.45 s at the next check, around the 2.4 s
        // limit. Had the second call restarted the count, the end would come at 2.6 s and the last
        // checks would fail.
        w.StepSeconds(2.1f);
        Assert.True(j.camBunny.activeSelf);
        Assert.True(j.ScareRunning);
        w.StepSeconds(0.15f);
        Assert.False(j.camBunny.activeSelf);
        Assert.False(j.ScareRunning);
    }

    [Fact]
    public void The_attack_clip_lets_go_of_the_camera_and_lands_the_scare()
    {
        var (w, _, j, _) = Model("EnemyBoss");
        j.nebulizador = w.Add("Spray");
        j.nebulizador.SetActive(false);
        j.Jumpscare1();
        // Nothing in this test calls SecuenciaAtaque: the events of the attack clip have to
        // release the camera and land the scare, both within 0.7 s.
        j.GetComponent<AnimController>().JumpSCare();
        w.StepSeconds(0.7f);
        Assert.True(Log.Contains("Desde animacion me llaman y quito rigid"));
        Assert.True(Log.Contains("Fin JSC"));
        Assert.True(j.ScareRunning);
        Assert.True(j.nebulizador.activeSelf);
        // By now 2.9 s have passed since the attack began, enough for the scare to end and switch
        // the spray off again.
        w.StepSeconds(2.2f);
        Assert.False(j.nebulizador.activeSelf);
        Assert.Equal(0, Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_rag_doll_loosens_and_stiffens_back_on_its_stand_with_the_standing_collider_off_meanwhile()
    {
        var (w, c, j, _) = Model();
        var standing = j.GetComponent<CapsuleCollider>();
        var thigh = j.transform.Find("Hips/ThighL");
        // Taken before any step, so it is the pose the figure was spawned with and not one from a
        // clip.
        var rest = thigh.localRotation;
        w.Step(2);
        j.SetKinematic(false);
        Assert.All(j.ragdollJoints, e => Assert.False(e.rb.isKinematic));
        Assert.False(standing.enabled);
        // Stiffening has to put each joint back, since a bone left bent by the fall would spoil
        // the standing figure. The exact comparison below means the stored rotation is restored,
        // not approached.
        thigh.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f); // where the fall left it
        j.SetKinematic(true);
        Assert.All(j.ragdollJoints, e => Assert.True(e.rb.isKinematic));
        Assert.True(standing.enabled);
        Assert.Equal(rest, thigh.localRotation);
    }
}

public class LookAtTests
{
    [Fact]
    public void Without_a_head_it_logs_and_switches_itself_off()
    {
        // A world without content is enough, because the Doll is meant to have no head to find.
        var w = new TestWorld();
        var look = w.Add("Doll", new LookAt()).GetComponent<LookAt>();
        w.Step(1);
        Assert.True(Log.Contains("No head transform - LookAt disabled"));
        Assert.Equal(1, Log.Count(LogLevel.Error));
        Assert.False(look.enabled);
    }

    /// <summary>
    /// Angle in radians. Both vectors are normalised here, so callers may pass plain differences of
    /// positions; the clamp keeps rounding from giving NaN.
    /// </summary>
    static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));

    [Fact]
    public void The_look_point_swings_at_one_turn_a_second_on_the_head_level_and_the_weight_eases_in_and_out()
    {
        var w = new TestWorld(realContent: true);
        var o = w.content.GetTemplate("EnemyRipper").Spawn();
        var look = o.GetComponent<LookAt>();
        w.Step(1);
        Assert.True(look.enabled);
        var head = look.head;
        var side = w.Add("Target");
        // The target lies 1.5 above the head on purpose: the look point must turn towards it but
        // stay level, so the expected direction further down is pure X.
        side.transform.position = head.position + new Vector3(2f, 1.5f, 0f); // to the right and above
        look.target = side.transform;

        w.Step(1);
        float turned = Angle(look.lookAtPosition - head.position, o.transform.forward);
        // One turn a second is 6.28 radians, and a step lasts a sixtieth of a second, so the first
        // step turns about 0.105.
        Assert.InRange(turned, 6.28f / 60f - 0.01f, 6.28f / 60f + 0.01f);
        // The target is a quarter turn away, which takes 0.25 s at this speed, so 0.3 s is enough
        // to arrive.
        w.StepSeconds(0.3f);
        Assert.Equal(0f, Angle(look.lookAtPosition - head.position, Vector3.UnitX), 0.02f); // level with the head
        Assert.Equal(1f, look.lookAtWeight);

        look.looking = false;
        // Six steps are 0.1 s, in which the weight falls from 1 to about 0.5. Another 0.2 s is
        // more than the rest needs, and the weight must stop at exactly 0.
        w.Step(6);
        Assert.InRange(look.lookAtWeight, 0.4f, 0.6f);
        w.StepSeconds(0.2f);
        Assert.Equal(0f, look.lookAtWeight);
    }
}

public class ModelSoundTests : AudioTestBase
{
    [Fact]
    public void A_random_pose_sound_plays_one_of_the_list_and_an_empty_list_plays_nothing()
    {
        var w = new TestWorld(realContent: true);
        // The sound has to be in the library under this name before the AudioManager can play it.
        Library("""{ "growl": { "recipe": "noise", "length": 0.2 } }""");
        var output = new SilentAudio();
        AudioOut.Current = output;
        w.Add("Audio", new AudioManager());
        var a = w.content.GetTemplate("EnemyOskar").Spawn().GetComponent<AnimController>();

        // Neither an empty list nor a null one may throw or play anything; one step later the
        // output must still be empty.
        a.soundRandom = System.Array.Empty<string>();
        a.SacaSonidoRandom();
        a.soundRandom = null;
        a.SacaSonidoRandom();
        w.Step(1);
        Assert.Empty(output.played);

        // With one entry the random choice is certain. Parado is called instead of
        // SacaSonidoRandom, which shows that taking the pose plays the sound by itself.
        a.soundRandom = new[] { "growl" };
        a.Parado();
        w.Step(1);
        Assert.Equal(new[] { "growl" }, output.played);
    }
}

public class RagDollTests
{
    [Theory]
    [InlineData("EnemyOskar")]
    [InlineData("EnemyGoul2")]
    [InlineData("EnemyBoss")]
    public void A_loosened_figure_falls_to_the_floor_in_one_piece_and_stands_again_when_stiffened(string template)
    {
        var w = new TestWorld(realContent: true);
        var floor = w.Add("Floor", new BoxCollider { size = new Vector3(20, 1, 20) });
        // The box is 1 thick and centred at -0.5, so its top lies at height 0, where the figure
        // stands.
        floor.transform.position = new Vector3(0, -0.5f, 0);
        var o = w.content.GetTemplate(template).Spawn();
        var j = o.GetComponent<JumpScare>();
        var anim = o.GetComponent<Animator>();
        var hips = o.transform.Find("Hips");
        var head = o.transform.Find("Hips/Spine/Chest/Neck/Head");
        float standing = hips.position.Y;
        // The distance from hips to head, taken before the fall, is the measure for the limits
        // below, so they suit figures of different sizes.
        float neck = Vector3.Distance(hips.position, head.position);
        w.Step(5);

        // The animator goes off first; if it stayed on, it would keep writing its pose over the
        // joints that the physics moves.
        anim.enabled = false;
        j.SetKinematic(false);
        w.StepSeconds(3f);
        Assert.True(hips.position.Y < standing * 0.6f, $"hips at {hips.position.Y} of {standing}");
        foreach (var e in j.ragdollJoints)
        {
            var p = e.rb.transform.position;
            // A joint may dip 0.1 below the floor's surface, but not fall through it.
            Assert.True(p.Y > -0.1f, $"{e.rb.name} sank to {p.Y}");
            Assert.True(Vector3.Distance(p, hips.position) < neck * 1.6f, $"{e.rb.name} came off: {Vector3.Distance(p, hips.position)}");
        }
        // The trunk may stretch or shrink by 15 percent at most, which catches joints that pull
        // apart without any limb flying off.
        Assert.InRange(Vector3.Distance(hips.position, head.position), neck * 0.85f, neck * 1.15f);

        // The reverse order of the fall: the bodies are stiffened and the pose put back before the
        // animator takes over again.
        j.SetKinematic(true);
        anim.enabled = true;
        w.Step(3);
        Assert.InRange(hips.position.Y, standing - 0.1f, standing + 0.1f);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
