using System.Numerics;
using Engine;
using corvane;

namespace CorvaneTests.Bot;

/// <summary>The bot's body: it walks the walk map the enemy uses with the stick, turns the view with the look
/// axes, and aims the view centre at what it wants until the game's focus is on it.</summary>
public sealed partial class PlayBot
{
    /// <summary>Degrees the view turns at most in one frame.</summary>
    const float TurnPerFrame = 30f;
    /// <summary>How close (metres, across the floor) a path corner counts as reached.</summary>
    const float CornerReach = 0.3f;

    readonly NavMeshPath _path = new();
    bool _wasDying;
    // inside UntilCaught or AgainAfterEachDeath: a death ends the steps there instead of failing them
    int _deathsEndSteps;

    /// <summary>Deaths seen so far in this play.</summary>
    public int Deaths { get; private set; }

    /// <summary>The enemy caught the player inside steps that allow it.</summary>
    sealed class Caught : Exception
    {
        public Caught(string step) : base("caught during " + step) { }
    }

    public SceneObject Player => NoxCore.Instance?.player ?? SceneObject.FindWithTag("Player");
    Transform Body => Player?.transform;
    SimpleCamController Look => SimpleCamController.instance;
    ControlPlayer Mover => Player?.GetComponent<ControlPlayer>();
    public Salud Health => Player?.GetComponent<Salud>();
    static InteractionManagerScript Hands => InteractionManagerScript.Instance;

    /// <summary>What the game's focus is on, as the HUD shows it.</summary>
    public SceneObject Focused => Hands?.currentInteractableObject.Alive() == true ? Hands.currentInteractableObject : null;
    public SceneObject Held => Hands?.currentHeldObject.Alive() == true ? Hands.currentHeldObject : null;

    /// <summary>The player can walk, look and use things.</summary>
    public bool HasControl
    {
        get
        {
            var mover = Mover;
            var look = Look;
            var hands = Hands;
            return mover != null && !mover.playerFrozen && mover.movementEnabled && !mover.playerDocked
                && look != null && look.canLook && hands != null && hands.currentInteractionState == eInteractionState.FREE
                && !(Health?.Dying ?? false) && Runtime.Time.timeScale > 0 && !OnScreenControls.Visible;
        }
    }

    public void WaitForControl(double timeout)
    {
        ReleaseBody();
        WaitFor("the player has the controls", () => HasControl, timeout);
    }

    /// <summary>After each frame: a death is noted, and ends the steps that allow it.</summary>
    void NoteDeaths()
    {
        bool dying = Health?.Dying ?? false;
        bool fresh = dying && !_wasDying;
        _wasDying = dying;
        if (!fresh) return;
        Deaths++;
        Comment($"{Now:0.000}: the player is caught (death {Deaths})");
        if (_deathsEndSteps > 0) throw new Caught(_step);
    }

    /// <summary>Runs the steps; a death ends them early. True when the player was caught.</summary>
    public bool UntilCaught(Action steps)
    {
        _deathsEndSteps++;
        try { steps(); return false; }
        catch (Caught) { ReleaseBody(); return true; }
        finally { _deathsEndSteps--; }
    }

    /// <summary>Runs the steps; after a death, waits for the next day and runs them again from its start, at most
    /// <paramref name="deaths"/> times. Returns the deaths it took.</summary>
    public int AgainAfterEachDeath(Action steps, int deaths = 4)
    {
        for (int n = 0; ; n++)
        {
            if (!UntilCaught(steps)) return n;
            if (n >= deaths) Fail($"caught {n + 1} times doing the same steps");
            Step("the next day: the same steps again");
            WaitForControl(30);
        }
    }

    /// <summary>Stick and look at rest, held buttons up.</summary>
    void ReleaseBody()
    {
        foreach (var b in _held.ToArray()) Release(b);
        Axis("Vertical", 0);
        Axis("Horizontal", 0);
        Axis("YoPADX", 0);
        Axis("YoPADY", 0);
    }

    // ---------------------------------------------------------------- looking

    float Yaw => Look.desiredX;
    float Pitch => Look.desiredY;

    static float Wrap180(float a)
    {
        a %= 360f;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }

    /// <summary>Yaw and pitch (degrees, pitch down positive) of the view that looks from <paramref name="from"/> at <paramref name="to"/>.</summary>
    static (float yaw, float pitch) AnglesTo(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return (MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, -MathF.Atan2(d.Y, flat) * 180f / MathF.PI);
    }

    /// <summary>One frame of the look axes turning the view by these degrees, at the sensitivity the game has now.</summary>
    void LookFrame(float yaw, float pitch)
    {
        var im = InputManager.Instance;
        if (im == null || im.lookSensitivity.X < 1e-3f || im.lookSensitivity.Y < 1e-3f) Fail("the look has no sensitivity to turn with");
        Axis("YoPADX", yaw / im.lookSensitivity.X);
        Axis("YoPADY", -pitch / im.lookSensitivity.Y);
        Frame();
    }

    /// <summary>Turns the view to the yaw and pitch: one steady push of the look axes, a hand's turn a frame at
    /// most, then small pushes for what the game's changing sensitivity left over.</summary>
    void TurnTo(float yaw, float pitch)
    {
        pitch = Math.Clamp(pitch, -Look.pitchLimit + 1f, Look.pitchLimit - 1f);
        for (int push = 0; push < 4; push++)
        {
            float dy = Wrap180(yaw - Yaw), dp = pitch - Pitch;
            if (MathF.Abs(dy) < 0.05f && MathF.Abs(dp) < 0.05f) break;
            int frames = Math.Max(1, (int)MathF.Ceiling(MathF.Max(MathF.Abs(dy), MathF.Abs(dp)) / TurnPerFrame));
            var im = InputManager.Instance;
            if (im == null || im.lookSensitivity.X < 1e-3f || im.lookSensitivity.Y < 1e-3f) Fail("the look has no sensitivity to turn with");
            Axis("YoPADX", dy / frames / im.lookSensitivity.X);
            Axis("YoPADY", -dp / frames / im.lookSensitivity.Y);
            for (int i = 0; i < frames; i++)
            {
                if (!HasControl) LostControl("turning");
                Frame();
            }
        }
        Axis("YoPADX", 0);
        Axis("YoPADY", 0);
    }

    /// <summary>Turns the view by these degrees (yaw right, pitch down positive) from where it looks.</summary>
    public void Turn(float yaw, float pitch = 0)
    {
        Step($"turn {yaw:0.#}° across, {pitch:0.#}° down");
        if (!HasControl) LostControl("turning");
        TurnTo(Yaw + yaw, Pitch + pitch);
        Settle();
    }

    /// <summary>Lets the eased camera catch up with the view it was turned to.</summary>
    void Settle() => Frames(20);

    /// <summary>Where to aim at an object: the centres of its solid colliders (its own and its children's), then
    /// of its triggers, then its position.</summary>
    static List<Vector3> AimPoints(SceneObject target)
    {
        var solid = new List<Vector3>();
        var triggers = new List<Vector3>();
        var colliders = new List<Collider>();
        target.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            if (!c.isActiveAndEnabled) continue;
            (c.isTrigger ? triggers : solid).Add(c.transform.TransformPoint(c.center));
        }
        solid.AddRange(triggers);
        solid.Add(target.transform.position);
        return solid;
    }

    Vector3 Eye => Hands?.miCamera.Alive() == true ? Hands.miCamera.transform.position : Camera.Main.transform.position;

    /// <summary>Turns the view onto an object. For one the player can use, waits until the game's focus is on
    /// it, trying each of its parts; for anything else, until the view has settled on it.</summary>
    public void Face(string name, double timeout = 3)
    {
        Step("face " + name);
        var target = Need(name);
        if (!HasControl) LostControl("facing " + name);
        bool usable = target.GetComponent<BaseInteraccion>() != null;
        double end = Runtime.Time.realTime + timeout;
        foreach (var point in AimPoints(target))
        {
            var (yaw, pitch) = AnglesTo(Eye, point);
            TurnTo(yaw, pitch);
            if (!usable) { Settle(); return; }
            for (int i = 0; i < 30 && Runtime.Time.realTime < end; i++)
            {
                if (Focused == target) { Comment($"{Now:0.000}: the focus is on {name}"); return; }
                if (!HasControl) LostControl("facing " + name);
                Frame();
            }
            if (Focused == target) { Comment($"{Now:0.000}: the focus is on {name}"); return; }
        }
        var on = Focused;
        var d = Vector3.Distance(Eye, AimPoints(target)[0]);
        Fail($"the focus is on {(on != null ? on.Path : "nothing")}, not {name} ({d:0.00} m from the eyes, reach {target.GetComponent<BaseInteraccion>().interactionDistance} m)");
    }

    // ---------------------------------------------------------------- walking

    /// <summary>Walks to an object along the walk map: near enough to use it (or within <paramref name="within"/>
    /// metres across the floor). Holds the run button when <paramref name="run"/>. An object that moves (an
    /// enemy) is followed.</summary>
    public void GoTo(string name, float? within = null, bool run = false, double timeout = 40)
    {
        Step("walk to " + name);
        var target = Need(name);
        var usable = target.GetComponent<BaseInteraccion>();
        float reach = within ?? (usable != null ? Math.Min(1.1f, usable.interactionDistance - 0.7f) : 0.6f);
        double end = Runtime.Time.realTime + timeout;
        if (!HasControl) LostControl("walking to " + name);
        if (run) Hold("Run");
        int stuck = 0;
        while (Flat(Body.position - AimPoints(target)[0]) > reach)
        {
            var goal = AimPoints(target)[0];
            var corners = PlanTo(goal, reach, name);
            if (FollowPath(corners, target, goal, reach, end, name)) continue;
            // no progress: a step back and another plan, a few times
            if (++stuck > 3) Fail($"stuck at {Fmt(Body.position)}, {Flat(Body.position - goal):0.00} m from {name}");
            Comment($"{Now:0.000}: stuck at {Fmt(Body.position)}; a step back and another way");
            Axis("Vertical", -1);
            Frames(15);
            Axis("Vertical", 0);
        }
        Axis("Vertical", 0);
        if (run) Release("Run");
        Frame();
        Comment($"{Now:0.000}: at {Fmt(Body.position)}, {Flat(Body.position - AimPoints(target)[0]):0.00} m from {name}");
    }

    List<Vector3> PlanTo(Vector3 goal, float reach, string name)
    {
        if (!NavMesh.CalculatePath(Body.position, goal, NavMesh.AllAreas, _path))
            Fail($"the player at {Fmt(Body.position)} is off the walk map");
        var corners = new List<Vector3>(_path.corners);
        if (corners.Count > 0) corners.RemoveAt(0);
        if (_path.status == NavMeshPathStatus.Partial && (corners.Count == 0 || Flat(corners[^1] - goal) > reach + 0.3f))
            Fail($"no way to {name}: the walk map ends {(corners.Count == 0 ? Flat(Body.position - goal) : Flat(corners[^1] - goal)):0.00} m short of it");
        return corners;
    }

    /// <summary>Follows the corners until the goal is within reach, or the target has moved off the goal (true:
    /// plan again), or the body stops getting anywhere (false).</summary>
    bool FollowPath(List<Vector3> corners, SceneObject target, Vector3 goal, float reach, double end, string name)
    {
        int next = 0;
        var from = Body.position;
        var lastCheck = Body.position;
        int framesSinceCheck = 0;
        while (Flat(Body.position - goal) > reach)
        {
            if (Runtime.Time.realTime > end) Fail($"still {Flat(Body.position - goal):0.00} m from {name}");
            if (!HasControl) LostControl("walking to " + name);
            if (Flat(AimPoints(target)[0] - goal) > 1f) return true;
            var p = Body.position;
            // a corner is passed when reached or when the body is beyond it along its leg
            while (next < corners.Count)
            {
                var leg = Flat3(corners[next] - from);
                if (Flat(p - corners[next]) > CornerReach && Vector3.Dot(Flat3(corners[next] - p), leg) > 0) break;
                from = corners[next++];
            }
            var aim = next < corners.Count ? corners[next] : goal;
            var (yaw, _) = AnglesTo(p, aim);
            float err = Wrap180(yaw - Yaw);
            if (MathF.Abs(err) > 35f)
            {
                Axis("Vertical", 0);
                TurnTo(yaw, 0);
            }
            else if (MathF.Abs(err) > 4f && Flat(p - aim) > 0.5f)
            {
                LookFrame(err, 0);
                Axis("YoPADX", 0);
                Axis("YoPADY", 0);
            }
            Axis("Vertical", 1);
            Frame();
            if (++framesSinceCheck >= 60)
            {
                if (Flat(Body.position - lastCheck) < 0.25f) { Axis("Vertical", 0); return false; }
                lastCheck = Body.position;
                framesSinceCheck = 0;
            }
            if (next >= corners.Count && Flat(Body.position - goal) > reach && Flat(Body.position - aim) < CornerReach)
            {
                Axis("Vertical", 0);
                return false;
            }
        }
        return true;
    }

    /// <summary>The controls went away in the middle of a step, not by a death the steps allow: it fails.</summary>
    /// <summary>Walks to an object as <see cref="GoTo"/> does, unless the game takes the controls on the way for
    /// the reason the plan expects (<paramref name="expected"/> holds then): true when it got there.</summary>
    public bool GoToUnless(string name, Func<bool> expected, float? within = null, bool run = false, double timeout = 40)
    {
        try
        {
            GoTo(name, within, run, timeout);
            return true;
        }
        catch (Xunit.Sdk.XunitException) when (expected())
        {
            ReleaseBody();
            Comment($"{Now:0.000}: the controls went on the way, as expected");
            return false;
        }
    }

    void LostControl(string doing)
    {
        ReleaseBody();
        Fail($"the player lost the controls while {doing}{((Health?.Dying ?? false) ? " (caught)" : "")}");
    }

    static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    static Vector3 Flat3(Vector3 d) => new(d.X, 0, d.Z);
    static string Fmt(Vector3 v) => $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})";

    // ---------------------------------------------------------------- using things

    /// <summary>Walks to an object, faces it until the focus is on it, and presses the button.</summary>
    public void Use(string name, string button = "Interact")
    {
        GoTo(name);
        Face(name);
        Step($"press {button} on {name}");
        Press(button);
    }
}
