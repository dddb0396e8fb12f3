using System.Numerics;
using Engine;

namespace corvane;

// The later missions' chain events the director owns: the library's book and painting, the jukebox's music
// sheet and first bolt, the prisoner freed (mission 5 done) with his cinematic, and the enemies the story
// places. The level binds LiberaPreso, FinPresoCine, AbreCuadro and ActivaEnemigos; the jukebox and the clue
// director call the rest.
public sealed partial class GameGestor
{
    static readonly Quaternion ClaroMoonRotation = Euler.ToRotation(90f, 80f, 0f);

    /// <summary>The prisoner is freed (bound): mission 5 done; his sheet of music goes to its place; his cinematic.</summary>
    public void LiberaPreso(bool state)
    {
        presolibre = state;
        Show(antiSalida, false);
        if (misPistas.Alive() && misPistas.claroMoon.Alive())
        {
            var places = misPistas.LugaresPartituras;
            if (places != null && places.Length > 3 && places[3] != null)
                misPistas.claroMoon.transform.SetPositionAndRotation(places[3].position, ClaroMoonRotation);
            else
                Log.Warning("GameGestor:: no fourth sheet place for claroMoon; it stays where it is");
            misPistas.claroMoon.SetActive(true);
        }
        Store(PrefKeys.puzzle2);
        Clue("JukeDone1", autoHide: true);
        Unlock(5);
        MuestraMoon();
    }

    public void MuestraMoon()
    {
        GestorIA.Instance?.DetenteAgent();
        Cinematic("MuestraMoon", FinPresoCine);
    }

    /// <summary>End of the prisoner's cinematic (bound): the enemy walks on, the player has the controls.</summary>
    public void FinPresoCine()
    {
        GestorIA.Instance?.ContinuaPatrol();
        AtivoControl(true);
        Brain(false);
        Look(true);
        InteractionManagerScript.Instance?.EndCutscene(true);
        Fondo(false);
        Clear(pistas);
        Bars(TopeBanda);
    }

    public void ActivamosTocatta()
    {
        if (misPistas.Alive()) misPistas.Partitura2();
        Clue("JukeDone1", autoHide: true);
    }

    public void Pestillo1()
    {
        if (misPistas.Alive()) misPistas.Bolt1();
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
