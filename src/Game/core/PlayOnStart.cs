using Engine;

namespace corvane;

/// <summary>
/// Hands the controls to the player as soon as the scene has started. It stands in for the mission
/// set-up of the game director, which opens play after its day screen or cinematic; a scene with a
/// director leaves this out.
/// </summary>
public sealed class PlayOnStart : Component
{
    protected override void OnSceneStart() => StartSequence(Begin(), "Begin");

    IEnumerator<Wait> Begin()
    {
        // one frame, so every manager has run its own scene start first
        yield return Wait.NextFrame;
        InteractionManagerScript.Instance?.enablePlayerInteraction();
        var cam = SimpleCamController.instance;
        if (cam != null)
        {
            cam.UpdateCameraToCurrentRotation();
            cam.canLook = true;
        }
    }
}
