using Engine;

namespace corvane;

// Where the puzzle objects start: the mission decides which puzzles are already behind the player, and the
// loose items go to random candidate points. A list that runs short leaves the item where the level put it.
public sealed partial class GestorPistas
{
    const int LayerOutOfPlay = 15;

    void PlacePlanks()
    {
        for (int i = 0; i < 2 && i < misMaderas.Length && i < paraMaderas.Length; i++) Place(misMaderas[i], paraMaderas[i]);
    }

    void PlaceForMission(int mision)
    {
        if (mision <= 2)
        {
            // the spray can and the coal key never share a point
            var points = new List<Transform>(puntosSotano ?? new List<Transform>());
            PlaceAtRandom(spray, points, nameof(puntosSotano), parent: false);
            PlaceAtRandom(llaveCarbon, points, nameof(puntosSotano), parent: true);
        }
        else
        {
            // the boiler and the cranks are behind the player
            Set(llaveCarbon, false);
            if (Caldera.Alive()) Caldera.layer = LayerOutOfPlay;
            Set(spray, false);
            miGestion?.ActivaCaldera();
            foreach (var m in manivelas)
                if (m.Alive()) m.gameObject.layer = LayerOutOfPlay;
            foreach (var plank in misMaderas) Set(plank, false);
            if (llaveCuadro.Alive())
            {
                llaveCuadro.SetActive(true);
                PlaceAtRandom(llaveCuadro, new List<Transform>(posCajones ?? new List<Transform>()), nameof(posCajones), parent: true);
            }
            PlaceAtRandom(CableLuz, new List<Transform>(LugaresCable), nameof(LugaresCable), parent: false);
        }
        if (mision > 3)
        {
            ObjetosPuzzle1(false);
            Set(llaveCuadro, false);
        }
        if (mision > 4)
        {
            Set(elPreso, true);
            Set(llavePreso, true);
        }
        PlaceAtRandom(LibroSecreto, new List<Transform>(LugaresLibro), nameof(LugaresLibro), parent: false);
        ObjetosPuzzleGul(false);
    }

    /// <summary>
    /// Moves the item to a random point of <paramref name="pool"/> (position and rotation) and takes the point out
    /// of it. With no point left the item stays where the level put it, and the level is told.
    /// </summary>
    bool PlaceAtRandom(SceneObject item, List<Transform> pool, string listName, bool parent)
    {
        if (!item.Alive()) return false;
        pool.RemoveAll(p => !p.Alive());
        if (pool.Count == 0)
        {
            Log.Warning("GestorPistas:: no free point in " + listName + " for '" + item.name + "'; it stays where it is");
            return false;
        }
        int i = GameRandom.Shared.Next(pool.Count);
        var at = pool[i];
        pool.RemoveAt(i);
        item.transform.SetPositionAndRotation(at.position, at.rotation);
        if (parent) item.transform.SetParent(at, keepWorld: true);
        return true;
    }

    // ---------------------------------------------------------------- item groups

    /// <summary>The jukebox puzzle's items: painting key, cable, disc.</summary>
    public void ObjetosPuzzle1(bool on)
    {
        Set(llaveCuadro, on);
        Set(CableLuz, on);
        Set(DiscoJuke, on);
    }

    /// <summary>The prisoner, his key and the exit collider.</summary>
    public void ObjetosPuzzle2(bool on)
    {
        Set(elPreso, on);
        Set(llavePreso, on);
        Set(coliderSalida, on);
    }

    /// <summary>The Goul puzzle's items.</summary>
    public void ObjetosPuzzleGul(bool on)
    {
        Set(llaveOficina, on);
        Set(cizalla, on);
        Set(palanca, on);
        Set(platano1, on);
        Set(platano2, on);
        Set(presoPozo, on);
    }

    /// <summary>
    /// The rune items. Switched on, every rune piece goes to its own zone; zones are drawn from a copy, so hiding
    /// the pieces uses none of them up. A piece without a free zone stays where it is.
    /// </summary>
    public void ObjetosRunas(bool on)
    {
        Set(palanca, on);
        Set(pincel, on);
        Set(sangreTengo, on);
        List<Transform> zones = on ? new List<Transform>(ZonasRunas ?? new List<Transform>()) : null;
        foreach (var piece in runsaSuelo)
        {
            if (!piece.Alive()) continue;
            if (on) PlaceAtRandom(piece, zones, nameof(ZonasRunas), parent: false);
            piece.SetActive(on);
        }
    }

    /// <summary>The second sheet goes up for the Goul part, unless that puzzle is solved.</summary>
    public void Partitura2()
    {
        if (puzzGul == 1) return;
        PlaceSheet(tocatta, 1, -40f, 80f, 0f);
        Set(tocatta, true);
        Set(vigil, false);
    }

    /// <summary>The prisoner's sheet goes to its place.</summary>
    public void ActivaPresoMusic()
    {
        PlaceSheet(vigil, 2, -30f, 220f, 0f);
        Set(vigil, true);
    }

    /// <summary>Only the rune items stay out.</summary>
    public void UltimoRunas()
    {
        Log.Info("GestorPistas:: the rune items are out");
        ObjetosPuzzleGul(false);
        ObjetosPuzzle2(false);
        ObjetosPuzzle1(false);
        ObjetosRunas(true);
    }
}
