using Engine;

namespace corvane;

/// <summary>
/// The drawing surface the rune places share: shown over the view while the player draws (mouse held, a finger,
/// or the pad's stick with its button), hidden again when the right rune is drawn or the player closes it.
/// </summary>
public sealed class RuneCanvas : Component
{
    /// <summary>The object shown while drawing (the panel with the surface).</summary>
    public SceneObject panel;
    public StrokeCapture surface;
    public UIText hint;
    RunePlace _place;

    public RunePlace Place => _place;
    public bool IsOpen => _place != null;

    protected override void OnCreate()
    {
        if (surface != null) surface.Drawn += OnDrawn;
        if (panel.Alive()) panel.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (surface != null) surface.Drawn -= OnDrawn;
    }

    public void Open(RunePlace place)
    {
        _place = place;
        Log.Info("RuneCanvas:: open for " + place.gameObject.name);
        if (panel.Alive()) panel.SetActive(true);
        surface?.ClearTrail();
        Hint("runeDraw");
        // the look camera lets the mouse go while the player draws
        GameGestor.Instance?.AtivoControl(false);
        InteractionManagerScript.Instance?.BeginCutscene(true);
    }

    public void Close()
    {
        if (_place == null) return;
        _place = null;
        if (panel.Alive()) panel.SetActive(false);
        var im = InteractionManagerScript.Instance;
        if (im != null)
        {
            im.EndCutscene(false);
            im.setCursorVisibility(false);
        }
        GameGestor.Instance?.AtivoControl(true);
    }

    void OnDrawn(StrokeMatch match)
    {
        if (_place == null) return;
        if (_place.Drawn(match)) Close();
        else Hint("runeWrong");
    }

    void Hint(string term)
    {
        if (hint != null) hint.term = term;
    }

    protected override void OnFrame()
    {
        if (_place == null) return;
        var p = PlatformInput.Current;
        if (p != null && p.HasButton("Close") && p.GetButtonDown("Close")) Close();
    }
}
