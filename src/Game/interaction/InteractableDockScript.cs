/*
 * Holds the state of a fixed player position and announces each step of entering and leaving it;
 * moving the player is left to the caller. dock() and unDock() open a transition: they flip
 * occupied, switch the object's colliders, play a sound and raise the started event. The caller
 * then reports the end of the movement through finishDocking() or finishUnDocking(), which only
 * raise events and change no state.
 */
using System.Numerics;
using Engine;

namespace corvane;

/// <summary>A no-argument event of a dock; listeners come with the scene.</summary>
public class DockEvent : SceneEvent { }

/// <summary>A place where the player sits or stands fixed, looking around a focus point within limits.</summary>
public class InteractableDockScript : BaseInteraccion
{
    public bool canInteractWithWhileHoldingObject = true;
    public Transform myDockTransform;
    public Transform myFocusTransform;
    public Vector2 dockedViewLimits = new(45f, 45f);
    public bool smoothDock = true;
    [Term] public string dockHintText = "Sit";
    [Term] public string unDockHintText = "Get up";
    public bool playDockSounds = true;
    public string dockingSound;
    public string unDockingSound;
    public AudioSource dockAudio;
    public bool occupied;
    public Collider[] myColliders = Array.Empty<Collider>();
    public DockEvent DockStartedEvent = new();
    public DockEvent DockFinishedEvent = new();
    public DockEvent UnDockStartedEvent = new();
    public DockEvent UnDockFinishedEvent = new();

    public Transform DockTransform => myDockTransform;
    public Transform FocusTransform => myFocusTransform;
    public Vector2 DockedViewLimits => dockedViewLimits;
    public bool SmoothDock => smoothDock;
    public string DockHintText => dockHintText;
    public string UnDockHintText => unDockHintText;
    public bool Occupied => occupied;

    protected override void OnCreate()
    {
        interactionType = eInteractionType.DOCK;
        if (myDockTransform == null || myFocusTransform == null)
            Log.Error("GloamInteractableDockScript:: Object '" + name + "' does not have a dock transform or focus transform defined. Docking here will not work!");
        // Taken once and from this object alone, so colliders on children, or added later, stay as
        // they are during docking.
        myColliders = gameObject.GetComponents<Collider>();
        dockAudio = GetComponent<AudioSource>();
        if (dockAudio == null)
        {
            dockAudio = new AudioSource { playOnAwake = false, loop = false };
            gameObject.AddComponent(dockAudio);
        }
    }

    public override bool interactionsAllowedWhenHoldingObject() => canInteractWithWhileHoldingObject;

    public void dock()
    {
        // State and colliders are settled before the event goes out, so a listener already sees
        // the dock as occupied. Nothing here checks occupied first: a second call plays the sound
        // and raises the event again.
        occupied = true;
        SetColliders(false);
        if (playDockSounds) PlayClip(dockingSound);
        DockStartedEvent?.Invoke();
    }

    public void unDock()
    {
        occupied = false;
        SetColliders(true);
        if (playDockSounds) PlayClip(unDockingSound);
        UnDockStartedEvent?.Invoke();
    }

    public void finishDocking() => DockFinishedEvent?.Invoke();
    public void finishUnDocking() => UnDockFinishedEvent?.Invoke();
    public bool isOccupied() => occupied;

    void SetColliders(bool on)
    {
        foreach (var c in myColliders) if (c != null) c.enabled = on;
    }

    void PlayClip(string clip)
    {
        // An unset clip name leaves the source untouched, so a sound already playing goes on.
        if (dockAudio == null || string.IsNullOrEmpty(clip)) return;
        dockAudio.clip = clip;
        dockAudio.Play();
    }
}
