using Engine;
using corvane;
using Xunit;
using static CorvaneTests.ClueFixture;

namespace CorvaneTests;

/// <summary>
/// The clue line as the story goes on in one play: a mission done tells the player the next one, and a line
/// that follows a moment never takes the place of a line the player is still reading.
/// </summary>
public class StoryLineTests : IDisposable
{
    public void Dispose() => RewardServices.Reset();

    readonly record struct Shown(double at, string text, bool controls);

    /// <summary>Every change of the clue line over the next <paramref name="seconds"/>, timed from now.</summary>
    static List<Shown> Watch(ClueFixture f, double seconds)
    {
        var seen = new List<Shown>();
        string last = null;
        double t0 = f.Now;
        while (f.Now < t0 + seconds)
        {
            f.w.Step();
            string s = f.Line ?? "";
            if (s == last) continue;
            seen.Add(new Shown(f.Now - t0, s, f.ControlsOn));
            last = s;
        }
        return seen;
    }

    static ClueFixture WithJukebox(int mision)
    {
        return Make(mision, (fx, c) =>
        {
            var juke = new GestorJukeBox { RVPistas = fx.hints };
            fx.w.Add("JukeBox", new AudioSource(), new InteractableStaticScript(), juke);
            c.miJukeBox = juke;
            c.tocatta = fx.Item("tocatta");
        }).Started().InPlay();
    }

    /// <summary>How each mission is done in the play: the jukebox plays, the Goul is dead in the well, the
    /// prisoner is out of his cell.</summary>
    static void Complete(ClueFixture f, int mision)
    {
        switch (mision)
        {
            case 3:
                var juke = f.clues.miJukeBox;
                juke.activada = true;
                juke.DejaDisco();
                break;
            case 4: f.director.MuertoGoul(); break;
            case 5: f.director.LiberaPreso(true); break;
        }
    }

    [Theory]
    [InlineData(3, "M3Desc")]
    [InlineData(4, "M4Desc")]
    [InlineData(5, "M5Desc")]
    public void A_mission_done_tells_the_next_once_its_own_lines_were_read(int mision, string next)
    {
        var f = WithJukebox(mision);
        Complete(f, mision);
        var seen = Watch(f, 60);

        int k = seen.FindIndex(s => s.text == T(next));
        Assert.True(k > 0, "the next mission's line shows: " + string.Join(" | ", seen.Select(s => $"{s.at:0.0} {s.text}")));
        Assert.Equal(k, seen.Count - 1);                  // and stays
        var before = seen[k - 1];
        Assert.True(before.text == "" || seen[k].at - before.at >= GestorPistas.ClueSeconds - 0.05,
            $"'{before.text}' was up {seen[k].at - before.at:0.00} s only");
        Assert.True(seen[k].controls, "it shows once the completion's shot or cinematic has given the controls back");
        Assert.Equal(0, f.w.runtime.ExceptionCount);
    }

    [Fact]
    public void The_goul_shot_right_after_the_first_bolt_keeps_its_new_items_line_its_eight_seconds()
    {
        var f = WithJukebox(3);
        f.clues.Bolt1();
        double t0 = f.Now;
        f.StepTo(t0, 6);
        f.clues.PuzzleGul();                              // out of the library at once: the iron maiden, then the bricks
        f.StepTo(t0, 8.1);
        Assert.Equal(T("NewItems"), f.Line);
        f.StepTo(t0, 17.9);                               // the bricks' shot wrote it again at 10 s
        Assert.Equal(T("NewItems"), f.Line);
        f.StepTo(t0, 18.2);
        Assert.Equal(T("JukeDone1"), f.Line);             // the music's line still comes, after it
    }
}
