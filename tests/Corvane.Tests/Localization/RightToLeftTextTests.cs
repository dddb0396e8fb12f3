using Xunit;

namespace Corvane.Tests.Localization;

public class RightToLeftTextTests
{
    // Expected strings are in the order a left-to-right renderer draws them (leftmost glyph first).
    [Theory]
    [InlineData("ب", "\uFE8F")] // beh alone: isolated
    [InlineData("من", "\uFEE6\uFEE3")] // meem initial + noon final
    [InlineData("كتاب", "\uFE8F\uFE8E\uFE98\uFEDB")] // alef does not join forward: beh after it is isolated
    [InlineData("دار", "\uFEAD\uFE8D\uFEA9")] // dal, alef, reh: none joins the next letter
    [InlineData("لا", "\uFEFB")] // lam-alef ligature, isolated
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")] // seen initial + lam-alef final + meem isolated
    [InlineData("الإعدادات", "\uFE95\uFE8D\uFEA9\uFE8D\uFEAA\uFECB\uFEF9\uFE8D")] // lam + alef with hamza below
    [InlineData("بـ", "\u0640\uFE91")] // tatweel keeps beh in its initial form
    [InlineData("مَن", "\uFEE6\uFEE3\u064E")] // a fatha does not break the join and stays after its letter
    [InlineData("ء", "\uFE80")] // hamza never joins
    [InlineData("(ب)", "(\uFE8F)")] // brackets mirrored
    [InlineData("الطابق 12", "12 \uFED6\uFE91\uFE8E\uFEC4\uFEDF\uFE8D")] // digits keep their order
    [InlineData("اضغط E 3 مرات", "\uFE95\uFE8D\uFEAE\uFEE3 E 3 \uFEC2\uFED0\uFEBF\uFE8D")] // Latin and digits stay left to right
    [InlineData("تحرك بـ W A S D", "W A S D \u0640\uFE91 \uFED9\uFEAE\uFEA4\uFE97")]
    [InlineData("من\nلا", "\uFEE6\uFEE3\n\uFEFB")] // each line on its own
    [InlineData("ب 3.5%", "3.5% \uFE8F")] // a decimal and its percent sign stay one number
    [InlineData("Hello (world) 12", "Hello (world) 12")]
    [InlineData("Играть\nИграть", "Играть\nИграть")]
    [InlineData("", "")]
    public void Fixes_right_to_left_text_for_a_left_to_right_renderer(string logical, string visual)
    {
        Assert.Equal(Codes(visual), Codes(Engine.Localization.GetFixedText(logical)));
    }

    // Between two behs, a letter that joins only the letter before it takes its final form and the second beh
    // stands alone; a letter that joins both ways takes its medial form and the second beh its final one.
    [Theory]
    [InlineData('\u0622', '\uFE82')] // alef with madda
    [InlineData('\u0623', '\uFE84')] // alef with hamza above
    [InlineData('\u0624', '\uFE86')] // waw with hamza
    [InlineData('\u0625', '\uFE88')] // alef with hamza below
    [InlineData('\u0627', '\uFE8E')] // alef
    [InlineData('\u0629', '\uFE94')] // teh marbuta
    [InlineData('\u062F', '\uFEAA')] // dal
    [InlineData('\u0630', '\uFEAC')] // thal
    [InlineData('\u0631', '\uFEAE')] // reh
    [InlineData('\u0632', '\uFEB0')] // zain
    [InlineData('\u0648', '\uFEEE')] // waw
    [InlineData('\u0649', '\uFEF0')] // alef maksura
    public void A_right_joining_letter_inside_a_word_ends_the_join(char letter, char final)
    {
        string word = "\u0628" + letter + "\u0628";
        Assert.Equal(Codes("\uFE8F" + final + "\uFE91"), Codes(Engine.Localization.GetFixedText(word)));
    }

    [Theory]
    [InlineData('\u0633', '\uFEB4')] // seen
    [InlineData('\u0645', '\uFEE4')] // meem
    [InlineData('\u064A', '\uFEF4')] // yeh
    public void A_dual_joining_letter_inside_a_word_joins_both_ways(char letter, char medial)
    {
        string word = "\u0628" + letter + "\u0628";
        Assert.Equal(Codes("\uFE90" + medial + "\uFE91"), Codes(Engine.Localization.GetFixedText(word)));
    }

    // Labels are often built from texts already made ready for drawing; a second fix-up must not turn them back.
    [Theory]
    [InlineData("لا تدخل المكتبة. إنه يبقي المفتاح قريبًا منه، على الطاولة.", "")] // Arabic comma and tanween stay unshaped
    [InlineData("بـ W A S D", "")]
    [InlineData("ملاحظة قرب الباب", "هل تغادر المنزل؟")] // a ready line over a line still to fix
    public void Text_already_fixed_up_is_left_as_it_is(string ready, string logicalBelow)
    {
        string once = Engine.Localization.GetFixedText(ready);
        Assert.Equal(Codes(once), Codes(Engine.Localization.GetFixedText(once)));
        if (logicalBelow == "") return;
        string both = Engine.Localization.GetFixedText(once + "\n" + logicalBelow);
        Assert.Equal(Codes(once + "\n" + Engine.Localization.GetFixedText(logicalBelow)), Codes(both));
    }

    [Fact]
    public void Null_passes_through() => Assert.Null(Engine.Localization.GetFixedText(null));

    static string Codes(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));
}
