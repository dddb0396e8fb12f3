using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A component the animation system steps once per frame.</summary>
internal interface IAnimationStep
{
    void Step(float deltaTime);
    int SystemSlot { get; set; }
}

/// <summary>
/// Steps every enabled <see cref="Animation"/> and <see cref="Animator"/> of one runtime, after the after-frame
/// callbacks (a late system), with game time: a frame of time scale 0 steps nothing. Then the timeline directors
/// (those on real time also while paused),
/// then the camera brain, which sets the main camera's view last of all (also while paused) and gives the camera
/// back to the game at the start of the next frame. Joins the runtime's systems when the first of them is enabled.
/// </summary>
internal sealed class AnimationSystem
{
    static readonly ConditionalWeakTable<Runtime, AnimationSystem> Systems = new();

    readonly List<IAnimationStep> _items = new(64);
    readonly List<TimelineDirector> _timelines = new(16);
    readonly List<CameraShot> _shots = new(8);
    readonly List<CameraBrain> _brains = new(2);
    bool _holes;

    public static AnimationSystem Of(Runtime runtime) =>
        Systems.GetValue(runtime, static r =>
        {
            var s = new AnimationSystem();
            r.LateSystems.Add(s.Step);
            r.EarlySystems.Add(s.GiveCameraBack);
            return s;
        });

    public void Add(IAnimationStep item)
    {
        if (item.SystemSlot >= 0) return;
        item.SystemSlot = _items.Count;
        _items.Add(item);
    }

    /// <summary>Leaves a hole (filled next frame) so a component switched off mid-step does not shift the list.</summary>
    public void Remove(IAnimationStep item)
    {
        int i = item.SystemSlot;
        if (i < 0 || i >= _items.Count || _items[i] != item) return;
        _items[i] = null;
        item.SystemSlot = -1;
        _holes = true;
    }

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var i in _items) if (i != null) n++;
            return n;
        }
    }

    // ---------------------------------------------------------------- timelines, shots and the brain

    public void AddTimeline(TimelineDirector d)
    {
        if (d.systemSlot >= 0) return;
        d.systemSlot = _timelines.Count;
        _timelines.Add(d);
    }

    public void RemoveTimeline(TimelineDirector d)
    {
        int i = d.systemSlot;
        if (i < 0 || i >= _timelines.Count || _timelines[i] != d) return;
        _timelines[i] = null;
        d.systemSlot = -1;
        _holes = true;
    }

    public void AddShot(CameraShot s)
    {
        if (!_shots.Contains(s)) _shots.Add(s);
    }

    public void RemoveShot(CameraShot s) => _shots.Remove(s);

    public void AddBrain(CameraBrain b)
    {
        if (!_brains.Contains(b)) _brains.Add(b);
    }

    /// <summary>The brain that sets the view: the first one switched on, else the first still blending back.</summary>
    public CameraBrain ActiveBrain
    {
        get
        {
            CameraBrain first = null;
            for (int i = 0; i < _brains.Count; i++)
            {
                var b = _brains[i];
                if (!b.Alive()) continue;
                if (b.isActiveAndEnabled) return b;
                first ??= b;
            }
            return first;
        }
    }

    /// <summary>The live shot for <paramref name="brain"/>: the camera track of the timeline started last, else the
    /// shot of the highest priority (the latest enabled of equals); the refs keep their values when there is none.</summary>
    internal void PickShot(CameraBrain brain, in CameraPose player, ref Component source, ref long start, ref CameraPose pose, ref float blend, ref TimelineEase ease)
    {
        TimelineDirector best = null;
        for (int i = 0; i < _timelines.Count; i++)
        {
            var d = _timelines[i];
            if (d == null || !d.isPlaying || d.CameraTrack == null || !d.isActiveAndEnabled) continue;
            if (best == null || d.startOrder > best.startOrder) best = d;
        }
        if (best != null && best.CameraView(player.fieldOfView, out var p))
        {
            var track = best.CameraTrack;
            source = best; start = best.startOrder; pose = p;
            blend = track.blendIn >= 0 ? track.blendIn : brain.defaultBlend;
            ease = track.blendEase;
            return;
        }
        CameraShot shot = null;
        for (int i = 0; i < _shots.Count; i++)
        {
            var s = _shots[i];
            if (!s.Alive() || !s.isActiveAndEnabled) continue;
            if (shot == null || s.priority > shot.priority || s.priority == shot.priority && s.liveOrder > shot.liveOrder) shot = s;
        }
        if (shot == null) return;
        source = shot; start = shot.liveOrder;
        pose = new CameraPose { position = shot.transform.position, rotation = shot.transform.rotation, fieldOfView = shot.fieldOfView };
        blend = shot.blendIn >= 0 ? shot.blendIn : brain.defaultBlend;
        ease = shot.ease;
    }

    void GiveCameraBack()
    {
        for (int i = 0; i < _brains.Count; i++) _brains[i].Restore();
    }

    // ---------------------------------------------------------------- the frame

    public void Step(float deltaTime)
    {
        if (_holes) Compact();
        if (deltaTime > 0)
        {
            // components enabled during this step join next frame
            int n = _items.Count;
            for (int i = 0; i < n; i++)
            {
                var item = _items[i];
                if (item == null) continue;
                try { item.Step(deltaTime); }
                catch (Exception e) { Runtime.FaultOf((Component)item, "animation", e); }
            }
        }
        float real = Time.unscaledDeltaTime;
        int m = _timelines.Count;
        for (int i = 0; i < m; i++)
        {
            var d = _timelines[i];
            if (d == null || !d.isPlaying || !d.isActiveAndEnabled) continue;
            float dt = d.realTime ? real : deltaTime;
            if (dt <= 0) continue;
            try { d.Step(dt); }
            catch (Exception e) { Runtime.FaultOf(d, "timeline", e); }
        }
        StepBrain(deltaTime);
    }

    void StepBrain(float deltaTime)
    {
        var brain = ActiveBrain;
        for (int i = _brains.Count - 1; i >= 0; i--)
        {
            var b = _brains[i];
            // a brain switched off while another sets the view does not blend back on its own
            if (!b.Alive() || b != brain && !b.isActiveAndEnabled) { b.Restore(); _brains.RemoveAt(i); }
        }
        if (brain == null) return;
        bool keep;
        try { keep = brain.Step(deltaTime, this); }
        catch (Exception e)
        {
            Runtime.FaultOf(brain, "camera brain", e);
            keep = brain.isActiveAndEnabled;
        }
        if (!keep) _brains.Remove(brain);
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item == null) continue;
            item.SystemSlot = w;
            _items[w++] = item;
        }
        _items.RemoveRange(w, _items.Count - w);
        w = 0;
        for (int i = 0; i < _timelines.Count; i++)
        {
            var d = _timelines[i];
            if (d == null) continue;
            d.systemSlot = w;
            _timelines[w++] = d;
        }
        _timelines.RemoveRange(w, _timelines.Count - w);
        _holes = false;
    }
}
