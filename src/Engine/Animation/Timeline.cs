using System.Numerics;

namespace Engine;

/// <summary>How a timeline move reaches its key: straight, eased both ends (smoothstep), eased at the start or at
/// the end only, or a cut (no move: the key's pose at its time).</summary>
public enum TimelineEase { linear, smooth, easeIn, easeOut, cut }

public enum TimelineTrackKind { camera, @object, active, audio, signal, letterbox }

public enum TimelineCueKind : byte { sound, signal, letterbox }

/// <summary>A pose at a key time: a marker object's world pose (<see cref="at"/>), or a position and/or rotation
/// given in the file. <see cref="blend"/> is how many seconds before its time the move into it starts.</summary>
public struct TimelinePoseKey
{
    public float time;
    /// <summary>Index into <see cref="Timeline.refs"/> of the marker, or -1.</summary>
    public int at;
    public Vector3 position;
    public Quaternion rotation;
    public bool hasPosition, hasRotation;
    /// <summary>Field of view (camera tracks); NaN when no key up to this one gave one.</summary>
    public float fov;
    public float blend;
    public TimelineEase ease;
}

public struct TimelineActiveKey
{
    public float time;
    public bool active;
}

/// <summary>Something that happens once when play passes its time: a sound group, a bound call, a letterbox clip.</summary>
public struct TimelineCue
{
    public float time;
    public TimelineCueKind kind;
    /// <summary>Sound group, or letterbox clip.</summary>
    public string name;
    /// <summary>Index into <see cref="Timeline.refs"/> of where a sound plays (or the call's target), or -1.</summary>
    public int at;
    public float volume;
    /// <summary>Signals only: fired even when the timeline is skipped past it.</summary>
    public bool required;
    /// <summary>Signals only: index into <see cref="Timeline.calls"/>.</summary>
    public int call;
    /// <summary>"tracks[4].keys[0]", for messages.</summary>
    public string where;
}

public sealed class TimelineTrack
{
    public TimelineTrackKind kind;
    /// <summary>Index into <see cref="Timeline.refs"/> of the object an object or active track drives, or -1.</summary>
    public int target = -1;
    /// <summary>Camera tracks: seconds the brain blends from the view before into this track when it starts (negative: the brain's own).</summary>
    public float blendIn = -1f;
    public TimelineEase blendEase = TimelineEase.smooth;
    public TimelinePoseKey[] poses = Array.Empty<TimelinePoseKey>();
    public TimelineActiveKey[] actives = Array.Empty<TimelineActiveKey>();
    public string where;
}

/// <summary>An object a timeline names ("Name", "A/B/C" or "self" for the director's own object), and where.</summary>
public readonly struct TimelineRef
{
    public readonly string path;
    public readonly string where;
    public TimelineRef(string path, string where) { this.path = path; this.where = where; }
}

/// <summary>
/// A timeline read from content/timelines/&lt;name&gt;.json (see <see cref="TimelineLibrary"/>): tracks of poses and
/// active flags, and cues (sounds, signals, letterbox clips) sorted by time. Immutable once loaded and shared by
/// every director that plays it; the objects it names are bound per director.
/// </summary>
public sealed class Timeline
{
    public string name;
    /// <summary>"content/timelines/x.json", for messages.</summary>
    public string file;
    public float duration;
    public TimelineTrack[] tracks = Array.Empty<TimelineTrack>();
    /// <summary>Sorted by time; cues of one time keep file order.</summary>
    public TimelineCue[] cues = Array.Empty<TimelineCue>();
    public TimelineRef[] refs = Array.Empty<TimelineRef>();
    /// <summary>The signals' calls, "Target.Operation(arg)" as scene events write them.</summary>
    internal ContentLoader.EventCall[] calls = Array.Empty<ContentLoader.EventCall>();
    /// <summary>Index of the camera track, or -1.</summary>
    public int cameraTrack = -1;

    /// <summary>The share of a move done at <paramref name="u"/> (0..1) for an ease.</summary>
    public static float Ease(TimelineEase ease, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return ease switch
        {
            TimelineEase.smooth => u * u * (3f - 2f * u),
            TimelineEase.easeIn => u * u,
            TimelineEase.easeOut => 1f - (1f - u) * (1f - u),
            TimelineEase.cut => 1f,
            _ => u,
        };
    }

    /// <summary>For a time on a pose track: the key before, the key after and how far the move between them is
    /// (0 holds the key before). Before the first key the first holds; after the last, the last.</summary>
    public static void Segment(TimelinePoseKey[] keys, float t, out int from, out int to, out float share)
    {
        int n = keys.Length;
        if (n == 1 || t <= keys[0].time) { from = to = 0; share = 0; return; }
        if (t >= keys[n - 1].time) { from = to = n - 1; share = 0; return; }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= t) lo = mid; else hi = mid;
        }
        from = lo; to = hi;
        ref readonly var k = ref keys[hi];
        float start = k.ease == TimelineEase.cut ? k.time : k.time - k.blend;
        if (t < start || k.time <= start) { share = 0; return; }
        share = Ease(k.ease, (t - start) / (k.time - start));
    }
}
