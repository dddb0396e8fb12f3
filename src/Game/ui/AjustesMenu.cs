using Engine;

namespace corvane;

/// <summary>
/// The main menu's settings panel: every change is written to the preference store at once, and the display
/// settings (quality, anti-aliasing, v-sync, shadows, full screen) and the master volume reach the running
/// window at once. The blood and tutorial choices are saved straight away; the rest when the app quits.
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
    public UIDropdown antialiasingDrop, vsyncDrop, shadowsDrop;
    public UIToggle fullScreenToggle;

    /// <summary>Terms of the difficulty options, by the value stored in "Dificil".</summary>
    public static readonly string[] DifficultyTerms = { "DIFFGHOST", "DIFFEASY", "DIFFMED", "DIFFHARD", "DIFFEXTREM" };

    /// <summary>The platform quality level a "Calidad" choice selects: low and medium both 1, high 2.</summary>
    public static int PlatformLevel(int calidad) => calidad >= 2 ? 2 : 1;

    /// <summary>Anti-aliasing samples of a drop-down index (0, 1, 2 = 2, 4, 8); null for any other index.</summary>
    public static int? SamplesFor(int index) => index is >= 0 and <= 2 ? 2 << index : null;

    protected override void OnCreate()
    {
        Calidad = Prefs.GetInt(PrefKeys.Calidad);
        if (halloImg != null) halloImg.SetIsOn(Prefs.GetInt(PrefKeys.HalloImg) > 0, notify: false);
        if (ToggQuality.Length > 0)
        {
            // a stored value outside the toggles (a hand-edited store) shows the nearest one, not a crash
            int shown = Math.Clamp(Calidad, 0, ToggQuality.Length - 1);
            if (shown != Calidad) Log.Warning("AjustesMenu:: stored quality " + Calidad + " has no toggle; showing " + shown);
            ToggQuality[shown]?.SetIsOn(true, notify: false);
        }
        if (CameraExtra != null) CameraExtra.SetIsOn(Prefs.GetInt(PrefKeys.Procesamos) == 1, notify: false);
        if (LightExtra != null) LightExtra.SetIsOn(Prefs.GetInt(PrefKeys.LightBeam) == 1, notify: false);

        ClaimInstance(ref _instance, null);

        var volume = Volume != null ? Volume.slider : null;
        if (volume != null && Prefs.HasKey(PrefKeys.volume)) volume.SetValue(Prefs.GetFloat(PrefKeys.volume), notify: false);
        var look = LookSensitivity != null ? LookSensitivity.slider : null;
        if (look != null && Prefs.HasKey(PrefKeys.looksensitivity))
        {
            look.SetValue(Prefs.GetFloat(PrefKeys.looksensitivity), notify: false);
            if (look.value < 2f)
            {
                look.SetValue(5.5f, notify: false);
                Prefs.SetFloat(PrefKeys.looksensitivity, 5.5f);
            }
        }

        if (miDify != null)
        {
            miDify.optionTerms = DifficultyTerms;
            // the drop-down shows the stored difficulty, so what the player sees is what the next game plays
            if (Prefs.HasKey(PrefKeys.Dificil)) miDify.SetValueWithoutNotify(Prefs.GetInt(PrefKeys.Dificil));
            miDify.RefreshShownValue();
            ShowDescription(miDify.value);
        }
        ShowRemembered(antialiasingDrop, PrefKeys.antialiasing);
        ShowRemembered(vsyncDrop, PrefKeys.vsync);
        ShowRemembered(shadowsDrop, PrefKeys.shadows);
        if (fullScreenToggle != null && Prefs.HasKey(PrefKeys.fullscreen)) fullScreenToggle.SetIsOn(Prefs.GetInt(PrefKeys.fullscreen) != 0, notify: false);

        Wire();
        Localization.Current.LanguageChanged += OnLanguageChanged;
    }

    static void ShowRemembered(UIDropdown d, string key)
    {
        if (d != null && Prefs.HasKey(key)) d.SetValueWithoutNotify(Prefs.GetInt(key));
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

    public void OnChangedVolume(float value)
    {
        Prefs.SetFloat(PrefKeys.volume, value);
        AudioManager.MasterVolume = value;
    }

    public void OnChangedLookSensitivity(float value) => Prefs.SetFloat(PrefKeys.looksensitivity, value);

    /// <summary>Any quality toggle changed: the one that is on decides.</summary>
    public void OnQualityChangedInDropDown()
    {
        if (IsOn(btnHigh))
        {
            Prefs.SetInt(PrefKeys.Calidad, 2);
            DisplaySettings.Current.QualityLevel = 2;
        }
        if (IsOn(btnLow))
        {
            DisplaySettings.Current.QualityLevel = 1;
            Prefs.SetInt(PrefKeys.Calidad, 0);
        }
        if (IsOn(btnMidd))
        {
            Prefs.SetInt(PrefKeys.Calidad, 1);
            DisplaySettings.Current.QualityLevel = 1;
        }
        Calidad = Prefs.GetInt(PrefKeys.Calidad);
    }

    public void OnAntialiasingChangedInDropDown(int index)
    {
        Prefs.SetInt(PrefKeys.antialiasing, index);
        if (SamplesFor(index) is int samples) DisplaySettings.Current.AntiAliasing = samples;
    }

    public void OnVSyncChangedInDropDown(int index)
    {
        Prefs.SetInt(PrefKeys.vsync, index);
        DisplaySettings.Current.VSyncCount = index;
    }

    public void OnShadowsChangedInDropDown(int index)
    {
        Prefs.SetInt(PrefKeys.shadows, index);
        DisplaySettings.Current.Shadows = index;
    }

    public void OnFullScreenChangedInToggle(bool value)
    {
        Prefs.SetInt(PrefKeys.fullscreen, value ? 1 : 0);
        DisplaySettings.Current.FullScreen = value;
    }

    public void ExtraLook() => Prefs.SetInt(PrefKeys.Procesamos, IsOn(CameraExtra) ? 1 : 0);

    public void ExtraLight() => Prefs.SetInt(PrefKeys.LightBeam, IsOn(LightExtra) ? 1 : 0);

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
        Prefs.SetInt(PrefKeys.Dificil, valor);
        ShowDescription(valor);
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

    void ICancelHandler.OnCancel() => Cerrar();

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
