using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The window comes up with the display settings the player chose last time.</summary>
public sealed class RememberedDisplayTests
{
    [Theory]
    // key, stored value, expected change ("" = none)
    [InlineData("Calidad", 0, "QualityLevel=1")]
    [InlineData("Calidad", 1, "QualityLevel=1")]
    [InlineData("Calidad", 2, "QualityLevel=2")]
    [InlineData("antialiasing", 0, "AntiAliasing=2")]
    [InlineData("antialiasing", 2, "AntiAliasing=8")]
    [InlineData("antialiasing", 3, "AntiAliasing=1")] // the off choice turns it off again
    [InlineData("vsync", 2, "VSyncCount=2")]
    [InlineData("shadows", 1, "Shadows=1")]
    [InlineData("fullscreen", 1, "FullScreen=1")]
    public void A_stored_choice_is_applied_at_start(string key, int value, string change)
    {
        Prefs.Store = PreferenceStore.InMemory();
        Prefs.SetInt(key, value);
        var d = new RecordedDisplaySettings();
        App.RememberedDisplay.Apply(d, fullScreenAllowed: true);
        // the quality level is always set: an unwritten key reads as low
        var expected = new List<string>();
        if (key != "Calidad") expected.Add("QualityLevel=1");
        if (change != "") expected.Add(change);
        Assert.Equal(expected, d.changes);
    }

    [Fact]
    public void Nothing_stored_starts_at_the_low_choice_and_a_screenshot_keeps_the_window()
    {
        Prefs.Store = PreferenceStore.InMemory();
        var d = new RecordedDisplaySettings();
        App.RememberedDisplay.Apply(d, fullScreenAllowed: true);
        Assert.Equal(new[] { "QualityLevel=1" }, d.changes);
        d.changes.Clear();
        Prefs.SetInt(PrefKeys.fullscreen, 1);
        App.RememberedDisplay.Apply(d, fullScreenAllowed: false);
        Assert.Equal(new[] { "QualityLevel=1" }, d.changes);
    }

    [Theory]
    // "Calidad" low and medium share a platform level, yet each is its own look in the renderer
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_renderer_draws_the_chosen_quality_as_its_own_detail_tier(int calidad)
    {
        var rt = new TestWorld().runtime;
        Prefs.SetInt(PrefKeys.Calidad, calidad);
        DisplaySettings.Detail = -1;
        App.RememberedDisplay.Apply(new RecordedDisplaySettings(), fullScreenAllowed: true);
        Assert.Equal(calidad, DisplaySettings.Detail);

        var snap = new FrameSnapshot();
        SnapshotBuilder.Fill(rt, snap, ScreenSettings.PlatformLevel(calidad));
        Assert.Equal(calidad, snap.detail);

        // a change in the settings reaches the next frame's snapshot
        int other = (calidad + 1) % 3;
        ScreenSettings.SetCalidad(other);
        SnapshotBuilder.Fill(rt, snap, ScreenSettings.PlatformLevel(other));
        Assert.Equal(other, snap.detail);
    }
}
