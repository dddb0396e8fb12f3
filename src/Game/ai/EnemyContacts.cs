using Engine;

namespace corvane;

/// <summary>
/// What the state-machine enemy's body meets: a thrown brick knocks him out, a tossed banana peel makes
/// him slip, the final cube takes him for its sacrifice, and at the easiest level bumping into the player only makes him stop a while. Everything
/// goes through the AI director, as the player's other tools do.
/// </summary>
public class EnemyContacts : Component
{
    /// <summary>Slower than this, a brick lying against him is no hit.</summary>
    public float minimumImpactSpeed = 1.5f;
    StateController _ctrl;
    bool _inCube;

    protected override void OnCreate() => _ctrl = GetComponent<StateController>();

    protected override void OnTriggerEnter(Collider other) => Contact(other);

    protected override void OnCollision(in Collision contact)
    {
        if (contact.collider != null && contact.impactSpeed >= minimumImpactSpeed && ThrownThings.Tagged(contact.collider, "Balistica")) Contact(contact.collider);
    }

    void Contact(Collider other)
    {
        var ia = GestorIA.Instance;
        if (other == null || ia == null || _ctrl == null) return;
        if (other.CompareTag("CubeFinal"))
        {
            // the final cube takes him: the director's sacrifice, and he walks no more
            if (_inCube) return;
            _inCube = true;
            GameGestor.Instance?.OskarInside();
            ia.DetenteAgent();
            return;
        }
        if (_ctrl.golpeando) return;
        if (ThrownThings.Tagged(other, "Balistica") && !_ctrl.hasFiredOne)
        {
            AudioManager.PlaySoundAt("impact_heavy_2", transform.position);
            ThrownThings.TakeOut(other);
            ia.StunDoll();
        }
        else if (ThrownThings.Tagged(other, "PielPlatano") && !_ctrl.hasFiredOne)
        {
            ThrownThings.TakeOut(other);
            ia.Platano();
        }
        else if (other.CompareTag("Player") && GameGestor.PlayedDifficulty == DifficultySetting.Ghost)
            ia.FantasmaStop();
    }
}
