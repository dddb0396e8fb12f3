using Engine;

namespace corvane;

/// <summary>The activator on a cabinet door handle; its activation event calls <see cref="actuateDoors"/>.</summary>
public class InteraccionMueble : NoxInteraccionActivar
{
    public string abrirArmario;
    public string cabinetClose;
    /// <summary>The handle's grandparent, which carries <see cref="MuebleActivar"/>.</summary>
    public SceneObject cabinet;

    AudioSource _audio;

    protected override void OnCreate()
    {
        base.OnCreate();
        cabinet = transform.parent?.parent?.gameObject;
        if (cabinet == null || cabinet.GetComponent<MuebleActivar>() == null) Log.Error("No encuentro cajetin!");
        _audio = HandleAudio.Of(gameObject);
    }

    public void actuateDoors()
    {
        var m = cabinet.Alive() ? cabinet.GetComponent<MuebleActivar>() : null;
        if (m == null) return;
        if (m.cabinetOpen)
        {
            m.closeCabinet();
            HandleAudio.Play(_audio, cabinetClose);
        }
        else
        {
            m.openCabinet();
            HandleAudio.Play(_audio, abrirArmario);
        }
    }
}

/// <summary>The handle's own audio source (added when missing) playing a clip.</summary>
static class HandleAudio
{
    public static AudioSource Of(SceneObject o)
    {
        var a = o.GetComponent<AudioSource>();
        if (a != null) return a;
        a = new AudioSource { loop = false, playOnAwake = false };
        o.AddComponent(a);
        return a;
    }

    public static void Play(AudioSource a, string clip)
    {
        if (!a.Alive() || string.IsNullOrEmpty(clip)) return;
        a.clip = clip;
        a.Play();
    }
}
