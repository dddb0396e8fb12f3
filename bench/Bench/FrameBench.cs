using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>A component with a little per-frame work, like a typical game script.</summary>
public sealed class Spinner : Component
{
    public float speed = 30f;
    float _angle;
    protected internal override void OnFrame() => _angle += speed * Time.deltaTime;
}

public sealed class Counter : Component
{
    public int frames;
    protected internal override void OnFrame() => frames++;
}

public sealed class Idle : Component { }

/// <summary>Steps a scene of 2,000 objects with three components each.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    Runtime _rt;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _rt = new Runtime().MakeCurrent();
        for (int i = 0; i < 2000; i++)
        {
            var o = new SceneObject("o" + i);
            o.AddComponent(new Spinner());
            o.AddComponent(new Counter());
            o.AddComponent(new Idle());
            _rt.Register(o);
        }
        for (int i = 0; i < 120; i++) _rt.Frame();
    }

    [Benchmark]
    public void Frame() => _rt.Frame();
}

/// <summary>Reads, checks and builds the game scene from content, as a scene load does.</summary>
[MemoryDiagnoser]
public class LoadBench
{
    ContentLoader _loader;
    Runtime _rt;

    [GlobalSetup]
    public void Setup()
    {
        _rt = BenchWorld.Start(out _loader, out _);
    }

    /// <summary>A fresh loader each time, so nothing read before is reused.</summary>
    [Benchmark]
    public void LoadNewHouse()
    {
        var loader = new ContentLoader(_loader.root) { TermExists = Localization.Current.HasTerm };
        _rt.SceneSource = loader;
        _rt.LoadSceneNow("NewHouse");
    }
}
