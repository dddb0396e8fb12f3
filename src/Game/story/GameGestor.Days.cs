using Engine;

namespace corvane;

// The days: every life opens with the day screen captioned with its number; a death costs a day; when the days
// are spent the game is over and the chosen enemy's death sequence plays.
public sealed partial class GameGestor
{
    bool _gameOverRan;

    /// <summary>Opens the next day, or ends the game when the days are spent.</summary>
    public void RestarDead()
    {
        jugadas += 1;
        Log.Info($"Jugadas {jugadas},vidas{vidas}");
        if (vidas < jugadas)
        {
            GameOver();
            return;
        }
        Log.Info("Jugadas sigue ");
        StopSequence(nameof(StartParty));
        StartSequence(StartParty(), nameof(StartParty));
        DayText(jugadas);
        UpdateDatos();
    }

    /// <summary>The day screen for <see cref="timeFade"/> s, the wake-up, then the controls 1.5 s after the fade.</summary>
    public IEnumerator<Wait> StartParty()
    {
        Niebla(dificil == 4);
        if (StartLive != null && StartLive.canvasGroup != null && StartLive.canvasGroup.alpha < 1f) StartLive.DoFadeIn();
        // a shot that hands nothing back (the basement introduction's) still holds the view: behind the day
        // screen the camera goes back to the player's own
        Brain(false);
        yield return Wait.Seconds(timeFade);

        StartLive?.DoFadeOut();
        InteractionManagerScript.Instance?.ActivaCamara();
        yield return Wait.Seconds(1.5f);

        AtivoControl(true);
        Bars(TopeBanda);
        var cam = camControler.Alive() ? camControler : SimpleCamController.instance;
        if (cam != null)
        {
            cam.UpdateCameraToCurrentRotation();
            cam.canLook = true;
        }
        InteractionManagerScript.Instance?.EndCutscene(false);
        if (LoadMisGoul != 1) GestorIA.Instance?.StartParty();
    }

    /// <summary>The day caption: "BDay" translated, a space, the number.</summary>
    public void DayText(int day)
    {
        if (partidas == null) return;
        partidas.term = null;
        partidas.text = Localization.Current.Translate("BDay") + " " + day.ToString(Inv);
    }

    /// <summary>A death happened (before the day count).</summary>
    public void Muerto()
    {
        Log.Info("Muerto");
        if (LoadMisGoul == 1)
        {
            var arma = GetComponent<GestorArma>();
            if (arma != null) arma.EquipaMe();
            else Log.Warning("GameGestor:: no weapon manager beside the director: the shotgun is not handed back");
        }
        if (esReto == 1 || dificil == 0) return;
        if (misAds.Alive()) misAds.ShowPorDead();
        else Log.Info("GameGestor:: no advert flow: no after-death advert");
    }

    /// <summary>True (and the game over) when the days are spent.</summary>
    public bool Devuelfin()
    {
        Log.Info($"jugadas{jugadas}");
        if (vidas >= jugadas) return false;
        gameOver = true;
        return true;
    }

    /// <summary>A jump scare takes the controls.</summary>
    public void MuertoQuitaControl()
    {
        Fondo(false);
        Clear(pistas);
        Clear(partidas);
        if (CanvasInGame != null) AtivoControl(false);
        Niebla(false);
        Log.Info("muerto quita control");
    }

    // ---------------------------------------------------------------- game over

    /// <summary>
    /// The days are spent (or the Goul hunt's clock ran out). Runs once per scene, whoever asks: the Goul
    /// hunt's timer stops itself through here and asks again, and a second caller finds it done.
    /// </summary>
    public void GameOver()
    {
        if (_gameOverRan)
        {
            Log.Info("GameGestor:: game over already under way");
            return;
        }
        _gameOverRan = true;
        var salud = PlayerObject?.GetComponent<Salud>();
        if (salud != null && salud.CamaraPlayer.Alive()) salud.CamaraPlayer.SetActive(false);
        gameOver = true;
        AtivoControl(false);
        Brain(true);
        StopSequence(nameof(StartParty));
        NoxHud.Instance?.QuitaCosas();

        if (LoadMisGoul == 1)
        {
            StartLive?.DoFadeIn();
            Caption("gameover1");
            Clue("gamemsh", autoHide: false);
            EndButtons(reto: false);
            GetComponent<GesMisGoul>()?.ParaTodo();
            return;
        }

        Log.Info("Cargar gameOver SSegun" + evento);
        // each enemy's sequence ends the game itself; one the scene cannot play ends on the game-over screen
        var ia = GestorIA.Instance;
        switch (evento)
        {
            case 0:
                ia?.DetenteAgent();
                Cinematic(dificil == 1 ? "DOskar2" : "DOskar1", GameOverScreen);
                break;
            case 1:
            case 9:
                StartLive?.Muestra();
                ia?.EspecialDead();
                break;
            case 2:
                if (DeathCamera("SacaDeadGul", "DeadGoul")) misPistas.SacaDeadGul();
                break;
            case 3:
                if (DeathCamera("SacaDeadGul2", "deadGul2")) misPistas.SacaDeadGul2();
                break;
            case 4:
                if (DeathCamera("SacaDeadStone", "deadOskarStone")) misPistas.SacaDeadStone();
                break;
            case 5:
                Cinematic("Dripper", GameOverScreen);
                break;
            case 6:
                Cinematic("Penny", GameOverScreen);
                ia?.DetenteAgent();
                Show(PayasoDead, true);
                break;
            case 7:
                Look(false);
                ia?.DetenteAgent();
                Cinematic("Pumpkin", GameOverScreen);
                break;
            case 8:
                Look(false);
                ia?.DetenteAgent();
                Cinematic("FinBoss", GameOverScreen);
                break;
            default:
                // an enemy the game does not know has no sequence: the way out must still be there
                Log.Warning("GameGestor:: no death sequence for enemy " + evento);
                GameOverScreen();
                break;
        }
    }

    /// <summary>True when the clue camera can play the death sequence <paramref name="name"/> (its clip
    /// <paramref name="clip"/> is there); otherwise the game-over screen takes its place.</summary>
    bool DeathCamera(string name, string clip)
    {
        if (misPistas.Alive() && misPistas.HasCameraMove(clip))
        {
            Log.Info("GameGestor:: death sequence " + name);
            return true;
        }
        if (misPistas.Alive()) Log.Warning("GameGestor:: the clue camera has no clip " + clip + " for " + name + ": the game-over screen");
        else Log.Info("GameGestor:: no clue director for the death sequence " + name + ": the game-over screen");
        GameOverScreen();
        return false;
    }

    /// <summary>The day screen with the game-over caption and the end buttons.</summary>
    void GameOverScreen()
    {
        StartLive?.DoFadeIn();
        Caption("gameover1");
        EndButtons(reto: false);
    }

    /// <summary>Back to the menu and rate (and the challenge again when asked); the keys and the pad start on the menu button.</summary>
    void EndButtons(bool reto)
    {
        Show(botonAMenu, true);
        Show(botonRate, true);
        if (reto) Show(botonReto, true);
        var button = botonAMenu.Alive() ? botonAMenu.GetComponent<UIButton>() : null;
        if (button.Alive()) UiEvents.Select(button);
        // the cursor, for clicking them
        InteractionManagerScript.Instance?.BeginCutscene(true);
    }
}
