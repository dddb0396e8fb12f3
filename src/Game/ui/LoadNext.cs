using Engine;

namespace corvane;

/// <summary>The loading scene's controller: opens the main menu with a moving progress bar.</summary>
public sealed class LoadNext : Component
{
    public UISlider sliderBar;
    public UIText loadingText;

    protected override void OnCreate() => Time.targetFrameRate = 30;

    /// <summary>Loads "MainMenu" in the background.</summary>
    public void LoadScene() => StartSequence(SceneLoad.LoadNewScene("MainMenu", sliderBar, loadingText), "LoadNewScene");
}
