using System.Numerics;
using Engine;

namespace corvane.Brain;

/// <summary>Stands still to strike.</summary>
public sealed class AttackAction : Action
{
    public override void Act(StateController c)
    {
        if (c.agent == null) return;
        c.agent.isStopped = true;
        c.agent.speed = 0f;
    }
}

/// <summary>Runs after the player; gives up on a partial path or a lost trail; strikes within attack range.</summary>
public sealed class ChaseAction : Action
{
    public float distancia;

    public override void Act(StateController c)
    {
        var a = c.agent;
        if (a == null) return;
        if (!a.pathPending) distancia = Flat(a.transform.position, a.destination);
        if (a.pathStatus == NavMeshPathStatus.Partial && !a.pathPending)
        {
            c.TransitionToState(c.StPatrol);
            SoundManager.Instance?.CambioAudio(false);
            Log.Info("Parcial path");
        }
        if (!c.playerDetected)
        {
            if (a.pathStatus == NavMeshPathStatus.Complete && distancia < 0.9f)
            {
                if (c.WayPoint(1) is Transform w) a.SetDestination(w.position);
                c.TransitionToState(c.StPatrol);
                SoundManager.Instance?.CambioAudio(false);
                Log.Info("perdido player y path");
            }
            return;
        }
        if (a.pathPending) return;
        a.isStopped = false;
        float toPlayer = Flat(c.transform.position, c.PlayerPosition);
        if (toPlayer <= c.enemyStats.attackRange) c.atacando = true;
        if (toPlayer > 2f && a.remainingDistance < 1.2f) c.CalculatePath(c.PlayerPosition);
    }

    internal static float Flat(Vector3 a, Vector3 b) { var d = b - a; d.Y = 0; return d.Length(); }
}

/// <summary>Shared door check: a short level ray towards where the enemy is heading.</summary>
static class DoorRay
{
    public static bool Cast(StateController c, int mask, out RaycastHit hit)
    {
        hit = default;
        if (c.eyes == null || c.agent == null) return false;
        var d = c.agent.steeringTarget - c.eyes.position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-6f) d = new Vector3(c.transform.forward.X, 0, c.transform.forward.Z);
        if (d.LengthSquared() < 1e-6f) return false;
        return Physics.Raycast(c.eyes.position, Vector3.Normalize(d), out hit, 1f, mask) && hit.collider != null && hit.collider.CompareTag("Puerta");
    }

    /// <summary>The door a leaf or handle belongs to: on the object hit or any of its parents.</summary>
    public static PuertaSimple DoorOf(Collider hit)
    {
        for (var t = hit.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<PuertaSimple>() is PuertaSimple p) return p;
        return null;
    }
}

/// <summary>Opens a closed door in the way; turns back at a locked one.</summary>
public sealed class DoorAction : Action
{
    public int myLayerMask = ~0;

    public override void Act(StateController c)
    {
        if (c.isOpening || !DoorRay.Cast(c, myLayerMask, out var hit)) return;
        var door = DoorRay.DoorOf(hit.collider);
        if (door?.myDoorHandle != null && door.myDoorHandle.requiereObjetoInventario) { c.NoAbrePuerta(); return; }
        if (hit.distance >= 0.8f || door == null || door.currentDoorState != eDoorState.CLOSED) return;
        c.agent.isStopped = true;
        c.agent.speed = 0f;
        c.puertaVista = door;
        c.AbrePuerta();
    }
}

/// <summary>Opens any door in the way, locked or not.</summary>
public sealed class DoorWriter : Action
{
    public override void Act(StateController c)
    {
        if (c.isOpening || !DoorRay.Cast(c, ~0, out var hit) || hit.distance >= 0.8f) return;
        // the ray meets the leaf, the door's script sits on its frame: look up the parents too
        var door = DoorRay.DoorOf(hit.collider);
        if (door == null || door.currentDoorState != eDoorState.CLOSED) return;
        c.puertaVista = door;
        c.AbrePuerta();
    }
}

/// <summary>Walks to the point under investigation; an unreachable point sends it back to the patrol.</summary>
public sealed class InvesAction : Action
{
    public override void Act(StateController c)
    {
        var a = c.agent;
        if (a == null || a.pathPending) return;
        if (a.pathStatus == NavMeshPathStatus.Invalid)
        {
            if (c.WayPoint(1) is Transform w) a.SetDestination(w.position);
            c.TransitionToState(c.StPatrol);
        }
        else if (a.pathStatus == NavMeshPathStatus.Partial) a.isStopped = false;
    }
}

/// <summary>Walks the route in a random order.</summary>
public sealed class PatrolWriter : Action
{
    public int destPoint;

    public override void Act(StateController c)
    {
        var a = c.agent;
        int n = c.RouteLength;
        if (a == null || n == 0) return;
        if (c.nextWayPoint < 0 || c.nextWayPoint >= n) c.nextWayPoint = 0;
        a.SetDestination(c.WayPoint(c.nextWayPoint).position);
        a.isStopped = false;
        if (!a.reachedDestination) return;
        c.nextWayPoint = destPoint;
        // one waypoint has no other to draw: drawing until it differs would never end
        if (n < 2) { destPoint = 0; return; }
        int old = destPoint;
        do
        {
            destPoint = GameRandom.Shared.Next(n + 1);
            if (destPoint == n) destPoint = 0;
        } while (destPoint == old);
    }
}

/// <summary>A straight look at the player within sight range.</summary>
public sealed class PointAction : Action
{
    public int myLayerMask;

    public override void Act(StateController c)
    {
        if (c.eyes == null || c.Player == null) return;
        var d = c.PlayerPosition - c.eyes.position;
        if (d.LengthSquared() < 1e-6f) return;
        if (!Physics.Raycast(c.eyes.position, d, out var hit, c.lookRange, ~myLayerMask) || hit.collider == null) return;
        var gestor = GestorIA.Instance;
        if (hit.collider.CompareTag("Player"))
        {
            if (!c.playerDetected) Log.Info("point player WE");
            c.chaseTarget = c.PlayerPosition;
            c.playerDetected = true;
            if (gestor != null) gestor.mePuedoEsconde = false;
        }
        else
        {
            if (gestor != null) gestor.mePuedoEsconde = true;
            c.playerDetected = false;
        }
    }
}

/// <summary>Does nothing: a state that only waits.</summary>
public sealed class PoseAction : Action
{
    public override void Act(StateController c) { }
}
