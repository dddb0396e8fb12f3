using System.Globalization;
using Engine;

namespace corvane;

/// <summary>
/// Paging of the notes list over a fixed row of note slots: how many pages, which notes fill the slots of a
/// page, which slot shows the last note read, and which page buttons apply. Safe with no notes and with no slots.
/// </summary>
public static class NoteSlotPager
{
    /// <summary>Pages for <paramref name="noteCount"/> notes: at least 1 (an empty list shows one empty page),
    /// and 1 when there are no slots to page over.</summary>
    public static int PageCount(int noteCount, int slotsPerPage)
    {
        if (slotsPerPage <= 0 || noteCount <= 0) return 1;
        return (noteCount - 1) / slotsPerPage + 1;
    }

    public static int ClampPage(int page, int pages) => Math.Clamp(page, 0, Math.Max(pages, 1) - 1);

    /// <summary>Fills the slots with the notes of a page (clamped to the pages there are); slots past the
    /// last note are cleared. Returns the page shown.</summary>
    public static int ShowPage(NoteEntrySlot[] slots, IReadOnlyList<NoteData> notes, int page)
    {
        int n = slots?.Length ?? 0;
        int count = notes?.Count ?? 0;
        page = ClampPage(page, PageCount(count, n));
        for (int i = 0; i < n; i++)
        {
            var slot = slots[i];
            if (!slot.Alive()) continue;
            int at = page * n + i;
            var note = at < count ? notes[at] : null;
            if (note != null) slot.setNoteData(i, note.NoteTitle);
            else slot.clearNoteData();
        }
        return page;
    }

    /// <summary>
    /// After a page is shown: the slot holding note <paramref name="selectedNote"/> (absolute index) is activated,
    /// so its note shows, and selected for keys and pad; the others are un-highlighted. When that note is not on
    /// the page, the reading panel is cleared and the first slot is selected. Returns the selected slot, or null.
    /// </summary>
    public static NoteEntrySlot RestoreSelection(NoteEntrySlot[] slots, int page, int selectedNote, NoteContentsPanel panel)
    {
        int n = slots?.Length ?? 0;
        NoteEntrySlot match = null;
        for (int i = 0; i < n; i++)
        {
            var slot = slots[i];
            if (!slot.Alive()) continue;
            // an empty slot (-1) holds no note, whatever the page
            if (match == null && selectedNote >= 0 && slot.currentNoteIndex != -1 && slot.currentNoteIndex + page * n == selectedNote) match = slot;
            else slot.ForceUnhighlight();
        }
        if (match != null)
        {
            match.Select();
            match.ForceActivateSlot();
            return match;
        }
        panel?.clearNoteContents();
        for (int i = 0; i < n; i++)
        {
            if (!slots[i].Alive()) continue;
            slots[i].Select();
            slots[i].ForceHighlight();
            return slots[i];
        }
        return null;
    }

    /// <summary>Which page buttons apply: previous above the first page, next below the last.</summary>
    public static void PageButtonStates(int page, int pages, out bool previous, out bool next)
    {
        previous = page > 0;
        next = page + 1 < pages;
    }

    /// <summary>Index in the notes list of a slot's page-relative index.</summary>
    public static int AbsoluteIndex(int page, int slotsPerPage, int slotIndex) => slotIndex + page * Math.Max(slotsPerPage, 0);

    /// <summary>The page caption, e.g. "Page 2/3".</summary>
    public static string PageLabel(int page, int pages, string prefix = "Page ") =>
        prefix + (page + 1).ToString(CultureInfo.InvariantCulture) + "/" + Math.Max(pages, 1).ToString(CultureInfo.InvariantCulture);
}
