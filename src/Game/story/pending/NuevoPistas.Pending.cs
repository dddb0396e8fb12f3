using Engine;

namespace corvane;

// Members of the video-hint stepper the game director uses; the stepper's own file brings them.
public sealed partial class NuevoPistas : Component
{
    public void StepMakeGame(int step) { }
    public void AskUnlockPuzz() { }
}
