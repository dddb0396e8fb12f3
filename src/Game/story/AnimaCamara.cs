using System.Numerics;
using Engine;

namespace corvane;

/// <summary>On the player's camera: the end of its own animation (ActivaPlayer, a clip event) hands play back.</summary>
public sealed class AnimaCamara : Component
{
    public void ActivaPlayer()
    {
        var director = GameGestor.Instance;
        if (director != null)
        {
            director.AtivoControl(true);
            director.MostrarBotonesInterfaz(1);
            director.ActivaMovimientos();
        }
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
    }
}
