using Engine;

namespace corvane;

/// <summary>The AI director (single instance, no duplicate warning).</summary>
public class GestorIA : Component
{
    static GestorIA _instance;
    public static GestorIA Instance => _instance.Alive() ? _instance : null;

    protected override void OnCreate() => ClaimInstance(ref _instance, null);
}
