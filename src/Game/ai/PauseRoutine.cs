using Engine;

namespace corvane;

/// <summary>
/// A routine of one pause: a first step that gives the seconds to wait (or ends it, below zero), the wait, then
/// a second step. Used again once its sequence has ended, so that an enemy pausing at every waypoint and muttering
/// every few seconds makes no garbage; started with <see cref="Component.RunSequence"/>, which disposes it then.
/// </summary>
sealed class PauseRoutine : IEnumerator<Wait>
{
    readonly Func<PauseRoutine, float> _begin;
    readonly Action<PauseRoutine> _end;
    int _step;
    bool _inUse;
    /// <summary>What the steps need of this run (the clip to play).</summary>
    public string clip;

    PauseRoutine(Func<PauseRoutine, float> begin, Action<PauseRoutine> end) { _begin = begin; _end = end; }

    /// <summary>Makes the routines of <paramref name="pool"/> up front (with their owner, not in the middle of
    /// play): two, as many as run at once when the last step of one starts the next.</summary>
    public static void Fill(List<PauseRoutine> pool, Func<PauseRoutine, float> begin, Action<PauseRoutine> end)
    {
        while (pool.Count < 2) pool.Add(new PauseRoutine(begin, end));
    }

    /// <summary>A free routine of <paramref name="pool"/>, or a new one added to it: one still running (even the
    /// one whose step asks for the next) is never handed out again.</summary>
    public static PauseRoutine Take(List<PauseRoutine> pool, Func<PauseRoutine, float> begin, Action<PauseRoutine> end)
    {
        PauseRoutine r = null;
        for (int i = 0; i < pool.Count; i++) if (!pool[i]._inUse) { r = pool[i]; break; }
        if (r == null) { r = new PauseRoutine(begin, end); pool.Add(r); }
        r._inUse = true;
        r._step = 0;
        r.clip = null;
        return r;
    }

    public Wait Current { get; private set; }
    object System.Collections.IEnumerator.Current => Current;

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
            {
                _step = 2;
                float seconds = _begin(this);
                if (seconds < 0) return false;
                _step = 1;
                Current = Wait.Seconds(seconds);
                return true;
            }
            case 1:
                _step = 2;
                _end(this);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose() { _inUse = false; clip = null; }
}
