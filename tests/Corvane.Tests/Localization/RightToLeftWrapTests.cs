using System.Numerics;
using Engine;
using Xunit;

namespace Corvane.Tests.Localization;

/// <summary>Word wrap of display text: right-to-left lines break in reading order, left-to-right ones as before.</summary>
public sealed class RightToLeftWrapTests
{
    /// <summary>Every glyph 10 pixels wide, so a box of N×10 holds N codepoints.</summary>
    struct Monospace : IGlyphAdvance
    {
        public float Advance(int codepoint) => codepoint < 32 ? 0 : 10;
    }

    static string[] Lines(string text, float maxWidth, out TextLayout layout)
    {
        layout = new TextLayout();
        var glyphs = new Monospace();
        layout.Break(text, maxWidth, ref glyphs);
        var lines = new string[layout.lineCount];
        for (int i = 0; i < lines.Length; i++) lines[i] = layout.LineText(text, i);
        return lines;
    }

    static string Fix(string logical) => Engine.Localization.GetFixedText(logical);

    // Expected lines are given in reading order, as logical text: each must come out fixed up on its own.
    [Theory]
    [InlineData("اختر شخصية جديدة من القائمة", 110, "اختر شخصية|جديدة من|القائمة")]
    [InlineData("تحرك بمفاتيح W A S D", 90, "تحرك|بمفاتيح W|A S D")] // a Latin run split across lines keeps its order
    [InlineData("اضغط E 3 مرات", 50, "اضغط|E 3|مرات")] // a number after a Latin word reads with it
    [InlineData("الطابق 5 6 الآن", 80, "الطابق 5|6 الآن")] // numbers between Arabic words read right to left
    [InlineData("اختر شخصية\nجديدة من القائمة", 110, "اختر شخصية|جديدة من|القائمة")] // explicit breaks still hold
    public void Arabic_breaks_in_reading_order_and_each_line_reads_right_to_left(string logical, float width, string expected)
    {
        var lines = Lines(Fix(logical), width, out var layout);
        Assert.True(layout.rightToLeft);
        Assert.Equal(expected.Split('|').Select(Fix).ToArray(), lines);
        for (int i = 0; i < layout.lineCount; i++) Assert.True(layout.lines[i].width <= width);
    }

    [Fact]
    public void A_word_wider_than_the_box_is_cut_from_where_it_starts_reading()
    {
        string visual = Fix("القائمة"); // 7 glyphs, its first letter at the right end
        Assert.Equal(new[] { visual[4..], visual[1..4], visual[..1] }, Lines(visual, 30, out _));
        Assert.Equal(new[] { "Wid", "eWo", "rd" }, Lines("WideWord", 30, out _));
    }

    [Theory]
    [InlineData("the quick brown fox", 100, "the quick|brown fox")]
    [InlineData("Level 12 of 40", 60, "Level|12 of|40")]
    [InlineData("first\n\nthird", 1000, "first||third")]
    [InlineData("Extraordinarily", 50, "Extra|ordin|arily")]
    public void Left_to_right_text_wraps_as_before(string text, float width, string expected)
    {
        Assert.Equal(expected.Split('|'), Lines(text, width, out var layout));
        Assert.False(layout.rightToLeft);
    }

    [Theory]
    [InlineData(TextAlign.Left, true, 130, TextAlign.Right)] // a description box
    [InlineData(TextAlign.Left, true, 40, TextAlign.Left)] // a one-line label keeps its place
    [InlineData(TextAlign.Center, true, 130, TextAlign.Center)]
    [InlineData(TextAlign.Right, true, 130, TextAlign.Right)]
    [InlineData(TextAlign.Left, false, 130, TextAlign.Left)]
    public void Right_to_left_paragraphs_start_at_the_right_edge(TextAlign given, bool rightToLeft, float boxHeight, TextAlign drawn) =>
        Assert.Equal(drawn, TextLayout.Align(given, rightToLeft, boxHeight, lineHeight: 36));

    [Fact]
    public void Narrow_arabic_text_on_a_canvas_draws_its_first_words_on_the_first_line()
    {
        var w = new CorvaneTests.TestWorld();
        var canvas = w.Add("Canvas", new Canvas { referenceResolution = new Vector2(1280, 720) });
        var label = new SceneObject("Descripcion");
        label.transform.SetParent(canvas.transform, false);
        label.AddComponent(new UIRect { sizeDelta = new Vector2(110, 200) });
        label.AddComponent(new UIText { text = "اختر شخصية جديدة من القائمة", align = TextAlign.Left });
        w.runtime.Register(label);
        w.Step(2);

        var list = new UiDrawList();
        UiEvents.Draw(list);
        var cmd = list.commands.Single(c => c.kind == UiCommandKind.Text);
        Assert.Equal(110, cmd.w, 1);
        Assert.Equal(new[] { Fix("اختر شخصية"), Fix("جديدة من"), Fix("القائمة") }, Lines(cmd.text, cmd.w, out var layout));
        Assert.Equal(TextAlign.Right, TextLayout.Align(cmd.align, layout.rightToLeft, cmd.h, cmd.fontSize * 1.2f));
    }
}
