using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The shipped house on a basement day, with what the hosts have: the audio output, the UI events,
/// every effect made up front.</summary>
public class HouseAllocationTests
{
    static (TestWorld w, StateController oskar, SceneObject player) BasementDay()
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.DevicesEnabled = false;
        foreach (var clip in AudioClips.Names)
            if (!clip.StartsWith("music_", StringComparison.Ordinal)) AudioClips.Prepare(clip);
        Prefs.SetInt(PrefKeys.CargaMision, 2);
        Prefs.SetInt(PrefKeys.Dificil, 2);
        w.runtime.LoadSceneNow("NewHouse");
        return (w, SceneObject.Find("Oskar").GetComponent<StateController>(), NoxCore.Instance.player);
    }

    static long Upstairs(TestWorld w, SceneObject player, float seconds)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < seconds * 60; i++)
        {
            player.transform.position = new Vector3(0, 0.95f, -4.2f);
            w.Step();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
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
        Upstairs(w, player, 8f);
        Assert.True(oskar.aiActive);
        long allocated = Upstairs(w, player, 20f);
        Assert.Equal(0, allocated);
        Assert.True(oskar.aiActive);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }
}
