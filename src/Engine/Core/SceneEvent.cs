namespace Engine;

/// <summary>
/// A no-argument event whose listeners come with the scene: each listener is a target object's
/// operation, called by name with an optional constant argument, in the configured order.
/// </summary>
public class SceneEvent
{
    public readonly struct Listener
    {
        public readonly Component target;
        public readonly string operation;
        public readonly Action call;
        public Listener(Component target, string operation, Action call) { this.target = target; this.operation = operation; this.call = call; }
    }

    readonly List<Listener> _listeners = new();
    readonly List<Action> _codeListeners = new();

    public int ListenerCount => _listeners.Count + _codeListeners.Count;
    public IReadOnlyList<Listener> Listeners => _listeners;

    public void AddListener(Component target, string operation, Action call) => _listeners.Add(new Listener(target, operation, call));

    /// <summary>Listeners added by code (not stored with the scene).</summary>
    public void AddListener(Action call) => _codeListeners.Add(call);
    public void RemoveListener(Action call) => _codeListeners.Remove(call);
    public void RemoveAllListeners() { _listeners.Clear(); _codeListeners.Clear(); }

    public void Invoke()
    {
        // a listener may destroy its own target or others: skip those that are gone
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            if (!l.target.Alive()) continue;
            try { l.call(); }
            catch (Exception e) { Runtime.FaultOf(l.target, $"event call {l.operation}", e); }
        }
        for (int i = 0; i < _codeListeners.Count; i++) _codeListeners[i]();
    }
}

/// <summary>Marks a string field that holds a localization term; the loader checks the term exists.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TermAttribute : Attribute { }
