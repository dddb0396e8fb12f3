using System.Text.Json;
using Engine;

namespace corvane;

/// <summary>Where the links point: store host, the application ids and the contact address (content/links.json).</summary>
public sealed class LinkSettings
{
    public string storeHost = "store.example.com";
    public string storePath = "/apps/details?id=";
    public string appId = "com.corvane.house";
    public string otherAppId = "com.corvane.vigil";
    public string mail = "hints@corvane.example";
    /// <summary>The daily gift's time endpoint; empty means the game has no server time.</summary>
    public string timeUrl = "";

    public string StorePage(string id) => "https://" + storeHost + storePath + Uri.EscapeDataString(id ?? "");

    /// <summary>Reads the settings file; a missing or broken file keeps the defaults (logged once).</summary>
    public static LinkSettings Load(string file)
    {
        var s = new LinkSettings();
        if (file == null || !File.Exists(file)) return s;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var r = doc.RootElement;
            s.storeHost = Text(r, "storeHost", s.storeHost);
            s.storePath = Text(r, "storePath", s.storePath);
            s.appId = Text(r, "appId", s.appId);
            s.otherAppId = Text(r, "otherAppId", s.otherAppId);
            s.mail = Text(r, "mail", s.mail);
            s.timeUrl = Text(r, "timeUrl", s.timeUrl);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning("Links:: " + file + ": " + e.Message + "; the default links are used");
        }
        return s;
    }

    static string Text(JsonElement r, string name, string fallback) =>
        r.ValueKind == JsonValueKind.Object && r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())
            ? v.GetString() : fallback;
}

/// <summary>
/// The game's links: the store pages and the mail to the maker, from the settings. They go out through the
/// engine's link opener, which passes only http, https and mailto links and never uses a shell.
/// </summary>
public static class WebLinks
{
    static LinkSettings _settings;

    /// <summary>From content/links.json, read on first use.</summary>
    public static LinkSettings Settings
    {
        get => _settings ??= LinkSettings.Load(SettingsFile());
        set => _settings = value;
    }

    static string SettingsFile()
    {
        string root = (Runtime.Current?.SceneSource as ContentLoader)?.root;
        if (root == null)
        {
            try { root = ContentLoader.FindContentRoot(); }
            catch (ContentException) { return null; }
        }
        return Path.Combine(root, "links.json");
    }

    public static bool Open(string url) => LinkOpener.Open(url);

    /// <summary>Form encoding, with spaces as %20 (mail programs show a '+' as it is).</summary>
    public static string MyEscapeURL(string s) => System.Net.WebUtility.UrlEncode(s ?? "").Replace("+", "%20");

    public static string MailLink(string address, string subject, string body) =>
        "mailto:" + address + "?subject=" + MyEscapeURL(subject) + "&body=" + MyEscapeURL(body);
}
