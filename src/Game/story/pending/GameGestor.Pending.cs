using Engine;

namespace corvane;

// Members of the game director that the clue director, the cinematics and the puzzles call and that are being
// written beside this work. Shapes only: each body does nothing here, but for SumaPista, which shows its line
// as the pick-up messages did before it existed (its key counting and analytics come with the real one).
public sealed partial class GameGestor : Component
{
    public SceneObject pistasFondo;
    public Animation CinemaGroup;
    public string CinemaBanda = "CinemaBanda";
    public string TopeBanda = "TopeBanda";
    public string CloseBanda = "CloseBanda";
    public SceneObject botonRate;
    public SceneObject SuperCamara;
    public SceneObject antiSalida;

    public void ActivaCaldera() { }
    public void ManivelasDone() { }
    public void EntramosSotano() { }
    public void DejaLibro() { }
    public void UpdateMission(int puzz1, int puzz2, int puzz3, int puzzrunas) { }
    public void FinalOskarVelt() { }
    public void EmpiezaJardin() { }
    public void EmpiezaSotano() { }
    public void FinCogeCinema() { }
    public void ActivaMovimientos() { }
    public void SumaPista(string QuePista) => SacaTexto(QuePista);
    public void CorutinaBunny() { }
    public void ActivamosTocatta() { }
    public void Pestillo1() { }
}
