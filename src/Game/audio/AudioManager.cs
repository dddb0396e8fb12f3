using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// The audio package of a scene: named sound groups played once in 2D or at a point (volume falls off with
/// the distance to the listener), and one music playlist of named clips ("Playing", "Chase", "Escape",
/// "Menu") cross-faded on two sources, with a playlist volume that can be faded.
/// A sound group is a clip name, or a stem whose clips are stem_1, stem_2, ... (one picked at random).
/// A playlist name plays the clip "music_" + name, looping. Made on first use, one per scene.
/// </summary>
public sealed class AudioManager : Component
{
    public const string ObjectName = "AudioManager";
    public const string PlaylistPrefix = "music_";
    const int Spots = 4;
    const string UiName = "Ui";

    /// <summary>Seconds one playlist clip cross-fades into the next.</summary>
    public float crossFadeTime = 1.5f;
    public float spotMinDistance = 2f, spotMaxDistance = 30f;

    static AudioManager _instance;

    DoubleAudioSource _music;
    AudioSource _ui;
    readonly AudioSource[] _spots = new AudioSource[Spots];
    int _nextSpot;
    readonly Dictionary<string, string[]> _groups = new(StringComparer.Ordinal);
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    float _playlistVolume = 1f, _fadeFrom, _fadeTo;
    double _fadeStart;
    float _fadeTime;
    bool _fading;

    /// <summary>The scene's audio manager, made when first asked for.</summary>
    public static AudioManager Instance
    {
        get
        {
            if (_instance.Alive()) return _instance;
            var rt = Runtime.Current;
            if (rt == null) return null;
            var root = new SceneObject(ObjectName);
            var am = new AudioManager();
            root.AddComponent(am);
            root.AddComponent(new DoubleAudioSource());
            var ui = new SceneObject(UiName);
            ui.AddComponent(new AudioSource { ignoreListenerPause = true });
            ui.transform.SetParent(root.transform, false);
            for (int i = 0; i < Spots; i++)
            {
                var spot = new SceneObject("Spot" + i);
                spot.AddComponent(new AudioSource { spatialBlend = 1f, rolloff = AudioRolloff.Linear });
                spot.transform.SetParent(root.transform, false);
            }
            rt.Register(root);
            _instance = am;
            return am;
        }
    }

    /// <summary>Name of the playlist clip playing now, or null.</summary>
    public string currentPlaylist { get; private set; }
    public float playlistVolume => _playlistVolume;
    public DoubleAudioSource music => _music;

    protected override void OnCreate()
    {
        if (!_instance.Alive()) _instance = this;
        _music = GetComponent<DoubleAudioSource>() ?? gameObject.AddComponent<DoubleAudioSource>();
        int spots = 0;
        for (int i = 0; i < transform.childCount; i++)
        {
            var source = transform.GetChild(i).gameObject.GetComponent<AudioSource>();
            if (source == null) continue;
            if (transform.GetChild(i).gameObject.name == UiName) { _ui = source; continue; }
            if (spots == Spots) continue;
            source.minDistance = spotMinDistance;
            source.maxDistance = spotMaxDistance;
            _spots[spots++] = source;
        }
        // placed by hand without its child objects: one-shots play here, in 2D, on a source of their own
        if (_ui == null)
        {
            _music.EnsureSources();
            _ui = gameObject.AddComponent<AudioSource>();
        }
        // every group the library holds is looked up now, not in the frame its first sound plays
        foreach (var name in AudioClips.Names)
        {
            Group(name);
            int cut = name.LastIndexOf('_');
            if (cut > 0 && int.TryParse(name.AsSpan(cut + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
                Group(name[..cut]);
        }
    }

    // ------------------------------------------------------------------ sound groups

    /// <summary>Plays the named sound group once, the same everywhere.</summary>
    public static void PlaySound(string group, float volume = 1f)
    {
        var am = Instance;
        var clip = am?.Pick(group);
        if (clip != null) am._ui.PlayOneShot(clip, volume);
    }

    /// <summary>Plays the named sound group once at a point.</summary>
    public static void PlaySoundAt(string group, Vector3 position, float volume = 1f)
    {
        var am = Instance;
        var clip = am?.Pick(group);
        if (clip == null) return;
        var spot = am.FreeSpot();
        if (spot == null) { am._ui.PlayOneShot(clip, volume); return; }
        spot.transform.position = position;
        spot.PlayOneShot(clip, volume);
    }

    public static void PlaySoundAt(string group, Transform at, float volume = 1f)
    {
        if (at.Alive()) PlaySoundAt(group, at.position, volume);
        else PlaySound(group, volume);
    }

    AudioSource FreeSpot()
    {
        for (int i = 0; i < Spots; i++)
        {
            var s = _spots[(_nextSpot + i) % Spots];
            if (s != null && !s.isPlaying) { _nextSpot = (_nextSpot + i + 1) % Spots; return s; }
        }
        // all busy: take the next in turn (its sound moves with it)
        var next = _spots[_nextSpot];
        _nextSpot = (_nextSpot + 1) % Spots;
        return next;   // null without spots: the caller plays in 2D
    }

    string Pick(string group)
    {
        if (string.IsNullOrEmpty(group)) return null;
        var clips = Group(group);
        if (clips.Length == 0)
        {
            if (_warned.Add(group)) Log.Warning($"AudioManager:: no sound group \"{group}\"");
            return null;
        }
        return clips.Length == 1 ? clips[0] : clips[GameRandom.Shared.Next(clips.Length)];
    }

    string[] Group(string group)
    {
        if (_groups.TryGetValue(group, out var clips)) return clips;
        if (AudioClips.Has(group)) clips = [group];
        else
        {
            var found = new List<string>();
            for (int i = 1; AudioClips.Has(group + "_" + i); i++) found.Add(group + "_" + i);
            clips = found.ToArray();
        }
        _groups[group] = clips;
        return clips;
    }

    // ------------------------------------------------------------------ playlist

    /// <summary>Cross-fades the playlist to its clip <paramref name="name"/>; the clip playing already goes on.</summary>
    public static void PlayPlaylist(string name)
    {
        var am = Instance;
        if (am == null || string.IsNullOrEmpty(name) || (name == am.currentPlaylist && am._music.isPlaying)) return;
        string clip = PlaylistPrefix + name;
        if (!AudioClips.Has(clip))
        {
            if (am._warned.Add(clip)) Log.Warning($"AudioManager:: no playlist clip \"{name}\"");
            return;
        }
        am.currentPlaylist = name;
        am._music.CrossFade(clip, 1f, am.crossFadeTime, 0f);
        if (name == "Chase") CaptionLine.OnChase();
    }

    /// <summary>Stops the music at once.</summary>
    public static void StopAllPlaylists()
    {
        var am = Instance;
        if (am == null) return;
        am.currentPlaylist = null;
        am._music.Stop();
    }

    /// <summary>Fades the playlist volume from where it is to <paramref name="volume"/> (0..1) over game seconds.</summary>
    public static void FadePlaylistVolume(float volume, float seconds)
    {
        var am = Instance;
        if (am == null) return;
        am._fadeFrom = am._playlistVolume;
        am._fadeTo = Math.Clamp(volume, 0f, 1f);
        am._fadeStart = Time.time;
        am._fadeTime = seconds;
        am._fading = true;
        am.StepFade();
    }

    /// <summary>The output's master volume (0..1).</summary>
    public static float MasterVolume
    {
        get => AudioOut.Current.MasterVolume;
        set => AudioOut.Current.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    protected override void OnFrame() => StepFade();

    void StepFade()
    {
        if (_fading)
        {
            float t = _fadeTime > 0f ? (float)Math.Clamp((Time.time - _fadeStart) / _fadeTime, 0.0, 1.0) : 1f;
            _playlistVolume = _fadeFrom + (_fadeTo - _fadeFrom) * t;
            if (t >= 1f) _fading = false;
        }
        if (_music != null) _music.volumeScale = _playlistVolume;
    }
}
