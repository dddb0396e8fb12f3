using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// The camera side of the story, on the clue camera: what its clips and the timelines call at their key frames.
/// It ends the intro and starts the basement part, ends the key shot, swaps the stone statue for the enemy,
/// runs the death cameras that end with a lose caption and the way back to the menu, closes and opens the four
/// bolts of the exit door, and fades the day screen with the letterbox bars.
/// The level sets the exit door <see cref="Puerta_"/> and its bolts (each with a clip "SubeBolt"), the manhole,
/// the truck, the statue and the death sets.
/// </summary>
public sealed partial class GestorCamCinema : Component
{
    public const string SubeBolt = "SubeBolt";
    public const float BoltGap = 0.5f;

    public Animation Puerta_, Bolt1, Bolt2, Bolt3, Bolt4;
    public string deadGul2 = "deadGul2";
    public Animation Pinchos;
    public SceneObject OskarDead, OskarStone, OskarStatua, GoulDead, GoulDead2;
    public SceneObject botonSkip;
    public int puzzle1, puzzle2, puzzle3, puzzrunas;
    /// <summary>The bolts have been closed in this scene.</summary>
    public bool cerrados;
    public SceneObject Tapadera;
    public Vector3 posIniTapa, posendTapa;
    public Animation AlcantaAnima, PalancaAnima;
    public Animator CamionMueve;
    public Animation ironAnim;

    bool _closing, _introOver;

    static GameGestor Director => GameGestor.Instance;
    static GestorPistas Clues => GestorPistas.Instance;

    protected override void OnCreate()
    {
        cerrados = false;
        puzzle1 = Prefs.GetInt(PrefKeys.puzzle1);
        puzzle2 = Prefs.GetInt(PrefKeys.puzzle2);
        puzzle3 = Prefs.GetInt(PrefKeys.PuzzleGUl);
        puzzrunas = Prefs.GetInt(PrefKeys.PuzzRunas);
    }

    protected override void OnSceneStart() => StartSequence(QuitaIntro(), "QuitaIntro");

    /// <summary>The intro's skip button shows after 5 s, while the intro still plays: only mission 1 opens on it
    /// (the Goul hunt and the other missions have no intro to skip, and a skip left on screen would stay for good).</summary>
    IEnumerator<Wait> QuitaIntro()
    {
        yield return Wait.Seconds(5f);
        bool goul = Director != null ? Director.LoadMisGoul == 1 : Prefs.GetInt(PrefKeys.LoadMisGoul) == 1;
        int mission = Director != null ? Director.misionCarga : Prefs.GetInt(PrefKeys.CargaMision);
        if (!goul && mission == 1 && !_introOver && botonSkip.Alive()) botonSkip.SetActive(true);
    }

    // ---------------------------------------------------------------- story key frames

    public void TerminaIntro()
    {
        _introOver = true;
        if (botonSkip.Alive()) botonSkip.SetActive(false);
        Director?.EmpiezaJardin();
    }

    public void TerminaTuto() => Director?.EmpiezaJardin();

    public void EmpiezaSotano()
    {
        Director?.StartLive?.DoFadeIn();
        Director?.EmpiezaSotano();
    }

    public void EndCogeKey() => Director?.FinCogeCinema();

    public void AnimaTapaAlcantarilla() => PlayClip(AlcantaAnima, "QuitaTapa");

    public void AnimataPalancaAlcanta() => PlayClip(PalancaAnima, "PalancaAlcanta");

    public void CamionActivo()
    {
        if (CamionMueve.Alive()) CamionMueve.enabled = true;
    }

    public void Quesonido(string cual) => ModelLinks.Sound(cual);

    public void ActivoOskar()
    {
        Set(OskarStatua, false);
        Set(OskarStone, true);
    }

    public void CambioOskar()
    {
        Set(OskarStatua, true);
        Set(OskarStone, false);
    }

    public void ActivoStone() => Set(OskarStone, true);

    public void ActivoPinchos()
    {
        if (!Pinchos.Alive()) return;
        Pinchos.enabled = true;
        Pinchos.Play();
    }

    public void ActivaIron()
    {
        if (ironAnim.Alive()) ironAnim.enabled = true;
    }

    public void Tapadeera()
    {
        if (Tapadera.Alive()) Tapadera.transform.position = posIniTapa;
    }

    public void MueveTapadera()
    {
        if (Tapadera.Alive()) Tapadera.GetComponent<Animation>()?.Play();
        Clues?.MuestraStringa2("looseGoaul2");
    }

    public void SaCaTextosGestor(string Cual) => Clues?.MuestraStringa2(Cual);

    public void DoFadeIn()
    {
        Director?.StartLive?.DoFadeIn();
        ClearCaption();
        Bars(Director?.CloseBanda ?? "CloseBanda");
    }

    public void DoFadeOut()
    {
        Director?.StartLive?.DoFadeOut();
        ClearCaption();
        Bars(Director?.TopeBanda ?? "TopeBanda");
    }

    // ---------------------------------------------------------------- the death cameras

    public void NoNoNo()
    {
        ModelLinks.Sound("Huesos");
        StartSequence(MostrarFinal(), "MostrarFinal");
    }

    IEnumerator<Wait> MostrarFinal()
    {
        Set(OskarDead, true);
        yield return Wait.Seconds(0.5f);
        Director?.StartLive?.DoFadeIn();
        Clues?.MuestraStringa("loose");
        ClearCaption();
        yield return Wait.Seconds(4.5f);
        Director?.AMenuDead();
    }

    public void ActivoGoaul()
    {
        DeathSet(GoulDead);
        StartSequence(MostrarFinalGoaul(), "MostrarFinalGoaul");
    }

    IEnumerator<Wait> MostrarFinalGoaul()
    {
        yield return Wait.Seconds(2.5f);
        Director?.StartLive?.DoFadeIn();
        Clues?.MuestraStringa("looseGoaul");
        ClearCaption();
        yield return Wait.Seconds(4.5f);
        Director?.AMenuDead();
    }

    public void ActivoGoaul2() => DeathSet(GoulDead2);

    public void MostrarFinalGoaul2()
    {
        Director?.StartLive?.DoFadeIn();
        Director?.AMenuDead();
    }

    static void DeathSet(SceneObject set)
    {
        if (!set.Alive()) return;
        set.SetActive(true);
        var audio = set.GetComponent<AudioSource>();
        if (audio != null) audio.enabled = true;
    }

    // ---------------------------------------------------------------- the bolts of the exit door

    /// <summary>A numbered mission starts: the door and the bolts of unsolved puzzles close, once a scene.</summary>
    public void ActivaCierres()
    {
        if (cerrados || _closing) return;
        _closing = true;
        StartSequence(Secuencia(), "Secuencia");
    }

    IEnumerator<Wait> Secuencia()
    {
        PlayDefault(Puerta_);
        yield return Wait.Seconds(BoltGap);
        if (puzzle1 != 1) PlayDefault(Bolt1);
        yield return Wait.Seconds(BoltGap);
        if (puzzle2 != 1) PlayDefault(Bolt2);
        yield return Wait.Seconds(BoltGap);
        if (puzzle3 != 1) PlayDefault(Bolt3);
        yield return Wait.Seconds(BoltGap);
        if (puzzrunas != 1) PlayDefault(Bolt4);
        cerrados = true;
    }

    public void Bajael1() => Lower(Bolt1);
    public void Bajael2() => Lower(Bolt2);
    public void Bajael3() => Lower(Bolt3);
    public void Bajael4() => Lower(Bolt4);

    public void BajaTodos()
    {
        Bajael1();
        Bajael2();
        Bajael3();
        Bajael4();
    }

    /// <summary>The raise clip played backwards: the bolt goes down.</summary>
    static void Lower(Animation bolt)
    {
        if (!bolt.Alive()) return;
        bolt.enabled = true;
        var state = bolt[SubeBolt];
        if (state == null)
        {
            Log.Warning("GestorCamCinema:: '" + bolt.name + "' has no clip \"" + SubeBolt + "\"");
            return;
        }
        state.speed = -1f;
        state.time = state.length;
        bolt.Play(SubeBolt);
    }

    // ---------------------------------------------------------------- helpers

    static void PlayDefault(Animation a)
    {
        if (!a.Alive()) return;
        a.enabled = true;
        a.Play();
    }

    static void PlayClip(Animation a, string clip)
    {
        if (a.Alive()) a.Play(clip);
    }

    static void Set(SceneObject o, bool on)
    {
        if (o.Alive()) o.SetActive(on);
    }

    static void ClearCaption()
    {
        var caption = Director?.partidas;
        if (caption == null) return;
        caption.term = null;
        caption.text = "";
    }

    static void Bars(string clip)
    {
        if (Director != null) Director.Bars(clip);
        else if (!string.IsNullOrEmpty(clip)) Letterbox.Get()?.Play(clip);
    }
}
