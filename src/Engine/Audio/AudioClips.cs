using System.Diagnostics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The clips of one run, by name, from a sounds folder: recipes in sounds.json (synthesized on first use)
/// and plain WAVE files (name.wav, or an entry's "file"). An entry may also be an "alias" of another clip.
/// Each clip is handed to the sound output once. Unknown names warn once each and play nothing.
/// </summary>
public sealed class SoundLibrary
{
    public const string RecipeFile = "sounds.json";

    readonly string _folder;
    readonly Dictionary<string, JsonElement> _entries = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    // clips a worker makes ahead of their first use, one by one: a clip asked for before the worker has it is
    // made on the spot, and one the worker is making waits for that clip alone (not for the rest of the list)
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<AudioClip>> _ahead = new(StringComparer.Ordinal);
    readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    readonly HashSet<string> _handed = new(StringComparer.Ordinal);
    IAudioOut _out;

    /// <summary>Milliseconds spent making clips so far (synthesis and file reads).</summary>
    public double loadMilliseconds { get; private set; }

    /// <summary>Where a clip that does not load is reported, one line each (the log unless a host sets it).</summary>
    public Action<string> onFault = Log.Error;

    /// <param name="soundsFolder">content/sounds, or null for a library without clips.</param>
    /// <remarks>A recipe file that does not read logs one error and the library has no recipes.</remarks>
    public SoundLibrary(string soundsFolder) : this(soundsFolder, strict: false) { }

    SoundLibrary(string soundsFolder, bool strict)
    {
        _folder = soundsFolder;
        if (ReadRecipes() is not string problem) return;
        if (strict) throw new ContentException(problem);
        Log.Error(problem);
    }

    /// <summary>The game's sounds: a recipe file that does not read throws <see cref="ContentException"/>.</summary>
    public static SoundLibrary LoadContent(string soundsFolder) => new(soundsFolder, strict: true);

    string ReadRecipes()
    {
        if (_folder == null) return null;
        var file = Path.Combine(_folder, RecipeFile);
        if (!File.Exists(file)) return null;
        var shown = $"content/sounds/{RecipeFile}";
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return $"{shown}: must be an object of clips by name";
            foreach (var p in doc.RootElement.EnumerateObject())
                if (!p.Name.StartsWith("//", StringComparison.Ordinal)) _entries[p.Name] = p.Value.Clone();
            return null;
        }
        catch (JsonException e) { return $"{shown}: not valid JSON: {e.Message}"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"{shown}: cannot be read: {e.Message}"; }
    }

    /// <summary>Every clip name: recipe entries and WAVE files, sorted.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            var names = new SortedSet<string>(_entries.Keys, StringComparer.Ordinal);
            if (_folder != null && Directory.Exists(_folder))
                foreach (var f in Directory.EnumerateFiles(_folder, "*.wav"))
                    names.Add(Path.GetFileNameWithoutExtension(f));
            return names.ToArray();
        }
    }

    /// <summary>The recipe entry of a clip, or null (tests and tools read its "length").</summary>
    public JsonElement? Entry(string name) => name != null && _entries.TryGetValue(name, out var e) ? e : null;

    public bool Has(string name) =>
        name != null && (_clips.ContainsKey(name) || _entries.ContainsKey(name) || WavPath(name) != null);

    /// <summary>The clip, made on first use; null (with one warning or error per name) when it cannot be had.</summary>
    public AudioClip Get(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_clips.TryGetValue(name, out var clip)) return clip;
        if (_failed.Contains(name)) return null;
        var sw = Stopwatch.StartNew();
        // a clip the worker holds: its fault (a recipe's, or a fault in our code) reaches its first user here
        try { clip = _ahead.TryRemove(name, out var ahead) ? ahead.Value : Load(name); }
        catch (Exception e) when (IsClipFault(e))
        {
            _failed.Add(name);
            onFault($"content/sounds/{RecipeFile}: clip \"{name}\": {e.Message}");
            return null;
        }
        finally { loadMilliseconds += sw.Elapsed.TotalMilliseconds; }
        if (clip == null)
        {
            _failed.Add(name);
            Log.Warning($"AudioClips:: no sound clip \"{name}\" in content/sounds");
            return null;
        }
        _clips[name] = clip;
        return clip;
    }

    /// <summary>
    /// Synthesizes plain recipe clips on a worker thread, so long ones (music) are ready before they are first
    /// played without holding up the start. A clip asked for before the worker reaches it is made on the spot.
    /// </summary>
    public Task MakeAhead(IEnumerable<string> names)
    {
        var recipes = new List<(string name, JsonElement entry)>();
        foreach (var n in names)
            if (_entries.TryGetValue(n, out var e) && e.ValueKind == JsonValueKind.Object &&
                !e.TryGetProperty("alias", out _) && !e.TryGetProperty("file", out _) && !_clips.ContainsKey(n))
                recipes.Add((n, e));
        var jobs = new List<Lazy<AudioClip>>(recipes.Count);
        foreach (var (n, e) in recipes)
        {
            var job = new Lazy<AudioClip>(() => new AudioClip(n, SoundSynth.Render(e, out int rate), rate), LazyThreadSafetyMode.ExecutionAndPublication);
            if (_ahead.TryAdd(n, job)) jobs.Add(job);
        }
        return Task.Run(() =>
        {
            foreach (var job in jobs)
            {
                // a fault stays in its clip and is thrown at the clip's first user, who reports it
                try { _ = job.Value; }
                catch (Exception) { }
            }
        });
    }

    /// <summary>Clips the worker holds that no one has taken yet (made or not).</summary>
    public int AheadCount => _ahead.Count;

    /// <summary>What a bad recipe or sound file throws (as against a fault in our code).</summary>
    static bool IsClipFault(Exception e) =>
        e is RecipeException or FormatException or IOException or UnauthorizedAccessException or InvalidOperationException;

    AudioClip Load(string name)
    {
        if (_entries.TryGetValue(name, out var entry))
        {
            if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("alias", out var alias))
            {
                if (alias.ValueKind != JsonValueKind.String) throw new RecipeException("field \"alias\" must be a clip name");
                foreach (var p in entry.EnumerateObject())
                    if (p.Name != "alias") throw new RecipeException($"an alias takes no other field (\"{p.Name}\")");
                var seen = new HashSet<string>(StringComparer.Ordinal) { name };
                for (string t = alias.GetString(); AliasOf(t) is string next; t = next)
                    if (!seen.Add(t)) throw new RecipeException("aliases go round in a loop");
                var target = Get(alias.GetString())
                    ?? throw new RecipeException($"alias of \"{alias.GetString()}\", which does not load");
                return new AudioClip(name, target.samples, target.sampleRate);
            }
            if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("file", out var file))
            {
                if (file.ValueKind != JsonValueKind.String) throw new RecipeException("field \"file\" must be a file name");
                foreach (var p in entry.EnumerateObject())
                    if (p.Name != "file") throw new RecipeException($"a file clip takes no other field (\"{p.Name}\")");
                var path = SafePath(file.GetString()) ?? throw new RecipeException($"file \"{file.GetString()}\" is not a plain file name in content/sounds");
                if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) throw new RecipeException("only .wav files are read");
                return new AudioClip(name, WavFile.Read(File.ReadAllBytes(path), out int fileRate), fileRate);
            }
            var samples = SoundSynth.Render(entry, out int rate);
            return new AudioClip(name, samples, rate);
        }
        var wav = WavPath(name);
        if (wav == null) return null;
        return new AudioClip(name, WavFile.Read(File.ReadAllBytes(wav), out int r), r);
    }

    string AliasOf(string name) =>
        _entries.TryGetValue(name, out var e) && e.ValueKind == JsonValueKind.Object && e.TryGetProperty("alias", out var a)
        && a.ValueKind == JsonValueKind.String ? a.GetString() : null;

    string WavPath(string name)
    {
        var p = SafePath(name + ".wav");
        return p != null && File.Exists(p) ? p : null;
    }

    string SafePath(string fileName)
    {
        if (_folder == null || string.IsNullOrEmpty(fileName)) return null;
        foreach (char c in fileName)
            if (!(char.IsLetterOrDigit(c) || c is '_' or '-' or '.' or ' ')) return null;
        if (fileName.StartsWith('.')) return null;
        return Path.Combine(_folder, fileName);
    }

    /// <summary>Adds (or replaces) a clip made in code; it is handed to the output on its next use.</summary>
    public void Add(AudioClip clip)
    {
        _clips[clip.name] = clip;
        _ahead.TryRemove(clip.name, out _);
        _failed.Remove(clip.name);
        _handed.Remove(clip.name);
    }

    /// <summary>The clip, handed to <paramref name="output"/> the first time it is asked for there.</summary>
    public AudioClip Prepare(string name, IAudioOut output)
    {
        var clip = Get(name);
        if (clip == null || output == null) return clip;
        if (!ReferenceEquals(output, _out)) { _out = output; _handed.Clear(); }
        if (_handed.Add(name)) output.LoadClip(name, clip.samples, clip.sampleRate);
        return clip;
    }

    /// <summary>Makes (and hands over) every clip now, so no first play waits for synthesis.</summary>
    public void PreloadAll(IAudioOut output)
    {
        foreach (var n in Names) Prepare(n, output);
    }
}

/// <summary>The clip library of this run (content/sounds beside the program unless a host or test sets another).</summary>
public static class AudioClips
{
    static SoundLibrary _library;

    public static SoundLibrary Library
    {
        get => _library ??= OpenDefault();
        set => _library = value;
    }

    static SoundLibrary OpenDefault()
    {
        try { return new SoundLibrary(Path.Combine(ContentLoader.FindContentRoot(), "sounds")); }
        catch (ContentException e)
        {
            Log.Warning("AudioClips:: " + e.Message + "; running without sounds");
            return new SoundLibrary(null);
        }
    }

    public static bool Has(string name) => Library.Has(name);
    public static AudioClip Get(string name) => Library.Get(name);
    /// <summary>Seconds of a clip at pitch 1; 0 when unknown.</summary>
    public static float Length(string name) => Library.Get(name)?.length ?? 0f;
    /// <summary>The clip, handed to the current sound output if it has not had it yet.</summary>
    public static AudioClip Prepare(string name) => Library.Prepare(name, AudioOut.Current);
    public static void PreloadAll() => Library.PreloadAll(AudioOut.Current);
    public static IReadOnlyList<string> Names => Library.Names;
}
