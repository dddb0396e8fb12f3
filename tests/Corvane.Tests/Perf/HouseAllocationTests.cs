using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The shipped house on a basement day, with what the hosts have: the audio output, the UI events,
/// every effect made up front.</summary>
public class HouseAllocationTests
{
    /// <summary>The real content with no devices and no sound card, every effect made up front.</summary>
    static TestWorld QuietHouse()
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.DevicesEnabled = false;
        // a library of its own: no clip cache or music worker another test left behind reaches these frames
        AudioClips.Library = new SoundLibrary(Path.Combine(TestWorld.ContentRoot, "sounds"));
        foreach (var clip in AudioClips.Names)
            if (!clip.StartsWith("music_", StringComparison.Ordinal)) AudioClips.Prepare(clip);
        return w;
    }

    static (TestWorld w, StateController oskar, SceneObject player) BasementDay()
    {
        var w = QuietHouse();
        Prefs.SetInt(PrefKeys.CargaMision, 2);
        Prefs.SetInt(PrefKeys.Dificil, 2);
        w.runtime.LoadSceneNow("NewHouse");
        return (w, SceneObject.Find("Oskar").GetComponent<StateController>(), NoxCore.Instance.player);
    }

    /// <summary>Steps the frames and returns those that allocated on this (the stepping) thread, with their bytes:
    /// other threads (the test runner, workers of earlier tests) and the player's placing are left out.</summary>
    static List<(int frame, long bytes)> Upstairs(TestWorld w, SceneObject player, float seconds)
    {
        var allocating = new List<(int, long)>(16);
        var upstairs = new Vector3(0, 0.95f, -4.2f);
        for (int i = 0; i < seconds * 60; i++)
        {
            player.transform.position = upstairs;
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && allocating.Count < allocating.Capacity) allocating.Add((w.runtime.FrameCount, bytes));
        }
        return allocating;
    }

    [Fact]
    public void Four_Gouls_hunting_the_garden_again_and_again_allocate_nothing()
    {
        var w = QuietHouse();
        Prefs.SetInt(PrefKeys.LoadMisGoul, 1);
        w.runtime.LoadSceneNow("NewHouse");
        Component.FindFirst<GesMisGoul>().nmGoules = 3;
        GameGestor.Instance.vidas = 1000; // no game over inside the measured frames
        // the warm-up sees them set out, pause at their waypoints, mutter and catch the player
        w.StepSeconds(40f);
        Assert.Equal(4, Component.FindAll<MisEnemy>().Count);
        var allocating = new List<(int frame, long bytes)>(16);
        for (int i = 0; i < 30 * 60; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && allocating.Count < allocating.Capacity) allocating.Add((w.runtime.FrameCount, bytes));
        }
        Assert.Empty(allocating);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void The_cellar_map_is_baked_with_the_scene_start_not_when_Oskar_sets_out()
    {
        var (w, oskar, _) = BasementDay();
        w.Step();
        var map = NavMesh.Existing;
        Assert.NotNull(map);
        Assert.False(oskar.aiActive);
        Assert.True(w.StepUntil(10f, () => oskar.aiActive), "the day should start");
        Assert.Same(map, NavMesh.Existing);
    }

    [Fact]
    public void Oskar_hunting_the_cellar_while_the_player_keeps_upstairs_allocates_nothing()
    {
        var (w, oskar, player) = BasementDay();
        // the warm-up sees his whole round once (the day starting, the patrol, a reset), so what runs first
        // there is not counted against the measured frames
        Upstairs(w, player, 30f);
        Assert.True(oskar.aiActive);
        Assert.Empty(Upstairs(w, player, 20f));
        Assert.True(oskar.aiActive);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }
}
