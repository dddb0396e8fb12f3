using Engine;

namespace corvane;

// Mission 1, the garden and the way down: the intro ends in the garden (the tutorial the first time), the
// manhole takes the player into the basement (mission 1 done), five introduction shots with their messages,
// and the basement's first day. The level binds: EntramosSotano (the manhole), NextMsg (the next-message
// button, wired by the screens), the intro's and the manhole shot's events (through the clue camera).
public sealed partial class GameGestor
{
    /// <summary>The intro (or the tutorial's camera shot) has ended: the player stands in the garden.</summary>
    public void EmpiezaJardin()
    {
        var point = miInicio?.posJardin;
        // the respawn marker stays at the house's start until the basement takes over
        if (PutPlayer(point, withRotation: true, "posJardin"))
        {
            camControler?.UpdateCameraToCurrentRotation();
            Look(true);
        }
        Bars(TopeBanda);
        Prefs.SetInt(PrefKeys.IntroVista, 1);
        estadoPista = 1;
        Brain(false);
        if (sabeJugar != 0) InicioJardin();
        else AprendeJugar();
    }

    /// <summary>Garden play: the controls, the first clue, the day caption.</summary>
    public void InicioJardin()
    {
        InteractionManagerScript.Instance?.enablePlayerInteraction();
        AtivoControl(false);
        AtivoControl(true);
        Log.Info("jardin");
        if (misAds.Alive()) misAds.VideoEmpezamos();
        Clue("msgDoor", autoHide: true);
        StartLive?.DoFadeOut();
        Show(botonMsg, false);
        Show(botonSkyp, false);
        DayText(jugadas);
    }

    /// <summary>The manhole opens (bound; also the video hint): mission 1 is done and the way down is shown.</summary>
    public void EntramosSotano()
    {
        Unlock(1);
        estoyEnSotano = true;
        Rateanos();
        Step(0);
        if (misPistas.Alive())
        {
            Log.Info("GameGestor:: shot quitaTapa");
            // the clip the level gave the shot (its camera path may not share the manhole cover's clip name)
            misPistas.TodasAnimaciones(13, misPistas.quitaTapa, 0, "msgEntramos");
            return;
        }
        Log.Info("GameGestor:: no clue director for the manhole shot: straight down");
        Clue("msgEntramos", autoHide: true);
        EmpiezaSotano();
    }

    /// <summary>The player has gone down (from the manhole shot's end): the introduction, or day 1 when it was seen.</summary>
    public void EmpiezaSotano()
    {
        AtivoControl(false);
        estoyEnSotano = true;
        if (misPistas.Alive()) misPistas.fase = 1;
        InteractionManagerScript.Instance?.BeginCutscene(true);
        if (vistoCineSotano != 0) VistoEmpezamos();
        else SaltaCinemaIntro(1);
    }

    /// <summary>Basement introduction shot <paramref name="n"/> with its message; the next-message button goes on.</summary>
    public void SaltaCinemaIntro(int n)
    {
        Bars(TopeBanda);
        Show(botonSkyp, true);
        StartLive?.DoFadeOut();
        Clear(partidas);
        if (misPistas.Alive()) misPistas.PlanoTuto(n);
        Show(botonMsg, true);
        var next = botonMsg.Alive() ? botonMsg.GetComponent<UIButton>() : null;
        if (next.Alive()) UiEvents.Select(next);
        Clue(mensage + n.ToString(Inv), autoHide: true);
    }

    /// <summary>The next-message button: messages 2..5, and after the fifth the basement's first day.</summary>
    public void NextMsg()
    {
        if (qmsg >= 6) return; // the introduction is over; a late press changes nothing
        qmsg += 1;
        if (qmsg < 6)
        {
            SaltaCinemaIntro(qmsg);
            return;
        }
        vistoCineSotano = 1;
        VistoEmpezamos();
        Log.Info("esto es ahora");
    }

    /// <summary>The skip button of the introduction: straight to the basement's first day.</summary>
    public void SkipBasementIntro()
    {
        if (qmsg >= 6) return;
        qmsg = 5;
        NextMsg();
    }

    /// <summary>The basement's day 1: the first clue stays, the player and the respawn marker at the basement point.</summary>
    public void VistoEmpezamos()
    {
        Show(botonMsg, false);
        Show(botonSkyp, false);
        GoldenKey();
        Clue("pista1", autoHide: false);
        var point = miInicio?.posSotano;
        PutPlayer(point, withRotation: true, "posSotano");
        Marker(point, "posSotano");
        RestarDead();
    }
}
