/*
 * Drives the real menu and loading scenes with simulated keys and mouse, and checks highlight,
 * stored choices, progress bar and caption. Each case builds its own TestWorld with real content,
 * loads a scene by name and steps frames before it reads UiEvents, Prefs or the active scene.
 * Loops that wait for a scene change have a frame limit, so a load that never finishes fails an
 * assertion instead of hanging the run.
 */
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

public class UiTests
{
    static TestWorld MainMenu()
    {
        var w = new TestWorld(realContent: true);
        w.runtime.LoadSceneNow("MainMenu");
        w.Step(2);
        return w;
    }

    static void Tap(TestWorld w, int key) => w.TapKey(key);

    [Fact]
    public void Keyboard_alone_reaches_and_presses_a_language_button()
    {
        var w = MainMenu();
        Assert.Equal("BtnNewGame", UiEvents.Selected.name); // the menu opens with its top button highlighted
        // Four presses lead from the top button to BtnQuit, so a button added to or taken out of
        // this column changes the count.
        for (int i = 0; i < 4; i++) Tap(w, Keys.Down);
        Assert.Equal("BtnQuit", UiEvents.Selected.name);
        Tap(w, Keys.Down);
        Assert.StartsWith("Lang", UiEvents.Selected.name);
        // the row ends with Arabic (the menu has more to its right)
        for (int i = 0; i < 6 && UiEvents.Selected.name != "LangArabic"; i++) Tap(w, Keys.Right);
        Assert.Equal("LangArabic", UiEvents.Selected.name);
        Tap(w, Keys.Enter);
        Assert.Equal("Arabic", Localization.Current.CurrentLanguage);
        Assert.Equal("Arabic", Prefs.GetString(PrefKeys.Language));
    }

    [Fact]
    public void Exactly_one_button_is_highlighted_and_the_mouse_moves_the_highlight()
    {
        var w = MainMenu();
        var quit = SceneObject.Find("BtnQuit").GetComponent<NoxMenuButton>();
        var r = quit.GetComponent<UIRect>().screenRect;
        w.devices.mousePosition = r.Center;
        w.Step(1);
        Assert.Same(quit, UiEvents.Selected);
        // The highlight can sit in State or in the highlighted flag of a NoxMenuButton; joining
        // both with "or" counts a button that sets both only once.
        var highlighted = Component.FindAll<Selectable>().Count(b => b.State == SelectionState.Highlighted || b is NoxMenuButton { highlighted: true });
        Assert.Equal(1, highlighted);
    }

    static void Click(TestWorld w, string button)
    {
        var b = SceneObject.Find(button).GetComponent<Selectable>();
        w.ClickAt(b.GetComponent<UIRect>().screenRect.Center);
    }

    [Fact]
    public void Clicking_play_hands_mission_1_to_the_game_scene_through_a_moving_progress_bar()
    {
        var w = MainMenu();
        Click(w, "BtnNewGame");
        w.Step(10); // the mission panel fades in
        Click(w, "Mision1Btn");
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CargaMision));
        var slider = SceneObject.Find("Slider").GetComponent<UISlider>();
        var seen = new List<float>();
        for (int i = 0; i < 120 && w.runtime.ActiveScene.name == "MainMenu"; i++)
        {
            // Read before the step, while the loop condition has just shown that the slider's
            // scene is still active.
            seen.Add(slider.value);
            w.Step(1);
        }
        Assert.Equal("NewHouse", w.runtime.ActiveScene.name);
        Assert.Contains(seen, v => v > 0.2f && v < 0.8f);
        Assert.True(seen.SequenceEqual(seen.OrderBy(v => v)), "the bar only moves forward");
        Assert.NotNull(NoxCore.Instance);
    }

    [Fact]
    public void The_loading_caption_counts_up_and_never_passes_100_percent()
    {
        var w = new TestWorld(realContent: true);
        w.runtime.LoadSceneNow("Loading");
        var text = SceneObject.Find("LoadingText").GetComponent<UIText>();
        var captions = new List<string>();
        for (int i = 0; i < 200 && w.runtime.ActiveScene.name == "Loading"; i++)
        {
            w.Step(1);
            // The step may have switched scenes and destroyed the text, so it is read only while
            // alive.
            if (text.Alive()) captions.Add(text.text);
        }
        Assert.Equal("MainMenu", w.runtime.ActiveScene.name);
        Assert.Contains(captions, c => c.StartsWith("Loading... (") && c.EndsWith("%)"));
        // Catches an overrun by length: "Loading... (10%)" has 16 characters and passes, while
        // "Loading... (101%)" has 17 and fails.
        Assert.DoesNotContain(captions, c => c.Contains("(10") && !c.Contains("(100%)") && c.Length > 16);
        // Empty captions are left out because they have no "(" to split at; "Loading... (42%)" is
        // cut to "42%)" and then to "42".
        Assert.All(captions.Where(c => c.Length > 0), c => Assert.InRange(int.Parse(c.Split('(')[1].TrimEnd('%', ')')), 0, 100));
    }

    [Fact]
    public void A_background_load_of_a_missing_scene_logs_and_keeps_the_current_scene()
    {
        var w = MainMenu();
        var op = w.runtime.LoadSceneInBackground("Nowhere");
        w.Step(3);
        Assert.True(op.Failed);
        Assert.Equal("MainMenu", w.runtime.ActiveScene.name);
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Error && l.text.Contains("Nowhere"));
    }
}
