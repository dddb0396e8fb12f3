using Engine;

namespace corvane;

/// <summary>One tile of the collection grid: white when its entry is owned, grey when not.</summary>
public sealed class InfoColeccion : Component
{
    public static readonly Color Owned = new(1f, 1f, 1f, 1f);
    public static readonly Color NotOwned = new(0.5f, 0.5f, 0.5f, 1f);

    static readonly string[] Keys =
    {
        PrefKeys.GoldenSuperKey, PrefKeys.GoldenEgg, PrefKeys.juegaGul, PrefKeys.juegaGulFeo,
        PrefKeys.oskarStone, PrefKeys.TheRipper, PrefKeys.Pennywise, PrefKeys.detonador,
    };

    /// <summary>Which tile (scene): 0..7 name the keys above; other numbers leave the tile as it is.</summary>
    public int CualSoy;
    /// <summary>The character image.</summary>
    public UIImage imgPJ;
    /// <summary>The tile's own frame image, taken on creation.</summary>
    public UIImage marco;

    /// <summary>The key of a tile whose entry the eight numbers do not name (the last characters); overrides <see cref="CualSoy"/>.</summary>
    public string clave;

    /// <summary>The key this tile shows, or null for a number outside 0..7 without <see cref="clave"/>.</summary>
    public string Key => !string.IsNullOrEmpty(clave) ? clave : (uint)CualSoy < (uint)Keys.Length ? Keys[CualSoy] : null;

    protected override void OnCreate() => marco = GetComponent<UIImage>();

    protected override void OnEnable() => Refresca();

    /// <summary>Colours the tile from the store (also after a purchase while the grid is shown).</summary>
    public void Refresca()
    {
        string key = Key;
        if (key != null) CambioEstado(Prefs.GetInt(key) == 1);
    }

    public void CambioEstado(bool owned)
    {
        var c = owned ? Owned : NotOwned;
        if (marco != null) marco.color = c;
        if (imgPJ != null) imgPJ.color = c;
    }
}
