using System.Text.Json;
using Engine;

namespace corvane;

/// <summary>What the local video service does when asked for a video (content/videos.json "service").</summary>
public enum eVideoService
{
    /// <summary>Plays the house clip.</summary>
    LOCAL = 0,
    /// <summary>Never has a video: every request is told "not available".</summary>
    NOT_AVAILABLE = 1,
    /// <summary>Has a video but it fails to open: no reward, and the game goes on.</summary>
    FAILS = 2,
}

/// <summary>The video service's settings, from content/videos.json; a missing or faulty file keeps the defaults.</summary>
public sealed class VideoSettings
{
    public eVideoService service = eVideoService.LOCAL;
    /// <summary>Hours between two coin videos.</summary>
    public float coinVideoHours = 1f;

    static VideoSettings _current;

    /// <summary>From content/videos.json, read on first use; tests set their own.</summary>
    public static VideoSettings Current
    {
        get => _current ??= Load(SettingsFile());
        set => _current = value;
    }

    public static VideoSettings Load(string file)
    {
        var s = new VideoSettings();
        if (file == null || !File.Exists(file)) return s;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) throw new JsonException("expected an object");
            if (r.TryGetProperty("service", out var v))
                s.service = v.ValueKind == JsonValueKind.String ? v.GetString() switch
                {
                    "local" => eVideoService.LOCAL,
                    "notAvailable" => eVideoService.NOT_AVAILABLE,
                    "fails" => eVideoService.FAILS,
                    var other => throw new JsonException($"\"service\" is \"{other}\"; it is \"local\", \"notAvailable\" or \"fails\""),
                } : throw new JsonException("\"service\" is not text");
            if (r.TryGetProperty("coinVideoHours", out var h))
            {
                if (h.ValueKind != JsonValueKind.Number || !h.TryGetSingle(out var hours) || !float.IsFinite(hours) || hours < 0 || hours > 24 * 365)
                    throw new JsonException("\"coinVideoHours\" is not a number of hours from 0 to a year");
                s.coinVideoHours = hours;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning("Videos:: " + file + ": " + e.Message + "; the default video settings are used");
            return new VideoSettings();
        }
        return s;
    }

    static string SettingsFile()
    {
        string root = (Runtime.Current?.SceneSource as ContentLoader)?.root;
        if (root == null)
        {
            try { root = ContentLoader.FindContentRoot(); }
            catch (ContentException) { return null; }
        }
        return Path.Combine(root, "videos.json");
    }
}
