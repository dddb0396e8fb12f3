using Engine;

namespace corvane;

/// <summary>
/// Captions named after their terms: each text of <see cref="BotonOpciones"/> shows the translation of
/// its object's name, and Russian and Ukrainian switch these captions to the <c>Rusa</c> face.
/// </summary>
public sealed class TranslateMenu : Component
{
    public UIText[] BotonOpciones = Array.Empty<UIText>();
    public UIText[] notasRu = Array.Empty<UIText>();
    public string Rusa = "Rusa";

    protected override void OnSceneStart()
    {
        Apply();
        // a language picked in this scene shows at once, not at the next load
        Localization.Current.LanguageChanged += Apply;
    }

    protected override void OnDestroyed() => Localization.Current.LanguageChanged -= Apply;

    void Apply()
    {
        if (!this.Alive()) return;
        bool rusa = Localization.Current.UsesRusaFont;
        foreach (var t in BotonOpciones) if (t != null) t.font = rusa ? Rusa : null;
        foreach (var t in notasRu) if (t != null) t.font = rusa ? Rusa : null;
        foreach (var t in BotonOpciones) if (t != null) t.text = Localization.Current.Translate(t.name);
    }
}
