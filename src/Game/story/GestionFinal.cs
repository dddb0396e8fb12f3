using Engine;

namespace corvane;

/// <summary>The final animation of the escape; the level puts it on the animated object (its default clip).</summary>
public sealed class GestionFinal : Component
{
    public Animation misAnima;

    protected override void OnCreate() => misAnima ??= GetComponent<Animation>();

    public void SacamosFinal()
    {
        GameGestor.Instance?.AtivoControl(false);
        if (!misAnima.Alive()) return;
        misAnima.enabled = true;
        misAnima.Play();
    }
}
