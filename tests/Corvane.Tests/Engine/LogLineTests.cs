/*
 * Checks the lines the log keeps in memory, read back through Log.Recent, against strings built in
 * the ordinary way. The tests write interpolated and plain lines and compare text, order and
 * level; one measures the bytes that the writing thread allocates.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace CorvaneTests;

/// <summary>Lines with numbers are formatted by the log itself: the same text a string would have, kept in
/// order however many lines pass, and no allocation for writing one.</summary>
public class LogLineTests
{
    enum Kind { Complete, Partial }

    [Fact]
    public void A_formatted_line_reads_back_as_the_string_it_stands_for()
    {
        new TestWorld();
        int day = 3;
        float speed = 3.3f;
        var at = new Vector3(1.5f, -2f, 0.25f);
        Log.Info($"Jugadas {day},vidas{5} {speed} stoped {false} en {Kind.Partial} destino {at} {2.5:0.00}");
        // The invariant culture fixes the decimal point, so 3.3 and 2.50 are expected in the same
        // form whatever the machine's own culture is.
        string expected = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Jugadas {day},vidas{5} {speed} stoped {false} en {Kind.Partial} destino {at} {2.5:0.00}");
        Assert.Equal(expected, Log.Recent[^1].text);
        Assert.True(Log.Contains(expected));
        Log.Info(expected);
        Assert.Equal(2, Log.CountOf(expected));
        Assert.Equal(LogLevel.Info, Log.Recent[^1].level);
    }

    [Fact]
    public void Past_the_ring_the_latest_lines_stay_whole_and_in_order()
    {
        new TestWorld();
        // long and short lines, formatted and plain, until the ring has turned over several times
        for (int i = 0; i < 6000; i++)
        {
            if (i % 3 == 0) Log.Info("plain " + i);
            else Log.Warning($"line {i} {new string('x', i % 300)}");
        }
        var kept = Log.Recent;
        Assert.InRange(kept.Count, 100, Log.RecentCapacity);
        // Both line shapes have their number as the second word, so the oldest kept line tells
        // where the run starts, and each later line must follow it without a gap.
        int first = int.Parse(kept[0].text.Split(' ')[1]);
        for (int k = 0; k < kept.Count; k++)
        {
            int i = first + k;
            Assert.Equal(i % 3 == 0 ? "plain " + i : $"line {i} {new string('x', i % 300)}", kept[k].text);
        }
        Assert.Equal(5999, first + kept.Count - 1);
    }

    [Fact]
    public void Writing_a_line_with_numbers_allocates_nothing()
    {
        new TestWorld();
        int jugadas = 0;
        // Warm-up, so that one-time allocations on first use stay out of the measured loop. It
        // uses up the numbers 0 to 199, which is why the 2000 measured lines end at 2199.
        for (int i = 0; i < 200; i++) Log.Info($"Analytics:: {"PistasResueltas"} {"jugadas"}={jugadas++} {0.5f}");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++) Log.Info($"Analytics:: {"PistasResueltas"} {"jugadas"}={jugadas++} {0.5f}");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Analytics:: PistasResueltas jugadas=2199 0.5", Log.Recent[^1].text);
    }
}
