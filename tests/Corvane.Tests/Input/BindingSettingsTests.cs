/*
 * Tests how the player's own key bindings are stored, read back, checked for clashes, captured and
 * edited. The first tests call BindingSettings and BindingCapture directly on a PlatformInput read
 * from JSON or on a bare DeviceState; the last two drive the real controls window through Panel.
 * What the player changed goes through the static Prefs, so a TestWorld is made before any binding
 * is stored or applied. Capture and window tests depend on frame order: listening starts first, is
 * polled or stepped, and only then is a key put down.
 */
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The player's own bindings: kept as overrides of the file's, captured from the devices, and changed in the controls window.</summary>
public sealed class BindingSettingsTests
{
    const string File1 = """{ "buttons": { "Interact": ["key:E", "mouse:Left"], "Examine": ["key:Q"], "Submit": ["key:Enter"], "UI Up": ["key:Up"] }, "axes": { "Horizontal": ["keys:A,D", "pad:LeftX"] } }""";
    // the next version of the game's file: Interact's default moved, and an input was added
    const string File2 = """{ "buttons": { "Interact": ["key:R"], "Examine": ["key:Q"], "Submit": ["key:Enter"], "UI Up": ["key:Up"], "Fire": ["key:F"] }, "axes": { "Horizontal": ["keys:A,D", "pad:LeftX"] } }""";

    [Fact]
    public void A_changed_input_is_stored_alone_and_a_new_bindings_file_still_brings_its_new_entries()
    {
        // The world is made only for its side effects, since Prefs and Log are reached statically
        // and the test never needs the object.
        _ = new TestWorld();
        var input = PlatformInput.FromJson(File1, "input.json");
        // The third argument picks the kind of input, false for a button and true for an axis, and
        // the fourth is the position in that input's list.
        Assert.True(BindingSettings.Replace(input, "Examine", false, 0, "key:T"));
        Assert.True(BindingSettings.Replace(input, "Horizontal", true, 0, "keys:J,L"));
        Assert.Equal("key:T", Prefs.GetString("bind.button.Examine"));
        // The whole list is stored, joined by spaces, though only position 0 changed; pad:LeftX
        // comes along from the file.
        Assert.Equal("keys:J,L pad:LeftX", Prefs.GetString("bind.axis.Horizontal"));
        // Interact was not touched and so has no key. A stored copy would hide the file's new
        // default, key:R, further down.
        Assert.False(Prefs.HasKey("bind.button.Interact"));

        // A second PlatformInput stands for the next start of the game: only what Prefs holds can
        // carry the player's choices over to it.
        var next = PlatformInput.FromJson(File2, "input.json");
        BindingSettings.Apply(next);
        Assert.Equal(new[] { "key:T" }, next.BindingsOf("Examine", false));
        Assert.Equal(new[] { "key:R" }, next.BindingsOf("Interact", false));   // the file's new default
        Assert.Equal(new[] { "key:F" }, next.BindingsOf("Fire", false));       // the file's new input
        Assert.Equal("J/L", PlatformInput.GlyphOf(next.BindingsOf("Horizontal", true)[0], true));

        // back to the file's list: nothing of the player's is kept
        BindingSettings.Replace(next, "Examine", false, 0, "key:Q");
        // A list equal to the file's own is not an override, so putting key:Q back removes the
        // stored key instead of writing it.
        Assert.False(Prefs.HasKey("bind.button.Examine"));
        // Horizontal is the one override left here; the reset has to clear its key and also put
        // the file's list back into the live input.
        BindingSettings.ResetAll(next);
        Assert.False(Prefs.HasKey("bind.axis.Horizontal"));
        Assert.Equal(new[] { "keys:A,D", "pad:LeftX" }, next.BindingsOf("Horizontal", true));
    }

    [Theory]
    [InlineData("key:Nope")]
    [InlineData("pad:Elbow")]
    [InlineData("")]
    public void A_stored_list_that_does_not_read_is_dropped_with_a_warning_and_the_file_plays(string stored)
    {
        _ = new TestWorld();
        // The third case stores one entry that reads and one that does not, which shows that a
        // single bad entry drops the whole list: key:E must not survive on its own.
        Prefs.SetString("bind.button.Examine", stored == "" ? "key:E nonsense" : stored);
        var input = PlatformInput.FromJson(File1, "input.json");
        BindingSettings.Apply(input);
        Assert.Equal(new[] { "key:Q" }, input.BindingsOf("Examine", false));
        // The bad key is removed as well as skipped, so the next Apply finds nothing to warn
        // about.
        Assert.False(Prefs.HasKey("bind.button.Examine"));
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains("\"bind.button.Examine\""));
    }

    [Theory]
    // changed input, new binding, conflicting input ("" = none)
    [InlineData("Examine", "key:E", "Interact")]
    [InlineData("Examine", "mouse:Left", "Interact")]
    [InlineData("Examine", "key:D", "Horizontal")]      // one key of a pair
    [InlineData("Examine", "key:Up", "")]               // a menu key: play and menus may share
    [InlineData("Submit", "key:Up", "UI Up")]
    [InlineData("Interact", "key:E", "")]               // its own
    public void A_binding_another_input_of_the_same_kind_has_is_a_conflict(string name, string binding, string other)
    {
        _ = new TestWorld();
        var input = PlatformInput.FromJson(File1, "input.json");
        // The search looks at the binding before it is assigned, so nothing in input changes. The
        // false says that the input being changed is a button, yet an axis can still be the one in
        // conflict, as key:D against the pair keys:A,D shows.
        bool found = BindingSettings.FindConflict(input, name, false, binding, out var otherName, out _, out _);
        Assert.Equal(other != "", found);
        // The name is compared only after a hit; in the cases without a conflict the returned flag
        // is the whole result.
        if (found) Assert.Equal(other, otherName);
    }

    [Fact]
    public void A_capture_takes_the_control_pressed_after_it_began_and_escape_gives_up()
    {
        var dev = new DeviceState();
        var c = new BindingCapture();
        // Enter goes down before Begin, so the capture has to treat it as old. Otherwise the key
        // that confirmed the menu entry would become the binding.
        dev.keys[Keys.Enter] = true;                // the press that opened it is still down
        c.Begin(CaptureKind.KeyboardMouse, allowMouse: true, wantAxis: false);
        // Polled twice, because Enter must stay ignored for as long as it is held and not just on
        // the first frame.
        Assert.False(c.Poll(dev, out _));
        Assert.False(c.Poll(dev, out _));
        dev.keys['F'] = true;
        Assert.True(c.Poll(dev, out var b));
        Assert.Equal("key:F", b);

        c.Begin(CaptureKind.Pad, allowMouse: false, wantAxis: false);
        dev.padConnected = true;
        // One poll with the trigger still at rest comes before the pull, so that the pull is a
        // change seen after the capture began.
        c.Poll(dev, out _);
        dev.padAxes[(int)PadAxis.RightTrigger] = 1f;
        Assert.True(c.Poll(dev, out b));
        // A full pull of 1 is written as a threshold binding at 0.5, so half a pull is the limit
        // in the stored text.
        Assert.Equal("padaxis:RightTrigger>0.5", b);

        c.Begin(CaptureKind.KeyboardMouse, allowMouse: true, wantAxis: false);
        c.Poll(dev, out _);
        // Enter and F are still down from the first capture, so this also shows that held keys do
        // not win over the new Escape.
        dev.keys[Keys.Escape] = true;
        Assert.True(c.Poll(dev, out b));
        // True with a null binding means finished with nothing chosen; a caller must check for
        // null before storing the result.
        Assert.Null(b);
        Assert.False(c.Active);
    }

    // ---------------------------------------------------------------- the controls window

    sealed class Panel
    {
        public readonly TestWorld w = new(realContent: true);
        public readonly SceneObject root;
        public Panel()
        {
            AudioOut.Current = new SilentAudio();
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent(new Canvas());
            w.runtime.Register(canvas);
            root = w.content.GetTemplate("SettingsPanel").Spawn();
            root.transform.SetParent(canvas.transform, false);
            w.Step(2);
            root.GetComponent<OptionsMenu>().ShowControls();
            w.Step(1);
        }
        public T Part<T>(string name) where T : Component
        {
            // Inactive children are searched too, because the prompt and conflict texts are looked
            // up while hidden. A wrong name makes First throw.
            var all = new List<T>();
            root.GetComponentsInChildren(all, includeInactive: true);
            return all.First(c => c.name == name);
        }
        /// <summary>
        /// One frame down and one frame up, so that the next Press of the same key counts as a new
        /// press.
        /// </summary>
        public void Press(int key) { w.devices.keys[key] = true; w.Step(1); w.devices.keys[key] = false; w.Step(1); }
    }

    [Fact]
    public void In_the_controls_window_a_binding_takes_the_key_pressed_and_escape_there_does_not_close_the_panel()
    {
        var p = new Panel();
        var controls = p.root.GetComponent<ControlsMenu>();
        Assert.Equal("Interact", p.Part<UIText>("BindLabel0").text);
        Assert.Equal("E", p.Part<UIText>("BindCell0_0Text").text);
        // Cell 0 is the first binding of the first row, Interact's key:E. The step after it lets
        // the window begin listening before a key goes down.
        controls.Cell(0);
        p.w.Step(1);
        Assert.True(p.Part<UIText>("BindPromptText").gameObject.activeInHierarchy);
        p.Press(Keys.Escape);                              // gives up listening, nothing else
        // Escape must be used up by the capture; if it also reached the panel, the panel would
        // close.
        Assert.True(p.root.activeSelf);
        Assert.Equal(new[] { "key:E", "mouse:Left" }, p.w.input.BindingsOf("Interact", false));

        controls.Cell(0);
        p.w.Step(1);
        p.Press('J');
        Assert.Equal("key:J", p.w.input.BindingsOf("Interact", false)[0]);
        Assert.Equal("key:J mouse:Left", Prefs.GetString("bind.button.Interact"));
        Assert.Equal("J", p.Part<UIText>("BindCell0_0Text").text);
        // Once the capture is over the UI events must be released, or the menu would stay deaf to
        // further input.
        Assert.False(UiEvents.Held);
    }

    [Theory]
    [InlineData("Swap", "key:Q", "key:E")]      // Examine takes Interact's old E
    [InlineData("KeepBoth", "key:Q", "key:Q")]
    [InlineData("CancelConflict", "key:E", "key:Q")]
    public void A_conflict_is_shown_and_swapped_kept_or_given_up(string answer, string interact, string examine)
    {
        var p = new Panel();
        var controls = p.root.GetComponent<ControlsMenu>();
        controls.Cell(0);
        p.w.Step(1);
        p.Press('Q');
        Assert.True(p.Part<UIText>("BindConflictText").gameObject.activeInHierarchy);
        Assert.Equal("Q: is used by Examine", p.Part<UIText>("BindConflictText").text);
        // The answer is the name of a public method without parameters, called by reflection, so
        // renaming one in ControlsMenu breaks this test at run time and not at compile time.
        typeof(ControlsMenu).GetMethod(answer).Invoke(controls, null);
        // For Swap, Interact goes from E to Q and Examine from Q to E; KeepBoth leaves Q on both,
        // and CancelConflict leaves both as they were.
        Assert.Equal(interact, p.w.input.BindingsOf("Interact", false)[0]);
        Assert.Equal(examine, p.w.input.BindingsOf("Examine", false)[0]);
        Assert.False(p.Part<UIText>("BindConflictText").gameObject.activeInHierarchy);
    }
}
