using Engine;

namespace corvane;

/// <summary>
/// The seasonal gift panel. The scene sets the frame (<see cref="Marco"/>) and one picture per possible gift
/// (<see cref="premio"/>), each on an object named after the collection key it hands out; the buttons call
/// Regalo and Close.
/// </summary>
public sealed class RegalaCrismas : Component
{
    public SceneObject Marco;
    public UIImage[] premio = Array.Empty<UIImage>();
    public int cualToca;

    protected override void OnSceneStart()
    {
        // a draw of its own: the game's seeded stream must not move because the menu picked a gift
        cualToca = premio.Length > 0 ? Random.Shared.Next(premio.Length) : -1;
    }

    public void Regalo()
    {
        Marco?.SetActive(true);
        if ((uint)cualToca >= (uint)premio.Length || premio[cualToca] == null) return;
        var gift = premio[cualToca];
        gift.gameObject.SetActive(true);
        gift.enabled = true;
        string key = gift.name;
        // only a collection key: a misnamed picture must not write some other setting
        int index = PrefKeys.CollectionIndexOf(key);
        if (index < 0) { Log.Warning("RegalaCrismas:: '" + key + "' is not a collection key"); return; }
        Coleccion.Unlock(index);
        Log.Info("regalado el " + key);
    }

    public void Close()
    {
        Marco?.SetActive(false);
        if ((uint)cualToca < (uint)premio.Length && premio[cualToca] != null) premio[cualToca].enabled = false;
    }
}
