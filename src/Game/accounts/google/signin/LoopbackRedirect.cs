using System.Net.Sockets;
using System.Text;

namespace CorvaneModules.GoogleSignin;

/// <summary>
/// The one request the browser brings back to the loopback listener: a GET of the redirect path whose
/// "state" is the expected one. Any other request (another path, another or no state, a bad line) is
/// answered 400 and the listener waits on. Connections are served side by side, so one that connects
/// and sends nothing holds up no other; once the answer is in, the others are closed. Thread pool.
/// </summary>
internal static class LoopbackRedirect
{
    private const int MaxRequestBytes = 16 * 1024;

    internal sealed record Answer(string Url, string? Code, string? Error, string? ErrorDescription);

    public static async Task<Answer> AwaitAsync(TcpListener listener, string expectedState, CancellationToken cancellation)
    {
        using var served = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        var answer = new TaskCompletionSource<Answer>(TaskCreationOptions.RunContinuationsAsynchronously);
        var connections = new List<Task>();
        try
        {
            while (true)
            {
                var accept = listener.AcceptTcpClientAsync(served.Token).AsTask();
                if (await Task.WhenAny(accept, answer.Task).ConfigureAwait(false) == answer.Task)
                {
                    // The pending accept ends with the cancellation below; its outcome matters to nobody.
                    _ = accept.ContinueWith(static t => t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
                    return await answer.Task.ConfigureAwait(false);
                }
                connections.Add(ServeAsync(await accept.ConfigureAwait(false), expectedState, answer, served.Token, cancellation));
            }
        }
        finally
        {
            served.Cancel();
            await Task.WhenAll(connections).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Reads one request of <paramref name="client"/> and answers it; the first with the redirect path
    /// and the expected state is the answer. The read ends when the answer came in elsewhere or the
    /// wait ended (<paramref name="reading"/>), the reply only with the wait (<paramref name="writing"/>),
    /// so the answering browser gets its page.
    /// </summary>
    private static async Task ServeAsync(TcpClient client, string expectedState, TaskCompletionSource<Answer> answer, CancellationToken reading, CancellationToken writing)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string? target = await ReadTargetAsync(stream, reading).ConfigureAwait(false);
                var url = target is not null && Uri.TryCreate("http://127.0.0.1" + target, UriKind.Absolute, out var parsed) ? parsed : null;
                var query = url is null ? [] : Query(url.Query);
                bool ours = url is not null && url.AbsolutePath == JavaBridge.RedirectPath && query.GetValueOrDefault("state") == expectedState
                    && answer.TrySetResult(new Answer(url.AbsoluteUri, query.GetValueOrDefault("code"), query.GetValueOrDefault("error"), query.GetValueOrDefault("error_description")));
                await RespondAsync(stream, ours, writing).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // A connection that broke off or was cut at the end is no answer.
            }
        }
    }

    private static async Task<string?> ReadTargetAsync(NetworkStream stream, CancellationToken cancellation)
    {
        var buffer = new byte[MaxRequestBytes];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(read), cancellation).ConfigureAwait(false);
            if (n == 0) break;
            read += n;
            if (Encoding.ASCII.GetString(buffer, 0, read).Contains("\r\n\r\n", StringComparison.Ordinal)) break;
        }
        string head = Encoding.ASCII.GetString(buffer, 0, read);
        int end = head.IndexOf("\r\n", StringComparison.Ordinal);
        var parts = (end < 0 ? head : head[..end]).Split(' ');
        return parts.Length == 3 && parts[0] == "GET" && parts[1].StartsWith('/') ? parts[1] : null;
    }

    private static async Task RespondAsync(NetworkStream stream, bool ours, CancellationToken cancellation)
    {
        string body = ours
            ? "<!doctype html><html><head><meta charset=\"utf-8\"><title>Amber Lume</title></head><body><p>You are signed in. You can go back to Amber Lume now.</p></body></html>"
            : "<!doctype html><html><head><meta charset=\"utf-8\"><title>Amber Lume</title></head><body><p>This is not the sign-in this game is waiting for.</p></body></html>";
        byte[] content = Encoding.UTF8.GetBytes(body);
        string status = ours ? "200 OK" : "400 Bad Request";
        byte[] header = Encoding.ASCII.GetBytes("HTTP/1.1 " + status + "\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: "
            + content.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\r\nConnection: close\r\nCache-Control: no-store\r\n\r\n");
        await stream.WriteAsync(header, cancellation).ConfigureAwait(false);
        await stream.WriteAsync(content, cancellation).ConfigureAwait(false);
    }

    private static Dictionary<string, string> Query(string query)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string pair in query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string name = Uri.UnescapeDataString((eq < 0 ? pair : pair[..eq]).Replace('+', ' '));
            string value = eq < 0 ? string.Empty : Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' '));
            values.TryAdd(name, value);
        }
        return values;
    }
}
