using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Engine;
using CorvaneTests;
using Xunit;

namespace Corvane.Tests.Prefs;

/// <summary>
/// A child process saves the store in a tight loop and is killed at random points;
/// the file on disk must always be one whole save.
/// </summary>
public class PrefsKillTests : IDisposable
{
    const int Rounds = 30;
    const int Slots = 8; // the child writes n, i0..i7, f0..f7, s0..s7
    static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(20);

    readonly TempFolder _dir = new();

    public PrefsKillTests()
    {
        Log.EchoToConsole = false;
        Log.Reset();
    }

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Killing_a_process_mid_save_never_leaves_a_broken_file()
    {
        string engine = typeof(PreferenceStore).Assembly.Location;
        int seed = Environment.TickCount;
        var rng = new Random(seed);
        int acknowledged = 0;

        for (int round = 0; round < Rounds; round++)
        {
            var (first, last) = RunAndKill(engine, rng);

            int n = AssertWholeFile(_dir.PrefsFile, $"round {round}, seed {seed}");
            Assert.True(n >= last, $"a finished save was lost: file has {n}, child had saved {last}");
            Assert.Equal(acknowledged + 1, first); // the child continued from the file
            acknowledged = n;
        }

        var store = PreferenceStore.Open(_dir.Path);
        Assert.Equal(acknowledged, store.GetInt("n"));
        Assert.Equal(0, Log.Count(LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.json.bad*"));
    }

    /// <summary>
    /// Starts the child, lets it finish a random number of saves, then kills it at a random point of a
    /// later one. Returns the counters of the first and last saves it reported.
    /// </summary>
    (int first, int last) RunAndKill(string engine, Random rng)
    {
        using var p = KillChild.Start(false, engine, _dir.Path);
        try
        {
            int saves = rng.Next(1, 20), first = 0, last = 0;
            for (int s = 0; s < saves; s++)
            {
                var read = p.StandardOutput.ReadLineAsync();
                Assert.True(read.Wait(ChildTimeout), "child produced no output");
                string line = read.Result;
                if (line == null) Assert.Fail("child ended early: " + p.StandardError.ReadToEnd());
                last = int.Parse(line, CultureInfo.InvariantCulture);
                if (s == 0) first = last;
            }
            Thread.SpinWait(rng.Next(0, 100_000));
            return (first, last);
        }
        finally
        {
            p.Kill();
            p.WaitForExit();
        }
    }

    /// <summary>Parses the file on its own and checks every key holds the values of one save; returns its counter.</summary>
    static int AssertWholeFile(string path, string where)
    {
        Assert.True(File.Exists(path), where + ": no file");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var ints = doc.RootElement.GetProperty("ints");
        var floats = doc.RootElement.GetProperty("floats");
        var strings = doc.RootElement.GetProperty("strings");
        int n = ints.GetProperty("n").GetInt32();
        for (int k = 0; k < Slots; k++)
        {
            Assert.Equal(n + k, ints.GetProperty("i" + k).GetInt32());
            Assert.Equal(n + k + 0.25f, floats.GetProperty("f" + k).GetSingle());
            Assert.Equal("v" + (n + k) + new string('x', 40 * k), strings.GetProperty("s" + k).GetString());
        }
        return n;
    }
}
