using Engine;

namespace corvane;

/// <summary>
/// A dip-and-return offset played once, as after a landing: the offset rises linearly to
/// <see cref="BobAmount"/> over <see cref="BobDuration"/>, then falls back to 0 over the same time.
/// Run <see cref="DoBobCycle"/> as a timed sequence of the owner and read <see cref="Offset"/>.
/// </summary>
public sealed class LerpControlledBob
{
    public float BobDuration = 0.2f;
    public float BobAmount = 0.1f;

    float m_Offset;

    public float Offset() => m_Offset;

    public IEnumerator<Wait> DoBobCycle()
    {
        float t = 0f;
        while (t < BobDuration)
        {
            m_Offset = BobAmount * (t / BobDuration);
            t += Time.deltaTime;
            yield return Wait.NextFrame;
        }
        t = 0f;
        while (t < BobDuration)
        {
            m_Offset = BobAmount * (1f - t / BobDuration);
            t += Time.deltaTime;
            yield return Wait.NextFrame;
        }
        m_Offset = 0f;
    }
}
