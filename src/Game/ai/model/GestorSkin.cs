using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// On the enemy's model holder: spawns the character model chosen for this play (preference "Evento") and wires
/// it into the state-machine controller. The Goul mission has no hunter: the holder switches itself off.
/// </summary>
public class GestorSkin : Component
{
    public Template Oskar, Bunny, BunnyVamp, Penny, Boss, Goul, Goul2, Ripper, Pumpkin;
    /// <summary>Oskar in the garden: his own stone-grey figure; without one, <see cref="Oskar"/>.</summary>
    public Template OskarJardin;
    public SceneObject evilDoll;
    /// <summary>The garden statue, hidden while Oskar walks the garden himself.</summary>
    public SceneObject OskarStone;
    public StateController myStateCtrl;
    public int skin;
    /// <summary>The model in use: the spawned one, or one set with the scene when no template fits.</summary>
    public SceneObject EnemyEscena;
    public int LoadMisGoul;

    public SceneObject mydoll => evilDoll;

    protected override void OnCreate()
    {
        skin = Prefs.GetInt(PrefKeys.Evento);
        LoadMisGoul = Prefs.GetInt(PrefKeys.LoadMisGoul);
        if (LoadMisGoul != 0)
        {
            gameObject.SetActive(false);
            return;
        }
        Skin(skin);
    }

    /// <summary>The template of an enemy index; null for indexes without a model of their own.</summary>
    public Template TemplateOf(int usar) => usar switch
    {
        0 => Oskar,
        1 => Bunny,
        2 => Goul,
        3 => Goul2,
        4 => OskarJardin ?? Oskar,
        5 => Ripper,
        6 => Penny,
        7 => Pumpkin,
        8 => Boss,
        9 => BunnyVamp,
        _ => null,
    };

    public void Skin(int usar)
    {
        var t = TemplateOf(usar);
        if (t != null)
        {
            EnemyEscena = t.Spawn();
            EnemyEscena.transform.SetParent(transform, keepWorld: false);
            if (usar == 4) OskarStone?.SetActive(false);
        }
        else if (EnemyEscena == null)
        {
            Log.Warning("GestorSkin:: no model for enemy " + usar);
            return;
        }
        EnemyEscena.SetActive(true);
        SetupState();
    }

    /// <summary>Puts the model on the holder and hands its parts to the controller; the rag doll starts stiff.</summary>
    public void SetupState()
    {
        if (!EnemyEscena.Alive()) return;
        var m = EnemyEscena.transform;
        m.localPosition = Vector3.Zero;
        m.localRotation = Quaternion.Identity;
        var ctrl = myStateCtrl.Alive() ? myStateCtrl : myStateCtrl = GetComponentInParent<StateController>();
        var jump = EnemyEscena.GetComponent<JumpScare>() ?? EnemyEscena.GetComponentInChildren<JumpScare>();
        var bridge = EnemyEscena.GetComponent<AnimController>() ?? EnemyEscena.GetComponentInChildren<AnimController>();
        var anim = EnemyEscena.GetComponent<Animator>() ?? EnemyEscena.GetComponentInChildren<Animator>();
        if (bridge != null && ctrl != null) bridge.miStCtrl = ctrl;
        jump?.SetKinematic(true);
        if (ctrl == null) return;
        // the controller's own capsule is the walking body; the figure's would block its eyes and the doors
        if (EnemyEscena.GetComponent<Collider>() is Collider own) own.enabled = false;
        ctrl.mJump = jump;
        ctrl.animCtrl = bridge;
        ctrl.mAnim = anim;
        if (jump != null)
        {
            ctrl.eyes = jump.eyes;
            ctrl.cintura = jump.cintura;
            ctrl.cuello = jump.cuello;
            if (ctrl.posafterdead != null) jump.posBeforeDead = ctrl.posafterdead;
            if (ctrl.posdinamita != null) jump.posDinamita = ctrl.posdinamita;
        }
    }

    /// <summary>Scene events: shows or hides the model's meshes.</summary>
    public void ActivaSkin(bool on)
    {
        Log.Info("dejando skin " + on);
        if (!EnemyEscena.Alive()) return;
        var jump = EnemyEscena.GetComponent<JumpScare>();
        if (jump != null) jump.ShowMeshes(on);
    }
}
