using Engine;

namespace corvane;

/// <summary>
/// The rating prompt. A desktop has no in-app review flow, so it is a small dialog: Rate now opens the game's
/// store page through the link opener, Later asks again after the next call, Never does not ask again; the
/// answer is kept in "RateChoice". Beside the game director (<see cref="deferToMenu"/>) a call only marks the
/// dialog due, so play in the cellar is never stopped by it; the main menu's copy shows a due dialog when it
/// starts. The scene sets the dialog and its first button.
/// </summary>
public sealed class RateCode : Component
{
    public const int Undecided = 0, Rated = 1, Never = 2, Due = 3;

    public SceneObject dialogo;
    public Selectable primerBoton;
    /// <summary>In the game scene: a call marks the dialog due for the main menu instead of showing it.</summary>
    public bool deferToMenu;

    bool _open;
    public bool Abierto => _open;

    protected override void OnCreate() => dialogo?.SetActive(false);

    protected override void OnSceneStart()
    {
        if (!deferToMenu && Prefs.GetInt(PrefKeys.RateChoice) == Due) Rateanos();
    }

    public void Rateanos()
    {
        Log.Info("llamada");
        int choice = Prefs.GetInt(PrefKeys.RateChoice);
        if (choice == Rated || choice == Never) { Log.Info("RateCode:: the player has answered, not asked again"); return; }
        if (deferToMenu)
        {
            if (choice != Due) { Prefs.SetInt(PrefKeys.RateChoice, Due); Prefs.Save(); }
            Log.Info("RateCode:: the rating dialog waits for the main menu");
            return;
        }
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
        Prefs.SetInt(PrefKeys.RateChoice, Undecided);
        Prefs.Save();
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
