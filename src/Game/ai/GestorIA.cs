using Engine;

namespace corvane;

/// <summary>The AI director (single instance, no duplicate warning).</summary>
public class GestorIA : Component
{
    static GestorIA _instance;
    public static GestorIA Instance => _instance.Alive() ? _instance : null;

    protected override void OnCreate() => ClaimInstance(ref _instance, null);

    /// <summary>A day begins: the enemies set out.</summary>
    public void StartParty() { }

    /// <summary>The hunting enemy stops.</summary>
    public void DetenteAgent() { }

    /// <summary>The enemies go back to their patrol.</summary>
    public void ContinuaPatrol() { }
}
