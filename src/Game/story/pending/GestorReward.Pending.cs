using Engine;

namespace corvane;

// The daily gift's rewards for the menu's videos, which the video owner calls; its own file brings them.
public sealed partial class GestorReward : Component
{
    public void Recompensa() { }
    public void PartidaReto() { }
    public void videoDamex2() { }
}
