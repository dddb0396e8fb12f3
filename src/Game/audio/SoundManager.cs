using Engine;

namespace corvane;

/// <summary>Music and sound manager (single instance, no duplicate warning).</summary>
public class SoundManager : Component
{
    static SoundManager _instance;
    public static SoundManager Instance => _instance.Alive() ? _instance : null;

    protected override void OnCreate() => ClaimInstance(ref _instance, null);
}
