/*
 * Runs the full HUD, a bare icon HUD and the fade effect frame by frame and checks what the player
 * would see. The HUD tests write what is held and what is looked at into myHUDData, step the
 * world, then read the pictures, labels and hints found by name beneath the HUD. The record has to
 * be written before the step, because the HUD turns it into output during its frame, and a hint
 * caption can need a second one. The fade tests count frames instead of seconds, since alpha moves
 * by a fixed amount per frame.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

public class HudTests
{
    /// <summary>The shipped HUD template, spawned and set up as the bootstrap does.</summary>
    static (TestWorld w, DefaultHUD hud) Hud()
    {
        var w = new TestWorld(realContent: true);
        var o = w.content.GetTemplate("HUD").Spawn();
        var hud = o.GetComponent<DefaultHUD>();
        // Set up before the first frame, so the step below already runs on a working HUD. Callers
        // receive it one frame old, with nothing written to its record yet.
        hud.initialize();
        w.Step(1);
        return (w, hud);
    }

    /// <summary>
    /// Fails with a null reference when no transform has that name, so a renamed part of the
    /// template shows up here and not as a wrong value later.
    /// </summary>
    static T Part<T>(DefaultHUD hud, string name) where T : class =>
        FindDeep(hud.transform, name).gameObject.GetComponent<T>();

    /// <summary>
    /// Depth-first search that tests the node itself before its children. With two nodes of the
    /// same name the first one met wins; null means the name is nowhere in the tree.
    /// </summary>
    static Transform FindDeep(Transform t, string name)
    {
        if (t.name == name) return t;
        foreach (var c in t.children) { var f = FindDeep(c, name); if (f != null) return f; }
        return null;
    }

    /// <summary>
    /// Stands for the three reticle sprites in the test rows: attribute arguments must be
    /// compile-time constants, so a row can't hold a sprite of a HUD that doesn't exist yet.
    /// </summary>
    public enum Reticle { Inactive, Active, Unavailable }

    /// <summary>
    /// The rows pair what is in the hands with what is in focus. The same target can change its
    /// meaning with the hands: PUT_BACK is ignored with empty hands, gives the bare place name
    /// while a PICKUP is held, and gets "Put back" in front while an INVENTORY item is held.
    /// </summary>
    [Theory]
    [InlineData(eInteractionType.NULL_TYPE, eInteractionType.NULL_TYPE, false, Reticle.Inactive, "")]
    [InlineData(eInteractionType.NULL_TYPE, eInteractionType.STATIC, false, Reticle.Active, "Old clock")]
    [InlineData(eInteractionType.NULL_TYPE, eInteractionType.PICKUP, false, Reticle.Active, "Old clock")]
    [InlineData(eInteractionType.NULL_TYPE, eInteractionType.INVENTORY, false, Reticle.Active, "Rusty key")]
    [InlineData(eInteractionType.NULL_TYPE, eInteractionType.JOURNAL, false, Reticle.Inactive, "")]
    [InlineData(eInteractionType.NULL_TYPE, eInteractionType.PUT_BACK, false, Reticle.Inactive, "")]
    [InlineData(eInteractionType.PICKUP, eInteractionType.ACTIVATE, false, Reticle.Unavailable, "Old clock\nYou need both hands free")]
    [InlineData(eInteractionType.PICKUP, eInteractionType.ACTIVATE, true, Reticle.Active, "Old clock")]
    [InlineData(eInteractionType.PICKUP, eInteractionType.PUT_BACK, false, Reticle.Active, "Shelf")]
    [InlineData(eInteractionType.INVENTORY, eInteractionType.PUT_BACK, false, Reticle.Active, "Put back Shelf")]
    [InlineData(eInteractionType.INVENTORY, eInteractionType.PICKUP, false, Reticle.Unavailable, "Old clock\nYour hands are full")]
    public void The_record_sets_the_reticle_picture_and_the_label_text(eInteractionType held, eInteractionType looked,
        bool allowedWithFullHands, Reticle reticle, string label)
    {
        var (w, hud) = Hud();
        var d = hud.myHUDData;
        d.heldType = held;
        // The three names below differ and are filled in for every row, so the label text also
        // proves which one the HUD chose: INVENTORY must give "Rusty key", PUT_BACK "Shelf", and
        // the others "Old clock" or nothing.
        d.lookedAtType = looked;
        d.lookedAtInteractionString = "Old clock";
        d.lookedAtInventoryItemName = "Rusty key";
        d.lookedAtPickupPutbackString = "Shelf";
        d.lookedAtActivateAllowedWhenHoldingObject = allowedWithFullHands;
        w.Step(2);

        var expected = reticle switch
        {
            Reticle.Active => hud.activeReticle,
            Reticle.Unavailable => hud.unavailableReticle,
            _ => hud.inactiveReticle,
        };
        // Compares by reference: the image has to show the very sprite the HUD holds, not one that
        // merely looks equal.
        Assert.Same(expected, Part<UIImage>(hud, "Reticle").sprite);
        Assert.Equal(label, Part<UIText>(hud, "InteractionTextLabel").text);
        // An empty label shrinks and a filled one grows. Only the target is checked, because the
        // visible scale takes more frames to get there.
        var target = label.Length > 0 ? hud.interactionLabelLargestScale : hud.interactionLabelSmallestScale;
        Assert.Equal(target, hud.interactionLabelTargetScale);
        // Guards the rows that show nothing: a JOURNAL in focus with empty hands is a quiet case,
        // while the same focus with an INVENTORY item held logs an error.
        Assert.DoesNotContain(Log.Recent, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void In_arabic_put_back_and_the_place_name_read_right_to_left_without_turning_the_name_twice()
    {
        var w = new TestWorld(realContent: true);
        Assert.True(Localization.Current.SetLanguage("ar"));
        var hud = w.content.GetTemplate("HUD").Spawn().GetComponent<DefaultHUD>();
        hud.initialize();
        var d = hud.myHUDData;
        d.heldType = eInteractionType.INVENTORY;
        d.lookedAtType = eInteractionType.PUT_BACK;
        // The name arrives already prepared for display, as the HUD gets it in play, while the
        // caption in front of it is still to be prepared by the HUD.
        d.lookedAtPickupPutbackString = Localization.Current.TranslateForDisplay("OBJ_VASE");
        w.Step(2);
        // The expected text joins both words in logical order and converts the whole once.
        // Converting the ready-made name a second time would turn its letters back and break the
        // match.
        string logical = Localization.Current.Translate("HUD_PUT_BACK") + " " + Localization.Current.Translate("OBJ_VASE");
        Assert.Equal(Localization.GetFixedText(logical), Part<UIText>(hud, "InteractionTextLabel").DisplayText);
    }

    [Fact]
    public void Hints_take_translated_captions_and_the_label_grows_in_towards_its_largest_size()
    {
        var (w, hud) = Hud();
        var d = hud.myHUDData;
        d.lookedAtType = eInteractionType.PICKUP;
        d.lookedAtInteractionString = "Brick";
        // the caption goes to the hint the previous frame's number picked: the interact hint a frame later
        w.Step(2);
        Assert.Equal("Pick up  [E]", hud.interactHint.hintText.text);
        Assert.True(hud.interactHint.hintText.enabled);
        // Thirty frames, half a second, are enough for the label to come within 0.01 of its full
        // scale of 1.2; the easing never has to land on it exactly.
        w.Step(30);
        var scale = Part<UIRect>(hud, "InteractionTextLabel").transform.localScale;
        Assert.True(Vector3.Distance(scale, new Vector3(1.2f)) < 0.01f, scale.ToString());

        // holding a pickup, nothing in focus: the caption goes to the drop hint
        d.heldType = eInteractionType.PICKUP;
        // Two frames again, for the same one-frame lag: the first picks the drop hint, the second
        // writes the caption to it.
        d.lookedAtType = eInteractionType.NULL_TYPE;
        w.Step(2);
        Assert.Equal("Drop  [G]", hud.dropitemHint.hintText.text);
        Assert.Equal(1, hud.interaccionNumero);
    }

    [Fact]
    public void Hints_name_the_key_and_switch_to_the_pad_button_once_the_pad_is_used()
    {
        var (w, hud) = Hud();
        var d = hud.myHUDData;
        d.heldType = eInteractionType.PICKUP;
        d.lookedAtType = eInteractionType.NULL_TYPE;
        w.Step(2);
        Assert.Equal("Drop  [G]", hud.dropitemHint.hintText.text);

        // A connected pad alone is not what the test relies on: a button goes down in the same
        // frame. It is the North button, yet the hint reads (B), so the caption names the button
        // bound to the action and not the one last pressed.
        w.devices.padConnected = true;
        w.devices.padButtons[(int)PadButton.North] = true;
        w.Step(1);
        Assert.Equal("Drop  (B)", hud.dropitemHint.hintText.text);

        // The pad stays the device in use while the focus changes, so the other hint must also
        // come up with a pad button. It takes two frames because the hint itself changes, not just
        // its binding.
        d.heldType = eInteractionType.NULL_TYPE;
        d.lookedAtType = eInteractionType.PICKUP;
        w.Step(2);
        Assert.Equal("Pick up  (A)", hud.interactHint.hintText.text);

        // back on the keyboard: the key again
        w.devices.padButtons[(int)PadButton.North] = false;
        // The pad button is released before the key goes down, so the keyboard is the only device
        // pressed in this frame. One step is enough, as the same hint stays picked.
        w.devices.keys['W'] = true;
        w.Step(1);
        Assert.Equal("Pick up  [E]", hud.interactHint.hintText.text);
    }

    [Fact]
    public void With_the_on_screen_controls_showing_hints_name_no_binding()
    {
        var (w, hud) = Hud();
        // alwaysShow brings the controls up without a touch, so no pointer input has to be
        // simulated. With them visible the caption loses both the binding and the two spaces
        // before it.
        w.Add("controls", new CanvasGroup(), new OnScreenControls { alwaysShow = true });
        hud.myHUDData.heldType = eInteractionType.PICKUP;
        w.Step(2);
        Assert.True(OnScreenControls.Visible);
        Assert.Equal("Drop", hud.dropitemHint.hintText.text);
    }

    [Fact]
    public void In_arabic_the_binding_sits_left_of_the_caption_where_reading_ends()
    {
        var w = new TestWorld(realContent: true);
        Assert.True(Localization.Current.SetLanguage("ar"));
        var hud = w.content.GetTemplate("HUD").Spawn().GetComponent<DefaultHUD>();
        hud.initialize();
        hud.myHUDData.heldType = eInteractionType.PICKUP;
        w.Step(3);
        // Only the caption is converted for right-to-left display. The binding is put in front of
        // it unconverted, so its brackets and letter keep their order: "[G]", two spaces, then the
        // caption.
        string drop = Localization.GetFixedText(Localization.Current.Translate("HUD_DROP"));
        Assert.Equal("[G]  " + drop, hud.dropitemHint.hintText.DisplayText);
    }

    [Fact]
    public void A_suspended_state_hides_reticle_and_label_but_keeps_the_static_hint_usable()
    {
        var (w, hud) = Hud();
        hud.myHUDData.lookedAtType = eInteractionType.STATIC;
        hud.myHUDData.lookedAtInteractionString = "Painting";
        // Suspending leaves the record alone. That is why going back to FREE below brings
        // "Painting" up again after one step without writing the data a second time.
        hud.InteractionStateChangeTo(eInteractionState.SUSPENDED);
        w.Step(2);
        Assert.False(Part<UIImage>(hud, "Reticle").enabled);
        Assert.False(Part<UIText>(hud, "InteractionTextLabel").enabled);
        Assert.False(hud.interactHint.hidingHint);
        hud.InteractionStateChangeTo(eInteractionState.FREE);
        w.Step(1);
        Assert.True(Part<UIImage>(hud, "Reticle").enabled);
        Assert.Equal("Painting", Part<UIText>(hud, "InteractionTextLabel").text);
    }

    [Fact]
    public void A_journal_in_focus_while_holding_an_inventory_item_is_an_error_every_frame()
    {
        var (w, hud) = Hud();
        hud.myHUDData.heldType = eInteractionType.INVENTORY;
        hud.myHUDData.lookedAtType = eInteractionType.JOURNAL;
        // One message per frame, so three steps must give exactly three. The step inside Hud()
        // adds none, as the record was still empty then.
        w.Step(3);
        Assert.Equal(3, Log.Recent.Count(l => l.text == "GloamDefaultHUD:: Given bad eInteractionType 'JOURNAL'."));
    }

    [Fact]
    public void A_notification_shows_pulses_then_fades_out_after_its_duration()
    {
        var (w, hud) = Hud();
        var text = Part<UIText>(hud, "NotificationLabel");
        var label = Part<UIRect>(hud, "NotificationLabel").transform;
        var notes = FindDeep(hud.transform, "Notas").gameObject;
        Assert.False(notes.activeSelf);
        // Taken before the notification starts, to check at the end that the label gets its own
        // colour back after the fade.
        Color normal = hud.defaultNotificationColor;

        hud.ShowNotification("A note was added");
        Assert.True(notes.activeSelf);
        float largest = 0;
        // Stops 0.1 s short of the duration, so the whole pulse is sampled before the fade can
        // start. The largest scale seen must lie between 1.2 and 1.3.
        for (float t = 0; t < hud.notificationDuration - 0.1f; t += 1 / 60f)
        {
            w.Step(1);
            largest = MathF.Max(largest, label.localScale.X);
        }
        Assert.Equal("A note was added", text.text);
        Assert.Equal(hud.defaultDiaryColor.a, text.color.a, 3);
        Assert.InRange(largest, 1.2f, 1.3f);

        // Carries the clock from about 0.1 s before the end of the duration to about 0.1 s after
        // it, where fading must have begun. A second later the text is still there but half
        // transparent; three more seconds clear the text and reset colour and flag.
        w.StepSeconds(0.2f);
        Assert.True(hud.fadingNotificationText);
        w.StepSeconds(1f);
        Assert.Equal("A note was added", text.text);
        Assert.True(text.color.a < 0.6f && text.color.a > 0.1f, text.color.ToString());
        w.StepSeconds(3f);
        Assert.Equal("", text.text);
        Assert.Equal(normal, text.color);
        Assert.False(hud.fadingNotificationText);
    }

    [Fact]
    public void A_second_notification_within_the_duration_restarts_the_counter()
    {
        var (w, hud) = Hud();
        hud.ShowNotification("first");
        // The second call comes 2 s in, and the check 2 s after that. It can tell a restarted
        // counter from a running one only while notificationDuration lies between 2 and 4 s, so
        // keep these waits in step with the template.
        w.StepSeconds(2f);
        hud.ShowNotification("second");
        w.StepSeconds(2f);
        Assert.False(hud.fadingNotificationText);
        Assert.Equal("second", Part<UIText>(hud, "NotificationLabel").text);
    }

    [Fact]
    public void Russian_puts_the_notification_and_hint_captions_in_the_rusa_face()
    {
        var w = new TestWorld(realContent: true);
        // Chosen before the HUD is spawned, because fonts and captions are taken during
        // initialize; the checks below run without a single frame in between.
        Localization.Current.SetLanguage("ru");
        var hud = w.content.GetTemplate("HUD").Spawn().GetComponent<DefaultHUD>();
        hud.initialize();
        Assert.Equal("Rusa", Part<UIText>(hud, "NotificationLabel").font);
        Assert.Equal("Rusa", hud.interactHint.hintText.font);
        Assert.Equal("Rusa", hud.dropitemHint.hintText.font);
        Assert.Equal("Взять", hud.mouseHintPickUpText);
    }

    [Theory]
    [InlineData("en", "New note 'A note by the door' added")]
    [InlineData("ru", "Новая записка: «Записка у двери»")]
    [InlineData("ar", null)]
    public void A_found_note_is_announced_in_the_players_language(string language, string expected)
    {
        var w = new TestWorld(realContent: true);
        w.runtime.LoadSceneNow("NewHouse");
        w.Step(2);
        // Switched after the scene has loaded, so the announcement must be translated when the
        // note is found and not when the HUD was set up.
        Assert.True(Localization.Current.SetLanguage(language));
        InteractionManagerScript.Instance.retrieveNote(SceneObject.Find("NoteHall"));
        w.Step(1);
        // The Arabic row passes null because its expected text has to go through GetFixedText,
        // which can't be called in an attribute.
        expected ??= Localization.GetFixedText("ملاحظة جديدة: ملاحظة قرب الباب");
        Assert.Equal(expected, Part<UIText>((DefaultHUD)NoxHud.Instance, "NotificationLabel").DisplayText);
    }

    [Fact]
    public void The_game_scene_hud_sets_itself_up_without_complaint()
    {
        var w = new TestWorld(realContent: true);
        w.runtime.LoadSceneNow("NewHouse");
        w.Step(10);
        var hud = (DefaultHUD)NoxHud.Instance;
        Assert.NotNull(hud.interactHint);
        Assert.NotNull(hud.unDockHint);
        // The undock hint must exist from the start but stay hidden, as the player isn't docked to
        // anything yet.
        Assert.False(hud.unDockHint.gameObject.activeSelf);
        Assert.NotNull(SceneObject.Find("Crouch").GetComponent<UIButton>());
        // Limited to errors that mention the HUD, so other parts of the scene can't fail this test
        // through the log. An exception anywhere in the runtime still does.
        Assert.DoesNotContain(Log.Recent, l => l.level == LogLevel.Error && l.text.Contains("HUD"));
        Assert.Equal(0, w.runtime.ExceptionCount);
    }
}

/// <summary>
/// Checks the HUD that speaks in icons only. It works on made-up sprites and hand-built children,
/// so no shipped content is loaded.
/// </summary>
public class MinimalHudTests
{
    [Theory]
    [InlineData(eInteractionType.NULL_TYPE, eInteractionType.PICKUP, false, "pickup")]
    [InlineData(eInteractionType.INVENTORY, eInteractionType.PICKUP, false, "handsFull")]
    [InlineData(eInteractionType.PICKUP, eInteractionType.ACTIVATE, false, "twoHands")]
    [InlineData(eInteractionType.PICKUP, eInteractionType.ACTIVATE, true, "activate")]
    [InlineData(eInteractionType.PICKUP, eInteractionType.PUT_BACK, false, "putBack")]
    [InlineData(eInteractionType.NULL_TYPE, eInteractionType.NULL_TYPE, false, null)]
    public void The_icon_says_what_the_focused_thing_offers(eInteractionType held, eInteractionType looked, bool allowed, string icon)
    {
        var w = new TestWorld();
        var hud = new MinimalHUD();
        var o = w.Add("hud", hud);
        // The HUD is given no references to these children, so it has to find them beneath itself.
        // They must carry these names and be in place before the first step.
        foreach (var name in new[] { "Reticle", "InteractionIcon", "NotificationIcon" })
        {
            var c = new SceneObject(name);
            c.AddComponent(new UIRect());
            c.AddComponent(new UIImage());
            c.transform.SetParent(o.transform, false);
            w.runtime.Register(c);
        }
        // The chained assignments put one and the same sprite into the HUD and the table, which
        // lets the row's key lead to a comparison by reference.
        var icons = new Dictionary<string, Sprite>
        {
            ["pickup"] = hud.interactionIconPickup = new Sprite(), ["handsFull"] = hud.interactionIconHandsFull = new Sprite(),
            ["twoHands"] = hud.interactionIconActivateTwoHands = new Sprite(), ["activate"] = hud.interactionIconActivate = new Sprite(),
            ["putBack"] = hud.interactionIconPutBack = new Sprite(),
        };
        hud.activeReticle = new Sprite();
        hud.inactiveReticle = new Sprite();
        w.Step(1);
        hud.myHUDData.heldType = held;
        hud.myHUDData.lookedAtType = looked;
        hud.myHUDData.lookedAtActivateAllowedWhenHoldingObject = allowed;
        w.Step(1);
        var image = o.transform.Find("InteractionIcon").gameObject.GetComponent<UIImage>();
        var reticle = o.transform.Find("Reticle").gameObject.GetComponent<UIImage>();
        // No icon is expected, and a null key would make the dictionary throw, so this case is
        // handled apart.
        if (icon == null)
        {
            Assert.False(image.enabled);
            Assert.Same(hud.inactiveReticle, reticle.sprite);
        }
        else
        {
            Assert.True(image.enabled);
            Assert.Same(icons[icon], image.sprite);
            // Holds for the handsFull and twoHands rows too: here the icon alone tells the player
            // that the action is refused, whereas DefaultHUD also changes its reticle.
            Assert.Same(hud.activeReticle, reticle.sprite);
        }
    }
}

public class UIEffectsTests
{
    /// <summary>
    /// The step lets the effect start up before a test gives it orders, so later frame counts begin
    /// at the first fade frame.
    /// </summary>
    static (TestWorld w, UIEffects fx, CanvasGroup g) Fader(float alpha, bool automatic = false, bool blink = false)
    {
        var w = new TestWorld();
        var g = new CanvasGroup { alpha = alpha };
        var fx = new UIEffects { FadeOutAutomatically = automatic, Blink = blink };
        w.Add("panel", g, fx);
        w.Step(1);
        return (w, fx, g);
    }

    [Fact]
    public void Fading_in_and_out_moves_the_alpha_by_the_speed_each_frame_and_blocks_raycasts_only_when_shown()
    {
        var (w, fx, g) = Fader(0);
        fx.DoFadeIn();
        Assert.True(g.blocksRaycasts);
        // At 0.09 a frame, five frames give 0.45. Ten more would give 1.35, so the value must stop
        // at 1. Raycast blocking changes in the call itself, before any frame has run.
        w.Step(5);
        Assert.Equal(0.45f, g.alpha, 3);
        w.Step(10);
        Assert.Equal(1f, g.alpha);
        fx.DoFadeOut();
        Assert.False(g.blocksRaycasts);
        Assert.False(g.interactable);
        w.Step(20);
        Assert.Equal(0f, g.alpha);
    }

    [Fact]
    public void A_new_fade_cancels_the_running_one()
    {
        var (w, fx, g) = Fader(0);
        fx.DoFadeIn();
        // Four frames bring alpha to 0.36, and two frames of fading out bring it down to about
        // 0.18. If the fade-in were still running, the two would cancel out and alpha would not
        // drop.
        w.Step(4);
        fx.DoFadeOut();
        Assert.False(fx.FadeIn);
        float before = g.alpha;
        w.Step(2);
        Assert.True(g.alpha < before, "a fade-out started during a fade-in goes down");
        w.Step(10);
        Assert.Equal(0f, g.alpha);

        // No frame runs between these two calls, so alpha is still 0. The fade-in must drop both
        // the fade-out and its special speed, then reach 3 × 0.09 = 0.27.
        fx.DoFadeOutAtSpeed(0.5f);
        fx.DoFadeIn();
        Assert.False(fx.FadeOut);
        Assert.Equal(0.09f, fx.speedOut);
        w.Step(3);
        Assert.Equal(0.27f, g.alpha, 3);
    }

    [Fact]
    public void A_fade_out_at_speed_uses_its_speed_once_and_the_next_uses_the_usual_one()
    {
        var (w, fx, g) = Fader(1);
        fx.DoFadeOutAtSpeed(0.25f);
        // 1 − 2 × 0.25 = 0.5. Zero is reached on the fourth frame, and by the fifth the usual
        // speed must be back.
        w.Step(2);
        Assert.Equal(0.5f, g.alpha, 3);
        w.Step(3);
        Assert.Equal(0f, g.alpha);
        Assert.Equal(0.09f, fx.speedOut);
        // Shows the panel fully again at once; one frame at the usual speed then leaves 1 − 0.09 =
        // 0.91.
        fx.Muestra();
        fx.DoFadeOut();
        w.Step(1);
        Assert.Equal(0.91f, g.alpha, 3);
    }

    [Fact]
    public void Shown_by_itself_fades_out_again_and_a_blinking_one_keeps_pulsing()
    {
        var (w, fx, g) = Fader(0, automatic: true);
        fx.DoFadeIn();
        // Twelve steps of 0.09 pass 1, so by the thirteenth frame the effect must have turned
        // round on its own; thirteen more take it back to 0.
        w.Step(13);
        Assert.True(fx.FadeOut);
        w.Step(13);
        Assert.Equal(0f, g.alpha);

        var (w2, blink, g2) = Fader(0, blink: true);
        var seen = new List<float>();
        // A full sweep at 0.09 a frame takes 12 frames, so 80 frames leave room for about three
        // pulses. Nothing calls DoFadeIn here: blinking has to start by itself.
        for (int i = 0; i < 80; i++) { w2.Step(1); seen.Add(g2.alpha); }
        Assert.True(seen.Count(a => a >= 0.99f) >= 2 && seen.Count(a => a <= 0.01f) >= 2);
    }
}
