/*
 * Opens one gift day at a time, in order, and pays its reward when it is claimed. OnSceneStart
 * either opens a day at once or starts CheckTime, which waits for TimeManager and lets updateTime
 * weigh the stored claim time and date against the server's, ending in EnableClaim or in a
 * countdown that OnFrame runs. A day button goes through Dame, Claim, SacaAviso and Grant, and
 * Claim starts CheckTime again so that the claim is stamped with server time. Video rewards enter
 * at Recompensa or PartidaReto and leave the calendar's state alone. nextGiftToPick and
 * puedeCogergift together decide which button works.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace corvane;

/// <summary>
/// The daily gift calendar of the main menu, its reward pop-up and the coin count-up. The scene sets the day
/// buttons (<see cref="RewarDiario"/>, each calling Dame with its own index), the pop-up's parts and the
/// same-day wait (<see cref="hours"/>:<see cref="minutes"/>:<see cref="seconds"/>). The calendar lives in
/// "_timer" ("" never claimed, "Standby" claimed before the server answered, else the server time of the
/// claim) and "_date"; only the server's answer enables a claim.
/// </summary>
public sealed class GestorReward : Component
{
    public const float PopSeconds = 4f, CountSeconds = 3f, BackVideoSeconds = 5f;
    public const string Standby = "Standby";
    public const int ReasonCoins = 0, ReasonReto = 1;
    /// <summary>
    /// Only AddTime uses this, for the stored endRegalo value; the wait before the next claim comes
    /// from hours, minutes and seconds.
    /// </summary>
    public static readonly TimeSpan DayLength = new(23, 59, 50);
    public const string TermClaim = "GIFT_CLAIM", TermNotReady = "GIFT_NOTREADY", TermChecking = "GIFT_CHECKING",
        TermOffline = "GIFT_OFFLINE", TermNoServer = "GIFT_NOSERVER", TermNext = "GIFT_NEXT";
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// The index is both the day and the reward number: Dame passes it on to SacaAviso, so
    /// reordering the buttons changes what each one pays.
    /// </summary>
    public NoxMenuButton[] RewarDiario = Array.Empty<NoxMenuButton>();
    public SceneObject BonusPopUp;
    public UIText CuantoDoy, Slogan, cuantoRecibe, tengoTxt;
    public UIImage IconoReward;
    /// <summary>
    /// Indexed by reward number; a number beyond the end leaves the icon as it was.
    /// </summary>
    public Sprite[] tipoSprite = Array.Empty<Sprite>();
    public UIText textTomorrow;
    public UIText timeLabel;
    public int hours = 20, minutes, seconds;
    public TimeSpan eventEndTime, currentTime;
    /// <summary>
    /// OnFrame counts down only while timerIsReady is true and timerComplete is false.
    /// </summary>
    public bool timerComplete, timerIsReady;
    public TimeSpan startTime, endTime, remainingTime;
    /// <summary>
    /// Share of the wait still to run: 1 is the full wait, and 0 or less sends OnFrame back to the
    /// server.
    /// </summary>
    public float value = 1f;
    /// <summary>
    /// Milliseconds left, for the label only; value decides when the wait is over.
    /// </summary>
    public double tcounter;
    /// <summary>
    /// Index of the next day to claim, kept in DiaCogido. It may equal RewarDiario.Length once the
    /// last day is taken, until EnableClaim wraps it to 0.
    /// </summary>
    public int nextGiftToPick;
    public bool puedeCogergift;
    public SceneObject backVideoOk;
    public bool puedoVideo;
    /// <summary>
    /// Set by the video pop-ups and cleared by Dame; while it is true SumaDia claims nothing.
    /// </summary>
    public bool closeVideo;
    public string videoPedido;
    public int tipoVideo;
    public LoadMenu miLoader;
    public AppNotificationManager newNotify;
    /// <summary>The calendar's panel in the menu.</summary>
    public UIEffects calendar;

    readonly StringBuilder _label = new(48);
    long _shownSecond = -1;
    Action<eVideoResult> _onCoinsVideo, _onRetoVideo;
    /// <summary>
    /// One flag per kind of video, true from the request until its callback; it blocks a second
    /// request and lets one request pay only once.
    /// </summary>
    bool _coinsPedido, _retoPedido;

    /// <summary>The label's term now (null while it shows the countdown).</summary>
    public string Estado => timeLabel?.term;

    protected override void OnCreate()
    {
        closeVideo = false;
        _onCoinsVideo = OnCoinsVideo;
        _onRetoVideo = OnRetoVideo;
        // A negative stored day would break the array lookups, which test only the upper bound.
        nextGiftToPick = Math.Max(0, Prefs.GetInt(PrefKeys.DiaCogido));
        if (CuantoDoy != null) { CuantoDoy.text = ""; CuantoDoy.term = "youwin"; }
        if (Slogan != null) { Slogan.text = ""; Slogan.term = "titelClaim"; }
        miLoader ??= GetComponent<LoadMenu>();
        BonusPopUp?.SetActive(false);
        // Greys out and disables the days still to come; EnableClaim later lights the single open
        // one.
        RefreshButtons();
    }

    protected override void OnSceneStart()
    {
        // With no claim stored the first day opens without asking the server. Any stored claim,
        // even an unfinished "Standby", closes the calendar until CheckTime has its answer.
        if (Prefs.GetString(PrefKeys._timer) != "" || puedeCogergift)
        {
            Label(TermNotReady);
            puedeCogergift = false;
            StartSequence(CheckTime(), "CheckTime");
        }
        else
        {
            puedeCogergift = true;
            EnableClaim();
        }
    }

    // ---------------------------------------------------------------- the server decides

    IEnumerator<Wait> CheckTime()
    {
        Label(TermNotReady);
        Label(TermChecking);
        var tm = TimeManager.sharedInstance;
        if (tm == null)
        {
            Log.Info("GestorReward:: no TimeManager in the scene");
            Label(TermOffline);
            yield break;
        }
        yield return Wait.For(tm.getTime());
        // Without server time the sequence ends before updateTime, so nothing opens and a stored
        // "Standby" stays for the next check to stamp.
        if (tm.flymode) { Label(tm.NoServer ? TermNoServer : TermOffline); yield break; }
        updateTime(tm);
    }

    void updateTime(TimeManager tm)
    {
        string timer = Prefs.GetString(PrefKeys._timer);
        if (timer == Standby)
        {
            // The wait is measured from the moment the server answers, not from the press. A claim
            // made offline is therefore dated by the first check that gets through.
            Prefs.SetString(PrefKeys._timer, tm.currentTime);
            Prefs.SetInt(PrefKeys._date, tm.getCurrentDateNow());
            Prefs.Save();
            return;
        }
        if (timer == "") { EnableClaim(); return; }
        if (!TimeManager.TryParseTime(timer, out _))
        {
            // a claim time we cannot read: the wait starts again from now rather than giving a gift
            Log.Warning("GestorReward:: \"_timer\" holds '" + timer + "', not a time of day; the wait starts from the server's time");
            Prefs.SetString(PrefKeys._timer, tm.currentTime);
            Prefs.SetInt(PrefKeys._date, tm.getCurrentDateNow());
            Prefs.Save();
            configTimerSettings(tm);
            return;
        }
        int stored = Prefs.GetInt(PrefKeys._date), server = tm.getCurrentDateNow();
        // A new server date opens the next day whatever the hour: a claim at 23:00 is followed by
        // an open day just after midnight. The configured wait matters only while both dates are
        // equal, which also lets configTimerSettings subtract plain times of day.
        if (stored < server) EnableClaim();
        else if (stored == server) configTimerSettings(tm);
        else Log.Warning("error with date");
    }

    void configTimerSettings(TimeManager tm)
    {
        TimeManager.TryParseTime(Prefs.GetString(PrefKeys._timer), out startTime);
        endTime = new TimeSpan(hours, minutes, seconds);
        // With a 20-hour wait, a claim at 02:00 and a server time of 04:00, elapsed is 2 h and
        // remainingTime 18 h, so tcounter is 64,800,000 and value is 0.9.
        var elapsed = tm.TimeOfDay - startTime;
        remainingTime = endTime - elapsed;
        tcounter = remainingTime.TotalMilliseconds;
        value = endTime.TotalSeconds > 0 ? (float)(remainingTime.TotalSeconds / endTime.TotalSeconds) : 0f;
        if (elapsed >= endTime)
        {
            timerComplete = true;
            EnableClaim();
        }
        else
        {
            timerComplete = false;
            Label(TermNotReady);
            timerIsReady = true;
            // The label now holds a term, so the next frame must write the countdown even if the
            // second has not changed.
            _shownSecond = -1;
        }
    }

    protected override void OnFrame()
    {
        if (!timerIsReady || timerComplete || Prefs.GetString(PrefKeys._timer) == "") return;
        float dt = Time.deltaTime;
        // Keeps the division valid when the configured wait is zero.
        double total = Math.Max(1.0, endTime.TotalSeconds);
        value -= (float)(dt / total);
        tcounter -= dt * 1000.0;
        ShowCountdown();
        if (value <= 0f)
        {
            Log.Info("==> Validating time to make sure no speed hack!");
            // The local clock only decides when to ask again. CheckTime compares with the server
            // once more, and if time is still missing configTimerSettings restarts the countdown
            // with the corrected remainder.
            timerIsReady = false;
            StopSequence("CheckTime");
            StartSequence(CheckTime(), "CheckTime");
            timerComplete = true;
        }
    }

    void ShowCountdown()
    {
        if (timeLabel == null) return;
        // Rounded up, so 00:00:00 appears only when nothing is left: 3,600,500 ms gives 3601 and
        // shows 01:00:01.
        long left = (long)Math.Max(0, Math.Ceiling(tcounter / 1000.0));
        if (left == _shownSecond) return; // the text changes once a second
        _shownSecond = left;
        var t = TimeSpan.FromSeconds(left);
        _label.Clear();
        _label.Append(Localization.Current.Translate(TermNext));
        // TotalHours rather than Hours, so that a wait of a day or more does not lose its whole
        // days.
        Two((int)t.TotalHours).Append(':');
        Two(t.Minutes).Append(':');
        Two(t.Seconds);
        timeLabel.term = null;
        timeLabel.text = _label.ToString();
    }

    StringBuilder Two(int n)
    {
        if (n < 10) _label.Append('0');
        return _label.Append(n);
    }

    void Label(string term)
    {
        if (timeLabel == null) return;
        timeLabel.text = "";
        timeLabel.term = term;
    }

    // ---------------------------------------------------------------- the panel

    /// <summary>The menu's gift button: the calendar over the main buttons.</summary>
    public void OpenCalendar()
    {
        // The calendar stays shut while the menu is loading something.
        if (calendar == null || (miLoader != null && miLoader.Cargando)) return;
        miLoader?.VuelveMenu();
        miLoader?.cvMenu?.DoFadeOut();
        calendar.gameObject.SetActive(true);
        calendar.DoFadeIn();
        SelectInCalendar();
    }

    public void CloseCalendar()
    {
        CierraAviso();
        calendar?.DoFadeOut();
        miLoader?.VuelveMenu();
    }

    public bool CalendarOpen => calendar != null && calendar.canvasGroup != null && calendar.canvasGroup.interactable;

    void SelectInCalendar()
    {
        // EnableClaim and the pop-up's closing also come through here, so with the calendar closed
        // the selection elsewhere in the menu is left alone.
        if (!CalendarOpen) return;
        // the open day when there is one, else the way back
        if (nextGiftToPick < RewarDiario.Length && RewarDiario[nextGiftToPick] is { } day && day.IsInteractable()) day.Select();
        else SpawnTemplate.SelectFirst(calendar.gameObject);
    }

    // ---------------------------------------------------------------- claims

    void EnableClaim()
    {
        // every day taken: the calendar starts a new round
        if (RewarDiario.Length > 0 && nextGiftToPick >= RewarDiario.Length)
        {
            // With seven buttons, index 7 after the last claim becomes 0; RefreshButtons then
            // shows the hidden days again before the first one is lit below.
            nextGiftToPick = 0;
            Prefs.SetInt(PrefKeys.DiaCogido, 0);
            Prefs.Save();
            RefreshButtons();
        }
        puedeCogergift = true;
        timerIsReady = false;
        Label(TermClaim);
        if (nextGiftToPick < RewarDiario.Length && RewarDiario[nextGiftToPick] != null)
        {
            var b = RewarDiario[nextGiftToPick];
            b.gameObject.SetActive(true);
            b.setButtonInteractionState(true);
            Tint(b, Color.white);
        }
        SelectInCalendar();
    }

    void RefreshButtons()
    {
        for (int i = 0; i < RewarDiario.Length; i++)
        {
            var b = RewarDiario[i];
            if (b == null) continue;
            b.setButtonInteractionState(false);
            Tint(b, Grey);
            // Days before the next one are hidden, the rest are shown grey.
            b.gameObject.SetActive(i >= nextGiftToPick);
        }
    }

    // the day's picture is the button's first child; the frame colours itself by state
    static void Tint(NoxMenuButton b, Color c)
    {
        var t = b.transform;
        if (t.childCount == 0) return;
        var icon = t.GetChild(0).gameObject.GetComponent<UIImage>();
        if (icon != null) icon.color = c;
    }

    /// <summary>A day button: claims day <paramref name="tipo"/> when it is the one open now.</summary>
    public void Dame(int tipo)
    {
        if (!puedeCogergift || tipo != nextGiftToPick)
        {
            Log.Warning("GestorReward:: day " + tipo.ToString(CultureInfo.InvariantCulture) + " cannot be claimed now");
            return;
        }
        closeVideo = false;
        // Cleared before anything is granted, so a second press of the same button is refused
        // above.
        puedeCogergift = false;
        Claim();
        SacaAviso(tipo);
        // Claim only sets its values; its callers save them, here after the reward has been
        // granted too.
        Prefs.Save();
    }

    /// <summary>Claims without the pop-up (not after a video's pop-up).</summary>
    public void SumaDia()
    {
        if (closeVideo || !puedeCogergift) return;
        puedeCogergift = false;
        Claim();
        Prefs.Save();
    }

    void Claim()
    {
        AddTime();
        // Must be stored before CheckTime starts, because updateTime recognises by it a claim that
        // still needs its server time.
        Prefs.SetString(PrefKeys._timer, Standby);
        timerIsReady = false;
        StopSequence("CheckTime");
        StartSequence(CheckTime(), "CheckTime");
        // Runs before the index moves on, so the day just claimed stays visible in grey. After
        // claiming day 2, days 0 and 1 are hidden and day 2 goes at the next refresh.
        RefreshButtons();
        nextGiftToPick += 1;
        Prefs.SetInt(PrefKeys.DiaCogido, nextGiftToPick);
        Prefs.SetInt(PrefKeys.recogido, 1);
        if (newNotify != null) newNotify.ScheduleNotificationForUnactivity();
    }

    void AddTime()
    {
        eventEndTime = currentTime + DayLength;
        Prefs.SetString(PrefKeys.endRegalo, eventEndTime.ToString("c", CultureInfo.InvariantCulture));
    }

    // ---------------------------------------------------------------- the pop-up

    /// <summary>Shows the pop-up for reward number <paramref name="mostrar"/> and grants it.</summary>
    public void SacaAviso(int mostrar)
    {
        // Every part of the pop-up is optional; the reward is granted below even when none of them
        // is set.
        if (BonusPopUp != null)
        {
            BonusPopUp.SetActive(true);
            SpawnTemplate.SelectFirst(BonusPopUp);
            StopSequence("QuitaPop");
            StartSequence(QuitaPop(), "QuitaPop");
        }
        // The cast turns a negative number into a huge one, so one comparison checks both ends.
        if (IconoReward != null && (uint)mostrar < (uint)tipoSprite.Length) IconoReward.sprite = tipoSprite[mostrar];
        // This call pays the reward, so calling SacaAviso twice pays twice. The text it returns
        // goes into both labels.
        string grant = Grant(mostrar);
        if (cuantoRecibe != null) { cuantoRecibe.term = null; cuantoRecibe.text = grant; }
        if (CuantoDoy != null)
        {
            CuantoDoy.term = null;
            CuantoDoy.text = mostrar == 9 ? T("cadaHoraunVideo") : T("youwin") + " " + grant;
        }
        if (textTomorrow != null)
        {
            textTomorrow.gameObject.SetActive(true);
            textTomorrow.enabled = true;
            textTomorrow.text = "";
            textTomorrow.term = "tomorrowWin";
        }
    }

    /// <summary>Grants reward <paramref name="mostrar"/> and says what it was.</summary>
    string Grant(int mostrar)
    {
        switch (mostrar)
        {
            case 0: CambiaTexto(50); return Coins(50);
            case 1: case 6: case 7: CambiaTexto(500); return Coins(500);
            case 2: case 8: CambiaTexto(1000); return Coins(1000);
            case 3: CambiaTexto(5000); return Coins(5000);
            case 4: Coleccion.Unlock(PrefKeys.CollectionIndexOf(PrefKeys.GoldenEgg)); return T("GIFT_BUNNY");
            case 5: Coleccion.Unlock(PrefKeys.CollectionIndexOf(PrefKeys.juegaGul)); return T("GIFT_GOUL");
            // Number 9 pays nothing: it is the notice ShowxCoins gives when no video can be shown.
            case 9: return T("Bexit");
            case 10: Coleccion.Unlock(PrefKeys.CollectionIndexOf(PrefKeys.juegaGulFeo)); return T("GIFT_GOUL2");
            default:
                Log.Warning("GestorReward:: no reward number " + mostrar.ToString(CultureInfo.InvariantCulture));
                return "null";
        }
    }

    static string Coins(int n) => n.ToString(CultureInfo.InvariantCulture) + " " + T("monedacthu");
    static string T(string term) => Localization.Current.Translate(term);

    IEnumerator<Wait> QuitaPop()
    {
        yield return Wait.RealSeconds(PopSeconds);
        BonusPopUp?.SetActive(false);
        SelectInCalendar();
    }

    public void CierraAviso()
    {
        StopSequence("QuitaPop");
        // Read before hiding, since AvisoAbierto looks at the object's active state.
        bool was = AvisoAbierto;
        BonusPopUp?.SetActive(false);
        if (was) SelectInCalendar();
    }

    /// <summary>The pop-up shows now.</summary>
    public bool AvisoAbierto => BonusPopUp != null && BonusPopUp.activeSelf;

    // ---------------------------------------------------------------- coins

    /// <summary>Adds coins: stored and saved at once, shown counting up from the old balance.</summary>
    public void CambiaTexto(int cuanto)
    {
        // Taken before the coins are added, as the count-up's starting number.
        int balance = CoinShop.Balance;
        if (tengoTxt != null)
        {
            tengoTxt.GetComponent<Animation>()?.Play();
            tengoTxt.GetComponent<AudioSource>()?.Play();
        }
        int target = CoinShop.Add(cuanto);
        // A second grant during a count-up replaces it: the new one starts from the stored
        // balance, which already includes the first grant.
        StopSequence("CountTo");
        StartSequence(CountTo(balance, target), "CountTo");
    }

    IEnumerator<Wait> CountTo(int start, int target)
    {
        float elapsed = 0f;
        while (elapsed < CountSeconds)
        {
            float k = Math.Clamp(elapsed / CountSeconds, 0f, 1f);
            // From 100 to 600, after 1.5 of the 3 seconds k is 0.5 and 350 is shown.
            Show((int)(start + (long)(target - start) * k));
            yield return Wait.NextFrame;
            elapsed += Time.unscaledDeltaTime;
        }
        // The loop ends before k reaches 1, so the exact balance is written here and only then
        // handed to the menu.
        Show(target);
        if (miLoader != null) miLoader.coinCthu = target;
    }

    /// <summary>
    /// A value no balance is expected to have, so the first number is written even when it is 0.
    /// </summary>
    int _shownCoins = int.MinValue;

    void Show(int coins)
    {
        if (tengoTxt == null || coins == _shownCoins) return;
        _shownCoins = coins;
        tengoTxt.text = coins.ToString(CultureInfo.InvariantCulture);
    }

    // ---------------------------------------------------------------- videos

    public void ShowxCoins()
    {
        tipoVideo = 1;
        if (!puedoVideo) { closeVideo = true; SacaAviso(9); return; }
        if (_coinsPedido) return;
        videoPedido = "coins";
        var videos = RewardServices.Videos;
        if (!videos.IsReady(ReasonCoins)) { closeVideo = true; SacaAviso(9); return; }
        _coinsPedido = true;
        videos.Show(ReasonCoins, _onCoinsVideo);
    }

    void OnCoinsVideo(eVideoResult r)
    {
        // The flag is copied and cleared first: a repeated callback finds it false and pays
        // nothing, and the button works again whatever the result was.
        bool pedido = _coinsPedido;
        _coinsPedido = false;
        if (this.Alive() && pedido && r == eVideoResult.REWARDED) Recompensa();
    }

    public void ShowxReto()
    {
        tipoVideo = 2;
        if (_retoPedido) return;
        videoPedido = "reto";
        var videos = RewardServices.Videos;
        if (!videos.IsReady(ReasonReto)) { Log.Info("GestorReward:: no challenge video available"); return; }
        _retoPedido = true;
        videos.Show(ReasonReto, _onRetoVideo);
    }

    void OnRetoVideo(eVideoResult r)
    {
        bool pedido = _retoPedido;
        _retoPedido = false;
        if (this.Alive() && pedido && r == eVideoResult.REWARDED) PartidaReto();
    }

    /// <summary>Reason 0's reward: 1,000 coins.</summary>
    public void Recompensa()
    {
        closeVideo = true;
        SacaAviso(8);
    }

    /// <summary>Reason 1's reward: the challenge starts.</summary>
    public void PartidaReto()
    {
        backVideoOk?.SetActive(true);
        miLoader?.MenuReto();
        // A repeated start gives the overlay its full time again.
        StopSequence("QuitaBackVideo");
        StartSequence(QuitaBackVideo(), "QuitaBackVideo");
    }

    IEnumerator<Wait> QuitaBackVideo()
    {
        yield return Wait.RealSeconds(BackVideoSeconds);
        // the overlay covered the start of the challenge; now it goes
        backVideoOk?.SetActive(false);
    }

    /// <summary>Reason 6's reward: the end-of-game award once more.</summary>
    public void videoDamex2() => GameGestor.Instance?.SacaReward();

    public void VideoRewardOk()
    {
        // tipoVideo is left by ShowxCoins (1) or ShowxReto (2); its initial 0 gives nothing.
        if (tipoVideo == 1) Recompensa();
        else if (tipoVideo == 2) PartidaReto();
    }
}
