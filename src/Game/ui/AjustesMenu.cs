using Engine;

namespace corvane;

/// <summary>
/// The main menu's settings panel: it shows what the settings owners (look, display, audio, difficulty,
/// controls) hold and changes them there, so every change is stored at once and the display settings and
/// the master volume reach the running window at once. The blood and tutorial choices are saved straight
/// away; the rest when the app quits.
/// </summary>
public sealed class AjustesMenu : Component, ICancelHandler
{
    static AjustesMenu _instance;
    public static AjustesMenu Instance => _instance.Alive() ? _instance : null;

    public SliderAmount Volume;
    public SliderAmount LookSensitivity;
    public UIDropdown miDify;
    public UIText Descrip;
    public UIToggle[] ToggQuality = Array.Empty<UIToggle>();
    public UIToggle btnLow, btnMidd, btnHigh;
    public UIToggle LightExtra, CameraExtra;
    public UIToggle halloImg;
    public UIToggle mostrarBoton;
    public UIToggle tutoBoton;
    public int Calidad, mostrarSangre, cambaTuto;
    public SceneObject AvisoVersion;

    // our own: the widgets whose changes carry a value, wired here rather than in the scene
    public UIDropdown antialiasingDrop, vsyncDrop, shadowsDrop, onScreenDrop;
    public UIToggle fullScreenToggle;

    protected override void OnCreate()
    {
        Calidad = ScreenSettings.Calidad;
        if (halloImg != null) halloImg.SetIsOn(ScreenSettings.SeasonalPicture, notify: false);
        if (ToggQuality.Length > 0) ToggQuality[Math.Min(Calidad, ToggQuality.Length - 1)]?.SetIsOn(true, notify: false);
        if (CameraExtra != null) CameraExtra.SetIsOn(ScreenSettings.CameraEffects, notify: false);
        if (LightExtra != null) LightExtra.SetIsOn(ScreenSettings.LightBeams, notify: false);

        ClaimInstance(ref _instance, null);

        var volume = Volume != null ? Volume.slider : null;
        if (volume != null) volume.SetValue(SoundSettings.Volume, notify: false);
        var look = LookSensitivity != null ? LookSensitivity.slider : null;
        if (look != null)
        {
            // the slider spans the whole range the owner keeps, so any stored value shows as it plays
            look.minValue = LookSettings.MinSensitivity;
            look.maxValue = LookSettings.MaxSensitivity;
            look.SetValue(LookSettings.Sensitivity, notify: false);
        }

        if (miDify != null)
        {
            miDify.optionTerms = DifficultySetting.Terms;
            // the drop-down shows the level the next game plays
            miDify.SetValueWithoutNotify(DifficultySetting.Chosen);
            miDify.RefreshShownValue();
            ShowDescription(miDify.value);
        }
        // never chosen: anti-aliasing shows its off choice, the others the scene's (the window's own start)
        if (antialiasingDrop != null) antialiasingDrop.SetValueWithoutNotify(ScreenSettings.Antialiasing ?? ScreenSettings.AntialiasingOff);
        if (vsyncDrop != null && ScreenSettings.VSync is int vsync) vsyncDrop.SetValueWithoutNotify(vsync);
        if (shadowsDrop != null && ScreenSettings.Shadows is int shadows) shadowsDrop.SetValueWithoutNotify(shadows);
        if (fullScreenToggle != null && ScreenSettings.FullScreen is bool full) fullScreenToggle.SetIsOn(full, notify: false);
        if (onScreenDrop != null) onScreenDrop.SetValueWithoutNotify((int)ControlSettings.OnScreen);

        Wire();
        Localization.Current.LanguageChanged += OnLanguageChanged;
    }

    void Wire()
    {
        if (Volume != null && Volume.slider != null) Volume.slider.onValueChanged.AddListener(() => OnChangedVolume(Volume.slider.value));
        if (LookSensitivity != null && LookSensitivity.slider != null)
            LookSensitivity.slider.onValueChanged.AddListener(() => OnChangedLookSensitivity(LookSensitivity.slider.value));
        if (miDify != null) miDify.onValueChanged.AddListener(() => DificultadCambiada(miDify.value));
        if (antialiasingDrop != null) antialiasingDrop.onValueChanged.AddListener(() => OnAntialiasingChangedInDropDown(antialiasingDrop.value));
        if (vsyncDrop != null) vsyncDrop.onValueChanged.AddListener(() => OnVSyncChangedInDropDown(vsyncDrop.value));
        if (shadowsDrop != null) shadowsDrop.onValueChanged.AddListener(() => OnShadowsChangedInDropDown(shadowsDrop.value));
        if (fullScreenToggle != null) fullScreenToggle.onValueChanged.AddListener(() => OnFullScreenChangedInToggle(fullScreenToggle.isOn));
        if (onScreenDrop != null) onScreenDrop.onValueChanged.AddListener(() => OnScreenControlsChanged(onScreenDrop.value));
    }

    protected override void OnSceneStart()
    {
        cambaTuto = Prefs.GetInt(PrefKeys.SabeJugar);
        mostrarSangre = Prefs.GetInt(PrefKeys.MostrarSangre);
        if (mostrarBoton != null) mostrarBoton.SetIsOn(mostrarSangre != 0, notify: false);
        if (tutoBoton != null) tutoBoton.SetIsOn(cambaTuto == 0, notify: false);
    }

    protected override void OnQuit() => Prefs.Save();

    protected override void OnDestroyed() => Localization.Current.LanguageChanged -= OnLanguageChanged;

    void OnLanguageChanged()
    {
        if (this.Alive() && miDify != null) ShowDescription(miDify.value);
    }

    // ---------------------------------------------------------------- operations bound to the panel

    public void OnChangedVolume(float value) => SoundSettings.SetVolume(value);

    public void OnChangedLookSensitivity(float value) => LookSettings.SetSensitivity(value);

    /// <summary>Any quality toggle changed: the one that is on decides.</summary>
    public void OnQualityChangedInDropDown()
    {
        if (IsOn(btnHigh)) ScreenSettings.SetCalidad(2);
        if (IsOn(btnLow)) ScreenSettings.SetCalidad(0);
        if (IsOn(btnMidd)) ScreenSettings.SetCalidad(1);
        Calidad = ScreenSettings.Calidad;
    }

    /// <summary>0, 1, 2 = 2x, 4x, 8x anti-aliasing; 3 turns it off again.</summary>
    public void OnAntialiasingChangedInDropDown(int index) => ScreenSettings.SetAntialiasing(index);

    public void OnVSyncChangedInDropDown(int index) => ScreenSettings.SetVSync(index);

    public void OnShadowsChangedInDropDown(int index) => ScreenSettings.SetShadows(index);

    public void OnFullScreenChangedInToggle(bool value) => ScreenSettings.SetFullScreen(value);

    /// <summary>0 = on-screen controls while touch is used, 1 = always, 2 = never.</summary>
    public void OnScreenControlsChanged(int index) => ControlSettings.SetOnScreen((OnScreenMode)index);

    public void ExtraLook() => ScreenSettings.SetCameraEffects(IsOn(CameraExtra));

    public void ExtraLight() => ScreenSettings.SetLightBeams(IsOn(LightExtra));

    public void ChangeSangre()
    {
        Prefs.SetInt(PrefKeys.MostrarSangre, IsOn(mostrarBoton) ? 1 : 0);
        Prefs.Save();
    }

    public void ChangeTuto()
    {
        Prefs.SetInt(PrefKeys.SabeJugar, IsOn(tutoBoton) ? 0 : 2);
        Prefs.Save();
    }

    public void DificultadCambiada(int valor)
    {
        DifficultySetting.Set(valor);
        ShowDescription(DifficultySetting.Chosen);
    }

    public static float GetFloat(string text, float defaultValue) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v) ? v : defaultValue;

    public void CloseAviso() => AvisoVersion?.SetActive(false);

    public void OpenMyUrl(string url) => WebLinks.Open(url);

    public void Rateanos() => WebLinks.Open(WebLinks.Settings.StorePage(WebLinks.Settings.appId));

    /// <summary>The back button and the cancel input: the panel hides (its owner hears of it).</summary>
    public void Cerrar()
    {
        if (UiEvents.Selected != null && UiEvents.Selected.transform.IsChildOf(transform)) UiEvents.Select(null);
        gameObject.SetActive(false);
    }

    // Escape in the options or controls window goes back one window
    void ICancelHandler.OnCancel()
    {
        var options = GetComponent<OptionsMenu>();
        if (options != null && options.Back()) return;
        Cerrar();
    }

    // ---------------------------------------------------------------- helpers

    static bool IsOn(UIToggle t) => t != null && t.isOn;

    /// <summary>The description of a difficulty is the term named by its number.</summary>
    void ShowDescription(int valor)
    {
        if (Descrip == null) return;
        string text = Localization.Current.Translate(valor.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Arabic is fixed up here and marked literal, so the text is not turned a second time when drawn
        bool rtl = Localization.Current.IsRightToLeft;
        Descrip.literal = rtl;
        Descrip.text = rtl ? SceneLoad.GetFixedText(text) : text;
    }
}
