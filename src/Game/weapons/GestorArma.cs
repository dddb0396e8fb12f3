using System.Globalization;
using Engine;

namespace corvane;

/// <summary>
/// The shotgun, on the game director's object. The level sets <c>escopeta</c> (the pickup), <c>objEscopeta</c>
/// (what the hand holds), <c>partsEscope</c> (the scattered parts, whose pickups call <see cref="GetTrozo"/>) and
/// <c>muzzleFlash</c>; shells call <see cref="CogoCartucho"/>. Firing and the shell count live in the HUD's
/// <see cref="TouchActions"/>; this side plays the shot, clears it after the cooldown and reads the fire keys.
/// </summary>
public sealed partial class GestorArma : Component
{
    public const int PartsNeeded = 3;
    /// <summary>Seconds a shot blocks the next one.</summary>
    public const float Cooldown = 0.5f;
    public const string FireInput = "Fire", ReloadInput = "Reload", DetonateInput = "Detonate";

    public int trozosPick;
    public GestorPistas misPistas;
    public GameGestor mGestor;
    public InteractablePickupScript escopeta;
    public SceneObject objEscopeta;
    public SceneObject[] partsEscope = System.Array.Empty<SceneObject>();
    /// <summary>The shells lying about; each one's pickup calls <see cref="CogoCartucho"/>.</summary>
    public SceneObject[] shells = System.Array.Empty<SceneObject>();
    /// <summary>Shown for a moment at the muzzle on each shot.</summary>
    public SceneObject muzzleFlash;
    public float flashSeconds = 0.07f;

    TouchActions _touch;
    TimedSequence _handing;

    public TouchActions Touch => _touch.Alive() ? _touch : (_touch = FindFirst<TouchActions>());

    protected override void OnCreate()
    {
        if (!misPistas.Alive()) misPistas = GetComponent<GestorPistas>();
        if (!mGestor.Alive()) mGestor = GetComponent<GameGestor>();
        if (muzzleFlash.Alive()) muzzleFlash.SetActive(false);
    }

    protected override void OnSceneStart()
    {
        var im = InteractionManagerScript.Instance;
        if (im != null && objEscopeta.Alive()) im.escopeta = objEscopeta;
        var touch = Touch;
        touch?.MOnEnable();
        int goul = mGestor.Alive() ? mGestor.LoadMisGoul : Prefs.GetInt(PrefKeys.LoadMisGoul);
        if (goul != 1) return;
        EquipaMe();
        touch?.ReloadSin();
    }

    /// <summary>A part was picked up: counted on the clue line; the third puts the shotgun in the hand.</summary>
    public void GetTrozo()
    {
        UseUpHeld(partsEscope);
        trozosPick += 1;
        string text = Localization.Current.Translate("weaPart") + ": " + trozosPick.ToString(CultureInfo.InvariantCulture) + "/" +
                      PartsNeeded.ToString(CultureInfo.InvariantCulture);
        if (trozosPick >= PartsNeeded)
        {
            StartCogeArma();
            misPistas?.MuestraStringa("weaDone");
            return;
        }
        var director = mGestor.Alive() ? mGestor : GameGestor.Instance;
        if (director?.pistas != null)
        {
            director.pistas.term = null;
            director.pistas.text = text;
            director.Fondo(true);
        }
        misPistas?.ResetText();
    }

    /// <summary>The shotgun at once: the parts leave the world and the weapon goes into the hand.</summary>
    public void EquipaMe()
    {
        foreach (var part in partsEscope)
            if (part.Alive()) part.SetActive(false);
        // one hand-over is enough however many parts there are: more would only toss and re-take the gun
        StartCogeArma();
    }

    void StartCogeArma()
    {
        if (_handing is { IsRunning: true }) return;
        _handing = StartSequence(CogeArma(), "CogeArma");
    }

    IEnumerator<Wait> CogeArma()
    {
        yield return Wait.Seconds(0.5f);
        var im = InteractionManagerScript.Instance;
        if (im == null)
        {
            Log.Warning("GestorArma:: no interaction manager: the shotgun cannot be held");
            yield break;
        }
        if (objEscopeta.Alive())
        {
            im.escopeta = objEscopeta;
            // the level keeps the gun out of the world until it is put together
            objEscopeta.SetActive(true);
        }
        if (im.getHeldObject() != objEscopeta || objEscopeta == null) im.DropHeldObject();
        if (escopeta.Alive()) im.holdObjectFromGameLoad(escopeta);
        else im.holdObjectFromGameLoad(objEscopeta);
        CojoEscopeta(true);
    }

    public bool Held => objEscopeta.Alive() && InteractionManagerScript.Instance?.getHeldObject() == objEscopeta;

    /// <summary>The shot itself (the HUD fired): clip, sound, flash, and the next shot allowed after the cooldown.</summary>
    public void Shooting()
    {
        PlayClip("Shoot");
        AudioManager.PlaySound("Disparo");
        if (muzzleFlash.Alive())
        {
            muzzleFlash.SetActive(true);
            StartSequence(Flash(), "Flash");
        }
        StartSequence(DisparaMas(), "DisparaMas");
    }

    IEnumerator<Wait> Flash()
    {
        yield return Wait.Seconds(flashSeconds);
        if (muzzleFlash.Alive()) muzzleFlash.SetActive(false);
    }

    IEnumerator<Wait> DisparaMas()
    {
        yield return Wait.Seconds(Cooldown);
        var touch = Touch;
        if (touch != null) touch.isShooting = false;
    }

    public void Reloading()
    {
        PlayClip("Reload");
        AudioManager.PlaySound("Reload");
    }

    public void CogoCartucho()
    {
        UseUpHeld(shells);
        Touch?.TengoBalas();
    }

    // A part or a shell just picked up goes into the gun, not into the hand. Its pickup event comes before the
    // hand has it, so this looks on the next frame.
    void UseUpHeld(SceneObject[] kind)
    {
        if (kind.Length > 0) StartSequence(UseUpHeldSoon(kind), "UseUpHeld");
    }

    IEnumerator<Wait> UseUpHeldSoon(SceneObject[] kind)
    {
        yield return Wait.NextFrame;
        var im = InteractionManagerScript.Instance;
        var held = im?.getHeldObject();
        if (held == null || System.Array.IndexOf(kind, held) < 0) yield break;
        im.DropHeldObject();
        held.SetActive(false);
    }
    public void CojoEscopeta(bool held) => Touch?.TengoEscopeta(held);
    public void DropArma() => Touch?.DropArma();

    // The detonate button shows while a set charge waits; the look holds the mouse in play, so a key and a pad
    // button press it too. Not while the hands are busy or the game is paused.
    void ReadDetonate()
    {
        var director = mGestor.Alive() ? mGestor : GameGestor.Instance;
        var button = director != null && director.botonDetonar.Alive() ? director.botonDetonar : null;
        if (button == null || !button.activeInHierarchy || Time.timeScale <= 0) return;
        var im = InteractionManagerScript.Instance;
        if (im != null && im.currentInteractionState != eInteractionState.FREE) return;
        var input = PlatformInput.Current;
        if (!input.HasButton(DetonateInput) || !input.GetButtonDown(DetonateInput)) return;
        button.GetComponent<UIButton>()?.OnSubmit();
    }

    void PlayClip(string clip)
    {
        var anim = escopeta.Alive() ? escopeta.GetComponent<Animation>() : objEscopeta?.GetComponent<Animation>();
        if (anim != null && anim[clip] != null) anim.Play(clip);
    }

    // Keyboard, mouse and pad fire the shotgun the on-screen buttons fire. A click at something the player can
    // use is that use, not a shot; so is a click on an on-screen button.
    protected override void OnFrame()
    {
        ReadDetonate();
        var touch = Touch;
        if (touch == null || !touch.tengoArma) return;
        var im = InteractionManagerScript.Instance;
        if (im != null && im.currentInteractionState != eInteractionState.FREE) return;
        var input = PlatformInput.Current;
        if (input.HasButton(FireInput) && input.GetButtonDown(FireInput))
        {
            bool focused = im != null && im.currentInteractableObject.Alive();
            bool onUi = UiEvents.PointerOverUi && !Cursor.captured;
            if (!focused && !onUi) touch.Shoot();
        }
        if (input.HasButton(ReloadInput) && input.GetButtonDown(ReloadInput) && !touch.tengoBalas) touch.Reload();
    }
}
