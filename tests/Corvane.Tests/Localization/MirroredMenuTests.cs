/*
 * Changes the shared current language under a live window and reads back the layout, alignment and
 * text of its children, then checks which face a lone UIText would draw with for a given language
 * and string. Both tests go through Localization.Current, so each sets the language it depends on
 * before asserting.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Menus in Arabic read right to left and come back when the language changes; Cyrillic screens use one face.</summary>
public sealed class MirroredMenuTests
{
    [Fact]
    public void A_window_mirrors_in_arabic_and_comes_back_in_english()
    {
        var w = new TestWorld();
        Localization.Current.SetLanguage("English");
        var window = w.Add("Window", new UIRect(), new RightToLeftMirror());
        var label = new SceneObject("Label");
        label.AddComponent(new UIRect { anchoredPosition = new Vector2(-300, 10), anchorMin = new Vector2(0, 0.5f), anchorMax = new Vector2(0.25f, 0.5f), pivot = new Vector2(0, 0.5f) });
        label.AddComponent(new UIText { text = "Volume", align = TextAlign.Left });
        label.transform.SetParent(window.transform, false);
        var next = new SceneObject("Next");
        next.AddComponent(new UIRect());
        next.AddComponent(new UIText { text = ">", literal = true });
        next.transform.SetParent(window.transform, false);
        // The children are built by hand and parented first, then registered one by one, all
        // before the switch to Arabic that should reach them.
        w.runtime.Register(label);
        w.runtime.Register(next);

        Localization.Current.SetLanguage("Arabic");
        var r = label.GetComponent<UIRect>();
        // Mirroring negates x and turns each horizontal anchor into 1 minus the opposite one: min
        // 0 and max 0.25 become 0.75 and 1, so min stays below max. The pivot goes from 0 to 1.
        Assert.Equal((300f, 0.75f, 1f, 1f), (r.anchoredPosition.X, r.anchorMin.X, r.anchorMax.X, r.pivot.X));
        Assert.Equal(TextAlign.Right, label.GetComponent<UIText>().align);
        Assert.Equal("<", next.GetComponent<UIText>().text);

        // Going back must restore the exact starting numbers, so a second mirroring that piled up
        // on the first would show here.
        Localization.Current.SetLanguage("English");
        Assert.Equal((-300f, 0f, 0.25f, 0f), (r.anchoredPosition.X, r.anchorMin.X, r.anchorMax.X, r.pivot.X));
        Assert.Equal(TextAlign.Left, label.GetComponent<UIText>().align);
        Assert.Equal(">", next.GetComponent<UIText>().text);
    }

    /// <summary>
    /// A null in the last column means EffectiveFont stays null, so the Arabic row shows that the
    /// text matters as well as the language.
    /// </summary>
    [Theory]
    // language, the text's own face, its text, the face drawn
    [InlineData("Russian", null, "Настройки", "Rusa")]
    [InlineData("Ukrainian", null, "Назад", "Rusa")]
    [InlineData("Russian", "Rusa", "Пауза", "Rusa")]
    [InlineData("Russian", null, "العربية", null)]       // the Arabic language button keeps a face with Arabic
    [InlineData("English", null, "Settings", null)]
    [InlineData("English", "Rusa", "Title", "Rusa")]
    public void Russian_and_ukrainian_draw_every_text_in_one_face(string language, string own, string text, string drawn)
    {
        _ = new TestWorld();
        Localization.Current.SetLanguage(language);
        Assert.Equal(drawn, new UIText { text = text, font = own }.EffectiveFont);
    }
}
