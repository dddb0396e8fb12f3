using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>What the HUD says in the real house, in each language, when the player looks at things.</summary>
public class HouseHintTests
{
    [Theory]
    [InlineData("English")]
    [InlineData("Spanish")]
    [InlineData("Russian")]
    [InlineData("Arabic")]
    public void Looking_at_a_coin_then_at_the_armchair_the_hint_offers_to_sit_in_the_players_language(string language)
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        Localization.Current.SetLanguage(language);
        // in front of the armchair: down at the coin on its seat, then at the seat beside it
        w.input.Script = InputScript.Parse("0.5 place 6.0 0.95 0.6 0 35.3\n1.5 place 5.8 0.95 0.6 0 38.7\n", "look.txt");
        w.input.DevicesEnabled = false;
        w.runtime.LoadSceneNow("NewHouse");
        var im = InteractionManagerScript.Instance;
        while (w.runtime.Time.realTime < 1.2) w.Step();
        Assert.Equal("Coin", im.currentInteractableObject?.name);
        while (w.runtime.Time.realTime < 2.2) w.Step();
        Assert.Equal("ArmchairSeat", im.currentInteractableObject?.name);
        var hud = Component.FindFirst<DefaultHUD>();
        var shown = hud.dropitemHint.hintText.text;
        var sit = Localization.Current.Translate("DOCK_SIT");
        Assert.DoesNotContain("DOCK_SIT", shown);
        Assert.Contains(Localization.Current.IsRightToLeft ? Localization.GetFixedText(sit) : sit, shown);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }
}
