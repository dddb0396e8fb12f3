using System.Numerics;
using Engine;

namespace corvane;

public enum eDoorState { CLOSED = 0, CLOSING = 1, OPENING = 2, OPEN = 3 }

/// <summary>
/// A simple animated door driven by the activator on its "DoorHandle" child. The animation's end events
/// settle the state (<see cref="setDoorOpen"/>, <see cref="setDoorClosed"/>) and give the handle back.
/// </summary>
public class PuertaSimple : Component
{
    public eDoorState currentDoorState = eDoorState.CLOSED;
    public NoxInteraccionActivar myDoorHandle;
    public BoxCollider noActives;
    public float openSpeed = 6f;
    public float closeSpeed = 4f;
    /// <summary>State (animator) or clip (legacy animation) played to open / close.</summary>
    public string OpenDoorState;
    public string CloseDoorState;
    public string doorOpen, doorClose, doorLocked;
    public AudioSource myAudio;
    public Animator animator;
    public NavMeshObstacle obs;
    public Vector3 openedPosition;
    public Vector3 closedPosition;
    public float openSnapDistance = 0.01f;
    public string itemRequerido;
    /// <summary>The handle's label while the door is closed / open (a switch says something else than a door).</summary>
    public string openString = "DOOROPEN";
    public string closeString = "DOORCLOSE";

    Animation _clips;

    protected override void OnCreate()
    {
        obs = GetComponent<NavMeshObstacle>();
        animator ??= GetComponent<Animator>();
        _clips = GetComponent<Animation>();
        myAudio = GetComponent<AudioSource>();
        if (myAudio == null)
        {
            myAudio = new AudioSource { loop = false, playOnAwake = false };
            gameObject.AddComponent(myAudio);
        }
        var handles = new List<NoxInteraccionActivar>();
        gameObject.GetComponentsInChildren(handles, includeInactive: true);
        foreach (var h in handles)
            if (h.gameObject != gameObject && h.name == "DoorHandle") { myDoorHandle = h; break; }
        if (myDoorHandle == null)
        {
            Log.Error("Falta el item DoorHandle" + name + "'. Para abrir lo necesitas!");
            return;
        }
        noActives = myDoorHandle.GetComponent<BoxCollider>();
    }

    /// <summary>Opens a closed door, closes an open one; during a movement only the handle goes off.</summary>
    public void activateDoor()
    {
        if (noActives != null) noActives.enabled = false;
        if (currentDoorState == eDoorState.OPEN) Close();
        else if (currentDoorState == eDoorState.CLOSED) Open();
    }

    public void activateDoorAndClose()
    {
        if (currentDoorState != eDoorState.CLOSED && currentDoorState != eDoorState.CLOSING) return;
        Open();
        StartSequence(CierraSola(), "CierraSola");
    }

    IEnumerator<Wait> CierraSola()
    {
        yield return Wait.Seconds(5f);
        activateDoor();
    }

    public void CloseForce() => Close();

    /// <summary>The handle's failure event: the locked sound. The door stays as it is.</summary>
    public void doorOpenFailure() => PlayOnce(doorLocked);

    public void setDoorOpen()
    {
        if (myDoorHandle != null)
        {
            myDoorHandle.gameObject.tag = "Untagged";
            myDoorHandle.estaAbierto = true;
            myDoorHandle.setInteractionString(closeString);
        }
        if (noActives != null) noActives.enabled = true;
        currentDoorState = eDoorState.OPEN;
    }

    public void setDoorClosed()
    {
        if (myDoorHandle != null)
        {
            myDoorHandle.gameObject.tag = "Puerta";
            myDoorHandle.estaAbierto = false;
            myDoorHandle.setInteractionString(openString);
        }
        if (noActives != null) noActives.enabled = true;
        currentDoorState = eDoorState.CLOSED;
    }

    void Open()
    {
        currentDoorState = eDoorState.OPENING;
        if (obs != null) { obs.enabled = true; obs.carving = true; }
        Play(OpenDoorState, openSpeed);
        PlayOnce(doorOpen);
    }

    void Close()
    {
        currentDoorState = eDoorState.CLOSING;
        if (obs != null) { obs.carving = false; obs.enabled = false; }
        Play(CloseDoorState, closeSpeed);
        PlayOnce(doorClose);
    }

    void Play(string state, float speed)
    {
        if (string.IsNullOrEmpty(state)) return;
        if (animator != null)
        {
            animator.speed = speed;
            animator.Play(state);
        }
        else if (_clips != null)
        {
            var s = _clips[state];
            if (s != null) s.speed = speed;
            _clips.Play(state);
        }
    }

    void PlayOnce(string clip)
    {
        if (!string.IsNullOrEmpty(clip) && myAudio.Alive()) myAudio.PlayOneShot(clip);
    }
}
