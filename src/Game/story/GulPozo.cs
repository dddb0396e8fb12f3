using Engine;

namespace corvane;

/// <summary>
/// The Goul that climbs out of the opened well. The level sets the player and the well's camera (CamGoul); its
/// clip calls Activa (it is loose: the well puzzle is kept done), AtaqueSonido and SuFinal (it strikes: blood,
/// and the director's well ending).
/// </summary>
public sealed class GulPozo : Component
{
    public NavMeshAgent agent;
    public SceneObject player;
    public AudioSource miaudio;
    public SceneObject CamGoul;

    protected override void OnCreate()
    {
        miaudio ??= GetComponent<AudioSource>();
        agent ??= GetComponent<NavMeshAgent>();
    }

    protected override void OnEnable() => miaudio?.Play();

    public void Activa()
    {
        if (agent != null) agent.enabled = true;
        Prefs.SetInt(PrefKeys.PuzzleGUl, 1);
        Prefs.Save();
    }

    public void AtaqueSonido() => Log.Info("cosas");

    public void SuFinal()
    {
        var salud = player.Alive() ? player.GetComponent<Salud>() : FindFirst<Salud>();
        salud?.SoloSangre();
        GameGestor.Instance?.MuertoGoul();
        if (CamGoul.Alive()) CamGoul.SetActive(false);
    }
}
