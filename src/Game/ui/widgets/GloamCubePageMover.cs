using System.Numerics;
using Engine;

namespace corvane;

/// <summary>Demo of the page inputs: moves its object half a unit along its own x axis per page flip.</summary>
public class GloamCubePageMover : Component
{
    const float Step = 0.5f;

    protected override void OnFrame()
    {
        var im = InputManager.Instance;
        if (im == null) return;
        if (im.GetButtonDown(eInput.INPUT_MENU_NEXT_PAGE)) transform.Translate(new Vector3(Step, 0, 0));
        if (im.GetButtonDown(eInput.INPUT_MENU_PREVIOUS_PAGE)) transform.Translate(new Vector3(-Step, 0, 0));
    }
}
