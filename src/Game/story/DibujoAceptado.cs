using Engine;

namespace corvane;

/// <summary>
/// The six runes of the altar. Each recognised drawing marks its rune once; when all six are marked the eye
/// opens and the director shows the final cube, once.
/// </summary>
public sealed class DibujoAceptado : Component
{
    public CambiaSprite Cthulhu, Bolt, Loop, Curves, Star, Dagon;
    public bool siCthulhu, siBolt, siLoop, siCurves, siStar, siDagon;
    public SceneObject ojoVisible;
    bool _todas;

    public static readonly string[] Symbols = { "Cthulhu", "Bolt", "Loop", "Curves", "Star", "Dagon" };

    public bool Todas => _todas;

    /// <summary>That rune is drawn already.</summary>
    public bool IsMarked(string id) => id switch
    {
        "Cthulhu" => siCthulhu, "Bolt" => siBolt, "Loop" => siLoop,
        "Curves" => siCurves, "Star" => siStar, "Dagon" => siDagon,
        _ => false,
    };

    /// <summary>A drawing was recognised as <paramref name="Symbolid"/>.</summary>
    public void Completado(string Symbolid)
    {
        Log.Info("has acertAAAAAAA");
        switch (Symbolid)
        {
            case "Cthulhu": Mark(ref siCthulhu, Cthulhu); break;
            case "Bolt": Mark(ref siBolt, Bolt); break;
            case "Loop": Mark(ref siLoop, Loop); break;
            case "Curves": Mark(ref siCurves, Curves); break;
            case "Star": Mark(ref siStar, Star); break;
            case "Dagon": Mark(ref siDagon, Dagon); break;
        }
        TodasLasRunas();
    }

    static void Mark(ref bool flag, CambiaSprite place)
    {
        // the same rune drawn again counts once
        if (flag) return;
        Log.Info("completado chuchu");
        place?.TengoCompleto();
        flag = true;
    }

    public void TodasLasRunas()
    {
        if (_todas || !(siCthulhu && siBolt && siLoop && siCurves && siStar && siDagon)) return;
        _todas = true;
        if (ojoVisible.Alive()) ojoVisible.SetActive(true);
        GameGestor.Instance?.RunasDibujadas();
    }

    public void OnRecognize() { }
    public void CambiaTrazo() { }
}
