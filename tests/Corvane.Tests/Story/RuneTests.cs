/*
 * Feeds rune ids to a DibujoAceptado and checks, by its marks, its log entries and the eye object,
 * that each known rune counts once.
 */
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

public class RuneTests
{
    [Fact]
    public void A_rune_counts_once_an_unknown_id_counts_nothing_and_the_sixth_opens_the_eye_once()
    {
        var w = new TestWorld();
        var o = new SceneObject("Runes");
        var runes = new DibujoAceptado { ojoVisible = new SceneObject("Eye") };
        runes.ojoVisible.SetActive(false);
        o.AddComponent(runes);
        w.runtime.Register(o);
        w.runtime.Register(runes.ojoVisible);
        w.Step();
        runes.Completado("Star");
        runes.Completado("Star");
        runes.Completado("Square");
        Assert.Single(Log.Recent, l => l.text == "completado chuchu");
        Assert.True(runes.IsMarked("Star"));
        Assert.False(runes.IsMarked("Square"));
        // Star is marked already, so the loop adds five new runes to reach six. The log count
        // below would be higher if a repeat were accepted.
        foreach (var id in DibujoAceptado.Symbols) runes.Completado(id);
        runes.Completado("Dagon");
        Assert.True(runes.Todas);
        Assert.True(runes.ojoVisible.activeSelf);
        Assert.Equal(6, Log.Recent.Count(l => l.text == "completado chuchu"));
    }
}
