using Engine;

namespace corvane;

/// <summary>
/// A Goul of the hunt: the enemy brain at medium difficulty, walking its waypoints in order. A shot, a brick or a
/// blast fells it for good and reports the kill to the hunt once. The level sets <c>GoulM</c> on the one that
/// carries the key <c>pickKey</c> (shown when it falls) and <c>sitioPatrol</c> (the hunt gives each its route).
/// </summary>
public sealed class MisEnemy : EnemyAI
{
    public const int DeadLayer = 15;

    public bool GoulM;
    bool _felled;
    public SceneObject pickKey;

    protected override int Level => 2;
    protected override bool Revives => false;
    protected override int RespawnPoint() => 0;

    protected override int NextPoint()
    {
        int n = sitioPatrol?.Length ?? 0;
        return n == 0 ? 0 : (destPoint + 1) % n;
    }

    // a Goul never goes to look into a noise: heard from the lawn, a death in the house drew every one of them
    // across the garden's start, where the player comes back
    public override void PuntoInvestigo(Transform place) { }

    // its kill starts the death even while the player is already marked as dying
    protected override void ShowBlood() => misalud?.MuestraS2();

    protected override void Contact(Collider other, bool entering)
    {
        if (estado == State.enReset || other == null) return;
        if (Tagged(other, "Balistica"))
        {
            if (!entering || hasFiredOne) return;
            PlayGolpe();
            QuitaObjeto(other);
            EmpiezaCaida();
            return;
        }
        if (Tagged(other, "Dinamita"))
        {
            if (hasFiredOne) return;
            if (!entering) { Log.Info("Dinamita me toca"); estado = State.enReset; }
            Disparado();
            return;
        }
        if (other.CompareTag("Puerta") && !isOpening)
        {
            var door = other.GetComponent<NoxInteraccionActivar>();
            if (door != null) PidePuerta(door);
        }
    }

    public override void Disparado()
    {
        if (hasFiredOne || _felled) return;
        hasFiredOne = true;
        PlayGolpe();
        EmpiezaCaida();
    }

    /// <summary>Down for good: the key shows, the hunt counts the kill, the body leaves play.</summary>
    public override void EmpiezaCaida()
    {
        // a brick reaches here without the shot's guard; a later shot or brick must not count it again
        if (_felled) return;
        _felled = hasFiredOne = true;
        if (GoulM && pickKey.Alive())
        {
            pickKey.SetActive(true);
            pickKey.transform.SetParent(null, keepWorld: true);
        }
        Hunt()?.GoulDead();
        gameObject.layer = DeadLayer;
        // the body lies down: the upright capsule it walked in would stand there unseen, stopping shots and the player
        var solid = gameObject.GetComponents<Collider>();
        foreach (var c in solid) if (!c.isTrigger) c.enabled = false;
        AnulaRuta();
        CancelScheduled(nameof(SegunEstado));
        CancelScheduled(nameof(SacaSonidoRandom));
        DetenteAgent();
        ResetAllTriggersExcept(poseTrigger);
        SoundManager.Instance?.CambioAudio(false);
        SetKinematic(false);
        estado = State.enReset;
        PoseKO();
    }

    public override void KODinamita()
    {
        if (resbalando) return;
        AnulaRuta();
        DetenteAgent();
        PlayGolpe();
        resbalando = true;
        Log.Info("DeadDinamita");
    }

    protected override bool PlayerDown => misalud != null && misalud.muriendo;

    /// <summary>One Goul's kill at a time: a player already dying is left to it and the Goul walks on.</summary>
    public override void EmpiezaKill()
    {
        Log.Info(" Paso 0");
        if (misalud != null && misalud.muriendo)
        {
            estado = State.enPatrol;
            goToNextPointDirect();
            return;
        }
        Log.Info(" Paso 1");
        base.EmpiezaKill();
    }

    /// <summary>Animation event of the attack clip: the blow lands.</summary>
    public void SuenaGolpe() => PlayGolpe();

    /// <summary>Animation event of the throwing clip: a Goul carries no dynamite, so the throw has nothing to let go.</summary>
    public void LanzaDinamita() => Log.Info("MisEnemy:: a Goul has no dynamite to throw");

    static GesMisGoul Hunt() => GameGestor.Instance?.GetComponent<GesMisGoul>() ?? FindFirst<GesMisGoul>();
}
