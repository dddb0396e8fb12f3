using System.Globalization;
using Engine;

namespace corvane;

/// <summary>
/// The collection screen: the entry buttons select an entry, which shows its description, its picture,
/// its price and the buy-with-coins button while it is not owned.
/// </summary>
public sealed class GestionColeccion : Component
{
    /// <summary>Description of the selected entry (right-to-left languages are fixed up by the text).</summary>
    public UIText descripcion;
    /// <summary>Character pictures by picture slot (11).</summary>
    public UIImage[] personaje = Array.Empty<UIImage>();
    public SceneObject listaPersonas, panelInfo;
    /// <summary>The buy-with-coins button.</summary>
    public SceneObject botonVirtual;
    /// <summary>The price with its coin: shown only with an entry that is for sale.</summary>
    public SceneObject filaPrecio;
    string _hint;
    /// <summary>Price of the selected entry, digits only (optional).</summary>
    public UIText precio;

    int _actual = -1;

    /// <summary>The entry shown, or -1 before the first selection.</summary>
    public int Actual => _actual;

    protected override void OnEnable()
    {
        ShowPicture(-1);
        _actual = -1;
        // nothing picked yet: the invitation to pick, and nothing to buy
        _hint ??= descripcion?.term;
        if (descripcion != null && _hint != null) { descripcion.text = ""; descripcion.term = _hint; }
        BotonesCompra(false);
        filaPrecio?.SetActive(false);
    }

    /// <summary>Selects entry <paramref name="cual"/> (0..10); other numbers are refused and change nothing.</summary>
    public void Actualiza(int cual)
    {
        // an out-of-range number stored here would reach the next game as its enemy
        if (!Coleccion.IsValid(cual))
        {
            Log.Warning("GestionColeccion:: no collection entry " + cual.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Prefs.SetInt(PrefKeys.enemigoElegido, cual);
        _actual = cual;
        if (descripcion != null) { descripcion.text = ""; descripcion.term = Coleccion.Term(cual); }
        ShowPicture(Coleccion.PictureSlot(cual));
        bool sold = Coleccion.IsSold(cual);
        if (precio != null) precio.text = sold ? Coleccion.Price(cual).ToString(CultureInfo.InvariantCulture) : "";
        BotonesCompra(sold && !Coleccion.IsOwned(cual));
        filaPrecio?.SetActive(sold);
    }

    /// <summary>Shows the selection again from the store (after a purchase).</summary>
    public void Refresca()
    {
        if (_actual >= 0) Actualiza(_actual);
    }

    public void BotonesCompra(bool shown) => botonVirtual?.SetActive(shown);

    /// <summary>Only the picture of <paramref name="slot"/> is on (none for -1).</summary>
    void ShowPicture(int slot)
    {
        if (personaje == null) return;
        for (int i = 0; i < personaje.Length; i++)
            if (personaje[i] != null)
            {
                personaje[i].enabled = i == slot;
                // a picture drawn from parts hides with its object
                if (personaje[i].transform.childCount > 0) personaje[i].gameObject.SetActive(i == slot);
            }
    }
}
