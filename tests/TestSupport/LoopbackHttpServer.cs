using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace AmberLume.Testing;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a free port, one request per connection, for the tests
/// that talk to a real service. The handler answers each request; a null answer means "never
/// answer", so the client must give up or close. An answer may also be cut off, stall after its
/// headers, or be large (see <see cref="Answer"/>).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<ReceivedRequest, Answer?> _handle;
    private int _closedByClient;
    private int _heldOpen;

    public LoopbackHttpServer(Func<ReceivedRequest, Answer?> handle)
    {
        _handle = handle;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    /// <summary>How many unanswered connections the client closed.</summary>
    public int ClosedByClient => Volatile.Read(ref _closedByClient);

    /// <summary>How many answers that stall after their headers have been sent up to the stall.</summary>
    public int HeldOpen => Volatile.Read(ref _heldOpen);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A loopback port that nothing listens on (bound, then released).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        var stream = client.GetStream();
        try
        {
            var request = await ReadRequestAsync(stream);
            Received.Enqueue(request);
            var answer = _handle(request);
            if (answer is null)
            {
                var scratch = new byte[256];
                while (await stream.ReadAsync(scratch, _stop.Token) > 0) { }
                Interlocked.Increment(ref _closedByClient);
                return;
            }
            var head = new StringBuilder($"HTTP/1.1 {answer.Status} Status\r\nConnection: close\r\n");
            long? length = answer.ContentLength ?? answer.Body.Length;
            if (length >= 0) head.Append($"Content-Length: {length}\r\n");
            foreach (var (name, value) in answer.Headers) head.Append($"{name}: {value}\r\n");
            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
            await stream.WriteAsync(answer.Body, _stop.Token);
            for (long i = 0; i < answer.RepeatBody; i++) await stream.WriteAsync(answer.Body, _stop.Token);
            if (answer.HoldOpen)
            {
                await stream.FlushAsync(_stop.Token);
                Interlocked.Increment(ref _heldOpen);
                var scratch = new byte[256];
                while (await stream.ReadAsync(scratch, _stop.Token) > 0) { }
                Interlocked.Increment(ref _closedByClient);
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            Interlocked.Increment(ref _closedByClient);
        }
    }

    private async Task<ReceivedRequest> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) throw new IOException("The client closed before the headers ended.");
            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString([.. buffer]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length, System.Globalization.CultureInfo.InvariantCulture) : 0];
        int read = 0;
        while (read < body.Length)
        {
            int n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
            if (n == 0) throw new IOException("The client closed before the body ended.");
            read += n;
        }
        return new ReceivedRequest(start[0], start[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}

/// <summary>One request as the server read it; header names are case-insensitive.</summary>
public sealed record ReceivedRequest(string Method, string Path, Dictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>
/// What the server sends back: a status, a body and extra headers. The connection closes after the body,
/// which also ends a body sent without a length.
/// </summary>
public sealed record Answer(int Status, byte[] Body, params (string Name, string Value)[] Headers)
{
    public Answer(int status, string body, params (string Name, string Value)[] headers) : this(status, Encoding.UTF8.GetBytes(body), headers) { }

    /// <summary>The Content-Length announced: the body's length when null, none at all when -1. Announce more than the body to cut it off.</summary>
    public long? ContentLength { get; init; }

    /// <summary>How many more times the body is sent after the first, for large answers built from a small block.</summary>
    public long RepeatBody { get; init; }

    /// <summary>After the body, keep the connection open until the client closes it (a server that stalls mid-answer).</summary>
    public bool HoldOpen { get; init; }

    /// <summary>A 200 whose gzip body decodes to <paramref name="decodedSize"/> zero bytes: small on the wire, large once decoded.</summary>
    public static Answer GzipBomb(int decodedSize)
    {
        using var packed = new MemoryStream();
        using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Fastest))
        {
            var zeros = new byte[1 << 20];
            for (int written = 0; written < decodedSize; written += zeros.Length) gzip.Write(zeros, 0, Math.Min(zeros.Length, decodedSize - written));
        }
        return new Answer(200, packed.ToArray(), ("Content-Encoding", "gzip"));
    }

    /// <summary>A 200 with a gzip header followed by a deflate block of the reserved type, which no decoder accepts.</summary>
    public static Answer CorruptGzip() =>
        new(200, [0x1f, 0x8b, 0x08, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0xff, 0x07, 0x00, 0x00, 0x00], ("Content-Encoding", "gzip"));
}
