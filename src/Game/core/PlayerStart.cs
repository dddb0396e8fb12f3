using Engine;

namespace corvane;

/// <summary>The spawn and respawn point. Its own pose is the current respawn point; the story moves it.</summary>
public sealed class PlayerStart : Component
{
    public Transform posInicial;
    public Transform posSotano;
    public Transform posJardin;
    public Transform posAltar;
    public Transform posBiblio;

    protected override void OnCreate()
    {
        if (posInicial != null) transform.SetPositionAndRotation(posInicial.position, posInicial.rotation);
    }

    /// <summary>Moves the spawn point (and so the respawn point) to <paramref name="punto"/>'s pose.</summary>
    public void CambiaPosicion(Transform punto)
    {
        if (punto == null) { Log.Warning("PlayerStart:: CambiaPosicion without a point"); return; }
        transform.SetPositionAndRotation(punto.position, punto.rotation);
    }
}
