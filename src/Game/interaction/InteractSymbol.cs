using Engine;

namespace corvane;

/// <summary>An activator that marks a symbol of a puzzle.</summary>
public class InteractSymbol : NoxInteraccionActivar
{
    public int Cuantos;

    public void NecesitoCosas() => Log.Info("necesito cosas");
}
