using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// A trigger child of the state-machine enemy's model: it takes the enemy into the final cube, stops it on
/// touching the player at the ghost difficulty, and at a hideout's throwing spot ("EsconditeOskar") with the player
/// hiding there it stops the enemy and has the model throw a charge; he patrols again 12 s later. Nothing to set:
/// the controller and the model's animation bridge come from the parents.
/// </summary>
public sealed class TrigerControler : Component
{
    public StateController mState;
    public Salud misalud;
    public AnimController mAnim;
    public bool dinaLanzada;

    public const string Cube = "CubeFinal", Hideout = "EsconditeOskar", PlayerTag = "Player";

    protected override void OnEnable()
    {
        mState = GetComponentInParent<StateController>();
        misalud = FindFirst<Salud>();
        mAnim = GetComponent<AnimController>() ?? GetComponentInParent<AnimController>();
    }

    // the model may be made before the player: looked for again until found
    Salud Player => misalud.Alive() ? misalud : misalud = FindFirst<Salud>();

    static bool Ghost => GameGestor.PlayedDifficulty == DifficultySetting.Ghost;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || mState == null) return;
        if (mState.StCinema != null && mState.currentState == mState.StCinema) return;
        var o = other.gameObject;
        if (o.CompareTag(Cube))
        {
            GameGestor.Instance?.OskarInside();
            if (mState.agent != null)
            {
                mState.agent.isStopped = true;
                mState.agent.enabled = false;
            }
            gameObject.SetActive(false);
        }
        else if (o.CompareTag(PlayerTag) && Ghost)
        {
            Log.Info(o.name + "Entra");
            GestorIA.Instance?.FantasmaStop();
        }
        else if (o.CompareTag(Hideout) && !mState.hasFiredOne && Player is Salud s && s.enEscondite && !dinaLanzada)
        {
            Log.Info(o.name + "Entra dinamita");
            FacePlayer();
            GestorIA.Instance?.DetenteAgent();
            dinaLanzada = true;
            mAnim?.PlayDinamita();
            StartSequence(VamosExplosion(), nameof(VamosExplosion));
            Schedule(nameof(Rectifica), 5f);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other != null) Touching(other.gameObject);
    }

    protected override void OnCollision(in Collision contact) => Touching(contact.other);

    void Touching(SceneObject o)
    {
        if (o == null || !o.CompareTag(PlayerTag) || !Ghost) return;
        Log.Info(o.name + "Stay");
        GestorIA.Instance?.FantasmaStop();
    }

    void FacePlayer()
    {
        if (Player == null) return;
        var d = misalud.transform.position - transform.position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-6f) return;
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
    }

    IEnumerator<Wait> VamosExplosion()
    {
        yield return Wait.Seconds(12f);
        GestorIA.Instance?.ContinuaPatrol();
        yield return Wait.Seconds(5f);
        dinaLanzada = false;
        transform.localRotation = Quaternion.Identity;
        Schedule(nameof(Rectifica), 5f);
        Schedule(nameof(Rectifica), 6f);
    }

    /// <summary>The trigger squares up with the body it rides on again.</summary>
    public void Rectifica()
    {
        transform.localRotation = Quaternion.Identity;
        Log.Info("Rectifica " + transform.localRotation);
    }
}
