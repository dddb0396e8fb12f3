using Engine;

namespace corvane;

/// <summary>A focus point a camera looks at: its own transform, taken when the scene starts.</summary>
public sealed class CamaraPos : Component
{
    public Transform miPosEnfoca;

    protected override void OnSceneStart() => miPosEnfoca = transform;
}
