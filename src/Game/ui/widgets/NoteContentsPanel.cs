/*
 * Writes a note's title and body into two text widgets and shows an optional hint while both are
 * empty. Displaying and clearing both change the texts first and call RefreshHint last, because
 * the hint is worked out from the texts and not from a stored flag.
 */
using Engine;

namespace corvane;

/// <summary>The reading panel of a note: its "NoteTitle" and "NoteBody" texts.</summary>
public class NoteContentsPanel : Component
{
    public UIText noteTitle;
    public UIText noteBody;
    /// <summary>Optional line shown while no note is open (what the page is for).</summary>
    public UIText noteHint;

    TextAlign _bodyAlign;

    protected override void OnCreate()
    {
        noteTitle ??= WidgetParts.Find<UIText>(this, "NoteTitle");
        noteBody ??= WidgetParts.Find<UIText>(this, "NoteBody");
        if (noteTitle == null || noteBody == null)
            Log.Error("GloamNoteContentsPanel:: NoteTitle (Text) or NoteBody (Text) are missing! Did you rename or remove them?");
        // Remembers the body's initial alignment, which displayNoteContents restores when the
        // language is not Arabic.
        if (noteBody != null) _bodyAlign = noteBody.align;
        noteHint ??= WidgetParts.Find<UIText>(this, "NoteHint");
        RefreshHint();
    }

    void RefreshHint()
    {
        // A missing widget counts as empty text. A note with only a title is enough to hide the
        // hint.
        if (noteHint != null)
            noteHint.enabled = string.IsNullOrEmpty(noteTitle?.text) && string.IsNullOrEmpty(noteBody?.text);
    }

    public void displayNoteContents(string title, string body)
    {
        if (noteTitle != null) { noteTitle.term = null; noteTitle.text = title ?? ""; }
        if (noteBody != null)
        {
            // right-to-left text reads from the right edge
            noteBody.align = Localization.Current.CurrentLanguage == "Arabic" ? TextAlign.Right : _bodyAlign;
            noteBody.term = null;
            noteBody.text = body ?? "";
        }
        RefreshHint();
    }

    public void clearNoteContents()
    {
        if (noteTitle != null) { noteTitle.term = null; noteTitle.text = ""; }
        if (noteBody != null) { noteBody.term = null; noteBody.text = ""; }
        RefreshHint();
    }
}
