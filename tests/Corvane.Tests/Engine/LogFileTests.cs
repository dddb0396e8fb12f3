using Engine;
using Xunit;

namespace CorvaneTests;

public class LogFileTests
{
    [Fact]
    public void The_log_file_moves_to_game_log_1_past_its_cap_and_the_latest_lines_stay()
    {
        new TestWorld();
        var folder = Directory.CreateTempSubdirectory("corvane-log-").FullName;
        long cap = Log.FileCap;
        Log.FileCap = 20_000;
        try
        {
            Log.OpenFile(folder);
            // 200 kB of lines in all: ten times the cap, some of them not plain ASCII
            for (int i = 0; i < 2000; i++) Log.Info($"line {i:D4} " + new string(i % 2 == 0 ? 'x' : 'ж', 80));
        }
        finally
        {
            Log.CloseFile();
            Log.FileCap = cap;
        }
        var log = new FileInfo(Path.Combine(folder, "game.log"));
        var older = new FileInfo(Path.Combine(folder, "game.log.1"));
        Assert.True(older.Exists, "the full log moved aside");
        Assert.InRange(older.Length, 20_000, 20_400); // the cap and at most one line over it
        Assert.InRange(log.Length, 1, 20_400);
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        var lines = File.ReadAllLines(older.FullName).Concat(File.ReadAllLines(log.FullName)).ToList();
        Assert.EndsWith("line 1999 " + new string('ж', 80), lines[^1]);
        // the two files hold the last lines in order, none lost between them
        int first = int.Parse(lines[0].Split("line ")[1][..4]);
        Assert.Equal(Enumerable.Range(first, 2000 - first).Select(i => $"line {i:D4}"), lines.Select(l => l.Split("] ")[1][..9]));
    }
}
