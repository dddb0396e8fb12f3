using Engine;

namespace corvane;

// How each mode opens when the scene starts: the six missions (a challenge is one of them with one life),
// the Goul hunt, and a scene loaded without a mission (free play, for looking around the house).
public sealed partial class GameGestor
{
    protected override void OnSceneStart()
    {
        TakeSceneParts();
        Brain(false);
        InteractionManagerScript.Instance?.BeginCutscene(false);
        gameOver = false;
        puedeInvestigar = false;
        if (CanvasInGame != null) AtivoControl(false);
        if (Localization.Current?.UsesRusaFont == true)
        {
            if (partidas != null) partidas.font = Rusa;
            if (bSkyp != null) bSkyp.font = Rusa;
            if (nextxt != null) nextxt.font = Rusa;
        }
        Niebla(dificil == 4);

        if (LoadMisGoul == 1)
        {
            StartGoul();
            return;
        }

        GestorIA.Instance?.DetenteAgent();
        enemigoSucces = false;
        Clear(pistas);
        _camCine?.ActivaCierres();
        Log.Info("Cargamos mision" + misionCarga);
        switch (misionCarga)
        {
            case 1:
                Step(0);
                vistoCineSotano = 0;
                presolibre = false;
                estoyEnSotano = false;
                PreparaCinematica();
                if (misPistas.Alive())
                {
                    Log.Info("GameGestor:: intro");
                    misPistas.TodasAnimaciones(14, "introduccion", 0, "");
                }
                else
                {
                    Log.Info("GameGestor:: no clue director to play the intro: straight to the garden");
                    EmpiezaJardin();
                }
                break;
            case 2:
                Step(0);
                ComIniMis();
                estoyEnSotano = true;
                VistoEmpezamos();
                break;
            case 3:
                Step(2);
                Show(misPistas.Alive() ? misPistas.diesIrae : null, true);
                ComIniInside(miInicio?.posBiblio);
                Clue("M2Desc", autoHide: false);
                break;
            case 4:
                Schedule(nameof(CargaPuzzleGul), 4f);
                Step(5);
                ComIniInside(miInicio?.posBiblio);
                Clue("M3Desc", autoHide: false);
                break;
            case 5:
                Log.Info("libera Pikanm");
                ComIniInside(miInicio?.posBiblio);
                Clue("M4Desc", autoHide: false);
                break;
            case 6:
                Log.Info("sacrifica Pikanm");
                ComIniInside(miInicio?.posBiblio);
                Clue("M5Desc", autoHide: false);
                break;
            default:
                FreePlay();
                break;
        }
    }

    /// <summary>
    /// No mission named: nothing is set up and no day begins, but the player is not left frozen in the cutscene
    /// the start opened: one frame later they may walk and look.
    /// </summary>
    void FreePlay()
    {
        Log.Info("GameGestor:: no mission " + misionCarga + ": free play, no days");
        StartSequence(FreePlayRoutine(), "FreePlay");
    }

    IEnumerator<Wait> FreePlayRoutine()
    {
        yield return Wait.NextFrame;
        InteractionManagerScript.Instance?.enablePlayerInteraction();
        AtivoControl(true);
        camControler?.UpdateCameraToCurrentRotation();
    }

    /// <summary>The Goul hunt: the garden, three lives, medium, the shotgun; the "Challenge" cinematic opens it.</summary>
    void StartGoul()
    {
        ComIniMis();
        InteractionManagerScript.Instance?.BeginCutscene(false);
        Look(false);
        PutPlayer(miInicio?.posJardin, withRotation: true, "posJardin");
        Niebla(true);
        dificil = 2;
        if (camPickup != null) camPickup.enabled = false;
        Marker(miInicio?.posJardin, "posJardin");
        Show(NollaveSalida, false);
        Show(SillaveSalida, true);
        doorBiblio?.ChangeRequired();
        estoyEnSotano = false;
        if (pistas != null) pistas.text = KillAll;
        vidas = 3;
        Show(puertaZulo, false);
        PreparaCinematica();
        Brain(true);
        Cinematic("Challenge", EmpiezaGame);
        Show(ParedesTuto, false);
    }

    const string KillAll = "Kill all";

    /// <summary>End of the Goul hunt's opening cinematic (bound): the first day.</summary>
    public void EmpiezaGame()
    {
        if (misPistas.Alive()) misPistas.playChallenge?.Stop();
        Brain(false);
        RestarDead();
        if (camPickup != null) camPickup.enabled = true;
        // the opening cleared the hunt's goal together with every other text; it is the line to play by
        if (pistas != null) { pistas.term = null; pistas.text = KillAll; }
    }

    /// <summary>Common to every mission part: bars out, the day screen lifts, the day caption.</summary>
    public void ComIniMis()
    {
        Bars(TopeBanda);
        Brain(false);
        StartLive?.DoFadeOut();
        Show(botonMsg, false);
        Show(botonSkyp, false);
        if (bSkipIntro != null) bSkipIntro.enabled = false;
        Show(botonSkypTuto, false);
        DayText(jugadas);
    }

    /// <summary>A mission picked up inside the house: the respawn marker at <paramref name="point"/>, the exit key's door set, day 1.</summary>
    public void ComIniInside(Transform point)
    {
        ComIniMis();
        Marker(point, "posBiblio");
        Show(NollaveSalida, false);
        Show(SillaveSalida, true);
        doorBiblio?.ChangeRequired();
        estoyEnSotano = false;
        EmpiezaBiblio();
    }

    public void EmpiezaBiblio()
    {
        Show(botonMsg, false);
        Show(botonSkyp, false);
        GoldenKey();
        InteractionManagerScript.Instance?.BeginCutscene(false);
        Look(false);
        PutPlayer(miInicio?.posBiblio, withRotation: false, "posBiblio");
        RestarDead();
    }

    /// <summary>The golden super key, when owned, frees the exit key as each mission part starts.</summary>
    void GoldenKey()
    {
        goldenkey = Prefs.GetInt(PrefKeys.GoldenSuperKey);
        if (goldenkey == 1) LiberaLlave();
    }

    public void CargaPuzzleGul()
    {
        if (misPistas.Alive()) misPistas.PuzzleGul();
    }
}
