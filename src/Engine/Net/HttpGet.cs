using System.Net.Http;

namespace Engine;

/// <summary>How a GET ended.</summary>
public enum HttpGetStatus
{
    Pending = 0,
    Ok = 1,
    /// <summary>The address was not one we ask (not absolute, or a scheme we do not use); nothing was sent.</summary>
    Refused = 2,
    /// <summary>No connection, a broken one, or a status other than 2xx.</summary>
    Failed = 3,
    TimedOut = 4,
    /// <summary>The body was longer than the cap; what came is thrown away.</summary>
    TooLarge = 5,
}

/// <summary>
/// One GET in flight. It runs on the thread pool, never on the frame thread; the frame polls
/// <see cref="IsDone"/> and reads the result once it is. Nothing here calls back into game code.
/// </summary>
public sealed class HttpGetRequest
{
    public readonly string url;
    volatile HttpGetStatus _status;
    byte[] _body;
    string _error;

    internal HttpGetRequest(string url) { this.url = url; }

    public HttpGetStatus Status => _status;
    public bool IsDone => _status != HttpGetStatus.Pending;
    /// <summary>The body when <see cref="Status"/> is Ok, else null.</summary>
    public byte[] Body => IsDone ? _body : null;
    /// <summary>Why it did not come to Ok, for the log.</summary>
    public string Error => IsDone ? _error : null;
    /// <summary>Ends when the request does (tests wait on it; game code polls <see cref="IsDone"/>).</summary>
    public Task Task { get; internal set; }
    /// <summary>Set when the request broke for a reason that is a fault of ours, not of the network.</summary>
    public Exception Fault { get; internal set; }

    internal void Finish(HttpGetStatus status, byte[] body, string error)
    {
        _body = body;
        _error = error;
        _status = status; // last: the frame thread reads the others once it sees this
    }
}

/// <summary>
/// HTTP GET with a time-out over the whole exchange and a cap on the body. Redirects are not followed, so a
/// reply cannot send us to another scheme or host.
/// </summary>
public static class HttpGet
{
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    /// <summary>True for an absolute http(s) address (https only when <paramref name="httpsOnly"/>).</summary>
    public static bool IsAllowed(string url, bool httpsOnly) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttps || (!httpsOnly && u.Scheme == Uri.UriSchemeHttp))
        && string.IsNullOrEmpty(u.UserInfo);

    public static HttpGetRequest Start(string url, TimeSpan timeout, int maxBytes, bool httpsOnly)
    {
        var r = new HttpGetRequest(url);
        if (!IsAllowed(url, httpsOnly))
        {
            r.Finish(HttpGetStatus.Refused, null, httpsOnly ? "not an https address" : "not an http or https address");
            r.Task = System.Threading.Tasks.Task.CompletedTask;
            return r;
        }
        r.Task = System.Threading.Tasks.Task.Run(() => Run(r, timeout, maxBytes));
        return r;
    }

    static async Task Run(HttpGetRequest r, TimeSpan timeout, int maxBytes)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, r.url);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                r.Finish(HttpGetStatus.Failed, null, "status " + (int)response.StatusCode);
                return;
            }
            long? declared = response.Content.Headers.ContentLength;
            if (declared > maxBytes)
            {
                r.Finish(HttpGetStatus.TooLarge, null, "the reply says " + declared + " bytes, more than " + maxBytes);
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
            using var body = new MemoryStream();
            while (true)
            {
                int n = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false);
                if (n == 0) break;
                if (body.Length + n > maxBytes)
                {
                    r.Finish(HttpGetStatus.TooLarge, null, "the reply is longer than " + maxBytes + " bytes");
                    return;
                }
                body.Write(buffer, 0, n);
            }
            r.Finish(HttpGetStatus.Ok, body.ToArray(), null);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            r.Finish(HttpGetStatus.TimedOut, null, "no reply within " + timeout.TotalSeconds + " s");
        }
        catch (HttpRequestException e)
        {
            r.Finish(HttpGetStatus.Failed, null, e.Message);
        }
        catch (IOException e)
        {
            r.Finish(HttpGetStatus.Failed, null, e.Message);
        }
        catch (Exception e)
        {
            // not a network fault: kept whole so the frame side logs it as an error with its stack
            r.Fault = e;
            r.Finish(HttpGetStatus.Failed, null, "unexpected: " + e);
        }
    }
}
