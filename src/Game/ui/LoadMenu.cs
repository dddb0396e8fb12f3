using System.Globalization;
using System.Text;
using Engine;

namespace corvane;

/// <summary>
/// The main menu's controller: new game and the mission panel, the Goul mission, the character card with its
/// coin purchase and challenge, and the hand-over to the game scene through preference keys.
/// </summary>
public sealed class LoadMenu : Component
{
    /// <summary>Advert reasons the menu asks videos for: the challenge, and a locked mission.</summary>
    public const int ReasonReto = 1;
    public const int ReasonMision = 9;
    public const int RetoDificil = 2;
    public const float AvisoSeconds = 4f;
    public const string TermVideoNoDisponible = "VideoNoDisponible";

    static readonly string[] DescTerms =
    {
        "DesBoxOskar", "DesBoxBunny", "DescGoaul", "DescGoaul2", "DescOskarGarden",
        "TheRipper", "DescPenny", "DescCala", "DesBosGrin", "DesBunnyVamp",
    };

    public UIEffects LoadingScreen, cvMision, cvChooPj;
    /// <summary>The panel of the main buttons, and the collection screen's panel.</summary>
    public UIEffects cvMenu, cvColeccion;
    public MisionInfo[] BlockMision = Array.Empty<MisionInfo>();
    public UISlider sliderBar;
    public UIText loadingText;
    /// <summary>Frames the load into the game lasts at least (the bar moves, the wait stays short).</summary>
    public int minimumFrames = 12;
    public Sprite BackiPhone, BackiPad;
    public UIImage backGrounda, backGroundaSett;
    public string GameSceneName = "NewHouse";
    public SceneObject ContinueGameBt, VentanaSelec;
    public int huevo;
    public int numEnemigo;
    public CanvasGroup Selccion;
    public UIText DescPlayer;
    public SceneObject botonPlayDirecto, botonVirtualCompra, botonReto, compraxCoin, juegaRetoVideor;
    public UIText ShowCoste, ShowTengo;
    public int coinCthu, costeCompra;
    public bool enMenuA;
    public int misionAsk;

    /// <summary>The purchase panel's controller (price, confirm, spend rule).</summary>
    public CoinPurchasePanel compra;
    /// <summary>Tells the player that no video can be shown now.</summary>
    public UIText avisoVideo;
    /// <summary>Card parts: name, price, owned caption, and one portrait per enemy index.</summary>
    public UIText nombrePj, precioPj, estadoPj;
    /// <summary>The price with its coin; hidden when the card has nothing to pay.</summary>
    public SceneObject filaPrecio;
    /// <summary>The purchase panel's line naming what is bought.</summary>
    public UIText nombreCompra;
    public SceneObject[] retratos = Array.Empty<SceneObject>();
    /// <summary>The settings panel's spawner.</summary>
    public SpawnTemplate ajustes;

    readonly StringBuilder finalText = new(2048);
    bool _loading, _videoPedido, _misionPedida;
    Action<eVideoResult> _onRetoVideo, _onMisionVideo;

    /// <summary>A load into another scene has started.</summary>
    public bool Cargando => _loading;

    protected override void OnCreate()
    {
        enMenuA = true;
        _onRetoVideo = OnRetoVideo;
        _onMisionVideo = OnMisionVideo;
        coinCthu = CoinShop.Balance;
        ShowBalance();
        huevo = Prefs.GetInt(PrefKeys.GoldenEgg);
        Time.targetFrameRate = 60;
        DevuelveDificil();
    }

    protected override void OnEnable() => Cursor.captured = false;

    protected override void OnSceneStart()
    {
        // a desktop is never a tablet: the phone background
        if (backGrounda != null && BackiPhone != null) backGrounda.sprite = BackiPhone;
        AvisoOff();
        SpawnTemplate.SelectFirst(cvMenu != null ? cvMenu.gameObject : null);
    }

    // ---------------------------------------------------------------- new game and missions

    public void NewGame()
    {
        Prefs.SetInt(PrefKeys.Reto, 0);
        Prefs.SetInt(PrefKeys.video, 1);
        DevuelveDificil();
        RecargaM();
    }

    public void RecargaM()
    {
        Prefs.SetInt(PrefKeys.LoadMisGoul, 0);
        Fade(cvChooPj, false);
        Fade(cvColeccion, false);
        Fade(cvMenu, false);
        Fade(cvMision, true);
        foreach (var m in BlockMision) m?.SetMision();
        Prefs.Save();
        SelectIn(cvMision);
    }

    public void LoadMision(int mision)
    {
        if (_loading) return;
        Fade(cvMision, false);
        Fade(LoadingScreen, true);
        Prefs.SetInt(PrefKeys.CargaMision, mision);
        LoadNewScene(GameSceneName);
    }

    /// <summary>A locked mission for a rewarded video.</summary>
    public void LoadRvMision(int rvMis)
    {
        if (_loading || _misionPedida) return;
        misionAsk = rvMis;
        var videos = RewardServices.Videos;
        if (!videos.IsReady(ReasonMision)) { AvisoNoDisponible(); return; }
        _misionPedida = true;
        videos.Show(ReasonMision, _onMisionVideo);
    }

    void OnMisionVideo(eVideoResult r)
    {
        if (!this.Alive()) return;
        if (r == eVideoResult.REWARDED && _misionPedida) SiLoadRvMis();
        else
        {
            _misionPedida = false;
            if (r == eVideoResult.NOT_AVAILABLE) AvisoNoDisponible();
        }
    }

    /// <summary>The mission video was watched (also called by the ads manager).</summary>
    public void SiLoadRvMis()
    {
        // only a mission that was asked for: a stray report opens nothing
        if (!_misionPedida) { Log.Warning("LoadMenu:: mission video reward without a mission asked for"); return; }
        _misionPedida = false;
        LoadMision(misionAsk);
    }

    public void LoadMisGoul()
    {
        if (_loading) return;
        Fade(cvMision, false);
        Fade(LoadingScreen, true);
        Prefs.SetInt(PrefKeys.LoadMisGoul, 1);
        LoadNewScene(GameSceneName);
    }

    // ---------------------------------------------------------------- character card

    /// <summary>Opens the character panel on the entry last chosen.</summary>
    public void AbrePersonajes()
    {
        Fade(cvMenu, false);
        Fade(cvMision, false);
        Fade(cvColeccion, false);
        Fade(cvChooPj, true);
        LoadInfo();
        SelectIn(cvChooPj);
    }

    public void AbreColeccion()
    {
        Fade(cvMenu, false);
        Fade(cvChooPj, false);
        Fade(cvColeccion, true);
        SelectIn(cvColeccion);
    }

    /// <summary>A character tile: selects the entry (0..10) and shows its card.</summary>
    public void EligePersonaje(int cual)
    {
        if (!Coleccion.IsValid(cual)) { Log.Warning("LoadMenu:: no character " + cual.ToString(CultureInfo.InvariantCulture)); return; }
        Prefs.SetInt(PrefKeys.enemigoElegido, cual);
        LoadInfo();
    }

    public void LoadInfo()
    {
        numEnemigo = Prefs.GetInt(PrefKeys.enemigoElegido);
        huevo = Prefs.GetInt(PrefKeys.GoldenEgg);
        // only enemy characters reach the game; the detonator's slot (or a broken number) plays the default enemy
        Prefs.SetInt(PrefKeys.Evento, EnemigoDe(numEnemigo));
        bool enemigo = numEnemigo >= 0 && numEnemigo < DescTerms.Length;
        if (DescPlayer != null) { DescPlayer.text = ""; DescPlayer.term = enemigo ? DescTerms[numEnemigo] : DescTerms[0]; }
        if (nombrePj != null) { nombrePj.text = ""; nombrePj.term = "PJNAME" + (enemigo ? numEnemigo : 0).ToString(CultureInfo.InvariantCulture); }
        for (int i = 0; i < retratos.Length; i++) retratos[i]?.SetActive(i == (enemigo ? numEnemigo : 0));

        bool owned = numEnemigo == 0 || (enemigo && Prefs.GetInt(Coleccion.Key(numEnemigo)) == 1);
        if (numEnemigo == 0) Buttons(play: true, buy: false, reto: false);
        else if (numEnemigo >= 1 && numEnemigo <= 8) Buttons(play: owned, buy: !owned, reto: !owned);
        else if (numEnemigo == Coleccion.VampBunny) Buttons(play: owned, buy: false, reto: false);
        else botonPlayDirecto?.SetActive(true);

        int price = enemigo ? Coleccion.Price(numEnemigo) : 0;
        if (precioPj != null) precioPj.text = !owned && price > 0 ? price.ToString(CultureInfo.InvariantCulture) : "";
        filaPrecio?.SetActive(!owned && price > 0);
        if (estadoPj != null)
        {
            estadoPj.text = "";
            estadoPj.term = owned ? "PJOWNED" : numEnemigo == Coleccion.VampBunny ? "PJWONINPLAY" : "PJLOCKED";
        }
        // the selection may sit on a button that just went away
        if (UiEvents.Selected == null || !UiEvents.Selected.isActiveAndEnabled) SelectIn(cvChooPj);
    }

    /// <summary>The name term of a collection entry ("COLKEY" for the golden key).</summary>
    public static string NombreDe(int entrada) =>
        entrada == 0 ? "COLKEY" : Coleccion.IsValid(entrada) ? "PJNAME" + entrada.ToString(CultureInfo.InvariantCulture) : null;

    /// <summary>The enemy index handed to the game for a collection entry: 0..9, anything else the default enemy 0.</summary>
    public static int EnemigoDe(int entrada) => entrada >= 0 && entrada <= 9 ? entrada : 0;

    void Buttons(bool play, bool buy, bool reto)
    {
        botonPlayDirecto?.SetActive(play);
        botonVirtualCompra?.SetActive(buy);
        botonReto?.SetActive(reto);
    }

    // ---------------------------------------------------------------- coin purchase

    public void CompraPorVirtual()
    {
        if (compra == null) { Log.Warning("LoadMenu:: no purchase panel"); return; }
        compra.CompraPorVirtual();
        costeCompra = compra.costeCompra;
        if (nombreCompra != null) { nombreCompra.text = ""; nombreCompra.term = NombreDe(compra.Entrada); }
        if (ShowCoste != null && !ReferenceEquals(ShowCoste, compra.ShowCoste))
            ShowCoste.text = costeCompra > 0 ? costeCompra.ToString(CultureInfo.InvariantCulture) : "";
        if (compraxCoin != null && !compraxCoin.activeSelf) compraxCoin.SetActive(true);
        SpawnTemplate.SelectFirst(compraxCoin ?? compra.compraxCoin);
    }

    public void QuitaGemasCompra()
    {
        if (compra == null) return;
        var result = compra.QuitaGemasCompra();
        coinCthu = CoinShop.Balance;
        ShowBalance();
        if (result != ePurchase.BOUGHT) return;
        compraxCoin?.SetActive(false);
        LoadInfo();
        // back on the card: the play button is there now
        if (!Abierto(cvColeccion) && botonPlayDirecto != null && botonPlayDirecto.activeInHierarchy) SpawnTemplate.SelectFirst(botonPlayDirecto);
        else SelectIn(Abierto(cvColeccion) ? cvColeccion : cvChooPj);
    }

    public void CierraCompra()
    {
        compra?.CierraCompra();
        compraxCoin?.SetActive(false);
        SelectIn(Abierto(cvColeccion) ? cvColeccion : cvChooPj);
    }

    static bool Abierto(UIEffects panel) => panel != null && panel.canvasGroup != null && panel.canvasGroup.interactable;

    /// <summary>The stored balance changed elsewhere (a video's coins): the counter shows it.</summary>
    public void RefreshBalance()
    {
        coinCthu = CoinShop.Balance;
        ShowBalance();
    }

    void ShowBalance()
    {
        if (ShowTengo != null) ShowTengo.text = coinCthu.ToString(CultureInfo.InvariantCulture);
    }

    // ---------------------------------------------------------------- challenge

    public void AskReto()
    {
        if (juegaRetoVideor == null) return;
        juegaRetoVideor.SetActive(true);
        var g = juegaRetoVideor.GetComponent<CanvasGroup>();
        if (g != null) { g.alpha = 1f; g.blocksRaycasts = true; g.interactable = true; }
        SpawnTemplate.SelectFirst(juegaRetoVideor);
    }

    public void CierraReto()
    {
        juegaRetoVideor?.SetActive(false);
        SelectIn(cvChooPj);
    }

    /// <summary>Asks for the challenge video; without one the player is told and nothing starts.</summary>
    public void RetoxVideo()
    {
        if (_videoPedido) return;
        var videos = RewardServices.Videos;
        if (!videos.IsReady(ReasonReto)) { AvisoNoDisponible(); return; }
        _videoPedido = true;
        videos.Show(ReasonReto, _onRetoVideo);
    }

    void OnRetoVideo(eVideoResult r)
    {
        bool pedido = _videoPedido;
        _videoPedido = false;
        if (!this.Alive()) return;
        if (r == eVideoResult.REWARDED && pedido) MenuReto();
        else if (r == eVideoResult.NOT_AVAILABLE) AvisoNoDisponible();
    }

    /// <summary>The challenge video was watched: the next mission picked is played as a challenge.</summary>
    public void MenuReto()
    {
        numEnemigo = Prefs.GetInt(PrefKeys.enemigoElegido);
        Prefs.SetInt(PrefKeys.Evento, EnemigoDe(numEnemigo));
        // the challenge plays at medium (the difficulty owner gives medium while "Reto" is 1); the player's own choice stays stored
        Prefs.SetInt(PrefKeys.Reto, 1);
        Prefs.SetInt(PrefKeys.LoadMisGoul, 0);
        juegaRetoVideor?.SetActive(false);
        RecargaM();
    }

    /// <summary>Puts back a choice an earlier version's challenge stored medium over, unless the player chose another since.</summary>
    static void DevuelveDificil() => DifficultySetting.GiveBack(RetoDificil);

    // ---------------------------------------------------------------- messages

    void AvisoNoDisponible()
    {
        Log.Info("LoadMenu:: no rewarded video available");
        MuestraAviso(TermVideoNoDisponible);
    }

    /// <summary>Shows a notice (a term) for a few seconds.</summary>
    public void MuestraAviso(string term)
    {
        if (avisoVideo == null) return;
        avisoVideo.text = "";
        avisoVideo.term = term;
        avisoVideo.gameObject.SetActive(true);
        StopSequence("QuitaAviso");
        StartSequence(QuitaAviso(), "QuitaAviso");
    }

    IEnumerator<Wait> QuitaAviso()
    {
        yield return Wait.RealSeconds(AvisoSeconds);
        AvisoOff();
    }

    void AvisoOff()
    {
        if (avisoVideo == null) return;
        avisoVideo.term = null;
        avisoVideo.text = "";
        avisoVideo.gameObject.SetActive(false);
    }

    /// <summary>The message shown now, as a term, or null.</summary>
    public string Aviso => avisoVideo != null && avisoVideo.gameObject.activeSelf ? avisoVideo.term : null;

    // ---------------------------------------------------------------- other buttons

    public void SelecGame() => VentanaSelec?.SetActive(true);
    public void CierraSelec() => VentanaSelec?.SetActive(false);

    public void LaunchGame() => WebLinks.Open(WebLinks.Settings.StorePage(WebLinks.Settings.otherAppId));

    public void SetMenu(int n) => enMenuA = n != 0;

    /// <summary>Back to the main buttons from any panel (the back buttons, Escape).</summary>
    public void VuelveMenu()
    {
        if (_loading) return;
        Fade(cvMision, false);
        Fade(cvChooPj, false);
        Fade(cvColeccion, false);
        compraxCoin?.SetActive(false);
        juegaRetoVideor?.SetActive(false);
        if (ajustes != null) ajustes.Hide();
        Fade(cvMenu, true);
        SelectIn(cvMenu);
    }

    /// <summary>The settings button: shows the settings panel over the menu.</summary>
    public void AbreAjustes()
    {
        if (ajustes == null || ajustes.Spawned == null) { Log.Info("LoadMenu:: no settings panel"); return; }
        Fade(cvMenu, false);
        ajustes.Show();
    }

    /// <summary>The settings panel went away: the main buttons come back.</summary>
    public void CierraAjustes()
    {
        if (Abierto(cvMenu)) return;
        VuelveMenu();
    }

    /// <summary>Leaves the game (the quit button); preferences are written on the way out.</summary>
    public void Quit()
    {
        Prefs.Save();
        Runtime.Current.RequestQuit();
    }

    /// <summary>Arabic made ready for drawing; empty and null come back as they are.</summary>
    public string GetFixedText(string s)
    {
        if (string.IsNullOrEmpty(s)) return s;
        finalText.Clear();
        finalText.Append(Localization.GetFixedText(s));
        return finalText.ToString();
    }

    public void LoadNewScene(string name)
    {
        if (_loading) return;
        _loading = true;
        StartSequence(SceneLoad.LoadNewScene(name, sliderBar, loadingText, minimumFrames), "LoadNewScene");
    }

    // ---------------------------------------------------------------- panels

    static void Fade(UIEffects panel, bool show)
    {
        if (panel == null) return;
        if (show) { panel.gameObject.SetActive(true); panel.DoFadeIn(); }
        else panel.DoFadeOut();
    }

    static void SelectIn(UIEffects panel)
    {
        if (panel != null) SpawnTemplate.SelectFirst(panel.gameObject);
    }
}
