using Engine;

namespace corvane;

/// <summary>Shared pieces of the menu widgets: their default looks, finding named parts, and sibling groups.</summary>
public static class WidgetParts
{
    public static readonly Color RegularColor = new(1f, 1f, 1f, 1f);
    public static readonly Color HighlightColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color DisabledColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The first component of a type on a descendant named <paramref name="name"/> (depth first, inactive included).</summary>
    public static T Find<T>(Component owner, string name) where T : class
    {
        var t = FindObject(owner.transform, name);
        return t?.gameObject.GetComponent<T>();
    }

    /// <summary>The first component of a type on a descendant of <paramref name="root"/> named <paramref name="name"/>.</summary>
    public static T Find<T>(SceneObject root, string name) where T : class =>
        root == null ? null : FindObject(root.transform, name)?.gameObject.GetComponent<T>();

    /// <summary>The nearest descendant named <paramref name="name"/> (inactive included), or null.</summary>
    public static Transform FindObject(Transform t, string name) => t?.FindDescendant(name);

    /// <summary>The first component of a type on a descendant (not on the owner itself), inactive included.</summary>
    public static T FirstInChildren<T>(Component owner) where T : class
    {
        var t = owner.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).gameObject.GetComponentInChildren<T>(true);
            if (found != null) return found;
        }
        return null;
    }

    static class Buffer<T> { public static readonly List<T> list = new(32); }

    /// <summary>
    /// Every widget of the type under the owner's parent, the owner included, in hierarchy order. The array is
    /// kept when nothing changed, so re-collecting on each selection allocates only when the group changed.
    /// </summary>
    public static void CollectSiblings<T>(T owner, ref T[] into) where T : Component
    {
        var list = Buffer<T>.list;
        list.Clear();
        var parent = owner.transform.parent;
        if (parent == null) list.Add(owner);
        else parent.gameObject.GetComponentsInChildren(list, includeInactive: true);
        bool same = into != null && into.Length == list.Count;
        for (int i = 0; same && i < list.Count; i++) same = ReferenceEquals(into[i], list[i]);
        if (!same) into = list.ToArray();
        list.Clear();
    }

    /// <summary>Moves the event system's selection to <paramref name="to"/> when it sits on one of its siblings,
    /// so keys and pad act on the widget that shows the highlight.</summary>
    public static void FollowSelection<T>(T to, T[] siblings) where T : Selectable
    {
        var sel = UiEvents.Selected;
        if (sel == null || ReferenceEquals(sel, to)) return;
        for (int i = 0; i < siblings.Length; i++)
            if (ReferenceEquals(siblings[i], sel)) { to.Select(); return; }
    }

    /// <summary>Lets go of the event system's selection when it is on this widget.</summary>
    public static void ReleaseSelection(Selectable s)
    {
        if (ReferenceEquals(UiEvents.Selected, s)) UiEvents.Select(null);
    }
}
