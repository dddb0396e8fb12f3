using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// Head look-at in the animator's look-at pass: the look point swings towards the target at up to one turn a
/// second, and the weight eases in and out over <see cref="lookAtHeatTime"/> / <see cref="lookAtCoolTime"/>.
/// </summary>
public class LookAt : Component, IAnimatorIKListener
{
    public Transform head;
    public Vector3 lookAtTargetPosition;
    public float lookAtCoolTime = 0.2f;
    public float lookAtHeatTime = 0.2f;
    public bool looking = true;
    public Vector3 lookAtPosition;
    public Animator anim;
    public float lookAtWeight;
    /// <summary>What to look at; without one the target point stays straight ahead of the model.</summary>
    public Transform target;

    const float TurnRate = 6.28f;

    protected override void OnSceneStart()
    {
        if (head == null)
        {
            Log.Error("No head transform - LookAt disabled");
            enabled = false;
            return;
        }
        anim ??= GetComponent<Animator>();
        lookAtTargetPosition = head.position + transform.forward;
        lookAtPosition = lookAtTargetPosition;
    }

    public void OnAnimatorIK(Animator animator)
    {
        if (head == null) return;
        Vector3 h = head.position;
        // a fixed point would twist the head round as the model walks away from it
        lookAtTargetPosition = target != null ? target.position : h + transform.forward;
        lookAtTargetPosition.Y = h.Y;

        float dt = Time.deltaTime;
        lookAtPosition = h + RotateTowards(lookAtPosition - h, lookAtTargetPosition - h, dt * TurnRate);

        float goal = looking ? 1f : 0f;
        if (lookAtWeight < goal) lookAtWeight = MathF.Min(goal, lookAtWeight + dt / MathF.Max(lookAtHeatTime, 1e-4f));
        else if (lookAtWeight > goal) lookAtWeight = MathF.Max(goal, lookAtWeight - dt / MathF.Max(lookAtCoolTime, 1e-4f));

        animator.SetLookAtWeight(lookAtWeight, 0.2f, 0.5f, 0.7f, 0.5f);
        animator.SetLookAtPosition(lookAtPosition);
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxRadians"/>;
    /// the length becomes the target's at once.</summary>
    public static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-6f || lt < 1e-6f) return to;
        Vector3 a = from / lf, b = to / lt;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        if (angle <= maxRadians || angle < 1e-6f) return to;
        Vector3 axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
        {
            // opposite: any axis square to the vector
            axis = Vector3.Cross(a, MathF.Abs(a.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        }
        axis = Vector3.Normalize(axis);
        return Vector3.Transform(a, Quaternion.CreateFromAxisAngle(axis, maxRadians)) * lt;
    }
}
