using Engine;

namespace corvane;

/// <summary>
/// Owner of the look settings: sensitivity ("looksensitivity") and look smoothing ("SuaveVer"). Everything that
/// shows or uses them (the settings panel, the pause menu, the input manager, the look camera, the interaction
/// manager) reads them here and changes them here; <see cref="Changed"/> tells the users of a change.
/// </summary>
public static class LookSettings
{
    public const float MinSensitivity = 0.5f;
    public const float MaxSensitivity = 60f;
    /// <summary>What a first start plays, and what a value below the range stands for.</summary>
    public const float DefaultSensitivity = 5f;

    static readonly Func<float, float> RepairRule = Repair;
    static StoreWatch _watch;
    static float _sensitivity;
    static bool _smoothing;
    static event Action _changed;

    /// <summary>Raised after a change made through this owner. Listeners of a replaced store are dropped.</summary>
    public static event Action Changed
    {
        add { Sync(); _changed += value; }
        remove => _changed -= value;
    }

    public static float Sensitivity { get { Sync(); return _sensitivity; } }
    public static bool Smoothing { get { Sync(); return _smoothing; } }

    /// <summary>The one rule: below the range (0 is a key never written) is the default, above it the top.</summary>
    public static float Repair(float value) =>
        !float.IsFinite(value) || value < MinSensitivity ? DefaultSensitivity : Math.Min(value, MaxSensitivity);

    /// <summary>Stores a new sensitivity (repaired by the one rule) and tells the listeners. Saving is the caller's.</summary>
    public static void SetSensitivity(float value)
    {
        Sync();
        float s = Repair(value);
        if (s == _sensitivity) return;
        _sensitivity = s;
        Prefs.SetFloat(PrefKeys.looksensitivity, s);
        _watch.Seen();
        _changed?.Invoke();
    }

    public static void SetSmoothing(bool on)
    {
        Sync();
        Prefs.SetInt(PrefKeys.SuaveVer, on ? 1 : 0);
        _watch.Seen();
        if (on == _smoothing) return;
        _smoothing = on;
        _changed?.Invoke();
    }

    static void Sync()
    {
        if (!_watch.Stale(out bool replaced)) return;
        if (replaced) _changed = null;
        _sensitivity = StoredSetting.Float(PrefKeys.looksensitivity, DefaultSensitivity, RepairRule, storeAbsent: true);
        _smoothing = StoredSetting.Int(PrefKeys.SuaveVer, 0) == 1;
        _watch.Seen();
    }
}
