namespace Engine;

/// <summary>Clock of one runtime: game time (scaled; scale 0 pauses it), real time, frame counter.</summary>
public sealed class GameClock
{
    public double gameTime;
    public double realTime;
    public float deltaTime;
    public float realDeltaTime;
    public float timeScale = 1f;
    /// <summary>Length of one frame and one physics step, seconds.</summary>
    public float fixedDeltaTime = 1f / 60f;
    public int frameCount;
    public int targetFrameRate = 60;
}

/// <summary>Static view of the current runtime's clock, for game code.</summary>
public static class Time
{
    static GameClock C => Runtime.Current?.Time ?? Fallback;
    static readonly GameClock Fallback = new();

    /// <summary>Game seconds of this frame (0 while paused).</summary>
    public static float deltaTime => C.deltaTime;
    /// <summary>Real seconds of this frame, not scaled.</summary>
    public static float unscaledDeltaTime => C.realDeltaTime;
    public static float time => (float)C.gameTime;
    public static float realtimeSinceStartup => (float)C.realTime;
    public static int frameCount => C.frameCount;
    public static float fixedDeltaTime => C.fixedDeltaTime;

    public static float timeScale
    {
        get => C.timeScale;
        set => C.timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Frame rate the window host aims for when drawing (the simulation always steps at the fixed rate).</summary>
    public static int targetFrameRate
    {
        get => C.targetFrameRate;
        set => C.targetFrameRate = value;
    }
}
