using Engine;

namespace corvane;

/// <summary>Names the player object; others find the player through it.</summary>
public sealed class NoxiPlayer : Component
{
    static NoxiPlayer _instance;
    public static NoxiPlayer Instance => _instance.Alive() ? _instance : null;

    protected override void OnCreate() => ClaimInstance(ref _instance, "Repe.");
}

/// <summary>Names the UI event system object.</summary>
public sealed class NoxEventSystem : Component
{
    static NoxEventSystem _instance;
    public static NoxEventSystem Instance => _instance.Alive() ? _instance : null;

    protected override void OnCreate() => ClaimInstance(ref _instance, "Borrar el duplicado.");
}
