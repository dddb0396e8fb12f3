namespace Engine;

/// <summary>Opens a link in the system browser or mail program.</summary>
public interface ILinkOpener
{
    bool Open(string url);
}

/// <summary>
/// Opening links. Only http, https and mailto links are passed on: anything else (a file path, a command)
/// is refused with a warning. Until the host installs the system's opener, links are only recorded.
/// </summary>
public static class LinkOpener
{
    static ILinkOpener _current = new RecordedLinks();

    public static ILinkOpener Current
    {
        get => _current;
        set => _current = value ?? new RecordedLinks();
    }

    public static bool IsSafe(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeMailto);

    public static bool Open(string url)
    {
        if (!IsSafe(url))
        {
            Log.Warning("links: refused to open '" + url + "' (only http, https and mailto links)");
            return false;
        }
        return _current.Open(url);
    }
}

/// <summary>Keeps the links it was asked to open (headless runs, tests).</summary>
public sealed class RecordedLinks : ILinkOpener
{
    public readonly List<string> opened = new();

    public bool Open(string url)
    {
        opened.Add(url);
        Log.Info("links: open " + url);
        return true;
    }
}
