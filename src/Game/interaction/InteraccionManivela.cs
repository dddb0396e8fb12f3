using Engine;

namespace corvane;

/// <summary>
/// The activator of a crank: once usable (the clue director's ActivaManivelas, when the boiler burns), turning
/// it counts once towards the game director's total of five and turns or returns the crank; before that it only
/// shows its <see cref="Nousable"/> text. The crank's activation event calls actuateDoors.
/// </summary>
public class InteraccionManivela : NoxInteraccionActivar
{
    /// <summary>Cranks that free the exit key.</summary>
    public const int Cranks = 5;

    public string abrirArmario;
    /// <summary>The crank object (carries <see cref="AnimacionSimple"/>): the activator's parent, else the scene's.</summary>
    public SceneObject manivela;
    public bool usable;
    [Term] public string Nousable = "";
    public bool sumada;

    AudioSource _audio;

    protected override void OnCreate()
    {
        base.OnCreate();
        var parent = transform.parent?.gameObject;
        if (parent != null) manivela = parent;
        if (manivela == null) Log.Error("No encuentro cajetin!");
        _audio = HandleAudio.Of(gameObject);
    }

    public void actuateDoors()
    {
        if (!usable)
        {
            setInteractionString(Nousable);
            return;
        }
        if (!sumada)
        {
            sumada = true;
            var director = GameGestor.Instance;
            // the count stops at the five that free the key (a video hint may have filled it already)
            if (director != null && director.manivela < Cranks)
            {
                director.manivela += 1;
                director.Manivelando();
            }
        }
        var anim = manivela.Alive() ? manivela.GetComponent<AnimacionSimple>() : null;
        if (anim != null)
        {
            if (anim.abierta) anim.cerrarManivela();
            else anim.abrirManivela();
        }
        HandleAudio.Play(_audio, abrirArmario);
    }
}
