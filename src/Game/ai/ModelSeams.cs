using Engine;

namespace corvane;

// What the enemy models report to the story: the clue director's knock-out line, the director's clue count and
// the rabbit's ending. This game has none of the three yet; each is the interface its component will implement,
// found when needed, and while nothing answers the model falls back or skips the call.

/// <summary>The clue director's knock-out line: the seconds the enemy stays down, worded for the rabbit or not.</summary>
public interface IKnockOutMessage
{
    void MuestraKo(int ko, bool bunny);
}

/// <summary>The game director's clue message that also counts story keys.</summary>
public interface ISumaPista
{
    void SumaPista(string QuePista);
}

/// <summary>The rabbit's ending, asked for when its blows are over.</summary>
public interface IBunnyEnding
{
    void CorutinaBunny();
}

static class ModelLinks
{
    static T Find<T>() where T : class => GameGestor.Instance as T ?? Component.FindFirst<T>();

    public static IKnockOutMessage KnockOut => Find<IKnockOutMessage>();
    public static ISumaPista Pistas => Find<ISumaPista>();
    public static IBunnyEnding BunnyEnding => Find<IBunnyEnding>();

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
