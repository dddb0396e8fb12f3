using System.Globalization;
using Engine;

namespace corvane;

/// <summary>
/// Coins in the game scene: places the coin objects, lets them be taken once the coin bag is found,
/// counts each coin once, and gives the end-of-game award with a 3-second count-up on the counter.
/// Every coin is stored and saved the moment it is earned; the count-up only animates the number.
/// </summary>
public sealed class GestorMonedas : Component
{
    public const float CountSeconds = 3f;
    public const float PanelSeconds = 10f;
    public const float AvisoSeconds = 4f;

    public const string TermNoSaco = "NoSaco";
    public const string TermSiSaco = "SiSaco";
    public const string TermEncuentraSaco = "EncuentraSaco";
    public const string TermMoneda = "monedacthu";
    public const string TermVideoNoDisponible = "VideoNoDisponible";

    public bool tengoSaco;
    /// <summary>The coin objects (scene).</summary>
    public SceneObject[] Monedas = Array.Empty<SceneObject>();
    /// <summary>Candidate coin places (scene); used up as coins are placed.</summary>
    public List<Transform> posMonedas = new();
    public SceneObject saquito;
    public int coinCthu;
    /// <summary>The counter panel.</summary>
    public SceneObject MonedasTxrt;
    /// <summary>The counter's number.</summary>
    public UIText cuantas;
    /// <summary>End screen: the button that doubles the award with a video, and the continue button.</summary>
    public SceneObject botonvideo;
    public SceneObject botonSigue;
    /// <summary>Where "no video available" is told (optional: the clue line tells it otherwise).</summary>
    public UIText avisoVideo;
    /// <summary>The doubling video has been used in this game.</summary>
    public bool usadox2;

    static GestorMonedas _instance;
    public static GestorMonedas Instance => _instance.Alive() ? _instance : (_instance = FindFirst<GestorMonedas>());

    IClueLine _pistas;
    readonly HashSet<SceneObject> _contadas = new();
    Action<eVideoResult> _onVideo;
    int _premios, _ultimoPremio;
    bool _esperandoVideo;

    // count-up state: the number shown moves from _desde to _objetivo over CountSeconds
    bool _contando;
    int _desde, _objetivo, _mostrado = -1;
    float _elapsed;

    /// <summary>The number on the counter now.</summary>
    public int Mostrado => _mostrado;
    /// <summary>A count-up is running.</summary>
    public bool Contando => _contando;
    /// <summary>End-of-game awards given in this scene (1, or 2 after the doubling video).</summary>
    public int Premios => _premios;

    protected override void OnCreate()
    {
        if (!_instance.Alive()) _instance = this;
        _onVideo = OnVideo;
        coinCthu = CoinShop.Balance;
        _pistas = GetComponent<IClueLine>();
        tengoSaco = Prefs.GetInt(PrefKeys.Saco) == 1;
        saquito?.SetActive(!tengoSaco);
        PlaceCoins();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    void PlaceCoins()
    {
        if (Monedas == null) return;
        posMonedas ??= new List<Transform>();
        var rng = GameRandom.Shared;
        int unplaced = 0;
        foreach (var coin in Monedas)
            if (coin.Alive() && !PlaceOne(coin, rng)) unplaced++;
        // fewer places than coins: the rest stay where the scene put them
        if (unplaced > 0)
            Log.Warning("GestorMonedas:: " + unplaced.ToString(CultureInfo.InvariantCulture) + " coin(s) had no free place and stay where they are");
    }

    /// <summary>Moves the coin to a random remaining place and uses the place up; places that are gone are dropped.</summary>
    bool PlaceOne(SceneObject coin, Random rng)
    {
        while (posMonedas.Count > 0)
        {
            int i = rng.Next(posMonedas.Count);
            var place = posMonedas[i];
            posMonedas.RemoveAt(i);
            if (!place.Alive()) continue;
            coin.transform.position = place.position;
            return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- the bag and the coins

    /// <summary>The coin bag was picked up: coins may be taken from now on (stored at once).</summary>
    public void CambiaColeccion()
    {
        bool first = Prefs.GetInt(PrefKeys.Saco) != 1;
        Prefs.SetInt(PrefKeys.Saco, 1);
        Prefs.Save();
        tengoSaco = true;
        if (first) Mensaje(TermEncuentraSaco);
        if (Monedas == null) return;
        foreach (var coin in Monedas)
        {
            if (!coin.Alive()) continue;
            coin.GetComponent<InteractableInventoryItemScript>()?.CambiaPickup();
        }
    }

    /// <summary>
    /// A coin's pickup event (scene). Counts the coin of <see cref="Monedas"/> that is being picked up and
    /// was not counted yet; without a coin list every call counts.
    /// </summary>
    public void CojoMonedas()
    {
        if (Prefs.GetInt(PrefKeys.Saco) != 1) { Mensaje(TermNoSaco); return; }
        if (Monedas == null || Monedas.Length == 0) { Gana(); return; }
        foreach (var coin in Monedas)
        {
            if (!coin.Alive() || _contadas.Contains(coin)) continue;
            var pickup = coin.GetComponent<InteractablePickupScript>();
            if (pickup != null && pickup.pickedUp) { CojoMoneda(coin); return; }
        }
        Log.Info("GestorMonedas:: no coin taken that was not counted already");
    }

    /// <summary>
    /// Coin <paramref name="moneda"/> was taken (by any way into the hand or the inventory). Each coin
    /// object counts once; before the bag is found nothing counts. True when a coin was added.
    /// </summary>
    public bool CojoMoneda(SceneObject moneda)
    {
        if (Prefs.GetInt(PrefKeys.Saco) != 1) { Mensaje(TermNoSaco); return false; }
        if (moneda != null && !_contadas.Add(moneda)) return false;
        Gana();
        return true;
    }

    void Gana()
    {
        MonedasTxrt?.SetActive(true);
        Mensaje(TermSiSaco);
        coinCthu = CoinShop.Add(1);
        if (_contando) _objetivo = coinCthu;
        else Show(coinCthu);
        StopSequence("ApagaMonedas");
        if (!_contando) StartSequence(ApagaMonedas(), "ApagaMonedas");
    }

    IEnumerator<Wait> ApagaMonedas()
    {
        yield return Wait.Seconds(PanelSeconds);
        if (!_contando) MonedasTxrt?.SetActive(false);
    }

    // ---------------------------------------------------------------- end of the game

    /// <summary>
    /// The end-of-game award: <paramref name="sumaesto"/> coins are added and saved at once, then the
    /// counter counts up to the new balance over 3 s. One award per game, plus one after the doubling video.
    /// </summary>
    public void SacoMonedaFinal(int sumaesto)
    {
        if (sumaesto <= 0) { Log.Warning("GestorMonedas:: end-of-game award of " + sumaesto.ToString(CultureInfo.InvariantCulture) + " coins ignored"); return; }
        bool doubling = _premios == 1 && usadox2;
        if (_premios > 0 && !doubling)
        {
            Log.Warning("GestorMonedas:: end-of-game award already given; " + sumaesto.ToString(CultureInfo.InvariantCulture) + " coins refused");
            return;
        }
        _premios++;
        _ultimoPremio = sumaesto;

        int desde = _contando ? _mostrado : CoinShop.Balance;
        coinCthu = CoinShop.Add(sumaesto);
        StopSequence("ApagaMonedas");
        StopSequence("CountTo");
        MonedasTxrt?.SetActive(true);
        botonSigue?.SetActive(false);
        botonvideo?.SetActive(false);
        _desde = desde;
        _objetivo = coinCthu;
        StartSequence(CountTo(), "CountTo");
    }

    IEnumerator<Wait> CountTo()
    {
        _contando = true;
        _elapsed = 0f;
        // the end screen counts even when the game was paused
        Time.timeScale = 1f;
        while (_elapsed < CountSeconds)
        {
            float t = Math.Clamp(_elapsed / CountSeconds, 0f, 1f);
            Show(_desde + (int)((_objetivo - _desde) * (double)t));
            yield return Wait.NextFrame;
            _elapsed += Time.deltaTime;
        }
        _contando = false;
        Show(_objetivo);
        coinCthu = _objetivo;
        botonSigue?.SetActive(true);
        botonvideo?.SetActive(!usadox2);
    }

    void Show(int value)
    {
        if (value == _mostrado) return;
        _mostrado = value;
        if (cuantas != null) cuantas.text = value.ToString(CultureInfo.InvariantCulture);
    }

    // ---------------------------------------------------------------- the doubling video

    /// <summary>
    /// The end screen's video button: asks for the doubling video. Its reward gives the same award once more;
    /// when no video can be shown the player is told and the offer stays.
    /// </summary>
    public void PideDoble()
    {
        if (usadox2 || _premios != 1 || _contando || _esperandoVideo) return;
        var videos = RewardServices.Videos;
        if (!videos.IsReady(RewardServices.ReasonDoblar)) { AvisoNoDisponible(); return; }
        _esperandoVideo = true;
        videos.Show(RewardServices.ReasonDoblar, _onVideo);
    }

    void OnVideo(eVideoResult result)
    {
        _esperandoVideo = false;
        if (!this.Alive()) return; // the scene went away meanwhile
        switch (result)
        {
            case eVideoResult.REWARDED:
                if (usadox2) return; // a second report of one video grants nothing
                usadox2 = true;
                SacoMonedaFinal(_ultimoPremio);
                break;
            case eVideoResult.NOT_AVAILABLE:
                AvisoNoDisponible();
                break;
        }
    }

    void AvisoNoDisponible()
    {
        if (avisoVideo == null) { Mensaje(TermVideoNoDisponible); return; }
        avisoVideo.text = "";
        avisoVideo.term = TermVideoNoDisponible;
        avisoVideo.gameObject.SetActive(true);
        StopSequence("QuitaAviso");
        StartSequence(QuitaAviso(), "QuitaAviso");
    }

    IEnumerator<Wait> QuitaAviso()
    {
        yield return Wait.RealSeconds(AvisoSeconds);
        if (avisoVideo != null) avisoVideo.term = null;
        if (avisoVideo != null) avisoVideo.text = "";
    }

    void Mensaje(string term)
    {
        if (_pistas != null) _pistas.MuestraStringa(term);
        else GameGestor.Instance?.SacaTexto(term);
    }
}
