using Engine;
using corvane;

namespace App;

/// <summary>
/// The display settings the player chose last time, read from the preference store when the game starts,
/// so the window comes up as they left it. Other keys never written leave the engine's defaults.
/// </summary>
public static class RememberedDisplay
{
    public static void Apply(IDisplaySettings d, bool fullScreenAllowed)
    {
        // an unwritten "Calidad" reads as its default, low, which is the panel's level 1: a first start shows
        // the house textured, as the settings would after choosing low
        d.QualityLevel = AjustesMenu.PlatformLevel(Prefs.GetInt(PrefKeys.Calidad));
        if (Prefs.HasKey(PrefKeys.antialiasing) && AjustesMenu.SamplesFor(Prefs.GetInt(PrefKeys.antialiasing)) is int samples)
            d.AntiAliasing = samples;
        if (Prefs.HasKey(PrefKeys.vsync)) d.VSyncCount = Prefs.GetInt(PrefKeys.vsync);
        if (Prefs.HasKey(PrefKeys.shadows)) d.Shadows = Prefs.GetInt(PrefKeys.shadows);
        if (fullScreenAllowed && Prefs.HasKey(PrefKeys.fullscreen)) d.FullScreen = Prefs.GetInt(PrefKeys.fullscreen) != 0;
    }
}
