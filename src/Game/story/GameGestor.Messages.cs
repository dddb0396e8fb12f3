using Engine;

namespace corvane;

// The director's clue line and messages, analytics, the timed adverts, the rating panel and leaving the scene.
public sealed partial class GameGestor
{
    // the line the director wrote last; its timer clears only that line, never a newer one
    string _shownLine;

    /// <summary>The translated term on the clue line, hidden after 8 s.</summary>
    public void SacaTexto(string mostrar) => Clue(mostrar, autoHide: true);

    /// <summary>The translated term on the clue line, left there.</summary>
    public void SacaTexto2(string mostrar) => Clue(mostrar, autoHide: false);

    public void SumaPista2(string aMostrar) => Clue(aMostrar, autoHide: true);

    /// <summary>A clue that also counts story keys: "LLAVE" a key found, "LLAVE2" the way out.</summary>
    public void SumaPista(string QuePista)
    {
        Clue(QuePista, autoHide: true);
        if (QuePista == "LLAVE") llaves = 1;
        else if (QuePista == "LLAVE2") sacaFinal = 1;
        UpdateDatos();
    }

    /// <summary>Basement introduction message <paramref name="QueMsg"/>, left on the line.</summary>
    public void SaltaPista(int QueMsg)
    {
        Log.Info("usando SaltaPista" + Localization.Current.CurrentLanguage);
        Clear(partidas);
        Clue(mensage + QueMsg.ToString(Inv), autoHide: false);
    }

    /// <summary>Something was taken into the inventory (bound to pickups).</summary>
    public void AvisoPickup(InteractableInventoryItemScript item)
    {
        Fondo(true);
        Clue("INFOTENGO", autoHide: true);
    }

    /// <summary>Clue <paramref name="n"/> ("pista" and the number), hidden after 8 s.</summary>
    public void SumaPistaDead(int n)
    {
        estadoPista = n;
        Clue("pista" + n.ToString(Inv), autoHide: true);
    }

    void Clue(string term, bool autoHide) => Line(Localization.Current.Translate(term), autoHide);

    /// <summary>A ready-made text on the clue line (the Goul hunt's count); empty clears it.</summary>
    public void ClueText(string text, bool autoHide) => Line(text, autoHide);

    /// <summary>Writes the clue line; with <paramref name="autoHide"/> it goes again after 8 s unless replaced meanwhile.</summary>
    void Line(string text, bool autoHide)
    {
        StopSequence("BorraTexto");
        _shownLine = text;
        if (pistas != null)
        {
            pistas.term = null;
            pistas.text = text;
        }
        LineWritten();
        if (autoHide) StartSequence(BorraTexto(), "BorraTexto");
    }

    // ---------------------------------------------------------------- lines that wait their turn

    // A line that follows a moment rather than marks it (the music's line after a bolt, the next mission's goal)
    // must not take the place of one the player is still reading: it waits until the line on the screen has been
    // up its 8 s (or is gone) and no shot or cinematic holds the controls. Waiting lines keep their order.
    readonly Queue<(string term, bool autoHide)> _laterLines = new();
    TimedSequence _laterRun;
    string _lineSeen;
    double _lineSince;
    readonly bool[] _nextShown = new bool[7];

    static double Now => Runtime.Current?.Time.gameTime ?? 0;

    /// <summary>The clue line was just written (by either director): its 8 s start now.</summary>
    internal void LineWritten()
    {
        _lineSeen = pistas?.text;
        _lineSince = Now;
    }

    /// <summary>Shows <paramref name="term"/> on the clue line once the line is free for it (see above).</summary>
    public void LineInTurn(string term, bool autoHide)
    {
        _laterLines.Enqueue((term, autoHide));
        if (_laterRun == null || !_laterRun.IsRunning) _laterRun = StartSequence(LaterLines(), nameof(LaterLines));
    }

    IEnumerator<Wait> LaterLines()
    {
        while (_laterLines.Count > 0)
        {
            if (!LineFree())
            {
                yield return Wait.NextFrame;
                continue;
            }
            var (term, autoHide) = _laterLines.Dequeue();
            if (misPistas.Alive()) misPistas.PistasText(term, autoHide);
            else Clue(term, autoHide);
        }
    }

    bool LineFree()
    {
        if (pistas == null) return true;
        // a line written straight into the text (not through either director) counts from when it is seen
        if (!ReferenceEquals(pistas.text, _lineSeen)) LineWritten();
        if (camControler != null && !camControler.canLook) return false;
        if (CanvasInGame != null && !CanvasInGame.enabled) return false;
        return string.IsNullOrEmpty(pistas.text) || Now - _lineSince >= ClueSeconds - 1e-4;
    }

    /// <summary>
    /// Mission <paramref name="done"/> is done and the play goes on in this scene: the line its menu start would
    /// show for the next one, in its turn, once. Not in the Goul hunt, nor once the game is over.
    /// </summary>
    public void NextMissionLine(int done)
    {
        string term = done switch { 2 => "M2Desc", 3 => "M3Desc", 4 => "M4Desc", 5 => "M5Desc", _ => null };
        if (term == null || LoadMisGoul == 1 || gameOver || _nextShown[done]) return;
        _nextShown[done] = true;
        LineInTurn(term, autoHide: false);
    }

    IEnumerator<Wait> BorraTexto()
    {
        yield return Wait.Seconds(ClueSeconds);
        if (pistas == null || !ReferenceEquals(pistas.text, _shownLine)) yield break;
        pistas.text = "";
        Fondo(false);
    }

    // ---------------------------------------------------------------- analytics

    /// <summary>How far the player got, for the analytics stand-in.</summary>
    public void UpdateDatos()
    {
        var a = RewardServices.Analytics;
        const string e = "PistasResueltas";
        a.CustomEvent(e, "llaves", llaves);
        a.CustomEvent(e, "Dificil", dificil);
        a.CustomEvent(e, "jugadas", jugadas);
        a.CustomEvent(e, "caldera", calderalista);
        a.CustomEvent(e, "manivela", manivela);
        a.CustomEvent(e, "CuadroLuz", cuadroAbierto);
        a.CustomEvent(e, "libroAbre", librodejado);
        a.CustomEvent(e, "finalistas", sacaFinal);
    }

    public void UpdateMission(int puzz1, int puzz2, int puzz3, int puzzrunas)
    {
        var a = RewardServices.Analytics;
        const string e = "MisionComplete";
        a.CustomEvent(e, "JukeBox", puzz1);
        a.CustomEvent(e, "GoaulMision", puzz2);
        a.CustomEvent(e, "PuzzRunas", puzzrunas);
        a.CustomEvent(e, "PikManMuision", puzz3);
    }

    // ---------------------------------------------------------------- adverts and rating

    // Ghost level only: an interstitial every 150 s of play, announced 5 s before. Without an advert flow in the
    // scene nothing is announced.
    void StartAds()
    {
        if (!misAds.Alive()) { Log.Info("GameGestor:: no advert flow: no timed adverts"); return; }
        StartSequence(SacaAds(), nameof(SacaAds));
    }

    IEnumerator<Wait> SacaAds()
    {
        Log.Info("activada ads por tiempo");
        while (true)
        {
            yield return Wait.Seconds(145f);
            // no advert is announced that would not come
            if (!misAds.Alive() || !misAds.InterstitialReady) continue;
            Clue("ads", autoHide: false);
            yield return Wait.Seconds(5f);
            if (pistas != null && ReferenceEquals(pistas.text, _shownLine)) pistas.text = "";
            if (misAds.Alive()) misAds.ShowGhostAds();
        }
    }

    /// <summary>The video hint was watched (bound): the hint stepper solves its step.</summary>
    public void CogeVideoPistaNueva() => RVPistas?.AskUnlockPuzz();

    /// <summary>The rating prompt, when the scene has one.</summary>
    public void Rateanos()
    {
        var rate = GetComponent<RateCode>();
        if (rate != null) rate.Rateanos();
        else Log.Info("GameGestor:: no rating prompt beside the director");
    }

    public void SacaRate()
    {
        Show(Rateador, true);
        StartLive?.DoFadeIn();
    }

    public void QuitaRate()
    {
        Show(Rateador, false);
        StartLive?.DoFadeOut();
        // the play goes on whatever the advert flow does with its own pause
        ResumeGame();
        if (misAds.Alive()) misAds.QuitoControl();
    }

    /// <summary>The rate button of the end screens: the game's store page.</summary>
    public void OpenStorePage() => OpenMyUrl(WebLinks.Settings.StorePage(WebLinks.Settings.appId));

    // ---------------------------------------------------------------- leaving

    public void aMenu()
    {
        Rateanos();
        LoadNewScene(MainScene);
    }

    public void AMenuDead() => LoadNewScene(MainScene);

    /// <summary>The challenge button of the end screens: the same challenge again (the menu's choice still stands).</summary>
    public void ChallengeAgain()
    {
        var scene = Runtime.Current?.ActiveScene?.name;
        LoadNewScene(string.IsNullOrEmpty(scene) ? MainScene : scene);
    }

    public void LoadNewScene(string sceneName) => StartSequence(LoadNewSceneRoutine(sceneName), nameof(LoadNewScene));

    IEnumerator<Wait> LoadNewSceneRoutine(string sceneName)
    {
        Runtime.Current?.LoadScene(sceneName);
        yield return Wait.Seconds(0.1f);
    }

    public void OpenMyUrl(string url) => WebLinks.Open(url);
}
