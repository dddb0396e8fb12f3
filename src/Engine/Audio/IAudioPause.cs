namespace Engine;

/// <summary>
/// Optional for a sound output: holds a voice where it is and lets it go on later. Sources use it while the
/// game is paused; an output without it gets its held voices muted instead (they run on unheard).
/// </summary>
public interface IAudioPause
{
    void Pause(int voice);
    void Resume(int voice);
}
