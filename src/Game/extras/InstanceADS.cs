using Engine;

namespace corvane;

/// <summary>The advert owner; the first copy survives scene loads.</summary>
public class InstanceADS : Component
{
    static InstanceADS _instance;
    public static InstanceADS Instance => _instance.Alive() ? _instance : null;

    protected override void OnCreate()
    {
        if (ClaimInstance(ref _instance, null)) SceneObject.KeepAcrossLoads(gameObject);
    }
}
