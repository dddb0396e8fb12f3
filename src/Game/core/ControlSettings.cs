using Engine;

namespace corvane;

/// <summary>When the on-screen controls show; the number is the value stored in "ControlesPantalla".</summary>
public enum OnScreenMode { Auto = 0, Always = 1, Never = 2 }

/// <summary>
/// Owner of the control settings: gamepad use ("GamePad") and the on-screen controls ("ControlesPantalla").
/// The pause menu and the settings panel change them here; the input manager and the on-screen controls
/// read them here, and <see cref="Changed"/> tells them of a change.
/// </summary>
public static class ControlSettings
{
    static StoreWatch _watch;
    static bool _gamepad;
    static OnScreenMode _onScreen;
    static event Action _changed;

    /// <summary>Raised after a change made through this owner. Listeners of a replaced store are dropped.</summary>
    public static event Action Changed
    {
        add { Sync(); _changed += value; }
        remove => _changed -= value;
    }

    public static bool Gamepad { get { Sync(); return _gamepad; } }
    public static OnScreenMode OnScreen { get { Sync(); return _onScreen; } }

    public static void SetGamepad(bool on)
    {
        Sync();
        Prefs.SetInt(PrefKeys.GamePad, on ? 1 : 0);
        _watch.Seen();
        if (on == _gamepad) return;
        _gamepad = on;
        _changed?.Invoke();
    }

    public static void SetOnScreen(OnScreenMode mode)
    {
        Sync();
        int v = PrefKeys.Clamp(PrefKeys.ControlesPantalla, (int)mode);
        Prefs.SetInt(PrefKeys.ControlesPantalla, v);
        _watch.Seen();
        if ((OnScreenMode)v == _onScreen) return;
        _onScreen = (OnScreenMode)v;
        _changed?.Invoke();
    }

    static void Sync()
    {
        if (!_watch.Stale(out bool replaced)) return;
        if (replaced) _changed = null;
        _gamepad = StoredSetting.Int(PrefKeys.GamePad, 0) == 1;
        _onScreen = (OnScreenMode)StoredSetting.Int(PrefKeys.ControlesPantalla, (int)OnScreenMode.Auto);
        _watch.Seen();
    }
}
