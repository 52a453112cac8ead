/*
 * Answers real HTTP requests from a test's handler, so that client code can be run against actual
 * sockets. The constructor binds the port and starts the accept loop in the background; each
 * accepted connection gets a task of its own that reads one request, records it in Received, asks
 * the handler and writes the reply. The handler therefore runs off the test's thread, and state it
 * shares with the test must allow for that. Dispose ends the loop and closes the connections that
 * were left unanswered.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace AmberLume.Game.Tests.Core.Runtime.Web;

/// <summary>One request as the server read it.</summary>
internal sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body);

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a port of the system's choosing, for one test. Each
/// connection is answered by the handler: a status and a body, or null to never answer (a time-out).
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ReceivedRequest, (int Status, string Body)?> _handler;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Connections whose handler returned null. They are kept open so that the peer goes on waiting
    /// instead of seeing a closed connection; Dispose closes them.
    /// </summary>
    private readonly ConcurrentQueue<TcpClient> _held = new();

    public LoopbackHttpServer(Func<ReceivedRequest, (int Status, string Body)?> handler)
    {
        _handler = handler;
        _listener.Start();
        // Read only after Start: before it the endpoint still holds the requested port 0, not the
        // one the system chose.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public string Url(string path = "/upload") => $"http://127.0.0.1:{Port}{path}";

    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    /// <summary>A loopback port nothing listens on.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // The port is bound just long enough to learn its number; once the probe stops, connecting
        // to it is refused as long as no other process has taken it.
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        while (_held.TryDequeue(out var client)) client.Dispose();
        _stop.Dispose();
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
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // A cancelled accept or a stopped listener is the normal end of the loop, so it
                // returns quietly.
                return;
            }
            // Not awaited, so a slow or held connection does not keep the next one from being
            // accepted.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequestAsync(stream);
            // Recorded before the handler runs, so a test also sees requests that get no answer.
            Received.Enqueue(request);
            var answer = _handler(request);
            if (answer is null)
            {
                _held.Enqueue(client);
                return;
            }
            byte[] body = Encoding.UTF8.GetBytes(answer.Value.Body);
            // The length counts UTF-8 bytes, not characters: a body of "é" announces 2. The
            // connection closes because just one request is read from it.
            string head = $"HTTP/1.1 {answer.Value.Status} Status\r\nContent-Type: text/plain\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(body);
            await stream.FlushAsync();
            client.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
        {
            client.Dispose();
        }
    }

    private static async Task<ReceivedRequest> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int headerEnd;
        // The headers may arrive in several reads, so the buffer is searched again after each one.
        // GetBuffer can be longer than what was written, hence the cut to Length.
        while ((headerEnd = IndexOf(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), "\r\n\r\n"u8)) < 0)
        {
            int read = await stream.ReadAsync(chunk);
            if (read == 0) throw new IOException("The connection closed before the request's headers ended.");
            buffer.Write(chunk, 0, read);
        }
        string[] lines = Encoding.ASCII.GetString(buffer.GetBuffer(), 0, headerEnd).Split("\r\n");
        string[] requestLine = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        int length = headers.TryGetValue("Content-Length", out string? text) ? int.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : 0;
        // Skips the four bytes of the blank line: with the headers ending at 100 the body starts
        // at 104, and body bytes that came along with the headers already count towards the
        // length.
        int bodyStart = headerEnd + 4;
        while (buffer.Length - bodyStart < length)
        {
            int read = await stream.ReadAsync(chunk);
            // A peer that closes early leaves a shorter body, which is returned as far as it
            // arrived.
            if (read == 0) break;
            buffer.Write(chunk, 0, read);
        }
        byte[] body = buffer.GetBuffer().AsSpan(bodyStart, (int)Math.Min(length, buffer.Length - bodyStart)).ToArray();
        return new ReceivedRequest(requestLine[0], requestLine[1], headers, body);
    }

    private static int IndexOf(ReadOnlySpan<byte> data, ReadOnlySpan<byte> pattern) => data.IndexOf(pattern);
}
