using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// The prisoner lying by the well. Two bananas (ActivaSentado, twice) sit him up and send him to the cover; with
/// both chains cut (cortaCadena) each press of the push button (DaleCanya) slides the cover back, and the 15th
/// opens the well: the cinematic camera, mission 4 unlocked, and 5 s later the Goul (FinGul).
/// The level sets destino (by the cover), inicioDestino/destinoFinal (the walk away), posSentqado (where he sits
/// up), Tapadera, basePozo, Gul and CamaraGul; triggers tagged "Tapadera" and "FinalGul" on his way; his
/// clips call MoverMadera, ParaEmpuje and VamosAtras.
/// </summary>
public sealed class PresoTumba : Component
{
    public Animator anim;
    public BoxCollider miBox;
    public NavMeshAgent agent;
    public AudioSource miAudio;
    public string empujar = "empujando", sentar = "despierta", andar = "andando", atras = "atras";
    public Transform destino, destinoFinal, inicioDestino;
    public SceneObject Tapadera, basePozo;
    public SceneObject Gul, CamaraGul;
    /// <summary>Where he sits up (a point of the scene, its rotation the way he faces).</summary>
    public Transform posSentqado;
    public int pulsaciones;
    public int cadenas;
    public int pasoPlatano;
    public bool puedempujar = true;
    /// <summary>Yaw of the cinematic camera when the well opens, and where it has turned to 10 s after the Goul comes.</summary>
    public float rotaIni = 180f, rotaDes = 270f;
    public NuevoPistas RVPistas;
    public bool finished;

    /// <summary>Seconds the camera takes to turn from <see cref="rotaIni"/> to <see cref="rotaDes"/>.</summary>
    public const float TurnSeconds = 10f;

    bool _opened, _goulShown, _pushing;
    float _cameraPitch;

    protected override void OnCreate()
    {
        anim ??= GetComponent<Animator>();
        miBox ??= GetComponent<BoxCollider>();
        agent ??= GetComponent<NavMeshAgent>();
        miAudio ??= GetComponent<AudioSource>();
    }

    protected override void OnSceneStart()
    {
        RVPistas ??= FindFirst<NuevoPistas>();
        puedempujar = true;
        if (anim != null) anim.speed = 0.2f;
        if (agent != null) agent.speed = 0f;
        if (CamaraGul.Alive()) _cameraPitch = Euler.ToAngles(CamaraGul.transform.rotation).X;
    }

    static GameGestor Director => GameGestor.Instance;

    void Trigger(string name)
    {
        if (anim == null) return;
        foreach (var t in new[] { empujar, sentar, andar, atras })
            if (t != name) anim.ResetTrigger(t);
        anim.SetTrigger(name);
    }

    /// <summary>He sits up where the scene says.</summary>
    public void Paso1()
    {
        if (anim != null) anim.speed = 0.5f;
        Trigger(sentar);
        if (!posSentqado.Alive())
        {
            Log.Warning("PresoTumba:: no point to sit up at; he sits up where he lies");
            return;
        }
        transform.SetPositionAndRotation(posSentqado.position, posSentqado.rotation);
        agent?.Warp(posSentqado.position);
    }

    /// <summary>A banana for him (bound): the first sits him up, the second sends him to the cover.</summary>
    public void ActivaSentado()
    {
        if (pasoPlatano >= 2) return;
        pasoPlatano += 1;
        if (pasoPlatano == 1) Paso1();
        else VesDestino();
    }

    public void VesDestino()
    {
        RVPistas?.StepMakeGame(8);
        Trigger(andar);
        if (agent == null || !destino.Alive())
        {
            Log.Warning("PresoTumba:: no agent or no cover to walk to");
            return;
        }
        agent.stoppingDistance = 0.4f;
        agent.SetDestination(destino.position);
        agent.speed = 0.8f;
        agent.isStopped = false;
        var d = destino.position - transform.position;
        if (new Vector2(d.X, d.Z).Length() <= 0.85f)
        {
            Log.Info("madereansadsdo");
            CogeMadera();
        }
    }

    /// <summary>At the cover: he turns to it and sets his hands on it.</summary>
    public void CogeMadera()
    {
        // once the well is open he walks away past the cover's trigger; and one grip is enough
        if (!puedempujar || _pushing) return;
        _pushing = true;
        transform.rotation = Euler.ToRotation(0, 180, 0);
        if (agent != null)
        {
            agent.isStopped = true;
            agent.velocity = Vector3.Zero;
        }
        Trigger(empujar);
    }

    /// <summary>Clip event: his hands are on the cover; it takes the weight from the well's rim.</summary>
    public void MoverMadera()
    {
        ParaEmpuje();
        SetBox(basePozo, false);
        SetBox(Tapadera, true);
    }

    static void SetBox(SceneObject o, bool on)
    {
        var box = o.Alive() ? o.GetComponent<BoxCollider>() : null;
        if (box != null) box.enabled = on;
    }

    public void ParaEmpuje()
    {
        if (anim != null) anim.speed = 0f;
    }

    /// <summary>A chain of the cover was cut (bound to each chain).</summary>
    public void cortaCadena() => cadenas += 1;

    /// <summary>The push button (bound): with both chains cut each press slides the cover; the 15th opens the well.</summary>
    public void DaleCanya()
    {
        if (finished) return;
        RVPistas?.EnterTriger(9);
        if (cadenas < 2)
        {
            Director?.SaltaPista(6);
            return;
        }
        if (pulsaciones <= 14 && puedempujar)
        {
            pulsaciones += 1;
            if (anim != null) anim.speed = 1f;
            if (Tapadera.Alive())
            {
                var t = Tapadera.transform;
                t.position += Vector3.Transform(new Vector3(0, 0, -0.05f), t.rotation);
            }
            StartSequence(paraMadera(), nameof(paraMadera));
            if (pulsaciones < 15) return;
        }
        if (puedempujar) SecuencaPozo();
    }

    IEnumerator<Wait> paraMadera()
    {
        if (pulsaciones < 20)
        {
            yield return Wait.Seconds(0.1f);
            if (anim != null) anim.speed = 0f;
        }
        else if (anim != null) anim.speed = 1f;
    }

    /// <summary>The well opens: the cinematic camera, mission 4 done, the Goul in 5 s. Runs once.</summary>
    public void SecuencaPozo()
    {
        if (_opened) return;
        _opened = true;
        Schedule(nameof(FinGul), 5f);
        RVPistas?.StepMakeGame(9);
        Log.Info("Secuencia pozo");
        Director?.AtivoControl(false);
        puedempujar = false;
        if (agent != null)
        {
            agent.ResetPath();
            if (inicioDestino.Alive()) agent.Warp(inicioDestino.position);
            if (destinoFinal.Alive()) agent.SetDestination(destinoFinal.position);
            agent.isStopped = false;
            agent.speed = 1.5f;
        }
        ShowCamera(rotaIni);
        if (PrefKeys.RaiseMisUnLock(4))
        {
            Prefs.Save();
            Log.Info("PresoTumba:: misUnLock 4");
        }
        StopAllSequences();
        if (anim != null) anim.speed = 1f;
        Trigger(atras);
    }

    void ShowCamera(float yaw)
    {
        if (!CamaraGul.Alive())
        {
            Log.Warning("PresoTumba:: no well camera");
            return;
        }
        CamaraGul.SetActive(true);
        CamaraGul.transform.rotation = Euler.ToRotation(_cameraPitch, yaw, 0);
        GestorPistas.Instance?.EstadoBrain(true);
    }

    /// <summary>Clip event: he heaves the cover off the well.</summary>
    public void VamosAtras()
    {
        miAudio?.Play();
        var body = Tapadera.Alive() ? Tapadera.GetComponent<Rigidbody>() : null;
        if (body != null)
        {
            body.isKinematic = false;
            body.useGravity = true;
            body.AddForce(new Vector3(4, 8, 4), ForceMode.Impulse);
        }
        Trigger(atras);
    }

    /// <summary>The video hint's first part: he is up and on his way to the cover.</summary>
    public void PresoVideo()
    {
        if (miBox != null) miBox.enabled = false;
        RVPistas?.StepMakeGame(8);
        Paso1();
        Schedule(nameof(VesDestino), 3f);
        Schedule(nameof(CogeMadera), 8f);
        pasoPlatano = 2;
    }

    /// <summary>The video hint's second part: the well opens.</summary>
    public void VideoPozo()
    {
        finished = true;
        SecuencaPozo();
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);
    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Tapadera")) Touch(other);
    }

    void Touch(Collider other)
    {
        if (other.CompareTag("Tapadera"))
        {
            if (!puedempujar || _pushing) return;
            Log.Info("madereando");
            CogeMadera();
        }
        else if (other.CompareTag("FinalGul") && Director?.LoadMisGoul == 0)
        {
            FinGul();
        }
    }

    /// <summary>The Goul comes out (5 s after the well opens, or at the end of his walk): the puzzle is kept done. Once.</summary>
    public void FinGul()
    {
        if (_goulShown) return;
        _goulShown = true;
        CancelScheduled(nameof(FinGul));
        Log.Info("madereando");
        Prefs.SetInt(PrefKeys.PuzzleGUl, 1);
        Prefs.Save();
        GiraCamara();
        if (Gul.Alive()) Gul.SetActive(true);
    }

    /// <summary>The camera turns from <see cref="rotaIni"/> to <see cref="rotaDes"/> over the next 10 s.</summary>
    public void GiraCamara()
    {
        ShowCamera(rotaIni);
        StartSequence(Turn(), nameof(GiraCamara));
    }

    IEnumerator<Wait> Turn()
    {
        double from = Runtime.Current?.Time.gameTime ?? 0;
        while (true)
        {
            yield return Wait.NextFrame;
            if (!CamaraGul.Alive()) yield break;
            float f = Math.Clamp((float)(((Runtime.Current?.Time.gameTime ?? from) - from) / TurnSeconds), 0f, 1f);
            CamaraGul.transform.rotation = Euler.ToRotation(_cameraPitch, rotaIni + (rotaDes - rotaIni) * f, 0);
            if (f >= 1f) yield break;
        }
    }
}
