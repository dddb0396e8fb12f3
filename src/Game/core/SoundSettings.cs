using Engine;

namespace corvane;

/// <summary>
/// Owner of the audio settings: master volume ("volume") and music volume ("musica", which nothing writes),
/// both 0..1 and 0.5 when never set. The settings panel changes the master volume here (heard at once); the
/// sound manager starts the game's audio at these values.
/// </summary>
public static class SoundSettings
{
    public const float DefaultVolume = 0.5f;

    static readonly Func<float, float> RepairRule = Repair;
    static StoreWatch _watch;
    static float _volume, _music;

    public static float Volume { get { Sync(); return _volume; } }
    public static float Music { get { Sync(); return _music; } }

    /// <summary>The one rule: volumes are kept in 0..1.</summary>
    public static float Repair(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DefaultVolume;

    public static void SetVolume(float value)
    {
        Sync();
        _volume = Repair(value);
        Prefs.SetFloat(PrefKeys.volume, _volume);
        _watch.Seen();
        AudioManager.MasterVolume = _volume;
    }

    static void Sync()
    {
        if (!_watch.Stale(out _)) return;
        _volume = StoredSetting.Float(PrefKeys.volume, DefaultVolume, RepairRule);
        _music = StoredSetting.Float(PrefKeys.musica, DefaultVolume, RepairRule);
        _watch.Seen();
    }
}
