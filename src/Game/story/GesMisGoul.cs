using Engine;

namespace corvane;

/// <summary>
/// The Goul hunt's timer and count (on the director's object; only while "LoadMisGoul" = 1). The level sets the
/// props it opens or hides, the templates <c>Goules</c> and <c>GoulM</c>, <c>posiciones</c> (each with a child: the
/// far end of that Goul's patrol), <c>posGoM</c>, the charges <c>Bombas</c> and the countdown text <c>count</c>.
/// A charge blown at the well calls <see cref="FinExplotado"/>; the clock or the last death <see cref="ParaTodo"/>.
/// </summary>
public sealed class GesMisGoul : Component
{
    public const int Total = 23;

    public GameGestor mGestor;
    public SceneObject libroAltar, DoorSalida, tapaSalida, candado, Tapa, Cadenas, libroMister, palaJardin, BlockTemp, Maderas;
    public Animator salidaPasillo;
    public Template Goules, GoulM;
    public UIText count;
    public float tiempoSalir = 300f;
    public int nmGoules = 3;
    public int killed;
    public Transform posGoM, posiGM;
    public Transform[] posiciones = Array.Empty<Transform>();
    public float timeSpan;
    public SceneObject[] Bombas = Array.Empty<SceneObject>();
    public bool finalizado;
    /// <summary>What only the hunt brings into the house (the well's trigger, the way out): on at its start.</summary>
    public SceneObject huntProps;
    /// <summary>What closes the well's gate outside the hunt: gone while it runs (the Goul's key opens the gate).</summary>
    public SceneObject wellBricks;

    const string Setup = "SetupBicho", Clock = "BajaSecs";
    bool _blown;

    bool Active => mGestor != null && mGestor.LoadMisGoul == 1;

    protected override void OnCreate()
    {
        if (mGestor == null) mGestor = GetComponent<GameGestor>() ?? GameGestor.Instance;
    }

    protected override void OnSceneStart()
    {
        if (mGestor == null) mGestor = GetComponent<GameGestor>() ?? GameGestor.Instance;
        if (!Active) return;
        mGestor.tengoDetonador = 1;
        if (huntProps.Alive()) huntProps.SetActive(true);
        salidaPasillo?.Play("AbrirSoloAcademia");
        if (DoorSalida.Alive()) DoorSalida.layer = MisEnemy.DeadLayer;
        if (candado.Alive()) candado.layer = MisEnemy.DeadLayer;
        foreach (var o in new[] { tapaSalida, libroAltar, Tapa, Cadenas, palaJardin, wellBricks }) if (o.Alive()) o.SetActive(false);
        if (mGestor.misPistas.Alive()) mGestor.misPistas.SoloPuerta();
        StartSequence(SetupBicho(), Setup);
        if (Maderas.Alive()) Maderas.GetComponent<Animation>()?.Play();
        var hud = FindFirst<DefaultHUD>();
        if (hud != null && hud.Notas.Alive()) hud.Notas.SetActive(false);
        StartSequence(BajaSecs(), Clock);
        foreach (var b in Bombas) if (b.Alive()) b.SetActive(true);
    }

    IEnumerator<Wait> SetupBicho()
    {
        yield return Wait.Seconds(5f);
        for (int i = 0; i < nmGoules; i++)
        {
            var at = i < posiciones.Length ? posiciones[i] : null;
            if (at == null) { Log.Warning("GesMisGoul:: no place for Goul " + i + "; it stays out"); continue; }
            Spawn(Goules, at, at.childCount > 0 ? at.GetChild(0) : null);
        }
        if (posGoM != null) Spawn(GoulM, posGoM, posGoM.childCount > 0 ? posGoM.GetChild(0) : null);
        else Log.Warning("GesMisGoul:: no place for the Goul with the key");
    }

    void Spawn(Template template, Transform at, Transform far)
    {
        if (template == null) { Log.Warning("GesMisGoul:: no Goul template"); return; }
        var o = template.Spawn(at.position, at.rotation);
        o.SetActive(true);
        var e = o.GetComponent<MisEnemy>();
        if (e == null) { Log.Warning("GesMisGoul:: template " + template.name + " has no MisEnemy"); return; }
        e.agent?.Warp(at.position);
        e.sitioPatrol = far != null ? new[] { at, far } : new[] { at };
        e.destPoint = 0;
        e.EmpiezaMoverte();
    }

    IEnumerator<Wait> BajaSecs()
    {
        yield return Wait.Seconds(14f);
        mGestor.ClueText("", autoHide: false);
        mGestor.Fondo(false);
        if (BlockTemp.Alive()) BlockTemp.SetActive(true);
        while (true)
        {
            if (tiempoSalir <= 0) { ParaTodo(); yield break; }
            int s = (int)tiempoSalir;
            timeSpan = tiempoSalir;
            if (count != null) { count.literal = true; count.text = string.Format("{0:D2}:{1:D2}", s / 60, s % 60); }
            tiempoSalir -= 1f;
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>A Goul fell (each reports once).</summary>
    public void GoulDead()
    {
        killed++;
        if (mGestor == null) return;
        if (killed == Total)
        {
            mGestor.ClueText("", autoHide: false);
            mGestor.SacaTexto2("endMissG");
            return;
        }
        mGestor.ClueText(Localization.Current.Translate("killed") + ": " + killed + "/" + Total, autoHide: true);
    }

    /// <summary>A charge blew at the well: the hunt is won, with every Goul or without.</summary>
    public void FinExplotado()
    {
        if (finalizado || _blown) return;
        _blown = true;
        finalizado = true;
        StopSequences();
        if (BlockTemp.Alive()) BlockTemp.SetActive(false);
        if (killed >= Total) mGestor.allGgone = true;
        Log.Info("GesMisGoul:: the well is blown, " + killed + " Gouls down");
        mGestor.MisionGDone();
    }

    /// <summary>The clock ran out or the last life went: game over, once.</summary>
    public void ParaTodo()
    {
        // first: game over asks this again, and that call must find the hunt already over
        if (finalizado) return;
        finalizado = true;
        Log.Info("GesMisGoul:: the hunt is over");
        if (BlockTemp.Alive()) BlockTemp.SetActive(false);
        mGestor?.GameOver();
        if (count != null) count.text = "";
        StopSequences();
    }

    void StopSequences()
    {
        StopSequence(Setup);
        StopSequence(Clock);
    }
}
