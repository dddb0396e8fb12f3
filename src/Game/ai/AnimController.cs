using Engine;

namespace corvane;

/// <summary>
/// The enemy model's animation bridge. This first part answers the attack clip's camera event; the
/// triggers, sounds and the rest of its events arrive with the AI director's full set.
/// </summary>
public class AnimController : Component
{
    /// <summary>Animation event: the kill's camera lets go of the scare rig.</summary>
    public void SueltaCam()
    {
        Log.Info("Desde animacion me llaman y quito rigid");
        // the jump-scare rig (JumpScare.QuitaRigid) is not part of the game yet
    }
}
