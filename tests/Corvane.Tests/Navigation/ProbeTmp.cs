/*
 * Times NavMesh searches in the real house scene and prints the averages. It calls the non-public
 * Search by reflection between two sampled nodes, then the public FindPath between the same two
 * points, so the two figures can be compared. It asserts nothing.
 */
using System.Numerics;
using Engine;
using Xunit;
using Xunit.Abstractions;
namespace CorvaneTests;
public class ProbeTmp(ITestOutputHelper o)
{
    [Fact]
    public void Probe()
    {
        var w = new TestWorld(realContent: true);
        w.runtime.LoadSceneNow("NewHouse");
        var g = NavMesh.Rebuild();
        var p = new NavMeshPath();
        var m = typeof(NavGrid).GetMethod("Search", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
        g.Sample(new Vector3(-1, 0, -3), 1f, out int na, out var pa); g.Sample(new Vector3(4.5f, 0, 9), 1f, out int nb, out var pb);
        var args = new object[] { na, nb, g.NodePosition(nb) };
        // An untimed first call, so one-off costs such as JIT compilation stay out of the average
        // below.
        m.Invoke(g, args);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 100; i++) m.Invoke(g, args);
        o.WriteLine($"search {sw.Elapsed.TotalMilliseconds / 100} exp {g.lastExpanded}");
        sw.Restart();
        for (int i = 0; i < 100; i++) g.FindPath(new Vector3(-1, 0, -3), new Vector3(4.5f, 0, 9), p);
        o.WriteLine($"path {sw.Elapsed.TotalMilliseconds / 100}");
    }
}
