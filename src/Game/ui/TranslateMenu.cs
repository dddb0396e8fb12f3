using Engine;

namespace corvane;

/// <summary>
/// Captions named after their terms: each text of <see cref="BotonOpciones"/> shows the translation of
/// its object's name, and Russian and Ukrainian switch these captions and <see cref="notasRu"/> to the
/// <c>Rusa</c> face (other languages get back the face the content gave them).
/// </summary>
public sealed class TranslateMenu : Component
{
    public UIText[] BotonOpciones = Array.Empty<UIText>();
    public UIText[] notasRu = Array.Empty<UIText>();
    public string Rusa = "Rusa";

    string[] _ownFonts, _ownNoteFonts;

    protected override void OnSceneStart()
    {
        _ownFonts = FontsOf(BotonOpciones);
        _ownNoteFonts = FontsOf(notasRu);
        Apply();
        // a language picked in this scene shows at once, not at the next load
        Localization.Current.LanguageChanged += Apply;
    }

    protected override void OnDestroyed() => Localization.Current.LanguageChanged -= Apply;

    static string[] FontsOf(UIText[] texts)
    {
        var a = new string[texts.Length];
        for (int i = 0; i < texts.Length; i++) a[i] = texts[i]?.font;
        return a;
    }

    void Apply()
    {
        if (!this.Alive()) return;
        bool rusa = Localization.Current.UsesRusaFont;
        SetFonts(BotonOpciones, _ownFonts, rusa);
        SetFonts(notasRu, _ownNoteFonts, rusa);
        foreach (var t in BotonOpciones) if (t != null) t.text = Localization.Current.Translate(t.name);
    }

    void SetFonts(UIText[] texts, string[] own, bool rusa)
    {
        for (int i = 0; i < texts.Length; i++)
            if (texts[i] != null) texts[i].font = rusa ? Rusa : own[i];
    }
}
