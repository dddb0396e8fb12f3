using Engine;

namespace corvane;

/// <summary>
/// On each fuse box switch: its clip's end calls MandaUpdate once the switch has settled, and the clue director
/// checks the box. Nothing to set.
/// </summary>
public sealed class SendPosicion : Component
{
    public void MandaUpdate() => GestorPistas.Instance?.CheckLuz();
}
