using Engine;

namespace corvane;

/// <summary>
/// A single hint kept as data: locked until paid for once, then unlocked for good under its key.
/// Whoever shows it calls <see cref="Carga"/> first (an asset has no creation of its own).
/// </summary>
public sealed class PistaPuzzle : DataAsset
{
    public bool bloqueado = true;
    /// <summary>The store key of the hint.</summary>
    public string itemPuzz;
    public infoUnLock pistUnLock;

    /// <summary>Reads the stored state; an absent key is written as 0.</summary>
    public void Carga()
    {
        Log.Info("·hola");
        if (string.IsNullOrEmpty(itemPuzz)) return;
        if (!Prefs.HasKey(itemPuzz)) Prefs.SetInt(itemPuzz, 0);
        if (Prefs.GetInt(itemPuzz) == 1) bloqueado = false;
    }

    public void GuardaLock()
    {
        if (string.IsNullOrEmpty(itemPuzz)) return;
        Prefs.SetInt(itemPuzz, 1);
        Prefs.Save();
        bloqueado = false;
        Log.Info("·guardado");
    }
}
