/*
 * Checks the daily gift calendar from the stored claim time, through the time server's answer, to
 * the reward and what is saved. Open stores the preferences, loads the real main menu and takes a
 * snapshot before the answer is read; Answered then waits in real time for the request and steps
 * the frames that use it. Simulated seconds drive countdowns and pop-ups, while the request runs
 * on its own thread, so the two must not be mixed up. The last two classes claim a gift in a child
 * process, kill it and read the preferences back from disk.
 */
using System.Numerics;
using System.Text;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The shipped main menu's daily gift against a real time endpoint on a loopback port.</summary>
public class GiftTests : IDisposable
{
    readonly TestWorld _w = new(realContent: true);
    LocalHttp _server;

    /// <summary>
    /// Reward services and the link opener are static, so they are set before a menu is loaded.
    /// </summary>
    public GiftTests()
    {
        RewardServices.Reset();
        LinkOpener.Current = new RecordedLinks();
    }

    public void Dispose()
    {
        _server?.Dispose();
        WebLinks.Settings = null;
        LinkOpener.Current = null;
    }

    /// <summary>
    /// The stored keys as they were after the menu's first frame, before an answer was read. Tests
    /// of failed requests compare against it.
    /// </summary>
    Dictionary<string, string> _atStart;

    GestorReward Open(string url, params (string key, object value)[] prefs) => Open(url, 5f, null, prefs);

    /// <summary>The menu with these keys; <paramref name="wait"/> sets the same-day wait before anything is asked.</summary>
    GestorReward Open(string url, float timeout, (int h, int m)? wait, params (string key, object value)[] prefs)
    {
        // The order matters: the address and the stored keys must be in place before the scene
        // loads, and the timeout and wait are set on the loaded components before the first frame
        // sends the request.
        WebLinks.Settings = new LinkSettings { timeUrl = url };
        // Values must be int or string; anything else fails on the cast.
        foreach (var (k, v) in prefs)
            if (v is int i) Prefs.SetInt(k, i); else Prefs.SetString(k, (string)v);
        _w.runtime.LoadSceneNow("MainMenu");
        Component.FindFirst<TimeManager>().timeoutSeconds = timeout;
        // This pattern does not match a null wait, so the scene's own hours and minutes then stay.
        if (wait is var (h, m)) { var g = Component.FindFirst<GestorReward>(); g.hours = h; g.minutes = m; }
        _w.Step(1); // the scene starts and asks; the answer is read from the next frame on
        _atStart = PrefsNow();
        _w.Step(2);
        return Component.FindFirst<GestorReward>();
    }

    GestorReward OpenWith(Reply reply, params (string key, object value)[] prefs) => OpenWith(reply, null, prefs);

    GestorReward OpenWith(Reply reply, (int h, int m)? wait, params (string key, object value)[] prefs)
    {
        _server = new LocalHttp(reply);
        return Open(_server.Url(), 5f, wait, prefs);
    }

    /// <summary>Lets the request in flight end (on its own thread), then the frames that read it.</summary>
    void Answered()
    {
        // There must be a request in flight: a menu that asked nobody fails here instead of
        // passing unnoticed.
        var req = TimeManager.sharedInstance.Pending;
        Assert.NotNull(req);
        Assert.True(req.Task.Wait(TimeSpan.FromSeconds(20)), "the request never ended");
        _w.Step(2);
    }

    /// <summary>
    /// Values become culture-free text, so two snapshots can be compared whole, whatever the type
    /// of each value.
    /// </summary>
    static Dictionary<string, string> PrefsNow() =>
        Prefs.Store.Entries().ToDictionary(e => e.key, e => Convert.ToString(e.value, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Finds inactive objects too, which the check for hidden days needs, but skips those already
    /// marked for destruction. It throws when there is no such name.
    /// </summary>
    SceneObject Obj(string name) => _w.runtime.AllObjects().First(o => o.name == name && !o.destroyRequested);
    /// <summary>
    /// Days count from 0, so Day(0) is day one and Day(7) the last.
    /// </summary>
    NoxMenuButton Day(int i) => Obj("GiftDayBtn" + i).GetComponent<NoxMenuButton>();

    // ---------------------------------------------------------------- first run and a claim

    [Fact]
    public void First_run_claims_day_one_for_50_coins_counted_up_and_stores_the_server_time_of_the_claim()
    {
        // No key is stored, so day one can be claimed without waiting for the server's answer.
        var gr = OpenWith(Reply.Text("2025-03-10/10:00:00\n"));
        Assert.Equal(GestorReward.TermClaim, gr.Estado);
        Assert.True(Day(0).interactable);
        for (int i = 1; i < 8; i++) Assert.False(Day(i).interactable);

        gr.Dame(0);
        // stored at once, before the count-up shows it
        Assert.Equal(50, Prefs.GetInt(PrefKeys.coinCthu));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.DiaCogido));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.recogido));
        Assert.Equal("23:59:50", Prefs.GetString(PrefKeys.endRegalo));
        // The claim is stored before its time is known: Standby holds the place until a server
        // answer fills in time and date, as checked further down.
        Assert.Equal(GestorReward.Standby, Prefs.GetString(PrefKeys._timer));
        Assert.True(gr.AvisoAbierto);
        Assert.Equal("50 " + Localization.Current.Translate("monedacthu"), Obj("PopAmount").GetComponent<UIText>().text);
        Assert.False(Day(0).interactable);

        _w.StepSeconds(1.5f);
        int shown = int.Parse(Obj("CoinCount").GetComponent<UIText>().text);
        // The coins are already saved in full, but the label is still counting up towards 50.
        Assert.InRange(shown, 1, 49);
        Answered();
        Assert.Equal("10:00:00", Prefs.GetString(PrefKeys._timer));
        // The date is kept as one number, year then month then day, so a later day is always a
        // larger number.
        Assert.Equal(20250310, Prefs.GetInt(PrefKeys._date));
        // right after a claim no countdown runs until the menu starts again
        Assert.Equal(GestorReward.TermChecking, gr.Estado);
        // Together with the 1.5 seconds above this passes the pop-up's 4 seconds.
        _w.StepSeconds(2.6f);
        Assert.Equal("50", Obj("CoinCount").GetComponent<UIText>().text);
        Assert.False(gr.AvisoAbierto); // gone after 4 s
        Assert.Equal(0, Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Row one is only 15 minutes after the claim, yet the day opens because the date has changed;
    /// the 20-hour wait counts within one day only. Rows two and three share a one-hour wait: 30
    /// minutes is too short, exactly 60 is enough. In row four the stored claim lies after the
    /// server's date, so nothing opens. In row five the answer only fills in the missing claim
    /// time.
    /// </summary>
    [Theory]
    // claim time, claim date, server reply, same-day wait (h, m), label after the answer, the next day open
    [InlineData("23:50:00", 20250310, "2025-03-11/00:05:00", 20, 0, GestorReward.TermClaim, true)]
    [InlineData("10:00:00", 20250310, "2025-03-10/10:30:00", 1, 0, null, false)]
    [InlineData("10:00:00", 20250310, "2025-03-10/11:00:00", 1, 0, GestorReward.TermClaim, true)]
    [InlineData("10:00:00", 20250311, "2025-03-10/12:00:00", 1, 0, GestorReward.TermChecking, false)]
    [InlineData("Standby", 0, "2025-03-10/12:00:00", 1, 0, GestorReward.TermChecking, false)]
    public void The_server_answer_decides_the_calendar(string timer, int date, string reply, int h, int m, string label, bool open)
    {
        // Two days are already claimed, so index 2 is the next one and index 1 must be hidden.
        var gr = OpenWith(Reply.Text(reply), (h, m), (PrefKeys._timer, timer), (PrefKeys._date, date), (PrefKeys.DiaCogido, 2));
        Answered();
        // Estado is null while a countdown runs; the label then holds the remaining time instead
        // of a fixed term.
        Assert.Equal(label, gr.Estado);
        Assert.Equal(open, Day(2).interactable);
        Assert.Equal(open, gr.puedeCogergift);
        Assert.False(Obj("GiftDayBtn1").activeSelf); // claimed days are hidden
        if (date > 20250310) Assert.True(Log.Contains("error with date"));
        if (timer == "Standby") { Assert.Equal("12:00:00", Prefs.GetString(PrefKeys._timer)); Assert.Equal(20250310, Prefs.GetInt(PrefKeys._date)); }
        // half an hour left, counting down from the frames already run
        if (label == null) Assert.Matches("^" + Localization.Current.Translate(GestorReward.TermNext) + "00:(30:00|29:5[0-9])$", Obj("GiftStatus").GetComponent<UIText>().text);
    }

    [Fact]
    public void A_countdown_at_its_end_asks_the_server_again_and_only_its_answer_opens_the_day()
    {
        // Claimed at 10:00 with a wait of 31 minutes, the day opens at 10:31. The server says
        // 10:30, which leaves one minute.
        var gr = OpenWith(Reply.Text("2025-03-10/10:30:00"), (0, 31), (PrefKeys._timer, "10:00:00"), (PrefKeys._date, 20250310), (PrefKeys.DiaCogido, 1));
        Answered();
        Assert.Equal(Localization.Current.Translate(GestorReward.TermNext) + "00:01:00", Obj("GiftStatus").GetComponent<UIText>().text);
        _w.StepSeconds(30f);
        Assert.EndsWith("00:00:30", Obj("GiftStatus").GetComponent<UIText>().text);
        // Still the first request: a running countdown does not ask the server.
        Assert.Equal(1, _server.Requests);
        // 30 and 31 seconds make 61, just past the end of the minute, which sends the second
        // request.
        _w.StepSeconds(31f);
        Assert.True(Log.Contains("==> Validating time to make sure no speed hack!"));
        Answered();
        Assert.Equal(2, _server.Requests);
        // the server still says 10:30: one minute short, so the wait goes on
        Assert.False(Day(1).interactable);
        // The label is rebuilt on the frame after the answer has been handled.
        _w.Step(1);
        Assert.Equal(Localization.Current.Translate(GestorReward.TermNext) + "00:01:00", Obj("GiftStatus").GetComponent<UIText>().text);
    }

    [Theory]
    // day, reward key that becomes 1 (or null), coins granted, pop-up line term (or null for coins)
    [InlineData(3, null, 5000, null)]
    [InlineData(4, "GoldenEgg", 0, "GIFT_BUNNY")]
    [InlineData(5, "juegaGul", 0, "GIFT_GOUL")]
    [InlineData(6, null, 500, null)]
    public void Each_day_grants_its_reward(int day, string key, int coins, string term)
    {
        // The claim was on the day before the server's date, so the day is open whatever the wait.
        // DiaCogido equals the index of the day to claim.
        var gr = OpenWith(Reply.Text("2025-03-11/09:00:00"), (PrefKeys._timer, "09:00:00"), (PrefKeys._date, 20250310), (PrefKeys.DiaCogido, day));
        Answered();
        Assert.True(Day(day).interactable);
        gr.Dame(day);
        // No coins were stored beforehand, so the balance is exactly what the day grants, and 0
        // for days that unlock something else.
        Assert.Equal(coins, Prefs.GetInt(PrefKeys.coinCthu));
        if (key != null) Assert.Equal(1, Prefs.GetInt(key));
        string line = Obj("PopAmount").GetComponent<UIText>().text;
        if (term != null) Assert.Equal(Localization.Current.Translate(term), line);
        if (day == 4) Assert.Equal("Evil Bunny Reward!!", line);
        Assert.Equal(day + 1, Prefs.GetInt(PrefKeys.DiaCogido));
    }

    /// <summary>
    /// A count of 8 means that days 0 to 7 are all claimed. The answer sets it back to 0, which
    /// opens the first day and shows the hidden ones again.
    /// </summary>
    [Fact]
    public void After_the_last_day_a_new_round_starts_at_day_one()
    {
        OpenWith(Reply.Text("2025-03-12/09:00:00"), (PrefKeys._timer, "09:00:00"), (PrefKeys._date, 20250310), (PrefKeys.DiaCogido, 8));
        Answered();
        Assert.True(Day(0).interactable);
        Assert.True(Obj("GiftDayBtn7").activeSelf);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.DiaCogido));
    }

    // ---------------------------------------------------------------- what the server must not do

    public static TheoryData<string, Reply> BadReplies() => new()
    {
        { "empty", Reply.Text("") },
        { "html", new Reply(200, "text/html", Encoding.UTF8.GetBytes("<html><body>2025-03-11/09:00:00</body></html>")) },
        { "month 13", Reply.Text("2025-13-01/09:00:00") },
        { "30 February", Reply.Text("2025-02-30/09:00:00") },
        { "two-digit year", Reply.Text("25-03-11/09:00:00") },
        { "hour 24", Reply.Text("2025-03-11/24:00:00") },
        { "minute 60", Reply.Text("2025-03-11/09:60:00") },
        { "second 99", Reply.Text("2025-03-11/09:00:99") },
        { "signed", Reply.Text("2025-03-11/-9:00:00") },
        { "other digits", Reply.Text("٢٠٢٥-03-11/09:00:00") },
        { "a third part", Reply.Text("2025-03-11/09:00:00/x") },
        { "no time", Reply.Text("2025-03-11") },
        { "server error", Reply.Text("2025-03-11/09:00:00", 500) },
        { "huge, said", new Reply(200, "text/plain", Encoding.ASCII.GetBytes("2025-03-11/09:00:00"), streamBytes: 4 << 20) },
        { "huge, unsaid", new Reply(200, "text/plain", Encoding.ASCII.GetBytes("2025-03-11/09:00:00"), declaredLength: null, streamBytes: 4 << 20) },
        { "slow", new Reply(200, "text/plain", Encoding.ASCII.GetBytes("2025-03-11/09:00:00"), delayMs: 3000) },
    };

    /// <summary>
    /// Most rows hold a text close to a valid time, so each one tests a single check: the page and
    /// the status 500 carry a good time and must still be refused. One 4 MB reply declares its
    /// length and the other does not, so the size must also be limited while reading. The slow
    /// reply takes 3 seconds against a timeout of half a second.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_bad_reply_means_no_server_time_one_log_line_and_no_stored_key_changes(string why, Reply reply)
    {
        _server = new LocalHttp(reply);
        Bad(_server.Url(), why);
    }

    /// <summary>
    /// No server is started here; the address comes from a helper that gives one where connections
    /// are refused.
    /// </summary>
    [Fact]
    public void A_refused_connection_means_no_server_time_and_no_stored_key_changes() => Bad(LocalHttp.RefusingUrl(), "refused");

    /// <summary>
    /// Shared by the bad replies and the refused connection. The stored claim is left on Standby,
    /// because that is the state in which a wrongly accepted answer would write a time and a date.
    /// </summary>
    void Bad(string url, string why)
    {
        // a claim waiting for its time, which a believed answer would fill in
        var gr = Open(url, 0.5f, null, (PrefKeys._timer, "Standby"), (PrefKeys._date, 20250310), (PrefKeys.DiaCogido, 3), (PrefKeys.coinCthu, 7));
        Answered();
        Assert.True(TimeManager.sharedInstance.flymode, why);
        Assert.Equal(GestorReward.TermOffline, gr.Estado);
        Assert.False(gr.puedeCogergift);
        // Compares every stored key, so an unexpected new key fails as well as a changed one.
        Assert.Equal(_atStart, PrefsNow());
        Assert.Equal(1, Log.Recent.Count(l => l.level == LogLevel.Warning && l.text.Contains("TimeManager:: Error")));
        // The total is also one, so the warning counted above is the only one.
        Assert.Equal(1, Log.Count(LogLevel.Warning));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// An empty address counts as no server at all: no request is created, and the label differs
    /// from the one for a failed request.
    /// </summary>
    [Fact]
    public void Without_a_time_server_the_calendar_says_so_and_asks_nobody()
    {
        var gr = Open("", (PrefKeys._timer, "10:00:00"), (PrefKeys._date, 20250310));
        Assert.True(TimeManager.sharedInstance.flymode);
        Assert.Null(TimeManager.sharedInstance.Pending);
        Assert.Equal(GestorReward.TermNoServer, gr.Estado);
        Assert.Equal(_atStart, PrefsNow());
    }

    // ---------------------------------------------------------------- the player's hands

    [Theory]
    [InlineData("mouse")]
    [InlineData("touch")]
    [InlineData("keys")]
    [InlineData("pad")]
    public void The_calendar_opens_claims_and_closes_by_every_kind_of_input(string by)
    {
        var gr = OpenWith(Reply.Text("2025-03-10/10:00:00"));
        var at = Obj("BtnGift").GetComponent<UIRect>().screenRect.Center;
        if (by == "touch")
        {
            // A touch is held for two frames, then lifted and given one more frame, so that the
            // release is seen.
            _w.devices.touches.Add(new TouchPoint { id = 1, position = at });
            _w.Step(2);
            _w.devices.touches.Clear();
            _w.Step(1);
        }
        else if (by == "mouse") _w.ClickAt(at);
        else
        {
            // Keys and pad act on the selected control, so the gift button has to be selected
            // first. Mouse and touch aim at its centre instead.
            Obj("BtnGift").GetComponent<Selectable>().Select();
            if (by == "keys") _w.TapKey(Keys.Enter); else _w.TapPad(PadButton.South);
        }
        // Gives the calendar time to finish opening before it is checked and used.
        _w.Step(12);
        Assert.True(gr.CalendarOpen, by);
        // Opening selects the first day, which is why Enter or the pad button can claim it below
        // without moving.
        Assert.Same(Day(0), UiEvents.Selected);
        var day = Obj("GiftDayBtn0").GetComponent<UIRect>().screenRect.Center;
        if (by == "keys") _w.TapKey(Keys.Enter);
        else if (by == "pad") _w.TapPad(PadButton.South);
        else if (by == "mouse") _w.ClickAt(day);
        else
        {
            _w.devices.touches.Add(new TouchPoint { id = 2, position = day });
            _w.Step(2);
            _w.devices.touches.Clear();
            _w.Step(1);
        }
        Assert.Equal(50, Prefs.GetInt(PrefKeys.coinCthu));
        Assert.True(gr.AvisoAbierto);
        // Waits past the pop-up's 4 seconds, so that it is gone before the calendar is closed.
        _w.StepSeconds(4.2f);
        if (by == "pad") _w.TapPad(PadButton.East); else _w.TapKey(Keys.Escape);
        _w.Step(12);
        Assert.False(gr.CalendarOpen);
        // Closing must hand input back to the menu behind the calendar.
        Assert.True(Component.FindFirst<LoadMenu>().cvMenu.canvasGroup.interactable);
    }
}

/// <summary>A claim is made in one frame of a child process killed right after it: the file holds it.</summary>
public class GiftKillTests : IDisposable
{
    readonly Corvane.Tests.Prefs.TempFolder _folder = new();
    string _dir => _folder.Path;

    /// <summary>
    /// No TestWorld is made here, so the log is reset by hand.
    /// </summary>
    public GiftKillTests()
    {
        Log.EchoToConsole = false;
        Log.Reset();
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    // the day open, the coins it gives, the key it unlocks (or null)
    [InlineData(0, 50, null)]
    [InlineData(4, 0, "GoldenEgg")]
    public void A_claimed_gift_is_on_disk_when_the_game_is_killed_right_after_its_frame(int day, int coins, string key)
    {
        // The seed has to be saved before the child starts, since the child reads it from this
        // folder. With no claim time stored, the seeded day is open at once.
        var seed = PreferenceStore.Open(_dir);
        seed.SetInt(PrefKeys.DiaCogido, day);
        Assert.True(seed.Save());
        // The values after the method name reach Run as its arguments: the folder first, then the
        // day.
        using (var p = KillChild.Start(true, "invoke", typeof(GiftKillScenario).Assembly.Location, typeof(GiftKillScenario).FullName,
                   nameof(GiftKillScenario.Run), _dir, day.ToString()))
        {
            try
            {
                var read = p.StandardOutput.ReadLineAsync();
                // The limit keeps a child that hangs without printing from blocking the test run.
                Assert.True(read.Wait(TimeSpan.FromSeconds(30)), "child produced no output");
                // The child is killed before its error text is read, because reading to the end
                // would wait for as long as it lives.
                if (read.Result != "claimed") { p.Kill(); Assert.Fail("child said: " + read.Result + " " + p.StandardError.ReadToEnd()); }
            }
            finally
            {
                // This kill is the event under test, and it also cleans up after a failure.
                // Waiting for the exit makes sure that the child no longer holds the folder when
                // the store is opened.
                p.Kill();
                p.WaitForExit();
            }
        }
        // A fresh store reads what reached the disk, not what some process held in memory.
        var store = PreferenceStore.Open(_dir);
        Assert.Equal(day + 1, store.GetInt(PrefKeys.DiaCogido));
        Assert.Equal(GestorReward.Standby, store.GetString(PrefKeys._timer));
        Assert.Equal(coins, store.GetInt(PrefKeys.coinCthu));
        if (key != null) Assert.Equal(1, store.GetInt(key));
    }
}

/// <summary>Runs in the kill child: the calendar on a bare runtime over the prefs folder, writes only when the
/// game code saves (no end-of-frame write), one claim, then it waits to be killed.</summary>
public static class GiftKillScenario
{
    /// <summary>
    /// Makes the claim from inside a frame, as game code would, and only once although more frames
    /// follow.
    /// </summary>
    sealed class ClaimOnFrame : Component
    {
        public GestorReward gift;
        public int day;
        public bool done;
        protected internal override void OnFrame()
        {
            if (done) return;
            gift.Dame(day);
            // Set after the claim, so a claim that throws leaves it false.
            done = true;
        }
    }

    public static int Run(string[] args)
    {
        Log.EchoToConsole = false;
        // The store must be in place before the gift component starts and reads its keys.
        Prefs.Store = PreferenceStore.Open(args[0]);
        var runtime = new Runtime().MakeCurrent();
        // Faults go to the error stream, which the parent adds to its failure message.
        runtime.Faulted += Console.Error.WriteLine;
        var menu = new SceneObject("Menu");
        var gift = menu.AddComponent<GestorReward>();
        runtime.Register(menu);
        runtime.Frame(); // the scene starts: never claimed... or the day seeded is open
        var claimer = new SceneObject("Claimer");
        var c = new ClaimOnFrame { gift = gift, day = int.Parse(args[1]) };
        claimer.AddComponent(c);
        runtime.Register(claimer);
        runtime.Frame();
        runtime.Frame();
        // A fault outranks a finished claim, so the parent goes on to its checks only after a run
        // without exceptions.
        Console.Out.WriteLine(runtime.ExceptionCount > 0 ? $"faulted {runtime.ExceptionCount} time(s)" : c.done ? "claimed" : "not claimed");
        Console.Out.Flush();
        // Blocks so that the process is still alive when it is killed. A normal exit could save
        // data that the claim itself had not.
        Console.In.ReadLine();
        return 0;
    }
}
