/*
 * Checks how rewarded clips and interstitials are asked for, played, skipped and paid, by stepping
 * a headless world through clips that last about fifteen seconds. Menu cases store preferences,
 * load the menu through Menu and press its buttons by method call or key; game cases use
 * GameScene, which spawns the video owner into a small scene. The reward services, the video
 * settings and the time scale are static, so the constructor and Dispose reset them around each
 * case. A request passes the age screen if no age is stored, then plays, and its reward is granted
 * only at the end of the clip.
 */
using System.Globalization;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The video flow on the local service, in the shipped menu and a small game scene, headless.</summary>
public class VideoFlowTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart swaps in a new world halfway through a case. The initialiser
    /// runs before the constructor body, so the world already exists when the services are reset.
    /// </summary>
    TestWorld _w = new(realContent: true);

    /// <summary>
    /// xUnit builds a new instance for each case, inline data rows included, so each starts from
    /// default settings and a reset service.
    /// </summary>
    public VideoFlowTests()
    {
        RewardServices.Reset();
        VideoSettings.Current = new VideoSettings();
    }

    /// <summary>
    /// A case may end, or fail, while a clip still holds the time scale at 0; without putting it
    /// back to 1 the next case's game time would stand still.
    /// </summary>
    public void Dispose()
    {
        RewardServices.Reset();
        VideoSettings.Current = null;
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Looked up at each use rather than kept, since Restart and scene loads replace the owner.
    /// </summary>
    static InstanceADS Ads => InstanceADS.Instance;
    static HouseVideo Clip => Ads.video;
    static bool Playing => Clip.Playing;

    /// <summary>
    /// The preferences are written before the load because the menu and the video owner read them
    /// while starting. With no Edad among them, the first request for a video meets the age screen.
    /// </summary>
    LoadMenu Menu(params (string key, int value)[] prefs)
    {
        foreach (var (k, v) in prefs) Prefs.SetInt(k, v);
        _w.runtime.LoadSceneNow("MainMenu");
        _w.Step(3);
        return Component.FindFirst<LoadMenu>();
    }

    /// <summary>A part of the video owner, shown or hidden.</summary>
    static SceneObject Part(string name) => Ads.transform.FindDescendant(name)?.gameObject;
    static CoinVideo CoinButton => Component.FindFirst<CoinVideo>();

    /// <summary>The same player starting the game again: the stored prefs, a fresh run.</summary>
    void Restart()
    {
        // The store is taken before the new world is made and put back after it, so saved values
        // survive whatever store the constructor installs.
        var store = Prefs.Store;
        _w = new TestWorld(realContent: true);
        Prefs.Store = store;
    }

    /// <summary>
    /// A clip is still running at 14.5 s and over at 15.5 s, so this passes the end with little to
    /// spare. It has to be counted from the start of the clip or later.
    /// </summary>
    void WatchToTheEnd() => _w.StepSeconds(15.5f);

    // ---------------------------------------------------------------- the age screen

    [Theory]
    // the age on the slider, the child-directed flag it gives
    [InlineData(10, true)]
    [InlineData(25, false)]
    [InlineData(1, true)]
    public void The_age_screen_comes_once_before_the_first_video_and_its_age_is_kept(int age, bool child)
    {
        // Starting from zero coins lets the balance after the clip be compared directly with the
        // reward.
        Menu((PrefKeys.coinCthu, 0));
        Assert.False(Ads.AgeScreenShown);
        Assert.False(Ads.Initialised);

        CoinButton.Pide();
        Assert.True(Ads.AgeScreenShown);
        Assert.False(Playing);
        Assert.Same(Ads.slEdad, UiEvents.Selected);
        Ads.slEdad.SetValue(age);
        Assert.Equal(age.ToString(CultureInfo.InvariantCulture), Ads.TextAge.text);
        // Down moves the selection off the slider and Enter presses the control it lands on, which
        // stores the age and lets the waiting request go on.
        _w.TapKey(Keys.Down, 2);
        _w.TapKey(Keys.Enter, 2);

        Assert.False(Ads.AgeScreenShown);
        Assert.Equal(age, Prefs.GetInt(PrefKeys.Edad));
        Assert.Equal(child, Ads.ChildDirected);
        Assert.True(Playing); // the video asked for plays once the age is in
        WatchToTheEnd();
        Assert.Equal(InstanceADS.CoinVideoCoins, CoinShop.Balance);

        Restart();
        // The first clip left its time in the preferences, which would refuse a second coin video
        // within the hour. Removing it leaves the age as the only thing under test after the
        // restart.
        Prefs.DeleteKey(PrefKeys.CoinVideoAt);
        Menu();
        Assert.True(Ads.Initialised); // started at once from the stored age
        Assert.Equal(child, Ads.ChildDirected);
        CoinButton.Pide();
        Assert.False(Ads.AgeScreenShown);
        Assert.True(Playing);
    }

    // ---------------------------------------------------------------- the coin video

    [Fact]
    public void A_coin_video_watched_to_its_end_pays_once_an_hour_without_the_daily_gift_on_the_menu()
    {
        var menu = Menu((PrefKeys.Edad, 30), (PrefKeys.coinCthu, 250));
        // the video service is not handed the menu's gift calendar: the coins must land without it
        Assert.False(Ads.rewardMenu.Alive());
        CoinButton.Pide();
        Assert.True(Playing);
        Assert.True(Part("VideoScreen").activeInHierarchy);
        // One second before the end nothing has been paid; the next second closes the clip and
        // adds 1000 coins, taking 250 to 1250.
        _w.StepSeconds(14.5f);
        Assert.True(Playing);
        Assert.Equal(250, CoinShop.Balance);

        _w.StepSeconds(1f);
        Assert.False(Playing);
        Assert.False(Part("VideoScreen").activeInHierarchy);
        Assert.Equal(1250, CoinShop.Balance);
        Assert.Equal("1250", menu.ShowTengo.text);
        Assert.Equal(CoinVideo.TermGot, menu.Aviso);
        Assert.Contains(Log.Recent, l => l.text.Contains("caso 0"));

        // a second one within the hour: told to come back, nothing plays
        _w.StepSeconds(LoadMenu.AvisoSeconds + 0.5f);
        // The earlier notice has been given time to expire, so the one read below has to come from
        // this press.
        CoinButton.Pide();
        Assert.False(Playing);
        Assert.Equal(CoinVideo.TermHora, menu.Aviso);
        Assert.False(RewardServices.Videos.IsReady(InstanceADS.ReasonCoins));

        // an hour later
        long at = long.Parse(Prefs.GetString(PrefKeys.CoinVideoAt), CultureInfo.InvariantCulture);
        // The stored time is a count of seconds kept as text. Moving it back 3601 puts it one
        // second past the default wait of one hour, without stepping the world that long.
        Prefs.SetString(PrefKeys.CoinVideoAt, (at - 3601).ToString(CultureInfo.InvariantCulture));
        CoinButton.Pide();
        Assert.True(Playing);
        WatchToTheEnd();
        Assert.Equal(2250, CoinShop.Balance);
    }

    [Theory]
    // seconds into the clip when the player skips, whether the clip ends there
    [InlineData(3f, false)]
    [InlineData(6f, true)]
    public void The_clip_skips_only_after_five_seconds_and_a_skipped_clip_pays_nothing(float at, bool ends)
    {
        var menu = Menu((PrefKeys.Edad, 30));
        CoinButton.Pide();
        _w.StepSeconds(at);
        // The skip button and the Escape key must agree: at 3 s the button is hidden and the key
        // is ignored, at 6 s it shows and the key ends the clip.
        Assert.Equal(at >= 5f, Part("VideoSkip").activeInHierarchy);
        _w.TapKey(Keys.Escape, 2);
        Assert.Equal(!ends, Playing);
        // The 3 s case stops here with its clip still running; the checks below concern only a
        // clip that was really cut short.
        if (!ends) return;
        Assert.Equal(0, CoinShop.Balance);
        Assert.False(Prefs.HasKey(PrefKeys.CoinVideoAt)); // the next try is not an hour away
        Assert.True(RewardServices.Videos.IsReady(InstanceADS.ReasonCoins));
        Assert.Null(menu.Aviso);
    }

    [Fact]
    public void While_the_clip_plays_the_menu_under_it_takes_no_keys()
    {
        var menu = Menu((PrefKeys.Edad, 30));
        CoinButton.Pide();
        // Past the five-second mark, so the skip button is there to hold the selection. If the
        // menu beneath heard Down or Up, the selection would leave it.
        _w.StepSeconds(6f);
        Assert.Equal("VideoSkip", UiEvents.Selected?.name);
        _w.TapKey(Keys.Down, 2);
        _w.TapKey(Keys.Up, 2);
        Assert.Equal("VideoSkip", UiEvents.Selected?.name);
        WatchToTheEnd();
        _w.TapKey(Keys.Down, 2);
        // Once the clip is over the keys reach the menu again, and the selection must land on a
        // live control rather than stay on the hidden button or be lost.
        Assert.NotEqual("VideoSkip", UiEvents.Selected?.name);
        Assert.NotNull(UiEvents.Selected);
        Assert.False(menu.Cargando);
    }

    // ---------------------------------------------------------------- missions and the challenge

    [Fact]
    public void A_locked_mission_plays_after_its_video()
    {
        var menu = Menu((PrefKeys.Edad, 30), (PrefKeys.misUnLock, 0));
        menu.NewGame();
        // With misUnLock at 0 mission 3 is locked, so the call starts a clip instead of loading.
        // Cargando turns true only after the clip has ended.
        menu.LoadRvMision(3);
        Assert.True(Playing);
        Assert.False(menu.Cargando);
        WatchToTheEnd();
        Assert.True(menu.Cargando);
        Assert.Equal(3, Prefs.GetInt(PrefKeys.CargaMision));
    }

    [Fact]
    public void The_challenge_is_set_up_after_its_video()
    {
        var menu = Menu((PrefKeys.Edad, 30), (PrefKeys.enemigoElegido, 6));
        menu.AbrePersonajes();
        menu.EligePersonaje(6);
        menu.AskReto();
        // Asking starts only the clip: Reto stays 0 while it plays. At its end Reto becomes 1 and
        // Evento takes 6, the character chosen above.
        menu.RetoxVideo();
        Assert.True(Playing);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Reto));
        WatchToTheEnd();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Reto));
        Assert.Equal(6, Prefs.GetInt(PrefKeys.Evento));
    }

    // ---------------------------------------------------------------- the service's setting

    [Theory]
    [InlineData(eVideoService.NOT_AVAILABLE, false)]
    [InlineData(eVideoService.NOT_AVAILABLE, true)]
    [InlineData(eVideoService.FAILS, false)]
    [InlineData(eVideoService.FAILS, true)]
    public void A_service_without_videos_or_whose_videos_fail_grants_nothing_and_says_so(eVideoService service, bool ageKnown)
    {
        // Set before Menu loads the scene, so the video service starts with this setting.
        VideoSettings.Current = new VideoSettings { service = service };
        var menu = ageKnown ? Menu((PrefKeys.Edad, 30), (PrefKeys.misUnLock, 0)) : Menu((PrefKeys.misUnLock, 0));
        menu.NewGame();
        menu.LoadRvMision(3);
        // Only one of the four cases meets the age screen. A service with no videos refuses before
        // asking, and a known age needs no asking; here SetAge confirms whatever the slider holds,
        // and the clip then fails.
        if (service == eVideoService.FAILS && !ageKnown)
        {
            Assert.True(Ads.AgeScreenShown); // a video seems there: the age comes first
            Ads.SetAge();
        }
        Assert.False(Playing);
        Assert.False(Ads.AgeScreenShown);
        Assert.Equal(LoadMenu.TermVideoNoDisponible, menu.Aviso);
        CoinButton.Pide();
        // Longer than a whole clip, so a reward or a mission load that came late would be caught.
        // The time scale must also be 1, as a failed clip may not leave the game paused.
        _w.StepSeconds(16f);
        Assert.False(menu.Cargando);
        Assert.Equal(0, CoinShop.Balance);
        Assert.Equal(1f, Time.timeScale);
        if (service == eVideoService.FAILS) Assert.Contains(Log.Recent, l => l.text.Contains("OnRewardedAdFailedToDisplayEvent"));
    }

    /// <summary>
    /// A faulty file is dropped as a whole, not value by value: the row with an unknown service
    /// also asks for 2 hours, yet keeps the default of 1. A negative wait and a root that is not an
    /// object are treated the same way, each with a logged warning.
    /// </summary>
    [Theory]
    [InlineData("{ \"service\": \"local\", \"coinVideoHours\": 2 }", eVideoService.LOCAL, 2f, false)]
    [InlineData("{ \"service\": \"notAvailable\" }", eVideoService.NOT_AVAILABLE, 1f, false)]
    [InlineData("{ \"service\": \"fails\" }", eVideoService.FAILS, 1f, false)]
    [InlineData("{ \"service\": \"sometimes\", \"coinVideoHours\": 2 }", eVideoService.LOCAL, 1f, true)]
    [InlineData("{ \"coinVideoHours\": -1 }", eVideoService.LOCAL, 1f, true)]
    [InlineData("[1, 2]", eVideoService.LOCAL, 1f, true)]
    public void The_video_setting_reads_the_three_services_and_a_faulty_file_keeps_the_defaults(string json, eVideoService service, float hours, bool warned)
    {
        // The random name keeps cases from sharing a file, and the finally block removes it even
        // when a check fails.
        var file = Path.Combine(Path.GetTempPath(), "corvane-videos-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, json);
        try
        {
            var s = VideoSettings.Load(file);
            Assert.Equal(service, s.service);
            Assert.Equal(hours, s.coinVideoHours);
            Assert.Equal(warned, Log.Recent.Any(l => l.text.Contains("Videos:: ")));
        }
        finally { File.Delete(file); }
        Assert.Equal(eVideoService.LOCAL, VideoSettings.Load(Path.Combine(TestWorld.ContentRoot, "videos.json")).service);
    }

    // ---------------------------------------------------------------- in a game scene

    /// <summary>A small scene of the build (not the menu or the loading screen) with the video owner in it.</summary>
    void GameScene()
    {
        // A stored age lets clips start at once in the game cases. The age-less case below repeats
        // the remaining steps itself for that reason.
        Prefs.SetInt(PrefKeys.Edad, 30);
        _w.runtime.LoadSceneNow("CinemaSample");
        _w.content.GetTemplate("Ads").Spawn();
        _w.Step(2);
        Assert.True(Ads.enGamePlay);
    }

    [Fact]
    public void An_interstitial_holds_the_game_time_while_it_shows_and_gives_it_back()
    {
        GameScene();
        var ads = _w.Add("Manager", new AdsGestion()).GetComponent<AdsGestion>();
        Assert.True(ads.InterstitialReady);
        ads.ShowPorDead();
        // Steps keep moving real time while the time scale is 0, which is how the clip can advance
        // and end although game time stands still.
        _w.StepSeconds(0.6f);
        Assert.True(Playing);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(ads.InterstitialReady);
        double game = _w.runtime.Time.gameTime;
        _w.StepSeconds(8f);
        Assert.Equal(game, _w.runtime.Time.gameTime);
        Assert.True(Clip.Time > 8f); // the clip runs on real time

        // Brings the total to 16.6 s since the request, past the end of the clip. One more second
        // is then allowed for cineAds to finish before the next interstitial counts as ready.
        _w.StepSeconds(8f);
        Assert.False(Playing);
        Assert.Equal(1f, Time.timeScale);
        _w.StepSeconds(1f);
        Assert.False(Ads.cineAds.isPlaying);
        Assert.True(ads.InterstitialReady);
    }

    /// <summary>
    /// Each reason pauses the game and gives it back, but only the coin reason changes the balance,
    /// which starts at zero here.
    /// </summary>
    [Theory]
    // a rewarded reason asked for in the game scene, the coins it brings
    [InlineData(InstanceADS.ReasonCoins, InstanceADS.CoinVideoCoins)]
    [InlineData(InstanceADS.ReasonQuest, 0)]
    [InlineData(4, 0)]
    public void A_rewarded_video_in_a_game_scene_pauses_it_and_pays_its_reason(int reason, int coins)
    {
        GameScene();
        Ads.PideVideoRew(reason);
        Assert.True(Playing);
        _w.Step(1);
        Assert.Equal(0f, Time.timeScale);
        WatchToTheEnd();
        Assert.False(Playing);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(coins, CoinShop.Balance);
    }

    [Fact]
    public void Without_a_stored_age_no_interstitial_is_shown_and_none_is_announced()
    {
        _w.runtime.LoadSceneNow("CinemaSample");
        _w.content.GetTemplate("Ads").Spawn();
        _w.Step(2);
        var ads = _w.Add("Manager", new AdsGestion()).GetComponent<AdsGestion>();
        Assert.False(ads.InterstitialReady);
        // Asked for directly although none is ready: the request must fall through without a clip,
        // an age screen or a pause.
        ads.VideoEmpezamos();
        _w.StepSeconds(2f);
        Assert.False(Playing);
        Assert.False(Ads.AgeScreenShown); // an interstitial never asks the age in the middle of play
        Assert.Equal(1f, Time.timeScale);
    }
}
