using System.Text.Json;
using App;
using Engine;
using Xunit;

namespace CorvaneTests;

/// <summary>What a start does before the first frame, and what the report says of each scene's first frame.</summary>
public class StartTests
{
    static HeadlessRun Start(string prefs, params string[] args)
    {
        Log.EchoToConsole = false;
        Log.Reset();
        var all = new List<string> { "--headless", "--prefs", prefs };
        all.AddRange(args);
        return HeadlessRun.Start(Options.Parse(all.ToArray()));
    }

    [Theory]
    // the scene the run opens on, and a key its creation or the command line stores
    [InlineData("NewHouse", "CargaMision=2")]
    [InlineData("MainMenu", "misUnLock=1")]
    public void What_the_start_stores_is_on_disk_before_the_first_frame_which_writes_nothing(string scene, string set)
    {
        var prefs = Directory.CreateTempSubdirectory("corvane-start-").FullName;
        var run = Start(prefs, "--scene", scene, "--set", set, "--frames", "2");
        int written = run.boot.prefs.WriteCount;
        Assert.True(File.Exists(Path.Combine(prefs, "prefs.json")), "the start's preferences wait for the first frame");
        Assert.True(written > 0);
        run.Frame();
        Assert.Equal(written, run.boot.prefs.WriteCount);
        run.Finish();
    }

    [Fact]
    public void The_report_gives_each_scene_s_first_frame_and_the_median_frame()
    {
        var prefs = Directory.CreateTempSubdirectory("corvane-start-").FullName;
        var report = Path.Combine(prefs, "r.json");
        // the loading screen hands over to the menu after 24 frames
        var run = Start(prefs, "--scene", "Loading", "--frames", "60", "--report", report);
        for (int i = 0; i < 60; i++) run.Frame();
        Assert.Equal(0, run.Finish());
        var wall = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("wallMsPerFrame");
        var firsts = wall.GetProperty("sceneFirstFrames").EnumerateArray().Select(f => f.GetProperty("scene").GetString()).ToArray();
        Assert.Equal(new[] { "Loading", "MainMenu" }, firsts);
        Assert.True(wall.GetProperty("median").GetDouble() > 0);
        Assert.True(wall.GetProperty("median").GetDouble() <= wall.GetProperty("p99").GetDouble());
    }

    [Theory]
    [InlineData("MainMenu", null)]
    [InlineData("NoSuchScene", "scene \"NoSuchScene\" not found")]
    public void A_scene_read_ahead_builds_as_one_read_on_the_spot_and_fails_with_the_same_line(string scene, string fault)
    {
        var w = new TestWorld(realContent: true);
        var ahead = new ContentLoader(TestWorld.ContentRoot) { TermExists = Localization.Current.HasTerm };
        ahead.ParseAhead(scene);
        if (fault != null)
        {
            Assert.StartsWith(fault, Assert.Throws<ContentException>(() => ahead.Parse(scene)).Message);
            return;
        }
        static int Count(BuiltScene b)
        {
            var all = new List<Component>();
            foreach (var r in b.roots) r.GetComponentsInChildren(all, includeInactive: true);
            return all.Count;
        }
        Assert.Equal(Count(w.content.Build(w.content.Parse(scene), w.runtime)), Count(ahead.Build(ahead.Parse(scene), w.runtime)));
        // taken once: the next read is a fresh one
        Assert.NotNull(ahead.Parse(scene));
    }

    [Theory]
    // a scene with colliders has its physics world made by its load; one without makes none
    [InlineData("NewHouse", true)]
    [InlineData("MainMenu", false)]
    public void A_scene_s_load_makes_its_physics_world_before_its_first_frame(string scene, bool physical)
    {
        var w = new TestWorld(realContent: true);
        Prefs.SetInt("CargaMision", 2);
        w.runtime.LoadSceneNow(scene);
        Assert.Equal(physical, w.runtime.Physics.IsMade);
    }
}
