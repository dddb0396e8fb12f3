/*
 * Runs one row of the notes list, from pointer, key or pad input to the menu that displays the
 * note. Pointer entry and selection highlight the row through executeSelect, and a press or submit
 * goes to executeClick, which passes the page-relative index to the current menu. Whoever fills
 * the page calls setNoteData or clearNoteData first, since a row with index -1 opens nothing.
 */
using Engine;

namespace corvane;

/// <summary>
/// One title in the notes list. It tints its "NoteTitle" child, keeps one highlighted slot among its
/// siblings, and on a press or submit while highlighted asks the game menu to show its note.
/// </summary>
public class NoteEntrySlot : Selectable, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    public Color regularColor = WidgetParts.RegularColor;
    public Color highlightColor = WidgetParts.HighlightColor;
    public UIText myTitle;
    public bool highlighted;
    public NoteEntrySlot[] allNoteSlots = Array.Empty<NoteEntrySlot>();
    /// <summary>Index of the note on the page shown; -1 when the slot is empty.</summary>
    public int currentNoteIndex = -1;

    public int CurrentNoteIndex => currentNoteIndex;

    public NoteEntrySlot() => disabledColor = WidgetParts.DisabledColor;

    protected override void OnCreate()
    {
        base.OnCreate();
        transition = SelectableTransition.None;
        myTitle ??= WidgetParts.Find<UIText>(this, "NoteTitle");
        if (myTitle == null)
            Log.Error("NoteEntrySlot '" + name + "' is missing main image or one of NoteIcon (Image), NoteTitle (Text) child objects!");
        WidgetParts.CollectSiblings(this, ref allNoteSlots);
        Tint(highlighted ? highlightColor : RestColor);
    }

    Color RestColor => interactable ? regularColor : disabledColor;

    void Tint(Color c)
    {
        if (myTitle != null) myTitle.color = c;
    }

    public void OnPointerEnter(in PointerEventData e)
    {
        if (IsInteractable()) executeSelect();
    }

    /// <summary>
    /// Runs for a disabled slot too; unhighlight then falls back to the disabled colour through
    /// RestColor.
    /// </summary>
    public void OnPointerExit(in PointerEventData e)
    {
        unhighlight();
        WidgetParts.ReleaseSelection(this);
    }

    public override void OnSelect()
    {
        if (IsInteractable()) executeSelect();
    }

    public override void OnDeselect() => unhighlight();

    public void OnPointerDown(in PointerEventData e) => executeClick();

    public override void OnSubmit() => executeClick();

    // the press already acted
    public override void OnClick() { }

    /// <summary>
    /// Makes no IsInteractable test of its own; the pointer and selection handlers test it before
    /// calling.
    /// </summary>
    void executeSelect()
    {
        UnhighlightSiblings();
        highlight();
        WidgetParts.FollowSelection(this, allNoteSlots);
    }

    void UnhighlightSiblings()
    {
        WidgetParts.CollectSiblings(this, ref allNoteSlots);
        foreach (var s in allNoteSlots)
            if (!ReferenceEquals(s, this) && s.Alive() && s.highlighted) s.unhighlight();
    }

    /// <summary>
    /// Does nothing for a disabled, unhighlighted or empty slot, so a highlight has to come before
    /// the press.
    /// </summary>
    public void executeClick()
    {
        if (!IsInteractable() || !highlighted || currentNoteIndex == -1) return;
        UnhighlightSiblings();
        highlight();
        // The pattern also fails when there is no menu at all, so that case ends in the warning
        // too.
        if (NoxMenu.Instance is INoteDisplay menu) menu.displayNote(currentNoteIndex);
        else Log.Warning("NoteEntrySlot:: no menu shows notes; note " + currentNoteIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + " not shown.");
    }

    void highlight()
    {
        highlighted = true;
        Tint(highlightColor);
    }

    void unhighlight()
    {
        highlighted = false;
        Tint(RestColor);
    }

    /// <summary>Highlights the slot and opens its note (the menu restoring the last note read).</summary>
    public void ForceActivateSlot()
    {
        // The order matters: executeClick returns early unless executeSelect has already set the
        // highlight.
        executeSelect();
        executeClick();
    }

    public void ForceDeactivateSlot() => unhighlight();
    public void ForceUnhighlight() => unhighlight();

    public void ForceHighlight() => executeSelect();

    /// <summary>
    /// The index is the slot's position on the page, not in the whole list. With 6 slots per page,
    /// note 8 sits on page 1 (counted from 0) and is stored as 2, because 1 * 6 + 2 = 8.
    /// </summary>
    public void setNoteData(int index, string title)
    {
        // Stored before the title check, so a slot without a title widget can still open its note.
        currentNoteIndex = index;
        if (myTitle == null) return;
        myTitle.term = null;
        myTitle.text = title ?? "";
        myTitle.enabled = true;
    }

    public void clearNoteData()
    {
        currentNoteIndex = -1;
        if (myTitle == null) return;
        myTitle.term = null;
        myTitle.text = "";
        myTitle.enabled = false;
    }

    public void enableSlot()
    {
        // Must precede unhighlight, which picks its colour from this flag. Enabling also drops an
        // existing highlight.
        interactable = true;
        unhighlight();
    }

    public void disableSlot()
    {
        // The flags change before the selection is released, so an unhighlight caused by that
        // release keeps the disabled colour.
        interactable = false;
        highlighted = false;
        Tint(disabledColor);
        WidgetParts.ReleaseSelection(this);
    }
}
