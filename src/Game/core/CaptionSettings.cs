using Engine;

namespace corvane;

/// <summary>How big the captions are drawn: the number is the value stored in "CaptionSize".</summary>
public enum CaptionSize { Small = 0, Medium = 1, Large = 2 }

/// <summary>
/// Owner of the caption settings: captions on ("Captions", off when never set), their size ("CaptionSize")
/// and a dark band behind them ("CaptionBackground", on when never set). The options panel changes them here;
/// the HUD's caption line reads them here.
/// </summary>
public static class CaptionSettings
{
    static StoreWatch _watch;
    static bool _on, _background;
    static CaptionSize _size;
    static event Action _changed;

    public static event Action Changed
    {
        add { Sync(); _changed += value; }
        remove => _changed -= value;
    }

    public static bool On { get { Sync(); return _on; } }
    public static CaptionSize Size { get { Sync(); return _size; } }
    public static bool Background { get { Sync(); return _background; } }

    /// <summary>Canvas units of the caption text at each size.</summary>
    public static float FontSize(CaptionSize size) => size switch { CaptionSize.Small => 30, CaptionSize.Large => 48, _ => 38 };

    public static void SetOn(bool on)
    {
        Sync();
        Prefs.SetInt(PrefKeys.Captions, on ? 1 : 0);
        _watch.Seen();
        if (on == _on) return;
        _on = on;
        _changed?.Invoke();
    }

    public static void SetSize(CaptionSize size)
    {
        Sync();
        int v = PrefKeys.Clamp(PrefKeys.CaptionSize, (int)size);
        Prefs.SetInt(PrefKeys.CaptionSize, v);
        _watch.Seen();
        if ((CaptionSize)v == _size) return;
        _size = (CaptionSize)v;
        _changed?.Invoke();
    }

    public static void SetBackground(bool on)
    {
        Sync();
        Prefs.SetInt(PrefKeys.CaptionBackground, on ? 1 : 0);
        _watch.Seen();
        if (on == _background) return;
        _background = on;
        _changed?.Invoke();
    }

    static void Sync()
    {
        if (!_watch.Stale(out bool replaced)) return;
        if (replaced) _changed = null;
        _on = StoredSetting.Int(PrefKeys.Captions, 0) == 1;
        _size = (CaptionSize)StoredSetting.Int(PrefKeys.CaptionSize, (int)CaptionSize.Medium);
        _background = StoredSetting.Int(PrefKeys.CaptionBackground, 1) == 1;
        _watch.Seen();
    }
}
