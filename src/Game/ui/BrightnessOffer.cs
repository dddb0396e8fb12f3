using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// Until the player has set the brightness, the main menu offers it: a small button at the foot of the column under the coins, shown only
/// while the main buttons are, that opens the settings on the calibration picture. It sits on a canvas of its
/// own outside keyboard and pad navigation, so the menu's keys go where they always went (the calibration is
/// also in the settings' options window for them).
/// </summary>
public sealed class BrightnessOffer : Component
{
    public LoadMenu menu;
    public OptionsMenu options;
    SceneObject _button;

    /// <summary>Puts the offer in the running main menu, unless the calibration was done.</summary>
    public static BrightnessOffer Place(OptionsMenu options)
    {
        var rt = Runtime.Current;
        if (rt == null || options == null || ViewSettings.BrightnessCalibrated) return null;
        var root = new SceneObject("BrightnessOffer");
        root.AddComponent(new Canvas { sortOrder = 5, navigation = false });
        var button = new SceneObject("BrightnessOfferButton");
        button.transform.SetParent(root.transform, false);
        button.AddComponent(new UIRect { anchorMin = new Vector2(1, 0), anchorMax = new Vector2(1, 0), pivot = new Vector2(1, 0),
                                         anchoredPosition = new Vector2(-60, 400), sizeDelta = new Vector2(460, 60) });
        button.AddComponent(new UIImage { color = new Color(1, 1, 1, 1), roundness = 0.3f });
        var b = new UIButton { normalColor = new Color(0.14f, 0.1f, 0.1f, 0.92f), highlightedColor = new Color(0.5f, 0.09f, 0.07f, 0.97f) };
        button.AddComponent(b);
        var label = new SceneObject("BrightnessOfferText");
        label.transform.SetParent(button.transform, false);
        label.AddComponent(new UIRect { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        label.AddComponent(new UIText { term = "OPT_BRIGHT_OFFER", fontSize = 28, color = new Color(0.88f, 0.82f, 0.72f, 1), raycastTarget = false });
        var offer = new BrightnessOffer { options = options, _button = button };
        button.SetActive(false);
        root.AddComponent(offer);
        rt.Register(root);
        b.onClick.AddListener(offer.Open);
        return offer;
    }

    protected override void OnFrame()
    {
        menu ??= FindFirst<LoadMenu>();
        // only the main menu offers it (the panel is not only there)
        if (ViewSettings.BrightnessCalibrated || menu == null || !options.Alive()) { SceneObject.Destroy(gameObject); return; }
        var main = menu.cvMenu;
        bool show = main != null && main.canvasGroup != null && main.canvasGroup.interactable;
        if (_button.activeSelf != show) _button.SetActive(show);
    }

    /// <summary>The offer taken: the settings open on the calibration picture.</summary>
    public void Open()
    {
        if (menu == null || options == null) return;
        menu.AbreAjustes();
        options.Calibrate();
    }
}
