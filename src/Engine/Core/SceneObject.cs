namespace Engine;

/// <summary>
/// A scene object: a named node with a transform, a tag, a layer, an active flag and components.
/// Objects belong to the scene that was active when they were made, unless kept across loads.
/// </summary>
public sealed class SceneObject
{
    public string name;
    public string tag = "Untagged";
    public int layer;
    public readonly Transform transform;
    internal readonly List<Component> components = new(4);
    /// <summary>Components that override the trigger's stay (components never leave the list): physics sends
    /// the stay of every touching pair each step, and most objects have none to send it to.</summary>
    internal int triggerStayHandlers;
    bool _activeSelf = true;
    internal bool destroyRequested;
    internal bool destroyed;
    internal bool built;
    internal Scene scene;
    internal Runtime runtime;

    /// <summary>Makes an object in the current runtime's active scene (creation callbacks run when it is
    /// registered with <see cref="Runtime.Register"/>; <see cref="Spawn"/> and the scene loader do that).</summary>
    public SceneObject(string name = "Object")
    {
        this.name = name;
        transform = new Transform(this);
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>True until the object has been destroyed (end of the frame after <see cref="Destroy"/>).</summary>
    public bool IsAlive => !destroyed;

    public bool IsDestroyRequested => destroyRequested || destroyed;

    public Scene Scene => scene;

    public bool CompareTag(string t) => tag == t;

    public override string ToString() => name;

    /// <summary>Full path of names from the root, "a/b/c".</summary>
    public string Path
    {
        get
        {
            var p = name;
            for (var t = transform.parent; t != null; t = t.parent) p = t.name + "/" + p;
            return p;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        bool now = activeInHierarchy;
        if (was != now && built && !destroyed) runtime?.OnActiveChanged(this, now);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void OnHierarchyChanged(bool wasActive)
    {
        bool now = activeInHierarchy;
        if (wasActive != now && built && !destroyed) runtime?.OnActiveChanged(this, now);
    }

    // --- components ---

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.gameObject != null) throw new InvalidOperationException("component already belongs to an object");
        c.gameObject = this;
        components.Add(c);
        if (Runtime.HandlesTriggerStay(c.GetType())) { c.handlesTriggerStay = true; triggerStayHandlers++; }
        if (built && !destroyed) runtime?.OnComponentAdded(c);
        return c;
    }

    public IReadOnlyList<Component> Components => components;

    public T GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T found) where T : class => (found = GetComponent<T>()) != null;

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var l = new List<T>();
        GetComponents(l);
        return l.ToArray();
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        foreach (var child in transform.children)
            child.gameObject.GetComponentsInChildren(into, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // --- statics over the current runtime ---

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject o) => Runtime.Current?.RequestDestroy(o);

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject o, float delay) => Runtime.Current?.RequestDestroy(o, delay);

    /// <summary>Makes a copy of a template in the active scene; creation runs before this returns.</summary>
    public static SceneObject Spawn(Template template) => template?.Spawn();

    public static SceneObject Find(string name) => Runtime.Current?.FindByName(name);

    public static SceneObject FindWithTag(string tag) => Runtime.Current?.FindWithTag(tag);

    public static List<SceneObject> FindAllWithTag(string tag) => Runtime.Current?.FindAllWithTag(tag) ?? new List<SceneObject>();

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject o) => Runtime.Current?.KeepAcrossLoads(o);
}

public static class AliveExtensions
{
    /// <summary>Null-safe: false for null, for destroyed objects and for objects of a runtime that is no longer current.</summary>
    public static bool Alive(this SceneObject o) => o != null && !o.destroyed && (o.runtime == null || o.runtime == Runtime.Current);

    public static bool Alive(this Component c) => c != null && !c.destroyed && c.gameObject.Alive();

    public static bool Alive(this Transform t) => t != null && t.gameObject.Alive();
}
