using Engine;

namespace corvane;

/// <summary>
/// The AI director (single instance, no duplicate warning): the story, the player's tools and the scenery
/// steer the hunting enemies through it.
/// </summary>
public class GestorIA : Component, INoiseListener
{
    static GestorIA _instance;
    public static GestorIA Instance => _instance.Alive() ? _instance : null;

    /// <summary>The enemies steered; empty: every <see cref="EnemyAI"/> of the scene.</summary>
    public List<EnemyAI> enemigos = new();
    /// <summary>The player may hide: cleared while an enemy sees the player.</summary>
    public bool mePuedoEsconde = true;

    readonly List<EnemyAI> _found = new(4);

    protected override void OnCreate() => ClaimInstance(ref _instance, null);

    List<EnemyAI> Enemies()
    {
        if (enemigos.Count > 0) return enemigos;
        _found.Clear();
        foreach (var e in FindAll<EnemyAI>()) _found.Add(e);
        return _found;
    }

    /// <summary>A day begins: the enemies set out.</summary>
    public void StartParty()
    {
        foreach (var e in Enemies()) if (e.Alive() && e.isActiveAndEnabled) e.EmpiezaMoverte();
    }

    /// <summary>The hunting enemy stops (cinematics, game over, hideout).</summary>
    public void DetenteAgent()
    {
        foreach (var e in Enemies())
        {
            if (!e.Alive()) continue;
            if (e.hasFiredOne && e.resbalando) { Log.Info("estoy ko dejenme vivir"); continue; }
            e.DetenteAgent();
        }
    }

    /// <summary>The enemies go back to their patrol, walking at their speed.</summary>
    public void ContinuaPatrol()
    {
        foreach (var e in Enemies())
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
        foreach (var e in Enemies()) if (e.Alive()) e.FantasmaStop();
    }

    /// <summary>A noise: enemies standing or patrolling go to look at <paramref name="place"/>.</summary>
    public void Investigando(Transform place)
    {
        if (place == null) return;
        foreach (var e in Enemies())
            if (e.Alive() && e.estado is EnemyAI.State.enPose or EnemyAI.State.enPatrol) e.PuntoInvestigo(place);
    }

    /// <summary>Shotgun hit on an enemy: it is knocked out.</summary>
    public void StunDoll()
    {
        foreach (var e in Enemies()) if (e.Alive() && e.isActiveAndEnabled) e.Disparado();
    }

    /// <summary>A banana peel reached the enemy: it slips.</summary>
    public void Platano()
    {
        foreach (var e in Enemies()) if (e.Alive() && e.isActiveAndEnabled) e.Resbala();
    }

    /// <summary>Game over in the rabbit events: the final pose of death.</summary>
    public void EspecialDead()
    {
        var gg = GameGestor.Instance;
        if (gg != null && gg.partidas != null) gg.partidas.text = "";
        foreach (var e in Enemies()) if (e.Alive()) e.EspecialDead();
    }

    /// <summary>True while no enemy sees the player.</summary>
    public bool persiguiendo()
    {
        mePuedoEsconde = true;
        foreach (var e in Enemies()) if (e.Alive() && e.playerDetected) mePuedoEsconde = false;
        return mePuedoEsconde;
    }
}
