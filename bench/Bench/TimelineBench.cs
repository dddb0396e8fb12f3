using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Receives the benchmark timelines' signals.</summary>
public sealed class SignalSink : Component
{
    public int calls;
    public void Tick() => calls++;
}

/// <summary>
/// One step of the late animation system with four timelines playing at once (a camera move over markers, an
/// object moved, an object switched, a signal every half second) and the camera brain following the latest:
/// what a cinematic costs per frame. And starting one again, as a cinematic request does.
/// </summary>
[MemoryDiagnoser]
public class TimelineBench
{
    Runtime _rt;
    AnimationSystem _system;
    TimelineDirector[] _directors;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _rt = new Runtime().MakeCurrent();
        var signals = string.Join(", ", Enumerable.Range(0, 2000).Select(i => $$"""{ "time": {{i * 0.5f + 0.25f}}, "call": "Sink.Tick()" }"""));
        TimelineLibrary.Add(TimelineLibrary.Parse($$"""
            { "timeline": "BenchCinema", "duration": 1000, "tracks": [
              { "type": "camera", "keys": [ { "time": 0, "at": "P0", "fov": 50 }, { "time": 400, "at": "P1", "ease": "smooth" },
                                            { "time": 800, "position": [0, 6, 0], "rotation": [60, 0, 0], "fov": 70, "blend": 100 }, { "time": 1000, "at": "P0" } ] },
              { "type": "object", "target": "Prop", "keys": [ { "time": 0, "position": [0, 0, 0], "rotation": [0, 0, 0] }, { "time": 1000, "at": "P1", "ease": "linear" } ] },
              { "type": "active", "target": "Lamp", "keys": [ { "time": 0, "active": false }, { "time": 1, "active": true } ] },
              { "type": "signal", "keys": [ {{signals}} ] } ] }
            """, "bench"));
        Add("Sink", new SignalSink());
        Add("Prop");
        Add("Lamp");
        Add("P0").transform.position = new Vector3(0, 2, -5);
        var p1 = Add("P1");
        p1.transform.position = new Vector3(5, 2, 0);
        p1.transform.rotation = Euler.ToRotation(0, -90, 0);
        Add("Camera", new Camera(), new CameraBrain());
        _directors = new TimelineDirector[4];
        for (int i = 0; i < _directors.Length; i++)
        {
            _directors[i] = new TimelineDirector { timeline = "BenchCinema" };
            Add("Director" + i, _directors[i]);
            _directors[i].Play();
        }
        _system = AnimationSystem.Of(_rt);
        for (int i = 0; i < 120; i++) _system.Step(1 / 60f);
    }

    SceneObject Add(string name, params Component[] components)
    {
        var o = new SceneObject(name);
        foreach (var c in components) o.AddComponent(c);
        _rt.Register(o);
        return o;
    }

    [Benchmark]
    public void Step()
    {
        // a long run of iterations wraps the timelines round rather than ending them
        if (_directors[0].time > 990) foreach (var d in _directors) d.Play();
        _system.Step(1 / 60f);
    }

    [Benchmark]
    public void Restart()
    {
        var d = _directors[3];
        d.Stop();
        d.Play();
    }
}
