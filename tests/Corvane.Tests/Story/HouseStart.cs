using Engine;
using corvane;

namespace CorvaneTests;

/// <summary>The shipped house loaded as a headless start loads it, with no desk devices and an empty input
/// script the test appends to: the preference keys a menu would hand over are set first.</summary>
static class HouseStart
{
    public static TestWorld Load(out InputScript script, params (string key, int value)[] prefs)
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        RewardServices.Reset();
        VideoSettings.Current = null;
        NavMesh.settings = new NavMeshBuildSettings();
        script = InputScript.Parse("", "test");
        w.input.Script = script;
        w.input.DevicesEnabled = false;
        foreach (var (key, value) in prefs) Prefs.SetInt(key, value);
        w.runtime.LoadSceneNow("NewHouse");
        w.Step();
        return w;
    }
}
