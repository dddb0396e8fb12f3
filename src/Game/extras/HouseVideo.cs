using System.Globalization;
using Engine;

namespace corvane;

/// <summary>
/// The local video: a short clip of the house played by its timeline on real time (it runs over a paused
/// game), with a progress bar and a skip button that comes after <see cref="skipAfter"/> seconds. Watched to
/// the end it reports REWARDED, skipped SKIPPED. While it shows, the widgets of every other canvas are out of
/// the keys' reach and the pointer is free. The level sets the director, the screen and its parts.
/// </summary>
public sealed class HouseVideo : Component
{
    public TimelineDirector director;
    /// <summary>The clip's canvas: shown while it plays.</summary>
    public SceneObject screen;
    /// <summary>The shots: they drift closer as the clip plays.</summary>
    public Transform shots;
    public float zoom = 0.08f;
    public SceneObject skipButton;
    /// <summary>"You can skip in N" until the skip button comes.</summary>
    public UIText countdown;
    public UIImage progress;
    public float skipAfter = 5f;

    Action<eVideoResult> _done;
    int _shownCount = -1;
    bool _hadCursor;
    readonly CanvasKeys _keys = new();
    Selectable _selectedBefore;

    public bool Playing => _done != null;
    /// <summary>Seconds into the clip.</summary>
    public float Time => director != null ? director.time : 0f;
    public bool CanSkip => Playing && Time >= skipAfter;

    protected override void OnCreate()
    {
        director?.stopped.AddListener(OnEnd);
        if (screen != null) screen.SetActive(false);
    }

    /// <summary>Plays the clip from its start; <paramref name="done"/> hears how it ended, once.</summary>
    public void Play(Action<eVideoResult> done)
    {
        if (Playing) { done?.Invoke(eVideoResult.NOT_AVAILABLE); return; }
        if (director == null || screen == null)
        {
            Log.Warning("HouseVideo:: no clip to play on '" + name + "'");
            done?.Invoke(eVideoResult.NOT_AVAILABLE);
            return;
        }
        _done = done ?? (_ => { });
        _shownCount = -1;
        _selectedBefore = UiEvents.Selected;
        UiEvents.Select(null);
        screen.SetActive(true);
        _keys.Take(screen.GetComponent<Canvas>());
        _hadCursor = Cursor.captured;
        Cursor.captured = false;
        if (skipButton != null) skipButton.SetActive(false);
        director.Play();
        Show();
    }

    /// <summary>The skip button (and Escape on it): ends the clip without its reward, once it may.</summary>
    public void Skip()
    {
        if (!CanSkip) return;
        Log.Info("HouseVideo:: skipped at " + Time.ToString("0.0", CultureInfo.InvariantCulture) + " s");
        director.Stop();
        End(eVideoResult.SKIPPED);
    }

    void OnEnd()
    {
        if (!Playing) return;
        Log.Info("HouseVideo:: watched to the end");
        End(eVideoResult.REWARDED);
    }

    void End(eVideoResult result)
    {
        var done = _done;
        _done = null;
        screen.SetActive(false);
        _keys.Give();
        Cursor.captured = _hadCursor;
        if (_selectedBefore.Alive() && _selectedBefore.isActiveAndEnabled) _selectedBefore.Select();
        _selectedBefore = null;
        done(result);
    }

    protected override void OnFrame()
    {
        if (!Playing) return;
        Show();
        // the timeline brings the button in; the keys find it at once
        if (skipButton != null && skipButton.activeInHierarchy && UiEvents.Selected == null) SpawnTemplate.SelectFirst(skipButton);
    }

    void Show()
    {
        float len = director.Length > 0 ? director.Length : 1f;
        float share = Math.Clamp(Time / len, 0f, 1f);
        if (progress != null) progress.fillAmount = share;
        if (shots != null)
        {
            float k = 1f + zoom * share;
            shots.localScale = new System.Numerics.Vector3(k, k, 1f);
        }
        if (countdown == null) return;
        int left = (int)MathF.Ceiling(skipAfter - Time);
        if (left == _shownCount) return;
        _shownCount = left;
        countdown.gameObject.SetActive(left > 0);
        if (left > 0)
            countdown.text = Localization.Current.Translate("VIDEO_SKIP_IN") + " " + left.ToString(CultureInfo.InvariantCulture);
    }
}
