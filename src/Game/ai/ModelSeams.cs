using Engine;

namespace corvane;

// Named sounds asked for from clip events (the enemy models, the story cameras), through the music manager
// when the scene has one.

static class ModelLinks
{
    // Sounds go only to an audio manager the scene already has: making one from inside a clip event would
    // add audio sources while the engine walks its late systems.
    static bool HasAudio => SoundManager.Instance != null || Component.FindFirst<AudioManager>() != null;

    /// <summary>A named sound everywhere: through the music manager when there is one.</summary>
    public static void Sound(string name)
    {
        if (string.IsNullOrEmpty(name) || !HasAudio) return;
        if (SoundManager.Instance is SoundManager sm) sm.SoundSonido(name);
        else AudioManager.PlaySound(name);
    }

    /// <summary>A named sound at a model: through the music manager when there is one.</summary>
    public static void Sound3D(string name, Transform at)
    {
        if (string.IsNullOrEmpty(name) || !HasAudio) return;
        if (SoundManager.Instance is SoundManager sm) sm.SoundSonido3D(name, at);
        else AudioManager.PlaySoundAt(name, at);
    }

    /// <summary>A named sound at a model at a volume, straight to the audio manager.</summary>
    public static void SoundAt(string name, Transform at, float volume)
    {
        if (string.IsNullOrEmpty(name) || !HasAudio) return;
        AudioManager.PlaySoundAt(name, at, volume);
    }
}
