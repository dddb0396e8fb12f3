using System.Numerics;

namespace Engine;

/// <summary>
/// Plays named clips (synthesized or loaded from content/sounds) at this object: 2D, or 3D with volume
/// falling off with the distance to the listener (the main camera).
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Name of the clip <see cref="Play"/> plays.</summary>
    public string clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    /// <summary>0 = 2D (same everywhere), 1 = fully positional.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 20f;
    public bool mute;

    public bool isPlaying => false;

    public void Play() { }
    public void Stop() { }
    public void Pause() { }
    /// <summary>Plays a clip once over whatever else plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(string clipName, float volumeScale = 1f) { }
}
