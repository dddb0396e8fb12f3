using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// A hinged door leaf that swings away from whoever opens it, cuts the navigation mesh while it stands open,
/// renames its prompt between "Open" and "Close", can close by itself after an enemy passed, and can call the
/// enemy over when it makes a noise.
/// </summary>
public class Puerta : Component
{
    public bool isClosed = true;
    public bool isActive;
    public bool closeAgain;
    public float counter;
    public float duration = 1f;
    public float waitInterval = 1f;
    public Vector3 defaultAngles;
    public Vector3 targetRotation;
    public Vector3 openRotation;
    public Vector3 pivotPosition;
    public Transform doorPivot;
    public BoxCollider MiBox;
    public NavMeshObstacle obs;
    public NoxInteraccionActivar msgDoor;
    public Transform playerTransform;
    public bool forceRotada;
    public Transform puntoVisita;
    public Transform lordTransform;

    protected override void OnCreate()
    {
        obs = GetComponent<NavMeshObstacle>();
        msgDoor = GetComponent<NoxInteraccionActivar>();
        MiBox = GetComponent<BoxCollider>();
    }

    protected override void OnSceneStart() => EnsurePivot();

    void EnsurePivot()
    {
        if (doorPivot != null) return;
        var pivot = new SceneObject(name + "Pivot");
        pivot.transform.position = transform.position;
        pivot.transform.rotation = transform.rotation;
        Runtime.Current?.Register(pivot);
        // the hinge stays where the leaf was in the hierarchy, so switching a room off still hides its door
        if (transform.parent != null) pivot.transform.SetParent(transform.parent, keepWorld: true);
        pivotPosition = transform.position;
        transform.SetParent(pivot.transform, keepWorld: true);
        doorPivot = pivot.transform;
        defaultAngles = doorPivot.eulerAngles;
    }

    public bool WhoIsBehindDoor(Transform subject) =>
        subject != null && Vector3.Dot(transform.forward, subject.position - transform.position) < 0f;

    /// <summary>The player uses the door: open away from the player when shut, else close.</summary>
    public void Interact()
    {
        playerTransform = PlayerTransform();
        if (isClosed) Open(WhoIsBehindDoor(playerTransform));
        else Close();
    }

    /// <summary>An enemy or a scene event opens the door: a fast swing that closes again by itself.</summary>
    public void Interact(Transform subject)
    {
        closeAgain = true;
        duration = 0.3f;
        waitInterval = 0.25f;
        // With no subject the player is the reference even if the player never used this door; with no player
        // either, the door swings away.
        subject ??= playerTransform ?? (playerTransform = PlayerTransform());
        Open(forceRotada || subject == null || WhoIsBehindDoor(subject));
    }

    public void DoorPlayer()
    {
        if (isClosed) Open(true); else Close();
    }

    public void InteractCine()
    {
        EnsurePivot();
        StartSequence(DoorRotation(true, cine: true), "DoorRotation");
    }

    public void HazSonido()
    {
        if (puntoVisita != null && !isClosed) GestorIA.Instance?.Investigando(puntoVisita);
    }

    public float GetDistanceLord(Vector3 a, Vector3 b) => lordTransform == null ? 0f : Flat(a, b);
    public float GetDistancePlayer(Vector3 a, Vector3 b) => PlayerTransform() == null ? 0f : Flat(a, b);

    static float Flat(Vector3 a, Vector3 b) { float dx = a.X - b.X, dz = a.Z - b.Z; return MathF.Sqrt(dx * dx + dz * dz); }

    static Transform PlayerTransform()
    {
        var p = NoxCore.Instance?.player;
        if (p.Alive()) return p.transform;
        return FindFirst<Salud>()?.transform;
    }

    void Open(bool away)
    {
        EnsurePivot();
        StartSequence(DoorRotation(away, cine: false), "DoorRotation");
    }

    void Close()
    {
        StopSequence("DoorRotation");
        StartSequence(CloseRotation(), "CloseRotation");
    }

    void SetPivot(float t)
    {
        doorPivot.eulerAngles = defaultAngles + (openRotation - defaultAngles) * Math.Clamp(t, 0f, 1f);
    }

    IEnumerator<Wait> DoorRotation(bool away, bool cine)
    {
        if (isActive) yield break;
        isActive = true;
        counter = 0;
        defaultAngles = doorPivot.eulerAngles;
        targetRotation = cine ? new Vector3(0, -60, 0) : away ? new Vector3(0, -90, 0) : new Vector3(0, 90, 0);
        openRotation = defaultAngles + targetRotation;
        float dur = MathF.Max(duration, 0.0001f);
        while (counter < dur)
        {
            counter += Time.deltaTime;
            SetPivot(counter / dur);
            if (MiBox != null) MiBox.enabled = false;
            yield return Wait.NextFrame;
        }
        if (obs != null) { obs.carving = true; obs.enabled = true; }
        isClosed = false;
        // the enemy reads the activator's flag to know the way is free
        if (msgDoor != null) { msgDoor.estaAbierto = true; msgDoor.setInteractionString("Close"); }
        if (MiBox != null) MiBox.enabled = true;
        if (cine || !closeAgain) yield break;
        yield return Wait.Seconds(waitInterval);
        StartSequence(CloseRotation(), "CloseRotation");
    }

    IEnumerator<Wait> CloseRotation()
    {
        float dur = MathF.Max(duration, 0.0001f);
        if (counter > dur) counter = dur;
        while (counter > 0)
        {
            if (MiBox != null) MiBox.enabled = false;
            counter -= Time.deltaTime;
            SetPivot(counter / dur);
            yield return Wait.NextFrame;
        }
        if (msgDoor != null) { msgDoor.estaAbierto = false; msgDoor.setInteractionString("Open"); }
        if (obs != null) { obs.carving = false; obs.enabled = false; }
        isClosed = true;
        isActive = false;
        if (MiBox != null) MiBox.enabled = true;
    }
}
