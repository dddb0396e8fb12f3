using System.Numerics;

namespace Engine;

/// <summary>
/// Plays one timeline on its object, in game seconds: started, stopped or skipped to its end, with an end
/// signal when it finishes. Tracks (camera, object poses, active flags) and cues (sounds, signals, letterbox clips)
/// come from content/timelines/&lt;name&gt;.json; without a timeline it simply lasts <see cref="duration"/>.
/// Steps after the clips of the frame; several directors play at once, each on its own clock. A director
/// that is switched off (or whose object is) holds where it is until it is on again.
/// </summary>
public sealed class TimelineDirector : Component
{
    /// <summary>The timeline asset (content/timelines/&lt;name&gt;.json).</summary>
    [TimelineName] public string timeline;
    /// <summary>Length in seconds when no timeline asset gives one.</summary>
    public float duration;
    /// <summary>Game seconds of timeline per game second; 0 (or below) holds it.</summary>
    public float speed = 1f;
    /// <summary>Plays from the start when the scene starts.</summary>
    public bool playOnStart;
    /// <summary>Steps in real seconds, also while the game is paused (a clip shown over a paused game).</summary>
    public bool realTime;
    /// <summary>Raised once each time the timeline reaches its end (or is skipped to it); not when stopped.</summary>
    public SceneEvent stopped = new();

    public float time { get; private set; }
    public bool isPlaying { get; private set; }

    /// <summary>The timeline played, once bound (null without one).</summary>
    public Timeline Asset => _binding?.asset;
    /// <summary>Seconds from start to end: the timeline's, else <see cref="duration"/>.</summary>
    public float Length => _binding?.asset.duration ?? duration;
    /// <summary>The timeline's name, else the object's (for reports).</summary>
    public string DisplayName => _binding?.asset.name ?? name;

    TimelineBinding _binding;
    int[] _activeKeys = Array.Empty<int>();
    int _nextCue, _playId;
    internal int systemSlot = -1;
    /// <summary>Raised per start across all directors: the latest start's camera wins.</summary>
    internal long startOrder;
    static long _starts;

    public void Play()
    {
        if (!EnsureBound()) return;
        time = 0f;
        isPlaying = true;
        _nextCue = 0;
        _playId++;
        startOrder = ++_starts;
        for (int i = 0; i < _activeKeys.Length; i++) _activeKeys[i] = -1;
        if (_binding != null) ApplyTracks(0f);
    }

    /// <summary>Stops where it is: poses stay, no more cues, no end signal.</summary>
    public void Stop()
    {
        isPlaying = false;
        _playId++;
    }

    /// <summary>Jumps to the end: the end poses, the required signals and letterbox clips not yet passed (in their
    /// order, once), then the end signal. Sounds not yet passed are dropped.</summary>
    public void SkipToEnd()
    {
        if (!isPlaying) return;
        time = Length;
        if (_binding != null)
        {
            ApplyTracks(time);
            var cues = _binding.asset.cues;
            int id = _playId;
            while (_nextCue < cues.Length)
            {
                int i = _nextCue++;
                var kind = cues[i].kind;
                if (kind == TimelineCueKind.letterbox || kind == TimelineCueKind.signal && cues[i].required) Fire(i);
                if (_playId != id || !isPlaying) return;
            }
        }
        Finish();
    }

    protected internal override void OnEnable() => AnimationSystem.Of(gameObject.runtime).AddTimeline(this);

    protected internal override void OnDisable()
    {
        if (gameObject.runtime != null) AnimationSystem.Of(gameObject.runtime).RemoveTimeline(this);
    }

    protected internal override void OnSceneStart()
    {
        if (playOnStart) Play();
    }

    /// <summary>The objects and calls the scene loader resolved for this director's timeline.</summary>
    internal void Bind(TimelineBinding binding)
    {
        _binding = binding;
        _activeKeys = new int[binding.asset.tracks.Length];
    }

    /// <summary>Binds the named timeline by looking its objects up in the live scene (a director made in code, or
    /// one whose timeline was changed). A timeline that does not load, or names what is not there, is a content fault.</summary>
    bool EnsureBound()
    {
        if (string.IsNullOrEmpty(timeline)) { _binding = null; return true; }
        return _binding != null && _binding.asset.name == timeline || BindLive();
    }

    // apart from EnsureBound: its closure would be made on every start, bound or not
    bool BindLive()
    {
        var rt = gameObject.runtime ?? Runtime.Current;
        Timeline t;
        try { t = TimelineLibrary.Get(timeline); }
        catch (ContentException e)
        {
            if (rt == null) throw;
            rt.ReportContentFault($"TimelineDirector on '{name}': {e.Message}");
            return false;
        }
        bool ok = true;
        var b = ContentLoader.BindTimeline(t, FindLive, line =>
        {
            ok = false;
            if (rt == null) throw new ContentException(line);
            rt.ReportContentFault($"TimelineDirector on '{name}': {line}");
        });
        if (!ok) return false;
        Bind(b);
        return true;
    }

    SceneObject FindLive(string path)
    {
        if (path == "self") return gameObject;
        var rt = gameObject.runtime ?? Runtime.Current;
        if (rt == null) return null;
        int slash = path.IndexOf('/');
        string head = slash < 0 ? path : path.Substring(0, slash);
        foreach (var o in rt.AllObjects())
        {
            if (o.name != head || o.IsDestroyRequested) continue;
            if (slash < 0) return o;
            var t = o.transform.Find(path.Substring(slash + 1));
            if (t != null) return t.gameObject;
        }
        return null;
    }

    // ---------------------------------------------------------------- stepping (the animation system, late in the frame)

    internal void Step(float deltaTime)
    {
        if (!isPlaying) return;
        float len = Length;
        float to = time + deltaTime * (speed > 0 ? speed : 0);
        bool end = to >= len;
        if (end) to = len;
        time = to;
        if (_binding != null)
        {
            ApplyTracks(to);
            int id = _playId;
            var cues = _binding.asset.cues;
            while (_nextCue < cues.Length && cues[_nextCue].time <= to)
            {
                Fire(_nextCue++);
                if (_playId != id || !isPlaying) return;
            }
        }
        if (end) Finish();
    }

    void Finish()
    {
        isPlaying = false;
        stopped.Invoke();
    }

    void ApplyTracks(float t)
    {
        var b = _binding;
        var tracks = b.asset.tracks;
        for (int i = 0; i < tracks.Length; i++)
        {
            var tr = tracks[i];
            if (tr.kind == TimelineTrackKind.@object) ApplyPose(tr, b.refs[tr.target], t);
            else if (tr.kind == TimelineTrackKind.active) ApplyActive(i, tr, b.refs[tr.target], t);
        }
    }

    void ApplyPose(TimelineTrack tr, SceneObject target, float t)
    {
        if (!target.Alive()) return;
        var tf = target.transform;
        Timeline.Segment(tr.poses, t, out int from, out int to, out float share);
        LocalPose(tr.poses[from], tf, out var p0, out var r0);
        if (share > 0)
        {
            LocalPose(tr.poses[to], tf, out var p1, out var r1);
            p0 = Vector3.Lerp(p0, p1, share);
            r0 = Quaternion.Slerp(r0, r1, share);
        }
        ref readonly var k = ref tr.poses[0];
        if (k.hasPosition) tf.localPosition = p0;
        if (k.hasRotation) tf.localRotation = Quaternion.Normalize(r0);
    }

    /// <summary>A key's pose in the target's parent space: the marker's world pose brought in, or the key's own.</summary>
    void LocalPose(in TimelinePoseKey k, Transform target, out Vector3 position, out Quaternion rotation)
    {
        if (k.at < 0) { position = k.position; rotation = k.rotation; return; }
        var marker = _binding.refs[k.at];
        if (!marker.Alive()) { position = target.localPosition; rotation = target.localRotation; return; }
        var mt = marker.transform;
        var parent = target.parent;
        if (parent == null) { position = mt.position; rotation = mt.rotation; return; }
        position = parent.InverseTransformPoint(mt.position);
        rotation = Quaternion.Inverse(parent.rotation) * mt.rotation;
    }

    void ApplyActive(int track, TimelineTrack tr, SceneObject target, float t)
    {
        var keys = tr.actives;
        int k = -1;
        for (int i = 0; i < keys.Length && keys[i].time <= t; i++) k = i;
        if (k < 0 || k == _activeKeys[track]) return;
        _activeKeys[track] = k;
        if (target.Alive()) target.SetActive(keys[k].active);
    }

    void Fire(int index)
    {
        ref readonly var c = ref _binding.asset.cues[index];
        switch (c.kind)
        {
            case TimelineCueKind.sound:
                var at = c.at >= 0 ? _binding.refs[c.at] : null;
                SoundGroups.Play(c.name, at.Alive() ? at.transform : null, c.volume);
                break;
            case TimelineCueKind.letterbox:
                Letterbox.Get()?.Play(c.name);
                break;
            default:
                var call = _binding.calls[c.call];
                var target = _binding.callTargets[c.call];
                if (call == null || !target.Alive()) return;
                try { call(); }
                catch (Exception e) { Runtime.FaultOf(target, $"timeline signal {c.name} of {_binding.asset.name}", e); }
                break;
        }
    }

    /// <summary>The camera track's pose at the current time, when this timeline has one and plays; keys before the
    /// track's first field of view take <paramref name="ownFov"/> (the camera's own).</summary>
    internal bool CameraView(float ownFov, out CameraPose pose)
    {
        pose = default;
        if (!isPlaying || _binding == null || _binding.asset.cameraTrack < 0) return false;
        var keys = _binding.asset.tracks[_binding.asset.cameraTrack].poses;
        Timeline.Segment(keys, time, out int from, out int to, out float share);
        WorldPose(keys[from], ownFov, out pose);
        if (share > 0)
        {
            WorldPose(keys[to], ownFov, out var next);
            pose = Engine.CameraPose.Lerp(pose, next, share);
        }
        return true;
    }

    /// <summary>The camera track's blend in, or null when it has none.</summary>
    internal TimelineTrack CameraTrack => _binding != null && _binding.asset.cameraTrack >= 0 ? _binding.asset.tracks[_binding.asset.cameraTrack] : null;

    void WorldPose(in TimelinePoseKey k, float ownFov, out CameraPose pose)
    {
        pose.fieldOfView = float.IsNaN(k.fov) ? ownFov : k.fov;
        if (k.at < 0) { pose.position = k.position; pose.rotation = k.rotation; return; }
        var marker = _binding.refs[k.at];
        if (marker.Alive()) { pose.position = marker.transform.position; pose.rotation = marker.transform.rotation; }
        else { pose.position = Vector3.Zero; pose.rotation = Quaternion.Identity; }
    }
}

/// <summary>Where a camera is, where it looks and how wide (degrees).</summary>
public struct CameraPose
{
    public Vector3 position;
    public Quaternion rotation;
    public float fieldOfView;

    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t) => new()
    {
        position = Vector3.Lerp(a.position, b.position, t),
        rotation = Quaternion.Normalize(Quaternion.Slerp(a.rotation, b.rotation, t)),
        fieldOfView = a.fieldOfView + (b.fieldOfView - a.fieldOfView) * t,
    };
}
