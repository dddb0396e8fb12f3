using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// A walking camera for looking around a scene before the player character exists: move with the
/// movement axes, look with the look axes, run to go faster. Keeps its height (eye level).
/// </summary>
public sealed class FreeLookCamera : Component
{
    public float speed = 2.2f;
    public float runSpeed = 4.5f;
    public float pitchLimit = 80f;
    float _yaw, _pitch;

    protected override void OnSceneStart()
    {
        var e = transform.eulerAngles;
        _yaw = e.Y;
        _pitch = Euler.Wrap180(e.X);
        Cursor.captured = true;
    }

    protected override void OnDisable() => Cursor.captured = false;

    protected override void OnFrame()
    {
        var im = InputManager.Instance;
        if (im == null) return;
        _yaw += im.GetAxis(eInput.INPUT_MOUSELOOKX);
        _pitch = Math.Clamp(_pitch - im.GetAxis(eInput.INPUT_MOUSELOOKY), -pitchLimit, pitchLimit);
        transform.rotation = Euler.ToRotation(_pitch, _yaw, 0);
        var flatForward = Vector3.Transform(Vector3.UnitZ, Euler.ToRotation(0, _yaw, 0));
        var flatRight = new Vector3(flatForward.Z, 0, -flatForward.X);
        var move = flatForward * im.GetAxis(eInput.INPUT_VERTICAL) + flatRight * im.GetAxis(eInput.INPUT_HORIZONTAL);
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        float v = im.GetButton(eInput.INPUT_RUN) ? runSpeed : speed;
        transform.position += move * v * Time.deltaTime;
    }
}
