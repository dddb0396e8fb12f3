namespace Engine;

public enum WaitKind : byte { NextFrame, GameSeconds, RealSeconds, Sequence }

/// <summary>What a timed sequence waits for before it goes on. A struct: yielding allocates nothing.</summary>
public readonly struct Wait
{
    public readonly WaitKind kind;
    public readonly float seconds;
    public readonly TimedSequence other;

    Wait(WaitKind k, float s, TimedSequence o) { kind = k; seconds = s; other = o; }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null);
    public static Wait Seconds(float s) => new(WaitKind.GameSeconds, s, null);
    public static Wait RealSeconds(float s) => new(WaitKind.RealSeconds, s, null);
    public static Wait For(TimedSequence s) => new(WaitKind.Sequence, 0, s);
}

/// <summary>
/// A routine owned by a component that runs across frames. It ends when the routine finishes, when it is
/// stopped (by itself or by name), or when its owner is disabled or destroyed.
/// </summary>
public sealed class TimedSequence
{
    internal IEnumerator<Wait> routine;
    internal Wait waiting;
    internal double wakeAt;
    internal int startedFrame;
    /// <summary>Started without a handle (<see cref="Component.RunSequence"/>): nobody can hold this record, so it
    /// is used again once the sequence has ended.</summary>
    internal bool pooled;
    public bool IsRunning { get; internal set; } = true;

    public Component owner { get; private set; }
    public string name { get; private set; }

    internal TimedSequence(Component owner, IEnumerator<Wait> routine, string name) => Set(owner, routine, name);

    internal void Set(Component owner, IEnumerator<Wait> routine, string name)
    {
        this.owner = owner; this.routine = routine; this.name = name;
        waiting = default;
        wakeAt = 0;
        IsRunning = true;
    }
}

/// <summary>Runs every live timed sequence once per frame, after the frame callbacks.</summary>
public sealed class SequenceRunner
{
    readonly Runtime _rt;
    readonly List<TimedSequence> _live = new(64);
    readonly List<TimedSequence> _added = new(16);
    readonly Stack<TimedSequence> _free = new(64);

    internal SequenceRunner(Runtime rt)
    {
        _rt = rt;
        // records for the sequences started without a handle, made with the runtime rather than in play
        for (int i = 0; i < 32; i++) _free.Push(new TimedSequence(null, null, null) { pooled = true, IsRunning = false });
    }

    public int Count => _live.Count + _added.Count;

    internal TimedSequence Start(Component owner, IEnumerator<Wait> routine, string name)
    {
        var s = new TimedSequence(owner, routine, name) { startedFrame = _rt.FrameCount };
        // the routine runs at once up to its first wait, as a caller expects
        if (!Advance(s)) return s;
        _added.Add(s);
        return s;
    }

    /// <summary>Starts a sequence no caller gets hold of, on a record used again once it ends; the routine is
    /// disposed then, however it ended, so that a routine object made to run again knows it is free.</summary>
    internal void Run(Component owner, IEnumerator<Wait> routine, string name)
    {
        var s = _free.Count > 0 ? _free.Pop() : new TimedSequence(null, null, null) { pooled = true };
        s.Set(owner, routine, name);
        s.startedFrame = _rt.FrameCount;
        if (Advance(s)) _added.Add(s);
        else Release(s);
    }

    void Release(TimedSequence s)
    {
        if (!s.pooled) return;
        var routine = s.routine;
        var owner = s.owner;
        s.Set(null, null, null);
        s.IsRunning = false;
        _free.Push(s);
        try { routine.Dispose(); }
        catch (Exception e) { _rt.Fault(owner, "sequence end", e); }
    }

    /// <summary>Steps the routine; false when it has finished.</summary>
    bool Advance(TimedSequence s)
    {
        bool more;
        try { more = s.routine.MoveNext(); }
        catch (Exception e)
        {
            _rt.Fault(s.owner, $"sequence {s.name ?? "(unnamed)"}", e);
            more = false;
        }
        if (!more || !s.IsRunning) { s.IsRunning = false; return false; }
        s.waiting = s.routine.Current;
        switch (s.waiting.kind)
        {
            case WaitKind.GameSeconds: s.wakeAt = _rt.Time.gameTime + s.waiting.seconds; break;
            case WaitKind.RealSeconds: s.wakeAt = _rt.Time.realTime + s.waiting.seconds; break;
        }
        return true;
    }

    internal void Resume()
    {
        if (_added.Count > 0) { _live.AddRange(_added); _added.Clear(); }
        int frame = _rt.FrameCount;
        for (int i = 0; i < _live.Count; i++)
        {
            var s = _live[i];
            if (!s.IsRunning) continue;
            if (s.owner.destroyed || s.owner.gameObject.destroyed || !s.owner.gameObject.activeInHierarchy) { s.IsRunning = false; continue; }
            // every wait lasts at least until the next frame
            if (frame <= s.startedFrame) continue;
            bool ready = s.waiting.kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => _rt.Time.gameTime >= s.wakeAt - 1e-9,
                WaitKind.RealSeconds => _rt.Time.realTime >= s.wakeAt - 1e-9,
                WaitKind.Sequence => s.waiting.other == null || !s.waiting.other.IsRunning,
                _ => true,
            };
            if (!ready) continue;
            s.startedFrame = frame;
            if (!Advance(s)) s.IsRunning = false;
        }
        // compact finished ones, keeping order
        int w = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            if (_live[i].IsRunning) _live[w++] = _live[i];
            else Release(_live[i]);
        }
        if (w < _live.Count) _live.RemoveRange(w, _live.Count - w);
    }

    internal void Stop(TimedSequence s) { if (s != null) s.IsRunning = false; }

    internal void Stop(Component owner, string name)
    {
        foreach (var s in _live) if (s.owner == owner && s.name == name) s.IsRunning = false;
        foreach (var s in _added) if (s.owner == owner && s.name == name) s.IsRunning = false;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _live) if (s.owner == owner) s.IsRunning = false;
        foreach (var s in _added) if (s.owner == owner) s.IsRunning = false;
    }

    internal void StopAllOf(SceneObject o)
    {
        for (int i = 0; i < _live.Count; i++) if (_live[i].owner.gameObject == o) _live[i].IsRunning = false;
        for (int i = 0; i < _added.Count; i++) if (_added[i].owner.gameObject == o) _added[i].IsRunning = false;
    }

    internal void Clear() { _live.Clear(); _added.Clear(); }
}
