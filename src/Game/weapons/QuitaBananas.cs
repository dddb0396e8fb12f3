using Engine;

namespace corvane;

/// <summary>At the extreme difficulty there are no bananas: the level lists them in <c>bananos</c>.</summary>
public sealed class QuitaBananas : Component
{
    public SceneObject[] bananos = System.Array.Empty<SceneObject>();

    protected override void OnCreate()
    {
        if (DifficultySetting.Level != DifficultySetting.Extreme) return;
        foreach (var b in bananos)
            if (b.Alive()) b.SetActive(false);
    }
}
