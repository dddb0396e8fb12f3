using System.Numerics;
using Engine;

namespace corvane;

public enum ePlayerDockingState { IDLE = 0, DOCKING = 1, UNDOCKING = 2 }

/// <summary>
/// First-person mover of the player: walks the character controller from the on-screen joystick at the
/// speed of the crouch and run state, applies gravity and ground stickiness, crouches and stands with a
/// head-room check, plays footsteps and landings, pushes loose bodies, reacts to dynamite and to ghost-mode
/// enemy contact, and moves smoothly into and out of docks. It turns nothing. Frozen until released.
/// </summary>
public sealed class ControlPlayer : Component
{
    public float m_WalkSpeedCrouching = 2f;
    public float m_RunSpeedCrouching = 2f;
    public float m_WalkSpeedStanding = 4f;
    public float m_RunSpeedStanding = 10f;
    public bool isWalking = true;
    public float walkStepLengthCrouching = 3.5f;
    public float runStepLengthCrouching = 3f;
    public float walkStepLengthStanding = 1f;
    public float runStepLengthStanding = 0.7f;
    public float m_JumpSpeed = 8f;
    public float m_StickToGroundForce = 10f;
    public float m_GravityMultiplier = 2f;
    public float cumulativeStepCycleCount;
    public float nextStepInCycle;
    public float stepInterval = 5f;
    public LerpControlledBob m_JumpBob = new();
    /// <summary>Clip names of the movement sound banks; one is picked at random each time.</summary>
    public string[] footstepSounds = Array.Empty<string>();
    public string[] jumpSounds = Array.Empty<string>();
    public string[] landingSounds = Array.Empty<string>();
    public Camera m_Camera;
    public bool m_Jump;
    public Vector2 m_Input;
    public Vector3 m_MoveDir;
    public CharacterController m_CharacterController;
    public CollisionFlags m_CollisionFlags;
    public bool m_PreviouslyGrounded;
    public bool m_Jumping;
    public AudioSource m_AudioSource;
    public Canvas CanvasControles;
    public UIButton sentarse;
    public UIImage imgBotonSentado;
    /// <summary>Texture names of the crouch button for crouched and standing.</summary>
    public string imgsentado, imgdepie;
    public bool isCrouching;
    public float standingHeight;
    public float crouchingHeight;
    public float previousCharacterHeight;
    public float characterCrouchDivisor = 2.2f;
    public float StepCrouch = 0.75f;
    public Transform misOjos;
    static readonly Vector3 StandingEyes = new(0, 0.65f, -0.15f);
    public bool movementEnabled = true;
    public float currentSpeed;
    public bool movementStarted;
    public bool enableMovementSounds;
    public bool runEnabled = true;
    public bool crouchEnabled = true;
    public bool crouchAsToggle = true;
    public float dockSnapDistance = 0.1f;
    public float dockingLerpFactor = 5f;
    public bool playerDocked;
    /// <summary>The player's health component.</summary>
    public Salud miSalud;
    public ePlayerDockingState currentDockingState = ePlayerDockingState.IDLE;
    public Vector2 targetMaxAngles;
    public Vector3 targetFocalPoint;
    public Vector3 targetDockPosition;
    public Vector3 previousFocalPoint;
    public Vector3 previousWorldPosition;
    public bool playerFrozen = true;
    public float pushPower = 2f;

    const int EnemyLayer = 18;
    float _sceneStartTime;
    // A touch of an enemy lasts while the moves keep touching one; the ghost-level rule answers its start only.
    bool _touchingEnemy, _touchedEnemyLastMove;

    public bool sentado => isCrouching;

    // ---------------------------------------------------------------- operations

    public void enableMovement() => movementEnabled = true;
    public void disableMovement() => movementEnabled = false;
    public void enableRun() => runEnabled = true;
    public void disableRun() => runEnabled = false;
    public void enableCrouch() => crouchEnabled = true;
    public void disableCrouch() => crouchEnabled = false;
    public void NoSientas() => isCrouching = false;
    public bool dockInProgress() => currentDockingState != ePlayerDockingState.IDLE;
    public void resetPlayerForMainMenu() { playerDocked = false; isCrouching = false; }
    public void forcePlayerLookToPosition(Vector3 position) { }
    public void setPlayerLookToNeutralLevelLoadedPosition() { }
    public void nosVamosSotano() { }

    public Vector3 GetCurrentPlayerFocalPoint()
    {
        var cam = m_Camera.Alive() ? m_Camera.transform : Camera.Main?.transform ?? transform;
        return cam.position + cam.forward * 5f;
    }

    public void AnimaEmpieza()
    {
        if (!m_Camera.Alive()) m_Camera = Camera.Main;
        miSalud?.ActivaCamara();
    }

    /// <summary>
    /// The on-screen crouch button. Nothing without head room. In toggle mode every press is a fresh press
    /// of the logical crouch, so a second press stands the player up again (a release alone would change
    /// nothing in toggle mode). In hold mode the button presses and releases it in turn.
    /// </summary>
    public void Sentarse()
    {
        if (!haveHeadRoomToStand()) return;
        var im = InputManager.Instance;
        bool crouched = isCrouching;
        if (crouchAsToggle)
        {
            im?.QuitaSentado();
            im?.DoSentarse();
        }
        else if (crouched) im?.QuitaSentado();
        else im?.DoSentarse();
        if (imgBotonSentado != null) imgBotonSentado.texture = crouched ? imgdepie : imgsentado;
    }

    /// <summary>True when a ray from the player's position straight up, as long as the standing capsule
    /// reaches above the current one, meets nothing.</summary>
    public bool haveHeadRoomToStand()
    {
        var cc = m_CharacterController;
        if (cc == null) return true;
        float length = standingHeight - 0.5f * cc.height;
        if (length <= 0f) return true;
        return !Physics.Raycast(transform.position, transform.up, length, Physics.AllLayers);
    }

    public void dockThePlayer(Transform dockTransform, Vector2 maxAngleFromFocalPoint, Vector3 focalPoint, bool smoothDock)
    {
        playerDocked = true;
        previousFocalPoint = GetCurrentPlayerFocalPoint();
        previousWorldPosition = transform.position;
        if (dockTransform == null) return;
        if (!smoothDock)
        {
            transform.position = dockTransform.position;
            return;
        }
        targetDockPosition = dockTransform.position;
        targetMaxAngles = maxAngleFromFocalPoint;
        targetFocalPoint = focalPoint;
        currentDockingState = ePlayerDockingState.DOCKING;
    }

    public void unDockThePlayer(bool smoothUndock)
    {
        if (!playerDocked) return;
        if (smoothUndock)
        {
            targetDockPosition = previousWorldPosition;
            targetFocalPoint = previousFocalPoint;
            currentDockingState = ePlayerDockingState.UNDOCKING;
            return;
        }
        transform.position = previousWorldPosition;
        playerDocked = false;
    }

    // ---------------------------------------------------------------- lifecycle

    protected override void OnCreate()
    {
        // the eyes start at the standing height: the crouch logic that keeps them there runs only while the
        // player is not frozen, and a play that opens frozen (mission 1's intro and tutorial) would see from
        // wherever they were left
        if (misOjos != null) misOjos.localPosition = StandingEyes;
        m_CharacterController = GetComponent<CharacterController>();
        if (m_CharacterController == null) { Log.Warning("ControlPlayer:: no character controller on " + name); return; }
        m_CharacterController.stepOffset = StepCrouch;
        standingHeight = m_CharacterController.height;
        crouchingHeight = standingHeight / characterCrouchDivisor;
    }

    protected override void OnSceneStart()
    {
        m_Camera = Camera.Main;
        m_AudioSource = GetComponent<AudioSource>();
        if (!miSalud.Alive()) miSalud = GetComponent<Salud>();
        cumulativeStepCycleCount = 0f;
        nextStepInCycle = 0f;
        m_Jumping = false;
        _sceneStartTime = Time.time;
        StartSequence(CogeBoton(), "CogeBoton");
    }

    /// <summary>Binds the HUD's "Crouch" button once the HUD is there; a missing canvas or button leaves it unbound.</summary>
    IEnumerator<Wait> CogeBoton()
    {
        yield return Wait.Seconds(0.2f);
        var canvasObject = NoxCore.Instance?.CanvasInstanciado;
        CanvasControles = canvasObject.Alive() ? canvasObject.GetComponent<Canvas>() ?? canvasObject.GetComponentInChildren<Canvas>() : null;
        var crouch = canvasObject.Alive() ? canvasObject.transform.FindDescendant("Crouch") : null;
        if (crouch != null)
        {
            sentarse = crouch.gameObject.GetComponent<UIButton>();
            sentarse?.onClick.AddListener(Sentarse);
            imgBotonSentado = crouch.gameObject.GetComponent<UIImage>();
        }
        if (GameGestor.Instance?.LoadMisGoul == 1) m_WalkSpeedStanding = 3.2f;
    }

    protected override void OnFrame()
    {
        if (playerFrozen) return;
        if (playerDocked)
        {
            if (currentDockingState != ePlayerDockingState.IDLE) MoveTowardsDock();
            return;
        }
        var cc = m_CharacterController;
        if (cc == null) return;

        // landing
        bool grounded = cc.isGrounded;
        if (!m_PreviouslyGrounded && grounded)
        {
            StartSequence(m_JumpBob.DoBobCycle());
            PlayLandingSound();
            m_MoveDir.Y = 0f;
            m_Jumping = false;
        }
        if (!grounded && !m_Jumping && m_PreviouslyGrounded) m_MoveDir.Y = 0f;
        m_PreviouslyGrounded = grounded;

        UpdateCrouchState();
        ApplyCrouchHeight(cc);
        KeyboardMovementSteps();
    }

    void MoveTowardsDock()
    {
        float f = Math.Clamp(dockingLerpFactor * Time.deltaTime, 0f, 1f);
        var p = Vector3.Lerp(transform.position, targetDockPosition, f);
        transform.position = p;
        if (Vector3.Distance(p, targetDockPosition) >= dockSnapDistance) return;
        transform.position = targetDockPosition;
        if (currentDockingState == ePlayerDockingState.UNDOCKING) playerDocked = false;
        currentDockingState = ePlayerDockingState.IDLE;
    }

    void UpdateCrouchState()
    {
        if (!crouchEnabled) { isCrouching = false; return; }
        if (!movementEnabled) return;
        var im = InputManager.Instance;
        if (im == null) return;
        if (crouchAsToggle)
        {
            if (!im.GetButtonDown(eInput.INPUT_CROUCH)) return;
            if (isCrouching)
            {
                if (haveHeadRoomToStand()) isCrouching = false;
            }
            else
            {
                isCrouching = true;
                if (m_AudioSource != null) m_AudioSource.volume = 0.2f;
            }
        }
        else if (im.GetButton(eInput.INPUT_CROUCH)) isCrouching = true;
        else if (isCrouching && haveHeadRoomToStand()) isCrouching = false;
    }

    /// <summary>Eases the capsule towards the crouched or standing height, keeping the feet where they are.</summary>
    void ApplyCrouchHeight(CharacterController cc)
    {
        previousCharacterHeight = cc.height;
        float target = isCrouching ? crouchingHeight : standingHeight;
        cc.height += (target - cc.height) * Math.Clamp(5f * Time.deltaTime, 0f, 1f);
        if (isCrouching)
        {
            StepCrouch = 0.1f;
            if (misOjos != null) misOjos.localPosition = new Vector3(0, 0.28f, -0.15f);
        }
        else
        {
            StepCrouch = 0.65f;
            if (misOjos != null) misOjos.localPosition = StandingEyes;
        }
        cc.stepOffset = StepCrouch;
        transform.position += new Vector3(0, (cc.height - previousCharacterHeight) * 0.5f, 0);
    }

    void KeyboardMovementSteps()
    {
        var im = InputManager.Instance;
        if (im == null) return;
        if (im.GetButtonDown(eInput.INPUT_HORIZONTAL) || (im.GetButtonDown(eInput.INPUT_VERTICAL) && !movementStarted))
        {
            movementStarted = true;
            cumulativeStepCycleCount = 0f;
            nextStepInCycle = stepInterval;
            PlayFootStepAudio();
        }
        if (im.GetButtonUp(eInput.INPUT_HORIZONTAL) || (im.GetButtonUp(eInput.INPUT_VERTICAL) && movementStarted))
        {
            movementStarted = false;
            PlayFootStepAudio();
        }
    }

    protected override void OnPhysicsStep()
    {
        float speed = ReadInput();
        currentSpeed = speed;
        _touchedEnemyLastMove = _touchingEnemy;
        _touchingEnemy = false;
        if (playerFrozen || playerDocked) return;
        var cc = m_CharacterController;
        if (cc == null) return;
        float dt = Time.fixedDeltaTime;

        var desired = movementEnabled ? transform.forward * m_Input.Y + transform.right * m_Input.X : Vector3.Zero;
        m_MoveDir.X = desired.X * speed;
        m_MoveDir.Z = desired.Z * speed;

        if (cc.isGrounded)
        {
            m_MoveDir.Y = -m_StickToGroundForce;
            if (m_Jump)
            {
                m_MoveDir.Y = m_JumpSpeed;
                PlayJumpSound();
                m_Jump = false;
                m_Jumping = true;
            }
        }
        else m_MoveDir += Physics.gravity * m_GravityMultiplier * dt;

        m_CollisionFlags = cc.Move(m_MoveDir * dt);
        ProgressStepCycle(speed, dt);
    }

    /// <summary>Reads the joystick axes and the run input; the input is kept within the unit circle.</summary>
    float ReadInput()
    {
        var p = PlatformInput.Current;
        float h = p?.GetAxis("Horizontal") ?? 0f;
        float v = p?.GetAxis("Vertical") ?? 0f;
        var im = InputManager.Instance;
        isWalking = !(runEnabled && im != null && im.GetButton(eInput.INPUT_RUN));
        float speed = isCrouching
            ? (isWalking ? m_WalkSpeedCrouching : m_RunSpeedCrouching)
            : (isWalking ? m_WalkSpeedStanding : m_RunSpeedStanding);
        m_Input = new Vector2(h, v);
        if (m_Input.LengthSquared() > 1f) m_Input = Vector2.Normalize(m_Input);
        return speed;
    }

    void ProgressStepCycle(float speed, float dt)
    {
        var velocity = m_CharacterController.velocity;
        if (velocity.LengthSquared() > 0f && (m_Input.X != 0f || m_Input.Y != 0f))
        {
            float stepLength = isCrouching
                ? (isWalking ? walkStepLengthCrouching : runStepLengthCrouching)
                : (isWalking ? walkStepLengthStanding : runStepLengthStanding);
            cumulativeStepCycleCount += (velocity.Length() + stepLength * speed) * dt;
        }
        if (cumulativeStepCycleCount <= nextStepInCycle) return;
        nextStepInCycle = cumulativeStepCycleCount + stepInterval;
        PlayFootStepAudio();
    }

    // ---------------------------------------------------------------- sounds

    void PlayFootStepAudio()
    {
        if (m_CharacterController == null || !m_CharacterController.isGrounded || !enableMovementSounds || isCrouching) return;
        PlayRandom(footstepSounds);
    }

    void PlayLandingSound()
    {
        if (!enableMovementSounds || Time.time - _sceneStartTime <= 1f) return;
        PlayRandom(landingSounds);
        nextStepInCycle = cumulativeStepCycleCount + 0.5f;
    }

    void PlayJumpSound()
    {
        if (enableMovementSounds) PlayRandom(jumpSounds);
    }

    void PlayRandom(string[] bank)
    {
        if (m_AudioSource == null || bank == null || bank.Length == 0) return;
        m_AudioSource.PlayOneShot(bank[GameRandom.Shared.Next(bank.Length)]);
    }

    // ---------------------------------------------------------------- contacts

    protected override void OnControllerColliderHit(in ControllerColliderHit hit)
    {
        var other = hit.gameObject;
        if (other == null || other.CompareTag("Ladder")) return;
        var salud = miSalud.Alive() ? miSalud : null;
        if (other.CompareTag("Dinamita") && !(salud?.muriendo ?? false))
        {
            InteractionManagerScript.Instance?.DropHeldObject();
            InputManager.Instance?.QuitaSentado();
            salud?.TakeDamage(hit.transform);
            salud?.MuestraSangre();
            isCrouching = false;
            if (salud != null) salud.muriendo = true;
        }
        if (other.layer == EnemyLayer && GhostLevel) TouchEnemy();
        var body = hit.collider.attachedRigidbody;
        if (body == null || body.isKinematic || hit.moveDirection.Y < -0.3f) return;
        body.velocity = new Vector3(hit.moveDirection.X * pushPower, 0f, hit.moveDirection.Z * pushPower);
    }

    static bool GhostLevel => GameGestor.PlayedDifficulty == DifficultySetting.Ghost;

    // Standing against him reports a touch on every move; he stops (and it is said) once per touch, or each
    // new stop would start his five seconds again and hold him there for as long as the player stays.
    void TouchEnemy()
    {
        bool begins = !_touchingEnemy && !_touchedEnemyLastMove;
        _touchingEnemy = true;
        if (!begins) return;
        Log.Info("en modo fantasma oskar marea");
        GestorIA.Instance?.FantasmaStop();
    }
}
