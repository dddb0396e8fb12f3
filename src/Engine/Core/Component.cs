namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls the lifecycle methods a subclass overrides:
/// creation, enable, disable, scene start (before its first frame), frame, after-frame, physics step,
/// trigger and collision contacts, app focus and quit, destroyed.
/// Editor-set configuration lives in public fields filled by the scene loader; runtime state is private.
/// </summary>
public abstract class Component
{
    public SceneObject gameObject { get; internal set; }
    public Transform transform => gameObject.transform;
    public string name => gameObject?.name;
    public string tag => gameObject?.tag;

    bool _enabled = true;
    internal bool created;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    internal int listMask;
    /// <summary>Its type overrides <see cref="OnTriggerStay"/>.</summary>
    internal bool handlesTriggerStay;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject != null && gameObject.built && !destroyed) gameObject.runtime?.OnComponentEnabledChanged(this);
        }
    }

    internal void SetEnabledSilently(bool v) => _enabled = v;

    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject != null && gameObject.activeInHierarchy && !gameObject.destroyed;

    // --- lifecycle (override what you need) ---
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnSceneStart() { }
    /// <summary>Runs before the fixed steps of a frame; for input sampling.</summary>
    protected internal virtual void OnBeforeFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollision(in Collision contact) { }
    /// <summary>The character controller on this object touched a collider while moving.</summary>
    protected internal virtual void OnControllerColliderHit(in ControllerColliderHit hit) { }
    protected internal virtual void OnAppFocus(bool focused) { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnDestroyed() { }

    // --- helpers ---
    public T GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public static T FindFirst<T>(bool includeInactive = false) where T : class => Runtime.Current?.FindFirst<T>(includeInactive);
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class => Runtime.Current?.FindAll<T>(includeInactive) ?? new List<T>();

    /// <summary>
    /// Single-instance rule: stores this component in <paramref name="slot"/> when it is empty (or holds a
    /// destroyed component); otherwise logs <paramref name="duplicateWarning"/> (when given), destroys this
    /// component's object and returns false.
    /// </summary>
    protected bool ClaimInstance<T>(ref T slot, string duplicateWarning) where T : Component
    {
        if (slot.Alive() && !ReferenceEquals(slot, this))
        {
            if (duplicateWarning != null) Log.Warning(duplicateWarning);
            SceneObject.Destroy(gameObject);
            return false;
        }
        slot = (T)this;
        return true;
    }

    // --- timed sequences ---
    public TimedSequence StartSequence(IEnumerator<Wait> routine, string name = null) =>
        gameObject.runtime.Sequences.Start(this, routine, name);

    /// <summary>As <see cref="StartSequence"/>, for a sequence nobody needs a handle to (stopped by name if at
    /// all): it allocates nothing of the engine's. The routine is disposed when the sequence ends.</summary>
    public void RunSequence(IEnumerator<Wait> routine, string name = null) =>
        gameObject.runtime.Sequences.Run(this, routine, name);

    public void StopSequence(string name) => gameObject.runtime?.Sequences.Stop(this, name);
    public void StopSequence(TimedSequence s) => gameObject.runtime?.Sequences.Stop(s);
    public void StopAllSequences() => gameObject.runtime?.Sequences.StopAll(this);

    // --- scheduled operations (by operation name) ---
    public void Schedule(string operation, float delay) => gameObject.runtime.Scheduler.Add(this, operation, delay, -1f);
    public void ScheduleRepeating(string operation, float delay, float interval) => gameObject.runtime.Scheduler.Add(this, operation, delay, interval);
    public void CancelScheduled(string operation = null) => gameObject.runtime?.Scheduler.Cancel(this, operation);
    public bool IsScheduled(string operation = null) => gameObject.runtime != null && gameObject.runtime.Scheduler.IsScheduled(this, operation);

    public override string ToString() => $"{name} ({GetType().Name})";
}
