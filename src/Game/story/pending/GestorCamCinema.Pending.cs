using Engine;

namespace corvane;

// Stand-in until the cinematics' own component arrives: the intro timeline's end signal calls it.
public sealed partial class GestorCamCinema : Component
{
    public void TerminaIntro() { }
}
