using Engine;

namespace corvane;

/// <summary>
/// One of the altar's rune places. Used while its cover is on, it checks the blood and the brush (the clue
/// director's ComprueboTodo); uncovered, it opens the drawing canvas, and the right rune drawn there marks it.
/// </summary>
public sealed class RunePlace : Component
{
    /// <summary>The rune this place wants: a symbol id of the drawing set.</summary>
    public string symbol = "";
    public DibujoAceptado runes;
    public RuneCanvas canvas;
    /// <summary>This place's cover (one of the clue director's tapaRunas).</summary>
    public SceneObject cover;

    public bool Done => runes != null && runes.IsMarked(symbol);

    /// <summary>The player used the place (bound to its activator).</summary>
    public void Usar()
    {
        if (cover.Alive() && cover.activeInHierarchy)
        {
            var clues = GameGestor.Instance?.misPistas;
            if (clues.Alive()) clues.ComprueboTodo();
            else Log.Warning("RunePlace:: no clue director to check the blood and the brush");
            return;
        }
        if (Done) return;
        if (!canvas.Alive()) { Log.Error("RunePlace:: " + gameObject.name + " has no drawing canvas"); return; }
        canvas.Open(this);
    }

    /// <summary>A stroke on the canvas ended: true when it was this place's rune.</summary>
    public bool Drawn(StrokeMatch match)
    {
        Log.Info("RunePlace:: " + gameObject.name + " drawn " + (match.IsMatch ? match.id : "nothing"));
        if (!match.IsMatch || match.id != symbol) return false;
        runes?.Completado(match.id);
        return true;
    }
}
