namespace Engine;

public enum AnimatorParameterType { Trigger, Bool, Int, Float }

public readonly struct AnimatorParameter
{
    public readonly string name;
    public readonly AnimatorParameterType type;
    /// <summary>Bools and triggers hold 0 or 1.</summary>
    public readonly float defaultValue;
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue) { this.name = name; this.type = type; this.defaultValue = defaultValue; }
}

/// <summary>Is set / is true (a bare name), is false ("!Name"), ==, !=, &gt;, &lt; a number.</summary>
public enum ConditionOp { IsSet, IsFalse, Equals, NotEquals, Greater, Less }

public readonly struct AnimatorCondition
{
    public readonly int parameter;
    public readonly ConditionOp op;
    public readonly float value;
    public AnimatorCondition(int parameter, ConditionOp op, float value) { this.parameter = parameter; this.op = op; this.value = value; }

    public bool Holds(float v) => op switch
    {
        ConditionOp.IsSet => v != 0,
        ConditionOp.IsFalse => v == 0,
        ConditionOp.Equals => v == value,
        ConditionOp.NotEquals => v != value,
        ConditionOp.Greater => v > value,
        _ => v < value,
    };
}

/// <summary>One state: a clip (or none), its playback speed, whether it loops, and the sub-state machine it
/// belongs to (null: the top level).</summary>
public sealed class AnimatorState
{
    public string name;
    public string machine;
    public AnimationClip clip;
    public float speed = 1f;
    public bool loop;
}

/// <summary>Leaves <see cref="from"/> (-1: any state) for <see cref="to"/> when every condition holds and,
/// with an exit time, once the state has played that fraction of its clip (states without a clip count as
/// finished).</summary>
public sealed class AnimatorTransition
{
    public int from;
    public int to;
    public AnimatorCondition[] conditions = Array.Empty<AnimatorCondition>();
    /// <summary>Normalized time of the source state; negative when the transition has none.</summary>
    public float exitTime = -1f;
}

/// <summary>A state machine read from content/animators/&lt;name&gt;.json; immutable and shared.</summary>
public sealed class AnimatorController
{
    public string name;
    public AnimatorParameter[] parameters = Array.Empty<AnimatorParameter>();
    public AnimatorState[] states = Array.Empty<AnimatorState>();
    public AnimatorTransition[] transitions = Array.Empty<AnimatorTransition>();
    public int defaultState;

    internal readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);

    public int ParameterIndex(string name) => name != null && parameterIndex.TryGetValue(name, out var i) ? i : -1;
    public int StateIndex(string name) => name != null && stateIndex.TryGetValue(name, out var i) ? i : -1;
}
