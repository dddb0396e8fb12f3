using Engine;

namespace corvane;

// Members of the manager object's other component (the advert flow),
// which the game director calls; their own files bring them.
public sealed partial class AdsGestion : Component
{
    public void ShowPorDead() { }
    public void ShowGhostAds() { }
    public void QuitoControl() { }
}
