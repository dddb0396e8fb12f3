/*
 * Slides a drawer open or shut by moving its local position. AbreCajon picks the direction from
 * abierto, plays the clip and starts two sequences: SacaCajon moves the drawer, and QuitaBox
 * switches its collider off for five seconds. SacaCajon flips abierto on arrival, then updates the
 * activator's label. OnCreate takes the closed position from where the object stands, while finala
 * must be set from outside.
 */
using System.Numerics;
using Engine;

namespace corvane;

/// <summary>A drawer that slides between its closed and open local positions; its activator sits on the same object.</summary>
public class TranslateCajon : Component
{
    public Vector3 salida;
    public Vector3 finala;
    public float tiempo = 1f;
    public AudioSource myAudio;
    public string abreCajon, cierCajon;
    public bool abierto;
    public bool moviendo;
    public BoxCollider handle;

    protected override void OnCreate()
    {
        abierto = false;
        salida = transform.localPosition;
        myAudio = GetComponent<AudioSource>();
        if (myAudio == null)
        {
            myAudio = new AudioSource { loop = false, playOnAwake = false };
            gameObject.AddComponent(myAudio);
        }
        handle = GetComponent<BoxCollider>();
    }

    public void AbreCajon()
    {
        if (abierto)
        {
            PlayOnce(cierCajon);
            StartSequence(SacaCajon(finala, salida, tiempo), "SacaCajon");
        }
        else
        {
            PlayOnce(abreCajon);
            StartSequence(SacaCajon(salida, finala, tiempo), "SacaCajon");
        }
        StartSequence(QuitaBox(), "QuitaBox");
    }

    IEnumerator<Wait> QuitaBox()
    {
        if (handle != null) handle.enabled = false;
        yield return Wait.Seconds(5f);
        if (handle != null) handle.enabled = true;
    }

    IEnumerator<Wait> SacaCajon(Vector3 source, Vector3 target, float duration)
    {
        // A run that finds the drawer moving ends here, before it touches the activator or
        // abierto.
        if (moviendo) yield break;
        var activator = GetComponent<NoxInteraccionActivar>();
        if (activator != null) activator.interactionDistance = 0f;
        moviendo = true;
        float start = Time.time;
        while (Time.time - start < duration)
        {
            // a straight move of (elapsed / duration) units: short travels arrive early and wait
            float moved = (Time.time - start) / duration;
            // With a duration of 2, a travel of 0.4 units is done after 0.8 s, since moved is then
            // 0.4.
            transform.localPosition = MoveTowards(source, target, moved);
            yield return Wait.NextFrame;
        }
        // The loop may end short of the target, and with a duration of zero it does not run, so
        // the end is set exactly.
        transform.localPosition = target;
        if (activator != null) activator.interactionDistance = 1f;
        abierto = !abierto;
        activator?.setInteractionString(abierto ? "CLOSEIT" : "OPENIT");
        moviendo = false;
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var d = to - from;
        float len = d.Length();
        // The length test also keeps a zero travel from dividing by zero.
        return len <= maxDistance || len < 1e-6f ? to : from + d / len * maxDistance;
    }

    void PlayOnce(string clip)
    {
        if (!string.IsNullOrEmpty(clip) && myAudio.Alive()) myAudio.PlayOneShot(clip);
    }
}
