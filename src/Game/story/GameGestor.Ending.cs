using Engine;

namespace corvane;

// The endings besides the game over: the escape through the exit (with its coin reward), the Yayo ending, the
// Bunny's blow, and the Goul hunt's two good ends (the final cube's two are with mission 6). The level binds
// ActivaManualFinal (the exit lock), FinGameBueno and SigueGoul; the exit's trigger calls SacaFinal, the
// enemies and cinematics the rest.
public sealed partial class GameGestor
{
    /// <summary>Seconds the final animation plays before the reward.</summary>
    public const float FinalSeconds = 13.42f;

    bool _finalStarted;

    /// <summary>Coins the escape pays at difficulty <paramref name="dificil"/> (0 ghost .. 4 extreme).</summary>
    public static int RewardFor(int dificil) => dificil switch
    {
        1 => 150,
        2 => 200,
        3 => 300,
        4 => 500,
        _ => 100,
    };

    int Fase => misPistas.Alive() ? misPistas.fase : 0;

    /// <summary>The player walked out through the exit: the caption of how far the story got, the end buttons, saved.</summary>
    public void SacaFinal()
    {
        Show(BloqueReward, false);
        int fase = Fase;
        Log.Info("cinema y fase " + fase);
        if (fase <= 3)
        {
            Clue("final1", autoHide: false);
            Caption("banner");
            StartSequence(JukeDoneLater(), nameof(JukeDoneLater));
        }
        else if (fase == 4)
        {
            Caption("noPikman");
            if (presolibre)
            {
                Caption("PrisionDone1");
                Clue("JukeDone1", autoHide: true);
            }
        }
        if (Prefs.GetInt(PrefKeys.GoldenEgg) == 1 && !presolibre) Caption("bannerEgg");
        EndButtons(reto: esReto == 1);
        AtivoControl(false);
        sacaFinal = 1;
        Prefs.Save();
    }

    IEnumerator<Wait> JukeDoneLater()
    {
        yield return Wait.Seconds(4f);
        Clue("JukeDone1", autoHide: true);
    }

    /// <summary>The exit lock (bound): the final transition, once.</summary>
    public void ActivaManualFinal()
    {
        if (_finalStarted)
        {
            Log.Info("GameGestor:: the final transition runs already");
            return;
        }
        _finalStarted = true;
        StartSequence(TransicionFinal(), nameof(TransicionFinal));
    }

    public IEnumerator<Wait> TransicionFinal()
    {
        Clear(pistas);
        Clear(partidas);
        puedoCambiarAudio = true;
        if (SoundManager.Instance != null || FindFirst<AudioManager>() != null) AudioManager.PlayPlaylist(SoundManager.Escape);
        if (presolibre && Fase == 4)
        {
            Log.Info("chingon!");
            Store(PrefKeys.puzzle2);
            if (misPistas.Alive()) misPistas.Bolt2();
            yield return Wait.Seconds(4.8f);
        }
        if (gesFinal.Alive()) gesFinal.SacamosFinal();
        else AtivoControl(false);
        if (misPistas.Alive()) misPistas.FinalSalimos();
        GestorIA.Instance?.AnimoFinal();
        NoxHud.Instance?.QuitaCosas();
        InteractionManagerScript.Instance?.BeginCutscene(true);
        yield return Wait.Seconds(FinalSeconds);
        Show(BloqueReward, true);
        SacaReward();
    }

    /// <summary>The escape's coins by difficulty, counted up on the reward block (also the daily gift's doubling).</summary>
    public void SacaReward()
    {
        StartLive?.DoFadeIn();
        Log.Info("Saca Reward de nuevo y facil" + dificil);
        int coins = RewardFor(dificil);
        Coins().SacoMonedaFinal(coins);
    }

    /// <summary>The coin manager of the manager object (one joins it when the level left it out), counting on the
    /// reward block when it has no counter of its own.</summary>
    GestorMonedas Coins()
    {
        var m = GetComponent<GestorMonedas>() ?? GestorMonedas.Instance;
        if (m == null)
        {
            Log.Info("GameGestor:: no coin manager beside the director: one joins it to pay the reward");
            m = gameObject.AddComponent<GestorMonedas>();
        }
        if (!BloqueReward.Alive()) return m;
        if (!m.MonedasTxrt.Alive()) m.MonedasTxrt = BloqueReward;
        if (m.cuantas == null) m.cuantas = BloqueReward.transform.FindDescendant("Cuantas")?.gameObject.GetComponent<UIText>();
        return m;
    }

    /// <summary>The "granFinal" trigger: the Yayo ending.</summary>
    public void SeAcabo()
    {
        StartLive?.DoFadeIn();
        GestorIA.Instance?.DetenteAgent();
        AtivoControl(false);
        InteractionManagerScript.Instance?.BeginCutscene(false);
        // the level ends the Yayo cinematic; without it the end buttons are the way out
        Cinematic("YayoFinal", () => EndButtons(reto: false));
    }

    /// <summary>The Bunny's blows are over.</summary>
    public void CorutinaBunny() => StartSequence(MostrarFinalBunny(), nameof(MostrarFinalBunny));

    IEnumerator<Wait> MostrarFinalBunny()
    {
        yield return Wait.Seconds(0.5f);
        StartLive?.DoFadeIn();
        Clue("looseBunny", autoHide: true);
        Clear(partidas);
        yield return Wait.Seconds(1.5f);
        EndButtons(reto: false);
    }

    /// <summary>The Goul hunt won (the well blown up): its cinematic, which ends in FinGameBueno.</summary>
    public void MisionGDone()
    {
        InteractionManagerScript.Instance?.BeginCutscene(false);
        Look(false);
        Bars(TopeBanda);
        if (camPickup != null) camPickup.enabled = false;
        PreparaCinematica();
        Brain(true);
        Cinematic("MisionGDone", FinGameBueno);
    }

    /// <summary>End of the Goul hunt's cinematic (bound): the second Goul unlocked, the first too when all 23 fell.</summary>
    public void FinGameBueno()
    {
        // the end buttons sit on the day screen: it comes up under them, as it does at a game over
        StartLive?.DoFadeIn();
        EndButtons(reto: true);
        Coleccion.Unlock(PrefKeys.CollectionIndexOf(PrefKeys.juegaGulFeo));
        Clue("GoluRew", autoHide: false);
        if (!allGgone) return;
        if (partidas != null) partidas.color = new Color(1f, 0f, 0f, 1f);
        Clue("GoluReExt", autoHide: false);
        Coleccion.Unlock(PrefKeys.CollectionIndexOf(PrefKeys.juegaGul));
    }

    /// <summary>The well sequence ended: the third bolt, the prisoner out of the well, his music.</summary>
    public void MuertoGoul()
    {
        NoxHud.Instance?.QuitaCosas();
        AtivoControl(false);
        StartLive?.DoFadeIn();
        if (partidas != null) { partidas.term = null; partidas.text = "Goaul"; }
        InteractionManagerScript.Instance?.BeginCutscene(true);
        StartSequence(TiempoFinalGul(), nameof(TiempoFinalGul));
    }

    IEnumerator<Wait> TiempoFinalGul()
    {
        yield return Wait.Seconds(4.8f);
        StartLive?.DoFadeOut();
        if (misPistas.Alive()) misPistas.Bolt3();
        yield return Wait.Seconds(4.8f);

        AtivoControl(false);
        StartLive?.DoFadeIn();
        NoxHud.Instance?.QuitaCosas();
        var pozo = misPistas.Alive() ? misPistas.presoPozo : null;
        var tumba = pozo.Alive() ? pozo.GetComponent<PresoTumba>() : null;
        if (tumba != null) Show(tumba.Gul, false);
        Clue("finalgul", autoHide: true);
        StartLive?.DoFadeOut();
        Show(pozo, false);
        if (misPistas.Alive()) Show(misPistas.elPreso, true);
        yield return Wait.Seconds(1.5f);

        AtivoControl(true);
        InteractionManagerScript.Instance?.EndCutscene(true);
        yield return Wait.Seconds(4.8f);

        if (misPistas.Alive()) misPistas.ActivaPresoMusic();
        Clue("JukeDone1", autoHide: true);
        yield return Wait.Seconds(4.8f);
        Clue("JukeDone1", autoHide: true);
        NextMissionLine(4);
    }

    /// <summary>Bound: the final animation and the exit shot.</summary>
    public void SigueGoul()
    {
        if (gesFinal.Alive()) gesFinal.SacamosFinal();
        if (misPistas.Alive()) misPistas.FinalSalimos();
    }
}
