/*
 * Calls the clue director's text operations in a small built scene and reads the results back from
 * the game director's text widgets. The timed tests note the game time before they write, then
 * step frames to moments on either side of a timer's end. Expected strings come from the same
 * translation lookup, so no wording is fixed here.
 */
using Engine;
using corvane;
using Xunit;
using static CorvaneTests.ClueFixture;

namespace CorvaneTests;

/// <summary>The clue line: translated terms at the bottom of the screen, each hidden after its own 8 s.</summary>
public class ClueLineTests
{
    [Fact]
    public void A_line_goes_after_eight_seconds_and_a_newer_line_keeps_its_own_eight()
    {
        var f = Make().Started();
        double t0 = f.Now;
        f.clues.MuestraStringa("pista1");
        Assert.Equal(T("pista1"), f.Line);
        f.StepTo(t0, 5);
        f.clues.MuestraStringa("pista4");
        f.StepTo(t0, 8.1);
        Assert.Equal(T("pista4"), f.Line);          // the first line's timer leaves the second alone
        // The second line was written at 5 s, so its timer ends at 5 + 8 = 13 s; 12.9 and 13.1
        // bracket that moment.
        f.StepTo(t0, 12.9);
        Assert.Equal(T("pista4"), f.Line);
        f.StepTo(t0, 13.1);
        Assert.Equal("", f.Line);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_older_timer_never_clears_a_line_that_stays(bool writtenByTheDirector)
    {
        var f = Make().Started();
        double t0 = f.Now;
        f.clues.MuestraStringa("pista1");
        f.StepTo(t0, 3);
        if (writtenByTheDirector) f.director.SacaTexto2("pista13");
        else f.clues.MuestraStringa2("pista13");
        // The timer of pista1 is due at 8 s, and one for pista13 would be due at 11 s, so 30 s is
        // past both.
        f.StepTo(t0, 30);
        Assert.Equal(T("pista13"), f.Line);
    }

    [Theory]
    [InlineData(false, "OSKARKNOCK", "Oskar2Frase")]
    [InlineData(true, "BUNNYKNOCK", "Bunny2Frase")]
    public void The_knock_out_line_tells_the_seconds_with_its_background_and_goes_after_eight_seconds(bool bunny, string head, string tail)
    {
        var f = Make().Started();
        // Switched off first, so that finding it on after the call proves MuestraKo enabled it.
        f.director.pistasFondo.enabled = false;
        double t0 = f.Now;
        f.clues.MuestraKo(12, bunny);
        Assert.Equal(T(head) + " 12 " + T(tail), f.Line);
        Assert.True(f.director.pistasFondo.enabled);
        f.StepTo(t0, 8.1);
        Assert.Equal("", f.Line);
        Assert.False(f.director.pistasFondo.enabled);
    }

    [Fact]
    public void Numbered_clues_and_the_day_caption_read_their_terms()
    {
        var f = Make().Started();
        f.clues.MuestraPista(13);
        Assert.Equal(T("pista13"), f.Line);
        f.clues.DayText(3);
        Assert.Equal(T("BDay") + " 3", f.Caption);
        double t0 = f.Now;
        f.clues.BorraTexto();
        f.StepTo(t0, 8.1);
        Assert.Equal("", f.Line);
        Assert.Equal(T("BDay") + " 3", f.Caption);
    }

    [Fact]
    public void In_arabic_the_line_holds_the_text_and_its_widget_draws_it_right_to_left()
    {
        var w = new TestWorld();
        // The language is chosen before the scene is built, so the clue director already starts up
        // in Arabic.
        Assert.True(Localization.Current.SetLanguage("ar"));
        var f = Make(world: w).Started();
        Assert.True(f.clues.langArabic);
        f.clues.MuestraStringa("pista1");
        string logical = T("pista1");
        Assert.Equal(logical, f.Line);
        Assert.Equal(f.clues.GetFixedText(logical), f.director.pistas.DisplayText);
        Assert.NotEqual(logical, f.director.pistas.DisplayText);
        Assert.Equal("", f.clues.GetFixedText(""));
        Assert.Null(f.clues.GetFixedText(null));
    }
}
