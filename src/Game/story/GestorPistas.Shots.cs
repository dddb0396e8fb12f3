using System.Globalization;
using Engine;

namespace corvane;

// Clue shots: the controls go off, the clue camera jumps to one of its points and may play a clip; most shots
// hand the controls back 5 s later. A newer shot cancels an older one's hand-back, so the player never gets
// the controls in the middle of a shot. The shots also mark the story phases.
// The camera brain shows the clue camera while a shot holds the view and lets go at the hand-back; a shot
// without one leaves the view to whoever gives the controls back.
public sealed partial class GestorPistas
{
    public const float HandBackSeconds = 5f;
    const string HandBack = "Desactiva";

    readonly bool[] _boltDown = new bool[4];

    /// <summary>Controls off, the clue camera to <paramref name="point"/>, and its clip when one is named.</summary>
    void Shot(int point, string clip = null)
    {
        StopSequence(HandBack);
        miGestion?.AtivoControl(false);
        EstadoBrain(true);
        MoveCamera(point);
        if (!string.IsNullOrEmpty(clip)) PlayCamClip(clip);
    }

    bool MoveCamera(int point)
    {
        var at = point >= 0 && point < posicionPistas.Length ? posicionPistas[point] : null;
        if (!camaraPistas.Alive() || !at.Alive())
        {
            Log.Warning("GestorPistas:: no clue camera point " + point.ToString(CultureInfo.InvariantCulture) + "; the camera stays where it is");
            return false;
        }
        camaraPistas.transform.SetPositionAndRotation(at.position, at.rotation);
        return true;
    }

    /// <summary>
    /// The clue camera's clip of that name; a camera move made as a timeline instead (a director whose timeline
    /// or object has the name) plays through the brain.
    /// </summary>
    void PlayCamClip(string clip)
    {
        if (string.IsNullOrEmpty(clip)) return;
        bool hasClip = animCamCine.Alive() && animCamCine[clip] != null;
        var timeline = hasClip ? null : TimelineNamed(clip);
        if (timeline != null)
        {
            EstadoBrain(true);
            PlayTimeline(timeline);
            return;
        }
        if (!animCamCine.Alive()) return;
        animCamCine.enabled = true;
        animCamCine.Play(clip);
    }

    static TimelineDirector TimelineNamed(string name)
    {
        foreach (var t in FindAll<TimelineDirector>(includeInactive: true))
            if (t.Alive() && (t.timeline == name || t.name == name)) return t;
        return null;
    }

    /// <summary>The controls come back after <paramref name="segundos"/>.</summary>
    public void Desactiva(float segundos)
    {
        StopSequence(HandBack);
        StartSequence(HandBackLater(segundos), HandBack);
    }

    IEnumerator<Wait> HandBackLater(float segundos)
    {
        yield return Wait.Seconds(segundos);
        miGestion?.AtivoControl(true);
        EstadoBrain(false);
    }

    /// <summary>The camera blending brain on or off (the scene's one when the level set none here).</summary>
    public void EstadoBrain(bool on)
    {
        if (!camBrain.Alive()) camBrain = FindFirst<CameraBrain>(includeInactive: true);
        if (camBrain != null) camBrain.enabled = on;
    }

    // ---------------------------------------------------------------- the story's shots

    /// <summary>The jukebox items come out (phase 2).</summary>
    public void ShowSoloJuke()
    {
        // once the jukebox plays (or a later mission is on) its things stay where they went
        if (fase >= 2 || Mission > 3 || Prefs.GetInt(PrefKeys.puzzle1) == 1) return;
        fase = 2;
        miGestion?.ReachedLibrary();
        Shot(1);
        Set(llaveCuadro, true);
        ObjetosPuzzleGul(false);
        ObjetosPuzzle2(false);
        ObjetosRunas(false);
        ObjetosPuzzle1(true);
        MuestraStringa("NewItems");
        Desactiva(HandBackSeconds);
    }

    /// <summary>The Goul puzzle (phase 3): its items come out and the iron maiden opens.</summary>
    public void PuzzleGul()
    {
        fase = 3;
        Log.Info("puzz gul" + (tocatta.Alive() ? tocatta.name : ""));
        Kinematic(tocatta);
        Set(Ladrillos, false);
        ObjetosPuzzle1(false);
        ObjetosRunas(false);
        ObjetosPuzzle2(false);
        ObjetosPuzzleGul(true);
        ShowIron();
    }

    public void ShowIron()
    {
        Shot(11);
        if (IronMaiden.Alive()) IronMaiden.Play();
        MuestraStringa("NewItems");
        StartSequence(DespuesLadrillo(), "DespuesLadrillo");
    }

    IEnumerator<Wait> DespuesLadrillo()
    {
        yield return Wait.Seconds(4f);
        ShowSoloLadrillo();
    }

    public void ShowSoloLadrillo()
    {
        Shot(8);
        MuestraStringa("NewItems");
        Set(Ladrillos, false);
        Desactiva(HandBackSeconds);
    }

    /// <summary>The prisoner's items come out (phase 4).</summary>
    public void ActivaPreso()
    {
        fase = 4;
        Shot(8);
        Set(Ladrillos, false);
        ObjetosPuzzle2(true);
        ObjetosPuzzle1(false);
        ObjetosPuzzleGul(false);
        ObjetosRunas(false);
        MuestraStringa("NewItems");
        Desactiva(HandBackSeconds);
    }

    /// <summary>The altar opens (phase 5): the prisoner waits in the garden, three lines 4 s apart.</summary>
    public void AbreAltar()
    {
        fase = 5;
        Shot(15);
        if (elPreso.Alive())
        {
            elPreso.SetActive(true);
            var preso = elPreso.GetComponent<IAPreso>();
            if (preso != null && presoJardin.Alive()) preso.MeVoyPosicion(presoJardin);
            Place(elPreso, presoJardin);
        }
        SoloPuerta();
        Desactiva(HandBackSeconds);
        StartSequence(FrasesAltar(), "FrasesAltar");
    }

    IEnumerator<Wait> FrasesAltar()
    {
        MuestraStringa("msgnecro1");
        yield return Wait.Seconds(4f);
        MuestraStringa("msgnecro2");
        yield return Wait.Seconds(4f);
        MuestraStringa("msgnecro3");
    }

    /// <summary>The altar gate opens.</summary>
    public void SoloPuerta()
    {
        if (VerjaAltar.Alive()) VerjaAltar.Play();
    }

    /// <summary>The secret book is back: the bookcase moves.</summary>
    public void LibroDejado()
    {
        Shot(0);
        miGestion?.DejaLibro();
        RVPistas?.StepMakeGame(3);
        if (MueveLibros.Alive()) MueveLibros.GetComponent<Animation>()?.Play();
        Desactiva(HandBackSeconds);
    }

    /// <summary>The fuse box is right: the jukebox gets power.</summary>
    public void EmpiezaJukeBox()
    {
        Shot(1);
        Set(miGestion?.antiSalida, false);
        Desactiva(HandBackSeconds);
        miJukeBox?.EnciendeJuke();
    }

    // ---------------------------------------------------------------- the bolts of the exit door

    public void Bolt1()
    {
        if (!BoltFirstTime(1)) return;
        Shot(9);
        MuestraStringa("boltUnlock");
        gesCamcine?.Bajael1();
        Chime();
        Desactiva(HandBackSeconds);
        UpdateMission();
        OtraFrase();
    }

    /// <summary>The music's line after the bolt's: in its turn, so a shot meanwhile keeps its own line 8 s.</summary>
    void OtraFrase()
    {
        if (miGestion != null) miGestion.LineInTurn("JukeDone1", autoHide: true);
        else StartSequence(OtraFraseLater(), "OtraFrase");
    }

    IEnumerator<Wait> OtraFraseLater()
    {
        yield return Wait.Seconds(ClueSeconds);
        MuestraStringa("JukeDone1");
    }

    /// <summary>The second bolt, inside the ending: the controls stay off.</summary>
    public void Bolt2()
    {
        if (!BoltFirstTime(2)) return;
        Shot(9);
        MuestraStringa("boltUnlock");
        gesCamcine?.Bajael2();
        Chime();
        UpdateMission();
    }

    public void Bolt3()
    {
        if (!BoltFirstTime(3)) return;
        Shot(9);
        MuestraStringa("boltUnlock");
        gesCamcine?.Bajael3();
        Chime();
        Desactiva(HandBackSeconds);
        UpdateMission();
    }

    public void Bolt4()
    {
        if (finOskar)
        {
            Set(violinZebo, false);
            return;
        }
        if (!BoltFirstTime(4)) return;
        Shot(9);
        MuestraStringa("boltUnlock");
        gesCamcine?.Bajael4();
        Chime();
        UpdateMission();
    }

    /// <summary>Each bolt goes down once a scene: a repeated report would chime and take the controls again.</summary>
    bool BoltFirstTime(int n)
    {
        if (_boltDown[n - 1])
        {
            Log.Info("GestorPistas:: bolt " + n.ToString(CultureInfo.InvariantCulture) + " is already down");
            return false;
        }
        _boltDown[n - 1] = true;
        return true;
    }

    void UpdateMission() => miGestion?.UpdateMission(puzzle1, puzzGul, puzzle2, puzzrunas);

    // ---------------------------------------------------------------- other shots

    /// <summary>The way out, with the final camera clip.</summary>
    public void FinalSalimos() => Shot(2, animaFinal);

    /// <summary>The door hint: the line stays and the menu button shows.</summary>
    public void SaltoaPuerta()
    {
        Shot(19);
        MuestraStringa2("toca");
        Set(miGestion?.botonAMenu, true);
    }

    /// <summary>Basement introduction shot 1..5; any other number only takes the controls.</summary>
    public void PlanoTuto(int n)
    {
        string clip = n switch { 1 => tuto1, 2 => tuto2, 3 => tuto3, 4 => tuto4, 5 => tuto5, _ => null };
        if (clip == null)
        {
            StopSequence(HandBack);
            miGestion?.AtivoControl(false);
            return;
        }
        Shot(n + 2, clip);
    }

    public void SacaDead() => Shot(10, "Dead");

    /// <summary>A shot opened by half a second of black and the letterbox bars, with its clip and line.</summary>
    public void TodasAnimaciones(int mypos, string myanima, int desactiva, string msg) =>
        StartSequence(genericaRout(mypos, myanima, desactiva, msg), "genericaRout");

    IEnumerator<Wait> genericaRout(int mypos, string myanima, int desactiva, string msg)
    {
        yield return Wait.For(StartSequence(IniciaSecuencia(), "IniciaSecuencia"));
        EstadoBrain(true);
        MoveCamera(mypos);
        if (desactiva != 0) Desactiva(HandBackSeconds);
        PlayCamClip(myanima);
        if (!string.IsNullOrEmpty(msg)) MuestraStringa(msg);
    }

    IEnumerator<Wait> IniciaSecuencia()
    {
        StopSequence(HandBack);
        miGestion?.AtivoControl(false);
        FadeIn();
        ClearCaption();
        yield return Wait.Seconds(0.5f);
        FadeOut();
        Bars(miGestion?.CinemaBanda ?? "CinemaBanda");
    }

    /// <summary>The player's camera takes the intro point, then the view opens with the bars.</summary>
    public void NuevoTimeline() => StartSequence(Iniciatimeline(), "Iniciatimeline");

    IEnumerator<Wait> Iniciatimeline()
    {
        var cam = miGestion?.SuperCamara;
        var at = posicionPistas.Length > 14 ? posicionPistas[14] : null;
        if (cam.Alive() && at.Alive()) cam.transform.SetPositionAndRotation(at.position, at.rotation);
        yield return Wait.Seconds(0.5f);
        Set(cam, true);
        FadeOut();
        Bars(miGestion?.CinemaBanda ?? "CinemaBanda");
    }
}
