using Engine;

namespace corvane;

/// <summary>
/// Fades a canvas group in and out (per frame, or per second with <see cref="UseDeltaTime"/>); can fade out by
/// itself once shown, or blink for ever. Starting a fade stops the one running, so fading in and out never
/// fight over the alpha.
/// </summary>
public sealed class UIEffects : Component
{
    public bool FadeOutAutomatically;
    public bool Blink;
    public float speedIn = 0.09f;
    public float speedOut = 0.09f;
    public bool UseDeltaTime;
    public CanvasGroup canvasGroup;
    public bool FadeIn;
    public bool FadeOut;
    public float startSpeedOut;

    bool _ready;

    protected override void OnSceneStart()
    {
        Ready();
        if (Blink) DoFadeIn();
    }

    void Ready()
    {
        if (_ready) return;
        _ready = true;
        canvasGroup ??= GetComponent<CanvasGroup>();
        startSpeedOut = speedOut;
        if (canvasGroup == null) return;
        if (canvasGroup.alpha < 0.1f) { canvasGroup.alpha = 0; canvasGroup.blocksRaycasts = false; }
        else if (canvasGroup.alpha > 0.9f) { canvasGroup.alpha = 1; canvasGroup.blocksRaycasts = true; }
    }

    public void DoFadeIn()
    {
        Ready();
        if (canvasGroup != null) { canvasGroup.blocksRaycasts = true; canvasGroup.interactable = true; }
        FadeOut = false;
        speedOut = startSpeedOut;
        FadeIn = true;
    }

    public void DoFadeOut()
    {
        Ready();
        if (canvasGroup != null) { canvasGroup.blocksRaycasts = false; canvasGroup.interactable = false; }
        FadeIn = false;
        speedOut = startSpeedOut;
        FadeOut = true;
    }

    /// <summary>A fade-out at its own speed; the usual speed comes back when it ends or another fade starts.</summary>
    public void DoFadeOutAtSpeed(float speed)
    {
        DoFadeOut();
        speedOut = speed;
    }

    public void DoFadeOutInmmediately()
    {
        Ready();
        FadeIn = FadeOut = false;
        speedOut = startSpeedOut;
        if (canvasGroup == null) return;
        canvasGroup.blocksRaycasts = false;
        canvasGroup.interactable = false;
        canvasGroup.alpha = 0;
    }

    public void Muestra()
    {
        Ready();
        if (canvasGroup != null) canvasGroup.alpha = 1;
    }

    protected override void OnFrame()
    {
        if (canvasGroup == null) return;
        float k = UseDeltaTime ? Time.deltaTime : 1f;
        if (FadeIn)
        {
            canvasGroup.alpha = Math.Min(1f, canvasGroup.alpha + speedIn * k);
            if (canvasGroup.alpha > 0.99f && (FadeOutAutomatically || Blink)) DoFadeOut();
        }
        else if (FadeOut)
        {
            canvasGroup.alpha = Math.Max(0f, canvasGroup.alpha - speedOut * k);
            if (canvasGroup.alpha < 0.01f)
            {
                speedOut = startSpeedOut;
                if (Blink) DoFadeIn();
            }
        }
    }
}
