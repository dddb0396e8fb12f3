using Engine;

namespace corvane;

/// <summary>A material as the highlight bookkeeping sees it: a name and a colour.</summary>
public sealed class InteractionMaterial
{
    public string name = "";
    public Color color = Color.white;
}

/// <summary>
/// Base of everything the player can act on: its kind, from how far it can be focused, the HUD text and
/// whether it can be used with full hands. The interaction manager calls the kind's operation.
/// </summary>
public abstract class BaseInteraccion : Component
{
    public eInteractionType interactionType = eInteractionType.STATIC;
    public InteractionManagerScript interactionManager;
    public bool highlightOnMouseOver = true;
    public bool deactiveOnDiscover;
    public Color highlightColor = new(0.57f, 0.57f, 1f, 1f);
    public float interactionDistance = 2f;
    public bool hasBeenDiscovered;
    [Term] public string interactionString = "CUADROX";
    public InteractionMaterial[] baseMaterials = Array.Empty<InteractionMaterial>();
    public InteractionMaterial[] highlightMaterials = Array.Empty<InteractionMaterial>();

    protected override void OnSceneStart()
    {
        interactionString = Terms.Display(interactionString);
        interactionManager = InteractionManagerScript.Instance;
        if (interactionManager == null)
            Log.Error(GetType().Name + ":: Cannot find the InteractionManagerScript for '" + name + "'. Interaction with it will not work.");
    }

    /// <summary>May the player use this object while holding something.</summary>
    public abstract bool interactionsAllowedWhenHoldingObject();

    public virtual void interact() { }

    public virtual void discoverObject() => hasBeenDiscovered = true;

    /// <summary>Called while the object is in focus; only the first call changes anything.</summary>
    public void highlightObject()
    {
        if (hasBeenDiscovered) return;
        discoverObject();
        if (deactiveOnDiscover) StartSequence(QuitaBox(), "QuitaBox");
    }

    IEnumerator<Wait> QuitaBox()
    {
        yield return Wait.Seconds(3f);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
    }

    public eInteractionType getInteractionType() => interactionType;
    public float getInteractionDistance() => interactionDistance;

    /// <summary>The term's translation becomes the HUD text (right-to-left languages fixed up).</summary>
    public void setInteractionString(string term) => interactionString = Terms.Display(term);

    /// <summary>Builds highlight copies of the materials in or under the object; they are not applied.</summary>
    public void forceHighlightMaterialUpdate()
    {
        var shapes = new List<Shape>();
        gameObject.GetComponentsInChildren(shapes, includeInactive: true);
        baseMaterials = new InteractionMaterial[shapes.Count];
        highlightMaterials = new InteractionMaterial[shapes.Count];
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            string current = s.texture ?? "Default";
            if (current.Contains("_Highlighted")) current = current.Replace("_Highlighted", "");
            var b = new InteractionMaterial { name = current, color = s.color };
            baseMaterials[i] = b;
            highlightMaterials[i] = new InteractionMaterial
            {
                name = b.name + "_Highlighted",
                color = new Color(b.color.r * highlightColor.r, b.color.g * highlightColor.g, b.color.b * highlightColor.b, b.color.a * highlightColor.a),
            };
        }
    }
}
