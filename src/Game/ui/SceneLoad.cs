using Engine;

namespace corvane;

/// <summary>The loading sequence the menus share: background load with a progress slider and caption.</summary>
public static class SceneLoad
{
    /// <summary>Frames a background load lasts at least, so the bar is seen to fill.</summary>
    public const int MinimumFrames = 45;

    public static IEnumerator<Wait> LoadNewScene(string name, UISlider sliderBar, UIText loadingText)
    {
        Time.timeScale = 1f;
        var op = Runtime.Current.LoadSceneInBackground(name);
        op.minimumFrames = MinimumFrames;
        while (!op.isDone && !op.Failed)
        {
            float value = Math.Clamp(op.progress / 0.9f, 0f, 1f);
            sliderBar?.SetValue(value, notify: false);
            if (loadingText != null)
                loadingText.text = Localization.Current.Translate("MAIN_PROGRESSBAR") + "... (" + (int)MathF.Floor(value * 100f) + "%)";
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Arabic text made ready for drawing (the fix-up already gives drawing order).</summary>
    public static string GetFixedText(string s) => string.IsNullOrEmpty(s) ? s : Localization.GetFixedText(s);
}
