namespace Engine;

/// <summary>
/// The display settings a player may change while the game runs: quality level, anti-aliasing, v-sync,
/// shadows and full screen. The window backend applies them to the running window; headless runs and tests
/// use <see cref="RecordedDisplaySettings"/>, which only keeps the values.
/// </summary>
public interface IDisplaySettings
{
    /// <summary>0 low, 1 medium, 2 high: what the renderer may spend (lights, textures, effects).</summary>
    int QualityLevel { get; set; }
    /// <summary>Anti-aliasing samples per pixel: 0 or 1 = off, 2, 4, 8.</summary>
    int AntiAliasing { get; set; }
    /// <summary>Display blanks per shown frame: 0 = off, 1 = every blank, 2 = every second blank.</summary>
    int VSyncCount { get; set; }
    /// <summary>0 off, 1 hard, 2 soft.</summary>
    int Shadows { get; set; }
    bool FullScreen { get; set; }
}

/// <summary>The display settings of the run; the window host installs its own, tests a fresh recorder.</summary>
public static class DisplaySettings
{
    static IDisplaySettings _current = new RecordedDisplaySettings();

    /// <summary>Setting null installs a fresh recorder.</summary>
    public static IDisplaySettings Current
    {
        get => _current;
        set => _current = value ?? new RecordedDisplaySettings();
    }

    /// <summary>How bright the 3D picture is drawn: 1 as lit, below darker, above lifted (the window draws it).</summary>
    public static float Brightness = 1f;

    /// <summary>The look the renderer draws, 0 low, 1 medium, 2 high: the player's own quality choice, finer than
    /// <see cref="IDisplaySettings.QualityLevel"/> (where low and medium share a level).</summary>
    public static int Detail = 0;

    public static int ClampQuality(int level) => Math.Clamp(level, 0, 2);

    /// <summary>Samples a settings value stands for: below 2 is off (1), above 8 is 8.</summary>
    public static int ClampSamples(int samples) => samples < 2 ? 1 : samples >= 8 ? 8 : samples >= 4 ? 4 : 2;
}

/// <summary>Keeps the values it is given, and the order of the changes ("QualityLevel=2"), for checks.</summary>
public sealed class RecordedDisplaySettings : IDisplaySettings
{
    int _quality, _aa = 1, _vsync, _shadows;
    bool _full;
    public readonly List<string> changes = new();

    public int QualityLevel { get => _quality; set { _quality = DisplaySettings.ClampQuality(value); changes.Add("QualityLevel=" + _quality); } }
    public int AntiAliasing { get => _aa; set { _aa = DisplaySettings.ClampSamples(value); changes.Add("AntiAliasing=" + _aa); } }
    public int VSyncCount { get => _vsync; set { _vsync = Math.Clamp(value, 0, 4); changes.Add("VSyncCount=" + _vsync); } }
    public int Shadows { get => _shadows; set { _shadows = Math.Clamp(value, 0, 2); changes.Add("Shadows=" + _shadows); } }
    public bool FullScreen { get => _full; set { _full = value; changes.Add("FullScreen=" + (value ? 1 : 0)); } }
}
