/*
 * Runs the pause menu as one canvas whose panels are switched by currentMenuTab. OnCreate finds
 * the parts, and activateMenu and deactivateMenu show and hide them. A tab change ends in
 * refreshMenuTab, which turns everything off and then builds the chosen tab. The notes side keeps
 * a remembered page and note index and leaves the paging arithmetic to NoteSlotPager; the system
 * side writes to LookSettings and ControlSettings and then redraws from them. OnFrame reads the
 * tab and page buttons and plays the shake of a refused move, but only while the menu is active.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace corvane;

/// <summary>The pause menu's tabs; INVENTORY is our own (what the player carries).</summary>
public enum eMenuTab { NOTES = 0, SYSTEM = 1, INVENTORY = 2 }

/// <summary>
/// The in-game pause menu: a notes tab (a paged list of the notes found and a reading panel) and a system tab
/// (look sensitivity, look smoothing, gamepad, back to the main menu, quit with a confirmation). Its parts are
/// found by name under "MenuCanvas"; the scene's buttons, tabs and toggles call its public operations.
/// </summary>
public class NoxiGameMenu : NoxMenu, INoteDisplay
{
    /// <summary>
    /// Sizes the arrays indexed by eMenuTab, so it has to stay above the highest tab value, now 2.
    /// </summary>
    const int TabCount = 3;

    public eMenuTab currentMenuTab = eMenuTab.SYSTEM;
    /// <summary>
    /// The tab the next activateMenu opens: deactivateMenu stores the current one here, and
    /// SacaNotasAntes overrides it with the notes.
    /// </summary>
    public eMenuTab previouslySelectedTab = eMenuTab.SYSTEM;

    public string menuOpen, menuClose, menuSelect, menuTabSelect, menuBack, menuError, menuPageTurn, menuGenericButton;
    public AudioSource menuAudio;

    public SceneObject menuCanvas;
    public MenuTab notesTab, systemTab, inventoryTab;
    public SceneObject notesPanel, noteContentsPanelParent, systemPanel, exitConfirmationPanel, pageControlPanel;
    public NoteContentsPanel noteContentsPanel;
    public SceneObject inventoryPanel;
    public NoteEntrySlot[] noteSlots = Array.Empty<NoteEntrySlot>();
    public NoteData[] noteData = { null };
    public NoxMenuButton[] systemButtons = Array.Empty<NoxMenuButton>();
    public NoxMenuButton[] exitConfirmationButtons = Array.Empty<NoxMenuButton>();
    public UIText mouseSensitivityValueText;
    public MenuToggle lookSmoothingToggle, useGamepadToggle;
    public NoxMenuButton loadGameButton;
    public SceneObject previousPageButton, nextPageButton, previousPageHint, nextPageHint;
    public UIText pageIndicatorText;

    /// <summary>
    /// Indexed by tab. OnCreate fills the NOTES entry alone, with the number of slots found; the
    /// others stay 0.
    /// </summary>
    public int[] itemsPerPage = new int[TabCount];
    /// <summary>
    /// Zero-based page for each tab, kept while the menu is closed so that the notes reopen where
    /// they were left.
    /// </summary>
    public int[] previouslySelectedPage = new int[TabCount];
    /// <summary>
    /// Position in the whole noteData array, not on the page; -1 means no note has been picked yet.
    /// </summary>
    public int previouslySelectedNoteSlotIndex = -1;

    public float minSensitivity = 0.5f;
    public float maxSensitivity = 60f;

    public bool shakeUIOnError;
    public UIRect elementToJiggle;
    public Vector3 originalElementPosition;
    public float jiggleDuration = 0.1f;
    public float jiggleDistance = 2f;
    public float jiggleTimer, jiggleOffset;

    /// <summary>Kept with the scene; nothing uses it.</summary>
    public SceneObject ExitButton;

    /// <summary>The word before the page numbers, translated ("Page 2/3").</summary>
    [Term] public string pageTerm = "PAUSE_PAGE";

    // ------------------------------------------------------------------ creation

    protected override void OnCreate()
    {
        base.OnCreate();
        // The base call has already asked for a duplicate's removal; going on would have it switch
        // panels and log errors of its own.
        if (!IsTheInstance) return;

        menuCanvas = WidgetParts.FindObject(transform, "MenuCanvas")?.gameObject;
        // The canvas goes dark before its panels are turned on below, so none of them shows until
        // the menu opens.
        menuCanvas?.SetActive(false);
        noteData = new NoteData[] { null };

        var tabs = new List<MenuTab>();
        menuCanvas?.GetComponentsInChildren(tabs, includeInactive: true);
        foreach (var t in tabs)
        {
            // With two tabs of the same name the first one found is kept.
            if (t.name == "NotesTab") notesTab ??= t;
            else if (t.name == "SystemTab") systemTab ??= t;
            else if (t.name == "InventoryTab") inventoryTab ??= t;
        }
        // The inventory tab is left out of this check because it is optional: restoreTabSelection
        // refuses that tab when there is no inventory panel.
        if (notesTab == null || systemTab == null)
            Log.Error("GameMenu:: Cannot find one or more of the menu tabs! Did you rename or remove them?");

        notesPanel = Part("NotesPanel");
        noteContentsPanelParent = Part("NoteContentsPanel");
        systemPanel = Part("SystemPanel");
        exitConfirmationPanel = Part("ExitConfirmationPanel");
        pageControlPanel = Part("PageControlsPanel");
        inventoryPanel = Part("InventoryPanel");
        if (notesPanel == null || noteContentsPanelParent == null || systemPanel == null || pageControlPanel == null)
            Log.Error("GameMenu:: Cannot find one or more of the menu panels! Did you rename or remove them?");

        notesPanel?.SetActive(true);
        // Searched under the whole canvas, so a slot placed outside the notes panel counts towards
        // the page size as well.
        noteSlots = All<NoteEntrySlot>(menuCanvas);
        if (noteSlots.Length <= 1)
            Log.Error("GameMenu:: There are 1 or fewer note slots on the notes panel! Things will break.");

        noteContentsPanelParent?.SetActive(true);
        noteContentsPanel = noteContentsPanelParent?.GetComponent<NoteContentsPanel>();
        if (noteContentsPanelParent != null && noteContentsPanel == null)
            Log.Error("GameMenu:: noteContentsPanel is missing its 'GloamNoteContentsPanel' (script) component! Did you remove it?");

        systemPanel?.SetActive(true);
        systemButtons = All<NoxMenuButton>(systemPanel);
        exitConfirmationPanel?.SetActive(true);
        exitConfirmationButtons = All<NoxMenuButton>(exitConfirmationPanel);

        mouseSensitivityValueText = WidgetParts.Find<UIText>(systemPanel, "MouseSensitivityValue");
        lookSmoothingToggle = WidgetParts.Find<MenuToggle>(systemPanel, "LookSmoothingToggle");
        useGamepadToggle = WidgetParts.Find<MenuToggle>(systemPanel, "UseGamepadToggle");
        loadGameButton = WidgetParts.Find<NoxMenuButton>(systemPanel, "MenuButtom");
        if (mouseSensitivityValueText == null || lookSmoothingToggle == null || useGamepadToggle == null || loadGameButton == null)
            Log.Error("GameMenu:: mouseSensitivityValue Text, smoothing or gamepad toggle, or load game button component(s) are missing! Did you remove them?");

        pageControlPanel?.SetActive(true);
        previousPageButton = PartOf(pageControlPanel, "PreviousPageButton");
        nextPageButton = PartOf(pageControlPanel, "NextPageButton");
        previousPageHint = PartOf(pageControlPanel, "RightStickHintLeft");
        nextPageHint = PartOf(pageControlPanel, "RightStickHintRight");
        pageIndicatorText = WidgetParts.Find<UIText>(pageControlPanel, "PageIndicatorText");
        if (previousPageButton == null || nextPageButton == null || previousPageHint == null || nextPageHint == null || pageIndicatorText == null)
            Log.Error("GameMenu:: Page changing buttons, hints, or text are missing from InventoryListPanel! Did you remove them?");

        // A page holds exactly as many notes as there are slots, so adding a slot in the scene
        // changes the paging without a change here.
        itemsPerPage[(int)eMenuTab.NOTES] = noteSlots.Length;
        for (int i = 0; i < previouslySelectedPage.Length; i++) previouslySelectedPage[i] = 0;
        previouslySelectedTab = eMenuTab.SYSTEM;
        previouslySelectedNoteSlotIndex = -1;
        // Needs the label found above; without one ShowSensitivity returns at once.
        ShowSensitivity(LookSettings.Sensitivity);
    }

    SceneObject Part(string name) => PartOf(menuCanvas, name);

    static SceneObject PartOf(SceneObject root, string name) =>
        root == null ? null : WidgetParts.FindObject(root.transform, name)?.gameObject;

    /// <summary>
    /// Collects the components below root, inactive ones included, since panels may be hidden. A
    /// missing root gives an empty array, never null, so callers can test Length directly.
    /// </summary>
    static T[] All<T>(SceneObject root) where T : class
    {
        if (root == null) return Array.Empty<T>();
        var list = new List<T>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list.ToArray();
    }

    protected override void OnSceneStart()
    {
        // the look and control settings reach the input manager from their owners
        menuAudio = GetComponent<AudioSource>();
        if (menuAudio == null) Log.Error("GameMenu:: no AudioSource on the menu object; the menu plays no sounds");
    }

    void Play(string clip)
    {
        // A missing audio source or an unset clip name means silence, so callers play without
        // checking either.
        if (menuAudio.Alive() && !string.IsNullOrEmpty(clip)) menuAudio.PlayOneShot(clip);
    }

    // ------------------------------------------------------------------ open and close

    public override void activateMenu()
    {
        if (menuActive) return;
        // nothing to show: hand play straight back rather than leave the player in a silent pause
        if (menuCanvas == null) { deactivateMenu(); return; }
        Play(menuOpen);
        menuCanvas.SetActive(true);
        // Opens through the same path as a tab click, so the tab sound follows the opening sound
        // and the panel is rebuilt from current data.
        restoreTabSelection(previouslySelectedTab);
        menuActive = true;
    }

    public override void deactivateMenu()
    {
        if (menuActive)
        {
            Play(menuClose);
            // OnFrame stops once the menu is inactive, so a shake left running would freeze its
            // element away from its rest position.
            EndJiggle();
            menuCanvas?.SetActive(false);
            menuActive = false;
            previouslySelectedTab = currentMenuTab;
        }
        // Outside the test above on purpose: activateMenu relies on it to hand play back when
        // there is no canvas and the menu never became active.
        InteractionManagerScript.Instance?.SalidaMenu();
    }

    /// <summary>The notes button: the menu (just opened, or already open) shows the notes.</summary>
    public override void SacaNotasAntes()
    {
        // Set in both cases; for a closed menu this is the whole effect.
        previouslySelectedTab = eMenuTab.NOTES;
        // a closed menu shows the notes when it next opens
        if (menuActive) restoreTabSelection(eMenuTab.NOTES);
    }

    // ------------------------------------------------------------------ frame

    protected override void OnFrame()
    {
        if (!menuActive) return;
        var input = InputManager.Instance;
        if (input != null)
        {
            if (input.GetButtonDown(eInput.INPUT_MENU_PREVIOUS_TAB)) selectPreviousMenuTab();
            if (input.GetButtonDown(eInput.INPUT_MENU_NEXT_TAB)) selectNextMenuTab();
            if (input.GetButtonDown(eInput.INPUT_MENU_PREVIOUS_PAGE)) moveToPreviousPage();
            if (input.GetButtonDown(eInput.INPUT_MENU_NEXT_PAGE)) moveToNextPage();
        }
        if (elementToJiggle != null)
        {
            // game time is stopped while the menu is open
            jiggleTimer -= Time.unscaledDeltaTime;
            if (jiggleTimer > 0f && jiggleDuration > 0f)
            {
                // The offset shrinks by the share of time left and is added to the position, so
                // the element slides to one side and EndJiggle snaps it back. With duration 0.1,
                // distance 2 and frames of 0.02 s, the steps are 1.6, 0.96 and 0.384.
                jiggleOffset *= jiggleTimer / jiggleDuration;
                var p = elementToJiggle.anchoredPosition;
                elementToJiggle.anchoredPosition = new Vector2(p.X + jiggleOffset, p.Y);
            }
            else EndJiggle();
        }
    }

    // ------------------------------------------------------------------ refusals

    void menuTabError(MenuTab tab)
    {
        Play(menuError);
        if (shakeUIOnError && tab != null) Jiggle(tab.GetComponent<UIRect>());
    }

    void menuButtonError(NoxMenuButton button)
    {
        if (shakeUIOnError && button != null) Jiggle(button.GetComponent<UIRect>());
    }

    void Jiggle(UIRect r)
    {
        // Returns before EndJiggle, so a target without a UIRect leaves a running shake alone.
        if (r == null) return;
        // a shake still running goes home first, or its offset would become the new rest position
        EndJiggle();
        elementToJiggle = r;
        originalElementPosition = new Vector3(r.anchoredPosition, 0f);
        jiggleTimer = jiggleDuration;
        jiggleOffset = jiggleDistance;
    }

    void EndJiggle()
    {
        // The saved position is valid only while an element is set, so it is applied before the
        // reference is dropped. With nothing shaking, only the timer is reset.
        if (elementToJiggle != null) elementToJiggle.anchoredPosition = new Vector2(originalElementPosition.X, originalElementPosition.Y);
        elementToJiggle = null;
        jiggleTimer = 0f;
    }

    // ------------------------------------------------------------------ tabs

    public void TabTo(int tab) => restoreTabSelection((eMenuTab)tab);

    public void restoreTabSelection(eMenuTab tab)
    {
        // TabTo casts a plain number from the scene, so values outside the enum arrive here: 7 is
        // logged and becomes SYSTEM. INVENTORY passes only when its panel exists.
        if (tab != eMenuTab.NOTES && tab != eMenuTab.SYSTEM && (tab != eMenuTab.INVENTORY || inventoryPanel == null))
        {
            Log.Error("GameMenu.changeMenuModeTo() given bad mode '" + ((int)tab).ToString(CultureInfo.InvariantCulture) + "'. Defaulting to ITEMS.");
            tab = eMenuTab.SYSTEM;
        }
        currentMenuTab = tab;
        refreshMenuTab();
    }

    void selectPreviousMenuTab()
    {
        // From SYSTEM this goes to NOTES, and from NOTES or INVENTORY to SYSTEM, so it never
        // refuses a move and never lands on INVENTORY.
        currentMenuTab = currentMenuTab == eMenuTab.SYSTEM ? eMenuTab.NOTES : eMenuTab.SYSTEM;
        refreshMenuTab();
    }

    void selectNextMenuTab()
    {
        // Only NOTES has a tab to move on to; from SYSTEM or INVENTORY the move is refused with
        // the error sound, and with a shake of that tab if enabled.
        if (currentMenuTab == eMenuTab.NOTES)
        {
            currentMenuTab = eMenuTab.SYSTEM;
            refreshMenuTab();
        }
        else menuTabError(currentMenuTab == eMenuTab.INVENTORY ? inventoryTab : systemTab);
    }

    void refreshMenuTab()
    {
        // All panels go off first, so the branches below only name what they show and nothing from
        // the tab just left remains.
        notesPanel?.SetActive(false);
        noteContentsPanelParent?.SetActive(false);
        systemPanel?.SetActive(false);
        exitConfirmationPanel?.SetActive(false);
        pageControlPanel?.SetActive(false);
        inventoryPanel?.SetActive(false);
        // The confirmation was just hidden, so its lock has to go too; otherwise leaving the
        // question by a tab change would keep the system panel and tabs dead.
        LockBehindConfirmation(false);
        if (currentMenuTab == eMenuTab.INVENTORY)
        {
            inventoryTab?.ForceSelectTab();
            inventoryPanel?.SetActive(true);
            // The view sits on this same object and is redrawn on each visit, after its panel is
            // on.
            GetComponent<InventoryView>()?.Refresh();
        }
        else if (currentMenuTab == eMenuTab.SYSTEM)
        {
            systemTab?.ForceSelectTab();
            systemPanel?.SetActive(true);
            // The panel is already on here, so the highlight lands on a live button.
            if (systemButtons.Length > 0) SelectForNavigation(systemButtons[0]);
            refreshSystemOptionValues();
        }
        else
        {
            notesTab?.ForceSelectTab();
            notesPanel?.SetActive(true);
            noteContentsPanelParent?.SetActive(true);
            pageControlPanel?.SetActive(true);
            // after the panels are on, so the slot chosen for the keys is live
            refreshNoteSlotsView();
        }
        Play(menuTabSelect);
    }

    // ------------------------------------------------------------------ notes

    int SlotCount => itemsPerPage[(int)eMenuTab.NOTES];

    public void refreshNoteSlotsView()
    {
        // Fetched again on each visit, so notes picked up since the last one appear. A missing
        // manager or list becomes an empty array.
        noteData = InventoryManagerScript.Instance?.getNoteData() ?? Array.Empty<NoteData>();
        selectNotePage(previouslySelectedPage[(int)eMenuTab.NOTES]);
    }

    /// <summary>Pages of the current tab: none on the system tab, at least one for the notes, and (with no
    /// note slots to page over) one empty page rather than a division by zero.</summary>
    public int getNumberOfPages()
    {
        // moveToNextPage depends on this count; selectNotePage asks the pager directly and so gets
        // a count whatever the tab is.
        if (currentMenuTab != eMenuTab.NOTES) return 0;
        return NoteSlotPager.PageCount(noteData?.Length ?? 0, SlotCount);
    }

    void selectNotePage(int page)
    {
        int pages = NoteSlotPager.PageCount(noteData?.Length ?? 0, SlotCount);
        // The remembered page may lie past the end if the list has become shorter since.
        page = NoteSlotPager.ClampPage(page, pages);
        // Stored after clamping, because displayNote and the page buttons work from this value and
        // have to agree with the page on screen.
        previouslySelectedPage[(int)eMenuTab.NOTES] = page;
        NoteSlotPager.ShowPage(noteSlots, noteData, page);
        // the keys pass over empty slots
        foreach (var slot in noteSlots)
        {
            if (!slot.Alive()) continue;
            // ShowPage has to run before this, as it fills the slots; an index of -1 marks one
            // without a note.
            if (slot.currentNoteIndex != -1) slot.enableSlot(); else slot.disableSlot();
        }
        // Follows the enabling above, so a selection is restored among slots already in their
        // final state.
        NoteSlotPager.RestoreSelection(noteSlots, page, previouslySelectedNoteSlotIndex, noteContentsPanel);
        refreshPageHintsUI(page, pages);
    }

    void refreshPageHintsUI(int page, int pages)
    {
        if (pageIndicatorText != null)
        {
            pageIndicatorText.term = null;
            // the translated word goes through the right-to-left fix-up
            pageIndicatorText.literal = false;
            pageIndicatorText.text = NoteSlotPager.PageLabel(page, pages, Localization.Current.Translate(pageTerm) + " ");
        }
        // One pair of flags drives both the buttons and the stick hints, so the two can't
        // disagree.
        NoteSlotPager.PageButtonStates(page, pages, out bool previous, out bool next);
        SetPageButton(previousPageButton, previous);
        SetPageButton(nextPageButton, next);
        previousPageHint?.SetActive(previous);
        nextPageHint?.SetActive(next);
    }

    static void SetPageButton(SceneObject o, bool on)
    {
        // A NoxMenuButton is switched through its own method; only without one does a plain
        // Selectable get its flag set directly.
        var b = o?.GetComponent<NoxMenuButton>();
        if (b != null) b.setButtonInteractionState(on);
        else if (o?.GetComponent<Selectable>() is { } s) s.interactable = on;
    }

    public void moveToPreviousPage()
    {
        if (currentMenuTab != eMenuTab.NOTES) return;
        int page = previouslySelectedPage[(int)eMenuTab.NOTES];
        // On the first page it returns before the sound, so a press that turns nothing is silent.
        if (page <= 0) return;
        previouslySelectedPage[(int)eMenuTab.NOTES] = page - 1;
        Play(menuPageTurn);
        selectNotePage(page - 1);
    }

    public void moveToNextPage()
    {
        if (currentMenuTab != eMenuTab.NOTES) return;
        int page = previouslySelectedPage[(int)eMenuTab.NOTES];
        // Pages count from 0: with 3 pages, page 2 is the last, and 2 + 1 >= 3 stops here.
        if (page + 1 >= getNumberOfPages()) return;
        previouslySelectedPage[(int)eMenuTab.NOTES] = page + 1;
        Play(menuPageTurn);
        selectNotePage(page + 1);
    }

    /// <summary>A note slot was clicked; <paramref name="noteIndex"/> is relative to the page shown.</summary>
    public void displayNote(int noteIndex)
    {
        int page = previouslySelectedPage[(int)eMenuTab.NOTES];
        int at = NoteSlotPager.AbsoluteIndex(page, SlotCount, noteIndex);
        // Remembered even if no note is found there; selectNotePage passes it to RestoreSelection
        // on the next redraw.
        previouslySelectedNoteSlotIndex = at;
        // An index outside the list counts as no note, and the reading panel then keeps what it
        // was showing.
        var note = noteData != null && at >= 0 && at < noteData.Length ? noteData[at] : null;
        if (note != null) noteContentsPanel?.displayNoteContents(note.NoteTitle, note.NoteBody);
    }

    // ------------------------------------------------------------------ system

    void refreshSystemOptionValues()
    {
        // The widgets are set from the stored settings and not the other way round, so a value
        // that was clamped or changed elsewhere shows as it really is.
        ShowSensitivity(LookSettings.Sensitivity);
        lookSmoothingToggle?.ForceToggleState(LookSettings.Smoothing);
        useGamepadToggle?.ForceToggleState(ControlSettings.Gamepad);
        // a change already saved is not written a second time
        if (Prefs.Store.IsDirty) Prefs.Save();
    }

    void ShowSensitivity(float s)
    {
        if (mouseSensitivityValueText == null) return;
        // The label holds a number and not a phrase, so its term is cleared and the text is marked
        // literal.
        mouseSensitivityValueText.term = null;
        mouseSensitivityValueText.literal = true;
        // One decimal with a point whatever the system language: 12.34 shows as 12.3.
        mouseSensitivityValueText.text = s.ToString("N1", CultureInfo.InvariantCulture);
    }

    /// <summary>A step of the sensitivity buttons: stored and saved once; the look settings tell the player.</summary>
    public void changeMouseSensitivity(float amount)
    {
        // NaN would pass through Math.Clamp unchanged and be stored as the sensitivity.
        if (!float.IsFinite(amount)) return;
        // At the default limits, 0.8 with a step of -0.5 gives 0.3 and is raised to 0.5; 59.8 with
        // +0.5 gives 60.3 and is cut to 60.
        float s = Math.Clamp(LookSettings.Sensitivity + amount, minSensitivity, maxSensitivity);
        var im = InteractionManagerScript.Instance;
        // The manager takes the new value when there is one; without it the value is stored and
        // saved here.
        if (im != null) im.changeMouseSensitivityFromMenu(s);
        else
        {
            LookSettings.SetSensitivity(s);
            Prefs.Save();
        }
        refreshSystemOptionValues();
    }

    public void toggleLookSmoothing(bool on)
    {
        LookSettings.SetSmoothing(on);
        // This also saves: the refresh writes the preferences if the setter left them dirty.
        refreshSystemOptionValues();
    }

    public void toggleUseGamepad(bool on)
    {
        ControlSettings.SetGamepad(on);
        refreshSystemOptionValues();
    }

    public void showExitConfirmation()
    {
        // Without the panel nothing is locked, or the player would face a locked menu with no
        // answer to press.
        if (exitConfirmationPanel == null) return;
        exitConfirmationPanel.SetActive(true);
        // the selection moves first, so the button left behind drops its highlight
        if (exitConfirmationButtons.Length > 0) SelectForNavigation(exitConfirmationButtons[^1]);
        // Only the system panel and the tabs' group are locked; the confirmation needs to lie
        // outside both to stay usable.
        LockBehindConfirmation(true);
    }

    public void hideExitConfirmation()
    {
        exitConfirmationPanel?.SetActive(false);
        // Unlocked before the selection returns, so the highlight goes to a button that can take
        // it. That is the last system button, at the other end from the one chosen when the tab
        // opens.
        LockBehindConfirmation(false);
        if (systemButtons.Length > 0) SelectForNavigation(systemButtons[^1]);
    }

    // while the question is open the keys and pad stay on its answers (the tabs' group holds the tabs and resume)
    void LockBehindConfirmation(bool locked)
    {
        Lock(systemPanel, locked);
        Lock(systemTab?.transform.parent?.gameObject, locked);
    }

    static void Lock(SceneObject o, bool locked)
    {
        // An object without a CanvasGroup is left as it is, so the lock depends on the scene
        // having one there.
        var g = o?.GetComponent<CanvasGroup>();
        if (g != null) g.interactable = !locked;
    }

    public void exitGameButtonPressed()
    {
        // Closing first lets the interaction manager leave its menu state before the quit is
        // requested.
        deactivateMenu();
        Time.timeScale = 1f;
        ExitGame();
    }

    public void ExitGame() => Runtime.Current?.RequestQuit();

    public void aMenu()
    {
        // Game time stands still while the menu is open, so it is set running again before the
        // move to the main menu.
        Time.timeScale = 1f;
        deactivateMenu();
        // Without a GameGestor the menu simply closes and play goes on.
        GameGestor.Instance?.aMenu();
    }

    /// <summary>A menu button may bind it; the game keeps no saved games, so there is nothing to load.</summary>
    public void LoadGame() { }
}
