using Engine;
using corvane;

namespace App;

/// <summary>
/// The display settings the player chose last time, applied when the game starts so the window comes up as
/// they left it. The display settings' owner holds them; choices never made leave the engine's defaults.
/// </summary>
public static class RememberedDisplay
{
    public static void Apply(IDisplaySettings d, bool fullScreenAllowed) => ScreenSettings.ApplyTo(d, fullScreenAllowed);
}
