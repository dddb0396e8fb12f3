/*
 * Checks two lifetime rules: an InstanceADS from the menu outlives a scene load and a later copy
 * gives way to it, and application focus and quit events reach a component's callbacks.
 */
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

public sealed class FocusListener : Component
{
    public readonly List<string> heard = new();
    protected internal override void OnAppFocus(bool focused) => heard.Add(focused ? "focus" : "blur");
    protected internal override void OnQuit() => heard.Add("quit");
}

public class KeptObjectTests
{
    [Fact]
    public void A_kept_manager_survives_scene_loads_and_the_next_scenes_copy_removes_itself()
    {
        var w = new TestWorld(realContent: true);
        w.runtime.LoadSceneNow("MainMenu");
        var first = InstanceADS.Instance; // the menu's own
        Assert.NotNull(first);
        w.runtime.LoadSceneNow("NewHouse");
        Assert.Same(first, InstanceADS.Instance);
        var second = w.Add("ads2", new InstanceADS());
        // The copy gets one frame to remove itself, so the checks come after the step.
        w.Step(1);
        Assert.False(second.Alive());
        Assert.Same(first, InstanceADS.Instance);
        Assert.Same(first, Component.FindFirst<InstanceADS>());
    }

    [Fact]
    public void Focus_changes_and_quit_reach_live_components()
    {
        var w = new TestWorld();
        var l = w.Add("l", new FocusListener()).GetComponent<FocusListener>();
        w.runtime.SendAppFocus(false);
        w.runtime.SendAppFocus(true);
        w.runtime.SendQuit();
        // Compares the whole list, so the order and number of calls count too.
        Assert.Equal(new[] { "blur", "focus", "quit" }, l.heard);
    }
}
