using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// The seconds a lit charge has left, shown on the HUD just over the charge itself: the nearest counting charge
/// within <c>range</c> metres that the camera sees (in front of it and not behind a wall). The level sets
/// <c>label</c> (a text anchored at the canvas centre) and <c>lift</c> (metres over the charge).
/// </summary>
public sealed class ChargeCountdownLabel : Component
{
    public UIText label;
    public float range = 12f;
    public float lift = 0.25f;

    /// <summary>The charge whose count shows now, or null.</summary>
    public GestorTimming Showing { get; private set; }

    const float HalfHeight = 540f;         // canvas units from the centre to the top edge
    const int MaxTriggersPassed = 4;
    UIRect _rect;
    int _mask;

    protected override void OnCreate()
    {
        label ??= GetComponent<UIText>() ?? GetComponentInChildren<UIText>();
        if (label != null)
        {
            label.literal = true;
            _rect = label.GetComponent<UIRect>();
        }
        _mask = ~Layers.GetMask("Player", "Ignore Raycast");
        Hide();
    }

    protected override void OnAfterFrame()
    {
        if (label == null) return;
        var cam = Camera.Main;
        if (cam == null) { Hide(); return; }
        var eye = cam.transform.position;
        var rot = cam.transform.rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float k = HalfHeight / MathF.Tan(cam.fieldOfView * MathF.PI / 360f);

        GestorTimming best = null;
        float bestDist = float.MaxValue;
        Vector2 at = default;
        var lit = GestorTimming.Lit;
        for (int i = 0; i < lit.Count; i++)
        {
            var c = lit[i];
            if (!c.Alive() || !c.isActiveAndEnabled) continue;
            var p = c.transform.position + new Vector3(0, lift, 0);
            var d = p - eye;
            float dist = d.Length();
            float z = Vector3.Dot(d, fwd);
            if (dist > range || dist >= bestDist || z < 0.1f) continue;
            var screen = new Vector2(Vector3.Dot(d, right) / z * k, -Vector3.Dot(d, up) / z * k);
            if (MathF.Abs(screen.Y) > HalfHeight || MathF.Abs(screen.X) > HalfHeight * 2.5f) continue;
            if (Blocked(eye, c.transform.position, c.gameObject)) continue;
            best = c;
            bestDist = dist;
            at = screen;
        }
        if (best == null) { Hide(); return; }
        Showing = best;
        if (!ReferenceEquals(label.text, best.Shown)) label.text = best.Shown;
        label.enabled = true;
        if (_rect != null) _rect.anchoredPosition = at;
    }

    /// <summary>Something solid between the eye and the charge; trigger volumes on the way are looked through.</summary>
    bool Blocked(Vector3 eye, Vector3 target, SceneObject charge)
    {
        var from = eye;
        for (int n = 0; n < MaxTriggersPassed; n++)
        {
            var d = target - from;
            float dist = d.Length();
            if (dist < 0.05f) return false;
            var dir = d / dist;
            if (!Physics.Raycast(from, dir, out var hit, dist - 0.05f, _mask)) return false;
            var o = hit.collider.gameObject;
            if (o == charge || o.transform.IsChildOf(charge.transform)) return false;
            if (!hit.collider.isTrigger) return true;
            from = hit.point + dir * 0.02f;
        }
        return false;
    }

    void Hide()
    {
        Showing = null;
        if (label != null) label.enabled = false;
    }
}
