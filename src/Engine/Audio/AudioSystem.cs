using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Where sound is heard from: the main camera's position and right vector (absent without a camera).</summary>
internal struct AudioListener
{
    public bool present;
    public Vector3 position, right;

    public static AudioListener Find()
    {
        var cam = Camera.Main;
        if (cam == null) return default;
        var t = cam.transform;
        return new AudioListener { present = true, position = t.position, right = t.right };
    }
}

/// <summary>
/// The engine system of one runtime that keeps its enabled audio sources going: once per frame, after the
/// after-frame callbacks, it ends finished clips and updates positional volume and pan. Sources join on
/// enable and leave on disable; the system adds itself to the runtime's late systems on first use.
/// </summary>
internal sealed class AudioSystem
{
    static readonly ConditionalWeakTable<Runtime, AudioSystem> Systems = new();

    readonly Runtime _runtime;
    readonly List<AudioSource> _sources = new(64);

    AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.LateSystems.Add(Update);
    }

    internal static AudioSystem For(Runtime rt) => Systems.GetValue(rt, static r => new AudioSystem(r));

    public static void Join(AudioSource s)
    {
        var rt = s.gameObject?.runtime ?? Runtime.Current;
        if (rt == null || s.system != null) return;
        var sys = For(rt);
        sys._sources.Add(s);
        s.system = sys;
    }

    public static void Leave(AudioSource s)
    {
        if (s.system == null) return;
        s.system._sources.Remove(s);
        s.system = null;
    }

    internal int Count => _sources.Count;

    void Update(float gameDelta)
    {
        var t = _runtime.Time;
        AudioListener listener = default;
        bool looked = false;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!looked && s.spatialBlend > 0f) { listener = AudioListener.Find(); looked = true; }
            s.Tick(t.realDeltaTime, t.frameCount, ref listener);
        }
    }
}
