using Engine;

namespace corvane;

/// <summary>
/// Owner of the display settings: graphics quality ("Calidad"), the extra light beams and camera effects
/// ("LightBeam", "Procesamos"), the seasonal picture ("HalloImg"), anti-aliasing, v-sync, shadows and full screen.
/// The settings panel changes them here and each change reaches the running display at once; the hosts apply
/// the stored choices when the window opens. Anti-aliasing, v-sync, shadows and full screen left unchosen
/// leave the window as it starts.
/// </summary>
public static class ScreenSettings
{
    /// <summary>The anti-aliasing choices by stored index: 2x, 4x, 8x, then off.</summary>
    public const int AntialiasingOff = 3;

    static StoreWatch _watch;
    static int _calidad;
    static bool _lightBeams, _cameraEffects, _seasonalPicture;
    static int? _antialiasing, _vsync, _shadows;
    static bool? _fullScreen;

    public static int Calidad { get { Sync(); return _calidad; } }
    public static bool LightBeams { get { Sync(); return _lightBeams; } }
    public static bool CameraEffects { get { Sync(); return _cameraEffects; } }
    public static bool SeasonalPicture { get { Sync(); return _seasonalPicture; } }
    /// <summary>The stored choice, or null when the player never chose.</summary>
    public static int? Antialiasing { get { Sync(); return _antialiasing; } }
    public static int? VSync { get { Sync(); return _vsync; } }
    public static int? Shadows { get { Sync(); return _shadows; } }
    public static bool? FullScreen { get { Sync(); return _fullScreen; } }

    /// <summary>The platform quality level a "Calidad" choice selects: low and medium both 1, high 2.</summary>
    public static int PlatformLevel(int calidad) => calidad >= 2 ? 2 : 1;

    /// <summary>Anti-aliasing samples of a stored index (0, 1, 2 = 2, 4, 8); the off choice is 1 sample.</summary>
    public static int SamplesFor(int index) => index is >= 0 and <= 2 ? 2 << index : 1;

    /// <summary>The stored choices, on the display the host just opened.</summary>
    public static void ApplyTo(IDisplaySettings d, bool fullScreenAllowed)
    {
        Sync();
        // an unwritten "Calidad" reads as low, which is level 1: a first start shows the house textured
        d.QualityLevel = PlatformLevel(_calidad);
        DisplaySettings.Detail = _calidad;
        if (_antialiasing is int aa) d.AntiAliasing = SamplesFor(aa);
        if (_vsync is int v) d.VSyncCount = v;
        if (_shadows is int s) d.Shadows = s;
        if (fullScreenAllowed && _fullScreen is bool full) d.FullScreen = full;
    }

    public static void SetCalidad(int calidad)
    {
        Sync();
        _calidad = PrefKeys.Clamp(PrefKeys.Calidad, calidad);
        Prefs.SetInt(PrefKeys.Calidad, _calidad);
        _watch.Seen();
        DisplaySettings.Current.QualityLevel = PlatformLevel(_calidad);
        // the renderer's look follows the choice itself: low and medium each draw their own way
        DisplaySettings.Detail = _calidad;
    }

    public static void SetLightBeams(bool on) => SetFlag(PrefKeys.LightBeam, on, ref _lightBeams);
    public static void SetCameraEffects(bool on) => SetFlag(PrefKeys.Procesamos, on, ref _cameraEffects);

    public static void SetAntialiasing(int index) =>
        DisplaySettings.Current.AntiAliasing = SamplesFor(StoreChoice(PrefKeys.antialiasing, index, ref _antialiasing));

    public static void SetVSync(int count) =>
        DisplaySettings.Current.VSyncCount = StoreChoice(PrefKeys.vsync, count, ref _vsync);

    public static void SetShadows(int setting) =>
        DisplaySettings.Current.Shadows = StoreChoice(PrefKeys.shadows, setting, ref _shadows);

    /// <summary>Stores a display choice kept in its key's range; returns what was stored.</summary>
    static int StoreChoice(string key, int value, ref int? field)
    {
        Sync();
        int v = PrefKeys.Clamp(key, value);
        field = v;
        Prefs.SetInt(key, v);
        _watch.Seen();
        return v;
    }

    public static void SetFullScreen(bool on)
    {
        RememberFullScreen(on);
        DisplaySettings.Current.FullScreen = on;
    }

    /// <summary>The window changed full screen itself (its key): only remembered for the next start.</summary>
    public static void RememberFullScreen(bool on)
    {
        Sync();
        _fullScreen = on;
        Prefs.SetInt(PrefKeys.fullscreen, on ? 1 : 0);
        _watch.Seen();
    }

    static void SetFlag(string key, bool on, ref bool field)
    {
        Sync();
        field = on;
        Prefs.SetInt(key, on ? 1 : 0);
        _watch.Seen();
    }

    static void Sync()
    {
        if (!_watch.Stale(out _)) return;
        _calidad = StoredSetting.Int(PrefKeys.Calidad, 0);
        _lightBeams = Prefs.GetInt(PrefKeys.LightBeam) == 1;
        _cameraEffects = Prefs.GetInt(PrefKeys.Procesamos) == 1;
        _seasonalPicture = Prefs.GetInt(PrefKeys.HalloImg) > 0;
        _antialiasing = Chosen(PrefKeys.antialiasing);
        _vsync = Chosen(PrefKeys.vsync);
        _shadows = Chosen(PrefKeys.shadows);
        _fullScreen = Chosen(PrefKeys.fullscreen) is int f ? f != 0 : null;
        _watch.Seen();
    }

    static int? Chosen(string key) => Prefs.HasKey(key) ? StoredSetting.Int(key, 0) : null;
}
