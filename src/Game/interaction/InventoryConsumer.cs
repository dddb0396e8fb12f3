/*
 * Keeps two flags for an item being used up: consumeItem only marks the start, and the object is
 * destroyed in the next OnFrame after finishConsumption is called.
 */
using Engine;

namespace corvane;

/// <summary>Consumes an inventory item; scene content decides when consumption finishes.</summary>
public class InventoryConsumer : Component
{
    public bool consumptionStarted;
    public bool consumptionCompleted;

    public bool ConsumptionStarted => consumptionStarted;

    public virtual void consumeItem() => consumptionStarted = true;
    public void finishConsumption() => consumptionCompleted = true;

    protected override void OnFrame()
    {
        if (consumptionCompleted) SceneObject.Destroy(gameObject);
    }
}
