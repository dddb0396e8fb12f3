using Engine;

namespace corvane;

/// <summary>What enemies and the prisoner do with a thrown thing that hits them.</summary>
public static class ThrownThings
{
    /// <summary>A thrown object's tag sits on its root; its trigger may be a child collider.</summary>
    public static bool Tagged(Collider c, string tag)
    {
        if (c.CompareTag(tag)) return true;
        var rb = c.attachedRigidbody;
        return rb != null && rb.gameObject != c.gameObject && rb.gameObject.CompareTag(tag);
    }

    /// <summary>The thrown thing leaves play (a brick breaks, a peel skids off).</summary>
    public static void TakeOut(Collider c)
    {
        var o = c.attachedRigidbody != null ? c.attachedRigidbody.gameObject : c.gameObject;
        o.GetComponent<QuitaLadrillo>()?.QuitoLadrillo();
        o.GetComponent<Reactiva>()?.QuitoLadrillo();
    }
}
