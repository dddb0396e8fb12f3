/*
 * Keeps a list of timed calls on components and fires the due ones each time Run is called,
 * measured in game time. Add resolves the operation name to a delegate and stores an entry; the
 * cancel methods only mark stored entries dead, and Run sweeps those out after its pass. Calls
 * added during a pass wait in a second list until it ends, so an operation can schedule or cancel
 * while Run is iterating.
 */
namespace Engine;

/// <summary>
/// Operations of a component scheduled by name after a delay of game time, once or repeating.
/// They are cancelled when the owner's object is disabled or destroyed.
/// </summary>
public sealed class Scheduler
{
    struct Entry
    {
        public Component owner;
        public string operation;
        public Action<Component> call;
        public double dueAt;
        public float interval; // < 0: once
        public bool live;
    }

    readonly Runtime _rt;
    readonly List<Entry> _entries = new(32);
    bool _running;
    readonly List<Entry> _addedWhileRunning = new(8);

    internal Scheduler(Runtime rt) => _rt = rt;

    public int Count { get { int n = 0; foreach (var e in _entries) if (e.live) n++; return n + _addedWhileRunning.Count; } }

    internal void Add(Component owner, string operation, float delay, float interval)
    {
        var call = Operations.FindNoArg(owner.GetType(), operation);
        if (call == null)
        {
            Log.Error($"{owner.GetType().Name}:: no operation '{operation}' to schedule");
            return;
        }
        var e = new Entry
        {
            owner = owner, operation = operation, call = call,
            dueAt = _rt.Time.gameTime + Math.Max(0f, delay), interval = interval, live = true,
        };
        if (_running) _addedWhileRunning.Add(e); else _entries.Add(e);
    }

    /// <summary>
    /// A null operation matches all of the owner's entries. Entries are structs, so the changed
    /// copy has to be written back to the list.
    /// </summary>
    internal void Cancel(Component owner, string operation)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.live && e.owner == owner && (operation == null || e.operation == operation)) { e.live = false; _entries[i] = e; }
        }
        // a loop, not RemoveAll: a predicate capturing the owner would be garbage at every cancel
        for (int i = _addedWhileRunning.Count - 1; i >= 0; i--)
        {
            var e = _addedWhileRunning[i];
            if (e.owner == owner && (operation == null || e.operation == operation)) _addedWhileRunning.RemoveAt(i);
        }
    }

    internal void CancelAllOf(SceneObject o)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.live && e.owner.gameObject == o) { e.live = false; _entries[i] = e; }
        }
        for (int i = _addedWhileRunning.Count - 1; i >= 0; i--)
            if (_addedWhileRunning[i].owner.gameObject == o) _addedWhileRunning.RemoveAt(i);
    }

    /// <summary>
    /// A one-shot entry is already dead while its own call runs, so this returns false for it there
    /// unless it was scheduled again.
    /// </summary>
    internal bool IsScheduled(Component owner, string operation)
    {
        foreach (var e in _entries) if (e.live && e.owner == owner && (operation == null || e.operation == operation)) return true;
        foreach (var e in _addedWhileRunning) if (e.owner == owner && (operation == null || e.operation == operation)) return true;
        return false;
    }

    internal void Run()
    {
        double now = _rt.Time.gameTime;
        _running = true;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.live || now < e.dueAt - 1e-9) continue;
            // An entry due while its owner is inactive is dropped, not postponed.
            if (!e.owner.Alive() || !e.owner.gameObject.activeInHierarchy) { e.live = false; _entries[i] = e; continue; }
            // The next due time counts from the previous one, not from now, so lateness doesn't
            // accumulate: due at 1.0 with interval 0.5 and run at 1.2, it is next due at 1.5. An
            // entry fires at most once per pass, so a backlog is worked off over later passes.
            if (e.interval < 0) e.live = false;
            else e.dueAt += Math.Max(e.interval, 1e-4f);
            // Stored before the call, so that a cancel made inside the operation isn't overwritten
            // by this copy.
            _entries[i] = e;
            try { e.call(e.owner); }
            catch (Exception ex) { _rt.Fault(e.owner, $"scheduled {e.operation}", ex); }
        }
        _running = false;
        // Moves live entries down in order, then appends the waiting ones, which can first fire in
        // the next pass.
        int w = 0;
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].live) _entries[w++] = _entries[i];
        if (w < _entries.Count) _entries.RemoveRange(w, _entries.Count - w);
        if (_addedWhileRunning.Count > 0) { _entries.AddRange(_addedWhileRunning); _addedWhileRunning.Clear(); }
    }

    internal void Clear() { _entries.Clear(); _addedWhileRunning.Clear(); }
}
