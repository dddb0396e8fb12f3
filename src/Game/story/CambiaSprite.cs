using Engine;

namespace corvane;

/// <summary>
/// A rune place's picture: the faint outline until its rune is drawn, then the glowing one, with its particles
/// and its sound.
/// </summary>
public sealed class CambiaSprite : Component
{
    /// <summary>The picture shown now (the outline at first).</summary>
    public SceneObject miSprite;
    public SceneObject spriteCompleto, spriteNoCompleto;
    public SceneObject MisPartis;
    public bool completo;

    protected override void OnCreate()
    {
        miSprite ??= spriteNoCompleto;
        if (spriteCompleto.Alive()) spriteCompleto.SetActive(false);
        if (spriteNoCompleto.Alive()) spriteNoCompleto.SetActive(true);
    }

    public void TengoCompleto()
    {
        Log.Info("CambiaSprite:: " + gameObject.name + " complete");
        completo = true;
        if (MisPartis.Alive()) MisPartis.SetActive(true);
        if (spriteNoCompleto.Alive()) spriteNoCompleto.SetActive(false);
        if (spriteCompleto.Alive()) spriteCompleto.SetActive(true);
        miSprite = spriteCompleto;
        GetComponent<AudioSource>()?.Play();
    }
}
