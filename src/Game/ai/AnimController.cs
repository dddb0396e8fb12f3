using Engine;

namespace corvane;

/// <summary>
/// The enemy model's animation bridge: sets one animator trigger and resets every other name of
/// <see cref="acciones"/>, plays states by name, and answers the model's clip events.
/// </summary>
public class AnimController : Component
{
    public Animator animator;
    /// <summary>The state-machine enemy this model belongs to (found in the parents when unset).</summary>
    public StateController miStCtrl;
    public JumpScare mJump;
    /// <summary>Every trigger name the bridge uses; all but the one set are reset on each change.</summary>
    public string[] acciones = { "enPose", "andando", "correr", "atacar", "resbalar", "dinamita", "especialFinal", "quemada" };
    public ControlPlayer indCtrlPlay;
    /// <summary>Sounds one of which plays at the model when it stops in a pose.</summary>
    public string[] soundRandom = System.Array.Empty<string>();
    /// <summary>A Goul figure: its footfalls sound.</summary>
    public bool ImGoul;
    public Collider colider1, colider2;

    protected override void OnCreate()
    {
        animator ??= GetComponent<Animator>();
        mJump ??= GetComponent<JumpScare>();
        miStCtrl ??= GetComponentInParent<StateController>();
    }

    protected override void OnSceneStart()
    {
        if (!indCtrlPlay.Alive()) indCtrlPlay = FindFirst<ControlPlayer>();
    }

    /// <summary>The controller, looked for again when the model was placed under it after its creation.</summary>
    StateController Ctrl
    {
        get
        {
            if (!miStCtrl.Alive()) miStCtrl = GetComponentInParent<StateController>();
            return miStCtrl;
        }
    }

    bool Attacking => Ctrl is StateController c && c.atacando;

    void Trigger(string name)
    {
        if (animator == null) return;
        animator.SetTrigger(name);
        ResetAllTriggersExcept(name);
    }

    void ResetAllTriggersExcept(string keep)
    {
        if (animator == null || acciones == null) return;
        for (int i = 0; i < acciones.Length; i++)
            if (acciones[i] != keep) animator.ResetTrigger(acciones[i]);
    }

    void Speed(float s) { if (animator != null) animator.speed = s; }

    // ---------------------------------------------------------------- triggers and states

    public void Parado()
    {
        Speed(1f);
        Trigger("enPose");
        SacaSonidoRandom();
    }

    public void Andar()
    {
        if (Attacking) return;
        Trigger("andando");
    }

    /// <summary>The chase: a walk on the easy difficulties, a run from normal up.</summary>
    public void Correr()
    {
        if (Attacking) return;
        var gg = GameGestor.Instance;
        Trigger(gg != null && gg.dificil < 2 ? "andando" : "correr");
    }

    public void JumpSCare() => Trigger("atacar");

    public void PlayResbalaAnim()
    {
        Speed(1.5f);
        Trigger("resbalar");
    }

    public void PlayDinamita()
    {
        Speed(1.2f);
        Trigger("dinamita");
    }

    public void SpecialDead()
    {
        Speed(1f);
        Trigger("especialFinal");
    }

    public void PlayBurn()
    {
        animator?.Play("Quemada");
        ResetAllTriggersExcept("quemada");
    }

    public void NewTrigger(string name) => Trigger(name);

    public void AnimCrouch() => animator?.SetBool("Crouched", true);

    public void TurnFront() => animator?.Play("TurnFront");
    public void TurnBack() => animator?.Play("TurnBack");
    public void AnimEscala() => animator?.Play("Escaleras");

    /// <summary>One of <see cref="soundRandom"/> at the model; nothing when the list is empty.</summary>
    public void SacaSonidoRandom()
    {
        if (soundRandom == null || soundRandom.Length == 0) return;
        ModelLinks.Sound3D(soundRandom[GameRandom.Shared.Next(soundRandom.Length)], transform);
    }

    // ---------------------------------------------------------------- clip events

    /// <summary>Attack clip: the lunge lets go of the camera and the scare starts.</summary>
    public void SueltaCam()
    {
        Log.Info("Desde animacion me llaman y quito rigid");
        mJump?.QuitaRigid();
    }

    /// <summary>Attack clip: the lunge lands.</summary>
    public void Aterriza()
    {
        Log.Info("Fin JSC");
        mJump?.SecuenciaAtaque();
    }

    /// <summary>End of the slip clip: the body falls loose.</summary>
    public void CaidaPorPlatano() => Ctrl?.ActRagDoll();

    /// <summary>Footfall event: the figures share their clips, so only a Goul (<see cref="ImGoul"/>) sounds its step.</summary>
    public void GoulSound()
    {
        if (ImGoul) ModelLinks.SoundAt("g1paso", transform, 0.2f);
    }

    public void GoulPose() => ModelLinks.SoundAt("g1paso", transform, 0.2f);

    public void MeteNegro() { }
    public void MazoEnable(bool on) { }
    public void LenguaSound() { }
}
