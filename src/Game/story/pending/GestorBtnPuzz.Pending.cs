using Engine;

namespace corvane;

// The puzzle-hint panel's reward for its video, which the video owner calls; its own file brings it.
public sealed partial class GestorBtnPuzz : Component
{
    public void VioVideo() { }
}
