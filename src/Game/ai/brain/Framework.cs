using Engine;

// The state machine's building blocks live in their own namespace: "Action" would otherwise hide the
// framework's delegate of that name all over the game.
namespace corvane.Brain;

/// <summary>One thing a state does every frame. Shared: a field it keeps is shared by every enemy using it.</summary>
public abstract class Action : DataAsset
{
    public abstract void Act(StateController controller);
}

/// <summary>One question a state asks every frame.</summary>
public abstract class Decision : DataAsset
{
    public abstract bool Decide(StateController controller);
}

/// <summary>Ask <see cref="decision"/>; go to <see cref="trueState"/> or <see cref="falseState"/>.</summary>
public sealed class Transition
{
    public Decision decision;
    public State trueState;
    public State falseState;
}

/// <summary>A state: its actions run in order, then every transition is applied in order (the last real one wins).</summary>
public sealed class State : DataAsset
{
    public Action[] actions = Array.Empty<Action>();
    public Transition[] transitions = Array.Empty<Transition>();
    public Color sceneGizmoColor = new(0.5f, 0.5f, 0.5f, 1f);

    public void UpdateState(StateController controller)
    {
        DoActions(controller);
        CheckTransitions(controller);
    }

    public void DoActions(StateController controller)
    {
        for (int i = 0; i < actions.Length; i++) actions[i]?.Act(controller);
    }

    public void CheckTransitions(StateController controller)
    {
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t?.decision == null) continue;
            controller.TransitionToState(t.decision.Decide(controller) ? t.trueState : t.falseState);
        }
    }
}

/// <summary>Tuning of one difficulty.</summary>
public sealed class EnemyStats : DataAsset
{
    public float attackRange = 1.2f;
    public int lookRange = 8;
    public float searchDuration = 4f;
    public int timeRevive = 20;
    public int timeStun = 20;
    public float walkSpeed = 2f;
    public float runSpeed = 4f;
}
