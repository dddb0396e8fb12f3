using Engine;

namespace corvane;

/// <summary>
/// Picks a random idle variant each time the animator comes into the sub-state machine <see cref="machine"/>:
/// the integer parameter <see cref="m_parameterName"/> gets a random element of <see cref="m_stateIDArray"/>.
/// </summary>
public class RandomPose : Component, IAnimatorMachineListener
{
    public string m_parameterName = "idleAnimID";
    public int[] m_stateIDArray = { 0, 1, 2, 3 };
    /// <summary>The sub-state machine of the animator this behaviour is attached to.</summary>
    public string machine = "Idle";

    public void OnStateMachineEnter(Animator animator, string entered)
    {
        if (entered != machine) return;
        int n = m_stateIDArray?.Length ?? 0;
        animator.SetInteger(m_parameterName, n == 0 ? 0 : m_stateIDArray[GameRandom.Shared.Next(n)]);
    }
}
