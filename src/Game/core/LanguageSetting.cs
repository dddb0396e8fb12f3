using Engine;

namespace corvane;

/// <summary>
/// Owner of the language setting ("Language"): the hosts bind the localization service to it once at start;
/// the language buttons change the service, and every change is stored here.
/// </summary>
public static class LanguageSetting
{
    /// <summary>Restores the language the player chose last time, and stores every later change.</summary>
    public static void Bind(Localization loc)
    {
        var saved = Prefs.GetString(PrefKeys.Language);
        // an unknown name (a hand-edited file) is reported by the service and English stays
        if (!string.IsNullOrEmpty(saved)) loc.SetLanguage(saved);
        loc.LanguageChanged += () => Prefs.SetString(PrefKeys.Language, loc.CurrentLanguage);
    }
}
