/*
 * Drives the shipped main menu in a headless TestWorld, through key taps, pad axes or direct calls
 * on LoadMenu, and checks the highlight, the panels, the stored Prefs and the scene that gets
 * loaded. Open stores the given prefs, loads the scene and returns its LoadMenu; Keys and Tap then
 * advance frames. Reward services, the link opener and the video settings are static, so the
 * constructor and Dispose reset them around each test. Later tests cover links, the loading scene
 * and the golden door with the same fixture.
 */
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>A video provider that always has a video and reports <see cref="Result"/>.</summary>
sealed class MenuVideos : IRewardedVideos
{
    public eVideoResult Result = eVideoResult.REWARDED;
    public readonly List<int> Shown = new();
    public bool IsReady(int reason) => true;
    /// <summary>
    /// The callback runs inside Show, so whatever the result grants has happened by the time the
    /// menu call returns and can be asserted without stepping.
    /// </summary>
    public void Show(int reason, Action<eVideoResult> done) { Shown.Add(reason); done(Result); }
}

/// <summary>The shipped main menu, driven by keys and its buttons, headless.</summary>
public class MainMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's world
    /// or recorded links.
    /// </summary>
    readonly TestWorld _w = new(realContent: true);
    readonly RecordedLinks _links = new();

    public MainMenuTests()
    {
        // These are static and would carry over from an earlier test, so they are set before any
        // scene loads.
        RewardServices.Reset();
        LinkOpener.Current = _links;
        WebLinks.Settings = null;
    }

    public void Dispose()
    {
        RewardServices.Reset();
        VideoSettings.Current = null;
        LinkOpener.Current = null;
    }

    LoadMenu Open(params (string key, int value)[] prefs)
    {
        // Prefs go in before the scene loads so that the menu finds them when it starts; the steps
        // after the load let it settle before a test looks at it.
        foreach (var (k, v) in prefs) Prefs.SetInt(k, v);
        _w.runtime.LoadSceneNow("MainMenu");
        _w.Step(3);
        return Component.FindFirst<LoadMenu>();
    }

    /// <summary>A scene object by name, shown or hidden.</summary>
    SceneObject Obj(string name) => _w.runtime.AllObjects().FirstOrDefault(o => o.name == name && !o.destroyRequested);

    void Tap(int key, int frames = 2) => _w.TapKey(key, frames);

    void Keys(params int[] keys)
    {
        foreach (var k in keys) Tap(k, 12); // panels fade in over a few frames
    }

    /// <summary>
    /// Null when nothing is highlighted, so a test then fails on the name comparison rather than on
    /// a null reference.
    /// </summary>
    static string SelectedName => UiEvents.Selected?.name;

    // ---------------------------------------------------------------- missions

    [Theory]
    // misUnLock, the missions whose buttons open (the Goul hunt needs nothing)
    [InlineData(0, new[] { 1 })]
    [InlineData(1, new[] { 1, 2 })]
    [InlineData(2, new[] { 1, 2, 3 })]
    [InlineData(3, new[] { 1, 2, 3, 4 })]
    [InlineData(4, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 5 })]
    public void Mission_buttons_unlock_from_the_mission_chain(int misUnLock, int[] open)
    {
        // The rows follow one rule: mission m is open when m is at most misUnLock + 1. With 2
        // stored, missions 1 to 3 open; a stored 5 opens no more than 4 does, as there are five
        // missions.
        Open((PrefKeys.misUnLock, misUnLock));
        for (int m = 1; m <= 5; m++)
        {
            bool expected = open.Contains(m);
            var info = Obj("Mision" + m + "Info").GetComponent<MisionInfo>();
            Assert.Equal(expected, info.Abierta);
            Assert.Equal(expected, Obj("Mision" + m + "Btn").GetComponent<Selectable>().interactable);
            var video = Obj("Mision" + m + "Video");
            // A mission may have no video button, hence the null check; where there is one, it
            // shows only while the mission is locked.
            if (video != null) Assert.Equal(!expected, video.activeSelf);
            Assert.Equal(expected ? "MISION" + m : "MISLOCKED", Obj("Mision" + m + "Btn").transform.Find("Label").gameObject.GetComponent<UIText>().term);
        }
        Assert.True(Obj("MisionGoulInfo").GetComponent<MisionInfo>().Abierta);
    }

    [Fact]
    public void Picking_mission_three_with_the_keys_starts_the_house_at_mission_three()
    {
        // misUnLock 2 is the lowest value that opens mission three. The other two prefs start at 1
        // as leftovers that the new game has to clear.
        Open((PrefKeys.misUnLock, 2), (PrefKeys.Reto, 1), (PrefKeys.LoadMisGoul, 1));
        Assert.Equal("BtnNewGame", SelectedName); // the menu opens ready for the keys

        Keys(Engine.Keys.Enter);
        Assert.Equal("Mision1Btn", SelectedName);
        Keys(Engine.Keys.Down, Engine.Keys.Down);
        Assert.Equal("Mision3Btn", SelectedName);
        // Zero extra frames here leaves the stepping to the loop below, so captions from the start
        // of the load are caught.
        Tap(Engine.Keys.Enter, 0);

        // Looked up before the load ends, because the object belongs to the menu scene that is
        // about to go.
        var loadingText = Obj("LoadingScreen").transform.Find("LoadingText").gameObject.GetComponent<UIText>();
        var seen = new List<string>();
        // The limit of 300 steps turns a load that never finishes into a failed scene assertion
        // instead of a hang.
        for (int i = 0; i < 300 && _w.runtime.ActiveScene.name == "MainMenu"; i++)
        {
            _w.Step();
            // The scene is checked again because the step just taken may have switched it, and the
            // caption would then belong to a scene already left.
            if (_w.runtime.ActiveScene.name == "MainMenu" && loadingText.text.Length > 0) seen.Add(loadingText.text);
        }

        Assert.Equal("NewHouse", _w.runtime.ActiveScene.name);
        Assert.Equal(3, Prefs.GetInt(PrefKeys.CargaMision));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Reto));       // a new game is no challenge
        Assert.Equal(0, Prefs.GetInt(PrefKeys.LoadMisGoul));
        Assert.NotEmpty(seen);
        // Takes the digits between the bracket and the percent sign, so "Loading... (50%)" yields
        // 50; a caption without that shape makes the parse throw.
        Assert.All(seen, t => Assert.InRange(int.Parse(t[(t.IndexOf('(') + 1)..t.IndexOf('%')]), 0, 100));
        Assert.Equal(0, _w.runtime.ExceptionCount);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_menu_is_used_with_the_keys_alone()
    {
        Open();
        Keys(Engine.Keys.Down);
        Assert.Equal("BtnCharacters", SelectedName);
        Keys(Engine.Keys.Enter);
        Assert.Equal("PjTile0", SelectedName);
        // Two steps right from tile 0 reach tile 2, and Enter stores that index as the chosen
        // entry; the big picture must follow it.
        Keys(Engine.Keys.Right, Engine.Keys.Right, Engine.Keys.Enter);
        Assert.Equal(2, Prefs.GetInt(PrefKeys.enemigoElegido));
        Assert.Equal("DescGoaul", Obj("PjDesc").GetComponent<UIText>().term);
        Assert.True(Obj("PjBig2").activeSelf);
        Assert.False(Obj("PjBig0").activeSelf);
        Keys(Engine.Keys.Left, Engine.Keys.Left, Engine.Keys.Down); // from the first tile too, down is the card
        Assert.Equal("BtnBuy", SelectedName);
        Keys(Engine.Keys.Up);

        Keys(Engine.Keys.Escape); // back to the main buttons
        Assert.Equal("BtnNewGame", SelectedName);
        Assert.True(Obj("MainPanel").GetComponent<CanvasGroup>().interactable);
        Assert.False(Obj("CharacterPanel").GetComponent<CanvasGroup>().interactable);

        // Escape put the highlight back on BtnNewGame, so two steps down pass the characters and
        // land on the collection.
        Keys(Engine.Keys.Down, Engine.Keys.Down, Engine.Keys.Enter); // the collection
        Assert.True(Obj("CollectionPanel").GetComponent<CanvasGroup>().interactable);
        Assert.Equal("ColTile0", SelectedName);
        Keys(Engine.Keys.Right, Engine.Keys.Enter);
        Assert.Equal("DesBoxBunny", Obj("ColDesc").GetComponent<UIText>().term);
        Assert.True(Obj("ColPic1").activeSelf);
        Assert.True(Obj("ColBuy").activeSelf);
        Keys(Engine.Keys.Escape);
        Assert.Equal("BtnNewGame", SelectedName);
        Assert.Equal(0, _w.runtime.ExceptionCount);
    }

    [Fact]
    public void The_pads_left_stick_moves_the_highlight_a_step_then_repeats_while_held()
    {
        Open();
        _w.devices.padConnected = true;
        // On this axis positive is down. The first step with the stick pushed moves the highlight
        // at once.
        _w.devices.padAxes[(int)PadAxis.LeftY] = 1f; // pushed down
        _w.Step();
        Assert.Equal("BtnCharacters", SelectedName);
        _w.Step(20);
        Assert.Equal("BtnCharacters", SelectedName); // a held stick waits before it repeats
        // The first repeat comes somewhere from the 22nd to the 26th held step; the one after it
        // needs no more than 9 steps, so repeats run faster than the opening wait.
        _w.Step(5);
        Assert.Equal("BtnCollection", SelectedName);
        _w.Step(9);
        Assert.Equal("BtnSettings", SelectedName);
        _w.devices.padAxes[(int)PadAxis.LeftY] = 0.3f; // back inside the dead zone
        _w.Step(40);
        Assert.Equal("BtnSettings", SelectedName);
        // Having been at rest, the stick moves the highlight on the first step again, without the
        // repeat wait.
        _w.devices.padAxes[(int)PadAxis.LeftY] = -1f;
        _w.Step();
        Assert.Equal("BtnCollection", SelectedName);
    }

    // ---------------------------------------------------------------- the character card

    [Theory]
    // entry, owned, play, buy, challenge, Evento handed to the game
    [InlineData(0, false, true, false, false, 0)]
    [InlineData(1, false, false, true, true, 1)]
    [InlineData(5, true, true, false, false, 5)]
    [InlineData(8, false, false, true, true, 8)]
    [InlineData(9, false, false, false, false, 9)] // the vampire Bunny is only won in play
    [InlineData(9, true, true, false, false, 9)]
    [InlineData(10, false, true, false, false, 0)] // the detonator is no enemy: the game gets the default one
    public void The_card_shows_the_buttons_its_entry_allows(int entry, bool owned, bool play, bool buy, bool reto, int evento)
    {
        var menu = Open();
        // Ownership is stored after the menu has opened, so the card has to read it when LoadInfo
        // runs.
        if (owned) Prefs.SetInt(Coleccion.Key(entry), 1);
        menu.AbrePersonajes();
        // The entry is written straight to Prefs and LoadInfo called by hand, which tests the
        // card's redraw apart from picking a tile.
        Prefs.SetInt(PrefKeys.enemigoElegido, entry);
        menu.LoadInfo();

        Assert.Equal(play, Obj("BtnPlay").activeSelf);
        Assert.Equal(buy, Obj("BtnBuy").activeSelf);
        Assert.Equal(reto, Obj("BtnReto").activeSelf);
        Assert.Equal(evento, Prefs.GetInt(PrefKeys.Evento));
        // The price is shown only beside a buy button; for other entries the text must be empty,
        // so no earlier price lingers.
        Assert.Equal(buy ? Coleccion.Price(entry).ToString() : "", Obj("PjPrice").GetComponent<UIText>().text);
    }

    /// <summary>
    /// The rows fix the prices and the limit: 2000 - 150 makes entry 1 cost 1850, and entry 8 costs
    /// 2500, so an exact balance buys it and one coin less doesn't.
    /// </summary>
    [Theory]
    // balance, entry, bought, balance after
    [InlineData(2000, 1, true, 150)]
    [InlineData(2500, 8, true, 0)]
    [InlineData(2499, 8, false, 2499)]
    public void A_character_is_bought_from_its_card_only_with_enough_coins(int balance, int entry, bool bought, int after)
    {
        var menu = Open((PrefKeys.coinCthu, balance));
        var analytics = new RecordingAnalytics();
        // Set before the purchase so that the recorder receives its event.
        RewardServices.Analytics = analytics;
        Keys(Engine.Keys.Down, Engine.Keys.Enter);
        menu.EligePersonaje(entry);
        Assert.True(Obj("BtnBuy").activeSelf);

        menu.CompraPorVirtual();
        _w.Step(2);
        Assert.True(Obj("PurchasePanel").activeSelf);
        Assert.Equal(Coleccion.Price(entry).ToString(), Obj("BuyCost").GetComponent<UIText>().text);
        // The same key covers both outcomes because the highlight starts on a different button; a
        // refused purchase therefore closes the panel without spending.
        Keys(Engine.Keys.Enter); // the confirm button when the coins suffice, else cancel

        string key = Coleccion.Key(entry);
        Assert.Equal(after, Prefs.GetInt(PrefKeys.coinCthu));
        Assert.Equal(after.ToString(), Obj("CoinCount").GetComponent<UIText>().text);
        Assert.Equal(bought ? 1 : 0, Prefs.GetInt(key));
        // A clean store shows that the new balance and ownership were saved, not just changed in
        // memory.
        Assert.False(Prefs.Store.IsDirty);
        Assert.Equal(bought, Obj("BtnPlay").activeSelf);
        Assert.Equal(!bought, Obj("BtnBuy").activeSelf);
        Assert.False(Obj("PurchasePanel").activeSelf);
        if (bought) Assert.Equal(new[] { ("SistemaCompras", key, 1) }, analytics.Events);
        else
        {
            Assert.Empty(analytics.Events);
            menu.CompraPorVirtual(); // too few coins: said at once, and nothing to confirm
            Assert.Equal("NoMonedas", Obj("BuyAviso").GetComponent<UIText>().term);
            Assert.False(Obj("BuyConfirm").GetComponent<Selectable>().IsInteractable());
        }
    }

    // ---------------------------------------------------------------- videos, challenge, difficulty

    [Fact]
    public void Without_a_video_the_player_is_told_and_nothing_is_granted()
    {
        // Set before the menu opens, so that the whole session runs with no video service.
        VideoSettings.Current = new VideoSettings { service = eVideoService.NOT_AVAILABLE };
        var menu = Open((PrefKeys.misUnLock, 0), (PrefKeys.CargaMision, 1));

        menu.NewGame();
        // Mission three is locked at misUnLock 0, so a video is the way in that this call asks
        // for.
        menu.LoadRvMision(3);
        Assert.Equal("VideoNoDisponible", menu.Aviso);
        Assert.True(Obj("AvisoText").activeInHierarchy);

        menu.EligePersonaje(5);
        menu.AskReto();
        menu.RetoxVideo();
        menu.SiLoadRvMis(); // a stray report from an ads manager
        // Thirty steps give a wrongly started load time to show itself before the scene, the
        // mission and the challenge flag are checked.
        _w.Step(30);

        Assert.False(menu.Cargando);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CargaMision));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Reto));
        Assert.Equal("MainMenu", _w.runtime.ActiveScene.name);
        // Waits half a second beyond the notice's own duration, so the check doesn't fall on the
        // frame where it expires.
        _w.StepSeconds(LoadMenu.AvisoSeconds + 0.5f);
        Assert.Null(menu.Aviso);
        Assert.Equal(0, _w.runtime.ExceptionCount);
    }

    [Fact]
    public void A_watched_mission_video_opens_the_locked_mission()
    {
        var videos = new MenuVideos();
        RewardServices.Videos = videos;
        var menu = Open((PrefKeys.misUnLock, 0));
        menu.NewGame();
        menu.LoadRvMision(4);
        // One entry in the list shows that the provider was asked once, and with the mission
        // reason rather than the challenge one.
        Assert.Equal(new[] { LoadMenu.ReasonMision }, videos.Shown);
        Assert.True(menu.Cargando);
        Assert.Equal(4, Prefs.GetInt(PrefKeys.CargaMision));
    }

    [Theory]
    // the player's difficulty, a change made after the challenge video (or -1), the difficulty back in the menu
    [InlineData(4, -1, 4)]
    [InlineData(0, -1, 0)]
    [InlineData(4, 3, 3)] // a choice made meanwhile is the player's and stays
    public void The_challenge_plays_at_medium_and_leaves_the_players_difficulty_stored(int own, int changed, int after)
    {
        var videos = new MenuVideos();
        RewardServices.Videos = videos;
        // The stored entry starts at 10 so that the 6 picked below has to replace it, which the
        // Evento check then confirms.
        var menu = Open((PrefKeys.Dificil, own), (PrefKeys.enemigoElegido, 10));
        menu.AbrePersonajes();
        menu.EligePersonaje(6);
        menu.AskReto();
        menu.RetoxVideo();

        Assert.Equal(new[] { LoadMenu.ReasonReto }, videos.Shown);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Reto));
        // Level is the difficulty in force and Chosen is the player's own. The challenge raises or
        // lowers only the first, so the stored pref stays at 4 or 0 as the row says.
        Assert.Equal(LoadMenu.RetoDificil, DifficultySetting.Level);
        Assert.Equal(own, Prefs.GetInt(PrefKeys.Dificil));
        Assert.Equal(own, DifficultySetting.Chosen);
        Assert.Equal(6, Prefs.GetInt(PrefKeys.Evento));
        Assert.True(Obj("MissionPanel").GetComponent<CanvasGroup>().interactable);
        // Any value from 0 up is a real difficulty, so -1 can stand for no change.
        if (changed >= 0) DifficultySetting.Set(changed);

        _w.runtime.LoadSceneNow("MainMenu"); // back from the challenge game
        _w.Step(2);
        Assert.Equal(after, Prefs.GetInt(PrefKeys.Dificil));

        // a second challenge, and the detonator's entry never reaches the game as an enemy
        menu = Component.FindFirst<LoadMenu>();
        Prefs.SetInt(PrefKeys.enemigoElegido, 10);
        menu.MenuReto();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Evento));
        Assert.Equal(LoadMenu.RetoDificil, DifficultySetting.Level);
        // Starting an ordinary game ends the challenge: the flag clears and Level returns to the
        // player's own choice.
        menu.NewGame();
        Assert.Equal(after, Prefs.GetInt(PrefKeys.Dificil));
        Assert.Equal(after, DifficultySetting.Level);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Reto));
    }

    [Theory]
    // stored by an earlier version's challenge: the level over the choice, the choice kept aside | the level after
    [InlineData(2, 4, 4)]
    [InlineData(3, 4, 3)] // chosen again since: stays
    public void A_choice_an_earlier_challenge_kept_aside_comes_back_once(int stored, int keptAside, int after)
    {
        var menu = Open((PrefKeys.Dificil, stored), (PrefKeys.DificilJugador, keptAside));
        Assert.NotNull(menu);
        Assert.Equal(after, Prefs.GetInt(PrefKeys.Dificil));
        // The kept value is replaced by -1 in both rows, whether it was used or not, so it can't
        // override a later choice.
        Assert.Equal(-1, Prefs.GetInt(PrefKeys.DificilJugador));
    }

    // ---------------------------------------------------------------- settings panel and links

    [Fact]
    public void The_settings_button_shows_the_settings_panel_and_escape_closes_it()
    {
        var menu = Open();
        var spawner = Obj("Settings").GetComponent<SpawnTemplate>();
        // The panel is spawned along with the menu but stays hidden, so Spawned is set while Shown
        // is still false.
        Assert.NotNull(spawner.Spawned);
        Assert.Equal("SettingsPanel", spawner.Spawned.name);
        Assert.False(spawner.Shown);

        Keys(Engine.Keys.Down, Engine.Keys.Down, Engine.Keys.Down);
        Assert.Equal("BtnSettings", SelectedName);
        Keys(Engine.Keys.Enter);
        Assert.True(spawner.Shown);
        // The highlight must move into the panel, or the keys would go on working the menu behind
        // it.
        Assert.True(UiEvents.Selected.transform.IsChildOf(spawner.Spawned.transform));

        Keys(Engine.Keys.Escape);
        Assert.False(spawner.Shown);
        Assert.True(Obj("MainPanel").GetComponent<CanvasGroup>().interactable);
        Assert.Equal("BtnNewGame", SelectedName);

        // its own back button hides it too, and the main buttons come back
        Keys(Engine.Keys.Down, Engine.Keys.Down, Engine.Keys.Down, Engine.Keys.Enter);
        Assert.True(spawner.Shown);
        var all = new List<Selectable>();
        // Inactive children are included so that the back button is found whatever its state.
        spawner.Spawned.GetComponentsInChildren(all, includeInactive: true);
        var back = all.FirstOrDefault(b => b.name == "BackButton");
        Assert.NotNull(back);
        back.OnSubmit();
        // The panel needs some frames to fade before its state and the main buttons are checked.
        _w.Step(12);
        Assert.False(spawner.Shown);
        Assert.Equal(0, _w.runtime.ExceptionCount);
    }

    [Fact]
    public void No_menu_button_draws_over_the_open_settings_window()
    {
        Open();
        var spawner = Obj("Settings").GetComponent<SpawnTemplate>();
        Keys(Engine.Keys.Down, Engine.Keys.Down, Engine.Keys.Down, Engine.Keys.Enter);
        Assert.True(spawner.Shown);
        // Screen rectangles depend on the window size, so a UI pass at a known size comes before
        // they are read.
        UiEvents.Process(_w.devices, _w.input, 1280, 720);

        // the canvas draws its children in order: what comes after the window is drawn over it
        var order = new List<SceneObject>();
        // Lists a parent before its children and siblings in order, so a higher index means drawn
        // later.
        void Walk(SceneObject o) { order.Add(o); for (int i = 0; i < o.transform.childCount; i++) Walk(o.transform.GetChild(i).gameObject); }
        Walk(Obj("MenuCanvas"));
        var window = spawner.Spawned.GetComponent<UIRect>().screenRect;
        int windowAt = order.IndexOf(spawner.Spawned);
        // A group with zero alpha hides everything below it, so the walk goes up through all the
        // parents rather than checking the object alone.
        static bool Seen(SceneObject o)
        {
            for (var t = o.transform; t != null; t = t.parent)
                if (t.gameObject.GetComponent<CanvasGroup>() is { } g && g.alpha <= 0f) return false;
            return true;
        }
        static bool Overlap(Rect a, Rect b) => a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h;
        // Only selectable objects after the window count, and the window's own descendants are
        // left out because they are meant to be drawn on top of it.
        var over = order.Skip(windowAt + 1)
            .Where(o => o.activeInHierarchy && Seen(o) && o.GetComponent<Selectable>() != null && !o.transform.IsChildOf(spawner.Spawned.transform))
            .Where(o => Overlap(o.GetComponent<UIRect>().screenRect, window))
            .Select(o => o.name).ToList();
        Assert.Empty(over);
    }

    [Fact]
    public void A_missing_template_logs_one_line_and_spawns_nothing()
    {
        Open();
        // Cleared after the menu has opened, so the single warning counted below covers adding the
        // spawner and showing it.
        Log.Reset();
        var spawner = new SpawnTemplate { template = "$NoSuchPanel" };
        _w.Add("Spawner", spawner);
        spawner.Show();
        Assert.Null(spawner.Spawned);
        Assert.Equal(1, Log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("https://store.example.com/x", true)]
    [InlineData("mailto:a@b.c?subject=x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_links_leave_the_game(string url, bool opened)
    {
        new OpenURL().OpenMyUrl(url);
        // The recorder takes the place of the real opener, so a refused address leaves the list
        // empty and an accepted one arrives unchanged.
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), _links.opened);
    }

    [Fact]
    public void More_games_opens_the_other_games_store_page_from_the_settings_file()
    {
        Open();
        // Invokes the button's click event directly, which tests what the shipped scene has wired
        // to it without moving the highlight there.
        Obj("BtnMoreGames").GetComponent<NoxMenuButton>().OnClickEvent.Invoke();
        Assert.Equal(new[] { "https://store.example.com/apps/details?id=com.corvane.vigil" }, _links.opened);
    }

    [Fact]
    public void The_mail_link_escapes_its_subject_and_body_and_comes_from_the_settings()
    {
        var next = new LoadNext();
        // Spaces must become %20 rather than a plus sign, and a literal plus or ampersand must be
        // escaped too, or it would be read as part of the query.
        Assert.Equal("Hints%20for%20Vigil", next.MyEscapeURL("Hints for Vigil"));
        Assert.Equal("a%2Bb%20%26c", next.MyEscapeURL("a+b &c"));
        next.SendEmail();
        Assert.Equal(new[] { "mailto:hints@corvane.example?subject=Hints%20for%20Vigil&body=Hello%0D%0AYou%20can%20writte%20here" }, _links.opened);

        // A folder with a random name keeps parallel runs apart, and the finally block removes it
        // even when an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "corvane-links-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "links.json"), "{ \"mail\": \"other@example.org\", \"appId\": 5 }");
            var s = LinkSettings.Load(Path.Combine(dir, "links.json"));
            Assert.Equal("other@example.org", s.mail);
            Assert.Equal(new LinkSettings().appId, s.appId); // a value of the wrong kind keeps the default
            // JSON that can't be parsed must not throw; the load falls back to the default
            // settings.
            File.WriteAllText(Path.Combine(dir, "links.json"), "{ broken");
            Assert.Equal(new LinkSettings().mail, LinkSettings.Load(Path.Combine(dir, "links.json")).mail);
        }
        finally { Directory.Delete(dir, true); }
    }

    // ---------------------------------------------------------------- loading

    [Theory]
    [InlineData(0f, "Loading... (0%)")]
    [InlineData(0.45f, "Loading... (50%)")]
    [InlineData(0.9f, "Loading... (100%)")]
    [InlineData(1f, "Loading... (100%)")]
    [InlineData(7f, "Loading... (100%)")]
    [InlineData(float.NaN, "Loading... (0%)")]
    public void The_loading_caption_never_shows_more_than_100_percent(float progress, string caption)
    {
        // Progress is scaled so that 0.9 counts as done: 0.45 / 0.9 gives 50%. Larger values are
        // capped at 100%, and NaN shows as 0%.
        Assert.Equal(caption, SceneLoad.Caption(SceneLoad.Shown(progress)));
    }

    [Fact]
    public void The_loading_scene_opens_the_main_menu_with_a_moving_bar()
    {
        _w.runtime.LoadSceneNow("Loading");
        // Found while the loading scene is active, since the loop goes on reading it up to the
        // switch.
        var slider = Component.FindFirst<UISlider>();
        var values = new List<float>();
        for (int i = 0; i < 120 && _w.runtime.ActiveScene.name == "Loading"; i++)
        {
            _w.Step();
            if (_w.runtime.ActiveScene.name == "Loading") values.Add(slider.value);
        }
        Assert.Equal("MainMenu", _w.runtime.ActiveScene.name);
        // More than five distinct values rule out a bar that just jumps from empty to full.
        Assert.True(values.Distinct().Count() > 5, "the bar moves");
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    // ---------------------------------------------------------------- the golden door

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    public void The_golden_door_stops_asking_for_its_item_once_mission_two_is_open(int misUnLock, bool requires)
    {
        // Stored before the components are added, so that ControlMision finds it when it starts.
        Prefs.SetInt(PrefKeys.misUnLock, misUnLock);
        var door = new NoxInteraccionActivar { requiereObjetoInventario = true };
        _w.Add("GoldenDoor", door);
        _w.Add("Control", new ControlMision { doorGolden = door });
        _w.Step(2);
        // The door begins by asking for its item, so a false here must come from ControlMision;
        // that happens from misUnLock 2 up.
        Assert.Equal(requires, door.requiereObjetoInventario);
        // A count of exactly one over two steps shows that the mode is logged once and not on each
        // frame.
        Assert.Equal(1, Log.Recent.Count(l => l.text == "Estamos en modo" + misUnLock));
    }
}
