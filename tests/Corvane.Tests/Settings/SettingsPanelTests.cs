/*
 * Drives the settings panel from the real content through its sliders, toggles, drop-downs and
 * buttons, and checks what reaches the preferences, the display, the audio output and the
 * captions. A test writes the preferences the panel should show, calls Spawn to build it under a
 * canvas, and then finds widgets by object name with Part. Display and audio are replaced by
 * recorders held in static properties, which the constructor installs and Dispose takes out again.
 * Many checks follow a widget call with no step between, because a change must take effect at
 * once.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The shipped settings panel spawned on a canvas, driven through its widgets.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    readonly TestWorld w = new(realContent: true);
    readonly RecordedDisplaySettings display = new();
    readonly SilentAudio audio = new();
    /// <summary>
    /// Set by Spawn; Part and the tests that touch the panel need Spawn to have run first.
    /// </summary>
    SceneObject _panel;

    public SettingsPanelTests()
    {
        // The world field is already initialised here, so these two recorders are the ones in
        // place when Spawn runs.
        DisplaySettings.Current = display;
        AudioOut.Current = audio;
    }

    public void Dispose()
    {
        // The statics outlive the test, so they are replaced here; otherwise later code would go
        // on reporting into this test's recorders.
        DisplaySettings.Current = null;
        AudioOut.Current = new SilentAudio();
    }

    /// <summary>
    /// Registers a canvas, hangs a fresh copy of the panel under it and returns the panel's menu
    /// component. Preferences the panel should show must be written before this call.
    /// </summary>
    AjustesMenu Spawn()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        w.runtime.Register(canvas);
        _panel = w.content.GetTemplate("SettingsPanel").Spawn();
        // False keeps the template's local placement under the canvas instead of preserving its
        // world position.
        _panel.transform.SetParent(canvas.transform, false);
        // The widgets need these steps before use: tests read their values and screen rectangles
        // straight after Spawn.
        w.Step(2);
        return _panel.GetComponent<AjustesMenu>();
    }

    /// <summary>
    /// Finds the first component of the wanted type whose object has the given name, hidden objects
    /// included. It throws instead of returning null, so a renamed or missing widget fails with its
    /// type and name in the message. T is only known to be a class, hence the cast through object
    /// to reach the name.
    /// </summary>
    T Part<T>(string name) where T : class
    {
        var found = new List<T>();
        _panel.GetComponentsInChildren(found, includeInactive: true);
        foreach (var c in found)
            if (((Component)(object)c).name == name) return c;
        throw new Xunit.Sdk.XunitException("no " + typeof(T).Name + " on '" + name + "'");
    }

    void Key(int key) => w.TapKey(key);

    static Vector2 Centre(Component c) => c.GetComponent<UIRect>().screenRect.Center;

    [Fact]
    public void Every_widget_fits_the_window_apart_from_the_others()
    {
        Spawn();
        var all = new List<Selectable>();
        _panel.GetComponentsInChildren(all);
        // Guards the loops below, which would pass without checking anything if no widgets were
        // found.
        Assert.True(all.Count >= 20);
        foreach (var a in all)
        {
            var r = a.GetComponent<UIRect>().screenRect;
            Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.w <= 1280 && r.y + r.h <= 720, a.name + " is off the 1280x720 window");
            foreach (var b in all)
            {
                // A widget nested inside another shares its area by design, so parent and child
                // pairs are skipped, as is a widget paired with itself.
                if (a == b || a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform)) continue;
                var q = b.GetComponent<UIRect>().screenRect;
                // The comparisons are strict, so rectangles that only touch are apart: with one
                // ending at x = 100 and the next starting there, 100 < 100 is false.
                bool overlap = r.x < q.x + q.w && q.x < r.x + r.w && r.y < q.y + q.h && q.y < r.y + r.h;
                Assert.False(overlap, a.name + " overlaps " + b.name);
            }
        }
    }

    // ------------------------------------------------------------------ every widget writes its key at once

    [Theory]
    [InlineData("volume", "VolumeSlider", "0.8")]
    [InlineData("looksensitivity", "SensitivitySlider", "12")]
    [InlineData("Calidad", "QualityHigh", "2")]
    [InlineData("antialiasing", "AntialiasingDrop", "2")]
    [InlineData("vsync", "VSyncDrop", "2")]
    [InlineData("shadows", "ShadowsDrop", "1")]
    [InlineData("fullscreen", "FullScreenToggle", "1")]
    [InlineData("LightBeam", "LightToggle", "1")]
    [InlineData("Procesamos", "CameraToggle", "1")]
    [InlineData("MostrarSangre", "BloodToggle", "1")]
    [InlineData("SabeJugar", "TutorialToggle", "2")]
    [InlineData("Dificil", "DifficultyDrop", "4")]
    [InlineData("ControlesPantalla", "OnScreenDrop", "2")]
    public void Each_setting_is_stored_when_its_widget_changes(string key, string widget, string expected)
    {
        Spawn();
        // opening the panel writes nothing but what a first start plays (difficulty, look sensitivity)
        Assert.Equal(FirstStart.ContainsKey(key), Prefs.HasKey(key));
        if (FirstStart.TryGetValue(key, out var first)) Assert.Equal(first, Value(key));
        // The key decides how its widget is driven. Sliders and drop-downs are given the expected
        // value directly, while toggles are flipped once, so their expected value is what a single
        // flip stores: 2 for "SabeJugar", whose toggle starts on, and 1 for "MostrarSangre".
        switch (key)
        {
            case "volume": case "looksensitivity": Part<UISlider>(widget).SetValue(float.Parse(expected)); break;
            case "antialiasing": case "vsync": case "shadows": case "Dificil": case "ControlesPantalla": Part<UIDropdown>(widget).SetValue(int.Parse(expected)); break;
            default: Part<UIToggle>(widget).OnSubmit(); break;
        }
        // Read back with no step after the change, so the widget itself must have stored it.
        Assert.Equal(expected, Value(key));
    }

    /// <summary>
    /// The keys that opening the panel may write, with their values. For a key not listed here the
    /// test demands that nothing is stored until its widget changes, so a new first-start value has
    /// to be added.
    /// </summary>
    static readonly Dictionary<string, string> FirstStart = new() { ["Dificil"] = "2", ["looksensitivity"] = "5" };

    /// <summary>
    /// Reads the key with the getter that fits its declared type and formats it the same way in
    /// every culture, so that 0.8 gives "0.8" and can be compared with the test data.
    /// </summary>
    static string Value(string key) => PrefKeys.TypeOf(key) == PrefType.Float
        ? Prefs.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture)
        : Prefs.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Volume_also_sets_the_master_volume()
    {
        Spawn();
        Part<UISlider>("VolumeSlider").SetValue(0.3f);
        // The recorder installed by the constructor gets the volume during the slider call itself.
        Assert.Equal(0.3f, audio.MasterVolume, 3);
    }

    // ------------------------------------------------------------------ sensitivity repair

    [Theory]
    [InlineData(1.0f, 1.0f)]
    [InlineData(12.5f, 12.5f)]
    [InlineData(60f, 60f)]       // the top of the pause menu's range shows as it plays
    [InlineData(0.2f, 5f)]       // below the range: the first-start value
    [InlineData(75f, 60f)]
    public void The_slider_shows_the_stored_sensitivity_as_the_look_settings_repair_it(float stored, float shown)
    {
        Prefs.SetFloat(PrefKeys.looksensitivity, stored);
        Spawn();
        Assert.Equal(shown, Part<UISlider>("SensitivitySlider").value, 3);
        // The repair goes back into the store and is not only shown: 75 is stored as 60, and 0.2
        // as 5.
        Assert.Equal(shown, Prefs.GetFloat(PrefKeys.looksensitivity), 3);
    }

    // ------------------------------------------------------------------ quality

    [Theory]
    [InlineData("QualityLow", 2, 0, 1)]
    [InlineData("QualityMedium", 0, 1, 1)]
    [InlineData("QualityHigh", 0, 2, 2)]
    public void A_quality_toggle_stores_its_choice_and_sets_the_platform_level(string toggle, int before, int calidad, int level)
    {
        // The earlier choice differs from the toggle under test in each row, so the submit turns
        // that toggle on.
        Prefs.SetInt(PrefKeys.Calidad, before);
        Spawn();
        // The stored number indexes the names in order: 2 picks "QualityHigh".
        Assert.True(Part<UIToggle>(new[] { "QualityLow", "QualityMedium", "QualityHigh" }[before]).isOn);
        Part<UIToggle>(toggle).OnSubmit();
        Assert.Equal(calidad, Prefs.GetInt(PrefKeys.Calidad));
        // Choices 0 and 1 both give platform level 1, so this value cannot tell them apart; the
        // detail checked next can.
        Assert.Equal(level, display.QualityLevel);
        Assert.Equal(calidad, DisplaySettings.Detail);
        // radio buttons: only the chosen one is on
        Assert.Equal(1, new[] { "QualityLow", "QualityMedium", "QualityHigh" }.Count(n => Part<UIToggle>(n).isOn));
    }

    [Fact]
    public void A_stored_quality_outside_the_toggles_shows_the_nearest_and_warns()
    {
        Prefs.SetInt(PrefKeys.Calidad, 7);
        Spawn();
        Assert.True(Part<UIToggle>("QualityHigh").isOn);
        Assert.Equal(2, Prefs.GetInt(PrefKeys.Calidad));
        // Single throws unless exactly one warning was logged, so this also proves that the repair
        // warned once and nothing else did.
        Assert.Equal("Settings:: \"Calidad\" was 7, outside 0..2; now 2", Log.Recent.Single(l => l.level == LogLevel.Warning).text);
    }

    // ------------------------------------------------------------------ anti-aliasing, v-sync, shadows, full screen

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 4)]
    [InlineData(2, 8)]
    [InlineData(3, 1)] // the off choice
    public void Anti_aliasing_index_picks_the_samples(int index, int samples)
    {
        var menu = Spawn();
        // Starts from index 2 so that the other rows are real changes; the row for 2 reports the
        // same choice twice.
        menu.OnAntialiasingChangedInDropDown(2);
        menu.OnAntialiasingChangedInDropDown(index);
        Assert.Equal(index, Prefs.GetInt(PrefKeys.antialiasing));
        // Indexes 0 to 2 double the samples from 2 up to 8, while the last index, 3, means off and
        // gives 1.
        Assert.Equal(samples, display.AntiAliasing);
        Assert.Equal("AntiAliasing=" + samples, display.changes[^1]);
    }

    [Fact]
    public void The_display_hears_each_change_in_order()
    {
        Spawn();
        Part<UIDropdown>("VSyncDrop").SetValue(2);
        Part<UIDropdown>("ShadowsDrop").SetValue(1);
        Part<UIToggle>("FullScreenToggle").OnSubmit();
        Part<UIToggle>("QualityHigh").OnSubmit();
        Part<UIDropdown>("AntialiasingDrop").SetValue(1);
        // the quality toggle going off and the one going on both report: the level is set again, not changed
        var changes = display.changes.Where((c, i) => i == 0 || c != display.changes[i - 1]);
        // Only neighbouring repeats were dropped: two "QualityLevel=2" in a row count as one, but
        // a value that came back later would still show up and fail the comparison.
        Assert.Equal(new[] { "VSyncCount=2", "Shadows=1", "FullScreen=1", "QualityLevel=2", "AntiAliasing=4" }, changes);
    }

    [Fact]
    public void Anti_aliasing_shows_off_until_chosen_and_off_can_be_chosen_again()
    {
        Spawn();
        var aa = Part<UIDropdown>("AntialiasingDrop");
        var caption = Part<UIText>("AntialiasingDropCaption");
        Assert.Equal(Localization.Current.Translate("AA_OFF"), caption.DisplayText);
        // Showing "off" must not store it: an absent key and a stored 3 look the same in the
        // panel.
        Assert.False(Prefs.HasKey(PrefKeys.antialiasing));
        // Off is the last choice, index 3, so one step forward wraps round to index 0, which is
        // 2x.
        aa.Step(1);
        Assert.Equal("2x", caption.DisplayText);
        Assert.Equal((0, 2), (Prefs.GetInt(PrefKeys.antialiasing), display.AntiAliasing));
        // Stepping back from index 0 wraps to 3, and this time off is stored and sent to the
        // display as 1 sample.
        aa.Step(-1);
        Assert.Equal(Localization.Current.Translate("AA_OFF"), caption.DisplayText);
        Assert.Equal((3, 1), (Prefs.GetInt(PrefKeys.antialiasing), display.AntiAliasing));
    }

    // the choice shown at first is one of the choices: stepping round comes back to it, and each step is stored
    [Theory]
    [InlineData("AntialiasingDrop", "antialiasing")]
    [InlineData("VSyncDrop", "vsync")]
    [InlineData("ShadowsDrop", "shadows")]
    [InlineData("DifficultyDrop", "Dificil")]
    [InlineData("OnScreenDrop", "ControlesPantalla")]
    public void Every_choice_of_a_drop_down_can_be_chosen_again(string widget, string key)
    {
        Spawn();
        var d = Part<UIDropdown>(widget);
        var caption = Part<UIText>(widget + "Caption");
        string first = caption.DisplayText;
        int n = d.OptionCount;
        // With only two choices a step forward and a step back would land on the same one, and the
        // two directions could not be told apart.
        Assert.True(n >= 3, widget);
        var shown = new HashSet<string>();
        // n steps one way make a full circle back to the first choice, and n steps the other way
        // make a second one. With four choices that is eight steps over the same four captions.
        foreach (int dir in new[] { 1, -1 })
            for (int i = 0; i < n; i++)
            {
                d.Step(dir);
                shown.Add(caption.DisplayText);
                // The stored number must match the widget after each step, not just at the end of
                // the circle.
                Assert.Equal(d.value, Prefs.GetInt(key));
            }
        // As many different captions as choices: none was skipped and no two read alike.
        Assert.Equal(n, shown.Count);
        Assert.Contains(first, shown);
        Assert.Equal(first, caption.DisplayText);
    }

    [Fact]
    public void The_panel_shows_the_remembered_display_choices()
    {
        Prefs.SetInt(PrefKeys.antialiasing, 2);
        Prefs.SetInt(PrefKeys.vsync, 0);
        Prefs.SetInt(PrefKeys.shadows, 1);
        Prefs.SetInt(PrefKeys.fullscreen, 1);
        // The recorder is new for each test, so the empty list checked at the end covers exactly
        // this opening.
        Spawn();
        Assert.Equal(2, Part<UIDropdown>("AntialiasingDrop").value);
        Assert.Equal(0, Part<UIDropdown>("VSyncDrop").value);
        Assert.Equal(1, Part<UIDropdown>("ShadowsDrop").value);
        Assert.True(Part<UIToggle>("FullScreenToggle").isOn);
        // showing them changes nothing
        Assert.Empty(display.changes);
    }

    // ------------------------------------------------------------------ blood and tutorial are saved at once

    [Theory]
    [InlineData("TutorialToggle", "SabeJugar", 2)]
    [InlineData("BloodToggle", "MostrarSangre", 1)]
    public void Blood_and_tutorial_reach_the_disk_at_once(string toggle, string key, int expected)
    {
        // Only the path is made up here. The store has to create the folder, since the delete in
        // the finally block throws if it does not exist.
        string folder = Path.Combine(Path.GetTempPath(), "corvane-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Swapped in before the panel is spawned, so that the toggle writes to this store.
            Prefs.Store = PreferenceStore.Open(folder);
            Spawn();
            Part<UIToggle>(toggle).OnSubmit();
            // no frame has ended: the write is the toggle's own
            Assert.False(Prefs.Store.IsDirty);
            // A second store on the same folder sees only what is on disk, so the value cannot
            // come from the first store's memory.
            Assert.Equal(expected, PreferenceStore.Open(folder).GetInt(key));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void The_tutorial_toggle_shows_whether_the_tutorial_plays(int sabeJugar, bool on)
    {
        Prefs.SetInt(PrefKeys.SabeJugar, sabeJugar);
        Spawn();
        // The number runs opposite to the toggle: 0 means the tutorial plays and the toggle is on,
        // 2 means it is done and the toggle is off.
        Assert.Equal(on, Part<UIToggle>("TutorialToggle").isOn);
        // switching it on after the tutorial was done plays it again
        if (!on)
        {
            Part<UIToggle>("TutorialToggle").OnSubmit();
            Assert.Equal(0, Prefs.GetInt(PrefKeys.SabeJugar));
        }
    }

    [Fact]
    public void Quitting_with_the_panel_saves_the_store()
    {
        Spawn();
        Part<UISlider>("VolumeSlider").SetValue(0.25f);
        // A slider change stays in memory at first, unlike the blood and tutorial toggles, which
        // write at once. No frame runs after it, so the save checked below is the work of
        // SendQuit.
        Assert.True(Prefs.Store.IsDirty);
        w.runtime.SendQuit();
        Assert.False(Prefs.Store.IsDirty);
    }

    // ------------------------------------------------------------------ difficulty

    [Fact]
    public void Difficulty_shows_the_stored_level_and_its_description()
    {
        Prefs.SetInt(PrefKeys.Dificil, 3);
        Spawn();
        var drop = Part<UIDropdown>("DifficultyDrop");
        Assert.Equal(3, drop.value);
        Assert.Equal(Localization.Current.Translate("DIFFHARD"), Part<UIText>("DifficultyDropCaption").DisplayText);
        // The description's translation term is the level number itself, here "3".
        Assert.Equal(Localization.Current.Translate("3"), Part<UIText>("DifficultyText").text);
        drop.SetValue(0);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Dificil));
        // The description follows the new level within the same call.
        Assert.Equal(Localization.Current.Translate("0"), Part<UIText>("DifficultyText").text);
    }

    // ------------------------------------------------------------------ languages

    [Theory]
    [InlineData("LangRussian", "Russian", "Rusa")]
    [InlineData("LangUkrainian", "Ukrainian", "Rusa")]
    [InlineData("LangSpanish", "Spanish", null)]
    [InlineData("LangArabic", "Arabic", null)]
    public void A_language_button_switches_the_language_and_the_captions(string button, string language, string font)
    {
        Spawn();
        Part<UIButton>(button).OnSubmit();
        Assert.Equal(language, Localization.Current.CurrentLanguage);
        Assert.Equal(language, Prefs.GetString(PrefKeys.Language));
        // captions named after their terms, and the settings captions, follow at once
        var aa = Part<UIText>("ANTIALIASING");
        // This caption's object is named after its term, while "VolumeLabel" is not named after
        // "VOLUME", so both kinds of caption are checked.
        Assert.Equal(Localization.Current.Translate("ANTIALIASING"), aa.text);
        Assert.Equal(Localization.Current.Translate("VOLUME"), Part<UIText>("VolumeLabel").text);
        Assert.Equal(font, aa.font);
        Assert.Equal(font, Part<UIText>("VolumeLabel").font);
        // and back: the content's own face returns
        Part<UIButton>("LangEnglish").OnSubmit();
        // For Spanish and Arabic the font was null before as well; there it is the English text
        // below that shows the switch back.
        Assert.Null(aa.font);
        Assert.Equal("Anti-aliasing", aa.text);
    }

    [Fact]
    public void Arabic_description_is_fixed_up_once()
    {
        // Both the stored language and the current one are set before the panel is spawned, so it
        // is built in Arabic from the start.
        Prefs.SetString(PrefKeys.Language, "Arabic");
        Localization.Current.SetLanguage("Arabic");
        Spawn();
        var d = Part<UIText>("DifficultyText");
        // "2" is the term for medium, the difficulty of a first start, and the expected text has
        // been through GetFixedText once.
        Assert.Equal(Localization.GetFixedText(Localization.Current.Translate("2")), d.text);
        // The stored and the drawn text are equal, so drawing does not apply the fix a second
        // time.
        Assert.Equal(d.text, d.DisplayText);
        // the window reads right to left: the next mark sits on the left, pointing left, the previous one on
        // the right pointing right (both outward), and left steps on
        Assert.Equal("<", Part<UIText>("DifficultyDropNext").DisplayText);
        // An anchor of 0 is the left edge of the parent and 1 the right edge.
        Assert.Equal(0f, Part<UIRect>("DifficultyDropNext").anchorMin.X);
        Assert.Equal(">", Part<UIText>("DifficultyDropPrev").DisplayText);
        Assert.Equal(1f, Part<UIRect>("DifficultyDropPrev").anchorMin.X);
        Assert.True(Part<UIDropdown>("DifficultyDrop").mirrored);
    }

    // ------------------------------------------------------------------ keys and mouse

    void Press(bool pad, int key, PadButton button)
    {
        // Sends one press by either device. A pad button is held for one step and released for the
        // next, so that two calls in a row count as two presses and not as one long hold.
        if (!pad) { Key(key); return; }
        w.devices.padConnected = true;
        w.devices.padButtons[(int)button] = true;
        w.Step(1);
        w.devices.padButtons[(int)button] = false;
        w.Step(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_and_pad_move_through_the_panel_and_step_a_drop_down(bool pad)
    {
        Spawn();
        var vsync = Part<UIDropdown>("VSyncDrop");
        vsync.Select();
        // The drop-down starts at index 0: right gives 1, the first submit 2, and the second
        // submit wraps to 0. Submit therefore steps a drop-down forward just as right does.
        Press(pad, Keys.Right, PadButton.DpadRight);
        Assert.Equal(1, vsync.value);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.vsync));
        Press(pad, Keys.Enter, PadButton.South);
        Press(pad, Keys.Enter, PadButton.South); // on past the last comes back to the first
        Assert.Equal(0, vsync.value);
        // Down leaves the value alone and moves the selection to the next drop-down.
        Press(pad, Keys.Down, PadButton.DpadDown);
        Assert.Same(Part<UIDropdown>("ShadowsDrop"), UiEvents.Selected);
        // a toggle flips with submit, a slider moves sideways
        Part<UIToggle>("BloodToggle").Select();
        Press(pad, Keys.Enter, PadButton.South);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.MostrarSangre));
        Part<UISlider>("VolumeSlider").Select();
        Press(pad, Keys.Left, PadButton.DpadLeft);
        Assert.Equal(0.45f, Prefs.GetFloat(PrefKeys.volume), 3);
    }

    [Fact]
    public void Links_go_out_through_the_opener_and_only_web_links_pass()
    {
        var links = new RecordedLinks();
        LinkOpener.Current = links;
        // Clears whatever settings were left before. They must have been filled in again by the
        // assertion below, which reads the store page and the app id from them.
        WebLinks.Settings = null;
        try
        {
            var menu = Spawn();
            menu.Rateanos();
            menu.OpenMyUrl("https://example.com/privacy");
            menu.OpenMyUrl("file:///etc/passwd");
            // The file address is missing from the expected list: it is refused without an
            // exception, and the two web addresses arrive in call order.
            Assert.Equal(new[] { WebLinks.Settings.StorePage(WebLinks.Settings.appId), "https://example.com/privacy" }, links.opened);
        }
        finally { LinkOpener.Current = null; }
    }

    [Fact]
    public void Mouse_sets_a_slider_and_steps_a_drop_down_by_its_halves()
    {
        Spawn();
        var slider = Part<UISlider>("VolumeSlider");
        var r = slider.GetComponent<UIRect>().screenRect;
        // A click three quarters of the way along sets the value to about 0.75, which is why only
        // two decimals are compared.
        w.ClickAt(new Vector2(r.x + r.w * 0.75f, r.y + r.h * 0.5f));
        Assert.Equal(0.75f, Prefs.GetFloat(PrefKeys.volume), 2);
        Assert.Equal("75%", Part<UIText>("VolumeSliderAmount").text);

        var shadows = Part<UIDropdown>("ShadowsDrop");
        var s = shadows.GetComponent<UIRect>().screenRect;
        w.ClickAt(new Vector2(s.x + 10, s.y + s.h / 2)); // back from the first comes round to the last
        Assert.Equal(2, shadows.value);
        // Ten pixels inside the right edge lies in the forward half, so the last choice, 2, wraps
        // round to 0.
        w.ClickAt(new Vector2(s.x + s.w - 10, s.y + s.h / 2));
        Assert.Equal(0, shadows.value);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.shadows));
    }

    [Fact]
    public void Back_and_escape_hide_the_panel()
    {
        Spawn();
        Part<UIButton>("BackButton").OnSubmit();
        Assert.False(_panel.activeSelf);
        // Shown again directly, so that the same panel can be closed a second way.
        _panel.SetActive(true);
        w.Step(1);
        // A widget is selected first, so Escape has to close the panel even while one has the
        // focus.
        Part<UIToggle>("LightToggle").Select();
        Key(Keys.Escape);
        Assert.False(_panel.activeSelf);
    }
}
