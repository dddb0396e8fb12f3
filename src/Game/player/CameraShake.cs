using System.Numerics;
using Engine;

namespace corvane;

/// <summary>Shakes its object about where it was when enabled, for a time that runs down each frame.</summary>
public sealed class CameraShake : Component
{
    public Transform camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.02f;
    public float decreaseFactor = 1f;
    public Vector3 originalPos;

    protected override void OnCreate() => camTransform ??= transform;

    protected override void OnEnable() => originalPos = (camTransform ?? transform).localPosition;

    // stopped mid-shake (the look takes over, or a scheduled stop): back where it was
    protected override void OnDisable()
    {
        if (shakeDuration <= 0) return;
        shakeDuration = 0;
        (camTransform ?? transform).localPosition = originalPos;
    }

    protected override void OnFrame()
    {
        var t = camTransform ?? transform;
        if (shakeDuration > 0)
        {
            // drawn either way, so the game's random numbers do not depend on the setting
            var offset = InsideUnitSphere() * shakeAmount;
            t.localPosition = ViewSettings.CameraShake ? originalPos + offset : originalPos;
            shakeDuration -= Time.deltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0;
            t.localPosition = originalPos;
        }
    }

    static Vector3 InsideUnitSphere()
    {
        var r = GameRandom.Shared;
        while (true)
        {
            var v = new Vector3((float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
