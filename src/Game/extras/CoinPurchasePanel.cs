using System.Globalization;
using Engine;

namespace corvane;

/// <summary>
/// The main menu's coin purchase panel for the selected collection entry ("enemigoElegido"): shows the
/// price and the balance, and buys with coins on confirm. Too few coins, an owned entry or one not sold
/// buys nothing and charges nothing.
/// </summary>
public sealed class CoinPurchasePanel : Component
{
    public const string TermNoMonedas = "NoMonedas";

    /// <summary>The purchase panel.</summary>
    public SceneObject compraxCoin;
    /// <summary>Price of the selected entry (digits).</summary>
    public UIText ShowCoste;
    /// <summary>Coin balance; its object may carry an animation and a sound played after a purchase.</summary>
    public UIText ShowTengo;
    /// <summary>The confirm button: interactable only when the coins suffice.</summary>
    public Selectable botonConfirma;
    /// <summary>Tells why nothing was bought (optional).</summary>
    public UIText aviso;
    /// <summary>The collection screen to refresh after a purchase (optional).</summary>
    public GestionColeccion coleccion;
    /// <summary>After a purchase (the menu refreshes its character card: LoadMenu.LoadInfo).</summary>
    public SceneEvent onComprado = new();

    public int coinCthu, costeCompra;
    int _entrada = -1;

    /// <summary>The entry the panel was opened for, or -1.</summary>
    public int Entrada => _entrada;

    protected override void OnCreate()
    {
        coinCthu = CoinShop.Balance;
        ShowBalance();
    }

    /// <summary>Opens the panel for the selected entry with its price.</summary>
    public void CompraPorVirtual()
    {
        _entrada = Prefs.GetInt(PrefKeys.enemigoElegido);
        costeCompra = Coleccion.Price(_entrada);
        coinCthu = CoinShop.Balance;
        ShowBalance();
        if (ShowCoste != null) ShowCoste.text = costeCompra > 0 ? costeCompra.ToString(CultureInfo.InvariantCulture) : "";
        var check = CoinShop.Check(_entrada);
        // too few coins is told at once, not only after a press that cannot work
        if (aviso != null) { aviso.text = ""; aviso.term = check == ePurchase.TOO_FEW_COINS ? TermNoMonedas : null; }
        if (botonConfirma is NoxMenuButton nox) nox.setButtonInteractionState(check == ePurchase.BOUGHT);
        else if (botonConfirma != null) botonConfirma.interactable = check == ePurchase.BOUGHT;
        compraxCoin?.SetActive(true);
    }

    /// <summary>Confirms the purchase; returns what it came to. The panel stays open when nothing was bought.</summary>
    public ePurchase QuitaGemasCompra()
    {
        if (_entrada < 0) _entrada = Prefs.GetInt(PrefKeys.enemigoElegido);
        var result = CoinShop.Buy(_entrada);
        coinCthu = CoinShop.Balance;
        if (result != ePurchase.BOUGHT)
        {
            if (aviso != null && result == ePurchase.TOO_FEW_COINS) { aviso.text = ""; aviso.term = TermNoMonedas; }
            return result;
        }
        ShowBalance();
        if (ShowTengo != null)
        {
            ShowTengo.GetComponent<Animation>()?.Play();
            ShowTengo.GetComponent<AudioSource>()?.Play();
        }
        compraxCoin?.SetActive(false);
        coleccion?.Refresca();
        foreach (var tile in FindAll<InfoColeccion>()) tile.Refresca();
        onComprado?.Invoke();
        return result;
    }

    /// <summary>Closes the panel without buying.</summary>
    public void CierraCompra() => compraxCoin?.SetActive(false);

    void ShowBalance()
    {
        if (ShowTengo != null) ShowTengo.text = coinCthu.ToString(CultureInfo.InvariantCulture);
    }
}
