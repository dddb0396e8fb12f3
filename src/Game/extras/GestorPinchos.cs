using Engine;

namespace corvane;

/// <summary>
/// The spike trap: a small chamber with a door and a lever inside. The lever only fires with the door shut;
/// then the spikes come up, the door's handle and the lever go dead for 10 s, and whoever stands on the
/// chamber's floor while the spikes are up dies on them. The trap object's own trigger volume is that floor.
/// The door's handle calls Cerrada / Abierta as it closes and opens it.
/// </summary>
public sealed class GestorPinchos : Component
{
    public bool cerrada;
    public Animation pinchos;
    public BoxCollider doorPinchos;
    public BoxCollider palanca;

    /// <summary>How long the spikes are up and deadly after the lever.</summary>
    public float tiempoArriba = 2.5f;

    public const float DeadLever = 10f;

    SceneObject _inside;
    float _upUntil = -1f;
    bool _struck;

    public bool Armed => palanca == null || palanca.enabled;
    public bool SpikesUp => _upUntil > 0f && Time.time < _upUntil;

    public void Cerrada() => cerrada = true;
    public void Abierta() => cerrada = false;

    public void ActivaTrampa()
    {
        // the lever's collider is off while the trap re-arms: a pull that still arrives does nothing
        if (!Armed)
        {
            Log.Info("GestorPinchos:: the lever is dead until the trap re-arms");
            return;
        }
        Log.Info("cerrada " + cerrada);
        if (!cerrada)
        {
            GestorPistas.Instance?.MuestraStringa("closeDoor");
            return;
        }
        GestorPistas.Instance?.MuestraStringa("CuidadoPincho");
        if (pinchos != null)
        {
            pinchos.enabled = true;
            pinchos.Play();
        }
        if (doorPinchos != null) doorPinchos.enabled = false;
        if (palanca != null) palanca.enabled = false;
        _upUntil = Time.time + tiempoArriba;
        _struck = false;
        StopSequence("ActivarDeNuevo");
        StartSequence(ActivarDeNuevo(), "ActivarDeNuevo");
    }

    IEnumerator<Wait> ActivarDeNuevo()
    {
        yield return Wait.Seconds(DeadLever);
        if (doorPinchos != null) doorPinchos.enabled = true;
        if (palanca != null) palanca.enabled = true;
        yield return Wait.Seconds(30f);
    }

    protected override void OnFrame()
    {
        if (_struck || !SpikesUp || _inside == null) return;
        var salud = _inside.GetComponent<Salud>();
        if (salud == null || salud.muriendo) return;
        _struck = true;
        Log.Info("GestorPinchos:: the spikes caught " + _inside.name);
        salud.TakeDamage(transform);
        salud.MuestraSangre();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) _inside = other.gameObject;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (IsPlayer(other)) _inside = other.gameObject;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other) && ReferenceEquals(other.gameObject, _inside)) _inside = null;
    }

    static bool IsPlayer(Collider c) => c != null && c.gameObject.CompareTag("Player");
}
