using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace corvane;

/// <summary>Small operations on object trees shared by the interaction components.</summary>
static class InteractionObjects
{
    public static int Layer(string name) => Layers.NameToLayer(name);

    public static void SetLayerRecursively(SceneObject o, int layer)
    {
        if (layer < 0) return;
        o.layer = layer;
        var kids = o.transform.children;
        for (int i = 0; i < kids.Count; i++) SetLayerRecursively(kids[i].gameObject, layer);
    }

    public static void SetChildrenLayer(SceneObject o, int layer)
    {
        var kids = o.transform.children;
        for (int i = 0; i < kids.Count; i++) SetLayerRecursively(kids[i].gameObject, layer);
    }

    /// <summary>Every collider of the object and its children (inactive ones too) becomes a trigger or not.</summary>
    public static void SetTriggers(SceneObject o, bool trigger, List<Collider> scratch)
    {
        scratch.Clear();
        o.GetComponentsInChildren(scratch, includeInactive: true);
        for (int i = 0; i < scratch.Count; i++) scratch[i].isTrigger = trigger;
        scratch.Clear();
    }

    /// <summary>
    /// How far the object reaches from its own origin, by what is drawn of it (unit shapes scaled by their objects),
    /// or by its colliders when nothing is drawn (a sphere around all of it, so a turn never leaves it); 0 for neither.
    /// </summary>
    public static float Radius(SceneObject o)
    {
        var shapes = new List<Shape>();
        o.GetComponentsInChildren(shapes, includeInactive: false);
        float r = 0f;
        var origin = o.transform.position;
        foreach (var s in shapes)
        {
            var t = s.transform;
            r = Math.Max(r, Vector3.Distance(t.position, origin) + (t.lossyScale * HalfExtents(s.mesh)).Length());
        }
        if (shapes.Count > 0) return r;
        var colliders = new List<Collider>();
        o.GetComponentsInChildren(colliders, includeInactive: false);
        foreach (var c in colliders)
        {
            var t = c.transform;
            var scale = t.lossyScale;
            float reach = c switch
            {
                BoxCollider b => (b.size * scale * 0.5f).Length(),
                SphereCollider sp => sp.radius * MaxOf(scale),
                CapsuleCollider cap => Math.Max(cap.radius, cap.height * 0.5f) * MaxOf(scale),
                _ => 0f,
            };
            r = Math.Max(r, Vector3.Distance(t.TransformPoint(c.center), origin) + reach);
        }
        return r;
    }

    // the unit meshes: box, sphere, plane and quad 1 across; cylinder and capsule 1 across and 2 high
    static Vector3 HalfExtents(MeshKind mesh) => mesh switch
    {
        MeshKind.Cylinder or MeshKind.Capsule => new Vector3(0.5f, 1f, 0.5f),
        MeshKind.Plane => new Vector3(0.5f, 0f, 0.5f),
        MeshKind.Quad => new Vector3(0.5f, 0.5f, 0f),
        _ => new Vector3(0.5f),
    };

    static float MaxOf(Vector3 v) => Math.Max(Math.Abs(v.X), Math.Max(Math.Abs(v.Y), Math.Abs(v.Z)));

    /// <summary>A descendant by name, depth first (the object itself excluded).</summary>
    public static SceneObject FindDeep(Transform root, string name) => root?.FindDescendant(name)?.gameObject;

    public static string RandomClip(string[] clips)
    {
        if (clips == null || clips.Length == 0) return null;
        return clips[GameRandom.Shared.Next(clips.Length)];
    }

    // ------------------------------------------------------------ instance identifiers

    sealed class Id { public int value; }
    static readonly ConditionalWeakTable<SceneObject, Id> Ids = new();
    static int _nextId = 1000;

    /// <summary>A number unique to this scene object for the life of the process.</summary>
    public static int InstanceId(SceneObject o)
    {
        if (o == null) return -1;
        return Ids.GetValue(o, _ => new Id { value = Interlocked.Increment(ref _nextId) }).value;
    }

    // ------------------------------------------------------------ copies

    /// <summary>
    /// A copy of a live object tree: same names, tags, layers, local poses and active flags; each component a new
    /// instance with the same public fields; references into the original tree point into the copy. Registered
    /// with the runtime under the same parent; creation runs for the active parts.
    /// </summary>
    public static SceneObject Copy(SceneObject original)
    {
        var map = new Dictionary<object, object>();
        var copy = CopyTree(original, map);
        foreach (var pair in map)
            if (pair.Key is Component src) CopyFields(src, (Component)pair.Value, map);
        copy.transform.SetParent(original.transform.parent, keepWorld: false);
        copy.transform.localPosition = original.transform.localPosition;
        copy.transform.localRotation = original.transform.localRotation;
        copy.transform.localScale = original.transform.localScale;
        Runtime.Current.Register(copy);
        return copy;
    }

    static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map)
    {
        var o = new SceneObject(src.name) { tag = src.tag, layer = src.layer };
        if (!src.activeSelf) o.SetActive(false);
        map[src] = o;
        map[src.transform] = o.transform;
        foreach (var c in src.Components)
        {
            var nc = (Component)Activator.CreateInstance(c.GetType());
            nc.enabled = c.enabled;
            o.AddComponent(nc);
            map[c] = nc;
        }
        foreach (var child in src.transform.children)
        {
            var k = CopyTree(child.gameObject, map);
            k.transform.SetParent(o.transform, keepWorld: false);
            k.transform.localPosition = child.localPosition;
            k.transform.localRotation = child.localRotation;
            k.transform.localScale = child.localScale;
        }
        return o;
    }

    static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in src.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (f.IsInitOnly || f.IsLiteral) continue;
            var v = f.GetValue(src);
            if (v != null && map.TryGetValue(v, out var mapped)) v = mapped;
            f.SetValue(dst, v);
        }
    }
}

/// <summary>A term's display text, translated again only when the term or the language changes.</summary>
struct DisplayTerm
{
    string _term, _lang, _text;

    public string Get(string term)
    {
        var loc = Localization.Current;
        var lang = loc.CurrentLanguageCode;
        if (!ReferenceEquals(term, _term) || !ReferenceEquals(lang, _lang))
        {
            _term = term;
            _lang = lang;
            _text = string.IsNullOrEmpty(term) ? "" : loc.TranslateForDisplay(term);
        }
        return _text;
    }
}

static class Terms
{
    /// <summary>A term's translation ready to show (right-to-left languages fixed up).</summary>
    public static string Display(string term) => string.IsNullOrEmpty(term) ? "" : Localization.Current.TranslateForDisplay(term);
}
