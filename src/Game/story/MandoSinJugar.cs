using Engine;

namespace corvane;

/// <summary>
/// The exit trigger in the garden: whoever walks out reaches it (the final walk's "ControlJugador", or the player
/// themself) and the game director ends the escape (SacaFinal); the player and the interaction stay suspended.
/// The level switches it on when the exit opens, and sets nothing on it.
/// </summary>
public sealed class MandoSinJugar : Component
{
    public const string Walker = "ControlJugador";

    bool _done;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_done || other == null) return;
        var who = other.attachedRigidbody != null ? other.attachedRigidbody.gameObject : other.gameObject;
        if (!IsWalker(other.gameObject) && !IsWalker(who)) return;
        _done = true;
        Log.Info("MandoSinJugar:: " + who.name + " walked out");
        GameGestor.Instance?.SacaFinal();
        InteractionManagerScript.Instance?.suspendPlayerAndInteraction();
    }

    static bool IsWalker(SceneObject o)
    {
        if (o == null) return false;
        if (o.name == Walker) return true;
        var player = NoxCore.Instance?.player;
        return player != null ? ReferenceEquals(o, player) : o.CompareTag("Player");
    }
}
