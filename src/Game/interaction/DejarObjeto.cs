using Engine;

namespace corvane;

/// <summary>
/// A put-back place: a trigger volume on layer "PutBackObject" that accepts held objects whose name starts
/// like the object it was made for (see <see cref="ObjectTypeLookup.MatchString"/>).
/// </summary>
public class DejarObjeto : Component
{
    public SceneObject myPickupObject;
    public float interactionDistance = 2f;
    public string objectNameToMatch = "";

    protected override void OnCreate()
    {
        var c = GetComponent<Collider>();
        if (c != null) c.isTrigger = true;
        else Log.Warning("DejarObjeto:: '" + name + "' has no collider; the put-back ray cannot find it.");
        int layer = InteractionObjects.Layer("PutBackObject");
        if (layer >= 0) gameObject.layer = layer;
        if (myPickupObject != null) assignMatchingForGameObject(myPickupObject);
    }

    public bool putBackMatchesGameObject(SceneObject o) =>
        o != null && string.Equals(objectNameToMatch, ObjectTypeLookup.MatchString(o.name), StringComparison.Ordinal);

    public void assignMatchingForGameObject(SceneObject o) => objectNameToMatch = ObjectTypeLookup.MatchString(o?.name);

    public void setInteractionDistance(float d) => interactionDistance = d;
    public float getInteractionDistance() => interactionDistance;
}
