using Engine;

namespace corvane;

/// <summary>
/// Runs of blood down the screen while the blood overlay shows. The level sets <see cref="runs"/> (rects hanging
/// from the top edge, each with its bead as a child at its foot) and <see cref="reach"/> (how far each one runs,
/// canvas units). A run grows fast at first and slows as it goes, each at its own pace; once the overlay has faded
/// away they all start again from their first length. With the blood turned off the overlay never shows, so
/// nothing runs.
/// </summary>
public sealed class BloodRun : Component
{
    public CanvasGroup canvasGroup;
    public List<UIRect> runs = new();
    public List<float> reach = new();
    /// <summary>Seconds in which a run covers most (about two thirds) of its way.</summary>
    public float pace = 0.7f;

    float[] _start = Array.Empty<float>();
    float _shown;

    /// <summary>Seconds the overlay has been showing (0 when hidden).</summary>
    public float Shown => _shown;

    protected override void OnCreate()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        _start = new float[runs.Count];
        for (int i = 0; i < runs.Count; i++) _start[i] = runs[i] != null ? runs[i].sizeDelta.Y : 0;
    }

    protected override void OnFrame()
    {
        if (canvasGroup == null) return;
        if (canvasGroup.alpha <= 0.01f)
        {
            if (_shown > 0) Restart();
            return;
        }
        _shown += Time.deltaTime;
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            if (r == null) continue;
            float to = i < reach.Count ? reach[i] : _start[i];
            // each run its own pace, fixed by its place in the list so every showing looks the same
            float k = 0.6f + 0.8f * ((i * 0.618034f) % 1f);
            float done = 1f - MathF.Exp(-_shown * k / MathF.Max(0.05f, pace));
            r.sizeDelta = new System.Numerics.Vector2(r.sizeDelta.X, _start[i] + (to - _start[i]) * done);
        }
    }

    void Restart()
    {
        _shown = 0;
        for (int i = 0; i < runs.Count; i++)
            if (runs[i] != null) runs[i].sizeDelta = new System.Numerics.Vector2(runs[i].sizeDelta.X, _start[i]);
    }
}
