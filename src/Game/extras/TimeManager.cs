using System.Globalization;
using System.Text;
using Engine;

namespace corvane;

/// <summary>
/// The server clock of the daily gift: asks the time endpoint (content/links.json "timeUrl") for
/// "YYYY-MM-DD/hh:mm:ss". No address, no answer or an answer that is not exactly that leaves
/// <see cref="flymode"/> on: the calendar waits and the game plays on. The request runs off the frame
/// thread; the sequence only polls it. The first copy survives scene loads.
/// </summary>
public sealed class TimeManager : Component
{
    public const int MaxReplyBytes = 1024;

    static TimeManager _shared;
    public static TimeManager sharedInstance => _shared.Alive() ? _shared : null;

    /// <summary>The time endpoint; null takes the one in content/links.json. Empty: no server time.</summary>
    public string url;
    public string timeData;
    public string currentTime = "";
    public string currentDate = "";
    public bool flymode = true;
    public float timeoutSeconds = 5f;

    int _dateNumber;

    /// <summary>The request in flight or last made, or null (tests wait on its task).</summary>
    public HttpGetRequest Pending { get; private set; }

    protected override void OnCreate()
    {
        if (!ClaimInstance(ref _shared, null)) return;
        SceneObject.KeepAcrossLoads(gameObject);
        url ??= WebLinks.Settings.timeUrl ?? "";
    }

    /// <summary>No time endpoint is set: the game was shipped or started without a server.</summary>
    public bool NoServer => string.IsNullOrWhiteSpace(url);

    public TimedSequence getTime() => StartSequence(GetTime(), "getTime");

    IEnumerator<Wait> GetTime()
    {
        currentTime = "";
        currentDate = "";
        _dateNumber = 0;
        if (NoServer)
        {
            flymode = true;
            Log.Info("TimeManager:: no time server set, the daily gift waits (flymode)");
            yield break;
        }
        var req = HttpGet.Start(url, TimeSpan.FromSeconds(timeoutSeconds), MaxReplyBytes, httpsOnly: false);
        Pending = req;
        while (!req.IsDone) yield return Wait.NextFrame;
        if (req.Fault != null) Log.Error("TimeManager:: Error: " + req.Error);
        if (req.Status != HttpGetStatus.Ok)
        {
            flymode = true;
            if (req.Fault == null) Log.Warning("TimeManager:: Error: " + req.Status + " (" + req.Error + ")");
            yield break;
        }
        if (!TryParseReply(req.Body, out string date, out string time, out int number, out string why))
        {
            flymode = true;
            Log.Warning("TimeManager:: Error: the server's reply is not a date and time (" + why + ")");
            yield break;
        }
        timeData = date + "/" + time;
        currentDate = date;
        currentTime = time;
        _dateNumber = number;
        flymode = false;
    }

    /// <summary>The server date as yyyymmdd, 0 before a good answer.</summary>
    public int getCurrentDateNow() => flymode ? 0 : _dateNumber;

    public string getCurrentTimeNow() => currentTime;

    /// <summary>The server's time of day, valid only when not in flymode.</summary>
    public TimeSpan TimeOfDay => TryParseTime(currentTime, out var t) ? t : TimeSpan.Zero;

    // ---------------------------------------------------------------- the strict reading

    /// <summary>
    /// Exactly "YYYY-MM-DD/hh:mm:ss" in ASCII digits (a trailing line break allowed): a four-digit year,
    /// a real calendar date, hours 0-23, minutes and seconds 0-59. Anything else is refused with why.
    /// </summary>
    public static bool TryParseReply(byte[] body, out string date, out string time, out int dateNumber, out string why)
    {
        date = time = null;
        dateNumber = 0;
        if (body == null || body.Length == 0) { why = "empty"; return false; }
        if (body.Length > MaxReplyBytes) { why = "too long"; return false; }
        string s;
        try { s = new UTF8Encoding(false, true).GetString(body); }
        catch (DecoderFallbackException) { why = "not text"; return false; }
        s = s.TrimEnd('\r', '\n');
        if (s.Length != 19 || s[10] != '/') { why = "not YYYY-MM-DD/hh:mm:ss"; return false; }
        if (!TryParseDate(s.Substring(0, 10), out var d, out why)) return false;
        if (!TryParseTime(s.Substring(11), out _)) { why = "the time of day is not hh:mm:ss within 00:00:00-23:59:59"; return false; }
        date = s.Substring(0, 10);
        time = s.Substring(11);
        dateNumber = d.Year * 10000 + d.Month * 100 + d.Day;
        return true;
    }

    static bool TryParseDate(string s, out DateOnly d, out string why)
    {
        d = default;
        why = "the date is not YYYY-MM-DD";
        if (s.Length != 10 || s[4] != '-' || s[7] != '-') return false;
        if (!Digits(s, 0, 4, out int y) || !Digits(s, 5, 2, out int m) || !Digits(s, 8, 2, out int day)) return false;
        if (y < 1 || m < 1 || m > 12 || day < 1 || day > DateTime.DaysInMonth(y, m)) { why = "no such date"; return false; }
        d = new DateOnly(y, m, day);
        why = null;
        return true;
    }

    /// <summary>"hh:mm:ss" with two ASCII digits each, hours 0-23, minutes and seconds 0-59.</summary>
    public static bool TryParseTime(string s, out TimeSpan t)
    {
        t = default;
        if (s == null || s.Length != 8 || s[2] != ':' || s[5] != ':') return false;
        if (!Digits(s, 0, 2, out int h) || !Digits(s, 3, 2, out int m) || !Digits(s, 6, 2, out int sec)) return false;
        if (h > 23 || m > 59 || sec > 59) return false;
        t = new TimeSpan(h, m, sec);
        return true;
    }

    // only '0'..'9': char.IsDigit would take other scripts' digits
    static bool Digits(string s, int at, int count, out int value)
    {
        value = 0;
        for (int i = at; i < at + count; i++)
        {
            char c = s[i];
            if (c < '0' || c > '9') return false;
            value = value * 10 + (c - '0');
        }
        return true;
    }

    /// <summary>The time of day as the calendar stores it.</summary>
    public static string Format(TimeSpan t) => t.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
}
