/*
 * Builds small canvases of menu widgets in code, drives them with simulated mouse, touch, key and
 * pad input, and checks highlights, clicks, colours and note paging. Most tests make widgets with
 * Column or Widget, call Build to register the canvas, and then send input through helpers that
 * change the devices and step the world so that the event system sees each change. The constructor
 * sets up the canvas and the static clip library, which Dispose clears again. One test leaves this
 * fixture's world aside and spawns a template from real content in its own.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Menu widgets driven through the UI event system by mouse, touch, keys and pad.</summary>
public sealed class UiWidgetTests : IDisposable
{
    readonly TestWorld w = new();
    readonly SceneObject canvas;

    public UiWidgetTests()
    {
        var lib = new SoundLibrary(null);
        // The default select and click clips are registered as silence, 4410 samples at 44100 a
        // second, so the buttons have something to play and a test can ask whether myAudio is
        // playing.
        lib.Add(new AudioClip(NoxMenuButton.DefaultSelectClip, new float[4410], 44100));
        lib.Add(new AudioClip(NoxMenuButton.DefaultClickClip, new float[4410], 44100));
        AudioClips.Library = lib;
        // The canvas is made here but not registered yet. Tests hang their widgets under it first
        // and let Build bring the whole tree to life at once.
        canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
    }

    /// <summary>
    /// The library is static and would outlive this test, so it is taken away again; xUnit makes a
    /// new instance of the class for each test and disposes it afterwards.
    /// </summary>
    public void Dispose() => AudioClips.Library = null;

    // ------------------------------------------------------------------ fixture

    static SceneObject Panel(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        return o;
    }

    /// <summary>A widget object with a rectangle at (x, y) canvas units from the centre, a white image and a
    /// child covering it that holds its label (or the part the widget looks for).</summary>
    static T Widget<T>(string name, SceneObject parent, float x, float y, string child = "Label") where T : Component, new()
    {
        // The object is not live until its canvas is registered, so a caller can still add further
        // children or change the returned widget before Build.
        var o = Panel(name, parent);
        o.AddComponent(new UIRect { anchoredPosition = new Vector2(x, y), sizeDelta = new Vector2(300, 80) });
        o.AddComponent(new UIImage());
        var part = Panel(child, o);
        part.AddComponent(new UIRect { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        // The child's name decides its kind: the two picture parts get an image, and every other
        // name gets a text showing the widget's name. A widget that looks for another picture part
        // needs its name added here.
        if (child is "ToggleIcon" or "ItemImage") part.AddComponent(new UIImage());
        else part.AddComponent(new UIText { text = name });
        var t = new T();
        o.AddComponent(t);
        return t;
    }

    /// <summary>A column of widgets 120 units apart, top first.</summary>
    T[] Column<T>(string prefix, int count, float x = 0, SceneObject parent = null, string child = "Label") where T : Component, new()
    {
        // The widgets of a column share one parent, which makes them the siblings among which a
        // single highlight is kept.
        parent ??= Panel(prefix + "Panel", canvas);
        var a = new T[count];
        // Rows are 80 high and 120 apart, so 40 units lie free between neighbours and a pointer on
        // one centre is clear of the others. Three rows sit at y = -200, -80 and 40, so y grows
        // downwards.
        for (int i = 0; i < count; i++) a[i] = Widget<T>(prefix + i, parent, x, -200 + i * 120, child);
        return a;
    }

    void Build()
    {
        w.runtime.Register(canvas);
        w.Step(2);
    }

    /// <summary>
    /// Gives the middle in screen coordinates, as the mouse and touch positions need, and not in
    /// the canvas units the widget was placed with.
    /// </summary>
    static Vector2 Centre(Component c) => c.GetComponent<UIRect>().screenRect.Center;

    void Key(int key) => w.TapKey(key);

    void Pad(PadButton b) => w.TapPad(b);

    void MouseTo(Vector2 p)
    {
        w.devices.mousePosition = p;
        w.Step(1);
    }

    void Mouse(bool down)
    {
        // Press and release are separate calls with a frame each. If both happened within one
        // step, the event system would see no change in the button.
        w.devices.mouseButtons[(int)MouseButton.Left] = down;
        w.Step(1);
    }

    void Touch(Vector2? at)
    {
        // The list is rebuilt on each call under the same id, 3, so a second position reads as the
        // same finger moving. Null leaves the list empty, which is how a finger is lifted.
        w.devices.touches.Clear();
        if (at != null) w.devices.touches.Add(new TouchPoint { id = 3, position = at.Value });
        w.Step(1);
    }

    static int[] CountClicks(NoxMenuButton[] buttons)
    {
        // The returned array is live: the listeners keep adding to it, so a test can read it again
        // after each input.
        var clicks = new int[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            // A for loop has one variable for all its rounds. Without this copy every listener
            // would use the final i, equal to buttons.Length, and index past the end of the array.
            int k = i;
            buttons[i].OnClickEvent.AddListener(() => clicks[k]++);
        }
        return clicks;
    }

    static int Highlighted(NoxMenuButton[] b) => b.Count(x => x.highlighted);

    /// <summary>
    /// Compares red, green and blue within 0.0001 and leaves alpha out, so a difference in
    /// transparency alone does not fail a test.
    /// </summary>
    static void AssertColor(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < 1e-4f && MathF.Abs(expected.g - actual.g) < 1e-4f && MathF.Abs(expected.b - actual.b) < 1e-4f,
            $"expected {expected}, got {actual}");

    public enum Way { Mouse, Touch, Keys, Pad }

    /// <summary>Moves the highlight to the second of a column of buttons.</summary>
    void ReachSecond(Way way, NoxMenuButton[] b)
    {
        // Nothing is selected at first, so the first Down lands on b[0] and the second on b[1].
        // The mouse visits b[0] too, so the highlight has to be taken from it. A touch goes
        // straight to b[1] and stays down until Act lifts it.
        switch (way)
        {
            case Way.Mouse: MouseTo(Centre(b[0])); MouseTo(Centre(b[1])); break;
            case Way.Touch: Touch(Centre(b[1])); break;
            case Way.Keys: Key(Keys.Down); Key(Keys.Down); break;
            case Way.Pad: Pad(PadButton.DpadDown); Pad(PadButton.DpadDown); break;
        }
    }

    void Act(Way way, NoxMenuButton target)
    {
        // Finishes what ReachSecond began, at the place where the pointer or highlight already is:
        // the mouse presses and releases, the resting finger is lifted, and keys and pad submit.
        switch (way)
        {
            case Way.Mouse: Mouse(true); Mouse(false); break;
            case Way.Touch: Touch(null); break;
            case Way.Keys: Key(Keys.Enter); break;
            case Way.Pad: Pad(PadButton.South); break;
        }
    }

    // ------------------------------------------------------------------ buttons

    [Theory]
    [InlineData(Way.Mouse)]
    [InlineData(Way.Touch)]
    [InlineData(Way.Keys)]
    [InlineData(Way.Pad)]
    public void Each_input_highlights_one_button_among_its_siblings_and_clicks_only_that_one(Way way)
    {
        var b = Column<NoxMenuButton>("B", 3);
        Build();
        var clicks = CountClicks(b);
        ReachSecond(way, b);
        Assert.Equal(1, Highlighted(b));
        Assert.True(b[1].highlighted);
        AssertColor(b[1].highlightColor, b[1].myImage.color);
        AssertColor(b[0].regularColor, b[0].myImage.color);
        // Reaching a button must not click it. For touch the finger is already down at this point,
        // so this also shows that the press alone does nothing.
        Assert.Equal(new[] { 0, 0, 0 }, clicks);
        Act(way, b[1]);
        Assert.Equal(new[] { 0, 1, 0 }, clicks);
        // It is enough that one of the buttons is sounding; which one is left open.
        Assert.Contains(b, x => x.myAudio.isPlaying);
    }

    [Fact]
    public void A_tap_highlights_on_touch_clicks_on_release_and_leaves_nothing_highlighted()
    {
        var b = Column<NoxMenuButton>("B", 2);
        Build();
        var clicks = CountClicks(b);
        Touch(Centre(b[0]));
        Assert.True(b[0].highlighted);
        Assert.Equal(0, clicks[0]);
        // Lifting the finger does two things at once: it completes the click, and it leaves no
        // pointer over the button, so the highlight goes as well.
        Touch(null);
        Assert.Equal(1, clicks[0]);
        Assert.Equal(0, Highlighted(b));
    }

    [Fact]
    public void A_pointer_that_leaves_before_release_does_not_click()
    {
        var b = Column<NoxMenuButton>("B", 2);
        Build();
        var clicks = CountClicks(b);
        MouseTo(Centre(b[0]));
        Mouse(true);
        // A point near the screen's corner, clear of both buttons. The mouse button is still held
        // here, so the press is carried off the widget before it is let go.
        MouseTo(new Vector2(5, 5));
        Assert.False(b[0].highlighted);
        Mouse(false);
        // Coming back with the mouse button up must not complete the earlier press.
        MouseTo(Centre(b[0]));
        Assert.Equal(new[] { 0, 0 }, clicks);
        // a click straight after shows the button still works
        Mouse(true); Mouse(false);
        Assert.Equal(new[] { 1, 0 }, clicks);
    }

    [Fact]
    public void Moving_onto_a_buttons_own_label_keeps_its_highlight_without_a_second_select()
    {
        var b = Column<CountingButton>("B", 1);
        var child = b[0].transform.GetChild(0).gameObject;
        child.AddComponent(new UIImage()); // the label now catches the pointer too
        // The child now spans 0.5 to 1 of the button's width. The points at 0.25 and 0.75 below
        // therefore lie beside it and on it, and moving between them crosses the label's edge
        // without leaving the button.
        child.GetComponent<UIRect>().anchorMin = new Vector2(0.5f, 0f); // over the right half
        Build();
        var r = b[0].GetComponent<UIRect>().screenRect;
        MouseTo(Centre(b[0]) + new Vector2(0, 200));
        MouseTo(new Vector2(r.x + r.w * 0.25f, r.Center.Y));
        MouseTo(new Vector2(r.x + r.w * 0.75f, r.Center.Y));
        Assert.True(b[0].highlighted);
        MouseTo(new Vector2(r.x + r.w * 0.25f, r.Center.Y));
        Assert.True(b[0].highlighted);
        // Had the highlight been dropped for a moment at the label's edge, highlight would have
        // run again on an unlit button and the count would be above 1.
        Assert.Equal(1, b[0].highlights);
    }

    [Fact]
    public void A_disabled_button_ignores_the_pointer_and_cannot_be_clicked()
    {
        var b = Column<NoxMenuButton>("B", 2);
        Build();
        var clicks = CountClicks(b);
        b[1].disableButton();
        AssertColor(b[1].disabledColor, b[1].myImage.color);
        // Three ways to a click are tried in turn: the mouse, Enter, and a direct call to
        // executeClick. None may raise the event or change the disabled colour.
        MouseTo(Centre(b[1]));
        Mouse(true); Mouse(false);
        Key(Keys.Enter);
        b[1].executeClick();
        Assert.False(b[1].highlighted);
        Assert.Equal(0, clicks[1]);
        AssertColor(b[1].disabledColor, b[1].myImage.color);
        // The pointer still rests on the button, yet enabling it brings back the regular colour
        // and not the highlight colour.
        b[1].setButtonInteractionState(true);
        AssertColor(b[1].regularColor, b[1].myImage.color);
    }

    [Fact]
    public void A_button_the_code_unhighlighted_ignores_submit()
    {
        var b = Column<NoxMenuButton>("B", 2);
        Build();
        var clicks = CountClicks(b);
        Key(Keys.Down);
        Assert.True(b[0].highlighted);
        // The keys have just reached this button, so the Enter that follows shows that submit
        // depends on the highlight and not on where the keys last were.
        b[0].ForceUnhighlight();
        Key(Keys.Enter);
        Assert.Equal(0, clicks[0]);
    }

    [Theory]
    [InlineData(Way.Keys)]
    [InlineData(Way.Pad)]
    public void Keys_and_pad_skip_disabled_buttons_both_ways(Way way)
    {
        var b = Column<NoxMenuButton>("B", 3);
        Build();
        b[1].disableButton();
        Action down = way == Way.Keys ? () => Key(Keys.Down) : () => Pad(PadButton.DpadDown);
        Action up = way == Way.Keys ? () => Key(Keys.Up) : () => Pad(PadButton.DpadUp);
        // From no selection, Down lands on b[0]. The next one passes the disabled b[1] and lands
        // on b[2], and Up goes back the same way, so the order is 0, 2, 0.
        down();
        Assert.True(b[0].highlighted);
        down();
        Assert.True(b[2].highlighted);
        Assert.Equal(1, Highlighted(b));
        AssertColor(b[1].disabledColor, b[1].myImage.color);
        up();
        Assert.True(b[0].highlighted);
        Assert.Equal(1, Highlighted(b));
    }

    [Fact]
    public void Forcing_a_highlight_takes_it_from_the_sibling_the_keys_were_on()
    {
        var b = Column<NoxMenuButton>("B", 3);
        Build();
        var clicks = CountClicks(b);
        Key(Keys.Down);
        b[2].ForceHighlight();
        Assert.Equal(1, Highlighted(b));
        // ForceHighlight moves the event system's selection along with the colour. If the
        // selection stayed on b[0], the Enter below would not reach b[2].
        Assert.Same(b[2], UiEvents.Selected);
        Key(Keys.Enter);
        Assert.Equal(new[] { 0, 0, 1 }, clicks);
    }

    [Fact]
    public void Text_buttons_colour_their_label_with_the_image()
    {
        var b = Column<NoxTextButton>("T", 2);
        Build();
        MouseTo(Centre(b[0]));
        AssertColor(b[0].highlightColor, b[0].myText.color);
        MouseTo(new Vector2(5, 5));
        AssertColor(b[0].regularColor, b[0].myText.color);
        // The second button is never hovered; disabling it is enough to recolour its label.
        b[1].disableButton();
        AssertColor(b[1].disabledColor, b[1].myText.color);
    }

    // ------------------------------------------------------------------ toggles

    [Fact]
    public void A_forced_toggle_fires_nothing_and_its_next_click_turns_it_off()
    {
        var t = Column<MenuToggle>("Tg", 1, child: "ToggleIcon")[0];
        t.toggleOnImage = new Sprite { texture = "on" };
        t.toggleOffImage = new Sprite { texture = "off" };
        Build();
        int on = 0, off = 0;
        t.ToggleOnEvent.AddListener(() => on++);
        t.ToggleOffEvent.AddListener(() => off++);
        // Sets the state and the icon without raising either event, so a menu can show its stored
        // settings without changing them.
        t.ForceToggleState(true);
        Assert.Equal((0, 0), (on, off));
        Assert.Equal("on", t.myIcon.sprite.texture);
        // A toggle flips only while highlighted, so it has to be reached before Enter. It was
        // forced on, so this click turns it off: off counts 1 and on stays 0.
        Key(Keys.Down);
        Key(Keys.Enter);
        Assert.Equal((0, 1), (on, off));
        Assert.False(t.toggledOn);
        Assert.Equal("off", t.myIcon.sprite.texture);
    }

    [Fact]
    public void A_toggle_whose_listener_sets_it_back_from_the_setting_turns_on_and_off()
    {
        var t = Column<MenuToggle>("Tg", 1, child: "ToggleIcon")[0];
        Build();
        // The listeners call ForceToggleState while the click is still being handled. If the
        // toggle flipped itself after raising the event, the true set by the listener would turn
        // back to false and the check after the first Enter would fail.
        bool setting = false;
        // what a menu does: change the setting, then show every option from the settings
        t.ToggleOnEvent.AddListener(() => { setting = true; t.ForceToggleState(setting); });
        t.ToggleOffEvent.AddListener(() => { setting = false; t.ForceToggleState(setting); });
        Key(Keys.Down);
        Key(Keys.Enter);
        Assert.True(setting);
        Assert.True(t.toggledOn);
        Key(Keys.Enter);
        Assert.False(setting);
        Assert.False(t.toggledOn);
    }

    [Fact]
    public void A_toggle_does_not_flip_unless_highlighted()
    {
        var t = Column<MenuToggle>("Tg", 1, child: "ToggleIcon")[0];
        Build();
        // Called directly with no input beforehand, so the toggle is not highlighted and the call
        // must leave it off.
        t.executeClick();
        Assert.False(t.toggledOn);
    }

    // ------------------------------------------------------------------ tabs

    [Fact]
    public void Tabs_keep_one_highlight_act_on_press_and_a_disabled_tab_stays_dark()
    {
        var tabsPanel = Panel("Tabs", canvas);
        var notes = Widget<MenuTab>("NotesTab", tabsPanel, -400, -400);
        var system = Widget<MenuTab>("SystemTab", tabsPanel, 0, -400);
        var extra = Widget<MenuTab>("ExtraTab", tabsPanel, 400, -400);
        Build();
        int notesClicks = 0, systemClicks = 0, extraClicks = 0;
        notes.OnClickEvent.AddListener(() => notesClicks++);
        system.OnClickEvent.AddListener(() => systemClicks++);
        extra.OnClickEvent.AddListener(() => extraClicks++);

        // Lights the tab without raising its click event, which the count of 1 after Enter further
        // down confirms.
        system.ForceSelectTab();
        Assert.True(system.highlighted);
        Assert.False(notes.highlighted);

        MouseTo(Centre(notes));
        Assert.True(notes.highlighted);
        Assert.False(system.highlighted);
        Mouse(true);                       // a tab acts on the press
        Assert.Equal(1, notesClicks);
        Mouse(false);
        Assert.Equal(1, notesClicks);

        // The mouse still rests on the notes tab, but the key press moves the highlight on to its
        // right-hand neighbour and the pointer does not take it back.
        Key(Keys.Right);
        Assert.True(system.highlighted);
        Assert.Equal(1, new[] { notes, system, extra }.Count(t => t.highlighted));
        Key(Keys.Enter);
        Assert.Equal(1, systemClicks);

        // The tab is disabled before the pointer gets there, so neither the hover nor the press
        // may light it or count a click.
        extra.disableTab();
        MouseTo(Centre(extra));
        Mouse(true); Mouse(false);
        Assert.False(extra.highlighted);
        Assert.Equal(0, extraClicks);
        AssertColor(extra.disabledColor, extra.myText.color);
    }

    // ------------------------------------------------------------------ note slots and paging

    sealed class NotesMenu : NoxMenu, INoteDisplay
    {
        /// <summary>
        /// Holds the indices in the order they were asked for, so a test can see which note was
        /// opened and also how often.
        /// </summary>
        public readonly List<int> shown = new();
        public void displayNote(int noteIndex) => shown.Add(noteIndex);
    }

    static NoteData[] Notes(int n)
    {
        var a = new NoteData[n];
        // The index is part of the title and body, so a slot's text tells which note of the whole
        // list it shows.
        for (int i = 0; i < n; i++) a[i] = new NoteData("Title " + i, "Body " + i);
        return a;
    }

    [Fact]
    public void A_note_slot_opens_its_note_on_press_and_an_empty_slot_does_nothing()
    {
        var slots = Column<NoteEntrySlot>("Slot", 3, child: "NoteTitle");
        var menu = new NotesMenu();
        w.Add("Menu", menu);
        Build();
        // Two notes over three slots leave the last one empty, which the slot marks with the index
        // -1.
        NoteSlotPager.ShowPage(slots, Notes(2), 0);
        Assert.Equal(-1, slots[2].CurrentNoteIndex);

        MouseTo(Centre(slots[1]));
        Mouse(true);
        // The note opens while the button is still down. The same check after the release shows
        // that letting go does not open it a second time.
        Assert.Equal(new[] { 1 }, menu.shown);
        Mouse(false);
        Assert.Equal(new[] { 1 }, menu.shown);

        MouseTo(Centre(slots[2]));
        // An empty slot still takes the highlight from its neighbour; it is the press and Enter
        // that have no effect on it.
        Assert.True(slots[2].highlighted);
        Assert.False(slots[1].highlighted);
        Mouse(true); Mouse(false);
        Key(Keys.Enter);
        Assert.Equal(new[] { 1 }, menu.shown);

        // Goes from the empty slot back to slot 1, where Enter opens the same note again, so the
        // list grows to 1, 1.
        Key(Keys.Up);
        Key(Keys.Enter);
        Assert.Equal(new[] { 1, 1 }, menu.shown);
        Assert.Equal(1, slots.Count(s => s.highlighted));
    }

    [Fact]
    public void Disabled_note_slots_keep_their_look_and_are_passed_over()
    {
        var slots = Column<NoteEntrySlot>("Slot", 3, child: "NoteTitle");
        Build();
        NoteSlotPager.ShowPage(slots, Notes(3), 0);
        // Disabling the middle slot leaves its note in place. Down twice goes to slot 0 and then
        // slot 2, and Up returns to slot 0.
        slots[1].disableSlot();
        Key(Keys.Down);
        Key(Keys.Down);
        Assert.True(slots[2].highlighted);
        Key(Keys.Up);
        Assert.True(slots[0].highlighted);
        AssertColor(slots[1].disabledColor, slots[1].myTitle.color);
    }

    /// <summary>
    /// Pages count from 0, and a page out of range is moved to the nearest one: 7 notes in 6 slots
    /// make two pages, so asking for 5 shows page 1 with one note, and asking for -2 shows page 0.
    /// With no notes or no slots there is still one page, with nothing filled.
    /// </summary>
    [Theory]
    // notes, slots, page asked, pages, page shown, slots filled
    [InlineData(0, 6, 0, 1, 0, 0)]
    [InlineData(6, 6, 0, 1, 0, 6)]
    [InlineData(7, 6, 1, 2, 1, 1)]
    [InlineData(7, 6, 5, 2, 1, 1)]
    [InlineData(13, 6, -2, 3, 0, 6)]
    [InlineData(5, 0, 0, 1, 0, 0)]
    [InlineData(0, 0, 3, 1, 0, 0)]
    public void Note_pages_fill_the_slots_and_never_divide_by_an_empty_row(int notes, int slots, int ask, int pages, int shown, int filled)
    {
        var row = slots == 0 ? Array.Empty<NoteEntrySlot>() : Column<NoteEntrySlot>("Slot", slots, child: "NoteTitle");
        Build();
        Assert.Equal(pages, NoteSlotPager.PageCount(notes, slots));
        int p = NoteSlotPager.ShowPage(row, Notes(notes), ask);
        Assert.Equal(shown, p);
        Assert.Equal(filled, row.Count(s => s.CurrentNoteIndex != -1));
        for (int i = 0; i < filled; i++)
        {
            // The slot's index counts within the page, while the title counts through the whole
            // list. With 7 notes in 6 slots, slot 0 of page 1 has index 0 and shows "Title 6".
            Assert.Equal(i, row[i].CurrentNoteIndex);
            Assert.Equal("Title " + (p * slots + i), row[i].myTitle.text);
        }
        Assert.All(row.Skip(filled), s => Assert.False(s.myTitle.enabled));
        // Each button is on when there is a page to go to in its direction. On page 1 of two,
        // previous is on, next is off and the label reads "Page 2/2", one more than the index.
        NoteSlotPager.PageButtonStates(p, pages, out bool prev, out bool next);
        Assert.Equal(p > 0, prev);
        Assert.Equal(p < pages - 1, next);
        Assert.Equal("Page " + (p + 1) + "/" + pages, NoteSlotPager.PageLabel(p, pages));
    }

    [Fact]
    public void Restoring_the_last_note_read_opens_it_on_its_page_only()
    {
        var slots = Column<NoteEntrySlot>("Slot", 6, child: "NoteTitle");
        var menu = new NotesMenu();
        w.Add("Menu", menu);
        var panelObj = Panel("NoteContentsPanel", canvas);
        var title = Panel("NoteTitle", panelObj); title.AddComponent(new UIText());
        var body = Panel("NoteBody", panelObj); body.AddComponent(new UIText());
        var panel = new NoteContentsPanel();
        panelObj.AddComponent(panel);
        Build();
        var notes = Notes(7);

        NoteSlotPager.ShowPage(slots, notes, 0);
        // Note 4 is on page 0, so its slot is selected and the note opened through the menu, as if
        // the player had chosen it.
        Assert.Same(slots[4], NoteSlotPager.RestoreSelection(slots, 0, 4, panel));
        Assert.Equal(new[] { 4 }, menu.shown);
        Assert.Same(slots[4], UiEvents.Selected);
        Assert.Equal(1, slots.Count(s => s.highlighted));

        // page 2 holds one note; its empty slots must not stand for note 5 (-1 + 6)
        panel.displayNoteContents("Title 5", "Body 5");
        NoteSlotPager.ShowPage(slots, notes, 1);
        // Note 5 belongs to page 0 and page 1 holds note 6 alone. The first slot is therefore
        // selected in its place, no note is opened, so the list stays at 4, and the text left in
        // the panel is cleared.
        Assert.Same(slots[0], NoteSlotPager.RestoreSelection(slots, 1, 5, panel));
        Assert.Equal(new[] { 4 }, menu.shown);
        Assert.Equal("", panel.noteTitle.text);
        Assert.Equal(1, slots.Count(s => s.highlighted));
        Assert.True(slots[0].highlighted);
    }

    [Fact]
    public void Restoring_a_selection_with_no_slots_clears_the_reading_panel()
    {
        var panelObj = Panel("NoteContentsPanel", canvas);
        var title = Panel("NoteTitle", panelObj); title.AddComponent(new UIText());
        var body = Panel("NoteBody", panelObj); body.AddComponent(new UIText());
        var panel = new NoteContentsPanel();
        panelObj.AddComponent(panel);
        Build();
        // Puts text in the panel first, so that the empty body checked at the end shows it was
        // really cleared.
        panel.displayNoteContents("T", "B");
        // With no slot to select the result is null, and a null array is taken the same way as an
        // empty one.
        Assert.Null(NoteSlotPager.RestoreSelection(Array.Empty<NoteEntrySlot>(), 0, 0, panel));
        Assert.Null(NoteSlotPager.RestoreSelection(null, 0, 0, panel));
        Assert.Equal("", panel.noteBody.text);
    }

    // ------------------------------------------------------------------ inventory widgets

    [Theory]
    [InlineData(true, 3, true, "x3")]
    [InlineData(false, 3, false, null)]
    public void An_item_slot_shows_a_count_only_for_stackable_items(bool stackable, int quantity, bool countShown, string count)
    {
        var parent = Panel("Items", canvas);
        var slot = Widget<InventoryItemSlot>("Slot", parent, 0, 0, child: "ItemImage");
        // The name and count parts join after the widget but before Build, which is early enough
        // for the slot to find them.
        Panel("ItemName", slot.gameObject).AddComponent(new UIText());
        Panel("ItemCount", slot.gameObject).AddComponent(new UIText());
        Build();
        // The slot keeps the data index it is given, here 2, whatever its own place in the row.
        slot.setItemData(2, new InventoryItemData("Key", "key_icon", "Opens a door", stackable, quantity, true, true, false, -1));
        Assert.Equal(2, slot.CurrentInventoryDataIndex);
        Assert.Equal("key_icon", slot.myImage.texture);
        Assert.Equal("Key", slot.myName.text);
        Assert.Equal(countShown, slot.myCount.enabled);
        // For an item that does not stack the count is hidden although the quantity is 3, so its
        // text is not compared.
        if (countShown) Assert.Equal(count, slot.myCount.text);
        slot.clearItemData();
        Assert.Equal(-1, slot.CurrentInventoryDataIndex);
        Assert.False(slot.myImage.enabled || slot.myName.enabled || slot.myCount.enabled);
    }

    [Fact]
    public void Item_slots_keep_one_highlight_and_an_empty_one_does_not_act()
    {
        var slots = Column<InventoryItemSlot>("Item", 2, child: "ItemImage");
        foreach (var s in slots)
        {
            Panel("ItemName", s.gameObject).AddComponent(new UIText());
            Panel("ItemCount", s.gameObject).AddComponent(new UIText());
        }
        Build();
        int clicks = 0;
        slots[0].OnClickEvent.AddListener(() => clicks++);
        slots[1].OnClickEvent.AddListener(() => clicks++);
        // Only the first slot gets an item. The second stays empty, but it has a click listener
        // too, so a wrong click on it would be counted.
        slots[0].setItemData(0, new InventoryItemData("Apple", "apple", "", false, 1, true, true, true, -1));
        Pad(PadButton.DpadDown);
        Assert.True(slots[0].highlighted);
        AssertColor(slots[0].highlightColor, slots[0].frameImage.color);
        Pad(PadButton.South);
        Assert.Equal(1, clicks);
        // The empty slot takes the highlight like any other, and the South press on it must leave
        // the count at 1.
        Pad(PadButton.DpadDown);
        Assert.True(slots[1].highlighted);
        Assert.False(slots[0].highlighted);
        AssertColor(slots[0].regularColor, slots[0].myName.color);
        Pad(PadButton.South);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true, true, true, "HoldButton")]
    [InlineData(false, true, true, "DropButton")]
    [InlineData(false, false, true, "ConsumeButton")]
    [InlineData(false, false, false, "CancelButton")]
    public void The_actions_panel_enables_what_the_item_allows_and_starts_on_the_first(bool hold, bool drop, bool consume, string first)
    {
        var panelObj = Panel("ActionsPanel", canvas);
        var names = new[] { "HoldButton", "DropButton", "ConsumeButton", "CancelButton" };
        // The panel is given no references; its buttons are matched by these object names and have
        // to exist before Build.
        for (int i = 0; i < names.Length; i++) Widget<NoxMenuButton>(names[i], panelObj, 0, -200 + i * 120);
        var panel = new InventoryActionsPanel();
        panelObj.AddComponent(panel);
        Build();
        panel.setButtonStates(hold, drop, consume);
        Assert.Equal(hold, panel.holdButton.interactable);
        Assert.Equal(drop, panel.dropButton.interactable);
        Assert.Equal(consume, panel.consumeButton.interactable);
        // The order is hold, drop, consume, cancel, and the first one allowed wins. Cancel has no
        // flag of its own, so it is the answer when the other three are false.
        Assert.Equal(first, panel.getFirstPermittedActionButton().name);
    }

    [Fact]
    public void Escape_on_the_actions_panel_clicks_cancel_and_not_the_selected_action()
    {
        var panelObj = Panel("ActionsPanel", canvas);
        var names = new[] { "HoldButton", "DropButton", "ConsumeButton", "CancelButton" };
        var b = new NoxMenuButton[4];
        for (int i = 0; i < names.Length; i++) b[i] = Widget<NoxMenuButton>(names[i], panelObj, 0, -200 + i * 120);
        panelObj.AddComponent(new InventoryActionsPanel());
        Build();
        var clicks = CountClicks(b);
        // Puts the highlight on the hold button first, so that a wrong click on the selected
        // action would show up in the counts.
        Key(Keys.Down);
        Assert.True(b[0].highlighted);
        Key(Keys.Escape);
        Assert.Equal(new[] { 0, 0, 0, 1 }, clicks);
        // One button is still highlighted after Escape; the test does not say which.
        Assert.Equal(1, Highlighted(b));
    }

    [Fact]
    public void Missing_parts_are_logged_at_creation_and_the_widgets_still_work()
    {
        // The first object has a rectangle but no image or children, and the second has nothing at
        // all, so each widget looks for its parts and finds none.
        var o = Panel("Bare", canvas);
        o.AddComponent(new UIRect());
        var slot = new NoteEntrySlot();
        o.AddComponent(slot);
        var p = Panel("BarePanel", canvas);
        var contents = new NoteContentsPanel();
        p.AddComponent(contents);
        Build();
        // Both messages are matched as written, including the second one's prefix, which differs
        // from the class name. Rewording them in the widgets means changing them here.
        Assert.True(Log.Contains("NoteEntrySlot 'Bare' is missing main image or one of NoteIcon (Image), NoteTitle (Text) child objects!"));
        Assert.True(Log.Contains("GloamNoteContentsPanel:: NoteTitle (Text) or NoteBody (Text) are missing! Did you rename or remove them?"));
        // These calls have no checks of their own; the test passes if none of them throws while
        // the parts are missing.
        slot.setNoteData(0, "x");
        slot.clearNoteData();
        contents.displayNoteContents("a", "b");
        contents.clearNoteContents();
    }

    // ------------------------------------------------------------------ page mover

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(-1f, -0.5f)]
    public void The_page_mover_steps_half_a_unit_along_its_own_x_per_page_flip(float stick, float along)
    {
        Prefs.SetFloat(PrefKeys.looksensitivity, 5f);
        w.Add("Input", new InputManager());
        var cube = w.Add("Cube", new GloamCubePageMover());
        // The quarter turn points the cube's own x away from the world's x, so a mover that
        // stepped along the world axis would fail the checks below.
        cube.transform.rotation = Euler.ToRotation(0, 90, 0);
        w.Step(2);
        w.devices.padConnected = true;
        w.devices.padAxes[(int)PadAxis.RightX] = stick;
        // The stick is held for one frame, and the three frames after its return leave time for
        // any further step, so the result must be a single flip of 0.5.
        w.Step(1);
        w.devices.padAxes[(int)PadAxis.RightX] = 0f;
        w.Step(3);
        var moved = cube.transform.position;
        var right = cube.transform.right;
        Assert.Equal(along, Vector3.Dot(moved, right), 3);
        // Taking the wanted step away from the movement must leave nothing, which rules out any
        // drift to the side.
        Assert.Equal(0f, (moved - right * along).Length(), 3);
    }

    // ------------------------------------------------------------------ the sample template

    [Fact]
    public void The_widget_sample_loads_from_content_and_its_bindings_work()
    {
        var world = new TestWorld(realContent: true);
        var root = world.content.GetTemplate("WidgetDemo").Spawn();
        world.Step(2);
        Assert.DoesNotContain(Log.Recent, l => l.level == LogLevel.Error);
        MenuTab notesTab = null, systemTab = null;
        // Any tab not named NotesTab is taken to be the system tab, which works because the
        // template has two; a third would make the choice depend on the search order.
        foreach (var t in Component.FindAll<MenuTab>()) if (t.name == "NotesTab") notesTab = t; else systemTab = t;
        var show = SceneObject.Find("ShowNotesButton").GetComponent<NoxTextButton>();
        var toggle = SceneObject.Find("LookSmoothingToggle").GetComponent<MenuToggle>();
        var slots = Component.FindAll<NoteEntrySlot>().ToArray();
        Assert.Equal(3, slots.Length);
        Assert.Equal(2, notesTab.allTabs.Length);

        // The system tab is lit first, so that a highlight on the notes tab afterwards must come
        // from the button's binding in the template.
        systemTab.ForceSelectTab();
        // The mouse is moved and pressed by hand here because the helper methods act on the
        // fixture's world and not on this one.
        world.devices.mousePosition = Centre(show);
        world.Step(1);
        world.devices.mouseButtons[(int)MouseButton.Left] = true; world.Step(1);
        world.devices.mouseButtons[(int)MouseButton.Left] = false; world.Step(1);
        Assert.True(notesTab.highlighted);
        Assert.False(systemTab.highlighted);

        world.devices.mousePosition = Centre(toggle);
        world.Step(1);
        world.devices.mouseButtons[(int)MouseButton.Left] = true; world.Step(1);
        world.devices.mouseButtons[(int)MouseButton.Left] = false; world.Step(1);
        Assert.True(toggle.toggledOn);
        Assert.Same(toggle.toggleOnImage, toggle.myIcon.sprite);
        // The pointer has moved on to the toggle, so the button clicked before must have lost its
        // highlight.
        Assert.False(show.highlighted);

        var panel = root.GetComponentInChildren<NoteContentsPanel>();
        NoteSlotPager.ShowPage(slots, Notes(2), 0);
        // With -1 there is no last note to return to, and the first slot is highlighted instead.
        NoteSlotPager.RestoreSelection(slots, 0, -1, panel);
        Assert.True(slots[0].highlighted);
        Assert.Equal("Title 1", slots[1].myTitle.text);
        var actions = root.GetComponentInChildren<InventoryActionsPanel>();
        actions.setButtonStates(false, true, false);
        Assert.Equal("DropButton", actions.getFirstPermittedActionButton().name);
    }
}

/// <summary>A button that counts its highlights.</summary>
public class CountingButton : NoxMenuButton
{
    public int highlights;
    public override void highlight()
    {
        // The check must come before the base call, which sets highlighted; after it nothing would
        // ever be counted. Calls on a button that is already lit do not add to the count.
        if (!highlighted) highlights++;
        base.highlight();
    }
}
