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
/// callbacks (a late system), with game time: a frame of time scale 0 steps nothing. Joins the runtime's late
/// systems when the first animated component is enabled.
/// </summary>
internal sealed class AnimationSystem
{
    static readonly ConditionalWeakTable<Runtime, AnimationSystem> Systems = new();

    readonly List<IAnimationStep> _items = new(64);
    bool _holes;

    public static AnimationSystem Of(Runtime runtime) =>
        Systems.GetValue(runtime, static r =>
        {
            var s = new AnimationSystem();
            r.LateSystems.Add(s.Step);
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

    public void Step(float deltaTime)
    {
        if (_holes) Compact();
        if (deltaTime <= 0) return;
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
        _holes = false;
    }
}
