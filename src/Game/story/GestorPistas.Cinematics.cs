using Engine;

namespace corvane;

// Cinematics and death sequences asked for by name. Every name first runs the same lead-in (the brain takes the
// camera, the controls go, the day screen and the bars come in, the texts clear, 1.2 s), then its entry, then the
// day screen fades out again. An unknown name plays only the lead-in and the fade.
public sealed partial class GestorPistas
{
    public const float LeadInSeconds = 1.2f;

    /// <summary>Plays a cinematic by its name.</summary>
    public void ActivaCinematica(string cinematica) => StartSequence(CualquierCinema(cinematica), "CualquierCinema");

    IEnumerator<Wait> CualquierCinema(string cinematica)
    {
        EstadoBrain(true);
        LookOff();
        InteractionManagerScript.Instance?.BeginCutscene(false);
        miGestion?.AtivoControl(false);
        FadeIn();
        Bars(miGestion?.CinemaBanda ?? "CinemaBanda");
        ClearCaption();
        ClearLine();
        yield return Wait.Seconds(LeadInSeconds);

        switch (cinematica)
        {
            case "Challenge": CineChallenge(); break;
            case "MisionGDone": MisionGDone(); break;
            case "DOskar1": CineDeadOskar1(); break;
            case "DOskar2": CineDeadOskar2(); break;
            case "Dripper": CineDeadRipper(); break;
            case "FinBoss": CineFinBoss(); break;
            case "Penny": StartSequence(muertexPenny(), "muertexPenny"); break;
            case "Pumpkin":
                StartSequence(FinPumpkin(), "FinPumpkin");
                DespuesPumpkin();
                break;
            case "YayoFinal": CineYayo(); break;
            case "MuestraMoon": CineMoon(); break;
            case "OskarDead": CineEndOskar(); break;
            case "Pikman": CineEndPik(); break;
            default: Log.Info("GestorPistas:: no cinematic named \"" + cinematica + "\""); break;
        }
        FadeOut();
    }

    /// <summary>
    /// The scene holds what the name plays: its timeline, for the names that play one. Penny's and the pumpkin's
    /// deaths end on their own whatever the scene holds; an unknown name plays nothing.
    /// </summary>
    public bool HasCinematic(string cinematica) => cinematica switch
    {
        "Challenge" => playChallenge.Alive(),
        "MisionGDone" => playMisionGdone.Alive(),
        "DOskar1" => playEndOsk1.Alive(),
        "DOskar2" => playEndOsk2.Alive(),
        "Dripper" => playEndRipp.Alive(),
        "FinBoss" => playEndBoss.Alive(),
        "Penny" or "Pumpkin" => true,
        "YayoFinal" => playableYayo.Alive(),
        "MuestraMoon" => playableMoon.Alive(),
        "OskarDead" => playableOskar.Alive(),
        "Pikman" => playablePikman.Alive(),
        _ => false,
    };

    /// <summary>The clue camera has the clip of that name, or the scene a timeline of that name.</summary>
    public bool HasCameraMove(string clip) =>
        !string.IsNullOrEmpty(clip) && (animCamCine.Alive() && animCamCine[clip] != null || TimelineNamed(clip) != null);

    static void PlayTimeline(TimelineDirector t)
    {
        if (!t.Alive()) return;
        t.enabled = true;
        t.Play();
    }

    void CamClipOff()
    {
        if (animCamCine.Alive()) animCamCine.enabled = false;
    }

    public void CineChallenge()
    {
        CamClipOff();
        PlayTimeline(playChallenge);
    }

    public void MisionGDone()
    {
        CamClipOff();
        PlayTimeline(playMisionGdone);
    }

    public void CineDeadOskar1() => DeathTimeline(playEndOsk1);
    public void CineDeadOskar2() => DeathTimeline(playEndOsk2);
    public void CineDeadRipper() => DeathTimeline(playEndRipp);
    public void CineFinBoss() => DeathTimeline(playEndBoss);

    void DeathTimeline(TimelineDirector t)
    {
        FadeOut();
        CamClipOff();
        PlayTimeline(t);
    }

    public void CineYayo()
    {
        EstadoBrain(true);
        PlayTimeline(playableYayo);
    }

    public void CineMoon()
    {
        EstadoBrain(true);
        PlayTimeline(playableMoon);
    }

    /// <summary>The enemy's sacrifice; its timeline ends in <see cref="TodoFin"/>.</summary>
    public void CineEndOskar()
    {
        EstadoBrain(true);
        PlayTimeline(playableOskar);
        Set(ojoVisible, false);
        Log.Info("al menos hemos llegado");
    }

    /// <summary>The prisoner's sacrifice: the last bolt's line and chime.</summary>
    public void CineEndPik()
    {
        EstadoBrain(true);
        PlayTimeline(playablePikman);
        Log.Info("al menos hemos llegado");
        MuestraStringa("boltUnlock");
        Set(ojoVisible, false);
        Chime();
        UpdateMission();
    }

    // ---------------------------------------------------------------- the death sequences

    IEnumerator<Wait> muertexPenny()
    {
        PlayCamClip("deadPenny");
        yield return Wait.Seconds(6.5f);
        FadeIn();
        Caption(Localization.Current.Translate("looseClown"));
        yield return Wait.Seconds(5.8f);
        miGestion?.aMenu();
    }

    IEnumerator<Wait> FinPumpkin()
    {
        yield return Wait.Seconds(16.2f);
        FadeIn();
        Caption(Localization.Current.Translate("looseCala"));
        if (playableIntro.Alive()) playableIntro.Stop();
        ShowEndButtons();
    }

    /// <summary>The pumpkin's death plays on the intro timeline through the brain.</summary>
    public void DespuesPumpkin()
    {
        CamClipOff();
        var look = camaraPistas.Alive() ? camaraPistas.GetComponent<SimpleCamController>() : null;
        if (look != null) look.enabled = false;
        EstadoBrain(true);
        PlayTimeline(playableIntro);
        Log.Info("al menos hemos llegado");
    }

    /// <summary>The menu and rate buttons; the keys and the pad start on the menu button.</summary>
    void ShowEndButtons()
    {
        Set(miGestion?.botonAMenu, true);
        Set(miGestion?.botonRate, true);
        var button = miGestion?.botonAMenu.Alive() == true ? miGestion.botonAMenu.GetComponent<UIButton>() : null;
        if (button.Alive()) UiEvents.Select(button);
        InteractionManagerScript.Instance?.BeginCutscene(true);
    }

    /// <summary>The Goul's death: the clue camera on its point, the iron maiden 2 s later.</summary>
    public void SacaDeadGul()
    {
        FadeOut();
        miGestion?.AtivoControl(false);
        EstadoBrain(true);
        MoveCamera(12);
        PlayCamClip("DeadGoul");
        StartSequence(MuertexGoaul(), "MuertexGoaul");
    }

    IEnumerator<Wait> MuertexGoaul()
    {
        yield return Wait.Seconds(2f);
        miGestion?.AtivoControl(false);
        if (IronMaiden.Alive()) IronMaiden.Play();
    }

    /// <summary>The second Goul's death.</summary>
    public void SacaDeadGul2()
    {
        miGestion?.AtivoControl(false);
        FadeIn();
        Caption("Die...");
        StartSequence(MuertexGoaul2(), "MuertexGoaul2");
    }

    IEnumerator<Wait> MuertexGoaul2()
    {
        yield return Wait.Seconds(0.8f);
        PlayCamClip("deadGul2");
        yield return Wait.Seconds(1.8f);
        FadeOut();
        yield return Wait.Seconds(2f);
        miGestion?.AtivoControl(false);
    }

    /// <summary>The stone statue's death.</summary>
    public void SacaDeadStone()
    {
        miGestion?.AtivoControl(false);
        FadeIn();
        Caption(Localization.Current.Translate("looseOskarStone"));
        StartSequence(muertexStone(), "muertexStone");
    }

    IEnumerator<Wait> muertexStone()
    {
        yield return Wait.Seconds(0.8f);
        PlayCamClip("deadOskarStone");
        yield return Wait.Seconds(1.8f);
        FadeOut();
        Caption(Localization.Current.Translate("looseOskarStone"));
    }

    /// <summary>End of the enemy's sacrifice: the end buttons.</summary>
    public void TodoFin()
    {
        FadeIn();
        miGestion?.FinalOskarVelt();
    }
}
