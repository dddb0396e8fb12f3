using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CorvaneTests;

/// <summary>What the local server answers: a status, headers and a body, maybe after a delay, maybe
/// longer than it says, maybe streamed without end until the client goes away.</summary>
public sealed record Reply(int status, string contentType, byte[] body, int delayMs = 0, long? declaredLength = -1, long streamBytes = 0)
{
    public static Reply Text(string s, int status = 200) => new(status, "text/plain", Encoding.UTF8.GetBytes(s));
    public static Reply Bytes(byte[] b, string type = "application/octet-stream") => new(200, type, b);
}

/// <summary>
/// An HTTP server on a free loopback port, for as long as the test holds it. Each connection gets one reply.
/// </summary>
public sealed class LocalHttp : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Func<string, Reply> _answer;
    public int Requests;

    public LocalHttp(Func<string, Reply> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = Task.Run(Accept);
    }

    public LocalHttp(Reply always) : this(_ => always) { }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url(string path = "/getdate.php") => "http://127.0.0.1:" + Port + path;

    /// <summary>An address where nothing listens: the port was free a moment ago and is closed again.</summary>
    public static string RefusingUrl()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return "http://127.0.0.1:" + port + "/getdate.php";
    }

    async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient c;
            try { c = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            _ = Task.Run(() => Serve(c));
        }
    }

    async Task Serve(TcpClient c)
    {
        using (c)
        {
            try
            {
                var s = c.GetStream();
                string path = await ReadRequestPath(s);
                Interlocked.Increment(ref Requests);
                var r = _answer(path);
                if (r.delayMs > 0) await Task.Delay(r.delayMs, _stop.Token);
                long length = r.declaredLength == -1 ? r.body.Length + r.streamBytes : r.declaredLength ?? -1;
                var head = new StringBuilder();
                head.Append("HTTP/1.1 ").Append(r.status).Append(r.status == 200 ? " OK" : " Error").Append("\r\n");
                head.Append("Content-Type: ").Append(r.contentType).Append("\r\nConnection: close\r\n");
                if (length >= 0) head.Append("Content-Length: ").Append(length).Append("\r\n");
                head.Append("\r\n");
                await s.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                await s.WriteAsync(r.body, _stop.Token);
                var chunk = new byte[64 * 1024];
                for (long sent = 0; sent < r.streamBytes; sent += chunk.Length)
                    await s.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, r.streamBytes - sent)), _stop.Token);
            }
            // the client hung up (a cap, a time-out) or the test is over
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
        }
    }

    static async Task<string> ReadRequestPath(NetworkStream s)
    {
        var buf = new byte[4096];
        var got = new StringBuilder();
        while (!got.ToString().Contains("\r\n\r\n"))
        {
            int n = await s.ReadAsync(buf);
            if (n == 0) break;
            got.Append(Encoding.ASCII.GetString(buf, 0, n));
        }
        string line = got.ToString().Split("\r\n")[0];
        var parts = line.Split(' ');
        return parts.Length > 1 ? parts[1] : "/";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
