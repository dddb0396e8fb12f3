using Engine;

namespace corvane;

/// <summary>
/// One of the chains that hold the well's cover down. Cut (bound to its bolt-cutter interaction), its links go
/// and it tells the prisoner by the well (presoPozo's cortaCadena) once.
/// </summary>
public sealed class WellChain : Component
{
    public PresoTumba presoPozo;
    public bool cut;

    public void Cut()
    {
        if (cut) return;
        cut = true;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
        Log.Info("WellChain:: " + name + " cut");
        if (presoPozo.Alive()) presoPozo.cortaCadena();
        else Log.Warning("WellChain:: " + name + " holds no prisoner's cover");
    }
}
