using System.Reflection;
using Engine;
using corvane;
using Xunit.Sdk;

[assembly: CorvaneTests.FailOnUnexpectedFaults]

namespace CorvaneTests;

/// <summary>
/// A fresh runtime for one test: in-memory preferences, quiet log, an input configuration with every
/// platform input the game reads, and (when asked) the real content folder.
/// </summary>
public sealed class TestWorld
{
    public readonly Runtime runtime;
    public readonly PlatformInput input;
    public readonly DeviceState devices = new();
    public ContentLoader content;

    int _expectedFaults;
    string _firstUnexpected;

    static string _contentRoot;
    public static string ContentRoot => _contentRoot ??= ContentLoader.FindContentRoot();

    public TestWorld(bool realContent = false)
    {
        Log.EchoToConsole = false;
        Log.Reset();
        // every world draws the same random numbers, whatever ran before it
        GameRandom.Reseed(1234);
        Prefs.Store = PreferenceStore.InMemory();
        GameSetup.Install();
        ComponentRegistry.Register(typeof(TestWorld).Assembly);
        Localization.Current = Localization.LoadFolder(Path.Combine(ContentRoot, "terms"));
        GameSetup.BindLanguage(Localization.Current);
        input = PlatformInput.FromConfig(Path.Combine(ContentRoot, "input", "input.json"));
        input.DevicesEnabled = true;
        PlatformInput.Current = input;
        UiEvents.Reset();
        runtime = new Runtime().MakeCurrent();
        runtime.Faulted += line =>
        {
            if (runtime.ExceptionCount > _expectedFaults) _firstUnexpected ??= line;
        };
        FailOnUnexpectedFaultsAttribute.Watch(this);
        runtime.EarlySystems.Add(() => UiEvents.Process(devices, input, 1280, 720));
        runtime.EndOfFrame.Add(Prefs.Store.EndOfFrame);
        if (realContent)
        {
            content = new ContentLoader(ContentRoot) { TermExists = Localization.Current.HasTerm };
            runtime.SceneSource = content;
        }
    }

    /// <summary>Runs frames the way the hosts do: inputs first, then the runtime's frame.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            input.Update(devices, runtime.Time.realTime);
            runtime.Frame();
            FailOnExtraFaults();
        }
    }

    /// <summary>This test provokes exactly <paramref name="count"/> faults in game code; one more fails it at once,
    /// one fewer fails it at its end.</summary>
    public void ExpectFaults(int count) => _expectedFaults = count;

    void FailOnExtraFaults()
    {
        if (runtime.ExceptionCount > _expectedFaults)
            throw new XunitException($"game code faulted {runtime.ExceptionCount} time(s), {_expectedFaults} expected; first unexpected: {_firstUnexpected}");
    }

    internal void FailOnFaultCount()
    {
        FailOnExtraFaults();
        if (runtime.ExceptionCount < _expectedFaults)
            throw new XunitException($"game code faulted {runtime.ExceptionCount} time(s), {_expectedFaults} expected");
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / runtime.Time.fixedDeltaTime));

    /// <summary>A key held for one frame, then <paramref name="after"/> frames with it up.</summary>
    public void TapKey(int key, int after = 1)
    {
        devices.keys[key] = true;
        Step(1);
        devices.keys[key] = false;
        Step(after);
    }

    /// <summary>The mouse moves to <paramref name="at"/> (screen pixels) for a frame, clicks the left button for one
    /// frame and lets go.</summary>
    public void ClickAt(System.Numerics.Vector2 at)
    {
        devices.mousePosition = at;
        Step(1);
        devices.mouseButtons[(int)MouseButton.Left] = true;
        Step(1);
        devices.mouseButtons[(int)MouseButton.Left] = false;
        Step(1);
    }

    /// <summary>A pad button held for one frame (the pad connected), then one frame with it up.</summary>
    public void TapPad(PadButton b)
    {
        devices.padConnected = true;
        devices.padButtons[(int)b] = true;
        Step(1);
        devices.padButtons[(int)b] = false;
        Step(1);
    }

    public SceneObject Add(string name, params Component[] components)
    {
        var o = new SceneObject(name);
        foreach (var c in components) o.AddComponent(c);
        runtime.Register(o);
        FailOnExtraFaults();
        return o;
    }

    public static Template TemplateOf(string name, Func<SceneObject> build) => new(name, build);
}

/// <summary>After every test, each world it made must have faulted exactly as often as it said it would (none
/// unless it called <see cref="TestWorld.ExpectFaults"/>), so a throwing frame, sequence or bound call fails the
/// test that ran it even when it asserts nothing about faults.</summary>
public sealed class FailOnUnexpectedFaultsAttribute : BeforeAfterTestAttribute
{
    static readonly List<TestWorld> Worlds = new();

    internal static void Watch(TestWorld w) => Worlds.Add(w);

    public override void After(MethodInfo methodUnderTest)
    {
        var worlds = Worlds.ToArray();
        Worlds.Clear();
        foreach (var w in worlds) w.FailOnFaultCount();
    }
}
