using Engine;

namespace corvane;

/// <summary>
/// A mission button: unlocks itself once the mission chain "misUnLock" reaches its level. Until then it
/// keeps the locked look the scene gives it (disabled, tinted, with the video offer).
/// </summary>
public sealed class MisionInfo : Component
{
    public static readonly Color Unlocked = new(1f, 1f, 1f, 1f);

    /// <summary>The mission level the button needs.</summary>
    public int mision;
    public Selectable Btnmision;
    /// <summary>Term of the button's title.</summary>
    [Term] public string stFrase;
    public int misionUnLock;
    public UIText miTitle;
    public UIImage tipoImg;
    /// <summary>The button that offers the mission for a rewarded video.</summary>
    public SceneObject RVBtn;

    /// <summary>True once the button has been unlocked.</summary>
    public bool Abierta { get; private set; }

    protected override void OnEnable()
    {
        misionUnLock = Prefs.GetInt(PrefKeys.misUnLock);
        if (misionUnLock >= mision) SetMision();
    }

    public void SetMision()
    {
        if (misionUnLock < mision) return;
        Abierta = true;
        // the text translates (and fixes right-to-left) itself, also when the language changes later
        if (miTitle != null && !string.IsNullOrEmpty(stFrase)) { miTitle.text = ""; miTitle.term = stFrase; }
        RVBtn?.SetActive(false);
        if (Btnmision is NoxMenuButton nox) nox.enableButton();
        else if (Btnmision != null) Btnmision.interactable = true;
        if (tipoImg != null) tipoImg.color = Unlocked;
    }

    public string GetFixedText(string s) => SceneLoad.GetFixedText(s);
}
