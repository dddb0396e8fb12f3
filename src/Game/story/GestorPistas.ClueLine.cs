using System.Globalization;
using Engine;

namespace corvane;

// The clue line: one translated line at the bottom of the screen (the director's "pistas" text), hidden again
// after 8 s when asked. A line's timer clears only that line: a newer line, from here or from the director,
// stays its own time.
public sealed partial class GestorPistas
{
    public const float ClueSeconds = 8f;

    int _lineId;

    /// <summary>The translated term on the clue line; with <paramref name="autoHide"/> it goes after 8 s.</summary>
    public void PistasText(string texto, bool autoHide)
    {
        // the line's text widget lays right-to-left text out itself, so it gets the logical text
        WriteLine(Localization.Current.Translate(texto));
        if (autoHide) ResetText();
    }

    /// <summary>Shows a term on the clue line and hides it after 8 s.</summary>
    public void MuestraStringa(string estadoPista) => PistasText(estadoPista, true);

    /// <summary>Shows a term on the clue line until another line replaces it.</summary>
    public void MuestraStringa2(string estadoPista) => PistasText(estadoPista, false);

    /// <summary>The numbered clue ("pista" and the number), hidden after 8 s.</summary>
    public void MuestraPista(int n) => PistasText(pista + n.ToString(CultureInfo.InvariantCulture), true);

    /// <summary>The day caption: "BDay" translated, a space, the number.</summary>
    public void DayText(int days)
    {
        if (miGestion?.partidas == null) return;
        Caption(Localization.Current.Translate("BDay") + " " + days.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>How long the enemy stays down, worded for the rabbit or for the others.</summary>
    public void MuestraKo(int ko, bool bunny)
    {
        miGestion?.Fondo(true);
        var loc = Localization.Current;
        WriteLine(loc.Translate(bunny ? "BUNNYKNOCK" : "OSKARKNOCK") + " " + ko.ToString(CultureInfo.InvariantCulture) + " " +
                  loc.Translate(bunny ? "Bunny2Frase" : "Oskar2Frase"));
        ResetText();
    }

    /// <summary>Hides the line on the screen now in 8 s.</summary>
    public void BorraTexto() => ResetText();

    /// <summary>The line on the screen now goes in 8 s, unless another line has replaced it by then.</summary>
    public void ResetText()
    {
        var line = miGestion?.pistas;
        if (line == null) return;
        StartSequence(ClearLineLater(_lineId, line.text), "ResetText");
    }

    IEnumerator<Wait> ClearLineLater(int id, string shown)
    {
        yield return Wait.Seconds(ClueSeconds);
        var line = miGestion?.pistas;
        if (line == null || id != _lineId || !ReferenceEquals(line.text, shown)) yield break;
        line.text = "";
        miGestion.Fondo(false);
    }

    void WriteLine(string text)
    {
        var line = miGestion?.pistas;
        if (line == null) return;
        _lineId++;
        line.term = null;
        line.text = text;
        miGestion.LineWritten();
    }

    /// <summary>Clears the clue line at once.</summary>
    // the line's band goes with its text: an empty band over a cinematic reads as a fault
    void ClearLine()
    {
        WriteLine("");
        miGestion?.Fondo(false);
    }

    /// <summary>Right-to-left text in drawing order, for texts drawn without the fix-up of a text widget.</summary>
    public string GetFixedText(string s)
    {
        if (string.IsNullOrEmpty(s)) return s;
        finalText.Clear();
        finalText.Append(Localization.GetFixedText(s));
        return finalText.ToString();
    }
}
