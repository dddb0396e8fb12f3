/*
 * Pins down when the engine calls a component's callbacks while frames are stepped by hand.
 * Journal is attached to scene objects and turns each callback into a line such as "a.frame@2" in
 * one static list; the tests step a TestWorld and compare that list. Because the list is shared,
 * the test class's constructor empties it, and xUnit runs that constructor before each test.
 * Whatever a test does between two Step calls is stamped with the number of the last frame that
 * ran.
 */
using Engine;
using Xunit;

namespace CorvaneTests;

/// <summary>Writes every callback it gets into a shared journal.</summary>
public sealed class Journal : Component
{
    public static readonly List<string> Lines = new();
    public string label = "j";
    public Action onFrame;

    void Note(string what) => Lines.Add($"{label}.{what}@{Time.frameCount}");
    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnSceneStart() => Note("start");
    protected internal override void OnBeforeFrame() => Note("before");
    protected internal override void OnPhysicsStep() => Note("physics");
    /// <summary>
    /// The line is written before the hook runs, so anything the hook causes, such as a spawn, is
    /// journalled after this object's own frame line.
    /// </summary>
    protected internal override void OnFrame() { Note("frame"); onFrame?.Invoke(); }
    protected internal override void OnAfterFrame() => Note("after");
    protected internal override void OnDestroyed() => Note("destroyed");
}

public class LifecycleTests
{
    public LifecycleTests() => Journal.Lines.Clear();

    [Fact]
    public void Callbacks_run_in_frame_order_and_start_comes_before_the_first_frame()
    {
        var w = new TestWorld();
        w.Add("a", new Journal { label = "a" });
        Assert.Equal(new[] { "a.create@0", "a.enable@0" }, Journal.Lines);
        w.Step(2);
        Assert.Equal(new[]
        {
            "a.create@0", "a.enable@0",
            "a.start@1", "a.before@1", "a.physics@1", "a.frame@1", "a.after@1",
            "a.before@2", "a.physics@2", "a.frame@2", "a.after@2",
        }, Journal.Lines);
    }

    [Fact]
    public void An_object_spawned_during_a_frame_is_created_at_once_and_joins_frames_next_frame()
    {
        var w = new TestWorld();
        var template = TestWorld.TemplateOf("child", () =>
        {
            var o = new SceneObject("child");
            o.AddComponent(new Journal { label = "b" });
            return o;
        });
        // The hook runs in frame 1 and again in frame 2; the flag keeps the second run from
        // spawning another child, whose "b." lines would break the exact comparison.
        bool spawned = false;
        w.Add("spawner", new Journal { label = "a", onFrame = () => { if (!spawned) { spawned = true; template.Spawn(); } } });
        w.Step(2);
        var b = Journal.Lines.Where(l => l.StartsWith("b.")).ToArray();
        Assert.Equal(new[] { "b.create@1", "b.enable@1", "b.start@2", "b.before@2", "b.physics@2", "b.frame@2", "b.after@2" }, b);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var w = new TestWorld();
        SceneObject victim = null;
        // The lambda captures the variable, not its value: victim is still null here and is
        // assigned on the next line, before frame 1 calls the hook.
        w.Add("killer", new Journal { label = "k", onFrame = () => { if (Time.frameCount == 1) SceneObject.Destroy(victim); } });
        victim = w.Add("victim", new Journal { label = "v" });
        w.Step(1);
        Assert.Contains("v.after@1", Journal.Lines);            // still ran this frame
        Assert.Contains("v.destroyed@1", Journal.Lines);
        Assert.False(victim.Alive());
        Assert.Null(SceneObject.Find("victim"));
        w.Step(1);
        Assert.DoesNotContain("v.frame@2", Journal.Lines);
    }

    [Fact]
    public void Deactivating_disables_children_and_reactivating_enables_them_without_a_second_creation()
    {
        var w = new TestWorld();
        var parent = w.Add("parent");
        var child = new SceneObject("child");
        child.AddComponent(new Journal { label = "c" });
        child.transform.SetParent(parent.transform);
        w.runtime.Register(child);
        w.Step(1);
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        w.Step(1);
        parent.SetActive(true);
        w.Step(1);
        Assert.Equal(1, Journal.Lines.Count(l => l.StartsWith("c.create")));
        // SetActive(false) came after frame 1, so the disable carries 1. Frame 2 ran with the
        // parent inactive and the enable came after it, so it carries 2 and the first frame
        // callback is that of frame 3.
        Assert.Contains("c.disable@1", Journal.Lines);
        Assert.Contains("c.enable@2", Journal.Lines);
        Assert.DoesNotContain("c.frame@2", Journal.Lines);
        Assert.Contains("c.frame@3", Journal.Lines);
    }

    [Fact]
    public void An_inactive_object_is_created_only_when_first_activated()
    {
        var w = new TestWorld();
        var o = new SceneObject("late");
        o.AddComponent(new Journal { label = "l" });
        // Deactivated before Register, so registering finds an inactive object and frame 1
        // journals nothing. The later activation then runs create and enable inside SetActive
        // itself, without another step.
        o.SetActive(false);
        w.runtime.Register(o);
        w.Step(1);
        Assert.Empty(Journal.Lines);
        o.SetActive(true);
        Assert.Equal(new[] { "l.create@1", "l.enable@1" }, Journal.Lines);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_and_physics_steps_but_not_real_time()
    {
        var w = new TestWorld();
        w.Add("a", new Journal { label = "a" });
        w.Step(10);
        Time.timeScale = 0;
        w.Step(30);
        Assert.Equal(10 / 60f, Time.time, 4);
        Assert.Equal(40 / 60f, Time.realtimeSinceStartup, 4);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(10, Journal.Lines.Count(l => l.StartsWith("a.physics")));
        Time.timeScale = 0.5f;
        w.Step(4);
        // Four frames at half scale make 4 / 60 * 0.5 = 2 / 60 of a game second, which gives two
        // more physics steps: 10 + 0 + 2 = 12.
        Assert.Equal(12, Journal.Lines.Count(l => l.StartsWith("a.physics")));
    }
}
