using Engine;

namespace corvane;

/// <summary>The lady's sequence: her camera and her animator run for 10 s. DamaAnima is bound by the level.</summary>
public sealed class GestionDama : Component
{
    public const float Seconds = 10f;

    public SceneObject CamaDama;
    public Animator miDama;

    public void DamaAnima()
    {
        if (CamaDama.Alive()) CamaDama.SetActive(true);
        if (miDama.Alive()) miDama.enabled = true;
        StopSequence("QuitaTodo");
        StartSequence(QuitaTodo(), "QuitaTodo");
    }

    IEnumerator<Wait> QuitaTodo()
    {
        yield return Wait.Seconds(Seconds);
        if (CamaDama.Alive()) CamaDama.SetActive(false);
        if (miDama.Alive()) miDama.enabled = false;
    }
}
