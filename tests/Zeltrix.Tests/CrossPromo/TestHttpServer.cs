/*
 * Answers HTTP requests on a loopback socket from a table of paths, each mapped to a kind of
 * answer that is either proper or deliberately faulty. The constructor starts an accept loop in
 * the background, which hands each connection to its own task; that task reads the request head,
 * records it, looks up the route and writes the answer. Tests add routes and read the records from
 * other threads, so locks guard both. Dispose cancels the one token that the loop and the socket
 * reads and writes wait on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zeltrix.Tests.CrossPromo;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for the download tests, on a raw socket so that it can misbehave on
/// purpose: answer late or never, drip, cut a body short, lie about its length. Every connection is closed after
/// one answer.
/// </summary>
internal sealed class TestHttpServer : IDisposable
{
    /// <summary>How one path answers.</summary>
    public abstract record Answer;
    /// <summary>
    /// Without an announced length the client can tell the end of the body only by the connection
    /// closing.
    /// </summary>
    public sealed record Body(byte[] Bytes, int Status = 200, bool AnnounceLength = true) : Answer;
    public sealed record Never : Answer;
    public sealed record Drip(byte[] Bytes, int DelayMs) : Answer;
    /// <summary>
    /// With Claimed above the number of bytes, say 100 for 40, the client is still waiting for 60
    /// when the connection closes.
    /// </summary>
    public sealed record CutShort(byte[] Bytes, int Claimed) : Answer;

    private readonly TcpListener m_listener;
    private readonly Dictionary<string, Answer> m_routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource m_stop = new();
    /// <summary>
    /// Its lock also guards m_headers, so a request's path and headers are recorded together.
    /// </summary>
    private readonly List<string> m_requests = new();
    private readonly List<string> m_headers = new();

    public TestHttpServer()
    {
        // Port 0 lets the system pick a free port, which is read back once the listener has
        // started.
        m_listener = new TcpListener(IPAddress.Loopback, 0);
        m_listener.Start();
        Port = ((IPEndPoint)m_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>The request paths, in order of arrival.</summary>
    public List<string> Requests
    {
        // A copy is returned, so a test can go through it while requests still arrive.
        get { lock (m_requests) return m_requests.ToList(); }
    }

    /// <summary>Every header line of every request.</summary>
    public List<string> Headers
    {
        get { lock (m_requests) return m_headers.ToList(); }
    }

    public void Route(string path, Answer answer)
    {
        // Routing a path again replaces its answer for later requests.
        lock (m_routes) m_routes[path] = answer;
    }

    public void Route(string path, string text, int status = 200) => Route(path, new Body(Encoding.UTF8.GetBytes(text), status));

    public void Route(string path, byte[] bytes) => Route(path, new Body(bytes));

    /// <summary>A port on which nothing listens, for a refused connection.</summary>
    public static int ClosedPort()
    {
        // The system hands out a free port, and stopping the listener at once leaves nobody
        // listening there.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_listener.AcceptTcpClientAsync(m_stop.Token);
            }
            catch (Exception)
            {
                // Cancelling the token or stopping the listener makes the pending accept throw,
                // which ends the loop.
                return;
            }
            // Not awaited, so a connection that drips or never answers does not hold up the next
            // one.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var head = await ReadHead(stream);
            if (head == null) return;
            var lines = head.Split("\r\n");
            // "GET /nomly/showing.json HTTP/1.1" gives "/nomly/showing.json", so routes need the
            // leading slash. A malformed first line gives an empty path.
            var path = lines[0].Split(' ') is { Length: >= 2 } parts ? parts[1] : "";
            lock (m_requests)
            {
                m_requests.Add(path);
                // The head ends in a blank line, which leaves empty strings after the split; they
                // are filtered out.
                m_headers.AddRange(lines.Skip(1).Where(l => l.Length > 0));
            }
            Answer? answer;
            lock (m_routes) m_routes.TryGetValue(path, out answer);
            answer ??= new Body(Encoding.UTF8.GetBytes("not found"), 404);
            switch (answer)
            {
                case Body b:
                    await Write(stream, Head(b.Status, b.AnnounceLength ? b.Bytes.Length : null));
                    await stream.WriteAsync(b.Bytes, m_stop.Token);
                    break;
                case Never:
                    // Holds the connection open without a byte until Dispose cancels the token.
                    await Task.Delay(Timeout.Infinite, m_stop.Token);
                    break;
                case Drip d:
                    await Write(stream, Head(200, d.Bytes.Length));
                    // One byte per write: 10 bytes with a delay of 50 ms take about half a second,
                    // although each single wait is short.
                    foreach (var b in d.Bytes)
                    {
                        await stream.WriteAsync(new[] { b }, m_stop.Token);
                        await Task.Delay(d.DelayMs, m_stop.Token);
                    }
                    break;
                case CutShort c:
                    await Write(stream, Head(200, c.Claimed));
                    await stream.WriteAsync(c.Bytes, m_stop.Token);
                    break;
            }
            await stream.FlushAsync();
        }
        catch (Exception)
        {
            // the client gave up or the server stopped
        }
    }

    private static string Head(int status, int? length) =>
        $"HTTP/1.1 {status} X\r\nConnection: close\r\n" + (length is int n ? $"Content-Length: {n}\r\n" : "") + "\r\n";

    private async Task Write(NetworkStream s, string text) => await s.WriteAsync(Encoding.ASCII.GetBytes(text), m_stop.Token);

    private async Task<string?> ReadHead(NetworkStream s)
    {
        var buf = new List<byte>();
        var one = new byte[1];
        // The head is read byte by byte so that reading stops exactly at the blank line. A head
        // that reaches 16 KB without one, or a client that closes early, gives null, and Serve
        // then closes without answering.
        while (buf.Count < 16 * 1024)
        {
            int n = await s.ReadAsync(one, m_stop.Token);
            if (n == 0) return null;
            buf.Add(one[0]);
            int c = buf.Count;
            if (c >= 4 && buf[c - 4] == '\r' && buf[c - 3] == '\n' && buf[c - 2] == '\r' && buf[c - 1] == '\n')
                return Encoding.ASCII.GetString(buf.ToArray());
        }
        return null;
    }
}
