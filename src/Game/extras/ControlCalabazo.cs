using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// The pumpkin's hand: its clip's events show the hand with a laugh, then hide it as it throws — a copy of the
/// projectile leaves the spawn point forward at <see cref="velocidad"/>, the screen bleeds and the blow is heard.
/// </summary>
public sealed class ControlCalabazo : Component
{
    public SceneObject calaMano;
    public Template proyecCala;
    public Transform bulletSpawn;
    public float velocidad = 6f;
    public string risa = "";
    public string golpe = "";
    public AudioSource miAudio;

    protected override void OnCreate()
    {
        miAudio ??= GetComponent<AudioSource>();
    }

    public void CalaManoShow()
    {
        Log.Info("ControlCalabazo:: the hand comes out of " + name);
        if (calaMano != null) calaMano.SetActive(true);
        Play(risa);
    }

    public void CalaManoNO()
    {
        if (calaMano != null) calaMano.SetActive(false);
        if (proyecCala != null)
        {
            var from = bulletSpawn != null ? bulletSpawn : transform;
            var shot = proyecCala.Spawn(from.position, from.rotation);
            var body = shot.GetComponent<Rigidbody>();
            if (body != null) body.AddForce(from.forward * velocidad, ForceMode.Impulse);
        }
        else Log.Warning("ControlCalabazo:: " + name + " has no projectile to throw");
        // the blow reddens the screen like any other, unless the player turned the blood off
        if (Prefs.GetInt(PrefKeys.MostrarSangre) == 1) GameGestor.Instance?.BloodSplash?.DoFadeIn();
        Play(golpe);
    }

    void Play(string clip)
    {
        if (!string.IsNullOrEmpty(clip) && miAudio.Alive()) miAudio.PlayOneShot(clip);
    }
}
