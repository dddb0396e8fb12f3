/*
 * Answers the questions that State.CheckTransitions asks after a state's actions have run; a yes
 * or no picks the state handed to TransitionToState. Asking is not passive: these methods also set
 * destinations, move the waypoint index and change detection flags on the controller, so adding or
 * repeating a question changes behaviour. Patrol arrival stores the wait that WaitDecision later
 * counts down, while sighting starts a pursuit that LookChase keeps alive. Per-enemy data belongs
 * on the controller, because a field here is shared by the enemies using the same asset.
 */
using System.Numerics;
using Engine;

namespace corvane.Brain;

/// <summary>Arrived at a waypoint: strike its pose (if it has one) and head for the next.</summary>
public sealed class ActionPatrolDone : Decision
{
    /// <summary>
    /// Last pose played. It is kept between calls, so a custom waypoint with an empty animaPose
    /// repeats it, and Parado runs only while no pose has been stored yet.
    /// </summary>
    public string nextAnima;

    public override bool Decide(StateController c)
    {
        var a = c.agent;
        if (!c.aiActive || a == null || !a.reachedDestination) return false;
        var wp = c.WayPoint(c.nextWayPoint)?.gameObject.GetComponent<WayPoint>();
        if (wp != null && wp.customAnima)
        {
            c.waitInPose = wp.waitTime;
            if (!string.IsNullOrEmpty(wp.animaPose)) nextAnima = wp.animaPose;
            if (!string.IsNullOrEmpty(nextAnima)) c.mAnim?.Play(nextAnima);
            else c.animCtrl?.Parado();
        }
        // Advance only after the pose has been read: until here the index still means the waypoint
        // just reached.
        c.nextWayPoint = c.NextIndex(c.nextWayPoint);
        if (c.WayPoint(c.nextWayPoint) is Transform next) c.CalculatePath(next.position);
        return true;
    }
}

/// <summary>Always yes.</summary>
public sealed class ActiveStateDecision : Decision
{
    public override bool Decide(StateController c) => true;
}

/// <summary>Keeps chasing while the player stays in sight; lets go once the last known place is reached.</summary>
public sealed class LookChase : Decision
{
    public bool isInFov, playerSee, canSee;
    public int myLayerMask;
    public string namehit;

    /// <summary>
    /// playerSee works as a latch: sight sets it, and it clears only when the player is out of
    /// view, no path is pending and the destination is under 0.8 away on the flat. A player lost at
    /// 5 units therefore still gives true until the enemy has closed in on the last point set.
    /// </summary>
    public override bool Decide(StateController c)
    {
        var a = c.agent;
        if (c.eyes == null || a == null) return playerSee;
        var d = c.PlayerPosition - c.eyes.position;
        bool inView = false;
        canSee = false;
        if (d.LengthSquared() > 1e-6f && Angle(c.eyes.forward, d) <= 90f)
        {
            canSee = Physics.Raycast(c.eyes.position, d, out var hit, c.lookRange, ~myLayerMask) && hit.collider != null;
            namehit = canSee ? hit.collider.name : null;
            if (canSee && hit.collider.CompareTag("Player"))
            {
                inView = true;
                a.SetDestination(c.PlayerPosition);
                // once per sighting, not every frame of it
                if (!isInFov) Log.Info($"veo al Player{a.speed} stoped {a.isStopped}en nav mes {a.pathStatus}");
            }
        }
        isInFov = inView;
        // Measured after SetDestination, so a visible player's new position counts, not the
        // previous goal.
        bool near = ChaseAction.Flat(a.transform.position, a.destination) < 0.8f;
        if (inView)
        {
            if (near && !playerSee) Log.Info("movida esta cerca");
            playerSee = true;
        }
        if (near && !inView && !a.pathPending)
        {
            if (playerSee) Log.Info("Rompemos esta cerca");
            playerSee = false;
        }
        return playerSee;
    }

    /// <summary>
    /// Angle in degrees, 0 to 180. A near-zero vector gives 0, which passes any view limit; the
    /// clamp stops rounding just past 1 from turning Acos into NaN.
    /// </summary>
    internal static float Angle(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * (180f / MathF.PI);
    }
}

/// <summary>Spots the player: close by from any side, or within the field of view and sight range.</summary>
public sealed class LookDecision : Decision
{
    /// <summary>
    /// Degrees to either side of forward, so 60 covers a cone of 120.
    /// </summary>
    public float fieldOfViewRange = 60f;
    public int layerPlayer = 8;
    public int myLayerMask;

    public override bool Decide(StateController c)
    {
        if (c.eyes == null || c.Player == null) return false;
        var player = c.PlayerPosition;
        if (MathF.Abs(player.Y - c.transform.position.Y) > 4f) return false;
        if (GameGestor.PlayedDifficulty == DifficultySetting.Ghost) return false;
        var d = player - c.eyes.position;
        if (d.LengthSquared() < 1e-6f) return false;
        // The 3-unit ray skips the angle test, so a player behind is noticed too, but only while
        // not yet detected.
        if (!c.playerDetected && Physics.Raycast(c.eyes.position, d, out var near, 3f, ~myLayerMask) &&
            near.collider != null && near.collider.gameObject.layer == layerPlayer)
        {
            c.FacePoint(near.collider.transform.position);
            Spot(c);
            return true;
        }
        if (LookChase.Angle(c.transform.forward, d) > fieldOfViewRange) return false;
        if (!Physics.Raycast(c.eyes.position, d, out var hit, c.lookRange, ~myLayerMask) || hit.collider == null) return false;
        if (hit.collider.gameObject.layer == layerPlayer) { Spot(c); return true; }
        // Reached only when the ray hits something else first; the earlier exits leave the
        // detection flag as it was.
        c.playerDetected = false;
        if (GestorIA.Instance != null) GestorIA.Instance.mePuedoEsconde = true;
        return false;
    }

    static void Spot(StateController c)
    {
        var p = c.PlayerPosition;
        c.CalculatePath(p);
        SoundManager.Instance?.CambioAudio(true);
        if (!string.IsNullOrEmpty(c.mJump?.alerta)) SoundManager.Instance?.SoundSonido3D(c.mJump.alerta, c.transform);
        c.playerDetected = true;
        if (GestorIA.Instance != null) GestorIA.Instance.mePuedoEsconde = false;
        c.chaseTarget = p;
    }
}

/// <summary>Standing still for 4 s (not at a door, not knocked out): give up and take the next waypoint.</summary>
public sealed class StuckDecision : Decision
{
    public override bool Decide(StateController c)
    {
        var a = c.agent;
        if (a == null || a.velocity != Vector3.Zero) return false;
        if (!c.CheckIfCountDownElapsed(4f) || c.isOpening || c.hasFiredOne) return false;
        c.animCtrl?.Parado();
        if (c.WayPoint(c.nextWayPoint) is Transform w && a.enabled) a.SetDestination(w.position);
        c.nextWayPoint = c.NextIndex(c.nextWayPoint);
        Log.Info("Reseteamos al Enemy porque" + "False");
        return true;
    }
}

/// <summary>The pose's wait is over.</summary>
public sealed class WaitDecision : Decision
{
    public override bool Decide(StateController c)
    {
        // Holds the agent on every ask, the last included; walking resumes when an action such as
        // PatrolWriter clears isStopped.
        if (c.AgentReady) c.agent.isStopped = true;
        return c.CheckIfCountDownElapsed(c.waitInPose);
    }
}
