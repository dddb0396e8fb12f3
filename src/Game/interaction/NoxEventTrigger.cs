/*
 * Fires events when an object with the target tag enters the box while the trigger is armed.
 * OnTriggerEnter filters the entry and calls activateTrigger, which arms and disarms the linked
 * triggers, fires ActivationEvent and then disarms itself if configured. Linked triggers only
 * change their armed flag and raise the matching event. The tripped flag records an activation and
 * does not block another.
 */
using Engine;

namespace corvane;

/// <summary>A scripted trigger volume: when armed, an object with the target tag entering it fires its events.</summary>
public class NoxEventTrigger : Component
{
    public string targetTag = "Player";
    public bool armOnStart;
    public NoxEventTrigger[] triggersToArmOnActivation = Array.Empty<NoxEventTrigger>();
    public NoxEventTrigger[] triggersToDisarmOnActivation = Array.Empty<NoxEventTrigger>();
    public GenericEvent ArmEvent = new();
    public GenericEvent DisarmEvent = new();
    public GenericEvent ActivationEvent = new();
    public bool disarmOnActivation = true;
    public BoxCollider myCollider;
    public bool armed;
    public bool tripped;

    protected override void OnCreate()
    {
        myCollider = GetComponent<BoxCollider>();
        if (myCollider == null)
        {
            myCollider = new BoxCollider();
            gameObject.AddComponent(myCollider);
        }
        myCollider.isTrigger = true;
    }

    protected override void OnSceneStart()
    {
        if (!armOnStart) return;
        armed = true;
        ArmEvent?.Invoke();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !armed || !other.gameObject.CompareTag(targetTag)) return;
        activateTrigger();
    }

    /// <summary>
    /// Does not look at armed, so a direct call also activates a disarmed trigger.
    /// </summary>
    public void activateTrigger()
    {
        if (triggersToArmOnActivation != null)
            foreach (var t in triggersToArmOnActivation)
                if (t.Alive()) { t.armed = true; t.ArmEvent?.Invoke(); }
        // Runs after the arming loop, so a trigger in both lists raises both events and ends
        // disarmed.
        if (triggersToDisarmOnActivation != null)
            foreach (var t in triggersToDisarmOnActivation)
                if (t.Alive()) { t.armed = false; t.DisarmEvent?.Invoke(); }
        ActivationEvent?.Invoke();
        tripped = true;
        if (disarmOnActivation)
        {
            // Comes after ActivationEvent, so a handler that arms this trigger again is overridden
            // here.
            armed = false;
            DisarmEvent?.Invoke();
        }
    }

    public void armTheTrigger() { armed = true; ArmEvent?.Invoke(); }
    public void disarmTheTrigger() { armed = false; DisarmEvent?.Invoke(); }
    public void resetTrigger() => tripped = false;
}
