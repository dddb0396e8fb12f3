using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// The boiler: a piece of wood and a lighter, delivered in either order, light it once.
/// The level sets the wood shown inside (<see cref="posMadera"/>, one per piece), the delivery zones, the boiler
/// door, the lights and three audio sources on the object (ignition, loop, solved). The wood's put-back calls
/// turnOffIndicator(@thatWood), the lighter's meterMechero(@theLighter); sumaMadera counts a piece without one.
/// </summary>
public sealed class EntregaObjeto : Component
{
    public Vector3 myRotation;
    public string alarmSound;
    public string taskComplete;
    public float startTime;
    /// <summary>The wood shown inside the boiler, one object per delivered piece.</summary>
    public SceneObject[] posMadera = Array.Empty<SceneObject>();
    public SceneObject encendedor;
    public int maderaDentro;
    public int carbonDentro;
    /// <summary>The boiler door, shut for good once it burns.</summary>
    public PuertaSimple puertaBaja;
    public BoxCollider anula, dejaMadera, dejaCarbon;
    public AudioSource sonidos;
    public string calderaEncendiendose, calderaEnBucle, puzzleResuelto;
    public LightSource luzCaldera1, luzCaldera2;
    public bool completado;
    public NuevoPistas RVPistaS;

    AudioSource _loop;

    protected override void OnSceneStart()
    {
        RVPistaS ??= FindFirst<NuevoPistas>();
        var sources = gameObject.GetComponents<AudioSource>();
        if (sources.Length > 0) calderaEncendiendose = sources[0].clip;
        if (sources.Length > 1) { calderaEnBucle = sources[1].clip; _loop = sources[1]; }
        if (sources.Length > 2) puzzleResuelto = sources[2].clip;
        sonidos ??= sources.Length > 0 ? sources[0] : null;
    }

    /// <summary>A piece of wood went in: it shows inside the boiler while there is a place for it.</summary>
    public void turnOffIndicator(SceneObject madera)
    {
        if (completado) return;
        Play(puzzleResuelto);
        if (madera.Alive()) madera.SetActive(false);
        if (maderaDentro >= 0 && maderaDentro < posMadera.Length && posMadera[maderaDentro].Alive()) posMadera[maderaDentro].SetActive(true);
        maderaDentro += 1;
        CheckLit();
    }

    /// <summary>A piece of wood counted without an object to show.</summary>
    public void sumaMadera()
    {
        if (completado) return;
        maderaDentro += 1;
        CheckLit();
    }

    /// <summary>The lighter went in.</summary>
    public void meterMechero(SceneObject madera)
    {
        if (completado) return;
        carbonDentro += 1;
        Play(puzzleResuelto);
        CheckLit();
    }

    void CheckLit()
    {
        if (maderaDentro > 0 && carbonDentro > 0) CierraCaldera();
    }

    /// <summary>The boiler burns: the cranks can turn. Runs once (also the video hint's answer).</summary>
    public void CierraCaldera()
    {
        if (completado) return;
        completado = true;
        RVPistaS?.StepMakeGame(1);
        GameGestor.Instance?.ActivaCaldera();
        if (dejaMadera.Alive()) dejaMadera.enabled = false;
        if (dejaCarbon.Alive()) dejaCarbon.enabled = false;
        if (puertaBaja.Alive())
        {
            puertaBaja.CloseForce();
            puertaBaja.enabled = false;
        }
        if (anula.Alive()) anula.enabled = false;
        Light(luzCaldera1);
        Light(luzCaldera2);
        Play(puzzleResuelto);
        Play(calderaEncendiendose);
        if (_loop.Alive())
        {
            _loop.loop = true;
            _loop.Play();
        }
        else Play(calderaEnBucle);
        Log.Info("Compeltada caldera");
    }

    static void Light(LightSource l)
    {
        if (!l.Alive()) return;
        l.gameObject.SetActive(true);
        l.enabled = true;
    }

    void Play(string clip)
    {
        if (sonidos.Alive() && !string.IsNullOrEmpty(clip)) sonidos.PlayOneShot(clip);
    }
}
