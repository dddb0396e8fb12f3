/*
 * Covers how a game scene builds its managers and what becomes of duplicates, left scenes and the
 * spawn point, with a few small engine helpers at the end. Some cases load the shipped house and
 * read the log and the static instances; others use an empty world and a NoxCore made by Core from
 * minimal templates. Removal of objects is checked after at least one step, since a destroyed
 * object is not relied on to be gone within the same one.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

public class BootstrapTests
{
    [Fact]
    public void The_game_scene_spawns_its_machinery_in_the_fixed_order()
    {
        var w = new TestWorld(realContent: true);
        w.runtime.LoadSceneNow("NewHouse");
        // The log is the record of the spawn order. Comparing the whole filtered array catches a
        // changed order as well as a missing or repeated spawn.
        var spawned = Log.Recent.Select(l => l.text).Where(t => t.StartsWith("NoxCore:: spawned")).ToArray();
        Assert.Equal(new[]
        {
            "NoxCore:: spawned event system \"EventSystem\"",
            "NoxCore:: spawned interaction manager \"InteractionManager\"",
            "NoxCore:: spawned HUD \"HUDCanvas\"",
            "NoxCore:: spawned input manager \"InputManager\"",
            "NoxCore:: spawned menu \"GameMenu\"",
        }, spawned);
        Assert.NotNull(NoxEventSystem.Instance);
        Assert.NotNull(InventoryManagerScript.Instance);
        Assert.Same(NoxEventSystem.Instance, NoxMenu.Instance.EventSystem);
        Assert.True(NoxHud.Instance.IsInitialized);
        Assert.True(InteractionManagerScript.Instance.IsInitialized);
        Assert.Equal("HUDCanvas", NoxCore.Instance.CanvasInstanciado.name);
        Assert.Same(FindPlayerStart().transform, NoxCore.Instance.puntoIni);
        // Anything above Info during the load fails the case, so a newly added warning in the
        // start-up path shows here.
        Assert.DoesNotContain(Log.Recent, l => l.level != LogLevel.Info);
        w.Step(120);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    static PlayerStart FindPlayerStart() => Component.FindFirst<PlayerStart>();

    /// <summary>
    /// The template is given a factory rather than a finished object, so the component is newly
    /// made whenever the factory runs.
    /// </summary>
    static Template Tpl<T>(string name) where T : Component, new() =>
        TestWorld.TemplateOf(name, () => { var o = new SceneObject(name); o.AddComponent(new T()); return o; });

    /// <summary>
    /// Holds just enough for NoxCore to start without shipped content. The interaction manager's
    /// object also carries the inventory manager, and withHud set to false leaves that template
    /// null for the missing-template case.
    /// </summary>
    static NoxCore Core(bool withHud = true) => new()
    {
        eventSystemPrefab = Tpl<NoxEventSystem>("ES"),
        interactionManagerPrefab = TestWorld.TemplateOf("IM", () =>
        {
            var o = new SceneObject("IM");
            o.AddComponent(new InteractionManagerScript());
            o.AddComponent(new InventoryManagerScript());
            return o;
        }),
        HUDPrefab = withHud ? Tpl<DefaultHUD>("HUD") : null,
        inputManagerPrefab = Tpl<InputManager>("Input"),
        menuPrefab = Tpl<NoxiGameMenu>("Menu"),
    };

    [Fact]
    public void A_missing_HUD_template_is_reported_and_the_scene_still_starts()
    {
        var w = new TestWorld();
        w.Add("core", Core(withHud: false));
        // The report must not stop the chain: the input manager and the menu, which come after the
        // HUD in the spawn order, still have to exist.
        Assert.True(Log.Contains("faltan cosas"));
        Assert.Null(NoxCore.Instance.CanvasInstanciado);
        Assert.NotNull(InputManager.Instance);
        Assert.NotNull(NoxMenu.Instance);
        w.Step(10);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void A_second_core_removes_itself_silently_and_the_machinery_is_spawned_once()
    {
        var w = new TestWorld();
        w.Add("core1", Core());
        var second = w.Add("core2", Core());
        // The second core removes itself through the normal destroy path, so a step is needed
        // before it counts as gone. Its silence sets it apart from the managers tested below,
        // which warn.
        w.Step(1);
        Assert.False(second.Alive());
        Assert.Single(Component.FindAll<InputManager>());
        Assert.Single(Component.FindAll<DefaultHUD>());
        Assert.DoesNotContain(Log.Recent, l => l.level == LogLevel.Warning);
    }

    /// <summary>
    /// Each manager keeps the first instance and removes the second along with its object. The
    /// texts are matched as parts of log lines and differ by type, so changing a message in a
    /// manager means changing its row here.
    /// </summary>
    [Theory]
    [InlineData(typeof(NoxiPlayer), "Repe.")]
    [InlineData(typeof(NoxEventSystem), "Borrar el duplicado.")]
    [InlineData(typeof(InputManager), "GloamInputManager:: Duplicate instance of GloamInputManager, deleting second one.")]
    [InlineData(typeof(InteractionManagerScript), ":: Duplicate instance of GloamInteractionManager, deleting second one.")]
    [InlineData(typeof(InventoryManagerScript), "GloamInventoryManagerScript:: Duplicate instance of GloamInventoryManagerScript, deleting second one.")]
    [InlineData(typeof(MyTouchControls), "MyTouchControls:: Duplicate instance of MyTouchControls, deleting second one.")]
    [InlineData(typeof(DefaultHUD), " deleting second one (called 'second').")]
    [InlineData(typeof(NoxiGameMenu), ":: Duplicate instance of GloamMenu called 'first', deleting.")]
    public void A_duplicate_manager_warns_and_removes_its_own_object(Type type, string warning)
    {
        var w = new TestWorld();
        // Made by reflection from the row's type, which therefore needs a public constructor
        // without parameters.
        w.Add("first", (Component)Activator.CreateInstance(type));
        var second = w.Add("second", (Component)Activator.CreateInstance(type));
        w.Step(1);
        Assert.True(Log.Contains(warning), string.Join("\n", Log.Recent.Select(l => l.text)));
        Assert.False(second.Alive());
        Assert.NotNull(SceneObject.Find("first"));
    }

    [Fact]
    public void Instances_of_a_left_scene_count_as_empty_and_the_next_scene_registers_fresh_ones()
    {
        var w = new TestWorld(realContent: true);
        w.runtime.LoadSceneNow("NewHouse");
        var firstInput = InputManager.Instance;
        w.runtime.LoadSceneNow("MainMenu");
        // The static instance has to read as null once its scene is gone. If the old one still
        // counted, loading the house again would treat the new manager as a duplicate and log a
        // warning, which the last check rules out.
        Assert.Null(InputManager.Instance);
        Assert.Null(NoxCore.Instance);
        w.runtime.LoadSceneNow("NewHouse");
        Assert.NotNull(InputManager.Instance);
        Assert.NotSame(firstInput, InputManager.Instance);
        Assert.DoesNotContain(Log.Recent, l => l.level == LogLevel.Warning);
    }

    [Fact]
    public void Moving_the_spawn_point_moves_where_the_player_comes_back()
    {
        var w = new TestWorld(realContent: true);
        w.runtime.LoadSceneNow("NewHouse");
        var start = FindPlayerStart();
        Assert.Equal(start.posInicial.position, start.transform.position);
        start.CambiaPosicion(start.posSotano);
        var player = NoxCore.Instance.player;
        // Moved well away first, so the position after Reload can only match because the player
        // was put back at the changed spawn point.
        player.transform.position = new Vector3(3, 1, 3);
        NoxCore.Instance.Reload();
        Assert.Equal(start.posSotano.position, player.transform.position);
        // For unit quaternions a dot product near 1 means the same rotation. The opposite sign
        // describes that rotation too but gives -1, so this check also expects the sign to be
        // kept.
        Assert.True(Quaternion.Dot(start.posSotano.rotation, player.transform.rotation) > 0.9999f);
    }

    [Fact]
    public void Timed_destroy_and_build_index_tester()
    {
        var w = new TestWorld(realContent: true);
        w.runtime.LoadSceneNow("NewHouse");
        var doomed = w.Add("doomed", new TimedDestroy());
        w.Add("tester", new BuildIndexTester());
        // Together with the 0.05 s below, this brackets the default delay of TimedDestroy: alive
        // after 0.38 s, gone by about 0.43 s.
        w.StepSeconds(0.38f);
        Assert.True(doomed.Alive());
        w.StepSeconds(0.05f);
        Assert.False(doomed.Alive());
        // the default index -1 never matches a listed scene
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Error && l.text.StartsWith(":: This scene must be in Build Settings scene list at index '-1'"));
    }

    /// <summary>
    /// InRange accepts both ends, so the row with equal bounds demands exactly 2.5 on each of its
    /// 200 draws.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2.5f)]
    [InlineData(-1f, 3f)]
    public void Min_max_range_draws_within_its_bounds(float min, float max)
    {
        var r = new MinMaxRange { minValue = min, maxValue = max };
        for (int i = 0; i < 200; i++)
        {
            float v = r.GetRandomValue();
            Assert.InRange(v, min, max);
        }
    }

    [Fact]
    public void Generic_event_calls_listeners_in_order_and_skips_destroyed_targets()
    {
        var w = new TestWorld();
        var calls = new List<string>();
        var a = w.Add("a", new Plain()).GetComponent<Plain>();
        var b = w.Add("b", new Plain()).GetComponent<Plain>();
        var ev = new GenericEvent();
        ev.AddListener(a, "Tick", () => calls.Add("a"));
        ev.AddListener(b, "Tick", () => calls.Add("b"));
        ev.Invoke();
        // The step after this lets the destruction take effect. The first Invoke adds a and b, the
        // second only b, which gives a, b, b; the listener of the destroyed target is passed over
        // without being removed by hand.
        SceneObject.Destroy(a.gameObject);
        w.Step(1);
        ev.Invoke();
        Assert.Equal(new[] { "a", "b", "b" }, calls);
    }
}
