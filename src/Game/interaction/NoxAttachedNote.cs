using Engine;

namespace corvane;

/// <summary>
/// A note attached to an interactable. The interaction manager collects it on focus or use; otherwise it
/// enters the notes list by itself <see cref="seconds"/> after its component starts.
/// </summary>
public class NoxAttachedNote : Component
{
    [Term] public string noteTitle = "Note Title Here";
    [Term] public string noteBody = "Note Body Here";
    public float seconds;
    public bool collected;

    public string NoteTitle => Terms.Display(noteTitle);
    public string NoteBody => Terms.Display(noteBody);
    public bool Collected => collected;

    protected override void OnSceneStart() => StartSequence(Activador(), "Activador");

    IEnumerator<Wait> Activador()
    {
        yield return Wait.Seconds(seconds);
        var note = collectNote();
        if (note != null) InventoryManagerScript.Instance?.addNoteEntry(note);
    }

    /// <summary>The note with its translated texts, once; null when already collected.</summary>
    public NoteEntry collectNote()
    {
        if (collected) return null;
        collected = true;
        return new NoteEntry(NoteTitle, NoteBody);
    }
}
