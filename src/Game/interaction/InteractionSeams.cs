namespace corvane;

/// <summary>
/// A timed explosive carried in the hand goes on counting when the player lets go of it. No component of this
/// game answers it yet (the timed charges are not built); the hand asks whatever it holds.
/// </summary>
public interface IGestorTimmingLink
{
    void Continua();
}
