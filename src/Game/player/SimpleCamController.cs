using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// The look camera on the camera rig: yaw and pitch from drags over the free screen and from the logical
/// mouse-look axes (mouse and right stick), eased towards the target angles; the rig follows the eyes and
/// the player body turns with the yaw. Also frames jump scares, drives the camera shakes and refreshes
/// the hint radar. Captures the mouse while looking is on in play with the on-screen controls hidden.
/// </summary>
public sealed class SimpleCamController : Component
{
    public float sensivityValue = 5f;
    public Transform player;
    public Transform eyesPosition;
    public Transform camTransform;
    public float desiredX;
    public float desiredY;
    public SceneObject cameraEffect;
    public float Distanca;
    public bool radarActivo;
    public SceneObject objRadar;
    public GesRewarPista miMedidor;
    public bool canLook;
    public Camera mCamera;
    public CameraShake Shake;
    public Transform target;
    public bool jumpscare;
    public Collider cub1, cub2;
    public Rigidbody ragDoll;
    public bool draging;

    /// <summary>Share of the way to the target angles covered per second (times the frame time, at most all).</summary>
    public float lookLerpRate = 20f;
    public float pitchLimit = 85f;
    /// <summary>Looking starts on when the scene starts (scenes without a game director to switch it on).</summary>
    public bool canLookOnStart;

    static SimpleCamController _instance;
    public static SimpleCamController instance => _instance.Alive() ? _instance : null;
    public static SimpleCamController Instance => instance;

    bool _capturing;

    protected override void OnCreate()
    {
        _instance = this;
        sensivityValue = LookSettings.Sensitivity;
        LookSettings.Changed += OnLookSettingsChanged;
        Shake = GetComponent<CameraShake>();
        canLook = false;
        ViewSettings.Changed += OnViewSettingsChanged;
        OnViewSettingsChanged();
    }

    protected override void OnDestroyed()
    {
        LookSettings.Changed -= OnLookSettingsChanged;
        ViewSettings.Changed -= OnViewSettingsChanged;
    }

    Camera OwnCamera => mCamera.Alive() ? mCamera : mCamera = GetComponent<Camera>() ?? GetComponentInChildren<Camera>();

    /// <summary>The player's field of view: at the start, on a change, and whenever a shot or a scare gives the view back.</summary>
    void OnViewSettingsChanged()
    {
        var cam = OwnCamera;
        if (cam != null) cam.fieldOfView = ViewSettings.FieldOfView;
    }

    void OnLookSettingsChanged() => sensivityValue = LookSettings.Sensitivity;

    protected override void OnEnable()
    {
        if (cameraEffect != null) transform.rotation = cameraEffect.transform.rotation;
        InputScript.PlaceRequested += Place;
    }

    /// <summary>A script's place line: the player's body goes there and the camera looks that way.</summary>
    public void Place(Vector3 position, float yaw, float pitch)
    {
        if (player != null) player.position = position;
        desiredX = CheckAngle(yaw);
        desiredY = Math.Clamp(pitch, -pitchLimit, pitchLimit);
        var look = Euler.ToRotation(desiredY, desiredX, 0);
        if (camTransform != null) camTransform.rotation = look;
        if (player != null) player.rotation = Euler.ToRotation(0, desiredX, 0);
        if (eyesPosition != null) transform.position = eyesPosition.position;
    }

    protected override void OnSceneStart()
    {
        if (canLookOnStart) canLook = true;
    }

    protected override void OnDisable()
    {
        InputScript.PlaceRequested -= Place;
        if (_capturing) Cursor.captured = false;
        _capturing = false;
    }

    // ---------------------------------------------------------------- drags

    public void DoOrbit(float dx, float dy)
    {
        if (!draging) return;
        desiredX += dx * sensivityValue * Time.deltaTime;
        desiredY = Math.Clamp(desiredY - dy * sensivityValue * Time.deltaTime, -pitchLimit, pitchLimit);
    }

    public void OnStartOrbit(PointerEventData data) => draging = true;
    public void OnStartOrbit() => draging = true;
    public void OnFinishOrbit(float dx, float dy) => draging = false;
    public void OnFinishOrbit() => draging = false;

    // ---------------------------------------------------------------- angles

    public void UpdateCameraToCurrentRotation()
    {
        var e = transform.eulerAngles;
        desiredX = CheckAngle(e.Y);
        desiredY = CheckAngle(e.X);
    }

    /// <summary>
    /// The player was put somewhere facing some way (a respawn, a mission start): the rig turns to the body's yaw,
    /// keeping its pitch, and the look starts from there. The rig is not the body's child, so without this the
    /// next look frame would turn the body back to the way the view faced before.
    /// </summary>
    public void TakePlayerRotation()
    {
        if (player != null)
        {
            var look = Euler.ToRotation(transform.eulerAngles.X, player.eulerAngles.Y, 0);
            transform.rotation = look;
            if (camTransform != null) camTransform.rotation = look;
        }
        UpdateCameraToCurrentRotation();
    }

    /// <summary>An angle of 0..360 as -180..180 (180 stays 180).</summary>
    public float CheckAngle(float v) => v - 180f > 0 ? v - 180f - 180f : v - 180f + 180f;

    // ---------------------------------------------------------------- each frame

    protected override void OnAfterFrame()
    {
        if (jumpscare && target != null) transform.LookAt(target.position);
        if (canLook)
        {
            if (Shake != null) Shake.enabled = false;
            ApplyLookAxes();
            if (eyesPosition != null) transform.position = eyesPosition.position - new Vector3(0, LandingDip(), 0);
            var goal = Euler.ToRotation(desiredY, desiredX, 0);
            float t = Math.Clamp(Time.deltaTime * lookLerpRate, 0f, 1f);
            if (camTransform != null) camTransform.rotation = Quaternion.Normalize(Quaternion.Lerp(camTransform.rotation, goal, t));
            if (player != null) player.rotation = Euler.ToRotation(0, desiredX, 0);
            if (radarActivo) DistanceItem(objRadar);
        }
        UpdateCursor();
    }

    ControlPlayer _body;

    // the view dips a little as the body lands, unless the player turned the head-bob off
    float LandingDip()
    {
        if (!ViewSettings.HeadBob || player == null) return 0f;
        if (!_body.Alive()) _body = player.gameObject.GetComponent<ControlPlayer>();
        return _body != null ? _body.m_JumpBob.Offset() : 0f;
    }

    /// <summary>Mouse and right stick, through the input manager's look axes (already scaled by its sensitivity).
    /// Not while the on-screen controls show: then the mouse is a pointer and drags do the looking.</summary>
    void ApplyLookAxes()
    {
        var im = InputManager.Instance;
        if (im == null || Time.deltaTime <= 0 || OnScreenControls.Visible) return;
        desiredX += im.GetAxis(eInput.INPUT_MOUSELOOKX);
        desiredY = Math.Clamp(desiredY - im.GetAxis(eInput.INPUT_MOUSELOOKY), -pitchLimit, pitchLimit);
    }

    // While looking in play the camera owns the mouse; once that ends it lets go once and leaves the
    // cursor to menus and cutscenes.
    void UpdateCursor()
    {
        bool want = canLook && Time.timeScale > 0 && !OnScreenControls.Visible;
        if (want) Cursor.captured = true;
        else if (_capturing) Cursor.captured = false;
        _capturing = want;
    }

    // ---------------------------------------------------------------- radar

    public void DistanceItem(SceneObject item)
    {
        objRadar = item;
        if (item == null || player == null) return;
        Distanca = Vector3.Distance(player.position, item.transform.position);
        if (miMedidor == null) return;
        if (miMedidor.distanciaItem != null) miMedidor.distanciaItem.enabled = true;
        miMedidor.MetodoRadar(Distanca);
    }

    // ---------------------------------------------------------------- jump scares and shakes

    public void PrePreJump()
    {
        OnViewSettingsChanged();
        canLook = false;
        jumpscare = true;
    }

    public void PrevJump(float time)
    {
        canLook = false;
        StartSequence(Golpeado(time), "Golpeado");
    }

    IEnumerator<Wait> Golpeado(float time)
    {
        SetShake(true);
        yield return Wait.Seconds(time);
        if (ragDoll != null) ragDoll.isKinematic = false;
        canLook = false;
        jumpscare = false;
        SetColliders(true);
        yield return Wait.Seconds(0.25f);
        SetShake(false);
        yield return Wait.Seconds(1.05f);
        jumpscare = false;
        OnViewSettingsChanged();
    }

    public void AfterJump()
    {
        SetColliders(false);
        canLook = true;
        jumpscare = false;
        if (ragDoll != null) ragDoll.isKinematic = true;
        SetShake(false);
    }

    public void ShakeLol()
    {
        canLook = false;
        StartDemoraShake();
    }

    /// <summary>A 0.1 s shake, then looking comes back (the shot of the shotgun).</summary>
    public void StartDemoraShake() => StartSequence(DemoraShake(), "DemoraShake");

    IEnumerator<Wait> DemoraShake()
    {
        SetShake(true, 0.1f);
        yield return Wait.Seconds(0.1f);
        canLook = true;
    }

    public void MiniHit()
    {
        SetShake(true, 0.025f);
        Schedule(nameof(QuitaShake), 0.05f);
    }

    public void QuitaShake() => SetShake(false);

    void SetShake(bool on, float duration = -1f)
    {
        if (Shake == null) return;
        Shake.enabled = on;
        if (on && duration >= 0) Shake.shakeDuration = duration;
    }

    void SetColliders(bool on)
    {
        if (cub1 != null) cub1.enabled = on;
        if (cub2 != null) cub2.enabled = on;
    }
}
