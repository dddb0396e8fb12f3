using Engine;

namespace corvane;

/// <summary>
/// The video-hint stepper: remembers the puzzle step the player has reached and, while the player stands in a
/// puzzle's zone, offers a button that solves that step after a rewarded video. Without a video the player is
/// told so and plays on.
/// The level sets the button, the puzzles it solves and the cellar door with its planks; each puzzle zone's
/// trigger calls EnterTriger(step), the button's click AskToVR, the crowbar on the planks PlanksOff.
/// </summary>
public sealed class NuevoPistas : Component
{
    /// <summary>Rewarded video reason of the puzzle hint.</summary>
    public const int ReasonPista = 8;
    public const float ButtonSeconds = 20f;
    /// <summary>The input that presses the button without the pointer (the cursor is locked while playing).</summary>
    public const string HintInput = "Video Hint";

    public SceneObject botonVideo;
    public SceneObject palanca;
    public GameGestor mGestor;
    /// <summary>The boiler.</summary>
    public EntregaObjeto mEntrega;
    public GestorJukeBox mJuke;
    public GestorPistas mPistas;
    /// <summary>The planks' clip, their box and their sound.</summary>
    public Animation maderas;
    public BoxCollider maderasbox;
    public AudioSource maderasclip;
    public PresoTumba mPresto;
    /// <summary>The cellar door.</summary>
    public PuertaSimple doorZulo;

    public int LoadMisGoul;
    /// <summary>The step the button would solve.</summary>
    public int puzz;
    /// <summary>The last step reached.</summary>
    public int stepdone;

    public bool alcantarilla, caldera, manivela, libreria, boxluces, jukebox, doorzulo, maderasquit, prisonOut, videpozo;

    Action<eVideoResult> _onVideo;
    bool _waitingVideo;

    protected override void OnCreate()
    {
        _onVideo = OnVideo;
        mGestor ??= GetComponent<GameGestor>() ?? GameGestor.Instance;
        mPistas ??= GetComponent<GestorPistas>() ?? GestorPistas.Instance;
    }

    protected override void OnEnable() => LoadMisGoul = Prefs.GetInt(PrefKeys.LoadMisGoul);

    /// <summary>The story has reached <paramref name="step"/>.</summary>
    public void StepMakeGame(int step)
    {
        stepdone = step;
        Log.Info("prefijamos step " + step);
        SetDone(step);
        if (step == 6) OpenCellarDoor();
    }

    /// <summary>The player entered the zone of puzzle <paramref name="step"/>: the button shows while it can help.</summary>
    public void EnterTriger(int step)
    {
        puzz = step;
        Log.Info("NuevoPistas:: in the zone of step " + step);
        if (LoadMisGoul == 1)
        {
            Set(botonVideo, false);
        }
        else
        {
            Set(botonVideo, true);
            if (IsDone(step) || step >= 2 && step <= 9 && stepdone < step - 1) Set(botonVideo, false);
            else Label();
        }
        // a new zone restarts the button's time
        CancelScheduled(nameof(DisableBoton));
        Schedule(nameof(DisableBoton), ButtonSeconds);
    }

    /// <summary>The button's click: a rewarded video, then the step is solved.</summary>
    public void AskToVR()
    {
        if (_waitingVideo) return;
        _waitingVideo = true;
        RewardServices.Videos.Show(ReasonPista, _onVideo);
    }

    void OnVideo(eVideoResult result)
    {
        _waitingVideo = false;
        if (!this.Alive()) return;
        switch (result)
        {
            case eVideoResult.REWARDED:
                AskUnlockPuzz();
                break;
            case eVideoResult.NOT_AVAILABLE:
                DisableBoton();
                mPistas?.MuestraStringa("VideoNoDisponible");
                break;
        }
    }

    /// <summary>The video was watched: solves the step asked for.</summary>
    public void AskUnlockPuzz()
    {
        Log.Info("Hemos visto video" + puzz);
        DisableBoton();
        if (IsDone(puzz))
        {
            Log.Info("NuevoPistas:: step " + puzz + " is already done");
            return;
        }
        switch (puzz)
        {
            case 0: mGestor?.EntramosSotano(); break;
            case 1: mEntrega?.CierraCaldera(); break;
            case 2: mGestor?.ManivelasDone(); break;
            case 3:
                stepdone = 3;
                mPistas?.LibroDejado();
                break;
            case 4:
                stepdone = 4;
                mPistas?.EmpiezaJukeBox();
                mPistas?.MuestraStringa("JukeOn");
                break;
            case 5:
                stepdone = 5;
                // the disc is what the hint stands in for; the power is the fuse box's step
                mJuke?.DejaDisco();
                break;
            case 6:
                stepdone = 6;
                OpenCellarDoor();
                doorzulo = true;
                break;
            case 7:
                stepdone = 7;
                TakePlanksDown();
                break;
            case 8:
            case 9:
                if (!mPresto.Alive())
                {
                    Log.Warning("NuevoPistas:: no prisoner in the tomb to solve step " + puzz);
                    break;
                }
                if (puzz == 8) mPresto.PresoVideo();
                else mPresto.VideoPozo();
                break;
        }
    }

    public void DisableBoton() => Set(botonVideo, false);

    /// <summary>The crowbar on the planks (bound): they come down, once. The story's step stays where it is: the
    /// cellar's store is off the missions' road.</summary>
    public void PlanksOff()
    {
        if (IsDone(7)) return;
        maderasquit = true;
        TakePlanksDown();
    }

    void TakePlanksDown()
    {
        if (maderas.Alive())
        {
            maderas.enabled = true;
            maderas.Play();
        }
        if (maderasbox.Alive()) maderasbox.enabled = false;
        if (maderasclip.Alive()) maderasclip.Play();
    }

    // planks no longer across the way (taken down, or gone with the missions that start after them) need no help
    bool PlanksGone => maderasbox != null && !(maderasbox.Alive() && maderasbox.isActiveAndEnabled);

    protected override void OnFrame()
    {
        if (!botonVideo.Alive() || !botonVideo.activeInHierarchy) return;
        if (PlatformInput.Current?.GetButtonDown(HintInput) == true) AskToVR();
    }

    // the button names the key or the pad button that presses it, as the HUD's hints do
    void Label()
    {
        var text = botonVideo.GetComponentInChildren<UIText>(includeInactive: true);
        if (text == null) return;
        var input = PlatformInput.Current;
        string caption = Localization.Current.Translate("PistaVideo");
        string glyph = input == null || !input.HasButton(HintInput) || OnScreenControls.Visible ? ""
            : input.LastDevice == InputDevice.Gamepad ? input.PadGlyph(HintInput) : input.KeyGlyph(HintInput);
        // the text is drawn as set (a term would draw its translation alone); right to left is fixed up when drawn
        text.term = null;
        text.text = glyph.Length == 0 ? caption : caption + "  [" + glyph + "]";
    }

    /// <summary>Opens the cellar door when it is shut; a door already open (or moving) is left alone. Opened for the
    /// player, it no longer wants its key.</summary>
    void OpenCellarDoor()
    {
        if (!doorZulo.Alive()) return;
        if (doorZulo.currentDoorState == eDoorState.CLOSED) doorZulo.activateDoor();
        doorZulo.myDoorHandle?.ChangeRequired();
    }

    bool IsDone(int step) => step switch
    {
        0 => alcantarilla, 1 => caldera, 2 => manivela, 3 => libreria, 4 => boxluces,
        5 => jukebox, 6 => doorzulo, 7 => maderasquit || PlanksGone, 8 => prisonOut, 9 => videpozo, _ => false,
    };

    void SetDone(int step)
    {
        switch (step)
        {
            case 0: alcantarilla = true; break;
            case 1: caldera = true; break;
            case 2: manivela = true; break;
            case 3: libreria = true; break;
            case 4: boxluces = true; break;
            case 5: jukebox = true; break;
            case 6: doorzulo = true; break;
            case 7: maderasquit = true; break;
            case 8: prisonOut = true; break;
            case 9: videpozo = true; break;
        }
    }

    static void Set(SceneObject o, bool on)
    {
        if (o.Alive()) o.SetActive(on);
    }
}
