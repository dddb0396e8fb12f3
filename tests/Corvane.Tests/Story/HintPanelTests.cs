/*
 * Plays the hint panel through scripted input and direct calls, with a scripted video owner in
 * place of a real one. Load builds the house and FirstPending makes one item findable; the tests
 * then open the panel by a tap or by Abre and choose a hint with RevelaCosas, where 0 is hint one
 * and 1 is hint two. The outcome is read from the item's flags, the stored preferences, the
 * panel's texts and the number of videos shown. The last test needs no house and checks only how
 * hint keys are loaded and saved.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>
/// The puzzle-hint panel in the shipped house: the HUD's hint input opens it on the item still to find, a
/// watched video unlocks a hint and keeps it, the radar reads out the distance until it is closed.
/// </summary>
public sealed class HintPanelTests
{
    sealed class House
    {
        public TestWorld w;
        public InputScript script;
        public ScriptedVideos videos = new();
        public void Seconds(double s) => w.StepSeconds((float)s);
        /// <summary>
        /// Appends one script line stamped 0.05 seconds ahead of now: at real time 6.5, "tap X"
        /// becomes "6.55 tap X". Real time is used because an open panel holds timeScale at 0 and
        /// must still receive input. The invariant culture keeps the decimal point a point.
        /// </summary>
        public void Input(string line) =>
            script.Append((w.runtime.Time.realTime + 0.05).ToString("0.###", CultureInfo.InvariantCulture) + " " + line + "\n", "test");
        /// <summary>
        /// The 0.3 seconds stepped here outlast the 0.05 second lead, so the tap has been played
        /// when this returns.
        /// </summary>
        public void Tap(string input) { Input("tap " + input); Seconds(0.3); }
        public SceneObject Named(string name) => w.runtime.AllObjects().First(o => o.name == name);
        /// <summary>
        /// Item("pincel") looks up "Pista_pincel"; a name not in the scene makes First throw.
        /// </summary>
        public itemPuzzle Item(string name) => Named("Pista_" + name).GetComponent<itemPuzzle>();
        public GestorBtnPuzz Panel => GestorBtnPuzz.Instance;
        public SceneObject HudButton => Named("PuzzleHintButton");
        public SceneObject RadarBox => Named("RadarPistas");
    }

    static House Load(int mission)
    {
        var w = HouseStart.Load(out var script, (PrefKeys.CargaMision, mission));
        var h = new House { w = w, script = script };
        // Set after HouseStart.Load, because that call resets RewardServices.
        RewardServices.Videos = h.videos;
        h.Named("Oskar").SetActive(false);
        h.Seconds(6.5);
        return h;
    }

    /// <summary>The first item of the mission still lying in the house, brought into play for the test.</summary>
    static itemPuzzle FirstPending(House h, int mission)
    {
        var first = h.Panel.items.First(i => i.mission == mission);
        // An item whose objDistan is inactive counts as found, so it is switched on here, and the
        // short step lets the panel and HUD notice. First throws if the mission has no item.
        first.objDistan.SetActive(true);
        h.Seconds(0.1);
        return first;
    }

    [Fact]
    public void The_hint_input_opens_the_panel_locked_and_a_video_unlocks_hint_one_and_keeps_it()
    {
        var h = Load(3);
        var item = FirstPending(h, 3);
        Assert.Same(item, h.Panel.NextPending());
        Assert.True(h.HudButton.activeInHierarchy, "the HUD offers the hint while the item is to find");

        h.Tap(PuzzleHintHud.HintInput);
        Assert.True(h.Panel.Open);
        // The open panel stops scaled time; closing it must bring timeScale back to 1.
        Assert.Equal(0f, Time.timeScale);
        Assert.Same(item, h.Panel.itemCogido);
        Assert.Equal("quizTitle1", h.Panel.textMission1.term);
        Assert.Same(h.Panel.icoVideoLock, h.Panel.iconVideo1.sprite);
        Assert.True(h.Panel.Block2.activeSelf);
        Assert.Equal("quizTitle2", h.Panel.textMission2.term);

        // The scripted video ends at once, so flag, text, icon and stored key can be checked with
        // no step in between.
        h.Panel.RevelaCosas(0);
        Assert.Equal(1, h.videos.Shown);
        Assert.True(item.unLocked);
        Assert.Equal(item.pistUnLock1.stringUnLock, h.Panel.textMission1.term);
        Assert.Same(item.pistUnLock1.iconUnLock, h.Panel.iconVideo1.sprite);
        Assert.Equal(1, Prefs.GetInt(item.itemPuzz1));
        // The two hints are paid for separately: buying the first leaves the second key at 0.
        Assert.Equal(0, Prefs.GetInt(item.itemPuzz2));
        Assert.Contains(Log.Recent, l => l.text == "·guardado 0");
        Assert.True(h.Panel.Open, "the panel stays to show the hint");
        Assert.Equal(0f, Time.timeScale);

        // paid once: the text is there, no second video for it
        h.Panel.RevelaCosas(0);
        Assert.Equal(1, h.videos.Shown);

        // The same input closes an open panel, and control must go back to the player with the
        // interaction state FREE.
        h.Tap(PuzzleHintHud.HintInput);
        Assert.False(h.Panel.Open);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(eInteractionState.FREE, InteractionManagerScript.Instance.currentInteractionState);
        Assert.Equal(0, h.w.runtime.ExceptionCount);
    }

    [Theory]
    [InlineData(eVideoResult.SKIPPED)]
    [InlineData(eVideoResult.NOT_AVAILABLE)]
    public void A_video_not_watched_to_the_end_unlocks_nothing(eVideoResult result)
    {
        var h = Load(3);
        var item = FirstPending(h, 3);
        // Changes how the next scripted video ends; the request for hint two is made as usual, but
        // its key must stay 0 and its text locked.
        h.videos.Result = result;
        h.Panel.Abre(item);
        h.Panel.RevelaCosas(1);
        Assert.False(item.unLocked2);
        Assert.Equal(0, Prefs.GetInt(item.itemPuzz2));
        Assert.Equal("quizTitle2", h.Panel.textMission2.term);
        Assert.True(h.Panel.Open);
    }

    [Fact]
    public void Hint_two_bought_runs_the_radar_which_reads_the_distance_until_closed()
    {
        var h = Load(3);
        var item = FirstPending(h, 3);
        h.Panel.Abre(item);
        h.Panel.RevelaCosas(1);
        Assert.True(item.unLocked2);
        Assert.Equal(1, Prefs.GetInt(item.itemPuzz2));
        Assert.True(h.Panel.Open, "buying shows it unlocked; choosing it again runs it");

        // The second choice finds hint two already paid for, so the video count stays at 1, the
        // panel closes and the radar starts.
        h.Panel.RevelaCosas(1);
        Assert.Equal(1, h.videos.Shown);
        Assert.False(h.Panel.Open);
        h.Seconds(0.2);
        var cam = SimpleCamController.instance;
        Assert.True(cam.radarActivo);
        Assert.True(h.RadarBox.activeInHierarchy);
        Assert.False(h.HudButton.activeInHierarchy, "the read-out stands in for the button while it runs");
        var player = SceneObject.FindWithTag("Player").transform.position;
        float metres = Vector3.Distance(player, item.objDistan.transform.position);
        var readout = h.Named("RadarPistas").GetComponent<GesRewarPista>().distanciaItem;
        // "00.0" pads to two whole digits, so 4.12 metres reads "04.1 m".
        Assert.Equal(metres.ToString("00.0", CultureInfo.InvariantCulture) + " m", readout.text);

        // the player walks: the read-out follows
        h.Input(FormattableString.Invariant($"place {item.objDistan.transform.position.X + 3} {player.Y} {item.objDistan.transform.position.Z} 0 0"));
        // The player was placed 3 metres from the item along X and level with it in Z, so the
        // distance is measured afresh from where he now stands.
        h.Seconds(0.3);
        float now = Vector3.Distance(SceneObject.FindWithTag("Player").transform.position, item.objDistan.transform.position);
        Assert.Equal(now.ToString("00.0", CultureInfo.InvariantCulture) + " m", readout.text);

        // While the radar runs this input stops it. Only with the radar off does it open the
        // panel, hence the check that Open stays false.
        h.Tap(PuzzleHintHud.HintInput);
        Assert.False(cam.radarActivo);
        Assert.False(h.RadarBox.activeInHierarchy);
        Assert.False(readout.enabled);
        Assert.False(h.Panel.Open, "the input closed the radar, it did not open the panel");
        Assert.True(h.HudButton.activeInHierarchy);
        Assert.Equal(0, h.w.runtime.ExceptionCount);
    }

    [Fact]
    public void An_item_without_a_radar_shows_hint_one_alone_and_the_video_owner_pays_the_hint_asked_for()
    {
        var h = Load(6);
        var brush = h.Item("pincel");
        Assert.False(brush.HasHint2);
        brush.objDistan.SetActive(true);
        h.Seconds(0.1);
        h.Panel.Abre(brush);
        Assert.False(h.Panel.Block2.activeSelf);
        // Asking for a hint the item lacks must not cost the player a video.
        h.Panel.RevelaCosas(1);
        Assert.Equal(0, h.videos.Shown);

        // the video owner's reward for the hint reason reaches the panel through the director
        Assert.Same(h.Panel, GameGestor.Instance.misAds.miPisVideo);
        // pistaDesplega tells the panel which hint the reward pays for, and tipoVideo tells the
        // video owner why the video was shown. Both are set by hand before DevuelvePremios, as no
        // video runs here.
        h.Panel.pistaDesplega = 0;
        var ads = InstanceADS.Instance;
        ads.tipoVideo = GestorBtnPuzz.ReasonPistaPuzz;
        ads.DevuelvePremios();
        Assert.True(brush.unLocked);
        Assert.Equal(1, Prefs.GetInt(brush.itemPuzz1));
    }

    [Fact]
    public void Found_items_are_not_offered_and_the_goul_hunt_offers_none()
    {
        var h = Load(3);
        var item = FirstPending(h, 3);
        item.objDistan.SetActive(false);
        h.Seconds(0.1);
        Assert.True(item.Found, "an item gone from the house (stored or used) is found");
        Assert.NotSame(item, h.Panel.NextPending());

        // Mission 0 stands for the hunt here: no item is pending, so the button goes and the input
        // opens nothing.
        GameGestor.Instance.misionCarga = 0;
        Assert.Null(h.Panel.NextPending());
        h.Seconds(0.1);
        Assert.False(h.HudButton.activeInHierarchy);
        h.Tap(PuzzleHintHud.HintInput);
        Assert.False(h.Panel.Open);
    }

    /// <summary>
    /// A null leaves the key unwritten before the item loads. The row 0, 1 shows that the keys are
    /// independent: a stored 0 keeps hint one locked while hint two is open.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, false)]
    [InlineData(1, null, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 1, true, true)]
    public void Hint_keys_are_written_as_zero_when_absent_and_a_stored_one_unlocks(int? first, int? second, bool unlocked, bool unlocked2)
    {
        var w = new TestWorld();
        if (first is int a) Prefs.SetInt("k1", a);
        if (second is int b) Prefs.SetInt("k2", b);
        var item = new itemPuzzle { itemPuzz1 = "k1", itemPuzz2 = "k2" };
        // Adding the item to the world makes it read its keys, so the preferences had to be stored
        // before this.
        w.Add("item", item);
        Assert.Equal(unlocked, item.unLocked);
        Assert.Equal(unlocked2, item.unLocked2);
        Assert.True(Prefs.HasKey("k1") && Prefs.HasKey("k2"));
        Assert.Equal(first ?? 0, Prefs.GetInt("k1"));
        Assert.Equal(second ?? 0, Prefs.GetInt("k2"));

        // The same rule for a single hint, with the flag reversed: bloqueado is true at 0 and
        // turns false once GuardaLock stores 1.
        var data = new PistaPuzzle { itemPuzz = "k3" };
        data.Carga();
        Assert.True(data.bloqueado);
        Assert.Equal(0, Prefs.GetInt("k3"));
        Assert.True(Prefs.HasKey("k3"));
        data.GuardaLock();
        Assert.False(data.bloqueado);
        Assert.Equal(1, Prefs.GetInt("k3"));
    }
}
