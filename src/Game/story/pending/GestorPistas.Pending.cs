/*
 * Holds the clue director's state as public fields that no method here reads or writes; the
 * methods have empty bodies, so a call returns at once and changes nothing, whatever the order.
 */
using Engine;

namespace corvane;

// Members of the clue director the game director uses; the clue director's own file brings them.
public sealed partial class GestorPistas : Component
{
    public int fase;
    public int hazMision;
    public SceneObject diesIrae;
    public SceneObject claroMoon;
    public SceneObject elPreso;
    public SceneObject presoPozo;
    /// <summary>
    /// Starts empty, not null, so looping over it unassigned does nothing, while indexing it
    /// throws.
    /// </summary>
    public Transform[] LugaresPartituras = Array.Empty<Transform>();
    public TimelineDirector playablePikman;
    public TimelineDirector playChallenge;

    public void TodasAnimaciones(int mypos, string myanima, int desactiva, string msg) { }
    public void PlanoTuto(int n) { }
    public void Bolt1() { }
    public void Bolt2() { }
    public void Bolt3() { }
    public void FinalSalimos() { }
    public void ActivaManivelas() { }
    public void PuzzleGul() { }
    public void Partitura2() { }
    public void ActivaPresoMusic() { }
    /// <summary>
    /// The name is not checked: null or unknown passes silently.
    /// </summary>
    public void ActivaCinematica(string cinematica) { }
    public void SacaDeadGul() { }
    public void SacaDeadGul2() { }
    public void SacaDeadStone() { }
}
