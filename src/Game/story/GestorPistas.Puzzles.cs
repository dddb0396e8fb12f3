using Engine;

namespace corvane;

// The pieces of each mission's puzzles that report here: the cranks, the fuse box and its cable, the rune items
// and the golden egg.
public sealed partial class GestorPistas
{
    bool _fuseBoxDone;

    /// <summary>The boiler is lit: every crank can be turned.</summary>
    public void ActivaManivelas()
    {
        foreach (var m in manivelas)
            if (m.Alive()) m.usable = true;
    }

    // ---------------------------------------------------------------- the fuse box

    /// <summary>The cable is plugged in: it stays where it is.</summary>
    public void CableColocado()
    {
        cableColocado = true;
        if (!CableLuz.Alive()) return;
        var pickup = CableLuz.GetComponent<InteractablePickupScript>();
        if (pickup != null) pickup.enabled = false;
        Kinematic(CableLuz);
    }

    /// <summary>
    /// After every switch change: switches 0, 2 and 3 closed and 1 open power the jukebox, once; without the
    /// cable the player is told it is missing.
    /// </summary>
    public void CheckLuz()
    {
        if (_fuseBoxDone || interruptor.Length < 4) return;
        for (int i = 0; i < 4; i++)
            if (!interruptor[i].Alive()) return;
        if (interruptor[0].currentDoorState != eDoorState.CLOSED || interruptor[2].currentDoorState != eDoorState.CLOSED ||
            interruptor[3].currentDoorState != eDoorState.CLOSED || interruptor[1].currentDoorState != eDoorState.OPEN)
            return;
        Log.Info("se ejecuta y cable es " + cableColocado);
        if (!cableColocado)
        {
            MuestraStringa("FaltaCable");
            return;
        }
        _fuseBoxDone = true;
        EmpiezaJukeBox();
        MuestraStringa("JukeOn");
        RVPistas?.StepMakeGame(4);
    }

    // ---------------------------------------------------------------- the runes

    public void DameSangre() => sangre = true;

    public void CogePincel() => pincelillo = true;

    /// <summary>At the rune place: with the blood and the brush the covers come off.</summary>
    public void ComprueboTodo()
    {
        var inv = InventoryManagerScript.Instance;
        if (inv != null)
            Log.Info("GestorPistas:: bowls " + inv.inventoryQuantity(eInventoryItems.CUENCO) + ", brushes " + inv.inventoryQuantity(eInventoryItems.PINCEL));
        var director = miGestion;
        if (pincelillo && sangre)
        {
            foreach (var cover in tapaRunas) Set(cover, false);
            Log.Info("ya tengo " + pincelillo);
            director?.SacaTexto("buscasenyal");
            return;
        }
        if (sangre) director?.SacaTexto("needPincel");
        else if (pincelillo) director?.SacaTexto("needBlood");
        director?.SacaTexto("cuantoItem");
    }

    public void ReclamaSacrificio() => MuestraStringa("sacrificio");

    /// <summary>The golden egg was found: kept at once.</summary>
    public void HuevoOro()
    {
        Log.Info("Huevo Cogido");
        Prefs.SetInt(PrefKeys.GoldenEgg, 1);
        Prefs.Save();
    }
}
