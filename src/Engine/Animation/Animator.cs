namespace Engine;

/// <summary>
/// A state machine of clips (content/animators/&lt;controller&gt;.json): parameters (triggers, bools, ints,
/// floats), transitions on conditions, play state by name, speed, clip lengths, events at clip times that
/// call operations by name, and state-enter callbacks to listeners on the object.
/// Each frame: at most one transition (from "Any" first, never back into the current state, then the current
/// state's, in file order; the triggers it tested are consumed), then the current state's clip advances by
/// frame time × <see cref="speed"/> × the state's speed. A clip that does not loop holds its last pose.
/// Parameters and state are kept while the component is disabled.
/// </summary>
public sealed partial class Animator : Component, IAnimationStep
{
    [ControllerName] public string controller;
    public float speed = 1f;

    AnimatorController _ctrl;
    float[] _values;
    BoundCurve[][] _bound;
    readonly Dictionary<Transform, BoundCurve> _rest = new();
    bool _loaded, _started;
    int _state = -1;
    float _time, _progress;
    int _playId;
    HashSet<string> _warned;
    int IAnimationStep.SystemSlot { get; set; } = -1;

    /// <summary>The controller in use, or null when none is set or it did not load.</summary>
    public AnimatorController Controller { get { Load(); return _ctrl; } }

    public void SetTrigger(string name) => Set(name, 1);
    public void ResetTrigger(string name) => Set(name, 0);
    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0);
    public bool GetBool(string name) => Get(name) != 0;
    public void SetInteger(string name, int value) => Set(name, value);
    public int GetInteger(string name) => (int)Get(name);
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name) => Get(name);

    /// <summary>Enters a state at once (its enter callbacks run before this returns), at a normalized time of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        Load();
        if (_ctrl == null) return;
        int s = _ctrl.StateIndex(stateName);
        if (s < 0) { WarnOnce("state " + stateName, $"Animator:: no state \"{stateName}\" in controller \"{_ctrl.name}\" on '{name}'"); return; }
        Begin(enterDefault: false);
        Enter(s, normalizedTime);
    }

    public string CurrentStateName
    {
        get
        {
            Load();
            if (_ctrl == null) return null;
            Begin(enterDefault: true);
            return _state >= 0 ? _ctrl.states[_state].name : null;
        }
    }

    public bool IsInState(string stateName) => stateName != null && CurrentStateName == stateName;

    /// <summary>How far the current state has played: 1 = its clip's length (more when it loops).</summary>
    public float CurrentStateNormalizedTime { get { Begin(enterDefault: true); return _progress; } }

    /// <summary>Length of a clip used by the controller, found by clip name or by state name; 0 when unknown.</summary>
    public float GetClipLength(string clipName)
    {
        Load();
        if (_ctrl == null) return 0;
        foreach (var s in _ctrl.states) if (s.clip != null && s.clip.name == clipName) return s.clip.length;
        int i = _ctrl.StateIndex(clipName);
        return i >= 0 && _ctrl.states[i].clip != null ? _ctrl.states[i].clip.length : 0;
    }

    protected internal override void OnEnable() => AnimationSystem.Of(gameObject.runtime).Add(this);

    protected internal override void OnDisable()
    {
        if (gameObject.runtime != null) AnimationSystem.Of(gameObject.runtime).Remove(this);
    }

    void IAnimationStep.Step(float deltaTime)
    {
        Load();
        if (_ctrl == null) return;
        Begin(enterDefault: true);
        if (_state < 0) return;
        UndoLookAt();
        TryTransition();
        var st = _ctrl.states[_state];
        if (st.clip != null)
        {
            float delta = deltaTime * speed * st.speed;
            float len = st.clip.length;
            _progress += MathF.Abs(delta) / len;
            if (!st.loop && _progress > 1) _progress = 1;
            bool playing = true;
            ClipPlayback.Advance(st.clip, _bound[_state], st.loop, ref _time, delta, ref playing, this, ref _playId, ref _warned);
        }
        if (isActiveAndEnabled) LookAtPass();
    }

    // ---------------------------------------------------------------- states

    void TryTransition()
    {
        var trs = _ctrl.transitions;
        for (int i = 0; i < trs.Length; i++)
            if (trs[i].from == -1 && trs[i].to != _state && Passes(trs[i])) { Take(trs[i]); return; }
        for (int i = 0; i < trs.Length; i++)
            if (trs[i].from == _state && Passes(trs[i])) { Take(trs[i]); return; }
    }

    bool Passes(AnimatorTransition t)
    {
        if (t.exitTime >= 0 && _ctrl.states[_state].clip != null && _progress < t.exitTime) return false;
        var conds = t.conditions;
        for (int i = 0; i < conds.Length; i++)
            if (!conds[i].Holds(_values[conds[i].parameter])) return false;
        return true;
    }

    void Take(AnimatorTransition t)
    {
        foreach (var c in t.conditions)
            if (_ctrl.parameters[c.parameter].type == AnimatorParameterType.Trigger) _values[c.parameter] = 0;
        Enter(t.to, -1);
    }

    /// <summary>Enters a state: from <paramref name="normalizedTime"/> of its clip, or (negative) from the start in
    /// the playing direction; samples its first pose and tells the listeners.</summary>
    void Enter(int state, float normalizedTime)
    {
        string fromMachine = _state >= 0 ? _ctrl.states[_state].machine : null;
        _state = state;
        _playId++;
        var st = _ctrl.states[state];
        float len = st.clip?.length ?? 0;
        _time = normalizedTime >= 0 ? Math.Clamp(normalizedTime, 0, 1) * len : (speed * st.speed < 0 ? len : 0);
        _progress = normalizedTime >= 0 ? normalizedTime : 0;
        if (st.clip != null) ClipPlayback.Apply(st.clip, _bound[state], _time);
        int id = _playId;
        var comps = gameObject.components;
        // coming into a sub-state machine from outside it: its listeners first, so they can set parameters the
        // machine's states read
        if (st.machine != null && !string.Equals(st.machine, fromMachine, StringComparison.Ordinal))
        {
            for (int i = 0; i < comps.Count && id == _playId; i++)
            {
                if (comps[i] is not IAnimatorMachineListener m || !comps[i].isActiveAndEnabled) continue;
                try { m.OnStateMachineEnter(this, st.machine); }
                catch (Exception e) { Runtime.FaultOf(comps[i], "animator state machine enter", e); }
            }
        }
        for (int i = 0; i < comps.Count && id == _playId; i++)
        {
            if (comps[i] is not IAnimatorStateListener l || !comps[i].isActiveAndEnabled) continue;
            try { l.OnStateEnter(this, st.name); }
            catch (Exception e) { Runtime.FaultOf(comps[i], "animator state enter", e); }
        }
    }

    void Load()
    {
        if (_loaded) return;
        _loaded = true;
        if (string.IsNullOrEmpty(controller)) return;
        try { _ctrl = ClipLibrary.GetController(controller); }
        catch (ContentException e) { Log.Error($"Animator:: '{name}': {e.Message}"); return; }
        _values = new float[_ctrl.parameters.Length];
        for (int i = 0; i < _values.Length; i++) _values[i] = _ctrl.parameters[i].defaultValue;
    }

    /// <summary>Binds the clips on first use (the object's children are in place by then) and enters the default state.</summary>
    void Begin(bool enterDefault)
    {
        Load();
        if (_started || _ctrl == null) return;
        _started = true;
        _bound = new BoundCurve[_ctrl.states.Length][];
        for (int i = 0; i < _bound.Length; i++)
        {
            var c = _ctrl.states[i].clip;
            if (c != null) _bound[i] = ClipPlayback.Bind(c, gameObject, _rest, "Animator");
        }
        if (enterDefault) Enter(_ctrl.defaultState, -1);
    }

    // ---------------------------------------------------------------- parameters

    void Set(string param, float value)
    {
        int i = Index(param);
        if (i >= 0) _values[i] = value;
    }

    float Get(string param)
    {
        int i = Index(param);
        return i >= 0 ? _values[i] : 0;
    }

    int Index(string param)
    {
        Load();
        if (_ctrl == null) return -1;
        int i = _ctrl.ParameterIndex(param);
        if (i < 0) WarnOnce("parameter " + param, $"Animator:: no parameter \"{param}\" in controller \"{_ctrl.name}\" on '{name}'");
        return i;
    }

    void WarnOnce(string key, string line)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) Log.Warning(line);
    }
}

/// <summary>Told when an animator on the same object enters a state.</summary>
public interface IAnimatorStateListener
{
    void OnStateEnter(Animator animator, string stateName);
}

/// <summary>Told when an animator on the same object enters a state of a sub-state machine (the states' "machine"
/// name) from a state outside it; moves between states of the same machine do not count.</summary>
public interface IAnimatorMachineListener
{
    void OnStateMachineEnter(Animator animator, string machine);
}
