using Engine;

namespace corvane;

// Parts of the game the interaction code calls that live in other folders and may be absent from a
// scene (or not written yet). Each is found when needed; when nothing answers, the call is skipped.

/// <summary>Hears noises: the AI director sends the enemies to <paramref name="place"/>.</summary>
public interface INoiseListener
{
    void Investigando(Transform place);
}

/// <summary>What the interaction code reads and writes on the game director.</summary>
public interface IGameGestorLink
{
    /// <summary>An enemy attack has landed.</summary>
    bool enemigoSucces { get; }
    /// <summary>Set when the player lets go of an object.</summary>
    bool puedeInvestigar { set; }
    /// <summary>Cranks counted so far.</summary>
    int manivela { get; set; }
    void Manivelando();
    void SacaTexto(string mostrar);
}

/// <summary>The player's health: give the controls back after a death animation.</summary>
public interface ISaludLink
{
    void QuitaAnimacion();
}

/// <summary>The on-screen weapon buttons.</summary>
public interface ITouchActionsLink
{
    void DropArma();
    void TengoEscopeta(bool held);
}

/// <summary>A timed explosive carried in the hand.</summary>
public interface IGestorTimmingLink
{
    void Continua();
}

static class Links
{
    public static IGameGestorLink Director => Component.FindFirst<IGameGestorLink>();
    public static ITouchActionsLink TouchActions => Component.FindFirst<ITouchActionsLink>();
    public static INoiseListener Noise => GestorIA.Instance as INoiseListener ?? Component.FindFirst<INoiseListener>();
}

/// <summary>A navigation-mesh obstacle (an open door leaf cuts the walkable area while carving).</summary>
public interface INavigationObstacle
{
    bool enabled { get; set; }
    bool carving { get; set; }
}
