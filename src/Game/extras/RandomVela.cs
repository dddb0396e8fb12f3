using Engine;

namespace corvane;

/// <summary>A candle that is seldom lit: on creation its first child (the flame) stays on one time in thirty.</summary>
public sealed class RandomVela : Component
{
    public const int Chances = 30, Lucky = 15;

    protected override void OnCreate()
    {
        if (transform.childCount == 0) return;
        bool lit = GameRandom.Scenery.Next(0, Chances) == Lucky;
        transform.GetChild(0).gameObject.SetActive(lit);
    }
}
