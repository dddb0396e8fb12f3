using Engine;

namespace corvane;

/// <summary>
/// Shows the on-screen controls (joystick, action and menu buttons) as the player's setting says: while the
/// player uses touch (or always when <see cref="alwaysShow"/>), always, or never. Hidden controls take no
/// pointer events; the mouse stays free while they show, so they work with the mouse too.
/// </summary>
public sealed class OnScreenControls : Component
{
    public bool alwaysShow;
    /// <summary>The groups shown and hidden together (the object's own group too, when it has one).</summary>
    public CanvasGroup[] groups = System.Array.Empty<CanvasGroup>();

    static OnScreenControls _live;
    bool _shown, _applied;

    /// <summary>True while live on-screen controls show.</summary>
    public static bool Visible => _live.Alive() && _live.isActiveAndEnabled && _live._shown;

    protected override void OnEnable()
    {
        _live = this;
        Apply(force: true);
    }

    protected override void OnDisable()
    {
        if (_live == this) _live = null;
    }

    protected override void OnBeforeFrame() => Apply(force: false);

    void Apply(bool force)
    {
        bool show = ControlSettings.OnScreen switch
        {
            OnScreenMode.Always => true,
            OnScreenMode.Never => false,
            _ => alwaysShow || UiEvents.TouchMode,
        };
        if (show == _shown && _applied && !force) return;
        _shown = show;
        _applied = true;
        Set(GetComponent<CanvasGroup>(), show);
        foreach (var g in groups) Set(g, show);
    }

    static void Set(CanvasGroup g, bool show)
    {
        if (g == null) return;
        g.alpha = show ? 1f : 0f;
        g.interactable = show;
        g.blocksRaycasts = show;
    }
}
