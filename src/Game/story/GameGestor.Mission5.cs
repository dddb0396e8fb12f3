using System.Numerics;
using Engine;

namespace corvane;

// Mission 5, the prisoner: his cell's gate opens (LiberaPreso, bound to the gate's lock), mission 5 is done,
// his music sheet goes to the jukebox, and his cinematic "MuestraMoon" ends in FinPresoCine (its signal).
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
        // the cinematic clears the line as it opens: the music's line comes when it is over
        LineInTurn("JukeDone1", autoHide: true);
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
        NextMissionLine(5);
    }
}
