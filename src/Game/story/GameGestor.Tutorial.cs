using Engine;

namespace corvane;

// The tutorial, the first time mission 1 reaches the garden ("SabeJugar" 0): look, crouch, walk, interact, drop,
// throw something into the bin, then the missions and the menu. Each step shows its guide line and waits for
// the player to use that control: the on-screen button on a touch screen, or the key or pad button the guide
// line names on the desktop. The skip button (or the close key) ends it at any step, and whatever the steps did
// is undone. The level sets ParedesTuto, zonaCama, tutoJoysti and CuboBasura, and binds Aprende8 to the bin.
public sealed partial class GameGestor
{
    // where the chain stands: 0 not begun, 1 the look, 2 waits for crouch, 3 for a move, 4 for interact,
    // 5 for drop, 6 the throw is explained, 7 waits for the bin, 8 the menus, 9 over
    int _tuto;
    Action _aprende3, _aprende4, _aprende5, _aprende6;
    UIButton _crouchButton, _joyButton, _interactButton, _dropButton;

    /// <summary>Where the tutorial stands (0 not begun .. 9 over).</summary>
    public int TutorialStep => _tuto;

    void CreateTutorialListeners()
    {
        _aprende3 = Aprende3;
        _aprende4 = Aprende4;
        _aprende5 = Aprende5;
        _aprende6 = Aprende6;
    }

    SceneObject CanvasPart(string partName) =>
        CanvasInGame.Alive() ? CanvasInGame.transform.FindDescendant(partName)?.gameObject : null;

    static UIButton ButtonIn(SceneObject o) => o.Alive() ? o.GetComponentInChildren<UIButton>(includeInactive: true) : null;

    static void Play(SceneObject o)
    {
        var anim = o.Alive() ? o.GetComponent<Animation>() : null;
        if (anim != null) { anim.enabled = true; anim.Play(); }
    }

    static void StopAnim(SceneObject o)
    {
        var anim = o.Alive() ? o.GetComponent<Animation>() : null;
        anim?.Stop();
    }

    static void Attach(UIButton b, Action a) => b?.onClick.AddListener(a);
    static void Detach(UIButton b, Action a) => b?.onClick.RemoveListener(a);

    /// <summary>The garden's first visit with the tutorial still to do.</summary>
    public void AprendeJugar()
    {
        _tuto = 1;
        Log.Info("GameGestor:: tutorial");
        Show(ParedesTuto, true);
        Show(botonSkypTuto, true);
        if (bSkypTuto != null && !OnScreenControls.Visible && PlatformInput.Current.HasButton("Close"))
        {
            bSkypTuto.term = null;
            bSkypTuto.text = Localization.Current.Translate("BSkyp") + "  [" + PlatformInput.Current.KeyGlyph("Close") + "]";
        }
        AtivoControl(false);
        // the tutorial's buttons are on the in-game canvas: it shows while the look and the joystick stay off
        if (CanvasInGame != null) CanvasInGame.enabled = true;
        Guide("guia1", null, null);
        if (camControler != null) camControler.enabled = true;
        InteractionManagerScript.Instance?.enablePlayerInteraction();
        HoldStill();
        _crouchButton = ButtonIn(CanvasPart("Crouch"));
        _joyButton = ButtonIn(tutoJoysti);
        _interactButton = ButtonIn(CanvasPart("InteractHint"));
        _dropButton = ButtonIn(CanvasPart("DropHint"));
        Attach(_crouchButton, _aprende3);
        StartSequence(Paso2(), nameof(Paso2));
    }

    /// <summary>Before the walking step the player only looks around: no walking by keys either.</summary>
    void HoldStill()
    {
        Look(false);
        if (miJoysti != null) miJoysti.enabled = false;
        InteractionManagerScript.Instance?.disableMovement();
    }

    public IEnumerator<Wait> Paso2()
    {
        yield return Wait.Seconds(2f);
        Guide("guia2", LookKeys(), PadAxis("YoPADX"));
        Play(zonaCama);
        yield return Wait.Seconds(4f);
        StopAnim(zonaCama);
        ZonaCamaAlpha(visible: false);
        Aprende2();
    }

    void ZonaCamaAlpha(bool visible)
    {
        if (!zonaCama.Alive()) return;
        var image = zonaCama.GetComponent<UIImage>();
        if (image == null)
        {
            // a highlight drawn in the world: its clip switched its parts on, and stopping the clip leaves them so
            foreach (var part in zonaCama.transform.children) part.gameObject.SetActive(false);
            return;
        }
        var c = image.color;
        c.a = 0f;
        image.color = c;
        if (visible) image.enabled = true;
    }

    public void Aprende2()
    {
        if (_tuto != 1) return;
        Guide("guia3", Key("Crouch"), Pad("Gamepad Crouch"));
        var crouch = CanvasPart("Crouch");
        Show(crouch, true);
        Play(crouch);
        _tuto = 2;
    }

    /// <summary>Crouch pressed: now the walk.</summary>
    public void Aprende3()
    {
        if (_tuto != 2) return;
        Log.Info("Llegamos al paso 3");
        if (camControler != null) camControler.enabled = true;
        StopAnim(CanvasPart("Crouch"));
        Detach(_crouchButton, _aprende3);
        Guide("guia4", MoveKeys(), PadAxis("Horizontal"));
        Show(tutoJoysti, true);
        Play(tutoJoysti);
        InteractionManagerScript.Instance?.enablePlayerInteraction();
        HoldStill();
        Attach(_joyButton, _aprende4);
        Show(CanvasPart("InteractHint"), true);
        _tuto = 3;
    }

    /// <summary>The walk was tried: walking and looking are free from here.</summary>
    public void Aprende4()
    {
        if (_tuto != 3) return;
        Log.Info("Llegamos al paso 4");
        Show(tutoJoysti, false);
        Guide("guia5", Key("Interact"), Pad("Gamepad Interact"));
        if (miJoysti != null) miJoysti.enabled = true;
        AtivoControl(false);
        AtivoControl(true);
        Detach(_joyButton, _aprende4);
        Look(true);
        InteractionManagerScript.Instance?.EndCutscene(false);
        InteractionManagerScript.Instance?.enablePlayerInteraction();
        Attach(_interactButton, _aprende5);
        _tuto = 4;
    }

    /// <summary>Interact pressed: now the drop.</summary>
    public void Aprende5()
    {
        if (_tuto != 4) return;
        Show(CanvasPart("DropHint"), true);
        Guide("guia6", Key("Drop"), Pad("Drop"));
        Detach(_interactButton, _aprende5);
        Attach(_dropButton, _aprende6);
        _tuto = 5;
    }

    /// <summary>Drop pressed: the throw is explained, then the bin appears.</summary>
    public void Aprende6()
    {
        if (_tuto != 5) return;
        Guide("guia7", null, null);
        Detach(_dropButton, _aprende6);
        _tuto = 6;
        StartSequence(SiguienteTuto(), nameof(SiguienteTuto));
    }

    public IEnumerator<Wait> SiguienteTuto()
    {
        yield return Wait.Seconds(5f);
        Guide("guia8", null, null);
        yield return Wait.Seconds(5f);
        Aprende7();
    }

    public void Aprende7()
    {
        if (_tuto != 6) return;
        Show(CuboBasura, true);
        _tuto = 7;
    }

    /// <summary>Something went into the bin (bound): the missions and the menu, then the end.</summary>
    public void Aprende8()
    {
        if (_tuto != 7) return;
        Guide("guia9", Key("Menu"), Pad("Gamepad Menu"));
        var misiones = CanvasPart("Misiones");
        Show(misiones, true);
        Play(misiones);
        Show(CanvasPart("Menu"), true);
        _tuto = 8;
        StartSequence(SiguienteTuto2(), nameof(SiguienteTuto2));
    }

    public IEnumerator<Wait> SiguienteTuto2()
    {
        yield return Wait.Seconds(3f);
        Clue("Maderas", autoHide: true);
        yield return Wait.Seconds(2f);
        FinDeltutorial();
    }

    /// <summary>The tutorial ends, at its last step or skipped at any: every change undone, "SabeJugar" 2 saved.</summary>
    public void FinDeltutorial()
    {
        if (_tuto is 0 or 9) return;
        StopAllSequences();
        AtivoControl(false);
        InteractionManagerScript.Instance?.enablePlayerInteraction();
        Show(ParedesTuto, false);
        enemigoSucces = false;
        Show(botonSkypTuto, false);
        Show(botonMsg, false);
        Show(botonSkyp, false);
        AtivoControl(true);
        if (miJoysti != null) miJoysti.enabled = true;
        if (camControler != null) camControler.enabled = true;
        Clue("Maderas", autoHide: true);

        var crouch = CanvasPart("Crouch");
        StopAnim(crouch);
        Detach(_crouchButton, _aprende3);
        StopAnim(zonaCama);
        ZonaCamaAlpha(visible: true);
        Detach(_joyButton, _aprende4);
        Detach(_interactButton, _aprende5);
        StopAnim(tutoJoysti);
        Show(tutoJoysti, false);
        Detach(_dropButton, _aprende6);
        Show(CuboBasura, false);
        StopAnim(CanvasPart("Misiones"));
        _tuto = 9;

        InicioJardin();
        Log.Info("fin del tutorial");
        sabeJugar = 2;
        Prefs.SetInt(PrefKeys.SabeJugar, 2);
        Prefs.Save();
    }

    // ---------------------------------------------------------------- the desktop: waits on keys and pad, names them

    protected override void OnFrame()
    {
        if (_tuto is 0 or 9) return;
        var p = PlatformInput.Current;
        var input = InputManager.Instance;
        if (SkipPressed(p)) { FinDeltutorial(); return; }
        switch (_tuto)
        {
            case 2:
                if (input != null && input.GetButtonDown(eInput.INPUT_CROUCH)) Aprende3();
                break;
            case 3:
                if (Moved(input)) Aprende4();
                break;
            case 4:
                if (input != null && input.GetButtonDown(eInput.INPUT_INTERACT)) Aprende5();
                break;
            case 5:
                if (p.HasButton("Drop") && p.GetButtonDown("Drop")) Aprende6();
                break;
        }
    }

    // the close key skips, unless it is closing something the player holds or sits in
    static bool SkipPressed(PlatformInput p)
    {
        if (!p.HasButton("Close") || !p.GetButtonDown("Close")) return false;
        var im = InteractionManagerScript.Instance;
        return im == null || (!im.currentHeldObject.Alive() && !im.currentDock.Alive());
    }

    static bool Moved(InputManager input)
    {
        if (input == null) return false;
        return input.GetButtonDown(eInput.INPUT_HORIZONTAL) || input.GetButtonDown(eInput.INPUT_VERTICAL)
            || MathF.Abs(input.GetAxis(eInput.INPUT_HORIZONTAL)) > 0.5f || MathF.Abs(input.GetAxis(eInput.INPUT_VERTICAL)) > 0.5f;
    }

    /// <summary>A guide line, left on the clue line; off touch it ends with the key or pad button of its step.</summary>
    void Guide(string term, string keyTag, string padTag)
    {
        string text = Localization.Current.Translate(term);
        var p = PlatformInput.Current;
        if (!OnScreenControls.Visible)
        {
            string tag = p.LastDevice == InputDevice.Gamepad ? padTag : keyTag;
            if (!string.IsNullOrEmpty(tag)) text = text + "  " + tag;
        }
        Line(text, autoHide: false);
    }

    static string Key(string button)
    {
        string g = PlatformInput.Current.HasButton(button) ? PlatformInput.Current.KeyGlyph(button) : "";
        return g.Length == 0 ? null : "[" + g + "]";
    }

    static string Pad(string button)
    {
        string g = PlatformInput.Current.HasButton(button) ? PlatformInput.Current.PadGlyph(button) : "";
        return g.Length == 0 ? null : "(" + g + ")";
    }

    static string PadAxis(string axis)
    {
        string g = PlatformInput.Current.AxisPadGlyph(axis);
        return g.Length == 0 ? null : "(" + g + ")";
    }

    static string LookKeys() => "[" + Localization.Current.Translate("tutoRaton") + "]";

    // forward, left, back, right: "W A S D"
    static string MoveKeys()
    {
        var p = PlatformInput.Current;
        if (!p.AxisKeyGlyphs("Vertical", out var back, out var forward) || !p.AxisKeyGlyphs("Horizontal", out var left, out var right)) return null;
        return "[" + forward + " " + left + " " + back + " " + right + "]";
    }
}
