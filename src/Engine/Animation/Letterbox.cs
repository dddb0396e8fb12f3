namespace Engine;

/// <summary>
/// The letterbox: two black bars, top and bottom, moved by the legacy clips of its object: "CinemaBanda" brings
/// them in to the cinema height, "CloseBanda" grows them on until they close the screen, "TopeBanda" runs them back
/// out to the edges. A clip starts from where the bars are, so asking for bars that are already there changes
/// nothing. Each bar's height is its rectangle's times its vertical scale. One per scene, spawned from the template
/// "Letterbox" when first asked for.
/// </summary>
public sealed class Letterbox : Component
{
    public const string TemplateName = "Letterbox";

    public UIRect top;
    public UIRect bottom;

    static Letterbox _instance;

    /// <summary>The scene's letterbox, or null when there is none yet.</summary>
    public static Letterbox Instance => _instance.Alive() ? _instance : null;

    /// <summary>The scene's letterbox, spawned from its template when there is none yet (null without content to
    /// spawn it from; a template that does not load is a content fault).</summary>
    public static Letterbox Get()
    {
        if (Instance is { } live) return live;
        var rt = Runtime.Current;
        if (rt?.SceneSource is not ContentLoader loader) return null;
        try { loader.GetTemplate(TemplateName).Spawn(); }
        catch (ContentException e)
        {
            rt.ReportContentFault(e.Message);
            return null;
        }
        return Instance;
    }

    /// <summary>Share of the screen's height the bars cover: 0 without bars, about a quarter with the cinema bars
    /// in, 1 closed.</summary>
    public float amount
    {
        get
        {
            float covered = Height(top) + Height(bottom);
            float screen = GetComponent<Canvas>()?.referenceResolution.Y ?? 1080f;
            return Math.Clamp(covered / Math.Max(1f, screen), 0f, 1f);
        }
    }

    static float Height(UIRect bar) => bar.Alive() ? Math.Max(0f, bar.sizeDelta.Y * bar.transform.localScale.Y) : 0f;

    protected internal override void OnCreate()
    {
        if (Instance != null && !ReferenceEquals(_instance, this)) Log.Warning($"Letterbox:: a second letterbox on '{name}'; the first one stays in use");
        else _instance = this;
    }

    public void CinemaBanda() => Play("CinemaBanda");
    public void TopeBanda() => Play("TopeBanda");
    public void CloseBanda() => Play("CloseBanda");

    /// <summary>Plays one of the bars' clips from the point where its bars are as they are now.</summary>
    public void Play(string clip)
    {
        var anim = GetComponent<Animation>();
        if (anim == null) { Log.Warning($"Letterbox:: no Animation on '{name}' to play \"{clip}\""); return; }
        if (!anim.Play(clip)) return;
        var state = anim[clip];
        state.time = top.Alive() ? StartTime(state.clip, top.transform.localScale.Y) : 0f;
        anim.Sample(clip);
    }

    /// <summary>The time in the clip where the top bar's scale passes <paramref name="current"/>, the bars' clips
    /// moving them one way only; 0 when the clip does not move the top bar.</summary>
    float StartTime(AnimationClip c, float current)
    {
        if (!top.Alive()) return 0f;
        ClipCurve curve = null;
        foreach (var cv in c.curves)
            if (cv.property == ClipProperty.localScale && cv.path == top.gameObject.name) { curve = cv; break; }
        if (curve == null) return 0f;
        float a = curve.Evaluate(0).Y, b = curve.Evaluate(c.length).Y;
        if (MathF.Abs(b - a) < 1e-4f) return 0f;
        float share = (current - a) / (b - a);
        if (share <= 0) return 0f;
        if (share >= 1) return c.length;
        float lo = 0, hi = c.length;
        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if ((curve.Evaluate(mid).Y - a) / (b - a) < share) lo = mid; else hi = mid;
        }
        return hi;
    }
}
