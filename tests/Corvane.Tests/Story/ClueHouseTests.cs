/*
 * Loads the real house scene for mission 2 and checks that a knock-out raised on the enemy's scare
 * component arrives as text on the game director's clue line.
 */
using Engine;
using corvane;
using Xunit;
using static CorvaneTests.ClueFixture;

namespace CorvaneTests;

/// <summary>The clue director in the real house.</summary>
public class ClueHouseTests
{
    [Fact]
    public void In_the_house_a_knock_out_reaches_the_clue_line_with_its_seconds()
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.DevicesEnabled = false;
        Prefs.SetInt(PrefKeys.CargaMision, 2);
        w.runtime.LoadSceneNow("NewHouse");
        w.Step();
        var clues = GestorPistas.Instance;
        Assert.NotNull(clues);
        Assert.Same(GameGestor.Instance, clues.miGestion);
        var scare = Component.FindFirst<JumpScare>();
        // The expected seconds are read from the enemy's own stats instead of a literal, so
        // retuning the stun time needs no edit here.
        int seconds = scare.GetComponentInParent<StateController>().enemyStats.timeStun;
        scare.MesshaeKO();
        Assert.Equal(T("OSKARKNOCK") + " " + seconds + " " + T("Oskar2Frase"), GameGestor.Instance.pistas.text);
        Assert.DoesNotContain(Log.Recent, l => l.level != LogLevel.Info && l.text.StartsWith("GestorPistas"));
    }
}
