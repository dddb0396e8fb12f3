using Engine;

namespace corvane;

/// <summary>
/// Owner of the view settings: field of view ("FieldOfView", 60..100), camera shake ("CameraShake", on when never
/// set), head-bob ("HeadBob", the view's dip on landing, off when never set as the game always played) and the
/// picture's brightness ("Brightness", 0.5..1.5, with "BrightnessSet" once the player has been through the
/// calibration). The options window changes them here; the player's camera, its shake and its bob read them
/// here and hear of a change through <see cref="Changed"/>.
/// </summary>
public static class ViewSettings
{
    public const int MinFieldOfView = 60, MaxFieldOfView = 100, DefaultFieldOfView = 60;
    public const float MinBrightness = 0.5f, MaxBrightness = 1.5f, DefaultBrightness = 1f;

    static readonly Func<float, float> BrightnessRule = RepairBrightness;
    static StoreWatch _watch;
    static int _fov;
    static bool _shake, _bob, _calibrated;
    static float _brightness;
    static event Action _changed;

    /// <summary>Raised after a change made through this owner. Listeners of a replaced store are dropped.</summary>
    public static event Action Changed
    {
        add { Sync(); _changed += value; }
        remove => _changed -= value;
    }

    public static int FieldOfView { get { Sync(); return _fov; } }
    public static bool CameraShake { get { Sync(); return _shake; } }
    public static bool HeadBob { get { Sync(); return _bob; } }
    public static float Brightness { get { Sync(); return _brightness; } }
    /// <summary>False until the player has set the brightness or passed on it: the menu offers the calibration.</summary>
    public static bool BrightnessCalibrated { get { Sync(); return _calibrated; } }

    public static float RepairBrightness(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, MinBrightness, MaxBrightness) : DefaultBrightness;

    public static void SetFieldOfView(int degrees)
    {
        Sync();
        int v = Math.Clamp(degrees, MinFieldOfView, MaxFieldOfView);
        Prefs.SetInt(PrefKeys.FieldOfView, v);
        Took(ref _fov, v);
    }

    public static void SetCameraShake(bool on)
    {
        Sync();
        Prefs.SetInt(PrefKeys.CameraShake, on ? 1 : 0);
        Took(ref _shake, on);
    }

    public static void SetHeadBob(bool on)
    {
        Sync();
        Prefs.SetInt(PrefKeys.HeadBob, on ? 1 : 0);
        Took(ref _bob, on);
    }

    public static void SetBrightness(float value)
    {
        Sync();
        float v = RepairBrightness(value);
        Prefs.SetFloat(PrefKeys.Brightness, v);
        DisplaySettings.Brightness = v;
        Took(ref _brightness, v);
    }

    /// <summary>The calibration was done or passed on: it is not offered again.</summary>
    public static void MarkBrightnessCalibrated()
    {
        Sync();
        Prefs.SetInt(PrefKeys.BrightnessSet, 1);
        Prefs.Save();
        Took(ref _calibrated, true);
    }

    static void Took<T>(ref T field, T value) where T : IEquatable<T>
    {
        _watch.Seen();
        if (field.Equals(value)) return;
        field = value;
        _changed?.Invoke();
    }

    static void Sync()
    {
        if (!_watch.Stale(out bool replaced)) return;
        if (replaced) _changed = null;
        _fov = StoredSetting.Int(PrefKeys.FieldOfView, DefaultFieldOfView);
        _shake = StoredSetting.Int(PrefKeys.CameraShake, 1) == 1;
        _bob = StoredSetting.Int(PrefKeys.HeadBob, 0) == 1;
        _calibrated = StoredSetting.Int(PrefKeys.BrightnessSet, 0) == 1;
        _brightness = StoredSetting.Float(PrefKeys.Brightness, DefaultBrightness, BrightnessRule);
        DisplaySettings.Brightness = _brightness;
        _watch.Seen();
    }
}
