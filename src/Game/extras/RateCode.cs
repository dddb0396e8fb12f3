using Engine;

namespace corvane;

/// <summary>
/// The rating prompt beside the game director. A desktop has no in-app review flow, so it is a small dialog:
/// Rate now opens the game's store page through the link opener, Later asks again the next time, Never does
/// not ask again. The choice is kept in "RateChoice". The scene sets the dialog and its first button.
/// </summary>
public sealed class RateCode : Component
{
    public const int Undecided = 0, Rated = 1, Never = 2;

    public SceneObject dialogo;
    public Selectable primerBoton;

    bool _open;
    public bool Abierto => _open;

    protected override void OnCreate() => dialogo?.SetActive(false);

    public void Rateanos()
    {
        Log.Info("llamada");
        int choice = Prefs.GetInt(PrefKeys.RateChoice);
        if (choice == Rated || choice == Never) { Log.Info("RateCode:: the player has answered, not asked again"); return; }
        if (_open || dialogo == null) return;
        StartSequence(requireRate(), "requireRate");
    }

    IEnumerator<Wait> requireRate()
    {
        yield return Wait.NextFrame;
        if (_open || !this.Alive()) yield break;
        Log.Info("mostrando rate");
        _open = true;
        InteractionManagerScript.Instance?.BeginCutscene(true);
        dialogo.SetActive(true);
        if (primerBoton != null) primerBoton.Select();
        else SpawnTemplate.SelectFirst(dialogo);
    }

    public void RateNow()
    {
        if (!_open) return;
        Prefs.SetInt(PrefKeys.RateChoice, Rated);
        Prefs.Save();
        Close();
        var links = WebLinks.Settings;
        if (!WebLinks.Open(links.StorePage(links.appId))) Log.Warning("lanzado da error");
    }

    public void Later()
    {
        if (!_open) return;
        Close();
    }

    public void NeverAsk()
    {
        if (!_open) return;
        Prefs.SetInt(PrefKeys.RateChoice, Never);
        Prefs.Save();
        Close();
    }

    void Close()
    {
        _open = false;
        dialogo?.SetActive(false);
        InteractionManagerScript.Instance?.EndCutscene(true);
    }
}
