namespace Engine;

/// <summary>
/// Named sound groups as timelines play them. A group is a clip name, or a stem whose clips are stem_1, stem_2, …
/// The game's audio package plays them (it sets <see cref="Player"/>); without one a cue is logged once and skipped.
/// </summary>
public static class SoundGroups
{
    /// <summary>Plays a group once: in 2D when the transform is null, else at it.</summary>
    public delegate void PlayGroup(string group, Transform at, float volume);

    public static PlayGroup Player;
    static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    public static bool Exists(SoundLibrary library, string group) =>
        !string.IsNullOrEmpty(group) && (library.Has(group) || library.Has(group + "_1"));

    public static void Play(string group, Transform at, float volume)
    {
        var p = Player;
        if (p != null) { p(group, at, volume); return; }
        lock (Warned)
            if (Warned.Add(group)) Log.Warning($"SoundGroups:: no audio package to play \"{group}\"");
    }
}
