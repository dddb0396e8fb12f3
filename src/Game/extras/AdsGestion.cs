using Engine;

namespace corvane;

/// <summary>
/// The game scene's front for the videos, on the director's object: the director and the scene's buttons ask
/// it for interstitials and rewarded videos, and it shows the notice window and the no-connection notice.
/// The level sets <see cref="Interners"/>, <see cref="ventanaAviso"/> and <see cref="avisoText"/>.
/// </summary>
public sealed partial class AdsGestion : Component
{
    public SceneObject Interners, ventanaAviso;
    public UIText avisoText;
    public GesRewarPista miReqard;
    /// <summary>The puzzle-hint panel, when the level has one.</summary>
    public GestorBtnPuzz miPisVideo;

    protected override void OnCreate()
    {
        miReqard ??= GetComponent<GesRewarPista>();
        if (avisoText != null) { avisoText.text = ""; avisoText.term = "NoInternet"; }
    }

    // the hint panel waits hidden on its own canvas: the reward of its videos must still find it
    protected override void OnSceneStart() => miPisVideo ??= GestorBtnPuzz.Instance;

    static InstanceADS Ads => InstanceADS.Instance;

    /// <summary>An interstitial would show now (the director announces one only then).</summary>
    public bool InterstitialReady => Ads is { } a && a.InterstitialReady;

    /// <summary>The garden starts.</summary>
    public void VideoEmpezamos()
    {
        Log.Info("Video en jardin");
        Inter();
    }

    public void ShowGhostAds() => Inter();
    public void ShowPorDead() => Inter();

    static void Inter()
    {
        if (Ads is { } a) a.PideVideoInter(InstanceADS.ReasonInter);
        else Log.Info("AdsGestion:: no video owner: no interstitial");
    }

    static void Rewarded(int reason)
    {
        if (Ads is { } a) a.PideVideoRew(reason);
        else Log.Info("AdsGestion:: no video owner: no rewarded video");
    }

    public void ShowAdsQuest()
    {
        StopSequence(nameof(PorSiAcasoQuita));
        StartSequence(PorSiAcasoQuita(), nameof(PorSiAcasoQuita));
        Rewarded(InstanceADS.ReasonQuest);
    }

    IEnumerator<Wait> PorSiAcasoQuita()
    {
        yield return Wait.RealSeconds(5f);
        ventanaAviso?.SetActive(false);
    }

    /// <summary>The end screen's video: the award again; the offer goes, whether a video came or not.</summary>
    public void ShowAdsDouble()
    {
        Rewarded(RewardServices.ReasonDoblar);
        var coins = GetComponent<GestorMonedas>() ?? GestorMonedas.Instance;
        if (coins != null) coins.usadox2 = true;
    }

    public void ActivarVentana(bool shown) => ventanaAviso?.SetActive(shown);

    public void QuitoVentanaMenu()
    {
        ventanaAviso?.SetActive(false);
        QuitoControl();
    }

    public void QuitoControl()
    {
        Time.timeScale = 1f;
        InteractionManagerScript.Instance?.closeMenu();
    }

    public void MuestraControl()
    {
        InteractionManagerScript.Instance?.openMenu();
        Time.timeScale = 0f;
    }

    public void RemoAviso() => Interners?.SetActive(false);

    public void Quiatelo()
    {
        StopSequence(nameof(QuitaInterners));
        StartSequence(QuitaInterners(), nameof(QuitaInterners));
    }

    IEnumerator<Wait> QuitaInterners()
    {
        yield return Wait.Seconds(3f);
        Interners?.SetActive(false);
    }
}
