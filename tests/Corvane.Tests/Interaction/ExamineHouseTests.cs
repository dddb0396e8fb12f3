/*
 * Plays a timed input script in the real house scene to check that a mug can be taken, carried,
 * examined and turned, and that the HUD hint follows the language. The script acts at set times,
 * and the loops step the world to moments between those actions before checking. A second test
 * checks that the terms exist in each language without loading the house.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Examining in the real house: the kitchen's mug, carried into the hall; the HUD's hint in each language.</summary>
public class ExamineHouseTests
{
    // before the kitchen table, looking down at the mug on it; taken, then in the hall's middle, facing north
    const string TakeMugAndExamine =
        "0.5 place -7.6 0.95 -2.4 0 33.6\n1.2 tap Interact\n1.4 place 0 0.95 -1.5 0 0\n2.0 tap Examine\n2.6 axis YoPADX 1\n2.9 axis YoPADX 0\n";

    [Theory]
    [InlineData("English")]
    [InlineData("Spanish")]
    [InlineData("Russian")]
    [InlineData("Ukrainian")]
    [InlineData("Arabic")]
    public void The_mug_carried_into_the_hall_is_examined_and_turned_and_the_hint_says_how_in_the_players_language(string language)
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        Localization.Current.SetLanguage(language);
        w.input.Script = InputScript.Parse(TakeMugAndExamine, "examine.txt");
        // Real device input is switched off, so that the script alone drives the player.
        w.input.DevicesEnabled = false;
        w.runtime.LoadSceneNow("NewHouse");
        var im = InteractionManagerScript.Instance;
        var hud = Component.FindFirst<DefaultHUD>();
        var loc = Localization.Current;
        // Right-to-left text is reordered before it is shown, so the expected string must pass
        // through the same GetFixedText or Arabic would never match.
        string Shown(string term) => loc.IsRightToLeft ? Localization.GetFixedText(loc.Translate(term)) : loc.Translate(term);

        while (w.runtime.Time.realTime < 1.6) w.Step();
        // 1.6 falls after the mug is taken at 1.2 and the player moved at 1.4, but before Examine
        // at 2.0, so this is the plain carried state.
        Assert.Equal("Mug", im.getHeldObject()?.name);
        Assert.False(im.examiningObject);
        Assert.NotNull(hud.zoomExamineHint);
        Assert.Contains(Shown("HUD_EXAMINE"), hud.zoomExamineHint.hintText.text);
        Assert.True(hud.zoomExamineHint.hintText.enabled);

        while (w.runtime.Time.realTime < 2.5) w.Step();
        Assert.True(im.examiningObject);
        var mug = im.getHeldObject().transform;
        var cam = im.miCamera.transform;
        // View and mug rotation are kept at 2.5, after examining began and before the axis moves
        // at 2.6, to be compared at 3.2 when it has been back at 0 since 2.9.
        var view = cam.rotation;
        var turned = mug.rotation;
        Assert.Contains(Shown("HUD_EXAMINE_TURN_MOUSE"), hud.zoomExamineHint.hintText.text);
        // A missing translation would leave the raw term in the text, and such terms start with
        // HUD_.
        Assert.DoesNotContain("HUD_", hud.zoomExamineHint.hintText.text);
        Assert.True(hud.zoomExamineHint.hintText.enabled);
        Assert.False(hud.interactHint.hintText.enabled || hud.dropitemHint.hintText.enabled, "only the examine hint shows");

        while (w.runtime.Time.realTime < 3.2) w.Step();
        Assert.True(Quaternion.Dot(view, cam.rotation) > 0.99999f, "the view holds still");
        // The absolute value is taken because a quaternion and its negative are the same rotation.
        // A dot product of 0.99 is a turn of about 16 degrees, so the mug must have turned further
        // than that.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, mug.rotation)) < 0.99f, "the mug turns");
        var local = cam.InverseTransformPoint(mug.position);
        // Z in the camera's own space is the distance ahead, so the mug must be in front of the
        // eyes and within reach.
        Assert.InRange(local.Z, 0.3f, 1.0f);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Spanish")]
    [InlineData("Russian")]
    [InlineData("Ukrainian")]
    [InlineData("Arabic")]
    public void The_controls_list_names_both_examine_inputs_in_the_players_language(string language)
    {
        _ = new TestWorld();
        Localization.Current.SetLanguage(language);
        // HasTerm answers for the language set just above, so each language is checked on its own.
        foreach (var term in new[] { "BIND_Examine", "BIND_GamepadExamine", "HUD_EXAMINE", "HUD_EXAMINE_TURN_MOUSE", "HUD_EXAMINE_TURN_PAD", "HUD_EXAMINE_TURN_TOUCH" })
            Assert.True(Localization.Current.HasTerm(term), term + " in " + language);
        Assert.True(PlatformInput.Current.HasButton("Gamepad Examine"));
    }
}
