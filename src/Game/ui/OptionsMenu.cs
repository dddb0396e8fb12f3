using Engine;

namespace corvane;

/// <summary>
/// The settings panel's second window: field of view, brightness (with its calibration picture), camera shake,
/// head-bob, the on-screen controls and the captions. Each change goes to its settings owner at once (stored,
/// and heard by the camera, the renderer and the caption line). Opening the panel shows the first window.
/// </summary>
public sealed class OptionsMenu : Component
{
    public SceneObject mainWindow, optionsWindow, brightnessWindow, controlsWindow;
    public UISlider fovSlider, brightnessSlider, calibrationSlider;
    public UIImage calibrationSymbol;
    public UIToggle shakeToggle, bobToggle, captionsToggle, captionBandToggle;
    public UIDropdown captionSizeDrop;
    /// <summary>The symbol's own shade at brightness 1: barely above the black around it.</summary>
    public float symbolShade = 0.04f;

    protected override void OnCreate()
    {
        // the main menu offers the calibration until it is done
        BrightnessOffer.Place(this);
        Show();
        if (fovSlider != null) fovSlider.onValueChanged.AddListener(() => ViewSettings.SetFieldOfView((int)MathF.Round(fovSlider.value)));
        if (brightnessSlider != null) brightnessSlider.onValueChanged.AddListener(() => SetBrightness(brightnessSlider.value));
        if (calibrationSlider != null) calibrationSlider.onValueChanged.AddListener(() => SetBrightness(calibrationSlider.value));
        if (shakeToggle != null) shakeToggle.onValueChanged.AddListener(() => ViewSettings.SetCameraShake(shakeToggle.isOn));
        if (bobToggle != null) bobToggle.onValueChanged.AddListener(() => ViewSettings.SetHeadBob(bobToggle.isOn));
        if (captionsToggle != null) captionsToggle.onValueChanged.AddListener(() => CaptionSettings.SetOn(captionsToggle.isOn));
        if (captionBandToggle != null) captionBandToggle.onValueChanged.AddListener(() => CaptionSettings.SetBackground(captionBandToggle.isOn));
        if (captionSizeDrop != null) captionSizeDrop.onValueChanged.AddListener(() => CaptionSettings.SetSize((CaptionSize)captionSizeDrop.value));
    }

    protected override void OnEnable() => Window(mainWindow);


    /// <summary>The cancel input while a window of the panel shows: back one window (the controls keep it while they listen).</summary>
    public bool Back()
    {
        var controls = GetComponent<ControlsMenu>();
        if (controls != null && controls.Busy) return true;
        if (brightnessWindow != null && brightnessWindow.activeSelf) { CalibrationDone(); return true; }
        if (controlsWindow != null && controlsWindow.activeSelf) { MoreOptions(); return true; }
        if (optionsWindow != null && optionsWindow.activeSelf) { BackToSettings(); return true; }
        return false;
    }

    /// <summary>Every widget shows what its owner holds.</summary>
    public void Show()
    {
        fovSlider?.SetValue(ViewSettings.FieldOfView, notify: false);
        brightnessSlider?.SetValue(ViewSettings.Brightness, notify: false);
        calibrationSlider?.SetValue(ViewSettings.Brightness, notify: false);
        shakeToggle?.SetIsOn(ViewSettings.CameraShake, notify: false);
        bobToggle?.SetIsOn(ViewSettings.HeadBob, notify: false);
        captionsToggle?.SetIsOn(CaptionSettings.On, notify: false);
        captionBandToggle?.SetIsOn(CaptionSettings.Background, notify: false);
        captionSizeDrop?.SetValueWithoutNotify((int)CaptionSettings.Size);
        ShadeSymbol();
    }

    // ---------------------------------------------------------------- bound to the panel's buttons

    public void MoreOptions() { Show(); Window(optionsWindow); }

    public void BackToSettings() => Window(mainWindow);

    public void ShowControls() => Window(controlsWindow);

    public void Calibrate() { Show(); Window(brightnessWindow); }

    /// <summary>The calibration is done: it is not offered again, and the options window comes back.</summary>
    public void CalibrationDone()
    {
        ViewSettings.MarkBrightnessCalibrated();
        Show();
        Window(optionsWindow);
    }

    // ---------------------------------------------------------------- helpers

    void SetBrightness(float v)
    {
        ViewSettings.SetBrightness(v);
        brightnessSlider?.SetValue(ViewSettings.Brightness, notify: false);
        calibrationSlider?.SetValue(ViewSettings.Brightness, notify: false);
        ShadeSymbol();
    }

    /// <summary>The shade the renderer gives a surface of <paramref name="shade"/> at brightness <paramref name="b"/>.</summary>
    public static float Shaded(float shade, float b) => b < 1f ? shade * b : Math.Min(1f, shade + (b - 1f) * 0.3f);

    void ShadeSymbol()
    {
        if (calibrationSymbol == null) return;
        float s = Shaded(symbolShade, ViewSettings.Brightness), bg = Shaded(0f, ViewSettings.Brightness);
        calibrationSymbol.color = new Color(s, s, s, 1);
        var picture = calibrationSymbol.transform.parent?.Find("CalPicture")?.gameObject.GetComponent<UIImage>();
        if (picture != null) picture.color = new Color(bg, bg, bg, 1);
    }

    void Window(SceneObject shown)
    {
        if (shown == null) return;
        foreach (var w in new[] { mainWindow, optionsWindow, brightnessWindow, controlsWindow })
            if (w != null && w != shown && w.activeSelf) w.SetActive(false);
        if (!shown.activeSelf) shown.SetActive(true);
        // keys and pads carry on in the window shown
        if (UiEvents.Selected != null && !UiEvents.Selected.gameObject.activeInHierarchy)
            UiEvents.Select(shown.GetComponentInChildren<Selectable>());
    }
}
