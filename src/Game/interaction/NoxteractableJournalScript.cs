using Engine;

namespace corvane;

/// <summary>A journal: using it switches its collider off, so it cannot be focused again until read.</summary>
public class NoxteractableJournalScript : BaseInteraccion
{
    [Term] public string postReadInteractionString = "";
    /// <summary>Texture names of the pages (stored with the scene).</summary>
    public string[] journalPages = Array.Empty<string>();
    public bool hasBeenRead;

    protected override void OnCreate() => interactionType = eInteractionType.JOURNAL;

    public override bool interactionsAllowedWhenHoldingObject() => false;

    public void activateJournal()
    {
        var c = GetComponent<Collider>();
        if (c != null) c.enabled = false;
    }

    public void deactivateJournal()
    {
        hasBeenRead = true;
        if (!string.IsNullOrEmpty(postReadInteractionString)) setInteractionString(postReadInteractionString);
        var c = GetComponent<Collider>();
        if (c != null) c.enabled = true;
    }
}
