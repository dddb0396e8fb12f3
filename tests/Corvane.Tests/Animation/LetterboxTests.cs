/*
 * Tests the cinema bars at three levels: how far each clip moves them, which rectangles they put
 * in the UI draw list, and what the screen report says of them. Each of these tests builds its own
 * TestWorld on the real content, gets the bars through Bars, plays a clip and steps the world
 * before it reads a result. The last test leaves the bars out: it stacks two black panels made by
 * Panel, changes the alpha of the upper one and captures the report again after each change.
 */
using System.Numerics;
using System.Text.Json;
using App;
using Engine;
using Xunit;

namespace CorvaneTests;

/// <summary>The shipped letterbox template and its three clips, and what the screen report makes of full-screen UI.</summary>
public class LetterboxTests
{
    /// <summary>Share of the screen the cinema bars cover: two bars of 130 of 1080.</summary>
    const float Cinema = 260f / 1080f;
    /// <summary>
    /// A bar scale that shuts the screen: scale 1 covers 260 of 1080, so full cover needs 1080 /
    /// 260 = 4.154, and 4.16 is just past it.
    /// </summary>
    const float Closed = 4.16f;

    /// <summary>
    /// Puts both bars at startScale before a clip runs, so a case can begin from out (0), cinema
    /// (1) or closed, and steps one frame with that scale in place.
    /// </summary>
    static Letterbox Bars(TestWorld w, float startScale)
    {
        var box = Letterbox.Get();
        Assert.NotNull(box);
        Assert.Same(box, Letterbox.Get());
        box.top.transform.localScale = box.bottom.transform.localScale = new Vector3(1, startScale, 1);
        w.Step(1);
        return box;
    }

    /// <summary>
    /// The end value alone would pass a clip that first jumps to a starting pose of its own, so
    /// each case also bounds the lowest and highest cover on the way. CloseBanda from scale 1 may
    /// not drop below Cinema (0.241), and TopeBanda from scale 1 may not rise above it, give or
    /// take 0.01.
    /// </summary>
    [Theory]
    // clip, the bars' scale before, seconds, the share of the screen covered then, and the least and most on the way
    [InlineData("CinemaBanda", 0f, 0.4f, Cinema / 2, 0f, Cinema / 2)]
    [InlineData("CinemaBanda", 0f, 1f, Cinema, 0f, Cinema)]
    [InlineData("CinemaBanda", 1f, 1f, Cinema, Cinema, Cinema)]     // already in: stays in
    [InlineData("CloseBanda", 1f, 1.3f, 1f, Cinema, 1f)]            // on from the cinema bars, never back out first
    [InlineData("CloseBanda", 0f, 1.3f, 1f, 0f, 1f)]
    [InlineData("CloseBanda", Closed, 1f, 1f, 1f, 1f)]
    [InlineData("TopeBanda", Closed, 1.1f, 0f, 0f, 1f)]
    [InlineData("TopeBanda", 1f, 0.5f, 0f, 0f, Cinema)]             // out from the cinema bars, no flash of closing
    [InlineData("TopeBanda", 0f, 1f, 0f, 0f, 0f)]                   // already out: nothing shows
    public void A_letterbox_clip_moves_the_bars_from_where_they_are(string clip, float before, float seconds, float after, float min, float max)
    {
        var w = new TestWorld(realContent: true);
        var box = Bars(w, before);
        box.Play(clip);
        float lo = box.amount, hi = box.amount;
        // Rounded before the cast, so that a product a hair under a whole number does not lose a
        // frame: 1.3 s gives 78 steps.
        for (int i = 0, n = (int)MathF.Round(seconds * 60); i < n; i++)
        {
            w.Step(1);
            lo = MathF.Min(lo, box.amount);
            hi = MathF.Max(hi, box.amount);
            Assert.Equal(box.top.transform.localScale.Y, box.bottom.transform.localScale.Y, 5);
        }
        Assert.InRange(box.amount, after - 0.01f, after + 0.01f);
        Assert.InRange(lo, min - 0.01f, min + 0.01f);
        Assert.InRange(hi, max - 0.01f, max + 0.01f);
    }

    [Fact]
    public void Closed_bars_cover_the_whole_screen_between_them()
    {
        var w = new TestWorld(realContent: true);
        Bars(w, 0).CloseBanda();
        w.StepSeconds(1.5f);
        var list = new UiDrawList();
        UiEvents.Draw(list);
        // Picks the bars out of the draw list by their look, near-opaque rectangles with no red;
        // another rectangle like that would break the count of two.
        var bars = list.commands.Where(c => c.kind == UiCommandKind.Rect && c.color.a > 0.99f && c.color.r == 0).ToList();
        Assert.Equal(2, bars.Count);
        Assert.True(bars[0].y <= 0 && bars[0].y + bars[0].h >= bars[1].y && bars[1].y + bars[1].h >= 720, "the two bars meet");
    }

    [Fact]
    public void The_bars_are_drawn_as_black_strips_of_an_eighth_of_the_screen_and_the_report_tells_their_amount()
    {
        var w = new TestWorld(realContent: true);
        Bars(w, 0).CinemaBanda();
        w.StepSeconds(1);
        var list = new UiDrawList();
        UiEvents.Draw(list);
        var bars = list.commands.Where(c => c.kind == UiCommandKind.Rect && c.color.a > 0.99f && c.color.r == 0).ToList();
        Assert.Equal(2, bars.Count);
        Assert.Equal(0f, bars[0].y, 1);
        Assert.Equal(720f, bars[1].y + bars[1].h, 1);
        foreach (var b in bars)
        {
            Assert.Equal(1280f, b.w, 1);
            // One bar is 130 / 1080 = 0.120 of the height, about 86.7 of 720, inside the range of
            // 79.2 to 93.6.
            Assert.InRange(b.h, 720 * 0.11f, 720 * 0.13f);
        }
        var screen = ScreenState.Capture(w.runtime);
        Assert.Equal(Cinema, screen.letterbox, 3);
        // The bars count as letterbox and must not be taken for a fade as well.
        Assert.Equal(0f, screen.fade);
    }

    /// <summary>A full-screen panel (an image under a canvas group) with a caption, over a HUD text.</summary>
    static CanvasGroup Panel(TestWorld w, string caption, int sortOrder)
    {
        var root = new SceneObject("Screen" + sortOrder);
        root.AddComponent(new Canvas { sortOrder = sortOrder });
        var panel = new SceneObject("Panel");
        // Anchors at opposite corners with no extra size stretch the panel over its whole parent.
        panel.AddComponent(new UIRect { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        panel.AddComponent(new UIImage { color = Color.black });
        var group = new CanvasGroup { alpha = 1 };
        panel.AddComponent(group);
        panel.transform.SetParent(root.transform, false);
        var text = new SceneObject("Caption");
        text.AddComponent(new UIRect { sizeDelta = new Vector2(800, 100) });
        text.AddComponent(new UIText { text = caption, shadowColor = new Color(0, 0, 0, 0.8f) });
        text.transform.SetParent(panel.transform, false);
        w.runtime.Register(root);
        return group;
    }

    [Fact]
    public void The_report_tells_the_topmost_full_screen_fade_and_only_the_texts_a_player_can_read_over_it()
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        Panel(w, "hud text", 1).alpha = 1;
        var day = Panel(w, "Day 2", 20);
        w.Step(2);
        var s = ScreenState.Capture(w.runtime);
        Assert.Equal(1f, s.fade, 3);
        Assert.Equal(new[] { "Day 2" }, s.texts);   // the day screen hides what is under it

        // At 0.4 the panel no longer hides what lies beneath, and the texts come lowest sort order
        // first.
        day.alpha = 0.4f;
        w.Step(2);
        s = ScreenState.Capture(w.runtime);
        Assert.Equal(0.4f, s.fade, 3);
        Assert.Equal(new[] { "hud text", "Day 2" }, s.texts);

        // The fade goes back to 1 here, not to 0: the HUD panel is itself a full-screen black
        // image at alpha 1 and is now the topmost one showing. Its caption is drawn over it and
        // stays readable.
        day.alpha = 0;
        w.Step(2);
        s = ScreenState.Capture(w.runtime);
        Assert.Equal(1f, s.fade, 3);
        Assert.Equal(new[] { "hud text" }, s.texts);

        var path = Path.Combine(Directory.CreateTempSubdirectory("corvane-screen-").FullName, "r.json");
        new RunStats().WriteReport(path, w.runtime, Prefs.Store, 0);
        var screen = JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("screen");
        // Asks for the presence of the keys; a null value would pass too.
        foreach (var key in new[] { "camera", "brain", "shot", "blend", "timelines", "letterbox", "fade", "texts" })
            Assert.True(screen.TryGetProperty(key, out _), key);
        Assert.Equal("hud text", screen.GetProperty("texts")[0].GetString());
    }
}
