using Engine;

namespace corvane;

// Mission 2, the basement: the boiler lit makes the cranks usable, the fifth crank frees the exit key, taking
// the key is mission 2 done and shows the key shot. The boiler calls ActivaCaldera, each crank Manivelando;
// the level binds CogeLlave (the key's pickup) and the key shot's end (EndCogeKey, or the screens' button).
public sealed partial class GameGestor
{
    public const int Cranks = 5;

    bool _llaveLibre;

    /// <summary>The boiler is lit: the cranks can be turned and the way out of the boiler room opens.</summary>
    public void ActivaCaldera()
    {
        muertaCaldera = true;
        if (misPistas.Alive()) misPistas.ActivaManivelas();
        calderalista = 1;
        SumaPistaDead(4);
        UpdateDatos();
        Show(antiSalida, false);
    }

    /// <summary>
    /// A crank was turned for the first time (the crank counts it first): "n/5" on the clue line, and the
    /// fifth frees the exit key. The count never shows more than five, and the key is freed once.
    /// </summary>
    public void Manivelando()
    {
        if (manivela > Cranks) manivela = Cranks;
        Line(Localization.Current.Translate("pista12") + " : " + manivela.ToString(Inv) + "/" + Cranks.ToString(Inv), autoHide: false);
        if (manivela < Cranks || _llaveLibre) return;
        LiberaLlave();
        Step(2);
    }

    /// <summary>The cranks' video hint: all five counted at once.</summary>
    public void ManivelasDone()
    {
        Step(2);
        manivela = Cranks;
        Manivelando();
    }

    /// <summary>The exit key comes free: clue 13, and the exit shows it can be opened.</summary>
    public void LiberaLlave()
    {
        if (_llaveLibre)
        {
            Log.Info("GameGestor:: the exit key is free already");
            return;
        }
        _llaveLibre = true;
        SumaPistaDead(13);
        Show(NollaveSalida, false);
        Show(SillaveSalida, true);
        sacaFinal = 1;
        UpdateDatos();
    }

    /// <summary>The exit key was taken (bound): mission 2 done; the key shot, which ends in FinCogeCinema.</summary>
    public void CogeLlave()
    {
        if (LoadMisGoul == 1) return;
        Unlock(2);
        PreparaCinematica();
        if (SuperCamara.Alive() && posBiblio != null) SuperCamara.transform.SetPositionAndRotation(posBiblio.position, posBiblio.rotation);
        Show(botonLlave, true);
        var button = botonLlave.Alive() ? botonLlave.GetComponent<UIButton>() : null;
        if (button.Alive()) UiEvents.Select(button);
        Fondo(true);
        if (misPistas.Alive()) Show(misPistas.diesIrae, true);
        int hazMision = misPistas.Alive() ? misPistas.hazMision : 0;
        string line = hazMision switch { 0 => "M2Desc", 1 => "M3Desc", 2 => "M4Desc", 3 => "M5Desc", _ => null };
        if (line != null) Clue(line, autoHide: false);
    }

    /// <summary>The key shot is over: the enemy walks on and the player has the controls again.</summary>
    public void FinCogeCinema()
    {
        Show(botonLlave, false);
        GestorIA.Instance?.ContinuaPatrol();
        encinematica = false;
        AtivoControl(true);
        InteractionManagerScript.Instance?.EndCutscene(true);
        Fondo(false);
        Clear(pistas);
    }
}
