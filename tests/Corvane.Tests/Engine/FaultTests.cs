/*
 * Checks what the engine does when code it calls throws: the exception is counted, logged as one
 * error with its stack, and the run continues. Thrower supplies the failing code, and Provoke
 * reaches it through a sequence, a schedule, a scene event or a click, using SceneFolder to write
 * a scene where one is needed. Another case throws from a scene source during a background load.
 * Tests announce faults with ExpectFaults, because a TestWorld fails on one it was not told of;
 * the last test checks that guard itself.
 */
using System.Numerics;
using Engine;
using Xunit;
using Xunit.Sdk;

namespace CorvaneTests;

/// <summary>Game code that throws, reached by every way the engine calls it.</summary>
public sealed class Thrower : Component, IPointerClickHandler
{
    public void Explode() => throw new InvalidOperationException("boom");
    /// <summary>
    /// The message still begins with "boom", so the shared assertion fits both operations; the
    /// argument "now" gives "boom now".
    /// </summary>
    public void ExplodeWith(string why) => throw new InvalidOperationException("boom " + why);
    /// <summary>
    /// An iterator body runs only when advanced, and the first yield moves the throw to a later
    /// resumption, so the fault arises while the engine is stepping the sequence, not in the call
    /// that starts it.
    /// </summary>
    public IEnumerator<Wait> Fuse()
    {
        yield return Wait.NextFrame;
        Explode();
    }
    public void OnPointerClick(in PointerEventData e) => Explode();
}

public class FaultTests
{
    /// <summary>
    /// The onStart text is pasted into the JSON unchanged, so callers must pass a complete JSON
    /// string with its quotes and escapes. Door.Tick() follows it in the list to show whether later
    /// listeners still run after a throw.
    /// </summary>
    static string SceneFolder(string onStart)
    {
        var dir = Directory.CreateTempSubdirectory("corvane-faults-").FullName;
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "templates"));
        File.WriteAllText(Path.Combine(dir, "scenes", "Fix.json"), $$"""
            { "scene": "Fix", "objects": [
              { "name": "Bomb", "components": [ { "type": "Thrower" } ] },
              { "name": "Door", "components": [ { "type": "Plain" } ] },
              { "name": "Opening", "components": [ { "type": "StartEvent", "delay": 0.1, "onStart": [{{onStart}}, "Door.Tick()"] } ] }
            ] }
            """);
        return dir;
    }

    /// <summary>Sets the fault off the way <paramref name="way"/> names; returns the component that threw.</summary>
    static void Provoke(TestWorld w, string way)
    {
        switch (way)
        {
            case "sequence":
                var t = w.Add("Bomb", new Thrower()).GetComponent<Thrower>();
                t.StartSequence(t.Fuse(), "fuse");
                break;
            case "scheduled operation":
                w.Add("Bomb", new Thrower()).GetComponent<Thrower>().Schedule(nameof(Thrower.Explode), 0.1f);
                break;
            case "scene event":
            case "scene event with an argument":
                // The second literal puts "Bomb.ExplodeWith(\"now\")" in the file, which JSON
                // reads as Bomb.ExplodeWith("now").
                var loader = new ContentLoader(SceneFolder(way == "scene event" ? "\"Bomb.Explode()\"" : "\"Bomb.ExplodeWith(\\\"now\\\")\""));
                w.runtime.SceneSource = loader;
                w.runtime.LoadSceneNow("Fix");
                break;
            case "pointer click":
                var canvas = new SceneObject("Canvas");
                canvas.AddComponent(new Canvas());
                var bomb = new SceneObject("Bomb");
                bomb.transform.SetParent(canvas.transform, false);
                bomb.AddComponent(new UIRect { sizeDelta = new Vector2(300, 80) });
                bomb.AddComponent(new UIImage());
                bomb.AddComponent(new Thrower());
                w.runtime.Register(canvas);
                // The canvas needs frames to be laid out before screenRect can give a useful point
                // to click.
                w.Step(2);
                w.ClickAt(bomb.GetComponent<UIRect>().screenRect.Center);
                break;
        }
        // Half a second outlasts the 0.1 second delay of both the scheduled operation and the
        // scene's StartEvent.
        w.StepSeconds(0.5f);
    }

    [Theory]
    [InlineData("sequence")]
    [InlineData("scheduled operation")]
    [InlineData("scene event")]
    [InlineData("scene event with an argument")]
    [InlineData("pointer click")]
    public void A_throw_in_game_code_is_counted_and_logged_once_with_its_stack_in_the_log_file(string way)
    {
        var w = new TestWorld();
        // Must come before Provoke, since an unannounced fault makes the world throw while it is
        // stepping.
        w.ExpectFaults(1);
        var folder = Directory.CreateTempSubdirectory("corvane-log-").FullName;
        Log.OpenFile(folder);
        // Closing in a finally block ends the logging even if Provoke throws, and it happens
        // before the file is read below.
        try { Provoke(w, way); }
        finally { Log.CloseFile(); }

        Assert.Equal(1, w.runtime.ExceptionCount);
        var error = Assert.Single(Log.Recent, l => l.level == LogLevel.Error).text;
        Assert.StartsWith("exception in Thrower on 'Bomb'", error);
        Assert.Contains("System.InvalidOperationException: boom", error);
        Assert.Contains("at CorvaneTests.Thrower.Explode", error); // the stack, down to the throwing line
        var file = File.ReadAllText(Path.Combine(folder, "game.log"));
        // Splitting on text that occurs n times gives n + 1 pieces, so two pieces minus one means
        // the exception was written once.
        Assert.Equal(1, file.Split("InvalidOperationException").Length - 1);
        Assert.Contains("at CorvaneTests.Thrower.Explode", file);
        // the listener after the one that threw still hears the event
        if (way.StartsWith("scene event")) Assert.Equal(1, SceneObject.Find("Door").GetComponent<Plain>().calls);
    }

    /// <summary>
    /// Exists and Parse succeed, so the load gets as far as Build and the failure can only come
    /// from there.
    /// </summary>
    sealed class BreaksWhileBuilding : ISceneSource
    {
        public bool Exists(string name) => true;
        public object Parse(string name) => name;
        public BuiltScene Build(object parsed, Runtime runtime) => throw new InvalidOperationException("half built");
    }

    [Fact]
    public void Code_that_throws_while_a_scene_builds_in_the_background_is_a_fault_and_the_scene_stays()
    {
        var w = new TestWorld();
        w.ExpectFaults(1);
        w.runtime.SceneSource = new BreaksWhileBuilding();
        var op = w.runtime.LoadSceneInBackground("Cellar");
        w.Step(3);
        Assert.True(op.Failed);
        // The world's starting scene must remain active, as the failed load has nothing to replace
        // it with.
        Assert.Equal("(empty)", w.runtime.ActiveScene.name);
        var error = Assert.Single(Log.Recent, l => l.level == LogLevel.Error).text;
        Assert.StartsWith("exception in loading scene \"Cellar\" in the background: System.InvalidOperationException: half built", error);
        Assert.Contains("BreaksWhileBuilding.Build", error);
    }

    [Fact]
    public void A_test_world_fails_at_once_on_a_fault_it_was_not_told_of_and_at_the_end_when_one_is_missing()
    {
        var w = new TestWorld();
        var t = w.Add("Bomb", new Thrower()).GetComponent<Thrower>();
        t.StartSequence(t.Fuse());
        // Fuse waits one frame before throwing, so three frames are enough to reach the fault, and
        // Step itself must raise the failure.
        var e = Assert.Throws<XunitException>(() => w.Step(3));
        Assert.Contains("InvalidOperationException: boom", e.Message);

        var quiet = new TestWorld();
        quiet.ExpectFaults(1);
        quiet.Step(3);
        // One fault was announced and none occurred, which only this final count can detect; the
        // steps above pass quietly.
        Assert.Throws<XunitException>(quiet.FailOnFaultCount);
        // both worlds are checked again when this test ends: say what they did
        w.ExpectFaults(1);
        quiet.ExpectFaults(0);
    }
}
