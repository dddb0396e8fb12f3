namespace corvane;

/// <summary>The activator of the exit-key lock: before it is usable it only says so; then the scene's other listeners open the way.</summary>
public class InteraccionLlaveSalida : NoxInteraccionActivar
{
    public string abrirArmario;
    public Engine.SceneObject manivela;
    public bool usable;
    [Engine.Term] public string Nousable = "";

    public void actuateDoors()
    {
        if (!usable) setInteractionString(Nousable);
    }
}
