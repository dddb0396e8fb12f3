/*
 * Carries a physical object through pickup, put-back and drop, and reacts when it hits something.
 * doPickupPutdown() toggles on pickedUp: the first call takes the object, the next one lets it go,
 * either as a full put-back or by just clearing the flag, with drop() supplying the event and
 * gravity. During a put-back sound, beingPutBack makes OnFrame hold the body kinematic and
 * OnCollision ignore contacts. All sounds share one audio source, so a new one cuts off the last.
 */
using System.Numerics;
using Engine;

namespace corvane;

public enum eRotationType { FREE = 0, HORIZONTAL = 1, VERTICAL = 2, NONE = 3 }

/// <summary>
/// A physical object the player can carry, put back where it belongs or toss. A tossed or dropped object
/// that hits something plays its impact sound and, once settled in the scene, draws the enemies.
/// </summary>
public class InteractablePickupScript : BaseInteraccion
{
    [Term] public string putBackString = "<DEFAULT PUT BACK STRING>";
    public string postExaminationInteractionString = "";
    public bool autoGeneratePutBackObject;
    public float examinationOffsetUp;
    public float examinationOffsetForward;
    public Vector3 pickupRotationOffset;
    public float tossStrength = 1f;
    public float tossOffsetUp = 0.1f;
    public float tossOffsetForward = 0.1f;
    public eRotationType rotationLockType;
    public bool esKinematic = true;
    public bool enableSounds = true;
    public string[] pickupSounds = Array.Empty<string>();
    public string[] putBackSounds = Array.Empty<string>();
    public string[] impactSounds = Array.Empty<string>();
    public float volumePickup;
    public float minImpactSoundVolume = 0.5f;
    public bool beingPutBack;
    public bool pickedUp;
    public GenericEvent OnPickupEvent = new();
    public GenericEvent OnPutBackEvent = new();
    public GenericEvent OnDropEvent = new();
    public eRepeatMode pickupRepeatMode = eRepeatMode.ONETIME;
    public eRepeatMode putbackRepeatMode = eRepeatMode.ONETIME;
    public bool pickupEventFiredOnce;
    public bool putbackEventFiredOnce;
    public eRepeatMode dropRepeatMode = eRepeatMode.REPEAT;
    public bool instanced;

    protected AudioSource _audio;
    protected Rigidbody _body;
    DisplayTerm _putBackText;

    /// <summary>The translated put-back text (for the HUD, every frame).</summary>
    public string PutBackText => _putBackText.Get(putBackString);

    protected override void OnCreate()
    {
        // InteractableInventoryItemScript calls this method first and then sets its own type, so a
        // subclass must assign interactionType after base.OnCreate() or lose it.
        interactionType = eInteractionType.PICKUP;
        int layer = InteractionObjects.Layer("PickupObject");
        if (layer >= 0) gameObject.layer = layer;
        _body = GetComponent<Rigidbody>();
        if (enableSounds)
        {
            _audio = GetComponent<AudioSource>();
            if (_audio == null)
                Log.Error("GloamInteractablePickupScript:: Object '" + name + "' has sounds enabled but no AudioSource attached. Its sounds will not play.");
            else { _audio.loop = false; _audio.playOnAwake = false; }
            if (impactSounds == null || impactSounds.Length == 0) impactSounds = new[] { "genericPhysicsImpact" };
            if (pickupSounds == null || pickupSounds.Length == 0) pickupSounds = new[] { "genericPickup" };
            if (putBackSounds == null || putBackSounds.Length == 0) putBackSounds = new[] { "genericPutBack" };
        }
        // Runs at creation, while the transform still has the starting pose that the place copies.
        if (autoGeneratePutBackObject) generatePutBackPlace();
        // For the first 3 seconds instanced stays false: impacts are still heard, but they do not
        // call Investigando, and OnFrame does nothing.
        Schedule(nameof(ActivaTirado), 3f);
    }

    public override bool interactionsAllowedWhenHoldingObject() => false;

    public void ActivaTirado() => instanced = true;

    public bool isCurrentlyPickedUp() => pickedUp;

    /// <summary>
    /// Looks the body up again when the cached one is no longer alive; the result can still be
    /// null, so callers check it.
    /// </summary>
    Rigidbody Body => _body.Alive() ? _body : (_body = GetComponent<Rigidbody>());

    /// <summary>Pickup step when in the world; put-back step (<paramref name="putback"/>) or drop step when in the hand.</summary>
    public virtual void doPickupPutdown(bool putback)
    {
        if (!pickedUp)
        {
            beingPutBack = false;
            pickedUp = true;
            if (enableSounds) PlaySound(volumePickup, pickupSounds);
            // With ONETIME the first pickup finds the flag false and raises the event, and later
            // ones find it true and stay silent. REPEAT raises it on each pickup, whatever the
            // flag says.
            if (!(pickupEventFiredOnce && pickupRepeatMode == eRepeatMode.ONETIME))
            {
                pickupEventFiredOnce = true;
                OnPickupEvent?.Invoke();
            }
            return;
        }
        pickedUp = false;
        // A plain release ends here with only pickedUp cleared; the drop event and gravity come
        // from drop().
        if (!putback) return;
        if (enableSounds)
        {
            // Set only with sounds on, because OnFrame clears it when the clip has ended and does
            // not run that check with sounds off.
            beingPutBack = true;
            PlaySound(1f, putBackSounds);
        }
        if (!(putbackEventFiredOnce && putbackRepeatMode == eRepeatMode.ONETIME))
        {
            putbackEventFiredOnce = true;
            OnPutBackEvent?.Invoke();
        }
        // a put-back object rests where it was put, whatever its own kinematic setting: its colliders are
        // still triggers from the hand, so a dynamic body would fall through the furniture
        var rb = Body;
        if (rb != null) rb.isKinematic = true;
    }

    /// <summary>Let go after a toss: drop event, gravity on.</summary>
    public void drop()
    {
        // Raised before pickedUp is cleared, so listeners still see the object as held.
        OnDropEvent?.Invoke();
        pickedUp = false;
        var rb = Body;
        if (rb != null) rb.useGravity = true;
    }

    void PlaySound(float volume, string[] clips)
    {
        if (!_audio.Alive()) return;
        // The running clip stops before the new one is chosen, so a null choice leaves silence.
        if (_audio.isPlaying) _audio.Stop();
        _audio.volume = volume;
        var clip = InteractionObjects.RandomClip(clips);
        if (clip == null) return;
        _audio.clip = clip;
        _audio.Play();
    }

    protected override void OnFrame()
    {
        if (!instanced || !beingPutBack || !enableSounds) return;
        var rb = Body;
        if (rb != null) rb.isKinematic = true;
        if (!_audio.Alive() || !_audio.isPlaying) beingPutBack = false;
    }

    protected override void OnCollision(in Collision contact)
    {
        var rb = Body;
        // A kinematic body is skipped, so one frozen by an earlier impact or a put-back makes no
        // more noise.
        if (rb == null || rb.isKinematic || beingPutBack || !enableSounds) return;
        var other = contact.other;
        // Objects tagged "Finish" or on layer 18 do not trigger the investigation, but hitting
        // them still plays the sound.
        if (instanced && other != null && !other.CompareTag("Finish") && other.layer != 18)
            GestorIA.Instance?.Investigando(transform);
        float speed = contact.impactSpeed;
        // Speed over 5, capped at 1 and raised to the minimum: with the default 0.5, speed 1 gives
        // 0.5 (from 0.2), speed 4 gives 0.8 and speed 10 gives 1.
        float volume = MathF.Max(minImpactSoundVolume, MathF.Min(speed / 5f, 1f));
        PlaySound(volume, impactSounds);
        // With esKinematic true the first audible impact freezes the body where it is; with false
        // it keeps moving and can sound again.
        rb.isKinematic = esKinematic;
    }

    /// <summary>Makes a put-back place at the object's starting pose that accepts it and its look-alikes.</summary>
    public void generatePutBackPlace()
    {
        // The place gets no parent here, so the pickup's world position and rotation serve as its
        // local ones.
        var place = new SceneObject(name + "PutBackObject");
        place.transform.localPosition = transform.position;
        place.transform.localRotation = transform.rotation;
        place.transform.localScale = transform.localScale;
        Collider copy = null;
        // Only the first kind found is copied, in the order sphere, capsule, box.
        if (GetComponent<SphereCollider>() is SphereCollider s) copy = new SphereCollider { radius = s.radius, center = s.center };
        else if (GetComponent<CapsuleCollider>() is CapsuleCollider c) copy = new CapsuleCollider { height = c.height, radius = c.radius, center = c.center };
        else if (GetComponent<BoxCollider>() is BoxCollider b) copy = new BoxCollider { size = b.size, center = b.center };
        else Log.Warning("GloamInteractablePickupScript:: Pickup '" + name + "' has a collider kind the automatic put-back place does not handle; the place has no collider.");
        if (copy != null)
        {
            copy.isTrigger = true;
            place.AddComponent(copy);
        }
        // Added after the collider because DejarObjeto's OnCreate looks for one and warns if there
        // is none. The match text comes from the pickup's name, not the place's, since
        // putBackMatchesGameObject compares it with the held object's.
        var dejar = new DejarObjeto { objectNameToMatch = ObjectTypeLookup.MatchString(name), interactionDistance = interactionDistance };
        place.AddComponent(dejar);
        Runtime.Current.Register(place);
    }
}
