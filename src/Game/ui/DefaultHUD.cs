/*
 * Turns the record in myHUDData into a reticle picture, a label and hint captions, and runs the
 * timed notification line. initialize comes first: it finds the widgets, translates the captions
 * and creates the record that the rest reads. After that there are two paths: updateHUD redraws
 * from the record, choosing a table by what the hand holds and a row by what is looked at, while
 * OnFrame moves scales and colours a little each frame. They meet in interactionLabelTargetScale,
 * which the table rows set and OnFrame chases. The rows also share interaccionNumero, which
 * decides the hint that gets the caption and the hint that is visible.
 */
using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// The text-and-hints HUD: a reticle whose picture says whether the focused thing can be used, a label with
/// its text that grows in and shrinks away, two hint buttons captioned with what the action button will do,
/// an undock hint, and a notification line that pulses, then fades.
/// </summary>
public class DefaultHUD : NoxHud
{
    public bool HUDEnabled = true;
    public bool reticleEnabled = true;
    public bool interactionTextEnabled = true;
    public bool controlHintUIEnabled = true;
    public bool notificationUIEnabled = true;
    /// <summary>
    /// Inactive is for nothing to act on, active for a target that can be used, and unavailable for
    /// one whose label carries a second line saying why not. A sprite left null keeps the picture
    /// already drawn.
    /// </summary>
    public Sprite inactiveReticle, activeReticle, unavailableReticle;
    public UIRect reticle;
    public UIRect interactionLabel;
    /// <summary>
    /// Zero until the first Show, so the label starts out shrinking to nothing.
    /// </summary>
    public Vector3 interactionLabelTargetScale;
    public Vector3 interactionLabelLargestScale = new(1.2f, 1.2f, 1.2f);
    public Vector3 interactionLabelSmallestScale;
    public float interactionLabelScaleChangeFactor = 24f;
    public Color defaultDiaryColor = new(0.9f, 0.85f, 0.72f, 1f);
    public UIRect notificationLabel;
    public Vector3 notificationLabelTargetScale;
    public Vector3 notificationLabelLargestScale = new(1.3f, 1.3f, 1.3f);
    public Vector3 notificationLabelSmallestScale = new(0.9f, 0.9f, 0.9f);
    /// <summary>
    /// Starts true, so text already in the notification line when the HUD comes up fades out and is
    /// cleared unless a notification arrives first.
    /// </summary>
    public bool fadingNotificationText = true;
    public Color defaultNotificationColor;
    public Color notificationFadeColor;
    /// <summary>
    /// Seconds left of the pulse. At zero or below the line is fading or empty.
    /// </summary>
    public float notificationCounter;
    public float notificationDuration = 2.5f;
    /// <summary>
    /// From here on, each [Term] field holds a term until initialize runs and the translated text
    /// afterwards. WithBinding relies on that when it compares a caption with mouseHintDropText.
    /// </summary>
    [Term] public string mouseHintPickUpText = "";
    [Term] public string mouseHintPickUpHandsFullText = "";
    [Term] public string mouseHintPutBackText = "";
    [Term] public string mouseHintExamineText = "";
    [Term] public string mouseHintDropText = "";
    [Term] public string mouseHintZoomText = "";
    [Term] public string mouseHintActivateText = "";
    [Term] public string activateTwoHandsHint = "";
    [Term] public string mouseHintJournalText = "";
    [Term] public string journalTwoHandsHint = "";
    [Term] public string inventoryHintFromWorldPreText = "";
    [Term] public string inventoryHintFromHandPreText = "";
    [Term] public string inventoryHintFromHandPostText = "";
    /// <summary>While something is held: "Examine" with its binding; while it is examined, how to turn it and go back.</summary>
    public UIHint zoomExamineHint;
    public UIHint interactHint, dropitemHint;
    /// <summary>Terms of the examine hint while examining, by the device in use.</summary>
    [Term] public string examineTurnMouseText = "";
    [Term] public string examineTurnPadText = "";
    [Term] public string examineTurnTouchText = "";
    public UIHint unDockHint;
    public SceneObject Notas;
    /// <summary>
    /// Font name given to the notification line and the hints when the language code is "ru" or
    /// "uk".
    /// </summary>
    public string Rusa = "Rusa";
    /// <summary>
    /// Picks the hint in use. Hint writes to interactHint for 0 and 3, and to dropitemHint for 1
    /// and 2. unhideAllUI shows interactHint for 0, 3 and 4, dropitemHint for 1, and neither for 2
    /// or other values. It keeps its value between updates, so a row that does not set it goes on
    /// with the last one.
    /// </summary>
    public int interaccionNumero;
    /// <summary>
    /// Keeps updateHUD hiding everything after a suspension or QuitaCosas. Without it the next
    /// redraw would bring the widgets back.
    /// </summary>
    public bool manuallyHidingInterface;

    /// <summary>How fast the notification line pulses and fades (share per second).</summary>
    const float NotificationRate = 0.8f;

    UIImage _reticleImage;
    UIText _labelText, _notificationText;
    // two-line and joined labels are rebuilt only when their parts change
    string _joinA, _joinSep, _joinB, _joined;
    /// <summary>
    /// The caption last fixed up for right-to-left, and the result, so PutBackLine does not repeat
    /// the work at each redraw.
    /// </summary>
    string _putBackFor, _putBackDrawn;
    // the binding after each hint caption, e.g. "Drop  [G]", rebuilt only when the caption or the device changes
    readonly BindingCaption _interactCaption = new(), _dropCaption = new(), _examineCaption = new();
    /// <summary>
    /// The input object the six tags below were read from. A different object makes the callers run
    /// ReadTags again.
    /// </summary>
    PlatformInput _tagsFor;
    string _interactKeyTag, _interactPadTag, _dropKeyTag, _dropPadTag, _examineKeyTag, _examinePadTag;

    // ---------------------------------------------------------------- set-up

    public override void initialize()
    {
        // A second run would replace the record and look up already translated text as if it were
        // a term.
        if (initialized) return;
        initialized = true;
        myHUDData = new NoxHUDData();
        // A child found by name wins, and the reference set beforehand is only the fallback. This
        // has to come before the image and text look-ups below, which start from the widgets
        // chosen here.
        reticle = Find<UIRect>("Reticle") ?? reticle;
        interactionLabel = Find<UIRect>("InteractionTextLabel") ?? interactionLabel;
        notificationLabel = Find<UIRect>("NotificationLabel") ?? notificationLabel;
        unDockHint = Find<UIHint>("UndockHint") ?? unDockHint;
        _reticleImage = reticle?.GetComponent<UIImage>();
        _labelText = interactionLabel?.GetComponent<UIText>();
        _notificationText = notificationLabel?.GetComponent<UIText>();

        if (!HUDEnabled && (reticleEnabled || interactionTextEnabled || controlHintUIEnabled || notificationUIEnabled))
            Log.Warning("GloamDefaultHUD:: HUD is disabled, but one or more other UI sections is enabled. HUD setting will disable all HUD elements regardless of individual setting.");
        // Only logged. Set-up goes on, and later uses of these widgets check for null, so a
        // missing one costs just its own part of the HUD.
        if (interactHint == null || unDockHint == null || _reticleImage == null || _labelText == null || _notificationText == null)
            Log.Error("GloamDefaultHUD:: HUD hint or label objects are missing: expected the hints and the children 'Reticle', 'InteractionTextLabel', 'NotificationLabel' and 'UndockHint'.");

        interactHint?.gameObject.SetActive(true);
        dropitemHint?.gameObject.SetActive(true);
        if (unDockHint != null)
        {
            unDockHint.gameObject.SetActive(false);
            unDockHint.setHint("");
        }
        if (!reticleEnabled && _reticleImage != null) _reticleImage.enabled = false;
        if (!interactionTextEnabled && _labelText != null) _labelText.enabled = false;

        // These four scales are fixed here, so values set on the fields before initialize do not
        // last.
        interactionLabelLargestScale = new Vector3(1.2f);
        interactionLabelSmallestScale = Vector3.Zero;
        notificationLabelLargestScale = new Vector3(1.3f);
        notificationLabelSmallestScale = new Vector3(0.9f);
        if (_notificationText != null)
        {
            // The widget's own colour becomes the resting colour. The fade aims at the same colour
            // with alpha 0, so only a message shown in another colour shifts in hue as it goes.
            defaultNotificationColor = _notificationText.color;
            notificationFadeColor = defaultNotificationColor.WithAlpha(0);
        }

        // Each term is replaced by its text in the same field, in the language current at this
        // call.
        var loc = Localization.Current;
        mouseHintPickUpText = loc.Translate(mouseHintPickUpText);
        mouseHintPickUpHandsFullText = loc.Translate(mouseHintPickUpHandsFullText);
        mouseHintPutBackText = loc.Translate(mouseHintPutBackText);
        mouseHintExamineText = loc.Translate(mouseHintExamineText);
        mouseHintDropText = loc.Translate(mouseHintDropText);
        mouseHintZoomText = loc.Translate(mouseHintZoomText);
        mouseHintActivateText = loc.Translate(mouseHintActivateText);
        activateTwoHandsHint = loc.Translate(activateTwoHandsHint);
        mouseHintJournalText = loc.Translate(mouseHintJournalText);
        journalTwoHandsHint = loc.Translate(journalTwoHandsHint);
        inventoryHintFromWorldPreText = loc.Translate(inventoryHintFromWorldPreText);
        inventoryHintFromHandPreText = loc.Translate(inventoryHintFromHandPreText);
        inventoryHintFromHandPostText = loc.Translate(inventoryHintFromHandPostText);
        examineTurnMouseText = loc.Translate(examineTurnMouseText);
        examineTurnPadText = loc.Translate(examineTurnPadText);
        examineTurnTouchText = loc.Translate(examineTurnTouchText);
        if (zoomExamineHint != null)
        {
            zoomExamineHint.gameObject.SetActive(true);
            zoomExamineHint.setHint("");
        }

        if (loc.CurrentLanguageCode is "ru" or "uk")
        {
            if (_notificationText != null) _notificationText.font = Rusa;
            if (interactHint?.hintText != null) interactHint.hintText.font = Rusa;
            if (dropitemHint?.hintText != null) dropitemHint.hintText.font = Rusa;
            if (zoomExamineHint?.hintText != null) zoomExamineHint.hintText.font = Rusa;
        }
    }

    /// <summary>
    /// Gives null when the child or the component is missing, which is what lets the callers fall
    /// back with ??.
    /// </summary>
    T Find<T>(string child) where T : class => HudSearch.Child(transform, child)?.gameObject.GetComponent<T>();

    // ---------------------------------------------------------------- each frame

    protected override void OnFrame()
    {
        base.OnFrame();
        float dt = Time.deltaTime;
        if (interactionLabel != null)
        {
            var t = interactionLabel.transform;
            // Covers a share of the remaining distance, so the label moves fast at first and then
            // eases. With factor 24 at 60 frames a second the share is 24 / 60 = 0.4 per frame.
            // Frames longer than 1/24 s would give a share above 1 and overshoot the target, so
            // the clamp makes the label land on it instead.
            t.localScale = Vector3.Lerp(t.localScale, interactionLabelTargetScale, Math.Clamp(interactionLabelScaleChangeFactor * dt, 0f, 1f));
        }
        if (notificationCounter > 0)
        {
            if (notificationLabel != null) Pulse(notificationLabel.transform, dt);
            notificationCounter -= dt;
            // Reached once per notification: the counter is now at or below zero, so this block is
            // skipped until ShowNotification sets it again. The pulse stops here and the fade
            // below starts in the same frame.
            if (notificationCounter <= 0) fadingNotificationText = true;
        }
        if (fadingNotificationText && _notificationText != null)
        {
            _notificationText.color = Color.Lerp(_notificationText.color, notificationFadeColor, Math.Clamp(NotificationRate * dt, 0f, 1f));
            // The lerp only approaches alpha 0, so the fade needs a cut-off to end. From alpha 1
            // at 0.8 per second, 0.1 is reached after about ln(10) / 0.8 = 2.9 seconds.
            if (_notificationText.color.a <= 0.1f)
            {
                // The text is emptied before the full colour returns, otherwise the old message
                // would show again at full strength.
                _notificationText.text = "";
                _notificationText.color = defaultNotificationColor;
                fadingNotificationText = false;
            }
        }
    }

    /// <summary>
    /// Swings the scale between the largest and smallest values by swapping the target near each
    /// end. The lerp slows as it gets close and would hardly ever arrive, hence the 0.1 tolerance.
    /// From 0.9 to 1.3 on three axes the distance is 0.4 × √3 ≈ 0.69, so a full swing takes about
    /// ln(6.9) / 0.8 = 2.4 seconds, close to the default duration of 2.5. The exact comparisons
    /// work because the target is copied from these same two fields.
    /// </summary>
    void Pulse(Transform t, float dt)
    {
        t.localScale = Vector3.Lerp(t.localScale, notificationLabelTargetScale, Math.Clamp(NotificationRate * dt, 0f, 1f));
        if (notificationLabelTargetScale == notificationLabelLargestScale && Vector3.Distance(t.localScale, notificationLabelLargestScale) < 0.1f)
            notificationLabelTargetScale = notificationLabelSmallestScale;
        else if (notificationLabelTargetScale == notificationLabelSmallestScale && Vector3.Distance(t.localScale, notificationLabelSmallestScale) < 0.1f)
            notificationLabelTargetScale = notificationLabelLargestScale;
    }

    public override void ShowNotification(string message)
    {
        // With notifications switched off nothing changes, and Notas is not activated either.
        if (!notificationUIEnabled) return;
        if (_notificationText != null)
        {
            _notificationText.color = defaultDiaryColor;
            _notificationText.text = message ?? "";
        }
        // A new message replaces the current one and starts the full time again. The fade flag is
        // cleared below because a fade still running from the previous message would dim this one
        // and then erase it.
        notificationCounter = notificationDuration;
        notificationLabelTargetScale = notificationLabelLargestScale;
        fadingNotificationText = false;
        if (Notas != null) Notas.SetActive(true);
    }

    public override void InteractionStateChangeTo(eInteractionState state)
    {
        // Suspension hides at once and sets the flag. Any other state only clears the flag, and
        // the widgets come back at the next updateHUD.
        if (state == eInteractionState.SUSPENDED)
        {
            hideAllUI();
            manuallyHidingInterface = true;
        }
        else manuallyHidingInterface = false;
    }

    public override void QuitaCosas()
    {
        hideAllUI();
        manuallyHidingInterface = true;
        // Disabling the canvas goes further than the flag: a later state change clears the flag
        // but does not enable the canvas again.
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.enabled = false;
    }

    // ---------------------------------------------------------------- redraw from the record

    public override void updateHUD()
    {
        // Order matters here. Hiding and unhiding both empty the label, so they must run before
        // the tables write it. The visible hint is therefore picked from interaccionNumero as the
        // previous update left it, since the rows set it afterwards.
        var d = myHUDData;
        if (d == null) return;
        bool hidden = d.dockTransitionHappeningRightNow || manuallyHidingInterface || !HUDEnabled;
        // up at the eyes the object is all there is to see: only the examine hint stays
        if (hidden || d.examiningObject) hideAllUI();
        else unhideAllUI();
        // Has to follow hideAllUI, which turns the examine hint off. While an object is examined
        // this call turns it back on.
        ExamineHint(d, hidden);
        if (d.examiningObject)
        {
            // not even a static target's hint, which a hidden HUD keeps
            interactHint?.setHintVisibility(false);
            dropitemHint?.setHintVisibility(false);
            // The tables are skipped while examining, so interaccionNumero and the label's target
            // scale stay as they were until the object is lowered.
            return;
        }

        // The tables run even when the HUD is hidden. They still write the label and captions, but
        // the reticle and label stay disabled until unhideAllUI.
        switch (d.heldType)
        {
            case eInteractionType.NULL_TYPE: HandsEmpty(d); break;
            case eInteractionType.PICKUP: HoldingPickup(d); break;
            case eInteractionType.INVENTORY: HoldingInventoryItem(d); break;
            default:
                Log.Error("GloamDefaultHUD.updateHUD():: Player is holding object of type '" + d.heldType + "' which is not implemented.");
                break;
        }
    }

    void HandsEmpty(NoxHUDData d)
    {
        switch (d.lookedAtType)
        {
            case eInteractionType.NULL_TYPE:
            case eInteractionType.PUT_BACK:
                // The empty caption goes to the hint in use so far, and then 2 makes the next
                // unhideAllUI show neither hint.
                Off(); Hint(""); interaccionNumero = 2; break;
            case eInteractionType.STATIC:
                Show(d.lookedAtInteractionString); Hint(""); break;
            case eInteractionType.PICKUP:
                Show(d.lookedAtInteractionString); Hint(mouseHintPickUpText); interaccionNumero = 0; break;
            case eInteractionType.ACTIVATE:
                Show(d.lookedAtInteractionString); Hint(mouseHintActivateText); interaccionNumero = 3; break;
            case eInteractionType.INVENTORY:
                // An inventory item is labelled with its item name, where the other targets use
                // their interaction string.
                Show(d.lookedAtInventoryItemName); interaccionNumero = 0; Hint(mouseHintPickUpText); break;
            case eInteractionType.DOCK:
                Dock(d, setNumber: false); break;
            case eInteractionType.DROP:
                Show(d.lookedAtInteractionString); Hint(mouseHintActivateText); interaccionNumero = 1; break;
            default:
                Off(); Hint(""); break;
        }
    }

    /// <summary>
    /// The row for a target the hand cannot deal with still offers dropping, because letting go is
    /// possible whatever is looked at. PUT_BACK and a permitted ACTIVATE replace that offer with
    /// their own action.
    /// </summary>
    void HoldingPickup(NoxHUDData d)
    {
        switch (d.lookedAtType)
        {
            case eInteractionType.NULL_TYPE:
                Off(); interaccionNumero = 1; Hint(mouseHintDropText); break;
            case eInteractionType.PUT_BACK:
                interaccionNumero = 3; Show(d.lookedAtPickupPutbackString); Hint(mouseHintPutBackText); break;
            case eInteractionType.STATIC:
                Show(d.lookedAtInteractionString); Hint(mouseHintDropText); break;
            case eInteractionType.PICKUP:
                Show(d.lookedAtInventoryItemName); Show(d.lookedAtInteractionString); Hint(mouseHintDropText); interaccionNumero = 0; break;
            case eInteractionType.ACTIVATE:
                ActivateWithFullHands(d); break;
            case eInteractionType.INVENTORY:
                Show(d.lookedAtInventoryItemName); interaccionNumero = 0; Hint(mouseHintPickUpText); break;
            case eInteractionType.DOCK:
                Dock(d, setNumber: false); break;
            default:
                Off(); Hint(mouseHintDropText); break;
        }
    }

    void HoldingInventoryItem(NoxHUDData d)
    {
        switch (d.lookedAtType)
        {
            case eInteractionType.NULL_TYPE:
                Off(); interaccionNumero = 1; Hint(mouseHintDropText); break;
            case eInteractionType.PUT_BACK:
                // The place is named in the label while the hint keeps offering the drop, unlike
                // HoldingPickup, where the hint itself says put back.
                Show(PutBackLine(d.lookedAtPickupPutbackString)); Hint(mouseHintDropText); break;
            case eInteractionType.STATIC:
                interaccionNumero = 1; Show(d.lookedAtInteractionString); Hint(mouseHintDropText); break;
            case eInteractionType.PICKUP:
                // The hand is taken, so the label gets a second line with the reason and the
                // reticle turns to the unavailable picture.
                interaccionNumero = 1; Show(d.lookedAtInteractionString, mouseHintPickUpHandsFullText); Hint(mouseHintDropText); break;
            case eInteractionType.ACTIVATE:
                ActivateWithFullHands(d); break;
            case eInteractionType.INVENTORY:
                Show(d.lookedAtInventoryItemName); interaccionNumero = 0; Hint(mouseHintPickUpText); break;
            case eInteractionType.DOCK:
                Dock(d, setNumber: true); break;
            default:
                // Types without a row, DROP among them, end here and are logged. HoldingPickup
                // treats them the same way without logging.
                Off(); Hint(mouseHintDropText);
                Log.Error("GloamDefaultHUD:: Given bad eInteractionType '" + d.lookedAtType + "'.");
                break;
        }
    }

    void ActivateWithFullHands(NoxHUDData d)
    {
        // When the target may be activated with something in hand, it behaves as it does for empty
        // hands. Otherwise the label adds the two-hands line under the name, the reticle shows
        // unavailable and the caption is cleared so that no action is offered.
        if (d.lookedAtActivateAllowedWhenHoldingObject)
        {
            interaccionNumero = 3; Show(d.lookedAtInteractionString); Hint(mouseHintActivateText);
        }
        else
        {
            Show(d.lookedAtInteractionString, activateTwoHandsHint); Hint("");
        }
    }

    void Dock(NoxHUDData d, bool setNumber)
    {
        // An occupied dock offers nothing: the caption is cleared and the label stays empty, as
        // hideAllUI or unhideAllUI left it.
        if (d.lookedAtDockOccupied) { Hint(""); return; }
        // Set before Hint so that the dock's caption goes to dropitemHint when an inventory item
        // is held. In the other two tables it goes to whichever hint was already in use.
        if (setNumber) interaccionNumero = 1;
        Show(d.lookedAtInteractionString);
        Hint(d.lookedAtDockHint);
    }

    // ---------------------------------------------------------------- steps of the table

    void Show(string s)
    {
        if (reticleEnabled) SetReticle(activeReticle);
        if (interactionTextEnabled) SetLabel(s);
        interactionLabelTargetScale = interactionLabelLargestScale;
    }

    /// <summary>
    /// The variant for a target that is seen but cannot be used now: s is the first line and the
    /// reason h the second.
    /// </summary>
    void Show(string s, string h)
    {
        if (reticleEnabled) SetReticle(unavailableReticle);
        if (interactionTextEnabled) SetLabel(Join(s, "\n", h));
        interactionLabelTargetScale = interactionLabelLargestScale;
    }

    /// <summary>
    /// The text goes at once, while the scale shrinks over the next frames, so the next label grows
    /// in from small. The section switches need no check here, since unhideAllUI leaves a
    /// switched-off reticle or label disabled.
    /// </summary>
    void Off()
    {
        SetReticle(inactiveReticle);
        SetLabel("");
        interactionLabelTargetScale = interactionLabelSmallestScale;
    }

    /// <summary>
    /// Writes to the hint that interaccionNumero picks at the moment of the call, so the order of
    /// the two within a row matters: a number set before the call directs this caption, one set
    /// after it directs the next.
    /// </summary>
    void Hint(string t)
    {
        if (!controlHintUIEnabled)
        {
            interactHint?.setHint("");
            dropitemHint?.setHint("");
            return;
        }
        switch (interaccionNumero)
        {
            case 0: case 3: interactHint?.setHint(WithBinding(_interactCaption, t)); break;
            case 1: case 2: dropitemHint?.setHint(WithBinding(_dropCaption, t)); break;
        }
    }

    /// <summary>The on-screen examine button: a close look at what the hand holds, or back to the hand.</summary>
    public void DoExamine() => InteractionManagerScript.Instance?.ToggleExamine();

    void ExamineHint(NoxHUDData d, bool hidden)
    {
        if (zoomExamineHint == null) return;
        bool holding = d.heldType is eInteractionType.PICKUP or eInteractionType.INVENTORY;
        // The hint needs something in the hand, so looking at an object is not enough to offer
        // examining it.
        if (hidden || !holding || !controlHintUIEnabled)
        {
            zoomExamineHint.setHintVisibility(false);
            return;
        }
        var input = PlatformInput.Current;
        bool touch = OnScreenControls.Visible;
        // On-screen controls win over a pad: while they are visible the touch wording is used and
        // no binding is added.
        bool pad = !touch && input != null && input.LastDevice == InputDevice.Gamepad;
        string caption = !d.examiningObject ? mouseHintExamineText
            : touch ? examineTurnTouchText : pad ? examineTurnPadText : examineTurnMouseText;
        string tag = "";
        if (!touch && input != null)
        {
            if (!ReferenceEquals(_tagsFor, input)) ReadTags(input);
            tag = pad ? _examinePadTag : _examineKeyTag;
        }
        zoomExamineHint.setHintVisibility(true);
        // An empty caption is passed on as it is, so a binding never stands alone without words.
        zoomExamineHint.setHint(string.IsNullOrEmpty(caption) ? caption : _examineCaption.Compose(caption, tag ?? "", Localization.Current.IsRightToLeft));
    }

    // Dropping has its own input; everything else the hints offer is done with "Interact".
    string WithBinding(BindingCaption c, string caption)
    {
        if (string.IsNullOrEmpty(caption)) return caption;
        string tag = "";
        var input = PlatformInput.Current;
        if (!OnScreenControls.Visible && input != null)
        {
            if (!ReferenceEquals(_tagsFor, input)) ReadTags(input);
            bool pad = input.LastDevice == InputDevice.Gamepad;
            // The action is recognised by its translated text, so a caption equal to the drop text
            // gets the "Drop" binding and any other gets "Interact". With G bound to Drop, "Drop"
            // becomes "Drop  [G]".
            bool drop = caption == mouseHintDropText;
            tag = drop ? (pad ? _dropPadTag : _dropKeyTag) : (pad ? _interactPadTag : _interactKeyTag);
        }
        return c.Compose(caption, tag, Localization.Current.IsRightToLeft);
    }

    /// <summary>
    /// Reads all six tags together, so that glyphs are not looked up at each redraw. Square
    /// brackets mark a key and round ones a pad button.
    /// </summary>
    void ReadTags(PlatformInput input)
    {
        _tagsFor = input;
        _interactKeyTag = Tag(input, "Interact", pad: false, "[", "]");
        _interactPadTag = Tag(input, "Interact", pad: true, "(", ")");
        _dropKeyTag = Tag(input, "Drop", pad: false, "[", "]");
        _dropPadTag = Tag(input, "Drop", pad: true, "(", ")");
        _examineKeyTag = Tag(input, "Examine", pad: false, "[", "]");
        _examinePadTag = Tag(input, "Examine", pad: true, "(", ")");
    }

    // a pad binding may sit on the input's "Gamepad ..." twin
    static string Tag(PlatformInput input, string button, bool pad, string open, string close)
    {
        // The plain input must exist even for a pad tag, as the "Gamepad ..." name is only tried
        // after it gave no glyph.
        if (!input.HasButton(button)) return "";
        string g = pad ? input.PadGlyph(button) : input.KeyGlyph(button);
        if (g.Length == 0 && pad && input.HasButton("Gamepad " + button)) g = input.PadGlyph("Gamepad " + button);
        // No glyph gives an empty tag instead of empty brackets, and Compose then leaves the
        // caption bare.
        return g.Length == 0 ? "" : open + g + close;
    }

    /// <summary>
    /// Remembers one composed string, so an unchanged caption allocates nothing. Each hint has its
    /// own instance, because captions taking turns in a shared one would be rebuilt each time.
    /// </summary>
    sealed class BindingCaption
    {
        string _caption, _tag, _shown;
        bool _rtl;

        // right to left: the caption is fixed up on its own and the binding goes to its left, where reading ends
        public string Compose(string caption, string tag, bool rtl)
        {
            if (tag.Length == 0) return caption;
            // && binds tighter than ||, so the caption counts as changed only when both reference
            // and text differ. Tags are compared by reference alone: they live in fields that
            // change only in ReadTags, and a new string with equal text costs just one rebuild.
            if (_shown == null || !ReferenceEquals(caption, _caption) && caption != _caption || !ReferenceEquals(tag, _tag) || rtl != _rtl)
            {
                _caption = caption; _tag = tag; _rtl = rtl;
                _shown = rtl ? tag + "  " + Localization.GetFixedText(caption) : caption + "  " + tag;
            }
            return _shown;
        }
    }

    void SetReticle(Sprite s)
    {
        if (_reticleImage != null && s != null) _reticleImage.sprite = s;
    }

    void SetLabel(string s)
    {
        if (_labelText != null) _labelText.text = s ?? "";
    }

    // "Put back" and the name of the place, on one line. The name comes ready for drawing, so in a right-to-left
    // language the caption is fixed up on its own and goes to the right of it, where reading starts.
    string PutBackLine(string place)
    {
        if (!Localization.Current.IsRightToLeft) return Join(mouseHintPutBackText, " ", place);
        // Comparing references is enough, as the caption field gets a new string only when it is
        // translated in initialize.
        if (!ReferenceEquals(_putBackFor, mouseHintPutBackText))
        {
            _putBackFor = mouseHintPutBackText;
            _putBackDrawn = Localization.GetFixedText(mouseHintPutBackText);
        }
        return Join(place, " ", _putBackDrawn);
    }

    /// <summary>
    /// Keeps the last joined string and compares its parts by value, with null counted as empty.
    /// Show and PutBackLine share this single entry, which is enough because one label is drawn at
    /// a time.
    /// </summary>
    string Join(string a, string sep, string b)
    {
        a ??= ""; b ??= "";
        if (_joined == null || a != _joinA || sep != _joinSep || b != _joinB)
        {
            _joinA = a; _joinSep = sep; _joinB = b;
            _joined = a + sep + b;
        }
        return _joined;
    }

    /// <summary>Hides the reticle, the label and the hints; a hint for a static or drop target stays usable.</summary>
    public void hideAllUI()
    {
        interactHint?.setHintVisibility(false);
        dropitemHint?.setHintVisibility(false);
        zoomExamineHint?.setHintVisibility(false);
        // Without a record the target counts as none, so everything is hidden.
        var type = myHUDData?.lookedAtType ?? eInteractionType.NULL_TYPE;
        if (type == eInteractionType.STATIC) interactHint?.setHintVisibility(true);
        if (type == eInteractionType.DROP) dropitemHint?.setHintVisibility(true);
        if (_reticleImage != null) _reticleImage.enabled = false;
        if (_labelText != null)
        {
            _labelText.enabled = false;
            // Emptied as well as disabled, so that no old text is left when the label is enabled
            // again.
            _labelText.text = "";
        }
    }

    /// <summary>Shows the hint the current number picks, the reticle and the label (each only when switched on).</summary>
    public void unhideAllUI()
    {
        switch (interaccionNumero)
        {
            case 0: interactHint?.setHintVisibility(true); dropitemHint?.setHintVisibility(false); break;
            case 1: interactHint?.setHintVisibility(false); dropitemHint?.setHintVisibility(true); break;
            case 3: case 4: interactHint?.setHintVisibility(true); break;
            default: interactHint?.setHintVisibility(false); dropitemHint?.setHintVisibility(false); break;
        }
        if (_reticleImage != null) _reticleImage.enabled = reticleEnabled;
        if (_labelText != null)
        {
            _labelText.enabled = interactionTextEnabled;
            // Each redraw starts from an empty label, so a row that does not call Show leaves it
            // blank and does not keep the previous target's name.
            _labelText.text = "";
        }
    }
}
