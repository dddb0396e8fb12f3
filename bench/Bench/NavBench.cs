/*
 * Times rebuilding the walkable grid of the loaded house, and planning three routes over the grid
 * kept from setup, with one path object reused by them all.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Bakes the house's walkable map and plans paths across it (hall to dining room, hall to kitchen).</summary>
[MemoryDiagnoser]
public class NavBench
{
    Runtime _rt;
    NavGrid _grid;
    readonly NavMeshPath _path = new();

    [GlobalSetup]
    public void Setup()
    {
        _rt = BenchWorld.Start(out _, out _);
        _rt.LoadSceneNow("NewHouse");
        _rt.Frame();
        _grid = NavMesh.Rebuild();
    }

    [Benchmark]
    public NavGrid BuildHouse() => NavMesh.Rebuild();

    [Benchmark]
    public bool PathHallToDining() => _grid.FindPath(new Vector3(-1, 0, -3), new Vector3(4.5f, 0, 9), _path);

    [Benchmark]
    public bool PathHallToKitchen() => _grid.FindPath(new Vector3(-1, 0, -3), new Vector3(-6, 0, 0.5f), _path);

    /// <summary>
    /// The farthest apart of the three pairs: about 22 units in a straight line, against 13 and 6.
    /// </summary>
    [Benchmark]
    public bool PathPantryToLiving() => _grid.FindPath(new Vector3(-9, 0, 10), new Vector3(9, 0, -3), _path);
}
