using Engine;

namespace corvane;

/// <summary>The text-and-hints HUD.</summary>
public class DefaultHUD : NoxHud
{
    public override void initialize() => initialized = true;
}
