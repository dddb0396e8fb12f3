using Engine;

namespace corvane;

/// <summary>A language button: switches the localization service to the language it names.</summary>
public sealed class selectLanguage : Component
{
    public void CambiaLng(string Cual)
    {
        if (!Localization.Current.SetLanguage(Cual)) Log.Warning("selectLanguage:: no language '" + Cual + "'");
    }
}
