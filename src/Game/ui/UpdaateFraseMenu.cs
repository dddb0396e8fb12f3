/*
 * Writes translated text into a fixed set of menu captions, pairing each field with a term in code
 * instead of taking the term from the object's name as TranslateMenu does. Creation runs one full
 * pass and then subscribes that same pass to the language event, so both cases share one path.
 * Nothing is cached: every pass looks up each assigned caption's term again and overwrites its
 * text.
 */
using Engine;

namespace corvane;

/// <summary>
/// Captions of the menu set to their terms' translations on creation, and again whenever the language
/// changes in the menu. Captions left empty are skipped.
/// </summary>
public sealed class UpdaateFraseMenu : Component
{
    public UIText CompraPersona;
    public UIText NewGame, newGme3, NewGame2;
    public UIText Tienda, Coleccion, Progreso, wip, noInternet;
    /// <summary>
    /// Starts empty, not null, because Apply loops over it without a null check; a null element
    /// inside is skipped by Set.
    /// </summary>
    public UIText[] botonBuy = Array.Empty<UIText>();
    public UIText[] botonBack = Array.Empty<UIText>();
    public UIText Credits;
    public UIText botonVolume, botonSensivity, botonQuality;
    public UIText botonQuaLow, botonQuaMed, botonQuaHigh;
    public UIText botonDifficulty;
    public UIText bLnagua, bLight, bBeau;
    public UIText progress;
    public UIText Exit;
    public UIText watchXvideo;
    public UIText botonPrivacyPolicy;
    public UIText PascuaText;
    public UIText sangre;
    public UIText tutorial;
    public UIText unlock;
    public UIText RetoText;

    protected override void OnCreate()
    {
        Apply();
        Localization.Current.LanguageChanged += Apply;
    }

    /// <summary>
    /// The event holds a reference to this component, so without this removal a later language
    /// change would still call Apply on it.
    /// </summary>
    protected override void OnDestroyed() => Localization.Current.LanguageChanged -= Apply;

    void Apply()
    {
        if (!this.Alive()) return;
        Set(CompraPersona, "compraCoin");
        // Three separate captions share one term, so they read the same in any language.
        Set(NewGame, "NEWGAME"); Set(newGme3, "NEWGAME"); Set(NewGame2, "NEWGAME");
        Set(Tienda, "Tienda");
        Set(Coleccion, "Coleccion");
        Set(Progreso, "Progreso");
        Set(wip, "WiP");
        Set(noInternet, "NoInternet");
        foreach (var t in botonBuy) Set(t, "BUY");
        foreach (var t in botonBack) Set(t, "BACK");
        Set(Credits, "CREDITS");
        Set(botonVolume, "VOLUME");
        Set(botonSensivity, "SENSIVITY");
        Set(botonQuality, "QUALITY");
        Set(botonQuaLow, "QUALOW"); Set(botonQuaMed, "QUAMED"); Set(botonQuaHigh, "QUAHIGH");
        Set(botonDifficulty, "DIFFICULTY");
        Set(bLnagua, "ButtonLanguage");
        Set(bLight, "BLight");
        Set(bBeau, "BBeautiful");
        // SceneLoad.Caption uses this term too, but appends the percentage; here the bare
        // translation is written.
        Set(progress, "MAIN_PROGRESSBAR");
        Set(Exit, "Bexit");
        Set(watchXvideo, "BPlayVideo");
        Set(botonPrivacyPolicy, "PRIVACYPOLICY");
        Set(PascuaText, "Pascua");
        Set(sangre, "Sangre");
        Set(tutorial, "tutorial");
        Set(unlock, "Unlock");
        Set(RetoText, "RetoGoaul");
    }

    // the drawn text fixes Arabic itself, so the plain translation goes in
    static void Set(UIText t, string term)
    {
        if (t != null) t.text = Localization.Current.Translate(term);
    }
}
