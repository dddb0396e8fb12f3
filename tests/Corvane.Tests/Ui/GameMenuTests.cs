/*
 * Drives the game's menus from input or direct calls and checks what they show, store and change
 * in the running game. GameMenuTests mostly loads the NewHouse scene and works its pause menu,
 * GameMenuScriptTests replays recorded input against the same scene, and SmallMenuTests builds two
 * simpler menus by hand. The tests read process-wide state such as Prefs, Log,
 * Localization.Current and Time. A TestWorld must therefore exist before a scene is loaded or an
 * object registered, because its constructor resets the log, preferences and language and installs
 * the runtime. Frames advance through its Step, which also fails the test on an unexpected fault.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The pause menu of the real house, opened and driven with the keys, the pad and its buttons.</summary>
public sealed class GameMenuTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so world, audio and menu are not
    /// carried over from one case to the next.
    /// </summary>
    readonly TestWorld w = new(realContent: true);
    readonly SilentAudio audio = new();
    NoxiGameMenu menu;
    InteractionManagerScript im;

    /// <summary>
    /// Loads the house and fills menu and im, which are null until then; a test that uses them
    /// calls this first. The silent audio goes in before the scene so that sounds can be looked up
    /// in audio.played. Notes are numbered from 0, so House(8) ends with "Title 7".
    /// </summary>
    void House(int notes = 0)
    {
        AudioOut.Current = audio;
        w.runtime.LoadSceneNow("NewHouse");
        w.Step(2);
        menu = (NoxiGameMenu)NoxMenu.Instance;
        im = InteractionManagerScript.Instance;
        for (int i = 0; i < notes; i++) InventoryManagerScript.Instance.addNoteEntry(new NoteEntry("Title " + i, "Body " + i));
    }

    /// <summary>
    /// Takes two frames: one with the key down and one with it up.
    /// </summary>
    void Key(int key) => w.TapKey(key);

    void Pad(PadButton b) => w.TapPad(b);

    /// <summary>
    /// Escape also closes the menu, so this must be called while it is closed. The assert stops a
    /// test here if opening failed, before later checks give a misleading result.
    /// </summary>
    void Open()
    {
        Key(Keys.Escape);
        Assert.True(menu.menuActive);
    }

    void OpenNotes()
    {
        Open();
        menu.TabTo((int)eMenuTab.NOTES);
        w.Step(1);
    }

    static NoxMenuButton Button(SceneObject o) => o.GetComponent<NoxMenuButton>();
    string PageText => menu.pageIndicatorText.text;
    /// <summary>
    /// An index of -1 marks a slot without a note.
    /// </summary>
    int Filled => menu.noteSlots.Count(s => s.CurrentNoteIndex != -1);

    /// <summary>
    /// Calls the button directly, so no pointer position or key press is involved.
    /// </summary>
    static void Click(NoxMenuButton b)
    {
        b.ForceHighlight();
        b.executeClick();
    }

    // ------------------------------------------------------------------ notes

    [Theory]
    // notes, next-page presses, page text, slots filled, previous on, next on
    [InlineData(0, 0, "Page 1/1", 0, false, false)]
    [InlineData(6, 1, "Page 1/1", 6, false, false)]
    [InlineData(7, 0, "Page 1/2", 6, false, true)]
    [InlineData(7, 1, "Page 2/2", 1, true, false)]
    [InlineData(7, 4, "Page 2/2", 1, true, false)]
    [InlineData(13, 1, "Page 2/3", 6, true, true)]
    public void The_notes_tab_pages_the_notes_over_six_slots(int notes, int nexts, string page, int filled, bool prevOn, bool nextOn)
    {
        // Six slots make a page, so 13 notes need three pages and one press shows the full second
        // one. With 7 notes, four presses still end on page 2, because paging stops at the last
        // page.
        House(notes);
        OpenNotes();
        for (int i = 0; i < nexts; i++) Click(Button(menu.nextPageButton));
        Assert.Equal(6, menu.noteSlots.Length);
        Assert.Equal(page, PageText);
        Assert.Equal(filled, Filled);
        Assert.Equal((prevOn, nextOn), (Button(menu.previousPageButton).interactable, Button(menu.nextPageButton).interactable));
        // The hints beside the page buttons must appear and vanish together with the buttons'
        // usability.
        Assert.Equal((prevOn, nextOn), (menu.previousPageHint.activeSelf, menu.nextPageHint.activeSelf));
        // empty slots show nothing and the keys pass over them
        Assert.All(menu.noteSlots.Where(s => s.CurrentNoteIndex == -1), s => Assert.False(s.myTitle.enabled || s.interactable));
        // Having notes on the page opens none of them; the reading panel stays empty until a slot
        // is clicked.
        Assert.Equal("", menu.noteContentsPanel.noteTitle.text);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void Reopening_shows_the_tab_page_and_note_left_and_a_note_off_that_page_is_not_shown()
    {
        House(notes: 8);
        OpenNotes();
        Click(Button(menu.nextPageButton));
        // Page 2 starts at note 6, so its second slot holds note 7.
        var slot = menu.noteSlots[1];
        slot.ForceHighlight();
        slot.executeClick();
        Assert.Equal(("Title 7", "Body 7"), (menu.noteContentsPanel.noteTitle.text, menu.noteContentsPanel.noteBody.text));
        Key(Keys.Escape);
        Assert.False(menu.menuActive);

        Open();
        // Position in the menu survives closing: tab, page, open note and selected slot all come
        // back without a further click.
        Assert.Equal(eMenuTab.NOTES, menu.currentMenuTab);
        Assert.Equal("Page 2/2", PageText);
        Assert.True(slot.highlighted);
        Assert.Same(slot, UiEvents.Selected);
        Assert.Equal("Title 7", menu.noteContentsPanel.noteTitle.text);

        // Note 7 is not on page 1, so the reading panel is emptied and the highlight moves to the
        // first slot, leaving one slot lit.
        Click(Button(menu.previousPageButton));
        Assert.Equal("Page 1/2", PageText);
        Assert.Equal("", menu.noteContentsPanel.noteTitle.text);
        Assert.True(menu.noteSlots[0].highlighted);
        Assert.Equal(1, menu.noteSlots.Count(s => s.highlighted));
        Assert.Contains("note_page_rustle", audio.played);
    }

    /// <summary>
    /// A null expectation selects the Arabic check, which looks at the characters drawn and not at
    /// a fixed text.
    /// </summary>
    [Theory]
    [InlineData("es", "Página 1/1")]
    [InlineData("ar", null)]
    public void The_page_caption_is_translated_and_arabic_is_drawn_shaped(string language, string expected)
    {
        House();
        // The language is changed after the scene has loaded, so the caption has to follow the
        // current language and not the one at load.
        Assert.True(Localization.Current.SetLanguage(language));
        OpenNotes();
        // DisplayText is read here instead of text, since the shaping concerns what is drawn.
        string shown = menu.pageIndicatorText.DisplayText;
        if (expected != null) Assert.Equal(expected, shown);
        else
        {
            Assert.Contains("1/1", shown.Replace(" ", ""));
            // U+0621 to U+064A are the plain Arabic letters. Shaped text uses presentation forms
            // from another range, so a plain letter left in the caption means it was not shaped.
            Assert.DoesNotContain(shown, c => c is >= '\u0621' and <= '\u064A');
        }
    }

    [Fact]
    public void The_reading_panel_says_what_it_is_for_until_a_note_is_open()
    {
        // Seven notes give a second page, which is needed to leave the open note's page later.
        House(notes: 7);
        OpenNotes();
        var hint = menu.noteContentsPanel.noteHint;
        Assert.Equal("PAUSE_NOTE_HINT", hint.term);
        Assert.True(hint.enabled);
        menu.noteSlots[0].ForceHighlight();
        menu.noteSlots[0].executeClick();
        Assert.False(hint.enabled);
        Click(Button(menu.nextPageButton));
        Assert.Equal("", menu.noteContentsPanel.noteTitle.text);
        // Paging away closes the note, so the hint has to return with the empty panel.
        Assert.True(hint.enabled);
    }

    [Fact]
    public void An_arabic_note_body_with_commas_is_drawn_as_fixed_once()
    {
        House();
        Assert.True(Localization.Current.SetLanguage("ar"));
        // Takes the note from the scene object itself, so its entry is the one the player would
        // collect.
        var note = SceneObject.Find("NoteHall").GetComponent<NoxAttachedNote>();
        InventoryManagerScript.Instance.addNoteEntry(note.collectNote());
        OpenNotes();
        menu.noteSlots[0].ForceHighlight();
        menu.noteSlots[0].executeClick();
        string body = Localization.Current.TranslateForDisplay("NOTE1_BODY");
        // U+060C is the Arabic comma. Checking for it first makes sure the comparison below really
        // covers a body with commas.
        Assert.Contains('\u060C', body);
        // The expected text has been through TranslateForDisplay a single time, so a second pass
        // in the panel that altered it would show up here.
        Assert.Equal(body, menu.noteContentsPanel.noteBody.DisplayText);
        Assert.Equal(Localization.Current.TranslateForDisplay("NOTE1_TITLE"), menu.noteContentsPanel.noteTitle.DisplayText);
    }

    [Fact]
    public void The_notes_button_while_the_menu_is_open_switches_it_to_the_notes()
    {
        House(notes: 1);
        Open();
        Assert.Equal(eMenuTab.SYSTEM, menu.currentMenuTab);
        // Calls the touch action directly, and no frame runs before the asserts, so the switch
        // must be finished when the call returns.
        Component.FindFirst<TouchActions>().DoOpenNotas();
        Assert.Equal(eMenuTab.NOTES, menu.currentMenuTab);
        Assert.True(menu.notesPanel.activeSelf && menu.noteContentsPanelParent.activeSelf && menu.pageControlPanel.activeSelf);
        Assert.False(menu.systemPanel.activeSelf);
        Assert.Equal("Title 0", menu.noteSlots[0].myTitle.text);
        Assert.True(menu.notesTab.highlighted);
        Assert.False(menu.systemTab.highlighted);
    }

    // ------------------------------------------------------------------ tabs

    [Fact]
    public void Next_tab_on_the_last_tab_plays_the_error_and_shakes_it_for_a_tenth_of_a_real_second()
    {
        House();
        Open();
        // The resting place is noted before the first shake, as the reference for both returns.
        var rest = menu.systemTab.GetComponent<UIRect>().anchoredPosition;
        Pad(PadButton.RightBumper);
        Assert.Equal(eMenuTab.SYSTEM, menu.currentMenuTab);
        Assert.Contains("door_locked_rattle", audio.played);
        // The pad press has used two frames by now, and the shake must still be running after
        // them.
        Assert.True(menu.systemTab.GetComponent<UIRect>().anchoredPosition.X > rest.X);
        // the game is paused: only real time runs the shake
        Assert.Equal(0f, Time.timeScale);
        w.Step(6);
        Assert.Null(menu.elementToJiggle);
        Assert.Equal(rest, menu.systemTab.GetComponent<UIRect>().anchoredPosition);

        // a second refusal inside the first one's shake still comes back to rest
        Pad(PadButton.RightBumper);
        // Arrives while the tab is still displaced. If the shake took that position as its
        // starting point, the tab would end up beside its resting place.
        Pad(PadButton.RightBumper);
        w.Step(8);
        Assert.Equal(rest, menu.systemTab.GetComponent<UIRect>().anchoredPosition);

        Pad(PadButton.LeftBumper);
        Assert.Equal(eMenuTab.NOTES, menu.currentMenuTab);
        // Going back from NOTES leads round to SYSTEM, whereas going forward from SYSTEM is
        // refused.
        Pad(PadButton.LeftBumper);
        Assert.Equal(eMenuTab.SYSTEM, menu.currentMenuTab);
    }

    [Fact]
    public void A_bad_tab_number_falls_back_to_the_system_tab_with_an_error()
    {
        House();
        Open();
        // The menu already opens on SYSTEM, so the tab alone would prove little; the log line
        // shows that the bad number was noticed.
        menu.TabTo(7);
        Assert.True(Log.Contains("GameMenu.changeMenuModeTo() given bad mode '7'. Defaulting to ITEMS."));
        Assert.Equal(eMenuTab.SYSTEM, menu.currentMenuTab);
        Assert.True(menu.systemPanel.activeSelf);
    }

    // ------------------------------------------------------------------ system

    [Theory]
    [InlineData(-100f, 0.5f, "0.5")]
    [InlineData(100f, 60f, "60.0")]
    [InlineData(0.5f, 5.5f, "5.5")]
    public void Sensitivity_steps_are_kept_between_half_and_sixty_and_stored_at_once(float amount, float stored, string shown)
    {
        House();
        Open();
        // The steps are added to this starting value of 5: 0.5 gives 5.5, -100 is held at 0.5 and
        // 100 at 60.
        Assert.Equal(5f, Prefs.GetFloat(PrefKeys.looksensitivity));
        menu.changeMouseSensitivity(amount);
        Assert.Equal(stored, Prefs.GetFloat(PrefKeys.looksensitivity));
        // The new value must reach both axes of the input manager and the camera controller as
        // well as the preferences, with the menu still open.
        Assert.Equal(new Vector2(stored, stored), InputManager.Instance.lookSensitivity);
        Assert.Equal(stored, SimpleCamController.Instance.sensivityValue);
        Assert.Equal(shown, menu.mouseSensitivityValueText.text);
    }

    [Theory]
    [InlineData("LookSmoothingToggle", PrefKeys.SuaveVer)]
    [InlineData("UseGamepadToggle", PrefKeys.GamePad)]
    public void A_toggle_click_sets_the_input_manager_and_stores_its_key_at_once(string toggle, string key)
    {
        House();
        Open();
        var t = menu.systemPanel.transform.Find(toggle).gameObject.GetComponent<MenuToggle>();
        // A local function, so the live setting is read again after each click. It pairs the
        // preference key with the matching input manager field.
        bool Setting() => key == PrefKeys.SuaveVer ? InputManager.Instance.lookSmoothing : InputManager.Instance.useGamepad;
        Assert.False(t.toggledOn);
        Click(t);
        // The preference holds the toggle as an integer, 1 for on and 0 for off.
        Assert.Equal((1, true, true), (Prefs.GetInt(key), Setting(), t.toggledOn));
        Click(t);
        Assert.Equal((0, false, false), (Prefs.GetInt(key), Setting(), t.toggledOn));
    }

    [Fact]
    public void The_keys_alone_open_the_menu_change_settings_and_close_it()
    {
        House();
        Key(Keys.Escape);
        // Opening the menu stops game time and takes the interaction state away from play; closing
        // it must undo both.
        Assert.Equal((eInteractionState.IN_MENU, 0f), (im.currentInteractionState, Time.timeScale));
        Assert.Equal("SensitivityDownButton", UiEvents.Selected?.name);
        Key(Keys.Right);
        Assert.Equal("SensitivityUpButton", UiEvents.Selected?.name);
        Key(Keys.Enter);
        // One press of the up button adds 0.5 to the initial 5.
        Assert.Equal(5.5f, Prefs.GetFloat(PrefKeys.looksensitivity));
        Key(Keys.Down);
        Assert.Equal("LookSmoothingToggle", UiEvents.Selected?.name);
        Key(Keys.Enter);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.SuaveVer));
        // exactly one system widget shows the highlight, the one the keys are on
        Assert.Equal(new[] { "LookSmoothingToggle" }, menu.systemButtons.Where(b => b.highlighted).Select(b => b.name));
        Key(Keys.Escape);
        Assert.Equal((eInteractionState.FREE, 1f, false), (im.currentInteractionState, Time.timeScale, menu.menuCanvas.activeSelf));
        Assert.Equal(0, w.runtime.ExceptionCount);
        // A warning in the log fails this test too, not just an error or exception.
        Assert.DoesNotContain(Log.Recent, l => l.level != LogLevel.Info);
    }

    [Fact]
    public void Quitting_asks_first_starts_on_stay_and_the_main_menu_button_leaves_the_house()
    {
        House();
        Open();
        Click(menu.systemButtons.First(b => b.name == "QuitButton"));
        Assert.True(menu.exitConfirmationPanel.activeSelf);
        // The selection starts on the cancel button, so a hasty Enter keeps the player in the
        // game.
        Assert.Equal("CancelQuitButton", UiEvents.Selected?.name);
        // the widgets behind the question are out of the keys' reach and show no highlight
        Assert.False(menu.systemButtons[0].IsInteractable() || menu.systemTab.IsInteractable());
        Assert.DoesNotContain(menu.systemButtons, b => b.highlighted);
        Key(Keys.Enter);
        Assert.False(menu.exitConfirmationPanel.activeSelf);
        // Cancelling returns the selection to the button that raised the question, so the keys
        // carry on from there.
        Assert.Equal("QuitButton", UiEvents.Selected?.name);
        Assert.False(w.runtime.QuitRequested);

        Click(menu.loadGameButton);
        // Time runs again and the menu is closed as soon as the click returns; the scene change is
        // checked a few frames later.
        Assert.Equal((1f, false), (Time.timeScale, menu.menuActive));
        w.Step(3);
        Assert.Equal("MainMenu", w.runtime.ActiveScene.name);
    }

    [Fact]
    public void Confirming_the_quit_closes_the_menu_and_quits()
    {
        House();
        Open();
        // Raises the question directly, as the path through the quit button is covered by the test
        // above.
        menu.showExitConfirmation();
        Click(menu.exitConfirmationButtons.First(b => b.name == "ConfirmQuitButton"));
        Assert.True(w.runtime.QuitRequested);
        // Quitting also ends the pause, so time scale and interaction state are back to normal.
        Assert.Equal((1f, eInteractionState.FREE), (Time.timeScale, im.currentInteractionState));
    }

    // ------------------------------------------------------------------ a menu short of parts

    [Fact]
    public void A_menu_without_note_slots_shows_one_empty_page_instead_of_dividing_by_zero()
    {
        // Built by hand and without the house, because that scene's menu has its six slots. The
        // panels are there but hold no slot.
        var root = new SceneObject("GameMenu");
        var canvas = Child("MenuCanvas", root);
        canvas.AddComponent(new Canvas());
        Child("NotesPanel", canvas);
        Child("NoteContentsPanel", canvas);
        var pages = Child("PageControlsPanel", canvas);
        Child("PageIndicatorText", pages).AddComponent(new UIText());
        var m = new NoxiGameMenu();
        // The menu is attached after its children, and the tree is registered last, so the parts
        // can be found when the menu starts up.
        root.AddComponent(m);
        w.Add("EventSystem", new NoxEventSystem());
        w.runtime.Register(root);
        // Logged during registration, before a frame has run.
        Assert.True(Log.Contains("GameMenu:: There are 1 or fewer note slots on the notes panel! Things will break."));

        // Sets the open state by hand, since no key press opens this menu here.
        m.menuActive = true;
        canvas.SetActive(true);
        m.TabTo((int)eMenuTab.NOTES);
        // Paging and showing a note depend on the slots, so both are called with none present.
        m.moveToNextPage();
        m.displayNote(0);
        w.Step(2);
        // The page count does not drop below 1, even without slots to divide by.
        Assert.Equal((1, "Page 1/1"), (m.getNumberOfPages(), m.pageIndicatorText.text));
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    static SceneObject Child(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        return o;
    }
}

/// <summary>Replays tests/scripts/pause-sensitivity.txt in the real house.</summary>
public sealed class GameMenuScriptTests
{
    /// <summary>
    /// Loads the scene with the script as the input source; device input is switched off so that it
    /// cannot mix in. The world is returned before its first frame, leaving the caller to decide
    /// how far to run.
    /// </summary>
    static TestWorld Replay(string script)
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        var path = Path.Combine(TestWorld.ContentRoot, "..", "tests", "scripts", script);
        w.input.Script = InputScript.Parse(File.ReadAllText(path), script);
        w.input.DevicesEnabled = false;
        w.runtime.LoadSceneNow("NewHouse");
        return w;
    }

    [Fact]
    public void The_pause_script_raises_the_look_sensitivity_with_the_keys_and_leaves_play_running()
    {
        var w = Replay("pause-sensitivity.txt");
        // The instance is there as soon as the scene is loaded, without a step.
        var menu = NoxMenu.Instance;

        while (w.runtime.Time.realTime < 1.2) w.Step();
        // The loops count real time because game time stands still while the menu is open, and
        // waiting on it would not end. By 1.2 seconds the script has opened the menu, by 3.0 it
        // has closed it.
        Assert.True(menu.menuActive);
        Assert.Equal(0f, Time.timeScale);
        while (w.runtime.Time.realTime < 3.0) w.Step();
        Assert.False(menu.menuActive);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(5.5f, Prefs.GetFloat(PrefKeys.looksensitivity));
        Assert.Equal(5.5f, InputManager.Instance.lookSensitivity.X);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }

    [Fact]
    public void The_notes_script_finds_the_hall_note_and_reads_it_in_the_menu()
    {
        var w = Replay("pause-notes.txt");
        var menu = (NoxiGameMenu)NoxMenu.Instance;
        while (w.runtime.Time.realTime < 3.7) w.Step();
        // Checked at 3.7 seconds, ahead of the menu asserts, so a failed pickup is told apart from
        // a failed reading.
        Assert.Single(InventoryManagerScript.Instance.notes);
        while (w.runtime.Time.realTime < 4.8) w.Step();
        string title = Localization.Current.Translate("NOTE1_TITLE");
        Assert.Equal((true, eMenuTab.NOTES), (menu.menuActive, menu.currentMenuTab));
        Assert.Equal(title, menu.noteSlots[0].myTitle.text);
        Assert.Equal((title, Localization.Current.Translate("NOTE1_BODY")), (menu.noteContentsPanel.noteTitle.text, menu.noteContentsPanel.noteBody.text));
        // The menu remembers the first slot as the one last chosen, matching the note on show.
        Assert.Equal(0, menu.previouslySelectedNoteSlotIndex);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }
}

/// <summary>The two small menus: a canvas to show and hide, and a title menu with a new-game question.</summary>
public sealed class SmallMenuTests
{
    /// <summary>
    /// No real content is loaded; the tests here build the objects they need.
    /// </summary>
    readonly TestWorld w = new();

    static SceneObject Child(string name, SceneObject parent, params Component[] comps)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        foreach (var c in comps) o.AddComponent(c);
        return o;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_simple_menu_shows_and_hides_its_canvas_and_reports_a_missing_one(bool withCanvas)
    {
        var root = new SceneObject("Menu");
        var canvas = withCanvas ? Child("MenuCanvas", root, new Canvas()) : null;
        var m = new NoxSimpleMenu();
        root.AddComponent(m);
        w.runtime.Register(root);
        // Ties the log line to the canvas: it must appear when the canvas is missing and must not
        // appear when it is there.
        Assert.Equal(!withCanvas, Log.Contains(":: Cannot find MenuCanvas child object! Menu will not function."));
        m.activateMenu();
        // The open state changes even without a canvas to show, so callers can still rely on it.
        Assert.True(m.menuActive);
        if (withCanvas) Assert.True(canvas.activeSelf);
        m.deactivateMenu();
        Assert.False(m.menuActive);
        if (withCanvas) Assert.False(canvas.activeSelf);
        m.exitGameButtonPressed();
        Assert.True(w.runtime.QuitRequested);
    }

    [Fact]
    public void The_title_menu_hides_the_new_game_question_and_enables_new_game_and_quit()
    {
        var root = new SceneObject("Title");
        var canvas = Child("MenuCanvas", root, new Canvas());
        Child("ErrorText", canvas, new UIText());
        var buttons = new Dictionary<string, NoxMenuButton>();
        // The buttons start out disabled, so finding one enabled later proves that the menu did
        // it. Continue must stay as it was.
        foreach (var n in new[] { "NewGameButton", "ContinueGameButton", "QuitGameButton" })
            Child(n, canvas, new UIRect(), new UIImage(), buttons[n] = new NoxMenuButton { interactable = false, playSounds = false });
        var panel = Child("NewGameConfirmationPanel", canvas);
        Child("YesButton", panel, new UIRect(), new UIImage(), new NoxMenuButton { playSounds = false });
        var m = new NoxMainMenu();
        // Attached once the children exist, since the menu looks for its parts and logs an error
        // for those it cannot find.
        root.AddComponent(m);
        w.runtime.Register(root);
        w.Step(1);
        Assert.False(panel.activeSelf);
        Assert.True(buttons["NewGameButton"].interactable && buttons["QuitGameButton"].interactable);
        Assert.False(buttons["ContinueGameButton"].interactable);
        // With canvas, error text, buttons and panel in place, none of the missing-part errors may
        // appear.
        Assert.DoesNotContain(Log.Recent, l => l.level == LogLevel.Error);
        m.exitGame();
        Assert.True(w.runtime.QuitRequested);
    }

    [Fact]
    public void A_title_menu_without_its_parts_names_each_missing_group()
    {
        // The object has no children at all, so the three lookups fail together and each group
        // must be reported, not just the first.
        w.Add("Title", new NoxMainMenu());
        w.Step(1);
        foreach (var error in new[] { ":: Cannot find MenuCanvas or ErrorText! Did you rename or remove them?",
                     ":: Cannot find one or more of the menu buttons! Did you rename or remove them?",
                     ":: Cannot find one or more of the menu panels! Did you rename or remove them?" })
            Assert.True(Log.Contains(error), error);
        // Missing parts are reported in the log and must not lead to an exception in the frame
        // that follows.
        Assert.Equal(0, w.runtime.ExceptionCount);
    }
}
