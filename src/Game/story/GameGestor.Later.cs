using System.Numerics;
using Engine;

namespace corvane;

// The later missions' chain events the director owns: the library's book and painting, the jukebox's music
// sheet and first bolt, and the enemies the story places. The level binds AbreCuadro and ActivaEnemigos; the
// jukebox and the clue director call the rest.
public sealed partial class GameGestor
{
    public void ActivamosTocatta()
    {
        if (misPistas.Alive()) misPistas.Partitura2();
        Clue("JukeDone1", autoHide: true);
    }

    public void Pestillo1()
    {
        if (misPistas.Alive()) misPistas.Bolt1();
    }

    /// <summary>
    /// The player has come up into the library in a play that began below: from here on a death wakes them where
    /// the library missions start, not back in the cellar. A library mission's start has put the marker there.
    /// </summary>
    public void ReachedLibrary()
    {
        if (LoadMisGoul == 1 || misionCarga >= 3) return;
        Log.Info("GameGestor:: the library reached: the player wakes there from now on");
        Marker(miInicio?.posBiblio, "posBiblio");
    }

    public void DejaLibro()
    {
        librodejado = 1;
        UpdateDatos();
    }

    public void AbreCuadro()
    {
        cuadroAbierto = 1;
        UpdateDatos();
    }

    /// <summary>The Goul, the Bunny and Penny to their places, and the covers of the exits on (bound).</summary>
    public void ActivaEnemigos()
    {
        if (LoadMisGoul == 1) return;
        Place(Gul, posGul, Euler.ToRotation(0f, 60f, 0f), "posGul");
        Place(Bunny, posbuny, Quaternion.Identity, "posbuny");
        Place(Penny, posPenny, Euler.ToRotation(0f, 90f, 0f), "posPenny");
        foreach (var o in tapasalidas) Show(o, true);
        Show(Penny, true);
        Show(Gul, true);
        Show(Bunny, true);
    }

    public void QuitaYLibera() => ActivaEnemigos();

    static void Place(SceneObject who, Transform where, Quaternion rotation, string pointName)
    {
        if (!who.Alive()) return;
        if (where == null) { Log.Warning("GameGestor:: no point " + pointName + " for " + who.name + "; it stays where it is"); return; }
        who.transform.SetPositionAndRotation(where.position, rotation);
    }
}
