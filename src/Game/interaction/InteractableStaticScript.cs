namespace corvane;

/// <summary>An object that only shows its text and, with an attached note, hands the note over on focus.</summary>
public class InteractableStaticScript : BaseInteraccion
{
    public bool canInteractWithWhileHoldingObject = true;

    protected override void OnCreate() => interactionType = eInteractionType.STATIC;

    public override bool interactionsAllowedWhenHoldingObject() => canInteractWithWhileHoldingObject;
}
