using Engine;

namespace corvane;

/// <summary>The main menu's controller: hands the chosen game to the game scene through preference keys.</summary>
public sealed class LoadMenu : Component
{
    public SceneObject LoadingScreen;
    public UISlider sliderBar;
    public UIText loadingText;
    public string GameSceneName = "NewHouse";

    protected override void OnCreate() => Time.targetFrameRate = 60;

    public void NewGame()
    {
        Prefs.SetInt(PrefKeys.Reto, 0);
        Prefs.SetInt(PrefKeys.video, 1);
        RecargaM();
    }

    public void RecargaM()
    {
        Prefs.SetInt(PrefKeys.LoadMisGoul, 0);
        Prefs.Save();
    }

    public void LoadMision(int mision)
    {
        LoadingScreen?.SetActive(true);
        Prefs.SetInt(PrefKeys.CargaMision, mision);
        LoadNewScene(GameSceneName);
    }

    public void LoadNewScene(string name) => StartSequence(SceneLoad.LoadNewScene(name, sliderBar, loadingText), "LoadNewScene");

    public string GetFixedText(string s) => SceneLoad.GetFixedText(s);

    /// <summary>Leaves the game (the quit button); preferences are written on the way out.</summary>
    public void Quit()
    {
        Prefs.Save();
        Runtime.Current.RequestQuit();
    }
}
