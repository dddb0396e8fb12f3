using Engine;

namespace corvane;

/// <summary>A float range; draws are uniform in [minValue, maxValue].</summary>
public class MinMaxRange
{
    public float minValue;
    public float maxValue;

    public float GetRandomValue() => minValue + (float)GameRandom.Shared.NextDouble() * (maxValue - minValue);
}

/// <summary>One joint of a character's rag doll.</summary>
public class RagDollElement
{
    public Rigidbody rb;
}

public class IntTrigger
{
    public string triggerName;
    public int intValue;

    public IntTrigger() { }
    public IntTrigger(string triggerName, int intValue) { this.triggerName = triggerName; this.intValue = intValue; }
}

/// <summary>The game's random numbers: one seeded source, so a replayed input script plays the same game.</summary>
public static class GameRandom
{
    /// <summary>The seed every run starts from.</summary>
    public const int StartSeed = 1234;
    public static Random Shared { get; private set; } = new(StartSeed);
    /// <summary>Draws for looks only (which candles burn): a stream of its own from the same seed, so dressing a
    /// room never shifts what the game itself draws.</summary>
    public static Random Scenery { get; private set; } = new(StartSeed);
    public static void Reseed(int seed)
    {
        Shared = new Random(seed);
        Scenery = new Random(seed);
    }
}
