namespace Engine;

/// <summary>The sound output of this run (silent until a host sets a device).</summary>
public static class AudioOut
{
    public static IAudioOut Current { get; set; } = new SilentAudio();
}
