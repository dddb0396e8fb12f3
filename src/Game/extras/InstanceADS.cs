using System.Globalization;
using Engine;

namespace corvane;

/// <summary>
/// The video owner; the first copy survives scene loads. It runs the age screen before the video service
/// first starts (at the first video asked for, or at once when the age is stored), keeps the two kinds ready
/// (interstitials and rewarded videos, both the house clip), pauses a game scene while a video covers it and,
/// for a rewarded video asked through <see cref="PideVideoRew"/>, hands out the reward of its reason.
/// Game code asks through <see cref="RewardServices.Videos"/>, whose local stand-in comes here.
/// The level sets the age screen (<see cref="CanvasEdad"/>, <see cref="slEdad"/>, <see cref="TextAge"/>),
/// <see cref="cineAds"/> (the lead-in that calls ShowInterstitialAds and FinDeVideo) and the clip player.
/// </summary>
public class InstanceADS : Component, IRewardedVideos
{
    public const string SdkTag = "LocalVideos:: ";
    public const int CoinVideoCoins = 1000;
    public const int ReasonCoins = 0, ReasonReto = 1, ReasonQuest = 2, ReasonInter = 3;

    /// <summary>Reason of the video being shown.</summary>
    public int tipoVideo;
    /// <summary>Skips the age screen and the service start (nothing is ever ready).</summary>
    public bool testGame;
    public SceneObject CanvasEdad;
    public UIText TextAge;
    public UISlider slEdad;
    public TimelineDirector cineAds;
    /// <summary>A game scene is loaded: a video pauses the game time.</summary>
    public bool enGamePlay;
    /// <summary>The daily-gift component of the menu, which pays menu rewards; without it they are paid here.</summary>
    public GestorReward rewardMenu;
    /// <summary>Plays the clip.</summary>
    public HouseVideo video;
    /// <summary>The age screen's confirm button (selected when it shows).</summary>
    public SceneObject botonEdad;

    static InstanceADS _instance;
    public static InstanceADS Instance => _instance.Alive() ? _instance : null;

    bool _ageShown, _initialised, _childDirected, _open, _cutscene;
    int _pendingReason = -1;
    Action<eVideoResult> _pendingDone;
    Scene _scene;
    readonly CanvasKeys _keys = new();

    /// <summary>The service has started (the age is known).</summary>
    public bool Initialised => _initialised;
    /// <summary>The age confirmed is below 13 (the child-directed flag).</summary>
    public bool ChildDirected => _childDirected;
    public bool AgeScreenShown => CanvasEdad.Alive() && CanvasEdad.activeSelf;
    /// <summary>A video covers the screen.</summary>
    public bool VideoOpen => _open;
    static VideoSettings Settings => VideoSettings.Current;

    protected override void OnCreate()
    {
        if (ClaimInstance(ref _instance, null)) SceneObject.KeepAcrossLoads(gameObject);
        if (CanvasEdad.Alive()) CanvasEdad.SetActive(false);
    }

    protected override void OnSceneStart()
    {
        if (testGame) return;
        // a stored age was confirmed before: the service starts at once with it
        if (Prefs.HasKey(PrefKeys.Edad)) SetAge();
    }

    protected override void OnBeforeFrame()
    {
        var scene = Runtime.Current?.ActiveScene;
        if (scene != null && !ReferenceEquals(scene, _scene)) { _scene = scene; OnSceneLoaded(scene); }
    }

    void OnSceneLoaded(Scene scene)
    {
        if (scene.name == "MainMenu") { AudioManager.PlayPlaylist("Menu"); enGamePlay = false; }
        else if (scene.name == "Loading") enGamePlay = false;
        else if (scene.buildIndex > 0)
        {
            Log.Info("Pasamos escena de loading");
            enGamePlay = true;
        }
        _cutscene = false;
    }

    // ---------------------------------------------------------------- the age screen and the start

    void ShowAgeScreen()
    {
        if (!CanvasEdad.Alive()) { Log.Warning(SdkTag + "no age screen: the age is taken as unknown and adult"); SetAge(); return; }
        if (AgeScreenShown) return;
        _ageShown = true;
        CanvasEdad.SetActive(true);
        _keys.Take(CanvasEdad.GetComponent<Canvas>());
        ShowAgeText();
        if (slEdad != null) slEdad.Select();
        else if (botonEdad.Alive()) SpawnTemplate.SelectFirst(botonEdad);
    }

    /// <summary>The age screen's button (and the start with a stored age): the age is kept and the service starts.</summary>
    public void SetAge()
    {
        int age;
        if (_ageShown && AgeScreenShown)
        {
            CanvasEdad.SetActive(false);
            _keys.Give();
            age = Math.Max(1, (int)MathF.Round(slEdad != null ? slEdad.value : 1f));
            Prefs.SetInt(PrefKeys.Edad, age);
            Prefs.Save();
        }
        else if (Prefs.HasKey(PrefKeys.Edad)) age = Math.Max(1, Prefs.GetInt(PrefKeys.Edad));
        else age = 18;
        _ageShown = false;
        _childDirected = age < 13;
        Log.Info(SdkTag + "consent given; child-directed " + _childDirected + "; do-not-sell False");
        Initialise();
    }

    /// <summary>The slider moved: its value in whole years.</summary>
    public void ShowAgeText()
    {
        if (TextAge == null) return;
        int age = Math.Max(1, (int)MathF.Round(slEdad != null ? slEdad.value : 1f));
        TextAge.literal = true;
        TextAge.text = age.ToString(CultureInfo.InvariantCulture);
    }

    void Initialise()
    {
        if (_initialised) { RunPending(); return; }
        bool ok = Settings.service != eVideoService.NOT_AVAILABLE && video.Alive();
        string error = ok ? "" : video.Alive() ? "the service has no videos" : "no clip player";
        Log.Info(SdkTag + "OnSdkInitializedEvent, success:" + ok + ", error: " + error);
        _initialised = ok;
        if (ok) Log.Info(SdkTag + "interstitial and rewarded video loaded");
        RunPending();
    }

    void RunPending()
    {
        if (_pendingDone == null) return;
        var done = _pendingDone;
        int reason = _pendingReason;
        _pendingDone = null;
        _pendingReason = -1;
        if (_initialised && !_open) Open(reason, done);
        else done(eVideoResult.NOT_AVAILABLE);
    }

    // ---------------------------------------------------------------- rewarded videos

    /// <summary>Seconds until a coin video may be shown again (0 = now).</summary>
    public static double CoinVideoWait
    {
        get
        {
            var at = Prefs.GetString(PrefKeys.CoinVideoAt);
            if (string.IsNullOrEmpty(at)) return 0;
            if (!long.TryParse(at, NumberStyles.Integer, CultureInfo.InvariantCulture, out var last))
            {
                Log.Warning(SdkTag + "the stored time of the last coin video is not a time: a coin video may be shown");
                Prefs.DeleteKey(PrefKeys.CoinVideoAt);
                return 0;
            }
            double elapsed = DateTimeOffset.UtcNow.ToUnixTimeSeconds() - last;
            // a clock moved back does not lock the coins away
            if (elapsed < 0) return 0;
            return Math.Max(0, Settings.coinVideoHours * 3600.0 - elapsed);
        }
    }

    public bool IsReady(int reason)
    {
        if (testGame || _open || AgeScreenShown || Settings.service == eVideoService.NOT_AVAILABLE) return false;
        if (_pendingDone != null) return false;
        if (reason == ReasonCoins && CoinVideoWait > 0) return false;
        // before the start the age screen comes first; after it, a start that failed has nothing
        return !_initialised && !Prefs.HasKey(PrefKeys.Edad) || _initialised;
    }

    public void Show(int reason, Action<eVideoResult> done)
    {
        done ??= _ => { };
        tipoVideo = reason;
        if (!IsReady(reason))
        {
            Log.Info(SdkTag + "the rewarded video for reason " + reason + " has not been cached");
            done(eVideoResult.NOT_AVAILABLE);
            return;
        }
        if (!_initialised)
        {
            _pendingReason = reason;
            _pendingDone = done;
            ShowAgeScreen();
            return;
        }
        Open(reason, done);
    }

    /// <summary>A rewarded video for <paramref name="reason"/>; watched to the end, its reward is handed out here.</summary>
    public void PideVideoRew(int reason) => Show(reason, r => { if (r == eVideoResult.REWARDED) DevuelvePremios(); });

    void Open(int reason, Action<eVideoResult> done)
    {
        tipoVideo = reason;
        Log.Info(SdkTag + "show rewarded video \"Rewarded\" for reason " + reason);
        if (Settings.service == eVideoService.FAILS)
        {
            Log.Info(SdkTag + "OnRewardedAdFailedToDisplayEvent");
            Resume();
            done(eVideoResult.NOT_AVAILABLE);
            return;
        }
        Opened();
        video.Play(r =>
        {
            Log.Info(SdkTag + (r == eVideoResult.REWARDED ? "OnRewardedAdReceivedRewardEvent" : "OnRewardedAdHiddenEvent"));
            if (r == eVideoResult.REWARDED && reason == ReasonCoins)
                Prefs.SetString(PrefKeys.CoinVideoAt, DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
            Closed();
            done(r);
        });
    }

    void Opened()
    {
        _open = true;
        if (!enGamePlay) return;
        Time.timeScale = 0f;
        // the pause menu stays shut while the clip plays
        var im = InteractionManagerScript.Instance;
        if (im != null && im.currentInteractionState == eInteractionState.FREE) { im.BeginCutscene(true); _cutscene = true; }
    }

    void Closed()
    {
        _open = false;
        Resume();
        if (_cutscene)
        {
            _cutscene = false;
            InteractionManagerScript.Instance?.EndCutscene(false);
        }
    }

    void Resume()
    {
        if (enGamePlay) Time.timeScale = 1f;
    }

    /// <summary>The reward of the video just watched, by its reason.</summary>
    public void DevuelvePremios()
    {
        switch (tipoVideo)
        {
            case ReasonCoins:
                Log.Info("caso 0");
                if (rewardMenu.Alive()) rewardMenu.Recompensa();
                else GrantCoins();
                break;
            case ReasonReto:
                Log.Info("caso 1");
                if (rewardMenu.Alive()) rewardMenu.PartidaReto();
                else FindFirst<LoadMenu>()?.MenuReto();
                break;
            case TouchActions.ReasonBalas:
                FindFirst<TouchActions>()?.ReloadVideo();
                break;
            case RewardServices.ReasonDoblar:
                if (rewardMenu.Alive()) rewardMenu.videoDamex2();
                else GameGestor.Instance?.SacaReward();
                break;
            case GestorBtnPuzz.ReasonPistaPuzz:
                Log.Info("caso 7");
                GameGestor.Instance?.misAds?.miPisVideo?.VioVideo();
                break;
            case NuevoPistas.ReasonPista:
                Log.Info("caso 8, completa puzzle");
                GameGestor.Instance?.RVPistas?.AskUnlockPuzz();
                break;
            case LoadMenu.ReasonMision:
                ((rewardMenu.Alive() ? rewardMenu.GetComponent<LoadMenu>() : null) ?? FindFirst<LoadMenu>())?.SiLoadRvMis();
                break;
        }
    }

    // without the daily-gift component the coins still land, on the menu's counter too
    static void GrantCoins()
    {
        int balance = CoinShop.Add(CoinVideoCoins);
        Log.Info(SdkTag + CoinVideoCoins + " coins for the video, " + balance.ToString(CultureInfo.InvariantCulture) + " now");
        FindFirst<LoadMenu>()?.RefreshBalance();
        AudioManager.PlaySound("coin_clink");
    }

    // ---------------------------------------------------------------- interstitials

    /// <summary>An interstitial can be shown now.</summary>
    public bool InterstitialReady => !testGame && _initialised && !_open && !AgeScreenShown;

    /// <summary>Starts the interstitial: the lead-in plays and the player's controls go off.</summary>
    public void PideVideoInter(int reason)
    {
        Log.Info(SdkTag + "interstitial asked for, reason " + reason);
        if (!InterstitialReady) { Log.Info(SdkTag + "no interstitial loaded"); return; }
        tipoVideo = reason;
        GameGestor.Instance?.AtivoControl(false);
        if (cineAds != null) { cineAds.enabled = true; cineAds.Play(); }
        else ShowInterstitialAds();
    }

    /// <summary>The lead-in's signal: the interstitial covers the screen.</summary>
    public void ShowInterstitialAds()
    {
        if (_open) return;
        Log.Info(SdkTag + "show interstitial \"Interstitial\"");
        if (Settings.service == eVideoService.FAILS)
        {
            Log.Info(SdkTag + "OnInterstitialAdFailedToDisplayEvent");
            Resume();
            if (cineAds == null) FinDeVideo();
            return;
        }
        Opened();
        video.Play(r =>
        {
            Log.Info(SdkTag + "OnInterstitialAdHiddenEvent");
            Closed();
            if (cineAds == null || !cineAds.isPlaying) FinDeVideo();
        });
    }

    /// <summary>The lead-in's last signal: the controls come back.</summary>
    public void FinDeVideo()
    {
        GameGestor.Instance?.AtivoControl(true);
        cineAds?.Stop();
    }

    public void OpenMyUrl(string url) => WebLinks.Open(url);

    protected override void OnDestroyed()
    {
        _keys.Give();
        if (ReferenceEquals(_instance, this) && _open) Resume();
    }
}

/// <summary>Keeps the keys on one canvas: the others' widgets are out of navigation until given back.</summary>
public sealed class CanvasKeys
{
    readonly List<Canvas> _muted = new(8);

    public void Take(Canvas mine)
    {
        Give();
        foreach (var c in Component.FindAll<Canvas>())
            if (c != mine && c.navigation) { c.navigation = false; _muted.Add(c); }
    }

    public void Give()
    {
        foreach (var c in _muted) if (c.Alive()) c.navigation = true;
        _muted.Clear();
    }
}
