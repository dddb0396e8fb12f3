using System.Numerics;

namespace Engine;

/// <summary>What a curve drives on its target object.</summary>
public enum ClipProperty { localPosition, localEulerAngles, localScale, active }

/// <summary>How a curve moves between two keys: straight, or easing in and out (smoothstep).</summary>
public enum ClipEase { linear, smooth }

/// <summary>What an event passes to its operation.</summary>
public enum ClipEventArg : byte { none, text, integer, number }

/// <summary>A call made when playback passes <see cref="time"/>: the operation <see cref="call"/> of the
/// animated object, with an optional argument: a string, an integer or a number.</summary>
public readonly struct ClipEvent
{
    public readonly float time;
    public readonly string call;
    /// <summary>The string argument (<see cref="ClipEventArg.text"/>), else null.</summary>
    public readonly string arg;
    public readonly ClipEventArg argKind;
    public readonly int intArg;
    public readonly float floatArg;

    public ClipEvent(float time, string call, string arg)
    {
        this.time = time; this.call = call; this.arg = arg;
        argKind = arg == null ? ClipEventArg.none : ClipEventArg.text;
        intArg = 0; floatArg = 0;
    }

    public ClipEvent(float time, string call, int arg)
    {
        this.time = time; this.call = call; this.arg = null;
        argKind = ClipEventArg.integer; intArg = arg; floatArg = arg;
    }

    public ClipEvent(float time, string call, float arg)
    {
        this.time = time; this.call = call; this.arg = null;
        argKind = ClipEventArg.number; intArg = 0; floatArg = arg;
    }
}

/// <summary>
/// Keys of one property of one object below the animated object ("" is the object itself, "A/B" a path of
/// child names). Euler angles are interpolated per axis in degrees, so a key pair 0 → -100 swings exactly
/// about that axis and 0 → 360 makes a full turn. "active" steps: the last key at or before the time wins.
/// A relative curve is applied on top of the target's rest pose (taken when the clip is first bound):
/// positions are offsets along the target's own rest axes, angles turn about its own axes, scales multiply.
/// </summary>
public sealed class ClipCurve
{
    public string path = "";
    public ClipProperty property;
    public ClipEase ease;
    public bool relative;
    /// <summary>Key times, seconds, not decreasing.</summary>
    public float[] times;
    /// <summary>Key values; for "active", X is 1 (active) or 0.</summary>
    public Vector3[] values;

    public Vector3 Evaluate(float t)
    {
        var ts = times;
        int n = ts.Length;
        if (n == 1 || t <= ts[0]) return values[0];
        if (t >= ts[n - 1]) return values[n - 1];
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (ts[mid] <= t) lo = mid; else hi = mid;
        }
        if (property == ClipProperty.active) return values[lo];
        float u = (t - ts[lo]) / (ts[hi] - ts[lo]);
        if (ease == ClipEase.smooth) u = u * u * (3f - 2f * u);
        return Vector3.Lerp(values[lo], values[hi], u);
    }
}

/// <summary>
/// A keyframed clip read from content/animations/&lt;name&gt;.json (see <see cref="ClipLibrary"/>). Immutable
/// once loaded and shared by every player of it.
/// </summary>
public sealed class AnimationClip
{
    public string name;
    public float length;
    public bool loop;
    public ClipCurve[] curves = Array.Empty<ClipCurve>();
    /// <summary>Sorted by time.</summary>
    public ClipEvent[] events = Array.Empty<ClipEvent>();
}
