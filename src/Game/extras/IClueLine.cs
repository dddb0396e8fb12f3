namespace corvane;

/// <summary>
/// The clue line of the game scene: shows a translated term for a few seconds. The clue director
/// answers it; without one the game director's own clue line is used.
/// </summary>
public interface IClueLine
{
    void MuestraStringa(string term);
}
