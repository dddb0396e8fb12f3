using System.Numerics;

namespace Engine;

/// <summary>A curve's target object and that object's rest pose (for relative curves).</summary>
internal struct BoundCurve
{
    public Transform target;
    public Vector3 restPosition;
    public Quaternion restRotation;
    public Vector3 restScale;
}

/// <summary>
/// Playing one clip on one object tree, shared by <see cref="Animation"/> and <see cref="Animator"/>: binding
/// curves to objects once, sampling a pose, and moving time while firing the events passed on the way.
/// Events fire when playback passes their time in the playing direction: the point a play starts from is
/// not passed (an event there does not fire), the end is (its event fires once).
/// </summary>
internal static class ClipPlayback
{
    /// <summary>Finds each curve's object below <paramref name="owner"/>. Rest poses are taken the first time an
    /// object is bound by this owner and kept in <paramref name="rest"/>, so every clip shares one rest pose.</summary>
    public static BoundCurve[] Bind(AnimationClip clip, SceneObject owner, Dictionary<Transform, BoundCurve> rest, string ownerKind)
    {
        var bound = new BoundCurve[clip.curves.Length];
        for (int i = 0; i < bound.Length; i++)
        {
            var path = clip.curves[i].path;
            var t = string.IsNullOrEmpty(path) ? owner.transform : owner.transform.Find(path);
            if (t == null)
            {
                Log.Warning($"{ownerKind}:: clip \"{clip.name}\" animates \"{path}\", which is not below '{owner.name}'");
                continue;
            }
            if (!rest.TryGetValue(t, out var b))
            {
                b = new BoundCurve { target = t, restPosition = t.localPosition, restRotation = t.localRotation, restScale = t.localScale };
                rest[t] = b;
            }
            bound[i] = b;
        }
        // receivers of the clip's events are looked up now, not in the frame the first one fires
        foreach (var e in clip.events)
            foreach (var c in owner.components)
                if (!c.destroyed && ClipEventCalls.Find(c.GetType(), e.call, e.argKind) != null) break;
        return bound;
    }

    public static void Apply(AnimationClip clip, BoundCurve[] bound, float time)
    {
        var curves = clip.curves;
        for (int i = 0; i < curves.Length; i++)
        {
            var t = bound[i].target;
            if (t == null) continue;
            var c = curves[i];
            var v = c.Evaluate(time);
            switch (c.property)
            {
                case ClipProperty.localPosition:
                    t.localPosition = c.relative ? bound[i].restPosition + Vector3.Transform(v, bound[i].restRotation) : v;
                    break;
                case ClipProperty.localEulerAngles:
                    var q = Euler.ToRotation(v);
                    t.localRotation = c.relative ? Quaternion.Normalize(bound[i].restRotation * q) : q;
                    break;
                case ClipProperty.localScale:
                    t.localScale = c.relative ? bound[i].restScale * v : v;
                    break;
                case ClipProperty.active:
                    t.gameObject.SetActive(v.X != 0);
                    break;
            }
        }
    }

    /// <summary>
    /// Moves <paramref name="time"/> by <paramref name="delta"/> seconds of clip time (negative: backwards), wrapping
    /// when <paramref name="loop"/>, else stopping at the end reached (then <paramref name="playing"/> turns false,
    /// before the end's events fire, so their receivers see the clip finished). Samples the pose and fires the events
    /// passed. Returns false when an event started another play on the owner (<paramref name="playId"/> changed) or
    /// switched it off: the caller then stops touching this play.
    /// </summary>
    public static bool Advance(AnimationClip clip, BoundCurve[] bound, bool loop, ref float time, float delta, ref bool playing,
        Component owner, ref int playId, ref HashSet<string> warned)
    {
        float len = clip.length, from = time;
        if (delta == 0) { Apply(clip, bound, from); return true; }
        bool forward = delta > 0;
        float to = from + delta;
        if (!loop)
        {
            if (forward && to >= len) { to = len; playing = false; }
            else if (!forward && to <= 0) { to = 0; playing = false; }
            time = to;
            Apply(clip, bound, to);
            return FireEvents(clip, from, to, forward, owner, ref playId, ref warned);
        }
        // looping: fire each lap's events up to the wrap, then go on from the other end
        for (int lap = 0; lap < 8 && (forward ? to > len : to < 0); lap++)
        {
            if (!FireEvents(clip, from, forward ? len : 0, forward, owner, ref playId, ref warned)) return false;
            from = forward ? 0 : len;
            to += forward ? -len : len;
        }
        to = Math.Clamp(to, 0, len);
        time = to;
        Apply(clip, bound, to);
        return FireEvents(clip, from, to, forward, owner, ref playId, ref warned);
    }

    /// <summary>Fires the events in (from, to] going forwards or in [to, from) going backwards, in playing order.</summary>
    static bool FireEvents(AnimationClip clip, float from, float to, bool forward, Component owner, ref int playId, ref HashSet<string> warned)
    {
        var ev = clip.events;
        if (ev.Length == 0) return true;
        int id = playId;
        if (forward)
        {
            for (int i = 0; i < ev.Length; i++)
            {
                float t = ev[i].time;
                if (t <= from || t > to) continue;
                Dispatch(owner, ev[i], ref warned);
                if (playId != id || !owner.isActiveAndEnabled) return false;
            }
        }
        else
        {
            for (int i = ev.Length - 1; i >= 0; i--)
            {
                float t = ev[i].time;
                if (t >= from || t < to) continue;
                Dispatch(owner, ev[i], ref warned);
                if (playId != id || !owner.isActiveAndEnabled) return false;
            }
        }
        return true;
    }

    /// <summary>Calls the event's operation on the first component of the animated object that has it (with the
    /// event's string, integer or number).</summary>
    static void Dispatch(Component owner, in ClipEvent e, ref HashSet<string> warned)
    {
        var comps = owner.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            var call = ClipEventCalls.Find(c.GetType(), e.call, e.argKind);
            if (call == null) continue;
            try
            {
                call(c, e);
                return;
            }
            catch (Exception ex)
            {
                Runtime.FaultOf(c, $"animation event {e.call}", ex);
                return;
            }
        }
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(e.call)) Log.Warning($"Animation:: no receiver for event {e.call} on '{owner.name}'");
    }
}
