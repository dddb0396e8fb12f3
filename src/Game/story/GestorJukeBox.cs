using Engine;

namespace corvane;

/// <summary>
/// The jukebox: with power (the fuse box, through the clue director) and the disc in it plays, and the puzzle is
/// kept as solved; 5 s later the next sheet shows and the first bolt of the exit goes down. It completes once.
/// The level sets the animator (trigger "Encendido"), the tune <see cref="Puzzle"/> and the video-hint stepper;
/// the disc's put-back calls DejaDisco, the book's DejaLibro; OnSolvedEvent carries the story on in the same play.
/// </summary>
public sealed class GestorJukeBox : Component
{
    public Animator JukeBox;
    public AudioSource miAudio;
    public string Puzzle;
    public bool activada;
    public bool libroDejado;
    public bool discoDejado;
    public int puzzle1;
    public int caregado;
    public NuevoPistas RVPistas;
    /// <summary>Once, when the puzzle solved in this play has shown its sheet and its bolt: the level goes on from here.</summary>
    public GenericEvent OnSolvedEvent = new();

    bool _completo;

    protected override void OnCreate()
    {
        miAudio ??= GetComponent<AudioSource>();
        puzzle1 = Prefs.GetInt(PrefKeys.puzzle1);
        caregado = Prefs.GetInt(PrefKeys.CargaMision);
    }

    protected override void OnSceneStart()
    {
        RVPistas ??= FindFirst<NuevoPistas>();
        if (puzzle1 == 1)
        {
            activada = true;
            JukeBox?.SetTrigger("Encendido");
        }
        if (caregado > 3)
        {
            discoDejado = true;
            activada = true;
            GameGestor.Instance?.ActivamosTocatta();
        }
        // already solved in an earlier mission: nothing left to complete here
        if (activada && discoDejado) _completo = true;
    }

    /// <summary>The fuse box is right: the jukebox has power.</summary>
    public void EnciendeJuke()
    {
        activada = true;
        JukeBox?.SetTrigger("Encendido");
        if (miAudio.Alive() && !string.IsNullOrEmpty(Puzzle)) miAudio.PlayOneShot(Puzzle);
        Label("JUKEITEMON");
        TodoListo();
    }

    public void DejaDisco()
    {
        discoDejado = true;
        TodoListo();
    }

    public void DejaLibro()
    {
        libroDejado = true;
        TodoListo();
    }

    /// <summary>With the disc in and the power on the puzzle is solved (once); otherwise the label says what is missing.</summary>
    public void TodoListo()
    {
        if (!discoDejado || !activada)
        {
            Label("PUZZNO");
            return;
        }
        if (_completo) return;
        _completo = true;
        Prefs.SetInt(PrefKeys.puzzle1, 1);
        Prefs.Save();
        GameGestor.Unlock(3);
        StartSequence(DeNuevoCompleta(), "DeNuevoCompleta");
        RVPistas?.StepMakeGame(5);
    }

    IEnumerator<Wait> DeNuevoCompleta()
    {
        yield return Wait.Seconds(5f);
        var director = GameGestor.Instance;
        director?.ActivamosTocatta();
        director?.Pestillo1();
        director?.NextMissionLine(3);
        Label("JukeDone1");
        OnSolvedEvent?.Invoke();
    }

    void Label(string term) => GetComponent<InteractableStaticScript>()?.setInteractionString(term);
}
