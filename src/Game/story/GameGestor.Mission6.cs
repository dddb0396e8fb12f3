using Engine;

namespace corvane;

// Mission 6: the altar opens, the six runes are drawn, and the final cube takes its sacrifice: the enemy (his
// cinematic, then the end buttons) or the prisoner (his cinematic, then the way out opens). The altar's
// entrance calls EmpiezaAltar, the runes RunasDibujadas, the enemy and the prisoner the two Inside calls; the
// timelines end in TodoFin (clue director) and GranFinal.
public sealed partial class GameGestor
{
    bool _altarAbierto, _finalCubo;

    /// <summary>The zone where the prisoner waits while the runes are drawn: armed when the cube opens, the player
    /// coming to him has him follow again.</summary>
    public NoxEventTrigger prisonerWaits;

    /// <summary>The player reaches the altar once the prisoner is behind them (mission 6, or freed in this play):
    /// only the rune items stay out, then the altar's gate opens.</summary>
    public void EmpiezaAltar()
    {
        if (_altarAbierto || LoadMisGoul == 1) return;
        if (misionCarga < 6 && !presolibre) return;
        if (!misPistas.Alive()) { Log.Warning("GameGestor:: no clue director to open the altar"); return; }
        _altarAbierto = true;
        Log.Info("GameGestor:: the altar opens");
        misPistas.UltimoRunas();
        misPistas.AbreAltar();
    }

    /// <summary>Every rune is drawn: the final cube opens and asks for a sacrifice.</summary>
    public void RunasDibujadas()
    {
        Log.Info("todos completos los dibujos");
        Show(cuboFinalAccion, true);
        Clue("sacrificio", autoHide: true);
        Show(partisRunas, true);
        if (prisonerWaits.Alive()) prisonerWaits.armed = true;
    }

    /// <summary>The enemy went into the final cube: his sacrifice. The cube takes one sacrifice.</summary>
    public void OskarInside()
    {
        if (_finalCubo) return;
        _finalCubo = true;
        oskarDentro = true;
        StartLive?.DoFadeIn();
        GestorIA.Instance?.DetenteAgent();
        puedoCambiarAudio = true;
        Cinematic("OskarDead", FinalOskarVelt);
        if (dificil == 2) Coleccion.Unlock(Coleccion.VampBunny);
    }

    /// <summary>The prisoner went into the final cube; nothing once the enemy is in it.</summary>
    public void PikManInside()
    {
        if (oskarDentro || _finalCubo) return;
        _finalCubo = true;
        Show(miOjo, false);
        StartLive?.DoFadeIn();
        GestorIA.Instance?.DetenteAgent();
        puedoCambiarAudio = true;
        Cinematic("Pikman", GranFinal);
        if (dificil == 2) Coleccion.Unlock(Coleccion.VampBunny);
    }

    /// <summary>End of the enemy's sacrifice: the end buttons.</summary>
    public void FinalOskarVelt()
    {
        Log.Info("GameGestor:: the sacrifice is made");
        EndButtons(reto: false);
    }

    /// <summary>End of the prisoner's final cinematic (bound): the way out opens; the level's zone before the front
    /// door (finViolin, on from here) starts the escape.</summary>
    public void GranFinal()
    {
        Log.Info("GameGestor:: the way out opens");
        Bars(TopeBanda);
        AtivoControl(true);
        InteractionManagerScript.Instance?.EndCutscene(true);
        Brain(false);
        Look(true);
        var cam = camControler.Alive() ? camControler.mCamera ?? camControler.GetComponent<Camera>() : Camera.Main;
        if (cam != null) cam.fieldOfView = ViewSettings.FieldOfView;
        if (misPistas.Alive()) misPistas.playablePikman?.Stop();
        Show(antilocos, true);
        if (finViolin != null) finViolin.enabled = true;
        if (noviolin != null) noviolin.enabled = false;
        if (puertaViolin != null) puertaViolin.enabled = false;
        foreach (var c in cerraduras) Show(c, false);
        Show(LibreriaFinal, false);
        Show(puertaSalida, false);
    }
}
