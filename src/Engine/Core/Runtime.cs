using System.Reflection;

namespace Engine;

/// <summary>
/// Owns the scene objects, the clock and the frame order. One <see cref="Frame"/> is one step of
/// <see cref="GameClock.fixedDeltaTime"/>; hosts call it from their own fixed-step accumulator.
/// Frame order: before-frame (input) → physics steps → frame → sequences → scheduled operations →
/// after-frame → late systems (animation, audio) → destroys and scene switch → end-of-frame hooks.
/// </summary>
public sealed class Runtime
{
    public static Runtime Current { get; private set; }

    public readonly GameClock Time = new();
    public readonly SequenceRunner Sequences;
    public readonly Scheduler Scheduler;
    public Scene ActiveScene { get; private set; }
    readonly List<SceneObject> _kept = new();

    readonly CallbackList _beforeFrame = new(0), _frame = new(1), _afterFrame = new(2), _physics = new(3);
    readonly List<Component> _pendingStart = new(64);
    readonly List<Component> _startBatch = new(64);
    readonly List<SceneObject> _toDestroy = new(32);
    readonly List<(SceneObject obj, double at)> _delayedDestroy = new();

    /// <summary>Engine systems run at the start of a frame, before any callback (UI events).</summary>
    public readonly List<Action> EarlySystems = new();
    /// <summary>Engine systems that run once per physics step (the physics world).</summary>
    public readonly List<Action<float>> PhysicsSystems = new();
    /// <summary>Engine systems run after the after-frame callbacks (animation, audio).</summary>
    public readonly List<Action<float>> LateSystems = new();
    /// <summary>Hooks run at the very end of each frame (preference writes).</summary>
    public readonly List<Action> EndOfFrame = new();

    /// <summary>Finds and builds scenes by name (the content loader).</summary>
    public ISceneSource SceneSource;
    string _pendingScene;
    SceneLoadOperation _background;

    public int ExceptionCount { get; private set; }
    public int FrameCount => Time.frameCount;
    public bool QuitRequested { get; private set; }
    public int QuitCode { get; private set; }

    /// <summary>The physics world of this runtime (stepped as the first physics system).</summary>
    public readonly PhysicsWorld Physics;

    public Runtime()
    {
        Sequences = new SequenceRunner(this);
        Scheduler = new Scheduler(this);
        ActiveScene = new Scene("(empty)");
        Physics = new PhysicsWorld(this);
        PhysicsSystems.Add(Physics.Step);
    }

    /// <summary>Makes this runtime the one game code sees through the static facades.</summary>
    public Runtime MakeCurrent()
    {
        Current = this;
        Log.Clock = () => Time.gameTime;
        return this;
    }

    // ---------------------------------------------------------------- frame

    public void Frame()
    {
        var t = Time;
        t.frameCount++;
        t.realDeltaTime = t.fixedDeltaTime;
        t.deltaTime = t.fixedDeltaTime * t.timeScale;
        t.realTime += t.realDeltaTime;
        t.gameTime += t.deltaTime;

        RunStarts();
        _beforeFrame.Begin(); _frame.Begin(); _afterFrame.Begin(); _physics.Begin();

        foreach (var sys in EarlySystems)
        {
            try { sys(); }
            catch (Exception e) { Fault("engine system", e); }
        }
        Each(_beforeFrame);
        // one physics step per frame of unscaled length; none while paused, fewer when slowed
        _physicsAccumulator += t.deltaTime;
        float step = t.fixedDeltaTime;
        while (_physicsAccumulator >= step - 1e-7)
        {
            _physicsAccumulator -= step;
            Each(_physics);
            foreach (var sys in PhysicsSystems) Guard(sys, step);
        }
        Each(_frame);
        Sequences.Resume();
        Scheduler.Run();
        Each(_afterFrame);
        // a late system may bring another in (an animation event making the first audio source): it runs this frame
        for (int i = 0; i < LateSystems.Count; i++) Guard(LateSystems[i], t.deltaTime);

        RunDelayedDestroys();
        FlushDestroys();
        AdvanceBackgroundLoad();
        if (_pendingScene != null)
        {
            var next = _pendingScene;
            try { SwitchScene(); }
            catch (ContentException e) { ReportContentFault(e.Message, next); }
        }
        foreach (var hook in EndOfFrame) hook();
    }

    double _physicsAccumulator;

    void Guard(Action<float> sys, float dt)
    {
        try { sys(dt); }
        catch (Exception e) { Fault("engine system", e); }
    }

    void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startBatch)
        {
            if (c.started || !c.isActiveAndEnabled) { if (!c.started && !c.destroyed) _pendingStart.Add(c); continue; }
            c.started = true;
            try { c.OnSceneStart(); }
            catch (Exception e) { Fault(c, "scene start", e); }
        }
    }

    // Membership in a list means enabled and active: disabling or deactivating leaves the list at once.
    // One loop per kind keeps the call direct; this is the hottest code of a frame.
    void Each(CallbackList list)
    {
        var items = list.items;
        int n = list.countAtBegin;
        int bit = 1 << list.bit;
        switch (list.bit)
        {
            case 0:
                for (int i = 0; i < n; i++) { var c = items[i]; if ((c.listMask & bit) != 0 && c.started) try { c.OnBeforeFrame(); } catch (Exception e) { Fault(c, "before-frame", e); } }
                break;
            case 1:
                for (int i = 0; i < n; i++) { var c = items[i]; if ((c.listMask & bit) != 0 && c.started) try { c.OnFrame(); } catch (Exception e) { Fault(c, "frame", e); } }
                break;
            case 2:
                for (int i = 0; i < n; i++) { var c = items[i]; if ((c.listMask & bit) != 0 && c.started) try { c.OnAfterFrame(); } catch (Exception e) { Fault(c, "after-frame", e); } }
                break;
            case 3:
                for (int i = 0; i < n; i++) { var c = items[i]; if ((c.listMask & bit) != 0 && c.started) try { c.OnPhysicsStep(); } catch (Exception e) { Fault(c, "physics step", e); } }
                break;
        }
    }

    /// <summary>Heard once per fault, with the line the log got: test worlds fail on the ones they did not expect.</summary>
    public event Action<string> Faulted;

    /// <summary>The one place a game-code exception ends: counted (a headless run then exits 1), logged once with
    /// its stack. Callers catch only to go on with the next callback, listener or sequence.</summary>
    public void Fault(Component c, string where, Exception e) =>
        Fault($"{c.GetType().Name} on '{c.name}' ({where})", e);

    public void Fault(string where, Exception e)
    {
        // a call made by reflection wraps the game's own exception
        while (e is TargetInvocationException { InnerException: not null } wrapped) e = wrapped.InnerException;
        ExceptionCount++;
        string line = $"exception in {where}: {e}";
        Log.Error(line);
        Faulted?.Invoke(line);
    }

    /// <summary>Faults <paramref name="c"/>'s runtime (or the current one); with no runtime to count it, the
    /// exception goes on up to the caller.</summary>
    public static void FaultOf(Component c, string where, Exception e)
    {
        var rt = c?.gameObject?.runtime ?? Current;
        if (rt == null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        if (c == null) rt.Fault(where, e); else rt.Fault(c, where, e);
    }

    // ---------------------------------------------------------------- registration and lifecycle

    /// <summary>Adds a freshly built object tree to the active scene (or keeps it with <paramref name="scene"/>)
    /// and runs creation and enable for its active parts, before returning.</summary>
    public void Register(SceneObject root, Scene scene = null)
    {
        scene ??= ActiveScene;
        Attach(root, scene);
        Activate(root);
    }

    void Attach(SceneObject o, Scene scene)
    {
        o.runtime = this;
        o.scene = scene;
        o.built = true;
        scene.objects.Add(o);
        foreach (var child in o.transform.children) Attach(child.gameObject, scene);
    }

    /// <summary>Creation then enable, component by component, depth first, for active objects.</summary>
    void Activate(SceneObject o)
    {
        if (o.destroyRequested || !o.activeInHierarchy) return;
        // components added during a callback join at the end of this pass
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (c.destroyed) continue;
            if (!c.created)
            {
                c.created = true;
                try { c.OnCreate(); }
                catch (Exception e) { Fault(c, "creation", e); }
                if (o.destroyRequested || !o.activeInHierarchy) return;
            }
            if (c.enabled && !c.enabledCalled) Enable(c);
            if (o.destroyRequested || !o.activeInHierarchy) return;
        }
        var kids = o.transform.children;
        for (int i = 0; i < kids.Count; i++) Activate(kids[i].gameObject);
    }

    void Enable(Component c)
    {
        c.enabledCalled = true;
        try { c.OnEnable(); }
        catch (Exception e) { Fault(c, "enable", e); }
        if (!c.enabledCalled) return; // disabled again inside OnEnable
        if (!c.started) _pendingStart.Add(c);
        var info = TypeInfoOf(c.GetType());
        if (info.beforeFrame) _beforeFrame.Join(c);
        if (info.frame) _frame.Join(c);
        if (info.afterFrame) _afterFrame.Join(c);
        if (info.physics) _physics.Join(c);
    }

    void Disable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        _beforeFrame.Leave(c); _frame.Leave(c); _afterFrame.Leave(c); _physics.Leave(c);
        try { c.OnDisable(); }
        catch (Exception e) { Fault(c, "disable", e); }
    }

    void Deactivate(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++) Disable(comps[i]);
        Sequences.StopAllOf(o);
        Scheduler.CancelAllOf(o);
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.activeSelf) Deactivate(child);
        }
    }

    internal void OnActiveChanged(SceneObject o, bool nowActive)
    {
        if (nowActive) Activate(o); else Deactivate(o);
    }

    internal void OnComponentAdded(Component c)
    {
        if (!c.gameObject.activeInHierarchy) return;
        c.created = true;
        try { c.OnCreate(); }
        catch (Exception e) { Fault(c, "creation", e); }
        if (c.enabled && c.gameObject.activeInHierarchy && !c.destroyed) Enable(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.gameObject.activeInHierarchy || !c.created) return;
        if (c.enabled) Enable(c); else Disable(c);
    }

    // ---------------------------------------------------------------- destroy

    internal void RequestDestroy(SceneObject o)
    {
        if (o == null || o.destroyRequested || o.destroyed) return;
        o.destroyRequested = true;
        _toDestroy.Add(o);
    }

    internal void RequestDestroy(SceneObject o, float delay)
    {
        if (o == null) return;
        if (delay <= 0) { RequestDestroy(o); return; }
        _delayedDestroy.Add((o, Time.gameTime + delay));
    }

    void RunDelayedDestroys()
    {
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            if (Time.gameTime >= _delayedDestroy[i].at - 1e-9)
            {
                RequestDestroy(_delayedDestroy[i].obj);
                _delayedDestroy.RemoveAt(i);
            }
    }

    void FlushDestroys()
    {
        // destroying may request more destroys (OnDestroyed callbacks); loop until quiet
        while (_toDestroy.Count > 0)
        {
            var batch = _toDestroy.ToArray();
            _toDestroy.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        if (o.activeInHierarchy) Deactivate(o);
        DestroyTree(o);
        o.transform.parent?.RemoveChild(o.transform);
    }

    void DestroyTree(SceneObject o)
    {
        foreach (var child in o.transform.children) DestroyTree(child.gameObject);
        foreach (var c in o.components)
        {
            if (c.created && !c.destroyed)
            {
                try { c.OnDestroyed(); }
                catch (Exception e) { Fault(c, "destroy", e); }
            }
            c.destroyed = true;
        }
        Sequences.StopAllOf(o);
        Scheduler.CancelAllOf(o);
        o.destroyed = true;
        o.destroyRequested = true;
        o.scene?.objects.Remove(o);
        _kept.Remove(o);
    }

    // ---------------------------------------------------------------- find

    public T FindFirst<T>(bool includeInactive) where T : class
    {
        var f = FindIn<T>(_kept, includeInactive);
        return f ?? FindIn<T>(ActiveScene.objects, includeInactive);
    }

    static T FindIn<T>(List<SceneObject> objects, bool includeInactive) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyRequested) continue;
            if (!includeInactive && !o.activeInHierarchy) continue;
            foreach (var c in o.components)
                if (c is T t && !c.destroyed) return t;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var list in new[] { _kept, ActiveScene.objects })
            foreach (var o in list)
            {
                if (o.destroyRequested || (!includeInactive && !o.activeInHierarchy)) continue;
                foreach (var c in o.components) if (c is T t && !c.destroyed) result.Add(t);
            }
        return result;
    }

    public SceneObject FindByName(string name)
    {
        foreach (var list in new[] { ActiveScene.objects, _kept })
            foreach (var o in list)
                if (!o.destroyRequested && o.activeInHierarchy && o.name == name) return o;
        return null;
    }

    public SceneObject FindWithTag(string tag)
    {
        foreach (var list in new[] { ActiveScene.objects, _kept })
            foreach (var o in list)
                if (!o.destroyRequested && o.activeInHierarchy && o.tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var r = new List<SceneObject>();
        foreach (var list in new[] { ActiveScene.objects, _kept })
            foreach (var o in list)
                if (!o.destroyRequested && o.activeInHierarchy && o.tag == tag) r.Add(o);
        return r;
    }

    /// <summary>The objects kept across loads, then the active scene's, as the lists they live in (for a
    /// per-frame walk that must not allocate; skip the destroyed ones as <see cref="AllObjects"/> does).</summary>
    internal List<SceneObject> KeptList => _kept;

    /// <summary>Every live object: the kept ones, then the active scene's.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var o in _kept) if (!o.destroyed) yield return o;
        foreach (var o in ActiveScene.objects) if (!o.destroyed) yield return o;
    }

    // ---------------------------------------------------------------- scenes

    internal void KeepAcrossLoads(SceneObject o)
    {
        var root = o.transform.root.gameObject;
        if (_kept.Contains(root)) return;
        MoveTree(root, null);
        _kept.Add(root);
    }

    void MoveTree(SceneObject o, Scene to)
    {
        o.scene?.objects.Remove(o);
        o.scene = to;
        foreach (var c in o.transform.children) MoveTree(c.gameObject, to);
    }

    public bool IsKept(SceneObject o) => _kept.Contains(o.transform.root.gameObject);

    /// <summary>Asks for a scene by name; it replaces the active scene at the end of this frame.</summary>
    public void LoadScene(string name) => _pendingScene = name;

    /// <summary>Loads a scene at once, outside a frame (hosts and tests). Throws <see cref="ContentException"/>
    /// when it does not exist or does not validate.</summary>
    public void LoadSceneNow(string name)
    {
        _pendingScene = name;
        SwitchScene();
    }

    /// <summary>Starts loading in the background; the scene replaces the active one when done.</summary>
    public SceneLoadOperation LoadSceneInBackground(string name)
    {
        _background = new SceneLoadOperation(name, SceneSource);
        return _background;
    }

    void AdvanceBackgroundLoad()
    {
        if (_background == null) return;
        var op = _background;
        op.Advance();
        if (op.failed)
        {
            _background = null;
            if (op.fault != null) Fault($"loading scene \"{op.sceneName}\" in the background", op.fault);
            else ReportContentFault(op.error, op.sceneName);
            return;
        }
        if (op.readyToSwitch && op.allowSceneActivation) { _background = null; Replace(op.TakeBuilt()); op.Finish(); }
    }

    /// <summary>The first content fault of the run not yet dealt with, as its one line (a scene or template that
    /// did not load while playing); null when there is none. Hosts stop, or show it, and clear it.</summary>
    public string ContentFault { get; private set; }
    /// <summary>The scene whose load the held fault stopped; null when it arose in the running scene.</summary>
    public string ContentFaultScene { get; private set; }
    /// <summary>Content faults reported in this run, dealt with or not.</summary>
    public int ContentFaultCount { get; private set; }

    /// <summary>Content that did not load while playing: logged (one line, no stack: the line says what is
    /// wrong in which file) and kept for the host. <paramref name="loading"/> names the scene it stopped.</summary>
    public void ReportContentFault(string line, string loading = null)
    {
        ContentFaultCount++;
        Log.Error(line);
        if (ContentFault != null) return;
        ContentFault = line;
        ContentFaultScene = loading;
    }

    public void ClearContentFault() { ContentFault = null; ContentFaultScene = null; }

    /// <summary>Puts a scene made in code in place of the active one, between frames (the error screen).</summary>
    public void ShowBuilt(BuiltScene built)
    {
        _pendingScene = null;
        _background = null;
        Replace(built);
    }

    void SwitchScene()
    {
        var name = _pendingScene;
        _pendingScene = null;
        if (SceneSource == null) throw new ContentException($"no scene source to load \"{name}\"");
        var built = SceneSource.Build(name, this);
        Replace(built);
    }

    void Replace(BuiltScene built)
    {
        UnloadActive();
        ActiveScene = built.scene;
        foreach (var root in built.roots) Attach(root, built.scene);
        foreach (var root in built.roots) Activate(root);
        FlushDestroys();
        // the load makes the physics world its first step would otherwise stop for
        Physics.Prepare();
        Log.Info($"scene \"{built.scene.name}\" loaded ({built.scene.objects.Count} objects)");
    }

    void UnloadActive()
    {
        var old = ActiveScene;
        var objs = old.objects.ToArray();
        foreach (var o in objs)
            if (o.transform.parent == null && !o.destroyed) { if (o.activeInHierarchy) Deactivate(o); }
        foreach (var o in objs)
            if (o.transform.parent == null && !o.destroyed) DestroyTree(o);
        old.objects.Clear();
        _toDestroy.Clear();
        _delayedDestroy.Clear();
        _beforeFrame.Purge(); _frame.Purge(); _afterFrame.Purge(); _physics.Purge();
        _pendingStart.RemoveAll(c => c.destroyed);
    }

    // ---------------------------------------------------------------- app events

    public void SendAppFocus(bool focused)
    {
        foreach (var o in AllObjects().ToArray())
            if (o.activeInHierarchy)
                foreach (var c in o.components)
                    if (c.isActiveAndEnabled)
                    {
                        try { c.OnAppFocus(focused); }
                        catch (Exception e) { Fault(c, "focus", e); }
                    }
    }

    /// <summary>Tells every component the app is quitting; hosts then stop.</summary>
    public void SendQuit()
    {
        foreach (var o in AllObjects().ToArray())
            foreach (var c in o.components)
                if (c.created && !c.destroyed)
                {
                    try { c.OnQuit(); }
                    catch (Exception e) { Fault(c, "quit", e); }
                }
    }

    /// <summary>Game code asks the host to stop (the quit button).</summary>
    public void RequestQuit(int code = 0) { QuitRequested = true; QuitCode = code; }

    // ---------------------------------------------------------------- callback bookkeeping

    sealed class TypeInfo { public bool beforeFrame, frame, afterFrame, physics, triggerStay; }

    static readonly Dictionary<Type, TypeInfo> Infos = new();

    static TypeInfo TypeInfoOf(Type t)
    {
        lock (Infos)
        {
            if (Infos.TryGetValue(t, out var info)) return info;
            info = new TypeInfo
            {
                beforeFrame = Overrides(t, nameof(Component.OnBeforeFrame)),
                frame = Overrides(t, nameof(Component.OnFrame)),
                afterFrame = Overrides(t, nameof(Component.OnAfterFrame)),
                physics = Overrides(t, nameof(Component.OnPhysicsStep)),
                triggerStay = Overrides(t, nameof(Component.OnTriggerStay)),
            };
            Infos[t] = info;
            return info;
        }
    }

    /// <summary>Whether components of type <paramref name="t"/> do anything with a trigger's stay.</summary>
    internal static bool HandlesTriggerStay(Type t) => TypeInfoOf(t).triggerStay;

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// Components taking one kind of callback. Joining during a frame takes effect next frame;
    /// leaving takes effect at once (the entry is skipped) and the list is compacted next frame.
    /// </summary>
    sealed class CallbackList
    {
        public readonly List<Component> items = new(256);
        readonly List<Component> _joining = new(64);
        public readonly int bit;
        public int countAtBegin;
        bool _dirty;
        int PresentBit => 1 << (bit + 8);

        public CallbackList(int bit) => this.bit = bit;

        public void Join(Component c)
        {
            c.listMask |= 1 << bit;
            if ((c.listMask & PresentBit) != 0) return;
            c.listMask |= PresentBit;
            _joining.Add(c);
        }

        public void Leave(Component c)
        {
            if ((c.listMask & (1 << bit)) == 0) return;
            c.listMask &= ~(1 << bit);
            _dirty = true;
        }

        public void Begin()
        {
            if (_dirty)
            {
                int w = 0;
                for (int i = 0; i < items.Count; i++)
                {
                    var c = items[i];
                    if ((c.listMask & (1 << bit)) != 0 && !c.destroyed) items[w++] = c;
                    else c.listMask &= ~PresentBit;
                }
                items.RemoveRange(w, items.Count - w);
                _dirty = false;
            }
            if (_joining.Count > 0) { items.AddRange(_joining); _joining.Clear(); }
            countAtBegin = items.Count;
        }

        public void Purge()
        {
            _dirty = true;
            _joining.RemoveAll(c => c.destroyed && Clear(c));
            Begin();
        }

        bool Clear(Component c) { c.listMask &= ~PresentBit; return true; }
    }
}
