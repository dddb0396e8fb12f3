using Engine;

namespace corvane;

/// <summary>The reading panel of a note: its "NoteTitle" and "NoteBody" texts.</summary>
public class NoteContentsPanel : Component
{
    public UIText noteTitle;
    public UIText noteBody;

    TextAlign _bodyAlign;

    protected override void OnCreate()
    {
        noteTitle ??= WidgetParts.Find<UIText>(this, "NoteTitle");
        noteBody ??= WidgetParts.Find<UIText>(this, "NoteBody");
        if (noteTitle == null || noteBody == null)
            Log.Error("GloamNoteContentsPanel:: NoteTitle (Text) or NoteBody (Text) are missing! Did you rename or remove them?");
        if (noteBody != null) _bodyAlign = noteBody.align;
    }

    public void displayNoteContents(string title, string body)
    {
        if (noteTitle != null) { noteTitle.term = null; noteTitle.text = title ?? ""; }
        if (noteBody == null) return;
        // right-to-left text reads from the right edge
        noteBody.align = Localization.Current.CurrentLanguage == "Arabic" ? TextAlign.Right : _bodyAlign;
        noteBody.term = null;
        noteBody.text = body ?? "";
    }

    public void clearNoteContents()
    {
        if (noteTitle != null) { noteTitle.term = null; noteTitle.text = ""; }
        if (noteBody != null) { noteBody.term = null; noteBody.text = ""; }
    }
}
