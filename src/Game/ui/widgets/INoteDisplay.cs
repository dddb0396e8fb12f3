namespace corvane;

/// <summary>The menu that shows a note when a note slot is clicked (the in-game menu).</summary>
public interface INoteDisplay
{
    /// <summary>Shows the note of a slot; the index is relative to the page shown.</summary>
    void displayNote(int noteIndex);
}
