using Engine;

namespace corvane;

/// <summary>
/// The HUD's side of the puzzle hints: while an item of the mission is still to find, a "?" button (and the
/// hint input) opens the hint panel on it; while the radar runs, its read-out shows until closed (the same
/// input, its own button, or the item found). The HUD template sets the button, its label and the read-out.
/// </summary>
public sealed class PuzzleHintHud : Component
{
    /// <summary>The input that opens and closes the panel and the radar without the pointer.</summary>
    public const string HintInput = "Puzzle Hint";

    public SceneObject hintButton;
    public UIText hintLabel;
    /// <summary>The radar's box; its read-out is the camera's.</summary>
    public SceneObject radarBox;
    public GesRewarPista medidor;

    int _labelFor = -1;

    static bool InPlay
    {
        get
        {
            var im = InteractionManagerScript.Instance;
            var cam = SimpleCamController.instance;
            return im != null && im.currentInteractionState == eInteractionState.FREE && Time.timeScale > 0
                && cam != null && cam.canLook;
        }
    }

    protected override void OnFrame()
    {
        var panel = GestorBtnPuzz.Instance;
        var cam = SimpleCamController.instance;
        if (cam != null && cam.miMedidor == null) cam.miMedidor = medidor;
        bool radar = cam != null && cam.radarActivo;
        // the radar has led the player there: it goes with the item found
        if (radar && panel != null && panel.itemCogido != null && panel.itemCogido.Found) { CloseRadar(); radar = false; }
        SetActive(radarBox, radar);

        var pending = panel != null && !panel.Open && !radar && InPlay ? panel.NextPending() : null;
        SetActive(hintButton, pending != null);
        if (pending != null) Label();

        if (PlatformInput.Current?.GetButtonDown(HintInput) != true || panel == null) return;
        if (panel.Open) panel.Cierra();
        else if (radar) CloseRadar();
        else if (pending != null) panel.Abre(pending);
    }

    /// <summary>The "?" button.</summary>
    public void AbrePistas()
    {
        var panel = GestorBtnPuzz.Instance;
        if (panel == null || panel.Open || !InPlay) return;
        panel.Abre(panel.NextPending());
    }

    void CloseRadar()
    {
        if (medidor != null) medidor.QuitaRadar();
        else if (SimpleCamController.instance is { } cam) cam.radarActivo = false;
    }

    // "?" with the key or pad button that does the same, as the HUD's other hints
    void Label()
    {
        if (hintLabel == null) return;
        var input = PlatformInput.Current;
        // written again only when the device shown changes: the glyphs are built strings
        int shownFor = input == null || !input.HasButton(HintInput) || OnScreenControls.Visible ? 0
            : input.LastDevice == InputDevice.Gamepad ? 1 : 2;
        if (shownFor == _labelFor) return;
        _labelFor = shownFor;
        string glyph = shownFor == 0 ? "" : shownFor == 1 ? input.PadGlyph(HintInput) : input.KeyGlyph(HintInput);
        hintLabel.term = null;
        hintLabel.literal = true;
        hintLabel.text = glyph.Length == 0 ? "?" : "?  [" + glyph + "]";
    }

    static void SetActive(SceneObject o, bool on)
    {
        if (o.Alive() && o.activeSelf != on) o.SetActive(on);
    }
}
