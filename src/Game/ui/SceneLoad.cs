using Engine;

namespace corvane;

/// <summary>The loading sequence the menus share: background load with a progress slider and caption.</summary>
public static class SceneLoad
{
    /// <summary>Frames a background load lasts at least, so the bar is seen to fill.</summary>
    public const int MinimumFrames = 45;

    public static IEnumerator<Wait> LoadNewScene(string name, UISlider sliderBar, UIText loadingText, int minimumFrames = MinimumFrames)
    {
        Time.timeScale = 1f;
        var op = Runtime.Current.LoadSceneInBackground(name);
        op.minimumFrames = Math.Max(0, minimumFrames);
        int shown = -1;
        while (!op.isDone && !op.Failed)
        {
            float value = Shown(op.progress);
            sliderBar?.SetValue(value, notify: false);
            int percent = Percent(value);
            // the caption is rebuilt only when its number changes
            if (loadingText != null && percent != shown)
            {
                shown = percent;
                loadingText.text = Caption(value);
            }
            yield return Wait.NextFrame;
        }
        // a failed load is the runtime's to report: it names the file and the field, and the host takes over
    }

    /// <summary>The share of the bar for a load progress (loads report 0..0.9 until they switch), 0..1.</summary>
    public static float Shown(float progress) => float.IsNaN(progress) ? 0f : Math.Clamp(progress / 0.9f, 0f, 1f);

    public static int Percent(float value) => (int)MathF.Floor(Math.Clamp(value, 0f, 1f) * 100f);

    /// <summary>"Loading... (42%)", never above 100 %.</summary>
    public static string Caption(float value) =>
        Localization.Current.Translate("MAIN_PROGRESSBAR") + "... (" + Percent(value).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%)";

    /// <summary>Arabic text made ready for drawing (the fix-up already gives drawing order).</summary>
    public static string GetFixedText(string s) => string.IsNullOrEmpty(s) ? s : Localization.GetFixedText(s);
}
