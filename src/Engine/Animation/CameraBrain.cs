using System.Numerics;

namespace Engine;

/// <summary>
/// The camera blending brain: while enabled, the main camera takes the pose and field of view of the live
/// shot, blending between shots with an ease; switched off, it blends back to the player's own camera and lets
/// go. The live shot is the camera track of the timeline started last that plays one, else the live
/// <see cref="CameraShot"/> of the highest priority (the latest enabled of equals), else the player's camera.
/// The brain writes the camera after everything else in the frame and puts back what the game left there at
/// the start of the next, so the player's look camera and every reader of the camera during play (the focus ray,
/// the look controller) go on from the player's own view.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Seconds a change of shot takes to blend (a shot or camera track may say its own).</summary>
    public float defaultBlend = 1f;
    /// <summary>Seconds back to the player's camera when switched off; negative: <see cref="defaultBlend"/>.</summary>
    public float blendOut = -1f;
    public TimelineEase ease = TimelineEase.smooth;

    /// <summary>What the brain shows now: a <see cref="TimelineDirector"/>, a <see cref="CameraShot"/>, or null for
    /// the player's camera (also while blending back to it).</summary>
    public Component LiveSource => _source;
    /// <summary>Share of the current blend done, 1 when settled.</summary>
    public float BlendProgress => _duration <= 0 ? 1f : Math.Clamp(_elapsed / _duration, 0f, 1f);
    /// <summary>The brain set the main camera's view this frame.</summary>
    public bool Drives => _onScreen;

    public void SwitchOn() => enabled = true;
    public void SwitchOff() => enabled = false;

    internal int systemSlot = -1;
    Camera _camera;
    Component _source;
    long _sourceStart;
    bool _picked, _onScreen, _dirty;
    CameraPose _from, _last;
    float _elapsed, _duration;
    TimelineEase _blendEase;
    Vector3 _savedPosition, _wrotePosition;
    Quaternion _wroteRotation;
    Quaternion _savedRotation;
    float _savedFov;

    protected internal override void OnEnable()
    {
        _picked = false;
        AnimationSystem.Of(gameObject.runtime).AddBrain(this);
    }

    // stays with the system while it blends back to the player's camera
    protected internal override void OnDisable() { }

    /// <summary>Start of a frame: the camera goes back to the pose and field of view the game gave it.</summary>
    internal void Restore()
    {
        if (!_dirty) return;
        _dirty = false;
        if (!_camera.Alive()) return;
        // what code changed since the brain wrote it (between frames) is the game's now: it stays
        var t = _camera.transform;
        if (t.localPosition == _wrotePosition) t.localPosition = _savedPosition;
        if (t.localRotation == _wroteRotation) t.localRotation = _savedRotation;
        if (_camera.fieldOfView == _last.fieldOfView) _camera.fieldOfView = _savedFov;
    }

    /// <summary>End of a frame: the view the brain shows. False once it has nothing more to do (off and settled).</summary>
    internal bool Step(float deltaTime, AnimationSystem system)
    {
        bool on = isActiveAndEnabled;
        var cam = Camera.Main;
        if (cam == null) { _onScreen = false; return on; }
        if (!ReferenceEquals(cam, _camera)) { _camera = cam; _onScreen = false; }
        var ct = cam.transform;
        var player = new CameraPose { position = ct.position, rotation = ct.rotation, fieldOfView = cam.fieldOfView };

        Component source = null;
        long start = 0;
        CameraPose target = player;
        float blend = blendOut >= 0 ? blendOut : defaultBlend;
        var blendEase = ease;
        if (on) system.PickShot(this, player, ref source, ref start, ref target, ref blend, ref blendEase);
        if (!_picked || !ReferenceEquals(source, _source) || start != _sourceStart)
        {
            _from = _onScreen ? _last : player;
            // this frame is the blend's first, as it is the first of a timeline started in it
            _elapsed = deltaTime;
            _duration = _onScreen || source != null ? blend : 0;
            _blendEase = blendEase;
            _source = source;
            _sourceStart = start;
            _picked = true;
        }
        else _elapsed += deltaTime;

        if (source == null && (_elapsed >= _duration || !_onScreen))
        {
            // the player's own view: nothing to write
            _onScreen = false;
            _duration = 0;
            return on;
        }
        var view = _elapsed >= _duration ? target : CameraPose.Lerp(_from, target, Timeline.Ease(_blendEase, _elapsed / _duration));
        _savedPosition = ct.localPosition;
        _savedRotation = ct.localRotation;
        _savedFov = cam.fieldOfView;
        ct.SetPositionAndRotation(view.position, view.rotation);
        cam.fieldOfView = view.fieldOfView;
        _wrotePosition = ct.localPosition;
        _wroteRotation = ct.localRotation;
        _last = view;
        _onScreen = _dirty = true;
        return true;
    }
}

/// <summary>
/// A camera point the brain can show: its object's world pose with this field of view, while the object is
/// active and this component enabled. The clue camera carries one; the story moves it between points.
/// </summary>
public sealed class CameraShot : Component
{
    public float fieldOfView = 60f;
    /// <summary>Of the live shots the brain shows the highest.</summary>
    public int priority;
    /// <summary>Seconds the brain blends into this shot; negative: the brain's own.</summary>
    public float blendIn = -1f;
    public TimelineEase ease = TimelineEase.smooth;

    internal int systemSlot = -1;
    internal long liveOrder;
    static long _lives;

    protected internal override void OnEnable()
    {
        liveOrder = ++_lives;
        AnimationSystem.Of(gameObject.runtime).AddShot(this);
    }

    protected internal override void OnDisable()
    {
        if (gameObject.runtime != null) AnimationSystem.Of(gameObject.runtime).RemoveShot(this);
    }
}
