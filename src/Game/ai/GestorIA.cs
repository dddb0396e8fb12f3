using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// The AI director (single instance): the story, the player's tools and the scenery steer the hunting
/// enemy through it. It drives the state-machine enemy (<see cref="controller"/>) and any enemy of the
/// older brain (<see cref="EnemyAI"/>) in the scene the same way.
/// </summary>
public class GestorIA : Component
{
    static GestorIA _instance;
    public static GestorIA Instance => _instance.Alive() ? _instance : null;

    /// <summary>Basement route, given to the controller when a play starts.</summary>
    public List<Transform> wpSotano = new();
    /// <summary>Dining-room points; entry 7 is the final pose.</summary>
    public List<Transform> wpComedor = new();
    public StateController controller;
    public Transform posBeforeDead;
    /// <summary>The player may hide: cleared while the enemy sees the player.</summary>
    public bool mePuedoEsconde = true;
    public Transform posInicial, posTeleport, posIniPatrol;
    public bool puedeInvestigar, puedePatrol;

    /// <summary>Enemies of the older brain steered too; empty: every <see cref="EnemyAI"/> of the scene.</summary>
    public List<EnemyAI> enemigos = new();

    readonly List<EnemyAI> _found = new(4);

    protected override void OnCreate() => ClaimInstance(ref _instance, null);

    protected override void OnSceneStart()
    {
        if (!controller.Alive()) controller = FindFirst<StateController>();
    }

    StateController Ctrl => controller.Alive() ? controller : null;

    List<EnemyAI> Brains()
    {
        if (enemigos.Count > 0) return enemigos;
        _found.Clear();
        foreach (var e in FindAll<EnemyAI>()) _found.Add(e);
        return _found;
    }

    /// <summary>A day begins: the enemy sets out from the basement route.</summary>
    public void StartParty()
    {
        if (Ctrl is StateController c)
        {
            if (wpSotano.Count > 0) c.WayPointBase = wpSotano;
            c.SetupAI();
        }
        foreach (var e in Brains()) if (e.Alive() && e.isActiveAndEnabled) e.EmpiezaMoverte();
    }

    /// <summary>The enemy stops (cinematics, game over, the player hiding). A knocked-out one only pauses its revival.</summary>
    public void DetenteAgent()
    {
        if (Ctrl is StateController c)
        {
            if (c.hasFiredOne) { Log.Info("estoy ko dejenme vivir"); c.PausaStunt(); }
            else
            {
                c.TransitionToState(c.StCinema);
                if (c.agent != null && gameObject.activeInHierarchy)
                {
                    c.agent.ResetPath();
                    c.agent.speed = 0f;
                    c.agent.isStopped = true;
                    c.agent.velocity = Vector3.Zero;
                }
            }
        }
        foreach (var e in Brains())
        {
            if (!e.Alive()) continue;
            if (e.hasFiredOne && e.resbalando) { Log.Info("estoy ko dejenme vivir"); continue; }
            e.DetenteAgent();
        }
    }

    /// <summary>The enemy goes back to its patrol; a knocked-out one starts its revival wait again.</summary>
    public void ContinuaPatrol()
    {
        if (Ctrl is StateController c)
        {
            if (!c.hasFiredOne) c.KeepPatrol();
            else { Log.Info("estoy ko dejenme vivir"); c.SigueStunt(); }
        }
        foreach (var e in Brains())
        {
            if (!e.Alive()) continue;
            if (e.hasFiredOne || e.resbalando) { Log.Info("estoy ko dejenme vivir"); continue; }
            if (e.estado == EnemyAI.State.enReset) e.ResetPatrol();
            else e.Patrulla();
            if (e.agent != null) e.agent.speed = e.walkSpeed;
        }
    }

    /// <summary>Player contact at difficulty 0: the enemy stands still for 5 s.</summary>
    public void FantasmaStop()
    {
        if (Ctrl is StateController c && !c.hasFiredOne && !c.golpeando)
        {
            if (c.agent != null) { c.agent.isStopped = true; c.agent.velocity = Vector3.Zero; }
            c.waitInPose = 5f;
            c.animCtrl?.Parado();
            c.TransitionToState(c.StPose);
        }
        foreach (var e in Brains()) if (e.Alive()) e.FantasmaStop();
    }

    /// <summary>A noise: an enemy standing or patrolling goes to look at <paramref name="place"/>.</summary>
    public void Investigando(Transform place)
    {
        if (place == null) return;
        if (Ctrl is StateController c && c.aiActive && c.currentState != null && (c.currentState == c.StPose || c.currentState == c.StPatrol))
        {
            if (c.agent != null) { c.agent.isStopped = true; c.agent.speed = 0f; }
            c.pointInvest = place;
            c.CalculatePath(place.position);
            c.TransitionToState(c.StInvest);
            c.animCtrl?.Andar();
            StartSequence(DespuesDePos(c), nameof(DespuesDePos));
        }
        foreach (var e in Brains())
            if (e.Alive() && e.estado is EnemyAI.State.enPose or EnemyAI.State.enPatrol) e.PuntoInvestigo(place);
    }

    IEnumerator<Wait> DespuesDePos(StateController c)
    {
        yield return Wait.Seconds(1f);
        // a kill, a knock-out or a cinematic that began meanwhile keeps the enemy where it is
        if (!c.Alive() || c.golpeando || c.atacando || c.hasFiredOne || !c.aiActive || c.currentState != c.StInvest) yield break;
        c.FinPoseMuevete();
    }

    /// <summary>Shotgun or brick: the enemy is knocked out.</summary>
    public void StunDoll()
    {
        Ctrl?.Disparado();
        foreach (var e in Brains()) if (e.Alive() && e.isActiveAndEnabled) e.Disparado();
    }

    /// <summary>A banana peel reached the enemy: it slips.</summary>
    public void Platano()
    {
        Ctrl?.Resvalado();
        foreach (var e in Brains()) if (e.Alive() && e.isActiveAndEnabled) e.Resbala();
    }

    /// <summary>Dynamite went off: the enemy's body flies apart from <paramref name="position"/>.</summary>
    public void Kodinamita(Vector3 position, float radio, float power) => Ctrl?.mJump?.ExplotaCuerpo(position, radio, power);

    /// <summary>Game over in the rabbit events: the final pose of death.</summary>
    public void EspecialDead()
    {
        var gg = GameGestor.Instance;
        if (gg != null && gg.partidas != null) gg.partidas.text = "";
        if (Ctrl is StateController c)
        {
            var at = posBeforeDead != null ? posBeforeDead : transform;
            if (c.agent != null)
            {
                c.agent.Warp(at.position);
                c.agent.ResetPath();
                c.agent.isStopped = true;
                c.agent.speed = 0f;
            }
            // the pose is the enemy's: turn the enemy (the director has no body to turn)
            c.transform.position = at.position;
            c.transform.rotation = at.rotation;
            c.agent?.Warp(at.position);
            c.TransitionToState(c.StCinema);
            c.mJump?.SpecialDead();
            c.animCtrl?.SpecialDead();
        }
        foreach (var e in Brains()) if (e.Alive()) e.EspecialDead();
    }

    /// <summary>The end of the game: the enemy no longer sees and stays parked.</summary>
    public void FinJuego()
    {
        if (Ctrl is not StateController c) return;
        c.lookRange = 0;
        c.TransitionToState(c.StCinema);
    }

    public void PierdePlayer() { if (Ctrl is StateController c) c.playerDetected = false; }

    public void ReanudaPlayer() { if (Ctrl is StateController c && c.enemyStats != null) c.lookRange = c.enemyStats.lookRange; }

    /// <summary>True while the player may hide (no enemy sees them).</summary>
    public bool persiguiendo()
    {
        if (Ctrl == null)
        {
            mePuedoEsconde = true;
            foreach (var e in Brains()) if (e.Alive() && e.playerDetected) mePuedoEsconde = false;
        }
        return mePuedoEsconde;
    }

    /// <summary>The final transition: the enemy stands at its dining-room point.</summary>
    public void AnimoFinal()
    {
        DetenteAgent();
        if (Ctrl is not StateController c || wpComedor.Count <= 7 || wpComedor[7] == null) return;
        var p = wpComedor[7];
        if (c.agent != null) { c.agent.SetDestination(p.position); c.agent.Warp(p.position); }
        c.transform.rotation = p.rotation;
    }
}
