/*
 * Starts the whole program headless over a temporary prefs folder and checks the exit code, the
 * report, the log and the files left behind. A test first prepares the prefs file, or leaves it
 * absent, then calls Run and reads the outcome through ReportPrefs. The report exists only once
 * Run has returned, and the log counts cover just the latest Run, because it resets the log.
 */
using System.Text;
using System.Text.Json;
using App;
using Engine;
using Xunit;

namespace Corvane.Tests.Prefs;

/// <summary>Whole headless starts over a prefs folder, the way `./play --headless --prefs DIR` meets it.</summary>
public sealed class PrefsStartTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    int Run(params string[] more)
    {
        Log.EchoToConsole = false;
        Log.Reset();
        var args = new List<string> { "--headless", "--scene", "NewHouse", "--frames", "30", "--prefs", _dir.Path, "--report", _dir.File("r.json") };
        args.AddRange(more);
        return Program.Main(args.ToArray());
    }

    JsonElement ReportPrefs() => JsonDocument.Parse(File.ReadAllText(_dir.File("r.json"))).RootElement.GetProperty("prefs");

    [Fact]
    public void A_first_start_plays_medium_and_stores_it()
    {
        Assert.Equal(0, Run());
        Assert.Equal(2, ReportPrefs().GetProperty("Dificil").GetInt32());
        Assert.Equal(2, PreferenceStore.Open(_dir.Path).GetInt("Dificil"));
    }

    [Fact]
    public void Invalid_text_a_bad_number_and_values_out_of_range_cost_only_themselves()
    {
        // the hand-edited file of a player: broken text, an infinite float, a number as text, values out of range
        var text = "{\"ints\":{\"coinCthu\":-40,\"misUnLock\":9,\"Evento\":12,\"Calidad\":5,\"Saco\":1,\"GoldenEgg\":1,\"Edad\":1e40}," +
                   "\"floats\":{\"looksensitivity\":\"NaN\",\"volume\":1e300},\"strings\":{\"Language\":\"##\",\"_timer\":\"Standby\"}}";
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        // The two '#' are placeholders. They become 0xFF 0xFE, bytes that never occur in valid
        // UTF-8 and that GetBytes could not produce from a string.
        int at = Array.IndexOf(bytes, (byte)'#');
        bytes[at] = 0xFF;
        bytes[at + 1] = 0xFE;
        File.WriteAllBytes(_dir.PrefsFile, bytes);

        Assert.Equal(0, Run());

        var prefs = ReportPrefs();
        // -40 is raised to 0, 9 lowered to 6, 12 to 9 and 5 to 2: four range warnings, which with
        // the one for dropped entries make the 5 counted below.
        Assert.Equal(0, prefs.GetProperty("coinCthu").GetInt32());
        Assert.Equal(6, prefs.GetProperty("misUnLock").GetInt32());
        Assert.Equal(9, prefs.GetProperty("Evento").GetInt32());
        Assert.Equal(2, prefs.GetProperty("Calidad").GetInt32());
        Assert.Equal(1, prefs.GetProperty("Saco").GetInt32());
        Assert.Equal(1, prefs.GetProperty("GoldenEgg").GetInt32());
        Assert.Equal("Standby", prefs.GetProperty("_timer").GetString());
        Assert.Equal(5f, prefs.GetProperty("looksensitivity").GetSingle()); // dropped, then the first-start value
        // 1e40 fits no int and 1e300 no finite float, so both keys are missing from the report
        // instead of being clamped.
        Assert.False(prefs.TryGetProperty("Edad", out _));
        Assert.False(prefs.TryGetProperty("volume", out _));
        Assert.Equal(bytes, File.ReadAllBytes(_dir.File("prefs.json.bad")));
        // one warning for the dropped entries, one for each value brought into range
        Assert.Equal(5, Log.Count(LogLevel.Warning));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_prefs_file_that_cannot_be_read_is_left_as_it_was()
    {
        string text = "{ \"ints\": { \"coinCthu\": 250, \"misUnLock\": 4 } }";
        File.WriteAllText(_dir.PrefsFile, text);
        int code;
        // FileShare.None holds the file locked for the whole run, so loading and saving both meet
        // it; the lock is gone again before the text is compared.
        using (new FileStream(_dir.PrefsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            code = Run();
        Assert.Equal(0, code);
        Assert.Equal(text, File.ReadAllText(_dir.PrefsFile));
        Assert.Equal(2, ReportPrefs().GetProperty("Dificil").GetInt32()); // played on defaults
        Assert.Single(Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains("cannot read"));
    }
}
