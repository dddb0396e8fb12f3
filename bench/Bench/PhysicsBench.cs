using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// A room's worth of static boxes (500) with 30 crates on the floor and a character controller:
/// one physics step with the crates asleep and with them kept awake, a ray across the room,
/// and one controller move pressing into a corner.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    Runtime _rt;
    readonly List<Rigidbody> _crates = new();
    CharacterController _cc;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _rt = new Runtime().MakeCurrent();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(120, 1, 120), null);
        var rnd = new Random(1);
        for (int i = 0; i < 499; i++)
            Box("Static" + i, new Vector3(rnd.Next(-50, 50), rnd.Next(0, 3) + 0.5f, rnd.Next(-50, 50)), new Vector3(1, 1, 1), null);
        for (int i = 0; i < 30; i++)
        {
            var rb = new Rigidbody();
            Box("Crate" + i, new Vector3(i % 6 * 1.5f - 4, 0.5f + i / 6 * 1.1f, 45), new Vector3(1, 1, 1), rb);
            _crates.Add(rb);
        }
        Box("Wall", new Vector3(0, 1.5f, 59), new Vector3(10, 3, 0.2f), null);
        Box("Side", new Vector3(1.5f, 1.5f, 57), new Vector3(0.2f, 3, 4), null);
        var player = new SceneObject("Player");
        player.transform.localPosition = new Vector3(0, 1.02f, 58);
        _cc = player.AddComponent<CharacterController>();
        _rt.Register(player);
        for (int i = 0; i < 300; i++) _rt.Frame(); // crates settle and sleep
    }

    void Box(string name, Vector3 at, Vector3 size, Rigidbody rb)
    {
        var o = new SceneObject(name);
        o.transform.localPosition = at;
        o.transform.localScale = size;
        o.AddComponent(new BoxCollider());
        if (rb != null) o.AddComponent(rb);
        _rt.Register(o);
    }

    [Benchmark]
    public void StepAtRest() => _rt.Physics.Step(1f / 60f);

    /// <summary>Every crate spun on the spot each step, so all of them stay awake and in contact.</summary>
    [Benchmark]
    public void StepAwake()
    {
        foreach (var rb in _crates) rb.angularVelocity = new Vector3(0, 2f, 0);
        _rt.Physics.Step(1f / 60f);
    }

    [Benchmark]
    public bool Raycast() => Physics.Raycast(new Vector3(-55, 1.2f, -20), new Vector3(1, 0, 0.35f), out _, 120f);

    /// <summary>Run speed along the floor into a corner of two walls (the most sweeps a move makes).</summary>
    [Benchmark]
    public CollisionFlags ControllerMove() => _cc.Move(new Vector3(0.1f, -0.17f, 0.12f));
}
