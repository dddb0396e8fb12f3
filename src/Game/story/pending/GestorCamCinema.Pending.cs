using Engine;

namespace corvane;

// Members of the clue camera's cinematics the game director uses; their own files bring them.
public sealed partial class GestorCamCinema : Component
{
    public void ActivaCierres() { }
}

public sealed partial class GestionFinal : Component
{
    public void SacamosFinal() { }
}
