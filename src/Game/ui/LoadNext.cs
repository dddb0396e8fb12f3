using Engine;

namespace corvane;

/// <summary>The loading scene's controller: opens the main menu with a moving progress bar.</summary>
public sealed class LoadNext : Component
{
    public const string Subject = "Hints for Vigil";
    public const string Body = "Hello\r\nYou can writte here";

    public UISlider sliderBar;
    public UIText loadingText;
    public string MenuScene = "MainMenu";
    /// <summary>Frames the load lasts at least (at 30 per second), so the bar is seen to move.</summary>
    public int minimumFrames = 18;

    bool _loading;

    protected override void OnCreate() => Time.targetFrameRate = 30;

    /// <summary>Loads the main menu in the background (bound).</summary>
    public void LoadScene()
    {
        if (_loading) return;
        _loading = true;
        StartSequence(SceneLoad.LoadNewScene(MenuScene, sliderBar, loadingText, minimumFrames), "LoadNewScene");
    }

    /// <summary>A mail to the maker with a fixed subject and body.</summary>
    public void SendEmail() => WebLinks.Open(WebLinks.MailLink(WebLinks.Settings.mail, Subject, Body));

    public string MyEscapeURL(string s) => WebLinks.MyEscapeURL(s);

    public void OpenMyUrl(string url) => WebLinks.Open(url);
}
