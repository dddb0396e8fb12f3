using Engine;

namespace corvane;

// The prisoner companion (a later mission): where the altar sends him. Shape only.
public sealed partial class IAPreso : Component
{
    public void MeVoyPosicion(Transform punto) { }
}
