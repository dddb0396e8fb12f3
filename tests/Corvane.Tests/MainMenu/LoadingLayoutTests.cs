/*
 * Loads the shipped loading scene, runs one UI pass at each window size and compares the resulting
 * screen rectangles: the bar group must lie inside the window and overlap none of the backdrop
 * shapes.
 */
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The loading screen's layout: the bar, its caption and the tip stay clear of the night backdrop's house
/// and trees, whatever the window's shape.</summary>
public class LoadingLayoutTests
{
    /// <summary>
    /// Bar entries are matched as whole names, while Silhouette entries are prefixes, so numbered
    /// shapes such as "Trunk2" count too.
    /// </summary>
    static readonly string[] Bar = { "BarBack", "Slider", "LoadingText", "Tip" };
    static readonly string[] Silhouette = { "House", "Window", "Door", "Trunk", "Branch", "Moon" };

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge don't overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    public void The_bar_its_caption_and_the_tip_stay_clear_of_the_house_and_the_trees(int width, int height)
    {
        var w = new TestWorld(realContent: true);
        w.runtime.LoadSceneNow("Loading");
        w.Step(1);
        UiEvents.Process(w.devices, w.input, width, height);
        var rects = new List<(string name, Rect r)>();
        foreach (var r in Component.FindAll<UIRect>()) rects.Add((r.name, r.screenRect));
        var bar = rects.Where(x => Bar.Contains(x.name)).ToList();
        var shapes = rects.Where(x => Silhouette.Any(p => x.name.StartsWith(p, StringComparison.Ordinal))).ToList();
        Assert.Equal(Bar.Length, bar.Count);
        // Without a minimum count, renamed shapes would leave the inner loop nothing to check and
        // the test would pass.
        Assert.True(shapes.Count > 20);
        foreach (var (name, r) in bar)
        {
            // The right and bottom edges get half a pixel of slack for rounding; the left and top
            // get none.
            Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.w <= width + 0.5f && r.y + r.h <= height + 0.5f, $"{name} leaves the {width}x{height} window: {r.x},{r.y} {r.w}x{r.h}");
            foreach (var (other, o) in shapes)
                Assert.False(Overlap(r, o), $"{name} covers {other} at {width}x{height}");
        }
    }
}
