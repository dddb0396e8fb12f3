namespace Engine;

/// <summary>Fires its event when the scene starts (after an optional delay): content wires scene openings with it.</summary>
public sealed class StartEvent : Component
{
    public float delay;
    public SceneEvent onStart = new();

    protected internal override void OnSceneStart()
    {
        if (delay <= 0) onStart.Invoke();
        else StartSequence(Later());
    }

    IEnumerator<Wait> Later()
    {
        yield return Wait.Seconds(delay);
        onStart.Invoke();
    }
}
