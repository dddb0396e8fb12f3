using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Whether a sound output may be there, asked before the native audio starts: started without one, the
/// system's sound libraries print some thirty lines of their own errors before the game can say it runs silent.
/// When unsure it answers yes and lets the native start decide.
/// </summary>
public static class SoundDevice
{
    public static bool MayBePresent()
    {
        if (!OperatingSystem.IsLinux()) return true;
        return MayBePresent("/", Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), getuid());
    }

    /// <summary>The Linux answer, with every path under <paramref name="root"/> and the user's home and id given.</summary>
    public static bool MayBePresent(string root, Func<string, string> env, string home, uint uid)
    {
        string At(string path) => Path.Combine(root, path.TrimStart('/'));
        // a sound server: PulseAudio or PipeWire, the user's own or the system's
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return true;
        string runtime = env("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) runtime = At("/run/user/" + uid);
        if (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))) return true;
        if (File.Exists(At("/run/pulse/native")) || File.Exists(At("/var/run/pulse/native"))) return true;
        if (ConfiguredServer(Path.Combine(home, ".config", "pulse", "client.conf")) || ConfiguredServer(At("/etc/pulse/client.conf"))) return true;
        // a sound card's playback device
        var snd = At("/dev/snd");
        if (Directory.Exists(snd) && Directory.EnumerateFileSystemEntries(snd, "pcmC*D*p").Any()) return true;
        // an ALSA configuration may name outputs of its own
        return File.Exists(Path.Combine(home, ".asoundrc")) || File.Exists(At("/etc/asound.conf"));
    }

    static bool ConfiguredServer(string file)
    {
        if (!File.Exists(file)) return false;
        try
        {
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (line.StartsWith("default-server", StringComparison.Ordinal) && line.Contains('=')) return true;
            }
            return false;
        }
        // a file there that cannot be read may name a server: unsure, so the native start decides
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"audio: cannot read {file} ({e.Message}); starting the sound device to find out");
            return true;
        }
    }

    [DllImport("libc")]
    static extern uint getuid();
}
