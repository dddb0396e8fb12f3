using System.Numerics;
using Engine;

namespace corvane;

// A close look at what the hand holds. Examine (Q, right click, the pad's examine button or the HUD's) brings the
// held object up to the eyes, at the camera's "ObjectExamineLocation"; the mouse, the right stick or a drag turns
// it while the view holds still. Examine again, Close or the pad's back button send it back to the hold point.
public partial class InteractionManagerScript
{
    /// <summary>True while the held object is up at the eyes (also while it travels there).</summary>
    public bool examiningObject => _examined != null && !_returning;

    /// <summary>Degrees the examined object turns per unit of the platform's look axes (the view turns by
    /// sensitivity times the same units).</summary>
    const float TurnPerLookUnit = 2.5f;
    /// <summary>Degrees per pixel of a drag over the free screen.</summary>
    const float TurnPerDragPixel = 0.45f;
    /// <summary>Share of the way covered per second on the way up and back (exponential ease).</summary>
    const float TravelRate = 14f;
    /// <summary>Closer than this to the spot, it is there.</summary>
    const float Arrived = 0.001f;
    /// <summary>The share of the view's height the examined object may fill at most.</summary>
    const float ViewShare = 0.5f;

    SceneObject _examined;
    float _examinedRadius;
    bool _returning;
    // the player's turn, in the view's frame: the object's rotation is the view's times this
    Quaternion _examineTurn = Quaternion.Identity;

    /// <summary>Starts a close look at the held object, or ends one.</summary>
    public void ToggleExamine()
    {
        if (examiningObject) EndExamine();
        else BeginExamine();
    }

    /// <summary>Brings the held object up to the eyes. Nothing happens with an empty hand, outside free play or
    /// during a dock movement.</summary>
    public void BeginExamine()
    {
        if (examiningObject || currentInteractionState != eInteractionState.FREE || dockingInProgress) return;
        if (!currentHeldObject.Alive() || !interactionObjectExamineLocation.Alive()) return;
        _examined = currentHeldObject;
        _examinedRadius = InteractionObjects.Radius(_examined);
        _returning = false;
        // it turns from the pose it has in the hand, not from a snap
        _examineTurn = Quaternion.Normalize(Quaternion.Inverse(interactionObjectExamineLocation.transform.rotation) * _examined.transform.rotation);
        InputManager.Instance?.HoldLook(true);
    }

    /// <summary>Sends the examined object back to the hold point (smoothly; the hand keeps it from there).</summary>
    public void EndExamine()
    {
        if (!examiningObject) return;
        _returning = true;
        InputManager.Instance?.HoldLook(false);
    }

    /// <summary>Ends a close look at once: the hand was emptied, or play was taken away.</summary>
    void StopExamine(bool backInHand)
    {
        if (_examined == null) return;
        bool wasUp = !_returning;
        var obj = _examined;
        _examined = null;
        _returning = false;
        if (wasUp) InputManager.Instance?.HoldLook(false);
        if (backInHand && obj.Alive() && obj == currentHeldObject && interactionObjectPickupLocation.Alive())
            obj.transform.position = interactionObjectPickupLocation.transform.position;
    }

    /// <summary>A drag over the free screen turns the examined object instead of the view; false when nothing is examined.</summary>
    public bool TurnExaminedByDrag(float dx, float dy)
    {
        if (!examiningObject || currentInteractionState != eInteractionState.FREE) return false;
        Turn(dx * TurnPerDragPixel, dy * TurnPerDragPixel);
        return true;
    }

    // right (positive yaw input) brings the face towards the player to the right; up brings it up
    void Turn(float yawDegrees, float pitchDegrees)
    {
        if (yawDegrees == 0f && pitchDegrees == 0f) return;
        const float Rad = MathF.PI / 180f;
        var delta = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yawDegrees * Rad);
        _examineTurn = Quaternion.Normalize(delta * _examineTurn);
    }

    /// <summary>The frame's part of a close look, in free play; false when the hand is kept as usual.</summary>
    bool ExamineFrame(PlatformInput platform)
    {
        if (_examined == null) return false;
        if (!_examined.Alive() || _examined != currentHeldObject)
        {
            StopExamine(backInHand: false);
            return false;
        }
        float k = 1f - MathF.Exp(-TravelRate * Time.deltaTime);
        var held = _examined.transform;
        if (_returning)
        {
            if (!interactionObjectPickupLocation.Alive()) { StopExamine(false); return false; }
            var home = interactionObjectPickupLocation.transform.position;
            var at = Vector3.Lerp(held.position, home, k);
            if (Vector3.Distance(at, home) < Arrived)
            {
                StopExamine(backInHand: true);
                return false;
            }
            held.position = at;
            held.rotation = Quaternion.Slerp(held.rotation, HeldRotationTarget(), 0.2f);
            return true;
        }

        if (!OnScreenControls.Visible && Time.deltaTime > 0)
            Turn(platform.GetAxis("YoPADX") * startingMouseSensitivity.X * TurnPerLookUnit,
                 platform.GetAxis("YoPADY") * startingMouseSensitivity.Y * TurnPerLookUnit);
        var spot = ExamineSpot();
        held.position = Vector3.Distance(held.position, spot) < Arrived ? spot : Vector3.Lerp(held.position, spot, k);
        held.rotation = Quaternion.Normalize(interactionObjectExamineLocation.transform.rotation * _examineTurn);
        return true;
    }

    /// <summary>The examine location, moved along the view so the object fills at most half its height, and by
    /// the pickup's own offsets.</summary>
    Vector3 ExamineSpot()
    {
        var loc = interactionObjectExamineLocation.transform;
        var cam = miCamera.Alive() ? miCamera.transform : loc.parent ?? loc;
        Vector3 eye = cam.position, spot = loc.position;
        var along = spot - eye;
        float dist = along.Length();
        var forward = dist > 1e-4f ? along / dist : cam.forward;

        var camera = miCamera.Alive() ? miCamera.GetComponent<Camera>() : null;
        float halfFov = (camera != null ? camera.fieldOfView : 65f) * 0.5f * MathF.PI / 180f;
        float radius = _examinedRadius;
        float fit = radius / (MathF.Tan(halfFov) * ViewShare);
        float near = (camera != null ? camera.nearClip : 0.05f) + radius;
        dist = Math.Max(Math.Max(dist, fit), near);

        spot = eye + forward * dist;
        var pickup = _examined.GetComponent<InteractablePickupScript>();
        if (pickup != null) spot += cam.up * pickup.examinationOffsetUp + cam.forward * pickup.examinationOffsetForward;
        return spot;
    }
}
