using Engine;

namespace corvane;

/// <summary>A set of sounds that knows how to play itself on a source.</summary>
public abstract class SoundBank
{
    public virtual void Play(AudioSource source) { }
}
