using Engine;

namespace corvane;

/// <summary>The inventory and notes store, on the interaction manager's object.</summary>
public class InventoryManagerScript : Component
{
    static InventoryManagerScript _instance;
    public static InventoryManagerScript Instance => _instance.Alive() ? _instance : null;

    protected override void OnCreate() =>
        ClaimInstance(ref _instance, "GloamInventoryManagerScript:: Duplicate instance of GloamInventoryManagerScript, deleting second one.");
}
