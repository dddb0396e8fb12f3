using Engine;

namespace corvane;

/// <summary>
/// Switch between calm and chase music and the entry point for named one-shot sounds (single instance, no
/// duplicate warning). Starts the scene's calm playlist 1 s after the scene starts, at the stored music
/// volume; positional sounds play at most once every 7 s for all callers together.
/// </summary>
public class SoundManager : Component
{
    public const string Playing = "Playing", Chase = "Chase", Escape = "Escape", Menu = "Menu";
    const float RepeatGuard = 7f;

    /// <summary>The scene's calm playlist ("Playing" in the house, "Menu" in the main menu).</summary>
    public string calmPlaylist = Playing;

    static SoundManager _instance;
    public static SoundManager Instance => _instance.Alive() ? _instance : null;

    public bool puedoCambiarAudio { get; set; }
    /// <summary>The calm clip is the current one.</summary>
    public bool suenaGamePlay { get; private set; }
    public float Volume { get; private set; }
    /// <summary>A positional sound may play.</summary>
    public bool puedoRepetir => _repeats && Now >= _quietUntil - 1e-9;
    // a time mark rather than a sequence per sound: nothing is allocated for a sound
    bool _repeats;
    double _quietUntil;
    static double Now => Runtime.Current?.Time.gameTime ?? 0;
    public bool comedy;

    protected override void OnCreate()
    {
        if (!ClaimInstance(ref _instance, null)) return;
        StartSequence(PuedoCambiarAudio(), nameof(PuedoCambiarAudio));
    }

    IEnumerator<Wait> PuedoCambiarAudio()
    {
        puedoCambiarAudio = false;
        yield return Wait.Seconds(2f);
        puedoCambiarAudio = true;
    }

    protected override void OnSceneStart() => Schedule(nameof(DelayStart), 1f);

    public void DelayStart()
    {
        AudioManager.PlayPlaylist(calmPlaylist);
        CambioAudio(false);
        suenaGamePlay = true;
        _repeats = true;
        _quietUntil = 0;
        Volume = SoundSettings.Volume;
        AudioManager.MasterVolume = Volume;
        AudioManager.FadePlaylistVolume(SoundSettings.Music, 1f);
    }

    /// <summary>Chase music on (true) or back to calm (false); a call in the direction already taken does nothing.</summary>
    public void CambioAudio(bool persiguiendo)
    {
        if (persiguiendo && suenaGamePlay)
        {
            AudioManager.PlayPlaylist(Chase);
            suenaGamePlay = false;
        }
        else if (!persiguiendo && !suenaGamePlay)
        {
            AudioManager.PlayPlaylist(calmPlaylist);
            suenaGamePlay = true;
        }
    }

    public void SoundSonido(string esteClip) => AudioManager.PlaySound(esteClip);

    public void SoundSonido3D(string esteClip, Transform posicion)
    {
        if (!puedoRepetir) return;
        AudioManager.PlaySoundAt(esteClip, posicion);
        _quietUntil = Now + RepeatGuard;
    }

    public void FadeIn() => AudioManager.PlayPlaylist(Playing);
    public void FadeOut() => AudioManager.StopAllPlaylists();
    public void GameOver() => AudioManager.PlayPlaylist(Chase);
}
