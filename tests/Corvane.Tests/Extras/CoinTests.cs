/*
 * Covers the coin economy from the price table to the saved file: purchases and unlocks, coin
 * pickup and placement, the end-of-game award with its doubling video, and the screens that show
 * them. CoinTests runs the components in a TestWorld, sets balances and ownership through the
 * shared Prefs, and puts the recording and scripted doubles declared here into the static
 * RewardServices. CoinKillTests checks that grants last: it seeds a preference folder, starts a
 * child process that runs CoinKillScenario, waits for the line "granted", kills the child and
 * reads the folder again.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Records analytics events instead of sending them.</summary>
sealed class RecordingAnalytics : IAnalytics
{
    /// <summary>
    /// Value tuples compare by content, so a test can match the whole list against an expected
    /// array, which checks order and count as well.
    /// </summary>
    public readonly List<(string name, string parameter, int value)> Events = new();
    public void CustomEvent(string eventName, string parameter, int value) => Events.Add((eventName, parameter, value));
}

/// <summary>A provider that always has a video and reports <see cref="Result"/> (<see cref="Reports"/> times per show).</summary>
sealed class ScriptedVideos : IRewardedVideos
{
    public eVideoResult Result = eVideoResult.REWARDED;
    public int Reports = 1;
    public int Shown;
    public bool IsReady(int reason) => true;
    /// <summary>
    /// Calls back before it returns, so a test can check the outcome right after the request
    /// without stepping a frame. Reports above 1 imitates a provider that repeats itself.
    /// </summary>
    public void Show(int reason, Action<eVideoResult> done)
    {
        Shown++;
        for (int i = 0; i < Reports; i++) done(Result);
    }
}

/// <summary>The clue line: remembers the terms it was asked to show.</summary>
sealed class RecordingClueLine : Component, IClueLine
{
    public readonly List<string> Shown = new();
    public void MuestraStringa(string term) => Shown.Add(term);
}

/// <summary>
/// xUnit builds a new instance for each case, theory rows included, so the world and the recorded
/// events start fresh. RewardServices is static and outlives the instance, which is why it is reset
/// both before and after a case.
/// </summary>
public class CoinTests : IDisposable
{
    readonly TestWorld _w = new();
    readonly RecordingAnalytics _analytics = new();

    public CoinTests()
    {
        RewardServices.Reset();
        RewardServices.Analytics = _analytics;
    }

    public void Dispose() => RewardServices.Reset();

    // ---------------------------------------------------------------- price table and spend rule

    [Theory]
    [InlineData(0, "GoldenSuperKey", 200, "GoldenSuperKey")]
    [InlineData(1, "GoldenEgg", 1850, "GoldenEgg")]
    [InlineData(2, "juegaGul", 1500, "juegaGul")]
    [InlineData(3, "juegaGulFeo", 1550, "juegaGulFeo")]
    [InlineData(4, "oskarStone", 450, "oskarStone")]
    [InlineData(5, "TheRipper", 2200, "TheRipper")]
    [InlineData(6, "Pennywise", 3333, "Pennywise")]
    [InlineData(7, "Calabaza", 2222, "Calabaza")]
    [InlineData(8, "BosGrin", 2500, "BosGrin")]
    [InlineData(10, "detonador", Coleccion.DetonadorPrice, "Detonador")]
    public void Buying_with_exactly_the_price_leaves_nothing_and_owns_the_entry(int index, string key, int price, string parameter)
    {
        // The balance equals the price, the lowest one that may buy; the refusal cases below try
        // one coin less, 2499 against 2500.
        Prefs.SetInt(PrefKeys.coinCthu, price);

        Assert.Equal(price, Coleccion.Price(index));
        Assert.Equal(ePurchase.BOUGHT, CoinShop.Buy(index));

        Assert.Equal(0, Prefs.GetInt(PrefKeys.coinCthu));
        Assert.Equal(1, Prefs.GetInt(key));
        Assert.True(Coleccion.IsOwned(index));
        Assert.False(Prefs.Store.IsDirty); // saved with the purchase, not at some later frame
        // The event name is not simply the preference key: entry 10 is stored as "detonador" but
        // reported as "Detonador". Comparing the whole list also proves that one purchase sends
        // one event.
        Assert.Equal(new[] { ("SistemaCompras", parameter, 1) }, _analytics.Events);
    }

    [Theory]
    // balance, index, owned before, expected result, balance after
    [InlineData(2499, 8, false, ePurchase.TOO_FEW_COINS, 2499)]
    [InlineData(0, 0, false, ePurchase.TOO_FEW_COINS, 0)]
    [InlineData(-50, 4, false, ePurchase.TOO_FEW_COINS, -50)] // a broken negative balance buys nothing
    [InlineData(9999, 9, false, ePurchase.NOT_SOLD, 9999)]
    [InlineData(9999, 5, true, ePurchase.OWNED, 9999)]
    [InlineData(9999, 11, false, ePurchase.NO_ENTRY, 9999)]
    [InlineData(9999, -1, false, ePurchase.NO_ENTRY, 9999)]
    public void A_purchase_that_cannot_be_made_charges_nothing_and_unlocks_nothing(int balance, int index, bool owned, ePurchase expected, int after)
    {
        Prefs.SetInt(PrefKeys.coinCthu, balance);
        if (owned) Prefs.SetInt(Coleccion.Key(index), 1);

        // Check has to give the same answer as Buy without changing anything. The rows also fix
        // which refusal applies: an owned entry reports OWNED even with coins to spare, and entry
        // 9 exists but has no sale.
        Assert.Equal(expected, CoinShop.Check(index));
        Assert.Equal(expected, CoinShop.Buy(index));

        Assert.Equal(after, Prefs.GetInt(PrefKeys.coinCthu));
        // An index outside the table has no key to look up. For a valid one the stored value must
        // be what it was before: 1 if already owned, else 0.
        if (Coleccion.IsValid(index)) Assert.Equal(owned ? 1 : 0, Prefs.GetInt(Coleccion.Key(index)));
        Assert.Empty(_analytics.Events);
    }

    [Fact]
    public void Coin_grants_add_save_and_never_wrap_past_the_largest_balance()
    {
        Prefs.SetInt(PrefKeys.coinCthu, 10);
        Assert.Equal(15, CoinShop.Add(5));
        Assert.False(Prefs.Store.IsDirty);
        Assert.Equal(15, CoinShop.Add(0));
        // Zero and negative amounts leave the balance alone, so Add cannot be used to take coins
        // away.
        Assert.Equal(15, CoinShop.Add(-7));

        // One below the largest int: plain addition of 1000 would wrap to a negative balance, so
        // the sum has to stop at int.MaxValue.
        Prefs.SetInt(PrefKeys.coinCthu, int.MaxValue - 1);
        Assert.Equal(int.MaxValue, CoinShop.Add(1000));
    }

    [Fact]
    public void Purchase_panel_shows_the_price_refuses_too_few_coins_and_closes_after_a_purchase()
    {
        // Chosen so that one purchase works and the next does not: 2000 - 1850 leaves 150, which
        // is less than the 450 of entry 4.
        Prefs.SetInt(PrefKeys.coinCthu, 2000);
        Prefs.SetInt(PrefKeys.enemigoElegido, 1); // GoldenEgg, 1850
        var panel = _w.Add("compraxCoin");
        panel.SetActive(false);
        var coste = new UIText();
        var tengo = new UIText();
        var aviso = new UIText();
        var confirm = new UIButton();
        var tile = new InfoColeccion { CualSoy = 1 };
        // The tile joins while its entry is still unowned and is never linked to the purchase
        // panel here. Its later change of colour therefore has to be started by the purchase
        // itself. The test also leaves marco unset and relies on the tile to fill it.
        _w.Add("Tile", new UIImage(), tile);
        var compra = new CoinPurchasePanel { compraxCoin = panel, ShowCoste = coste, ShowTengo = tengo, aviso = aviso, botonConfirma = confirm };
        int refreshed = 0;
        // Counts the purchase events: one after the successful purchase, and still one after the
        // refusal at the end.
        compra.onComprado.AddListener(() => refreshed++);
        _w.Add("Menu", compra);
        _w.Add("Texts", coste);
        _w.Add("Tengo", tengo);
        _w.Add("Aviso", aviso);
        _w.Add("Confirm", confirm);
        Assert.Equal("2000", tengo.text);
        Assert.Equal(InfoColeccion.NotOwned, tile.marco.color);

        compra.CompraPorVirtual();
        Assert.True(panel.activeSelf);
        Assert.Equal("1850", coste.text);
        Assert.True(confirm.interactable);

        Assert.Equal(ePurchase.BOUGHT, compra.QuitaGemasCompra());
        Assert.False(panel.activeSelf);
        Assert.Equal("150", tengo.text);
        Assert.Equal(1, refreshed);
        Assert.Equal(InfoColeccion.Owned, tile.marco.color); // the grid shows it at once

        // the next entry costs more than is left: the panel says so and stays open
        Prefs.SetInt(PrefKeys.enemigoElegido, 4); // 450
        compra.CompraPorVirtual();
        Assert.False(confirm.interactable);
        // Calls the method directly although the confirm button is disabled, so the refusal has to
        // come from the purchase rule and not only from the button.
        Assert.Equal(ePurchase.TOO_FEW_COINS, compra.QuitaGemasCompra());
        Assert.True(panel.activeSelf);
        Assert.Equal(CoinPurchasePanel.TermNoMonedas, aviso.term);
        Assert.Equal(150, Prefs.GetInt(PrefKeys.coinCthu));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.oskarStone));
        Assert.Equal(1, refreshed);
    }

    // ---------------------------------------------------------------- coins in the game scene

    sealed class Scene
    {
        public GestorMonedas gm;
        public RecordingClueLine clue;
        public UIText cuantas, aviso;
        public SceneObject panel, sigue, video, bag;
    }

    /// <summary>
    /// Builds the manager with its panel, buttons and texts, and adds it to the world last so that
    /// these exist when it starts. The clue line is not handed over in a field but sits on the same
    /// object. The places list is passed on as the same instance, so a test can see afterwards what
    /// the manager took out of it. Preferences that the manager reads at its start must be set
    /// before this call.
    /// </summary>
    Scene MakeManager(SceneObject[] coins = null, List<Transform> places = null)
    {
        var s = new Scene
        {
            cuantas = new UIText(),
            aviso = new UIText(),
            clue = new RecordingClueLine(),
            panel = _w.Add("MonedasTxrt"),
            sigue = _w.Add("botonSigue"),
            video = _w.Add("botonvideo"),
            bag = _w.Add("saquito"),
        };
        _w.Add("cuantas", s.cuantas);
        _w.Add("aviso", s.aviso);
        s.panel.SetActive(false);
        s.gm = new GestorMonedas
        {
            Monedas = coins ?? Array.Empty<SceneObject>(),
            posMonedas = places ?? new List<Transform>(),
            saquito = s.bag, MonedasTxrt = s.panel, cuantas = s.cuantas,
            botonSigue = s.sigue, botonvideo = s.video, avisoVideo = s.aviso,
        };
        _w.Add("GameManager", s.gm, s.clue);
        return s;
    }

    SceneObject Coin(string name)
    {
        var item = new InteractableInventoryItemScript { soyMoneda = true, enableSounds = false, stackable = true };
        return _w.Add(name, new Rigidbody { isKinematic = true }, item);
    }

    [Fact]
    public void Before_the_bag_a_coin_counts_nothing_and_after_it_each_coin_counts_once()
    {
        var a = Coin("CoinA");
        var b = Coin("CoinB");
        var s = MakeManager(new[] { a, b });
        _w.Step();
        Assert.True(s.bag.activeSelf);
        Assert.False(a.GetComponent<InteractableInventoryItemScript>().pickupPermitted);

        // Marks coin A as held by hand, since CojoMonedas takes no argument and the manager has to
        // find the held coin itself.
        a.GetComponent<InteractablePickupScript>().pickedUp = true;
        s.gm.CojoMonedas();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.coinCthu));
        Assert.Equal(new[] { "NoSaco" }, s.clue.Shown);

        s.gm.CambiaColeccion();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Saco));
        Assert.True(s.gm.tengoSaco);
        Assert.True(a.GetComponent<InteractableInventoryItemScript>().pickupPermitted);
        Assert.Equal("monedacthu", b.GetComponent<InteractableInventoryItemScript>().itemName);

        // coin A is still in the hand: the pickup event counts it now, but only once
        s.gm.CojoMonedas();
        // The repeated calls must add nothing: coin A counts once through the event and coin B
        // once through the direct call, which makes the balance 2.
        s.gm.CojoMonedas();
        Assert.True(s.gm.CojoMoneda(b));
        Assert.False(s.gm.CojoMoneda(b));
        Assert.Equal(2, Prefs.GetInt(PrefKeys.coinCthu));
        Assert.False(Prefs.Store.IsDirty);
        Assert.Equal("2", s.cuantas.text);
        Assert.True(s.panel.activeSelf);
        // One term for the refused pickup, one for finding the bag and one for each counted coin;
        // the repeated calls show nothing.
        Assert.Equal(new[] { "NoSaco", "EncuentraSaco", "SiSaco", "SiSaco" }, s.clue.Shown);
    }

    [Fact]
    public void The_counter_hides_ten_seconds_after_the_last_coin()
    {
        Prefs.SetInt(PrefKeys.Saco, 1);
        var s = MakeManager();
        // This manager has no coin objects, and a call then still counts one coin, which gives the
        // balance of 2 at the end.
        s.gm.CojoMonedas();
        _w.StepSeconds(9f);
        s.gm.CojoMonedas();
        _w.StepSeconds(9f);
        Assert.True(s.panel.activeSelf); // 18 s after the first coin, 9 after the second
        // Takes the second coin to 10.1 seconds. Its pickup has to restart the wait, because the
        // first coin's ten seconds ended during the previous step.
        _w.StepSeconds(1.1f);
        Assert.False(s.panel.activeSelf);
        Assert.Equal(2, Prefs.GetInt(PrefKeys.coinCthu));
    }

    [Fact]
    public void A_found_bag_is_hidden_in_the_next_scene()
    {
        Prefs.SetInt(PrefKeys.Saco, 1);
        var s = MakeManager();
        Assert.False(s.bag.activeSelf);
        Assert.True(s.gm.tengoSaco);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 8)]
    [InlineData(5, 3)]
    public void Coins_take_distinct_places_and_the_surplus_stays_put(int coins, int places)
    {
        var coinObjs = new SceneObject[coins];
        for (int i = 0; i < coins; i++)
        {
            coinObjs[i] = Coin("Coin" + i);
            // Coins wait at X = -100 and places lie at X = 0, 2, 4 and so on, so X alone tells
            // whether a coin was moved and to which place.
            coinObjs[i].transform.position = new Vector3(-100, 0, i);
        }
        var placeList = new List<Transform>();
        for (int i = 0; i < places; i++)
        {
            var p = _w.Add("Place" + i);
            p.transform.position = new Vector3(i * 2, 1, 0);
            placeList.Add(p.transform);
        }
        MakeManager(coinObjs, placeList);

        var used = new HashSet<float>();
        int stayed = 0;
        foreach (var c in coinObjs)
        {
            var pos = c.transform.position;
            if (pos.X == -100) { stayed++; continue; }
            Assert.True(used.Add(pos.X), "two coins share a place");
        }
        Assert.Equal(Math.Max(0, coins - places), stayed);
        // Used places are removed from the caller's list: with 5 coins and 8 places 3 remain, and
        // with 3 places none.
        Assert.Equal(Math.Max(0, places - coins), placeList.Count);
        // Compares two booleans, so the message must be there when coins are left over (5 coins
        // and 3 places leave 2) and must be absent otherwise.
        Assert.Equal(stayed > 0, Log.Contains($"GestorMonedas:: {stayed} coin(s) had no free place and stay where they are"));
    }

    // ---------------------------------------------------------------- end-of-game award

    [Fact]
    public void The_award_is_stored_at_once_and_counted_up_over_three_seconds_even_when_paused()
    {
        Prefs.SetInt(PrefKeys.coinCthu, 40);
        var s = MakeManager();
        _w.Step();
        // Imitates a paused game. The award has to set the time scale back to 1, as checked below.
        Time.timeScale = 0f;

        s.gm.SacoMonedaFinal(100);
        Assert.Equal(140, Prefs.GetInt(PrefKeys.coinCthu));
        Assert.False(Prefs.Store.IsDirty);
        Assert.Equal(1f, Time.timeScale);
        // The text still shows the old balance while the store already holds 140; only the display
        // counts up, so quitting halfway loses no coins.
        Assert.Equal("40", s.cuantas.text);
        Assert.True(s.panel.activeSelf);
        Assert.False(s.sigue.activeSelf);
        Assert.False(s.video.activeSelf);

        _w.StepSeconds(1.5f);
        int mid = int.Parse(s.cuantas.text, System.Globalization.CultureInfo.InvariantCulture);
        // Half of the three seconds should show about 40 + 50 = 90; the range leaves room for
        // frame rounding.
        Assert.InRange(mid, 87, 91);
        Assert.True(s.gm.Contando);

        // Brings the count to 2.95 seconds, just short of its end, and the next step to 3.05, just
        // past it. The buttons may appear only between the two.
        _w.StepSeconds(1.45f);
        Assert.True(s.gm.Contando);
        Assert.False(s.sigue.activeSelf);

        _w.StepSeconds(0.1f);
        Assert.False(s.gm.Contando);
        Assert.Equal("140", s.cuantas.text);
        Assert.Equal(140, s.gm.coinCthu);
        Assert.True(s.sigue.activeSelf);
        Assert.True(s.video.activeSelf);
        Assert.True(s.panel.activeSelf);
    }

    [Fact]
    public void A_coin_taken_just_before_the_end_does_not_hide_the_count_up()
    {
        Prefs.SetInt(PrefKeys.Saco, 1);
        var s = MakeManager();
        s.gm.CojoMonedas();
        _w.StepSeconds(8f);
        s.gm.SacoMonedaFinal(150);
        // 10.5 seconds after the coin but only 2.5 into the count-up, so a hide still pending from
        // the coin would close the panel too early.
        _w.StepSeconds(2.5f); // the coin's 10-s hide time has passed
        Assert.True(s.panel.activeSelf);
        _w.StepSeconds(1f);
        // One coin from the pickup plus the award of 150.
        Assert.Equal("151", s.cuantas.text);
    }

    [Fact]
    public void The_local_video_stand_in_grants_nothing_and_the_player_is_told()
    {
        var s = MakeManager();
        s.gm.SacoMonedaFinal(200);
        _w.StepSeconds(3.2f);
        Assert.True(s.video.activeSelf);

        // The constructor replaces only the analytics, so this request goes to the video provider
        // that Reset leaves in place.
        s.gm.PideDoble();
        Assert.Equal(200, Prefs.GetInt(PrefKeys.coinCthu));
        Assert.False(s.gm.usadox2);
        Assert.Equal(GestorMonedas.TermVideoNoDisponible, s.aviso.term);
        Assert.True(s.video.activeSelf); // the offer stays

        // the stand-in itself: not ready, and asked anyway it reports once that nothing is there
        var local = new LocalRewardedVideos();
        var results = new List<eVideoResult>();
        Assert.False(local.IsReady(RewardServices.ReasonDoblar));
        // Collecting the reports in a list, not in a single variable, would also reveal a second
        // report.
        local.Show(RewardServices.ReasonDoblar, results.Add);
        Assert.Equal(new[] { eVideoResult.NOT_AVAILABLE }, results);

        // a skipped video grants nothing either and keeps the offer
        RewardServices.Videos = new ScriptedVideos { Result = eVideoResult.SKIPPED };
        s.gm.PideDoble();
        Assert.Equal(200, Prefs.GetInt(PrefKeys.coinCthu));
        Assert.True(s.video.activeSelf);
    }

    [Fact]
    public void A_watched_doubling_video_awards_once_more_and_only_once()
    {
        var s = MakeManager();
        var videos = new ScriptedVideos { Reports = 2 }; // a provider that reports the reward twice
        RewardServices.Videos = videos;
        s.gm.SacoMonedaFinal(300);
        s.gm.PideDoble(); // still counting: not offered yet
        Assert.Equal(0, videos.Shown);
        _w.StepSeconds(3.2f);

        s.gm.PideDoble();
        Assert.Equal(1, videos.Shown);
        Assert.True(s.gm.usadox2);
        // 300 + 300. The provider reports the reward twice, so paying for each report would give
        // 900.
        Assert.Equal(600, Prefs.GetInt(PrefKeys.coinCthu));
        Assert.Equal("300", s.cuantas.text); // the second count-up starts from the shown number
        _w.StepSeconds(3.2f);
        Assert.Equal("600", s.cuantas.text);
        Assert.True(s.sigue.activeSelf);
        Assert.False(s.video.activeSelf);

        // Both ways to a further award are tried, the video request and the direct call; neither
        // may show a video, add coins or raise Premios above 2.
        s.gm.PideDoble();
        s.gm.SacoMonedaFinal(300); // a third award in one game is refused
        Assert.Equal(1, videos.Shown);
        Assert.Equal(600, Prefs.GetInt(PrefKeys.coinCthu));
        Assert.Equal(2, s.gm.Premios);
    }

    // ---------------------------------------------------------------- collection screen and tiles

    GestionColeccion MakeCollection(out UIImage[] pictures, out SceneObject buy, out UIText desc, out UIText price)
    {
        pictures = new UIImage[Coleccion.Count];
        // The pictures are added before the screen that owns them and start enabled or not as
        // UIImage decides; the selection test expects all of them off once the screen has joined.
        for (int i = 0; i < pictures.Length; i++) _w.Add("Pic" + i, pictures[i] = new UIImage());
        buy = _w.Add("botonVirtual");
        desc = new UIText();
        price = new UIText();
        _w.Add("Desc", desc);
        _w.Add("Price", price);
        var gc = new GestionColeccion { personaje = pictures, botonVirtual = buy, descripcion = desc, precio = price };
        _w.Add("Coleccion", gc);
        return gc;
    }

    /// <summary>
    /// Entry number and picture slot differ for later entries: entry 10 uses slot 5, while 5, 8 and
    /// 9 use slots 6, 9 and 10. An owned entry still shows its price but no buy button, and entry
    /// 9, which is not sold, shows neither.
    /// </summary>
    [Theory]
    // index, owned, picture slot, term, buy shown, price text
    [InlineData(0, false, 0, "KEYRARE2", true, "200")]
    [InlineData(1, true, 1, "DesBoxBunny", false, "1850")]
    [InlineData(5, false, 6, "TheRipper", true, "2200")]
    [InlineData(8, false, 9, "DesBosGrin", true, "2500")]
    [InlineData(9, false, 10, "DesBunnyVamp", false, "")]
    [InlineData(9, true, 10, "DesBunnyVamp", false, "")]
    [InlineData(10, false, 5, "superDetonador", true, "1000")]
    public void Selecting_an_entry_shows_its_card(int index, bool owned, int slot, string term, bool buyShown, string priceText)
    {
        if (owned) Prefs.SetInt(Coleccion.Key(index), 1);
        var gc = MakeCollection(out var pictures, out var buy, out var desc, out var price);
        foreach (var p in pictures) Assert.False(p.enabled);

        gc.Actualiza(3); // an earlier selection's picture must not stay on
        gc.Actualiza(index);

        Assert.Equal(index, Prefs.GetInt(PrefKeys.enemigoElegido));
        Assert.Equal(term, desc.term);
        Assert.Equal(priceText, price.text);
        Assert.Equal(buyShown, buy.activeSelf);
        // Goes through the whole array, so a picture left on by the earlier selection fails as
        // surely as a missing one.
        for (int i = 0; i < pictures.Length; i++) Assert.Equal(i == slot, pictures[i].enabled);
    }

    [Fact]
    public void Opening_the_screen_again_shows_the_hint_and_nothing_to_buy()
    {
        var gc = MakeCollection(out _, out var buy, out var desc, out _);
        var row = _w.Add("PriceRow");
        gc.filaPrecio = row;
        // Set after the screen has joined the world, so the screen cannot have learned the hint at
        // its start. It has to take it later, and bring it back once entry 5 has overwritten the
        // text.
        desc.term = "COLHINT";
        gc.gameObject.SetActive(false);
        gc.gameObject.SetActive(true);
        Assert.False(buy.activeSelf);
        Assert.False(row.activeSelf);

        gc.Actualiza(5);
        Assert.True(buy.activeSelf && row.activeSelf);
        gc.gameObject.SetActive(false);
        gc.gameObject.SetActive(true);
        Assert.Equal("COLHINT", desc.term);
        Assert.False(buy.activeSelf);
        Assert.False(row.activeSelf);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(-1)]
    public void An_entry_number_outside_the_collection_is_not_stored(int bad)
    {
        var gc = MakeCollection(out _, out _, out var desc, out _);
        gc.Actualiza(4);
        // The refused number must leave the stored choice, the description and Actual at entry 4,
        // so that the three still agree.
        gc.Actualiza(bad);
        Assert.Equal(4, Prefs.GetInt(PrefKeys.enemigoElegido));
        Assert.Equal("DescOskarGarden", desc.term);
        Assert.Equal(4, gc.Actual);
    }

    /// <summary>
    /// Tile numbers are not collection indices: tile 7 stands for "detonador", which is collection
    /// entry 10, while collection entry 7 is Calabaza.
    /// </summary>
    [Theory]
    [InlineData(0, "GoldenSuperKey")]
    [InlineData(3, "juegaGulFeo")]
    [InlineData(6, "Pennywise")]
    [InlineData(7, "detonador")]
    [InlineData(-1, "BosGrin", "BosGrin")] // a tile past the eight numbered ones names its key
    public void A_tile_is_white_when_its_entry_is_owned_and_grey_otherwise(int cualSoy, string key, string clave = null)
    {
        var owned = new InfoColeccion { CualSoy = cualSoy, clave = clave };
        var other = new InfoColeccion { CualSoy = cualSoy, clave = clave };
        var pjOwned = new UIImage();
        var pjOther = new UIImage();
        owned.imgPJ = pjOwned;
        other.imgPJ = pjOther;
        // Both tiles have the same key, but this one joins before the key is set and the other
        // after it. A direct write to Prefs tells no tile to refresh, so this one stays grey.
        _w.Add("Other", new UIImage(), other);
        Prefs.SetInt(key, 1);
        _w.Add("Owned", new UIImage(), owned);

        Assert.Equal(key, owned.Key);
        Assert.Equal(InfoColeccion.Owned, owned.marco.color);
        Assert.Equal(InfoColeccion.Owned, pjOwned.color);
        Assert.Equal(InfoColeccion.NotOwned, other.marco.color);
        Assert.Equal(InfoColeccion.NotOwned, pjOther.color);
    }

    [Fact]
    public void A_tile_number_outside_the_grid_leaves_the_tile_unchanged()
    {
        // Tile numbers run from 0 to 7, so 8 is the first one outside. Without a clave there is no
        // key, and the frame must keep its colour instead of turning to the unowned one.
        var tile = new InfoColeccion { CualSoy = 8 };
        var frame = new UIImage { color = new Color(0.2f, 0.3f, 0.4f, 1f) };
        _w.Add("Tile", frame, tile);
        Assert.Null(tile.Key);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), frame.color);
    }

    [Fact]
    public void Unlocks_write_one_and_save_at_once()
    {
        // Entry 9 cannot be bought, but it can be unlocked; the sale rule applies to CoinShop
        // only.
        Assert.True(Coleccion.Unlock(9));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.BunnyVamp));
        Assert.False(Prefs.Store.IsDirty);
        Assert.False(Coleccion.Unlock(11));
        Assert.True(Log.Contains("Coleccion:: no collection entry 11"));
    }
}

/// <summary>
/// A grant happens in one frame of a child process that is killed right after that frame; the prefs
/// file must already hold the grant.
/// </summary>
public class CoinKillTests : IDisposable
{
    static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Created per instance, and xUnit makes one for each row, so no mode sees the preference file
    /// of another.
    /// </summary>
    readonly Corvane.Tests.Prefs.TempFolder _folder = new();
    string _dir => _folder.Path;

    public CoinKillTests()
    {
        Log.EchoToConsole = false;
        // Clears what earlier tests logged, because the case ends by counting warnings.
        Log.Reset();
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    // mode, balance before, balance after, key that must be 1 (or null)
    [InlineData("pickup", 7, 8, null)]
    [InlineData("award", 7, 107, null)]
    [InlineData("buy", 2500, 0, "BosGrin")]
    [InlineData("unlock", 7, 7, "GoldenEgg")]
    [InlineData("menu", 2600, 100, "BosGrin")] // the main menu's buy button and its confirm
    public void A_grant_reaches_the_prefs_file_when_the_game_is_killed_right_after_its_frame(string mode, int before, int after, string key)
    {
        var seed = PreferenceStore.Open(_dir);
        seed.SetInt(PrefKeys.coinCthu, before);
        // Without the bag a pickup counts nothing, so the "pickup" mode needs this to get from 7
        // to 8.
        seed.SetInt(PrefKeys.Saco, 1);
        Assert.True(seed.Save());

        using (var p = KillChild.Start(true, "invoke", typeof(CoinKillScenario).Assembly.Location, typeof(CoinKillScenario).FullName,
                   nameof(CoinKillScenario.Run), _dir, mode)) // the child waits on its input to be killed
        {
            try
            {
                var read = p.StandardOutput.ReadLineAsync();
                // The limited wait turns a silent child into a failed test instead of a hang. If
                // the child exits without output the line read is null, which lands in the failure
                // branch below.
                Assert.True(read.Wait(ChildTimeout), "child produced no output");
                if (read.Result != "granted")
                {
                    p.Kill(); // its error stream ends only when it does
                    Assert.Fail("child said: " + read.Result + " " + p.StandardError.ReadToEnd());
                }
            }
            finally
            {
                p.Kill();
                // Waits until the child is really gone, so that it can no longer hold or write the
                // preference file when the parent opens it.
                p.WaitForExit();
            }
        }

        // Opens the folder anew, since the seed store in memory knows nothing of what the child
        // wrote.
        var store = PreferenceStore.Open(_dir);
        // The award adds 100 to 7, both purchases take the 2500 of entry 8, and an unlock leaves
        // the coins alone.
        Assert.Equal(after, store.GetInt(PrefKeys.coinCthu));
        if (key != null) Assert.Equal(1, store.GetInt(key));
        // The child logs in its own process, so this counts only warnings raised here, such as one
        // from reopening the file.
        Assert.Equal(0, Log.Count(LogLevel.Warning));
    }
}

/// <summary>
/// Runs in the kill child: a bare runtime over the prefs folder, the way the hosts wire it (writes at the
/// end of each frame). One frame makes the grant; then it says "granted" and waits to be killed.
/// </summary>
public static class CoinKillScenario
{
    sealed class GrantOnFrame : Component
    {
        public Action grant;
        protected internal override void OnFrame()
        {
            // Cleared only after the call returns, so the grant runs once, and one that throws
            // leaves the field set; Run reads the field to tell whether the grant went through.
            grant?.Invoke();
            grant = null;
        }
    }

    public static int Run(string[] args)
    {
        Log.EchoToConsole = false;
        var store = PreferenceStore.Open(args[0]);
        Prefs.Store = store;
        var runtime = new Runtime().MakeCurrent();
        // Faults go to the error stream, which the parent adds to its failure message.
        runtime.Faulted += Console.Error.WriteLine;
        // Writes pending preferences at the end of each frame, so a grant has until the end of its
        // own frame to reach the file.
        runtime.EndOfFrame.Add(store.EndOfFrame);

        var manager = new SceneObject("GameManager");
        var gm = manager.AddComponent<GestorMonedas>();
        var compra = new CoinPurchasePanel();
        var menu = new LoadMenu { compra = compra };
        var menuObject = new SceneObject("Menu");
        menuObject.AddComponent(compra);
        menuObject.AddComponent(menu);
        runtime.Register(manager);
        runtime.Register(menuObject);
        // Runs before the granter exists, so the manager and the menu have had a frame of their
        // own before anything is granted.
        runtime.Frame();

        // Only picks the action; nothing is granted until GrantOnFrame calls it inside a frame.
        // The "menu" mode goes through LoadMenu with entry 8 selected, while "buy" calls the shop
        // directly for the same entry.
        Action grant = args[1] switch
        {
            "pickup" => () => gm.CojoMonedas(),
            "award" => () => gm.SacoMonedaFinal(100),
            "buy" => () => CoinShop.Buy(8),
            "unlock" => () => Coleccion.Unlock(1),
            "menu" => () => { Prefs.SetInt(PrefKeys.enemigoElegido, 8); menu.CompraPorVirtual(); menu.QuitaGemasCompra(); },
            _ => null,
        };
        // An unknown mode ends the child without an output line, so the parent fails at once and
        // shows this message.
        if (grant == null) { Console.Error.WriteLine("unknown mode " + args[1]); return 2; }
        var granter = new SceneObject("Granter");
        granter.AddComponent(new GrantOnFrame { grant = grant });
        runtime.Register(granter);
        runtime.Frame(); // joins the frame callbacks
        runtime.Frame(); // the grant frame

        var g = granter.GetComponent<GrantOnFrame>();
        // a fault in the child fails the parent's test like one in its own worlds
        Console.Out.WriteLine(runtime.ExceptionCount > 0 ? $"faulted {runtime.ExceptionCount} time(s)" : g.grant == null ? "granted" : "not granted");
        // Makes sure that the line has left the process before it blocks on its input, since the
        // parent waits for it.
        Console.Out.Flush();
        Console.In.ReadLine(); // killed while waiting here
        return 0;
    }
}
