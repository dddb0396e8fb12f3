using Engine;

namespace corvane;

/// <summary>
/// The puzzle-hint panel, on its own (inactive) object: shown, it offers the two hints of <see cref="itemPorsi"/>.
/// A locked hint is paid by a rewarded video and kept; hint 2, once paid, runs the look camera's radar to the
/// item. The level sets the blocks, icons and texts and the items the house offers (<see cref="items"/>); the HUD's hint button (<see cref="PuzzleHintHud"/>) opens it on the item still to find.
/// </summary>
public sealed class GestorBtnPuzz : Component
{
    /// <summary>Rewarded video reason of the puzzle hints.</summary>
    public const int ReasonPistaPuzz = 7;

    public Sprite icoVideoLock;
    public SceneObject Block1, Block2;
    public UIImage iconVideo1, iconVideo2;
    public UIText textMission1, textMission2;
    /// <summary>The item's title.</summary>
    public UIText titulo;
    public SceneObject radarEste;
    public int pistaDesplega;
    public itemPuzzle itemCogido, itemPorsi;
    /// <summary>Every puzzle item the house offers hints for, in the order the story needs them.</summary>
    public List<itemPuzzle> items = new();

    static GestorBtnPuzz _instance;
    /// <summary>The level's panel, shown or not (it waits hidden, so it is looked for until it first shows).</summary>
    public static GestorBtnPuzz Instance => _instance.Alive() ? _instance : _instance = FindFirst<GestorBtnPuzz>(includeInactive: true);

    Action<eVideoResult> _onVideo;
    bool _waitingVideo, _paused;
    readonly CanvasKeys _keys = new();

    /// <summary>The panel shows.</summary>
    public bool Open => gameObject.activeInHierarchy;

    protected override void OnCreate()
    {
        _instance = this;
        _onVideo = OnVideo;
    }

    protected override void OnEnable() => CogeItem(itemPorsi);

    /// <summary>The item the player should look for now: of the lowest mission from the one being played on that
    /// is still in the house to find. None in the Goul hunt.</summary>
    public itemPuzzle NextPending()
    {
        int from = GameGestor.Instance is { } g ? g.misionCarga : Prefs.GetInt(PrefKeys.CargaMision);
        if (from < 1) return null;
        itemPuzzle best = null;
        foreach (var it in items)
            if (it.Alive() && it.mission >= from && it.Pending && (best == null || it.mission < best.mission)) best = it;
        return best;
    }

    /// <summary>Opens the panel on <paramref name="item"/>; the game waits while it shows.</summary>
    public void Abre(itemPuzzle item)
    {
        if (item == null || Open) return;
        itemPorsi = item;
        gameObject.SetActive(true);
        InteractionManagerScript.Instance?.BeginCutscene(true);
        Pause(true);
        _keys.Take(GetComponentInParent<Canvas>());
        if (Block1 != null) SpawnTemplate.SelectFirst(Block1);
        Log.Info("GestorBtnPuzz:: hints for " + item.name);
    }

    /// <summary>The close button and Cancel: back to play.</summary>
    public void Cierra()
    {
        if (!Open) return;
        gameObject.SetActive(false);
        _keys.Give();
        Pause(false);
        InteractionManagerScript.Instance?.EndCutscene(false);
    }

    void Pause(bool on)
    {
        if (on == _paused) return;
        _paused = on;
        Time.timeScale = on ? 0f : 1f;
    }

    public void CogeItem(itemPuzzle item)
    {
        itemCogido = item;
        if (item == null) return;
        radarEste = item.objDistan;
        if (titulo != null) titulo.term = item.title;
        Show(iconVideo1, textMission1, item.unLocked, item.pistUnLock1, "quizTitle1");
        if (Block2 != null) Block2.SetActive(item.HasHint2);
        if (item.HasHint2) Show(iconVideo2, textMission2, item.unLocked2, item.pistUnLock2, "quizTitle2");
    }

    void Show(UIImage icon, UIText text, bool unlocked, infoUnLock hint, string lockedTerm)
    {
        if (icon != null)
        {
            icon.color = Color.white;
            icon.sprite = unlocked && hint != null ? hint.iconUnLock : icoVideoLock;
        }
        if (text != null) text.term = unlocked && hint != null ? hint.stringUnLock : lockedTerm;
    }

    /// <summary>A hint's button: 0 the text, 1 the radar.</summary>
    public void RevelaCosas(int elegido)
    {
        if (itemCogido == null || elegido is < 0 or > 1) return;
        pistaDesplega = elegido;
        if (elegido == 1 && itemCogido.unLocked2) { ActivaRadar(); return; }
        // a text already paid for is on the panel: no second video for it
        if (elegido == 0 && itemCogido.unLocked) return;
        if (elegido == 1 && !itemCogido.HasHint2) return;
        if (_waitingVideo) return;
        _waitingVideo = true;
        RewardServices.Videos.Show(ReasonPistaPuzz, _onVideo);
    }

    void OnVideo(eVideoResult result)
    {
        _waitingVideo = false;
        if (!this.Alive()) return;
        // the video gave the time back; the panel still shows
        if (Open) { _paused = false; Pause(true); }
        if (result == eVideoResult.REWARDED)
        {
            // the video owner's route for this reason, so every way of paying lands here
            var ads = GameGestor.Instance?.misAds;
            (ads != null && ads.miPisVideo.Alive() ? ads.miPisVideo : this).VioVideo();
        }
        else if (result == eVideoResult.NOT_AVAILABLE) GestorPistas.Instance?.MuestraStringa("VideoNoDisponible");
    }

    /// <summary>The video for the hint asked for was watched: it is unlocked and kept.</summary>
    public void VioVideo()
    {
        var item = itemCogido;
        Log.Info("no carga videos" + (item != null ? item.name : ""));
        if (item == null) return;
        if (pistaDesplega == 0) item.unLocked = true; else item.unLocked2 = true;
        item.GuardaLock(pistaDesplega);
        CogeItem(item);
    }

    /// <summary>Hint 2: the panel goes and the look camera measures the way to the item.</summary>
    public void ActivaRadar()
    {
        Cierra();
        var cam = SimpleCamController.instance;
        if (cam == null) return;
        cam.radarActivo = true;
        cam.DistanceItem(radarEste);
    }

    protected override void OnDestroyed()
    {
        _keys.Give();
        if (_paused) Time.timeScale = 1f;
    }
}
