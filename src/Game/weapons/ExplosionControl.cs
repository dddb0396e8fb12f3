using Engine;

namespace corvane;

/// <summary>
/// A place a blast opens. The level sets <c>explosion1</c> and <c>explosion2</c> (the blast's effects, off until
/// then), <c>wall1</c> (what stands there whole) and <c>wall2</c> (what is left of it, off until then). A blown
/// charge touching this object's trigger, or a bound call of <see cref="BlowOpen"/>, swaps them, once.
/// </summary>
public sealed class ExplosionControl : Component
{
    public SceneObject explosion1, explosion2, wall1, wall2;

    public bool Opened { get; private set; }

    /// <summary>The blast goes off here: its effects show, the whole wall gives way to the broken one.</summary>
    public void BlowOpen()
    {
        if (Opened) return;
        Opened = true;
        Log.Info("ExplosionControl:: " + gameObject.name + " blown open");
        explosion1?.SetActive(true);
        explosion2?.SetActive(true);
        wall1?.SetActive(false);
        wall2?.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other) => Touching(other);
    protected override void OnTriggerStay(Collider other) => Touching(other);

    // a charge is lethal ("Dinamita") only once it has blown; one lying here unlit is harmless
    void Touching(Collider other)
    {
        if (!Opened && other != null && other.gameObject.CompareTag(GestorTimming.Lethal)) BlowOpen();
    }
}
