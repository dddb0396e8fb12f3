using Engine;

namespace corvane;

/// <summary>Plays one of its clips, picked at random, at a random volume and pitch within the ranges.</summary>
public class SimpleSoundBank : SoundBank
{
    public string[] clips = Array.Empty<string>();
    public MinMaxRange volume = new() { minValue = 1f, maxValue = 1f };
    public MinMaxRange pitch = new() { minValue = 1f, maxValue = 1f };

    public override void Play(AudioSource source)
    {
        if (clips == null || clips.Length == 0 || source == null) return;
        source.clip = clips[GameRandom.Shared.Next(clips.Length)];
        source.volume = volume.GetRandomValue();
        source.pitch = pitch.GetRandomValue();
        source.Play();
    }
}
